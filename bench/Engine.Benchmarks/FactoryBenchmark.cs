using System.Diagnostics;
using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.Hosting;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Platform;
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
    private const float ItemsPerTile = 2.5f;
    private const string SceneName = "BenchmarkFactory";

    public sealed record Result(bool Lines, int Loops, int Belts, int Drills, int ItemsAtStart, int ItemsAtEnd, Percentiles FrameMs, Percentiles PhysicsMs, Percentiles CarryMs, Percentiles MoveMs, Percentiles DetectMs, Percentiles DispatchMs, double StepsPerFrame, double MovedShare, float LowestY);

    /// <param name="lines">Items on conveyor pieces ride item lines; when false every item is a body the belts push, as before lines.</param>
    public static Result Run(int loops, int loopLength, int drills, int warmupFrames, int timedFrames, bool lines)
    {
        var host = new HeadlessHost(new RuntimeOptions
        {
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            RandomSeed = 1,
            Services = new PlatformServices(),
        });
        host.Runtime.Screen.Width = 1280;
        host.Runtime.Screen.Height = 720;
        GameContent.Install(host.Runtime);

        var level = Level(loops, loopLength, drills);
        host.LoadScene(SceneName, scene => LevelScene.Build(scene, level));
        host.Frame();
        var scene = host.Scene;
        scene.FindWithTag(Tags.Hierarchy.GameLogic)!.GetComponent<BeltLines>()!.carryItems = lines;
        var buildings = scene.FindWithTag(Tags.Hierarchy.Buildings)!.Transform;
        var items = scene.FindWithTag(Tags.Hierarchy.Items)!.Transform;
        var resources = host.Runtime.Resources;
        var conveyor = resources.Load<ObjectTemplate>(ResourcePaths.BuildingPrefab("Conveyor"))!;
        var drill = resources.Load<ObjectTemplate>(ResourcePaths.BuildingPrefab("MiningDrill"))!;
        var recycler = resources.Load<ObjectTemplate>(ResourcePaths.BuildingPrefab("Recycler"))!;
        var ore = resources.Load<ObjectTemplate>(ResourcePaths.ItemPrefab("Iron_Ore"))!;

        int belts = 0;
        for (int l = 0; l < loops; l++) belts += Loop(scene, buildings, conveyor, 1, 1 + 2 * l, loopLength);
        for (int d = 0; d < drills; d++) DrillLine(scene, buildings, drill, conveyor, recycler, 1 + 4 * d, 2 * loops + 2);
        host.Frames(30);

        host.Runtime.Scenes.Active!.FindWithTag(Tags.Hierarchy.GameLogic)!.GetComponent<GameButtons>()!.Play();
        SeedItems(scene, items, ore, loops, loopLength);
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
            clock.Stop();
            frameMs.Add(clock.Elapsed.TotalMilliseconds);
            physicsMs.Add(scene.Physics.LastStepTimes.TotalMs);
            parts.Add(scene.Physics.LastStepTimes);
            steps++;
        }
        int moved = items.Children.Count(t => before.TryGetValue(t, out var p) && Vector3.Distance(p, t.Position) > 0.5f);
        float lowest = items.Children.Select(t => t.Position.Y).DefaultIfEmpty(0f).Min();
        return new Result(lines, loops, belts, drills, atStart, items.ChildCount, Percentiles.Of(frameMs), Percentiles.Of(physicsMs), Percentiles.Of(parts.Select(p => p.CarryMs).ToArray()),
            Percentiles.Of(parts.Select(p => p.MoveMs).ToArray()), Percentiles.Of(parts.Select(p => p.DetectMs).ToArray()), Percentiles.Of(parts.Select(p => p.DispatchMs).ToArray()),
            host.FrameDelta / GameTimeFixedStep, moved / (double)Math.Max(1, before.Count), lowest);
    }

    private const float GameTimeFixedStep = GameTime.FixedStep;

    private static LevelDefinition Level(int loops, int loopLength, int drills)
    {
        var level = new LevelDefinition { sizeX = Math.Max(loopLength + 4, 4 * drills + 4), sizeZ = 2 * loops + 10 };
        for (int d = 0; d < drills; d++)
        {
            level.oreDeposits.Add(new DepositDefinition(d, "Iron_Ore_Deposit", new Vector3(1 + 4 * d, 0.5f, 2 * loops + 2), 1_000_000));
        }
        // A buyer nothing here makes keeps the level from ending, so the factory runs for the whole benchmark.
        level.buyerInput.Add(new BuyerDefinition(new Vector3(level.sizeX - 1, 1f, level.sizeZ - 1), Rotation.Left, "Robot", null, Color.White, 1, 0));
        for (int id = 0; id < 19; id++) level.chooseBuildings.Add(new ChooseBuilding { id = id, amount = 1_000_000 });
        return level;
    }

    /// <summary>A closed loop two tiles wide: along +x on row z, up, back along -x on row z + 1, down.</summary>
    private static int Loop(Scene scene, Transform parent, ObjectTemplate conveyor, int x0, int z, int length)
    {
        int count = 0;
        for (int x = x0; x < x0 + length - 1; x++) Piece(scene, parent, conveyor, x, z, 0f, ref count);
        Piece(scene, parent, conveyor, x0 + length - 1, z, -90f, ref count);
        for (int x = x0 + length - 1; x > x0; x--) Piece(scene, parent, conveyor, x, z + 1, 180f, ref count);
        Piece(scene, parent, conveyor, x0, z + 1, 90f, ref count);
        return count;
    }

    /// <summary>A drill on its deposit, two belts from its front and a recycler at their end.</summary>
    private static void DrillLine(Scene scene, Transform parent, ObjectTemplate drill, ObjectTemplate conveyor, ObjectTemplate recycler, int x, int z)
    {
        scene.Instantiate(drill, new Vector3(x + 0.5f, 1f, z + 0.5f), Quaternion.Identity, parent);
        int count = 0;
        Piece(scene, parent, conveyor, x + 2, z, 0f, ref count);
        scene.Instantiate(recycler, new Vector3(x + 3, 1f, z), Quaternion.Identity, parent);
    }

    private static void Piece(Scene scene, Transform parent, ObjectTemplate conveyor, int x, int z, float yaw, ref int count)
    {
        var piece = scene.Instantiate(conveyor, new Vector3(x, 1f, z), Quaternion.Identity, parent);
        piece.Transform.GetChild(2).Rotation = Angles.Yaw(yaw);
        count++;
    }

    /// <summary>Ore spread evenly along the straight rows of every loop, resting on the belts.</summary>
    private static void SeedItems(Scene scene, Transform items, ObjectTemplate ore, int loops, int length)
    {
        int perRow = (int)((length - 2) * ItemsPerTile);
        float spacing = (length - 2) / (float)perRow;
        for (int l = 0; l < loops; l++)
        {
            foreach (int row in new[] { 1 + 2 * l, 2 + 2 * l })
            {
                for (int i = 0; i < perRow; i++)
                {
                    scene.Instantiate(ore, new Vector3(1.5f + i * spacing, 0.68f, row), Quaternion.Identity, items);
                }
            }
        }
    }
}
