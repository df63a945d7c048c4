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
        var physics = GameObject.Runtime?.Physics;
        _线 ??= GetComponent<Collider2D>();
        if (registry == null || physics == null || _线 == null) return;
        var line = _线.Bounds;
        bool armed = _线.Enabled && line.IsFinite;
        var units = registry.Obj总单位集;
        if (!ReferenceEquals(units, _列表) || units.Count < _已收) 重新对齐(units);

        int layer = GameObject.Layer;
        var matrix = physics.Matrix;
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
                continue;
            }
            var box = r.盒;
            if (box == null || box.IsDestroyed) r.盒 = box = go.GetComponent<Collider2D>();
            if (box is not { Enabled: true }) state[k] = 不见;
        }
        // then where the boxes stand
        for (int k = 0; k < n; k++)
            if (state[k] == 待看 && !(nowBoxes[k] = _记录[k].盒!.Bounds).IsFinite) state[k] = 不见;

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
            kept++;
            if (!crossed) continue;
            答复.Value?.Invoke(u);
            // what the answer changed is seen by the places after it, read again one by one
            kept = 逐个(units, k + 1, kept, armed, layer, matrix, line);
            break;
        }
        _记录数 = kept;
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
            var u = r.位置 < units.Count ? units[r.位置] : null;
            if (!ReferenceEquals(u, r.单位)) r = new 位置记录 { 位置 = r.位置, 单位 = u };
            if (!u.IsAlive()) continue;
            Rect now = default;
            bool seen = false;
            if (armed && u!.判断_阵营 == 2 && u.GameObject.ActiveInHierarchy && matrix.Collides(layer, u.GameObject.Layer))
            {
                var box = r.盒;
                if (box == null || box.IsDestroyed) r.盒 = box = u.GameObject.GetComponent<Collider2D>();
                seen = box is { Enabled: true } && (now = box.Bounds).IsFinite;
            }
            bool crossed = seen && r.看见 && 穿过(r.上次, now, line) && !_已报告.Contains(u!);
            r.看见 = seen;
            r.上次 = seen ? now : default;
            if (kept != k) _记录[kept] = r;
            kept++;
            if (crossed) 答复.Value?.Invoke(u!);
        }
        return kept;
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
