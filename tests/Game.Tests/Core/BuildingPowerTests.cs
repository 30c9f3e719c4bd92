/*
 * Checks how a building's power store decides whether the building works and when its
 * no-electricity sign shows. The sign follows the store while frames run in play, and Stop hides
 * it.
 */
using Millwright.Game.Core;
using Millwright.Game.Tests.Logistics;

namespace Millwright.Game.Tests.Core;

public sealed class BuildingPowerTests
{
    /// <summary>
    /// In a powered level a store of 1 works and one of 0 or less shows the sign. At 0.95 the
    /// building neither works nor shows the sign. Without power in the level, even a store of -3
    /// works.
    /// </summary>
    [Theory]
    [InlineData(true, 0.95f, false, false)]
    [InlineData(true, 1f, true, false)]
    [InlineData(true, -0.05f, false, true)]
    [InlineData(true, 0f, false, true)]
    [InlineData(false, -3f, true, false)]
    [InlineData(false, 0.5f, true, false)]
    public void TheStoreDecidesWhetherItsBuildingWorksAndShowsTheSignOnlyWhenEmptyInAPoweredLevel(
        bool poweredLevel, float capacity, bool works, bool signShown)
    {
        using var world = FactoryWorld.Empty(power: poweredLevel);
        var power = world.Place(TestBuildings.Splitter(capacity: capacity), 4, 4).GetComponent<BuildingPower>()!;
        world.Play();
        world.Frames(2);
        Assert.Equal(works, BuildingPower.HasPower(world.Logic.State, power));
        Assert.Equal(signShown, power.noElectricitySignal!.ActiveSelf);
    }

    [Fact]
    public void TheSignKeepsItsStateWhileStoppedAndStopHidesIt()
    {
        using var world = FactoryWorld.Empty(power: true);
        var power = world.Place(TestBuildings.Splitter(capacity: 0f), 4, 4).GetComponent<BuildingPower>()!;
        world.Frames(2);
        Assert.False(power.noElectricitySignal!.ActiveSelf);
        world.Play();
        world.Frames(1);
        Assert.True(power.noElectricitySignal.ActiveSelf);
        world.Stop();
        Assert.False(power.noElectricitySignal.ActiveSelf);
        // Emptying the store again after stop shows that frames outside play do not bring the sign
        // back.
        power.capacity = 0f;
        world.Frames(2);
        Assert.False(power.noElectricitySignal.ActiveSelf);
    }
}
