/*
 * Plays through the menu that lists a group of ten levels: unlocking with wrenches, continuing or
 * restarting a save, keyboard control and resetting progress. A test usually writes preferences
 * first, opens the group scene with Open, clicks through the real UI and then compares the stored
 * keys with what the menu shows. The order matters, since the menu takes its locks and balance
 * from the preferences as it opens. Level indexes count from zero, so index 1 in the first group
 * is Level2.
 */
using Millwright.Engine;
using Millwright.Engine.UI;
using Millwright.Game.Core;
using Millwright.Game.Menus;
using Millwright.Game.Tests.Hosting;

namespace Millwright.Game.Tests.Menus;

public sealed class LevelGroupTests : IDisposable
{
    /// <summary>
    /// xunit creates a new instance of the class for each test and each theory row, so hosts are
    /// not shared between them.
    /// </summary>
    private readonly GameHost host = new();

    public void Dispose() => host.Dispose();

    private Levels Open(string groupScene)
    {
        host.Load(groupScene);
        host.Seconds(0.5f);
        return host.Scene.FindComponents<Levels>().Single();
    }

    /// <summary>
    /// Reads the lock from the second child of the level's button, so reordering those children
    /// breaks this helper.
    /// </summary>
    private static bool Locked(Levels menu, int k) => menu.level[k].Transform.GetChild(1).SceneObject.ActiveSelf;

    /// <summary>
    /// A missing key reads as 0, so a level that was never unlocked and one stored as 0 look the
    /// same.
    /// </summary>
    private int Pref(string key) => host.Runtime.Preferences.GetInt(key, 0);

    /// <summary>
    /// The price is three: 3 wrenches leave 0 and 10 leave 7. With 2, nothing is taken, the level
    /// stays locked and the notice opens instead.
    /// </summary>
    [Theory]
    [InlineData(3, true, 0)]
    [InlineData(2, false, 2)]
    [InlineData(10, true, 7)]
    public void UnlockingALevelCostsThreeWrenchesOrShowsTheCost(int wrenches, bool unlocks, int balanceAfter)
    {
        host.Runtime.Preferences.SetInt(PreferenceKeys.Wrench, wrenches);
        var menu = Open(SceneNames.Levels1To10);
        host.ClickUi(menu.level[1]);
        Assert.True(menu.UnlockPanel!.ActiveSelf);
        host.ClickUi(menu.UnlockPanel.Transform.GetChild(0).GetChild(0).SceneObject);

        Assert.False(menu.UnlockPanel.ActiveSelf);
        Assert.Equal(unlocks ? 1 : 0, Pref("Level2"));
        Assert.Equal(balanceAfter, Pref(PreferenceKeys.Wrench));
        Assert.Equal(!unlocks, Locked(menu, 1));
        Assert.Equal(balanceAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.wrenchCounter!.Value);
        Assert.Equal(!unlocks, menu.notEnoughtWrenchesPanel!.ActiveSelf);
        if (!unlocks)
        {
            // The notice names the full price, 3, and not the one wrench that is missing.
            Assert.Equal("3", menu.notEnoughtWrenchesPanel.Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<Text>()!.Value);
        }
    }

    [Fact]
    public void TheUnlockButtonUnlocksOnlyTheLevelChosenLast()
    {
        host.Runtime.Preferences.SetInt(PreferenceKeys.Wrench, 9);
        var menu = Open(SceneNames.Levels1To10);
        var unlock = menu.UnlockPanel!.Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<Button>()!;
        host.ClickUi(menu.level[3]);
        host.ClickUi(menu.UnlockPanel.Transform.GetChild(0).FindChild("Cancel")!.SceneObject);
        host.ClickUi(menu.level[6]);
        // Each choice must replace the button's previous listener. If they piled up, one click
        // would unlock both Level4 and Level7 and leave 3 wrenches instead of 6.
        Assert.Equal(1, unlock.OnClick.AddedCount);
        host.ClickUi(unlock.SceneObject);

        Assert.Equal(0, Pref("Level4"));
        Assert.Equal(1, Pref("Level7"));
        Assert.Equal(6, Pref(PreferenceKeys.Wrench));
        Assert.True(Locked(menu, 3));
        Assert.False(Locked(menu, 6));
    }

    [Fact]
    public void AnUnlockedLevelWithoutASaveStartsNewAtOnce()
    {
        // A leftover 1 that the click must reset, or the level would start as a continued one
        // although it has no save.
        host.Runtime.Preferences.SetInt(PreferenceKeys.Continue, 1);
        host.Runtime.Preferences.SetInt("Level1", 1);
        var menu = Open(SceneNames.Levels1To10);
        host.ClickUi(menu.level[0]);
        Assert.Equal(0, Pref(PreferenceKeys.Continue));
        Assert.False(menu.ContinuePanel!.ActiveSelf);
        host.Seconds(1f);
        Assert.Equal("Level1", host.Scene.Name);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ASavedLevelAsksWhetherToContinueOrStartAnew(bool continuing, int continueFlag)
    {
        var preferences = host.Runtime.Preferences;
        preferences.SetInt("Level2", 1);
        preferences.SetInt(PreferenceKeys.IsSaved("Level2"), 1);
        // Preset to the opposite of the expected flag, so the check passes only if the clicked
        // button writes it.
        preferences.SetInt(PreferenceKeys.Continue, 1 - continueFlag);
        var menu = Open(SceneNames.Levels1To10);
        host.ClickUi(menu.level[1]);
        Assert.True(menu.ContinuePanel!.ActiveSelf);
        Assert.Equal("Level2", menu.lvlName);
        Assert.Equal(SceneNames.Levels1To10, host.Scene.Name);

        var box = menu.ContinuePanel.Transform.GetChild(0);
        host.ClickUi(box.FindChild(continuing ? "Continue" : "New")!.SceneObject);
        Assert.Equal(continueFlag, Pref(PreferenceKeys.Continue));
        host.Seconds(1f);
        Assert.Equal("Level2", host.Scene.Name);
    }

    [Fact]
    public void TheSecondGroupReadsTheKeysOfLevelsElevenToTwenty()
    {
        host.Runtime.Preferences.SetInt("Level15", 1);
        host.Runtime.Preferences.SetInt("Level5", 1);
        var menu = Open(SceneNames.Levels11To20);
        Assert.Equal(10, menu.levelModifier);
        // Index 4 plus the modifier 10 plus 1 gives Level15, the key this group must use.
        Assert.Equal("Level15", menu.level[4].Name);
        for (int k = 0; k < 10; k++) Assert.Equal(k != 4, Locked(menu, k));
    }

    /// <summary>
    /// Starting from 70 tells the two behaviours apart: adding would raise the balance, while
    /// setting lowers it to 50.
    /// </summary>
    [Fact]
    public void AddWrenchSetsTheBalanceToFiftyRatherThanAdding()
    {
        host.Runtime.Preferences.SetInt(PreferenceKeys.Wrench, 70);
        var menu = Open(SceneNames.Levels1To10);
        menu.AddWrench();
        Assert.Equal(50, Pref(PreferenceKeys.Wrench));
        Assert.Equal("50", menu.wrenchCounter!.Value);
    }

    [Fact]
    public void ResetPrefsErasesProgressAndTheMainMenuOpensLevelOneAgain()
    {
        var preferences = host.Runtime.Preferences;
        preferences.SetInt(PreferenceKeys.Wrench, 12);
        preferences.SetInt("Level4", 1);
        Open(SceneNames.Levels1To10).ResetPrefs();
        // Checked before the main menu loads, because that scene writes Level1 again.
        Assert.Empty(preferences.Keys);
        host.Load(SceneNames.MainMenu);
        Assert.Equal(1, Pref("Level1"));
        Assert.Equal(0, Pref("Level4"));
    }

    /// <summary>
    /// One key serves two purposes, and an open panel takes precedence: the first press must not
    /// leave the scene. The second has no panel to close, and gets a full second because the change
    /// of scene takes time.
    /// </summary>
    [Fact]
    public void EscClosesTheOpenPanelFirstAndThenGoesBackOneMenu()
    {
        var menu = Open(SceneNames.Levels1To10);
        host.ClickUi(menu.level[5]);
        Assert.True(menu.UnlockPanel!.ActiveSelf);
        host.Feed.TapKey(Engine.Input.Key.Escape);
        host.Frame();
        Assert.False(menu.UnlockPanel.ActiveSelf);
        Assert.Equal(SceneNames.Levels1To10, host.Scene.Name);
        host.Feed.TapKey(Engine.Input.Key.Escape);
        host.Seconds(1f);
        Assert.Equal(SceneNames.LevelMenu, host.Scene.Name);
    }

    [Fact]
    public void EnterConfirmsTheOpenPanel()
    {
        host.Runtime.Preferences.SetInt(PreferenceKeys.Wrench, 3);
        var menu = Open(SceneNames.Levels1To10);
        host.ClickUi(menu.level[2]);
        host.Feed.TapKey(Engine.Input.Key.Enter);
        host.Frame();
        Assert.Equal(1, Pref("Level3"));
    }
}
