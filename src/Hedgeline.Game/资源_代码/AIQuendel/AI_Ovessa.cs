using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The flower guard, on the frame-event player: it fights only through up to eight petals that orbit it and
/// home on the toughest attacker nearby, grows stronger with each flower ally around it (up to 10), and while
/// its charge is full its record turns every hit away; the first hit that is not a skill's empties the charge
/// and knocks back the attackers of its own row within reach, for no damage. It never takes a target itself.
/// </summary>
public sealed class AI_Ovessa : Quendel帧事件模板, I受击否决
{
    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new()
    {
        片段 = [.. Quendel帧事件模板.模板片段, .. 骨骼需求.首个("spell")],
        事件 = [.. Quendel帧事件模板.事件.模板, Quendel帧事件模板.事件.施法结束],
        槽位 = [槽_光芒],
    };

    public List<BAI_Ovessa子弹> 子弹_子弹集 = new();
    /// <summary>The slots the petals orbit, children of the pivot; at least as many as petals may live.</summary>
    public List<Transform> 子弹_子弹位置 = new();
    public float 技能_间隔上限 = 30f;
    public float 技能_间隔;

    public int 子弹上限 = 8;
    public int 花朵上限 = 10;
    /// <summary>Reach of the flower count in sizes, gap to the ally's near edge.</summary>
    public float 花朵范围 = 2.5f;
    /// <summary>Reach of the counter in sizes, on either side.</summary>
    public float 反击范围 = 3f;
    public float 反击击退 = 200f;
    /// <summary>The counter's force, times the struck unit's own stagger threshold.</summary>
    public float 反击力度倍率 = 2f;
    public float 子弹速度 = 7f;
    public float 子弹抬高 = 2f;
    public const string 槽_光芒 = "光芒";

    private Slot? _光芒;

    /// <summary>The prefix turns it home and runs its timer; its stun spares the spell, so it is its own.</summary>
    public AI_Ovessa() => 状态选项 = Quendel状态选项.模板 with { 晕厥 = false };

    /// <summary>Whether the charge is full.</summary>
    public bool 判断_充能 => 技能_间隔 >= 技能_间隔上限;

    /// <summary>The record ignores every hit while the guard lives with its charge full.</summary>
    bool I受击否决.否决伤害(Data_单位主属性 单位, in 战斗消息 A) => 单位.抗性_生命值 > 0f && 判断_充能;

    /// <summary>The death test, and the glow shown while the charge is full.</summary>
    public override void 更新_生命值更新()
    {
        base.更新_生命值更新();
        var arm = _连接.Arm;
        if (!arm.IsAlive()) return;
        _光芒 ??= arm!.GetSlot(槽_光芒);
        if (_光芒 != null) _光芒.DisplayIndex = 判断_充能 ? 0 : -1;
    }

    /// <summary>The petal step, then the state step.</summary>
    public override void 更新_状态更新()
    {
        更新_子弹更新();
        base.更新_状态更新();
    }

    /// <summary>
    /// After the prefix (facing and attack timer): the charge, the stun (not over a spell), a new petal from
    /// "stand" with a full timer and room for it, and the cancel of a forbidden attack.
    /// </summary>
    protected override void 更新_状态分支(Data_单位主属性 rec)
    {
        if (技能_间隔 < 技能_间隔上限) 技能_间隔 += 单位规则.攻击计时增量(rec);
        string s = rec.动画_当前动画;
        if (rec.状态_晕厥 > 0f)
        {
            if (s is not ("death" or "hit" or "bhit" or "spell")) rec.动画_当前动画 = "yj";
        }
        else if (s == "yj") rec.动画_当前动画 = "stand";

        s = rec.动画_当前动画;
        if (s == "stand" && rec.攻击_间隔 >= rec.攻击_间隔上限 && 子弹_子弹集.Count < 子弹上限 && !rec.状态_无法攻击)
            rec.动画_重启("attack");
        else if (s == "attack" && rec.状态_无法攻击) rec.动画_重启("stand");
    }

    /// <summary>Removed petals leave the list (one a frame at a given index); orbiting ones get their slot.</summary>
    public void 更新_子弹更新()
    {
        for (int i = 0; i < 子弹_子弹集.Count; i++)
        {
            var p = 子弹_子弹集[i];
            if (!p.IsAlive())
            {
                子弹_子弹集.RemoveAt(i);
                continue;
            }
            if (p.状态_子弹状态 == BAI_Ovessa子弹.Ovessa子弹状态.环绕 && i < 子弹_子弹位置.Count) p.Data_目标 = 子弹_子弹位置[i];
        }
    }

    /// <summary>The spell plays at the attack's speed.</summary>
    public override void 更新_动画更新()
    {
        base.更新_动画更新();
        var rec = Data_主属性!;
        if (rec.动画_播放动画 == "spell" && _连接.Arm.IsAlive())
            _连接.Arm!.TimeScale = rec.状态_全局动画 * rec.状态_攻击动画 * Manager_游戏管理器.当前游戏速度 * Rand.Range(0.8f, 1.2f);
    }

    /// <summary>It takes no target: the petals choose their own.</summary>
    public override bool 判断_目标判断(Data_单位主属性? t) => false;

    /// <summary>The flower count over its row, the row above and the row below, capped.</summary>
    public override void 更新_目标集判断()
    {
        var rec = Data_主属性;
        if (!rec.IsAlive() || rec!.判断_行 == 0) return;
        rec.状态_Buff_Ovessa = 0f;
        // only allies near in x count: the other side and the far may stay out (a side but 1 or 2 has no window)
        int 异方 = rec.判断_阵营 == 1 ? 2 : rec.判断_阵营 == 2 ? 1 : 0;
        var q = new 单位规则.窗口要求(Transform.Position.X, 0f, 花朵范围 * rec.属性_尺寸, 单位规则.前方要求.无);
        var list = 抛射子弹流程.单位集_三行(rec.判断_行, 单位集缓存.借出(), 异方, q);
        for (int i = 0; i < list.Count; i++)
        {
            if (!判断_目标判断_花朵(list[i])) continue;
            if (rec.状态_Buff_Ovessa >= 花朵上限) break;
            rec.状态_Buff_Ovessa = MathF.Min(rec.状态_Buff_Ovessa + list[i].标签_计数, 花朵上限);
        }
        单位集缓存.归还(list);
    }

    /// <summary>A live, detectable flower ally, no flower guard, near in x and at most one row away.</summary>
    public bool 判断_目标判断_花朵(Data_单位主属性 t)
    {
        var rec = Data_主属性!;
        return t.抗性_生命值 > 0f && t.判断_阵营 == rec.判断_阵营 && !t.无法检测_真实 && !t.无法检测_隐形 && t.标签_花朵
            && t.属性_名字 != 名字表.单位.Ovessa
            && 追踪子弹流程.距离(Transform.Position.X, t) <= 花朵范围 * rec.属性_尺寸
            && Math.Abs(t.判断_行 - rec.判断_行) < 2;
    }

    /// <summary>A live, detectable attacker of its own row on the ground, low or low in the air, within reach either side.</summary>
    public bool 判断_目标判断_范围(Data_单位主属性 t)
    {
        var rec = Data_主属性!;
        return t.抗性_生命值 > 0f && t.判断_阵营 != rec.判断_阵营 && !t.无法检测_真实 && !t.无法检测_隐形 && !t.无法检测_近战
            && t.判断_碰撞类型 is 单位_碰撞类型.地面 or 单位_碰撞类型.低矮 or 单位_碰撞类型.低空
            && 追踪子弹流程.距离(Transform.Position.X, t) <= 反击范围 * rec.属性_尺寸
            && t.判断_行 == rec.判断_行;
    }

    /// <summary>A new petal 2 above the guard, owned by it, of its side, with one hit; it joins the list.</summary>
    protected override void 响应_攻击(Data_单位主属性 rec)
    {
        rec.攻击_间隔 = 0f;
        输出.输出_随机音效(音效_攻击);
        if (物体_子弹 == null) return;
        var pos = Transform.Position;
        var go = GameObject.Instantiate(物体_子弹, new Vector3(pos.X, pos.Y + 子弹抬高, pos.Z), 0f);
        var p = go.GetComponent<Data_子弹主属性>();
        if (p != null)
        {
            p.判断_主人 = rec;
            p.判断_阵营 = rec.判断_阵营;
            p.抗性_生命值_上限 = p.抗性_生命值 = 1f;
            p.移动_移动速度 = 子弹速度;
        }
        var petal = go.GetComponent<BAI_Ovessa子弹>();
        if (petal != null) 子弹_子弹集.Add(petal);
    }

    /// <summary>
    /// A skill's hit, or any hit while the charge is not full, is the single-hit flinch (none during the spell);
    /// any other hit at full charge releases the counter. The record, first on the unit, has already turned
    /// that hit away.
    /// </summary>
    public void 事件响应_伤害(ref 战斗消息 A)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive()) return;
        if (A.弹药类型 == 伤害_弹药类型.技能 || !判断_充能)
        {
            if (rec!.动画_当前动画 != "spell") 执行_受击(A);
            return;
        }
        执行_反击(rec!);
    }

    /// <summary>The charge emptied, the spell, and a zero-damage heavy push on each attacker in reach of its row.</summary>
    private void 执行_反击(Data_单位主属性 rec)
    {
        技能_间隔 = 0f;
        rec.动画_重启("spell");
        var list = 抛射子弹流程.单位集_三行(rec.判断_行, 单位集缓存.借出());
        float ratio = (rec.攻击_破甲比例 + rec.状态_附加_破甲比例) * rec.状态_修正_破甲比例;
        float pen = rec.攻击_防具穿透 * rec.状态_修正_防具穿透;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!t.IsAlive() || !判断_目标判断_范围(t)) continue;
            float f = t.抗性_力度 + (t.抗性_防具_生命值 > 0f ? t.抗性_防具_力度 : 0f);
            输出.输出_伤害(t.GameObject, GameObject, 0f, 反击力度倍率 * f, 反击击退, rec.移动_当前方向,
                伤害_属性类型.魔法, 伤害_弹药类型.爆炸, ratio, pen);
        }
        单位集缓存.归还(list);
    }
}
