using System.Numerics;

namespace Millwright.Game.Core;

/// <summary>One ore or fluid deposit that a level places.</summary>
public sealed class Deposits
{
    /// <summary>Name of the deposit's object template; filled by free-play generation only.</summary>
    public string? Name;

    /// <summary>Deposit kind number; the placed deposit is named "Ore_" or "Fluid_" followed by it.</summary>
    public int id;

    public ObjectTemplate? prefab;

    /// <summary>Tile position. An ore deposit stands half a tile further on x and z; a fluid deposit exactly here.</summary>
    public Vector3 position;

    /// <summary>Amount the deposit holds, copied into the placed deposit.</summary>
    public int depositSize;
}
