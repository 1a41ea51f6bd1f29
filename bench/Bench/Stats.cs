using System.Diagnostics;

namespace TractorHaul.Bench;

public static class Stats
{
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
}
