/*
 * Checks that the building catalogue, the kinds declared in code and the level files agree with
 * one another. The catalogue text is read from the content folder once and shared; tests parse it
 * through BuildingCatalogue.Read and compare the entries with BuildingKinds.All or with parsed
 * levels. Agreement is by position as well as by id, so reordering one list breaks the match. The
 * test of damaged lines uses its own text instead.
 */
using Millwright.Engine.Platform;
using Millwright.Game.Construction;
using Millwright.Game.Core;
using Millwright.Game.Prefabs;
using Millwright.Game.World;

namespace Millwright.Game.Tests.Prefabs;

/// <summary>The building catalogue as the palette and the save files read it, and the levels' choice of kinds.</summary>
public class CatalogueTests
{
    private static string ContentPath(params string[] parts) => Path.Combine([AppContext.BaseDirectory, "content", .. parts]);

    /// <summary>
    /// Read when the class is first used, so a missing file fails all the tests here, not just one.
    /// </summary>
    private static readonly string CatalogueText = File.ReadAllText(ContentPath("buildings.tsv"));

    [Fact]
    public void EveryLineHasNineColumnsAndTheIdsFollowThePaletteOrder()
    {
        // Empty lines are dropped, so a newline at the end of the file does not count as a line
        // with one column.
        string[] lines = CatalogueText.Split('\n').Where(l => l.Length > 0).ToArray();
        Assert.All(lines, l => Assert.Equal(BuildingCatalogue.ColumnCount, l.Split('\t').Length));
        // A carriage return would stay inside the last column and leave the count at nine, so it
        // needs its own check.
        Assert.DoesNotContain('\r', CatalogueText);

        var log = new MemoryLog();
        var entries = BuildingCatalogue.Read(CatalogueText, log.Write);

        Assert.Empty(log.Lines);
        Assert.Equal(Enumerable.Range(0, 19), entries.Select(e => e.Id));
        Assert.All(entries, e => Assert.False(string.IsNullOrWhiteSpace(e.Name) || string.IsNullOrWhiteSpace(e.Description)));
    }

    [Theory]
    [InlineData(11, "Extruder")]
    [InlineData(13, "Assembler")]
    [InlineData(14, "Refinery")]
    [InlineData(15, "Solidifier")]
    [InlineData(16, "AdvancedAssembler")]
    [InlineData(18, "RobotAssembler")]
    [InlineData(0, "Conveyor")]
    [InlineData(8, "MiningDrill")]
    public void ThePaletteIndicesTheSaveFilesRelyOnNameTheirKinds(int index, string resourceName)
    {
        var entries = BuildingCatalogue.Read(CatalogueText, null);
        // Indexes by position, not by Id, so moving a line fails here even if its id moves with
        // it.
        Assert.Equal(resourceName, entries[index].ResourceName);
        Assert.Equal(resourceName, BuildingKinds.All[index].ResourceName);
    }

    [Fact]
    public void EachKindsTemplateDataAgreesWithItsCatalogueLine()
    {
        var entries = BuildingCatalogue.Read(CatalogueText, null);
        // Zip stops at the shorter list, so without this check surplus entries on either side
        // would go uncompared.
        Assert.Equal(entries.Count, BuildingKinds.All.Count);
        foreach (var (entry, kind) in entries.Zip(BuildingKinds.All))
        {
            Assert.Equal((entry.Id, entry.ResourceName), (BuildingKinds.IndexOf(kind), kind.ResourceName));
            bool laidInLines = kind.Type is TypeOfBuilding.conveyor or TypeOfBuilding.pipe or TypeOfBuilding.largeConveyor;
            Assert.Equal(laidInLines ? BuildingCategory.ConveyorPipe : BuildingCategory.Machine, entry.Category);
            // A paired footprint is even on both axes, an uneven one odd, so the placement offsets fit the tiles.
            int parity = entry.SizeKind == TypeOfSize.paired ? 0 : 1;
            Assert.Equal((parity, parity), (entry.SizeX % 2, entry.SizeZ % 2));
        }
    }

    [Fact]
    public void DamagedLinesAreSkippedWithALogLineAndAWindowsLineEndIsNoPartOfTheDescription()
    {
        string text = "id\tkey\tname\tcategory\tfootprint\tx\tz\tresource\tdescription\n"
            + "0\tc\tConveyor\tConveyorPipe\t0\t1\t1\tConveyor\tA belt\r\n"
            + "x\tc\tBroken\tMachine\t0\t1\t1\tBroken\tbad id\n"
            + "2\tc\tShort\tMachine\t0\t1\n"
            + "3\tc\tOdd\tMachine\t7\t1\t1\tOdd\tunknown footprint\n"
            + "4\tc\tFurnace\tKiln\t1\t2\t2\tFurnace\tanything but Machine is laid in lines\textra column";
        var log = new MemoryLog();

        var entries = BuildingCatalogue.Read(text, log.Write);

        // Id 4 survives with ten columns and the unknown category Kiln, while a line with too few
        // columns is dropped.
        Assert.Equal([0, 4], entries.Select(e => e.Id));
        Assert.Equal("A belt", entries[0].Description);
        Assert.Equal(BuildingCategory.ConveyorPipe, entries[1].Category);
        Assert.Equal(3, log.Lines.Count);
        // Lines count from 1 with the header included: header 1, Conveyor 2, and the bad id on 3.
        // The header itself is not logged, which leaves three messages.
        Assert.Contains("buildings.tsv line 3", log.Lines[0]);
    }

    [Fact]
    public void EveryLevelListsEveryCatalogueIdInOrder()
    {
        var ids = BuildingCatalogue.Read(CatalogueText, null).Select(e => e.Id).ToArray();
        var files = Directory.GetFiles(ContentPath("levels"), "*.json");
        // With no files the loop below would pass without checking anything.
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var level = LevelDefinitionReader.Parse(File.ReadAllText(file), Path.GetFileName(file));
            Assert.Equal(ids, level.chooseBuildings.Select(c => c.id));
        }
    }
}
