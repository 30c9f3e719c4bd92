using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.UI;
using Millwright.Game.Control;
using Millwright.Game.Prefabs;

namespace Millwright.Game.Hud;

/// <summary>
/// The factory's run controls on a level's screen: the play button (shown while editing), the stop button
/// and the speed panel (shown while the factory runs), and a fresh-start choice on the pause panel that
/// ignores the saved game.
/// </summary>
public static class PlayControls
{
    public const string PlayButtonName = "PlayButton";
    public const string StopButtonName = "StopButton";
    public const string SpeedPanelName = "FastForwardPanel";
    public const string NormalSpeedName = "NormalSpeed";
    public const string FastForwardName = "FastForward";
    public const string FreshStartName = "AgainNewWithOutSave";
    public const string QuitName = "QuitGame";

    private static readonly Color StopColor = new(0.90f, 0.38f, 0.32f);

    /// <summary>The play and stop buttons' centre from the screen's top-left corner, and their size.</summary>
    public static readonly Vector2 RunButtonAt = new(78f, -42f);
    public static readonly Vector2 RunButtonSize = new(116f, 60f);

    /// <summary>The speed panel sits just right of the stop button.</summary>
    public static readonly Vector2 SpeedPanelSize = new(132f, 60f);
    public static readonly Vector2 SpeedPanelAt = new(RunButtonAt.X + RunButtonSize.X / 2f + 8f + SpeedPanelSize.X / 2f, RunButtonAt.Y);

    /// <summary>Where the run controls end, for what shares the top-left corner with them.</summary>
    public static float RightEdge => SpeedPanelAt.X + SpeedPanelSize.X / 2f;

    public static void Build(Scene scene, GameButtons buttons)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        var canvas = UiKit.ScreenCanvas(scene, "PlayControls", sortOrder: 1).Transform;
        // Top left, above the tutorial panel: the map's far corner comes to the top centre of the screen in
        // the isometric view, and the buyers standing there must not be hidden under the run controls. The
        // palette strip owns the bottom edge, the view and level buttons the top right.
        var anchor = UiKit.TopLeft;

        var play = UiKit.Button(canvas, PlayButtonName, "Play", anchor, RunButtonAt, RunButtonSize, buttons.Play, fontSize: 24f);
        var stop = UiKit.Button(canvas, StopButtonName, "Stop", anchor, RunButtonAt, RunButtonSize, buttons.Stop,
            StopColor, fontSize: 24f);
        stop.SceneObject.SetActive(false);

        var speed = UiKit.Panel(canvas, SpeedPanelName, anchor, SpeedPanelAt, SpeedPanelSize, UiKit.PanelColor.WithAlpha(0.55f));
        var normal = UiKit.Button(speed.Transform, NormalSpeedName, "x1", UiKit.Centre, new Vector2(-32f, 0f), new Vector2(56f, 48f), buttons.NormalSpeed,
            UiKit.QuietButtonColor, fontSize: 20f);
        var fast = UiKit.Button(speed.Transform, FastForwardName, "x2", UiKit.Centre, new Vector2(32f, 0f), new Vector2(56f, 48f), buttons.FastForward,
            UiKit.QuietButtonColor, fontSize: 20f);
        var lit = speed.AddComponent<SpeedButtons>();
        lit.normal = normal.GetComponent<Image>();
        lit.fast = fast.GetComponent<Image>();
        speed.SetActive(false);

        buttons.playButton = play.SceneObject;
        buttons.stopButton = stop.SceneObject;
        buttons.fastForwardPanel = speed;
        AddFreshStart(buttons);
    }

    /// <summary>The pause panel also offers to restart the level without its saved game.</summary>
    private static void AddFreshStart(GameButtons buttons)
    {
        var pausePanel = buttons.SceneObject.GetComponent<GameLogic>()?.pausePanel;
        if (pausePanel is null) return;
        UiKit.Button(pausePanel.Transform, FreshStartName, "Start over, empty map", UiKit.Centre, new Vector2(0f, -150f), new Vector2(260f, 48f),
            buttons.AskAgainNewWithOutSave, UiKit.QuietButtonColor, fontSize: 18f);
        UiKit.Button(pausePanel.Transform, QuitName, "Quit game", UiKit.Centre, new Vector2(0f, -208f), new Vector2(260f, 48f),
            buttons.QuitGame, UiKit.QuietButtonColor, fontSize: 18f);
    }
}
