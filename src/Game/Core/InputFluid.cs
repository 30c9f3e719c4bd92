namespace Millwright.Game.Core;

/// <summary>The fluid input of its owner that a fluid port feeds.</summary>
public enum InputFluid
{
    Input1 = 0,
    Input2 = 1,
    Input3 = 2,
}
