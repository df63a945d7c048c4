/*
 * Checks three close-range defenders, placed by the kind names Thudwick, Roshel and Krundel, in a
 * scene that xUnit rebuilds for each test case along with the class instance. Unit puts the
 * defender in row 3, and Foe puts in attackers carrying a DamageProbe, whose recorded hits are
 * read back through Hits. A test steps a few frames first, then calls the defender's target scan
 * or animation event by hand and checks the hits, states and clips that follow.
 */
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>The crowd boxer's count, punch and uppercut, the finisher's uppercut and the crusher's leap and crush.</summary>
public sealed class BoxerCrusherTests : IDisposable
{
    private readonly DefenderScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The initialised flag is set before setup runs, so setup has the last word on each value a
    /// test cares about.
    /// </summary>
    private (GameObject go, Data_单位主属性 me) Unit(string kind, float x, Action<Data_单位主属性>? setup = null)
        => _s.Place(kind, x, 3, d => { d.状态_初始化 = true; setup?.Invoke(d); });

    /// <summary>
    /// The probe is added here because Hits reads it with a null-forgiving operator: an attacker
    /// placed without Foe would make Hits fail.
    /// </summary>
    private Data_单位主属性 Foe(float x, Action<Data_单位主属性>? setup = null, int row = 3)
    {
        var d = _s.Attacker(x, row, setup);
        d.GameObject.AddComponent<DamageProbe>();
        return d;
    }

    /// <summary>
    /// One entry per hit, holding its values by position. The tests read 2 as damage, 4 as push, 5
    /// as direction and 7 as ammunition type.
    /// </summary>
    private static List<object?[]> Hits(Data_单位主属性 d) => d.GetComponent<DamageProbe>()!.Received;

    // ---- the crowd boxer at x 5, reach 1.2

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(3, 2f)]
    [InlineData(10, 5f)]
    [InlineData(0, 0f)]
    public void Every_attacker_in_reach_beyond_the_first_quickens_the_boxer_up_to_five_tenths(int crowd, float buff)
    {
        var (go, me) = Unit("Thudwick", 5f);
        // Attackers alternate between both sides, each 0.5 away. The third has life 100 under a
        // corpse threshold of 500 and must still count: a crowd of 3 gives 3 - 1 = 2, and 10 stops
        // at 5 instead of 9.
        for (int i = 0; i < crowd; i++) Foe(i % 2 == 0 ? 5.5f : 4.5f, d => { if (i == 2) { d.抗性_生命值_尸体 = 500f; d.抗性_生命值 = 100f; } });
        Foe(9f); // out of reach
        _s.F.Step(3);
        go.GetComponent<AI_Thudwick>()!.更新_目标集判断();
        Assert.Equal(buff, me.状态_Buff_Thudwick);
        if (crowd > 0) Assert.NotNull(me.判断_当前目标);
    }

    [Theory]
    [InlineData(5.8f, 3f)]
    [InlineData(3.9f, 3f)]
    [InlineData(7.5f, 1f)]
    public void The_punch_goes_along_the_facing_and_pushes_three_times_as_far_up_close(float x, float k)
    {
        var (go, me) = Unit("Thudwick", 5f, d => { d.攻击_范围 = 3f; d.攻击_击退 = 2f; d.攻击_伤害 = 25f; });
        var foe = Foe(x);
        _s.F.Step(3);
        go.GetComponent<AI_Thudwick>()!.响应_事件响应("ATTACK");
        var h = Assert.Single(Hits(foe));
        Assert.Equal(25f, (float)h[2]!, 3);
        // With a base push of 2, the close cases expect about 6 and the far one about 2. The
        // quarter of tolerance either way (4.5 to 7.5 against 1.5 to 2.5) keeps the two apart.
        Assert.InRange((float)h[4]! / (k * 2f), 0.75f, 1.25f);
        Assert.Equal(1f, (float)h[5]!); // forward, even at a target behind it
        Assert.Equal(0f, me.攻击_间隔);
    }

    [Fact]
    public void A_punch_that_brings_the_target_to_its_corpse_threshold_is_followed_by_the_uppercut()
    {
        // The punch leaves 30 - 25 = 5 life, under the corpse threshold of 10, which sets off the
        // second hit. That hit deals 0 damage, so the life of 0 at the end does not come from its
        // damage value.
        var (go, me) = Unit("Thudwick", 5f, d => d.攻击_伤害 = 25f);
        var foe = Foe(5.6f, d => { d.抗性_生命值 = 30f; d.抗性_生命值_尸体 = 10f; d.抗性_击退 = 3f; });
        _s.F.Step(3);
        me.动画_当前动画 = "attack";
        go.GetComponent<AI_Thudwick>()!.响应_事件响应("ATTACK");
        Assert.Equal(2, Hits(foe).Count);
        var up = Hits(foe)[1];
        Assert.Equal(0f, (float)up[2]!);
        Assert.Equal(30f, (float)up[4]!);
        Assert.Equal(0f, foe.抗性_生命值);
        Assert.Equal("spell", me.动画_当前动画);
    }

    // ---- the finisher at x 5, damage 40, reach 1.4

    [Theory]
    [InlineData(50f, 10f, "spell")]
    [InlineData(51f, 10f, "attack")]
    public void A_target_one_base_blow_from_its_corpse_threshold_gets_the_uppercut(float hp, float corpse, string start)
    {
        // The choice uses the base damage only: 50 - 40 = 10 reaches the threshold, 51 - 40 = 11
        // does not. The added 100 would bring both cases under it, so counting it would fail the
        // second row.
        var (go, me) = Unit("Roshel", 5f, d => { d.攻击_伤害 = 40f; d.状态_附加_攻击伤害 = 100f; });
        var foe = Foe(4.4f, d => { d.抗性_生命值 = hp; d.抗性_生命值_尸体 = corpse; });
        _s.F.Step(3);
        var ai = go.GetComponent<AI_Roshel>()!;
        ai.更新_目标集判断();
        // A full attack interval lets the next frame begin the blow, so the clip shows which one
        // was chosen.
        me.攻击_间隔 = me.攻击_间隔上限;
        _s.F.Step();
        Assert.Equal(start, me.动画_当前动画);
        Assert.Equal(-1f, me.移动_当前方向); // turned to the target behind
        if (start != "spell") return;
        ai.响应_事件响应(null!, DefenderScene.Event("SPELL"));
        var h = Assert.Single(Hits(foe));
        Assert.InRange((float)h[3]! / (6f * me.攻击_力度), 0.75f, 1.25f);
        Assert.Equal(0f, foe.抗性_生命值);
        Assert.Equal(8f, foe.部件_击飞Y);
        Assert.Equal(-16f, foe.部件_击飞X);
    }

    [Theory]
    [InlineData(5.9f, true)]
    [InlineData(6.6f, false)]
    public void Only_a_close_target_is_pushed_by_a_punch(float x, bool pushed)
    {
        // Both attackers are struck, even the one 1.6 away with a reach of 1.4. Only the push
        // differs, so the test compares its sign and not the number of hits.
        var (go, me) = Unit("Roshel", 5f, d => { d.攻击_范围 = 1.4f; d.攻击_击退 = 3f; });
        var foe = Foe(x);
        _s.F.Step(3);
        go.GetComponent<AI_Roshel>()!.响应_事件响应(null!, DefenderScene.Event("ATTACK"));
        var h = Assert.Single(Hits(foe));
        Assert.Equal(pushed, (float)h[4]! > 0f);
    }

    // ---- the crusher at x 5, reach 1.5, size 1

    [Theory]
    [InlineData(6.2f)]
    [InlineData(3.8f)]
    public void The_crusher_leaps_onto_an_attacker_on_either_side_and_crushes_the_row_around_its_landing(float x)
    {
        var (go, me) = Unit("Krundel", 5f);
        var foe = Foe(x);
        // The side is taken from the target's own, so both neighbours stand behind it as seen from
        // the crusher. For 6.2 they are at 7.6 and 8.4, for 3.8 at 2.4 and 1.6, which leaves foe
        // the nearest.
        var near = Foe(x + 1.4f * Math.Sign(x - 5f));  // 1.4 from the landing: struck
        var far = Foe(x + 2.2f * Math.Sign(x - 5f));   // beyond 1.5: spared
        var above = Foe(x, row: 2);
        _s.F.Step(3);
        go.GetComponent<AI_Krundel>()!.更新_目标集判断();
        Assert.Same(foe, me.判断_当前目标);
        bool landed = false;
        // The crusher is destroyed by its own attack, so the loop ends on that; 240 frames only
        // bound a run in which it never happens.
        for (int i = 0; i < 240 && !go.IsDestroyed; i++)
        {
            // the body class follows the height the frame's state step starts from
            bool high = me.动画_当前动画 == "jump" && me.判断_高度 >= 2f;
            _s.F.Step();
            if (high) Assert.Equal(单位_碰撞类型.飞行, me.判断_碰撞类型);
            if (me.动画_当前动画 == "attack") landed = true;
        }
        Assert.True(landed);
        Assert.True(go.IsDestroyed);
        foreach (var (u, hit) in new[] { (foe, true), (near, true), (far, false), (above, false) })
        {
            Assert.Equal(hit ? 1 : 0, Hits(u).Count);
            // stunned for 4 s at the landing, counting down through the rest of the crush clip
            if (hit) Assert.InRange(u.状态_晕厥, 3f, 4f);
            else Assert.Equal(0f, u.状态_晕厥);
            if (hit) Assert.Equal(伤害_弹药类型.爆炸, Hits(u)[0][7]);
        }
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_crusher_killed_at_rest_is_counted_lost_and_one_used_up_is_not(bool killedAtRest, int lost)
    {
        var ui = new GameObject("UI管理器").AddComponent<Manager_UI管理器>();
        ui.积分统计_开关 = true;
        var (go, me) = Unit("Krundel", 5f);
        // With an attacker 0.8 away the crusher spends itself in its leap. Without one it stays at
        // rest and dies only because its life is set to 0 below.
        if (!killedAtRest) Foe(5.8f);
        _s.F.Step(3);
        go.GetComponent<AI_Krundel>()!.更新_目标集判断();
        if (killedAtRest) me.抗性_生命值 = 0f;
        for (int i = 0; i < 240 && !go.IsDestroyed; i++) _s.F.Step();
        Assert.True(go.IsDestroyed);
        Assert.Equal(lost, ui.Quendel_损失_数量);
    }

    [Fact]
    public void The_crusher_ignores_stuns_and_only_a_forbidden_attack_holds_its_wind_up()
    {
        var (go, me) = Unit("Krundel", 5f);
        Foe(5.8f);
        _s.F.Step(3);
        go.GetComponent<AI_Krundel>()!.更新_目标集判断();
        // Both holds are set at once, then only the ban is lifted. The stun has nearly all of its
        // 5 s left when the wind-up starts, which shows that it was not what held the crusher.
        me.状态_晕厥 = 5f;
        me.属性_无法攻击 = true;
        _s.F.Step(5);
        Assert.Equal("idle", me.动画_当前动画);
        me.属性_无法攻击 = false;
        _s.F.Step(2);
        Assert.Equal("attack_redy", me.动画_当前动画);
    }
}
