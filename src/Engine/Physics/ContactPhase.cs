namespace Millwright.Engine.Physics;

/// <summary>Which contact hook a contact event calls.</summary>
internal enum ContactPhase
{
    Began,
    Stayed,
    Ended,
}
