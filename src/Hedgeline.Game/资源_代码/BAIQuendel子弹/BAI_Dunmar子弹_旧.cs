using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The older melon: the older lob's blow and stun, then a splash over its row and the two beside it within 2
/// (inclusive) of where it ended, in falling shares: 0.4 of its damage for the first five units, 0.2 for the
/// next six, 0.1 for the rest, with half the force and knock-back (varied a little each) and half the
/// armour-break. Fliers are never splashed.
/// </summary>
public sealed class BAI_Dunmar子弹_旧 : 帧事件抛射子弹
{
    /// <summary>The unit struck directly, which the splash leaves out.</summary>
    public Data_单位主属性? 判断_击中目标;
    public float 溅射_半径 = 2f;

    protected override void 执行_命中(Data_子弹主属性 rec, Data_单位主属性 data)
    {
        rec.判断_当前目标 = data;
        判断_击中目标 = data;
    }

    protected override void 执行_死亡(Data_子弹主属性 rec)
    {
        base.执行_死亡(rec);
        var list = 抛射子弹流程.单位集_三行(rec.判断_行, 单位集缓存.借出());
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var u = list[i];
            if (!u.IsAlive() || !判断_目标判断_范围(u)) continue;
            n++;
            float f = Rand.Range(0.75f, 1.25f);
            float share = n <= 5 ? 0.4f : n <= 11 ? 0.2f : 0.1f;
            输出.输出_伤害(u.GameObject, GameObject, share * rec.攻击_伤害, f * 0.5f * rec.攻击_力度, f * 0.5f * rec.攻击_击退,
                rec.移动_移动方向.X, 伤害_属性类型.物理, 伤害_弹药类型.投掷, 0.5f * rec.攻击_破甲比例, rec.攻击_防具穿透);
        }
        单位集缓存.归还(list);
    }

    /// <summary>The splash test: a live, visible enemy of ground, low or low-air class, other than the unit struck, within 2 over three rows.</summary>
    public bool 判断_目标判断_范围(Data_单位主属性 data)
        => 抛射子弹流程.判断_三行溅射(Data_主属性, data, Transform.Position.X, 判断_击中目标, out float gap)
           && Data_子弹主属性.判断_可达(子弹_可达类型.宽域, data.判断_碰撞类型)
           && gap <= 溅射_半径;
}
