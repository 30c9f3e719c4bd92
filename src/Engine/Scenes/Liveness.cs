namespace Millwright.Engine.Scenes;

/// <summary>
/// Checks for references that may have outlived what they point to. Neighbour lists keep references to
/// buildings that may since have been destroyed; these checks are how such entries are skipped.
/// </summary>
public static class Liveness
{
    public static bool IsGone(this SceneObject? obj) => obj is null || !obj.IsAlive;

    public static bool IsGone(this Component? component) => component is null || !component.IsAlive;

    public static bool IsGone(this Transform? transform) => transform is null || !transform.SceneObject.IsAlive;
}
