using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;
using Millwright.Game.Core;

namespace Millwright.Game.Construction;

/// <summary>
/// The demolition tool's gestures. A click on a placed building (press and release without dragging)
/// deletes that building at once, as one undoable step, and the tool stays on for the next click; the
/// building under the pointer shows the demolition colour so the player sees what a click removes. A drag
/// stretches a rectangle over the screen (the buildings inside mark themselves green), and the release asks
/// for confirmation when any placed building is marked. The rectangle is drawn over the screen while the
/// gesture runs. Both end in <see cref="DeleteMarked"/>, the step the confirmation also takes.
/// </summary>
public sealed class Demolish : Component
{
    public static readonly Vector3 NoGesture = new(-1f, -1f, -1f);
    public static readonly Color HighlightTint = new(1f, 1f, 1f, 0.5f);

    /// <summary>A gesture whose pointer stays within this many pixels of its press is a click, not a rectangle.</summary>
    public const float ClickSlop = 6f;

    public Transform? buildingsParent;
    public SceneObject? deleteBuildingsPanel;
    public PlayState? playState;
    public Texture? selectionHighLight;

    /// <summary>
    /// The demolition rectangle in screen pixels measured from the top-left corner (y grows downward). It is
    /// the one rectangle of the level that every building compares its screen position with.
    /// </summary>
    public ScreenRect selection;

    /// <summary>Where the current gesture began, in screen pixels from the bottom left; <see cref="NoGesture"/> when none runs.</summary>
    public Vector3 startClick = NoGesture;

    /// <summary>The placed building a click would delete now (under the mouse while no gesture runs), or null.</summary>
    public BuildingInfo? hovered;

    private UndoSystem? undoSystem;
    private BuildingList? buildingList;
    private DragAndDrop? dragAndDrop;

    /// <summary>The farthest the pointer has gone from the press in the current gesture, in pixels.</summary>
    private float travel;

    private bool pressedOverUi;

    protected override void Created()
    {
        playState = PlayState.Of(Scene);
        undoSystem = GetComponent<UndoSystem>();
        buildingList = GetComponent<BuildingList>();
        dragAndDrop = GetComponent<DragAndDrop>();
    }

    /// <summary>Press, then the drag while held (so the press tick already stores an empty rectangle), then the release.</summary>
    protected override void Tick()
    {
        if (playState is not { constructionOperation: ConstructionOperation.Demolish })
        {
            hovered = null;
            return;
        }
        var pointer = PointerGesture.Read(Input, Scene.EventSystem);
        if (pointer.Began) Press(pointer.Position, pointer.OverUi);
        if (pointer.Moved) Drag(pointer.Position);
        if (pointer.Ended) Release(pointer.Position);
        hovered = HoveredBuilding(pointer.OverUi);
    }

    /// <summary>
    /// Deletes every marked placed building as one undoable step and gives their counts back to the palette.
    /// Nothing is deleted while the factory runs; the record (possibly empty) is returned either way.
    /// </summary>
    public DemolishList DeleteMarked()
    {
        var record = new DemolishList();
        if (playState is { isPlaying: true }) return record;
        foreach (var info in PlacedBuildings())
        {
            if (!info.isSelected || info.startBuilding || !info.SceneObject.ActiveSelf) continue;
            record.buildings.Add(info.SceneObject);
            if (ObjectNames.TryParsePaletteIndex(info.Name, out int index)) buildingList?.BuildingsCount(index, +1);
            info.TriggerExit();
            info.isSelected = false;
            if (dragAndDrop is not null && dragAndDrop.building == info.Transform) dragAndDrop.building = null;
            info.SceneObject.SetActive(false);
        }
        undoSystem?.RecordDemolish(record);
        return record;
    }

    /// <summary>The placed building (not a level building) whose collider is under a screen point, or null.</summary>
    public BuildingInfo? PlacedBuildingAt(Vector2 screenPoint)
    {
        if (Scene.MainCamera is not { } camera) return null;
        if (!Scene.Physics.Raycast(camera.ScreenPointToRay(screenPoint), out var hit)) return null;
        if (!Tags.IsBuilding(hit.SceneObject.Tag) || hit.Collider.Tag == Tags.Part.UI) return null;
        // A building's collider may sit on a child; the building is the object that carries its identity.
        var info = hit.SceneObject.GetComponentInParent<BuildingInfo>();
        return info is { startBuilding: false } && info.SceneObject.ActiveInHierarchy && info.Transform.Parent == buildingsParent ? info : null;
    }

    /// <summary>The rectangle spanned by the start of the gesture and a pointer position, measured from the top, whichever way it was dragged.</summary>
    public static ScreenRect RectangleFromTop(Vector3 start, Vector2 pointer, float screenHeight)
    {
        float x = start.X;
        float y = screenHeight - start.Y;
        float width = pointer.X - start.X;
        float height = (screenHeight - pointer.Y) - (screenHeight - start.Y);
        if (width < 0f)
        {
            x += width;
            width = -width;
        }
        if (height < 0f)
        {
            y += height;
            height = -height;
        }
        return new ScreenRect(x, y, width, height);
    }

    protected override void DrawImmediate(IImmediateDraw draw)
    {
        if (startClick == NoGesture) return;
        float height = Runtime.Screen.Height;
        var fromBottom = new ScreenRect(selection.X, height - selection.Y - selection.Height, selection.Width, selection.Height);
        draw.DrawTexture(selectionHighLight, fromBottom, HighlightTint);
    }

    private BuildingInfo? HoveredBuilding(bool overUi)
    {
        if (startClick != NoGesture || overUi || Input.IsTouchPlatform || !Input.MousePresent) return null;
        return PlacedBuildingAt(Input.MousePosition);
    }

    /// <summary>Starts a gesture; the rectangle starts empty at the pointer so no earlier rectangle marks anything.</summary>
    private void Press(Vector2 pointer, bool overUi)
    {
        startClick = new Vector3(pointer.X, pointer.Y, 0f);
        selection = RectangleFromTop(startClick, pointer, Runtime.Screen.Height);
        travel = 0f;
        pressedOverUi = overUi;
    }

    private void Drag(Vector2 pointer)
    {
        if (startClick == NoGesture) return;
        travel = MathF.Max(travel, Vector2.Distance(pointer, new Vector2(startClick.X, startClick.Y)));
        selection = RectangleFromTop(startClick, pointer, Runtime.Screen.Height);
    }

    private void Release(Vector2 pointer)
    {
        var start = startClick;
        startClick = NoGesture;
        if (start != NoGesture)
        {
            travel = MathF.Max(travel, Vector2.Distance(pointer, new Vector2(start.X, start.Y)));
            if (travel <= ClickSlop)
            {
                if (!pressedOverUi) DeleteClicked(new Vector2(start.X, start.Y));
                return;
            }
        }
        if (!AnyPlacedBuildingMarked()) return;
        deleteBuildingsPanel?.SetActive(true);
        if (playState is not null) playState.constructionOperation = ConstructionOperation.None;
    }

    /// <summary>A click deletes the one building under it through the same step as the rectangle; a click beside every building does nothing.</summary>
    private void DeleteClicked(Vector2 pointer)
    {
        var target = PlacedBuildingAt(pointer);
        foreach (var info in PlacedBuildings()) info.isSelected = false;
        if (target is null) return;
        target.isSelected = true;
        DeleteMarked();
        hovered = null;
    }

    private bool AnyPlacedBuildingMarked()
    {
        foreach (var info in PlacedBuildings())
        {
            if (info.SceneObject.ActiveSelf && info is { isSelected: true, startBuilding: false }) return true;
        }
        return false;
    }

    private IEnumerable<BuildingInfo> PlacedBuildings()
    {
        if (buildingsParent.IsGone()) yield break;
        foreach (var child in buildingsParent!.Children.ToArray())
        {
            if (child.SceneObject.GetComponent<BuildingInfo>() is { } info) yield return info;
        }
    }
}
