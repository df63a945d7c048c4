using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The piercing shooter hero: straight shots along its row at the nearest enemy ahead, each passing through up to
/// four units, and about one shot in five a sticky explosive tag instead. It aims at flyers too, raising its aim
/// for them, though neither shot can strike a flyer.
/// </summary>
public sealed class AI_Grathul转生Ondavir : Cindralis英雄模板
{
    public Template? 物体_子弹;
    public Template? 物体_大子弹;

    /// <summary>A draw in [0, 100] at or below this fires the tag.</summary>
    public float 大子弹几率 = 20f;
    /// <summary>Units one shot passes through.</summary>
    public float 子弹命中次数 = 4f;

    public const string 姿态_平射 = "T1", 姿态_仰射 = "T2";
    public const int 姿态轨道 = 2;

    public static readonly 骨骼需求 骨骼名字 = new()
    {
        片段 = [.. 骨骼需求.首个("redy", "idle", "attack", "death"), 姿态_平射, 姿态_仰射],
        事件 = [事件_攻击, 事件_入场结束, 事件_攻击结束, 事件_死亡结束2],
    };

    private string? _姿态;

    public AI_Grathul转生Ondavir()
    {
        目标规则 = Cindralis目标规则.Grathul转生Ondavir;
        死亡状态 = "death";
        子弹速度 = 12f;
    }

    /// <summary>The aim follows the target held at the frame's start, flyer or not; a clip is started only on a change.</summary>
    protected override void 更新_状态前(Data_单位主属性 rec)
    {
        var t = rec.判断_当前目标;
        string 姿态 = t.IsAlive() && t!.判断_碰撞类型 == 单位_碰撞类型.飞行 ? 姿态_仰射 : 姿态_平射;
        if (姿态 == _姿态) return;
        var ske = _连接.Ske;
        if (!ske.IsAlive()) return;
        _姿态 = 姿态;
        ske!.SetAnimation(姿态轨道, 姿态, true);
    }

    /// <summary>"ATTACK": a piercing shot, or on a low draw the tag, carrying four hits.</summary>
    protected override void 响应_攻击(Data_单位主属性 rec)
    {
        输出.输出_随机音效(音效_攻击);
        var 模板 = Rand.Range(0f, 100f) <= 大子弹几率 ? 物体_大子弹 : 物体_子弹;
        var p = 输出_直线子弹(模板, 1.25f, 1.5f);
        if (p != null) p.抗性_生命值_上限 = p.抗性_生命值 = 子弹命中次数;
    }
}
