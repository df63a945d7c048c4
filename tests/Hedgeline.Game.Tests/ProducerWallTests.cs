/*
 * Checks when two sun producers throw, how one of them grows, and which damage overlay a wall
 * shows. Animation events are raised by hand: a test steps until the unit enters an animation,
 * then raises the events that animation would send, since these throw the sun or complete the
 * growth. Timers are often set full so that a step brings the result at once. Suns are found by
 * scanning the scene, and the wall is read from its overlay track.
 */
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>The sun producers' cadence and stages, and the wall's grades of wear.</summary>
public sealed class ProducerWallTests
{
    /// <summary>
    /// The growth test takes the last entry as the newest sun, which relies on AllObjects listing
    /// objects in the order they were made.
    /// </summary>
    private static List<Data_阳光> Suns(NightScene n)
    {
        var l = new List<Data_阳光>();
        foreach (var go in n.S.Rt.AllObjects)
            if (go.IsAlive() && go.GetComponent<Data_阳光>() is { } s) l.Add(s);
        return l;
    }

    /// <summary>Steps, raising "SPELL" and "SPELL_END" whenever the producer enters "spell"; returns the suns made.</summary>
    private static int RunSpells(NightScene n, GameObject go, Data_单位主属性 me, int frames, List<int>? at = null)
    {
        int suns = 0;
        for (int i = 0; i < frames; i++)
        {
            n.Step();
            // What is counted is frames found in "spell". That equals the number of throws because
            // "SPELL_END" is raised in the same frame and takes the producer out of the animation
            // before the next one.
            if (me.动画_当前动画 != "spell") continue;
            NightScene.Raise(go, "SPELL");
            NightScene.Raise(go, "SPELL_END");
            suns++;
            at?.Add(n.S.Rt.FrameCount);
        }
        return suns;
    }

    /// <summary>
    /// Over 32 seconds a timer of 6 fills 5 times, with 2 seconds left over; at double speed it
    /// fills every 3 seconds, so 10 times. The remainder keeps the count from hanging on a single
    /// frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 5)]   // one sun every 6 s over 32 s
    [InlineData(2f, 1f, 10)]  // double attack speed halves the time between suns
    [InlineData(1f, 0f, 0)]   // game speed 0 stops production
    public void The_producer_throws_a_sun_of_25_each_time_its_skill_timer_fills(float attackSpeed, float gameSpeed, int suns)
    {
        using var n = new NightScene(day: true);
        var (go, me) = n.Unit("Omrelle", 0f, 3, d => d.状态_初始化 = true);
        var ai = go.GetComponent<AI_Omrelle>()!;
        // The limit is fixed here so that the expected counts do not depend on the template's
        // value.
        ai.技能_间隔上限 = 6f;
        me.属性_攻击动画 = attackSpeed;
        n.S.F.Manager.游戏属性_游戏速度 = gameSpeed;
        Assert.Equal(suns, RunSpells(n, go, me, 32 * 60));
        foreach (var s in Suns(n))
        {
            Assert.Equal(25, s.属性_阳光值);
            Assert.Equal(me.Transform.Position.Y, s.位置_Y落点);
        }
        Assert.Null(me.判断_当前目标);
    }

    [Fact]
    public void A_stun_in_the_frame_the_timer_fills_loses_that_sun_and_the_timer_starts_over()
    {
        using var n = new NightScene(day: true);
        var (go, me) = n.Unit("Omrelle", 0f, 3, d => d.状态_初始化 = true);
        var ai = go.GetComponent<AI_Omrelle>()!;
        // The timer is a thousandth short, so the next frame fills it, and the stun is already in
        // place by then. A small timer afterwards shows that the throw was lost and not merely put
        // off.
        ai.技能_间隔 = ai.技能_间隔上限 - 0.001f;
        me.状态_晕厥 = 1f;
        n.Step();
        Assert.Equal("yj", me.动画_当前动画);
        Assert.True(ai.技能_间隔 < 0.1f);
        Assert.Empty(Suns(n));
    }

    [Fact]
    public void The_growing_producer_grows_through_three_stages_with_suns_of_15_25_and_35_and_doubles_at_the_last()
    {
        using var n = new NightScene(day: false);
        var (go, me) = n.Placed("Lumbrik");
        var ai = go.GetComponent<AI_Lumbrik>()!;
        // Taken before the first growth, since the final checks are multiples of these starting
        // values.
        float size = me.属性_尺寸, hp = me.抗性_生命值_上限, force = me.抗性_力度;
        var values = new List<int>();
        for (int stage = 1; stage <= 3; stage++)
        {
            ai.技能_间隔 = ai.技能_间隔上限;
            n.Step();
            Assert.Equal("spell", me.动画_当前动画);
            NightScene.Raise(go, "SPELL");
            NightScene.Raise(go, "SPELL_END");
            values.Add(Suns(n)[^1].属性_阳光值);
            // The third stage throws its sun but does not grow again, so three suns come with two
            // growths.
            if (stage == 3) break;
            // Health is put at half before each growth to show that the share is kept: at the last
            // one the maximum doubles from hp to 2 hp, and half of hp becomes hp.
            me.抗性_生命值 = me.抗性_生命值_上限 / 2f;
            ai.成长_间隔 = ai.成长_间隔上限;
            ai.技能_间隔 = ai.技能_间隔上限; // growth goes first when both are due
            n.Step();
            Assert.Equal("cz", me.动画_当前动画);
            // The three events stand for the course of the growth animation and are raised in that
            // order; the next pass expects the producer free to throw again.
            NightScene.Raise(go, "CZ_REDY");
            NightScene.Raise(go, "CZ_OK");
            NightScene.Raise(go, "CZ_END");
        }
        Assert.Equal(new[] { 15, 25, 35 }, values);
        Assert.Equal(3, ai.属性_体型);
        Assert.Equal(size * 1.25f * 1.25f, me.属性_尺寸, 3);
        Assert.Equal(单位_碰撞类型.地面, me.判断_碰撞类型);
        Assert.Equal(2 * hp, me.抗性_生命值_上限);
        Assert.Equal(hp, me.抗性_生命值); // half of the doubled maximum
        Assert.Equal(2 * force, me.抗性_力度);
    }

    [Fact]
    public void Asleep_the_growing_producer_neither_grows_nor_produces_but_its_sun_timer_fills_and_its_overlays_hold_still()
    {
        using var n = new NightScene(day: true);
        var (go, me) = n.Placed("Lumbrik");
        var ai = go.GetComponent<AI_Lumbrik>()!;
        // The track entry itself is kept, not its name, because restarting the same animation
        // would make a new entry with an equal name.
        var body = me.Data_Ske!.GetCurrent(AI_Lumbrik.身体轨道);
        float grown = ai.成长_间隔;
        n.Step(30 * 60);
        Assert.Equal("sj", me.动画_当前动画);
        Assert.Equal(grown, ai.成长_间隔);
        Assert.True(ai.技能_间隔 >= ai.技能_间隔上限);
        Assert.Empty(Suns(n));
        Assert.Same(body, me.Data_Ske.GetCurrent(AI_Lumbrik.身体轨道)); // set once, not restarted every frame

        // The sun timer filled during sleep, so once the waking animation is ended by "HIT_END"
        // the next step goes straight to "spell".
        Quendel睡眠.执行_唤醒(me);
        n.Step();
        NightScene.Raise(go, "HIT_END");
        n.Step();
        Assert.Equal("spell", me.动画_当前动画); // produces at once
    }

    /// <summary>
    /// The values sit on either side of both limits. The limit itself belongs to the worse grade:
    /// 0.66 already shows "hp2" and 0.33 already "hp3".
    /// </summary>
    [Theory]
    [InlineData(1.0f, "hp1")]
    [InlineData(0.67f, "hp1")]
    [InlineData(0.66f, "hp2")]
    [InlineData(0.34f, "hp2")]
    [InlineData(0.33f, "hp3")]
    [InlineData(0.01f, "hp3")]
    public void The_wall_shows_its_wear_in_grades_at_66_and_33_percent(float share, string overlay)
    {
        using var n = new NightScene(day: true);
        var (_, me) = n.Unit("Brokkum", 0f, 3, d => d.状态_初始化 = true);
        Assert.Equal("hp1", me.Data_Ske!.GetCurrent(AI_Brokkum.损伤轨道)!.Animation.Name);
        me.抗性_生命值 = share * me.抗性_生命值_上限;
        n.Step();
        Assert.Equal(overlay, me.Data_Ske.GetCurrent(AI_Brokkum.损伤轨道)!.Animation.Name);
    }

    [Fact]
    public void A_healed_wall_goes_back_to_the_lighter_grade_and_a_destroyed_one_keeps_its_last()
    {
        using var n = new NightScene(day: true);
        var (_, me) = n.Unit("Brokkum", 0f, 3, d => d.状态_初始化 = true);
        string Overlay() => me.Data_Ske!.GetCurrent(AI_Brokkum.损伤轨道)!.Animation.Name;
        me.抗性_生命值 = 0.2f * me.抗性_生命值_上限;
        n.Step();
        Assert.Equal("hp3", Overlay());
        me.抗性_生命值 = 0.5f * me.抗性_生命值_上限;
        n.Step();
        Assert.Equal("hp2", Overlay());
        // No health at all would fall in the "hp3" range, so the overlay staying at "hp2" shows
        // that a destroyed wall's grade is no longer updated.
        me.抗性_生命值 = 0f;
        n.Step();
        Assert.Equal("hp2", Overlay());
        Assert.Equal("death", me.动画_当前动画);
    }
}
