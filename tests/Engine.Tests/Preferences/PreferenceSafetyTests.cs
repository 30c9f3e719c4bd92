/*
 * Checks that PreferenceStore does not destroy data it cannot read, represent or write. Each test
 * prepares a file, folder or pipe at the store's path, makes changes through the store, then
 * compares what is on disk with what the store answers. Where a file is usable, a second store or
 * a plain JSON parse shows what was really saved. Where it is not, the values live on in memory,
 * and Problem and the log tell of it.
 */
using Millwright.Engine.Files;
using Millwright.Engine.Platform;
using Millwright.Engine.Preferences;
using Millwright.Engine.Tests.Files;

namespace Millwright.Engine.Tests.Preferences;

/// <summary>What the player earned survives files that cannot be read, odd entries, full counters and failed writes.</summary>
public class PreferenceSafetyTests
{
    [Fact]
    public void AFileThatCannotBeReadIsLeftUntouchedAndChangesStayInMemory()
    {
        using var folder = new TempFolder();
        string file = folder.File("preferences.json");
        const string earned = "{\"Wrench\": 90, \"Level7\": 1}";
        File.WriteAllText(file, earned);
        var log = new MemoryLog();
        PreferenceStore store;
        // Held open with no sharing, the file cannot be read, whoever runs the test.
        using (new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            // Only the constructor runs while the file is locked. By the time of the sets below it
            // could be written again, so the store has to remember the failed read, or it would
            // replace the earned values with the two new ones.
            store = new PreferenceStore(file, log);
        }

        store.SetInt("Wrench", 10);
        store.SetInt("Level2", 1);

        Assert.Equal(earned, File.ReadAllText(file));
        Assert.Equal((10, 1), (store.GetInt("Wrench"), store.GetInt("Level2")));
        // One line in total: the two sets after the failed load add none of their own.
        Assert.Single(log.Lines);
        Assert.NotNull(store.Problem);
        // Taking the notice also clears it, so the player is told once and the second call gives
        // null.
        Assert.Contains("cannot be saved", store.TakeProblemNotice(), StringComparison.Ordinal);
        Assert.Null(store.TakeProblemNotice());
        Assert.False(File.Exists(file + PreferenceStore.TemporarySuffix));
    }

    [Fact]
    public void EntriesOfOtherTypesAndLargeNumbersAreWrittenBackAsTheyWere()
    {
        using var folder = new TempFolder();
        string file = folder.File("preferences.json");
        File.WriteAllText(file, "{\"Wrench\": 5, \"Half\": 1.5, \"Huge\": 99999999999, \"Nested\": {\"a\": [1, 2]}, \"Flag\": true, \"Nothing\": null}");
        var store = new PreferenceStore(file, new MemoryLog());

        store.SetInt("Wrench", 25);

        // Parsed directly and not through a store, since the store does not offer these entries as
        // values; they must still come through its rewrite of the file.
        var reread = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        Assert.Equal(25, (int)reread["Wrench"]!);
        Assert.Equal(1.5, (double)reread["Half"]!);
        Assert.Equal(99999999999L, (long)reread["Huge"]!);
        // ToJsonString writes without spaces, so this compares the content of the nested entry and
        // not its original layout.
        Assert.Equal("{\"a\":[1,2]}", reread["Nested"]!.ToJsonString());
        Assert.True((bool)reread["Flag"]!);
        // A JSON null is also a null node, so only the presence of the key can be checked.
        Assert.True(reread.ContainsKey("Nothing"));
    }

    [Fact]
    public void AnOddEntryGivesWayOnlyWhenTheGameWritesThatKey()
    {
        using var folder = new TempFolder();
        string file = folder.File("preferences.json");
        File.WriteAllText(file, "{\"LatestVersion\": 3.5, \"Other\": [1]}");
        var store = new PreferenceStore(file, new MemoryLog());

        // The key holds 3.5, neither an integer nor a text, until this write replaces it. The
        // array under the other key must survive the same write.
        store.SetString("LatestVersion", "v2");

        var again = new PreferenceStore(file, new MemoryLog());
        Assert.Equal("v2", again.GetString("LatestVersion"));
        Assert.Contains("\"Other\"", File.ReadAllText(file), StringComparison.Ordinal);
    }

    /// <summary>
    /// Sums stop at the ends of the int range. Unchecked, int.MaxValue - 1 plus 20 would wrap to
    /// -2147483630 and the player's count would turn negative.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 1, 20, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(41, 1, 42)]
    [InlineData(0, 20, 20)]
    public void CountersStopAtTheirLimitsInsteadOfWrapping(int start, int added, int expected)
    {
        using var folder = new TempFolder();
        string file = folder.File("preferences.json");
        var store = new PreferenceStore(file, new MemoryLog());
        store.SetInt("BuildedFactories", start);

        store.AddInt("BuildedFactories", added);

        Assert.Equal(expected, store.GetInt("BuildedFactories"));
        // A second store on the same file shows that the limited value is also the one that was
        // saved.
        Assert.Equal(expected, new PreferenceStore(file, new MemoryLog()).GetInt("BuildedFactories"));
    }

    [Fact]
    public void AddingToACounterTheFileHoldsBeyondThirtyTwoBitsLeavesItAlone()
    {
        using var folder = new TempFolder();
        string file = folder.File("preferences.json");
        // Five billion is beyond int.MaxValue (2147483647), so the store cannot offer this entry
        // as an integer. Treating it as missing and adding 1 would replace it with 1.
        File.WriteAllText(file, "{\"BuildedFactories\": 5000000000}");
        var store = new PreferenceStore(file, new MemoryLog());

        store.AddInt("BuildedFactories", 1);
        // Setting another key makes the store write the file, so the check below sees a rewritten
        // file and not merely an untouched one.
        store.SetInt("Wrench", 1);

        Assert.Contains("5000000000", File.ReadAllText(file), StringComparison.Ordinal);
    }

    [Fact]
    public void AWriteThatFailsLeavesNoTemporaryFileBehind()
    {
        using var folder = new TempFolder();
        string file = folder.File("preferences.json");
        // A folder where the file should be: the temporary file could be written but never moved over it.
        Directory.CreateDirectory(file);
        File.WriteAllText(Path.Combine(file, "inside"), "keep");
        var log = new MemoryLog();
        var store = new PreferenceStore(file, log);

        store.SetInt("Wrench", 70);
        // The second set shows that a failed write does not stop later changes from reaching
        // memory.
        store.SetInt("Wrench", 80);

        Assert.Equal(80, store.GetInt("Wrench"));
        Assert.False(File.Exists(file + PreferenceStore.TemporarySuffix));
        // The folder in the way, with its content, must not be deleted to make room for the file.
        Assert.True(File.Exists(Path.Combine(file, "inside")));
        Assert.NotNull(store.Problem);
    }

    [Fact]
    public void ADamagedFileIsSetAsideWithoutReplacingAnEarlierDamagedCopy()
    {
        using var folder = new TempFolder();
        string file = folder.File("preferences.json");
        // The name for a damaged copy is already taken, so the second one has to go under the same
        // name with ".1" added.
        File.WriteAllText(file + PreferenceStore.DamagedSuffix, "first damage");
        File.WriteAllText(file, "{ second damage");
        var log = new MemoryLog();

        var store = new PreferenceStore(file, log);

        Assert.Empty(store.Keys);
        Assert.Equal("first damage", File.ReadAllText(file + PreferenceStore.DamagedSuffix));
        Assert.Equal("{ second damage", File.ReadAllText(file + PreferenceStore.DamagedSuffix + ".1"));
        Assert.Contains(log.Lines, l => l.Contains("starting with no preferences", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void APipeInPlaceOfTheFileIsRefusedNotOpened()
    {
        Skip.IfNot(SpecialFile.CanMakePipes, "needs mkfifo");
        using var folder = new TempFolder();
        string file = folder.File("preferences.json");
        SpecialFile.MakePipe(file);
        var log = new MemoryLog();

        // Opening a pipe for reading can block until something opens its other end, so the store
        // runs on a task and the test waits five seconds at most.
        var opening = Task.Run(() =>
        {
            var store = new PreferenceStore(file, log);
            store.SetInt("Wrench", 5);
            return store;
        });
        bool finished = opening.Wait(TimeSpan.FromSeconds(5));
        if (!finished) SpecialFile.Release(file);

        // This must come before the uses of Result, which would itself wait for a task that has
        // not finished.
        Assert.True(finished, "the store waited on the pipe");
        Assert.Equal(5, opening.Result.GetInt("Wrench"));
        // The set must not have replaced the pipe with a regular file either.
        Assert.Equal(FileKindOf.Other, FileKind.Of(file));
        Assert.Contains(log.Lines, l => l.Contains("not a regular file", StringComparison.Ordinal));
        Assert.NotNull(opening.Result.Problem);
    }
}
