using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// What the kettle and the rake do alike: each plays its "attack" clip once, collects the unit records its
/// trigger meets, acts at "ATTACK" on the one its test picks and removes itself at "DEATH". Their reach is the
/// fixed 2 here, not the record's.
/// </summary>
public static class 工具技能规则
{
    public const float 固定范围 = 2f;

    /// <summary>Subscribes the answer, fades in "attack" and mirrors the object by the skill's facing.</summary>
    public static FrameAnimator? 开始(Component self, Data_技能主属性? rec, Action<string> 响应)
    {
        if (!rec.IsAlive()) return null;
        var arm = rec!.Data_Arm;
        if (arm.IsAlive())
        {
            arm!.FrameEvent += 响应;
            arm.FadeIn("attack", -1f, -1, 0, null);
        }
        self.Transform.LocalScale = new Vector3(rec.移动_前进方向, 1f, 1f);
        return arm;
    }

    public static void 更新_速度(FrameAnimator? arm)
    {
        if (arm.IsAlive()) arm!.TimeScale = Manager_游戏管理器.当前游戏速度;
    }

    /// <summary>Gap from the tool to the unit's near edge.</summary>
    public static float 距离(Component self, Data_单位主属性 u)
        => MathF.Abs(self.Transform.Position.X - u.Transform.Position.X) - u.判断_碰撞范围 * u.属性_尺寸;

    /// <summary>Real, visible and melee-detectable: what both tools may act on at all.</summary>
    public static bool 可检测(Data_单位主属性 u) => !u.无法检测_真实 && !u.无法检测_隐形 && !u.无法检测_近战;
}
