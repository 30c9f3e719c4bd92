using Millwright.Engine.Mathematics;

namespace Millwright.Engine.Rendering;

/// <summary>
/// Immediate-mode drawing over the finished frame. Rectangles are in screen pixels with the origin at the
/// bottom left, like every other screen position in the game.
/// </summary>
public interface IImmediateDraw
{
    void DrawTexture(Texture? texture, ScreenRect rect, Color tint);

    void DrawRectangle(ScreenRect rect, Color color);

    void DrawRectangleOutline(ScreenRect rect, Color color, float thickness);

    void DrawText(string text, float x, float y, float size, Color color);
}
