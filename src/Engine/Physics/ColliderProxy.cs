namespace Millwright.Engine.Physics;

/// <summary>
/// What the physics world remembers about one registered collider besides its <see cref="ProxyCore"/>: the
/// collider and body themselves, where the grid lists it, and when its bounds were computed.
/// </summary>
internal struct ColliderProxy
{
    public Collider? Collider;

    /// <summary>The collider's body, or null.</summary>
    public RigidBody? Body;

    /// <summary>The cells the collider is listed in.</summary>
    public CellRange Cells;

    /// <summary>
    /// The transform's world pose stamp the bounds were last worked out for; -1 forces a recomputation. The
    /// solver's moves within the same cells leave it behind, which only makes a later look work them out again.
    /// </summary>
    public long Stamp;

    /// <summary>Registration order, for a stable order of results.</summary>
    public long Sequence;

    /// <summary>The collider was removed; its contacts end at the next step and then the slot is reused.</summary>
    public bool Dead;
}
