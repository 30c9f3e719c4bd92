/*
 * Builds the help window as a hidden cover with a box, a row of tab buttons and one page group per
 * tab. Build creates the Help component first, because the tab and topic buttons call its methods,
 * and then fills its arrays tab by tab from BuildTab. Once all tabs exist it selects the first
 * one, shows each tab's first topic and hides the whole panel. Wrap breaks the topic texts into
 * lines before they become labels.
 */
using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.Mathematics;
using Millwright.Engine.UI;
using Millwright.Game.Menus;
using Millwright.Game.Prefabs;

namespace Millwright.Game.Hud;

/// <summary>
/// The level's help panel: a row of tabs, and in each tab a list of topics on the left and the chosen
/// topic's picture and text on the right. The panel is hidden until the help button shows it.
/// </summary>
public static class HelpPanel
{
    public const float Width = 1040f;
    public const float Height = 600f;

    /// <summary>Builds the hidden panel; <paramref name="close"/> is what its close button and Esc do.</summary>
    public static (SceneObject Panel, Help Help) Build(Transform canvas, IReadOnlyList<IReadOnlyList<HelpPage>> pages, Action close)
    {
        var panel = UiKit.Cover(canvas, "HelpPanel", MenuKit.DimCover);
        var box = UiKit.Panel(panel.Transform, "Box", UiKit.Centre, Vector2.Zero, new Vector2(Width, Height), MenuKit.DialogColor).Transform;
        var help = panel.AddComponent<Help>();
        UiKit.Label(box, "Title", "Help", 30f, UiKit.TopLeft, new Vector2(90f, -34f), new Vector2(160f, 40f));
        MenuKit.CloseButton(box, close);

        int tabCount = HelpPages.TabTitles.Length;
        help.tabs = new SceneObject[tabCount];
        help.tabsButtons = new Image[tabCount];
        // One handler per tab, in the order of HelpPages.TabTitles. The loop indexes this array by
        // tab, so a seventh title without a seventh picker would throw.
        var pickers = new Action<int>[] { help.PickBuilding, help.PickProducingBuilding, help.PickBuyers, help.PickButtons, help.PickMechanics, help.PickDeposits };
        for (int t = 0; t < tabCount; t++)
        {
            // The click handler needs its own copy: a for loop has one shared variable, and every
            // button would otherwise call ChangeTab with its final value, 6.
            int tab = t;
            // Buttons 124 wide at steps of 130 leave gaps of 6; the sixth is centred at 236 + 5 *
            // 130 = 886.
            var tabButton = MenuKit.Button(box, "Tab" + t, HelpPages.TabTitles[t], UiKit.TopLeft, new Vector2(236f + t * 130f, -34f), new Vector2(124f, 44f),
                () => help.ChangeTab(tab), Color.White, 18f);
            help.tabsButtons[t] = tabButton.SceneObject.GetComponent<Image>()!;
            var page = UiKit.Group(box, "TabPage" + t, UiKit.Centre, new Vector2(0f, -30f), new Vector2(Width - 40f, Height - 100f));
            help.tabs[t] = page;
            // A tab for which no page list was passed is built empty instead of failing.
            var panels = BuildTab(page.Transform, t < pages.Count ? pages[t] : [], pickers[t]);
            switch (t)
            {
                case 0: help.tab0Panels = panels; break;
                case 1: help.tab1Panels = panels; break;
                case 2: help.tab2Panels = panels; break;
                case 3: help.tab3Panels = panels; break;
                case 4: help.tab4Panels = panels; break;
                default: help.tab5Panels = panels; break;
            }
        }
        help.ChangeTab(0);
        // BuildTab leaves every topic page hidden, so the first of each tab is shown here;
        // otherwise a newly opened tab would have a blank right side. An empty tab yields null and
        // is skipped.
        for (int t = 0; t < tabCount; t++) help.PanelsOf(t).FirstOrDefault()?.SetActive(true);
        panel.SetActive(false);
        return (panel, help);
    }

    private static SceneObject[] BuildTab(Transform page, IReadOnlyList<HelpPage> topics, Action<int> pick)
    {
        var list = UiKit.Panel(page, "Topics", new Vector2(0f, 0.5f), new Vector2(130f, 0f), new Vector2(250f, Height - 110f), new Color(0.11f, 0.14f, 0.18f));
        var content = UiKit.ScrollList(list, 4f, new UiPadding(8f, 8f, 8f, 8f)).SceneObject;

        var panels = new SceneObject[topics.Count];
        for (int j = 0; j < topics.Count; j++)
        {
            // Copied for the click handler, as in Build. The number is also the page's place in
            // the returned array, which ties a topic button to its page.
            int index = j;
            var topic = topics[j];
            var button = MenuKit.Button(content.Transform, "Topic" + j, topic.Title, UiKit.TopCentre, Vector2.Zero, new Vector2(234f, 40f), () => pick(index),
                MenuKit.SecondaryColor, 17f);
            _ = button;
            var panel = UiKit.Group(page, "Page" + j, new Vector2(1f, 0.5f), new Vector2(-370f, 0f), new Vector2(720f, Height - 110f));
            UiKit.Panel(panel.Transform, "PictureBack", UiKit.TopLeft, new Vector2(110f, -110f), new Vector2(196f, 196f), new Color(0.86f, 0.89f, 0.92f));
            UiKit.Icon(panel.Transform, "Picture", topic.Picture, UiKit.TopLeft, new Vector2(110f, -110f), new Vector2(180f, 180f));
            UiKit.Label(panel.Transform, "Title", topic.Title, 30f, UiKit.TopLeft, new Vector2(470f, -40f), new Vector2(460f, 44f), MenuKit.AccentColor, TextAlign.MiddleLeft);
            var text = UiKit.Label(panel.Transform, "Text", Wrap(topic.Text, 46), 19f, UiKit.TopLeft, new Vector2(470f, -150f), new Vector2(460f, 170f), UiKit.TextLight, TextAlign.UpperLeft);
            _ = text;
            panel.SetActive(false);
            panels[j] = panel;
        }
        return panels;
    }

    /// <summary>Breaks a text into lines of at most about <paramref name="width"/> characters, at spaces.</summary>
    public static string Wrap(string text, int width)
    {
        // Fills lines greedily, counting one space before each further word. With width 5, "aa bb
        // cc" gives "aa bb" (2 + 1 + 2 = 5 fits) and then "cc". Runs of spaces shrink to one, a
        // word longer than the width stays whole on its own line, and a text without words gives
        // an empty string.
        var lines = new List<string>();
        var line = new System.Text.StringBuilder();
        foreach (string word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Add(line.ToString());
                line.Clear();
            }
            if (line.Length > 0) line.Append(' ');
            line.Append(word);
        }
        if (line.Length > 0) lines.Add(line.ToString());
        return string.Join('\n', lines);
    }
}
