/*
 * Holds the fixed table of items and a lookup by name. ItemTemplates.Register walks the table and
 * registers a lazy icon and a lazy prefab for each entry, with the entry's name as part of both
 * resource paths. Colour and shape travel with the entry to the art code, which draws the icon and
 * the model from the same record. Other code reaches an item through its name alone, so the names
 * act as keys.
 */
using Millwright.Engine.Mathematics;
using Millwright.Game.Art;

namespace Millwright.Game.Prefabs;

/// <summary>
/// Every kind of item the game knows, by resource name: raw ores first, then what the furnace, the
/// extruder and the assemblers make of them, up to the robot assembler's products.
/// </summary>
public static class ItemCatalog
{
    /// <summary>
    /// Names must be unique and match the strings used elsewhere: an ore deposit whose Yield is
    /// "Iron_Ore" loads its prefab and icon by that name, so renaming the entry here alone breaks
    /// that load. LevelTemplates.Deposits repeats the colours of the four raw materials as its own
    /// numbers, so a recoloured ore needs both changed to keep matching its deposit.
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
        new("Steel_Ingot", new Color(0.36f, 0.42f, 0.52f), ItemShape.Ingot),
        new("Iron_Rod", new Color(0.58f, 0.60f, 0.64f), ItemShape.Rod),
        new("Copper_Wire", new Color(0.93f, 0.48f, 0.20f), ItemShape.Coil),
        new("Stone_Brick", new Color(0.72f, 0.46f, 0.36f), ItemShape.Brick),
        new("Steel_Beam", new Color(0.30f, 0.38f, 0.50f), ItemShape.Beam),
        new("Iron_Gear", new Color(0.60f, 0.63f, 0.68f), ItemShape.Gear),
        new("Screw", new Color(0.80f, 0.80f, 0.70f), ItemShape.Bolt),
        new("Plastic", new Color(0.95f, 0.95f, 0.88f), ItemShape.Plate),
        new("Cement", new Color(0.78f, 0.74f, 0.64f), ItemShape.Sack),
        new("Rubber", new Color(0.26f, 0.24f, 0.24f), ItemShape.Ring),
        new("Glass", new Color(0.68f, 0.88f, 0.96f), ItemShape.Pane),
        new("Insulated_Cable", new Color(0.82f, 0.18f, 0.16f), ItemShape.Coil),
        new("Circuit_Board", new Color(0.16f, 0.55f, 0.30f), ItemShape.Board),
        new("Battery", new Color(0.30f, 0.70f, 0.38f), ItemShape.Cell),
        new("Steel_Frame", new Color(0.42f, 0.50f, 0.62f), ItemShape.Frame),
        new("Electric_Motor", new Color(0.24f, 0.42f, 0.78f), ItemShape.Motor),
        new("Processor", new Color(0.20f, 0.22f, 0.30f), ItemShape.Chip),
        new("Engine", new Color(0.74f, 0.24f, 0.18f), ItemShape.Motor),
        new("Solar_Panel", new Color(0.14f, 0.22f, 0.56f), ItemShape.Board),
        new("Reinforced_Concrete", new Color(0.66f, 0.68f, 0.68f), ItemShape.Block),
        new("Robot_Arm", new Color(0.96f, 0.62f, 0.14f), ItemShape.Arm),
        new("Robot_Head", new Color(0.86f, 0.86f, 0.82f), ItemShape.Head),
        new("Robot_Body", new Color(0.30f, 0.50f, 0.82f), ItemShape.Torso),
        new("Robot", new Color(0.96f, 0.78f, 0.20f), ItemShape.Robot),
        new("Drone", new Color(0.34f, 0.36f, 0.40f), ItemShape.Drone),
    ];

    /// <summary>
    /// Scans from the top with an exact, case-sensitive comparison, so "Coal" is found at the third
    /// entry, while "coal" or the fluid "Water" gives null.
    /// </summary>
    public static ItemKind? Find(string name) => All.FirstOrDefault(k => k.Name == name);
}
