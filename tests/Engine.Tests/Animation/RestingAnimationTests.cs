using System.Numerics;
using Millwright.Engine.Animation;
using Millwright.Engine.Hosting;

namespace Millwright.Engine.Tests.Animation;

/// <summary>
/// A controller holding a still pose with nothing to take it elsewhere sleeps through its ticks; what it
/// shows and counts must be what a ticking one would show and count.
/// </summary>
public class RestingAnimationTests
{
    private const float Frame = 1f / 60f;

    private static (HeadlessHost Host, AnimationController Anim, TriggerAtFrame Setter) Building()
    {
        var host = new HeadlessHost();
        AnimationController? anim = null;
        TriggerAtFrame? setter = null;
        host.LoadScene("Level1", scene =>
        {
            // Created first, so it ticks before the controller in every frame's pass.
            setter = scene.CreateObject("Hand").AddComponent<TriggerAtFrame>();
            var obj = scene.CreateObject("Building");
            anim = obj.AddComponent<AnimationController>();
            anim.AddState("Main", new AnimationClip(1f, loop: true).MoveLocal(Vector3.Zero, Vector3.Zero));
            anim.AddState("Up", new AnimationClip(0.25f).MoveLocal(Vector3.Zero, Vector3.UnitY));
            anim.AddTransition("Main", "Up", "Up");
            anim.AddTransition("Up", "Main", "Down");
        });
        setter!.Target = anim;
        return (host, anim!, setter);
    }

    [Fact]
    public void AtRestALoopKeepsCountingItsTimeThroughSpeedChangesAndNotWhileDisabled()
    {
        var (host, anim, _) = Building();

        host.Frames(30);
        Assert.Equal(30 * Frame, anim.NormalizedTime, 3);
        host.Frames(30);
        anim.Speed = 2f;
        host.Frames(30);
        Assert.Equal(60 * Frame + 60 * Frame, anim.NormalizedTime, 3);

        anim.Enabled = false;
        host.Frames(30);
        anim.Enabled = true;
        host.Frames(15);
        Assert.Equal(60 * Frame + 90 * Frame, anim.NormalizedTime, 3);
        Assert.Equal("Main", anim.CurrentStateName);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ATriggerSetOnAResterIsTakenInTheSameFrameAsOnATickingOne(bool byAnEarlierTicker)
    {
        var (host, anim, setter) = Building();
        host.Frames(20);

        if (byAnEarlierTicker) setter.AtFrame = host.Runtime.Time.FrameCount + 1;
        else anim.SetTrigger("Up");
        host.Frame();

        // The earlier ticker's trigger, like one set between frames, is taken in the frame's own pass.
        Assert.Equal("Up", anim.CurrentStateName);
        host.Frames(15);
        Assert.Equal(1f, anim.NormalizedTime);
        Assert.Equal(1f, anim.Transform.LocalPosition.Y, 4);

        // Finished and held, it rests again until the next trigger, and wakes for it.
        host.Frames(30);
        anim.SetTrigger("Down");
        host.Frame();
        Assert.Equal("Main", anim.CurrentStateName);
        Assert.Equal(0f, anim.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void AnUntriggeredTransitionAddedWhileAtRestIsStillTaken()
    {
        var (host, anim, _) = Building();
        host.Frames(20);

        anim.AddTransition("Main", "Up", atEnd: true);
        host.Frames(60);

        Assert.Equal("Up", anim.CurrentStateName);
    }

    public sealed class TriggerAtFrame : Component
    {
        public AnimationController? Target { get; set; }
        public long AtFrame { get; set; } = -1;

        protected internal override void Tick()
        {
            if (Time.FrameCount == AtFrame) Target?.SetTrigger("Up");
        }
    }
}
