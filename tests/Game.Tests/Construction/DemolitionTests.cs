/*
 * Exercises the demolition tool from switching it on to undoing its result. A gesture is either a
 * click, which deletes the building under it at once and keeps the tool on, or a drag, which marks
 * the buildings inside a rectangle and asks before it deletes them. Corners and DragRectangle turn
 * buildings into such a drag in screen points. Each test then compares which objects are active,
 * the counts left to place, the undo lists and the state of the tool. A deleted building stays in
 * the scene switched off, so undo can switch the same object on again.
 */
using System.Numerics;
using Millwright.Engine.Input;
using Millwright.Engine.Rendering;
using Millwright.Game.Construction;
using Millwright.Game.Core;

namespace Millwright.Game.Tests.Construction;

/// <summary>The demolition tool: the rectangle, the green marks, confirm and cancel, and undo of a demolition.</summary>
public class DemolitionTests
{
    /// <summary>
    /// Mouse points have y growing upward, while the rectangle is measured downward from a screen
    /// height of 720. A y of 600 becomes 720 - 600 = 120, the top edge, and 200 becomes 520, which
    /// makes the height 400. The x values 100 and 300 give the left edge and a width of 200,
    /// whichever corner the drag starts at.
    /// </summary>
    [Theory]
    [InlineData(100f, 600f, 300f, 200f)]
    [InlineData(300f, 200f, 100f, 600f)]
    [InlineData(300f, 600f, 100f, 200f)]
    public void TheRectangleIsMeasuredFromTheTopWhicheverWayItIsDragged(float startX, float startY, float endX, float endY)
    {
        var rect = Demolish.RectangleFromTop(new Vector3(startX, startY, 0f), new Vector2(endX, endY), 720f);
        Assert.Equal(new ScreenRect(100f, 120f, 200f, 400f), rect);
    }

    /// <summary>
    /// The level building stands midway between the two machines, so the rectangle covers it, yet
    /// it must be neither marked nor deleted, because the tool takes what the player has placed.
    /// Both machines are recorded in one step. Two furnaces were placed, so the count goes from 1
    /// to 2 on confirming and back to 1 on undo.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARectangleOverTwoBuildingsAsksAndConfirmingDeletesThemAsOneStep(bool topLeftToBottomRight)
    {
        using var world = new ConstructionWorld();
        var a = world.PlaceMachine(TestBuildings.Furnace, 3, 3);
        var b = world.PlaceMachine(TestBuildings.Press, 5, 3);
        var level = world.PlaceLevelBuilding(4, 3);
        var outside = world.PlaceMachine(TestBuildings.Furnace, 8, 7);
        world.ClickUi("DemolishButton");

        var corners = Corners(world, a, b);
        DragRectangle(world, topLeftToBottomRight ? corners : (corners.Item2, corners.Item1));

        Assert.True(world.Buttons.deleteBuildingPanel!.ActiveSelf);
        // The tool switches off as soon as the question appears, while the marks stay until it is
        // answered.
        Assert.Equal(ConstructionOperation.None, world.Logic.constructionOperation);
        Assert.Equal(BuildingInfo.DemolishColor, a.GetComponent<BuildingInfo>()!.objectRenderer[0].Material.Color);
        Assert.False(level.GetComponent<BuildingInfo>()!.isSelected);
        Assert.False(outside.GetComponent<BuildingInfo>()!.isSelected);

        world.ClickUi("YesDelete");

        Assert.False(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        Assert.True(level.ActiveSelf);
        Assert.True(outside.ActiveSelf);
        Assert.Equal(2, world.Amount(TestBuildings.Furnace));
        Assert.Equal(2, world.Amount(TestBuildings.Press));
        Assert.Equal([a, b], world.Undo.demolishList.Single().buildings);
        Assert.Equal(UndoSystem.DemolishAction, world.Undo.action[^1]);
        Assert.False(world.Buttons.deleteBuildingPanel.ActiveSelf);

        world.Buttons.Undo();
        world.Host.Frame();
        Assert.True(a.ActiveSelf);
        Assert.True(b.ActiveSelf);
        Assert.Equal(1, world.Amount(TestBuildings.Furnace));
    }

    /// <summary>
    /// A drag that catches nothing must clear its start point, or the next gesture would begin from
    /// the old one; the tool stays on for another try.
    /// </summary>
    [Fact]
    public void ARectangleOverNothingLeavesTheToolOnAndAsksNothing()
    {
        using var world = new ConstructionWorld();
        world.PlaceMachine(TestBuildings.Furnace, 8, 7);
        world.ClickUi("DemolishButton");

        DragRectangle(world, (world.ScreenOfTile(1, 1), world.ScreenOfTile(2, 2)));

        Assert.False(world.Buttons.deleteBuildingPanel!.ActiveSelf);
        Assert.Equal(ConstructionOperation.Demolish, world.Logic.constructionOperation);
        Assert.Equal(Demolish.NoGesture, world.Demolish.startClick);
    }

    /// <summary>
    /// Cancelling undoes what the marking did: the colour returns to that of the model, isSelected
    /// is cleared and the touch camera works again. The number of steps must be the one read before
    /// the drag, since nothing was deleted.
    /// </summary>
    [Fact]
    public void CancellingRestoresColoursAndMarksAndRecordsNothing()
    {
        using var world = new ConstructionWorld();
        var a = world.PlaceMachine(TestBuildings.Furnace, 3, 3).GetComponent<BuildingInfo>()!;
        var b = world.PlaceMachine(TestBuildings.Furnace, 5, 5).GetComponent<BuildingInfo>()!;
        int steps = world.Undo.action.Count;
        world.ClickUi("DemolishButton");
        DragRectangle(world, Corners(world, a.SceneObject, b.SceneObject));
        Assert.True(a.isSelected);

        world.ClickUi("NoDelete");
        world.Host.Seconds(0.4f);

        Assert.False(a.isSelected);
        Assert.False(b.isSelected);
        Assert.Equal(TestBuildings.ModelColor, a.objectRenderer[0].Material.Color);
        Assert.True(a.SceneObject.ActiveSelf);
        Assert.Equal(steps, world.Undo.action.Count);
        Assert.Equal(ConstructionOperation.None, world.Logic.constructionOperation);
        Assert.True(world.Palette.isometricTouchCamera!.Enabled);
    }

    /// <summary>
    /// The second furnace goes on the tile of the first, so both overlap. While the tool is on, the
    /// plain colour leaves the demolition colour as the one mark in view, but the status must stay
    /// colliding, as the overlap itself has not gone.
    /// </summary>
    [Fact]
    public void WhileTheToolIsOnAnOverlappingBuildingOutsideShowsItsColoursButStaysColliding()
    {
        using var world = new ConstructionWorld();
        var a = world.PlaceMachine(TestBuildings.Furnace, 6, 6).GetComponent<BuildingInfo>()!;
        world.PlaceMachine(TestBuildings.Furnace, 6, 6);
        world.Host.Frames(3);
        Assert.Equal(BuildingStatus.colliding, a.buildingStatus);

        world.ClickUi("DemolishButton");
        world.Host.Frame();

        Assert.Equal(TestBuildings.ModelColor, a.objectRenderer[0].Material.Color);
        Assert.Equal(BuildingStatus.colliding, a.buildingStatus);
    }

    /// <summary>
    /// Building and demolishing exclude each other, so switching the tool on drops the picked
    /// conveyor and hides the grid. A second click on the same button switches the tool off, and
    /// the camera, held still while the tool was on, is enabled again.
    /// </summary>
    [Fact]
    public void TheToolEndsAPickAndHidesTheGridAndSwitchingItOffGivesTheCamerasBack()
    {
        using var world = new ConstructionWorld();
        world.Pick(TestBuildings.Conveyor);

        world.ClickUi("DemolishButton");
        Assert.Equal(ConstructionOperation.Demolish, world.Logic.constructionOperation);
        Assert.Equal(CurrentBuilding.NothingPicked, world.Palette.currentBuilding.i);
        Assert.False(world.TileMap.ActiveSelf);
        Assert.True(world.Palette.buttonList[0].Enabled);
        Assert.False(world.Palette.isometricTouchCamera!.Enabled);

        world.ClickUi("DemolishButton");
        Assert.Equal(ConstructionOperation.None, world.Logic.constructionOperation);
        Assert.False(world.Palette.buttonList[0].Enabled);
        Assert.True(world.Palette.isometricTouchCamera.Enabled);
    }

    /// <summary>
    /// Four buildings deleted by one rectangle form a single step, so one undo restores them all
    /// and brings the count from 4 back to 0.
    /// </summary>
    [Fact]
    public void AnAreaDemolitionOfFourIsTakenBackByOneUndo()
    {
        using var world = new ConstructionWorld();
        // The level grants three furnaces, and this adds the fourth that the test needs.
        world.Palette.BuildingsCount(TestBuildings.Furnace, 1);
        var placed = new[] { (2, 2), (3, 2), (2, 3), (3, 3) }.Select(t => world.PlaceMachine(TestBuildings.Furnace, t.Item1, t.Item2)).ToList();
        world.ClickUi("DemolishButton");
        DragRectangle(world, Corners(world, [.. placed]));
        world.ClickUi("YesDelete");
        Assert.All(placed, p => Assert.False(p.ActiveSelf));
        Assert.Equal(4, world.Amount(TestBuildings.Furnace));

        world.Buttons.Undo();
        world.Host.Frame();

        Assert.All(placed, p => Assert.True(p.ActiveSelf));
        Assert.Equal(0, world.Amount(TestBuildings.Furnace));
    }

    /// <summary>
    /// A building deleted while lifted is still in the scene, switched off, and the later rectangle
    /// runs over its place. With two of three furnaces placed, the count is 1, then 2 after the
    /// first deletion and 3 after the second; counting the lifted one twice would give 4.
    /// </summary>
    [Fact]
    public void ABuildingLiftedForMovingAndThenDeletedIsNotDeletedAgainByALaterAreaDemolition()
    {
        using var world = new ConstructionWorld();
        var lifted = world.PlaceMachine(TestBuildings.Furnace, 3, 3);
        var other = world.PlaceMachine(TestBuildings.Furnace, 6, 3);
        world.Click(3, 3);
        lifted.GetComponent<BuildingButtons>()!.Move();
        lifted.GetComponent<BuildingButtons>()!.Delete();
        Assert.Equal(2, world.Amount(TestBuildings.Furnace));

        world.ClickUi("DemolishButton");
        DragRectangle(world, Corners(world, lifted, other));
        world.ClickUi("YesDelete");

        Assert.Equal(3, world.Amount(TestBuildings.Furnace));
        Assert.Equal([other], world.Undo.demolishList[^1].buildings);
        Assert.False(lifted.GetComponent<BuildingInfo>()!.isSelected);
    }

    /// <summary>
    /// Play closes the open question and clears the marks. YesDelete is then called directly, as
    /// the button is hidden with its panel, and must find nothing left to delete.
    /// </summary>
    [Fact]
    public void StartingTheFactoryGivesUpAPendingDemolitionAndConfirmingLateDeletesNothing()
    {
        using var world = new ConstructionWorld();
        var marked = world.PlaceMachine(TestBuildings.Furnace, 3, 3);
        world.ClickUi("DemolishButton");
        DragRectangle(world, Corners(world, marked));
        Assert.True(world.Buttons.deleteBuildingPanel!.ActiveSelf);

        world.Buttons.Play();

        Assert.True(world.Logic.isPlaying);
        Assert.False(world.Buttons.deleteBuildingPanel.ActiveSelf);
        Assert.False(marked.GetComponent<BuildingInfo>()!.isSelected);
        world.Buttons.YesDelete();
        Assert.True(marked.ActiveSelf);
        Assert.Empty(world.Undo.demolishList);
    }

    /// <summary>
    /// Setting the flag directly skips what Play does, so the question is still open when the
    /// factory counts as running. This reaches the check made on confirming, which the test that
    /// starts through Play does not.
    /// </summary>
    [Fact]
    public void ConfirmingADemolitionWhileTheFactoryRunsDeletesNothing()
    {
        using var world = new ConstructionWorld();
        var marked = world.PlaceMachine(TestBuildings.Furnace, 3, 3);
        int left = world.Amount(TestBuildings.Furnace);
        world.ClickUi("DemolishButton");
        DragRectangle(world, Corners(world, marked));
        world.Logic.isPlaying = true;

        world.ClickUi("YesDelete");

        Assert.True(marked.ActiveSelf);
        Assert.Empty(world.Undo.demolishList);
        Assert.Equal(left, world.Amount(TestBuildings.Furnace));
    }

    /// <summary>
    /// Each click is a step of its own, so two clicks need two undos, and the press clicked last
    /// comes back first. The counts are compared with values read before the tool was used, one
    /// higher after a deletion and equal again after its undo.
    /// </summary>
    [Fact]
    public void AClickOnAPlacedBuildingDeletesItAtOnceAsOneStepAndTheToolStaysOnForTheNext()
    {
        using var world = new ConstructionWorld();
        var a = world.PlaceMachine(TestBuildings.Furnace, 3, 3);
        var b = world.PlaceMachine(TestBuildings.Press, 6, 3);
        int furnacesLeft = world.Amount(TestBuildings.Furnace);
        int pressesLeft = world.Amount(TestBuildings.Press);
        world.ClickUi("DemolishButton");

        world.Click(3, 3);

        Assert.False(a.ActiveSelf);
        Assert.True(b.ActiveSelf);
        Assert.False(world.Buttons.deleteBuildingPanel!.ActiveSelf);
        Assert.Equal(ConstructionOperation.Demolish, world.Logic.constructionOperation);
        Assert.Equal(furnacesLeft + 1, world.Amount(TestBuildings.Furnace));
        Assert.Equal([a], world.Undo.demolishList[^1].buildings);
        Assert.Equal(UndoSystem.DemolishAction, world.Undo.action[^1]);
        // A click deletes without leaving the mark that a rectangle sets, so the building does not
        // come back marked after an undo.
        Assert.False(a.GetComponent<BuildingInfo>()!.isSelected);

        world.Click(6, 3);
        Assert.False(b.ActiveSelf);
        Assert.Equal(pressesLeft + 1, world.Amount(TestBuildings.Press));
        Assert.Equal(2, world.Undo.demolishList.Count);

        world.Buttons.Undo();
        world.Host.Frame();
        Assert.True(b.ActiveSelf);
        Assert.False(a.ActiveSelf);
        Assert.Equal(pressesLeft, world.Amount(TestBuildings.Press));
        world.Buttons.Undo();
        world.Host.Frame();
        Assert.True(a.ActiveSelf);
        Assert.Equal(furnacesLeft, world.Amount(TestBuildings.Furnace));
    }

    /// <summary>
    /// A click that hits nothing the player placed must have no effect at all: no deletion, no
    /// step, no question, and the tool stays on. The placed furnace stands elsewhere to show that
    /// the click does not reach for another building.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AClickOnALevelBuildingOrOnBareGroundDeletesNothingAndAsksNothing(bool onLevelBuilding)
    {
        using var world = new ConstructionWorld();
        var level = world.PlaceLevelBuilding(4, 5);
        var placed = world.PlaceMachine(TestBuildings.Furnace, 7, 2);
        int steps = world.Undo.action.Count;
        world.ClickUi("DemolishButton");

        if (onLevelBuilding) world.Click(4, 5);
        else world.Click(1, 6);
        world.Host.Frame();

        Assert.True(level.ActiveSelf);
        Assert.True(placed.ActiveSelf);
        Assert.Equal(steps, world.Undo.action.Count);
        Assert.False(world.Buttons.deleteBuildingPanel!.ActiveSelf);
        Assert.Equal(ConstructionOperation.Demolish, world.Logic.constructionOperation);
    }

    /// <summary>
    /// Whether a gesture is a click or a rectangle depends on how far the pointer travels. The
    /// value is applied to x and y alike, so 4 means about 5.7 points along the diagonal and 40
    /// about 57. The drag is centred on the furnace, so a rectangle drawn by it covers the
    /// furnace's position.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(4f, true)]
    [InlineData(40f, false)]
    public void APointerThatHardlyMovesIsAClickAndOneThatTravelsDrawsARectangle(float travel, bool deletedAtOnce)
    {
        using var world = new ConstructionWorld();
        var furnace = world.PlaceMachine(TestBuildings.Furnace, 4, 4);
        world.ClickUi("DemolishButton");
        var start = world.Host.ScreenOf(furnace.Transform.Position) + new Vector2(-travel / 2f, travel / 2f);
        var end = start + new Vector2(travel, -travel);

        // The pointer goes through the midpoint with a frame of its own, so the tool sees a
        // movement and not a jump at the release.
        world.Host.Press(start);
        world.Feed.MousePosition = (start + end) / 2f;
        world.Host.Frame();
        world.Feed.MousePosition = end;
        world.Host.Frames(2);
        world.Host.Release(end);

        Assert.Equal(!deletedAtOnce, furnace.ActiveSelf);
        // The rectangle over the building asks first; a click deletes without asking.
        Assert.Equal(!deletedAtOnce, world.Buttons.deleteBuildingPanel!.ActiveSelf);
    }

    /// <summary>
    /// On a touch device the same rule holds for a finger that goes down and up on one tile. The
    /// pipe is placed by touch as well, and the wait lets it appear before the tool is switched on.
    /// </summary>
    [Fact]
    public void ATapOnAPlacedPieceDeletesItOnATouchDeviceToo()
    {
        using var world = new ConstructionWorld(touch: true);
        world.Pick(TestBuildings.Pipe);
        world.TouchTile(3, 3, TouchPhase.Began);
        world.TouchTile(3, 3, TouchPhase.Ended);
        world.Host.Seconds(0.4f);
        var pipe = world.Placed().Single();
        Assert.True(pipe.ActiveSelf);
        world.ClickUi("DemolishButton");

        world.TouchTile(3, 3, TouchPhase.Began);
        world.TouchTile(3, 3, TouchPhase.Ended);

        Assert.False(pipe.ActiveSelf);
        Assert.Equal([pipe], world.Undo.demolishList[^1].buildings);
        Assert.False(world.Buttons.deleteBuildingPanel!.ActiveSelf);
    }

    /// <summary>
    /// The colour follows the pointer and is taken back in two ways: when the pointer leaves the
    /// building, and when the tool is switched off. Without the second, a building would keep the
    /// demolition colour after the tool has ended.
    /// </summary>
    [Fact]
    public void WithTheToolOnTheBuildingUnderTheMouseShowsTheDemolitionColourUntilThePointerLeavesIt()
    {
        using var world = new ConstructionWorld();
        var furnace = world.PlaceMachine(TestBuildings.Furnace, 3, 3).GetComponent<BuildingInfo>()!;
        var other = world.PlaceMachine(TestBuildings.Furnace, 7, 3).GetComponent<BuildingInfo>()!;
        world.ClickUi("DemolishButton");

        world.Feed.MousePosition = world.ScreenOfTile(3, 3);
        world.Host.Frames(2);
        Assert.Same(furnace, world.Demolish.hovered);
        Assert.Equal(BuildingInfo.DemolishColor, furnace.objectRenderer[0].Material.Color);
        Assert.Equal(TestBuildings.ModelColor, other.objectRenderer[0].Material.Color);

        world.Feed.MousePosition = world.ScreenOfTile(1, 6);
        world.Host.Frames(2);
        Assert.Null(world.Demolish.hovered);
        Assert.Equal(TestBuildings.ModelColor, furnace.objectRenderer[0].Material.Color);

        world.Feed.MousePosition = world.ScreenOfTile(3, 3);
        world.Host.Frames(2);
        world.ClickUi("DemolishButton");
        world.Host.Frames(2);
        Assert.Null(world.Demolish.hovered);
        Assert.Equal(TestBuildings.ModelColor, furnace.objectRenderer[0].Material.Color);
    }

    /// <summary>
    /// The deleted furnace is still in the scene when the game is saved, switched off, so saving
    /// must leave it out. After loading, the press alone stands at its old position and the furnace
    /// count still includes the one given back.
    /// </summary>
    [Fact]
    public void ABuildingDeletedByAClickStaysGoneInTheSavedGameAndItsCountStaysBack()
    {
        using var world = new ConstructionWorld();
        var gone = world.PlaceMachine(TestBuildings.Furnace, 3, 3);
        var kept = world.PlaceMachine(TestBuildings.Press, 6, 3);
        world.ClickUi("DemolishButton");
        world.Click(3, 3);
        int furnacesLeft = world.Amount(TestBuildings.Furnace);
        // The position is copied before the level is loaded again, because the check afterwards
        // compares it with a different object.
        var keptAt = kept.Transform.Position;
        Assert.True(world.Host.Logic<Millwright.Game.Persistence.SaveLoadGame>().SaveGame());

        Millwright.Game.Tests.Persistence.SaveFixture.Continue(world.Host, ConstructionWorld.LevelName);

        var restored = Assert.Single(world.ActivePlaced());
        Assert.Equal(ObjectNames.ForPaletteIndex(TestBuildings.Press), restored.Name);
        Assert.Equal(keptAt, restored.Transform.Position);
        Assert.Equal(furnacesLeft, world.Amount(TestBuildings.Furnace));
    }

    /// <summary>
    /// The mover holds the selected building's transform, and a deletion by click must clear it, or
    /// later commands would act on a building that is switched off.
    /// </summary>
    [Fact]
    public void DeletingTheSelectedBuildingByAClickForgetsTheSelection()
    {
        using var world = new ConstructionWorld();
        var furnace = world.PlaceMachine(TestBuildings.Furnace, 3, 3);
        world.Click(3, 3);
        Assert.Same(furnace.Transform, world.Mover.building);
        world.ClickUi("DemolishButton");

        world.Click(3, 3);

        Assert.False(furnace.ActiveSelf);
        Assert.Null(world.Mover.building);
    }

    /// <summary>
    /// The tool is already on when the flag is set, so it is the click itself that has to check for
    /// a running factory.
    /// </summary>
    [Fact]
    public void AClickWhileTheFactoryRunsDeletesNothing()
    {
        using var world = new ConstructionWorld();
        var furnace = world.PlaceMachine(TestBuildings.Furnace, 3, 3);
        world.ClickUi("DemolishButton");
        world.Logic.isPlaying = true;

        world.Click(3, 3);

        Assert.True(furnace.ActiveSelf);
        Assert.Empty(world.Undo.demolishList);
    }

    /// <summary>Screen corners (from the bottom) that enclose the screen positions of the buildings with a margin.</summary>
    private static (Vector2, Vector2) Corners(ConstructionWorld world, params SceneObject[] buildings)
    {
        // Taking the smallest and largest x and y apart gives the enclosing box in whatever order
        // the buildings are passed. A single building gives a box of 24 by 24 points around its
        // position; an empty list makes Aggregate throw.
        var points = buildings.Select(b => world.Host.ScreenOf(b.Transform.Position)).ToList();
        var min = points.Aggregate(Vector2.Min) - new Vector2(12f);
        var max = points.Aggregate(Vector2.Max) + new Vector2(12f);
        // Top-left then bottom-right, with y measured from the bottom.
        return (new Vector2(min.X, max.Y), new Vector2(max.X, min.Y));
    }

    private static void DragRectangle(ConstructionWorld world, (Vector2 From, Vector2 To) corners)
    {
        // Each stage of the drag gets its own frames: the press, the midpoint and the far corner.
        // The tool thus sees the pointer travel while held, and the rectangle has reached its full
        // size before the release ends it.
        world.Host.Press(corners.From);
        world.Feed.MousePosition = (corners.From + corners.To) / 2f;
        world.Host.Frame();
        world.Feed.MousePosition = corners.To;
        world.Host.Frames(2);
        world.Host.Release(corners.To);
    }
}
