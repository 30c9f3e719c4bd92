namespace Millwright.Engine.Audio;

/// <summary>
/// Makes the game's short sounds from simple waves and envelopes: blips for buttons, clicks for placing,
/// hums for machines at work. Every clip is mono at <see cref="SampleRate"/>.
/// </summary>
public static class ToneFactory
{
    public const int SampleRate = 22050;

    public static AudioClip Tone(string name, ToneShape shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        float duration = Math.Max(0f, shape.Duration);
        int count = (int)MathF.Round(duration * SampleRate);
        var samples = new float[count];
        var noise = new System.Random(shape.Seed);
        float volume = Math.Clamp(shape.Volume, 0f, 1f);
        float startPitch = Math.Max(0f, shape.Frequency);
        float endPitch = Math.Max(0f, shape.EndFrequency ?? startPitch);
        double phase = 0.0;
        for (int i = 0; i < count; i++)
        {
            float time = (float)i / SampleRate;
            float progress = count > 1 ? (float)i / (count - 1) : 0f;
            float wave = WaveAt(shape.Wave, phase, noise);
            samples[i] = Math.Clamp(wave * volume * shape.Envelope.LevelAt(time, duration), -1f, 1f);
            float pitch = startPitch + (endPitch - startPitch) * progress;
            phase = (phase + (double)pitch / SampleRate) % 1.0;
        }
        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>A short pitched beep that slides up a little: interface feedback.</summary>
    public static AudioClip Blip(string name, float frequency = 880f, float duration = 0.08f, float volume = 0.4f) =>
        Tone(name, new ToneShape
        {
            Wave = Waveform.Square,
            Frequency = frequency,
            EndFrequency = frequency * 1.25f,
            Duration = duration,
            Volume = volume,
            Envelope = Envelope.Pluck,
        });

    /// <summary>A very short burst of noise: a building set down, a part snapping in.</summary>
    public static AudioClip Click(string name, float duration = 0.03f, float volume = 0.5f, int seed = 7) =>
        Tone(name, new ToneShape
        {
            Wave = Waveform.Noise,
            Duration = duration,
            Volume = volume,
            Envelope = Envelope.Percussive,
            Seed = seed,
        });

    /// <summary>
    /// A steady low tone with an overtone, cut to a whole number of periods so that it loops without a
    /// seam: the working sound of a machine.
    /// </summary>
    public static AudioClip Hum(string name, float frequency = 110f, float duration = 1f, float volume = 0.25f)
    {
        if (frequency <= 0f) throw new ArgumentOutOfRangeException(nameof(frequency), "A hum needs a positive pitch.");
        int periods = Math.Max(1, (int)MathF.Round(duration * frequency));
        int count = Math.Max(1, (int)MathF.Round(periods * SampleRate / frequency));
        // The pitch is nudged so that the periods fit the sample count exactly.
        double pitch = (double)periods * SampleRate / count;
        var samples = new float[count];
        float level = Math.Clamp(volume, 0f, 1f);
        for (int i = 0; i < count; i++)
        {
            double phase = pitch * i / SampleRate;
            double tone = Math.Sin(2 * Math.PI * phase) + 0.3 * Math.Sin(4 * Math.PI * phase);
            samples[i] = (float)(tone / 1.3 * level);
        }
        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>Clips laid over each other from their starts, as long as the longest; the sum is clamped to -1..1.</summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
    {
        int count = 0;
        foreach (var clip in clips)
        {
            if (clip.SampleRate != SampleRate) throw new ArgumentException($"'{clip.Name}' is not at {SampleRate} Hz.", nameof(clips));
            count = Math.Max(count, clip.Samples.Length);
        }
        var samples = new float[count];
        foreach (var clip in clips)
        {
            for (int i = 0; i < clip.Samples.Length; i++) samples[i] += clip.Samples[i];
        }
        for (int i = 0; i < count; i++) samples[i] = Math.Clamp(samples[i], -1f, 1f);
        return new AudioClip(name, samples, SampleRate);
    }

    private static float WaveAt(Waveform wave, double phase, System.Random noise) => wave switch
    {
        Waveform.Sine => (float)Math.Sin(2 * Math.PI * phase),
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
        Waveform.Saw => (float)(2 * phase - 1),
        Waveform.Noise => (float)(noise.NextDouble() * 2 - 1),
        _ => 0f,
    };
}
