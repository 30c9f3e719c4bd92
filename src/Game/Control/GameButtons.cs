using System.Numerics;
using Millwright.Engine.Animation;
using Millwright.Engine.Rendering;
using Millwright.Engine.Timing;
using Millwright.Engine.UI;
using Millwright.Game.Construction;
using Millwright.Game.Core;
using Millwright.Game.Production;
using Millwright.Game.View;
using Millwright.Game.World;

namespace Millwright.Game.Control;

/// <summary>
/// The controls of a level scene: starting and stopping the factory, pausing and continuing, speed,
/// leaving or restarting the level, the camera's quarter turns and view switch, the demolition tool with
/// its confirmation, and undo.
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
    public bool isInputsOutputsShowed { get => State.isInputsOutputsShowed; set => State.isInputsOutputsShowed = value; }
    public bool isIsometricView { get => State.isIsometricView; set => State.isIsometricView = value; }
    public Transform? itemParent;
    public Transform? buildingParent;
    public Transform? depositParent;
    public SceneObject? playButton;
    public SceneObject? stopButton;
    public Button? undoButton;
    public Button? redoButton;
    public SceneObject? fastForwardPanel;
    public SceneObject? isometricCamera;
    public SceneObject? topdownCamera;
    public Sprite? isometricImage;
    public Sprite? topdownImage;
    public Image? cameraChangerButton;
    public GameLogic? gameLogic;
    public UndoSystem? undoSystem;
    public BuildingList? buildingList;
    public Buyers? buyers;
    public bool rotating;

    private DragAndDrop? dragAndDrop;
    private PlayState? state;
    private Demolish? demolishTool;

    /// <summary>The demolition tool, which is added to the level's logic after these controls.</summary>
    private Demolish? DemolishTool => demolishTool ??= GetComponent<Demolish>();

    private PlayState State => state ??= GetComponent<PlayState>() ?? SceneObject.AddComponent<PlayState>();

    protected override void Created()
    {
        gameLogic = GetComponent<GameLogic>();
        undoSystem = GetComponent<UndoSystem>();
        buildingList = GetComponent<BuildingList>();
        buyers = GetComponent<Buyers>();
        dragAndDrop = GetComponent<DragAndDrop>();
    }

    /// <summary>The recipe picker's close button: hides it, shows the tile grid again and gives the camera back.</summary>
    public void CloseAssemblyList()
    {
        gameLogic?.assemblyPanel?.SetActive(false);
        tileMap?.SetActive(true);
        if (isometricTouchCamera is not null) isometricTouchCamera.Enabled = true;
        if (topdownTouchCamera is not null) topdownTouchCamera.Enabled = true;
    }

    /// <summary>The buyer panel's close button.</summary>
    public void CloseBuyerList() => buyers?.buyerPanel?.SetActive(false);

    /// <summary>Stops time and every edit gesture; the level completion and the pause button use it.</summary>
    public void pause()
    {
        if (gameLogic is not null) gameLogic.constructionOperation = ConstructionOperation.None;
        ClearPick();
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

    /// <summary>The demolition tool button: switches the tool on (ending any palette pick) or off.</summary>
    public void Thrash()
    {
        dragAndDrop?.SelectedInfo?.BuildingUnselect();
        if (gameLogic is null) return;
        if (gameLogic.constructionOperation == ConstructionOperation.Demolish)
        {
            buildingList?.ShowPicked("", CurrentBuilding.NothingPicked);
            gameLogic.constructionOperation = ConstructionOperation.None;
            SetCameraControls(true);
            return;
        }
        buildingList?.ShowPicked(DemolishHighlight, 0);
        gameLogic.constructionOperation = ConstructionOperation.Demolish;
        if (buildingList is not null) buildingList.currentBuilding.i = CurrentBuilding.NothingPicked;
        tileMap?.SetActive(false);
        SetCameraControls(false);
    }

    /// <summary>The confirm button: deletes every marked placed building as one undoable step and gives their counts back.</summary>
    public void YesDelete()
    {
        CloseDeletePanel();
        if (gameLogic is { isPlaying: true })
        {
            ClearDemolitionMarks();
            return;
        }
        DemolishTool?.DeleteMarked();
        StartRoutine(wait());
    }

    /// <summary>The cancel button: clears the marks; nothing is deleted or recorded.</summary>
    public void NoDelete()
    {
        CloseDeletePanel();
        ClearDemolitionMarks();
        StartRoutine(wait());
    }

    private void ClearDemolitionMarks()
    {
        foreach (var info in BuildingInfos())
        {
            if (!info.isSelected || info.typeOfBuilding == TypeOfBuilding.startBuilding) continue;
            info.TriggerExit();
            info.isSelected = false;
        }
    }

    /// <summary>The undo button: takes back the last construction step.</summary>
    public void Undo()
    {
        if (gameLogic is not { isPlaying: true }) undoSystem?.Undo();
    }

    /// <summary>The redo button: does the last step taken back again; like undo, not while the factory runs.</summary>
    public void Redo()
    {
        if (gameLogic is not { isPlaying: true }) undoSystem?.Redo();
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

    /// <summary>Restarts the level without continuing its saved game; the saved files stay on disk.</summary>
    public void AgainNewWithOutSave()
    {
        new GamePreferences(Runtime.Preferences).ContinueSavedGame = false;
        Again();
    }

    /// <summary>The notice that play shows when some machines cannot work, and its text.</summary>
    public SceneObject? playNotice;
    public Text? playNoticeText;

    public void DismissPlayNotice() => playNotice?.SetActive(false);

    /// <summary>What will not work in the factory that has just started: machines without a recipe, drills off their deposit; null when all is well.</summary>
    public string? PlayWarning()
    {
        int noRecipe = 0, offDeposit = 0;
        foreach (var building in ChildrenOf(buildingParent))
        {
            if (!building.ActiveSelf) continue;
            if (building.GetComponent<RecipeMachine>() is { recipeId: < 0 }) noRecipe++;
            if (building.GetComponent<MiningDrill>() is { } drill && drill.oreDeposit.IsGone()) offDeposit++;
        }
        var parts = new List<string>();
        if (noRecipe > 0) parts.Add(noRecipe == 1 ? "1 machine has no recipe" : $"{noRecipe} machines have no recipe");
        if (offDeposit > 0) parts.Add(offDeposit == 1 ? "1 drill is not on ore" : $"{offDeposit} drills are not on ore");
        return parts.Count == 0 ? null : string.Join(" and ", parts) + ": they will not work.\nChoose a recipe with the building's last button, or move the drill.";
    }

    /// <summary>The confirmation panel that asks before the level is restarted, its question, and what a yes does.</summary>
    public SceneObject? confirmPanel;
    public Text? confirmQuestion;
    private Action? confirmed;

    public const string RestartQuestion = "Restart the level? What you built is lost and undo cannot bring it back.";
    public const string StartOverQuestion = "Start over on an empty map? The saved game stays on disk but is not loaded.";

    /// <summary>The pause panel's restart: asks first.</summary>
    public void AskAgain() => Ask(RestartQuestion, Again);

    /// <summary>The pause panel's start over: asks first.</summary>
    public void AskAgainNewWithOutSave() => Ask(StartOverQuestion, AgainNewWithOutSave);

    public void ConfirmYes()
    {
        var action = confirmed;
        ConfirmNo();
        action?.Invoke();
    }

    public void ConfirmNo()
    {
        confirmed = null;
        confirmPanel?.SetActive(false);
    }

    /// <summary>The pause panel's quit: closes the game.</summary>
    public void QuitGame() => Runtime.Services.Lifetime.Quit();

    private void Ask(string question, Action yes)
    {
        if (confirmPanel is null)
        {
            yes();
            return;
        }
        confirmed = yes;
        if (confirmQuestion is not null) confirmQuestion.Value = question;
        confirmPanel.SetActive(true);
    }

    public void Ok() => gameLogic?.somethingWrongPanel?.SetActive(false);

    public void OkSavedGame() => SavedGamePanel?.SetActive(false);

    public void RotateCameraLeft() => TurnCamera(90f);

    public void RotateCameraRight() => TurnCamera(-90f);

    /// <summary>Turns the camera pivot over a duration; the buildings' overlays turn along.</summary>
    public IEnumerator<Wait?> RotateCamera(Vector3 angles, float duration)
    {
        rotating = true;
        var pivot = rotateCamera!;
        return Routines.TurnOverTime(Time, () => pivot.Rotation, r => pivot.Rotation = r, Engine.Mathematics.Angles.Euler(angles), duration, () => rotating = false);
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

    /// <summary>The highlight type that lights a tool button rather than a palette entry; button 0 is the demolition tool.</summary>
    public const string DemolishHighlight = "Button";

    private void ClearPick()
    {
        if (buildingList is null) return;
        buildingList.ShowPicked("", CurrentBuilding.NothingPicked);
        buildingList.currentBuilding.i = CurrentBuilding.NothingPicked;
    }

    private void CloseDeletePanel()
    {
        deleteBuildingPanel?.SetActive(false);
        SetCameraControls(true);
        buildingList?.ShowPicked("", CurrentBuilding.NothingPicked);
    }

    /// <summary>The identity of every child of the buildings root, deleted (inactive) ones included, in child order.</summary>
    private List<BuildingInfo> BuildingInfos()
    {
        var result = new List<BuildingInfo>();
        if (buildingParent.IsGone()) return result;
        foreach (var child in buildingParent!.Children.ToArray())
        {
            if (child.SceneObject.GetComponent<BuildingInfo>() is { } info) result.Add(info);
        }
        return result;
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
        if (!Runtime.Scenes.Contains(sceneName)) return;
        if (fade is not null) fade.FadeToLevel(sceneName);
        else Runtime.Scenes.Load(sceneName);
    }

    // ---- Edit commands: the icon toggle, help and numeric fields ------------------------------------------

    /// <summary>The scene fade every scene change goes through; without one the scene loads at once.</summary>
    public ISceneFade? fade;

    /// <summary>The icon toggle's image and its two pictures: [0] while the icons are hidden, [1] while shown.</summary>
    public Image? showInputsOutputsIcon;
    public Sprite?[] showInputsOutputsIcons = [];

    /// <summary>Line pieces and bridges carry no icons.</summary>
    private static readonly HashSet<string> WithoutIcons = new(StringComparer.Ordinal)
    {
        Tags.Building.Pipe, Tags.Building.Conveyor, Tags.Building.PipeBridge, "Building/ConveyorPipeBridge", Tags.Building.ConveyorBridge,
    };

    /// <summary>Shows or hides, above every building (deleted ones included), the icons of what it takes and makes.</summary>
    public void ShowInputsOutputs()
    {
        bool show = !isInputsOutputsShowed;
        if (showInputsOutputsIcon is not null && showInputsOutputsIcons.Length > (show ? 1 : 0)) showInputsOutputsIcon.Sprite = showInputsOutputsIcons[show ? 1 : 0];
        if (!buildingParent.IsGone())
        {
            foreach (var child in buildingParent!.Children.ToArray())
            {
                if (WithoutIcons.Contains(child.SceneObject.Tag)) continue;
                child.SceneObject.GetComponent<BuildingsUI>()?.buildingsItemsParent?.SetActive(show);
            }
        }
        isInputsOutputsShowed = show;
    }

    /// <summary>The help button: pauses like the pause button, then shows the help panel.</summary>
    public void Help()
    {
        pause();
        gameLogic?.helpPanel?.SetActive(true);
    }

    /// <summary>The help panel's close button: time, cameras and sound run again, unless help was opened from the pause panel.</summary>
    public void CloseHelpPanel()
    {
        gameLogic?.helpPanel?.SetActive(false);
        // Help opened from the pause panel goes back to it, still paused.
        if (gameLogic?.pausePanel is { ActiveSelf: true }) return;
        Time.TimeScale = 1f;
        SetCameraControls(true);
        Runtime.Services.Audio.Paused = false;
    }

    /// <summary>
    /// Clamps the number in the field just edited (the current selection) into "min,max"; text that is not a
    /// whole number counts as 1. Bounds that do not read as two whole numbers leave the field alone.
    /// </summary>
    public void MinMaxInputField(string minMax)
    {
        var field = Scene.EventSystem.CurrentSelection?.GetComponent<InputField>();
        if (field is null || !TryParseBounds(minMax, out int min, out int max)) return;
        field.Value = ClampFieldValue(field.Value, min, max).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Clamps a given field into "min,max". A panel binds each field's end of editing to this: a field loses
    /// its edit when something else is selected, and by then the current selection is that other thing.
    /// </summary>
    public static void MinMaxInputField(InputField field, string minMax)
    {
        ArgumentNullException.ThrowIfNull(field);
        if (!TryParseBounds(minMax, out int min, out int max)) return;
        field.Value = ClampFieldValue(field.Value, min, max).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The settings panel's create control: any field still being edited is finished, then the map is generated and built.</summary>
    public void CreateFreePlayGame()
    {
        if (GetComponent<LevelSetupFreePlay>() is not { } freePlay) return;
        foreach (var field in new[] { freePlay.mapSizeX, freePlay.mapSizeZ, freePlay.buyers }.Concat(freePlay.oreDeposits).Concat(freePlay.fluidDeposits))
        {
            field?.EndEdit();
        }
        freePlay.Setup();
        buildingList?.GameSetup();
    }

    /// <summary>The clamp of a field's text: not a whole number reads as 1.</summary>
    public static int ClampFieldValue(string text, int min, int max)
    {
        int value = int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int parsed) ? parsed : 1;
        return Math.Clamp(value, min, max);
    }

    public static bool TryParseBounds(string minMax, out int min, out int max)
    {
        min = max = 0;
        var parts = (minMax ?? "").Split(',');
        var style = System.Globalization.NumberStyles.AllowLeadingSign | System.Globalization.NumberStyles.AllowLeadingWhite | System.Globalization.NumberStyles.AllowTrailingWhite;
        return parts.Length == 2
            && int.TryParse(parts[0], style, System.Globalization.CultureInfo.InvariantCulture, out min)
            && int.TryParse(parts[1], style, System.Globalization.CultureInfo.InvariantCulture, out max)
            && min <= max;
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

    // ---- Starting and stopping the factory ---------------------------------------------------------------

    /// <summary>
    /// Starts the factory: refused (with the something-wrong panel) while any building collides, after the
    /// drills have looked for their deposits. During play it only returns to normal speed.
    /// </summary>
    public void Play()
    {
        UnselectMovedBuilding();
        Time.TimeScale = 1f;
        if (gameLogic is null || gameLogic.isPlaying) return;
        if (PrepareBuildingsForPlay())
        {
            gameLogic.somethingWrongPanel?.SetActive(true);
            return;
        }
        // A pending demolition is given up: nothing is deleted while the factory runs.
        if (deleteBuildingPanel is { ActiveSelf: true }) NoDelete();
        buildingListPanel?.SetTrigger(AnimationNames.ListOut);
        gameLogic.isPlaying = true;
        gameLogic.constructionOperation = ConstructionOperation.None;
        if (buildingList is not null)
        {
            buildingList.ShowPicked("", CurrentBuilding.NothingPicked);
            buildingList.currentBuilding.i = CurrentBuilding.NothingPicked;
        }
        tileMap?.SetActive(false);
        SetCameraControls(true);
        ShowPlayControls(playing: true);
        if (PlayWarning() is { } warning && playNotice is not null)
        {
            if (playNoticeText is not null) playNoticeText.Value = warning;
            playNotice.SetActive(true);
        }
    }

    /// <summary>Stops the factory: every machine and deposit back to its defaults, every item gone; buyers keep their progress.</summary>
    public void Stop()
    {
        if (gameLogic is not { isPlaying: true }) return;
        buildingListPanel?.SetTrigger(AnimationNames.ListIn);
        gameLogic.isPlaying = false;
        Time.TimeScale = 1f;
        ShowPlayControls(playing: false);
        DismissPlayNotice();
        ResetBuildings();
        RefillDeposits();
        ClearItems();
    }

    /// <summary>Lets every building prepare for play (drills look for their deposits); true when any building collides.</summary>
    private bool PrepareBuildingsForPlay()
    {
        bool colliding = false;
        foreach (var building in ChildrenOf(buildingParent))
        {
            var info = building.GetComponent<BuildingInfo>();
            if (info is null) continue;
            foreach (var participant in building.GetComponents<IPlayParticipant>().ToArray()) participant.PrepareForPlay();
            if (info.buildingStatus == BuildingStatus.colliding) colliding = true;
        }
        return colliding;
    }

    private void UnselectMovedBuilding()
    {
        GetComponent<DragAndDrop>()?.SelectedInfo?.BuildingUnselect();
    }

    private void ShowPlayControls(bool playing)
    {
        playButton?.SetActive(!playing);
        stopButton?.SetActive(playing);
        fastForwardPanel?.SetActive(playing);
        if (undoButton is not null) undoButton.Interactable = !playing;
        if (redoButton is not null) redoButton.Interactable = !playing;
    }

    private void ResetBuildings() => ResetAfterPlay(buildingParent);

    private void RefillDeposits() => ResetAfterPlay(depositParent);

    private static void ResetAfterPlay(Transform? root)
    {
        foreach (var child in ChildrenOf(root))
        {
            foreach (var participant in child.GetComponents<IPlayParticipant>().ToArray()) participant.ResetAfterPlay();
        }
    }

    private void ClearItems()
    {
        foreach (var item in ChildrenOf(itemParent)) Destroy(item);
    }

    /// <summary>The live children of a root by index, deleted (inactive) buildings included.</summary>
    private static IEnumerable<SceneObject> ChildrenOf(Transform? root)
    {
        if (root.IsGone()) yield break;
        foreach (var child in root!.Children.ToArray())
        {
            if (child.SceneObject.IsAlive) yield return child.SceneObject;
        }
    }
}
