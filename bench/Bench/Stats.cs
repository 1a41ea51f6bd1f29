using System.Diagnostics;

namespace TractorHaul.Bench;

public static class Stats
{
    /// <summary>
    /// Runs the code to be timed until the runtime has compiled it fully: the first calls run a
    /// quick, unoptimised build of each method, and the optimised one replaces it in the background
    /// only after the method was called often enough with a quiet spell of JIT work before. Timed
    /// straight after a few hundred calls, a frame can run two to four times slower than it does
    /// in a game that has run a while.
    /// </summary>
    public static void SettleJit(Action action, int calls = 100, int rounds = 4)
    {
        for (int r = 0; r < rounds; r++)
        {
            for (int i = 0; i < calls; i++) action();
            Thread.Sleep(300);
        }
    }

    /// <summary>Median of the microseconds each call took, after warm-up calls.</summary>
    public static double MedianMicros(Action action, int runs, int warmup = 20)
    {
        for (int i = 0; i < warmup; i++) action();
        var samples = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            action();
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        Array.Sort(samples);
        return samples[runs / 2];
    }

    /// <summary>
    /// The middle value; of an even count the upper of the two middle ones, as the benches have
    /// always taken their frame medians (the baseline builds' too), so figures from either side compare.
    /// </summary>
    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2];
    }

    /// <summary>The value below which the given share of the sorted samples lie (nearest rank).</summary>
    public static double Percentile(IReadOnlyList<double> sorted, double share) =>
        sorted[Math.Clamp((int)Math.Ceiling(sorted.Count * share) - 1, 0, sorted.Count - 1)];
}
