using Millwright.Engine.Rendering;
using Millwright.Engine.UI;
using Millwright.Game.Core;

namespace Millwright.Game.Production;

/// <summary>
/// The level's recipe lists, read from the six recipe databases when the level starts, and the recipe
/// picker: one row per recipe of a machine kind with its crafting time, outputs and inputs; a tap on a row
/// gives that recipe to the building whose options opened the picker. The database fields hold the text
/// resource paths; the two optional ones may be empty.
/// </summary>
public sealed class AssemblyList : Component
{
    public const string AssemblerDatabase = "Recipes/Assembler";
    public const string RefineryDatabase = "Recipes/Refinery";
    public const string SolidifierDatabase = "Recipes/Solidifier";
    public const string ExtruderDatabase = "Recipes/Extruder";
    public const string AdvancedAssemblerDatabase = "Recipes/AdvancedAssembler";
    public const string RobotAssemblerDatabase = "Recipes/RobotAssembler";

    public string? assemblerRecipeFile = AssemblerDatabase;
    public string? refineryRecipeFile = RefineryDatabase;
    public string? solidifierRecipeFile = SolidifierDatabase;
    public string? extruderRecipeFile = ExtruderDatabase;
    public string? advancedAssemblerRecipeFile = AdvancedAssemblerDatabase;
    public string? robotAssemblerRecipeFile = RobotAssemblerDatabase;

    public List<AssemblerRecipes> assemblerRecipes = [];
    public List<RefineryRecipes> refineryRecipes = [];
    public List<SolidifierRecipe> solidifierRecipes = [];
    public List<ExtruderRecipe> extruderRecipes = [];
    public List<AssemblerRecipes> advancedAssemblerRecipes = [];
    public List<AssemblerRecipes> robotAssemblerRecipes = [];

    /// <summary>The name of a recipe row's hidden child that marks the picked machine's current recipe.</summary>
    public const string CurrentMarkName = "Current";

    public ObjectTemplate? assemblyListPrefab;
    public ObjectTemplate? assemblyRecipePrefab;
    public ObjectTemplate? plusImagePrefab;
    public Transform? contentParent;
    public PlayState? playState;

    protected override void Created()
    {
        playState = GetComponent<PlayState>();
        LoadAssemblerDatabase();
        LoadRefineryDatabase();
        LoadSolidifierDatabase();
        LoadExtruderDatabase();
        if (!string.IsNullOrEmpty(advancedAssemblerRecipeFile)) LoadAdvancedAssemblerDatabase();
        if (!string.IsNullOrEmpty(robotAssemblerRecipeFile)) LoadRobotAssemblerDatabase();
    }

    public void LoadAssemblerDatabase() => Load(assemblerRecipeFile, (db, text) => assemblerRecipes.AddRange(db.Assemblers(text, 2)));

    public void LoadAdvancedAssemblerDatabase() => Load(advancedAssemblerRecipeFile, (db, text) => advancedAssemblerRecipes.AddRange(db.Assemblers(text, 4)));

    public void LoadRobotAssemblerDatabase() => Load(robotAssemblerRecipeFile, (db, text) => robotAssemblerRecipes.AddRange(db.Assemblers(text, 5)));

    public void LoadRefineryDatabase() => Load(refineryRecipeFile, (db, text) => refineryRecipes.AddRange(db.Refineries(text)));

    public void LoadSolidifierDatabase() => Load(solidifierRecipeFile, (db, text) => solidifierRecipes.AddRange(db.Solidifiers(text)));

    public void LoadExtruderDatabase() => Load(extruderRecipeFile, (db, text) => extruderRecipes.AddRange(db.Extruders(text)));

    public void AssemblerList() => BuildRows(TypeOfBuilding.assembler, assemblerRecipes, RecipeRows.FillAssembler);

    public void AdvancedAssemblerList() => BuildRows(TypeOfBuilding.advancedAssembler, advancedAssemblerRecipes, RecipeRows.FillAssembler);

    public void RobotAssemblerList() => BuildRows(TypeOfBuilding.robotAssembler, robotAssemblerRecipes, RecipeRows.FillAssembler);

    public void RefineryList() => BuildRows(TypeOfBuilding.refinery, refineryRecipes, RecipeRows.FillRefinery);

    public void SolidifierList() => BuildRows(TypeOfBuilding.solidifier, solidifierRecipes, RecipeRows.FillSolidifier);

    public void ExtruderList() => BuildRows(TypeOfBuilding.extruder, extruderRecipes, RecipeRows.FillExtruder);

    /// <summary>Fills the picker for a machine kind; a kind without recipes leaves it empty.</summary>
    public void ShowListFor(TypeOfBuilding kind)
    {
        switch (kind)
        {
            case TypeOfBuilding.assembler: AssemblerList(); break;
            case TypeOfBuilding.advancedAssembler: AdvancedAssemblerList(); break;
            case TypeOfBuilding.robotAssembler: RobotAssemblerList(); break;
            case TypeOfBuilding.refinery: RefineryList(); break;
            case TypeOfBuilding.solidifier: SolidifierList(); break;
            case TypeOfBuilding.extruder: ExtruderList(); break;
        }
    }

    public void ClearAssemblyList()
    {
        if (contentParent.IsGone()) return;
        foreach (var row in contentParent!.Children.ToArray()) Destroy(row.SceneObject);
    }

    /// <summary>A tap on a row: hides the picker and gives the row's recipe to the picked building.</summary>
    public void PickAssemblyTask(TypeOfBuilding typeOfBuilding)
    {
        playState?.assemblyPanel?.SetActive(false);
        if (!int.TryParse(Scene.EventSystem.CurrentSelection?.Name, out int id) || id < 0) return;
        var building = playState?.pickedBuilding;
        if (building.IsGone()) return;
        GiveRecipe(building!, typeOfBuilding, id);
    }

    /// <summary>How many recipes the list of a machine kind holds; 0 for a kind without recipes.</summary>
    public int RecipeCount(TypeOfBuilding typeOfBuilding) => typeOfBuilding switch
    {
        TypeOfBuilding.assembler => assemblerRecipes.Count,
        TypeOfBuilding.advancedAssembler => advancedAssemblerRecipes.Count,
        TypeOfBuilding.robotAssembler => robotAssemblerRecipes.Count,
        TypeOfBuilding.extruder => extruderRecipes.Count,
        TypeOfBuilding.refinery => refineryRecipes.Count,
        TypeOfBuilding.solidifier => solidifierRecipes.Count,
        _ => 0,
    };

    /// <summary>
    /// Configures a machine of the kind with recipe <paramref name="id"/> of its list, as a pick in the
    /// picker or a saved game does; false when the id is outside the list or the building has no such machine.
    /// </summary>
    public bool GiveRecipe(SceneObject building, TypeOfBuilding typeOfBuilding, int id)
    {
        ArgumentNullException.ThrowIfNull(building);
        if (id < 0 || id >= RecipeCount(typeOfBuilding)) return false;
        switch (typeOfBuilding)
        {
            case TypeOfBuilding.assembler when building.GetComponent<Assembler>() is { } assembler:
                assembler.SetParameters(assemblerRecipes[id], id);
                return true;
            case TypeOfBuilding.advancedAssembler when building.GetComponent<AdvancedAssembler>() is { } advanced:
                advanced.SetParameters(advancedAssemblerRecipes[id], id);
                return true;
            case TypeOfBuilding.robotAssembler when building.GetComponent<RobotAssembler>() is { } robot:
                robot.SetParameters(robotAssemblerRecipes[id], id);
                return true;
            case TypeOfBuilding.refinery when building.GetComponent<Refinery>() is { } refinery:
                refinery.SetParameters(refineryRecipes[id], id);
                return true;
            case TypeOfBuilding.solidifier when building.GetComponent<Solidifier>() is { } solidifier:
                return solidifier.SetParameters(solidifierRecipes[id], id);
            case TypeOfBuilding.extruder when building.GetComponent<Extruder>() is { } extruder:
                extruder.SetParameters(extruderRecipes[id], id);
                return true;
            default:
                return false;
        }
    }

    private void Load(string? path, Action<RecipeDatabase, string> read)
    {
        if (string.IsNullOrEmpty(path)) return;
        string? text = Runtime.Resources.LoadText(path);
        if (text is null)
        {
            Runtime.Log.Write($"{path}: recipe database not found; that machine has no recipes.");
            return;
        }
        var resources = Runtime.Resources;
        var database = new RecipeDatabase(path,
            name => resources.Load<Sprite>(ResourcePaths.ItemImage(name)),
            name => resources.Load<ObjectTemplate>(ResourcePaths.ItemPrefab(name)),
            Runtime.Log.Write);
        read(database, text);
    }

    private void BuildRows<T>(TypeOfBuilding kind, List<T> recipes, Action<RecipeRows, T> fill)
    {
        ClearAssemblyList();
        // A new list starts at its top, wherever the last one was scrolled to.
        if (contentParent?.SceneObject.GetComponent<UiRect>() is { } content) content.AnchoredPosition = System.Numerics.Vector2.Zero;
        if (assemblyListPrefab is null) return;
        var rows = new RecipeRows(Scene, assemblyRecipePrefab, plusImagePrefab);
        int current = CurrentRecipe(kind);
        for (int i = 0; i < recipes.Count; i++)
        {
            var row = Scene.Instantiate(assemblyListPrefab, contentParent);
            row.Name = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            row.GetComponent<Button>()?.OnClick.Bind(() => PickAssemblyTask(kind));
            rows.Begin(row);
            fill(rows, recipes[i]);
            if (i == current) row.Transform.FindChild(CurrentMarkName)?.SceneObject.SetActive(true);
        }
    }

    /// <summary>The recipe id of the picked building's machine of this kind; -1 when it has none or is another kind.</summary>
    private int CurrentRecipe(TypeOfBuilding kind)
    {
        if (playState?.pickedBuilding is not { IsAlive: true } building) return -1;
        IRecipeHolder? machine = kind switch
        {
            TypeOfBuilding.assembler => building.GetComponent<Assembler>(),
            TypeOfBuilding.advancedAssembler => building.GetComponent<AdvancedAssembler>(),
            TypeOfBuilding.robotAssembler => building.GetComponent<RobotAssembler>(),
            TypeOfBuilding.refinery => building.GetComponent<Refinery>(),
            TypeOfBuilding.solidifier => building.GetComponent<Solidifier>(),
            TypeOfBuilding.extruder => building.GetComponent<Extruder>(),
            _ => null,
        };
        return machine?.RecipeId ?? -1;
    }
}
