using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Game.Core;
using Millwright.Game.Logistics;

namespace Millwright.Game.Production;

/// <summary>
/// The extruder presses one kind of item into another. While the factory runs with power and enough input
/// has come in, its press bobs between local heights 0.3 and 0.6 and the crafting time runs down; when
/// the input runs dry the press stops where it is and the rest of the time is kept.
/// </summary>
public sealed class Extruder : RecipeMachine
{
    public const float PressTop = 0.6f;
    public const float PressBottom = 0.3f;

    public Transform? press;
    public float animationSpeed = 0.6f;
    public CheckInputItem? input1;
    public int item1;
    public int needItem1 = 1;
    public bool up;

    public override TypeOfBuilding CounterKind => TypeOfBuilding.extruder;

    public override int SlotCount => 1;

    public override ref int Item(int slot) => ref item1;

    public override ref int NeedItem(int slot) => ref needItem1;

    public override CheckInputItem? Port(int slot) => input1;

    public void SetParameters(ExtruderRecipe recipe, int _recipeId)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        TakeOwnParts();
        recipeId = _recipeId;
        craftingTime = setCraftingTime = recipe.craftingTime;
        var input = recipe.inputItems is { Length: > 0 } inputs ? inputs[0] : null;
        var output = recipe.outputItem is { Length: > 0 } outputs ? outputs[0] : null;
        if (input1 is not null) input1.itemName = input?.prefab?.Name;
        needItem1 = input?.amount ?? 1;
        KeepIngredient(1, input);
        outputItemPrefab = output?.prefab;
        buildingsUI?.HideAllSlots();
        buildingsUI?.ShowSlot(0, input?.image, Color.White);
        buildingsUI?.ShowSlot(1, output?.image, Color.White);
        SetDefaults();
    }

    /// <summary>One step of the press along the vertical, turning round at the top and the bottom of its stroke.</summary>
    public void Move()
    {
        if (press is null) return;
        float step = animationSpeed * Time.Delta * (up ? 1f : -1f);
        press.Position += new Vector3(0f, step, 0f);
        float height = press.LocalPosition.Y;
        if (height >= PressTop) up = false;
        if (height <= PressBottom) up = true;
    }

    // The press works its input even when the recipe names no product.
    protected override bool NeedsProduct => false;

    protected override void StartedWorking() => Move();
}
