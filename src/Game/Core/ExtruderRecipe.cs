namespace Millwright.Game.Core;

/// <summary>An extruder recipe: one item in, one item out.</summary>
public sealed class ExtruderRecipe
{
    public string? name;
    public float craftingTime;
    public RecipeSetupItem[]? inputItems;
    public RecipeSetupItem[]? outputItem;
}
