namespace Hedgeline.Desktop;

/// <summary>The collector's side of smooth frames: settling memory after a load, and watching a frame for collections.</summary>
public static class Memory
{
    /// <summary>
    /// A full, compacting collection. Run once a scene is ready: what its load and preparation made is young
    /// and lives on, and left alone the first young collection in the middle of play would have to move all of it.
    /// What lives on, packed together, then goes on large pages where the system has them (see HeapPages): a
    /// battle touches its units' objects every frame.
    /// </summary>
    public static void Settle()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        Hedgeline.Engine.HeapPages.Collapse();
    }
}

/// <summary>The collector's and this thread's allocation counts at one moment, to tell what a frame did since.</summary>
public readonly struct CollectorMark
{
    private readonly int _gen0, _gen1, _gen2;
    private readonly TimeSpan _paused;
    private readonly long _allocated;

    private CollectorMark(int gen0, int gen1, int gen2, TimeSpan paused, long allocated)
        => (_gen0, _gen1, _gen2, _paused, _allocated) = (gen0, gen1, gen2, paused, allocated);

    public static CollectorMark Now() => new(GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2),
                                             GC.GetTotalPauseDuration(), GC.GetAllocatedBytesForCurrentThread());

    /// <summary>The highest generation collected since the mark, or −1 when the collector did not run.</summary>
    public int CollectedSince()
        => GC.CollectionCount(2) > _gen2 ? 2 : GC.CollectionCount(1) > _gen1 ? 1 : GC.CollectionCount(0) > _gen0 ? 0 : -1;

    /// <summary>How long collections held the program since the mark, ms.</summary>
    public double PausedMsSince() => (GC.GetTotalPauseDuration() - _paused).TotalMilliseconds;

    /// <summary>Bytes this thread allocated since the mark.</summary>
    public long AllocatedSince() => GC.GetAllocatedBytesForCurrentThread() - _allocated;
}
