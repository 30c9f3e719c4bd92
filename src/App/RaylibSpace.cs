using System.Numerics;
using EngineColor = Millwright.Engine.Mathematics.Color;

namespace Millwright.App;

/// <summary>
/// Conversions between the engine's left-handed, row-vector world and raylib's right-handed, column-vector
/// one. The z axis is mirrored on the way in, so the picture on screen is the game's and not its mirror image.
/// </summary>
internal static class RaylibSpace
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>An engine transform matrix as raylib expects it: mirrored on both sides and transposed.</summary>
    public static Matrix4x4 Matrix(in Matrix4x4 engine) => Matrix4x4.Transpose(MirrorZ * engine * MirrorZ);

    /// <summary>
    /// An engine transform matrix mirrored on both sides, not transposed: an instance matrix as the shader reads
    /// it column by column. Mirroring z on both sides only turns the sign of the entries that mix z with another
    /// axis, so this is done without the two products.
    /// </summary>
    public static Matrix4x4 MirroredInstance(in Matrix4x4 engine)
    {
        var m = engine;
        m.M13 = -m.M13;
        m.M23 = -m.M23;
        m.M43 = -m.M43;
        m.M31 = -m.M31;
        m.M32 = -m.M32;
        m.M34 = -m.M34;
        return m;
    }

    public static Raylib_cs.Color Color(EngineColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
