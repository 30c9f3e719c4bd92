/*
 * Loads each working sound through a hosted game's resources and checks its length, loudness and
 * loop seam.
 */
using Millwright.Engine.Audio;
using Millwright.Game.Art;
using Millwright.Game.Tests.Hosting;

namespace Millwright.Game.Tests.Art;

public sealed class SoundsTests
{
    [Theory]
    [InlineData(Sounds.Drill)]
    [InlineData(Sounds.Crusher)]
    [InlineData(Sounds.Furnace)]
    [InlineData(Sounds.Recycler)]
    [InlineData(Sounds.Assembler)]
    [InlineData(Sounds.AdvancedAssembler)]
    [InlineData(Sounds.RobotAssembler)]
    [InlineData(Sounds.Extruder)]
    public void EachWorkingSoundIsASecondLongAudibleAndWithinRange(string path)
    {
        using var host = new GameHost();
        var clip = host.Runtime.Resources.Load<AudioClip>(path)!;
        // As many samples as the sample rate make exactly one second.
        Assert.Equal(ToneFactory.SampleRate, clip.Samples.Length);
        float peak = clip.Samples.Max(MathF.Abs);
        // The lower bound rules out a silent clip, the upper one samples beyond full scale.
        Assert.InRange(peak, 0.05f, 1f);
        // It loops without a click: the last sample leads back to the first in a small step.
        Assert.True(MathF.Abs(clip.Samples[^1] - clip.Samples[0]) < 0.15f);
    }
}
