using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;

namespace Millwright.Game.Core;

/// <summary>One row of the storage panel.</summary>
public sealed class StorageList
{
    public string? name;
    public Sprite? image;
    public float amount;

    /// <summary>The amount needed; the row shows amount "/" amountNeed.</summary>
    public float amountNeed;

    /// <summary>Tint of a fluid row.</summary>
    public Color fluidColor;
}
