namespace Hedgeline.Game;

/// <summary>Shows a sleeping defender.</summary>
public sealed class Buff_蘑菇睡觉效果 : Buff_状态标记
{
    protected override bool 判断_持续(Data_单位主属性 u) => u.状态_蘑菇睡觉;
}
