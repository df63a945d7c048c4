using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The older melon lobber, on the frame-event player: with a full timer it keeps the best ground or low-air
/// enemy ahead in its row, and at "ATTACK" throws the older melon at where that enemy walks in a second, from a
/// fixed height of 2.5; its timer restarts at the throw. A light flinch plays one of two clips.
/// </summary>
public sealed class AI_Dunmar_旧 : Quendel帧事件模板
{
    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new() { 片段 = [.. Quendel帧事件模板.模板片段, "hit1"], 事件 = Quendel帧事件模板.事件.模板 };

    public float 抛射_起始高度 = 2.5f;

    public AI_Dunmar_旧() => 目标族 = Quendel目标族.最佳前方_窄;

    /// <summary>The single-hit flinch of the template.</summary>
    public void 事件响应_伤害(ref 战斗消息 A) => 执行_受击(A);

    protected override int 动画序号(string s) => s == "hit" ? Rand.Range(0, 2) : 0;

    protected override void 响应_攻击(Data_单位主属性 rec) => Quendel抛射.响应_旧式投掷(rec, 音效_攻击, 物体_子弹, 抛射_起始高度);
}
