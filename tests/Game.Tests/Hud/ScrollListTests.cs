/*
 * Opens the recipe picker, storage panel, help topics and change log, and scrolls each with wheel
 * input at the centre of its view. Rows collects the live entries under a content object, ViewOf
 * takes that object's parent as the visible window, and WheelUntilInView feeds notches until a row
 * fits inside it. Most tests go to the last row and back to the first, so both directions are
 * covered. The recipe tests also check that the choice reaches the machine and closes the panel.
 */
using System.Globalization;
using Millwright.Engine.UI;
using Millwright.Game.Autoplay;
using Millwright.Game.Control;
using Millwright.Game.Core;
using Millwright.Game.Menus;
using Millwright.Game.Production;
using Millwright.Game.Tests.Hosting;
using Millwright.Game.Tests.Logistics;

namespace Millwright.Game.Tests.Hud;

/// <summary>
/// The scrolling lists of the game's panels, driven by the wheel over them as a player would: every row of a
/// list taller than its panel can be brought into view and clicked there.
/// </summary>
public sealed class ScrollListTests
{
    /// <summary>Level 4 with its smelter line in place and the picked machine's options opened.</summary>
    private const string Level4Extruder = "pick 8\ntap 1 4\nwait 0.6\npick 11\ntap 7 4\nwait 0.6\nbutton Options\nwait 0.3\n";
    /// <summary>
    /// Adds only a building 13 and opens its options, unlike the extruder script, which places two
    /// buildings first.
    /// </summary>
    private const string Level4Assembler = "pick 13\ntap 9 4\nwait 0.6\nbutton Options\nwait 0.3\n";

    /// <summary>
    /// Bounds the scrolling, so a list that does not move fails its test instead of looping
    /// forever.
    /// </summary>
    private const int MaxNotches = 40;

    private static void Play(GameHost host, string script)
    {
        var player = new SolutionPlayer(host.Runtime, SolutionScript.Parse(script, "Test"));
        while (player.Advance()) host.Frame();
        // The loop also ends when the script cannot go on, so the problem is checked before the
        // scene is relied on.
        Assert.Null(player.Problem);
    }

    /// <summary>
    /// The script runs before the host is returned, so callers find the options panel already open.
    /// The caller disposes the host.
    /// </summary>
    private static GameHost Level4(string script)
    {
        var host = new GameHost();
        host.Load("Level4");
        host.Frame();
        Play(host, script);
        return host;
    }

    /// <summary>
    /// Layout is applied first, because the last wheel notch may have moved the row. Only the
    /// vertical extent counts, and touching an edge is still inside.
    /// </summary>
    private static bool Inside(GameHost host, UiRect view, UiRect row)
    {
        host.Scene.EventSystem.ApplyLayout();
        var (v, r) = (view.ScreenRect, row.ScreenRect);
        return r.Y >= v.Y && r.YMax <= v.YMax;
    }

    /// <summary>Turns the wheel over the list a notch a frame (negative: down the list) until the row lies wholly inside it.</summary>
    private static bool WheelUntilInView(GameHost host, UiRect view, UiRect row, float notch)
    {
        // A row already in view gets no notch at all, so a list that fits its panel passes without
        // scrolling.
        for (int i = 0; i < MaxNotches && !Inside(host, view, row); i++)
        {
            host.Feed.MousePosition = view.ScreenRect.Center;
            host.Feed.AddWheel(notch);
            host.Frame();
        }
        // Tests again after the loop, so a row brought in by the fortieth notch still counts.
        return Inside(host, view, row);
    }

    /// <summary>
    /// Rows marked for destruction can still hang under the content after a refill; counting them
    /// would spoil the totals and the choice of last row.
    /// </summary>
    private static List<UiRect> Rows(Transform content) =>
        [.. content.Children.Where(c => c.SceneObject.IsAlive && !c.SceneObject.IsDestroyPending).Select(c => c.SceneObject.GetComponent<UiRect>()!)];

    private static UiRect ViewOf(Transform content) => content.Parent!.SceneObject.GetComponent<UiRect>()!;

    [Theory]
    [InlineData(Level4Extruder, 4, "Stone_Brick")]
    [InlineData(Level4Extruder, 5, "Steel_Beam")]
    [InlineData(Level4Assembler, 5, "Steel_Frame")]
    public void AStoredSolutionPicksARecipeBelowTheFourthRowByScrollingThePicker(string opening, int id, string output)
    {
        // The recipe command follows the opening script, when the picker is up; ids 4 and 5 are
        // the fifth and sixth rows counted from zero.
        using var host = Level4(opening + "recipe " + id.ToString(CultureInfo.InvariantCulture) + "\nwait 0.3");
        var machine = host.Scene.FindWithTag(Tags.Hierarchy.Buildings)!.GetComponentsInChildren<RecipeMachine>().Single();
        Assert.Equal(id, machine.recipeId);
        Assert.Equal(output, machine.outputItemPrefab!.Name);
        Assert.False(host.Logic<GameLogic>().assemblyPanel!.ActiveSelf);
    }

    [Fact]
    public void TheWheelOverThePickerBringsTheLastRecipeIntoViewWhereAClickGivesItAndBringsTheFirstBack()
    {
        using var host = Level4(Level4Extruder);
        var content = host.Logic<AssemblyList>().contentParent!;
        var rows = Rows(content);
        Assert.Equal(6, rows.Count);
        // If the list fitted, the scrolling checks below would pass without turning the wheel.
        Assert.False(Inside(host, ViewOf(content), rows[^1]), "the list no longer overflows its panel; this test needs a longer one");

        Assert.True(WheelUntilInView(host, ViewOf(content), rows[^1], -1f), "the wheel does not bring the last recipe into view");
        Assert.True(WheelUntilInView(host, ViewOf(content), rows[0], 1f), "the wheel does not bring the first recipe back");
        // The list was just scrolled back to the top, so it goes down again before the click,
        // which needs the row on screen.
        Assert.True(WheelUntilInView(host, ViewOf(content), rows[^1], -1f));
        host.Click(rows[^1].ScreenRect.Center);

        var extruder = host.Scene.FindWithTag(Tags.Hierarchy.Buildings)!.GetComponentsInChildren<Extruder>().Single();
        // Six rows number their recipes from 0, so the last one gives 5.
        Assert.Equal(5, extruder.recipeId);
        Assert.False(host.Logic<GameLogic>().assemblyPanel!.ActiveSelf);
    }

    [Fact]
    public void TheWheelOverTheStoragePanelReachesItsLastRowAndComesBack()
    {
        using var world = FactoryWorld.Empty();
        var storage = world.Host.Logic<Storage>();
        // Twelve made-up entries replace the storage list before the panel opens, enough to
        // overflow it, as checked below.
        storage.storageList = [.. Enumerable.Range(0, 12).Select(i => new StorageList { name = "Item " + i, amount = i, amountNeed = 20 })];
        storage.ShowStorage();
        world.Frames(1);

        var rows = Rows(storage.content!);
        Assert.Equal(12, rows.Count);
        Assert.False(Inside(world.Host, ViewOf(storage.content!), rows[^1]));
        Assert.True(WheelUntilInView(world.Host, ViewOf(storage.content!), rows[^1], -1f));
        Assert.True(WheelUntilInView(world.Host, ViewOf(storage.content!), rows[0], 1f));
    }

    [Fact]
    public void TheWheelOverEachHelpTabsTopicsReachesItsLastTopicAndComesBack()
    {
        using var host = new GameHost();
        host.Load("Level4");
        host.Logic<GameButtons>().Help();
        host.Frame();
        var help = host.Scene.FindComponents<Help>().Single();
        for (int tab = 0; tab < help.tabs.Length; tab++)
        {
            help.ChangeTab(tab);
            host.Frame();
            var content = help.tabs[tab].Transform.FindChild("Topics")!.FindChild("Content")!;
            var rows = Rows(content);
            // A tab without topics has no last row to look for.
            if (rows.Count == 0) continue;
            Assert.True(WheelUntilInView(host, ViewOf(content), rows[^1], -1f), $"tab {tab}: the last topic stays out of view");
            Assert.True(WheelUntilInView(host, ViewOf(content), rows[0], 1f), $"tab {tab}: the first topic does not come back");
        }
    }

    [Fact]
    public void TheWheelOverTheChangeLogReachesItsLastLineAndComesBack()
    {
        using var host = new GameHost();
        host.Load(SceneNames.MainMenu);
        var menu = host.Scene.FindComponents<MainMenu>().Single();
        menu.ShowChangeLog();
        host.Frame();

        var rows = Rows(menu.content!);
        // An empty log would make the last-row index below throw; this fails with a clearer
        // message.
        Assert.NotEmpty(rows);
        Assert.True(WheelUntilInView(host, ViewOf(menu.content!), rows[^1], -1f));
        Assert.True(WheelUntilInView(host, ViewOf(menu.content!), rows[0], 1f));
    }
}
