using System.Globalization;
using System.Numerics;
using System.Text;
using Millwright.Engine.Input;
using Millwright.Engine.Rendering;
using Millwright.Engine.UI;
using Millwright.Game.Construction;
using Millwright.Game.Control;
using Millwright.Game.Core;
using Millwright.Game.Scenes;
using Millwright.Game.Tests.Hosting;
using Millwright.Game.World;

namespace Millwright.Game.Tests.Construction;

/// <summary>
/// A level scene built through the build list from a test definition, with the test buildings and
/// catalogue, and gestures fed through the input state at screen points projected from tiles.
/// </summary>
internal sealed class ConstructionWorld : IDisposable
{
    public const string LevelName = "Level1";

    /// <summary>Zoomed out a little so every tile of the test maps lies clear of the screen interface.</summary>
    public const float CameraSize = 9.5f;

    public ConstructionWorld(int sizeX = 10, int sizeZ = 8, IEnumerable<(int Id, int Amount)>? choose = null, bool touch = false,
        Action<LevelSetup>? beforeStart = null)
    {
        Host = new GameHost();
        TestBuildings.Register(Host.Runtime.Resources);
        var chosen = choose ?? [(0, 10), (1, 10), (2, 3), (3, 2), (4, 2), (5, 1)];
        Host.Runtime.Resources.Register(GameScenes.LevelFolder + LevelName, LevelJson(sizeX, sizeZ, chosen));
        Host.Feed.Platform = touch ? PlatformKind.Touch : PlatformKind.Desktop;
        Host.Runtime.Scenes.LoadNow(LevelName);
        if (beforeStart is not null) beforeStart(Host.Scene.FindWithTag(Tags.Hierarchy.GameLogic)!.GetComponent<LevelSetup>()!);
        Host.Frame();
        foreach (var camera in Host.Scene.FindComponents<Camera>()) camera.OrthographicSize = CameraSize;
        Host.Frame();
    }

    public GameHost Host { get; }
    public Scene Scene => Host.Scene;
    public InputFeed Feed => Host.Feed;
    public BuildingList Palette => Host.Logic<BuildingList>();
    public DragAndDrop Mover => Host.Logic<DragAndDrop>();
    public UndoSystem Undo => Host.Logic<UndoSystem>();
    public GameButtons Buttons => Host.Logic<GameButtons>();
    public GameLogic Logic => Host.Logic<GameLogic>();
    public Demolish Demolish => Host.Logic<Demolish>();
    public Transform BuildingsRoot => Scene.FindWithTag(Tags.Hierarchy.Buildings)!.Transform;
    public SceneObject TileMap => Palette.tileMap!;

    public static string LevelJson(int sizeX, int sizeZ, IEnumerable<(int Id, int Amount)> choose)
    {
        var json = new StringBuilder();
        json.Append(CultureInfo.InvariantCulture, $"{{\"sizeX\": {sizeX}, \"sizeZ\": {sizeZ}, \"chooseBuildings\": [");
        json.Append(string.Join(", ", choose.Select(c => string.Create(CultureInfo.InvariantCulture, $"{{\"id\": {c.Id}, \"amount\": {c.Amount}}}"))));
        json.Append("]}");
        return json.ToString();
    }

    public Vector2 ScreenOfTile(float x, float z)
    {
        var screen = Host.ScreenOf(new Vector3(x, 0.51f, z));
        Scene.EventSystem.ApplyLayout();
        Assert.False(Scene.EventSystem.Raycast(screen).HasValue, $"Tile ({x}, {z}) lies under the screen interface at {screen}.");
        return screen;
    }

    /// <summary>Clicks the palette entry of a palette index (mouse or touch, as the platform is).</summary>
    public void Pick(int paletteIndex) => ClickUi(Palette.buildingList[paletteIndex].Name);

    public void ClickUi(string name)
    {
        var rect = Scene.Find(name)?.GetComponent<UiRect>() ?? throw new InvalidOperationException($"No UI element named '{name}'.");
        Scene.EventSystem.ApplyLayout();
        var centre = rect.ScreenRect.Center;
        if (Feed.Platform == PlatformKind.Touch)
        {
            Touch(centre, TouchPhase.Began);
            Touch(centre, TouchPhase.Ended);
            return;
        }
        Host.Click(centre);
    }

    // ---- Mouse gestures at tiles -------------------------------------------------------------------------

    public void Press(float x, float z) => Host.Press(ScreenOfTile(x, z));

    /// <summary>Moves the held pointer to a tile and lets a few frames pass, so physics sees what the drag made.</summary>
    public void DragTo(float x, float z, int frames = 3)
    {
        Feed.MousePosition = ScreenOfTile(x, z);
        Host.Frames(frames);
    }

    public void Release() => Host.Release(Feed.MousePosition);

    public void Click(float x, float z)
    {
        Press(x, z);
        Release();
    }

    /// <summary>Press at one tile, drag through the given tiles, release at the last.</summary>
    public void Drag(params (float X, float Z)[] tiles)
    {
        Press(tiles[0].X, tiles[0].Z);
        foreach (var (x, z) in tiles.Skip(1)) DragTo(x, z);
        Host.Frames(2);
        Release();
    }

    // ---- Touch gestures ----------------------------------------------------------------------------------

    public void Touch(Vector2 screen, TouchPhase phase)
    {
        Feed.SetTouches(new Touch(0, screen, phase));
        Host.Frame();
    }

    public void TouchTile(float x, float z, TouchPhase phase) => Touch(ScreenOfTile(x, z), phase);

    // ---- Looking at the result ---------------------------------------------------------------------------

    /// <summary>The placed buildings (children of the buildings root) that carry a palette index, active or not.</summary>
    public List<SceneObject> Placed() =>
        [.. BuildingsRoot.Children.Select(c => c.SceneObject).Where(o => ObjectNames.TryParsePaletteIndex(o.Name, out _))];

    public List<SceneObject> ActivePlaced() => [.. Placed().Where(o => o.ActiveSelf)];

    public SceneObject? PlacedAt(float x, float z) =>
        ActivePlaced().FirstOrDefault(o => MathF.Abs(o.Transform.Position.X - x) < 1e-3f && MathF.Abs(o.Transform.Position.Z - z) < 1e-3f);

    /// <summary>Places one machine of a palette index at a tile with the mouse and waits for it to settle.</summary>
    public SceneObject PlaceMachine(int paletteIndex, float x, float z)
    {
        Pick(paletteIndex);
        var (px, pz) = PointerFor(paletteIndex, x, z);
        Click(px, pz);
        Host.Seconds(0.1f);
        return Placed().Last();
    }

    /// <summary>
    /// Where to point to place a kind on a tile: the tile, or for a paired (2 x 2) footprint, whose tile is its
    /// lower-left one, the middle of its four tiles.
    /// </summary>
    public (float X, float Z) PointerFor(int paletteIndex, float x, float z) =>
        Palette.buildings[paletteIndex].buildingSize?.typeOfSize == TypeOfSize.paired
            ? (MathF.Min(x + 0.45f, Palette.size.X - 1f), MathF.Min(z + 0.45f, Palette.size.Z - 1f))
            : (x, z);

    /// <summary>Places a level building (startBuilding) under the buildings root, as the level builder would.</summary>
    public SceneObject PlaceLevelBuilding(float x, float z)
    {
        var template = Host.Runtime.Resources.Load<ObjectTemplate>(TestBuildings.LevelBuildingPath)!;
        var placed = Scene.Instantiate(template, new Vector3(x, 1f, z), Quaternion.Identity, BuildingsRoot);
        placed.Name = "ClassicBuyer_0";
        Host.Frames(2);
        return placed;
    }

    public int Amount(int paletteIndex) => Palette.buildings[paletteIndex].amount;

    public string AmountText(int paletteIndex) => Palette.buildings[paletteIndex].amountText!.Value;

    public static float YawOf(Transform t) => Engine.Mathematics.Angles.ToEuler(t.Rotation).Y;

    public void Dispose() => Host.Dispose();
}
