using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The idle chat the pea shooter and the rapid-fire shooter start with an idle twin shooter of their row, and a
/// magnet with another magnet: the same partner test and the same turn toward each other (by default "xm" for
/// the caller, "ja" for the partner).
/// </summary>
public static class Quendel闲聊
{
    /// <summary>
    /// The partner test: a live, real, visible idle unit of the given name on the own side and row (not the
    /// unit itself, not without a body) whose near edge is within 范围 × size on either side and, while the unit
    /// holds a target, nearer than that target.
    /// </summary>
    public static bool 判断_闲聊对象(Data_单位主属性 me, Data_单位主属性? t, string 名字, float 范围)
    {
        if (!t.IsAlive()) return false;
        var u = t!;
        return u.抗性_生命值 > 0f
               && u.判断_阵营 == me.判断_阵营
               && !u.无法检测_真实 && !u.无法检测_隐形
               && u.属性_名字 == 名字
               && u.动画_当前动画 == "idle"
               && !ReferenceEquals(u, me)
               && u.判断_碰撞类型 != 单位_碰撞类型.无
               && 单位规则.边距(me, u) <= 范围 * me.属性_尺寸
               && u.判断_行 == me.判断_行
               && 单位规则.判断_更近(me, u);
    }

    /// <summary>
    /// One idle loop in ten ends in a chat attempt: half of those look for a partner of the given name and
    /// range (the last in the row list that passes the partner test) and turn both toward each other; the
    /// rest, and a search that finds none, fidget.
    /// </summary>
    public static void 响应_闲聊(Data_单位主属性 rec, string 名字, float 范围, string 自己 = "xm", string 对方 = "ja")
    {
        if (Rand.Range(0, 10) != 1) return;
        Data_单位主属性? partner = null;
        if (Rand.Range(0, 2) == 1)
        {
            // nothing in the walk changes the list, so it is read in place rather than copied
            var list = Manager_游戏管理器.GetManager?.单位集_获取(rec.判断_行);
            if (list != null)
                for (int i = 0; i < list.Count; i++)
                    if (判断_闲聊对象(rec, list[i], 名字, 范围)) partner = list[i];
        }
        if (partner == null)
        {
            rec.动画_重启("cp");
            return;
        }
        bool right = partner.Transform.Position.X > rec.Transform.Position.X;
        partner.移动_当前方向 = right ? -1f : 1f;
        rec.移动_当前方向 = right ? 1f : -1f;
        rec.动画_重启(自己);
        partner.动画_重启(对方);
    }
}
