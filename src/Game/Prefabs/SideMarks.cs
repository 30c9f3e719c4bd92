using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;
using Millwright.Game.Core;
using Millwright.Game.Fluids;
using Millwright.Game.Logistics;

namespace Millwright.Game.Prefabs;

/// <summary>
/// Small flat arrows on the ground at a building's edges: blue ones pointing in where it takes items or
/// fluid (its ports), orange ones pointing out where it gives them (its spawn points and fluid outputs; a
/// splitter's and a bridge's far end). They lie under the building's turning part, so they turn with it,
/// and they are seen from both camera views.
/// </summary>
public static class SideMarks
{
    public const string ObjectName = "SideMarks";
    public const float Height = -0.47f;
    public const float Gap = 0.06f;
    public static readonly Color InputColor = new(0.22f, 0.60f, 0.95f);
    public static readonly Color OutputColor = new(0.98f, 0.58f, 0.14f);

    private static readonly string[] OutputNames = ["SpawnPoint", "StoneSpawnPoint", "SplitPoint", "ItemSpawnPoint"];

    /// <summary>Adds the marks under <paramref name="turn"/> for a footprint of this size; <paramref name="passesThrough"/> marks the back as in and the front as out.</summary>
    public static void Add(SceneObject root, Transform turn, Vector2 footprint, bool passesThrough)
    {
        var inputs = new List<Vector3>();
        var outputs = new List<Vector3>();
        foreach (var port in root.GetComponentsInChildren<CheckInputItem>(includeInactive: true)) inputs.Add(turn.InverseTransformPoint(port.Transform.Position));
        foreach (var port in root.GetComponentsInChildren<CheckInputFluid>(includeInactive: true)) inputs.Add(turn.InverseTransformPoint(port.Transform.Position));
        foreach (var t in Descendants(root.Transform))
        {
            string name = t.SceneObject.Name;
            if (OutputNames.Contains(name) || name.StartsWith("FluidOutput", StringComparison.Ordinal)) outputs.Add(turn.InverseTransformPoint(t.Position));
        }
        if (passesThrough)
        {
            inputs.Add(new Vector3(-footprint.X / 2f, 0f, 0f));
            outputs.Add(new Vector3(footprint.X / 2f, 0f, 0f));
        }
        if (inputs.Count == 0 && outputs.Count == 0) return;
        var marks = root.Scene.CreateObject(ObjectName, turn);
        marks.Layer = Layers.Decoration;
        var builder = new MeshBuilder();
        foreach (var p in inputs.Distinct()) Arrow(builder, p, footprint, inward: true);
        var inMesh = builder.Build("InputMarks");
        builder = new MeshBuilder();
        foreach (var p in outputs.Distinct()) Arrow(builder, p, footprint, inward: false);
        var outMesh = builder.Build("OutputMarks");
        Part(marks, "In", inMesh, InputColor);
        Part(marks, "Out", outMesh, OutputColor);
    }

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

    private static void Part(SceneObject marks, string name, Mesh mesh, Color color)
    {
        var obj = marks.Scene.CreateObject(name, marks.Transform);
        obj.Layer = Layers.Decoration;
        obj.AddComponent(new MeshRenderer(mesh, new Material(color, name: "SideMark" + name) { Unlit = true }));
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
