using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>The straight shooters from their templates: when they fire, at whom, and the shot they make.</summary>
public sealed class DefenderShooterTests : IDisposable
{
    private readonly DefenderScene _s = new();

    public void Dispose() => _s.Dispose();

    // Belvane at x = 0 in row 3 with reach 5 (its size is 1); one attacker stand-in placed as the case says.
    [Theory]
    [InlineData("Belvane", "ahead in reach", 4f, 3, "", true)]
    [InlineData("Ostrel", "ahead in reach", 4f, 3, "", true)]
    [InlineData("Belvane", "ahead, another row", 4f, 2, "", false)]
    [InlineData("Belvane", "behind", -1.5f, 3, "", false)]
    [InlineData("Belvane", "out of reach", 6f, 3, "", false)]
    [InlineData("Belvane", "undetectable by ranged attacks", 4f, 3, "远程", false)]
    [InlineData("Ostrel", "invisible", 4f, 3, "隐形", false)]
    [InlineData("Belvane", "flying", 4f, 3, "飞行", false)]
    public void A_shooter_fires_on_its_attack_event_only_at_an_attacker_it_may_target(
        string kind, string why, float x, int row, string flag, bool fires)
    {
        var (_, me) = _s.Place(kind, 0f, 3, d => d.攻击_范围 = 5f);
        var foe = _s.Attacker(x, row, d =>
        {
            d.无法检测_远程 = flag == "远程";
            d.无法检测_隐形 = flag == "隐形";
            if (flag == "飞行") d.判断_碰撞类型 = 单位_碰撞类型.飞行;
        });

        // entry (0.6 s), a full timer (1.5 s) and the attack clip up to its shot fit well inside 4 s
        var shot = _s.StepUntilShot(me, 240);

        Assert.True(fires == (shot != null), why);
        if (!fires)
        {
            Assert.Null(me.判断_当前目标);
            return;
        }
        Assert.Same(foe, me.判断_当前目标);
        Assert.Equal("attack", me.动画_当前动画);
        // the shot reaches its target and lands
        for (int i = 0; i < 60 && foe.抗性_生命值 == foe.抗性_生命值_上限; i++) _s.F.Step();
        Assert.True(foe.抗性_生命值 < foe.抗性_生命值_上限, "the shot should have hit " + why);
    }

    [Fact]
    public void The_twin_shooter_fires_two_peas_per_attack()
    {
        var (_, me) = _s.Place("Belvane", 0f);
        _s.Attacker(20f);
        Assert.NotNull(_s.StepUntilShot(me, 240));
        // both shots of one attack clip are out before the next attack can start
        for (int i = 0; i < 30; i++) _s.F.Step();
        Assert.Equal(2, _s.ShotsOf(me).Count);
    }

    [Theory]
    [InlineData("Belvane", 1f, 1f)]
    [InlineData("Belvane", -1f, 1.2f)]
    [InlineData("Ostrel", -1f, 0.8f)]
    public void The_shot_starts_ahead_of_the_unit_with_its_values_and_faces_its_way(string kind, float facing, float size)
    {
        var (go, me) = _s.Place(kind, 10f, 3, d =>
        {
            d.属性_尺寸 = size;
            d.移动_当前方向 = d.移动_前进方向 = facing;
            d.判断_高度 = 0.5f;
            d.攻击_伤害 = 40f;
            d.攻击_力度 = 8f;
            d.攻击_击退 = 2f;
            d.攻击_破甲比例 = 0.2f;
            d.攻击_防具穿透 = 0.5f;
        });
        _s.F.Step(3); // filed into its row by the row trigger
        Raise(go, kind, "ATTACK");

        var p = Assert.Single(_s.ShotsOf(me));
        var at = p.Transform.Position;
        Assert.Equal(10f + facing * 1.25f * size, at.X, 4);
        Assert.Equal(DefenderScene.Line(3), at.Y, 4);
        Assert.Equal(12, p.GameObject.Layer);
        Assert.Equal(1, p.判断_阵营);
        Assert.Equal(3, p.判断_行);
        Assert.Equal(0.5f + 1.25f * size, p.判断_高度, 4);
        Assert.Equal(40f, p.攻击_伤害, 4);
        // one random factor in [0.75, 1.25] scales force and knock-back alike
        float r = p.攻击_力度 / 8f;
        Assert.InRange(r, 0.75f, 1.25f);
        Assert.Equal(2f * r, p.攻击_击退, 4);
        Assert.Equal(0.2f, p.攻击_破甲比例, 4);
        Assert.Equal(0.5f, p.攻击_防具穿透, 4);
        Assert.Equal(1f, p.抗性_生命值);
        Assert.Equal(new Vector2(facing, 0), p.移动_移动方向);
        Assert.Equal(12f, p.移动_移动速度);
        Assert.Equal(new Vector3(size * facing, size, size), p.Transform.LocalScale);
        Assert.Equal(10f + facing, p.碰撞_碰撞箱上位置, 4);
    }

    [Fact]
    public void An_empty_shot_template_fires_nothing_and_fails_nothing()
    {
        var (go, me) = _s.Place("Belvane", 0f);
        _s.Behaviour<AI_Belvane>(go).物体_子弹 = null;
        _s.F.Step();
        Raise(go, "Belvane", "ATTACK");
        _s.F.Step();
        Assert.Empty(_s.ShotsOf(me));
        Assert.DoesNotContain(_s.Rt.LogBuffer.ToList(), l => l.StartsWith("Error in", StringComparison.Ordinal));
    }

    // Conditions that hold fire although a target stands ahead with the timer full; the unit fires once they end.
    [Theory]
    [InlineData("ja")]
    [InlineData("stunned")]
    [InlineData("cannot attack")]
    [InlineData("paused")]
    public void A_shooter_holds_fire_while_it_may_not_attack_and_fires_once_it_may(string condition)
    {
        var (_, me) = _s.Place("Belvane", 0f);
        _s.Attacker(8f);
        // past the entry with a full timer: the next idle frame would attack
        for (int i = 0; i < 50; i++) _s.F.Step();
        me.攻击_间隔 = me.攻击_间隔上限;
        me.动画_播放动画 = "";
        me.动画_当前动画 = "idle";
        switch (condition)
        {
            case "ja": me.动画_当前动画 = "ja"; break;
            case "stunned": me.状态_晕厥 = 1.5f; break;
            case "cannot attack": me.属性_无法攻击 = true; break;
            case "paused": _s.F.Manager.游戏属性_游戏速度 = 0f; break;
        }

        for (int i = 0; i < 60; i++)
        {
            _s.F.Step();
            Assert.Empty(_s.ShotsOf(me));
            if (condition == "ja") Assert.Equal("ja", me.动画_当前动画);
            if (condition == "stunned") Assert.Equal("yj", me.动画_当前动画);
        }
        Assert.NotNull(me.判断_当前目标);

        if (condition == "cannot attack") me.属性_无法攻击 = false;
        if (condition == "paused") _s.F.Manager.游戏属性_游戏速度 = 1f;
        Assert.NotNull(_s.StepUntilShot(me, 180));
    }

    [Fact]
    public void Chatting_plays_its_own_clip_at_a_steady_speed_and_returns_to_idle()
    {
        var (go, me) = _s.Place("Belvane", 0f);
        for (int i = 0; i < 50; i++) _s.F.Step();
        me.动画_播放动画 = "";
        me.动画_当前动画 = "ja";
        var ske = me.Data_Ske!;
        _s.F.Step();
        Assert.Equal("ja0", ske.GetCurrent(0)?.Name);
        Assert.False(ske.GetCurrent(0)!.Loop);
        for (int i = 0; i < 10; i++)
        {
            _s.F.Step();
            // no random factor in this state
            Assert.Equal(me.状态_全局动画 * me.状态_移动动画, ske.TimeScale, 5);
        }
        int frames = 0;
        while (me.动画_当前动画 == "ja" && frames++ < 200) _s.F.Step();
        Assert.Equal("idle", me.动画_当前动画);
        Assert.True(go.IsAlive());
    }

    private static void Raise(GameObject go, string kind, string e)
    {
        if (kind == "Belvane") go.GetComponent<AI_Belvane>()!.响应_事件响应(null!, DefenderScene.Event(e));
        else go.GetComponent<AI_Ostrel>()!.响应_事件响应(null!, DefenderScene.Event(e));
    }
}
