/*
 * Checks how charge is made in the plant and moved to poles and building stores. Some tests play a
 * level through PowerWorld and read the totals after some seconds; others call SendElectricity
 * once on a hand-wired pole and compare exact amounts. One such call moves a share of FlowRate
 * times the frame step to each receiver that qualifies, and what a receiver gains the pole loses.
 * The hand-wired tests rely on PoleWithBuildingAndNeighbour to replace whatever lists the poles
 * hold with known ones.
 */
using System.Numerics;
using Millwright.Engine.Physics;
using Millwright.Game.Core;
using Millwright.Game.Power;

namespace Millwright.Game.Tests.Power;

/// <summary>How power is burnt in the plant and handed on, downhill, by the plant and the poles.</summary>
public class PowerFlowTests
{
    /// <summary>
    /// Has to equal the time step the host's last frame left behind, because the expected share of
    /// a single send is FlowRate * Dt.
    /// </summary>
    private const float Dt = 1f / 60f;

    [Fact]
    public void APlantWithoutFuelHandsOutItsStartingChargeAndThenStops()
    {
        using var world = new PowerWorld();
        var pole = world.BuildPole(5, 4);
        // The furnaces are given no ingredients, so they store power without spending it and the
        // total can be checked.
        var furnaces = new[] { world.Put(PowerWorld.Furnace, 6, 2), world.Put(PowerWorld.Furnace, 6, 6), world.Put(PowerWorld.Furnace, 4, 7) };
        var stores = furnaces.Select(f => f.GetComponent<BuildingPower>()!).ToArray();
        Assert.Contains(pole, world.Plant.electricPoles);
        Assert.Equal(PowerPlant.StartingCapacity, world.Plant.capacity);

        world.Buttons.Play();
        world.Host.Seconds(8f);
        float handedOut = stores.Sum(s => s.capacity) + pole.capacity;
        // A second, equal wait shows that the total has settled: nothing more is made, and nothing
        // is lost.
        world.Host.Seconds(8f);

        Assert.True(world.Plant.capacity <= 0.5f, $"the plant still holds {world.Plant.capacity}");
        // The tolerance of 1 covers the remainder of up to 0.5 that the plant may keep.
        Assert.InRange(handedOut, PowerPlant.StartingCapacity - 1f, PowerPlant.StartingCapacity + 1f);
        Assert.Equal(handedOut, stores.Sum(s => s.capacity) + pole.capacity, 2);
        Assert.All(stores, s => Assert.True(s.capacity > BuildingPower.WorkingThreshold, $"a furnace holds only {s.capacity}"));
    }

    /// <summary>
    /// Columns are fluid, items and whether a burn is expected. The 0.9 row falls just short of the
    /// fluid for one burn, which shows that a partial amount does not count.
    /// </summary>
    public static TheoryData<float, float, bool> Fuels => new()
    {
        { 0f, 0f, false },
        { 1f, 0f, false },
        { 0f, 1f, false },
        { 0.9f, 1f, false },
        { 1f, 1f, true },
    };

    [Theory]
    [MemberData(nameof(Fuels))]
    public void ABurnAddsItsAmountAfterTheBurnTimeOnlyWithBothFuels(float fluid, float items, bool burns)
    {
        using var world = new PowerWorld();
        var plant = world.Plant;
        world.Buttons.Play();
        plant.fluidCount = fluid;
        plant.itemCount = items;

        // Stops half a second before a burn would end. No pole is built here, so the starting
        // charge stays in the plant and any change would have to come from a burn.
        world.Host.Seconds(plant.setCraftingTime - 0.5f);
        Assert.Equal(PowerPlant.StartingCapacity, plant.capacity);
        // craftingTime counts down while burning, so 0.5 is left; without both fuels it stays at
        // its full setting.
        Assert.Equal(burns ? 0.5f : plant.setCraftingTime, plant.craftingTime, 2);

        // Now half a second past the end of the burn. The yield arrives in one piece, and the fuel
        // left over is too little for a second burn.
        world.Host.Seconds(1f);
        Assert.Equal(PowerPlant.StartingCapacity + (burns ? PowerPlant.BurnYield : 0f), plant.capacity);
        Assert.Equal(burns ? fluid - plant.needFluid : fluid, plant.fluidCount, 3);
        Assert.Equal(burns ? items - plant.needItem : items, plant.itemCount, 3);
    }

    [Fact]
    public void ThePlantShowsItsSmokeAndLitBeaconWhileItBurnsAndForOneBurnTimeAfter()
    {
        using var world = new PowerWorld();
        var plant = world.Plant;
        // Burning and Idle are not opposites: each checks both lists in full, so a plant with only
        // some of its objects switched satisfies neither.
        bool Burning() => plant.burningObjects.All(o => o.ActiveSelf) && plant.idleObjects.All(o => !o.ActiveSelf);
        bool Idle() => plant.burningObjects.All(o => !o.ActiveSelf) && plant.idleObjects.All(o => o.ActiveSelf);
        // All is true on an empty list, so without these two checks the helpers could pass with
        // nothing to look at.
        Assert.NotEmpty(plant.burningObjects);
        Assert.NotEmpty(plant.idleObjects);

        plant.fluidCount = 1f;
        plant.itemCount = 1f;
        world.Host.Frame();
        Assert.True(Idle(), "a plant with fuel shows burning before play");

        world.Buttons.Play();
        world.Host.Frame();
        Assert.True(Burning());
        // Half a second after the single burn has ended; the fuel is used up, yet the plant still
        // has to look lit.
        world.Host.Seconds(plant.setCraftingTime + 0.5f);
        Assert.Equal(0f, plant.itemCount);
        Assert.True(Burning(), "the plant went dark at once after its last burn");
        // Another full burn time later, two burn times and half a second after the start, the
        // afterglow has run out.
        world.Host.Seconds(plant.setCraftingTime);
        Assert.True(Idle());

        plant.fluidCount = 1f;
        plant.itemCount = 1f;
        world.Host.Frame();
        Assert.True(Burning());
        // Stopping in mid-burn skips the afterglow: one frame later the plant is idle.
        world.Buttons.Stop();
        world.Host.Frame();
        Assert.True(Idle());
    }

    [Fact]
    public void FuelArrivesThroughThePlantsItemAndFluidPortsAndStopEmptiesThem()
    {
        using var world = new PowerWorld();
        var plant = world.Plant;
        world.Buttons.Play();
        // The coal is dropped 0.6 above the port and must be taken in from there within the two
        // seconds below.
        var item = world.Scene.Instantiate(world.Host.Runtime.Resources.Load<ObjectTemplate>(ResourcePaths.ItemPrefab("Coal"))!,
            plant.inputItem1!.Transform.Position + new Vector3(0f, 0.6f, 0f), Quaternion.Identity, world.Scene.FindWithTag(Tags.Hierarchy.Items)!.Transform);
        plant.inputFluid1!.fluidAmount = 0.5f;
        world.Host.Seconds(2f);

        Assert.True(item.IsGone() || item.IsDestroyPending, "the coal was not taken in");
        // Holds as long as no burn has finished within the two seconds, since a finished burn
        // takes its fuel off both counts.
        Assert.Equal(1f, plant.itemCount);
        // A port level of 0.5 held for two seconds gives about 2, so roughly 1 a second; the level
        // itself is not drawn down by the plant, as the next check shows.
        Assert.InRange(plant.fluidCount, 1.9f, 2.1f);
        Assert.Equal(0.5f, plant.inputFluid1.fluidAmount);

        world.Buttons.Stop();
        // Read without a frame in between, so Stop itself has to reset all five values.
        Assert.Equal((0f, 0f, 0f, plant.setCraftingTime, PowerPlant.StartingCapacity),
            (plant.fluidCount, plant.itemCount, plant.inputFluid1.fluidAmount, plant.craftingTime, plant.capacity));
    }

    [Fact]
    public void APoleThatHoldsNothingFeedsNothing()
    {
        using var world = new PowerWorld();
        var (pole, neighbour, store) = PoleWithBuildingAndNeighbour(world);
        pole.capacity = 0f;

        pole.SendElectricity();

        Assert.Equal((0f, 0f, 0f), (pole.capacity, neighbour.capacity, store.capacity));
    }

    [Fact]
    public void APoleFeedsItsBuildingsBeforeItsPolesInListOrder()
    {
        using var world = new PowerWorld();
        var (pole, neighbour, store) = PoleWithBuildingAndNeighbour(world);
        var second = world.Put(PowerWorld.Furnace, 10, 2).GetComponent<BuildingPower>()!;
        // Appended after the helper's store, which makes it second in line.
        pole.buildings.Add(second);
        world.Logic.isPlaying = true;
        // Enough for one building's share only: the first building takes it, the second still gets its share in
        // the same tick (the pole may go below zero), and the neighbour, last in line, is then fuller than the pole.
        pole.capacity = ElectricPole.FlowRate * Dt * 1.5f;

        pole.SendElectricity();

        Assert.Equal(ElectricPole.FlowRate * Dt, store.capacity, 5);
        Assert.Equal(ElectricPole.FlowRate * Dt, second.capacity, 5);
        Assert.Equal(0f, neighbour.capacity);
        // 1.5 shares less the two handed out leave minus half a share. The neighbour at 0 is then
        // the fuller one and receives nothing.
        Assert.Equal(-ElectricPole.FlowRate * Dt * 0.5f, pole.capacity, 5);
    }

    /// <summary>
    /// Equal levels and a fuller neighbour move nothing; from 6 to 4 exactly one share moves,
    /// however large the difference.
    /// </summary>
    public static TheoryData<float, float, float, float> Neighbours => new()
    {
        // pole, neighbour -> pole after, neighbour after
        { 5f, 5f, 5f, 5f },
        { 4f, 6f, 4f, 6f },
        { 6f, 4f, 6f - ElectricPole.FlowRate * Dt, 4f + ElectricPole.FlowRate * Dt },
    };

    [Theory]
    [MemberData(nameof(Neighbours))]
    public void PowerFlowsOnlyTowardsAnEmptierPole(float from, float to, float fromAfter, float toAfter)
    {
        using var world = new PowerWorld();
        var (pole, neighbour, _) = PoleWithBuildingAndNeighbour(world);
        // Without its building the pole can lose charge to the neighbour alone.
        pole.buildings.Clear();
        pole.capacity = from;
        neighbour.capacity = to;

        pole.SendElectricity();

        Assert.Equal(fromAfter, pole.capacity, 5);
        Assert.Equal(toAfter, neighbour.capacity, 5);
    }

    /// <summary>
    /// Full is tested before the send and the share is not trimmed to the space left: 9.99 takes a
    /// whole share and ends above 10, while 10 and 12 take none.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f)]
    [InlineData(12f, 12f)]
    [InlineData(9.99f, 9.99f + ElectricPole.FlowRate * Dt)]
    public void AFullStoreReceivesNothing(float stored, float after)
    {
        using var world = new PowerWorld();
        var (pole, _, store) = PoleWithBuildingAndNeighbour(world);
        // The neighbour at 0 would otherwise draw a share too and spoil the check on what the pole
        // paid.
        pole.electricPoles.Clear();
        pole.capacity = 5f;
        store.capacity = stored;

        pole.SendElectricity();

        Assert.Equal(after, store.capacity, 4);
        Assert.Equal(stored >= ElectricPole.BuildingFull ? 5f : 5f - ElectricPole.FlowRate * Dt, pole.capacity, 4);
    }

    [Fact]
    public void ConveyorPipeAndUntaggedCollidersInThePolesBoxAreNeverFed()
    {
        using var world = new PowerWorld();
        var pole = world.BuildPole(7, 4);
        var furnace = world.Put(PowerWorld.Furnace, 9, 4);
        var conveyor = world.Put(PowerWorld.Conveyor, 7, 3);
        var pipe = world.Put(PowerWorld.Pipe, 7, 5);
        // Conveyor, pipe and untagged object each get a store, so that a missing store cannot be
        // the reason they stay at 0.
        conveyor.AddComponent<BuildingPower>().capacity = 0f;
        pipe.AddComponent<BuildingPower>().capacity = 0f;
        var untagged = world.Scene.CreateObject("Untagged", world.Buildings);
        // On the machine layer and one tile from the pole, so what sets this object apart is its
        // missing tag.
        untagged.Layer = Layers.Machine;
        untagged.Transform.Position = new Vector3(6f, 1f, 4f);
        untagged.AddComponent<BoxCollider>().IsTrigger = true;
        untagged.AddComponent<BuildingPower>().capacity = 0f;
        world.Host.Frame();

        world.Buttons.Play();

        // Entries can be null and a building may be listed more than once, so the comparison is
        // between distinct buildings. No frame has run since Play, so the list must be ready when
        // Play returns.
        var fed = pole.buildings.Where(b => b is not null).Select(b => b!.SceneObject).Distinct().ToList();
        Assert.Equal([furnace], fed);
        world.Host.Seconds(2f);
        Assert.All(new[] { conveyor, pipe, untagged }, o => Assert.Equal(0f, o.GetComponent<BuildingPower>()!.capacity));
        // Shows that the pole was really handing out power; without this the zeros above would
        // prove nothing.
        Assert.True(furnace.GetComponent<BuildingPower>()!.capacity > 1f);
    }

    [Fact]
    public void APoleOutOfEveryReachStaysAtZeroWhileALinkedOneIsCharged()
    {
        using var world = new PowerWorld();
        var linked = world.BuildPole(6, 4);
        var isolated = world.BuildPole(12, 1);

        world.Buttons.Play();
        world.Host.Seconds(3f);

        Assert.Empty(isolated.electricPoles);
        Assert.DoesNotContain(isolated, world.Plant.electricPoles);
        Assert.Equal(0f, isolated.capacity);
        Assert.True(linked.capacity > 5f, $"the linked pole holds only {linked.capacity}");

        world.Buttons.Stop();
        // Stop empties a pole, whereas the plant goes back to its starting charge.
        Assert.Equal(0f, linked.capacity);
    }

    [Fact]
    public void ANeighbourListHoldingADeletedPoleSkipsIt()
    {
        using var world = new PowerWorld();
        var first = world.BuildPole(6, 4);
        var second = world.BuildPole(9, 4);
        Assert.Contains(second, first.electricPoles);
        // Selects the pole first, so that its Delete button can be clicked.
        world.Host.Click(world.ScreenOfTile(9, 4));
        world.ClickButton(second.SceneObject, "Delete");
        Assert.False(second.SceneObject.ActiveSelf);
        // Deleting switches the object off but leaves it in the neighbour's list, which is the
        // state the flow has to cope with.
        Assert.Contains(second, first.electricPoles);

        world.Buttons.Play();
        world.Host.Seconds(3f);

        Assert.True(first.capacity > 5f);
        Assert.Equal(0f, second.capacity);
    }

    /// <summary>A pole with one furnace store in its list and one neighbour pole, not playing, everything at 0.</summary>
    private static (ElectricPole Pole, ElectricPole Neighbour, BuildingPower Store) PoleWithBuildingAndNeighbour(PowerWorld world)
    {
        var pole = world.Put(PowerWorld.Pole, 9, 6).GetComponent<ElectricPole>()!;
        var neighbour = world.Put(PowerWorld.Pole, 11, 6).GetComponent<ElectricPole>()!;
        var store = world.Put(PowerWorld.Furnace, 10, 8).GetComponent<BuildingPower>()!;
        // Put runs a frame after each placement, so the pole may already have linked by itself;
        // clearing both lists makes their members and order known.
        pole.buildings.Clear();
        pole.buildings.Add(store);
        pole.electricPoles.Clear();
        pole.electricPoles.Add(neighbour);
        store.capacity = 0f;
        return (pole, neighbour, store);
    }
}
