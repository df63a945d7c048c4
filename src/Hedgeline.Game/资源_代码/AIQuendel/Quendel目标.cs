using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>The ways a defender picks its target from its row list.</summary>
public enum Quendel目标族
{
    /// <summary>First living ranged-detectable enemy ahead in reach (ground, low, low-air); scans only with a full timer.</summary>
    行首,
    /// <summary>As 行首 without low bodies: ground and low-air only.</summary>
    行首_窄,
    /// <summary>Nearest non-obstacle ahead (or nearest obstacle), flying bodies included, corpses excluded.</summary>
    最佳前方,
    /// <summary>As 最佳前方 with ground and low-air bodies only; scans only with a full timer, over every entry.</summary>
    最佳前方_窄,
    /// <summary>Nearest living melee-detectable enemy ahead.</summary>
    最近前方,
    /// <summary>Nearest melee-detectable enemy on either side, corpses excluded.</summary>
    最近周围,
    /// <summary>Nearest melee-detectable enemy ahead with slack (touching counts as ahead), corpses excluded.</summary>
    近战前方,
    /// <summary>As 近战前方 with no preference: every passing entry replaces the target, so the last one wins.</summary>
    近战前方_末位,
}

/// <summary>
/// Target tests and scans every defender kind shares. Each kind's own 判断_目标判断 and 更新_目标集判断 call
/// these with its family; kinds with a variant build their test from the parts (reach, ahead, nearer).
/// A scan that finds nothing leaves the current target; the state step drops it when it fails the test.
/// </summary>
public static class Quendel目标
{
    /// <summary>The candidate's near edge is within the unit's reach (攻击_范围 × size).</summary>
    public static bool 判断_射程(Data_单位主属性 self, Data_单位主属性 t)
        => 单位规则.边距(self, t) <= self.攻击_范围 * self.属性_尺寸;

    /// <summary>The best-ahead preference: non-obstacles before obstacles, then the nearer one.</summary>
    public static bool 判断_更佳(Data_单位主属性 self, Data_单位主属性 t)
    {
        var cur = self.判断_当前目标;
        if (!cur.IsAlive() || ReferenceEquals(cur, t)) return true;
        if (t.判断_标签_障碍物 != cur!.判断_标签_障碍物) return !t.判断_标签_障碍物;
        return 单位规则.边距(self, t) < 单位规则.边距(self, cur);
    }

    /// <summary>Ground, low and low-air bodies: what most families reach.</summary>
    public static bool 判断_可达_常规(单位_碰撞类型 c)
        => c is 单位_碰撞类型.地面 or 单位_碰撞类型.低矮 or 单位_碰撞类型.低空;

    /// <summary>What every family asks first: a live enemy that is real and visible, in the unit's row.</summary>
    public static bool 判断_敌方(Data_单位主属性 self, Data_单位主属性? t)
    {
        if (!t.IsAlive()) return false;
        // The row test keeps a unit that was moved on to another row from being shot at from its old row
        // list, where the shots (which test their own row) could never reach it.
        return t!.判断_阵营 != self.判断_阵营 && !t.无法检测_真实 && !t.无法检测_隐形 && t.判断_行 == self.判断_行;
    }

    /// <summary>The family's target test of candidate t for the unit self.</summary>
    public static bool 判断_目标判断(Data_单位主属性 self, Data_单位主属性? t, Quendel目标族 族)
    {
        if (!判断_敌方(self, t)) return false;
        var u = t!;
        switch (族)
        {
            case Quendel目标族.行首:
                return u.抗性_生命值 > 0f && !u.无法检测_远程 && 判断_可达_常规(u.判断_碰撞类型)
                       && 单位规则.判断_前方(self, u) && 判断_射程(self, u);
            case Quendel目标族.行首_窄:
                return u.抗性_生命值 > 0f && !u.无法检测_远程
                       && u.判断_碰撞类型 is 单位_碰撞类型.地面 or 单位_碰撞类型.低空
                       && 单位规则.判断_前方(self, u) && 判断_射程(self, u);
            case Quendel目标族.最佳前方:
                return u.抗性_生命值 > u.抗性_生命值_尸体 && !u.无法检测_远程
                       && (判断_可达_常规(u.判断_碰撞类型) || u.判断_碰撞类型 == 单位_碰撞类型.飞行)
                       && 单位规则.判断_前方(self, u) && 判断_射程(self, u) && 判断_更佳(self, u);
            case Quendel目标族.最佳前方_窄:
                return u.抗性_生命值 > u.抗性_生命值_尸体 && !u.无法检测_远程
                       && u.判断_碰撞类型 is 单位_碰撞类型.地面 or 单位_碰撞类型.低空
                       && 单位规则.判断_前方(self, u) && 判断_射程(self, u) && 判断_更佳(self, u);
            case Quendel目标族.最近前方:
                return u.抗性_生命值 > 0f && !u.无法检测_近战 && 判断_可达_常规(u.判断_碰撞类型)
                       && 单位规则.判断_前方(self, u) && 判断_射程(self, u) && 单位规则.判断_更近(self, u);
            case Quendel目标族.最近周围:
                return u.抗性_生命值 > u.抗性_生命值_尸体 && !u.无法检测_近战 && 判断_可达_常规(u.判断_碰撞类型)
                       && 判断_射程(self, u) && 单位规则.判断_更近(self, u);
            case Quendel目标族.近战前方:
                return u.抗性_生命值 > u.抗性_生命值_尸体 && !u.无法检测_近战 && 判断_可达_常规(u.判断_碰撞类型)
                       && 单位规则.判断_前方_宽松(self, u) && 判断_射程(self, u) && 单位规则.判断_更近(self, u);
            case Quendel目标族.近战前方_末位:
                return u.抗性_生命值 > u.抗性_生命值_尸体 && !u.无法检测_近战 && 判断_可达_常规(u.判断_碰撞类型)
                       && 单位规则.判断_前方_宽松(self, u) && 判断_射程(self, u);
            default:
                return false;
        }
    }

    /// <summary>Whether the family scans only while the attack timer is full.</summary>
    public static bool 判断_满间隔扫描(Quendel目标族 族) => 族 is Quendel目标族.行首 or Quendel目标族.行首_窄 or Quendel目标族.最佳前方_窄;

    /// <summary>Whether the family takes the first passing entry and stops.</summary>
    public static bool 判断_首位扫描(Quendel目标族 族) => 族 is Quendel目标族.行首 or Quendel目标族.行首_窄;

    /// <summary>
    /// One target scan over the unit's row list in list order, skipping destroyed entries. The first-in-row
    /// families take the first passing entry and stop, and scan only while the timer is full; the others let
    /// every passing entry replace the target (their tests prefer nearer or better ones). Row 0 scans nothing.
    /// The walk visits only the entries of the other side within the family's x window where the registry has
    /// them: the rest fail the test, so the answer is the full walk's.
    /// </summary>
    public static void 更新_目标集判断(Data_单位主属性? self, Quendel目标族 族)
    {
        if (!self.IsAlive()) return;
        var s = self!;
        if (判断_满间隔扫描(族) && s.攻击_间隔 < s.攻击_间隔上限) return;
        var mgr = Manager_游戏管理器.GetManager;
        var list = mgr?.单位集_获取(s.判断_行);
        if (list == null) return;
        bool first = 判断_首位扫描(族);
        int row = s.判断_行, side = s.判断_阵营;
        float x = s.Transform.Position.X, reach = s.攻击_范围 * s.属性_尺寸;
        // the nearer families take a unit only when it is strictly nearer than a living current target (the
        // best ones only while that target is no obstacle), and taking the current target again changes
        // nothing: an entry whose gap cannot come below the target's is passed over unread, and the window
        // reaches no further than that gap (a long reach would otherwise visit the whole row to pass it over)
        bool nearer = 判断_更近扫描(族), best = 族 is Quendel目标族.最佳前方 or Quendel目标族.最佳前方_窄;
        var bound = new 更近界限();
        if (nearer)
        {
            bound.随(s.判断_当前目标, x, best);
            if (bound.界限 < reach) reach = bound.界限;
        }
        if (mgr!.单位集_窗口(row, side, new 单位规则.窗口要求(x, s.移动_当前方向, reach, 前方(族)), out var window))
        {
            foreach (int k in window)
            {
                if (nearer && bound.略过(mgr, k, x, s.判断_当前目标, best)) continue;
                var t = list[k];
                if (!t.IsAlive() || !判断_目标判断(s, t, 族)) continue;
                s.判断_当前目标 = t;
                if (first) return;
            }
            return;
        }
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!t.IsAlive() || !判断_目标判断(s, t, 族)) continue;
            s.判断_当前目标 = t;
            if (first) return;
        }
    }

    /// <summary>
    /// The scan of a kind whose own test takes the nearest unit of the other side in its row within reach (strictly
    /// nearer than a living target), by the place rule <paramref name="前方"/> along its facing: every passing entry
    /// becomes the target in list order, as in a walk of the whole row, but only the entries the test can pass are
    /// visited, no further than the held target's gap.
    /// </summary>
    public static void 扫描_最近(Data_单位主属性 rec, IQuendel目标判断 kind, 单位规则.前方要求 前方)
    {
        var mgr = Manager_游戏管理器.GetManager;
        var list = mgr?.单位集_获取(rec.判断_行);
        if (list == null) return;
        float x = rec.Transform.Position.X;
        var bound = new 更近界限();
        bound.随(rec.判断_当前目标, x, false);
        var q = bound.收窄(new 单位规则.窗口要求(x, rec.移动_当前方向, rec.攻击_范围 * rec.属性_尺寸, 前方));
        foreach (int i in mgr!.单位集_遍历(rec.判断_行, rec.判断_阵营, q))
        {
            if (bound.略过(mgr, i, x, rec.判断_当前目标, false)) continue;
            var t = list[i];
            if (t.IsAlive() && Quendel行为.判断_目标(kind, t)) rec.判断_当前目标 = t;
        }
    }

    /// <summary>
    /// What a nearer scan over a row window may pass over: while its current target is one only a strictly
    /// nearer unit replaces (its gap set here; NaN where any passing unit may replace it), an entry whose gap
    /// cannot come below that one's, by the row index's floor, changes nothing.
    /// </summary>
    public struct 更近界限
    {
        private Data_单位主属性? _held;
        private float _gap;
        private bool _bound;

        /// <summary>The gap a unit must come strictly below; NaN while there is no bound.</summary>
        public readonly float 界限 => _bound ? _gap : float.NaN;

        /// <summary>
        /// The place rule no wider than the bound: a unit strictly nearer than the held target lies within its gap,
        /// so a window of that reach holds every unit the scan can take (a long reach would visit the whole row).
        /// </summary>
        public readonly 单位规则.窗口要求 收窄(in 单位规则.窗口要求 q) => _bound && _gap < q.范围 ? q with { 范围 = _gap } : q;

        /// <summary>Whether the target is not the one the bound was set for (a bound starts set for none).</summary>
        public readonly bool 已变(Data_单位主属性? cur) => !ReferenceEquals(cur, _held);

        public void 定(Data_单位主属性? cur, float gap)
        {
            _held = cur;
            _gap = gap;
            _bound = !float.IsNaN(gap);
        }

        /// <summary>Whether the entry at list position k of the open window cannot be strictly nearer to x.</summary>
        public readonly bool 略过(Manager_游戏管理器 mgr, int k, float x) => _bound && !(mgr.单位集_边距下限(k, x) < _gap);

        /// <summary>
        /// The same for a gap along x from x to the current target cur, which only a strictly nearer unit replaces
        /// while it lives (and, where <paramref name="障碍优先"/>, while it is no obstacle: a non-obstacle takes
        /// over from an obstacle at any distance).
        /// </summary>
        public bool 略过(Manager_游戏管理器 mgr, int k, float x, Data_单位主属性? cur, bool 障碍优先)
        {
            随(cur, x, 障碍优先);
            return 略过(mgr, k, x);
        }

        /// <summary>The bound for the current target cur as that 略过 sets it (anew only when cur is another).</summary>
        public void 随(Data_单位主属性? cur, float x, bool 障碍优先)
        {
            if (已变(cur)) 定(cur, cur.IsAlive() && !(障碍优先 && cur!.判断_标签_障碍物) ? 单位规则.边距(x, cur!) : float.NaN);
        }
    }

    /// <summary>Whether the family's test ends with a strictly-nearer clause against the current target.</summary>
    private static bool 判断_更近扫描(Quendel目标族 族) => 族 is Quendel目标族.最佳前方 or Quendel目标族.最佳前方_窄
        or Quendel目标族.最近前方 or Quendel目标族.最近周围 or Quendel目标族.近战前方;

    /// <summary>The ahead rule of the family's test.</summary>
    private static 单位规则.前方要求 前方(Quendel目标族 族) => 族 switch
    {
        Quendel目标族.最近周围 => 单位规则.前方要求.无,
        Quendel目标族.近战前方 or Quendel目标族.近战前方_末位 => 单位规则.前方要求.宽松,
        _ => 单位规则.前方要求.严格,
    };

    /// <summary>The state step's drop: a current target that no longer passes (or is gone) is cleared.</summary>
    public static void 更新_目标丢弃(Data_单位主属性 self, Quendel目标族 族)
    {
        var cur = self.判断_当前目标;
        if (cur is null) return;
        if (!判断_目标判断(self, cur, 族)) self.判断_当前目标 = null;
    }
}
