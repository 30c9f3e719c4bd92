using Millwright.Game.Scenes;
using Millwright.Game.Tests.Hosting;
using Millwright.Game.World;

namespace Millwright.Game.Tests.Hosting;

/// <summary>Starts level scenes from definitions written in the test.</summary>
internal static class LevelFixture
{
    public const string TestScene = "TestLevel";

    /// <summary>A definition with one classic buyer of iron ore on a 10 x 8 map.</summary>
    public static LevelDefinition Small(Action<LevelDefinition>? change = null)
    {
        var level = LevelDefinitionReader.Parse("""
            {
              "sizeX": 10, "sizeZ": 8,
              "oreDeposits": [ { "id": 3, "prefab": "Iron_Ore_Deposit", "position": [3, 0.5, 7], "depositSize": 12 } ],
              "fluidDeposits": [ { "id": 1, "prefab": "Water_Deposit", "position": [3, 0.5, 7], "depositSize": 40 } ],
              "buyerInput": [ { "position": [8, 1, 4], "rotation": "Left", "item": "Iron_Ore" } ]
            }
            """, "Small.json");
        change?.Invoke(level);
        return level;
    }

    /// <summary>Adds a scene built from the definition to the end of the build list and loads it.</summary>
    public static Scene Start(GameHost host, LevelDefinition level, string sceneName = TestScene)
    {
        if (!host.Runtime.Scenes.Contains(sceneName))
        {
            host.Runtime.Scenes.Add(new SceneEntry(sceneName, $"Scenes/{sceneName}.scene", s => LevelScene.Build(s, level)));
        }
        return host.Load(sceneName);
    }
}
