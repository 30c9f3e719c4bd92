/*
 * Opens real levels and compares the rows of the goals list with the buyers' state. Progress comes
 * either from playing a stored solution or from writing a buyer's remaining count directly, and a
 * frame always runs before the list is read again. The later tests look at the buyers' question
 * marks: the tooltip shown when the pointer rests on one, and the space between it and the wanted
 * item in the top-down view.
 */
using Millwright.Game.Autoplay;
using Millwright.Game.Control;
using Millwright.Game.Core;
using Millwright.Game.Hud;
using Millwright.Game.Tests.Hosting;

namespace Millwright.Game.Tests.Hud;

/// <summary>The goals list: one line per buyer from the moment the level opens, ticked off as buyers are satisfied.</summary>
public class ObjectivesTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. Load already runs one frame; the two
    /// more let the level settle before a test reads it.
    /// </summary>
    private static GameHost Open(string level)
    {
        var host = new GameHost();
        host.Load(level);
        host.Frame();
        host.Frame();
        return host;
    }

    /// <summary>
    /// Single also proves that the scene holds exactly one goals list.
    /// </summary>
    private static Objectives GoalsOf(GameHost host) => host.Scene.FindComponents<Objectives>().Single();

    [Theory]
    [InlineData("Level2", new[] { "Iron Ingot", "Iron Ore" })]
    [InlineData("Level8", new[] { "Copper Wire", "Stone" })]
    [InlineData("Level11", new[] { "Iron Ore", "Water: 5 s of flow" })]
    public void AnOpenedLevelListsWhatEveryBuyerWantsWithNothingTicked(string level, string[] lines)
    {
        using var host = Open(level);
        var goals = GoalsOf(host);

        // Sequence equality checks the order and the number of rows as well as their text.
        Assert.Equal(lines, goals.Rows.Select(r => r.Line.Value));
        Assert.All(goals.Rows, r => Assert.Equal("", r.TickMark.Value));
        Assert.False(goals.AllMet);
    }

    [Fact]
    public void EachLineIsTickedWhenItsBuyerIsSatisfiedAndStaysTickedAfterStop()
    {
        using var host = Open("Level7");
        // The solution is read through the game's own resources, so the test follows whatever is
        // stored for Level7.
        string text = host.Runtime.Resources.LoadText(SolutionScript.PathOf("Level7"))!;
        var player = new SolutionPlayer(host.Runtime, SolutionScript.Parse(text, "Level7"));
        while (player.Advance()) host.Frame();
        var goals = GoalsOf(host);
        var copper = goals.Rows[0];
        var iron = goals.Rows[1];

        // Waits in half-second steps for at most 20 seconds of game time, and leaves as soon as
        // the first buyer is met, so that the second is still waiting when the ticks are read.
        for (int i = 0; i < 40 && !copper.IsMet(); i++) host.Seconds(0.5f);
        // One more frame lets the list take over the state that ended the loop.
        host.Frame();
        Assert.Equal(Objectives.TickText, copper.TickMark.Value);
        // The second row must still be bare, which shows that rows are ticked one by one.
        Assert.Equal("", iron.TickMark.Value);

        host.Logic<GameButtons>().Stop();
        host.Frame();
        // Compared after Stop and a frame, so a tick cleared by the reset would fail here.
        Assert.Equal(Objectives.TickText, copper.TickMark.Value);
    }

    [Fact]
    public void AFluidLineCountsDownTheSecondsStillWanted()
    {
        using var host = Open("Level11");
        var water = GoalsOf(host).Rows.Single(r => r.Buyer is Buyer { fluidName: "Water" });
        var buyer = (Buyer)water.Buyer;

        // 2.34 tells rounding up from rounding to nearest: the line must say 2.4, not 2.3.
        buyer.fluidCount = 2.34f;
        host.Frame();
        Assert.Equal("Water: 2.4 s of flow", water.Line.Value);

        // At zero the amount leaves the line altogether, and the tick appears in the same frame.
        buyer.fluidCount = 0f;
        host.Frame();
        Assert.Equal("Water", water.Line.Value);
        Assert.Equal(Objectives.TickText, water.TickMark.Value);
    }

    [Theory]
    [InlineData("Level8", false, "Wants Copper Wire; click for details")]
    [InlineData("Level8", true, "Wants Stone; click for details")]
    [InlineData("Level11", true, "Wants Water: 5 s of flow; click for details")]
    public void RestingThePointerOnABuyersQuestionMarkNamesWhatItWantsInEitherView(string level, bool topDown, string expected)
    {
        using var host = Open(level);
        if (topDown) host.Logic<GameButtons>().ChangeCameraView();
        host.Frames(2);
        host.Scene.EventSystem.ApplyLayout();
        var tips = host.Scene.FindComponents<Tooltips>().Single();
        var marks = host.Scene.FindComponents<Millwright.Engine.UI.Canvas>().Where(c => c.SceneObject.Name == Millwright.Game.Prefabs.ShopButton.ObjectName).ToList();

        // Collects the tip of every question mark, since the order in which the canvases are found
        // is not part of the test.
        var shown = new List<string?>();
        foreach (var mark in marks)
        {
            host.Feed.MousePosition = mark.Transform.FindChild(Millwright.Game.Prefabs.ShopButton.ButtonName)!.SceneObject.GetComponent<Millwright.Engine.UI.UiRect>()!.ScreenRect.Center;
            // The pointer has to rest longer than the tooltip delay; the extra 0.2 s keeps the
            // check off the exact limit.
            host.Seconds(Tooltips.Delay + 0.2f);
            shown.Add(tips.shown);
        }

        Assert.Contains(expected, shown);
        // Also catches a null tip, or one left by some other control, on any of the marks.
        Assert.All(shown, t => Assert.StartsWith("Wants ", t, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Level1", 0)]
    [InlineData("Level8", 0)]
    [InlineData("Level8", 1)]
    [InlineData("Level8", 2)]
    public void InTheTopDownViewABuyersWantedItemStandsClearOfItsQuestionMarkAfterEveryTurn(string level, int turns)
    {
        using var host = Open(level);
        host.Logic<GameButtons>().ChangeCameraView();
        for (int i = 0; i < turns; i++)
        {
            host.Logic<GameButtons>().RotateCameraRight();
            // Gives the camera time to turn before the next turn or the measurement.
            host.Seconds(1.5f);
        }
        host.Frames(2);
        host.Scene.EventSystem.ApplyLayout();

        var buyers = host.Scene.FindComponents<Millwright.Game.View.BuildingsUI>()
            .Where(ui => ui.SceneObject.Transform.FindChild(Millwright.Game.Prefabs.ShopButton.ObjectName) is not null).ToList();
        // Without this, a level with no matching buyers would pass the loop below unchecked.
        Assert.NotEmpty(buyers);
        foreach (var ui in buyers)
        {
            var shop = StatusBadges.ShopButtonRect(ui.SceneObject)!.Value;
            // Exactly one of the top-down slots may be active; its first child carries the picture
            // that is measured.
            var slot = Assert.Single(ui.buildingsItemsTopDown, s => s.SceneObject.ActiveInHierarchy);
            var icon = slot.GetChild(0).SceneObject.GetComponent<Millwright.Engine.UI.UiRect>()!.ScreenRect;
            bool overlaps = icon.X < shop.XMax && shop.X < icon.X + icon.Width && icon.Y < shop.Y + shop.Height && shop.Y < icon.Y + icon.Height;
            Assert.False(overlaps, $"the wanted item at {icon} lies under the question mark at {shop}");
            // Guards against clearing the question mark merely by shrinking the picture: it must
            // stay at least 14 px each way.
            Assert.True(icon.Width >= 14f && icon.Height >= 14f, $"the wanted item is only {icon.Width} x {icon.Height} px");
        }
    }
}
