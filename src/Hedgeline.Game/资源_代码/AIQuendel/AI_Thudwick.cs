using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The crowd boxer: punches the nearest attacker of its row on either side, three times as hard pushed back at
/// close quarters, and finishes one its punch drives to its corpse threshold with an uppercut that flings it
/// away. Every attacker in reach beyond the first makes it a tenth faster, up to five tenths. It does not level.
/// </summary>
public sealed class AI_Thudwick : Quendel帧事件模板
{
    public List<AudioClip> 音效_上勾拳 = new();

    public const int 人群上限 = 6;
    /// <summary>Within this distance of the target's centre the punch pushes three times as far.</summary>
    public const float 近身距离 = 2f;
    public const float 近身击退倍率 = 3f;
    /// <summary>The uppercut flings by this many times the target's own knock-back resistance.</summary>
    public const float 上勾拳击退倍率 = 10f;

    public void 事件响应_伤害(ref 战斗消息 A) => 执行_受击(A);

    public AI_Thudwick()
    {
        目标族 = Quendel目标族.最近周围;
        // the stun waits for the animation step
        状态选项 = Quendel状态选项.模板 with { 晕厥 = false };
    }

    /// <summary>The crowd test: a live enemy of the row in reach on either side, corpses counted.</summary>
    public bool 判断_目标判断_范围内(Data_单位主属性? t)
    {
        var me = Data_主属性;
        if (!me.IsAlive() || !Quendel目标.判断_敌方(me!, t)) return false;
        var u = t!;
        return u.抗性_生命值 > 0f && !u.无法检测_近战 && Quendel目标.判断_可达_常规(u.判断_碰撞类型) && Quendel目标.判断_射程(me!, u);
    }

    /// <summary>The nearest target, and the crowd in reach into the record's boxer buff (0 to 5).</summary>
    public override void 更新_目标集判断()
    {
        var rec = Data_主属性;
        if (!rec.IsAlive()) return;
        var mgr = Manager_游戏管理器.GetManager;
        var list = mgr?.单位集_获取(rec!.判断_行);
        if (list == null) return;
        // both tests take only the other side within reach, on either side: the rest may be passed over (the
        // count stops at its cap whatever the order)
        var q = new 单位规则.窗口要求(rec!.Transform.Position.X, 0f, rec.攻击_范围 * rec.属性_尺寸, 单位规则.前方要求.无);
        int n = 0;
        foreach (int i in mgr!.单位集_遍历(rec.判断_行, rec.判断_阵营, q))
        {
            var t = list[i];
            if (!t.IsAlive()) continue;
            if (判断_目标判断(t)) rec!.判断_当前目标 = t;
            if (n < 人群上限 && 判断_目标判断_范围内(t)) n++;
        }
        rec!.状态_Buff_Thudwick = n > 0 ? n - 1 : 0;
    }

    /// <summary>From "stand" the boxer turns to its target as it starts; the timer restarts at the punch.</summary>
    protected override void 更新_状态分支(Data_单位主属性 rec)
    {
        if (rec.动画_当前动画 == "stand")
        {
            var t = rec.判断_当前目标;
            if (t.IsAlive() && rec.攻击_间隔 >= rec.攻击_间隔上限)
            {
                rec.动画_重启("attack");
                rec.移动_当前方向 = t!.Transform.Position.X > rec.Transform.Position.X ? 1f : -1f;
                Quendel行为.更新_朝向缩放(rec);
            }
        }
        else if (rec.动画_当前动画 == "attack" && rec.状态_无法攻击) rec.动画_重启("stand");
    }

    /// <summary>The mirroring set at the attack start holds through "attack" and "spell"; the stun is handled here.</summary>
    public override void 更新_动画更新()
    {
        var rec = Data_主属性!;
        if (rec.动画_当前动画 is not ("attack" or "spell")) Quendel行为.更新_朝向缩放(rec);
        var arm = _连接.Arm;
        if (!arm.IsAlive()) return;
        if (arm!.GameObject != GameObject) arm.Transform.LocalPosition = new Vector3(0f, rec.移动_高度, 0f);
        Quendel行为.更新_晕厥(rec, "stand");
        string s = rec.动画_当前动画;
        if (s != rec.动画_播放动画)
        {
            rec.动画_播放动画 = s;
            arm.FadeIn(单位规则.片段名(s, 0), -1f, -1, 0, null);
        }
        float speed = Manager_游戏管理器.当前游戏速度;
        arm.TimeScale = rec.动画_播放动画 is "attack" or "spell"
            ? rec.状态_全局动画 * rec.状态_攻击动画 * speed * Rand.Range(0.95f, 1.05f)
            : rec.状态_全局动画 * rec.状态_移动动画 * speed * Rand.Range(0.8f, 1.2f);
    }

    /// <summary>
    /// The punch along the boxer's facing (even at a target behind it), harder pushed up close; a target it
    /// drives to its corpse threshold is finished with the uppercut.
    /// </summary>
    protected override void 响应_攻击(Data_单位主属性 rec)
    {
        rec.攻击_间隔 = 0f;
        更新_目标集判断();
        var t = rec.判断_当前目标;
        if (!t.IsAlive()) return;
        var u = t!;
        float r = Rand.Range(0.75f, 1.25f);
        float k = MathF.Abs(rec.Transform.Position.X - u.Transform.Position.X) < 近身距离 ? 近身击退倍率 : 1f;
        float dir = rec.移动_当前方向;
        float 破甲 = (rec.攻击_破甲比例 + rec.状态_附加_破甲比例) * rec.状态_修正_破甲比例;
        float 穿透 = rec.攻击_防具穿透 * rec.状态_修正_防具穿透;
        输出.输出_伤害(u.GameObject, GameObject, (rec.攻击_伤害 + rec.状态_附加_攻击伤害) * rec.状态_修正_攻击伤害,
            r * rec.攻击_力度, k * r * rec.攻击_击退, dir, 伤害_属性类型.物理, 伤害_弹药类型.近战, 破甲, 穿透);
        var 音效 = 音效_攻击;
        if (u.抗性_生命值 <= u.抗性_生命值_尸体)
        {
            输出.输出_伤害(u.GameObject, GameObject, 0f, r * rec.攻击_力度, u.抗性_击退 * 上勾拳击退倍率, dir,
                伤害_属性类型.物理, 伤害_弹药类型.近战, 破甲, 穿透);
            u.抗性_生命值 = 0f;
            rec.动画_当前动画 = "spell";
            音效 = 音效_上勾拳;
        }
        输出.输出_随机音效(音效);
    }

    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new()
    {
        片段 = [.. Quendel帧事件模板.模板片段, "spell0"],
        事件 = [.. Quendel帧事件模板.事件.模板, Quendel帧事件模板.事件.施法结束],
    };
}
