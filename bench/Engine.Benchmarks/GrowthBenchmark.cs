namespace Millwright.Benchmarks;

/// <summary>
/// The step's cost as the number of items grows, with the same belt loops at every size (the same loop, the
/// same items per belt, the loops laid out in a square), so that only the count changes. Every size is
/// built and warmed up first; then the sizes are timed in turns, a short block of steps each, round after
/// round, starting each round at another size: whatever else the machine does meanwhile falls on all of
/// them alike. A size's figure is the median of all its steps; the ratio of two sizes is taken in each
/// round and the median of those is given, with the lowest and highest. Each size is timed twice in a turn:
/// the step alone, and the step with every item's position worked out after it, as drawing a frame asks.
/// </summary>
internal static class GrowthBenchmark
{
    public static readonly int[] Sizes = [1_000, 10_000, 20_000, 50_000];

    /// <param name="Ms">The step alone: the lines move their items' offsets.</param>
    /// <param name="DrawnMs">The step and every item's position worked out once after it, as drawing the frame asks.</param>
    public sealed record Row(int Items, double Ms, double[] RoundMs, double DrawnMs, double[] DrawnRoundMs);

    public sealed record Result(IReadOnlyList<Row> Rows, int Rounds, int StepsPerBlock)
    {
        public Row At(int items) => Rows.First(r => r.Items == items);

        /// <summary>The ratio of one size's figure to another's in each round, in order.</summary>
        public double[] RoundRatios(int items, int to) => Ratios(At(items).RoundMs, At(to).RoundMs);

        /// <summary>The same with every position written after each step.</summary>
        public double[] DrawnRoundRatios(int items, int to) => Ratios(At(items).DrawnRoundMs, At(to).DrawnRoundMs);

        private static double[] Ratios(double[] a, double[] b) => a.Zip(b, (x, y) => x / y).Order().ToArray();
    }

    public static Result Run(bool quick)
    {
        int rounds = quick ? 3 : 15;
        int block = quick ? 30 : 60;
        var warmup = TimeSpan.FromSeconds(quick ? 1 : 3);
        var sessions = Sizes.Select(items => new StepBenchmark.Session(items / BeltLoops.ItemsPerBelt, lines: true)).ToArray();
        foreach (var session in sessions) session.WarmUp(quick ? 30 : 150, warmup);
        // Whatever building the worlds left behind is collected before anything is timed.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var samples = Sizes.Select(_ => new List<double>()).ToArray();
        var roundMs = Sizes.Select(_ => new double[rounds]).ToArray();
        var drawnSamples = Sizes.Select(_ => new List<double>()).ToArray();
        var drawnRoundMs = Sizes.Select(_ => new double[rounds]).ToArray();
        for (int round = 0; round < rounds; round++)
        {
            for (int turn = 0; turn < Sizes.Length; turn++)
            {
                int size = (round + turn) % Sizes.Length;
                var times = sessions[size].Time(block, out _);
                samples[size].AddRange(times);
                roundMs[size][round] = Percentiles.Of(times).Median;
                var drawn = sessions[size].Time(block, out _, positions: true);
                drawnSamples[size].AddRange(drawn);
                drawnRoundMs[size][round] = Percentiles.Of(drawn).Median;
            }
        }
        var rows = Sizes.Select((items, i) => new Row(items, Percentiles.Of(samples[i]).Median, roundMs[i], Percentiles.Of(drawnSamples[i]).Median, drawnRoundMs[i])).ToArray();
        return new Result(rows, rounds, block);
    }
}
