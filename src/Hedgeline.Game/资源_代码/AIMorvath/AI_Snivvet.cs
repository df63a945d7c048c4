using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The imp: a small walker without an armour piece or a magnet answer; its parts drop from lower on its small
/// body, and it has three walking and three biting clips, all played a little livelier than the walker's.
/// </summary>
public sealed class AI_Snivvet : Morvath骨骼模板
{
    public AI_Snivvet()
    {
        // parts fall from lower on the small body, and every clip is jittered alike
        断肢高度_胳膊 = 0.25f;
        断肢高度_头部 = 0.5f;
        抖动_攻击 = 抖动_行走 = 抖动_其他 = new Vector2(0.8f, 1.2f);
    }

    /// <summary>No piece is ever shown, dropped or heard, whatever the record names.</summary>
    protected override bool 有防具 => false;

    /// <summary>The template's stagger.</summary>
    public void 事件响应_伤害(ref 战斗消息 A) => 执行_受击(A);

    /// <summary>Three variants each of walking and biting, drawn anew at every start.</summary>
    protected override string 片段名(string state)
        => state is "walk" or "attack" ? 单位规则.片段名(state, Rand.Range(0, 3)) : base.片段名(state);

    /// <summary>What it asks of its skeleton by name (after the slot lists it reads).</summary>
    public static readonly 骨骼需求 骨骼名字 = new() { 片段 = [.. 模板片段(), "attack1", "attack2"], 事件 = 模板事件 };
}
