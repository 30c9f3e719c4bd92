using System.Numerics;

namespace Millwright.Engine.Input;

/// <summary>
/// What the player is doing this frame, frozen at the start of the frame so every component sees the same
/// thing. Screen positions are in pixels with the origin at the bottom left and y growing upward.
/// </summary>
public sealed class InputState
{
    private readonly bool[] buttonsHeld = new bool[3];
    private readonly bool[] buttonsDown = new bool[3];
    private readonly bool[] buttonsUp = new bool[3];
    private readonly HashSet<Key> keysHeld = [];
    private readonly HashSet<Key> keysDown = [];
    private readonly HashSet<Key> keysUp = [];
    private readonly HashSet<Key> keysTapped = [];
    private readonly List<Touch> touches = [];

    public PlatformKind Platform { get; private set; } = PlatformKind.Desktop;
    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public float Wheel { get; private set; }
    public string TypedText { get; private set; } = "";
    public bool MousePresent { get; private set; } = true;

    public bool IsTouchPlatform => Platform == PlatformKind.Touch;

    public bool GetButtonDown(MouseButton button) => buttonsDown[(int)button];
    public bool GetButton(MouseButton button) => buttonsHeld[(int)button];
    public bool GetButtonUp(MouseButton button) => buttonsUp[(int)button];

    public bool LeftDown => buttonsDown[0];
    public bool LeftHeld => buttonsHeld[0];
    public bool LeftUp => buttonsUp[0];

    public bool GetKeyDown(Key key) => keysDown.Contains(key);
    /// <summary>
    /// Held now; a key pressed and let go between two frames counts as held for its one frame, so that a quick
    /// Ctrl+Z at a low frame rate still reads as Ctrl held while Z went down.
    /// </summary>
    public bool GetKey(Key key) => keysHeld.Contains(key) || keysTapped.Contains(key);
    public bool GetKeyUp(Key key) => keysUp.Contains(key);

    public bool ShiftHeld => GetKey(Key.LeftShift) || GetKey(Key.RightShift);
    public bool ControlHeld => GetKey(Key.LeftControl) || GetKey(Key.RightControl);

    public int TouchCount => touches.Count;
    public IReadOnlyList<Touch> Touches => touches;

    public Touch GetTouch(int index) => touches[index];

    /// <summary>Takes the next frame's state from the feed, working out presses and releases from what was held before.</summary>
    internal void Snapshot(InputFeed feed)
    {
        Platform = feed.Platform;
        MouseDelta = feed.MousePosition - MousePosition;
        MousePosition = feed.MousePosition;
        MousePresent = feed.MousePresent;
        Wheel = feed.TakeWheel();
        TypedText = feed.TakeTypedText();
        for (int i = 0; i < 3; i++)
        {
            bool held = feed.IsButtonHeld((MouseButton)i);
            bool pressedAndReleased = feed.TakeClick((MouseButton)i);
            buttonsDown[i] = (held && !buttonsHeld[i]) || pressedAndReleased;
            buttonsUp[i] = (!held && buttonsHeld[i]) || pressedAndReleased;
            buttonsHeld[i] = held || pressedAndReleased;
        }
        keysDown.Clear();
        keysUp.Clear();
        keysTapped.Clear();
        foreach (var key in feed.KeysHeld)
        {
            if (!keysHeld.Contains(key)) keysDown.Add(key);
        }
        foreach (var key in feed.TakeKeyTaps())
        {
            keysDown.Add(key);
            keysUp.Add(key);
            keysTapped.Add(key);
        }
        foreach (var key in keysHeld)
        {
            if (!feed.KeysHeld.Contains(key)) keysUp.Add(key);
        }
        keysHeld.Clear();
        keysHeld.UnionWith(feed.KeysHeld);
        touches.Clear();
        touches.AddRange(feed.TakeTouches());
    }
}
