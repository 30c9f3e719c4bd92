using System.Numerics;
using Millwright.Engine.Scenes;

namespace Millwright.Engine.Animation;

/// <summary>
/// Tweens one number and hands it to a setter with the target object, for whatever a clip animates beyond
/// the transform: the alpha of a fade, the brightness of a light, a colour mixed from a number.
/// </summary>
public sealed class FloatTrack : KeyframeTrack<float>
{
    private readonly Action<SceneObject, float> apply;

    public FloatTrack(string path, string channel, Action<SceneObject, float> apply, IEnumerable<Keyframe<float>> keys, Easing easing = Easing.Linear)
        : base(path, channel, keys, easing)
    {
        ArgumentNullException.ThrowIfNull(apply);
        this.apply = apply;
    }

    internal override Vector4 Evaluate(float time)
    {
        float value = ValueAt(time, static (a, b, f) => a + (b - a) * f);
        return new Vector4(value, 0f, 0f, 0f);
    }

    internal override Vector4? Read(Transform target) => null;

    internal override void Write(Transform target, Vector4 value) => apply(target.SceneObject, value.X);
}
