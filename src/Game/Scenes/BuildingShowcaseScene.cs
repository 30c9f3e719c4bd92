using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;
using Millwright.Engine.UI;
using Millwright.Game.Construction;
using Millwright.Game.Core;
using Millwright.Game.Prefabs;

namespace Millwright.Game.Scenes;

/// <summary>
/// A development scene that stands every building kind on a checkered field, one tile per square, seen
/// through the level's isometric camera, with the palette icons along the bottom. A short conveyor line
/// shows the four facings, a drill and a rig stand on their deposits, and one assembler shows its action
/// buttons, so footprints, facings and models can be judged at a glance.
/// </summary>
public static class BuildingShowcaseScene
{
    public const string Name = "BuildingShowcase";
    public const int SizeX = 22;
    public const int SizeZ = 14;

    public static readonly Color LightGrass = new(0.60f, 0.74f, 0.38f);
    public static readonly Color DarkGrass = new(0.54f, 0.70f, 0.29f);

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var resources = scene.Runtime.Resources;
        Camera(scene);
        Field(scene);
        var buildings = scene.CreateObject("Buildings");
        buildings.Tag = Tags.Hierarchy.Buildings;

        // Belts and pipes along the front row, then the machines behind them.
        int[] front = [0, 2, 3, 4, 5, 6, 7, 1, 17, 9, 11];
        float x = 1f;
        foreach (int id in front)
        {
            Place(scene, buildings.Transform, BuildingKinds.All[id], new Vector3(x, 1f, 1f), 0f);
            x += 2f;
        }
        int[] back = [8, 10, 12, 13, 15, 14, 16, 18];
        var footprints = BuildingTemplates.Footprints(resources);
        x = 1f;
        foreach (int id in back)
        {
            var kind = BuildingKinds.All[id];
            var size = footprints.GetValueOrDefault(kind.ResourceName, BuildingTemplates.UnlistedFootprint);
            var at = new Vector3(x + (size.x - 1) / 2f, 1f, 5f + (size.z - 1) / 2f);
            var placed = Place(scene, buildings.Transform, kind, at, 0f);
            if (id == 13) ShowSelection(placed);
            x += size.x + 1f;
        }
        Deposit(scene, resources, "Iron_Ore_Deposit", new Vector3(1.5f, 0.5f, 5.5f));
        Deposit(scene, resources, "Water_Deposit", new Vector3(19f, 0.5f, 1f));

        // One conveyor piece per facing: yaw 0 runs along +x, 90 along -z, 180 along -x, 270 along +z.
        float[] yaws = [0f, 90f, 180f, 270f];
        for (int i = 0; i < yaws.Length; i++)
        {
            Place(scene, buildings.Transform, BuildingKinds.All[0], new Vector3(2f + 2f * i, 1f, 11f), yaws[i]);
        }
        Place(scene, buildings.Transform, BuildingKinds.All[13], new Vector3(12.5f, 1f, 11.5f), 90f);
        Place(scene, buildings.Transform, BuildingKinds.All[16], new Vector3(17f, 1f, 11f), 180f);
        Icons(scene, resources);
    }

    private static SceneObject Place(Scene scene, Transform parent, BuildingKind kind, Vector3 position, float yaw)
    {
        var template = scene.Runtime.Resources.Load<ObjectTemplate>(ResourcePaths.BuildingPrefab(kind.ResourceName))!;
        var building = scene.Instantiate(template, position, Quaternion.Identity, parent);
        building.Name = ObjectNames.ForPaletteIndex(BuildingKinds.IndexOf(kind));
        building.Transform.GetChild(2).Rotation = Angles.Yaw(yaw);
        return building;
    }

    /// <summary>Shows a building's action buttons and its overlay slots, as a selected machine with a recipe does.</summary>
    private static void ShowSelection(SceneObject building)
    {
        foreach (var shown in building.GetComponent<BuildingInfo>()!.showObjects) shown.SetActive(true);
        var overlay = building.GetComponent<View.BuildingsUI>()!;
        foreach (var slot in overlay.buildingsItemsIsometric) slot.SceneObject.SetActive(true);
        string[] items = ["Iron_Ingot", "Copper_Ingot", "Iron_Plate"];
        for (int i = 0; i < overlay.buildingsItemsIsometric.Length && i < items.Length; i++)
        {
            if (View.BuildingsUI.SlotIcon(overlay.buildingsItemsIsometric[i]) is { } icon)
            {
                icon.Sprite = building.Scene.Runtime.Resources.Load<Sprite>(ResourcePaths.ItemImage(items[i]));
            }
        }
    }

    private static void Deposit(Scene scene, Engine.Resources.ResourceStore resources, string name, Vector3 at)
    {
        var template = resources.Load<ObjectTemplate>(LevelTemplates.DepositPrefabs + name);
        if (template is not null) scene.Instantiate(template, at, Quaternion.Identity);
    }

    private static void Camera(Scene scene)
    {
        var pivot = scene.CreateObject("Pivot");
        pivot.Transform.Position = new Vector3(SizeX / 2f - 0.5f, 0.5f, SizeZ / 2f - 0.5f);
        pivot.Transform.Rotation = Angles.Yaw(LevelScene.PivotYaw);
        var cam = scene.CreateObject("IsometricCamera", pivot.Transform);
        cam.Transform.LocalRotation = Angles.Euler(LevelScene.IsometricPitch, 0f, 0f);
        cam.Transform.LocalPosition = -Vector3.Transform(Vector3.UnitZ, cam.Transform.LocalRotation) * LevelScene.CameraDistance;
        var camera = cam.AddComponent<Engine.Rendering.Camera>();
        camera.OrthographicSize = 8.6f;
        camera.Background = LevelScene.Sky;
    }

    /// <summary>A field of alternating squares, one per tile; tile (x, z) is centred on (x, 0.5, z).</summary>
    private static void Field(Scene scene)
    {
        var checker = new Texture(2, 2, "ShowcaseChecker");
        for (int y = 0; y < 2; y++)
        {
            for (int x = 0; x < 2; x++) checker.SetPixel(x, y, (x + y) % 2 == 0 ? LightGrass : DarkGrass);
        }
        checker.PointFilter = true;
        checker.Apply();
        var material = new Material(Color.White, checker, "ShowcaseGrass") { TextureScale = new Vector2(SizeX / 2f, SizeZ / 2f) };
        var field = scene.CreateObject("Field");
        field.Transform.Position = new Vector3(-0.5f, 0.5f, -0.5f);
        field.AddComponent(new MeshRenderer(Shapes.Grid(SizeX, SizeZ), material));
        var block = scene.CreateObject("Soil");
        block.Transform.Position = new Vector3(SizeX / 2f - 0.5f, 0f, SizeZ / 2f - 0.5f);
        block.AddComponent(new MeshRenderer(Shapes.Box(new Vector3(SizeX, 0.99f, SizeZ)), new Material(new Color(0.77f, 0.61f, 0.46f), name: "Soil")));
    }

    /// <summary>The palette icons of all kinds in a strip along the bottom of the screen, in palette order.</summary>
    private static void Icons(Scene scene, Engine.Resources.ResourceStore resources)
    {
        var canvas = UiKit.ScreenCanvas(scene, "Icons").Transform;
        var strip = UiKit.Panel(canvas, "Strip", UiKit.BottomCentre, new Vector2(0f, 44f), new Vector2(19 * 62f + 10f, 76f));
        for (int i = 0; i < BuildingKinds.All.Count; i++)
        {
            var kind = BuildingKinds.All[i];
            var sprite = resources.Load<Sprite>(ResourcePaths.BuildingImage(kind.ResourceName));
            UiKit.Icon(strip.Transform, kind.ResourceName, sprite, new Vector2(0f, 0.5f), new Vector2(36f + i * 62f, 0f), new Vector2(58f, 58f));
        }
    }
}
