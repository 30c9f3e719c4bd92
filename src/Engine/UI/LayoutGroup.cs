using System.Numerics;
using Millwright.Engine.Rendering;
using Millwright.Engine.Scenes;

namespace Millwright.Engine.UI;

/// <summary>
/// Places the active children (those with a <see cref="UiRect"/>) of its element in order, every time the UI is
/// laid out: before the event system handles the pointer and before the interface is drawn. A placed child is
/// anchored at its parent's bottom-left corner with its size in <see cref="UiRect.SizeDelta"/>. Where the group
/// does not control a child's size, the child keeps the size it has.
/// </summary>
public abstract class LayoutGroup : Component
{
    public UiPadding Padding { get; set; }

    /// <summary>Where the block of children sits inside the padded rectangle (a nine-point alignment).</summary>
    public TextAlign ChildAlignment { get; set; } = TextAlign.UpperLeft;

    /// <summary>The group sets its children's widths (sharing the width along a row, filling it across a column).</summary>
    public bool ControlChildWidth { get; set; }

    /// <summary>The group sets its children's heights (sharing the height down a column, filling it across a row).</summary>
    public bool ControlChildHeight { get; set; }

    /// <summary>The group's own element grows or shrinks along its layout axis to fit the children.</summary>
    public bool FitToContent { get; set; }

    /// <summary>Resizes the group's element to its content when <see cref="FitToContent"/> is set.</summary>
    internal void FitSize(UiRect own, ScreenRect parentRect)
    {
        if (!FitToContent) return;
        var current = own.ComputeRect(parentRect);
        var children = LayoutChildren();
        if (children.Count == 0) return;
        var sizes = children.ConvertAll(c => c.ComputeRect(current));
        own.SetSize(FittedSize(current, sizes), parentRect);
    }

    /// <summary>Places the children inside the group's rectangle.</summary>
    internal void Arrange(ScreenRect rect)
    {
        var children = LayoutChildren();
        if (children.Count == 0) return;
        var inner = Padding.Inset(rect);
        var sizes = children.ConvertAll(c => c.ComputeRect(rect));
        Place(children, sizes.ConvertAll(s => new Vector2(s.Width, s.Height)), rect, inner);
    }

    /// <summary>The group's own size that fits children of these current rects.</summary>
    private protected abstract Vector2 FittedSize(ScreenRect current, List<ScreenRect> childRects);

    private protected abstract void Place(List<UiRect> children, List<Vector2> sizes, ScreenRect rect, ScreenRect inner);

    private protected static float HorizontalFraction(TextAlign align) => align switch
    {
        TextAlign.UpperCenter or TextAlign.MiddleCenter or TextAlign.LowerCenter => 0.5f,
        TextAlign.UpperRight or TextAlign.MiddleRight or TextAlign.LowerRight => 1f,
        _ => 0f,
    };

    private protected static float VerticalFraction(TextAlign align) => align switch
    {
        TextAlign.UpperLeft or TextAlign.UpperCenter or TextAlign.UpperRight => 1f,
        TextAlign.MiddleLeft or TextAlign.MiddleCenter or TextAlign.MiddleRight => 0.5f,
        _ => 0f,
    };

    /// <summary>Puts a child's bottom-left corner at (x, y) in canvas units with the given size.</summary>
    private protected static void PlaceChild(UiRect child, ScreenRect parentRect, float x, float y, Vector2 size)
    {
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.Zero;
        child.SizeDelta = size;
        child.AnchoredPosition = new Vector2(x - parentRect.X + child.Pivot.X * size.X, y - parentRect.Y + child.Pivot.Y * size.Y);
    }

    private List<UiRect> LayoutChildren()
    {
        var result = new List<UiRect>();
        foreach (var child in Transform.Children)
        {
            var obj = child.SceneObject;
            if (!obj.ActiveInHierarchy || obj.GetComponent<Canvas>() is not null) continue;
            var rect = obj.GetComponent<UiRect>();
            if (rect is not null) result.Add(rect);
        }
        return result;
    }
}
