using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>The blasts of the one-shot explosive defenders.</summary>
public static class Quendel爆炸
{
    /// <summary>A blast's test: a live, real, visible, melee-detectable enemy in reach (× the unit's size) on either side.</summary>
    public static bool 判断_范围(Data_单位主属性 self, Data_单位主属性? t, float 范围)
    {
        if (!t.IsAlive()) return false;
        var u = t!;
        return u.抗性_生命值 > 0f && u.判断_阵营 != self.判断_阵营 && !u.无法检测_真实 && !u.无法检测_隐形 && !u.无法检测_近战
               && 单位规则.边距(self, u) <= 范围 * self.属性_尺寸;
    }

    /// <summary>
    /// One blast hit: physical damage delivered as an explosion, times <paramref name="倍率"/>, with force and
    /// knock-back by a fresh draw in [0.75, 1.25], away from the unit; armour values only with <paramref name="破甲"/>.
    /// </summary>
    public static void 输出_爆炸伤害(Component self, Data_单位主属性 rec, Data_单位主属性 t, float 倍率, bool 破甲)
    {
        float d = t.Transform.Position.X > rec.Transform.Position.X ? 1f : -1f;
        float r = Rand.Range(0.75f, 1.25f);
        float B = 破甲 ? (rec.攻击_破甲比例 + rec.状态_附加_破甲比例) * rec.状态_修正_破甲比例 : 0f;
        float P = 破甲 ? rec.攻击_防具穿透 * rec.状态_修正_防具穿透 : 0f;
        输出.输出_伤害(t.GameObject, self.GameObject, 倍率 * (rec.攻击_伤害 + rec.状态_附加_攻击伤害) * rec.状态_修正_攻击伤害,
            r * rec.攻击_力度, r * rec.攻击_击退, d, 伤害_属性类型.物理, 伤害_弹药类型.爆炸, B, P);
    }

    /// <summary>Killed and not yet blown up: reported lost, and true, so that it blows up now.</summary>
    public static bool 判断_被杀(Data_单位主属性 rec, bool 已爆炸)
    {
        if (rec.抗性_生命值 > 0f || 已爆炸) return false;
        Manager_游戏管理器.GetManager?.事件_单位死亡(rec);
        return true;
    }

    /// <summary>
    /// The bombs' end events: at the placing clip's end the unit goes on to <paramref name="入场后"/>, its clip
    /// started afresh; true at the blast clip's end, where the bomb blows up.
    /// </summary>
    public static bool 响应_结束事件(Data_单位主属性 rec, string 事件, string 入场后)
    {
        if (事件 == Quendel行为.骨骼事件.入场结束) rec.动画_重启(入场后);
        return 事件 == Quendel行为.骨骼事件.攻击结束;
    }

    /// <summary>A new state's clip (digit 0), looping as told; the blast clip cuts in fast.</summary>
    public static void 播放_动画(SkeletonAnimation ske, string s, bool 循环)
    {
        var entry = ske.SetAnimation(0, 单位规则.片段名(s, 0), 循环);
        if (entry != null && s == "attack") entry.MixDuration = 0.05f;
    }

    /// <summary>The explosion's effect where the unit stood, and the unit gone.</summary>
    public static void 执行_移除(Component self, Template? 物体_爆炸)
    {
        if (物体_爆炸 != null) GameObject.Instantiate(物体_爆炸, self.Transform.Position, 0f);
        GameObject.Destroy(self.GameObject);
    }
}
