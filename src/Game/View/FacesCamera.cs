using System.Numerics;

namespace Millwright.Game.View;

/// <summary>
/// Keeps a small world-space canvas square to the active camera, whatever the facing of the building it
/// floats over and whichever view is active.
/// </summary>
public sealed class FacesCamera : Component
{
    /// <summary>Turns closer than this to the camera's (as the dot product of the two) are left alone.</summary>
    private const float Square = 0.9999995f;

    protected override void Tick()
    {
        if (Scene.MainCamera is not { } camera) return;
        var wanted = camera.Transform.Rotation;
        // Setting a rotation moves the canvas; thousands of canvases that already face the camera need not move.
        if (MathF.Abs(Quaternion.Dot(Transform.Rotation, wanted)) >= Square) return;
        Transform.Rotation = wanted;
    }
}
