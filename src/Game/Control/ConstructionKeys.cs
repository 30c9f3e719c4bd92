using Millwright.Engine.Input;
using Millwright.Game.Construction;
using Millwright.Game.Core;

namespace Millwright.Game.Control;

/// <summary>
/// Keyboard shortcuts on the desktop, on top of the buttons: 1 to 9 pick palette entries and Q the kind of
/// the building under the pointer; R and Shift+R turn the selected building, M lifts it for moving, Delete
/// deletes it; Ctrl+Z undoes, Ctrl+Y and Ctrl+Shift+Z redo; Space starts or stops the factory; the keys of
/// the turn buttons' arrows (comma or &lt;, full stop or &gt;) turn the camera; F1 or ? shows the keys; Esc closes the open panel, else ends the tool or the selection, else pauses. Each key
/// runs the same command as its button, under the same conditions.
/// </summary>
public sealed class ConstructionKeys : Component
{
    public GameLogic? gameLogic;
    public BuildingList? buildingList;
    public DragAndDrop? dragAndDrop;
    public GameButtons? gameButtons;

    /// <summary>The panel that lists the keys.</summary>
    public SceneObject? keysPanel;

    /// <summary>Panels that Esc closes, each with the command that closes it, tried in order.</summary>
    public List<(SceneObject Panel, Action Close)> closablePanels = [];

    protected override void Created()
    {
        gameLogic = GetComponent<GameLogic>();
        buildingList = GetComponent<BuildingList>();
        dragAndDrop = GetComponent<DragAndDrop>();
        gameButtons = GetComponent<GameButtons>();
    }

    protected override void Tick()
    {
        if (Input.IsTouchPlatform || gameLogic is null) return;
        bool typing = IsTypingInAField();
        if (Input.GetKeyDown(Key.F1) || (!typing && Input.TypedText.Contains('?', StringComparison.Ordinal))) ToggleKeys();
        if (Input.GetKeyDown(Key.Escape))
        {
            Escape();
            return;
        }
        if (Input.GetKeyDown(Key.Space) && Runtime.Time.TimeScale != 0f && !gameLogic.levelComplete) StartOrStop();
        if (!typing && Runtime.Time.TimeScale != 0f) TurnCameraByKey();
        if (gameLogic.isPlaying || Runtime.Time.TimeScale == 0f) return;
        if (Input.ControlHeld && (Input.GetKeyDown(Key.Y) || (Input.ShiftHeld && Input.GetKeyDown(Key.Z)))) gameButtons?.Redo();
        else if (Input.ControlHeld && Input.GetKeyDown(Key.Z)) gameButtons?.Undo();
        if (gameLogic.constructionOperation == ConstructionOperation.None) CommandSelectedBuilding();
        PickByKey();
    }

    /// <summary>Esc unpicks the palette kind or switches the demolition tool off; with neither it does nothing here.</summary>
    public void LeaveTool()
    {
        switch (gameLogic?.constructionOperation)
        {
            case ConstructionOperation.Build:
                buildingList?.Unpick();
                break;
            case ConstructionOperation.Demolish:
                gameButtons?.Thrash();
                break;
        }
    }

    /// <summary>Esc closes the open panel, else leaves the active tool, else clears the selection, else pauses (or continues).</summary>
    public void Escape()
    {
        if (gameLogic is null || gameButtons is null) return;
        if (keysPanel is { ActiveSelf: true })
        {
            keysPanel.SetActive(false);
            return;
        }
        foreach (var (panel, close) in closablePanels)
        {
            if (panel.IsGone() || !panel.ActiveInHierarchy) continue;
            close();
            return;
        }
        if (gameLogic.levelComplete) return;
        if (gameLogic.pausePanel is { ActiveSelf: true })
        {
            gameButtons.Continue();
            return;
        }
        if (!gameLogic.isPlaying && gameLogic.constructionOperation != ConstructionOperation.None)
        {
            LeaveTool();
            return;
        }
        if (!gameLogic.isPlaying && dragAndDrop?.SelectedInfo is not null)
        {
            dragAndDrop.ClearSelection();
            buildingList?.tileMap?.SetActive(false);
            return;
        }
        gameButtons.Pause();
    }

    /// <summary>Characters that turn the camera left or right: the turn buttons' own arrows and the unshifted keys they sit on.</summary>
    public const string TurnLeftCharacters = ",<";
    public const string TurnRightCharacters = ".>";

    /// <summary>The comma key (or &lt;) turns the camera as its left button does, the full stop (or &gt;) as its right button; by character, so any keyboard layout works.</summary>
    private void TurnCameraByKey()
    {
        string typed = Input.TypedText;
        if (typed.Length == 0) return;
        if (typed.IndexOfAny(TurnLeftCharacters.ToCharArray()) >= 0) gameButtons?.RotateCameraLeft();
        else if (typed.IndexOfAny(TurnRightCharacters.ToCharArray()) >= 0) gameButtons?.RotateCameraRight();
    }

    /// <summary>True while a text field has the focus: what is typed there is text, not commands.</summary>
    private bool IsTypingInAField() => Scene.EventSystem.CurrentSelection?.GetComponent<Engine.UI.InputField>() is not null;

    /// <summary>Shows or hides the list of keys.</summary>
    public void ToggleKeys() => keysPanel?.SetActive(!keysPanel.ActiveSelf);

    /// <summary>1 to 9 pick the shown palette entries in order; Q picks the kind of the building under the pointer.</summary>
    private void PickByKey()
    {
        if (buildingList is null || buildingList.startedBuilding || gameLogic!.constructionOperation == ConstructionOperation.Demolish) return;
        for (int digit = 1; digit <= 9; digit++)
        {
            if (Input.GetKeyDown(Key.Digit0 + digit) && !Input.ControlHeld) buildingList.Pick(buildingList.IndexOfShortcut(digit));
        }
        if (Input.GetKeyDown(Key.Q) && KindUnderPointer() is int index) buildingList.Pick(index);
    }

    private int? KindUnderPointer()
    {
        if (!Input.MousePresent || Scene.EventSystem.IsPointerOverUi() || Scene.MainCamera is not { } camera) return null;
        if (!Scene.Physics.Raycast(camera.ScreenPointToRay(Input.MousePosition), out var hit) || !Tags.IsBuilding(hit.SceneObject.Tag)) return null;
        var info = hit.SceneObject.GetComponentInParent<BuildingInfo>();
        return info is not null && ObjectNames.TryParsePaletteIndex(info.Name, out int index) ? index : null;
    }

    private void StartOrStop()
    {
        if (gameLogic!.isPlaying) gameButtons?.Stop();
        else gameButtons?.Play();
    }

    private void CommandSelectedBuilding()
    {
        if (dragAndDrop?.SelectedInfo is not { } info || !info.SceneObject.ActiveInHierarchy) return;
        if (info.GetComponent<BuildingButtons>() is not { } buttons) return;
        if (Input.GetKeyDown(Key.R) && buttons.rotateObject is not null)
        {
            if (Input.ShiftHeld) buttons.RotateRight();
            else buttons.RotateLeft();
        }
        if (Input.GetKeyDown(Key.M)) buttons.Move();
        if (Input.GetKeyDown(Key.Delete)) buttons.Delete();
    }
}
