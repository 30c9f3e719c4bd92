using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;
using Millwright.Game.Core;
using Millwright.Game.Fluids;

namespace Millwright.Game.Production;

/// <summary>
/// The refinery turns up to three input fluids into up to three output fluids. Its ports fill fluid 1 to
/// 3; once every input of the recipe holds what one batch needs, the crafting time runs down with the
/// sound on, and when it has run out the batch goes to the output ports, the needs are taken off, the
/// sound stops and the time starts again. Inputs the recipe lacks are never tested.
/// </summary>
public sealed class Refinery : FluidMachine, IStorageHolder
{
    public CheckInputFluid? inputFluid1;
    public CheckInputFluid? inputFluid2;
    public CheckInputFluid? inputFluid3;
    public OutputFluid? outputFluid1;
    public OutputFluid? outputFluid2;
    public OutputFluid? outputFluid3;
    public float fluid1;
    public float fluid2;
    public float fluid3;
    public float needFluid1 = 1f;
    public float needFluid2 = 1f;
    public float needFluid3 = 1f;
    public float outputFluid1Amount;
    public float outputFluid2Amount;
    public float outputFluid3Amount;
    public bool isFluid2;
    public bool isFluid3;
    public Sprite? fluidImage;
    public Color fluid1Color;
    public Color fluid2Color;
    public Color fluid3Color;

    /// <summary>The current recipe's input fluids; none before a recipe is set.</summary>
    private RecipeSetupFluid[]? inputs;

    /// <summary>Overlay entries: inputs 0 to 2, outputs 3 to 5.</summary>
    public const int FirstOutputEntry = 3;

    public override TypeOfBuilding CounterKind => TypeOfBuilding.refinery;

    public override void AddFluid(int counter, float amount)
    {
        switch (counter)
        {
            case 1: fluid1 += amount; break;
            case 2: fluid2 += amount; break;
            case 3: fluid3 += amount; break;
        }
    }

    /// <summary>Takes a recipe: the ports' fluids and fills, the needs, the outputs and the overlay.</summary>
    public void SetParameters(RefineryRecipes recipe, int _recipeId)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        TakeOwnParts();
        recipeId = _recipeId;
        craftingTime = setCraftingTime = recipe.craftingTime;
        isFluid2 = recipe.isFluid2Input;
        isFluid3 = recipe.isFluid3Input;
        fluidImage = recipe.fluidImage;
        inputs = recipe.inputFluids;
        if (At(recipe.inputFluids, 0) is { } in1) { Configure(inputFluid1, in1); needFluid1 = in1.amount; fluid1Color = in1.color; }
        if (isFluid2 && At(recipe.inputFluids, 1) is { } in2) { Configure(inputFluid2, in2); needFluid2 = in2.amount; fluid2Color = in2.color; }
        else Release(inputFluid2);
        if (isFluid3 && At(recipe.inputFluids, 2) is { } in3) { Configure(inputFluid3, in3); needFluid3 = in3.amount; fluid3Color = in3.color; }
        else Release(inputFluid3);
        outputFluid1Amount = Output(outputFluid1, At(recipe.outputFluids, 0));
        outputFluid2Amount = recipe.isFluid2Output ? Output(outputFluid2, At(recipe.outputFluids, 1)) : 0f;
        outputFluid3Amount = recipe.isFluid3Output ? Output(outputFluid3, At(recipe.outputFluids, 2)) : 0f;
        ShowRecipe(recipe);
    }

    protected override void Tick()
    {
        if (!MayWork() || !InputsComplete()) return;
        if (CountDown()) return;
        audioSource?.Stop();
        if (outputFluid1 is not null) outputFluid1.fluidAmount += outputFluid1Amount;
        if (outputFluid2 is not null) outputFluid2.fluidAmount += outputFluid2Amount;
        if (outputFluid3 is not null) outputFluid3.fluidAmount += outputFluid3Amount;
        TakeBatchInputs();
        craftingTime = setCraftingTime;
        buildingPower?.Draw();
    }

    /// <summary>A batch takes its needs from the inputs the recipe has; a counter it lacks is left alone, never run below zero.</summary>
    private void TakeBatchInputs()
    {
        fluid1 -= needFluid1;
        if (isFluid2) fluid2 -= needFluid2;
        if (isFluid3) fluid3 -= needFluid3;
    }

    public override void SetDefaults()
    {
        fluid1 = fluid2 = fluid3 = 0f;
        foreach (var output in new[] { outputFluid1, outputFluid2, outputFluid3 })
        {
            if (output is not null) output.fluidAmount = 0f;
        }
        Empty(inputFluid1);
        Empty(inputFluid2);
        Empty(inputFluid3);
        ResetWork();
    }

    /// <summary>Input fluid 1, and 2 and 3 where the recipe has them, with what the refinery holds of each.</summary>
    public void ListStorage(List<StorageList> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        if (At(inputs, 0) is { } in1) rows.Add(StorageList.Fluid(in1.name, in1.color, fluidImage, fluid1, needFluid1));
        if (isFluid2 && At(inputs, 1) is { } in2) rows.Add(StorageList.Fluid(in2.name, in2.color, fluidImage, fluid2, needFluid2));
        if (isFluid3 && At(inputs, 2) is { } in3) rows.Add(StorageList.Fluid(in3.name, in3.color, fluidImage, fluid3, needFluid3));
    }

    /// <summary>Fluid 1 has its need, and inputs 2 and 3 are absent or have theirs.</summary>
    public override bool InputsComplete() =>
        fluid1 >= needFluid1 && (!isFluid2 || fluid2 >= needFluid2) && (!isFluid3 || fluid3 >= needFluid3);

    private static float Output(OutputFluid? port, RecipeSetupFluid? fluid)
    {
        if (fluid is null) return 0f;
        if (port is not null)
        {
            port.fluidName = fluid.name;
            port.fluidColor = fluid.color;
        }
        return fluid.amount;
    }

    private void ShowRecipe(RefineryRecipes recipe)
    {
        buildingsUI?.HideAllSlots();
        ShowFluid(0, fluidImage, fluid1Color);
        if (isFluid2) ShowFluid(1, fluidImage, fluid2Color);
        if (isFluid3) ShowFluid(2, fluidImage, fluid3Color);
        bool[] present = [true, recipe.isFluid2Output, recipe.isFluid3Output];
        for (int i = 0; i < 3; i++)
        {
            if (present[i] && At(recipe.outputFluids, i) is { } output) ShowFluid(FirstOutputEntry + i, fluidImage, output.color);
        }
    }
}
