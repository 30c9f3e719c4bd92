/*
 * Checks that the icons over a level's own sources agree between the top-down and isometric views.
 * Each test loads a shipped level, plays one frame and compares the first slot of both overlays:
 * the sprite for item sources, the colour for fluid sources.
 */
using Millwright.Game.Fluids;
using Millwright.Game.Logistics;
using Millwright.Game.Tests.Hosting;
using Millwright.Game.View;

namespace Millwright.Game.Tests.View;

/// <summary>What a level's own item and fluid sources put out, shown over them in both camera views.</summary>
public class SourceIconTests
{
    [Theory]
    [InlineData("Level24")]
    [InlineData("Level25")]
    public void SeenFromAboveAnItemSourceShowsTheItemItPutsOutNotAnEmptyFrame(string level)
    {
        using var game = new GameHost();
        game.Load(level);
        game.Frame();
        var sources = game.Scene.FindComponents<ConveyorOutput>().ToList();
        // Without this, a level with no item sources would skip the loop and pass.
        Assert.NotEmpty(sources);

        foreach (var source in sources)
        {
            var overlay = source.SceneObject.GetComponent<BuildingsUI>()!;
            var fromAbove = BuildingsUI.SlotIcon(overlay.buildingsItemsTopDown[0])!.Sprite;
            Assert.NotNull(fromAbove);
            // Both views must show the very same sprite object, not merely one that looks alike.
            Assert.Same(BuildingsUI.SlotIcon(overlay.buildingsItemsIsometric[0])!.Sprite, fromAbove);
        }
    }

    [Fact]
    public void SeenFromAboveAFluidSourcesDropHasTheColourOfItsFluid()
    {
        using var game = new GameHost();
        game.Load("Level17");
        game.Frame();
        // The level must hold exactly one fluid source.
        var source = game.Scene.FindComponents<PipeOutput>().Single();
        var overlay = source.SceneObject.GetComponent<BuildingsUI>()!;

        var fromAbove = BuildingsUI.SlotIcon(overlay.buildingsItemsTopDown[0])!.Color;
        // The icon is fully opaque whatever alpha the fluid's own colour has, so alpha is set to 1
        // before comparing.
        Assert.Equal(source.fluidColor.WithAlpha(1f), fromAbove);
        Assert.Equal(BuildingsUI.SlotIcon(overlay.buildingsItemsIsometric[0])!.Color, fromAbove);
    }
}
