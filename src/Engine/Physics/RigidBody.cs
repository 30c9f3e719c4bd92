using System.Numerics;

namespace Millwright.Engine.Physics;

/// <summary>
/// Makes an object and the colliders below it move as one body. A dynamic body falls under gravity, rests on
/// solids and is solid to other bodies; a kinematic body goes exactly where it is sent and stops nothing
/// from moving it. Bodies never turn. Setting the transform's position moves a body there at once.
/// </summary>
public sealed class RigidBody : Component
{
    private Vector3 moveTarget;

    /// <summary>World units per second. Blocked motion loses the blocked part of its velocity.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>A kinematic body ignores gravity and solids; only its velocity and <see cref="MovePosition"/> move it.</summary>
    public bool IsKinematic { get; set; }

    public bool UseGravity { get; set; } = true;

    /// <summary>True while a move asked for by <see cref="MovePosition"/> waits for the next physics step.</summary>
    public bool HasPendingMove { get; private set; }

    /// <summary>The colliders this body carries: those whose nearest body it is.</summary>
    public IReadOnlyList<Collider> Colliders => AttachedColliders;

    /// <summary>Active, enabled and not removed: only then does the world move it.</summary>
    public bool IsSimulated => Enabled && !IsRemoved && SceneObject.ActiveInHierarchy;

    /// <summary>
    /// Sends the body to a world position at the next physics step. A dynamic body still falls and is still
    /// stopped by solids on the way, so a belt can push an item into a queue without it passing the one ahead.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        moveTarget = position;
        HasPendingMove = true;
    }

    internal List<Collider> AttachedColliders { get; } = [];

    /// <summary>Counts changes to the carried colliders or their trigger flags, so the solver knows when its list of solid boxes is stale.</summary>
    internal int CollidersVersion { get; private set; }

    /// <summary>A copy of <see cref="IsSimulated"/>, kept by the world whenever the body's state changes.</summary>
    internal bool Simulated { get; set; }

    /// <summary>The solver's list of this body's solid boxes, valid while <see cref="SolidsVersion"/> matches.</summary>
    internal int[] SolidProxies { get; set; } = [];
    internal int SolidsVersion { get; set; } = -1;

    internal void AttachCollider(Collider collider)
    {
        AttachedColliders.Add(collider);
        CollidersChanged();
    }

    internal void DetachCollider(Collider collider)
    {
        AttachedColliders.Remove(collider);
        CollidersChanged();
    }

    internal void CollidersChanged() => CollidersVersion++;

    /// <summary>World position as of <see cref="Stamp"/>, kept by the world so a step need not ask the transform.</summary>
    internal Vector3 CachedPosition { get; set; }
    internal long Stamp { get; set; } = -1;
    internal int Index { get; set; } = -1;

    internal bool TakeMove(out Vector3 target)
    {
        target = moveTarget;
        bool had = HasPendingMove;
        HasPendingMove = false;
        return had;
    }

    protected internal override void Attached() => Scene.Physics.RegisterBody(this);

    protected internal override void Detached() => Scene.Physics.UnregisterBody(this);
}
