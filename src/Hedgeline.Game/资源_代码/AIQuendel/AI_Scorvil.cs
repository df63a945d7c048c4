using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The head-dropping fire shooter: a first-in-row straight shooter whose shot is its own burning head. It throws
/// the head at "ATTACK" and is headless (a low body that cannot be buttered and shrugs off every blow) until
/// "ATTACK_REDY" grows the next. A flame overlay on track 2 and the unit's light follow the head; water puts the
/// flame out and stops its attacks until it dries. It does not level.
/// </summary>
public sealed class AI_Scorvil : Quendel骨骼模板_Belvane式
{
    /// <summary>The flame overlay of each state; a put-out flame shows as spent.</summary>
    public static readonly string[] 火焰片段 = ["", "hyt1", "hyt2", "hyt3"];
    public const string 事件_入场 = "REDY", 事件_长头 = "ATTACK_REDY", 事件_火旺 = "T_REDY", 事件_火旺结束 = "T_END";

    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new()
    {
        片段 = [.. Quendel行为.骨骼片段(1), 火焰片段[火焰_燃烧], 火焰片段[火焰_旺盛], 火焰片段[火焰_熄灭]],
        事件 = [.. Quendel行为.骨骼事件.全部, 事件_入场, 事件_长头, 事件_火旺, 事件_火旺结束],
    };

    public Data_灯光主属性? Data_Light;
    public bool 属性_头部 = true;
    /// <summary>Flame overlay: 1 burning, 2 flaring, 3 spent after a throw, 4 put out by water.</summary>
    public int 属性_火焰状态;

    /// <summary>The head starts this far (in size units) above the unit's height.</summary>
    public float 子弹抬高 = 0.2f;
    /// <summary>The head's hit box reaches back this far behind the unit.</summary>
    public float 子弹后移 = 0.75f;

    public const int 火焰轨道 = 2;
    public const int 火焰_燃烧 = 1, 火焰_旺盛 = 2, 火焰_熄灭 = 3, 火焰_浇灭 = 4;

    public AI_Scorvil() => 子弹速度 = 18f;

    /// <summary>Headless it ignores the blow entirely; with its head the template's flinch, which also rekindles the flame.</summary>
    public void 事件响应_伤害(ref 战斗消息 A)
    {
        var rec = Data_主属性;
        if (!属性_头部 || !rec.IsAlive()) return;
        if (执行_受击(A)) 设置_火焰(火焰_燃烧);
    }

    protected override void 开始_入场(Data_单位主属性 rec) => 设置_光照(0f);

    protected override void 开始_设置(Data_单位主属性 rec) => 设置_火焰(火焰_燃烧);

    /// <summary>The template's branch; from "idle" a put-out unit starts no attack ("cp" does not test it).</summary>
    protected override void 更新_状态分支(Data_单位主属性 rec)
    {
        if (rec.动画_当前动画 != "idle" || 属性_火焰状态 != 火焰_浇灭) base.更新_状态分支(rec);
    }

    /// <summary>
    /// Water first: a wet unit's flame goes out and any attack turns back to "idle"; a dried one burns again and
    /// rests. The head decides the body class. Then the template's steps.
    /// </summary>
    public override void 更新_动画更新()
    {
        var rec = Data_主属性!;
        if (rec.状态_潮湿 > 0f)
        {
            if (属性_火焰状态 != 火焰_浇灭)
            {
                设置_火焰(火焰_浇灭);
                设置_光照(0f);
            }
            if (rec.动画_当前动画 == "attack") rec.动画_当前动画 = "idle";
        }
        else if (属性_火焰状态 == 火焰_浇灭)
        {
            设置_火焰(火焰_燃烧);
            rec.动画_当前动画 = "idle";
            设置_光照(1f);
        }
        rec.判断_碰撞类型 = 属性_头部 ? 单位_碰撞类型.地面 : 单位_碰撞类型.低矮;
        rec.抗性_状态_免疫黄油 = !属性_头部;
        base.更新_动画更新();
    }

    /// <summary>No idle variants: "cp" plays its first clip too.</summary>
    protected override int 动画序号(string s) => s == "cp" ? 0 : base.动画序号(s);

    /// <summary>Every end event returns to "idle" as it stands.</summary>
    protected override void 响应_结束事件(Data_单位主属性 rec, string 事件) => rec.动画_当前动画 = "idle";

    /// <summary>The throw: the light goes out, the head leaves, the flame is spent.</summary>
    protected override void 响应_攻击(Data_单位主属性 rec)
    {
        设置_光照(0f);
        属性_头部 = false;
        设置_火焰(火焰_熄灭);
        base.响应_攻击(rec);
    }

    protected override void 响应_其他事件(Data_单位主属性 rec, string 事件)
    {
        switch (事件)
        {
            case 事件_入场:
                设置_光照(1f);
                break;
            case 事件_长头:
                属性_头部 = true;
                设置_火焰(火焰_燃烧);
                break;
            case 事件_火旺:
                设置_火焰(火焰_旺盛);
                break;
            case 事件_火旺结束:
                设置_火焰(火焰_燃烧);
                break;
        }
    }

    /// <summary>The head, from the unit's own position and low, its hit box reaching back behind the unit.</summary>
    protected override void 输出_子弹()
        => Quendel行为.输出_直线子弹(Data_主属性!, 物体_子弹, 1f, 子弹速度, 0f, 子弹抬高, -子弹后移);

    /// <summary>A change of flame state starts its overlay on track 2; the state it already has changes nothing.</summary>
    private void 设置_火焰(int 状态)
    {
        if (属性_火焰状态 == 状态) return;
        属性_火焰状态 = 状态;
        var ske = _连接.Ske;
        if (ske.IsAlive()) ske!.SetAnimation(火焰轨道, 火焰片段[状态 is 火焰_浇灭 ? 火焰_熄灭 : 状态], true);
    }

    private void 设置_光照(float v)
    {
        if (Data_Light.IsAlive()) Data_Light!.光照 = v;
    }
}
