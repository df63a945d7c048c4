using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The basic straight shooter: fires one pea along its row at the first attacker ahead in reach, levels by
/// table A (badge and level-up sound per level) and, now and then while idle, chats with an idle twin
/// shooter of its row ("xm" here, "ja" there).
/// </summary>
public sealed class AI_Korrin : Quendel骨骼模板_Belvane式
{
    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new() { 片段 = [.. Quendel行为.骨骼片段(3), "xm0"], 事件 = Quendel行为.骨骼事件.全部 };

    /// <summary>Gain factor of a unit placed while the promotion passive is in the deck.</summary>
    public float 晋升倍率 = 1.3f;
    /// <summary>How far (times the own size) a chat partner may stand, on either side.</summary>
    public float 闲聊范围 = 4f;
    public const string 闲聊对象名字 = 名字表.单位.Belvane;

    public AI_Korrin() => 等级_阈值表 = Quendel等级阈值.表A();

    /// <summary>The flinch of the template.</summary>
    public void 事件响应_伤害(ref 战斗消息 A) => 执行_受击(A);

    /// <summary>Once per placed unit, and only for one placed while the passive is in the deck.</summary>
    protected override void 开始_入场(Data_单位主属性 rec) => Quendel等级.开始_晋升(rec, 晋升倍率);

    /// <summary>The two partners of a chat keep step: no jitter.</summary>
    protected override void 更新_其他动画速度(SkeletonAnimation ske, Data_单位主属性 rec)
    {
        if (rec.动画_播放动画 == "xm")
            ske.TimeScale = rec.状态_全局动画 * rec.状态_移动动画 * Manager_游戏管理器.当前游戏速度;
    }

    /// <summary>The chat partner test: an idle twin shooter of the own side and row within reach of a chat.</summary>
    public bool 判断_目标判断_Belvane(Data_单位主属性? t)
        => Data_主属性.IsAlive() && Quendel闲聊.判断_闲聊对象(Data_主属性!, t, 闲聊对象名字, 闲聊范围);

    /// <summary>One idle loop in ten ends in a chat attempt with a neighbouring twin shooter, or a fidget.</summary>
    protected override void 响应_待机结束(Data_单位主属性 rec) => Quendel闲聊.响应_闲聊(rec, 闲聊对象名字, 闲聊范围);
}
