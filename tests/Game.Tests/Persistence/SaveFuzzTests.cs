/*
 * Feeds damaged level saves, sandbox saves and preference files to the code that reads them, and
 * fails when a read throws or changes stored data. Each test makes a valid text, then loops:
 * Mutate derives a damaged copy, the test writes it to disk, and Run performs the read and
 * attaches the input to an escaping exception. The two save tests take a Snapshot between writing
 * and loading and compare it with one taken afterwards. One seeded Random serves a whole loop, so
 * an added or removed draw changes the inputs that follow.
 */
using System.Numerics;
using System.Text;
using Millwright.Engine;
using Millwright.Engine.Platform;
using Millwright.Engine.Preferences;
using Millwright.Game.Construction;
using Millwright.Game.Core;
using Millwright.Game.Persistence;
using Millwright.Game.Tests.Hosting;
using static Millwright.Game.Tests.Persistence.SaveFixture;

namespace Millwright.Game.Tests.Persistence;

/// <summary>
/// Real save files and a real preference file, mutated at random from fixed seeds (bytes flipped, lines cut,
/// dropped, doubled and swapped, fields swapped and replaced with odd values), are read without an
/// exception escaping and without anything but the scene changing: no file in the data folder is written.
/// </summary>
public class SaveFuzzTests
{
    public const int LevelMutations = 1000;
    public const int SandboxMutations = 200;
    public const int PreferenceMutations = 2000;

    private const string Level = "Level6";

    /// <summary>
    /// Values at or past the edge of what a field can hold: 2147483648 and -2147483649 are each one
    /// outside the int range, 1e39 is beyond float, and 1;2 and 1;2;3;4 have one number too few and
    /// too many for a position. Adding or reordering entries changes what the fixed seeds produce.
    /// </summary>
    private static readonly string[] OddFields =
    [
        "", " ", "-1", "0", "13", "18", "99", "2147483648", "-2147483649", "NaN", "Infinity", "-0", "1e39", "1,5", "0x10",
        "Ore_", "Ore_-1", "Fluid_99", "ClassicBuyer_", "RobotBuyer_7", "PowerPlant", "MapSize", ";;", "1;2", "1;2;3;4",
        "../x", "\0", "\r", "é", new string('9', 400),
    ];

    /// <summary>
    /// Loads each damaged copy into one scene that stays open. That works because a round ends by
    /// removing the buildings it loaded and resetting the palette counts.
    /// </summary>
    [Fact]
    public void MutatedLevelSavesLoadWithoutAnExceptionAndWriteNothing()
    {
        using var host = new GameHost();
        var saves = Open(host, Level);
        BuildWithoutPlaying(host, Level);
        Assert.True(saves.SaveGame());
        string original = Read(host, LevelBuildingsFile(Level));

        // Opened again without the continue flag, so the loop starts without the buildings of the
        // solution.
        Open(host, Level);
        saves = host.Logic<SaveLoadGame>();
        var palette = host.Logic<BuildingList>();
        int[] counts = [.. palette.buildings.Select(b => b.amount)];
        var random = new Random(20261225);
        for (int i = 0; i < LevelMutations; i++)
        {
            string mutated = Mutate(original, random);
            Write(host, LevelBuildingsFile(Level), mutated);
            // Taken after the damaged file is written; otherwise the test's own write would show
            // up as a difference.
            var before = Snapshot(host);
            Run(i, mutated, () =>
            {
                saves.LoadGame();
                // Runs past UnselectDelay, so work the load leaves for later frames also falls
                // inside Run.
                host.Seconds(SaveLoadGame.UnselectDelay + 0.05f);
            });
            Assert.Equal(before, Snapshot(host));
            // A doubled line can ask for more buildings of a kind than the palette has left, and
            // the count must then stop at zero.
            Assert.All(palette.buildings, b => Assert.True(b.amount >= 0, $"mutation {i}: a palette count went below zero"));
            ClearPlayerBuildings(host);
            for (int k = 0; k < counts.Length; k++) palette.buildings[k].amount = counts[k];
        }
    }

    /// <summary>
    /// A sandbox save is spread over three files; a round damages one and keeps the other two
    /// intact. Restoring goes through a scene load, so map size and buyers are rebuilt along with
    /// the buildings.
    /// </summary>
    [Fact]
    public void MutatedSandboxSavesRebuildWithoutAnExceptionAndWriteNothing()
    {
        using var host = new GameHost();
        var files = SandboxFiles(SceneNames.SandboxRobots);
        Write(host, files.Buildings, Lines("0|3;1;5|0", "0|4;1;5|180", "18|8;1;8|90|1", "13|12.5;1;4.5|270|2", "PowerPlant(Clone)|14;1;14|90",
            "ClassicBuyer_0|0;1;4|90|Iron_Ingot||0;0;0", "ClassicBuyer_1|9;1;0|0||Water|0.2;0.4;1", "RobotBuyer_0|19;1;6|180|Screw|."));
        Write(host, files.Deposits, Lines("Ore_0|3.5;0.5;7.5", "Ore_2|10.5;0.5;3.5", "Fluid_1|15;0.5;9"));
        Write(host, files.Scene, Lines("MapSize|20|18"));
        var originals = new[] { files.Buildings, files.Deposits, files.Scene }.ToDictionary(f => f, f => Read(host, f));

        // Set once for the whole loop: Snapshot covers preferences, so a load that cleared the
        // flag would fail its round.
        new GamePreferences(host.Runtime.Preferences).ContinueSavedGame = true;
        var random = new Random(5150);
        for (int i = 0; i < SandboxMutations; i++)
        {
            foreach (var (file, text) in originals) Write(host, file, text);
            string target = originals.Keys.ElementAt(random.Next(originals.Count));
            string mutated = Mutate(originals[target], random);
            Write(host, target, mutated);
            var before = Snapshot(host);
            Run(i, target + ":\n" + mutated, () =>
            {
                host.Load(SceneNames.SandboxRobots);
                // Restoring waits for LoadDelay; stopping earlier would check a scene the save had
                // not touched.
                host.Seconds(SaveLoadGame.LoadDelay + 0.1f);
            });
            Assert.Equal(before, Snapshot(host));
            var setup = host.Logic<Millwright.Game.World.LevelSetup>();
            Assert.All(setup.buyerInput, b => Assert.NotNull(b.buyer));
            Assert.All(setup.robotBuyerInput, b => Assert.NotNull(b.robotBuyer));
            // A damaged MapSize such as 0, -1 or 2147483648 must not come through as the size of
            // the scene.
            Assert.InRange(setup.sizeX, 1, SaveLoadGame.MaxMapSize);
            Assert.InRange(setup.sizeZ, 1, SaveLoadGame.MaxMapSize);
        }
    }

    [Fact]
    public void MutatedPreferenceFilesOpenWithoutAnException()
    {
        string folder = Path.Combine(Path.GetTempPath(), "millwright-prefs-fuzz-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string file = Path.Combine(folder, "preferences.json");
            var seed = new GamePreferences(new PreferenceStore(file, new MemoryLog())) { Wrenches = 70, ContinueSavedGame = true, LatestVersion = "v1.4.2" };
            seed.Unlock("Level2");
            seed.MarkSaved(SandboxType.None, "Level6");
            seed.MarkSaved(SandboxType.robots, SceneNames.SandboxRobots);
            seed.CountBuiltFactory();
            // Read straight after the setters, so the store must have written their values to disk
            // by then.
            string original = File.ReadAllText(file);

            var random = new Random(31337);
            for (int i = 0; i < PreferenceMutations; i++)
            {
                foreach (string leftover in Directory.GetFiles(folder)) File.Delete(leftover);
                string mutated = Mutate(original, random);
                File.WriteAllText(file, mutated);
                Run(i, mutated, () =>
                {
                    var preferences = new GamePreferences(new PreferenceStore(file, new MemoryLog()));
                    // Reads the values as well, since a file may open and still hold something
                    // that only a getter trips over.
                    _ = (preferences.Wrenches, preferences.ContinueSavedGame, preferences.LatestVersion, preferences.BuiltFactories);
                    _ = (preferences.IsLevelUnlocked(2), preferences.IsSaved("Level6"), preferences.IsSaved(SandboxType.robots));
                });
                // Further files are accepted only if their path begins with that of the preference
                // file, such as the same name with a suffix.
                Assert.All(Directory.GetFiles(folder), f => Assert.StartsWith(file, f, StringComparison.Ordinal));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>One to four random edits of a file's text.</summary>
    public static string Mutate(string text, Random random)
    {
        // The upper bound is exclusive, so this gives 1 to 4. Each edit works on the result of the
        // one before.
        int edits = random.Next(1, 5);
        for (int e = 0; e < edits; e++)
        {
            var lines = text.Split('\n').ToList();
            switch (random.Next(9))
            {
                case 0:
                    text = FlipByte(text, random);
                    break;
                case 1:
                    text = text[..random.Next(text.Length + 1)];
                    break;
                // With a single line the guard fails and the default case runs instead.
                case 2 when lines.Count > 1:
                    lines.RemoveAt(random.Next(lines.Count));
                    text = string.Join('\n', lines);
                    break;
                case 3:
                    lines.Insert(random.Next(lines.Count + 1), lines[random.Next(lines.Count)]);
                    text = string.Join('\n', lines);
                    break;
                case 4 when lines.Count > 1:
                    int a = random.Next(lines.Count);
                    int b = random.Next(lines.Count);
                    (lines[a], lines[b]) = (lines[b], lines[a]);
                    text = string.Join('\n', lines);
                    break;
                case 5:
                    text = EditFields(lines, random, swap: true);
                    break;
                case 6:
                    text = EditFields(lines, random, swap: false);
                    break;
                case 7:
                    int at = random.Next(text.Length + 1);
                    text = text[..at] + "|;\n\r{}\"".Substring(random.Next(7), 1) + text[at..];
                    break;
                default:
                    // Reads UTF-8 bytes as Latin-1, so é, stored as C3 A9, turns into two
                    // characters. Plain ASCII text stays unchanged.
                    text = Encoding.Latin1.GetString(Encoding.UTF8.GetBytes(text));
                    break;
            }
        }
        return text;
    }

    private static string FlipByte(string text, Random random)
    {
        if (text.Length == 0) return text;
        var chars = text.ToCharArray();
        chars[random.Next(chars.Length)] = (char)random.Next(0, 256);
        return new string(chars);
    }

    /// <summary>
    /// A line without | counts as one field, so a swap leaves it as it is and a replacement
    /// overwrites the whole line.
    /// </summary>
    private static string EditFields(List<string> lines, Random random, bool swap)
    {
        int n = random.Next(lines.Count);
        var fields = lines[n].Split('|');
        int a = random.Next(fields.Length);
        if (swap)
        {
            int b = random.Next(fields.Length);
            (fields[a], fields[b]) = (fields[b], fields[a]);
        }
        else
        {
            fields[a] = OddFields[random.Next(OddFields.Length)];
        }
        lines[n] = string.Join('|', fields);
        return string.Join('\n', lines);
    }

    /// <summary>
    /// Puts the round and up to 2000 characters of input in the message, because repeating round i
    /// alone would mean replaying the draws of all earlier rounds.
    /// </summary>
    private static void Run(int iteration, string input, Action load)
    {
        try
        {
            load();
        }
        catch (Exception e)
        {
            throw new InvalidOperationException($"mutation {iteration} threw {e.GetType().Name}: {e.Message}\ninput:\n{input[..Math.Min(input.Length, 2000)]}", e);
        }
    }

    /// <summary>Every file in the data folder with its bytes, and every preference.</summary>
    private static string Snapshot(GameHost host)
    {
        // Sorted by ordinal comparison, since directory order is not guaranteed and two snapshots
        // are compared as plain strings.
        var text = new StringBuilder();
        foreach (string file in Directory.GetFiles(host.Runtime.Files.Path, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            text.Append(file).Append(':').Append(Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(file)))).Append('\n');
        }
        foreach (string key in host.Runtime.Preferences.Keys.Order(StringComparer.Ordinal))
        {
            text.Append(key).Append('=').Append(host.Runtime.Preferences.GetInt(key)).Append(host.Runtime.Preferences.GetString(key)).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>
    /// Player buildings are told from the level's own by a name that parses as a palette index. The
    /// frame afterwards lets the destruction finish before the next load.
    /// </summary>
    private static void ClearPlayerBuildings(GameHost host)
    {
        foreach (var building in Buildings(host).Where(b => ObjectNames.TryParsePaletteIndex(b.Name, out _))) host.Scene.Destroy(building);
        host.Frame();
    }
}
