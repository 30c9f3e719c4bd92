/*
 * Plays short scripts on real levels and reads the list of badges that results. Played loads a
 * level and runs a script to its end, one frame per step, after which the tests look up badges by
 * building name and text. Buildings placed by a script carry their pick number as their name, so
 * "8" is the drill and "9" a rig. The last test draws the two overlay passes into a recorder to
 * see which one holds the badge text.
 */
using Millwright.Game.Autoplay;
using Millwright.Game.Control;
using Millwright.Game.Core;
using Millwright.Game.Hud;
using Millwright.Game.Tests.Hosting;

namespace Millwright.Game.Tests.Hud;

/// <summary>While the factory runs: buyers show their progress and a tick, idle machines say why, and play warns about them.</summary>
public class StatusBadgesTests
{
    /// <summary>
    /// Places the drill, drags a line of building 0 from it towards the buyer, and starts the
    /// factory, so ore can be delivered.
    /// </summary>
    private const string Level1Solution = "pick 8\ntap 2 3\nwait 0.6\npick 0\ndrag 4 3 7 5\nwait 2\nplay";

    private static GameHost Played(string level, string script)
    {
        var host = new GameHost();
        host.Load(level);
        host.Frame();
        var player = new SolutionPlayer(host.Runtime, SolutionScript.Parse(script, "Test"));
        while (player.Advance()) host.Frame();
        // A step that failed would leave a different factory, so it is reported here and not as a
        // missing badge later.
        Assert.Null(player.Problem);
        return host;
    }

    [Fact]
    public void ADrillOffItsDepositIsNamedByPlayAndSaysWhyItIdles()
    {
        using var host = Played("Level1", "pick 8\ntap 6 1\nwait 0.6\nplay\nwait 0.5");
        var buttons = host.Logic<GameButtons>();
        Assert.True(host.Logic<GameLogic>().isPlaying);
        Assert.True(buttons.playNotice!.ActiveSelf);
        // The count comes from the script, which places one drill away from the deposit.
        Assert.Contains("1 drill is not on ore", buttons.playNoticeText!.Value, StringComparison.Ordinal);

        var badges = host.Logic<StatusBadges>();
        Assert.Contains(badges.badges, b => b.Building.Name == "8" && b.Text == StatusBadges.NoOre);
        Assert.Contains(badges.badges, b => b.Building.Name == ObjectNames.ClassicBuyer(0) && b.Text == "0/1");

        buttons.Stop();
        host.Frame();
        Assert.False(buttons.playNotice.ActiveSelf);
        // Stopping must clear the buyer's progress badge as well as the drill's reason.
        Assert.Empty(badges.badges);
    }

    [Fact]
    public void ARigWithNoPipeAndARefineryWithoutARecipeOrWaitingForAFluidSayWhyTheyIdle()
    {
        const string pages = "control Next\nwait 0.3\ncontrol End\nwait 0.3\n";
        // The block disposes this host before the second one is made.
        using (var host = Played("Level16", pages + "pick 14\ntap 6 4\nwait 0.6\npick 9\ntap 0 4\nwait 0.6\nplay\nwait 0.5"))
        {
            var badges = host.Logic<StatusBadges>();
            Assert.Contains(badges.badges, b => b.Building.Name == "14" && b.Text == StatusBadges.NoRecipe);
            Assert.Contains(badges.badges, b => b.Building.Name == "9" && b.Text == StatusBadges.NoPipe);
        }

        // The whole layout but the water line: the oil rig pumps, the water rig has no pipe, the refinery waits for water.
        string solution = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Solutions", "Level16.txt"));
        // Cuts the stored solution at its last "pick 1" and adds its own play step, since the cut
        // drops the rest of the script. The search also matches "pick 14" and the like, so it
        // relies on the water line being the last such pick in the file; with no match the index
        // is -1 and the slice throws.
        string withoutWater = solution[..solution.LastIndexOf("pick 1", StringComparison.Ordinal)] + "play\nwait 3";
        using (var host = Played("Level16", withoutWater))
        {
            var badges = host.Logic<StatusBadges>();
            Assert.Contains(badges.badges, b => b.Building.Name == "14" && b.Text == StatusBadges.WaitingForInput);
            // Exactly one rig may lack a pipe; together with the next check, this means the
            // pumping rig has no badge.
            Assert.Single(badges.badges, b => b.Building.Name == "9" && b.Text == StatusBadges.NoPipe);
            Assert.DoesNotContain(badges.badges, b => b.Building.Name == "9" && b.Text != StatusBadges.NoPipe);
        }
    }

    [Fact]
    public void ASatisfiedBuyerShowsATick()
    {
        using var host = Played("Level1", Level1Solution);
        var badges = host.Logic<StatusBadges>();
        var buyer = host.Logic<Millwright.Game.World.LevelSetup>().buyerInput[0].buyer!;
        // Ends as soon as the buyer's remaining count reaches zero; the 400 frames only stop a
        // broken delivery from hanging the test.
        for (int i = 0; i < 400 && buyer.itemCount > 0; i++) host.Frame();
        Assert.Equal(0, buyer.itemCount);
        // The badges get one frame to show the count that ended the loop.
        host.Frame();

        Assert.Contains(badges.badges, b => b.Building.Name == ObjectNames.ClassicBuyer(0) && b.Text == StatusBadges.Satisfied);
    }

    [Fact]
    public void AMachinesBadgeFollowsItsStateWithinTheRefreshInterval()
    {
        using var host = Played("Level1", "pick 8\ntap 2 3\nwait 0.6\nplay");
        var badges = host.Logic<StatusBadges>();
        var drill = host.Scene.FindWithTag(Tags.Hierarchy.Buildings)!.Transform.Children.Single(c => c.SceneObject.Name == "8").SceneObject;
        // The frames at which the drill first reports a blocked output and at which the badge
        // first says so; null until seen.
        int? blockedAt = null;
        int? shownAt = null;
        for (int frame = 0; frame < 3000 && shownAt is null; frame++)
        {
            host.Frame();
            bool shown = badges.badges.Any(b => b.Building == drill && b.Text == StatusBadges.OutputBlocked);
            // The state is asked for after the frame has run, so both values describe the same
            // moment.
            if (blockedAt is null && badges.IdleReason(drill) == StatusBadges.OutputBlocked) blockedAt = frame;
            // A badge may lag behind the drill but must not come before it.
            if (blockedAt is null) Assert.False(shown, "the badge showed a reason the drill did not have");
            if (shown) shownAt = frame;
        }

        Assert.NotNull(blockedAt);
        Assert.NotNull(shownAt);
        // The interval in whole frames, rounded up, plus one: an interval of 0.25 s at 0.1 s a
        // frame would allow 3 + 1 = 4 frames.
        int most = (int)MathF.Ceiling(StatusBadges.RefreshInterval / host.Host.FrameDelta) + 1;
        Assert.InRange(shownAt!.Value - blockedAt!.Value, 0, most);
    }

    [Fact]
    public void BadgesAreDrawnWithTheWorldUnderTheScreenPanelsNotOverThem()
    {
        using var host = Played("Level1", "pick 8\ntap 6 1\nwait 0.6\nplay\nwait 0.5");
        Assert.Contains(host.Logic<StatusBadges>().badges, b => b.Text == StatusBadges.NoOre);

        // Each pass gets its own recorder, so a text can be traced to the pass that drew it.
        var world = new TextRecorder();
        host.Runtime.DrawWorldOverlays(world);
        var screen = new TextRecorder();
        host.Runtime.DrawImmediate(screen);

        Assert.Contains(StatusBadges.NoOre, world.Texts);
        Assert.DoesNotContain(StatusBadges.NoOre, screen.Texts);
    }

    /// <summary>
    /// Keeps the drawn strings and ignores shapes and positions, as only the pass a text belongs to
    /// matters here.
    /// </summary>
    private sealed class TextRecorder : Millwright.Engine.Rendering.IImmediateDraw
    {
        public List<string> Texts { get; } = [];

        public void DrawTexture(Millwright.Engine.Rendering.Texture? texture, Millwright.Engine.Rendering.ScreenRect rect, Millwright.Engine.Mathematics.Color tint) { }

        public void DrawRectangle(Millwright.Engine.Rendering.ScreenRect rect, Millwright.Engine.Mathematics.Color color) { }

        public void DrawRectangleOutline(Millwright.Engine.Rendering.ScreenRect rect, Millwright.Engine.Mathematics.Color color, float thickness) { }

        public void DrawText(string text, float x, float y, float size, Millwright.Engine.Mathematics.Color color) => Texts.Add(text);
    }
}
