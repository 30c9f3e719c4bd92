using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Timing;
using Millwright.Game.Core;
using Millwright.Game.Fluids;
using Millwright.Game.Logistics;
using Millwright.Game.Production;

namespace Millwright.Game.Construction;

/// <summary>
/// The commands of a selected building's action buttons: a quarter turn either way, delete (kept for
/// undo), lift for moving, and the options, shop and storage commands.
/// </summary>
public sealed class BuildingButtons : Component
{
    /// <summary>A quarter turn takes this long in game time.</summary>
    public const float TurnDuration = 0.5f;

    public PlayState? playState;
    public BuildingList? buildingList;
    public AssemblyList? assemblyList;
    public DragAndDrop? dragAndDrop;
    public UndoSystem? undoSystem;
    public Buyers? buyer;
    public Transform? rotateObject;
    public Transform? buildingsParent;
    public SceneObject? tileMap;
    public BuildingInfo? buildingInfo;
    public Storage? storage;
    public bool rotating;

    protected override void Created()
    {
        var logic = Scene.FindWithTag(Tags.Hierarchy.GameLogic);
        playState = logic?.GetComponent<PlayState>();
        buildingList = logic?.GetComponent<BuildingList>();
        dragAndDrop = logic?.GetComponent<DragAndDrop>();
        undoSystem = logic?.GetComponent<UndoSystem>();
        assemblyList = logic?.GetComponent<AssemblyList>();
        buyer = logic?.GetComponent<Buyers>();
        storage = logic?.GetComponent<Storage>();
        buildingInfo = GetComponent<BuildingInfo>();
        buildingsParent = Scene.FindWithTag(Tags.Hierarchy.Buildings)?.Transform;
        tileMap = buildingList?.tileMap;
    }

    public void RotateLeft()
    {
        if (!rotating) StartRoutine(Rotate(new Vector3(0f, 90f, 0f), TurnDuration));
    }

    public void RotateRight()
    {
        if (!rotating) StartRoutine(Rotate(new Vector3(0f, -90f, 0f), TurnDuration));
    }

    /// <summary>Turns the turning part about the world's vertical axis over the duration, in game time.</summary>
    public IEnumerator<Wait?> Rotate(Vector3 angles, float duration)
    {
        GetComponent<IBuildingOverlay>()?.HoldIconsStill(duration);
        rotating = true;
        var turning = rotateObject ?? Transform;
        var turn = Angles.Euler(angles);
        undoSystem?.RecordTurn(SceneObject, turning, turning.Rotation, turn * turning.Rotation);
        return Routines.TurnOverTime(Time, () => turning.Rotation, r => turning.Rotation = r, turn, duration, Turned);
    }

    private void Turned()
    {
        rotating = false;
        GetComponent<Conveyor>()?.CheckSidesOnDestroyRotate();
        ResetBridgeEnds(SceneObject);
    }

    /// <summary>A pipe bridge that has been turned or put down joins the pieces at its ends again, end by end.</summary>
    public static void ResetBridgeEnds(SceneObject building)
    {
        ArgumentNullException.ThrowIfNull(building);
        foreach (var end in building.GetComponentsInChildren<PipeBridge>()) end.ResetOnMove();
    }

    /// <summary>Removes the building, keeping it inactive under the buildings root so that undo can bring it back.</summary>
    public void Delete()
    {
        if (!ObjectNames.TryParsePaletteIndex(Name, out int index)) return;
        if (dragAndDrop is not null) dragAndDrop.building = null;
        // A lifted building carries the same mark as one inside the demolition rectangle; a deleted one carries neither.
        if (buildingInfo is not null) buildingInfo.isSelected = false;
        var record = new DemolishList();
        record.buildings.Add(SceneObject);
        undoSystem?.RecordDemolish(record);
        buildingList?.BuildingsCount(index, +1);
        if (!buildingsParent.IsGone())
        {
            foreach (var child in buildingsParent!.Children.ToArray()) child.SceneObject.GetComponent<BuildingInfo>()?.TriggerExit();
        }
        tileMap?.SetActive(false);
        SceneObject.SetActive(false);
    }

    /// <summary>Lifts the building; the mover then drags it.</summary>
    public void Move() => buildingInfo?.WaitToSelect();

    /// <summary>Opens the recipe picker for this building, listing the recipes of its kind.</summary>
    public void Options()
    {
        playState?.assemblyPanel?.SetActive(true);
        tileMap?.SetActive(false);
        if (playState is not null) playState.pickedBuilding = SceneObject;
        if (buildingInfo is not null) assemblyList?.ShowListFor(buildingInfo.typeOfBuilding);
    }

    /// <summary>Shows what this buyer asks for.</summary>
    public void Shop()
    {
        if (buildingInfo is not null) buyer?.ShowBuyerItems(Name, buildingInfo.typeOfBuilding);
    }

    /// <summary>Opens the storage panel on what this building holds of what its recipe needs.</summary>
    public void Storage() => storage?.ShowStorageOf(SceneObject);
}
