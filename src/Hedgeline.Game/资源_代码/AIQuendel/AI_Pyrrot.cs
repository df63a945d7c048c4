using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The fire lobber: throws fire at enemies on either side of it, in its own row and the two beside it, straight
/// at where the target stands. Placed, it turns the ground around it into lava: every grid cell within 5 in x
/// and in y gets a fresh tile from its template in place of the one it had.
/// </summary>
public sealed class AI_Pyrrot : Quendel骨骼模板_Belvane式
{
    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new() { 片段 = Quendel行为.骨骼片段(1), 事件 = Quendel行为.骨骼事件.全部 };

    /// <summary>The terrain tile laid on each nearby cell (a lava tile).</summary>
    public Template? 物体_地形;
    /// <summary>Half the side of the square of cells turned to lava.</summary>
    public float 地形_范围 = 5f;

    private readonly List<GameObject> _格子 = new();

    /// <summary>The flinch of the template.</summary>
    public void 事件响应_伤害(ref 战斗消息 A) => 执行_受击(A);

    protected override void Start()
    {
        var rec = Data_主属性;
        if (rec.IsAlive() && !rec!.状态_初始化) 执行_熔岩();
        base.Start();
    }

    /// <summary>Every cell within the square gets a new tile; the old tile goes.</summary>
    public void 执行_熔岩()
    {
        if (物体_地形 == null) return;
        var p = Transform.Position;
        GameObject.FindGameObjectsWithTag(名字表.标签.地图格子, _格子);
        for (int i = 0; i < _格子.Count; i++)
        {
            var cell = _格子[i];
            var c = cell.IsAlive() ? cell.GetComponent<Data_地图格子>() : null;
            if (c == null) continue;
            var q = cell.Transform.Position;
            if (MathF.Abs(p.X - q.X) > 地形_范围 || MathF.Abs(p.Y - q.Y) > 地形_范围) continue;
            if (c.地格_当前地格.IsAlive()) Destroy(c.地格_当前地格!.GameObject);
            c.地格_当前地格 = Instantiate(物体_地形, q, 0f).GetComponent<Data_Dg地格主属性>();
        }
        _格子.Clear();
    }

    protected override int 动画序号(string s) => 0;

    /// <summary>
    /// A live enemy on either side, in the own row or one beside it, of ground, low or low-air class, real,
    /// visible and reachable at range, within reach in x; one that is no obstacle beats an obstacle, and between
    /// two of a kind the one nearer in space (less its reach) wins.
    /// </summary>
    public override bool 判断_目标判断(Data_单位主属性? t)
    {
        var me = Data_主属性;
        if (!me.IsAlive() || !t.IsAlive()) return false;
        var u = t!;
        if (u.判断_阵营 == me!.判断_阵营 || u.无法检测_真实 || u.无法检测_隐形 || u.无法检测_远程) return false;
        if (!(u.抗性_生命值 > u.抗性_生命值_尸体) || Math.Abs(u.判断_行 - me.判断_行) > 1) return false;
        if (!Quendel目标.判断_可达_常规(u.判断_碰撞类型) || !Quendel目标.判断_射程(me, u)) return false;
        var cur = me.判断_当前目标;
        if (!cur.IsAlive() || ReferenceEquals(cur, u)) return true;
        if (u.判断_标签_障碍物 != cur!.判断_标签_障碍物) return !u.判断_标签_障碍物;
        return 空间距离(me, u) < 空间距离(me, cur);
    }

    private static float 空间距离(Data_单位主属性 me, Data_单位主属性 t)
        => Vector3.Distance(me.Transform.Position, t.Transform.Position) - t.属性_尺寸 * t.判断_碰撞范围;

    /// <summary>Every entry of the own row, the row above and the row below, on every call.</summary>
    // its second run straight after the first takes no one new: only a better unit than the one the first left
    // passes the test over the three rows, and the first would have taken it
    [CatchUpOnce]
    public override void 更新_目标集判断()
    {
        var me = Data_主属性;
        var mgr = Manager_游戏管理器.GetManager;
        if (!me.IsAlive() || mgr == null || me!.判断_行 == 0) return;
        // the test takes only the other side within reach in x, on either side: the rest may be passed over
        var q = new 单位规则.窗口要求(me.Transform.Position.X, 0f, me.攻击_范围 * me.属性_尺寸, 单位规则.前方要求.无);
        扫描(mgr, me.判断_行, q);
        扫描(mgr, me.判断_行 + 1, q);
        扫描(mgr, me.判断_行 - 1, q);
    }

    private void 扫描(Manager_游戏管理器 mgr, int row, in 单位规则.窗口要求 q)
    {
        var list = mgr.单位集_获取(row);
        if (list == null) return;
        var me = Data_主属性!;
        // with a living target that is no obstacle only a strictly nearer unit takes over, and the distance in
        // space is never below the gap along x: an entry whose gap cannot come below the target's is passed over,
        // and the window reaches no further than that distance
        var bound = new Quendel目标.更近界限();
        更近(ref bound, me);
        if (!mgr.单位集_窗口(row, me.判断_阵营, bound.收窄(q), out var window))
        {
            for (int i = 0; i < list.Count; i++)
                if (判断_目标判断(list[i])) me.判断_当前目标 = list[i];
            return;
        }
        foreach (int i in window)
        {
            更近(ref bound, me);
            if (bound.略过(mgr, i, q.x)) continue;
            if (判断_目标判断(list[i])) me.判断_当前目标 = list[i];
        }
    }

    /// <summary>The bound of the nearer rule for the current target (set anew only when it is another).</summary>
    private static void 更近(ref Quendel目标.更近界限 bound, Data_单位主属性 me)
    {
        var cur = me.判断_当前目标;
        if (bound.已变(cur)) bound.定(cur, cur.IsAlive() && !cur!.判断_标签_障碍物 ? 空间距离(me, cur) : float.NaN);
    }

    /// <summary>The throw goes only with a target; without one the attack passes silently.</summary>
    protected override void 响应_攻击(Data_单位主属性 rec)
    {
        更新_目标集判断();
        if (!rec.判断_当前目标.IsAlive()) return;
        更新_目标集判断();
        输出.输出_随机音效(音效_攻击);
        输出_子弹();
    }

    /// <summary>
    /// The fire lob into the target's row, straight at where the target stands: the ground path runs along
    /// the line to it, and the arc comes down there after 1 ÷ k of game time (k in [0.9, 1]).
    /// </summary>
    protected override void 输出_子弹()
    {
        var rec = Data_主属性!;
        var t = rec.判断_当前目标;
        var pos = rec.Transform.Position;
        var p = Quendel抛射.生成(rec, 物体_子弹, pos);
        if (p == null || !t.IsAlive()) return;
        float d = rec.移动_当前方向, s = rec.属性_尺寸;
        单位规则.子弹_攻击(rec, p, Rand.Range(0.75f, 1.25f));
        p.判断_行 = t!.判断_行;
        p.判断_当前目标 = t;
        var aim = t.Transform.Position;
        float k = Rand.Range(0.9f, 1f);
        float dist = Vector3.Distance(pos, aim);
        Quendel抛射.弧线(p, rec.判断_高度 + 4f * s, k, dist);
        p.移动_移动方向 = dist <= 0.00001f ? Vector2.Zero : new Vector2(aim.X - pos.X, aim.Y - pos.Y) / dist;
        p.移动_前进方向 = d;
        p.Transform.LocalScale = new Vector3(s * d, s, s);
        p.碰撞_碰撞箱上位置 = pos.X + d;
        p.更新_碰撞箱更新();
    }
}
