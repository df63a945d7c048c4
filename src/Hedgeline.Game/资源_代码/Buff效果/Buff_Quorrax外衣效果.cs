using System.Numerics;

namespace Hedgeline.Game;

/// <summary>Shows the hero cloak over a unit, raised by its height.</summary>
public sealed class Buff_Quorrax外衣效果 : Buff_状态标记
{
    protected override bool 判断_持续(Data_单位主属性 u) => u.状态_Quorrax外衣 > 0f;

    protected override void 更新_标记(Data_单位主属性 u) => Transform.Position = u.Transform.Position + new Vector3(0f, u.判断_高度, 0f);
}
