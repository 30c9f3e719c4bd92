using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Millwright.Engine.Mathematics;

namespace Millwright.Engine.Physics;

/// <summary>
/// Tests many boxes against one region, three axes at a time: the solver asks it for every solid listed in
/// the cells a body moves through. Overlap means by more than the slop on every axis, as everywhere else.
/// </summary>
internal readonly struct RegionTest
{
    private readonly Vector128<float> min;
    private readonly Vector128<float> maxLessSlop;

    public RegionTest(in Bounds region)
    {
        min = Vector128.Create(region.Min.X, region.Min.Y, region.Min.Z, 0f);
        maxLessSlop = Vector128.Create(region.Max.X, region.Max.Y, region.Max.Z, 0f) - Vector128.Create(ColliderIndex.Slop);
    }

    /// <summary>Whether the collider's bounds overlap the region.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Overlaps(in ProxyCore core)
    {
        // The core starts with its bounds, six floats in a row, minimum then maximum corner, and goes on
        // past them: each load takes one corner and the float after it, which the last lane ignores.
        ref float first = ref Unsafe.As<ProxyCore, float>(ref Unsafe.AsRef(in core));
        var boxMin = Vector128.LoadUnsafe(ref first);
        var boxMax = Vector128.LoadUnsafe(ref first, 3);
        var inside = Vector128.LessThan(boxMin, maxLessSlop) & Vector128.LessThan(min, boxMax - Vector128.Create(ColliderIndex.Slop));
        return (inside.ExtractMostSignificantBits() & 0b111) == 0b111;
    }
}
