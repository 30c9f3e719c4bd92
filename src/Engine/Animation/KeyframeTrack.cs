namespace Millwright.Engine.Animation;

/// <summary>
/// A track over keyframes of one value type: keeps them sorted by time and finds the value at a time by
/// easing between the two keys around it.
/// </summary>
public abstract class KeyframeTrack<T> : AnimationTrack where T : IEquatable<T>
{
    private readonly Keyframe<T>[] keys;
    private readonly float[] times;

    protected KeyframeTrack(string path, string channel, IEnumerable<Keyframe<T>> keys, Easing easing)
        : base(path, channel, easing)
    {
        this.keys = Sorted(keys);
        times = Array.ConvertAll(this.keys, k => k.Time);
        IsConstant = Array.TrueForAll(this.keys, k => k.Value.Equals(this.keys[0].Value));
    }

    public IReadOnlyList<Keyframe<T>> Keys => keys;

    public override float EndTime => times[^1];

    internal override bool IsConstant { get; }

    /// <summary>The value at a time, mixed from the keys around it by <paramref name="lerp"/>.</summary>
    protected T ValueAt(float time, Func<T, T, float, T> lerp)
    {
        if (keys.Length == 1) return keys[0].Value;
        var (i, f) = Locate(times, time, Easing);
        return lerp(keys[i].Value, keys[i + 1].Value, f);
    }
}
