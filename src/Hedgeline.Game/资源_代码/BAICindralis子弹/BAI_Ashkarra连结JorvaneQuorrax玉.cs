using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The big ball: a spinning lob that strikes as an explosion, twelve times the damage, five times the force and
/// knock-back, and when it ends, struck or landed, the same blow on every enemy within reach over its row and
/// the two beside it, all but the unit it struck directly.
/// </summary>
public sealed class BAI_Ashkarra连结JorvaneQuorrax玉 : Cindralis英雄抛射子弹
{
    /// <summary>The unit the ball struck directly; the final splash leaves it out.</summary>
    public Data_单位主属性? 判断_当前目标;

    public float 伤害倍率 = 12f;
    public float 力度倍率 = 5f;
    /// <summary>Reach of the final splash, from the ball to a unit's near edge (strictly inside).</summary>
    public float 溅射范围 = 3f;
    /// <summary>Armour share of a unit whose piece does not leave the head open.</summary>
    public float 遮头穿透 = 0.5f;
    public float 旋转速度 = 500f;


    public BAI_Ashkarra连结JorvaneQuorrax玉()
    {
        动画_飞行 = "dzd_idle";
        动画_死亡 = "dzd_death";
    }

    protected override void 更新_物理(float dt)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive() || IsDestroyed) return;
        float u = dt * Manager_游戏管理器.当前游戏速度;
        抛射子弹流程.更新_绘制(this, rec!, _飞行.Ske);
        if (rec!.抗性_生命值 > 0f)
        {
            更新_旋转(rec, u, 旋转速度);
            if (抛射子弹流程.更新_弧线(rec, u, 抛射_重力)) rec.抗性_生命值 = 0f;
        }
        更新_碰撞箱(rec);
        if (rec.抗性_生命值 > 0f) 更新_移动(rec, u);
        更新_目标复查(rec, true);
        if (rec.抗性_生命值 <= 0f && !rec.状态_命中) 执行_死亡(rec);
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        var data = 判断_抛射命中(other);
        if (data == null) return;
        var rec = Data_主属性!;
        rec.抗性_生命值 -= 1f;
        执行_爆炸(rec, data);
        判断_当前目标 = data;
    }

    /// <summary>The end, once: sound and fading clip, then the splash on the others over three rows.</summary>
    protected override void 执行_死亡(Data_子弹主属性 rec)
    {
        base.执行_死亡(rec);
        var list = 抛射子弹流程.单位集_三行(rec.判断_行, 单位名单.借());
        for (int i = 0; i < list.Count; i++)
            if (判断_范围目标(rec, list[i], 判断_当前目标, 溅射范围)) 执行_爆炸(rec, list[i]);
        单位名单.还(list);
    }

    private void 执行_爆炸(Data_子弹主属性 rec, Data_单位主属性 u)
    {
        float e = u.抗性_防具_生命值 > 0f && !u.抗性_防具_头部保护 ? 1f : 遮头穿透;
        输出.输出_伤害(u.GameObject, GameObject, rec.攻击_伤害 * 伤害倍率, rec.攻击_力度 * 力度倍率, rec.攻击_击退 * 力度倍率,
            Data_子弹主属性.判断_方向(rec.移动_移动方向), 伤害_属性类型.物理, 伤害_弹药类型.爆炸, rec.攻击_破甲比例, e);
    }
}
