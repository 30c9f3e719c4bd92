using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Scenes;

namespace Millwright.Engine.Physics;

/// <summary>
/// A shape that takes part in contacts and queries while it is enabled and its object is active. A solid
/// collider stops rigid bodies; a trigger only reports contacts. Colliders under one rigid body move with it
/// and form one compound, as do the body-less colliders of one template instance (one building).
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;

    /// <summary>A trigger stops nothing; it reports contacts with every collider it overlaps.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            if (ProxyId >= 0) Scene.Physics.OnTriggerChanged(this);
        }
    }

    /// <summary>The box this collider fills in its object's own space.</summary>
    public abstract Bounds LocalBounds { get; }

    /// <summary>The axis-aligned world box around the collider, computed from its transform now.</summary>
    public Bounds Bounds => WorldBoundsOf(LocalBounds, Transform);

    /// <summary>The nearest rigid body on this object or its ancestors, or null for a static collider.</summary>
    public RigidBody? Body => AttachedBody;

    /// <summary>Takes part in contacts and queries: enabled, on an active object, not removed.</summary>
    public bool IsInWorld => Enabled && !IsRemoved && SceneObject.ActiveInHierarchy;

    internal int ProxyId { get; set; } = -1;
    internal RigidBody? AttachedBody { get; set; }

    /// <summary>The number of the compound this collider belongs to: its body's, or for a static collider its template instance root's.</summary>
    internal int CompoundNumber { get; set; }

    protected internal override void Attached() => Scene.Physics.Register(this);

    protected internal override void Detached() => Scene.Physics.Unregister(this);

    /// <summary>Where the ray first meets this collider, given its current world bounds; rays starting inside a box miss it.</summary>
    internal abstract bool IntersectRay(in Ray ray, float maxDistance, in Bounds worldBounds, out float distance, out Vector3 normal);

    /// <summary>The shape changed without its transform moving.</summary>
    protected void NotifyShapeChanged()
    {
        if (ProxyId >= 0 && !IsRemoved) Scene.Physics.MarkShapeChanged(this);
    }

    internal static Bounds WorldBoundsOf(in Bounds local, Transform transform)
    {
        var scale = transform.LossyScale;
        var rotation = Matrix4x4.CreateFromQuaternion(transform.Rotation);
        var center = transform.Position + Vector3.Transform(local.Center * scale, rotation);
        var e = local.Extents * Vector3.Abs(scale);
        float m11 = Snap(rotation.M11), m12 = Snap(rotation.M12), m13 = Snap(rotation.M13);
        float m21 = Snap(rotation.M21), m22 = Snap(rotation.M22), m23 = Snap(rotation.M23);
        float m31 = Snap(rotation.M31), m32 = Snap(rotation.M32), m33 = Snap(rotation.M33);
        // Row-vector convention: row i of the matrix is where local axis i points.
        var extent = new Vector3(
            m11 * e.X + m21 * e.Y + m31 * e.Z,
            m12 * e.X + m22 * e.Y + m32 * e.Z,
            m13 * e.X + m23 * e.Y + m33 * e.Z);
        return new Bounds(center - extent, center + extent);
    }

    /// <summary>Removes the rounding noise of quarter turns, so a turned tile keeps exactly its tile's bounds.</summary>
    private static float Snap(float m)
    {
        float a = MathF.Abs(m);
        if (a < 1e-5f) return 0f;
        if (a > 1f - 1e-5f) return 1f;
        return a;
    }

    /// <summary>Slab test against a world box. False when the ray misses, ends first, or starts inside.</summary>
    internal static bool IntersectBox(in Ray ray, float maxDistance, in Bounds box, out float distance, out Vector3 normal)
    {
        float enter = float.NegativeInfinity;
        float exit = float.PositiveInfinity;
        int enterAxis = -1;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = Axis(ray.Origin, axis);
            float d = Axis(ray.Direction, axis);
            float lo = Axis(box.Min, axis);
            float hi = Axis(box.Max, axis);
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return Miss(out distance, out normal);
                continue;
            }
            float inv = 1f / d;
            float t1 = (lo - o) * inv;
            float t2 = (hi - o) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > enter)
            {
                enter = t1;
                enterAxis = axis;
            }
            if (t2 < exit) exit = t2;
            if (enter > exit) return Miss(out distance, out normal);
        }
        if (enterAxis < 0 || enter < 0f || enter > maxDistance) return Miss(out distance, out normal);
        distance = enter;
        float sign = Axis(ray.Direction, enterAxis) > 0f ? -1f : 1f;
        normal = enterAxis switch { 0 => new Vector3(sign, 0, 0), 1 => new Vector3(0, sign, 0), _ => new Vector3(0, 0, sign) };
        return true;
    }

    private static bool Miss(out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        return false;
    }

    private static float Axis(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
