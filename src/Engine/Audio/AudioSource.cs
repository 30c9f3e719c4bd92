using Millwright.Engine.Scenes;

namespace Millwright.Engine.Audio;

/// <summary>
/// Plays a clip on the runtime's audio device, such as a machine's working sound. Its voice stops when the
/// component is disabled, its object turns inactive or is destroyed. The global pause lives on the device.
/// </summary>
public sealed class AudioSource : Component
{
    private const int NoVoice = 0;

    private int voice = NoVoice;
    private float volume = 1f;

    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1; takes effect at the next <see cref="Play"/>.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Loop { get; set; }

    /// <summary>Starts playing when the component is created.</summary>
    public bool PlayOnCreate { get; set; }

    public bool IsPlaying => voice != NoVoice && Runtime.Services.Audio.IsPlaying(voice);

    /// <summary>Plays the clip from its start, ending the voice that played before. Does nothing without a clip or while inactive.</summary>
    public void Play()
    {
        Stop();
        if (Clip is null || !IsActiveAndEnabled) return;
        voice = Runtime.Services.Audio.Play(Clip, volume, Loop);
    }

    public void Stop()
    {
        if (voice == NoVoice) return;
        Runtime.Services.Audio.Stop(voice);
        voice = NoVoice;
    }

    protected internal override void Created()
    {
        if (PlayOnCreate) Play();
    }

    protected internal override void Disabled() => Stop();

    protected internal override void Removed() => Stop();
}
