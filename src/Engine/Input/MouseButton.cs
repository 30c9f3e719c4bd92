/*
 * Numbers the mouse buttons from 0 to 2, which InputState casts to array indices.
 */
namespace Millwright.Engine.Input;

public enum MouseButton
{
    Left,
    Right,
    Middle,
}
