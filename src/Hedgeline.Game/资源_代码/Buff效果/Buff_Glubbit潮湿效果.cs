using System.Numerics;

namespace Hedgeline.Game;

/// <summary>Shows a wet unit, at the middle of its body.</summary>
public sealed class Buff_Glubbit潮湿效果 : Buff_状态标记
{
    protected override bool 判断_持续(Data_单位主属性 u) => u.状态_潮湿 > 0f;

    protected override void 更新_标记(Data_单位主属性 u) =>
        Transform.Position = u.Transform.Position + new Vector3(0f, u.判断_身高 * 0.5f * u.属性_尺寸 + u.判断_高度, 0f);
}
