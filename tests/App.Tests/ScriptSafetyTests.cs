/*
 * Starts the real app with awkward scripts, shot paths and window sizes, then checks its exit
 * code, its messages and the files it left behind. Every test works in its own temporary folder
 * and removes it in a finally block, even when an assertion fails. Tests that open a window are
 * skipped when there is neither a display nor xvfb-run, and they use QuietAudio so that no sound
 * device is needed.
 */
using System.Diagnostics;
using Millwright.App.Tests.Hosting;

namespace Millwright.App.Tests;

/// <summary>Scripts and flags that used to hang the game, stop it in the middle of play or write outside their folder.</summary>
public class ScriptSafetyTests(AppBuildFixture fixture) : IClassFixture<AppBuildFixture>
{
    [SkippableFact]
    public void APipeGivenAsTheScriptIsRefusedBeforeTheWindowOpens()
    {
        Skip.If(OperatingSystem.IsWindows() || !File.Exists("/usr/bin/mkfifo"), "needs mkfifo");
        string folder = Directory.CreateTempSubdirectory("millwright-fifo-").FullName;
        try
        {
            string pipe = Path.Combine(folder, "script");
            // The pipe has to exist before the app starts, so mkfifo is waited for.
            using (var mkfifo = Process.Start("/usr/bin/mkfifo", [pipe])) mkfifo.WaitForExit();

            var result = fixture.App.RunApp(["--scene", "Level1", "--script", pipe], display: false);

            // Opening a pipe that has no writer normally blocks. An app that hung on it would be
            // killed at the run timeout and give -1, not 2.
            Assert.Equal(2, result.ExitCode);
            Assert.Contains("not a regular file", result.Output, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [SkippableFact]
    public void ShotsStayInTheShotsFolderAndOneThatCannotBeWrittenLetsPlayGoOn()
    {
        Skip.IfNot(AppProcess.HasDisplay || AppProcess.XvfbRun is not null, "Neither a display nor xvfb-run is available to open the window.");
        string folder = Directory.CreateTempSubdirectory("millwright-shots-").FullName;
        try
        {
            string shots = Path.Combine(folder, "shots");
            // An ordinary file with this name means that no folder can be created at the same path
            // for the third shot.
            File.WriteAllText(Path.Combine(folder, "blocker"), "a file where a folder is asked for");
            string script = Path.Combine(folder, "script.txt");
            // Of the four shots, inside/kept.png and late.png must appear. The first would resolve
            // to escaped.png beside the shots folder, and the third points at the blocker file.
            // The wait of 1e30 is over the 60 second limit, so it must be reported and passed over
            // for late.png to be reached.
            File.WriteAllText(script, "wait 0.1\nshot ../escaped.png\nshot inside/kept.png\nshot ../blocker/x.png\nwait 1e30\nshot late.png\n");
            string final = Path.Combine(folder, "final.png");

            var result = fixture.App.RunApp(
                ["--scene", "Level1", "--script", script, "--shots", shots, "--screenshot", final, "--frames", "40", "--size", "480x270", "--data-dir", Path.Combine(folder, "data")],
                environment: QuietAudio(folder));

            Assert.True(result.ExitCode == 0, $"The app exited with {result.ExitCode}:\n{result.Output}");
            Assert.True(File.Exists(final), result.Output);
            Assert.True(File.Exists(Path.Combine(shots, "inside", "kept.png")), result.Output);
            Assert.True(File.Exists(Path.Combine(shots, "late.png")), "the long wait was not skipped:\n" + result.Output);
            // Looks at the exact place that ../escaped.png leads to from the shots folder.
            Assert.False(File.Exists(Path.Combine(folder, "escaped.png")));
            Assert.Contains("'../escaped.png' would leave", result.Output, StringComparison.Ordinal);
            Assert.Contains("'wait 1e30' is not a solution step (waits are at most 60 seconds)", result.Output, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [SkippableFact]
    public void ASizeTheDriverCannotDrawFailsInsteadOfSavingABlackPicture()
    {
        Skip.IfNot(AppProcess.HasDisplay || AppProcess.XvfbRun is not null, "Neither a display nor xvfb-run is available to open the window.");
        string folder = Directory.CreateTempSubdirectory("millwright-huge-").FullName;
        try
        {
            string png = Path.Combine(folder, "huge.png");

            var result = fixture.App.RunApp(["--scene", "Demo", "--screenshot", png, "--frames", "2", "--size", "16384x16384", "--data-dir", Path.Combine(folder, "data")],
                environment: QuietAudio(folder));

            Assert.NotEqual(0, result.ExitCode);
            // The exit code alone is not enough: a picture left on disk could still be taken for a
            // good one.
            Assert.False(File.Exists(png), "a picture was saved:\n" + result.Output);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Writes an ALSA configuration whose default device discards sound, and returns the variable
    /// that points to it. The file lives in the test's folder and is deleted along with it.
    /// </summary>
    private static Dictionary<string, string> QuietAudio(string folder)
    {
        string config = Path.Combine(folder, "asound.conf");
        File.WriteAllText(config, "pcm.!default { type null }\n");
        return new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = config };
    }
}
