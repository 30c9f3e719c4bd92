/*
 * Turns fixed help texts into titled, illustrated pages grouped into six tabs. Callers use Build,
 * which registers Paint with the resource store the first time and loads the result from the
 * store. Paint joins each text table to its pictures: building and item images come from the
 * store, while buyers, deposits and button symbols come from the rendering helpers. Tabs are known
 * only by position, so Paint's list must keep the order of TabTitles and of the index-based wiring
 * in HelpPanel.
 */
using Millwright.Engine.Rendering;
using Millwright.Engine.Resources;
using Millwright.Game.Art;
using Millwright.Game.Core;
using Millwright.Game.Prefabs;

namespace Millwright.Game.Hud;

/// <summary>One help page: a picture, a title and what the player needs to know.</summary>
public sealed record HelpPage(string Title, string Text, Sprite? Picture);

/// <summary>
/// The help's content, tab by tab: the logistics buildings, the producing buildings, the buyers, the
/// buttons, the mechanics and the deposits. Buildings, buyers and deposits are pictured from the game's
/// own models, items and fluids from their icons.
/// </summary>
public static class HelpPages
{
    /// <summary>
    /// HelpPanel takes the number of tabs from this array's length and reads Paint's lists at the
    /// same index. A title added or moved here needs its list at the same place in Paint, and its
    /// picker and switch case in HelpPanel; otherwise titles and contents no longer belong
    /// together.
    /// </summary>
    public static readonly string[] TabTitles = ["Buildings", "Production", "Buyers", "Buttons", "Mechanics", "Deposits"];

    /// <summary>
    /// Resource is the key Paint gives to ResourcePaths.BuildingImage, not text for the player, so
    /// it may differ from the title: ConveyorPipeBridge appears as "Belt and pipe bridge". A title
    /// can be reworded freely, but a key must go on naming an existing building image. The array's
    /// order is the order of topics in the tab.
    /// </summary>
    private static readonly (string Resource, string Title, string Text)[] LogisticsBuildings =
    [
        ("Conveyor", "Conveyor", "A belt that carries items one tile at a time, the way its arrows point. Press and drag to lay a whole line; a line turns where you turn. Belts feed machines and buyers through their input ports."),
        ("LargeConveyor", "Large conveyor", "A wide, heavy belt for bulky parts such as robot frames. It is laid like a conveyor and carries large items that an ordinary belt cannot."),
        ("Pipe", "Pipe", "Carries fluids such as water and oil. Pipes join every pipe beside them, so a network fills from its sources; one pipe holds one fluid at a time and takes the colour of the first fluid in it."),
        ("Splitter", "Splitter", "Lets one item pass straight on and sends the next out of its left side, as seen along the belt: every second item goes left. It takes items from behind or from its right side. Use it to feed two machines from one belt."),
        ("Recycler", "Recycler", "Swallows and scraps every item that reaches it. Put one at the end of a belt to clear surplus that would otherwise block the line."),
        ("ConveyorBridge", "Conveyor bridge", "Lets one belt cross another: items on the lower belt pass underneath, items on the upper belt ride over the top."),
        ("PipeBridge", "Pipe bridge", "Lets two pipes cross without mixing their fluids: one runs straight through, the other arches over it."),
        ("ConveyorPipeBridge", "Belt and pipe bridge", "A belt runs through underneath while a pipe arches over it, so items and fluid can cross the same tile."),
        ("ElectricPole", "Electric pole", "Carries power from the power plant to the machines near it and on to other poles. In levels with power a machine works only while it has power."),
    ];

    /// <summary>
    /// Has the same shape as the logistics table but fills a tab of its own. The texts state rules
    /// of the game, such as up to four kinds of items for the advanced assembler, and nothing here
    /// checks them against the machines, so a changed machine needs its text changed by hand.
    /// </summary>
    private static readonly (string Resource, string Title, string Text)[] ProducingBuildings =
    [
        ("MiningDrill", "Mining drill", "Stands on an ore deposit and digs up ore, dropping it in front of itself. A deposit holds only so much ore; stop refills it."),
        ("FluidRig", "Fluid rig", "Pumps water or oil from a fluid pool into the pipe in front of it."),
        ("OreCrusher", "Ore crusher", "Crushes ore into dust that smelts better, and throws out a stone with every load. The dust leaves from the right tile of its front, seen from behind, and the stone from the left."),
        ("Furnace", "Furnace", "Smelts ore and dust into ingots, one at a time, in the order they arrive."),
        ("Extruder", "Extruder", "Presses one kind of material into wire, rods, plates or beams. Choose what it makes with its recipe button."),
        ("Assembler", "Assembler", "Builds a part from up to two kinds of items: choose its recipe, then feed the inputs at its back. The icons above it show what it needs and makes."),
        ("AdvancedAssembler", "Advanced assembler", "Builds complex parts from up to four kinds of items."),
        ("RobotAssembler", "Robot assembler", "A large hall whose robot arm puts robots together from up to five parts, one of them a large frame."),
        ("Refinery", "Refinery", "Turns up to three fluids into new fluids. Pipes go in at the back and come out at the front."),
        ("Solidifier", "Solidifier", "Mixes fluids and items into solid goods such as plastic, cement or batteries."),
    ];

    /// <summary>
    /// There is no image key because BuyerPages picks each picture by position. Reordering the
    /// entries would put a text beside the wrong model, and a fourth entry stays out of the help
    /// until BuyerPages names it.
    /// </summary>
    private static readonly (string Title, string Text)[] Buyers =
    [
        ("Buyer", "A buyer asks for an amount of one item. Bring the item to its port on a belt; its counter falls with every item. The level is complete when every buyer has what it asked for."),
        ("Fluid buyer", "Some buyers ask for a fluid instead of an item. Connect a pipe to the buyer's fluid port and keep the fluid flowing until its demand is met."),
        ("Robot buyer", "A robot buyer wants one finished robot or drone. Robots are built in the robot assembler and ride on large conveyors."),
    ];

    /// <summary>
    /// Matched by index with the pictures array in ButtonPages; both hold 11 entries, so add,
    /// remove or move an entry in both at once.
    /// </summary>
    private static readonly (string Title, string Text)[] Buttons =
    [
        ("Play", "Starts the factory. Play is refused while a building overlaps another; move or remove the red ones first."),
        ("Stop", "Stops the factory: every machine returns to its start, every item disappears, deposits refill. Buyers keep what they have received."),
        ("Fast forward", "While the factory runs, doubles its speed; press again for normal speed."),
        ("Pause", "Stops time and opens the pause panel: continue, restart the level, settings or back to the menu."),
        ("Demolish", "Switch it on, then click a building to remove it, or drag a rectangle over several to remove them all at once after you confirm. Undo brings them back."),
        ("Undo", "Takes back the last building step: a placement, a line or a demolition."),
        ("Turn camera", "Turns the view a quarter turn left or right around the map; the comma and full stop keys do the same."),
        ("Camera view", "Switches between the slanted view and the view from straight above."),
        ("Icons", "Shows or hides the icons above the buildings: what each machine takes in and puts out."),
        ("Building buttons", "Click a building to select it: turn it, lift it to move it, delete it, or open its recipe or buyer panel."),
        ("Help", "Opens these pages. The game waits while you read."),
    ];

    /// <summary>
    /// Item names the item image to show. Null marks a topic that no single item illustrates, here
    /// Fluids, and makes Paint render the fluid icon instead.
    /// </summary>
    private static readonly (string Title, string Text, string? Item)[] Mechanics =
    [
        ("Belts", "Items ride belts toward the arrows. A belt that ends nowhere fills up and stops; a splitter or recycler keeps it moving.", "Iron_Ore"),
        ("Ports", "Machines and buyers take items through their input ports at the back and drop what they make at the front. An item enters only if the machine needs it.", "Iron_Ingot"),
        ("Recipes", "Assemblers, extruders, refineries and solidifiers make what their recipe says. Choose a recipe with the building's options button; the icons above show the inputs.", "Iron_Gear"),
        ("Fluids", "Rigs and sources fill pipes; fluid flows from fuller pipes to emptier ones into machines and buyers. Keep different fluids in separate pipes.", null),
        ("Power", "In powered levels the power plant burns fuel and poles carry its power to machines near them. A machine without power waits, and shows it.", "Coal"),
    ];

    /// <summary>Where the runtime's resources keep the pages once painted.</summary>
    public const string ResourcePath = "Help/Pages";

    /// <summary>
    /// The pages of every tab. Their pictures are painted once per runtime and shared by every level scene
    /// (pages and pictures are never changed after they are made), so loading a level does not paint them again.
    /// </summary>
    public static IReadOnlyList<IReadOnlyList<HelpPage>> Build(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        // The test keeps a later level from registering the same path again. The lambda captures
        // the store it is registered in, so Paint finds the building and item images there too.
        if (!resources.Contains(ResourcePath)) resources.RegisterLazy(ResourcePath, () => Paint(resources));
        // The type argument must stay the same as Paint's return type, because the registered
        // value is asked for as exactly that type.
        return resources.Load<IReadOnlyList<IReadOnlyList<HelpPage>>>(ResourcePath)!;
    }

    /// <summary>
    /// Each element is one tab: 0 logistics, 1 production, 2 buyers, 3 buttons, 4 mechanics, 5
    /// deposits. The spreads run the queries to their end, so all pictures are loaded or rendered
    /// within this one call. The deposits tab has no text table; it follows
    /// LevelTemplates.Deposits, so a new deposit kind gets its page without a change here.
    /// </summary>
    private static IReadOnlyList<IReadOnlyList<HelpPage>> Paint(ResourceStore resources) =>
        [
            [.. LogisticsBuildings.Select(b => new HelpPage(b.Title, b.Text, resources.Load<Sprite>(ResourcePaths.BuildingImage(b.Resource))))],
            [.. ProducingBuildings.Select(b => new HelpPage(b.Title, b.Text, resources.Load<Sprite>(ResourcePaths.BuildingImage(b.Resource))))],
            BuyerPages(),
            ButtonPages(),
            [.. Mechanics.Select(m => new HelpPage(m.Title, m.Text, m.Item is null ? FluidIcon.Render() : resources.Load<Sprite>(ResourcePaths.ItemImage(m.Item))))],
            [.. LevelTemplates.Deposits.Select(DepositPage)],
        ];

    private static List<HelpPage> BuyerPages()
    {
        // Rendered once and used on two pages, since the item buyer and the fluid buyer are shown
        // with the same model.
        var buyer = BuildingIcons.Render(ModelSet.Of(LevelModels.Buyer()), "HelpBuyer");
        return
        [
            new(Buyers[0].Title, Buyers[0].Text, buyer),
            new(Buyers[1].Title, Buyers[1].Text, buyer),
            new(Buyers[2].Title, Buyers[2].Text, BuildingIcons.Render(ModelSet.Of(LevelModels.RobotBuyer()), "HelpRobotBuyer")),
        ];
    }

    private static List<HelpPage> ButtonPages()
    {
        var icons = new ButtonIcons();
        // Must follow the order of Buttons: index 6 pairs "Turn camera" with RotateLeft, and index
        // 9 pairs "Building buttons" with Options.
        Sprite?[] pictures =
        [
            HelpIcons.Play(), HelpIcons.Stop(), HelpIcons.FastForward(), HelpIcons.Pause(), HelpIcons.Demolish(), HelpIcons.Undo(),
            icons.RotateLeft, HelpIcons.View(), HelpIcons.Icons(), icons.Options, HelpIcons.Help(),
        ];
        // Too few pictures would throw IndexOutOfRangeException here, while a surplus one would be
        // dropped without notice.
        return [.. Buttons.Select((b, i) => new HelpPage(b.Title, b.Text, pictures[i]))];
    }

    /// <summary>
    /// Derives a whole page from the deposit kind: its title, a text that depends on fluid or ore,
    /// and a picture of the model in the deposit's own colour.
    /// </summary>
    private static HelpPage DepositPage(DepositKind kind)
    {
        // A name such as "Iron_Ore_Deposit" becomes "Iron_Ore" and then "Iron Ore". The suffix has
        // to go first, because its underscore would be a space after the second replacement and
        // "_Deposit" would no longer match.
        string name = kind.Name.Replace("_Deposit", "", StringComparison.Ordinal).Replace('_', ' ');
        var mesh = kind.IsFluid ? LevelModels.FluidPool(kind.Color) : LevelModels.OreDeposit(kind.Color);
        // The title keeps its capitals, but inside a sentence the name is lowered: "A field of
        // iron ore." Only the ore text uses Yield, which names what the drill digs up and gets the
        // same clean-up of underscores.
        string text = kind.IsFluid
            ? $"A pool of {name.ToLowerInvariant()}. Put a fluid rig on it and lead a pipe away from the rig."
            : $"A field of {name.ToLowerInvariant()}. A mining drill standing on it digs up {kind.Yield.Replace('_', ' ').ToLowerInvariant()} until the deposit is empty; stop refills it.";
        // The render name uses the raw kind.Name, so it differs between deposits as long as their
        // names do.
        return new HelpPage(name, text, BuildingIcons.Render(ModelSet.Of(mesh), "Help" + kind.Name));
    }
}
