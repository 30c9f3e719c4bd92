namespace Millwright.Engine.Scenes;

/// <summary>
/// A thing in a scene: a name, a tag, a layer, an active flag, a transform with ordered children, and the
/// components that give it behaviour. Created through <see cref="Scene.CreateObject"/> or by instantiating an
/// <see cref="ObjectTemplate"/>; destroyed through <see cref="Scene.Destroy"/> at the end of the frame.
/// </summary>
public sealed class SceneObject
{
    public const string DefaultTag = "Untagged";

    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private int layer;
    private string tag = DefaultTag;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public Scene Scene { get; }
    public Transform Transform { get; }
    public string Name { get; set; }
    public string Tag
    {
        get => tag;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value == tag) return;
            string old = tag;
            tag = value;
            if (IsAlive) Scene.Retag(this, old, value);
        }
    }

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            if (layer == value) return;
            layer = value;
            Scene.Physics.OnLayerChanged(this);
        }
    }

    /// <summary>Built by instantiating a template: the root of one building, item or other compound.</summary>
    internal bool IsTemplateInstance { get; set; }

    /// <summary>How many mesh renderers the object has: a move is told to its renderers only when there are some.</summary>
    internal int RendererCount { get; set; }

    /// <summary>The physics world's number for the compound this object holds together (0 until it holds one).</summary>
    internal int CompoundNumber { get; set; }

    /// <summary>False once the object has been destroyed at the end of a frame. Never use a gone object.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>True from the call to destroy until the end of the frame, when the object is gone.</summary>
    public bool IsDestroyPending { get; internal set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and all its ancestors are active.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool active)
    {
        if (activeSelf == active) return;
        activeSelf = active;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (!IsAlive) throw new InvalidOperationException($"'{Name}' is gone; no component can be added to it.");
        component.Attach(this);
        components.Add(component);
        Scene.Physics.OnComponentsChanged(this);
        Scene.Register(component);
        component.Attached();
        Scene.Visibility.OnComponentsChanged(this);
        if (ActiveInHierarchy) Scene.QueueCreation(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsRemoved) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var found = GetComponent<T>();
        component = found!;
        return found is not null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsRemoved) yield return t;
        }
    }

    /// <summary>This object's component or the first found in its descendants, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    public override string ToString() => IsAlive ? Name : $"{Name} (gone)";

    internal void RemoveComponent(Component component)
    {
        if (!components.Remove(component)) return;
        Scene.Physics.OnComponentsChanged(this);
        Scene.Visibility.OnComponentsChanged(this);
    }

    internal void OnHierarchyChanged() => RefreshActiveInHierarchy();

    internal void MarkGone() => IsAlive = false;

    private void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        result.AddRange(GetComponents<T>());
        foreach (var child in Transform.Children)
        {
            child.SceneObject.CollectInChildren(result, includeInactive);
        }
    }

    private void RefreshActiveInHierarchy()
    {
        bool parentActive = Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        bool now = activeSelf && parentActive;
        if (now == ActiveInHierarchy)
        {
            return;
        }
        ActiveInHierarchy = now;
        foreach (var c in components.ToArray())
        {
            if (now) Scene.OnComponentActivated(c);
            else Scene.OnComponentDeactivated(c);
        }
        foreach (var child in Transform.Children.ToArray())
        {
            child.SceneObject.RefreshActiveInHierarchy();
        }
    }
}
