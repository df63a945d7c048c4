using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>The saw leaf: extra damage, for leafy units only.</summary>
public sealed class AI_锯齿叶 : 装备件
{
    protected override void 设置标记(Data_单位主属性 owner, bool on) => owner.装备_锯齿叶 = on;
}
