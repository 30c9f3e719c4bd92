using System.Globalization;
using Millwright.Benchmarks;
using Millwright.Game.Scenes;

// Physics benchmark. "quick" runs a short version with the same world sizes but fewer steps and queries.
// "steps" or "queries" runs only that half, for profiling one of them; "belts=N" sets the belt count.
// "growth" times the steps at 1,000, 10,000, 20,000 and 50,000 items, the sizes in turns. "old" or "new" runs only that path
// of the steps (items as pushed bodies, or carried by item lines); by default both run, one after the other.
// "factory" runs a whole level scene with the game's own buildings instead (5,000 items, or "items=N"; frames
// of 1/60 s, or "steps-per-frame=N" fixed steps each, as a slow window's frames run); "firststep" times the first
// frame and physics step of a 100 x 100 level with 5,000 buildings; "fluids" a pipe network of 2,000
// pieces with 20 rigs and 20 water buyers; "sandbox" the window's sandbox run headless (map=N, frames=N per phase).
bool quick = args.Any(a => a is "quick" or "--quick");
bool runSteps = !args.Contains("queries");
bool runQueries = !args.Contains("steps") && !args.Contains("growth");
bool runOld = !args.Contains("new");
bool runNew = !args.Contains("old");
var culture = CultureInfo.InvariantCulture;
if (args.Any(a => a is "fluids" or "--fluids"))
{
    FluidReport.Print(quick);
    return;
}
if (args.Contains("sandbox"))
{
    SandboxBenchmarkReport.Print(Option("map=", SandboxBenchmark.DefaultSize), Option("frames=", 240));
    return;
}
if (args.Contains("firststep"))
{
    FirstStepBenchmark.Print();
    return;
}
if (args.Any(a => a is "factory" or "--factory"))
{
    FactoryReport.Print(quick, runOld, runNew, Option("items=", FactoryReport.DefaultItems), Option("steps-per-frame=", 0));
    return;
}
int belts = Option("belts=", 5_000);
int warmup = quick ? 30 : 150;
var warmupTime = TimeSpan.FromSeconds(quick ? 1 : 3);
int timed = quick ? 60 : 600;
int queries = quick ? 20_000 : 200_000;

Console.WriteLine(quick ? "Physics benchmark (quick)" : "Physics benchmark");
Console.WriteLine();
if (args.Contains("growth")) RunGrowth();
else if (runSteps) RunSteps();
if (runQueries) RunQueries();

void RunSteps()
{
    StepBenchmark.Result? old = runOld ? StepBenchmark.Run(belts, warmup, warmupTime, timed, lines: false) : null;
    StepBenchmark.Result? now = runNew ? StepBenchmark.Run(belts, warmup, warmupTime, timed, lines: true) : null;
    if (old is not null) PrintStep("old path: items are bodies the belts push", old);
    if (now is not null) PrintStep("new path: items ride one item line per loop", now);
    var any = now ?? old!;
    if (now is not null && old is not null)
    {
        Console.WriteLine(string.Format(culture, "  old / new: {0:0.0}x", old.Ms.Median / now.Ms.Median));
    }
    Console.WriteLine(string.Format(culture, "  target: at most 0.25 ms per step for 10,000 items on 5,000 belts -> {0}",
        now is null ? "not measured" : now.Ms.Median <= 0.25 ? "met" : "NOT met"));
    Console.WriteLine(string.Format(culture, "result: steps items={0} ms={1} old_ms={2}", any.Items, Ms(now), Ms(old)));
    Console.WriteLine();
}

void RunGrowth()
{
    // The old path first, one size after another (it is slow, and only there for comparison); then the new
    // path with every size timed in turns.
    var oldMs = new Dictionary<int, double>();
    if (runOld)
    {
        foreach (int items in GrowthBenchmark.Sizes)
        {
            oldMs[items] = StepBenchmark.Run(items / BeltLoops.ItemsPerBelt, warmup, warmupTime, quick ? 30 : 200, lines: false).Ms.Median;
        }
    }
    var now = runNew ? GrowthBenchmark.Run(quick) : null;
    Console.WriteLine("Growth: median ms per step and ns per item, old path beside the new");
    if (now is not null)
    {
        Console.WriteLine(string.Format(culture, "  (new path: every size built and warmed up, then timed in turns: {0} rounds of {1} steps each)", now.Rounds, now.StepsPerBlock));
    }
    Console.WriteLine("  (new ms: the step, items moved along their lines; + positions: every item's position also worked out after it, as a drawn frame asks)");
    Console.WriteLine(string.Format(culture, "  {0,8}{1,12}{2,12}{3,12}{4,12}{5,10}{6,26}{7,14}{8,14}", "items", "old ms", "old ns/it", "new ms", "new ns/it", "ratio", "new ms, rounds low-high", "+ positions", "ns/it"));
    foreach (int items in GrowthBenchmark.Sizes)
    {
        double? o = oldMs.TryGetValue(items, out double v) ? v : null;
        double? n = now?.At(items).Ms;
        double? d = now?.At(items).DrawnMs;
        string spread = now is null ? "-" : string.Format(culture, "{0:0.000}-{1:0.000}", now.At(items).RoundMs.Min(), now.At(items).RoundMs.Max());
        Console.WriteLine(string.Format(culture, "  {0,8:N0}{1,12}{2,12}{3,12}{4,12}{5,10}{6,26}{7,14}{8,14}",
            items, F(o, "0.000"), F(o * 1e6 / items, "0"), F(n, "0.000"), F(n * 1e6 / items, "0.0"),
            o is not null && n is not null ? (o / n).Value.ToString("0", culture) + "x" : "-", spread, F(d, "0.000"), F(d * 1e6 / items, "0.0")));
    }
    if (now is not null)
    {
        var ratios = now.RoundRatios(50_000, 10_000);
        double ratio = ratios[ratios.Length / 2];
        var drawnRatios = now.DrawnRoundRatios(50_000, 10_000);
        double drawnRatio = drawnRatios[drawnRatios.Length / 2];
        Console.WriteLine(string.Format(culture, "  50,000 / 10,000: {0:0.00}x, median of the rounds' ratios (lowest {1:0.00}x, highest {2:0.00}x, {3} of {4} rounds at most 5x); target at most 5x -> {5}",
            ratio, ratios[0], ratios[^1], ratios.Count(r => r <= 5.0), ratios.Length, ratio <= 5.0 ? "met" : "NOT met"));
        Console.WriteLine(string.Format(culture, "  with every position worked out after each step: {0:0.00}x (lowest {1:0.00}x, highest {2:0.00}x)", drawnRatio, drawnRatios[0], drawnRatios[^1]));
        Console.WriteLine(string.Format(culture, "result: growth ms_10000={0:0.000} ms_50000={1:0.000} ratio={2:0.00} positions_ms_10000={3:0.000} positions_ms_50000={4:0.000} positions_ratio={5:0.00}",
            now.At(10_000).Ms, now.At(50_000).Ms, ratio, now.At(10_000).DrawnMs, now.At(50_000).DrawnMs, drawnRatio));
    }
    Console.WriteLine();
}

void PrintStep(string title, StepBenchmark.Result step)
{
    Console.WriteLine(string.Format(culture, "Fixed step, {0}: {1:N0} belts ({2:N0} static colliders), {3:N0} items, {4:N0} colliders, {5:N0} contacts",
        title, step.Belts, step.Belts * 2, step.Items, step.Colliders, step.Contacts));
    Console.WriteLine(string.Format(culture, "  {0,-22}{1,10}{2,10}{3,10}{4,10}", "", "min", "median", "p95", "max"));
    Console.WriteLine(string.Format(culture, "  {0,-22}{1,10:0.000}{2,10:0.000}{3,10:0.000}{4,10:0.000}", "ms per step", step.Ms.Min, step.Ms.Median, step.Ms.P95, step.Ms.Max));
    foreach (var (name, part) in new[] { ("  sync", step.SyncMs), ("  item lines", step.CarryMs), ("  moving bodies", step.MoveMs), ("  finding contacts", step.DetectMs), ("  contact hooks", step.DispatchMs) })
    {
        Console.WriteLine(string.Format(culture, "  {0,-22}{1,10:0.000}{2,10:0.000}{3,10:0.000}{4,10:0.000}", name, part.Min, part.Median, part.P95, part.Max));
    }
    Console.WriteLine(string.Format(culture, "  items: mean speed {0:0.00} units/s (belt speed {1:0.00}), {2:0.0}% moved, lowest y {3:0.000} (belt top 1.100, resting 1.300)",
        step.MeanSpeed, BeltPush.DefaultSpeed, step.MovingShare * 100.0, step.LowestItemY));
    Console.WriteLine(string.Format(culture, "  allocated {0:N0} bytes per step (timing included), {1} collections while timed", step.BytesPerStep, step.Collections));
}

int Option(string name, int fallback) =>
    args.Where(a => a.StartsWith(name, StringComparison.Ordinal)).Select(a => int.Parse(a[name.Length..], culture)).DefaultIfEmpty(fallback).Last();

string Ms(StepBenchmark.Result? r) => r is null ? "-" : r.Ms.Median.ToString("0.000", culture);

string F(double? value, string format) => value is null ? "-" : value.Value.ToString(format, culture);

void RunQueries()
{
    Console.WriteLine("Queries around a 20x20 factory, with colliders far away (ns per query):");
    Console.WriteLine(string.Format(culture, "  {0,14}{1,12}{2,12}{3,14}{4,14}", "far colliders", "down ray", "side ray", "camera ray", "box overlap"));
    foreach (int far in quick ? new[] { 1_000, 20_000 } : new[] { 1_000, 100_000 })
    {
        var q = QueryBenchmark.Run(far, queries);
        Console.WriteLine(string.Format(culture, "  {0,14:N0}{1,12:0}{2,12:0}{3,14:0}{4,14:0}", q.FarColliders, q.DownRayNs, q.SideRayNs, q.CameraRayNs, q.OverlapNs));
    }
}
