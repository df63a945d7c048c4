using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The thrown burning head: a fast straight shot that explodes on contact. It strikes the first valid unit of
/// its row (wide reach) as an explosion and flings that unit's next severed part; every contact, struck or not,
/// also sets off the burn stacks of each unit of the row near the shot, the struck one included, as fire
/// damage, and marks them for an ash death. Gives its shooter no experience. Removed on "DEATH_END".
/// </summary>
public sealed class BAI_Scorvil子弹 : 骨骼直线子弹, I爆炸溅射
{
    /// <summary>Reach of the splash beyond a unit's body edge.</summary>
    public float 溅射范围 = 1.5f;
    /// <summary>Share of force and knock-back the splash passes on.</summary>
    public float 溅射力度比例 = 0.25f;

    public BAI_Scorvil子弹() => 可达类型 = 子弹_可达类型.宽域;

    protected override void 响应_接触(Data_子弹主属性 rec, Collider2D other) => 直线子弹流程.响应_爆炸接触(this, rec, 获取_单位(other));

    /// <summary>Whatever set the head off detonates the burn stacks around it, the struck unit's included, and marks them for an ash death.</summary>
    public void 输出_溅射(Data_子弹主属性 rec, Data_单位主属性 u, Data_单位主属性? 接触, float 方向)
    {
        输出.输出_伤害(u.GameObject, GameObject, u.状态_燃烧层数, 溅射力度比例 * rec.攻击_力度, 溅射力度比例 * rec.攻击_击退, 方向,
            伤害_属性类型.火焰, 伤害_弹药类型.技能, rec.攻击_破甲比例, rec.攻击_防具穿透);
        u.抗性_灰烬死亡 = true;
    }

    /// <summary>The splash test: wide reach, within the splash reach of the unit's body edge, same row.</summary>
    public bool 判断_目标判断_范围(Data_单位主属性 data) => Data_主属性!.判断_范围判断(data, 溅射范围);
}
