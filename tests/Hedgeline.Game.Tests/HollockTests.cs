/*
 * Checks the cannon in two ways: by letting the skeleton player run its clips and raise their
 * events, and by handing single events to its handler where waiting for a clip would add nothing.
 * Tests place the cannon in the scene they share with their helpers, step frames, and compare the
 * state in its record with the clip on the skeleton's track. A change of state reaches the track
 * in a later frame, so a step often lies between the two checks. Setting 状态_初始化 in the placement
 * callback skips the entry clip.
 */
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>
/// The bamboo cannon from its template, drawn by the skeleton player: it fires on its "ATTACK" event, rests in
/// "idle" with the two "cp" variants now and then, and is removed at "DEATH_END". Its piling flinch with the
/// push is in the defenders' flinch table.
/// </summary>
public sealed class HollockTests : IDisposable
{
    private readonly DefenderScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// By default the blow travels left, into the front of a cannon facing right, and deals no
    /// damage; force alone is then what can make it flinch.
    /// </summary>
    private static void Blow(GameObject target, float force, float dir = -1f, float damage = 0f, float kb = 10f)
        => 输出.输出_伤害(target, null, damage, force, kb, dir, 伤害_属性类型.物理, 伤害_弹药类型.近战, 0.1f, 0f);

    private static void Frame(GameObject go, string e) => go.GetComponent<AI_Hollock>()!.响应_事件响应(null!, DefenderScene.Event(e));

    /// <summary>
    /// Gives the clip really on the skeleton's first track, or null when there is none. It is named
    /// differently from the state: the state "attack" plays "attack0".
    /// </summary>
    private static string? Clip(Data_单位主属性 me) => me.Data_Ske!.GetCurrent(0)?.Name;

    // ---- firing ----

    [Theory]
    [InlineData("ahead in reach", 4f, 3, "", true)]
    [InlineData("low body", 4f, 3, "低矮", true)]
    [InlineData("ahead, another row", 4f, 2, "", false)]
    [InlineData("behind", -1.5f, 3, "", false)]
    [InlineData("out of reach", 6f, 3, "", false)]
    [InlineData("undetectable by ranged attacks", 4f, 3, "远程", false)]
    [InlineData("flying", 4f, 3, "飞行", false)]
    public void Fires_on_its_attack_event_only_at_an_attacker_it_may_target(string why, float x, int row, string flag, bool fires)
    {
        // The range is fixed at 5, which puts the attacker at 4 inside and the one at 6 outside.
        var (_, me) = _s.Place("Hollock", 0f, 3, d => d.攻击_范围 = 5f);
        string? stateAtShot = null;
        // Notes the state at the very moment of the event, because by the time the test looks the
        // cannon may have moved on.
        me.Data_Ske!.Event += (_, e) =>
        {
            if (e.String == "ATTACK") stateAtShot = me.动画_当前动画;
        };
        var foe = _s.Attacker(x, row, d =>
        {
            d.无法检测_远程 = flag == "远程";
            if (flag == "飞行") d.判断_碰撞类型 = 单位_碰撞类型.飞行;
            if (flag == "低矮") d.判断_碰撞类型 = 单位_碰撞类型.低矮;
        });

        // entry (0.6 s), a full timer (2.5 s) and the attack clip up to its shot fit inside 5 s
        var shot = _s.StepUntilShot(me, 300);

        Assert.True(fires == (shot != null), why);
        if (!fires)
        {
            Assert.Null(stateAtShot);
            // Both are accepted because a resting cannon may be in one of its random idle variants
            // when the wait ends.
            Assert.True(me.动画_当前动画 is "idle" or "cp", me.动画_当前动画);
            return;
        }
        Assert.Equal("attack", stateAtShot);
        Assert.Same(foe, me.判断_当前目标);
        Assert.Equal("attack0", Clip(me));
    }

    [Fact]
    public void The_attack_timer_restarts_when_the_attack_begins_and_the_attack_ends_in_idle()
    {
        var (_, me) = _s.Place("Hollock", 0f, 3, d => d.状态_初始化 = true);
        _s.Attacker(6f);
        for (int i = 0; i < 400 && me.动画_当前动画 != "attack"; i++) _s.F.Step();
        Assert.Equal("attack", me.动画_当前动画);
        // restarted at U(−0.1, 0.1) in the step that began the attack
        Assert.InRange(me.攻击_间隔, -0.1f, 0.1f);

        Assert.NotNull(_s.StepUntilShot(me, 60));
        // Waits for the clip to end by itself, with a limit so that a stuck attack fails the check
        // below and does not hang.
        for (int i = 0; i < 120 && me.动画_当前动画 == "attack"; i++) _s.F.Step();
        Assert.Equal("idle", me.动画_当前动画);
    }

    /// <summary>
    /// The second case turns and enlarges the cannon together, so an offset with a wrong sign or a
    /// missing scale shows up.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 1.2f)]
    public void The_shell_starts_ahead_of_the_unit_and_reaches_back_behind_it(float facing, float size)
    {
        var (go, me) = _s.Place("Hollock", 10f, 3, d =>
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
        _s.F.Step(3);
        Frame(go, "ATTACK");

        var p = Assert.Single(_s.ShotsOf(me));
        Assert.NotNull(p.GetComponent<BAI_Hollock子弹>());
        var at = p.Transform.Position;
        // The muzzle offset scales with size: 10 + 1.75 = 11.75 in the first case, 10 − 1.75 × 1.2
        // = 7.9 in the second.
        Assert.Equal(10f + facing * 1.75f * size, at.X, 4);
        Assert.Equal(DefenderScene.Line(3), at.Y, 4);
        Assert.Equal(12, p.GameObject.Layer);
        Assert.Equal(3, p.判断_行);
        Assert.Equal(0.5f + 1.5f * size, p.判断_高度, 4);
        Assert.Equal(40f, p.攻击_伤害, 4);
        // Force varies by up to a quarter from shot to shot. The factor is recovered from it and
        // must be the same for the knockback, while the damage stays at exactly 40.
        float r = p.攻击_力度 / 8f;
        Assert.InRange(r, 0.75f, 1.25f);
        Assert.Equal(2f * r, p.攻击_击退, 4);
        Assert.Equal(0.2f, p.攻击_破甲比例, 4);
        Assert.Equal(0.5f, p.攻击_防具穿透, 4);
        Assert.Equal(1f, p.抗性_生命值);
        Assert.Equal(new Vector2(facing, 0), p.移动_移动方向);
        Assert.Equal(18f, p.移动_移动速度);
        Assert.Equal(new Vector3(size * facing, size, size), p.Transform.LocalScale);
        // The rear end of the swept box lies 0.75 behind the cannon, at 9.25 or 10.75, and does
        // not scale with size.
        Assert.Equal(10f - 0.75f * facing, p.碰撞_碰撞箱上位置, 4);
        Assert.Same(me, p.判断_主人);
        // the stretched box covers the ground between the unit's back and the muzzle
        var box = p.GetComponent<BoxCollider2D>()!;
        // Half of a box centred on the shell lies behind it, so the width must be twice the
        // distance back: 2 × 2.5 = 5 at size 1, 2 × 2.85 = 5.7 at size 1.2.
        Assert.True(box.Size.X * size >= 2f * (1.75f * size + 0.75f) - 1e-3f);
    }

    [Fact]
    public void A_shell_fired_at_an_attacker_touching_the_cannon_still_hits_it()
    {
        var (go, me) = _s.Place("Hollock", 0f, 3, d => d.状态_初始化 = true);
        // At 0.6 the attacker stands nearer than the muzzle, so the shell starts beyond it and
        // hits only because its box reaches back.
        var foe = _s.Attacker(0.6f);
        _s.F.Step(3);
        Frame(go, "ATTACK");
        for (int i = 0; i < 10 && foe.抗性_生命值 == foe.抗性_生命值_上限; i++) _s.F.Step();
        Assert.True(foe.抗性_生命值 < foe.抗性_生命值_上限);
    }

    // ---- rest, stun and facing ----

    [Fact]
    public void A_placed_cannon_plays_its_entry_then_rests_in_idle()
    {
        var (_, me) = _s.Place("Hollock", 0f);
        _s.F.Step();
        Assert.Equal("redy", me.动画_当前动画);
        Assert.Equal("redy0", Clip(me));
        for (int i = 0; i < 90 && me.动画_当前动画 == "redy"; i++) _s.F.Step();
        Assert.Equal("idle", me.动画_当前动画);
        // The state is already idle, but the skeleton takes up the new clip with the next frame.
        _s.F.Step();
        Assert.Equal("idle0", Clip(me));
    }

    [Fact]
    public void An_idle_loop_now_and_then_turns_into_one_of_two_idle_variants_that_hand_back_to_idle()
    {
        var (go, me) = _s.Place("Hollock", 0f, 3, d => d.状态_初始化 = true);
        _s.F.Step();
        var seen = new HashSet<string>();
        // Counts the idle ends sent over all forty rounds. The limit of 2000 covers them together,
        // so a variant that never came would end the loop and fail the checks.
        int loops = 0;
        for (int tries = 0; tries < 40; tries++)
        {
            while (me.动画_当前动画 != "cp" && loops++ < 2000) Frame(go, "IDLE_END");
            // Lets the skeleton pick up the variant, so that its clip name can be read.
            _s.F.Step();
            seen.Add(Clip(me)!);
            Frame(go, "CP_END");
            Assert.Equal("idle", me.动画_当前动画);
            _s.F.Step();
        }
        Assert.Equal(new[] { "cp0", "cp1" }, seen.OrderBy(n => n));
        // one loop in nine: 40 variants take about 360 loop ends
        Assert.InRange(loops, 150, 900);
    }

    [Theory]
    [InlineData(true, false, "idle")]
    [InlineData(false, true, "idle")]
    [InlineData(false, false, "redy")]
    public void A_cannon_in_the_sandbox_or_already_started_rests_at_once(bool sandbox, bool initialised, string entry)
    {
        // The manager has to exist with its flag set before the cannon's first frame, when the
        // entry is chosen.
        new GameObject("UI管理器").AddComponent<Manager_UI管理器>().沙盒_沙盒模式 = sandbox;
        var (_, me) = _s.Place("Hollock", 0f, 3, d => d.状态_初始化 = initialised);
        _s.F.Step();
        Assert.Equal(entry, me.动画_当前动画);
        Assert.Equal(entry + "0", Clip(me));
    }

    [Fact]
    public void A_stunned_cannon_is_dizzy_and_rests_in_idle_afterwards()
    {
        var (_, me) = _s.Place("Hollock", 0f, 3, d => d.状态_初始化 = true);
        _s.F.Step();
        // Half a second is about 30 frames, so the 60 frames allowed below leave ample room for
        // recovery.
        me.状态_晕厥 = 0.5f;
        _s.F.Step();
        Assert.Equal("yj", me.动画_当前动画);
        for (int i = 0; i < 60 && me.动画_当前动画 == "yj"; i++) _s.F.Step();
        Assert.Equal("idle", me.动画_当前动画);
    }

    [Fact]
    public void A_cannon_flinched_from_behind_turns_back_home_and_shoots_ahead_again()
    {
        var (go, me) = _s.Place("Hollock", 0f, 3, d => d.状态_初始化 = true);
        // Hidden from ranged attacks at first, so that the cannon does not start an attack before
        // the blow lands.
        var foe = _s.Attacker(5f, 3, d => d.无法检测_远程 = true);
        _s.F.Step(3);
        Blow(go, 40f, dir: 1f); // a blow travelling right: the hitter is behind
        Assert.Equal("hit", me.动画_当前动画);
        // The flinch turns the cannon toward the hitter, against the blow's direction; the home
        // direction is restored one frame after it is idle again.
        Assert.Equal(-1f, me.移动_当前方向);

        for (int i = 0; i < 60 && me.动画_当前动画 == "hit"; i++) _s.F.Step();
        Assert.Equal("idle", me.动画_当前动画);
        _s.F.Step();
        Assert.Equal(1f, me.移动_当前方向);

        foe.无法检测_远程 = false;
        // With the target visible and the timer full, a shot shows that the cannon is scanning
        // ahead again and not behind.
        me.攻击_间隔 = me.攻击_间隔上限;
        Assert.NotNull(_s.StepUntilShot(me, 120));
    }

    [Fact]
    public void A_corpse_does_not_turn_toward_the_blow()
    {
        var (go, me) = _s.Place("Hollock", 5f, 3, d =>
        {
            d.状态_初始化 = true;
            // Health of 150 lies under the corpse mark of 200, so the cannon counts as a corpse
            // while still above zero. It flinches as usual but keeps its facing.
            d.抗性_生命值 = 150f;
            d.抗性_生命值_尸体 = 200f;
        });
        _s.F.Step();
        Blow(go, 40f, dir: 1f);
        Assert.Equal("hit", me.动画_当前动画);
        Assert.Equal(1f, me.移动_当前方向);
    }

    // ---- death ----

    [Fact]
    public void A_dead_cannon_is_removed_at_its_death_end_once_whatever_hits_it_meanwhile()
    {
        var ui = new GameObject("UI管理器").AddComponent<Manager_UI管理器>();
        ui.积分统计_开关 = true;
        var (go, me) = _s.Place("Hollock", 5f, 3, d => d.状态_初始化 = true);
        int deaths = 0;
        // Counts the end events, since a blow that restarted the death clip could delay the end or
        // raise it twice.
        me.Data_Ske!.Event += (_, e) => { if (e.String == "DEATH_END") deaths++; };
        _s.F.Step();
        Blow(go, 0f, damage: 1000f);
        _s.F.Step();
        Assert.Equal("death", me.动画_当前动画);
        Assert.Equal("death0", Clip(me));

        int frames = 0;
        while (go.IsAlive() && frames++ < 120)
        {
            // The force of 100 is more than twice what makes a living cannon flinch above, yet it
            // must not replace the death clip.
            Blow(go, 100f, damage: 10f);
            Assert.Equal("death", me.动画_当前动画);
            _s.F.Step();
        }
        Assert.False(go.IsAlive());
        Assert.Equal(1, deaths);
        // At 60 frames a second, 0.9 s is 45 frames at 1.2 times the speed and about 68 at 0.8
        // times.
        Assert.InRange(frames, 40, 80); // the 0.9 s clip at 0.8 to 1.2 times
        // The loss is counted once, although blows went on landing after death.
        Assert.Equal(1, ui.Quendel_损失_数量);
    }
}
