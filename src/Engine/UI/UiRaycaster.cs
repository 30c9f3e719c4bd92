/*
 * Answers which element a screen point hits by walking the object tree under each canvas
 * recursively. Raycast reads the drawing-order list from its end, and the first hit stops the
 * search. HitObject passes rectangles down in canvas units and converts each to pixels, the unit
 * of the point and the clip. Nothing is cached between calls.
 */
using System.Numerics;
using Millwright.Engine.Rendering;
using Millwright.Engine.Scenes;

namespace Millwright.Engine.UI;

/// <summary>
/// Finds the topmost raycast-target element under a screen point: canvases front to back, and inside a canvas
/// later siblings before earlier ones and children before their parent, the reverse of the drawing order.
/// Scroll views clip what lies outside their viewport.
/// </summary>
internal static class UiRaycaster
{
    public static UiHit? Raycast(IReadOnlyList<(Canvas Canvas, CanvasSpace Space)> backToFront, Vector2 point)
    {
        for (int i = backToFront.Count - 1; i >= 0; i--)
        {
            var (canvas, space) = backToFront[i];
            var hit = HitObject(canvas.SceneObject, canvas.RootRect, space, null, point);
            if (hit is not null) return new UiHit(hit, canvas, space);
        }
        return null;
    }

    private static SceneObject? HitObject(SceneObject obj, ScreenRect rect, CanvasSpace space, ScreenRect? clip, Vector2 point)
    {
        var screen = space.ToScreen(rect);
        // The clip narrows for descendants only; the scroll view's own graphics are tested against
        // the clip it inherited.
        var childClip = obj.GetComponent<ScrollView>() is { IsActiveAndEnabled: true } ? Intersect(clip, screen) : clip;
        var children = obj.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveSelf || child.GetComponent<Canvas>() is not null) continue;
            // Children are searched even when the point lies outside this rectangle, since a child
            // may extend beyond its parent; only a clip rules them out.
            var hit = HitObject(child, UiRect.RectIn(child, rect), space, childClip, point);
            if (hit is not null) return hit;
        }
        bool inside = screen.Contains(point) && (clip is null || clip.Value.Contains(point));
        return inside && HasRaycastTarget(obj) ? obj : null;
    }

    private static bool HasRaycastTarget(SceneObject obj)
    {
        foreach (var graphic in obj.GetComponents<UiGraphic>())
        {
            if (graphic.RaycastTarget && graphic.IsActiveAndEnabled) return true;
        }
        return false;
    }

    internal static ScreenRect Intersect(ScreenRect? clip, ScreenRect rect)
    {
        if (clip is not { } c) return rect;
        float x = MathF.Max(c.X, rect.X);
        float y = MathF.Max(c.Y, rect.Y);
        float xMax = MathF.Min(c.XMax, rect.XMax);
        float yMax = MathF.Min(c.YMax, rect.YMax);
        // Rectangles that do not overlap give a size of zero, not a negative one: spans 0..10 and
        // 20..30 give x = 20 and width max(0, 10 - 20) = 0.
        return new ScreenRect(x, y, MathF.Max(0f, xMax - x), MathF.Max(0f, yMax - y));
    }
}
