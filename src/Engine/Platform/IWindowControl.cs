namespace Millwright.Engine.Platform;

/// <summary>The window and sound settings a desktop player changes: master volume, fullscreen, window size.</summary>
public interface IWindowControl
{
    /// <summary>0 (silent) to 1 (full).</summary>
    float MasterVolume { get; set; }

    bool Fullscreen { get; set; }

    /// <summary>The window's size in pixels while it is not fullscreen.</summary>
    (int Width, int Height) WindowSize { get; }

    void SetWindowSize(int width, int height);
}
