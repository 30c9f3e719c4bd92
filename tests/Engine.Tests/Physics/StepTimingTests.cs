/*
 * Checks that physics steps follow scaled time, not frame count. Sixty frames of 1/60 s make one
 * second, so scale 1 expects 50 steps of 0.02 s.
 */
using System.Numerics;

namespace Millwright.Engine.Tests.Physics;

public class StepTimingTests
{
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 50)]
    [InlineData(2f, 100)]
    public void FixedStepsFollowTheTimeScale(float timeScale, int expectedSteps)
    {
        var s = new PhysicsTestScene();
        s.Host.FrameDelta = 1f / 60f;
        var belt = s.Box("Belt", Vector3.Zero, Vector3.One, trigger: true);
        s.Box("Ore", Vector3.Zero, new Vector3(0.3f));
        var log = PhysicsTestScene.Log(belt);
        // This first frame runs before the counters are read, so its steps and contacts stay out
        // of the result.
        s.Host.Frame();
        long before = s.World.StepCount;
        int contactsBefore = log.Entries.Count;
        s.Host.Runtime.Time.TimeScale = timeScale;

        s.Host.Frames(60);

        Assert.Equal(expectedSteps, s.World.StepCount - before);
        Assert.Equal(expectedSteps, log.Entries.Count - contactsBefore);
    }
}
