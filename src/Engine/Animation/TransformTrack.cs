/*
 * Drives one local transform value of a target, chosen once by the property. Evaluate, Read, Blend
 * and Write share one packing: position and scale fill X, Y, Z and leave W unused, while rotation
 * is a quaternion across all four. Keys hold Euler angles only until Evaluate converts them.
 */
using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Scenes;

namespace Millwright.Engine.Animation;

/// <summary>Tweens the local position, local rotation (as Euler angles) or local scale of a target.</summary>
public sealed class TransformTrack : KeyframeTrack<Vector3>
{

    public TransformTrack(string path, TransformProperty property, IEnumerable<Keyframe<Vector3>> keys, Easing easing = Easing.Linear)
        : base(path, property.ToString(), keys, easing)
    {
        Property = property;
    }

    public TransformProperty Property { get; }

    internal override Vector4 Evaluate(float time)
    {
        var value = ValueAt(time, Vector3.Lerp);
        if (Property != TransformProperty.Rotation) return new Vector4(value, 0f);
        // The angles are mixed before conversion, so linear keys of 0 and 360 give 180 halfway;
        // converting each key first would make both ends the same orientation and lose the turn.
        var q = Angles.Euler(value);
        return new Vector4(q.X, q.Y, q.Z, q.W);
    }

    internal override Vector4? Read(Transform target) => Property switch
    {
        TransformProperty.Position => new Vector4(target.LocalPosition, 0f),
        TransformProperty.Scale => new Vector4(target.LocalScale, 0f),
        _ => new Vector4(target.LocalRotation.X, target.LocalRotation.Y, target.LocalRotation.Z, target.LocalRotation.W),
    };

    internal override void Write(Transform target, Vector4 value)
    {
        switch (Property)
        {
            case TransformProperty.Position:
                target.LocalPosition = new Vector3(value.X, value.Y, value.Z);
                break;
            case TransformProperty.Scale:
                target.LocalScale = new Vector3(value.X, value.Y, value.Z);
                break;
            default:
                target.LocalRotation = new Quaternion(value.X, value.Y, value.Z, value.W);
                break;
        }
    }

    internal override Vector4 Blend(Vector4 from, Vector4 to, float weight)
    {
        if (Property != TransformProperty.Rotation) return base.Blend(from, to, weight);
        // Slerp keeps unit length and takes the shorter arc; a componentwise mix halfway between
        // rotations 90 degrees apart would have a length of about 0.92.
        var q = Quaternion.Slerp(new Quaternion(from.X, from.Y, from.Z, from.W), new Quaternion(to.X, to.Y, to.Z, to.W), weight);
        return new Vector4(q.X, q.Y, q.Z, q.W);
    }
}
