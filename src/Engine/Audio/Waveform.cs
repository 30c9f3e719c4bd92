namespace Millwright.Engine.Audio;

/// <summary>The basic shapes the procedural sounds are made of.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
    Noise,
}
