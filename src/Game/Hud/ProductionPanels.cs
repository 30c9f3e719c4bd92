using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;
using Millwright.Engine.UI;
using Millwright.Game.Art;
using Millwright.Game.Control;
using Millwright.Game.Core;
using Millwright.Game.Prefabs;
using Millwright.Game.Production;

namespace Millwright.Game.Hud;

/// <summary>
/// The recipe picker, the buyer panel and the storage panel of a level screen, hidden until the building
/// buttons open them: a title, a close button and a scrolling list of rows.
/// </summary>
public sealed class ProductionPanels
{
    public const string PickerTitle = "Choose a recipe";
    public const string BuyerTitle = "This buyer wants";
    public const string StorageTitle = "Storage";
    public const string StorageEmptyText = "No recipe yet.\nChoose one with the recipe button.";

    public static readonly Vector2 StorageSize = new(420f, 330f);

    private ProductionPanels() { }

    public SceneObject AssemblyPanel { get; private set; } = null!;
    public Transform RecipeContent { get; private set; } = null!;
    public Button AssemblyClose { get; private set; } = null!;
    public SceneObject BuyerPanel { get; private set; } = null!;
    public Transform BuyerContent { get; private set; } = null!;
    public Button BuyerClose { get; private set; } = null!;
    public SceneObject StoragePanel { get; private set; } = null!;
    public Transform StorageContent { get; private set; } = null!;
    public Button StorageClose { get; private set; } = null!;
    public SceneObject StorageEmptyNote { get; private set; } = null!;

    public static ProductionPanels Build(Transform canvas)
    {
        var p = new ProductionPanels();
        (p.AssemblyPanel, p.RecipeContent, p.AssemblyClose) = Panel(canvas, "AssemblyPanel", PickerTitle, new Vector2(1060f, 560f), 8f, 50f);
        (p.BuyerPanel, p.BuyerContent, p.BuyerClose) = Panel(canvas, "BuyerPanel", BuyerTitle, new Vector2(440f, 300f), 8f, 60f);
        (p.StoragePanel, p.StorageContent, p.StorageClose) = Panel(canvas, "StoragePanel", StorageTitle, StorageSize, 8f, 60f);
        // The storage stays open while the factory runs, so it stands at the right edge, clear of the map's middle.
        p.StoragePanel.GetComponent<UiRect>()!.Place(new Vector2(1f, 0.5f), new Vector2(-StorageSize.X / 2f - 12f, -20f), StorageSize);
        p.StorageEmptyNote = UiKit.Label(p.StoragePanel.Transform, "Empty", StorageEmptyText, 20f, UiKit.Centre, Vector2.Zero, new Vector2(StorageSize.X - 40f, 80f), UiKit.TextLight).SceneObject;
        p.StorageEmptyNote.SetActive(false);
        return p;
    }

    /// <summary>The close buttons of the picker and the buyer panel are commands of the level's controls.</summary>
    public void Wire(GameButtons buttons)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        AssemblyClose.OnClick.Bind(buttons.CloseAssemblyList);
        BuyerClose.OnClick.Bind(buttons.CloseBuyerList);
    }

    /// <summary>Gives the level's picker, buyer panel and storage panel their panels, row templates and the storage's close button.</summary>
    public void Wire(GameLogic gameLogic, AssemblyList assemblyList, Buyers buyers, Storage storage, Engine.Resources.ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(gameLogic);
        ArgumentNullException.ThrowIfNull(assemblyList);
        ArgumentNullException.ThrowIfNull(buyers);
        ArgumentNullException.ThrowIfNull(storage);
        ArgumentNullException.ThrowIfNull(resources);
        gameLogic.assemblyPanel = AssemblyPanel;
        assemblyList.contentParent = RecipeContent;
        assemblyList.assemblyListPrefab = ProductionRowTemplates.RecipeRow();
        assemblyList.assemblyRecipePrefab = ProductionRowTemplates.RecipeCell();
        assemblyList.plusImagePrefab = ProductionRowTemplates.Plus();

        buyers.buyerPanel = BuyerPanel;
        buyers.content = BuyerContent;
        buyers.buyerList = ProductionRowTemplates.BuyerRow();
        buyers.fluidImage = resources.Load<Sprite>(ResourcePaths.ItemImage(FluidIcon.Name));

        storage.storagePanel = StoragePanel;
        storage.content = StorageContent;
        storage.storageListPrefab = ProductionRowTemplates.StorageRow();
        storage.emptyNote = StorageEmptyNote;
        StorageClose.OnClick.Bind(storage.CloseStorage);
    }

    private static (SceneObject Panel, Transform Content, Button Close) Panel(Transform canvas, string name, string title, Vector2 size, float spacing, float raise)
    {
        var panel = UiKit.Panel(canvas, name, UiKit.Centre, new Vector2(0f, raise), size);
        UiKit.Label(panel.Transform, "Title", title, 26f, UiKit.TopLeft, new Vector2(size.X / 2f, -30f), new Vector2(size.X - 120f, 40f));
        var close = UiKit.Button(panel.Transform, "Close", "X", UiKit.TopRight, new Vector2(-32f, -30f), new Vector2(44f, 44f), color: UiKit.QuietButtonColor, fontSize: 22f);
        var content = ScrollList(panel.Transform, spacing);
        panel.SetActive(false);
        return (panel, content, close);
    }

    /// <summary>A vertical list under the title that scrolls when its rows are taller than the panel.</summary>
    private static Transform ScrollList(Transform panel, float spacing)
    {
        var scene = panel.SceneObject.Scene;
        var view = scene.CreateObject("List", panel);
        view.AddComponent<UiRect>().Stretch(12f, 12f, 12f, 60f);
        view.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.15f);
        return UiKit.ScrollList(view, spacing, new UiPadding(8f, 8f, 8f, 8f));
    }
}
