/*
 * Checks how raw device state becomes the per-frame input that game code reads. Each test loads an
 * empty scene, changes host.Feed, calls Frame() to turn those changes into a snapshot, and then
 * reads Runtime.Input. The same input object is reread after later frames, so its answers must
 * change in place.
 */
using System.Numerics;
using Millwright.Engine.Hosting;
using Millwright.Engine.Input;

namespace Millwright.Engine.Tests.Input;

public class InputSnapshotTests
{
    [Fact]
    public void PressHoldAndReleaseAreWorkedOutFromTheHeldButton()
    {
        var host = new HeadlessHost();
        host.LoadScene("Test", _ => { });
        var input = host.Runtime.Input;
        var seen = new List<(bool down, bool held, bool up)>();

        host.Feed.MousePosition = new Vector2(100, 50);
        // Down is true just on the first held frame and up just on the first released one: the
        // five states give a press at the second frame and a release at the fourth.
        foreach (bool held in new[] { false, true, true, false, false })
        {
            host.Feed.SetButton(MouseButton.Left, held);
            host.Frame();
            seen.Add((input.LeftDown, input.LeftHeld, input.LeftUp));
        }

        Assert.Equal(
            new[] { (false, false, false), (true, true, false), (false, true, false), (false, false, true), (false, false, false) },
            seen);
        Assert.Equal(new Vector2(100, 50), input.MousePosition);
    }

    [Fact]
    public void TouchesWheelAndTypedTextLastOneFrame()
    {
        var host = new HeadlessHost();
        host.LoadScene("Test", _ => { });
        var input = host.Runtime.Input;

        host.Feed.Platform = PlatformKind.Touch;
        host.Feed.SetTouches(new Touch(0, new Vector2(10, 20), TouchPhase.Began));
        host.Feed.AddWheel(2f);
        host.Feed.Type("12");
        host.Feed.SetKey(Key.LeftShift, true);
        host.Frame();

        Assert.True(input.IsTouchPlatform);
        Assert.Equal(1, input.TouchCount);
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);
        Assert.Equal(2f, input.Wheel);
        Assert.Equal("12", input.TypedText);
        Assert.True(input.GetKeyDown(Key.LeftShift) && input.ShiftHeld);

        // Nothing is fed before this frame: touches, wheel and text run out, while the shift key
        // stays held because it was never released.
        host.Frame();

        Assert.Equal(0, input.TouchCount);
        Assert.Equal(0f, input.Wheel);
        Assert.Equal("", input.TypedText);
        Assert.False(input.GetKeyDown(Key.LeftShift));
        Assert.True(input.GetKey(Key.LeftShift));
    }

    [Fact]
    public void AClickBetweenTwoFramesIsSeenAsPressAndRelease()
    {
        var host = new HeadlessHost();
        host.LoadScene("Test", _ => { });

        // The button is already up again when the frame begins, so comparing held states alone
        // would miss the click.
        host.Feed.Click(MouseButton.Left);
        host.Frame();

        Assert.True(host.Runtime.Input.LeftDown && host.Runtime.Input.LeftUp);
    }

    [Fact]
    public void AShortcutWhoseKeysWereAllTappedBetweenTwoFramesReadsAsHeldForThatFrameOnly()
    {
        var host = new HeadlessHost();
        host.LoadScene("Test", _ => { });
        var input = host.Runtime.Input;

        // Both keys go down and up again before the frame. They still read as held during it, or a
        // check for Control held with Z pressed would miss the shortcut.
        host.Feed.TapKey(Key.LeftControl);
        host.Feed.TapKey(Key.Z);
        host.Frame();

        Assert.True(input.ControlHeld && input.GetKeyDown(Key.Z));
        Assert.True(input.GetKeyUp(Key.LeftControl) && input.GetKeyUp(Key.Z));

        host.Frame();

        Assert.False(input.ControlHeld || input.GetKey(Key.Z));
        Assert.False(input.GetKeyDown(Key.Z) || input.GetKeyUp(Key.Z) || input.GetKeyUp(Key.LeftControl));
    }
}
