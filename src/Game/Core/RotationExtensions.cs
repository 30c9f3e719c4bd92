using System.Numerics;
using Millwright.Engine.Mathematics;

namespace Millwright.Game.Core;

/// <summary>Turns a facing into the yaw and the rotation that the scene uses.</summary>
public static class RotationExtensions
{
    /// <summary>The facing's yaw in degrees: 0, 90, 180 or 270.</summary>
    public static float Yaw(this Rotation rotation) => (int)rotation;

    /// <summary>A rotation about the vertical axis by the facing's yaw.</summary>
    public static Quaternion ToQuaternion(this Rotation rotation) => Angles.Yaw(rotation.Yaw());
}
