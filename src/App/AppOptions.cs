/*
 * Turns the command line into one object of settings that other code can read but not change.
 * Parse starts from the defaults, walks the arguments once and lets small helpers take and check
 * the value that follows a flag. The helpers share one error variable: the first message stops the
 * walk, and the half-filled object is then dropped, so a caller gets either complete options or a
 * message. Rules that involve several flags are checked after the walk, when their order no longer
 * matters.
 */
using System.Globalization;

namespace Millwright.App;

/// <summary>What the command line asked for.</summary>
internal sealed class AppOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public string? SceneName { get; private set; }
    public string? ScreenshotPath { get; private set; }
    /// <summary>
    /// Null means --frames was not given. The default depends on the kind of run, so
    /// FramesBeforeScreenshot and PerfFrames fill it in rather than this property.
    /// </summary>
    public int? ScreenshotFrames { get; private set; }
    public string? DataDirectory { get; private set; }
    public int Width { get; private set; } = DefaultWidth;
    public int Height { get; private set; } = DefaultHeight;
    public bool Touch { get; private set; }
    public bool Solve { get; private set; }
    public string? ScriptPath { get; private set; }
    public bool ShowHelp { get; private set; }

    /// <summary>Run the --solve or --script of a level without a window, as fast as possible, and report the result.</summary>
    public bool Headless { get; private set; }

    /// <summary>The performance run asked for by --perf ("factory" or "sandbox"), or null.</summary>
    public string? Perf { get; private set; }

    /// <summary>Items in the performance run's factory.</summary>
    public int PerfItems { get; private set; } = DefaultPerfItems;

    public const int DefaultPerfItems = 5_000;
    /// <summary>
    /// Parse compares the value with these names exactly, so "Factory" with a capital is refused.
    /// </summary>
    public const string PerfFactory = "factory";
    public const string PerfSandbox = "sandbox";

    /// <summary>The side of the --perf sandbox's map, in tiles.</summary>
    public int PerfMapSize { get; private set; } = DefaultPerfMapSize;

    /// <summary>
    /// This is also the largest side that Parse accepts for --map, where the limit is written as a
    /// number of its own.
    /// </summary>
    public const int DefaultPerfMapSize = 100;

    /// <summary>Check every level and table, print one line per problem and quit, without a window.</summary>
    public bool CheckLevels { get; private set; }

    /// <summary>The content folder to read instead of the one beside the game.</summary>
    public string? ContentDirectory { get; private set; }

    /// <summary>The folder a script's "shot" steps write into; its pictures cannot leave it.</summary>
    public string ShotsDirectory { get; private set; } = ".";

    /// <summary>The seed of the game's random numbers (--seed), so a generated sandbox map comes out the same; null draws one.</summary>
    public int? Seed { get; private set; }

    /// <summary>Smooth edges asked for by --antialias; null leaves it to the stored setting.</summary>
    public Antialiasing.Choice? Antialias { get; private set; }

    /// <summary>--size was given, so the stored window size does not apply.</summary>
    public bool SizeGiven { get; private set; }

    /// <summary>
    /// The defaults and ranges in this text are typed by hand, so a change to a constant or to a
    /// limit in Parse has to be repeated here. The indentation of the closing quotes is cut from
    /// each line.
    /// </summary>
    public static string Usage => """
        Usage: Millwright [options]

          --scene NAME          start in the named scene
          --screenshot FILE     save a PNG of the window after --frames frames, then quit
          --frames N            frames to render before the screenshot (default 60)
          --data-dir DIR        keep preferences and saved games in DIR
          --size WxH            window size in pixels, for example 1280x720
          --touch               feed the mouse as touch 0, as on a touch device
          --antialias MODE      smooth edges: on, off, or auto (the default: on, except where the pictures
                                are drawn in software, where smoothing costs the processor too much)
          --solve               play the level's stored solution with the mouse, then hand over
          --script FILE         play the steps in FILE the same way (pick, tap, drag, button, ...)
          --headless            with --solve or --script: play the level without a window as fast as
                                possible, print one line with the result and exit 0 when the level is
                                complete, 1 when it is not (after 600 s of game time), 2 on bad input
          --perf factory        build the big benchmark factory, press play, warm up, then time
                                --frames N frames (default 600) and print one "perf:" line;
                                with --screenshot FILE, a picture of the frame after them
          --items N             items in the --perf factory (default 5000)
          --perf sandbox        generate a free-play map, cover it with buildings, then time frames
                                while building, panning, zooming and panning while it runs:
                                --frames N per phase (default 240); one "perf:" line per phase
          --map N               the side of the --perf sandbox's map in tiles (20 to 100, default 100)
          --seed N              seed the game's random numbers, so a sandbox map is generated the same way
          --check-levels        check every level and content table, print one line per problem,
                                exit 1 if there is any and 0 if none (no window)
          --content DIR         read levels, catalogue and tables from DIR instead of the game's own
          --shots DIR           the folder a script's "shot" steps write into (default: the current one)
          --help                show this text

        Without a display, run under a virtual one: xvfb-run -a dotnet run --project src/App
        """;

    /// <summary>Reads the arguments; on a mistake returns null and says what was wrong.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // A flag given twice simply overwrites its first value: "--map 30 --map 50" ends with 50.
        var options = new AppOptions();
        error = null;
        // The index also moves inside TakeValue, so one round may use up two arguments.
        for (int i = 0; i < args.Count && error is null; i++)
        {
            string flag = args[i];
            switch (flag)
            {
                case "--help" or "-h":
                    // Reading goes on after this flag, so a mistake further along still makes
                    // Parse return null instead of options with ShowHelp set.
                    options.ShowHelp = true;
                    break;
                case "--check-levels":
                    options.CheckLevels = true;
                    break;
                case "--content":
                    options.ContentDirectory = TakeValue(args, ref i, flag, out error);
                    break;
                case "--shots":
                    // The fallback only satisfies the non-null property; when the value is
                    // missing, error is set and the object is never returned.
                    options.ShotsDirectory = TakeValue(args, ref i, flag, out error) ?? ".";
                    break;
                case "--touch":
                    options.Touch = true;
                    break;
                case "--solve":
                    options.Solve = true;
                    break;
                case "--headless":
                    options.Headless = true;
                    break;
                case "--script":
                    options.ScriptPath = TakeValue(args, ref i, flag, out error);
                    break;
                case "--scene":
                    options.SceneName = TakeValue(args, ref i, flag, out error);
                    break;
                case "--screenshot":
                    options.ScreenshotPath = TakeValue(args, ref i, flag, out error);
                    break;
                case "--data-dir":
                    options.DataDirectory = TakeValue(args, ref i, flag, out error);
                    break;
                case "--frames":
                    // TakeValue runs first and writes error, then ParseFrames receives the same
                    // variable, so it can see that the value was missing and keep that message.
                    options.ScreenshotFrames = ParseFrames(TakeValue(args, ref i, flag, out error), ref error);
                    break;
                case "--perf":
                    options.Perf = TakeValue(args, ref i, flag, out error);
                    // Testing error first keeps "--perf needs a value." from being replaced by a
                    // complaint about an empty name.
                    if (error is null && options.Perf is not (PerfFactory or PerfSandbox)) error = $"--perf knows only '{PerfFactory}' and '{PerfSandbox}', not '{options.Perf}'.";
                    break;
                case "--items":
                    options.PerfItems = ParseCount(TakeValue(args, ref i, flag, out error), flag, 1, 200_000, ref error) ?? DefaultPerfItems;
                    break;
                case "--seed":
                    // There is no fallback here, because null has a meaning of its own. Zero is an
                    // ordinary seed and must not be treated as absent.
                    options.Seed = ParseCount(TakeValue(args, ref i, flag, out error), flag, 0, int.MaxValue, ref error);
                    break;
                case "--map":
                    options.PerfMapSize = ParseCount(TakeValue(args, ref i, flag, out error), flag, 20, 100, ref error) ?? DefaultPerfMapSize;
                    break;
                case "--antialias":
                    string? mode = TakeValue(args, ref i, flag, out error);
                    // Antialiasing.Parse trims and ignores case, so "ON" works, and it gives null
                    // for any other word. The next line turns that null into an error, which
                    // leaves a null Antialias to mean only that the flag was not given.
                    options.Antialias = Antialiasing.Parse(mode);
                    if (error is null && options.Antialias is null) error = $"--antialias needs on, off or auto, not '{mode}'.";
                    break;
                case "--size":
                    ParseSize(options, TakeValue(args, ref i, flag, out error), ref error);
                    break;
                default:
                    // Stray words end up here as well as misspelt flags, since a flag's own value
                    // has already been stepped over.
                    error = $"Unknown option '{flag}'.";
                    break;
            }
        }
        // This has to wait for the end of the loop: "--frames 10 --perf factory" is valid, yet
        // when --frames is read neither partner has been seen.
        if (error is null && options.ScreenshotFrames is not null && options.ScreenshotPath is null && options.Perf is null)
        {
            error = "--frames needs --screenshot FILE or --perf.";
        }
        return error is null ? options : null;
    }

    /// <summary>Frames to render before the screenshot is taken.</summary>
    public int FramesBeforeScreenshot => ScreenshotFrames ?? 60;

    /// <summary>Frames the performance run times after its warm-up (the sandbox run: in each of its phases).</summary>
    public int PerfFrames => ScreenshotFrames ?? (Perf == PerfSandbox ? 240 : 600);

    /// <summary>
    /// Returns the argument after the flag and leaves i on it, so the loop's own increment moves on
    /// to the next flag. On failure i stays where it is. Clearing error at the start loses nothing,
    /// because the loop only continues while it is null.
    /// </summary>
    private static string? TakeValue(IReadOnlyList<string> args, ref int i, string flag, out string? error)
    {
        error = null;
        // A following flag is not swallowed as a value: "--scene --touch" reports that --scene
        // needs one. Only a double dash counts, so "-5" passes here and is left to the number
        // checks.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
        {
            error = $"{flag} needs a value.";
            return null;
        }
        i++;
        return args[i];
    }

    private static int? ParseFrames(string? text, ref string? error)
    {
        // Null with error already set means TakeValue failed; returning quietly keeps its message.
        if (error is not null || text is null) return null;
        // NumberStyles.None admits digits only, so "+5", " 5" and "1,000" are refused. A number
        // too large for int fails TryParse too and gets the same message.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) && frames is >= 1 and <= 1_000_000)
        {
            return frames;
        }
        error = $"--frames needs a whole number from 1 to 1000000, not '{text}'.";
        return null;
    }

    /// <summary>
    /// Both bounds are inclusive and appear in the message: 19 for --map gives "--map needs a whole
    /// number from 20 to 100, not '19'." Null always comes with error set, so a caller's fallback
    /// value never reaches a returned object.
    /// </summary>
    private static int? ParseCount(string? text, string flag, int least, int most, ref string? error)
    {
        if (error is not null || text is null) return null;
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) && value >= least && value <= most) return value;
        error = $"{flag} needs a whole number from {least} to {most}, not '{text}'.";
        return null;
    }

    private static void ParseSize(AppOptions options, string? text, ref string? error)
    {
        if (error is not null || text is null) return;
        // "1280x720" gives two parts. "1280x720x2" gives three and "x720" an empty first one, and
        // both fall through to the error below.
        var parts = text.Split('x', 'X');
        if (parts.Length == 2 &&
            int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) &&
            w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
        {
            // Written only once both numbers have passed, so a bad height can't leave a new width
            // behind.
            options.Width = w;
            options.Height = h;
            // Needed because the numbers alone can't tell: "--size 1280x720" equals the defaults
            // but must still win over the stored window size.
            options.SizeGiven = true;
            return;
        }
        error = $"--size needs WIDTHxHEIGHT with each from 64 to 16384 pixels, for example 1280x720, not '{text}'.";
    }
}
