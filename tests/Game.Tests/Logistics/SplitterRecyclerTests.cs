using System.Numerics;
using Millwright.Engine.Audio;
using Millwright.Game.Logistics;
using Millwright.Game.Core;

namespace Millwright.Game.Tests.Logistics;

public sealed class SplitterRecyclerTests
{
    private static readonly Vector3 SplitterAt = new(6f, 0.9f, 3f);

    /// <summary>Drops one item into the splitter, lets it be handled, and says whether it was moved to the split point.</summary>
    private static bool SendThrough(FactoryWorld world)
    {
        var item = world.Drop("Iron_Ore", SplitterAt);
        world.Frames(3);
        bool moved = item.Transform.Position.Z > 3.6f;
        world.Scene.Destroy(item);
        world.Frames(1);
        return moved;
    }

    [Fact]
    public void AFreshSplitterLetsTheFirstItemPassMovesTheSecondAndKeepsAlternatingAcrossAStop()
    {
        using var world = FactoryWorld.Empty();
        var splitterObject = world.Place(TestBuildings.Splitter(capacity: 5f), 6, 3);
        var splitter = splitterObject.GetComponentInChildren<Splitter>()!;
        Assert.False(splitter.split);

        Assert.Equal(new[] { false, true, false }, new[] { SendThrough(world), SendThrough(world), SendThrough(world) });
        Assert.True(splitter.split);

        world.Play();
        world.Frames(2);
        world.Stop();
        world.Frames(1);
        Assert.True(splitter.split);
        Assert.True(SendThrough(world));
        // Stop refilled the power store that the handled items drew on.
        Assert.Equal(5f - 0.1f, splitterObject.GetComponent<BuildingPower>()!.capacity, 4);
    }

    [Fact]
    public void ASplitterWithoutPowerInAPoweredLevelLetsItemsThroughUntouched()
    {
        using var world = FactoryWorld.Empty(power: true);
        var splitterObject = world.Place(TestBuildings.Splitter(capacity: 0.95f), 6, 3);
        var splitter = splitterObject.GetComponentInChildren<Splitter>()!;
        Assert.Equal(new[] { false, false, false }, new[] { SendThrough(world), SendThrough(world), SendThrough(world) });
        Assert.False(splitter.split);
        Assert.Equal(0.95f, splitterObject.GetComponent<BuildingPower>()!.capacity);
    }

    [Fact]
    public void ARecyclerInAPoweredLevelTakesItemsWhileItsStoreHoldsAtLeastOne()
    {
        using var world = FactoryWorld.Empty(power: true);
        var recycler = world.Place(TestBuildings.Recycler(capacity: 1.55f), 5, 5);
        var power = recycler.GetComponent<BuildingPower>()!;

        var taken = new List<bool>();
        for (int i = 0; i < 7; i++)
        {
            var item = world.Drop("Iron_Ore", new Vector3(5f, 0.9f, 5f));
            world.Frames(3);
            taken.Add(!item.IsAlive);
            world.Scene.Destroy(item);
            world.Frames(1);
        }

        // 1.55, 1.45, ... 1.05 all reach 1.0: six items taken, then the store holds 0.95 and the seventh stays.
        Assert.Equal(new[] { true, true, true, true, true, true, false }, taken);
        Assert.Equal(0.95f, power.capacity, 4);
    }

    [Fact]
    public void TenItemsLowerARecyclerStoreByOneInALevelWithoutPowerAndItKeepsWorking()
    {
        using var world = FactoryWorld.Empty(power: false);
        var power = world.Place(TestBuildings.Recycler(capacity: 0.5f), 5, 5).GetComponent<BuildingPower>()!;
        for (int i = 0; i < 10; i++)
        {
            world.Drop("Iron_Ore", new Vector3(5f, 0.9f, 5f));
            world.Frames(3);
        }
        Assert.Empty(world.ItemsInFlight());
        Assert.Equal(-0.5f, power.capacity, 4);
    }

    [Fact]
    public void ARecyclerHumsWhileTheFactoryRunsAndFallsSilentWithAFullStoreWhenItStops()
    {
        using var world = FactoryWorld.Empty(power: true);
        var recycler = world.Place(TestBuildings.Recycler(capacity: 3f), 5, 5);
        var sound = recycler.GetComponent<AudioSource>()!;
        var shown = recycler.Transform.FindChild("AfterPlay")!.SceneObject;
        var power = recycler.GetComponent<BuildingPower>()!;

        world.Frames(2);
        Assert.False(sound.IsPlaying);
        world.Play();
        world.Frames(2);
        Assert.True(sound.IsPlaying);
        Assert.True(shown.ActiveSelf);

        power.capacity = 0.5f;
        world.Frames(2);
        Assert.True(sound.IsPlaying);

        world.Stop();
        world.Frames(2);
        Assert.False(sound.IsPlaying);
        Assert.False(shown.ActiveSelf);
        Assert.Equal(3f, power.capacity);
    }
}
