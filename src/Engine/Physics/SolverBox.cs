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
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool Overlaps(in SolverBox other)
    {
        const float slop = ColliderIndex.Slop;
        return (Min.X < other.Max.X - slop) & (other.Min.X < Max.X - slop) &
            (Min.Y < other.Max.Y - slop) & (other.Min.Y < Max.Y - slop) &
            (Min.Z < other.Max.Z - slop) & (other.Min.Z < Max.Z - slop);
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
