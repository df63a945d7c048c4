using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The homing-ball hero: three homing light balls per attack at the nearest enemy ahead in any row, a shockwave
/// along its row after every nine balls, and, tapped when charged, a wipe of its row that spares only bosses.
/// It dies into a shield of its side, unreported.
/// </summary>
public sealed class AI_SelvhornIlvaro2 : Cindralis英雄模板, I点击技能
{
    /// <summary>Balls fired since the last shockwave attack.</summary>
    public int 属性_攻击次数;
    public float 属性_技能间隔 = 100f;
    public float 属性_技能间隔上限 = 100f;
    public List<AudioClip> 音效_爆炸 = new();
    public Template? 物体_子弹;
    public Template? 物体_护盾;

    public int 冲击波球数 = 9;
    public float 冲击波伤害 = 100f;
    public float 强冲击波伤害 = 200f;
    public float 清场伤害 = 99999f;
    public float 清场首领伤害 = 1000f;
    public float 清场倍率 = 10f;
    public float 护盾尺寸 = 1.2f;

    public const string 状态_球攻 = "attack_gq", 状态_冲击波 = "attack_ljf", 状态_技能 = "spell";
    public const string 事件_光球1 = "TOLMIRE1", 事件_光球2 = "TOLMIRE2", 事件_光球3 = "TOLMIRE3";
    public const string 事件_冲击波 = "LJF", 事件_强冲击波 = "DLJF", 事件_冲击波结束 = "LJF_END";
    public const string 事件_技能 = "SPELL", 事件_技能结束 = "SPELL_END", 事件_倒下结束 = "DEATHS_END";

    // the shockwave clip raises the plain or the strong wave (or both); this skeleton's raises the plain one
    public static readonly 骨骼需求 骨骼名字 = new()
    {
        片段 = [.. 骨骼需求.首个("redy", "idle", 状态_球攻, 状态_冲击波, 状态_技能, "deaths")],
        事件 = [事件_入场结束, 事件_光球1, 事件_光球2, 事件_光球3, 事件_攻击结束, 事件_冲击波, 事件_冲击波结束, 事件_技能, 事件_技能结束,
                事件_倒下结束],
    };

    public AI_SelvhornIlvaro2()
    {
        目标规则 = Cindralis目标规则.SelvhornIlvaro2;
        死亡状态 = "deaths";
    }

    bool I点击技能.技能_已充能 => 属性_技能间隔 >= 属性_技能间隔上限;

    bool I点击技能.技能_可开始(Data_单位主属性 单位) => 单位.抗性_生命值 > 0f;

    /// <summary>The tap replaces any state, also while paused; the clip that was playing is not marked for a restart.</summary>
    void I点击技能.技能_开始(Data_单位主属性 单位)
    {
        属性_技能间隔 = 0f;
        单位.动画_当前动画 = 状态_技能;
    }

    bool I点击技能.技能_抬起触发 => true;

    protected override void 更新_计时(Data_单位主属性 rec)
    {
        if (属性_技能间隔 < 属性_技能间隔上限)
            属性_技能间隔 += 单位规则.攻击计时增量(rec);
    }

    protected override string 选择_攻击状态(Data_单位主属性 rec)
    {
        if (属性_攻击次数 < 冲击波球数) return 状态_球攻;
        属性_攻击次数 = 0;
        return 状态_冲击波;
    }

    /// <summary>The fall cuts in at once, with no blend from the clip before.</summary>
    protected override void 播放_动画(SkeletonAnimation ske, string 状态)
    {
        if (状态 != 死亡状态) { base.播放_动画(ske, 状态); return; }
        var entry = ske.SetAnimation(0, 单位规则.片段名(状态, 0), false);
        if (entry != null) entry.MixDuration = 0f;
    }

    protected override (bool 攻击, float lo, float hi)? 动画速度(string 状态) => 状态 switch
    {
        状态_球攻 or 状态_冲击波 => (true, 0.6f, 0.8f),
        状态_技能 => (true, 0.8f, 1.2f),
        "redy" or "idle" or "deaths" => (false, 0.8f, 1.2f),
        _ => null,
    };

    protected override void 响应_其他事件(Data_单位主属性 rec, string 事件)
    {
        switch (事件)
        {
            case 事件_冲击波结束 or 事件_技能结束:
                rec.动画_当前动画 = "idle";
                break;
            case 事件_光球1: 输出_光球(rec, 1.25f, 2.4f, false); break;
            case 事件_光球2: 输出_光球(rec, 1.1f, 1.1f, false); break;
            case 事件_光球3: 输出_光球(rec, -1.5f, 1.4f, true); break;
            case 事件_冲击波: 输出_行爆炸(rec, 冲击波伤害, 2f, 4f); break;
            case 事件_强冲击波: 输出_行爆炸(rec, 强冲击波伤害, 4f, 12f); break;
            case 事件_技能:
                输出.输出_随机音效(音效_爆炸);
                输出_行爆炸(rec, 清场伤害, 清场倍率, 清场倍率, 清场首领伤害);
                break;
            case 事件_倒下结束:
                输出_护盾(rec);
                break;
        }
    }

    /// <summary>A homing ball on the held target; the last of a volley, without one, is turned to fly along the facing.</summary>
    private void 输出_光球(Data_单位主属性 rec, float k, float h, bool 无目标转向)
    {
        属性_攻击次数++;
        输出.输出_随机音效(音效_攻击);
        var p = 输出_直线子弹(物体_子弹, k, h);
        if (p == null) return;
        if (rec.判断_当前目标.IsAlive()) p.判断_当前目标 = rec.判断_当前目标;
        else if (无目标转向 && p.Data_Ske.IsAlive()) p.Data_Ske!.Transform.Up = new Vector2(rec.移动_当前方向, 0f);
    }

    /// <summary>The shield of the hero's side where it stood; then the hero goes, with no death reported.</summary>
    private void 输出_护盾(Data_单位主属性 rec)
    {
        if (_连接.已移除) return;
        _连接.已移除 = true;
        if (物体_护盾 != null)
        {
            var go = Instantiate(物体_护盾, Transform.Position, 0f);
            var s = go.GetComponent<Data_单位主属性>();
            if (s != null)
            {
                s.属性_尺寸 = 护盾尺寸;
                s.判断_阵营 = rec.判断_阵营;
                s.移动_前进方向 = rec.移动_前进方向;
            }
        }
        Destroy(GameObject);
    }
}
