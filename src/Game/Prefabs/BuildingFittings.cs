using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.Effects;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Physics;
using Millwright.Engine.Rendering;
using Millwright.Game.Art;
using Millwright.Game.Core;
using Millwright.Game.Logistics;
using Millwright.Game.Production;

namespace Millwright.Game.Prefabs;

/// <summary>
/// The parts each kind adds for its own logic, under its turning part so they turn with the building:
/// belt surfaces with end points, the conveyor collider that side rays look for, item and fluid ports,
/// spawn points, the pipe's fitting part, bridge ends, pump, drill head, rotors, cable mounts and the
/// effects shown while a machine works.
/// </summary>
public static class BuildingFittings
{
    /// <summary>What the crusher leaves with every output.</summary>
    public const string StoneItem = "Stone";

    /// <summary>Belt tops stand this far below the root (the ground is at -0.5).</summary>
    public const float BeltTop = BuildingFrame.Ground + ConveyorModels.BeltTop;

    /// <summary>
    /// A conveyor piece: the solid deck items rest on, tagged "Conveyor" for the side rays of neighbouring
    /// pieces, the belt surface, and the four end-cap variants its connection logic chooses between.
    /// </summary>
    public static void Conveyor(BuildingFrame f) => ConveyorPiece(f, ConveyorBelt.Speed);

    public static void LargeConveyor(BuildingFrame f) => ConveyorPiece(f, ConveyorBelt.LargeSpeed);

    public const string SplitterIntakeName = "SideIntake";

    /// <summary>
    /// How far toward the middle (along local z) the splitter's right-hand mouth reaches. A machine's output point lies
    /// 0.05 short of the next tile's middle, so an item it drops there spans z -0.2 to 0.1 and must meet the mouth;
    /// an item from behind runs down the middle, spanning z -0.15 to 0.15, and must not.
    /// </summary>
    public const float SideIntakeInnerEdge = -0.18f;

    /// <summary>
    /// A belt straight through, a trigger where items from behind are counted off, a second one for items
    /// from the right-hand side, and the point on the left every second item goes to.
    /// </summary>
    public static void Splitter(BuildingFrame f)
    {
        Deck(f, "Deck", "Building/SplitterDeck", Layers.Building);
        Belt(f, "BeltSurface", ConveyorBelt.Speed);
        var zone = f.Volume("SplitterTrigger", f.Turn, new Vector3(-0.3f, BeltTop + 0.15f, 0f), new Vector3(0.3f, 0.28f, 0.6f), "Building/SplitterTrigger", Layers.Building);
        var splitter = zone.AddComponent<Logistics.Splitter>();
        splitter.splitPos = f.Point("SplitPoint", new Vector3(0f, BeltTop + 0.05f, 0.95f)).Transform;
        splitter.buildingPower = MachineFittings.Power(f);
        // Along the right-hand edge, clear of the path of items from behind, which run down the middle, yet reaching in
        // far enough to hold an item that a drill or machine beside it drops just short of the middle.
        float inner = SideIntakeInnerEdge;
        var side = f.Volume(SplitterIntakeName, f.Turn, new Vector3(0f, BeltTop + 0.15f, (-0.5f + inner) / 2f), new Vector3(0.6f, 0.28f, inner + 0.5f), "Building/SplitterTrigger", Layers.Building);
        side.AddComponent<SplitterIntake>().splitter = splitter;
        Working(f, "Working", new Vector3(0f, 0.2f, 0f), EffectLook.Sparks);
    }

    /// <summary>The bin's mouth, a trigger that swallows whatever falls in.</summary>
    public static void Recycler(BuildingFrame f)
    {
        var intake = f.Volume("Intake", f.Turn, new Vector3(0f, -0.1f, 0f), new Vector3(0.8f, 0.7f, 0.8f), "Building/RecyclerIntake", Layers.Building);
        var recycler = intake.AddComponent<Logistics.Recycler>();
        recycler.buildingPower = MachineFittings.Power(f);
        recycler.audioSource = Sounds.AddWorkingSound(f.Root, Sounds.Recycler);
        recycler.showObjectsAfterPlay = Working(f, "Working", new Vector3(0f, 0.1f, 0f), EffectLook.Sparks);
    }

    /// <summary>
    /// The lower belt runs straight through along x. Items that arrive along z meet the foot of the ramp,
    /// are set on the raised deck and ride it over the lower belt; past the deck a second surface lets them
    /// down onto the belt beyond the bridge.
    /// </summary>
    public static void ConveyorBridge(BuildingFrame f)
    {
        Deck(f, "Deck", "Building/BridgeDeck", Layers.Building);
        f.BeltSurface("BeltSurface", f.Turn, new Vector3(0f, BeltTop + 0.15f, 0f), new Vector3(0.96f, 0.28f, 0.56f), new Vector3(1f, BeltTop, 0f), ConveyorBelt.Speed);
        float upper = BuildingFrame.Ground + LogisticsModels.UpperDeck + 0.025f;
        var beyond = new Vector3(0f, BeltTop, 1f);
        f.Volume("UpperDeck", f.Turn, new Vector3(0f, upper - 0.02f, 0f), new Vector3(0.5f, 0.04f, 0.56f), "Building/BridgeDeck", Layers.Building, trigger: false);
        // Every volume stays inside the bridge's own tile, or the pieces beside it would count as colliding.
        var foot = f.Volume("RampFoot", f.Turn, new Vector3(0f, BeltTop + 0.15f, -0.395f), new Vector3(0.5f, 0.28f, 0.17f), "Building/BridgeRamp", Layers.Building);
        foot.AddComponent<BridgeLift>().liftPos = f.Point("RampTop", new Vector3(0f, upper + 0.01f, -0.15f)).Transform;
        f.BeltSurface("UpperBeltSurface", f.Turn, new Vector3(0f, upper + 0.12f, 0f), new Vector3(0.5f, 0.22f, 0.6f), beyond, ConveyorBelt.Speed);
        float dropHeight = upper + 0.23f - (BeltTop + 0.01f);
        f.BeltSurface("DropSurface", f.Turn, new Vector3(0f, BeltTop + 0.01f + dropHeight / 2f, 0.39f), new Vector3(0.5f, dropHeight, 0.18f), beyond, ConveyorBelt.Speed);
    }

    /// <summary>
    /// Two bridge ends: child 1 runs straight through along x, child 2 arches over along z. A kinematic body
    /// on the root makes rays that meet either end report the bridge building as their hit object.
    /// </summary>
    public static void PipeBridge(BuildingFrame f)
    {
        var lower = BridgeEnd(f, f.Turn, "PipeBridgeLower", 90f, PipeModels.Axis, 0.3f);
        lower.Fluid = [Gauge(f, "FluidLower")];
        // The arching end reaches down to the pipes' height, so a pipe beside it meets it, not the end below.
        float upperHeight = LogisticsModels.UpperDeck - PipeModels.Axis + 0.3f;
        var upper = BridgeEnd(f, f.Turn, "PipeBridgeUpper", 0f, (LogisticsModels.UpperDeck + PipeModels.Axis) / 2f, upperHeight);
        upper.Fluid = [Gauge(f, "FluidUpper")];
        var body = f.Root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        f.Root.AddComponent<Fluids.FluidParts>();
    }

    /// <summary>A belt along x through the tile (child 1), and the pipe over it along z (child 2, whose child 3 is the bridge end).</summary>
    public static void ConveyorPipeBridge(BuildingFrame f)
    {
        f.BeltSurface("BeltSurface", f.Turn, new Vector3(0f, BeltTop + 0.15f, 0f), new Vector3(0.96f, 0.28f, 0.42f), new Vector3(1f, BeltTop, 0f), ConveyorBelt.Speed);
        var pass = f.Point("PipePass", Vector3.Zero);
        var front = f.Point("FrontPoint", pass.Transform, new Vector3(0f, BuildingFrame.Ground + PipeModels.Axis, 0.3f));
        var back = f.Point("BackPoint", pass.Transform, new Vector3(0f, BuildingFrame.Ground + PipeModels.Axis, -0.3f));
        f.Point("Span", pass.Transform, new Vector3(0f, BuildingFrame.Ground + LogisticsModels.UpperDeck, 0f));
        var end = f.Volume(Tags.Part.PipeBridge, pass.Transform, new Vector3(0f, BuildingFrame.Ground + 0.35f, 0f), new Vector3(0.36f, 0.6f, 0.96f), Tags.Part.PipeBridge, Layers.Pipe);
        var bridge = end.AddComponent<Fluids.PipeBridge>();
        bridge.pipeMask = Layers.PipeMask;
        bridge.bridgePoint = [front, back];
        bridge.Fluid = [Gauge(f, "FluidUpper")];
        f.Root.AddComponent<Fluids.FluidParts>();
        Deck(f, "Deck", "Building/BridgeDeck", Layers.Building);
    }

    /// <summary>
    /// The pipe's fitting part is the root's child 3, tagged "PipeFunctional": its collider is the one the
    /// fluid rays of neighbours find, a little wider than the root's so it is met first. Four ray origins
    /// (right, left, front, back) sit under it. A kinematic body on the root makes every ray that meets the
    /// pipe report the root, tagged "Building/Pipe", as its hit object.
    /// </summary>
    public static void Pipe(BuildingFrame f)
    {
        var part = f.Model.Transform.Parent!;
        var box = part.SceneObject.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.96f, 0.6f, 0.96f);
        box.Center = new Vector3(0f, -0.2f, 0f);
        float y = BuildingFrame.Ground + PipeModels.Axis;
        f.Point("PointRight", part, new Vector3(0.3f, y, 0f));
        f.Point("PointLeft", part, new Vector3(-0.3f, y, 0f));
        f.Point("PointFront", part, new Vector3(0f, y, 0.3f));
        f.Point("PointBack", part, new Vector3(0f, y, -0.3f));
        var body = f.Root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var pipe = part.SceneObject.AddComponent<Fluids.Pipe>();
        pipe.pipeMask = Layers.PipeMask;
        pipe.rotatePipe = f.Model.Transform;
        pipe.pipesPoint = [part.FindChild("PointRight")!.SceneObject, part.FindChild("PointLeft")!.SceneObject, part.FindChild("PointFront")!.SceneObject, part.FindChild("PointBack")!.SceneObject];
        pipe.pipeObjects = [f.Part("Straight"), f.Part("TJunction"), f.Part("Corner"), f.Part("Cross")];
        pipe.Fluid = f.Part("Fluid").GetComponent<MeshRenderer>();
        f.Root.AddComponent<Fluids.FluidParts>();
    }

    /// <summary>The drill bit turns while the drill works; the deposit ray starts at it; ore drops at the front.</summary>
    public static void MiningDrill(BuildingFrame f)
    {
        var drill = f.Root.AddComponent<Production.MiningDrill>();
        drill.spawnPos = f.FrontSpawn("SpawnPoint", 0).Transform;
        drill.rotatingObject = f.Part("DrillBit").Transform;
        drill.depositLayerMask = Layers.OreDepositMask;
        if (f.Overlay is { buildingsItemsIsometric.Length: > 0 } overlay)
        {
            drill.isometricItemOutputCanvas = overlay.buildingsItemsIsometric[0].SceneObject;
            drill.topdownItemOutputCanvas = overlay.buildingsItemsTopDown[0].SceneObject;
        }
        drill.showObjectsAfterPlay = Working(f, "Working", new Vector3(0f, -0.42f, 0f), EffectLook.Dust);
        drill.audioSource = Sounds.AddWorkingSound(f.Root, Sounds.Drill);
        drill.buildingPower = MachineFittings.Power(f);
    }

    /// <summary>
    /// Child 2 of the turning part is the pump; it looks down for the deposit from the turning part and pumps
    /// along its +x into the piece in front. The outlet at the front edge is what a pipe in front turns toward.
    /// </summary>
    public static void FluidRig(BuildingFrame f)
    {
        // The pump sits inside its own outlet at the front edge; its ray starts there, so it meets the piece in front first.
        FluidOutlet(f, "Outlet", new Vector3(0.4f, 0f, 0f));
        var pump = f.Point("Pump", new Vector3(0.4f, BuildingFrame.Ground + PipeModels.Axis, 0f));
        var rig = pump.AddComponent<Fluids.FluidRig>();
        rig.pipeMask = Layers.PipeMask;
        rig.fluidLayerMask = Layers.FluidDepositMask;
        rig.audioSource = Sounds.AddWorkingSound(f.Root, Sounds.FluidRig);
        rig.buildingPower = MachineFittings.Power(f);
        rig.pumpBeam = f.Part(MachineModels.FluidRigBeam).Transform;
        f.Root.AddComponent<Fluids.FluidParts>();
        if (f.Overlay is { buildingsItemsIsometric.Length: > 0 } overlay)
        {
            rig.fluidOutputCanvasIsometric = overlay.buildingsItemsIsometric[0].SceneObject;
            rig.fluidOutputCanvasTopDown = overlay.buildingsItemsTopDown[0].SceneObject;
            foreach (var slot in overlay.buildingsItemsIsometric.Concat(overlay.buildingsItemsTopDown))
            {
                if (OverlaySlot.Icon(slot) is { } icon) icon.Sprite = f.Scene.Runtime.Resources.Load<Sprite>(ResourcePaths.ItemImage(FluidIcon.Name));
            }
        }
    }

    public static void OreCrusher(BuildingFrame f)
    {
        var resources = f.Scene.Runtime.Resources;
        var table = ProcessingTable.PairsAt(resources, ProcessingTable.OreCrusherPairsPath);
        var crusher = f.Root.AddComponent<Production.OreCrusher>();
        crusher.inputPrefab = table.Inputs;
        crusher.outputItemPrefab = table.Outputs;
        crusher.outputStonePrefab = resources.Load<ObjectTemplate>(ResourcePaths.ItemPrefab(StoneItem));
        crusher.input = WholeBackPort(f);
        crusher.spawnPosItem = f.FrontSpawn("SpawnPoint", 0).Transform;
        crusher.spawnPosStone = f.FrontSpawn("StoneSpawnPoint", 1).Transform;
        crusher.Rotor1 = f.Part("Rotor1").Transform;
        crusher.Rotor2 = f.Part("Rotor2").Transform;
        crusher.showObjectsAfterPlay = Working(f, "Working", new Vector3(0f, 0.35f, 0f), EffectLook.Dust);
        crusher.audioSource = Sounds.AddWorkingSound(f.Root, Sounds.Crusher);
        crusher.buildingPower = MachineFittings.Power(f);
    }

    public static void Furnace(BuildingFrame f)
    {
        var table = ProcessingTable.PairsAt(f.Scene.Runtime.Resources, ProcessingTable.FurnacePairsPath);
        var furnace = f.Root.AddComponent<Production.Furnace>();
        furnace.inputPrefab = table.Inputs;
        furnace.outputItemPrefab = table.Outputs;
        furnace.input = WholeBackPort(f);
        furnace.spawnPos = f.FrontSpawn("SpawnPoint", 0).Transform;
        furnace.showObjectsAfterPlay = Working(f, "Working", new Vector3(-0.5f, 1.5f, 0.5f), EffectLook.Smoke);
        furnace.audioSource = Sounds.AddWorkingSound(f.Root, Sounds.Furnace);
        furnace.buildingPower = MachineFittings.Power(f);
    }

    public static void Extruder(BuildingFrame f)
    {
        var input = f.BackItemPort("ItemInput1", 0, InputItem.Input1);
        var extruder = MachineFittings.Extruder(f, f.FrontSpawn("SpawnPoint", 0));
        extruder.input1 = input;
    }

    /// <summary>Input 1 at the back left, input 2 at the back right, output at the front left.</summary>
    public static void Assembler(BuildingFrame f)
    {
        var input1 = f.BackItemPort("ItemInput1", 0, InputItem.Input1);
        var input2 = f.BackItemPort("ItemInput2", 1, InputItem.Input2);
        var spawn = f.FrontSpawn("SpawnPoint", 0);
        Working(f, "Working", new Vector3(0f, 0.1f, 0f), EffectLook.Sparks);
        var assembler = MachineFittings.Assembler<Production.Assembler>(f, Sounds.Assembler, spawn);
        assembler.input1 = input1;
        assembler.input2 = input2;
        assembler.showObjectsAfterPlay = f.Turn.FindChild("Working")?.SceneObject;
    }

    /// <summary>Inputs 1 to 3 along the back, input 4 on the -z side; output in the middle of the front.</summary>
    public static void AdvancedAssembler(BuildingFrame f) => FourInputs<Production.AdvancedAssembler>(f, Sounds.AdvancedAssembler);

    /// <summary>As the advanced assembler, with the large-part input on the +z side.</summary>
    public static void RobotAssembler(BuildingFrame f) =>
        FourInputs<Production.RobotAssembler>(f, Sounds.RobotAssembler).input5 = f.SideItemPort("ItemInputLarge", 1, 1, InputItem.InputLarge);

    /// <summary>The four inputs the advanced and the robot assembler share, and their output in the middle of the front.</summary>
    private static T FourInputs<T>(BuildingFrame f, string sound) where T : Production.MultiInputAssembler, new()
    {
        var assembler = MachineFittings.Assembler<T>(f, sound, f.FrontSpawn("SpawnPoint", 1));
        assembler.input1 = f.BackItemPort("ItemInput1", 0, InputItem.Input1);
        assembler.input2 = f.BackItemPort("ItemInput2", 1, InputItem.Input2);
        assembler.input3 = f.BackItemPort("ItemInput3", 2, InputItem.Input3);
        assembler.input4 = f.SideItemPort("ItemInput4", -1, 1, InputItem.Input4);
        return assembler;
    }

    /// <summary>Fluid inputs 1 to 3 at the back; fluid outputs 1 to 3 at the front, each sending along its +x.</summary>
    public static void Refinery(BuildingFrame f)
    {
        var inputs = new Fluids.CheckInputFluid[3];
        for (int i = 0; i < 3; i++)
        {
            inputs[i] = f.BackFluidPort($"FluidInput{i + 1}", i, (InputFluid)i);
        }
        var outputs = new Fluids.OutputFluid[3];
        for (int i = 0; i < 3; i++)
        {
            var point = f.Point($"FluidOutput{i + 1}", new Vector3(f.HalfX - 0.3f, BuildingFrame.Ground + PipeModels.Axis, f.TileZ(i)));
            outputs[i] = point.AddComponent<Fluids.OutputFluid>();
            outputs[i].pipeMask = Layers.PipeMask;
            FluidOutlet(f, $"Outlet{i + 1}", new Vector3(f.HalfX - 0.1f, 0f, f.TileZ(i)));
        }
        var smoke = Working(f, "Working", new Vector3(0.65f, 2.0f, 0f), EffectLook.Smoke);
        var refinery = f.Root.AddComponent<Production.Refinery>();
        refinery.showObjectsAfterPlay = smoke;
        (refinery.inputFluid1, refinery.inputFluid2, refinery.inputFluid3) = (inputs[0], inputs[1], inputs[2]);
        (refinery.outputFluid1, refinery.outputFluid2, refinery.outputFluid3) = (outputs[0], outputs[1], outputs[2]);
        refinery.buildingsUI = f.Overlay;
        refinery.audioSource = Sounds.AddWorkingSound(f.Root, Sounds.Refinery);
        refinery.buildingPower = MachineFittings.Power(f);
    }

    /// <summary>Fluid inputs on the two sides at the back, item inputs at the back, output at the front.</summary>
    public static void Solidifier(BuildingFrame f)
    {
        var solidifier = f.Root.AddComponent<Production.Solidifier>();
        solidifier.showObjectsAfterPlay = Working(f, "Working", new Vector3(0.85f, 0.35f, 0f), EffectLook.Dust);
        solidifier.inputFluid1 = f.SideFluidPort("FluidInput1", -1, 0, InputFluid.Input1);
        solidifier.inputFluid2 = f.SideFluidPort("FluidInput2", 1, 0, InputFluid.Input2);
        solidifier.inputItem1 = f.BackItemPort("ItemInput1", 0, InputItem.Input1);
        solidifier.inputItem2 = f.BackItemPort("ItemInput2", 1, InputItem.Input2);
        solidifier.outputSpawnPos = f.FrontSpawn("SpawnPoint", 0).Transform;
        solidifier.buildingsUI = f.Overlay;
        solidifier.audioSource = Sounds.AddWorkingSound(f.Root, Sounds.Solidifier);
        solidifier.buildingPower = MachineFittings.Power(f);
    }

    /// <summary>
    /// Where fluid leaves a building toward the pipe in front: a thin box at the front edge of the tile at
    /// the pipes' height, in the pipes' layer, so that pipe turns toward it.
    /// </summary>
    public static SceneObject FluidOutlet(BuildingFrame f, string name, Vector3 edge) =>
        f.Volume(name, f.Turn, new Vector3(edge.X, BuildingFrame.Ground + PipeModels.Axis, edge.Z), new Vector3(0.16f, 0.3f, 0.3f), Tags.Part.FluidOutlet, Layers.Pipe);

    /// <summary>The cable mount on the post, the pole's logic and its reach marks.</summary>
    public static void ElectricPole(BuildingFrame f) => PowerFittings.Pole(f);

    /// <summary>One item port along the whole back edge: crushers and furnaces take anything from either tile.</summary>
    private static CheckInputItem WholeBackPort(BuildingFrame f) =>
        f.ItemPort("ItemInput1", new Vector3(-f.HalfX + 0.2f, -0.2f, 0f), new Vector3(0.36f, 0.6f, f.Footprint.z - 0.1f), InputItem.Input1);

    private static void ConveyorPiece(BuildingFrame f, float speed)
    {
        Deck(f, "Deck", Tags.Part.Conveyor, Layers.Conveyor);
        Belt(f, "BeltSurface", speed);
        var conveyor = f.Root.AddComponent<Logistics.Conveyor>();
        conveyor.conveyorMask = Layers.ConveyorMask;
        conveyor.rotateConveyor = f.Turn;
        conveyor.beltParent = f.Turn;
        conveyor.conveyorObjects = [f.Part("BothCaps"), f.Part("StartCap"), f.Part("Straight"), f.Part("EndCap")];
    }

    /// <summary>
    /// A belt surface along the tile: shorter than the tile, so an item at the end of a line stops on the deck
    /// instead of dropping off; its end point one tile ahead keeps pushing forward across the seam until the
    /// next piece's surface has taken the item over.
    /// </summary>
    private static void Belt(BuildingFrame f, string name, float speed) =>
        f.BeltSurface(name, f.Turn, new Vector3(0f, BeltTop + 0.15f, 0f), new Vector3(0.8f, 0.28f, 0.96f), new Vector3(1f, BeltTop, 0f), speed);

    private static void Deck(BuildingFrame f, string name, string tag, int layer) =>
        f.Volume(name, f.Turn, new Vector3(0f, BeltTop - 0.08f, 0f), new Vector3(0.98f, 0.16f, 0.98f), tag, layer, trigger: false);

    /// <summary>One bridge end: tagged "PipeBridge", a bar collider along its own z, ray origins in front and behind at the pipes' height.</summary>
    private static Fluids.PipeBridge BridgeEnd(BuildingFrame f, Transform parent, string name, float yaw, float centre, float height)
    {
        var end = f.Volume(name, parent, new Vector3(0f, BuildingFrame.Ground + centre, 0f), new Vector3(0.36f, height, 0.96f), Tags.Part.PipeBridge, Layers.Pipe);
        end.Transform.LocalRotation = Angles.Yaw(yaw);
        float rayHeight = PipeModels.Axis - centre;
        var front = f.Point("FrontPoint", end.Transform, new Vector3(0f, rayHeight, 0.3f));
        var back = f.Point("BackPoint", end.Transform, new Vector3(0f, rayHeight, -0.3f));
        var bridge = end.AddComponent<Fluids.PipeBridge>();
        bridge.pipeMask = Layers.PipeMask;
        bridge.bridgePoint = [front, back];
        return bridge;
    }

    private static MeshRenderer? Gauge(BuildingFrame f, string part) => f.Part(part).GetComponent<MeshRenderer>();

    /// <summary>An effect shown while the machine works; hidden until then.</summary>
    private static SceneObject Working(BuildingFrame f, string name, Vector3 at, EffectLook look)
    {
        var obj = f.Point(name, new Vector3(at.X, BuildingFrame.Ground + at.Y + 0.5f, at.Z));
        look.ApplyTo(obj.AddComponent<ParticleEffect>());
        obj.SetActive(false);
        return obj;
    }
}
