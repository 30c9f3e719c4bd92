using System.Numerics;
using Millwright.Engine.Input;
using Millwright.Engine.UI;

namespace Millwright.Game.Construction;

/// <summary>
/// One frame of the primary pointer, read the same way for the left mouse button and for touch 0, so the
/// construction tools each run their own press, drag and release steps without repeating the platform
/// branches. On the desktop the drag step also runs in the frame of the press and the pointer counts as over
/// the interface whenever it is over any element; on a touch device the steps follow touch 0's phase and the
/// finger counts as over the interface only while an element of it is also selected.
/// </summary>
public readonly record struct PointerGesture(bool Began, bool Moved, bool Ended, Vector2 Position, bool OverUi)
{
    /// <summary>The pointer's steps in this frame; all false on a touch device with no finger down.</summary>
    public static PointerGesture Read(InputState input, EventSystem ui)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(ui);
        if (!input.IsTouchPlatform) return new PointerGesture(input.LeftDown, input.LeftHeld, input.LeftUp, input.MousePosition, ui.IsPointerOverUi());
        if (input.TouchCount == 0) return default;
        var touch = input.GetTouch(0);
        bool overSelectedUi = ui.IsPointerOverUi(touch.FingerId) && ui.CurrentSelection is not null;
        return new PointerGesture(touch.Phase == TouchPhase.Began, touch.Phase == TouchPhase.Moved, touch.Phase == TouchPhase.Ended, touch.Position, overSelectedUi);
    }
}
