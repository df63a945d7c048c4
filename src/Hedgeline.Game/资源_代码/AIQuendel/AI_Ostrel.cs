namespace Hedgeline.Game;

/// <summary>
/// The frost straight shooter: fires frost shots at the first attacker ahead in reach in its row and levels
/// by table A; from level 4 its shots also leave the units they freeze brittle.
/// </summary>
public sealed class AI_Ostrel : Quendel骨骼模板_Belvane式
{
    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new() { 片段 = Quendel行为.骨骼片段(3), 事件 = Quendel行为.骨骼事件.全部 };

    public AI_Ostrel() => 等级_阈值表 = Quendel等级阈值.表A();

    /// <summary>The flinch of the template.</summary>
    public void 事件响应_伤害(ref 战斗消息 A) => 执行_受击(A);

    /// <summary>From level 4 the frost shot is made brittle, when it carries the frost behaviour.</summary>
    protected override void 输出_子弹()
    {
        var p = 输出_直线子弹(物体_子弹, 1f, 子弹速度);
        if (p == null || Data_主属性!.经验_等级 != Quendel等级.最高等级) return;
        var frost = p.GetComponent<BAI_Ostrel子弹>();
        if (frost != null) frost.状态_脆弱 = true;
    }
}
