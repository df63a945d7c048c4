/*
 * Runs the flower guard, the barrage and the twin flower in a headless scene and reads the results
 * from their records and from the hits a probe collects. The usual path is to place units with
 * their values set before the first frame, step frames of 1/60 s so the scene can file and update
 * them, then check targets, counts or hits. Units placed as foes carry the probe, so a test can
 * tell both how often one was struck and with what values. Distances between units are judged as
 * gaps: a flower's range of 0.4 comes off the distance between centres.
 */
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>The flower guard and its petals, the flower barrage and its homing shots, and the twin flower.</summary>
public sealed class FlowerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no units, charge or game
    /// speed carry over from one case to the next.
    /// </summary>
    private readonly DefenderScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Places the guard in row 3. The initialised flag is set before the caller's setup runs, so a
    /// setup could still override it.
    /// </summary>
    private (GameObject go, Data_单位主属性 me, AI_Ovessa ai) Guard(float x, Action<Data_单位主属性>? setup = null)
    {
        var (go, me) = _s.Place("Ovessa", x, 3, d => { d.状态_初始化 = true; setup?.Invoke(d); });
        return (go, me, go.GetComponent<AI_Ovessa>()!);
    }

    /// <summary>
    /// The probe goes on after the attacker is made; Hits relies on it and would fail on a null for
    /// a unit without one.
    /// </summary>
    private Data_单位主属性 Foe(float x, int row = 3, Action<Data_单位主属性>? setup = null)
    {
        var d = _s.Attacker(x, row, setup);
        d.GameObject.AddComponent<DamageProbe>();
        return d;
    }

    /// <summary>
    /// The unit is made on side 1 with row 0, so only its height says which row it stands in.
    /// Frames must be stepped before it is counted.
    /// </summary>
    private Data_单位主属性 Flower(float x, int row, int count)
        => KernelFixture.Record(_s.F.MakeUnit(1, 0, new Vector3(x, DefenderScene.Line(row), 0), d =>
        {
            d.标签_花朵 = true;
            d.标签_计数 = count;
            d.判断_碰撞范围 = 0.4f;
        }));

    /// <summary>
    /// In each entry the tests read index 2 as the damage, 6 as the attribute type and 7 as the
    /// ammunition type, the same places those values have in the call Hit makes.
    /// </summary>
    private static List<object?[]> Hits(Data_单位主属性 d) => d.GetComponent<DamageProbe>()!.Received;

    private static void Hit(Data_单位主属性 target, float damage, 伤害_弹药类型 kind, float force = 0f)
        => 输出.输出_伤害(target.GameObject, null, damage, force, 0f, -1f, 伤害_属性类型.物理, kind, 0f, 0f);

    // ---- petals

    [Fact]
    public void Petals_wait_in_orbit_then_the_toughest_within_reach_takes_one_at_the_guards_values_of_the_hit()
    {
        var (go, me, ai) = Guard(2f, d => { d.攻击_伤害 = 20f; d.攻击_间隔上限 = 0.2f; });
        _s.F.Step(60);
        Assert.True(ai.子弹_子弹集.Count > 0, "petals are made with no attacker in sight");
        Assert.All(ai.子弹_子弹集, p => Assert.Equal(BAI_Ovessa子弹.Ovessa子弹状态.环绕, p.状态_子弹状态));

        // The weak one has 200 in all, the tough one 200 + 70 = 270 with its armour, so the choice
        // must add armour to health and put that sum before nearness.
        var weak = Foe(4.3f, 3, d => d.抗性_生命值_上限 = 200f); // nearer, and clear of the orbit
        var tough = Foe(6f, 4, d => { d.抗性_生命值_上限 = 200f; d.抗性_防具_生命值上限 = 70f; });
        Foe(6.6f, 3, d => d.抗性_生命值_上限 = 5000f); // beyond 4.5 from the guard (gap to its near edge)
        me.状态_Buff_Ovessa = 0f;
        _s.F.Step(2);
        me.状态_修正_攻击伤害 = 3f; // raised after the petals were made: they read it when they strike
        // Stops at the first strike, or after 600 frames (10 s). Stopping there matters, as a
        // second petal's strike would break the single-hit check below.
        for (int i = 0; i < 600 && Hits(tough).Count == 0; i++)
        {
            _s.F.Step();
            // Written again after each frame, so the modifier is 3 going into the next one
            // whatever the step did to it.
            me.状态_修正_攻击伤害 = 3f;
        }
        var h = Assert.Single(Hits(tough));
        Assert.Empty(Hits(weak));
        // 20 of base damage times the modifier of 3 gives 60; a petal that had kept its value from
        // when it was made would give 20.
        Assert.Equal(60f, (float)h[2]!, 3);
        Assert.Equal(伤害_属性类型.魔法, h[6]);
        Assert.Equal(伤害_弹药类型.射击, h[7]);
    }

    [Theory]
    [InlineData(单位_碰撞类型.地面, true)]
    [InlineData(单位_碰撞类型.低空, true)]
    [InlineData(单位_碰撞类型.低矮, false)]
    [InlineData(单位_碰撞类型.伏地, false)]
    [InlineData(单位_碰撞类型.潜地, false)]
    [InlineData(单位_碰撞类型.飞行, false)]
    public void Petals_strike_only_ground_and_low_air_attackers(单位_碰撞类型 type, bool struck)
    {
        var (_, _, ai) = Guard(2f, d => d.攻击_间隔上限 = 0.2f);
        var foe = Foe(3.5f, 3, d => d.判断_碰撞类型 = type);
        _s.F.Step(240);
        Assert.Equal(struck, Hits(foe).Count > 0);
        // For the spared kinds it is not enough that no hit lands: no petal may even have taken
        // the attacker as its target.
        if (!struck) Assert.All(ai.子弹_子弹集, p => Assert.Null(p.Data_主属性!.判断_当前目标));
    }

    [Fact]
    public void The_guard_keeps_eight_petals_at_most_and_they_die_with_it()
    {
        var (go, me, ai) = Guard(2f, d => d.攻击_间隔上限 = 0.05f);
        // 300 frames are 5 s, time for about a hundred intervals of 0.05 s, so a count of 8 shows
        // the cap and not a lack of time.
        _s.F.Step(300);
        Assert.Equal(8, ai.子弹_子弹集.Count);
        Assert.Equal("stand", me.动画_当前动画);
        // A copy of the list, so the checks after the guard's end do not depend on what becomes of
        // its own list.
        var petals = ai.子弹_子弹集.ToList();
        GameObject.Destroy(go);
        _s.F.Step(2);
        // Two frames on, the petals are dead and marked as having hit, yet their objects may still
        // exist; they must be gone only after the further 120 frames.
        Assert.All(petals, p => Assert.True(p.Data_主属性!.抗性_生命值 <= 0f && p.Data_主属性.状态_命中));
        _s.F.Step(120);
        Assert.All(petals, p => Assert.True(p.IsDestroyed));
    }

    // ---- the guard

    [Theory]
    [InlineData(new[] { 2 }, 2f)]
    [InlineData(new[] { 4, 4 }, 8f)]
    [InlineData(new[] { 4, 4, 4 }, 10f)]
    [InlineData(new[] { 9, 1, 4 }, 10f)]
    public void The_flower_count_adds_the_near_flowers_counts_over_three_rows_up_to_ten(int[] counts, float expected)
    {
        var (_, me, ai) = Guard(2f);
        // One place in each of the three rows that count. The sums run 4 + 4 = 8, then 4 + 4 + 4 =
        // 12 and 9 + 1 + 4 = 14, both held to 10.
        float[] xs = { 3f, 2.5f, 1.5f };
        int[] rows = { 3, 2, 4 };
        for (int i = 0; i < counts.Length; i++) Flower(xs[i], rows[i], counts[i]);
        Flower(5.2f, 3, 4); // gap 2.8 > 2.5
        Flower(2f, 1, 4);   // two rows away
        Guard(2.8f);        // a guard is no flower, though it carries the flower tag
        _s.F.Step(3);
        // The count is asked for directly, so the result does not hang on when a frame last made
        // it.
        ai.更新_目标集判断();
        Assert.Equal(expected, me.状态_Buff_Ovessa);
    }

    [Fact]
    public void A_defender_wearing_the_flower_piece_counts_as_one_flower()
    {
        var (_, me, ai) = Guard(2f);
        // The wearer has no flower tag of its own, so the 1 below comes from the piece; once the
        // piece is destroyed the count falls to 0 though the wearer still stands.
        var worn = KernelFixture.Record(_s.F.MakeUnit(1, 0, new Vector3(3f, DefenderScene.Line(3), 0), d => d.装备_名字 = 名字表.卡牌.插花));
        var piece = GameObject.Instantiate(Resources.Load<Template>("templates/equipment/插花")!, worn.Transform.Position);
        piece.GetComponent<I卡牌装备>()!.卡牌_设主人(worn);
        _s.F.Step(3);
        ai.更新_目标集判断();
        Assert.Equal(1f, me.状态_Buff_Ovessa);
        GameObject.Destroy(piece);
        _s.F.Step(2);
        ai.更新_目标集判断();
        Assert.Equal(0f, me.状态_Buff_Ovessa);
    }

    [Fact]
    public void A_flower_filed_twice_into_its_row_counts_once()
    {
        var (_, me, ai) = Guard(2f);
        var f = Flower(3f, 3, 2);
        _s.F.Step(3);
        // The frames above have filed the flower by its position, so this is a second entry in the
        // same row; counting both would give 4 instead of 2.
        _s.F.Manager.单位集_添加(3, f); // as when a unit enters its row's trigger again
        ai.更新_目标集判断();
        Assert.Equal(2f, me.状态_Buff_Ovessa);
    }

    [Fact]
    public void A_petal_whose_guard_is_gone_dies_and_glides_on_to_its_last_point()
    {
        var (go, _, ai) = Guard(2f, d => d.攻击_间隔上限 = 0.05f);
        _s.F.Step(120);
        var foe = Foe(5.5f, 4, d => d.判断_碰撞类型 = 单位_碰撞类型.地面);
        BAI_Ovessa子弹? homing = null;
        for (int i = 0; i < 120 && homing == null; i++)
        {
            _s.F.Step();
            // The petal must be homing and still more than 1.5 from its foe, so that it has flight
            // left for the frames stepped after the guard is destroyed.
            foreach (var p in ai.子弹_子弹集)
                if (p.状态_子弹状态 == BAI_Ovessa子弹.Ovessa子弹状态.追踪
                    && Vector3.Distance(p.Transform.Position, foe.Transform.Position) > 1.5f) homing = p;
        }
        Assert.NotNull(homing);
        GameObject.Destroy(go);
        _s.F.Step();
        // Read one frame after the guard is gone. The point must stay exactly the same from then
        // on, while the distance to it shrinks.
        var last = homing!.Data_移动目标;
        float before = Vector3.Distance(homing.Transform.Position, last);
        _s.F.Step(3);
        Assert.True(homing.Data_主属性!.抗性_生命值 <= 0f);
        Assert.True(Vector3.Distance(homing.Transform.Position, last) < before, "the dead petal keeps flying to its last point");
        Assert.Equal(last, homing.Data_移动目标);
    }

    [Theory]
    [InlineData(伤害_弹药类型.射击, true)]
    [InlineData(伤害_弹药类型.近战, true)]
    [InlineData(伤害_弹药类型.技能, false)]
    public void A_full_charge_turns_every_hit_away_and_the_first_that_is_no_skills_releases_the_counter(伤害_弹药类型 kind, bool releases)
    {
        var (_, me, ai) = Guard(2f, d => d.抗性_力度 = 1000f);
        // The gaps take 0.4 off the distance between centres: 4.2 - 2 - 0.4 = 1.8 here and 5.8 - 2
        // - 0.4 = 3.4 for the far one.
        var near = Foe(4.2f, 3);          // gap 1.8 ≤ 3
        var behind = Foe(0.5f, 3);        // the counter reaches both sides
        var far = Foe(5.8f, 3);           // gap 3.4 > 3
        var otherRow = Foe(3f, 4);
        _s.F.Step(3);
        ai.技能_间隔 = ai.技能_间隔上限;
        float hp = me.抗性_生命值;
        Hit(me, 50f, kind);
        Assert.Equal(hp, me.抗性_生命值); // the releasing hit is ignored too: the record answers first
        // A skill's hit is turned away too but leaves the charge full, which is why the last hit
        // of this test is ignored in that case and costs 50 in the others.
        Assert.Equal(releases, ai.技能_间隔 == 0f);
        Assert.Equal(releases ? "spell" : "stand", me.动画_当前动画);
        foreach (var (u, reached) in new[] { (near, releases), (behind, releases), (far, false), (otherRow, false) })
        {
            if (!reached)
            {
                Assert.Empty(Hits(u));
                continue;
            }
            var h = Assert.Single(Hits(u));
            // The counter reaches its targets as an explosion hit of 0 damage, so the probe is
            // needed to see it; their health would show nothing.
            Assert.Equal(0f, (float)h[2]!);
            Assert.Equal(200f, (float)h[4]!);
            Assert.Equal(伤害_弹药类型.爆炸, h[7]);
        }
        Hit(me, 50f, 伤害_弹药类型.射击);
        Assert.Equal(releases ? hp - 50f : hp, me.抗性_生命值);
    }

    [Fact]
    public void The_glow_shows_while_the_charge_is_full()
    {
        var (go, me, ai) = Guard(2f);
        _s.F.Step(2);
        var slot = me.Data_Arm!.GetSlot(AI_Ovessa.槽_光芒)!;
        Assert.Equal(-1, slot.DisplayIndex);
        ai.技能_间隔 = ai.技能_间隔上限;
        // The slot follows the charge only when a frame is stepped: -1 shows nothing, 0 shows its
        // first display.
        _s.F.Step();
        Assert.Equal(0, slot.DisplayIndex);
    }

    // ---- the barrage

    private (AI_Ivrenna ai, Data_技能主属性 rec) Barrage(float x, int row = 3)
    {
        var t = Resources.Load<Template>("templates/skills/Ivrenna")!;
        var go = GameObject.Instantiate(t, new Vector3(x, DefenderScene.Line(row) - 0.5f, 0));
        return (go.GetComponent<AI_Ivrenna>()!, go.GetComponent<Data_技能主属性>()!);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 5)]
    [InlineData(2, 9)]
    [InlineData(3, 10)]
    [InlineData(4, 10)]
    public void The_volley_grows_by_each_flowers_count_up_to_ten(int flowers, int shots)
    {
        // The first shot is free and each flower adds 4: 1, 5, 9, then 13 and 17, both held to 10.
        float[] xs = { 3f, 2.2f, 3.8f, 2.6f };
        int[] rows = { 3, 2, 4, 3 };
        for (int i = 0; i < flowers; i++) Flower(xs[i], rows[i], 4);
        Flower(6f, 3, 4); // 2.6 and more away: not counted
        Flower(3f, 5, 4); // two rows away
        var (ai, rec) = Barrage(3f);
        _s.F.Step(4);
        Assert.True(ai.状态_子弹初始化);
        Assert.Equal(shots, ai.属性_子弹);
        // The volley is spread over 2 s whatever its size, so 5 shots come 0.4 s apart and 10
        // shots 0.2 s apart.
        Assert.Equal(2f / shots, rec.攻击_间隔上限, 4);
    }

    [Fact]
    public void The_barrage_fires_at_the_toughest_and_a_shot_fizzles_when_its_target_dies()
    {
        var weak = Foe(5f, 3, d => d.抗性_生命值_上限 = 200f);
        // 100 of health and 150 of armour make 250 against the weak one's 200, although its health
        // alone is the lower.
        var tough = Foe(6f, 4, d => { d.抗性_生命值_上限 = 100f; d.抗性_防具_生命值上限 = 150f; });
        var (ai, _) = Barrage(3f);
        _s.F.Step(3);
        Assert.Same(tough, ai.判断_当前目标);
        for (int i = 0; i < 200 && !FindShot(out _); i++) _s.F.Step();
        Assert.True(FindShot(out var shot));
        tough.抗性_生命值 = 0f;
        _s.F.Step();
        Assert.True(shot!.抗性_生命值 <= 0f, "the shot fizzles once its target is dead");
        // With no flowers the volley is a single shot, so two more seconds with no hit show that
        // the shot does not turn to the weak attacker instead.
        _s.F.Step(120);
        Assert.Empty(Hits(tough));
        Assert.Empty(Hits(weak));
    }

    [Fact]
    public void A_low_attacker_may_be_the_barrages_target_but_its_shot_fizzles_at_once()
    {
        var low = Foe(5f, 3, d => d.判断_碰撞类型 = 单位_碰撞类型.低矮);
        var (ai, _) = Barrage(3f);
        _s.F.Step(3);
        // The barrage and its shot judge targets separately: the barrage accepts a low attacker,
        // and the shot gives up on it within a frame.
        Assert.Same(low, ai.判断_当前目标);
        for (int i = 0; i < 200 && !FindShot(out _); i++) _s.F.Step();
        Assert.True(FindShot(out var shot));
        _s.F.Step();
        Assert.True(shot!.抗性_生命值 <= 0f);
        _s.F.Step(60);
        Assert.Empty(Hits(low));
    }

    [Fact]
    public void At_game_speed_0_the_barrage_holds_its_life_and_shots_while_its_drawing_plays_on_and_it_fires_without_sounds()
    {
        var foe = Foe(5f);
        var (ai, rec) = Barrage(3f);
        ai.音效_攻击.Clear(); // an empty list plays nothing
        _s.F.Step(3);
        _s.F.Manager.游戏属性_游戏速度 = 0f;
        float life = ai.属性_生命周期;
        // 180 frames are 3 s, longer than the 2 s interval of a one-shot volley, so a barrage that
        // ignored the game speed would have fired by now.
        _s.F.Step(180);
        Assert.Equal(life, ai.属性_生命周期);
        Assert.False(FindShot(out _));
        Assert.Equal(1f, rec.Data_Arm!.TimeScale);
        Assert.Equal("stand", rec.Data_Arm.LastAnimationName);
        _s.F.Manager.游戏属性_游戏速度 = 1f;
        for (int i = 0; i < 200 && Hits(foe).Count == 0; i++) _s.F.Step();
        Assert.Single(Hits(foe));
        _s.F.Step(120);
        Assert.True(ai.IsDestroyed, "the barrage fades and goes once its volley is out");
    }

    [Fact]
    public void A_barrage_outside_every_row_fires_nothing_and_expires()
    {
        var foe = Foe(4f);
        var t = Resources.Load<Template>("templates/skills/Ivrenna")!;
        // A height of 40 lies outside the rows, so the volley is never set up and the shot count
        // keeps its starting 1.
        var go = GameObject.Instantiate(t, new Vector3(3f, 40f, 0));
        var ai = go.GetComponent<AI_Ivrenna>()!;
        _s.F.Step(170);
        Assert.False(ai.状态_子弹初始化);
        Assert.Equal(1, ai.属性_子弹);
        Assert.False(FindShot(out _));
        _s.F.Step(20);
        Assert.True(ai.IsDestroyed);
        Assert.Empty(Hits(foe));
    }

    /// <summary>
    /// Gives the first live shot among the scene's objects, whichever barrage fired it, or null and
    /// false when there is none. Destroyed objects are passed over, as the list may still hold
    /// them.
    /// </summary>
    private bool FindShot(out Data_子弹主属性? shot)
    {
        foreach (var go in _s.Rt.AllObjects)
            if (!go.IsDestroyed && go.GetComponent<BAI_Ivrenna子弹>() != null)
            {
                shot = go.GetComponent<Data_子弹主属性>();
                return true;
            }
        shot = null;
        return false;
    }

    // ---- the twin flower

    [Fact]
    public void The_twin_flower_lives_on_once_as_a_single_flower_and_dies_at_the_second_fall()
    {
        var (go, me) = _s.Place("Lirrowe", 2f, 3, d => d.状态_初始化 = true);
        _s.F.Step(2);
        Assert.Equal(2, me.标签_计数);
        Hit(me, 99999f, 伤害_弹药类型.近战);
        Assert.Equal(0f, me.抗性_生命值); // it reads 0 until its next life step
        _s.F.Step();
        Assert.Equal(1f, me.抗性_生命值);
        Assert.Equal(1, me.标签_计数);
        Assert.NotEqual("death", me.动画_当前动画);
        Assert.Equal(-1, me.Data_Arm!.GetSlot("右花头部")!.DisplayIndex);
        // The second life has just 1 health, so a hit of 5 is enough to end it.
        Hit(me, 5f, 伤害_弹药类型.近战);
        _s.F.Step();
        Assert.Equal("death", me.动画_当前动画);
    }
}
