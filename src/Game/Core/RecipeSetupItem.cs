using Millwright.Engine.Rendering;

namespace Millwright.Game.Core;

/// <summary>An item ingredient or product of a recipe.</summary>
public sealed class RecipeSetupItem
{
    /// <summary>Display name of the item.</summary>
    public string? name;

    public Sprite? image;

    /// <summary>The item template; its name is what item ports match.</summary>
    public ObjectTemplate? prefab;

    public int amount;
}
