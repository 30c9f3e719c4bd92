/*
 * Parses tab-separated recipe text with RecipeDatabase and checks both the recipes that come out
 * and the messages about lines that can't be used. Line and File assemble the text, Database
 * supplies a parser whose two loaders and report callback write into images, prefabs and reports,
 * and the assertions compare those lists with the returned recipes. The three lists are instance
 * fields, and xUnit builds a new instance of the class for each test case, so they start empty and
 * need no clearing. Column positions matter throughout: an absent ingredient still fills its
 * columns, which keeps the later ones in place.
 */
using Millwright.Engine.Rendering;
using Millwright.Game.Production;

namespace Millwright.Game.Tests.Production;

/// <summary>The six database formats, read with stand-in loaders that record which names they were asked for.</summary>
public sealed class RecipeDatabaseTests
{
    private const string T = "\t";
    /// <summary>
    /// The name None marks the fluid as absent, but its colour and amount columns have to be there
    /// too, or the columns of the next fluid would shift.
    /// </summary>
    private const string NoFluid = "None" + T + "0,0,0" + T + "0";

    /// <summary>
    /// Names for which the template loader finds something. An item outside this set gets a null
    /// template and a report, so a test that expects no reports must take its items from here.
    /// Fluid names such as Oil are missing on purpose of the lookup: a refinery line that uses them
    /// still reports nothing.
    /// </summary>
    private static readonly HashSet<string> KnownItems = ["Iron_Plate", "Iron_Ingot", "Coal", "Steel_Ingot", "Iron_Gear", "Copper_Wire", "Screw", "Stone", "Cement", "Plastic", "Battery"];

    private readonly List<string> images = [];
    private readonly List<string> prefabs = [];
    private readonly List<string> reports = [];

    private RecipeDatabase Database(string source = "Recipes/Test") => new(source,
        name =>
        {
            images.Add(name);
            // A null image isn't reported: the tests that expect empty reports run with this
            // loader too.
            return null;
        },
        name =>
        {
            prefabs.Add(name);
            return KnownItems.Contains(name) ? new ObjectTemplate(name, _ => { }) : null;
        },
        reports.Add);

    private static string File(params string[] records) => string.Join("\n", ["header line, not read", .. records]);

    /// <summary>
    /// Joining turns each argument into text, so a nested Line or NoFluid passed as one argument
    /// contributes several columns.
    /// </summary>
    private static string Line(params object[] columns) => string.Join(T, columns);

    [Fact]
    public void AnAssemblerLineWithNoneAsInputTwoHasOneRealInputAndAnEmptySecondOfAmountZero()
    {
        // The text "anything" stands in the amount column of the None input. The line loads
        // without a report, so that column isn't parsed when the name is None.
        var recipes = Database().Assemblers(File(Line(0, "Gear", 3, "Iron_Plate", 2, "None", "anything", "Iron_Gear")), 2);

        var recipe = Assert.Single(recipes);
        Assert.Equal("Gear", recipe.name);
        Assert.Equal(3f, recipe.craftingTime);
        Assert.Equal(2, recipe.inputItems!.Length);
        Assert.Equal(2, recipe.inputItems[0].amount);
        Assert.Equal("Iron_Plate", recipe.inputItems[0].prefab!.Name);
        // The absent input keeps its place in the array, so index 1 still belongs to input 2 and
        // later inputs don't move up.
        var none = recipe.inputItems[1];
        Assert.Equal(0, none.amount);
        Assert.Null(none.name);
        Assert.Null(none.prefab);
        Assert.Null(none.image);
        // An assembler line has no amount column for its output; the amount comes out as 1.
        var output = Assert.Single(recipe.outputItem!);
        Assert.Equal(1, output.amount);
        Assert.Equal("Iron_Gear", output.prefab!.Name);
        Assert.Empty(reports);
    }

    [Theory]
    [InlineData(4, 11)]
    [InlineData(5, 13)]
    public void TheAdvancedAndRobotDatabasesTakeTheirInputsInPairsAndTheOutputAfterThem(int inputs, int outputColumn)
    {
        var columns = new List<object> { 0, "Big", 7 };
        // Input k + 1 asks for k + 1 screws, except that the second is None. With four inputs the
        // amounts must therefore read 1, 0, 3, 4, which would show a swapped or shifted pair.
        for (int k = 0; k < inputs; k++) columns.AddRange(k == 1 ? ["None", "x"] : ["Screw", k + 1]);
        columns.Add("Battery");
        // Checks the test's own line before parsing: three leading columns plus two per input put
        // the output at index 3 + 2 × 4 = 11, or 3 + 2 × 5 = 13.
        Assert.Equal(outputColumn, columns.Count - 1);

        var recipe = Assert.Single(Database().Assemblers(File(Line([.. columns])), inputs));

        Assert.Equal(inputs, recipe.inputItems!.Length);
        Assert.Equal(new[] { 1, 0, 3, 4, 5 }.Take(inputs), recipe.inputItems.Select(i => i.amount));
        Assert.Equal("Battery", recipe.outputItem![0].prefab!.Name);
    }

    [Fact]
    public void UnderscoredNamesShowBlanksWhileImagesAndTemplatesAreLookedUpWithTheUnderscores()
    {
        var recipe = Assert.Single(Database().Extruders(File(Line(0, "Plate", 2, "Iron_Ingot", 2, "Iron_Plate"))));

        Assert.Equal("Iron Ingot", recipe.inputItems![0].name);
        Assert.Equal("Iron Plate", recipe.outputItem![0].name);
        Assert.Equal("Iron_Ingot", recipe.inputItems[0].prefab!.Name);
        Assert.Contains("Iron_Ingot", images);
        Assert.Contains("Iron_Plate", prefabs);
        // The blank form is for display; a lookup with "Iron Plate" would miss the template, which
        // is known as "Iron_Plate".
        Assert.DoesNotContain(prefabs, p => p.Contains(' ', StringComparison.Ordinal));
        Assert.Equal(2, recipe.inputItems[0].amount);
        Assert.Equal(1, recipe.outputItem[0].amount);
    }

    [Theory]
    // input 2, input 3, output 2, output 3 present?
    [InlineData(false, false, false, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, false, false)]
    [InlineData(true, true, true, true)]
    public void ARefineryLineSetsAFlagForEachPresentFluidAndTakesTheFluidsInOrder(bool in2, bool in3, bool out2, bool out3)
    {
        // Both branches yield three columns, so switching a fluid off leaves the position of the
        // following ones unchanged.
        string Fluid(bool present, string name, int amount) => present ? Line(name, "10,20,30", amount) : NoFluid;
        // The fourth column names the image for the recipe's fluids; three inputs and then three
        // outputs follow, with three columns apiece.
        string line = Line(0, "Crack", 5, "Fluid", Line("Oil", "31,26,36", 10), Fluid(in2, "Water", 4), Fluid(in3, "Fuel", 3),
            Line("Resin", "230,120,50", 6), Fluid(out2, "Acid", 2), Fluid(out3, "Steam", 1));

        var recipe = Assert.Single(Database().Refineries(File(line)));

        Assert.Equal((in2, in3, out2, out3), (recipe.isFluid2Input, recipe.isFluid3Input, recipe.isFluid2Output, recipe.isFluid3Output));
        // Absent fluids get no entry here, unlike the None input of an assembler, which stays as
        // an empty slot. With in2 set and in3 clear the list is Oil, Water and has length 2.
        Assert.Equal(new[] { "Oil", "Water", "Fuel" }.Take(1 + (in2 ? 1 : 0) + (in3 ? 1 : 0)), recipe.inputFluids!.Select(f => f.name));
        Assert.Equal(new[] { "Resin", "Acid", "Steam" }.Take(1 + (out2 ? 1 : 0) + (out3 ? 1 : 0)), recipe.outputFluids!.Select(f => f.name));
        Assert.Equal(10f, recipe.inputFluids![0].amount);
        Assert.Equal(6f, recipe.outputFluids![0].amount);
        Assert.Contains("Fluid", images);
        Assert.Empty(reports);
    }

    [Theory]
    [InlineData(true, false, true, false, 1, 1)]
    [InlineData(false, false, true, true, 0, 2)]
    [InlineData(true, true, false, false, 2, 0)]
    [InlineData(true, true, true, true, 2, 2)]
    public void ASolidifierLineSetsItsItemAndFluidFlagsAndFillsTheListsFromTheFirstColumns(
        bool item1, bool item2, bool fluid1, bool fluid2, int items, int fluids)
    {
        string Item(bool present, string name) => present ? Line(name, 2) : Line("None", 0);
        string Fluid(bool present, string name) => present ? Line(name, "64,128,230", 5) : NoFluid;
        // Column order is two items, two fluids, then the output item. An absent item still takes
        // two columns and an absent fluid three.
        string line = Line(0, "Mix", 3, "Fluid", Item(item1, "Stone"), Item(item2, "Coal"), Fluid(fluid1, "Water"), Fluid(fluid2, "Acid"), "Cement");

        var recipe = Assert.Single(Database().Solidifiers(File(line)));

        Assert.Equal((item1, item2, fluid1, fluid2), (recipe.isItem1, recipe.isItem2, recipe.isFluid1, recipe.isFluid2));
        Assert.Equal(items, recipe.inputItems!.Length);
        Assert.Equal(fluids, recipe.inputFluids!.Length);
        // The guards are needed because a list is empty when its flags are both false, and index 0
        // would then throw.
        if (items > 0) Assert.Equal("Stone", recipe.inputItems[0].prefab!.Name);
        if (fluids > 0) Assert.Equal("Water", recipe.inputFluids[0].name);
        Assert.Equal("Cement", Assert.Single(recipe.outputItems!).prefab!.Name);
    }

    [Fact]
    public void ASolidifierOutputOfNoneLeavesItsOneOutputSlotEmpty()
    {
        var recipe = Assert.Single(Database().Solidifiers(File(Line(0, "Nothing", 1, "Fluid", "Stone", 1, "None", 0, NoFluid, NoFluid, "None"))));

        // The output array still has its one element, with null name and template, and None isn't
        // reported as an unknown item.
        var slot = Assert.Single(recipe.outputItems!);
        Assert.Null(slot.prefab);
        Assert.Null(slot.name);
        Assert.Empty(reports);
    }

    /// <summary>
    /// Channels are divided by 255, so 128 becomes about 0.502. The third row has blanks around its
    /// numbers, which the parser must tolerate.
    /// </summary>
    [Theory]
    [InlineData("0,128,255", 0f, 128f / 255f, 1f)]
    [InlineData("255,0,10", 1f, 0f, 10f / 255f)]
    [InlineData(" 31, 26 ,36", 31f / 255f, 26f / 255f, 36f / 255f)]
    public void AColourIsRedGreenBlueOnAScaleOf255WithFullAlpha(string text, float r, float g, float b)
    {
        var colour = RecipeDatabase.ParseColour(text)!.Value;
        Assert.Equal(r, colour.R, 5);
        Assert.Equal(g, colour.G, 5);
        Assert.Equal(b, colour.B, 5);
        Assert.Equal(1f, colour.A);
    }

    /// <summary>
    /// The second case ends in a line break, which must not count as an empty record. An empty line
    /// between two records is different: it is reported as a line with one column.
    /// </summary>
    [Theory]
    [InlineData("header only")]
    [InlineData("header only\n")]
    [InlineData("")]
    public void ADatabaseWithOnlyAHeaderLineGivesAnEmptyListAndIsReportedAsEmpty(string text)
    {
        Assert.Empty(Database().Assemblers(text, 2));
        Assert.Empty(Database().Refineries(text));
        Assert.Empty(Database().Solidifiers(text));
        Assert.Empty(Database().Extruders(text));
        // The four calls write to the same list, one report per format.
        Assert.Equal(4, reports.Count);
        Assert.All(reports, r => Assert.Contains("holds no recipe", r, StringComparison.Ordinal));
    }

    [Fact]
    public void ADecimalCraftingTimeIsRejectedWithTheDatabaseAndLineAndTheNextLineStillLoads()
    {
        var text = File(
            Line(0, "Half", "2.5", "Iron_Ingot", 1, "Iron_Plate"),
            Line(1, "Whole", 2, "Iron_Ingot", 1, "Iron_Plate"));

        var recipes = Database("Recipes/Extruder").Extruders(text);

        Assert.Equal("Whole", Assert.Single(recipes).name);
        var report = Assert.Single(reports);
        Assert.StartsWith("Recipes/Extruder line 2:", report);
        Assert.Contains("'2.5' is not a whole number of seconds", report);
        Assert.EndsWith("line skipped.", report);
    }

    /// <summary>
    /// Eight columns are three leading ones, two pairs and the output. Column numbers in the
    /// messages count from zero: in the row with 'two', the fields before it are 0, Gear, 3 and
    /// Iron_Plate, so it is column 4.
    /// </summary>
    [Theory]
    [InlineData("0\tShort\t3\tIron_Plate\t2", "expected 8 tab-separated columns, found 5")]
    [InlineData("", "expected 8 tab-separated columns, found 1")]
    [InlineData("0\tGear\tthree\tIron_Plate\t2\tNone\t0\tIron_Gear", "crafting time 'three'")]
    [InlineData("0\tGear\t-1\tIron_Plate\t2\tNone\t0\tIron_Gear", "crafting time -1 is below zero")]
    [InlineData("0\tGear\t3\tIron_Plate\ttwo\tNone\t0\tIron_Gear", "amount 'two' in column 4")]
    [InlineData("0\tGear\t3\tIron_Plate\t0\tNone\t0\tIron_Gear", "amount 0 in column 4 is below 1")]
    [InlineData("0\tGear\t3\tIron_Plate\t2\tCoal\t1.5\tIron_Gear", "amount '1.5' in column 6")]
    public void AMalformedAssemblerLineIsReportedAndSkippedWhileTheLinesAroundItLoad(string bad, string expected)
    {
        string good = Line(0, "Gear", 3, "Iron_Plate", 2, "None", 0, "Iron_Gear");

        // The bad line sits between two good ones, so the count of 2 shows that parsing goes on
        // after it.
        var recipes = Database("Recipes/Assembler").Assemblers(File(good, bad, good), 2);

        Assert.Equal(2, recipes.Count);
        var report = Assert.Single(reports);
        Assert.StartsWith("Recipes/Assembler line 3:", report);
        Assert.Contains(expected, report);
    }

    /// <summary>
    /// A colour needs three channels, and 300 is beyond 255. The fluid name is column 4 counted
    /// from zero, which puts its colour in 5 and its amount in 6.
    /// </summary>
    [Theory]
    [InlineData("Oil\t1,2\t10", "colour '1,2' in column 5")]
    [InlineData("Oil\t1,2,300\t10", "colour '1,2,300'")]
    [InlineData("Oil\t1,2,3\tten", "amount 'ten' in column 6")]
    public void ARefineryLineWithABadFluidColumnIsReported(string inputFluid, string expected)
    {
        string line = Line(0, "Crack", 5, "Fluid", inputFluid, NoFluid, NoFluid, Line("Fuel", "1,1,1", 3), NoFluid, NoFluid);

        Assert.Empty(Database().Refineries(File(line)));
        Assert.Contains(expected, Assert.Single(reports));
    }

    [Fact]
    public void AThirdFluidWithoutASecondIsRefusedBecauseTheMachinesTakeTheFluidsInOrder()
    {
        // Oil and Water are well formed, so the gap between them is the reason for the refusal.
        string line = Line(0, "Gap", 5, "Fluid", Line("Oil", "1,1,1", 10), NoFluid, Line("Water", "1,1,1", 5), Line("Fuel", "1,1,1", 3), NoFluid, NoFluid);

        Assert.Empty(Database("Recipes/Refinery").Refineries(File(line)));
        Assert.Contains("input fluid 3 needs input fluid 2", Assert.Single(reports));
    }

    [Fact]
    public void WindowsLineEndingsAndAByteOrderMarkReadLikePlainLineFeeds()
    {
        // The final line break must not produce a third record.
        string text = "\uFEFFheader\r\n" + Line(0, "Gear", 3, "Iron_Plate", 2, "None", 0, "Iron_Gear") + "\r\n"
            + Line(1, "Steel", 4, "Iron_Ingot", 2, "Coal", 1, "Steel_Ingot") + "\r\n";

        var recipes = Database("Recipes/Assembler").Assemblers(text, 2);

        Assert.Equal(2, recipes.Count);
        // The output is the last column, where a leftover carriage return would end up.
        // "Iron_Gear\r" isn't a known item, so its template would be null and this comparison
        // would fail.
        Assert.Equal(["Iron_Gear", "Steel_Ingot"], recipes.Select(r => r.outputItem![0].prefab?.Name));
        Assert.Equal("Coal", recipes[1].inputItems![1].prefab?.Name);
        Assert.Empty(reports);
    }

    [Fact]
    public void TheExtruderDoesNotKnowNoneAsAnAbsentInput()
    {
        // For an extruder, None is an item name like others: the lookup fails and is reported, yet
        // the recipe is kept with a null template.
        var recipe = Assert.Single(Database().Extruders(File(Line(0, "Odd", 2, "None", 1, "Iron_Plate"))));

        Assert.Equal("None", recipe.inputItems![0].name);
        Assert.Null(recipe.inputItems[0].prefab);
        Assert.Contains("no item named 'None'", Assert.Single(reports));
    }

    /// <summary>
    /// 7.0 and 1e3 are refused although their values are whole. A minus sign is accepted at this
    /// level; the range check comes later, as the separate message for a crafting time of -1 shows.
    /// </summary>
    [Theory]
    [InlineData("7", true, 7)]
    [InlineData("-3", true, -3)]
    [InlineData("7.0", false, 0)]
    [InlineData("1e3", false, 0)]
    [InlineData("", false, 0)]
    public void NumbersAreWholeDecimalIntegersInAnyCulture(string text, bool valid, int value)
    {
        using var culture = new Core.CommaDecimalCulture();
        Assert.Equal(valid, RecipeDatabase.TryParseWhole(text, out int parsed));
        if (valid) Assert.Equal(value, parsed);
    }
}
