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

    /// <summary>A belt yaw that carries items toward +z, and one toward -z.</summary>
    private const float TowardPlusZ = 270f;
    private const float TowardMinusZ = 90f;

    public enum Feed { Behind, RightSide, LeftSide }

    /// <summary>
    /// The game's own splitter at (6, 3) facing +x, with two belts leading away in front of it; a feed of
    /// two belts brings eight ores, one every 1.2 s, from behind, from its right (-z) or from its left (+z),
    /// and a belt leads away from its left side unless that is the feed. Returns how many ores went on
    /// straight and how many left by its left side.
    /// </summary>
    private static (int Straight, int Left) FeedSplitter(Feed feed)
    {
        using var world = FactoryWorld.Empty();
        ObjectTemplate Template(string name) => world.Host.Runtime.Resources.Load<ObjectTemplate>(ResourcePaths.BuildingPrefab(name))!;
        void Belt(int x, int z, float yaw) => world.Place(Template("Conveyor"), x, z, yaw);
        world.Place(Template("Splitter"), 6, 3);
        Belt(7, 3, 0f);
        Belt(8, 3, 0f);
        Vector3 drop;
        switch (feed)
        {
            case Feed.Behind:
                Belt(4, 3, 0f);
                Belt(5, 3, 0f);
                drop = new Vector3(4f, 0.9f, 3f);
                break;
            case Feed.RightSide:
                Belt(6, 1, TowardPlusZ);
                Belt(6, 2, TowardPlusZ);
                drop = new Vector3(6f, 0.9f, 1f);
                break;
            default:
                Belt(6, 5, TowardMinusZ);
                Belt(6, 4, TowardMinusZ);
                drop = new Vector3(6f, 0.9f, 5f);
                break;
        }
        if (feed != Feed.LeftSide)
        {
            Belt(6, 4, TowardPlusZ);
            Belt(6, 5, TowardPlusZ);
        }
        world.Play();
        for (int i = 0; i < 8; i++)
        {
            world.Drop("Iron_Ore", drop);
            world.Seconds(1.2f);
        }
        world.Seconds(6f);
        var items = world.ItemsInFlight();
        Assert.Equal(8, items.Count);
        // The last ore may still wait on the splitter, past its middle, for room on the belt in front.
        int straight = items.Count(i => i.Transform.Position.X > 6.4f && MathF.Abs(i.Transform.Position.Z - 3f) < 0.4f);
        int left = items.Count(i => i.Transform.Position.Z > 3.6f);
        return (straight, left);
    }

    [Theory]
    [InlineData(Feed.Behind, 4, 4)]
    [InlineData(Feed.RightSide, 4, 4)]
    [InlineData(Feed.LeftSide, 8, 0)]
    public void ASplitterFedFromBehindOrItsRightSendsEverySecondItemLeftAndOneFedFromItsLeftLetsAllGoOn(Feed feed, int straight, int left)
    {
        Assert.Equal((straight, left), FeedSplitter(feed));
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
