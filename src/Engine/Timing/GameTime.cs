namespace Millwright.Engine.Timing;

/// <summary>
/// The clocks of the game. Scaled time drives every game rate: double speed doubles it, a time scale of 0
/// stops it. Unscaled time runs with the wall clock and only feeds things like the frame-time counter.
/// Inside a fixed physics step, <see cref="Delta"/> is the fixed step.
/// </summary>
public sealed class GameTime
{
    public const float FixedStep = 0.02f;

    private float timeScale = 1f;

    /// <summary>Global time scale: 1 normally, 2 at fast forward, 0 while paused.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Seconds of game time since the last frame (the fixed step while a physics step runs).</summary>
    public float Delta => InFixedStep ? FixedStep : FrameDelta;

    /// <summary>Seconds of game time since the last frame, whatever phase is running.</summary>
    public float FrameDelta { get; private set; }

    public float UnscaledDelta { get; private set; }

    /// <summary>How long the last frame really took by the wall clock, unclamped: what a frame-time counter shows.</summary>
    public float WallDelta { get; internal set; }

    /// <summary>Fixed steps a frame runs at most; the time beyond them is dropped, so a slow frame is not followed by a burst.</summary>
    public int MaxStepsPerFrame
    {
        get => maxStepsPerFrame;
        set => maxStepsPerFrame = Math.Max(1, value);
    }

    /// <summary>
    /// Wall-clock seconds of physics a frame may spend before it drops the rest of its steps and draws; none
    /// by default, so runs without a window stay the same on any machine.
    /// </summary>
    public double? StepBudget { get; set; }

    /// <summary>Game time dropped so far because frames could not keep up with it.</summary>
    public double DroppedTime { get; private set; }

    /// <summary>Game time since the runtime started.</summary>
    public double Now { get; private set; }

    public double UnscaledNow { get; private set; }

    /// <summary>Game time of the physics steps taken so far.</summary>
    public double FixedNow { get; private set; }

    public long FrameCount { get; private set; }

    public bool InFixedStep { get; private set; }

    private double fixedAccumulator;
    private int maxStepsPerFrame = 8;

    internal void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta)) unscaledDelta = 0f;
        UnscaledDelta = unscaledDelta;
        FrameDelta = unscaledDelta * timeScale;
        Now += FrameDelta;
        UnscaledNow += unscaledDelta;
        FrameCount++;
        fixedAccumulator += FrameDelta;
    }

    /// <summary>How many fixed steps the time that passed asks for, at most <see cref="MaxStepsPerFrame"/>; excess time is dropped.</summary>
    internal int TakeFixedSteps()
    {
        const double epsilon = 1e-7;
        int steps = (int)Math.Floor((fixedAccumulator + epsilon) / FixedStep);
        int limit = maxStepsPerFrame;
        if (steps > limit)
        {
            DroppedTime += fixedAccumulator - limit * (double)FixedStep;
            fixedAccumulator = 0;
            return limit;
        }
        fixedAccumulator -= steps * (double)FixedStep;
        if (fixedAccumulator < 0) fixedAccumulator = 0;
        return steps;
    }

    /// <summary>Steps taken but not run because the frame ran out of time: their game time is dropped.</summary>
    internal void DropSteps(int steps) => DroppedTime += steps * (double)FixedStep;

    internal void EnterFixedStep() => InFixedStep = true;

    internal void LeaveFixedStep()
    {
        InFixedStep = false;
        FixedNow += FixedStep;
    }
}
