using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The barrage's homing shot: it chases the one target its skill gave it wherever it goes and strikes only that
/// unit with the values it was given. When the target dies, becomes a corpse or stops being a valid ground or
/// low-air target (a low one never is), the shot fizzles and glides on to its last point while it dies.
/// </summary>
public sealed class BAI_Ivrenna子弹 : 帧事件直线子弹
{
    /// <summary>Kept beside the petal's; nothing reads it.</summary>
    public Transform? Data_目标;
    public Vector3 Data_移动目标;

    /// <summary>Toward the target while it holds, else the hit is lost; the move in every state.</summary>
    protected override void 更新_移动(Data_子弹主属性 rec, float u)
    {
        var t = Transform;
        if (rec.抗性_生命值 > 0f)
        {
            var target = rec.判断_当前目标;
            if (target.IsAlive() && 判断_目标判断(target!))
                追踪子弹流程.设置_目标点(t, rec, target!.Transform.Position, ref Data_移动目标);
            else rec.抗性_生命值 = 0f;
        }
        追踪子弹流程.更新_移动(t, rec, Data_移动目标, u);
    }

    /// <summary>The death clip, and one random turn of the drawing.</summary>
    protected override bool 开始_死亡()
    {
        追踪子弹流程.开始_随机转向(Arm);
        return base.开始_死亡();
    }

    /// <summary>Only its own target, alive above its corpse line, of the other side, detectable, ground or low air; any row.</summary>
    public override bool 判断_目标判断(Data_单位主属性 data)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive() || !data.IsAlive() || !ReferenceEquals(data, rec!.判断_当前目标)) return false;
        return data.抗性_生命值 > data.抗性_生命值_尸体 && data.判断_阵营 != rec.判断_阵营
            && !data.无法检测_真实 && !data.无法检测_隐形 && !data.无法检测_远程 && !data.无法检测_子弹
            && data.判断_碰撞类型 is 单位_碰撞类型.地面 or 单位_碰撞类型.低空;
    }

    /// <summary>The given values as they stand, magic shot damage, an impact clip.</summary>
    protected override void 响应_命中(Data_子弹主属性 rec, Data_单位主属性 data)
    {
        追踪子弹流程.执行_命中(this, rec, data, 音效_攻击);
    }
}
