/*
 * Pins the resource path formats: a fixed folder for each kind of asset followed by the name
 * exactly as given, with underscores neither replaced nor removed.
 */
using Millwright.Game.Core;

namespace Millwright.Game.Tests.Core;

public class ResourcePathsTests
{
    [Fact]
    public void NamesAreAppendedExactlyWithUnderscoresKept()
    {
        Assert.Equal("Prefabs/Items/Iron_Plate", ResourcePaths.ItemPrefab("Iron_Plate"));
        Assert.Equal("Images/Items/Iron_Plate", ResourcePaths.ItemImage("Iron_Plate"));
        Assert.Equal("Prefabs/Buildings/Mining_Drill", ResourcePaths.BuildingPrefab("Mining_Drill"));
        Assert.Equal("Images/Buildings/Mining_Drill", ResourcePaths.BuildingImage("Mining_Drill"));
    }
}
