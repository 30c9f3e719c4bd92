using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;

namespace Millwright.Engine.Physics;

/// <summary>
/// A collider shaped by a mesh, for generated ground. Rays test the mesh's triangles from either side;
/// contacts, overlaps and bodies use the mesh's bounding box.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? mesh;

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            SeenVersion = value?.Version ?? 0;
            NotifyShapeChanged();
        }
    }

    public override Bounds LocalBounds => mesh?.Bounds ?? default;

    /// <summary>The mesh version the world last computed bounds for.</summary>
    internal int SeenVersion { get; set; }

    internal override bool IntersectRay(in Ray ray, float maxDistance, in Bounds worldBounds, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (mesh is null || mesh.TriangleCount == 0 || !ReachesBox(ray, maxDistance, worldBounds)) return false;
        var toWorld = Transform.LocalToWorld;
        if (!Matrix4x4.Invert(toWorld, out var toLocal)) return false;
        // The ray stays a straight line in local space with the same parameter, so a local hit parameter is the world distance.
        var origin = Vector3.Transform(ray.Origin, toLocal);
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        float best = maxDistance;
        Vector3 bestNormal = default;
        bool found = false;
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            var a = vertices[indices[i]];
            var b = vertices[indices[i + 1]];
            var c = vertices[indices[i + 2]];
            if (IntersectTriangle(origin, direction, a, b, c, out float t) && t <= best)
            {
                best = t;
                bestNormal = Vector3.Cross(b - a, c - a);
                found = true;
            }
        }
        if (!found) return false;
        distance = best;
        var worldNormal = Vector3.TransformNormal(bestNormal, Matrix4x4.Transpose(toLocal));
        if (Vector3.Dot(worldNormal, ray.Direction) > 0f) worldNormal = -worldNormal;
        normal = worldNormal.LengthSquared() > 0f ? Vector3.Normalize(worldNormal) : Vector3.UnitY;
        return true;
    }

    private static bool ReachesBox(in Ray ray, float maxDistance, in Bounds box)
    {
        if (box.Contains(ray.Origin)) return true;
        return IntersectBox(ray, maxDistance, box, out _, out _);
    }

    /// <summary>
    /// How far outside a triangle, in its own barycentric measure, a ray may pass and still hit it: a ray
    /// through a shared vertex or along a shared edge must hit one of the triangles that meet there, which
    /// rounding can make it miss by a hair on every side.
    /// </summary>
    private const float EdgeTolerance = 1e-5f;

    /// <summary>Two-sided ray and triangle test; t is the parameter along the (unnormalised) direction.</summary>
    private static bool IntersectTriangle(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(direction, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var s = origin - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < -EdgeTolerance || u > 1f + EdgeTolerance) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(direction, q) * inv;
        if (v < -EdgeTolerance || u + v > 1f + EdgeTolerance) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f;
    }
}
