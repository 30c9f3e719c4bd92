using Millwright.Game.Core;
using Millwright.Game.World;

namespace Millwright.Game.Scenes;

/// <summary>
/// The game's scenes in build order: the menus, "Level1" to "Level30" one after another (so the next
/// scene of a level is the next level), the sandbox scenes, the building scene, the demo scene and the building showcase (a development scene). The
/// build index of a scene is its place in this list.
/// </summary>
public static class GameScenes
{
    public const string Demo = "Demo";
    public const string LevelFolder = "levels/";

    /// <summary>The scene the window opens when no other is asked for.</summary>
    public const string Default = SceneNames.MainMenu;

    public static void AddTo(SceneDirectory directory, GameServices services)
    {
        ArgumentNullException.ThrowIfNull(directory);
        ArgumentNullException.ThrowIfNull(services);
        foreach (string name in SceneNames.BuildOrder)
        {
            directory.Add(new SceneEntry(name, PathOf(name), BuilderOf(name, services)));
        }
        directory.Add(new SceneEntry(Demo, "Scenes/Demo.scene", DemoScene.Build));
        directory.Add(new SceneEntry(BuildingShowcaseScene.Name, "Scenes/BuildingShowcase.scene", BuildingShowcaseScene.Build));
    }

    public static string PathOf(string sceneName) =>
        SceneNames.TryParseLevelNumber(sceneName, out _) ? $"Scenes/Levels/{sceneName}.scene" : $"Scenes/{sceneName}.scene";

    private static Action<Scene> BuilderOf(string name, GameServices services)
    {
        switch (name)
        {
            case SceneNames.MainMenu: return scene => MainMenuScene.Build(scene, services);
            case SceneNames.LevelMenu: return scene => LevelMenuScene.Build(scene, services);
            case SceneNames.Levels1To10: return scene => LevelGroupScene.Build(scene, services, 0);
            case SceneNames.Levels11To20: return scene => LevelGroupScene.Build(scene, services, 10);
            case SceneNames.Levels21To30: return scene => LevelGroupScene.Build(scene, services, 20);
            case SceneNames.SandboxMenu: return scene => SandboxMenuScene.Build(scene, services);
        }
        if (SceneNames.TryParseLevelNumber(name, out _) || name == SceneNames.BuildingSceneLevel) return scene => BuildLevel(scene, name);
        if (SceneNames.SandboxTypeOf(name) is var sandbox and not SandboxType.None) return scene => SandboxScene.Build(scene, sandbox);
        throw new InvalidOperationException($"The scene '{name}' has no builder.");
    }

    /// <summary>Builds a level from its definition file; a missing or damaged file is reported on screen and in the log.</summary>
    private static void BuildLevel(Scene scene, string name)
    {
        string? json = scene.Runtime.Resources.LoadText(LevelFolder + name);
        if (json is null)
        {
            NoticeScene.Build(scene, name, "This level is not ready yet.");
            return;
        }
        LevelDefinition level;
        try
        {
            level = LevelDefinitionReader.Parse(json, name + ".json");
        }
        catch (LevelDefinitionException e)
        {
            scene.Runtime.Log.Write($"Level {name} could not be read: {e.Message}");
            NoticeScene.Build(scene, name, "This level's file is damaged:\n" + e.Message);
            return;
        }
        LevelScene.Build(scene, level);
    }
}
