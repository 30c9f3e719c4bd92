using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.Mathematics;
using Millwright.Game.Control;
using Millwright.Game.Construction;
using Millwright.Game.Core;
using Millwright.Game.Persistence;
using Millwright.Game.Prefabs;
using Millwright.Game.World;

namespace Millwright.Game.Scenes;

/// <summary>
/// A sandbox scene of one kind: a level scene without a level of its own, offering every building it
/// allows in large numbers. A continued sandbox is rebuilt from its saved files; a new one waits on its
/// settings panel for the map generator.
/// </summary>
public static class SandboxScene
{
    /// <summary>How many of each kind a sandbox palette holds; free play never counts them down.</summary>
    public const int PaletteAmount = 999;

    public const string SandboxPanelName = "SandboxPanel";

    public static void Build(Scene scene, SandboxType sandboxType)
    {
        string name = SceneNames.Sandbox(sandboxType) ?? throw new ArgumentException("Not a sandbox kind.", nameof(sandboxType));
        var level = new LevelDefinition
        {
            sizeX = SaveLoadGame.FallbackMapSize,
            sizeZ = SaveLoadGame.FallbackMapSize,
            isPowerInLevel = sandboxType == SandboxType.withElectricity,
            chooseBuildings = [.. BuildingCatalogue.Read(scene.Runtime.Resources.LoadText(BuildingCatalogue.ResourcePath), report: null).Select(line => new ChooseBuilding
            {
                id = line.Id,
                amount = BuildingKinds.ByResourceName(line.ResourceName) is { } kind && Offers(sandboxType, kind.Type) ? PaletteAmount : 0,
            })],
        };
        LevelScene.Build(scene, level, sandboxType);

        var logic = scene.FindWithTag(Tags.Hierarchy.GameLogic)!;
        var resources = scene.Runtime.Resources;
        var freePlay = logic.AddComponent<LevelSetupFreePlay>();
        freePlay.oreDepositsPrefab = [.. LevelTemplates.Deposits.Where(d => !d.IsFluid).Select(d => resources.Load<ObjectTemplate>(LevelTemplates.DepositPrefabs + d.Name))];
        freePlay.fluidDepositsPrefab = [.. LevelTemplates.Deposits.Where(d => d.IsFluid).Select(d => resources.Load<ObjectTemplate>(LevelTemplates.DepositPrefabs + d.Name))];

        var saves = logic.GetComponent<SaveLoadGame>()!;
        saves.buildingPath = SavePath(name, SaveLoadGame.BuildingsSuffix);
        saves.depositPath = SavePath(name, SaveLoadGame.DepositsSuffix);
        saves.scenePath = SavePath(name, SaveLoadGame.SceneSuffix);

        logic.GetComponent<LevelSetup>()!.sandboxPanel = SettingsPanel(scene, logic.GetComponent<GameButtons>()!);
    }

    /// <summary>A sandbox kind's files lie in the data folder's "Saves" folder, named after its scene.</summary>
    public static string SavePath(string sceneName, string suffix) => "Saves/" + sceneName + suffix;

    /// <summary>Poles belong to the sandbox with electricity and robot assemblers to the robots sandbox.</summary>
    private static bool Offers(SandboxType sandboxType, TypeOfBuilding kind) => kind switch
    {
        TypeOfBuilding.electricPole => sandboxType == SandboxType.withElectricity,
        TypeOfBuilding.robotAssembler => sandboxType == SandboxType.robots,
        _ => true,
    };

    /// <summary>Where the map settings go; until the generator is built it says so and leads back to the menu.</summary>
    private static SceneObject SettingsPanel(Scene scene, GameButtons buttons)
    {
        var canvas = UiKit.ScreenCanvas(scene, "SandboxSettings", sortOrder: 12).Transform;
        var cover = UiKit.Cover(canvas, SandboxPanelName, new Color(0.07f, 0.09f, 0.12f, 0.92f));
        UiKit.Label(cover.Transform, "Title", "New sandbox", 36f, UiKit.Centre, new Vector2(0f, 70f), new Vector2(600f, 50f));
        UiKit.Label(cover.Transform, "Body", "New sandbox maps open in a later version.\nA saved sandbox game can be continued from the menu.", 18f,
            UiKit.Centre, new Vector2(0f, 10f), new Vector2(640f, 60f), new Color(0.85f, 0.9f, 0.85f));
        UiKit.Button(cover.Transform, "Menu", "Menu", UiKit.Centre, new Vector2(0f, -60f), new Vector2(190f, 48f), buttons.ToMenu);
        cover.SetActive(false);
        return cover;
    }
}
