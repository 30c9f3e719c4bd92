/*
 * Runs the assemblers and the extruder in a simulated level and checks how arriving items, the
 * crafting countdown, power and the recipe overlays work together. A test places a building, gives
 * it a recipe with SetParameters, and where it needs the machine running calls Play, fills the
 * input counters and advances time with Seconds or Frames. Counters are filled through the ports
 * with Feed, or written directly when the exact start of the countdown matters. Recipes are taken
 * by index from the level's AssemblyList, so the amounts and times expected here depend on the
 * order and content of those lists. Stop empties the counters, so they have to be filled after
 * Play.
 */
using System.Numerics;
using Millwright.Game.Core;
using Millwright.Game.Logistics;
using Millwright.Game.Production;
using Millwright.Game.Tests.Logistics;
using Millwright.Game.View;

namespace Millwright.Game.Tests.Production;

/// <summary>The craft loops of the assemblers and the extruder, on the game's own building templates in a level.</summary>
public sealed class RecipeMachineTests
{
    private static SceneObject PlaceReal(FactoryWorld world, string resourceName, int x = 4, int z = 3)
    {
        var template = world.Host.Runtime.Resources.Load<ObjectTemplate>(ResourcePaths.BuildingPrefab(resourceName))!;
        return world.Place(template, x, z);
    }

    /// <summary>
    /// The index into one of these lists is also the recipe id that SetParameters takes as its
    /// second argument.
    /// </summary>
    private static AssemblyList Recipes(FactoryWorld world) => world.Host.Logic<AssemblyList>();

    /// <summary>Drops an item into a port's volume; the port takes it on the next physics step.</summary>
    private static void Feed(FactoryWorld world, CheckInputItem port, string item, int count = 1)
    {
        // Items go in one at a time with two frames between them, so the port can take one before
        // the next appears at the same position.
        for (int i = 0; i < count; i++)
        {
            world.Drop(item, port.Transform.Position);
            world.Frames(2);
        }
    }

    private static SceneObject? Output(FactoryWorld world, string item) => world.ItemsInFlight(item).FirstOrDefault();

    [Fact]
    public void AnAssemblerCraftsACraftingTimeAfterItsInputsAreCompleteAndKeepsTheSurplusCounted()
    {
        using var world = FactoryWorld.Empty();
        var assembler = PlaceReal(world, "Assembler").GetComponent<Assembler>()!;
        assembler.SetParameters(Recipes(world).assemblerRecipes[0], 0); // Iron gear: 2 iron plates, 3 s
        world.Play();

        // The recipe needs two plates, so the countdown can start while the third is still being
        // fed. The checks leave room for those frames: no gear after 2.8 s, a gear after 3.1 s.
        Feed(world, assembler.input1!, "Iron_Plate", 3);
        Assert.Equal(3, assembler.item1);
        world.Seconds(2.8f);
        Assert.Null(Output(world, "Iron_Gear"));
        world.Seconds(0.3f);

        var gear = Output(world, "Iron_Gear");
        Assert.NotNull(gear);
        Assert.Equal(assembler.spawnPos!.Position.X, gear!.Transform.Position.X, 1);
        // A craft subtracts what the recipe needs and doesn't clear the counter: 3 - 2 = 1.
        Assert.Equal(1, assembler.item1);
        // The countdown is back at its full 3 s and stays there, because one plate is too few for
        // a second gear.
        Assert.Equal(3f, assembler.craftingTime, 1);
        Assert.True(assembler.audioSource!.IsPlaying);
        Assert.True(assembler.showObjectsAfterPlay!.ActiveSelf);
    }

    [Fact]
    public void ASlotTheRecipeLeavesEmptyNeverBlocksAndStillCountsItemsItsPortKnewFromTheOldRecipe()
    {
        using var world = FactoryWorld.Empty();
        var assembler = PlaceReal(world, "Assembler").GetComponent<Assembler>()!;
        assembler.SetParameters(Recipes(world).assemblerRecipes[1], 1); // Steel: iron ingots and coal
        assembler.SetParameters(Recipes(world).assemblerRecipes[0], 0); // Iron gear: input 2 is None
        // A None input sets the needed amount to 0 but leaves the port's item name from the steel
        // recipe, so the port goes on counting coal.
        Assert.Equal("Coal", assembler.input2!.itemName);
        Assert.Equal(0, assembler.needItem2);
        world.Play();

        Feed(world, assembler.input2, "Coal");
        Feed(world, assembler.input2, "Iron_Plate");
        // The coal was counted and the iron plate wasn't. The last assertion of this test adds
        // that the plate is no longer lying about either.
        Assert.Equal(1, assembler.item2);
        Feed(world, assembler.input1!, "Iron_Plate", 2);
        world.Seconds(3.2f);

        Assert.NotNull(Output(world, "Iron_Gear"));
        // The craft takes the needed amount of slot 2, which is 0, so the coal stays.
        Assert.Equal(1, assembler.item2);
        Assert.Empty(world.ItemsInFlight("Iron_Plate"));
    }

    [Fact]
    public void InputsLostHalfwayThroughACountdownKeepTheRemainingTimeUntilTheyAreCompleteAgain()
    {
        using var world = FactoryWorld.Empty();
        var assembler = PlaceReal(world, "Assembler").GetComponent<Assembler>()!;
        assembler.SetParameters(Recipes(world).assemblerRecipes[1], 1); // Steel: 2 iron ingots and a coal, 4 s
        world.Play();
        // Writing the counters directly starts the countdown with the next frame, without the
        // frames that Feed would use up.
        assembler.item1 = 2;
        assembler.item2 = 1;
        world.Seconds(2f);
        float left = assembler.craftingTime;
        Assert.InRange(left, 1.9f, 2.1f);

        assembler.item2 = 0;
        world.Seconds(3f);
        // Exact equality is intended: with an input missing, the countdown must neither run on nor
        // go back to 4 s.
        Assert.Equal(left, assembler.craftingTime);
        Assert.Null(Output(world, "Steel_Ingot"));

        assembler.item2 = 1;
        // Brackets the end of the craft: 0.15 s before the remaining time is up there is no ingot,
        // and 0.15 s after it there is one.
        world.Seconds(left - 0.15f);
        Assert.Null(Output(world, "Steel_Ingot"));
        world.Seconds(0.3f);
        Assert.NotNull(Output(world, "Steel_Ingot"));
        Assert.Equal((0, 0), (assembler.item1, assembler.item2));
    }

    [Fact]
    public void TheRobotAssemblerTakesItsLargePartThroughTheInputLargePortIntoSlotFive()
    {
        using var world = FactoryWorld.Empty();
        var robot = PlaceReal(world, "RobotAssembler").GetComponent<RobotAssembler>()!;
        // Slots 3 and 4 are empty in this recipe, so the body in slot 5 shows whether a large part
        // is counted in its own slot and not in the next free one.
        robot.SetParameters(Recipes(world).robotAssemblerRecipes[3], 3); // Robot: 2 arms, a head, (none, none), a body
        Assert.Equal(InputItem.InputLarge, robot.input5!.inputNumber);
        Assert.Equal("Robot_Body", robot.input5.itemName);
        world.Play();

        Feed(world, robot.input5, "Robot_Body");
        Assert.Equal(1, robot.item5);
        Assert.Equal(0, robot.item4);
        Feed(world, robot.input1!, "Robot_Arm", 2);
        Feed(world, robot.input2!, "Robot_Head");
        // The recipe takes 15 s, and the countdown can't start before the head, the last missing
        // part, has been counted.
        world.Seconds(15.2f);

        Assert.NotNull(Output(world, "Robot"));
        Assert.Equal((0, 0, 0, 0, 0), (robot.item1, robot.item2, robot.item3, robot.item4, robot.item5));
    }

    [Fact]
    public void TheAdvancedAssemblerWaitsForEverySlotAgainstItsOwnAmount()
    {
        using var world = FactoryWorld.Empty();
        var advanced = PlaceReal(world, "AdvancedAssembler").GetComponent<AdvancedAssembler>()!;
        var recipe = Recipes(world).advancedAssemblerRecipes[3]; // Engine: frame 1, gears 4, screws 4, rubber 2; 10 s
        advanced.SetParameters(recipe, 3);
        world.Play();
        (advanced.item1, advanced.item2, advanced.item3, advanced.item4) = (1, 4, 4, 1);
        // Three slots are full and rubber stands at 1 of 2. The countdown must not have started,
        // so the time is still exactly 10 s.
        world.Seconds(1f);
        Assert.Equal(10f, advanced.craftingTime);

        Feed(world, advanced.input4!, "Rubber");
        world.Seconds(10.2f);
        Assert.NotNull(Output(world, "Engine"));
    }

    public static TheoryData<string> Machines => ["Assembler", "AdvancedAssembler", "RobotAssembler", "Extruder"];

    [Theory]
    [MemberData(nameof(Machines))]
    public void InAPoweredLevelAMachineBelowOneUnitNeitherCountsDownNorCraftsAndEachCraftTakesATenth(string kind)
    {
        using var world = FactoryWorld.Empty(power: true);
        var building = PlaceReal(world, kind);
        // The two delegates hide which kind of machine is under test, so the steps below are the
        // same for the four kinds.
        var (countdown, fill) = Configure(world, building);
        var power = building.GetComponent<BuildingPower>()!;
        world.Play();
        fill();
        // With 0.9 units the inputs are complete but the machine stands still. The no-electricity
        // sign stays off as well, since it belongs to an empty store and not to a low one.
        power.capacity = 0.9f;
        float before = countdown();
        world.Seconds(3f);
        Assert.Equal(before, countdown());
        Assert.Empty(world.ItemsInFlight());
        Assert.False(building.GetComponent<Engine.Audio.AudioSource>()!.IsPlaying);
        Assert.False(power.noElectricitySignal!.ActiveSelf);
        power.capacity = 0f;
        world.Frames(1);
        Assert.True(power.noElectricitySignal.ActiveSelf);

        // Exactly one unit is enough to work. The craft takes 0.1, which leaves 0.9 and puts the
        // machine below the limit again, so a single item comes out. The wait is the full crafting
        // time, because nothing was counted down before.
        power.capacity = 1f;
        world.Seconds(before + 0.2f);
        Assert.Single(world.ItemsInFlight());
        Assert.Equal(0.9f, power.capacity, 4);
    }

    [Fact]
    public void StoppingReturnsAnAssemblerToEmptyCountersAFullTimeSilenceAndItsStartChargeButKeepsItsRecipe()
    {
        using var world = FactoryWorld.Empty(power: true);
        var building = PlaceReal(world, "Assembler");
        var assembler = building.GetComponent<Assembler>()!;
        var power = building.GetComponent<BuildingPower>()!;
        assembler.SetParameters(Recipes(world).assemblerRecipes[1], 1);
        world.Play();
        power.capacity = 5f;
        (assembler.item1, assembler.item2) = (5, 3);
        // Steel takes 4 s, so after 5 s one craft is done, leaving 5 - 2 = 3 ingots and 3 - 1 = 2
        // coal. The second craft is under way, which gives Stop a partly run countdown to reset.
        world.Seconds(5f);
        Assert.Equal((3, 2), (assembler.item1, assembler.item2));

        world.Stop();

        Assert.Equal((0, 0), (assembler.item1, assembler.item2));
        Assert.Equal(assembler.setCraftingTime, assembler.craftingTime);
        Assert.False(assembler.audioSource!.IsPlaying);
        Assert.False(assembler.showObjectsAfterPlay!.ActiveSelf);
        Assert.Equal(power.setCapacity, power.capacity);
        // The recipe and the port's item name outlive Stop, while counters, time and charge go
        // back to their start values.
        Assert.Equal(1, assembler.recipeId);
        Assert.Equal("Iron_Ingot", assembler.input1!.itemName);
    }

    /// <summary>
    /// The arrays hold the overlay slots that must be visible, in ascending order. Inputs start at
    /// 0 and the output has the last slot of its kind: 2 for the assembler, 4 for the advanced one,
    /// 5 for the robot one and 1 for the extruder.
    /// </summary>
    public static TheoryData<string, int, int[]> Overlays => new()
    {
        // Steel: both inputs and the output; Iron gear: input 2 is None and stays hidden.
        { "Assembler", 1, [0, 1, 2] },
        { "Assembler", 0, [0, 2] },
        // Electric motor: input 4 is None; inputs 1 to 3 and the output.
        { "AdvancedAssembler", 0, [0, 1, 2, 4] },
        { "AdvancedAssembler", 2, [0, 1, 2, 3, 4] },
        // Robot: inputs 3 and 4 are None.
        { "RobotAssembler", 3, [0, 1, 4, 5] },
        { "RobotAssembler", 0, [0, 1, 2, 3, 4, 5] },
        { "Extruder", 4, [0, 1] },
    };

    [Theory]
    [MemberData(nameof(Overlays))]
    public void ARecipeShowsItsIngredientsAndProductInBothOverlaysAndHidesTheRest(string kind, int recipeId, int[] shown)
    {
        using var world = FactoryWorld.Empty();
        var building = PlaceReal(world, kind);
        var ui = building.GetComponent<BuildingsUI>()!;
        var list = Recipes(world);
        // SetParameters is called on the concrete type with a recipe from that kind's own list;
        // the extruder is handled by the default branch.
        switch (building.GetComponent<RecipeMachine>())
        {
            case Assembler a: a.SetParameters(list.assemblerRecipes[recipeId], recipeId); break;
            case AdvancedAssembler a: a.SetParameters(list.advancedAssemblerRecipes[recipeId], recipeId); break;
            case RobotAssembler a: a.SetParameters(list.robotAssemblerRecipes[recipeId], recipeId); break;
            default: building.GetComponent<Extruder>()!.SetParameters(list.extruderRecipes[recipeId], recipeId); break;
        }

        // The isometric and the top-down overlay are separate sets of slots, and both must show
        // the same picture.
        foreach (var slots in new[] { ui.buildingsItemsIsometric, ui.buildingsItemsTopDown })
        {
            Assert.Equal(shown, Enumerable.Range(0, slots.Length).Where(i => slots[i].SceneObject.ActiveSelf));
            Assert.All(shown, i => Assert.NotNull(BuildingsUI.SlotIcon(slots[i])!.Sprite));
        }
        string output = kind == "Extruder" ? list.extruderRecipes[recipeId].outputItem![0].prefab!.Name : OutputOf(list, kind, recipeId);
        // The output has the highest slot index, so the last entry of the expected array points to
        // it.
        var last = ui.buildingsItemsIsometric[shown[^1]];
        Assert.Same(world.Host.Runtime.Resources.Load<Engine.Rendering.Sprite>(ResourcePaths.ItemImage(output)), BuildingsUI.SlotIcon(last)!.Sprite);
    }

    [Fact]
    public void AnAdvancedAssemblerShowsAnEmptyEntryForANoneIngredientInSlotTwoOrThree()
    {
        using var world = FactoryWorld.Empty();
        var building = PlaceReal(world, "AdvancedAssembler");
        var advanced = building.GetComponent<AdvancedAssembler>()!;
        var screw = Recipes(world).assemblerRecipes[2].outputItem![0];
        // A recipe made by hand, with empty entries in inputs 2 and 4, shows that the two
        // positions are treated differently.
        advanced.SetParameters(new AssemblerRecipes
        {
            craftingTime = 1f,
            inputItems = [screw, new RecipeSetupItem(), screw, new RecipeSetupItem()],
            outputItem = [screw],
        }, 9);

        var slots = building.GetComponent<BuildingsUI>()!.buildingsItemsIsometric;
        // Index 1, the empty second input, is visible without a sprite, while index 3, the empty
        // fourth input, is hidden. Index 4 is the output.
        Assert.Equal([0, 1, 2, 4], Enumerable.Range(0, slots.Length).Where(i => slots[i].SceneObject.ActiveSelf));
        Assert.Null(BuildingsUI.SlotIcon(slots[1])!.Sprite);
        Assert.Equal((0, 0), (advanced.needItem2, advanced.needItem4));
    }

    [Fact]
    public void TheExtruderPressBobsBetweenItsHeightsWhileItWorksAndStopsMidStrokeWhenItsInputRunsDry()
    {
        using var world = FactoryWorld.Empty();
        var extruder = PlaceReal(world, "Extruder").GetComponent<Extruder>()!;
        extruder.SetParameters(Recipes(world).extruderRecipes[0], 0); // Iron plate: 2 iron ingots, 2 s
        var press = extruder.press!;
        Assert.Equal(Extruder.PressTop, press.LocalPosition.Y, 3);
        world.Play();
        world.Seconds(1f);
        // A second of play without ingots leaves the press at the top, so the movement below comes
        // from the craft.
        Assert.Equal(Extruder.PressTop, press.LocalPosition.Y, 3);

        Feed(world, extruder.input1!, "Iron_Ingot", 2);
        var heights = new List<float>();
        // Records the height after each frame, with enough ingots for one craft, so that the
        // lowest and highest samples show whether the press covers its stroke.
        for (int i = 0; i < 45; i++)
        {
            world.Frames(1);
            heights.Add(press.LocalPosition.Y);
        }
        // Frame samples can miss the exact turning points, so both ends are compared within a
        // margin.
        Assert.InRange(heights.Min(), Extruder.PressBottom - 0.02f, Extruder.PressBottom + 0.02f);
        Assert.InRange(heights.Max(), Extruder.PressTop - 0.05f, Extruder.PressTop + 0.02f);

        // One ingot is below the two needed, so the craft stalls. Height and remaining time must
        // then stay exactly as they are.
        extruder.item1 = 1;
        float height = press.LocalPosition.Y;
        float left = extruder.craftingTime;
        world.Seconds(1f);
        Assert.Equal(height, press.LocalPosition.Y);
        Assert.Equal(left, extruder.craftingTime);
        // Guards the test itself: if the press had halted at an end of its stroke, the unchanged
        // height would not prove that it can stop halfway.
        Assert.False(Math.Abs(height - Extruder.PressTop) < 1e-3 || Math.Abs(height - Extruder.PressBottom) < 1e-3, "the press stopped at an end of its stroke");

        extruder.item1 = 2;
        // With the second ingot back the remaining time runs out and one plate appears. That uses
        // up both ingots, so the press must rest again during the last second.
        world.Seconds(left + 0.2f);
        Assert.Single(world.ItemsInFlight("Iron_Plate"));
        float after = press.LocalPosition.Y;
        world.Seconds(1f);
        Assert.Equal(after, press.LocalPosition.Y);
    }

    [Fact]
    public void StoppingLeavesTheExtruderPressWhereItIsAndEmptiesItsCounter()
    {
        using var world = FactoryWorld.Empty();
        var extruder = PlaceReal(world, "Extruder").GetComponent<Extruder>()!;
        extruder.SetParameters(Recipes(world).extruderRecipes[5], 5);
        world.Play();
        extruder.item1 = 3;
        world.Seconds(0.3f);
        var at = extruder.press!.LocalPosition;

        world.Stop();

        // Stop resets the counter and the countdown but not the press, which keeps the position it
        // had 0.3 s into the craft.
        Assert.Equal(at, extruder.press.LocalPosition);
        Assert.Equal(0, extruder.item1);
        Assert.Equal(extruder.setCraftingTime, extruder.craftingTime);
        Assert.False(extruder.audioSource!.IsPlaying);
    }

    /// <summary>
    /// The last arm catches whatever isn't one of the two named kinds, so "Extruder" must not be
    /// passed here; it would read the robot assembler's list.
    /// </summary>
    private static string OutputOf(AssemblyList list, string kind, int id) => (kind switch
    {
        "Assembler" => list.assemblerRecipes,
        "AdvancedAssembler" => list.advancedAssemblerRecipes,
        _ => list.robotAssemblerRecipes,
    })[id].outputItem![0].prefab!.Name;

    /// <summary>Sets a recipe; returns a reader of the countdown and a way to fill every input the recipe needs.</summary>
    private static (Func<float> Countdown, Action Fill) Configure(FactoryWorld world, SceneObject building)
    {
        var list = Recipes(world);
        if (building.GetComponent<Extruder>() is { } extruder)
        {
            extruder.SetParameters(list.extruderRecipes[0], 0);
            // The lambda reads the field when it is called, so the countdown it returns is the
            // current one and not the value at configuration.
            return (() => extruder.craftingTime, () => extruder.item1 = extruder.needItem1);
        }
        var machine = building.GetComponent<RecipeMachine>()!;
        var recipes = machine switch
        {
            Assembler => list.assemblerRecipes,
            AdvancedAssembler => list.advancedAssemblerRecipes,
            _ => list.robotAssemblerRecipes,
        };
        machine.SetParameters(recipes[0], 0);
        return (() => machine.craftingTime, () =>
        {
            // Slots are numbered from 1. Item returns a reference, which is why the counter can be
            // assigned through the call. A slot the recipe leaves empty needs 0 and gets 0.
            for (int k = 1; k <= machine.SlotCount; k++) machine.Item(k) = machine.NeedItem(k);
        });
    }
}
