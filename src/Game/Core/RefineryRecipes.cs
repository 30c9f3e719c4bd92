/*
 * Holds plain mutable recipe data without validation; the name, image and arrays stay null until
 * assigned.
 */
using Millwright.Engine.Rendering;

namespace Millwright.Game.Core;

/// <summary>A refinery recipe: fluids in, fluids out.</summary>
public sealed class RefineryRecipes
{
    public string? name;
    public float craftingTime;
    public Sprite? fluidImage;
    /// <summary>
    /// The four flags are stored, not derived from the fluid arrays' lengths.
    /// </summary>
    public bool isFluid2Input;
    public bool isFluid3Input;
    public bool isFluid2Output;
    public bool isFluid3Output;
    public RecipeSetupFluid[]? inputFluids;
    public RecipeSetupFluid[]? outputFluids;
}
