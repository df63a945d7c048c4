using System.Runtime.CompilerServices;

namespace Hedgeline.Engine;

/// <summary>Delayed and repeating calls of a component's parameterless method by name.</summary>
public sealed unsafe class Invocations
{
    // entries are values in one array: the walk of a frame reads them in a row, touching a target only to call it
    private struct Entry
    {
        public Component Target;
        // the method's own code (see Callers.CodeOf), taken from the type's one caller for the method's name, so
        // it names the method too: the walk calls it straight, rather than load a delegate, its caller object and
        // then the code, one after the other, before it can call
        public nint Code;
        public double Due;
        public int AddedStep; // the step's low bits: only ever compared with the current step
        public float Period; // < 0: once
        public bool Cancelled;
        // the method is marked CatchUpOnce: a run due again in the same walk, straight after its own, is not made
        public bool Once;
    }

    private readonly Runtime _rt;
    private Entry[] _entries = new Entry[16];
    private int _count;
    private bool _running;
    private const int ReadAheadDistance = 12;

    internal Invocations(Runtime rt) => _rt = rt;

    public int Count => _count;

    internal void Add(Component target, string method, float delay, float period)
    {
        var call = target._type.GetCall(method);
        if (call == null)
        {
            Log.Warn($"Trying to invoke method {target.GetType().Name}.{method} couldn't be called.");
            return;
        }
        if (_count == _entries.Length)
        {
            // the done calls go before the store grows, unless a walk is under way over their places
            if (!_running) Compact();
            if (_count == _entries.Length) Array.Resize(ref _entries, _count * 2);
        }
        ref var e = ref _entries[_count++];
        e.Target = target;
        e.Code = Callers.CodeOf(call);
        e.Once = Callers.CatchUpOnceOf(call);
        e.Due = _rt.ElapsedTime + Math.Max(0f, delay);
        e.Period = period;
        e.AddedStep = (int)_rt.StepIndex;
        e.Cancelled = false;
    }

    internal void Cancel(Component target, string? method)
    {
        // a name the type has no method for has no caller and matches no entry, as no entry was made for it
        var call = method == null ? null : target._type.GetCall(method);
        nint code = call == null ? 0 : Callers.CodeOf(call);
        var a = _entries;
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref a[i];
            if (e.Target == target && (method == null || e.Code == code)) e.Cancelled = true;
        }
    }

    internal bool IsInvoking(Component target, string? method)
    {
        var call = method == null ? null : target._type.GetCall(method);
        nint code = call == null ? 0 : Callers.CodeOf(call);
        var a = _entries;
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref a[i];
            if (!e.Cancelled && e.Target == target && !target._destroyed && (method == null || e.Code == code)) return true;
        }
        return false;
    }

    /// <summary>
    /// Runs the calls that are due. A call added during this step waits for the next step. A call that is done
    /// (cancelled, run once, or of a destroyed target) stays in its place, marked, and the places are closed up
    /// after the walk once they are an eighth of the list: so one done call moves none of the others, and a walk
    /// passes over one not due without reading its target.
    /// </summary>
    internal void Run()
    {
        double now = _rt.ElapsedTime + 1e-5;
        int step = (int)_rt.StepIndex;
        int n = _count, done = 0;
        _running = true;
        try { done = Walk(n, now, step); }
        finally { _running = false; }
        // the calls added during the walk, cancelled meanwhile
        for (int r = n; r < _count; r++)
            if (_entries[r].Cancelled) done++;
        // and before the store is three quarters full, so that calls added during a walk seldom make it grow
        if (done > 0 && (done * 8 >= _count || _count * 4 > _entries.Length * 3)) Compact();
        // a store still that full grows now, between walks: else it would be closed up again at the next done
        // call, reading every target, frame after frame
        if (_count * 4 > _entries.Length * 3) Array.Resize(ref _entries, _entries.Length * 2);
    }

    /// <summary>Runs the due among the first <paramref name="n"/> calls; how many of them are done.</summary>
    private int Walk(int n, double now, int step)
    {
        int done = 0;
        for (int i = 0; i < n; i++)
        {
            // the targets lie scattered on the heap: each call asks for the lines of the target a few calls on
            if (i + ReadAheadDistance < n) ReadAhead(i + ReadAheadDistance, now);
            // a call may add entries and so move the array: an entry is read from the current one after each call
            ref var e = ref _entries[i];
            if (e.Cancelled) { done++; continue; }
            // one not yet due is kept as it is, its target untouched: a destroyed one's call is dropped when due
            if (e.Due > now || e.AddedStep == step) continue;
            // catch up repeating calls a long frame jumped over, but never loop without end
            int guard = 0;
            do
            {
                var t = e.Target;
                // live: not destroyed and on an active object (enabled or not, which a call does not ask)
                if (!t._live && (t._destroyed || t.GameObject._destroyed)) { e.Cancelled = true; break; }
                if (e.Period < 0f) e.Cancelled = true;
                else e.Due += Math.Max(e.Period, 1e-4f);
                // an inactive object skips its calls; the schedule keeps running
                // a catch-up of a method marked CatchUpOnce is counted but not run: nothing has run since its
                // last run, which left nothing for another to change (an inactive object skipped that one too)
                if ((guard == 0 || !e.Once) && (t._live || t.GameObject.ActiveInHierarchy))
                {
                    ((delegate*<Component, void>)e.Code)(t);
                    e = ref _entries[i];
                }
            }
            while (!e.Cancelled && e.Due <= now && ++guard < 64);
            if (e.Target._destroyed) e.Cancelled = true;
            if (e.Cancelled) done++;
        }
        return done;
    }

    /// <summary>
    /// Asks for the first lines of the target of the call at place j if it is due, so that its load from the heap
    /// is under way while the calls before it run; nothing waits for it here.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void ReadAhead(int j, double now)
    {
        ref var e = ref _entries[j];
        if (!e.Cancelled && e.Due <= now) CacheLine.Fetch3(e.Target);
    }

    /// <summary>How many times the done calls were dropped (a measure of the store's upkeep).</summary>
    internal int Compactions { get; private set; }

    /// <summary>
    /// Drops the done calls, keeping the order of the rest. It reads no target: a call of a target destroyed since
    /// waits until it is due, when the walk marks it done without calling it.
    /// </summary>
    // seldom run, so its calls would never count up to the optimized code: its loop over every entry would
    // run unoptimized and be recompiled on the spot, in a play frame, the first times it is needed
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Compact()
    {
        Compactions++;
        long t0 = StepTimes.UpkeepStart();
        var a = _entries;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            if (a[r].Cancelled) continue;
            if (w != r) a[w] = a[r];
            w++;
        }
        if (w < _count) Array.Clear(a, w, _count - w);
        _count = w;
        StepTimes.UpkeepEnd(StepUpkeep.Invocations, t0);
    }
}
