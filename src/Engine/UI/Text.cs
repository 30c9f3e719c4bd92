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

    /// <summary>The size of the text in canvas units as the text measure reports it.</summary>
    public Vector2 PreferredSize(ITextMeasure measure) => Value.Length == 0 ? Vector2.Zero : measure.Measure(Value, FontSize);

    internal override void Emit(UiDrawList list, ScreenRect rect, float scale)
    {
        if (Value.Length == 0 || Color.A <= 0f) return;
        list.Add(new UiDrawCommand(UiDrawKind.Text, rect, Color, null, Value, FontSize * scale, Align));
    }
}
