/*
 * Runs drills, crushers and furnaces in a simulated factory and checks when and where items come
 * out. Each test places a machine with a short period, starts the level and advances time to just
 * before and just after an expected output. Drills draw on a deposit found beneath them, while
 * crushers and furnaces work through a queue of item names filled by dropped items. Where a
 * machine has a power store, it needs at least one unit to run and loses a tenth per finished
 * product.
 */
using System.Numerics;
using Millwright.Engine.UI;
using Millwright.Game.Core;
using Millwright.Game.Production;
using Millwright.Game.Tests.Logistics;
using Millwright.Game.World;

namespace Millwright.Game.Tests.Production;

public sealed class ProductionTests
{
    [Fact]
    public void ADrillWithPeriodOneOnADepositOfThreeYieldsExactlyThreeOresThenIdles()
    {
        using var world = FactoryWorld.WithDeposit(3);
        var drill = world.Place(TestBuildings.Drill(period: 1f), 2, 2).GetComponent<MiningDrill>()!;
        world.Play();
        Assert.NotNull(drill.oreDeposit);

        // With a period of one second, 0.9 is just too early and 1.1 just late enough for the
        // first ore.
        world.Seconds(0.9f);
        Assert.Empty(world.ItemsInFlight());
        world.Seconds(0.2f);
        Assert.Single(world.ItemsInFlight("Iron_Ore"));

        // Leaves time for about nine periods, so the count of three comes from the deposit's size
        // and not from the clock.
        world.Seconds(8f);
        Assert.Equal(3, world.ItemsInFlight("Iron_Ore").Count);
        // The empty deposit is hidden until stop brings it back; the drill has nothing left to mine.
        Assert.All(world.Deposits.Children, d => Assert.False(d.SceneObject.ActiveSelf));
        Assert.Equal(0, drill.oreDeposit!.depositSize);
        // The head's rotation is compared over ten frames, as a drill that kept turning would look
        // busy while yielding nothing.
        var head = drill.rotatingObject!.LocalRotation;
        world.Frames(10);
        Assert.Equal(head, drill.rotatingObject.LocalRotation);
    }

    [Fact]
    public void AWorkingDrillTurnsItsHeadTwoDegreesATickHumsAndShowsWhatItMines()
    {
        using var world = FactoryWorld.WithDeposit(50);
        // The long period keeps the first ore away during the ten frames, so the drill is observed
        // purely at work.
        var building = world.Place(TestBuildings.Drill(period: 5f), 2, 2);
        var drill = building.GetComponent<MiningDrill>()!;
        world.Play();
        world.Frames(10);
        // Ten ticks at two degrees each.
        Assert.Equal(20f, drill.rotatingObject!.LocalEulerAngles.Y, 2);
        Assert.True(drill.audioSource!.IsPlaying);
        Assert.True(drill.showObjectsAfterPlay!.ActiveSelf);
        var deposit = world.Deposits.GetChild(0).SceneObject.GetComponent<OreDeposit>()!;
        var icon = drill.isometricItemOutputCanvas!.Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<Image>()!;
        Assert.True(drill.isometricItemOutputCanvas.ActiveSelf);
        Assert.Same(deposit.outputImage, icon.Sprite);

        world.Stop();
        Assert.False(drill.isometricItemOutputCanvas.ActiveSelf);
        Assert.False(drill.topdownItemOutputCanvas!.ActiveSelf);
        Assert.Null(icon.Sprite);
        Assert.False(drill.audioSource.IsPlaying);
        // Stop clears the icon and hides the canvases but keeps the link to the deposit.
        Assert.Same(deposit, drill.oreDeposit);
    }

    [Fact]
    public void ADrillOverEmptyGroundNeverProducesAndNeverTurns()
    {
        using var world = FactoryWorld.WithDeposit(5);
        // Placed away from the deposit. Three seconds would be six periods, so a drill that
        // ignored its missing deposit would have produced by then.
        var drill = world.Place(TestBuildings.Drill(period: 0.5f), 8, 5).GetComponent<MiningDrill>()!;
        world.Play();
        world.Seconds(3f);
        Assert.Null(drill.oreDeposit);
        Assert.Empty(world.ItemsInFlight());
        Assert.Equal(0f, drill.rotatingObject!.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void APoweredDrillBelowOneUnitPausesItsCountdownAndResumesWhereItLeftOff()
    {
        using var world = FactoryWorld.WithDeposit(9, power: true);
        var building = world.Place(TestBuildings.Drill(period: 1f, capacity: 5f), 2, 2);
        var drill = building.GetComponent<MiningDrill>()!;
        var power = building.GetComponent<BuildingPower>()!;
        world.Play();
        world.Seconds(0.5f);
        // Falls just below one unit halfway through a period. The remaining time and the head's
        // rotation are recorded to show that both freeze instead of resetting.
        power.capacity = 0.95f;
        float left = drill.timeSpawn;
        var head = drill.rotatingObject!.LocalRotation;
        world.Seconds(2f);
        Assert.Equal(left, drill.timeSpawn);
        Assert.Equal(head, drill.rotatingObject.LocalRotation);
        Assert.Empty(world.ItemsInFlight());

        // Exactly one unit is enough to run. About 0.5 seconds were left, so 0.6 finishes the ore;
        // a restarted countdown would need a full second. The product then costs 0.1, leaving 0.9.
        power.capacity = 1f;
        world.Seconds(0.6f);
        Assert.Single(world.ItemsInFlight());
        Assert.Equal(0.9f, power.capacity, 4);
    }

    [Fact]
    public void ACrusherTurnsEachQueuedOreIntoDustWithAStoneOneFullProcessingTimeAfterAnother()
    {
        using var world = FactoryWorld.Empty();
        var crusher = world.Place(TestBuildings.Crusher([world.Item("Iron_Ore")], [world.Item("Iron_Dust")], world.Item("Stone"), craftingTime: 1f, capacity: 3f), 4, 4)
            .GetComponent<OreCrusher>()!;
        // Both ores land on the crusher side by side before Play, which shows that the queue fills
        // even while the level is stopped.
        world.Drop("Iron_Ore", new Vector3(3.8f, 0.8f, 4f));
        world.Drop("Iron_Ore", new Vector3(4.2f, 0.8f, 4f));
        world.Frames(3);
        Assert.Equal(2, crusher.items.Count);

        world.Play();
        // Outputs are due after about 1 and 2 seconds. The checks at 0.9, 1.1, 2.0 and 2.2 show
        // that the second ore gets its own full processing time and isn't finished together with
        // the first.
        world.Seconds(0.9f);
        Assert.Empty(world.ItemsInFlight());
        world.Seconds(0.2f);
        Assert.Single(world.ItemsInFlight("Iron_Dust"));
        Assert.Single(world.ItemsInFlight("Stone"));
        var dust = world.ItemsInFlight("Iron_Dust")[0];
        // Dust and stone leave on different sides: from the centre at 4, dust appears two units
        // along X and stone two units along Z.
        Assert.Equal(6f, dust.Transform.Position.X, 3);
        Assert.Equal(Quaternion.Identity, dust.Transform.Rotation);
        Assert.Equal(6f, world.ItemsInFlight("Stone")[0].Transform.Position.Z, 3);

        world.Seconds(0.9f);
        Assert.Single(world.ItemsInFlight("Iron_Dust"));
        world.Seconds(0.2f);
        Assert.Equal(2, world.ItemsInFlight("Iron_Dust").Count);
        Assert.Equal(2, world.ItemsInFlight("Stone").Count);
        Assert.Empty(crusher.items);
        // Two ores at 0.1 each: 3 - 0.2 = 2.8. The extra stone costs nothing.
        Assert.Equal(2.8f, crusher.buildingPower!.capacity, 4);
    }

    [Fact]
    public void AFurnaceMeltsOreIntoIngotsAndDropsAnUnknownItemAfterOneProcessingTimeWithoutOutputOrPowerUse()
    {
        using var world = FactoryWorld.Empty();
        var furnace = world.Place(TestBuildings.Furnace([world.Item("Iron_Ore")], [world.Item("Iron_Ingot")], craftingTime: 1f, capacity: 2f), 4, 4)
            .GetComponent<Furnace>()!;
        world.Play();
        // Coal is dropped first and so heads the queue. The furnace has no row for it, yet it
        // still takes up one processing time before the ore's turn.
        world.Drop("Coal", new Vector3(3.8f, 0.8f, 4f));
        world.Drop("Iron_Ore", new Vector3(4.2f, 0.8f, 4f));
        world.Seconds(1.15f);
        // The queue holds object names with their instance suffix, not template names.
        Assert.Equal(new[] { "Iron_Ore(Clone)" }, furnace.items);
        Assert.Empty(world.ItemsInFlight());
        // Power is charged for a product, so discarding the coal leaves the store at exactly 2.
        Assert.Equal(2f, furnace.buildingPower!.capacity);

        world.Seconds(1f);
        Assert.Single(world.ItemsInFlight("Iron_Ingot"));
        Assert.Equal(1.9f, furnace.buildingPower.capacity, 4);
    }

    [Fact]
    public void WithAnEmptyQueueTheCrusherFallsSilentWhileTheFurnaceKeepsRoaring()
    {
        using var world = FactoryWorld.Empty();
        var furnace = world.Place(TestBuildings.Furnace([], []), 3, 3).GetComponent<Furnace>()!;
        // The empty tables make the dropped ore unknown to the crusher, which still processes it
        // for 0.2 seconds and then drops it. That gives the crusher a short working spell followed
        // by an empty queue.
        var crusher = world.Place(TestBuildings.Crusher([], [], null, craftingTime: 0.2f), 7, 3).GetComponent<OreCrusher>()!;
        world.Play();
        world.Drop("Iron_Ore", new Vector3(7f, 0.8f, 3f));
        world.Frames(4);
        Assert.True(crusher.audioSource!.IsPlaying);
        // The furnace was never given an item, so its sound depends on the level running and not
        // on its queue.
        Assert.True(furnace.audioSource!.IsPlaying);

        world.Seconds(0.5f);
        Assert.Empty(crusher.items);
        Assert.False(crusher.audioSource.IsPlaying);
        Assert.True(furnace.audioSource.IsPlaying);
    }

    [Fact]
    public void StoppingEmptiesTheQueuesRewindsTheTimersAndRefillsTheStores()
    {
        using var world = FactoryWorld.Empty();
        var crusher = world.Place(TestBuildings.Crusher([world.Item("Iron_Ore")], [world.Item("Iron_Dust")], world.Item("Stone"), craftingTime: 1f, capacity: 1.5f), 4, 4)
            .GetComponent<OreCrusher>()!;
        world.Play();
        world.Drop("Iron_Ore", new Vector3(3.8f, 0.8f, 4f));
        world.Drop("Iron_Ore", new Vector3(4.2f, 0.8f, 4f));
        // One ore is finished and the second is about halfway, so the queue, the timer and the
        // store (1.5 - 0.1 = 1.4) have all moved before Stop.
        world.Seconds(1.5f);
        Assert.Single(crusher.items);
        Assert.True(crusher.craftingTime < 1f);

        world.Stop();
        Assert.Empty(crusher.items);
        Assert.Equal(1f, crusher.craftingTime);
        // Back to the starting capacity, not to zero: stopping refills the store.
        Assert.Equal(1.5f, crusher.buildingPower!.capacity);
        Assert.False(crusher.audioSource!.IsPlaying);
        Assert.False(crusher.showObjectsAfterPlay!.ActiveSelf);
    }
}
