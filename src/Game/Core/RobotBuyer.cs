namespace Millwright.Game.Core;

/// <summary>
/// A robot buyer's demand for one item. The level fills it, its port counts deliveries into it and the
/// completion check reads it; it does nothing by itself.
/// </summary>
public sealed class RobotBuyer : Component, IItemCounters
{
    /// <summary>Items a robot buyer demands.</summary>
    public const int ItemDemand = 1;

    public ObjectTemplate? item;

    /// <summary>The demanded item template's name.</summary>
    public string? itemName;

    /// <summary>Items still to be delivered.</summary>
    public int itemCount = ItemDemand;

    public IItemPort? inputItem;

    public TypeOfBuilding CounterKind => TypeOfBuilding.robotBuyer;

    /// <summary>One item delivered through the buyer's port: one fewer still to come.</summary>
    public void CountItem(InputItem slot)
    {
        if (slot == InputItem.Input1) itemCount--;
    }

    public bool IsSatisfied() => itemCount < 1;
}
