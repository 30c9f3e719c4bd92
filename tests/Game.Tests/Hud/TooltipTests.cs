/*
 * Drives a hosted scene with a simulated mouse to pin how a click and a resting pointer affect the
 * tooltip. Each test finds a button's centre, clicks it, waits in multiples of Tooltips.Delay,
 * then moves the pointer further than Tooltips.MoveAfterClick to bring a tip back.
 */
using System.Numerics;
using Millwright.Engine.UI;
using Millwright.Game.Core;
using Millwright.Game.Hud;
using Millwright.Game.Tests.Hosting;

namespace Millwright.Game.Tests.Hud;

/// <summary>When the tooltip beside the pointer shows, and when a click puts it away.</summary>
public class TooltipTests
{
    private static Vector2 CentreOf(GameHost host, string name)
    {
        // Layout has to be applied first, because the screen rectangle is read right away to aim
        // the pointer.
        host.Scene.EventSystem.ApplyLayout();
        return host.Scene.Find(name)!.GetComponent<UiRect>()!.ScreenRect.Center;
    }

    [Fact]
    public void ClickingCreateOverThePaletteShowsNoPaletteTipUntilThePointerMoves()
    {
        using var host = new GameHost();
        host.Load(SceneNames.SandboxNormal);
        host.Frames(2);
        var tips = host.Scene.FindComponents<Tooltips>().Single();
        var create = CentreOf(host, "Create");

        host.Click(create);
        host.Seconds(Tooltips.Delay * 3f);
        Assert.False(host.Scene.Find("Create")?.ActiveInHierarchy ?? false, "the settings panel is still open");
        // The element now under the pointer does have a tip text, so the null below comes from the
        // click and not from an empty spot.
        Assert.NotNull(tips.TextFor(host.Scene.EventSystem.Raycast(create)!.Value.Element));
        Assert.Null(tips.shown);

        host.Feed.MousePosition = create + new Vector2(Tooltips.MoveAfterClick + 2f, 0f);
        host.Seconds(Tooltips.Delay + 0.2f);
        Assert.NotNull(tips.shown);
    }

    [Fact]
    public void AfterPlayTheStopButtonUnderTheRestingPointerWaitsForAMoveBeforeItsTipAndAPlainRestStillShowsIt()
    {
        using var host = new GameHost();
        host.Load("Level1");
        host.Frames(2);
        var tips = host.Scene.FindComponents<Tooltips>().Single();
        var play = CentreOf(host, PlayControls.PlayButtonName);

        host.Feed.MousePosition = play;
        host.Seconds(Tooltips.Delay + 0.2f);
        Assert.NotNull(tips.shown);
        // Kept so that the last assertion can tell the new button's tip from the one shown before
        // the click.
        string before = tips.shown!;

        host.Click(play);
        host.Seconds(Tooltips.Delay * 3f);
        Assert.Null(tips.shown);

        host.Feed.MousePosition = play + new Vector2(0f, Tooltips.MoveAfterClick + 1f);
        host.Seconds(Tooltips.Delay + 0.2f);
        Assert.NotNull(tips.shown);
        Assert.NotEqual(before, tips.shown);
    }
}
