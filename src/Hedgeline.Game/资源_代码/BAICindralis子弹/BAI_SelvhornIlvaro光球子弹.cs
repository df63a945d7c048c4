namespace Hedgeline.Game;

/// <summary>The hero straight shot as a light ball of the stacking hero's special.</summary>
public sealed class BAI_SelvhornIlvaro光球子弹 : Cindralis英雄直线子弹
{
    public BAI_SelvhornIlvaro光球子弹()
    {
        动画_飞行 = "gqzd_idle";
        动画_死亡 = "gqzd_death";
    }
}
