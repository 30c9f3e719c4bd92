using System.Numerics;
using Millwright.Engine.UI;
using Millwright.Game.Autoplay;
using Millwright.Game.Control;
using Millwright.Game.Hud;
using Millwright.Game.Prefabs;
using Millwright.Game.Tests.Hosting;

namespace Millwright.Game.Tests.Hud;

/// <summary>
/// A buyer's "?" button stays in the open on every level: no control of the screen lies over it in either
/// camera view at any of the four turns, while building or while the factory runs, and the buyer's own
/// progress badge goes beside it.
/// </summary>
public sealed class BuyerBadgeClearanceTests
{
    public static TheoryData<string> Levels => Autoplay.LevelSolutionTests.Levels;

    /// <summary>The "?" buttons that a press at their middle or near one of their corners does not reach.</summary>
    private static IEnumerable<string> Covered(GameHost host, string when)
    {
        host.Scene.EventSystem.ApplyLayout();
        foreach (var badge in host.Scene.FindComponents<Canvas>().Where(c => c.SceneObject.Name == ShopButton.ObjectName))
        {
            var r = badge.Transform.FindChild(ShopButton.ButtonName)!.SceneObject.GetComponent<UiRect>()!.ScreenRect;
            Vector2[] points = [r.Center, new(r.X + 3f, r.Y + 3f), new(r.XMax - 3f, r.Y + 3f), new(r.X + 3f, r.YMax - 3f), new(r.XMax - 3f, r.YMax - 3f)];
            foreach (var p in points)
            {
                if (host.Scene.EventSystem.Raycast(p) is { } hit && hit.Canvas == badge) continue;
                string over = host.Scene.EventSystem.Raycast(p)?.Element.Name ?? "nothing";
                yield return $"{badge.Transform.Parent!.SceneObject.Name} {when} under {over}";
                break;
            }
        }
    }

    private static void Turn(GameHost host, GameButtons buttons)
    {
        buttons.RotateCameraLeft();
        host.Seconds(GameButtons.TurnDuration + 0.1f);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void NoControlCoversABuyersQuestionMarkInEitherViewAtAnyTurnWhileBuildingOrRunning(string level)
    {
        using var host = new GameHost();
        host.Load(level);
        host.Frames(2);
        // The tutorial is read and closed first; it is the one panel that waits over the map for the player.
        host.Scene.Find(TutorialPanel.ObjectName)?.SetActive(false);
        var buttons = host.Logic<GameButtons>();
        var covered = new List<string>();
        foreach (bool running in new[] { false, true })
        {
            if (running)
            {
                buttons.Play();
                host.Frames(2);
            }
            foreach (bool topDown in new[] { false, true })
            {
                if (topDown) buttons.ChangeCameraView();
                for (int turn = 0; turn < 4; turn++)
                {
                    covered.AddRange(Covered(host, $"{(running ? "running" : "building")}, {(topDown ? "top-down" : "isometric")}, turn {turn}"));
                    Turn(host, buttons);
                }
                if (topDown) buttons.ChangeCameraView();
            }
        }
        Assert.Empty(covered);
    }

    [Fact]
    public void ABuyersProgressBadgeStandsBesideItsQuestionMarkAndLeavesItClear()
    {
        using var host = new GameHost();
        host.Load("Level1");
        host.Frame();
        var player = new SolutionPlayer(host.Runtime, SolutionScript.Parse("pick 8\ntap 6 1\nwait 0.6\nplay\nwait 0.5", "Test"));
        while (player.Advance()) host.Frame();
        host.Scene.EventSystem.ApplyLayout();

        var badges = host.Logic<StatusBadges>();
        var (buyer, text, _) = badges.badges.Single(b => b.Building.Name == Millwright.Game.Core.ObjectNames.ClassicBuyer(0));
        var shop = StatusBadges.ShopButtonRect(buyer)!.Value;
        var box = badges.BoxOf(buyer, text, host.Scene.MainCamera!)!.Value;
        Assert.True(box.X >= shop.XMax, "the badge lies over the buyer's question mark");
        Assert.InRange(box.Center.Y, shop.Y, shop.YMax);
        Assert.True(box.X - shop.XMax <= 2f * StatusBadges.ShopGap, "the badge stands apart from its buyer's question mark");
    }
}
