using System.Diagnostics;
using System.Globalization;
using Millwright.Engine;
using Millwright.Engine.Scenes;
using Millwright.Game.Scenes;

namespace Millwright.App;

/// <summary>
/// The window's performance runs. --perf factory builds the benchmark factory on a level map, presses play,
/// warms up, then times whole frames (logic, physics and drawing) and prints one line for tools:
/// "perf: items=5000 frames=600 median_ms=... p95_ms=... draw_calls=... vertices=...".
/// --perf sandbox generates a free-play map full of buildings and times the frames of each phase of
/// <see cref="SandboxBenchmark"/> (its gestures are the mouse), printing one such line per phase.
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
    private readonly List<double> logic = [];
    private readonly List<double> uploads = [];
    private readonly List<double> standingBatches = [];
    private TimeSpan cpuAtStart;
    private readonly Stopwatch clock = new();
    private long frame;
    private int drawCalls;
    private long vertices;

    private readonly SandboxBenchmark? sandbox;
    private readonly IEnumerator<string?>? sandboxFrames;
    private readonly Dictionary<string, PhaseSamples> phases = [];
    private string? phase;

    public PerfRun(EngineRuntime runtime, AppOptions options)
    {
        frames = options.PerfFrames;
        if (options.Perf == AppOptions.PerfSandbox)
        {
            SandboxBenchmark.PrepareToLoad(runtime);
            sandbox = new SandboxBenchmark(runtime, options.PerfMapSize, frames);
            sandboxFrames = sandbox.Frames().GetEnumerator();
            SceneName = SandboxBenchmark.SceneName;
            return;
        }
        items = options.PerfItems;
        loops = BenchmarkFactory.LoopsFor(items);
        SceneName = BenchmarkFactory.SceneName;
        if (!runtime.Scenes.Contains(BenchmarkFactory.SceneName))
        {
            var level = BenchmarkFactory.Level(loops);
            runtime.Scenes.Add(new SceneEntry(BenchmarkFactory.SceneName, $"Scenes/{BenchmarkFactory.SceneName}.scene", scene => LevelScene.Build(scene, level)));
        }
    }

    /// <summary>Samples per pixel of the window (0 without multisampling), as the driver reports them; -1 if unknown.</summary>
    public int WindowSamples { get; set; } = -1;

    /// <summary>The scene the run starts in.</summary>
    public string SceneName { get; }

    /// <summary>True once the timed frames are done and the line printed.</summary>
    public bool Finished { get; private set; }

    /// <summary>At the start of a frame, before the engine runs it; true when the run set this frame's input.</summary>
    public bool BeginFrame(Scene? scene)
    {
        frame++;
        clock.Restart();
        if (sandboxFrames is not null) return BeginSandboxFrame(scene);
        if (scene is not null && frame == 2) BenchmarkFactory.PlaceBuildings(scene, loops);
        if (scene is not null && frame == 2 + SettleFrames) BenchmarkFactory.Start(scene, loops);
        clock.Restart();
        return false;
    }

    /// <summary>After the engine has run the frame's logic, before drawing.</summary>
    public void LogicDone()
    {
        if (phase is not null) phases[phase].Logic.Add(clock.Elapsed.TotalMilliseconds);
        else if (sandboxFrames is null && Timing) logic.Add(clock.Elapsed.TotalMilliseconds);
    }

    private bool Timing => frame > 2 + SettleFrames + WarmUpFrames && !Finished;

    /// <summary>After the frame has been drawn and shown.</summary>
    public void EndFrame(int drawCallsThisFrame, long verticesThisFrame, int uploadsThisFrame, int standingThisFrame)
    {
        double ms = clock.Elapsed.TotalMilliseconds;
        if (Finished) return;
        if (sandboxFrames is not null)
        {
            if (phase is not null) phases[phase].Add(ms, drawCallsThisFrame, verticesThisFrame);
            return;
        }
        if (frame <= 2 + SettleFrames + WarmUpFrames) return;
        if (samples.Count == 0) cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
        samples.Add(ms);
        uploads.Add(uploadsThisFrame);
        standingBatches.Add(standingThisFrame);
        drawCalls = drawCallsThisFrame;
        vertices = verticesThisFrame;
        if (samples.Count < frames) return;
        var (median, p95) = MedianAndP95(samples);
        // Processor time of the whole process (the software rasteriser's threads too) per frame: what the frame
        // costs the machine, which moves far less than the wall-clock figures when other work shares the cores.
        double cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpuAtStart).TotalMilliseconds / Math.Max(1, samples.Count - 1);
        var (logicMedian, _) = MedianAndP95(logic);
        var (uploadMedian, _) = MedianAndP95(uploads);
        var (standingMedian, _) = MedianAndP95(standingBatches);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "perf: items={0} frames={1} median_ms={2:0.0} p95_ms={3:0.0} draw_calls={4} vertices={5} logic_median_ms={6:0.0} cpu_ms_per_frame={7:0.0} uploaded_batches={8:0} window_samples={9} standing_batches={10:0}",
            items, samples.Count, median, p95, drawCalls, vertices, logicMedian, cpuMs, uploadMedian, WindowSamples, standingMedian));
        Finished = true;
    }

    private bool BeginSandboxFrame(Scene? scene)
    {
        if (scene is null) return false;
        bool more;
        try
        {
            more = sandboxFrames!.MoveNext();
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"perf: sandbox run stopped: {e.Message}");
            Finished = true;
            return false;
        }
        if (!more)
        {
            PrintSandbox();
            Finished = true;
            phase = null;
            return false;
        }
        phase = sandboxFrames.Current;
        if (phase is not null && !phases.ContainsKey(phase)) phases[phase] = new PhaseSamples();
        return true;
    }

    private void PrintSandbox()
    {
        foreach (string name in SandboxBenchmark.Phases)
        {
            if (!phases.TryGetValue(name, out var p) || p.Frame.Count == 0) continue;
            var (median, p95) = MedianAndP95(p.Frame);
            var (logicMedian, logicP95) = MedianAndP95(p.Logic);
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "perf: sandbox map={0}x{0} buildings={1} phase={2} frames={3} median_ms={4:0.0} p95_ms={5:0.0} logic_median_ms={6:0.0} logic_p95_ms={7:0.0} draw_calls={8} vertices={9}",
                sandbox!.MapSize, sandbox.BuildingsPlaced, name, p.Frame.Count, median, p95, logicMedian, logicP95, p.DrawCalls, p.Vertices));
        }
    }

    private static (double Median, double P95) MedianAndP95(List<double> values)
    {
        if (values.Count == 0) return (0, 0);
        var sorted = values.Order().ToArray();
        return (sorted[sorted.Length / 2], sorted[Math.Clamp((int)Math.Ceiling(0.95 * sorted.Length) - 1, 0, sorted.Length - 1)]);
    }

    private sealed class PhaseSamples
    {
        public List<double> Frame { get; } = [];
        public List<double> Logic { get; } = [];
        public int DrawCalls { get; private set; }
        public long Vertices { get; private set; }

        public void Add(double ms, int drawCalls, long vertices)
        {
            Frame.Add(ms);
            DrawCalls = Math.Max(DrawCalls, drawCalls);
            Vertices = Math.Max(Vertices, vertices);
        }
    }
}
