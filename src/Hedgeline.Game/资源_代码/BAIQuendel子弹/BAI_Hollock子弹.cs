using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The bamboo shell: a fast straight shot that explodes on contact. It strikes the first valid unit of its row
/// (straight reach) as an explosion and flings that unit's next severed part; every contact, struck or not,
/// also pushes the other units of the row near the shot without hurting them. Gives its shooter no experience.
/// Drawn by the skeleton player, turned at random when it bursts; removed on "DEATH_END".
/// </summary>
public sealed class BAI_Hollock子弹 : 骨骼直线子弹, I爆炸溅射
{
    /// <summary>Reach of the push splash beyond a neighbour's body edge.</summary>
    public float 溅射范围 = 1.25f;
    /// <summary>Share of force and knock-back the splash passes on.</summary>
    public float 溅射力度比例 = 0.25f;

    /// <summary>The burst lands at a random angle, so a row of hits does not look stamped.</summary>
    protected override void 开始_死亡()
    {
        var ske = _飞行.Ske;
        if (直线子弹流程.开始_死亡(this, ske, 动画_死亡)) ske!.Transform.Rotate(Rand.Range(0f, 360f));
    }

    protected override void 响应_接触(Data_子弹主属性 rec, Collider2D other) => 直线子弹流程.响应_爆炸接触(this, rec, 获取_单位(other));

    /// <summary>Whatever set the shell off (an enemy, a friend, a refused unit) pushes the neighbours around it without hurting them.</summary>
    public void 输出_溅射(Data_子弹主属性 rec, Data_单位主属性 u, Data_单位主属性? 接触, float 方向)
    {
        if (ReferenceEquals(u, 接触)) return;
        输出.输出_伤害(u.GameObject, GameObject, 0f, 溅射力度比例 * rec.攻击_力度, 溅射力度比例 * rec.攻击_击退, 方向,
            伤害_属性类型.物理, 伤害_弹药类型.爆炸, rec.攻击_破甲比例, rec.攻击_防具穿透);
    }

    /// <summary>The splash test: wide reach, within the splash reach of the unit's body edge, same row.</summary>
    public bool 判断_目标判断_范围(Data_单位主属性 data) => Data_主属性!.判断_范围判断(data, 溅射范围);
}
