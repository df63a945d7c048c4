using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// What the lob families share: the arc's step, the drawing lifted to the height, the gathering of row lists
/// for the splashes and the blast, and the stun roll of a blow from above.
/// </summary>
public static class 抛射子弹流程
{
    /// <summary>
    /// One step of the arc on <paramref name="u"/> seconds of scaled time: the height by the vertical speed, then
    /// gravity on that speed, both stretched by the speed factor. Below <paramref name="地面"/> the height is set
    /// to it and true is returned: the shot has come down.
    /// </summary>
    public static bool 更新_弧线(Data_子弹主属性 rec, float u, float 重力, float 地面 = 0f)
    {
        float k = rec.移动_速度倍率;
        rec.判断_高度 += rec.移动_Y速度 * u * k;
        rec.移动_Y速度 -= 重力 * u * k;
        if (!(rec.判断_高度 < 地面)) return false;
        rec.判断_高度 = 地面;
        return true;
    }

    /// <summary>The drawing, on a child, is lifted by the height (in the shot's local units) and sorts in front of units at its y.</summary>
    public static void 更新_绘制(Component self, Data_子弹主属性 rec, SkeletonAnimation? ske)
    {
        if (!ske.IsAlive()) return;
        var t = self.Transform;
        if (ske!.GameObject != self.GameObject)
            ske.Transform.LocalPosition = new Vector3(0f, MathUtil.DivideOrZero(rec.判断_高度, t.LocalScale.Y), 0f);
        ske.SortingOrder = (int)(t.Position.Y * -100f) + 100;
    }

    /// <summary>
    /// As the three-row gathering below, for a test that passes no unit of <paramref name="side"/> and keeps to
    /// the place rule <paramref name="q"/>: the rows' entries it cannot pass may be left out (see
    /// Manager_游戏管理器.单位集_各一次), and the others come in the same order.
    /// </summary>
    public static List<Data_单位主属性> 单位集_三行(int r, List<Data_单位主属性> into, int side, in 单位规则.窗口要求 q)
    {
        into.Clear();
        var mgr = Manager_游戏管理器.GetManager;
        if (mgr == null) return into;
        mgr.单位集_各一次(r, into, side, q);
        mgr.单位集_各一次(r + 1, into, side, q);
        mgr.单位集_各一次(r - 1, into, side, q);
        return into;
    }

    /// <summary>
    /// The live units of rows r, r + 1 and r − 1 (in that order), each once: a unit that re-entered a row stands
    /// in a list twice, or in two lists, and must still be splashed once. A missing row adds nothing.
    /// </summary>
    public static List<Data_单位主属性> 单位集_三行(int r, List<Data_单位主属性> into)
    {
        into.Clear();
        var mgr = Manager_游戏管理器.GetManager;
        if (mgr == null) return into;
        mgr.单位集_各一次(r, into);
        mgr.单位集_各一次(r + 1, into);
        mgr.单位集_各一次(r - 1, into);
        return into;
    }

    /// <summary>
    /// The melon splash's test, both melon shots alike: a live enemy with health, visible to ranged shots, at most
    /// one row from the shot and other than the unit it struck. <paramref name="gap"/> is the distance from
    /// <paramref name="x"/> to the unit's near edge, for the shot's own reach test.
    /// </summary>
    public static bool 判断_三行溅射(Data_子弹主属性? rec, Data_单位主属性 data, float x, Data_单位主属性? 已击中, out float gap)
    {
        gap = 0f;
        if (!rec.IsAlive() || !data.IsAlive()) return false;
        gap = 单位规则.边距(x, data);
        return data.抗性_生命值 > 0f
               && data.判断_阵营 != rec!.判断_阵营
               && !ReferenceEquals(data, 已击中)
               && !data.无法检测_真实 && !data.无法检测_隐形 && !data.无法检测_远程 && !data.无法检测_子弹
               && Math.Abs(data.判断_行 - rec.判断_行) <= 1;
    }

    /// <summary>
    /// The first steps of a lob's hit for a collider staying in its trigger: while the shot still has its hit,
    /// the record on the collider's own object (no parent lookup), within 1 of the unit's body span; else null.
    /// The kind's target test comes after, in the shot family.
    /// </summary>
    public static Data_单位主属性? 判断_抛射接触(Data_子弹主属性? rec, Collider2D other)
    {
        if (!rec.IsAlive() || rec!.抗性_生命值 <= 0f) return null;
        var data = other.GameObject.GetComponent<Data_单位主属性>();
        if (data == null || !rec.判断_高度窗口(data, 1f)) return null;
        return data;
    }

    /// <summary>The blow of a lob's hit: one hit spent, the head rule for the armour share, a thrown physical blow.</summary>
    public static void 执行_抛射伤害(Component self, Data_子弹主属性 rec, Data_单位主属性 data)
    {
        rec.抗性_生命值 -= 1f;
        输出.输出_伤害(data.GameObject, self.GameObject, rec.攻击_伤害, rec.攻击_力度, rec.攻击_击退,
            Data_子弹主属性.判断_方向(rec.移动_移动方向), 伤害_属性类型.物理, 伤害_弹药类型.投掷,
            rec.攻击_破甲比例, rec.判断_穿透_头部(data));
    }

    /// <summary>The live units of rows 1 to 6, in row order, each once.</summary>
    public static List<Data_单位主属性> 单位集_全部行(List<Data_单位主属性> into)
    {
        into.Clear();
        var mgr = Manager_游戏管理器.GetManager;
        if (mgr == null) return into;
        for (int r = 1; r <= 6; r++) mgr.单位集_各一次(r, into);
        return into;
    }

    /// <summary>
    /// A blow from above stuns a small unit whose head is bare: with chance 几率 ÷ size percent (size 1 and
    /// below 2 only) it is stunned for 时长 seconds. 查头部保护 also spares a unit whose own head is protected.
    /// </summary>
    public static void 执行_晕厥(Data_单位主属性 data, float 几率, float 时长, bool 查头部保护)
    {
        if (!(data.判断_体型 <= 2f)) return;
        if (data.抗性_防具_生命值 > 0f && data.抗性_防具_头部保护) return;
        if (查头部保护 && data.抗性_状态_头部保护) return;
        float q = Rand.Range(0f, 100f);
        if (q <= 几率 / data.判断_体型) 输出.输出_状态(data, "晕厥", 时长);
    }
}
