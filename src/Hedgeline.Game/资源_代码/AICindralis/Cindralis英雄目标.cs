using Hedgeline.Engine;
namespace Hedgeline.Game;

/// <summary>When a hero's repeating scan looks for a target.</summary>
public enum Cindralis扫描时机
{
    /// <summary>With a full attack timer and a row.</summary>
    满间隔,
    /// <summary>Whenever it has a row.</summary>
    有行,
    /// <summary>No scan is scheduled at all.</summary>
    从不,
}

/// <summary>Which of the passing units a hero's scan ends up holding.</summary>
public enum Cindralis目标选择
{
    /// <summary>The first passing unit in list order; the walk stops there.</summary>
    首个,
    /// <summary>The nearest: a unit passes only when strictly nearer than the held one.</summary>
    最近,
    /// <summary>Non-obstacles before obstacles, then the nearest.</summary>
    非障碍最近,
}

/// <summary>
/// One hero's target rule: when its scan runs, which rows it walks, the health a target must have, the flag that
/// hides a target from it besides real and invisible, whether flyers count, whether reach and row are tested,
/// which passing unit it holds, and whether its attack event scans again first.
/// </summary>
public readonly record struct Cindralis目标规则(
    Cindralis扫描时机 扫描,
    bool 全部行,
    bool 高于尸体,
    bool 近战隐藏,
    bool 含飞行,
    bool 射程与行,
    Cindralis目标选择 选择,
    bool 攻击时扫描)
{
    public static readonly Cindralis目标规则 SelvhornIlvaro =
        new(Cindralis扫描时机.满间隔, false, false, false, false, true, Cindralis目标选择.首个, false);
    public static readonly Cindralis目标规则 SelvhornIlvaro2 =
        new(Cindralis扫描时机.满间隔, true, false, false, false, false, Cindralis目标选择.最近, false);
    public static readonly Cindralis目标规则 KaldrithMerrikai =
        new(Cindralis扫描时机.从不, false, false, true, false, true, Cindralis目标选择.最近, false);
    public static readonly Cindralis目标规则 Grathul转生Ondavir =
        new(Cindralis扫描时机.有行, false, false, false, true, true, Cindralis目标选择.最近, false);
    /// <summary>The two lobbers alike: they scan again at each throw.</summary>
    public static readonly Cindralis目标规则 抛射英雄 =
        new(Cindralis扫描时机.有行, false, true, false, true, true, Cindralis目标选择.非障碍最近, true);
    /// <summary>The boss keeps a held victim by its own test (nothing uses it): its row, the first that passes.</summary>
    public static readonly Cindralis目标规则 VessarchHalvorin =
        new(Cindralis扫描时机.有行, false, false, false, false, false, Cindralis目标选择.首个, false);
}

/// <summary>The hero target test and scan, by a hero's rule.</summary>
public static class Cindralis英雄目标
{
    /// <summary>
    /// Whether <paramref name="d"/> passes the hero's test. The held target itself always passes the choice, so the
    /// per-frame re-test of it has no distance test.
    /// </summary>
    public static bool 判断_目标判断(Data_单位主属性 self, Data_单位主属性? d, in Cindralis目标规则 规则)
    {
        if (!d.IsAlive()) return false;
        var u = d!;
        if (!(u.抗性_生命值 > (规则.高于尸体 ? u.抗性_生命值_尸体 : 0f))) return false;
        if (u.判断_阵营 == self.判断_阵营) return false;
        if (u.无法检测_真实 || u.无法检测_隐形 || (规则.近战隐藏 ? u.无法检测_近战 : u.无法检测_远程)) return false;
        if (!(Quendel目标.判断_可达_常规(u.判断_碰撞类型) || (规则.含飞行 && u.判断_碰撞类型 == 单位_碰撞类型.飞行))) return false;
        if (!单位规则.判断_前方(self, u)) return false;
        if (规则.射程与行 && (!Quendel目标.判断_射程(self, u) || u.判断_行 != self.判断_行)) return false;
        return 规则.选择 switch
        {
            Cindralis目标选择.最近 => 单位规则.判断_更近(self, u),
            Cindralis目标选择.非障碍最近 => Quendel目标.判断_更佳(self, u),
            _ => true,
        };
    }

    /// <summary>
    /// The scan: nothing without a row (or, by the rule, without a full timer); the own row's list, or rows 1 to 6
    /// in order, walked in list order past destroyed entries. The first passing unit is held and, for the
    /// first-passing rule, ends the walk; when none passes the held target stays. A test that passes no unit
    /// 判断_目标判断 fails (<paramref name="守规则"/>) lets a scan of the own row by reach visit only the
    /// entries in its x window, in the same order.
    /// </summary>
    public static void 更新_目标集判断(Data_单位主属性? self, in Cindralis目标规则 规则, Func<Data_单位主属性?, bool> 目标判断, bool 守规则 = false)
    {
        if (!self.IsAlive() || 规则.扫描 == Cindralis扫描时机.从不) return;
        var rec = self!;
        if (rec.判断_行 == 0) return;
        if (规则.扫描 == Cindralis扫描时机.满间隔 && rec.攻击_间隔 < rec.攻击_间隔上限) return;
        var mgr = Manager_游戏管理器.GetManager;
        if (mgr == null) return;
        if (守规则 && 规则.射程与行 && !规则.全部行)
        {
            var all = mgr.单位集_获取(rec.判断_行);
            if (all == null) return;
            var q = new 单位规则.窗口要求(rec.Transform.Position.X, rec.移动_当前方向, rec.攻击_范围 * rec.属性_尺寸, 单位规则.前方要求.严格);
            // the nearer choices take only a unit strictly nearer than a living target (the non-obstacle one
            // while that target is no obstacle), which the kind's test keeps to as well
            bool nearer = 规则.选择 is Cindralis目标选择.最近 or Cindralis目标选择.非障碍最近;
            bool best = 规则.选择 == Cindralis目标选择.非障碍最近;
            var bound = new Quendel目标.更近界限();
            if (nearer)
            {
                bound.随(rec.判断_当前目标, q.x, best);
                q = bound.收窄(q);
            }
            foreach (int i in mgr.单位集_遍历(rec.判断_行, rec.判断_阵营, q))
            {
                if (nearer && bound.略过(mgr, i, q.x, rec.判断_当前目标, best)) continue;
                var u = all[i];
                if (!u.IsAlive() || !目标判断(u)) continue;
                rec.判断_当前目标 = u;
                if (规则.选择 == Cindralis目标选择.首个) return;
            }
            return;
        }
        int first = 规则.全部行 ? 1 : rec.判断_行, last = 规则.全部行 ? 6 : rec.判断_行;
        for (int row = first; row <= last; row++)
        {
            var list = mgr.单位集_获取(row);
            if (list == null) continue;
            for (int i = 0; i < list.Count; i++)
            {
                var u = list[i];
                if (!u.IsAlive() || !目标判断(u)) continue;
                rec.判断_当前目标 = u;
                if (规则.选择 == Cindralis目标选择.首个) return;
            }
        }
    }
}
