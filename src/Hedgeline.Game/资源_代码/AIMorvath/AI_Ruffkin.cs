using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The follower imp: a small ranged attacker that shoots a short-lived pellet on "ATTACK". One made by a
/// hooligan leader follows it: it halts about 3 units behind, lets go when it comes closer than 1, and while it
/// has no live leader it faces backward and walks away from the defenders until it finds a live leader at least
/// 3 units ahead, which it adopts. It moves along its facing, takes targets strictly in front, scans only with a
/// full timer, and loses a cap, an arm and its head at three health thresholds.
/// </summary>
public sealed class AI_Ruffkin : Morvath骨骼模板
{
    /// <summary>The leader's unit record, or empty.</summary>
    public Data_单位主属性? Data_跟随目标;
    /// <summary>The imp is a follower; set by the leader that makes it, never cleared.</summary>
    public bool 状态_跟随;
    public Template? 物体_断肢_帽子;
    /// <summary>The pellet: a projectile record and a <see cref="BAI_Ruffkin子弹"/>.</summary>
    public Template? 物体_子弹;
    /// <summary>The halt zone behind the leader: it stands within this gap and lets go under the near bound.</summary>
    public float 跟随_距离 = 3f;
    public float 跟随_松开距离 = 1f;
    public float 子弹_速度 = 16f;
    public float 子弹_寿命 = 0.75f;

    public const string 首领名字 = 名字表.单位.Scuffin;

    public AI_Ruffkin()
    {
        断肢高度_头部 = 0.5f;
        抖动_攻击 = 抖动_行走 = 抖动_其他 = new Vector2(0.8f, 1.2f);
    }

    /// <summary>A leader counts while it exists and is above its corpse threshold.</summary>
    private bool 判断_首领存活()
    {
        var l = Data_跟随目标;
        return l.IsAlive() && l!.抗性_生命值 > l.抗性_生命值_尸体;
    }

    // ---- health: cap, arm, head ----

    /// <summary>The cap at 0.8 and the arm at 0.5 of the health above the corpse threshold, in one frame if need be.</summary>
    protected override void 更新_断臂()
    {
        var d = Data_主属性!;
        float C = d.抗性_生命值_尸体, M = d.抗性_生命值_上限;
        if (d.抗性_生命值_状态 == 0 && d.抗性_生命值 <= C + (M - C) * 0.8f)
        {
            d.抗性_生命值_状态 = 1;
            d.Data_Ske?.SetAnimation(2, "mzhp2", true);
            if (d.状态_初始化) 掉落部件(物体_断肢_帽子, 0.8f, 0f, 0f, false);
        }
        if (d.抗性_生命值_状态 == 1 && d.抗性_生命值 <= C + (M - C) * 0.5f)
        {
            d.抗性_生命值_状态 = 2;
            d.Data_Ske?.SetAnimation(1, "hp1", true);
            if (d.状态_初始化) 掉落部件(物体_断肢_胳膊, 0.25f, d.部件_击飞X, d.部件_击飞Y);
        }
    }

    /// <summary>The head goes from the armless look.</summary>
    protected override void 更新_断头() => 更新_断头自(2);

    /// <summary>It wears no piece.</summary>
    protected override bool 有防具 => false;

    /// <summary>The template's stagger.</summary>
    public void 事件响应_伤害(ref 战斗消息 A) => 执行_受击(A);

    // ---- state ----

    public override void 更新_状态更新()
    {
        var d = Data_主属性!;
        string state = d.动画_当前动画;
        // a follower faces forward only while its leader lives; "attack" keeps the facing it had
        if (state == "walk" || state == "idle")
        {
            var l = Data_跟随目标;
            bool 死首领 = l.IsAlive() && !(l!.抗性_生命值 > l.抗性_生命值_尸体);
            bool 无首领 = !l.IsAlive() && 状态_跟随;
            d.移动_当前方向 = 死首领 || 无首领 ? -d.移动_前进方向 : d.移动_前进方向;
        }
        if (d.状态_晕厥 <= 0f && d.攻击_间隔 < d.攻击_间隔上限)
            d.攻击_间隔 += 单位规则.攻击计时增量(d);
        if (d.判断_当前目标 != null && !判断_目标判断(d.判断_当前目标)) d.判断_当前目标 = null;
        更新_晕厥();
        d.移动_当前速度 = 0f;
        if (d.动画_当前动画 == "walk") 更新_行走();
        else 更新_状态分支();
    }

    /// <summary>W1 to W4: stop, look for a leader, keep the halt zone behind it, and move along the facing.</summary>
    private void 更新_行走()
    {
        var d = Data_主属性!;
        // W1
        if (d.状态_无法移动)
        {
            d.动画_重启("idle");
            return;
        }
        // W2
        if (状态_跟随 && !判断_首领存活() && d.判断_行 != 0)
        {
            var list = Manager_游戏管理器.GetManager?.单位集_获取(d.判断_行);
            if (list != null)
                for (int i = 0; i < list.Count; i++)
                {
                    var u = list[i];
                    if (!u.IsAlive() || !判断_目标判断_Scuffin(u!)) continue;
                    Data_跟随目标 = u;
                    d.移动_当前方向 = d.移动_前进方向;
                    break;
                }
        }
        // W3
        bool live = 判断_首领存活();
        float g = 0f;
        if (live)
        {
            float lx = Data_跟随目标!.Transform.Position.X, x = 本体.Position.X;
            g = d.移动_当前方向 > 0f ? lx - x : x - lx;
        }
        bool halt;
        if (d.判断_当前目标 != null)
        {
            if (d.状态_无法攻击 || d.攻击_间隔 >= d.攻击_间隔上限 || !状态_跟随)
            {
                d.动画_重启("idle");
                return;
            }
            // a reloading follower keeps its place behind the leader
            halt = live && g <= 跟随_距离;
        }
        else halt = 状态_跟随 && live && g < 跟随_距离;
        float factor = 1f;
        if (halt)
        {
            if (g < 跟随_松开距离) Data_跟随目标 = null;
            else factor = 0f;
        }
        // W4
        d.移动_当前速度 = factor * d.移动_移动速度 * d.属性_尺寸 * d.状态_全局动画 * d.状态_移动动画;
        // through the kept transform: the object itself is not read for it
        var tr = 本体;
        var p = tr.Position;
        tr.Position = new Vector3(p.X + d.移动_当前方向 * d.移动_当前速度 * Time.DeltaTime * Manager_游戏管理器.当前游戏速度, p.Y, p.Z);
    }

    /// <summary>
    /// The leader rule: a live (not corpse) "Scuffin" of its side, detectable, ground to low-flying, in its row,
    /// at least 3 units further along the march than the imp (which faces backward while it searches).
    /// </summary>
    public bool 判断_目标判断_Scuffin(Data_单位主属性 u)
    {
        var d = Data_主属性!;
        if (!(u.抗性_生命值 > u.抗性_生命值_尸体)) return false;
        if (u.判断_阵营 != d.判断_阵营) return false;
        if (u.属性_名字 != 首领名字) return false;
        if (u.无法检测_真实 || u.无法检测_隐形) return false;
        if (((1 << (int)u.判断_碰撞类型) & 0x13) == 0) return false;
        float x = 本体.Position.X, ux = u.Transform.Position.X;
        if (d.移动_当前方向 > 0f ? !(x >= ux + 跟随_距离) : !(x <= ux - 跟随_距离)) return false;
        return u.判断_行 == d.判断_行;
    }

    // ---- targets ----

    /// <summary>Only with a full timer: the first valid unit of the row, not the nearest; none found keeps the old one.</summary>
    // its second run straight after the first finds the same first unit again: its test reads no target
    [CatchUpOnce]
    public override void 更新_目标集判断()
    {
        var d = Data_主属性;
        if (d == null) return;
        var mgr = Manager_游戏管理器.GetManager;
        // the window the last scan found empty is empty still: no unit of the row can pass, whatever the timer
        // says, and the record is not read
        if (mgr != null && mgr.单位集_窗口仍空(d, ref _行记忆)) return;
        if (d.攻击_间隔 < d.攻击_间隔上限) return;
        // a full timer scans every frame and mostly finds no one in reach: the scan keeps the window found empty
        var t = 首个扫描.首个(d, this, this, 本体, 0f, ref _无条件, ref _行记忆);
        if (t != null) d.判断_当前目标 = t;
    }

    // its window follows from the record alone: no number of its own is kept with it
    private float _无条件;

    /// <summary>Its test keeps to its reach of a body edge and passes nothing behind it (strictly, so with no slack either).</summary>
    protected override void 目标位置(Data_单位主属性 d, out float 范围, out float 前方距离)
    {
        范围 = d.攻击_范围 * d.属性_尺寸;
        前方距离 = 0f;
    }

    /// <summary>Ranged detection, strictly in front (no slack), within reach of its body edge, same row; a held target stays.</summary>
    public override bool 判断_目标判断(Data_单位主属性 t)
    {
        var d = Data_主属性!;
        if (!t.IsAlive() || !(t.抗性_生命值 > 0f)) return false;
        if (t.判断_阵营 == d.判断_阵营) return false;
        if (t.无法检测_真实 || t.无法检测_隐形 || t.无法检测_远程) return false;
        if (((1 << (int)t.判断_碰撞类型) & 0x13) == 0) return false;
        float x = 本体.Position.X, tx = t.Transform.Position.X;
        if (d.移动_当前方向 > 0f ? !(tx >= x) : !(tx <= x)) return false;
        if (!(MathF.Abs(x - tx) - t.属性_尺寸 * t.判断_碰撞范围 <= d.攻击_范围 * d.属性_尺寸)) return false;
        return t.判断_行 == d.判断_行;
    }

    // ---- the shot ----

    /// <summary>"ATTACK" shoots whether or not a target is still there; a corpse shoots nothing.</summary>
    protected override void 近战攻击()
    {
        var d = Data_主属性!;
        if (!(d.抗性_生命值 > d.抗性_生命值_尸体)) return;
        随机音效(音效_攻击);
        输出_子弹();
    }

    /// <summary>The pellet: half its size ahead, at its height plus its size, 16 per second for 0.75 s, one hit.</summary>
    private void 输出_子弹()
    {
        var d = Data_主属性!;
        var go = Morvath规则.生成_前方子弹(this, d, 物体_子弹, 0.5f);
        var p = go?.GetComponent<Data_子弹主属性>();
        if (p == null) return;
        float dir = d.移动_当前方向, s = d.属性_尺寸;
        单位规则.子弹_阵营(d, p, true);
        单位规则.子弹_攻击(d, p, Rand.Range(0.75f, 1.25f));
        p.抗性_生命周期 = 子弹_寿命;
        Morvath规则.子弹_直线飞行(this, d, p, 子弹_速度, d.判断_高度 + s);
        go!.Transform.LocalScale = new Vector3(s * dir, s, s);
    }

    /// <summary>What it asks of its skeleton by name (after the slot lists it reads).</summary>
    public static readonly 骨骼需求 骨骼名字 = new() { 片段 = [.. 模板片段(), "mzhp2"], 事件 = 模板事件 };
}
