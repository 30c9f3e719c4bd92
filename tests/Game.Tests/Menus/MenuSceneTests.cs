/*
 * Checks the main menu, the sandbox menu and the fade that carries the player between scenes.
 * Scenes share state through the host's preferences, so several tests load a scene twice on one
 * host to see what the first visit left behind. Clicks and fades do not change the scene at once;
 * the tests first confirm that the old scene is still there and then let enough time pass.
 * Preferences and the app version are set before the load that reads them.
 */
using Millwright.Engine.Platform;
using Millwright.Game.Core;
using Millwright.Game.Menus;
using Millwright.Game.Tests.Hosting;

namespace Millwright.Game.Tests.Menus;

public sealed class MenuSceneTests : IDisposable
{
    private readonly GameHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Loads the scene afresh on each call while the host keeps its preferences, so calling it
    /// again acts like returning to the menu.
    /// </summary>
    private MainMenu OpenMainMenu()
    {
        host.Load(SceneNames.MainMenu);
        return host.Scene.FindComponents<MainMenu>().Single();
    }

    /// <summary>
    /// The menu stores the version it last announced, with a "v" in front. The first load finds
    /// none and shows the log, the second finds v1.2.0 and stays quiet, and 1.3.0 differs, so the
    /// log opens again.
    /// </summary>
    [Fact]
    public void TheMainMenuShowsTheChangeLogOncePerVersion()
    {
        var info = (FixedAppInfo)host.Runtime.Services.AppInfo;
        info.Version = "1.2.0";
        var first = OpenMainMenu();
        Assert.True(first.changeLogPanel!.ActiveSelf);
        Assert.Equal("v1.2.0", host.Runtime.Preferences.GetString(PreferenceKeys.LatestVersion));
        // One child is created for each line of the change log.
        Assert.Equal(first.changeLogLineText.Length, first.content!.ChildCount);

        Assert.False(OpenMainMenu().changeLogPanel!.ActiveSelf);

        info.Version = "1.3.0";
        Assert.True(OpenMainMenu().changeLogPanel!.ActiveSelf);
    }

    /// <summary>
    /// The counter reads "0" while its key is missing and takes the stored 7 on the next load.
    /// Opening the menu also unlocks Level1, so a new player has somewhere to start.
    /// </summary>
    [Fact]
    public void TheMainMenuShowsTheCounterAndVersionAndOpensLevelOne()
    {
        var menu = OpenMainMenu();
        Assert.Equal("0", menu.builderFactoriesCounter!.Value);
        Assert.Equal("v0.0.0", menu.apkVersion!.Value);
        Assert.Equal(1, host.Runtime.Preferences.GetInt("Level1"));

        host.Runtime.Preferences.SetInt(PreferenceKeys.BuildedFactories, 7);
        Assert.Equal("7", OpenMainMenu().builderFactoriesCounter!.Value);
    }

    [Fact]
    public void TheWindowOpensOnTheMainMenuAndPlayLeadsToTheLevelMenu()
    {
        Assert.Equal(SceneNames.MainMenu, Millwright.Game.Scenes.GameScenes.Default);
        var menu = OpenMainMenu();
        // On a first start the change log is open, so it is closed before Play is clicked.
        menu.ClosePanels();
        host.ClickUi(host.Scene.Find("Play")!);
        Assert.Equal(SceneNames.MainMenu, host.Scene.Name);
        host.Seconds(1f);
        Assert.Equal(SceneNames.LevelMenu, host.Scene.Name);
    }

    [Fact]
    public void EnteringTheSandboxMenuResetsContinue()
    {
        host.Runtime.Preferences.SetInt(PreferenceKeys.Continue, 1);
        host.Load(SceneNames.SandboxMenu);
        Assert.Equal(0, host.Runtime.Preferences.GetInt(PreferenceKeys.Continue));
    }

    [Fact]
    public void TheSandboxMenuOffersContinueOnlyForSavedKindsAndChoosesOneKindAtATime()
    {
        var preferences = host.Runtime.Preferences;
        preferences.SetInt(PreferenceKeys.SandboxRobotsIsSaved, 1);
        preferences.SetInt(PreferenceKeys.FreePlayScene, 1);
        host.Load(SceneNames.SandboxMenu);
        var menu = host.Scene.FindComponents<SandboxMenu>().Single();
        Assert.Equal(1, preferences.GetInt(SceneNames.SandboxNormal));
        // The entries stand for normal, electricity and robots in that order; only robots has a
        // save here.
        Assert.Equal([false, false, true], menu.sandboxButtonLockImage.Select(k => k.continueButton!.Interactable));

        // The chosen kind's own button is disabled and its panel opened, while the other two stay
        // selectable with their panels closed.
        menu.SandboxWithElectricity();
        Assert.Equal([true, false, true], menu.sandboxButtonLockImage.Select(k => k.button!.Interactable));
        Assert.Equal([false, true, false], menu.sandboxButtonLockImage.Select(k => k.buttonsPanel!.ActiveSelf));

        // Entering the menu resets Continue to 0, so the 1 checked below must come from this call.
        menu.StartSandboxWithRobots(isNew: false);
        Assert.Equal(1, preferences.GetInt(PreferenceKeys.Continue));
    }

    /// <summary>
    /// Ten wrenches are exactly enough and leave 0; nine buy nothing and stay 9. The outcome also
    /// decides which panel opens, the kind's own or the notice.
    /// </summary>
    [Theory]
    [InlineData(10, 1, 0)]
    [InlineData(9, 0, 9)]
    public void UnlockingASandboxKindCostsTenWrenches(int wrenches, int unlocked, int balanceAfter)
    {
        host.Runtime.Preferences.SetInt(PreferenceKeys.Wrench, wrenches);
        host.Load(SceneNames.SandboxMenu);
        var menu = host.Scene.FindComponents<SandboxMenu>().Single();
        host.ClickUi(menu.sandboxButtonLockImage[1].button!.SceneObject);
        Assert.True(menu.UnlockPanel!.ActiveSelf);
        host.ClickUi(menu.UnlockPanel.Transform.GetChild(0).GetChild(0).SceneObject);
        Assert.Equal(unlocked, host.Runtime.Preferences.GetInt(SceneNames.SandboxWithElectricity));
        Assert.Equal(balanceAfter, host.Runtime.Preferences.GetInt(PreferenceKeys.Wrench));
        Assert.Equal(unlocked == 0, menu.notEnoughtWrenchesPanel!.ActiveSelf);
        Assert.Equal(unlocked == 1, menu.sandboxButtonLockImage[1].buttonsPanel!.ActiveSelf);
    }

    [Fact]
    public void TheFadeLoadsOnlyWhenItHasEndedAndLoadsTheSceneNamedLast()
    {
        host.Load(SceneNames.LevelMenu);
        var fade = host.Scene.Find(ObjectNames.LevelChanger)!.GetComponent<Fade>()!;
        fade.FadeToLevel(SceneNames.Levels1To10);
        host.Frames(3);
        fade.FadeToLevel(SceneNames.SandboxMenu);
        host.Frames(3);
        Assert.Equal(SceneNames.LevelMenu, host.Scene.Name);
        // No load may even be queued during the fade; otherwise the first name could win over the
        // later one.
        Assert.False(host.Runtime.Scenes.IsLoadPending);
        host.Seconds(FadeStates.Duration + 0.1f);
        Assert.Equal(SceneNames.SandboxMenu, host.Scene.Name);
    }

    /// <summary>
    /// The fade must not depend on game time, or leaving a paused level would never finish. After
    /// 0.1 seconds Level1 is still loaded, which shows that the fade plays instead of being
    /// skipped.
    /// </summary>
    [Fact]
    public void TheFadeRunsInAPausedLevelToo()
    {
        host.Load("Level1");
        host.Logic<Millwright.Game.Control.GameButtons>().Pause();
        host.Logic<Millwright.Game.Control.GameButtons>().ToMenu();
        host.Seconds(0.1f);
        Assert.Equal("Level1", host.Scene.Name);
        host.Seconds(FadeStates.Duration + 0.1f);
        Assert.Equal(SceneNames.LevelMenu, host.Scene.Name);
    }
}
