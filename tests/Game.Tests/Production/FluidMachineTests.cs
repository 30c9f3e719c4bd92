/*
 * Drives the refinery and the solidifier through their batch cycle in a running level: fluid or
 * items reach a port, a counter rises, a countdown runs once the needs are met, and outputs appear
 * when it ends. Tests place a machine, give it a recipe by its index in the shipped database, call
 * Play, then set counters or ports directly and advance simulated time. Checks on a batch sit just
 * before and just after its expected end. Other tests cover the recipe icons, the reset on Stop,
 * the power rule and the choice of a recipe through the picker.
 */
using Millwright.Engine;
using Millwright.Engine.Mathematics;
using Millwright.Game.Construction;
using Millwright.Game.Core;
using Millwright.Game.Fluids;
using Millwright.Game.Production;
using Millwright.Game.Tests.Fluids;
using Millwright.Game.Tests.Logistics;
using Millwright.Engine.UI;
using Millwright.Game.View;

namespace Millwright.Game.Tests.Production;

/// <summary>The refinery and the solidifier with the shipped recipe databases, in a real level scene.</summary>
public sealed class FluidMachineTests
{
    /// <summary>
    /// Length of one simulation step, used to leave a batch a fraction of a step from its end.
    /// </summary>
    private const float Dt = FluidWorld.Dt;

    /// <summary>
    /// These constants are positions in the shipped recipe lists, so reordering a database breaks
    /// the tests. This recipe turns 10 Oil into 6 Fuel and 4 Resin in 5 seconds.
    /// </summary>
    private const int OilCracking = 0;
    /// <summary>
    /// A refinery recipe with a single output, 10 units after 3 seconds.
    /// </summary>
    private const int Steam = 3;
    private const int PlasticRecipe = 0;
    /// <summary>
    /// Uses 2 Stone and 5 Water for one Cement in 3 seconds, so it covers one item input together
    /// with one fluid input.
    /// </summary>
    private const int CementRecipe = 1;
    /// <summary>
    /// Chosen because it has two item inputs beside one fluid.
    /// </summary>
    private const int BatteryRecipe = 4;

    private static AssemblyList Recipes(FluidWorld world) => world.World.Host.Logic<AssemblyList>();

    /// <summary>
    /// Places the machine and applies the recipe before Play. The index is passed along with the
    /// recipe because the machine keeps it as its recipeId.
    /// </summary>
    private static Refinery PlaceRefinery(FluidWorld world, int recipe)
    {
        var refinery = world.Building("Refinery", 4, 4).GetComponent<Refinery>()!;
        refinery.SetParameters(Recipes(world).refineryRecipes[recipe], recipe);
        return refinery;
    }

    /// <summary>
    /// Same as for the refinery, but SetParameters can refuse a recipe here, so the result is
    /// asserted; otherwise a refusal would show up later as a machine that never crafts.
    /// </summary>
    private static Solidifier PlaceSolidifier(FluidWorld world, int recipe)
    {
        var solidifier = world.Building("Solidifier", 4, 4).GetComponent<Solidifier>()!;
        Assert.True(solidifier.SetParameters(Recipes(world).solidifierRecipes[recipe], recipe));
        return solidifier;
    }

    [Fact]
    public void ARefineryStartsItsBatchOnlyWhenTenUnitsHaveArrivedAndPutsItsOutputsOutFiveSecondsLater()
    {
        using var world = FluidWorld.Empty();
        var refinery = PlaceRefinery(world, OilCracking);
        Assert.Equal(("Oil", 10f, 10f), (refinery.inputFluid1!.fluidName, refinery.inputFluid1.fluidMax, refinery.needFluid1));
        Assert.Equal(("Fuel", "Resin"), (refinery.outputFluid1!.fluidName, refinery.outputFluid2!.fluidName));
        world.Play();

        // Just short of the 10 units needed: a full second passes and the countdown still stands
        // at its starting 5 seconds.
        refinery.fluid1 = 9.9f;
        world.Seconds(1f);
        Assert.Equal(5f, refinery.craftingTime);
        Assert.False(refinery.audioSource!.IsPlaying);

        refinery.fluid1 = 10f;
        // Stops 0.1 seconds before the batch ends; the later 0.2 seconds carry it to 5.1, past the
        // end. Nothing may reach the output ports before that.
        world.Seconds(4.9f);
        Assert.True(refinery.craftingTime > 0f);
        Assert.True(refinery.audioSource.IsPlaying);
        Assert.Equal(0f, refinery.outputFluid1.fluidAmount);
        world.Seconds(0.2f);
        Assert.Equal(6f, refinery.outputFluid1.fluidAmount, 3);
        Assert.Equal(4f, refinery.outputFluid2.fluidAmount, 3);
        Assert.Equal(0f, refinery.fluid1, 3);
        // The countdown is rewound for the next batch, and with the counter back at zero it stays
        // at the full 5 seconds.
        Assert.Equal(5f, refinery.craftingTime);
        Assert.True(refinery.showObjectsAfterPlay!.ActiveSelf);
        Assert.Equal(OilCracking, refinery.GetComponent<IRecipeHolder>()!.RecipeId);
    }

    [Fact]
    public void ARefinerysPortsFillItsCountersAndABatchEndsItsSoundUntilTheNextOneStarts()
    {
        using var world = FluidWorld.Empty();
        var refinery = PlaceRefinery(world, Steam);
        world.Play();
        refinery.inputFluid1!.fluidAmount = 10f;
        world.Seconds(1f);
        // A port passes its fluid to the counter at one unit per second, so after one second 9 are
        // left in the port and 1 has been counted.
        Assert.Equal(10f - 1f, refinery.inputFluid1.fluidAmount, 2);
        Assert.Equal(1f, refinery.fluid1, 2);

        refinery.fluid1 = 10f;
        // Half a step remains, so the batch ends almost at once. The sound is still on after the
        // first frame and off after the second, when the counter no longer covers another batch.
        refinery.craftingTime = Dt / 2f;
        // Emptying the port keeps new fluid from reaching the counter during the two frames.
        refinery.inputFluid1.fluidAmount = 0f;
        world.Frames(1);
        Assert.True(refinery.audioSource!.IsPlaying);
        world.Frames(1);
        Assert.False(refinery.audioSource.IsPlaying);
        Assert.Equal(10f, refinery.outputFluid1!.fluidAmount + Dt, 1);
    }

    [Fact]
    public void ARefinerySwitchedToASingleOutputRecipeAddsNothingToItsSecondOutput()
    {
        using var world = FluidWorld.Empty();
        var refinery = PlaceRefinery(world, OilCracking);
        Assert.Equal(4f, refinery.outputFluid2Amount);
        // Switching recipes has to overwrite the amounts of outputs the new recipe lacks. If the 4
        // units from the first recipe stayed, each later batch would add them to the second port.
        refinery.SetParameters(Recipes(world).refineryRecipes[Steam], Steam);
        Assert.Equal(0f, refinery.outputFluid2Amount);
        Assert.Equal(0f, refinery.outputFluid3Amount);
        world.Play();
        refinery.fluid1 = 10f;
        world.Seconds(3.2f);

        // Zero decimals rounds to the nearest whole unit, which tolerates a small loss from the
        // port after the batch.
        Assert.Equal(10f, refinery.outputFluid1!.fluidAmount, 0);
        Assert.Equal(0f, refinery.outputFluid2!.fluidAmount);
    }

    [Fact]
    public void BatchesLeaveTheCountersOfInputsTheRecipeLacksAtZero()
    {
        using var world = FluidWorld.Empty();
        var refinery = PlaceRefinery(world, OilCracking);
        var solidifier = world.Building("Solidifier", 9, 4).GetComponent<Solidifier>()!;
        Assert.True(solidifier.SetParameters(Recipes(world).solidifierRecipes[PlasticRecipe], PlasticRecipe));
        world.Play();
        // Six seconds is longer than either batch (5 and 3 seconds), so each round completes one
        // batch per machine. Repeating it would expose an unused counter that drifts by a little
        // with every batch.
        for (int batch = 0; batch < 3; batch++)
        {
            refinery.fluid1 = refinery.needFluid1;
            solidifier.fluid1 = solidifier.needFluid1;
            world.Seconds(6f);
        }
        // Compared without tolerance: taking a leftover need from an unused counter would push it
        // below zero.
        Assert.Equal((0f, 0f, 0f), (refinery.fluid1, refinery.fluid2, refinery.fluid3));
        Assert.Equal((0f, 0f, 0f, 0f), (solidifier.fluid1, solidifier.fluid2, solidifier.item1, solidifier.item2));
    }

    [Fact]
    public void ARefineryShowsItsInputsAndOutputsAsTintedDropsAndHidesWhatTheRecipeLacks()
    {
        using var world = FluidWorld.Empty();
        var refinery = PlaceRefinery(world, OilCracking);
        var slots = ((BuildingsUI)refinery.buildingsUI!).buildingsItemsIsometric;
        var shown = slots.Select(s => s.SceneObject.ActiveSelf).ToArray();
        // Slots 0 to 2 belong to the inputs and 3 to 5 to the outputs. One input and two outputs
        // therefore give one lit slot in the first half and two in the second.
        Assert.Equal([true, false, false, true, true, false], shown);
        var recipe = Recipes(world).refineryRecipes[OilCracking];
        // The recipe colour's own alpha is replaced by 1, so the drop is opaque whatever the
        // database holds. Slot 4 below is the second output, hence index 1.
        Assert.Equal(recipe.inputFluids![0].color.WithAlpha(1f), OverlaySlot.Icon(slots[0])!.Color);
        Assert.Equal(recipe.outputFluids![1].color.WithAlpha(1f), OverlaySlot.Icon(slots[4])!.Color);
        Assert.Same(recipe.fluidImage, OverlaySlot.Icon(slots[3])!.Sprite);
        // The isometric and top-down views keep separate slot lists, which must show and hide the
        // same positions.
        Assert.Equal(shown, ((BuildingsUI)refinery.buildingsUI).buildingsItemsTopDown.Select(s => s.SceneObject.ActiveSelf));
    }

    [Fact]
    public void StopEmptiesTheRefinerysCountersAndAllSixPortsAndKeepsItsRecipe()
    {
        using var world = FluidWorld.Empty();
        var refinery = PlaceRefinery(world, OilCracking);
        world.Play();
        refinery.fluid1 = 10f;
        // Runs part of a batch first, so Stop has a started countdown and a playing sound to
        // reset.
        world.Seconds(1f);
        // The ports and counters this recipe doesn't use are filled as well, since a reset that
        // followed the recipe would leave them full.
        refinery.inputFluid1!.fluidAmount = refinery.inputFluid2!.fluidAmount = refinery.inputFluid3!.fluidAmount = 3f;
        refinery.outputFluid1!.fluidAmount = refinery.outputFluid2!.fluidAmount = refinery.outputFluid3!.fluidAmount = 3f;
        refinery.fluid2 = refinery.fluid3 = 2f;

        world.Stop();

        Assert.Equal((0f, 0f, 0f), (refinery.fluid1, refinery.fluid2, refinery.fluid3));
        Assert.All(new[] { refinery.inputFluid1, refinery.inputFluid2, refinery.inputFluid3 }, p => Assert.Equal(0f, p.fluidAmount));
        Assert.All(new[] { refinery.outputFluid1, refinery.outputFluid2, refinery.outputFluid3 }, p => Assert.Equal(0f, p.fluidAmount));
        Assert.Equal(5f, refinery.craftingTime);
        Assert.False(refinery.audioSource!.IsPlaying);
        Assert.False(refinery.showObjectsAfterPlay!.ActiveSelf);
        // Stop clears the contents but not the setup, so the next Play continues with the same
        // recipe.
        Assert.Equal(OilCracking, refinery.recipeId);
    }

    [Fact]
    public void ASolidifierWithOneItemAndOneFluidCraftsOnlyWhenBothHaveArrivedAndNeverTestsTheOtherTwo()
    {
        using var world = FluidWorld.Empty();
        var solidifier = PlaceSolidifier(world, CementRecipe);
        Assert.Equal(("Stone", "Water"), (solidifier.inputItem1!.itemName, solidifier.inputFluid1!.fluidName));
        world.Play();

        // Fluid alone, then the item alone: in each case the other need is unmet and the countdown
        // must stay at 3 seconds.
        solidifier.fluid1 = 5f;
        world.Seconds(1f);
        Assert.Equal(3f, solidifier.craftingTime);
        solidifier.fluid1 = 0f;
        solidifier.item1 = 2f;
        world.Seconds(1f);
        Assert.Equal(3f, solidifier.craftingTime);

        solidifier.fluid1 = 5f;
        // Negative values would fail a comparison with even a zero need. The batch still
        // completes, which shows that inputs the recipe lacks are skipped rather than compared.
        solidifier.fluid2 = -50f;
        solidifier.item2 = -50f;
        world.Seconds(3.2f);
        Assert.Single(world.World.ItemsInFlight("Cement"));
        // Tuples have no overload with a precision, so the comparer at the end of the class
        // supplies the tolerance.
        Assert.Equal((0f, 0f), (solidifier.fluid1, solidifier.item1), Tolerance());
        // Unlike the refinery, the solidifier keeps its sound on after a batch even though its
        // counters are empty.
        Assert.True(solidifier.audioSource!.IsPlaying);
    }

    [Fact]
    public void ASolidifierCountsAnItemThatReachesItsPortAsOneAndItsFluidPortAsItDrains()
    {
        using var world = FluidWorld.Empty();
        var solidifier = PlaceSolidifier(world, CementRecipe);
        world.Play();
        // Released slightly above the port so that the item arrives by the normal physical route;
        // ten frames are enough for it to be counted.
        world.World.Drop("Stone", solidifier.inputItem1!.Transform.Position + new System.Numerics.Vector3(0f, 0.3f, 0f));
        world.Frames(10);
        Assert.Equal(1f, solidifier.item1);
        solidifier.inputFluid1!.fluidAmount = 1f;
        // Half a second at one unit per second moves 0.5 from the port to the counter.
        world.Seconds(0.5f);
        Assert.Equal(0.5f, solidifier.fluid1, 1);
    }

    [Fact]
    public void ASolidifierWithTwoInputItemsShowsBothIconsAndItsProduct()
    {
        using var world = FluidWorld.Empty();
        var solidifier = PlaceSolidifier(world, BatteryRecipe);
        var recipe = Recipes(world).solidifierRecipes[BatteryRecipe];
        var slots = ((BuildingsUI)solidifier.buildingsUI!).buildingsItemsIsometric;

        // Slot order is two fluids, two items, then the product. The recipe has one fluid, so only
        // the second slot is hidden.
        Assert.Equal([true, false, true, true, true], slots.Select(s => s.SceneObject.ActiveSelf));
        Assert.Same(recipe.inputItems![0].image, OverlaySlot.Icon(slots[2])!.Sprite);
        Assert.Same(recipe.inputItems[1].image, OverlaySlot.Icon(slots[3])!.Sprite);
        // Guards the two checks above: if both ingredients had the same picture, swapped slots
        // would go unnoticed.
        Assert.NotSame(OverlaySlot.Icon(slots[2])!.Sprite, OverlaySlot.Icon(slots[3])!.Sprite);
        Assert.Same(recipe.outputItems![0].image, OverlaySlot.Icon(slots[4])!.Sprite);
        Assert.Equal(recipe.inputFluids![0].color.WithAlpha(1f), OverlaySlot.Icon(slots[0])!.Color);
    }

    [Fact]
    public void ASolidifierRecipeWithoutAProductIsRefusedAndAMachineWithoutARecipeIsIdle()
    {
        using var world = FluidWorld.Empty();
        var solidifier = world.Building("Solidifier", 4, 4).GetComponent<Solidifier>()!;
        // The output list has an entry, but that entry names no item, so a check on the list's
        // length alone would accept this recipe.
        var noProduct = new SolidifierRecipe { name = "Nothing", craftingTime = 1f, isFluid1 = true, inputFluids = [new RecipeSetupFluid { name = "Water", amount = 1f }], outputItems = [new RecipeSetupItem()] };

        Assert.False(solidifier.SetParameters(noProduct, 9));
        // -1 marks a machine without a recipe. Both this and the untouched port name show that the
        // refusal comes before the recipe is applied.
        Assert.Equal(-1, solidifier.recipeId);
        Assert.Null(solidifier.inputFluid1!.fluidName);
        world.Play();
        // With each counter filled, a lack of input can't be what keeps the machine idle.
        solidifier.fluid1 = solidifier.fluid2 = solidifier.item1 = solidifier.item2 = 10f;
        world.Seconds(2f);
        Assert.Empty(world.World.ItemsInFlight());
    }

    [Fact]
    public void InAPoweredLevelNeitherMachineCountsDownBelowOneStoredAndEachBatchTakesATenth()
    {
        // Power has to be switched on for the level; the other tests in this class run without it.
        using var world = FluidWorld.Empty(power: true);
        var refinery = PlaceRefinery(world, Steam);
        var solidifier = world.Building("Solidifier", 8, 4).GetComponent<Solidifier>()!;
        solidifier.SetParameters(Recipes(world).solidifierRecipes[PlasticRecipe], PlasticRecipe);
        world.Play();
        refinery.fluid1 = 10f;
        solidifier.fluid1 = 5f;
        // Just under the threshold of one stored unit. The inputs are complete, so power is the
        // one thing holding both countdowns at 3 seconds.
        refinery.buildingPower!.capacity = solidifier.buildingPower!.capacity = 0.99f;

        world.Seconds(1f);
        Assert.Equal(3f, refinery.craftingTime);
        Assert.Equal(3f, solidifier.craftingTime);

        // The 3.2 seconds cover one 3-second batch, and the inputs suffice for no second one. The
        // charge is taken per batch and not per step: 2 - 0.1 = 1.9.
        refinery.buildingPower.capacity = solidifier.buildingPower.capacity = 2f;
        world.Seconds(3.2f);
        Assert.Equal(1.9f, refinery.buildingPower.capacity, 4);
        Assert.Equal(1.9f, solidifier.buildingPower.capacity, 4);
        Assert.Single(world.World.ItemsInFlight("Plastic"));
    }

    [Fact]
    public void StopEmptiesTheSolidifiersCountersAndFluidPortsAndKeepsItsRecipe()
    {
        using var world = FluidWorld.Empty();
        var solidifier = PlaceSolidifier(world, CementRecipe);
        world.Play();
        solidifier.fluid1 = solidifier.fluid2 = solidifier.item1 = solidifier.item2 = 1f;
        solidifier.inputFluid1!.fluidAmount = solidifier.inputFluid2!.fluidAmount = 2f;
        // Set away from the recipe's 3 seconds so that the rewind by Stop can be seen.
        solidifier.craftingTime = 1f;
        world.Stop();

        Assert.Equal((0f, 0f, 0f, 0f), (solidifier.fluid1, solidifier.fluid2, solidifier.item1, solidifier.item2));
        Assert.Equal((0f, 0f), (solidifier.inputFluid1.fluidAmount, solidifier.inputFluid2.fluidAmount));
        Assert.Equal(3f, solidifier.craftingTime);
        Assert.Equal(CementRecipe, solidifier.recipeId);
    }

    [Theory]
    [InlineData("Refinery", 2)]
    [InlineData("Solidifier", 2)]
    public void PickingARefineryOrSolidifierRowInThePickerGivesTheMachineThatRecipe(string kind, int row)
    {
        using var world = FluidWorld.Empty();
        var building = world.Building(kind, 4, 4);
        // Opens the picker for this building; the frame that follows lets its rows appear before
        // they are searched.
        building.GetComponent<BuildingButtons>()!.Options();
        world.Frames(1);
        var list = Recipes(world);
        var rows = list.contentParent!.Children.Where(c => c.SceneObject.IsAlive && !c.SceneObject.IsDestroyPending).ToList();
        // Row rectangles are valid only after layout has run. Without this the click could be
        // aimed at a stale position and miss the row.
        world.Scene.EventSystem.ApplyLayout();
        world.World.Host.Click(rows[row].SceneObject.GetComponent<UiRect>()!.ScreenRect.Center);

        // Choosing a row must also close the picker.
        Assert.False(world.World.Logic.assemblyPanel!.ActiveSelf);
        if (kind == "Refinery")
        {
            var refinery = building.GetComponent<Refinery>()!;
            Assert.Equal(row, refinery.recipeId);
            // The expected names belong to row 2 of each database, so they also prove that the
            // row's position equals the recipe's index.
            Assert.Equal(("Fuel", "Water"), (refinery.inputFluid1!.fluidName, refinery.inputFluid2!.fluidName));
            Assert.Equal(("Acid", 5f), (refinery.outputFluid1!.fluidName, refinery.outputFluid1Amount));
            Assert.True(refinery.isFluid2);
            Assert.False(refinery.isFluid3);
        }
        else
        {
            var solidifier = building.GetComponent<Solidifier>()!;
            Assert.Equal(row, solidifier.recipeId);
            Assert.Equal(("Resin", "Lubricant"), (solidifier.inputFluid1!.fluidName, solidifier.inputFluid2!.fluidName));
            Assert.Equal("Rubber", solidifier.outputItemPrefab!.Name);
        }
    }

    private static FloatPairComparer Tolerance() => new();

    /// <summary>
    /// Treats pairs as equal when both parts differ by less than 0.001, since counters reduced step
    /// by step need not land exactly on zero.
    /// </summary>
    private sealed class FloatPairComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) x, (float, float) y) => MathF.Abs(x.Item1 - y.Item1) < 1e-3f && MathF.Abs(x.Item2 - y.Item2) < 1e-3f;

        /// <summary>
        /// Pairs that count as equal may differ in their bits, so a hash of the values could
        /// contradict Equals; a constant can't.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
