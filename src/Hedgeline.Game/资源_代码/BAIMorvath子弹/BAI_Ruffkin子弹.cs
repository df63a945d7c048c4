using Hedgeline.Engine;

namespace Hedgeline.Game;

/// <summary>
/// The follower's pellet: a straight shot (straight reach, the side rule for armour) that lives 0.75 s of game
/// time, about 12 units at 16 per second, and vanishes at once when it hits or runs out.
/// </summary>
public sealed class BAI_Ruffkin子弹 : 骨骼直线子弹
{
    protected override void Start()
    {
        base.Start();
        更新_寿命(Time.FixedDeltaTime);
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        更新_寿命(Time.DeltaTime);
    }

    /// <summary>After the step's flight the lifetime runs down; at its end the pellet is spent and goes.</summary>
    private void 更新_寿命(float dt)
    {
        var rec = Data_主属性;
        if (!rec.IsAlive() || rec!.抗性_生命值 <= 0f) return;
        rec.抗性_生命周期 -= dt * Manager_游戏管理器.当前游戏速度;
        if (rec.抗性_生命周期 > 0f) return;
        rec.抗性_生命值 = 0f;
        rec.状态_命中 = true;
        开始_死亡();
    }

    /// <summary>No death clip: it vanishes.</summary>
    protected override void 开始_死亡() => Destroy(GameObject);

    /// <summary>No owner experience: the follower does not level.</summary>
    protected override void 执行_命中(Data_子弹主属性 rec, Data_单位主属性 data)
        => 直线子弹流程.执行_命中(this, rec, data, 命中属性, 命中弹药, 音效_攻击);
}
