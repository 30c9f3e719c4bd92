using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;
using Millwright.Engine.UI;
using Millwright.Game.Core;
using Millwright.Game.World;

namespace Millwright.Game.Production;

/// <summary>
/// The buyer panel: what a level buyer asks for, one row per demanded good with its icon and name. It reads
/// the level's buyer setup records, never the remaining counts, so it shows the same rows before, during
/// and after a run. A buyer's name carries its index in its setup array after an underscore.
/// </summary>
public sealed class Buyers : Component
{
    public SceneObject? buyerPanel;
    public Transform? content;
    public ObjectTemplate? buyerList;
    public Sprite? fluidImage;
    public LevelSetup? levelSetup;

    protected override void Created() => levelSetup = GetComponent<LevelSetup>();

    /// <summary>Fills the panel for the buyer of this scene-object name and kind and shows it.</summary>
    public void ShowBuyerItems(string name, TypeOfBuilding building)
    {
        ClearList();
        buyerPanel?.SetActive(true);
        if (levelSetup is null || !ObjectNames.TryParseIndexAfterUnderscore(name, out int i) || i < 0) return;
        if (building != TypeOfBuilding.buyer)
        {
            if (i < levelSetup.robotBuyerInput.Length) RobotRow(levelSetup.robotBuyerInput[i]);
            return;
        }
        if (i < levelSetup.buyerInput.Length) ClassicRows(levelSetup.buyerInput[i]);
    }

    public void ClearList()
    {
        if (content.IsGone()) return;
        foreach (var row in content!.Children.ToArray()) Destroy(row.SceneObject);
    }

    private void RobotRow(RobotBuyerSetup setup) => AddRow(setup.itemImage, Color.White, DisplayName(setup.item));

    private void ClassicRows(BuyerSetup setup)
    {
        if (setup.itemAmount >= 1) AddRow(setup.itemImage, Color.White, DisplayName(setup.item));
        if (setup.fluidAmount >= 1) AddRow(fluidImage, setup.fluidColor.WithAlpha(1f), setup.fluidName ?? "");
    }

    private static string DisplayName(ObjectTemplate? item) => item?.Name.Replace('_', ' ') ?? "";

    private void AddRow(Sprite? icon, Color tint, string label)
    {
        if (buyerList is null) return;
        var row = Scene.Instantiate(buyerList, content);
        if (row.Transform.ChildCount > 0 && row.Transform.GetChild(0).SceneObject.GetComponent<Image>() is { } image)
        {
            image.Sprite = icon;
            image.Color = tint;
        }
        if (row.GetComponentInChildren<Text>(includeInactive: true) is { } text) text.Value = label;
    }
}
