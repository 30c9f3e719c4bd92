using Millwright.Engine;
using Millwright.Engine.UI;
using Millwright.Game.Core;

namespace Millwright.Game.Menus;

/// <summary>
/// The sandbox menu: the three free-play kinds (normal, with electricity, with robots), each with a new-game
/// and a continue choice; continue is offered only for a kind with a saved game. Opening the menu always
/// means a new game unless continue is chosen.
/// </summary>
public sealed class SandboxMenu : WrenchMenu
{
    public int unlockFreePlayCost = 10;
    public Text? unlockText;
    public SandboxButtons[] sandboxButtonLockImage = [];

    public SceneObject? unlockPanel
    {
        get => UnlockPanel;
        set => UnlockPanel = value;
    }

    private static readonly string[] Kinds = [SceneNames.SandboxNormal, SceneNames.SandboxWithElectricity, SceneNames.SandboxRobots];

    protected override void Created()
    {
        Runtime.Preferences.SetInt(PreferenceKeys.Continue, 0);
        if (Runtime.Preferences.GetInt(PreferenceKeys.FreePlayScene, 0) == 1) Runtime.Preferences.SetInt(SceneNames.SandboxNormal, 1);
        base.Created();
        for (int k = 0; k < Kinds.Length && k < sandboxButtonLockImage.Length; k++)
        {
            if (Preferences.GetInt(PreferenceKeys.IsSaved(Kinds[k]), 0) == 1 && sandboxButtonLockImage[k].continueButton is { } button)
            {
                button.Interactable = true;
            }
        }
    }

    public void SandboxNormal() => Choose(0);

    public void SandboxWithElectricity() => Choose(1);

    public void SandboxRobots() => Choose(2);

    public void StartSandboxNormal(bool isNew) => Start(SceneNames.SandboxNormal, isNew);

    public void StartSandboxWithElectricity(bool isNew) => Start(SceneNames.SandboxWithElectricity, isNew);

    public void StartSandboxWithRobots(bool isNew) => Start(SceneNames.SandboxRobots, isNew);

    /// <summary>Unlocks a sandbox kind for <see cref="unlockFreePlayCost"/> wrenches; k is the kind's index and is not needed.</summary>
    public void Unlock(string levelName, int k)
    {
        UnlockPanel?.SetActive(false);
        int balance = Wrenches;
        if (balance < unlockFreePlayCost)
        {
            ShowNotEnough(unlockFreePlayCost);
            return;
        }
        Preferences.SetInt(levelName, 1);
        Preferences.SetInt(PreferenceKeys.Wrench, balance - unlockFreePlayCost);
        ShowWrenches();
        int kind = Array.IndexOf(Kinds, levelName);
        if (kind >= 0) KindUnlocked?.Invoke(kind);
    }

    /// <summary>What the scene shows when a kind has just been unlocked.</summary>
    public Action<int>? KindUnlocked { get; set; }

    /// <summary>Offers to unlock a kind: the unlock button is bound to that kind alone.</summary>
    public void OfferUnlock(int k)
    {
        if (UnlockPanel is null || k < 0 || k >= Kinds.Length) return;
        UnlockPanel.SetActive(true);
        ChildButton(UnlockPanel)?.OnClick.Set(() => Unlock(Kinds[k], k));
    }

    public override void Back() => FadeTo(SceneNames.LevelMenu);

    private void Choose(int chosen)
    {
        for (int k = 0; k < sandboxButtonLockImage.Length; k++)
        {
            var kind = sandboxButtonLockImage[k];
            if (kind.button is not null) kind.button.Interactable = k != chosen;
            kind.buttonsPanel?.SetActive(k == chosen);
        }
    }

    private void Start(string sceneName, bool isNew)
    {
        if (!isNew) Preferences.SetInt(PreferenceKeys.Continue, 1);
        FadeTo(sceneName);
    }
}
