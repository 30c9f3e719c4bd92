using System.Globalization;
using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.Mathematics;
using Millwright.Game.Control;
using Millwright.Game.Construction;
using Millwright.Game.Core;
using Millwright.Game.Persistence;
using Millwright.Game.Prefabs;
using Millwright.Game.World;
using Millwright.Engine.Resources;
using Millwright.Engine.UI;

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
            chooseBuildings = Palette(scene.Runtime.Resources, sandboxType),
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

        freePlay.sandboxType = sandboxType;
        freePlay.itemDatabase = resources.LoadText(LevelSetupFreePlay.ItemDatabasePath);
        freePlay.fluidDatabase = resources.LoadText(LevelSetupFreePlay.FluidDatabasePath);
        if (sandboxType == SandboxType.robots) freePlay.robotDatabase = resources.LoadText(LevelSetupFreePlay.RobotDatabasePath);
        logic.GetComponent<LevelSetup>()!.sandboxPanel = SettingsPanel(scene, logic.GetComponent<GameButtons>()!, freePlay);
    }

    /// <summary>Every catalogue line, with a large amount for the kinds this sandbox kind offers and none for the rest.</summary>
    public static List<ChooseBuilding> Palette(ResourceStore resources, SandboxType sandboxType)
    {
        ArgumentNullException.ThrowIfNull(resources);
        return [.. BuildingCatalogue.Read(resources.LoadText(BuildingCatalogue.ResourcePath), report: null).Select(line => new ChooseBuilding
        {
            id = line.Id,
            amount = BuildingKinds.ByResourceName(line.ResourceName) is { } kind && Offers(sandboxType, kind.Type) ? PaletteAmount : 0,
        })];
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

    /// <summary>The panel's ranges, as "min,max" for the field clamp, and the numbers a new panel shows.</summary>
    public const string MapSizeRange = "10,100";
    public const string BuyersRange = "0,40";
    public const string DepositRange = "1,30";
    public const int DefaultMapSize = 30;
    public const int DefaultBuyers = 4;
    public const int DefaultOreDeposits = 3;
    public const int DefaultFluidDeposits = 2;

    /// <summary>
    /// The settings panel: map width and depth, the number of buyers and a count per deposit kind, each
    /// field clamped to its range when its edit ends; "Create" generates the map.
    /// </summary>
    private static SceneObject SettingsPanel(Scene scene, GameButtons buttons, LevelSetupFreePlay freePlay)
    {
        var canvas = UiKit.ScreenCanvas(scene, "SandboxSettings", sortOrder: 12).Transform;
        var cover = UiKit.Cover(canvas, SandboxPanelName, new Color(0.07f, 0.09f, 0.12f, 0.92f));
        var panel = UiKit.Panel(cover.Transform, "Settings", UiKit.Centre, Vector2.Zero, new Vector2(620f, 600f)).Transform;
        UiKit.Label(panel, "Title", "New sandbox", 32f, UiKit.TopCentre, new Vector2(0f, -34f), new Vector2(560f, 44f));
        float y = 220f;
        InputField Row(string name, string label, string range, int value)
        {
            var field = SettingsRow(panel, name, label, range, value, y);
            y -= 40f;
            return field;
        }
        freePlay.mapSizeX = Row("MapSizeX", "Map width", MapSizeRange, DefaultMapSize);
        freePlay.mapSizeZ = Row("MapSizeZ", "Map depth", MapSizeRange, DefaultMapSize);
        freePlay.buyers = Row("Buyers", "Buyers", BuyersRange, DefaultBuyers);
        y -= 8f;
        UiKit.Label(panel, "Deposits", "Deposits", 20f, UiKit.Centre, new Vector2(-150f, y), new Vector2(260f, 30f), new Color(0.96f, 0.73f, 0.24f), TextAlign.MiddleLeft);
        y -= 38f;
        freePlay.oreDeposits = [.. LevelTemplates.Deposits.Where(d => !d.IsFluid).Select(d => Row("Ore_" + d.Name, Caption(d), DepositRange, DefaultOreDeposits))];
        freePlay.fluidDeposits = [.. LevelTemplates.Deposits.Where(d => d.IsFluid).Select(d => Row("Fluid_" + d.Name, Caption(d), DepositRange, DefaultFluidDeposits))];
        UiKit.Label(panel, "Note", "Buyers stand on the map's edges; a small map holds only a few.", 15f, UiKit.BottomCentre, new Vector2(0f, 92f), new Vector2(580f, 24f),
            new Color(0.75f, 0.8f, 0.78f));
        UiKit.Button(panel, "Create", "Create", UiKit.BottomCentre, new Vector2(-105f, 44f), new Vector2(190f, 48f), buttons.CreateFreePlayGame, fontSize: 22f);
        UiKit.Button(panel, "Menu", "Menu", UiKit.BottomCentre, new Vector2(105f, 44f), new Vector2(190f, 48f), buttons.ToMenu, UiKit.QuietButtonColor);
        cover.SetActive(false);
        return cover;
    }

    private static string Caption(DepositKind kind) => kind.Yield.Replace('_', ' ');

    /// <summary>One labelled whole-number field with its range beside it; ending its edit clamps it.</summary>
    private static InputField SettingsRow(Transform panel, string name, string label, string range, int value, float y)
    {
        UiKit.Label(panel, name + "Label", label, 19f, UiKit.Centre, new Vector2(-150f, y), new Vector2(260f, 32f), align: TextAlign.MiddleLeft);
        var field = MenuKit.Field(panel, name, "", UiKit.Centre, new Vector2(60f, y), new Vector2(120f, 32f), characterLimit: 4);
        field.IntegerOnly = true;
        field.Value = value.ToString(CultureInfo.InvariantCulture);
        field.EditEnded.Bind(_ => GameButtons.MinMaxInputField(field, range));
        UiKit.Label(panel, name + "Range", range.Replace(",", " to ", StringComparison.Ordinal), 15f, UiKit.Centre, new Vector2(200f, y), new Vector2(140f, 32f),
            new Color(0.7f, 0.75f, 0.78f), TextAlign.MiddleLeft);
        return field;
    }
}
