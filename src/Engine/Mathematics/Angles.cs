using System.Numerics;

namespace Millwright.Engine.Mathematics;

/// <summary>
/// Degree-based rotation helpers. The world is y up and left-handed: a yaw of +90 degrees turns +x into -z
/// and +z into +x. Euler angles (x, y, z) compose roll first, then pitch, then yaw.
/// </summary>
public static class Angles
{
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.Normalize(Quaternion.CreateFromYawPitchRoll(y * DegToRad, x * DegToRad, z * DegToRad));

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion Yaw(float degrees) => Euler(0f, degrees, 0f);

    /// <summary>Euler angles in degrees, each in [0, 360), so a quarter turn left reads as 270, never -90.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        var right = Vector3.Transform(Vector3.UnitX, q);
        var up = Vector3.Transform(Vector3.UnitY, q);
        float pitch = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f));
        float yaw;
        float roll;
        if (MathF.Abs(forward.Y) < 0.99999f)
        {
            yaw = MathF.Atan2(forward.X, forward.Z);
            roll = MathF.Atan2(right.Y, up.Y);
        }
        else
        {
            // Looking straight up or down: yaw and roll share one axis; put it all in yaw.
            yaw = MathF.Atan2(-right.Z, right.X);
            roll = 0f;
        }
        return new Vector3(Normalize(pitch * RadToDeg), Normalize(yaw * RadToDeg), Normalize(roll * RadToDeg));
    }

    /// <summary>An angle in degrees brought into [0, 360), with values a hair below 360 reading as 0.</summary>
    public static float Normalize(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0f) d += 360f;
        if (d > 359.9995f) d = 0f;
        if (MathF.Abs(d - MathF.Round(d)) < 0.0005f) d = MathF.Round(d);
        return d;
    }

    public static float DeltaAngle(float from, float to)
    {
        float d = Normalize(to - from);
        return d > 180f ? d - 360f : d;
    }

    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);
}
