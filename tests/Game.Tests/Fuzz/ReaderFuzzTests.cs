/*
 * Feeds damaged copies of the shipped content files to their readers and checks that damage is
 * reported and does not escape as an exception. Each test loads one original and hands Fuzz a
 * delegate that runs the reader and returns the records kept, the lines that should have given
 * records and the number of reports. Fuzz makes the mutations and judges these three numbers.
 * Tests for which line counts mean nothing return zeros and assert inside the delegate.
 */
using Millwright.Engine.Platform;
using Millwright.Engine.Preferences;
using Millwright.Engine.Scenes;
using Millwright.Game.Autoplay;
using Millwright.Game.Construction;
using Millwright.Game.Core;
using Millwright.Game.Production;
using Millwright.Game.Scenes;
using Millwright.Game.Tests.Hosting;
using Millwright.Game.World;

namespace Millwright.Game.Tests.Fuzz;

/// <summary>
/// Every content reader, fed thousands of seeded mutations of the shipped files: no exception escapes, and a
/// reader that keeps fewer records than the text has lines says why. Seeds are fixed, so a failure repeats;
/// the seed and the mutation number are in the message.
/// </summary>
public class ReaderFuzzTests
{
    /// <summary>
    /// The full count per case; level files run half of it, 1500, and solution scripts a third,
    /// 1000.
    /// </summary>
    public const int Mutations = 3000;

    private static string Shipped(string relative) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", relative));

    public static TheoryData<string, int> Recipes => new()
    {
        { "Assembler", 101 }, { "AdvancedAssembler", 102 }, { "RobotAssembler", 103 },
        { "Extruder", 104 }, { "Refinery", 105 }, { "Solidifier", 106 },
    };

    [Theory]
    [MemberData(nameof(Recipes))]
    public void RecipeDatabasesSurviveDamage(string database, int seed)
    {
        // The resources are loaded once and shared by all mutations, while the report list is made
        // anew for each, so an old report cannot excuse a later silent loss.
        var resources = Resources();
        string original = Shipped($"Recipes/{database}.tsv");
        Fuzz(original, seed, text =>
        {
            var reports = new List<string>();
            var db = new RecipeDatabase(database, _ => null, name => resources.Load<ObjectTemplate>(ResourcePaths.ItemPrefab(name)), reports.Add);
            int read = database switch
            {
                "Assembler" => db.Assemblers(text, 2).Count,
                "AdvancedAssembler" => db.Assemblers(text, 4).Count,
                "RobotAssembler" => db.Assemblers(text, 5).Count,
                "Extruder" => db.Extruders(text).Count,
                "Refinery" => db.Refineries(text).Count,
                _ => db.Solidifiers(text).Count,
            };
            return (read, RecordLines(text, header: true), reports.Count);
        });
    }

    [Theory]
    [InlineData("Furnace", 201)]
    [InlineData("OreCrusher", 202)]
    public void ProcessingTablesSurviveDamage(string table, int seed)
    {
        var resources = Resources();
        Fuzz(Shipped($"Processing/{table}.tsv"), seed, text =>
        {
            var reports = new List<string>();
            var pairs = ProcessingTable.Parse(text, table, reports.Add);
            // Both steps report into the same list, and the count is taken after the second. A
            // pair that parses but names an unknown item therefore also has to be explained.
            var (inputs, _) = ProcessingTable.Resolve(pairs, name => resources.Load<ObjectTemplate>(ResourcePaths.ItemPrefab(name)), table, reports.Add);
            // No header is skipped in these tables. Blank lines are left out, and so are lines
            // with # as their very first character; a # after a space still counts as a record
            // line.
            int lines = TextLines.Split(text).Count(l => l.Trim().Length > 0 && !l.StartsWith('#'));
            return (inputs.Length, lines, reports.Count);
        });
    }

    [Fact]
    public void TheBuildingCatalogueSurvivesDamage()
    {
        var resources = Resources();
        Fuzz(Shipped("buildings.tsv"), 301, text =>
        {
            var reports = new List<string>();
            var lines = BuildingCatalogue.Read(text, reports.Add, name => resources.Contains(ResourcePaths.BuildingPrefab(name)));
            return (lines.Count, RecordLines(text, header: true), reports.Count);
        });
    }

    [Theory]
    [InlineData("Level1", 401)]
    [InlineData("Level2", 402)]
    [InlineData("Level3", 403)]
    [InlineData("Level4", 404)]
    [InlineData("Level5", 405)]
    [InlineData("Level6", 406)]
    [InlineData("BuildingSceneLevel", 407)]
    public void LevelFilesSurviveDamage(string level, int seed)
    {
        var resources = Resources();
        // Built once from the undamaged resources, so only the level text differs between
        // mutations.
        var tables = ContentCheck.TablesOf(resources);
        Fuzz(Shipped($"levels/{level}.json"), seed, text =>
        {
            try
            {
                var definition = LevelDefinitionReader.Parse(text, level + ".json");
                ContentCheck.Level(definition, level + ".json", tables, resources);
                ContentCheck.Makeable(definition, level + ".json", tables);
            }
            catch (LevelDefinitionException e)
            {
                // This is the one exception a level reader may throw, and its message has to begin
                // with the file name. The checks after parsing fall under the same rule.
                Assert.StartsWith(level + ".json: ", e.Message, StringComparison.Ordinal);
            }
            // Zeros switch off the count comparison in Fuzz, since 0 is not less than 0.
            return (0, 0, 0);
        }, count: Mutations / 2);
    }

    [Theory]
    [InlineData("Level1", 501)]
    [InlineData("Level4", 502)]
    [InlineData("Level6", 503)]
    public void SolutionScriptsSurviveDamage(string level, int seed)
    {
        Fuzz(Shipped($"Solutions/{level}.txt"), seed, text =>
        {
            var reports = new List<string>();
            var steps = SolutionScript.Parse(text, level, reports.Add);
            // A damaged number must not turn into an endless or negative wait. The range pattern
            // also rejects NaN, because its comparisons are false.
            Assert.All(steps, s => Assert.True(s.Action != SolutionAction.Wait || s.Seconds is >= 0f and <= SolutionScript.MaxWait));
            // The part from # onward is cut before the blank test, so a line with only a comment
            // expects no step, while a step followed by a comment still does.
            int lines = TextLines.Split(text).Count(l => (l.IndexOf('#', StringComparison.Ordinal) is var c && c >= 0 ? l[..c] : l).Trim().Length > 0);
            return (steps.Count, lines, reports.Count);
        }, count: Mutations / 3);
    }

    [Fact]
    public void ThePreferenceFileSurvivesDamageAndNothingReadableIsLost()
    {
        // Every write is flushed to disk; in memory, where there is such a folder, thousands of them stay quick.
        string temp = Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
        string folder = Path.Combine(temp, "millwright-fuzz-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string original = "{\n  \"BuildedFactories\": 12,\n  \"Level1\": 1,\n  \"Level2\": 1,\n  \"Wrench\": 60,\n  \"LatestVersion\": \"v0.1.0\",\n  \"Continue\": 0\n}";
            int n = 0;
            Fuzz(original, 601, text =>
            {
                // Eight file names are used in turn, and the folder is emptied before each write,
                // so nothing left by one mutation can be read by the next.
                string file = Path.Combine(folder, $"p{n++ % 8}.json");
                foreach (string old in Directory.EnumerateFiles(folder)) File.Delete(old);
                File.WriteAllText(file, text);
                var log = new MemoryLog();
                var store = new PreferenceStore(file, log);
                // Each key is read both as a number and as a string, with defaults that stand out,
                // so a value that changes its type on rewriting is noticed too.
                var before = store.Keys.ToDictionary(k => k, k => (store.GetInt(k, int.MinValue), store.GetString(k, "\0")));
                // Setting one value makes the store write its file again. A second store then
                // reads that file, and what was readable before must come back the same.
                store.SetInt("Fuzz", 1);
                var again = new PreferenceStore(file, new MemoryLog());
                foreach (var (key, value) in before) Assert.Equal(value, (again.GetInt(key, int.MinValue), again.GetString(key, "\0")));
                Assert.False(File.Exists(file + PreferenceStore.TemporarySuffix));
                return (0, 0, 0);
            });
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Runs the reader over each mutation; when it keeps fewer records than the text has lines, a report must say why.</summary>
    private static void Fuzz(string original, int seed, Func<string, (int Read, int Lines, int Reports)> read, int count = Mutations)
    {
        // All mutations of a run come from one generator, so number 500 can be repeated only by
        // making the ones before it first.
        var mutator = new Mutator(seed);
        for (int i = 0; i < count; i++)
        {
            string text = mutator.Mutate(original);
            (int Read, int Lines, int Reports) result;
            try
            {
                result = read(text);
            }
            catch (Exception e) when (e is not Xunit.Sdk.XunitException)
            {
                throw new InvalidOperationException($"Seed {seed}, mutation {i}: {e.GetType().Name} escaped the reader: {e.Message}\n---\n{text}\n---", e);
            }
            // One report is enough for any number of lost lines: 12 lines with 9 records and 1
            // report pass, the same with no report fails. More records than lines is not an error.
            if (result.Read < result.Lines && result.Reports == 0)
            {
                Assert.Fail($"Seed {seed}, mutation {i}: {result.Lines} lines gave {result.Read} records and nothing was reported.\n---\n{text}\n---");
            }
        }
    }

    /// <summary>
    /// The first line is dropped by position and not by content, so if damage removed the header,
    /// the first record goes uncounted.
    /// </summary>
    private static int RecordLines(string text, bool header) =>
        TextLines.Split(text).Skip(header ? 1 : 0).Count(l => l.Trim().Length > 0);

    private static Engine.Resources.ResourceStore Resources()
    {
        // The host is disposed when this method returns, so the callers use the store after its
        // host has gone.
        using var host = new GameHost();
        return host.Runtime.Resources;
    }
}
