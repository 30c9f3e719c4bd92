using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;

namespace Millwright.Game.Core;

/// <summary>A classic buyer of a level: an item demand, a fluid demand or both.</summary>
public sealed class BuyerSetup
{
    public Vector3 position = new(0f, 1f, 0f);
    public Rotation rotation;

    /// <summary>The demanded item; none when the buyer demands only fluid.</summary>
    public ObjectTemplate? item;

    /// <summary>The demanded fluid; none or empty when the buyer demands only an item.</summary>
    public string? fluidName;

    public Sprite? itemImage;
    public Color fluidColor;

    /// <summary>The placed buyer, linked when the level places it; the completion check reads it.</summary>
    public Buyer? buyer;

    /// <summary>Greater than 0 when the buyer panel lists the item demand.</summary>
    public int itemAmount;

    /// <summary>Greater than 0 when the buyer panel lists the fluid demand.</summary>
    public int fluidAmount;
}
