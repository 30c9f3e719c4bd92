using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.Effects;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Physics;
using Millwright.Engine.Rendering;
using Millwright.Engine.Resources;
using Millwright.Engine.UI;
using Millwright.Game.Art;
using Millwright.Game.Construction;
using Millwright.Game.Core;
using Millwright.Game.Fluids;
using Millwright.Game.Logistics;
using Millwright.Game.View;
using Millwright.Game.World;

namespace Millwright.Game.Prefabs;

/// <summary>
/// The templates a level places from its definition: deposits (under "Prefabs/Deposits/" + name), the
/// fixed item and fluid sources, the classic and robot buyers, the power plant and the border decorations.
/// </summary>
public static class LevelTemplates
{
    public const string DepositPrefabs = "Prefabs/Deposits/";
    public const string ItemSourcePath = "Prefabs/Level/ItemSource";
    public const string FluidSourcePath = "Prefabs/Level/FluidSource";
    public const string ClassicBuyerPath = "Prefabs/Level/ClassicBuyer";
    public const string RobotBuyerPath = "Prefabs/Level/RobotBuyer";
    public const string PowerPlantPath = "Prefabs/Level/PowerPlant";
    public const string ConstructionSignPath = "Prefabs/Level/ConstructionSign";
    public const string BillboardPath = "Prefabs/Level/Billboard";

    public const string ItemSourceTag = "Building/ConveyorOutput";
    public const string FluidSourceTag = "Building/PipeOutput";
    public const string BuyerTag = "Building/Buyer";
    public const string RobotBuyerTag = "Building/RobotBuyer";

    /// <summary>A level building's model stands on the ground this far below its root.</summary>
    public const float ModelGround = -0.5f;

    /// <summary>Overlays float this high above a building's root.</summary>
    public const float OverlayHeight = 0.95f;

    public static readonly IReadOnlyList<DepositKind> Deposits =
    [
        new("Iron_Ore_Deposit", "Iron_Ore", new Color(0.55f, 0.38f, 0.30f), false),
        new("Copper_Ore_Deposit", "Copper_Ore", new Color(0.85f, 0.50f, 0.25f), false),
        new("Coal_Deposit", "Coal", new Color(0.16f, 0.16f, 0.18f), false),
        new("Stone_Deposit", "Stone", new Color(0.62f, 0.62f, 0.60f), false),
        new("Water_Deposit", "Water", new Color(0.25f, 0.50f, 0.90f), true),
        new("Oil_Deposit", "Oil", new Color(0.12f, 0.10f, 0.14f), true),
    ];

    public static void Register(ResourceStore resources)
    {
        foreach (var kind in Deposits)
        {
            var k = kind;
            resources.RegisterLazy(DepositPrefabs + k.Name, () => k.IsFluid ? FluidDeposit(k) : OreDeposit(k, resources));
        }
        resources.RegisterLazy(ItemSourcePath, ItemSource);
        resources.RegisterLazy(FluidSourcePath, () => FluidSource(resources));
        resources.RegisterLazy(ClassicBuyerPath, () => ClassicBuyer(resources));
        resources.RegisterLazy(RobotBuyerPath, RobotBuyer);
        resources.RegisterLazy(PowerPlantPath, PowerPlant);
        PowerFittings.Register(resources);
        resources.RegisterLazy(ConstructionSignPath, () => Decoration("ConstructionSign", LevelModels.ConstructionSign()));
        resources.RegisterLazy(BillboardPath, () => Decoration("Billboard", LevelModels.Billboard()));
    }

    public static ObjectTemplate OreDeposit(DepositKind kind, ResourceStore resources)
    {
        var mesh = LevelModels.OreDeposit(kind.Color);
        return new ObjectTemplate(kind.Name, root =>
        {
            root.Tag = Tags.Deposit.Ore;
            root.Layer = Layers.OreDeposit;
            var deposit = root.AddComponent<OreDeposit>();
            deposit.ore = resources.Load<ObjectTemplate>(ResourcePaths.ItemPrefab(kind.Yield));
            deposit.outputImage = resources.Load<Sprite>(ResourcePaths.ItemImage(kind.Yield));
            Trigger(root, new Vector3(1.9f, 0.3f, 1.9f), new Vector3(0f, 0.15f, 0f));
            Model(root, mesh);
        });
    }

    public static ObjectTemplate FluidDeposit(DepositKind kind)
    {
        var mesh = LevelModels.FluidPool(kind.Color);
        return new ObjectTemplate(kind.Name, root =>
        {
            root.Tag = Tags.Deposit.Fluid;
            root.Layer = Layers.FluidDeposit;
            var deposit = root.AddComponent<FluidDeposit>();
            deposit.fluidName = kind.Yield;
            deposit.fluidColor = kind.Color;
            deposit.buildingLayer = LayerMask.Of(Layers.Building);
            Trigger(root, new Vector3(0.9f, 0.3f, 0.9f), new Vector3(0f, 0.15f, 0f));
            Model(root, mesh);
            var plume = root.Scene.CreateObject("Plume", root.Transform);
            plume.Transform.LocalPosition = new Vector3(0f, 0.08f, 0f);
            var particles = plume.AddComponent<ParticleEffect>();
            particles.EmissionRate = 6f;
            particles.Lifetime = 1.6f;
            particles.StartSpeed = 0.5f;
            particles.Spread = 25f;
            particles.EmitRadius = 0.25f;
            particles.StartSize = 0.12f;
            particles.EndSize = 0.32f;
            particles.StartColor = Color.Lerp(kind.Color, Color.White, 0.5f).WithAlpha(0.8f);
            particles.EndColor = Color.Lerp(kind.Color, Color.White, 0.7f).WithAlpha(0f);
        });
    }

    public static ObjectTemplate ItemSource() => Building("ItemSource", ItemSourceTag, TypeOfBuilding.startBuilding, LevelModels.ItemSource(), root =>
    {
        var source = root.AddComponent<ConveyorOutput>();
        var spawn = root.Scene.CreateObject("SpawnPoint", root.Transform);
        spawn.Transform.LocalPosition = new Vector3(0f, -0.1f, 0.55f);
        source.spawnPos = spawn.Transform;
        Overlays.Add(root, 1, OverlayHeight);
    });

    /// <summary>
    /// The fixed fluid source: it pumps along its +x into the piece in front, through a nozzle a pipe there
    /// turns toward. Its overlay shows the fluid's drop, tinted when the level names the fluid.
    /// </summary>
    public static ObjectTemplate FluidSource(ResourceStore resources) => Building("FluidSource", FluidSourceTag, TypeOfBuilding.pipeOut, LevelModels.FluidSource(), root =>
    {
        var source = root.AddComponent<PipeOutput>();
        source.pipeMask = Layers.PipeMask;
        source.nozzle = Outlet(root).Transform;
        var overlay = Overlays.Add(root, 1, OverlayHeight);
        ShowFluidDrop(overlay.buildingsItemsIsometric, resources);
    });

    /// <summary>
    /// A classic buyer: an item port and, in the same place, a fluid port that pipes find. Its overlay shows
    /// the item in slot 0 and the fluid's drop in slot 1, and a tag under it what fluid it still wants.
    /// </summary>
    public static ObjectTemplate ClassicBuyer(ResourceStore resources) => Building("ClassicBuyer", BuyerTag, TypeOfBuilding.buyer, LevelModels.Buyer(), root =>
    {
        var buyer = root.AddComponent<Buyer>();
        var itemPort = Port(root, "ItemInput").AddComponent<CheckInputItem>();
        itemPort.typeOfBuilding = TypeOfBuilding.buyer;
        buyer.inputItem = itemPort;
        var fluidObject = Port(root, "FluidInput");
        fluidObject.Tag = Tags.Building.PipeMachine;
        fluidObject.Layer = Layers.Pipe;
        var fluidPort = fluidObject.AddComponent<CheckInputFluid>();
        fluidPort.typeOfBuilding = TypeOfBuilding.buyer;
        fluidPort.fluidMax = BuyerFluidMax;
        buyer.inputFluid = fluidPort;
        var overlay = Overlays.Add(root, 2, OverlayHeight + 0.1f, slotsShown: false);
        overlay.topDownScreenShift = BuyerTopDownShift;
        ShowFluidDrop(overlay.buildingsItemsIsometric.Skip(1).Concat(overlay.buildingsItemsTopDown.Skip(1)), resources);
        FluidDemandTag(root, buyer);
        ShopButton.Add(root);
    });

    public static ObjectTemplate RobotBuyer() => Building("RobotBuyer", RobotBuyerTag, TypeOfBuilding.robotBuyer, LevelModels.RobotBuyer(), root =>
    {
        var buyer = root.AddComponent<RobotBuyer>();
        var itemPort = Port(root, "ItemInput").AddComponent<CheckInputItem>();
        itemPort.typeOfBuilding = TypeOfBuilding.robotBuyer;
        buyer.inputItem = itemPort;
        Overlays.Add(root, 1, OverlayHeight + 0.1f).topDownScreenShift = BuyerTopDownShift;
        ShopButton.Add(root);
    });

    public static ObjectTemplate PowerPlant()
    {
        var icons = new Lazy<ButtonIcons>(() => new ButtonIcons());
        return Building("PowerPlant", Tags.Building.PowerPlant, TypeOfBuilding.powerPlant, LevelModels.PowerPlant(), root =>
    {
        root.GetComponent<BuildingInfo>()!.buildingSize = Footprint(3);
        if (root.Transform.FindChild("Body")?.SceneObject.GetComponent<BoxCollider>() is { } body)
        {
            body.Size = new Vector3(2.9f, 0.9f, 2.9f);
        }
        Overlays.Add(root, 0, OverlayHeight);
        PowerFittings.Plant(root, ModelGround);
        StorageButton(root, icons.Value.Storage);
    });
    }

    /// <summary>
    /// A level building standing at height 1 on one tile: its root carries the building tag, a
    /// <see cref="BuildingInfo"/> that marks it as the level's own (never selected, moved or deleted), a
    /// trigger body on the building layer (touching neighbours do not overlap) and its model on the ground.
    /// </summary>
    private static ObjectTemplate Building(string name, string tag, TypeOfBuilding kind, Mesh mesh, Action<SceneObject> more)
    {
        var marks = new SideMarks.Shared();
        return new(name, root =>
    {
        root.Tag = tag;
        root.Layer = Layers.Building;
        var info = root.AddComponent<BuildingInfo>();
        info.startBuilding = true;
        info.typeOfBuilding = kind;
        info.buildingSize = Footprint(1);
        var body = root.Scene.CreateObject("Body", root.Transform);
        body.Tag = tag;
        body.Layer = Layers.Building;
        var box = body.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.9f, 0.8f, 0.9f);
        box.Center = new Vector3(0f, -0.1f, 0f);
        var model = Model(root, mesh);
        model.Transform.LocalPosition = new Vector3(0f, ModelGround, 0f);
        more(root);
        // After the kind's own parts: the power plant stands on three tiles, and its marks belong at its edges.
        SideMarks.Add(root, root.Transform, new Vector2(info.buildingSize.x, info.buildingSize.z), passesThrough: false, marks);
    });
    }

    public const string StorageButtonName = "StorageButton";

    /// <summary>Above the plant's front corner, clear of its chimney and mast.</summary>
    public static readonly Vector3 StorageButtonOffset = new(1.1f, 1.9f, -1.1f);

    /// <summary>The plant's storage button, which shows its fuel; the plant is the level's own, so it floats like a buyer's shop button.</summary>
    private static void StorageButton(SceneObject plant, Sprite icon)
    {
        var commands = plant.GetComponent<BuildingButtons>() ?? plant.AddComponent<BuildingButtons>();
        var button = FloatingButton.Add(plant, StorageButtonName, "Storage", StorageButtonOffset, "", () => commands.Storage());
        UiKit.Icon(button.Transform, "Icon", icon, UiKit.Centre, Vector2.Zero, new Vector2(FloatingButton.Size - 6f, FloatingButton.Size - 6f));
    }

    /// <summary>What a buyer's fluid port holds at most from rigs and sources; once it holds any, the demand counts down.</summary>
    public const float BuyerFluidMax = 10f;

    public const string FluidDemandName = "FluidDemand";

    /// <summary>
    /// In the top-down view a buyer's wanted item stands this far down the screen from its middle, just below its "?"
    /// button (whose right side holds the progress badge), where the button no longer hides it.
    /// </summary>
    public const float BuyerTopDownShift = -(ShopButton.Size / 2f * ShopButton.UnitsToWorld + Overlays.SlotSize / 2f * Overlays.UnitsToWorld + 0.03f);

    private static void ShowFluidDrop(IEnumerable<Transform> slots, ResourceStore resources)
    {
        var drop = resources.Load<Sprite>(ResourcePaths.ItemImage(FluidIcon.Name));
        foreach (var slot in slots)
        {
            if (OverlaySlot.Icon(slot) is { } icon) icon.Sprite = drop;
        }
    }

    /// <summary>The nozzle's collider at the tile's front edge, at the pipes' height, so a pipe in front turns toward it.</summary>
    private static SceneObject Outlet(SceneObject root)
    {
        var outlet = root.Scene.CreateObject("Outlet", root.Transform);
        outlet.Tag = Tags.Part.FluidOutlet;
        outlet.Layer = Layers.Pipe;
        outlet.Transform.LocalPosition = new Vector3(0.4f, -0.5f + PipeModels.Axis, 0f);
        var box = outlet.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.16f, 0.3f, 0.3f);
        return outlet;
    }

    /// <summary>A small tag below the buyer's overlay: the seconds of fluid it still wants.</summary>
    private static void FluidDemandTag(SceneObject root, Buyer buyer)
    {
        var canvas = UiKit.WorldCanvas(root.Transform, FluidDemandName, new Vector2(96f, 30f), new Vector3(0f, OverlayHeight - 0.28f, 0f), 0.01f);
        canvas.SortOrder = 2;
        canvas.SceneObject.AddComponent<FacesCamera>();
        var back = UiKit.Panel(canvas.Transform, "Back", UiKit.Centre, Vector2.Zero, new Vector2(96f, 30f), BuyerFluidDemand.WantingColor);
        var backImage = back.GetComponent<Image>()!;
        backImage.RaycastTarget = false;
        var label = UiKit.Label(back.Transform, "Left", "", 20f, UiKit.Centre, Vector2.Zero, new Vector2(96f, 30f));
        var demand = root.AddComponent<BuyerFluidDemand>();
        demand.buyer = buyer;
        demand.tag = canvas.SceneObject;
        demand.label = label;
        demand.back = backImage;
        canvas.SceneObject.SetActive(false);
    }

    private static BuildingSize Footprint(int tiles) => new() { typeOfSize = TypeOfSize.uneven, x = tiles, z = tiles };

    private static ObjectTemplate Decoration(string name, Mesh mesh) => new(name, root =>
    {
        root.Layer = Layers.Decoration;
        Model(root, mesh);
    });

    private static SceneObject Port(SceneObject root, string name)
    {
        var port = root.Scene.CreateObject(name, root.Transform);
        port.Layer = Layers.Building;
        var box = port.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.8f, 0.5f, 0.8f);
        box.Center = new Vector3(0f, -0.2f, 0f);
        return port;
    }

    private static void Trigger(SceneObject root, Vector3 size, Vector3 centre)
    {
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = centre;
    }

    private static SceneObject Model(SceneObject root, Mesh mesh)
    {
        var model = root.Scene.CreateObject("Model", root.Transform);
        model.Layer = root.Layer;
        model.AddComponent(new MeshRenderer(mesh, new Material(Color.White, name: mesh.Name)));
        return model;
    }
}
