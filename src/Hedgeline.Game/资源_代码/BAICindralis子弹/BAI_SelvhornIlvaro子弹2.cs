using Hedgeline.Engine;
using System.Numerics;

namespace Hedgeline.Game;

/// <summary>
/// The homing ball: steers every physics step toward its target while that still passes its hit test, and hits
/// the first valid enemy it touches in any row. A ball whose target fails keeps its last heading; one without a
/// target flies on along the hero's facing.
/// </summary>
public sealed class BAI_SelvhornIlvaro子弹2 : Cindralis英雄直线子弹
{
    public BAI_SelvhornIlvaro子弹2()
    {
        动画_飞行 = "gqzd_idle2";
        动画_死亡 = "gqzd_death";
    }

    protected override void 更新_物理(float dt)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive()) return;
        var ske = _飞行.Ske;
        直线子弹流程.更新_物理_准备(this, rec!, ske);
        var t = rec!.判断_当前目标;
        if (t != null && 判断_目标判断(t))
        {
            var d = 指向(t);
            rec.移动_移动方向 = new Vector2(d.X, d.Y);
            if (ske.IsAlive()) ske!.Transform.Up = new Vector2(d.X, d.Y);
        }
        bool 结束 = 直线子弹流程.更新_物理_移动(this, rec, dt);
        if (t.IsAlive() && ske.IsAlive())
        {
            var d = 指向(t!);
            ske!.Transform.Up = new Vector2(d.X, d.Y);
        }
        if (结束) 开始_死亡();
    }

    /// <summary>The unit vector from the ball to the unit; zero when they all but meet.</summary>
    private Vector3 指向(Data_单位主属性 t)
    {
        var v = t.Transform.Position - Transform.Position;
        float len = v.Length();
        return len <= 0.00001f ? Vector3.Zero : v / len;
    }

    /// <summary>The straight shot's test without its row: any row's live, detectable enemy on the ground or low in the air.</summary>
    public override bool 判断_目标判断(Data_单位主属性 data)
    {
        var rec = Data_主属性!;
        return data.IsAlive() && data.抗性_生命值 > 0f && data.判断_阵营 != rec.判断_阵营
               && !data.无法检测_真实 && !data.无法检测_隐形 && !data.无法检测_远程 && !data.无法检测_子弹
               && data.判断_碰撞类型 is 单位_碰撞类型.地面 or 单位_碰撞类型.低空;
    }
}
