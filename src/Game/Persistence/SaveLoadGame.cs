using System.Numerics;
using System.Text;
using Millwright.Engine;
using Millwright.Engine.Files;
using Millwright.Engine.Input;
using Millwright.Engine.Timing;
using Millwright.Engine.Mathematics;
using Millwright.Engine.UI;
using Millwright.Game.Construction;
using Millwright.Game.Core;
using Millwright.Game.Production;
using Millwright.Game.World;

namespace Millwright.Game.Persistence;

/// <summary>
/// Saves the layout of a level or a sandbox game to text files in the data folder and restores it when the
/// game is continued. The buildings file holds every placed building with its position, facing and, for
/// recipe machines, its recipe (in a sandbox also the buyers and the power plant); a sandbox also keeps
/// its deposits and its map size. Items, stocks, buyer progress and deposit levels are not saved.
/// The files of one save are replaced together and only once all of them are written, so a failed save
/// leaves the previous one whole; the player is told either way.
/// </summary>
public sealed class SaveLoadGame : Component
{
    public const string DefaultBuildingPath = "Saves/SandboxNormalSaveBuildings";
    public const string DefaultDepositPath = "Saves/SandboxNormalSaveDeposits";
    public const string DefaultScenePath = "Saves/SandboxNormalSaveScene";
    public const string BuildingsSuffix = "SaveBuildings";
    public const string DepositsSuffix = "SaveDeposits";
    public const string SceneSuffix = "SaveScene";

    /// <summary>A continued game is restored this long after its scene starts.</summary>
    public const float LoadDelay = 1f;

    /// <summary>A restored building goes down into place this long after it appears.</summary>
    public const float UnselectDelay = 0.2f;

    /// <summary>Every restored deposit holds this much, whatever it held when saved.</summary>
    public const int RestoredDepositSize = 20000;

    /// <summary>A saved map is at most this many tiles along each side.</summary>
    public const int MaxMapSize = 250;

    /// <summary>The map size of a sandbox whose scene file is missing or damaged.</summary>
    public const int FallbackMapSize = 30;

    /// <summary>A save file larger than this is not a save of this game and is not read.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    public const string LoadGameCall = nameof(LoadGame);

    public SandboxType sandboxType = SandboxType.None;
    public SceneObject? SavedGamePanel;
    public string buildingPath = DefaultBuildingPath;
    public string depositPath = DefaultDepositPath;
    public string scenePath = DefaultScenePath;
    public Transform? buildingsParent;
    public Transform? depositsParent;
    public BuildingList? buildingList;
    public AssemblyList? assemblyList;
    public LevelSetupFreePlay? freePlay;
    public LevelSetup? levelSetup;
    public IDefaultCameraView? isometricTouchCamera;
    public IDefaultCameraView? topdownTouchCamera;

    /// <summary>Shown instead of the saved-game notice when a save could not be written; its text says why.</summary>
    public SceneObject? saveFailedPanel;
    public Text? saveFailedText;

    /// <summary>Shown after a restore that had to skip something; its text says how much.</summary>
    public SceneObject? loadProblemsPanel;
    public Text? loadProblemsText;

    /// <summary>What the last restore skipped; empty before the first.</summary>
    public SaveFileProblems? lastLoadProblems;

    private bool IsFreePlay => sandboxType != SandboxType.None;

    protected override void Created()
    {
        DefineCall(LoadGameCall, LoadGame);
        if (sandboxType == SandboxType.None) SetLevelPaths(Scene.Name);
        buildingsParent ??= Scene.FindWithTag(Tags.Hierarchy.Buildings)?.Transform;
        depositsParent ??= Scene.FindWithTag(Tags.Hierarchy.Deposits)?.Transform;
        // Saving needs the map size and the buyers whether or not this game was continued.
        levelSetup ??= GetComponent<LevelSetup>();
        if (!new GamePreferences(Runtime.Preferences).ContinueSavedGame) return;
        buildingList ??= GetComponent<BuildingList>();
        assemblyList ??= GetComponent<AssemblyList>();
        freePlay ??= GetComponent<LevelSetupFreePlay>();
        FindCameraControls();
        CallLater(LoadGameCall, LoadDelay);
    }

    /// <summary>S saves (with or without Ctrl) unless a text field is being typed into.</summary>
    protected override void Tick()
    {
        if (!Input.GetKeyDown(Key.S)) return;
        if (Scene.EventSystem.CurrentSelection?.GetComponent<InputField>() is { IsEditing: true }) return;
        SaveGame();
    }

    /// <summary>A level keeps its own three files directly in the data folder, named after its scene.</summary>
    public void SetLevelPaths(string sceneName)
    {
        buildingPath = "/" + sceneName + BuildingsSuffix;
        depositPath = "/" + sceneName + DepositsSuffix;
        scenePath = "/" + sceneName + SceneSuffix;
    }

    /// <summary>The save control.</summary>
    public void SaveGameButton() => SaveGame();

    /// <summary>
    /// Writes the save files, sets the saved flag and shows the saved-game notice; when the files cannot be
    /// written the old save stays as it was, no flag is set, and the player is told. False on failure.
    /// </summary>
    public bool SaveGame()
    {
        var files = new List<(string Path, string Text)>();
        try
        {
            files.Add((FullPathOf(buildingPath), SaveBuildings()));
            if (IsFreePlay)
            {
                files.Add((FullPathOf(depositPath), SaveDeposits()));
                files.Add((FullPathOf(scenePath), SaveScene()));
            }
            Runtime.Files.ReplaceFiles(files);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Runtime.Log.Write($"Saved game: the game could not be saved to {Runtime.Files.Path} ({e.Message}); the previous save is kept.");
            SavedGamePanel?.SetActive(false);
            if (saveFailedText is not null) saveFailedText.Value = "The game could not be saved.\n" + FailureReason(e);
            saveFailedPanel?.SetActive(true);
            return false;
        }
        new GamePreferences(Runtime.Preferences).MarkSaved(sandboxType, Scene.Name);
        saveFailedPanel?.SetActive(false);
        SavedGamePanel?.SetActive(true);
        return true;
    }

    /// <summary>The buildings file: every active building in child order.</summary>
    public string SaveBuildings()
    {
        var text = new StringBuilder();
        foreach (var child in LiveChildren(buildingsParent))
        {
            if (!child.ActiveSelf) continue;
            if (BuildingLine(child) is { } line) text.Append(line).Append(Environment.NewLine);
        }
        return text.ToString();
    }

    /// <summary>The deposits file: every deposit that still holds something, by name and position.</summary>
    public string SaveDeposits()
    {
        var text = new StringBuilder();
        foreach (var deposit in LiveChildren(depositsParent))
        {
            if (IsUsedUp(deposit)) continue;
            text.Append(SaveFormat.Line(deposit.Name, SaveFormat.Position(deposit.Transform.Position))).Append(Environment.NewLine);
        }
        return text.ToString();
    }

    /// <summary>The scene file: the map size.</summary>
    public string SaveScene() =>
        SaveFormat.Line(SaveFormat.MapSizeName, SaveFormat.Number(levelSetup?.sizeX ?? 0), SaveFormat.Number(levelSetup?.sizeZ ?? 0)) + Environment.NewLine;

    /// <summary>Restores the saved game; in a sandbox the world is then rebuilt around it.</summary>
    public void LoadGame()
    {
        lastLoadProblems = new SaveFileProblems(Runtime.Log);
        LoadBuildings();
        LoadDeposits();
        LoadScene();
        if (IsFreePlay)
        {
            isometricTouchCamera?.SetCameraDefault();
            topdownTouchCamera?.SetCameraDefault();
            buildingList?.GameSetup();
            levelSetup?.LoadGameFromSave();
        }
        lastLoadProblems.Finish();
        if (lastLoadProblems.Summary() is { } summary)
        {
            if (loadProblemsText is not null) loadProblemsText.Value = summary;
            loadProblemsPanel?.SetActive(true);
        }
    }

    /// <summary>
    /// Restores the buildings file: in a numbered level the player's buildings join the level's own, each
    /// taking one from its palette count; in a sandbox the buyers and the power plant come back too.
    /// </summary>
    public void LoadBuildings()
    {
        var problems = lastLoadProblems ??= new SaveFileProblems(Runtime.Log);
        string file = FileNameOf(buildingPath);
        if (!TryReadSaveFile(buildingPath, problems, out string text)) return;
        var classicBuyers = new List<BuyerSetup>();
        var robotBuyers = new List<RobotBuyerSetup>();
        foreach (var (number, line) in SaveFormat.Lines(text))
        {
            if (line.Length == 0) continue;
            string? problem = RestoreLine(SaveFormat.Fields(line), classicBuyers, robotBuyers);
            if (problem is not null) problems.SkipLine(file, number, problem);
        }
        if (IsFreePlay && levelSetup is not null)
        {
            levelSetup.buyerInput = [.. classicBuyers];
            levelSetup.robotBuyerInput = [.. robotBuyers];
        }
    }

    /// <summary>Restores a sandbox's deposits, each full again; nothing in a numbered level.</summary>
    public void LoadDeposits()
    {
        if (!IsFreePlay) return;
        var problems = lastLoadProblems ??= new SaveFileProblems(Runtime.Log);
        string file = FileNameOf(depositPath);
        if (!TryReadSaveFile(depositPath, problems, out string text)) return;
        foreach (var (number, line) in SaveFormat.Lines(text))
        {
            if (line.Length == 0) continue;
            if (RestoreDeposit(SaveFormat.Fields(line)) is { } problem) problems.SkipLine(file, number, problem);
        }
    }

    /// <summary>Restores a sandbox's map size; nothing in a numbered level.</summary>
    public void LoadScene()
    {
        if (!IsFreePlay || levelSetup is null) return;
        var problems = lastLoadProblems ??= new SaveFileProblems(Runtime.Log);
        string file = FileNameOf(scenePath);
        bool read = TryReadSaveFile(scenePath, problems, out string text);
        var first = read ? SaveFormat.Lines(text).FirstOrDefault() : default;
        if (read && first.Text is { } line)
        {
            var fields = SaveFormat.Fields(line);
            if (fields.Length >= 3 && SaveFormat.TryInteger(fields[1], out int x) && SaveFormat.TryInteger(fields[2], out int z) && IsMapSize(x) && IsMapSize(z))
            {
                levelSetup.sizeX = x;
                levelSetup.sizeZ = z;
                return;
            }
            problems.SkipLine(file, first.Number, $"expected MapSize|x|z with sizes from 1 to {MaxMapSize}");
        }
        if (IsMapSize(levelSetup.sizeX) && IsMapSize(levelSetup.sizeZ)) return;
        levelSetup.sizeX = levelSetup.sizeZ = FallbackMapSize;
        Runtime.Log.Write($"Saved game: no map size in {file}; the sandbox is rebuilt {FallbackMapSize} by {FallbackMapSize} tiles.");
    }

    // ---- Writing -------------------------------------------------------------------------------------

    private string? BuildingLine(SceneObject building)
    {
        string name = building.Name;
        string position = SaveFormat.Position(building.Transform.Position);
        if (name.Contains(SaveFormat.ClassicBuyerMark, StringComparison.Ordinal))
        {
            if (!IsFreePlay) return null;
            var buyer = building.GetComponent<Buyer>();
            return SaveFormat.Line(name, position, SaveFormat.Yaw(YawOf(building)), buyer?.itemName ?? "", buyer?.fluidName ?? "",
                SaveFormat.Colour(buyer?.fluidColor ?? default));
        }
        if (name.Contains(SaveFormat.RobotBuyerMark, StringComparison.Ordinal))
        {
            if (!IsFreePlay) return null;
            // A robot buyer comes back a quarter turn on from its saved yaw, so it is saved a quarter turn back.
            return SaveFormat.Line(name, position, SaveFormat.Yaw(YawOf(building) - 90f), building.GetComponent<RobotBuyer>()?.itemName ?? "",
                SaveFormat.RobotBuyerEnd);
        }
        string yaw = SaveFormat.Yaw(YawOf(building));
        if (ObjectNames.TryParsePaletteIndex(name, out int index) && SaveFormat.RecipeMachines.ContainsKey(index))
        {
            int recipe = building.GetComponent<IRecipeHolder>()?.RecipeId ?? -1;
            return SaveFormat.Line(name, position, yaw, SaveFormat.Number(recipe));
        }
        return SaveFormat.Line(name, position, yaw);
    }

    /// <summary>The part that the rotate commands turn; a building without one turns as a whole.</summary>
    private static Transform TurningPart(SceneObject building) =>
        building.GetComponent<BuildingButtons>()?.rotateObject is { } part && !part.IsGone() ? part : building.Transform;

    private static float YawOf(SceneObject building) => TurningPart(building).EulerAngles.Y;

    private static bool IsUsedUp(SceneObject deposit) =>
        (deposit.GetComponent<OreDeposit>() is { } ore && ore.depositSize <= 0) ||
        (deposit.GetComponent<FluidDeposit>() is { } fluid && fluid.depositSize <= 0f);

    private static string FailureReason(Exception e) => e switch
    {
        UnauthorizedAccessException => "The save folder may not be written to.",
        ArgumentException => "The save path is not inside the game's data folder.",
        _ => "The disk may be full or the save folder unavailable.",
    } + " The previous save is kept.";

    // ---- Reading -------------------------------------------------------------------------------------

    /// <summary>Restores one line of the buildings file; the reason when it had to be skipped, otherwise null.</summary>
    private string? RestoreLine(string[] fields, List<BuyerSetup> classicBuyers, List<RobotBuyerSetup> robotBuyers)
    {
        string name = fields[0];
        if (name.Contains(SaveFormat.ClassicBuyerMark, StringComparison.Ordinal))
        {
            if (!IsFreePlay) return null;
            string? problem = ReadClassicBuyer(fields, out var buyer);
            if (buyer is not null) classicBuyers.Add(buyer);
            return problem;
        }
        if (name.Contains(SaveFormat.PowerPlantMark, StringComparison.Ordinal)) return IsFreePlay ? RestorePowerPlant(fields) : null;
        if (name.Contains(SaveFormat.RobotBuyerMark, StringComparison.Ordinal))
        {
            if (!IsFreePlay) return null;
            string? problem = ReadRobotBuyer(fields, out var buyer);
            if (buyer is not null) robotBuyers.Add(buyer);
            return problem;
        }
        if (!ObjectNames.TryParsePaletteIndex(name, out int index))
        {
            // The level's own sources are saved under their instance names and placed again by the level.
            return name.EndsWith(ObjectTemplate.InstanceSuffix, StringComparison.Ordinal) ? null : $"{SaveFileProblems.Quote(name)} is not a building";
        }
        return RestoreBuilding(index, fields);
    }

    private string? RestoreBuilding(int index, string[] fields)
    {
        if (buildingList is null || index >= buildingList.buildings.Count || buildingList.buildings[index].prefab is not { } prefab)
        {
            return $"no building kind has palette index {index}";
        }
        var kind = buildingList.buildings[index];
        if (fields.Length < 3) return "missing fields (expected name|position|yaw)";
        if (!SaveFormat.TryPosition(fields[1], out var position)) return $"unreadable position {SaveFileProblems.Quote(fields[1])}";
        if (!SaveFormat.TryYaw(fields[2], out int yaw)) return $"unreadable yaw {SaveFileProblems.Quote(fields[2])}";
        int recipe = -1;
        bool isRecipeMachine = SaveFormat.RecipeMachines.TryGetValue(index, out var machine);
        if (isRecipeMachine)
        {
            if (fields.Length < 4) return "missing the recipe id";
            if (!SaveFormat.TryInteger(fields[3], out recipe)) return $"unreadable recipe id {SaveFileProblems.Quote(fields[3])}";
            int count = assemblyList?.RecipeCount(machine) ?? 0;
            if (recipe >= count) return $"recipe id {recipe} is out of range ({kind.name} has {count} recipes)";
        }
        bool counts = !IsFreePlay;
        if (counts && kind.amount <= 0) return $"the level has no {kind.name} left to place";

        var building = Instantiate(prefab, position, Quaternion.Identity, buildingsParent);
        building.Name = ObjectNames.ForPaletteIndex(index);
        TurningPart(building).Rotation = Angles.Yaw(yaw);
        if (counts) buildingList.BuildingsCount(index, -1);
        if (isRecipeMachine && recipe >= 0 && assemblyList?.GiveRecipe(building, machine, recipe) != true)
        {
            Runtime.Log.Write($"Saved game: {kind.name} at {SaveFormat.Position(position)} could not take recipe {recipe}; it stands without one.");
        }
        if (building.GetComponent<BuildingInfo>() is { } info) StartRoutine(UnselectLater(info));
        return null;
    }

    private IEnumerator<Wait?> UnselectLater(BuildingInfo info)
    {
        yield return Wait.Seconds(UnselectDelay);
        if (info.IsAlive) info.BuildingUnselectOnLoadGame();
    }

    private string? RestorePowerPlant(string[] fields)
    {
        if (levelSetup?.powerPlant is not { } template) return "this scene has no power plant";
        if (fields.Length < 3) return "missing fields (expected name|position|yaw)";
        if (!SaveFormat.TryPosition(fields[1], out var position)) return $"unreadable position {SaveFileProblems.Quote(fields[1])}";
        if (!SaveFormat.TryYaw(fields[2], out int yaw)) return $"unreadable yaw {SaveFileProblems.Quote(fields[2])}";
        var plant = Instantiate(template, position, Quaternion.Identity, buildingsParent);
        TurningPart(plant).Rotation = Angles.Yaw(yaw);
        plant.Name = SaveFormat.PowerPlantName;
        return null;
    }

    private string? ReadClassicBuyer(string[] fields, out BuyerSetup? buyer)
    {
        buyer = null;
        if (fields.Length < 5) return "missing fields (expected name|position|yaw|item|fluid|colour)";
        if (!SaveFormat.TryPosition(fields[1], out var position)) return $"unreadable position {SaveFileProblems.Quote(fields[1])}";
        if (!SaveFormat.TryNumber(fields[2], out float yaw)) return $"unreadable yaw {SaveFileProblems.Quote(fields[2])}";
        var setup = new BuyerSetup { position = position, rotation = ClassicFacing(yaw) };
        if (IsSet(fields[3]))
        {
            if (ReadItem(fields[3], out var item, out var image) is { } problem) return problem;
            setup.item = item;
            setup.itemImage = image;
            setup.itemAmount = 1;
        }
        if (IsSet(fields[4]))
        {
            if (fields.Length < 6 || !SaveFormat.TryColour(fields[5], out var colour)) return "missing or unreadable fluid colour";
            setup.fluidName = fields[4];
            setup.fluidColor = colour;
            setup.fluidAmount = 5;
        }
        buyer = setup;
        return null;
    }

    private string? ReadRobotBuyer(string[] fields, out RobotBuyerSetup? buyer)
    {
        buyer = null;
        if (fields.Length < 4) return "missing fields (expected name|position|yaw|item|.)";
        if (!SaveFormat.TryPosition(fields[1], out var position)) return $"unreadable position {SaveFileProblems.Quote(fields[1])}";
        if (!SaveFormat.TryNumber(fields[2], out float yaw)) return $"unreadable yaw {SaveFileProblems.Quote(fields[2])}";
        if (!IsSet(fields[3])) return "the robot buyer asks for no item";
        if (ReadItem(fields[3], out var item, out var image) is { } problem) return problem;
        buyer = new RobotBuyerSetup { position = position, rotation = RobotFacing(yaw), item = item, itemImage = image, itemAmount = 1 };
        return null;
    }

    private string? ReadItem(string field, out ObjectTemplate? item, out Engine.Rendering.Sprite? image)
    {
        string itemName = field.Trim();
        item = Runtime.Resources.Load<ObjectTemplate>(ResourcePaths.ItemPrefab(itemName));
        image = Runtime.Resources.Load<Engine.Rendering.Sprite>(ResourcePaths.ItemImage(itemName));
        return item is null ? $"no item is named {SaveFileProblems.Quote(itemName)}" : null;
    }

    private string? RestoreDeposit(string[] fields)
    {
        if (fields.Length < 2) return "missing fields (expected name|position)";
        var parts = fields[0].Split('_');
        if (parts.Length != 2 || !SaveFormat.TryInteger(parts[1], out int kind)) return $"{SaveFileProblems.Quote(fields[0])} is not a deposit name";
        bool isOre = parts[0] == SaveFormat.OreDepositKind;
        if (!isOre && parts[0] != "Fluid") return $"{SaveFileProblems.Quote(fields[0])} is not a deposit name";
        var kinds = isOre ? freePlay?.oreDepositsPrefab : freePlay?.fluidDepositsPrefab;
        if (kinds is null || kind < 0 || kind >= kinds.Length || kinds[kind] is not { } template) return $"no deposit kind {kind}";
        if (!SaveFormat.TryPosition(fields[1], out var position)) return $"unreadable position {SaveFileProblems.Quote(fields[1])}";
        var deposit = Instantiate(template, position, Quaternion.Identity, depositsParent);
        if (deposit.GetComponent<OreDeposit>() is { } ore) ore.depositSize = RestoredDepositSize;
        if (deposit.GetComponent<FluidDeposit>() is { } fluid) fluid.depositSize = RestoredDepositSize;
        deposit.Name = isOre ? ObjectNames.OreDeposit(kind) : ObjectNames.FluidDeposit(kind);
        return null;
    }

    /// <summary>A classic buyer's facing from its yaw: 0 up, 90 right, 180 down, 270 left, anything else up.</summary>
    public static Rotation ClassicFacing(float yaw) => yaw switch
    {
        90f => Rotation.Right,
        180f => Rotation.Down,
        270f => Rotation.Left,
        _ => Rotation.Up,
    };

    /// <summary>A robot buyer's facing, a quarter turn on from its yaw: 0 right, 90 down, 180 left, 270 up, anything else up.</summary>
    public static Rotation RobotFacing(float yaw) => yaw switch
    {
        0f => Rotation.Right,
        90f => Rotation.Down,
        180f => Rotation.Left,
        _ => Rotation.Up,
    };

    private static bool IsSet(string field) => field.Length > 0 && field != " ";

    private static bool IsMapSize(int size) => size is >= 1 and <= MaxMapSize;

    // ---- Files ---------------------------------------------------------------------------------------

    /// <summary>
    /// The full path of a save file: its save path joined onto the data folder (the leading "/" of a
    /// level's paths is the joint) with ".txt"; a path that would leave the folder is refused.
    /// </summary>
    public string FullPathOf(string savePath) => Runtime.Files.SubPathOf(RelativePathOf(savePath));

    private static string RelativePathOf(string savePath) => (savePath.StartsWith('/') ? savePath[1..] : savePath) + SaveFormat.Extension;

    private static string FileNameOf(string savePath) => RelativePathOf(savePath);

    /// <summary>The text of a save file; false when it is missing (nothing to restore) or unusable (said in the log).</summary>
    private bool TryReadSaveFile(string savePath, SaveFileProblems problems, out string text)
    {
        text = "";
        string file = FileNameOf(savePath);
        string full;
        try
        {
            full = FullPathOf(savePath);
        }
        catch (ArgumentException)
        {
            problems.FileUnreadable(file, "its path is not inside the game's data folder");
            return false;
        }
        try
        {
            var kind = FileKind.Of(full);
            if (kind == FileKindOf.Missing) return false;
            if (kind != FileKindOf.Regular)
            {
                problems.FileUnreadable(file, $"it is {FileKind.Describe(kind)}, not a saved game");
                return false;
            }
            if (new FileInfo(full).Length > MaxFileBytes)
            {
                problems.FileUnreadable(file, $"it is larger than {MaxFileBytes / (1024 * 1024)} MB");
                return false;
            }
            text = File.ReadAllText(full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.FileUnreadable(file, e.Message);
            return false;
        }
    }

    private void FindCameraControls()
    {
        var rig = Scene.FindWithTag(Tags.Hierarchy.Camera);
        if (rig is null || rig.Transform.ChildCount == 0) return;
        var pivot = rig.Transform.GetChild(0);
        if (pivot.ChildCount > 0) isometricTouchCamera ??= pivot.GetChild(0).SceneObject.GetComponent<IDefaultCameraView>();
        if (pivot.ChildCount > 1) topdownTouchCamera ??= pivot.GetChild(1).SceneObject.GetComponent<IDefaultCameraView>();
    }

    private static IEnumerable<SceneObject> LiveChildren(Transform? root)
    {
        if (root.IsGone()) yield break;
        foreach (var child in root!.Children.ToArray())
        {
            if (child.SceneObject.IsAlive) yield return child.SceneObject;
        }
    }
}
