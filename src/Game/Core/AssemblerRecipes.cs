namespace Millwright.Game.Core;

/// <summary>A recipe of the assembler, the advanced assembler or the robot assembler.</summary>
public sealed class AssemblerRecipes
{
    public string? name;

    /// <summary>Seconds of game time per craft.</summary>
    public float craftingTime;

    public RecipeSetupItem[]? inputItems;

    /// <summary>The product; one element.</summary>
    public RecipeSetupItem[]? outputItem;
}
