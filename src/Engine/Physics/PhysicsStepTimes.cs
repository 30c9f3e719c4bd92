namespace Millwright.Engine.Physics;

/// <summary>How long the parts of the last fixed step took, in milliseconds: for a debug overlay or a benchmark.</summary>
/// <param name="CarryMs">The step's carriers (belt lines) moving the bodies they carry, before the solver.</param>
public readonly record struct PhysicsStepTimes(double SyncMs, double MoveMs, double DetectMs, double DispatchMs, double CarryMs = 0)
{
    public double TotalMs => SyncMs + MoveMs + DetectMs + DispatchMs + CarryMs;
}
