using System.Numerics;
using System.Runtime.CompilerServices;

namespace Millwright.Engine.Physics;

/// <summary>
/// One axis of a vector, chosen by type: code generic over it is compiled once per axis, with the component
/// read and written directly instead of through a switch.
/// </summary>
internal interface IAxis
{
    static abstract ref float Of(ref Vector3 v);
}

internal struct AxisX : IAxis
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ref float Of(ref Vector3 v) => ref v.X;
}

internal struct AxisY : IAxis
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ref float Of(ref Vector3 v) => ref v.Y;
}

internal struct AxisZ : IAxis
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ref float Of(ref Vector3 v) => ref v.Z;
}
