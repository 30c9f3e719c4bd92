using Millwright.Engine.Audio;

namespace Millwright.Engine.Platform;

/// <summary>
/// The sound output. A voice is one playing clip. The quiet device plays nothing but keeps the same
/// bookkeeping (a voice plays for its clip's length, loops until stopped), so game logic runs alike.
/// </summary>
public interface IAudioDevice
{
    /// <summary>False when no sound device could be opened; everything still works, silently.</summary>
    bool IsReady { get; }

    /// <summary>Global pause: paused voices keep their place and go on when unpaused.</summary>
    bool Paused { get; set; }

    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    bool IsPlaying(int voice);

    /// <summary>Called once per frame with wall-clock time, to end finished voices and feed streams.</summary>
    void Update(float unscaledDelta);
}
