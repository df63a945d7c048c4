/*
 * Checks the behaviour that sets five attacker kinds apart: spray, splash and roar, charge, serve,
 * and rage. Each test builds its own WalkerScene, so no state passes between tests. A walker is
 * placed by kind name, with its record adjusted in setup before the first frame, and defenders are
 * put at measured distances. The scene is then stepped so that scans and states settle, and clip
 * events are raised by hand through Event instead of waiting for the animation to reach them.
 * Results are read from the unit's record, its armature slots, the sounds played, the objects made
 * and the hits a Probe has recorded.
 */
using Hedgeline.Engine;
using Hedgeline.Game;
using static Hedgeline.Game.Tests.FrameAttackerKit;

namespace Hedgeline.Game.Tests;

/// <summary>What each frame-event attacker kind does its own way.</summary>
public class FrameAttackerKindTests
{
    // ---- the gardener: reach 1.5, acquires within 0.75; stand-ins have half width 0.3 ----

    [Fact]
    public void The_gardeners_spray_poisons_every_defender_in_reach_of_its_row_and_hurts_none()
    {
        using var s = new WalkerScene();
        // Speed 0 keeps the distances below exact while the scene steps.
        var g = s.Walker("Prunnet", 5f, setup: d => d.移动_移动速度 = 0f);
        var near = WalkerScene.R(s.Defender(4.6f));
        var mid = WalkerScene.R(s.Defender(4.2f));
        // Its near edge is 5 − 3.1 − 0.3 = 1.6 away, just past the reach of 1.5; mid, at 0.5, is
        // well inside.
        var far = WalkerScene.R(s.Defender(3.1f));
        var behind = WalkerScene.R(s.Defender(5.4f));
        var other = WalkerScene.R(s.Defender(4.6f, row: 2));
        // This one and the immune one stand well within reach in the right row, so only their
        // flags can keep the poison off.
        var hidden = WalkerScene.R(s.Defender(4.5f, setup: d => d.无法检测_近战 = true));
        var immune = WalkerScene.R(s.Defender(4.4f, setup: d => d.属性_免疫中毒 = true));
        s.Step();
        Event(g, "ATTACK");
        Assert.Equal(5f, near.状态_中毒_除草剂);
        Assert.Equal(5f, mid.状态_中毒_除草剂);
        foreach (var u in new[] { far, behind, other, hidden, immune }) Assert.Equal(0f, u.状态_中毒_除草剂);
        // Health is checked apart from the poison because the spray itself deals no damage, even
        // to those it poisons.
        foreach (var u in new[] { near, mid, far }) Assert.Equal(100f, u.抗性_生命值);
        Assert.Equal(1, s.Played("sounds/gardener_spray"));
    }

    [Fact]
    public void The_gardener_takes_a_target_only_within_half_its_reach_but_keeps_it_to_full_reach()
    {
        // Speed is left at its default here, since the gardener has to walk into range by itself
        // later on.
        using var s = new WalkerScene();
        var g = s.Walker("Prunnet", 5f);
        var d = WalkerScene.R(g);
        // 1.2 − 0.3 = 0.9 from its edge: within the reach 1.5, beyond its half
        var t = s.Defender(3.8f);
        s.Step(5);
        Assert.Null(d.判断_当前目标);
        Assert.Equal("walk", d.动画_当前动画);
        // a defender between half and full reach is sprayed even though the scan found none
        Event(g, "ATTACK");
        Assert.Equal(5f, WalkerScene.R(t).状态_中毒_除草剂);
        Assert.True(s.StepUntil(() => d.判断_当前目标 != null, 600) > 0);
        // The upper bound is half the reach, 0.75, plus rounding; the lower one leaves room for
        // the ground walked before the scan notices.
        Assert.InRange(g.Transform.Position.X - 3.8f - 0.3f, 0.7f, 0.7501f);
        // pushed back beyond half reach it stays the target
        t.Transform.Position += new System.Numerics.Vector3(-0.5f, 0f, 0f);
        // The gap is now between 1.2 and 1.25: too far to take a new target at 0.75, near enough
        // to keep one at 1.5.
        s.Step(3);
        Assert.Same(WalkerScene.R(t), d.判断_当前目标);
    }

    [Fact]
    public void A_stunned_gardener_keeps_filling_its_attack_timer()
    {
        using var s = new WalkerScene();
        // A stun of 10 outlasts the 60 frames stepped, so the whole measurement is made while
        // stunned.
        var g = s.Walker("Prunnet", 5f, setup: d => d.状态_晕厥 = 10f);
        var d = WalkerScene.R(g);
        s.Step(60);
        Assert.Equal("yj", d.动画_当前动画);
        // The timer counts up, and 60 frames add about 1 to it, the same as one second of play.
        Assert.InRange(d.攻击_间隔, 0.95f, 1.05f);
    }

    // ---- the giant: 3000 health, reach 0.6, 体型 3 ----

    [Fact]
    public void The_giants_blow_hits_its_target_in_full_and_four_more_of_its_row_at_half()
    {
        using var s = new WalkerScene();
        var g = s.Walker("Thraddon", 5f, setup: d => { d.移动_移动速度 = 0f; d.攻击_伤害 = 100f; });
        // With 1000 health nobody dies from a blow of 100, so the health left shows exactly who
        // was hit and how hard.
        var target = WalkerScene.R(s.Defender(4.6f, setup: d => d.抗性_生命值 = d.抗性_生命值_上限 = 1000f));
        // The five stand at 4.5 down to 4.3, all inside the splash distance, so it is the limit of
        // four and not the range that spares the last.
        var others = Enumerable.Range(0, 5).Select(i => WalkerScene.R(s.Defender(4.5f - 0.05f * i,
            setup: d => d.抗性_生命值 = d.抗性_生命值_上限 = 1000f))).ToList();
        // The scan must have picked the target before the event, because the full damage goes to
        // the current target and the half damage to the others.
        s.Step(5);
        Assert.Same(target, WalkerScene.R(g).判断_当前目标);
        Event(g, "ATTACK");
        Assert.Equal(900f, target.抗性_生命值);
        Assert.Equal(new[] { 950f, 950f, 950f, 950f, 1000f }, others.Select(o => o.抗性_生命值));
    }

    /// <summary>
    /// The splash makes its own search and does not lean on the scan. The defender's edge is 5 −
    /// 4.0 − 0.3 = 0.7 away, past the 0.6 that gives a target but inside 1.5 × 0.6 = 0.9, so it
    /// takes half of 100.
    /// </summary>
    [Fact]
    public void Without_a_target_the_giants_splash_still_hits()
    {
        using var s = new WalkerScene();
        var g = s.Walker("Thraddon", 5f, setup: d => { d.移动_移动速度 = 0f; d.攻击_伤害 = 100f; });
        // beyond its reach 0.6, within 1.5 times it
        var u = WalkerScene.R(s.Defender(4.0f));
        s.Step(3);
        Assert.Null(WalkerScene.R(g).判断_当前目标);
        Event(g, "ATTACK");
        Assert.Equal(50f, u.抗性_生命值);
    }

    // row of the giant, x and 体型 of the stand-in → pushed (knocked back), stunned
    [Theory]
    [InlineData(3, 3, 5.5f, 1f, true, true)]    // behind it
    [InlineData(3, 2, 4.5f, 1f, true, true)]    // the row beside
    [InlineData(3, 1, 4.5f, 1f, false, false)]  // two rows away
    [InlineData(1, 2, 4.5f, 1f, true, true)]
    [InlineData(3, 3, 4.5f, 3f, true, false)]   // as big as the giant
    [InlineData(3, 3, -0.5f, 1f, false, false)] // beyond 5 × its size of its body edge
    public void The_roar_pushes_units_within_five_of_it_a_row_either_way_and_stuns_the_smaller(
        int row, int unitRow, float x, float size, bool pushed, bool stunned)
    {
        using var s = new WalkerScene();
        var g = s.Walker("Thraddon", 5f, row, d => d.移动_移动速度 = 0f);
        var u = WalkerScene.R(s.Defender(x, unitRow, d => d.判断_体型 = size));
        // The probe records the hit itself, which is the only trace of the push in these checks,
        // as the roar deals 0 damage.
        var probe = Probe(u.GameObject);
        s.Step();
        Event(g, "SPELL");
        Assert.True(g.GetComponent<AI_Thraddon>()!.技能_使用技能);
        Assert.Equal(pushed, probe.Hits.Count == 1);
        if (pushed) Assert.Equal((0f, 20f, 2f, 伤害_弹药类型.技能), (probe.Hits[0].数值, probe.Hits[0].力度, probe.Hits[0].击退, probe.Hits[0].弹药类型));
        // The stun depends on size as well as range: size 1 is below the giant's 3 and is stunned
        // for 5, while size 3 is pushed but keeps its wits.
        Assert.Equal(stunned ? 5f : 0f, u.状态_晕厥);
        Assert.Equal(100f, u.抗性_生命值);
    }

    [Fact]
    public void At_half_health_the_giant_roars_once_then_rages_until_its_next_blow_ends()
    {
        using var s = new WalkerScene();
        var g = s.Walker("Thraddon", 5f);
        var d = WalkerScene.R(g);
        s.Step(2);
        // Exactly half is enough to set off the roar, so the bound is included.
        d.抗性_生命值 = 0.5f * d.抗性_生命值_上限;
        s.Step();
        Assert.Equal("spell", d.动画_当前动画);
        Event(g, "SPELL");
        Event(g, "SPELL_END");
        Assert.Equal("stand", d.动画_当前动画);
        Assert.Equal(6f, d.状态_巨人狂暴);
        // Health still sits at half during these frames; the used roar, not a change of health, is
        // what prevents a second one.
        s.Step(5);
        Assert.NotEqual("spell", d.动画_当前动画);
        // ATTACK_END clears the rage at once, only five frames after it stood at 6.
        Event(g, "ATTACK_END");
        Assert.Equal(0f, d.状态_巨人狂暴);
    }

    /// <summary>
    /// Zero health is also below half, so both conditions hold in the same step and death has to
    /// win. The head must still come off once, although the stages in between were skipped.
    /// </summary>
    [Fact]
    public void Health_falling_from_above_half_straight_to_zero_is_a_death_not_a_roar()
    {
        using var s = new WalkerScene();
        var g = s.Walker("Thraddon", 5f);
        var d = WalkerScene.R(g);
        s.Step(2);
        d.抗性_生命值 = 0f;
        s.Step();
        Assert.Equal("death", d.动画_当前动画);
        Assert.Equal(-1, Slot(g, "头部"));
        Assert.Single(s.Made(WalkerScene.头部));
    }

    [Fact]
    public void The_giants_face_follows_its_health_both_ways_but_a_lost_eye_stays_lost()
    {
        using var s = new WalkerScene();
        var g = s.Walker("Thraddon", 5f, setup: d => d.属性_无法攻击 = true);
        var d = WalkerScene.R(g);
        // Marks the roar as already used, so that falling to half health changes only the face and
        // does not start the spell clip.
        g.GetComponent<AI_Thraddon>()!.技能_使用技能 = true;
        s.Step();
        Assert.Equal((1, 0, 0), (d.抗性_生命值_状态, Slot(g, "头部"), Slot(g, "左眼珠")));
        d.抗性_生命值 = 0.5f * d.抗性_生命值_上限;
        s.Step();
        Assert.Equal((2, 1, 0, 0), (d.抗性_生命值_状态, Slot(g, "右眼"), Slot(g, "左眼"), Slot(g, "左眼珠")));
        d.抗性_生命值 = 0.2f * d.抗性_生命值_上限;
        s.Step();
        // At a fifth of full health the third stage opens the mouth and removes the left eyeball.
        Assert.Equal((3, 1, -1), (d.抗性_生命值_状态, Slot(g, "嘴"), Slot(g, "左眼珠")));
        d.抗性_生命值 = 0.9f * d.抗性_生命值_上限;
        s.Step();
        // Stage and mouth are worked out anew from the present health and return to 0.9's values,
        // but the eyeball slot stays at −1 because nothing puts it back.
        Assert.Equal((1, 0, 0, -1), (d.抗性_生命值_状态, Slot(g, "头部"), Slot(g, "嘴"), Slot(g, "左眼珠")));
    }

    [Fact]
    public void The_giant_walks_only_between_its_footfalls()
    {
        using var s = new WalkerScene();
        var g = s.Walker("Thraddon", 5f);
        var ai = g.GetComponent<AI_Thraddon>()!;
        s.Step(2);
        Event(g, "WALK0");
        Assert.Equal(0f, ai.速度_速度倍率);
        float x = g.Transform.Position.X;
        // A second WALK0 in a row, given straight to the handler, must leave the giant standing
        // just as the first did.
        ai.响应_事件响应("WALK0");
        // hold it still: the clip's own WALK1 would come within the second
        WalkerScene.R(g).Data_Arm!.TimeScale = 0f;
        s.Step();
        // An exact comparison is right here: with a speed factor of 0 the step is 0, not merely
        // small.
        Assert.Equal(x, g.Transform.Position.X);
        Event(g, "WALK1");
        s.Step();
        Assert.True(g.Transform.Position.X < x);
    }

    // ---- the charger: helmet 800, force threshold 30, charge 6 s ----

    [Fact]
    public void A_full_charge_readies_a_run_at_ten_times_its_speed_that_ends_in_a_tackle()
    {
        using var s = new WalkerScene();
        var h = s.Walker("Hurlock", 8f);
        var d = WalkerScene.R(h);
        var ai = h.GetComponent<AI_Hurlock>()!;
        // Fills the meter by hand in place of six seconds of walking.
        ai.攻击_特殊间隔 = ai.攻击_特殊间隔上限;
        s.Step(2);
        Assert.Equal("run_redy", d.动画_当前动画);
        // The charge is spent when the run is readied, not when the tackle lands.
        Assert.Equal(0f, ai.攻击_特殊间隔);
        Event(h, "RUN_REDY_END");
        s.Step();
        Assert.Equal("run", d.动画_当前动画);
        // This kind keeps its speed in the record, not the distance moved in a frame, so the value
        // can be compared with ten times the base speed directly.
        Assert.Equal(10f * d.移动_移动速度, d.移动_当前速度, 4);
        // a target as big as itself takes the heavier tackle clip
        var t = WalkerScene.R(s.Defender(h.Transform.Position.X - 0.4f, setup: u => u.判断_体型 = 1f));
        s.Step(3);
        Assert.Equal("run_hit", d.动画_当前动画);
        Assert.Same(t, d.判断_当前目标);
    }

    [Fact]
    public void A_charge_filled_as_a_target_is_found_is_spent_and_the_charger_stands_to_attack()
    {
        using var s = new WalkerScene();
        var h = s.Walker("Hurlock", 5f);
        var d = WalkerScene.R(h);
        var ai = h.GetComponent<AI_Hurlock>()!;
        s.Defender(4.4f);
        s.Step(2);
        Assert.Equal("walk", d.动画_当前动画);
        // the scan finds the target at the end of a frame; the meter is full by the next state step
        s.StepUntil(() => d.判断_当前目标 != null, 300);
        Assert.Equal("walk", d.动画_当前动画);
        ai.攻击_特殊间隔 = ai.攻击_特殊间隔上限;
        // Full meter and fresh target now meet in one state step. The target wins: the charger
        // stands to attack.
        s.Step();
        Assert.Equal("stand", d.动画_当前动画);
        // The charge is lost although no run followed, so it cannot break into one right after
        // this fight.
        Assert.Equal(0f, ai.攻击_特殊间隔);
    }

    // event, helmet on, target 体型 → damage and force over r (r is drawn in 0.75..1.25)
    [Theory]
    [InlineData("ATTACK", false, 1f, 40f, 1f)]
    [InlineData("ATTACK", true, 1f, 80f, 2f)]
    [InlineData("RUN_ATTACK", false, 0.5f, 160f, 2f)]
    [InlineData("RUN_ATTACK", true, 0.5f, 320f, 4f)]
    // a run blow on a target at least its size is halved
    [InlineData("RUN_ATTACK", true, 1f, 160f, 2f)]
    public void Blows_by_the_event_and_the_helmet(string ev, bool helmet, float size, float damage, float forceFactor)
    {
        // The factors multiply from a base damage of 40: the run blow is four times as hard and
        // the helmet doubles it, so a helmeted run gives 40 × 4 × 2 = 320, halved to 160 against a
        // target of its own size.
        using var s = new WalkerScene();
        var h = s.Walker("Hurlock", 5f, setup: d =>
        {
            d.移动_移动速度 = 0f;
            d.攻击_伤害 = 40f;
            // Armour at 0 before the first frame makes a charger that starts without its helmet.
            if (!helmet) d.抗性_防具_生命值 = 0f;
        });
        var d = WalkerScene.R(h);
        var t = WalkerScene.R(s.Defender(4.6f, setup: u =>
        {
            u.抗性_生命值 = u.抗性_生命值_上限 = 1000f;
            u.判断_体型 = size;
            // A threshold this high keeps the target from being moved out of its state by the
            // force of the blow, which is read from the probe instead.
            u.抗性_力度 = 1e9f;
        }));
        var probe = Probe(t.GameObject);
        s.Step(3);
        // Puts the charger straight into the tackle state instead of running it there; the clip is
        // chosen by size as in a real tackle, run_attack for a smaller target and run_hit
        // otherwise.
        if (ev == "RUN_ATTACK") d.动画_当前动画 = size < d.判断_体型 ? "run_attack" : "run_hit";
        Event(h, ev);
        var hit = probe.Hits.Single();
        Assert.Equal(damage, hit.数值, 3);
        // Dividing by the expected factor and the base force of 4 leaves only the random part r.
        Assert.InRange(hit.力度 / (forceFactor * 4f), 0.75f, 1.25f);
        Assert.Equal(helmet ? 1 : 0, s.Played("sounds/charger_tackle"));
        Assert.Equal(helmet ? 0 : 1, s.Played("sounds/walker_bite"));
        // the run blow with the helmet stuns an open-headed small target for sure; no helmet never stuns
        if (ev == "RUN_ATTACK") Assert.Equal(helmet ? 4f : 0f, t.状态_晕厥);
    }

    // 体型 and head cover of the target → how often the normal helmet blow stuns, over many blows
    [Theory]
    [InlineData(1f, false, 0.5f)]
    [InlineData(2f, false, 0.25f)]
    [InlineData(3f, false, 0f)]
    [InlineData(1f, true, 0f)]
    public void The_helmet_blow_stuns_small_open_headed_targets_by_chance(float size, bool covered, float share)
    {
        // A fixed seed makes the 400 draws, and so the measured share, the same on each run.
        using var s = new WalkerScene(seed: 99);
        // With damage 0 the target survives all the blows, and the stun is seen apart from the
        // harm.
        var h = s.Walker("Hurlock", 5f, setup: d => { d.移动_移动速度 = 0f; d.攻击_伤害 = 0f; });
        var t = WalkerScene.R(s.Defender(4.6f, setup: u =>
        {
            u.判断_体型 = size;
            u.抗性_力度 = 1e9f;
            if (covered) { u.抗性_防具_生命值 = u.抗性_防具_生命值上限 = 100f; u.抗性_防具_头部保护 = true; }
        }));
        s.Step(3);
        int stuns = 0;
        const int n = 400;
        for (int i = 0; i < n; i++)
        {
            // Without this reset, the stun left by an earlier blow would be counted again for a
            // later one that did not stun.
            t.状态_晕厥 = 0f;
            Event(h, "ATTACK");
            if (t.状态_晕厥 > 0f) stuns++;
        }
        // For a share of 0.5 this accepts 168 to 232 stuns out of 400, a little over three
        // standard deviations either way.
        Assert.InRange(stuns / (float)n, share - 0.08f, share + 0.08f);
    }

    [Fact]
    public void A_physical_hit_on_the_helmet_sounds_even_without_a_flinch_and_another_element_does_not()
    {
        using var s = new WalkerScene();
        var h = s.Walker("Hurlock", 5f);
        s.Step();
        // A force of 1 is far below the threshold of 30, so the sound cannot come from a flinch.
        WalkerScene.Hit(h, 1f, force: 1f);
        WalkerScene.Hit(h, 1f, force: 1f, element: 伤害_属性类型.寒冰);
        Assert.Equal(1, s.Played("sounds/helmet_hit"));
        Assert.Equal("walk", WalkerScene.R(h).动画_当前动画);
    }

    // ---- the server ----

    [Fact]
    public void The_server_stops_and_serves_once_at_the_first_enemy_within_six_then_walks_on()
    {
        using var s = new WalkerScene();
        var v = s.Walker("Volleck", 8f);
        var d = WalkerScene.R(v);
        var ai = v.GetComponent<AI_Volleck>()!;
        // The defender is 5 away, inside the serving distance of 6, and its 1000 health outlasts
        // the ball's 200.
        var t = WalkerScene.R(s.Defender(3f, setup: u => u.抗性_生命值 = u.抗性_生命值_上限 = 1000f));
        s.Step(3);
        Assert.Equal("spell", d.动画_当前动画);
        // Read before the event, because the ball's starting point is measured from where the
        // server stands at that moment.
        float x = v.Transform.Position.X;
        Event(v, "SPELL");
        // The SPELL event spends the charge as the ball is made, before the clip has ended.
        Assert.False(ai.技能_技能充能);
        var ball = s.Made("templates/shots/Volleck子弹").Single();
        var p = ball.GetComponent<Data_子弹主属性>()!;
        Assert.Equal(x - 0.75f, ball.Transform.Position.X, 4);
        Assert.Equal((0.9f, 12f, -1f, 200f, 30f), (p.判断_高度, p.移动_移动速度, p.移动_移动方向.X, p.攻击_伤害, p.攻击_力度));
        Event(v, "SPELL_END");
        s.Step(2);
        Assert.Equal(-1, Slot(v, "网球拍"));
        Assert.Equal("walk", d.动画_当前动画);
        // the ball strikes the defender with five times the damage
        s.StepUntil(() => t.抗性_生命值 < 1000f, 120);
        Assert.Equal(800f, t.抗性_生命值);
        // a second enemy gets no serve
        s.Defender(v.Transform.Position.X - 3f);
        // The new enemy is only 3 ahead, well inside 6, so the spent charge is what keeps the
        // server from stopping again.
        s.Step(5);
        Assert.NotEqual("spell", d.动画_当前动画);
    }

    // once served the racket stays hidden: shown again by another write, or on an armature built anew (also
    // from its own data, away and back between two of the unit's steps)
    [Theory]
    [InlineData("shown by another")]
    [InlineData("armature built anew")]
    [InlineData("built again between its steps")]
    public void A_served_racket_is_hidden_again_after_a_write_or_a_new_armature(string change)
    {
        using var s = new WalkerScene();
        var v = s.Walker("Volleck", 8f);
        var arm = WalkerScene.R(v).Data_Arm!;
        // No serve is played: clearing the charge is enough, since the racket follows that flag
        // and not the SPELL event.
        v.GetComponent<AI_Volleck>()!.技能_技能充能 = false;
        s.Step(2);
        Assert.Equal(-1, Slot(v, "网球拍"));
        if (change == "shown by another") arm.GetSlot("网球拍")!.DisplayIndex = 0;
        else
        {
            var data = arm.Skeleton;
            // Taking the skeleton away drops the slots; giving the same data back later builds new
            // ones in their starting state.
            arm.Skeleton = null;
            if (change == "armature built anew") s.Step();
            else Assert.Null(arm.GetSlot("网球拍"));
            arm.Skeleton = data;
            // the new build shows its racket until the unit's next step
            Assert.Equal(0, Slot(v, "网球拍"));
        }
        // Confirms in all three cases that the racket is visible first; otherwise the −1 after the
        // step would prove nothing.
        Assert.Equal(0, Slot(v, "网球拍"));
        s.Step();
        Assert.Equal(-1, Slot(v, "网球拍"));
    }

    [Theory]
    [InlineData("伏地")]
    [InlineData("低矮")]
    [InlineData("飞行")]
    [InlineData("noranged")]
    public void Some_enemies_never_draw_the_serve(string how)
    {
        using var s = new WalkerScene();
        var v = s.Walker("Volleck", 8f);
        s.Defender(4f, setup: u =>
        {
            if (how == "noranged") u.无法检测_远程 = true;
            else u.判断_碰撞类型 = Enum.Parse<单位_碰撞类型>(how);
        });
        // The enemy is 4 away, and an ordinary one within range draws the serve in three frames,
        // so ten without it are down to the trait alone.
        s.Step(10);
        Assert.Equal("walk", WalkerScene.R(v).动画_当前动画);
        Assert.True(v.GetComponent<AI_Volleck>()!.技能_技能充能);
    }

    [Fact]
    public void A_corpse_still_serves_and_the_melee_force_varies_from_half_to_three_times()
    {
        using var s = new WalkerScene();
        var v = s.Walker("Volleck", 5f, setup: d => d.移动_移动速度 = 0f);
        var d = WalkerScene.R(v);
        s.Step();
        d.抗性_生命值 = 50f;
        Event(v, "SPELL");
        Assert.Single(s.Made("templates/shots/Volleck子弹"));

        // Health is restored before the melee part because the attack event of a corpse does
        // nothing.
        d.抗性_生命值 = 400f;
        var t = WalkerScene.R(s.Defender(4.8f, setup: u => u.抗性_生命值 = u.抗性_生命值_上限 = 1e9f));
        var probe = Probe(t.GameObject);
        s.Step(2);
        for (int i = 0; i < 200; i++) Event(v, "ATTACK");
        // The filter keeps only melee hits, so the ball served above cannot mix its own force into
        // the sample.
        var forces = probe.Hits.Where(h => h.弹药类型 == 伤害_弹药类型.近战).Select(h => h.力度 / d.攻击_力度).ToList();
        Assert.Equal(200, forces.Count);
        // With 200 blows the smallest and largest factors should come within 0.1 of the ends,
        // which checks that the whole range from 0.5 to 3 is used and not just respected.
        Assert.InRange(forces.Min(), 0.5f, 0.6f);
        Assert.InRange(forces.Max(), 2.9f, 3f);
    }

    [Fact]
    public void The_ball_spins_strikes_with_the_copied_penetration_and_goes_at_its_DEATH_event()
    {
        using var s = new WalkerScene();
        var v = s.Walker("Volleck", 5f, setup: d => { d.移动_移动速度 = 0f; d.攻击_防具穿透 = 0.3f; });
        // a front shield without cover at the back: the side rule would pierce from behind, this ball does not
        var t = WalkerScene.R(s.Defender(2f, setup: u =>
        {
            u.抗性_防具_生命值 = u.抗性_防具_生命值上限 = 1000f;
            u.抗性_防具_前端保护 = true;
            // The defender faces left while the ball comes from the right, so it is struck in its
            // unprotected back.
            u.移动_当前方向 = -1f;
        }));
        s.Step();
        Event(v, "SPELL");
        var ball = s.Made("templates/shots/Volleck子弹").Single();
        var p = ball.GetComponent<Data_子弹主属性>()!;
        var arm = p.Data_Arm!;
        s.Step(2);
        // The spin turns the armature, so it is read there and not on the ball's own object.
        Assert.NotEqual(0f, arm.Transform.Rotation);
        var probe = Probe(t.GameObject);
        // A strike uses up the ball's health, which makes this the moment of the hit; the death
        // clip starts on the following step.
        s.StepUntil(() => p.抗性_生命值 <= 0f, 60);
        s.Step();
        Assert.Equal(0.3f, probe.Hits.Single().防具穿透);
        Assert.StartsWith("zd_death", arm.LastAnimationName);
        // No event is raised by hand: the ball lasts until its own clip reaches DEATH.
        s.StepUntil(() => ball.IsDestroyed, 120);
        Assert.True(ball.IsDestroyed);
    }

    // ---- the newspaper reader: paper 150, front only ----

    [Fact]
    public void Losing_the_paper_enrages_it_for_good_with_harder_blows_and_ten_times_the_speed()
    {
        using var s = new WalkerScene();
        // The starting values are set here so that the changes made by the rage can be read as
        // plain numbers: damage 40 becomes 50 and force 2 becomes 12, while a knockback of 0 stays
        // 0.
        var n = s.Walker("Inkersol", 8f, setup: d => { d.攻击_伤害 = 40f; d.攻击_力度 = 2f; d.攻击_击退 = 0f; d.移动_移动速度 = 0.25f; });
        var d = WalkerScene.R(n);
        var ai = n.GetComponent<AI_Inkersol>()!;
        s.Step(2);
        d.抗性_防具_生命值 = 0f;
        s.Step();
        Assert.True(ai.状态_愤怒);
        Assert.Equal("fn", d.动画_当前动画);
        Assert.Equal((0f, 50f, 12f, 0f), (d.攻击_间隔上限, d.攻击_伤害, d.攻击_力度, d.攻击_击退));
        Assert.Equal(-1, Slot(n, "报纸"));
        Assert.Single(s.Made("templates/effects/断肢_报纸"));
        Assert.Equal(1, s.Played("sounds/paper_tear"));
        // once only
        s.Step();
        // Armour is still 0 in this frame, so a boost applied per frame would have raised the
        // damage past 50.
        Assert.Equal(50f, d.攻击_伤害);
        Event(n, "FN");
        Event(n, "FN_END");
        s.Step(2);
        Assert.Equal("walk_fn", d.动画_当前动画);
        // Ten times 0.25 is 2.5, read from the record because this kind keeps its speed there.
        Assert.Equal(10f * 0.25f, d.移动_当前速度, 4);
        Event(n, "ATTACK_END");
        Assert.Equal("stand_fn", d.动画_当前动画);
    }

    [Fact]
    public void Without_a_paper_it_never_rages_and_plays_no_paper_sound()
    {
        using var s = new WalkerScene();
        // Armour health is 0 from the start, the same value that sets off the rage above, so zero
        // alone must not be enough.
        var n = s.Walker("Inkersol", 8f, setup: d => { d.抗性_防具 = ""; d.抗性_防具_生命值 = 0f; });
        s.Step(30);
        Assert.False(n.GetComponent<AI_Inkersol>()!.状态_愤怒);
        Assert.Equal(0, s.Played("sounds/paper_tear"));
    }

    [Fact]
    public void Reaching_the_corpse_threshold_with_the_paper_intact_enrages_the_headless_body()
    {
        using var s = new WalkerScene();
        var n = s.Walker("Inkersol", 8f);
        var d = WalkerScene.R(n);
        s.Step(2);
        // Only body health is lowered; the paper is not touched, so the rage has to follow from
        // the fall to the corpse stage.
        d.抗性_生命值 = d.抗性_生命值_尸体 - 10f;
        s.Step();
        Assert.True(n.GetComponent<AI_Inkersol>()!.状态_愤怒);
        Assert.Equal(1, Slot(n, "头部"));
        Assert.Equal(-1, Slot(n, "眼镜"));
        Assert.Single(s.Made("templates/effects/断肢_眼镜"));
    }

    [Fact]
    public void Stunned_it_keeps_walking_and_no_hit_changes_its_state()
    {
        using var s = new WalkerScene();
        var n = s.Walker("Inkersol", 8f, setup: d => d.状态_晕厥 = 10f);
        var d = WalkerScene.R(n);
        s.Step(10);
        Assert.Equal("walk", d.动画_当前动画);
        // The hit comes from the left, so facing it means −1; even a force of 10000 leads to no
        // flinch, only to that facing.
        WalkerScene.Hit(n, 0f, force: 10000f, dir: 1f);
        Assert.Equal("walk", d.动画_当前动画);
        Assert.Equal(-1f, d.移动_当前方向);
        // Ten frames add about 0.17, so passing 0.1 shows the attack timer also runs on through
        // the stun.
        Assert.True(d.攻击_间隔 > 0.1f);
    }
}
