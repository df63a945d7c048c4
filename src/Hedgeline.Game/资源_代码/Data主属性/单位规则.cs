using System.Collections.Concurrent;
using System.Globalization;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The rules every unit shares, defender or attacker: clip names, the physical melee blow, a shot filled from
/// its shooter, the two flinch shapes and the target predicates. Each family and kind calls these; none keeps
/// its own copy.
/// </summary>
public static class 单位规则
{
    // ---- clip names ----

    // clip names depend on nothing but the state and digit, so one table serves every runtime
    private static readonly ConcurrentDictionary<string, string[]> 片段名表 = new();

    /// <summary>
    /// The clip of a state: its name followed by one digit. The ten names of a state are built once, so starting
    /// a clip allocates nothing after the first time; a digit beyond 9 (no skeleton has one) is built each time.
    /// </summary>
    public static string 片段名(string 状态, int n)
    {
        if ((uint)n > 9u) return 状态 + n.ToString(CultureInfo.InvariantCulture);
        return 片段名表.GetOrAdd(状态, static s =>
        {
            var names = new string[10];
            for (int i = 0; i < 10; i++) names[i] = s + i.ToString(CultureInfo.InvariantCulture);
            return names;
        })[n];
    }

    /// <summary>
    /// The same vector by its bits, so that writing it again would change nothing: a zero of the other sign
    /// differs, and a NaN never counts as the same (a transform counts a write of one as a change).
    /// </summary>
    public static bool 同值(System.Numerics.Vector3 a, System.Numerics.Vector3 b)
        => a == b && BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
           && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
           && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    /// <summary>The same number by its bits: a zero of the other sign differs, and a NaN is the same only as itself.</summary>
    public static bool 同位(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    /// <summary>The same colour by its bits, as <see cref="同值(System.Numerics.Vector3, System.Numerics.Vector3)"/>.</summary>
    public static bool 同值(in Color a, in Color b)
        => BitConverter.SingleToInt32Bits(a.R) == BitConverter.SingleToInt32Bits(b.R)
           && BitConverter.SingleToInt32Bits(a.G) == BitConverter.SingleToInt32Bits(b.G)
           && BitConverter.SingleToInt32Bits(a.B) == BitConverter.SingleToInt32Bits(b.B)
           && BitConverter.SingleToInt32Bits(a.A) == BitConverter.SingleToInt32Bits(b.A);

    // ---- timers ----

    /// <summary>How far a timer that runs at attack speed (the attack timer, a charge, a cooldown) moves this frame.</summary>
    public static float 攻击计时增量(Data_单位主属性 rec)
        => Time.DeltaTime * rec.状态_全局动画 * rec.状态_攻击动画 * Manager_游戏管理器.当前游戏速度;

    // ---- the melee blow ----

    /// <summary>
    /// A physical melee blow from the unit on the target, in the unit's facing, with its armour-break ratio
    /// (times <paramref name="破甲倍率"/>) and penetration.
    /// </summary>
    public static void 输出_近战(Data_单位主属性 rec, GameObject? 来源, GameObject? 目标, float 伤害值, float 力度, float 击退,
        float 破甲倍率 = 1f)
        => 输出.输出_伤害(目标, 来源, 伤害值, 力度, 击退, rec.移动_当前方向, 伤害_属性类型.物理, 伤害_弹药类型.近战,
            破甲倍率 * rec.有效_破甲比例(), rec.有效_防具穿透());

    /// <summary>The usual blow: the unit's damage, its force and knock-back times <paramref name="r"/> (never the damage).</summary>
    public static void 输出_近战(Data_单位主属性 rec, GameObject? 来源, GameObject? 目标, float r)
        => 输出_近战(rec, 来源, 目标, rec.有效_攻击伤害(), r * rec.攻击_力度, r * rec.攻击_击退);

    // ---- a shot from its shooter ----

    /// <summary>The shot takes the shooter's side and layer and, unless it is a lob (which keeps none), the shooter as owner.</summary>
    public static void 子弹_阵营(Data_单位主属性 rec, Data_子弹主属性 p, bool 记主人)
    {
        p.判断_阵营 = rec.判断_阵营;
        if (记主人) p.判断_主人 = rec;
        输出.输出_阵营_子弹(p, rec.判断_阵营);
    }

    /// <summary>
    /// The shooter's hit values on the shot: its damage and armour values with the running bonuses (the base
    /// armour-break ratio times <paramref name="破甲倍率"/>), force and knock-back times <paramref name="r"/>, one
    /// hit, the shooter's row.
    /// </summary>
    public static void 子弹_攻击(Data_单位主属性 rec, Data_子弹主属性 p, float r, float 破甲倍率 = 1f)
    {
        p.攻击_伤害 = rec.有效_攻击伤害();
        p.攻击_力度 = r * rec.攻击_力度;
        p.攻击_击退 = r * rec.攻击_击退;
        p.攻击_破甲比例 = rec.有效_破甲比例(破甲倍率);
        p.攻击_防具穿透 = rec.有效_防具穿透();
        p.抗性_生命值_上限 = p.抗性_生命值 = 1f;
        p.判断_行 = rec.判断_行;
    }

    // ---- flinches ----

    /// <summary>
    /// The piling flinch: hit force piles up and, past the body's threshold plus a standing armour piece's, the
    /// unit staggers and is pushed back through its own knock-back, turning toward the blow unless it is a corpse.
    /// Twice the threshold makes a "bhit" with a double push; once it makes a "hit", unless a "bhit" is playing.
    /// The pile empties with each stagger. Returns whether it staggered. Whether a dead unit flinches is the
    /// caller's test.
    /// </summary>
    public static bool 受击_累计(GameObject go, Data_单位主属性 u, float 力度, float 击退, float 方向)
    {
        float e = u.抗性_防具_生命值 > 0f ? u.抗性_防具_力度 : 0f;
        u.抗性_累计力度 += 力度;
        if (u.抗性_累计力度 > 2f * (e + u.抗性_力度))
        {
            硬直(go, u, 4f * 击退, 方向, "bhit");
            return true;
        }
        if (u.抗性_累计力度 > e + u.抗性_力度 && u.动画_当前动画 != "bhit")
        {
            硬直(go, u, 2f * 击退, 方向, "hit");
            return true;
        }
        return false;
    }

    private static void 硬直(GameObject go, Data_单位主属性 u, float 击退, float 方向, string 状态)
    {
        输出.输出_击退(go, 击退, 方向);
        u.动画_重启(状态);
        受击转向(u, 方向);
        u.抗性_累计力度 = 0f;
    }

    /// <summary>
    /// The single-hit flinch: a blow whose force (less a standing armour piece's, with <paramref name="计防具"/>)
    /// passes the threshold makes a "hit" unless a "bhit" plays, past twice the threshold a "bhit"; the unit turns
    /// toward it unless it is a corpse. Nothing piles up and nothing pushes. A dead unit does not flinch, or each
    /// hit would restart its death clip and put off its removal for good.
    /// </summary>
    public static void 受击_单次(Data_单位主属性 u, float 力度, float 方向, bool 计防具)
    {
        if (u.抗性_生命值 <= 0f || u.动画_当前动画 == "death") return;
        float f = 力度;
        if (计防具 && u.抗性_防具_生命值 > 0f) f -= u.抗性_防具_力度;
        if (f > u.抗性_力度 && u.动画_当前动画 != "bhit")
        {
            u.动画_重启("hit");
            受击转向(u, 方向);
        }
        if (f > 2f * u.抗性_力度)
        {
            u.动画_重启("bhit");
            受击转向(u, 方向);
        }
    }

    /// <summary>A flinching unit faces the blow; a corpse does not turn.</summary>
    private static void 受击转向(Data_单位主属性 u, float 方向)
    {
        if (u.抗性_生命值 > u.抗性_生命值_尸体) u.移动_当前方向 = -方向;
    }

    // ---- target predicates ----

    /// <summary>Gap from the unit to the candidate's near edge: |x − t.x| − t.size · t.碰撞范围.</summary>
    public static float 边距(Data_单位主属性 self, Data_单位主属性 t) => 边距(self.Transform.Position.X, t);

    /// <summary>Gap from the point x (a shot, a bolt) to the candidate's near edge.</summary>
    public static float 边距(float x, Data_单位主属性 t) => MathF.Abs(x - t.Transform.Position.X) - t.属性_尺寸 * t.判断_碰撞范围;

    /// <summary>Strictly ahead along the facing: facing right t.x ≥ x, otherwise t.x ≤ x (a unit at the own x counts).</summary>
    public static bool 判断_前方(Data_单位主属性 self, Data_单位主属性 t)
    {
        float x = self.Transform.Position.X, tx = t.Transform.Position.X;
        return self.移动_当前方向 > 0f ? tx >= x : tx <= x;
    }

    /// <summary>Ahead with slack: a candidate whose body reaches back over the unit still counts (its range not scaled by size).</summary>
    public static bool 判断_前方_宽松(Data_单位主属性 self, Data_单位主属性 t)
    {
        float x = self.Transform.Position.X, tx = t.Transform.Position.X;
        return self.移动_当前方向 > 0f ? x <= tx + t.判断_碰撞范围 : x >= tx - t.判断_碰撞范围;
    }

    /// <summary>The "nearer" preference: passes with no current target (or one that is gone), for the current target itself, else only when strictly nearer.</summary>
    public static bool 判断_更近(Data_单位主属性 self, Data_单位主属性 t)
    {
        var cur = self.判断_当前目标;
        return !cur.IsAlive() || ReferenceEquals(cur, t) || 边距(self, t) < 边距(self, cur!);
    }

    /// <summary>The same, for a caller that has the candidate's gap already (a scan that tested the reach with it).</summary>
    public static bool 判断_更近(Data_单位主属性 self, Data_单位主属性 t, float t的边距)
    {
        var cur = self.判断_当前目标;
        return !cur.IsAlive() || ReferenceEquals(cur, t) || t的边距 < 边距(self, cur!);
    }

    // ---- x windows of the row scans ----

    /// <summary>What a target test asks of the candidate's place along its facing, besides the reach.</summary>
    public enum 前方要求
    {
        /// <summary>Either side.</summary>
        无,
        /// <summary>At or past the own x (判断_前方).</summary>
        严格,
        /// <summary>Its body reaching back to the own x, shifted ahead by a distance (判断_前方_宽松).</summary>
        宽松,
    }

    /// <summary>
    /// A target test's place rule: a gap (|x − t.x| less t's size × half width) of at most 范围 from x, and the
    /// ahead rule along 方向 (shifted ahead by 前移 for the slack rule).
    /// </summary>
    public readonly record struct 窗口要求(float x, float 方向, float 范围, 前方要求 前方, float 前移 = 0f);

    /// <summary>
    /// The x window [lo, hi] outside which no unit of a row passes the place rule <paramref name="q"/>, when no
    /// entry's size × half width passes <paramref name="边上限"/> nor its half width <paramref name="半宽上限"/>.
    /// It is a little wider than the test, so rounding never drops a unit the test takes. False when it would be
    /// no number.
    /// </summary>
    public static bool 目标窗口(in 窗口要求 q, float 边上限, float 半宽上限, out float lo, out float hi)
    {
        float x = q.x, w = q.范围 + 边上限;
        lo = hi = 0f;
        if (!float.IsFinite(w) || !float.IsFinite(x) || !float.IsFinite(q.前移) || !float.IsFinite(半宽上限)) return false;
        float m = 1e-3f * (1f + MathF.Abs(x) + MathF.Abs(w) + MathF.Abs(q.前移) + MathF.Abs(半宽上限));
        lo = x - w - m;
        hi = x + w + m;
        bool right = q.方向 > 0f;
        if (q.前方 == 前方要求.严格)
        {
            if (right) lo = MathF.Max(lo, x - m);
            else hi = MathF.Min(hi, x + m);
        }
        else if (q.前方 == 前方要求.宽松)
        {
            if (right) lo = MathF.Max(lo, x + q.前移 - 半宽上限 - m);
            else hi = MathF.Min(hi, x - q.前移 + 半宽上限 + m);
        }
        return true;
    }
}
