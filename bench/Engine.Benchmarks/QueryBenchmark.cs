/*
 * Builds one scene with a near factory and a far crowd, then times four kinds of physics query
 * against it, one kind after another. Run owns the order: load the scene through Build, advance
 * one frame, pick the query points, then hand each query to Time as a delegate. Time repeats the
 * delegate untimed first and then returns the mean cost in nanoseconds. Only the size of the far
 * crowd differs between runs given the same query count, so their figures can be set side by side.
 */
using System.Diagnostics;
using System.Numerics;
using Millwright.Engine.Hosting;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Physics;

namespace Millwright.Benchmarks;

/// <summary>
/// Ray casts and small box overlaps around a 20 by 20 tile factory, with a growing crowd of colliders far
/// away: the cost per query must stay the same.
/// </summary>
internal static class QueryBenchmark
{
    private const int NearSide = 20;

    public sealed record Result(int FarColliders, double DownRayNs, double SideRayNs, double CameraRayNs, double OverlapNs, long Found);

    public static Result Run(int farColliders, int queries)
    {
        var host = new HeadlessHost();
        host.LoadScene("Queries", scene => Build(scene, farColliders));
        var world = host.Scene.Physics;
        host.Frame();
        // The fixed seed gives each run the same 1024 points, so a change in cost can't come from
        // different rays.
        var random = new System.Random(7);
        var points = Enumerable.Range(0, 1024).Select(_ => new Vector3(random.Next(NearSide), 1f, random.Next(NearSide))).ToArray();
        // The delegates add their hits here during warm-up too, and warm-up length depends on the
        // clock, so the total isn't a figure to compare between runs.
        long found = 0;
        var results = new List<Collider>();
        // The mask 1023 wraps i around the 1024 points, so the array length must stay a power of
        // two that matches it. The ray starts at height 21 and the ground's top is at 0.5, well
        // within the 50 allowed.
        double down = Time(queries, i => found += world.Raycast(new Ray(points[i & 1023] + new Vector3(0.1f, 20f, 0.2f), -Vector3.UnitY), 50f, LayerMask.All, out _) ? 1 : 0);
        // Lowering the start from 1 to 0.65 keeps the ray just above the ground's top at 0.5, and
        // length 1 reaches as far as the next tile.
        double side = Time(queries, i => found += world.Raycast(new Ray(points[i & 1023] - new Vector3(0f, 0.35f, 0f), Vector3.UnitX), 1f, LayerMask.All, out _) ? 1 : 0);
        var camera = new Vector3(NearSide / 2f, 40f, -30f);
        double cameraRay = Time(queries, i => found += world.Raycast(new Ray(camera, points[i & 1023] - camera), float.PositiveInfinity, LayerMask.All, out _) ? 1 : 0);
        double overlap = Time(queries, i => found += world.OverlapBox(points[i & 1023], new Vector3(0.45f), LayerMask.All, results));
        return new Result(farColliders, down, side, cameraRay, overlap, found);
    }

    private static void Build(Scene scene, int farColliders)
    {
        var buildings = scene.CreateObject("Hierarchy/Buildings");
        var ground = scene.CreateObject("Ground");
        // Tiles are centred on whole numbers, so 20 of them span -0.5 to 19.5 and their middle is
        // 9.5.
        ground.Transform.Position = new Vector3(NearSide / 2f - 0.5f, 0f, NearSide / 2f - 0.5f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(NearSide, 1f, NearSide);
        for (int x = 0; x < NearSide; x++)
        {
            for (int z = 0; z < NearSide; z++)
            {
                // Leaves every third diagonal empty, so the queries meet gaps as well as
                // buildings.
                if ((x + z) % 3 == 0) continue;
                AddBox(scene, buildings, new Vector3(x, 1f, z));
            }
        }
        // The crowd stands well away, on the same heights, in a square of its own.
        int side = (int)MathF.Ceiling(MathF.Sqrt(farColliders));
        // Fills the square row by row: with 10 colliders side is 4, and i = 9 lands at x 1001, z
        // 1002. With none, side is 0 but the loop never divides by it.
        for (int i = 0; i < farColliders; i++)
        {
            AddBox(scene, buildings, new Vector3(1000f + i % side, 1f, 1000f + i / side));
        }
    }

    private static void AddBox(Scene scene, SceneObject parent, Vector3 at)
    {
        var obj = scene.CreateObject("Building", parent.Transform);
        obj.Transform.Position = at;
        obj.AddComponent<BoxCollider>();
    }

    private static double Time(int count, Action<int> query)
    {
        // Long enough for the runtime to have compiled the query code again with what it learned.
        var warm = Stopwatch.StartNew();
        // Runs until both the call count and the half second are reached. The remainder keeps i in
        // the range the timed loop uses, and needs count to be at least 1.
        for (int i = 0; i < Math.Min(count, 2000) || warm.Elapsed < TimeSpan.FromSeconds(0.5); i++) query(i % count);
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < count; i++) query(i);
        clock.Stop();
        // Milliseconds times 1e6 are nanoseconds: 12 ms over 100,000 queries gives 120. The
        // delegate call is part of the figure.
        return clock.Elapsed.TotalMilliseconds * 1e6 / count;
    }
}
