using Hedgeline.Engine;
using System.Runtime.Intrinsics;

namespace Hedgeline.Game;

/// <summary>
/// The list positions of a row window, in list order (see <see cref="Manager_游戏管理器.单位集_窗口"/>), or every
/// position of the list where there is no window.
/// </summary>
public readonly ref struct 行窗口
{
    private readonly Span<ulong> _bits;
    private readonly ReadOnlySpan<int> _at;
    // with -3: which of the positions in _at
    private readonly ulong _mask;
    // >= 0: every position below it; -1: the set bits; -2: the positions in _at; -3: those of them _mask picks
    private readonly int _all;

    internal 行窗口(Span<ulong> bits)
    {
        _bits = bits;
        _all = -1;
    }

    /// <summary>The positions given, which ascend.</summary>
    internal 行窗口(ReadOnlySpan<int> ascending)
    {
        _at = ascending;
        _all = -2;
    }

    /// <summary>The positions given (which ascend) whose bits are set in <paramref name="mask"/>.</summary>
    internal 行窗口(ReadOnlySpan<int> ascending, ulong mask)
    {
        _at = ascending;
        _mask = mask;
        _all = -3;
    }

    /// <summary>Every position of a list of <paramref name="count"/> entries.</summary>
    public 行窗口(int count) => _all = count;

    public 枚举 GetEnumerator() => new(_bits, _at, _all, _mask);

    public ref struct 枚举(Span<ulong> bits, ReadOnlySpan<int> at, int all, ulong mask)
    {
        private readonly Span<ulong> _bits = bits;
        private readonly ReadOnlySpan<int> _at = at;
        private readonly int _all = all;
        private int _word = -1;
        private ulong _rest = mask;
        public int Current { get; private set; } = -1;

        public bool MoveNext()
        {
            if (_all >= 0) return ++Current < _all;
            if (_all == -3)
            {
                if (_rest == 0) return false;
                Current = _at[System.Numerics.BitOperations.TrailingZeroCount(_rest)];
                _rest &= _rest - 1;
                return true;
            }
            if (_all == -2)
            {
                // _word walks the positions here
                if (++_word >= _at.Length) return false;
                Current = _at[_word];
                return true;
            }
            while (_rest == 0)
            {
                if (++_word >= _bits.Length) return false;
                _rest = _bits[_word];
            }
            Current = (_word << 6) + System.Numerics.BitOperations.TrailingZeroCount(_rest);
            _rest &= _rest - 1;
            return true;
        }
    }
}

/// <summary>
/// The scene's unit registry: every registered unit, one list per row, the target-scan stagger, the game
/// speed every gameplay clock is multiplied by, the light factor and the day flag. The total list only grows
/// during a battle; the row lists drop destroyed units at the end of the frame they go in (every reader skips
/// a destroyed unit anyway, so this only keeps long battles from scanning the dead).
/// </summary>
public sealed class Manager_游戏管理器 : Component
{
    private static readonly RuntimeStatic<Manager_游戏管理器> _manager = new();

    /// <summary>The registry of the current scene, or null when there is none (or it has been destroyed).</summary>
    public static Manager_游戏管理器? GetManager
    {
        // read by every scan and most units' steps: the runtime's slot is looked up once, and the few loads go
        // in line at each reader rather than through a call
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        get
        {
            var m = _manager.Value;
            return m.IsAlive() ? m : null;
        }
    }

    /// <summary>Game speed of the current registry; 1 when the scene has none.</summary>
    public static float 当前游戏速度
    {
        // read several times in each unit's frame (its clocks, its walk, its play speed): in line, as above
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        get => _manager.Value is { } m && m.IsAlive() ? m.游戏属性_游戏速度 : 1f;
    }

    /// <summary>Frame time × game speed: the step of every gameplay clock.</summary>
    public static float 游戏时间 => Time.DeltaTime * 当前游戏速度;

    /// <summary>Every unit registered on its first frame; never pruned.</summary>
    public List<Data_单位主属性> Obj总单位集 = new();
    public List<Data_单位主属性?> Obj单位集1 = new();
    public List<Data_单位主属性?> Obj单位集2 = new();
    public List<Data_单位主属性?> Obj单位集3 = new();
    public List<Data_单位主属性?> Obj单位集4 = new();
    public List<Data_单位主属性?> Obj单位集5 = new();
    public List<Data_单位主属性?> Obj单位集6 = new();

    /// <summary>Wrap value of the scan start delay.</summary>
    public float 检测单位_时间上限 = 1f;
    /// <summary>Period of every unit's repeating target scan, seconds.</summary>
    public float 检测单位_时间间隔 = 0.01f;
    /// <summary>Start delay handed to the next unit that schedules its scan.</summary>
    public float 检测单位_时间点;
    /// <summary>Read by nothing.</summary>
    public float 检测单位_检测间隔 = 1f;
    /// <summary>1 normal, 2 double, 0 paused or battle over.</summary>
    public float 游戏属性_游戏速度 = 1f;
    /// <summary>Light factor for unit lights.</summary>
    public float 游戏属性_光照系数 = 1f;
    public bool 游戏属性_白天 = true;

    private Runtime? _runtime;
    private Action? _清理;

    protected override void Awake()
    {
        _manager.Value = this;
        Application.TargetFrameRate = 60;
        _runtime = GameObject.Runtime;
        if (_runtime == null) return;
        _runtime.AfterDestruction += _清理 = 单位集_清理;
        _组 = _runtime.NewWatchGroups(6);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_manager.Value, this)) _manager.Value = null;
        if (_runtime != null) _runtime.AfterDestruction -= _清理;
    }

    /// <summary>
    /// Drops destroyed units from the six row lists, keeping the order and repeats of the rest. Runs only where
    /// the engine destroys a frame's objects, never while a hook walks a list.
    /// </summary>
    internal void 单位集_清理()
    {
        // most frames destroy only shots and numbers: with no unit gone since the last clean-up and none added
        // gone, the rows hold none to drop, and their entries are not read
        long gone = Component.GoneCount<Data_单位主属性>();
        if (gone == _已去数 && !_添加已去)
        {
            清毁记();
            return;
        }
        // Every record that went since the last clean-up was destroyed here and noted (the count of those gone
        // grew by as many as were noted: none was parked, none went in another runtime or unnoted), and the rows
        // took in no gone one since (none added gone, each list is the one the clean-up left, at the count its
        // adds and removals make): then the gone entries are the noted ones, and are found by reference, reading
        // no record.
        bool noted = _已去数 >= 0 && !_添加已去 && _新毁数 <= _新毁.Length && gone - _已去数 == _新毁数 && 行如记();
        _已去数 = gone;
        _添加已去 = false;
        _记毁 = noted ? _新毁数 : -1;
        long changes = Volatile.Read(ref _阵营改动);
        for (int i = 1; i <= 6; i++)
        {
            var list = 单位集_获取(i)!;
            int first = 首个已毁(list);
            if (first < 0) continue;
            var x = _异方[i - 1];
            // an index that stands for the list drops the same entries with it, and the readings of the rest
            // stand: a crowded row that loses a unit is not read again whole
            bool indexed = ReferenceEquals(x.列表, list) && x.数 == list.Count && x.改动 == _行改动[i - 1] && x.阵营改动 == changes;
            if (indexed && 同项(x, list))
            {
                压缩(x, list, first);
                x.改动 = ++_行改动[i - 1];
            }
            else
            {
                if (_记毁 >= 0) list.RemoveAll(_已毁);
                else list.RemoveAll(static d => d != null && d.IsDestroyed);
                _行改动[i - 1]++;
            }
        }
        记行();
        清毁记();
        _记毁 = -1;
    }

    // the records destroyed since the last clean-up, as they were noted (see 单位已毁); past the array's room only counted
    private readonly Data_单位主属性?[] _新毁 = new Data_单位主属性?[32];
    private int _新毁数;
    // this clean-up's count of noted records to find the gone entries by (-1: each entry's own flag is read)
    private int _记毁 = -1;
    // each row list and its count as the last clean-up left them, its adds and removals since counted in
    private readonly List<Data_单位主属性?>?[] _记行表 = new List<Data_单位主属性?>?[6];
    private readonly int[] _记行数 = new int[6];
    private Predicate<Data_单位主属性?>? _已毁谓词;
    private Predicate<Data_单位主属性?> _已毁 => _已毁谓词 ??= d => d != null && 是已毁(d);

    /// <summary>A record on its way to being destroyed here, not gone before: noted for the next clean-up of the rows.</summary>
    internal void 单位已毁(Data_单位主属性 d)
    {
        if (_新毁数 < _新毁.Length) _新毁[_新毁数] = d;
        _新毁数++;
    }

    private void 清毁记()
    {
        if (_新毁数 == 0) return;
        Array.Clear(_新毁, 0, Math.Min(_新毁数, _新毁.Length));
        _新毁数 = 0;
    }

    private bool 行如记()
    {
        for (int i = 0; i < 6; i++)
        {
            var list = 单位集_获取(i + 1);
            if (!ReferenceEquals(list, _记行表[i]) || list!.Count != _记行数[i]) return false;
        }
        return true;
    }

    private void 记行()
    {
        for (int i = 0; i < 6; i++)
        {
            var list = 单位集_获取(i + 1)!;
            _记行表[i] = list;
            _记行数[i] = list.Count;
        }
    }

    /// <summary>Whether the entry went: one of the noted records, or, without a note to go by, by its own flag.</summary>
    private bool 是已毁(Data_单位主属性 t)
    {
        int n = _记毁;
        if (n < 0) return t.IsDestroyed;
        var noted = _新毁;
        for (int j = 0; j < n; j++)
            if (ReferenceEquals(noted[j], t)) return true;
        return false;
    }

    // the count of gone units the last clean-up saw (-1: none yet), and whether a gone unit was added since
    private long _已去数 = -1;
    private bool _添加已去;

    /// <summary>The position of the list's first destroyed unit; -1 when none is.</summary>
    private int 首个已毁(List<Data_单位主属性?> list)
    {
        var all = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        for (int k = 0; k < all.Length; k++)
            if (all[k] is { } t && 是已毁(t)) return k;
        return -1;
    }

    /// <summary>Whether the index holds the list's entries as they stand, place by place.</summary>
    private static bool 同项(异方索引 x, List<Data_单位主属性?> list)
    {
        var all = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        for (int k = 0; k < all.Length; k++)
            if (!ReferenceEquals(x.项[k], all[k])) return false;
        return true;
    }

    // where each entry of a list goes when its destroyed entries are dropped (-1: dropped)
    private int[] _新位 = new int[行容量];

    /// <summary>
    /// Drops the destroyed units from the list and its index together, keeping the order and repeats of the
    /// rest and their readings; <paramref name="first"/> is the first destroyed one's position.
    /// </summary>
    private void 压缩(异方索引 x, List<Data_单位主属性?> list, int first)
    {
        var all = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        int n = all.Length, w = first;
        if (_新位.Length < n) _新位 = new int[n * 2];
        var map = _新位;
        for (int k = first; k < n; k++)
        {
            var t = all[k];
            if (t != null && 是已毁(t))
            {
                map[k] = -1;
                continue;
            }
            map[k] = w;
            all[w] = x.项[w] = t;
            x.列X[w] = x.列X[k];
            x.列边[w] = x.列边[k];
            x.列半宽[w] = x.列半宽[k];
            x.列槽[w] = x.列槽[k];
            w++;
        }
        list.RemoveRange(w, n - w);
        Array.Clear(x.项, w, n - w);
        x.非1数 = 重排(x.非1, x.非1数, map, first);
        x.非2数 = 重排(x.非2, x.非2数, map, first);
        x.数 = w;
        // an x order of the entries stays one with those that go left out: the rest keep their places, and
        // their order in the list
        bool keep1 = 续排(x, x.X1), keep2 = 续排(x, x.X2);
        x.版++;
        if (keep1) 留序(x, x.X1, map, first);
        if (keep2) 留序(x, x.X2, map, first);
    }

    /// <summary>
    /// Whether the x order holds the positions of its side as the index stands, in order or waiting to be put in
    /// order by the present readings: so kept, a change that leaves most entries where they were need not sort
    /// the side anew.
    /// </summary>
    private static bool 续排(异方索引 y, X序 x) => x.数 > 少数 && (x.版 == y.版 || x.待排 == y.版);

    /// <summary>The order's positions at their places after compacting, less the dropped; to be put in order again.</summary>
    private static void 留序(异方索引 y, X序 x, int[] map, int first)
    {
        int w = 0;
        var at = x.位置;
        for (int j = 0; j < x.数; j++)
        {
            int k = at[j];
            int p = k < first ? k : map[k];
            if (p >= 0) at[w++] = p;
        }
        x.数 = w;
        x.待排 = y.版;
    }

    /// <summary>The positions that stay, at their new places (those before <paramref name="first"/> unmoved), in the same order.</summary>
    private static int 重排(int[] at, int count, int[] map, int first)
    {
        int w = 0;
        for (int j = 0; j < count; j++)
        {
            int k = at[j];
            int p = k < first ? k : map[k];
            if (p >= 0) at[w++] = p;
        }
        return w;
    }

    // ---- the other-side index ----

    // Most of a crowded row is one side, which a scan for the other side passes over entry by entry; the index
    // keeps, beside each row list, the positions of the entries of each side's enemies. It is taken anew after a
    // change to its list made through the registry (or one that changes its length), and after any unit changes
    // side through the output facility; a unit given a side directly is one just made, in no list yet. It stands
    // from frame to frame otherwise: an entry that dies stays in it until the end of the frame drops it from the
    // list, and every reader passes over the dead.
    private static long _阵营改动, _尺寸改动;
    // entries of a row the index arrays hold before they grow
    private const int 行容量 = 512;
    // changes made through the registry, by row
    private readonly int[] _行改动 = new int[6];
    // the first of the runtime's six drift groups, one per row (see Transform.ReadWatchedX)
    private int _组;
    private readonly 异方索引[] _异方 = { new(), new(), new(), new(), new(), new() };

    // the marks of 增1 and 增2, for every registry and runtime alike: a kept window never meets its mark in
    // another index
    private static long _增;
    private static long 新增() => Interlocked.Increment(ref _增);

    private sealed class 异方索引
    {
        public List<Data_单位主属性?>? 列表;
        public long 阵营改动 = -1;
        public int 数, 改动;
        // positions of the live entries not on side 1, and of those not on side 2, in list order
        public int[] 非1 = new int[16], 非2 = new int[16];
        public int 非1数, 非2数;
        // the same entries ordered by x, each side's taken on the first asking while the positions stay
        public readonly X序 X1 = new(), X2 = new();
        // x, size × half width and half width of each live entry by list position, read once for both sides
        // while the row's units drift less than 漂移限 from these places, no parent of one moves and no size
        // changes (版 counts the readings)
        // (sized for a crowded row from the start, so that a battle that fills its rows makes no new ones)
        public float[] 列X = new float[行容量], 列边 = new float[行容量], 列半宽 = new float[行容量];
        // where the runtime keeps each live entry's reading (see Runtime.ReadWatchedAgain), by list position
        public int[] 列槽 = new int[行容量];
        // the list's entries as the index took them in, so that entries added at its end are told from other changes
        public Data_单位主属性?[] 项 = new Data_单位主属性?[行容量];
        public long 读跳 = -1, 读尺寸, 版;
        public float 漂移限;
        // entries come into the part of each side's others (taken anew counts as come), and the drift the
        // readings have taken in since the index was made (see 单位集_窗口仍空)
        public long 增1, 增2;
        public double 累计漂移;
    }

    // the most entries of a side taken in list order rather than by x: a window of them is one mask
    private const int 少数 = 64;

    /// <summary>One side's entries of a row by x (ties by list position), with the bounds a window needs.</summary>
    private sealed class X序
    {
        public long 版 = -1;
        // the index's version at which 位置 holds the side's positions, waiting to be put in order (see 重排序)
        public long 待排 = -1;
        public int 数;
        public int[] 位置 = new int[行容量];
        public float[] X = new float[行容量];
        public long[] 键 = new long[行容量];
        // a side of at most 少数 entries is not sorted: their positions and x in list order (no number past
        // them), compared with a window's bounds all at once
        public int[] 列位 = new int[少数];
        public float[] 列X = new float[少数];
        /// <summary>The largest size × half width and the largest half width among the entries; NaN: no window.</summary>
        public float 边上限, 半宽上限;
    }

    /// <summary>Called when a listed unit may have changed side: every row's index is taken anew.</summary>
    internal static void 阵营已变() => Interlocked.Increment(ref _阵营改动);

    /// <summary>
    /// Called when a listed unit's size or half width changes (a growing unit): the x windows are taken anew,
    /// since they hold the largest reach of a body into them.
    /// </summary>
    public static void 尺寸已变() => Interlocked.Increment(ref _尺寸改动);

    /// <summary>
    /// The positions in row i's list, in list order, of the live entries whose side is not <paramref name="side"/>,
    /// as they stand now: a walk of the row that passes over its own side and the gone may visit just these. False
    /// (walk the whole list) outside a frame step, for a side other than 1 or 2, or a row outside 1 to 6.
    /// </summary>
    public bool 单位集_异方(int i, int side, out ReadOnlySpan<int> positions)
    {
        positions = default;
        var x = 异方_取得(i, side);
        if (x == null) return false;
        positions = side == 1 ? x.非1.AsSpan(0, x.非1数) : x.非2.AsSpan(0, x.非2数);
        return true;
    }

    private 异方索引? 异方_取得(int i, int side)
    {
        var list = 单位集_获取(i);
        var rt = _runtime;
        if (list == null || (side != 1 && side != 2) || rt == null || _组 == 0 || !rt.IsStepping) return null;
        var x = _异方[i - 1];
        long changes = Volatile.Read(ref _阵营改动);
        if (!ReferenceEquals(x.列表, list) || x.数 != list.Count || x.改动 != _行改动[i - 1] || x.阵营改动 != changes)
        {
            if (ReferenceEquals(x.列表, list) && x.阵营改动 == changes && 追加(x, list, _组 + i - 1))
            {
                x.改动 = _行改动[i - 1];
                return x;
            }
            // a shorter list leaves no gone unit held past its end
            if (x.数 > list.Count) Array.Clear(x.项, list.Count, Math.Min(x.数, x.项.Length) - list.Count);
            x.列表 = list;
            x.数 = list.Count;
            x.改动 = _行改动[i - 1];
            x.阵营改动 = changes;
            x.非1数 = x.非2数 = 0;
            x.增1 = 新增();
            x.增2 = 新增();
            rt.MarkWatchedDrift(_组 + i - 1);
            if (x.非1.Length < list.Count) { x.非1 = new int[list.Count * 2]; x.非2 = new int[list.Count * 2]; }
            if (x.列X.Length < list.Count)
            {
                x.列X = new float[list.Count * 2];
                x.列边 = new float[list.Count * 2];
                x.列半宽 = new float[list.Count * 2];
                x.列槽 = new int[list.Count * 2];
            }
            if (x.项.Length < list.Count) x.项 = new Data_单位主属性?[list.Count * 2];
            // the places are read in the same walk: a crowded row's units are far apart in memory, and the
            // windows that follow need them
            for (int k = 0; k < list.Count; k++)
            {
                var t = list[k];
                x.项[k] = t;
                if (!t.IsAlive())
                {
                    x.列X[k] = float.PositiveInfinity;
                    continue;
                }
                int s = t!.判断_阵营;
                if (s != 1) x.非1[x.非1数++] = k;
                if (s != 2) x.非2[x.非2数++] = k;
                读取(x, _组 + i - 1, k, t);
            }
            x.读跳 = rt.WatchedParentMoves;
            定漂移限(x, list.Count);
            x.读尺寸 = Volatile.Read(ref _尺寸改动);
            x.版++;
        }
        return x;
    }

    /// <summary>
    /// Takes in the entries added at the end of a list whose earlier entries stand as the index has them (a unit
    /// entering its row): only the new ones are read, and the readings of the rest, with the drift since them,
    /// stand. False (take the index anew) for any other change.
    /// </summary>
    private static bool 追加(异方索引 x, List<Data_单位主属性?> list, int group)
    {
        int from = x.数, n = list.Count, was1 = x.非1数, was2 = x.非2数;
        bool keep1 = 续排(x, x.X1), keep2 = 续排(x, x.X2);
        if (n <= from) return false;
        var all = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        for (int k = 0; k < from; k++)
            if (!ReferenceEquals(x.项[k], all[k])) return false;
        if (x.项.Length < n) Array.Resize(ref x.项, n * 2);
        if (x.列X.Length < n)
        {
            Array.Resize(ref x.列X, n * 2);
            Array.Resize(ref x.列边, n * 2);
            Array.Resize(ref x.列半宽, n * 2);
            Array.Resize(ref x.列槽, n * 2);
        }
        if (x.非1.Length < n) { Array.Resize(ref x.非1, n * 2); Array.Resize(ref x.非2, n * 2); }
        for (int k = from; k < n; k++)
        {
            var t = all[k];
            x.项[k] = t;
            if (!t.IsAlive())
            {
                x.列X[k] = float.PositiveInfinity;
                x.列边[k] = x.列半宽[k] = 0f;
                continue;
            }
            int s = t!.判断_阵营;
            if (s != 1) x.非1[x.非1数++] = k;
            if (s != 2) x.非2[x.非2数++] = k;
            读取(x, group, k, t);
            // a unit listed here already keeps one reading for the row: its earlier entries take this one
            for (int j = 0; j < k; j++)
                if (ReferenceEquals(x.项[j], t))
                {
                    x.列X[j] = x.列X[k];
                    x.列边[j] = x.列边[k];
                    x.列半宽[j] = x.列半宽[k];
                    x.列槽[j] = x.列槽[k];
                }
        }
        x.数 = n;
        x.版++;
        if (x.非1数 > was1) x.增1 = 新增();
        if (x.非2数 > was2) x.增2 = 新增();
        if (keep1) 添序(x, x.X1, x.非1.AsSpan(was1, x.非1数 - was1));
        if (keep2) 添序(x, x.X2, x.非2.AsSpan(was2, x.非2数 - was2));
        return true;
    }

    /// <summary>The positions added to the order's side join it, to be put in order with the rest.</summary>
    private static void 添序(异方索引 y, X序 x, ReadOnlySpan<int> added)
    {
        int n = x.数 + added.Length;
        if (x.位置.Length < n)
        {
            Array.Resize(ref x.位置, n * 2);
            Array.Resize(ref x.X, n * 2);
            Array.Resize(ref x.键, n * 2);
        }
        added.CopyTo(x.位置.AsSpan(x.数));
        x.数 = n;
        x.待排 = y.版;
    }

    private static void 读取(异方索引 x, int group, int k, Data_单位主属性 t)
    {
        // each row is its own group: a move of one row's unit leaves the other rows' indexes standing
        var tr = t.Transform;
        x.列X[k] = tr.ReadWatchedX(group);
        x.列槽[k] = tr.WatchSlot;
        x.列边[k] = t.属性_尺寸 * t.判断_碰撞范围;
        x.列半宽[k] = t.判断_碰撞范围;
    }

    // ---- x windows ----

    // A scan whose test passes only units within some x of a point needs only the entries there. The index
    // orders the other-side entries by x as they stood when it was taken; while no listed unit has moved more
    // than the drift bound since (the runtime keeps the largest move of each row's units from their reading),
    // a window widened by that drift holds every entry the test can pass. It is taken anew when the drift passes
    // its bound, a parent of a listed unit moves, a unit changes size or side, or the list changes, so the scans
    // of a walking crowd share one index while its units take their small steps.
    private ulong[] _窗口位 = new ulong[行容量 / 64];
    // a window of at most this many entries is handed out as its positions in order, kept in _窗口序 for the
    // stretch [_序始, _序始 + _序数) of the x order _序来源 at its version _序版
    private const int 小窗口 = 24;
    private readonly int[] _窗口序 = new int[小窗口];
    private X序? _序来源;
    // the row of the window opened last, and the drift it widened by
    private int _窗口行;
    private float _窗口漂移;
    private long _序版 = -1;
    private int _序始, _序数;
    // a window widens by at most this (world units) before the index is taken anew, and by no more than about
    // one and a half of the row's mean gaps between units: every scan of a crowded row visits a few more
    // entries, against one sort every few walking frames
    internal const float 漂移上限 = 0.25f;

    /// <summary>The drift the row's reading holds to, by the spread of its live places.</summary>
    private static void 定漂移限(异方索引 y, int count)
    {
        float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
        int n = 0;
        var xs = y.列X;
        for (int k = 0; k < count; k++)
        {
            float v = xs[k];
            if (!float.IsFinite(v)) continue;
            lo = MathF.Min(lo, v);
            hi = MathF.Max(hi, v);
            n++;
        }
        y.漂移限 = n < 2 ? 漂移上限 : MathF.Min(漂移上限, 1.5f * (hi - lo) / n);
    }

    /// <summary>
    /// The list positions, in list order, of row i's live entries not on <paramref name="side"/> whose x lies
    /// in the window of the test <paramref name="q"/> describes, as they stand now. It is the other-side walk
    /// less the entries the test cannot pass, so a scan gets the full walk's answer from it. Only one window is
    /// open at a time: the next call reuses it. False (walk the other-side list or the whole list) where there is
    /// no other-side index, or a bound is no number.
    /// </summary>
    public bool 单位集_窗口(int i, int side, in 单位规则.窗口要求 q, out 行窗口 window)
    {
        行窗口记忆 none = default;
        return 单位集_窗口(i, side, q, out window, ref none, null, -1);
    }

    /// <summary>
    /// What a scan keeps of a window it found empty, for the record it asked for: the row's index and the
    /// record's place as they stood, and how far the nearest entry lay outside. While no entry has come into the
    /// record's side's part of the index, nothing its window follows from has changed, and the record's place
    /// and the entries' drift since have not closed the gap, the window is empty still.
    /// </summary>
    public struct 行窗口记忆
    {
        // null: nothing kept
        internal Data_单位主属性? 记录;
        // the sum of the counts whose change lets a window stand no more (see 代), and the index's count of
        // entries come into the side's part when it was kept
        internal long 代, 增;
        // the index's drift taken in by its readings since it was made, when it was kept
        internal double 累计;
        // the record's x, the drift since the index's last reading, and the gap
        internal float x, 漂移, 余量;
        // where the runtime keeps the record's x
        internal int 槽;
        internal byte 行, 阵营;
    }

    // changes of a kept unit's row, side, facing, reach or size (see 扫描条件已变)
    private static long _扫描条件;

    /// <summary>
    /// Called when the row, side, facing, reach or size of a unit whose scans keep their windows changes: a
    /// window a scan of the unit kept as empty (see 单位集_窗口仍空) may no longer be.
    /// </summary>
    public static void 扫描条件已变() => Interlocked.Increment(ref _扫描条件);

    // changes anywhere after which no kept window stands: a side or a size changed, a parent moved or a kept unit
    // changed what its window follows from (each count only grows, so their sum stays only while every one does)
    private static long 代(Runtime rt)
        => Volatile.Read(ref _阵营改动) + Volatile.Read(ref _尺寸改动) + Volatile.Read(ref _扫描条件) + rt.WatchedParentMoves;

    /// <summary>How many scans have found their window empty still without opening it (see <see cref="单位集_窗口仍空"/>).</summary>
    public long 窗口沿用数 { get; private set; }

    /// <summary>
    /// Whether the window that the scan of the record <paramref name="d"/> kept in <paramref name="m"/> as empty is
    /// empty still, without reading the record or opening the window: no entry of the other side has come into
    /// the row's index, no unit changed side or size, no parent moved and the record's row, side, facing, reach
    /// and size are the same since, and the record's own moves, with the drift of the row's units since, have not
    /// closed the gap to the nearest entry. False when that cannot be told; the window is then to be opened.
    /// </summary>
    public bool 单位集_窗口仍空(Data_单位主属性 d, ref 行窗口记忆 m)
    {
        var rt = _runtime;
        if (!ReferenceEquals(m.记录, d) || rt == null || !rt.IsStepping || m.代 != 代(rt)) return false;
        int i = m.行;
        var y = _异方[i - 1];
        var list = 单位集_获取(i);
        // the index stands for the list as it is (a unit added since is taken in at the next opening)
        if (!ReferenceEquals(y.列表, list) || y.数 != list!.Count || y.改动 != _行改动[i - 1] || (m.阵营 == 1 ? y.增1 : y.增2) != m.增)
            return false;
        if (!rt.WatchedX(m.槽, out float x)) return false;
        // every entry has come at most the drift taken in since, and the drift since the last reading, from where
        // it was; the window moves with x (its margins by a thousandth of that). A hundredth more and the
        // rounding of numbers of the window's size are kept in hand
        float d1 = rt.WatchedDrift(_组 + i - 1);
        float closer = 1.01f * ((float)(y.累计漂移 - m.累计) + MathF.Abs(x - m.x) + MathF.Max(0f, d1 - m.漂移))
            + 1e-4f * (1f + MathF.Abs(x) + MathF.Abs(m.x));
        if (!(m.余量 > closer)) return false;
        _窗口行 = 0;
        窗口沿用数++;
        return true;
    }

    /// <summary>Keeps the empty window of the record d at x (kept by the runtime in slot) in m: the nearest entry lay <paramref name="余量"/> outside it.</summary>
    private void 记下(ref 行窗口记忆 m, Data_单位主属性 d, int slot, int i, int side, float x, float 漂移, float 余量)
    {
        var rt = _runtime!;
        // the x the window was asked at must be the one the runtime keeps for the record's object
        if (!rt.WatchedX(slot, out float kept) || !单位规则.同位(kept, x)) return;
        var y = _异方[i - 1];
        // from now on the record counts the changes of what its window follows from
        d._扫描已记 = true;
        m.记录 = d;
        m.代 = 代(rt);
        m.增 = side == 1 ? y.增1 : y.增2;
        m.累计 = y.累计漂移;
        m.x = x;
        m.漂移 = 漂移;
        m.余量 = 余量;
        m.槽 = slot;
        m.行 = (byte)i;
        m.阵营 = (byte)side;
    }

    /// <summary>
    /// As the window above. Given a record and the runtime's slot of the object whose x the window is taken at
    /// (where the window follows from nothing but the record's row, side, facing, reach and size and that x), a
    /// window found empty is kept in <paramref name="记忆"/> for <see cref="单位集_窗口仍空"/>; any other answer
    /// leaves nothing kept there.
    /// </summary>
    public bool 单位集_窗口(int i, int side, in 单位规则.窗口要求 q, out 行窗口 window, scoped ref 行窗口记忆 记忆, Data_单位主属性? 记录, int 槽)
    {
        window = default;
        _窗口行 = 0;
        bool 记 = 记录 != null && 槽 >= 0;
        if (记) 记忆.记录 = null;
        var x = X序_取得(i, side);
        if (x == null || !单位规则.目标窗口(q, x.边上限, x.半宽上限, out float lo, out float hi)) return false;
        // every entry stands within the drift of the x it is ordered by (a little more, for rounding)
        float d = _runtime!.WatchedDrift(_组 + i - 1), 漂移 = d;
        d += 1e-6f * (1f + MathF.Abs(lo) + MathF.Abs(hi) + d);
        lo -= d;
        hi += d;
        _窗口行 = i;
        _窗口漂移 = d;
        if (x.数 <= 少数)
        {
            // the entries within [lo, hi], in list order
            var few = x.列X;
            var vlo = Vector256.Create(lo);
            var vhi = Vector256.Create(hi);
            ulong mask = 0;
            for (int j = 0; j < x.数; j += 8)
            {
                var v = Vector256.Create(few, j);
                var inside = Vector256.GreaterThanOrEqual(v, vlo) & Vector256.LessThanOrEqual(v, vhi);
                mask |= (ulong)inside.ExtractMostSignificantBits() << j;
            }
            window = new 行窗口(x.列位.AsSpan(0, x.数), mask);
            if (记 && mask == 0)
            {
                // every entry lies outside: how far the nearest does
                float gap = float.PositiveInfinity;
                for (int j = 0; j < x.数; j++)
                {
                    float v = few[j];
                    gap = MathF.Min(gap, v < lo ? lo - v : v - hi);
                }
                记下(ref 记忆, 记录!, 槽, i, side, q.x, 漂移, gap);
            }
            return true;
        }
        // the first entry at or past lo, and the first past hi; x ascends
        var xs = x.X;
        int a = 0, b = x.数;
        while (a < b)
        {
            int m = (a + b) >> 1;
            if (xs[m] < lo) a = m + 1; else b = m;
        }
        int end = a;
        while (end < x.数 && xs[end] <= hi) end++;
        var at = x.位置;
        int n = end - a;
        // an empty window: the nearest entries are the last before it and the first after it
        if (记 && n == 0)
            记下(ref 记忆, 记录!, 槽, i, side, q.x, 漂移, MathF.Min(a < x.数 ? xs[a] - hi : float.PositiveInfinity, a > 0 ? lo - xs[a - 1] : float.PositiveInfinity));
        if (n <= 小窗口)
        {
            // a walker's window mostly holds a few entries: their positions put in order cost less than a bit
            // set of the whole row, and the walkers of a row that take the same stretch of the index share them
            if (!ReferenceEquals(_序来源, x) || _序版 != x.版 || _序始 != a || _序数 != n)
            {
                var into = _窗口序.AsSpan(0, n);
                at.AsSpan(a, n).CopyTo(into);
                for (int k = 1; k < n; k++)
                {
                    int p = into[k], j = k - 1;
                    for (; j >= 0 && into[j] > p; j--) into[j + 1] = into[j];
                    into[j + 1] = p;
                }
                _序来源 = x;
                _序版 = x.版;
                _序始 = a;
                _序数 = n;
            }
            window = new 行窗口(_窗口序.AsSpan(0, n));
            return true;
        }
        int words = (_异方[i - 1].数 + 63) >> 6;
        if (_窗口位.Length < words) _窗口位 = new ulong[words * 2];
        var bits = _窗口位.AsSpan(0, words);
        bits.Clear();
        for (int k = a; k < end; k++)
        {
            int p = at[k];
            bits[p >> 6] |= 1UL << (p & 63);
        }
        window = new 行窗口(bits);
        return true;
    }

    /// <summary>
    /// A floor under the gap |x − t.x| less t's size × half width of the entry at list position k of the row whose
    /// window was opened last, while that window is open (k one of its positions; none below any gap where the
    /// last asking found no window): from the place and size the
    /// index read, less the drift since. A scan that takes only a unit nearer than some gap can pass over an
    /// entry whose floor is not below it without reading the unit.
    /// </summary>
    public float 单位集_边距下限(int k, float x)
    {
        // no window open: no floor
        if (_窗口行 == 0) return float.NegativeInfinity;
        var y = _异方[_窗口行 - 1];
        float px = y.列X[k], e = y.列边[k], d = _窗口漂移;
        return MathF.Abs(x - px) - e - d - 1e-4f * (1f + MathF.Abs(x) + MathF.Abs(px) + e + d);
    }

    /// <summary>
    /// The positions a scan of row i by a test that keeps to the place rule <paramref name="q"/> and passes no
    /// unit of <paramref name="side"/> must visit: the window where there is one, else the whole list (none for a
    /// row outside 1 to 6).
    /// </summary>
    public 行窗口 单位集_遍历(int i, int side, in 单位规则.窗口要求 q)
    {
        if (单位集_窗口(i, side, q, out var window)) return window;
        return new 行窗口(单位集_获取(i)?.Count ?? 0);
    }

    /// <summary>
    /// As 单位集_各一次, less the entries outside the window of the place rule <paramref name="q"/> and those of
    /// <paramref name="side"/> where the row has a window: the units a test keeping to both may pass, in the
    /// order the whole gathering gives them.
    /// </summary>
    public void 单位集_各一次(int i, List<Data_单位主属性> into, int side, in 单位规则.窗口要求 q)
    {
        if (!单位集_窗口(i, side, q, out var window))
        {
            单位集_各一次(i, into);
            return;
        }
        var row = 单位集_获取(i)!;
        int mark = Interlocked.Increment(ref _收集标记);
        for (int k = 0; k < into.Count; k++)
            if (into[k] is { } had) had.判断_收集标记 = mark;
        foreach (int k in window)
        {
            var u = row[k];
            if (!u.IsAlive() || u!.判断_收集标记 == mark) continue;
            u.判断_收集标记 = mark;
            into.Add(u);
        }
    }

    private X序? X序_取得(int i, int side)
    {
        var rt = _runtime;
        if (i < 1 || i > 6 || (side != 1 && side != 2) || rt == null || !rt.IsStepping) return null;
        var y = 异方_取得(i, side);
        if (y == null) return null;
        var list = y.列表!;
        long size = Volatile.Read(ref _尺寸改动);
        int group = _组 + i - 1;
        if (y.读跳 != rt.WatchedParentMoves || !(rt.WatchedDrift(group) <= y.漂移限) || y.读尺寸 != size)
        {
            // the readings take in how far the units came since the last ones (a hundredth more, and more than
            // their rounding); past every bound, the side parts count as taken anew
            float came = rt.WatchedDrift(group);
            if (float.IsFinite(came)) y.累计漂移 += 1.01 * came + 1e-5;
            else
            {
                y.增1 = 新增();
                y.增2 = 新增();
            }
            rt.MarkWatchedDrift(group);
            // with no size changed since the last reading, the sizes it read stand and only the places are read:
            // a row whose units moved is read again without a second line of each record
            bool sized = y.读尺寸 == size;
            // and with no parent moved either, each place is where the unit's own last move left it, which the
            // runtime keeps beside its reading: the units are not read at all (one gone since the last reading
            // has left its place there, and is read as below; one gone before stays past every window)
            bool kept = sized && y.读跳 == rt.WatchedParentMoves;
            // one reading of every live entry serves both sides
            for (int k = 0; k < list.Count; k++)
            {
                if (kept)
                {
                    if (float.IsPositiveInfinity(y.列X[k])) continue;
                    if (rt.ReadWatchedAgain(y.列槽[k], group, out float now))
                    {
                        y.列X[k] = now;
                        continue;
                    }
                }
                var t = list[k];
                if (!t.IsAlive())
                {
                    // gone since the side index was taken: every scan passes it over, so it stands past every window
                    y.列X[k] = float.PositiveInfinity;
                    y.列边[k] = y.列半宽[k] = 0f;
                    continue;
                }
                if (sized)
                {
                    var tr = t!.Transform;
                    y.列X[k] = tr.ReadWatchedX(group);
                    y.列槽[k] = tr.WatchSlot;
                }
                else 读取(y, group, k, t!);
            }
            // taken after the reads: a watch marks nothing as moved
            y.读跳 = rt.WatchedParentMoves;
            定漂移限(y, list.Count);
            y.读尺寸 = size;
            // the entries stay: each order is put right by the new readings, from the order it had
            bool keep1 = 续排(y, y.X1), keep2 = 续排(y, y.X2);
            y.版++;
            if (keep1) y.X1.待排 = y.版;
            if (keep2) y.X2.待排 = y.版;
        }
        var x = side == 1 ? y.X1 : y.X2;
        // the drift counts from the row's last reading: sorted at an older one, the order is taken anew, from
        // the order it had where it was kept through the change (a side of few entries is in list order instead)
        if (x.版 != y.版 && x.待排 == y.版 && x.数 > 少数 && x.数 == (side == 1 ? y.非1数 : y.非2数)) 重排序(y, x);
        if (x.版 != y.版)
        {
            var from = side == 1 ? y.非1.AsSpan(0, y.非1数) : y.非2.AsSpan(0, y.非2数);
            int n = from.Length;
            if (x.键.Length < n) { x.键 = new long[n * 2]; x.位置 = new int[n * 2]; x.X = new float[n * 2]; }
            float 边 = float.NegativeInfinity, 半宽 = float.NegativeInfinity;
            bool finite = true, few = n <= 少数;
            for (int j = 0; j < n; j++)
            {
                int k = from[j];
                计入(y, k, ref 边, ref 半宽, ref finite);
                if (few)
                {
                    x.列位[j] = k;
                    x.列X[j] = y.列X[k];
                    continue;
                }
                // x's key above the place in list order (which orders ties as the list position does: the
                // positions ascend)
                x.键[j] = (long)(((ulong)X键(y.列X[k]) << 32) | (uint)j) ^ long.MinValue;
            }
            if (few) x.列X.AsSpan(n).Fill(float.NaN);
            else x.键.AsSpan(0, n).Sort();
            for (int j = 0; j < n && !few; j++)
            {
                ulong key = (ulong)(x.键[j] ^ long.MinValue);
                x.位置[j] = from[(int)(uint)key];
                x.X[j] = X值((uint)(key >> 32));
            }
            x.数 = n;
            定上限(x, n, 边, 半宽, finite);
            x.版 = y.版;
        }
        return float.IsNaN(x.边上限) ? null : x;
    }

    /// <summary>
    /// Puts the kept order's positions in order by the row's present readings, as the full sort would: by x,
    /// ties by list position. The entries mostly stand near their old places, so a pass of insertions does; an
    /// order turned about (a parent mirrored its units) would cost the insertions the square of its length, so
    /// past a few moves per entry it gives up, leaving the order to the full sort.
    /// </summary>
    private static void 重排序(异方索引 y, X序 x)
    {
        int n = x.数;
        long budget = 16L * n + 64;
        var at = x.位置;
        var keys = x.键;
        float 边 = float.NegativeInfinity, 半宽 = float.NegativeInfinity;
        bool finite = true;
        for (int j = 0; j < n; j++)
        {
            int k = at[j];
            计入(y, k, ref 边, ref 半宽, ref finite);
            long key = (long)(((ulong)X键(y.列X[k]) << 32) | (uint)k) ^ long.MinValue;
            int i = j - 1;
            for (; i >= 0 && keys[i] > key; i--) keys[i + 1] = keys[i];
            keys[i + 1] = key;
            budget -= j - 1 - i;
            if (budget < 0) return;
        }
        for (int j = 0; j < n; j++)
        {
            ulong key = (ulong)(keys[j] ^ long.MinValue);
            at[j] = (int)(uint)key;
            x.X[j] = X值((uint)(key >> 32));
        }
        定上限(x, n, 边, 半宽, finite);
        x.版 = y.版;
    }

    /// <summary>Takes the reach of the entry at list position k into the largest so far.</summary>
    private static void 计入(异方索引 y, int k, ref float 边, ref float 半宽, ref bool finite)
    {
        float e = y.列边[k], h = y.列半宽[k];
        finite &= float.IsFinite(e) && float.IsFinite(h);
        边 = MathF.Max(边, e);
        半宽 = MathF.Max(半宽, h);
    }

    /// <summary>The bounds a window of the order needs, from the largest reaches of its n entries (NaN: no window).</summary>
    private static void 定上限(X序 x, int n, float 边, float 半宽, bool finite)
    {
        x.边上限 = finite ? (n == 0 ? 0f : 边) : float.NaN;
        x.半宽上限 = finite ? (n == 0 ? 0f : 半宽) : float.NaN;
    }

    /// <summary>
    /// x's bits made to sort as the numbers do; a place that is no number goes last, past every bound, whatever its
    /// sign bit (one with it set would sort first and stop a window's search).
    /// </summary>
    private static uint X键(float v)
    {
        if (float.IsNaN(v)) return 0xFFFF_FFFFu;
        uint u = BitConverter.SingleToUInt32Bits(v);
        return (u & 0x8000_0000u) != 0 ? ~u : u | 0x8000_0000u;
    }

    /// <summary>The x a key of <see cref="X键"/> stands for.</summary>
    private static float X值(uint u) => BitConverter.UInt32BitsToSingle((u & 0x8000_0000u) != 0 ? u & 0x7fff_ffffu : ~u);

    // counts gatherings, for every runtime alike, so that a mark is never met again (see 单位集_各一次)
    private static int _收集标记;

    /// <summary>
    /// Appends the live units of row i to <paramref name="into"/>, each once: a unit that re-entered its row
    /// stands in the list twice (and may already be in <paramref name="into"/> from another row), but whatever
    /// walks a row to strike or splash must reach it once. Rows outside 1 to 6 add nothing.
    /// </summary>
    public void 单位集_各一次(int i, List<Data_单位主属性> into)
    {
        var row = 单位集_获取(i);
        if (row == null) return;
        // a mark on each unit stands for "already in into": a search of into for every entry of a crowded row
        // costs the row's length squared
        int mark = Interlocked.Increment(ref _收集标记);
        for (int k = 0; k < into.Count; k++)
            if (into[k] is { } had) had.判断_收集标记 = mark;
        for (int k = 0; k < row.Count; k++)
        {
            var u = row[k];
            if (!u.IsAlive() || u!.判断_收集标记 == mark) continue;
            u.判断_收集标记 = mark;
            into.Add(u);
        }
    }

    /// <summary>The list of row i (1 to 6); null for any other row.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public List<Data_单位主属性?>? 单位集_获取(int i) => i switch
    {
        1 => Obj单位集1,
        2 => Obj单位集2,
        3 => Obj单位集3,
        4 => Obj单位集4,
        5 => Obj单位集5,
        6 => Obj单位集6,
        _ => null,
    };

    /// <summary>Appends obj (which may be null) to the list of row i; other rows: nothing.</summary>
    public void 单位集_添加(int i, Data_单位主属性? obj)
    {
        var list = 单位集_获取(i);
        if (list == null) return;
        list.Add(obj);
        if (obj != null && obj.IsDestroyed) _添加已去 = true;
        _行改动[i - 1]++;
        if (ReferenceEquals(list, _记行表[i - 1])) _记行数[i - 1]++;
    }

    /// <summary>Removes the first occurrence of obj from the list of row i; other rows: nothing.</summary>
    public void 单位集_删除(int i, Data_单位主属性? obj)
    {
        var list = 单位集_获取(i);
        if (list == null) return;
        if (list.Remove(obj) && ReferenceEquals(list, _记行表[i - 1])) _记行数[i - 1]--;
        _行改动[i - 1]++;
    }

    /// <summary>
    /// Reports a unit's death (or removal) for the score: while the battle interface counts, a lost side-1 unit
    /// adds one to its count of lost defenders. Without an interface nothing happens.
    /// </summary>
    public void 事件_单位死亡(Data_单位主属性? Data)
    {
        if (Data == null || Data.判断_阵营 != 1) return;
        var ui = Manager_UI管理器.GetManager;
        if (ui != null && ui.积分统计_开关) ui.事件_增加一个Quendel_损失_数量();
    }

    /// <summary>
    /// The target-scan stagger every behaviour follows on its first frame: schedule its scan after the current
    /// start delay, repeating at the scan period, then push the delay on by one frame time.
    /// </summary>
    public void 事件_安排目标检测(Component behaviour, string method = 名字表.消息.更新_目标集判断)
    {
        behaviour.InvokeRepeating(method, 检测单位_时间点, 检测单位_时间间隔);
        检测单位_时间点 += Time.DeltaTime;
        if (检测单位_时间点 > 检测单位_时间上限) 检测单位_时间点 = 0f;
    }
}
