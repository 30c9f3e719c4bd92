using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.Animation;
using Millwright.Engine.Rendering;
using Millwright.Engine.Scenes;
using Millwright.Engine.UI;
using Millwright.Game.Core;
using Millwright.Game.View;

namespace Millwright.Game.Control;

/// <summary>
/// The controls of a level scene: pausing and continuing, speed, leaving or restarting the level, and the
/// camera's quarter turns and view switch.
/// </summary>
public sealed class GameButtons : Component
{
    /// <summary>A camera quarter turn takes this long in game time.</summary>
    public const float TurnDuration = 0.5f;

    /// <summary>After continuing, edit gestures stay off this long so the tap on the button builds nothing.</summary>
    public const float ContinueGuard = 0.3f;

    public AnimationController? buildingListPanel;
    public SceneObject? deleteBuildingPanel;
    public SceneObject? SavedGamePanel;
    public SceneObject? tileMap;
    public Transform? rotateCamera;
    public TouchCamera? isometricTouchCamera;
    public TouchCamera? topdownTouchCamera;
    public bool isInputsOutputsShowed;
    public bool isIsometricView = true;
    public Transform? itemParent;
    public Transform? buildingParent;
    public Transform? depositParent;
    public SceneObject? playButton;
    public SceneObject? stopButton;
    public Button? undoButton;
    public SceneObject? fastForwardPanel;
    public SceneObject? isometricCamera;
    public SceneObject? topdownCamera;
    public Sprite? isometricImage;
    public Sprite? topdownImage;
    public Image? cameraChangerButton;
    public GameLogic? gameLogic;
    public bool rotating;

    protected override void Created()
    {
        gameLogic = GetComponent<GameLogic>();
    }

    /// <summary>Stops time and every edit gesture; the level completion and the pause button use it.</summary>
    public void pause()
    {
        if (gameLogic is not null) gameLogic.constructionOperation = ConstructionOperation.None;
        tileMap?.SetActive(false);
        SetCameraControls(false);
        Time.TimeScale = 0f;
        Runtime.Services.Audio.Paused = true;
    }

    public void Pause()
    {
        pause();
        gameLogic?.pausePanel?.SetActive(true);
    }

    public void Continue()
    {
        Time.TimeScale = 1f;
        SetCameraControls(true);
        gameLogic?.pausePanel?.SetActive(false);
        Runtime.Services.Audio.Paused = false;
        StartRoutine(wait());
    }

    /// <summary>After a short pause in game time, no edit gesture is active.</summary>
    public IEnumerator<Wait?> wait()
    {
        yield return Wait.Seconds(ContinueGuard);
        if (gameLogic is not null) gameLogic.constructionOperation = ConstructionOperation.None;
    }

    public void NormalSpeed()
    {
        if (gameLogic is { isPlaying: true }) Time.TimeScale = 1f;
    }

    public void FastForward()
    {
        if (gameLogic is { isPlaying: true }) Time.TimeScale = 2f;
    }

    public void NextLevel()
    {
        string? path = Runtime.Scenes.PathAt(Scene.BuildIndex + 1);
        if (string.IsNullOrEmpty(path)) return;
        LeaveTo(SceneDirectory.NameFromPath(path));
    }

    public void ToMenu() => LeaveTo(SceneNames.LevelMenu);

    public void Again() => LeaveTo(Scene.Name);

    public void Ok() => gameLogic?.somethingWrongPanel?.SetActive(false);

    public void OkSavedGame() => SavedGamePanel?.SetActive(false);

    public void RotateCameraLeft() => TurnCamera(90f);

    public void RotateCameraRight() => TurnCamera(-90f);

    /// <summary>Turns the camera pivot over a duration; the buildings' overlays turn along.</summary>
    public IEnumerator<Wait?> RotateCamera(Vector3 angles, float duration)
    {
        rotating = true;
        var pivot = rotateCamera!;
        var start = pivot.Rotation;
        var end = Engine.Mathematics.Angles.Euler(angles) * start;
        if (duration > 0f)
        {
            float t = 0f;
            while (t < duration)
            {
                pivot.Rotation = Quaternion.Lerp(start, end, t / duration);
                yield return Wait.NextFrame;
                t += Time.Delta;
            }
        }
        pivot.Rotation = end;
        rotating = false;
    }

    public void ChangeBuildingsCanvasItemsRotation(Vector3 angles, float duration)
    {
        foreach (var overlay in ActiveBuildingOverlays()) overlay.ChangeCanvasItemsRotation(angles, duration);
    }

    /// <summary>Switches between the isometric and the top-down camera; both share the pivot.</summary>
    public void ChangeCameraView()
    {
        bool wasIsometric = isIsometricView;
        isIsometricView = !isIsometricView;
        isometricCamera?.SetActive(!wasIsometric);
        topdownCamera?.SetActive(wasIsometric);
        if (cameraChangerButton is not null) cameraChangerButton.Sprite = wasIsometric ? topdownImage : isometricImage;
        ChangeCanvasForCamera();
    }

    public void ChangeCanvasForCamera()
    {
        foreach (var overlay in ActiveBuildingOverlays()) overlay.ChangeCanvasForCamera();
    }

    private void TurnCamera(float yaw)
    {
        if (rotating || rotateCamera is null) return;
        var angles = new Vector3(0f, yaw, 0f);
        StartRoutine(RotateCamera(angles, TurnDuration));
        ChangeBuildingsCanvasItemsRotation(angles, TurnDuration);
    }

    private void SetCameraControls(bool enabled)
    {
        if (isometricTouchCamera is not null) isometricTouchCamera.Enabled = enabled;
        if (topdownTouchCamera is not null) topdownTouchCamera.Enabled = enabled;
    }

    private void LeaveTo(string sceneName)
    {
        Time.TimeScale = 1f;
        Runtime.Services.Audio.Paused = false;
        if (Runtime.Scenes.Contains(sceneName)) Runtime.Scenes.Load(sceneName);
    }

    private IEnumerable<BuildingsUI> ActiveBuildingOverlays()
    {
        if (buildingParent is null) yield break;
        foreach (var child in buildingParent.Children.ToArray())
        {
            if (!child.SceneObject.ActiveSelf || child.IsGone()) continue;
            var overlay = child.SceneObject.GetComponent<BuildingsUI>();
            if (overlay is not null) yield return overlay;
        }
    }
}
