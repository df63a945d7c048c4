using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The butter lobber: a lobbing shooter that throws corn kernels and, on about one throw in four (rolled as the
/// attack starts), a butter pat hitting 2.5 times as hard and pushing three times as far. A hand overlay on
/// track 2 shows what it holds while it attacks. It has no idle fidget.
/// </summary>
public sealed class AI_Crandop : Quendel骨骼模板_Belvane式
{
    /// <summary>The hand overlays on track 2: empty, holding butter, and the throw done.</summary>
    public const string 手部_空 = "null", 手部_黄油 = "hy", 手部_投掷完毕 = "nullzd";
    public const string 事件_准备投掷 = "ATTACK_REDY", 事件_投掷结束 = "ATTACK_TZ_END";

    /// <summary>What it asks of its skeleton by name.</summary>
    public static readonly 骨骼需求 骨骼名字 = new()
    {
        片段 = [.. Quendel行为.骨骼片段(0), 手部_空, 手部_黄油, 手部_投掷完毕],
        事件 = [.. Quendel行为.骨骼事件.除(Quendel行为.骨骼事件.待机结束, Quendel行为.骨骼事件.待机变体结束), 事件_准备投掷, 事件_投掷结束],
    };

    /// <summary>The coming throw is butter; rolled at "ATTACK_REDY".</summary>
    public bool 状态_投掷黄油;
    /// <summary>A butter throw has just left the hand.</summary>
    public bool 状态_投掷完毕;
    /// <summary>The butter shot.</summary>
    public Template? 物体_大子弹;
    /// <summary>Chances in 100 of a butter throw.</summary>
    public int 黄油_几率 = 26;
    public float 黄油_伤害倍率 = 2.5f;
    public float 黄油_力度倍率 = 3f;

    public const int 手部轨道 = 2;

    public AI_Crandop() => 目标族 = Quendel目标族.最佳前方;

    /// <summary>The flinch of the template.</summary>
    public void 事件响应_伤害(ref 战斗消息 A) => 执行_受击(A);

    public override void 更新_生命值更新()
    {
        base.更新_生命值更新();
        var rec = Data_主属性!;
        string hand = rec.动画_当前动画 != "attack" ? 手部_空 : 状态_投掷完毕 ? 手部_投掷完毕 : 状态_投掷黄油 ? 手部_黄油 : 手部_空;
        设置手部(hand);
    }

    /// <summary>The overlay loops; it is started again only when it changes, since its clips hold still.</summary>
    private void 设置手部(string hand)
    {
        var ske = _连接.Ske;
        if (!ske.IsAlive()) return;
        var cur = ske!.GetCurrent(手部轨道);
        if (cur == null || cur.Name != hand) ske.SetAnimation(手部轨道, hand, true);
    }

    protected override int 动画序号(string s) => 0;

    /// <summary>No idle fidget: the end of an idle loop changes nothing.</summary>
    protected override void 响应_待机结束(Data_单位主属性 rec) { }

    protected override void 响应_其他事件(Data_单位主属性 rec, string 事件)
    {
        switch (事件)
        {
            case 事件_准备投掷:
                状态_投掷完毕 = false;
                状态_投掷黄油 = Rand.Range(0, 100) < 黄油_几率;
                break;
            case 事件_投掷结束:
                状态_投掷完毕 = false;
                break;
        }
    }

    /// <summary>The throw: the best target of this moment, then the lob recipe with a kernel or the butter.</summary>
    protected override void 输出_子弹()
    {
        var rec = Data_主属性!;
        更新_目标集判断();
        bool butter = 状态_投掷黄油;
        var p = Quendel抛射.投掷_抛射(rec, butter ? 物体_大子弹 : 物体_子弹);
        if (rec.判断_当前目标.IsAlive()) Log.Write(Quendel抛射.提前量(rec.判断_当前目标!, true));
        if (!butter) return;
        if (p != null)
        {
            p.攻击_伤害 *= 黄油_伤害倍率;
            p.攻击_力度 *= 黄油_力度倍率;
            p.攻击_击退 *= 黄油_力度倍率;
        }
        状态_投掷黄油 = false;
        状态_投掷完毕 = true;
        设置手部(手部_投掷完毕);
    }
}
