/*
 * Checks Routines.TurnOverTime, which turns a rotation by a given amount over a span of game time.
 * The routine reads and writes the rotation through two delegates and runs on a Holder component,
 * so it advances with the host's frames. The tests look at the yaw midway, at the end and during a
 * pause.
 */
using System.Numerics;
using Millwright.Engine.Hosting;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Timing;

namespace Millwright.Engine.Tests.Timing;

public sealed class TurnOverTimeTests
{
    private const float Frame = 0.02f;

    /// <summary>
    /// Has no behaviour of its own: it gives the tests a component to start routines on.
    /// </summary>
    private sealed class Holder : Component;

    private static (HeadlessHost host, Holder holder) NewHolder(float timeScale = 1f)
    {
        var host = new HeadlessHost(frameDelta: Frame);
        var scene = host.LoadScene("Test", _ => { });
        var holder = scene.CreateObject("Turned").AddComponent<Holder>();
        host.Runtime.Time.TimeScale = timeScale;
        host.Frame();
        return (host, holder);
    }

    private static float Yaw(Transform t) => t.EulerAngles.Y;

    [Theory]
    [InlineData(1f, 25)]
    [InlineData(2f, 13)]
    public void ATurnRunsInGameTimeAndEndsExactlyOnItsTarget(float timeScale, int frames)
    {
        var (host, holder) = NewHolder(timeScale);
        var t = holder.Transform;
        t.Rotation = Angles.Yaw(90f);
        int finished = 0;
        // The angle is relative to the rotation at the start: from 90 degrees, a turn by 90 ends
        // at 180.
        holder.StartRoutine(Routines.TurnOverTime(host.Runtime.Time, () => t.Rotation, r => t.Rotation = r, Angles.Yaw(90f), 0.5f, () => finished++));

        host.Frames(frames / 2);
        // Both cases are 0.24 s into the 0.5 s turn here. The wide range asks for a turn under way
        // without fixing its exact course.
        Assert.InRange(Yaw(t), 100f, 170f);
        Assert.Equal(0, finished);

        host.Frames(frames);
        Assert.Equal(180f, Yaw(t), 3);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void ATurnWithoutDurationEndsAtOnceAndAPausedOneHolds()
    {
        var (host, holder) = NewHolder();
        var t = holder.Transform;
        holder.StartRoutine(Routines.TurnOverTime(host.Runtime.Time, () => t.Rotation, r => t.Rotation = r, Angles.Yaw(-90f), 0f));
        // No frame has run, so a turn of zero length is finished within StartRoutine. A yaw of -90
        // reads as 270.
        Assert.Equal(270f, Yaw(t), 3);

        host.Runtime.Time.TimeScale = 0f;
        holder.StartRoutine(Routines.TurnOverTime(host.Runtime.Time, () => t.Rotation, r => t.Rotation = r, Angles.Yaw(90f), 0.5f));
        host.Frames(100);
        Assert.Equal(270f, Yaw(t), 3);
        host.Runtime.Time.TimeScale = 1f;
        host.Frames(30);
        // Thirty frames are 0.6 s, enough for the 0.5 s turn. 270 + 90 is a full circle, and the
        // remainder lets a reading of 360 pass as 0.
        Assert.Equal(0f, Yaw(t) % 360f, 3);
    }
}
