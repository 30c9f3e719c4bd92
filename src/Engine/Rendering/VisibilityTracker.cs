using Millwright.Engine.Scenes;

namespace Millwright.Engine.Rendering;

/// <summary>
/// Tells renderers when they come into and leave the main camera's view. At the end of every frame each
/// drawn renderer is tested against the camera's view box; a renderer that entered calls
/// <see cref="Component.BecameVisible"/> on the components of its object, one that left (or stopped being
/// drawn) calls <see cref="Component.BecameInvisible"/>. Only renderers whose object has a component that
/// hears these calls are followed: for the thousands of items and parts that have none, nobody would know.
/// </summary>
public sealed class VisibilityTracker
{
    private readonly List<MeshRenderer> visible = [];
    private readonly List<MeshRenderer> all = [];
    // The renderers whose object hears visibility: the only ones tested each frame.
    private readonly List<MeshRenderer> watched = [];
    private readonly Dictionary<Type, bool> hearsVisibility = [];
    // The view of the last update and its number: a renderer keeps its last test while both it and the view stay.
    private ViewVolume? lastView;
    private long viewNumber;
    // The lists of renderers kept for drawing, told of every change as it happens; and the renderers' slots.
    private readonly List<RenderGroups> followers = [];
    private readonly Stack<int> freeSlots = [];
    private int slotCount;

    internal VisibilityTracker(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    /// <summary>The renderers in view as of the last update.</summary>
    public IReadOnlyList<MeshRenderer> Visible => visible;

    /// <summary>Every renderer of the scene that has not been destroyed, drawn or not, in no fixed order.</summary>
    public IReadOnlyList<MeshRenderer> All => all;

    /// <summary>One more than the highest renderer slot given out so far.</summary>
    internal int SlotCount => slotCount;

    internal void Follow(RenderGroups groups) => followers.Add(groups);

    internal void Unfollow(RenderGroups groups) => followers.Remove(groups);

    /// <summary>Something that decides whether or how a renderer is drawn changed: its mesh, material, or enabled or active state.</summary>
    internal void NoteChanged(MeshRenderer renderer)
    {
        if (renderer.TrackerSlot < 0) return;
        for (int i = 0; i < followers.Count; i++) followers[i].Changed(renderer);
    }

    /// <summary>An object's world pose may have changed, or the way it changes (carried or not).</summary>
    internal void NotePoseChanged(SceneObject obj)
    {
        if (followers.Count == 0 || obj.RendererCount == 0) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshRenderer renderer) NoteChanged(renderer);
        }
    }

    internal void Track(MeshRenderer renderer)
    {
        if (renderer.TrackerSlot >= 0) return;
        renderer.TrackerSlot = all.Count;
        renderer.Slot = freeSlots.Count > 0 ? freeSlots.Pop() : slotCount++;
        all.Add(renderer);
        Rewatch(renderer);
        NoteChanged(renderer);
    }

    /// <summary>Components came to or left an object: its renderers may have started or stopped being watched.</summary>
    internal void OnComponentsChanged(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshRenderer { TrackerSlot: >= 0 } renderer) Rewatch(renderer);
        }
    }

    private void Rewatch(MeshRenderer renderer)
    {
        bool was = renderer.IsWatched;
        bool now = IsWatched(renderer);
        if (now && !was) watched.Add(renderer);
        else if (!now && was) watched.Remove(renderer);
    }

    internal void Untrack(MeshRenderer renderer)
    {
        int slot = renderer.TrackerSlot;
        if (slot < 0) return;
        var last = all[^1];
        all[slot] = last;
        last.TrackerSlot = slot;
        all.RemoveAt(all.Count - 1);
        for (int i = 0; i < followers.Count; i++) followers[i].Removed(renderer);
        renderer.TrackerSlot = -1;
        freeSlots.Push(renderer.Slot);
        renderer.Slot = -1;
        if (renderer.IsWatched) watched.Remove(renderer);
        renderer.IsWatched = false;
        renderer.WatchCheckedCount = -1;
    }

    internal void Update()
    {
        var camera = Scene.MainCamera;
        ViewVolume? view = camera is null ? null : new ViewVolume(camera);
        if (view is { } seen && (lastView is not { } last || !seen.SameAs(last))) viewNumber++;
        lastView = view;
        ReportLeaving(view);
        if (view is null) return;
        // By index: a renderer created by a visibility hook joins the end of the list and is seen this update.
        for (int i = 0; i < watched.Count; i++)
        {
            var renderer = watched[i];
            if (renderer.IsVisible || renderer.IsRemoved || !renderer.IsCreated || !renderer.IsDrawn || !renderer.InView(view.Value, viewNumber)) continue;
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
            bool stillSeen = view is not null && renderer.IsDrawn && renderer.InView(view.Value, viewNumber);
            if (stillSeen) continue;
            visible.RemoveAt(i);
            renderer.IsVisible = false;
            if (renderer.SceneObject.IsAlive && !renderer.IsRemoved) Notify(renderer, becameVisible: false);
        }
    }

    /// <summary>Whether a component on the renderer's object hears visibility; asked again when its components change.</summary>
    private bool IsWatched(MeshRenderer renderer)
    {
        var components = renderer.SceneObject.Components;
        if (renderer.WatchCheckedCount == components.Count) return renderer.IsWatched;
        bool watched = false;
        foreach (var component in components)
        {
            if (Hears(component.GetType())) watched = true;
        }
        renderer.WatchCheckedCount = components.Count;
        renderer.IsWatched = watched;
        return watched;
    }

    private bool Hears(Type type)
    {
        if (hearsVisibility.TryGetValue(type, out bool hears)) return hears;
        hears = Overrides(type, nameof(Component.BecameVisible)) || Overrides(type, nameof(Component.BecameInvisible));
        hearsVisibility.Add(type, hears);
        return hears;
    }

    private static bool Overrides(Type type, string hook)
    {
        try
        {
            var method = type.GetMethod(hook, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
            return method is null || method.DeclaringType != typeof(Component);
        }
        catch (System.Reflection.AmbiguousMatchException)
        {
            return true;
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
