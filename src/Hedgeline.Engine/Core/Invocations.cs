namespace Hedgeline.Engine;

/// <summary>Delayed and repeating calls of a component's parameterless method by name.</summary>
public sealed class Invocations
{
    // entries are values in one array: the walk of a frame reads them in a row, touching a target only to call it
    private struct Entry
    {
        public Component Target;
        // the type's one caller for the method's name, so it names the method too
        public Action<Component> Call;
        public double Due;
        public int AddedStep; // the step's low bits: only ever compared with the current step
        public float Period; // < 0: once
        public bool Cancelled;
    }

    private readonly Runtime _rt;
    private Entry[] _entries = new Entry[16];
    private int _count;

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
        if (_count == _entries.Length) Array.Resize(ref _entries, _count * 2);
        ref var e = ref _entries[_count++];
        e.Target = target;
        e.Call = call;
        e.Due = _rt.ElapsedTime + Math.Max(0f, delay);
        e.Period = period;
        e.AddedStep = (int)_rt.StepIndex;
        e.Cancelled = false;
    }

    internal void Cancel(Component target, string? method)
    {
        // a name the type has no method for has no caller and matches no entry, as no entry was made for it
        var call = method == null ? null : target._type.GetCall(method);
        var a = _entries;
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref a[i];
            if (e.Target == target && (method == null || e.Call == call)) e.Cancelled = true;
        }
    }

    internal bool IsInvoking(Component target, string? method)
    {
        var call = method == null ? null : target._type.GetCall(method);
        var a = _entries;
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref a[i];
            if (!e.Cancelled && e.Target == target && !target._destroyed && (method == null || e.Call == call)) return true;
        }
        return false;
    }

    /// <summary>
    /// Runs the calls that are due. A call added during this step waits for the next step. The list drops its
    /// cancelled calls and, when due, those of destroyed targets in the same walk: what is kept moves down over
    /// what is dropped, so a call made meanwhile may meet a kept entry twice (harmless to a cancel or an ask,
    /// which mark or read every copy alike).
    /// </summary>
    internal void Run()
    {
        double now = _rt.ElapsedTime + 1e-5;
        int step = (int)_rt.StepIndex;
        int n = _count, w = 0;
        for (int i = 0; i < n; i++)
        {
            // a call may add entries and so move the array: an entry is read from the current one after each call
            ref var e = ref _entries[i];
            if (e.Cancelled) continue;
            // one not yet due is kept as it is, its target untouched: a destroyed one's call is dropped when due
            if (e.Due > now || e.AddedStep == step)
            {
                if (w != i) _entries[w] = e;
                w++;
                continue;
            }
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
                if (t._live || t.GameObject.ActiveInHierarchy)
                {
                    e.Call(t);
                    e = ref _entries[i];
                }
            }
            while (!e.Cancelled && e.Due <= now && ++guard < 64);
            if (e.Cancelled || e.Target._destroyed) continue;
            if (w != i) _entries[w] = e;
            w++;
        }
        // the calls added during the walk
        for (int r = n; r < _count; r++)
        {
            ref var e = ref _entries[r];
            if (e.Cancelled || e.Target._destroyed) continue;
            if (w != r) _entries[w] = e;
            w++;
        }
        if (w < _count) Array.Clear(_entries, w, _count - w);
        _count = w;
    }
}
