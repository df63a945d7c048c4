using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The rules class of the defender families: what they take to the letter alike, from the state step's prefix to
/// the event switch of the two skeleton families (written apart, since they differ in a few points).
/// </summary>
public static class Quendel行为
{
    /// <summary>A defender's frame, for a unit whose record is still there: health, level, state, animation, drawing order.</summary>
    public static void 更新_每帧(Quendel每帧组件 unit, Data_单位主属性? rec)
    {
        if (!rec.IsAlive()) return;
        unit.更新_生命值更新();
        unit.更新_等级更新();
        unit.更新_状态更新();
        unit.更新_动画更新();
        unit.更新_层更新();
    }

    /// <summary>
    /// The prefix of every defender's state step (the skeleton families, the frame-event family and the hero
    /// template alike): home facing in the option's states, the attack timer, the drop of a target that no longer
    /// passes the kind's own test, and the stun into the family's rest state. The kind's state branch follows.
    /// </summary>
    public static void 更新_状态前缀(Data_单位主属性 rec, in Quendel状态选项 选项, IQuendel目标判断 kind, string 静止状态)
    {
        if (判断_朝向复位(rec.动画_当前动画, 选项.朝向复位)) rec.移动_当前方向 = rec.移动_前进方向;
        if (选项.攻击计时) 更新_攻击计时(rec);
        if (rec.判断_当前目标 is { } cur && !判断_目标(kind, cur)) rec.判断_当前目标 = null;
        if (选项.晕厥) 更新_晕厥(rec, 静止状态);
    }

    /// <summary>
    /// The kind's own target test, asked as a virtual of the families' base where the kind is of one (one table
    /// call: the kinds are many, and each one's call through the interface was looked up anew), else through it.
    /// </summary>
    public static bool 判断_目标(IQuendel目标判断 kind, Data_单位主属性? t) =>
        kind is Quendel每帧组件 q ? q.判断_目标判断(t) : kind.判断_目标判断(t);

    private static bool 判断_朝向复位(string s, Quendel朝向复位 复位) => s switch
    {
        "walk" => (复位 & Quendel朝向复位.行走) != 0,
        "idle" => (复位 & Quendel朝向复位.待机) != 0,
        "attack" => (复位 & Quendel朝向复位.攻击) != 0,
        _ => false,
    };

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
        bool 入场 = 开始_入场状态(self, rec, ref 连接.扫描已安排, 安排扫描, "idle");
        连接.Ske = rec.Data_Ske;
        if (连接.Ske.IsAlive())
        {
            连接.Ske!.Event += 响应;
            连接.层 = 连接.Ske.GetComponent<SortingGroup>();
        }
        return 入场;
    }

    /// <summary>
    /// The first frame of a defender on either player: the scan scheduled unless the kind has none, and the entry
    /// state, "redy" for a first start-up outside the sandbox, else <paramref name="待机"/>. Returns whether the
    /// unit enters with "redy".
    /// </summary>
    public static bool 开始_入场状态(Component self, Data_单位主属性 rec, ref bool 扫描已安排, bool 安排扫描, string 待机)
    {
        // a kind without a scan counts as scheduled, so no later frame schedules one
        扫描已安排 = !安排扫描 || 更新_安排扫描(self);
        bool 入场 = !rec.状态_初始化 && !判断_沙盒模式();
        rec.动画_当前动画 = 入场 ? "redy" : 待机;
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
            rec.攻击_间隔 += 单位规则.攻击计时增量(rec);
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
    /// forbidding it the unit attacks and its timer restarts near 0 (or at 0 with <paramref name="起攻归零"/>; the
    /// draw is made either way, so the random sequence is the same for every kind); an attack that becomes
    /// forbidden stops.
    /// </summary>
    public static void 更新_开火判断(Data_单位主属性 rec, bool 起攻归零 = false)
    {
        string s = rec.动画_当前动画;
        if (s is "idle" or "cp")
        {
            if (!rec.状态_无法攻击 && rec.判断_当前目标.IsAlive() && rec.攻击_间隔 >= rec.攻击_间隔上限)
            {
                rec.动画_重启("attack");
                float r = Rand.Range(-0.1f, 0.1f);
                rec.攻击_间隔 = 起攻归零 ? 0f : r;
            }
        }
        else if (s == "attack" && rec.状态_无法攻击) rec.动画_重启("idle");
    }

    /// <summary>The unit's object is scaled by its size and mirrored to its facing.</summary>
    public static void 更新_朝向缩放(Data_单位主属性 rec)
    {
        float size = rec.属性_尺寸;
        rec.Transform.LocalScale = new Vector3(size * rec.移动_当前方向, size, size);
    }

    /// <summary>
    /// The first drawing steps of a unit on the skeleton player: its object scaled and mirrored, then its skeleton
    /// lifted to its height; false when it has no live skeleton (the rest of the step is skipped).
    /// </summary>
    public static bool 更新_骨骼画面(Component self, SkeletonAnimation? ske, Data_单位主属性 rec)
    {
        更新_朝向缩放(rec);
        if (!ske.IsAlive()) return false;
        更新_骨骼抬升(self, ske!, rec);
        return true;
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

    /// <summary>Lower on screen draws in front; <paramref name="偏移"/> moves the unit behind (−) or before (+) its height.</summary>
    public static void 更新_层更新(SortingGroup? 层, Transform t, int 偏移 = 0)
    {
        if (层.IsAlive()) 层!.SortingOrder = (int)(t.Position.Y * -100f) + 偏移;
    }

    /// <summary>
    /// The skeleton families' event switch by the event's string value: the death end, "ATTACK", the end events
    /// and the idle loop's end go to the kind's steps, anything else to the kind's own answer.
    /// </summary>
    public static void 响应_骨骼事件(IQuendel骨骼事件 kind, Data_单位主属性? rec, string 事件)
    {
        if (!rec.IsAlive()) return;
        switch (事件)
        {
            case 骨骼事件.死亡结束:
                kind.响应_死亡结束(rec!);
                break;
            case 骨骼事件.攻击:
                kind.响应_攻击(rec!);
                break;
            case 骨骼事件.待机变体结束 or 骨骼事件.攻击结束 or 骨骼事件.受击结束 or 骨骼事件.入场结束:
                kind.响应_结束事件(rec!, 事件);
                break;
            case 骨骼事件.待机结束:
                kind.响应_待机结束(rec!);
                break;
            default:
                kind.响应_其他事件(rec!, 事件);
                break;
        }
    }

    /// <summary>The skeleton events both skeleton families answer.</summary>
    public static class 骨骼事件
    {
        public const string 攻击 = "ATTACK", 死亡结束 = "DEATH_END", 待机结束 = "IDLE_END";
        public const string 待机变体结束 = "CP_END", 攻击结束 = "ATTACK_END", 受击结束 = "HIT_END", 入场结束 = "REDY_END";

        public static readonly string[] 全部 = [攻击, 死亡结束, 待机结束, 待机变体结束, 攻击结束, 受击结束, 入场结束];

        /// <summary>All but the given ones, for a kind whose clips raise fewer.</summary>
        public static string[] 除(params string[] 不用) => 全部.Where(e => Array.IndexOf(不用, e) < 0).ToArray();
    }

    /// <summary>
    /// The clips of the skeleton families' states ("idle", "redy", "attack", "hit", "bhit", "yj", "death", each
    /// its first) with <paramref name="待机变体"/> idle variants "cp"; a kind names its own states besides.
    /// </summary>
    public static string[] 骨骼片段(int 待机变体)
        => [.. 骨骼需求.首个("idle", "redy", "attack", "hit", "bhit", "yj", "death"), .. 骨骼需求.变体("cp", 待机变体)];

    /// <summary>The end of an idle loop in the templates: one in <paramref name="n"/> (nine unless told) turns into the idle variant "cp".</summary>
    public static void 响应_待机结束(Data_单位主属性 rec, int n = 9)
    {
        if (Rand.Range(1, n + 1) == 1) rec.动画_重启("cp");
    }

    /// <summary>A single clip per state (digit 0): the rest, walk and stun clips loop; a flinch or stun cuts in fast.</summary>
    public static void 播放_单片动画(SkeletonAnimation ske, string s)
    {
        var entry = ske.SetAnimation(0, 单位规则.片段名(s, 0), s is "idle" or "walk" or "yj");
        if (entry != null && s is "hit" or "bhit" or "yj") entry.MixDuration = 0.05f;
    }

    /// <summary>
    /// The start of the animation step of a kind that times its own clips: scale and lift; the skeleton, or null
    /// when the unit draws none; <paramref name="新状态"/> the state whose clip starts now, if any.
    /// </summary>
    public static SkeletonAnimation? 更新_动画前置(Component self, SkeletonAnimation? ske, Data_单位主属性 rec, out string? 新状态)
    {
        更新_朝向缩放(rec);
        新状态 = null;
        if (!ske.IsAlive()) return null;
        更新_骨骼抬升(self, ske!, rec);
        新状态 = 判断_动画切换(rec);
        return ske;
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
    /// The skeleton families' answer to a damage message (its force, knock-back and direction): the
    /// piling flinch. A unit at zero health, or already playing its death, does not flinch: the stagger would
    /// restart its death clip with every hit and put off its removal indefinitely.
    /// </summary>
    public static bool 响应_伤害(GameObject go, Data_单位主属性? rec, in 战斗消息 A)
    {
        if (!rec.IsAlive()) return false;
        var u = rec!;
        if (u.抗性_生命值 <= 0f || u.动画_当前动画 == "death") return false;
        return 单位规则.受击_累计(go, u, A.力度, A.击退, A.方向);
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
    /// Carries the shooter's hit values onto a fresh one-hit straight shot (its side, owner, damage and armour
    /// values, force and knock-back scaled by <paramref name="r"/>, row) and sends it along the facing at
    /// <paramref name="速度"/>.
    /// </summary>
    public static void 输出_子弹属性(Data_单位主属性 rec, Data_子弹主属性 p, float r, float 速度)
    {
        float dir = rec.移动_当前方向;
        单位规则.子弹_阵营(rec, p, true);
        单位规则.子弹_攻击(rec, p, r);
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

/// <summary>
/// What the defender families' templates share: the named steps of a defender's frame, in the order
/// <see cref="Quendel行为.更新_每帧"/> takes them. They are this base's virtuals rather than an interface's, so
/// that the frame's five calls go straight through the kind's method table: the kinds are many, and each one's
/// call through an interface was looked up anew.
/// </summary>
public abstract class Quendel每帧组件 : Component, IQuendel目标判断
{
    /// <summary>The kind's own target test (see <see cref="Quendel行为.判断_目标"/>).</summary>
    public abstract bool 判断_目标判断(Data_单位主属性? t);

    public abstract void 更新_生命值更新();
    public abstract void 更新_等级更新();
    public abstract void 更新_状态更新();
    public abstract void 更新_动画更新();
    public abstract void 更新_层更新();
}

/// <summary>A defender's own target test, which the state step's prefix asks before it keeps the current target.</summary>
public interface IQuendel目标判断
{
    bool 判断_目标判断(Data_单位主属性? t);
}

/// <summary>The steps a skeleton defender answers its events with; the families implement them for their kinds.</summary>
public interface IQuendel骨骼事件
{
    void 响应_死亡结束(Data_单位主属性 rec);
    void 响应_攻击(Data_单位主属性 rec);
    void 响应_结束事件(Data_单位主属性 rec, string 事件);
    void 响应_待机结束(Data_单位主属性 rec);
    void 响应_其他事件(Data_单位主属性 rec, string 事件);
}

/// <summary>The states in which a defender's facing turns back home at the start of its state step.</summary>
[Flags]
public enum Quendel朝向复位
{
    无 = 0,
    行走 = 1,
    待机 = 2,
    攻击 = 4,
    常规 = 行走 | 待机 | 攻击,
}

/// <summary>
/// How a kind's state step differs in its prefix: where the facing resets, whether the attack timer grows and the
/// stun applies, and whether an attack from rest restarts the timer at 0 rather than near it.
/// </summary>
public readonly record struct Quendel状态选项(Quendel朝向复位 朝向复位, bool 攻击计时, bool 晕厥, bool 起攻归零)
{
    /// <summary>The template's: home facing walking, idle or attacking; timer; stun; restart near 0.</summary>
    public static readonly Quendel状态选项 模板 = new(Quendel朝向复位.常规, true, true, false);

    /// <summary>Home facing and the target drop alone: no timer, no stun in the state step.</summary>
    public static readonly Quendel状态选项 只朝向 = new(Quendel朝向复位.常规, false, false, false);
}
