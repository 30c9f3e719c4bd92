using System.Numerics;
using Millwright.Game.Core;
using Millwright.Game.Fluids;
using Millwright.Game.Logistics;
using Millwright.Game.Power;

namespace Millwright.Game.Construction;

/// <summary>
/// The history of construction steps: every placement, deletion, move and quarter turn, oldest first, taken
/// back one at a time in reverse order. Taking back a placement removes what it built and gives back the
/// count of the pieces that stood; taking back a deletion brings the buildings back and takes their counts
/// again; taking back a move or a turn puts the building back where and how it stood. What is taken back
/// can be done again (redo) until the next new edit, which forgets it.
/// </summary>
public sealed class UndoSystem : Component
{
    public const string BuildAction = "Build";
    public const string DemolishAction = "Demolish";
    public const string MoveAction = "Move";
    public const string TurnAction = "Turn";

    public List<string> action = [];
    public List<BuildList> buildList = [];
    public List<DemolishList> demolishList = [];
    public List<MoveList> moveList = [];
    public BuildingList? buildingList;

    /// <summary>How many built objects were still standing when the last placement was taken back.</summary>
    public int amount;

    /// <summary>The steps taken back, newest last; redo does the last one again.</summary>
    private readonly List<RedoStep> redoList = [];

    protected override void Created() => buildingList = GetComponent<BuildingList>();

    /// <summary>True when there is a step to do again.</summary>
    public bool CanRedo => redoList.Count > 0;

    /// <summary>Records one placement; its pieces are still the ones the player just laid.</summary>
    public void RecordBuild(BuildList record)
    {
        redoList.Clear();
        AddBuild(record);
    }

    /// <summary>Records one deletion, of one building or of a whole demolition rectangle (possibly empty).</summary>
    public void RecordDemolish(DemolishList record)
    {
        redoList.Clear();
        AddDemolish(record);
    }

    /// <summary>Records a move of a building; a move that ends where it began is not a step.</summary>
    public void RecordMove(SceneObject building, Vector3 from)
    {
        if (building.Transform.Position == from) return;
        redoList.Clear();
        var turn = building.Transform.Rotation;
        AddPose(MoveAction, new MoveList { building = building, turning = building.Transform, fromPosition = from, toPosition = building.Transform.Position, fromTurn = turn, toTurn = turn });
    }

    /// <summary>Records a quarter turn as it starts, with the rotation it starts from and the one it ends at.</summary>
    public void RecordTurn(SceneObject building, Transform turning, Quaternion from, Quaternion to)
    {
        redoList.Clear();
        var position = building.Transform.Position;
        AddPose(TurnAction, new MoveList { building = building, turning = turning, fromPosition = position, toPosition = position, fromTurn = from, toTurn = to });
    }

    /// <summary>Takes back the last recorded step; does nothing when there is none.</summary>
    public void Undo()
    {
        if (action.Count == 0) return;
        amount = 0;
        string last = action[^1];
        if (last == BuildAction && buildList.Count > 0) UndoBuild();
        else if (last == DemolishAction && demolishList.Count > 0) UndoDemolish();
        else if (last is MoveAction or TurnAction && moveList.Count > 0) UndoPose(last);
        action.RemoveAt(action.Count - 1);
    }

    /// <summary>Does the last step taken back again; does nothing when there is none.</summary>
    public void Redo()
    {
        if (redoList.Count == 0) return;
        var step = redoList[^1];
        redoList.RemoveAt(redoList.Count - 1);
        switch (step.Action)
        {
            case BuildAction:
                RedoBuild(step);
                break;
            case DemolishAction:
                RedoDemolish(step.Demolished!);
                break;
            default:
                ApplyPose(step.Pose!, step.Pose!.toPosition, step.Pose.toTurn);
                AddPose(step.Action, step.Pose);
                break;
        }
    }

    private void AddBuild(BuildList record)
    {
        action.Add(BuildAction);
        buildList.Add(record);
    }

    private void AddDemolish(DemolishList record)
    {
        action.Add(DemolishAction);
        demolishList.Add(record);
    }

    private void AddPose(string kind, MoveList record)
    {
        action.Add(kind);
        moveList.Add(record);
    }

    private void UndoBuild()
    {
        var record = buildList[^1];
        if (record.iBuildingCorountine is { } routine) StopRoutine(routine);
        var standing = new List<(Vector3 Position, Quaternion Turn)>();
        foreach (var built in record.buildings ?? [])
        {
            if (built.IsGone() || built.IsDestroyPending) continue;
            if (built.ActiveSelf)
            {
                amount++;
                standing.Add((built.Transform.Position, TurningPart(built).Rotation));
            }
            Destroy(built);
        }
        buildingList?.BuildingsCount(record.iBuilding, amount);
        buildList.RemoveAt(buildList.Count - 1);
        redoList.Add(new RedoStep(BuildAction) { Kind = record.iBuilding, Standing = standing });
    }

    private void UndoDemolish()
    {
        var record = demolishList[^1];
        foreach (var building in record.buildings)
        {
            if (building.IsGone()) continue;
            building.SetActive(true);
            building.GetComponent<BuildingInfo>()?.BuildingUnselect();
            if (ObjectNames.TryParsePaletteIndex(building.Name, out int index)) buildingList?.BuildingsCount(index, -1);
        }
        demolishList.RemoveAt(demolishList.Count - 1);
        redoList.Add(new RedoStep(DemolishAction) { Demolished = record });
    }

    private void UndoPose(string kind)
    {
        var record = moveList[^1];
        moveList.RemoveAt(moveList.Count - 1);
        ApplyPose(record, record.fromPosition, record.fromTurn);
        redoList.Add(new RedoStep(kind) { Pose = record });
    }

    /// <summary>Builds again what a taken-back placement had standing, as far as the count allows; the new pieces form a new step.</summary>
    private void RedoBuild(RedoStep step)
    {
        if (buildingList is null || step.Kind < 0 || step.Kind >= buildingList.buildings.Count) return;
        var kind = buildingList.buildings[step.Kind];
        if (kind.prefab is null) return;
        var built = new List<SceneObject>();
        foreach (var (position, turn) in step.Standing)
        {
            if (kind.amount <= 0) break;
            var building = Scene.Instantiate(kind.prefab, position, Quaternion.Identity, buildingList.buildingsParent);
            building.Name = ObjectNames.ForPaletteIndex(step.Kind);
            TurningPart(building).Rotation = turn;
            buildingList.BuildingsCount(step.Kind, -1);
            built.Add(building);
        }
        AddBuild(new BuildList { iBuilding = step.Kind, buildings = [.. built] });
    }

    private void RedoDemolish(DemolishList record)
    {
        foreach (var building in record.buildings)
        {
            if (building.IsGone() || !building.ActiveSelf) continue;
            if (building.GetComponent<BuildingInfo>() is { } info)
            {
                info.TriggerExit();
                info.isSelected = false;
            }
            if (ObjectNames.TryParsePaletteIndex(building.Name, out int index)) buildingList?.BuildingsCount(index, +1);
            building.SetActive(false);
        }
        AddDemolish(record);
    }

    private static void ApplyPose(MoveList record, Vector3 position, Quaternion turn)
    {
        if (record.building.IsGone()) return;
        record.building!.Transform.Position = position;
        if (!record.turning.IsGone()) record.turning!.Rotation = turn;
        var info = record.building.GetComponent<BuildingInfo>();
        info?.TriggerExit();
        record.building.GetComponent<Conveyor>()?.CheckSidesOnDestroyRotate();
        foreach (var pipe in record.building.GetComponentsInChildren<Pipe>()) pipe.CheckSides();
        BuildingButtons.ResetBridgeEnds(record.building);
        if (record.building.GetComponent<ElectricPole>() is { } pole)
        {
            pole.ClearCables();
            pole.ClearPowerPlantCable();
            pole.FindPoles();
        }
    }

    /// <summary>The part of a building that a quarter turn or a line's direction turns.</summary>
    private static Transform TurningPart(SceneObject building) =>
        building.GetComponent<BuildingButtons>()?.rotateObject ?? (building.Transform.ChildCount > 2 ? building.Transform.GetChild(2) : building.Transform);

    private sealed record RedoStep(string Action)
    {
        public int Kind { get; init; } = -1;
        public List<(Vector3 Position, Quaternion Turn)> Standing { get; init; } = [];
        public DemolishList? Demolished { get; init; }
        public MoveList? Pose { get; init; }
    }
}
