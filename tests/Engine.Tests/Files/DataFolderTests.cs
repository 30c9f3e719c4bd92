/*
 * Pins down the rules of DataFolder: which names it accepts, what reads, writes and deletes do on
 * disk, and how its default location is picked. Tests that need a known folder make a TempFolder
 * and dispose of it at the end. The default-location tests hand in a lookup function in place of
 * the real environment variables. The last test goes through two HeadlessHost runtimes and removes
 * what it wrote itself.
 */
using Millwright.Engine.Files;
using Millwright.Engine.Hosting;
using Millwright.Engine.Tests.Preferences;

namespace Millwright.Engine.Tests.Files;

public class DataFolderTests
{
    /// <summary>
    /// Both kinds of slash and the drive prefix are refused on whatever system runs the test, so a
    /// name that Linux itself would allow, such as one with a backslash, still fails.
    /// </summary>
    [Theory]
    [InlineData("../escape.txt")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("Saves/SandboxNormalSaveBuildings.txt")]
    [InlineData("/Level1SaveBuildings.txt")]
    [InlineData("Saves\\Level1.txt")]
    [InlineData("..\\escape.txt")]
    [InlineData("C:escape.txt")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("bad\0name")]
    public void NamesWithFolderPartsOrParentStepsAreRefused(string name)
    {
        using var temp = new TempFolder();
        var folder = new DataFolder(temp.Path);

        Assert.False(DataFolder.IsPlainFileName(name));
        Assert.Throws<ArgumentException>(() => folder.PathOf(name));
        Assert.Throws<ArgumentException>(() => folder.WriteAllText(name, "x"));
        Assert.Throws<ArgumentException>(() => folder.Exists(name));
        // The refusal has to come before the disk is touched: a refused write leaves no file or
        // subfolder here.
        Assert.Empty(Directory.GetFileSystemEntries(temp.Path));
    }

    /// <summary>
    /// Dots alone do not rule a name out: a..b.txt holds two in a row and .hidden starts with one,
    /// yet neither steps out of the folder.
    /// </summary>
    [Theory]
    [InlineData("Level1SaveBuildings.txt")]
    [InlineData("a..b.txt")]
    [InlineData(".hidden")]
    [InlineData("preferences.json")]
    public void PlainNamesLieDirectlyInTheFolder(string name)
    {
        using var temp = new TempFolder();
        var folder = new DataFolder(temp.Path);

        Assert.Equal(Path.Combine(temp.Path, name), folder.PathOf(name));
    }

    [Fact]
    public void WritingCreatesOrReplacesTheWholeFileAndLeavesNoTemporaryFile()
    {
        using var temp = new TempFolder();
        // The folder does not exist yet, so the look-ups must answer false instead of throwing,
        // and the first write must create it.
        var folder = new DataFolder(Path.Combine(temp.Path, "not-yet-there"));

        Assert.False(folder.Exists("Level1SaveBuildings.txt"));
        Assert.False(folder.TryReadAllText("Level1SaveBuildings.txt", out _));
        folder.WriteAllText("Level1SaveBuildings.txt", "13|4;1;7|90|2\n0|3;1;5|0\n");
        // The second text is shorter, 11 characters against 24, so a write that left the old tail
        // would show. Its \r\n must also come back unchanged.
        folder.WriteAllText("Level1SaveBuildings.txt", "0|1;1;1|0\r\n");

        Assert.True(folder.Exists("Level1SaveBuildings.txt"));
        Assert.Equal("0|1;1;1|0\r\n", folder.ReadAllText("Level1SaveBuildings.txt"));
        Assert.True(folder.TryReadAllText("Level1SaveBuildings.txt", out string text));
        Assert.Equal("0|1;1;1|0\r\n", text);
        Assert.Equal(["Level1SaveBuildings.txt"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));

        folder.Delete("Level1SaveBuildings.txt");
        // Deleting a file that is already gone does nothing.
        folder.Delete("Level1SaveBuildings.txt");
        Assert.False(folder.Exists("Level1SaveBuildings.txt"));
    }

    [Fact]
    public void TheEnvironmentVariableOverridesTheDefaultFolder()
    {
        using var temp = new TempFolder();
        var environment = new Dictionary<string, string?>
        {
            [DataFolder.EnvironmentVariable] = temp.Path,
            ["XDG_DATA_HOME"] = "/somewhere/else",
        };

        var folder = DataFolder.Default(name => environment.GetValueOrDefault(name));

        Assert.Equal(temp.Path, folder.Path);
    }

    [Fact]
    public void OnLinuxTheDefaultFolderFollowsTheXdgDataHome()
    {
        if (!OperatingSystem.IsLinux()) return;
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

        var absolute = DataFolder.Default(name => name == "XDG_DATA_HOME" ? "/data/home" : null);
        // A relative XDG_DATA_HOME is ignored and gives the same folder as an unset one.
        var relative = DataFolder.Default(name => name == "XDG_DATA_HOME" ? "relative/data" : null);
        var unset = DataFolder.Default(_ => null);

        Assert.Equal("/data/home/Millwright", absolute.Path);
        Assert.Equal(Path.Combine(home, ".local", "share", "Millwright"), relative.Path);
        Assert.Equal(Path.Combine(home, ".local", "share", "Millwright"), unset.Path);
    }

    [Fact]
    public void RuntimesWithoutADataFolderNeverShareTheirFiles()
    {
        var first = new HeadlessHost().Runtime;
        var second = new HeadlessHost().Runtime;

        first.Files.WriteAllText("Level1SaveBuildings.txt", "0|1;1;1|0\n");

        Assert.NotEqual(first.Files.Path, second.Files.Path);
        Assert.False(second.Files.Exists("Level1SaveBuildings.txt"));
        first.Files.Delete("Level1SaveBuildings.txt");
        // Directory.Delete without the recursive flag throws unless the folder is empty, so the
        // file has to go first.
        Directory.Delete(first.Files.Path);
    }
}
