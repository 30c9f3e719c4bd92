using System.Numerics;
using Millwright.Engine;
using Millwright.Game.Core;
using Millwright.Game.Fluids;
using Millwright.Game.Logistics;

namespace Millwright.Game.Production;

/// <summary>
/// The solidifier turns up to two fluids and up to two kinds of item into one item. Its fluid ports fill
/// fluid 1 and 2 and its item ports count item 1 and 2; once every input of the recipe has reached its
/// need, the crafting time runs down with the sound on, and when it has run out the product appears at the
/// spawn point and every need is taken off. A recipe without a product cannot be set.
/// </summary>
public sealed class Solidifier : FluidMachine, IItemCounters, IStorageHolder
{
    public CheckInputFluid? inputFluid1;
    public CheckInputFluid? inputFluid2;
    public CheckInputItem? inputItem1;
    public CheckInputItem? inputItem2;
    public ObjectTemplate? outputItemPrefab;
    public Transform? outputSpawnPos;
    public float fluid1;
    public float fluid2;
    public float item1;
    public float item2;
    public float needFluid1 = 1f;
    public float needFluid2 = 1f;
    public float needItem1 = 1f;
    public float needItem2 = 1f;
    public bool isFluid1;
    public bool isFluid2;
    public bool isItem1;
    public bool isItem2;
    public Transform? itemParent;

    /// <summary>The current recipe; none before one is set.</summary>
    private SolidifierRecipe? recipe;

    /// <summary>Overlay entries: fluids 0 and 1, items 2 and 3, the product 4.</summary>
    public const int FirstItemEntry = 2;
    public const int OutputEntry = 4;

    public override TypeOfBuilding CounterKind => TypeOfBuilding.solidifier;

    public override void AddFluid(int counter, float amount)
    {
        if (counter == 1) fluid1 += amount;
        else if (counter == 2) fluid2 += amount;
    }

    /// <summary>Each accepted item adds one to the counter of its slot, item 1 or item 2.</summary>
    public void CountItem(InputItem slot)
    {
        if (slot == InputItem.Input1) item1 += 1f;
        else if (slot == InputItem.Input2) item2 += 1f;
    }

    protected override void Created()
    {
        base.Created();
        itemParent = Scene.FindWithTag(Tags.Hierarchy.Items)?.Transform;
    }

    /// <summary>Takes a recipe; false, and nothing changes, when the recipe has no product.</summary>
    public bool SetParameters(SolidifierRecipe recipe, int _recipeId)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        var product = recipe.outputItems is { Length: > 0 } outputs ? outputs[0] : null;
        if (product?.prefab is null) return false;
        TakeOwnParts();
        recipeId = _recipeId;
        craftingTime = setCraftingTime = recipe.craftingTime;
        isFluid1 = recipe.isFluid1;
        isFluid2 = recipe.isFluid2;
        isItem1 = recipe.isItem1;
        isItem2 = recipe.isItem2;
        this.recipe = recipe;
        buildingsUI?.HideAllSlots();
        if (isFluid1 && At(recipe.inputFluids, 0) is { } f1)
        {
            Configure(inputFluid1, f1);
            needFluid1 = f1.amount;
            ShowFluid(0, recipe.fluidImage, f1.color);
        }
        else Release(inputFluid1);
        if (isFluid2 && At(recipe.inputFluids, 1) is { } f2)
        {
            Configure(inputFluid2, f2);
            needFluid2 = f2.amount;
            ShowFluid(1, recipe.fluidImage, f2.color);
        }
        else Release(inputFluid2);
        if (isItem1 && ItemAt(recipe, 0) is { } i1)
        {
            if (inputItem1 is not null) inputItem1.itemName = i1.prefab?.Name;
            needItem1 = i1.amount;
            ShowItem(FirstItemEntry, i1.image);
        }
        if (isItem2 && ItemAt(recipe, 1) is { } i2)
        {
            if (inputItem2 is not null) inputItem2.itemName = i2.prefab?.Name;
            needItem2 = i2.amount;
            ShowItem(FirstItemEntry + 1, i2.image);
        }
        outputItemPrefab = product.prefab;
        ShowItem(OutputEntry, product.image);
        return true;
    }

    protected override void Tick()
    {
        if (outputItemPrefab is null || !MayWork() || !InputsComplete()) return;
        if (CountDown()) return;
        Instantiate(outputItemPrefab, (outputSpawnPos ?? Transform).Position, Quaternion.Identity, itemParent);
        TakeBatchInputs();
        craftingTime = setCraftingTime;
        buildingPower?.Draw();
    }

    /// <summary>A batch takes its needs from the inputs the recipe has; a counter it lacks is left alone, never run below zero.</summary>
    private void TakeBatchInputs()
    {
        if (isFluid1) fluid1 -= needFluid1;
        if (isFluid2) fluid2 -= needFluid2;
        if (isItem1) item1 -= needItem1;
        if (isItem2) item2 -= needItem2;
    }

    public override void SetDefaults()
    {
        fluid1 = fluid2 = item1 = item2 = 0f;
        Empty(inputFluid1);
        Empty(inputFluid2);
        ResetWork();
    }

    /// <summary>The recipe's fluids, then its items, each with what the solidifier holds of it.</summary>
    public void ListStorage(List<StorageList> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        if (recipe is null) return;
        if (isFluid1 && At(recipe.inputFluids, 0) is { } f1) rows.Add(StorageList.Fluid(f1.name, f1.color, recipe.fluidImage, fluid1, needFluid1));
        if (isFluid2 && At(recipe.inputFluids, 1) is { } f2) rows.Add(StorageList.Fluid(f2.name, f2.color, recipe.fluidImage, fluid2, needFluid2));
        if (isItem1 && ItemAt(recipe, 0) is { } i1) rows.Add(StorageList.Item(i1, item1, needItem1));
        if (isItem2 && ItemAt(recipe, 1) is { } i2) rows.Add(StorageList.Item(i2, item2, needItem2));
    }

    /// <summary>Every input of the recipe has reached its need; absent ones are not tested.</summary>
    public override bool InputsComplete() =>
        (!isFluid1 || fluid1 >= needFluid1) && (!isFluid2 || fluid2 >= needFluid2) &&
        (!isItem1 || item1 >= needItem1) && (!isItem2 || item2 >= needItem2);

    private static RecipeSetupItem? ItemAt(SolidifierRecipe recipe, int index) =>
        recipe.inputItems is { } items && index < items.Length ? items[index] : null;
}
