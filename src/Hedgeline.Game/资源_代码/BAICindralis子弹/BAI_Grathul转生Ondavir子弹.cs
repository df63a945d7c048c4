namespace Hedgeline.Game;

/// <summary>
/// The piercing hero's shot: a physical hit on each unit it meets until its four hits are spent, and then it is
/// gone at once, with no clip of its own ending.
/// </summary>
public sealed class BAI_Grathul转生Ondavir子弹 : Cindralis英雄直线子弹
{
    public BAI_Grathul转生Ondavir子弹()
    {
        动画_飞行 = "zd_idle";
        命中属性 = 伤害_属性类型.物理;
    }

    // gone at once when spent: no death clip and no end event
    public override 骨骼需求 骨骼名字 => new() { 片段 = [动画_飞行] };

    protected override void 更新_物理(float dt)
    {
        if (直线子弹流程.更新_物理(this, Data_主属性, _飞行.Ske, dt)) Destroy(GameObject);
    }
}
