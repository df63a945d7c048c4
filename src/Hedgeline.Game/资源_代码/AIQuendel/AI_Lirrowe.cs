using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The twin flower, on the frame-event player: it never attacks or looks for a target. The first time its
/// health falls to 0 it loses one flower and lives on with 1 health, counting as a single flower from then on;
/// the second time it dies.
/// </summary>
public sealed class AI_Lirrowe : Quendel帧事件模板
{
    public bool 状态_复活;

    /// <summary>The right flower's slots, hidden once it is lost.</summary>
    public static readonly string[] 右花槽 = ["右花藤蔓", "右花头部", "右花花瓣1", "右花花瓣2", "右花左眼", "右花右眼"];
    /// <summary>The left flower's eyes, which show the look of the one left alone while it stands.</summary>
    public static readonly string[] 左眼槽 = ["左花左眼", "左花右眼"];
    public const int 独花眼神 = 3;

    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new()
    {
        片段 = [.. 骨骼需求.首个("stand", "redy", "hit", "bhit", "death")],
        事件 = [Quendel帧事件模板.事件.入场结束, Quendel帧事件模板.事件.受击结束, Quendel帧事件模板.事件.死亡],
        槽位 = [.. 右花槽, .. 左眼槽],
    };

    private Slot?[]? _右花;
    private Slot?[]? _左眼;

    protected override bool 判断_安排扫描 => false;

    /// <summary>The single-hit flinch of the template.</summary>
    public void 事件响应_伤害(ref 战斗消息 A) => 执行_受击(A);

    /// <summary>The one revival at the first fall to 0, death at the second; the lost flower stays hidden.</summary>
    public override void 更新_生命值更新()
    {
        var rec = Data_主属性!;
        if (rec.抗性_生命值 <= 0f)
        {
            if (状态_复活) rec.动画_当前动画 = "death";
            else
            {
                状态_复活 = true;
                rec.标签_计数 = 1;
                rec.抗性_生命值 = 1f;
            }
        }
        if (!状态_复活 || !_连接.Arm.IsAlive()) return;
        var arm = _连接.Arm!;
        _右花 ??= 查槽(arm, 右花槽);
        _左眼 ??= 查槽(arm, 左眼槽);
        for (int i = 0; i < _右花.Length; i++)
            if (_右花[i] != null) _右花[i]!.DisplayIndex = -1;
        if (rec.动画_当前动画 != "stand") return;
        for (int i = 0; i < _左眼.Length; i++)
            if (_左眼[i] != null) _左眼[i]!.DisplayIndex = 独花眼神;
    }

    /// <summary>Only the facing of the moving states, which it never enters: no timer, attack or stun.</summary>
    public override void 更新_状态更新()
    {
        var rec = Data_主属性!;
        if (rec.动画_当前动画 is "walk" or "idle" or "attack") rec.移动_当前方向 = rec.移动_前进方向;
    }

    public override bool 判断_目标判断(Data_单位主属性? t) => false;

    public override void 更新_目标集判断() { }

    protected override void 响应_攻击(Data_单位主属性 rec) { }

    private static Slot?[] 查槽(FrameAnimator arm, string[] names)
    {
        var r = new Slot?[names.Length];
        for (int i = 0; i < names.Length; i++) r[i] = arm.GetSlot(names[i]);
        return r;
    }
}
