using Millwright.Engine.Input;

namespace Millwright.Game.Autoplay;

/// <summary>
/// A key press as a script writes it: a key name, after any of the modifiers "ctrl+", "shift+" and "alt+"
/// (for example "s", "ctrl+z", "ctrl+shift+z", "f1", "esc", "home", "2").
/// </summary>
public static class KeyChord
{
    private static readonly Dictionary<string, Key> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["esc"] = Key.Escape, ["escape"] = Key.Escape, ["enter"] = Key.Enter, ["return"] = Key.Enter, ["space"] = Key.Space,
        ["tab"] = Key.Tab, ["backspace"] = Key.Backspace, ["delete"] = Key.Delete, ["del"] = Key.Delete, ["home"] = Key.Home,
        ["end"] = Key.End, ["left"] = Key.Left, ["right"] = Key.Right, ["up"] = Key.Up, ["down"] = Key.Down,
        ["pageup"] = Key.PageUp, ["pagedown"] = Key.PageDown, ["minus"] = Key.Minus, ["-"] = Key.Minus,
        ["equal"] = Key.Equal, ["="] = Key.Equal, ["plus"] = Key.KeypadAdd,
    };

    private static readonly Dictionary<string, Key> Modifiers = new(StringComparer.OrdinalIgnoreCase)
    {
        ["ctrl"] = Key.LeftControl, ["control"] = Key.LeftControl, ["shift"] = Key.LeftShift, ["alt"] = Key.LeftAlt,
    };

    /// <summary>The keys to hold together, modifiers first and the named key last; false for a name that is no key.</summary>
    public static bool TryParse(string? text, out Key[] keys)
    {
        keys = [];
        if (string.IsNullOrWhiteSpace(text)) return false;
        var parts = text.Split('+');
        // "ctrl++" would leave an empty last part: the plus key itself.
        if (text.EndsWith("++", StringComparison.Ordinal)) parts = [.. parts[..^2], "plus"];
        var result = new List<Key>();
        for (int i = 0; i < parts.Length - 1; i++)
        {
            if (!Modifiers.TryGetValue(parts[i], out var modifier)) return false;
            result.Add(modifier);
        }
        if (!TryKey(parts[^1], out var key)) return false;
        result.Add(key);
        keys = [.. result];
        return true;
    }

    private static bool TryKey(string name, out Key key)
    {
        key = Key.None;
        if (Named.TryGetValue(name, out key)) return true;
        if (name.Length == 1 && char.IsAsciiLetter(name[0]))
        {
            key = Key.A + (char.ToLowerInvariant(name[0]) - 'a');
            return true;
        }
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            key = Key.Digit0 + (name[0] - '0');
            return true;
        }
        if (name.Length is 2 or 3 && (name[0] is 'f' or 'F') && int.TryParse(name.AsSpan(1), out int f) && f is >= 1 and <= 12)
        {
            key = Key.F1 + (f - 1);
            return true;
        }
        return false;
    }
}
