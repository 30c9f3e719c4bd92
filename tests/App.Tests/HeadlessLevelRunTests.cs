using System.Collections.Concurrent;
using System.Text.RegularExpressions;
using Millwright.App.Tests.Hosting;

namespace Millwright.App.Tests;

/// <summary>
/// `--scene LevelN --solve --headless` for every level the game ships: the command a player or a build
/// script runs, started as its own program, must play the stored solution to completion and exit 0.
/// </summary>
public partial class HeadlessLevelRunTests(AppBuildFixture fixture) : IClassFixture<AppBuildFixture>
{
    /// <summary>Runs at once; each is one process playing one level, most of it on one core.</summary>
    private static readonly int Parallelism = Math.Clamp(Environment.ProcessorCount / 2, 2, 8);

    [Fact]
    public void EveryShippedLevelCompletesWithItsStoredSolutionWithoutAWindow()
    {
        string content = Path.Combine(fixture.App.RepositoryRoot, "content");
        var levels = ShippedLevels(content);
        Assert.Contains("Level1", levels);

        var failures = new ConcurrentBag<string>();
        var completed = new ConcurrentBag<string>();
        string data = Directory.CreateTempSubdirectory("millwright-headless-").FullName;
        try
        {
            Parallel.ForEach(levels, new ParallelOptions { MaxDegreeOfParallelism = Parallelism }, level =>
            {
                // Each run keeps its preferences (the levels it unlocks) in its own folder, away from the player's.
                var result = fixture.App.RunApp(
                    ["--scene", level, "--solve", "--headless", "--content", content, "--data-dir", Path.Combine(data, level)], display: false);
                bool reported = result.Output.Split('\n', StringSplitOptions.TrimEntries).Any(line => line.StartsWith($"{level} complete in ", StringComparison.Ordinal));
                if (result.ExitCode == 0 && reported) completed.Add(level);
                else failures.Add($"{level}: exit {result.ExitCode}: {result.Output.Trim()}");
            });
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }

        Assert.True(failures.IsEmpty, string.Join("\n", failures.OrderBy(f => f, StringComparer.Ordinal)));
        Assert.Equal(levels.Count, completed.Count);
    }

    [Fact]
    public void AShippedLevelWithoutAStoredSolutionIsReportedAndExitsWithTwo()
    {
        string content = fixture.App.CopyOfContent();
        try
        {
            File.Delete(Path.Combine(content, "Solutions", "Level1.txt"));

            var result = fixture.App.RunApp(["--scene", "Level1", "--solve", "--headless", "--content", content, "--data-dir", Path.Combine(content, "data")], display: false);

            Assert.True(result.ExitCode == 2, result.Output);
            Assert.Contains("Level1 has no stored solution", result.Output, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    /// <summary>The numbered levels in the content folder, in level order: a level file added there is played without listing it anywhere.</summary>
    private static List<string> ShippedLevels(string content) =>
        [.. Directory.EnumerateFiles(Path.Combine(content, "levels"), "Level*.json")
            .Select(Path.GetFileNameWithoutExtension)
            .OfType<string>()
            .Where(name => NumberedLevel().IsMatch(name))
            .OrderBy(name => int.Parse(name.AsSpan(5), System.Globalization.CultureInfo.InvariantCulture))];

    [GeneratedRegex("^Level[0-9]+$")]
    private static partial Regex NumberedLevel();
}
