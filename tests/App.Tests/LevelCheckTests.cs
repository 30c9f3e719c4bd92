/*
 * Runs the app's content check as a child process and judges it by exit code and printed lines:
 * zero for good content, one for problems. The shared fixture builds the app when a test first
 * asks for it. A test that needs broken content edits a temporary copy and deletes it afterwards,
 * so the repository's content stays as it was.
 */
using Millwright.App.Tests.Hosting;

namespace Millwright.App.Tests;

/// <summary>--check-levels: the content checks run from the command line, without a window.</summary>
public class LevelCheckTests(AppBuildFixture fixture) : IClassFixture<AppBuildFixture>
{
    [Fact]
    public void TheShippedContentChecksOutWithExitCodeZero()
    {
        var result = fixture.App.RunApp(["--check-levels"], display: false);

        Assert.True(result.ExitCode == 0, result.Output);
        Assert.Contains("checks out", result.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void AMisspeltBuyerItemIsOneLineWithFileAndFieldAndExitCodeOne()
    {
        string content = fixture.App.CopyOfContent();
        try
        {
            string level = Path.Combine(content, "levels", "Level1.json");
            // Only the case of the name changes. If the level no longer held this exact text,
            // Replace would change nothing and the exit code assertion would fail.
            File.WriteAllText(level, File.ReadAllText(level).Replace("\"item\": \"Iron_Ore\"", "\"item\": \"iron_ore\"", StringComparison.Ordinal));

            var result = fixture.App.RunApp(["--check-levels", "--content", content], display: false);

            Assert.Equal(1, result.ExitCode);
            var lines = result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            Assert.Contains(lines, l => l.StartsWith("Level1.json: buyerInput[0].item: no item named 'iron_ore' (did you mean 'Iron_Ore'?)", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.StartsWith("Level1.json: buyerInput[0].item: 'iron_ore' cannot be made", StringComparison.Ordinal));
            // Level2 was left alone, so an error in one file must not spill over to another.
            Assert.DoesNotContain(lines, l => l.StartsWith("Level2.json", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    [Fact]
    public void AMissingContentFolderIsAProblemNotASilentPass()
    {
        // The folder is named but not created, and the GUID keeps the name from matching an
        // existing one.
        string missing = Path.Combine(Path.GetTempPath(), "millwright-no-content-" + Guid.NewGuid().ToString("N"));

        var result = fixture.App.RunApp(["--check-levels", "--content", missing], display: false);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("content folder is missing", result.Output, StringComparison.Ordinal);
    }
}
