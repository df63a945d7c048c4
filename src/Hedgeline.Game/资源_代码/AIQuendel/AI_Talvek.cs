using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The parrying sword unit, on the frame-event player: from a ready stance it strikes the nearest enemy ahead in
/// its row; it parries physical melee blows from the front (the blow does nothing, the attacker is pushed back by
/// a zero-damage counter) and, charged, a tap starts its sword spell: every enemy ahead in reach in its row takes
/// three times its damage, force and knock-back. The glow slot shows while it is charged. It neither flinches nor
/// is stunned. The record asks its parry test before it applies a hit; its template puts the record before this
/// behaviour, so the record has turned the blow away before the parry switches the state to "gd".
/// </summary>
public sealed class AI_Talvek : Quendel帧事件模板, I点击技能, I受击否决
{
    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new()
    {
        片段 = [.. 骨骼需求.首个("redy", "stand", "attack_redy", "attack_stand", "attack", "attack_end", "gd", "spell", "death")],
        事件 = ["REDY_END", "ATTACK_REDY", "ATTACK_REDY_END", "ATTACK", "ATTACK_END", "hj", "GD_END", "SPELL", "SPELL_GD", "SPELL_GD_END", "SPELL_END", "DEATH"],
        槽位 = [光芒槽 + ":1"],
    };

    public List<AudioClip> 音效_格挡 = new();
    public List<AudioClip> 音效_挥剑 = new();
    /// <summary>The parry spark.</summary>
    public Template? 物体_格挡;
    public float 技能_间隔上限 = 20f;
    /// <summary>The charge; full at the cap, emptied by the spell.</summary>
    public float 技能_间隔;

    public float 技能倍率 = 3f;
    /// <summary>Extra counter force and knock-back while the spell runs.</summary>
    public float 技能格挡加成 = 6f;
    /// <summary>The counter's knock-back beyond the bonus.</summary>
    public float 格挡击退 = 12f;
    /// <summary>Attackers above this size class are not staggered by the counter: its force is then 1.</summary>
    public float 格挡体型上限 = 3f;

    public const string 光芒槽 = "光芒";

    public AI_Talvek()
    {
        目标族 = Quendel目标族.最近前方;
        // the sword is never stunned
        状态选项 = Quendel状态选项.模板 with { 晕厥 = false };
    }

    /// <summary>The spell's test: every enemy ahead in reach in the row, without the nearer preference.</summary>
    public bool 判断_目标判断_范围(Data_单位主属性? t)
    {
        var me = Data_主属性;
        if (!me.IsAlive() || !Quendel目标.判断_敌方(me!, t)) return false;
        var u = t!;
        return u.抗性_生命值 > 0f && !u.无法检测_近战 && Quendel目标.判断_可达_常规(u.判断_碰撞类型)
               && 单位规则.判断_前方(me!, u) && Quendel目标.判断_射程(me!, u);
    }

    /// <summary>"death" at no health, with the glow hidden; otherwise the glow shows exactly while charged.</summary>
    public override void 更新_生命值更新()
    {
        var rec = Data_主属性!;
        bool dead = rec.抗性_生命值 <= 0f;
        if (dead) rec.动画_当前动画 = "death";
        var arm = _连接.Arm;
        var slot = arm.IsAlive() ? arm!.GetSlot(光芒槽) : null;
        if (slot != null) slot.DisplayIndex = !dead && 技能_间隔 >= 技能_间隔上限 ? 0 : -1;
    }

    /// <summary>
    /// The charge grows with the attack timer. From "stand" a target and a full timer raise the sword; in the
    /// ready stance a full timer strikes, and without a target even after a fresh scan the sword comes down. A
    /// forbidden attack in any of the sword's states returns to "stand".
    /// </summary>
    protected override void 更新_状态分支(Data_单位主属性 rec)
    {
        if (技能_间隔 < 技能_间隔上限)
            技能_间隔 += 单位规则.攻击计时增量(rec);
        switch (rec.动画_当前动画)
        {
            case "stand":
                if (rec.判断_当前目标.IsAlive() && rec.攻击_间隔 >= rec.攻击_间隔上限) rec.动画_重启("attack_redy");
                break;
            case "attack_stand":
                if (rec.判断_当前目标.IsAlive())
                {
                    if (rec.攻击_间隔 >= rec.攻击_间隔上限) rec.动画_重启("attack");
                    break;
                }
                更新_目标集判断();
                if (!rec.判断_当前目标.IsAlive()) rec.动画_重启("attack_end");
                break;
            case "gd" or "attack" or "attack_redy" or "attack_end":
                if (rec.状态_无法攻击) rec.动画_重启("stand");
                break;
        }
    }

    /// <summary>The variant's clips and speeds; the sword's states at attack speed, the parry and the spell without jitter.</summary>
    public override void 更新_动画更新()
    {
        base.更新_动画更新();
        var rec = Data_主属性!;
        var arm = _连接.Arm;
        if (!arm.IsAlive()) return;
        float speed = Manager_游戏管理器.当前游戏速度;
        switch (rec.动画_播放动画)
        {
            case "attack_stand" or "attack_redy" or "attack_end":
                arm!.TimeScale = rec.状态_全局动画 * rec.状态_攻击动画 * speed * Rand.Range(0.8f, 1.2f);
                break;
            case "gd":
                arm!.TimeScale = rec.状态_全局动画 * rec.状态_移动动画 * speed;
                break;
            case "spell":
                arm!.TimeScale = rec.状态_全局动画 * rec.状态_攻击动画 * speed;
                break;
        }
    }

    protected override void 响应_事件(Data_单位主属性 rec, string name)
    {
        switch (name)
        {
            case "ATTACK":
                响应_攻击(rec);
                break;
            case "SPELL":
                rec.攻击_间隔 = Rand.Range(-0.1f, 0.1f);
                技能_间隔 = 0f;
                输出.输出_随机音效(音效_攻击);
                执行_技能(rec);
                break;
            case "hj":
                输出.输出_随机音效(音效_挥剑);
                break;
            case "SPELL_GD":
                rec.状态_Talvek格挡 = true;
                break;
            case "SPELL_GD_END":
                rec.状态_Talvek格挡 = false;
                break;
            case "ATTACK_REDY" or "ATTACK_END" or "GD_END" or "SPELL_END":
                rec.动画_重启("attack_stand");
                break;
            case "ATTACK_REDY_END" or "HIT_END" or "REDY_END":
                rec.动画_重启("stand");
                break;
            case "DEATH":
                执行_死亡结束();
                break;
        }
    }

    /// <summary>The strike: the timer restarts, a fresh scan, and the nearest enemy ahead takes a melee blow.</summary>
    protected override void 响应_攻击(Data_单位主属性 rec)
    {
        rec.攻击_间隔 = Rand.Range(-0.1f, 0.1f);
        更新_目标集判断();
        var t = rec.判断_当前目标;
        if (t.IsAlive())
        {
            单位规则.输出_近战(rec, GameObject, t!.GameObject, Rand.Range(0.75f, 1.25f));
        }
        输出.输出_随机音效(音效_攻击);
    }

    private readonly List<Data_单位主属性> _行 = new();

    /// <summary>The spell: three times damage, force and knock-back on every enemy ahead in reach in the row.</summary>
    private void 执行_技能(Data_单位主属性 rec)
    {
        _行.Clear();
        Manager_游戏管理器.GetManager?.单位集_各一次(rec.判断_行, _行);
        for (int i = 0; i < _行.Count; i++)
        {
            var t = _行[i];
            if (!t.IsAlive() || !判断_目标判断_范围(t)) continue;
            单位规则.输出_近战(rec, GameObject, t.GameObject, rec.有效_攻击伤害() * 技能倍率, 技能倍率 * rec.攻击_力度, 技能倍率 * rec.攻击_击退);
        }
    }

    /// <summary>
    /// The parry, in place of a flinch: a physical melee blow from the front sends the unit to "gd" (in the spell
    /// it parries without leaving it, harder), resets its timer, sparks, and counters the attacker with a
    /// zero-damage blow just past its own stagger threshold. In "gd" outside the guard window a blow is not parried.
    /// </summary>
    public void 事件响应_伤害(ref 战斗消息 A)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive() || !可招架(rec!, in A)) return;
        var me = rec!;
        var attacker = A.来源!;

        float b = 0f;
        if (me.动画_当前动画 == "spell") b = 技能格挡加成;
        else me.动画_重启("gd");
        me.攻击_间隔 = 0f;
        if (物体_格挡 != null)
        {
            var p = Transform.Position;
            var spark = GameObject.Instantiate(物体_格挡, new Vector3(p.X + Rand.Range(-0.2f, 0.2f), p.Y + Rand.Range(0.8f, 1.4f), p.Z), 0f);
            spark.Transform.Rotate(Rand.Range(0f, 360f));
        }
        输出.输出_随机音效(音效_格挡);

        var t = attacker.GetComponent<Data_单位主属性>();
        if (t == null) return;
        float f = t.判断_体型 > 格挡体型上限 ? 0f : t.抗性_力度 + (t.抗性_防具_生命值 > 0f ? t.抗性_防具_力度 : 0f);
        单位规则.输出_近战(me, GameObject, attacker, 0f, b + f + 1f, b + 格挡击退);
    }

    /// <summary>
    /// A physical melee blow from an attacker in front (level counts as in front), unless the sword is caught in
    /// "gd" outside its guard window. The record's veto and the parry share it.
    /// </summary>
    private static bool 可招架(Data_单位主属性 me, in 战斗消息 A)
    {
        var attacker = A.来源;
        if (!attacker.IsAlive() || A.属性类型 != 伤害_属性类型.物理 || A.弹药类型 != 伤害_弹药类型.近战) return false;
        float ax = attacker!.Transform.Position.X, x = me.Transform.Position.X;
        if (!(me.移动_当前方向 > 0f ? ax >= x : ax <= x)) return false;
        return me.动画_当前动画 != "gd" || me.状态_Talvek格挡;
    }

    bool I受击否决.否决伤害(Data_单位主属性 单位, in 战斗消息 A) => 可招架(单位, in A);

    bool I点击技能.技能_已充能 => 技能_间隔 >= 技能_间隔上限;

    /// <summary>A tap does not restart a spell already running.</summary>
    bool I点击技能.技能_可开始(Data_单位主属性 单位) => 单位.动画_当前动画 != "spell";

    void I点击技能.技能_开始(Data_单位主属性 单位) => 单位.动画_当前动画 = "spell";
}
