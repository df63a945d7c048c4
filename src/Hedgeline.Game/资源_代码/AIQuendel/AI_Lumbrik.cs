using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The growing sun producer: it never attacks, throws out a sun on its skill timer and grows in three stages
/// (bigger suns each stage; the last makes it a ground unit with double health and force resistance). Placed by
/// day it sleeps from the end of its placing clip: asleep it neither grows nor produces, though its production
/// timer fills, and no blow in its sleep wakes it; only the waker does, or a heavy blow while it shows another
/// state (a stun).
/// </summary>
public sealed class AI_Lumbrik : Quendel骨骼模板_Hollock式
{
    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new()
    {
        片段 = [.. Quendel行为.骨骼片段(2).Where(c => c != "attack0"), .. 骨骼需求.首个("sj", "cz", "spell"), "st0", "st1", "z0", "z1"],
        事件 = [.. Quendel行为.骨骼事件.除(Quendel行为.骨骼事件.攻击, Quendel行为.骨骼事件.攻击结束), "CZ_REDY", "CZ_OK", "CZ_END", "SPELL", "SPELL_END"],
    };

    public List<AudioClip> 音效_技能 = new();
    /// <summary>Growth stage, 1 to 3.</summary>
    public int 属性_体型 = 1;
    public float 属性_目标尺寸 = 1f;
    public float 成长_间隔上限 = 100f;
    public float 成长_间隔;
    /// <summary>The size is easing toward the target size (from "CZ_REDY" to "CZ_OK").</summary>
    public bool 成长_状态;
    public float 技能_间隔上限 = 24f;
    public float 技能_间隔;
    public Template? 物体_阳光;
    public Template? 物体_睡觉;

    /// <summary>Size factor of one growth stage.</summary>
    public float 成长倍率 = 1.25f;

    public const int 身体轨道 = 2, 表情轨道 = 3;
    private string? _身体叠加, _表情叠加;

    protected override bool 判断_安排扫描 => false;

    /// <summary>Restarted or in the sandbox it takes the size of its stage; in the sandbox by day it sleeps from the start.</summary>
    protected override void 开始_设置(Data_单位主属性 rec)
    {
        if (rec.动画_当前动画 == "idle")
        {
            if (属性_体型 == 3) rec.属性_尺寸 *= 成长倍率 * 成长倍率;
            else if (属性_体型 == 2) rec.属性_尺寸 *= 成长倍率;
            if (属性_体型 is 2 or 3)
            {
                属性_目标尺寸 = rec.属性_尺寸;
                Manager_游戏管理器.尺寸已变();
            }
        }
        Quendel睡眠.开始_沙盒入睡(rec, 物体_睡觉);
    }

    /// <summary>Force piles up always; in its sleep clip nothing more; otherwise the template's flinch, a heavy one waking it.</summary>
    public void 事件响应_伤害(ref 战斗消息 A)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive()) return;
        var u = rec!;
        if (u.抗性_生命值 <= 0f || u.动画_当前动画 == "death") return;
        if (u.动画_当前动画 == Quendel睡眠.睡眠)
        {
            u.抗性_累计力度 += A.力度;
            return;
        }
        Quendel睡眠.执行_受击唤醒(GameObject, u, A);
    }

    /// <summary>Home facing and the target drop in the prefix; the stun is in the animation step.</summary>
    public AI_Lumbrik() => 状态选项 = Quendel状态选项.只朝向;

    /// <summary>Timers, overlays, growth easing, then by state: sleep, growth before production, production.</summary>
    protected override void 更新_状态分支(Data_单位主属性 rec)
    {
        float spd = Manager_游戏管理器.当前游戏速度, dt = Time.DeltaTime;
        string s = rec.动画_当前动画;
        if (技能_间隔 < 技能_间隔上限) 技能_间隔 += spd * dt * rec.状态_全局动画 * rec.状态_攻击动画;
        if (成长_间隔 < 成长_间隔上限 && s != Quendel睡眠.睡眠) 成长_间隔 += spd * dt * rec.状态_成长速度;
        更新_叠加(rec);
        if (成长_状态)
        {
            rec.属性_尺寸 += (属性_目标尺寸 - rec.属性_尺寸) * MathUtil.Clamp01(spd * dt * 5f);
            Manager_游戏管理器.尺寸已变();
        }

        if (s == "idle")
        {
            if (rec.状态_蘑菇睡觉) rec.动画_当前动画 = Quendel睡眠.睡眠;
            else if (成长_间隔 >= 成长_间隔上限 && 属性_体型 is >= 1 and < 3)
            {
                rec.动画_播放动画 = "";
                rec.动画_当前动画 = "cz";
                成长_间隔 = 0f;
                属性_目标尺寸 = rec.属性_尺寸 * 成长倍率;
            }
            else 开始_生产(rec);
        }
        else if (s == "cp") 开始_生产(rec);
    }

    private void 开始_生产(Data_单位主属性 rec)
    {
        if (技能_间隔 < 技能_间隔上限) return;
        rec.动画_播放动画 = "";
        rec.动画_当前动画 = "spell";
        技能_间隔 = 0f;
    }

    /// <summary>
    /// The stage overlays: the body on track 2 ("st1" at stage 3), the face on track 3 ("z1" at stage 3 unless
    /// flinching, dying, stunned or producing). Each is set when it changes, so it holds as a still pose rather
    /// than restarting every frame.
    /// </summary>
    private void 更新_叠加(Data_单位主属性 rec)
    {
        var ske = _连接.Ske;
        if (!ske.IsAlive()) return;
        string body = 属性_体型 == 3 ? "st1" : "st0";
        string face = 属性_体型 == 3 && rec.动画_当前动画 is not ("hit" or "bhit" or "death" or "yj" or "spell") ? "z1" : "z0";
        if (body != _身体叠加)
        {
            _身体叠加 = body;
            ske!.SetAnimation(身体轨道, body, true);
        }
        if (face != _表情叠加)
        {
            _表情叠加 = face;
            ske!.SetAnimation(表情轨道, face, true);
        }
    }

    /// <summary>Scale and height; the stun (which spares growth); the clips; the time scales, "cz" keeping its own.</summary>
    public override void 更新_动画更新()
    {
        var rec = Data_主属性!;
        var ske = _连接.Ske;
        if (!Quendel行为.更新_骨骼画面(this, ske, rec)) return;
        if (rec.状态_晕厥 > 0f)
        {
            if (rec.动画_当前动画 is not ("death" or "hit" or "bhit" or "cz")) rec.动画_当前动画 = "yj";
        }
        else if (rec.动画_当前动画 == "yj") rec.动画_当前动画 = "idle";
        var s = Quendel行为.判断_动画切换(rec);
        if (s != null) Quendel睡眠.播放_骨骼动画(ske!, s, 单位规则.片段名(s, 动画序号(s)));
        float spd = Manager_游戏管理器.当前游戏速度;
        switch (rec.动画_播放动画)
        {
            case "sj": ske!.TimeScale = rec.状态_全局动画 * rec.状态_移动动画 * spd; break;
            case "spell": ske!.TimeScale = rec.状态_全局动画 * rec.状态_攻击动画 * spd * Rand.Range(0.8f, 1.2f); break;
            case "hit" or "bhit" or "cp" or "yj" or "death" or "idle" or "redy":
                ske!.TimeScale = rec.状态_全局动画 * rec.状态_移动动画 * spd * Rand.Range(0.8f, 1.2f); break;
        }
    }

    protected override void 响应_结束事件(Data_单位主属性 rec, string 事件)
    {
        if (事件 == "REDY_END") Quendel睡眠.响应_准备结束(rec, 物体_睡觉);
        else
        {
            rec.动画_播放动画 = "";
            rec.动画_当前动画 = "idle";
        }
    }

    protected override void 响应_攻击(Data_单位主属性 rec) { }

    protected override void 响应_其他事件(Data_单位主属性 rec, string 事件)
    {
        switch (事件)
        {
            case "CZ_REDY":
                成长_状态 = true;
                break;
            case "CZ_OK":
                成长_状态 = false;
                属性_体型 += 1;
                rec.属性_尺寸 = 属性_目标尺寸;
                Manager_游戏管理器.尺寸已变();
                if (属性_体型 == 3)
                {
                    rec.判断_碰撞类型 = 单位_碰撞类型.地面;
                    rec.抗性_生命值_上限 *= 2f;
                    rec.抗性_生命值 *= 2f;
                    rec.抗性_力度 *= 2f;
                }
                break;
            case "CZ_END":
                rec.动画_当前动画 = "idle";
                break;
            case "SPELL":
                输出_阳光(rec);
                break;
            case "SPELL_END":
                响应_结束事件(rec, 事件);
                break;
        }
    }

    /// <summary>The sun of the stage: 15, 25 or 35 at scale 1, 1.5 or 1.8; another stage value keeps the template's at scale 1.</summary>
    private void 输出_阳光(Data_单位主属性 rec)
    {
        输出.输出_随机音效(音效_技能);
        switch (属性_体型)
        {
            case 3: Quendel阳光.输出_阳光(rec, 物体_阳光, 35, 1.8f); break;
            case 2: Quendel阳光.输出_阳光(rec, 物体_阳光, 25, 1.5f); break;
            case 1: Quendel阳光.输出_阳光(rec, 物体_阳光, 15, 1f); break;
            default: Quendel阳光.输出_阳光(rec, 物体_阳光, -1, 1f); break;
        }
    }
}
