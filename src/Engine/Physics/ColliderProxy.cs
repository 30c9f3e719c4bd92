using Millwright.Engine.Mathematics;

namespace Millwright.Engine.Physics;

/// <summary>
/// What the physics world remembers about one registered collider. Besides the bounds it keeps copies of
/// the collider's state that the step reads for every candidate pair (trigger, in world, layer, compound),
/// refreshed whenever that state changes, so the step need not visit the collider objects themselves.
/// </summary>
internal struct ColliderProxy
{
    public Collider? Collider;

    /// <summary>World bounds as of <see cref="Stamp"/>.</summary>
    public Bounds Bounds;

    /// <summary>The cells the collider is listed in.</summary>
    public CellRange Cells;

    /// <summary>The grid slot of the one cell the collider is listed in, or -1 when it spans several or is large.</summary>
    public int CellSlot;

    /// <summary>The collider's object's layer.</summary>
    public int Layer;

    /// <summary>The collider's compound: its body, or for a static collider its template instance root.</summary>
    public object? Compound;

    /// <summary>The collider's body, or null.</summary>
    public RigidBody? Body;

    /// <summary>The transform's world pose stamp the bounds were computed for; -1 forces a recomputation.</summary>
    public long Stamp;

    /// <summary>Registration order, for a stable order of results.</summary>
    public long Sequence;

    public bool IsTrigger;

    /// <summary>The collider has a body that is not kinematic: it gives way when pushed and queues.</summary>
    public bool BodyIsDynamic;

    /// <summary>The collider's object waits to be destroyed at the end of the frame.</summary>
    public bool DestroyPending;

    /// <summary>Enabled, on an active object, not removed: a copy of <see cref="Physics.Collider.IsInWorld"/>.</summary>
    public bool InWorld;

    /// <summary>The collider was removed; its contacts end at the next step and then the slot is reused.</summary>
    public bool Dead;
}
