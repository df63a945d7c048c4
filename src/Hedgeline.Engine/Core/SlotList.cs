namespace Hedgeline.Engine;

/// <summary>
/// A list of components kept in the order they joined (or were last moved to its end), where leaving or moving
/// costs neither a search nor a shift: each member knows its place, a member that leaves or moves leaves its
/// old place behind, and the places left are dropped together, in one walk from the lowest of them. A member
/// belongs to at most one such list (it has one place).
/// </summary>
internal sealed class SlotList<T> where T : class, IListed
{
    public readonly List<T> Items;
    // the lowest place left behind since the last compaction (int.MaxValue: none)
    private int _leftFrom = int.MaxValue;

    public SlotList(List<T> items) => Items = items;

    public bool HasLeft => _leftFrom != int.MaxValue;

    public void Add(T c)
    {
        // a full list drops the places left before it grows: they would make it grow past what it holds
        if (Items.Count == Items.Capacity && _leftFrom != int.MaxValue) Compact();
        c.ListSlot = Items.Count;
        Items.Add(c);
    }

    /// <summary>Whether the component stands in the list, at the place it knows.</summary>
    public bool Holds(T c)
    {
        int i = c.ListSlot;
        return (uint)i < (uint)Items.Count && ReferenceEquals(Items[i], c);
    }

    /// <summary>Takes the component out; its place goes at the next compaction.</summary>
    public void Remove(T c)
    {
        if (!Holds(c)) return;
        Left(c.ListSlot);
        c.ListSlot = -1;
    }

    /// <summary>Puts a member after all the others; its old place goes at the next compaction.</summary>
    public void MoveToEnd(T c)
    {
        if (!Holds(c) || c.ListSlot == Items.Count - 1) return;
        Left(c.ListSlot);
        // placeless until it is added, so that a compaction on the way drops the old place
        c.ListSlot = -1;
        Add(c);
    }

    private void Left(int i)
    {
        if (i < _leftFrom) _leftFrom = i;
    }

    /// <summary>Drops the places left behind, keeping the order of the rest; each kept member learns its new place.</summary>
    public void Compact()
    {
        if (_leftFrom == int.MaxValue) return;
        var list = Items;
        int n = list.Count, w = _leftFrom;
        _leftFrom = int.MaxValue;
        for (int i = w; i < n; i++)
        {
            var c = list[i];
            // a member stands where its place says; an earlier place of a moved one, or a removed one, goes
            if (c.ListSlot != i) continue;
            c.ListSlot = w;
            list[w++] = c;
        }
        if (w < n) list.RemoveRange(w, n - w);
    }
}

/// <summary>A member of a <see cref="SlotList{T}"/>: its place in the list (−1 while in none).</summary>
internal interface IListed
{
    int ListSlot { get; set; }
}
