/*
 * Drives the loaded building scene through a GameHost with simulated pointer input, so the
 * palette, placement and button handling run together. OpenBuildingScene loads the scene and runs
 * one frame, PlaceFurnace picks a palette entry and clicks a tile, and the test then works the new
 * building's own buttons. Time has to pass between the steps, because the assertions read the
 * state left after turning and moving.
 */
using System.Numerics;
using Millwright.Engine.UI;
using Millwright.Game.Construction;
using Millwright.Game.Core;
using Millwright.Game.Tests.Hosting;

namespace Millwright.Game.Tests.Construction;

/// <summary>The construction gestures with the game's own catalogue and building templates.</summary>
public class RealBuildingsTests
{
    /// <summary>
    /// Indexes both buildingList and buildings; PlaceFurnace also searches for it as the literal
    /// name "12", so the two must change together.
    /// </summary>
    private const int Furnace = 12;

    private static GameHost OpenBuildingScene()
    {
        var host = new GameHost();
        host.Load(SceneNames.BuildingSceneLevel);
        host.Frame();
        return host;
    }

    /// <summary>
    /// Scrolls at most 40 wheel steps. Layout is applied again after each frame, since the loop
    /// compares rectangles that the scroll has just moved.
    /// </summary>
    private static void Pick(GameHost host, int paletteIndex)
    {
        var entry = host.Logic<BuildingList>().buildingList[paletteIndex];
        var scroll = entry.GetComponentInParent<ScrollView>()!;
        host.Scene.EventSystem.ApplyLayout();
        // Bring the entry into view the way a player would, with the wheel over the strip.
        for (int i = 0; i < 40 && !scroll.GetComponent<UiRect>()!.ScreenRect.Contains(entry.GetComponent<UiRect>()!.ScreenRect.Center); i++)
        {
            host.Feed.MousePosition = scroll.GetComponent<UiRect>()!.ScreenRect.Center;
            host.Feed.AddWheel(-1f);
            host.Frame();
            host.Scene.EventSystem.ApplyLayout();
        }
        host.Click(entry.GetComponent<UiRect>()!.ScreenRect.Center);
    }

    /// <summary>
    /// Moves a quarter of the way per frame (0.25, 0.5, 0.75, 1), so the game sees a continuing
    /// drag before the release at the end point.
    /// </summary>
    private static void Drag(GameHost host, Vector3 from, Vector3 to)
    {
        host.Press(host.ScreenOf(from));
        for (int i = 1; i <= 4; i++)
        {
            host.Feed.MousePosition = host.ScreenOf(Vector3.Lerp(from, to, i / 4f));
            host.Frame();
        }
        host.Release(host.ScreenOf(to));
    }

    private static SceneObject PlaceFurnace(GameHost host, int x, int z)
    {
        Pick(host, Furnace);
        host.Click(host.ScreenOfTile(x, z));
        host.Seconds(0.6f);
        return host.Scene.FindWithTag(Tags.Hierarchy.Buildings)!.Transform.Children.Last(c => c.SceneObject.Name == "12").SceneObject;
    }

    [Fact]
    public void AFurnaceIsPlacedTurnedLiftedAndMovedWithItsOwnButtons()
    {
        using var host = OpenBuildingScene();
        var furnace = PlaceFurnace(host, 12, 6);
        var info = furnace.GetComponent<BuildingInfo>()!;
        Assert.True(info.showObjects[0].ActiveSelf);
        var start = furnace.Transform.Position;

        host.ClickUi(ButtonOf(furnace, "RotateLeft"));
        host.Seconds(0.7f);
        Assert.Equal(90f, furnace.Transform.GetChild(2).EulerAngles.Y, 1);

        host.ClickUi(ButtonOf(furnace, "Move"));
        host.Seconds(0.5f);
        Assert.True(info.isSelected);
        // The drag runs over the ground: a paired building stands half a tile beyond the tile under the pointer.
        var ground = new Vector3(start.X - 0.5f, 0.51f, start.Z - 0.5f);
        Drag(host, ground, ground + new Vector3(1f, 0f, 6f));
        host.Seconds(0.6f);

        Assert.Equal(start + new Vector3(1f, 0f, 6f), furnace.Transform.Position);
        Assert.Equal(998, host.Logic<BuildingList>().buildings[Furnace].amount);
    }

    /// <summary>
    /// Renames the button with the building's hash so that ClickUi finds this one and not a
    /// namesake. The new name stays, so a second lookup by the old name on the same building fails
    /// in First.
    /// </summary>
    private static string ButtonOf(SceneObject building, string name)
    {
        var button = building.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.Name == name).SceneObject;
        button.Name = name + "Of" + building.GetHashCode().ToString(System.Globalization.CultureInfo.InvariantCulture);
        return button.Name;
    }
}
