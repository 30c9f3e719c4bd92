using Millwright.Game.Core;

namespace Millwright.Game.Hud;

/// <summary>The tutorial pages of the levels that bring in a new idea, and the levels that show the steel notice.</summary>
public static class TutorialPages
{
    public static readonly IReadOnlyDictionary<string, (string Title, string Text)[]> ByLevel = new Dictionary<string, (string, string)[]>(StringComparer.Ordinal)
    {
        [SceneNames.Level(1)] =
        [
            ("Welcome, millwright", "Every level is a small factory to build. The buyers at the edge of the map ask for items; when every buyer has what it wants, the level is complete."),
            ("Dig the ore", "Pick the mining drill in the palette at the bottom and click to put it on the ore deposit. A drill digs only while it stands on ore."),
            ("Carry it away", "Pick the conveyor and drag from the drill's front to the buyer to lay a belt. Items ride the way the arrows point."),
            ("Start the factory", "Press play. Stop returns everything to the start, so you can change the factory and try again."),
        ],
        [SceneNames.Level(2)] =
        [
            ("Smelting", "A furnace turns ore into ingots. Lead a belt into its back; the ingots come out of its front."),
            ("Splitting a belt", "A splitter lets the first item pass straight on and sends the next one out of its left side, as seen along the belt, and so on: every second item. Lay a belt from that side to the second buyer. Buyers take items from any side."),
        ],
        [SceneNames.Level(3)] =
        [
            ("Crushing", "An ore crusher turns ore into dust, and throws out a stone with every load. Dust smelts in the furnace like ore."),
        ],
        [SceneNames.Level(4)] =
        [
            ("Recipes", "The extruder and the assembler make what their recipe says. Select one and press its options button to choose a recipe."),
            ("Inputs and outputs", "The icons above a machine show what it takes in and what it makes. The icons button at the top right hides or shows them."),
        ],
        [SceneNames.Level(7)] =
        [
            ("Crossing belts", "Two belts cannot share a tile. A conveyor bridge lets them cross: one belt runs straight through underneath, the other comes in from its right side, seen along the first, and rides over to the left."),
        ],
        [SceneNames.Level(8)] =
        [
            ("Turning machines", "Select a building and use its turn buttons to face it another way. A machine takes items in at its back and puts them out at its front, so turn it to suit the belts around it."),
        ],
        [SceneNames.Level(9)] =
        [
            ("Splitters in a row", "A splitter's straight-on half can go into a second splitter, which halves it again: one drill can feed three buyers."),
        ],
        [SceneNames.Level(10)] =
        [
            ("Two inputs", "An assembler's back has two tiles: the first input goes into the one on the right, seen from behind, the second into the one on the left. Steel wants iron ingots in the first and coal in the second."),
        ],
        [SceneNames.Level(14)] =
        [
            ("Buyers of both", "Some buyers want an item and a fluid. Bring the belt and the pipe to the same buyer, from any two sides. A pipe joins every pipe beside it, so one rig can fill two buyers."),
        ],
        [SceneNames.Level(15)] =
        [
            ("Belt under, pipe over", "A conveyor and pipe bridge lets a belt and a pipe cross on one tile: the belt runs straight through it the way the bridge faces, and the pipe arches over it from side to side. A pipe bridge carries no belt."),
            ("Turn it to fit", "The ingots' belt must cross the water here. Put the bridge on the crossing, select it and turn it until its arch runs along the water's row; then lay the belt and the pipe through it."),
        ],
        [SceneNames.Level(17)] =
        [
            ("The level's own source", "The barrel at the edge of the map is a fixed source: it never runs dry and fills the pipe in front of its nozzle, one unit a second. No rig is needed."),
            ("Ports in order", "A refinery takes its first fluid at the back tile on the right, seen from behind. Its outlets at the front count the same way: oil cracking puts fuel out of the first and resin out of the second."),
            ("Plastic", "A solidifier makes plastic from resin alone: choose its Plastic recipe and pipe the resin into its side on the right, seen from behind. Give fuel and resin a pipe each."),
        ],
        [SceneNames.Level(19)] =
        [
            ("Two fluids, two sides", "Rubber takes resin and lubricant at once. A solidifier's first fluid goes in at its side on the right, seen from behind, and its second at the side on the left."),
            ("One rig, two refineries", "A pipe that branches can carry the oil to both refineries. Lubricant is mixed from oil in the first back port and water in the second."),
        ],
        [SceneNames.Level(20)] =
        [
            ("Batteries", "A battery needs a copper plate, an iron plate and acid. Plates go in at the solidifier's back: copper into the first port, on the right seen from behind, and iron into the second."),
            ("Acid", "Acid is mixed in a refinery from fuel in its first port and water in its second. The fuel comes from cracking oil; the resin that comes with it has a buyer of its own."),
        ],
    };

    /// <summary>The level that first asks for steel shows how to make it.</summary>
    public static readonly IReadOnlySet<string> SteelLevels = new HashSet<string>(StringComparer.Ordinal) { SceneNames.Level(6) };

    public const string SteelTitle = "Steel";
    public const string SteelText = "Steel is made in the assembler: choose its Steel recipe and feed it two iron ingots and one coal for every steel ingot.";
}
