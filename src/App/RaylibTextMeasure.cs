using System.Numerics;
using Millwright.Engine.UI;

namespace Millwright.App;

/// <summary>Text metrics of the window's font, for the interface layout.</summary>
internal sealed class RaylibTextMeasure(AppFont font) : ITextMeasure
{
    public Vector2 Measure(string text, float fontSize) => font.Measure(text, fontSize);
}
