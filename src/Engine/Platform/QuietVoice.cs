namespace Millwright.Engine.Platform;

/// <summary>The place of one silent voice in its clip.</summary>
internal sealed class QuietVoice
{
    private readonly float length;
    private readonly bool loop;

    public QuietVoice(float length, bool loop, float volume)
    {
        this.length = length;
        this.loop = loop;
        Volume = volume;
    }

    public float Volume { get; }

    public float Position { get; private set; }

    /// <summary>Moves on by this much time; false once a one-shot voice has reached its clip's end.</summary>
    public bool Advance(float seconds)
    {
        Position += seconds;
        if (Position < length) return true;
        if (!loop) return false;
        Position = length > 0f ? Position % length : 0f;
        return true;
    }
}
