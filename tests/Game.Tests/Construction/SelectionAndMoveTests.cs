/*
 * Checks how placed buildings are selected, coloured on overlap, lowered, lifted and dragged, on a
 * fresh ConstructionWorld per test filled from the TestBuildings templates. Placing a machine
 * leaves it selected, so tests that need an empty selection first tap the ground or pick from the
 * palette. Results are read from BuildingInfo (shown buttons, status, lifted flag) and from
 * world.Mover.building, which holds the selected transform or null. Animation and overlap need
 * frames to run, hence the waits before those assertions.
 */
using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Game.Construction;
using Millwright.Game.Core;

namespace Millwright.Game.Tests.Construction;

/// <summary>Selection on creation and by tapping, collision colours, lowering, lifting and moving within the map.</summary>
public class SelectionAndMoveTests
{
    /// <summary>
    /// The pieces are found by the name "0", the catalogue index of the conveyor as text.
    /// </summary>
    [Fact]
    public void AMachineShowsItsButtonsWhenCreatedAndALinePieceDoesNot()
    {
        using var world = new ConstructionWorld();
        var furnace = world.PlaceMachine(TestBuildings.Furnace, 6, 5).GetComponent<BuildingInfo>()!;
        world.Pick(TestBuildings.Conveyor);
        world.Drag((2, 2), (3, 2));
        world.Host.Seconds(0.5f);

        Assert.False(furnace.showObjects[0].ActiveSelf);
        Assert.All(world.Placed().Where(p => p.Name == "0"), p => Assert.False(p.GetComponent<BuildingInfo>()!.showObjects[0].ActiveSelf));

        // Picking lowered the furnace and let it go; a tap on the ground and one on the furnace select it again.
        world.Click(0, 7);
        world.Click(6, 5);
        Assert.True(furnace.showObjects[0].ActiveSelf);
    }

    [Fact]
    public void AfterAPickAndUnpickATapOnTheLastSelectedMachineOrOnAJustPlacedPieceSelectsIt()
    {
        using var world = new ConstructionWorld();
        var furnace = world.PlaceMachine(TestBuildings.Furnace, 6, 5).GetComponent<BuildingInfo>()!;
        Assert.True(furnace.showObjects[0].ActiveSelf);
        // Picking the same entry twice leaves nothing picked, so the next tap selects a building
        // instead of placing one.
        world.Pick(TestBuildings.Conveyor);
        world.Pick(TestBuildings.Conveyor);
        Assert.False(furnace.showObjects[0].ActiveSelf);

        world.Click(6, 5);
        Assert.True(furnace.showObjects[0].ActiveSelf);

        world.Pick(TestBuildings.Conveyor);
        world.Drag((2, 2), (3, 2));
        world.Host.Seconds(0.8f);
        world.Pick(TestBuildings.Furnace);
        world.Pick(TestBuildings.Furnace);
        world.Click(3, 2);
        // The drag covers x 2 and 3. Rounding X absorbs small offsets, and Single fails if tile 3
        // holds no piece or two.
        var piece = world.Placed().Single(p => p.Name == "0" && MathF.Round(p.Transform.Position.X) == 3f).GetComponent<BuildingInfo>()!;
        Assert.True(piece.showObjects[0].ActiveSelf);
        Assert.False(furnace.showObjects[0].ActiveSelf);
    }

    [Fact]
    public void OverlapTurnsBothRedUntilTriggerExitAndASecondOverlapChangesNothing()
    {
        using var world = new ConstructionWorld();
        // Both furnaces go on one tile on purpose, so their trigger boxes overlap; the frames that
        // follow let physics report it.
        var a = world.PlaceMachine(TestBuildings.Furnace, 3, 3).GetComponent<BuildingInfo>()!;
        var b = world.PlaceMachine(TestBuildings.Furnace, 3, 3).GetComponent<BuildingInfo>()!;
        world.Host.Frames(3);
        Assert.Equal(BuildingStatus.colliding, a.buildingStatus);

        // Blue serves as a marker: if the third furnace made the first one colour itself again,
        // the marker would be lost.
        a.objectRenderer[0].Material.Color = Color.Blue;
        world.PlaceMachine(TestBuildings.Furnace, 3, 3);
        world.Host.Frames(3);
        Assert.Equal(Color.Blue, a.objectRenderer[0].Material.Color);

        // Called by hand while the boxes still overlap, which shows that the exit resets its own
        // building alone. The colour returns to the template's ModelColor, not to the blue set
        // above, and the second furnace stays colliding.
        a.TriggerExit();
        Assert.Equal(BuildingStatus.ok, a.buildingStatus);
        Assert.Equal(TestBuildings.ModelColor, a.objectRenderer[0].Material.Color);
        Assert.Equal(BuildingStatus.colliding, b.buildingStatus);
    }

    /// <summary>
    /// The template's box is 0.1 narrower than its footprint: the furnace at 3 spans 2.55 to 3.45
    /// and its neighbour 3.55 to 4.45, so a gap of 0.1 remains.
    /// </summary>
    [Fact]
    public void NeighboursOnAdjacentTilesDoNotCollide()
    {
        using var world = new ConstructionWorld();
        var a = world.PlaceMachine(TestBuildings.Furnace, 3, 3).GetComponent<BuildingInfo>()!;
        var b = world.PlaceMachine(TestBuildings.Furnace, 4, 3).GetComponent<BuildingInfo>()!;
        world.Host.Frames(5);
        Assert.Equal(BuildingStatus.ok, a.buildingStatus);
        Assert.Equal(BuildingStatus.ok, b.buildingStatus);
    }

    [Fact]
    public void UnselectingALoweredBuildingFiresNoSecondDropAndNoSecondEffect()
    {
        using var world = new ConstructionWorld();
        var info = world.PlaceMachine(TestBuildings.Furnace, 4, 4).GetComponent<BuildingInfo>()!;
        info.BuildingUnselect();
        world.Host.Seconds(0.5f);
        Assert.Equal(AnimationNames.BuildingDown, info.anim!.CurrentStateName);
        Assert.Equal(1, Dust(world));
        world.Host.Seconds(1.5f);
        Assert.Equal(0, Dust(world));

        info.BuildingUnselect();
        world.Host.Seconds(0.5f);

        // The template has no transition on Down out of BuildingDown, so a second trigger would
        // find nothing to use it up. That is why the trigger itself is checked and not just the
        // state.
        Assert.False(info.anim.IsTriggerSet(AnimationNames.Down));
        Assert.Equal(0, Dust(world));
    }

    [Fact]
    public void LevelBuildingsAreNeverSelectedAndATapOnOneKeepsTheCurrentSelection()
    {
        using var world = new ConstructionWorld();
        var level = world.PlaceLevelBuilding(7, 2).GetComponent<BuildingInfo>()!;
        var furnace = world.PlaceMachine(TestBuildings.Furnace, 3, 3);
        world.Click(7, 2);

        Assert.False(level.showObjects[0].ActiveSelf);
        // The furnace was selected by its placement. The tap on the level building must leave that
        // selection whole: mover target, visible grid and disabled camera.
        Assert.Same(furnace.Transform, world.Mover.building);
        Assert.True(world.TileMap.ActiveSelf);
        Assert.False(world.Palette.isometricTouchCamera!.Enabled);
    }

    [Fact]
    public void TappingSelectsSwitchesAndTheGroundClears()
    {
        using var world = new ConstructionWorld();
        var a = world.PlaceMachine(TestBuildings.Furnace, 2, 2).GetComponent<BuildingInfo>()!;
        var b = world.PlaceMachine(TestBuildings.Furnace, 6, 5).GetComponent<BuildingInfo>()!;
        world.Click(0, 7);
        Assert.Null(world.Mover.building);
        Assert.False(world.TileMap.ActiveSelf);
        Assert.True(world.Palette.isometricTouchCamera!.Enabled);

        world.Click(2, 2);
        Assert.Same(a.Transform, world.Mover.building);
        Assert.True(a.showObjects[0].ActiveSelf);
        world.Click(6, 5);
        Assert.Same(b.Transform, world.Mover.building);
        Assert.False(a.showObjects[0].ActiveSelf);
        Assert.True(b.showObjects[0].ActiveSelf);
        // A second tap on the selected building is no toggle; it stays selected.
        world.Click(6, 5);
        Assert.Same(b.Transform, world.Mover.building);
    }

    /// <summary>
    /// The expected centre keeps the whole footprint on the map. On 12 tiles a 2 by 2 press covers
    /// 0 and 1 at centre 0.5, and 10 and 11 at centre 10.5; a 3 by 3 assembler stays between 1 and
    /// 10. The single-tile furnace reaches 9, 0 exactly.
    /// </summary>
    [Theory]
    [InlineData(TestBuildings.Press, 12, 12, 0, 0, 0.5f, 0.5f)]
    [InlineData(TestBuildings.Press, 12, 12, 11, 11, 10.5f, 10.5f)]
    [InlineData(TestBuildings.BigAssembler, 12, 12, 0, 0, 1f, 1f)]
    [InlineData(TestBuildings.BigAssembler, 12, 12, 11, 11, 10f, 10f)]
    [InlineData(TestBuildings.Furnace, 10, 8, 9, 0, 9f, 0f)]
    public void ALiftedBuildingFollowsADragThatBeginsOnItAndStaysInsideTheMap(int kind, int sizeX, int sizeZ, int toX, int toZ, float x, float z)
    {
        using var world = new ConstructionWorld(sizeX, sizeZ);
        var building = world.PlaceMachine(kind, 5, 5);
        var start = building.Transform.Position;
        world.ClickUi(MoveButtonOf(building));
        Assert.True(building.GetComponent<BuildingInfo>()!.isSelected);

        // Pressing at the building's actual position matters because a paired building is centred
        // between tiles, and the drag has to begin on the building to move it.
        world.Press(start.X, start.Z);
        world.DragTo(toX, toZ);
        world.Release();

        Assert.Equal(new Vector3(x, 1f, z), building.Transform.Position);
        Assert.Same(building.Transform, world.Mover.building);
    }

    /// <summary>
    /// The building is already lifted here, so the starting point of the drag alone decides that
    /// nothing moves.
    /// </summary>
    [Fact]
    public void ADragThatBeginsOnTheGroundClearsTheSelectionAndMovesNothing()
    {
        using var world = new ConstructionWorld();
        var building = world.PlaceMachine(TestBuildings.Furnace, 5, 5);
        world.ClickUi(MoveButtonOf(building));

        world.Press(1, 1);
        world.DragTo(2, 6);
        world.Release();

        Assert.Equal(new Vector3(5, 1, 5), building.Transform.Position);
        Assert.Null(world.Mover.building);
        Assert.False(building.GetComponent<BuildingInfo>()!.isSelected);
    }

    [Fact]
    public void ASelectedButUnliftedBuildingAndAVariousOneNeverFollow()
    {
        using var world = new ConstructionWorld();
        var building = world.PlaceMachine(TestBuildings.Furnace, 5, 5);
        // Selected by placement but without the Move button pressed, so the drag must not carry
        // it.
        world.Press(5, 5);
        world.DragTo(2, 2);
        world.Release();
        Assert.Equal(new Vector3(5, 1, 5), building.Transform.Position);

        // The footprint is changed on the placed instance, which lets an ordinary furnace stand in
        // for the kind listed as not placeable. It is then deselected and selected again, and Move
        // is called directly before the second drag.
        building.GetComponent<BuildingInfo>()!.buildingSize.typeOfSize = TypeOfSize.various;
        world.Click(0, 7);
        world.Click(5, 5);
        building.GetComponent<BuildingButtons>()!.Move();
        world.Press(5, 5);
        world.DragTo(2, 2);
        world.Release();
        Assert.Equal(new Vector3(5, 1, 5), building.Transform.Position);
        Assert.Same(building.Transform, world.Mover.building);
    }

    /// <summary>
    /// Counts effect instances by the name of the Dust template plus the clone suffix, so renaming
    /// that template would break the count.
    /// </summary>
    private static int Dust(ConstructionWorld world) => world.Scene.Roots.Count(r => r.Name == "PlaceDust(Clone)");

    /// <summary>
    /// Child 1 is the button canvas, fixed by the creation order in the template. The hash makes
    /// the name unique for ClickUi. Call it once per building, since the old name is gone
    /// afterwards.
    /// </summary>
    private static string MoveButtonOf(SceneObject building)
    {
        var button = building.Transform.GetChild(1).FindChild("MoveButton")!.SceneObject;
        button.Name = "MoveButtonOf" + building.GetHashCode().ToString(System.Globalization.CultureInfo.InvariantCulture);
        return button.Name;
    }

    /// <summary>
    /// Casts 44 by 28 rays, 1232 in all, starting 0.4 before the first tile centre. The steps 0.23
    /// and 0.29 don't divide a tile evenly, so the samples fall on varying spots, seams included.
    /// Misses are collected and asserted at the end, so a failure lists all bad points with the
    /// object that was hit.
    /// </summary>
    [Fact]
    public void EveryRayOnEmptyGroundHitsGroundWhileTheGridIsHidden()
    {
        using var world = new ConstructionWorld();
        world.TileMap.SetActive(false);
        world.Host.Frame();
        var camera = world.Scene.MainCamera!;
        var notGround = new List<string>();
        for (float x = -0.4f; x < 9.5f; x += 0.23f)
        {
            for (float z = -0.4f; z < 7.5f; z += 0.29f)
            {
                var screen = world.Host.ScreenOf(new System.Numerics.Vector3(x, 0.5f, z));
                Assert.True(world.Scene.Physics.Raycast(camera.ScreenPointToRay(screen), out var hit));
                if (hit.Collider.Tag != Tags.Part.Ground) notGround.Add($"({x:0.00}, {z:0.00}) {hit.SceneObject.Name}");
            }
        }
        Assert.Empty(notGround);
    }

    [Fact]
    public void EveryTapOnEmptyGroundClearsTheSelection()
    {
        using var world = new ConstructionWorld();
        var furnace = world.PlaceMachine(TestBuildings.Furnace, 0, 0);
        int missed = 0;
        // Starting at 1.5 keeps the taps clear of the furnace on tile 0, 0, whose box ends at
        // 0.45.
        for (float x = 1.5f; x < 9f; x += 0.37f)
        {
            for (float z = 1.5f; z < 7f; z += 0.41f)
            {
                var screen = world.Host.ScreenOf(new System.Numerics.Vector3(x, 0.51f, z));
                // The previous tap should have cleared the selection, so the furnace is tapped
                // again. Without the check that it worked, a tap with nothing selected would pass
                // as a successful clearing.
                world.Click(0, 0);
                Assert.Same(furnace.Transform, world.Mover.building);
                // The selected building's action buttons are interface, not ground.
                if (world.Scene.EventSystem.Raycast(screen).HasValue) continue;
                world.Host.Click(screen);
                if (world.Mover.building is not null) missed++;
            }
        }
        Assert.Equal(0, missed);
    }
}
