namespace Millwright.Engine.Random;

/// <summary>Uniform random draws from a seedable generator, so tests can repeat a generated map.</summary>
public sealed class RandomSource
{
    private System.Random generator;

    public RandomSource(int? seed = null) => generator = seed is { } s ? new System.Random(s) : new System.Random();

    public void Reseed(int seed) => generator = new System.Random(seed);

    /// <summary>An integer in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : generator.Next(minInclusive, maxExclusive);

    /// <summary>A float in [minInclusive, maxInclusive].</summary>
    public float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (float)generator.NextDouble() * (maxInclusive - minInclusive);

    public float Value => (float)generator.NextDouble();
}
