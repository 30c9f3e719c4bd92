using System.Numerics;
using Millwright.Engine.UI;

namespace Millwright.Engine.Tests.UI;

/// <summary>A text measure with every character 10 pixels wide, to tell it apart from the default estimate.</summary>
internal sealed class FixedWidthMeasure : ITextMeasure
{
    public Vector2 Measure(string text, float fontSize) => new(text.Length * 10f, fontSize);
}
