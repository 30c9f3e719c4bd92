/*
 * Feeds damaged text to the loader and puts obstacles in the way of the saver, each time in a
 * GameHost of its own. The loading tests write a file, call Continue and then compare what
 * survived in the scene with the log lines picked out by SaveLog and, in several cases, the load
 * problems panel. The saving tests look at the result of SaveGame, the failure panel, the IsSaved
 * flag and the file on disk, which have to agree. Many tests expect exactly one log line, so their
 * other files must be valid or absent.
 */
using System.Numerics;
using Millwright.Engine.Files;
using Millwright.Game.Construction;
using Millwright.Game.Core;
using Millwright.Game.Persistence;
using Millwright.Game.Tests.Hosting;
using Millwright.Game.World;
using static Millwright.Game.Tests.Persistence.SaveFixture;

namespace Millwright.Game.Tests.Persistence;

/// <summary>
/// Damaged save files restore what they can, name each file and line they skip, tell the player and
/// never throw; a save that cannot be written keeps the previous one and says so.
/// </summary>
public class SaveDamageTests
{
    private const string Level = "Level6";
    /// <summary>
    /// Serves both as the place to write the damaged text and as the name expected in the log
    /// message.
    /// </summary>
    private static readonly string LevelFile = LevelBuildingsFile(Level);

    /// <summary>A data folder whose files are written but never moved into place, as if the game stopped in between.</summary>
    private sealed class InterruptedDataFolder(string path) : DataFolder(path)
    {
        public bool Interrupt { get; set; }

        /// <summary>
        /// Throwing before the base call leaves the target untouched while the new content is
        /// already in the temporary file. With Interrupt false, the default, the move goes through,
        /// so a test can make a good save first.
        /// </summary>
        protected override void Replace(string temporary, string target)
        {
            if (Interrupt) throw new IOException("the game stopped before the save was moved into place");
            base.Replace(temporary, target);
        }
    }

    /// <summary>
    /// Keeps only messages with this prefix, so that counting them isn't upset by whatever else the
    /// host logs.
    /// </summary>
    private static List<string> SaveLog(GameHost host) => [.. host.Log.Lines.Where(l => l.StartsWith("Saved game", StringComparison.Ordinal))];

    private static SaveLoadGame ContinueWith(GameHost host, string text)
    {
        Write(host, LevelFile, text);
        return Continue(host, Level);
    }

    /// <summary>
    /// Some rows look readable but aren't accepted: 1e30 is a valid float yet refused as a
    /// position, and "1,5" fails because the decimal sign is a point in any culture. 42 is a number
    /// without a building kind, while 99999999999 doesn't fit an int and so is reported as a name.
    /// The control characters in the last row appear in the log as question marks.
    /// </summary>
    [Theory]
    [InlineData("8|1.5;1", "missing fields")]
    [InlineData("8|1.5;1;1.5", "missing fields")]
    [InlineData("8|1.5;1;x|0", "unreadable position")]
    [InlineData("8|1,5;1;1,5|0", "unreadable position")]
    [InlineData("8|NaN;1;1.5|0", "unreadable position")]
    [InlineData("8|1e30;1;1.5|0", "unreadable position")]
    [InlineData("8|1.5;1;1.5|ninety", "unreadable yaw")]
    [InlineData("42|1.5;1;1.5|0", "no building kind has palette index 42")]
    [InlineData("99999999999|1.5;1;1.5|0", "is not a building")]
    [InlineData("13|10.5;1;5.5|0|99", "recipe id 99 is out of range")]
    [InlineData("13|10.5;1;5.5|0|two", "unreadable recipe id")]
    [InlineData("13|10.5;1;5.5|0", "missing the recipe id")]
    [InlineData("Spanner|1;1;1|0", "'Spanner' is not a building")]
    [InlineData("\u0001\u0002|\u0003", "'??' is not a building")]
    public void ADamagedLineIsSkippedWithItsFileAndLineAndTheRestLoads(string damaged, string reason)
    {
        using var host = new GameHost();
        // The damage sits between two good lines, so the test shows that reading goes on after it
        // and that lines are counted from 1.
        var saves = ContinueWith(host, Lines("0|3;1;5|0", damaged, "12|4.5;1;5.5|90"));

        // Only names that are palette indexes count here, which leaves out objects the level
        // brings itself.
        var names = Buildings(host).Select(b => b.Name).Where(n => ObjectNames.TryParsePaletteIndex(n, out _)).ToList();
        Assert.Equal(["0", "12"], names);
        var line = Assert.Single(SaveLog(host));
        Assert.Contains($"{LevelFile} line 2: ", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.True(saves.loadProblemsPanel!.ActiveSelf);
        Assert.Contains("One damaged line was skipped", saves.loadProblemsText!.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void ALevelsOwnSourcesAndANegativeRecipeIdAreNotDamage()
    {
        using var host = new GameHost();
        // Names the level places itself pass without a report, and so does recipe id -1, which is
        // kept on the assembler, whereas 99 is out of range.
        var saves = ContinueWith(host, Lines("ItemSource(Clone)|0;1;0|0", "PowerPlant|5;1;5|0", "13|10.5;1;5.5|0|-1"));

        Assert.Empty(SaveLog(host));
        Assert.False(saves.loadProblemsPanel!.ActiveSelf);
        Assert.Equal(-1, Buildings(host).Single(b => b.Name == "13").GetComponent<Millwright.Game.Production.Assembler>()!.recipeId);
    }

    [Fact]
    public void ATruncatedFileKeepsItsCompleteLinesAndDropsTheCutOne()
    {
        using var host = new GameHost();
        string whole = Lines("0|3;1;5|0", "0|4;1;5|0", "12|4.5;1;8.5|90");
        // Taking nine characters off the end breaks the last line inside its position and leaves
        // no line end after it. Such an unfinished last line is dropped without a log entry, and
        // the two lines before it still load.
        ContinueWith(host, whole[..^9]);

        Assert.Equal(2, Buildings(host).Count(b => b.Name == "0"));
        Assert.DoesNotContain(Buildings(host), b => b.Name == "12");
        Assert.Empty(SaveLog(host));
    }

    [Fact]
    public void AFileCutInsideALineLogsThatLine()
    {
        using var host = new GameHost();
        // Here the broken line does end with a line break, so it counts as a complete but damaged
        // line and is logged.
        ContinueWith(host, "0|3;1;5|0\n12|4.5;1\n");
        Assert.Single(Buildings(host), b => b.Name == "0");
        Assert.Contains("line 2", Assert.Single(SaveLog(host)), StringComparison.Ordinal);
    }

    [Fact]
    public void AFileThatIsNotTextRestoresNothingAndSaysSo()
    {
        using var host = new GameHost();
        Open(host, Level);
        var random = new Random(7);
        byte[] bytes = new byte[4096];
        random.NextBytes(bytes);
        // A line break at every 97th byte, 43 in all, makes sure there are many lines to reject,
        // whatever the random bytes contain.
        for (int i = 0; i < bytes.Length; i += 97) bytes[i] = (byte)'\n';
        File.WriteAllBytes(PathOf(host, LevelFile), bytes);

        var saves = Continue(host, Level);
        host.Seconds(1f);

        Assert.DoesNotContain(Buildings(host), b => ObjectNames.TryParsePaletteIndex(b.Name, out _));
        Assert.True(saves.loadProblemsPanel!.ActiveSelf);
        var log = SaveLog(host);
        // Past the limit the single lines give way to one closing entry that sums up the rest,
        // hence the plus one.
        Assert.Equal(SaveFileProblems.MaxLoggedLinesPerFile + 1, log.Count);
        Assert.Contains("more damaged lines were skipped", log[^1], StringComparison.Ordinal);
        Assert.All(log, l => Assert.DoesNotContain('\0', l));
    }

    [Fact]
    public void ASaveWithMoreBuildingsThanTheLevelAllowsStopsAtTheLevelsCount()
    {
        using var host = new GameHost();
        // The level allows three of building 8, so the fourth line is refused although it is well
        // formed. The remaining amount stops at 0 and doesn't go negative.
        ContinueWith(host, Lines("8|1.5;1;1.5|0", "8|1.5;1;5.5|0", "8|1.5;1;9.5|0", "8|7.5;1;9.5|0"));

        Assert.Equal(3, Buildings(host).Count(b => b.Name == "8"));
        Assert.Equal(0, host.Logic<BuildingList>().buildings[8].amount);
        var line = Assert.Single(SaveLog(host));
        Assert.Contains("line 4", line, StringComparison.Ordinal);
        Assert.Contains("left to place", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// The colour needs three parts, and 2 is refused where 1 is accepted elsewhere. A robot buyer
    /// without an item is damage, while a classic buyer may leave the item empty if it names a
    /// fluid.
    /// </summary>
    [Theory]
    [InlineData("ClassicBuyer_0|0;1;4|90|Unobtainium||0;0;0", "no item is named 'Unobtainium'")]
    [InlineData("ClassicBuyer_0|0;1;4|90", "missing fields")]
    [InlineData("ClassicBuyer_0|0;1;4|90||Water|0.2;0.4", "fluid colour")]
    [InlineData("ClassicBuyer_0|0;1;4|90||Water|2;0.4;1", "fluid colour")]
    [InlineData("RobotBuyer_0|0;1;4|90||.", "asks for no item")]
    [InlineData("PowerPlant(Clone)|x|0", "unreadable position")]
    public void ADamagedSandboxLineIsSkippedAndNoEmptyBuyerSlotIsLeft(string damaged, string reason)
    {
        using var host = new GameHost();
        var files = SandboxFiles(SceneNames.SandboxNormal);
        Write(host, files.Buildings, Lines("ClassicBuyer_0|0;1;8|90|Iron_Ingot||0;0;0", damaged));
        // A bad map size is logged too, so a valid one is needed for the single log line expected
        // below. The deposits file isn't written, and its absence adds no entry.
        Write(host, files.Scene, Lines("MapSize|20|20"));
        Continue(host, SceneNames.SandboxNormal);

        var setup = host.Logic<LevelSetup>();
        var buyer = Assert.Single(setup.buyerInput);
        Assert.NotNull(buyer.buyer);
        Assert.Empty(setup.robotBuyerInput);
        Assert.Contains(reason, Assert.Single(SaveLog(host)), StringComparison.Ordinal);
    }

    /// <summary>
    /// Ore_9 has the right form but no matching kind, so it gets a different reason from Gold_1 and
    /// Ore, which aren't deposit names at all. The empty middle part in "3;;7" isn't read as zero.
    /// </summary>
    [Theory]
    [InlineData("Ore_9|3.5;0.5;7.5", "no deposit kind 9")]
    [InlineData("Gold_1|3.5;0.5;7.5", "not a deposit name")]
    [InlineData("Ore|3.5;0.5;7.5", "not a deposit name")]
    [InlineData("Ore_1", "missing fields")]
    [InlineData("Fluid_0|3;;7", "unreadable position")]
    public void ADamagedDepositLineIsSkipped(string damaged, string reason)
    {
        using var host = new GameHost();
        var files = SandboxFiles(SceneNames.SandboxNormal);
        Write(host, files.Deposits, Lines("Ore_1|5.5;0.5;5.5", damaged));
        Write(host, files.Scene, Lines("MapSize|20|20"));
        Continue(host, SceneNames.SandboxNormal);

        Assert.Equal(["Ore_1"], host.Scene.FindWithTag(Tags.Hierarchy.Deposits)!.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.Contains(reason, Assert.Single(SaveLog(host)), StringComparison.Ordinal);
    }

    /// <summary>
    /// Zero, a missing side, a side far too large and a word each lead to the fallback size for
    /// both sides, even where one of the numbers is usable. The buildings are still loaded.
    /// </summary>
    [Theory]
    [InlineData("MapSize|0|20")]
    [InlineData("MapSize|20")]
    [InlineData("MapSize|100000|100000")]
    [InlineData("MapSize|twenty|20")]
    public void ADamagedOrMissingMapSizeRebuildsASandboxOfTheFallbackSize(string map)
    {
        using var host = new GameHost();
        var files = SandboxFiles(SceneNames.SandboxNormal);
        Write(host, files.Scene, Lines(map));
        Write(host, files.Buildings, Lines("0|3;1;5|0"));
        Continue(host, SceneNames.SandboxNormal);

        var setup = host.Logic<LevelSetup>();
        Assert.Equal((SaveLoadGame.FallbackMapSize, SaveLoadGame.FallbackMapSize), (setup.sizeX, setup.sizeZ));
        Assert.Single(Buildings(host), b => b.Name == "0");
        Assert.Contains(SaveLog(host), l => l.Contains("SandboxNormalSaveScene.txt line 1", StringComparison.Ordinal));
    }

    [Fact]
    public void AnInterruptedSaveKeepsTheOldSaveAndTellsThePlayer()
    {
        // The host calls the factory while it is being constructed, so the variable is set by the
        // time the test switches Interrupt on.
        InterruptedDataFolder? folder = null;
        using var host = new GameHost(path => folder = new InterruptedDataFolder(path));
        var saves = Open(host, Level);
        Place(host, 8, new Vector3(1.5f, 1f, 1.5f));
        Assert.True(saves.SaveGame());
        string old = Read(host, LevelFile);
        // Clears the traces of the first, successful save: its panel is closed and its flag
        // removed. Otherwise the checks after the failed save would see what the first one left
        // behind.
        host.Logic<Millwright.Game.Control.GameButtons>().OkSavedGame();
        host.Runtime.Preferences.DeleteKey(PreferenceKeys.IsSaved(Level));

        Place(host, 8, new Vector3(1.5f, 1f, 5.5f));
        folder!.Interrupt = true;
        Assert.False(saves.SaveGame());

        Assert.Equal(old, Read(host, LevelFile));
        Assert.Empty(Directory.GetFiles(host.Runtime.Files.Path, "*" + DataFolder.TemporarySuffix));
        Assert.False(saves.SavedGamePanel!.ActiveSelf);
        Assert.True(saves.saveFailedPanel!.ActiveSelf);
        Assert.Contains("previous save is kept", saves.saveFailedText!.Value, StringComparison.Ordinal);
        Assert.False(new GamePreferences(host.Runtime.Preferences).IsSaved(Level));
        Assert.Contains(SaveLog(host), l => l.Contains("could not be saved", StringComparison.Ordinal));

        folder.Interrupt = false;
        Continue(host, Level);
        // Only the building of the first save returns; the second was placed before the
        // interrupted one and is lost with it.
        Assert.Single(Buildings(host), b => b.Name == "8");
    }

    [Fact]
    public void AStaleTemporaryFileFromACrashIsNeitherReadNorInTheWay()
    {
        using var host = new GameHost();
        var saves = Open(host, Level);
        Place(host, 8, new Vector3(1.5f, 1f, 1.5f));
        saves.SaveGame();
        // The leftover holds a broken line, so the building could not come back if this file were
        // read. The next save has to replace it and move it away.
        File.WriteAllText(PathOf(host, LevelFile) + DataFolder.TemporarySuffix, "8|1.5;1;");

        var continued = Continue(host, Level);
        Assert.Single(Buildings(host), b => b.Name == "8");
        Assert.True(continued.SaveGame());
        Assert.Equal(Lines("8|1.5;1;1.5|0"), Read(host, LevelFile));
        Assert.False(File.Exists(PathOf(host, LevelFile) + DataFolder.TemporarySuffix));
    }

    [Fact]
    public void ADataFolderThatCannotBeWrittenFailsTheSaveWithoutAFlagAndLoadsNothing()
    {
        // A regular file stands where a parent folder is needed, so the data folder can't be
        // created beneath it, even with administrator rights.
        string blocker = Path.Combine(Path.GetTempPath(), "millwright-blocked-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "a file where the data folder should be");
        try
        {
            using var host = new GameHost(_ => new DataFolder(Path.Combine(blocker, "Millwright")));
            var saves = Open(host, Level);
            Place(host, 8, new Vector3(1.5f, 1f, 1.5f));

            Assert.False(saves.SaveGame());
            Assert.True(saves.saveFailedPanel!.ActiveSelf);
            Assert.False(saves.SavedGamePanel!.ActiveSelf);
            Assert.False(new GamePreferences(host.Runtime.Preferences).IsSaved(Level));

            Continue(host, Level);
            Assert.DoesNotContain(Buildings(host), b => b.Name == "8");
        }
        finally
        {
            File.Delete(blocker);
        }
    }

    [Fact]
    public void AReadOnlyDataFolderFailsTheSaveAndKeepsTheOldOne()
    {
        using var host = new GameHost();
        var saves = Open(host, Level);
        Place(host, 8, new Vector3(1.5f, 1f, 1.5f));
        saves.SaveGame();
        string old = Read(host, LevelFile);
        host.Runtime.Preferences.DeleteKey(PreferenceKeys.IsSaved(Level));
        var folder = new DirectoryInfo(host.Runtime.Files.Path);
        folder.Attributes |= FileAttributes.ReadOnly;
        // On Unix, read and execute without write still allow listing and opening files but not
        // creating any. On Windows the read-only attribute of a folder doesn't stop files being
        // created in it.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder.FullName, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            // The expected result is measured rather than assumed, as it depends on the platform
            // and the user. It must be taken after the rights change and before the save.
            bool writable = ProbeWritable(folder.FullName);
            Place(host, 8, new Vector3(1.5f, 1f, 5.5f));
            bool saved = saves.SaveGame();

            // An administrator writes through a read-only folder; then the save simply succeeds.
            Assert.Equal(writable, saved);
            Assert.Equal(!saved, saves.saveFailedPanel!.ActiveSelf);
            Assert.Equal(saved, new GamePreferences(host.Runtime.Preferences).IsSaved(Level));
            if (!saved) Assert.Equal(old, Read(host, LevelFile));
        }
        finally
        {
            // Removing files from a Unix folder needs write permission on it, so the rights are
            // restored before the host is disposed at the end of the method.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder.FullName, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            folder.Attributes &= ~FileAttributes.ReadOnly;
        }
    }

    /// <summary>
    /// Drive letters and backslashes are refused on any platform, not just where they have a
    /// meaning. "Saves//twice" would stay inside the folder but is refused for its empty segment.
    /// </summary>
    [Theory]
    [InlineData("../../outside")]
    [InlineData("Saves/../../outside")]
    [InlineData("C:/outside")]
    [InlineData("Saves\\..\\..\\outside")]
    [InlineData("Saves//twice")]
    public void ASavePathThatLeavesTheDataFolderIsRefused(string path)
    {
        using var host = new GameHost();
        var saves = Open(host, SceneNames.SandboxNormal);
        saves.buildingPath = path;

        Assert.False(saves.SaveGame());
        Assert.True(saves.saveFailedPanel!.ActiveSelf);
        Assert.Contains("not inside", saves.saveFailedText!.Value, StringComparison.Ordinal);
        // The save adds ".txt" to the path, so this is where the file would have landed. The
        // missing Saves folder shows that the refusal came before anything was written there.
        Assert.False(File.Exists(Path.GetFullPath(Path.Combine(host.Runtime.Files.Path, path + ".txt"))));
        Assert.False(Directory.Exists(PathOf(host, "Saves")));

        // Loading applies the same check to the path, but reports it in the log and doesn't throw.
        saves.LoadGame();
        Assert.Contains(SaveLog(host), l => l.Contains("not inside the game's data folder", StringComparison.Ordinal));
    }

    [Fact]
    public void APipeInPlaceOfTheSaveFileIsNotOpened()
    {
        // Without mkfifo the test returns early and passes without checking anything.
        if (OperatingSystem.IsWindows() || !File.Exists("/usr/bin/mkfifo")) return;
        using var host = new GameHost();
        Open(host, Level);
        // Opening a pipe for reading blocks until someone writes to it, so a loader that opened it
        // would hang here. Waiting for mkfifo makes sure the pipe exists before the load.
        using (var mkfifo = System.Diagnostics.Process.Start("/usr/bin/mkfifo", [PathOf(host, LevelFile)])) mkfifo.WaitForExit();

        var saves = Continue(host, Level);

        Assert.Contains(SaveLog(host), l => l.Contains("not a regular file", StringComparison.Ordinal));
        Assert.True(saves.loadProblemsPanel!.ActiveSelf);
        Assert.Contains("One file could not be read", saves.loadProblemsText!.Value, StringComparison.Ordinal);
    }

    /// <summary>
    /// Tries a real write under a unique name, since attributes and mode bits don't tell what the
    /// current user may do. Both catches are needed: UnauthorizedAccessException isn't an
    /// IOException.
    /// </summary>
    private static bool ProbeWritable(string folder)
    {
        string probe = Path.Combine(folder, "probe" + Guid.NewGuid().ToString("N"));
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
        catch (IOException)
        {
            return false;
        }
    }
}
