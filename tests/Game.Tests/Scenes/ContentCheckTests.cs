/*
 * Feeds damaged content to ContentCheck and compares the reported problems with expected opening
 * text. Level mistakes are made in memory by Damage, which changes a small fixture level according
 * to a named case; table mistakes are text edits in a ContentCopy that the host reads once its
 * ContentRoot points there. The remaining tests set the baseline: undamaged content reports
 * nothing, line endings and byte order marks make no difference, and a missing folder gives a
 * single problem.
 */
using System.Numerics;
using Millwright.Game.Core;
using Millwright.Game.Scenes;
using Millwright.Game.Tests.Hosting;
using Millwright.Game.World;

namespace Millwright.Game.Tests.Scenes;

/// <summary>Content mistakes that used to leave a level impossible to finish with nothing said, each now one reported line.</summary>
public class ContentCheckTests
{
    /// <summary>
    /// The first string must match a case in Damage exactly; a name without a case leaves the level
    /// intact, and the test then fails for lack of a report. Indexes in the expected text depend on
    /// the fixture: chooseBuildings[1] repeating [0] holds only because that list starts out empty.
    /// </summary>
    public static TheoryData<string, string> LevelMistakes => new()
    {
        { "unknown deposit", "Small.json: oreDeposits[0].prefab: no deposit named 'Iron_Deposit'" },
        { "deposit off the map", "Small.json: oreDeposits[0].position: tile (10, 7) lies outside the 10 by 8 map" },
        { "buyer off the map", "Small.json: buyerInput[0].position: tile (12, 4) lies outside the 10 by 8 map" },
        { "power without a plant", "Small.json: isPowerInLevel: the level uses power but powerPlantSetup places no power plant" },
        { "unknown robot item", "Small.json: robotBuyerInput[0].item: no item named 'Robot_Hed'; nothing can ever meet this demand" },
        { "case slip", "Small.json: buyerInput[0].item: no item named 'iron_ore' (did you mean 'Iron_Ore'?)" },
        { "unknown fluid", "Small.json: buyerInput[0].fluidName: no fluid named 'Watr'" },
        { "tile size", "Small.json: tileSize: only 1 is supported, not 2" },
        { "chooser twice", "Small.json: chooseBuildings[1].id: id 0 is already listed at chooseBuildings[0]" },
        { "unknown chooser", "Small.json: chooseBuildings[0].id: the building catalogue has no id 99" },
    };

    [Theory]
    [MemberData(nameof(LevelMistakes))]
    public void EachLevelMistakeIsReportedWithFileAndField(string mistake, string expected)
    {
        using var host = new GameHost();
        var level = LevelFixture.Small(l => Damage(l, mistake));

        var problems = ContentCheck.Level(level, "Small.json", ContentCheck.TablesOf(host.Runtime.Resources), host.Runtime.Resources);

        // Only the start of one problem has to match, so a message may go on with further detail
        // and one mistake may cause other reports too.
        Assert.Contains(problems, p => p.StartsWith(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// Gives the level cases their meaning: since the untouched fixture reports nothing, whatever
    /// they report comes from the damage.
    /// </summary>
    [Fact]
    public void TheSmallTestLevelHasNoProblemOfItsOwn()
    {
        using var host = new GameHost();
        var problems = ContentCheck.Level(LevelFixture.Small(), "Small.json", ContentCheck.TablesOf(host.Runtime.Resources), host.Runtime.Resources);
        Assert.Empty(problems);
    }

    public static TheoryData<string, string, string, string> TableMistakes => new()
    {
        { "buildings.tsv", "", "", "buildings.tsv: the building catalogue lists no building" },
        { "buildings.tsv", "\tMiningDrill\t", "\tMiningDril\t", "buildings.tsv line 10: the game has no building named 'MiningDril' (column 7)" },
        { "buildings.tsv", "1\t2\t2\tMiningDrill", "1\t200\t2\tMiningDrill", "buildings.tsv line 10: the footprint '200' by '2'" },
        { "buildings.tsv", "\n9\tfluid rig", "\n8\tfluid rig", "buildings.tsv line 11: id 8 is already used on line 10" },
        { "Recipes/Extruder.tsv", "", "", "Recipes/Extruder.tsv: the database holds no recipe" },
        { "Processing/OreCrusher.tsv", "", "", "Processing/OreCrusher.tsv: the table lists no item" },
        { "Processing/Furnace.tsv", "Copper_Dust\tCopper_Ingot", "Copper_Dust\tCopper_Ingot\nIron_Ore\tCopper_Ingot", "Processing/Furnace.tsv line 6: 'Iron_Ore' is already listed on line 2" },
        { "levels/Level2.json", "\"id\": 12,\n      \"amount\": 1", "\"id\": 12,\n      \"amount\": 0", "Level2.json: buyerInput[0].item: 'Iron_Ingot' cannot be made from the level's deposits and sources with its palette" },
        { "levels/Level1.json", "\"item\": \"Iron_Ore\"", "\"item\": \"Iron_Ore_\"", "Level1.json: buyerInput[0].item: no item named 'Iron_Ore_' (did you mean 'Iron_Ore'?)" },
    };

    [Theory]
    [MemberData(nameof(TableMistakes))]
    public void EachTableMistakeIsReportedWithFileAndLine(string file, string from, string to, string expected)
    {
        using var content = new ContentCopy();
        // An empty search text means the whole file is overwritten; with an empty replacement as
        // well, the table becomes an empty file.
        if (from.Length == 0) content.Write(file, to);
        else content.Replace(file, from, to);
        using var host = new GameHost();
        // Has to be set before the check runs, or the shipped content would be read and not the
        // edited copy.
        host.Runtime.Resources.ContentRoot = content.Root;

        var problems = ContentCheck.Everything(host.Runtime.Resources);

        Assert.Contains(problems, p => p.StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void TheShippedContentHasNoProblem()
    {
        using var host = new GameHost();
        Assert.Empty(ContentCheck.Everything(host.Runtime.Resources));
    }

    [Fact]
    public void WindowsLineEndingsAndByteOrderMarksInEveryTableChangeNothing()
    {
        using var content = new ContentCopy();
        foreach (string file in Directory.EnumerateFiles(content.Root, "*.tsv", SearchOption.AllDirectories))
        {
            // ReadAllText drops a mark that is already there and WriteAllText adds none of its
            // own, so each file ends up with exactly one.
            File.WriteAllText(file, "\uFEFF" + File.ReadAllText(file).Replace("\n", "\r\n", StringComparison.Ordinal));
        }
        using var host = new GameHost();
        host.Runtime.Resources.ContentRoot = content.Root;

        var tables = ContentCheck.ReadTables(host.Runtime.Resources);

        Assert.Empty(tables.Problems);
        using var plainHost = new GameHost();
        var plain = ContentCheck.ReadTables(plainHost.Runtime.Resources);
        // An empty problem list alone would not reveal a stray carriage return or mark inside a
        // value, so the parsed catalogue is also compared with one read from the unaltered
        // content.
        Assert.Equal(plain.Catalogue.Select(c => (c.Id, c.ResourceName, c.Description)), tables.Catalogue.Select(c => (c.Id, c.ResourceName, c.Description)));
        Assert.Equal(plain.Processes.Count, tables.Processes.Count);
    }

    [Fact]
    public void AMissingContentFolderIsReportedAsSuch()
    {
        using var host = new GameHost();
        // The random name makes a path that does not exist, and nothing creates it.
        host.Runtime.Resources.ContentRoot = Path.Combine(Path.GetTempPath(), "millwright-nothing-" + Guid.NewGuid().ToString("N"));

        var problems = ContentCheck.Everything(host.Runtime.Resources);

        // The missing folder must be the only problem, not followed by one for each table that
        // cannot be read. Loading a level afterwards must put the same message in the log.
        Assert.Contains("content folder is missing", Assert.Single(problems), StringComparison.Ordinal);
        host.Load(SceneNames.Level(1));
        Assert.Contains(host.Log.Lines, l => l.Contains("content folder is missing", StringComparison.Ordinal));
    }

    /// <summary>
    /// Changes the level in place, writing altered copies of list entries back to their index, so
    /// the fixture must already hold a deposit and a buyer.
    /// </summary>
    private static void Damage(LevelDefinition level, string mistake)
    {
        switch (mistake)
        {
            case "unknown deposit": level.oreDeposits[0] = level.oreDeposits[0] with { prefab = "Iron_Deposit" }; break;
            // On a map 10 wide, x runs from 0 to 9, so 10 is the first column outside, while z 7
            // is still the last row inside the depth of 8. The tile comes from X and Z; Y is
            // height.
            case "deposit off the map": level.oreDeposits[0] = level.oreDeposits[0] with { position = new Vector3(10, 0.5f, 7) }; break;
            case "buyer off the map": level.buyerInput[0] = level.buyerInput[0] with { position = new Vector3(12, 1, 4) }; break;
            case "power without a plant": level.isPowerInLevel = true; break;
            case "unknown robot item": level.robotBuyerInput.Add(new RobotBuyerDefinition(new Vector3(8, 1, 6), Rotation.Left, "Robot_Hed")); break;
            case "case slip": level.buyerInput[0] = level.buyerInput[0] with { item = "iron_ore" }; break;
            case "unknown fluid": level.buyerInput[0] = level.buyerInput[0] with { fluidName = "Watr" }; break;
            case "tile size": level.tileSize = 2f; break;
            case "chooser twice": level.chooseBuildings.AddRange([new ChooseBuilding { id = 0, amount = 1 }, new ChooseBuilding { id = 0, amount = 2 }]); break;
            case "unknown chooser": level.chooseBuildings.Add(new ChooseBuilding { id = 99, amount = 1 }); break;
        }
    }
}
