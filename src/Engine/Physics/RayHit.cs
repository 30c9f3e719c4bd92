using System.Numerics;
using Millwright.Engine.Scenes;

namespace Millwright.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RayHit
{
    internal RayHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }
    public Vector3 Point { get; }

    /// <summary>The surface normal at the hit, facing the ray's origin.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }

    /// <summary>The rigid body the collider belongs to, if any.</summary>
    public RigidBody? Body => Collider.Body;

    /// <summary>The body's object when the collider has a body, otherwise the collider's own object.</summary>
    public SceneObject SceneObject => Body?.SceneObject ?? Collider.SceneObject;

    public Transform Transform => SceneObject.Transform;
}
