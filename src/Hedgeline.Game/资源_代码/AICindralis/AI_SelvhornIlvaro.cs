using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The stacking shooter hero: each shot adds an attack-speed stack (up to ten, all lost five seconds after the
/// last one gained), one shot in five charms; at ten stacks its next attack is the special, two volleys of three
/// light balls with two blasts along its row. Placed with the promotion passive, it earns more experience.
/// </summary>
public sealed class AI_SelvhornIlvaro : Cindralis英雄模板
{
    /// <summary>Time left before the stacks fall to 0.</summary>
    public float 属性_buff倒计时;
    /// <summary>Light-ball volleys left in the running special.</summary>
    public int 属性_Ruskeld次数;
    public Template? 物体_子弹;
    public Template? 物体_魅惑子弹;
    public Template? 物体_光球子弹;

    public int 层数上限 = 10;
    public float 层数时长 = 5f;
    /// <summary>A draw in [0, 100] at or below this fires the charm shot.</summary>
    public float 魅惑几率 = 20f;
    public int 特攻轮数 = 2;
    public float 晋升倍率 = 1.3f;

    public const string 状态_特攻 = "tolmire";
    public const string 事件_光球1 = "TOLMIRE1", 事件_光球2 = "TOLMIRE2", 事件_光球3 = "TOLMIRE3", 事件_特攻结束 = "TOLMIRE_END";

    public static readonly 骨骼需求 骨骼名字 = new()
    {
        片段 = [.. 骨骼需求.首个("redy", "idle", "attack", 状态_特攻, "veskar")],
        事件 = [事件_入场结束, 事件_攻击, 事件_攻击结束, 事件_光球1, 事件_光球2, 事件_光球3, 事件_横扫, 事件_强横扫, 事件_特攻结束,
                事件_死亡爆炸, 事件_死亡结束],
    };

    public AI_SelvhornIlvaro()
    {
        目标规则 = Cindralis目标规则.SelvhornIlvaro;
        死亡状态 = "veskar";
    }

    protected override void 开始_入场(Data_单位主属性 rec) => Quendel等级.开始_晋升(rec, 晋升倍率);

    protected override void 更新_计时(Data_单位主属性 rec)
    {
        if (属性_buff倒计时 > 0f) 属性_buff倒计时 -= Time.DeltaTime * Manager_游戏管理器.当前游戏速度;
        if (属性_buff倒计时 <= 0f) rec.状态_SelvhornIlvarobuff = 0f;
    }

    protected override string 选择_攻击状态(Data_单位主属性 rec)
    {
        if (rec.状态_SelvhornIlvarobuff < 层数上限) return "attack";
        rec.状态_SelvhornIlvarobuff = 0f;
        属性_Ruskeld次数 = 特攻轮数;
        return 状态_特攻;
    }

    protected override (bool 攻击, float lo, float hi)? 动画速度(string 状态)
        => 状态 == 状态_特攻 ? (true, 0.8f, 1.2f) : base.动画速度(状态);

    /// <summary>"ATTACK": a shot (a charm shot on a low draw), then a stack while below the cap.</summary>
    protected override void 响应_攻击(Data_单位主属性 rec)
    {
        输出.输出_随机音效(音效_攻击);
        float u = Rand.Range(0f, 100f);
        输出_直线子弹(u <= 魅惑几率 ? 物体_魅惑子弹 : 物体_子弹, 1.25f, 1.6f);
        if (rec.状态_SelvhornIlvarobuff < 层数上限)
        {
            rec.状态_SelvhornIlvarobuff += 1f;
            属性_buff倒计时 = 层数时长;
        }
    }

    protected override void 响应_其他事件(Data_单位主属性 rec, string 事件)
    {
        switch (事件)
        {
            case 事件_光球1: 输出_光球(1.25f, 2.4f); break;
            case 事件_光球2: 输出_光球(1.1f, 1.1f); break;
            case 事件_光球3: 输出_光球(-1.5f, 1.4f); break;
            case 事件_特攻结束:
                // the special plays its clip once per volley
                if (--属性_Ruskeld次数 > 0) rec.动画_播放动画 = "";
                else rec.动画_当前动画 = "idle";
                break;
        }
    }

    private void 输出_光球(float k, float h)
    {
        输出.输出_随机音效(音效_攻击);
        输出_直线子弹(物体_光球子弹, k, h);
    }
}
