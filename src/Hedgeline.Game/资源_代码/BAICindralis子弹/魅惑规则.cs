using Hedgeline.Engine;
namespace Hedgeline.Game;

/// <summary>
/// The charm rule both charming shots apply after their damage: each hit on a non-boss adds one charm, which
/// never decays; once the charm reaches the unit's size class it takes the shot's side (the layer of that side
/// outside a row), the shot's heading, and its clip starts again. Its row, row-list entry and behaviour stay.
/// </summary>
public static class 魅惑规则
{
    public static void 执行_魅惑(Data_单位主属性? u, Data_子弹主属性 shot)
    {
        if (!u.IsAlive() || u!.判断_标签_Boss) return;
        u.状态_魅惑 += 1f;
        if (!(u.判断_体型 <= u.状态_魅惑)) return;
        输出.输出_阵营_单位(u, shot.判断_阵营);
        u.移动_前进方向 = shot.移动_前进方向;
        u.动画_播放动画 = "idle";
    }
}
