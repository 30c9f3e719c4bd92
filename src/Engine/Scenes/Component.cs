using System.Numerics;
using Millwright.Engine.Physics;
using Millwright.Engine.Rendering;
using Millwright.Engine.Timing;

namespace Millwright.Engine.Scenes;

/// <summary>
/// A piece of behaviour on a scene object. The engine calls the hooks below; everything else is called by
/// other components. Collaborators are found in <see cref="Created"/> and kept in fields.
/// </summary>
public abstract class Component
{
    private SceneObject? owner;
    private bool enabled = true;
    private Dictionary<string, Action>? callTable;

    internal SceneObject? SceneObjectOrNull => owner;
    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not on a scene object.");
    public Transform Transform => SceneObject.Transform;
    public Scene Scene => SceneObject.Scene;
    public EngineRuntime Runtime => Scene.Runtime;
    public GameTime Time => Scene.Runtime.Time;
    public Input.InputState Input => Scene.Runtime.Input;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;

    /// <summary>A disabled component gets no frame ticks; its creation hook still runs when its object is active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (owner is null) return;
            if (value) Scene.OnComponentActivated(this);
            else Scene.OnComponentDeactivated(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && owner is not null && owner.ActiveInHierarchy && !IsRemoved;

    public bool IsAlive => owner is not null && owner.IsAlive && !IsRemoved;

    internal bool IsCreated { get; set; }
    /// <summary>Where the scene keeps this component among its tickers, or -1.</summary>
    internal int TickSlot { get; set; } = -1;
    internal bool IsLive { get; set; }
    internal bool IsRemoved { get; set; }

    // ---- Hooks the engine calls -------------------------------------------------------------------------

    /// <summary>Engine-internal: runs inside AddComponent, before the object is fully built.</summary>
    protected internal virtual void Attached() { }

    /// <summary>Engine-internal: runs when the object is destroyed, whether or not the component was ever created.</summary>
    protected internal virtual void Detached() { }

    /// <summary>Runs once, at the start of the first frame in which the object is active, before its first tick.</summary>
    protected internal virtual void Created() { }

    /// <summary>Runs after <see cref="Created"/> and whenever the component becomes active and enabled again.</summary>
    protected internal virtual void Activated() { }

    /// <summary>Runs when the component is disabled or its object becomes inactive.</summary>
    protected internal virtual void Disabled() { }

    /// <summary>Every frame while active and enabled.</summary>
    protected internal virtual void Tick() { }

    /// <summary>A trigger contact with another collider began, on a fixed physics step.</summary>
    protected internal virtual void ContactBegan(Collider other) { }

    /// <summary>A trigger contact goes on; called on every fixed physics step while it lasts.</summary>
    protected internal virtual void ContactStayed(Collider other) { }

    /// <summary>A trigger contact ended.</summary>
    protected internal virtual void ContactEnded(Collider other) { }

    /// <summary>One of the object's renderers came into view of the main camera.</summary>
    protected internal virtual void BecameVisible() { }

    /// <summary>One of the object's renderers left the view of the main camera.</summary>
    protected internal virtual void BecameInvisible() { }

    /// <summary>The object is being destroyed; the last hook the component receives.</summary>
    protected internal virtual void Removed() { }

    /// <summary>Immediate-mode drawing over the screen, every drawn frame while active and enabled.</summary>
    protected internal virtual void DrawImmediate(IImmediateDraw draw) { }

    /// <summary>
    /// True for a component whose immediate drawing belongs to the world (a label over a building): it is
    /// drawn over the world-space canvases but under the screen-space ones, so a panel hides it. False (the
    /// default) draws over everything, as a tooltip or a pointer's label should.
    /// </summary>
    protected internal virtual bool DrawsUnderScreenUi => false;

    /// <summary>An animation state of the object's animation controller reached its end.</summary>
    protected internal virtual void AnimationEnded(string state) { }

    // ---- Services for subclasses ------------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public SceneObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Scene.Instantiate(template, position, rotation, parent);

    public void Destroy(SceneObject obj) => Scene.Destroy(obj);

    /// <summary>
    /// Skips this component's <see cref="Tick"/> from now on, for a component at rest that has nothing to
    /// do until something calls on it; <see cref="WakeTicks"/> undoes it. Cheaper than a tick that returns.
    /// </summary>
    protected void SleepTicks() => owner?.Scene.SetTickAsleep(this, asleep: true);

    /// <summary>Ticks this component again, from this frame's pass on if its turn has not come yet.</summary>
    protected void WakeTicks() => owner?.Scene.SetTickAsleep(this, asleep: false);

    /// <summary>Starts a timed routine; it runs at once up to its first wait.</summary>
    public RoutineHandle StartRoutine(IEnumerator<Wait?> routine) => Scene.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle? handle)
    {
        if (handle is not null) Scene.Routines.Stop(handle);
    }

    public void StopAllRoutines() => Scene.Routines.StopAll(this);

    /// <summary>Makes a method callable later by name.</summary>
    protected void DefineCall(string name, Action method)
    {
        callTable ??= new Dictionary<string, Action>(StringComparer.Ordinal);
        callTable[name] = method;
    }

    /// <summary>Calls the method defined under this name after a delay in game time.</summary>
    public void CallLater(string name, float delaySeconds)
    {
        if (callTable is null || !callTable.ContainsKey(name))
        {
            throw new InvalidOperationException($"{GetType().Name} has no call named '{name}'.");
        }
        Scene.Routines.CallLater(this, name, delaySeconds);
    }

    public void CancelCall(string name) => Scene.Routines.CancelCall(this, name);

    public bool IsCallPending(string name) => Scene.Routines.IsCallPending(this, name);

    internal bool TryRunCall(string name)
    {
        if (callTable is null || !callTable.TryGetValue(name, out var method)) return false;
        method();
        return true;
    }

    internal void Attach(SceneObject obj)
    {
        if (owner is not null) throw new InvalidOperationException($"{GetType().Name} is already on '{owner.Name}'.");
        owner = obj;
    }

    public override string ToString() => owner is null ? GetType().Name : $"{owner.Name} ({GetType().Name})";
}
