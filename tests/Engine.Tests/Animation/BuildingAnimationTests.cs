/*
 * Checks an animation controller through a small building scene: a root object with the controller
 * and a child whose height the clips move. The shared helper builds the states and triggers, runs
 * one frame and hands back the parts. Tests then jump to a state or set a trigger, advance the
 * headless host by frames or seconds, and read state names, normalized time, the child's height
 * and the recorded ends. Time moves at 60 frames a second, which is what the frame counts and
 * expected fractions are based on.
 */
using System.Numerics;
using Millwright.Engine.Animation;
using Millwright.Engine.Hosting;

namespace Millwright.Engine.Tests.Animation;

/// <summary>The raise and lower animation of a building, as the construction code drives it.</summary>
public class BuildingAnimationTests
{
    private const float Raised = 0.5f;
    private const float Blend = 0.1f;

    /// <summary>
    /// The locals are filled by the scene callback, so the returned values are non-null only
    /// because the callback has run by then. The clips find the child by the name "Model", so
    /// renaming the object means renaming it in all three clips.
    /// </summary>
    private static (HeadlessHost Host, AnimationController Anim, Transform Model, AnimationEndRecorder Ends) Building()
    {
        var host = new HeadlessHost();
        AnimationController? anim = null;
        Transform? model = null;
        AnimationEndRecorder? ends = null;
        host.LoadScene("Level1", scene =>
        {
            var root = scene.CreateObject("12");
            model = scene.CreateObject("Model", root.Transform).Transform;
            anim = root.AddComponent<AnimationController>();
            ends = root.AddComponent<AnimationEndRecorder>();
            anim.AddState("Main", new AnimationClip(0.2f).MoveLocal(Vector3.Zero, new Vector3(0f, Raised, 0f), "Model"));
            anim.AddState("BuildingUp", new AnimationClip(0.25f).MoveLocal(Vector3.Zero, new Vector3(0f, Raised, 0f), "Model"));
            anim.AddState("BuildingDown", new AnimationClip(0.25f).MoveLocal(new Vector3(0f, Raised, 0f), Vector3.Zero, "Model"));
            anim.AddTransition("Main", "BuildingUp", trigger: "Up");
            anim.AddTransition("Main", "BuildingDown", trigger: "Down");
            // The one transition given a blend time: 0.1 s, or 6 frames. The tests that look
            // inside a running transition start from BuildingDown for this reason.
            anim.AddTransition("BuildingDown", "BuildingUp", trigger: "Up", blend: Blend);
            anim.AddTransition("BuildingUp", "BuildingDown", trigger: "Down");
        });
        host.Frame();
        return (host, anim!, model!, ends!);
    }

    [Theory]
    [InlineData("Main")]
    [InlineData("BuildingDown")]
    public void TriggerUpRaisesTheBuilding(string from)
    {
        var (host, anim, model, _) = Building();
        anim.Play(from, 1f);
        Assert.Equal(from, anim.CurrentStateName);

        anim.SetTrigger("Up");
        Assert.True(host.FramesUntil(() => anim.IsInState("BuildingUp") && !anim.IsInTransition, 30));
        // 0.3 s outlasts the 0.25 s raising clip, so the height is read after the clip has ended.
        host.Seconds(0.3f);

        // Taking the transition uses the trigger up.
        Assert.False(anim.IsTriggerSet("Up"));
        Assert.Equal(Raised, model.LocalPosition.Y, 4);
    }

    [Fact]
    public void TheBlendFromDownToUpIsNamedFromTo()
    {
        var (host, anim, model, _) = Building();
        anim.Play("BuildingDown", 1f);
        Assert.Null(anim.TransitionName);

        anim.SetTrigger("Up");
        host.Frame();

        Assert.True(anim.IsInTransition);
        Assert.Equal("BuildingDown -> BuildingUp", anim.TransitionName);
        Assert.Equal("BuildingDown", anim.CurrentStateName);
        Assert.Equal("BuildingUp", anim.NextStateName);
        // Three of the blend's 6 frames have now run since the trigger, so the transition must
        // still be under way.
        host.Frames(2);
        Assert.True(anim.IsInTransition);
        // Part way through the blend the model stands between the lowered pose and the raising clip.
        Assert.InRange(model.LocalPosition.Y, 0.0001f, Raised);

        host.Seconds(Blend);
        Assert.False(anim.IsInTransition);
        Assert.Null(anim.TransitionName);
        Assert.Equal("BuildingUp", anim.CurrentStateName);
    }

    [Fact]
    public void PlayAtNormalizedTimeOneJumpsToTheEndAtOnce()
    {
        var (host, anim, model, ends) = Building();
        // Lets the 0.2 s Main clip finish, which puts the model up and records the first end.
        host.Seconds(1f);
        Assert.Equal(Raised, model.LocalPosition.Y, 4);

        anim.Play("BuildingDown", 1f);

        // Read before another frame runs: Play itself must set the state, the time and the pose.
        Assert.Equal("BuildingDown", anim.CurrentStateName);
        Assert.Equal(1f, anim.NormalizedTime);
        Assert.Equal(0f, model.LocalPosition.Y, 4);
        host.Frame();
        // A clip entered at its end still reports that end.
        Assert.Equal(["Main", "BuildingDown"], ends.Ended);
    }

    [Fact]
    public void PlayPartWayShowsThatPoseAndGoesOnFromThere()
    {
        var (host, anim, model, _) = Building();

        anim.Play("BuildingUp", 0.5f);
        Assert.Equal(Raised / 2f, model.LocalPosition.Y, 4);
        Assert.Equal(0.5f, anim.NormalizedTime, 4);
        host.Frames(3);

        // Three frames are 0.05 s, a fifth of the 0.25 s clip, so the time goes from 0.5 to 0.7.
        Assert.Equal(0.5f + 3f / 60f / 0.25f, anim.NormalizedTime, 3);
    }

    [Fact]
    public void TheEndOfAOneShotClipIsReportedOnceToEveryComponentOfTheObject()
    {
        var (host, anim, _, ends) = Building();
        // Added one frame into Main, before that clip ends, so both recorders should hear the same
        // ends.
        var second = anim.SceneObject.AddComponent<AnimationEndRecorder>();

        // Both waits are many times the clip lengths, so an end reported repeatedly would add
        // extra entries.
        host.Seconds(2f);
        anim.SetTrigger("Down");
        host.Seconds(2f);

        Assert.Equal(["Main", "BuildingDown"], ends.Ended);
        Assert.Equal(["Main", "BuildingDown"], second.Ended);
    }

    [Fact]
    public void ABuildingAtRestIsLeftAloneUntilTheNextTriggerMovesItAgain()
    {
        var (host, anim, model, _) = Building();
        anim.SetTrigger("Down");
        host.Seconds(1f);
        Assert.Equal(Vector3.Zero, model.LocalPosition);

        // The finished clip wrote its last pose once; it does not write it again on later frames.
        model.LocalPosition = new Vector3(0f, 0.2f, 0f);
        host.Seconds(0.5f);
        Assert.Equal(new Vector3(0f, 0.2f, 0f), model.LocalPosition);

        anim.SetTrigger("Up");
        // Covers the 0.1 s blend and the 0.25 s clip with time to spare.
        host.Seconds(1f);
        Assert.Equal(new Vector3(0f, Raised, 0f), model.LocalPosition);
    }

    [Fact]
    public void TriggersWaitUntilATransitionUsesThemAndCanBeReset()
    {
        var (host, anim, _, _) = Building();
        anim.Play("BuildingDown", 1f);
        anim.SetTrigger("Up");
        host.Frame();
        Assert.True(anim.IsInTransition);

        // Asked for during the blend: taken as soon as the blend is over.
        anim.SetTrigger("Down");
        // 0.15 s is enough to finish the blend and then take the unblended way back down.
        host.Seconds(Blend + 0.05f);
        Assert.Equal("BuildingDown", anim.CurrentStateName);

        anim.SetTrigger("Up");
        // Set and reset with no frame between, so no tick sees the trigger.
        anim.ResetTrigger("Up");
        host.Seconds(0.5f);
        Assert.Equal("BuildingDown", anim.CurrentStateName);
        Assert.False(anim.IsInTransition);
    }

    [Fact]
    public void ATriggerWithNoTransitionFromTheCurrentStateChangesNothing()
    {
        var (host, anim, model, _) = Building();
        anim.Play("BuildingUp", 1f);

        anim.SetTrigger("Up");
        host.Seconds(0.5f);

        Assert.Equal("BuildingUp", anim.CurrentStateName);
        Assert.Equal(Raised, model.LocalPosition.Y, 4);
        // With no transition to use it, the trigger stays set.
        Assert.True(anim.IsTriggerSet("Up"));
    }
}
