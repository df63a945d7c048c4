using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The settling pulse shot: it never strikes on contact. It spins along the arc until it falls to its rest
/// height, stops there for good, and then strikes the enemies of its row around it with half its damage, once
/// every pulse interval, until its pulses are spent; then it fades, silently.
/// </summary>
public sealed class BAI_Ashkarra连结Jorvane子弹 : Cindralis英雄抛射子弹
{
    /// <summary>Time to the next pulse, in seconds of game time; it runs down in flight too.</summary>
    public float 属性_攻击间隔;
    /// <summary>Pulses left.</summary>
    public int 属性_攻击次数 = 6;
    /// <summary>A unit the pulses leave out; nothing sets it.</summary>
    public Data_单位主属性? 判断_当前目标;

    public float 静止高度 = 0.75f;
    public float 脉冲间隔 = 0.5f;
    public float 脉冲伤害比例 = 0.5f;
    /// <summary>Reach of a pulse, from the shot to a unit's near edge (strictly inside).</summary>
    public float 脉冲范围 = 2.5f;
    public float 旋转速度 = 500f;


    protected override void 更新_物理(float dt)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive() || IsDestroyed) return;
        float u = dt * Manager_游戏管理器.当前游戏速度;
        抛射子弹流程.更新_绘制(this, rec!, _飞行.Ske);
        更新_旋转(rec!, u, 旋转速度);
        bool 飞行 = rec!.抗性_生命值 > 0f && !判断_落地;
        if (飞行 && 抛射子弹流程.更新_弧线(rec, u, 抛射_重力, 静止高度)) 判断_落地 = true;
        更新_碰撞箱(rec);
        if (飞行 && !判断_落地) 更新_移动(rec, u);
        if (属性_攻击间隔 > 0f) 属性_攻击间隔 -= u;
        if (判断_落地 && 属性_攻击间隔 <= 0f && rec.抗性_生命值 > 0f) 执行_脉冲(rec);
        更新_目标复查(rec, false);
        if (直线子弹流程.判断_初次耗尽(rec)) 开始_死亡动画();
    }

    /// <summary>One pulse over the own row's units, each once; the last pulse spends the shot.</summary>
    private void 执行_脉冲(Data_子弹主属性 rec)
    {
        属性_攻击间隔 = 脉冲间隔;
        var row = 单位名单.借();
        Manager_游戏管理器.GetManager?.单位集_各一次(rec.判断_行, row);
        float d = Data_子弹主属性.判断_方向(rec.移动_移动方向);
        for (int i = 0; i < row.Count; i++)
        {
            var u = row[i];
            if (!判断_范围目标(rec, u, 判断_当前目标, 脉冲范围)) continue;
            输出.输出_随机音效(音效_攻击);
            输出.输出_伤害(u.GameObject, GameObject, rec.攻击_伤害 * 脉冲伤害比例, rec.攻击_力度, rec.攻击_击退, d,
                伤害_属性类型.物理, 伤害_弹药类型.投掷, rec.攻击_破甲比例, rec.判断_穿透_头部(u));
        }
        单位名单.还(row);
        if (--属性_攻击次数 <= 0) rec.抗性_生命值 = 0f;
    }
}
