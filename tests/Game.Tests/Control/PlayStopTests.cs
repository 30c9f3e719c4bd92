/*
 * Exercises the switch between building and playing: when play is refused, what play and stop
 * change in the controls, and what stop restores. Each test builds its own FactoryWorld, places
 * buildings or items, then drives the game through Play and Stop, the button methods or clicks on
 * named controls. Since the simulation advances by frames or seconds, tests that depend on running
 * buildings step the world before asserting. Stop is expected to rewind items, deposits, power
 * stores and time scale, but to leave the buyer's count as it was.
 */
using System.Numerics;
using Millwright.Engine.Animation;
using Millwright.Engine.UI;
using Millwright.Game.Construction;
using Millwright.Game.Core;
using Millwright.Game.Hud;
using Millwright.Game.Production;
using Millwright.Game.Tests.Logistics;
using Millwright.Game.World;

namespace Millwright.Game.Tests.Control;

public sealed class PlayStopTests
{
    /// <summary>
    /// Sets the status field directly, so a test needs no overlapping buildings to get a collision.
    /// </summary>
    private static void Collide(SceneObject building) => building.GetComponent<BuildingInfo>()!.buildingStatus = BuildingStatus.colliding;

    [Fact]
    public void PlayIsRefusedWhileABuildingCollidesAfterTheDrillsHaveLookedForTheirDeposits()
    {
        using var world = FactoryWorld.WithDeposit(5);
        var drillObject = world.Place(TestBuildings.Drill(), 2, 2);
        var conveyor = world.Place(TestBuildings.Conveyor(), 6, 6);
        Collide(conveyor);
        var drill = drillObject.GetComponent<MiningDrill>()!;

        world.Play();
        // Play has already been refused here, yet the drill must still find its deposit and show
        // its output canvas. The frames give it time to do so while isPlaying stays false.
        world.Frames(3);

        Assert.False(world.Logic.isPlaying);
        Assert.True(world.Logic.somethingWrongPanel!.ActiveSelf);
        Assert.NotNull(drill.oreDeposit);
        Assert.True(drill.isometricItemOutputCanvas!.ActiveSelf);
        Assert.True(world.Buttons.playButton!.ActiveSelf);
        Assert.False(world.Buttons.stopButton!.ActiveSelf);
        Assert.Empty(world.ItemsInFlight());

        // Ok has to close the warning panel. The collision is a separate condition, which the test
        // clears by hand before play is accepted.
        world.Buttons.Ok();
        Assert.False(world.Logic.somethingWrongPanel.ActiveSelf);
        conveyor.GetComponent<BuildingInfo>()!.buildingStatus = BuildingStatus.ok;
        world.Play();
        Assert.True(world.Logic.isPlaying);
    }

    [Fact]
    public void ACollidingBuildingThatWasDeletedAndKeptForUndoStillBlocksPlay()
    {
        using var world = FactoryWorld.Empty();
        var deleted = world.Place(TestBuildings.Conveyor(), 6, 6);
        Collide(deleted);
        // Deactivating stands for a deletion that can still be undone. The object keeps its
        // colliding status, and the check before play must count inactive buildings too.
        deleted.SetActive(false);
        world.Play();
        Assert.False(world.Logic.isPlaying);
    }

    [Fact]
    public void PlayAndStopSwitchTheControlsThePaletteAnimationAndTheTileMap()
    {
        using var world = FactoryWorld.Empty();
        var palette = world.Scene.CreateObject("Palette").AddComponent<AnimationController>();
        world.Buttons.buildingListPanel = palette;
        var undo = world.Scene.CreateObject("Undo").AddComponent<Button>();
        world.Buttons.undoButton = undo;
        // Starts from Build so that the later None proves play cancelled a pending construction; a
        // fresh world might hold None already.
        world.Logic.constructionOperation = ConstructionOperation.Build;
        var tileMap = world.Buttons.tileMap!;

        // The click finds the button by its name, so this covers the wiring from control to
        // handler as well as the handler's effect.
        world.Host.ClickUi(PlayControls.PlayButtonName);
        Assert.True(world.Logic.isPlaying);
        Assert.Equal(ConstructionOperation.None, world.Logic.constructionOperation);
        Assert.True(palette.IsTriggerSet(AnimationNames.ListOut));
        Assert.False(world.Buttons.playButton!.ActiveSelf);
        Assert.True(world.Buttons.stopButton!.ActiveSelf);
        Assert.True(world.Buttons.fastForwardPanel!.ActiveSelf);
        Assert.False(undo.Interactable);
        Assert.False(tileMap.ActiveSelf);

        world.Host.ClickUi(PlayControls.StopButtonName);
        Assert.False(world.Logic.isPlaying);
        Assert.True(palette.IsTriggerSet(AnimationNames.ListIn));
        Assert.True(world.Buttons.playButton.ActiveSelf);
        Assert.False(world.Buttons.stopButton.ActiveSelf);
        Assert.False(world.Buttons.fastForwardPanel.ActiveSelf);
        // Undo was asserted non-interactable during play, so this shows that stop gives it back.
        Assert.True(undo.Interactable);
    }

    [Fact]
    public void StopClearsEveryItemRefillsEveryDepositAndKeepsTheBuyersProgress()
    {
        // The two deposits are sized for different outcomes under the same drill period. In 1.4
        // seconds, two full periods of 0.5 seconds pass: enough to use up the deposit of 1, but
        // not the deposit of 6.
        using var world = new FactoryWorld("""
            { "sizeX": 12, "sizeZ": 8,
              "buyerInput": [ { "position": [8, 1, 4], "item": "Iron_Ore" }, { "position": [11, 1, 7], "item": "Copper_Plate" } ],
              "oreDeposits": [ { "id": 0, "prefab": "Iron_Ore_Deposit", "position": [2, 0.5, 2], "depositSize": 6 },
                               { "id": 1, "prefab": "Iron_Ore_Deposit", "position": [2, 0.5, 5], "depositSize": 1 } ] }
            """);
        world.Place(TestBuildings.Drill(period: 0.5f), 2, 2);
        world.Place(TestBuildings.Drill(period: 0.5f), 2, 5);
        var buyer = world.Scene.Find(ObjectNames.ClassicBuyer(0))!.GetComponent<Buyer>()!;

        world.Play();
        world.Seconds(1.4f);
        // The ore lands at the x and z of the Iron_Ore buyer. That buyer's count is read as 0
        // before stop and must still be 0 afterwards, unlike the deposits, which go back to their
        // starting sizes.
        world.Drop("Iron_Ore", new Vector3(8f, 0.8f, 4f));
        world.Frames(3);
        // Single throws unless exactly one deposit matches, so these two lookups also prove that
        // one deposit is still active and the other inactive. The emptied one is switched off
        // rather than removed, which is what lets stop bring it back.
        var full = world.Deposits.Children.Select(c => c.SceneObject.GetComponent<OreDeposit>()!).Single(d => d.SceneObject.ActiveSelf);
        var emptied = world.Deposits.Children.Select(c => c.SceneObject.GetComponent<OreDeposit>()!).Single(d => !d.SceneObject.ActiveSelf);
        Assert.True(full.depositSize < 6);
        Assert.Equal(0, emptied.depositSize);
        // Without an item in flight at this point, the empty item container after stop would prove
        // nothing.
        Assert.NotEmpty(world.ItemsInFlight());
        Assert.Equal(0, buyer.itemCount);

        world.Stop();
        world.Frames(1);
        Assert.Empty(world.Items.Children);
        Assert.Equal(6, full.depositSize);
        // The deposit emptied during play is back, full.
        Assert.True(emptied.SceneObject.ActiveSelf);
        Assert.Equal(1, emptied.depositSize);
        Assert.Equal(0, buyer.itemCount);
    }

    [Fact]
    public void StopReturnsPowerStoresAndTheirSignsToTheStart()
    {
        using var world = FactoryWorld.Empty(power: true);
        var splitter = world.Place(TestBuildings.Splitter(capacity: 2f), 4, 4).GetComponent<BuildingPower>()!;
        var recycler = world.Place(TestBuildings.Recycler(capacity: 2f), 6, 4).GetComponent<BuildingPower>()!;
        world.Play();
        // The stores are drained after play has started, so the starting value of 2 is what stop
        // must return to. One store goes just below zero and the other to exactly zero, as both
        // count as empty.
        splitter.capacity = -0.05f;
        recycler.capacity = 0f;
        world.Frames(1);
        Assert.True(splitter.noElectricitySignal!.ActiveSelf);
        Assert.True(recycler.noElectricitySignal!.ActiveSelf);

        world.Stop();
        // No frame runs between Stop and these checks, so Stop itself must restore the stores and
        // hide the signs rather than leave it to the next update.
        Assert.Equal(2f, splitter.capacity);
        Assert.Equal(2f, recycler.capacity);
        Assert.False(splitter.noElectricitySignal.ActiveSelf);
        Assert.False(recycler.noElectricitySignal.ActiveSelf);
    }

    [Fact]
    public void FastForwardWorksOnlyWhilePlayingAndPlayDuringPlayOnlyReturnsToNormalSpeed()
    {
        using var world = FactoryWorld.Empty();
        var time = world.Host.Runtime.Time;
        // Outside play the request is ignored and the time scale stays at 1. The same is checked
        // again after stop.
        world.Buttons.FastForward();
        Assert.Equal(1f, time.TimeScale);

        world.Play();
        world.Buttons.FastForward();
        Assert.Equal(2f, time.TimeScale);
        world.Buttons.NormalSpeed();
        Assert.Equal(1f, time.TimeScale);

        world.Host.ClickUi(PlayControls.FastForwardName);
        Assert.Equal(2f, time.TimeScale);
        // A second Play during play must not restart or stop the run: the time scale drops from 2
        // to 1 while isPlaying stays true.
        world.Play();
        Assert.Equal(1f, time.TimeScale);
        Assert.True(world.Logic.isPlaying);

        world.Buttons.FastForward();
        // Stop is called at double speed, so the scale of 1 afterwards comes from Stop and not
        // from an earlier NormalSpeed.
        world.Stop();
        Assert.Equal(1f, time.TimeScale);
        world.Buttons.FastForward();
        Assert.Equal(1f, time.TimeScale);
        world.Buttons.NormalSpeed();
        Assert.Equal(1f, time.TimeScale);
    }

    [Fact]
    public void StopWhileNotPlayingChangesNothing()
    {
        using var world = FactoryWorld.WithDeposit(4);
        // A loose item is the witness here: a stop that did its clearing outside play would
        // destroy it.
        var item = world.Drop("Iron_Ore", new Vector3(6f, 1f, 6f));
        world.Buttons.Stop();
        world.Frames(2);
        Assert.True(item.IsAlive);
        Assert.True(world.Buttons.playButton!.ActiveSelf);
    }

    [Fact]
    public void StartingOverWithoutTheSavedGameClearsTheContinuePreferenceAndRestartsTheScene()
    {
        using var world = FactoryWorld.Empty();
        world.Host.Runtime.Preferences.SetInt(PreferenceKeys.Continue, 1);
        var before = world.Scene;
        world.Buttons.AgainNewWithOutSave();
        // The scene reloads once the fade-out has ended.
        world.Host.Seconds(1f);
        // The fallback passed here is 1, so a result of 0 means the key is stored as 0; a deleted
        // key would read as 1 and fail.
        Assert.Equal(0, world.Host.Runtime.Preferences.GetInt(PreferenceKeys.Continue, 1));
        // A different scene object with the same name shows that the scene was loaded anew, not
        // merely reset in place or swapped for another one.
        Assert.NotSame(before, world.Scene);
        Assert.Equal(before.Name, world.Scene.Name);
    }
}
