/*
 * Times the cost of filling a large level at once and writes it to the console. Print loads a
 * level without buildings and runs one untimed frame, lets Place put the buildings down, then
 * times the next frame on its own and 60 more after it. Nothing may run a frame between Place and
 * the restarted clock, or the creation hooks would escape the measurement. No warm-up comes first,
 * so the early figures can include the runtime compiling code on first use.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.Mathematics;
using Millwright.Game.Core;
using Millwright.Game.World;

namespace Millwright.Benchmarks;

/// <summary>
/// Builds a 100 x 100 level with 5,000 buildings of the game's own kinds (conveyor runs, and rows of machines
/// between them) and times what a player waits for: putting the buildings down, the first frame (their
/// creation hooks), the first physics step (everything new joins the world), and the steps after.
/// </summary>
internal static class FirstStepBenchmark
{
    private const int MapSize = 100;

    public static void Print()
    {
        var culture = CultureInfo.InvariantCulture;
        var host = LevelHost.Create();
        var level = new LevelDefinition { sizeX = MapSize, sizeZ = MapSize };
        // The buyer stands in the far corner at (99, 99); Place stays below 99 on both axes, so no
        // building covers it.
        level.buyerInput.Add(new BuyerDefinition(new Vector3(MapSize - 1, 1f, MapSize - 1), Rotation.Left, "Robot", null, Color.White, 1, 0));
        var clock = Stopwatch.StartNew();
        LevelHost.Load(host, "FirstStep", level);
        double loadMs = clock.Elapsed.TotalMilliseconds;
        host.Frame();
        var scene = host.Scene;

        clock.Restart();
        int placed = Place(scene, 5_000);
        double placeMs = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        host.Frame();
        double firstFrameMs = clock.Elapsed.TotalMilliseconds;
        // Read before the later frames run, because LastStepTimes moves on with the physics steps.
        var first = scene.Physics.LastStepTimes;
        var later = new List<double>();
        var laterSteps = new List<double>();
        var laterParts = new List<Millwright.Engine.Physics.PhysicsStepTimes>();
        for (int i = 0; i < 60; i++)
        {
            clock.Restart();
            host.Frame();
            later.Add(clock.Elapsed.TotalMilliseconds);
            laterSteps.Add(scene.Physics.LastStepTimes.TotalMs);
            laterParts.Add(scene.Physics.LastStepTimes);
        }
        // Sorting makes the last element the most and the middle one the median; with 60 samples
        // that is index 30, the upper of the two middle ones.
        laterSteps.Sort();
        later.Sort();
        Console.WriteLine("First step of a large level: 100 x 100 map, " + placed.ToString("N0", culture) + " buildings");
        Console.WriteLine(string.Format(culture, "  level scene built {0:0} ms; buildings put down {1:0} ms", loadMs, placeMs));
        Console.WriteLine(string.Format(culture, "  first frame {0:0.0} ms, of it the physics step {1:0.0} ms (sync {2:0.0}, item lines {3:0.0}, moving {4:0.0}, contacts {5:0.0}, hooks {6:0.0})",
            firstFrameMs, first.TotalMs, first.SyncMs, first.CarryMs, first.MoveMs, first.DetectMs, first.DispatchMs));
        Console.WriteLine(string.Format(culture, "  later frames: median {0:0.00} ms, most {1:0.00} ms; their physics step median {2:0.00} ms", later[later.Count / 2], later[^1], laterSteps[laterSteps.Count / 2]));
        // Sorts each part separately, so the medians printed together may come from different
        // frames.
        double Median(Func<Millwright.Engine.Physics.PhysicsStepTimes, double> part) => laterParts.Select(part).Order().ElementAt(laterParts.Count / 2);
        Console.WriteLine(string.Format(culture, "  their parts (medians): sync {0:0.00}, item lines {1:0.00}, moving {2:0.00}, contacts {3:0.00}, hooks {4:0.00} ms",
            Median(p => p.SyncMs), Median(p => p.CarryMs), Median(p => p.MoveMs), Median(p => p.DetectMs), Median(p => p.DispatchMs)));
        Console.WriteLine(string.Format(culture, "result: firststep buildings={0} first_frame_ms={1:0.0} first_step_ms={2:0.0} later_frame_ms={3:0.00}", placed, firstFrameMs, first.TotalMs, later[later.Count / 2]));
    }

    /// <summary>Two rows of conveyor runs along x, then a row of 2 x 2 furnaces, crushers and assemblers, and again.</summary>
    private static int Place(Scene scene, int count)
    {
        var buildings = scene.FindWithTag(Tags.Hierarchy.Buildings)!.Transform;
        var resources = scene.Runtime.Resources;
        var conveyor = resources.Load<ObjectTemplate>(ResourcePaths.BuildingPrefab("Conveyor"))!;
        var machines = new[] { "Furnace", "OreCrusher", "Assembler" }.Select(n => resources.Load<ObjectTemplate>(ResourcePaths.BuildingPrefab(n))!).ToArray();
        int placed = 0;
        // Four map rows take two conveyor rows of 98 and one machine row of 33, together 229
        // buildings. For 5,000, 21 such groups give 4,809, the row at z = 85 brings 4,907, and the
        // one at z = 86 ends after 93 conveyors.
        for (int z = 1; z < MapSize - 2 && placed < count; z++)
        {
            if (z % 4 == 3)
            {
                for (int x = 1; x + 2 < MapSize && placed < count; x += 3)
                {
                    // The half-tile shift centres a 2 x 2 machine over tiles x to x + 1 and z to z
                    // + 1.
                    scene.Instantiate(machines[placed % machines.Length], new Vector3(x + 0.5f, 1f, z + 0.5f), Quaternion.Identity, buildings);
                    placed++;
                }
                // Skips the machines' second tile row: after z = 3 the loop goes on at z = 5.
                z++;
                continue;
            }
            for (int x = 1; x < MapSize - 1 && placed < count; x++)
            {
                scene.Instantiate(conveyor, new Vector3(x, 1f, z), Quaternion.Identity, buildings);
                placed++;
            }
        }
        // Less than count if the map fills first, which happens at 5,594 buildings.
        return placed;
    }
}
