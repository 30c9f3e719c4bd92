using System.Diagnostics;
using Raylib_cs;

namespace Millwright.App;

/// <summary>
/// Sleeps between frames so the window draws no faster than the display shows, and much slower while
/// nothing moves: after <see cref="IdleAfter"/> seconds without input, a menu, a paused level or an
/// editing level that is not running draws <see cref="IdleFps"/> frames a second until the player acts again.
/// </summary>
internal sealed class FramePacer
{
    public const int FallbackFps = 60;
    public const int IdleFps = 4;
    public const double IdleAfter = 1.5;

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly double activeFrame;
    private double frameStart;
    private double lastInput;

    public FramePacer()
    {
        int rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        activeFrame = 1.0 / (rate is > 0 and <= 480 ? rate : FallbackFps);
    }

    /// <summary>The player did something this frame.</summary>
    public void InputSeen() => lastInput = clock.Elapsed.TotalSeconds;

    /// <summary>Waits out the rest of this frame; <paramref name="mayIdle"/> says nothing runs on its own now.</summary>
    public void EndFrame(bool mayIdle)
    {
        double now = clock.Elapsed.TotalSeconds;
        bool idle = mayIdle && now - lastInput > IdleAfter;
        double target = idle ? 1.0 / IdleFps : activeFrame;
        double left = target - (now - frameStart);
        if (left > 0.001) Thread.Sleep(TimeSpan.FromSeconds(left));
        frameStart = clock.Elapsed.TotalSeconds;
    }
}
