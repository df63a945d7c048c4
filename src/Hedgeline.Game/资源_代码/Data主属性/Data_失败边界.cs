using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>The line behind the defenders: any attacker that crosses it, alive or a corpse, loses the battle.</summary>
public sealed class Data_失败边界 : Component
{
    /// <summary>
    /// Raised for every attacker that enters the boundary (each entry again). The battle interface answers it:
    /// it sets its defeat state and shows its defeat screen, and unsubscribes when it is destroyed.
    /// </summary>
    public static event Action<Data_单位主属性>? 事件_失败
    {
        add => 答复.Value += value;
        remove => 答复.Value -= value;
    }

    // the answers belong to the runtime that runs the battle
    private static readonly RuntimeStatic<Action<Data_单位主属性>> 答复 = new();

    /// <summary>
    /// One place of the registry's list of every unit, while its unit stands: where its box stood at the last
    /// physics step, if it was seen then. An attacker fast enough to be on one side of the line at one step and on
    /// the other at the next never overlaps it, so the trigger alone would let it through. What a step looks at of
    /// every place is kept apart, in <see cref="位置键"/>.
    /// </summary>
    private struct 位置记录
    {
        public bool 看见;
        // found fallen by a step that read it, to be dropped
        public bool 落;
        public Rect 上次;
        // Since it was last read: where the runtime keeps its object's x and that x at the reading.
        public int 槽;
        public float 原x;
    }

    /// <summary>
    /// A place's list entry and unit, and how far along x its unit may move from where it was read and still stand
    /// wholly on its side of the line (infinity: not seen, so that its moves do not matter; 0 or less: read at every
    /// step). A step whose readings stand looks only at these, a third of a place's size, so the walk of a large
    /// crowd's places touches a third of the memory; the rest of a place is read with its unit.
    /// </summary>
    private struct 位置键
    {
        public Data_单位主属性? 单位;
        public int 位置;
        public float 余地;
    }

    // the places in list order, in two arrays of one length; a place whose unit is destroyed is dropped for good,
    // since the list only grows and a destroyed unit never stands again (most of a long battle's list is the fallen)
    private 位置记录[] _记录 = new 位置记录[16];
    private 位置键[] _键 = new 位置键[16];
    private int _记录数;
    // the places marked fallen since they were last closed up
    private int _落数;
    // the list the places are of, and how much of it has been taken in
    private List<Data_单位主属性>? _列表;
    private int _已收;
    // what the trigger reported since the last physics step: those are not reported twice
    private readonly HashSet<Data_单位主属性> _已报告 = new();
    private Collider2D? _线;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var data = other.GameObject.GetComponent<Data_单位主属性>();
        // The side decides, not the health: a corpse pushed across still counts, a charmed attacker does not.
        if (data == null || data.判断_阵营 != 2) return;
        _已报告.Add(data);
        答复.Value?.Invoke(data);
    }

    /// <summary>
    /// Runs before each step's overlap test: an attacker whose box passed wholly over the line since the last step
    /// (on one side of it then, on the other now, touching it at neither) is reported as if it had entered.
    /// </summary>
    protected override void FixedUpdate()
    {
        var registry = Manager_游戏管理器.GetManager;
        var rt = GameObject.Runtime;
        var physics = rt?.Physics;
        _线 ??= GetComponent<Collider2D>();
        if (registry == null || physics == null || _线 == null) return;
        var line = _线.Bounds;
        bool armed = _线.Enabled && line.IsFinite;
        var units = registry.Obj总单位集;
        bool same = ReferenceEquals(units, _列表) && units.Count >= _已收;
        if (!same) 重新对齐(units);

        int layer = GameObject.Layer;
        var matrix = physics.Matrix;
        if (_组 == 0 || !ReferenceEquals(_组来源, rt))
        {
            _组 = rt!.NewWatchGroups(1);
            _组来源 = rt;
            _稳 = false;
        }
        if (same && _稳 && 读数如旧(rt!, line, armed, layer, matrix))
        {
            逐步(units, rt!, armed, layer, matrix, line);
            return;
        }
        // a reading of every place, in place order; each seen object's x is kept by the runtime from now on
        _稳 = false;
        while (收入(units)) { }
        rt!.MarkWatchedDrift(_组);
        int n = _记录数, kept = 0;
        float least = float.PositiveInfinity;
        for (int k = 0; k < n; k++)
        {
            var u = 读(k, units, armed, layer, matrix, line, out bool crossed);
            // a fallen unit's place is dropped at once
            if (u == null) continue;
            float room = _键[k].余地;
            if (room > 0f && room < least) least = room;
            移(k, kept);
            kept++;
            if (!crossed) continue;
            答复.Value?.Invoke(u);
            // what the answer changed is seen by the places after it, read again one by one
            _落数 = 0;
            kept = 逐个(units, k + 1, kept, armed, layer, matrix, line);
            _记录数 = kept;
            _已报告.Clear();
            return;
        }
        _落数 = 0;
        _记录数 = kept;
        _最小余地 = least;
        _已报告.Clear();
        // what the boxes were read at: while it stands, a step reads only the places that may have come to the
        // line or that the engine counted a change to, and the newly taken in
        _稳 = true;
        _读跳 = rt!.WatchedParentMoves;
        _读改 = rt.WatchedBoxChanges;
        _读阵营 = Volatile.Read(ref _阵营改动);
        _读线 = line;
        _读开 = armed;
        _读层 = layer;
        _读矩阵 = matrix.Version;
    }

    // Between two readings of every place, a unit's box moves only along x by its own moves, as long as no watched
    // object is changed otherwise (WatchedBoxChanges, which name the objects changed), no parent of one moves and
    // no unit the line holds changes side; the runtime keeps each read object's x as its own moves leave it. A box
    // that stood farther than its place's 余地 from the line at its reading, and whose object is nearer than that
    // to where it was read, stands wholly on the same side now: it can have crossed at no step since, and the box
    // of its reading stands in for the one it had a step before, since the comparison reads of that one only its
    // side of the line and its height, both as they were.
    private bool _稳;
    private int _组;
    private Runtime? _组来源;
    private long _读跳, _读改, _读阵营;
    private Rect _读线;
    private bool _读开;
    private int _读层, _读矩阵;
    // no 余地 of a place seen is less, while the drift of the line's group counts from the readings of its objects
    private float _最小余地;
    // the units of the objects the engine counted a change to since the last step
    private readonly List<Data_单位主属性> _改 = new(16);
    private const int 改上限 = 16;

    private static long _阵营改动;

    /// <summary>A unit the line has taken in changed side.</summary>
    internal static void 阵营已变() => Interlocked.Increment(ref _阵营改动);

    private bool 读数如旧(Runtime rt, in Rect line, bool armed, int layer, LayerMatrix matrix)
    {
        if (armed != _读开 || layer != _读层 || matrix.Version != _读矩阵 || rt.WatchedParentMoves != _读跳
            || Volatile.Read(ref _阵营改动) != _读阵营)
            return false;
        if (line.XMin != _读线.XMin || line.XMax != _读线.XMax || line.YMin != _读线.YMin || line.YMax != _读线.YMax) return false;
        // the objects changed since the last step, whose places are read again; more than the runtime names, and
        // every place is read
        long changes = rt.WatchedBoxChanges;
        if (changes - _读改 > 改上限) return false;
        _改.Clear();
        for (long c = _读改; c < changes; c++)
        {
            if (rt.WatchedBoxChange(c) is not { } t) return false;
            foreach (var part in t.GameObject.Components)
                if (part is Data_单位主属性 u) _改.Add(u);
        }
        _读改 = changes;
        return true;
    }

    // a box is not let go farther than this between readings: the rounding the slack of 余地之 allows for is of
    // numbers of about the size they had at the reading
    private const float 最远 = 64f;

    /// <summary>
    /// How far along x the box may move and still stand wholly apart from the line, less twice the rounding of
    /// the boxes' sums; -1 when that leaves nothing.
    /// </summary>
    private static float 余地之(in Rect box, in Rect line)
    {
        float slack = 1e-4f * (1f + MathF.Abs(box.XMin) + MathF.Abs(box.XMax) + MathF.Abs(line.XMin) + MathF.Abs(line.XMax));
        float room = MathF.Min(MathF.Max(box.XMin - line.XMax, line.XMin - box.XMax) - 2f * slack, 最远);
        return room > 0f ? room : -1f;
    }

    /// <summary>
    /// A step while the last reading of every place stands: the places that may have come near the line since,
    /// those the engine counted a change to, those read at every step and those taken in since are read, in place
    /// order, as a reading of all would read them; the fallen stay, marked, until they are many.
    /// </summary>
    private void 逐步(List<Data_单位主属性> units, Runtime rt, bool armed, int layer, LayerMatrix matrix, in Rect line)
    {
        while (收入(units)) { }
        int n = _记录数, changed = _改.Count;
        var keys = _键;
        // nothing here calls out before the walk ends or leaves off, so the list stays as it is meanwhile
        var all = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(units);
        // While no object read for the line has moved as far from its reading as the least 余地 of a place, no
        // place needs a look at where its object is. Once one may have, each place's reading is taken again from
        // the runtime's table, its 余地 less how far it came, and the drift counted from there.
        int group = _组;
        bool bounded = rt.WatchedDrift(group) < _最小余地;
        if (!bounded) rt.MarkWatchedDrift(group);
        float least = bounded ? _最小余地 : float.PositiveInfinity;
        for (int k = 0; k < n; k++)
        {
            ref var key = ref keys[k];
            // the list's entry still the unit the place holds (a list that dropped its fallen and grew again past
            // its old length holds others at their places)? If not, this and every later place is read as a
            // reading of all reads them, and the next step reads every place: the earlier ones are as they were
            if ((uint)key.位置 >= (uint)all.Length || !ReferenceEquals(all[key.位置], key.单位))
            {
                _记录数 = 逐个(units, k, k, armed, layer, matrix, line);
                _稳 = false;
                break;
            }
            if (key.余地 > 0f)
            {
                // while bounded, no object can have come as near as its place's room: only its changes count
                bool stays = bounded || 仍远(ref key, ref _记录[k], rt, group, ref least);
                for (int j = 0; j < changed && stays; j++) stays = !ReferenceEquals(_改[j], key.单位);
                if (stays) continue;
            }
            var u = 读(k, units, armed, layer, matrix, line, out bool crossed);
            if (key.余地 > 0f && key.余地 < least) least = key.余地;
            if (!crossed) continue;
            答复.Value?.Invoke(u!);
            // the answer may have changed anything: the places after this one are read as a reading of all reads
            // them, and the next step reads every place
            _记录数 = 逐个(units, k + 1, k + 1, armed, layer, matrix, line);
            _稳 = false;
            break;
        }
        _最小余地 = least;
        _改.Clear();
        _已报告.Clear();
        if (_稳 && _落数 > 32 + _记录数 / 8) 收拢();
    }

    /// <summary>
    /// Whether a place's object, at the x the runtime's table holds for it now, is still nearer its reading than
    /// the place's room (which then shrinks by the way it came, and counts towards the least); false when it may
    /// have come to the line or its slot tells no more, and the place is read.
    /// </summary>
    private static bool 仍远(ref 位置键 key, ref 位置记录 r, Runtime rt, int group, ref float least)
    {
        if (float.IsPositiveInfinity(key.余地))
        {
            // not seen: its moves do not matter, but a reading it kept from when it was must not count them for
            // the others
            if (r.槽 >= 0) rt.ReadWatchedAgain(r.槽, group, out _);
            return true;
        }
        if (!rt.ReadWatchedAgain(r.槽, group, out float x) || !(MathF.Abs(x - r.原x) < key.余地)) return false;
        key.余地 -= MathF.Abs(x - r.原x);
        r.原x = x;
        if (key.余地 < least) least = key.余地;
        return true;
    }

    /// <summary>Drops the places marked fallen, keeping the order of the rest.</summary>
    private void 收拢()
    {
        int w = 0, n = _记录数;
        for (int k = 0; k < n; k++)
        {
            if (_记录[k].落) continue;
            移(k, w);
            w++;
        }
        Array.Clear(_记录, w, n - w);
        Array.Clear(_键, w, n - w);
        _记录数 = w;
        _落数 = 0;
    }

    /// <summary>
    /// The places from <paramref name="from"/> on (and those the list gains), each read and compared in turn;
    /// <paramref name="kept"/> places stand before them. Returns how many stand after.
    /// </summary>
    private int 逐个(List<Data_单位主属性> units, int from, int kept, bool armed, int layer, LayerMatrix matrix, in Rect line)
    {
        for (int k = from; k < _记录数 || 收入(units); k++)
        {
            var u = 读(k, units, armed, layer, matrix, line, out bool crossed);
            if (u == null) continue;
            移(k, kept);
            kept++;
            if (crossed) 答复.Value?.Invoke(u);
        }
        return kept;
    }

    /// <summary>
    /// Reads a place afresh and keeps what it saw: its unit, null when the unit has fallen (the place is then
    /// marked, to be dropped), whether it passed over the line since the place's last reading, and how far it may
    /// move before it is read again.
    /// </summary>
    private Data_单位主属性? 读(int k, List<Data_单位主属性> units, bool armed, int layer, LayerMatrix matrix, in Rect line, out bool crossed)
    {
        ref var r = ref _记录[k];
        ref var key = ref _键[k];
        crossed = false;
        var u = key.位置 < units.Count ? units[key.位置] : null;
        if (!ReferenceEquals(u, key.单位))
        {
            r = new 位置记录 { 槽 = -1 };
            key = new 位置键 { 位置 = key.位置, 单位 = u };
        }
        if (!u.IsAlive())
        {
            r.看见 = false;
            key.余地 = float.PositiveInfinity;
            if (!r.落) _落数++;
            r.落 = true;
            return null;
        }
        Rect now = default;
        bool seen = false, finite = true;
        var go = u!.GameObject;
        var t = go.Transform;
        if (armed && u.判断_阵营 == 2 && go.ActiveInHierarchy && matrix.Collides(layer, go.Layer))
        {
            if (go.GetComponent<Collider2D>() is { Enabled: true } box) finite = seen = (now = box.Bounds).IsFinite;
        }
        crossed = seen && r.看见 && 穿过(r.上次, now, line) && !_已报告.Contains(u);
        r.看见 = seen;
        r.上次 = seen ? now : default;
        if (seen)
        {
            r.原x = t.ReadWatchedX(_组);
            r.槽 = t.WatchSlot;
            key.余地 = 余地之(now, line);
        }
        else
        {
            // its changes are what can make it seen
            t.Watch();
            key.余地 = finite ? float.PositiveInfinity : -1f;
        }
        return u;
    }

    /// <summary>Takes in the next place of the list, if it has one more.</summary>
    private bool 收入(List<Data_单位主属性> units)
    {
        if (_已收 >= units.Count) return false;
        加入(_已收, units[_已收]);
        _已收++;
        return true;
    }

    private void 加入(int 位置, Data_单位主属性? 单位)
    {
        // its changes of side are counted from now on
        if (单位 != null) 单位._边界已收 = true;
        if (_记录数 == _记录.Length)
        {
            Array.Resize(ref _记录, _记录.Length * 2);
            Array.Resize(ref _键, _记录.Length);
        }
        _键[_记录数] = new 位置键 { 位置 = 位置, 单位 = 单位 };
        _记录[_记录数++] = new 位置记录 { 槽 = -1 };
    }

    /// <summary>
    /// Another list, or a shorter one: every place is taken in again, and a place that still holds the unit it
    /// held keeps what was seen of it.
    /// </summary>
    private void 重新对齐(List<Data_单位主属性> units)
    {
        var old = _记录;
        var oldKeys = _键;
        int oldCount = _记录数, j = 0;
        // the places are rewritten into the arrays the last realignment let go of, when they are large enough: a
        // list that drops its fallen now and then costs no new arrays each time
        var into = _备用记录;
        var intoKeys = _备用键;
        if (into == null || intoKeys == null || into.Length < units.Count)
        {
            into = new 位置记录[Math.Max(16, units.Count)];
            intoKeys = new 位置键[into.Length];
        }
        _记录 = into;
        _键 = intoKeys;
        _记录数 = 0;
        for (int i = 0; i < units.Count; i++)
        {
            while (j < oldCount && oldKeys[j].位置 < i) j++;
            if (j < oldCount && oldKeys[j].位置 == i && ReferenceEquals(oldKeys[j].单位, units[i]))
            {
                _键[_记录数] = oldKeys[j];
                _记录[_记录数++] = old[j];
            }
            else 加入(i, units[i]);
        }
        Array.Clear(old);
        Array.Clear(oldKeys);
        _备用记录 = old;
        _备用键 = oldKeys;
        _列表 = units;
        _已收 = units.Count;
    }

    private 位置记录[]? _备用记录;
    private 位置键[]? _备用键;

    /// <summary>Moves a place, both its parts, to an earlier index (none when it is the same).</summary>
    private void 移(int from, int to)
    {
        if (from == to) return;
        _记录[to] = _记录[from];
        _键[to] = _键[from];
    }

    /// <summary>From one side of the line to the other, touching it at neither end, within its height.</summary>
    private static bool 穿过(in Rect before, in Rect now, in Rect line)
    {
        if (before.Overlaps(line) || now.Overlaps(line)) return false;
        bool across = (before.XMin > line.XMax && now.XMax < line.XMin) || (before.XMax < line.XMin && now.XMin > line.XMax);
        return across && MathF.Min(before.YMin, now.YMin) <= line.YMax && line.YMin <= MathF.Max(before.YMax, now.YMax);
    }
}
