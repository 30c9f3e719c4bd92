/*
 * Supplies the construction tests with small buildings made in code and a matching catalogue text.
 * Register stores both in a ResourceStore, where a catalogue row leads to its template through the
 * resource name. Template describes one building: it creates the model, the action buttons and the
 * turning part in a fixed order, then wires animation, BuildingInfo and BuildingButtons to them.
 * Constants, catalogue rows and Register calls describe the same kinds, so a change to one has to
 * be carried to the others.
 */
using System.Numerics;
using Millwright.Engine.Animation;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Physics;
using Millwright.Engine.Rendering;
using Millwright.Engine.Resources;
using Millwright.Engine.UI;
using Millwright.Game.Construction;
using Millwright.Game.Core;
using Millwright.Game.Prefabs;
using Millwright.Game.Scenes;
using Millwright.Game.View;

namespace Millwright.Game.Tests.Construction;

/// <summary>
/// Small building templates with the structure the construction code relies on (root collider tagged
/// "Building/...", child 2 as the turning part, BuildingInfo, BuildingButtons with world-space action
/// buttons, BuildingsUI, the raise and lower animation), and a catalogue that lists them.
/// </summary>
internal static class TestBuildings
{
    /// <summary>
    /// These values equal the row position and id in Catalogue, and tests also use them as text to
    /// find placed objects by name.
    /// </summary>
    public const int Conveyor = 0;
    public const int Pipe = 1;
    public const int Furnace = 2;
    public const int BigAssembler = 3;
    public const int Press = 4;
    public const int Odd = 5;
    /// <summary>
    /// Has no catalogue row, so this building is reached by path and not through the palette.
    /// </summary>
    public const string LevelBuildingPath = "Prefabs/Buildings/TestLevelBuilding";

    /// <summary>The pipe template's turning part starts at this yaw, so a piece that keeps it can be told apart.</summary>
    public const float PipeTemplateYaw = 90f;

    /// <summary>
    /// Tests compare against this colour to see that a building has recovered from a collision.
    /// </summary>
    public static readonly Color ModelColor = new(0.4f, 0.5f, 0.6f);

    /// <summary>
    /// Tab-separated with one header row. The size column agrees with the footprint given in
    /// Register: 0 is uneven, 1 paired and 2 various. Row 4, for example, is paired, 2 by 2, and
    /// its resource TestPress is the name Register passes to BuildingPrefab.
    /// </summary>
    public const string Catalogue =
        "id\tkey\tname\tcategory\tsize\tx\tz\tresource\tdescription\n" +
        "0\tc\tConveyor\tConveyorPipe\t0\t1\t1\tTestConveyor\tMoves items\n" +
        "1\tp\tPipe\tPipe\t0\t1\t1\tTestPipe\tCarries fluids\n" +
        "2\tf\tFurnace\tMachine\t0\t1\t1\tTestFurnace\tSmelts ore\n" +
        "3\tb\tBig assembler\tMachine\t0\t3\t3\tTestBig\tBuilds big things\n" +
        "4\tq\tPress\tMachine\t1\t2\t2\tTestPress\tPresses plates\n" +
        "5\tv\tOdd kind\tMachine\t2\t2\t3\tTestOdd\tCannot be placed\n";

    /// <summary>
    /// Kind, footprint and dimensions are repeated here from Catalogue, and nothing checks that the
    /// two agree.
    /// </summary>
    public static void Register(ResourceStore resources)
    {
        resources.Register(ResourcePaths.BuildingPrefab("TestConveyor"), Template("TestConveyor", Tags.Building.Conveyor, TypeOfBuilding.conveyor, TypeOfSize.uneven, 1, 1));
        resources.Register(ResourcePaths.BuildingPrefab("TestPipe"), Template("TestPipe", Tags.Building.Pipe, TypeOfBuilding.pipe, TypeOfSize.uneven, 1, 1, PipeTemplateYaw));
        resources.Register(ResourcePaths.BuildingPrefab("TestFurnace"), Template("TestFurnace", Tags.Building.Furnace, TypeOfBuilding.furnace, TypeOfSize.uneven, 1, 1));
        resources.Register(ResourcePaths.BuildingPrefab("TestBig"), Template("TestBig", Tags.Building.Assembler, TypeOfBuilding.assembler, TypeOfSize.uneven, 3, 3));
        resources.Register(ResourcePaths.BuildingPrefab("TestPress"), Template("TestPress", Tags.Building.Extruder, TypeOfBuilding.extruder, TypeOfSize.paired, 2, 2));
        resources.Register(ResourcePaths.BuildingPrefab("TestOdd"), Template("TestOdd", Tags.Building.Refinery, TypeOfBuilding.refinery, TypeOfSize.various, 2, 3));
        resources.Register(LevelBuildingPath, Template("TestLevelBuilding", "Building/Buyer", TypeOfBuilding.buyer, TypeOfSize.uneven, 1, 1, startBuilding: true));
        resources.Register(ResourcePaths.BuildingImage("TestFurnace"), new Sprite(new Texture(4, 4, "FurnaceIcon"), "FurnaceIcon"));
        resources.Register(LevelScene.BuildingCatalogue, Catalogue);
    }

    /// <summary>
    /// Returns a template holding the building steps as a lambda, so the parameters are captured
    /// for whenever an instance is made.
    /// </summary>
    private static ObjectTemplate Template(string name, string tag, TypeOfBuilding kind, TypeOfSize footprint, int x, int z,
        float turnYaw = 0f, bool startBuilding = false) => new(name, root =>
    {
        var scene = root.Scene;
        root.Tag = tag;
        root.Layer = Layers.Building;
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Slightly smaller than the footprint so that neighbours don't touch: one tile gives 0.9,
        // three tiles give 2.9.
        box.Size = new Vector3(x - 0.1f, 0.8f, z - 0.1f);

        // Creation order sets the child index: Model 0, Buttons 1, Turning 2. The tests' button
        // lookup relies on index 1 and the turning part on index 2, so new children belong after
        // these.
        var model = scene.CreateObject("Model", root.Transform);
        var renderer = model.AddComponent(new MeshRenderer(Shapes.Box(new Vector3(x * 0.9f, 0.8f, z * 0.9f)), new Material(ModelColor)));
        var buttons = ActionButtons(root);
        var turning = scene.CreateObject("Turning", root.Transform);
        turning.Transform.LocalRotation = Angles.Yaw(turnYaw);

        var anim = root.AddComponent<AnimationController>();
        // The clips move the child called Model by half a unit and leave the root alone, so
        // position, trigger box and buttons stay put while the model rises or sinks.
        anim.AddState(AnimationNames.Main, new AnimationClip(0.2f).MoveLocal(Vector3.Zero, new Vector3(0f, 0.5f, 0f), "Model"));
        anim.AddState(AnimationNames.BuildingUp, new AnimationClip(0.25f).MoveLocal(Vector3.Zero, new Vector3(0f, 0.5f, 0f), "Model"));
        anim.AddState(AnimationNames.BuildingDown, new AnimationClip(0.25f).MoveLocal(new Vector3(0f, 0.5f, 0f), Vector3.Zero, "Model"));
        // Main can go either way; after that Up and Down alternate. A Down while already in
        // BuildingDown has no transition.
        anim.AddTransition(AnimationNames.Main, AnimationNames.BuildingUp, trigger: AnimationNames.Up);
        anim.AddTransition(AnimationNames.Main, AnimationNames.BuildingDown, trigger: AnimationNames.Down);
        anim.AddTransition(AnimationNames.BuildingDown, AnimationNames.BuildingUp, trigger: AnimationNames.Up, blend: 0.1f);
        anim.AddTransition(AnimationNames.BuildingUp, AnimationNames.BuildingDown, trigger: AnimationNames.Down);

        var info = root.AddComponent<BuildingInfo>();
        info.typeOfBuilding = kind;
        info.startBuilding = startBuilding;
        info.buildingSize = new BuildingSize { typeOfSize = footprint, x = x, z = z };
        // The renderer listed here is the one whose colour the collision tests read, and
        // showObjects holds the canvas that selection shows and hides.
        info.objectRenderer = [renderer];
        info.showObjects = [buttons.SceneObject];
        info.placeBuildingEffect = Dust;
        info.placeBuildingEffectTime = 0.3f;
        var commands = root.AddComponent<BuildingButtons>();
        commands.rotateObject = turning.Transform;
        // Has to follow the creation of commands, whose methods become the click handlers.
        BindButtons(buttons, commands);
        root.AddComponent<BuildingsUI>();
    });

    /// <summary>
    /// Builds an empty object: the tests need something to count, not something to see.
    /// </summary>
    private static readonly ObjectTemplate Dust = new("PlaceDust", _ => { });

    /// <summary>A small world-space canvas beside the building with rotate, delete and move buttons (child 1).</summary>
    private static Canvas ActionButtons(SceneObject root)
    {
        var canvas = UiKit.WorldCanvas(root.Transform, "Buttons", new Vector2(150f, 50f), new Vector3(0f, 1.2f, 0f), 0.01f);
        canvas.SortOrder = 5;
        // In canvas units the 46 wide buttons sit at -50, 0 and 50, leaving gaps of 4 and fitting
        // within the width of 150.
        UiKit.Button(canvas.Transform, "RotateLeftButton", "L", UiKit.Centre, new Vector2(-50f, 0f), new Vector2(46f, 46f));
        UiKit.Button(canvas.Transform, "DeleteButton", "X", UiKit.Centre, Vector2.Zero, new Vector2(46f, 46f));
        UiKit.Button(canvas.Transform, "MoveButton", "M", UiKit.Centre, new Vector2(50f, 0f), new Vector2(46f, 46f));
        // Starts hidden, so visible buttons in a test are proof that the building was selected.
        canvas.SceneObject.SetActive(false);
        return canvas;
    }

    /// <summary>
    /// Finds the buttons by the names given in ActionButtons; a name changed in one place alone
    /// fails when a building is created. The handlers belong to this building's own
    /// BuildingButtons.
    /// </summary>
    private static void BindButtons(Canvas canvas, BuildingButtons commands)
    {
        canvas.Transform.FindChild("RotateLeftButton")!.SceneObject.GetComponent<Button>()!.OnClick.Bind(commands.RotateLeft);
        canvas.Transform.FindChild("DeleteButton")!.SceneObject.GetComponent<Button>()!.OnClick.Bind(commands.Delete);
        canvas.Transform.FindChild("MoveButton")!.SceneObject.GetComponent<Button>()!.OnClick.Bind(commands.Move);
    }
}
