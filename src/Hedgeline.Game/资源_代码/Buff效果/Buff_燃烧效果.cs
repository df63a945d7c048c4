using System.Numerics;

namespace Hedgeline.Game;

/// <summary>Shows a burning unit while it has burn stacks.</summary>
public sealed class Buff_燃烧效果 : Buff_状态标记
{
    protected override bool 判断_持续(Data_单位主属性 u) => u.状态_燃烧层数 > 0;

    protected override void 更新_标记(Data_单位主属性 u) => Transform.Position = u.Transform.Position + new Vector3(0f, u.判断_高度, 0f);
}
