/*
 * Checks what the player sees before a building is put down: the ghost that PlacementGhost keeps
 * under the pointer, and the red tint on pieces of a line still being dragged. A test picks a
 * kind, moves a simulated pointer and runs frames, because the results are read only after the
 * frame loop has updated them. Tests on a ConstructionWorld use a small test catalogue, while the
 * drill and pole tests load real levels through LevelWithGhost and PickKind. Line tests press,
 * drag and read tempBuildings in laying order, then release and wait before counting what was
 * laid.
 */
using System.Numerics;
using Millwright.Engine.Input;
using Millwright.Game.Construction;
using Millwright.Game.Core;

namespace Millwright.Game.Tests.Construction;

/// <summary>The ghost under the pointer before the press, where the click then puts the building, and the line preview's red pieces.</summary>
public class GhostAndPreviewTests
{
    /// <summary>
    /// Rows hold the kind, the pointer's x and z, then the expected centre. For the 2 x 2 kind, 4.9
    /// lies between tile centres 4 and 5 and gives 4.5, while 5.2 has passed 5 and gives 5.5. For
    /// the one-tile kind, 4.6 rounds to tile 5.
    /// </summary>
    [Theory]
    // A paired (2 x 2) kind centres on the grid corner nearest the pointer: the pointer is inside it, near its middle.
    [InlineData(TestBuildings.Press, 4.46f, 3.53f, 4.5f, 3.5f)]
    [InlineData(TestBuildings.Press, 4.9f, 3.2f, 4.5f, 3.5f)]
    [InlineData(TestBuildings.Press, 5.2f, 3.9f, 5.5f, 3.5f)]
    [InlineData(TestBuildings.Press, 0.1f, 0.1f, 0.5f, 0.5f)]
    // A one-tile kind and a 3 x 3 kind centre on the tile under the pointer.
    [InlineData(TestBuildings.Furnace, 4.4f, 3.4f, 4f, 3f)]
    [InlineData(TestBuildings.Furnace, 4.6f, 2.6f, 5f, 3f)]
    [InlineData(TestBuildings.BigAssembler, 4.3f, 4.4f, 4f, 4f)]
    public void TheGhostStandsWhereTheClickPutsTheBuildingWithThePointerInsideItsFootprint(int kind, float px, float pz, float x, float z)
    {
        using var world = new ConstructionWorld();
        var ghost = world.Host.Logic<PlacementGhost>();
        world.Pick(kind);
        world.Feed.MousePosition = world.ScreenOfTile(px, pz);
        world.Host.Frame();

        Assert.Equal(new Vector3(x, 1f, z), ghost.shownAt);
        Assert.True(ghost.ghost!.ActiveSelf);
        var size = world.Palette.buildings[kind].buildingSize!;
        // The footprint reaches half its size to each side of the centre: a 2 x 2 kind at 4.5
        // covers 3.5 to 5.5, so a pointer at 4.9 is inside it.
        Assert.InRange(px, x - size.x / 2f, x + size.x / 2f);
        Assert.InRange(pz, z - size.z / 2f, z + size.z / 2f);

        // The click uses the same pointer position as the hover, so the committed building must
        // land exactly where the ghost stood.
        world.Click(px, pz);
        world.Host.Seconds(0.1f);
        Assert.Equal(new Vector3(x, 1f, z), world.Placed().Single().Transform.Position);
        // Committing the machine also drops the pick, so the ghost no longer has a position to
        // show.
        Assert.Null(ghost.shownAt);
    }

    [Fact]
    public void SeenFromAboveTheGhostsFacingArrowNarrowsToAPointAtItsFront()
    {
        var arrow = PlacementGhost.ArrowMesh();
        // The arrow points towards negative z, so its front is the smallest z and its back the
        // largest.
        float front = arrow.Vertices.Min(v => v.Z);
        float back = arrow.Vertices.Max(v => v.Z);
        // Width of the mesh at one z: the spread in x of the vertices within 0.02 of it.
        // DefaultIfEmpty makes a slice without vertices 0 wide instead of letting Max and Min
        // throw.
        float WidthAt(float z) => arrow.Vertices.Where(v => MathF.Abs(v.Z - z) < 0.02f).Select(v => v.X).DefaultIfEmpty(0f).Max()
            - arrow.Vertices.Where(v => MathF.Abs(v.Z - z) < 0.02f).Select(v => v.X).DefaultIfEmpty(0f).Min();
        float widest = arrow.Vertices.Max(v => v.X) - arrow.Vertices.Min(v => v.X);

        Assert.True(WidthAt(front) < 0.05f, $"the arrow's front is {WidthAt(front):0.00} wide");
        // The ratio tells an arrow from a plain wedge or bar: a shaft 0.2 wide at the back needs a
        // head at least 0.5 wide.
        Assert.True(widest >= 2.5f * WidthAt(back), $"the head ({widest:0.00}) is hardly wider than the shaft ({WidthAt(back):0.00})");
        Assert.True(back - front > 0.5f);
    }

    [Fact]
    public void TheGhostTurnsRedOverABuildingAndHidesWithNothingPicked()
    {
        using var world = new ConstructionWorld();
        var ghost = world.Host.Logic<PlacementGhost>();
        world.PlaceMachine(TestBuildings.Furnace, 4, 4);
        // Placing the furnace ended its pick, so the kind is picked again to bring the ghost back.
        world.Pick(TestBuildings.Furnace);
        world.Feed.MousePosition = world.ScreenOfTile(4, 4);
        world.Host.Frames(2);
        Assert.False(ghost.fits);
        Assert.NotNull(ghost.hint);

        // Tile (7, 2) is clear of the furnace on (4, 4), so both the verdict and the hint must
        // recover without a new pick.
        world.Feed.MousePosition = world.ScreenOfTile(7, 2);
        world.Host.Frames(2);
        Assert.True(ghost.fits);
        Assert.Null(ghost.hint);

        world.Palette.Unpick();
        world.Host.Frame();
        Assert.False(ghost.ghost!.ActiveSelf);
    }

    /// <summary>
    /// Loads a real level and runs one frame before looking up the ghost. The caller owns the
    /// returned host and has to dispose it, which the tests do with a using declaration.
    /// </summary>
    private static Hosting.GameHost LevelWithGhost(string level, out PlacementGhost ghost)
    {
        var host = new Hosting.GameHost();
        host.Load(level);
        host.Frame();
        ghost = host.Logic<PlacementGhost>();
        return host;
    }

    /// <summary>
    /// Finds the kind by its prefab's name, because its palette index depends on what the level
    /// offers. A name the level lacks makes FindIndex return -1, and that goes to Pick unchanged.
    /// </summary>
    private static void PickKind(Hosting.GameHost host, string resourceName)
    {
        var list = host.Logic<BuildingList>();
        list.Pick(list.buildings.FindIndex(b => b.prefab?.Name == resourceName));
    }

    [Fact]
    public void ADrillsGhostTellsWhetherItCoversOre()
    {
        using var host = LevelWithGhost("Level1", out var ghost);
        PickKind(host, "MiningDrill");

        // Level 1's iron deposit covers tiles 2 and 3 along x and 3 and 4 along z: its middle is (2.5, 3.5).
        host.Feed.MousePosition = host.ScreenOf(new Vector3(2.5f, 0.51f, 3.5f));
        host.Frame();
        Assert.Equal(new Vector3(2.5f, 1f, 3.5f), ghost.shownAt);
        Assert.Null(ghost.hint);

        // The point (6.5, 1.5) is well outside the deposit's tiles on both axes, so the drill's
        // hint has to appear.
        host.Feed.MousePosition = host.ScreenOf(new Vector3(6.5f, 0.51f, 1.5f));
        host.Frame();
        Assert.Contains("No ore", ghost.hint, StringComparison.Ordinal);
    }

    [Fact]
    public void APolesGhostShowsItsReachBeforeItIsPutDownAndOtherKindsShowNone()
    {
        using var host = LevelWithGhost("Level21", out var ghost);
        host.Feed.MousePosition = host.ScreenOf(new Vector3(6f, 0.51f, 6f));

        PickKind(host, "ElectricPole");
        host.Frame();
        Assert.NotNull(ghost.shownAt);
        Assert.Equal("PoleReach", ghost.ShownMark?.Name);

        // Only the picked kind changes while the pointer stays put, so a reach mark left over from
        // the pole would show up here.
        PickKind(host, "Conveyor");
        host.Frame();
        Assert.NotNull(ghost.shownAt);
        Assert.Null(ghost.ShownMark);
    }

    [Fact]
    public void PiecesBeyondTheCountAndOverABuildingAreRedBeforeTheRelease()
    {
        // Each pair is a catalogue id and a count: three conveyors and one furnace, which become
        // palette indexes 0 and 1.
        using var world = new ConstructionWorld(choose: [(0, 3), (2, 1)]);
        world.PlaceMachine(1, 3, 4);
        world.Pick(0);
        world.Press(1, 2);
        world.DragTo(6, 2);
        world.DragTo(6, 2);

        var red = RedPreviewPieces(world);
        // The line runs over x 1 to 6 at z 2, and the furnace on (3, 4) is off that row. The count
        // of three therefore decides alone: pieces one to three are plain, four to six red.
        Assert.Equal([false, false, false, true, true, true], red);
        world.Release();
    }

    [Fact]
    public void APieceOverABuildingIsRedInThePreview()
    {
        using var world = new ConstructionWorld();
        // Tile (3, 2) is the third of the five tiles dragged over, hence the single red entry in
        // the middle.
        world.PlaceMachine(TestBuildings.Furnace, 3, 2);
        world.Pick(TestBuildings.Conveyor);
        world.Press(1, 2);
        world.DragTo(5, 2);

        var red = RedPreviewPieces(world);
        Assert.Equal([false, false, true, false, false], red);
        world.Release();
    }

    [Fact]
    public void APieceOverABuildingUsesNoneOfTheCountSoTheLastPieceIsNotRedAndEveryLaidPieceKeepsItsOwnColours()
    {
        // Five tiles, one of them under a furnace, and four conveyors left: all four free tiles get a piece.
        using var world = new ConstructionWorld(choose: [(0, 4), (2, 1)]);
        world.PlaceMachine(1, 3, 2);
        world.Pick(TestBuildings.Conveyor);
        world.Press(1, 2);
        world.DragTo(5, 2);

        var red = RedPreviewPieces(world);
        Assert.Equal([false, false, true, false, false], red);
        world.Release();
        world.Host.Seconds(2f);

        var laid = world.ActivePlaced().Where(p => p.Name == "0").ToList();
        Assert.Equal(4, laid.Count);
        // Four conveyors minus four laid pieces leaves 0, so the blocked tile was not charged.
        Assert.Equal(0, world.Amount(TestBuildings.Conveyor));
        Assert.All(laid, p =>
        {
            var info = p.GetComponent<BuildingInfo>()!;
            Assert.False(info.IsMarked, $"the piece at {p.Transform.Position} is still painted");
            Assert.All(info.objectRenderer, r => Assert.NotEqual(BuildingInfo.CollidingColor, r.Material.Color));
        });
    }

    [Fact]
    public void APieceRedInThePreviewThatTheReleaseStillLaysLosesItsTint()
    {
        // The count goes up between the last preview and the drop, so a piece painted beyond the count is laid after all.
        using var world = new ConstructionWorld(choose: [(0, 2)]);
        world.Pick(TestBuildings.Conveyor);
        world.Press(1, 2);
        world.DragTo(3, 2);
        // The piece is fetched before the release, so that the same object can be checked again
        // once it has been laid.
        var last = world.Palette.tempBuildings[^1].GetComponent<BuildingInfo>()!;
        Assert.True(last.IsMarked);
        // Two conveyors cover the first two of three tiles; raising the count to 3 makes the red
        // third piece affordable.
        world.Palette.BuildingsCount(TestBuildings.Conveyor, 1);
        world.Release();
        world.Host.Seconds(2f);

        Assert.Equal(3, world.ActivePlaced().Count(p => p.Name == "0"));
        Assert.False(last.IsMarked);
        Assert.All(last.objectRenderer, r => Assert.NotEqual(BuildingInfo.CollidingColor, r.Material.Color));
    }

    [Fact]
    public void FFlipsTheBendOfAnLShapedLineWhileDragging()
    {
        using var world = new ConstructionWorld();
        world.Pick(TestBuildings.Conveyor);
        world.Press(2, 5);
        world.DragTo(6, 3);
        // By default the z leg comes first: from (2, 5) the second piece is on (2, 4). Bent the
        // other way it would be on (3, 5).
        Assert.Equal(new Vector3(2, 1, 4), world.Palette.tempBuildings[1].Transform.Position);

        // The key goes down for one frame and up again, which gives a single flip; a second flip
        // would restore the first bend.
        world.Feed.SetKey(Key.F, true);
        world.Host.Frame();
        world.Feed.SetKey(Key.F, false);
        world.Host.Frames(2);

        var pieces = world.Palette.tempBuildings;
        Assert.Equal(
            [new(2, 1, 5), new(3, 1, 5), new(4, 1, 5), new(5, 1, 5), new(6, 1, 5), new(6, 1, 4), new Vector3(6, 1, 3)],
            pieces.Select(p => p.Transform.Position));
        // The corner piece on (6, 5) already has the yaw of the leg that leaves it, so four pieces
        // face 0 and three face 90.
        Assert.Equal([0f, 0f, 0f, 0f, 90f, 90f, 90f], pieces.Select(p => ConstructionWorld.YawOf(p.Transform.GetChild(2))));
        world.Release();
        world.Host.Seconds(2f);
        Assert.Equal(7, world.ActivePlaced().Count(p => p.Name == "0"));

        // The next line bends the usual way again.
        world.Pick(TestBuildings.Conveyor);
        world.Press(2, 1);
        world.DragTo(4, 0);
        Assert.Equal(new Vector3(2, 1, 0), world.Palette.tempBuildings[1].Transform.Position);
        world.Release();
    }

    /// <summary>For each piece of the line preview, in order, whether it is painted the colliding red.</summary>
    private static List<bool> RedPreviewPieces(ConstructionWorld world) =>
        world.Palette.tempBuildings.Select(p => p.GetComponent<BuildingInfo>()!.objectRenderer[0].Material.Color == BuildingInfo.CollidingColor).ToList();
}
