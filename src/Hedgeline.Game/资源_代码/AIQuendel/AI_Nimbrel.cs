using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The short-range shooter: a small sleeper that fires its poison shot from half its size ahead, low over the
/// ground, at the first enemy ahead in its row. It has no levels.
/// </summary>
public sealed class AI_Nimbrel : Quendel骨骼模板_Belvane式
{
    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new() { 片段 = [.. Quendel行为.骨骼片段(2), "sj0"], 事件 = Quendel行为.骨骼事件.全部 };

    /// <summary>It sleeps by day.</summary>
    protected override bool 睡眠者 => true;

    /// <summary>The sleeper's flinch: a heavy blow wakes it, a lighter one does nothing while it sleeps.</summary>
    public void 事件响应_伤害(ref 战斗消息 A) => Quendel睡眠.响应_伤害(GameObject, Data_主属性, A, false);

    protected override int 动画序号(string s) => s == "cp" ? Rand.Range(0, 2) : 0;

    protected override void 响应_待机结束(Data_单位主属性 rec) => Quendel睡眠.响应_待机结束(rec);

    /// <summary>The template's shot, from 0.5 × size ahead and only 0.2 × size above the unit's height.</summary>
    protected override void 输出_子弹() => Quendel行为.输出_直线子弹(Data_主属性!, 物体_子弹, 1f, 子弹速度, 0.5f, 0.2f, 1f);
}
