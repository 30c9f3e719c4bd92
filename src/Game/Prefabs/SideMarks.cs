using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;
using Millwright.Engine.UI;
using Millwright.Game.Core;
using Millwright.Game.Fluids;
using Millwright.Game.Logistics;
using Millwright.Game.View;

namespace Millwright.Game.Prefabs;

/// <summary>
/// Small flat arrows on the ground at a building's edges: blue ones pointing in where it takes items or
/// fluid (its ports), orange ones pointing out where it gives them (its spawn points and fluid outputs; a
/// splitter's and a bridge's far end). They lie under the building's turning part, so they turn with it,
/// and they are seen from both camera views. A port that takes from more than one tile of its edge (a
/// furnace's back) shows an arrow at each of those tiles. Where a building has more than one input of a kind
/// (items or fluids), a small numbered tag stands beyond each of those arrows, facing the camera: input 1 of
/// a recipe goes into port 1, and so on. Item tags are dark blue; fluid tags are teal and carry a drop, so a
/// machine with both (the solidifier) never shows two tags that read alike. A building with several fluid
/// outlets numbers them too, on orange tags: output 1 of a recipe leaves from outlet 1. A port whose item or fluid
/// the template fixes (the power plant's coal and oil) shows that item's icon on a light tag, or a drop on a teal one.
/// </summary>
public static class SideMarks
{
    public const string ObjectName = "SideMarks";
    public const float Height = -0.47f;
    public const float Gap = 0.06f;
    public static readonly Color InputColor = new(0.22f, 0.60f, 0.95f);
    public static readonly Color OutputColor = new(0.98f, 0.58f, 0.14f);

    public const string PortNumberName = "PortNumber";
    public const float PortNumberSize = 36f;
    public const float PortNumberHeight = -0.3f;
    public static readonly Color PortNumberBack = PortTag.ItemBack;

    /// <summary>A fluid tag is wider than an item tag: it holds a drop before its number.</summary>
    public const float FluidPortNumberWidth = 56f;

    /// <summary>The tags of numbered outlets are named this, then the number; input tags are named <see cref="PortNumberName"/>.</summary>
    public const string OutletNumberName = "OutletNumber";

    /// <summary>
    /// The tags of ports that name what they take already in the building's template (the power plant's coal and oil
    /// inlets) are named this, then that name: they show its icon, a drop for a fluid, so the two inlets never read alike.
    /// </summary>
    public const string PortIconName = "PortIcon";

    /// <summary>The width of the tag that holds an inlet's icon; an item's tag is light so that a dark item (coal) stands out, a fluid's is teal.</summary>
    public const float PortIconSize = 40f;
    public static readonly Color PortIconBack = new(0.94f, 0.95f, 0.93f, 0.95f);

    /// <summary>A port that names what it takes: where it is (in the turning part's frame), that name and whether it takes a fluid.</summary>
    public readonly record struct NamedPort(Vector3 Local, string Name, bool Fluid);

    /// <summary>A numbered tag: where its port is (in the turning part's frame), its number and what the port is.</summary>
    public readonly record struct NumberedPort(Vector3 Local, int Number, PortTag.Kind Kind);

    /// <summary>Where fluid leaves a rig, a fixed source or a refinery toward the pipe in front.</summary>
    public const string OutletName = "Outlet";

    private static readonly string[] OutputNames = ["SpawnPoint", "StoneSpawnPoint", "SplitPoint", "ItemSpawnPoint"];

    /// <summary>The marks' meshes and materials of one template, made with its first instance and shared by all, so they draw in one batch.</summary>
    public sealed class Shared
    {
        public Mesh? In;
        public Mesh? Out;
        public readonly Material InMaterial = new(InputColor, name: "SideMarkIn") { Unlit = true };
        public readonly Material OutMaterial = new(OutputColor, name: "SideMarkOut") { Unlit = true };
        public Mesh? LowerDeck;
        public readonly Material LowerDeckMaterial = new(Art.ModelKit.Signal, name: "LowerDeckArrows") { Unlit = true };
    }

    /// <summary>The arrows that show which way a conveyor bridge's lower belt runs, named so.</summary>
    public const string LowerDeckName = "LowerDeckArrows";

    /// <summary>
    /// Where the lower deck's arrows lie across a bridge: over the frame either side of the upper deck, just above its rails
    /// them, so the upper deck and its frame never hide them from above and one of the two is always in sight at a slant.
    /// </summary>
    public const float LowerDeckArrowX = 0.39f;
    public static readonly float LowerDeckArrowHeight = BuildingFrame.Ground + Art.LogisticsModels.UpperDeck + 0.09f;

    /// <summary>Adds the marks under <paramref name="turn"/> for a footprint of this size; <paramref name="passesThrough"/> marks the back as in and the front as out.</summary>
    /// <returns>The marks' renderers, which take the building's tints with it.</returns>
    public static List<MeshRenderer> Add(SceneObject root, Transform turn, Vector2 footprint, bool passesThrough, Shared shared)
    {
        ArgumentNullException.ThrowIfNull(shared);
        if (shared.In is null || shared.Out is null) MakeMeshes(root, turn, footprint, passesThrough, shared);
        var renderers = new List<MeshRenderer>();
        if (shared.In!.TriangleCount == 0 && shared.Out!.TriangleCount == 0) return renderers;
        var marks = root.Scene.CreateObject(ObjectName, turn);
        marks.Layer = Layers.Decoration;
        if (Part(marks, "In", shared.In!, shared.InMaterial) is { } inputs) renderers.Add(inputs);
        if (Part(marks, "Out", shared.Out!, shared.OutMaterial) is { } outputs) renderers.Add(outputs);
        if (shared.LowerDeck is { } lowerDeck && Part(marks, LowerDeckName, lowerDeck, shared.LowerDeckMaterial) is { } deck) renderers.Add(deck);
        AddPortNumbers(root, turn, marks.Transform, footprint);
        AddPortIcons(root, turn, marks.Transform, footprint);
        return renderers;
    }

    /// <summary>
    /// The number a port shows, by the input it feeds, for the buildings with more than one input of that kind,
    /// and the number of each fluid outlet of a building with more than one; empty for the others.
    /// </summary>
    public static List<NumberedPort> NumberedPorts(SceneObject root, Transform turn)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(turn);
        var items = root.GetComponentsInChildren<CheckInputItem>(includeInactive: true)
            .Select(p => new NumberedPort(turn.InverseTransformPoint(p.Transform.Position), (int)p.inputNumber + 1, PortTag.Kind.Item)).ToList();
        var fluids = root.GetComponentsInChildren<CheckInputFluid>(includeInactive: true)
            .Select(p => new NumberedPort(turn.InverseTransformPoint(p.Transform.Position), (int)p.inputFluid + 1, PortTag.Kind.Fluid)).ToList();
        var outlets = Descendants(root.Transform)
            .Select(t => (t, Number: OutletNumber(t.SceneObject.Name)))
            .Where(o => o.Number > 0)
            .Select(o => new NumberedPort(turn.InverseTransformPoint(o.t.Position), o.Number, PortTag.Kind.Outlet)).ToList();
        var numbered = new List<NumberedPort>();
        foreach (var group in new[] { items, fluids, outlets })
        {
            if (group.Select(p => p.Number).Distinct().Count() > 1) numbered.AddRange(group);
        }
        return numbered;
    }

    /// <summary>
    /// The ports whose item or fluid is fixed by the template, named when the marks are made; a machine's ports take
    /// their names from its recipe and a buyer's from its level later, so only a level building with fixed fuel has any.
    /// </summary>
    public static List<NamedPort> NamedPorts(SceneObject root, Transform turn)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(turn);
        var named = new List<NamedPort>();
        foreach (var port in root.GetComponentsInChildren<CheckInputItem>(includeInactive: true))
        {
            if (!string.IsNullOrEmpty(port.itemName)) named.Add(new NamedPort(turn.InverseTransformPoint(port.Transform.Position), port.itemName, Fluid: false));
        }
        foreach (var port in root.GetComponentsInChildren<CheckInputFluid>(includeInactive: true))
        {
            if (!string.IsNullOrEmpty(port.fluidName)) named.Add(new NamedPort(turn.InverseTransformPoint(port.Transform.Position), port.fluidName, Fluid: true));
        }
        return named;
    }

    /// <summary>The number in an outlet's name ("Outlet2" is 2); 0 for an unnumbered outlet or any other part.</summary>
    private static int OutletNumber(string name) =>
        name.Length > OutletName.Length && name.StartsWith(OutletName, StringComparison.Ordinal)
        && int.TryParse(name.AsSpan(OutletName.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : 0;

    /// <summary>Where a port's tag stands: beyond its arrow, so the tag never hides it.</summary>
    private static Vector3 TagPlace(Vector3 local, Vector2 footprint)
    {
        var outward = EdgeDirection(local);
        float half = outward.X != 0f ? footprint.X / 2f : footprint.Y / 2f;
        var along = outward.X != 0f ? new Vector3(0f, 0f, local.Z) : new Vector3(local.X, 0f, 0f);
        return along + outward * (half + Gap + 0.36f) + new Vector3(0f, PortNumberHeight, 0f);
    }

    private static void AddPortIcons(SceneObject root, Transform turn, Transform marks, Vector2 footprint)
    {
        var resources = root.Scene.Runtime.Resources;
        var size = new Vector2(PortIconSize, PortIconSize);
        foreach (var (local, name, fluid) in NamedPorts(root, turn))
        {
            var canvas = UiKit.WorldCanvas(marks, PortIconName + name, size, TagPlace(local, footprint));
            canvas.SortOrder = 1;
            canvas.SceneObject.AddComponent<FacesCamera>();
            // The drop is drawn white, so a fluid inlet keeps the teal of the fluid tags.
            var back = UiKit.Panel(canvas.Transform, "Back", UiKit.Centre, Vector2.Zero, size, fluid ? PortTag.FluidBack : PortIconBack);
            back.GetComponent<Image>()!.RaycastTarget = false;
            var sprite = resources.Load<Sprite>(ResourcePaths.ItemImage(fluid ? Art.FluidIcon.Name : name));
            UiKit.Icon(back.Transform, "Icon", sprite, UiKit.Centre, Vector2.Zero, size - new Vector2(8f, 8f));
        }
    }

    private static void AddPortNumbers(SceneObject root, Transform turn, Transform marks, Vector2 footprint)
    {
        Sprite? drop = null;
        foreach (var (local, number, kind) in NumberedPorts(root, turn))
        {
            var at = TagPlace(local, footprint);
            string text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
            bool fluid = kind == PortTag.Kind.Fluid;
            var size = new Vector2(fluid ? FluidPortNumberWidth : PortNumberSize, PortNumberSize);
            var canvas = UiKit.WorldCanvas(marks, (kind == PortTag.Kind.Outlet ? OutletNumberName : PortNumberName) + text, size, at);
            canvas.SortOrder = 1;
            canvas.SceneObject.AddComponent<FacesCamera>();
            var back = UiKit.Panel(canvas.Transform, "Back", UiKit.Centre, Vector2.Zero, size, PortTag.BackOf(kind));
            back.GetComponent<Image>()!.RaycastTarget = false;
            if (!fluid)
            {
                UiKit.Label(back.Transform, "Number", text, 27f, UiKit.Centre, Vector2.Zero, size, Color.White);
                continue;
            }
            drop ??= root.Scene.Runtime.Resources.Load<Sprite>(ResourcePaths.ItemImage(Art.FluidIcon.Name));
            UiKit.Icon(back.Transform, "Drop", drop, UiKit.Centre, new Vector2(-12f, 0f), new Vector2(24f, 28f));
            UiKit.Label(back.Transform, "Number", text, 27f, UiKit.Centre, new Vector2(12f, 0f), new Vector2(PortNumberSize - 8f, PortNumberSize), Color.White);
        }
    }

    private static void MakeMeshes(SceneObject root, Transform turn, Vector2 footprint, bool passesThrough, Shared shared)
    {
        var inputs = new List<Vector3>();
        var outputs = new List<Vector3>();
        foreach (var port in root.GetComponentsInChildren<CheckInputItem>(includeInactive: true)) inputs.AddRange(TilesOfPort(port.SceneObject, turn));
        foreach (var port in root.GetComponentsInChildren<CheckInputFluid>(includeInactive: true)) inputs.AddRange(TilesOfPort(port.SceneObject, turn));
        foreach (var intake in root.GetComponentsInChildren<SplitterIntake>(includeInactive: true)) inputs.Add(turn.InverseTransformPoint(intake.Transform.Position));
        foreach (var t in Descendants(root.Transform))
        {
            string name = t.SceneObject.Name;
            if (OutputNames.Contains(name) || name.StartsWith("FluidOutput", StringComparison.Ordinal) || name.StartsWith(OutletName, StringComparison.Ordinal))
            {
                outputs.Add(turn.InverseTransformPoint(t.Position));
            }
        }
        // A conveyor bridge's upper deck: items ride up its ramp on one side and come down on the other.
        foreach (var lift in root.GetComponentsInChildren<BridgeLift>(includeInactive: true))
        {
            var foot = turn.InverseTransformPoint(lift.Transform.Position);
            inputs.Add(foot);
            outputs.Add(new Vector3(foot.X, foot.Y, -foot.Z));
        }
        if (passesThrough)
        {
            inputs.Add(new Vector3(-footprint.X / 2f, 0f, 0f));
            outputs.Add(new Vector3(footprint.X / 2f, 0f, 0f));
        }
        if (passesThrough && root.GetComponentInChildren<BridgeLift>(includeInactive: true) is not null) shared.LowerDeck = LowerDeckArrows();
        var builder = new MeshBuilder();
        foreach (var p in OnePerPlace(inputs)) Arrow(builder, p, footprint, inward: true);
        shared.In = builder.Build("InputMarks");
        builder = new MeshBuilder();
        foreach (var p in OnePerPlace(outputs)) Arrow(builder, p, footprint, inward: false);
        shared.Out = builder.Build("OutputMarks");
    }

    /// <summary>
    /// Where a port's arrows go: its middle, or, for a port whose box reaches along its edge over more than one
    /// tile, the middle of each of those tiles, so no arrow points between two tiles.
    /// </summary>
    public static IEnumerable<Vector3> TilesOfPort(SceneObject port, Transform turn)
    {
        ArgumentNullException.ThrowIfNull(port);
        ArgumentNullException.ThrowIfNull(turn);
        var local = turn.InverseTransformPoint(port.Transform.Position);
        var box = port.GetComponent<Engine.Physics.BoxCollider>();
        bool acrossX = EdgeDirection(local).X != 0f;
        float span = box is null ? 1f : acrossX ? box.Size.Z : box.Size.X;
        int tiles = Math.Max(1, (int)MathF.Round(span));
        if (tiles == 1)
        {
            yield return local;
            yield break;
        }
        for (int i = 0; i < tiles; i++)
        {
            float offset = -tiles / 2f + 0.5f + i;
            yield return acrossX ? local with { Z = local.Z + offset } : local with { X = local.X + offset };
        }
    }

    /// <summary>The points whose arrows would stand in different places: an outlet and the output point beside it share one.</summary>
    private static IEnumerable<Vector3> OnePerPlace(List<Vector3> points) =>
        points.DistinctBy(p => (EdgeDirection(p), MathF.Round(EdgeDirection(p).X != 0f ? p.Z : p.X, 2)));

    /// <summary>The local direction from the middle to the edge nearest a point: along x or along z.</summary>
    public static Vector3 EdgeDirection(Vector3 local) =>
        MathF.Abs(local.X) >= MathF.Abs(local.Z) ? new Vector3(MathF.Sign(local.X) is 0 ? 1f : MathF.Sign(local.X), 0f, 0f) : new Vector3(0f, 0f, MathF.Sign(local.Z));

    private static void Arrow(MeshBuilder builder, Vector3 local, Vector2 footprint, bool inward)
    {
        var outward = EdgeDirection(local);
        float half = outward.X != 0f ? footprint.X / 2f : footprint.Y / 2f;
        var along = outward.X != 0f ? new Vector3(0f, 0f, local.Z) : new Vector3(local.X, 0f, 0f);
        // Inputs sit just outside the edge pointing in; outputs just outside pointing out.
        var at = along + outward * (half + Gap + 0.1f) + new Vector3(0f, Height, 0f);
        var pointing = inward ? -outward : outward;
        // A three-sided prism has a corner along +x; a yaw of +90 turns +x into -z.
        float yaw = MathF.Atan2(-pointing.Z, pointing.X) * 180f / MathF.PI;
        builder.At(at, Angles.Yaw(yaw), Vector3.One);
        builder.AddPrism(Vector3.Zero, 0.17f, 0.03f, 3, Color.White);
    }

    /// <summary>
    /// A conveyor bridge's upper deck hides the middle of the belt beneath it, and the deck's own arrow runs across
    /// that belt, so two arrows either side of the deck show the lower belt's way (+x): a player sees both ways at once.
    /// </summary>
    private static Mesh LowerDeckArrows()
    {
        var builder = new MeshBuilder();
        foreach (float x in new[] { -LowerDeckArrowX, LowerDeckArrowX })
        {
            // A three-sided prism has a corner along +x; stretched across the belt it reads as a wide chevron.
            builder.At(new Vector3(x - 0.02f, LowerDeckArrowHeight, 0f), Quaternion.Identity, new Vector3(1f, 1f, 1.7f));
            builder.AddPrism(Vector3.Zero, 0.11f, 0.02f, 3, Color.White);
        }
        return builder.Build(LowerDeckName);
    }

    private static MeshRenderer? Part(SceneObject marks, string name, Mesh mesh, Material material)
    {
        if (mesh.TriangleCount == 0) return null;
        var obj = marks.Scene.CreateObject(name, marks.Transform);
        obj.Layer = Layers.Decoration;
        return obj.AddComponent(new MeshRenderer(mesh, material));
    }

    private static IEnumerable<Transform> Descendants(Transform t)
    {
        foreach (var child in t.Children)
        {
            yield return child;
            foreach (var d in Descendants(child)) yield return d;
        }
    }
}
