using System.Numerics;

namespace Millwright.Engine.UI;

/// <summary>A font-free estimate of text size, used headless and until the window supplies real metrics.</summary>
public sealed class ApproximateTextMeasure : ITextMeasure
{
    public Vector2 Measure(string text, float fontSize)
    {
        var lines = text.Split('\n');
        int longest = lines.Max(l => l.Length);
        return new Vector2(longest * fontSize * 0.55f, lines.Length * fontSize * 1.2f);
    }
}
