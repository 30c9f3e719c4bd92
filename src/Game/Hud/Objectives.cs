using System.Globalization;
using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;
using Millwright.Engine.UI;
using Millwright.Game.Core;
using Millwright.Game.Prefabs;
using Millwright.Game.World;

namespace Millwright.Game.Hud;

/// <summary>
/// The level's goal, shown from the moment it opens: a small list at the top right with one line per buyer
/// (what it wants: an item, seconds of a fluid, or both), each ticked off once the buyer has had what it
/// asked for. Buyers keep what they received when the factory stops, so a tick stays. The lines follow the
/// buyers the level has placed, so a free-play map gets its list once it is generated.
/// </summary>
public sealed class Objectives : Component
{
    public const string CanvasName = "Objectives";
    public const string Title = "Goals";
    public const string Hint = "Buyers take from any side.";
    public const string TickText = "\u2713";
    public const string RowPrefix = "Goal_";

    public const float Width = 236f;
    public const float RowHeight = 30f;
    private const float TitleHeight = 30f;
    private const float HintHeight = 24f;
    private const float Padding = 8f;

    public static readonly Color WantingColor = UiKit.TextLight;
    public static readonly Color MetColor = new(0.55f, 0.90f, 0.55f);

    public LevelSetup? levelSetup;
    public UiRect? panel;
    public Sprite? fluidDrop;

    private readonly List<Row> rows = [];

    /// <summary>The lines shown, in buyer order: classic buyers first, then robot buyers.</summary>
    public IReadOnlyList<Row> Rows => rows;

    /// <summary>Every buyer has what it wants.</summary>
    public bool AllMet => rows.Count > 0 && rows.All(r => r.IsMet());

    /// <summary>Adds the list's canvas to a level scene; the list fills itself once the level has placed its buyers.</summary>
    public static Objectives Build(Scene scene, LevelSetup levelSetup)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = UiKit.ScreenCanvas(scene, CanvasName, sortOrder: 1);
        var back = UiKit.Panel(canvas.Transform, "Panel", UiKit.TopRight, new Vector2(-Width / 2f - 10f, -70f - TitleHeight), new Vector2(Width, TitleHeight),
            UiKit.PanelColor.WithAlpha(0.72f));
        back.GetComponent<Image>()!.RaycastTarget = false;
        var objectives = canvas.SceneObject.AddComponent<Objectives>();
        objectives.levelSetup = levelSetup;
        objectives.panel = back.GetComponent<UiRect>();
        objectives.fluidDrop = scene.Runtime.Resources.Load<Sprite>(ResourcePaths.ItemImage(Art.FluidIcon.Name));
        UiKit.Label(back.Transform, "Title", Title, 17f, UiKit.TopLeft, new Vector2(Padding + 100f, -TitleHeight / 2f), new Vector2(200f, TitleHeight),
            new Color(0.98f, 0.80f, 0.35f), TextAlign.MiddleLeft);
        return objectives;
    }

    protected override void Tick()
    {
        if (levelSetup is null || panel is null) return;
        if (rows.Count != BuyerCount()) Rebuild();
        foreach (var row in rows) row.Refresh();
    }

    private int BuyerCount() =>
        levelSetup!.buyerInput.Count(s => s.buyer is not null) + levelSetup.robotBuyerInput.Count(s => s.robotBuyer is not null);

    private void Rebuild()
    {
        var back = panel!.Transform;
        foreach (var row in rows) Destroy(row.Line.SceneObject.Transform.Parent!.SceneObject);
        rows.Clear();
        foreach (var setup in levelSetup!.buyerInput)
        {
            if (setup.buyer is { } buyer) rows.Add(AddRow(back, rows.Count, setup.itemImage, buyer));
        }
        foreach (var setup in levelSetup.robotBuyerInput)
        {
            if (setup.robotBuyer is { } robot) rows.Add(AddRow(back, rows.Count, setup.itemImage, robot));
        }
        float height = TitleHeight + rows.Count * RowHeight + (rows.Count > 0 ? HintHeight : 0f) + Padding / 2f;
        panel.SizeDelta = new Vector2(Width, height);
        panel.AnchoredPosition = new Vector2(-Width / 2f - 10f, -70f - height / 2f);
        if (rows.Count > 0 && back.FindChild("Hint") is null)
        {
            UiKit.Label(back, "Hint", Hint, 13f, UiKit.BottomLeft, new Vector2(Padding + (Width - 2f * Padding) / 2f, HintHeight / 2f + 2f),
                new Vector2(Width - 2f * Padding, HintHeight), new Color(0.80f, 0.84f, 0.88f), TextAlign.MiddleLeft);
        }
    }

    private Row AddRow(Transform back, int index, Sprite? itemImage, Component buyer)
    {
        float y = -TitleHeight - RowHeight * index - RowHeight / 2f;
        var group = UiKit.Group(back, RowPrefix + index.ToString(CultureInfo.InvariantCulture), UiKit.TopLeft, new Vector2(Width / 2f, y), new Vector2(Width, RowHeight));
        bool fluidOnly = buyer is Buyer { item: null } b && !string.IsNullOrEmpty(b.fluidName);
        var icon = UiKit.Icon(group.Transform, "Icon", fluidOnly ? fluidDrop : itemImage, UiKit.TopLeft, new Vector2(Padding + 12f, -RowHeight / 2f), new Vector2(24f, 24f));
        if (fluidOnly && buyer is Buyer fluidBuyer) icon.Color = fluidBuyer.fluidColor.WithAlpha(1f);
        var line = UiKit.Label(group.Transform, "Line", "", 15f, UiKit.TopLeft, new Vector2(Padding + 32f + 80f, -RowHeight / 2f), new Vector2(160f, RowHeight),
            WantingColor, TextAlign.MiddleLeft);
        line.ShrinkToFit = true;
        var tick = UiKit.Label(group.Transform, "Tick", "", 18f, UiKit.TopRight, new Vector2(-Padding - 10f, -RowHeight / 2f), new Vector2(20f, RowHeight), MetColor);
        return new Row(buyer, line, tick);
    }

    /// <summary>One buyer's line: what it wants, and a tick once it has it.</summary>
    public sealed class Row(Component buyer, Text line, Text tick)
    {
        public Component Buyer { get; } = buyer;
        public Text Line { get; } = line;
        public Text TickMark { get; } = tick;

        public bool IsMet() => Buyer switch
        {
            Core.Buyer b => b.IsSatisfied(),
            RobotBuyer r => r.IsSatisfied(),
            _ => false,
        };

        public void Refresh()
        {
            bool met = IsMet();
            Line.Value = Describe(Buyer);
            Line.Color = met ? MetColor : WantingColor;
            TickMark.Value = met ? TickText : "";
        }
    }

    /// <summary>What a buyer's line says: the item it wants, and for a fluid the seconds of flow still wanted ("Resin: 5 s of flow").</summary>
    public static string Describe(Component buyer) => buyer switch
    {
        Buyer b => string.Join(" + ", Parts(b)),
        RobotBuyer r => Shown(r.itemName),
        _ => "",
    };

    /// <summary>An item name as the player reads it: blanks for underscores.</summary>
    private static string Shown(string? itemName) => (itemName ?? "").Replace('_', ' ');

    private static IEnumerable<string> Parts(Buyer b)
    {
        if (b.item is not null) yield return Shown(b.itemName);
        if (!string.IsNullOrEmpty(b.fluidName))
        {
            yield return b.fluidCount <= 0f
                ? b.fluidName!
                : string.Format(CultureInfo.InvariantCulture, "{0}: {1:0.#} s of flow", b.fluidName, MathF.Ceiling(b.fluidCount * 10f) / 10f);
        }
    }
}
