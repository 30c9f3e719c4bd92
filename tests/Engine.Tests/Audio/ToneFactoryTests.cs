/*
 * Checks generated sounds by reading their samples directly, with no audio device or host. The
 * tests compare length, peak level, loop seam and mixing against the shape asked for, and read
 * envelope levels at chosen times.
 */
using Millwright.Engine.Audio;

namespace Millwright.Engine.Tests.Audio;

public class ToneFactoryTests
{
    [Theory]
    [InlineData(Waveform.Sine, 0.1f, 0.5f)]
    [InlineData(Waveform.Square, 0.25f, 0.3f)]
    [InlineData(Waveform.Triangle, 0.05f, 1f)]
    [InlineData(Waveform.Saw, 0.2f, 0.7f)]
    [InlineData(Waveform.Noise, 0.15f, 0.4f)]
    public void AToneLastsItsDurationAndNeverExceedsItsVolume(Waveform wave, float duration, float volume)
    {
        // The flat envelope leaves the wave at full volume, so its peak can be compared with the
        // volume asked for.
        var clip = ToneFactory.Tone("tone", new ToneShape { Wave = wave, Frequency = 330f, Duration = duration, Volume = volume, Envelope = Envelope.Flat });

        Assert.Equal(duration, clip.Length, 3);
        Assert.All(clip.Samples, s => Assert.InRange(s, -volume - 1e-5f, volume + 1e-5f));
        Assert.True(clip.Samples.Max(MathF.Abs) > volume * 0.9f, "the tone reaches close to its volume");
    }

    [Fact]
    public void ABlipRisesFromSilenceAndDiesAway()
    {
        var clip = ToneFactory.Blip("button");
        var s = clip.Samples;

        Assert.Equal(0f, s[0]);
        Assert.True(MathF.Abs(s[^1]) < 0.01f);
        Assert.True(s.Take(s.Length / 2).Max(MathF.Abs) > 0.2f);
    }

    [Fact]
    public void NoiseIsTheSameForTheSameSeed()
    {
        var a = ToneFactory.Click("click", seed: 3);
        var b = ToneFactory.Click("click", seed: 3);
        var c = ToneFactory.Click("click", seed: 4);

        // Equal seeds must give equal samples, while a neighbouring seed must differ.
        Assert.Equal(a.Samples, b.Samples);
        Assert.NotEqual(a.Samples, c.Samples);
    }

    /// <summary>
    /// The frequencies include ones that don't fit the duration: 233.3 Hz for 0.8 s is 186.64
    /// cycles, which would not join up at the loop point as it stands.
    /// </summary>
    [Theory]
    [InlineData(110f, 1f)]
    [InlineData(97f, 0.5f)]
    [InlineData(233.3f, 0.8f)]
    public void AHumLoopsWithoutASeam(float frequency, float duration)
    {
        var s = ToneFactory.Hum("hum", frequency, duration).Samples;

        float largestStep = 0f;
        for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        // Looping plays the first sample straight after the last, so this step must not stand out
        // from the steps between neighbours. The check allows 1% over the largest of them.
        float seam = MathF.Abs(s[0] - s[^1]);

        Assert.True(seam <= largestStep * 1.01f, $"the step across the loop ({seam}) is no larger than any other ({largestStep})");
        // Compared to one decimal only, which leaves room for a small change of length.
        Assert.Equal(duration, (float)s.Length / ToneFactory.SampleRate, 1);
    }

    [Fact]
    public void AMixIsAsLongAsItsLongestPartAndClamped()
    {
        var loud = ToneFactory.Tone("loud", new ToneShape { Wave = Waveform.Square, Duration = 0.2f, Volume = 0.8f, Envelope = Envelope.Flat });
        var shortOne = ToneFactory.Tone("short", new ToneShape { Wave = Waveform.Square, Duration = 0.1f, Volume = 0.8f, Envelope = Envelope.Flat });

        var mix = ToneFactory.Mix("mix", loud, shortOne);

        Assert.Equal(loud.Samples.Length, mix.Samples.Length);
        // Where both parts stand at 0.8 the sum of 1.6 is cut to 1. After 0.1 s only the longer
        // part is left, so the last sample equals its own.
        Assert.Equal(1f, mix.Samples.Max());
        Assert.Equal(loud.Samples[^1], mix.Samples[^1]);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.2f, 0.5f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.9f, 0.25f)]
    [InlineData(1f, 0f)]
    public void AnEnvelopeRisesFallsHoldsAndReleases(float time, float level)
    {
        // On a 1 s tone the level reaches 1 at 0.1 s, falls to 0.5 at 0.2 s, holds until 0.8 s and
        // then releases. At 0.9 s the release is half done, giving 0.25.
        var envelope = new Envelope(Attack: 0.1f, Decay: 0.1f, Sustain: 0.5f, Release: 0.2f);

        Assert.Equal(level, envelope.LevelAt(time, 1f), 3);
    }

    [Fact]
    public void AnEnvelopeLongerThanItsToneShrinksToFit()
    {
        // Attack and release ask for 2 s in a 0.5 s tone, so each shrinks to a quarter, 0.25 s.
        // The peak is then at 0.25 s, and 0.125 s is halfway up.
        var envelope = new Envelope(Attack: 1f, Decay: 0f, Sustain: 1f, Release: 1f);

        Assert.Equal(1f, envelope.LevelAt(0.25f, 0.5f), 3);
        Assert.Equal(0.5f, envelope.LevelAt(0.125f, 0.5f), 3);
        Assert.Equal(0f, envelope.LevelAt(0.5f, 0.5f), 3);
    }
}
