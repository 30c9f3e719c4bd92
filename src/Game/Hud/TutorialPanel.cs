using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.Rendering;
using Millwright.Engine.UI;
using Millwright.Game.Core;
using Millwright.Game.Menus;
using Millwright.Game.Prefabs;

namespace Millwright.Game.Hud;

/// <summary>The tutorial of a level: a panel of pages with previous, next and end buttons, and the steel notice.</summary>
public static class TutorialPanel
{
    public const string ObjectName = "TutorialPanel";
    private const float PictureSize = 100f;

    public static Tutorial Build(Scene scene, Transform canvas, string levelName)
    {
        var root = scene.CreateObject("Tutorial");
        var tutorial = root.AddComponent<Tutorial>();
        var pages = TutorialPages.ByLevel.TryGetValue(levelName, out var found) ? found : [];
        // Only the panel's buttons take clicks: the map under its text stays in play.
        var panel = UiKit.Panel(canvas, ObjectName, UiKit.TopLeft, new Vector2(300f, -196f), new Vector2(560f, 220f), MenuKit.DialogColor.WithAlpha(0.94f));
        panel.GetComponent<Image>()!.RaycastTarget = false;
        tutorial.tutorialpanel = panel;
        tutorial.tutorials = new SceneObject[pages.Length];
        for (int i = 0; i < pages.Length; i++)
        {
            var page = UiKit.Group(panel.Transform, "Page" + i, UiKit.Centre, new Vector2(0f, 26f), new Vector2(540f, 160f));
            UiKit.Label(page.Transform, "Title", pages[i].Title, 26f, UiKit.TopCentre, new Vector2(0f, -22f), new Vector2(520f, 36f), MenuKit.AccentColor);
            Body(page.Transform, pages[i].Text, TutorialPictures.Of(scene.Runtime.Resources, pages[i].Title), -18f);
            UiKit.Label(page.Transform, "Count", $"{i + 1} / {pages.Length}", 15f, UiKit.TopRight, new Vector2(-40f, -22f), new Vector2(70f, 24f), MenuKit.DimText);
            page.SetActive(false);
            tutorial.tutorials[i] = page;
        }
        tutorial.previousButton = MenuKit.Button(panel.Transform, "Previous", "< Back", UiKit.BottomLeft, new Vector2(90f, 32f), new Vector2(140f, 44f),
            tutorial.PreviousTutorial, MenuKit.SecondaryColor, 19f).SceneObject;
        tutorial.nextButton = MenuKit.Button(panel.Transform, "Next", "Next >", UiKit.BottomRight, new Vector2(-90f, 32f), new Vector2(140f, 44f),
            tutorial.NextTutorial, fontSize: 19f).SceneObject;
        tutorial.endButton = MenuKit.Button(panel.Transform, "End", "Let's build", UiKit.BottomRight, new Vector2(-90f, 32f), new Vector2(140f, 44f),
            tutorial.EndTutorial, MenuKit.GoodColor, 19f).SceneObject;
        tutorial.previousButton.SetActive(false);
        tutorial.endButton.SetActive(pages.Length <= 1);
        tutorial.nextButton.SetActive(pages.Length > 1);
        panel.SetActive(false);
        // A continued game has been started before: its tutorial waits for the pause panel's tutorial button.
        tutorial.playTutorialOnStart = pages.Length > 0 && scene.Runtime.Preferences.GetInt(PreferenceKeys.Continue, 0) != 1;

        var steel = UiKit.Panel(canvas, "TutorialForSteel", UiKit.TopLeft, new Vector2(300f, -430f), new Vector2(560f, 200f), MenuKit.DialogColor.WithAlpha(0.94f));
        steel.GetComponent<Image>()!.RaycastTarget = false;
        UiKit.Label(steel.Transform, "Title", TutorialPages.SteelTitle, 26f, UiKit.TopCentre, new Vector2(0f, -26f), new Vector2(520f, 36f), MenuKit.AccentColor);
        Body(steel.Transform, TutorialPages.SteelText, TutorialPictures.Of(scene.Runtime.Resources, TutorialPages.SteelTitle), 4f);
        MenuKit.Button(steel.Transform, "Ok", "Got it", UiKit.BottomCentre, new Vector2(0f, 32f), new Vector2(160f, 44f), tutorial.CloseTutorialForSteal);
        steel.SetActive(false);
        tutorial.TutorialForSteel = steel;
        tutorial.playTutorialForSteel = TutorialPages.SteelLevels.Contains(levelName);
        return tutorial;
    }

    /// <summary>The most lines a page's text may take: more would run into its title or buttons.</summary>
    public const int MaxLines = 5;

    /// <summary>A page's text broken into the lines it is drawn in, narrower beside a picture.</summary>
    public static string BodyText(string text, bool pictured) => HelpPanel.Wrap(text, pictured ? 44 : 54);

    /// <summary>A page's text, with its picture on the left when it has one, its middle at height <paramref name="y"/> of the page's middle.</summary>
    private static void Body(Transform page, string text, Sprite? picture, float y)
    {
        if (picture is null)
        {
            UiKit.Label(page, "Text", BodyText(text, pictured: false), 18f, UiKit.Centre, new Vector2(0f, y), new Vector2(520f, 110f));
            return;
        }
        UiKit.Icon(page, "Picture", picture, UiKit.Centre, new Vector2(-205f, y), new Vector2(PictureSize, PictureSize));
        UiKit.Label(page, "Text", BodyText(text, pictured: true), 17f, UiKit.Centre, new Vector2(55f, y), new Vector2(420f, 110f));
    }
}
