using System.Numerics;
using Millwright.Engine.Physics;
using Millwright.Engine.UI;
using Millwright.Game.Art;
using Millwright.Game.Construction;
using Millwright.Game.Core;
using Millwright.Game.Logistics;
using Millwright.Game.Power;
using Millwright.Game.Production;

namespace Millwright.Game.Tests.Logistics;

/// <summary>
/// Small building templates with the structure the game's own templates give these components: a tagged
/// root on the building layer with its <see cref="BuildingInfo"/>, the turning part as child 2, trigger
/// volumes carrying the components that hear contacts, and placeholder children for points.
/// </summary>
internal static class TestBuildings
{
    /// <summary>Buildings stand at height 1; belts carry items on a solid top 0.3 below that.</summary>
    public const float BeltTopY = 0.7f;

    public const float BeltSpeed = 2f;

    /// <summary>
    /// A conveyor piece: child 0 "Body" with the "Conveyor"-tagged collider the side rays find; child 2 the
    /// turning part holding the belt frame (front along +X) with the four models, the solid belt top (not
    /// on the conveyor layer, so it hides no neighbour) and the belt surface trigger (0.8 long, 1 wide) with
    /// its end point one tile ahead at the height of the belt top.
    /// </summary>
    public static ObjectTemplate Conveyor(float speed = BeltSpeed) => new("0", root =>
    {
        Root(root, Tags.Building.Conveyor, TypeOfBuilding.conveyor);
        var body = Child(root, "Body", Layers.Conveyor, Tags.Part.Conveyor);
        Box(body, new Vector3(0.9f, 0.3f, 0.9f), new Vector3(0f, -0.35f, 0f), trigger: true);
        Child(root, "Overlay", Layers.Building);
        var turning = Child(root, "Rotate", Layers.Building);
        var frame = Child(turning, "BeltFrame", Layers.Building);
        var conveyor = root.AddComponent<Conveyor>();
        conveyor.conveyorMask = Layers.ConveyorMask;
        conveyor.rotateConveyor = turning.Transform;
        conveyor.beltParent = frame.Transform;
        for (int i = 0; i < 4; i++) conveyor.conveyorObjects[i] = Child(frame, "Model" + i, Layers.Building);
        var top = Child(frame, "BeltTop", Layers.Building);
        Box(top, new Vector3(1f, 0.2f, 1f), new Vector3(0f, -0.4f, 0f), trigger: false);
        // The surface is shorter than the tile along the belt: an item leaves it before it leaves the solid
        // top, so it waits at the end of a line instead of dropping off; the next piece's surface has taken
        // it over before then. The end point one tile ahead keeps pushing forward across the seam.
        var surface = Child(frame, "BeltSurface", Layers.Building);
        Box(surface, new Vector3(0.8f, 0.2f, 1f), new Vector3(0f, -0.2f, 0f), trigger: true);
        var belt = surface.AddComponent<ConveyorBelt>();
        belt.speed = speed;
        var end = Child(surface, "EndPoint", Layers.Building);
        end.Transform.LocalPosition = new Vector3(1f, -0.3f, 0f);
        belt.endPos = end.Transform;
    });

    /// <summary>A mining drill: head (child 2) over the tile centre, spawn point one tile ahead above a belt, two output overlays.</summary>
    public static ObjectTemplate Drill(float period = 1f, float capacity = 1f) => new("8", root =>
    {
        Root(root, Tags.Building.MiningDrill, TypeOfBuilding.miningDrill);
        Power(root, capacity);
        var iso = Overlay(root, "IsometricOutput");
        var top = Overlay(root, "TopDownOutput");
        var head = Child(root, "Head", Layers.Building);
        var spawn = Child(root, "SpawnPoint", Layers.Building);
        spawn.Transform.LocalPosition = new Vector3(1f, -0.2f, 0f);
        var after = Child(root, "AfterPlay", Layers.Building);
        after.SetActive(false);
        var audio = Sounds.AddWorkingSound(root, Sounds.Drill);
        var drill = root.AddComponent<MiningDrill>();
        drill.timeSpawn = period;
        drill.rotatingObject = head.Transform;
        drill.spawnPos = spawn.Transform;
        drill.depositLayerMask = Layers.OreDepositMask;
        drill.isometricItemOutputCanvas = iso;
        drill.topdownItemOutputCanvas = top;
        drill.showObjectsAfterPlay = after;
        drill.audioSource = audio;
    });

    /// <summary>An ore crusher: port "ItemInput1" over its own tile, item and stone spawn points on the tiles to +X and +Z.</summary>
    public static ObjectTemplate Crusher(ObjectTemplate[] inputs, ObjectTemplate[] outputs, ObjectTemplate? stone, float craftingTime = 1f, float capacity = 1f) =>
        new("10", root =>
        {
            Root(root, Tags.Building.OreCrusher, TypeOfBuilding.oreCrusher);
            Power(root, capacity);
            var port = Port(root, TypeOfBuilding.oreCrusher);
            var crusher = root.AddComponent<OreCrusher>();
            crusher.craftingTime = craftingTime;
            crusher.inputPrefab = inputs;
            crusher.outputItemPrefab = outputs;
            crusher.outputStonePrefab = stone;
            crusher.input = port;
            crusher.spawnPosItem = Point(root, "SpawnPoint", new Vector3(2f, 0f, 0f));
            crusher.spawnPosStone = Point(root, "StonePoint", new Vector3(0f, 0f, 2f));
            crusher.Rotor1 = Point(root, "Rotor1", Vector3.Zero);
            crusher.Rotor2 = Point(root, "Rotor2", Vector3.Zero);
            crusher.showObjectsAfterPlay = Child(root, "AfterPlay", Layers.Building);
            crusher.audioSource = Sounds.AddWorkingSound(root, Sounds.Crusher);
        });

    /// <summary>A furnace: port "ItemInput1" over its own tile, output spawn point two tiles to +X.</summary>
    public static ObjectTemplate Furnace(ObjectTemplate[] inputs, ObjectTemplate[] outputs, float craftingTime = 1f, float capacity = 1f) =>
        new("12", root =>
        {
            Root(root, Tags.Building.Furnace, TypeOfBuilding.furnace);
            Power(root, capacity);
            var port = Port(root, TypeOfBuilding.furnace);
            var furnace = root.AddComponent<Furnace>();
            furnace.craftingTime = craftingTime;
            furnace.inputPrefab = inputs;
            furnace.outputItemPrefab = outputs;
            furnace.input = port;
            furnace.spawnPos = Point(root, "SpawnPoint", new Vector3(2f, 0f, 0f));
            furnace.showObjectsAfterPlay = Child(root, "AfterPlay", Layers.Building);
            furnace.audioSource = Sounds.AddWorkingSound(root, Sounds.Furnace);
        });

    /// <summary>A splitter: its trigger "SplitZone" carries the component; the split point lies one tile to +Z.</summary>
    public static ObjectTemplate Splitter(float capacity = 1f) => new("3", root =>
    {
        Root(root, Tags.Building.Splitter, TypeOfBuilding.splitter);
        var power = Power(root, capacity);
        var zone = Child(root, "SplitZone", Layers.Building);
        Box(zone, new Vector3(0.9f, 0.6f, 0.9f), new Vector3(0f, -0.2f, 0f), trigger: true);
        var splitter = zone.AddComponent<Splitter>();
        splitter.buildingPower = power;
        splitter.splitPos = Point(root, "SplitPoint", new Vector3(0f, 0f, 1f));
    });

    /// <summary>A recycler: its trigger "Intake" carries the component; the root has the power store and the sound.</summary>
    public static ObjectTemplate Recycler(float capacity = 1f) => new("4", root =>
    {
        Root(root, Tags.Building.Recycler, TypeOfBuilding.recycler);
        var power = Power(root, capacity);
        var audio = Sounds.AddWorkingSound(root, Sounds.Recycler);
        var after = Child(root, "AfterPlay", Layers.Building);
        after.SetActive(false);
        var intake = Child(root, "Intake", Layers.Building);
        Box(intake, new Vector3(0.9f, 0.6f, 0.9f), new Vector3(0f, -0.2f, 0f), trigger: true);
        var recycler = intake.AddComponent<Recycler>();
        recycler.buildingPower = power;
        recycler.audioSource = audio;
        recycler.showObjectsAfterPlay = after;
    });

    /// <summary>
    /// A port of some kind on a building whose root carries the game's own counting owner of a kind that
    /// counts items (a machine, the power plant or a buyer); the owner's kind may differ from the port's.
    /// </summary>
    public static ObjectTemplate PortOwner(TypeOfBuilding portKind, InputItem slot, string itemName, TypeOfBuilding? ownerKind = null) =>
        new("PortOwner", root =>
        {
            root.Tag = "Building/Test";
            root.Layer = Layers.Building;
            AddCountingOwner(root, ownerKind ?? portKind);
            var port = Port(root, portKind);
            port.inputNumber = slot;
            port.itemName = itemName;
        });

    /// <summary>The kinds that own counting item ports.</summary>
    public static bool CountsItems(TypeOfBuilding kind) => kind is TypeOfBuilding.assembler or TypeOfBuilding.advancedAssembler
        or TypeOfBuilding.robotAssembler or TypeOfBuilding.extruder or TypeOfBuilding.solidifier or TypeOfBuilding.powerPlant
        or TypeOfBuilding.buyer or TypeOfBuilding.robotBuyer;

    private static void AddCountingOwner(SceneObject root, TypeOfBuilding kind)
    {
        switch (kind)
        {
            case TypeOfBuilding.assembler: root.AddComponent<Assembler>(); break;
            case TypeOfBuilding.advancedAssembler: root.AddComponent<AdvancedAssembler>(); break;
            case TypeOfBuilding.robotAssembler: root.AddComponent<RobotAssembler>(); break;
            case TypeOfBuilding.extruder: root.AddComponent<Extruder>(); break;
            case TypeOfBuilding.solidifier: root.AddComponent<Solidifier>(); break;
            case TypeOfBuilding.powerPlant: root.AddComponent<PowerPlant>(); break;
            case TypeOfBuilding.buyer: root.AddComponent<Buyer>().itemCount = 5; break;
            case TypeOfBuilding.robotBuyer: root.AddComponent<RobotBuyer>().itemCount = 5; break;
            default: throw new ArgumentException($"{kind} owns no counting item port", nameof(kind));
        }
    }

    /// <summary>
    /// What an owner has counted, by counter: item k of a machine at k, the power plant's fuel items at 1, and
    /// at 1 the items a buyer has received of the 5 it was given to demand.
    /// </summary>
    public static int[] CountersOf(IItemCounters owner)
    {
        var counters = new int[6];
        switch (owner)
        {
            case RecipeMachine machine:
                for (int k = 1; k <= machine.SlotCount; k++) counters[k] = machine.Item(k);
                break;
            case Solidifier solidifier:
                counters[1] = (int)solidifier.item1;
                counters[2] = (int)solidifier.item2;
                break;
            case PowerPlant plant:
                counters[1] = (int)plant.itemCount;
                break;
            case Buyer buyer:
                counters[1] = 5 - buyer.itemCount;
                break;
            case RobotBuyer robotBuyer:
                counters[1] = 5 - robotBuyer.itemCount;
                break;
        }
        return counters;
    }

    private static void Root(SceneObject root, string tag, TypeOfBuilding kind)
    {
        root.Tag = tag;
        root.Layer = Layers.Building;
        root.AddComponent<BuildingInfo>().typeOfBuilding = kind;
    }

    private static BuildingPower Power(SceneObject root, float capacity)
    {
        var power = root.AddComponent<BuildingPower>();
        power.capacity = capacity;
        var sign = Child(root, "NoElectricity", Layers.Building);
        sign.SetActive(false);
        power.noElectricitySignal = sign;
        return power;
    }

    private static CheckInputItem Port(SceneObject root, TypeOfBuilding kind)
    {
        var port = Child(root, "ItemInput1", Layers.Building);
        Box(port, new Vector3(0.8f, 0.6f, 0.8f), new Vector3(0f, -0.2f, 0f), trigger: true);
        var check = port.AddComponent<CheckInputItem>();
        check.typeOfBuilding = kind;
        return check;
    }

    private static SceneObject Overlay(SceneObject root, string name)
    {
        var overlay = Child(root, name, Layers.Ui);
        var slot = Child(overlay, "Slot", Layers.Ui);
        Child(slot, "Icon", Layers.Ui).AddComponent<Image>();
        overlay.SetActive(false);
        return overlay;
    }

    private static Transform Point(SceneObject root, string name, Vector3 local)
    {
        var point = Child(root, name, Layers.Building);
        point.Transform.LocalPosition = local;
        return point.Transform;
    }

    private static SceneObject Child(SceneObject parent, string name, int layer, string? tag = null)
    {
        var child = parent.Scene.CreateObject(name, parent.Transform);
        child.Layer = layer;
        if (tag is not null) child.Tag = tag;
        return child;
    }

    private static void Box(SceneObject obj, Vector3 size, Vector3 centre, bool trigger)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = centre;
        box.IsTrigger = trigger;
    }
}
