using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The basic straight shooter: fires one pea along its row at the first attacker ahead in reach, levels by
/// table A (badge and level-up sound per level) and, now and then while idle, chats with an idle twin
/// shooter of its row ("xm" here, "ja" there).
/// </summary>
public sealed class AI_Korrin : Quendel骨骼模板_Belvane式
{
    /// <summary>Gain factor of a unit placed while the promotion passive is in the deck.</summary>
    public float 晋升倍率 = 1.3f;
    /// <summary>How far (times the own size) a chat partner may stand, on either side.</summary>
    public float 闲聊范围 = 4f;
    public const string 闲聊对象名字 = "Belvane";

    public AI_Korrin() => 等级_阈值表 = Quendel等级阈值.表A();

    /// <summary>The flinch of the template.</summary>
    public void 事件响应_伤害(ref 战斗消息 A) => 执行_受击(A);

    /// <summary>Once per placed unit, and only for one placed while the passive is in the deck.</summary>
    protected override void 开始_入场(Data_单位主属性 rec)
    {
        var ui = Manager_UI管理器.GetManager;
        if (ui != null && ui.被动技能_晋升) rec.经验_经验获取 *= 晋升倍率;
    }

    /// <summary>The two partners of a chat keep step: no jitter.</summary>
    protected override void 更新_其他动画速度(SkeletonAnimation ske, Data_单位主属性 rec)
    {
        if (rec.动画_播放动画 == "xm")
            ske.TimeScale = rec.状态_全局动画 * rec.状态_移动动画 * Manager_游戏管理器.当前游戏速度;
    }

    /// <summary>
    /// The chat partner test: a live, real, visible idle twin shooter of the own side and row (not this unit,
    /// not without a body) whose near edge is within 4 × size on either side and, while this unit holds a
    /// target, nearer than that target.
    /// </summary>
    public bool 判断_目标判断_Belvane(Data_单位主属性? t)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive() || !t.IsAlive()) return false;
        var me = rec!;
        var u = t!;
        return u.抗性_生命值 > 0f
               && u.判断_阵营 == me.判断_阵营
               && !u.无法检测_真实 && !u.无法检测_隐形
               && u.属性_名字 == 闲聊对象名字
               && u.动画_当前动画 == "idle"
               && !ReferenceEquals(u, me)
               && u.判断_碰撞类型 != 单位_碰撞类型.无
               && Quendel目标.距离(me, u) <= 闲聊范围 * me.属性_尺寸
               && u.判断_行 == me.判断_行
               && Quendel目标.判断_更近(me, u);
    }

    /// <summary>
    /// One idle loop in ten ends in a chat attempt: half of those look for a partner (the last that qualifies
    /// in the row list) and turn both toward each other; the rest, and a search that finds none, fidget.
    /// </summary>
    protected override void 响应_待机结束(Data_单位主属性 rec)
    {
        if (Rand.Range(0, 10) != 1) return;
        Data_单位主属性? partner = null;
        if (Rand.Range(0, 2) == 1)
        {
            // nothing in the walk changes the list, so it is read in place rather than copied
            var list = Manager_游戏管理器.GetManager?.单位集_获取(rec.判断_行);
            if (list != null)
                for (int i = 0; i < list.Count; i++)
                    if (判断_目标判断_Belvane(list[i])) partner = list[i];
        }
        if (partner == null)
        {
            rec.动画_播放动画 = "";
            rec.动画_当前动画 = "cp";
            return;
        }
        bool right = partner.Transform.Position.X > rec.Transform.Position.X;
        partner.移动_当前方向 = right ? -1f : 1f;
        rec.移动_当前方向 = right ? 1f : -1f;
        rec.动画_播放动画 = "";
        rec.动画_当前动画 = "xm";
        partner.动画_播放动画 = "";
        partner.动画_当前动画 = "ja";
    }
}
