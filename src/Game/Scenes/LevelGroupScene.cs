/*
 * Builds the screen for one group of ten levels and leaves the choices to a Levels component.
 * Build makes the menu root first, because the heading reads the unlock cost from that component
 * and the card buttons call back into it. The cards go into menu.level in level order, so one
 * index means the same level in the array and in ChooseLevel. The wrench panels and the continue
 * dialog follow the cards.
 */
using System.Globalization;
using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.UI;
using Millwright.Game.Core;
using Millwright.Game.Menus;
using Millwright.Game.Prefabs;

namespace Millwright.Game.Scenes;

/// <summary>
/// Authors a level-group menu: ten level cards in two rows, each named after its level scene, with its
/// number as child 0, its lock as child 1 and a saved-game mark as child 2; the continue-or-new panel.
/// </summary>
public static class LevelGroupScene
{
    public static void Build(Scene scene, GameServices services, int levelModifier)
    {
        var (root, keys, ads) = MenuScene.Root(scene, services, "Levels", interstitial: false);
        var menu = root.AddComponent<Levels>();
        menu.levelModifier = levelModifier;
        // The modifier is the number of levels before the group: 10 gives first = 11, the heading
        // "Levels 11 - 20" and cards for those ten levels.
        int first = levelModifier + 1;
        var canvas = MenuKit.Screen(scene, $"Levels {first.ToString(CultureInfo.InvariantCulture)} - {(levelModifier + 10).ToString(CultureInfo.InvariantCulture)}",
            "Pick a level. A lock opens with " + menu.unlockLevelCost.ToString(CultureInfo.InvariantCulture) + " wrenches.");
        var lockIcon = MenuKit.LockIcon();
        var savedIcon = MenuKit.SavedIcon();
        var preferences = scene.Runtime.Preferences;
        menu.level = new SceneObject[10];
        for (int k = 0; k < 10; k++)
        {
            // The click handler needs its own copy: a for loop has one k for all its turns, so
            // handlers that captured k would all pass 10.
            int index = k;
            string name = SceneNames.Level(first + k);
            // Five columns stand 200 apart round the middle: k = 0 lands at (-400, 95), k = 4 at
            // (400, 95), and k = 5 starts the lower row at (-400, -115).
            var position = new Vector2((k % 5 - 2) * 200f, k < 5 ? 95f : -115f);
            var card = MenuKit.Button(canvas, name, (first + k).ToString(CultureInfo.InvariantCulture), UiKit.Centre, position, new Vector2(170f, 180f),
                () => menu.ChooseLevel(index), MenuKit.CardColor, 54f);
            // The button's own label is child 0. The lock and the saved mark must follow in this
            // order to become children 1 and 2, and the caption comes last so that it does not
            // shift them.
            var number = card.SceneObject.Transform.GetChild(0).SceneObject;
            number.GetComponent<Text>()!.Color = UiKit.TextLight;
            number.GetComponent<UiRect>()!.Place(UiKit.Centre, new Vector2(0f, 22f), new Vector2(160f, 70f));
            UiKit.Icon(card.Transform, "Lock", lockIcon, UiKit.Centre, new Vector2(0f, -38f), new Vector2(52f, 52f));
            var saved = UiKit.Icon(card.Transform, "Saved", savedIcon, UiKit.TopRight, new Vector2(-22f, -22f), new Vector2(28f, 28f));
            saved.SceneObject.SetActive(preferences.GetInt(PreferenceKeys.IsSaved(name), 0) == 1);
            UiKit.Label(card.Transform, "Caption", "Level", 16f, UiKit.TopCentre, new Vector2(0f, -22f), new Vector2(160f, 24f), MenuKit.DimText);
            menu.level[k] = card.SceneObject;
        }
        WrenchPanels.Build(canvas, menu, ads, keys, menu.unlockLevelCost, "this level");

        menu.ContinuePanel = MenuKit.Dialog(canvas, "ContinuePanel", new Vector2(560f, 280f), out var box);
        var resume = MenuKit.Button(box, "Continue", "Continue", UiKit.BottomCentre, new Vector2(-130f, 46f), new Vector2(230f, 54f), menu.ContinueLevel);
        MenuKit.Button(box, "New", "Start anew", UiKit.BottomCentre, new Vector2(130f, 46f), new Vector2(230f, 54f), menu.NewLevel, MenuKit.SecondaryColor);
        MenuKit.DialogTitle(box, "A saved factory");
        MenuKit.DialogBody(box, "This level has a saved game. Continue where you left off,\nor start it anew? (The saved game stays until you save again.)", 20f, 70f);
        MenuKit.CloseButton(box, menu.CloseContinuePanel);
        keys.confirms.Insert(0, (menu.ContinuePanel, resume));
    }
}
