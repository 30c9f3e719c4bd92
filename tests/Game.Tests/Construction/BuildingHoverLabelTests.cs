/*
 * Loads two level scenes and checks that the hover label adds to a source's name what that source
 * gives out, both through the static naming call and, for items, through the pointer.
 */
using Millwright.Game.Construction;
using Millwright.Game.Logistics;
using Millwright.Game.Prefabs;

namespace Millwright.Game.Tests.Construction;

/// <summary>The name shown beside the pointer over a building.</summary>
public class BuildingHoverLabelTests
{
    [Fact]
    public void ALevelsItemSourceIsNamedWithTheItemItGives()
    {
        using var host = new Hosting.GameHost();
        host.Load("Level24");
        host.Frame();
        var scene = host.Logic<BuildingHoverLabel>().Scene;
        var sources = scene.FindAllWithTag(LevelTemplates.ItemSourceTag);
        // With no sources the loop below would pass without checking a single name.
        Assert.NotEmpty(sources);

        foreach (var source in sources)
        {
            // The expected name is read from the scene, so it follows the level's data;
            // underscores in an item name are shown as spaces.
            string item = source.GetComponentInParent<ConveyorOutput>()!.item!.Name.Replace('_', ' ');
            Assert.Equal("Item source: " + item, BuildingHoverLabel.WithWhatItGives("Item source", source));
        }

        host.Feed.MousePosition = host.ScreenOf(sources[0].Transform.Position);
        host.Frame();
        Assert.StartsWith("Item source: ", host.Logic<BuildingHoverLabel>().NameUnderMouse(), StringComparison.Ordinal);
    }

    [Fact]
    public void ALevelsFluidSourceIsNamedWithTheFluidItPumps()
    {
        using var host = new Hosting.GameHost();
        host.Load("Level17");
        host.Frame();
        var source = host.Scene.FindWithTag(LevelTemplates.FluidSourceTag);
        Assert.NotNull(source);
        Assert.Equal("Fluid source: Oil", BuildingHoverLabel.WithWhatItGives("Fluid source", source));
    }
}
