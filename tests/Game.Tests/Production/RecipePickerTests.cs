/*
 * Checks the recipe picker from the list it builds to the recipe a machine receives. AssemblyList
 * puts one row per recipe under contentParent, and the tests read a row by child position: 0 is
 * the time, 1 the outputs, 2 the inputs. Within an ingredient cell, child 0 carries the image and
 * amount, child 1 the name and child 2 the port tag. The list is opened by calling AssemblyList
 * directly or through a building's Options, which also stores the building in pickedBuilding,
 * where a pick finds its target. Tests that compare or click screen positions must apply the
 * layout first.
 */
using Millwright.Engine.Mathematics;
using Millwright.Engine.UI;
using Millwright.Game.Construction;
using Millwright.Game.Core;
using Millwright.Game.Production;
using Millwright.Game.Tests.Logistics;

namespace Millwright.Game.Tests.Production;

/// <summary>The recipe picker of a level scene, filled from the shipped databases and opened by a machine's options button.</summary>
public sealed class RecipePickerTests
{
    /// <summary>
    /// The cell is fixed at 4, 3, so a test that needs a second building places that one itself on
    /// another cell.
    /// </summary>
    private static SceneObject PlaceReal(FactoryWorld world, string resourceName) =>
        world.Place(world.Host.Runtime.Resources.Load<ObjectTemplate>(ResourcePaths.BuildingPrefab(resourceName))!, 4, 3);

    /// <summary>
    /// Filling the picker again replaces its rows. The filter leaves out rows that are destroyed or
    /// waiting to be, so a count covers the current list alone.
    /// </summary>
    private static List<Transform> Rows(AssemblyList list) =>
        list.contentParent!.Children.Where(c => c.SceneObject.IsAlive && !c.SceneObject.IsDestroyPending).ToList();

    /// <summary>
    /// Takes the first text at or below the transform, inactive ones included, so it suits a
    /// transform with one text or one whose first text is wanted.
    /// </summary>
    private static string TextIn(Transform t) => t.SceneObject.GetComponentInChildren<Text>(includeInactive: true)!.Value;

    /// <summary>A container's children in order: a cell as its name (and "xN" amount), a plus sign as "+".</summary>
    private static string Cells(Transform container) => string.Join(" ", container.Children.Select(c =>
        c.ChildCount < 2 ? TextIn(c) : $"{TextIn(c.GetChild(1))} x{TextIn(c.GetChild(0))}"));

    /// <summary>
    /// Expected texts per recipe. Absent ingredients are left out together with their plus sign, as
    /// the robot shows with three inputs out of five slots. Several outputs stand side by side
    /// without a plus. Solidifier rows begin with the fluids, although the database columns have
    /// the items first.
    /// </summary>
    public static TheoryData<TypeOfBuilding, int, string, string, string> Rowsets => new()
    {
        { TypeOfBuilding.assembler, 0, "3.0s", "Iron Gear x1", "Iron Plate x2" },
        { TypeOfBuilding.assembler, 1, "4.0s", "Steel Ingot x1", "Iron Ingot x2 + Coal x1" },
        { TypeOfBuilding.advancedAssembler, 0, "6.0s", "Electric Motor x1", "Iron Gear x2 + Copper Wire x4 + Iron Rod x1" },
        { TypeOfBuilding.robotAssembler, 3, "15.0s", "Robot x1", "Robot Arm x2 + Robot Head x1 + Robot Body x1" },
        { TypeOfBuilding.extruder, 0, "2.0s", "Iron Plate x1", "Iron Ingot x2" },
        { TypeOfBuilding.refinery, 0, "5.0s", "Fuel x6 Resin x4", "Oil x10" },
        { TypeOfBuilding.refinery, 1, "4.0s", "Lubricant x5", "Oil x5 + Water x5" },
        { TypeOfBuilding.refinery, 4, "8.0s", "Resin x10 Lubricant x5 Acid x5", "Oil x10 + Water x10 + Fuel x5" },
        { TypeOfBuilding.solidifier, 0, "3.0s", "Plastic x1", "Resin x5" },
        { TypeOfBuilding.solidifier, 1, "3.0s", "Cement x1", "Water x5 + Stone x2" },
        { TypeOfBuilding.solidifier, 4, "6.0s", "Battery x1", "Acid x5 + Copper Plate x1 + Iron Plate x1" },
    };

    [Theory]
    [MemberData(nameof(Rowsets))]
    public void EachKindListsOneRowPerRecipeWithTimeOutputsAndInputsJoinedByPlusSigns(
        TypeOfBuilding kind, int id, string time, string outputs, string inputs)
    {
        using var world = FactoryWorld.Empty();
        var list = world.Host.Logic<AssemblyList>();
        list.ShowListFor(kind);
        world.Frames(1);

        var rows = Rows(list);
        Assert.Equal(Count(list, kind), rows.Count);
        // Rows are named after their recipe's index, "0", "1" and so on, in list order.
        Assert.Equal(Enumerable.Range(0, rows.Count).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), rows.Select(r => r.SceneObject.Name));
        var row = rows[id];
        Assert.Equal(time, TextIn(row.GetChild(0)));
        Assert.Equal(outputs, Cells(row.GetChild(1)));
        Assert.Equal(inputs, Cells(row.GetChild(2)));
    }

    [Theory]
    [InlineData(TypeOfBuilding.refinery, 4)]
    [InlineData(TypeOfBuilding.robotAssembler, 0)]
    [InlineData(TypeOfBuilding.solidifier, 4)]
    public void TheWidestRowsKeepTimeOutputsAndInputsSideBySideInsideTheRow(TypeOfBuilding kind, int id)
    {
        using var world = FactoryWorld.Empty();
        var list = world.Host.Logic<AssemblyList>();
        // The list is filled directly and not through a building's options button, so the test
        // opens the panel itself.
        world.Logic.assemblyPanel!.SetActive(true);
        list.ShowListFor(kind);
        world.Frames(2);
        // The rectangles below are read straight from the objects, so the layout has to be applied
        // before that.
        world.Scene.EventSystem.ApplyLayout();
        world.Scene.EventSystem.ApplyLayout();

        var row = Rows(list)[id];
        Engine.Rendering.ScreenRect RectOf(Transform t) => t.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        var (time, outputs, inputs, whole) = (RectOf(row.GetChild(0)), RectOf(row.GetChild(1)), RectOf(row.GetChild(2)), RectOf(row));
        Assert.True(time.XMax <= outputs.X, "the outputs overlap the time");
        Assert.True(outputs.XMax <= inputs.X, "the inputs overlap the outputs");
        Assert.True(inputs.XMax <= whole.XMax, "the inputs run out of the row");
        // The containers being apart isn't enough, because cells can reach beyond their container.
        // The outermost cells are therefore compared as well.
        float lastOutput = row.GetChild(1).Children.Max(c => RectOf(c).XMax);
        float firstInput = row.GetChild(2).Children.Min(c => RectOf(c).X);
        Assert.True(lastOutput <= firstInput, "an output cell runs into the inputs");
        Assert.True(row.GetChild(2).Children.Max(c => RectOf(c).XMax) <= whole.XMax, "an input cell runs out of the row");
    }

    /// <summary>The port number tag of each input cell in order, "-" for a cell without one.</summary>
    private static string PortTags(Transform inputs) => string.Join(" ", inputs.Children
        .Where(c => c.ChildCount > 2)
        .Select(c => c.GetChild(2) is { } tag && tag.SceneObject.ActiveSelf ? TextIn(tag) : "-"));

    /// <summary>
    /// Expected port numbers of the input cells, in the order of the row. The extruder has a single
    /// input port and shows no tag. A solidifier numbers fluid and item ports separately, so recipe
    /// 4 reads 1 for acid, then 1 and 2 for its two plates.
    /// </summary>
    public static TheoryData<TypeOfBuilding, int, string> PortRows => new()
    {
        { TypeOfBuilding.assembler, 0, "1" },
        { TypeOfBuilding.assembler, 1, "1 2" },
        { TypeOfBuilding.advancedAssembler, 0, "1 2 3" },
        { TypeOfBuilding.robotAssembler, 0, "1 2 3 4 5" },
        { TypeOfBuilding.extruder, 0, "-" },
        { TypeOfBuilding.refinery, 4, "1 2 3" },
        { TypeOfBuilding.solidifier, 1, "1 1" },
        { TypeOfBuilding.solidifier, 4, "1 1 2" },
    };

    [Theory]
    [MemberData(nameof(PortRows))]
    public void EachInputCellOfAMachineWithSeveralPortsNamesThePortItGoesInto(TypeOfBuilding kind, int id, string ports)
    {
        using var world = FactoryWorld.Empty();
        var list = world.Host.Logic<AssemblyList>();
        list.ShowListFor(kind);
        world.Frames(1);

        Assert.Equal(ports, PortTags(Rows(list)[id].GetChild(2)));
    }

    /// <summary>Each cell's tag as "number/kind" (i item, f fluid with its drop, o outlet), "-" for a cell without one.</summary>
    private static string TagKinds(Transform cells) => string.Join(" ", cells.Children
        .Where(c => c.ChildCount > 2)
        .Select(c => c.GetChild(2) is { } tag && tag.SceneObject.ActiveSelf ? $"{TextIn(tag)}/{KindOf(tag)}" : "-"));

    /// <summary>
    /// Background colour and drop icon must agree. A fluid background without a visible drop, or an
    /// item background with one, gives "?", which matches none of the expected texts. A missing
    /// drop icon counts as no drop.
    /// </summary>
    private static string KindOf(Transform tag)
    {
        var back = tag.SceneObject.GetComponent<Image>()!.Color;
        bool drop = tag.FindChild(RecipeRows.PortDropName) is { } icon && icon.SceneObject.ActiveSelf;
        if (back == PortTag.FluidBack && drop) return "f";
        if (back == PortTag.OutletBack && !drop) return "o";
        return back == PortTag.ItemBack && !drop ? "i" : "?";
    }

    /// <summary>
    /// Expected tags for the outputs, then for the inputs. The refinery's outputs carry outlet
    /// numbers, while the single output of the solidifiers and the assembler has no tag.
    /// </summary>
    public static TheoryData<TypeOfBuilding, int, string, string> TagRows => new()
    {
        // Oil cracking: fuel leaves from outlet 1 and resin from outlet 2, as the map's outlet tags say.
        { TypeOfBuilding.refinery, 0, "1/o 2/o", "1/f" },
        { TypeOfBuilding.refinery, 1, "1/o", "1/f 2/f" },
        // A solidifier's fluid port 1 and item port 1 no longer read alike.
        { TypeOfBuilding.solidifier, 1, "-", "1/f 1/i" },
        { TypeOfBuilding.solidifier, 4, "-", "1/f 1/i 2/i" },
        { TypeOfBuilding.assembler, 1, "-", "1/i 2/i" },
    };

    [Theory]
    [MemberData(nameof(TagRows))]
    public void PortTagsInThePickerShowTheKindOfPortAsTheMapDoesAndARefinerysOutputsNameTheirOutlets(TypeOfBuilding kind, int id, string outputs, string inputs)
    {
        using var world = FactoryWorld.Empty();
        var list = world.Host.Logic<AssemblyList>();
        list.ShowListFor(kind);
        world.Frames(1);
        var row = Rows(list)[id];

        Assert.Equal(outputs, TagKinds(row.GetChild(1)));
        Assert.Equal(inputs, TagKinds(row.GetChild(2)));
    }

    [Fact]
    public void OpeningAListStartsItAtTheTopHoweverFarTheLastOneWasScrolled()
    {
        using var world = FactoryWorld.Empty();
        var list = world.Host.Logic<AssemblyList>();
        var content = list.contentParent!.SceneObject.GetComponent<UiRect>()!;
        list.RefineryList();
        // Moves the content by hand as if the first list had been scrolled. No frame passes before
        // the check, so opening the second list has to reset the position itself.
        content.AnchoredPosition = new System.Numerics.Vector2(0f, 200f);
        list.SolidifierList();
        Assert.Equal(System.Numerics.Vector2.Zero, content.AnchoredPosition);
    }

    [Fact]
    public void AFluidCellShowsTheRecipesImageTintedOpaqueWithTheFluidColourAndAnItemCellItsOwnIcon()
    {
        using var world = FactoryWorld.Empty();
        var list = world.Host.Logic<AssemblyList>();
        list.SolidifierList();
        world.Frames(1);
        var inputs = Rows(list)[1].GetChild(2); // Cement: water, then stone
        var water = inputs.GetChild(0).GetChild(0).SceneObject.GetComponent<Image>()!;
        // Child 1 is the plus sign between the two ingredients, so the stone cell is child 2.
        var stone = inputs.GetChild(2).GetChild(0).SceneObject.GetComponent<Image>()!;

        Assert.Same(list.solidifierRecipes[1].fluidImage, water.Sprite);
        // Fluids of a recipe share one image and differ by tint. Water's 64, 128, 230 is divided
        // by 255, and alpha must be 1 so that the icon is opaque.
        Assert.Equal(new Color(64f / 255f, 128f / 255f, 230f / 255f, 1f), water.Color);
        Assert.Same(list.solidifierRecipes[1].inputItems![0].image, stone.Sprite);
        // White leaves the sprite's own colours unchanged, so an item icon appears untinted.
        Assert.Equal(Color.White, stone.Color);
    }

    [Fact]
    public void TappingTheThirdRowGivesRecipeTwoToTheBuildingThatOpenedThePickerAndHidesIt()
    {
        using var world = FactoryWorld.Empty();
        var building = PlaceReal(world, "Assembler");
        var assembler = building.GetComponent<Assembler>()!;
        var logic = world.Logic;
        var tileMap = world.Buttons.tileMap!;

        // Options opens the panel, remembers this building as the target and hides the tile map;
        // the three assertions below check that.
        building.GetComponent<BuildingButtons>()!.Options();
        world.Frames(1);
        Assert.True(logic.assemblyPanel!.ActiveSelf);
        Assert.Same(building, logic.pickedBuilding);
        Assert.False(tileMap.ActiveSelf);

        var rows = Rows(world.Host.Logic<AssemblyList>());
        Assert.Equal(world.Host.Logic<AssemblyList>().assemblerRecipes.Count, rows.Count);
        // The click goes to a screen position, so the rows must have their final rectangles before
        // the centre of one is taken.
        world.Scene.EventSystem.ApplyLayout();
        world.Host.Click(rows[2].SceneObject.GetComponent<UiRect>()!.ScreenRect.Center);

        Assert.False(logic.assemblyPanel.ActiveSelf);
        // A pick closes the panel but leaves the tile map hidden. Closing the picker with its
        // button brings the map back.
        Assert.False(tileMap.ActiveSelf);
        Assert.Equal(2, assembler.recipeId);
        Assert.Equal("Iron_Rod", assembler.input1!.itemName);
        Assert.Equal("Screw", assembler.outputItemPrefab!.Name);
    }

    /// <summary>
    /// One flag per row, in row order. The mark object must exist in rows that aren't current too,
    /// where it is inactive; a row without it would throw here.
    /// </summary>
    private static bool[] Marks(AssemblyList list) =>
        [.. Rows(list).Select(r => r.FindChild(AssemblyList.CurrentMarkName)!.SceneObject.ActiveSelf)];

    [Fact]
    public void ThePickerMarksTheRowOfTheMachinesCurrentRecipeAndNoRowForAMachineWithoutOne()
    {
        using var world = FactoryWorld.Empty();
        var list = world.Host.Logic<AssemblyList>();
        var first = PlaceReal(world, "Extruder");
        var second = world.Place(world.Host.Runtime.Resources.Load<ObjectTemplate>(ResourcePaths.BuildingPrefab("Extruder"))!, 8, 3);

        first.GetComponent<BuildingButtons>()!.Options();
        world.Frames(1);
        // A newly placed machine has recipe id -1, which matches no row.
        Assert.DoesNotContain(true, Marks(list));
        world.Scene.EventSystem.ApplyLayout();
        world.Host.Click(Rows(list)[3].SceneObject.GetComponent<UiRect>()!.ScreenRect.Center);
        Assert.Equal(3, first.GetComponent<Extruder>()!.recipeId);

        // The click above closed the picker, and the rows are built anew here, now with recipe 3
        // as the current one.
        first.GetComponent<BuildingButtons>()!.Options();
        world.Frames(1);
        Assert.Equal([false, false, false, true, false, false], Marks(list));
        var label = Rows(list)[3].FindChild(AssemblyList.CurrentMarkName)!.SceneObject.GetComponentInChildren<Text>()!;
        Assert.Contains("Current", label.Value, StringComparison.Ordinal);

        // The second extruder has no recipe yet. The mark must follow the building that opened the
        // picker and not stay from the last list of the same kind.
        second.GetComponent<BuildingButtons>()!.Options();
        world.Frames(1);
        Assert.DoesNotContain(true, Marks(list));
    }

    [Fact]
    public void TheCurrentRecipeMarkSitsAboveTheTimeClearOfEveryCellAndLetsTheRowTakeTheClick()
    {
        using var world = FactoryWorld.Empty();
        var list = world.Host.Logic<AssemblyList>();
        var robot = PlaceReal(world, "RobotAssembler");
        // Gives the recipe without going through the picker, so that its first row is marked when
        // Options opens it.
        Assert.True(list.GiveRecipe(robot, TypeOfBuilding.robotAssembler, 0));
        robot.GetComponent<BuildingButtons>()!.Options();
        world.Frames(2);
        world.Scene.EventSystem.ApplyLayout();
        world.Scene.EventSystem.ApplyLayout();

        var row = Rows(list)[0];
        Engine.Rendering.ScreenRect RectOf(Transform t) => t.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        var label = RectOf(row.FindChild(AssemblyList.CurrentMarkName)!.FindChild("Label")!);
        var whole = RectOf(row);
        Assert.True(label.X >= whole.X && label.XMax <= whole.XMax && label.Y >= whole.Y && label.YMax <= whole.YMax, "the mark's label leaves its row");
        foreach (var group in new[] { row.GetChild(0), row.GetChild(1), row.GetChild(2) })
        {
            // The container goes last, after its cells, so both can be examined in the same loop.
            foreach (var cell in group.Children.Append(group))
            {
                var r = RectOf(cell);
                // Two rectangles are apart when one ends before the other begins on at least one
                // axis. Edges that touch count as apart.
                bool apart = label.XMax <= r.X || r.XMax <= label.X || label.YMax <= r.Y || r.YMax <= label.Y;
                // The containers of the outputs and inputs are exempt and their cells alone must
                // be clear of the label. For the time, the container itself has to be clear too.
                if (cell != group || group == row.GetChild(0)) Assert.True(apart, $"the mark's label covers {cell.SceneObject.Name}");
            }
        }

        // The machine already has recipe 0, so its id alone would prove nothing. The closed panel
        // shows that the click on the label reached the row below it.
        world.Host.Click(label.Center);
        Assert.Equal(0, robot.GetComponent<RobotAssembler>()!.recipeId);
        Assert.False(world.Logic.assemblyPanel!.ActiveSelf);
    }

    [Fact]
    public void OpeningThePickerForAnotherMachineRebuildsTheRowsAndItsCloseButtonShowsTheTileMap()
    {
        using var world = FactoryWorld.Empty();
        var list = world.Host.Logic<AssemblyList>();
        PlaceReal(world, "Extruder").GetComponent<BuildingButtons>()!.Options();
        world.Frames(1);
        Assert.Equal(list.extruderRecipes.Count, Rows(list).Count);

        // An empty recipe list must give an empty picker, so rows left over from the extruder
        // can't go unnoticed.
        list.robotAssemblerRecipes.Clear();
        list.RobotAssemblerList();
        world.Frames(1);
        Assert.Empty(Rows(list));

        world.Scene.EventSystem.ApplyLayout();
        world.Host.Click(world.Logic.assemblyPanel!.Transform.FindChild("Close")!.SceneObject.GetComponent<UiRect>()!.ScreenRect.Center);
        Assert.False(world.Logic.assemblyPanel.ActiveSelf);
        // Closing without a pick returns to the map: the tile map is visible and the isometric
        // camera takes touches again.
        Assert.True(world.Buttons.tileMap!.ActiveSelf);
        Assert.True(world.Buttons.isometricTouchCamera!.Enabled);
    }

    [Fact]
    public void APickWithNoRowSelectedOrABuildingWithoutThatMachineChangesNothing()
    {
        using var world = FactoryWorld.Empty();
        var list = world.Host.Logic<AssemblyList>();
        var extruder = PlaceReal(world, "Extruder");
        // Sets the target building directly, so the pick can be tested without the options button
        // or a click.
        world.Logic.pickedBuilding = extruder;
        world.Scene.EventSystem.SetSelection(null);
        // With nothing selected there is no row to read an id from, and the machine keeps -1, the
        // value for no recipe.
        list.PickAssemblyTask(TypeOfBuilding.extruder);
        Assert.Equal(-1, extruder.GetComponent<Extruder>()!.recipeId);

        list.ExtruderList();
        world.Frames(1);
        world.Scene.EventSystem.SetSelection(Rows(list)[1].SceneObject);
        // A row is selected now, but the target has no assembler component, so nothing may change.
        // The same selection then works with the matching kind and gives recipe 1, the index of
        // the selected row.
        list.PickAssemblyTask(TypeOfBuilding.assembler);
        Assert.Equal(-1, extruder.GetComponent<Extruder>()!.recipeId);
        list.PickAssemblyTask(TypeOfBuilding.extruder);
        Assert.Equal(1, extruder.GetComponent<Extruder>()!.recipeId);
    }

    /// <summary>
    /// Kinds without an arm of their own fall through to the extruder's list, so a new kind needs
    /// its own arm here before it can be added to the row tests.
    /// </summary>
    private static int Count(AssemblyList list, TypeOfBuilding kind) => kind switch
    {
        TypeOfBuilding.assembler => list.assemblerRecipes.Count,
        TypeOfBuilding.advancedAssembler => list.advancedAssemblerRecipes.Count,
        TypeOfBuilding.robotAssembler => list.robotAssemblerRecipes.Count,
        TypeOfBuilding.refinery => list.refineryRecipes.Count,
        TypeOfBuilding.solidifier => list.solidifierRecipes.Count,
        _ => list.extruderRecipes.Count,
    };
}
