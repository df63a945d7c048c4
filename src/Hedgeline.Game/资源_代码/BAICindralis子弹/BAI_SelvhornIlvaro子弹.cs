namespace Hedgeline.Game;

/// <summary>The hero straight shot as the stacking hero's ordinary shot.</summary>
public sealed class BAI_SelvhornIlvaro子弹 : Cindralis英雄直线子弹
{
    public BAI_SelvhornIlvaro子弹()
    {
        动画_飞行 = "zd_idle";
        动画_死亡 = "zd_death";
    }
}
