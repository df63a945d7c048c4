using System.Runtime.InteropServices;

namespace Hedgeline.Engine;

/// <summary>
/// A list of components kept in the order they joined (or were last moved to its end), where leaving or moving
/// costs neither a search nor a shift: a member that leaves or moves leaves its old place behind, and the places
/// left are dropped together, in one walk from the lowest of them. Each member carries a number of its own, and
/// the list keeps the numbers beside the places and the places by number, so that the walk moves numbers and
/// references in arrays and reads no member. A member belongs to at most one such list (it has one number).
/// </summary>
internal sealed class SlotList<T> where T : class, IListed
{
    public readonly List<T> Items;
    // beside each place, the number of the member standing there; -1 for a place left behind
    private int[] _numbers;
    // by number, the member's place, and whether it is marked (see Mark)
    private int[] _places;
    private bool[] _marks;
    private int _marked;
    private int[] _free;
    private int _freeCount, _made;
    // the lowest place left behind since the last compaction (int.MaxValue: none)
    private int _leftFrom = int.MaxValue;
    // A compaction moves most of a long list down by a few places (a crowd's bars stand behind the one that went),
    // and writing each moved member's place again would cost as much as the list is long. So a compaction only
    // moves the members, until the places dropped since the places were last all written pass a bound: a member
    // then stands at most that many places below its written place, where a lookup finds it by its number.
    // _drift counts the places dropped since; _staleFrom is the lowest place whose member may have moved.
    private int _drift;
    private int _staleFrom = int.MaxValue;

    public SlotList(List<T> items)
    {
        Items = items;
        _numbers = new int[Math.Max(64, items.Capacity)];
        _places = new int[_numbers.Length];
        _marks = new bool[_numbers.Length];
        // as many as there are numbers, so that no crowd's end, freeing them all at once, makes it grow
        _free = new int[_numbers.Length];
    }

    public bool HasLeft => _leftFrom != int.MaxValue;

    public void Add(T c)
    {
        int n = c.ListNumber;
        if (n < 0)
        {
            n = _freeCount > 0 ? _free[--_freeCount] : _made++;
            if (n == _places.Length)
            {
                Array.Resize(ref _places, n * 2);
                Array.Resize(ref _marks, n * 2);
                Array.Resize(ref _free, n * 2);
            }
            c.ListNumber = n;
        }
        Append(n, c);
    }

    private void Append(int n, T c)
    {
        // a full list drops the places left before it grows: they would make it grow past what it holds
        if (Items.Count == Items.Capacity && _leftFrom != int.MaxValue) Compact();
        int at = Items.Count;
        if (at == _numbers.Length) Array.Resize(ref _numbers, at * 2);
        _numbers[at] = n;
        _places[n] = at;
        Items.Add(c);
    }

    /// <summary>Whether the component stands in the list.</summary>
    public bool Holds(T c) => PlaceOf(c) >= 0;

    private int PlaceOf(T c)
    {
        int n = c.ListNumber;
        if ((uint)n >= (uint)_made) return -1;
        int at = _places[n];
        if ((uint)at < (uint)Items.Count && _numbers[at] == n) return ReferenceEquals(Items[at], c) ? at : -1;
        if (_drift == 0) return -1;
        // moved down by compactions since its place was written, by no more than the places they dropped
        int hi = Math.Min(at, Items.Count - 1), lo = Math.Max(0, at - _drift);
        if (hi < lo) return -1;
        int found = _numbers.AsSpan(lo, hi - lo + 1).LastIndexOf(n);
        if (found < 0 || !ReferenceEquals(Items[lo + found], c)) return -1;
        return _places[n] = lo + found;
    }

    /// <summary>Takes the component out; its place goes at the next compaction.</summary>
    public void Remove(T c)
    {
        int at = PlaceOf(c);
        if (at < 0) return;
        // cleared while it still stands: a mark asks for the member's place
        Mark(c, false);
        Left(at);
        _free[_freeCount++] = c.ListNumber;
        c.ListNumber = -1;
    }

    /// <summary>Puts a member after all the others; its old place goes at the next compaction.</summary>
    public void MoveToEnd(T c)
    {
        int at = PlaceOf(c);
        if (at < 0 || at == Items.Count - 1) return;
        Left(at);
        Append(c.ListNumber, c);
    }

    /// <summary>
    /// Marks a member or clears its mark: a walk that wants only the marked reads the marks beside the places
    /// rather than each member. A member out of the list has no mark.
    /// </summary>
    public void Mark(T c, bool on)
    {
        int n = c.ListNumber;
        if ((uint)n >= (uint)_made || _marks[n] == on || PlaceOf(c) < 0) return;
        _marks[n] = on;
        _marked += on ? 1 : -1;
    }

    /// <summary>How many members are marked.</summary>
    public int MarkedCount => _marked;

    /// <summary>Whether a member stands at the place and is marked.</summary>
    public bool MarkedAt(int at)
    {
        int n = _numbers[at];
        return n >= 0 && _marks[n];
    }

    private void Left(int at)
    {
        _numbers[at] = -1;
        if (at < _leftFrom) _leftFrom = at;
    }

    /// <summary>Drops the places left behind, keeping the order of the rest; each kept member's place follows.</summary>
    public void Compact()
    {
        if (_leftFrom == int.MaxValue) return;
        int n = Items.Count, from = _leftFrom, w;
        var items = CollectionsMarshal.AsSpan(Items);
        _leftFrom = int.MaxValue;
        // a sixteenth of the list: a lookup then reads at most that many numbers, a few hundred in a crowd
        int bound = Math.Max(64, n >> 4);
        w = Places.Shut(items, _numbers, from);
        if (_drift + (n - w) <= bound)
        {
            _drift += n - w;
            if (from < _staleFrom) _staleFrom = from;
        }
        else
        {
            // every member from the lowest moved one on gets its place written again
            Places.Write(_numbers, _places, Math.Min(from, _staleFrom), w);
            _drift = 0;
            _staleFrom = int.MaxValue;
        }
        if (w < n) Items.RemoveRange(w, n - w);
    }
}

/// <summary>The closing up of a list that keeps its members' numbers beside the places and the places by number.</summary>
internal static class Places
{
    /// <summary>
    /// Drops the places from <paramref name="from"/> on whose number is −1, keeping the order of the rest, as
    /// <see cref="Close{T}"/> does, but writes no member's place. Answers the new count.
    /// </summary>
    public static int Shut<T>(Span<T> items, int[] numbers, int from)
    {
        int n = items.Length, w = from, i = w;
        var nums = numbers.AsSpan(0, n);
        while (i < n)
        {
            // the runs' ends are found in one search of the numbers each
            int skip = nums[i..].IndexOfAnyExcept(-1);
            if (skip < 0) break;
            int start = i + skip;
            int run = nums[start..].IndexOf(-1);
            if (run < 0) run = n - start;
            if (w != start)
            {
                items.Slice(start, run).CopyTo(items[w..]);
                nums.Slice(start, run).CopyTo(nums[w..]);
            }
            w += run;
            i = start + run;
        }
        return w;
    }

    /// <summary>Writes the place of each member standing in [from, to) by its number (a negative one has none).</summary>
    public static void Write(int[] numbers, int[] places, int from, int to)
    {
        for (int i = from; i < to; i++)
            if (numbers[i] >= 0) places[numbers[i]] = i;
    }

    /// <summary>
    /// Drops the places from <paramref name="from"/> on whose number is −1, keeping the order of the rest, and
    /// writes each moved member's new place by its number (a negative number other than −1 stands for a member
    /// without one). Answers the new count; the caller cuts the list there.
    /// </summary>
    public static int Close<T>(Span<T> items, int[] numbers, int[] places, int from)
    {
        int n = items.Length, w = from, i = w;
        // the members between places left move in runs, each in one copy rather than one reference at a time
        while (i < n)
        {
            while (i < n && numbers[i] == -1) i++;
            int start = i;
            for (; i < n && numbers[i] != -1; i++)
                if (numbers[i] >= 0) places[numbers[i]] = w + i - start;
            int run = i - start;
            if (run > 0 && w != start)
            {
                items.Slice(start, run).CopyTo(items[w..]);
                numbers.AsSpan(start, run).CopyTo(numbers.AsSpan(w));
            }
            w += run;
        }
        return w;
    }
}

/// <summary>A member of a <see cref="SlotList{T}"/>: its number in the list (−1 while in none).</summary>
internal interface IListed
{
    int ListNumber { get; set; }
}
