using System.Diagnostics;
using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Timing;
using Millwright.Game.Control;
using Millwright.Game.Core;
using Millwright.Game.Logistics;
using Millwright.Game.Scenes;
using Millwright.Game.World;

namespace Millwright.Benchmarks;

/// <summary>
/// A whole level scene run frame by frame with the game's own templates: closed belt loops full of ore,
/// mining drills on deposits feeding recyclers, play pressed, every component ticking. It measures what a
/// player's frame costs without drawing: the game's logic, the fixed physics steps and the contact hooks.
/// </summary>
internal static class FactoryBenchmark
{
    public sealed record Result(bool Lines, int Loops, int Belts, int Drills, int ItemsAtStart, int ItemsAtEnd, int Colliders, int Bodies, int Contacts, Percentiles FrameMs, Percentiles PhysicsMs, Percentiles CarryMs, Percentiles MoveMs, Percentiles DetectMs, Percentiles DispatchMs, double StepsPerFrame, double MovedShare, float LowestY);

    /// <param name="lines">Items on conveyor pieces ride item lines; when false every item is a body the belts push, as before lines.</param>
    /// <param name="stepsPerFrame">Frames this many fixed steps long; 0 for frames of 1/60 s.</param>
    public static Result Run(int loops, int loopLength, int drills, int warmupFrames, int timedFrames, bool lines, int stepsPerFrame = 0)
    {
        var host = LevelHost.Create();
        LevelHost.Load(host, BenchmarkFactory.SceneName, BenchmarkFactory.Level(loops, loopLength, drills));
        host.Frame();
        var scene = host.Scene;
        scene.FindWithTag(Tags.Hierarchy.GameLogic)!.GetComponent<BeltLines>()!.carryItems = lines;
        var items = scene.FindWithTag(Tags.Hierarchy.Items)!.Transform;
        int belts = BenchmarkFactory.PlaceBuildings(scene, loops, loopLength, drills);
        host.Frames(30);
        BenchmarkFactory.Start(scene, loops, loopLength);
        if (stepsPerFrame > 0)
        {
            host.Runtime.Time.MaxStepsPerFrame = stepsPerFrame;
            host.FrameDelta = stepsPerFrame * FixedStep;
        }
        int atStart = items.ChildCount;

        WarmUp.Run(host, warmupFrames, TimeSpan.FromSeconds(warmupFrames >= 100 ? 3 : 1));
        var before = items.Children.ToDictionary(t => t, t => t.Position);
        var frameMs = new List<double>(timedFrames);
        var physicsMs = new List<double>(timedFrames);
        var parts = new List<Millwright.Engine.Physics.PhysicsStepTimes>(timedFrames);
        long steps = 0;
        var clock = new Stopwatch();
        for (int i = 0; i < timedFrames; i++)
        {
            clock.Restart();
            host.Frame();
            // Drawing reads where the items stand: item lines work their positions out then, so it is timed too.
            scene.Physics.WriteCarriedPoses();
            clock.Stop();
            frameMs.Add(clock.Elapsed.TotalMilliseconds);
            physicsMs.Add(scene.Physics.LastStepTimes.TotalMs);
            parts.Add(scene.Physics.LastStepTimes);
            steps++;
        }
        int moved = items.Children.Count(t => before.TryGetValue(t, out var p) && Vector3.Distance(p, t.Position) > 0.5f);
        float lowest = items.Children.Select(t => t.Position.Y).DefaultIfEmpty(0f).Min();
        return new Result(lines, loops, belts, drills, atStart, items.ChildCount, scene.Physics.ColliderCount, scene.Physics.BodyCount, scene.Physics.ContactCount, Percentiles.Of(frameMs), Percentiles.Of(physicsMs), Percentiles.Of(parts.Select(p => p.CarryMs).ToArray()),
            Percentiles.Of(parts.Select(p => p.MoveMs).ToArray()), Percentiles.Of(parts.Select(p => p.DetectMs).ToArray()), Percentiles.Of(parts.Select(p => p.DispatchMs).ToArray()),
            host.FrameDelta / FixedStep, moved / (double)Math.Max(1, before.Count), lowest);
    }

    public const float FixedStep = GameTime.FixedStep;
}
