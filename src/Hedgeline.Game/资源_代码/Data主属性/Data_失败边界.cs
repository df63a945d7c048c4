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
    /// the other at the next never overlaps it, so the trigger alone would let it through.
    /// </summary>
    private struct 位置记录
    {
        public int 位置;
        public Data_单位主属性? 单位;
        // the unit's first collider as last found: components are only ever added behind it, so it stays the
        // first until it is destroyed
        public Collider2D? 盒;
        public bool 看见;
        public Rect 上次;
    }

    // the places in list order; a place whose unit is destroyed is dropped for good, since the list only grows
    // and a destroyed unit never stands again (most of a long battle's list is the fallen)
    private 位置记录[] _记录 = new 位置记录[16];
    private int _记录数;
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
        // the places taken in since the reading are read at every step too: once they are many, all are read again
        if (same && _稳 && _近.Count <= 32 + _记录数 / 8 && 读数如旧(rt!, line, armed, layer, matrix) && 列表如旧(units))
        {
            近处(units, armed, layer, matrix, line);
            return;
        }
        _稳 = false;
        rt!.MarkWatchedDrift(_组);
        _近.Clear();
        while (收入(units)) { }
        int n = _记录数;
        if (_状态.Length < n)
        {
            _状态 = new byte[Math.Max(n, _状态.Length * 2)];
            _现 = new Rect[_状态.Length];
        }
        var state = _状态;
        var nowBoxes = _现;
        // The reads go in passes, each of one kind of object for every place: a crowd's units, objects, boxes
        // and transforms lie far apart in memory, and reads that do not wait on one another are under way at once.
        // First the units: a place whose unit has fallen is dropped.
        for (int k = 0; k < n; k++)
        {
            ref var r = ref _记录[k];
            var u = r.位置 < units.Count ? units[r.位置] : null;
            if (!ReferenceEquals(u, r.单位)) r = new 位置记录 { 位置 = r.位置, 单位 = u };
            state[k] = !u.IsAlive() ? 丢弃 : armed && u!.判断_阵营 == 2 ? 待看 : 不见;
            // the engine's changes to the object and its boxes are counted from now on (those seen are watched
            // when their x is read): a place read at every step meanwhile needs no count, as a unit just come is
            if (state[k] == 不见) u!.Transform.Watch();
        }
        // then their objects and boxes
        for (int k = 0; k < n; k++)
        {
            if (state[k] != 待看) continue;
            ref var r = ref _记录[k];
            var go = r.单位!.GameObject;
            if (!go.ActiveInHierarchy || !matrix.Collides(layer, go.Layer))
            {
                state[k] = 不见;
                go.Transform.Watch();
                continue;
            }
            var box = r.盒;
            if (box == null || box.IsDestroyed) r.盒 = box = go.GetComponent<Collider2D>();
            if (box is not { Enabled: true })
            {
                state[k] = 不见;
                go.Transform.Watch();
            }
        }
        // then where the boxes stand, each object's x read for the line's drift from now on
        int group = _组;
        for (int k = 0; k < n; k++)
        {
            if (state[k] != 待看) continue;
            var box = _记录[k].盒!;
            if (!(nowBoxes[k] = box.Bounds).IsFinite) state[k] = 不见;
            box.Transform.ReadWatchedX(group);
        }

        int kept = 0;
        for (int k = 0; k < n; k++)
        {
            if (state[k] == 丢弃) continue;
            ref var r = ref _记录[k];
            var u = r.单位!;
            bool seen = state[k] == 待看;
            Rect now = seen ? nowBoxes[k] : default;
            bool crossed = seen && r.看见 && 穿过(r.上次, now, line) && !_已报告.Contains(u);
            r.看见 = seen;
            r.上次 = now;
            if (kept != k) _记录[kept] = r;
            // a box within reach of the line is read at every step until the next reading of all
            if (seen && !远离(now, line)) _近.Add(kept);
            kept++;
            if (!crossed) continue;
            答复.Value?.Invoke(u);
            // what the answer changed is seen by the places after it, read again one by one
            kept = 逐个(units, k + 1, kept, armed, layer, matrix, line);
            _记录数 = kept;
            _已报告.Clear();
            return;
        }
        _记录数 = kept;
        _已报告.Clear();
        // what the boxes were read at: while it stands, only those near the line and the newly taken in are read
        _稳 = true;
        _读跳 = rt.WatchedParentMoves;
        _读改 = rt.WatchedBoxChanges;
        _读阵营 = Volatile.Read(ref _阵营改动);
        _读线 = line;
        _读开 = armed;
        _读层 = layer;
        _读矩阵 = matrix.Version;
    }

    // Between two readings of every place, a unit's box moves only along x by its own moves, as long as no watched
    // object is changed otherwise (WatchedBoxChanges), no parent of one moves and no unit the line holds changes
    // side; the line's drift group bounds how far. A box farther than 余量 from the line at the reading then stays
    // on its side without touching the line until the drift reaches 余量, so it can have crossed at no step between:
    // and its place's box from the reading stands in for the one it had a step before, since the comparison reads
    // of that one only its side of the line and its height, both as they were.
    private const float 余量 = 0.5f;
    private bool _稳;
    private int _组;
    private Runtime? _组来源;
    private long _读跳, _读改, _读阵营;
    private Rect _读线;
    private bool _读开;
    private int _读层, _读矩阵;
    // the places read at every step while the reading stands, in place order
    private readonly List<int> _近 = new(64);

    private static long _阵营改动;

    /// <summary>A unit the line has taken in changed side.</summary>
    internal static void 阵营已变() => Interlocked.Increment(ref _阵营改动);

    private bool 读数如旧(Runtime rt, in Rect line, bool armed, int layer, LayerMatrix matrix)
    {
        if (armed != _读开 || layer != _读层 || matrix.Version != _读矩阵 || rt.WatchedParentMoves != _读跳
            || Volatile.Read(ref _阵营改动) != _读阵营)
            return false;
        if (line.XMin != _读线.XMin || line.XMax != _读线.XMax || line.YMin != _读线.YMin || line.YMax != _读线.YMax) return false;
        if (!(rt.WatchedDrift(_组) <= 余量)) return false;
        // changes to the objects of places read at every step anyway, or of units not taken in yet (a unit just
        // come is filed into its row, which changes its layer), leave the reading standing
        long changes = rt.WatchedBoxChanges;
        for (long c = _读改; c < changes; c++)
            if (rt.WatchedBoxChange(c) is not { } t || !近处有(t)) return false;
        _读改 = changes;
        return true;
    }

    /// <summary>Whether the object is a unit of a place read at every step, or one in the list not yet taken in.</summary>
    private bool 近处有(Transform t)
    {
        foreach (int k in _近)
            if (_记录[k].单位 is { } u && ReferenceEquals(u.Transform, t)) return true;
        var units = _列表!;
        for (int i = _已收; i < units.Count; i++)
            if (units[i] is { } u && ReferenceEquals(u.Transform, t)) return true;
        return false;
    }

    /// <summary>
    /// Every place's entry is still the unit it held: a list that dropped its fallen and grew again past its old
    /// length holds others at their places (a look at the list and the places only, not at the units).
    /// </summary>
    private bool 列表如旧(List<Data_单位主属性> units)
    {
        var all = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(units);
        var places = _记录.AsSpan(0, _记录数);
        for (int k = 0; k < places.Length; k++)
        {
            ref var r = ref places[k];
            if ((uint)r.位置 >= (uint)all.Length || !ReferenceEquals(all[r.位置], r.单位)) return false;
        }
        return true;
    }

    /// <summary>Wholly farther than 余量 from the line along x, by more than the rounding of the boxes' sums.</summary>
    private static bool 远离(in Rect box, in Rect line)
    {
        float slack = 1e-4f * (1f + MathF.Abs(box.XMin) + MathF.Abs(box.XMax) + MathF.Abs(line.XMin) + MathF.Abs(line.XMax));
        return box.XMin - line.XMax > 余量 + slack || line.XMin - box.XMax > 余量 + slack;
    }

    /// <summary>
    /// A step while the last reading of every place stands: the places near the line at it and those taken in
    /// since are read, in place order, as a reading of all would read them; the fallen stay until the next one.
    /// </summary>
    private void 近处(List<Data_单位主属性> units, bool armed, int layer, LayerMatrix matrix, in Rect line)
    {
        int from = _记录数;
        while (收入(units)) { }
        for (int k = from; k < _记录数; k++) _近.Add(k);
        var near = _近;
        for (int j = 0; j < near.Count; j++)
        {
            int k = near[j];
            ref var r = ref _记录[k];
            var u = 读(ref r, units, armed, layer, matrix, line, out bool crossed);
            // a fallen unit's place is seen no more, and dropped at the next reading of all
            if (u == null) r.看见 = false;
            if (!crossed) continue;
            答复.Value?.Invoke(u!);
            // the answer may have changed anything: the places after this one are read as a reading of all reads
            // them, and the next step reads every place
            _记录数 = 逐个(units, k + 1, k + 1, armed, layer, matrix, line);
            _稳 = false;
            break;
        }
        _已报告.Clear();
    }

    // what the first passes found of a place: its unit fallen, not seen on the line's layers, or to be read
    private const byte 丢弃 = 0, 不见 = 1, 待看 = 2;
    private byte[] _状态 = new byte[16];
    private Rect[] _现 = new Rect[16];

    /// <summary>
    /// The places from <paramref name="from"/> on (and those the list gains), each read and compared in turn;
    /// <paramref name="kept"/> places stand before them. Returns how many stand after.
    /// </summary>
    private int 逐个(List<Data_单位主属性> units, int from, int kept, bool armed, int layer, LayerMatrix matrix, in Rect line)
    {
        for (int k = from; k < _记录数 || 收入(units); k++)
        {
            ref var r = ref _记录[k];
            var u = 读(ref r, units, armed, layer, matrix, line, out bool crossed);
            if (u == null) continue;
            if (kept != k) _记录[kept] = r;
            kept++;
            if (crossed) 答复.Value?.Invoke(u);
        }
        return kept;
    }

    /// <summary>
    /// Reads a place afresh and keeps what it saw: its unit, null when the unit has fallen (the place is then to
    /// be dropped), and whether it passed over the line since the place's last reading.
    /// </summary>
    private Data_单位主属性? 读(ref 位置记录 r, List<Data_单位主属性> units, bool armed, int layer, LayerMatrix matrix, in Rect line, out bool crossed)
    {
        crossed = false;
        var u = r.位置 < units.Count ? units[r.位置] : null;
        if (!ReferenceEquals(u, r.单位)) r = new 位置记录 { 位置 = r.位置, 单位 = u };
        if (!u.IsAlive()) return null;
        Rect now = default;
        bool seen = false;
        if (armed && u!.判断_阵营 == 2 && u.GameObject.ActiveInHierarchy && matrix.Collides(layer, u.GameObject.Layer))
        {
            var box = r.盒;
            if (box == null || box.IsDestroyed) r.盒 = box = u.GameObject.GetComponent<Collider2D>();
            seen = box is { Enabled: true } && (now = box.Bounds).IsFinite;
        }
        crossed = seen && r.看见 && 穿过(r.上次, now, line) && !_已报告.Contains(u!);
        r.看见 = seen;
        r.上次 = seen ? now : default;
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
        if (_记录数 == _记录.Length) Array.Resize(ref _记录, _记录.Length * 2);
        _记录[_记录数++] = new 位置记录 { 位置 = 位置, 单位 = 单位 };
    }

    /// <summary>
    /// Another list, or a shorter one: every place is taken in again, and a place that still holds the unit it
    /// held keeps what was seen of it.
    /// </summary>
    private void 重新对齐(List<Data_单位主属性> units)
    {
        var old = _记录;
        int oldCount = _记录数, j = 0;
        // the places are rewritten into the array the last realignment let go of, when it is large enough: a list
        // that drops its fallen now and then costs no new array each time
        var into = _备用记录;
        if (into == null || into.Length < units.Count) into = new 位置记录[Math.Max(16, units.Count)];
        _记录 = into;
        _记录数 = 0;
        for (int i = 0; i < units.Count; i++)
        {
            while (j < oldCount && old[j].位置 < i) j++;
            if (j < oldCount && old[j].位置 == i && ReferenceEquals(old[j].单位, units[i])) _记录[_记录数++] = old[j];
            else 加入(i, units[i]);
        }
        Array.Clear(old);
        _备用记录 = old;
        _列表 = units;
        _已收 = units.Count;
    }

    private 位置记录[]? _备用记录;

    /// <summary>From one side of the line to the other, touching it at neither end, within its height.</summary>
    private static bool 穿过(in Rect before, in Rect now, in Rect line)
    {
        if (before.Overlaps(line) || now.Overlaps(line)) return false;
        bool across = (before.XMin > line.XMax && now.XMax < line.XMin) || (before.XMax < line.XMin && now.XMin > line.XMax);
        return across && MathF.Min(before.YMin, now.YMin) <= line.YMax && line.YMin <= MathF.Max(before.YMax, now.YMax);
    }
}
