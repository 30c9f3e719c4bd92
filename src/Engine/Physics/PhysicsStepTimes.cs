namespace Millwright.Engine.Physics;

/// <summary>How long the parts of the last fixed step took, in milliseconds: for a debug overlay or a benchmark.</summary>
public readonly record struct PhysicsStepTimes(double SyncMs, double MoveMs, double DetectMs, double DispatchMs)
{
    public double TotalMs => SyncMs + MoveMs + DetectMs + DispatchMs;
}
