using Millwright.Engine;
using Millwright.Engine.Files;
using Millwright.Engine.Platform;
using Millwright.Game.Autoplay;
using Millwright.Game.Menus;
using Raylib_cs;

namespace Millwright.App;

/// <summary>
/// The desktop window: runs the engine one frame at a time and draws each frame — the scene through its main
/// camera, then the world-space interface, the overlays that belong to the world (status badges), the
/// screen-space interface, and last the immediate-mode overlays over everything — and saves a screenshot when asked to.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    private const float MaxFrameDelta = 0.1f;
    private const float ScreenshotFrameDelta = 1f / 60f;
    private const int MaxStepsPerFrame = 4;

    /// <summary>Seconds of physics a frame may spend: half of a frame at 30 fps.</summary>
    private const double StepBudget = 1.0 / 60.0;

    private readonly EngineRuntime runtime;
    private readonly AppOptions options;
    private readonly ILogSink log;
    private GpuTextureCache? textures;
    private SceneRenderer? sceneRenderer;
    private AppFont? font;
    private RaylibAudioDevice? audio;
    private bool windowOpen;

    public GameWindow(EngineRuntime runtime, AppOptions options, ILogSink log)
    {
        this.runtime = runtime;
        this.options = options;
        this.log = log;
    }

    /// <summary>Opens the window and runs until it is closed or the screenshot is saved; returns the exit code.</summary>
    public int Run(string sceneName)
    {
        if (!OpenWindow()) return 1;
        textures = new GpuTextureCache();
        sceneRenderer = new SceneRenderer(textures);
        font = AppFont.Load(log);
        runtime.TextMeasure = new RaylibTextMeasure(font);
        audio = RaylibAudioDevice.Open();
        if (audio.IsReady) runtime.Services.Audio = audio;
        else log.Write("No sound device; playing silently.");
        var painter = new ScreenPainter(textures, font);
        var ui = new UiRenderer(painter);
        var immediate = new RaylibImmediateDraw(painter);
        var input = new InputPump(runtime.InputFeed, options.Touch);

        var window = new RaylibWindowControl(options.Width, options.Height);
        runtime.Services.Window = window;
        // Stored window settings apply unless the command line chose the size or a screenshot is wanted.
        GameSettings.ApplyStored(runtime.Preferences, window, includeWindow: !options.SizeGiven && options.ScreenshotPath is null);
        UpdateScreenSize();
        // Physics may take a few steps to catch up after a slow frame, but never so long that drawing falls behind.
        runtime.Time.MaxStepsPerFrame = MaxStepsPerFrame;
        runtime.Time.StepBudget = StepBudget;
        var perf = options.Perf is null ? null : new PerfRun(runtime, options) { WindowSamples = GpuLimits.Samples() ?? -1 };
        runtime.Scenes.LoadNow(perf?.SceneName ?? sceneName);
        var solution = SolutionSource.Load(runtime, options, sceneName, log, out string? unplayable);
        if (unplayable is not null) log.Write(unplayable);
        var pacer = new FramePacer();
        Action drawWorldOverlays = () => runtime.DrawWorldOverlays(immediate);
        long frame = 0;
        while (!Raylib.WindowShouldClose() && !runtime.Services.Lifetime.QuitRequested)
        {
            frame++;
            bool perfInput = perf?.BeginFrame(runtime.ActiveScene) == true;
            UpdateScreenSize();
            // While a stored solution or the performance run plays, it is the mouse; the player's own input comes back after it.
            if (perfInput) pacer.InputSeen();
            else if (solution is not null && solution.Advance()) pacer.InputSeen();
            else if (input.Pump()) pacer.InputSeen();
            if (solution is { Finished: true, Problem: { } problem })
            {
                log.Write($"The stored solution stopped: {problem}.");
                solution = null;
            }
            float wall = Raylib.GetFrameTime();
            float delta = options.ScreenshotPath is null && perf is null ? MathF.Min(wall, MaxFrameDelta) : ScreenshotFrameDelta;
            runtime.RunFrame(delta, wall);
            perf?.LogicDone();

            Raylib.BeginDrawing();
            painter.Frame = frame;
            DrawWorld(frame);
            if (runtime.ActiveScene is { } scene) ui.Draw(scene, drawWorldOverlays);
            else drawWorldOverlays();
            runtime.DrawImmediate(immediate);
            ReportStandingLayerProblem();
            if (solution?.ShotRequested is { } shot) SaveScriptShot(shot);
            if (options.ScreenshotPath is { } path && (perf is null ? frame >= options.FramesBeforeScreenshot : perf.Finished))
            {
                bool saved = SaveScreenshot(path);
                Raylib.EndDrawing();
                return saved ? 0 : 1;
            }
            Raylib.EndDrawing();
            if (perf is null)
            {
                if (options.ScreenshotPath is null) pacer.EndFrame(NothingRunsOnItsOwn());
                continue;
            }
            perf.EndFrame(sceneRenderer.DrawCalls, sceneRenderer.DrawnVertices, sceneRenderer.UploadedBatches, sceneRenderer.BatchesFromStandingLayer);
            // With --screenshot the next frame, drawn after the line is printed, is the picture.
            if (perf.Finished && options.ScreenshotPath is null) return 0;
        }
        return 0;
    }

    public void Dispose()
    {
        audio?.Dispose();
        sceneRenderer?.Dispose();
        textures?.Dispose();
        font?.Dispose();
        if (windowOpen) Raylib.CloseWindow();
        windowOpen = false;
    }

    private bool OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var preferences = runtime.Preferences;
        var choice = Antialiasing.Chosen(options.Antialias, preferences);
        bool samples = Antialiasing.AskForSamples(choice, preferences);
        Raylib.SetConfigFlags(samples ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, Game.GameInfo.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened on this display.");
            return false;
        }
        windowOpen = true;
        if (GpuLimits.RendererName() is { } renderer)
        {
            Antialiasing.Remember(renderer, preferences);
            if (GpuLimits.IsSoftwareRenderer(renderer)) ReportSoftwareDrawing(renderer, choice, samples);
            else if (!samples && choice == Antialiasing.Choice.Auto) log.Write($"Drawing with {renderer}, no longer in software: the next start smooths edges.");
        }
        if (GpuLimits.MaxDrawableSize() is { } max && (options.Width > max.Width || options.Height > max.Height))
        {
            Console.Error.WriteLine($"--size {options.Width}x{options.Height} is larger than this graphics driver can draw ({max.Width}x{max.Height} at most).");
            return false;
        }
        Raylib.SetWindowMinSize(320, 200);
        // Esc belongs to the game (it pauses); the window closes through its close button.
        Raylib.SetExitKey(KeyboardKey.Null);
        // The frame pacer sleeps between frames; raylib's own limit would spin the processor instead.
        Raylib.SetTargetFPS(0);
        return true;
    }

    private bool standingLayerProblemSaid;

    private void ReportStandingLayerProblem()
    {
        if (standingLayerProblemSaid || sceneRenderer?.StandingLayerProblem is not { } problem) return;
        standingLayerProblemSaid = true;
        log.Write($"Standing buildings are drawn again every frame: {problem}.");
    }

    private void ReportSoftwareDrawing(string renderer, Antialiasing.Choice choice, bool samples)
    {
        if (choice == Antialiasing.Choice.On)
        {
            log.Write($"Drawing in software ({renderer}) with smoothed edges, as asked: each frame costs the processor more.");
        }
        else if (samples)
        {
            // This start did not know the renderer yet: four samples a pixel cost the processor four times the
            // filling, so they are switched off now, and the next start opens the window without them.
            GpuLimits.StopMultisampling();
            log.Write($"Drawing in software ({renderer}): edges are not smoothed, for speed; the next start opens the window without multisampling.");
        }
        else if (choice == Antialiasing.Choice.Auto)
        {
            log.Write($"Drawing in software ({renderer}): the window has no multisampling, for speed (--antialias on smooths edges).");
        }
    }

    /// <summary>True in a menu, a paused level, or a level whose factory is not running.</summary>
    private bool NothingRunsOnItsOwn()
    {
        if (runtime.Time.TimeScale == 0f) return true;
        var state = runtime.ActiveScene is { } scene ? Game.Core.PlayState.Of(scene) : null;
        return state is not { isPlaying: true };
    }

    private void UpdateScreenSize()
    {
        runtime.Screen.Width = Math.Max(1, Raylib.GetScreenWidth());
        runtime.Screen.Height = Math.Max(1, Raylib.GetScreenHeight());
    }

    private void DrawWorld(long frame)
    {
        var camera = runtime.ActiveScene?.MainCamera;
        if (camera is null)
        {
            Raylib.ClearBackground(Color.Black);
            return;
        }
        Raylib.ClearBackground(RaylibSpace.Color(camera.Background));
        sceneRenderer!.Draw(camera.Scene, camera, frame);
    }

    /// <summary>
    /// Every frame is cleared with the sky or a panel colour, never black, so a read-back whose samples are all
    /// black means the driver drew nothing (a window larger than it can render).
    /// </summary>
    private static bool NothingDrawn(Image image)
    {
        const int samples = 16;
        for (int i = 0; i < samples; i++)
        {
            for (int j = 0; j < samples; j++)
            {
                int x = (int)((i + 0.5f) * image.Width / samples);
                int y = (int)((j + 0.5f) * image.Height / samples);
                var c = Raylib.GetImageColor(image, x, y);
                if (c.R != 0 || c.G != 0 || c.B != 0) return false;
            }
        }
        return true;
    }

    /// <summary>A script's picture goes into the shots folder; one that cannot be written is reported and play goes on.</summary>
    private void SaveScriptShot(string name)
    {
        if (new ShotFolder(options.ShotsDirectory).Resolve(name, out string problem) is { } path) SaveScreenshot(path);
        else log.Write($"The script's shot {problem}; not written.");
    }

    /// <summary>Reads the finished frame back before it is shown and writes it as a PNG.</summary>
    private bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        try
        {
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Could not write the screenshot to {full}: {e.Message}");
            return false;
        }
        var image = Raylib.LoadImageFromScreen();
        if (NothingDrawn(image))
        {
            Raylib.UnloadImage(image);
            Console.Error.WriteLine($"Could not take the screenshot: the graphics driver drew nothing at {runtime.Screen.Width}x{runtime.Screen.Height}; try a smaller --size.");
            return false;
        }
        bool saved = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (saved)
        {
            string standing = sceneRenderer!.BatchesFromStandingLayer > 0 ? $", {sceneRenderer.BatchesFromStandingLayer} batches from the standing picture" : "";
            if (sceneRenderer.CopiedBatches > 0) standing += $", {sceneRenderer.CopiedBatches} from copies of their mesh";
            Console.WriteLine($"Saved a {runtime.Screen.Width}x{runtime.Screen.Height} screenshot to {full} " +
                $"({sceneRenderer.DrawnRenderers} renderers in {sceneRenderer.DrawCalls} draw calls{standing}).");
        }
        else Console.Error.WriteLine($"Could not write the screenshot to {full}.");
        return saved;
    }
}
