using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The devourer: swallows the nearest attacker ahead of size class 3 or less (not a boss) whole and chews it
/// for a time its size gives, or bites a larger one. Each chewed meal counts a digestion; after three its look
/// changes and the three-headed upgrade may replace it. The chlorophyll frenzy chews six times as fast.
/// </summary>
public sealed class AI_Vromble : Quendel骨骼模板_Belvane式, I消化计数
{
    /// <summary>Chewing time left, in attack time.</summary>
    public float 吞噬_时间;
    public int 吞噬_消化次数;
    public List<AudioClip> 音效_咀嚼 = new();
    public List<AudioClip> 音效_吞噬 = new();

    /// <summary>Digestions after which the look changes and the upgrade is allowed.</summary>
    public const int 升级消化次数 = 3;
    public const float 叶绿素咀嚼倍率 = 6f;

    public int 消化次数 => 吞噬_消化次数;

    public AI_Vromble() => 目标族 = Quendel目标族.近战前方;

    public void 事件响应_伤害(ref 战斗消息 A) => 执行_受击(A);

    public override bool 判断_目标判断(Data_单位主属性? t) => Data_主属性.IsAlive() && Vromble规则.判断_目标判断(Data_主属性!, t);

    public override void 更新_目标集判断()
    {
        var rec = Data_主属性;
        if (!rec.IsAlive()) return;
        // the test takes only the nearest of the other side ahead (touching counts) within reach
        Quendel目标.扫描_最近(rec!, this, 单位规则.前方要求.宽松);
    }

    public override void 更新_生命值更新()
    {
        base.更新_生命值更新();
        Vromble规则.更新_外观(_连接.Ske, 1, 吞噬_消化次数 < 升级消化次数 ? "zt1" : "zt2");
    }

    protected override void 更新_状态分支(Data_单位主属性 rec)
    {
        base.更新_状态分支(rec);
        if (rec.动画_当前动画 != "jj") return;
        if (吞噬_时间 > 0f)
        {
            float k = rec.状态_Buff_叶绿素 > 0f ? 叶绿素咀嚼倍率 : 1f;
            吞噬_时间 -= k * Time.DeltaTime * rec.状态_全局动画 * rec.状态_攻击动画 * Manager_游戏管理器.当前游戏速度;
        }
        if (吞噬_时间 <= 0f)
        {
            rec.动画_重启("ts");
            吞噬_消化次数 += 1;
        }
    }

    public override void 更新_动画更新()
    {
        var rec = Data_主属性!;
        var ske = _连接.Ske;
        if (!Quendel行为.更新_骨骼前段(this, ske, rec, out var s)) return;
        if (s != null) 播放_动画(ske!, s);
        float speed = Manager_游戏管理器.当前游戏速度;
        switch (rec.动画_播放动画)
        {
            case "attack":
                ske!.TimeScale = rec.状态_全局动画 * rec.状态_攻击动画 * speed * Rand.Range(0.9f, 1.3f);
                break;
            case "ts":
                ske!.TimeScale = rec.状态_全局动画 * rec.状态_攻击动画 * speed * Rand.Range(0.7f, 1.1f);
                break;
            case "jj":
                ske!.TimeScale = rec.状态_全局动画 * rec.状态_移动动画 * speed;
                break;
            default:
                Quendel行为.更新_骨骼速度(ske!, rec);
                break;
        }
    }

    /// <summary>Chewing loops; a flinch while food is left plays the chewing flinch.</summary>
    protected override void 播放_动画(SkeletonAnimation ske, string s)
    {
        if (s is "hit" or "bhit" && 吞噬_时间 > 0f)
        {
            Quendel行为.播放_骨骼动画(ske, s, 单位规则.片段名("jj_" + s, 0));
            return;
        }
        if (s == "jj")
        {
            ske.SetAnimation(0, 单位规则.片段名(s, 0), true);
            return;
        }
        base.播放_动画(ske, s);
    }

    /// <summary>
    /// The scan runs, then the held target is tested again: one swallowed by another devourer this frame, or now a
    /// corpse, is neither swallowed twice nor bitten.
    /// </summary>
    protected override void 响应_攻击(Data_单位主属性 rec)
    {
        更新_目标集判断();
        var t = rec.判断_当前目标;
        if (!判断_目标判断(t))
        {
            rec.判断_当前目标 = null;
            return;
        }
        if (Vromble规则.执行_攻击(this, rec, t!)) 吞噬_时间 = Vromble规则.咀嚼时间(t!.判断_体型);
    }

    protected override void 响应_结束事件(Data_单位主属性 rec, string 事件)
    {
        switch (事件)
        {
            case "ATTACK_END" or "HIT_END":
                rec.动画_当前动画 = 吞噬_时间 > 0f ? "jj" : "idle";
                break;
            default:
                base.响应_结束事件(rec, 事件);
                break;
        }
    }

    protected override void 响应_其他事件(Data_单位主属性 rec, string 事件)
    {
        if (Vromble规则.响应_音效(事件, 音效_攻击, 音效_咀嚼, 音效_吞噬)) return;
        if (事件 == "TS_END") rec.动画_当前动画 = "idle";
    }

    /// <summary>One in ten idle loops turns into "cp".</summary>
    protected override void 响应_待机结束(Data_单位主属性 rec)
    {
        if (Rand.Range(0, 10) != 1) return;
        rec.动画_播放动画 = "";
        rec.动画_当前动画 = "cp";
    }

    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new()
    {
        片段 = [.. Quendel行为.骨骼片段(3), "jj0", "ts0", "jj_hit0", "jj_bhit0", "zt1", "zt2"],
        事件 = [.. Quendel行为.骨骼事件.全部, "ATTACK_SOUND", "JJ_SOUND", "TS_SOUND", "TS_END"],
    };
}
