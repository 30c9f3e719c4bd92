using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Millwright.Engine.Physics;

/// <summary>
/// Hints to the processor to start loading an object into the cache before it is read. A hint never faults
/// and changes nothing: if the collector moves the object meanwhile, the load is merely wasted.
/// </summary>
internal static class Prefetch
{
    /// <summary>The first two cache lines of the object, which hold the fields of every small class.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Object(object? obj)
    {
        if (obj is null || !Sse.IsSupported) return;
        byte* address = (byte*)Unsafe.As<object, nint>(ref obj);
        Sse.Prefetch0(address);
        Sse.Prefetch0(address + 64);
    }

    /// <summary>The cache line that holds an array element or other value in place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Value<T>(ref T value)
    {
        if (Sse.IsSupported) Sse.Prefetch0(Unsafe.AsPointer(ref value));
    }
}
