using System.Numerics;

namespace Millwright.Engine.Animation;

/// <summary>
/// Tweens one number and hands it to a setter with the target object, for whatever a clip animates beyond
/// the transform: the alpha of a fade, the brightness of a light, a colour mixed from a number.
/// </summary>
public sealed class FloatTrack : AnimationTrack
{
    private readonly Keyframe<float>[] keys;
    private readonly float[] times;
    private readonly Action<SceneObject, float> apply;

    public FloatTrack(string path, string channel, Action<SceneObject, float> apply, IEnumerable<Keyframe<float>> keys, Easing easing = Easing.Linear)
        : base(path, channel, easing)
    {
        ArgumentNullException.ThrowIfNull(apply);
        this.apply = apply;
        this.keys = Sorted(keys);
        times = Array.ConvertAll(this.keys, k => k.Time);
        IsConstant = Array.TrueForAll(this.keys, k => k.Value.Equals(this.keys[0].Value));
    }

    public IReadOnlyList<Keyframe<float>> Keys => keys;

    internal override bool IsConstant { get; }

    public override float EndTime => times[^1];

    internal override Vector4 Evaluate(float time)
    {
        var (i, f) = Locate(times, time, Easing);
        float value = keys.Length == 1 ? keys[0].Value : keys[i].Value + (keys[i + 1].Value - keys[i].Value) * f;
        return new Vector4(value, 0f, 0f, 0f);
    }

    internal override Vector4? Read(Transform target) => null;

    internal override void Write(Transform target, Vector4 value) => apply(target.SceneObject, value.X);
}
