/*
 * Checks how items move on conveyors and how a level's item source spawns them, by stepping a
 * simulated factory world frame by frame and reading item positions. The belt tests build their
 * own belts in an empty world, drop items by hand and compare where they end up. The source test
 * loads a level from JSON instead and switches between play and stop to watch the countdown.
 */
using System.Numerics;
using Millwright.Game.Art;

namespace Millwright.Game.Tests.Logistics;

public sealed class ItemMovementTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void ItemsRideALineWithACornerToItsEndWithoutSinkingIntoAnyBelt(float timeScale)
    {
        using var world = FactoryWorld.Empty();
        // Along +X over (2,3)..(5,3), then toward +Z (yaw 270 turns the front from +X to +Z) over (6,3)..(6,6).
        for (int x = 2; x <= 5; x++) world.Put(TestBuildings.Conveyor(), x, 3);
        for (int z = 3; z <= 6; z++) world.Put(TestBuildings.Conveyor(), 6, z, yaw: 270f);
        world.Frames(1);
        world.Host.Runtime.Time.TimeScale = timeScale;
        var items = new[] { world.Drop("Iron_Ore", new Vector3(2f, 1.0f, 3f)), world.Drop("Coal", new Vector3(2.4f, 1.0f, 3f)) };

        float lowest = float.MaxValue;
        for (int frame = 0; frame < 600; frame++)
        {
            world.Frames(1);
            foreach (var item in items)
            {
                // The minimum is taken only once the runtime's frame count has passed 20, which
                // leaves out the first moments after the drop from y = 1.0.
                if (world.Host.Runtime.Time.FrameCount > 20) lowest = MathF.Min(lowest, item.Transform.Position.Y);
            }
        }

        // Equality to three decimals works both ways: an item that dipped into a belt gives a
        // lower value, and items that never came down to the surface give a higher one.
        Assert.Equal(TestBuildings.BeltTopY, lowest, 3);
        // Both wait at the end of the line, the first at the very end, the second queued right behind it.
        var (first, second) = items[0].Transform.Position.Z > items[1].Transform.Position.Z ? (items[0], items[1]) : (items[1], items[0]);
        // Pieces stand one unit apart, so the last one, centred on z = 6, ends near z = 6.5.
        Assert.InRange(first.Transform.Position.Z, 6.45f, 6.65f);
        Assert.InRange(first.Transform.Position.X, 5.8f, 6.2f);
        float gap = first.Transform.Position.Z - second.Transform.Position.Z;
        Assert.InRange(gap, ItemArt.ItemSize - 0.01f, ItemArt.ItemSize + 0.05f);
    }

    [Fact]
    public void AnItemAnywhereOnTheBeltConvergesOnTheEndPoint()
    {
        using var world = FactoryWorld.Empty();
        world.Place(TestBuildings.Conveyor(speed: 1f), 4, 4);
        // The start is 0.3 behind the belt's centre in X and 0.3 beside it in Z, so a plain push
        // along +X would pass the first check and fail the second.
        var item = world.Drop("Iron_Ore", new Vector3(3.7f, 0.75f, 4.3f));
        world.Seconds(0.25f);
        var p = item.Transform.Position;
        Assert.True(p.X > 3.8f, $"moved forward: {p}");
        Assert.True(p.Z < 4.3f, $"drawn toward the belt's middle line: {p}");
    }

    [Fact]
    public void AnItemSourceEmitsOnlyWhilePlayingAndRewindsItsCountdownWhileStopped()
    {
        using var world = new FactoryWorld("""
            { "sizeX": 12, "sizeZ": 8, "buyerInput": [ { "position": [11, 1, 7], "item": "Copper_Plate" } ], "conveyorOutput": [ { "position": [2, 1, 3], "rotation": "Up", "item": "Iron_Ore" } ] }
            """);
        world.Seconds(3f);
        Assert.Empty(world.ItemsInFlight());

        world.Play();
        // 1.5 seconds use up most of the 2-second period. Had stopping merely paused the
        // countdown, 0.5 seconds would remain and an ore would show up within the 1.9 seconds
        // played below.
        world.Seconds(1.5f);
        Assert.Empty(world.ItemsInFlight());
        world.Stop();
        world.Seconds(1f);

        // A full period of 2 seconds counts again from the new start.
        world.Play();
        world.Seconds(1.9f);
        Assert.Empty(world.ItemsInFlight());
        world.Seconds(0.2f);
        var first = Assert.Single(world.ItemsInFlight("Iron_Ore"));
        Assert.Equal(2f, first.Transform.Position.X, 3);
        Assert.Equal(3.55f, first.Transform.Position.Z, 3);
        // This brings the second run to 4.1 seconds, just past the second emission at 4.
        world.Seconds(2f);
        Assert.Equal(2, world.ItemsInFlight("Iron_Ore").Count);
    }
}
