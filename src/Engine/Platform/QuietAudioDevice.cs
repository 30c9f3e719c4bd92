using Millwright.Engine.Audio;

namespace Millwright.Engine.Platform;

/// <summary>
/// An audio device that makes no sound but keeps every voice's bookkeeping: a voice plays for its clip's
/// length of wall-clock time fed through <see cref="Update"/>, a looping voice plays until stopped, and the
/// global pause holds every voice where it is. Tests and machines without a sound card use it.
/// </summary>
public sealed class QuietAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, QuietVoice> voices = [];
    private readonly List<string> playedClipNames = [];
    private int lastVoice;

    /// <summary>Always false: nothing is heard.</summary>
    public bool IsReady => false;

    public bool Paused { get; set; }

    /// <summary>The voices still playing.</summary>
    public int ActiveVoiceCount => voices.Count;

    /// <summary>The name of every clip played so far, in order.</summary>
    public IReadOnlyList<string> PlayedClipNames => playedClipNames;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int voice = ++lastVoice;
        voices[voice] = new QuietVoice(clip.Length, loop, Math.Clamp(volume, 0f, 1f));
        playedClipNames.Add(clip.Name);
        return voice;
    }

    public void Stop(int voice) => voices.Remove(voice);

    public bool IsPlaying(int voice) => voices.ContainsKey(voice);

    /// <summary>How far a voice has played, in seconds within its clip; null when it is not playing.</summary>
    public float? PositionOf(int voice) => voices.TryGetValue(voice, out var v) ? v.Position : null;

    /// <summary>The volume a voice plays at, 0 to 1; null when it is not playing.</summary>
    public float? VolumeOf(int voice) => voices.TryGetValue(voice, out var v) ? v.Volume : null;

    public void Update(float unscaledDelta)
    {
        if (Paused || unscaledDelta <= 0f || float.IsNaN(unscaledDelta)) return;
        List<int>? finished = null;
        foreach (var (id, voice) in voices)
        {
            if (!voice.Advance(unscaledDelta)) (finished ??= []).Add(id);
        }
        if (finished is null) return;
        foreach (int id in finished) voices.Remove(id);
    }
}
