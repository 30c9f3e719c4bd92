namespace Millwright.Game.Core;

/// <summary>How a building's footprint sits on the tile grid.</summary>
public enum TypeOfSize
{
    /// <summary>Centred on a tile.</summary>
    uneven = 0,
    /// <summary>An even footprint standing half a tile off the grid, at +0.5 on x and z.</summary>
    paired = 1,
    /// <summary>Cannot be placed from the palette.</summary>
    various = 2,
}
