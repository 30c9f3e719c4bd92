using System.Globalization;
using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.Input;
using Millwright.Engine.UI;
using Millwright.Game.Construction;
using Millwright.Game.Core;
using Millwright.Game.Hud;
using Millwright.Game.Production;

namespace Millwright.Game.Autoplay;

/// <summary>
/// Plays a stored solution into the runtime's input feed, one frame at a time, the way a player's mouse
/// would: every pick, tap and drag goes through the game's own gestures at the screen points of tiles.
/// Call <see cref="Advance"/> before each frame; it returns false once the last step is done.
/// </summary>
public sealed class SolutionPlayer
{
    /// <summary>Frames a drag takes between its press and its release.</summary>
    public const int DragFrames = 8;

    /// <summary>Height of the tile grid that taps and drags aim at.</summary>
    public const float GroundHeight = 0.51f;

    private const int StartFrames = 2;
    private const float AssumedDelta = 1f / 60f;
    private const int MaxScrollNotches = 60;

    private readonly EngineRuntime runtime;
    private readonly IEnumerator<bool> frames;

    public SolutionPlayer(EngineRuntime runtime, IReadOnlyList<SolutionStep> steps)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(steps);
        this.runtime = runtime;
        frames = Run(steps).GetEnumerator();
    }

    public bool Finished { get; private set; }

    /// <summary>The picture asked for by the last step, for the window to save after this frame; null when none.</summary>
    public string? ShotRequested { get; private set; }

    /// <summary>Something the script asked for that the scene did not have, or null.</summary>
    public string? Problem { get; private set; }

    private InputFeed Feed => runtime.InputFeed;

    private Scene Scene => runtime.ActiveScene ?? throw new InvalidOperationException("No scene is active.");

    /// <summary>Sets the input for the next frame; false when the solution has been played out.</summary>
    public bool Advance()
    {
        ShotRequested = null;
        if (Finished) return false;
        if (frames.MoveNext()) return true;
        Finished = true;
        return false;
    }

    private IEnumerable<bool> Run(IReadOnlyList<SolutionStep> steps)
    {
        // The scene's components set themselves up in its first frames; the palette is filled by then.
        for (int i = 0; i < StartFrames; i++) yield return true;
        foreach (var step in steps)
        {
            foreach (bool frame in Perform(step)) yield return frame;
            if (Problem is not null) yield break;
        }
    }

    private IEnumerable<bool> Perform(SolutionStep step) => step.Action switch
    {
        SolutionAction.Pick => Pick(step.X1),
        SolutionAction.Recipe => Recipe(step.X1),
        SolutionAction.Tap => ClickAt(PlacementPoint(step.X1, step.Z1)),
        SolutionAction.Drag => Drag(Tile(step.X1, step.Z1), Tile(step.X2, step.Z2)),
        SolutionAction.Button => ClickRect(SelectedBuildingButton(step.Name!), step.Name!),
        SolutionAction.Control => ClickRect(FindControl(step.Name!)?.GetComponent<UiRect>(), step.Name!),
        SolutionAction.Wait => Wait(step.Seconds),
        SolutionAction.Play => ClickRect(Scene.Find(PlayControls.PlayButtonName)?.GetComponent<UiRect>(), PlayControls.PlayButtonName),
        SolutionAction.Press => Hold(PlacementPoint(step.X1, step.Z1), held: true),
        SolutionAction.Move => Hold(PlacementPoint(step.X1, step.Z1), held: null),
        SolutionAction.Release => Hold(PlacementPoint(step.X1, step.Z1), held: false),
        SolutionAction.Shot => Shot(step.Name!),
        SolutionAction.Key => PressKeys(step.Name!),
        SolutionAction.Type => TypeText(step.Name!),
        _ => [],
    };

    private static Vector3 Tile(int x, int z) => new(x, GroundHeight, z);

    /// <summary>
    /// Where to point to put the picked kind on a tile: the tile itself, or for a paired (2 x 2) footprint,
    /// whose tile is its lower-left one, a point inside that tile: next to the middle of the four tiles where
    /// it is clear of the interface, else near one of the tile's corners. (The exact grid corner is avoided:
    /// a ray through a vertex of the tile map's mesh can slip between its triangles.)
    /// </summary>
    private Vector3 PlacementPoint(int x, int z)
    {
        var list = Scene.FindWithTag(Tags.Hierarchy.GameLogic)?.GetComponent<BuildingList>();
        bool paired = list?.PickedKind?.buildingSize?.typeOfSize == TypeOfSize.paired && list.currentBuilding.buildingType == BuildingCategory.Machine;
        if (!paired) return Tile(x, z);
        Scene.EventSystem.ApplyLayout();
        foreach (var (dx, dz) in PairedAims)
        {
            var at = new Vector3(x + dx, GroundHeight, z + dz);
            if (Scene.EventSystem.Raycast(ScreenOf(at)) is null) return at;
        }
        return new Vector3(x + 0.45f, GroundHeight, z + 0.45f);
    }

    /// <summary>Points inside the lower-left tile of a paired footprint (each maps to that tile), the one next to the footprint's middle first.</summary>
    private static readonly (float, float)[] PairedAims = [(0.45f, 0.45f), (0.2f, 0.2f), (0.8f, 0.2f), (0.2f, 0.8f), (0.8f, 0.8f)];

    private Vector2 ScreenOf(Vector3 world)
    {
        var camera = Scene.MainCamera ?? throw new InvalidOperationException("The scene has no main camera.");
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Scrolls the palette strip with the wheel until the entry is in view, then clicks it.</summary>
    private IEnumerable<bool> Pick(int id)
    {
        var list = Scene.FindWithTag(Tags.Hierarchy.GameLogic)?.GetComponent<BuildingList>();
        var entry = list is not null && id >= 0 && id < list.buildingList.Count ? list.buildingList[id].GetComponent<UiRect>() : null;
        var strip = entry?.SceneObject.GetComponentInParent<ScrollView>()?.GetComponent<UiRect>();
        if (entry is null || strip is null || !entry.SceneObject.ActiveInHierarchy)
        {
            Problem = $"no palette entry {id} to pick";
            yield break;
        }
        foreach (bool frame in ScrollIntoView(strip, entry, horizontal: true, $"palette entry {id}")) yield return frame;
        if (Problem is not null) yield break;
        foreach (bool frame in ClickRect(entry, $"palette entry {id}")) yield return frame;
    }

    /// <summary>
    /// Turns the wheel over a scrolling list, a notch a frame, until the item lies wholly inside it; an item
    /// the wheel cannot bring into view is a problem, never a click beside the list.
    /// </summary>
    private IEnumerable<bool> ScrollIntoView(UiRect list, UiRect item, bool horizontal, string what)
    {
        for (int notch = 0; notch < MaxScrollNotches && !Inside(list, item, horizontal); notch++)
        {
            var (l, r) = (list.ScreenRect, item.ScreenRect);
            // Screen y grows upward, so a row further down a list lies below the list's middle.
            bool further = horizontal ? r.Center.X > l.Center.X : r.Center.Y < l.Center.Y;
            Feed.MousePosition = l.Center;
            Feed.AddWheel(further ? -1f : 1f);
            yield return true;
        }
        if (!Inside(list, item, horizontal)) Problem = $"the wheel does not bring {what} into view";
    }

    private bool Inside(UiRect list, UiRect item, bool horizontal)
    {
        Scene.EventSystem.ApplyLayout();
        var (l, r) = (list.ScreenRect, item.ScreenRect);
        return horizontal
            ? r.X >= l.X && r.X + r.Width <= l.X + l.Width
            : r.Y >= l.Y && r.Y + r.Height <= l.Y + l.Height;
    }

    /// <summary>Scrolls the open recipe list with the wheel until the row is wholly in view, then clicks it.</summary>
    private IEnumerable<bool> Recipe(int id)
    {
        var rows = Scene.FindWithTag(Tags.Hierarchy.GameLogic)?.GetComponent<AssemblyList>()?.contentParent;
        string name = id.ToString(CultureInfo.InvariantCulture);
        var row = rows?.Children.FirstOrDefault(c => c.SceneObject.Name == name)?.SceneObject.GetComponent<UiRect>();
        var list = row?.SceneObject.GetComponentInParent<ScrollView>()?.GetComponent<UiRect>();
        if (row is null || list is null || !row.SceneObject.ActiveInHierarchy)
        {
            Problem = $"no recipe row {id} in the open picker";
            yield break;
        }
        foreach (bool frame in ScrollIntoView(list, row, horizontal: false, $"recipe row {id}")) yield return frame;
        if (Problem is not null) yield break;
        foreach (bool frame in ClickRect(row, $"recipe row {id}")) yield return frame;
    }

    /// <summary>A shown control by its name, or by a path of names ("CameraControls/RotateLeft") where a name alone is not unique.</summary>
    private SceneObject? FindControl(string path)
    {
        var names = path.Split('/');
        var found = Scene.Find(names[0]);
        for (int i = 1; i < names.Length && found is not null; i++) found = found.Transform.FindChild(names[i])?.SceneObject;
        return found is { ActiveInHierarchy: true } ? found : null;
    }

    private UiRect? SelectedBuildingButton(string name)
    {
        var buildings = Scene.FindWithTag(Tags.Hierarchy.Buildings);
        if (buildings is null) return null;
        foreach (var child in buildings.Transform.Children)
        {
            if (child.SceneObject.GetComponent<BuildingInfo>() is not { } info || info.showObjects.Length == 0) continue;
            if (info.showObjects[0] is not { ActiveInHierarchy: true } row) continue;
            var button = row.GetComponentsInChildren<Button>().FirstOrDefault(b => b.Name == name);
            if (button?.GetComponent<UiRect>() is { } rect) return rect;
        }
        return null;
    }

    private IEnumerable<bool> ClickRect(UiRect? rect, string what)
    {
        if (rect is null)
        {
            Problem = $"no {what} to click";
            yield break;
        }
        Scene.EventSystem.ApplyLayout();
        foreach (bool frame in ClickScreen(rect.ScreenRect.Center)) yield return frame;
    }

    private IEnumerable<bool> ClickAt(Vector3 world) => ClickScreen(ScreenOf(world));

    private IEnumerable<bool> ClickScreen(Vector2 at)
    {
        Feed.MousePosition = at;
        Feed.SetButton(MouseButton.Left, true);
        yield return true;
        Feed.MousePosition = at;
        Feed.SetButton(MouseButton.Left, false);
        yield return true;
    }

    private IEnumerable<bool> Drag(Vector3 from, Vector3 to)
    {
        Feed.MousePosition = ScreenOf(from);
        Feed.SetButton(MouseButton.Left, true);
        yield return true;
        for (int i = 1; i <= DragFrames; i++)
        {
            Feed.MousePosition = ScreenOf(Vector3.Lerp(from, to, i / (float)DragFrames));
            yield return true;
        }
        Feed.MousePosition = ScreenOf(to);
        Feed.SetButton(MouseButton.Left, false);
        yield return true;
    }

    /// <summary>One frame with the pointer over a point, the button pressed, let go or (null) as it was.</summary>
    private IEnumerable<bool> Hold(Vector3 world, bool? held)
    {
        Feed.MousePosition = ScreenOf(world);
        if (held is { } down) Feed.SetButton(MouseButton.Left, down);
        yield return true;
    }

    /// <summary>Types the text in one frame, as a keyboard's characters arrive.</summary>
    private IEnumerable<bool> TypeText(string text)
    {
        Feed.Type(text);
        yield return true;
    }

    /// <summary>Holds the keys of a chord down for one frame, then lets them go for one.</summary>
    private IEnumerable<bool> PressKeys(string chord)
    {
        if (!KeyChord.TryParse(chord, out var keys))
        {
            Problem = $"no key named '{chord}'";
            yield break;
        }
        foreach (var key in keys) Feed.SetKey(key, true);
        yield return true;
        foreach (var key in keys) Feed.SetKey(key, false);
        yield return true;
    }

    private IEnumerable<bool> Shot(string file)
    {
        ShotRequested = file;
        yield return true;
    }

    /// <summary>Lets the given seconds of real (unscaled) time pass, so a paused game still moves on.</summary>
    private IEnumerable<bool> Wait(float seconds)
    {
        float waited = 0f;
        while (waited < seconds)
        {
            yield return true;
            float delta = runtime.Time.UnscaledDelta;
            waited += delta > 0f ? delta : AssumedDelta;
        }
    }
}
