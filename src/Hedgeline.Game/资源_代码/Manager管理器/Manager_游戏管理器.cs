using Hedgeline.Engine;

namespace Hedgeline.Game;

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
    public static Manager_游戏管理器? GetManager => _manager.Value.IsAlive() ? _manager.Value : null;

    /// <summary>Game speed of the current registry; 1 when the scene has none.</summary>
    public static float 当前游戏速度 => _manager.Value is { } m && m.IsAlive() ? m.游戏属性_游戏速度 : 1f;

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
        if (_runtime != null) _runtime.AfterDestruction += _清理 = 单位集_清理;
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
        for (int i = 1; i <= 6; i++) 单位集_获取(i)!.RemoveAll(static d => d != null && d.IsDestroyed);
        _单位集改动++;
    }

    // ---- the other-side index ----

    // Most of a crowded row is one side, which a scan for the other side passes over entry by entry; the index
    // keeps, beside each row list, the positions of the entries of each side's enemies. It is taken anew in each
    // frame, after any change to a list made through the registry, and after any unit changes side through the
    // output facility; a unit given a side directly is one just made, in no list yet.
    private static long _阵营改动;
    private int _单位集改动;
    private readonly 异方索引[] _异方 = { new(), new(), new(), new(), new(), new() };

    private sealed class 异方索引
    {
        public List<Data_单位主属性?>? 列表;
        public long 帧 = -1, 阵营改动;
        public int 数, 改动;
        // positions of the live entries not on side 1, and of those not on side 2, in list order
        public int[] 非1 = new int[16], 非2 = new int[16];
        public int 非1数, 非2数;
    }

    /// <summary>Called when a listed unit may have changed side: every row's index is taken anew.</summary>
    internal static void 阵营已变() => Interlocked.Increment(ref _阵营改动);

    /// <summary>
    /// The positions in row i's list, in list order, of the live entries whose side is not <paramref name="side"/>,
    /// as they stand now: a walk of the row that passes over its own side and the gone may visit just these. False
    /// (walk the whole list) outside a frame step, for a side other than 1 or 2, or a row outside 1 to 6.
    /// </summary>
    public bool 单位集_异方(int i, int side, out ReadOnlySpan<int> positions)
    {
        positions = default;
        var list = 单位集_获取(i);
        var rt = GameObject.Runtime;
        if (list == null || (side != 1 && side != 2) || rt == null || !rt.IsStepping) return false;
        var x = _异方[i - 1];
        long changes = Interlocked.Read(ref _阵营改动);
        if (!ReferenceEquals(x.列表, list) || x.帧 != rt.StepIndex || x.数 != list.Count || x.改动 != _单位集改动 || x.阵营改动 != changes)
        {
            x.列表 = list;
            x.帧 = rt.StepIndex;
            x.数 = list.Count;
            x.改动 = _单位集改动;
            x.阵营改动 = changes;
            x.非1数 = x.非2数 = 0;
            if (x.非1.Length < list.Count) { x.非1 = new int[list.Count * 2]; x.非2 = new int[list.Count * 2]; }
            for (int k = 0; k < list.Count; k++)
            {
                var t = list[k];
                if (!t.IsAlive()) continue;
                int s = t!.判断_阵营;
                if (s != 1) x.非1[x.非1数++] = k;
                if (s != 2) x.非2[x.非2数++] = k;
            }
        }
        positions = side == 1 ? x.非1.AsSpan(0, x.非1数) : x.非2.AsSpan(0, x.非2数);
        return true;
    }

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
        单位集_获取(i)?.Add(obj);
        _单位集改动++;
    }

    /// <summary>Removes the first occurrence of obj from the list of row i; other rows: nothing.</summary>
    public void 单位集_删除(int i, Data_单位主属性? obj)
    {
        单位集_获取(i)?.Remove(obj);
        _单位集改动++;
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
