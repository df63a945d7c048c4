using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The fire shot a pea becomes when it passes a burning unit of its own side: strikes the first valid unit of
/// its row twice (a physical hit, then the same damage as fire), burns that unit's row neighbours for half the
/// damage and marks everything it burns for an ash death. Credits the pea's shooter with experience per hit.
/// Its flight glow goes out and its impact light comes on when it dies; removed on "DEATH_END".
/// </summary>
public sealed class BAI_Korrin火焰子弹 : 骨骼直线子弹
{
    /// <summary>Flight glow, switched off at death; may be absent.</summary>
    public Data_灯光主属性? Data_Light;
    /// <summary>Impact light, switched on at death; may be absent.</summary>
    public Data_灯光主属性? Data_Light2;
    /// <summary>Read by nothing.</summary>
    public Data_单位主属性? 属性_火焰目标;

    /// <summary>Reach of the fire splash beyond a neighbour's body edge.</summary>
    public float 溅射范围 = 1.25f;
    /// <summary>Share of the damage each neighbour takes as fire.</summary>
    public float 溅射比例 = 0.5f;

    public BAI_Korrin火焰子弹()
    {
        动画_飞行 = "hzd_idle";
        动画_死亡 = "hzd_death";
    }

    protected override void 开始_死亡()
    {
        if (Data_Light.IsAlive()) Data_Light!.光照 = 0f;
        if (Data_Light2.IsAlive()) Data_Light2!.光照 = 1f;
        base.开始_死亡();
    }

    /// <summary>Two strikes, physical then fire, the ash mark, the shooter's experience, then the splash.</summary>
    protected override void 执行_命中(Data_子弹主属性 rec, Data_单位主属性 data)
    {
        rec.抗性_生命值 -= 1f;
        float d = Data_子弹主属性.判断_方向(rec.移动_移动方向);
        float e = rec.判断_穿透_侧面(data, d);
        输出.输出_伤害(data.GameObject, GameObject, rec.攻击_伤害, rec.攻击_力度, rec.攻击_击退, d,
            伤害_属性类型.物理, 伤害_弹药类型.射击, rec.攻击_破甲比例, e);
        输出.输出_伤害(data.GameObject, GameObject, rec.攻击_伤害, 0f, 0f, d,
            伤害_属性类型.火焰, 伤害_弹药类型.技能, rec.攻击_破甲比例, e);
        输出.输出_随机音效(音效_攻击);
        data.抗性_灰烬死亡 = true;
        rec.输出_主人经验();

        执行_溅射(data, d);
    }

    /// <summary>Half the damage as fire to every other valid unit of the row near the shot, each marked for ashes.</summary>
    private void 执行_溅射(Data_单位主属性 struck, float d)
    {
        var rec = Data_主属性!;
        var row = rec.单位集_获取行单位();
        for (int i = 0; i < row.Count; i++)
        {
            var u = row[i];
            if (ReferenceEquals(u, struck) || !判断_目标判断_范围(u)) continue;
            float e = rec.判断_穿透_侧面(u, d);
            输出.输出_伤害(u.GameObject, GameObject, 溅射比例 * rec.攻击_伤害, 0f, 0f, d,
                伤害_属性类型.火焰, 伤害_弹药类型.技能, rec.攻击_破甲比例, e);
            u.抗性_灰烬死亡 = true;
        }
    }

    /// <summary>The splash test: wide reach, within the splash reach of the unit's body edge, same row.</summary>
    public bool 判断_目标判断_范围(Data_单位主属性 data) => Data_主属性!.判断_范围判断(data, 溅射范围);
}
