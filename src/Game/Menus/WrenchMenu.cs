using Millwright.Engine;
using Millwright.Engine.Preferences;
using Millwright.Engine.UI;
using Millwright.Game.Core;

namespace Millwright.Game.Menus;

/// <summary>
/// What the level menu, the level-group menus and the sandbox menu share: the fade, the wrench balance and
/// its counter, the unlock, not-enough-wrenches and store panels, and the rewarded video.
/// </summary>
public abstract class WrenchMenu : Component
{
    public Text? wrenchCounter;
    public SceneObject? UnlockPanel;
    public SceneObject? notEnoughtWrenchesPanel;
    public SceneObject? Store;
    public AdsManager? adsManager;
    public Fade? fade;

    protected PreferenceStore Preferences => Runtime.Preferences;

    protected int Wrenches => Preferences.GetInt(PreferenceKeys.Wrench, 0);

    protected override void Created()
    {
        fade ??= Scene.Find(ObjectNames.LevelChanger)?.GetComponent<Fade>();
        ShowWrenches();
    }

    public void ShowWrenches()
    {
        if (wrenchCounter is not null) wrenchCounter.Value = MenuText.Decimal(Wrenches);
    }

    public abstract void Back();

    public void Close()
    {
        UnlockPanel?.SetActive(false);
        notEnoughtWrenchesPanel?.SetActive(false);
        Store?.SetActive(false);
    }

    public void OpenStore()
    {
        Store?.SetActive(true);
        UnlockPanel?.SetActive(false);
        notEnoughtWrenchesPanel?.SetActive(false);
    }

    public void ShowAds()
    {
        adsManager?.ShowRewardedVideo();
        notEnoughtWrenchesPanel?.SetActive(false);
    }

    /// <summary>Erases every preference: progress, wrenches, saved-game flags and settings.</summary>
    public void ResetPrefs() => Preferences.DeleteAll();

    /// <summary>Sets the balance to 50 (a developer control: it sets, it does not add).</summary>
    public void AddWrench()
    {
        Preferences.SetInt(PreferenceKeys.Wrench, AddedWrenchBalance);
        ShowWrenches();
    }

    public const int AddedWrenchBalance = 50;

    /// <summary>True when a panel of this menu is open; Esc closes panels before it leaves the menu.</summary>
    public virtual bool AnyPanelOpen =>
        UnlockPanel is { ActiveSelf: true } || notEnoughtWrenchesPanel is { ActiveSelf: true } || Store is { ActiveSelf: true };

    /// <summary>Esc: closes the open panel, or goes back one menu.</summary>
    public virtual void Escape()
    {
        if (AnyPanelOpen) Close();
        else Back();
    }

    protected void FadeTo(string sceneName)
    {
        if (fade is not null) fade.FadeToLevel(sceneName);
        else if (Runtime.Scenes.Contains(sceneName)) Runtime.Scenes.Load(sceneName);
    }

    /// <summary>Writes the cost into the notice's text (child 0 of child 0) and shows it.</summary>
    protected void ShowNotEnough(int cost)
    {
        if (notEnoughtWrenchesPanel is null) return;
        notEnoughtWrenchesPanel.SetActive(true);
        if (ChildText(notEnoughtWrenchesPanel) is { } text) text.Value = MenuText.Decimal(cost);
    }

    protected static Text? ChildText(SceneObject panel) =>
        panel.Transform.ChildCount > 0 && panel.Transform.GetChild(0).ChildCount > 0
            ? panel.Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<Text>()
            : null;

    protected static Button? ChildButton(SceneObject panel) =>
        panel.Transform.ChildCount > 0 && panel.Transform.GetChild(0).ChildCount > 0
            ? panel.Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<Button>()
            : null;
}
