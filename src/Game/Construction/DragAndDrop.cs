using System.Numerics;
using Millwright.Engine.Physics;
using Millwright.Game.Core;
using Millwright.Game.Fluids;
using Millwright.Game.World;

namespace Millwright.Game.Construction;

/// <summary>
/// Selection and moving of buildings while nothing is built or demolished and the factory stands still: a
/// tap on a building selects it (its buttons appear), a tap on the ground clears the selection, and once the
/// move command has lifted the selected building a drag moves it tile by tile, kept inside the map by its
/// footprint. It holds the one reference to the selected building that the other tools consult.
/// </summary>
public sealed class DragAndDrop : Component
{
    public LayerMask groundMask = LayerMask.All;
    public SceneObject? tileMap;
    /// <summary>The two views' camera controls, switched off while a gesture owns the pointer.</summary>
    public Component? isometricTouchCamera;
    public Component? topdownTouchCamera;

    /// <summary>The selected building, or null.</summary>
    public Transform? building;

    public TypeOfSize typeOfSize;
    public int buildingSizeX;
    public int buildingSizeZ;
    public PlayState? playState;

    /// <summary>Map size in tiles (x, 0, z), the bounds for moving: the level's size as it stands now (a sandbox sets it late).</summary>
    public Vector3 mapSize => levelSetup is null ? Vector3.Zero : new Vector3(levelSetup.sizeX, 0f, levelSetup.sizeZ);

    private LevelSetup? levelSetup;
    private UndoSystem? undoSystem;

    /// <summary>The lifted building and where it stood when the current drag began; the drag's end records the move.</summary>
    private (Transform Building, Vector3 From)? moveStart;

    /// <summary>The selected building's identity, or null when nothing (or something gone) is selected.</summary>
    public BuildingInfo? SelectedInfo => building.IsGone() ? null : building!.SceneObject.GetComponent<BuildingInfo>();

    protected override void Created()
    {
        playState = GetComponent<PlayState>();
        levelSetup = GetComponent<LevelSetup>();
        undoSystem = GetComponent<UndoSystem>();
    }

    /// <summary>
    /// Tap and drag of the pointer, in that order within one tick; the pointer over the interface blocks both.
    /// The release leaves the building lifted and selected, and records the move for undo.
    /// </summary>
    protected override void Tick()
    {
        if (playState is null || playState.isPlaying || playState.constructionOperation != ConstructionOperation.None) return;
        var pointer = PointerGesture.Read(Input, Scene.EventSystem);
        if (!pointer.OverUi)
        {
            if (pointer.Began) Tap(pointer.Position);
            if (pointer.Began && SelectedInfo is { isSelected: true }) moveStart = (building!, building!.Position);
            if (pointer.Moved && !building.IsGone()) Drag(pointer.Position);
        }
        if (pointer.Ended) EndMove();
    }

    private void EndMove()
    {
        if (moveStart is { } start && !start.Building.IsGone()) undoSystem?.RecordMove(start.Building.SceneObject, start.From);
        moveStart = null;
        RejoinPipe();
    }

    /// <summary>A pipe piece let go after a drag joins the pieces around it where it now stands.</summary>
    private void RejoinPipe()
    {
        if (building.IsGone() || building!.SceneObject.Tag != Tags.Building.Pipe) return;
        building.SceneObject.GetComponentInChildren<Pipe>()?.CheckSides();
    }

    /// <summary>Lowers the selected building and forgets it.</summary>
    public void ClearSelection()
    {
        SelectedInfo?.BuildingUnselect();
        building = null;
    }

    private void Tap(Vector2 pointer)
    {
        if (Scene.MainCamera is not { } camera) return;
        if (!Scene.Physics.Raycast(camera.ScreenPointToRay(pointer), out var hit)) return;
        if (Tags.IsBuilding(hit.SceneObject.Tag) && hit.Collider.Tag != Tags.Part.UI)
        {
            TapBuilding(hit.SceneObject);
            return;
        }
        if (hit.Collider.Tag is Tags.Part.Ground or Tags.Hierarchy.TileMap)
        {
            tileMap?.SetActive(false);
            SetTouchCameras(true);
            if (!building.IsGone()) ClearSelection();
            building = null;
        }
    }

    private void TapBuilding(SceneObject hitObject)
    {
        tileMap?.SetActive(true);
        SetTouchCameras(false);
        // A building's collider may sit on a child; the building is the object that carries its identity.
        var info = hitObject.GetComponentInParent<BuildingInfo>();
        if (info is null || info.startBuilding) return;
        var root = info.Transform;
        // A tap on the selected building leaves it so; one remembered but no longer showing its buttons is selected again.
        if (!building.IsGone() && building == root && info.IsShowingSelection) return;
        if (!building.IsGone() && building != root) SelectedInfo?.BuildingUnselect();
        building = root;
        typeOfSize = info.buildingSize.typeOfSize;
        buildingSizeX = info.buildingSize.x / 2;
        buildingSizeZ = info.buildingSize.z / 2;
        info.BuildingSelect();
    }

    private void Drag(Vector2 pointer)
    {
        if (SelectedInfo is not { isSelected: true } || Scene.MainCamera is not { } camera) return;
        if (!Scene.Physics.Raycast(camera.ScreenPointToRay(pointer), float.PositiveInfinity, groundMask, out var hit)) return;
        if (hit.Collider.Tag != Tags.Hierarchy.TileMap || hit.SceneObject.Tag == Tags.BuildingMarker) return;
        var tile = BuildingList.FootprintTile(hit.Point, levelSetup?.tileSize ?? 1f, typeOfSize);
        if (BuildingList.ClampedPosition(tile, typeOfSize, buildingSizeX, buildingSizeZ, mapSize) is { } position) building!.Position = position;
    }

    private void SetTouchCameras(bool enabled)
    {
        if (isometricTouchCamera is not null) isometricTouchCamera.Enabled = enabled;
        if (topdownTouchCamera is not null) topdownTouchCamera.Enabled = enabled;
    }
}
