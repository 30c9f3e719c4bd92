using System.Numerics;

namespace Millwright.Engine.Input;

/// <summary>
/// Where the window or a test writes what the player does; the engine copies it into <see cref="InputState"/>
/// at the start of each frame. Held buttons and keys stay held until released; touches, wheel, taps and
/// typed text are consumed by one frame.
/// </summary>
public sealed class InputFeed
{
    private readonly bool[] held = new bool[3];
    private readonly bool[] clicks = new bool[3];
    private readonly HashSet<Key> keysHeld = [];
    private readonly List<Key> keyTaps = [];
    private readonly List<Touch> touches = [];
    private readonly System.Text.StringBuilder typed = new();
    private float wheel;

    public PlatformKind Platform { get; set; } = PlatformKind.Desktop;
    public Vector2 MousePosition { get; set; }
    public bool MousePresent { get; set; } = true;

    internal IReadOnlySet<Key> KeysHeld => keysHeld;

    public void SetButton(MouseButton button, bool isHeld) => held[(int)button] = isHeld;

    public bool IsButtonHeld(MouseButton button) => held[(int)button];

    /// <summary>A press and release that both happened between two frames.</summary>
    public void Click(MouseButton button) => clicks[(int)button] = true;

    public void SetKey(Key key, bool isHeld)
    {
        if (isHeld) keysHeld.Add(key);
        else keysHeld.Remove(key);
    }

    /// <summary>A key pressed and released between two frames, or a key repeat.</summary>
    public void TapKey(Key key) => keyTaps.Add(key);

    public void AddWheel(float amount) => wheel += amount;

    public void Type(string text) => typed.Append(text);

    /// <summary>Touches for the next frame; the list is used by one frame only.</summary>
    public void SetTouches(params Touch[] next)
    {
        touches.Clear();
        touches.AddRange(next);
    }

    internal float TakeWheel()
    {
        float w = wheel;
        wheel = 0f;
        return w;
    }

    internal string TakeTypedText()
    {
        string s = typed.ToString();
        typed.Clear();
        return s;
    }

    internal bool TakeClick(MouseButton button)
    {
        bool c = clicks[(int)button];
        clicks[(int)button] = false;
        return c;
    }

    internal Key[] TakeKeyTaps()
    {
        var taps = keyTaps.ToArray();
        keyTaps.Clear();
        return taps;
    }

    internal Touch[] TakeTouches()
    {
        var t = touches.ToArray();
        touches.Clear();
        return t;
    }
}
