/*
 * Checks the everyday behaviour of PreferenceStore: integers and texts under case-sensitive keys,
 * kept in a JSON file. A restart is played by building a second store on the same path, which
 * works because a set or delete reaches the file without a separate save call. Other tests start
 * from a file written by hand, to see how the constructor treats damaged content and entries of
 * other types. The temporary folder gives each of those tests a path of its own.
 */
using Millwright.Engine.Platform;
using Millwright.Engine.Preferences;

namespace Millwright.Engine.Tests.Preferences;

public class PreferenceStoreTests
{
    [Fact]
    public void ValuesSurviveARestartOnTheSameFile()
    {
        using var folder = new TempFolder();
        string file = folder.File("preferences.json");
        var first = new PreferenceStore(file, new MemoryLog());
        first.SetInt("Wrench", 50);
        first.SetInt("Level12", 1);
        first.SetInt("Negative", -7);
        first.SetInt("Largest", int.MaxValue);
        first.SetString("LatestVersion", "v0.1.0");
        first.SetString("Empty", "");
        first.SetString("Accents", "Müller \"quoted\" \u00e9");
        first.SetString("Switched", "text first");
        // Setting an integer under a key that held a text replaces the text, since a key has one
        // value of one type.
        first.SetInt("Switched", 3);

        var log = new MemoryLog();
        var second = new PreferenceStore(file, log);

        Assert.Equal(50, second.GetInt("Wrench"));
        Assert.Equal(1, second.GetInt("Level12"));
        Assert.Equal(-7, second.GetInt("Negative"));
        Assert.Equal(int.MaxValue, second.GetInt("Largest"));
        Assert.Equal("v0.1.0", second.GetString("LatestVersion"));
        Assert.True(second.HasKey("Empty"));
        // The default passed in differs from the stored empty text, so the result shows that an
        // empty value is not taken for a missing key.
        Assert.Equal("", second.GetString("Empty", "default"));
        Assert.Equal("Müller \"quoted\" \u00e9", second.GetString("Accents"));
        Assert.Equal(3, second.GetInt("Switched"));
        // Reading an integer entry as a text gives the default and not "3".
        Assert.Equal("", second.GetString("Switched"));
        // Loading a file the store wrote itself must not raise a single complaint.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void MissingKeysReadAsTheirDefaultsAndKeysAreCaseSensitive()
    {
        // The store accepts a null path, so this test needs no folder.
        var store = new PreferenceStore(null, new MemoryLog());
        store.SetInt("Level1", 1);

        // Neither a different case nor a longer name such as "Level10" may find "Level1", and the
        // integer stored there does not show up as a text.
        Assert.Equal(0, store.GetInt("level1"));
        Assert.Equal(0, store.GetInt("Level10"));
        Assert.Equal("", store.GetString("Level1"));
        Assert.Equal(9, store.GetInt("Nothing", 9));
    }

    [Fact]
    public void EraseAllForgetsEveryKeyAlsoAfterARestart()
    {
        using var folder = new TempFolder();
        string file = folder.File("preferences.json");
        var store = new PreferenceStore(file, new MemoryLog());
        store.SetInt("Wrench", 20);
        store.SetInt("BuildedFactories", 4);
        store.SetString("LatestVersion", "v1");

        store.DeleteAll();

        Assert.False(store.HasKey("Wrench"));
        Assert.Equal(0, store.GetInt("BuildedFactories"));
        // The first store's memory is already empty, so only a fresh store can show that the file
        // was emptied too.
        var restarted = new PreferenceStore(file, new MemoryLog());
        Assert.Empty(restarted.Keys);
        Assert.Equal("", restarted.GetString("LatestVersion"));
    }

    [Fact]
    public void DeletingOneKeyKeepsTheOthers()
    {
        using var folder = new TempFolder();
        string file = folder.File("preferences.json");
        var store = new PreferenceStore(file, new MemoryLog());
        store.SetInt("A", 1);
        store.SetString("B", "two");

        store.DeleteKey("A");

        // Reading from the file again shows that the deletion was saved and the other key was
        // written back with it.
        var restarted = new PreferenceStore(file, new MemoryLog());
        Assert.False(restarted.HasKey("A"));
        Assert.Equal("two", restarted.GetString("B"));
    }

    /// <summary>
    /// Damage is more than broken syntax: an empty file, valid JSON whose root is not an object,
    /// text after the closing brace and a repeated key count as well. With "Wrench" given as both 5
    /// and 6, neither value is picked.
    /// </summary>
    [Theory]
    [InlineData("{ \"Wrench\": 5, ")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("null")]
    [InlineData("\"just a string\"")]
    [InlineData("{\"Wrench\": 5} trailing")]
    [InlineData("\u0000\u0001binary")]
    [InlineData("{\"Wrench\": 5, \"Wrench\": 6}")]
    public void ADamagedFileIsSetAsideLoggedAndTheStoreStillWorks(string damaged)
    {
        using var folder = new TempFolder();
        string file = folder.File("preferences.json");
        File.WriteAllText(file, damaged);
        var log = new MemoryLog();

        var store = new PreferenceStore(file, log);

        Assert.Empty(store.Keys);
        string aside = file + PreferenceStore.DamagedSuffix;
        Assert.True(File.Exists(aside));
        // The copy has to hold the full damaged text, so that something can still be recovered by
        // hand.
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.Contains(log.Lines, line => line.Contains(file, StringComparison.Ordinal) && line.Contains("damaged", StringComparison.Ordinal));

        // Setting the damaged file aside frees its path, so the next write creates a good file
        // that a new store can read.
        store.SetInt("Wrench", 20);
        Assert.Equal(20, new PreferenceStore(file, new MemoryLog()).GetInt("Wrench"));
    }

    [Fact]
    public void EntriesThatAreNeitherIntegersNorStringsAreSkippedWithALogLine()
    {
        using var folder = new TempFolder();
        string file = folder.File("preferences.json");
        File.WriteAllText(file, "{\"Wrench\": 5, \"Half\": 1.5, \"Huge\": 99999999999, \"Nested\": {\"a\": 1}, \"Flag\": true, \"Name\": \"x\"}");
        var log = new MemoryLog();

        var store = new PreferenceStore(file, log);

        Assert.Equal(5, store.GetInt("Wrench"));
        Assert.Equal("x", store.GetString("Name"));
        // HasKey is false for the skipped entries, so callers get their defaults. 99999999999 is a
        // whole number but does not fit an int, and is skipped like the fraction.
        Assert.False(store.HasKey("Half"));
        Assert.False(store.HasKey("Huge"));
        Assert.False(store.HasKey("Nested"));
        Assert.False(store.HasKey("Flag"));
        // One line for each skipped entry: Half, Huge, Nested and Flag.
        Assert.Equal(4, log.Lines.Count);
        // Odd entries do not make the file damaged, so it stays in its place.
        Assert.False(File.Exists(file + PreferenceStore.DamagedSuffix));
    }

    [Fact]
    public void AFileThatCannotBeWrittenIsLoggedAndTheValuesStayInMemory()
    {
        using var folder = new TempFolder();
        // A folder standing where the file should be makes every write fail.
        string file = folder.File("preferences.json");
        // The folder takes the name with ".tmp" added, not that of the preference file. The store
        // writes there first, so this name must match its temporary file, or the write would
        // succeed and nothing be logged.
        Directory.CreateDirectory(file + ".tmp");
        var log = new MemoryLog();
        var store = new PreferenceStore(file, log);

        store.SetInt("Wrench", 70);

        Assert.Equal(70, store.GetInt("Wrench"));
        Assert.Contains(log.Lines, line => line.Contains("could not be written", StringComparison.Ordinal));
    }

    [Fact]
    public void NumbersAreWrittenAndReadTheSameUnderACommaDecimalCulture()
    {
        using var folder = new TempFolder();
        string plainFile = folder.File("plain.json");
        string commaFile = folder.File("comma.json");
        WriteSample(new PreferenceStore(plainFile, new MemoryLog()));

        using (new CommaCulture())
        {
            // Makes sure the comma culture is really in force; without it the rest would pass and
            // prove nothing.
            Assert.Equal(",", System.Globalization.CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator);
            WriteSample(new PreferenceStore(commaFile, new MemoryLog()));
            // The file written under the usual culture is read here under the comma culture, which
            // covers parsing as well as writing.
            var reread = new PreferenceStore(plainFile, new MemoryLog());
            Assert.Equal(-1234567, reread.GetInt("Negative"));
            Assert.Equal(1234567, reread.GetInt("Large"));
        }

        string written = File.ReadAllText(commaFile);
        // Equal texts mean that neither digits, signs nor layout depend on the culture. The next
        // two checks name the likely slips: a minus sign other than the plain hyphen, and dots
        // between groups of digits.
        Assert.Equal(File.ReadAllText(plainFile), written);
        Assert.Contains("-1234567", written, StringComparison.Ordinal);
        Assert.DoesNotContain("1.234.567", written, StringComparison.Ordinal);
    }

    /// <summary>
    /// Both files must come from the same calls in the same order, since their whole texts are
    /// compared. The numbers have seven digits so that group separators would show, and one is
    /// negative for the sign.
    /// </summary>
    private static void WriteSample(PreferenceStore store)
    {
        store.SetInt("Negative", -1234567);
        store.SetInt("Large", 1234567);
        store.SetString("Version", "v1.2");
    }
}
