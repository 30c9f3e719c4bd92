namespace Millwright.Engine.Physics;

/// <summary>An ended contact waiting for its hooks; it keeps its colliders, since a removed one's slot is freed before the hooks run.</summary>
internal readonly record struct ContactEvent(ContactPhase Phase, int IdA, int IdB, Collider A, Collider B, bool TellA, bool TellB);
