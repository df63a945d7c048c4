namespace Hedgeline.Engine;

/// <summary>Delayed and repeating calls of a component's parameterless method by name.</summary>
public sealed class Invocations
{
    private sealed class Entry
    {
        public Component Target = null!;
        public string Method = "";
        public Action<Component>? Call;
        public double Due;
        public float Period; // < 0: once
        public long AddedStep;
        public bool Cancelled;
    }

    private readonly Runtime _rt;
    private readonly List<Entry> _entries = new();
    private readonly Stack<Entry> _pool = new();
    private readonly List<Entry> _dropped = new();

    internal Invocations(Runtime rt) => _rt = rt;

    public int Count => _entries.Count;

    internal void Add(Component target, string method, float delay, float period)
    {
        var call = target._type.GetCall(method);
        if (call == null)
        {
            Log.Warn($"Trying to invoke method {target.GetType().Name}.{method} couldn't be called.");
            return;
        }
        var e = _pool.Count > 0 ? _pool.Pop() : new Entry();
        e.Target = target;
        e.Method = method;
        e.Call = call;
        e.Due = _rt.ElapsedTime + Math.Max(0f, delay);
        e.Period = period;
        e.AddedStep = _rt.StepIndex;
        e.Cancelled = false;
        _entries.Add(e);
    }

    internal void Cancel(Component target, string? method)
    {
        foreach (var e in _entries)
            if (e.Target == target && (method == null || e.Method == method)) e.Cancelled = true;
    }

    internal bool IsInvoking(Component target, string? method)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Target == target && !target._destroyed && (method == null || e.Method == method)) return true;
        return false;
    }

    /// <summary>
    /// Runs the calls that are due. A call added during this step waits for the next step. The list drops its
    /// cancelled calls and those of destroyed targets in the same walk: what is kept moves down over what is
    /// dropped, so a call made meanwhile may meet a kept entry twice (harmless to a cancel or an ask) and never a
    /// reused one, since the dropped go back to the pool only after the walk.
    /// </summary>
    internal void Run()
    {
        double now = _rt.ElapsedTime;
        long step = _rt.StepIndex;
        int n = _entries.Count, w = 0;
        for (int i = 0; i < n; i++)
        {
            var e = _entries[i];
            if (!e.Cancelled && e.AddedStep != step)
            {
                // catch up repeating calls a long frame jumped over, but never loop without end
                int guard = 0;
                while (!e.Cancelled && e.Due <= now + 1e-5 && guard++ < 64)
                {
                    var t = e.Target;
                    if (t._destroyed || t.GameObject._destroyed) { e.Cancelled = true; break; }
                    if (e.Period < 0f) e.Cancelled = true;
                    else e.Due += Math.Max(e.Period, 1e-4f);
                    // an inactive object skips its calls; the schedule keeps running
                    if (t.GameObject.ActiveInHierarchy) e.Call!(t);
                }
            }
            if (Dropped(e)) continue;
            _entries[w++] = e;
        }
        // the calls added during the walk
        for (int r = n; r < _entries.Count; r++)
        {
            var e = _entries[r];
            if (!Dropped(e)) _entries[w++] = e;
        }
        if (w < _entries.Count) _entries.RemoveRange(w, _entries.Count - w);
        for (int i = 0; i < _dropped.Count; i++) _pool.Push(_dropped[i]);
        _dropped.Clear();
    }

    private bool Dropped(Entry e)
    {
        if (!e.Cancelled && !e.Target._destroyed) return false;
        e.Target = null!;
        e.Call = null;
        _dropped.Add(e);
        return true;
    }
}
