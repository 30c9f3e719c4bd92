using System.Numerics;

namespace Millwright.Engine.Physics;

/// <summary>The part of a rigid body the step reads and writes, kept in one flat array in body order.</summary>
internal struct BodyState
{
    /// <summary>World position as of <see cref="Stamp"/>.</summary>
    public Vector3 Position;
    public Vector3 Velocity;
    public Vector3 MoveTarget;
    public long Stamp;
    public bool HasMove;
    public bool IsKinematic;
    public bool UseGravity;

    /// <summary>A copy of <see cref="RigidBody.IsSimulated"/>, kept whenever the body's state changes.</summary>
    public bool Simulated;

    /// <summary>The body's colliders changed: its list of collider slots must be rebuilt.</summary>
    public bool CollidersStale;
}
