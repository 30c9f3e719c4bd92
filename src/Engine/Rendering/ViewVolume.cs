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
        spread = Bounds.SpreadOf(worldToView);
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
        var view = world.CarriedBy(worldToView, spread);
        return view.Min.X <= max.X && view.Max.X >= min.X &&
               view.Min.Y <= max.Y && view.Max.Y >= min.Y &&
               view.Min.Z <= max.Z && view.Max.Z >= min.Z;
    }
}
