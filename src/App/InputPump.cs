using System.Numerics;
using System.Text;
using Millwright.Engine.Input;
using Raylib_cs;
using EngineMouseButton = Millwright.Engine.Input.MouseButton;
using RaylibMouseButton = Raylib_cs.MouseButton;

namespace Millwright.App;

/// <summary>
/// Copies the real mouse and keyboard into the engine's input feed once per frame, with y turned to count
/// from the bottom. With touch emulation the left button drives touch 0 and there is no mouse.
/// </summary>
internal sealed class InputPump(InputFeed feed, bool emulateTouch)
{
    private const int EmulatedFingerId = 0;

    private static readonly (EngineMouseButton Engine, RaylibMouseButton Raylib)[] Buttons =
    [
        (EngineMouseButton.Left, RaylibMouseButton.Left),
        (EngineMouseButton.Right, RaylibMouseButton.Right),
        (EngineMouseButton.Middle, RaylibMouseButton.Middle),
    ];

    private bool touching;
    private Vector2 lastTouch;

    private Vector2 lastPointer;
    private bool active;

    /// <summary>Copies this frame's input; true when the player did anything (moved, pressed, held, scrolled or typed).</summary>
    public bool Pump()
    {
        var pointer = PointerPosition();
        active = pointer != lastPointer;
        lastPointer = pointer;
        feed.MousePosition = pointer;
        if (emulateTouch) PumpTouch(pointer);
        else PumpMouse();
        PumpKeys();
        PumpTypedText();
        return active;
    }

    private static Vector2 PointerPosition()
    {
        var p = Raylib.GetMousePosition();
        return new Vector2(p.X, Raylib.GetScreenHeight() - p.Y);
    }

    private void PumpMouse()
    {
        feed.Platform = PlatformKind.Desktop;
        feed.MousePresent = true;
        foreach (var (engine, raylib) in Buttons)
        {
            bool down = Raylib.IsMouseButtonDown(raylib);
            feed.SetButton(engine, down);
            active |= down;
            if (!down && Raylib.IsMouseButtonPressed(raylib)) feed.Click(engine);
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            feed.AddWheel(wheel);
            active = true;
        }
    }

    /// <summary>Touch 0 begins on a press, moves or stays while held, and ends on the release.</summary>
    private void PumpTouch(Vector2 pointer)
    {
        feed.Platform = PlatformKind.Touch;
        feed.MousePresent = false;
        bool down = Raylib.IsMouseButtonDown(RaylibMouseButton.Left) || Raylib.IsMouseButtonPressed(RaylibMouseButton.Left);
        if (down)
        {
            var phase = !touching ? TouchPhase.Began : pointer != lastTouch ? TouchPhase.Moved : TouchPhase.Stationary;
            var delta = touching ? pointer - lastTouch : Vector2.Zero;
            active = true;
            feed.SetTouches(new Touch(EmulatedFingerId, pointer, phase, delta));
            touching = true;
            lastTouch = pointer;
        }
        else if (touching)
        {
            feed.SetTouches(new Touch(EmulatedFingerId, pointer, TouchPhase.Ended, pointer - lastTouch));
            touching = false;
        }
        else
        {
            feed.SetTouches();
        }
    }

    /// <summary>
    /// Held keys from the key state; a key pressed and let go between two frames only shows in raylib's
    /// queue of presses, so those become taps, as do the keyboard's repeats.
    /// </summary>
    private void PumpKeys()
    {
        foreach (var (key, raylib) in KeyMap.Pairs)
        {
            bool down = Raylib.IsKeyDown(raylib);
            feed.SetKey(key, down);
            active |= down;
            if (Raylib.IsKeyPressedRepeat(raylib)) feed.TapKey(key);
        }
        for (var pressed = (KeyboardKey)Raylib.GetKeyPressed(); pressed != KeyboardKey.Null; pressed = (KeyboardKey)Raylib.GetKeyPressed())
        {
            active = true;
            if (!Raylib.IsKeyDown(pressed) && KeyMap.TryGetKey(pressed, out var key)) feed.TapKey(key);
        }
    }

    private void PumpTypedText()
    {
        StringBuilder? typed = null;
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c < 32 || c > 0x10FFFF || c is >= 0xD800 and <= 0xDFFF) continue;
            (typed ??= new StringBuilder()).Append(char.ConvertFromUtf32(c));
        }
        if (typed is null) return;
        feed.Type(typed.ToString());
        active = true;
    }
}
