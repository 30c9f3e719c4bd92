namespace Millwright.Benchmarks;

/// <summary>Least, median, upper percentile and most of a set of timings.</summary>
internal readonly record struct Percentiles(double Min, double Median, double P95, double Max)
{
    public static Percentiles Of(IReadOnlyList<double> samples)
    {
        var sorted = samples.Order().ToArray();
        return new Percentiles(sorted[0], At(sorted, 0.5), At(sorted, 0.95), sorted[^1]);
    }

    private static double At(double[] sorted, double q) => sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
}
