using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;
using Millwright.Engine.UI;
using Millwright.Game.Construction;
using Millwright.Game.Core;

namespace Millwright.Game.Hud;

/// <summary>
/// On the desktop, a short text beside the pointer after it has rested on a control for a moment: what a
/// toolbar or action button does and its key, a palette entry's name, count and catalogue description, or
/// what a buyer wants. A click puts the tooltip away until the pointer moves again: a click often changes
/// what lies under a resting pointer (a panel's button closes the panel over the palette, Play turns into
/// Stop), and a text the player never pointed at would cover what they are about to look at.
/// </summary>
public sealed class Tooltips : Component
{
    public const float Delay = 0.45f;
    public const float FontSize = 15f;
    public const float Padding = 6f;
    public const float MaxWidth = 360f;
    public static readonly Vector2 PointerOffset = new(14f, -18f);
    public static readonly Color Background = new(0.08f, 0.10f, 0.13f, 0.92f);
    public static readonly Color Foreground = new(0.97f, 0.97f, 0.95f);

    /// <summary>The text of each control by its object name (or "Parent/Name" where a name is used twice), found on the control or its parents.</summary>
    public Dictionary<string, string> texts = new(StringComparer.Ordinal);

    public BuildingList? buildingList;

    /// <summary>The text shown this frame, or null.</summary>
    public string? shown;

    /// <summary>How far, in pixels, the pointer must move after a click before a tooltip may show again.</summary>
    public const float MoveAfterClick = 3f;

    private SceneObject? resting;
    private float restedFor;

    /// <summary>Where the last click was while no tooltip may show, or null once the pointer has moved on from it.</summary>
    private Vector2? clickedAt;

    protected override void Created() => buildingList ??= Scene.FindWithTag(Tags.Hierarchy.GameLogic)?.GetComponent<BuildingList>();

    protected override void Tick()
    {
        shown = null;
        if (Input.IsTouchPlatform || !Input.MousePresent) return;
        if (Input.LeftDown || Input.LeftHeld) clickedAt = Input.MousePosition;
        if (clickedAt is { } at)
        {
            if (Input.LeftHeld || Vector2.Distance(at, Input.MousePosition) < MoveAfterClick) return;
            clickedAt = null;
            resting = null;
        }
        var element = Scene.EventSystem.Raycast(Input.MousePosition)?.Element;
        if (element != resting)
        {
            resting = element;
            restedFor = 0f;
        }
        if (element is null) return;
        restedFor += Time.UnscaledDelta;
        if (restedFor >= Delay) shown = TextFor(element);
    }

    /// <summary>The tooltip of an element: its own or the nearest parent's that has one.</summary>
    public string? TextFor(SceneObject element)
    {
        for (var t = element.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.Name == Prefabs.ShopButton.ObjectName && BuyerText(t) is { } wants) return wants;
            if (t.Parent is { } parent && texts.TryGetValue(parent.SceneObject.Name + "/" + t.SceneObject.Name, out var qualified)) return qualified;
            if (texts.TryGetValue(t.SceneObject.Name, out var text)) return text;
            if (PaletteText(t.SceneObject) is { } palette) return palette;
        }
        return null;
    }

    /// <summary>A buyer's "?" names what the buyer wants, which its small icon does not tell in the top-down view.</summary>
    public const string BuyerTextFormat = "Wants {0}; click for details";

    private static string? BuyerText(Transform shopButton)
    {
        Component? buyer = shopButton.SceneObject.GetComponentInParent<Buyer>();
        buyer ??= shopButton.SceneObject.GetComponentInParent<RobotBuyer>();
        if (buyer is null) return null;
        string wants = Objectives.Describe(buyer);
        return wants.Length == 0 ? null : string.Format(System.Globalization.CultureInfo.InvariantCulture, BuyerTextFormat, wants);
    }

    private string? PaletteText(SceneObject obj)
    {
        if (buildingList is null || !ObjectNames.TryParsePaletteEntry(obj.Name, out _, out int index)) return null;
        if (index < 0 || index >= buildingList.buildings.Count) return null;
        var kind = buildingList.buildings[index];
        int shortcut = buildingList.ShortcutOf(index);
        string key = shortcut > 0 ? $" (key {shortcut})" : "";
        return $"{kind.name}{key}: {kind.amount} left. {kind.Description}".Trim();
    }

    protected override void DrawImmediate(IImmediateDraw draw)
    {
        if (string.IsNullOrEmpty(shown)) return;
        var lines = Wrap(shown);
        float lineHeight = Runtime.TextMeasure.Measure("Ag", FontSize).Y + 2f;
        float width = lines.Max(l => Runtime.TextMeasure.Measure(l, FontSize).X) + 2f * Padding;
        float height = lines.Count * lineHeight + 2f * Padding;
        var corner = Input.MousePosition + PointerOffset;
        float x = Math.Clamp(corner.X, 0f, MathF.Max(0f, Runtime.Screen.Width - width));
        float y = Math.Clamp(corner.Y - height, 0f, MathF.Max(0f, Runtime.Screen.Height - height));
        draw.DrawRectangle(new ScreenRect(x, y, width, height), Background);
        for (int i = 0; i < lines.Count; i++)
        {
            draw.DrawText(lines[i], x + Padding, y + height - Padding - (i + 1) * lineHeight + 2f, FontSize, Foreground);
        }
    }

    private List<string> Wrap(string text)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string next = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Runtime.TextMeasure.Measure(next, FontSize).X > MaxWidth)
            {
                lines.Add(line);
                line = word;
            }
            else line = next;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
