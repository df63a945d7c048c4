using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The torch stump: it never attacks. While dry it burns, and a pea of its own side that passes it turns into a
/// fire shot (the pea reads 特性_点燃豌豆). Water puts the fire out (overlay, light and flag) until it dries. It
/// keeps the nearest enemy ahead only as the state step leaves it; it schedules no scan.
/// </summary>
public sealed class AI_Embrosk : Quendel骨骼模板_Belvane式
{
    public const string 火焰片段_燃烧 = "hy0", 火焰片段_熄灭 = "hy2";
    public const string 事件_入场 = "REDY";

    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new()
    {
        片段 = [.. Quendel行为.骨骼片段(1).Where(c => c != "attack0"), 火焰片段_燃烧, 火焰片段_熄灭],
        事件 = [.. Quendel行为.骨骼事件.除(Quendel行为.骨骼事件.攻击, Quendel行为.骨骼事件.攻击结束), 事件_入场],
    };

    public Data_灯光主属性? Data_Light;
    /// <summary>Fire overlay showing: 1 burning, 3 put out.</summary>
    public int 属性_火焰状态;

    public const int 火焰轨道 = 2;
    public const int 火焰_燃烧 = 1, 火焰_熄灭 = 3;

    public AI_Embrosk()
    {
        目标族 = Quendel目标族.最近前方;
        // no attack timer and no stun in the state step: the stun waits for the fire in the animation step
        状态选项 = Quendel状态选项.模板 with { 攻击计时 = false, 晕厥 = false };
    }

    protected override bool 判断_安排扫描 => false;

    /// <summary>The flinch of the template.</summary>
    public void 事件响应_伤害(ref 战斗消息 A) => 执行_受击(A);

    /// <summary>A placed stump lights up only at "REDY".</summary>
    protected override void 开始_入场(Data_单位主属性 rec) => 设置_光照(0f);

    protected override void 开始_设置(Data_单位主属性 rec) => 设置_火焰(火焰_燃烧);

    /// <summary>The template's force decay; a dead stump's fire goes out and its light with it.</summary>
    public override void 更新_生命值更新()
    {
        base.更新_生命值更新();
        var rec = Data_主属性!;
        if (rec.抗性_生命值 > 0f) return;
        设置_火焰(火焰_熄灭);
        设置_光照(0f);
    }

    /// <summary>It never attacks: the state step is the prefix alone.</summary>
    protected override void 更新_状态分支(Data_单位主属性 rec) { }

    /// <summary>
    /// The fire first: wet, it goes out (dark, no ignition); dry, it ignites and, back from wet, burns again and
    /// lights up unless it is still entering or dying. Then the stun, and the template's clips.
    /// </summary>
    public override void 更新_动画更新()
    {
        var rec = Data_主属性!;
        if (rec.状态_潮湿 > 0f)
        {
            if (属性_火焰状态 != 火焰_熄灭)
            {
                设置_火焰(火焰_熄灭);
                设置_光照(0f);
                rec.特性_点燃豌豆 = false;
            }
        }
        else
        {
            rec.特性_点燃豌豆 = true;
            if (属性_火焰状态 == 火焰_熄灭)
            {
                设置_火焰(火焰_燃烧);
                if (rec.动画_当前动画 is not ("redy" or "death")) 设置_光照(1f);
            }
        }
        Quendel行为.更新_晕厥(rec, "idle");
        base.更新_动画更新();
    }

    /// <summary>One clip per state, looping for the rest, walk and stun clips.</summary>
    protected override void 播放_动画(SkeletonAnimation ske, string s) => Quendel行为.播放_单片动画(ske, s);

    protected override void 更新_其他动画速度(SkeletonAnimation ske, Data_单位主属性 rec)
    {
        if (rec.动画_播放动画 == "spell")
            ske.TimeScale = rec.状态_全局动画 * rec.状态_攻击动画 * Manager_游戏管理器.当前游戏速度 * Rand.Range(0.8f, 1.2f);
    }

    /// <summary>Drawn just behind the units at the same height.</summary>
    public override void 更新_层更新() => Quendel行为.更新_层更新(_连接.层, Transform, -1);

    /// <summary>Every end event starts the idle clip afresh.</summary>
    protected override void 响应_结束事件(Data_单位主属性 rec, string 事件)
    {
        rec.动画_重启("idle");
    }

    /// <summary>One idle loop in five ends in the fidget.</summary>
    protected override void 响应_待机结束(Data_单位主属性 rec) => Quendel行为.响应_待机结束(rec, 5);

    protected override void 响应_其他事件(Data_单位主属性 rec, string 事件)
    {
        if (事件 == 事件_入场) 设置_光照(1f);
    }

    /// <summary>It has no shot.</summary>
    protected override void 响应_攻击(Data_单位主属性 rec) { }

    private void 设置_火焰(int 状态)
    {
        if (属性_火焰状态 == 状态) return;
        属性_火焰状态 = 状态;
        var ske = _连接.Ske;
        if (ske.IsAlive()) ske!.SetAnimation(火焰轨道, 状态 == 火焰_燃烧 ? 火焰片段_燃烧 : 火焰片段_熄灭, true);
    }

    private void 设置_光照(float v)
    {
        if (Data_Light.IsAlive()) Data_Light!.光照 = v;
    }
}
