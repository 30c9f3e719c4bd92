using System.Globalization;

namespace Millwright.Benchmarks;

/// <summary>Prints the whole-factory benchmark: 5,000 ore items on the game's own belts, drills at work.</summary>
internal static class FactoryReport
{
    public static void Print(bool quick)
    {
        var culture = CultureInfo.InvariantCulture;
        Console.WriteLine(quick ? "Factory benchmark (quick)" : "Factory benchmark");
        var r = FactoryBenchmark.Run(loops: 25, loopLength: 42, drills: 10, warmupFrames: quick ? 30 : 120, timedFrames: quick ? 60 : 600);
        Console.WriteLine(string.Format(culture, "{0} belt loops ({1:N0} conveyor pieces), {2} drills feeding recyclers, {3:N0} items at the start, {4:N0} at the end",
            r.Loops, r.Belts, r.Drills, r.ItemsAtStart, r.ItemsAtEnd));
        Console.WriteLine(string.Format(culture, "  {0,-28}{1,10}{2,10}{3,10}{4,10}", "", "min", "median", "p95", "max"));
        Console.WriteLine(string.Format(culture, "  {0,-28}{1,10:0.00}{2,10:0.00}{3,10:0.00}{4,10:0.00}", "ms per frame (1/60 s)", r.FrameMs.Min, r.FrameMs.Median, r.FrameMs.P95, r.FrameMs.Max));
        Console.WriteLine(string.Format(culture, "  {0,-28}{1,10:0.00}{2,10:0.00}{3,10:0.00}{4,10:0.00}", "ms per physics step", r.PhysicsMs.Min, r.PhysicsMs.Median, r.PhysicsMs.P95, r.PhysicsMs.Max));
        foreach (var (name, part) in new[] { ("  moving bodies", r.MoveMs), ("  finding contacts", r.DetectMs), ("  contact hooks", r.DispatchMs) })
        {
            Console.WriteLine(string.Format(culture, "  {0,-28}{1,10:0.00}{2,10:0.00}{3,10:0.00}{4,10:0.00}", name, part.Min, part.Median, part.P95, part.Max));
        }
        Console.WriteLine(string.Format(culture, "  fixed steps per frame: {0:0.00}; {1:0.0}% of the items moved more than half a tile while timed; lowest item at y {2:0.00} (belt top 0.66)",
            r.StepsPerFrame, r.MovedShare * 100.0, r.LowestY));
    }
}
