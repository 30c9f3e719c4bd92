namespace Millwright.Engine.Audio;

/// <summary>What a procedural tone sounds like: its wave, pitch (optionally sliding), length, level and envelope.</summary>
public sealed record ToneShape
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    /// <summary>Pitch at the start, in hertz.</summary>
    public float Frequency { get; init; } = 440f;

    /// <summary>Pitch at the end, in hertz; null keeps the start pitch. The pitch slides evenly in between.</summary>
    public float? EndFrequency { get; init; }

    public float Duration { get; init; } = 0.1f;

    /// <summary>Peak level, 0 to 1.</summary>
    public float Volume { get; init; } = 0.5f;

    public Envelope Envelope { get; init; } = Envelope.Pluck;

    /// <summary>Seed of the noise wave, so a noise clip is the same on every run.</summary>
    public int Seed { get; init; } = 1;
}
