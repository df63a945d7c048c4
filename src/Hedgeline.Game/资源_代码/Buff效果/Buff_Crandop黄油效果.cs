namespace Hedgeline.Game;

/// <summary>
/// Shows the butter freeze. It stays where its creator put it, and releases a unit that died while frozen so
/// that its death animation can play.
/// </summary>
public sealed class Buff_Crandop黄油效果 : Buff_状态标记
{
    protected override bool 判断_持续(Data_单位主属性 u) => u.状态_Buff_Crandop黄油 > 0f;

    protected override void 更新_标记(Data_单位主属性 u)
    {
        if (u.抗性_生命值 <= u.抗性_生命值_尸体) u.状态_Buff_Crandop黄油 = 0f;
    }
}
