using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The sunlight producer: it never attacks. Each time its skill timer fills (at attack speed) it plays "spell"
/// from rest and, at "SPELL", throws out a sun of 25 that falls beside it and collects itself on landing. A stun
/// or flinch that cuts the clip before "SPELL" loses that sun; the timer has already started over.
/// </summary>
public sealed class AI_Omrelle : Quendel骨骼模板_Belvane式
{
    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new()
    {
        片段 = [.. Quendel行为.骨骼片段(2).Where(c => c != "attack0"), "spell0"],
        事件 = [.. Quendel行为.骨骼事件.除(Quendel行为.骨骼事件.攻击, Quendel行为.骨骼事件.攻击结束), "SPELL", "SPELL_END"],
    };

    public List<AudioClip> 音效_技能 = new();
    /// <summary>Seconds of scaled time between two suns.</summary>
    public float 技能_间隔上限 = 24f;
    public float 技能_间隔;
    public Template? 物体_阳光;

    /// <summary>Sunlight in each sun.</summary>
    public int 阳光值 = 25;

    protected override bool 判断_安排扫描 => false;

    /// <summary>The flinch of the template.</summary>
    public void 事件响应_伤害(ref 战斗消息 A) => 执行_受击(A);

    /// <summary>Facing, attack timer and target drop, but no stun, in the prefix.</summary>
    public AI_Omrelle() => 状态选项 = Quendel状态选项.模板 with { 晕厥 = false };

    /// <summary>The skill timer and the spell from rest; no attack here.</summary>
    protected override void 更新_状态分支(Data_单位主属性 rec)
    {
        if (技能_间隔 < 技能_间隔上限)
            技能_间隔 += Time.DeltaTime * rec.状态_全局动画 * rec.状态_攻击动画 * Manager_游戏管理器.当前游戏速度;
        if (rec.动画_当前动画 is "idle" or "cp" && 技能_间隔 >= 技能_间隔上限)
        {
            rec.动画_播放动画 = "";
            rec.动画_当前动画 = "spell";
            技能_间隔 = 0f;
        }
    }

    /// <summary>The stun, here rather than in the state step; then the template's clips.</summary>
    public override void 更新_动画更新()
    {
        Quendel行为.更新_晕厥(Data_主属性!, "idle");
        base.更新_动画更新();
    }

    protected override int 动画序号(string s) => s == "cp" ? Rand.Range(0, 2) : 0;

    protected override void 更新_其他动画速度(SkeletonAnimation ske, Data_单位主属性 rec)
    {
        if (rec.动画_播放动画 == "spell")
            ske.TimeScale = rec.状态_全局动画 * rec.状态_攻击动画 * Manager_游戏管理器.当前游戏速度 * Rand.Range(0.8f, 1.2f);
    }

    /// <summary>Every end event starts the idle clip afresh.</summary>
    protected override void 响应_结束事件(Data_单位主属性 rec, string 事件)
    {
        rec.动画_播放动画 = "";
        rec.动画_当前动画 = "idle";
    }

    protected override void 响应_其他事件(Data_单位主属性 rec, string 事件)
    {
        if (事件 == "SPELL") 输出_阳光(rec);
        else if (事件 == "SPELL_END") 响应_结束事件(rec, 事件);
    }

    /// <summary>It has no shot.</summary>
    protected override void 响应_攻击(Data_单位主属性 rec) { }

    /// <summary>The sun: three quarters up the unit's scaled body, thrown up and sideways, landing at its feet.</summary>
    private void 输出_阳光(Data_单位主属性 rec)
    {
        输出.输出_随机音效(音效_技能);
        Quendel阳光.输出_阳光(rec, 物体_阳光, 阳光值, 1.5f);
    }
}
