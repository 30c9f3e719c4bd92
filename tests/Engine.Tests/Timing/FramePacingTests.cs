/*
 * Checks the loop that turns frame time into physics steps, with RunFrame fed chosen times instead
 * of a real clock. NewHost sets the step cap and captures the log. The tests then compare the
 * physics step count before and after a frame, and read the dropped time from the runtime's clock.
 */
using Millwright.Engine.Hosting;
using Millwright.Engine.Platform;
using Millwright.Engine.Timing;

namespace Millwright.Engine.Tests.Timing;

/// <summary>A slow frame runs a bounded number of physics steps, drops the rest of its time and says so once.</summary>
public class FramePacingTests
{
    private static (HeadlessHost Host, MemoryLog Log) NewHost(int maxSteps)
    {
        var log = new MemoryLog();
        var host = new HeadlessHost(new RuntimeOptions { RandomSeed = 1, Services = new PlatformServices { Log = log } });
        host.LoadScene("Test", _ => { });
        host.Runtime.Time.MaxStepsPerFrame = maxSteps;
        return (host, log);
    }

    /// <summary>
    /// A step lasts 0.02 s. A frame of 0.5 s would need 25 steps, but the cap of 4 covers 0.08 s
    /// and the other 0.42 s is dropped.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1, 0.0)]
    [InlineData(0.06f, 3, 0.0)]
    [InlineData(0.1f, 4, 0.02)]
    [InlineData(0.5f, 4, 0.42)]
    public void AFrameRunsAtMostItsCapOfStepsAndDropsTheRest(float frame, int steps, double dropped)
    {
        var (host, _) = NewHost(maxSteps: 4);
        long before = host.Scene.Physics.StepCount;
        host.Runtime.RunFrame(frame);
        Assert.Equal(steps, host.Scene.Physics.StepCount - before);
        Assert.Equal(dropped, host.Runtime.Time.DroppedTime, 4);
    }

    [Fact]
    public void FallingBehindIsLoggedOnceAndTheNextFrameIsNoBurst()
    {
        var (host, log) = NewHost(maxSteps: 4);
        host.Runtime.RunFrame(0.5f);
        host.Runtime.RunFrame(0.5f);
        long before = host.Scene.Physics.StepCount;
        // Time left over from the two slow frames would add steps here, so a single step proves
        // that it was discarded.
        host.Runtime.RunFrame(0.02f);
        Assert.Equal(1, host.Scene.Physics.StepCount - before);
        Assert.Single(log.Lines, l => l.StartsWith("Game time is falling behind", StringComparison.Ordinal));
    }

    [Fact]
    public void AStepBudgetStopsAFrameAfterItsFirstStepWhenTheStepsRunLong()
    {
        var (host, _) = NewHost(maxSteps: 8);
        // With no budget the first step still runs, so physics advances. The cap of 8 would have
        // allowed all five steps, so the 0.08 s is dropped by the budget alone.
        host.Runtime.Time.StepBudget = 0.0;
        long before = host.Scene.Physics.StepCount;
        host.Runtime.RunFrame(0.1f);
        Assert.Equal(1, host.Scene.Physics.StepCount - before);
        Assert.Equal(0.08, host.Runtime.Time.DroppedTime, 4);
    }

    [Fact]
    public void TheWallClockFrameTimeIsKeptUnclampedBesideTheGameDelta()
    {
        var (host, _) = NewHost(maxSteps: 4);
        host.Runtime.RunFrame(0.1f, 0.35f);
        Assert.Equal(0.35f, host.Runtime.Time.WallDelta);
        Assert.Equal(0.1f, host.Runtime.Time.UnscaledDelta);
        // Without a second argument the wall time equals the frame time.
        host.Runtime.RunFrame(0.02f);
        Assert.Equal(0.02f, host.Runtime.Time.WallDelta);
    }
}
