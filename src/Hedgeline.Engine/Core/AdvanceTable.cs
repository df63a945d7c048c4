using System.Runtime.CompilerServices;

namespace Hedgeline.Engine;

/// <summary>One animation player in the advance walk: whether it plays, and its plain-frame clock.</summary>
internal struct AdvanceSlot
{
    /// <summary>The player; null for the place of one that was destroyed (dropped at the next compaction).</summary>
    public Component? Owner;
    /// <summary>The player's live flag and destruction, kept here so that the walk reads no player to skip it.</summary>
    public bool Kept, Live, Gone;
    public SteadyClock Clock;
}

/// <summary>
/// The animation players of a runtime in the order they were made, in one array the advance walk runs down.
/// A skeleton player or frame animator between events keeps its clocks here (see <see cref="SteadyClock"/>), so that a frame in
/// which nothing happens to it moves only numbers of this array and reads nothing scattered on the heap.
/// </summary>
internal sealed class AdvanceTable
{
    // room for a big battle's players from the start: a slot is a few hundred bytes, and growing in play copies them all
    internal AdvanceSlot[] Items = new AdvanceSlot[1024];
    /// <summary>Beside each place, what its clock reads only at a track's limit (so that the walk runs down less memory).</summary>
    internal ClockBounds[] Bounds = new ClockBounds[1024];
    internal int Count;
    private int _holes;

    internal void Add(Component c)
    {
        if (Count == Items.Length)
        {
            Array.Resize(ref Items, Items.Length * 2);
            Array.Resize(ref Bounds, Items.Length);
        }
        int i = Count++;
        Items[i] = new AdvanceSlot { Owner = c };
        if (c is not AnimationPlayer p) return;
        p._advanceSlot = i;
        Items[i].Kept = true;
        Note(p, i);
        p.Joined(this);
    }

    /// <summary>A kept player's live flag or destruction changed.</summary>
    internal void Note(Component c, int slot)
    {
        ref var s = ref Items[slot];
        s.Live = c._live;
        s.Gone = c._destroyed;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ref SteadyClock Clock(int slot) => ref Items[slot].Clock;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ref ClockBounds BoundsOf(int slot) => ref Bounds[slot];

    /// <summary>
    /// Advances the live players in order, those made meanwhile too; a destroyed one leaves its place empty, and
    /// the places are closed up once enough are empty, so that one death moves no other player's place.
    /// </summary>
    public void Run(float dt)
    {
        for (int i = 0; i < Count; i++)
        {
            ref var s = ref Items[i];
            var c = s.Owner;
            if (c == null) continue;
            if (s.Kept ? s.Live : c._live)
            {
                if (s.Clock.On && SteadyClock.PlainFrame(ref s.Clock, ref Bounds[i], dt))
                {
                    if (!s.Clock.RigPending) Unsafe.As<AnimationPlayer>(c).PlainFramePending();
                }
                // a player's handlers may make players and grow the array: the place is looked up again below
                else if (s.Kept) Guard(Unsafe.As<AnimationPlayer>(c), dt);
                else Guard(Unsafe.As<IFrameAdvance>(c), dt);
            }
            if (Items[i].Kept ? Items[i].Gone : c._destroyed) Drop(i);
        }
        if (_holes > 0 && _holes * 8 >= Count) Compact();
    }

    private static void Guard(IFrameAdvance a, float dt)
    {
        try { a.Advance(dt); }
        catch (Exception ex) { Log.Warn($"Animation of {a} failed: {ex.Message}"); }
    }

    /// <summary>
    /// A kept player whose frame the walk found not plain on its clock: its full advance, reached through its own
    /// class rather than the interface (whose call from this one place, seeing both kinds of player in turn, would
    /// look the method up at each call), and without asking its clock again what the walk just asked it.
    /// </summary>
    private static void Guard(AnimationPlayer p, float dt)
    {
        try { p.AdvanceFull(dt); }
        catch (Exception ex) { Log.Warn($"Animation of {p} failed: {ex.Message}"); }
    }

    private void Drop(int i)
    {
        ref var s = ref Items[i];
        if (s.Owner is AnimationPlayer p)
        {
            p.Left();
            p._advanceSlot = -1;
        }
        s = default;
        _holes++;
    }

    // seldom run, so its calls would never count up to the optimized code: its loop over every entry would
    // run unoptimized and be recompiled on the spot, in a play frame, the first times it is needed
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Compact()
    {
        long t0 = StepTimes.UpkeepStart();
        int w = 0;
        var items = Items;
        for (int i = 0; i < Count; i++)
        {
            if (items[i].Owner is not { } c) continue;
            if (w != i)
            {
                items[w] = items[i];
                Bounds[w] = Bounds[i];
                if (c is AnimationPlayer p) p._advanceSlot = w;
            }
            w++;
        }
        Array.Clear(items, w, Count - w);
        Count = w;
        _holes = 0;
        StepTimes.UpkeepEnd(StepUpkeep.Advancers, t0);
    }
}
