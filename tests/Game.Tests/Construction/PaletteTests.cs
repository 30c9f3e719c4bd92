/*
 * Checks how BuildingList turns catalogue text and a list of choosers into palette records and
 * entries, and how picking changes the state around it. The records in buildings and the entries
 * in buildingList run in parallel, so one index addresses a kind's name, count and card, and
 * hidden entries must keep their place. Tests build a ConstructionWorld with chosen ids and
 * counts, call the palette and read both lists; the layout test loads real scenes instead. The
 * malformed-line test replaces the catalogue text and calls LoadBuildings again.
 */
using Millwright.Engine.UI;
using Millwright.Game.Construction;
using Millwright.Game.Core;

namespace Millwright.Game.Tests.Construction;

/// <summary>The palette: catalogue order, counts, hidden entries, pick, unpick and switch.</summary>
public class PaletteTests
{
    [Fact]
    public void KindsFollowTheCatalogueOrderNotTheChoosersOrder()
    {
        // Pairs are catalogue id and count. Id 5 is asked for first, yet id 2, the furnace, comes
        // out at index 0 with its count of 3.
        using var world = new ConstructionWorld(choose: [(5, 1), (2, 3)]);

        Assert.Equal(["Furnace", "Odd kind"], world.Palette.buildings.Select(b => b.name));
        // An entry's name joins the building category and the palette index with a semicolon, so
        // the number is the position in the list, not the catalogue id.
        Assert.Equal(["Machine;0", "Machine;1"], world.Palette.buildingList.Select(e => e.Name));
        Assert.Equal(["3", "1"], world.Palette.buildings.Select(b => b.amountText!.Value));
        Assert.Equal(TypeOfSize.various, world.Palette.buildings[1].buildingSize!.typeOfSize);
        Assert.Equal("Cannot be placed", world.Palette.buildings[1].Description);
    }

    [Fact]
    public void ChoosersDecideTheRecordsAndHiddenEntriesKeepTheirIndex()
    {
        using var world = new ConstructionWorld(choose: [(0, 0), (2, 2), (2, 1), (9, 4), (1, 5)]);

        var palette = world.Palette;
        // Id 9 matches no catalogue line and yields no record. The two choosers for id 2 yield two
        // separate furnace records, which keep the choosers' order: 2, then 1.
        Assert.Equal(["Conveyor", "Pipe", "Furnace", "Furnace"], palette.buildings.Select(b => b.name));
        Assert.Equal([0, 5, 2, 1], palette.buildings.Select(b => b.amount));
        // A starting count of 0 hides the entry but does not remove it, which is why the pipe
        // after it is still numbered 1.
        Assert.False(palette.buildingList[0].ActiveSelf);
        Assert.All(palette.buildingList.Skip(1), e => Assert.True(e.ActiveSelf));
        Assert.Equal("ConveyorPipe;1", palette.buildingList[1].Name);
    }

    [Fact]
    public void EntriesShowIconNameAndCountInTheirFixedLayout()
    {
        using var world = new ConstructionWorld(choose: [(2, 3)]);
        // The card's children are addressed by position: 0 is the icon, 1 the count badge, 2 the
        // name. Reordering them in the entry template breaks these lookups.
        var card = world.Palette.buildingList[0].Transform.GetChild(0);

        Assert.Same(world.Palette.buildings[0].image, card.GetChild(0).SceneObject.GetComponent<Image>()!.Sprite);
        Assert.NotNull(world.Palette.buildings[0].image);
        Assert.Same(world.Palette.buildings[0].amountText, card.GetChild(1).SceneObject.GetComponentInChildren<Text>(includeInactive: true));
        Assert.Equal("Furnace", card.GetChild(2).SceneObject.GetComponent<Text>()!.Value);
    }

    [Theory]
    [InlineData(SceneNames.SandboxRobots)]
    [InlineData("Level24")]
    public void EveryNameInThePaletteKeepsItsFullSizeBreakingOntoASecondLineRatherThanShrinking(string scene)
    {
        using var host = new Hosting.GameHost();
        host.Load(scene);
        host.Frames(2);
        // The rectangles read below are results of layout, so it is applied once more after the
        // frames have run.
        host.Scene.EventSystem.ApplyLayout();
        var palette = host.Logic<BuildingList>();

        var shrunk = new List<string>();
        foreach (var entry in palette.buildingList.Where(e => e.ActiveSelf))
        {
            var name = entry.Transform.GetChild(0).GetChild(2).SceneObject.GetComponent<Text>()!;
            var box = name.GetComponent<UiRect>()!.ScreenRect;
            // Font sizes are in template units while the boxes are in screen units. An entry drawn
            // at 1.5 times the template's height needs its font sizes multiplied by 1.5 before
            // they are fitted.
            float scale = entry.GetComponent<UiRect>()!.ScreenRect.Height / Millwright.Game.Prefabs.PaletteEntryTemplate.Size.Y;
            var (text, size) = Text.Fit(name.Value, name.FontSize * scale, name.MinFontSize * scale, new System.Numerics.Vector2(box.Width, box.Height), host.Runtime.TextMeasure);
            // A name fails if fitting made it smaller than its scaled size, with 0.01 allowed for
            // rounding, or cut it short with an ellipsis.
            if (size < name.FontSize * scale - 0.01f || text.Contains(Text.Ellipsis, StringComparison.Ordinal)) shrunk.Add($"{name.Value} ({size / scale:0.0})");
        }
        // Without a visible entry the loop would check nothing and the empty list would pass, so
        // at least one is required.
        Assert.Contains(palette.buildingList, e => e.ActiveSelf);
        Assert.Empty(shrunk);
    }

    [Fact]
    public void ACountThatFallsToZeroLeavesItsEntryVisibleAndARisingCountDoesNotShowAHiddenOne()
    {
        using var world = new ConstructionWorld(choose: [(0, 0), (2, 1)]);

        // Arguments are palette index and change: the furnace goes from 1 to 0, the hidden
        // conveyor from 0 to 3. Neither change touches visibility, which follows the starting
        // count.
        world.Palette.BuildingsCount(1, -1);
        world.Palette.BuildingsCount(0, +3);

        Assert.Equal("0", world.AmountText(1));
        Assert.True(world.Palette.buildingList[1].ActiveSelf);
        Assert.Equal("3", world.AmountText(0));
        Assert.False(world.Palette.buildingList[0].ActiveSelf);
    }

    [Fact]
    public void InASandboxTheBadgesAreHiddenButCountsStillChange()
    {
        // The sandbox flag is set in beforeStart because the palette builds its entries, badges
        // included, when the world starts.
        using var world = new ConstructionWorld(beforeStart: setup => setup.sandbox = true);

        Assert.All(world.Palette.buildingList, e => Assert.False(e.Transform.GetChild(0).GetChild(1).SceneObject.ActiveSelf));
        world.Palette.BuildingsCount(2, -1);
        Assert.Equal("2", world.AmountText(2));
    }

    [Fact]
    public void PickingSwitchingAndUnpickingAKind()
    {
        using var world = new ConstructionWorld();
        var palette = world.Palette;
        var cameras = new[] { palette.isometricTouchCamera!, palette.topdownTouchCamera! };

        world.Pick(TestBuildings.Furnace);
        Assert.Equal(TestBuildings.Furnace, palette.currentBuilding.i);
        Assert.Equal(BuildingCategory.Machine, palette.currentBuilding.buildingType);
        Assert.Equal(ConstructionOperation.Build, world.Logic.constructionOperation);
        Assert.True(world.TileMap.ActiveSelf);
        // Both touch cameras are off while a kind is picked and come back on with the unpick
        // below.
        Assert.All(cameras, c => Assert.False(c.Enabled));
        Assert.Equal([TestBuildings.Furnace], Highlighted(palette));

        world.Pick(TestBuildings.Pipe);
        Assert.Equal(TestBuildings.Pipe, palette.currentBuilding.i);
        Assert.Equal(BuildingCategory.ConveyorPipe, palette.currentBuilding.buildingType);
        Assert.Equal(ConstructionOperation.Build, world.Logic.constructionOperation);
        Assert.Equal([TestBuildings.Pipe], Highlighted(palette));

        // Picking the kind that is already picked acts as an unpick, whereas picking a different
        // one above switched directly without leaving build mode.
        world.Pick(TestBuildings.Pipe);
        Assert.Equal(CurrentBuilding.NothingPicked, palette.currentBuilding.i);
        Assert.Equal(ConstructionOperation.None, world.Logic.constructionOperation);
        Assert.False(world.TileMap.ActiveSelf);
        Assert.All(cameras, c => Assert.True(c.Enabled));
        Assert.Empty(Highlighted(palette));
    }

    [Fact]
    public void PickingAKindUnselectsTheBuildingSelectedForMoving()
    {
        using var world = new ConstructionWorld();
        var furnace = world.PlaceMachine(TestBuildings.Furnace, 4, 4).GetComponent<BuildingInfo>()!;
        // A machine just placed stays selected for moving, which its first show object makes
        // visible; the test depends on that starting state.
        Assert.True(furnace.showObjects[0].ActiveSelf);

        world.Pick(TestBuildings.Conveyor);

        Assert.False(furnace.showObjects[0].ActiveSelf);
        // The lowering animation may still be waiting on its trigger or may already have started,
        // so either counts.
        Assert.True(furnace.anim!.IsTriggerSet(AnimationNames.Down) || furnace.anim.IsInState(AnimationNames.BuildingDown));
    }

    [Fact]
    public void AMalformedCatalogueLineIsLoggedWithItsLineNumberAndSkippedAndACarriageReturnIsNoPartOfTheLastColumn()
    {
        using var world = new ConstructionWorld();
        var palette = world.Palette;
        // Clears the records loaded at start, so what the list holds afterwards comes from the
        // text below.
        palette.buildings.Clear();
        palette.chooseBuildings = [new ChooseBuilding { id = 0, amount = 1 }, new ChooseBuilding { id = 2, amount = 1 }];
        palette.buildingTextAsset = "header\nx\tbad\n0\tc\tConveyor\tConveyorPipe\tone\t1\t1\tTestConveyor\td\n2\tf\tFurnace\tMachine\t0\t1\t1\tTestFurnace\td\r\n\n";

        palette.LoadBuildings();

        Assert.Equal(["Furnace"], palette.buildings.Select(b => b.name));
        Assert.Equal("d", palette.buildings[0].Description);
        // Lines count from 1, the header being line 1, as an editor shows them.
        var reported = world.Host.Log.Lines.Where(l => l.StartsWith("buildings.tsv line", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, reported.Count);
        Assert.StartsWith("buildings.tsv line 2:", reported[0], StringComparison.Ordinal);
        Assert.StartsWith("buildings.tsv line 3:", reported[1], StringComparison.Ordinal);
    }

    /// <summary>
    /// Indexes of the entries whose own Image is enabled, which is how the palette marks the picked
    /// kind.
    /// </summary>
    private static List<int> Highlighted(BuildingList palette) =>
        [.. Enumerable.Range(0, palette.buildingList.Count).Where(i => palette.buildingList[i].GetComponent<Image>()!.Enabled)];
}
