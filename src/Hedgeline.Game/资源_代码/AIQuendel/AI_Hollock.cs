namespace Hedgeline.Game;

/// <summary>
/// The bamboo cannon: the plain straight shooter of its template, one exploding shell per attack at the first
/// attacker ahead in reach in its row.
/// </summary>
public sealed class AI_Hollock : Quendel骨骼模板_Hollock式
{
    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new() { 片段 = Quendel行为.骨骼片段(2), 事件 = Quendel行为.骨骼事件.全部 };

    /// <summary>The flinch of the template.</summary>
    public void 事件响应_伤害(ref 战斗消息 A) => 执行_受击(A);
}
