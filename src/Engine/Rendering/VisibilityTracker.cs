namespace Millwright.Engine.Rendering;

/// <summary>Tells renderers when they come into and leave the main camera's view. (Placeholder.)</summary>
public sealed class VisibilityTracker
{
    internal VisibilityTracker(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    internal void Update()
    {
    }
}
