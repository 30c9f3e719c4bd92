using Millwright.Engine.Rendering;
using EngineColor = Millwright.Engine.Mathematics.Color;
using EngineTexture = Millwright.Engine.Rendering.Texture;

namespace Millwright.App;

/// <summary>The immediate-mode overlay drawing components ask for, over the finished frame.</summary>
internal sealed class RaylibImmediateDraw(ScreenPainter painter) : IImmediateDraw
{
    public void DrawTexture(EngineTexture? texture, ScreenRect rect, EngineColor tint)
    {
        if (texture is null) painter.FillRectangle(rect, tint);
        else painter.DrawTexture(texture, rect, tint);
    }

    public void DrawRectangle(ScreenRect rect, EngineColor color) => painter.FillRectangle(rect, color);

    public void DrawRectangleOutline(ScreenRect rect, EngineColor color, float thickness) => painter.OutlineRectangle(rect, color, thickness);

    /// <summary>(x, y) is the lower-left corner of the text block.</summary>
    public void DrawText(string text, float x, float y, float size, EngineColor color) => painter.DrawText(text, x, y, size, color);
}
