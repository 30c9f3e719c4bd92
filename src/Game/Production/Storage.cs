using System.Globalization;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;
using Millwright.Engine.UI;
using Millwright.Game.Core;

namespace Millwright.Game.Production;

/// <summary>
/// The storage panel: one row per record with its icon, its name and how much is held of how much is
/// needed ("3/10"). Nothing in the level opens it yet; the storage button of a building does nothing.
/// A row template's child 0 holds the icon, its first text the name and its second text the amounts.
/// </summary>
public sealed class Storage : Component
{
    public SceneObject? storagePanel;
    public Transform? content;
    public ObjectTemplate? storageListPrefab;
    public List<StorageList> storageList = [];

    /// <summary>"amount/amountNeed", each number in its shortest form.</summary>
    public static string AmountText(StorageList row) =>
        row.amount.ToString(CultureInfo.InvariantCulture) + "/" + row.amountNeed.ToString(CultureInfo.InvariantCulture);

    /// <summary>Builds the rows from <see cref="storageList"/> and shows the panel.</summary>
    public void ShowStorage()
    {
        ClearStorage();
        storagePanel?.SetActive(true);
        if (storageListPrefab is null) return;
        foreach (var record in storageList) AddRow(record);
    }

    public void ClearStorage()
    {
        if (content.IsGone()) return;
        foreach (var row in content!.Children.ToArray()) Destroy(row.SceneObject);
    }

    public void CloseStorage() => storagePanel?.SetActive(false);

    private void AddRow(StorageList record)
    {
        var row = Scene.Instantiate(storageListPrefab!, content);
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
