using System.Numerics;
using System.Globalization;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;
using Millwright.Engine.UI;
using Millwright.Game.Core;

namespace Millwright.Game.Production;

/// <summary>
/// Fills one row of the recipe picker. A row's child 0 holds the time text, child 1 the output cells and
/// child 2 the input cells with plus signs between them. A cell's child 0 holds the icon image and, below
/// it, the amount text; its child 1 holds the name text; its child 2, on the inputs of a machine with more
/// than one input port of that kind, the number of the port the input goes into (the number the side marks
/// show beside that port on the map), and on a refinery's outputs the number of the outlet each leaves from.
/// The tag takes the colour its kind has on the map, so a solidifier's item port 1 and fluid port 1 differ.
/// </summary>
public sealed class RecipeRows
{
    private readonly Scene scene;
    private readonly ObjectTemplate? cellPrefab;
    private readonly ObjectTemplate? plusPrefab;
    private Transform? row;

    /// <summary>The drop inside a fluid port's tag; the tag grows by <see cref="FluidPortTagExtra"/> to hold it.</summary>
    public const string PortDropName = "Drop";
    public const float FluidPortTagExtra = 16f;

    public RecipeRows(Scene scene, ObjectTemplate? cellPrefab, ObjectTemplate? plusPrefab)
    {
        this.scene = scene;
        this.cellPrefab = cellPrefab;
        this.plusPrefab = plusPrefab;
    }

    /// <summary>"5.0s" for five seconds: one digit after the point, then "s".</summary>
    public static string TimeText(float seconds) => seconds.ToString("0.0", CultureInfo.InvariantCulture) + "s";

    /// <summary>A fluid amount in its shortest form: 10 shows "10", 2.5 shows "2.5".</summary>
    public static string FluidAmountText(float amount) => amount.ToString(CultureInfo.InvariantCulture);

    public void Begin(SceneObject next) => row = next.Transform;

    public static void FillAssembler(RecipeRows rows, AssemblerRecipes recipe)
    {
        rows.Time(recipe.craftingTime);
        rows.OutputItem(recipe.outputItem);
        var inputs = recipe.inputItems ?? [];
        for (int slot = 0; slot < inputs.Length; slot++)
        {
            if (inputs[slot].amount <= 0) continue;
            if (slot > 0) rows.Plus();
            rows.ItemCell(rows.Inputs, inputs[slot], inputs.Length > 1 ? slot + 1 : null);
        }
    }

    public static void FillExtruder(RecipeRows rows, ExtruderRecipe recipe)
    {
        rows.Time(recipe.craftingTime);
        rows.OutputItem(recipe.outputItem);
        if (recipe.inputItems is { Length: > 0 } inputs) rows.ItemCell(rows.Inputs, inputs[0]);
    }

    public static void FillRefinery(RecipeRows rows, RefineryRecipes recipe)
    {
        rows.Time(recipe.craftingTime);
        var outputs = recipe.outputFluids ?? [];
        for (int i = 0; i < outputs.Length; i++) rows.FluidCell(rows.Outputs, outputs[i], recipe.fluidImage, i + 1, PortTag.Kind.Outlet);
        rows.FluidInputs(recipe.inputFluids ?? [], recipe.fluidImage);
    }

    /// <summary>The solidifier has two item ports at its back and two fluid ports at its sides.</summary>
    private const int SolidifierPorts = 2;

    public static void FillSolidifier(RecipeRows rows, SolidifierRecipe recipe)
    {
        rows.Time(recipe.craftingTime);
        rows.OutputItem(recipe.outputItems);
        rows.FluidInputs(recipe.inputFluids ?? [], recipe.fluidImage);
        var items = recipe.inputItems ?? [];
        for (int i = 0; i < items.Length; i++)
        {
            if (i > 0 || recipe.isFluid1) rows.Plus();
            rows.ItemCell(rows.Inputs, items[i], SolidifierPorts > 1 ? i + 1 : null);
        }
    }

    private Transform? Outputs => Child(row, 1);

    private Transform? Inputs => Child(row, 2);

    private void Time(float seconds)
    {
        if (Child(row, 0) is { } time && time.SceneObject.GetComponentInChildren<Text>(includeInactive: true) is { } text) text.Value = TimeText(seconds);
    }

    private void OutputItem(RecipeSetupItem[]? outputs)
    {
        if (outputs is { Length: > 0 } && outputs[0] is { } output) ItemCell(Outputs, output);
    }

    private void FluidInputs(RecipeSetupFluid[] fluids, Sprite? image)
    {
        for (int i = 0; i < fluids.Length; i++)
        {
            if (i > 0) Plus();
            FluidCell(Inputs, fluids[i], image, i + 1, PortTag.Kind.Fluid);
        }
    }

    private void ItemCell(Transform? parent, RecipeSetupItem item, int? port = null) =>
        Cell(parent, item.image, Color.White, item.amount.ToString(CultureInfo.InvariantCulture), item.name ?? "", port, PortTag.Kind.Item);

    private void FluidCell(Transform? parent, RecipeSetupFluid fluid, Sprite? image, int? port, PortTag.Kind kind) =>
        Cell(parent, image, fluid.color.WithAlpha(1f), FluidAmountText(fluid.amount), fluid.name ?? "", port, kind);

    private void Cell(Transform? parent, Sprite? image, Color tint, string amount, string name, int? port, PortTag.Kind kind)
    {
        if (cellPrefab is null || parent is null) return;
        var cell = scene.Instantiate(cellPrefab, parent).Transform;
        if (Child(cell, 0) is { } top)
        {
            if (top.SceneObject.GetComponent<Image>() is { } icon)
            {
                icon.Sprite = image;
                icon.Color = tint;
            }
            if (top.SceneObject.GetComponentInChildren<Text>(includeInactive: true) is { } count) count.Value = amount;
        }
        if (Child(cell, 1)?.SceneObject.GetComponentInChildren<Text>(includeInactive: true) is { } label) label.Value = name;
        if (port is { } number && Child(cell, 2) is { } tag)
        {
            if (tag.SceneObject.GetComponentInChildren<Text>(includeInactive: true) is { } text) text.Value = number.ToString(CultureInfo.InvariantCulture);
            if (tag.SceneObject.GetComponent<Image>() is { } back) back.Color = PortTag.BackOf(kind);
            if (kind == PortTag.Kind.Fluid) ShowDrop(tag, image);
            tag.SceneObject.SetActive(true);
        }
    }

    private static void ShowDrop(Transform tag, Sprite? drop)
    {
        if (tag.FindChild(PortDropName) is not { } icon || tag.SceneObject.GetComponent<UiRect>() is not { } rect) return;
        rect.SizeDelta += new Vector2(FluidPortTagExtra, 0f);
        if (icon.SceneObject.GetComponent<Image>() is { } image) image.Sprite = drop;
        icon.SceneObject.SetActive(true);
        if (tag.SceneObject.GetComponentInChildren<Text>(includeInactive: true)?.GetComponent<UiRect>() is { } number) number.AnchoredPosition += new Vector2(FluidPortTagExtra / 2f, 0f);
    }

    private void Plus()
    {
        if (plusPrefab is not null && Inputs is { } inputs) scene.Instantiate(plusPrefab, inputs);
    }

    private static Transform? Child(Transform? parent, int index) =>
        parent is not null && parent.ChildCount > index ? parent.GetChild(index) : null;
}
