/*
 * Checks routines, delayed calls and fixed steps against game time. A Timer component runs the
 * routines and calls and writes what happened, in order, to its Marks list, which the tests
 * compare after a counted number of frames. Frames last 0.02 s of unscaled time, so frame counts
 * translate directly into seconds, multiplied by the time scale.
 */
using Millwright.Engine.Hosting;
using Millwright.Engine.Timing;

namespace Millwright.Engine.Tests.Timing;

public class TimedRoutineTests
{
    private const float Frame = 0.02f;

    private static (HeadlessHost host, Timer timer) NewTimer(float timeScale)
    {
        var host = new HeadlessHost(frameDelta: Frame);
        var scene = host.LoadScene("Test", _ => { });
        var timer = scene.CreateObject("Timer").AddComponent<Timer>();
        host.Runtime.Time.TimeScale = timeScale;
        // This frame runs before a test starts anything, so the tests count their frames from
        // after it.
        host.Frame();
        return (host, timer);
    }

    /// <summary>
    /// At scale 1, 25 frames of 0.02 s make 0.5 s. At scale 2 a frame is worth 0.04 s: 12 frames
    /// reach 0.48 s, so the wait ends on the 13th.
    /// </summary>
    [Theory]
    [InlineData(1f, 25)]
    [InlineData(2f, 13)]
    public void WaitForSecondsFollowsGameTime(float timeScale, int framesForHalfASecond)
    {
        var (host, timer) = NewTimer(timeScale);
        timer.StartRoutine(timer.WaitThenMark(0.5f, "waited"));

        host.Frames(framesForHalfASecond - 1);
        Assert.DoesNotContain("waited", timer.Marks);
        host.Frame();
        Assert.Contains("waited", timer.Marks);
    }

    [Fact]
    public void NothingTimedRunsAtTimeScaleZeroButNextFrameStillDoes()
    {
        var (host, timer) = NewTimer(0f);
        timer.StartRoutine(timer.WaitThenMark(0.1f, "waited"));
        timer.CallLater(Timer.MarkCall, 0.1f);
        timer.StartRoutine(timer.NextFrameThenMark("next"));

        // At scale zero game time stands still, so the wait and the delayed call stay pending
        // however many frames pass. Wait.NextFrame counts frames, not time, and still resumes.
        host.Frames(200);

        Assert.Equal(new[] { "next" }, timer.Marks);
        host.Runtime.Time.TimeScale = 1f;
        // Five frames at scale 1 make up the full 0.1 s, which shows that the pending work was
        // held and not lost.
        host.Frames(5);
        Assert.Contains("waited", timer.Marks);
        Assert.Contains("called", timer.Marks);
    }

    /// <summary>
    /// The delay of 0.3 s takes 15 frames at scale 1. At scale 2 it is 7.5 frames' worth, so the
    /// call comes in the 8th.
    /// </summary>
    [Theory]
    [InlineData(1f, 15)]
    [InlineData(2f, 8)]
    public void DelayedCallsByNameRunAfterTheirDelayInGameTime(float timeScale, int frames)
    {
        var (host, timer) = NewTimer(timeScale);
        timer.CallLater(Timer.MarkCall, 0.3f);
        Assert.True(timer.IsCallPending(Timer.MarkCall));

        host.Frames(frames - 1);
        Assert.Empty(timer.Marks);
        host.Frame();
        Assert.Equal(new[] { "called" }, timer.Marks);
        Assert.False(timer.IsCallPending(Timer.MarkCall));
    }

    [Fact]
    public void AnUnknownCallNameIsRefusedAtOnce()
    {
        var (_, timer) = NewTimer(1f);
        // The name is checked when the call is scheduled, not a second later when it would run,
        // and the message names the culprit.
        var error = Assert.Throws<InvalidOperationException>(() => timer.CallLater("NoSuchMethod", 1f));
        Assert.Contains("NoSuchMethod", error.Message);
    }

    [Fact]
    public void ACancelledCallAndAStoppedRoutineNeverRun()
    {
        var (host, timer) = NewTimer(1f);
        timer.CallLater(Timer.MarkCall, 0.1f);
        var handle = timer.StartRoutine(timer.WaitThenMark(0.1f, "waited"));

        timer.CancelCall(Timer.MarkCall);
        timer.StopRoutine(handle);
        // Twenty frames are 0.4 s, well past both delays of 0.1 s, so anything still scheduled
        // would have left a mark.
        host.Frames(20);

        Assert.Empty(timer.Marks);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void RoutineRunsAtOnceUntilItsFirstWaitAndEndOfFrameComesAfterTheTicks()
    {
        var (host, timer) = NewTimer(1f);
        timer.StartRoutine(timer.EndOfFrameThenMark());
        // No frame has run since StartRoutine, so this mark comes from the part before the first
        // yield, executed inside the call.
        Assert.Equal(new[] { "started" }, timer.Marks);

        host.Frame();

        Assert.Equal(new[] { "started", "tick", "end of frame" }, timer.Marks);
    }

    [Fact]
    public void RoutinesDieWithTheirObject()
    {
        var (host, timer) = NewTimer(1f);
        var handle = timer.StartRoutine(timer.WaitThenMark(0.1f, "waited"));
        timer.Destroy(timer.SceneObject);
        host.Frames(20);

        Assert.False(handle.IsRunning);
        Assert.Empty(timer.Marks);
    }

    [Fact]
    public void FixedStepsFollowTheTimeScale()
    {
        var host = new HeadlessHost(frameDelta: 0.02f);
        host.LoadScene("Test", _ => { });
        var time = host.Runtime.Time;

        host.Frames(50);
        double atOne = time.FixedNow;
        time.TimeScale = 2f;
        host.Frames(50);
        double atTwo = time.FixedNow - atOne;
        time.TimeScale = 0f;
        host.Frames(50);

        // The three stretches of 50 frames give 1 s at scale 1, 2 s at scale 2 and nothing at
        // scale 0, so fixed time ends at 3 s. Unscaled time also ends at 3 s, but from 150 frames
        // of 0.02 s.
        Assert.Equal(1.0, atOne, 3);
        Assert.Equal(2.0, atTwo, 3);
        Assert.Equal(3.0, time.FixedNow, 3);
        Assert.Equal(3.0, time.UnscaledNow, 3);
    }

    private sealed class Timer : Component
    {
        public const string MarkCall = "Mark";
        public readonly List<string> Marks = [];
        /// <summary>
        /// Keeps Tick to one mark per run of EndOfFrameThenMark, which resets it.
        /// </summary>
        private bool tickSeen;

        /// <summary>
        /// Ties the name to its action. CallLater, IsCallPending and CancelCall refer to the action
        /// by this name, and a name not defined is refused.
        /// </summary>
        public Timer() => DefineCall(MarkCall, () => Marks.Add("called"));

        public IEnumerator<Wait?> WaitThenMark(float seconds, string mark)
        {
            yield return Wait.Seconds(seconds);
            Marks.Add(mark);
        }

        public IEnumerator<Wait?> NextFrameThenMark(string mark)
        {
            yield return Wait.NextFrame;
            Marks.Add(mark);
        }

        public IEnumerator<Wait?> EndOfFrameThenMark()
        {
            Marks.Add("started");
            tickSeen = false;
            yield return Wait.EndOfFrame;
            Marks.Add("end of frame");
        }

        protected internal override void Tick()
        {
            // Ticks stay silent until "started" is in the list, so tests that expect an empty list
            // are not disturbed by them.
            if (!tickSeen && Marks.Contains("started"))
            {
                Marks.Add("tick");
                tickSeen = true;
            }
        }
    }
}
