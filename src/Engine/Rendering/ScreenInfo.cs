namespace Millwright.Engine.Rendering;

/// <summary>The size of the window's drawing area in pixels; the app updates it when the window is resized.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public float Dpi { get; set; } = 96f;

    public float Aspect => Height <= 0 ? 1f : (float)Width / Height;
}
