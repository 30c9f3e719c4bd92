/*
 * Locates, builds and launches the game as a child process and hands back its exit code and
 * printed text. Locate must come first because it fixes the repository root and configuration from
 * which the dll path is made; EnsureBuilt then compares that dll with the sources, and RunApp
 * starts it. Builds and runs both go through Run, which owns the process, its pipes and its time
 * limit. An instance holds only paths and the configuration, so runs share no changing state here.
 */
using System.Diagnostics;
using System.Reflection;

namespace Millwright.App.Tests.Hosting;

/// <summary>
/// Runs the game's window as a separate program, the way a player starts it. The tests never link the app:
/// they find it in the repository, build it when its program is missing or older than the sources, and run
/// its dll with dotnet, under xvfb-run when there is no display.
/// </summary>
internal sealed class AppProcess
{
    public static readonly TimeSpan BuildTimeout = TimeSpan.FromMinutes(4);
    public static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(90);

    /// <summary>
    /// The dll path must match the app project's output folder and target framework. If either
    /// changes without this line, EnsureBuilt finds no dll even after a successful build and
    /// throws.
    /// </summary>
    private AppProcess(string repositoryRoot, string configuration)
    {
        RepositoryRoot = repositoryRoot;
        Configuration = configuration;
        AppDll = Path.Combine(repositoryRoot, "src", "App", "bin", configuration, "net10.0", "Millwright.App.dll");
    }

    public string RepositoryRoot { get; }
    public string Configuration { get; }
    public string AppDll { get; }

    /// <summary>
    /// Takes the configuration from the test assembly itself, so tests built as Release run the
    /// Release app; Debug is the fallback when the attribute is absent.
    /// </summary>
    public static AppProcess Locate()
    {
        string configuration = typeof(AppProcess).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        return new AppProcess(FindRepositoryRoot(), configuration);
    }

    /// <summary>
    /// A variable that is set but blank counts as no display.
    /// </summary>
    public static bool HasDisplay =>
        !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>The xvfb-run program on the search path, or null.</summary>
    public static string? XvfbRun =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, "xvfb-run"))
            .FirstOrDefault(File.Exists);

    /// <summary>Builds the app unless its dll is there and newer than every source file it is made from.</summary>
    public void EnsureBuilt()
    {
        if (File.Exists(AppDll) && File.GetLastWriteTimeUtc(AppDll) >= NewestSource()) return;
        // Node reuse is off so that no build worker outlives the command; a lingering one could
        // keep the redirected pipes open and stall the reads in Run.
        var result = Run("dotnet", ["build", Path.Combine(RepositoryRoot, "src", "App", "App.csproj"), "-c", Configuration, "--nologo", "-v", "q", "-nodeReuse:false"], BuildTimeout, display: false);
        if (result.ExitCode != 0 || !File.Exists(AppDll))
        {
            throw new InvalidOperationException($"Building the app failed ({result.ExitCode}):\n{result.Output}");
        }
    }

    /// <summary>Runs the app with these arguments, on a virtual display when the session has none.</summary>
    public ProcessResult RunApp(IReadOnlyList<string> args, bool display = true, IReadOnlyDictionary<string, string>? environment = null)
    {
        var appArgs = new List<string> { AppDll };
        appArgs.AddRange(args);
        // A run that wants no display also takes this path, and Run then strips the display
        // variables so that the app cannot open a window by accident.
        if (!display || HasDisplay) return Run("dotnet", appArgs, RunTimeout, display, environment);
        string xvfb = XvfbRun ?? throw new InvalidOperationException("No display and no xvfb-run.");
        // The -a switch lets xvfb-run pick a free display number, so simultaneous runs do not
        // collide.
        return Run(xvfb, ["-a", "dotnet", .. appArgs], RunTimeout, display, environment);
    }

    /// <summary>A copy of the repository's content folder in a new temporary folder, for a test to change; the caller deletes it.</summary>
    public string CopyOfContent()
    {
        string source = Path.Combine(RepositoryRoot, "content");
        string target = Directory.CreateTempSubdirectory("millwright-content-").FullName;
        foreach (string file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(target, Path.GetRelativePath(source, file));
            // Only files are enumerated, so folders are made as their files turn up; an empty
            // source folder is not copied.
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        return target;
    }

    private static ProcessResult Run(string program, IReadOnlyList<string> args, TimeSpan timeout, bool display, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in args) start.ArgumentList.Add(arg);
        if (!display)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        // Applied after the display variables are removed, so a caller's own values win.
        if (environment is not null)
        {
            foreach (var (key, value) in environment) start.Environment[key] = value;
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {program}.");
        // Both pipes are drained while the program runs. Waiting first could deadlock, as a child
        // blocks once a pipe's buffer is full.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            // The whole tree is killed because xvfb-run and dotnet have children that would
            // otherwise keep running and hold the pipes open, so the reads below would not end.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return new ProcessResult(-1, $"{program} did not finish within {timeout.TotalSeconds} s.\n{stdout.Result}\n{stderr.Result}");
        }
        // Standard output comes first and errors after it, so the text does not show how the two
        // interleaved.
        return new ProcessResult(process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>
    /// Gives the latest write time of the .cs and .csproj files in the three source folders, or
    /// DateTime.MinValue when there are none, in which case any existing dll counts as current.
    /// </summary>
    private DateTime NewestSource()
    {
        var newest = DateTime.MinValue;
        foreach (string folder in new[] { "src/App", "src/Game", "src/Engine" })
        {
            string path = Path.Combine(RepositoryRoot, folder);
            if (!Directory.Exists(path)) continue;
            foreach (string file in Directory.EnumerateFiles(path, "*.*", SearchOption.AllDirectories))
            {
                // Builds write generated .cs files under obj, and counting those could make the
                // dll look out of date.
                if (file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal) ||
                    file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
                if (!file.EndsWith(".cs", StringComparison.Ordinal) && !file.EndsWith(".csproj", StringComparison.Ordinal)) continue;
                var written = File.GetLastWriteTimeUtc(file);
                if (written > newest) newest = written;
            }
        }
        return newest;
    }

    private static string FindRepositoryRoot()
    {
        // Climbs from the test output folder to the first parent holding the solution file, so the
        // working directory does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Millwright.slnx"))) return dir.FullName;
        }
        throw new InvalidOperationException($"No Millwright.slnx above {AppContext.BaseDirectory}.");
    }
}
