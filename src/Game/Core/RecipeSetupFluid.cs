using Millwright.Engine.Mathematics;

namespace Millwright.Game.Core;

/// <summary>A fluid ingredient or product of a recipe.</summary>
public sealed class RecipeSetupFluid
{
    public string? name;
    public Color color;
    public float amount;
}
