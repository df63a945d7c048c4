using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The rake: strikes the largest attacker within reach (the nearest among the largest) with a plain physical
/// blow and stuns it for 4 s, a boss too.
/// </summary>
public sealed class AI_钉耙 : 工具技能模板
{
    public const float 眩晕时间 = 4f;

    protected override void Start()
    {
        // the melee contact layer of its side decides which units its trigger meets
        if (Data_主属性.IsAlive()) 输出.输出_阵营_近战碰撞(GameObject, Data_主属性!.判断_阵营);
        base.Start();
    }

    /// <summary>An attacker in reach that is larger than the current target, or as large and nearer.</summary>
    public bool 判断_目标判断(Data_单位主属性? u)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive() || !u.IsAlive()) return false;
        var t = u!;
        if (!(t.抗性_生命值 > 0f) || t.判断_阵营 == rec!.判断_阵营 || !工具技能规则.可检测(t)
            || !Quendel目标.判断_可达_常规(t.判断_碰撞类型)) return false;
        float d = 工具技能规则.距离(this, t);
        if (d > 工具技能规则.固定范围) return false;
        var c = 判断_当前目标;
        if (!c.IsAlive() || ReferenceEquals(c, t)) return true;
        if (t.判断_体型 != c!.判断_体型) return t.判断_体型 > c.判断_体型;
        return d < 工具技能规则.距离(this, c);
    }

    /// <summary>Every passing entry replaces the target: the largest, then the nearest, the earlier on a tie.</summary>
    public override void 更新_目标集判断()
    {
        for (int i = 0; i < 判断_当前目标集.Count; i++)
            if (判断_目标判断(判断_当前目标集[i])) 判断_当前目标 = 判断_当前目标集[i];
    }

    /// <summary>A plain physical blow with its sound, and the stun.</summary>
    protected override void 执行_攻击(Data_单位主属性 t)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive()) return;
        var k = rec!;
        输出.输出_伤害(t.GameObject, GameObject, k.攻击_伤害, k.攻击_力度, k.攻击_击退, k.移动_当前方向,
            伤害_属性类型.物理, 伤害_弹药类型.近战, k.攻击_破甲比例, k.攻击_防具穿透);
        输出.输出_随机音效(音效_攻击);
        输出.输出_状态(t, "晕厥", 眩晕时间);
    }

    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new() { 片段 = ["attack"], 事件 = ["ATTACK", "DEATH"] };
}
