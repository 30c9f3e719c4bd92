using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.UI;

namespace Millwright.Game.Prefabs;

/// <summary>
/// One entry of the building palette. Its root carries the button and the highlight image (shown while the
/// kind is picked); its first child is the card with, in order, the icon, the count badge (whose text is the
/// entry's first text) and the kind's name.
/// </summary>
public static class PaletteEntryTemplate
{
    public const string Name = "PaletteEntry";
    public static readonly Vector2 Size = new(92f, 96f);
    public const float NameFontSize = 11.5f;

    /// <summary>The name's box at the card's foot, between the icon's lower edge and the card's.</summary>
    public static readonly Vector2 NameBox = new(Size.X - 8f, 28f);

    public static readonly Color HighlightColor = new(1f, 0.84f, 0.25f);
    public static readonly Color CardColor = new(0.90f, 0.92f, 0.93f);
    public static readonly Color BadgeColor = new(0.16f, 0.20f, 0.25f, 0.92f);

    public static ObjectTemplate Create() => new(Name, root =>
    {
        var scene = root.Scene;
        root.AddComponent<UiRect>().Place(UiKit.BottomLeft, Vector2.Zero, Size);
        var highlight = root.AddComponent<Image>();
        highlight.Color = HighlightColor;
        highlight.Enabled = false;
        var button = root.AddComponent<Button>();

        var card = scene.CreateObject("Card", root.Transform);
        card.AddComponent<UiRect>().Stretch(4f, 4f, 4f, 4f);
        var cardImage = card.AddComponent<Image>();
        cardImage.Color = CardColor;
        button.TargetImage = cardImage;

        UiKit.Icon(card.Transform, "Icon", null, UiKit.TopCentre, new Vector2(0f, -32f), new Vector2(52f, 52f));
        var badge = UiKit.Panel(card.Transform, "Amount", UiKit.TopRight, new Vector2(-15f, -11f), new Vector2(30f, 20f), BadgeColor);
        badge.GetComponent<Image>()!.RaycastTarget = false;
        UiKit.Label(badge.Transform, "Count", "0", 13f, UiKit.Centre, Vector2.Zero, new Vector2(28f, 20f)).ShrinkToFit = true;
        // Tall enough for two lines under the icon: a long name breaks at a blank instead of shrinking to a size that no longer reads.
        UiKit.Label(card.Transform, "Name", "", NameFontSize, UiKit.BottomCentre, new Vector2(0f, 15f), NameBox, UiKit.TextDark).ShrinkToFit = true;
    });
}
