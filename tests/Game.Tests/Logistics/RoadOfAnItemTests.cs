/*
 * Plays one small level from start to finish: a drill on an iron deposit feeds five belts leading
 * to a buyer of that ore, and the delivery must end the level.
 */
namespace Millwright.Game.Tests.Logistics;

public sealed class RoadOfAnItemTests
{
    [Fact]
    public void OreMinedByADrillRidesTheBeltsIntoTheBuyerAndCompletesTheLevel()
    {
        using var world = new FactoryWorld("""
            { "sizeX": 12, "sizeZ": 8,
              "oreDeposits": [ { "id": 0, "prefab": "Iron_Ore_Deposit", "position": [2, 0.5, 2], "depositSize": 20 } ],
              "buyerInput": [ { "position": [8, 1, 2], "rotation": "Left", "item": "Iron_Ore" } ] }
            """);
        world.Place(TestBuildings.Drill(period: 1f), 2, 2);
        for (int x = 3; x <= 7; x++) world.Put(TestBuildings.Conveyor(), x, 2);
        world.Frames(1);

        world.Play();
        // The limit is in frames, 720 of them, or twelve seconds at 60 per second.
        bool done = world.Host.Host.FramesUntil(() => world.Logic.levelComplete, 60 * 12);

        Assert.True(done, "the level completes within 12 seconds");
        Assert.True(world.Logic.endLevelPanel!.ActiveSelf);
        Assert.Equal(0f, world.Host.Runtime.Time.TimeScale);
    }
}
