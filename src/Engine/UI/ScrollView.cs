using System.Numerics;
using Millwright.Engine.Rendering;

namespace Millwright.Engine.UI;

/// <summary>
/// A viewport, the element's own rectangle, that clips its descendants and lets <see cref="Content"/> slide
/// behind it: with the mouse wheel while the mouse is over it, and by dragging (the drag starts once a press
/// inside it has moved <see cref="EventSystem.DragThreshold"/> pixels, and a button pressed inside then gets no
/// click). The content is kept covering the viewport along each scrolling axis; content smaller than the
/// viewport sticks to its top or left edge.
/// </summary>
public sealed class ScrollView : Selectable
{
    public UiRect? Content { get; set; }
    public bool Vertical { get; set; } = true;
    public bool Horizontal { get; set; }

    /// <summary>Canvas units the content moves per wheel notch.</summary>
    public float WheelStep { get; set; } = 40f;

    internal override bool UsesStateTints => false;

    /// <summary>Moves the content by this many canvas units (y up) and keeps it in bounds.</summary>
    public void ScrollBy(Vector2 canvasDelta)
    {
        if (Content is not { IsAlive: true } content) return;
        var delta = new Vector2(Horizontal ? canvasDelta.X : 0f, Vertical ? canvasDelta.Y : 0f);
        content.AnchoredPosition += delta;
        ClampContent();
    }

    /// <summary>Wheel notches: positive turns toward the start of the content (its top, or its left edge).</summary>
    public void Wheel(float notches)
    {
        if (Vertical) ScrollBy(new Vector2(0f, -notches * WheelStep));
        else if (Horizontal) ScrollBy(new Vector2(notches * WheelStep, 0f));
    }

    /// <summary>Brings the content back within the viewport along the scrolling axes.</summary>
    public void ClampContent()
    {
        if (Content is not { IsAlive: true } content || !content.Transform.IsChildOf(Transform) || content.SceneObject == SceneObject) return;
        var view = UiRect.ResolveCanvasRect(Transform);
        var rect = UiRect.ResolveCanvasRect(content.Transform);
        float dx = Horizontal ? HorizontalCorrection(view, rect) : 0f;
        float dy = Vertical ? VerticalCorrection(view, rect) : 0f;
        if (dx != 0f || dy != 0f) content.AnchoredPosition += new Vector2(dx, dy);
    }

    private static float HorizontalCorrection(ScreenRect view, ScreenRect content)
    {
        if (content.Width <= view.Width || content.X > view.X) return view.X - content.X;
        if (content.XMax < view.XMax) return view.XMax - content.XMax;
        return 0f;
    }

    private static float VerticalCorrection(ScreenRect view, ScreenRect content)
    {
        if (content.Height <= view.Height || content.YMax < view.YMax) return view.YMax - content.YMax;
        if (content.Y > view.Y) return view.Y - content.Y;
        return 0f;
    }
}
