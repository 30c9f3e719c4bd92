using System.Numerics;
using Millwright.Engine.Effects;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Physics;
using Millwright.Engine.Rendering;
using Millwright.Engine.Resources;
using Millwright.Game.Art;
using Millwright.Game.Core;
using Millwright.Game.Fluids;
using Millwright.Game.Logistics;
using Millwright.Game.Power;
using Millwright.Game.View;

namespace Millwright.Game.Prefabs;

/// <summary>
/// The power parts of the templates: the pole's component, cable mount and reach marks, the plant's
/// component with its two fuel ports, cable mast, smoke and lamp, and the cable both of them draw.
/// </summary>
public static class PowerFittings
{
    public const string CablePath = "Prefabs/Power/Cable";
    public const string ConnectionName = "Connection";
    public const string ReachName = "Reach";

    /// <summary>What the plant burns: one coal item and one unit of oil per burn.</summary>
    public const string FuelItem = "Coal";
    public const string FuelFluid = "Oil";

    /// <summary>How much oil the plant's port takes from rigs and sources; pipes fill it regardless.</summary>
    public const float FuelFluidMax = 10f;

    /// <summary>The pole's cable mount, on its middle insulator.</summary>
    public const float PoleConnectionHeight = 1.55f;


    public static void Register(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.RegisterLazy(CablePath, Cable);
    }

    public static ObjectTemplate Cable()
    {
        var mesh = PowerModels.Cable();
        return new ObjectTemplate("Cable", root =>
        {
            root.Layer = Layers.Decoration;
            root.AddComponent(new MeshRenderer(mesh, new Material(Color.White, name: mesh.Name)));
        });
    }

    /// <summary>The pole: cable mount, the pole component and, shown with its action buttons, its reach on the ground (the button row is the root's child 0).</summary>
    public static void Pole(BuildingFrame f)
    {
        ArgumentNullException.ThrowIfNull(f);
        var connection = f.Point(ConnectionName, new Vector3(0f, BuildingFrame.Ground + PoleConnectionHeight, 0f));
        var pole = f.Root.AddComponent<ElectricPole>();
        pole.connection = connection.Transform;
        pole.sizeConnection = ElectricPole.DefaultLinkReach;
        pole.sizePower = ElectricPole.DefaultPowerReach;
        pole.polesMask = LayerMask.Of(Layers.Pole);
        pole.machineMask = LayerMask.Of(Layers.Machine, Layers.Conveyor, Layers.Pipe);
        pole.powerPlantMask = LayerMask.Of(Layers.PowerPlant);
        pole.cable = f.Scene.Runtime.Resources.Load<ObjectTemplate>(CablePath);

        var reach = f.Scene.CreateObject(ReachName, f.Root.Transform);
        reach.Layer = Layers.Decoration;
        reach.Transform.LocalPosition = new Vector3(0f, BuildingFrame.Ground + 0.02f, 0f);
        var mesh = ReachMesh();
        reach.AddComponent(new MeshRenderer(mesh, new Material(Color.White, name: mesh.Name)));
        var follow = f.Root.AddComponent<ShownWhileSelected>();
        follow.selection = f.Root.Transform.GetChild(0).SceneObject;
        follow.shown = reach;
    }

    /// <summary>The pole's two reaches on the ground: the machines it feeds (solid) and the poles it links with (dashed).</summary>
    public static Mesh ReachMesh() => PowerModels.Reach(ElectricPole.DefaultPowerReach.X, ElectricPole.DefaultLinkReach.X);

    /// <summary>
    /// The plant on a level building's root (3 x 3 tiles, facing +x): coal goes in at the back-left tile,
    /// oil at the back-right one; a trigger on the plant's layer lets poles find it.
    /// </summary>
    public static PowerPlant Plant(SceneObject root, float groundY)
    {
        ArgumentNullException.ThrowIfNull(root);
        var scene = root.Scene;
        var plant = root.AddComponent<PowerPlant>();
        plant.polesMask = LayerMask.Of(Layers.Pole);
        plant.cable = scene.Runtime.Resources.Load<ObjectTemplate>(CablePath);

        var finder = scene.CreateObject("PowerPlantBox", root.Transform);
        finder.Layer = Layers.PowerPlant;
        var box = finder.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2.9f, 0.8f, 2.9f);
        box.Center = new Vector3(0f, -0.1f, 0f);

        var itemPort = Volume(root, "ItemInput1", new Vector3(-1.3f, -0.2f, -1f), BuildingFrame.ItemPortTag, Layers.Building).AddComponent<CheckInputItem>();
        itemPort.typeOfBuilding = TypeOfBuilding.powerPlant;
        itemPort.inputNumber = InputItem.Input1;
        itemPort.itemName = FuelItem;
        plant.inputItem1 = itemPort;

        var fluidPort = Volume(root, "FluidInput1", new Vector3(-1.3f, -0.2f, 1f), Tags.Building.PipeMachine, Layers.Pipe).AddComponent<CheckInputFluid>();
        fluidPort.typeOfBuilding = TypeOfBuilding.powerPlant;
        fluidPort.inputFluid = InputFluid.Input1;
        fluidPort.fluidName = FuelFluid;
        fluidPort.fluidMax = FuelFluidMax;
        plant.inputFluid1 = fluidPort;
        var resources = scene.Runtime.Resources;
        plant.fuelItemImage = resources.Load<Sprite>(ResourcePaths.ItemImage(FuelItem));
        plant.fuelFluidImage = resources.Load<Sprite>(ResourcePaths.ItemImage(FluidIcon.Name));
        plant.fuelFluidColor = LevelTemplates.Deposits.First(d => d.Yield == FuelFluid).Color;

        var connection = scene.CreateObject(ConnectionName, root.Transform);
        connection.Transform.LocalPosition = LevelModels.PowerPlantMast + new Vector3(0f, groundY, 0f);
        plant.connection = connection.Transform;

        var smoke = scene.CreateObject("Smoke", root.Transform);
        smoke.Transform.LocalPosition = LevelModels.PowerPlantChimneyTop + new Vector3(0f, groundY, 0f);
        EffectLook.ChimneySmoke.ApplyTo(smoke.AddComponent<ParticleEffect>());
        var lampAt = LevelModels.PowerPlantLampSeat + new Vector3(0f, groundY, 0f);
        var lit = Lamp(root, "LampLit", lampAt, true);
        var dark = Lamp(root, "LampDark", lampAt, false);
        plant.burningObjects = [smoke, lit];
        plant.idleObjects = [dark];
        smoke.SetActive(false);
        lit.SetActive(false);
        return plant;
    }

    private static SceneObject Lamp(SceneObject root, string name, Vector3 at, bool lit)
    {
        var lamp = root.Scene.CreateObject(name, root.Transform);
        lamp.Layer = Layers.Decoration;
        lamp.Transform.LocalPosition = at;
        var mesh = LevelModels.PowerPlantLamp(lit);
        lamp.AddComponent(new MeshRenderer(mesh, new Material(Color.White, name: mesh.Name)));
        return lamp;
    }

    /// <summary>A port volume along the back edge of one tile, like the machines' back ports.</summary>
    private static SceneObject Volume(SceneObject root, string name, Vector3 at, string tag, int layer)
    {
        var obj = root.Scene.CreateObject(name, root.Transform);
        obj.Tag = tag;
        obj.Layer = layer;
        obj.Transform.LocalPosition = at;
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.36f, 0.6f, 0.9f);
        return obj;
    }
}
