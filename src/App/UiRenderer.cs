/*
 * Turns a scene's UI into painter calls in two passes around a caller's overlay callback. Draw has
 * UiDrawing.Collect fill one shared list, then replays it in order, since clip commands change
 * painter state for the commands after them. Each pass ends with the painter's clips reset.
 */
using Millwright.Engine.UI;

namespace Millwright.App;

/// <summary>Draws the interface of a scene from its draw commands, back to front.</summary>
internal sealed class UiRenderer(ScreenPainter painter)
{
    private readonly UiDrawList list = new();

    public int CommandCount => list.Commands.Count;

    /// <summary>Draws the world-space canvases, then <paramref name="worldOverlays"/>, then the screen-space canvases over both.</summary>
    public void Draw(Scene scene, Action worldOverlays)
    {
        UiDrawing.Collect(scene, list, scene.Runtime.TextMeasure);
        var commands = list.Commands;
        // ScreenStart splits the list: with ScreenStart 3 and five commands, 0 to 2 run before the
        // overlays, 3 and 4 after.
        for (int i = 0; i < list.ScreenStart; i++) Draw(commands[i]);
        // A clip left open by the first pass would otherwise cut off the overlays.
        painter.ResetClips();
        worldOverlays();
        for (int i = list.ScreenStart; i < commands.Count; i++) Draw(commands[i]);
        painter.ResetClips();
    }

    private void Draw(in UiDrawCommand command)
    {
        switch (command.Kind)
        {
            case UiDrawKind.Rectangle:
                painter.FillRectangle(command.Rect, command.Color);
                break;
            case UiDrawKind.Image:
                // An image without a sprite becomes a flat rectangle in its tint.
                if (command.Sprite is { } sprite) painter.DrawTexture(sprite.Texture, command.Rect, command.Color);
                else painter.FillRectangle(command.Rect, command.Color);
                break;
            case UiDrawKind.Text:
                // MiddleLeft gives (0, 0.5), so a 20-pixel-high text block in a 40-pixel-high
                // rectangle starts 10 above its bottom.
                var (horizontal, vertical) = Placement(command.Align);
                painter.DrawTextInRect(command.Text ?? "", command.Rect, command.FontSize, command.Color, horizontal, vertical);
                break;
            case UiDrawKind.Outline:
                // For outlines FontSize carries the line thickness, which the painter raises to at
                // least 1 pixel.
                painter.OutlineRectangle(command.Rect, command.Color, command.FontSize);
                break;
            case UiDrawKind.PushClip:
                painter.PushClip(command.Rect);
                break;
            case UiDrawKind.PopClip:
                // With no clip open this does nothing.
                painter.PopClip();
                break;
        }
    }

    /// <summary>Where the text block sits in its rectangle: 0 left / bottom, 0.5 centre, 1 right / top.</summary>
    private static (float Horizontal, float Vertical) Placement(TextAlign align) => align switch
    {
        TextAlign.UpperLeft => (0f, 1f),
        TextAlign.UpperCenter => (0.5f, 1f),
        TextAlign.UpperRight => (1f, 1f),
        TextAlign.MiddleLeft => (0f, 0.5f),
        TextAlign.MiddleCenter => (0.5f, 0.5f),
        TextAlign.MiddleRight => (1f, 0.5f),
        TextAlign.LowerLeft => (0f, 0f),
        TextAlign.LowerCenter => (0.5f, 0f),
        _ => (1f, 0f),
    };
}
