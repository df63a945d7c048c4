using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>The nut shell: armour.</summary>
public sealed class AI_坚果壳 : 装备件
{
    protected override void 设置标记(Data_单位主属性 owner, bool on) => owner.装备_坚果壳 = on;
}
