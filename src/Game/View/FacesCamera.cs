namespace Millwright.Game.View;

/// <summary>
/// Keeps a small world-space canvas square to the active camera, whatever the facing of the building it
/// floats over and whichever view is active.
/// </summary>
public sealed class FacesCamera : Component
{
    protected override void Tick()
    {
        if (Scene.MainCamera is { } camera) Transform.Rotation = camera.Transform.Rotation;
    }
}
