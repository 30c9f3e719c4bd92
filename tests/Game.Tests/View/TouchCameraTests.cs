/*
 * Feeds simulated touch and mouse input to a loaded level and checks where the camera ends up.
 * Level starts the game and hands back the host, the camera and the camera's parent transform, the
 * one that panning moves. Each Touches call sets the finger state and runs one frame, so a gesture
 * is a sequence of calls that opens with Began and goes on with Moved. Pans are judged by
 * projecting a fixed world point back to the screen, zooms by the orthographic size.
 */
using System.Numerics;
using Millwright.Engine.Input;
using Millwright.Engine.Rendering;
using Millwright.Game.Control;
using Millwright.Game.Core;
using Millwright.Game.Tests.Hosting;
using Millwright.Game.View;

namespace Millwright.Game.Tests.View;

public class TouchCameraTests
{
    /// <summary>
    /// The caller owns the host and must dispose it, which the tests do through a using variable
    /// named cleanup.
    /// </summary>
    private static (GameHost host, Camera camera, Transform pivot) Level()
    {
        var host = new GameHost();
        var scene = LevelFixture.Start(host, LevelFixture.Small());
        var camera = scene.MainCamera!;
        return (host, camera, camera.Transform.Parent!);
    }

    /// <summary>
    /// A finger's id is its index in the argument list, so ids follow the order of the arguments
    /// and not the history of the gesture. When one of two fingers is left out, the remaining one
    /// is sent with id 0.
    /// </summary>
    private static void Touches(GameHost host, params (Vector2 At, TouchPhase Phase)[] fingers)
    {
        host.Feed.Platform = PlatformKind.Touch;
        host.Feed.SetTouches(fingers.Select((f, i) => new Touch(i, f.At, f.Phase)).ToArray());
        host.Frame();
    }

    /// <summary>
    /// Compares only X and Y, in screen units; the depth in the projected point's Z is ignored.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector3 actual, float tolerance = 0.05f) =>
        Assert.True(Vector2.Distance(expected, new Vector2(actual.X, actual.Y)) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void AOneFingerDragCarriesTheMapUnderTheFingerAndItsFirstFrameMovesNothing()
    {
        var (host, camera, pivot) = Level();
        using var cleanup = host;
        var world = new Vector3(3f, 0.5f, 2f);
        var start = host.ScreenOf(world);
        var before = pivot.Position;

        Touches(host, (start, TouchPhase.Began));
        Assert.Equal(before, pivot.Position);

        // The drag arrives in two Moved frames, so the point reaches the end only if both steps
        // add up to (120, -45).
        var end = start + new Vector2(120f, -45f);
        Touches(host, (start + new Vector2(60f, -20f), TouchPhase.Moved));
        Touches(host, (end, TouchPhase.Moved));

        AssertNear(end, camera.WorldToScreenPoint(world));
    }

    /// <summary>
    /// The new size is the old one times old finger distance over new. The fingers start 200 apart:
    /// a spread of 2 gives 400 and 6 * 200 / 400 = 3. Size 2 would fall to 1 and is held at 1.6,
    /// and 10 at a spread of 0.25 would rise to 40 and is held at MaxSize.
    /// </summary>
    [Theory]
    [InlineData(6f, 2f, 3f)]
    [InlineData(2f, 2f, 1.6f)]
    [InlineData(6f, 0.5f, 12f)]
    [InlineData(10f, 0.25f, TouchCamera.MaxSize)]
    public void APinchScalesTheSizeByTheFingerDistanceWithinLimits(float size, float spread, float expected)
    {
        var (host, camera, _) = Level();
        using var cleanup = host;
        camera.OrthographicSize = size;
        var middle = new Vector2(640f, 360f);
        var half = new Vector2(100f, 0f);

        Touches(host, (middle - half, TouchPhase.Began), (middle + half, TouchPhase.Began));
        Assert.Equal(size, camera.OrthographicSize);
        Touches(host, (middle - half * spread, TouchPhase.Moved), (middle + half * spread, TouchPhase.Moved));

        Assert.Equal(expected, camera.OrthographicSize, 3);
    }

    [Fact]
    public void APinchKeepsThePointBetweenTheFingersInPlace()
    {
        var (host, camera, _) = Level();
        using var cleanup = host;
        var middle = new Vector2(500f, 300f);
        // Taken before the gesture, so that the same world point can be projected again once the
        // zoom has changed.
        var world = camera.ScreenToWorldPoint(middle, 60f);
        var half = new Vector2(80f, 30f);

        Touches(host, (middle - half, TouchPhase.Began), (middle + half, TouchPhase.Began));
        Touches(host, (middle - half * 1.5f, TouchPhase.Moved), (middle + half * 1.5f, TouchPhase.Moved));
        // The spread grows in two steps, 1.5 and then 2, so a drift in each step would add up; the
        // tolerance is 0.5 instead of the default 0.05.
        Touches(host, (middle - half * 2f, TouchPhase.Moved), (middle + half * 2f, TouchPhase.Moved));

        AssertNear(middle, camera.WorldToScreenPoint(world), 0.5f);
    }

    [Fact]
    public void AfterAPinchTheRemainingFingerStartsAFreshDragInsteadOfJumping()
    {
        var (host, _, pivot) = Level();
        using var cleanup = host;
        var a = new Vector2(400f, 300f);
        var b = new Vector2(700f, 300f);
        Touches(host, (a, TouchPhase.Began), (b, TouchPhase.Began));
        Touches(host, (a, TouchPhase.Stationary), (b + new Vector2(50f, 0f), TouchPhase.Moved));
        var afterPinch = pivot.Position;

        // The finger left over is far from both earlier ones and reports Moved, not Began. The
        // control has to notice the changed finger count itself and take this position as the new
        // anchor.
        Touches(host, (new Vector2(900f, 100f), TouchPhase.Moved));

        Assert.Equal(afterPinch, pivot.Position);
    }

    [Fact]
    public void AFingerOnASelectedButtonDoesNotPan()
    {
        var (host, _, pivot) = Level();
        using var cleanup = host;
        // Layout has to run before ScreenRect is read, because the touch is aimed at the button's
        // centre.
        host.Scene.EventSystem.ApplyLayout();
        var button = host.Scene.Find("RotateLeft")!.GetComponent<Engine.UI.UiRect>()!.ScreenRect.Center;
        var before = pivot.Position;

        Touches(host, (button, TouchPhase.Began));
        Touches(host, (button + new Vector2(10f, 8f), TouchPhase.Moved));
        Touches(host, (button + new Vector2(20f, -8f), TouchPhase.Moved));

        // Shows that the press did reach the interface, so the unmoved pivot is due to the
        // selection.
        Assert.NotNull(host.Scene.EventSystem.CurrentSelection);
        Assert.Equal(before, pivot.Position);
    }

    [Fact]
    public void OnTheDesktopARightDragPansAndTheWheelZoomsWithinTheSameLimits()
    {
        var (host, camera, _) = Level();
        using var cleanup = host;
        var world = new Vector3(4f, 0.5f, 4f);
        var start = host.ScreenOf(world);

        // The pointer is placed before the button goes down, so the first pressed frame anchors
        // the drag at the start point.
        host.Feed.MousePosition = start;
        host.Feed.SetButton(MouseButton.Right, true);
        host.Frame();
        host.Feed.MousePosition = start + new Vector2(-90f, 40f);
        host.Frame();
        host.Feed.SetButton(MouseButton.Right, false);
        host.Frame();
        AssertNear(start + new Vector2(-90f, 40f), camera.WorldToScreenPoint(world));

        // Forty notches are more than enough to reach the smallest size, and the surplus ones must
        // not pass it. The way back uses sixty because it crosses the whole range.
        for (int i = 0; i < 40; i++)
        {
            host.Feed.AddWheel(1f);
            host.Frame();
        }
        Assert.Equal(TouchCamera.MinSize, camera.OrthographicSize, 3);
        for (int i = 0; i < 60; i++)
        {
            host.Feed.AddWheel(-1f);
            host.Frame();
        }
        Assert.Equal(TouchCamera.MaxSize, camera.OrthographicSize, 3);
    }

    [Fact]
    public void PausingSwitchesTheCameraControlsOffAndContinuingBackOn()
    {
        var (host, camera, _) = Level();
        using var cleanup = host;
        var buttons = host.Logic<GameButtons>();

        buttons.Pause();
        Assert.False(camera.GetComponent<TouchCamera>()!.Enabled);
        Assert.Equal(0f, host.Runtime.Time.TimeScale);
        Assert.True(host.Runtime.Services.Audio.Paused);
        Assert.True(host.Logic<GameLogic>().pausePanel!.ActiveSelf);

        buttons.Continue();
        Assert.True(camera.GetComponent<TouchCamera>()!.Enabled);
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
        Assert.False(host.Runtime.Services.Audio.Paused);
        // Continuing must also leave no construction operation active, besides undoing what the
        // pause switched.
        Assert.Equal(ConstructionOperation.None, host.Logic<GameLogic>().constructionOperation);
    }
}
