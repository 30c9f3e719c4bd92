/*
 * Checks that a buyer's fluid tag is not mirrored from any of the eight camera positions: four
 * quarter turns in each of two views. The tag's left and right edges are projected to the screen
 * in each position, and the left one must have the smaller X. Mirrored positions are collected and
 * reported together at the end.
 */
using System.Numerics;
using Millwright.Engine.UI;
using Millwright.Game.Control;
using Millwright.Game.Core;
using Millwright.Game.Prefabs;
using Millwright.Game.Tests.Hosting;
using Millwright.Game.View;

namespace Millwright.Game.Tests.View;

/// <summary>The tag that tells how much fluid a buyer still wants reads left to right from every view.</summary>
public class BuyerFluidDemandTests
{
    [Fact]
    public void TheFluidTagReadsLeftToRightInBothViewsAtEveryTurn()
    {
        using var host = new GameHost();
        host.Load("Level15");
        host.Frames(2);
        var buttons = host.Logic<GameButtons>();
        // The level must hold exactly one demand tag whose buyer names a fluid; none or several
        // would fail here.
        var demand = host.Scene.FindComponents<BuyerFluidDemand>().Single(d => d.buyer is { fluidName: not null });
        var canvas = demand.tag!.GetComponent<Canvas>()!;
        Assert.Equal(LevelTemplates.FluidDemandName, demand.tag.Name);

        var mirrored = new List<string>();
        foreach (bool topDown in new[] { false, true })
        {
            if (topDown) buttons.ChangeCameraView();
            for (int turn = 0; turn < 4; turn++)
            {
                // Lets the tag follow the camera before its edges are measured.
                host.Frames(2);
                Assert.True(demand.tag.ActiveInHierarchy);
                // Both points sit at half the canvas height and differ only in X, 0 against the
                // full width, so their screen order shows which way the text runs.
                var left = host.ScreenOf(canvas.CanvasToWorld(new Vector2(0f, canvas.Size.Y / 2f)));
                var right = host.ScreenOf(canvas.CanvasToWorld(new Vector2(canvas.Size.X, canvas.Size.Y / 2f)));
                if (right.X <= left.X) mirrored.Add($"{(topDown ? "top-down" : "isometric")}, turn {turn}: left edge at {left.X:0}, right edge at {right.X:0}");
                buttons.RotateCameraLeft();
                host.Seconds(GameButtons.TurnDuration + 0.1f);
            }
        }
        Assert.Empty(mirrored);
    }
}
