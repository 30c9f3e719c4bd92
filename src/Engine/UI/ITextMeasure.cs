using System.Numerics;

namespace Millwright.Engine.UI;

/// <summary>Measures text as the window will draw it, so layout can size and align it.</summary>
public interface ITextMeasure
{
    /// <summary>Width and height in pixels of the text at a font size in pixels.</summary>
    Vector2 Measure(string text, float fontSize);
}
