using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The newspaper reader: a slow walker that ignores stuns and never flinches while its paper lasts. Losing the
/// paper enrages it for good: no attack cooldown, harder blows, ten times the walking speed and an attack clip
/// about twice as fast.
/// </summary>
public sealed class AI_Inkersol : Morvath帧事件模板
{
    public List<AudioClip> 音效_报纸 = new();
    /// <summary>The "FN" outburst.</summary>
    public List<AudioClip> 音效_愤怒 = new();
    public bool 状态_愤怒;
    public Template? 物体_断肢_眼镜;
    public Template? 物体_报纸;
    /// <summary>What the rage does to the record, for good.</summary>
    public float 愤怒_伤害倍率 = 1.25f;
    public float 愤怒_力度倍率 = 6f;
    public float 愤怒_击退倍率 = 3f;
    public float 愤怒_移动倍率 = 10f;

    public const string 槽位_报纸 = "报纸";
    private static readonly string[] 断臂槽位 = { "报纸右手" };
    private static readonly string[] 头部槽位 = { "右眼", "右眼珠", "左眼", "左眼珠", "嘴", "头窝", "头发", "眼镜" };
    protected override string[] 槽位_断臂额外 => 断臂槽位;
    protected override string[] 槽位_头部 => 头部槽位;

    public override void 更新_生命值更新()
    {
        var d = Data_主属性!;
        步骤_断臂();
        // the headless look holds every frame of the corpse phase
        if (d.抗性_生命值 <= d.抗性_生命值_尸体)
        {
            设置槽位("头部", 1);
            设置槽位(头部槽位, -1);
        }
        if (步骤_断头() && d.状态_初始化) 掉落部件(物体_断肢_眼镜, 0.2f);
        步骤_尸体();
        if (!string.IsNullOrEmpty(d.抗性_防具)) 步骤_防具(槽位_报纸);
    }

    /// <summary>The paper is gone: rage for good, and the record hits harder from now on.</summary>
    protected override void 响应_防具丢失()
    {
        var d = Data_主属性!;
        状态_愤怒 = true;
        d.动画_当前动画 = "fn";
        d.攻击_间隔上限 = 0f;
        d.攻击_伤害 *= 愤怒_伤害倍率;
        d.攻击_力度 *= 愤怒_力度倍率;
        d.攻击_击退 *= 愤怒_击退倍率;
        if (!d.状态_初始化) return;
        输出.输出_随机音效(音效_报纸);
        if (物体_报纸 == null) return;
        float dir = d.移动_当前方向;
        var p = Transform.Position;
        var go = Instantiate(物体_报纸, new Vector3(p.X + dir * 0.25f, p.Y + d.移动_高度, p.Z), 0f);
        go.Transform.LocalScale = new Vector3(dir, 1f, 1f);
    }

    /// <summary>The timer runs on while stunned.</summary>
    protected override void 步骤_攻击计时() => 攻击计时增长(Data_主属性!);

    /// <summary>Stuns do not touch it.</summary>
    protected override void 步骤_晕厥() { }

    protected override void 步骤_状态分支()
    {
        var d = Data_主属性!;
        var target = d.判断_当前目标;
        switch (d.动画_当前动画)
        {
            case "stand_fn":
                if (target == null) 切换状态("walk_fn");
                else if (d.攻击_间隔 >= d.攻击_间隔上限 && !d.状态_无法攻击) 切换状态("attack_fn");
                return;
            case "walk_fn":
                if (target != null) 切换状态("stand_fn");
                else 执行_行走(愤怒_移动倍率, false);
                return;
            case "attack_fn":
                if (d.状态_无法攻击) 切换状态("stand_fn");
                return;
        }
        base.步骤_状态分支();
    }

    /// <summary>The record keeps the speed, not the step.</summary>
    protected override void 步骤_行走() => 执行_行走(1f, false);

    protected override bool 判断_动画速度(string state, out bool 攻击, out float lo, out float hi)
    {
        攻击 = state is "attack" or "attack_fn";
        lo = state == "attack_fn" ? 1.9f : 0.8f;
        hi = state == "attack_fn" ? 2.0f : 1.2f;
        return state is "walk_fn" or "attack" or "fn" or "stand" or "walk" or "stand_fn" or "attack_fn" or "death";
    }

    protected override bool 响应_自有事件(Data_单位主属性 d, string 事件)
    {
        switch (事件)
        {
            case "FN":
                输出.输出_随机音效(音效_愤怒);
                return true;
            case "FN_END":
                d!.动画_当前动画 = "stand_fn";
                return true;
            case "ATTACK_END":
                d!.动画_当前动画 = 状态_愤怒 ? "stand_fn" : "stand";
                return true;
            case "HIT_END":
                // it never flinches, so no clip of its own ends this way
                return true;
        }
        return false;
    }

    protected override void 响应_攻击()
    {
        var t = 执行_攻击准备();
        if (t == null) return;
        执行_打击(t, Rand.Range(0.5f, 2f));
        输出.输出_随机音效(音效_攻击);
    }

    /// <summary>What it asks of its skeleton by name (after the slot lists it reads).</summary>
    public static readonly 骨骼需求 骨骼名字 = new()
    {
        片段 = [.. 骨骼需求.首个("stand", "walk", "attack", "death", "fn", "stand_fn", "walk_fn", "attack_fn")],
        事件 = ["ATTACK", "ATTACK_END", "DEATH_SOUND", "DEATH", "FN", "FN_END"],
        槽位 = [.. 身体槽位, .. 头部槽位, 槽位_报纸 + ":3", .. 断臂槽位],
    };
}
