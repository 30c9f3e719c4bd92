namespace Millwright.Engine.Physics;

/// <summary>A contact hook waiting to be called once the step's detection is over; the ids are the colliders' slots.</summary>
internal readonly record struct ContactEvent(ContactPhase Phase, int IdA, int IdB, Collider A, Collider B, bool TellA, bool TellB);
