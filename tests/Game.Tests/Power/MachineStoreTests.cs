/*
 * Plays small powered levels in the PowerWorld fixture and checks what a building's store and its
 * warnings do once supply is cut or never arrives. Each test places buildings, presses Play, steps
 * simulated time, then compares stores, the no-electricity sign and the StatusBadges list. Supply
 * is cut by writing zero into the plant (and, for the drill, the pole) during play, so those
 * writes have to follow Play. Stop comes last where a test checks that signs, badges and stores go
 * back.
 */
using System.Numerics;
using Millwright.Game.Core;
using Millwright.Game.Hud;
using Millwright.Game.Power;
using Millwright.Game.Production;

namespace Millwright.Game.Tests.Power;

/// <summary>The game's own machines on a pole once the power is gone: they run on their stores, stop below 1.0, and the sign is for empty stores in play only.</summary>
public class MachineStoreTests
{
    /// <summary>
    /// Ends in a comma because PowerWorld splices it in front of further level fields. The 1000
    /// units far exceed the 85 to 95 mined below, so the deposit cannot be what stops the drill.
    /// </summary>
    private const string IronDeposit = "\"oreDeposits\": [ { \"id\": 0, \"prefab\": \"Iron_Ore_Deposit\", \"position\": [8, 0.5, 4], \"depositSize\": 1000 } ],";

    [Fact]
    public void ADrillRunsOnItsStoreAfterThePowerIsGoneStopsBelowOneAndShowsNoSignWhileAMachineNeverFedShowsItOnlyInPlay()
    {
        using var world = new PowerWorld(extraLevelJson: IronDeposit);
        var pole = world.BuildPole(6, 4);
        // Instantiated by hand because Put takes whole tiles and this drill stands half a tile off
        // on both axes.
        var drill = world.Scene.Instantiate(world.Template(PowerWorld.Drill), new Vector3(8.5f, 1f, 4.5f), Quaternion.Identity, world.Buildings);
        drill.Name = ObjectNames.ForPaletteIndex(PowerWorld.Drill);
        var far = world.Put(PowerWorld.Furnace, 11, 7);
        world.Host.Frames(2);
        var drillStore = drill.GetComponent<BuildingPower>()!;
        var farStore = far.GetComponent<BuildingPower>()!;
        var miner = drill.GetComponent<MiningDrill>()!;
        var badges = world.Host.Logic<StatusBadges>();
        Assert.False(farStore.noElectricitySignal!.ActiveSelf, "the sign shows before play");

        world.Buttons.Play();
        world.Host.Seconds(4f);
        // The upper bound lies above BuildingFull because a store just short of full still takes a
        // whole share.
        Assert.InRange(drillStore.capacity, 9f, ElectricPole.BuildingFull + 0.5f);
        Assert.True(farStore.noElectricitySignal.ActiveSelf, "a machine no pole reaches shows no sign in play");

        // The fuel is gone: the plant and the pole hold nothing more to give.
        world.Plant.capacity = 0f;
        // The pole has a charge of its own and would go on feeding the drill if only the plant
        // were emptied.
        pole.capacity = 0f;
        int left = miner.oreDeposit!.depositSize;
        float lastProduced = 0f;
        for (float t = 0f; t < 240f; t += 1f)
        {
            int before = miner.oreDeposit.depositSize;
            world.Host.Seconds(1f);
            if (miner.oreDeposit.depositSize < before)
            {
                lastProduced = t;
                // The draw comes off with an item, so a drill that starts one exactly at the
                // threshold ends one DrawPerItem below it; 1e-3 allows for float error.
                Assert.True(drillStore.capacity >= BuildingPower.WorkingThreshold - BuildingPower.DrawPerItem - 1e-3f, $"the drill worked down to {drillStore.capacity}");
            }
            // Keeps ore from piling up, so that a blocked outlet cannot pass for a lack of power.
            ClearItems(world);
        }

        int produced = left - miner.oreDeposit.depositSize;
        // A store of roughly 10 worked down to 1 gives up about 9 units, so some 90 items mean
        // about 0.1 a item.
        Assert.InRange(produced, 85, 95);
        // The last item before second 220 leaves at least twenty idle seconds at the end of the
        // run.
        Assert.True(lastProduced < 220f, "the drill did not stop");
        Assert.InRange(drillStore.capacity, BuildingPower.WorkingThreshold - BuildingPower.DrawPerItem - 1e-3f, BuildingPower.WorkingThreshold);
        Assert.False(drillStore.noElectricitySignal!.ActiveSelf, "the sign shows on a store that is not empty");
        world.Host.Frames(20);
        // Badge and sign follow different rules: the drill's store is too low to work but not
        // empty, so it gets the badge without the sign.
        Assert.Contains(badges.badges, b => b.Building == drill && b.Text == StatusBadges.NoPower);
        Assert.Contains(badges.badges, b => b.Building == far && b.Text == StatusBadges.NoPoleReaches);
        Assert.True(farStore.noElectricitySignal.ActiveSelf);

        world.Buttons.Stop();
        world.Host.Frames(2);
        Assert.False(farStore.noElectricitySignal.ActiveSelf, "stop leaves the sign");
        Assert.Equal(drillStore.setCapacity, drillStore.capacity);
    }

    [Fact]
    public void ASplitterOrRecyclerNoPoleReachesSaysSoWhileOneBesideAPoleSaysNothing()
    {
        using var world = new PowerWorld();
        world.BuildPole(6, 4);
        var near = new[] { world.Put(3, 7, 4), world.Put(4, 6, 5) };
        var far = new[] { world.Put(3, 12, 8), world.Put(4, 13, 9) };
        var badges = world.Host.Logic<StatusBadges>();

        world.Buttons.Play();
        world.Host.Seconds(2f);

        // Gives one text per building in order, with "-" for none. SingleOrDefault throws if a
        // building carries two badges, so a duplicate fails the test as well.
        string Badges(SceneObject[] buildings) => string.Join(", ", buildings.Select(b => badges.badges.Where(x => x.Building == b).Select(x => x.Text).SingleOrDefault() ?? "-"));
        Assert.Equal($"{StatusBadges.NoPoleReaches}, {StatusBadges.NoPoleReaches}", Badges(far));
        Assert.Equal("-, -", Badges(near));

        world.Buttons.Stop();
        world.Host.Frames(2);
        Assert.Empty(badges.badges);
    }

    [Fact]
    public void APlantThatHasGivenAllItHeldSaysWhichFuelItLacksOnceItIsFedTheOther()
    {
        using var world = new PowerWorld();
        world.BuildPole(5, 4);
        var badges = world.Host.Logic<StatusBadges>();
        string? PlantBadge() => badges.badges.Where(b => b.Building == world.Plant.SceneObject).Select(b => b.Text).SingleOrDefault();

        world.Buttons.Play();
        world.Host.Seconds(1f);
        Assert.True(world.Plant.capacity >= BuildingPower.WorkingThreshold);
        Assert.Null(PlantBadge());

        // Its starting charge handed out, it has nothing more to give and nothing to burn: fed nothing, it says nothing,
        // as in a level that gives it no fuel.
        world.Plant.capacity = 0f;
        world.Host.Seconds(0.5f);
        Assert.Null(PlantBadge());

        // Fluid for three burns but no coal: the badge names the missing fuel, and turns round
        // when the two counts are swapped below.
        world.Plant.fluidCount = world.Plant.needFluid * 3f;
        world.Host.Seconds(0.5f);
        Assert.Equal("needs coal", PlantBadge());

        world.Plant.fluidCount = 0f;
        world.Plant.itemCount = world.Plant.needItem;
        world.Host.Seconds(0.5f);
        Assert.Equal("needs oil", PlantBadge());

        world.Plant.fluidCount = world.Plant.needFluid;
        world.Host.Seconds(0.5f);
        Assert.Null(PlantBadge());
    }

    private static void ClearItems(PowerWorld world)
    {
        // The children are copied to an array first, so the loop does not walk a list that Destroy
        // may be changing.
        foreach (var item in world.Scene.FindWithTag(Tags.Hierarchy.Items)!.Transform.Children.ToArray()) world.Scene.Destroy(item.SceneObject);
    }
}
