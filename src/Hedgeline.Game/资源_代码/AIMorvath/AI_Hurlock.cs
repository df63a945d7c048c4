using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The charging helmeted attacker: walking fills a charge meter; when full it gets ready and runs at ten times
/// its speed until it meets a target, which it hits with a run blow of four times its damage (half against a
/// target at least its own size). The helmet doubles its blows, stuns small open-headed targets and softens the
/// force of hits it takes.
/// </summary>
public sealed class AI_Hurlock : Morvath帧事件模板
{
    /// <summary>A blow struck while the helmet stands.</summary>
    public List<AudioClip> 音效_防具攻击 = new();
    /// <summary>A physical hit on the standing helmet.</summary>
    public List<AudioClip> 音效_防具 = new();
    /// <summary>Charge needed for a run.</summary>
    public float 攻击_特殊间隔上限;
    /// <summary>The charge meter.</summary>
    public float 攻击_特殊间隔;
    public Template? 物体_断肢_防具;
    /// <summary>Running speed as a multiple of the walking speed.</summary>
    public float 移动_冲锋倍率 = 10f;
    /// <summary>Seconds of stun a helmet blow gives.</summary>
    public float 攻击_晕厥时间 = 4f;

    public const string 槽位_头盔 = "橄榄球头盔";
    private static readonly string[] 头部槽位 = { "右眼", "右眼珠", "左眼", "左眼珠", "嘴", "头窝", "头发" };
    protected override string[] 槽位_头部 => 头部槽位;

    /// <summary>The shared step, then the helmet's bands, whatever the record names as its piece.</summary>
    public override void 更新_生命值更新()
    {
        base.更新_生命值更新();
        步骤_防具(槽位_头盔);
    }

    protected override void 响应_防具丢失()
    {
        if (!Data_主属性!.状态_初始化) return;
        输出.输出_随机音效(音效_断肢);
        掉落部件(物体_断肢_防具, 0.5f);
    }

    /// <summary>The timer as the template has it; then the charge grows while walking and not stunned.</summary>
    protected override void 步骤_攻击计时()
    {
        var d = Data_主属性!;
        if (d.状态_晕厥 > 0f) return;
        攻击计时增长(d);
        if (d.动画_当前动画 == "walk" && 攻击_特殊间隔 < 攻击_特殊间隔上限)
            攻击_特殊间隔 += Manager_游戏管理器.当前游戏速度 * d.状态_攻击动画 * Time.DeltaTime * d.状态_全局动画;
    }

    protected override void 步骤_状态分支()
    {
        var d = Data_主属性!;
        var target = d.判断_当前目标;
        switch (d.动画_当前动画)
        {
            case "walk":
                // a full meter readies the run, but a target met in the same frame wins and the charge is lost
                if (攻击_特殊间隔 >= 攻击_特殊间隔上限)
                {
                    切换状态("run_redy");
                    攻击_特殊间隔 = 0f;
                }
                if (target != null) 切换状态("stand");
                else 步骤_行走();
                return;
            case "run":
                if (target != null) 切换状态(target.判断_体型 < d.判断_体型 ? "run_attack" : "run_hit");
                else 执行_行走(移动_冲锋倍率, false);
                return;
            case "run_attack" or "run_hit":
                if (d.状态_无法攻击) 切换状态("stand");
                return;
        }
        base.步骤_状态分支();
    }

    /// <summary>The record keeps the speed, not the step.</summary>
    protected override void 步骤_行走() => 执行_行走(1f, false);

    // The play-speed answer for the state string last asked about: a unit holds a state for many frames, and its
    // run of text comparisons is skipped while the very same string comes back (strings do not change).
    private string? _速度状态;
    private bool _速度答, _速度攻击;

    protected override bool 判断_动画速度(string state, out bool 攻击, out float lo, out float hi)
    {
        bool run = state == "run";
        lo = run ? 0.95f : 0.8f;
        hi = run ? 1.05f : 1.2f;
        if (ReferenceEquals(state, _速度状态))
        {
            攻击 = _速度攻击;
            return _速度答;
        }
        攻击 = state == "attack";
        _速度状态 = state;
        _速度攻击 = 攻击;
        return _速度答 = state is "hit" or "run_hit" or "bhit" or "run" or "attack" or "yj" or "stand" or "run_redy"
            or "walk" or "death" or "run_attack";
    }

    protected override bool 响应_自有事件(Data_单位主属性 d, string 事件)
    {
        switch (事件)
        {
            case "RUN_REDY_END" or "RUN":
                d!.动画_当前动画 = "run";
                return true;
            case "RUN_ATTACK_END":
                d!.动画_当前动画 = "stand";
                return true;
            case "RUN_ATTACK":
                if (d!.抗性_生命值 > d.抗性_生命值_尸体) 执行_头盔打击(true);
                return true;
        }
        return false;
    }

    protected override void 响应_攻击() => 执行_头盔打击(false);

    /// <summary>
    /// The normal or the run blow, by the helmet's state at this moment: the helmet doubles damage, force,
    /// knock-back and armour break and may stun; the run blow hits four times as hard, half on a target at least
    /// its size, and stuns for sure.
    /// </summary>
    private void 执行_头盔打击(bool 冲锋)
    {
        var d = Data_主属性!;
        var t = 执行_攻击准备();
        if (t == null) return;
        bool helmet = d.抗性_防具_生命值 > 0f;
        float b = 冲锋 && d.动画_当前动画 == "run_hit" ? 0.5f : 1f;
        float r = Rand.Range(0.75f, 1.25f);
        float D = d.有效_攻击伤害();
        float h = helmet ? 2f : 1f;
        float dmg = 冲锋 ? 4f * b * h * D : h * D;
        float force = 冲锋 ? 2f * b * h * r * d.攻击_力度 : h * r * d.攻击_力度;
        单位规则.输出_近战(d, GameObject, t.GameObject, dmg, force, h * r * d.攻击_击退, h);
        输出.输出_随机音效(helmet ? 音效_防具攻击 : 音效_攻击);
        if (!helmet || !t.IsAlive()) return;
        bool open = !t.抗性_防具_头部保护 || t.抗性_防具_生命值 <= 0f;
        if (t.判断_体型 > 2f || !open) return;
        if (冲锋 || Rand.Range(0f, 100f) <= 50f / t.判断_体型) 输出.输出_状态(t, "晕厥", 攻击_晕厥时间);
    }

    /// <summary>The flinch, with the standing helmet taking its share of the force (and sounding on physical hits).</summary>
    public void 事件响应_伤害(ref 战斗消息 A)
    {
        var d = Data_主属性;
        if (!d.IsAlive()) return;
        float f = A.力度;
        if (d!.抗性_防具_生命值 > 0f)
        {
            f -= d.抗性_防具_力度;
            if (A.属性类型 == 伤害_属性类型.物理) 输出.输出_随机音效(音效_防具);
        }
        执行_受击(f, A.方向);
    }

    /// <summary>What it asks of its skeleton by name (after the slot lists it reads).</summary>
    public static readonly 骨骼需求 骨骼名字 = new()
    {
        片段 = [.. 模板片段, "run_redy0", "run0", "run_attack0", "run_hit0"],
        事件 = [.. 模板事件, "RUN_REDY_END", "RUN", "RUN_ATTACK", "RUN_ATTACK_END"],
        槽位 = [.. 身体槽位, .. 头部槽位, 槽位_头盔 + ":3"],
    };
}
