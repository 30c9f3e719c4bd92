namespace Millwright.Game.Core;

/// <summary>
/// The lines of a text resource as every content reader sees them: a byte-order mark at the start is
/// dropped, and lines end at a line feed with or without a carriage return before it.
/// </summary>
public static class TextLines
{
    public const char ByteOrderMark = '\uFEFF';

    public static string[] Split(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = WithoutByteOrderMark(text).Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i].EndsWith('\r')) lines[i] = lines[i][..^1];
        }
        return lines;
    }

    public static string WithoutByteOrderMark(string text) =>
        text.Length > 0 && text[0] == ByteOrderMark ? text[1..] : text;

    /// <summary>Shows control characters that would otherwise hide in a message.</summary>
    public static string Visible(string text) => text.Replace("\r", "\\r", StringComparison.Ordinal).Replace("\t", "\\t", StringComparison.Ordinal);
}
