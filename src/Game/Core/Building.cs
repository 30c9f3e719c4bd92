using Millwright.Engine.Rendering;
using Millwright.Engine.UI;

namespace Millwright.Game.Core;

/// <summary>One building kind offered on the palette.</summary>
public sealed class Building
{
    /// <summary>Display name on the palette entry.</summary>
    public string? name;

    /// <summary>Placement category, <see cref="BuildingCategory.Machine"/> or <see cref="BuildingCategory.ConveyorPipe"/>.</summary>
    public string? tag;

    public BuildingSize? buildingSize;
    public Sprite? image;
    public ObjectTemplate? prefab;

    /// <summary>Drawn on the ground under the placement ghost of this kind (a pole's reach), or null.</summary>
    public Mesh? placementMark;

    /// <summary>How many more of this kind may be placed.</summary>
    public int amount;

    /// <summary>The palette entry's counter label.</summary>
    public Text? amountText;

    /// <summary>The catalogue's description; kept, not shown on the palette.</summary>
    public string? Description;
}
