namespace Millwright.Engine.Audio;

/// <summary>
/// How loud a tone is over its length: it rises over <see cref="Attack"/> seconds, falls over
/// <see cref="Decay"/> seconds to <see cref="Sustain"/> (0 to 1), holds, and dies away over the last
/// <see cref="Release"/> seconds. When the three times exceed the tone, they shrink in proportion.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Full level from start to end: for sounds that loop.</summary>
    public static Envelope Flat => new(0f, 0f, 1f, 0f);

    /// <summary>A quick rise and a soft tail: blips and button sounds.</summary>
    public static Envelope Pluck => new(0.005f, 0.03f, 0.5f, 0.04f);

    /// <summary>Almost no rise and a fast fall: clicks and ticks.</summary>
    public static Envelope Percussive => new(0.001f, 0.01f, 0.2f, 0.01f);

    /// <summary>The level at a time into a tone of the given length.</summary>
    public float LevelAt(float time, float length)
    {
        float attack = Math.Max(0f, Attack);
        float decay = Math.Max(0f, Decay);
        float release = Math.Max(0f, Release);
        float sustain = Math.Clamp(Sustain, 0f, 1f);
        float total = attack + decay + release;
        if (total > length && total > 0f)
        {
            float shrink = length / total;
            attack *= shrink;
            decay *= shrink;
            release *= shrink;
        }

        float level;
        if (time < attack) level = time / attack;
        else if (time < attack + decay) level = 1f + (sustain - 1f) * ((time - attack) / decay);
        else level = sustain;

        float untilEnd = length - time;
        if (release > 0f && untilEnd < release) level *= Math.Max(0f, untilEnd / release);
        return level;
    }
}
