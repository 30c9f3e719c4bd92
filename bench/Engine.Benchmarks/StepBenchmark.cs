using System.Diagnostics;
using System.Numerics;
using Millwright.Engine.Hosting;
using Millwright.Engine.Timing;
using Millwright.Game.Logistics;

namespace Millwright.Benchmarks;

/// <summary>
/// Times fixed steps of the belt loops: one frame of 0.02 s runs exactly one step. The items ride either as
/// physical bodies that the belts push (the old path), or on one item line per loop that carries them.
/// </summary>
internal static class StepBenchmark
{
    public sealed record Result(bool Lines, int Belts, int Items, int Colliders, int Contacts, Percentiles Ms, Percentiles SyncMs, Percentiles CarryMs, Percentiles MoveMs, Percentiles DetectMs, Percentiles DispatchMs, double MeanSpeed, double MovingShare, float LowestItemY, double BytesPerStep, int Collections);

    public static Result Run(int belts, int warmupSteps, TimeSpan warmupTime, int timedSteps, bool lines)
    {
        var host = new HeadlessHost(frameDelta: GameTime.FixedStep);
        List<Millwright.Engine.Physics.RigidBody> items = [];
        var itemLines = new List<ItemLine>();
        host.LoadScene("BeltLoops", scene =>
        {
            items = BeltLoops.Build(scene, belts, lines ? itemLines : null);
            if (lines)
            {
                scene.Physics.StepStarted += dt =>
                {
                    foreach (var line in itemLines) line.Advance(dt);
                };
            }
        });
        WarmUp.Run(host, warmupSteps, warmupTime);
        var before = items.Select(b => b.Transform.Position).ToArray();
        var samples = new List<double>(timedSteps);
        var parts = new List<Millwright.Engine.Physics.PhysicsStepTimes>(timedSteps);
        var clock = new Stopwatch();
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        int collectionsBefore = GC.CollectionCount(0);
        for (int i = 0; i < timedSteps; i++)
        {
            clock.Restart();
            host.Frame();
            clock.Stop();
            samples.Add(clock.Elapsed.TotalMilliseconds);
            parts.Add(host.Scene.Physics.LastStepTimes);
        }
        double bytesPerStep = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)timedSteps;
        int collections = GC.CollectionCount(0) - collectionsBefore;
        float seconds = timedSteps * GameTime.FixedStep;
        var distances = items.Select((b, i) => Vector3.Distance(Flat(b.Transform.Position), Flat(before[i]))).ToArray();
        var world = host.Scene.Physics;
        return new Result(
            lines,
            belts,
            items.Count,
            world.ColliderCount,
            world.ContactCount,
            Percentiles.Of(samples),
            Percentiles.Of(parts.Select(p => p.SyncMs).ToArray()),
            Percentiles.Of(parts.Select(p => p.CarryMs).ToArray()),
            Percentiles.Of(parts.Select(p => p.MoveMs).ToArray()),
            Percentiles.Of(parts.Select(p => p.DetectMs).ToArray()),
            Percentiles.Of(parts.Select(p => p.DispatchMs).ToArray()),
            distances.Average() / seconds,
            distances.Count(d => d > 0.05f) / (double)items.Count,
            items.Min(b => b.Transform.Position.Y),
            bytesPerStep,
            collections);
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
