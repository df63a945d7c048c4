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
    public override void 更新_目标集判断()
    {
        var d = Data_主属性;
        if (d == null || d.判断_行 == 0) return;
        base.更新_目标集判断();
        if (!(d.抗性_生命值 > d.抗性_生命值_尸体)) return;
        var mgr = Manager_游戏管理器.GetManager;
        if (mgr == null || 判断_本帧已传旗(d.判断_阵营)) return;
        for (int row = 1; row <= 6; row++)
        {
            var list = mgr.单位集_获取(row);
            if (list == null) continue;
            // the name first: most units of a crowd are not basic walkers, and its answer is kept by the string
            // the units of a kind share, so the others are passed over having read the least of their records
            int side = d.判断_阵营;
            foreach (var t in CollectionsMarshal.AsSpan(list))
            {
                if (t == null || !在旗帜名单(t.属性_名字) || t.判断_阵营 != side || !t.IsAlive()) continue;
                if (判断_目标判断_旗帜(t)) 输出.输出_状态(t, "旗帜", 技能_旗帜时间);
            }
        }
    }

    /// <summary>Frame of the last flag pass per side, in each runtime.</summary>
    private sealed class 传旗帧
    {
        public readonly int[] 帧 = { -1, -1, -1 };
    }

    private static readonly RuntimeStatic<传旗帧> _传旗帧 = new(static () => new 传旗帧());

    /// <summary>
    /// Whether a flag pass for this side has already run in this frame. A second one would change nothing: the
    /// first raised every walker it could reach to the full time, no flag runs down and no row gains a unit
    /// before the next frame, and the rule reads nothing else. Many flag-bearers then cost one pass a frame.
    /// </summary>
    private bool 判断_本帧已传旗(int side)
    {
        var rt = GameObject.Runtime;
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
