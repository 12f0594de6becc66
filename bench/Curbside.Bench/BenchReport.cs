using System.Diagnostics;
using System.Globalization;

namespace Curbside.Bench;

/// <summary>Timing helpers shared by the benches: median of many samples, allocation per iteration.</summary>
public static class BenchReport
{
    /// <summary>Runs <paramref name="body"/> <paramref name="warmup"/> times, then times each of
    /// <paramref name="samples"/> runs. Returns the median in milliseconds and the managed bytes
    /// allocated per measured run on this thread.</summary>
    public static (double MedianMs, long AllocBytesPerRun) Measure(Action body, int warmup, int samples)
    {
        for (var i = 0; i < warmup; i++) body();
        var times = new double[samples];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < samples; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            body();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        var alloc = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        return (times[samples / 2], alloc / samples);
    }

    public static void Print(string name, double medianMs, double? ratio = null, long? allocBytes = null, string? extra = null)
    {
        var ci = CultureInfo.InvariantCulture;
        var line = string.Create(ci, $"bench {name} median_ms={medianMs:0.0000}");
        if (ratio is { } r) line += string.Create(ci, $" ratio={r:0.000}");
        if (allocBytes is { } a) line += string.Create(ci, $" alloc_bytes={a}");
        if (extra is not null) line += " " + extra;
        Console.WriteLine(line);
    }
}
