namespace Millwright.Engine.Input;

/// <summary>Whether gestures read the mouse (desktop) or touch 0 (touch device).</summary>
public enum PlatformKind
{
    Desktop,
    Touch,
}
