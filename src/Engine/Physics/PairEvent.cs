namespace Millwright.Engine.Physics;

/// <summary>A began or stayed contact waiting for its hooks: the slots of its two colliders, lower first.</summary>
internal readonly record struct PairEvent(ContactPhase Phase, int IdA, int IdB);
