using System.Runtime.CompilerServices;

namespace Hedgeline.Engine;

/// <summary>Which per-frame hook a <see cref="HookTable"/> calls.</summary>
internal enum HookKind { Update, Late, Fixed }

/// <summary>
/// Where each hooked component stands in the three hook walks, by record: a component carries only its record's
/// number, which fits in bytes its object has spare, so that no component is made larger for it.
/// </summary>
internal sealed class HookRecords
{
    internal struct Record
    {
        public int Update, Late, Fixed;
    }

    // record 0 stands for none; room for a crowded battle's components from the start
    internal Record[] Items = new Record[8192];
    private ushort[] _free = new ushort[64];
    private int _freeCount, _made = 1;

    /// <summary>A new record with no places; 0 when every record is taken (its component is then walked unkept).</summary>
    public ushort Take()
    {
        ushort r;
        if (_freeCount > 0) r = _free[--_freeCount];
        else
        {
            if (_made > ushort.MaxValue) return 0;
            if (_made == Items.Length) Array.Resize(ref Items, Items.Length * 2);
            r = (ushort)_made++;
        }
        Items[r] = new Record { Update = -1, Late = -1, Fixed = -1 };
        return r;
    }

    public void Release(Component c)
    {
        ushort r = c._hookRecord;
        if (r == 0) return;
        c._hookRecord = 0;
        if (_freeCount == _free.Length) Array.Resize(ref _free, _free.Length * 2);
        _free[_freeCount++] = r;
    }
}

/// <summary>
/// The components that have one hook, in the order they started, each beside its live flag: the walk of a frame
/// runs down one array and reads no component it does not call, so a parked or disabled one costs a look at its
/// flag. A component keeps its place while it is idle; a destroyed one leaves its place behind, and the places are
/// closed up outside the walk once enough are left, so that one death moves no other component's place. It counts
/// its kept places whose flag is up: with none, and no unkept place, it is idle, and its walk would call nothing (the
/// end-of-frame walk of a crowd whose records all have that hook parked, which the frame passes over).
/// </summary>
internal sealed class HookTable
{
    internal struct Entry
    {
        public Component C;
        /// <summary>
        /// Whether the component's flags are kept here (it has a record): its live flag, and whether it was
        /// destroyed (its place is dropped at the next compaction). An unkept one's flags are read from it.
        /// </summary>
        public bool Kept, Live, Gone;
        /// <summary>A kept one's record, so that closing up the places reads no component (it fits the entry's padding).</summary>
        public ushort Record;
    }

    private readonly HookKind _kind;
    private readonly HookRecords _records;
    internal Entry[] Items;
    internal int Count;
    private int _holes;
    // kept places whose live flag is up, and places whose flags are read from their component
    private int _liveKept, _unkept;
    private bool _walking;

    /// <summary>
    /// A table with room for <paramref name="room"/> components from the start: growing in play copies every
    /// entry, and a crowded battle's first growth would land in one of its frames.
    /// </summary>
    public HookTable(HookKind kind, HookRecords records, int room)
    {
        _kind = kind;
        _records = records;
        Items = new Entry[room];
    }

    private ref int SlotOf(ushort record)
    {
        ref var r = ref _records.Items[record];
        switch (_kind)
        {
            case HookKind.Update: return ref r.Update;
            case HookKind.Late: return ref r.Late;
            default: return ref r.Fixed;
        }
    }

    public void Add(Component c)
    {
        if (Count == Items.Length)
        {
            if (_holes > 0 && !_walking) Compact();
            if (Count == Items.Length) Array.Resize(ref Items, Items.Length * 2);
        }
        int i = Count++;
        bool kept = c._hookRecord != 0;
        Items[i] = new Entry { C = c, Kept = kept, Record = c._hookRecord };
        if (kept)
        {
            SlotOf(c._hookRecord) = i;
            SetLive(ref Items[i], c._live);
        }
        else _unkept++;
    }

    /// <summary>
    /// Sets a kept component's flag here apart from its own live flag (parked by a doze, or unparked), when it has
    /// a place; the next change of its live flag sets it again from that.
    /// </summary>
    public void Park(Component c, bool parked)
    {
        int i = SlotOf(c._hookRecord);
        if ((uint)i >= (uint)Count) return;
        ref var e = ref Items[i];
        if (ReferenceEquals(e.C, c) && !e.Gone) SetLive(ref e, c._live && !parked);
    }

    /// <summary>A kept component that is live has its place here parked.</summary>
    public bool IsParked(Component c)
    {
        int i = SlotOf(c._hookRecord);
        if ((uint)i >= (uint)Count) return false;
        ref var e = ref Items[i];
        return ReferenceEquals(e.C, c) && !e.Gone && c._live && !e.Live;
    }

    /// <summary>A kept component's live flag changed, or it was destroyed.</summary>
    public void Note(Component c)
    {
        ref int slot = ref SlotOf(c._hookRecord);
        int i = slot;
        if ((uint)i >= (uint)Count) return;
        ref var e = ref Items[i];
        if (!ReferenceEquals(e.C, c) || e.Gone) return;
        SetLive(ref e, c._live);
        if (!c._destroyed) return;
        e.Gone = true;
        slot = -1;
        _holes++;
    }

    /// <summary>Sets a kept place's live flag, keeping the count of those up.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void SetLive(ref Entry e, bool live)
    {
        if (e.Live == live) return;
        e.Live = live;
        _liveKept += live ? 1 : -1;
    }

    /// <summary>
    /// No place can be called: none kept is up, and none is unkept. A walk would call nothing, and a walk that calls
    /// nothing changes nothing, so none could come up during it either: it need not be walked.
    /// </summary>
    public bool Idle => _liveKept == 0 && _unkept == 0;

    /// <summary>
    /// Calls the hook of every live component in order, those whose flag changes during the walk as it stands
    /// when the walk reaches them. An error in a hook is logged and the walk goes on with the next component.
    /// </summary>
    public void Run()
    {
        if (_holes > 0 && _holes * 8 >= Count) Compact();
        _walking = true;
        int i = 0;
        try
        {
            while (i < Count)
            {
                try
                {
                    switch (_kind)
                    {
                        case HookKind.Update: RunUpdates(ref i); break;
                        case HookKind.Late: RunLates(ref i); break;
                        default: RunFixed(ref i); break;
                    }
                }
                catch (Exception ex)
                {
                    Runtime.LogException(Items[i].C, _kind.ToString(), ex);
                    i++;
                }
            }
        }
        finally { _walking = false; }
    }

    // One walk per hook, so the call in each is one virtual call with nothing to choose first. Each returns with
    // i == Count, or throws with i at the entry whose hook failed. The array is read again after each call.
    // Each component's first touch in a frame waits for memory (its header, for the virtual call, then its fields
    // and its object's). So while a hook runs, the component some places on is fetched, and the object of one
    // nearer, whose component line came in meanwhile: their loads overlap the hooks between instead of waiting.
    private const int FetchAhead = 8, FetchObjectAhead = 4;

    private void RunUpdates(ref int i)
    {
        for (; i < Count; i++)
        {
            FetchAt(i);
            ref var e = ref Items[i];
            if (e.Kept ? e.Live : e.C._live) e.C.Update();
        }
    }

    private void RunLates(ref int i)
    {
        for (; i < Count; i++)
        {
            FetchAt(i);
            ref var e = ref Items[i];
            if (e.Kept ? e.Live : e.C._live) e.C.LateUpdate();
        }
    }

    /// <summary>
    /// Fetches the component <see cref="FetchAhead"/> places after <paramref name="i"/>, and the object of the one
    /// <see cref="FetchObjectAhead"/> places after, whose first line was fetched before.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void FetchAt(int i)
    {
        var a = Items;
        int n = Math.Min(Count, a.Length);
        int j = i + FetchAhead;
        if (j < n)
        {
            ref var e = ref a[j];
            // an unkept one's flag is on the component itself, which is what the fetch is for
            if (!e.Kept || e.Live) CacheLine.Fetch2(e.C);
        }
        j = i + FetchObjectAhead;
        if (j < n)
        {
            ref var e = ref a[j];
            if (e.Kept && e.Live) CacheLine.Fetch(e.C.GameObject);
        }
    }

    private void RunFixed(ref int i)
    {
        for (; i < Count; i++)
        {
            ref var e = ref Items[i];
            if (e.Kept ? e.Live : e.C._live) e.C.FixedUpdate();
        }
    }

    /// <summary>Closes up the places left, keeping the order of the rest; each kept component's record learns its new place.</summary>
    // seldom run, so its calls would never count up to the optimized code: its loop over every entry would
    // run unoptimized and be recompiled on the spot, in a play frame, the first times it is needed
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Compact()
    {
        long t0 = StepTimes.UpkeepStart();
        var a = Items;
        int w = 0, n = Count;
        for (int i = 0; i < n; i++)
        {
            ref var e = ref a[i];
            if (e.Kept ? e.Gone : e.C._destroyed)
            {
                // a gone kept place's flag is down (its component is not live), so the live count stands
                if (!e.Kept) _unkept--;
                continue;
            }
            if (w != i)
            {
                a[w] = e;
                if (e.Kept) SlotOf(e.Record) = w;
            }
            w++;
        }
        Array.Clear(a, w, n - w);
        Count = w;
        _holes = 0;
        StepTimes.UpkeepEnd(StepUpkeep.Hooks, t0);
    }

    public override string ToString() => $"the {_kind} walk";
}
