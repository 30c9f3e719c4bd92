using System.Numerics;
using Millwright.Engine.Rendering;
using Raylib_cs;
using EngineColor = Millwright.Engine.Mathematics.Color;
using EngineTexture = Millwright.Engine.Rendering.Texture;

namespace Millwright.App;

/// <summary>
/// Flat drawing in screen pixels for the interface and the immediate-mode overlays. The game counts y from
/// the bottom of the window, raylib from the top; this is the one place that turns one into the other.
/// </summary>
internal sealed class ScreenPainter(GpuTextureCache textures, AppFont font)
{
    private readonly Stack<Rectangle> clips = new();

    public long Frame { get; set; }

    private static float ScreenHeight => Raylib.GetScreenHeight();

    public static Rectangle ToRaylib(ScreenRect rect) => new(rect.X, ScreenHeight - rect.Y - rect.Height, rect.Width, rect.Height);

    public void FillRectangle(ScreenRect rect, EngineColor color) => Raylib.DrawRectangleRec(ToRaylib(rect), RaylibSpace.Color(color));

    public void OutlineRectangle(ScreenRect rect, EngineColor color, float thickness) =>
        Raylib.DrawRectangleLinesEx(ToRaylib(rect), MathF.Max(1f, thickness), RaylibSpace.Color(color));

    /// <summary>A texture stretched over the rectangle; row 0 of the texture is its bottom row.</summary>
    public void DrawTexture(EngineTexture texture, ScreenRect rect, EngineColor tint)
    {
        var gpu = textures.Get(texture, Frame);
        var source = new Rectangle(0f, texture.Height, texture.Width, -texture.Height);
        Raylib.DrawTexturePro(gpu, source, ToRaylib(rect), Vector2.Zero, 0f, RaylibSpace.Color(tint));
    }

    /// <summary>Text whose block has its lower-left corner at (x, y), lines from the top down.</summary>
    public void DrawText(string text, float x, float y, float fontSize, EngineColor color)
    {
        var size = font.Measure(text, fontSize);
        DrawTextLines(text, new ScreenRect(x, y, size.X, size.Y), fontSize, color, horizontal: 0f);
    }

    /// <summary>Text placed in a rectangle: horizontal 0 left, 0.5 centre, 1 right; vertical the same from the bottom.</summary>
    public void DrawTextInRect(string text, ScreenRect rect, float fontSize, EngineColor color, float horizontal, float vertical)
    {
        var size = font.Measure(text, fontSize);
        float blockBottom = rect.Y + (rect.Height - size.Y) * vertical;
        DrawTextLines(text, new ScreenRect(rect.X, blockBottom, rect.Width, size.Y), fontSize, color, horizontal);
    }

    /// <summary>Starts drawing only inside the rectangle, within any clip already in force.</summary>
    public void PushClip(ScreenRect rect)
    {
        var r = ToRaylib(rect);
        if (clips.Count > 0) r = Intersect(r, clips.Peek());
        clips.Push(r);
        ApplyClip();
    }

    public void PopClip()
    {
        if (clips.Count == 0) return;
        clips.Pop();
        ApplyClip();
    }

    /// <summary>Ends every clip left open, so the next frame starts unclipped.</summary>
    public void ResetClips()
    {
        if (clips.Count == 0) return;
        clips.Clear();
        Raylib.EndScissorMode();
    }

    private void DrawTextLines(string text, ScreenRect block, float fontSize, EngineColor color, float horizontal)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f) return;
        var tint = RaylibSpace.Color(color);
        float spacing = font.Spacing(fontSize);
        float top = ScreenHeight - block.Y - block.Height;
        float lineHeight = font.LineHeight(fontSize);
        float lead = (lineHeight - fontSize) / 2f;
        if (!text.Contains('\n'))
        {
            DrawLine(text, 0, block, top, lineHeight, lead, fontSize, spacing, tint, horizontal);
            return;
        }
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++) DrawLine(lines[i], i, block, top, lineHeight, lead, fontSize, spacing, tint, horizontal);
    }

    private void DrawLine(string line, int row, ScreenRect block, float top, float lineHeight, float lead, float fontSize, float spacing, Color tint, float horizontal)
    {
        if (line.Length == 0) return;
        float width = font.MeasureLine(line, fontSize); // rasterises any new letters first
        float x = block.X + (block.Width - width) * horizontal;
        var position = new Vector2(MathF.Round(x), MathF.Round(top + row * lineHeight + lead));
        Raylib.DrawTextEx(font.Font, line, position, fontSize, spacing, tint);
    }

    private void ApplyClip()
    {
        if (clips.Count == 0)
        {
            Raylib.EndScissorMode();
            return;
        }
        var r = clips.Peek();
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        float x0 = MathF.Max(a.X, b.X);
        float y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width);
        float y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
