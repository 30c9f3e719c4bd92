using System.Numerics;
using Millwright.Engine.Rendering;

namespace Millwright.Engine.UI;

/// <summary>
/// How the canvas units of one canvas map onto screen pixels this frame: screen = origin + u * AxisU + v * AxisV.
/// Screen-space canvases scale both axes by the same factor; world-space canvases get the projection of their
/// plane through the main camera (an affine map, since the camera is orthographic).
/// </summary>
public readonly record struct CanvasSpace(Vector2 Origin, Vector2 AxisU, Vector2 AxisV, float Scale, float Depth)
{
    public static CanvasSpace ForScreen(float scale) => new(Vector2.Zero, new Vector2(scale, 0f), new Vector2(0f, scale), scale, 0f);

    public Vector2 ToScreen(Vector2 canvasPoint) => Origin + canvasPoint.X * AxisU + canvasPoint.Y * AxisV;

    /// <summary>The screen rectangle covering a rectangle given in canvas units (its projected corners' bounds).</summary>
    public ScreenRect ToScreen(ScreenRect canvasRect)
    {
        var a = ToScreen(new Vector2(canvasRect.X, canvasRect.Y));
        var b = ToScreen(new Vector2(canvasRect.XMax, canvasRect.Y));
        var c = ToScreen(new Vector2(canvasRect.X, canvasRect.YMax));
        var d = ToScreen(new Vector2(canvasRect.XMax, canvasRect.YMax));
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new ScreenRect(minX, minY, maxX - minX, maxY - minY);
    }
}
