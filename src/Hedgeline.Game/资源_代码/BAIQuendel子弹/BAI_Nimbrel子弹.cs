namespace Hedgeline.Game;

/// <summary>
/// The poison shot: the basic pea's flight, striking with poison and reaching low units too (wide reach); it
/// neither follows extra hit colliders nor ignites. Credits its shooter with experience per hit. Drawn by the
/// skeleton player; removed on the death animation's "DEATH_END".
/// </summary>
public sealed class BAI_Nimbrel子弹 : 骨骼直线子弹
{
    public BAI_Nimbrel子弹()
    {
        可达类型 = 子弹_可达类型.宽域;
        命中属性 = 伤害_属性类型.毒性;
    }
}
