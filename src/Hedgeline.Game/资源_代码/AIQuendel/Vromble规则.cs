using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// What the devourer and its three-headed upgrade do alike: the swallow test, the swallow itself (no damage
/// message: the victim goes at the end of the frame), the bite, and the chewing time a victim's size gives.
/// </summary>
public static class Vromble规则
{
    /// <summary>Above this size class, and any boss, is bitten instead of swallowed.</summary>
    public const float 吞噬体型上限 = 3f;

    public static bool 判断_可吞噬(Data_单位主属性 t) => t.判断_体型 <= 吞噬体型上限 && !t.判断_标签_Boss;

    /// <summary>
    /// The melee-ahead test with the swallowed excluded: a unit another devourer swallowed this frame is gone
    /// for every devourer.
    /// </summary>
    public static bool 判断_目标判断(Data_单位主属性 self, Data_单位主属性? t)
        => t.IsAlive() && !t!.状态_被吞噬 && Quendel目标.判断_目标判断(self, t, Quendel目标族.近战前方);

    /// <summary>Health to 0 and marked swallowed; the record removes the object at the end of the frame.</summary>
    public static void 执行_吞噬(Data_单位主属性 t)
    {
        t.抗性_生命值 = 0f;
        t.状态_被吞噬 = true;
        t.状态_初始化 = false;
    }

    /// <summary>Chewing time for a victim: a tiny one is gone in a tenth, a small one takes half the long time.</summary>
    public static float 咀嚼时间(float 体型) => 体型 < 0.5f ? 0.1f : 体型 < 1f ? 12.5f : 25f;

    /// <summary>The bite: a physical melee blow with the unit's bonuses, force and knock-back by one draw.</summary>
    public static void 执行_咬击(Component self, Data_单位主属性 rec, Data_单位主属性 t)
    {
        float r = Rand.Range(0.75f, 1.25f);
        输出.输出_伤害(t.GameObject, self.GameObject, (rec.攻击_伤害 + rec.状态_附加_攻击伤害) * rec.状态_修正_攻击伤害,
            r * rec.攻击_力度, r * rec.攻击_击退, rec.移动_当前方向, 伤害_属性类型.物理, 伤害_弹药类型.近战,
            (rec.攻击_破甲比例 + rec.状态_附加_破甲比例) * rec.状态_修正_破甲比例, rec.攻击_防具穿透 * rec.状态_修正_防具穿透);
    }

    /// <summary>Swallows or bites t; true for a swallow.</summary>
    public static bool 执行_攻击(Component self, Data_单位主属性 rec, Data_单位主属性 t)
    {
        if (判断_可吞噬(t))
        {
            执行_吞噬(t);
            return true;
        }
        执行_咬击(self, rec, t);
        return false;
    }

    /// <summary>The sound events both answer; false for another event.</summary>
    public static bool 响应_音效(string 事件, List<AudioClip> 攻击, List<AudioClip> 咀嚼, List<AudioClip> 吞噬)
    {
        switch (事件)
        {
            case "ATTACK_SOUND": 输出.输出_随机音效(攻击); return true;
            case "JJ_SOUND": 输出.输出_随机音效(咀嚼); return true;
            case "TS_SOUND": 输出.输出_随机音效(吞噬); return true;
        }
        return false;
    }

    /// <summary>The look on its track: looping, cut in with no mix; set only when it changes.</summary>
    public static void 更新_外观(SkeletonAnimation? ske, int track, string 外观)
    {
        if (!ske.IsAlive()) return;
        var cur = ske!.GetCurrent(track);
        if (cur != null && cur.Name == 外观) return;
        var e = ske.SetAnimation(track, 外观, true);
        if (e != null) e.MixDuration = 0f;
    }
}
