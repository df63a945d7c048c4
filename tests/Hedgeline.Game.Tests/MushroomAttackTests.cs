/*
 * Raises the "ATTACK" animation event on a unit placed at night and reads what it leaves behind:
 * damage messages logged on the attackers, a smoke effect, or a projectile record. Each of these
 * tests owns a NightScene, sets up the unit and its targets, steps a frame and then raises the
 * event; the lobber's target choice is checked by calling its target update instead. A second
 * class fills a DefenderScene with night and economy kinds and measures that a warmed-up frame
 * allocates nothing.
 */
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>What the awake mushrooms do at "ATTACK": the fume's row hits, the short shot's start, the water lob's lead.</summary>
public sealed class MushroomAttackTests
{
    /// <summary>
    /// Reads the live objects without stepping, so a shot found right after the event still stands
    /// at its starting point.
    /// </summary>
    private static List<Data_子弹主属性> Shots(NightScene n)
    {
        var l = new List<Data_子弹主属性>();
        foreach (var go in n.S.Rt.AllObjects)
            if (go.IsAlive() && go.GetComponent<Data_子弹主属性>() is { } p) l.Add(p);
        return l;
    }

    [Fact]
    public void The_fume_poisons_every_enemy_ahead_in_reach_corpses_too_and_spares_those_behind_elsewhere_or_unseen()
    {
        using var n = new NightScene(day: false);
        var (go, _) = n.Placed("Hovatch", 2f);
        // The unit stands at x 2 in row 3. The hit at 5.5 and the miss at 7 put the end of its
        // reach between 3.5 and 5 units.
        var ahead = new[]
        {
            NightScene.Hits(n.S.Attacker(3f)),
            NightScene.Hits(n.S.Attacker(4f, 3, d => d.抗性_生命值_尸体 = 1e6f)), // a corpse
            NightScene.Hits(n.S.Attacker(5.5f)),
        };
        var spared = new[]
        {
            NightScene.Hits(n.S.Attacker(1f)),                                     // behind
            NightScene.Hits(n.S.Attacker(3f, 2)),                                  // another row
            NightScene.Hits(n.S.Attacker(3.5f, 3, d => d.无法检测_远程 = true)),    // unseen by ranged attacks
            NightScene.Hits(n.S.Attacker(7f)),                                     // out of reach
        };
        n.Step();
        NightScene.Raise(go, "ATTACK");
        foreach (var log in ahead)
        {
            var h = Assert.Single(log);
            Assert.Equal(伤害_属性类型.毒性, h.属性类型);
            Assert.Equal(伤害_弹药类型.射击, h.弹药类型);
        }
        // One draw shared by the whole row would make these two forces equal.
        Assert.NotEqual(ahead[0][0].力度, ahead[2][0].力度); // a draw of its own for each
        foreach (var log in spared) Assert.Empty(log);
    }

    [Fact]
    public void The_fume_shows_ahead_of_the_unit_raised_and_mirrored_with_it()
    {
        using var n = new NightScene(day: false);
        var (go, me) = n.Placed("Hovatch", 4f);
        me.移动_前进方向 = me.移动_当前方向 = -1f;
        n.Step();
        NightScene.Raise(go, "ATTACK");
        var fx = n.S.Rt.AllObjects.Single(o => o.IsAlive() && o.Name.StartsWith("效果_烟雾", StringComparison.Ordinal));
        // One unit ahead in the facing direction: 4 + 1 * -1 = 3.
        Assert.Equal(new Vector3(3f, DefenderScene.Line(3) + 1.3f, 0f), fx.Transform.Position);
        Assert.Equal(-1f, fx.Transform.LocalScale.X);
        // 122 frames at 60 a second, just over the two seconds within which the smoke must be
        // gone.
        n.Step(2 * 60 + 2);
        Assert.False(fx.IsAlive());
    }

    [Fact]
    public void The_short_shot_starts_half_a_size_ahead_low_over_the_ground_and_carries_its_owner()
    {
        using var n = new NightScene(day: false);
        var (go, me) = n.Placed("Nimbrel", 2f);
        // A size other than 1 tells offsets that scale from fixed ones: the shot starts at 2 + 0.6
        // = 2.6 and 0.24 above the unit's height.
        me.属性_尺寸 = 1.2f;
        n.Step();
        NightScene.Raise(go, "ATTACK");
        var p = Assert.Single(Shots(n));
        Assert.Equal(2f + 0.5f * 1.2f, p.Transform.Position.X, 4);
        Assert.Equal(me.判断_高度 + 0.2f * 1.2f, p.判断_高度, 4);
        Assert.Same(me, p.判断_主人);
        Assert.Equal(3f, p.碰撞_碰撞箱上位置, 4);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(1f)]
    public void The_water_lob_leads_a_target_by_its_speed_toward_smaller_x_whichever_way_it_faces(float facing)
    {
        using var n = new NightScene(day: false);
        var (go, me) = n.Placed("Glubbit", 0f);
        var t = n.S.Attacker(10f, 3, d => { d.移动_当前速度 = 2f; d.移动_当前方向 = facing; });
        n.Step();
        NightScene.Raise(go, "ATTACK");
        var p = Assert.Single(Shots(n));
        Assert.Same(t, p.判断_当前目标);
        Assert.Null(p.判断_主人);
        float x0 = p.Transform.Position.X;
        Assert.Equal(me.属性_尺寸, x0, 4); // from one size ahead
        // Speed divided by its multiplier is taken as the distance flown, so the landing point is
        // 10 - 2 = 8 for both facings; a lead that followed the facing would give 12 for one of
        // them.
        Assert.Equal(8f, x0 + p.移动_移动速度 / p.移动_速度倍率, 3);
    }

    [Fact]
    public void The_water_lobber_prefers_a_farther_non_obstacle_and_never_takes_a_corpse()
    {
        using var n = new NightScene(day: false);
        var (go, me) = n.Placed("Glubbit", 0f);
        // The obstacle at 3 and the corpse at 4 are both nearer than the target at 8, so a plain
        // nearest choice would fail here.
        n.S.Attacker(3f, 3, d => d.判断_标签_障碍物 = true);
        n.S.Attacker(4f, 3, d => d.抗性_生命值_尸体 = 1e6f);
        var far = n.S.Attacker(8f);
        n.Step(3);
        go.GetComponent<AI_Glubbit>()!.更新_目标集判断();
        Assert.Same(far, me.判断_当前目标);
    }
}

/// <summary>The night and economy defenders standing in a steady frame, asleep and awake, scanning rows of attackers out of reach.</summary>
[Collection(SteadyFrameCollection.Name)]
public class NightKindsSteadyFrameTests
{
    private static readonly string[] Kinds = { "Omrelle", "Lumbrik", "Brokkum", "Skevvel", "Hovatch", "Nimbrel", "Glubbit", "Ferrowick" };

    [Fact]
    public void Every_kind_asleep_or_awake_allocates_nothing_in_a_steady_frame()
    {
        using var s = new DefenderScene();
        // The first eight units are awake and the next eight are the same kinds asleep. For
        // example i = 13 is a sleeping Nimbrel at x 3.5 in row 2.
        for (int i = 0; i < Kinds.Length * 2; i++)
        {
            int k = i % Kinds.Length;
            bool asleep = i >= Kinds.Length;
            var (go, me) = s.Place(Kinds[k], 0.5f + (i / 4) * 1f, i % 4 + 1, d => { d.状态_初始化 = true; d.攻击_范围 = 1f; });
            if (asleep) Quendel睡眠.执行_入睡(me, null);
            // Huge interval limits keep these timed abilities from coming due, and allocating,
            // while frames are measured.
            if (go.GetComponent<AI_Omrelle>() is { } o) o.技能_间隔上限 = 1e6f;
            if (go.GetComponent<AI_Lumbrik>() is { } l) l.技能_间隔上限 = l.成长_间隔上限 = 1e6f;
        }
        for (int i = 0; i < 24; i++) s.Attacker(20f + (i / 4) * 0.5f, i % 4 + 1, d => d.移动_移动速度 = 0f);
        // One second of warm-up lets first-use allocations happen before the measurement.
        s.F.Step(60);
        Assert.Equal(0L, AllocationMeter.SteadyBytes(() => s.F.Step(), 20));
    }
}
