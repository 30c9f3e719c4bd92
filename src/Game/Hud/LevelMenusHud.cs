using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.Input;
using Millwright.Game.Control;
using Millwright.Game.Menus;
using Millwright.Game.Prefabs;

namespace Millwright.Game.Hud;

/// <summary>
/// What a level scene gets from the menus: the scene fade, the help button and panel, the icon toggle,
/// the tutorial, and the settings on the pause panel.
/// </summary>
public static class LevelMenusHud
{
    public static void Build(Scene scene, GameButtons buttons, GameLogic gameLogic, LevelHud hud)
    {
        buttons.fade = FadeCurtain.Add(scene);
        // The buttons sit with the heads-up controls, under the level's panels; help and settings open above them all.
        var buttonsCanvas = UiKit.ScreenCanvas(scene, "MenusHud", sortOrder: 5).Transform;
        var canvas = UiKit.ScreenCanvas(scene, "MenusPanels", sortOrder: 30).Transform;

        var help = UiKit.Button(buttonsCanvas, "HelpButton", "", UiKit.TopRight, new Vector2(-196f, -36f), new Vector2(52f, 52f), buttons.Help, UiKit.QuietButtonColor);
        UiKit.Icon(help.Transform, "Icon", HelpIcons.Help(), UiKit.Centre, Vector2.Zero, new Vector2(40f, 40f));
        var icons = UiKit.Button(buttonsCanvas, "IconsButton", "", UiKit.TopRight, new Vector2(-256f, -36f), new Vector2(52f, 52f), buttons.ShowInputsOutputs, UiKit.QuietButtonColor);
        buttons.showInputsOutputsIcons = [HelpIcons.Icons(shown: false), HelpIcons.Icons(shown: true)];
        buttons.showInputsOutputsIcon = UiKit.Icon(icons.Transform, "Icon", buttons.showInputsOutputsIcons[1], UiKit.Centre, Vector2.Zero, new Vector2(40f, 40f));
        // Buildings show their icons from the start; the toggle hides them.
        buttons.isInputsOutputsShowed = true;

        var (panel, _) = HelpPanel.Build(canvas, HelpPages.Build(scene.Runtime.Resources), buttons.CloseHelpPanel);
        gameLogic.helpPanel = panel;
        // The tutorial stays under the level's own panels: pausing covers it.
        var tutorial = TutorialPanel.Build(scene, UiKit.ScreenCanvas(scene, "TutorialCanvas", sortOrder: 8).Transform, scene.Name);

        var settings = SettingsPanel.Build(canvas);
        var pause = hud.PausePanel.Transform;
        MenuKit.Button(pause, "Settings", "Settings", UiKit.BottomCentre, new Vector2(-190f, 60f), new Vector2(180f, 46f), settings.Open, UiKit.QuietButtonColor, 20f);
        MenuKit.Button(pause, "Help", "Help", UiKit.BottomCentre, new Vector2(0f, 60f), new Vector2(180f, 46f), () => panel.SetActive(true), UiKit.QuietButtonColor, 20f);
        if (tutorial.tutorials.Length > 0)
        {
            MenuKit.Button(pause, "TutorialButton", "Tutorial", UiKit.BottomCentre, new Vector2(190f, 60f), new Vector2(180f, 46f), () =>
            {
                buttons.Continue();
                tutorial.ShowTutorial();
            }, UiKit.QuietButtonColor, 20f);
        }
        canvas.SceneObject.AddComponent<LevelPanelKeys>().Wire(panel, buttons.CloseHelpPanel, settings);
    }
}
