using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The twin straight shooter: fires at the first attacker ahead in reach in its row, levels by table A and at
/// level 4 fires the big shot. An idle one can be drawn into a chat ("ja") by a neighbouring shooter.
/// </summary>
public sealed class AI_Belvane : Quendel骨骼模板_Belvane式
{
    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new() { 片段 = [.. Quendel行为.骨骼片段(3), "ja0"], 事件 = Quendel行为.骨骼事件.全部 };

    /// <summary>The level-4 shot.</summary>
    public Template? 物体_大子弹;

    public float 大子弹速度 = 18f;
    /// <summary>Force and knock-back of the big shot, times the usual shot's.</summary>
    public float 大子弹力度倍率 = 2f;
    /// <summary>Added to the big shot's armour-break ratio after its modifiers.</summary>
    public float 大子弹破甲加成 = 0.15f;

    public AI_Belvane() => 等级_阈值表 = Quendel等级阈值.表A();

    /// <summary>The flinch of the template.</summary>
    public void 事件响应_伤害(ref 战斗消息 A) => 执行_受击(A);

    /// <summary>In a chat the two partners keep step: no jitter.</summary>
    protected override void 更新_其他动画速度(SkeletonAnimation ske, Data_单位主属性 rec)
    {
        if (rec.动画_播放动画 == "ja")
            ske.TimeScale = rec.状态_全局动画 * rec.状态_移动动画 * Manager_游戏管理器.当前游戏速度;
    }

    /// <summary>At level 4 the big shot: faster, harder, and with more armour break.</summary>
    protected override void 输出_子弹()
    {
        if (Data_主属性!.经验_等级 != Quendel等级.最高等级)
        {
            base.输出_子弹();
            return;
        }
        var p = 输出_直线子弹(物体_大子弹, 大子弹力度倍率, 大子弹速度);
        if (p != null) p.攻击_破甲比例 += 大子弹破甲加成;
    }
}
