using System.Numerics;
using Millwright.Engine.Mathematics;

namespace Millwright.Engine.Animation;

/// <summary>Tweens a colour, channel by channel, and hands it to a setter with the target object.</summary>
public sealed class ColorTrack : AnimationTrack
{
    private readonly Keyframe<Color>[] keys;
    private readonly float[] times;
    private readonly Action<SceneObject, Color> apply;

    public ColorTrack(string path, string channel, Action<SceneObject, Color> apply, IEnumerable<Keyframe<Color>> keys, Easing easing = Easing.Linear)
        : base(path, channel, easing)
    {
        ArgumentNullException.ThrowIfNull(apply);
        this.apply = apply;
        this.keys = Sorted(keys);
        times = Array.ConvertAll(this.keys, k => k.Time);
        IsConstant = Array.TrueForAll(this.keys, k => k.Value.Equals(this.keys[0].Value));
    }

    public IReadOnlyList<Keyframe<Color>> Keys => keys;

    internal override bool IsConstant { get; }

    public override float EndTime => times[^1];

    internal override Vector4 Evaluate(float time)
    {
        var (i, f) = Locate(times, time, Easing);
        var c = keys.Length == 1 ? keys[0].Value : Color.Lerp(keys[i].Value, keys[i + 1].Value, f);
        return new Vector4(c.R, c.G, c.B, c.A);
    }

    internal override Vector4? Read(Transform target) => null;

    internal override void Write(Transform target, Vector4 value) => apply(target.SceneObject, new Color(value.X, value.Y, value.Z, value.W));
}
