using System.Numerics;
using Millwright.Engine.Physics;
using Millwright.Engine.Rendering;
using Millwright.Engine.Timing;
using Millwright.Engine.UI;

namespace Millwright.Engine.Scenes;

/// <summary>
/// One loaded scene: its top-level objects, every component in it, its physics world, its UI event system
/// and its timed routines. The engine runs one scene at a time.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];

    // Live objects by tag, so that finding the few tagged objects does not walk the whole scene; the
    // untagged majority is not listed.
    private readonly Dictionary<string, HashSet<SceneObject>> tagged = new(StringComparer.Ordinal);
    private readonly List<Component> components = [];
    private readonly List<Component> pendingCreation = [];
    private readonly List<Camera> cameras = [];
    private readonly List<SceneObject> pendingDestroy = [];
    // Only components whose type has a tick (or an immediate-mode drawing) of its own need a call every frame.
    // Destroyed components stay listed, skipped, until enough have gone to make a sweep worth its cost.
    private readonly List<Component> tickers = [];
    // Beside each ticker, whether it has asked to sleep: the frame's pass reads these flags, not the
    // components, so thousands of components at rest cost a byte each instead of a visit.
    private readonly List<bool> tickerAsleep = [];
    private readonly List<Component> drawers = [];
    private int removedSinceSweep;
    private readonly Dictionary<Type, (bool Ticks, bool Draws)> hooks = [];

    internal Scene(EngineRuntime runtime, string name, int buildIndex, string path)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
        Path = path;
        Physics = new PhysicsWorld(this);
        Routines = new RoutineScheduler(runtime.Time);
        EventSystem = new EventSystem(this);
        Visibility = new VisibilityTracker(this);
    }

    public EngineRuntime Runtime { get; }

    /// <summary>
    /// Grows whenever any transform in the scene moves or changes parent: a world pose a transform worked out
    /// at the same value still holds. Contact hooks read many world positions between moves.
    /// </summary>
    internal long PoseEpoch { get; private set; }

    internal void NotePoseChanged() => PoseEpoch++;
    public string Name { get; }
    public int BuildIndex { get; }
    public string Path { get; }
    public PhysicsWorld Physics { get; }
    public RoutineScheduler Routines { get; }
    public EventSystem EventSystem { get; }
    public VisibilityTracker Visibility { get; }

    /// <summary>The enabled camera with the highest depth: the camera of the active view.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var cam in cameras)
            {
                if (cam.IsActiveAndEnabled && (best is null || cam.Depth > best.Depth)) best = cam;
            }
            return best;
        }
    }
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>True once the scene has been unloaded.</summary>
    public bool IsUnloaded { get; private set; }

    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, name);
        obj.Transform.AttachInitial(parent);
        if (parent is not null && !parent.SceneObject.ActiveInHierarchy) obj.OnHierarchyChanged();
        return obj;
    }

    /// <summary>Builds a new object from a template under a parent, placed at a world position and rotation.</summary>
    public SceneObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var obj = CreateObject(template.InstanceName, parent);
        obj.IsTemplateInstance = true;
        // Placed before it is built, so its colliders join the physics world where they will stand instead of
        // all piling into the cell at the parent's origin first; placed again in case the build moved it.
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        template.BuildInto(obj);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        return obj;
    }

    public SceneObject Instantiate(ObjectTemplate template, Transform? parent = null)
    {
        var obj = CreateObject(template.InstanceName, parent);
        obj.IsTemplateInstance = true;
        template.BuildInto(obj);
        return obj;
    }

    /// <summary>Marks an object and its descendants for destruction at the end of this frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is null || !obj.IsAlive || obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        Physics.OnDestroyPending(obj);
        pendingDestroy.Add(obj);
    }

    /// <summary>The first active object with this tag, searching top-level objects and then depth first.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        var single = SingleActiveTagged(tag, out int active);
        if (active <= 1) return single;
        foreach (var obj in AllObjects())
        {
            if (obj.ActiveInHierarchy && obj.Tag == tag) return obj;
        }
        return null;
    }

    /// <summary>Every active object with this tag, in the order <see cref="FindWithTag"/> searches.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var single = SingleActiveTagged(tag, out int active);
        if (active <= 1) return single is null ? [] : [single];
        var result = new List<SceneObject>(active);
        foreach (var obj in AllObjects())
        {
            if (obj.ActiveInHierarchy && obj.Tag == tag) result.Add(obj);
        }
        return result;
    }

    /// <summary>The first active object with this name.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var obj in AllObjects())
        {
            if (obj.ActiveInHierarchy && obj.Name == name) return obj;
        }
        return null;
    }

    /// <summary>Every live component of this type on an active object.</summary>
    public List<T> FindComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in components)
        {
            if (c is T t && !c.IsRemoved && c.SceneObject.ActiveInHierarchy) result.Add(t);
        }
        return result;
    }

    /// <summary>Every object of the scene, depth first in child order, active or not.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        for (int i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i].Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.SceneObject;
            for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }

    internal int PendingCreationCount => pendingCreation.Count;

    internal void Retag(SceneObject obj, string oldTag, string newTag)
    {
        Untag(obj, oldTag);
        if (newTag == SceneObject.DefaultTag) return;
        if (!tagged.TryGetValue(newTag, out var list)) tagged[newTag] = list = [];
        list.Add(obj);
    }

    private void Untag(SceneObject obj, string tag)
    {
        if (tag != SceneObject.DefaultTag && tagged.TryGetValue(tag, out var list)) list.Remove(obj);
    }

    /// <summary>How many listed objects with the tag are active, and the one when there is exactly one.</summary>
    private SceneObject? SingleActiveTagged(string tag, out int active)
    {
        active = 0;
        SceneObject? found = null;
        if (!tagged.TryGetValue(tag, out var list)) return null;
        foreach (var obj in list)
        {
            if (!obj.ActiveInHierarchy) continue;
            active++;
            found = obj;
        }
        return active == 1 ? found : null;
    }

    internal void Register(Component component)
    {
        components.Add(component);
        var (ticks, draws) = HooksOf(component.GetType());
        if (ticks)
        {
            component.TickSlot = tickers.Count;
            tickers.Add(component);
            tickerAsleep.Add(false);
        }
        if (draws) drawers.Add(component);
        if (component is Camera camera) cameras.Add(camera);
    }

    internal void QueueCreation(Component component)
    {
        if (!component.IsCreated) pendingCreation.Add(component);
    }

    internal void OnComponentActivated(Component c)
    {
        Physics.OnComponentStateChanged(c);
        if (c is MeshRenderer renderer) Visibility.NoteChanged(renderer);
        if (c is Canvas canvas) EventSystem.CanvasStateChanged(canvas);
        if (c.IsRemoved || !c.SceneObject.ActiveInHierarchy) return;
        if (!c.IsCreated)
        {
            QueueCreation(c);
            return;
        }
        if (c.Enabled && !c.IsLive)
        {
            c.IsLive = true;
            c.Activated();
        }
    }

    internal void OnComponentDeactivated(Component c)
    {
        Physics.OnComponentStateChanged(c);
        if (c is MeshRenderer renderer) Visibility.NoteChanged(renderer);
        if (c is Canvas canvas) EventSystem.CanvasStateChanged(canvas);
        if (!c.IsLive) return;
        c.IsLive = false;
        Routines.StopAll(c);
        c.Disabled();
    }

    /// <summary>Runs creation hooks of everything that became active since the last call, including objects those hooks create.</summary>
    internal void RunCreationHooks()
    {
        while (pendingCreation.Count > 0)
        {
            var batch = pendingCreation.ToArray();
            pendingCreation.Clear();
            foreach (var c in batch)
            {
                if (c.IsCreated || c.IsRemoved || !c.SceneObject.IsAlive || !c.SceneObject.ActiveInHierarchy) continue;
                c.IsCreated = true;
                c.Created();
                if (c.Enabled && !c.IsRemoved && c.SceneObject.ActiveInHierarchy && !c.IsLive)
                {
                    c.IsLive = true;
                    c.Activated();
                }
            }
        }
    }

    /// <summary>
    /// Whether the component's tick is skipped. It keeps its place: woken during a frame's pass, it still
    /// ticks in that pass if its turn has not come yet, as it would had it never slept.
    /// </summary>
    internal void SetTickAsleep(Component component, bool asleep)
    {
        int slot = component.TickSlot;
        if (slot >= 0 && slot < tickers.Count && ReferenceEquals(tickers[slot], component)) tickerAsleep[slot] = asleep;
    }

    private void SweepRemovedTickers()
    {
        int kept = 0;
        for (int i = 0; i < tickers.Count; i++)
        {
            var c = tickers[i];
            if (c.IsRemoved)
            {
                c.TickSlot = -1;
                continue;
            }
            c.TickSlot = kept;
            tickers[kept] = c;
            tickerAsleep[kept] = tickerAsleep[i];
            kept++;
        }
        tickers.RemoveRange(kept, tickers.Count - kept);
        tickerAsleep.RemoveRange(kept, tickerAsleep.Count - kept);
    }

    internal void RunFrameTicks()
    {
        SweepRemoved();
        // By index up to the count at the start: components added by a tick wait for the next frame.
        int count = tickers.Count;
        for (int i = 0; i < count; i++)
        {
            if (tickerAsleep[i]) continue;
            var c = tickers[i];
            if (c.IsLive && c.IsCreated && !c.IsRemoved && c.Enabled) c.Tick();
        }
    }

    /// <summary>The components whose type draws in immediate mode, in registration order; destroyed ones may linger.</summary>
    internal IReadOnlyList<Component> Drawers => drawers;

    private void SweepRemoved()
    {
        if (removedSinceSweep <= 64 + components.Count / 8) return;
        removedSinceSweep = 0;
        components.RemoveAll(c => c.IsRemoved);
        SweepRemovedTickers();
        drawers.RemoveAll(c => c.IsRemoved);
    }

    private (bool Ticks, bool Draws) HooksOf(Type type)
    {
        if (!hooks.TryGetValue(type, out var found))
        {
            found = (Overrides(type, nameof(Component.Tick), Type.EmptyTypes), Overrides(type, nameof(Component.DrawImmediate), [typeof(IImmediateDraw)]));
            hooks.Add(type, found);
        }
        return found;
    }

    /// <summary>True when the type overrides the hook with these parameters (or when that cannot be told).</summary>
    private static bool Overrides(Type type, string hook, Type[] parameters)
    {
        try
        {
            var method = type.GetMethod(hook, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, parameters);
            return method is null || method.DeclaringType != typeof(Component);
        }
        catch (System.Reflection.AmbiguousMatchException)
        {
            return true;
        }
    }

    internal void RunDeferredDestroys()
    {
        while (pendingDestroy.Count > 0)
        {
            var batch = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            foreach (var obj in batch)
            {
                if (obj.IsAlive) DestroyNow(obj);
            }
        }
    }

    internal void Unload()
    {
        foreach (var root in roots.ToArray())
        {
            DestroyNow(root);
        }
        pendingDestroy.Clear();
        pendingCreation.Clear();
        IsUnloaded = true;
    }

    internal void AddRoot(SceneObject obj) => roots.Add(obj);
    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);
    internal int RootIndexOf(SceneObject obj) => roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        roots.Remove(obj);
        roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
    }

    private void DestroyNow(SceneObject obj)
    {
        foreach (var child in obj.Transform.Children.ToArray())
        {
            DestroyNow(child.SceneObject);
        }
        foreach (var c in obj.Components.ToArray())
        {
            if (c.IsLive)
            {
                c.IsLive = false;
                c.Disabled();
            }
            Routines.StopAll(c);
            c.IsRemoved = true;
            if (c.IsCreated) c.Removed();
            c.Detached();
            if (c is Camera camera) cameras.Remove(camera);
            removedSinceSweep++;
        }
        obj.Transform.DetachFromParent();
        Untag(obj, obj.Tag);
        obj.MarkGone();
    }
}
