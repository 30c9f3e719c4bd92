/*
 * Builds one table of key pairs that serves both directions: InputPump walks the pairs each frame
 * to copy held keys and repeats, and looks up raylib's queued presses in the dictionary to turn
 * them into taps.
 */
using Millwright.Engine.Input;
using Raylib_cs;

namespace Millwright.App;

/// <summary>Which raylib key stands for each key the game listens to.</summary>
internal static class KeyMap
{
    public static IReadOnlyList<(Key Key, KeyboardKey Raylib)> Pairs { get; } = Build();

    /// <summary>
    /// Static initialisers run in textual order, so this must stay below Pairs, which would
    /// otherwise still be null here. ToDictionary throws on a repeated raylib key, so list each one
    /// only once.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, Key> ByRaylibKey = Pairs.ToDictionary(p => p.Raylib, p => p.Key);

    /// <summary>
    /// For an unlisted key this returns false and key holds only its default value.
    /// </summary>
    public static bool TryGetKey(KeyboardKey raylib, out Key key) => ByRaylibKey.TryGetValue(raylib, out key);

    private static List<(Key, KeyboardKey)> Build()
    {
        var pairs = new List<(Key, KeyboardKey)>();
        // The three loops need both enums to number each run consecutively: here i = 25 must land
        // on Z in both.
        for (int i = 0; i < 26; i++) pairs.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) pairs.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) pairs.Add((Key.F1 + i, KeyboardKey.F1 + i));
        pairs.AddRange(
        [
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equal, KeyboardKey.Equal),
            (Key.KeypadAdd, KeyboardKey.KpAdd), (Key.KeypadSubtract, KeyboardKey.KpSubtract),
        ]);
        return pairs;
    }
}
