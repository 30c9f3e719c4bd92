using System.Numerics;
using Millwright.Engine.Scenes;

namespace Millwright.Engine.Animation;

/// <summary>
/// One animated value of a clip: a property of the controller's object or of a descendant named by
/// <see cref="Path"/> ("" for the object itself, "Model/Arm" for the child "Arm" of its child "Model").
/// Values travel as four floats so that the controller can blend any track the same way.
/// </summary>
public abstract class AnimationTrack
{
    protected AnimationTrack(string path, string channel, Easing easing)
    {
        ArgumentNullException.ThrowIfNull(path);
        Path = path;
        Channel = channel;
        Easing = easing;
    }

    public string Path { get; }

    /// <summary>Which value of the target the track drives; two tracks with one path and channel drive the same value.</summary>
    public string Channel { get; }

    public Easing Easing { get; }

    /// <summary>The time of the last keyframe.</summary>
    public abstract float EndTime { get; }

    internal string ChannelKey => Path + "\n" + Channel;

    /// <summary>Every keyframe holds the same value, so the track shows one pose at any time.</summary>
    internal abstract bool IsConstant { get; }

    internal abstract Vector4 Evaluate(float time);

    /// <summary>The value the target has now, or null when it cannot be read (values set through callbacks).</summary>
    internal abstract Vector4? Read(Transform target);

    internal abstract void Write(Transform target, Vector4 value);

    internal virtual Vector4 Blend(Vector4 from, Vector4 to, float weight) => Vector4.Lerp(from, to, weight);

    /// <summary>Finds the keyframe pair around a time: the index of the first and how far towards the next, eased.</summary>
    protected static (int Index, float Fraction) Locate(ReadOnlySpan<float> times, float time, Easing easing)
    {
        if (times.Length == 1 || time <= times[0]) return (0, 0f);
        int last = times.Length - 1;
        if (time >= times[last]) return (last - 1, 1f);
        int i = 0;
        while (i < last - 1 && time >= times[i + 1]) i++;
        float span = times[i + 1] - times[i];
        float fraction = span > 0f ? (time - times[i]) / span : 1f;
        return (i, EasingCurves.Apply(easing, fraction));
    }

    protected static Keyframe<T>[] Sorted<T>(IEnumerable<Keyframe<T>> keys)
    {
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        if (sorted.Length == 0) throw new ArgumentException("A track needs at least one keyframe.", nameof(keys));
        foreach (var k in sorted)
        {
            if (!float.IsFinite(k.Time) || k.Time < 0f) throw new ArgumentException($"Keyframe time {k.Time} is not a time within a clip.", nameof(keys));
        }
        return sorted;
    }
}
