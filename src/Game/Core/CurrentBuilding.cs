namespace Millwright.Game.Core;

/// <summary>The palette kind that is picked for placement.</summary>
public sealed class CurrentBuilding
{
    /// <summary>The value of <see cref="i"/> while no kind is picked; the palette sets it when it starts.</summary>
    public const int NothingPicked = -1;

    /// <summary>Palette index of the picked kind.</summary>
    public int i;

    /// <summary>The picked kind's category while a kind is picked.</summary>
    public string? buildingType;
}
