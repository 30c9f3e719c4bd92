/*
 * Builds a small fixed scene in code: camera, ground, models and a little interface. Build runs
 * the four steps in order, and the last one finds the turning machine by the name the models step
 * gave it. From then on DemoTurner rotates the machine on each tick, and the button's callback
 * changes its speed and the caption together.
 */
using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;
using Millwright.Game.Prefabs;

namespace Millwright.Game.Scenes;

/// <summary>
/// A small show scene for the window: a 10 x 10 grass field seen through the isometric camera, with a few
/// low-poly models standing on tiles and one machine turning slowly.
/// </summary>
public static class DemoScene
{
    public const int MapSize = 10;
    public const float CameraYaw = 45f;
    public const float CameraPitch = 30f;
    /// <summary>
    /// With an orthographic camera the distance does not change how large things look; it only
    /// moves the viewpoint back from the field.
    /// </summary>
    public const float CameraDistance = 30f;

    public static readonly Color LightGrass = new(0.60f, 0.74f, 0.38f);
    public static readonly Color DarkGrass = new(0.54f, 0.70f, 0.29f);

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        AddCamera(scene);
        AddField(scene);
        // Must come before AddInterface, which looks up the machine and its DemoTurner and relies
        // on both being there.
        AddModels(scene);
        AddInterface(scene);
    }

    /// <summary>The middle of the tile grid, where the camera looks.</summary>
    public static Vector3 FieldCenter => new((MapSize - 1) / 2f, 0f, (MapSize - 1) / 2f);

    private static void AddCamera(Scene scene)
    {
        var obj = scene.CreateObject("Isometric Camera");
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = 6f;
        camera.Background = new Color(0.55f, 0.73f, 0.86f);
        obj.Transform.Rotation = Angles.Euler(CameraPitch, CameraYaw, 0f);
        // The rotation has to be set first, because Forward follows from it. Stepping back along
        // the view direction puts the field's centre, (4.5, 0, 4.5), in the middle of the picture.
        obj.Transform.Position = FieldCenter - obj.Transform.Forward * CameraDistance;
    }

    /// <summary>One grid cell per tile; tile (x, z) is centred on the integer point (x, 0, z).</summary>
    private static void AddField(Scene scene)
    {
        var checker = new Texture(2, 2, "Grass checker");
        for (int y = 0; y < 2; y++)
        {
            for (int x = 0; x < 2; x++) checker.SetPixel(x, y, (x + y) % 2 == 0 ? LightGrass : DarkGrass);
        }
        // Point filtering keeps the edges between the four texels sharp instead of blending the
        // two greens.
        checker.PointFilter = true;
        checker.Apply();
        // One repeat of the 2 x 2 texture covers two tiles each way, so 10 tiles take 5 repeats
        // and each tile gets one colour. An odd MapSize would end on half a repeat.
        var material = new Material(Color.White, checker, "Grass") { TextureScale = new Vector2(MapSize / 2f, MapSize / 2f) };
        var field = scene.CreateObject("Field");
        // Shifts the grid by half a tile, so that tile 0 spans -0.5 to 0.5 and is centred on 0.
        field.Transform.Position = new Vector3(-0.5f, 0f, -0.5f);
        field.AddComponent(new MeshRenderer(Shapes.Grid(MapSize, MapSize), material));

        var soil = new Material(new Color(0.77f, 0.61f, 0.46f), name: "Soil");
        var block = scene.CreateObject("Ground Block");
        // The block is 1 high, so its top lies at -0.505 + 0.5 = -0.005, just under the grass; at
        // equal height the two surfaces would flicker.
        block.Transform.Position = new Vector3(FieldCenter.X, -0.505f, FieldCenter.Z);
        block.AddComponent(new MeshRenderer(Shapes.Box(new Vector3(MapSize, 1f, MapSize)), soil));
    }

    private static void AddModels(Scene scene)
    {
        var crateMesh = Shapes.Box(new Vector3(0.7f, 0.7f, 0.7f));
        var crateMaterial = new Material(new Color(0.72f, 0.47f, 0.25f), name: "Crate");
        for (int i = 0; i < 4; i++)
        {
            // Half the crate's height, 0.35, rests it on the ground. The four crates share one
            // mesh and one material.
            AddModel(scene, $"Crate {i}", crateMesh, crateMaterial, new Vector3(1 + i, 0.35f, 1));
        }

        AddModel(scene, "Tank", Shapes.Cylinder(0.45f, 1.6f), new Material(new Color(0.25f, 0.47f, 0.80f), name: "Tank"), new Vector3(7, 0f, 2));
        AddModel(scene, "Silo", Shapes.Cylinder(0.4f, 2.4f, sides: 8), new Material(new Color(0.85f, 0.85f, 0.80f), name: "Silo"), new Vector3(2, 0f, 7));
        AddModel(scene, "Ramp", Shapes.Wedge(new Vector3(1f, 0.5f, 1f)), new Material(new Color(0.55f, 0.55f, 0.58f), name: "Ramp"), new Vector3(4, 0.25f, 4));
        // Two tiles long, so it is centred between them: x runs from 6.5 to 8.5 and covers tiles 7
        // and 8.
        AddModel(scene, "Long Block", Shapes.Box(new Vector3(2f, 0.8f, 1f)), new Material(new Color(0.86f, 0.30f, 0.25f), name: "Long Block"), new Vector3(7.5f, 0.4f, 7));

        var machine = AddModel(scene, "Turning Machine", MachineMesh(), new Material(Color.White, name: "Machine"), new Vector3(5, 0f, 6));
        // Must agree with the first entry of speeds and the first caption in AddInterface.
        machine.AddComponent(new DemoTurner { DegreesPerSecond = 20f });
    }

    /// <summary>A furnace-like model of several coloured parts in one mesh.</summary>
    private static Mesh MachineMesh()
    {
        var builder = new MeshBuilder();
        // The parts are stacked from y 0: this body ends at 0.6, the next box spans 0.6 to 0.9,
        // and the cone is placed at 0.9.
        builder.AddBox(new Vector3(0f, 0.3f, 0f), new Vector3(0.9f, 0.6f, 0.9f), new Color(0.45f, 0.45f, 0.50f));
        builder.AddBox(new Vector3(0f, 0.75f, -0.1f), new Vector3(0.7f, 0.3f, 0.6f), new Color(0.95f, 0.75f, 0.20f));
        builder.AddPrism(new Vector3(0.25f, 0.6f, 0.25f), 0.12f, 0.8f, 8, new Color(0.30f, 0.30f, 0.32f));
        builder.AddCone(new Vector3(-0.25f, 0.9f, 0.2f), 0.2f, 0.35f, 6, new Color(0.80f, 0.25f, 0.20f));
        // Reaches from z -0.48 to -0.44, so it stands 0.03 out from the body's face at -0.45 and
        // is not hidden in it.
        builder.AddBox(new Vector3(0f, 0.25f, -0.46f), new Vector3(0.4f, 0.3f, 0.04f), new Color(1.0f, 0.45f, 0.10f));
        return builder.Build("Machine");
    }

    private static SceneObject AddModel(Scene scene, string name, Mesh mesh, Material material, Vector3 position)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = position;
        obj.AddComponent(new MeshRenderer(mesh, material));
        return obj;
    }

    /// <summary>A world-space label above the turning machine and a screen button that speeds it up or stops it.</summary>
    private static void AddInterface(Scene scene)
    {
        var machine = scene.Find("Turning Machine")!;
        var turner = machine.GetComponent<DemoTurner>()!;
        var holder = scene.CreateObject("Label Holder");
        // A separate object at the machine's position, not its child, so the label does not turn
        // with the machine.
        holder.Transform.Position = machine.Transform.Position;
        var label = UiKit.WorldCanvas(holder.Transform, "Label", new Vector2(220f, 44f), new Vector3(0f, 1.6f, 0f));
        // The same angles as the camera, so the label is seen flat on.
        label.Transform.Rotation = Angles.Euler(CameraPitch, CameraYaw, 0f);
        var board = scene.CreateObject("Board", label.Transform);
        board.AddComponent<Engine.UI.UiRect>().Stretch();
        board.AddComponent<Engine.UI.Image>().Color = new Color(0.13f, 0.16f, 0.20f, 0.85f);
        var caption = UiKit.Label(board.Transform, "Caption", "Turning: 20°/s", 24f, UiKit.Centre, Vector2.Zero, new Vector2(210f, 40f));

        var canvas = UiKit.ScreenCanvas(scene, "Controls").Transform;
        float[] speeds = [20f, 90f, 0f];
        int current = 0;
        UiKit.Button(canvas, "SpeedButton", "Change speed", UiKit.BottomLeft, new Vector2(110f, 40f), new Vector2(190f, 50f), () =>
        {
            // Wraps round, so presses give 90, 0, 20 and then 90 again. The callback captures
            // current, which therefore keeps its value between presses.
            current = (current + 1) % speeds.Length;
            turner.DegreesPerSecond = speeds[current];
            caption.Value = speeds[current] == 0f ? "Stopped" : $"Turning: {speeds[current]:0}°/s";
        });
    }
}
