using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The chain-lightning defender: at "ATTACK" a bolt strikes the best enemy ahead over its own row and the two
/// beside it, then the lightning jumps from the struck point to the nearest unstruck enemy within 5, each jump at
/// half damage, three counted jumps at most. A jump that leaves a wet unit is not counted, so wet enemies lengthen
/// the chain. Every struck unit dies an electric death. The bolts and sparks are pictures; the damage goes out
/// directly as hits of lightning.
/// </summary>
public sealed class AI_Zephrin : Quendel骨骼模板_Hollock式
{
    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new() { 片段 = Quendel行为.骨骼片段(3), 事件 = Quendel行为.骨骼事件.全部 };

    /// <summary>The units the running chain has struck; each at most once.</summary>
    public List<Data_单位主属性> 判断_目标集 = new();
    /// <summary>The jump search's best so far.</summary>
    public Data_单位主属性? 判断_闪电目标;
    /// <summary>The point struck last: the next bolt starts here, and jump distances are measured from its x.</summary>
    public Vector3 判断_闪电位置;
    /// <summary>The row of the unit struck last.</summary>
    public int 判断_闪电行;
    /// <summary>One bolt segment: a picture 6.85 long along its local up axis at scale 1.</summary>
    public Template? 物体_闪电;
    public Template? 物体_闪电球;

    public float 晋升倍率 = 1.3f;
    public float 闪电长度 = 6.85f;
    /// <summary>How far from the last struck point (to a unit's near edge) the lightning jumps.</summary>
    public float 弹射范围 = 5f;
    public int 弹射次数 = 3;
    public float 弹射伤害倍率 = 0.5f;

    /// <summary>The flinch of the template.</summary>
    public void 事件响应_伤害(ref 战斗消息 A) => 执行_受击(A);

    protected override void 开始_入场(Data_单位主属性 rec) => Quendel等级.开始_晋升(rec, 晋升倍率);

    /// <summary>Three idle variants.</summary>
    protected override int 动画序号(string s) => s == "cp" ? Rand.Range(0, 3) : 0;

    /// <summary>
    /// A living (not corpse) enemy, real, visible and reachable at range, of any body class but the buried and
    /// none, ahead in reach, in the own row or one beside it; a non-obstacle beats an obstacle, then the nearer wins.
    /// </summary>
    public override bool 判断_目标判断(Data_单位主属性? t)
    {
        var me = Data_主属性;
        if (!me.IsAlive() || !判断_可击(me!, t)) return false;
        var u = t!;
        if (!单位规则.判断_前方(me!, u) || !Quendel目标.判断_射程(me!, u)) return false;
        if (Math.Abs(u.判断_行 - me!.判断_行) > 1) return false;
        return Quendel目标.判断_更佳(me, u);
    }

    /// <summary>Every call, over the own row, the row above and the row below; every passing entry replaces the target.</summary>
    // its second run straight after the first takes no one new: only a better unit than the one the first left
    // passes the test over the three rows, and the first would have taken it
    [CatchUpOnce]
    public override void 更新_目标集判断()
    {
        var me = Data_主属性;
        if (!me.IsAlive() || me!.判断_行 == 0) return;
        var mgr = Manager_游戏管理器.GetManager;
        if (mgr == null) return;
        // the test takes only the other side ahead within reach: the rest may be passed over
        var q = new 单位规则.窗口要求(me.Transform.Position.X, me.移动_当前方向, me.攻击_范围 * me.属性_尺寸, 单位规则.前方要求.严格);
        扫描(mgr, me.判断_行, false, q);
        扫描(mgr, me.判断_行 + 1, false, q);
        扫描(mgr, me.判断_行 - 1, false, q);
    }

    /// <summary>
    /// The jump rule: a living (not corpse) enemy not yet struck in this chain, real, visible and reachable at
    /// range, of any body class but the buried and none, within 5 of the last struck point on either side, in its
    /// row or one beside it; non-obstacles first, then the nearer to that point.
    /// </summary>
    public bool 判断_目标判断_闪电弹射(Data_单位主属性? t)
    {
        var me = Data_主属性;
        if (!me.IsAlive() || !判断_可击(me!, t)) return false;
        var u = t!;
        if (判断_目标集.Contains(u)) return false;
        if (弹射距离(u) > 弹射范围 || Math.Abs(u.判断_行 - 判断_闪电行) > 1) return false;
        var cur = 判断_闪电目标;
        if (!cur.IsAlive() || ReferenceEquals(cur, u)) return true;
        if (u.判断_标签_障碍物 != cur!.判断_标签_障碍物) return !u.判断_标签_障碍物;
        return 弹射距离(u) < 弹射距离(cur);
    }

    /// <summary>The jump search over the last struck row and the two beside it.</summary>
    public void 更新_闪电判断()
    {
        判断_闪电目标 = null;
        var mgr = Manager_游戏管理器.GetManager;
        if (mgr == null) return;
        var me = Data_主属性;
        if (!me.IsAlive()) return;
        // the jump takes only the other side within its reach of the struck point, on either side
        var q = new 单位规则.窗口要求(判断_闪电位置.X, 0f, 弹射范围, 单位规则.前方要求.无);
        扫描(mgr, 判断_闪电行, true, q);
        扫描(mgr, 判断_闪电行 + 1, true, q);
        扫描(mgr, 判断_闪电行 - 1, true, q);
    }

    /// <summary>The strike: a fresh scan, the direct bolt at full damage, then the chain.</summary>
    protected override void 响应_攻击(Data_单位主属性 rec)
    {
        更新_目标集判断();
        var t = rec.判断_当前目标;
        if (!t.IsAlive()) return;
        判断_目标集.Clear();
        输出.输出_随机音效(音效_攻击);
        float s = rec.属性_尺寸;
        var p = rec.Transform.Position;
        var from = new Vector3(p.X + rec.移动_当前方向 * 0.75f * s, p.Y + rec.判断_高度 + 2.25f * s, p.Z);
        var hit = 执行_闪电(from, t!, s, true);
        float D = rec.有效_攻击伤害();
        执行_击中(rec, t!, hit, D);

        判断_闪电目标 = null;
        int n = 0;
        while (n < 弹射次数)
        {
            更新_闪电判断();
            var next = 判断_闪电目标;
            if (!next.IsAlive()) break;
            var last = 判断_目标集[^1];
            float wet = last.IsAlive() ? last.状态_潮湿 : 0f;
            hit = 执行_闪电(判断_闪电位置, next!, s, false);
            执行_击中(rec, next!, hit, D * 弹射伤害倍率);
            if (!(wet > 0f)) n++;
        }
    }

    /// <summary>What both rules ask first: a living (not corpse) enemy, real, visible, reachable at range, of ground, low, low-air or flying class.</summary>
    private static bool 判断_可击(Data_单位主属性 me, Data_单位主属性? t)
    {
        if (!t.IsAlive()) return false;
        var u = t!;
        return u.抗性_生命值 > u.抗性_生命值_尸体 && u.判断_阵营 != me.判断_阵营
               && !u.无法检测_真实 && !u.无法检测_隐形 && !u.无法检测_远程
               && (Quendel目标.判断_可达_常规(u.判断_碰撞类型) || u.判断_碰撞类型 == 单位_碰撞类型.飞行);
    }

    private float 弹射距离(Data_单位主属性 t)
        => 单位规则.边距(判断_闪电位置.X, t);

    private void 扫描(Manager_游戏管理器 mgr, int row, bool 弹射, in 单位规则.窗口要求 q)
    {
        var list = mgr.单位集_获取(row);
        if (list == null) return;
        // both rules let only a strictly nearer unit (to the unit, or to the struck point) take over from a
        // living target that is no obstacle: an entry whose gap cannot come below the target's is passed over
        var bound = new Quendel目标.更近界限();
        bound.随(弹射 ? 判断_闪电目标 : Data_主属性!.判断_当前目标, q.x, true);
        foreach (int i in mgr.单位集_遍历(row, Data_主属性!.判断_阵营, bound.收窄(q)))
        {
            if (bound.略过(mgr, i, q.x, 弹射 ? 判断_闪电目标 : Data_主属性!.判断_当前目标, true)) continue;
            var t = list[i];
            if (!t.IsAlive()) continue;
            if (弹射)
            {
                if (判断_目标判断_闪电弹射(t)) 判断_闪电目标 = t;
            }
            else if (判断_目标判断(t)) Data_主属性!.判断_当前目标 = t;
        }
    }

    /// <summary>
    /// A bolt from <paramref name="from"/> to a random point on the unit's body, stretched and turned to reach
    /// it, and a spark there (scaled by size on the direct strike only). Returns the struck point.
    /// </summary>
    private Vector3 执行_闪电(Vector3 from, Data_单位主属性 t, float s, bool 直击)
    {
        var tp = t.Transform.Position;
        float c = t.判断_碰撞范围, h = t.判断_身高;
        var P = new Vector3(tp.X + Rand.Range(-c, c),
            tp.Y + t.判断_高度 + 0.5f * h * t.属性_尺寸 + Rand.Range(-0.5f * h, 0.5f * h), tp.Z);
        if (物体_闪电 != null)
        {
            var bolt = GameObject.Instantiate(物体_闪电, from, 0f);
            float L = Vector3.Distance(from, P);
            bolt.Transform.LocalScale = new Vector3(s, L / 闪电长度, 0f);
            if (L > 0.00001f) bolt.Transform.Up = new Vector2(P.X - from.X, P.Y - from.Y) / L;
        }
        if (物体_闪电球 != null)
        {
            var spark = GameObject.Instantiate(物体_闪电球, P, 0f);
            if (直击) spark.Transform.LocalScale = new Vector3(s, s, 0f);
        }
        return P;
    }

    /// <summary>The hit of a strike or jump: lightning damage with the unit's base force and knock-back, an electric death.</summary>
    private void 执行_击中(Data_单位主属性 rec, Data_单位主属性 t, Vector3 P, float 伤害)
    {
        判断_闪电位置 = P;
        判断_闪电行 = t.判断_行;
        判断_目标集.Add(t);
        输出.输出_伤害(t.GameObject, GameObject, 伤害, rec.攻击_力度, rec.攻击_击退, rec.移动_当前方向 < 0f ? -1f : 1f,
            伤害_属性类型.闪电, 伤害_弹药类型.射击, rec.攻击_破甲比例, rec.攻击_防具穿透);
        t.抗性_电击死亡 = true;
    }
}
