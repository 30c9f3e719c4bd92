using System.Numerics;
using Millwright.Engine.Rendering;
using Millwright.Engine.Scenes;

namespace Millwright.Engine.UI;

/// <summary>
/// Where an element sits inside its parent's rectangle. The anchors (0..1 of the parent's size) give a point or,
/// when min and max differ, a stretch; <see cref="SizeDelta"/> is the size beyond the anchors' span, and
/// <see cref="AnchoredPosition"/> is the offset of the element's <see cref="Pivot"/> from the pivot-weighted
/// anchor point. Rectangles are in canvas units with the origin at the bottom left and y up.
/// An element without a UiRect fills its parent's rectangle.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The element's rectangle in canvas units, through its parents' rects.</summary>
    public ScreenRect CanvasRect => ResolveCanvasRect(Transform);

    /// <summary>The element's rectangle in screen pixels; empty when its canvas is not on screen.</summary>
    public ScreenRect ScreenRect
    {
        get
        {
            var canvas = SceneObject.GetComponentInParent<Canvas>();
            if (canvas is null || !canvas.TryGetSpace(out var space)) return default;
            return space.ToScreen(CanvasRect);
        }
    }

    /// <summary>This element's rectangle inside a parent rectangle, both in canvas units.</summary>
    public ScreenRect ComputeRect(ScreenRect parent)
    {
        float minX = parent.X + AnchorMin.X * parent.Width;
        float maxX = parent.X + AnchorMax.X * parent.Width;
        float minY = parent.Y + AnchorMin.Y * parent.Height;
        float maxY = parent.Y + AnchorMax.Y * parent.Height;
        float width = maxX - minX + SizeDelta.X;
        float height = maxY - minY + SizeDelta.Y;
        float x = minX + (maxX - minX) * Pivot.X + AnchoredPosition.X - Pivot.X * width;
        float y = minY + (maxY - minY) * Pivot.Y + AnchoredPosition.Y - Pivot.Y * height;
        return new ScreenRect(x, y, width, height);
    }

    /// <summary>Anchors at one point of the parent, with a size and the pivot's offset from that point.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
    }

    /// <summary>Stretches over the parent, inset by these margins in canvas units.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2(left - Pivot.X * (left + right), bottom - Pivot.Y * (bottom + top));
    }

    /// <summary>Sets the size along one axis whatever the anchors' span, keeping the anchors.</summary>
    public void SetSize(Vector2 size, ScreenRect parent)
    {
        SizeDelta = new Vector2(
            size.X - (AnchorMax.X - AnchorMin.X) * parent.Width,
            size.Y - (AnchorMax.Y - AnchorMin.Y) * parent.Height);
    }

    /// <summary>
    /// The rectangle of any object under a canvas, in canvas units: a canvas's object has the canvas's own rect,
    /// an object with a UiRect is placed in its parent's rect, any other object fills its parent's rect.
    /// An object under no canvas has an empty rect.
    /// </summary>
    public static ScreenRect ResolveCanvasRect(Transform transform)
    {
        var canvas = transform.SceneObject.GetComponent<Canvas>();
        if (canvas is not null) return canvas.RootRect;
        if (transform.Parent is null) return default;
        var parentRect = ResolveCanvasRect(transform.Parent);
        return RectIn(transform.SceneObject, parentRect);
    }

    /// <summary>The rect of an object that is not a canvas root, given its parent's rect.</summary>
    internal static ScreenRect RectIn(SceneObject obj, ScreenRect parentRect)
    {
        var rect = obj.GetComponent<UiRect>();
        return rect is null ? parentRect : rect.ComputeRect(parentRect);
    }
}
