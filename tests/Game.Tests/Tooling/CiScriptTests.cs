/*
 * Runs the repository's CI script with a fake dotnet command placed first on the path, and checks
 * the totals it prints and its exit status. The fake is a bash script written to a temporary
 * folder; it leaves one report per test project and prints a German summary. A correct total can
 * therefore come from the reports but not from English words in the output. The repository is
 * found by walking up from the test binaries, and the temporary folder is deleted even when an
 * assertion fails.
 */
using System.Diagnostics;

namespace Millwright.Game.Tests.Tooling;

/// <summary>
/// The CI script's count, run against a stand-in for the dotnet command that prints its summary in German
/// and writes one TRX report per test project, as the real one does.
/// </summary>
public class CiScriptTests
{
    /// <summary>
    /// Filled with total, passed and failed, in that order; 5 passed and 2 failed give a total and
    /// executed count of 7.
    /// </summary>
    private const string Counters =
        "<TestRun><ResultSummary outcome=\"Completed\"><Counters total=\"{0}\" executed=\"{0}\" passed=\"{1}\" failed=\"{2}\" error=\"0\" " +
        "timeout=\"0\" aborted=\"0\" inconclusive=\"0\" passedButRunAborted=\"0\" notRunnable=\"0\" notExecuted=\"0\" disconnected=\"0\" " +
        "warning=\"0\" completed=\"0\" inProgress=\"0\" pending=\"0\" /></ResultSummary></TestRun>";

    /// <summary>
    /// The last row makes the fake exit with 0 without writing a report, and the script must still
    /// fail with 1.
    /// </summary>
    public static TheoryData<int, int, int, string, int> Runs => new()
    {
        // passed and failed per report, exit status of the stand-in, what the script must print, its exit status
        { 7, 0, 0, "passed, 0 failed", 0 },
        { 5, 2, 1, "failed", 1 },
        { 0, 0, 0, "No test was counted", 1 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void TheCountComesFromTheReportsWhateverTheLanguage(int passed, int failed, int dotnetStatus, string expected, int expectedStatus)
    {
        string? repo = RepositoryRoot();
        Assert.NotNull(repo);
        // The fake command needs bash and Unix file modes, so on Windows the test ends here and
        // passes.
        if (OperatingSystem.IsWindows()) return;
        string fakeBin = Path.Combine(Path.GetTempPath(), "millwright-ci-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(fakeBin);
        try
        {
            // The report is pasted into a double-quoted bash echo, so its own quotes must be
            // escaped or the shell would strip them.
            string report = string.Format(System.Globalization.CultureInfo.InvariantCulture, Counters, passed + failed, passed, failed).Replace("\"", "\\\"", StringComparison.Ordinal);
            // The fake picks the folder after --results-directory out of its arguments and writes
            // run1.trx, run2.trx and so on there. Without that argument, or with a total of zero,
            // it writes none. Carriage returns are removed because one after the interpreter's
            // name would keep the script from starting.
            File.WriteAllText(Path.Combine(fakeBin, "dotnet"), $"""
                #!/bin/bash
                while [ $# -gt 0 ]; do [ "$1" = "--results-directory" ] && dir=$2; shift; done
                n=0
                for p in tests/*/*.csproj; do n=$((n + 1)); [ -n "$dir" ] && [ {passed + failed} -gt 0 ] && echo "{report}" > "$dir/run$n.trx"; done
                echo "Bestanden!   : Fehler:     {failed}, erfolgreich:   {passed}, übersprungen:     0"
                exit {dotnetStatus}
                """.Replace("\r", "", StringComparison.Ordinal));
            File.SetUnixFileMode(Path.Combine(fakeBin, "dotnet"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

            var (output, status) = RunScript(repo!, fakeBin);

            // The expected totals are the per-report counts times the number of projects: with 3
            // projects, 5 passed and 2 failed become 15 and 6. This search is recursive while the
            // fake looks exactly one folder below tests, so the two agree only while the projects
            // lie at that depth.
            int projects = Directory.GetFiles(Path.Combine(repo!, "tests"), "*.csproj", SearchOption.AllDirectories).Length;
            Assert.Contains(expected, output, StringComparison.Ordinal);
            if (passed > 0) Assert.Contains($"{passed * projects} passed, {failed * projects} failed", output, StringComparison.Ordinal);
            Assert.Equal(expectedStatus, status);
        }
        finally
        {
            Directory.Delete(fakeBin, recursive: true);
        }
    }

    private static (string Output, int Status) RunScript(string repo, string fakeBin)
    {
        var start = new ProcessStartInfo("/bin/bash", [Path.Combine(repo, ".ci", "run")])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The fake's folder goes first so that it is found before a real dotnet; the rest of the
        // path stays for the other tools the script calls.
        start.Environment["PATH"] = fakeBin + ":" + Environment.GetEnvironmentVariable("PATH");
        start.Environment["LANG"] = "de_DE.UTF-8";
        start.Environment["LC_ALL"] = "de_DE.UTF-8";
        using var process = Process.Start(start)!;
        // Standard error is drained in the background while standard output is read to its end.
        // Reading them one after the other could hang once the unread pipe filled up.
        var error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (output + error.Result, process.ExitCode);
    }

    private static string? RepositoryRoot()
    {
        // Climbs from the test binaries' folder until one holds both the solution file and the CI
        // script; null means the root was reached without a match.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Millwright.slnx")) && File.Exists(Path.Combine(dir.FullName, ".ci", "run"))) return dir.FullName;
        }
        return null;
    }
}
