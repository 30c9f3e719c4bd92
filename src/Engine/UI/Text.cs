using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;

namespace Millwright.Engine.UI;

/// <summary>
/// A line (or lines split at line feeds) of text inside the element's rectangle. The font size is in canvas
/// units, so text grows with a screen-space canvas. Not a raycast target unless set.
/// </summary>
public sealed class Text : UiGraphic
{
    public Text() => Color = Color.Black;

    public string Value { get; set; } = "";

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 14f;

    public TextAlign Align { get; set; } = TextAlign.MiddleCenter;

    /// <summary>
    /// Text too large for its rectangle is drawn smaller, down to <see cref="MinFontSize"/>, and what still
    /// does not fit is cut with an ellipsis; a count badge or a long name then stays inside its box.
    /// </summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>The smallest font size, in canvas units, that <see cref="ShrinkToFit"/> goes down to.</summary>
    public float MinFontSize { get; set; } = 8f;

    public const string Ellipsis = "\u2026";

    /// <summary>The size of the text in canvas units as the text measure reports it.</summary>
    public Vector2 PreferredSize(ITextMeasure measure) => Value.Length == 0 ? Vector2.Zero : measure.Measure(Value, FontSize);

    internal override void Emit(UiDrawList list, ScreenRect rect, float scale)
    {
        if (Value.Length == 0 || Color.A <= 0f) return;
        list.Add(new UiDrawCommand(UiDrawKind.Text, rect, Color, null, Value, FontSize * scale, Align));
    }

    /// <summary>As <see cref="Emit"/>, with the size and text fitted into the rectangle when <see cref="ShrinkToFit"/> is set.</summary>
    internal void Emit(UiDrawList list, ScreenRect rect, float scale, ITextMeasure measure)
    {
        if (Value.Length == 0 || Color.A <= 0f) return;
        if (!ShrinkToFit)
        {
            Emit(list, rect, scale);
            return;
        }
        var (text, size) = Fit(Value, FontSize * scale, MinFontSize * scale, new Vector2(rect.Width, rect.Height), measure);
        list.Add(new UiDrawCommand(UiDrawKind.Text, rect, Color, null, text, size, Align));
    }

    /// <summary>
    /// The text and font size (both in pixels) that fit a box: the given size when it fits; else, a step at a
    /// time down to the minimum, the largest size at which the text fits on its line or broken at a blank
    /// into two; at the minimum each line is cut with an ellipsis until it fits the width.
    /// </summary>
    public static (string Text, float FontSize) Fit(string text, float fontSize, float minFontSize, Vector2 box, ITextMeasure measure)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(measure);
        if (text.Length == 0 || box.X <= 0f || box.Y <= 0f) return (text, fontSize);
        float smallest = MathF.Min(fontSize, minFontSize);
        const float step = 0.5f;
        for (float size = fontSize; size >= smallest - 0.001f; size -= step)
        {
            if (Fits(text, size, box, measure)) return (text, size);
            if (!text.Contains('\n', StringComparison.Ordinal) && TwoLines(text, size, box, measure) is { } broken) return (broken, size);
        }
        var lines = text.Split('\n').Select(line => Cut(line, smallest, box.X, measure));
        return (string.Join('\n', lines), smallest);
    }

    private static bool Fits(string text, float size, Vector2 box, ITextMeasure measure)
    {
        var needed = measure.Measure(text, size);
        return needed.X <= box.X && needed.Y <= box.Y;
    }

    /// <summary>The text broken at the blank nearest its middle, when both halves fit; null otherwise.</summary>
    private static string? TwoLines(string text, float size, Vector2 box, ITextMeasure measure)
    {
        int middle = text.Length / 2;
        var blanks = Enumerable.Range(0, text.Length).Where(i => text[i] == ' ').OrderBy(i => Math.Abs(i - middle));
        foreach (int blank in blanks)
        {
            string broken = text[..blank] + "\n" + text[(blank + 1)..];
            if (Fits(broken, size, box, measure)) return broken;
        }
        return null;
    }

    private static string Cut(string line, float fontSize, float width, ITextMeasure measure)
    {
        if (line.Length == 0 || measure.Measure(line, fontSize).X <= width) return line;
        for (int keep = line.Length - 1; keep > 0; keep--)
        {
            string cut = line[..keep].TrimEnd() + Ellipsis;
            if (measure.Measure(cut, fontSize).X <= width) return cut;
        }
        return Ellipsis;
    }
}
