using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The basic pea shot: flies straight at its height, strikes the first valid unit of the other side in its row
/// (straight reach), credits its shooter with experience, and turns into a fire shot when it passes a burning
/// unit of its own side. Drawn by the skeleton player; removed on the death animation's "DEATH_END".
/// </summary>
public sealed class BAI_Korrin子弹 : 骨骼直线子弹
{
    /// <summary>The fire shot made by ignition.</summary>
    public Template? 物体_火焰子弹;

    protected override Data_单位主属性? 获取_单位(Collider2D other) => 直线子弹流程.获取_单位_含附加碰撞(other);

    protected override bool 执行_点燃(Data_子弹主属性 rec, Data_单位主属性 data)
        => 直线子弹流程.判断_点燃(rec, data) && 直线子弹流程.执行_点燃(this, rec, 物体_火焰子弹, data);
}
