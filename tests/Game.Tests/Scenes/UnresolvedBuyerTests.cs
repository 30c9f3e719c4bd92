/*
 * Loads the first level from an edited copy of the content, in which the buyer's item name matches
 * no item. The content copy is changed first, then the host's content root is pointed at it, and
 * only then is the level loaded, since the name is read from the level file. One test lets the
 * level run and looks at the buyer, the log and the on-screen notice; the other dismisses the
 * notice and compares with an unedited level.
 */
using Millwright.Engine.UI;
using Millwright.Game.Control;
using Millwright.Game.Core;
using Millwright.Game.Hud;
using Millwright.Game.Tests.Hosting;
using Millwright.Game.World;

namespace Millwright.Game.Tests.Scenes;

/// <summary>Level 1 whose buyer names an item with a case slip: the level says so and cannot be finished by doing nothing.</summary>
public class UnresolvedBuyerTests
{
    /// <summary>
    /// One name differs from the real item only in case, the other in its letters; both must be
    /// reported as unknown.
    /// </summary>
    [Theory]
    [InlineData("iron_ore")]
    [InlineData("Iron_Oar")]
    public void ABuyerOfAnItemThatDoesNotResolveIsNeverSatisfiedAndTheLevelSaysSo(string misspelt)
    {
        using var content = new ContentCopy();
        content.Replace("levels/Level1.json", "\"item\": \"Iron_Ore\"", $"\"item\": \"{misspelt}\"");
        using var host = new GameHost();
        host.Runtime.Resources.ContentRoot = content.Root;
        host.Load(SceneNames.Level(1));
        var logic = host.Logic<GameLogic>();
        var buyer = host.Logic<LevelSetup>().buyerInput[0].buyer!;

        logic.isPlaying = true;
        // Three seconds of play give a wrongly satisfied buyer time to complete the level.
        host.Seconds(3f);

        Assert.False(logic.levelComplete);
        Assert.False(buyer.IsSatisfied());
        // Progress is looked up under the second level's scene name and must still read 0.
        Assert.Equal(0, host.Runtime.Preferences.GetInt(SceneNames.Level(2)));
        Assert.Contains(host.Log.Lines, l => l.Contains($"Level1.json: buyerInput[0].item: no item named '{misspelt}'", StringComparison.Ordinal));
        var notice = host.Scene.Find(ContentNotice.Name);
        Assert.NotNull(notice);
        Assert.True(notice.ActiveInHierarchy);
        // Exactly one text of the notice may mention the buyer's field, and that same text must
        // carry the misspelt name.
        Assert.Contains(misspelt, notice.GetComponentsInChildren<Text>().Select(t => t.Value).Single(v => v.Contains("buyerInput", StringComparison.Ordinal)), StringComparison.Ordinal);
    }

    [Fact]
    public void TheNoticeGoesAwayWithItsButtonAndAShippedLevelShowsNone()
    {
        using var content = new ContentCopy();
        content.Replace("levels/Level1.json", "\"item\": \"Iron_Ore\"", "\"item\": \"iron_ore\"");
        using var host = new GameHost();
        host.Runtime.Resources.ContentRoot = content.Root;
        host.Load(SceneNames.Level(1));
        var notice = host.Scene.Find(ContentNotice.Name)!;

        host.ClickUi(ContentNotice.DismissName);

        Assert.False(notice.ActiveInHierarchy);
        // A second host keeps its default content root, so its level has the item name intact.
        using var shipped = new GameHost();
        shipped.Load(SceneNames.Level(1));
        Assert.Null(shipped.Scene.Find(ContentNotice.Name));
    }
}
