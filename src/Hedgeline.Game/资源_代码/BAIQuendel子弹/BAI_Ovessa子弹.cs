using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The flower guard's petal: it orbits the slot its guard gives it, and when its own scan finds the toughest
/// ground or low-air attacker within 4.5 of the guard over three rows it leaves the orbit and homes on it,
/// striking with the guard's attack values of that moment as a magic shot. It dies after its hit, or as soon
/// as its guard is gone, and glides on to its last point while its death plays.
/// </summary>
public sealed class BAI_Ovessa子弹 : 帧事件直线子弹
{
    public enum Ovessa子弹状态
    {
        环绕 = 0,
        追踪 = 1,
    }

    /// <summary>The slot the petal orbits; its guard sets it every frame while the petal orbits.</summary>
    public Transform? Data_目标;
    public Vector3 Data_移动目标;
    public Ovessa子弹状态 状态_子弹状态;

    /// <summary>How far above the slot, along its up direction, the petal circles.</summary>
    public float 环绕半径 = 1.75f;
    /// <summary>The petal's spin, degrees per second of game time.</summary>
    public float 旋转速度 = 200f;
    /// <summary>Reach of the scan from the guard, gap to the attacker's near edge.</summary>
    public float 追踪范围 = 4.5f;

    protected override void 开始_飞行() => Quendel行为.更新_安排扫描(this);

    /// <summary>The owner test, the spin, the point (the target, or the slot), and the move in every state.</summary>
    protected override void 更新_移动(Data_子弹主属性 rec, float u)
    {
        var owner = rec.判断_主人;
        float b = 1f;
        if (!owner.IsAlive()) rec.抗性_生命值 = 0f;
        else b = owner!.移动_前进方向;
        if (Arm.IsAlive()) Arm!.Transform.Rotate(-旋转速度 * b * u);

        var t = Transform;
        if (rec.抗性_生命值 > 0f)
        {
            if (rec.判断_当前目标.IsAlive())
            {
                状态_子弹状态 = Ovessa子弹状态.追踪;
                追踪子弹流程.设置_目标点(t, rec, rec.判断_当前目标!.Transform.Position, ref Data_移动目标);
            }
            else
            {
                状态_子弹状态 = Ovessa子弹状态.环绕;
                var slot = Data_目标;
                if (slot.IsAlive())
                {
                    var up = slot!.Up;
                    var P = slot.Position + new Vector3(up.X * 环绕半径, up.Y * 环绕半径, 0f);
                    追踪子弹流程.设置_目标点(t, rec, P, ref Data_移动目标);
                }
            }
        }
        追踪子弹流程.更新_移动(t, rec, Data_移动目标, u);
    }

    /// <summary>The death clip, and one random turn of the drawing.</summary>
    protected override bool 开始_死亡()
    {
        追踪子弹流程.开始_随机转向(Arm);
        return base.开始_死亡();
    }

    /// <summary>The toughest valid attacker near the guard over its row and the two beside it.</summary>
    public void 更新_目标集判断()
    {
        var rec = Data_主属性;
        var owner = rec.IsAlive() ? rec!.判断_主人 : null;
        if (!owner.IsAlive() || owner!.判断_行 == 0) return;
        rec!.判断_当前目标 = null;
        // the test passes only the other side within reach of the guard: the rest of the rows may stay out
        var q = new 单位规则.窗口要求(owner.Transform.Position.X, 0f, 追踪范围, 单位规则.前方要求.无);
        var list = 抛射子弹流程.单位集_三行(owner.判断_行, 单位集缓存.借出(), rec.判断_阵营, q);
        for (int i = 0; i < list.Count; i++)
            if (判断_目标判断(list[i])) rec.判断_当前目标 = list[i];
        单位集缓存.归还(list);
    }

    /// <summary>
    /// Alive above its corpse line, of the other side, detectable at range and by shots, on the ground or low
    /// in the air, within reach of the guard and at most one row from it, and preferred to the current pick.
    /// </summary>
    public override bool 判断_目标判断(Data_单位主属性 data)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive() || !data.IsAlive()) return false;
        var O = rec!.判断_主人;
        if (!O.IsAlive()) return false;
        if (!(data.抗性_生命值 > data.抗性_生命值_尸体) || data.判断_阵营 == rec.判断_阵营) return false;
        if (data.无法检测_真实 || data.无法检测_隐形 || data.无法检测_远程 || data.无法检测_子弹) return false;
        if (data.判断_碰撞类型 is not (单位_碰撞类型.地面 or 单位_碰撞类型.低空)) return false;
        float x = O!.Transform.Position.X;
        if (追踪子弹流程.距离(x, data) > 追踪范围 || Math.Abs(data.判断_行 - O.判断_行) > 1) return false;
        return 追踪子弹流程.判断_优先(data, rec.判断_当前目标, x);
    }

    /// <summary>The guard's values at this moment, one hit spent, magic shot damage and an impact clip.</summary>
    protected override void 响应_命中(Data_子弹主属性 rec, Data_单位主属性 data)
    {
        var O = rec.判断_主人;
        if (!O.IsAlive()) return;
        rec.攻击_伤害 = O!.攻击_伤害 * O.状态_修正_攻击伤害;
        float f = Rand.Range(0.5f, 1.5f);
        rec.攻击_力度 = f * O.攻击_力度;
        rec.攻击_击退 = f * O.攻击_击退;
        rec.攻击_破甲比例 = O.攻击_破甲比例 * O.状态_修正_破甲比例;
        rec.攻击_防具穿透 = O.攻击_防具穿透 * O.状态_修正_防具穿透;
        追踪子弹流程.执行_命中(this, rec, data, 音效_攻击);
    }
}
