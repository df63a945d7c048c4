/*
 * Drives the two heroes and their shields through the real templates and checks what their
 * records, shots and targets show. Most tests take a hero from Hero, already past its entry clip,
 * and call its event handler directly with the names its clips would raise, so the moment of a
 * shot or blast is the test's choice. Frames are stepped where the engine itself has to act:
 * starting an attack, flying a shot, filing a unit into its row. Tests that need the battle UI
 * (sandbox flag, taps, loss counts) build their own BattleUIRig instead of using the shared scene.
 * The last class measures allocation in steady frames with a scene of its own.
 */
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>
/// The heroes from their templates: the stacking shooter's stacks, special and charm shots, the charm rule on the
/// unit it turns, the homing-ball hero's balls, shockwave and wipe, and the shields both leave.
/// </summary>
public sealed class HeroTests : IDisposable
{
    private readonly DefenderScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Places a hero and ends its entry by hand: without the REDY_END event it would still be in
    /// its entry clip when a test begins to wait for an attack from "idle".
    /// </summary>
    private (GameObject go, Data_单位主属性 me, T ai) Hero<T>(string kind, float x = 0f, int row = 3) where T : Cindralis英雄模板
    {
        var (go, me) = _s.Place(kind, x, row);
        _s.F.Step(3); // first frame, and filed into its row
        var ai = go.GetComponent<T>()!;
        Raise(ai, "REDY_END");
        return (go, me, ai);
    }

    /// <summary>
    /// Hands the event straight to the hero's handler with a null sender, so no clip has to reach
    /// the event's frame and several events can fall within one frame.
    /// </summary>
    private static void Raise(Cindralis英雄模板 ai, string e) => ai.响应_事件响应(null!, DefenderScene.Event(e));

    /// <summary>
    /// Matches by the start of the object name, so "SelvhornIlvaro子弹" would also take in
    /// "SelvhornIlvaro子弹2". Shots that are no longer alive are left out.
    /// </summary>
    private List<Data_子弹主属性> Shots(string objectName)
    {
        var l = new List<Data_子弹主属性>();
        foreach (var go in _s.Rt.AllObjects)
            if (go.IsAlive() && go.Name.StartsWith(objectName, StringComparison.Ordinal) && go.GetComponent<Data_子弹主属性>() is { } p)
                l.Add(p);
        return l;
    }

    /// <summary>
    /// Tests the condition before each step, so a condition that already holds costs no frame. It
    /// is evaluated once more after the loop, which makes a timeout fail here; the condition must
    /// therefore still hold then and have no side effects.
    /// </summary>
    private void StepUntil(Func<bool> done, int maxFrames = 240)
    {
        for (int i = 0; i < maxFrames && !done(); i++) _s.F.Step();
        Assert.True(done());
    }

    // ---- drawing

    // the skeleton's lift and the group's order are set again only when what they are worked out from changes:
    // each change shows from the next frame, the rest of the time they hold what the rule gives
    public static TheoryData<string, Action<GameObject, Data_单位主属性>> DrawingChanges => new()
    {
        { "nothing", (go, me) => { } },
        { "lifted", (go, me) => me.判断_高度 = 1.5f },
        { "grown while lifted", (go, me) => { me.判断_高度 = 1.5f; me.属性_尺寸 = 2f; } },
        { "moved down", (go, me) => go.Transform.Position += new Vector3(0f, -0.37f, 0f) },
        { "moved up a little", (go, me) => go.Transform.Position += new Vector3(0f, 0.004f, 0f) },
    };

    [Theory]
    [MemberData(nameof(DrawingChanges))]
    public void A_heros_skeleton_lift_and_drawing_order_follow_its_height_size_and_place(string change, Action<GameObject, Data_单位主属性> act)
    {
        var (go, me, _) = Hero<AI_SelvhornIlvaro>("SelvhornIlvaro");
        var ske = me.Data_Ske!;
        var group = ske.GetComponent<SortingGroup>()!;
        // Round 0 checks the untouched hero, round 1 applies the change, and round 2 checks that
        // the values hold when nothing further changes.
        for (int round = 0; round < 3; round++)
        {
            if (round == 1) act(go, me);
            _s.F.Step();
            _s.F.Step();
            // The skeleton is a child, so its local lift is multiplied by the hero's scale;
            // dividing first keeps the height in world units. A height of 1.5 under a scale of 2
            // gives 0.75. Exact equality means a kept value may not drift from a newly worked out
            // one.
            Assert.True(MathUtil.DivideOrZero(me.判断_高度, go.Transform.LocalScale.Y) == ske.Transform.LocalPosition.Y, change);
            // The cast drops the fraction: moving down by 0.37 raises the order by about 37, while
            // moving up by 0.004 shifts the product by just 0.4 and often leaves the order as it
            // was.
            Assert.True((int)(go.Transform.Position.Y * -100f) == group.SortingOrder, change);
        }
    }

    // ---- stacks and the special

    [Fact]
    public void The_tenth_stack_makes_the_next_attack_the_special_which_plays_twice()
    {
        var (_, me, ai) = Hero<AI_SelvhornIlvaro>("SelvhornIlvaro");
        _s.Attacker(6f);
        // Starting from nine makes a single ATTACK event the one that reaches the cap of ten.
        me.状态_SelvhornIlvarobuff = 9;
        Raise(ai, "ATTACK");
        Assert.Equal(10f, me.状态_SelvhornIlvarobuff);
        Assert.Equal(5f, ai.属性_buff倒计时);

        // Any value other than 5 would do: had the attack at the cap restarted the countdown, it
        // would read 5 again instead of 3.
        ai.属性_buff倒计时 = 3f;
        Raise(ai, "ATTACK"); // at the cap: no stack, and the countdown runs on
        Assert.Equal(10f, me.状态_SelvhornIlvarobuff);
        Assert.Equal(3f, ai.属性_buff倒计时);

        Raise(ai, "ATTACK_END");
        // A full timer makes the next attack due at once, so the wait below can be short.
        me.攻击_间隔 = me.攻击_间隔上限;
        StepUntil(() => me.动画_当前动画 != "idle", 30);
        Assert.Equal("tolmire", me.动画_当前动画);
        // The stacks are spent when the special begins, not when it ends.
        Assert.Equal(0f, me.状态_SelvhornIlvarobuff);

        Raise(ai, "TOLMIRE_END");
        Assert.Equal("tolmire", me.动画_当前动画);
        Assert.Equal("", me.动画_播放动画); // the clip starts again
        // The first end event replayed the clip; this second one returns the hero to idle.
        Raise(ai, "TOLMIRE_END");
        Assert.Equal("idle", me.动画_当前动画);
    }

    /// <summary>
    /// Two stacks plus the one from the attack make three. At 4.9 s all three are still there, and
    /// at 5.1 s all are gone together rather than one by one.
    /// </summary>
    [Theory]
    [InlineData(4.9f, 3f)]
    [InlineData(5.1f, 0f)]
    public void Stacks_fall_to_nothing_five_seconds_after_the_last_one(float seconds, float left)
    {
        var (_, me, ai) = Hero<AI_SelvhornIlvaro>("SelvhornIlvaro");
        me.状态_SelvhornIlvarobuff = 2;
        Raise(ai, "ATTACK");
        // Rounds to the nearest frame count, since cutting off the fraction could lose a frame to
        // float error.
        _s.F.Step((int)MathF.Round(seconds / KernelFixture.Dt));
        Assert.Equal(left, me.状态_SelvhornIlvarobuff);
    }

    [Fact]
    public void About_one_shot_in_five_is_a_charm_shot_and_the_third_light_ball_starts_behind()
    {
        var (_, me, ai) = Hero<AI_SelvhornIlvaro>("SelvhornIlvaro", x: 5f);
        // No frame is stepped between the events, so no shot can fly off or hit something before
        // it is counted.
        for (int i = 0; i < 400; i++) Raise(ai, "ATTACK");
        int charm = Shots("SelvhornIlvaro_charm").Count, plain = Shots("SelvhornIlvaro子弹").Count;
        Assert.Equal(400, charm + plain);
        // One in five of 400 is 80, with a standard deviation of 8 (the root of 400 × 0.2 × 0.8).
        // The bounds lie 30 away on both sides, so a chance failure is very rare.
        Assert.InRange(charm, 50, 110);

        Raise(ai, "TOLMIRE3");
        var ball = Assert.Single(Shots("SelvhornIlvaro光球子弹"));
        // At size 1 the ball starts at 5 − 1.5 = 3.5, behind the hero at 5.
        Assert.Equal(5f - 1.5f * me.属性_尺寸, ball.Transform.Position.X, 3);
        Assert.Equal(1f, ball.移动_移动方向.X); // it flies forward, past the hero
    }

    [Fact]
    public void The_death_blast_reaches_behind_and_the_rows_beside_of_any_body_within_its_reach()
    {
        var (_, me, ai) = Hero<AI_SelvhornIlvaro>("SelvhornIlvaro", x: 5f);
        // The reach grows with the hero's size: 4.5 at size 1, 9 at size 2.
        float reach = 4.5f * me.属性_尺寸;
        var behind = _s.Attacker(5f - 2f, row: 3);
        var flyerAbove = _s.Attacker(5f + 3f, row: 2, setup: d => d.判断_碰撞类型 = 单位_碰撞类型.飞行);
        var lowBelow = _s.Attacker(5f + 1f, row: 4, setup: d => d.判断_碰撞类型 = 单位_碰撞类型.伏地);
        var twoRowsOff = _s.Attacker(5f + 1f, row: 1);
        // With a reach of 4.5 this body stands at 5 + 4.5 + 0.4 + 0.5 = 10.4, in the hero's own
        // row, so distance alone spares it.
        var tooFar = _s.Attacker(5f + reach + 0.4f * 1f + 0.5f, row: 3);
        // Near enough and in the right row, this one is spared for its collision type alone.
        var none = _s.Attacker(5f + 1f, row: 3, setup: d => d.判断_碰撞类型 = 单位_碰撞类型.无);
        _s.F.Step(2);
        float full = behind.抗性_生命值_上限;

        // Zero health starts the death clip in the next frame; the blast itself waits for the
        // clip's VESKAR event.
        me.抗性_生命值 = 0f;
        _s.F.Step();
        Assert.Equal("veskar", me.动画_当前动画);
        Raise(ai, "VESKAR");
        foreach (var hit in new[] { behind, flyerAbove, lowBelow }) Assert.True(hit.抗性_生命值 < full);
        foreach (var spared in new[] { twoRowsOff, tooFar, none }) Assert.Equal(full, spared.抗性_生命值);
    }

    /// <summary>
    /// The gain is 10 without the bonus and 13 with it. The bonus needs all three conditions:
    /// promotion on, no sandbox, and a hero not yet started.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, 13f)]
    [InlineData(true, false, true, 10f)]  // placed in the sandbox: no entry, no bonus
    [InlineData(false, true, true, 10f)]  // started before (moved or copied): no entry
    [InlineData(false, false, false, 10f)]
    public void Promotion_raises_the_experience_only_of_a_hero_that_enters(bool sandbox, bool started, bool promotion, float gain)
    {
        using var r = new BattleUIRig();
        r.UI.沙盒_沙盒模式 = sandbox;
        r.UI.被动技能_晋升 = promotion;
        var t = Resources.Load<Template>("templates/units/SelvhornIlvaro")!;
        var go = GameObject.Instantiate(t, Vector3.Zero);
        var me = KernelFixture.Record(go);
        // Must be set before the first step, because the hero decides on its entry in its first
        // frames.
        me.状态_初始化 = started;
        r.Step(2);
        Assert.Equal(gain, me.经验_经验获取, 3);
    }

    // ---- charm

    /// <summary>A charm shot of side 1 flying right in row 3, just short of x.</summary>
    private Data_子弹主属性 CharmShot(float x)
    {
        // Built by hand instead of fired, so that the charm does not depend on the one-in-five
        // draw. Side, row and damage are filled in here because no hero hands them over.
        var t = Resources.Load<Template>("templates/shots/SelvhornIlvaro_charm")!;
        var go = GameObject.Instantiate(t, new Vector3(x - 1f, DefenderScene.Line(3), 0));
        var p = go.GetComponent<Data_子弹主属性>()!;
        输出.输出_阵营_子弹(p, 1);
        p.判断_行 = 3;
        p.攻击_伤害 = 10;
        // The box's last position begins at the shot's own x, so the first sweep does not stretch
        // back over ground the shot never crossed.
        p.碰撞_碰撞箱上位置 = x - 1f;
        return p;
    }

    /// <summary>
    /// Charm grows by one with a hit and the unit turns once it is at least the size: 0.5 and 1
    /// turn at the first hit, 2 at the second.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1)]
    [InlineData(0.5f, false, 1)]
    [InlineData(2f, false, 2)]
    [InlineData(1f, true, 0)] // a boss is struck but never turns
    public void A_unit_turns_at_the_charm_hit_that_reaches_its_size(float size, bool boss, int turnsAt)
    {
        var u = _s.Attacker(6f, setup: d => { d.判断_体型 = size; d.判断_标签_Boss = boss; });
        _s.F.Step(2);
        // Three hits are more than a size of 1 asks for, so a boss that stays on its side does so
        // because it is a boss.
        int hits = boss ? 3 : turnsAt;
        for (int hit = 1; hit <= hits; hit++)
        {
            float before = u.抗性_生命值;
            CharmShot(6f);
            // The fall in health is the sign that the shot has landed; the side is read only after
            // that.
            StepUntil(() => u.抗性_生命值 < before, 60);
            Assert.Equal(!boss && hit == turnsAt ? 1 : 2, u.判断_阵营);
        }
        // The count stays on the unit after it has turned, while a boss gathers none at all.
        Assert.Equal(boss ? 0f : turnsAt, u.状态_魅惑);
        if (boss) return;

        // now of the shot's side: a further charm shot passes it by
        float now = u.抗性_生命值;
        var passing = CharmShot(6f);
        _s.F.Step(40);
        Assert.Equal(now, u.抗性_生命值);
        // The shot still has its health, so it was not used up on the unit it flew through.
        Assert.True(passing.抗性_生命值 > 0f);
    }

    [Fact]
    public void A_charmed_unit_keeps_its_row_entry_turns_back_and_no_longer_holds_victory()
    {
        var spawner = new GameObject("新版刷怪器").AddComponent<Data_新版刷怪器>();
        var u = _s.Attacker(6f, setup: d => { d.判断_体型 = 1; d.动画_当前动画 = "walk"; d.动画_播放动画 = "walk"; });
        _s.F.Step(2);
        Assert.Equal((int)单位_阵营.单位行阵营2, u.GameObject.Layer);
        // Despite its name, the check gives true here while the attacker still stands in the way
        // of victory, and false below once that unit has been charmed.
        Assert.True(spawner.CheckForVictory());

        CharmShot(6f);
        StepUntil(() => u.判断_阵营 == 1, 60);
        // The layer changes from the one for filed units of side 2 to the unfiled one of side 1,
        // although the unit stays in its row's list.
        Assert.Equal((int)单位_阵营.单位阵营1, u.GameObject.Layer);
        Assert.Equal(1f, u.移动_前进方向);
        Assert.Equal("idle", u.动画_播放动画);

        // standing in its row's trigger all along, it is not filed again: one entry, the row kept, the layer outside a row
        _s.F.Step(30);
        var row = _s.F.Manager.单位集_获取(3)!;
        // Compares references, so filing the same unit twice would show up as two entries.
        Assert.Single(row.FindAll(d => ReferenceEquals(d, u)));
        Assert.Equal(3, u.判断_行);
        Assert.Equal((int)单位_阵营.单位阵营1, u.GameObject.Layer);
        Assert.False(spawner.CheckForVictory());
    }

    // ---- the homing-ball hero

    [Fact]
    public void The_ball_steers_to_the_nearest_attacker_ahead_in_another_row()
    {
        var (_, me, ai) = Hero<AI_SelvhornIlvaro2>("SelvhornIlvaro2");
        var far = _s.Attacker(12f, row: 2);
        // This one is two rows off and the far one just one row, so the choice goes by distance
        // and not by the closest row. The unit behind at −4 is nearer than both and is still
        // passed over.
        var near = _s.Attacker(8f, row: 1);
        _s.Attacker(-4f, row: 3); // behind
        me.攻击_间隔 = me.攻击_间隔上限;
        StepUntil(() => me.判断_当前目标 != null, 30);
        Assert.Same(near, me.判断_当前目标);

        Raise(ai, "TOLMIRE1");
        Assert.Equal(1, ai.属性_攻击次数);
        StepUntil(() => near.抗性_生命值 < near.抗性_生命值_上限, 120);
        Assert.Equal(far.抗性_生命值_上限, far.抗性_生命值);
    }

    [Fact]
    public void A_low_target_is_held_but_the_ball_never_steers_to_it_and_flies_on_along_the_facing()
    {
        var (_, me, ai) = Hero<AI_SelvhornIlvaro2>("SelvhornIlvaro2");
        // The target stands in row 1 while the hero is in row 3, so a ball that steered would have
        // to leave its height, which the exact comparison of Y below would catch.
        var low = _s.Attacker(6f, row: 1, setup: d => d.判断_碰撞类型 = 单位_碰撞类型.低矮);
        me.攻击_间隔 = me.攻击_间隔上限;
        StepUntil(() => me.判断_当前目标 != null, 30);
        Assert.Same(low, me.判断_当前目标);

        Raise(ai, "TOLMIRE1");
        var ball = Assert.Single(Shots("SelvhornIlvaro子弹2"));
        float y = ball.Transform.Position.Y;
        _s.F.Step(30);
        Assert.Equal(new Vector2(1f, 0f), ball.移动_移动方向);
        Assert.Equal(y, ball.Transform.Position.Y);
        Assert.Equal(low.抗性_生命值_上限, low.抗性_生命值);
    }

    [Fact]
    public void After_nine_balls_the_next_attack_is_the_shockwave_along_the_own_row()
    {
        var (_, me, ai) = Hero<AI_SelvhornIlvaro2>("SelvhornIlvaro2");
        var ahead = _s.Attacker(6f);
        var behind = _s.Attacker(-3f);
        var other = _s.Attacker(6f, row: 2);
        // Three rounds of three events count nine balls without playing a clip.
        for (int i = 0; i < 3; i++) { Raise(ai, "TOLMIRE1"); Raise(ai, "TOLMIRE2"); Raise(ai, "TOLMIRE3"); }
        // Balls left in flight could hurt the attackers, whose health is compared with full
        // further down. Destroyed objects go at the end of a frame, hence the step after it.
        foreach (var p in Shots("SelvhornIlvaro子弹2")) GameObject.Destroy(p.GameObject);
        _s.F.Step();
        Assert.Equal(9, ai.属性_攻击次数);

        me.攻击_间隔 = me.攻击_间隔上限;
        StepUntil(() => me.动画_当前动画 != "idle", 30);
        Assert.Equal("attack_ljf", me.动画_当前动画);
        // The count starts over as the shockwave's clip begins, before the LJF event deals the
        // damage.
        Assert.Equal(0, ai.属性_攻击次数);

        float full = ahead.抗性_生命值_上限;
        Raise(ai, "LJF");
        Assert.Equal(full - 100f, ahead.抗性_生命值, 1);
        Assert.Equal(full, behind.抗性_生命值);
        Assert.Equal(full, other.抗性_生命值);
    }

    [Fact]
    public void The_wipe_takes_every_detectable_enemy_of_the_row_ahead_and_a_boss_only_a_thousand()
    {
        var (_, _, ai) = Hero<AI_SelvhornIlvaro2>("SelvhornIlvaro2");
        var walker = _s.Attacker(6f);
        var flyer = _s.Attacker(9f, setup: d => d.判断_碰撞类型 = 单位_碰撞类型.飞行);
        var boss = _s.Attacker(12f, setup: d => d.判断_标签_Boss = true);
        var hidden = _s.Attacker(7f, setup: d => d.无法检测_隐形 = true);
        var other = _s.Attacker(6f, row: 2);
        _s.F.Step(2);
        // One full value serves for all five attackers, since they come from the same helper with
        // the same health.
        float full = walker.抗性_生命值_上限;

        Raise(ai, "SPELL");
        // Health is not held at zero: the expected value is the full health less 99999, even where
        // that is negative.
        Assert.Equal(full - 99999f, walker.抗性_生命值, 0);
        Assert.Equal(full - 99999f, flyer.抗性_生命值, 0);
        Assert.Equal(full - 1000f, boss.抗性_生命值, 0);
        Assert.Equal(full, hidden.抗性_生命值);
        Assert.Equal(full, other.抗性_生命值);
    }

    [Fact]
    public void A_tap_while_paused_starts_the_wipe_which_waits_for_the_game_and_the_charge_refills_in_a_hundred_seconds()
    {
        using var r = new BattleUIRig();
        var t = Resources.Load<Template>("templates/units/SelvhornIlvaro2")!;
        var go = GameObject.Instantiate(t, new Vector3(2f, 0f, 0f));
        var me = KernelFixture.Record(go);
        var ai = go.GetComponent<AI_SelvhornIlvaro2>()!;
        r.Step(2);
        Assert.Equal("redy", me.动画_当前动画);

        // With the game speed at zero the tap must still be taken, empty the charge and choose the
        // spell clip.
        r.Registry.游戏属性_游戏速度 = 0f;
        r.Tap(new Vector3(2f, 0.6f, 0f)); // over its tap collider, even while it enters
        Assert.Equal(0f, ai.属性_技能间隔);
        Assert.Equal("spell", me.动画_当前动画);
        r.Step(120);
        Assert.Equal("spell", me.动画_当前动画); // paused: its clip stands still

        r.Registry.游戏属性_游戏速度 = 1f;
        // The 150 frames give 2.5 s, enough for the spell to end. With the 97 s that follow the
        // charge is at 99.5 s, just short of full; two more seconds take it past 100. The 120
        // paused frames must not count, or the charge would be full too early.
        r.Step(150);
        Assert.Equal("idle", me.动画_当前动画);
        r.Step((int)(97f / KernelFixture.Dt)); // 2.5 s of it have run since the tap
        Assert.True(ai.属性_技能间隔 < ai.属性_技能间隔上限);
        r.Step((int)(2f / KernelFixture.Dt));
        Assert.True(ai.属性_技能间隔 >= ai.属性_技能间隔上限);
    }

    // ---- shields

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_fallen_homing_ball_hero_leaves_a_larger_shield_of_its_side_and_is_not_counted_lost(int side)
    {
        using var r = new BattleUIRig();
        // Loss counting has to be on, otherwise a count of zero at the end would prove nothing.
        r.UI.积分统计_开关 = true;
        var go = GameObject.Instantiate(Resources.Load<Template>("templates/units/SelvhornIlvaro2")!, new Vector3(3f, 0f, 0f));
        var me = KernelFixture.Record(go);
        r.Step(2);
        me.判断_阵营 = side;
        // The heading is −1 for both sides, so the shield must take it from the hero and cannot
        // work it out from the side.
        me.移动_前进方向 = -1f;
        me.抗性_生命值 = 0f;
        r.Step();
        Assert.Equal("deaths", me.动画_当前动画);
        // The removal and the shield both hang on this event; zero health alone merely starts the
        // death clip.
        go.GetComponent<AI_SelvhornIlvaro2>()!.响应_事件响应(null!, DefenderScene.Event("DEATHS_END"));
        r.Step(2);

        Assert.True(go.IsDestroyed);
        var shield = Assert.Single(Units(r.Rt, "SelvhornIlvaro护盾"));
        Assert.Equal(1.2f, shield.属性_尺寸);
        Assert.Equal(side, shield.判断_阵营);
        Assert.Equal(-1f, shield.移动_前进方向);
        Assert.Equal(new Vector3(3f, 0f, 0f), shield.Transform.Position);
        Assert.Equal(0, r.UI.Quendel_损失_数量);
    }

    [Theory]
    [InlineData("SelvhornIlvaro护盾", "hd")]
    [InlineData("GrathulSorrenk护盾", "gj")]
    public void A_shield_stands_in_its_state_and_vanishes_at_once_at_no_health_unreported(string kind, string state)
    {
        using var r = new BattleUIRig();
        r.UI.积分统计_开关 = true;
        // as its creator would: the side and heading of the one that puts it there
        var go = GameObject.Instantiate(Resources.Load<Template>("templates/units/" + kind)!, Vector3.Zero);
        var me = KernelFixture.Record(go);
        me.判断_阵营 = 1;
        me.移动_前进方向 = 1f;
        r.Step(2);
        Assert.Equal(state, me.动画_当前动画);
        // Shows that the shield starts with health, so its removal below comes from the zero set
        // by the test.
        Assert.True(me.抗性_生命值 > 0f);

        me.抗性_生命值 = 0f;
        // A single frame is enough: a shield plays no death clip first.
        r.Step();
        Assert.True(go.IsDestroyed);
        Assert.Equal(0, r.UI.Quendel_损失_数量);
    }

    /// <summary>
    /// Compares the name in the unit's record in full, unlike Shots, and takes the runtime as an
    /// argument because the UI rig has its own.
    /// </summary>
    private static List<Data_单位主属性> Units(Runtime rt, string name)
    {
        var l = new List<Data_单位主属性>();
        foreach (var go in rt.AllObjects)
            if (go.IsAlive() && go.GetComponent<Data_单位主属性>() is { } d && d.属性_名字 == name) l.Add(d);
        return l;
    }
}

/// <summary>Heroes waiting and scanning in a steady frame.</summary>
[Collection(SteadyFrameCollection.Name)]
public class HeroSteadyFrameTests
{
    [Fact]
    public void Heroes_scanning_rows_of_attackers_behind_them_allocate_nothing_in_a_steady_frame()
    {
        using var s = new DefenderScene();
        for (int row = 1; row <= 4; row++)
        {
            s.Place(row % 2 == 0 ? "SelvhornIlvaro" : "SelvhornIlvaro2", 0f, row);
            // Ten attackers stand from −3 to −7.5 behind the hero, so scans have a full row to
            // walk but find nothing to attack, and no shot adds allocations of its own.
            for (int i = 0; i < 10; i++) s.Attacker(-3f - i * 0.5f, row);
        }
        s.F.Step(90); // past the entry clips
        Assert.Equal(0L, AllocationMeter.SteadyBytes(() => s.F.Step(), 20));
    }
}
