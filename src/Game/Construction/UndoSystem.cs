using Millwright.Game.Core;

namespace Millwright.Game.Construction;

/// <summary>
/// The history of construction steps: every placement and every deletion, oldest first, taken back one at
/// a time in reverse order. Taking back a placement removes what it built and gives back the count of the
/// pieces that stood; taking back a deletion brings the buildings back and takes their counts again.
/// Moves and turns are not recorded.
/// </summary>
public sealed class UndoSystem : Component
{
    public const string BuildAction = "Build";
    public const string DemolishAction = "Demolish";

    public List<string> action = [];
    public List<BuildList> buildList = [];
    public List<DemolishList> demolishList = [];
    public BuildingList? buildingList;

    /// <summary>How many built objects were still standing when the last placement was taken back.</summary>
    public int amount;

    protected override void Created() => buildingList = GetComponent<BuildingList>();

    /// <summary>Records one placement; its pieces are still the ones the player just laid.</summary>
    public void RecordBuild(BuildList record)
    {
        action.Add(BuildAction);
        buildList.Add(record);
    }

    /// <summary>Records one deletion, of one building or of a whole demolition rectangle (possibly empty).</summary>
    public void RecordDemolish(DemolishList record)
    {
        action.Add(DemolishAction);
        demolishList.Add(record);
    }

    /// <summary>Takes back the last recorded step; does nothing when there is none.</summary>
    public void Undo()
    {
        if (action.Count == 0) return;
        amount = 0;
        string last = action[^1];
        if (last == BuildAction && buildList.Count > 0) UndoBuild();
        else if (last == DemolishAction && demolishList.Count > 0) UndoDemolish();
        action.RemoveAt(action.Count - 1);
    }

    private void UndoBuild()
    {
        var record = buildList[^1];
        if (record.iBuildingCorountine is { } routine) StopRoutine(routine);
        foreach (var built in record.buildings ?? [])
        {
            if (built.IsGone() || built.IsDestroyPending) continue;
            if (built.ActiveSelf) amount++;
            Destroy(built);
        }
        buildingList?.BuildingsCount(record.iBuilding, amount);
        buildList.RemoveAt(buildList.Count - 1);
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
    }
}
