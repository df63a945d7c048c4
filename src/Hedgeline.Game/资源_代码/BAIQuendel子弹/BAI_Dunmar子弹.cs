using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The melon: strikes and stuns as the cabbage does, then, struck or landed, splashes every enemy within 2.5
/// over its row and the two beside it with 0.3 of its damage (the first twelve; the rest only get the quarter
/// push). After a direct hit on a flier it splashes fliers only; otherwise never fliers.
/// </summary>
public sealed class BAI_Dunmar子弹 : 骨骼抛射子弹
{
    /// <summary>The unit struck directly, which the splash leaves out.</summary>
    public Data_单位主属性? 判断_当前目标;
    public float 晕厥_几率 = 40f;
    public float 晕厥_时长 = 3f;
    public float 溅射_半径 = 2.5f;
    public float 溅射_伤害比例 = 0.3f;
    public float 溅射_力度比例 = 0.25f;
    /// <summary>How many splashed units take damage; the ones after still get the push.</summary>
    public int 溅射_伤害数量 = 12;

    public BAI_Dunmar子弹() => 抛射_旋转速度 = 500f;

    protected override void OnTriggerStay2D(Collider2D other)
    {
        var data = 判断_抛射命中(other);
        if (data == null) return;
        执行_抛射伤害(Data_主属性!, data);
        抛射子弹流程.执行_晕厥(data, 晕厥_几率, 晕厥_时长, true);
        判断_当前目标 = data;
    }

    protected override void 执行_死亡(Data_子弹主属性 rec)
    {
        rec.状态_命中 = true;
        输出.输出_随机音效(音效_攻击);
        开始_死亡动画();

        bool flying = 判断_当前目标.IsAlive() && 判断_当前目标!.判断_碰撞类型 == 单位_碰撞类型.飞行;
        var list = 抛射子弹流程.单位集_三行(rec.判断_行, 单位集缓存.借出());
        float d = Data_子弹主属性.判断_方向(rec.移动_移动方向);
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var u = list[i];
            if (!u.IsAlive() || !(flying ? 判断_目标判断_范围_飞行(u) : 判断_目标判断_范围(u))) continue;
            float dmg = n < 溅射_伤害数量 ? 溅射_伤害比例 * rec.攻击_伤害 : 0f;
            输出.输出_伤害(u.GameObject, GameObject, dmg, 溅射_力度比例 * rec.攻击_力度, 溅射_力度比例 * rec.攻击_击退, d,
                伤害_属性类型.物理, 伤害_弹药类型.投掷, rec.攻击_破甲比例, rec.判断_穿透_头部(u));
            n++;
        }
        单位集缓存.归还(list);
    }

    /// <summary>The splash test: a live, visible enemy of ground, low or low-air class, other than the unit struck, within reach over three rows.</summary>
    public bool 判断_目标判断_范围(Data_单位主属性 data)
        => 判断_溅射(data) && Data_子弹主属性.判断_可达(子弹_可达类型.宽域, data.判断_碰撞类型);

    /// <summary>The same for fliers only.</summary>
    public bool 判断_目标判断_范围_飞行(Data_单位主属性 data)
        => 判断_溅射(data) && data.判断_碰撞类型 == 单位_碰撞类型.飞行;

    private bool 判断_溅射(Data_单位主属性 data)
        => 抛射子弹流程.判断_三行溅射(Data_主属性, data, Transform.Position.X, 判断_当前目标, out float gap) && gap < 溅射_半径;
}
