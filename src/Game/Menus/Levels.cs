using Millwright.Engine;
using Millwright.Game.Core;

namespace Millwright.Game.Menus;

/// <summary>
/// A level-group menu: ten level buttons, each named after its level scene with its lock image as child 1.
/// An unlocked level starts (or offers to continue its saved game); a locked one offers to be unlocked
/// for wrenches.
/// </summary>
public sealed class Levels : WrenchMenu
{
    public int levelModifier;
    public int unlockLevelCost = 3;
    public SceneObject[] level = [];
    public SceneObject? ContinuePanel;
    public string lvlName = "";

    protected override void Created()
    {
        base.Created();
        for (int k = 0; k < level.Length; k++)
        {
            if (Preferences.GetInt(SceneNames.Level(levelModifier + k + 1), 0) == 1) LockImage(k)?.SetActive(false);
        }
    }

    /// <summary>Level button i: the level is the one the pressed button is named after.</summary>
    public void ChooseLevel(int i)
    {
        string? name = Scene.EventSystem.CurrentSelection?.Name;
        if (name is null) return;
        if (Preferences.GetInt(name, 0) == 1)
        {
            if (Preferences.GetInt(PreferenceKeys.IsSaved(name), 0) == 1)
            {
                lvlName = name;
                ContinuePanel?.SetActive(true);
                return;
            }
            Preferences.SetInt(PreferenceKeys.Continue, 0);
            FadeTo(name);
            return;
        }
        if (UnlockPanel is null) return;
        UnlockPanel.SetActive(true);
        // The unlock button unlocks only the level chosen last: its run-time handler is replaced, not added.
        ChildButton(UnlockPanel)?.OnClick.Set(() => Unlock(name, i));
    }

    public void Unlock(string levelName, int l)
    {
        int balance = Wrenches;
        if (balance < unlockLevelCost)
        {
            UnlockPanel?.SetActive(false);
            ShowNotEnough(unlockLevelCost);
            return;
        }
        LockImage(l)?.SetActive(false);
        UnlockPanel?.SetActive(false);
        Preferences.SetInt(levelName, 1);
        Preferences.SetInt(PreferenceKeys.Wrench, balance - unlockLevelCost);
        ShowWrenches();
    }

    public void ContinueLevel()
    {
        Preferences.SetInt(PreferenceKeys.Continue, 1);
        FadeTo(lvlName);
    }

    public void NewLevel()
    {
        Preferences.SetInt(PreferenceKeys.Continue, 0);
        FadeTo(lvlName);
    }

    public void CloseContinuePanel() => ContinuePanel?.SetActive(false);

    public override void Back() => FadeTo(SceneNames.LevelMenu);

    public override bool AnyPanelOpen => base.AnyPanelOpen || ContinuePanel is { ActiveSelf: true };

    public override void Escape()
    {
        if (ContinuePanel is { ActiveSelf: true }) CloseContinuePanel();
        else base.Escape();
    }

    private SceneObject? LockImage(int k) =>
        k >= 0 && k < level.Length && level[k] is { } button && button.Transform.ChildCount > 1 ? button.Transform.GetChild(1).SceneObject : null;
}
