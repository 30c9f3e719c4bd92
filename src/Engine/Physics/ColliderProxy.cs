using Millwright.Engine.Mathematics;

namespace Millwright.Engine.Physics;

/// <summary>What the physics world remembers about one registered collider.</summary>
internal struct ColliderProxy
{
    public Collider? Collider;

    /// <summary>World bounds as of <see cref="Stamp"/>.</summary>
    public Bounds Bounds;

    /// <summary>The cells the collider is listed in.</summary>
    public CellRange Cells;

    /// <summary>The transform's world pose stamp the bounds were computed for; -1 forces a recomputation.</summary>
    public long Stamp;

    /// <summary>The collider was removed; its contacts end at the next step and then the slot is reused.</summary>
    public bool Dead;

    /// <summary>Registration order, for a stable order of results.</summary>
    public long Sequence;
}
