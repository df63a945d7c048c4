namespace Hedgeline.Game;

/// <summary>The stacking hero's charm shot: after each hit, the charm rule.</summary>
public sealed class BAI_SelvhornIlvaro魅惑子弹 : Cindralis英雄直线子弹
{
    public BAI_SelvhornIlvaro魅惑子弹()
    {
        动画_飞行 = "mhzd_idle";
        动画_死亡 = "mhzd_death";
    }

    protected override void 执行_命中后(Data_子弹主属性 rec, Data_单位主属性 data) => 魅惑规则.执行_魅惑(data, rec);
}
