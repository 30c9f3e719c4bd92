/*
 * Drives the construction interface of a level scene and checks what turning, deleting, moving,
 * undo and redo do to a building, to the count left to place and to the undo lists. Each test
 * builds its own ConstructionWorld, places buildings with mouse gestures, then acts through a
 * button method, a UI click or the keyboard. Keys and turns take effect as frames run, so the
 * tests let frames or seconds pass before they look at such results. The world starts with three
 * furnaces, two presses and ten conveyors to place, and the expected counts follow from these.
 */
using System.Numerics;
using Millwright.Engine.Input;
using Millwright.Game.Construction;
using Millwright.Game.Core;

namespace Millwright.Game.Tests.Construction;

/// <summary>Turning and deleting through a building's buttons and the keyboard, and taking steps back with undo.</summary>
public class ButtonsAndUndoTests
{
    /// <summary>
    /// The second RotateLeft comes 0.2 seconds into the first turn and is ignored, so the yaw ends
    /// at 90 degrees and not at 180. Once rotating is false again a new turn is accepted, and
    /// RotateRight takes the yaw from 90 back to 0.
    /// </summary>
    [Fact]
    public void RotateLeftTwiceWithinATurnTurnsOnceAndRotateRightTurnsBack()
    {
        using var world = new ConstructionWorld();
        var commands = world.PlaceMachine(TestBuildings.Furnace, 4, 4).GetComponent<BuildingButtons>()!;

        commands.RotateLeft();
        world.Host.Seconds(0.2f);
        commands.RotateLeft();
        world.Host.Seconds(0.5f);
        Assert.Equal(90f, ConstructionWorld.YawOf(commands.rotateObject!), 2);
        Assert.False(commands.rotating);

        commands.RotateRight();
        world.Host.Seconds(0.6f);
        Assert.Equal(0f, ConstructionWorld.YawOf(commands.rotateObject!), 2);
    }

    /// <summary>
    /// Yaw alone does not tell which way a turn looks to the player, so the facing is projected to
    /// the screen before and after it. The four cases cross both camera views with both buttons,
    /// and the tooltip must agree with the measured direction.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void OnScreenTheFirstTurnButtonTurnsABuildingClockwiseAndTheSecondAnticlockwiseAsTheirTipsSay(bool topDown, bool first)
    {
        using var world = new ConstructionWorld();
        // The view changes before the first facing is measured, so both measurements go through
        // the same camera.
        if (topDown) world.Buttons.ChangeCameraView();
        world.Host.Frame();
        var commands = world.PlaceMachine(TestBuildings.Furnace, 4, 4).GetComponent<BuildingButtons>()!;
        var before = FacingOnScreen(world, commands);

        if (first) commands.RotateLeft();
        else commands.RotateRight();
        world.Host.Seconds(0.6f);
        var after = FacingOnScreen(world, commands);

        // Screen y grows upward, so a clockwise quarter turn has a negative cross product.
        float cross = before.X * after.Y - before.Y * after.X;
        // A facing that goes from (1, 0) to (0, -1) has turned clockwise and gives 1 * -1 - 0 * 0
        // = -1; one that goes to (0, 1) gives 1.
        Assert.True(first ? cross < 0f : cross > 0f, $"the facing went from {before} to {after} on screen");
        var tips = world.Host.Logic<Millwright.Game.Hud.Tooltips>().texts;
        Assert.StartsWith(first ? "Turn clockwise" : "Turn anticlockwise", tips[first ? "RotateLeft" : "RotateRight"], StringComparison.Ordinal);
    }

    /// <summary>
    /// Projects the position of the turning part and a point one unit along its rotated X axis, and
    /// returns the direction from the first to the second on screen. Normalizing drops the
    /// projected length, which can differ between facings in a tilted view, so that the direction
    /// alone is compared.
    /// </summary>
    private static Vector2 FacingOnScreen(ConstructionWorld world, BuildingButtons commands)
    {
        var turn = commands.rotateObject!;
        var forward = Vector3.Transform(Vector3.UnitX, turn.Rotation);
        return Vector2.Normalize(world.Host.ScreenOf(turn.Position + forward) - world.Host.ScreenOf(turn.Position));
    }

    /// <summary>
    /// A time scale of 0 holds a turn without cancelling it: after a second of frames the yaw is
    /// still 0 and rotating is still true.
    /// </summary>
    [Fact]
    public void ATurnDoesNotAdvanceWhileTimeStands()
    {
        using var world = new ConstructionWorld();
        var commands = world.PlaceMachine(TestBuildings.Furnace, 4, 4).GetComponent<BuildingButtons>()!;
        world.Host.Runtime.Time.TimeScale = 0f;
        commands.RotateLeft();
        world.Host.Seconds(1f);
        Assert.True(commands.rotating);
        Assert.Equal(0f, ConstructionWorld.YawOf(commands.rotateObject!), 2);
    }

    /// <summary>
    /// Deleting switches the building off but neither destroys it nor takes it from the buildings
    /// root, because undo has to bring back this same object. The count goes from 2 back to 3, and
    /// the demolition is recorded as a second step after the build.
    /// </summary>
    [Fact]
    public void DeletingKeepsTheBuildingForUndoGivesItsCountBackAndHidesTheGrid()
    {
        using var world = new ConstructionWorld();
        var furnace = world.PlaceMachine(TestBuildings.Furnace, 4, 4);
        Assert.Equal(2, world.Amount(TestBuildings.Furnace));

        furnace.GetComponent<BuildingButtons>()!.Delete();

        Assert.False(furnace.ActiveSelf);
        Assert.True(furnace.IsAlive);
        Assert.Same(world.BuildingsRoot, furnace.Transform.Parent);
        Assert.Equal(3, world.Amount(TestBuildings.Furnace));
        // The deleted building was the selected one, so the mover must let go of it as well.
        Assert.Null(world.Mover.building);
        Assert.False(world.TileMap.ActiveSelf);
        Assert.Equal([UndoSystem.BuildAction, UndoSystem.DemolishAction], world.Undo.action);
        Assert.Equal([furnace], world.Undo.demolishList.Single().buildings);
    }

    /// <summary>
    /// Undo switches the same object on again, takes the count from 3 back to 2 and removes the
    /// demolition from the list of steps, which leaves the build step as the next one to undo.
    /// </summary>
    [Fact]
    public void UndoOfADeletionBringsTheBuildingBackDroppingAndTakesTheCountAgain()
    {
        using var world = new ConstructionWorld();
        var furnace = world.PlaceMachine(TestBuildings.Furnace, 4, 4);
        var info = furnace.GetComponent<BuildingInfo>()!;
        // Unselecting and waiting a second lets the animation of the placement run out, so that
        // the drop checked below comes from the undo.
        info.BuildingUnselect();
        world.Host.Seconds(1f);
        furnace.GetComponent<BuildingButtons>()!.Delete();

        world.Buttons.Undo();
        world.Host.Frame();

        Assert.True(furnace.ActiveSelf);
        Assert.Equal(2, world.Amount(TestBuildings.Furnace));
        // The frame after the undo may already have used up the trigger, so either the set trigger
        // or the state it leads to counts as dropping.
        Assert.True(info.anim!.IsTriggerSet(AnimationNames.Down) || info.anim.IsInState(AnimationNames.BuildingDown));
        Assert.Equal([UndoSystem.BuildAction], world.Undo.action);
    }

    /// <summary>
    /// Unlike a deletion, which keeps the object, undoing a placement destroys it. Both the list of
    /// steps and the list of builds must end empty, since the two are kept side by side.
    /// </summary>
    [Fact]
    public void UndoOfAPlacedMachineRemovesItAndGivesTheCountBack()
    {
        using var world = new ConstructionWorld();
        var furnace = world.PlaceMachine(TestBuildings.Furnace, 4, 4);

        world.Buttons.Undo();
        world.Host.Frame();

        Assert.False(furnace.IsAlive);
        Assert.Equal(3, world.Amount(TestBuildings.Furnace));
        Assert.Empty(world.Undo.action);
        Assert.Empty(world.Undo.buildList);
    }

    /// <summary>
    /// The pieces of a dragged line become active one after another, and each takes its count as it
    /// appears. Of five pieces three stand after half a second, so the count is 10 - 3 = 7. Undo
    /// must give back 3 and not 5, and the two pieces still waiting must not appear or take a count
    /// later.
    /// </summary>
    [Fact]
    public void UndoOfALineStillDroppingCountsBackOnlyThePiecesThatStand()
    {
        using var world = new ConstructionWorld();
        world.Pick(TestBuildings.Conveyor);
        world.Press(2, 2);
        world.DragTo(6, 2);
        // The copy keeps hold of all five pieces, whatever the palette does with its own list
        // after the release.
        var pieces = world.Palette.tempBuildings.ToList();
        Assert.Equal(5, pieces.Count);
        world.Release();
        Assert.Single(world.ActivePlaced());

        world.Host.Seconds(0.5f);
        Assert.Equal(3, world.ActivePlaced().Count);
        Assert.Equal(7, world.Amount(TestBuildings.Conveyor));
        world.Buttons.Undo();
        Assert.Equal(3, world.Undo.amount);
        // This wait is long enough for the waiting pieces to have dropped, had the undo not
        // stopped them.
        world.Host.Seconds(1f);

        Assert.All(pieces, p => Assert.False(p.IsAlive));
        Assert.Equal(10, world.Amount(TestBuildings.Conveyor));
    }

    /// <summary>
    /// The press was placed last and goes first. The third undo finds no step, so the counts stay
    /// at their starting values of 3 and 2 instead of rising beyond them.
    /// </summary>
    [Fact]
    public void StepsAreTakenBackNewestFirstAndUndoWithNothingLeftDoesNothing()
    {
        using var world = new ConstructionWorld();
        var a = world.PlaceMachine(TestBuildings.Furnace, 2, 2);
        var b = world.PlaceMachine(TestBuildings.Press, 6, 4);

        world.Buttons.Undo();
        world.Host.Frame();
        Assert.False(b.IsAlive);
        Assert.True(a.IsAlive);

        world.Buttons.Undo();
        world.Host.Frame();
        Assert.False(a.IsAlive);
        world.Buttons.Undo();
        Assert.Equal(3, world.Amount(TestBuildings.Furnace));
        Assert.Equal(2, world.Amount(TestBuildings.Press));
    }

    /// <summary>
    /// Runs the shortcuts in one session, where each step starts from the state the one before it
    /// left. R turns and Shift+R turns back, Delete and Ctrl+Z remove and restore, and Esc leaves a
    /// tool before it can pause.
    /// </summary>
    [Fact]
    public void KeysTurnDeleteUndoAndLeaveTheTool()
    {
        using var world = new ConstructionWorld();
        var furnace = world.PlaceMachine(TestBuildings.Furnace, 4, 4);
        var turning = furnace.GetComponent<BuildingButtons>()!.rotateObject!;

        world.Feed.TapKey(Key.R);
        world.Host.Seconds(0.6f);
        Assert.Equal(90f, ConstructionWorld.YawOf(turning), 2);
        // Shift is held with SetKey until the turn is over, while R is a single tap, so the tap is
        // read with the modifier down.
        world.Feed.SetKey(Key.LeftShift, true);
        world.Feed.TapKey(Key.R);
        world.Host.Seconds(0.6f);
        world.Feed.SetKey(Key.LeftShift, false);
        Assert.Equal(0f, ConstructionWorld.YawOf(turning), 2);

        world.Feed.TapKey(Key.Delete);
        world.Host.Frame();
        Assert.False(furnace.ActiveSelf);
        world.Feed.SetKey(Key.LeftControl, true);
        world.Feed.TapKey(Key.Z);
        world.Host.Frame();
        world.Feed.SetKey(Key.LeftControl, false);
        Assert.True(furnace.ActiveSelf);

        world.Pick(TestBuildings.Conveyor);
        world.Feed.TapKey(Key.Escape);
        world.Host.Frame();
        Assert.Equal(CurrentBuilding.NothingPicked, world.Palette.currentBuilding.i);
        Assert.Equal(ConstructionOperation.None, world.Logic.constructionOperation);
        Assert.False(world.TileMap.ActiveSelf);

        world.ClickUi("DemolishButton");
        Assert.Equal(ConstructionOperation.Demolish, world.Logic.constructionOperation);
        world.Feed.TapKey(Key.Escape);
        world.Host.Frame();
        Assert.Equal(ConstructionOperation.None, world.Logic.constructionOperation);
        // The press that ended the tool must not open the pause panel as well; one press does one
        // thing.
        Assert.False(world.Logic.pausePanel!.ActiveSelf);

        // With no tool on, Esc pauses and Esc again continues; Space starts and stops the factory.
        world.Feed.TapKey(Key.Escape);
        world.Host.Frame();
        Assert.True(world.Logic.pausePanel.ActiveSelf);
        Assert.Equal(0f, world.Host.Runtime.Time.TimeScale);
        world.Feed.TapKey(Key.Escape);
        world.Host.Frame();
        Assert.False(world.Logic.pausePanel.ActiveSelf);
        Assert.Equal(1f, world.Host.Runtime.Time.TimeScale);
        world.Feed.TapKey(Key.Space);
        world.Host.Frame();
        Assert.True(world.Logic.isPlaying);
        world.Feed.TapKey(Key.Space);
        world.Host.Frame();
        Assert.False(world.Logic.isPlaying);
    }

    /// <summary>
    /// The label names a building when the pointer is over its body and holds null over bare
    /// ground, so a name must not linger once the pointer has left.
    /// </summary>
    [Fact]
    public void TheHoverLabelNamesThePlacedBuildingUnderTheMouse()
    {
        using var world = new ConstructionWorld();
        world.PlaceMachine(TestBuildings.Furnace, 4, 4);
        var label = world.Host.Logic<BuildingHoverLabel>();

        world.Feed.MousePosition = world.Host.ScreenOf(new Vector3(4f, 1f, 4f));
        world.Host.Frame();
        Assert.Equal("Furnace", label.shownName);

        world.Feed.MousePosition = world.ScreenOfTile(1, 6);
        world.Host.Frame();
        Assert.Null(label.shownName);
    }

    /// <summary>
    /// A move is a step of its own on top of the build. Undo sets the position back from (6, 1, 5)
    /// to (3, 1, 3) and leaves the building standing, and redo puts it at (6, 1, 5) again and
    /// restores the step.
    /// </summary>
    [Fact]
    public void AMoveIsUndoneToWhereTheBuildingStoodAndRedoneToWhereItWent()
    {
        using var world = new ConstructionWorld();
        var furnace = world.PlaceMachine(TestBuildings.Furnace, 3, 3);
        world.Click(3, 3);
        furnace.GetComponent<BuildingButtons>()!.Move();
        world.Press(3, 3);
        world.DragTo(6, 5);
        world.Release();
        Assert.Equal(new Vector3(6, 1, 5), furnace.Transform.Position);
        Assert.Equal([UndoSystem.BuildAction, UndoSystem.MoveAction], world.Undo.action);

        world.Buttons.Undo();
        Assert.Equal(new Vector3(3, 1, 3), furnace.Transform.Position);
        Assert.True(furnace.IsAlive);
        Assert.Equal([UndoSystem.BuildAction], world.Undo.action);

        world.Buttons.Redo();
        Assert.Equal(new Vector3(6, 1, 5), furnace.Transform.Position);
        Assert.Equal([UndoSystem.BuildAction, UndoSystem.MoveAction], world.Undo.action);
    }

    /// <summary>
    /// Covers both redo shortcuts, Ctrl+Y and Ctrl+Shift+Z. Undo and redo set the facing within the
    /// two frames that Keys runs, whereas a turn by button is given 0.7 seconds to finish.
    /// </summary>
    [Fact]
    public void ATurnIsUndoneToTheFacingBeforeItAndRedoneByTheKeys()
    {
        using var world = new ConstructionWorld();
        var furnace = world.PlaceMachine(TestBuildings.Furnace, 3, 3);
        var buttons = furnace.GetComponent<BuildingButtons>()!;
        var turning = buttons.rotateObject ?? furnace.Transform;
        float before = ConstructionWorld.YawOf(turning);
        buttons.RotateLeft();
        world.Host.Seconds(0.7f);
        // The remainder keeps the expected yaw below 360: a start at 270 would give 360 % 360 = 0.
        Assert.Equal((before + 90f) % 360f, ConstructionWorld.YawOf(turning), 2);

        Keys(world, Key.LeftControl, Key.Z);
        Assert.Equal(before, ConstructionWorld.YawOf(turning), 2);
        Assert.True(furnace.IsAlive);

        Keys(world, Key.LeftControl, Key.Y);
        Assert.Equal((before + 90f) % 360f, ConstructionWorld.YawOf(turning), 2);
        Keys(world, Key.LeftControl, Key.Z);
        Keys(world, Key.LeftControl, Key.LeftShift, Key.Z);
        Assert.Equal((before + 90f) % 360f, ConstructionWorld.YawOf(turning), 2);
    }

    /// <summary>
    /// Redo places a furnace on the old tile and takes its count again, from 3 to 2. After another
    /// undo, a new placement at (6, 3) drops the undone step, so a further redo adds nothing and
    /// one building remains.
    /// </summary>
    [Fact]
    public void RedoBuildsAnUndonePlacementAgainAndANewEditForgetsWhatWasUndone()
    {
        using var world = new ConstructionWorld();
        world.PlaceMachine(TestBuildings.Furnace, 3, 3);
        world.Buttons.Undo();
        world.Host.Frame();
        Assert.Equal(3, world.Amount(TestBuildings.Furnace));

        world.Buttons.Redo();
        world.Host.Frame();
        // The building is looked up afresh because the undo destroyed the first one.
        var again = Assert.Single(world.ActivePlaced());
        Assert.Equal(new Vector3(3, 1, 3), again.Transform.Position);
        Assert.Equal(2, world.Amount(TestBuildings.Furnace));

        world.Buttons.Undo();
        world.Host.Frame();
        world.PlaceMachine(TestBuildings.Furnace, 6, 3);
        Assert.False(world.Undo.CanRedo);
        world.Buttons.Redo();
        world.Host.Frame();
        Assert.Single(world.ActivePlaced());
    }

    /// <summary>
    /// Neither the button method nor Ctrl+Z may change the layout while the factory is running, and
    /// both buttons must also show this by not being interactable.
    /// </summary>
    [Fact]
    public void UndoAndRedoDoNothingWhileTheFactoryRuns()
    {
        using var world = new ConstructionWorld();
        var furnace = world.PlaceMachine(TestBuildings.Furnace, 3, 3);
        world.Buttons.Play();
        Assert.True(world.Logic.isPlaying);

        world.Buttons.Undo();
        Keys(world, Key.LeftControl, Key.Z);
        world.Host.Frame();

        Assert.True(furnace.IsAlive);
        Assert.False(world.Buttons.redoButton!.Interactable);
        Assert.False(world.Buttons.undoButton!.Interactable);
    }

    /// <summary>
    /// Esc works through the layers from the top, one for each press: the keys panel, the active
    /// tool, the selection, and last the pause panel, which a further press closes. After each
    /// press the test also looks at a layer that must not have changed yet.
    /// </summary>
    [Fact]
    public void EscClosesThePanelThenEndsTheToolThenClearsTheSelectionAndOnlyThenPauses()
    {
        using var world = new ConstructionWorld();
        var furnace = world.PlaceMachine(TestBuildings.Furnace, 3, 3);
        // Placing a machine leaves it selected, so the selection is already there when the keys
        // panel opens.
        Assert.Same(furnace.Transform, world.Mover.building);
        var keysPanel = world.Host.Logic<Millwright.Game.Control.ConstructionKeys>().keysPanel!;
        Assert.Equal("KeysPanel", keysPanel.Name);
        Keys(world, Key.F1);
        Assert.True(keysPanel.ActiveSelf);
        Keys(world, Key.Escape);
        Assert.False(keysPanel.ActiveSelf);
        Assert.Same(furnace.Transform, world.Mover.building);

        world.Pick(TestBuildings.Conveyor);
        Keys(world, Key.Escape);
        Assert.Equal(ConstructionOperation.None, world.Logic.constructionOperation);

        // The building is selected again here, since the next press is to find a selection but
        // neither a panel nor a tool.
        world.Click(3, 3);
        Assert.Same(furnace.Transform, world.Mover.building);
        Keys(world, Key.Escape);
        Assert.Null(world.Mover.building);
        Assert.False(world.Logic.pausePanel!.ActiveSelf);

        Keys(world, Key.Escape);
        Assert.True(world.Logic.pausePanel.ActiveSelf);
        Keys(world, Key.Escape);
        Assert.False(world.Logic.pausePanel.ActiveSelf);
    }

    /// <summary>
    /// Digit keys count from one and palette indices from zero, so Digit2 picks index 1. Q reads
    /// the kind of the building under the pointer and picks that palette entry.
    /// </summary>
    [Fact]
    public void DigitsPickTheShownPaletteEntriesAndQPicksTheKindUnderThePointer()
    {
        using var world = new ConstructionWorld();
        world.PlaceMachine(TestBuildings.Furnace, 3, 3);
        world.Click(7, 6);

        Keys(world, Key.Digit2);
        Assert.Equal(1, world.Palette.currentBuilding.i);
        Assert.Equal(ConstructionOperation.Build, world.Logic.constructionOperation);
        Keys(world, Key.Escape);

        // The height of 1.2 aims at the body of the furnace rather than at the ground below it.
        world.Feed.MousePosition = world.Host.ScreenOf(new Vector3(3f, 1.2f, 3f));
        Keys(world, Key.Q);
        Assert.Equal(TestBuildings.Furnace, world.Palette.currentBuilding.i);
    }

    /// <summary>
    /// Restart and fresh start share one confirmation panel and differ in the question it shows.
    /// Refusing with the button must leave the furnace alive.
    /// </summary>
    [Fact]
    public void RestartAsksFirstAndCancelKeepsTheLevel()
    {
        using var world = new ConstructionWorld();
        var furnace = world.PlaceMachine(TestBuildings.Furnace, 3, 3);
        world.Buttons.Pause();
        world.ClickUi("Again");
        var confirm = world.Buttons.confirmPanel!;
        Assert.True(confirm.ActiveSelf);
        Assert.Equal(Millwright.Game.Control.GameButtons.RestartQuestion, world.Buttons.confirmQuestion!.Value);

        world.ClickUi("ConfirmNo");
        Assert.False(confirm.ActiveSelf);
        Assert.True(furnace.IsAlive);

        world.ClickUi(Millwright.Game.Hud.PlayControls.FreshStartName);
        Assert.True(confirm.ActiveSelf);
        Assert.Equal(Millwright.Game.Control.GameButtons.StartOverQuestion, world.Buttons.confirmQuestion.Value);
        // Esc answers the question with no and stops there: the pause panel behind it stays open.
        Keys(world, Key.Escape);
        Assert.False(confirm.ActiveSelf);
        Assert.True(world.Logic.pausePanel!.ActiveSelf);
    }

    /// <summary>Holds the keys down for one frame and lets them go.</summary>
    private static void Keys(ConstructionWorld world, params Key[] keys)
    {
        // The keys all go down before the frame, so a combination such as Ctrl+Z is seen as one.
        // The second frame, with the keys up, lets the next call count as a new press even when it
        // uses the same key.
        foreach (var key in keys) world.Feed.SetKey(key, true);
        world.Host.Frame();
        foreach (var key in keys) world.Feed.SetKey(key, false);
        world.Host.Frame();
    }
}
