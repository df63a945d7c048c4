using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The combo swordsman: a melee defender whose attack clip carries up to four blows, each striking every
/// qualifying enemy of its row at once: a light cut ahead, a normal cut ahead, a backswing behind and a heavy
/// sweep with double reach. Each blow shakes the camera. Its target is the last passing entry of its row list.
/// It does not level and fires nothing.
/// </summary>
public sealed class AI_Mordisk : Quendel骨骼模板_Belvane式
{
    public const string 事件_轻斩 = "ATTACK_Q", 事件_回斩 = "ATTACK_Z_REDY", 事件_重斩 = "ATTACK_Z";

    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new() { 片段 = Quendel行为.骨骼片段(1), 事件 = [.. Quendel行为.骨骼事件.全部, 事件_轻斩, 事件_回斩, 事件_重斩] };

    public List<AudioClip> 音效_轻攻击 = new();
    public List<AudioClip> 音效_重攻击 = new();

    /// <summary>One blow: its damage, force and knock-back factors, the camera shake and the fling it gives (0, 0 for none).</summary>
    public struct 剑击
    {
        public float 伤害, 力度, 击退, 震动, 击飞X, 击飞Y;

        public 剑击(float 伤害, float 力度, float 击退, float 震动, float 击飞X, float 击飞Y)
        {
            this.伤害 = 伤害;
            this.力度 = 力度;
            this.击退 = 击退;
            this.震动 = 震动;
            this.击飞X = 击飞X;
            this.击飞Y = 击飞Y;
        }
    }

    public 剑击 轻斩 = new(0.5f, 0.5f, 0.5f, 0.05f, 0f, 0f);
    public 剑击 斩击 = new(1f, 1f, 1f, 0.1f, 3f, 1f);
    public 剑击 回斩 = new(1f, 1f, 1f, 0.1f, 3f, 1f);
    public 剑击 重斩 = new(4f, 4f, 8f, 0.3f, 8f, 3f);
    public float 震动时间 = 0.1f;
    /// <summary>Reach of the heavy sweep, times the usual reach.</summary>
    public float 重斩范围倍率 = 2f;

    private readonly List<Data_单位主属性> _行 = new();

    public AI_Mordisk()
    {
        目标族 = Quendel目标族.近战前方_末位;
        // only at rest does it turn home, and an attack restarts its timer at 0
        状态选项 = new Quendel状态选项(Quendel朝向复位.待机, 攻击计时: true, 晕厥: true, 起攻归零: true);
    }

    /// <summary>The flinch of the template.</summary>
    public void 事件响应_伤害(ref 战斗消息 A) => 执行_受击(A);

    protected override int 动画序号(string s) => 0;

    /// <summary>The attack cuts in as fast as a flinch or the stun.</summary>
    protected override void 播放_动画(SkeletonAnimation ske, string s)
    {
        base.播放_动画(ske, s);
        if (s == "attack" && ske.GetCurrent(0) is { } entry) entry.MixDuration = 0.05f;
    }

    protected override void 响应_攻击(Data_单位主属性 rec) => 执行_剑击(rec, 斩击, 音效_攻击, 范围.前方, rec.移动_当前方向);

    protected override void 响应_其他事件(Data_单位主属性 rec, string 事件)
    {
        switch (事件)
        {
            case 事件_轻斩:
                执行_剑击(rec, 轻斩, 音效_轻攻击, 范围.前方, rec.移动_当前方向);
                break;
            case 事件_回斩:
                执行_剑击(rec, 回斩, 音效_攻击, 范围.后方, -rec.移动_当前方向);
                break;
            case 事件_重斩:
                执行_剑击(rec, 重斩, 音效_重攻击, 范围.大范围, rec.移动_当前方向);
                break;
            case "SPELL_END":
                rec.动画_当前动画 = "idle";
                break;
        }
    }

    /// <summary>A struck unit strikes back soon: its timer is raised to one unit short of full before it rests.</summary>
    protected override void 响应_结束事件(Data_单位主属性 rec, string 事件)
    {
        if (事件 == "HIT_END" && rec.攻击_间隔 < rec.攻击_间隔上限 - 1f) rec.攻击_间隔 = rec.攻击_间隔上限 - 1f;
        base.响应_结束事件(rec, 事件);
    }

    /// <summary>One idle loop in ten ends in the fidget.</summary>
    protected override void 响应_待机结束(Data_单位主属性 rec)
    {
        if (Rand.Range(0, 10) == 1) rec.动画_重启("cp");
    }

    /// <summary>
    /// A blow: its sound and shake, then every qualifying enemy of the row, in list order, is struck as an
    /// explosion of physical damage (force and knock-back by one draw per struck unit) and, for the blows that
    /// fling, its next dropped part flies off.
    /// </summary>
    private void 执行_剑击(Data_单位主属性 rec, in 剑击 k, List<AudioClip> 音效, 范围 范围, float 方向)
    {
        输出.输出_随机音效(音效);
        Manager_镜头管理器.GetMannger?.震动(震动时间, k.震动);
        _行.Clear();
        Manager_游戏管理器.GetManager?.单位集_各一次(rec.判断_行, _行);
        float D = rec.有效_攻击伤害(), B = rec.有效_破甲比例(), P = rec.有效_防具穿透();
        for (int i = 0; i < _行.Count; i++)
        {
            if (!_行[i].IsAlive()) continue;
            var t = _行[i]!;
            if (!判断_范围(t, 范围)) continue;
            float r = Rand.Range(0.75f, 1.25f);
            输出.输出_伤害(t.GameObject, GameObject, k.伤害 * D, k.力度 * r * rec.攻击_力度, k.击退 * r * rec.攻击_击退, 方向,
                伤害_属性类型.物理, 伤害_弹药类型.爆炸, B, P);
            if (k.击飞X == 0f && k.击飞Y == 0f) continue;
            t.部件_击飞X = k.击飞X * 方向;
            t.部件_击飞Y = k.击飞Y;
        }
        _行.Clear();
    }

    private enum 范围 { 前方, 后方, 大范围 }

    private bool 判断_范围(Data_单位主属性 t, 范围 r) => r switch
    {
        范围.前方 => 判断_目标判断_范围(t),
        范围.后方 => 判断_目标判断_范围_后(t),
        _ => 判断_目标判断_大范围(t),
    };

    /// <summary>What every blow asks: a living (corpses too) enemy, real, visible and melee-detectable, of ground, low or low-air class, in the row.</summary>
    private bool 判断_可击(Data_单位主属性? t, out Data_单位主属性 me, out Data_单位主属性 u)
    {
        me = Data_主属性!;
        u = t!;
        if (!me.IsAlive() || !Quendel目标.判断_敌方(me, t)) return false;
        return u.抗性_生命值 > 0f && !u.无法检测_近战 && Quendel目标.判断_可达_常规(u.判断_碰撞类型);
    }

    /// <summary>The cut ahead: ahead with slack and in reach.</summary>
    public bool 判断_目标判断_范围(Data_单位主属性? t)
        => 判断_可击(t, out var me, out var u) && 单位规则.判断_前方_宽松(me, u) && Quendel目标.判断_射程(me, u);

    /// <summary>The backswing: entirely behind the unit (beyond the candidate's body) and in reach.</summary>
    public bool 判断_目标判断_范围_后(Data_单位主属性? t)
    {
        if (!判断_可击(t, out var me, out var u)) return false;
        float x = me.Transform.Position.X, tx = u.Transform.Position.X;
        bool behind = me.移动_当前方向 > 0f ? x >= tx + u.判断_碰撞范围 : x <= tx - u.判断_碰撞范围;
        return behind && Quendel目标.判断_射程(me, u);
    }

    /// <summary>The heavy sweep: ahead with slack, within twice the reach.</summary>
    public bool 判断_目标判断_大范围(Data_单位主属性? t)
        => 判断_可击(t, out var me, out var u) && 单位规则.判断_前方_宽松(me, u)
           && 单位规则.边距(me, u) <= me.攻击_范围 * 重斩范围倍率 * me.属性_尺寸;
}
