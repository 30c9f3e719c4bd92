namespace Millwright.Engine.Timing;

/// <summary>What a timed routine waits for before it goes on. Yielding null waits for the next frame.</summary>
public abstract class Wait
{
    public static readonly Wait NextFrame = new NextFrameWait();
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    /// <summary>Waits for this many seconds of game time; at a time scale of 0 it never ends.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds);

    /// <summary>Waits for this many seconds of wall-clock time.</summary>
    public static Wait RealSeconds(float seconds) => new RealSecondsWait(seconds);

    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    internal sealed class NextFrameWait : Wait;

    internal sealed class EndOfFrameWait : Wait;

    internal sealed class SecondsWait(float seconds) : Wait
    {
        public float Duration { get; } = seconds;
    }

    internal sealed class RealSecondsWait(float seconds) : Wait
    {
        public float Duration { get; } = seconds;
    }

    internal sealed class UntilWait(Func<bool> condition) : Wait
    {
        public Func<bool> Condition { get; } = condition;
    }
}
