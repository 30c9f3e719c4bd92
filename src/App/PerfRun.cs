using System.Diagnostics;
using System.Globalization;
using Millwright.Engine;
using Millwright.Engine.Scenes;
using Millwright.Game.Scenes;

namespace Millwright.App;

/// <summary>
/// The window's performance run (--perf factory): builds the benchmark factory on a level map, presses play,
/// warms up, then times whole frames (logic, physics and drawing) and prints one line for tools:
/// "perf: items=5000 frames=600 median_ms=... p95_ms=... draw_calls=... vertices=...".
/// </summary>
internal sealed class PerfRun
{
    /// <summary>Frames between building the factory and pressing play, as a player's pieces settle.</summary>
    private const int SettleFrames = 30;
    private const int WarmUpFrames = 120;

    private readonly int items;
    private readonly int frames;
    private readonly int loops;
    private readonly List<double> samples = [];
    private readonly Stopwatch clock = new();
    private long frame;
    private int drawCalls;
    private long vertices;

    public PerfRun(EngineRuntime runtime, int items, int frames)
    {
        this.items = items;
        this.frames = frames;
        loops = BenchmarkFactory.LoopsFor(items);
        if (!runtime.Scenes.Contains(BenchmarkFactory.SceneName))
        {
            var level = BenchmarkFactory.Level(loops);
            runtime.Scenes.Add(new SceneEntry(BenchmarkFactory.SceneName, $"Scenes/{BenchmarkFactory.SceneName}.scene", scene => LevelScene.Build(scene, level)));
        }
    }

    public static string SceneName => BenchmarkFactory.SceneName;

    /// <summary>True once the timed frames are done and the line printed.</summary>
    public bool Finished { get; private set; }

    /// <summary>At the start of a frame, before the engine runs it.</summary>
    public void BeginFrame(Scene? scene)
    {
        frame++;
        if (scene is not null && frame == 2) BenchmarkFactory.PlaceBuildings(scene, loops);
        if (scene is not null && frame == 2 + SettleFrames) BenchmarkFactory.Start(scene, loops);
        clock.Restart();
    }

    /// <summary>After the frame has been drawn and shown.</summary>
    public void EndFrame(int drawCallsThisFrame, long verticesThisFrame)
    {
        double ms = clock.Elapsed.TotalMilliseconds;
        if (Finished || frame <= 2 + SettleFrames + WarmUpFrames) return;
        samples.Add(ms);
        drawCalls = drawCallsThisFrame;
        vertices = verticesThisFrame;
        if (samples.Count < frames) return;
        var sorted = samples.Order().ToArray();
        double median = sorted[sorted.Length / 2];
        double p95 = sorted[Math.Clamp((int)Math.Ceiling(0.95 * sorted.Length) - 1, 0, sorted.Length - 1)];
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "perf: items={0} frames={1} median_ms={2:0.0} p95_ms={3:0.0} draw_calls={4} vertices={5}",
            items, samples.Count, median, p95, drawCalls, vertices));
        Finished = true;
    }
}
