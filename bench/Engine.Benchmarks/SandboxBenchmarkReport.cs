using System.Diagnostics;
using System.Globalization;
using Millwright.Game.Scenes;

namespace Millwright.Benchmarks;

/// <summary>
/// The window's sandbox run without a window: a generated free-play map covered with buildings, then the
/// timed phases of <see cref="SandboxBenchmark"/> (standing still, building, panning, zooming, panning while
/// it runs). Each frame is the game's whole logic, as the window's logic_median_ms times it.
/// </summary>
internal static class SandboxBenchmarkReport
{
    public static void Print(int size, int framesPerPhase)
    {
        var culture = CultureInfo.InvariantCulture;
        var host = LevelHost.Create();
        SandboxBenchmark.PrepareToLoad(host.Runtime);
        host.Runtime.Scenes.LoadNow(SandboxBenchmark.SceneName);
        var run = new SandboxBenchmark(host.Runtime, size, framesPerPhase);
        var times = new Dictionary<string, List<double>>();
        var clock = new Stopwatch();
        foreach (string? phase in run.Frames())
        {
            clock.Restart();
            host.Frame();
            double ms = clock.Elapsed.TotalMilliseconds;
            if (phase is null) continue;
            if (!times.TryGetValue(phase, out var list)) times[phase] = list = [];
            list.Add(ms);
        }
        foreach (string phase in SandboxBenchmark.Phases)
        {
            if (!times.TryGetValue(phase, out var list) || list.Count == 0) continue;
            list.Sort();
            Console.WriteLine(string.Format(culture, "result: sandbox map={0}x{0} buildings={1} phase={2} frames={3} logic_median_ms={4:0.00} logic_p95_ms={5:0.00}",
                run.MapSize, run.BuildingsPlaced, phase, list.Count, list[list.Count / 2], list[(int)(list.Count * 0.95)]));
        }
    }
}
