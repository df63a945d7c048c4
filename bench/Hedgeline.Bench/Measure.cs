using System.Diagnostics;

namespace Hedgeline.Bench;

/// <summary>Times a step function over many frames: mean and worst time and bytes allocated per frame.</summary>
public static class Measure
{
    public static void Frames(string name, int warmup, int frames, Action step)
    {
        for (int i = 0; i < warmup; i++) step();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var sw = new Stopwatch();
        double worst = 0, total = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        int gen0 = GC.CollectionCount(0);
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            step();
            sw.Stop();
            double ms = sw.Elapsed.TotalMilliseconds;
            total += ms;
            if (ms > worst) worst = ms;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{name}: {frames} frames, mean {total / frames:0.000} ms, worst {worst:0.000} ms, " +
                          $"{bytes / (double)frames:0} bytes allocated per frame, {GC.CollectionCount(0) - gen0} gen-0 collections");
    }
}
