using Millwright.Engine.Mathematics;

namespace Millwright.Game.Core;

/// <summary>
/// A classic buyer's demand. The level fills it, the buyer's ports count deliveries into it and the completion
/// check reads it; it does nothing by itself.
/// </summary>
public sealed class Buyer : Component, IItemCounters, IFluidCounters
{
    /// <summary>Items a classic buyer demands when it demands an item.</summary>
    public const int ItemDemand = 1;

    /// <summary>Seconds of fluid a classic buyer demands when it demands a fluid.</summary>
    public const float FluidDemandSeconds = 5f;

    public ObjectTemplate? item;

    /// <summary>The demanded item template's name.</summary>
    public string? itemName;

    public string? fluidName;
    public Color fluidColor;

    /// <summary>Items still to be delivered; stays 0 when the buyer demands no item.</summary>
    public int itemCount;

    /// <summary>Seconds of fluid still to be received; stays 0 when the buyer demands no fluid.</summary>
    public float fluidCount;

    public IItemPort? inputItem;
    public IFluidPort? inputFluid;

    public TypeOfBuilding CounterKind => TypeOfBuilding.buyer;

    /// <summary>One item delivered through the buyer's port: one fewer still to come.</summary>
    public void CountItem(InputItem slot)
    {
        if (slot == InputItem.Input1) itemCount--;
    }

    /// <summary>Every second the buyer's fluid port holds fluid counts one second of demand down; the port keeps what it holds.</summary>
    public bool TakeFluid(InputFluid slot, float seconds)
    {
        if (slot == InputFluid.Input1) fluidCount -= seconds;
        return false;
    }

    public bool IsItemDemandMet() => itemCount <= 0;

    public bool IsFluidDemandMet() => fluidCount <= 0f;

    /// <summary>Both demands are met; a side the buyer never demanded counts as met.</summary>
    public bool IsSatisfied() => IsItemDemandMet() && IsFluidDemandMet();
}
