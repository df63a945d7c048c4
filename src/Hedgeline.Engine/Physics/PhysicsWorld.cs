using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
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
/// A uniform grid (4-unit cells) holds the enabled colliders on active objects, as entries sorted by cell;
/// each step only the colliders whose cells (or layer) changed are taken out and merged back in. Colliders
/// that would cover many cells (more than two rows of 9) stay out of the grid and are tested against every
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
    // Cells of 4 world units. The pairs found do not depend on it (each is reported by the one cell where its
    // overlap starts, and sorted after), only the cost: a cell's boxes are compared eight at a time, so most of a
    // step's search goes to each grid entry rather than to each comparison, and cells twice as wide as a unit is
    // tall file a crowd's units in about one entry each instead of two, and see them change cells half as often.
    internal const float CellSize = 4f;
    private const float InvCellSize = 1f / CellSize;
    private const int CellBias = 1 << 19;      // cell coordinates are packed in 20 bits each
    private const int IndexBits = 19;          // a grid entry: cell y, cell x (20 bits each), layer (5), slot
    private const int CellShift = IndexBits + 5;
    private const int MaxGridIndex = (1 << IndexBits) - 1;
    // more cells than this: test against all instead; a row trigger 30 long covers 8 or 9 cells, or 18 where it
    // straddles a line of cells, and is cheaper in the grid than tested against every collider
    private const int LargeCellLimit = 18;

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
    private Reach[] _reach = new Reach[64];
    private Side[] _sides = new Side[64];
    private int _removedSinceCompact;
    private int _nextId;

    // by a collider's ticket, its slot and the collider; tickets of removed colliders are taken again once no
    // pair names them (see FreeTickets)
    private int[] _slotOf = new int[64];
    private Collider2D?[] _byTicket = new Collider2D?[64];
    private int[] _freeTickets = new int[64];
    private int _freeTicketCount, _ticketsMade;
    // tickets of removed colliders, in the order they went: their exits may still be due at the next step
    private int[] _retired = new int[64];
    private int _retiredCount;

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

    // a cell's entries, part by part (each box's four sides, its owner, its slot and where its low corner lies),
    // so that an entry is tested against several others at once; room is kept past the end for a last full load
    // (room for a crowded cell from the start: a cell that outgrows them has them made again in a play frame)
    private const int Lanes = 8, CellRoom = 256;
    private float[] _gXMin = new float[CellRoom + Lanes], _gYMin = new float[CellRoom + Lanes], _gXMax = new float[CellRoom + Lanes], _gYMax = new float[CellRoom + Lanes];
    private int[] _gOwner = new int[CellRoom + Lanes], _gIndex = new int[CellRoom + Lanes];
    private readonly int[] _runStart = new int[LayerMatrix.LayerCount + 1];
    private readonly int[] _runLayer = new int[LayerMatrix.LayerCount];

    // pairs found this step, unordered, as slots (the lower above, the higher below); _bucket and _bucketLow
    // count and place them by the higher slot into _byHigh, then by the lower back into _found (which keeps room
    // for a whole run of a cell past what it holds, so it starts with room for a crowded cell's)
    private long[] _found = new long[1024], _byHigh = new long[256];
    private int[] _bucket = new int[65], _bucketLow = new int[65];
    private int _foundCount, _nextCount;

    // the last step's pairs sorted by key, and the buffer the next step sorts into
    private long[] _pairKeys = new long[256], _nextKeys = new long[256];
    private Contact[] _pairs = new Contact[256], _next = new Contact[256];
    private int _pairCount, _droppedCount;

    // the places in _pairs of this step's pairs that have a side with the hook due (enter or stay), as gathered;
    // delivery looks at these alone while no hook has changed anything. They are kept in _byHigh, which the
    // ordering leaves free until the next step and which has room for every pair found: no buffer of their own
    // to grow as a battle fills.
    private int _heardCount;

    // pairs that ended this step, delivered before the enters and stays
    private Contact[] _exits = new Contact[64];
    private int _exitCount;

    /// <summary>
    /// Counts what a hook can do that the gathered slots do not show: a collider switched off, an object gone
    /// inactive or destroyed, trigger hooks added or removed. While it stands still during a delivery, every
    /// pair is live and the gathered hook flags hold.
    /// </summary>
    private int _changes;

    /// <summary>
    /// Counts the changes of any object's trigger hooks. While it stands at what it was when a step's pairs were
    /// found, the hooks each pair took of its sides are their objects' hooks still: the next step's exits read
    /// them there rather than from the objects.
    /// </summary>
    private int _hookChanges;
    private int _hookChangesAtPairs;
    // the count when the pairs of this step's exits were found
    private int _exitHooksAt;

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
        public Collider2D Collider;
        public uint Sees, Bit;
        public int Layer;
        public bool Large;
        /// <summary>The cells and layer of the collider's entries in the grid, when it has any.</summary>
        public bool InGrid;
        public int X1, Y1, GridLayer;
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
        /// <summary>It was removed from the world.</summary>
        public bool Gone;
        /// <summary>Its transform's number among those holding colliders (see <see cref="_mark"/>), or -1.</summary>
        public int Handle;
        // the box's centre from the object's place and its half size, as last read: a root's move alone gives the
        // new box from these, without reading the collider or its transform
        public Vector2 Shift, Half;
    }

    /// <summary>
    /// What the pair search reads of a slot, by slot, kept apart from the rest: a cell's scan reads its entries'
    /// slots in no order, and finds these two to a cache line.
    /// </summary>
    private struct Reach
    {
        public Rect Box;
        /// <summary>The same for every collider of one object (the id of the first it had here), so that two of one object are told by a number.</summary>
        public int Owner;
        /// <summary>The low cell of the collider's entries in the grid, when it has any (the high one is the slot's).</summary>
        public int X0, Y0;
    }

    /// <summary>What a pair takes of each side, by slot, kept apart from the rest: pairs name their slots in no order.</summary>
    private struct Side
    {
        public int Id;
        /// <summary>Where <see cref="_slotOf"/> keeps the collider's place and <see cref="_byTicket"/> the collider.</summary>
        public int Ticket;
        /// <summary>The collider's count of switch-offs when last read.</summary>
        public int Gen;
        /// <summary>Its object's trigger hooks when gathered.</summary>
        public byte Hooks;
    }

    // above a cell entry's slot: whether the box's low corner lies before the cell in x (NotLowX) and in y (NotLowY)
    private const int NotLowX = 1 << 30, NotLowY = 1 << 31;

    // no references: the many pairs a crowd keeps are copied from step to step with no write barrier and take
    // less room; the colliders are found by their tickets
    private struct Contact
    {
        public int A, B; // the sides' tickets, A having the lower id
        // their slots in the step that found the pair (the slots are compacted only as a step begins): its
        // delivery finds the colliders among the slots the step has just read rather than by ticket
        public int SlotA, SlotB;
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
        if (_slots.Length == _colliders.Count)
        {
            Array.Resize(ref _slots, _slots.Length * 2);
            Array.Resize(ref _reach, _slots.Length);
            Array.Resize(ref _sides, _slots.Length);
        }
        var go = c.GameObject;
        c._ticket = TakeTicket(c, _colliders.Count);
        // a collider of another shape may depend on anything; an object of no runtime (or another) pushes its
        // moves to no world
        int handle = c is BoxCollider2D && go._runtime == _rt ? HandleOf(go.Transform) : -1;
        _slots[_colliders.Count] = new Slot
        {
            Collider = c, Stale = true, Dirty = true, Always = handle < 0,
            Handle = handle,
        };
        _sides[_colliders.Count] = new Side { Id = c._physicsId, Ticket = c._ticket };
        _reach[_colliders.Count] = new Reach { Owner = OwnerOf(c) };
        _colliders.Add(c);
    }

    /// <summary>The owner number of the collider's object: that of another of its colliders here, else the collider's id.</summary>
    private int OwnerOf(Collider2D c)
    {
        var list = c.GameObject._components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider2D o && o != c && o._world == this) return _reach[_slotOf[o._ticket]].Owner;
        return c._physicsId;
    }

    private int TakeTicket(Collider2D c, int slot)
    {
        int t;
        if (_freeTicketCount > 0) t = _freeTickets[--_freeTicketCount];
        else
        {
            t = _ticketsMade++;
            if (t == _slotOf.Length)
            {
                Array.Resize(ref _slotOf, t * 2);
                Array.Resize(ref _byTicket, t * 2);
            }
        }
        _slotOf[t] = slot;
        _byTicket[t] = c;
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
        // the slot waits for compacting, and nothing reads a removed collider's place again; its ticket waits
        // until its exits are delivered
        if (_retiredCount == _retired.Length) Array.Resize(ref _retired, _retired.Length * 2);
        _retired[_retiredCount++] = c._ticket;
        if (s.Handle >= 0) ReleaseHandle(c.GameObject.Transform, s.Handle);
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

    /// <summary>An object went inactive (by any route).</summary>
    internal void NoteChange() => _changes++;

    /// <summary>
    /// The object's trigger hooks changed: what pairs hold of their sides' hooks may be out of date, when the object
    /// can be a side of one. Most changes come from objects being built (a shot, a new unit) whose colliders are not
    /// here yet: no pair or exit due names them, and what the pairs hold stands.
    /// </summary>
    internal void NoteHooksChanged(GameObject go)
    {
        if (!MayBeASide(go)) return;
        _changes++;
        _hookChanges++;
        NoteObjectChanged(go);
    }

    /// <summary>
    /// Whether a pair or an exit still due can name one of the object's colliders: one held here, or one taken out
    /// whose ticket waits for its exits (a collider destroyed alone has left its object's list by then, so those
    /// are looked up by their tickets).
    /// </summary>
    private bool MayBeASide(GameObject go)
    {
        if (!go.MayHoldColliders) return false;
        var list = go._components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider2D c && c._world == this) return true;
        for (int i = 0; i < _retiredCount; i++)
            if (_byTicket[_retired[i]]!.GameObject == go) return true;
        return false;
    }

    /// <summary>The object's layer or trigger hooks changed: its colliders read them again at the next step.</summary>
    internal void NoteObjectChanged(GameObject go)
    {
        if (!go.MayHoldColliders) return;
        var list = go._components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider2D c && c._world == this) _slots[_slotOf[c._ticket]].Stale = true;
    }

    internal void OnObjectActivated(GameObject go) { }

    internal void OnObjectDeactivated(GameObject go) => EndPairsBelow(go);

    internal void OnObjectDestroyed(GameObject go)
    {
        if (!go.MayHoldColliders) return;
        var list = go._components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider2D c) Remove(c);
    }

    private void EndPairsBelow(GameObject go)
    {
        var list = go._components;
        for (int i = 0; i < list.Count && go.MayHoldColliders; i++)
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
        int retired = _retiredCount;
        Compact();
        Gather();
        FindPairs();
        OrderPairs();
        Merge();
        Deliver();
        FreeTickets(retired);
    }

    /// <summary>
    /// Frees the tickets of the colliders removed before this step: their pairs ended in it and their exits are
    /// delivered. Those removed during the step are still in its pairs and wait for the next.
    /// </summary>
    private void FreeTickets(int count)
    {
        if (count == 0) return;
        if (_freeTicketCount + count > _freeTickets.Length)
            Array.Resize(ref _freeTickets, Math.Max(_freeTicketCount + count, _freeTickets.Length * 2));
        for (int i = 0; i < count; i++)
        {
            int t = _retired[i];
            _byTicket[t] = null;
            _freeTickets[_freeTicketCount++] = t;
        }
        int left = _retiredCount - count;
        Array.Copy(_retired, count, _retired, 0, left);
        _retiredCount = left;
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
            _slotOf[_sides[r].Ticket] = w;
            _colliders[w] = _colliders[r];
            _reach[w] = _reach[r];
            _sides[w] = _sides[r];
            _slots[w++] = s;
        }
        _colliders.RemoveRange(w, n - w);
        Array.Clear(_slots, w, n - w);
        Array.Clear(_reach, w, n - w);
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
            ref Reach place = ref _reach[i];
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
                    if (s.Live) place.Box = moved;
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
                    var t = c.GameObject.Transform;
                    if (c is BoxCollider2D bc) b = bc.BoundsAt(t, out s.Shift, out s.Half);
                    else b = c.BoundsAt(t);
                    _sides[i].Gen = c._physicsGen;
                    if (b.IsFinite)
                    {
                        s.Live = true;
                        place.Box = b;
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
            Rect box = place.Box;
            bool inGrid = false;
            int x0 = 0, y0 = 0, x1 = 0, y1 = 0, layer = 0;
            s.Large = false;
            if (live)
            {
                // the object is read only when its layer or hooks may have changed: most bodies only move
                if (s.Stale)
                {
                    var go = s.Collider.GameObject;
                    layer = go.Layer;
                    _sides[i].Hooks = go._triggerHooks;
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
                place.X0 = x0; place.Y0 = y0; s.X1 = x1; s.Y1 = y1; s.GridLayer = layer;
                continue;
            }
            if (s.InGrid == inGrid && (!inGrid || (place.X0 == x0 && place.Y0 == y0 && s.X1 == x1 && s.Y1 == y1 && s.GridLayer == layer))) continue;
            // the old entries (if any) go, the new ones (if any) come in
            if (s.InGrid) removed = AppendEntries(ref _removed, removed, i);
            s.InGrid = inGrid;
            place.X0 = x0; place.Y0 = y0; s.X1 = x1; s.Y1 = y1; s.GridLayer = layer;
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
        ref Reach p = ref _reach[slot];
        int need = count + (s.X1 - p.X0 + 1) * (s.Y1 - p.Y0 + 1);
        // the buffers grow to the grid's size at once, so a grid of steady size stops reallocating
        if (need > into.Length) Array.Resize(ref into, Math.Max(need, Math.Max(into.Length * 2, _cellCount)));
        for (int y = p.Y0; y <= s.Y1; y++)
        {
            ulong row = ((ulong)(uint)(y + CellBias) << (CellShift + 20)) | ((ulong)(uint)s.GridLayer << IndexBits) | (uint)slot;
            for (int x = p.X0; x <= s.X1; x++)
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
            ref Reach ra = ref _reach[li];
            for (int q = 0; q < _liveCount; q++)
            {
                int j = _live[q];
                if (j == li) continue;
                ref Slot b = ref _slots[j];
                if (b.Large && j < li) continue; // a large-large pair is tested once
                if ((a.Sees & b.Bit) != 0 && (b.Sees & a.Bit) != 0 && ra.Owner != _reach[j].Owner && ra.Box.Overlaps(in _reach[j].Box))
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
        if (_gIndex.Length < n + Lanes)
        {
            int size = Math.Max(n, _gIndex.Length * 2) + Lanes;
            _gXMin = new float[size];
            _gYMin = new float[size];
            _gXMax = new float[size];
            _gYMax = new float[size];
            _gOwner = new int[size];
            _gIndex = new int[size];
        }
        var xMin = _gXMin;
        var yMin = _gYMin;
        var xMax = _gXMax;
        var yMax = _gYMax;
        var owner = _gOwner;
        var index = _gIndex;
        for (int k = 0; k < n; k++)
        {
            int idx = (int)(_cells[s + k] & MaxGridIndex);
            ref Reach l = ref _reach[idx];
            xMin[k] = l.Box.XMin;
            yMin[k] = l.Box.YMin;
            xMax[k] = l.Box.XMax;
            yMax[k] = l.Box.YMax;
            owner[k] = l.Owner;
            index[k] = idx | (l.X0 != cx ? NotLowX : 0) | (l.Y0 != cy ? NotLowY : 0);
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
                if (e1 - s1 > e2 - s2) TestRuns(s2, e2, s1, e1, false);
                else TestRuns(s1, e1, s2, e2, r1 == r2);
            }
        }
    }

    /// <summary>
    /// For each set of eight lanes (as a bit mask), the lanes that are set, in order, then zeros: the order that packs
    /// those lanes to the front of a register.
    /// </summary>
    private static readonly int[] PackOrder = MakePackOrder();

    private static int[] MakePackOrder()
    {
        var order = new int[256 * Lanes];
        for (int mask = 0; mask < 256; mask++)
        {
            int w = mask * Lanes;
            for (int lane = 0; lane < Lanes; lane++)
                if ((mask & (1 << lane)) != 0) order[w++] = lane;
        }
        return order;
    }

    /// <summary>Tests every entry of one run of a cell against every later one of another (or the same) run.</summary>
    private void TestRuns(int aStart, int aEnd, int bStart, int bEnd, bool same)
    {
        int count = _foundCount;
        var found = _found;
        var xMin = _gXMin;
        var yMin = _gYMin;
        var xMax = _gXMax;
        var yMax = _gYMax;
        var owners = _gOwner;
        var index = _gIndex;
        for (int a = aStart; a < aEnd; a++)
        {
            // room for every entry of the run to be a pair, and for a last full load of eight written past them
            if (count + (bEnd - bStart) + Lanes > found.Length)
            {
                Array.Resize(ref _found, Math.Max(count + (bEnd - bStart) + Lanes, found.Length * 2));
                found = _found;
            }
            float ax0 = xMin[a], ay0 = yMin[a], ax1 = xMax[a], ay1 = yMax[a];
            int owner = owners[a];
            int ai = index[a] & MaxGridIndex;
            // every entry of the cell has its low cell at or before it: the pair's overlap has its low corner here
            // (where it is reported, though it may share several cells) when either box's low cell is here, in x
            // and in y, that is unless both lie before it in one of them
            int notLow = index[a] & (NotLowX | NotLowY);
            int k = same ? a + 1 : bStart;
            if (Avx2.IsSupported)
            {
                // the boxes are compared eight at a time, and the rest of the test (a box of the same object, an
                // overlap whose low corner lies in another cell, a lane past the run's end) is made on the eight as
                // well; the pairs among them are packed to the front and written as they stand, so that how many
                // there are in a load steers no branch
                var vx0 = Vector256.Create(ax0);
                var vy0 = Vector256.Create(ay0);
                var vx1 = Vector256.Create(ax1);
                var vy1 = Vector256.Create(ay1);
                var vOwner = Vector256.Create(owner);
                var vNotLow = Vector256.Create(notLow);
                var vSlot = Vector256.Create(ai);
                var slotBits = Vector256.Create(MaxGridIndex);
                var lanes = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
                ref int pack = ref MemoryMarshal.GetArrayDataReference(PackOrder);
                for (; k < bEnd; k += Lanes)
                {
                    var meet = (Vector256.LessThanOrEqual(vx0, Vector256.LoadUnsafe(ref xMax[0], (nuint)k))
                        & Vector256.LessThanOrEqual(Vector256.LoadUnsafe(ref xMin[0], (nuint)k), vx1)
                        & Vector256.LessThanOrEqual(vy0, Vector256.LoadUnsafe(ref yMax[0], (nuint)k))
                        & Vector256.LessThanOrEqual(Vector256.LoadUnsafe(ref yMin[0], (nuint)k), vy1)).AsInt32();
                    var bIndex = Vector256.LoadUnsafe(ref index[0], (nuint)k);
                    var pair = meet
                        & Vector256.Equals(bIndex & vNotLow, Vector256<int>.Zero)
                        & ~Vector256.Equals(Vector256.LoadUnsafe(ref owners[0], (nuint)k), vOwner)
                        & Vector256.GreaterThan(Vector256.Create(bEnd - k), lanes);
                    uint bits = pair.ExtractMostSignificantBits();
                    if (bits == 0) continue;
                    // slots are in id order, so the lower slot holds the lower id
                    var bi = bIndex & slotBits;
                    var order = Vector256.LoadUnsafe(ref pack, (nuint)(bits * Lanes));
                    var lo = Avx2.PermuteVar8x32(Vector256.Min(bi, vSlot), order);
                    var hi = Avx2.PermuteVar8x32(Vector256.Max(bi, vSlot), order);
                    // each pair as one number, the lower slot above: the halves interleave within each 128-bit
                    // half of the register, which the two last moves put back in order
                    var first = Avx2.UnpackLow(hi, lo).AsInt64();
                    var second = Avx2.UnpackHigh(hi, lo).AsInt64();
                    Vector256.StoreUnsafe(Avx2.Permute2x128(first, second, 0x20), ref found[0], (nuint)count);
                    Vector256.StoreUnsafe(Avx2.Permute2x128(first, second, 0x31), ref found[0], (nuint)(count + 4));
                    count += BitOperations.PopCount(bits);
                }
            }
            else
            {
                // most pairs in a cell miss each other at random, which no branch predicts: every candidate is
                // written and only counted when it is a pair, so the lists have room for as many as an entry makes
                for (; k < bEnd; k++)
                {
                    bool pair = ax0 <= xMax[k] & xMin[k] <= ax1 & ay0 <= yMax[k] & yMin[k] <= ay1
                        & (notLow & index[k]) == 0 & owner != owners[k];
                    int bi = index[k] & MaxGridIndex;
                    found[count] = ((long)Math.Min(ai, bi) << 32) | (uint)Math.Max(ai, bi);
                    count += Unsafe.As<bool, byte>(ref pair);
                }
            }
        }
        _foundCount = count;
    }

    private void Found(int x, int y)
    {
        // slots are in id order, so the lower slot holds the lower id
        int lo = x < y ? x : y, hi = x < y ? y : x;
        if (_foundCount == _found.Length) Array.Resize(ref _found, _found.Length * 2);
        _found[_foundCount++] = ((long)lo << 32) | (uint)hi;
    }

    /// <summary>
    /// Puts this step's pairs in key order into the next buffer. Slots are in id order, so two counting passes
    /// (by the higher slot, then stably by the lower) order them without a comparison.
    /// </summary>
    private void OrderPairs()
    {
        int n = _foundCount, slots = _colliders.Count;
        if (_bucket.Length < slots + 1)
        {
            _bucket = new int[Math.Max(slots + 1, _bucket.Length * 2)];
            _bucketLow = new int[_bucket.Length];
        }
        if (_byHigh.Length < n) _byHigh = new long[Math.Max(n, _byHigh.Length * 2)];
        var bucket = _bucket;
        var bucketLow = _bucketLow;
        var order = _found;
        var byHigh = _byHigh;
        // both counts in one pass; the pairs themselves are moved, so that the last pass reads them in order
        Array.Clear(bucket, 0, slots + 1);
        Array.Clear(bucketLow, 0, slots + 1);
        for (int i = 0; i < n; i++)
        {
            long v = order[i];
            bucket[(int)v + 1]++;
            bucketLow[(int)(v >> 32) + 1]++;
        }
        for (int i = 0; i < slots; i++)
        {
            bucket[i + 1] += bucket[i];
            bucketLow[i + 1] += bucketLow[i];
        }
        for (int i = 0; i < n; i++)
        {
            long v = order[i];
            byHigh[bucket[(int)v]++] = v;
        }
        for (int k = 0; k < n; k++)
        {
            long v = byHigh[k];
            order[bucketLow[(int)(v >> 32)]++] = v;
        }

        if (_nextKeys.Length < n)
        {
            int size = Math.Max(n, _nextKeys.Length * 2);
            _nextKeys = new long[size];
            _next = new Contact[size];
        }
        var sides = _sides;
        var keys = _nextKeys;
        var next = _next;
        int w = 0, lastLo = -1, lastHi = -1;
        for (int k = 0; k < n; k++)
        {
            long v = order[k];
            int lo = (int)(v >> 32), hi = (int)v;
            if (lo == lastLo && hi == lastHi) continue; // found twice
            lastLo = lo;
            lastHi = hi;
            ref Side a = ref sides[lo];
            ref Side b = ref sides[hi];
            keys[w] = ((long)a.Id << 32) | (uint)b.Id;
            ref Contact c = ref next[w++];
            c.A = a.Ticket;
            c.B = b.Ticket;
            c.SlotA = lo;
            c.SlotB = hi;
            c.GenA = a.Gen;
            c.GenB = b.Gen;
            c.HooksA = a.Hooks;
            c.HooksB = b.Hooks;
            c.Entering = false;
            c.Dropped = false;
        }
        _foundCount = 0;
        _nextCount = w;
    }

    /// <summary>
    /// Merges with the last step's pairs: exits for the pairs gone, enters for the new ones. Lists the pairs with a
    /// side that has the hook due, as gathered.
    /// </summary>
    private void Merge()
    {
        int m = _nextCount, last = _pairCount;
        _exitCount = 0;
        _exitHooksAt = _hookChangesAtPairs;
        _hookChangesAtPairs = _hookChanges;
        var wasKeys = _pairKeys;
        var nowKeys = _nextKeys;
        var was = _pairs;
        var now = _next;
        var heard = _byHigh;
        int i = 0, h = 0;
        for (int j = 0; j < m; j++)
        {
            long key = nowKeys[j];
            // the last step's pairs before this one are gone
            for (; i < last && wasKeys[i] < key; i++)
                if (!was[i].Dropped) AddExit(in was[i]);
            ref Contact c = ref now[j];
            if (i < last && wasKeys[i] == key)
            {
                ref Contact before = ref was[i++];
                if (before.Dropped) c.Entering = true;
                else if (before.GenA != c.GenA || before.GenB != c.GenB)
                {
                    // a side switched off and on since: the old contact ends, a new one begins
                    AddExit(in before);
                    c.Entering = true;
                }
            }
            else c.Entering = true;
            heard[h] = j;
            h += ((c.HooksA | c.HooksB) & (c.Entering ? GameObject.TriggerEnter : GameObject.TriggerStay)) != 0 ? 1 : 0;
        }
        for (; i < last; i++)
            if (!was[i].Dropped) AddExit(in was[i]);
        (_pairKeys, _nextKeys) = (_nextKeys, _pairKeys);
        (_pairs, _next) = (_next, _pairs);
        _pairCount = m;
        _heardCount = h;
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
        // an exit's sides hear it as their objects have the hook now: as the pair took them, while no hook changed
        int held = _exitHooksAt;
        for (int i = 0; i < _exitCount; i++)
        {
            ref Contact e = ref _exits[i];
            int hooks = _hookChanges == held ? e.HooksA : _byTicket[e.A]!.GameObject._triggerHooks;
            if ((hooks & GameObject.TriggerExit) != 0) DeliverTo(_byTicket[e.A]!, _byTicket[e.B]!, EventKind.Exit);
            hooks = _hookChanges == held ? e.HooksB : _byTicket[e.B]!.GameObject._triggerHooks;
            if ((hooks & GameObject.TriggerExit) != 0) DeliverTo(_byTicket[e.B]!, _byTicket[e.A]!, EventKind.Exit);
        }
        _exitCount = 0;
        int n = _pairCount, from = 0;
        var pairs = _pairs;
        // while nothing has changed, the pairs with a side to hear are those listed as they were found
        var heard = _byHigh;
        for (int k = 0; k < _heardCount && _changes == settled; k++)
        {
            FetchAhead(k);
            int i = (int)heard[k];
            DeliverPair(ref pairs[i], settled);
            from = i + 1;
        }
        // once a hook has changed something, every pair left is looked at
        if (_changes != settled)
            for (int i = from; i < n; i++) DeliverPair(ref pairs[i], settled);
    }

    /// <summary>
    /// Asks for the lines the next listed pairs' deliveries will read, a step of the chain at a time: the colliders
    /// four pairs ahead, their objects three ahead, the objects' component lists two ahead and their components one
    /// ahead. Each read here is of a line asked for a pair earlier, so the deliveries in between cover the wait.
    /// Hints only: what is read is read again by the delivery itself.
    /// </summary>
    private void FetchAhead(int k)
    {
        var heard = _byHigh;
        var pairs = _pairs;
        var slots = _slots;
        int count = _heardCount;
        if (k + 4 < count)
        {
            ref Contact c = ref pairs[(int)heard[k + 4]];
            CacheLine.Fetch(slots[c.SlotA].Collider);
            CacheLine.Fetch(slots[c.SlotB].Collider);
        }
        if (k + 3 < count)
        {
            ref Contact c = ref pairs[(int)heard[k + 3]];
            CacheLine.Fetch2(slots[c.SlotA].Collider.GameObject);
            CacheLine.Fetch2(slots[c.SlotB].Collider.GameObject);
        }
        if (k + 2 < count)
        {
            ref Contact c = ref pairs[(int)heard[k + 2]];
            CacheLine.Fetch(slots[c.SlotA].Collider.GameObject._componentArray);
            CacheLine.Fetch(slots[c.SlotB].Collider.GameObject._componentArray);
        }
        if (k + 1 < count)
        {
            ref Contact c = ref pairs[(int)heard[k + 1]];
            FetchComponents(slots[c.SlotA].Collider.GameObject);
            FetchComponents(slots[c.SlotB].Collider.GameObject);
        }
    }

    // the first lines of an object's components: a delivery asks each whether it hears, and a hook most often
    // looks up the other side's components
    private static void FetchComponents(GameObject go)
    {
        var list = go._componentArray;
        int n = Math.Min(go._componentCount, list.Length);
        for (int i = 0; i < n; i++) CacheLine.Fetch(list[i]);
    }

    private void DeliverPair(ref Contact c, int settled)
    {
        // both sides were live when gathered: only a hook since can have changed that
        bool still = _changes == settled;
        int hook = c.Entering ? GameObject.TriggerEnter : GameObject.TriggerStay;
        // most pairs have no side with the hook (most shots and units have none, and a row's area hears
        // enters only): as gathered while nothing has changed, else as the objects have them now
        if (still && ((c.HooksA | c.HooksB) & hook) == 0) return;
        // a slot keeps its collider until the slots are compacted, which no hook does
        Collider2D a = _slots[c.SlotA].Collider, b = _slots[c.SlotB].Collider;
        if (!still && (!IsLive(a) || !IsLive(b)))
        {
            if (c.Entering)
            {
                // switched off or destroyed by an earlier hook of this step: the contact never began
                c.Dropped = true;
                _droppedCount++;
            }
            return;
        }
        var kind = c.Entering ? EventKind.Enter : EventKind.Stay;
        byte hooksB = c.HooksB;
        if (((still ? c.HooksA : a.GameObject._triggerHooks) & hook) != 0) DeliverTo(a, b, kind);
        if (((_changes == settled ? hooksB : b.GameObject._triggerHooks) & hook) != 0) DeliverTo(b, a, kind);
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

    // ---- queries: colliders where their transforms put them now, in creation order (the grid is a step old by
    // then and a query must find a collider moved since). The walk runs over the slots: what the last step read
    // of a collider stands while nothing has marked it, and a root's move alone gives its box from the place it
    // pushed, as the step would; only a collider marked otherwise is read in full ----
    private bool Queryable(Collider2D c, uint layerMask)
    {
        if (c._world != this || c.IsDestroyed || !c.Enabled) return false;
        int layer = c.GameObject.Layer;
        if ((uint)layer >= LayerMatrix.LayerCount || (layerMask & (1u << layer)) == 0) return false;
        return c.GameObject.ActiveInHierarchy;
    }

    private static bool Overlaps(Collider2D c, in Rect box)
    {
        var b = c.Bounds;
        return b.IsFinite && b.Overlaps(in box);
    }

    /// <summary>
    /// Whether the collider in the slot is live, on a layer of the mask, and its box meets <paramref name="box"/>
    /// (a point being a box of no size: meeting it is containing it).
    /// </summary>
    private bool Hits(int i, in Rect box, uint layerMask)
    {
        ref Slot s = ref _slots[i];
        if (s.Gone) return false;
        if (!s.Dirty && !s.Always)
        {
            // liveness unchanged since it was read
            if (!s.On) return false;
            if (!s.Stale)
            {
                // layer unchanged since it was read
                if ((s.Bit & layerMask) == 0) return false;
                byte m = _mark[s.Handle];
                if (m == 0) return s.Live && _reach[i].Box.Overlaps(in box);
                if (m == MovedAlone)
                {
                    Vector2 p = _at[s.Handle];
                    float cx = p.X + s.Shift.X, cy = p.Y + s.Shift.Y;
                    var moved = new Rect(cx - s.Half.X, cy - s.Half.Y, cx + s.Half.X, cy + s.Half.Y);
                    return moved.IsFinite && moved.Overlaps(in box);
                }
            }
        }
        var c = s.Collider;
        return Queryable(c, layerMask) && Overlaps(c, in box);
    }

    private int FirstHit(in Rect box, uint layerMask)
    {
        int n = _colliders.Count;
        for (int i = 0; i < n; i++)
            if (Hits(i, in box, layerMask)) return i;
        return -1;
    }

    private int AllHits(in Rect box, List<Collider2D> results, uint layerMask)
    {
        int n = _colliders.Count;
        for (int i = 0; i < n; i++)
            if (Hits(i, in box, layerMask)) results.Add(_slots[i].Collider);
        return results.Count;
    }

    /// <summary>The first collider (in creation order) containing the point.</summary>
    public Collider2D? OverlapPoint(Vector2 point, uint layerMask = uint.MaxValue)
    {
        int i = FirstHit(new Rect(point.X, point.Y, point.X, point.Y), layerMask);
        return i < 0 ? null : _slots[i].Collider;
    }

    /// <summary>Every collider containing the point, in creation order, into a list the caller owns.</summary>
    public int OverlapPointAll(Vector2 point, List<Collider2D> results, uint layerMask = uint.MaxValue)
    {
        results.Clear();
        return AllHits(new Rect(point.X, point.Y, point.X, point.Y), results, layerMask);
    }

    /// <summary>The first collider (in creation order) overlapping the box.</summary>
    public Collider2D? OverlapBox(Vector2 center, Vector2 size, uint layerMask = uint.MaxValue)
    {
        var box = Rect.FromCenter(center, size);
        if (!box.IsFinite) return null;
        int i = FirstHit(in box, layerMask);
        return i < 0 ? null : _slots[i].Collider;
    }

    /// <summary>Every collider overlapping the box, in creation order, into a list the caller owns.</summary>
    public int OverlapBoxAll(Vector2 center, Vector2 size, List<Collider2D> results, uint layerMask = uint.MaxValue)
    {
        results.Clear();
        var box = Rect.FromCenter(center, size);
        if (!box.IsFinite) return 0;
        return AllHits(in box, results, layerMask);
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
