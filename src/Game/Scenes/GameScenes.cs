using Millwright.Engine;
using Millwright.Game.Core;
using Millwright.Game.Hud;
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
        var resources = scene.Runtime.Resources;
        if (resources.ContentRoot is not { } root || !Directory.Exists(root))
        {
            string where = resources.ContentRoot is null ? "next to the game" : resources.ContentRoot;
            scene.Runtime.Log.Write($"Level {name} cannot be built: the game's content folder is missing ({where}).");
            NoticeScene.Build(scene, name, $"The game's content folder is missing ({where}).\nReinstall the game or run it from its build folder.");
            return;
        }
        string? json = resources.LoadText(LevelFolder + name);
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
        var problems = ContentProblems(scene.Runtime, level, name + ".json");
        LevelScene.Build(scene, level);
        var notice = problems.ToList();
        if (scene.Runtime.Preferences.TakeProblemNotice() is { } saving) notice.Add(saving);
        if (notice.Count > 0) ContentNotice.Build(scene, notice);
    }

    /// <summary>
    /// The problems of the shared tables (logged once per run) and of this level's file (logged each time it
    /// opens), for the notice the level shows.
    /// </summary>
    private static List<string> ContentProblems(EngineRuntime runtime, LevelDefinition level, string file)
    {
        bool first = runtime.Resources.Load<ContentTables>(ContentCheck.TablesPath) is null;
        var tables = ContentCheck.TablesOf(runtime.Resources);
        if (first)
        {
            foreach (string problem in tables.Problems) runtime.Log.Write("Content: " + problem);
        }
        var own = ContentCheck.Level(level, file, tables, runtime.Resources);
        foreach (string problem in own) runtime.Log.Write("Content: " + problem);
        return [.. tables.Problems, .. own];
    }
}
