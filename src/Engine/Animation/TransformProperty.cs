namespace Millwright.Engine.Animation;

/// <summary>The local transform values a <see cref="TransformTrack"/> can drive.</summary>
public enum TransformProperty
{
    Position,
    /// <summary>Euler angles in degrees; keys interpolate angle by angle, so a key of 360 means a full turn.</summary>
    Rotation,
    Scale,
}
