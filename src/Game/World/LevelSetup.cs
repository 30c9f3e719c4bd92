using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Physics;
using Millwright.Engine.Rendering;
using Millwright.Engine.UI;
using Millwright.Game.Core;

namespace Millwright.Game.World;

/// <summary>
/// Builds a level from its definition: centres the camera rig, makes the tile map, the ground and its
/// sides, puts up the border decorations, and places every deposit, source, buyer and, in powered levels,
/// the power plant. In a sandbox scene it waits for the settings panel or the saved game instead.
/// </summary>
public sealed class LevelSetup : Component
{
    public const string BedrockName = "Bedrock";
    public const float BedrockDepth = 2f;
    public const float BedrockMargin = 3f;

    public bool sandbox;
    public SceneObject? sandboxPanel;
    public SceneObject? loadingPanel;
    public ObjectTemplate? constructionSignPrefab;
    public ObjectTemplate? billBoardPrefab;
    public Transform? tileMap;
    public Transform? buildingsParent;
    public Transform? depositsParent;
    public Transform? Ground;
    public Transform?[] GroundSides = new Transform?[4];
    public int sizeX;
    public int sizeZ;
    public float tileSize = 1f;
    public Deposits[] oreDeposits = [];
    public Deposits[] fluidDeposits = [];
    public ObjectTemplate? conveyorOutputPrefab;
    public ConveyorOutputSetup[] conveyorOutput = [];
    public ObjectTemplate? pipeOutputPrefab;
    public PipeOutputSetup[] pipeOutput = [];
    public ObjectTemplate? buyerPrefab;
    public BuyerSetup[] buyerInput = [];
    public ObjectTemplate? robotBuyerPrefab;
    public RobotBuyerSetup[] robotBuyerInput = [];
    public ObjectTemplate? powerPlant;
    public PowerPlantSetup[] powerPlantSetup = [];
    public PlayState? playState;

    protected override void Created()
    {
        playState = GetComponent<PlayState>();
        DefineCall(nameof(OffLoadingScreen), OffLoadingScreen);
        if (sandbox)
        {
            bool continuing = new GamePreferences(Runtime.Preferences).ContinueSavedGame;
            (continuing ? loadingPanel : sandboxPanel)?.SetActive(true);
            return;
        }
        GameSetup();
    }

    /// <summary>Builds the whole world from the level's fields.</summary>
    public void GameSetup()
    {
        CentreCameraRig();
        TileMap();
        GroundBlock();
        Decoratives();
        OutputsInputs();
        if (playState is { isPowerInLevel: true }) SetupPowerPlant();
        GroundBlockSideX1();
        GroundBlockSideX2();
        GroundBlockSideZ1();
        GroundBlockSideZ2();
        sandboxPanel?.SetActive(false);
    }

    /// <summary>The camera rig stands over the middle of the map (integer halves).</summary>
    public void CentreCameraRig()
    {
        var rig = Scene.FindWithTag(Tags.Hierarchy.Camera);
        if (rig is not null) rig.Transform.Position = new Vector3(sizeX / 2, 0f, sizeZ / 2);
    }

    /// <summary>Places deposits, item and fluid sources, classic buyers and robot buyers, in that order.</summary>
    public void OutputsInputs()
    {
        PlaceOreDeposits();
        PlaceFluidDeposits();
        PlaceItemSources();
        PlaceFluidSources();
        PlaceClassicBuyers();
        PlaceRobotBuyers();
    }

    public void SetupPowerPlant()
    {
        if (powerPlant is null) return;
        if (sandbox)
        {
            int turn = Runtime.Random.Range(0, 3);
            int x = Runtime.Random.Range(4, Math.Max(4, sizeX - 6) + 1);
            int z = Runtime.Random.Range(4, Math.Max(4, sizeZ - 6) + 1);
            Instantiate(powerPlant, new Vector3(x, 1f, z), Angles.Yaw(turn * 90f), buildingsParent);
            return;
        }
        foreach (var setup in powerPlantSetup)
        {
            var plant = Instantiate(powerPlant, setup.position, setup.rotation.ToQuaternion(), buildingsParent);
            plant.Name = ObjectNames.PowerPlant;
        }
    }

    public void TileMap()
    {
        if (tileMap is null) return;
        var mesh = Terrain.TileMapMesh(sizeX, sizeZ, tileSize);
        GiveMesh(tileMap, mesh);
        BuildTextureTileMap();
    }

    public void BuildTextureTileMap()
    {
        var renderer = tileMap?.SceneObject.GetComponent<MeshRenderer>();
        if (renderer is null) return;
        var own = renderer.Material.Copy();
        own.TextureScale = Terrain.TileMapTextureScale(sizeX, sizeZ);
        renderer.Material = own;
    }

    public void GroundBlock()
    {
        if (Ground is null) return;
        GiveMesh(Ground, Terrain.GroundMesh(sizeX, sizeZ));
        BuildTextureGround();
        Bedrock();
    }

    /// <summary>
    /// A solid slab under the ground's surface: the surface is a plane with no depth, and items piling up
    /// where nothing takes them away must be pushed up out of the ground, not through it.
    /// </summary>
    private void Bedrock()
    {
        var slab = Scene.Find(BedrockName) ?? Scene.CreateObject(BedrockName);
        slab.Layer = Ground!.SceneObject.Layer;
        // Its top is level with the surface, so a ray may hit it first: it is ground, and a tap on it is a tap on the ground.
        slab.Tag = Tags.Part.Ground;
        slab.Transform.Position = new Vector3(sizeX * tileSize / 2f - 0.5f, Ground.Position.Y - BedrockDepth / 2f, sizeZ * tileSize / 2f - 0.5f);
        var box = slab.GetComponent<BoxCollider>() ?? slab.AddComponent<BoxCollider>();
        box.Size = new Vector3(sizeX * tileSize + 2f * BedrockMargin, BedrockDepth, sizeZ * tileSize + 2f * BedrockMargin);
    }

    public void BuildTextureGround() => SetMainTexture(Ground, Terrain.GroundTexture(sizeX, sizeZ));

    public void GroundBlockSideX1() => BuildSide(TerrainSide.X1);
    public void GroundBlockSideX2() => BuildSide(TerrainSide.X2);
    public void GroundBlockSideZ1() => BuildSide(TerrainSide.Z1);
    public void GroundBlockSideZ2() => BuildSide(TerrainSide.Z2);

    public void BuildTextureGroundBlockSideX1() => SetMainTexture(GroundSides[0], Terrain.SideTexture(TerrainSide.X1, sizeX, sizeZ));
    public void BuildTextureGroundBlockSideX2() => SetMainTexture(GroundSides[1], Terrain.SideTexture(TerrainSide.X2, sizeX, sizeZ));
    public void BuildTextureGroundBlockSideZ1() => SetMainTexture(GroundSides[2], Terrain.SideTexture(TerrainSide.Z1, sizeX, sizeZ));
    public void BuildTextureGroundBlockSideZ2() => SetMainTexture(GroundSides[3], Terrain.SideTexture(TerrainSide.Z2, sizeX, sizeZ));

    /// <summary>Construction signs at the four corners and two billboards beyond the far edges.</summary>
    public void Decoratives()
    {
        if (constructionSignPrefab is not null)
        {
            Scene.Instantiate(constructionSignPrefab, new Vector3(-1f, 0.86f, -1f), Angles.Yaw(180f));
            Scene.Instantiate(constructionSignPrefab, new Vector3(sizeX, 0.86f, -1f), Angles.Yaw(90f));
            Scene.Instantiate(constructionSignPrefab, new Vector3(-1f, 0.86f, sizeZ), Angles.Yaw(-90f));
            Scene.Instantiate(constructionSignPrefab, new Vector3(sizeX, 0.86f, sizeZ), Angles.Yaw(0f));
        }
        if (billBoardPrefab is not null)
        {
            Scene.Instantiate(billBoardPrefab, new Vector3(sizeX / 2, 0.5f, sizeZ + 1), Quaternion.Identity);
            Scene.Instantiate(billBoardPrefab, new Vector3(sizeX + 1, 0.5f, sizeZ / 2), Angles.Yaw(90f));
        }
    }

    /// <summary>A restored sandbox's loading panel goes this long after its world is rebuilt.</summary>
    public const float LoadingScreenDelay = 0.5f;

    /// <summary>
    /// Rebuilds a sandbox world around a restored save: the map of the restored size with the restored
    /// buyers and the scene's own deposits and sources; the saved power plant came back with the buildings.
    /// </summary>
    public void LoadGameFromSave()
    {
        CentreCameraRig();
        TileMap();
        Decoratives();
        GroundBlock();
        OutputsInputs();
        GroundBlockSideX1();
        GroundBlockSideX2();
        GroundBlockSideZ1();
        GroundBlockSideZ2();
        CallLater(nameof(OffLoadingScreen), LoadingScreenDelay);
    }

    public void OffLoadingScreen() => loadingPanel?.SetActive(false);

    private void PlaceOreDeposits()
    {
        foreach (var d in oreDeposits)
        {
            if (d.prefab is null) continue;
            var placed = Instantiate(d.prefab, new Vector3(d.position.X + 0.5f, d.position.Y, d.position.Z + 0.5f), Quaternion.Identity, depositsParent);
            if (placed.GetComponent<OreDeposit>() is { } deposit) deposit.depositSize = d.depositSize;
            placed.Name = ObjectNames.OreDeposit(d.id);
        }
    }

    private void PlaceFluidDeposits()
    {
        foreach (var d in fluidDeposits)
        {
            if (d.prefab is null) continue;
            var placed = Instantiate(d.prefab, d.position, Quaternion.Identity, depositsParent);
            if (placed.GetComponent<FluidDeposit>() is { } deposit) deposit.depositSize = d.depositSize;
            placed.Name = ObjectNames.FluidDeposit(d.id);
        }
    }

    private void PlaceItemSources() =>
        PlaceEach(conveyorOutputPrefab, conveyorOutput, s => s.position, s => s.rotation, (_, placed, s) =>
        {
            placed.GetComponent<ILevelPiece<ConveyorOutputSetup>>()?.TakeSetup(s);
            SetIcon(placed, isometric: true, slot: 0, s.image);
            // The flat row seen from above shows the same item; left alone it would show an empty frame.
            SetIcon(placed, isometric: false, slot: 0, s.image);
        });

    private void PlaceFluidSources() =>
        PlaceEach(pipeOutputPrefab, pipeOutput, s => s.position, s => s.rotation, (_, placed, s) =>
        {
            placed.GetComponent<ILevelPiece<PipeOutputSetup>>()?.TakeSetup(s);
            TintIcon(placed, isometric: true, slot: 0, s.fluidColor.WithAlpha(1f));
            TintIcon(placed, isometric: false, slot: 0, s.fluidColor.WithAlpha(1f));
        });

    private void PlaceClassicBuyers() =>
        PlaceEach(buyerPrefab, buyerInput, s => s.position, s => s.rotation, (i, placed, s) =>
        {
            placed.Name = ObjectNames.ClassicBuyer(i);
            if (placed.GetComponent<Buyer>() is not { } b) return;
            b.item = s.item;
            b.fluidName = s.fluidName;
            if (s.item is not null)
            {
                foreach (bool isometric in new[] { true, false })
                {
                    SetIcon(placed, isometric, 0, s.itemImage);
                    ShowSlot(placed, isometric, 0, true);
                }
                b.itemName = AcceptOnly(b.inputItem, s.item);
                b.itemCount = Buyer.ItemDemand;
            }
            if (!string.IsNullOrEmpty(s.fluidName))
            {
                foreach (bool isometric in new[] { true, false })
                {
                    TintIcon(placed, isometric, 1, s.fluidColor);
                    ShowSlot(placed, isometric, 1, true);
                }
                if (b.inputFluid is not null) b.inputFluid.fluidName = s.fluidName;
                b.fluidColor = s.fluidColor;
                b.fluidCount = Buyer.FluidDemandSeconds;
            }
            s.buyer = b;
        });

    private void PlaceRobotBuyers() =>
        PlaceEach(robotBuyerPrefab, robotBuyerInput, s => s.position, s => s.rotation, (i, placed, s) =>
        {
            placed.Name = ObjectNames.RobotBuyer(i);
            if (placed.GetComponent<RobotBuyer>() is not { } r) return;
            r.item = s.item;
            SetIcon(placed, isometric: true, slot: 0, s.itemImage);
            SetIcon(placed, isometric: false, slot: 0, s.itemImage);
            if (s.item is not null) r.itemName = AcceptOnly(r.inputItem, s.item);
            r.itemCount = RobotBuyer.ItemDemand;
            s.robotBuyer = r;
        });

    /// <summary>Places the template once per setup record, at the record's tile and yaw under the buildings root, and lets <paramref name="fill"/> set it up.</summary>
    private void PlaceEach<TSetup>(ObjectTemplate? prefab, TSetup[] setups, Func<TSetup, Vector3> position, Func<TSetup, Rotation> rotation, Action<int, SceneObject, TSetup> fill)
    {
        if (prefab is null) return;
        for (int i = 0; i < setups.Length; i++)
        {
            var s = setups[i];
            fill(i, Instantiate(prefab, position(s), rotation(s).ToQuaternion(), buildingsParent), s);
        }
    }

    /// <summary>The buyer's port takes only this item; the buyer keeps its name.</summary>
    private static string AcceptOnly(IItemPort? port, ObjectTemplate item)
    {
        if (port is not null) port.itemName = item.Name;
        return item.Name;
    }

    private void BuildSide(TerrainSide side)
    {
        var block = GroundSides[(int)side];
        if (block is null) return;
        if (Terrain.SidePosition(side, sizeX, sizeZ) is { } position) block.Position = position;
        GiveMesh(block, Terrain.SideMesh(Terrain.SideLength(side, sizeX, sizeZ), tileSize));
        switch (side)
        {
            case TerrainSide.X1: BuildTextureGroundBlockSideX1(); break;
            case TerrainSide.X2: BuildTextureGroundBlockSideX2(); break;
            case TerrainSide.Z1: BuildTextureGroundBlockSideZ1(); break;
            default: BuildTextureGroundBlockSideZ2(); break;
        }
    }

    /// <summary>What is drawn is what rays hit: the mesh goes to the renderer and the collider alike.</summary>
    private static void GiveMesh(Transform target, Mesh mesh)
    {
        if (target.SceneObject.GetComponent<MeshRenderer>() is { } renderer) renderer.Mesh = mesh;
        if (target.SceneObject.GetComponent<MeshCollider>() is { } collider) collider.Mesh = mesh;
    }

    private static void SetMainTexture(Transform? target, Texture texture)
    {
        if (target?.SceneObject.GetComponent<MeshRenderer>() is { } renderer) renderer.Material.MainTexture = texture;
    }

    private static void SetIcon(SceneObject building, bool isometric, int slot, Sprite? sprite) =>
        building.GetComponent<IBuildingOverlay>()?.SetSlotIcon(isometric, slot, sprite);

    private static void TintIcon(SceneObject building, bool isometric, int slot, Color color) =>
        building.GetComponent<IBuildingOverlay>()?.TintSlotIcon(isometric, slot, color);

    private static void ShowSlot(SceneObject building, bool isometric, int slot, bool shown) =>
        building.GetComponent<IBuildingOverlay>()?.ShowSlot(isometric, slot, shown);
}
