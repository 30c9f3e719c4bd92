using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.Hosting;
using Millwright.Engine.Mathematics;
using Millwright.Game.Control;
using Millwright.Game.Core;
using Millwright.Game.Fluids;
using Millwright.Game.World;

namespace Millwright.Benchmarks;

/// <summary>
/// A level scene with one pipe network of the game's own pieces: rows of pipes laid side by side, so every
/// piece joins the pieces around it, a rig on a water deposit at the start of each row and a water buyer
/// at its end. It times whole frames with the factory running, and the same frames with it stopped, so
/// the difference is what the fluid network costs a frame; divided by the pipe pieces, what one costs.
/// </summary>
internal static class FluidBenchmark
{
    public const string SceneName = "FluidBenchmark";

    public sealed record Result(int Pipes, int Rigs, int Consumers, Percentiles PlayingMs, Percentiles StoppedMs, double FilledShare, double Delivered)
    {
        /// <summary>Nanoseconds the running network adds to a frame, per pipe piece.</summary>
        public double NsPerPipe => (PlayingMs.Median - StoppedMs.Median) * 1e6 / Pipes;
    }

    public static Result Run(int rows, int rowLength, int warmupFrames, int timedFrames)
    {
        var host = LevelHost.Create();
        LevelHost.Load(host, SceneName, Level(rows, rowLength));
        host.Frame();
        var scene = host.Scene;
        var pipes = Place(scene, rows, rowLength);
        host.Frames(30);
        var buttons = scene.FindWithTag(Tags.Hierarchy.GameLogic)!.GetComponent<GameButtons>()!;

        // Both sides are timed after the hot code has been compiled again: the stopped frames once before
        // play and once after stop, keeping the faster.
        var stoppedBefore = Time(host, warmupFrames, timedFrames);
        buttons.Play();
        var playing = Time(host, warmupFrames, timedFrames);
        double filled = pipes.Count(p => p.fluidName is not null) / (double)pipes.Count;
        double delivered = scene.FindComponents<Buyer>().Where(b => b.fluidName is not null).Average(b => 5f - b.fluidCount);
        buttons.Stop();
        var stoppedAfter = Time(host, warmupFrames, timedFrames);
        var stopped = stoppedAfter.Median < stoppedBefore.Median ? stoppedAfter : stoppedBefore;
        return new Result(pipes.Count, rows, rows, playing, stopped, filled, delivered);
    }

    /// <summary>A map one row wider than the pipes on each side; a water deposit under each rig, a water buyer after each row, and a buyer nothing serves.</summary>
    private static LevelDefinition Level(int rows, int rowLength)
    {
        var level = new LevelDefinition { sizeX = rowLength + 5, sizeZ = rows + 4 };
        var water = new Color(0.25f, 0.50f, 0.90f);
        for (int r = 0; r < rows; r++)
        {
            level.fluidDeposits.Add(new DepositDefinition(r, "Water_Deposit", new Vector3(1f, 0.5f, 1 + r), 1_000_000));
            level.buyerInput.Add(new BuyerDefinition(new Vector3(rowLength + 2, 1f, 1 + r), Rotation.Up, null, "Water", water, 0, 1));
        }
        level.buyerInput.Add(new BuyerDefinition(new Vector3(level.sizeX - 1, 1f, level.sizeZ - 1), Rotation.Left, "Robot", null, Color.White, 1, 0));
        for (int id = 0; id < 19; id++) level.chooseBuildings.Add(new ChooseBuilding { id = id, amount = 1_000_000 });
        return level;
    }

    private static List<Pipe> Place(Scene scene, int rows, int rowLength)
    {
        var buildings = scene.FindWithTag(Tags.Hierarchy.Buildings)!.Transform;
        var resources = scene.Runtime.Resources;
        var pipe = resources.Load<ObjectTemplate>(ResourcePaths.BuildingPrefab("Pipe"))!;
        var rig = resources.Load<ObjectTemplate>(ResourcePaths.BuildingPrefab("FluidRig"))!;
        var placed = new List<Pipe>();
        for (int r = 0; r < rows; r++)
        {
            scene.Instantiate(rig, new Vector3(1f, 1f, 1 + r), Quaternion.Identity, buildings).Name = "9";
            for (int x = 0; x < rowLength; x++)
            {
                var piece = scene.Instantiate(pipe, new Vector3(2 + x, 1f, 1 + r), Quaternion.Identity, buildings);
                piece.Name = "1";
                placed.Add(piece.GetComponentInChildren<Pipe>()!);
            }
        }
        return placed;
    }

    private static Percentiles Time(HeadlessHost host, int warmupFrames, int timedFrames)
    {
        WarmUp.Run(host, warmupFrames, TimeSpan.FromSeconds(warmupFrames >= 100 ? 3 : 1));
        var samples = new List<double>(timedFrames);
        var clock = new Stopwatch();
        for (int i = 0; i < timedFrames; i++)
        {
            clock.Restart();
            host.Frame();
            clock.Stop();
            samples.Add(clock.Elapsed.TotalMilliseconds);
        }
        return Percentiles.Of(samples);
    }
}

/// <summary>Prints the fluid benchmark: 2,000 pipe pieces, 20 rigs and 20 water buyers.</summary>
internal static class FluidReport
{
    private static readonly CultureInfo Culture = CultureInfo.InvariantCulture;

    public static void Print(bool quick)
    {
        Console.WriteLine(quick ? "Fluid benchmark (quick)" : "Fluid benchmark");
        var r = FluidBenchmark.Run(rows: 20, rowLength: 100, warmupFrames: quick ? 60 : 300, timedFrames: quick ? 120 : 1200);
        Console.WriteLine(string.Format(Culture, "one network of {0:N0} pipe pieces in {1} touching rows, {1} rigs on water deposits, {2} water buyers", r.Pipes, r.Rigs, r.Consumers));
        Console.WriteLine(string.Format(Culture, "  {0,-30}{1,10}{2,10}{3,10}{4,10}", "", "min", "median", "p95", "max"));
        Console.WriteLine(string.Format(Culture, "  {0,-30}{1,10:0.000}{2,10:0.000}{3,10:0.000}{4,10:0.000}", "ms per frame, factory running", r.PlayingMs.Min, r.PlayingMs.Median, r.PlayingMs.P95, r.PlayingMs.Max));
        Console.WriteLine(string.Format(Culture, "  {0,-30}{1,10:0.000}{2,10:0.000}{3,10:0.000}{4,10:0.000}", "ms per frame, factory stopped", r.StoppedMs.Min, r.StoppedMs.Median, r.StoppedMs.P95, r.StoppedMs.Max));
        Console.WriteLine(string.Format(Culture, "  pieces holding fluid at the end: {0:P0}; fluid each buyer has counted: {1:0.0} s", r.FilledShare, r.Delivered));
        Console.WriteLine(string.Format(Culture, "  the running network adds {0:0} ns per pipe piece per frame", r.NsPerPipe));
        Console.WriteLine(string.Format(Culture, "result: fluids pipes={0} frame_ms={1:0.000} stopped_ms={2:0.000} ns_per_pipe={3:0}", r.Pipes, r.PlayingMs.Median, r.StoppedMs.Median, r.NsPerPipe));
    }
}
