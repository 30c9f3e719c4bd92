using System.Numerics;
using System.Runtime.CompilerServices;
using Millwright.Engine.Mathematics;

namespace Millwright.Engine.Physics;

/// <summary>A box the solver moves about while it sweeps a body: its corners are fields, so an axis can be shifted in place.</summary>
internal struct SolverBox
{
    public Vector3 Min;
    public Vector3 Max;

    public SolverBox(in Bounds bounds)
    {
        Min = bounds.Min;
        Max = bounds.Max;
    }

    /// <summary>Overlap by more than the slop on every axis.</summary>
    public readonly bool Overlaps(in SolverBox other) => Overlap(Min, Max, other.Min, other.Max);

    /// <summary>Overlap by more than the slop on every axis, tested without branches.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Overlap(in Bounds a, in Bounds b) => Overlap(a.Min, a.Max, b.Min, b.Max);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Overlap(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax)
    {
        const float slop = ColliderIndex.Slop;
        return (aMin.X < bMax.X - slop) & (bMin.X < aMax.X - slop) &
            (aMin.Y < bMax.Y - slop) & (bMin.Y < aMax.Y - slop) &
            (aMin.Z < bMax.Z - slop) & (bMin.Z < aMax.Z - slop);
    }

    /// <summary>The shortest move along one axis that takes this box out of the other.</summary>
    public readonly Vector3 ShortestPushOutOf(in SolverBox other)
    {
        var up = other.Max - Min;   // push toward +axis
        var down = Max - other.Min; // push toward -axis
        var best = Vector3.Zero;
        float bestDepth = float.PositiveInfinity;
        Consider(up.X, down.X, ref bestDepth, ref best.X, ref best);
        Consider(up.Y, down.Y, ref bestDepth, ref best.Y, ref best);
        Consider(up.Z, down.Z, ref bestDepth, ref best.Z, ref best);
        return best;
    }

    private static void Consider(float up, float down, ref float bestDepth, ref float axis, ref Vector3 best)
    {
        float depth = MathF.Min(up, down);
        if (depth >= bestDepth) return;
        bestDepth = depth;
        best = Vector3.Zero;
        axis = up <= down ? up : -down;
    }
}
