using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.UI;
using Millwright.Game.Production;

namespace Millwright.Game.Prefabs;

/// <summary>
/// The rows of the recipe picker, the buyer panel and the storage panel. A recipe row is a button: child 0
/// holds the time, child 1 the output cells, child 2 the input cells and plus signs after an equals sign;
/// the row lays them out side by side, each group as wide as its cells; a hidden child 3 marks the row of the
/// machine's current recipe (a frame round the row and "Current" above the time). A cell's child 0 is its icon
/// with the amount badge under it, child 1 its name, child 2 the tag with its port number.
/// </summary>
public static class ProductionRowTemplates
{
    public const float RowHeight = 104f;
    public const float CellWidth = 118f;
    public const float CellHeight = 96f;
    public const float PlusWidth = 22f;
    public const float TimeWidth = 84f;

    public static readonly Color RowColor = new(0.90f, 0.92f, 0.93f);
    public static readonly Color TimeColor = new(0.20f, 0.36f, 0.62f);

    public const float EqualsWidth = 40f;

    /// <summary>A cell's child 2: the tag with the number of the port its input goes into.</summary>
    public const string PortTagName = "Port";
    public const float PortTagSize = 24f;

    public static readonly Color CurrentColor = new(0.85f, 0.52f, 0.05f);
    public const float CurrentFrameWidth = 4f;
    public const string CurrentText = "\u2713 Current";

    public static ObjectTemplate RecipeRow() => new("RecipeRow", root =>
    {
        root.AddComponent<UiRect>().Place(UiKit.TopLeft, Vector2.Zero, new Vector2(600f, RowHeight));
        var back = root.AddComponent<Image>();
        back.Color = RowColor;
        root.AddComponent<Button>().TargetImage = back;
        var layout = root.AddComponent<HorizontalLayout>();
        layout.Padding = new UiPadding(10f, 0f, 0f, 0f);
        layout.Spacing = 8f;
        layout.ChildAlignment = TextAlign.MiddleLeft;

        var time = UiKit.Group(root.Transform, "Time", UiKit.BottomLeft, Vector2.Zero, new Vector2(TimeWidth, 40f));
        var timeText = time.AddComponent<Text>();
        timeText.FontSize = 22f;
        timeText.Color = TimeColor;
        CellRow(root.Transform, "Outputs", 0f);
        // The equals sign is the input group's own text, left of its cells: products = ingredients.
        var inputs = CellRow(root.Transform, "Inputs", EqualsWidth);
        var equals = inputs.AddComponent<Text>();
        equals.Value = "=";
        equals.FontSize = 30f;
        equals.Color = UiKit.TextDark;
        equals.Align = TextAlign.MiddleLeft;
        CurrentMark(root.Transform);
    });

    /// <summary>
    /// The current recipe's mark, hidden until the picker shows it. It has no rect of its own, so the row's
    /// layout leaves it alone and it covers the whole row; only its frame and label draw.
    /// </summary>
    private static void CurrentMark(Transform row)
    {
        var mark = row.SceneObject.Scene.CreateObject(AssemblyList.CurrentMarkName, row);
        FrameSide(mark.Transform, "Top", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, CurrentFrameWidth));
        FrameSide(mark.Transform, "Bottom", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, CurrentFrameWidth));
        FrameSide(mark.Transform, "Left", Vector2.Zero, new Vector2(0f, 1f), new Vector2(CurrentFrameWidth, 0f));
        FrameSide(mark.Transform, "Right", new Vector2(1f, 0f), Vector2.One, new Vector2(CurrentFrameWidth, 0f));
        // Above the time, the one place that no row's cells reach.
        UiKit.Label(mark.Transform, "Label", CurrentText, 15f, UiKit.TopLeft, new Vector2(10f + TimeWidth / 2f, -18f), new Vector2(TimeWidth, 22f), CurrentColor);
        mark.SetActive(false);
    }

    private static void FrameSide(Transform mark, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 size)
    {
        var side = mark.SceneObject.Scene.CreateObject(name, mark);
        var rect = side.AddComponent<UiRect>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = new Vector2(anchorMin.X == anchorMax.X ? anchorMin.X : 0.5f, anchorMin.Y == anchorMax.Y ? anchorMin.Y : 0.5f);
        rect.SizeDelta = size;
        var image = side.AddComponent<Image>();
        image.Color = CurrentColor;
        image.RaycastTarget = false;
    }

    public static ObjectTemplate RecipeCell() => new("RecipeCell", root =>
    {
        root.AddComponent<UiRect>().Place(UiKit.BottomLeft, Vector2.Zero, new Vector2(CellWidth, CellHeight));
        var icon = UiKit.Icon(root.Transform, "Icon", null, UiKit.TopCentre, new Vector2(0f, -32f), new Vector2(56f, 56f));
        var badge = UiKit.Panel(icon.Transform, "Badge", UiKit.BottomRight, new Vector2(2f, 4f), new Vector2(30f, 20f), new Color(0.16f, 0.20f, 0.25f, 0.92f));
        badge.GetComponent<Image>()!.RaycastTarget = false;
        UiKit.Label(badge.Transform, "Amount", "", 14f, UiKit.Centre, Vector2.Zero, new Vector2(30f, 20f));
        var name = UiKit.Group(root.Transform, "Name", UiKit.BottomCentre, new Vector2(0f, 14f), new Vector2(CellWidth, 24f));
        var text = name.AddComponent<Text>();
        text.FontSize = 12.5f;
        text.Color = UiKit.TextDark;
        // Which of the machine's numbered ports this input goes into, shown only on inputs of machines with more than one.
        var port = UiKit.Panel(root.Transform, PortTagName, UiKit.TopLeft, new Vector2(16f, -14f), new Vector2(PortTagSize, PortTagSize), SideMarks.PortNumberBack);
        port.GetComponent<Image>()!.RaycastTarget = false;
        UiKit.Label(port.Transform, "Number", "", 15f, UiKit.Centre, Vector2.Zero, new Vector2(PortTagSize, PortTagSize), Color.White);
        // A fluid port's tag is wider and shows a drop before its number, as the tags on the map do.
        UiKit.Icon(port.Transform, RecipeRows.PortDropName, null, UiKit.Centre, new Vector2(-RecipeRows.FluidPortTagExtra / 2f - 2f, 0f), new Vector2(14f, 17f))
            .SceneObject.SetActive(false);
        port.SetActive(false);
    });

    public static ObjectTemplate Plus() => new("Plus", root =>
    {
        root.AddComponent<UiRect>().Place(UiKit.BottomLeft, Vector2.Zero, new Vector2(PlusWidth, CellHeight));
        var text = root.AddComponent<Text>();
        text.Value = "+";
        text.FontSize = 26f;
        text.Color = UiKit.TextDark;
    });

    /// <summary>A buyer panel row: child 0 the icon, then the name.</summary>
    public static ObjectTemplate BuyerRow() => new("BuyerRow", root =>
    {
        root.AddComponent<UiRect>().Place(UiKit.TopLeft, Vector2.Zero, new Vector2(300f, 64f));
        root.AddComponent<Image>().Color = RowColor;
        UiKit.Icon(root.Transform, "Icon", null, new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(52f, 52f));
        UiKit.Label(root.Transform, "Name", "", 20f, new Vector2(0f, 0.5f), new Vector2(200f, 0f), new Vector2(260f, 40f), UiKit.TextDark, TextAlign.MiddleLeft);
    });

    /// <summary>A storage panel row: child 0 the icon, then the name, then "amount/needed".</summary>
    public static ObjectTemplate StorageRow() => new("StorageRow", root =>
    {
        root.AddComponent<UiRect>().Place(UiKit.TopLeft, Vector2.Zero, new Vector2(300f, 64f));
        root.AddComponent<Image>().Color = RowColor;
        UiKit.Icon(root.Transform, "Icon", null, new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(52f, 52f));
        UiKit.Label(root.Transform, "Name", "", 20f, new Vector2(0f, 0.5f), new Vector2(180f, 0f), new Vector2(220f, 40f), UiKit.TextDark, TextAlign.MiddleLeft);
        UiKit.Label(root.Transform, "Amount", "", 20f, new Vector2(1f, 0.5f), new Vector2(-70f, 0f), new Vector2(120f, 40f), TimeColor, TextAlign.MiddleRight);
    });

    /// <summary>A group that grows to hold its cells and plus signs in a row, after a left margin.</summary>
    private static SceneObject CellRow(Transform row, string name, float margin)
    {
        var obj = UiKit.Group(row, name, UiKit.BottomLeft, Vector2.Zero, new Vector2(margin, CellHeight));
        var layout = obj.AddComponent<HorizontalLayout>();
        layout.Padding = new UiPadding(margin, 0f, 0f, 0f);
        layout.Spacing = 2f;
        layout.ChildAlignment = TextAlign.MiddleLeft;
        layout.FitToContent = true;
        return obj;
    }
}
