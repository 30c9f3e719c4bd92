using System.Numerics;
using Millwright.Engine.Scenes;

namespace Millwright.Engine.Physics;

/// <summary>
/// A parent transform's world pose, taken once, to turn many world positions into its local space exactly
/// as <see cref="Transform.InverseTransformPoint"/> does.
/// </summary>
internal readonly struct ParentFrame
{
    private readonly Vector3 position;
    private readonly Quaternion inverseRotation;
    private readonly Vector3 scale;
    private readonly bool plain;

    public ParentFrame(Transform parent)
    {
        position = parent.Position;
        inverseRotation = Quaternion.Inverse(parent.Rotation);
        scale = parent.LossyScale;
        // Unturned and unscaled, as item containers are: turning and dividing would give the same numbers.
        plain = inverseRotation == Quaternion.Identity && scale == Vector3.One;
    }

    /// <summary>Unturned and unscaled: a world position less <see cref="Origin"/> is the local one.</summary>
    public bool IsPlain => plain;

    public Vector3 Origin => position;

    public Vector3 ToLocal(Vector3 world)
    {
        if (plain) return world - position;
        var unrotated = Vector3.Transform(world - position, inverseRotation);
        return new Vector3(Divide(unrotated.X, scale.X), Divide(unrotated.Y, scale.Y), Divide(unrotated.Z, scale.Z));
    }

    private static float Divide(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
