namespace Hedgeline.Game;

/// <summary>Shows the watering on a unit.</summary>
public sealed class Buff_水壶效果 : Buff_状态标记
{
    protected override bool 随效果设置 => true;

    protected override bool 判断_持续(Data_单位主属性 u) => u.状态_水壶 > 0f;
}
