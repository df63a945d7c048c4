using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The cloak lobber: it lobs the settling pulse shot at the best enemy ahead in its row, now and then the big
/// ball instead, and as it falls it wraps the allies around it, over three rows, in a cloak that halves the
/// damage they take and heals them while it lasts. The cloak is cast once, when its health first runs out.
/// </summary>
public sealed class AI_Ashkarra连结Jorvane : Cindralis英雄模板
{
    public Template? 物体_子弹;
    public Template? 物体_大子弹;
    public Template? 物体_Buff_Quorrax外衣;

    /// <summary>A draw in [0, 100] at or below this throws the big ball.</summary>
    public float 大子弹几率 = 5f;
    public float 外衣时长 = 30f;
    /// <summary>Reach of the cloak, in own sizes, either side.</summary>
    public float 外衣范围 = 4f;

    public static readonly 骨骼需求 骨骼名字 = new()
    {
        片段 = [.. 骨骼需求.首个("redy", "idle", "attack", "death")],
        事件 = [事件_入场结束, 事件_攻击, 事件_攻击结束, 事件_死亡结束2],
    };

    private readonly List<Data_单位主属性> _行单位 = new();

    public AI_Ashkarra连结Jorvane()
    {
        目标规则 = Cindralis目标规则.抛射英雄;
        死亡状态 = "death";
    }

    /// <summary>The first frame at no health turns it to its death and casts the cloak; later frames find it dying already.</summary>
    public override void 更新_生命值更新()
    {
        var rec = Data_主属性!;
        if (rec.抗性_生命值 > 0f || rec.动画_当前动画 == 死亡状态) return;
        rec.动画_当前动画 = 死亡状态;
        输出_外衣(rec);
    }

    protected override (bool 攻击, float lo, float hi)? 动画速度(string 状态) => Cindralis抛射规则.动画速度(状态);

    protected override void 响应_攻击(Data_单位主属性 rec)
        => Cindralis抛射规则.投掷(this, rec, 音效_攻击, Rand.Range(0f, 100f) <= 大子弹几率 ? 物体_大子弹 : 物体_子弹);

    /// <summary>Each receiver over three rows, once: a marker where it had no cloak running, then the timer set anew.</summary>
    private void 输出_外衣(Data_单位主属性 rec)
    {
        var list = 抛射子弹流程.单位集_三行(rec.判断_行, _行单位);
        for (int i = 0; i < list.Count; i++)
        {
            var u = list[i];
            if (!判断_目标判断_Quorrax外衣(u)) continue;
            if (u.状态_Quorrax外衣 <= 0f && 物体_Buff_Quorrax外衣 != null)
            {
                var go = Instantiate(物体_Buff_Quorrax外衣, u.Transform.Position, 0f);
                var mark = go.GetComponent<Buff_Quorrax外衣效果>();
                if (mark != null) mark.Data_主属性 = u;
            }
            u.状态_Quorrax外衣 = 外衣时长;
        }
        list.Clear();
    }

    /// <summary>Cloak receiver: a live ally above its corpse threshold that ranged attacks can find, of any body but none, within reach either side, rows ±1.</summary>
    public bool 判断_目标判断_Quorrax外衣(Data_单位主属性 u)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive() || !u.IsAlive()) return false;
        return u.抗性_生命值 > u.抗性_生命值_尸体 && u.判断_阵营 == rec!.判断_阵营
               && !u.无法检测_真实 && !u.无法检测_隐形 && !u.无法检测_远程
               && u.判断_碰撞类型 != 单位_碰撞类型.无
               && 单位规则.边距(rec, u) <= 外衣范围 * rec.属性_尺寸
               && Math.Abs(u.判断_行 - rec.判断_行) <= 1;
    }
}
