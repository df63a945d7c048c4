using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Hedgeline.Engine;

/// <summary>Which physics layers see each other (32 layers). Kept symmetric.</summary>
public sealed class LayerMatrix
{
    public const int LayerCount = 32;

    private readonly uint[] _rows = new uint[LayerCount];
    public string[] Names { get; } = new string[LayerCount];

    public LayerMatrix(bool allCollide = true)
    {
        for (int i = 0; i < LayerCount; i++)
        {
            _rows[i] = allCollide ? uint.MaxValue : 0u;
            Names[i] = "";
        }
    }

    public bool Collides(int a, int b) => (uint)a < LayerCount && (uint)b < LayerCount && (_rows[a] & (1u << b)) != 0;

    public void Set(int a, int b, bool collide)
    {
        if ((uint)a >= LayerCount) throw new ArgumentOutOfRangeException(nameof(a), a, "Layers are 0..31.");
        if ((uint)b >= LayerCount) throw new ArgumentOutOfRangeException(nameof(b), b, "Layers are 0..31.");
        if (collide) { _rows[a] |= 1u << b; _rows[b] |= 1u << a; }
        else { _rows[a] &= ~(1u << b); _rows[b] &= ~(1u << a); }
    }

    /// <summary>Makes every pair collide, or none.</summary>
    public void SetAll(bool collide)
    {
        for (int i = 0; i < LayerCount; i++) _rows[i] = collide ? uint.MaxValue : 0u;
    }

    /// <summary>The mask of layers that layer a sees.</summary>
    public uint MaskOf(int a) => (uint)a < LayerCount ? _rows[a] : 0u;

    /// <summary>The layer carrying this name, or -1.</summary>
    public int LayerOf(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < LayerCount; i++) if (Names[i] == name) return i;
        return -1;
    }

    /// <summary>
    /// Reads <c>{ "names": {"6": "..."}, "collide": [[6, 17], ...] }</c>. Pairs not listed do not collide.
    /// </summary>
    public static LayerMatrix Parse(JsonElement root, string file)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw new ContentException(file, "", "expected an object with \"names\" and \"collide\"");
        var m = new LayerMatrix(allCollide: false);
        bool sawCollide = false;
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "names": ParseNames(m, p.Value, file); break;
                case "collide": ParseCollide(m, p.Value, file); sawCollide = true; break;
                default: throw new ContentException(file, p.Name, "unknown key (expected \"names\" or \"collide\")");
            }
        }
        // without the list nothing would ever meet, which is never what a game wants
        if (!sawCollide) throw new ContentException(file, "collide", "missing: list the layer pairs that meet");
        return m;
    }

    private static void ParseNames(LayerMatrix m, JsonElement names, string file)
    {
        if (names.ValueKind != JsonValueKind.Object)
            throw new ContentException(file, "names", "expected an object of layer numbers to names");
        foreach (var n in names.EnumerateObject())
        {
            string field = $"names.{n.Name}";
            if (!int.TryParse(n.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int layer))
                throw new ContentException(file, field, $"'{n.Name}' is not a layer number");
            if ((uint)layer >= LayerCount)
                throw new ContentException(file, field, $"layer {layer} is outside 0..31");
            if (n.Value.ValueKind != JsonValueKind.String)
                throw new ContentException(file, field, "expected a name (text)");
            if (m.Names[layer].Length > 0)
                throw new ContentException(file, field, $"layer {layer} is named twice");
            m.Names[layer] = n.Value.GetString()!;
        }
    }

    private static void ParseCollide(LayerMatrix m, JsonElement list, string file)
    {
        if (list.ValueKind != JsonValueKind.Array)
            throw new ContentException(file, "collide", "expected a list of layer pairs [a, b]");
        int i = 0;
        foreach (var pair in list.EnumerateArray())
        {
            string field = $"collide[{i}]";
            if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2)
                throw new ContentException(file, field, $"expected a pair [a, b] of layer numbers, found {pair.GetRawText()}");
            int a = LayerNumber(pair[0], file, field), b = LayerNumber(pair[1], file, field);
            m.Set(a, b, true);
            i++;
        }
    }

    private static int LayerNumber(JsonElement e, string file, string field)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt64(out long v))
            throw new ContentException(file, field, $"{e.GetRawText()} is not a layer number");
        if (v < 0 || v >= LayerCount)
            throw new ContentException(file, field, $"layer {v} is outside 0..31");
        return (int)v;
    }
}

/// <summary>
/// Trigger-only 2D physics: overlap tracking with enter, stay and exit, and overlap queries.
/// <para>
/// Each step rebuilds a uniform grid (2-unit cells) over the enabled colliders on active objects; colliders that
/// would cover many cells (row triggers 30 long) stay out of the grid and are tested against every collider.
/// A pair sharing several cells is reported only by the cell holding the low corner of their intersection.
/// The step's pairs, sorted by (lower id, higher id), are merged with the previous step's to find enters,
/// stays and exits.
/// </para>
/// <para>
/// Delivery order within a step: all exits, then enters and stays, each in the order of (lower id, higher id),
/// ids being creation order; within a pair the lower id's object hears first. Trigger hooks run only inside
/// <see cref="Step"/>: switching a collider off, deactivating or destroying its object ends its pairs, and
/// the exits are delivered at the next step (a destroyed or inactive side hears nothing).
/// </para>
/// </summary>
public sealed class PhysicsWorld
{
    private const float InvCellSize = 0.5f;   // cells of 2 world units
    private const int CellBias = 1 << 19;      // cell coordinates are packed in 20 bits each
    private const int IndexBits = 19;          // a grid entry: cell y, cell x (20 bits each), layer (5), live index
    private const int CellShift = IndexBits + 5;
    private const int MaxGridIndex = (1 << IndexBits) - 1;
    private const int LargeCellLimit = 16;     // more cells than this: test against all instead

    private readonly Runtime _rt;
    public LayerMatrix Matrix { get; }

    /// <summary>Number of physics steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Colliders in the world, in id (creation) order; removed ones are compacted at the next step.</summary>
    private readonly List<Collider2D> _colliders = new();
    private int _removedSinceCompact;
    private int _nextId;

    private Live[] _live = new Live[64];
    private int _liveCount;
    private ulong[] _cells = new ulong[256];
    private int _cellCount;
    private int[] _large = new int[16];
    private int _largeCount;
    private GroupEntry[] _group = new GroupEntry[64];
    private readonly int[] _runStart = new int[LayerMatrix.LayerCount + 1];
    private readonly int[] _runLayer = new int[LayerMatrix.LayerCount];

    // pairs found this step, unsorted, then sorted by key through _order
    private long[] _foundKeys = new long[256];
    private Contact[] _found = new Contact[256];
    private int[] _order = new int[256];
    private int _foundCount;

    // the last step's pairs sorted by key, and the buffer the next step sorts into
    private long[] _pairKeys = new long[256], _nextKeys = new long[256];
    private Contact[] _pairs = new Contact[256], _next = new Contact[256];
    private int _pairCount, _droppedCount;

    private readonly List<TriggerEvent> _events = new();

    private struct Live
    {
        public Collider2D Collider;
        public GameObject Object;
        public Rect Box;
        public uint Sees, Bit;
        public int Id, Gen, Layer;
        public bool Large;
    }

    private struct GroupEntry
    {
        public Rect Box;
        public GameObject Object;
        public int Index;
    }

    private struct Contact
    {
        public Collider2D A, B; // A has the lower id
        public int GenA, GenB;
        public bool Entering;
        public bool Dropped;    // its enter was never delivered, so it has no exit either
    }

    private enum EventKind : byte { Enter, Stay, Exit }

    private struct TriggerEvent
    {
        public Collider2D A, B;
        public int Index; // of the contact in _pairs, for enters
        public EventKind Kind;
    }

    internal PhysicsWorld(Runtime rt, LayerMatrix matrix) { _rt = rt; Matrix = matrix; }

    /// <summary>Colliders currently held (enabled or not).</summary>
    public int ColliderCount => _colliders.Count - _removedSinceCompact;

    /// <summary>Pairs overlapping after the last step.</summary>
    public int PairCount => _pairCount - _droppedCount;

    // ---- membership ----
    internal void Add(Collider2D c)
    {
        if (c._world != null || c.IsDestroyed) return;
        if (_nextId == int.MaxValue) throw new InvalidOperationException("Collider ids are exhausted.");
        c._world = this;
        c._physicsId = _nextId++;
        _colliders.Add(c);
    }

    internal void Remove(Collider2D c)
    {
        if (c._world != this) return;
        c._world = null;
        c._physicsGen++;
        _removedSinceCompact++;
    }

    internal void OnColliderEnabledChanged(Collider2D c)
    {
        if (c._world != this) return;
        // any switch counts: off-then-on before the next step must still read as a fresh contact
        c._physicsGen++;
    }

    internal void OnObjectActivated(GameObject go) { }

    internal void OnObjectDeactivated(GameObject go) => EndPairsBelow(go);

    internal void OnObjectDestroyed(GameObject go)
    {
        var list = go._components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider2D c) Remove(c);
    }

    private void EndPairsBelow(GameObject go)
    {
        var list = go._components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider2D c && c._world == this) c._physicsGen++;
        var children = go.Transform._children;
        for (int i = 0; i < children.Count; i++) EndPairsBelow(children[i].GameObject);
    }

    private bool IsLive(Collider2D c) => c._world == this && !c.IsDestroyed && c.Enabled && c.GameObject.ActiveInHierarchy;

    // ---- the step ----
    /// <summary>One physics step's trigger detection and delivery.</summary>
    internal void Step()
    {
        StepCount++;
        Compact();
        Gather();
        FindPairs();
        BuildEvents();
        Deliver();
    }

    private void Compact()
    {
        if (_removedSinceCompact == 0) return;
        int w = 0;
        for (int r = 0; r < _colliders.Count; r++)
        {
            var c = _colliders[r];
            if (c._world == this) _colliders[w++] = c;
        }
        _colliders.RemoveRange(w, _colliders.Count - w);
        _removedSinceCompact = 0;
    }

    private void Gather()
    {
        int before = _liveCount;
        _liveCount = 0;
        if (_live.Length < _colliders.Count) _live = new Live[Math.Max(_colliders.Count, _live.Length * 2)];
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!IsLive(c)) continue;
            Rect box = c.Bounds;
            if (!box.IsFinite) continue;
            int layer = c.GameObject.Layer;
            ref Live l = ref _live[_liveCount++];
            l.Collider = c;
            l.Object = c.GameObject;
            l.Box = box;
            l.Sees = Matrix.MaskOf(layer);
            l.Bit = (uint)layer < LayerMatrix.LayerCount ? 1u << layer : 0u;
            l.Layer = layer;
            l.Id = c._physicsId;
            l.Gen = c._physicsGen;
            l.Large = false;
        }
        // drop references to colliders no longer gathered so destroyed objects can be collected
        if (before > _liveCount) Array.Clear(_live, _liveCount, before - _liveCount);
    }

    private static int CellOf(float v)
    {
        float f = MathF.Floor(v * InvCellSize);
        if (f < -CellBias) return -CellBias;
        if (f > CellBias - 1) return CellBias - 1;
        return (int)f;
    }

    private void FindPairs()
    {
        _foundCount = 0;
        _cellCount = 0;
        _largeCount = 0;
        for (int i = 0; i < _liveCount; i++)
        {
            ref Live l = ref _live[i];
            if (l.Sees == 0 || l.Bit == 0) continue; // its layer meets nothing
            int x0 = CellOf(l.Box.XMin), x1 = CellOf(l.Box.XMax), y0 = CellOf(l.Box.YMin), y1 = CellOf(l.Box.YMax);
            long cover = (long)(x1 - x0 + 1) * (y1 - y0 + 1);
            if (cover > LargeCellLimit || i > MaxGridIndex)
            {
                l.Large = true;
                if (_largeCount == _large.Length) Array.Resize(ref _large, _large.Length * 2);
                _large[_largeCount++] = i;
                continue;
            }
            int need = _cellCount + (int)cover;
            if (need > _cells.Length) Array.Resize(ref _cells, Math.Max(need, _cells.Length * 2));
            for (int y = y0; y <= y1; y++)
            {
                ulong row = ((ulong)(uint)(y + CellBias) << (CellShift + 20)) | ((ulong)(uint)l.Layer << IndexBits) | (uint)i;
                for (int x = x0; x <= x1; x++)
                    _cells[_cellCount++] = row | ((ulong)(uint)(x + CellBias) << CellShift);
            }
        }

        Array.Sort(_cells, 0, _cellCount);
        int s = 0;
        while (s < _cellCount)
        {
            ulong cell = _cells[s] >> CellShift;
            int e = s + 1;
            while (e < _cellCount && (_cells[e] >> CellShift) == cell) e++;
            if (e - s > 1) ScanCell(s, e, (int)(cell & 0xFFFFF) - CellBias, (int)(cell >> 20) - CellBias);
            s = e;
        }

        for (int k = 0; k < _largeCount; k++)
        {
            int li = _large[k];
            for (int j = 0; j < _liveCount; j++)
            {
                if (j == li || (_live[j].Large && j < li)) continue; // a large-large pair is tested once
                ref Live a = ref _live[li];
                ref Live b = ref _live[j];
                if ((a.Sees & b.Bit) != 0 && (b.Sees & a.Bit) != 0 && a.Object != b.Object && a.Box.Overlaps(in b.Box))
                    Found(in a, in b);
            }
        }
    }

    private void ScanCell(int s, int e, int cx, int cy)
    {
        // entries of a cell come sorted by layer: test only runs of layers that meet, so the many pairs the
        // matrix rules out (units of one side among themselves) cost nothing
        int n = e - s;
        if (_group.Length < n) _group = new GroupEntry[Math.Max(n, _group.Length * 2)];
        var g = _group;
        int runs = 0, lastLayer = -1;
        for (int k = 0; k < n; k++)
        {
            ulong entry = _cells[s + k];
            int layer = (int)(entry >> IndexBits) & 31;
            if (layer != lastLayer)
            {
                _runStart[runs] = k;
                _runLayer[runs++] = layer;
                lastLayer = layer;
            }
            int idx = (int)(entry & MaxGridIndex);
            ref Live l = ref _live[idx];
            g[k].Box = l.Box;
            g[k].Object = l.Object;
            g[k].Index = idx;
        }
        _runStart[runs] = n;
        for (int r1 = 0; r1 < runs; r1++)
        {
            uint sees = Matrix.MaskOf(_runLayer[r1]);
            for (int r2 = r1; r2 < runs; r2++)
            {
                if ((sees & (1u << _runLayer[r2])) == 0) continue;
                int bEnd = _runStart[r2 + 1];
                for (int a = _runStart[r1]; a < _runStart[r1 + 1]; a++)
                {
                    ref GroupEntry ga = ref g[a];
                    for (int b = r1 == r2 ? a + 1 : _runStart[r2]; b < bEnd; b++)
                    {
                        ref GroupEntry gb = ref g[b];
                        if (!ga.Box.Overlaps(in gb.Box) || ga.Object == gb.Object) continue;
                        // the pair may share several cells: only the one holding the low corner of the overlap reports it
                        if (CellOf(MathF.Max(ga.Box.XMin, gb.Box.XMin)) != cx || CellOf(MathF.Max(ga.Box.YMin, gb.Box.YMin)) != cy) continue;
                        Found(in _live[ga.Index], in _live[gb.Index]);
                    }
                }
            }
        }
    }

    private void Found(in Live x, in Live y)
    {
        bool xLow = x.Id < y.Id;
        ref readonly Live lo = ref xLow ? ref x : ref y;
        ref readonly Live hi = ref xLow ? ref y : ref x;
        if (_foundCount == _foundKeys.Length)
        {
            int size = _foundKeys.Length * 2;
            Array.Resize(ref _foundKeys, size);
            Array.Resize(ref _found, size);
            Array.Resize(ref _order, size);
        }
        int i = _foundCount++;
        _foundKeys[i] = ((long)lo.Id << 32) | (uint)hi.Id;
        _order[i] = i;
        ref Contact c = ref _found[i];
        c.A = lo.Collider;
        c.B = hi.Collider;
        c.GenA = lo.Gen;
        c.GenB = hi.Gen;
        c.Entering = false;
        c.Dropped = false;
    }

    private void BuildEvents()
    {
        _events.Clear();
        int n = _foundCount;
        _foundKeys.AsSpan(0, n).Sort(_order.AsSpan(0, n));
        if (_nextKeys.Length < n)
        {
            int size = Math.Max(n, _nextKeys.Length * 2);
            _nextKeys = new long[size];
            _next = new Contact[size];
        }
        int m = 0;
        for (int k = 0; k < n; k++)
        {
            if (m > 0 && _nextKeys[m - 1] == _foundKeys[k]) continue; // found twice
            _nextKeys[m] = _foundKeys[k];
            _next[m++] = _found[_order[k]];
        }
        Array.Clear(_found, 0, n);

        // merge with the last step's pairs; exits are listed first, so a re-armed pair reads exit then enter
        int i = 0, j = 0;
        while (i < _pairCount || j < m)
        {
            if (j >= m || (i < _pairCount && _pairKeys[i] < _nextKeys[j]))
            {
                ref Contact gone = ref _pairs[i++];
                if (!gone.Dropped) _events.Add(new TriggerEvent { A = gone.A, B = gone.B, Kind = EventKind.Exit });
            }
            else if (i >= _pairCount || _nextKeys[j] < _pairKeys[i])
                _next[j++].Entering = true;
            else
            {
                ref Contact was = ref _pairs[i++];
                ref Contact now = ref _next[j++];
                if (was.Dropped) now.Entering = true;
                else if (was.GenA != now.GenA || was.GenB != now.GenB)
                {
                    // one side was switched off and on since: the old contact ends, a new one begins
                    _events.Add(new TriggerEvent { A = was.A, B = was.B, Kind = EventKind.Exit });
                    now.Entering = true;
                }
            }
        }
        for (int k = 0; k < m; k++)
        {
            ref Contact c = ref _next[k];
            _events.Add(new TriggerEvent { A = c.A, B = c.B, Index = k, Kind = c.Entering ? EventKind.Enter : EventKind.Stay });
        }

        Array.Clear(_pairs, 0, _pairCount);
        (_pairKeys, _nextKeys) = (_nextKeys, _pairKeys);
        (_pairs, _next) = (_next, _pairs);
        _pairCount = m;
        _droppedCount = 0;
    }

    private void Deliver()
    {
        // _events is a snapshot: hooks may create, switch off or destroy colliders without disturbing it
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            switch (e.Kind)
            {
                case EventKind.Enter:
                    if (!IsLive(e.A) || !IsLive(e.B))
                    {
                        // switched off or destroyed by an earlier hook of this step: the contact never began
                        _pairs[e.Index].Dropped = true;
                        _droppedCount++;
                        continue;
                    }
                    break;
                case EventKind.Stay:
                    if (!IsLive(e.A) || !IsLive(e.B)) continue;
                    break;
            }
            DeliverTo(e.A, e.B, e.Kind);
            DeliverTo(e.B, e.A, e.Kind);
        }
        _events.Clear();
    }

    private static void DeliverTo(Collider2D self, Collider2D other, EventKind kind)
    {
        var go = self.GameObject;
        if (!go.ActiveInHierarchy) return; // also false once destroyed
        var list = go._components;
        int n = list.Count; // components added by a hook wait for the next contact
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            var t = c._type;
            try
            {
                switch (kind)
                {
                    case EventKind.Enter: if (t.HasTriggerEnter) c.OnTriggerEnter2D(other); else continue; break;
                    case EventKind.Stay: if (t.HasTriggerStay) c.OnTriggerStay2D(other); else continue; break;
                    default: if (t.HasTriggerExit) c.OnTriggerExit2D(other); else continue; break;
                }
            }
            catch (Exception ex)
            {
                Runtime.LogException(c, kind switch { EventKind.Enter => "OnTriggerEnter2D", EventKind.Stay => "OnTriggerStay2D", _ => "OnTriggerExit2D" }, ex);
            }
            if (!go.ActiveInHierarchy) return;
        }
    }

    // ---- queries: colliders where their transforms put them now (a scan in creation order; the grid is a
    // step old by then and a query must find a collider moved since) ----
    private bool Queryable(Collider2D c, uint layerMask)
    {
        if (c._world != this || c.IsDestroyed || !c.Enabled) return false;
        int layer = c.GameObject.Layer;
        if ((uint)layer >= LayerMatrix.LayerCount || (layerMask & (1u << layer)) == 0) return false;
        return c.GameObject.ActiveInHierarchy;
    }

    private static bool Contains(Collider2D c, Vector2 p)
    {
        var b = c.Bounds;
        return b.IsFinite && b.Contains(p);
    }

    private static bool Overlaps(Collider2D c, in Rect box)
    {
        var b = c.Bounds;
        return b.IsFinite && b.Overlaps(in box);
    }

    /// <summary>The first collider (in creation order) containing the point.</summary>
    public Collider2D? OverlapPoint(Vector2 point, uint layerMask = uint.MaxValue)
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (Queryable(c, layerMask) && Contains(c, point)) return c;
        }
        return null;
    }

    /// <summary>Every collider containing the point, in creation order, into a list the caller owns.</summary>
    public int OverlapPointAll(Vector2 point, List<Collider2D> results, uint layerMask = uint.MaxValue)
    {
        results.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (Queryable(c, layerMask) && Contains(c, point)) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>The first collider (in creation order) overlapping the box.</summary>
    public Collider2D? OverlapBox(Vector2 center, Vector2 size, uint layerMask = uint.MaxValue)
    {
        var box = Rect.FromCenter(center, size);
        if (!box.IsFinite) return null;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (Queryable(c, layerMask) && Overlaps(c, in box)) return c;
        }
        return null;
    }

    /// <summary>Every collider overlapping the box, in creation order, into a list the caller owns.</summary>
    public int OverlapBoxAll(Vector2 center, Vector2 size, List<Collider2D> results, uint layerMask = uint.MaxValue)
    {
        results.Clear();
        var box = Rect.FromCenter(center, size);
        if (!box.IsFinite) return 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (Queryable(c, layerMask) && Overlaps(c, in box)) results.Add(c);
        }
        return results.Count;
    }
}

/// <summary>Static access to the active runtime's physics queries.</summary>
public static class Physics2D
{
    private static PhysicsWorld W => Runtime.Require().Physics;

    public static Collider2D? OverlapPoint(Vector2 point, uint layerMask = uint.MaxValue) => W.OverlapPoint(point, layerMask);
    public static Collider2D[] OverlapPointAll(Vector2 point, uint layerMask = uint.MaxValue)
    {
        var l = new List<Collider2D>();
        W.OverlapPointAll(point, l, layerMask);
        return l.ToArray();
    }
    public static int OverlapPointAll(Vector2 point, List<Collider2D> results, uint layerMask = uint.MaxValue) => W.OverlapPointAll(point, results, layerMask);
    public static Collider2D? OverlapBox(Vector2 center, Vector2 size, uint layerMask = uint.MaxValue) => W.OverlapBox(center, size, layerMask);
    public static Collider2D[] OverlapBoxAll(Vector2 center, Vector2 size, uint layerMask = uint.MaxValue)
    {
        var l = new List<Collider2D>();
        W.OverlapBoxAll(center, size, l, layerMask);
        return l.ToArray();
    }
    public static int OverlapBoxAll(Vector2 center, Vector2 size, List<Collider2D> results, uint layerMask = uint.MaxValue) => W.OverlapBoxAll(center, size, results, layerMask);
    public static bool GetLayerCollision(int a, int b) => W.Matrix.Collides(a, b);

    /// <summary>The mask of the given layers; layers outside 0..31 are left out.</summary>
    public static uint LayerMaskOf(params int[] layers)
    {
        uint m = 0;
        foreach (var l in layers) if ((uint)l < LayerMatrix.LayerCount) m |= 1u << l;
        return m;
    }
}
