using Millwright.Engine.Input;
using Millwright.Game.Construction;
using Millwright.Game.Core;

namespace Millwright.Game.Control;

/// <summary>
/// Keyboard shortcuts for building on the desktop, on top of the buttons: R and Shift+R turn the selected
/// building, Delete deletes it, Ctrl+Z undoes, Esc leaves the placement or demolition tool (and, with no
/// tool on, pauses or continues), Space starts or stops the factory. Each key runs the same command as its
/// button, under the same conditions.
/// </summary>
public sealed class ConstructionKeys : Component
{
    public GameLogic? gameLogic;
    public BuildingList? buildingList;
    public DragAndDrop? dragAndDrop;
    public GameButtons? gameButtons;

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
        if (Input.GetKeyDown(Key.Escape))
        {
            Escape();
            return;
        }
        if (Input.GetKeyDown(Key.Space) && Runtime.Time.TimeScale != 0f && !gameLogic.levelComplete) StartOrStop();
        if (gameLogic.isPlaying || Runtime.Time.TimeScale == 0f) return;
        if (Input.ControlHeld && (Input.GetKeyDown(Key.Y) || (Input.ShiftHeld && Input.GetKeyDown(Key.Z)))) gameButtons?.Redo();
        else if (Input.ControlHeld && Input.GetKeyDown(Key.Z)) gameButtons?.Undo();
        if (gameLogic.constructionOperation == ConstructionOperation.None) CommandSelectedBuilding();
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

    /// <summary>Esc closes the pause panel, else leaves the active tool, else pauses.</summary>
    public void Escape()
    {
        if (gameLogic is null || gameButtons is null || gameLogic.levelComplete) return;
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
        gameButtons.Pause();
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
        if (Input.GetKeyDown(Key.Delete)) buttons.Delete();
    }
}
