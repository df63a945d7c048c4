using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Hedgeline.Engine;

/// <summary>Which physics layers see each other (32 layers). Kept symmetric.</summary>
public sealed class LayerMatrix
{
    public const int LayerCount = 32;

    private readonly uint[] _rows = new uint[LayerCount];
    public string[] Names { get; } = new string[LayerCount];
    /// <summary>Counts the changes, so that a world holding each collider's mask knows when to read them again.</summary>
    /// <summary>Counts the changes to the matrix: what was found to collide at one count stands while it stays.</summary>
    public int Version { get; private set; }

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
        Version++;
        if (collide) { _rows[a] |= 1u << b; _rows[b] |= 1u << a; }
        else { _rows[a] &= ~(1u << b); _rows[b] &= ~(1u << a); }
    }

    /// <summary>Makes every pair collide, or none.</summary>
    public void SetAll(bool collide)
    {
        Version++;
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
/// A uniform grid (2-unit cells) holds the enabled colliders on active objects, as entries sorted by cell;
/// each step only the colliders whose cells (or layer) changed are taken out and merged back in. Colliders
/// that would cover many cells (row triggers 30 long) stay out of the grid and are tested against every
/// collider. A pair sharing several cells is reported only by the cell holding the low corner of their
/// intersection. The step's pairs are ordered by (lower id, higher id) with two counting passes and merged
/// with the previous step's to find enters, stays and exits.
/// </para>
/// <para>
/// A step reads no collider or transform that did not change since the last: a transform holding colliders
/// pushes each change of what their boxes come from as it is written (a root's move with its new place; a
/// move under a parent, a turn or scaling of a parent, a re-parenting by a mark to read its colliders again),
/// and a collider is marked when its offset, size or liveness changes.
/// </para>
/// <para>
/// Delivery passes over a side whose object has no component with the hook at hand, from flags the objects
/// keep; a pair's sides are checked for being live again only once a hook has switched something off.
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
    private const int IndexBits = 19;          // a grid entry: cell y, cell x (20 bits each), layer (5), slot
    private const int CellShift = IndexBits + 5;
    private const int MaxGridIndex = (1 << IndexBits) - 1;
    private const int LargeCellLimit = 16;     // more cells than this: test against all instead

    private readonly Runtime _rt;
    public LayerMatrix Matrix { get; }

    /// <summary>Number of physics steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>
    /// Colliders in the world, in id (creation) order, and what the world knows of each, index for index.
    /// Removed ones keep their place until enough have gone to be worth compacting (queries skip them).
    /// </summary>
    private readonly List<Collider2D> _colliders = new();
    private Slot[] _slots = new Slot[64];
    private int _removedSinceCompact;
    private int _nextId;

    // by a collider's ticket, its slot; tickets of removed colliders are taken again
    private int[] _slotOf = new int[64];
    private int[] _freeTickets = new int[64];
    private int _freeTicketCount, _ticketsMade;

    // slots gathered this step, in id order, and those of them tested against everything
    private int[] _live = new int[64];
    private int _liveCount;
    private int[] _large = new int[16];
    private int _largeCount;

    // the grid: entries sorted by cell, layer and slot; rebuilt in full only after compacting
    private ulong[] _cells = new ulong[256], _cellsSpare = new ulong[256], _added = new ulong[64], _removed = new ulong[64];
    private int _cellCount;
    private bool _gridValid;
    private int[] _changed = new int[64];
    // a slot's place after compacting, or -1 for a removed collider's
    private int[] _remap = new int[64];
    private int _matrixVersion = -1;
    // the slots were compacted since the last gathering
    private bool _renumbered;

    private GroupEntry[] _group = new GroupEntry[64];
    private readonly int[] _runStart = new int[LayerMatrix.LayerCount + 1];
    private readonly int[] _runLayer = new int[LayerMatrix.LayerCount];

    // pairs found this step, unordered, as slots; _bucket counts and places them by one slot, then the other
    private int[] _foundLow = new int[256], _foundHigh = new int[256];
    private int[] _order = new int[256], _byHigh = new int[256];
    private int[] _bucket = new int[65];
    private int _foundCount, _nextCount, _nextStale;

    // the last step's pairs sorted by key, and the buffer the next step sorts into
    private long[] _pairKeys = new long[256], _nextKeys = new long[256];
    private Contact[] _pairs = new Contact[256], _next = new Contact[256];
    private int _pairCount, _droppedCount;

    // pairs that ended this step, delivered before the enters and stays
    private Contact[] _exits = new Contact[64];
    private int _exitCount;

    /// <summary>
    /// Counts what a hook can do that the gathered slots do not show: a collider switched off, an object gone
    /// inactive or destroyed, trigger hooks added or removed. While it stands still during a delivery, every
    /// pair is live and the gathered hook flags hold.
    /// </summary>
    private int _changes;

    // by handle (the runtime's watch slot of each transform holding colliders): what its changes since the last
    // step leave to read (0 nothing, MovedAlone: it moved as a root to _at, Reread: its colliders are read in full),
    // and how many of the world's colliders it holds. Its moves are pushed here when it is written, while its line
    // is warm, so that a step reads no collider or transform that did not change. Made with room for a crowded
    // battle's from the first.
    private const byte MovedAlone = 1, Reread = 2;
    private byte[] _mark = Array.Empty<byte>();
    private Vector2[] _at = Array.Empty<Vector2>();
    private int[] _handleUsers = Array.Empty<int>();
    private int _handlesMade;

    private struct Slot
    {
        // the collider's object and transform never change: held here, they are read side by side rather than
        // one through the other
        public Collider2D Collider;
        public GameObject Object;
        public Transform Transform;
        public Rect Box;
        public uint Sees, Bit;
        public int Id, Gen, Layer;
        public bool Large;
        /// <summary>The cells and layer of the collider's entries in the grid, when it has any.</summary>
        public bool InGrid;
        public int X0, Y0, X1, Y1, GridLayer;
        /// <summary>Its object's trigger hooks when gathered.</summary>
        public byte Hooks;
        /// <summary>Its object's layer or trigger hooks may have changed since they were read.</summary>
        public bool Stale;
        /// <summary>Found live, with a box that is a place, in this step's gathering.</summary>
        public bool Live;
        /// <summary>Live when last read (the box aside): kept, like the box, until something marks the slot.</summary>
        public bool On;
        /// <summary>The collider changed (switched, resized, gone) since it was read: it is read again in full.</summary>
        public bool Dirty;
        /// <summary>Its box cannot be told from its transform's pushed moves: read at every step.</summary>
        public bool Always;
        /// <summary>Where <see cref="_slotOf"/> keeps its place, and whether it was removed from the world.</summary>
        public int Ticket;
        public bool Gone;
        /// <summary>Its transform's number among those holding colliders (see <see cref="_mark"/>), or -1.</summary>
        public int Handle;
        // the box's centre from the object's place and its half size, as last read: a root's move alone gives the
        // new box from these, without reading the collider or its transform
        public Vector2 Shift, Half;
    }

    private struct GroupEntry
    {
        public Rect Box;
        public GameObject Object;
        public int Index;
        // the cell of the box's low corner
        public int X0, Y0;
    }

    private struct Contact
    {
        public Collider2D A, B; // A has the lower id
        public int GenA, GenB;
        public byte HooksA, HooksB; // the sides' trigger hooks as gathered in the step that found the pair
        public bool Entering;
        public bool Dropped;    // its enter was never delivered, so it has no exit either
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
        if (_slots.Length == _colliders.Count) Array.Resize(ref _slots, _slots.Length * 2);
        var go = c.GameObject;
        c._ticket = TakeTicket(_colliders.Count);
        // a collider of another shape may depend on anything; an object of no runtime (or another) pushes its
        // moves to no world
        int handle = c is BoxCollider2D && go._runtime == _rt ? HandleOf(go.Transform) : -1;
        _slots[_colliders.Count] = new Slot
        {
            Collider = c, Object = go, Transform = go.Transform, Id = c._physicsId, Stale = true, Ticket = c._ticket,
            Dirty = true, Always = handle < 0, Handle = handle,
        };
        _colliders.Add(c);
    }

    private int TakeTicket(int slot)
    {
        int t;
        if (_freeTicketCount > 0) t = _freeTickets[--_freeTicketCount];
        else
        {
            t = _ticketsMade++;
            if (t == _slotOf.Length) Array.Resize(ref _slotOf, t * 2);
        }
        _slotOf[t] = slot;
        return t;
    }

    /// <summary>
    /// The transform's handle, taken with its first collider: its runtime's watch slot, which it keeps until it is
    /// destroyed (the runtime numbers them densely). From then on it pushes its changes here; -1 when the runtime
    /// has no slot left.
    /// </summary>
    private int HandleOf(Transform t)
    {
        if (t._watchSlot == GameObject.NoSlot) t._watchSlot = _rt.TakeWatchSlot();
        int h = t._watchSlot;
        if (h == GameObject.NoSlot) return -1;
        if (h >= _mark.Length)
        {
            int size = Math.Max(Math.Max(h + 1, 1024), _mark.Length * 2);
            Array.Resize(ref _mark, size);
            Array.Resize(ref _at, size);
            Array.Resize(ref _handleUsers, size);
        }
        if (h >= _handlesMade) _handlesMade = h + 1;
        if (!t.HoldsColliders)
        {
            _mark[h] = 0;
            _handleUsers[h] = 0;
            t.HoldBoxes(_rt);
        }
        _handleUsers[h]++;
        return h;
    }

    private void ReleaseHandle(Transform t, int h)
    {
        if (--_handleUsers[h] > 0) return;
        t.DropBoxes();
        _mark[h] = 0;
    }

    /// <summary>A transform holding colliders moved as a root (no parent) to <paramref name="p"/>.</summary>
    internal void MovedTo(int handle, Vector3 p)
    {
        if (_mark[handle] == Reread) return;
        _mark[handle] = MovedAlone;
        _at[handle] = new Vector2(p.X, p.Y);
    }

    /// <summary>A transform holding colliders changed otherwise (under a parent, scaled, re-parented).</summary>
    internal void RereadAt(int handle) => _mark[handle] = Reread;

    /// <summary>A parent moved, turned, scaled or was re-parented: the colliders below it are read again.</summary>
    internal void RereadBelow(Transform t)
    {
        var children = t._children;
        for (int i = 0; i < children.Count; i++)
        {
            var k = children[i];
            if (k.HoldsColliders) _mark[k._watchSlot] = Reread;
            if (k.BoxesBelow) RereadBelow(k);
        }
    }

    /// <summary>The collider changed (its offset, size, liveness): it is read again at the next step.</summary>
    internal void MarkDirty(Collider2D c)
    {
        if (c._world == this) _slots[_slotOf[c._ticket]].Dirty = true;
    }

    internal void Remove(Collider2D c)
    {
        if (c._world != this) return;
        c._world = null;
        c._physicsGen++;
        _removedSinceCompact++;
        _changes++;
        ref Slot s = ref _slots[_slotOf[c._ticket]];
        s.Dirty = true;
        s.Gone = true;
        // the slot waits for compacting, and nothing reads a removed collider's place again
        if (_freeTicketCount == _freeTickets.Length) Array.Resize(ref _freeTickets, _freeTickets.Length * 2);
        _freeTickets[_freeTicketCount++] = c._ticket;
        if (s.Handle >= 0) ReleaseHandle(s.Transform, s.Handle);
        s.Handle = -1;
    }

    internal void OnColliderEnabledChanged(Collider2D c)
    {
        if (c._world != this) return;
        // any switch counts: off-then-on before the next step must still read as a fresh contact
        c._physicsGen++;
        _changes++;
        _slots[_slotOf[c._ticket]].Dirty = true;
    }

    /// <summary>An object went inactive (by any route) or its trigger hooks changed.</summary>
    internal void NoteChange() => _changes++;

    /// <summary>The object's layer or trigger hooks changed: its colliders read them again at the next step.</summary>
    internal void NoteObjectChanged(GameObject go)
    {
        var list = go._components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider2D c && c._world == this) _slots[_slotOf[c._ticket]].Stale = true;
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
            if (list[i] is Collider2D c && c._world == this)
            {
                c._physicsGen++;
                _slots[_slotOf[c._ticket]].Dirty = true;
            }
        var children = go.Transform._children;
        for (int i = 0; i < children.Count; i++) EndPairsBelow(children[i].GameObject);
    }

    // the component's live flag is enabled, not destroyed and on an object active in the hierarchy
    private bool IsLive(Collider2D c) => c._world == this && c._live;

    // ---- the step ----
    /// <summary>One physics step's trigger detection and delivery.</summary>
    internal void Step()
    {
        StepCount++;
        Compact();
        Gather();
        FindPairs();
        OrderPairs();
        Merge();
        Deliver();
    }

    // seldom run, so its calls would never count up to the optimized code: its loop over every entry would
    // run unoptimized and be recompiled on the spot, in a play frame, the first times it is needed
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Compact()
    {
        // removed colliders wait in their slots (the grid names slots) until they are a good share of them
        if (_removedSinceCompact == 0 || (_removedSinceCompact < 64 && _removedSinceCompact * 8 < _colliders.Count)) return;
        long t0 = StepTimes.UpkeepStart();
        int w = 0, n = _colliders.Count;
        if (_remap.Length < n) _remap = new int[Math.Max(n, _remap.Length * 2)];
        for (int r = 0; r < n; r++)
        {
            ref Slot s = ref _slots[r];
            if (s.Gone)
            {
                _remap[r] = -1;
                continue;
            }
            _remap[r] = w;
            _slotOf[s.Ticket] = w;
            _colliders[w] = _colliders[r];
            _slots[w++] = s;
        }
        _colliders.RemoveRange(w, n - w);
        Array.Clear(_slots, w, n - w);
        _removedSinceCompact = 0;
        _renumbered = true;
        if (_gridValid) RenameEntries();
        StepTimes.UpkeepEnd(StepUpkeep.Colliders, t0);
    }

    /// <summary>
    /// The grid's entries take their colliders' new slots, and those of the removed ones go. Slots keep their
    /// order, so the entries keep theirs and the grid need not be sorted again.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RenameEntries()
    {
        var cells = _cells;
        int w = 0;
        for (int r = 0; r < _cellCount; r++)
        {
            ulong e = cells[r];
            int to = _remap[(int)(e & MaxGridIndex)];
            if (to < 0) continue;
            cells[w++] = (e & ~(ulong)MaxGridIndex) | (uint)to;
        }
        _cellCount = w;
    }

    private static int CellOf(float v)
    {
        float f = MathF.Floor(v * InvCellSize);
        if (f < -CellBias) return -CellBias;
        if (f > CellBias - 1) return CellBias - 1;
        return (int)f;
    }

    /// <summary>Reads every collider's state and box, and lists the ones whose grid entries must change.</summary>
    private void Gather()
    {
        int n = _colliders.Count;
        if (_live.Length < n) _live = new int[Math.Max(n, _live.Length * 2)];
        if (_changed.Length < n) _changed = new int[Math.Max(n, _changed.Length * 2)];
        _liveCount = 0;
        _largeCount = 0;
        int changed = 0, removed = 0;
        bool rebuild = !_gridValid;
        // a changed matrix changes what every layer sees
        bool allStale = _matrixVersion != Matrix.Version;
        _matrixVersion = Matrix.Version;
        // what changed since the last step: a collider or transform marked since is read again in full, a root's
        // own move gives its box from the place it pushed, and the rest stand as they were, in the grid as well
        // (unless the slots were renumbered, which can move one in or out of the grid)
        bool renumbered = _renumbered;
        _renumbered = false;
        var mark = _mark;
        var at = _at;
        for (int i = 0; i < n; i++)
        {
            ref Slot s = ref _slots[i];
            // one off now reads its mask when it comes back
            s.Stale |= allStale;
            int h = s.Handle;
            byte m = s.Dirty | s.Always ? Reread : h >= 0 ? mark[h] : (byte)0;
            if (m == MovedAlone)
            {
                if (s.On)
                {
                    Vector2 p = at[h];
                    float cx = p.X + s.Shift.X, cy = p.Y + s.Shift.Y;
                    var moved = new Rect(cx - s.Half.X, cy - s.Half.Y, cx + s.Half.X, cy + s.Half.Y);
                    s.Live = moved.IsFinite;
                    if (s.Live) s.Box = moved;
                }
            }
            else if (m == Reread)
            {
                s.Dirty = false;
                var c = s.Collider;
                s.Live = false;
                s.On = IsLive(c);
                if (s.On)
                {
                    Rect b;
                    if (c is BoxCollider2D bc) b = bc.BoundsAt(s.Transform, out s.Shift, out s.Half);
                    else b = c.BoundsAt(s.Transform);
                    s.Gen = c._physicsGen;
                    if (b.IsFinite)
                    {
                        s.Live = true;
                        s.Box = b;
                    }
                }
            }
            else if (!s.Stale && !rebuild && !renumbered)
            {
                // as it was: in the grid where it was, or tested against all
                if (s.Live)
                {
                    _live[_liveCount++] = i;
                    if (s.Large) AddLarge(i);
                }
                continue;
            }
            bool live = s.Live;
            Rect box = s.Box;
            bool inGrid = false;
            int x0 = 0, y0 = 0, x1 = 0, y1 = 0, layer = 0;
            s.Large = false;
            if (live)
            {
                // the object is read only when its layer or hooks may have changed: most bodies only move
                if (s.Stale)
                {
                    var go = s.Object;
                    layer = go.Layer;
                    s.Hooks = go._triggerHooks;
                    s.Sees = Matrix.MaskOf(layer);
                    s.Bit = (uint)layer < LayerMatrix.LayerCount ? 1u << layer : 0u;
                    s.Layer = layer;
                    s.Stale = false;
                }
                else layer = s.Layer;
                _live[_liveCount++] = i;
                if (s.Sees != 0 && s.Bit != 0) // else its layer meets nothing
                {
                    x0 = CellOf(box.XMin); x1 = CellOf(box.XMax); y0 = CellOf(box.YMin); y1 = CellOf(box.YMax);
                    long cover = (long)(x1 - x0 + 1) * (y1 - y0 + 1);
                    if (cover > LargeCellLimit || i > MaxGridIndex)
                    {
                        s.Large = true;
                        AddLarge(i);
                    }
                    else inGrid = true;
                }
            }
            if (rebuild)
            {
                s.InGrid = inGrid;
                s.X0 = x0; s.Y0 = y0; s.X1 = x1; s.Y1 = y1; s.GridLayer = layer;
                continue;
            }
            if (s.InGrid == inGrid && (!inGrid || (s.X0 == x0 && s.Y0 == y0 && s.X1 == x1 && s.Y1 == y1 && s.GridLayer == layer))) continue;
            // the old entries (if any) go, the new ones (if any) come in
            if (s.InGrid) removed = AppendEntries(ref _removed, removed, i);
            s.InGrid = inGrid;
            s.X0 = x0; s.Y0 = y0; s.X1 = x1; s.Y1 = y1; s.GridLayer = layer;
            _changed[changed++] = i;
        }
        Array.Clear(mark, 0, _handlesMade);
        if (rebuild) RebuildGrid();
        else if (changed > 0) UpdateGrid(changed, removed);
    }

    private void AddLarge(int slot)
    {
        if (_largeCount == _large.Length) Array.Resize(ref _large, _large.Length * 2);
        _large[_largeCount++] = slot;
    }

    private int AppendEntries(ref ulong[] into, int count, int slot)
    {
        ref Slot s = ref _slots[slot];
        int need = count + (s.X1 - s.X0 + 1) * (s.Y1 - s.Y0 + 1);
        // the buffers grow to the grid's size at once, so a grid of steady size stops reallocating
        if (need > into.Length) Array.Resize(ref into, Math.Max(need, Math.Max(into.Length * 2, _cellCount)));
        for (int y = s.Y0; y <= s.Y1; y++)
        {
            ulong row = ((ulong)(uint)(y + CellBias) << (CellShift + 20)) | ((ulong)(uint)s.GridLayer << IndexBits) | (uint)slot;
            for (int x = s.X0; x <= s.X1; x++)
                into[count++] = row | ((ulong)(uint)(x + CellBias) << CellShift);
        }
        return count;
    }

    private void RebuildGrid()
    {
        _cellCount = 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            ref Slot s = ref _slots[i];
            if (s.InGrid) _cellCount = AppendEntries(ref _cells, _cellCount, i);
        }
        Array.Sort(_cells, 0, _cellCount);
        _gridValid = true;
    }

    /// <summary>
    /// Drops the old entries of the colliders that changed cells and merges their new ones in, keeping the order.
    /// A step changes few: the grid between them is moved in blocks, found by searching for the entries that change.
    /// </summary>
    private void UpdateGrid(int changed, int removed)
    {
        int added = 0;
        for (int k = 0; k < changed; k++)
        {
            int i = _changed[k];
            if (_slots[i].InGrid) added = AppendEntries(ref _added, added, i);
        }
        if (added > 1) Array.Sort(_added, 0, added);
        if (removed > 1) Array.Sort(_removed, 0, removed);

        int need = _cellCount + added;
        if (_cellsSpare.Length < need) _cellsSpare = new ulong[Math.Max(need, Math.Max(_cellsSpare.Length * 2, _cells.Length))];
        var src = _cells;
        var dst = _cellsSpare;
        int n = _cellCount, r = 0, a = 0, d = 0, w = 0;
        while (a < added || d < removed)
        {
            // where the next new entry goes (before an equal old one, which is among those that go) and where
            // the next old one stands
            int at = a < added ? Place(src, r, n, _added[a]) : n;
            int gone = d < removed ? Place(src, r, n, _removed[d]) : n;
            if (at <= gone && a < added)
            {
                Array.Copy(src, r, dst, w, at - r);
                w += at - r;
                r = at;
                dst[w++] = _added[a++];
            }
            else
            {
                Array.Copy(src, r, dst, w, gone - r);
                w += gone - r;
                r = gone + 1;
                d++;
            }
        }
        Array.Copy(src, r, dst, w, n - r);
        w += n - r;
        _cells = dst;
        _cellsSpare = src;
        _cellCount = w;
    }

    /// <summary>The first place in <paramref name="a"/>[from..to) holding a key not below <paramref name="key"/>.</summary>
    private static int Place(ulong[] a, int from, int to, ulong key)
    {
        int lo = from, hi = to;
        while (lo < hi)
        {
            int mid = (int)((uint)(lo + hi) >> 1);
            if (a[mid] < key) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private void FindPairs()
    {
        _foundCount = 0;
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
            ref Slot a = ref _slots[li];
            for (int q = 0; q < _liveCount; q++)
            {
                int j = _live[q];
                if (j == li) continue;
                ref Slot b = ref _slots[j];
                if (b.Large && j < li) continue; // a large-large pair is tested once
                if ((a.Sees & b.Bit) != 0 && (b.Sees & a.Bit) != 0 && a.Object != b.Object && a.Box.Overlaps(in b.Box))
                    Found(li, j);
            }
        }
    }

    private void ScanCell(int s, int e, int cx, int cy)
    {
        // entries of a cell come sorted by layer: test only runs of layers that meet, so the many pairs the
        // matrix rules out (units of one side among themselves) cost nothing
        int runs = 0, lastLayer = -1;
        uint present = 0, meets = 0;
        for (int k = s; k < e; k++)
        {
            int layer = (int)(_cells[k] >> IndexBits) & 31;
            if (layer == lastLayer) continue;
            _runStart[runs] = k - s;
            _runLayer[runs++] = layer;
            lastLayer = layer;
            // a run meets itself when it has two entries, which the scan below finds out
            meets |= Matrix.MaskOf(layer) & (present | (1u << layer));
            present |= 1u << layer;
        }
        if (meets == 0) return;
        int n = e - s;
        _runStart[runs] = n;
        if (_group.Length < n) _group = new GroupEntry[Math.Max(n, _group.Length * 2)];
        var g = _group;
        for (int k = 0; k < n; k++)
        {
            int idx = (int)(_cells[s + k] & MaxGridIndex);
            ref Slot l = ref _slots[idx];
            g[k].Box = l.Box;
            g[k].Object = l.Object;
            g[k].Index = idx;
            g[k].X0 = l.X0;
            g[k].Y0 = l.Y0;
        }
        for (int r1 = 0; r1 < runs; r1++)
        {
            uint sees = Matrix.MaskOf(_runLayer[r1]);
            for (int r2 = r1; r2 < runs; r2++)
            {
                if ((sees & (1u << _runLayer[r2])) == 0) continue;
                // the shorter run goes outside, so that a row's one entry sweeps its cell's units in a tight
                // loop rather than each unit looping over it; the order pairs are found in does not matter
                int s1 = _runStart[r1], e1 = _runStart[r1 + 1], s2 = _runStart[r2], e2 = _runStart[r2 + 1];
                if (e1 - s1 > e2 - s2) TestRuns(g, s2, e2, s1, e1, false, cx, cy);
                else TestRuns(g, s1, e1, s2, e2, r1 == r2, cx, cy);
            }
        }
    }

    /// <summary>Tests every entry of one run of a cell against every later one of another (or the same) run.</summary>
    private void TestRuns(GroupEntry[] g, int aStart, int aEnd, int bStart, int bEnd, bool same, int cx, int cy)
    {
        // most pairs in a cell miss each other at random, which no branch predicts: every candidate is written
        // and only counted when it is a pair, so the lists get room for as many as an entry can make first
        int count = _foundCount;
        var low = _foundLow;
        var high = _foundHigh;
        for (int a = aStart; a < aEnd; a++)
        {
            if (count + (bEnd - bStart) > low.Length)
            {
                int size = Math.Max(count + (bEnd - bStart), low.Length * 2);
                Array.Resize(ref _foundLow, size);
                Array.Resize(ref _foundHigh, size);
                low = _foundLow;
                high = _foundHigh;
            }
            ref readonly GroupEntry ea = ref g[a];
            Rect box = ea.Box;
            GameObject obj = ea.Object;
            int ai = ea.Index;
            // every entry of the cell has its low cell at or before it: the pair's overlap has its low corner here
            // (where it is reported, though it may share several cells) when either box's low cell is here
            bool lowX = ea.X0 == cx, lowY = ea.Y0 == cy;
            int from = same ? a + 1 : bStart;
            var others = g.AsSpan(from, bEnd - from);
            for (int k = 0; k < others.Length; k++)
            {
                ref readonly GroupEntry eb = ref others[k];
                ref readonly Rect o = ref eb.Box;
                bool pair = box.XMin <= o.XMax & o.XMin <= box.XMax & box.YMin <= o.YMax & o.YMin <= box.YMax
                    & (lowX | eb.X0 == cx) & (lowY | eb.Y0 == cy) & obj != eb.Object;
                int bi = eb.Index;
                // slots are in id order, so the lower slot holds the lower id
                low[count] = Math.Min(ai, bi);
                high[count] = Math.Max(ai, bi);
                count += Unsafe.As<bool, byte>(ref pair);
            }
        }
        _foundCount = count;
    }

    private void Found(int x, int y)
    {
        // slots are in id order, so the lower slot holds the lower id
        int lo = x < y ? x : y, hi = x < y ? y : x;
        if (_foundCount == _foundLow.Length)
        {
            int size = _foundLow.Length * 2;
            Array.Resize(ref _foundLow, size);
            Array.Resize(ref _foundHigh, size);
        }
        int i = _foundCount++;
        _foundLow[i] = lo;
        _foundHigh[i] = hi;
    }

    /// <summary>
    /// Puts this step's pairs in key order into the next buffer. Slots are in id order, so two counting passes
    /// (by the higher slot, then stably by the lower) order them without a comparison.
    /// </summary>
    private void OrderPairs()
    {
        int n = _foundCount, slots = _colliders.Count;
        if (_bucket.Length < slots + 1) _bucket = new int[Math.Max(slots + 1, _bucket.Length * 2)];
        if (_order.Length < n)
        {
            _order = new int[Math.Max(n, _order.Length * 2)];
            _byHigh = new int[_order.Length];
        }
        var bucket = _bucket;
        var low = _foundLow;
        var high = _foundHigh;
        var byHigh = _byHigh;
        var order = _order;
        Array.Clear(bucket, 0, slots + 1);
        for (int i = 0; i < n; i++) bucket[high[i] + 1]++;
        for (int i = 0; i < slots; i++) bucket[i + 1] += bucket[i];
        for (int i = 0; i < n; i++) byHigh[bucket[high[i]]++] = i;
        Array.Clear(bucket, 0, slots + 1);
        for (int i = 0; i < n; i++) bucket[low[i] + 1]++;
        for (int i = 0; i < slots; i++) bucket[i + 1] += bucket[i];
        for (int k = 0; k < n; k++)
        {
            int v = byHigh[k];
            order[bucket[low[v]]++] = v;
        }

        if (_nextKeys.Length < n)
        {
            int size = Math.Max(n, _nextKeys.Length * 2);
            _nextKeys = new long[size];
            _next = new Contact[size];
            _nextStale = 0;
        }
        int w = 0, lastLo = -1, lastHi = -1;
        for (int k = 0; k < n; k++)
        {
            int v = order[k], lo = low[v], hi = high[v];
            if (lo == lastLo && hi == lastHi) continue; // found twice
            lastLo = lo;
            lastHi = hi;
            ref Slot a = ref _slots[lo];
            ref Slot b = ref _slots[hi];
            _nextKeys[w] = ((long)a.Id << 32) | (uint)b.Id;
            ref Contact c = ref _next[w++];
            c.A = a.Collider;
            c.B = b.Collider;
            c.GenA = a.Gen;
            c.GenB = b.Gen;
            c.HooksA = a.Hooks;
            c.HooksB = b.Hooks;
            c.Entering = false;
            c.Dropped = false;
        }
        // what the buffer held two steps ago beyond this step's pairs lets go of its colliders
        if (_nextStale > w) Array.Clear(_next, w, _nextStale - w);
        _foundCount = 0;
        _nextCount = w;
    }

    /// <summary>Merges with the last step's pairs: exits for the pairs gone, enters for the new ones.</summary>
    private void Merge()
    {
        int m = _nextCount;
        _exitCount = 0;
        int i = 0, j = 0;
        while (i < _pairCount || j < m)
        {
            if (j >= m || (i < _pairCount && _pairKeys[i] < _nextKeys[j]))
            {
                ref Contact gone = ref _pairs[i++];
                if (!gone.Dropped) AddExit(in gone);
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
                    AddExit(in was);
                    now.Entering = true;
                }
            }
        }
        (_pairKeys, _nextKeys) = (_nextKeys, _pairKeys);
        (_pairs, _next) = (_next, _pairs);
        _nextStale = _pairCount;
        _pairCount = m;
        _droppedCount = 0;
        _nextCount = 0;
    }

    private void AddExit(in Contact c)
    {
        if (_exitCount == _exits.Length) Array.Resize(ref _exits, _exits.Length * 2);
        _exits[_exitCount++] = c;
    }

    private void Deliver()
    {
        // exits first, in key order; then the pairs of this step, which hooks cannot change: colliders they
        // create, switch off or destroy are seen at the next step
        int settled = _changes;
        for (int i = 0; i < _exitCount; i++)
        {
            ref Contact e = ref _exits[i];
            if ((e.A.GameObject._triggerHooks & GameObject.TriggerExit) != 0) DeliverTo(e.A, e.B, EventKind.Exit);
            if ((e.B.GameObject._triggerHooks & GameObject.TriggerExit) != 0) DeliverTo(e.B, e.A, EventKind.Exit);
        }
        Array.Clear(_exits, 0, _exitCount);
        _exitCount = 0;
        int n = _pairCount;
        for (int i = 0; i < n; i++)
        {
            ref Contact c = ref _pairs[i];
            // both sides were live when gathered: only a hook since can have changed that
            bool still = _changes == settled;
            if (!still && (!IsLive(c.A) || !IsLive(c.B)))
            {
                if (c.Entering)
                {
                    // switched off or destroyed by an earlier hook of this step: the contact never began
                    c.Dropped = true;
                    _droppedCount++;
                }
                continue;
            }
            var kind = c.Entering ? EventKind.Enter : EventKind.Stay;
            int hook = c.Entering ? GameObject.TriggerEnter : GameObject.TriggerStay;
            // most pairs have no side with the hook (most shots and units have none, and a row's area hears
            // enters only): as gathered while nothing has changed, else as the objects have them now
            if (still && ((c.HooksA | c.HooksB) & hook) == 0) continue;
            Collider2D a = c.A, b = c.B;
            byte hooksB = c.HooksB;
            if (((still ? c.HooksA : a.GameObject._triggerHooks) & hook) != 0) DeliverTo(a, b, kind);
            if (((_changes == settled ? hooksB : b.GameObject._triggerHooks) & hook) != 0) DeliverTo(b, a, kind);
        }
    }

    private enum EventKind : byte { Enter, Stay, Exit }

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
