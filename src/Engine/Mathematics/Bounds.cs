using System.Numerics;

namespace Millwright.Engine.Mathematics;

/// <summary>An axis-aligned box given by its minimum and maximum corners.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public static Bounds FromCenterSize(Vector3 center, Vector3 size) => new(center - size * 0.5f, center + size * 0.5f);

    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;
    public Vector3 Extents => (Max - Min) * 0.5f;

    /// <summary>True only for a positive overlap on every axis: boxes that merely touch do not intersect.</summary>
    public bool Intersects(in Bounds other) =>
        Min.X < other.Max.X && other.Min.X < Max.X &&
        Min.Y < other.Max.Y && other.Min.Y < Max.Y &&
        Min.Z < other.Max.Z && other.Min.Z < Max.Z;

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    public Bounds Encapsulate(in Bounds other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    public Bounds Expand(float amount) => new(Min - new Vector3(amount), Max + new Vector3(amount));

    /// <summary>
    /// The axis-aligned box around this box's eight corners carried by a matrix, worked out from the carried
    /// centre and the half size spread by <paramref name="spread"/>, the matrix's turning part with every entry
    /// made positive (<see cref="SpreadOf"/>): two transforms instead of eight, the same box.
    /// </summary>
    public Bounds CarriedBy(in Matrix4x4 matrix, in Matrix4x4 spread)
    {
        var centre = Vector3.Transform(Center, matrix);
        var half = Vector3.TransformNormal(Extents, spread);
        return new Bounds(centre - half, centre + half);
    }

    /// <summary>The turning part of a matrix with every entry made positive: how far a half size reaches along each axis once carried.</summary>
    public static Matrix4x4 SpreadOf(in Matrix4x4 m) => new(
        MathF.Abs(m.M11), MathF.Abs(m.M12), MathF.Abs(m.M13), 0f,
        MathF.Abs(m.M21), MathF.Abs(m.M22), MathF.Abs(m.M23), 0f,
        MathF.Abs(m.M31), MathF.Abs(m.M32), MathF.Abs(m.M33), 0f,
        0f, 0f, 0f, 1f);

    /// <summary>Slab test; returns the entry distance along the ray, or null when the ray misses.</summary>
    public float? IntersectRay(in Ray ray)
    {
        float tMin = 0f;
        float tMax = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = Component(ray.Origin, axis);
            float d = Component(ray.Direction, axis);
            float lo = Component(Min, axis);
            float hi = Component(Max, axis);
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < lo || o > hi) return null;
                continue;
            }
            float inv = 1f / d;
            float t1 = (lo - o) * inv;
            float t2 = (hi - o) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return null;
        }
        return tMin;
    }

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
