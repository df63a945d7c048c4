using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The flag-bearer: the walker (with its optional cone or bucket) whose every target scan, while it is above
/// its corpse threshold, flags every same-side basic walker in all six rows, itself included, for 3 s.
/// </summary>
public sealed class AI_Banrok : Morvath骨骼模板
{
    /// <summary>Seconds of "旗帜" each renewal gives.</summary>
    public float 技能_旗帜时间 = 3f;

    public AI_Banrok()
    {
        // the cone wears as the bucket does
        路障_损坏修正2 = 0.5f;
        路障_损坏修正3 = 0.25f;
    }

    /// <summary>The names of the basic walkers the flag speeds up (the plain, cone and bucket walkers and itself).</summary>
    public static readonly string[] 旗帜名单 = { 名字表.单位.Dreggar, 名字表.单位.Pylord, 名字表.单位.Pailmor, 名字表.单位.Banrok };

    /// <summary>The arm drops with the part's own speeds, not the hitter's fling.</summary>
    protected override void 掉落_胳膊() => 掉落部件(物体_断肢_胳膊, 断肢高度_胳膊, 0f, 0f, false);

    /// <summary>The head too.</summary>
    protected override void 掉落_头部() => 掉落部件(物体_断肢_头部, 断肢高度_头部, 0f, 0f, false);

    /// <summary>Cone and bucket alike: factors 1, 0.5, 0.25; the lost piece drops with the unscaled fling and stays metal.</summary>
    public override void 更新_防具()
    {
        var d = Data_主属性!;
        bool cone = d.抗性_防具 == 防具_路障;
        if (!cone && d.抗性_防具 != 防具_铁桶) return;
        float h = d.抗性_防具_生命值, hmax = d.抗性_防具_生命值上限;
        int state = d.抗性_防具_生命值状态;
        if (h > 0.66f * hmax) { if (state != 1) 防具磨损(1, cone ? "lz1" : "tt1", 1f, 图像_防具1); }
        else if (h > 0.33f * hmax) { if (state != 2) 防具磨损(2, cone ? "lz2" : "tt2", cone ? 路障_损坏修正2 : 铁桶_损坏修正2, 图像_防具2); }
        else if (h > 0f) { if (state != 3) 防具磨损(3, cone ? "lz3" : "tt3", cone ? 路障_损坏修正3 : 铁桶_损坏修正3, 图像_防具3); }
        else if (state != 4)
        {
            d.抗性_防具_生命值状态 = 4;
            d.Data_Ske?.SetAnimation(2, "null", true);
            if (d.状态_初始化 && d.抗性_防具_掉落显示) 掉落部件(物体_断肢_防具, 断肢高度_防具, d.部件_击飞X, d.部件_击飞Y);
        }
    }

    /// <summary>Any physical or shot hit on the standing piece sounds, however much of it pierces.</summary>
    protected override void 响应_防具受击(in 战斗消息 A)
    {
        if (A.属性类型 == 伤害_属性类型.物理 || A.弹药类型 == 伤害_弹药类型.射击) 随机音效(音效_防具);
    }

    /// <summary>The template's stagger.</summary>
    public void 事件响应_伤害(ref 战斗消息 A) => 执行_受击(A);

    /// <summary>The walker's scan, then the flag pass over all six rows (the blow's rescan renews the flags too).</summary>
    // its second run straight after the first: the template's scan takes no one new, and the flag pass has
    // been made for the side this frame, which the flags it gave (to its own side) leave the scan's answer as it was
    [CatchUpOnce]
    public override void 更新_目标集判断()
    {
        var d = Data_主属性;
        if (d == null || d.判断_行 == 0) return;
        base.更新_目标集判断();
        if (!(d.抗性_生命值 > d.抗性_生命值_尸体)) return;
        var mgr = Manager_游戏管理器.GetManager;
        var rt = GameObject.Runtime;
        if (mgr == null || 判断_本帧已传旗(rt, d.判断_阵营)) return;
        var stamp = rt == null ? null : _传旗帧.Get(rt);
        // names taken or left from the list by the runtime's units, and by units of none
        long renamed = stamp == null ? 0 : stamp.改名数 + Volatile.Read(ref _无主改名数);
        int side = d.判断_阵营;
        for (int row = 1; row <= 6; row++)
        {
            var list = mgr.单位集_获取(row);
            if (list == null) continue;
            // the units of the row a basic walker's name was found on; most units of a crowd are not basic
            // walkers, and between changes of the row or of a name their records are not read at all
            var named = (stamp == null ? new 行名单() : stamp.行[row - 1]).取得(list, renamed);
            foreach (var t in CollectionsMarshal.AsSpan(named))
            {
                if (t.判断_阵营 != side || !t.IsAlive()) continue;
                // the flag rule less its name test, which every unit found by name passes while no name has
                // changed (the list is found again after any change): a crowd's record is not read for its name
                if (t.抗性_生命值 > 0f) 输出.输出_状态(t, "旗帜", 技能_旗帜时间);
            }
        }
    }

    /// <summary>
    /// A row's units of the flag list as last found, in the row's order (repeats kept). They stand while the row list is the same list, unchanged
    /// (its own count of changes, which every write to it moves) and no unit has taken or left a listed name.
    /// After a change the answers of the entries still there are kept (units come at the end and the gone are
    /// dropped in order): while no name changed, only the records of the entries new to the list are read.
    /// </summary>
    private sealed class 行名单
    {
        private readonly List<Data_单位主属性> _单位 = new();
        private List<Data_单位主属性?>? _列表;
        private int _版本, _数;
        private long _名字改动 = -1;
        // the list's entries as last seen, and whether each was a listed unit; the spare pair takes the next
        private Data_单位主属性?[] _项 = [], _备项 = [];
        private bool[] _在 = [], _备在 = [];

        /// <summary>Whether the list starts with the entries last seen, place by place.</summary>
        private bool 前段如旧(ReadOnlySpan<Data_单位主属性?> all)
        {
            var was = _项;
            for (int k = 0; k < _数; k++)
                if (!ReferenceEquals(was[k], all[k])) return false;
            return true;
        }

        public List<Data_单位主属性> 取得(List<Data_单位主属性?> list, long renamed)
        {
            int version = 列表版本(list);
            bool same = ReferenceEquals(list, _列表) && renamed == _名字改动;
            if (same && version == _版本 && list.Count == _数) return _单位;
            var all = CollectionsMarshal.AsSpan(list);
            // units were only added at the end (most changes of a crowded row): only the new entries are read
            if (same && all.Length >= _数 && all.Length <= _项.Length && 前段如旧(all))
            {
                for (int k = _数; k < all.Length; k++)
                {
                    var t = all[k];
                    bool yes = t != null && 在旗帜名单(t.属性_名字);
                    _项[k] = t;
                    _在[k] = yes;
                    if (yes) _单位.Add(t!);
                }
                _版本 = version;
                _数 = all.Length;
                return _单位;
            }
            // with room to spare: a crowded row's length wavers, and each pair grows on its own
            if (_备项.Length < all.Length)
            {
                int room = 2 * Math.Max(list.Capacity, all.Length);
                _备项 = new Data_单位主属性?[room];
                _备在 = new bool[room];
            }
            var was = _项;
            var wasIn = _在;
            // another list or a name changed: nothing is kept
            int n = ReferenceEquals(list, _列表) && renamed == _名字改动 ? _数 : 0, j = 0;
            var now = _备项;
            var nowIn = _备在;
            _单位.Clear();
            for (int k = 0; k < all.Length; k++)
            {
                var t = all[k];
                while (j < n && !ReferenceEquals(was[j], t) && was[j] is { IsDestroyed: true }) j++;
                bool listed;
                if (j < n && ReferenceEquals(was[j], t)) listed = wasIn[j++];
                else listed = t != null && 在旗帜名单(t.属性_名字);
                now[k] = t;
                nowIn[k] = listed;
                if (listed) _单位.Add(t!);
            }
            // the entries of the old list hold no unit past their use
            Array.Clear(was, 0, Math.Min(_数, was.Length));
            (_项, _备项, _在, _备在) = (now, was, nowIn, wasIn);
            _列表 = list;
            _版本 = version;
            _数 = all.Length;
            _名字改动 = renamed;
            return _单位;
        }
    }

    // the list's own count of its changes
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
    private static extern ref int 列表版本(List<Data_单位主属性?> list);

    // names taken or left from the flag list by records on no object of a runtime (any runtime looks afresh)
    private static long _无主改名数;

    /// <summary>A unit's name changed: counted for its runtime when it takes or leaves a name of the flag list.</summary>
    public static void 名字已变(Data_单位主属性 d, string? was, string? now)
    {
        if (在旗帜名单(was) == 在旗帜名单(now)) return;
        var rt = d.GameObject?.Runtime;
        if (rt != null) _传旗帧.Get(rt).改名数++;
        else Interlocked.Increment(ref _无主改名数);
    }

    /// <summary>Frame of the last flag pass per side, in each runtime.</summary>
    private sealed class 传旗帧
    {
        public readonly int[] 帧 = { -1, -1, -1 };
        public readonly 行名单[] 行 = { new(), new(), new(), new(), new(), new() };
        public long 改名数;
    }

    private static readonly RuntimeStatic<传旗帧> _传旗帧 = new(static () => new 传旗帧());

    /// <summary>
    /// Whether a flag pass for this side has already run in this frame. A second one would change nothing: the
    /// first raised every walker it could reach to the full time, no flag runs down and no row gains a unit
    /// before the next frame, and the rule reads nothing else. Many flag-bearers then cost one pass a frame.
    /// </summary>
    private static bool 判断_本帧已传旗(Runtime? rt, int side)
    {
        if (rt == null || (uint)side >= 3u) return false;
        var stamp = _传旗帧.Get(rt);
        if (stamp.帧[side] == rt.FrameCount) return true;
        stamp.帧[side] = rt.FrameCount;
        return false;
    }

    /// <summary>The flag rule: alive (corpses count), the own side, a basic walker by name; no row, reach or detection test.</summary>
    public bool 判断_目标判断_旗帜(Data_单位主属性 t)
        => t.抗性_生命值 > 0f && t.判断_阵营 == Data_主属性!.判断_阵营 && 在旗帜名单(t.属性_名字);

    // The pass asks this of every unit of its side each frame, and the units of one kind share the string of
    // their name: a string's answer is kept under the string itself, so the list's names are compared by text
    // once per string. A string is kept in the table of its answer, each place written whole, so runtimes on
    // other threads share the tables safely; a string that lands on another's place costs the comparison again.
    private static readonly string?[] _在名单 = new string?[256], _不在名单 = new string?[256];

    private static bool 在旗帜名单(string? name)
    {
        if (name == null) return false;
        int i = RuntimeHelpers.GetHashCode(name) & (_在名单.Length - 1);
        if (ReferenceEquals(_在名单[i], name)) return true;
        if (ReferenceEquals(_不在名单[i], name)) return false;
        bool r = Array.IndexOf(旗帜名单, name) >= 0;
        (r ? _在名单 : _不在名单)[i] = name;
        return r;
    }

    /// <summary>The magnet takes the piece: it is lost on the next health step, without a falling piece.</summary>
    public void 事件响应_吸取铁制品() => 执行_吸取铁制品();

    /// <summary>What it asks of its skeleton by name (after the slot lists it reads).</summary>
    public static readonly 骨骼需求 骨骼名字 = new() { 片段 = [.. 模板片段(), .. 防具片段], 事件 = 模板事件, 骨骼 = ["head"] };
}
