using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// Steps the defender families take to the letter alike. The two skeleton families are written apart (they
/// differ in a few points), so what they share sits here once and each family calls it.
/// </summary>
public static class Quendel行为
{
    // clip names depend on nothing but the state and digit, so one table serves every runtime
    private static readonly ConcurrentDictionary<(string, int), string> 片段名表 = new();

    /// <summary>
    /// The clip of a state: its name followed by one digit. Built once per name and digit, so starting a
    /// clip allocates nothing after the first time.
    /// </summary>
    public static string 片段名(string 状态, int n)
        => 片段名表.GetOrAdd((状态, n), static k => k.Item1 + k.Item2.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// The template's state step: home facing in "walk", "idle" and "attack", the attack timer, the drop of a
    /// target that no longer passes the kind's own test, the stun, and the fire decision from rest.
    /// </summary>
    public static void 更新_状态更新(Data_单位主属性 rec, Func<Data_单位主属性?, bool> 目标判断)
    {
        string s = rec.动画_当前动画;
        if (s is "walk" or "idle" or "attack") rec.移动_当前方向 = rec.移动_前进方向;

        更新_攻击计时(rec);
        if (rec.判断_当前目标 is { } cur && !目标判断(cur)) rec.判断_当前目标 = null;
        更新_晕厥(rec, "idle");
        更新_开火判断(rec);
    }

    /// <summary>
    /// The state whose clip starts now (the state changed, or a restart cleared the played one), recorded as
    /// played; null while the clip of the state runs on.
    /// </summary>
    public static string? 判断_动画切换(Data_单位主属性 rec)
    {
        string s = rec.动画_当前动画;
        if (s == rec.动画_播放动画) return null;
        rec.动画_播放动画 = s;
        return s;
    }

    /// <summary>
    /// The first frame of a skeleton defender up to its first frame update: the scan is scheduled, the entry
    /// state set ("redy" for a first start-up outside the sandbox, else "idle"), and the answer subscribed to
    /// the skeleton's events. Returns whether the unit enters with "redy".
    /// </summary>
    public static bool 开始_首帧(Component self, Data_单位主属性 rec, ref Quendel骨骼连接 连接, Action<TrackEntry, EventData> 响应,
        bool 安排扫描 = true)
    {
        // a kind without a scan counts as scheduled, so no later frame schedules one
        连接.扫描已安排 = !安排扫描 || 更新_安排扫描(self);
        bool 入场 = !rec.状态_初始化 && !判断_沙盒模式();
        rec.动画_当前动画 = 入场 ? "redy" : "idle";
        连接.Ske = rec.Data_Ske;
        if (连接.Ske.IsAlive())
        {
            连接.Ske!.Event += 响应;
            连接.层 = 连接.Ske.GetComponent<SortingGroup>();
        }
        return 入场;
    }

    /// <summary>A unit that met no registry on its first frame schedules its scan once one exists.</summary>
    public static void 更新_补安排扫描(Component self, ref Quendel骨骼连接 连接)
    {
        if (!连接.扫描已安排) 连接.扫描已安排 = 更新_安排扫描(self);
    }

    /// <summary>Schedules the behaviour's repeating target scan; false while the scene has no registry yet.</summary>
    public static bool 更新_安排扫描(Component behaviour)
    {
        var mgr = Manager_游戏管理器.GetManager;
        if (mgr == null) return false;
        mgr.事件_安排目标检测(behaviour);
        return true;
    }

    /// <summary>Piled-up hit force ebbs away over about three seconds of game time.</summary>
    public static void 更新_力度衰减(Data_单位主属性 rec)
    {
        if (rec.抗性_累计力度 > 0f)
            rec.抗性_累计力度 += (0f - rec.抗性_累计力度) * MathUtil.Clamp01(Time.DeltaTime / 3f * Manager_游戏管理器.当前游戏速度);
    }

    /// <summary>The attack timer grows up to its cap with the attack animation speed and the game speed.</summary>
    public static void 更新_攻击计时(Data_单位主属性 rec)
    {
        if (rec.攻击_间隔 < rec.攻击_间隔上限)
            rec.攻击_间隔 += Time.DeltaTime * rec.状态_全局动画 * rec.状态_攻击动画 * Manager_游戏管理器.当前游戏速度;
    }

    /// <summary>
    /// A stunned unit shows "yj" unless it is dying or flinching; once the stun is over it goes back to the
    /// kind's rest state.
    /// </summary>
    public static void 更新_晕厥(Data_单位主属性 rec, string 静止动画)
    {
        if (rec.状态_晕厥 > 0f)
        {
            if (rec.动画_当前动画 is not ("death" or "hit" or "bhit")) rec.动画_当前动画 = "yj";
        }
        else if (rec.动画_当前动画 == "yj") rec.动画_当前动画 = 静止动画;
    }

    /// <summary>
    /// The shooters' fire decision from rest ("idle" or "cp"): with a target, a full timer and nothing
    /// forbidding it the unit attacks and its timer restarts near 0; an attack that becomes forbidden stops.
    /// </summary>
    public static void 更新_开火判断(Data_单位主属性 rec)
    {
        string s = rec.动画_当前动画;
        if (s is "idle" or "cp")
        {
            if (!rec.状态_无法攻击 && rec.判断_当前目标.IsAlive() && rec.攻击_间隔 >= rec.攻击_间隔上限)
            {
                rec.动画_播放动画 = "";
                rec.动画_当前动画 = "attack";
                rec.攻击_间隔 = Rand.Range(-0.1f, 0.1f);
            }
        }
        else if (s == "attack" && rec.状态_无法攻击)
        {
            rec.动画_播放动画 = "";
            rec.动画_当前动画 = "idle";
        }
    }

    /// <summary>The unit's object is scaled by its size and mirrored to its facing.</summary>
    public static void 更新_朝向缩放(Data_单位主属性 rec)
    {
        float size = rec.属性_尺寸;
        rec.Transform.LocalScale = new Vector3(size * rec.移动_当前方向, size, size);
    }

    /// <summary>A skeleton on a child of the behaviour's object is lifted to the unit's height (in local units).</summary>
    public static void 更新_骨骼抬升(Component self, SkeletonAnimation ske, Data_单位主属性 rec)
    {
        if (ske.GameObject == self.GameObject) return;
        float sy = self.Transform.LocalScale.Y;
        ske.Transform.LocalPosition = new Vector3(0f, MathUtil.DivideOrZero(rec.判断_高度, sy), 0f);
    }

    /// <summary>
    /// The start of a skeleton kind's animation step: the mirror scale, then, with a live skeleton, its lift to
    /// the unit's height and the state whose clip starts now (null while the clip runs on). False without one.
    /// </summary>
    public static bool 更新_骨骼前段(Component self, SkeletonAnimation? ske, Data_单位主属性 rec, out string? 切换)
    {
        更新_朝向缩放(rec);
        切换 = null;
        if (!ske.IsAlive()) return false;
        更新_骨骼抬升(self, ske!, rec);
        切换 = 判断_动画切换(rec);
        return true;
    }

    /// <summary>Starts a state's skeleton clip: the rest and stun clips loop, and a flinch or stun cuts in fast.</summary>
    public static void 播放_骨骼动画(SkeletonAnimation ske, string 状态, string 动画名)
    {
        var entry = ske.SetAnimation(0, 动画名, 状态 is "idle" or "yj");
        if (entry != null && 状态 is "hit" or "bhit" or "yj") entry.MixDuration = 0.05f;
    }

    /// <summary>
    /// The skeleton shooters' play speed: the attack at attack speed, the rest, flinch, stun and death clips at
    /// move speed, both jittered by up to a fifth. Returns false for a clip the kind times itself.
    /// </summary>
    public static bool 更新_骨骼速度(SkeletonAnimation ske, Data_单位主属性 rec)
    {
        float speed = Manager_游戏管理器.当前游戏速度;
        switch (rec.动画_播放动画)
        {
            case "attack":
                ske.TimeScale = rec.状态_全局动画 * rec.状态_攻击动画 * speed * Rand.Range(0.8f, 1.2f);
                return true;
            case "hit" or "bhit" or "cp" or "yj" or "death" or "idle" or "redy":
                ske.TimeScale = rec.状态_全局动画 * rec.状态_移动动画 * speed * Rand.Range(0.8f, 1.2f);
                return true;
        }
        return false;
    }

    /// <summary>Lower on screen draws in front.</summary>
    public static void 更新_层更新(SortingGroup? 层, Transform t)
    {
        if (层.IsAlive()) 层!.SortingOrder = (int)(t.Position.Y * -100f);
    }

    /// <summary>The end of an idle loop in the templates: one in nine turns into the idle variant "cp".</summary>
    public static void 响应_待机结束(Data_单位主属性 rec)
    {
        if (Rand.Range(1, 10) != 1) return;
        rec.动画_播放动画 = "";
        rec.动画_当前动画 = "cp";
    }

    /// <summary>
    /// The end of the death animation: the unit is reported dead and removed. Removal is deferred to the end of
    /// the frame, so a second end event must not count the unit twice.
    /// </summary>
    public static void 响应_死亡结束(Component self, Data_单位主属性? rec, ref bool 已移除)
    {
        if (已移除) return;
        已移除 = true;
        Manager_游戏管理器.GetManager?.事件_单位死亡(rec);
        GameObject.Destroy(self.GameObject);
    }

    /// <summary>
    /// The piling flinch: hit force piles up and, past the body's threshold (plus a standing armour piece's),
    /// the unit staggers and is pushed back, turning toward the blow unless it is a corpse. Twice the threshold
    /// makes a "bhit" with a double push; once it makes a "hit", unless a "bhit" is playing. Returns whether it staggered.
    /// </summary>
    public static bool 执行_累计受击(GameObject go, Data_单位主属性 u, float force, float kb, float d)
    {
        float e = u.抗性_防具_生命值 > 0f ? u.抗性_防具_力度 : 0f;
        u.抗性_累计力度 += force;
        if (u.抗性_累计力度 > 2f * (e + u.抗性_力度))
        {
            输出.输出_击退(go, 4f * kb, d);
            u.动画_播放动画 = "";
            u.动画_当前动画 = "bhit";
            if (u.抗性_生命值 > u.抗性_生命值_尸体) u.移动_当前方向 = -d;
            u.抗性_累计力度 = 0f;
            return true;
        }
        if (u.抗性_累计力度 > e + u.抗性_力度 && u.动画_当前动画 != "bhit")
        {
            输出.输出_击退(go, 2f * kb, d);
            u.动画_播放动画 = "";
            u.动画_当前动画 = "hit";
            if (u.抗性_生命值 > u.抗性_生命值_尸体) u.移动_当前方向 = -d;
            u.抗性_累计力度 = 0f;
            return true;
        }
        return false;
    }

    /// <summary>
    /// The skeleton families' answer to a damage message (its force, knock-back and direction): the
    /// piling flinch. A unit at zero health, or already playing its death, does not flinch: the stagger would
    /// restart its death clip with every hit and put off its removal indefinitely.
    /// </summary>
    public static bool 响应_伤害(GameObject go, Data_单位主属性? rec, in 战斗消息 A)
    {
        if (!rec.IsAlive()) return false;
        var u = rec!;
        if (u.抗性_生命值 <= 0f || u.动画_当前动画 == "death") return false;
        return 执行_累计受击(go, u, A.力度, A.击退, A.方向);
    }

    /// <summary>Whether the battle interface is in sandbox mode; a scene without one counts as no sandbox.</summary>
    public static bool 判断_沙盒模式()
    {
        var ui = Manager_UI管理器.GetManager;
        return ui != null && ui.沙盒_沙盒模式;
    }

    /// <summary>
    /// The straight shot of a shooter: made from <paramref name="template"/> <paramref name="前移"/> × size
    /// ahead, filled with the shooter's values (force and knock-back by one draw in [0.75, 1.25] times
    /// <paramref name="倍率"/>), flying at <paramref name="抬高"/> × size above the shooter's height, its hit box
    /// reaching back to the shooter's x + <paramref name="后移"/> × facing. Returns the shot's record, or null
    /// when the template is missing or has none.
    /// </summary>
    public static Data_子弹主属性? 输出_直线子弹(Data_单位主属性 rec, Template? template, float 倍率, float 速度,
        float 前移, float 抬高, float 后移)
    {
        if (template == null) return null;
        float dir = rec.移动_当前方向, size = rec.属性_尺寸;
        var pos = rec.Transform.Position;
        var go = GameObject.Instantiate(template, new Vector3(pos.X + dir * 前移 * size, pos.Y, pos.Z), 0f);
        var p = go.GetComponent<Data_子弹主属性>();
        if (p == null) return null;

        输出_子弹属性(rec, p, Rand.Range(0.75f, 1.25f) * 倍率, 速度);
        p.判断_高度 = rec.判断_高度 + size * 抬高;
        go.Transform.LocalScale = new Vector3(size * dir, size, size);
        p.碰撞_碰撞箱上位置 = pos.X + 后移 * dir;
        p.更新_碰撞箱更新();
        return p;
    }

    /// <summary>
    /// Carries the shooter's hit values onto a fresh one-hit straight shot: side, owner, damage and armour
    /// values with the unit's bonuses, force and knock-back scaled by <paramref name="r"/>, row, flight along
    /// the facing at <paramref name="速度"/>.
    /// </summary>
    public static void 输出_子弹属性(Data_单位主属性 rec, Data_子弹主属性 p, float r, float 速度)
    {
        float dir = rec.移动_当前方向;
        p.判断_阵营 = rec.判断_阵营;
        p.判断_主人 = rec;
        输出.输出_阵营_子弹(p, rec.判断_阵营);
        p.攻击_伤害 = (rec.攻击_伤害 + rec.状态_附加_攻击伤害) * rec.状态_修正_攻击伤害;
        p.攻击_力度 = r * rec.攻击_力度;
        p.攻击_击退 = r * rec.攻击_击退;
        p.攻击_破甲比例 = (rec.攻击_破甲比例 + rec.状态_附加_破甲比例) * rec.状态_修正_破甲比例;
        p.攻击_防具穿透 = rec.攻击_防具穿透 * rec.状态_修正_防具穿透;
        p.抗性_生命值_上限 = p.抗性_生命值 = 1f;
        p.判断_行 = rec.判断_行;
        p.移动_移动方向 = new Vector2(dir, 0f);
        p.移动_移动速度 = 速度;
        p.移动_前进方向 = dir;
    }
}

/// <summary>What a skeleton defender keeps of its drawing between frames, and whether its scan is set up and it was removed.</summary>
public struct Quendel骨骼连接
{
    public SkeletonAnimation? Ske;
    public SortingGroup? 层;
    public bool 扫描已安排;
    public bool 已移除;
}
