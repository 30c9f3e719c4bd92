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
        var session = new Session(belts, lines);
        session.WarmUp(warmupSteps, warmupTime);
        var before = session.ItemPositions();
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        int collectionsBefore = GC.CollectionCount(0);
        var samples = session.Time(timedSteps, out var parts);
        double bytesPerStep = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)timedSteps;
        int collections = GC.CollectionCount(0) - collectionsBefore;
        float seconds = timedSteps * GameTime.FixedStep;
        var after = session.ItemPositions();
        var distances = after.Select((p, i) => Vector3.Distance(Flat(p), Flat(before[i]))).ToArray();
        var world = session.Host.Scene.Physics;
        return new Result(
            lines,
            belts,
            session.Items.Count,
            world.ColliderCount,
            world.ContactCount,
            Percentiles.Of(samples),
            Percentiles.Of(parts.Select(p => p.SyncMs).ToArray()),
            Percentiles.Of(parts.Select(p => p.CarryMs).ToArray()),
            Percentiles.Of(parts.Select(p => p.MoveMs).ToArray()),
            Percentiles.Of(parts.Select(p => p.DetectMs).ToArray()),
            Percentiles.Of(parts.Select(p => p.DispatchMs).ToArray()),
            distances.Average() / seconds,
            distances.Count(d => d > 0.05f) / (double)session.Items.Count,
            after.Min(p => p.Y),
            bytesPerStep,
            collections);
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    /// <summary>One world of belt loops, kept so that several sizes can be timed in turns.</summary>
    public sealed class Session
    {
        private readonly Stopwatch clock = new();

        public Session(int belts, bool lines)
        {
            Host = new HeadlessHost(frameDelta: GameTime.FixedStep);
            var itemLines = new List<ItemLine>();
            List<Millwright.Engine.Physics.RigidBody> items = [];
            Host.LoadScene("BeltLoops", scene =>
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
            Items = items;
        }

        public HeadlessHost Host { get; }

        public IReadOnlyList<Millwright.Engine.Physics.RigidBody> Items { get; }

        public void WarmUp(int steps, TimeSpan atLeast) => Benchmarks.WarmUp.Run(Host, steps, atLeast);

        public Vector3[] ItemPositions() => Items.Select(b => b.Transform.Position).ToArray();

        /// <summary>
        /// Times steps one by one, a frame each, with the parts of each physics step. With <paramref name="positions"/>,
        /// the lines write every item's position after each step, as the first read of one does when a frame is drawn.
        /// </summary>
        public List<double> Time(int steps, out List<Millwright.Engine.Physics.PhysicsStepTimes> parts, bool positions = false)
        {
            var samples = new List<double>(steps);
            parts = new List<Millwright.Engine.Physics.PhysicsStepTimes>(steps);
            for (int i = 0; i < steps; i++)
            {
                clock.Restart();
                Host.Frame();
                if (positions) Host.Scene.Physics.WriteCarriedPoses();
                clock.Stop();
                samples.Add(clock.Elapsed.TotalMilliseconds);
                parts.Add(Host.Scene.Physics.LastStepTimes);
            }
            return samples;
        }
    }
}
