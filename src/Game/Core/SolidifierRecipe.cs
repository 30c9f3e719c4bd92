using Millwright.Engine.Rendering;

namespace Millwright.Game.Core;

/// <summary>A solidifier recipe: fluids and items in, an item out.</summary>
public sealed class SolidifierRecipe
{
    public string? name;
    public float craftingTime;
    public Sprite? fluidImage;
    public bool isFluid1;
    public bool isFluid2;
    public bool isItem1;
    public bool isItem2;
    public RecipeSetupFluid[]? inputFluids;
    public RecipeSetupItem[]? inputItems;
    public RecipeSetupItem[]? outputItems;
}
