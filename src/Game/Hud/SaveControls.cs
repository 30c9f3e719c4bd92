/*
 * Builds the save-related widgets of a level screen in a single call and hands them to the objects
 * that use them later. Build makes two canvases, one for the save button and one for the panels,
 * and leaves all four panels inactive. It then stores the references in fields of SaveLoadGame,
 * GameButtons and LevelSetup. Nothing here shows a panel, so code that opens one through those
 * fields must run after Build.
 */
using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.Mathematics;
using Millwright.Engine.UI;
using Millwright.Game.Control;
using Millwright.Game.Persistence;
using Millwright.Game.Prefabs;
using Millwright.Game.World;

namespace Millwright.Game.Hud;

/// <summary>
/// The saving side of a level's screen: the save button beside the pause button, the notice after a
/// save, the message when a save failed, the message after a restore that had to skip something, and the
/// loading panel a sandbox shows while its saved game comes back.
/// </summary>
public static class SaveControls
{
    public const string SaveButtonName = "SaveButton";
    public const string SavedGamePanelName = "SavedGamePanel";
    public const string SaveFailedPanelName = "SaveFailedPanel";
    public const string LoadProblemsPanelName = "LoadProblemsPanel";
    public const string LoadingPanelName = "LoadingPanel";
    public const string SavedGameText = "Game saved";

    private static readonly Color Notice = new(0.88f, 0.9f, 0.9f);

    public static void Build(Scene scene, SaveLoadGame saves, GameButtons buttons, LevelSetup levelSetup)
    {
        // These checks run before the first canvas is made, so a null argument throws without
        // leaving half the controls in the scene.
        ArgumentNullException.ThrowIfNull(saves);
        ArgumentNullException.ThrowIfNull(buttons);
        ArgumentNullException.ThrowIfNull(levelSetup);
        // The button sits with the other controls, under the game's panels; the notices come above them.
        var controls = UiKit.ScreenCanvas(scene, "SaveButtonCanvas", sortOrder: 1).Transform;
        // Order 11 also puts the notices over the level's menu buttons (5) and the tutorial (8),
        // while the help and settings panels (30) still cover them.
        var canvas = UiKit.ScreenCanvas(scene, "SaveControls", sortOrder: 11).Transform;
        // Centred 116 left of the right edge and 92 wide, the button spans 162 to 70 from that
        // edge. The help button ends at 170, which leaves a gap of 8, so widening or moving either
        // one can make them overlap.
        UiKit.Button(controls, SaveButtonName, "Save", UiKit.TopRight, new Vector2(-116f, -36f), new Vector2(92f, 52f), saves.SaveGameButton,
            UiKit.QuietButtonColor, fontSize: 20f);

        var saved = Panel(canvas, SavedGamePanelName, new Vector2(360f, 150f));
        UiKit.Label(saved.Transform, "Title", SavedGameText, 26f, UiKit.TopCentre, new Vector2(0f, -36f), new Vector2(340f, 40f));
        UiKit.Button(saved.Transform, "Ok", "OK", UiKit.BottomCentre, new Vector2(0f, 36f), new Vector2(140f, 46f), buttons.OkSavedGame);
        saves.SavedGamePanel = saved;
        // Both objects must hold this same panel, because its OK button runs a GameButtons
        // command. The two message panels below close themselves instead.
        buttons.SavedGamePanel = saved;

        var failed = Panel(canvas, SaveFailedPanelName, new Vector2(480f, 210f));
        UiKit.Label(failed.Transform, "Title", "Not saved", 26f, UiKit.TopCentre, new Vector2(0f, -34f), new Vector2(460f, 40f));
        // The body starts empty and its label is handed over, so the message can be filled in for
        // each failure.
        saves.saveFailedText = UiKit.Label(failed.Transform, "Body", "", 17f, UiKit.Centre, new Vector2(0f, 6f), new Vector2(460f, 70f), Notice);
        UiKit.Button(failed.Transform, "Ok", "OK", UiKit.BottomCentre, new Vector2(0f, 34f), new Vector2(140f, 46f), () => failed.SetActive(false));
        saves.saveFailedPanel = failed;

        var problems = Panel(canvas, LoadProblemsPanelName, new Vector2(520f, 220f));
        UiKit.Label(problems.Transform, "Title", "Saved game restored in part", 24f, UiKit.TopCentre, new Vector2(0f, -34f), new Vector2(500f, 40f));
        saves.loadProblemsText = UiKit.Label(problems.Transform, "Body", "", 16f, UiKit.Centre, new Vector2(0f, 4f), new Vector2(500f, 84f), Notice);
        UiKit.Button(problems.Transform, "Ok", "OK", UiKit.BottomCentre, new Vector2(0f, 34f), new Vector2(140f, 46f), () => problems.SetActive(false));
        saves.loadProblemsPanel = problems;

        // The cover has no button, so the player cannot dismiss it; whoever activates it through
        // LevelSetup must also hide it. It bypasses the Panel helper and therefore needs its own
        // SetActive(false).
        var loading = UiKit.Cover(canvas, LoadingPanelName, new Color(0.07f, 0.09f, 0.12f, 0.95f));
        UiKit.Label(loading.Transform, "Title", "Loading the saved game…", 30f, UiKit.Centre, Vector2.Zero, new Vector2(600f, 50f));
        loading.SetActive(false);
        levelSetup.loadingPanel = loading;
    }

    private static SceneObject Panel(Transform canvas, string name, Vector2 size)
    {
        var panel = UiKit.Panel(canvas, name, UiKit.Centre, Vector2.Zero, size);
        panel.SetActive(false);
        return panel;
    }
}
