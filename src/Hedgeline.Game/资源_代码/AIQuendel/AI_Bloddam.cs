using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The cabbage lobber: keeps the best enemy ahead in its row (any that is no obstacle before an obstacle, then
/// the nearest, fliers included), looks again at the throw, and lobs a cabbage where that enemy will be one
/// second later. Its idle fidget plays one of two clips.
/// </summary>
public sealed class AI_Bloddam : Quendel骨骼模板_Belvane式
{
    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new() { 片段 = Quendel行为.骨骼片段(2), 事件 = Quendel行为.骨骼事件.全部 };

    public AI_Bloddam() => 目标族 = Quendel目标族.最佳前方;

    /// <summary>The flinch of the template.</summary>
    public void 事件响应_伤害(ref 战斗消息 A) => 执行_受击(A);

    protected override int 动画序号(string s) => s == "cp" ? Rand.Range(0, 2) : base.动画序号(s);

    /// <summary>The throw: the best target of this moment, then the lob recipe.</summary>
    protected override void 输出_子弹()
    {
        更新_目标集判断();
        Quendel抛射.投掷_抛射(Data_主属性!, 物体_子弹);
    }
}
