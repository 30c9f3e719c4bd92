/*
 * Feeds a local box to the base collider's bounds and ray code, and reports each change of shape
 * so cached bounds get refreshed.
 */
using System.Numerics;
using Millwright.Engine.Mathematics;

namespace Millwright.Engine.Physics;

/// <summary>A box given by its centre and size in the object's own space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            NotifyShapeChanged();
        }
    }

    public Vector3 Size
    {
        get => size;
        set
        {
            // A negative size is mirrored, not rejected: (-2, 1, 1) is stored as (2, 1, 1).
            size = Vector3.Abs(value);
            NotifyShapeChanged();
        }
    }

    public override Bounds LocalBounds => Bounds.FromCenterSize(center, size);

    /// <summary>
    /// Tests the enclosing world box, so a turned box can be hit outside its actual faces.
    /// </summary>
    internal override bool IntersectRay(in Ray ray, float maxDistance, in Bounds worldBounds, out float distance, out Vector3 normal) =>
        IntersectBox(ray, maxDistance, worldBounds, out distance, out normal);
}
