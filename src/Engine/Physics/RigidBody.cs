using System.Numerics;
using Millwright.Engine.Scenes;

namespace Millwright.Engine.Physics;

/// <summary>
/// Makes an object and the colliders below it move as one body. A dynamic body falls under gravity, rests on
/// solids and is solid to other bodies; a kinematic body goes exactly where it is sent and stops nothing
/// from moving it. Bodies never turn. Setting the transform's position moves a body there at once.
/// </summary>
/// <remarks>While the body is in a world, its state lives in the world's body table, where the step walks it in order.</remarks>
public sealed class RigidBody : Component
{
    private BodyState detached = new() { UseGravity = true };
    private BodyTable? table;
    private PhysicsWorld? world;
    private IBodyCarrier? carrier;
    private PhysicsWorld? carryWorld;

    /// <summary>World units per second. Blocked motion loses the blocked part of its velocity.</summary>
    public Vector3 Velocity
    {
        get => State.Velocity;
        set => State.Velocity = value;
    }

    /// <summary>A kinematic body ignores gravity and solids; only its velocity and <see cref="MovePosition"/> move it.</summary>
    public bool IsKinematic
    {
        get => State.IsKinematic;
        set
        {
            if (State.IsKinematic == value) return;
            State.IsKinematic = value;
            if (table is not null) Scene.Physics.OnKinematicChanged(this);
        }
    }

    public bool UseGravity
    {
        get => State.UseGravity;
        set => State.UseGravity = value;
    }

    /// <summary>
    /// Where the body stands in the world, as the physics world has it: the same place as its transform's
    /// position, read from the world's own table instead of through the transforms above it, which is what
    /// a belt pushing thousands of items wants.
    /// </summary>
    public Vector3 Position
    {
        get
        {
            if (world is null) return Transform.Position;
            world.SyncMoved();
            return State.Position;
        }
    }

    /// <summary>
    /// True while something outside the physics (a belt line) carries the body: it and its colliders are out
    /// of the world, so it neither falls nor stops anything, meets no trigger and answers no query.
    /// </summary>
    public bool IsCarried { get; private set; }

    /// <summary>
    /// Takes the body out of the world for a carrier to move it with <see cref="CarryTo"/>. The carrier hears
    /// when the body is destroyed while it carries it, so it never has to ask.
    /// </summary>
    public void BeginCarry(IBodyCarrier? carrier = null)
    {
        if (IsCarried || IsRemoved) return;
        IsCarried = true;
        this.carrier = carrier;
        carryWorld = Scene.Physics;
        CarryHandle = carryWorld.BeginCarry(this);
    }

    /// <summary>
    /// Gives a carried body to another carrier, as one belt line hands its item to the next: the body stays out
    /// of the world with the same <see cref="CarryHandle"/>, and from now on the new carrier hears of its destruction.
    /// </summary>
    public void HandTo(IBodyCarrier carrier)
    {
        if (!IsCarried) throw new InvalidOperationException($"'{SceneObject.Name}' is not carried; begin carrying it instead.");
        this.carrier = carrier;
    }

    /// <summary>Where the body's position is kept while carried, for a carrier's batch of moves.</summary>
    public CarryHandle CarryHandle { get; private set; }

    /// <summary>
    /// Puts a carried body at a world position. The world does not hold the body, so this costs a store, not
    /// a sync; it is the cheap move a carrier makes for thousands of bodies on every step.
    /// </summary>
    public void CarryTo(Vector3 position)
    {
        if (carryWorld is null) throw new InvalidOperationException($"'{SceneObject.Name}' is not carried; set its position instead.");
        carryWorld.CarryTo(CarryHandle, position);
    }

    /// <summary>Returns a carried body to the world where it stands, at rest.</summary>
    public void EndCarry()
    {
        if (!IsCarried) return;
        // A carrier that still owes positions writes them while the body is still its own, with its handle.
        carryWorld!.WriteCarriedPoses();
        IsCarried = false;
        var from = carryWorld!;
        carrier = null;
        carryWorld = null;
        CarryHandle = default;
        if (IsRemoved)
        {
            from.DropCarried(this);
            return;
        }
        detached.Velocity = Vector3.Zero;
        detached.HasMove = false;
        Scene.Physics.EndCarry(this);
    }

    /// <summary>True while a move asked for by <see cref="MovePosition"/> waits for the next physics step.</summary>
    public bool HasPendingMove => State.HasMove;

    /// <summary>The colliders this body carries: those whose nearest body it is.</summary>
    public IReadOnlyList<Collider> Colliders => AttachedColliders;

    /// <summary>Active, enabled and not removed: only then does the world move it.</summary>
    public bool IsSimulated => Enabled && !IsRemoved && SceneObject.ActiveInHierarchy;

    /// <summary>
    /// Sends the body to a world position at the next physics step. A dynamic body still falls and is still
    /// stopped by solids on the way, so a belt can push an item into a queue without it passing the one ahead.
    /// Setting the transform's position afterwards, before that step, puts the body there and drops the move,
    /// which was worked out from where the body no longer is.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        ref var state = ref State;
        state.MoveTarget = position;
        state.HasMove = true;
        state.MoveSequence = (world ?? Scene.Physics).PoseSequence;
    }

    internal List<Collider> AttachedColliders { get; } = [];

    /// <summary>The body's slot in the world's body table, or -1 while it is in none.</summary>
    internal int Index { get; set; } = -1;

    internal ref BodyState State => ref table is null ? ref detached : ref table[Index];

    /// <summary>Starts loading the body's state into the cache, for a hook about to read or move it.</summary>
    internal void PrefetchState()
    {
        if (table is not null) Prefetch.Value(ref table[Index]);
    }

    internal void JoinTable(PhysicsWorld physics, BodyTable bodies, in BodyState state)
    {
        bodies.Add(this, state);
        table = bodies;
        world = physics;
    }

    internal void LeaveTable()
    {
        if (table is null) return;
        detached = table[Index];
        detached.CollidersStale = false;
        table.Remove(Index);
        table = null;
        world = null;
        Index = -1;
    }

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

    internal void CollidersChanged()
    {
        if (table is not null) table[Index].CollidersStale = true;
    }

    protected internal override void Attached()
    {
        if (!IsCarried) Scene.Physics.RegisterBody(this);
    }

    protected internal override void Detached()
    {
        if (IsCarried)
        {
            var lost = carrier;
            carryWorld?.WriteCarriedPoses();
            IsCarried = false;
            carryWorld?.DropCarried(this);
            carrier = null;
            carryWorld = null;
            CarryHandle = default;
            lost?.Dropped(this);
            return;
        }
        Scene.Physics.UnregisterBody(this);
    }
}
