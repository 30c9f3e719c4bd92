namespace Millwright.Engine.Random;

/// <summary>Uniform random draws from a seedable generator, so tests can repeat a generated map.</summary>
public sealed class RandomSource
{
    private System.Random generator;

    public RandomSource(int? seed = null) => generator = seed is { } s ? new System.Random(s) : new System.Random();

    /// <summary>Starts the sequence again from a seed: the same seed gives the same draws.</summary>
    public void Reseed(int seed) => generator = new System.Random(seed);

    /// <summary>An integer in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : generator.Next(minInclusive, maxExclusive);

    /// <summary>A float in [minInclusive, maxInclusive]; both ends can be drawn.</summary>
    public float Range(float minInclusive, float maxInclusive) =>
        minInclusive + UnitInclusive() * (maxInclusive - minInclusive);

    /// <summary>A float in [0, 1]; both ends can be drawn.</summary>
    public float Value => UnitInclusive();

    private float UnitInclusive() => (float)(generator.Next(0, int.MaxValue) / (double)(int.MaxValue - 1));
}
