using System.Numerics;
using Millwright.Engine.Scenes;

namespace Millwright.Engine.Animation;

/// <summary>
/// Plays an object's animations as a small state machine: named states with a clip each, a default state
/// entered at creation, triggers set by the game, and transitions taken on a trigger and/or at the end of
/// the source clip. When a one-shot clip reaches its end every component of the object hears
/// <see cref="Component.AnimationEnded"/> with the state's name, once. Runs on scaled time unless
/// <see cref="UseUnscaledTime"/> is set (menus and fades shown while the game is paused).
/// </summary>
/// <remarks>
/// A trigger stays set until a transition uses it or it is reset. Transitions are looked at once per frame,
/// in the order they were added, and not while a blend runs. During a blend the state is still the source:
/// <see cref="CurrentStateName"/> names it, <see cref="IsInTransition"/> is true and
/// <see cref="TransitionName"/> reads "From -> To"; the pose crossfades from where it stood when the change
/// began to the target clip, which plays from its start.
/// </remarks>
public sealed class AnimationController : Component
{
    private readonly Dictionary<string, AnimationState> states = new(StringComparer.Ordinal);
    private readonly List<AnimationTransition> transitions = [];
    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Transform> targets = new(StringComparer.Ordinal);
    private readonly HashSet<string> missingTargets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> lastWritten = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> blendFrom = new(StringComparer.Ordinal);
    private string? defaultState;
    private string? firstState;
    private float speed = 1f;

    private AnimationState? current;
    private float currentTime;
    private bool endReported;
    private bool poseHeld;

    // At rest: the pose is written and held, no blend runs, no trigger is set and no transition from the
    // state can be taken without one. The tick sleeps then; the time it would have counted is caught up from
    // the clock when it is read or when the controller wakes.
    private bool resting;
    private double restingSince;

    private AnimationState? next;
    private float nextTime;
    private float blendElapsed;
    private float blendDuration;

    /// <summary>Runs on wall-clock time, untouched by the time scale.</summary>
    public bool UseUnscaledTime
    {
        get => useUnscaledTime;
        set
        {
            CatchUpRest();
            useUnscaledTime = value;
        }
    }

    private bool useUnscaledTime;

    /// <summary>Playback speed of the whole controller; 0 holds it.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            CatchUpRest();
            speed = float.IsFinite(value) && value > 0f ? value : 0f;
        }
    }

    /// <summary>The state entered at creation: the one set here, otherwise the first one added.</summary>
    public string? DefaultState
    {
        get => defaultState ?? firstState;
        set
        {
            if (value is not null) RequireState(value);
            defaultState = value;
        }
    }

    public IReadOnlyCollection<AnimationState> States => states.Values;
    public IReadOnlyList<AnimationTransition> Transitions => transitions;

    /// <summary>The state playing; before creation, the default state; "" when there are no states.</summary>
    public string CurrentStateName => current?.Name ?? DefaultState ?? "";

    public bool IsInTransition => next is not null;

    /// <summary>The state a running blend leads to, or null.</summary>
    public string? NextStateName => next?.Name;

    /// <summary>The running blend as "From -> To", or null when none runs.</summary>
    public string? TransitionName => next is null ? null : $"{CurrentStateName} -> {next.Name}";

    /// <summary>
    /// How far the current state's clip has played: 0 at its start, 1 at its end. A looping clip keeps
    /// counting (2.5 is halfway through its third pass); a clip of no length reads 1.
    /// </summary>
    public float NormalizedTime
    {
        get
        {
            if (current is null) return 0f;
            CatchUpRest();
            float duration = current.Clip.Duration;
            if (duration <= 0f) return 1f;
            float t = currentTime / duration;
            return current.Clip.Loop ? t : Math.Clamp(t, 0f, 1f);
        }
    }

    public AnimationState AddState(string name, AnimationClip clip)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (states.ContainsKey(name)) throw new ArgumentException($"The animation state '{name}' exists already.", nameof(name));
        var state = new AnimationState(name, clip);
        states.Add(name, state);
        firstState ??= name;
        return state;
    }

    public bool HasState(string name) => states.ContainsKey(name);

    public bool IsInState(string name) => CurrentStateName == name;

    /// <summary>Adds a transition between two states added before.</summary>
    public AnimationTransition AddTransition(string from, string to, string? trigger = null, bool atEnd = false, float blend = 0f)
    {
        RequireState(from);
        return AddTransitionTo(from, to, trigger, atEnd, blend);
    }

    /// <summary>Adds a transition taken from whatever state plays, except from the target itself.</summary>
    public AnimationTransition AddTransitionFromAny(string to, string? trigger = null, bool atEnd = false, float blend = 0f) =>
        AddTransitionTo(null, to, trigger, atEnd, blend);

    public void SetTrigger(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Wake();
        triggers.Add(name);
    }

    public void ResetTrigger(string name) => triggers.Remove(name);

    public bool IsTriggerSet(string name) => triggers.Contains(name);

    /// <summary>
    /// Jumps to a state at a point of its clip (0 its start, 1 its end) and shows that pose at once. A blend
    /// that was running is dropped; an end reached this way is reported on the next frame.
    /// </summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        var target = RequireState(state);
        float t = float.IsFinite(normalizedTime) ? Math.Max(0f, normalizedTime) : 0f;
        Enter(target, t * target.Clip.Duration);
        ApplyPose();
    }

    /// <summary>Moves the animation on by this much time; the frame tick calls it with the frame's delta.</summary>
    public void Advance(float seconds)
    {
        CatchUpRest();
        if (current is null && !EnterDefault()) return;
        float step = float.IsFinite(seconds) && seconds > 0f ? seconds * speed : 0f;
        if (next is not null) AdvanceBlend(step);
        else currentTime += step * current!.Speed;
        ReportEndIfReached();
        if (next is null) TakeTransition();
        // A clip that has played to its end, or that holds one pose throughout, is written once and not again
        // every frame, so the parts of a building at rest are not touched (and re-read by the physics).
        if (poseHeld && next is null) return;
        ApplyPose();
    }

    protected internal override void Created()
    {
        if (current is null && EnterDefault()) ApplyPose();
    }

    protected internal override void Tick()
    {
        Advance(useUnscaledTime ? Time.UnscaledDelta : Time.FrameDelta);
        if (CanRest()) Rest();
    }

    protected internal override void Disabled() => Wake();

    private double Clock => useUnscaledTime ? Time.UnscaledNow : Time.Now;

    private bool CanRest()
    {
        if (next is not null || !poseHeld || current is null || triggers.Count > 0) return false;
        if (!current.Clip.Loop && !endReported) return false;
        foreach (var transition in transitions)
        {
            if (transition.Trigger is null && (transition.From is null ? transition.To != current.Name : transition.From == current.Name)) return false;
        }
        return true;
    }

    private void Rest()
    {
        resting = true;
        restingSince = Clock;
        SleepTicks();
    }

    /// <summary>Counts the time that passed at rest into the clip, as the skipped ticks would have.</summary>
    private void CatchUpRest()
    {
        if (!resting || current is null) return;
        double now = Clock;
        float passed = (float)(now - restingSince);
        restingSince = now;
        if (passed > 0f) currentTime += passed * speed * current.Speed;
    }

    private void Wake()
    {
        if (!resting) return;
        CatchUpRest();
        resting = false;
        WakeTicks();
    }

    private AnimationTransition AddTransitionTo(string? from, string to, string? trigger, bool atEnd, float blend)
    {
        RequireState(to);
        Wake();
        var transition = new AnimationTransition(from, to, trigger, atEnd, blend);
        transitions.Add(transition);
        return transition;
    }

    private AnimationState RequireState(string name) =>
        states.TryGetValue(name, out var state)
            ? state
            : throw new ArgumentException($"{this} has no animation state named '{name}'.", nameof(name));

    private bool EnterDefault()
    {
        var name = DefaultState;
        if (name is null) return false;
        Enter(states[name], 0f);
        return true;
    }

    private void Enter(AnimationState state, float time)
    {
        Wake();
        poseHeld = false;
        current = state;
        currentTime = time;
        endReported = false;
        next = null;
        blendFrom.Clear();
    }

    private void AdvanceBlend(float step)
    {
        nextTime += step * next!.Speed;
        blendElapsed += step;
        if (blendElapsed >= blendDuration) Enter(next, nextTime);
    }

    private bool ClipFinished => current!.Clip.Duration <= 0f || currentTime >= current.Clip.Duration;

    private void ReportEndIfReached()
    {
        if (endReported || current!.Clip.Loop || !ClipFinished) return;
        endReported = true;
        string name = current.Name;
        foreach (var component in SceneObject.Components.ToArray())
        {
            if (component.IsAlive) component.AnimationEnded(name);
        }
    }

    private void TakeTransition()
    {
        if (current is null) return;
        foreach (var transition in transitions)
        {
            if (transition.From is null ? transition.To == current.Name : transition.From != current.Name) continue;
            if (transition.Trigger is not null && !triggers.Contains(transition.Trigger)) continue;
            if (transition.AtEnd && !ClipFinished) continue;
            if (transition.Trigger is not null) triggers.Remove(transition.Trigger);
            Begin(transition);
            return;
        }
    }

    private void Begin(AnimationTransition transition)
    {
        var target = states[transition.To];
        if (transition.BlendDuration <= 0f)
        {
            Enter(target, 0f);
            return;
        }
        next = target;
        nextTime = 0f;
        blendElapsed = 0f;
        blendDuration = transition.BlendDuration;
        blendFrom.Clear();
        foreach (var track in target.Clip.Tracks)
        {
            var where = Resolve(track.Path);
            if (where is null) continue;
            if ((track.Read(where) ?? LastWritten(track)) is { } value) blendFrom[track.ChannelKey] = value;
        }
    }

    private Vector4? LastWritten(AnimationTrack track) => lastWritten.TryGetValue(track.ChannelKey, out var v) ? v : null;

    private void ApplyPose()
    {
        if (next is null)
        {
            if (current is null) return;
            float local = current.Clip.LocalTime(currentTime);
            foreach (var track in current.Clip.Tracks) Write(track, track.Evaluate(local));
            poseHeld = (!current.Clip.Loop && ClipFinished) || current.Clip.IsConstant;
            return;
        }
        float weight = Math.Clamp(blendElapsed / blendDuration, 0f, 1f);
        float nextLocal = next.Clip.LocalTime(nextTime);
        foreach (var track in next.Clip.Tracks)
        {
            var value = track.Evaluate(nextLocal);
            if (blendFrom.TryGetValue(track.ChannelKey, out var from)) value = track.Blend(from, value, weight);
            Write(track, value);
        }
    }

    private void Write(AnimationTrack track, Vector4 value)
    {
        var where = Resolve(track.Path);
        if (where is null) return;
        track.Write(where, value);
        lastWritten[track.ChannelKey] = value;
    }

    private Transform? Resolve(string path)
    {
        if (path.Length == 0) return Transform;
        if (targets.TryGetValue(path, out var cached) && !cached.IsGone()) return cached;
        var found = Transform;
        foreach (var part in path.Split('/'))
        {
            found = found?.FindChild(part);
        }
        if (found is null)
        {
            targets.Remove(path);
            if (missingTargets.Add(path)) Runtime.Log.Write($"Animation: '{Name}' has no descendant '{path}'; its tracks are skipped.");
            return null;
        }
        targets[path] = found;
        return found;
    }
}
