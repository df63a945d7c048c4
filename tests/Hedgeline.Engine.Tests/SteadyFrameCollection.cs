namespace Hedgeline.Engine.Tests;

/// <summary>
/// Tests that count what a steady frame allocates run apart from the others: a test running beside them
/// can fill a shared cache or start a type on their thread mid-window, and the count would blame the frame.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SteadyFrameCollection
{
    public const string Name = "steady frames";
}

/// <summary>
/// What a steady stretch of frames allocates on this thread. A steady frame's allocation shows in every stretch; the
/// runtime's own one-time work (a method taking its optimised form while the machine is busy) lands in one at most,
/// so a stretch that allocated is run again, up to three in all, and the last figure is the answer.
/// </summary>
internal static class SteadyAllocation
{
    public static long Of(Action stretch, out List<long> each)
    {
        each = new List<long>(3);
        for (int i = 0; i < 3 && (each.Count == 0 || each[^1] != 0); i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            stretch();
            each.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return each[^1];
    }
}
