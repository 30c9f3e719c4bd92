namespace Millwright.Game.Core;

/// <summary>The input slot of its owner that an item port feeds.</summary>
public enum InputItem
{
    Input1 = 0,
    Input2 = 1,
    Input3 = 2,
    Input4 = 3,
    /// <summary>The fifth input of the robot assembler.</summary>
    InputLarge = 4,
}
