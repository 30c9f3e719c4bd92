/*
 * Turns the command line into a level check, a headless scene run or a windowed game. Main parses
 * the options, builds the runtime over a data folder and a log, then takes the first mode that
 * applies and returns its result as the exit code. The modes that need no screen come before the
 * display test, so they also run where no display is set.
 */
using Millwright.Engine;
using Millwright.Engine.Files;
using Millwright.Engine.Platform;
using Millwright.Game.Scenes;

namespace Millwright.App;

internal static class Program
{
    private const int ExitBadArguments = 2;
    private const int ExitNoDisplay = 3;
    private const int ExitFailed = 1;

    private static int Main(string[] args)
    {
        var options = AppOptions.Parse(args, out string? error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine("Try --help.");
            return ExitBadArguments;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }
        // Tested before the data folder and log are created, so a bad script path ends the run
        // without either.
        if (options.ScriptPath is { } script && FileKind.Of(script) is not FileKindOf.Regular and var kind)
        {
            Console.Error.WriteLine($"--script {script}: the script is {FileKind.Describe(kind)}; it must be a regular file.");
            return ExitBadArguments;
        }
        var dataFolder = options.DataDirectory is null ? DataFolder.Default() : new DataFolder(options.DataDirectory);
        // Stays open until Main returns, so it outlives the window that is handed it.
        using var log = new FileLog(dataFolder.PathOf(FileLog.FileName));
        var runtime = CreateRuntime(options, dataFolder, log);
        if (options.CheckLevels) return LevelCheckCommand.Run(runtime, Console.Out);
        string sceneName = options.SceneName ?? GameScenes.Default;
        if (!runtime.Scenes.Contains(sceneName))
        {
            Console.Error.WriteLine($"There is no scene named '{sceneName}'. Scenes: {string.Join(", ", runtime.Scenes.Entries.Select(e => e.Name))}.");
            return ExitBadArguments;
        }
        if (options.Headless) return HeadlessRun.Run(runtime, options, sceneName);
        if (!HasDisplay())
        {
            Console.Error.WriteLine("Millwright needs a display, and neither DISPLAY nor WAYLAND_DISPLAY is set.");
            Console.Error.WriteLine("On a machine without a screen, run it under a virtual display:");
            Console.Error.WriteLine("  xvfb-run -a dotnet run --project src/App");
            return ExitNoDisplay;
        }
        // Only the exception types named in the filter become a message and exit code 1; others
        // pass through.
        try
        {
            using var window = new GameWindow(runtime, options, log);
            return window.Run(sceneName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Console.Error.WriteLine($"Millwright stopped: {e.Message}");
            return ExitFailed;
        }
    }

    /// <summary>
    /// One variable with visible text is enough; a blank one counts as unset.
    /// </summary>
    private static bool HasDisplay() =>
        !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private static EngineRuntime CreateRuntime(AppOptions options, DataFolder dataFolder, ILogSink log)
    {
        // A chosen folder is resolved against the working directory, the default against the
        // program's own folder, so the default does not depend on where the program is started.
        string contentRoot = options.ContentDirectory is { } chosen ? Path.GetFullPath(chosen) : Path.Combine(AppContext.BaseDirectory, "content");
        var runtime = new EngineRuntime(new RuntimeOptions
        {
            DataFolder = dataFolder,
            ContentRoot = contentRoot,
            RandomSeed = options.Seed,
            Services = PlatformServices.ForDesktop(new QuietAudioDevice(), log),
        });
        GameContent.Install(runtime);
        return runtime;
    }
}
