namespace Millwright.Engine.Platform;

/// <summary>Settings kept without a window: tests and headless runs read back what was set.</summary>
public sealed class QuietWindowControl : IWindowControl
{
    public float MasterVolume { get; set; } = 1f;

    public bool Fullscreen { get; set; }

    public (int Width, int Height) WindowSize { get; private set; } = (1280, 720);

    public void SetWindowSize(int width, int height) => WindowSize = (width, height);
}
