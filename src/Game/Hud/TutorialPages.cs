/*
 * Supplies tutorial text and pictures as fixed tables that are filled once, when the type is
 * initialised, and contains no methods. A level's scene name leads to its list of pages, and a
 * page's title then leads to its picture, so the title is both what the player reads and the key
 * that joins the two tables. The steel notice stands apart from the page table: a set names the
 * levels that show it, and its title and text are constants, though its picture comes from the
 * same picture table. Titles and texts used in more than one place are constants too, so the
 * tables can use them although they are declared further down.
 */
using Millwright.Game.Core;

namespace Millwright.Game.Hud;

/// <summary>The tutorial pages of the levels that bring in a new idea, and the levels that show the steel notice.</summary>
public static class TutorialPages
{
    /// <summary>
    /// Keyed by the name SceneNames.Level returns, compared ordinally, so a lookup must use exactly
    /// that string. Levels 5, 6, 18, 23 and 26 have no entry, and indexing with a missing key
    /// throws, so look levels up with TryGetValue. Entries need not be in numeric order (14 stands
    /// before 11, and 24 and 25 before 15), because they are found by key. The page order inside an
    /// array does matter, as the pages build on each other. A title must match its key in Pictures
    /// letter for letter: rename one alone and the page loses its picture, as "Inputs and outputs"
    /// has none now.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, (string Title, string Text)[]> ByLevel = new Dictionary<string, (string, string)[]>(StringComparer.Ordinal)
    {
        // Each entry is an indexer assignment, not a call to Add: writing the same level twice
        // would not throw, the later array would silently replace the earlier one. Add a page to a
        // level inside its existing array for that reason. The four pages here follow the order
        // the player has to work in: learn the goal, place the drill, lay the belt, press play.
        // The wording is plain text that nothing computes, so the F key named here, or the pole
        // reaches of two and four tiles named for level 30, must be edited by hand when the game's
        // behaviour changes.
        [SceneNames.Level(1)] =
        [
            ("Welcome, millwright", "Every level is a small factory to build. The buyers at the edge of the map ask for items; when every buyer has what it wants, the level is complete."),
            ("Dig the ore", "Pick the mining drill in the palette at the bottom and click to put it on the ore deposit. A drill digs only while it stands on ore."),
            ("Carry it away", "Pick the conveyor and drag from the drill's front to the buyer to lay a belt. Items ride the way the arrows point. Where a line turns, F while dragging bends it the other way."),
            ("Start the factory", "Press play. Stop returns everything to the start, so you can change the factory and try again."),
        ],
        [SceneNames.Level(2)] =
        [
            ("Smelting", "A furnace turns ore into ingots. Lead a belt into its back; the ingots come out of its front."),
            ("Splitting a belt", "A splitter lets the first item pass straight on and sends the next out of its left side, as seen along the belt: every second item. Lay a belt from that side to the second buyer. Buyers take items from any side."),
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
        [SceneNames.Level(11)] =
        [
            ("Pumping a fluid", "A fluid rig stands on a pool and pumps into the pipe on the side its orange mark points to. A pipe joins every pipe beside it, so lay a line of them to the buyer; a buyer takes fluid from any side."),
            ("A belt under a pipe", "A pipe cannot share a tile with a belt. A belt and pipe bridge lets them cross: the belt runs straight through underneath, the pipe goes over it from side to side."),
        ],
        [SceneNames.Level(12)] =
        [
            ("The refinery", "A refinery turns fluids into other fluids by its recipe. Pipes bring them to the numbered ports at its back; each product leaves from its own port at the front."),
            ("Crossing pipes", "Pipes side by side join and mix what they carry. A pipe bridge keeps two lines apart: one runs straight through it, the other goes over it from side to side."),
        ],
        [SceneNames.Level(13)] =
        [
            ("The solidifier", "A solidifier makes solid goods from items and fluids. Items go in at the numbered ports at its back, fluids through the ports on its two sides. Cement wants stone on a belt and water in a pipe."),
        ],
        [SceneNames.Level(21)] =
        [
            ("Power", "In this level every machine, drills and rigs too, works only while it has power. The power plant makes it from coal on a belt and oil in a pipe; its marks show where each goes in."),
            ("Electric poles", "A pole takes power from the plant or from another pole within reach and feeds the machines close around it. Select a pole to see how far it reaches."),
        ],
        [SceneNames.Level(22)] =
        [
            ("A line of poles", "Poles pass power on from one to the next, a few tiles apart, so a line of them reaches machines far from the plant. A cable is drawn between every two poles that link."),
        ],
        [SceneNames.Level(24)] =
        [
            ("The level's sources", "The yellow stands with an item over them are the level's own sources: each puts out that item, again and again, with no drill. Lead a belt away from the side its orange mark points to."),
            ("The advanced assembler", "It builds parts from up to four inputs: three at its back and one on its side. Each port has a number on the ground beside it: input 1 of the recipe goes into port 1, and so on."),
            (UnfuelledPlantTitle, UnfuelledPlantText),
        ],
        [SceneNames.Level(25)] =
        [
            ("The robot assembler", "A hall that puts a robot together from up to five parts: three at its back, one on each side. The numbers beside its ports follow the order of the parts in its recipe."),
            ("The large conveyor", "A robot frame is too big for a belt. Lay a large conveyor for it, the same way as a belt, into the robot assembler's port 5 on its side."),
            ("The robot buyer", "A robot buyer wants one piece from a robot assembler, here a robot arm, as the goals say. It comes out of the hall's front onto a belt like any other item."),
            (UnfuelledPlantTitle, UnfuelledPlantText),
        ],
        [SceneNames.Level(15)] =
        [
            ("Belt under, pipe over", "A conveyor and pipe bridge lets a belt and a pipe cross on one tile: the belt runs straight through it the way the bridge faces, and the pipe arches over it from side to side. A pipe bridge carries no belt."),
            ("Turn it to fit", "The ingots' belt must cross the water here. Put the bridge on the crossing, select it and turn it until its arch runs along the water's row; then lay the belt and the pipe through it."),
        ],
        [SceneNames.Level(16)] =
        [
            ("Two fluids, one refinery", "Lubricant needs oil and water at once: choose it among the refinery's recipes. The numbers beside the refinery's back ports give the order: oil into port 1, water into port 2."),
            ("Each pipe to its port", "A pipe that ends at a port carries only that port's fluid. Elsewhere pipes that touch join, and the first fluid in fills both: keep the lines apart and cross them on a pipe bridge."),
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
        [SceneNames.Level(27)] =
        [
            (UnfuelledPlantTitle, UnfuelledPlantText),
        ],
        [SceneNames.Level(28)] =
        [
            ("Batteries on power", "Batteries are made as before: plates at the solidifier's back, acid at its side. The fuel comes from the level's own source into the refinery's port 1, and a machine works only while a pole feeds it."),
            ("A robot body", "The body wants two batteries, two motors, four insulated cables, a processor and two steel frames on a large conveyor. Each part goes into the port numbered by its place in the recipe."),
            (UnfuelledPlantTitle, UnfuelledPlantText),
        ],
        [SceneNames.Level(29)] =
        [
            ("One refinery, two solidifiers", "One cracking refinery serves two solidifiers: its fuel, mixed into acid by a second refinery, goes to the batteries, and its resin to the plastic. Keep the two lines from joining."),
            ("Crossing pipes", "Here the fuel has to cross the resin's line. A pipe bridge lets one pipe run straight through it and the other arch over, and the two never mix."),
            ("A drone", "A drone wants four motors, a processor, a battery, four plastic and a steel frame. The battery's acid and the plastic's resin both come from the one oil well; the plant burns its own coal and oil."),
        ],
        [SceneNames.Level(30)] =
        [
            ("The robot", "A robot wants two arms and a head at a robot assembler's back, and a body on a large conveyor into its left side. Build each part in a hall of its own; head and body share one cable source: split its belt."),
            ("Power for four halls", "Four halls need more than the plant's starting charge: belt coal in, stand a rig on the oil beside it, and pole every hall, the drill and the rig. A pole feeds machines within two tiles, poles within four."),
            ("Into a side port", "A belt must point into the port it feeds. To end a belt in a machine's side, drag from the tile beside the port toward the machine: the last piece points the way you dragged."),
        ],
    };

    /// <summary>
    /// The picture beside a page, by the page's title: a building kind's resource name, or one of
    /// <see cref="TutorialPictures"/>' names for the level's own buildings. A page without one shows text only.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Pictures = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Welcome, millwright"] = TutorialPictures.Buyer,
        ["Dig the ore"] = "MiningDrill",
        ["Carry it away"] = "Conveyor",
        ["Start the factory"] = TutorialPictures.Play,
        ["Smelting"] = "Furnace",
        ["Splitting a belt"] = "Splitter",
        ["Crushing"] = "OreCrusher",
        ["Recipes"] = "Assembler",
        ["Crossing belts"] = "ConveyorBridge",
        ["Turning machines"] = "OreCrusher",
        ["Splitters in a row"] = "Splitter",
        ["Two inputs"] = "Assembler",
        ["Buyers of both"] = TutorialPictures.Buyer,
        ["Pumping a fluid"] = "FluidRig",
        ["A belt under a pipe"] = "ConveyorPipeBridge",
        ["The refinery"] = "Refinery",
        ["Crossing pipes"] = "PipeBridge",
        ["The solidifier"] = "Solidifier",
        ["Power"] = TutorialPictures.PowerPlant,
        ["Electric poles"] = "ElectricPole",
        ["A line of poles"] = "ElectricPole",
        ["The level's sources"] = TutorialPictures.ItemSource,
        ["The advanced assembler"] = "AdvancedAssembler",
        [UnfuelledPlantTitle] = TutorialPictures.PowerPlant,
        ["The robot assembler"] = "RobotAssembler",
        ["The large conveyor"] = "LargeConveyor",
        ["The robot buyer"] = TutorialPictures.RobotBuyer,
        ["The level's own source"] = TutorialPictures.FluidSource,
        ["Ports in order"] = "Refinery",
        ["Plastic"] = "Solidifier",
        ["Belt under, pipe over"] = "ConveyorPipeBridge",
        ["Turn it to fit"] = "ConveyorPipeBridge",
        ["Two fluids, one refinery"] = "Refinery",
        ["Each pipe to its port"] = "Pipe",
        ["Two fluids, two sides"] = "Solidifier",
        ["One rig, two refineries"] = "FluidRig",
        ["Batteries"] = "Solidifier",
        ["Acid"] = "Refinery",
        ["Batteries on power"] = "ElectricPole",
        ["A robot body"] = "RobotAssembler",
        ["One refinery, two solidifiers"] = "Refinery",
        ["A drone"] = "RobotAssembler",
        ["The robot"] = TutorialPictures.RobotBuyer,
        ["Power for four halls"] = TutorialPictures.PowerPlant,
        ["Into a side port"] = "Conveyor",
        [SteelTitle] = "Assembler",
    };

    /// <summary>The level that first asks for steel shows how to make it.</summary>
    public static readonly IReadOnlySet<string> SteelLevels = new HashSet<string>(StringComparer.Ordinal) { SceneNames.Level(6) };

    /// <summary>
    /// The page of a powered level whose map holds no coal or no oil: its plant's inlets are marked all the same,
    /// and a player would go looking for fuel that is not there.
    /// </summary>
    public const string UnfuelledPlantTitle = "No fuel here";
    /// <summary>
    /// Shared by the pages of levels 24, 25, 27 and 28, so an edit here changes all four. The text
    /// makes two promises that a level must keep before it is given this page: its map offers no
    /// fuel for the plant, and the starting charge lasts for the whole factory. Level 30 shows the
    /// opposite case: its page says four halls need more than that charge and asks for coal and
    /// oil, so this page would mislead there. The page also matters because
    /// StatusBadges.PlantIdleReason returns null for a plant that is short of both fuels, so no
    /// "needs" badge explains the lack on such a map.
    /// </summary>
    public const string UnfuelledPlantText = "This map has no coal and oil for the plant. The charge it starts with is all the power there is, and it is enough for this factory: put the poles where they reach every machine.";

    /// <summary>
    /// Also the key of the notice's picture in Pictures, which uses this constant, so changing the
    /// wording here keeps the two together; the titles written as literals in both tables have to
    /// be changed twice. No page in ByLevel carries this title. SteelLevels decides where the
    /// notice belongs, and its one level, 6, has no entry in ByLevel, so for that level a lookup of
    /// the pages finds nothing while the set answers true. Code that stops at a missing page entry
    /// would therefore miss the notice.
    /// </summary>
    public const string SteelTitle = "Steel";
    /// <summary>
    /// The amounts are written out by hand and not read from the recipe, so they must be kept equal
    /// to it. By this text ten steel ingots take twenty iron ingots and ten coal, which means the
    /// ingot belt has to deliver twice as many items as the coal belt. The port order repeats what
    /// level 10's "Two inputs" page says: iron in the first input, on the right seen from behind,
    /// and coal in the second, on the left. If the recipe's input order changes, both texts have to
    /// change with it.
    /// </summary>
    public const string SteelText = "Steel is made in the assembler: choose its Steel recipe and feed it two iron ingots and one coal for every steel ingot, the ingots into its port 1 and the coal into port 2 (the numbers beside its back).";
}
