using Hedgeline.Engine;
using Xunit;

namespace Hedgeline.Engine.Tests;

public class HeapPagesTests
{
    // a process map in miniature: a library, the collector's run (committed parts in a reserved range), a gap, a stack
    private static readonly string[] Map =
    [
        "55e2420b1000-55e242672000 rw-p 00000000 00:00 0                          [heap]",
        "7ef590000000-7ef590400000 r-xp 00000000 08:01 1234                       /usr/lib/libc.so.6",
        "7ef5adc00000-7ef5ae000000 rw-p 00000000 00:00 0 ",
        "7ef5ae000000-7ef5ae400000 rw-p 00000000 00:00 0",
        "7ef5ae400000-7ef5b3001000 ---p 00000000 00:00 0",
        "7ef5b3001000-7ef5b3200000 rw-p 00000000 00:00 0",
        "7ef5b3300000-7ef5b3400000 rw-p 00000000 00:00 0",
        "not a line",
        "7ffd00000000-7ffd00021000 rw-p 00000000 00:00 0                          [stack]",
    ];

    [Theory]
    // an address in a committed part: the run without gaps, up to the file mapping before and the gap after
    [InlineData(0x7ef5ae100000L, 2, 5)]
    [InlineData(0x7ef5b0000000L, 2, 5)]
    // in the library, in a gap, past every mapping: nothing
    [InlineData(0x7ef590100000L, -1, -1)]
    [InlineData(0x7ef5b3250000L, -1, -1)]
    [InlineData(0x7fff00000000L, -1, -1)]
    // a named anonymous mapping ([stack]) is no part of the heap
    [InlineData(0x7ffd00001000L, -1, -1)]
    public void The_heap_is_the_gap_free_run_of_anonymous_mappings_around_the_address(long at, int first, int last)
    {
        var maps = Map.Select(HeapPages.ParseLine).Where(m => m != null).Select(m => m!.Value).ToList();
        Assert.Equal(8, maps.Count);
        var (f, l) = HeapPages.RunAround(maps, at);
        Assert.Equal((first, last), (f, l));
        if (f >= 0) Assert.All(maps.Skip(f).Take(l - f + 1), m => Assert.True(m.Anonymous));
    }

    // a wrong advice (one that frees pages) would wipe what lives there
    [Fact]
    public void Marking_and_collapsing_the_heap_leave_its_objects_as_they_were()
    {
        var kept = Enumerable.Range(0, 10_000).Select(i => new int[] { i, i * 3 }).ToArray();
        HeapPages.Advise();
        HeapPages.Collapse();
        GC.Collect();
        Assert.All(kept, (a, i) => Assert.Equal(new[] { i, i * 3 }, a));
    }
}
