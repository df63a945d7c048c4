using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The rapid-fire shooter: a levelling straight shooter (table A) with a tapped burst. Tapped while its cooldown
/// is full, it winds up ("spell_redy") and fires one shot per "ATTACK" of a fast looping clip ("spell"), 80 shots
/// or 120 from level 4; then it refills its cooldown ("idle_lq") before it shoots again. It never enters with
/// "redy", and chats with an idle twin shooter like the pea shooter does.
/// </summary>
public sealed class AI_Rotheg : Quendel骨骼模板_Belvane式, I点击技能
{
    public const string 事件_填装音效 = "SPELL_REDY_SOUND", 事件_连射准备结束 = "SPELL_REDY_END";

    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new()
    {
        片段 = [.. Quendel行为.骨骼片段(3).Where(c => c != "redy0"), "idle_lq0", "spell_redy0", "spell0", "xm0"],
        事件 = [.. Quendel行为.骨骼事件.除(Quendel行为.骨骼事件.入场结束), 事件_填装音效, 事件_连射准备结束],
    };

    public float 属性_冷却上限 = 30f;
    public float 属性_冷却 = 30f;
    /// <summary>Shots left in the running burst.</summary>
    public int 属性_子弹数量;
    /// <summary>Kept for the template; read by nothing.</summary>
    public int 属性_偏移;
    public List<AudioClip> 音效_填装 = new();

    public int 连射数量 = 80;
    public int 连射数量_四级 = 120;
    /// <summary>Play speed of the burst clip, times the attack speed.</summary>
    public float 连射动画倍率 = 1.3f;
    /// <summary>Height jitter of a shot, in size units, either way.</summary>
    public float 子弹高度抖动 = 0.2f;
    public float 闲聊范围 = 4f;
    public const string 闲聊对象名字 = 名字表.单位.Belvane;

    public AI_Rotheg() => 等级_阈值表 = Quendel等级阈值.表A();

    /// <summary>The template's flinch, except that a burst piles up no force, so light hits cannot break it.</summary>
    public void 事件响应_伤害(ref 战斗消息 A)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive() || rec!.抗性_生命值 <= 0f || rec.动画_当前动画 == "death") return;
        float force = rec.动画_当前动画 is "spell_redy" or "spell" ? 0f : A.力度;
        单位规则.受击_累计(GameObject, rec, force, A.击退, A.方向);
    }

    /// <summary>The tap of a charged unit: the cooldown empties and the wind-up starts.</summary>
    public void 事件_速射模式()
    {
        var rec = Data_主属性;
        if (!rec.IsAlive()) return;
        属性_冷却 = 0f;
        rec!.动画_当前动画 = "spell_redy";
    }

    bool I点击技能.技能_已充能 => 属性_冷却 >= 属性_冷却上限;

    bool I点击技能.技能_可开始(Data_单位主属性 单位) => 单位.抗性_生命值 > 0f;

    void I点击技能.技能_开始(Data_单位主属性 单位) => 事件_速射模式();

    /// <summary>Always at rest from the first frame: it has no entry clip.</summary>
    protected override void 开始_入场(Data_单位主属性 rec) => rec.动画_当前动画 = "idle";

    /// <summary>From rest it refills its cooldown before it fires; the burst runs on its own events.</summary>
    protected override void 更新_状态分支(Data_单位主属性 rec)
    {
        switch (rec.动画_当前动画)
        {
            case "idle":
                if (rec.状态_无法攻击) break;
                if (属性_冷却 < 属性_冷却上限) rec.动画_当前动画 = "idle_lq";
                else Quendel行为.更新_开火判断(rec);
                break;
            case "idle_lq":
                if (属性_冷却 < 属性_冷却上限)
                    属性_冷却 += 单位规则.攻击计时增量(rec);
                if (属性_冷却 >= 属性_冷却上限) rec.动画_当前动画 = "idle";
                break;
            case "cp":
                if (!rec.状态_无法攻击) Quendel行为.更新_开火判断(rec);
                break;
            case "attack":
                Quendel行为.更新_开火判断(rec);
                break;
        }
    }

    /// <summary>The refill and the burst loop as well as the rest and stun clips.</summary>
    protected override void 播放_动画(SkeletonAnimation ske, string s)
    {
        if (s is "idle_lq" or "spell") ske.SetAnimation(0, 单位规则.片段名(s, 0), true);
        else base.播放_动画(ske, s);
    }

    /// <summary>The refill at move speed, the burst faster than the attack, the wind-up at attack speed; no jitter on the last two.</summary>
    protected override void 更新_其他动画速度(SkeletonAnimation ske, Data_单位主属性 rec)
    {
        float speed = Manager_游戏管理器.当前游戏速度;
        switch (rec.动画_播放动画)
        {
            case "idle_lq":
                ske.TimeScale = rec.状态_全局动画 * rec.状态_移动动画 * speed * Rand.Range(0.8f, 1.2f);
                break;
            case "spell":
                ske.TimeScale = rec.状态_全局动画 * rec.状态_攻击动画 * speed * 连射动画倍率;
                break;
            case "spell_redy":
                ske.TimeScale = rec.状态_全局动画 * rec.状态_攻击动画 * speed;
                break;
        }
    }

    protected override void 响应_其他事件(Data_单位主属性 rec, string 事件)
    {
        switch (事件)
        {
            case 事件_填装音效:
                输出.输出_随机音效(音效_填装);
                break;
            case 事件_连射准备结束:
                rec.动画_当前动画 = "spell";
                // the count is fixed here: a burst that reaches level 4 midway keeps it
                属性_子弹数量 = rec.经验_等级 == Quendel等级.最高等级 ? 连射数量_四级 : 连射数量;
                break;
        }
    }

    /// <summary>Only an idle unit's loop end starts a chat or a fidget.</summary>
    protected override void 响应_待机结束(Data_单位主属性 rec)
    {
        if (rec.动画_当前动画 == "idle") Quendel闲聊.响应_闲聊(rec, 闲聊对象名字, 闲聊范围);
    }

    /// <summary>The chat partner test of the pea shooter.</summary>
    public bool 判断_目标判断_Belvane(Data_单位主属性? t)
        => Data_主属性.IsAlive() && Quendel闲聊.判断_闲聊对象(Data_主属性!, t, 闲聊对象名字, 闲聊范围);

    /// <summary>The template's shot at a height jittered per shot; during a burst each shot counts down, and the last ends it.</summary>
    protected override void 输出_子弹()
    {
        var rec = Data_主属性!;
        float s = Rand.Range(-子弹高度抖动, 子弹高度抖动);
        var p = Quendel行为.输出_直线子弹(rec, 物体_子弹, 1f, 子弹速度, 1.25f, 0f, 1f);
        if (p != null) p.判断_高度 = (rec.判断_高度 + 1.25f + s) * rec.属性_尺寸;
        if (rec.动画_当前动画 != "spell") return;
        属性_子弹数量--;
        if (属性_子弹数量 <= 0) rec.动画_当前动画 = "idle";
    }
}
