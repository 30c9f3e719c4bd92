namespace Millwright.Engine.Physics;

/// <summary>
/// Where a carried body's position is kept while it is carried (<see cref="RigidBody.BeginCarry"/>): what a
/// carrier hands to <see cref="PhysicsWorld.CarryTo(System.ReadOnlySpan{CarryHandle}, System.ReadOnlySpan{System.Numerics.Vector3})"/>
/// to move many bodies at once. It is good until the carry ends.
/// </summary>
public readonly struct CarryHandle
{
    // Kept one higher, so that a default handle names no slot.
    private readonly int slotAfter;

    internal CarryHandle(int slot) => slotAfter = slot + 1;

    /// <summary>The slot in the carried poses; -1 for a default handle.</summary>
    internal int Slot => slotAfter - 1;
}
