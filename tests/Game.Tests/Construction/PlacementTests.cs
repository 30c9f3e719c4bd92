/*
 * Drives placement through simulated mouse and touch input and checks what ends up on the map, in
 * the counts and in the undo record. A press creates preview objects in tempBuildings, a drag
 * moves or extends them, and the release commits them under BuildingsRoot. Machines are committed
 * at once, while the pieces of a line drop one after another, so line tests let time pass before
 * they look. The tiles run from 0 to 9 along x and 0 to 7 along z, and expected positions follow
 * from keeping a footprint inside that range.
 */
using System.Numerics;
using Millwright.Engine.Input;
using Millwright.Game.Construction;
using Millwright.Game.Core;

namespace Millwright.Game.Tests.Construction;

/// <summary>Placing machines and laying lines with the mouse and with touch 0, on a level scene.</summary>
public class PlacementTests
{
    /// <summary>
    /// Rows hold the kind, the pressed tile and the expected centre. The 2 x 2 kind pressed on (9,
    /// 7) ends at (8.5, 6.5), covering tiles 8 to 9 and 6 to 7; the 3 x 3 kind needs a whole tile
    /// on each side and stops at (8, 6).
    /// </summary>
    [Theory]
    [InlineData(TestBuildings.Press, 0, 0, 0.5f, 0.5f)]
    [InlineData(TestBuildings.Press, 9, 7, 8.5f, 6.5f)]
    [InlineData(TestBuildings.Press, 4, 3, 4.5f, 3.5f)]
    [InlineData(TestBuildings.BigAssembler, 0, 0, 1f, 1f)]
    [InlineData(TestBuildings.BigAssembler, 9, 7, 8f, 6f)]
    [InlineData(TestBuildings.Furnace, 9, 0, 9f, 0f)]
    public void AMachineIsClampedByItsFootprintAndCommittedOnRelease(int kind, int x, int z, float expectedX, float expectedZ)
    {
        using var world = new ConstructionWorld();
        int before = world.Amount(kind);

        var placed = world.PlaceMachine(kind, x, z);

        Assert.Equal(new Vector3(expectedX, 1f, expectedZ), placed.Transform.Position);
        Assert.Equal(ObjectNames.ForPaletteIndex(kind), placed.Name);
        Assert.Same(world.BuildingsRoot, placed.Transform.Parent);
        Assert.Equal(before - 1, world.Amount(kind));
        Assert.Equal((before - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), world.AmountText(kind));
        Assert.Equal(CurrentBuilding.NothingPicked, world.Palette.currentBuilding.i);
        Assert.Equal("", world.Palette.currentBuilding.buildingType);
        Assert.Equal(ConstructionOperation.None, world.Logic.constructionOperation);
        // The grid stays visible although nothing is picked any more, because the new machine is
        // now the one selected for moving.
        Assert.True(world.TileMap.ActiveSelf);
        Assert.Same(placed.Transform, world.Mover.building);
    }

    [Fact]
    public void AMachineFollowsThePointerUntilReleaseAndNeverLeavesTheMap()
    {
        using var world = new ConstructionWorld();
        world.Pick(TestBuildings.BigAssembler);
        world.Press(4, 4);
        var moving = world.Palette.tempBuildings.Single();
        Assert.Equal(new Vector3(4f, 1f, 4f), moving.Transform.Position);

        // Tile (9, 0) is a corner of the map, so the 3 x 3 footprint is held one tile in on both
        // axes, at (8, 1).
        world.DragTo(9, 0);
        Assert.Equal(new Vector3(8f, 1f, 1f), moving.Transform.Position);
        world.Release();

        Assert.Equal(new Vector3(8f, 1f, 1f), world.Placed().Single().Transform.Position);
    }

    [Theory]
    [InlineData(2.5f, 2f)]
    [InlineData(3.5f, 4f)]
    [InlineData(-2.5f, -2f)]
    [InlineData(2.49f, 2f)]
    [InlineData(2.51f, 3f)]
    public void TilesRoundToTheNearestIntegerWithHalvesToEven(float x, float tile)
    {
        // Rounding halves away from zero would turn 2.5 into 3 and -2.5 into -3. The height is not
        // rounded: 0.51 goes in and 1 comes out.
        Assert.Equal(new Vector3(tile, 1f, tile), BuildingList.TileOf(new Vector3(x, 0.51f, x), 1f));
    }

    [Fact]
    public void AnLShapedDragLaysTheZLegThenTheXLegWithArrowsAtItsEnds()
    {
        using var world = new ConstructionWorld();
        world.Pick(TestBuildings.Conveyor);
        world.Press(2, 5);
        world.DragTo(6, 3);

        var pieces = world.Palette.tempBuildings;
        // The z leg covers 5, 4 and 3 at x 2, then the x leg adds 3 to 6, so the shared corner is
        // laid once and seven pieces result.
        Assert.Equal(
            [new(2, 1, 5), new(2, 1, 4), new(2, 1, 3), new(3, 1, 3), new(4, 1, 3), new(5, 1, 3), new Vector3(6, 1, 3)],
            pieces.Select(p => p.Transform.Position));
        // The facing is on the piece's third child, not on its root. The corner on (2, 3) already
        // faces along the x leg, so only two pieces have 90.
        Assert.Equal([90f, 90f, 0f, 0f, 0f, 0f, 0f], pieces.Select(p => ConstructionWorld.YawOf(p.Transform.GetChild(2))));
        Assert.All(pieces, p => Assert.Equal(ObjectNames.ForPaletteIndex(TestBuildings.Conveyor), p.Name));
        var arrows = world.Palette.tempBuildingsStaff;
        Assert.Equal([new(2, 1, 5), new Vector3(6, 1, 3)], arrows.Select(a => a.Transform.Position));
        // Each arrow's yaw is 90 less than that of the piece it stands on: 90 gives 0 at the
        // start, and 0 gives 270 at the end.
        Assert.Equal([0f, 270f], arrows.Select(a => ConstructionWorld.YawOf(a.Transform)));
    }

    [Fact]
    public void AStraightRunAlongPlusZFacesMinusNinetyWithArrowsTurnedAlikeAtBothEnds()
    {
        using var world = new ConstructionWorld();
        world.Pick(TestBuildings.Conveyor);
        world.Press(4, 4);
        world.DragTo(4, 7);

        var pieces = world.Palette.tempBuildings;
        Assert.Equal([new(4, 1, 4), new(4, 1, 5), new(4, 1, 6), new Vector3(4, 1, 7)], pieces.Select(p => p.Transform.Position));
        // YawOf reports the turn of minus ninety as 270, and the arrows, 90 less again, as 180.
        Assert.All(pieces, p => Assert.Equal(270f, ConstructionWorld.YawOf(p.Transform.GetChild(2))));
        Assert.Equal([180f, 180f], world.Palette.tempBuildingsStaff.Select(a => ConstructionWorld.YawOf(a.Transform)));
    }

    [Fact]
    public void ALineOfSixWithACountOfFourAndOneCollidingPieceKeepsPiecesOneThreeFourAndFive()
    {
        using var world = new ConstructionWorld(choose: [(0, 4), (2, 1)]);
        world.PlaceMachine(1, 2, 2);
        // Confirms that palette index 1 is the furnace here, since the collision below depends on
        // it.
        Assert.Equal(TypeOfBuilding.furnace, world.Placed().Single().GetComponent<BuildingInfo>()!.typeOfBuilding);

        world.Pick(0);
        world.Drag((1, 2), (6, 2));
        // The line drops piece by piece, so its outcome is read only after enough time for all
        // six.
        world.Host.Seconds(1.5f);

        var conveyors = world.ActivePlaced().Where(o => o.Name == "0").ToList();
        // Tile 2 is under the furnace and costs nothing, so the four conveyors go to tiles 1, 3, 4
        // and 5, and none is left for tile 6.
        Assert.Equal([1f, 3f, 4f, 5f], conveyors.Select(c => c.Transform.Position.X).Order());
        Assert.All(conveyors, c => Assert.Equal(BuildingStatus.ok, c.GetComponent<BuildingInfo>()!.buildingStatus));
        Assert.Equal(0, world.Amount(0));
        Assert.Equal("0", world.AmountText(0));
        Assert.Null(world.PlacedAt(6, 2));
        var record = world.Undo.buildList.Last().buildings!;
        Assert.Equal(6, record.Length);
        // The undo record keeps a slot for every previewed piece, so the two that were not laid
        // show up as gone at indexes 1 and 5 and the others keep their positions.
        Assert.Equal([false, true, false, false, false, true], record.Select(p => Liveness.IsGone(p)));
    }

    [Fact]
    public void DraggingAwayAndBackOntoTheStartEmptiesThePreviewAndKeepsTheKindPicked()
    {
        using var world = new ConstructionWorld();
        world.Pick(TestBuildings.Conveyor);
        // The last point is the start tile, so the release happens there. Unlike a plain click,
        // which lays one piece, a drag that returns lays nothing and records nothing to undo.
        world.Drag((3, 3), (5, 3), (3, 3));

        Assert.Empty(world.Palette.tempBuildings);
        Assert.Empty(world.Palette.tempBuildingsStaff);
        Assert.Empty(world.Placed());
        Assert.Empty(world.Undo.action);
        Assert.Equal(TestBuildings.Conveyor, world.Palette.currentBuilding.i);
        Assert.Equal(ConstructionOperation.Build, world.Logic.constructionOperation);
    }

    [Fact]
    public void AMouseClickOnOneTileLaysTheStartPieceWhereverThePreviousLineEnded()
    {
        using var world = new ConstructionWorld();
        world.Pick(TestBuildings.Conveyor);
        world.Drag((2, 2), (5, 2));
        world.Host.Seconds(1f);
        int before = world.Placed().Count;

        world.Pick(TestBuildings.Conveyor);
        // The first line ended on (5, 2). A click has no drag to set a new end, so a leftover end
        // tile would show up in the position checked below.
        world.Click(3, 6);
        world.Host.Seconds(0.1f);

        var piece = Assert.Single(world.Placed().Skip(before));
        Assert.Equal(new Vector3(3, 1, 6), piece.Transform.Position);
        // Laying a line with the mouse hides the grid, in contrast to a touch tap or a placed
        // machine.
        Assert.False(world.TileMap.ActiveSelf);
        Assert.Equal(-1, world.Palette.currentBuilding.i);
    }

    [Fact]
    public void ATouchTapWithoutMovedPlacesTheStartPieceWithTheTemplatesFacingAndLeavesTheGridShown()
    {
        using var world = new ConstructionWorld(touch: true);
        world.Pick(TestBuildings.Pipe);
        Assert.Equal(ConstructionOperation.Build, world.Logic.constructionOperation);

        world.TouchTile(4, 4, TouchPhase.Began);
        // The touch ends without a Moved phase, so there is no drag direction to derive a facing
        // from and the piece keeps its template's yaw.
        world.TouchTile(4, 4, TouchPhase.Ended);
        world.Host.Seconds(0.1f);

        var piece = world.Placed().Single();
        Assert.Equal(new Vector3(4, 1, 4), piece.Transform.Position);
        Assert.Equal(TestBuildings.PipeTemplateYaw, ConstructionWorld.YawOf(piece.Transform.GetChild(2)), 3);
        Assert.True(world.TileMap.ActiveSelf);
        Assert.Equal(9, world.Amount(TestBuildings.Pipe));
    }

    [Fact]
    public void ALinePressOutsideTheMapStartsOnTheNearestTile()
    {
        using var world = new ConstructionWorld();
        // A wider grid lets the ray meet points that round to tiles outside the map.
        world.TileMap.Transform.LocalScale = new Vector3(1.3f, 1f, 1.3f);
        world.TileMap.Transform.Position = new Vector3(-2f, 0.51f, -2f);
        world.Pick(TestBuildings.Conveyor);
        world.Host.Frame();
        // Each axis is clamped on its own: x 10 becomes 9 and z -1 becomes 0.
        world.Press(10, -1);

        Assert.Equal(new Vector3(9, 1, 0), world.Palette.pos);
        Assert.Equal(new Vector3(9, 1, 0), world.Palette.tempBuildings.Single().Transform.Position);
    }

    [Fact]
    public void AMachineDroppedOnAnotherBuildingIsCommittedRedAndMarkedColliding()
    {
        using var world = new ConstructionWorld();
        var first = world.PlaceMachine(TestBuildings.Furnace, 5, 5);
        // An occupied tile does not refuse the machine; it is committed all the same and the
        // conflict is recorded in the status of both buildings.
        var second = world.PlaceMachine(TestBuildings.Furnace, 5, 5);
        // The status is read after a few frames rather than straight after the drop, so the
        // collision check has run.
        world.Host.Frames(3);

        var info = second.GetComponent<BuildingInfo>()!;
        Assert.Same(world.BuildingsRoot, second.Transform.Parent);
        Assert.Equal(BuildingStatus.colliding, info.buildingStatus);
        Assert.Equal(BuildingStatus.colliding, first.GetComponent<BuildingInfo>()!.buildingStatus);
        Assert.Equal(BuildingInfo.CollidingColor, info.objectRenderer[0].Material.Color);
        // What play looks at before it starts the factory.
        Assert.Contains(world.Placed(), b => b.GetComponent<BuildingInfo>()!.buildingStatus == BuildingStatus.colliding);
    }

    [Fact]
    public void WithNoCountLeftTheMachineIsDestroyedAndTheKindStaysPicked()
    {
        // The furnace is the only kind chosen, so it has palette index 0, and its single unit is
        // spent by the first placement.
        using var world = new ConstructionWorld(choose: [(2, 1)]);
        world.PlaceMachine(0, 2, 2);
        world.Pick(0);
        world.Click(6, 4);
        world.Host.Frame();

        Assert.Single(world.Placed());
        Assert.Equal(0, world.Palette.currentBuilding.i);
        Assert.Equal(ConstructionOperation.Build, world.Logic.constructionOperation);
        // The one undo entry belongs to the first machine; the rejected one adds none.
        Assert.Single(world.Undo.action);
    }

    [Fact]
    public void AVariousFootprintCannotBePlaced()
    {
        using var world = new ConstructionWorld();
        // This kind's size type is various, which gives no footprint to place by, so the drag
        // leaves its count and the pick untouched.
        world.Pick(TestBuildings.Odd);
        world.Drag((4, 4), (5, 5));
        world.Host.Frame();

        Assert.Empty(world.Placed());
        Assert.Equal(TestBuildings.Odd, world.Palette.currentBuilding.i);
        Assert.Equal(1, world.Amount(TestBuildings.Odd));
    }

    [Fact]
    public void APressOffTheGridOrWithNothingPickedIsIgnored()
    {
        using var world = new ConstructionWorld();
        world.Click(4, 4);
        Assert.False(world.Palette.startedBuilding);
        world.Pick(TestBuildings.Furnace);
        // Tile (12, 4) lies beyond the last column, 9, so the press misses the grid and must not
        // start a preview even with a kind picked.
        world.Press(12, 4);
        Assert.False(world.Palette.startedBuilding);
        Assert.Empty(world.Palette.tempBuildings);
    }
}
