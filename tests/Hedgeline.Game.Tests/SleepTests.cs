using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>
/// The day sleep of the mushrooms: when they fall asleep (at the end of the placing clip by day, or at once in
/// the sandbox by day), that day and night change nothing afterwards, what a sleeper does and does not do, and
/// what wakes it (the waker, a heavy blow) and what does not (a light blow).
/// </summary>
public sealed class SleepTests
{
    public static readonly TheoryData<string> Sleepers = new() { "Hovatch", "Nimbrel", "Glubbit", "Ferrowick", "Lumbrik" };

    private static int Markers(NightScene n)
    {
        int c = 0;
        foreach (var go in n.S.Rt.AllObjects)
            if (go.IsAlive() && go.GetComponent<Buff_蘑菇睡觉效果>() != null) c++;
        return c;
    }

    public static TheoryData<string, bool, bool, bool> WhenAsleep()
    {
        var d = new TheoryData<string, bool, bool, bool>();
        foreach (var k in new[] { "Hovatch", "Nimbrel", "Glubbit", "Ferrowick", "Lumbrik" })
        {
            d.Add(k, true, false, true);   // placed by day: asleep at the end of the placing clip
            d.Add(k, false, false, false); // placed at night: never
            d.Add(k, true, true, true);    // sandbox by day: asleep from the first frame, no placing clip
            d.Add(k, false, true, false);  // sandbox at night: awake
        }
        return d;
    }

    [Theory]
    [MemberData(nameof(WhenAsleep))]
    public void A_sleeper_falls_asleep_only_by_day_at_the_end_of_its_placing_clip_or_at_once_in_the_sandbox(string kind, bool day,
        bool sandbox, bool asleep)
    {
        using var n = new NightScene(day, sandbox);
        var (go, me) = n.Unit(kind);
        Assert.Equal(sandbox ? "idle" : "redy", me.动画_当前动画 == "sj" ? "idle" : me.动画_当前动画);
        if (!sandbox)
        {
            Assert.False(me.状态_蘑菇睡觉); // not before its placing clip ends
            NightScene.Raise(go, "REDY_END");
            Assert.Equal("idle", me.动画_当前动画);
        }
        n.Step(2);
        Assert.Equal(asleep, me.状态_蘑菇睡觉);
        Assert.Equal(asleep ? "sj" : "idle", me.动画_当前动画 is "cp" or "ct" ? "idle" : me.动画_当前动画);
        Assert.Equal(asleep ? 1 : 0, Markers(n));
    }

    [Theory]
    [MemberData(nameof(Sleepers))]
    public void Nightfall_leaves_a_sleeper_asleep_and_daybreak_leaves_a_night_one_awake(string kind)
    {
        using var n = new NightScene(day: true);
        var (_, dayOne) = n.Placed(kind, 0f, 2);
        n.Day = false;
        var (_, nightOne) = n.Placed(kind, 0f, 4);
        n.Step(30);
        Assert.True(dayOne.状态_蘑菇睡觉);
        Assert.Equal("sj", dayOne.动画_当前动画);
        n.Day = true;
        n.Step(30);
        Assert.False(nightOne.状态_蘑菇睡觉);
        Assert.NotEqual("sj", nightOne.动画_当前动画);
    }

    [Theory]
    [InlineData("Hovatch")]
    [InlineData("Nimbrel")]
    [InlineData("Glubbit")]
    public void Asleep_it_never_attacks_though_its_timer_fills_and_woken_it_attacks_at_once(string kind)
    {
        using var n = new NightScene(day: true);
        var (go, me) = n.Placed(kind);
        var foe = n.S.Attacker(2f);
        n.Step(5 * 60);
        Assert.Equal("sj", me.动画_当前动画);
        Assert.True(me.攻击_间隔 >= me.攻击_间隔上限);
        Assert.Equal(foe.抗性_生命值_上限, foe.抗性_生命值);

        Quendel睡眠.执行_唤醒(me);
        n.Step();
        Assert.Equal("bhit", me.动画_当前动画);
        NightScene.Raise(go, "HIT_END");
        n.Step(2);
        Assert.Equal("attack", me.动画_当前动画);
    }

    [Fact]
    public void Asleep_idle_turns_to_sleep_before_a_ban_on_attacking_is_looked_at_and_a_stun_shows_then_gives_way_to_sleep()
    {
        using var n = new NightScene(day: true);
        var (_, me) = n.Placed("Hovatch");
        me.状态_无法攻击 = true;
        n.Step();
        Assert.Equal("sj", me.动画_当前动画);

        输出.输出_状态(me, "晕厥", 1f);
        n.Step();
        Assert.Equal("yj", me.动画_当前动画);
        n.Step(70);
        Assert.Equal("sj", me.动画_当前动画);
        Assert.True(me.状态_蘑菇睡觉);
    }

    [Fact]
    public void A_sleeper_stunned_while_it_is_being_placed_never_sleeps()
    {
        using var n = new NightScene(day: true);
        var (_, me) = n.Unit("Nimbrel");
        输出.输出_状态(me, "晕厥", 0.5f);
        n.Step();
        Assert.Equal("yj", me.动画_当前动画);
        n.Step(60);
        Assert.Equal("idle", me.动画_当前动画 == "cp" ? "idle" : me.动画_当前动画);
        Assert.False(me.状态_蘑菇睡觉);
    }

    /// <summary>Force 30 is the sleepers' threshold: above it a light blow, above twice it a heavy one.</summary>
    [Theory]
    [InlineData("Hovatch", 40f, "sj", true)]     // light: nothing at all
    [InlineData("Nimbrel", 40f, "sj", true)]
    [InlineData("Ferrowick", 40f, "sj", true)]
    [InlineData("Glubbit", 40f, "hit", true)]    // the water lobber flinches in its sleep, and sleeps on
    [InlineData("Hovatch", 70f, "bhit", false)]  // heavy: the waking stagger
    [InlineData("Glubbit", 70f, "bhit", false)]
    [InlineData("Ferrowick", 70f, "bhit", false)]
    [InlineData("Lumbrik", 70f, "sj", true)]     // no blow reaches the growing producer in its sleep
    public void A_light_blow_leaves_a_sleeper_asleep_and_a_heavy_one_wakes_it(string kind, float force, string state, bool asleep)
    {
        using var n = new NightScene(day: true);
        var (go, me) = n.Placed(kind);
        n.Step();
        Assert.Equal("sj", me.动画_当前动画);
        NightScene.Blow(me, force);
        Assert.Equal(state, me.动画_当前动画);
        Assert.Equal(asleep, me.状态_蘑菇睡觉);
        if (state == "sj") Assert.Equal(force, me.抗性_累计力度, 3);

        NightScene.Raise(go, "HIT_END");
        n.Step(2);
        Assert.Equal(asleep ? "sj" : "idle", me.动画_当前动画 is "cp" or "ct" ? "idle" : me.动画_当前动画);
    }

    [Fact]
    public void The_growing_producer_is_woken_by_a_heavy_blow_only_while_a_stun_shows_instead_of_its_sleep()
    {
        using var n = new NightScene(day: true);
        var (_, me) = n.Placed("Lumbrik");
        输出.输出_状态(me, "晕厥", 2f);
        n.Step();
        Assert.Equal("yj", me.动画_当前动画);
        NightScene.Blow(me, 70f);
        Assert.Equal("bhit", me.动画_当前动画);
        Assert.False(me.状态_蘑菇睡觉);
    }
}
