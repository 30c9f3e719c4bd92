using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.Input;
using Millwright.Engine.Physics;
using Millwright.Game.Control;
using Millwright.Game.Core;
using Millwright.Game.Fluids;
using Millwright.Game.View;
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
    public TouchCamera? isometricTouchCamera;
    public TouchCamera? topdownTouchCamera;

    /// <summary>The selected building, or null.</summary>
    public Transform? building;

    public TypeOfSize typeOfSize;
    public int buildingSizeX;
    public int buildingSizeZ;
    public GameLogic? gameLogic;

    /// <summary>Map size in tiles (x, 0, z).</summary>
    public Vector3 mapSize;

    private LevelSetup? levelSetup;

    /// <summary>The selected building's identity, or null when nothing (or something gone) is selected.</summary>
    public BuildingInfo? SelectedInfo => building.IsGone() ? null : building!.SceneObject.GetComponent<BuildingInfo>();

    protected override void Created()
    {
        gameLogic = GetComponent<GameLogic>();
        levelSetup = GetComponent<LevelSetup>();
        if (levelSetup is not null) mapSize = new Vector3(levelSetup.sizeX, 0f, levelSetup.sizeZ);
    }

    public void SetMapSize(int x, int z) => mapSize = new Vector3(x, 0f, z);

    protected override void Tick()
    {
        if (gameLogic is null || gameLogic.isPlaying || gameLogic.constructionOperation != ConstructionOperation.None) return;
        if (!Input.IsTouchPlatform)
        {
            MouseClicks();
            return;
        }
        if (Input.TouchCount == 0) return;
        var touch = Input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began: TouchPhaseBegan(touch); break;
            case TouchPhase.Moved: TouchPhaseMoved(touch); break;
            case TouchPhase.Ended: Release(); break;
        }
    }

    /// <summary>
    /// Tap and drag of the left button, in that order within one tick; the pointer over UI blocks both. The
    /// release leaves the building lifted and selected.
    /// </summary>
    public void MouseClicks()
    {
        var pointer = Input.MousePosition;
        bool overUi = Scene.EventSystem.IsPointerOverUi();
        if (Input.LeftDown && !overUi) Tap(pointer);
        if (Input.LeftHeld && !building.IsGone() && !overUi) Drag(pointer);
        if (Input.LeftUp) Release();
    }

    /// <summary>A pipe piece let go after a drag joins the pieces around it where it now stands.</summary>
    private void Release()
    {
        if (building.IsGone() || building!.SceneObject.Tag != Tags.Building.Pipe) return;
        building.SceneObject.GetComponentInChildren<Pipe>()?.CheckSides();
    }

    public void TouchPhaseBegan(Touch touch)
    {
        if (!IsFingerOverSelectedUi(touch.FingerId)) Tap(touch.Position);
    }

    public void TouchPhaseMoved(Touch touch)
    {
        if (!IsFingerOverSelectedUi(touch.FingerId)) Drag(touch.Position);
    }

    /// <summary>True when the finger is over the interface and the interface has a current selection.</summary>
    public bool IsFingerOverSelectedUi(int fingerId) =>
        Scene.EventSystem.IsPointerOverUi(fingerId) && Scene.EventSystem.CurrentSelection is not null;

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
        if (!building.IsGone() && building == root) return;
        if (!building.IsGone()) SelectedInfo?.BuildingUnselect();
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
        var tile = BuildingList.TileOf(hit.Point, levelSetup?.tileSize ?? 1f);
        if (BuildingList.ClampedPosition(tile, typeOfSize, buildingSizeX, buildingSizeZ, mapSize) is { } position) building!.Position = position;
    }

    private void SetTouchCameras(bool enabled)
    {
        if (isometricTouchCamera is not null) isometricTouchCamera.Enabled = enabled;
        if (topdownTouchCamera is not null) topdownTouchCamera.Enabled = enabled;
    }
}
