using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;
using Millwright.Game.Core;

namespace Millwright.Game.Construction;

/// <summary>
/// The rectangle of the demolition tool: pressing starts it, dragging stretches it over the screen (the
/// buildings inside mark themselves green), releasing asks for confirmation when any placed building is
/// marked. The rectangle is drawn over the screen while the gesture runs.
/// </summary>
public sealed class Demolish : Component
{
    public static readonly Vector3 NoGesture = new(-1f, -1f, -1f);
    public static readonly Color HighlightTint = new(1f, 1f, 1f, 0.5f);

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

    protected override void Created() =>
        playState = PlayState.Of(Scene);

    /// <summary>Press, then the drag while held (so the press tick already stores an empty rectangle), then the release.</summary>
    protected override void Tick()
    {
        if (playState is not { constructionOperation: ConstructionOperation.Demolish }) return;
        var pointer = PointerGesture.Read(Input, Scene.EventSystem);
        if (pointer.Began) Press(pointer.Position);
        if (pointer.Moved) Drag(pointer.Position);
        if (pointer.Ended) Release();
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

    private void Press(Vector2 pointer) => startClick = new Vector3(pointer.X, pointer.Y, 0f);

    private void Drag(Vector2 pointer) => selection = RectangleFromTop(startClick, pointer, Runtime.Screen.Height);

    private void Release()
    {
        startClick = NoGesture;
        if (!AnyPlacedBuildingMarked()) return;
        deleteBuildingsPanel?.SetActive(true);
        if (playState is not null) playState.constructionOperation = ConstructionOperation.None;
    }

    private bool AnyPlacedBuildingMarked()
    {
        if (buildingsParent.IsGone()) return false;
        foreach (var child in buildingsParent!.Children)
        {
            if (child.SceneObject.ActiveSelf && child.SceneObject.GetComponent<BuildingInfo>() is { isSelected: true, startBuilding: false }) return true;
        }
        return false;
    }
}
