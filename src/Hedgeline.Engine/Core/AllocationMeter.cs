namespace Hedgeline.Engine;

/// <summary>
/// Measures what a steady frame allocates. The runtime itself allocates now and then (code being recompiled,
/// caches filled on first use), so the steady figure is the smallest of a few windows: a frame that really
/// allocates does so in every window.
/// </summary>
public static class AllocationMeter
{
    public static long SteadyBytes(Action frame, int framesPerWindow = 20, int windows = 3)
    {
        long best = long.MaxValue;
        for (int w = 0; w < windows; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < framesPerWindow; i++) frame();
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return best;
    }
}
