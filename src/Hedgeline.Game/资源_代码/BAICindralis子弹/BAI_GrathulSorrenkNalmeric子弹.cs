using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>The tapped-strike lobber's charm lob: the plain lob's blow, then the charm rule on the unit struck.</summary>
public sealed class BAI_GrathulSorrenkNalmeric子弹 : Cindralis英雄抛射子弹
{
    public BAI_GrathulSorrenkNalmeric子弹() => 动画_飞行 = "hy_zd_idle";

    protected override void OnTriggerStay2D(Collider2D other)
    {
        var data = 判断_抛射命中(other);
        if (data == null) return;
        var rec = Data_主属性!;
        执行_抛射伤害(rec, data);
        魅惑规则.执行_魅惑(data, rec);
    }
}
