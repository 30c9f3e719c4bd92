using Millwright.Engine;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;
using Millwright.Game.View;

namespace Millwright.Game.Production;

/// <summary>
/// What a recipe machine shows above itself: the entries of both camera views' overlays, the same index
/// in each, showing the icons of the recipe's ingredients and product.
/// </summary>
public static class MachineOverlay
{
    public static void HideAll(BuildingsUI? ui)
    {
        if (ui is null) return;
        foreach (var slot in ui.buildingsItemsIsometric.Concat(ui.buildingsItemsTopDown)) slot.SceneObject.SetActive(false);
    }

    /// <summary>Shows entry <paramref name="index"/> of both overlays with an icon, tinted (white leaves it as drawn).</summary>
    public static void Show(BuildingsUI? ui, int index, Sprite? icon, Color? tint = null)
    {
        if (ui is null) return;
        Show(ui.buildingsItemsIsometric, index, icon, tint ?? Color.White);
        Show(ui.buildingsItemsTopDown, index, icon, tint ?? Color.White);
    }

    private static void Show(Transform[] slots, int index, Sprite? icon, Color tint)
    {
        if (index >= slots.Length) return;
        var slot = slots[index];
        slot.SceneObject.SetActive(true);
        if (BuildingsUI.SlotIcon(slot) is not { } image) return;
        image.Sprite = icon;
        image.Color = tint;
    }
}
