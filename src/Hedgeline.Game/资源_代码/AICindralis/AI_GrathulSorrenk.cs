using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The tapped-strike lobber: it lobs at the best enemy ahead in its row, about one throw in four the charm lob.
/// Tapped while charged it casts its strike: a heavy blow, a stun and a fling on the enemies around it over
/// three rows, behind it too, and a shield on every grid-placed ally near it, or a refill of the one standing there.
/// </summary>
public sealed class AI_GrathulSorrenk : Cindralis英雄模板, I点击技能
{
    public List<AudioClip> 音效_锤击 = new();
    /// <summary>The running attack will throw the charm lob.</summary>
    public bool 状态_投掷黄油;
    /// <summary>The running attack's lob has left the hand.</summary>
    public bool 状态_投掷完毕;
    public float 技能冷却 = 300f;
    public float 技能冷却上限 = 300f;
    public Template? 物体_护盾;
    public Template? 物体_子弹;
    public Template? 物体_大子弹;

    /// <summary>An integer roll 0..99 below this readies the charm lob.</summary>
    public int 魅惑几率 = 26;
    public float 锤击倍率 = 12f;
    public float 锤击力度 = 10f;
    public float 锤击击退 = 8f;
    public float 锤击晕厥 = 4f;
    /// <summary>Reach of the strike and of the shields, in own sizes, either side.</summary>
    public float 锤击范围 = 4.5f;
    public float 护盾范围 = 4f;

    public const string 状态_技能 = "spell";
    public const string 事件_攻击准备 = "ATTACK_REDY", 事件_投掷结束 = "ATTACK_TZ_END";
    public const string 事件_技能 = "SPELL", 事件_技能结束 = "SPELL_END", 事件_受击结束 = "HIT_END";
    public const string 手部_空 = "null", 手部_魅惑 = "hy", 手部_已投 = "nullzd";

    public static readonly 骨骼需求 骨骼名字 = new()
    {
        片段 = [.. 骨骼需求.首个("redy", "idle", "attack", 状态_技能, "death"), 手部_空, 手部_魅惑, 手部_已投],
        事件 = [事件_入场结束, 事件_攻击准备, 事件_攻击, 事件_投掷结束, 事件_攻击结束, 事件_技能, 事件_技能结束, 事件_死亡结束2],
    };

    private string? _手部;
    private readonly List<Data_单位主属性> _行单位 = new();
    private readonly List<Collider2D> _点碰撞 = new();

    public AI_GrathulSorrenk()
    {
        目标规则 = Cindralis目标规则.抛射英雄;
        死亡状态 = "death";
    }

    bool I点击技能.技能_已充能 => 技能冷却 >= 技能冷却上限;

    bool I点击技能.技能_可开始(Data_单位主属性 单位) => 单位.抗性_生命值 > 0f;

    /// <summary>The tap replaces any state, also while paused; the strike comes with the clip's event.</summary>
    void I点击技能.技能_开始(Data_单位主属性 单位)
    {
        技能冷却 = 0f;
        单位.动画_当前动画 = 状态_技能;
    }

    bool I点击技能.技能_抬起触发 => true;

    /// <summary>The death state, then the hand's picture: the charm lob held, the hand emptied by the throw, or nothing.</summary>
    public override void 更新_生命值更新()
    {
        base.更新_生命值更新();
        var rec = Data_主属性!;
        string hand = rec.动画_当前动画 != "attack" ? 手部_空 : 状态_投掷完毕 ? 手部_已投 : 状态_投掷黄油 ? 手部_魅惑 : 手部_空;
        播放_手部(rec, hand);
    }

    // the hand poses are still clips: restarting one every frame would show nothing new
    private void 播放_手部(Data_单位主属性 rec, string hand)
    {
        if (ReferenceEquals(hand, _手部) || !rec.Data_Ske.IsAlive()) return;
        if (rec.Data_Ske!.SetAnimation(2, hand, true) != null) _手部 = hand;
    }

    protected override void 更新_计时(Data_单位主属性 rec)
    {
        if (技能冷却 < 技能冷却上限) 技能冷却 += 单位规则.攻击计时增量(rec);
    }

    protected override (bool 攻击, float lo, float hi)? 动画速度(string 状态) => Cindralis抛射规则.动画速度(状态);

    protected override void 响应_攻击(Data_单位主属性 rec)
    {
        bool 魅惑 = 状态_投掷黄油;
        Cindralis抛射规则.投掷(this, rec, 音效_攻击, 魅惑 ? 物体_大子弹 : 物体_子弹);
        状态_投掷完毕 = true;
        if (!魅惑) return;
        状态_投掷黄油 = false;
        播放_手部(rec, 手部_已投);
    }

    protected override void 响应_其他事件(Data_单位主属性 rec, string 事件)
    {
        switch (事件)
        {
            case 事件_攻击准备:
                状态_投掷完毕 = false;
                状态_投掷黄油 = Rand.Range(0, 100) < 魅惑几率;
                break;
            case 事件_投掷结束:
                状态_投掷完毕 = false;
                break;
            case 事件_技能:
                输出_锤击(rec);
                break;
            case 事件_技能结束 or 事件_受击结束:
                rec.动画_当前动画 = "idle";
                break;
        }
    }

    /// <summary>The strike over the own row and the two beside it, each unit once: enemies struck, allies shielded.</summary>
    private void 输出_锤击(Data_单位主属性 rec)
    {
        输出.输出_随机音效(音效_锤击);
        var list = 抛射子弹流程.单位集_三行(rec.判断_行, _行单位);
        float x = Transform.Position.X;
        for (int i = 0; i < list.Count; i++)
        {
            var u = list[i];
            if (判断_目标判断_范围(u))
            {
                float s = u.Transform.Position.X > x ? 1f : -1f;
                输出.输出_伤害(u.GameObject, GameObject, rec.有效_攻击伤害() * 锤击倍率, 锤击力度, 锤击击退, s,
                    伤害_属性类型.物理, 伤害_弹药类型.近战, rec.有效_破甲比例(), rec.有效_防具穿透());
                输出.输出_状态(u, "晕厥", 锤击晕厥);
                u.部件_击飞X = 8f * s;
                u.部件_击飞Y = 3f;
            }
            if (判断_目标判断_友方(u)) 输出_护盾(rec, u);
        }
        list.Clear();
    }

    /// <summary>A shield standing on the ally is refilled; only where none stands is a new one put, just below its point.</summary>
    private void 输出_护盾(Data_单位主属性 rec, Data_单位主属性 u)
    {
        var p = u.Transform.Position;
        _点碰撞.Clear();
        Physics2D.OverlapPointAll(new Vector2(p.X, p.Y), _点碰撞);
        bool found = false;
        for (int i = 0; i < _点碰撞.Count; i++)
        {
            var c = _点碰撞[i];
            if (!c.IsAlive() || c.GameObject.Tag != 名字表.标签.单位) continue;
            var s = c.GameObject.GetComponent<Data_单位主属性>();
            if (s == null || s.属性_名字 != 名字表.单位.GrathulSorrenk护盾) continue;
            s.抗性_生命值 = s.抗性_生命值_上限;
            found = true;
        }
        _点碰撞.Clear();
        if (found || 物体_护盾 == null) return;
        var go = Instantiate(物体_护盾, new Vector3(p.X, p.Y - 0.1f, p.Z), 0f);
        var shield = go.GetComponent<Data_单位主属性>();
        if (shield == null) return;
        shield.判断_阵营 = rec.判断_阵营;
        shield.移动_前进方向 = rec.移动_前进方向;
    }

    /// <summary>Strike victim: a live enemy that melee can find, of any body but burrowed or none, within reach either side, rows ±1.</summary>
    public bool 判断_目标判断_范围(Data_单位主属性 u)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive() || !u.IsAlive()) return false;
        return u.抗性_生命值 > 0f && u.判断_阵营 != rec!.判断_阵营
               && !u.无法检测_真实 && !u.无法检测_隐形 && !u.无法检测_近战
               && u.判断_碰撞类型 is not (单位_碰撞类型.潜地 or 单位_碰撞类型.无)
               && 单位规则.边距(rec, u) <= 锤击范围 * rec.属性_尺寸
               && Math.Abs(u.判断_行 - rec.判断_行) <= 1;
    }

    /// <summary>Shield receiver: a live ally that melee can find, standing in a cell's normal slot, within reach either side, rows ±1.</summary>
    public bool 判断_目标判断_友方(Data_单位主属性 u)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive() || !u.IsAlive()) return false;
        return u.抗性_生命值 > 0f && u.判断_阵营 == rec!.判断_阵营
               && !u.无法检测_真实 && !u.无法检测_隐形 && !u.无法检测_近战
               && u.种植_普通
               && 单位规则.边距(rec, u) <= 护盾范围 * rec.属性_尺寸
               && Math.Abs(u.判断_行 - rec.判断_行) <= 1;
    }
}
