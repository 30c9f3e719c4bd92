namespace Millwright.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to another: taken when its trigger is set, when the source
/// clip has played to its end, or when both hold, if both are asked for. A blend time above zero crossfades
/// from the pose at the moment of the change to the new clip.
/// </summary>
public sealed class AnimationTransition
{
    internal AnimationTransition(string? from, string to, string? trigger, bool atEnd, float blend)
    {
        if (trigger is null && !atEnd) throw new ArgumentException($"The transition to '{to}' needs a trigger, the end of the clip, or both.");
        if (!float.IsFinite(blend) || blend < 0f) throw new ArgumentOutOfRangeException(nameof(blend), blend, "A blend lasts zero or more seconds.");
        From = from;
        To = to;
        Trigger = trigger;
        AtEnd = atEnd;
        BlendDuration = blend;
    }

    /// <summary>The source state, or null for a transition from any state.</summary>
    public string? From { get; }
    public string To { get; }
    public string? Trigger { get; }

    /// <summary>Waits until the source clip has played through once.</summary>
    public bool AtEnd { get; }
    public float BlendDuration { get; }

    public bool IsFromAnyState => From is null;
}
