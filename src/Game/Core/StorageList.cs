using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;

namespace Millwright.Game.Core;

/// <summary>One row of the storage panel.</summary>
public sealed class StorageList
{
    public string? name;
    public Sprite? image;
    public float amount;

    /// <summary>The amount needed; the row shows amount "/" amountNeed.</summary>
    public float amountNeed;

    /// <summary>Tint of a fluid row.</summary>
    public Color fluidColor;

    /// <summary>An item input: the ingredient's icon and display name, what is held of what one craft needs.</summary>
    public static StorageList Item(RecipeSetupItem ingredient, float held, float need)
    {
        ArgumentNullException.ThrowIfNull(ingredient);
        return new StorageList { name = ingredient.name, image = ingredient.image, amount = held, amountNeed = need };
    }

    /// <summary>A fluid input: the fluid icon tinted with the fluid's colour, its name, what is held of what one craft needs.</summary>
    public static StorageList Fluid(string? name, Color color, Sprite? image, float held, float need) =>
        new() { name = name, image = image, fluidColor = color, amount = held, amountNeed = need };
}
