using System.Globalization;
using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.Input;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;
using Millwright.Game.Autoplay;
using Millwright.Game.Construction;
using Millwright.Game.Control;
using Millwright.Game.Core;
using Millwright.Game.View;
using Millwright.Game.World;

namespace Millwright.Game.Scenes;

/// <summary>
/// A large sandbox as a player who has filled it would use it, for the window's --perf sandbox run: a
/// generated free-play map covered with buildings, then the mouse at work in timed phases: standing
/// still, building and undoing through the palette, panning with the right button, zooming with the
/// wheel, and panning again while the factory runs. <see cref="Frames"/> sets the input for each frame
/// and names the phase the frame belongs to (null for the set-up frames, which are not timed).
/// </summary>
public sealed class SandboxBenchmark
{
    public const SandboxType Kind = SandboxType.normal;
    public const int DefaultSize = 100;
    public const int Buyers = 8;

    public const string Idle = "idle";
    public const string Build = "build";
    public const string Pan = "pan";
    public const string Zoom = "zoom";
    public const string PlayPan = "play_pan";

    /// <summary>The phases in the order they run.</summary>
    public static readonly string[] Phases = [Idle, Build, Pan, Zoom, PlayPan];

    /// <summary>Rows along the map's middle left free for the building phase.</summary>
    public const int FreeRows = 6;

    /// <summary>Frames the freshly placed buildings get to come down before they are told they are placed.</summary>
    private const int SettleFrames = 20;

    /// <summary>Pixels the pointer moves per frame while panning.</summary>
    private const float PanSpeed = 9f;

    private const int PaletteConveyor = 0;
    private const int PaletteSplitter = 3;
    private const int PaletteRecycler = 4;
    private const int PaletteExtruder = 11;
    private const int PaletteFurnace = 12;
    private const int PaletteAssembler = 13;
    private const int PaletteOreCrusher = 10;

    private readonly EngineRuntime runtime;
    private readonly int size;
    private readonly int framesPerPhase;

    public SandboxBenchmark(EngineRuntime runtime, int size, int framesPerPhase)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        this.runtime = runtime;
        this.size = Math.Clamp(size, 20, 100);
        this.framesPerPhase = Math.Max(1, framesPerPhase);
    }

    public static string SceneName => SceneNames.Sandbox(Kind)!;

    /// <summary>The side of the map, in tiles.</summary>
    public int MapSize => size;

    /// <summary>Buildings standing on the map once it is filled (the player's own, not the buyers).</summary>
    public int BuildingsPlaced { get; private set; }

    /// <summary>Buildings placed by the building phase's gestures and undone again.</summary>
    public int GesturesPlaced { get; private set; }

    /// <summary>Set before the sandbox scene loads, so that it opens on its settings panel instead of a saved game.</summary>
    public static void PrepareToLoad(EngineRuntime runtime) => new GamePreferences(runtime.Preferences).ContinueSavedGame = false;

    private Scene Scene => runtime.ActiveScene ?? throw new InvalidOperationException("No scene is active.");

    private InputFeed Feed => runtime.InputFeed;

    /// <summary>One entry per frame, given before the engine runs it: the phase it is timed in, or null.</summary>
    public IEnumerable<string?> Frames()
    {
        yield return null;
        yield return null;
        CreateMap();
        yield return null;
        BuildingsPlaced = Fill();
        for (int i = 0; i < SettleFrames; i++) yield return null;
        MarkPlaced();
        var camera = MainCamera();
        float startSize = camera.OrthographicSize;
        LookAtFreeRows(camera);
        for (int i = 0; i < SettleFrames; i++) yield return null;

        foreach (var _ in Timed(Still())) yield return Idle;
        foreach (var _ in Timed(BuildAndUndo())) yield return Build;
        ResetView(camera, startSize);
        foreach (var _ in Timed(RightDragPan())) yield return Pan;
        ResetView(camera, startSize);
        foreach (var _ in Timed(WheelZoom())) yield return Zoom;
        ResetView(camera, startSize);
        foreach (bool _ in PressPlay()) yield return null;
        foreach (var _ in Timed(RightDragPan())) yield return PlayPan;
    }

    /// <summary>Each phase starts from the same view: over the free rows at the starting zoom.</summary>
    private void ResetView(Camera camera, float size)
    {
        ReleaseAll();
        camera.OrthographicSize = size;
        LookAtFreeRows(camera);
    }

    /// <summary>Fills the settings panel and presses "Create", as a player would.</summary>
    private void CreateMap()
    {
        var freePlay = Scene.FindWithTag(Tags.Hierarchy.GameLogic)!.GetComponent<LevelSetupFreePlay>()!;
        string side = size.ToString(CultureInfo.InvariantCulture);
        freePlay.mapSizeX!.Value = side;
        freePlay.mapSizeZ!.Value = side;
        freePlay.buyers!.Value = Buyers.ToString(CultureInfo.InvariantCulture);
        Scene.FindWithTag(Tags.Hierarchy.GameLogic)!.GetComponent<GameButtons>()!.CreateFreePlayGame();
    }

    /// <summary>
    /// Covers the map inside its edge with blocks of three rows: a 2 x 2 machine, two small machines and belts;
    /// the middle rows stay free for the building phase. Returns the buildings placed.
    /// </summary>
    private int Fill()
    {
        var list = Scene.FindWithTag(Tags.Hierarchy.GameLogic)!.GetComponent<BuildingList>()!;
        var parent = Scene.FindWithTag(Tags.Hierarchy.Buildings)!.Transform;
        int placed = 0;
        int[] large = [PaletteFurnace, PaletteAssembler, PaletteOreCrusher];
        int[] small = [PaletteExtruder, PaletteSplitter, PaletteRecycler];
        int freeFrom = FreeRowStart;
        int block = 0;
        for (int z = 1; z + 3 <= size - 1; z += 3)
        {
            if (z + 3 > freeFrom && z < freeFrom + FreeRows) continue;
            for (int x = 1; x + 4 <= size - 1; x += 4, block++)
            {
                placed += Place(list, parent, large[block % large.Length], new Vector3(x + 0.5f, 1f, z + 0.5f), 0f);
                placed += Place(list, parent, small[block % small.Length], new Vector3(x + 2, 1f, z), 0f);
                placed += Place(list, parent, small[(block + 1) % small.Length], new Vector3(x + 3, 1f, z), 0f);
                placed += Place(list, parent, PaletteConveyor, new Vector3(x + 2, 1f, z + 1), 0f);
                placed += Place(list, parent, PaletteConveyor, new Vector3(x + 3, 1f, z + 1), 0f);
                for (int dx = 0; dx < 4; dx++) placed += Place(list, parent, PaletteConveyor, new Vector3(x + dx, 1f, z + 2), 0f);
            }
        }
        return placed;
    }

    private int FreeRowStart => size / 2 - FreeRows / 2;

    private int Place(BuildingList list, Transform parent, int index, Vector3 position, float yaw)
    {
        if (list.buildings[index].prefab is not { } prefab) return 0;
        var building = Scene.Instantiate(prefab, position, Quaternion.Identity, parent);
        building.Name = ObjectNames.ForPaletteIndex(index);
        var turning = building.GetComponent<BuildingButtons>()?.rotateObject ?? building.Transform;
        turning.Rotation = Angles.Yaw(yaw);
        return 1;
    }

    /// <summary>The buildings come down as a restored game's do: unselected, their buttons hidden.</summary>
    private void MarkPlaced()
    {
        foreach (var child in Scene.FindWithTag(Tags.Hierarchy.Buildings)!.Transform.Children)
        {
            if (child.SceneObject.GetComponent<BuildingInfo>() is { isSelected: false } info) info.BuildingUnselectOnLoadGame();
        }
    }

    private Camera MainCamera() => Scene.MainCamera ?? throw new InvalidOperationException("The scene has no main camera.");

    private DesktopCamera Rig() => Scene.FindWithTag(Tags.Hierarchy.Camera)!.GetComponent<DesktopCamera>()!;

    /// <summary>Centres the view on the free rows.</summary>
    private void LookAtFreeRows(Camera camera)
    {
        var rig = Rig();
        var target = new Vector3(size / 2f, DesktopCamera.GroundHeight, FreeRowStart + FreeRows / 2f);
        var now = rig.ViewCentre(camera);
        rig.pivot!.Position += new Vector3(target.X - now.X, 0f, target.Z - now.Z);
    }

    /// <summary>Repeats a gesture source until the phase has had its frames.</summary>
    private IEnumerable<bool> Timed(IEnumerable<bool> source)
    {
        int frames = 0;
        while (frames < framesPerPhase)
        {
            bool any = false;
            foreach (bool _ in source)
            {
                any = true;
                yield return true;
                if (++frames >= framesPerPhase) break;
            }
            if (!any) yield break;
        }
        ReleaseAll();
    }

    private IEnumerable<bool> Still()
    {
        Feed.MousePosition = new Vector2(runtime.Screen.Width / 2f, runtime.Screen.Height / 2f);
        yield return true;
    }

    /// <summary>Lays a belt along a free row, puts a furnace and an extruder beside it, then undoes all three.</summary>
    private IEnumerable<bool> BuildAndUndo()
    {
        int row = FreeRowStart + 1;
        int from = size / 2 - 8;
        var steps = SolutionScript.Parse(string.Join('\n',
            $"pick {PaletteConveyor}",
            $"drag {from} {row} {from + 12} {row}",
            "wait 0.2",
            $"pick {PaletteFurnace}",
            $"tap {from + 2} {row + 2}",
            "wait 0.3",
            $"pick {PaletteExtruder}",
            $"tap {from + 6} {row + 2}",
            "wait 0.3",
            "key ctrl+z",
            "key ctrl+z",
            "key ctrl+z",
            "wait 0.1"), "sandbox benchmark");
        var player = new SolutionPlayer(runtime, steps);
        while (player.Advance()) yield return true;
        if (player.Problem is { } problem) throw new InvalidOperationException("The building phase stopped: " + problem);
        GesturesPlaced += 3;
    }

    /// <summary>A right-button drag around a square, a side at a time, ending where it started.</summary>
    private IEnumerable<bool> RightDragPan()
    {
        var centre = new Vector2(runtime.Screen.Width / 2f, runtime.Screen.Height / 2f);
        const int sideFrames = 30;
        Vector2[] corners = [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1), new(-1, -1)];
        float half = PanSpeed * sideFrames / 2f;
        Feed.MousePosition = centre + corners[0] * half;
        Feed.SetButton(MouseButton.Right, true);
        yield return true;
        for (int side = 0; side < 4; side++)
        {
            for (int i = 1; i <= sideFrames; i++)
            {
                Feed.MousePosition = centre + Vector2.Lerp(corners[side], corners[side + 1], i / (float)sideFrames) * half;
                yield return true;
            }
        }
        Feed.SetButton(MouseButton.Right, false);
        yield return true;
    }

    /// <summary>The wheel, a notch a frame, in about a point off the middle and back out again.</summary>
    private IEnumerable<bool> WheelZoom()
    {
        var at = new Vector2(runtime.Screen.Width * 0.4f, runtime.Screen.Height * 0.55f);
        foreach (float notch in new[] { 1f, -1f })
        {
            for (int i = 0; i < 20; i++)
            {
                Feed.MousePosition = at;
                Feed.AddWheel(notch);
                yield return true;
            }
        }
    }

    private IEnumerable<bool> PressPlay()
    {
        var player = new SolutionPlayer(runtime, SolutionScript.Parse("play\nwait 1", "sandbox benchmark"));
        while (player.Advance()) yield return true;
        if (player.Problem is { } problem) throw new InvalidOperationException("Play could not be pressed: " + problem);
    }

    private void ReleaseAll()
    {
        Feed.SetButton(MouseButton.Left, false);
        Feed.SetButton(MouseButton.Right, false);
    }
}
