using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>The leaf mark: damage and armour-break, and armour on a leafy unit.</summary>
public sealed class AI_绿叶印记 : 装备件
{
    protected override void 设置标记(Data_单位主属性 owner, bool on) => owner.装备_绿叶印记 = on;
}
