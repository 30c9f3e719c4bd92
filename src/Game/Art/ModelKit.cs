using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;

namespace Millwright.Game.Art;

/// <summary>The colours of the building models and the few shapes they are made of beyond boxes and prisms.</summary>
public static class ModelKit
{
    public static readonly Color Steel = new(0.58f, 0.61f, 0.65f);
    public static readonly Color DarkSteel = new(0.30f, 0.32f, 0.36f);
    public static readonly Color BeltBlack = new(0.16f, 0.17f, 0.19f);
    public static readonly Color Signal = new(0.96f, 0.73f, 0.24f);
    public static readonly Color Concrete = new(0.66f, 0.65f, 0.62f);
    public static readonly Color PipeGrey = new(0.70f, 0.72f, 0.74f);
    public static readonly Color Brick = new(0.68f, 0.33f, 0.24f);
    public static readonly Color Glow = new(1.00f, 0.62f, 0.18f);
    public static readonly Color Wood = new(0.55f, 0.39f, 0.24f);
    public static readonly Color Glass = new(0.55f, 0.80f, 0.92f);

    public static MeshBuilder Builder() => new();

    /// <summary>What <paramref name="add"/> adds, turned about a pivot; the builder stands at the origin again afterwards.</summary>
    public static MeshBuilder Turned(this MeshBuilder b, Vector3 pivot, Quaternion turn, Func<MeshBuilder, MeshBuilder> add)
    {
        ArgumentNullException.ThrowIfNull(b);
        ArgumentNullException.ThrowIfNull(add);
        add(b.At(pivot, turn, Vector3.One));
        return b.At(Vector3.Zero);
    }

    /// <summary>What <paramref name="add"/> adds, turned about a pivot by Euler angles in degrees.</summary>
    public static MeshBuilder Turned(this MeshBuilder b, Vector3 pivot, Vector3 euler, Func<MeshBuilder, MeshBuilder> add) =>
        b.Turned(pivot, Angles.Euler(euler), add);

    /// <summary>A round bar from one point to another.</summary>
    public static MeshBuilder Tube(this MeshBuilder b, Vector3 from, Vector3 to, float radius, int sides, Color color)
    {
        var along = to - from;
        float length = along.Length();
        if (length <= 1e-5f) return b;
        return b.Turned(from, FromUp(along / length), m => m.AddPrism(Vector3.Zero, radius, length, sides, color));
    }

    /// <summary>A box turned by Euler angles about its own centre.</summary>
    public static MeshBuilder Turned(this MeshBuilder b, Vector3 center, Vector3 size, Vector3 euler, Color color) =>
        b.Turned(center, euler, m => m.AddBox(Vector3.Zero, size, color));

    /// <summary>Boxes spaced evenly round the vertical axis through the origin, the first at the offset from it.</summary>
    public static MeshBuilder AroundAxis(this MeshBuilder b, int count, Vector3 offset, Vector3 size, Color color)
    {
        for (int i = 0; i < count; i++) b.Turned(Vector3.Zero, Angles.Yaw(i * 360f / count), m => m.AddBox(offset, size, color));
        return b;
    }

    /// <summary>A cone whose tip points down, its base at the given height.</summary>
    public static MeshBuilder DownCone(this MeshBuilder b, Vector3 baseCenter, float radius, float height, int sides, Color color) =>
        b.Turned(baseCenter, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI), m => m.AddCone(Vector3.Zero, radius, height, sides, color));

    /// <summary>A flat pad under a footprint, a little inside its edges.</summary>
    public static MeshBuilder Pad(this MeshBuilder b, float sizeX, float sizeZ, Color color, float height = 0.04f) =>
        b.AddBox(new Vector3(0f, height / 2f, 0f), new Vector3(sizeX - 0.08f, height, sizeZ - 0.08f), color);

    /// <summary>A flat arrow on a surface at height y, centred on x and pointing along +x.</summary>
    public static MeshBuilder Arrow(this MeshBuilder b, float x, float y, float size, Color color)
    {
        b.AddBox(new Vector3(x - size * 0.2f, y, 0f), new Vector3(size * 0.5f, 0.012f, size * 0.16f), color);
        return b.AddPrism(new Vector3(x + size * 0.12f, y - 0.006f, 0f), size * 0.3f, 0.012f, 3, color);
    }

    public static Color Darker(Color c, float factor = 0.75f) => IconPainter.Darker(c, factor);

    public static Color Lighter(Color c, float amount = 0.2f) => IconPainter.Lighter(c, amount);

    private static Quaternion FromUp(Vector3 direction)
    {
        float dot = Vector3.Dot(Vector3.UnitY, direction);
        if (dot > 0.9999f) return Quaternion.Identity;
        if (dot < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, direction));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
