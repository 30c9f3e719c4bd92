/*
 * Assembles a playable level out of objects and components and connects them by setting fields.
 * Build first makes the hierarchy roots, the camera rig and the heads-up display, then puts the
 * level-wide components on one logic object and hands them references to those parts. DesktopHelp
 * and WireConstruction continue the wiring and rely on components and panels that Build has
 * already made. Fill comes last and turns the level definition into the setup records of
 * LevelSetup, resolving names to templates and icons. The same path serves the sandbox, which
 * differs only in the kind passed to the save component and a flag on LevelSetup.
 */
using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Physics;
using Millwright.Engine.Rendering;
using Millwright.Engine.Resources;
using Millwright.Engine.UI;
using Millwright.Game.Construction;
using Millwright.Game.Control;
using Millwright.Game.Core;
using Millwright.Game.Hud;
using Millwright.Game.Logistics;
using Millwright.Game.Persistence;
using Millwright.Game.Prefabs;
using Millwright.Game.Production;
using Millwright.Game.View;
using Millwright.Game.World;

namespace Millwright.Game.Scenes;

/// <summary>
/// Authors a level scene: the game-logic root with the level-wide components, the hierarchy roots, the
/// camera rig, the terrain objects, the screen panels and the heads-up controls. The level's own data comes
/// from its definition file; <see cref="LevelSetup"/> then builds the world from it in its creation hook.
/// </summary>
public static class LevelScene
{
    /// <summary>
    /// Yaw of the pivot that both cameras hang from. The top-down camera subtracts it again, so a
    /// change here turns only the isometric view.
    /// </summary>
    public const float PivotYaw = 45f;
    public const float IsometricPitch = 35f;
    /// <summary>
    /// How far both cameras stand from the point they look at. The cameras are framed by their
    /// orthographic size, so this distance does not zoom the picture.
    /// </summary>
    public const float CameraDistance = 60f;
    public static readonly Color Sky = new(0.62f, 0.80f, 0.92f);

    public static void Build(Scene scene, LevelDefinition level) => Build(scene, level, SandboxType.None);

    /// <summary>Authors a level scene, or with a sandbox kind a free-play scene that waits for its map.</summary>
    public static void Build(Scene scene, LevelDefinition level, SandboxType sandboxType)
    {
        var resources = scene.Runtime.Resources;
        // Roots, rig and heads-up display come first because nearly every assignment below takes a
        // reference from one of them.
        var roots = new Roots(scene);
        var rig = CameraRig(scene, level);
        var hud = LevelHud.Build(scene);

        var logicObject = scene.CreateObject(ObjectNames.GameLogic);
        logicObject.Tag = Tags.Hierarchy.GameLogic;
        logicObject.AddComponent<PlayState>();
        var gameLogic = logicObject.AddComponent<GameLogic>();
        var levelSetup = logicObject.AddComponent<LevelSetup>();
        var palette = logicObject.AddComponent<BuildingList>();
        var mover = logicObject.AddComponent<DragAndDrop>();
        logicObject.AddComponent<UndoSystem>();
        logicObject.AddComponent<BeltLines>();
        var buttons = logicObject.AddComponent<GameButtons>();
        var saves = logicObject.AddComponent<SaveLoadGame>();
        var demolish = logicObject.AddComponent<Demolish>();
        logicObject.AddComponent<ConstructionKeys>();
        var hover = logicObject.AddComponent<BuildingHoverLabel>();
        // The three production components are created in the argument list, so they exist on the
        // logic object from here on; DesktopHelp later fetches Storage from it.
        hud.Production.Wire(gameLogic, logicObject.AddComponent<AssemblyList>(), logicObject.AddComponent<Buyers>(), logicObject.AddComponent<Storage>(), resources);

        gameLogic.isPowerInLevel = level.isPowerInLevel;
        gameLogic.isThisLastLevel = level.isThisLastLevel;
        if (level.isThisLastLevel) hud.MarkLastLevel();
        gameLogic.fpsCounter = hud.FrameCounter;
        gameLogic.endLevelPanel = hud.EndLevelPanel;
        gameLogic.endFreePlayPanel = hud.EndFreePlayPanel;
        gameLogic.pausePanel = hud.PausePanel;
        gameLogic.somethingWrongPanel = hud.SomethingWrongPanel;

        buttons.tileMap = roots.TileMap;
        buttons.rotateCamera = rig.Pivot;
        buttons.isometricTouchCamera = rig.IsometricControl;
        buttons.topdownTouchCamera = rig.TopDownControl;
        buttons.isometricCamera = rig.Isometric;
        buttons.topdownCamera = rig.TopDown;
        buttons.itemParent = roots.Items.Transform;
        buttons.buildingParent = roots.Buildings.Transform;
        buttons.depositParent = roots.Deposits.Transform;
        buttons.isometricImage = hud.IsometricViewIcon;
        buttons.topdownImage = hud.TopDownViewIcon;
        buttons.cameraChangerButton = hud.ViewButtonImage;
        buttons.buildingListPanel = hud.PalettePanel;
        buttons.deleteBuildingPanel = hud.DeleteBuildingsPanel;
        buttons.undoButton = hud.UndoButton;
        buttons.redoButton = hud.RedoButton;
        hud.Wire(buttons);
        hud.Production.Wire(buttons);
        PlayControls.Build(scene, buttons);
        LevelMenusHud.Build(scene, buttons, gameLogic, hud);
        Objectives.Build(scene, levelSetup);
        saves.sandboxType = sandboxType;
        // An ordinary level passes SandboxType.None, which leaves this flag false; any other kind
        // sets it.
        levelSetup.sandbox = sandboxType != SandboxType.None;
        SaveControls.Build(scene, saves, buttons, levelSetup);
        rig.Desktop.levelSetup = levelSetup;
        rig.Desktop.coveringPanels = [hud.PausePanel, hud.EndLevelPanel, hud.EndFreePlayPanel, hud.Production.AssemblyPanel, hud.KeysPanel];
        // Runs after the controls, menus, objectives and save controls are built, because it takes
        // a snapshot of the canvases in the scene; a canvas made later would be missing from the
        // keep-out list.
        DesktopHelp(logicObject, buttons, hud);
        hud.RecentreButton.OnClick.Bind(rig.Desktop.Recentre);

        // The rig and the display are passed on whole; this call also hides the tile grid, whose
        // transform is still handed to LevelSetup below.
        WireConstruction(palette, mover, demolish, hover, level, roots, rig, hud, resources);

        levelSetup.tileMap = roots.TileMap.Transform;
        levelSetup.buildingsParent = roots.Buildings.Transform;
        levelSetup.depositsParent = roots.Deposits.Transform;
        levelSetup.Ground = roots.Ground.Transform;
        levelSetup.GroundSides = roots.Sides;
        levelSetup.constructionSignPrefab = resources.Load<ObjectTemplate>(LevelTemplates.ConstructionSignPath);
        levelSetup.billBoardPrefab = resources.Load<ObjectTemplate>(LevelTemplates.BillboardPath);
        levelSetup.conveyorOutputPrefab = resources.Load<ObjectTemplate>(LevelTemplates.ItemSourcePath);
        levelSetup.pipeOutputPrefab = resources.Load<ObjectTemplate>(LevelTemplates.FluidSourcePath);
        levelSetup.buyerPrefab = resources.Load<ObjectTemplate>(LevelTemplates.ClassicBuyerPath);
        levelSetup.robotBuyerPrefab = resources.Load<ObjectTemplate>(LevelTemplates.RobotBuyerPath);
        levelSetup.powerPlant = resources.Load<ObjectTemplate>(LevelTemplates.PowerPlantPath);
        // Copies the level's own data once the scene references and shared templates are in place.
        Fill(levelSetup, level, resources);
    }

    /// <summary>The desktop's ghost, tooltips, keys panel, restart question and the panels Esc closes.</summary>
    private static void DesktopHelp(SceneObject logicObject, GameButtons buttons, LevelHud hud)
    {
        logicObject.AddComponent<PlacementGhost>();
        logicObject.AddComponent<StatusBadges>();
        // The fixed controls are the screen canvases drawn under the panels; a building's action bar keeps off them.
        logicObject.AddComponent<ScreenKeepOut>().canvases = [.. logicObject.Scene.FindComponents<Canvas>().Where(c => !c.IsWorldSpace && c.SortOrder < LevelHud.PanelsSortOrder)];
        buttons.playNotice = hud.PlayNoticePanel;
        buttons.playNoticeText = hud.PlayNoticeText;
        buttons.confirmPanel = hud.ConfirmPanel;
        buttons.confirmQuestion = hud.ConfirmQuestion;
        // The component must already be on the logic object, since a null result would fail on the
        // next assignment. The same holds for Storage in the list below.
        var keys = logicObject.GetComponent<ConstructionKeys>()!;
        keys.keysPanel = hud.KeysPanel;
        // Each panel is paired with the method that closes it, so closing by key takes the same
        // path as the panel's own button: the confirm question, for example, is answered with
        // ConfirmNo rather than merely hidden.
        keys.closablePanels =
        [
            (hud.ConfirmPanel, buttons.ConfirmNo),
            (hud.DeleteBuildingsPanel, buttons.NoDelete),
            (hud.SomethingWrongPanel, buttons.Ok),
            (hud.Production.AssemblyPanel, buttons.CloseAssemblyList),
            (hud.Production.BuyerPanel, buttons.CloseBuyerList),
            (hud.Production.StoragePanel, logicObject.GetComponent<Storage>()!.CloseStorage),
        ];
        var tips = logicObject.AddComponent<Tooltips>();
        // The keys are the names of scene objects, compared exactly, so renaming a control means
        // changing its entry too. Two pairs of controls are called RotateLeft and RotateRight; the
        // camera's pair is told apart by its parent, as in "CameraControls/RotateLeft".
        tips.texts = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["DemolishButton"] = "Demolish: click a building to remove it, or drag a rectangle over several",
            ["UndoButton"] = "Undo the last step (Ctrl+Z)",
            ["RedoButton"] = "Redo what undo took back (Ctrl+Y)",
            ["RecentreButton"] = "Back to the middle of the map (Home)",
            ["CameraControls/RotateLeft"] = "Turn the camera left (, or <)",
            ["CameraControls/RotateRight"] = "Turn the camera right (. or >)",
            ["ChangeView"] = "Switch between the isometric and the top-down view",
            ["PauseButton"] = "Pause (Esc)",
            [PlayControls.PlayButtonName] = "Start the factory (Space)",
            [PlayControls.StopButtonName] = "Stop the factory (Space): machines and deposits go back to their start",
            [PlayControls.NormalSpeedName] = "Normal speed",
            [PlayControls.FastForwardName] = "Double speed",
            ["RotateLeft"] = "Turn clockwise (R)",
            ["RotateRight"] = "Turn anticlockwise (Shift+R)",
            ["Move"] = "Move: lift it, then drag it (M)",
            ["Delete"] = "Delete (Delete key); undo brings it back",
            ["Options"] = "Choose what it makes",
            [ShopButton.ObjectName] = "What this buyer asks for",
            ["Storage"] = "Storage: what it holds of what its recipe needs",
            [LevelTemplates.StorageButtonName] = "Storage: the plant's coal and oil",
        };
    }

    /// <summary>The text resource of the building catalogue.</summary>
    public const string BuildingCatalogue = Construction.BuildingCatalogue.ResourcePath;

    /// <summary>
    /// Resource looked up for the placement arrow; when it yields nothing, WireConstruction uses an
    /// arrow made by PlacementArrow.Create.
    /// </summary>
    public const string ArrowPath = "Prefabs/Construction/Arrow";

    /// <summary>
    /// Gives the palette, the mover, the demolition tool and the hover label what they need. The
    /// palette and the mover get the same tile map and the same two camera controls, so both work
    /// on one grid and one pair of views.
    /// </summary>
    private static void WireConstruction(BuildingList palette, DragAndDrop mover, Demolish demolish, BuildingHoverLabel hover, LevelDefinition level,
        Roots roots, CameraRigParts rig, LevelHud hud, ResourceStore resources)
    {
        palette.canvasParent = hud.PaletteContent;
        palette.buildingListPrefab = PaletteEntryTemplate.Create();
        palette.tileMap = roots.TileMap;
        palette.isometricTouchCamera = rig.IsometricControl;
        palette.topdownTouchCamera = rig.TopDownControl;
        // The spread builds a new collection, so a change to the palette's list does not reach the
        // level definition.
        palette.chooseBuildings = [.. level.chooseBuildings];
        palette.buildingTextAsset = resources.LoadText(BuildingCatalogue);
        palette.buttonList = [hud.DemolishHighlight];
        palette.buildingsParent = roots.Buildings.Transform;
        palette.mask = Layers.TileMapMask;
        palette.arrowPrefab = resources.Load<ObjectTemplate>(ArrowPath) ?? PlacementArrow.Create();

        mover.groundMask = Layers.GroundMask;
        mover.tileMap = roots.TileMap;
        mover.isometricTouchCamera = rig.IsometricControl;
        mover.topdownTouchCamera = rig.TopDownControl;

        demolish.buildingsParent = roots.Buildings.Transform;
        demolish.deleteBuildingsPanel = hud.DeleteBuildingsPanel;
        demolish.selectionHighLight = DemolitionHighlight();

        // Display names for objects that belong to the level, looked up by tag; the tags are the
        // keys, so a new kind of level object needs its own entry to get a name here.
        hover.levelBuildingNames = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [LevelTemplates.BuyerTag] = "Buyer",
            [LevelTemplates.RobotBuyerTag] = "Robot buyer",
            [LevelTemplates.ItemSourceTag] = "Item source",
            [LevelTemplates.FluidSourceTag] = "Fluid source",
            [Tags.Building.PowerPlant] = "Power plant",
        };

        // Nothing is picked at the start, so the grid stays hidden until a palette kind is.
        roots.TileMap.SetActive(false);
    }

    /// <summary>A pale fill with a darker rim, stretched over the demolition rectangle.</summary>
    private static Texture DemolitionHighlight()
    {
        // The rim is one pixel out of 32, so it scales with the rectangle: stretched to 320 units,
        // it is 10 units thick. Point filtering keeps its edge sharp instead of blending it into
        // the fill.
        const int size = 32;
        var texture = new Texture(size, size, "DemolitionHighlight") { PointFilter = true };
        texture.Fill(new Color(1f, 0.55f, 0.45f, 0.55f));
        var rim = new Color(0.85f, 0.15f, 0.10f, 1f);
        // One pass draws all four edges; the corners are written twice with the same colour, which
        // does no harm.
        for (int i = 0; i < size; i++)
        {
            texture.SetPixel(i, 0, rim);
            texture.SetPixel(i, size - 1, rim);
            texture.SetPixel(0, i, rim);
            texture.SetPixel(size - 1, i, rim);
        }
        // The fill and the pixels are set first and applied together in one call at the end.
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Stands in for an item the game has no template for, so a buyer demanding it waits for an item that never
    /// comes instead of wanting nothing; it is never placed in a scene.
    /// </summary>
    private static ObjectTemplate? DemandedItem(string? name, ResourceStore resources)
    {
        if (string.IsNullOrEmpty(name)) return null;
        return resources.Load<ObjectTemplate>(ResourcePaths.ItemPrefab(name)) ?? new ObjectTemplate(name, _ => { });
    }

    /// <summary>Copies a definition into the level's setup records, looking templates and icons up by name.</summary>
    public static void Fill(LevelSetup setup, LevelDefinition level, ResourceStore resources)
    {
        // Each list below ends in ToArray, so the lookups run once, here, and the setup holds
        // fixed arrays in the order of the definition. An empty list gives an empty array.
        setup.sizeX = level.sizeX;
        setup.sizeZ = level.sizeZ;
        // Placement and drawing work in whole tiles; another tile size is reported by the content check.
        setup.tileSize = 1f;
        setup.oreDeposits = level.oreDeposits.Select(d => Deposit(d, resources)).ToArray();
        setup.fluidDeposits = level.fluidDeposits.Select(d => Deposit(d, resources)).ToArray();
        setup.conveyorOutput = level.conveyorOutput.Select(s => new ConveyorOutputSetup
        {
            position = s.position,
            rotation = s.rotation,
            item = resources.Load<ObjectTemplate>(ResourcePaths.ItemPrefab(s.item)),
            image = resources.Load<Sprite>(ResourcePaths.ItemImage(s.item)),
        }).ToArray();
        // Fluids need no lookup: the name and the colour are carried over as they are, here and
        // for the buyers.
        setup.pipeOutput = level.pipeOutput.Select(s => new PipeOutputSetup
        {
            position = s.position,
            rotation = s.rotation,
            fluidName = s.fluidName,
            fluidColor = s.fluidColor,
        }).ToArray();
        // A buyer may ask for an item, a fluid or both. With a null item name it gets neither a
        // template nor an icon, and its fluid fields are copied all the same.
        setup.buyerInput = level.buyerInput.Select(b => new BuyerSetup
        {
            position = b.position,
            rotation = b.rotation,
            item = DemandedItem(b.item, resources),
            itemImage = b.item is null ? null : resources.Load<Sprite>(ResourcePaths.ItemImage(b.item)),
            fluidName = b.fluidName,
            fluidColor = b.fluidColor,
            itemAmount = b.itemAmount,
            fluidAmount = b.fluidAmount,
        }).ToArray();
        // A robot buyer has no fluid fields, and its amount is fixed at 1 instead of being read
        // from the definition.
        setup.robotBuyerInput = level.robotBuyerInput.Select(b => new RobotBuyerSetup
        {
            position = b.position,
            rotation = b.rotation,
            item = DemandedItem(b.item, resources),
            itemImage = resources.Load<Sprite>(ResourcePaths.ItemImage(b.item)),
            itemAmount = 1,
        }).ToArray();
        setup.powerPlantSetup = level.powerPlantSetup.Select(p => new PowerPlantSetup { position = p.position, rotation = p.rotation }).ToArray();
    }

    /// <summary>
    /// Serves ore and fluid deposits alike; the definition stores only the last part of the
    /// template's path, and the common folder is put in front of it here.
    /// </summary>
    private static Deposits Deposit(DepositDefinition d, ResourceStore resources) => new()
    {
        id = d.id,
        prefab = resources.Load<ObjectTemplate>(LevelTemplates.DepositPrefabs + d.prefab),
        position = d.position,
        depositSize = d.depositSize,
    };

    /// <summary>
    /// Builds the root, a pivot under it and two cameras under the pivot. Turning the pivot
    /// therefore swings both cameras round the map together, and the two views keep the same
    /// heading when the player switches between them.
    /// </summary>
    private static CameraRigParts CameraRig(Scene scene, LevelDefinition level)
    {
        var root = scene.CreateObject("CameraRig");
        root.Tag = Tags.Hierarchy.Camera;
        var pivot = scene.CreateObject("Pivot", root.Transform);
        pivot.Transform.LocalRotation = Angles.Yaw(PivotYaw);
        // The longer side decides the framing: a 20 by 30 map gives 30 * 0.62 = 18.6, which is
        // then held within the zoom limits of TouchCamera.
        float size = Math.Clamp(MathF.Max(level.sizeX, level.sizeZ) * 0.62f, TouchCamera.MinSize, TouchCamera.MaxSize);

        var iso = scene.CreateObject("IsometricCamera", pivot.Transform);
        iso.Transform.LocalRotation = Angles.Euler(IsometricPitch, 0f, 0f);
        // Steps back from the pivot against the camera's own view direction, so the pivot stays in
        // the middle of the picture. At a pitch of 35 degrees and a distance of 60 this is about
        // 34.4 up and 49.1 back.
        iso.Transform.LocalPosition = -Vector3.Transform(Vector3.UnitZ, iso.Transform.LocalRotation) * CameraDistance;
        var isoCamera = iso.AddComponent<Camera>();
        isoCamera.OrthographicSize = size;
        isoCamera.Background = Sky;
        var isoControl = iso.AddComponent<TouchCamera>();

        var top = scene.CreateObject("TopDownCamera", pivot.Transform);
        // Looks straight down, and the opposite yaw cancels the pivot's 45 degrees, so the map's
        // sides start out parallel to the edges of the screen.
        top.Transform.LocalRotation = Angles.Euler(90f, -PivotYaw, 0f);
        var (topSize, lift) = TopDownFraming(MathF.Max(level.sizeX, level.sizeZ));
        // Moving the camera down along its own up axis makes the map appear higher on the screen
        // by the same distance.
        top.Transform.LocalPosition = new Vector3(0f, CameraDistance, 0f) - Vector3.Transform(Vector3.UnitY, top.Transform.LocalRotation) * lift;
        var topCamera = top.AddComponent<Camera>();
        topCamera.OrthographicSize = topSize;
        topCamera.Background = Sky;
        var topControl = top.AddComponent<TouchCamera>();
        // The level opens in the isometric view; the top-down camera is complete but inactive
        // until the view is changed.
        top.SetActive(false);
        var desktop = root.AddComponent<DesktopCamera>();
        desktop.pivot = pivot.Transform;
        return new CameraRigParts(pivot.Transform, iso, top, isoControl, topControl, desktop);
    }

    /// <summary>
    /// The top-down view's size and how far up the screen it moves the map, so that the whole map, turned any
    /// way, lies between the run controls along the top and the palette along the bottom (which would hide
    /// the buildings and buyers of its nearest rows). Interface sizes are in canvas units of a 720-high screen.
    /// </summary>
    private static (float Size, float Lift) TopDownFraming(float mapExtent)
    {
        const float screen = 720f;
        // Height taken by the palette and its margin, measured from the bottom edge of the screen.
        float below = LevelHud.Margin + LevelHud.PaletteHeight;
        // The button's Y offset is negative, counted down from the top edge; its negation plus
        // half the button's height reaches the button's lower edge.
        float above = -PlayControls.RunButtonAt.Y + PlayControls.RunButtonSize.Y / 2f;
        float band = screen - below - above;
        // The orthographic size is half the visible height, so half the map plus margin is
        // enlarged by screen / band to fit the free band. For example, with 140 below, 60 above
        // and an extent of 25, the band is 520 and the size 13 * 720 / 520 = 18, if the limits
        // allow it.
        float size = Math.Clamp((mapExtent + TopDownMargin) / 2f * screen / band, TouchCamera.MinSize, TouchCamera.MaxSize);
        // The middle of the band lies half the difference of the two strips above the middle of
        // the screen, and 2 * size / screen converts canvas units to world units. With 140, 60 and
        // a size of 18 this is 40 * 0.05 = 2. It uses the clamped size, so it matches what the
        // camera shows.
        float lift = (below - above) / 2f * (2f * size / screen);
        return (size, lift);
    }

    /// <summary>Tiles of ground the top-down view keeps round the map, half on each side.</summary>
    public const float TopDownMargin = 1f;

    /// <summary>
    /// Carries the rig's parts from CameraRig to the wiring code. The cameras are kept as scene
    /// objects, so that a whole view can be switched on or off, and their controls are kept beside
    /// them.
    /// </summary>
    private sealed record CameraRigParts(Transform Pivot, SceneObject Isometric, SceneObject TopDown, TouchCamera IsometricControl, TouchCamera TopDownControl,
        DesktopCamera Desktop);

    /// <summary>The hierarchy roots and the six terrain objects.</summary>
    private sealed class Roots
    {
        public Roots(Scene scene)
        {
            Items = Root(scene, "Items", Tags.Hierarchy.Items);
            Buildings = Root(scene, "Buildings", Tags.Hierarchy.Buildings);
            Deposits = Root(scene, "Deposits", Tags.Hierarchy.Deposits);

            // The grid lies 0.01 above the ground's height of 0.5, which keeps the two surfaces
            // from flickering through each other.
            TileMap = TerrainObject(scene, "TileMap", Tags.Hierarchy.TileMap, Layers.TileMap, new Vector3(-0.5f, 0.51f, -0.5f), Quaternion.Identity,
                new Material(Color.White, TileGridTexture(), "TileGrid"));
            Ground = TerrainObject(scene, "Ground", Tags.Part.Ground, Layers.Ground, new Vector3(-3.5f, 0.5f, -3.5f), Angles.Yaw(270f),
                new Material(Color.White, name: "Ground"));
            // The order must match the values of TerrainSide: the index picks the rotation, names
            // the object and sets the place in Sides, which LevelSetup receives as it is.
            var sideRotations = new[] { 0f, 180f, 90f, 270f };
            Sides = new Transform?[4];
            for (int i = 0; i < 4; i++)
            {
                var side = TerrainObject(scene, $"GroundSide{(TerrainSide)i}", SceneObject.DefaultTag, Layers.Ground,
                    new Vector3(-3.5f, -0.5f, -3.5f), Angles.Euler(-90f, sideRotations[i], 0f), new Material(Color.White, name: "GroundSide"));
                // The side is pitched by 90 degrees, so its local Z axis stands upright and this
                // scale halves its height.
                side.Transform.LocalScale = new Vector3(1f, 1f, 0.5f);
                Sides[i] = side.Transform;
            }
        }

        public SceneObject Items { get; }
        public SceneObject Buildings { get; }
        public SceneObject Deposits { get; }
        public SceneObject TileMap { get; }
        public SceneObject Ground { get; }
        public Transform?[] Sides { get; }

        private static SceneObject Root(Scene scene, string name, string tag)
        {
            var obj = scene.CreateObject(name);
            obj.Tag = tag;
            return obj;
        }

        /// <summary>
        /// The mesh gets only a name here and no geometry. Renderer, collider, layer and placement
        /// are set the same way for the grid, the ground and the sides; the layer is what lets the
        /// ground and tile map masks tell them apart.
        /// </summary>
        private static SceneObject TerrainObject(Scene scene, string name, string tag, int layer, Vector3 position, Quaternion rotation, Material material)
        {
            var obj = scene.CreateObject(name);
            obj.Tag = tag;
            obj.Layer = layer;
            obj.Transform.Position = position;
            obj.Transform.Rotation = rotation;
            obj.AddComponent(new MeshRenderer(new Mesh(name), material));
            obj.AddComponent<MeshCollider>();
            return obj;
        }

        /// <summary>One tile of the grid: clear inside, a thin darker line along two edges so neighbours share one line.</summary>
        private static Texture TileGridTexture()
        {
            const int size = 32;
            var texture = new Texture(size, size, "TileGrid") { PointFilter = true };
            texture.Fill(Color.Clear);
            var line = new Color(0.30f, 0.42f, 0.20f, 0.9f);
            // Only the column x = 0 and the row y = 0 are drawn, one pixel of 32 wide; the line on
            // a tile's far edges comes from the next tile.
            for (int i = 0; i < size; i++)
            {
                texture.SetPixel(i, 0, line);
                texture.SetPixel(0, i, line);
            }
            texture.Apply();
            return texture;
        }
    }
}
