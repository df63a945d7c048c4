using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The boxing finisher: punches the nearest attacker of its row on either side, pushing only a close one, and
/// turns the blow into an uppercut with six times the force when the target has no more health above its corpse
/// threshold than one base blow: the target dies and its next dropped part flies off.
/// </summary>
public sealed class AI_Roshel : Quendel骨骼模板_Hollock式
{
    /// <summary>Only at rest does it turn home.</summary>
    public AI_Roshel() => 状态选项 = Quendel状态选项.模板 with { 朝向复位 = Quendel朝向复位.待机 };

    public List<AudioClip> 音效_上勾拳 = new();

    public const float 上勾拳倍率 = 6f;
    /// <summary>A punch pushes only a target within this part of the reach.</summary>
    public const float 击退范围比例 = 0.75f;
    public const float 击飞X = 16f;
    public const float 击飞Y = 8f;

    public void 事件响应_伤害(ref 战斗消息 A) => 执行_受击(A);

    /// <summary>The target can be finished by one base blow (bonuses left out).</summary>
    public bool 判断_可终结(Data_单位主属性 t) => t.抗性_生命值 - t.抗性_生命值_尸体 <= Data_主属性!.攻击_伤害;

    public override bool 判断_目标判断(Data_单位主属性? t)
    {
        var me = Data_主属性;
        if (!me.IsAlive() || !Quendel目标.判断_敌方(me!, t)) return false;
        var u = t!;
        return u.抗性_生命值 > u.抗性_生命值_尸体 && !u.无法检测_近战 && Quendel目标.判断_可达_常规(u.判断_碰撞类型)
               && Quendel目标.判断_射程(me!, u) && 单位规则.判断_更近(me!, u);
    }

    /// <summary>Every call, and again at each punch; never during the uppercut, which keeps its target.</summary>
    public override void 更新_目标集判断()
    {
        var rec = Data_主属性;
        if (!rec.IsAlive() || rec!.动画_当前动画 == "spell" || rec.判断_行 == 0) return;
        // the test takes only the nearest of the other side within reach, on either side
        Quendel目标.扫描_最近(rec, this, 单位规则.前方要求.无);
    }

    private void 转向出手(Data_单位主属性 rec, Data_单位主属性 t, string s)
    {
        rec.移动_当前方向 = t.Transform.Position.X > rec.Transform.Position.X ? 1f : -1f;
        rec.动画_重启(s);
        rec.攻击_间隔 = 0f;
    }

    protected override void 更新_状态分支(Data_单位主属性 rec)
    {
        string s = rec.动画_当前动画;
        var t = rec.判断_当前目标;
        if (s is "idle" or "cp" && !rec.状态_无法攻击 && t.IsAlive() && rec.攻击_间隔 >= rec.攻击_间隔上限)
        {
            string next = 判断_可终结(t!) ? "spell" : "attack";
            if (s != next) 转向出手(rec, t!, next);
        }
        else if (s == "attack" && rec.状态_无法攻击) rec.动画_重启("idle");
    }

    public override void 更新_动画更新()
    {
        var rec = Data_主属性!;
        var ske = _连接.Ske;
        if (!Quendel行为.更新_骨骼前段(this, ske, rec, out var s)) return;
        if (s != null)
        {
            var e = ske!.SetAnimation(0, 单位规则.片段名(s, 动画序号(s)), s is "idle" or "yj");
            if (e != null && s is "hit" or "bhit" or "yj" or "attack" or "spell") e.MixDuration = 0.05f;
        }
        float speed = Manager_游戏管理器.当前游戏速度;
        switch (rec.动画_播放动画)
        {
            case "attack" or "spell":
                ske!.TimeScale = rec.状态_全局动画 * rec.状态_攻击动画 * speed * Rand.Range(1.2f, 1.4f);
                break;
            case "idle" or "cp" or "redy" or "hit" or "bhit" or "yj" or "death":
                ske!.TimeScale = rec.状态_全局动画 * rec.状态_移动动画 * speed * Rand.Range(0.8f, 1.2f);
                break;
        }
    }

    private void 出拳(Data_单位主属性 rec, Data_单位主属性 t, float 倍率, float k)
    {
        float r = Rand.Range(0.75f, 1.25f);
        输出.输出_伤害(t.GameObject, GameObject, (rec.攻击_伤害 + rec.状态_附加_攻击伤害) * rec.状态_修正_攻击伤害,
            倍率 * r * rec.攻击_力度, k * 倍率 * r * rec.攻击_击退, rec.移动_当前方向, 伤害_属性类型.物理, 伤害_弹药类型.近战,
            (rec.攻击_破甲比例 + rec.状态_附加_破甲比例) * rec.状态_修正_破甲比例, rec.攻击_防具穿透 * rec.状态_修正_防具穿透);
    }

    /// <summary>The punch; a target that can now be finished gets the uppercut instead, at "SPELL".</summary>
    protected override void 响应_攻击(Data_单位主属性 rec)
    {
        更新_目标集判断();
        var t = rec.判断_当前目标;
        if (!t.IsAlive()) return;
        if (判断_可终结(t!))
        {
            if (rec.动画_当前动画 != "spell") 转向出手(rec, t!, "spell");
            return;
        }
        float k = 单位规则.边距(rec, t!) > 击退范围比例 * rec.攻击_范围 * rec.属性_尺寸 ? 0f : 1f;
        输出.输出_随机音效(音效_攻击);
        出拳(rec, t!, 1f, k);
    }

    protected override void 响应_其他事件(Data_单位主属性 rec, string 事件)
    {
        switch (事件)
        {
            case "SPELL":
                {
                    var t = rec.判断_当前目标;
                    if (!t.IsAlive()) return;
                    输出.输出_随机音效(音效_上勾拳);
                    出拳(rec, t!, 上勾拳倍率, 1f);
                    t!.抗性_生命值 = 0f;
                    t.部件_击飞Y = 击飞Y;
                    t.部件_击飞X = 击飞X * rec.移动_当前方向;
                    break;
                }
            case "SPELL_END":
                rec.动画_当前动画 = "idle";
                break;
        }
    }

    /// <summary>One in ten idle loops turns into "cp".</summary>
    protected override void 响应_待机结束(Data_单位主属性 rec)
    {
        if (Rand.Range(0, 10) != 1) return;
        rec.动画_播放动画 = "";
        rec.动画_当前动画 = "cp";
    }

    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new()
    {
        片段 = [.. Quendel行为.骨骼片段(2), "spell0"],
        事件 = [.. Quendel行为.骨骼事件.全部, "SPELL", "SPELL_END"],
    };
}
