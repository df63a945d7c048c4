namespace Hedgeline.Game;

/// <summary>
/// The basic side-2 walker, the attacker template itself. The plain, cone and bucket walkers are this one
/// class; the template's armour piece values tell them apart. It staggers as the template does, and the
/// magnet pulls its metal piece off.
/// </summary>
public sealed class AI_Dreggar : Morvath骨骼模板
{
    /// <summary>The stagger of the template.</summary>
    public void 事件响应_伤害(ref 战斗消息 A) => 执行_受击(A);

    /// <summary>The magnet takes the piece: it is lost on the next health step, without a falling piece.</summary>
    public void 事件响应_吸取铁制品() => 执行_吸取铁制品();

    /// <summary>What it asks of its skeleton by name (after the slot lists it reads).</summary>
    public static readonly 骨骼需求 骨骼名字 = new() { 片段 = [.. 模板片段(), .. 防具片段], 事件 = 模板事件, 骨骼 = ["head"] };
}
