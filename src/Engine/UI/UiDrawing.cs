using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;
using Millwright.Engine.Scenes;

namespace Millwright.Engine.UI;

/// <summary>
/// Turns the scene's canvases into draw commands for the window, back to front: world-space canvases first,
/// projected into screen pixels through the main camera (those out of its view are skipped), then
/// screen-space canvases by sort order. Inside a canvas objects are drawn depth first in child order, so a
/// parent is behind its children and a later sibling is in front of an earlier one; inactive objects and
/// disabled components draw nothing. A scroll view clips its descendants between PushClip and PopClip, and an
/// input field being edited draws its caret over its text. Text sizes come in pixels. The UI is laid out first.
/// The list marks where the screen-space canvases begin, so that world overlays can be drawn in between.
/// </summary>
public static class UiDrawing
{
    /// <summary>
    /// Fills the list for this frame. Text is measured with <paramref name="measure"/>: the window passes the
    /// measure of the font it draws with; without one the scene's <see cref="EventSystem.TextMeasure"/> is used.
    /// </summary>
    public static void Collect(Scene scene, UiDrawList list, ITextMeasure? measure = null)
    {
        list.Clear();
        var events = scene.EventSystem;
        events.ApplyLayout();
        measure ??= events.TextMeasure;
        bool screenBegun = false;
        foreach (var (canvas, space) in events.CanvasesBackToFront())
        {
            if (!canvas.IsWorldSpace && !screenBegun)
            {
                list.BeginScreen();
                screenBegun = true;
            }
            DrawObject(canvas.SceneObject, canvas.RootRect, space, list, measure);
        }
        if (!screenBegun) list.BeginScreen();
    }

    private static void DrawObject(SceneObject obj, ScreenRect rect, CanvasSpace space, UiDrawList list, ITextMeasure measure)
    {
        var screen = space.ToScreen(rect);
        foreach (var graphic in obj.GetComponents<UiGraphic>())
        {
            if (!graphic.IsActiveAndEnabled) continue;
            if (graphic is Text text) text.Emit(list, screen, space.Scale, measure);
            else graphic.Emit(list, screen, space.Scale);
        }
        bool clips = obj.GetComponent<ScrollView>() is { IsActiveAndEnabled: true };
        if (clips) list.Add(new UiDrawCommand(UiDrawKind.PushClip, screen, Color.White));
        foreach (var child in obj.Transform.Children)
        {
            var childObject = child.SceneObject;
            if (!childObject.ActiveSelf || childObject.GetComponent<Canvas>() is not null) continue;
            DrawObject(childObject, UiRect.RectIn(childObject, rect), space, list, measure);
        }
        if (clips) list.Add(new UiDrawCommand(UiDrawKind.PopClip, screen, Color.White));
        if (obj.GetComponent<InputField>() is { IsActiveAndEnabled: true } field && field.TryGetCaretRect(measure, out var caret, out var color))
        {
            list.Add(new UiDrawCommand(UiDrawKind.Rectangle, caret, color));
        }
    }
}
