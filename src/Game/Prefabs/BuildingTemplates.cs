using System.Numerics;
using Millwright.Engine.Animation;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Physics;
using Millwright.Engine.Rendering;
using Millwright.Engine.Resources;
using Millwright.Game.Art;
using Millwright.Game.Construction;
using Millwright.Game.Core;

namespace Millwright.Game.Prefabs;

/// <summary>
/// The object templates of the building kinds, registered under "Prefabs/Buildings/" + resource name with
/// their icons under "Images/Buildings/" + resource name.
/// </summary>
/// <remarks>
/// Every building has the same frame. The root stands at height 1 on its tile and carries the building tag,
/// a trigger box just inside the footprint (so touching neighbours do not overlap and stacked ones do),
/// <see cref="BuildingInfo"/>, <see cref="BuildingButtons"/>, the animation controller and the overlay.
/// Child 0 is the action-button canvas, child 1 the overlay, child 2 the turning part whose yaw is the
/// building's facing: the model and every port, belt and spawn point sit under it and turn with it. A pipe
/// has its fitting part as child 3. The model's feet stand on the ground at local y -0.5.
/// </remarks>
public static class BuildingTemplates
{
    public const string TurnName = "Turn";
    public const string ModelName = "Model";
    public const string FootprintName = "Footprint";
    public const float ColliderInset = 0.1f;
    public const float PlaceEffectTime = BuildingAnimation.Duration;

    /// <summary>The footprint of a kind the catalogue does not list; such a kind is on no palette.</summary>
    public static readonly BuildingSize UnlistedFootprint = new() { typeOfSize = TypeOfSize.uneven, x = 1, z = 1 };

    public static void Register(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var icons = new Lazy<ButtonIcons>(() => new ButtonIcons());
        var footprints = Footprints(resources);
        foreach (var kind in BuildingKinds.All)
        {
            var k = kind;
            var footprint = footprints.GetValueOrDefault(k.ResourceName, UnlistedFootprint);
            var model = new Lazy<ModelSet>(k.Model);
            resources.RegisterLazy(ResourcePaths.BuildingPrefab(k.ResourceName), () => Template(k, footprint, model.Value, icons.Value));
            resources.RegisterLazy(ResourcePaths.BuildingImage(k.ResourceName), () => BuildingIcons.Render(model.Value, k.ResourceName));
        }
        foreach (var (name, mark) in PlacementMarks) resources.RegisterLazy(ResourcePaths.PlacementMark(name), mark);
    }

    /// <summary>The kinds whose placement ghost shows more than its footprint: a pole shows how far it reaches before it is put down.</summary>
    private static readonly (string ResourceName, Func<object> Mark)[] PlacementMarks =
    [
        ("ElectricPole", PowerFittings.ReachMesh),
    ];

    /// <summary>Each kind's footprint by resource name, as the building catalogue gives it.</summary>
    public static Dictionary<string, BuildingSize> Footprints(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var footprints = new Dictionary<string, BuildingSize>(StringComparer.Ordinal);
        foreach (var line in BuildingCatalogue.Read(resources.LoadText(BuildingCatalogue.ResourcePath), report: null))
        {
            footprints.TryAdd(line.ResourceName, new BuildingSize { typeOfSize = line.SizeKind, x = line.SizeX, z = line.SizeZ });
        }
        return footprints;
    }

    /// <summary>
    /// The template of one kind, with the footprint its catalogue line gives. Its meshes, icons and materials
    /// are shared by every instance, so that the renderer draws all pieces of one mesh in one batch; a
    /// building tinted for selection, collision or demolition paints a copy of its own until it gets the
    /// shared one back (<see cref="BuildingInfo"/>).
    /// </summary>
    public static ObjectTemplate Template(BuildingKind kind, BuildingSize size, ModelSet model, ButtonIcons icons)
    {
        ArgumentNullException.ThrowIfNull(kind);
        ArgumentNullException.ThrowIfNull(size);
        ArgumentNullException.ThrowIfNull(model);
        var footprint = FootprintMesh(size);
        var dust = PlacingDust.Template(Math.Max(size.x, size.z));
        float top = model.Body.Bounds.Max.Y + BuildingFrame.Ground;
        var materials = new SharedMaterials();
        var marks = new SideMarks.Shared();
        return new ObjectTemplate(kind.ResourceName, root => Build(root, kind, size, model, footprint, dust, icons, top, materials, marks));
    }

    private static void Build(SceneObject root, BuildingKind kind, BuildingSize size, ModelSet model, Mesh footprint, ObjectTemplate dust, ButtonIcons icons, float top, SharedMaterials materials,
        SideMarks.Shared marks)
    {
        var scene = root.Scene;
        root.Tag = kind.Tag;
        root.Layer = kind.Layer;
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(size.x - ColliderInset, 0.8f, size.z - ColliderInset);
        box.Center = new Vector3(0f, -0.1f, 0f);

        var info = root.AddComponent<BuildingInfo>();
        var buttons = root.AddComponent<BuildingButtons>();
        var anim = root.AddComponent<AnimationController>();

        var buttonRow = ActionButtons.Build(root, buttons, icons, kind.HasOptions, top);
        var overlay = Overlays.Add(root, kind.OverlaySlots, top + 0.45f, slotsShown: false);
        if (overlay.buildingCanvas is null) scene.CreateObject("Overlay", root.Transform);

        var turn = scene.CreateObject(TurnName, root.Transform);
        turn.Layer = kind.Layer;
        var modelParent = turn.Transform;
        if (kind.ModelOnPipePart)
        {
            var part = scene.CreateObject(Tags.Part.PipeFunctional, root.Transform);
            part.Tag = Tags.Part.PipeFunctional;
            part.Layer = Layers.Pipe;
            modelParent = part.Transform;
        }
        var modelObject = scene.CreateObject(ModelName, modelParent);
        modelObject.Layer = kind.Layer;
        var rest = new Vector3(0f, BuildingFrame.Ground, 0f);
        modelObject.Transform.LocalPosition = rest;

        var frame = new BuildingFrame(kind, size, root, turn.Transform, modelObject) { Overlay = overlay, Top = top };
        var main = AddRenderer(frame, modelObject, model.Body, materials);
        AddParts(frame, model, materials);
        var pad = scene.CreateObject(FootprintName, modelObject.Transform);
        AddRenderer(frame, pad, footprint, materials);
        pad.AddComponent<BuildingRenderer>().objectRenderer = [main];
        kind.Fit(frame);
        var markRenderers = new List<MeshRenderer>();
        if (kind.Type is not (TypeOfBuilding.conveyor or TypeOfBuilding.pipe or TypeOfBuilding.largeConveyor or TypeOfBuilding.electricPole))
        {
            bool passesThrough = kind.Type is TypeOfBuilding.splitter or TypeOfBuilding.bridge or TypeOfBuilding.pipeBridge or TypeOfBuilding.conveyorPipeBridge;
            markRenderers = SideMarks.Add(root, turn.Transform, new Vector2(size.x, size.z), passesThrough, marks);
        }

        buttons.rotateObject = turn.Transform;
        info.typeOfBuilding = kind.Type;
        info.buildingSize = new BuildingSize { typeOfSize = size.typeOfSize, x = size.x, z = size.z };
        info.objectRenderer = [.. frame.Renderers, .. markRenderers];
        info.showObjects = [buttonRow];
        info.placeBuildingEffect = dust;
        info.placeBuildingEffectTime = PlaceEffectTime;
        info.placeBuildingEffectSize = new Vector3(size.x, 1f, size.z);
        BuildingAnimation.Add(anim, PathOf(root.Transform, modelObject.Transform), rest);
    }

    /// <summary>Each part under the model object in order; of a set of variants only the first is shown.</summary>
    private static void AddParts(BuildingFrame frame, ModelSet model, SharedMaterials materials)
    {
        bool firstVariant = true;
        foreach (var part in model.Parts)
        {
            var obj = frame.Scene.CreateObject(part.Name, frame.Model.Transform);
            obj.Layer = frame.Model.Layer;
            obj.Transform.LocalPosition = part.Offset;
            if (part.Mesh is not null) AddRenderer(frame, obj, part.Mesh, materials, part);
            if (part.Variant)
            {
                obj.SetActive(firstVariant);
                firstVariant = false;
            }
            frame.Remember(part.Name, obj);
        }
    }

    private static MeshRenderer AddRenderer(BuildingFrame frame, SceneObject obj, Mesh mesh, SharedMaterials materials, ModelPart? part = null)
    {
        var material = part switch
        {
            { Tinted: true } => new Material(Color.White, name: mesh.Name),
            { Material: { } own } => own,
            _ => materials.For(mesh),
        };
        var renderer = obj.AddComponent(new MeshRenderer(mesh, material));
        frame.Renderers.Add(renderer);
        return renderer;
    }

    /// <summary>One plain white material per mesh of a kind, made when the first instance needs it.</summary>
    private sealed class SharedMaterials
    {
        private readonly Dictionary<Mesh, Material> byMesh = [];

        public Material For(Mesh mesh)
        {
            if (!byMesh.TryGetValue(mesh, out var material))
            {
                material = new Material(Color.White, name: mesh.Name);
                byMesh.Add(mesh, material);
            }
            return material;
        }
    }

    /// <summary>A thin shadow pad under the footprint; its renderer tells the building when it comes into view.</summary>
    private static Mesh FootprintMesh(BuildingSize size) =>
        new MeshBuilder()
            .At(new Vector3(-(size.x - 0.12f) / 2f, 0.012f, -(size.z - 0.12f) / 2f), Quaternion.Identity, new Vector3(size.x - 0.12f, 1f, size.z - 0.12f))
            .AddGrid(1, 1, 1f, new Color(0.36f, 0.37f, 0.36f))
            .Build("Footprint");

    private static string PathOf(Transform root, Transform target)
    {
        var names = new List<string>();
        for (var t = target; t is not null && t != root; t = t.Parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }
}
