using System.Numerics;
using Millwright.Engine.Mathematics;

namespace Millwright.Game.Power;

/// <summary>
/// Cables between two attachment points. The cable template is one world unit long along its local z axis
/// and centred on its origin, so a cable stands at the midpoint, looks along the span and is stretched to
/// the distance between the points.
/// </summary>
public static class Cables
{
    /// <summary>A cable from <paramref name="from"/> to <paramref name="to"/>, or null without a template.</summary>
    public static SceneObject? Span(Component owner, ObjectTemplate? cable, Vector3 from, Vector3 to)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (cable is null) return null;
        var span = to - from;
        var obj = owner.Instantiate(cable, (from + to) / 2f, Quaternion.Identity);
        obj.Transform.Rotation = Facing(span);
        obj.Transform.LocalScale = new Vector3(1f, 1f, span.Length());
        return obj;
    }

    /// <summary>The rotation that turns local +z along <paramref name="direction"/> (identity for a zero span).</summary>
    public static Quaternion Facing(Vector3 direction)
    {
        float length = direction.Length();
        if (!(length > 1e-6f)) return Quaternion.Identity;
        var d = direction / length;
        float yaw = MathF.Atan2(d.X, d.Z);
        float pitch = MathF.Asin(Math.Clamp(-d.Y, -1f, 1f));
        return Quaternion.Normalize(Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f));
    }

    /// <summary>Destroys every cable of the list that still exists and empties it; a cable two poles share goes once.</summary>
    public static void DestroyAll(Component owner, List<SceneObject> cables)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(cables);
        foreach (var cable in cables)
        {
            if (!cable.IsGone() && !cable.IsDestroyPending) owner.Destroy(cable);
        }
        cables.Clear();
    }
}
