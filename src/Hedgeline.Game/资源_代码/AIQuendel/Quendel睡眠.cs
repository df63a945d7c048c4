using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The day sleep of the mushroom defenders. A sleeper placed by day falls asleep when its placing clip ends (or
/// at once in the sandbox, where it has none) and sleeps until the waker strikes it or a heavy blow staggers it;
/// placed at night it never sleeps, and nightfall or daybreak change nothing after that. Asleep, "idle" turns
/// into "sj" before anything else of the state step's branch, while the timers, the target drop and the stun run on.
/// </summary>
public static class Quendel睡眠
{
    public const string 睡眠 = "sj";

    /// <summary>Whether it is day; a scene without a registry counts as day.</summary>
    public static bool 判断_白天()
    {
        var m = Manager_游戏管理器.GetManager;
        return m == null || m.游戏属性_白天;
    }

    /// <summary>Puts the unit to sleep: the flag, and the marker at its feet and scale, bound to its record.</summary>
    public static void 执行_入睡(Data_单位主属性 rec, Template? 物体_睡觉)
    {
        rec.状态_蘑菇睡觉 = true;
        if (物体_睡觉 == null) return;
        var go = GameObject.Instantiate(物体_睡觉, rec.Transform.Position, 0f);
        float s = rec.属性_尺寸;
        go.Transform.LocalScale = new Vector3(s, s, s);
        var m = go.GetComponent<Buff_蘑菇睡觉效果>();
        if (m != null) m.Data_主属性 = rec;
    }

    /// <summary>The first frame: a sandbox unit starting for the first time by day sleeps from the start.</summary>
    public static void 开始_沙盒入睡(Data_单位主属性 rec, Template? 物体_睡觉)
    {
        if (!rec.状态_初始化 && Quendel行为.判断_沙盒模式() && 判断_白天()) 执行_入睡(rec, 物体_睡觉);
    }

    /// <summary>"REDY_END": back to "idle", and asleep if it is day now.</summary>
    public static void 响应_准备结束(Data_单位主属性 rec, Template? 物体_睡觉)
    {
        rec.动画_当前动画 = "idle";
        if (判断_白天()) 执行_入睡(rec, 物体_睡觉);
    }

    /// <summary>An asleep unit in "idle" goes to "sj"; true when it did, and then its branch starts nothing (not even the test of 状态_无法攻击).</summary>
    public static bool 判断_入睡(Data_单位主属性 rec)
    {
        if (rec.动画_当前动画 != "idle" || !rec.状态_蘑菇睡觉) return false;
        rec.动画_当前动画 = 睡眠;
        return true;
    }

    /// <summary>"REDY_END" may put the unit to sleep; the other end events are the family's.</summary>
    public static bool 响应_结束事件(Data_单位主属性 rec, string 事件, Template? 物体_睡觉)
    {
        if (事件 != "REDY_END") return false;
        响应_准备结束(rec, 物体_睡觉);
        return true;
    }

    /// <summary>The mushrooms' idle end: one loop in ten ends in the fidget.</summary>
    public static void 响应_待机结束(Data_单位主属性 rec)
    {
        if (Rand.Range(0, 10) == 1) rec.动画_重启("cp");
    }

    /// <summary>A sleeper's clips: rest, stun and sleep loop; a flinch or stun cuts in fast.</summary>
    public static void 播放_骨骼动画(SkeletonAnimation ske, string 状态, string 动画名)
    {
        var entry = ske.SetAnimation(0, 动画名, 状态 is "idle" or "yj" or 睡眠);
        if (entry != null && 状态 is "hit" or "bhit" or "yj") entry.MixDuration = 0.05f;
    }

    /// <summary>The sleep clip plays at move speed without the template's jitter.</summary>
    public static void 更新_睡眠速度(SkeletonAnimation ske, Data_单位主属性 rec)
    {
        if (rec.动画_播放动画 == 睡眠)
            ske.TimeScale = rec.状态_全局动画 * rec.状态_移动动画 * Manager_游戏管理器.当前游戏速度;
    }

    /// <summary>
    /// A sleeper's flinch. A blow that piles the force above twice the threshold staggers it with "bhit" and
    /// wakes it. In "sj" a lighter blow only piles force, unless <paramref name="睡中轻受击"/> (the water lobber,
    /// which flinches in its sleep and then sleeps on). Awake, the template's flinch.
    /// </summary>
    public static void 响应_伤害(GameObject go, Data_单位主属性? rec, in 战斗消息 A, bool 睡中轻受击)
    {
        if (!rec.IsAlive()) return;
        var u = rec!;
        if (u.抗性_生命值 <= 0f || u.动画_当前动画 == "death") return;
        if (u.动画_当前动画 == 睡眠 && !睡中轻受击)
        {
            float e = u.抗性_防具_生命值 > 0f ? u.抗性_防具_力度 : 0f;
            if (u.抗性_累计力度 + A.力度 <= 2f * (e + u.抗性_力度))
            {
                u.抗性_累计力度 += A.力度;
                return;
            }
        }
        执行_受击唤醒(go, u, A);
    }

    /// <summary>The template's piling flinch; a heavy stagger ("bhit") wakes the unit.</summary>
    public static void 执行_受击唤醒(GameObject go, Data_单位主属性 u, in 战斗消息 A)
    {
        if (单位规则.受击_累计(go, u, A.力度, A.击退, A.方向) && u.动画_当前动画 == "bhit") u.状态_蘑菇睡觉 = false;
    }

    /// <summary>The waker's strike on one unit: it plays the waking "bhit" from the start and sleeps no more.</summary>
    public static void 执行_唤醒(Data_单位主属性 u)
    {
        u.动画_播放动画 = "";
        u.动画_当前动画 = "bhit";
        u.状态_蘑菇睡觉 = false;
    }
}
