namespace Millwright.Game.Core;

/// <summary>A catalogue kind that a level offers, with its starting count.</summary>
public sealed class ChooseBuilding
{
    /// <summary>The catalogue id.</summary>
    public int id;

    /// <summary>How many of the kind the level lets the player place at the start.</summary>
    public int amount;
}
