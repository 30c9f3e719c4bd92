using System.Globalization;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;
using Millwright.Engine.UI;
using Millwright.Game.Core;

namespace Millwright.Game.Production;

/// <summary>
/// The storage panel: one row per record with its icon, its name and how much is held of how much is
/// needed ("3/10"). A building's storage button shows what that building holds against what its current
/// recipe needs (<see cref="IStorageHolder"/>), and the rows follow it every frame while the panel is open;
/// without a recipe the panel says so. A row template's child 0 holds the icon, its first text the name
/// and its second text the amounts.
/// </summary>
public sealed class Storage : Component
{
    public SceneObject? storagePanel;
    public Transform? content;
    public ObjectTemplate? storageListPrefab;
    public List<StorageList> storageList = [];

    /// <summary>Shown instead of rows when the building's recipe needs nothing (no recipe chosen yet).</summary>
    public SceneObject? emptyNote;

    /// <summary>The building whose storage is shown; none when the rows were given by hand.</summary>
    public IStorageHolder? holder;

    private readonly List<SceneObject> rows = [];

    public bool IsOpen => storagePanel is { ActiveSelf: true };

    /// <summary>"amount/amountNeed", each number with at most one decimal; what is held is rounded down, so "1/1" means enough.</summary>
    public static string AmountText(StorageList row)
    {
        ArgumentNullException.ThrowIfNull(row);
        float held = MathF.Floor(row.amount * 10f + 1e-3f) / 10f;
        return held.ToString("0.#", CultureInfo.InvariantCulture) + "/" + row.amountNeed.ToString("0.#", CultureInfo.InvariantCulture);
    }

    /// <summary>Shows what a building holds of what its current recipe needs; a building that holds nothing leaves the panel as it is.</summary>
    public void ShowStorageOf(SceneObject building)
    {
        ArgumentNullException.ThrowIfNull(building);
        if (building.GetComponent<IStorageHolder>() is not { } found) return;
        holder = found;
        List(found, storageList);
        ShowStorage();
    }

    /// <summary>Builds the rows from <see cref="storageList"/> and shows the panel.</summary>
    public void ShowStorage()
    {
        ClearStorage();
        storagePanel?.SetActive(true);
        emptyNote?.SetActive(storageList.Count == 0);
        if (storageListPrefab is null) return;
        foreach (var record in storageList) AddRow(record);
    }

    public void ClearStorage()
    {
        rows.Clear();
        if (content.IsGone()) return;
        foreach (var row in content!.Children.ToArray()) Destroy(row.SceneObject);
    }

    public void CloseStorage()
    {
        storagePanel?.SetActive(false);
        holder = null;
    }

    protected override void Tick()
    {
        if (holder is null || !IsOpen) return;
        // A building deleted or demolished while its storage is open takes the panel with it.
        if (holder is Component { SceneObject: var building } && (!building.IsAlive || !building.ActiveInHierarchy))
        {
            CloseStorage();
            return;
        }
        List(holder, storageList);
        if (storageList.Count != rows.Count)
        {
            ShowStorage();
            return;
        }
        for (int i = 0; i < rows.Count; i++) Fill(rows[i], storageList[i]);
    }

    private static void List(IStorageHolder from, List<StorageList> into)
    {
        into.Clear();
        from.ListStorage(into);
    }

    private void AddRow(StorageList record)
    {
        var row = Scene.Instantiate(storageListPrefab!, content);
        rows.Add(row);
        Fill(row, record);
    }

    private static void Fill(SceneObject row, StorageList record)
    {
        if (row.Transform.ChildCount > 0 && row.Transform.GetChild(0).SceneObject.GetComponent<Image>() is { } image)
        {
            image.Sprite = record.image;
            // A fluid row is tinted with its fluid's colour; an item row shows its icon as drawn.
            image.Color = record.fluidColor.A > 0f ? record.fluidColor.WithAlpha(1f) : Color.White;
        }
        var texts = row.GetComponentsInChildren<Text>(includeInactive: true);
        if (texts.Count > 0) texts[0].Value = record.name ?? "";
        if (texts.Count > 1) texts[1].Value = AmountText(record);
    }
}
