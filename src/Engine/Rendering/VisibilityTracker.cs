namespace Millwright.Engine.Rendering;

/// <summary>
/// Tells renderers when they come into and leave the main camera's view. At the end of every frame each
/// drawn renderer is tested against the camera's view box; a renderer that entered calls
/// <see cref="Component.BecameVisible"/> on the components of its object, one that left (or stopped being
/// drawn) calls <see cref="Component.BecameInvisible"/>.
/// </summary>
public sealed class VisibilityTracker
{
    private readonly List<MeshRenderer> visible = [];

    internal VisibilityTracker(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    /// <summary>The renderers in view as of the last update.</summary>
    public IReadOnlyList<MeshRenderer> Visible => visible;

    internal void Update()
    {
        var camera = Scene.MainCamera;
        ViewVolume? view = camera is null ? null : new ViewVolume(camera);
        ReportLeaving(view);
        if (view is null) return;
        foreach (var renderer in Scene.FindComponents<MeshRenderer>())
        {
            if (renderer.IsVisible || !renderer.IsCreated || !renderer.IsDrawn || !view.Value.Intersects(renderer.WorldBounds)) continue;
            renderer.IsVisible = true;
            visible.Add(renderer);
            Notify(renderer, becameVisible: true);
        }
    }

    private void ReportLeaving(ViewVolume? view)
    {
        for (int i = visible.Count - 1; i >= 0; i--)
        {
            var renderer = visible[i];
            bool stillSeen = view is not null && renderer.IsDrawn && view.Value.Intersects(renderer.WorldBounds);
            if (stillSeen) continue;
            visible.RemoveAt(i);
            renderer.IsVisible = false;
            if (renderer.SceneObject.IsAlive && !renderer.IsRemoved) Notify(renderer, becameVisible: false);
        }
    }

    private static void Notify(MeshRenderer renderer, bool becameVisible)
    {
        foreach (var component in renderer.SceneObject.Components.ToArray())
        {
            if (component.IsRemoved || !component.IsCreated) continue;
            if (becameVisible) component.BecameVisible();
            else component.BecameInvisible();
        }
    }
}
