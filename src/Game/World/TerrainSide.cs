namespace Millwright.Game.World;

/// <summary>The four side blocks below the edges of the ground, in the order the level builds them.</summary>
public enum TerrainSide
{
    X1 = 0,
    X2 = 1,
    Z1 = 2,
    Z2 = 3,
}
