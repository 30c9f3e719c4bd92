namespace Millwright.Game.Core;

/// <summary>A facing. The value is the yaw in degrees about the vertical axis and is used as that angle.</summary>
public enum Rotation
{
    Up = 0,
    Right = 90,
    Down = 180,
    Left = 270,
}
