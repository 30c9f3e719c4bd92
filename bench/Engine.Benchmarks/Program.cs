using System.Globalization;
using Millwright.Benchmarks;

// Physics benchmark. "quick" runs a short version with the same world sizes but fewer steps and queries.
// "steps" or "queries" runs only that half, for profiling one of them; "belts=N" sets the belt count.
// "factory" runs a whole level scene with the game's own buildings instead.
bool quick = args.Any(a => a is "quick" or "--quick");
bool runSteps = !args.Contains("queries");
bool runQueries = !args.Contains("steps");
var culture = CultureInfo.InvariantCulture;
if (args.Any(a => a is "factory" or "--factory"))
{
    FactoryReport.Print(quick);
    return;
}
int belts = args.Where(a => a.StartsWith("belts=", StringComparison.Ordinal)).Select(a => int.Parse(a[6..], culture)).DefaultIfEmpty(5_000).Last();
int warmup = quick ? 30 : 150;
var warmupTime = TimeSpan.FromSeconds(quick ? 1 : 3);
int timed = quick ? 60 : 600;
int queries = quick ? 20_000 : 200_000;

Console.WriteLine(quick ? "Physics benchmark (quick)" : "Physics benchmark");
Console.WriteLine();
if (runSteps) RunSteps();
if (runQueries) RunQueries();

void RunSteps()
{
    var step = StepBenchmark.Run(belts: belts, warmupSteps: warmup, warmupTime: warmupTime, timedSteps: timed);
    Console.WriteLine(string.Format(culture, "Fixed step: {0:N0} belts ({1:N0} static colliders), {2:N0} dynamic items, {3:N0} colliders, {4:N0} contacts",
        step.Belts, step.Belts * 2, step.Items, step.Colliders, step.Contacts));
    Console.WriteLine(string.Format(culture, "  {0,-22}{1,10}{2,10}{3,10}{4,10}", "", "min", "median", "p95", "max"));
    Console.WriteLine(string.Format(culture, "  {0,-22}{1,10:0.000}{2,10:0.000}{3,10:0.000}{4,10:0.000}", "ms per step", step.Ms.Min, step.Ms.Median, step.Ms.P95, step.Ms.Max));
    foreach (var (name, part) in new[] { ("  sync", step.SyncMs), ("  moving bodies", step.MoveMs), ("  finding contacts", step.DetectMs), ("  contact hooks", step.DispatchMs) })
{
        Console.WriteLine(string.Format(culture, "  {0,-22}{1,10:0.000}{2,10:0.000}{3,10:0.000}{4,10:0.000}", name, part.Min, part.Median, part.P95, part.Max));
}
Console.WriteLine(string.Format(culture, "  target: at most 2 ms per step on one core -> {0}", step.Ms.Median <= 2.0 ? "met" : "NOT met"));
Console.WriteLine(string.Format(culture, "  items: mean speed {0:0.00} units/s, {1:0.0}% moved, lowest y {2:0.000} (belt top 1.100, resting 1.300)",
    step.MeanSpeed, step.MovingShare * 100.0, step.LowestItemY));
    Console.WriteLine(string.Format(culture, "  allocated {0:N0} bytes per step (timing included), {1} collections while timed", step.BytesPerStep, step.Collections));
Console.WriteLine();
}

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
