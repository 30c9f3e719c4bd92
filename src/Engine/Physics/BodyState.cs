using System.Numerics;
using System.Runtime.InteropServices;

namespace Millwright.Engine.Physics;

/// <summary>The part of a rigid body the step reads and writes, kept in one flat array in body order.</summary>
internal struct BodyState
{
    /// <summary>World position as of <see cref="Stamp"/>.</summary>
    public Vector3 Position;
    public Vector3 Velocity;
    public Vector3 MoveTarget;

    /// <summary>How far the body moved in this step while its triggers' bounds stayed behind.</summary>
    public Vector3 TriggerLag;

    /// <summary>The pose sequence when the move was asked for: a position set on the transform after it wins.</summary>
    public long MoveSequence;
    public long Stamp;
    public bool HasMove;
    public bool IsKinematic;
    public bool UseGravity;

    /// <summary>A copy of <see cref="RigidBody.IsSimulated"/>, kept whenever the body's state changes.</summary>
    public bool Simulated;

    /// <summary>The body's colliders changed: its list of collider slots must be rebuilt.</summary>
    public bool CollidersStale;

    /// <summary>
    /// Another body sits somewhere below this one: moving this body moves that one and its colliders too, so
    /// they are brought up to date after each move.
    /// </summary>
    public bool CarriesBodies;

    /// <summary>The solver moved the body in this step; its transform is written when the step's moves are done.</summary>
    public bool Moved;

    /// <summary>The table index of the body that stopped this one in the last step, or -1: it moves first.</summary>
    public int LastBlocker;

    /// <summary>The cells the body's last move reached, and the slots of their lists (none kept when the count is 0).</summary>
    public CellRange NearCells;
    public CellSlots NearSlots;
    public int NearSlotCount;

    /// <summary>How many colliders the body carries, and how many of them (listed first) are solid.</summary>
    public int ColliderCount;
    public int SolidCount;

    // The slots of up to two colliders, kept here so the step need not visit another array for a plain item.
    // They must stay side by side: they are read as one span.
    public int Slot0;
    public int Slot1;

    public ReadOnlySpan<int> InlineSlots => MemoryMarshal.CreateReadOnlySpan(ref Slot0, ColliderCount);
}
