using System.Globalization;
using System.Runtime.InteropServices;

namespace Hedgeline.Engine;

/// <summary>
/// Asks the system to back the managed heap with large pages where a program has to ask for them (Linux with
/// transparent large pages set to "madvise", a common setting; where they are always on, or off, or on another
/// system, it does nothing). A battle's units are many small objects spread over tens of megabytes and touched
/// every frame: with small pages the processor's table of page translations covers a few megabytes of that, and
/// a crowd spends a good part of its frame on translations. The heap's range is the run of mappings around a
/// fresh object; marked at start, the pages the collector commits later can be large from their first use, and
/// <see cref="Collapse"/> turns those already in use into large ones where the system has the call (a scene once
/// prepared, say). Neither changes what the program computes.
/// </summary>
public static class HeapPages
{
    private const int AdviseHugePage = 14, CollapseNow = 25;

    [DllImport("libc", EntryPoint = "madvise", SetLastError = true)]
    private static extern int madvise(nint addr, nuint length, int advice);

    /// <summary>A mapping of the process: its range, and whether it is writable and anonymous.</summary>
    public readonly record struct Mapping(long Start, long End, bool Writable, bool Anonymous);

    /// <summary>Marks the heap's range for large pages; its size in bytes, or 0 where nothing was marked.</summary>
    public static long Advise() => Each(AdviseHugePage, writableOnly: false);

    /// <summary>Collapses the heap's pages in use into large ones where the system can; the bytes asked for, or 0.</summary>
    public static long Collapse() => Each(CollapseNow, writableOnly: true);

    private static long Each(int advice, bool writableOnly)
    {
        if (!OperatingSystem.IsLinux()) return 0;
        try
        {
            if (!File.ReadAllText("/sys/kernel/mm/transparent_hugepage/enabled").Contains("[madvise]", StringComparison.Ordinal)) return 0;
            // a fresh object lies in the collector's range; pinned only while its address is read
            var probe = GCHandle.Alloc(new byte[16], GCHandleType.Pinned);
            long at = probe.AddrOfPinnedObject();
            probe.Free();
            var maps = new List<Mapping>();
            foreach (var line in File.ReadLines("/proc/self/maps"))
                if (ParseLine(line) is { } m) maps.Add(m);
            var (first, last) = RunAround(maps, at);
            if (first < 0) return 0;
            if (!writableOnly)
                return madvise((nint)maps[first].Start, (nuint)(maps[last].End - maps[first].Start), advice) == 0
                    ? maps[last].End - maps[first].Start : 0;
            long asked = 0;
            for (int i = first; i <= last; i++)
                if (maps[i].Writable && madvise((nint)maps[i].Start, (nuint)(maps[i].End - maps[i].Start), advice) == 0)
                    asked += maps[i].End - maps[i].Start;
            return asked;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    /// <summary>One line of the process's map ("start-end perms offset device inode [path]"); null if it is not one.</summary>
    public static Mapping? ParseLine(string line)
    {
        var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 5) return null;
        int dash = parts[0].IndexOf('-');
        if (dash <= 0
            || !long.TryParse(parts[0].AsSpan(0, dash), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out long s)
            || !long.TryParse(parts[0].AsSpan(dash + 1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out long e)
            || e <= s)
            return null;
        bool anonymous = parts.Length < 6 || parts[5].Trim().Length == 0;
        return new Mapping(s, e, parts[1].StartsWith("rw", StringComparison.Ordinal), anonymous);
    }

    /// <summary>
    /// The first and last of the anonymous mappings, in address order and without gaps between them, around the
    /// one holding <paramref name="at"/>: the collector's reserved range, its committed parts among the rest.
    /// (-1, -1) when no anonymous mapping holds the address.
    /// </summary>
    public static (int First, int Last) RunAround(IReadOnlyList<Mapping> maps, long at)
    {
        int k = -1;
        for (int i = 0; i < maps.Count; i++)
            if (maps[i].Start <= at && at < maps[i].End) { k = i; break; }
        if (k < 0 || !maps[k].Anonymous) return (-1, -1);
        int first = k, last = k;
        while (first > 0 && maps[first - 1].Anonymous && maps[first - 1].End == maps[first].Start) first--;
        while (last + 1 < maps.Count && maps[last + 1].Anonymous && maps[last + 1].Start == maps[last].End) last++;
        return (first, last);
    }
}
