using System.Runtime.InteropServices;
using Millwright.Engine.Audio;
using Millwright.Engine.Platform;
using Raylib_cs;

namespace Millwright.App;

/// <summary>
/// Sound through raylib's audio device. Clips are turned into raylib sounds once, each voice plays an alias
/// of its clip's sound, and looping voices are restarted when they run out. Voices are also timed by their
/// clip's length, so with no sound card (<see cref="IsReady"/> false) the device stays silent and the game
/// sees the same voices start, loop and end.
/// </summary>
internal sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> voices = [];
    private int nextVoice = 1;
    private bool paused;

    public RaylibAudioDevice(bool ready) => IsReady = ready;

    public bool IsReady { get; }

    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value) return;
            paused = value;
            if (!IsReady) return;
            foreach (var voice in voices.Values)
            {
                if (voice.Sound is not { } sound) continue;
                if (value) Raylib.PauseSound(sound);
                else Raylib.ResumeSound(sound);
            }
        }
    }

    /// <summary>Opens the sound card if there is one; the device is silent otherwise.</summary>
    public static RaylibAudioDevice Open()
    {
        Raylib.InitAudioDevice();
        return new RaylibAudioDevice(Raylib.IsAudioDeviceReady());
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int id = nextVoice++;
        var voice = new Voice(clip, loop, Math.Clamp(volume, 0f, 1f));
        if (IsReady && clip.Samples.Length > 0)
        {
            var alias = Raylib.LoadSoundAlias(SoundOf(clip));
            Raylib.SetSoundVolume(alias, voice.Volume);
            Raylib.PlaySound(alias);
            if (paused) Raylib.PauseSound(alias);
            voice.Sound = alias;
        }
        voices[id] = voice;
        return id;
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        Release(v);
    }

    public bool IsPlaying(int voice) => voices.ContainsKey(voice);

    public void Update(float unscaledDelta)
    {
        if (paused) return;
        foreach (var (id, voice) in voices.ToArray())
        {
            voice.Elapsed += unscaledDelta;
            if (voice.Elapsed < voice.Clip.Length) continue;
            if (voice.Loop && voice.Clip.Length > 0f)
            {
                voice.Elapsed %= voice.Clip.Length;
                if (voice.Sound is { } sound) Raylib.PlaySound(sound);
                continue;
            }
            voices.Remove(id);
            Release(voice);
        }
    }

    public void Dispose()
    {
        foreach (var voice in voices.Values) Release(voice);
        voices.Clear();
        foreach (var sound in sounds.Values) Raylib.UnloadSound(sound);
        sounds.Clear();
        if (IsReady) Raylib.CloseAudioDevice();
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound)) return sound;
        sound = LoadSound(clip);
        sounds[clip] = sound;
        return sound;
    }

    /// <summary>Hands the clip's float samples to raylib as a mono 32-bit wave.</summary>
    private static unsafe Sound LoadSound(AudioClip clip)
    {
        var handle = GCHandle.Alloc(clip.Samples, GCHandleType.Pinned);
        try
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = (void*)handle.AddrOfPinnedObject(),
            };
            return Raylib.LoadSoundFromWave(wave);
        }
        finally
        {
            handle.Free();
        }
    }

    private static void Release(Voice voice)
    {
        if (voice.Sound is not { } sound) return;
        Raylib.StopSound(sound);
        Raylib.UnloadSoundAlias(sound);
        voice.Sound = null;
    }

    private sealed class Voice(AudioClip clip, bool loop, float volume)
    {
        public AudioClip Clip { get; } = clip;
        public bool Loop { get; } = loop;
        public float Volume { get; } = volume;
        public float Elapsed { get; set; }
        public Sound? Sound { get; set; }
    }
}
