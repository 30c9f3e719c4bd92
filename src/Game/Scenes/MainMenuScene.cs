/*
 * Builds the first menu of the game and hands its changing parts to a MainMenu component. Build
 * makes that component first, since the buttons call its methods, then the title, the button
 * column and the counters, and lets BuildChangeLog and BuildReportForm add the two dialogs. The
 * dialogs must exist before the keyboard is wired, because the list of confirm buttons looks into
 * them. Texts that the menu fills in later start empty or at zero and are passed over through
 * fields.
 */
using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.Mathematics;
using Millwright.Engine.UI;
using Millwright.Game.Core;
using Millwright.Game.Menus;
using Millwright.Game.Prefabs;

namespace Millwright.Game.Scenes;

/// <summary>
/// Authors the main menu: the title, the play, settings, change log, bug report, more-games and quit
/// buttons, the completed-factory counter and the version, the change log and the bug report form.
/// </summary>
public static class MainMenuScene
{
    /// <summary>
    /// The choices offered by the report form's dropdown, in the order shown.
    /// </summary>
    public static readonly string[] ReportCategories = ["Bug", "Crash", "Graphics", "Sound", "Level", "Idea", "Other"];

    /// <summary>What changed in this version, newest first.</summary>
    public static readonly string[] ChangeLog =
    [
        "A main menu, level groups and the sandbox menu replace the plain level list.",
        "Locked levels open with wrenches; watch a video to earn 20 wrenches.",
        "Continue a saved factory or start it anew.",
        "Help pages for every building, buyer, button, mechanic and deposit.",
        "Tutorial pages in the levels that introduce a new idea.",
        "Send a bug report from the main menu.",
        "Settings: master volume, fullscreen and window size.",
        "Scene changes fade in and out.",
    ];

    public static void Build(Scene scene, GameServices services)
    {
        var (root, keys, _) = MenuScene.Root(scene, services, "MainMenu", interstitial: false);
        var menu = root.AddComponent<MainMenu>();
        // The bug report needs both the mail settings and the sender; they come from the shared
        // services, so this scene creates neither.
        menu.mailSettings = services.MailSettings;
        menu.reportSender = services.ReportSender;

        var camera = scene.CreateObject("Camera").AddComponent<Engine.Rendering.Camera>();
        camera.Background = MenuKit.Backdrop;
        var canvas = UiKit.ScreenCanvas(scene, "Menu").Transform;
        UiKit.Label(canvas, "Title", GameInfo.Title, 86f, UiKit.TopCentre, new Vector2(0f, -130f), new Vector2(900f, 110f), MenuKit.AccentColor);
        UiKit.Label(canvas, "Tagline", "Build the factory. Feed every buyer.", 24f, UiKit.TopCentre, new Vector2(0f, -200f), new Vector2(900f, 34f), MenuKit.DimText);

        // The settings panel is built before the column because the Settings button binds to its
        // Open method.
        var settings = SettingsPanel.Build(canvas);
        var column = UiKit.Group(canvas, "Buttons", UiKit.Centre, new Vector2(0f, -90f), new Vector2(360f, 360f)).Transform;
        var play = MenuKit.Button(column, "Play", "Play", UiKit.TopCentre, new Vector2(0f, -36f), new Vector2(340f, 68f), menu.Play, fontSize: 32f);
        MenuKit.Button(column, "Settings", "Settings", UiKit.TopCentre, new Vector2(0f, -112f), new Vector2(340f, 54f), settings.Open, MenuKit.SecondaryColor);
        // The paired buttons are 166 wide and centred at -87 and 87, so they span -170 to -4 and 4
        // to 170: the same 340 as the Play button, with a gap of 8.
        MenuKit.Button(column, "ChangeLog", "What's new", UiKit.TopCentre, new Vector2(-87f, -176f), new Vector2(166f, 50f), menu.ShowChangeLog, MenuKit.SecondaryColor, 20f);
        MenuKit.Button(column, "ReportBug", "Report a bug", UiKit.TopCentre, new Vector2(87f, -176f), new Vector2(166f, 50f), menu.ReportBug, MenuKit.SecondaryColor, 20f);
        MenuKit.Button(column, "MoreFromUs", "More games", UiKit.TopCentre, new Vector2(-87f, -236f), new Vector2(166f, 50f), menu.MoreFromUs, MenuKit.SecondaryColor, 20f);
        MenuKit.Button(column, "Exit", "Quit", UiKit.TopCentre, new Vector2(87f, -236f), new Vector2(166f, 50f), menu.Exit, MenuKit.DangerColor, 20f);

        var factories = UiKit.Panel(canvas, "Factories", UiKit.BottomLeft, new Vector2(170f, 44f), new Vector2(300f, 52f), MenuKit.CardColor);
        UiKit.Label(factories.Transform, "Label", "Factories completed", 18f, new Vector2(0f, 0.5f), new Vector2(112f, 0f), new Vector2(190f, 40f), MenuKit.DimText, TextAlign.MiddleLeft);
        // Anchored to the panel's right edge, it covers 225 to 295 of the 300 units, clear of the
        // label, which ends at 207.
        menu.builderFactoriesCounter = UiKit.Label(factories.Transform, "Count", "0", 28f, new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(70f, 44f), MenuKit.AccentColor, TextAlign.MiddleRight);
        menu.apkVersion = UiKit.Label(canvas, "Version", "", 18f, UiKit.BottomRight, new Vector2(-90f, 44f), new Vector2(160f, 30f), MenuKit.DimText, TextAlign.MiddleRight);
        menu.reportSentNotice = UiKit.Label(canvas, "ReportSent", "", 20f, UiKit.BottomCentre, new Vector2(0f, 44f), new Vector2(600f, 30f), MenuKit.GoodColor);
        menu.reportSentNotice.SceneObject.SetActive(false);

        BuildChangeLog(canvas, menu);
        var send = BuildReportForm(canvas, menu);
        keys.escape = menu.Escape;
        keys.confirms.Add((menu.reportBugPanel!, send));
        // Child 0 of a dialog is its box, and the button is found there by its object name.
        // Renaming "Ok" in BuildChangeLog, or "Done" in the settings panel, would make the lookup
        // null and stop the scene from being built.
        keys.confirms.Add((menu.changeLogPanel!, menu.changeLogPanel!.Transform.GetChild(0).FindChild("Ok")!.SceneObject.GetComponent<Button>()!));
        keys.confirms.Add((settings.settingsPanel!, settings.settingsPanel!.Transform.GetChild(0).FindChild("Done")!.SceneObject.GetComponent<Button>()!));
        // The canvas stays active behind an open dialog, so its entry with the Play button comes
        // after those of the dialogs.
        keys.confirms.Add((canvas.SceneObject, play));
        // The settings panel has its own object to close it, so Esc is offered there first; with
        // that panel closed or absent, the menu decides what Esc does.
        keys.escape = () =>
        {
            if (settings.settingsPanel is { ActiveSelf: true }) settings.Close();
            else menu.Escape();
        };
    }

    private static void BuildChangeLog(Transform canvas, MainMenu menu)
    {
        // Makes the dialog with its scroll list and gives the menu three things: the parent for
        // the lines, their texts and a template for one line.
        menu.changeLogPanel = MenuKit.Dialog(canvas, "ChangeLogPanel", new Vector2(720f, 500f), out var box);
        MenuKit.DialogTitle(box, "What's new in " + GameInfo.Title);
        var list = UiKit.Panel(box, "List", UiKit.Centre, new Vector2(0f, 0f), new Vector2(660f, 330f), new Color(0.11f, 0.14f, 0.18f));
        var content = UiKit.ScrollList(list, 4f, new UiPadding(16f, 16f, 12f, 12f)).SceneObject;
        menu.content = content.Transform;
        menu.changeLogLineText = ChangeLog;
        // The callback sets up a single line. Its width of 620 and the side padding of 16 + 16
        // make 652, which fits the 660 of the list.
        menu.changeLogText = new ObjectTemplate("ChangeLogLine", line =>
        {
            line.AddComponent<UiRect>().SizeDelta = new Vector2(620f, 34f);
            var text = line.AddComponent<Text>();
            text.FontSize = 18f;
            text.Color = UiKit.TextLight;
            text.Align = TextAlign.MiddleLeft;
        });
        MenuKit.Button(box, "Ok", "Got it", UiKit.BottomCentre, new Vector2(0f, 40f), new Vector2(200f, 50f), menu.ClosePanels);
        MenuKit.CloseButton(box, menu.ClosePanels);
    }

    /// <summary>
    /// Builds the form and stores each input in the menu, where SendReport can reach it. The Send
    /// button is also returned, so that Build can register it as the panel's confirm button.
    /// </summary>
    private static Button BuildReportForm(Transform canvas, MainMenu menu)
    {
        menu.reportBugPanel = MenuKit.Dialog(canvas, "ReportBugPanel", new Vector2(720f, 560f), out var box);
        MenuKit.DialogTitle(box, "Report a bug");
        const float left = -250f;
        Caption(box, "Kind", left, 180f);
        menu.dropdown = MenuKit.Choice(box, "Category", ReportCategories, UiKit.Centre, new Vector2(60f, 180f), new Vector2(460f, 44f));
        Caption(box, "Summary", left, 124f);
        menu.summaryText = MenuKit.Field(box, "Summary", "One line about the problem", UiKit.Centre, new Vector2(60f, 124f), new Vector2(460f, 44f), 120);
        Caption(box, "What happened", left, 60f);
        // The field is taller than the others and centred at 40, so its top is at 82; the caption
        // sits at 60 to line up with its upper part rather than its middle.
        menu.reportBugText = MenuKit.Field(box, "Report", "What did you do, and what happened?", UiKit.Centre, new Vector2(60f, 40f), new Vector2(460f, 84f), 2000);
        Caption(box, "Your e-mail", left, -36f);
        menu.emailText = MenuKit.Field(box, "Email", "name@example.com (for our answer)", UiKit.Centre, new Vector2(60f, -36f), new Vector2(460f, 44f), 254);
        UiKit.Label(box, "Privacy", "Your address is used only to answer this report.", 15f, UiKit.Centre, new Vector2(60f, -72f), new Vector2(460f, 22f), MenuKit.DimText);
        // Starts empty and is kept by the menu, which gives the form a place to show a message
        // without closing it.
        menu.reportMessage = UiKit.Label(box, "Message", "", 18f, UiKit.Centre, new Vector2(0f, -118f), new Vector2(660f, 50f), new Color(1f, 0.72f, 0.55f));
        var send = MenuKit.Button(box, "Send", "Send report", UiKit.BottomCentre, new Vector2(-115f, 44f), new Vector2(210f, 52f), menu.SendReport);
        menu.sendButton = send;
        MenuKit.Button(box, "Cancel", "Cancel", UiKit.BottomCentre, new Vector2(115f, 44f), new Vector2(210f, 52f), menu.ClosePanels, MenuKit.SecondaryColor);
        MenuKit.CloseButton(box, menu.ClosePanels);
        return send;
    }

    /// <summary>
    /// The suffix keeps the caption's object name apart from the field's: "Summary" gives a label
    /// named "SummaryCaption" beside the field "Summary".
    /// </summary>
    private static void Caption(Transform box, string text, float x, float y) =>
        UiKit.Label(box, text + "Caption", text, 18f, UiKit.Centre, new Vector2(x, y), new Vector2(170f, 40f), MenuKit.DimText, TextAlign.MiddleLeft);
}
