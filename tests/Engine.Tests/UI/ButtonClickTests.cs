/*
 * Checks when a button fires its click handlers and which tint it shows, driven by mouse, touch or
 * code. TwoButtons sets up a fresh kit with two buttons on one screen canvas, and the tests send
 * input at fixed points on them or beside them. Input fed through the host's Feed needs a frame to
 * take effect. Handlers record into local counters or lists, so missing, repeated and misdirected
 * clicks all show.
 */
using System.Numerics;
using Millwright.Engine.Input;
using Millwright.Engine.Mathematics;
using Millwright.Engine.UI;

namespace Millwright.Engine.Tests.UI;

public class ButtonClickTests
{
    /// <summary>
    /// These points belong to the layout in TwoButtons: the buttons start at x = 100 and x = 400,
    /// both at y = 100. Moving the buttons means moving the points too.
    /// </summary>
    private static readonly Vector2 OnA = new(150f, 120f);
    private static readonly Vector2 OnB = new(450f, 120f);
    private static readonly Vector2 Nowhere = new(900f, 600f);

    private static (UiTestKit Kit, Button A, Button B) TwoButtons(PlatformKind platform = PlatformKind.Desktop)
    {
        var kit = UiTestKit.Create(platform: platform);
        var canvas = kit.ScreenCanvas();
        return (kit, kit.Button("A", canvas, 100f, 100f), kit.Button("B", canvas, 400f, 100f));
    }

    [Fact]
    public void AClickThroughTheMouseFiresOnceAndSeesTheButtonSelected()
    {
        var (kit, a, _) = TwoButtons();
        var seen = new List<string?>();
        // The selection is read while the handler runs, so the name "A" proves that the button was
        // selected before its handlers were called.
        a.OnClick.Add(() => seen.Add(kit.Events.CurrentSelection?.Name));

        kit.Press(OnA);
        Assert.Empty(seen);
        kit.Release(OnA);
        // Further frames after the release would reveal a click that fires again.
        kit.Host.Frames(3);

        Assert.Equal(["A"], seen);
    }

    [Fact]
    public void APressAndReleaseBetweenTwoFramesStillClicks()
    {
        var (kit, a, _) = TwoButtons();
        int clicks = 0;
        a.OnClick.Add(() => clicks++);

        kit.MouseTo(OnA);
        // Press and release are both fed before the next frame, so the button is never held across
        // a frame. The click must still be recognised.
        kit.Host.Feed.Click(MouseButton.Left);
        kit.Host.Frames(2);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AReplacedHandlerFiresInsteadOfTheOldOneWhileBoundHandlersStay()
    {
        var (kit, a, _) = TwoButtons();
        var calls = new List<string>();
        // Handlers given to Bind survive both Set and Clear, which affect those given to Add or
        // Set. The first click therefore calls "scene" and "second", and the one after Clear calls
        // "scene" and "third".
        a.OnClick.Bind(() => calls.Add("scene"));
        a.OnClick.Add(() => calls.Add("first"));

        a.OnClick.Set(() => calls.Add("second"));
        kit.Click(OnA);
        a.OnClick.Clear();
        a.OnClick.Add(() => calls.Add("third"));
        kit.Click(OnA);

        Assert.Equal(["scene", "second", "scene", "third"], calls);
    }

    [Fact]
    public void AHandlerRemovedAtRunTimeNoLongerFires()
    {
        var (kit, a, _) = TwoButtons();
        int calls = 0;
        // A named local function lets Remove be given the same handler that was added, and its
        // true result confirms the match.
        void Count() => calls++;
        a.OnClick.Add(Count);

        Assert.True(a.OnClick.Remove(Count));
        kit.Click(OnA);

        Assert.Equal(0, calls);
    }

    /// <summary>
    /// The cases are from A to B, from B to A, from A to empty space and from empty space to A. A
    /// click needs both ends on the same button.
    /// </summary>
    [Theory]
    [InlineData(150f, 120f, 450f, 120f)]
    [InlineData(450f, 120f, 150f, 120f)]
    [InlineData(150f, 120f, 900f, 600f)]
    [InlineData(900f, 600f, 150f, 120f)]
    public void PressAndReleaseOnDifferentPlacesFireNothing(float pressX, float pressY, float releaseX, float releaseY)
    {
        var (kit, a, b) = TwoButtons();
        int clicks = 0;
        a.OnClick.Add(() => clicks++);
        b.OnClick.Add(() => clicks++);

        kit.Press(new Vector2(pressX, pressY));
        kit.MouseTo(new Vector2(releaseX, releaseY));
        // This frame lets the pointer be seen at its new place while the button is still held,
        // before the release.
        kit.Host.Frame();
        kit.Release(new Vector2(releaseX, releaseY));

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void ANonInteractableButtonDoesNotClickAndShowsTheDisabledTint()
    {
        var (kit, a, _) = TwoButtons();
        int clicks = 0;
        a.OnClick.Add(() => clicks++);
        a.Interactable = false;

        kit.Click(OnA);

        Assert.Equal(0, clicks);
        // The tint is the image's state tint, kept apart from the image's own colour.
        Assert.Equal(a.DisabledTint, a.SceneObject.GetComponent<Image>()!.StateTint);
    }

    [Fact]
    public void ATapOnTheTouchPlatformClicksOnceAndTheMouseIsIgnored()
    {
        var (kit, a, b) = TwoButtons(PlatformKind.Touch);
        int aClicks = 0, bClicks = 0;
        a.OnClick.Add(() => aClicks++);
        b.OnClick.Add(() => bClicks++);

        // On the touch platform this mouse click on B must do nothing, while the tap on A counts.
        kit.Click(OnB);
        kit.Tap(0, OnA);
        kit.Host.Frames(2);

        Assert.Equal(1, aClicks);
        Assert.Equal(0, bClicks);
    }

    [Fact]
    public void ACanceledTouchDoesNotClick()
    {
        var (kit, a, _) = TwoButtons(PlatformKind.Touch);
        int clicks = 0;
        a.OnClick.Add(() => clicks++);

        kit.Touch(0, OnA, TouchPhase.Began);
        kit.Touch(0, OnA, TouchPhase.Canceled);
        // The end reported after the cancellation must not complete the click either.
        kit.Touch(0, OnA, TouchPhase.Ended);

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void TwoFingersClickTwoButtonsIndependently()
    {
        var (kit, a, b) = TwoButtons(PlatformKind.Touch);
        int aClicks = 0, bClicks = 0;
        a.OnClick.Add(() => aClicks++);
        b.OnClick.Add(() => bClicks++);

        kit.Host.Feed.SetTouches(new Touch(0, OnA, TouchPhase.Began), new Touch(1, OnB, TouchPhase.Began));
        kit.Host.Frame();
        // Finger 0 lifts while finger 1 rests, so A clicks alone. B follows when its own finger
        // lifts, which shows that presses are tracked per finger.
        kit.Host.Feed.SetTouches(new Touch(0, OnA, TouchPhase.Ended), new Touch(1, OnB, TouchPhase.Stationary));
        kit.Host.Frame();
        Assert.Equal((1, 0), (aClicks, bClicks));
        kit.Touch(1, OnB, TouchPhase.Ended);

        Assert.Equal((1, 1), (aClicks, bClicks));
    }

    [Fact]
    public void HoverAndPressShowAsTintsOfTheTargetImage()
    {
        var (kit, a, _) = TwoButtons();
        var image = a.SceneObject.GetComponent<Image>()!;
        // Distinct tints make the hover and pressed states tell apart in the checks below.
        a.HoverTint = new Color(0.9f, 0.9f, 0.9f);
        a.PressedTint = new Color(0.5f, 0.5f, 0.5f);

        kit.MouseTo(OnA);
        kit.Host.Frame();
        Assert.Equal(a.HoverTint, image.StateTint);
        kit.Press(OnA);
        Assert.Equal(a.PressedTint, image.StateTint);
        kit.Release(OnA);
        // Right after the release the pointer is still over the button, so it has to leave before
        // the normal tint can return.
        kit.MouseTo(Nowhere);
        kit.Host.Frame();
        Assert.Equal(a.NormalTint, image.StateTint);
    }

    [Fact]
    public void AButtonCanTintAnImageOnAnotherObject()
    {
        var (kit, a, _) = TwoButtons();
        var icon = kit.Element("Icon", a, 5f, 5f, 20f, 20f).AddComponent<Image>();
        icon.RaycastTarget = false;
        // The target image takes over the state tint, so the button's own image stays untinted
        // white.
        a.TargetImage = icon;
        a.Interactable = false;

        // The icon is 20 wide, and that width picks its command out of the drawn list.
        var drawn = kit.Draw().Commands.Single(c => c.Rect.Width == 20f);

        Assert.Equal(a.DisabledTint, drawn.Color);
        Assert.Equal(Color.White, a.SceneObject.GetComponent<Image>()!.StateTint);
    }

    [Fact]
    public void ClickFromCodeSelectsTheButtonAndRunsItsHandlers()
    {
        var (kit, a, _) = TwoButtons();
        string? seen = null;
        a.OnClick.Add(() => seen = kit.Events.CurrentSelection?.Name);

        // No pointer is involved and no frame runs in between: the call itself selects the button
        // first and then runs the handlers.
        a.Click();

        Assert.Equal("A", seen);
    }
}
