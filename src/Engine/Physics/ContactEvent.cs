namespace Millwright.Engine.Physics;

/// <summary>A contact hook waiting to be called once the step's detection is over.</summary>
internal readonly record struct ContactEvent(ContactPhase Phase, Collider A, Collider B, bool TellA, bool TellB);
