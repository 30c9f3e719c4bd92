using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.Mathematics;
using Millwright.Game.Autoplay;
using Millwright.Game.Construction;
using Millwright.Game.Core;
using Millwright.Game.Persistence;
using Millwright.Game.Tests.Hosting;

namespace Millwright.Game.Tests.Persistence;

/// <summary>Scenes to save from and continue into, and the save files as the data folder holds them.</summary>
internal static class SaveFixture
{
    /// <summary>Loads a scene with the continue flag set as asked and runs its first frame.</summary>
    public static SaveLoadGame Open(GameHost host, string scene, bool continuing = false)
    {
        new GamePreferences(host.Runtime.Preferences).ContinueSavedGame = continuing;
        host.Load(scene);
        return host.Logic<SaveLoadGame>();
    }

    /// <summary>Opens a scene continuing its saved game and waits until the game is restored and settled.</summary>
    public static SaveLoadGame Continue(GameHost host, string scene)
    {
        var saves = Open(host, scene, continuing: true);
        host.Seconds(SaveLoadGame.LoadDelay + 0.6f);
        return saves;
    }

    /// <summary>Places a building of a palette kind as a finished placement leaves it: named, under the root, turned.</summary>
    public static SceneObject Place(GameHost host, int paletteIndex, Vector3 position, float yaw = 0f)
    {
        var list = host.Logic<BuildingList>();
        var root = host.Scene.FindWithTag(Tags.Hierarchy.Buildings)!.Transform;
        var building = host.Scene.Instantiate(list.buildings[paletteIndex].prefab!, position, Quaternion.Identity, root);
        building.Name = ObjectNames.ForPaletteIndex(paletteIndex);
        TurningPart(building).Rotation = Angles.Yaw(yaw);
        list.BuildingsCount(paletteIndex, -1);
        return building;
    }

    public static Transform TurningPart(SceneObject building) => building.GetComponent<BuildingButtons>()?.rotateObject ?? building.Transform;

    public static float YawOf(SceneObject building) => TurningPart(building).EulerAngles.Y;

    /// <summary>The placed buildings (player's and level's alike), active ones only, in child order.</summary>
    public static List<SceneObject> Buildings(GameHost host) =>
        [.. host.Scene.FindWithTag(Tags.Hierarchy.Buildings)!.Transform.Children.Select(c => c.SceneObject).Where(o => o.IsAlive && o.ActiveSelf)];

    public static string PathOf(GameHost host, string relativePath) => Path.Combine(host.Runtime.Files.Path, relativePath);

    public static string Read(GameHost host, string relativePath) => File.ReadAllText(PathOf(host, relativePath));

    public static void Write(GameHost host, string relativePath, string text)
    {
        string path = PathOf(host, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>The files of a level's save, relative to the data folder.</summary>
    public static string LevelBuildingsFile(string scene) => scene + "SaveBuildings.txt";

    /// <summary>The three files of a sandbox kind's save, relative to the data folder.</summary>
    public static (string Buildings, string Deposits, string Scene) SandboxFiles(string scene) =>
        ($"Saves/{scene}SaveBuildings.txt", $"Saves/{scene}SaveDeposits.txt", $"Saves/{scene}SaveScene.txt");

    /// <summary>Lines as written on this platform.</summary>
    public static string Lines(params string[] lines) => string.Concat(lines.Select(l => l + Environment.NewLine));

    /// <summary>Replays a level's stored solution up to, not including, pressing play.</summary>
    public static void BuildWithoutPlaying(GameHost host, string level)
    {
        string text = host.Runtime.Resources.LoadText(SolutionScript.PathOf(level))!;
        var steps = SolutionScript.Parse(text, level, _ => { }).Where(s => s.Action != SolutionAction.Play).ToList();
        // As the stored solutions are replayed: one frame after the scene's first, so the palette is laid out.
        host.Frame();
        var player = new SolutionPlayer(host.Runtime, steps);
        while (player.Advance()) host.Frame();
        Assert.Null(player.Problem);
        host.Seconds(1f);
    }
}
