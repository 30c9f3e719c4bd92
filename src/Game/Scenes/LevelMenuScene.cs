/*
 * Builds the screen where the player picks a group of levels or the sandbox. Build attaches a
 * LevelMenu component to the menu root, then draws one card per row of a small table that pairs a
 * title and a first level with the method to call. Card gives the group cards and the sandbox card
 * the same layout. The counts of open levels come from the preferences and are written as fixed
 * text while the scene is built.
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

/// <summary>Authors the level menu: a card for each group of ten levels, showing how many are open, and the sandbox card.</summary>
public static class LevelMenuScene
{
    public static void Build(Scene scene, GameServices services)
    {
        var (root, keys, ads) = MenuScene.Root(scene, services, "LevelMenu", interstitial: false);
        var menu = root.AddComponent<LevelMenu>();
        var canvas = MenuKit.Screen(scene, "Choose a factory", "Three groups of ten levels, and the sandbox");
        var preferences = scene.Runtime.Preferences;
        var groups = new (string Title, int First, Action Open)[]
        {
            ("Levels 1 - 10", 1, menu.Level1_10),
            ("Levels 11 - 20", 11, menu.Level11_20),
            ("Levels 21 - 30", 21, menu.Level21_30),
        };
        for (int g = 0; g < groups.Length; g++)
        {
            var (title, first, open) = groups[g];
            // A level counts as open when the preference under its scene name is 1; a missing
            // entry reads as 0 and so counts as locked. For first = 11 this checks levels 11 to
            // 20.
            int unlocked = Enumerable.Range(first, 10).Count(n => preferences.GetInt(SceneNames.Level(n), 0) == 1);
            // Cards are 250 wide and stand 280 apart, at x = -420, -140 and 140, which leaves the
            // sandbox card the fourth place at 420.
            Card(canvas, "Group" + first.ToString(CultureInfo.InvariantCulture), title,
                unlocked.ToString(CultureInfo.InvariantCulture) + " of 10 open", new Vector2(-420f + g * 280f, 30f), open, MenuKit.AccentColor);
        }
        Card(canvas, "Sandbox", "Sandbox", "Free play on a generated map", new Vector2(420f, 30f), menu.Sandbox, MenuKit.GoodColor);
        UiKit.Label(canvas, "Hint", "Esc goes back. Locked levels open with wrenches.", 18f, UiKit.BottomCentre, new Vector2(0f, 40f), new Vector2(800f, 28f), MenuKit.DimText);
        WrenchPanels.Build(canvas, menu, ads, keys, 3, "this level");
    }

    private static void Card(Transform canvas, string name, string title, string line, Vector2 position, Action onClick, Color color)
    {
        // The button's own caption stays empty because the card shows three separate labels
        // instead.
        var card = MenuKit.Button(canvas, name, "", UiKit.Centre, position, new Vector2(250f, 280f), onClick, MenuKit.CardColor);
        // The stripe lies on top of the button, so it is taken out of pointer hits to let a click
        // there reach the card.
        UiKit.Panel(card.Transform, "Stripe", UiKit.TopCentre, new Vector2(0f, -6f), new Vector2(238f, 10f), color).GetComponent<Image>()!.RaycastTarget = false;
        UiKit.Label(card.Transform, "Title", title, 28f, UiKit.Centre, new Vector2(0f, 40f), new Vector2(240f, 40f));
        UiKit.Label(card.Transform, "Line", line, 18f, UiKit.Centre, new Vector2(0f, -10f), new Vector2(240f, 50f), MenuKit.DimText);
        UiKit.Label(card.Transform, "Open", "Open >", 20f, UiKit.BottomCentre, new Vector2(0f, 34f), new Vector2(200f, 30f), color);
    }
}
