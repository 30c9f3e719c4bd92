/*
 * Applies volume, fullscreen and size changes to raylib, remembering the volume and the windowed
 * size itself so they can be read back when raylib is not showing them.
 */
using Millwright.Engine.Platform;
using Raylib_cs;

namespace Millwright.App;

/// <summary>The real window's settings: raylib's master volume, its fullscreen toggle and its window size.</summary>
internal sealed class RaylibWindowControl : IWindowControl
{
    private float volume = 1f;
    private (int Width, int Height) windowed;

    public RaylibWindowControl(int width, int height) => windowed = (width, height);

    public float MasterVolume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (Raylib.IsAudioDeviceReady()) Raylib.SetMasterVolume(volume);
        }
    }

    public bool Fullscreen
    {
        get => Raylib.IsWindowFullscreen();
        set
        {
            // The toggle flips whatever state holds, so setting true twice would leave fullscreen
            // without this check.
            if (value == Raylib.IsWindowFullscreen()) return;
            if (value)
            {
                int monitor = Raylib.GetCurrentMonitor();
                Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
                Raylib.ToggleFullscreen();
            }
            else
            {
                Raylib.ToggleFullscreen();
                Raylib.SetWindowSize(windowed.Width, windowed.Height);
            }
        }
    }

    public (int Width, int Height) WindowSize => windowed;

    public void SetWindowSize(int width, int height)
    {
        windowed = (width, height);
        // In fullscreen the new size is only stored: 1280 by 720 set there takes effect when
        // Fullscreen becomes false.
        if (!Raylib.IsWindowFullscreen()) Raylib.SetWindowSize(width, height);
    }
}
