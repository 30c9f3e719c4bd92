using System.Numerics;

namespace Millwright.Engine.Timing;

/// <summary>Timed routines that several components run in the same shape.</summary>
public static class Routines
{
    /// <summary>
    /// Turns something from the rotation it has when the routine starts by <paramref name="turn"/> (applied
    /// after it) over <paramref name="duration"/> seconds of game time: on each frame it writes the rotation
    /// that the elapsed share of the duration has reached, and at the end exactly the final one, after which
    /// <paramref name="finished"/> runs. With no duration the final rotation is written at once. A time scale
    /// of 0 holds the turn where it is.
    /// </summary>
    public static IEnumerator<Wait?> TurnOverTime(GameTime time, Func<Quaternion> read, Action<Quaternion> write, Quaternion turn, float duration, Action? finished = null)
    {
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(read);
        ArgumentNullException.ThrowIfNull(write);
        var start = read();
        var end = turn * start;
        for (float t = 0f; t < duration; t += time.Delta)
        {
            write(Quaternion.Lerp(start, end, t / duration));
            yield return Wait.NextFrame;
        }
        write(end);
        finished?.Invoke();
    }
}
