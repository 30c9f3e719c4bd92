/*
 * Keeps a fixed table of item kinds, each a name, a colour and a shape, and finds one by scanning
 * from the top.
 */
using Millwright.Engine.Mathematics;

namespace Millwright.Game.Content.Items;

/// <summary>Every kind of item the game knows, by resource name.</summary>
public static class ItemCatalog
{
    /// <summary>
    /// Names serve as keys and should stay unique: of two equal ones, Find would reach only the
    /// earlier.
    /// </summary>
    public static readonly IReadOnlyList<ItemKind> All =
    [
        new("Iron_Ore", new Color(0.55f, 0.38f, 0.30f), ItemShape.Chunk),
        new("Copper_Ore", new Color(0.85f, 0.50f, 0.25f), ItemShape.Chunk),
        new("Coal", new Color(0.16f, 0.16f, 0.18f), ItemShape.Lump),
        new("Stone", new Color(0.62f, 0.62f, 0.60f), ItemShape.Lump),
        new("Iron_Dust", new Color(0.50f, 0.45f, 0.44f), ItemShape.Dust),
        new("Copper_Dust", new Color(0.86f, 0.62f, 0.40f), ItemShape.Dust),
        new("Iron_Ingot", new Color(0.70f, 0.72f, 0.76f), ItemShape.Ingot),
        new("Copper_Ingot", new Color(0.90f, 0.55f, 0.30f), ItemShape.Ingot),
        new("Iron_Plate", new Color(0.66f, 0.69f, 0.74f), ItemShape.Plate),
        new("Copper_Plate", new Color(0.88f, 0.52f, 0.28f), ItemShape.Plate),
    ];

    /// <summary>
    /// Matching is exact and case-sensitive: "Coal" finds the third entry, "coal" none, which
    /// yields the default instead of an exception.
    /// </summary>
    public static ItemKind? Find(string name) => All.FirstOrDefault(k => k.Name == name);
}
