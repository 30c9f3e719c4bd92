using System.Diagnostics;
using Millwright.Engine.Hosting;

namespace Millwright.Benchmarks;

/// <summary>
/// Runs frames before the timing starts, for at least a number of frames and at least a while: the runtime
/// compiles hot code again with what it learned from the first calls, as it does for the game, and the
/// timed frames should run that code.
/// </summary>
internal static class WarmUp
{
    public static void Run(HeadlessHost host, int frames, TimeSpan atLeast)
    {
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames || clock.Elapsed < atLeast; i++) host.Frame();
    }
}
