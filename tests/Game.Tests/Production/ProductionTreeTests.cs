/*
 * Checks the shipped recipe data as a whole rather than single machines. A small level is started
 * so that AssemblyList fills its six recipe lists, which are then compared with the raw text and
 * with the item catalogue. The helpers at the end flatten the differently shaped recipes into
 * plain sequences of items, names or fluids. From these the tests confirm that each ingredient has
 * a source and that each catalogue item can be obtained.
 */
using Millwright.Game.Art;
using Millwright.Game.Core;
using Millwright.Game.Prefabs;
using Millwright.Game.Production;
using Millwright.Game.Tests.Hosting;

namespace Millwright.Game.Tests.Production;

/// <summary>The shipped recipe databases as a level reads them, and the production tree they make with the catalogue.</summary>
public sealed class ProductionTreeTests
{
    /// <summary>
    /// Starting the level is what makes AssemblyList read its databases. The caller owns the
    /// returned host and must dispose of it, hence the discard-like using variable in the tests.
    /// </summary>
    private static (GameHost Host, AssemblyList List) Level()
    {
        var host = new GameHost();
        LevelFixture.Start(host, LevelFixture.Small());
        return (host, host.Logic<AssemblyList>());
    }

    /// <summary>
    /// Splitting gives one piece more than there are line breaks, so two records with closing
    /// breaks give 3 - 1 = 2. This holds only if a file ends with a line break and has no blank or
    /// comment lines.
    /// </summary>
    private static int Records(GameHost host, string path) => host.Runtime.Resources.LoadText(path)!.Split('\n').Length - 1;

    [Fact]
    public void ALevelReadsEveryLineOfTheSixShippedDatabasesWithoutASingleComplaint()
    {
        var (host, list) = Level();
        using var _ = host;

        // Complaints about recipes start with the resource path, so unrelated log lines don't fail
        // the test.
        Assert.DoesNotContain(host.Log.Lines, l => l.StartsWith("Recipes/", StringComparison.Ordinal));
        // Equal counts show that no record was skipped while reading. The lower limit of five
        // further down stops an empty file from passing as 0 = 0.
        Assert.Equal(Records(host, AssemblyList.AssemblerDatabase), list.assemblerRecipes.Count);
        Assert.Equal(Records(host, AssemblyList.AdvancedAssemblerDatabase), list.advancedAssemblerRecipes.Count);
        Assert.Equal(Records(host, AssemblyList.RobotAssemblerDatabase), list.robotAssemblerRecipes.Count);
        Assert.Equal(Records(host, AssemblyList.RefineryDatabase), list.refineryRecipes.Count);
        Assert.Equal(Records(host, AssemblyList.SolidifierDatabase), list.solidifierRecipes.Count);
        Assert.Equal(Records(host, AssemblyList.ExtruderDatabase), list.extruderRecipes.Count);
        Assert.All(new[] { list.assemblerRecipes.Count, list.advancedAssemblerRecipes.Count, list.robotAssemblerRecipes.Count,
            list.refineryRecipes.Count, list.solidifierRecipes.Count, list.extruderRecipes.Count }, n => Assert.True(n >= 5));

        var items = AllItems(list).ToList();
        Assert.All(items, i => Assert.NotNull(i.prefab));
        Assert.All(items, i => Assert.NotNull(i.image));
        Assert.All(list.refineryRecipes, r => Assert.NotNull(r.fluidImage));
    }

    [Fact]
    public void EveryIngredientCanBeMinedPumpedOrMadeAndNoCatalogueItemIsLeftOutOfTheTree()
    {
        var (host, list) = Level();
        using var _ = host;
        // Deposits yield both ores and fluids, so this one set serves for items and fluids alike.
        var raw = LevelTemplates.Deposits.Select(d => d.Yield).ToHashSet();
        // Combines recipe products with furnace and crusher results, because ingots and dusts come
        // from processing tables and not from recipes.
        var made = AllOutputs(list).Concat(ProcessingOutputs(host)).ToHashSet();
        var fluidsMade = list.refineryRecipes.SelectMany(r => r.outputFluids!).Select(f => f.name!).ToHashSet();

        // Each name is checked for a direct source only; the loop doesn't follow chains, so two
        // items that need each other would pass.
        foreach (var name in AllInputs(list)) Assert.True(raw.Contains(name) || made.Contains(name), $"nothing makes {name}");
        foreach (var fluid in AllInputFluids(list)) Assert.True(raw.Contains(fluid) || fluidsMade.Contains(fluid), $"nothing yields {fluid}");
        // The reverse direction: an item added to the catalogue without a deposit or a recipe
        // fails here.
        foreach (var kind in ItemCatalog.All) Assert.True(raw.Contains(kind.Name) || made.Contains(kind.Name), $"{kind.Name} is never made");
    }

    [Fact]
    public void EveryCatalogueItemHasALookOfItsOwnAndATemplateNamedAfterIt()
    {
        using var host = new GameHost();
        // Colour and shape count as a pair, so two items may share one of them but not both.
        Assert.Equal(ItemCatalog.All.Count, ItemCatalog.All.Select(k => (k.Color, k.Shape)).Distinct().Count());
        Assert.Equal(ItemCatalog.All.Count, ItemCatalog.All.Select(k => k.Name).Distinct().Count());
        foreach (var kind in ItemCatalog.All)
        {
            Assert.Equal(kind.Name, host.Runtime.Resources.Load<ObjectTemplate>(ResourcePaths.ItemPrefab(kind.Name))!.Name);
            Assert.NotNull(host.Runtime.Resources.Load<Engine.Rendering.Sprite>(ResourcePaths.ItemImage(kind.Name)));
        }
        // Shapes are told apart by their models: no two shapes build the same mesh.
        var meshes = Enum.GetValues<ItemShape>().Select(s => ItemArt.Model(new ItemKind("Probe", new Engine.Mathematics.Color(0.5f, 0.5f, 0.5f), s)))
            .Select(m => string.Join(",", m.Vertices.Select(p => p.ToString())));
        Assert.Equal(Enum.GetValues<ItemShape>().Length, meshes.Distinct().Count());
    }

    /// <summary>
    /// The three assembler lists have the same record type and can be joined directly; extruders
    /// and solidifiers are added separately. Assembler inputs with an amount of zero are left out,
    /// as they are not ingredients and need no prefab or picture.
    /// </summary>
    private static IEnumerable<RecipeSetupItem> AllItems(AssemblyList list) =>
        list.assemblerRecipes.Concat(list.advancedAssemblerRecipes).Concat(list.robotAssemblerRecipes)
            .SelectMany(r => r.inputItems!.Where(i => i.amount > 0).Concat(r.outputItem!))
            .Concat(list.extruderRecipes.SelectMany(r => r.inputItems!.Concat(r.outputItem!)))
            .Concat(list.solidifierRecipes.SelectMany(r => r.inputItems!.Concat(r.outputItems!)));

    /// <summary>
    /// Yields prefab names, which are the names used by deposits and the catalogue. The prefab must
    /// be set, so a recipe with an unresolved item throws here.
    /// </summary>
    private static IEnumerable<string> AllInputs(AssemblyList list) =>
        list.assemblerRecipes.Concat(list.advancedAssemblerRecipes).Concat(list.robotAssemblerRecipes)
            .SelectMany(r => r.inputItems!.Where(i => i.amount > 0))
            .Concat(list.extruderRecipes.SelectMany(r => r.inputItems!))
            .Concat(list.solidifierRecipes.SelectMany(r => r.inputItems!))
            .Select(i => i.prefab!.Name);

    /// <summary>
    /// Takes outputs without looking at their amounts. Note that solidifier recipes keep theirs in
    /// outputItems, while the others use outputItem.
    /// </summary>
    private static IEnumerable<string> AllOutputs(AssemblyList list) =>
        list.assemblerRecipes.Concat(list.advancedAssemblerRecipes).Concat(list.robotAssemblerRecipes).SelectMany(r => r.outputItem!)
            .Concat(list.extruderRecipes.SelectMany(r => r.outputItem!))
            .Concat(list.solidifierRecipes.SelectMany(r => r.outputItems!))
            .Select(i => i.prefab!.Name);

    /// <summary>
    /// Refineries and solidifiers are the two recipe kinds that contribute fluid inputs here.
    /// </summary>
    private static IEnumerable<string> AllInputFluids(AssemblyList list) =>
        list.refineryRecipes.SelectMany(r => r.inputFluids!).Concat(list.solidifierRecipes.SelectMany(r => r.inputFluids!)).Select(f => f.name!);

    /// <summary>
    /// Parses the raw tables without resolving templates, so a name counts as made even if its
    /// prefab is missing. Stone is appended by hand because the crusher gives it as a by-product
    /// beside the table's output.
    /// </summary>
    private static IEnumerable<string> ProcessingOutputs(GameHost host) =>
        new[] { ProcessingTable.FurnacePath, ProcessingTable.OreCrusherPath }
            .SelectMany(p => ProcessingTable.Parse(host.Runtime.Resources.LoadText(p)!, p))
            .Select(pair => pair.Output)
            .Append("Stone");
}
