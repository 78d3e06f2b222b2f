using System;
using System.Diagnostics;

namespace Bench;

/// <summary>Timing helpers: medians of repeated runs and bytes allocated per run.</summary>
public static class Measure
{
    /// <summary>Median microseconds of <paramref name="runs"/> calls after <paramref name="warmup"/> unmeasured ones.</summary>
    public static double MedianMicros(Action action, int runs = 200, int warmup = 50)
    {
        for (int i = 0; i < warmup; i++) action();
        var samples = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            action();
            samples[i] = (Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency;
        }
        Array.Sort(samples);
        return samples[runs / 2];
    }

    /// <summary>Mean microseconds of <paramref name="runs"/> calls after <paramref name="warmup"/> unmeasured ones.</summary>
    public static double MeanMicros(Action action, int runs = 200, int warmup = 50)
    {
        for (int i = 0; i < warmup; i++) action();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < runs; i++) action();
        return (Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency / runs;
    }

    /// <summary>Bytes allocated on this thread per call, averaged over <paramref name="runs"/> calls after a warm-up.</summary>
    public static double BytesPerCall(Action action, int runs = 200, int warmup = 50)
    {
        for (int i = 0; i < warmup; i++) action();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < runs; i++) action();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)runs;
    }
}
