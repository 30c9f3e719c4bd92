namespace Millwright.Game.Core;

/// <summary>A building's footprint: how it is anchored and how many tiles it covers.</summary>
public sealed class BuildingSize
{
    public TypeOfSize typeOfSize;

    /// <summary>Tiles along x.</summary>
    public int x;

    /// <summary>Tiles along z.</summary>
    public int z;
}
