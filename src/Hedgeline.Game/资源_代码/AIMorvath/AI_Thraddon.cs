using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The giant: walks in steps between footfalls, smashes its target and splashes up to four more enemies of its
/// row at half strength, shaking the camera; once, at half health, it roars: enemies in its own and the two
/// neighbouring rows are pushed, the smaller ones stunned, and it rages until its next blow ends. Its face
/// shows three bands of health; it has no arm to lose and no corpse phase of its own.
/// </summary>
public sealed class AI_Thraddon : Morvath帧事件模板
{
    public List<AudioClip> 音效_吼叫 = new();
    /// <summary>The "WALK0" footfall.</summary>
    public List<AudioClip> 音效_脚步 = new();
    /// <summary>True once the roar has been used.</summary>
    public bool 技能_使用技能;
    /// <summary>Walking factor, 0 between a "WALK0" and the next "WALK1".</summary>
    public float 速度_速度倍率 = 1f;
    /// <summary>How many enemies besides the target one blow splashes.</summary>
    public int 攻击_溅射数量 = 4;
    /// <summary>Seconds of rage after the roar (ended early by the next blow).</summary>
    public float 技能_狂暴时间 = 6f;
    /// <summary>Seconds of stun the roar gives a smaller unit.</summary>
    public float 技能_晕厥时间 = 5f;

    private static readonly string[] 脸 = { "头部", "右眼", "左眼", "嘴" };
    private static readonly string[] 脸二 = { "头部", "右眼" };
    private static readonly string[] 脸全 = { "头部", "右眼", "右眼珠", "左眼", "左眼珠", "眉毛", "嘴" };
    protected override string[] 槽位_头部 => 脸全;


    /// <summary>Face bands by health alone; at 0 the face goes and, the first time, the head drops.</summary>
    public override void 更新_生命值更新()
    {
        var d = Data_主属性!;
        float hp = d.抗性_生命值, M = d.抗性_生命值_上限;
        int stage = d.抗性_生命值_状态;
        if (hp > 0.66f * M)
        {
            if (stage != 1) { 设置槽位(脸, 0); d.抗性_生命值_状态 = 1; }
        }
        else if (hp > 0.33f * M)
        {
            if (stage != 2) { 设置槽位(脸二, 1); d.抗性_生命值_状态 = 2; }
        }
        else if (hp > 0f)
        {
            if (stage != 3)
            {
                设置槽位(脸, 1);
                设置槽位("左眼珠", -1);
                d.抗性_生命值_状态 = 3;
            }
        }
        else
        {
            d.动画_当前动画 = "death";
            设置槽位(脸全, -1);
            if (stage != 4)
            {
                d.抗性_生命值_状态 = 4;
                if (d.状态_初始化) 掉落部件(物体_断肢_头部, 0f);
            }
        }
    }

    /// <summary>The common branches, then the roar takes over from "stand" or "walk" once health is at half.</summary>
    protected override void 步骤_状态分支()
    {
        var d = Data_主属性!;
        string state = d.动画_当前动画;
        base.步骤_状态分支();
        if ((state == "stand" || state == "walk") && d.抗性_生命值 <= 0.5f * d.抗性_生命值_上限 && !技能_使用技能)
            切换状态("spell");
    }

    /// <summary>Only between footfalls; the record keeps the step of the frame.</summary>
    protected override void 步骤_行走() => 执行_行走(速度_速度倍率, true);

    protected override bool 判断_动画速度(string state, out bool 攻击, out float lo, out float hi)
    {
        攻击 = state is "attack" or "spell";
        lo = 0.8f;
        hi = 1.2f;
        return state is "hit" or "bhit" or "attack" or "yj" or "stand" or "walk" or "spell" or "death";
    }

    protected override bool 响应_自有事件(Data_单位主属性 d, string 事件)
    {
        switch (事件)
        {
            case "SPELL":
                if (d!.抗性_生命值 > d.抗性_生命值_尸体) 响应_吼叫();
                return true;
            case "SPELL_END":
                d!.动画_当前动画 = "stand";
                d.状态_巨人狂暴 = 技能_狂暴时间;
                return true;
            case "ATTACK_END":
                d!.动画_当前动画 = "stand";
                d.状态_巨人狂暴 = 0f;
                return true;
            case "DEATH_SOUND":
                输出.输出_随机音效(音效_倒地);
                镜头震动(0.1f, 0.2f);
                return true;
            case "WALK0":
                输出.输出_随机音效(音效_脚步);
                镜头震动(0.1f, 0.075f);
                速度_速度倍率 = 0f;
                return true;
            case "WALK1":
                速度_速度倍率 = 1f;
                return true;
        }
        return false;
    }

    /// <summary>The blow, then the half-strength splash over the row, which runs with or without a target.</summary>
    protected override void 响应_攻击()
    {
        var d = Data_主属性!;
        var t = 执行_攻击准备();
        输出.输出_随机音效(音效_攻击);
        镜头震动(0.1f, 0.2f);
        if (t != null) 执行_打击(t, Rand.Range(0.75f, 1.5f));

        var row = 单位名单.借();
        复制行(d.判断_行, row);
        int n = 0;
        for (int i = 0; i < row.Count && n < 攻击_溅射数量; i++)
        {
            var u = row[i];
            if (!u.IsAlive() || !判断_目标判断_范围(u!)) continue;
            单位规则.输出_近战(d, GameObject, u!.GameObject, d.有效_攻击伤害() * 0.5f, d.攻击_力度 * 0.5f, d.攻击_击退 * 0.5f);
            n++;
        }
        单位名单.还(row);
    }

    /// <summary>The roar over its own row and the two beside it: a push for all, a stun for the smaller.</summary>
    private void 响应_吼叫()
    {
        var d = Data_主属性!;
        输出.输出_随机音效(音效_吼叫);
        镜头震动(0.1f, 0.2f);
        技能_使用技能 = true;
        var rows = 单位名单.借();
        复制行(d.判断_行, rows);
        复制行(d.判断_行 + 1, rows);
        复制行(d.判断_行 - 1, rows);
        for (int i = 0; i < rows.Count; i++)
        {
            var u = rows[i];
            if (!u.IsAlive() || !判断_目标判断_技能(u!)) continue;
            输出.输出_伤害(u!.GameObject, GameObject, 0f, d.攻击_力度 * 0.5f, d.攻击_击退, d.移动_当前方向,
                伤害_属性类型.物理, 伤害_弹药类型.技能, 0f, 0f);
            if (u.判断_体型 < d.判断_体型) 输出.输出_状态(u, "晕厥", 技能_晕厥时间);
        }
        单位名单.还(rows);
    }

    /// <summary>Appends a copy of a row's units, each once (rows outside 1 to 6 add nothing), so hits that change lists do no harm.</summary>
    private static void 复制行(int row, List<Data_单位主属性> into) => Manager_游戏管理器.GetManager?.单位集_各一次(row, into);

    /// <summary>The splash test: not the target, ground to low-flying, strictly in front, within 1.5 times the reach, same row.</summary>
    public bool 判断_目标判断_范围(Data_单位主属性 t)
    {
        var d = Data_主属性!;
        if (ReferenceEquals(t, d.判断_当前目标)) return false;
        if (!判断_可受击(t)) return false;
        if (!判断_前方(t)) return false;
        if (!(判断_边距(t) <= d.攻击_范围 * 1.5f * d.属性_尺寸)) return false;
        return t.判断_行 == d.判断_行;
    }

    /// <summary>The roar test: on either side within 5 times its size, at most one row away.</summary>
    public bool 判断_目标判断_技能(Data_单位主属性 t)
    {
        var d = Data_主属性!;
        if (!判断_可受击(t)) return false;
        if (!(判断_边距(t) <= d.属性_尺寸 * 5f)) return false;
        return Math.Abs(t.判断_行 - d.判断_行) < 2;
    }

    /// <summary>Alive, the other side, detectable in melee, of type ground, low, flat or low-flying.</summary>
    private bool 判断_可受击(Data_单位主属性 t)
    {
        if (!t.IsAlive() || !(t.抗性_生命值 > 0f)) return false;
        if (t.判断_阵营 == Data_主属性!.判断_阵营) return false;
        if (t.无法检测_真实 || t.无法检测_隐形 || t.无法检测_近战) return false;
        return t.判断_碰撞类型 is 单位_碰撞类型.地面 or 单位_碰撞类型.低矮 or 单位_碰撞类型.伏地 or 单位_碰撞类型.低空;
    }

    public void 事件响应_伤害(ref 战斗消息 A) => 执行_受击(A.力度, A.方向);

    /// <summary>What it asks of its skeleton by name (after the slot lists it reads).</summary>
    public static readonly 骨骼需求 骨骼名字 = new()
    {
        片段 = [.. 模板片段, "spell0"],
        事件 = [.. 模板事件, "SPELL", "SPELL_END", "WALK0", "WALK1"],
        槽位 = ["头部:2", "右眼:2", "左眼:2", "嘴:2", "右眼珠", "左眼珠", "眉毛"],
    };
}
