/*
 * Runs FactoryBenchmark for one or both ways of moving items and writes the figures to the
 * console. The public Print runs the old path to its end, then the new one, and only then lets the
 * private Print lay out a table for each result. The comparison, the target check and a one-line
 * summary follow. Run turns the quick and steps-per-frame options into frame counts, so both paths
 * get the same load.
 */
using System.Globalization;
using Millwright.Game.Scenes;

namespace Millwright.Benchmarks;

/// <summary>
/// Prints the whole-factory benchmark: 5,000 ore items (or another number) on the game's own belts, drills at
/// work; the old path beside the new. Frames are 1/60 s by default; a longer frame runs several fixed steps,
/// as a slow window's frames do.
/// </summary>
internal static class FactoryReport
{
    private static readonly CultureInfo Culture = CultureInfo.InvariantCulture;

    public const int DefaultItems = 5_000;

    public static void Print(bool quick, bool runOld, bool runNew, int items = DefaultItems, int stepsPerFrame = 0)
    {
        Console.WriteLine(quick ? "Factory benchmark (quick)" : "Factory benchmark");
        if (stepsPerFrame > 0) Console.WriteLine(string.Format(Culture, "  frames of {0} fixed steps each ({1:0.00} s)", stepsPerFrame, stepsPerFrame * FactoryBenchmark.FixedStep));
        FactoryBenchmark.Result? old = runOld ? Run(quick, lines: false, items, stepsPerFrame) : null;
        FactoryBenchmark.Result? now = runNew ? Run(quick, lines: true, items, stepsPerFrame) : null;
        if (old is not null) Print("old path: items are bodies the belts push", old);
        if (now is not null) Print("new path: items on conveyor pieces ride item lines", now);
        // At least one of runOld and runNew has to be true, since the summary takes its item count
        // from here.
        var any = now ?? old!;
        if (old is not null && now is not null)
        {
            Console.WriteLine(string.Format(Culture, "  old / new: {0:0.0}x per frame", old.FrameMs.Median / now.FrameMs.Median));
        }
        // The target is set for the default load in 1/60 s frames, so other item counts or frame
        // lengths print no verdict.
        if (items == DefaultItems && stepsPerFrame == 0)
        {
            Console.WriteLine(string.Format(Culture, "  target: at most 1.5 ms per frame at 5,000 items -> {0}", now is null ? "not measured" : now.FrameMs.Median <= 1.5 ? "met" : "NOT met"));
        }
        Console.WriteLine(string.Format(Culture, "result: factory items={0} frame_ms={1} old_frame_ms={2}", any.ItemsAtStart,
            now is null ? "-" : now.FrameMs.Median.ToString("0.00", Culture), old is null ? "-" : old.FrameMs.Median.ToString("0.00", Culture)));
    }

    /// <summary>
    /// Long frames each run several steps, so fewer are timed: at stepsPerFrame 5 a full run times
    /// 200 frames, at 0 or 1 it times 600; quick takes 60 in either case.
    /// </summary>
    private static FactoryBenchmark.Result Run(bool quick, bool lines, int items, int stepsPerFrame) =>
        FactoryBenchmark.Run(loops: BenchmarkFactory.LoopsFor(items), loopLength: BenchmarkFactory.LoopLength, drills: BenchmarkFactory.Drills,
            warmupFrames: quick ? 30 : 120, timedFrames: quick ? 60 : stepsPerFrame > 1 ? 200 : 600, lines, stepsPerFrame);

    private static void Print(string title, FactoryBenchmark.Result r)
    {
        Console.WriteLine(string.Format(Culture, "{0}: {1} belt loops ({2:N0} conveyor pieces), {3} drills feeding recyclers, {4:N0} items at the start, {5:N0} at the end",
            title, r.Loops, r.Belts, r.Drills, r.ItemsAtStart, r.ItemsAtEnd));
        Console.WriteLine(string.Format(Culture, "  at the end: {0:N0} colliders in the world, {1:N0} bodies, {2:N0} contacts", r.Colliders, r.Bodies, r.Contacts));
        Console.WriteLine(string.Format(Culture, "  {0,-28}{1,10}{2,10}{3,10}{4,10}", "", "min", "median", "p95", "max"));
        Console.WriteLine(string.Format(Culture, "  {0,-28}{1,10:0.00}{2,10:0.00}{3,10:0.00}{4,10:0.00}", r.StepsPerFrame > 1.5 ? "ms per frame" : "ms per frame (1/60 s)", r.FrameMs.Min, r.FrameMs.Median, r.FrameMs.P95, r.FrameMs.Max));
        Console.WriteLine(string.Format(Culture, "  {0,-28}{1,10:0.00}{2,10:0.00}{3,10:0.00}{4,10:0.00}", "ms per physics step", r.PhysicsMs.Min, r.PhysicsMs.Median, r.PhysicsMs.P95, r.PhysicsMs.Max));
        // Each part's percentiles are taken on their own, so the medians need not add up to the
        // step's median above.
        foreach (var (name, part) in new[] { ("  item lines", r.CarryMs), ("  moving bodies", r.MoveMs), ("  finding contacts", r.DetectMs), ("  contact hooks", r.DispatchMs) })
        {
            Console.WriteLine(string.Format(Culture, "  {0,-28}{1,10:0.00}{2,10:0.00}{3,10:0.00}{4,10:0.00}", name, part.Min, part.Median, part.P95, part.Max));
        }
        // The steps figure is the frame length divided by the fixed step, not a count. An item
        // present when timing began but gone by the end counts in the share as not moved.
        Console.WriteLine(string.Format(Culture, "  fixed steps per frame: {0:0.00}; {1:0.0}% of the items moved more than half a tile while timed; lowest item at y {2:0.00} (belt top 0.66)",
            r.StepsPerFrame, r.MovedShare * 100.0, r.LowestY));
    }
}
