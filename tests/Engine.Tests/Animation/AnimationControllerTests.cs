/*
 * Exercises the animation controller by stepping a headless host frame by frame and reading back
 * poses, state names and end reports. Object and Slider set up a controller while the scene is
 * being loaded, so its states exist before the first frame; the tests then advance time and
 * compare against values worked out by hand. A frame is a sixtieth of a second, so 30 frames are
 * half a second. End reports are collected by an AnimationEndRecorder on the same object as the
 * controller.
 */
using System.Numerics;
using Millwright.Engine.Animation;
using Millwright.Engine.Hosting;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Platform;

namespace Millwright.Engine.Tests.Animation;

public class AnimationControllerTests
{
    /// <summary>
    /// Loads a scene with one object and lets setUp add states before any frame runs. The locals
    /// are filled inside the callback, so the returned values rely on LoadScene having called it
    /// before it returns.
    /// </summary>
    private static (HeadlessHost Host, AnimationController Anim, SceneObject Obj) Object(Action<AnimationController> setUp)
    {
        var host = new HeadlessHost();
        AnimationController? anim = null;
        SceneObject? obj = null;
        host.LoadScene("Level1", scene =>
        {
            obj = scene.CreateObject("Panel");
            anim = obj.AddComponent<AnimationController>();
            setUp(anim);
        });
        return (host, anim!, obj!);
    }

    [Fact]
    public void ATimeScaleOfZeroFreezesAScaledAnimationButNotAnUnscaledOne()
    {
        var host = new HeadlessHost();
        AnimationController? scaled = null;
        AnimationController? unscaled = null;
        AnimationEndRecorder? scaledEnds = null;
        AnimationEndRecorder? unscaledEnds = null;
        host.LoadScene("Level1", scene =>
        {
            (scaled, scaledEnds) = Slider(scene, "Game", unscaledTime: false);
            (unscaled, unscaledEnds) = Slider(scene, "PausePanel", unscaledTime: true);
        });
        host.Runtime.Time.TimeScale = 0f;

        // Longer than the 0.5 second clip, so the unscaled animation must finish and report its
        // end once while the scaled one has not moved.
        host.Seconds(0.6f);

        Assert.Equal(0f, scaled!.NormalizedTime);
        Assert.Equal(0f, scaled.Transform.LocalPosition.X);
        Assert.Empty(scaledEnds!.Ended);
        Assert.Equal(1f, unscaled!.NormalizedTime);
        Assert.Equal(1f, unscaled.Transform.LocalPosition.X, 4);
        Assert.Equal(["ListOut"], unscaledEnds!.Ended);

        host.Runtime.Time.TimeScale = 2f;
        // At double speed 0.25 seconds count as 0.5, exactly the clip's length, so the animation
        // that was frozen now reaches its end.
        host.Seconds(0.25f);
        Assert.Equal(1f, scaled.NormalizedTime);
    }

    private static (AnimationController, AnimationEndRecorder) Slider(Scene scene, string name, bool unscaledTime)
    {
        var obj = scene.CreateObject(name);
        var anim = obj.AddComponent<AnimationController>();
        var ends = obj.AddComponent<AnimationEndRecorder>();
        anim.UseUnscaledTime = unscaledTime;
        anim.AddState("ListOut", new AnimationClip(0.5f).MoveLocal(Vector3.Zero, Vector3.UnitX));
        return (anim, ends);
    }

    [Fact]
    public void ALoopingClipWrapsAndNeverReportsAnEnd()
    {
        var (host, anim, obj) = Object(a => a.AddState("Spin", new AnimationClip(1f, loop: true).MoveLocal(Vector3.Zero, Vector3.UnitY)));
        var ends = obj.AddComponent<AnimationEndRecorder>();

        host.Frames(75);

        // 75 frames are 1.25 seconds of a one second clip. The normalized time keeps the finished
        // lap, while the pose uses only the fraction, 0.25.
        Assert.Equal(1.25f, anim.NormalizedTime, 3);
        Assert.Equal(0.25f, obj.Transform.LocalPosition.Y, 3);
        Assert.Empty(ends.Ended);
    }

    [Fact]
    public void RotationScaleAndNumberTracksFollowTheirKeys()
    {
        var alphas = new List<float>();
        Color tint = Color.White;
        var (host, anim, obj) = Object(a => a.AddState("Turn", new AnimationClip(1f)
            .RotateLocal(Vector3.Zero, new Vector3(0f, 90f, 0f))
            .ScaleLocal(Vector3.One, new Vector3(2f, 2f, 2f), easing: Easing.Smooth)
            .TweenFloat("alpha", (_, v) => alphas.Add(v), 1f, 0f, start: 0.5f)
            .TweenColor("tint", (_, c) => tint = c, Color.Red, Color.Blue)));

        // Halfway through, smooth easing gives the same 0.5 as a straight line, so the scale is
        // 1.5. The alpha track only starts at 0.5 and still shows its first value, and the tint is
        // an even mix of red and blue.
        host.Frames(30);
        Assert.Equal(1.5f, obj.Transform.LocalScale.X, 3);
        Assert.Equal(1f, alphas[^1], 4);
        Assert.Equal(0.5f, tint.R, 3);
        Assert.Equal(0.5f, tint.B, 3);
        // Now at 0.75 seconds, which is halfway through the alpha track's own span from 0.5 to 1.
        host.Frames(15);
        Assert.Equal(0.5f, alphas[^1], 3);
        // Runs to 1.25 seconds, past the end, so each track must rest on its last key.
        host.Frames(30);

        Assert.Equal(90f, obj.Transform.LocalEulerAngles.Y, 2);
        var forward = obj.Transform.Forward;
        // Checks the direction of the turn as well as its size: a yaw of -90 degrees would point
        // the other way along X.
        Assert.Equal(1f, forward.X, 4);
        AssertNear(new Vector3(2f, 2f, 2f), obj.Transform.LocalScale);
        Assert.Equal(0f, alphas[^1]);
        Assert.Equal(Color.Blue, tint);
    }

    [Fact]
    public void KeyframesInterpolateBetweenTheirNeighbours()
    {
        // The keys are deliberately out of time order, so the track has to sort them out itself.
        // At 0.5 seconds the pose lies between the keys at 0 and 1, giving (0, 1, 0); at 1.5
        // seconds it lies between those at 1 and 2, giving (2, 2, 0).
        var track = new TransformTrack("", TransformProperty.Position,
            [new(1f, new Vector3(0f, 2f, 0f)), new(0f, Vector3.Zero), new(2f, new Vector3(4f, 2f, 0f))]);
        var (host, _, obj) = Object(a => a.AddState("Path", new AnimationClip(2f).Add(track)));

        host.Frames(30);
        AssertNear(new Vector3(0f, 1f, 0f), obj.Transform.LocalPosition);
        host.Frames(60);

        AssertNear(new Vector3(2f, 2f, 0f), obj.Transform.LocalPosition);
    }

    [Fact]
    public void AClipThatEndsLeadsOnThroughAnEndTransition()
    {
        var (host, anim, obj) = Object(a =>
        {
            a.AddState("FadeIn", new AnimationClip(0.5f).TweenFloat("alpha", (_, _) => { }, 1f, 0f));
            a.AddState("Idle", AnimationClip.Still());
            a.AddTransition("FadeIn", "Idle", atEnd: true);
        });
        var ends = obj.AddComponent<AnimationEndRecorder>();

        // 0.4 seconds is short of the 0.5 second clip and the next step goes past it, so the state
        // is seen on both sides of the transition.
        host.Seconds(0.4f);
        Assert.Equal("FadeIn", anim.CurrentStateName);
        host.Seconds(0.2f);

        Assert.Equal("Idle", anim.CurrentStateName);
        Assert.Equal(["FadeIn"], ends.Ended);
    }

    [Fact]
    public void AnAnyStateTransitionLeavesEveryOtherStateButNotItsTarget()
    {
        var (host, anim, _) = Object(a =>
        {
            a.AddState("Idle", AnimationClip.Still());
            a.AddState("Other", AnimationClip.Still());
            a.AddState("FadeOut", new AnimationClip(1f));
            a.AddTransitionFromAny("FadeOut", trigger: "FadeOut");
        });
        host.Frame();
        anim.Play("Other");
        anim.SetTrigger("FadeOut");
        host.Frames(30);
        Assert.Equal("FadeOut", anim.CurrentStateName);
        // One decimal allows for the frame on which the trigger is taken up: 29/60 and 30/60 both
        // round to 0.5.
        Assert.Equal(0.5f, anim.NormalizedTime, 1);

        anim.SetTrigger("FadeOut");
        host.Frames(6);

        Assert.Equal("FadeOut", anim.CurrentStateName);
        // Six more frames bring the fade to about 0.6, whereas a restart would have dropped it to
        // about 0.1.
        Assert.True(anim.NormalizedTime > 0.55f, "a second request does not restart the fade");
    }

    [Fact]
    public void TheDefaultStateIsEnteredAtCreationWithItsFirstPose()
    {
        var (host, anim, obj) = Object(a =>
        {
            a.AddState("Hidden", new AnimationClip(1f).MoveLocal(Vector3.Zero, Vector3.One));
            a.AddState("Shown", new AnimationClip(1f).MoveLocal(new Vector3(5f, 0f, 0f), new Vector3(6f, 0f, 0f)));
            // Names the second state, so the test would fail if the controller simply entered the
            // first one added.
            a.DefaultState = "Shown";
        });
        // Moves the object away after loading, so the position checked below can only come from
        // the clip being applied during the frame.
        obj.Transform.LocalPosition = new Vector3(-9f, -9f, -9f);
        Assert.Equal("Shown", anim.CurrentStateName);

        host.Frame();

        Assert.Equal("Shown", anim.CurrentStateName);
        // One frame into a one second move from 5 to 6.
        Assert.Equal(5f + 1f / 60f, obj.Transform.LocalPosition.X, 4);
        Assert.Throws<ArgumentException>(() => anim.DefaultState = "Missing");
    }

    [Fact]
    public void TracksOnAMissingChildAreSkippedWithOneLogLine()
    {
        var (host, anim, obj) = Object(a => a.AddState("Wave", new AnimationClip(1f).MoveLocal(Vector3.Zero, Vector3.One, "Arm/Hand")));

        host.Frames(10);

        Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);
        var log = (MemoryLog)host.Runtime.Log;
        // Ten frames have run, so a warning repeated on each frame would fail here.
        Assert.Single(log.Lines, l => l.Contains("Arm/Hand", StringComparison.Ordinal));
        Assert.Equal("Wave", anim.CurrentStateName);
    }

    [Fact]
    public void UnknownStatesAndTransitionsWithoutAConditionAreRefused()
    {
        var (_, anim, _) = Object(a => a.AddState("Main", AnimationClip.Still()));

        Assert.Throws<ArgumentException>(() => anim.Play("BuildingUp"));
        Assert.Throws<ArgumentException>(() => anim.AddTransition("Main", "BuildingUp", trigger: "Up"));
        Assert.Throws<ArgumentException>(() => anim.AddTransition("Nowhere", "Main", trigger: "Up"));
        // Both states exist; it is refused because it has neither a trigger nor atEnd, so nothing
        // could ever set it off.
        Assert.Throws<ArgumentException>(() => anim.AddTransition("Main", "Main"));
        Assert.Throws<ArgumentException>(() => anim.AddState("Main", AnimationClip.Still()));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip(-1f));
    }

    [Fact]
    public void ADisabledControllerHoldsItsPose()
    {
        var (host, anim, obj) = Object(a => a.AddState("Move", new AnimationClip(1f).MoveLocal(Vector3.Zero, Vector3.UnitX)));
        host.Frames(30);

        anim.Enabled = false;
        host.Frames(30);

        // Thirty more frames would have completed the clip, so 0.5 shows that disabling stopped
        // both the pose and the clock.
        Assert.Equal(0.5f, obj.Transform.LocalPosition.X, 3);
        Assert.Equal(0.5f, anim.NormalizedTime, 3);
    }

    /// <summary>
    /// Compares by distance, so the tolerance covers the three axes together.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
