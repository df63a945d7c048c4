using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>The flower: the unit counts as a flower while it wears it.</summary>
public sealed class AI_插花 : 装备件
{
    protected override void 设置标记(Data_单位主属性 owner, bool on) => owner.标签_花朵 = on;
}
