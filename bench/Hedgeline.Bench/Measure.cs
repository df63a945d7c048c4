using System.Diagnostics;

namespace Hedgeline.Bench;

/// <summary>
/// Times a step function over many frames: mean, median and worst time and bytes allocated per frame. The
/// machine is shared, so the median (what most frames took) is printed beside the mean, which a few
/// disturbed frames pull up.
/// </summary>
public static class Measure
{
    public static void Frames(string name, int warmup, int frames, Action step)
    {
        for (int i = 0; i < warmup; i++) step();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var sw = new Stopwatch();
        var times = new double[frames];
        double worst = 0, total = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        int gen0 = GC.CollectionCount(0);
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            step();
            sw.Stop();
            double ms = sw.Elapsed.TotalMilliseconds;
            times[i] = ms;
            total += ms;
            if (ms > worst) worst = ms;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{name}: {frames} frames, mean {total / frames:0.000} ms, median {Median(times):0.000} ms, worst {worst:0.000} ms, " +
                          $"{bytes / (double)frames:0} bytes allocated per frame, {GC.CollectionCount(0) - gen0} gen-0 collections");
    }

    /// <summary>Collections of each generation so far (a gen-1 collection counts in gen 0 too, a gen-2 one in all three).</summary>
    public static (int Gen0, int Gen1, int Gen2) Collections() => (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));

    /// <summary>The collections of each generation and the time paused for them since a mark.</summary>
    public static string CollectionsSince((int Gen0, int Gen1, int Gen2) before, TimeSpan pausedBefore)
    {
        var now = Collections();
        return $"collections gen0 {now.Gen0 - before.Gen0}, gen1 {now.Gen1 - before.Gen1}, gen2 {now.Gen2 - before.Gen2}, " +
               $"{(GC.GetTotalPauseDuration() - pausedBefore).TotalMilliseconds:0} ms paused";
    }

    /// <summary>Mean, median, 99th percentile and worst of frame times in ms; the array stays in frame order.</summary>
    public static string Summary(double[] times)
    {
        double mean = times.Length == 0 ? 0 : times.Sum() / times.Length;
        var sorted = (double[])times.Clone();
        double median = Median(sorted);
        double p99 = sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
        double worst = sorted.Length == 0 ? 0 : sorted[^1];
        return $"mean {mean:0.000} ms, median {median:0.000} ms, p99 {p99:0.000} ms, worst {worst:0.000} ms";
    }

    /// <summary>The middle value (sorts the array).</summary>
    public static double Median(double[] times)
    {
        if (times.Length == 0) return 0;
        Array.Sort(times);
        int m = times.Length / 2;
        return times.Length % 2 == 1 ? times[m] : (times[m - 1] + times[m]) / 2;
    }
}
