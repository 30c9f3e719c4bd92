using System.Numerics;
using Millwright.Engine.Mathematics;

namespace Millwright.Engine.Rendering;

/// <summary>
/// The box an orthographic camera sees: its screen rectangle in world units, from the near to the far clip,
/// oriented with the camera.
/// </summary>
public readonly struct ViewVolume
{
    private readonly Matrix4x4 worldToView;
    private readonly Matrix4x4 spread;
    private readonly Vector3 min;
    private readonly Vector3 max;

    public ViewVolume(Camera camera)
    {
        worldToView = camera.WorldToView;
        spread = Absolute(worldToView);
        min = new Vector3(-camera.HalfWidth, -camera.OrthographicSize, camera.NearClip);
        max = new Vector3(camera.HalfWidth, camera.OrthographicSize, camera.FarClip);
    }

    /// <summary>True when both are the same box seen the same way.</summary>
    public bool SameAs(in ViewVolume other) => worldToView == other.worldToView && min == other.min && max == other.max;

    /// <summary>
    /// True when a world box reaches into the view. Conservative for tilted cameras: the box is taken as the
    /// view-space box around its corners, so a box just off a corner of the view may count as seen.
    /// </summary>
    public bool Intersects(in Bounds world)
    {
        // The box around the eight carried corners, from the carried centre and the half size spread by the
        // matrix's absolute values: two transforms instead of eight, the same box.
        var centre = Vector3.Transform((world.Min + world.Max) * 0.5f, worldToView);
        var half = Vector3.TransformNormal((world.Max - world.Min) * 0.5f, spread);
        var low = centre - half;
        var high = centre + half;
        return low.X <= max.X && high.X >= min.X &&
               low.Y <= max.Y && high.Y >= min.Y &&
               low.Z <= max.Z && high.Z >= min.Z;
    }

    private static Matrix4x4 Absolute(in Matrix4x4 m) => new(
        MathF.Abs(m.M11), MathF.Abs(m.M12), MathF.Abs(m.M13), 0f,
        MathF.Abs(m.M21), MathF.Abs(m.M22), MathF.Abs(m.M23), 0f,
        MathF.Abs(m.M31), MathF.Abs(m.M32), MathF.Abs(m.M33), 0f,
        0f, 0f, 0f, 1f);
}
