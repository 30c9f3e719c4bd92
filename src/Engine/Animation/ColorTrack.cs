/*
 * Packs a keyframed colour into the four-float form that tracks share, so it blends component by
 * component, then unpacks it for a caller-supplied setter.
 */
using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Scenes;

namespace Millwright.Engine.Animation;

/// <summary>Tweens a colour, channel by channel, and hands it to a setter with the target object.</summary>
public sealed class ColorTrack : KeyframeTrack<Color>
{
    private readonly Action<SceneObject, Color> apply;

    public ColorTrack(string path, string channel, Action<SceneObject, Color> apply, IEnumerable<Keyframe<Color>> keys, Easing easing = Easing.Linear)
        : base(path, channel, keys, easing)
    {
        ArgumentNullException.ThrowIfNull(apply);
        this.apply = apply;
    }

    internal override Vector4 Evaluate(float time)
    {
        var c = ValueAt(time, Color.Lerp);
        // R, G, B, A travel as X, Y, Z, W, and Write must unpack them in this order.
        return new Vector4(c.R, c.G, c.B, c.A);
    }

    /// <summary>
    /// The setter only writes, so there is no current colour to return.
    /// </summary>
    internal override Vector4? Read(Transform target) => null;

    internal override void Write(Transform target, Vector4 value) => apply(target.SceneObject, new Color(value.X, value.Y, value.Z, value.W));
}
