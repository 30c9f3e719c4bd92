/*
 * Builds the sandbox menu in one pass: for each entry of Kinds a card, a lock icon and a hidden
 * panel with new-game and continue buttons, handed to the SandboxMenu component through its
 * SandboxButtons array. A click on a card runs the matching choose action if the kind is open and
 * OfferUnlock if not. The unlock panel is wired after the loop, and the KindUnlocked callback
 * hides the lock and chooses the kind.
 */
using System.Globalization;
using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.Mathematics;
using Millwright.Engine.UI;
using Millwright.Game.Core;
using Millwright.Game.Menus;
using Millwright.Game.Prefabs;

namespace Millwright.Game.Scenes;

/// <summary>
/// Authors the sandbox menu: a card per free-play kind; a chosen kind shows its new-game and continue
/// buttons below it. The normal kind is open from the start, the others open with wrenches.
/// </summary>
public static class SandboxMenuScene
{
    /// <summary>
    /// An entry's position is the kind's index throughout, so choose and start in Build must list
    /// their actions in this same order. The scene name also serves as the preference key for the
    /// unlock.
    /// </summary>
    private static readonly (string Scene, string Title, string Line)[] Kinds =
    [
        (SceneNames.SandboxNormal, "Normal", "Drills, belts and machines"),
        (SceneNames.SandboxWithElectricity, "With electricity", "Machines need power"),
        (SceneNames.SandboxRobots, "With robots", "Robot buyers and assemblers"),
    ];

    public static void Build(Scene scene, GameServices services)
    {
        var (root, keys, ads) = MenuScene.Root(scene, services, "SandboxMenu", interstitial: false);
        var menu = root.AddComponent<SandboxMenu>();
        var canvas = MenuKit.Screen(scene, "Sandbox", "A map made from your settings, with no end but your own");
        var lockIcon = MenuKit.LockIcon();
        var preferences = scene.Runtime.Preferences;
        menu.sandboxButtonLockImage = new SandboxButtons[Kinds.Length];
        var locks = new SceneObject[Kinds.Length];
        Action[] choose = [menu.SandboxNormal, menu.SandboxWithElectricity, menu.SandboxRobots];
        Action<bool>[] start = [menu.StartSandboxNormal, menu.StartSandboxWithElectricity, menu.StartSandboxWithRobots];
        // Index 0 needs no stored unlock; the others need a stored 1, and a missing key reads as
        // 0, so locked. Cards ask again on each click, so an unlock stored later counts.
        bool IsOpen(int k) => k == 0 || preferences.GetInt(Kinds[k].Scene, 0) == 1;
        for (int k = 0; k < Kinds.Length; k++)
        {
            // The handlers need a copy for each pass: they would all share k, which is 3 once the
            // loop ends and outside the arrays.
            int kind = k;
            // Gives -330, 0 and 330 for the three kinds; cards 300 wide leave gaps of 30.
            var x = (k - 1) * 330f;
            var card = MenuKit.Button(canvas, Kinds[k].Scene, "", UiKit.Centre, new Vector2(x, 80f), new Vector2(300f, 220f), () =>
            {
                if (IsOpen(kind)) choose[kind]();
                else menu.OfferUnlock(kind);
            }, MenuKit.CardColor);
            // The chosen kind's card is not interactable while chosen; it shows that as lit, not greyed.
            card.DisabledTint = Color.White;
            UiKit.Label(card.Transform, "Title", Kinds[k].Title, 28f, UiKit.Centre, new Vector2(0f, 50f), new Vector2(280f, 40f));
            UiKit.Label(card.Transform, "Line", Kinds[k].Line, 18f, UiKit.Centre, new Vector2(0f, 8f), new Vector2(280f, 30f), MenuKit.DimText);
            locks[k] = UiKit.Icon(card.Transform, "Lock", lockIcon, UiKit.BottomCentre, new Vector2(0f, 50f), new Vector2(60f, 60f)).SceneObject;
            locks[k].SetActive(!IsOpen(k));

            var panel = UiKit.Group(canvas, Kinds[k].Scene + "Buttons", UiKit.Centre, new Vector2(x, -110f), new Vector2(300f, 130f));
            MenuKit.Button(panel.Transform, "New", "New game", UiKit.TopCentre, new Vector2(0f, -28f), new Vector2(260f, 52f), () => start[kind](true));
            var resume = MenuKit.Button(panel.Transform, "Continue", "Continue", UiKit.TopCentre, new Vector2(0f, -90f), new Vector2(260f, 52f), () => start[kind](false),
                MenuKit.SecondaryColor);
            resume.Interactable = false;
            panel.SetActive(false);
            menu.sandboxButtonLockImage[k] = new SandboxButtons { button = card, buttonsPanel = panel, continueButton = resume };
        }
        WrenchPanels.Build(canvas, menu, ads, keys, menu.unlockFreePlayCost, "this sandbox kind");
        // Found by place and name: the panel's first child must hold "Body", or unlockText becomes
        // null.
        menu.unlockText = menu.UnlockPanel!.Transform.GetChild(0).FindChild("Body")?.SceneObject.GetComponent<Text>();
        // After an unlock the kind's lock goes and the kind is chosen.
        menu.KindUnlocked = k =>
        {
            locks[k].SetActive(false);
            choose[k]();
        };
        UiKit.Label(canvas, "Cost", "Sandbox kinds with electricity or robots open with " + menu.unlockFreePlayCost.ToString(CultureInfo.InvariantCulture) + " wrenches.",
            18f, UiKit.BottomCentre, new Vector2(0f, 40f), new Vector2(900f, 28f), MenuKit.DimText);
    }
}
