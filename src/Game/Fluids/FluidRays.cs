using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Physics;
using Millwright.Game.Core;

namespace Millwright.Game.Fluids;

/// <summary>
/// The short rays by which pipes, bridge ends and fluid senders find what stands beside them. A ray takes
/// its first hit, passing over the colliders of the caster's own building and of buildings that are being
/// destroyed in this frame: a piece that is going away is no longer anyone's neighbour.
/// </summary>
public sealed class FluidRays
{
    private readonly List<RayHit> all = [];

    /// <summary>The building an object belongs to: its ancestor just under the buildings root, or its top-level object.</summary>
    public static SceneObject BuildingOf(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var t = obj.Transform;
        while (t.Parent is { } parent && parent.SceneObject.Tag != Tags.Hierarchy.Buildings) t = parent;
        return t.SceneObject;
    }

    /// <summary>True when the object or one of its ancestors is gone or waits to be destroyed.</summary>
    public static bool IsLeaving(SceneObject obj)
    {
        for (Transform? t = obj.Transform; t is not null; t = t.Parent)
        {
            if (!t.SceneObject.IsAlive || t.SceneObject.IsDestroyPending) return true;
        }
        return false;
    }

    /// <summary>A neighbour in a list counts only while it is on the map: not removed, not deleted (inactive).</summary>
    public static bool IsLive(Component? neighbour) => neighbour is not null && neighbour.IsActiveAndEnabled;

    public bool Cast(Scene scene, Vector3 origin, Vector3 direction, float length, LayerMask mask, SceneObject own, out RayHit hit)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var ray = new Ray(origin, direction);
        if (!scene.Physics.Raycast(ray, length, mask, out hit)) return false;
        if (Counts(hit, own)) return true;
        scene.Physics.RaycastAll(ray, length, mask, all);
        foreach (var h in all)
        {
            if (!Counts(h, own)) continue;
            hit = h;
            return true;
        }
        hit = default;
        return false;
    }

    private static bool Counts(in RayHit hit, SceneObject own) =>
        !IsLeaving(hit.Collider.SceneObject) && BuildingOf(hit.Collider.SceneObject) != own;
}
