/*
 * Checks swallowing, biting, chewing and head targeting by playing short scripted moments on a
 * headless battlefield. A test places devourers and attackers, steps a few frames so that the row
 * triggers and targeting have run, then calls the unit's event handler with names such as ATTACK
 * or TS_END instead of waiting for a clip to reach them. Results are read from the unit records,
 * the AI fields, the skeleton's tracks and the damage messages collected by a probe on the
 * attacker. xUnit builds a new instance for each test case, so the scene is never shared between
 * cases.
 */
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>The devourer's swallow, bite and chewing, and the three-headed devourer's heads.</summary>
public sealed class DevourerTests : IDisposable
{
    private readonly DefenderScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The flag is set before the caller's setup runs, so a test's own setup can still override it.
    /// </summary>
    private (GameObject go, Data_单位主属性 me) Unit(string kind, float x, int row = 3, Action<Data_单位主属性>? setup = null)
        => _s.Place(kind, x, row, d => { d.状态_初始化 = true; setup?.Invoke(d); });

    /// <summary>
    /// The probe has to be on the attacker before any blow lands, since Hits reads its list from
    /// that component and fails on a unit without one.
    /// </summary>
    private Data_单位主属性 Foe(float x, int row = 3, Action<Data_单位主属性>? setup = null)
    {
        var d = _s.Attacker(x, row, setup);
        d.GameObject.AddComponent<DamageProbe>();
        return d;
    }

    private static List<object?[]> Hits(Data_单位主属性 d) => d.GetComponent<DamageProbe>()!.Received;

    /// <summary>
    /// Size 3 is the last that can be swallowed, and a boss is refused at any size, here 1. Chewing
    /// time is 12.5 at size 0.5 and 25 at size 1, then stays at 25 up to size 3; just under 0.5 it
    /// drops to a token 0.1.
    /// </summary>
    [Theory]
    [InlineData(3f, false, true, 25f)]
    [InlineData(3.01f, false, false, 0f)]
    [InlineData(1f, true, false, 0f)]
    [InlineData(0.49f, false, true, 0.1f)]
    [InlineData(0.5f, false, true, 12.5f)]
    [InlineData(1f, false, true, 25f)]
    public void Small_attackers_are_swallowed_and_chewed_by_size_and_the_rest_bitten(float size, bool boss, bool swallowed, float chew)
    {
        var (go, me) = Unit("Vromble", 5f);
        var foe = Foe(5.8f, setup: d => { d.判断_体型 = size; d.判断_标签_Boss = boss; });
        _s.F.Step(3);
        var ai = go.GetComponent<AI_Vromble>()!;
        ai.响应_事件响应(null!, DefenderScene.Event("ATTACK"));

        Assert.Equal(swallowed, foe.状态_被吞噬);
        Assert.Equal(chew, ai.吞噬_时间, 4);
        if (swallowed)
        {
            // The swallow empties the health directly in the event call, while the object goes
            // only with the next frame. The record can therefore still be inspected in between.
            Assert.Empty(Hits(foe)); // no damage message
            Assert.Equal(0f, foe.抗性_生命值);
            _s.F.Step();
            Assert.True(foe.IsDestroyed);
        }
        else
        {
            var h = Assert.Single(Hits(foe));
            Assert.Equal(伤害_弹药类型.近战, h[7]);
        }
    }

    [Fact]
    public void An_attacker_swallowed_by_another_devourer_this_frame_is_neither_swallowed_again_nor_bitten()
    {
        var (a, _) = Unit("Vromble", 5f);
        var (b, bRec) = Unit("Vromble", 5.2f);
        var (c, cRec) = Unit("三头Vromble", 4.8f);
        var foe = Foe(6f);
        _s.F.Step(3);
        var bAi = b.GetComponent<AI_Vromble>()!;
        var cAi = c.GetComponent<AI_三头Vromble>()!;
        // Both rivals must already hold the attacker as their target before the first swallow.
        // Without that, their later blows would find nothing and the test would prove nothing.
        bAi.更新_目标集判断();
        cAi.更新_目标集判断();
        Assert.Same(foe, bRec.判断_当前目标);
        Assert.Same(foe, cAi.状态_头2目标);

        a.GetComponent<AI_Vromble>()!.响应_事件响应(null!, DefenderScene.Event("ATTACK"));
        Assert.True(foe.状态_被吞噬);
        // No frame runs between the three events, so the swallowed attacker still exists and both
        // rivals still point at it. Only its swallowed state can turn their blows away.
        bAi.响应_事件响应(null!, DefenderScene.Event("ATTACK"));
        cAi.响应_事件响应(null!, DefenderScene.Event("ATTACK_T2"));

        Assert.Equal(0f, bAi.吞噬_时间);
        Assert.Null(bRec.判断_当前目标);
        Assert.False(cAi.状态_头2吞噬);
        Assert.Empty(Hits(foe));
    }

    [Fact]
    public void Chewing_runs_on_attack_time_six_times_as_fast_in_the_frenzy_and_the_third_meal_allows_the_upgrade()
    {
        var (go, me) = Unit("Vromble", 5f);
        _s.F.Step(3);
        var ai = go.GetComponent<AI_Vromble>()!;
        var ske = me.Data_Ske!;
        for (int meal = 1; meal <= 3; meal++)
        {
            // Track 1 still shows zt1 at the start of the third meal; zt2 appears only once that
            // meal is digested and its closing clip has ended.
            Assert.Equal("zt1", ske.GetCurrent(1)!.Name);
            ai.吞噬_时间 = 1f;
            me.动画_当前动画 = "jj";
            me.状态_Buff_叶绿素 = meal == 3 ? 5f : 0f;
            _s.F.Step(6);
            // six frames of attack time: 0.1 s, or 0.6 s in the frenzy (whose attack speed is five times higher too)
            float left = ai.吞噬_时间;
            Assert.True(meal == 3 ? left < 0.5f : Math.Abs(left - 0.9f) < 0.02f, $"meal {meal}: {left}");
            // Less than one frame of 1/60 s is left, so the next step finishes the meal. The count
            // rises as the ts clip begins, before TS_END is raised.
            ai.吞噬_时间 = 0.001f;
            _s.F.Step();
            Assert.Equal("ts", me.动画_当前动画);
            Assert.Equal(meal, ai.吞噬_消化次数);
            Assert.Equal(meal == 3, Data_地图格子.可升级(名字表.单位.三头Vromble, me));
            ai.响应_事件响应(null!, DefenderScene.Event("TS_END"));
            _s.F.Step();
        }
        Assert.Equal("zt2", ske.GetCurrent(1)!.Name);
    }

    [Fact]
    public void A_stun_or_a_flinch_interrupts_chewing_and_the_time_left_waits()
    {
        var (go, me) = Unit("Vromble", 5f);
        _s.F.Step(3);
        var ai = go.GetComponent<AI_Vromble>()!;
        ai.吞噬_时间 = 10f;
        me.动画_当前动画 = "jj";
        _s.F.Step();
        me.动画_播放动画 = "";
        me.动画_当前动画 = "hit";
        _s.F.Step();
        // The flinch asked for as "hit" plays as jj_hit0 on track 0 because the mouth is still
        // full.
        Assert.Equal("jj_hit0", me.Data_Ske!.GetCurrent(0)!.Name);
        float left = ai.吞噬_时间;
        _s.F.Step(10);
        // Exact equality is intended: ten frames of chewing would have taken off about 0.17, so
        // any countdown during the flinch shows.
        Assert.Equal(left, ai.吞噬_时间);
        ai.响应_事件响应(null!, DefenderScene.Event("HIT_END"));
        Assert.Equal("jj", me.动画_当前动画);

        // A stun ends differently from a flinch: HIT_END leads back to jj, but waking from yj
        // leads to idle with the time left untouched.
        me.状态_晕厥 = 1f;
        _s.F.Step();
        Assert.Equal("yj", me.动画_当前动画);
        me.状态_晕厥 = 0f;
        _s.F.Step();
        Assert.Equal("idle", me.动画_当前动画); // the chewing time left is kept for the next attack's end
        Assert.True(ai.吞噬_时间 > 9f);
    }

    // ---- the three heads: the unit in row 2 (rows 1 to 3 around it)

    [Fact]
    public void With_attackers_only_in_its_row_every_head_takes_the_own_row_target_a_quarter_second_apart()
    {
        var (go, me) = Unit("三头Vromble", 5f, 2, d => d.攻击_间隔上限 = 100f);
        // Size 5 is over the swallowing limit, so the attacker outlives the first head's blow and
        // can be bitten by the other two.
        var foe = Foe(6f, 2, d => d.判断_体型 = 5f);
        _s.F.Step(3);
        var ai = go.GetComponent<AI_三头Vromble>()!;
        ai.更新_目标集判断();
        Assert.Same(foe, ai.状态_头1目标);
        Assert.Same(foe, ai.状态_头2目标);
        Assert.Same(foe, ai.状态_头3目标);

        // Only the first attack of each head is noted, with the time summed after each step. The
        // loop gives up after 120 frames, two seconds, so a head that never starts fails the count
        // instead of hanging the test.
        var started = new List<(int head, float at)>();
        float t = 0f;
        for (int i = 0; i < 120 && started.Count < 3; i++)
        {
            _s.F.Step();
            t += KernelFixture.Dt;
            if (ai.状态_头1 == "attack" && !started.Exists(s => s.head == 1)) started.Add((1, t));
            if (ai.状态_头2 == "attack" && !started.Exists(s => s.head == 2)) started.Add((2, t));
            if (ai.状态_头3 == "attack" && !started.Exists(s => s.head == 3)) started.Add((3, t));
        }
        Assert.True(started.Count == 3 && started[0].head == 1 && started[1].head == 2 && started[2].head == 3, string.Join(",", started) + me.动画_当前动画 + ai.状态_头1 + ai.状态_头2 + ai.状态_头3);
        // A quarter second is 15 frames; the small tolerance absorbs rounding in the summed frame
        // times.
        Assert.True(started[1].at - started[0].at >= 0.25f - 1e-3f && started[2].at - started[1].at >= 0.25f - 1e-3f);
        var ske = me.Data_Ske!;
        // The track number matches the head number. These are the plain clips for a target in the
        // unit's own row; a head aiming at a neighbouring row plays the FX variant, as the next
        // test shows.
        Assert.Equal("T1attack", ske.GetCurrent(1)!.Name);
        Assert.Equal("T3attack", ske.GetCurrent(3)!.Name);

        // a large attacker is bitten by each head in turn
        int before = Hits(foe).Count;
        // Bites are counted as a difference, so any that landed during the frames above don't
        // matter.
        foreach (var e in new[] { "ATTACK_T1", "ATTACK_T2", "ATTACK_T3" }) ai.响应_事件响应(null!, DefenderScene.Event(e));
        Assert.Equal(before + 3, Hits(foe).Count);
        Assert.False(foe.状态_被吞噬);
    }

    [Fact]
    public void A_side_head_takes_its_own_row_and_looks_only_there_at_its_blow()
    {
        var (go, me) = Unit("三头Vromble", 5f, 2);
        var above = Foe(6f, 1);
        var own = Foe(5.5f, 2);
        _s.F.Step(3);
        var ai = go.GetComponent<AI_三头Vromble>()!;
        ai.更新_目标集判断();
        // Head 1 looks to the row above and head 3 to the row below. Row 3 is empty here, so head
        // 3 falls back to the unit's own row.
        Assert.Same(above, ai.状态_头1目标);
        Assert.Same(own, ai.状态_头3目标); // nothing below: the own row's target
        _s.F.Step(2);
        Assert.Equal("T1attackFX", me.Data_Ske!.GetCurrent(1)!.Name);
        Assert.True(ai.状态_头1方向);

        ai.响应_事件响应(null!, DefenderScene.Event("ATTACK_T1"));
        // The attacker in the unit's own row stands nearer, 0.5 away against 1, and is still
        // spared, so the blow searches the head's chosen row and not simply the closest body.
        Assert.True(above.状态_被吞噬);
        Assert.False(own.状态_被吞噬);
        Assert.True(ai.状态_头1吞噬);
        ai.响应_事件响应(null!, DefenderScene.Event("ATTACK_END_T1"));
        Assert.Equal("T1ts", me.Data_Ske!.GetCurrent(1)!.Name);
        // Unlike the single-headed devourer, starting the ts clip does not yet add to the
        // digestion count.
        Assert.Equal(0, ai.吞噬_消化次数);
    }

    [Fact]
    public void A_head_put_to_null_forgets_its_swallow()
    {
        var (go, me) = Unit("三头Vromble", 5f, 2);
        var foe = Foe(5.6f, 2);
        _s.F.Step(3);
        var ai = go.GetComponent<AI_三头Vromble>()!;
        ai.更新_目标集判断();
        _s.F.Step();
        Assert.Equal("attack", ai.状态_头1);
        ai.响应_事件响应(null!, DefenderScene.Event("ATTACK_T1"));
        Assert.True(ai.状态_头1吞噬);

        me.动画_播放动画 = "";
        me.动画_当前动画 = "hit";
        _s.F.Step();
        // A flinch of the whole body puts the head to "null", which clears its swallow flag. After
        // HIT_END it therefore returns to idle and not to the ts clip, though the attacker stays
        // swallowed.
        Assert.Equal("null", ai.状态_头1);
        Assert.False(ai.状态_头1吞噬);
        ai.响应_事件响应(null!, DefenderScene.Event("HIT_END"));
        Assert.Equal("idle", ai.状态_头1);
        Assert.Equal("T1idle", me.Data_Ske!.GetCurrent(1)!.Name);
        Assert.True(foe.状态_被吞噬);
    }
}
