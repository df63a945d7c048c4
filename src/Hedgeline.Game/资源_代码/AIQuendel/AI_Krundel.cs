using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The jumping crusher, a one-shot defender: once an attacker of its row comes within reach on either side it
/// winds up, leaps onto it and crushes every attacker of the row around its landing (a physical explosion and a
/// 4 s stun), and is used up. Killed at rest with no usable target it is counted lost and leaps in place. It has
/// no attack timer and neither flinches nor is stunned.
/// </summary>
public sealed class AI_Krundel : Quendel骨骼模板_Hollock式
{
    public List<AudioClip> 音效_命中 = new();
    public Vector3 属性_目标点;
    public Vector3 属性_移动方向;
    public float 属性_移动速度;
    public float 属性_Y速度;

    public const float 起跳速度 = 20f;
    public const float 上升重力 = 40f;
    public const float 下落重力 = 120f;
    /// <summary>The leap covers this much more than the distance over its flight, so it lands near 0.87 of the way.</summary>
    public const float 跳跃速度倍率 = 1.1f;
    /// <summary>The crush reaches this far (times size) from the landing point, whatever the unit's reach.</summary>
    public const float 碾压范围 = 1.5f;
    public const float 眩晕时间 = 4f;
    public const float 震动时间 = 0.1f;
    public const float 震动幅度 = 0.3f;

    private readonly List<Data_单位主属性> _行 = new();

    public AI_Krundel()
    {
        目标族 = Quendel目标族.最近周围;
        // it turns home only at rest, and keeps no attack timer and no stun in its state step
        状态选项 = new Quendel状态选项(Quendel朝向复位.待机, 攻击计时: false, 晕厥: false, 起攻归零: false);
    }

    /// <summary>No flinch, no death state: dying at rest without a usable target leaps in place, counted lost.</summary>
    public override void 更新_生命值更新()
    {
        var rec = Data_主属性!;
        if (rec.抗性_生命值 > 0f || rec.动画_当前动画 != "idle") return;
        if (rec.判断_当前目标 != null && !rec.状态_无法攻击) return;
        Manager_游戏管理器.GetManager?.事件_单位死亡(rec);
        rec.动画_当前动画 = "jump";
        属性_Y速度 = 起跳速度;
        属性_目标点 = Transform.Position;
    }

    public override bool 判断_目标判断(Data_单位主属性? t)
    {
        var me = Data_主属性;
        if (!me.IsAlive() || !Quendel目标.判断_敌方(me!, t)) return false;
        var u = t!;
        return u.抗性_生命值 > 0f && !u.无法检测_近战 && Quendel目标.判断_可达_常规(u.判断_碰撞类型)
               && Quendel目标.判断_射程(me!, u) && 单位规则.判断_更近(me!, u);
    }

    public override void 更新_目标集判断()
    {
        var rec = Data_主属性;
        if (!rec.IsAlive() || rec!.判断_行 == 0) return;
        // the test takes only the nearest of the other side within reach, on either side
        Quendel目标.扫描_最近(rec, this, 单位规则.前方要求.无);
    }

    /// <summary>The crush rule: an attacker of the row within 1.5 × size of the landing, on either side.</summary>
    public bool 判断_目标判断_范围(Data_单位主属性? t)
    {
        var me = Data_主属性;
        if (!me.IsAlive() || !Quendel目标.判断_敌方(me!, t)) return false;
        var u = t!;
        return u.抗性_生命值 > 0f && !u.无法检测_近战 && Quendel目标.判断_可达_常规(u.判断_碰撞类型)
               && 单位规则.边距(me!, u) <= 碾压范围 * me!.属性_尺寸;
    }

    protected override void 更新_状态分支(Data_单位主属性 rec)
    {
        rec.判断_碰撞类型 = rec.判断_高度 >= 2f ? 单位_碰撞类型.飞行 : rec.判断_高度 > 0f ? 单位_碰撞类型.低空 : 单位_碰撞类型.地面;
        switch (rec.动画_当前动画)
        {
            case "idle":
                if (!rec.状态_无法攻击 && rec.判断_当前目标 != null) rec.动画_重启("attack_redy");
                break;
            case "attack_redy":
                if (rec.状态_无法攻击) rec.动画_重启("idle");
                break;
            case "jump":
                {
                    float u = Time.DeltaTime * Manager_游戏管理器.当前游戏速度;
                    Transform.Position += 属性_移动方向 * 属性_移动速度 * u;
                    rec.判断_高度 += 属性_Y速度 * u;
                    属性_Y速度 -= (属性_Y速度 >= 0f ? 上升重力 : 下落重力) * u;
                    if (rec.判断_高度 <= 0f)
                    {
                        rec.判断_高度 = 0f;
                        rec.动画_重启("attack");
                    }
                    break;
                }
        }
    }

    public override void 更新_动画更新()
    {
        var rec = Data_主属性!;
        var ske = _连接.Ske;
        if (!Quendel行为.更新_骨骼前段(this, ske, rec, out var s)) return;
        if (s != null)
        {
            var e = ske!.SetAnimation(0, 单位规则.片段名(s, 0), s is "idle" or "yj");
            if (e != null && s is "jump" or "attack") e.MixDuration = 0.05f;
        }
        float speed = Manager_游戏管理器.当前游戏速度;
        switch (rec.动画_播放动画)
        {
            case "idle" or "redy" or "death":
                ske!.TimeScale = rec.状态_全局动画 * rec.状态_移动动画 * speed * Rand.Range(0.8f, 1.2f);
                break;
            case "attack" or "attack_redy":
                ske!.TimeScale = rec.状态_全局动画 * rec.状态_攻击动画 * speed * Rand.Range(0.8f, 1.2f);
                break;
        }
    }

    /// <summary>The leap: onto the target's spot, or in place without one.</summary>
    protected override void 响应_其他事件(Data_单位主属性 rec, string 事件)
    {
        if (事件 != "ATTACK_REDY") return;
        rec.动画_当前动画 = "jump";
        属性_Y速度 = 起跳速度;
        var pos = Transform.Position;
        var t = rec.判断_当前目标;
        属性_目标点 = t.IsAlive() ? t!.Transform.Position : pos;
        var d = 属性_目标点 - pos;
        float len = d.Length();
        属性_移动方向 = len > 1e-5f ? d / len : Vector3.Zero;
        属性_移动速度 = 跳跃速度倍率 * len;
        if (属性_移动方向.X > 0f) rec.移动_当前方向 = 1f;
        else if (属性_移动方向.X < 0f) rec.移动_当前方向 = -1f;
    }

    /// <summary>The landing: every attacker of the row in reach of it is struck and stunned; the crusher is used up.</summary>
    protected override void 响应_攻击(Data_单位主属性 rec)
    {
        输出.输出_随机音效(音效_命中);
        Manager_镜头管理器.GetMannger?.震动(震动时间, 震动幅度);
        Manager_游戏管理器.GetManager?.单位集_各一次(rec.判断_行, _行);
        float x = Transform.Position.X;
        for (int i = 0; i < _行.Count; i++)
        {
            var t = _行[i];
            if (!t.IsAlive() || !判断_目标判断_范围(t)) continue;
            float dir = t.Transform.Position.X > x ? 1f : -1f;
            float r = Rand.Range(0.75f, 1.25f);
            输出.输出_伤害(t.GameObject, GameObject, (rec.攻击_伤害 + rec.状态_附加_攻击伤害) * rec.状态_修正_攻击伤害,
                r * rec.攻击_力度, r * rec.攻击_击退, dir, 伤害_属性类型.物理, 伤害_弹药类型.爆炸,
                (rec.攻击_破甲比例 + rec.状态_附加_破甲比例) * rec.状态_修正_破甲比例, rec.攻击_防具穿透 * rec.状态_修正_防具穿透);
            输出.输出_状态(t, "晕厥", 眩晕时间);
        }
        _行.Clear();
        rec.抗性_生命值 = 0f;
    }

    /// <summary>Used up by its own crush: removed without being counted lost.</summary>
    protected override void 响应_死亡结束(Data_单位主属性 rec)
    {
        if (_连接.已移除) return;
        _连接.已移除 = true;
        Destroy(GameObject);
    }

    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new()
    {
        片段 = [.. 骨骼需求.首个("redy", "idle", "attack_redy", "jump", "attack")],
        事件 = ["REDY_END", "ATTACK_REDY", "ATTACK", "DEATH_END"],
    };
}
