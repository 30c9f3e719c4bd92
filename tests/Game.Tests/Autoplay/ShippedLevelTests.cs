/*
 * Holds the level files in the output's content folder against the list the replay tests use and
 * against the stored solutions.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Millwright.Game.Tests.Autoplay;

/// <summary>A level file the game ships is covered by the replay tests and has a stored solution beside it.</summary>
public partial class ShippedLevelTests
{
    [Fact]
    public void EveryShippedLevelIsReplayedByTheSolutionTests()
    {
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        // The pattern lets only names of "Level" and digits through, so skipping five characters
        // leaves a number to parse. Sorting by it puts Level10 after Level9.
        var shipped = Directory.EnumerateFiles(Path.Combine(content, "levels"), "Level*.json")
            .Select(Path.GetFileNameWithoutExtension).OfType<string>()
            .Where(name => NumberedLevel().IsMatch(name))
            .OrderBy(name => int.Parse(name.AsSpan(5), CultureInfo.InvariantCulture))
            .ToList();
        var replayed = ((IEnumerable<object[]>)LevelSolutionTests.Levels).Select(row => (string)row[0]).ToHashSet(StringComparer.Ordinal);

        // Assert.All passes on an empty list, so this makes sure that levels were found at all.
        Assert.Contains("Level1", shipped);
        Assert.All(shipped, level =>
        {
            Assert.True(replayed.Contains(level), $"{level} is shipped but not in LevelSolutionTests.Levels");
            Assert.True(File.Exists(Path.Combine(content, "Solutions", level + ".txt")), $"{level} has no stored solution in content/Solutions");
        });
    }

    [GeneratedRegex("^Level[0-9]+$")]
    private static partial Regex NumberedLevel();
}
