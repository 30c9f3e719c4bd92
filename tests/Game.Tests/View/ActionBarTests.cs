/*
 * Checks where a selected building's action bar is placed, first as plain geometry and then in a
 * running level. The geometry tests hand rectangles to the layout function and compare the result.
 * The level tests share a setup that places a drill by scripted gestures, which leaves it selected
 * with its bar showing. They then move, turn and zoom the camera and measure the bar on screen
 * after each change, collecting faults in a list so that one run reports them together.
 */
using System.Numerics;
using Millwright.Engine.Rendering;
using Millwright.Engine.UI;
using Millwright.Game.Autoplay;
using Millwright.Game.Construction;
using Millwright.Game.Control;
using Millwright.Game.Core;
using Millwright.Game.Prefabs;
using Millwright.Game.Tests.Hosting;
using Millwright.Game.View;

namespace Millwright.Game.Tests.View;

/// <summary>
/// A selected building's action bar lies flat on the screen next to the building, the same size at every
/// zoom, in both views and at every turn, inside the screen and clear of the level's fixed controls.
/// </summary>
public sealed class ActionBarTests
{
    /// <summary>
    /// Screen rectangles have their origin at the bottom left and Y grows upward, so a place above
    /// a building has the larger Y.
    /// </summary>
    private static readonly ScreenRect Screen = new(0f, 0f, 1280f, 720f);
    private static readonly Vector2 BarSize = new(200f, 52f);

    /// <summary>
    /// Worked with a gap of 8. Open ground: X is 590 + 50 - 100 = 540 and Y is 300 + 100 + 8 = 408.
    /// At the top edge, 708 + 52 would pass 720, so Y becomes 600 - 8 - 52 = 540. At the right
    /// edge, X stops at 1280 - 8 - 200 = 1072. Under a control, moving down to 340 is shorter but
    /// covers the building, so the bar goes up to 480 + 8 = 488. Over the palette, Y is 116 + 8 =
    /// 124.
    /// </summary>
    public static TheoryData<string, ScreenRect, ScreenRect[], ScreenRect> Layouts => new()
    {
        // Open ground: centred over the building, a gap above its top.
        { "open", new ScreenRect(590f, 300f, 100f, 100f), [], new ScreenRect(540f, 408f, 200f, 52f) },
        // No room above (the screen's top): under the footprint instead.
        { "at the top edge", new ScreenRect(590f, 600f, 100f, 100f), [], new ScreenRect(540f, 540f, 200f, 52f) },
        // Near the right edge: slid back inside.
        { "at the right edge", new ScreenRect(1200f, 300f, 100f, 100f), [], new ScreenRect(1072f, 408f, 200f, 52f) },
        // Over a control above: moved the shortest way off it that lands clear, here over the control.
        { "under a control", new ScreenRect(590f, 300f, 100f, 100f), [new ScreenRect(600f, 400f, 300f, 80f)], new ScreenRect(540f, 488f, 200f, 52f) },
        // The building under the palette: the bar stands on the palette's top edge.
        { "under the palette", new ScreenRect(450f, 20f, 100f, 70f), [new ScreenRect(8f, 8f, 1052f, 108f)], new ScreenRect(400f, 124f, 200f, 52f) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void TheBarTakesTheNearestClearPlaceBesideTheBuilding(string where, ScreenRect building, ScreenRect[] controls, ScreenRect expected)
    {
        var placed = ActionBarLayout.Place(building, BarSize, Screen, controls, 8f);
        Assert.True(Near(expected, placed), $"{where}: {placed}, expected {expected}");
    }

    [Fact]
    public void ABarWithNoClearPlaceStaysInsideTheScreenWhereItOverlapsLeast()
    {
        // The wall spans the screen's width from Y 200 to 520, so both usual places, 408 above the
        // building and 240 below it, lie on it. The free strips above and below the wall are 200
        // high, ample for a bar of 52.
        var wall = new ScreenRect(0f, 200f, 1280f, 320f);
        var placed = ActionBarLayout.Place(new ScreenRect(590f, 300f, 100f, 100f), BarSize, Screen, [wall], 8f);
        Assert.True(placed.X >= 0f && placed.XMax <= 1280f && placed.Y >= 0f && placed.YMax <= 720f, $"{placed} leaves the screen");
        Assert.False(ActionBarLayout.Overlaps(placed, wall), $"{placed} stays on the control though there is room above and below it");
    }

    /// <summary>
    /// Half a pixel of tolerance on position and size absorbs rounding.
    /// </summary>
    private static bool Near(ScreenRect a, ScreenRect b) =>
        MathF.Abs(a.X - b.X) < 0.5f && MathF.Abs(a.Y - b.Y) < 0.5f && MathF.Abs(a.Width - b.Width) < 0.5f && MathF.Abs(a.Height - b.Height) < 0.5f;

    /// <summary>Level 4 with its drill just placed (and so selected) through the gestures.</summary>
    private static (GameHost Host, SceneObject Drill) DrillPlaced()
    {
        // The caller owns the returned host and must dispose it.
        var host = new GameHost();
        host.Load("Level4");
        host.Frame();
        // One frame is played per step until the script ends. A gesture that failed shows up as a
        // problem, and the lookup below fails unless exactly one building is named 8.
        var player = new SolutionPlayer(host.Runtime, SolutionScript.Parse("pick 8\ntap 1 4\nwait 0.6", "Test"));
        while (player.Advance()) host.Frame();
        Assert.Null(player.Problem);
        var drill = host.Scene.FindWithTag(Tags.Hierarchy.Buildings)!.Transform.Children.Single(c => c.SceneObject.Name == "8").SceneObject;
        return (host, drill);
    }

    /// <summary>
    /// Press and release get a frame each, so repeated calls register as separate key presses.
    /// </summary>
    private static void Key(GameHost host, Engine.Input.Key key)
    {
        host.Feed.SetKey(key, true);
        host.Frame();
        host.Feed.SetKey(key, false);
        host.Frame();
    }

    /// <summary>
    /// Only a hidden bar fails at once, because nothing could be measured; the other faults are
    /// added to the list with the view they occurred in.
    /// </summary>
    private static void CheckBar(GameHost host, SceneObject drill, string when, List<string> faults)
    {
        host.Frame();
        // The layout is applied after the frame so that the rectangle read below matches the
        // camera's present place.
        host.Scene.EventSystem.ApplyLayout();
        var bar = drill.GetComponent<BuildingInfo>()!.showObjects[0];
        Assert.True(bar.ActiveInHierarchy, $"{when}: the bar is hidden");
        var row = bar.Transform.FindChild(ActionButtons.RowName)!.SceneObject.GetComponent<UiRect>()!;
        var r = row.ScreenRect;
        float scale = bar.GetComponent<Canvas>()!.ScaleFactor;
        var size = row.SizeDelta * scale;
        // A bar lying flat on the screen measures its own size times the canvas scale; one tilted
        // in the world would come out foreshortened.
        if (MathF.Abs(r.Width - size.X) > 0.5f || MathF.Abs(r.Height - size.Y) > 0.5f) faults.Add($"{when}: drawn {r.Width} x {r.Height}, not its size {size.X} x {size.Y}");
        if (r.X < 0f || r.XMax > 1280f || r.Y < 0f || r.YMax > 720f) faults.Add($"{when}: {r} leaves the screen");
        var controls = new List<ScreenRect>();
        host.Logic<ScreenKeepOut>().Collect(controls);
        foreach (var control in controls.Where(c => ActionBarLayout.Overlaps(c, r))) faults.Add($"{when}: {r} lies over a control at {control}");
        var at = host.Scene.MainCamera!.WorldToScreenPoint(drill.Transform.Position);
        // The allowed distance grows with the bar and the canvas scale. For a row of 200 by 52 at
        // scale 1 it is 3 * 52 + 2 * 40 = 236, plus half the width, 336 in all.
        float reach = 3f * size.Y + 2f * 40f * scale;
        if (Vector2.Distance(r.Center, new Vector2(at.X, at.Y)) > reach + size.X / 2f) faults.Add($"{when}: {r} is far from the drill at {at.X:0}, {at.Y:0}");
    }

    [Fact]
    public void TheBarKeepsItsSizeAndPlaceBesideTheBuildingInBothViewsAtEveryTurnAndZoom()
    {
        var (host, drill) = DrillPlaced();
        using var cleanup = host;
        host.Scene.Find(Millwright.Game.Hud.TutorialPanel.ObjectName)?.SetActive(false);
        var buttons = host.Logic<GameButtons>();
        var faults = new List<string>();
        foreach (bool topDown in new[] { false, true })
        {
            if (topDown) buttons.ChangeCameraView();
            for (int turn = 0; turn < 4; turn++)
            {
                string view = $"{(topDown ? "top-down" : "isometric")}, turn {turn}";
                CheckBar(host, drill, view, faults);
                for (int i = 0; i < 4; i++) Key(host, Engine.Input.Key.Equal);
                CheckBar(host, drill, view + ", zoomed in", faults);
                // Four presses in, eight out and four in again balance, so the next turn starts
                // from the middle of the zoom steps.
                for (int i = 0; i < 8; i++) Key(host, Engine.Input.Key.Minus);
                CheckBar(host, drill, view + ", zoomed out", faults);
                for (int i = 0; i < 4; i++) Key(host, Engine.Input.Key.Equal);
                buttons.RotateCameraLeft();
                // The wait outlasts the turn, since a further turn asked for while one is running
                // is ignored.
                host.Seconds(GameButtons.TurnDuration + 0.1f);
            }
            if (topDown) buttons.ChangeCameraView();
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void ABuildingPannedUnderThePaletteKeepsItsBarAboveThePaletteWhereItsButtonsWork()
    {
        var (host, drill) = DrillPlaced();
        using var cleanup = host;
        var camera = host.Scene.MainCamera!;
        // Pans until the drill is at most 60 pixels above the screen's bottom, giving up after 12
        // presses. The check below needs it no higher than 116, the palette's top edge in the
        // layout cases.
        for (int i = 0; i < 12 && camera.WorldToScreenPoint(drill.Transform.Position).Y > 60f; i++) Key(host, Engine.Input.Key.Up);
        Assert.True(camera.WorldToScreenPoint(drill.Transform.Position).Y <= 116f, "the drill did not come under the palette");
        var faults = new List<string>();
        CheckBar(host, drill, "under the palette", faults);
        Assert.Empty(faults);

        var turn = drill.GetComponent<BuildingInfo>()!.showObjects[0].GetComponentsInChildren<Button>().Single(b => b.Name == "RotateRight");
        var before = drill.GetComponent<BuildingButtons>()!.rotateObject!.Rotation;
        // The click goes through the interface rather than calling the handler, so a bar covered
        // by the palette would not turn the drill.
        host.ClickUi(turn.SceneObject);
        host.Seconds(0.5f);
        Assert.NotEqual(before, drill.GetComponent<BuildingButtons>()!.rotateObject!.Rotation);
    }
}
