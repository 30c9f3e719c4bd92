using System.Globalization;
using System.Numerics;
using Millwright.Engine.Input;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;
using Millwright.Engine.UI;
using Millwright.Game.Construction;
using Millwright.Game.Control;
using Millwright.Game.Core;
using Millwright.Game.Power;
using Millwright.Game.Scenes;
using Millwright.Game.Tests.Hosting;

namespace Millwright.Game.Tests.Power;

/// <summary>
/// A powered level with the game's own templates and catalogue: a 14 x 9 map, the power plant on tiles
/// 1-3 by 3-5 (centre (2, 4)), an idle buyer so the level never completes, and a palette of poles,
/// furnaces, conveyors and pipes placed with the mouse at the screen points of tiles.
/// </summary>
internal sealed class PowerWorld : IDisposable
{
    public const string LevelName = "Level1";
    public const int Pole = 17;
    public const int Furnace = 12;
    public const int Conveyor = 0;
    public const int Pipe = 1;
    public const int Drill = 8;
    public const float CameraSize = 9.5f;

    /// <summary>Long enough for a placed pole to come down and link (the drop, then a quarter second).</summary>
    public const float SettleTime = 1.2f;

    public static readonly Vector3 PlantCentre = new(2f, 1f, 4f);

    /// <summary>Every palette kind in catalogue order; the amounts of those not named are 0.</summary>
    private static readonly Dictionary<int, int> Amounts = new() { [Conveyor] = 10, [Pipe] = 10, [Furnace] = 3, [Pole] = 8 };

    /// <param name="power">Whether the level is powered.</param>
    /// <param name="extraLevelJson">More level fields, each ending in a comma (deposits, for example).</param>
    public PowerWorld(bool power = true, string extraLevelJson = "")
    {
        var amounts = Amounts;
        Host = new GameHost();
        string json = string.Create(CultureInfo.InvariantCulture, $$"""
            {
              "sizeX": 14, "sizeZ": 9, "isPowerInLevel": {{(power ? "true" : "false")}}, {{extraLevelJson}}
              "powerPlantSetup": [ { "position": [{{PlantCentre.X}}, 1, {{PlantCentre.Z}}], "rotation": "Up" } ],
              "buyerInput": [ { "position": [13, 1, 8], "item": "Copper_Plate" } ],
              "chooseBuildings": [ {{PaletteJson(amounts)}} ]
            }
            """);
        Host.Runtime.Resources.Register(GameScenes.LevelFolder + LevelName, json);
        Host.Runtime.Scenes.LoadNow(LevelName);
        Host.Frame();
        foreach (var camera in Host.Scene.FindComponents<Camera>()) camera.OrthographicSize = CameraSize;
        Host.Frame();
    }

    private static string PaletteJson(Dictionary<int, int> amounts) =>
        string.Join(", ", Enumerable.Range(0, 19).Select(id => string.Create(CultureInfo.InvariantCulture, $"{{ \"id\": {id}, \"amount\": {amounts.GetValueOrDefault(id)} }}")));

    public GameHost Host { get; }
    public Scene Scene => Host.Scene;
    public GameLogic Logic => Host.Logic<GameLogic>();
    public GameButtons Buttons => Host.Logic<GameButtons>();
    public UndoSystem Undo => Host.Logic<UndoSystem>();
    public BuildingList Palette => Host.Logic<BuildingList>();
    public Transform Buildings => Scene.FindWithTag(Tags.Hierarchy.Buildings)!.Transform;
    public PowerPlant Plant => Scene.FindComponents<PowerPlant>().Single();

    public ObjectTemplate Template(int paletteIndex) => Palette.buildings[paletteIndex].prefab!;

    /// <summary>A tile nothing in these tests is built on; a click there lowers the building selected last.</summary>
    public static readonly (int X, int Z) EmptyTile = (12, 0);

    /// <summary>
    /// Clicks a palette entry, then a tile; then clicks the empty tile, as a player does to put the new
    /// building down, and waits until it has come down (and a pole has linked).
    /// </summary>
    public SceneObject Build(int paletteIndex, int x, int z)
    {
        ClickUi(Palette.buildingList[paletteIndex].Name);
        Host.Click(ScreenOfTile(x, z));
        PutDown();
        return Buildings.Children.Select(c => c.SceneObject).Last(o => o.Name == ObjectNames.ForPaletteIndex(paletteIndex));
    }

    /// <summary>A click on the empty tile, then time for the building selected last to come down and a pole to link.</summary>
    public void PutDown()
    {
        Host.Click(ScreenOfTile(EmptyTile.X, EmptyTile.Z));
        Host.Seconds(SettleTime);
    }

    public ElectricPole BuildPole(int x, int z) => Build(Pole, x, z).GetComponent<ElectricPole>()!;

    /// <summary>Puts a building on a tile directly, as the level or a saved game would, and runs a frame.</summary>
    public SceneObject Put(int paletteIndex, int x, int z, float yaw = 0f)
    {
        var placed = Scene.Instantiate(Template(paletteIndex), new Vector3(x, 1f, z), Angles.Yaw(yaw), Buildings);
        placed.Name = ObjectNames.ForPaletteIndex(paletteIndex);
        Host.Frame();
        return placed;
    }

    /// <summary>Clicks one of a selected building's action buttons (by its name, such as "Delete").</summary>
    public void ClickButton(SceneObject building, string name)
    {
        var button = building.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.Name == name);
        var rect = button.GetComponent<UiRect>()!;
        Scene.EventSystem.ApplyLayout();
        var centre = rect.ScreenRect.Center;
        Host.Click(centre);
    }

    public void ClickUi(string name)
    {
        var rect = Scene.Find(name)?.GetComponent<UiRect>() ?? throw new InvalidOperationException($"No UI element named '{name}'.");
        Scene.EventSystem.ApplyLayout();
        Host.Click(rect.ScreenRect.Center);
    }

    public Vector2 ScreenOfTile(float x, float z)
    {
        var screen = Host.ScreenOf(new Vector3(x, 0.51f, z));
        Scene.EventSystem.ApplyLayout();
        Assert.False(Scene.EventSystem.Raycast(screen).HasValue, $"Tile ({x}, {z}) lies under the screen interface at {screen}.");
        return screen;
    }

    /// <summary>The live cables in the scene.</summary>
    public List<SceneObject> CablesInScene() =>
        [.. Scene.AllObjects().Where(o => o.Name.StartsWith("Cable", StringComparison.Ordinal) && o.IsAlive && !o.IsDestroyPending)];

    public void Dispose() => Host.Dispose();
}
