using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Scenes;

namespace Millwright.Engine.Animation;

/// <summary>
/// A short animation: a length in seconds, whether it loops, and the tracks it plays. The tween helpers
/// run a track from one value to another over the whole clip, or over [start, end] within it; build richer
/// tracks from keyframes with <see cref="Add"/>. A clip holds no playing state and can serve many objects.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> tracks = [];

    public AnimationClip(float duration, bool loop = false)
    {
        if (!float.IsFinite(duration) || duration < 0f) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A clip lasts zero or more seconds.");
        Duration = duration;
        Loop = loop;
    }

    /// <summary>A looping clip that moves nothing: for idle states.</summary>
    public static AnimationClip Still() => new(1f, loop: true);

    public float Duration { get; }
    public bool Loop { get; }
    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>Every track holds one value: the clip shows the same pose all the time, looping or not.</summary>
    internal bool IsConstant => tracks.TrueForAll(t => t.IsConstant);

    public AnimationClip Add(AnimationTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        tracks.Add(track);
        return this;
    }

    public AnimationClip MoveLocal(Vector3 from, Vector3 to, string path = "", Easing easing = Easing.Linear, float start = 0f, float? end = null) =>
        Add(new TransformTrack(path, TransformProperty.Position, Tween(from, to, start, end), easing));

    /// <summary>Turns between two sets of Euler angles in degrees.</summary>
    public AnimationClip RotateLocal(Vector3 fromEuler, Vector3 toEuler, string path = "", Easing easing = Easing.Linear, float start = 0f, float? end = null) =>
        Add(new TransformTrack(path, TransformProperty.Rotation, Tween(fromEuler, toEuler, start, end), easing));

    public AnimationClip ScaleLocal(Vector3 from, Vector3 to, string path = "", Easing easing = Easing.Linear, float start = 0f, float? end = null) =>
        Add(new TransformTrack(path, TransformProperty.Scale, Tween(from, to, start, end), easing));

    public AnimationClip TweenFloat(string channel, Action<SceneObject, float> apply, float from, float to, string path = "", Easing easing = Easing.Linear, float start = 0f, float? end = null) =>
        Add(new FloatTrack(path, channel, apply, Tween(from, to, start, end), easing));

    public AnimationClip TweenColor(string channel, Action<SceneObject, Color> apply, Color from, Color to, string path = "", Easing easing = Easing.Linear, float start = 0f, float? end = null) =>
        Add(new ColorTrack(path, channel, apply, Tween(from, to, start, end), easing));

    /// <summary>The place of a time of play within the clip: looping clips wrap, others stop at the end.</summary>
    internal float LocalTime(float time)
    {
        if (Duration <= 0f) return 0f;
        if (!Loop) return Math.Clamp(time, 0f, Duration);
        float wrapped = time % Duration;
        return wrapped < 0f ? wrapped + Duration : wrapped;
    }

    private Keyframe<T>[] Tween<T>(T from, T to, float start, float? end)
    {
        float stop = end ?? Duration;
        if (stop < start) throw new ArgumentException($"A tween cannot end ({stop}) before it starts ({start}).", nameof(end));
        return [new Keyframe<T>(start, from), new Keyframe<T>(stop, to)];
    }
}
