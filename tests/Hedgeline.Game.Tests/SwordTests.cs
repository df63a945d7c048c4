/*
 * Plays two sword units in a small scene and reads back what their blows did to the attackers.
 * Most tests place a unit and its foes on row 3, step a few frames so that they are filed into the
 * row, then hand the AI component an animation event directly instead of waiting for the
 * animation. Foes carry a damage probe whose records are argument arrays read by position: 2
 * damage, 3 stagger force, 4 knockback, 5 direction, 6 element, 7 delivery. The parry tests go the
 * other way, dealing a blow to the unit and reading the counter from the attacker's probe. A
 * separate class at the end measures allocation over steady frames.
 */
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>The combo swordsman's four blows and its targeting, and the parrying sword unit's parry, counter, strike and spell.</summary>
public sealed class SwordTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each test case, so no units or timers carry
    /// over from one case to the next.
    /// </summary>
    private readonly DefenderScene _s = new();

    public void Dispose() => _s.Dispose();

    private (GameObject go, Data_单位主属性 me) Unit(string kind, float x, Action<Data_单位主属性>? setup = null)
    {
        // made before the scene's first frame, like the attackers, so each is filed into its row once
        return _s.Place(kind, x, 3, d => { d.状态_初始化 = true; setup?.Invoke(d); });
    }

    /// <summary>
    /// The probe is added right after the attacker is made, before any blow can land; Hits fails
    /// with a null reference on a unit that lacks it.
    /// </summary>
    private Data_单位主属性 Foe(float x, Action<Data_单位主属性>? setup = null)
    {
        var d = _s.Attacker(x, 3, setup);
        d.GameObject.AddComponent<DamageProbe>();
        return d;
    }

    private static List<object?[]> Hits(Data_单位主属性 d) => d.GetComponent<DamageProbe>()!.Received;

    // ---- the combo swordsman at x 5 facing right, reach 1.6, damage 30; attackers ahead (6), behind (3.8), far ahead (7.5)

    [Theory]
    [InlineData("ATTACK_Q", "ahead", 0.5f, 0.5f, 1f, 0f, 0f)]
    [InlineData("ATTACK", "ahead", 1f, 1f, 1f, 3f, 1f)]
    [InlineData("ATTACK_Z_REDY", "behind", 1f, 1f, -1f, -3f, 1f)]
    [InlineData("ATTACK_Z", "ahead far", 4f, 8f, 1f, 8f, 3f)]
    public void Each_blow_strikes_every_attacker_of_its_reach_as_a_physical_explosion(string blow, string struck, float kd, float kk,
        float direction, float flingX, float flingY)
    {
        // The theory's kd and kk multiply these figures: ATTACK_Q at 0.5 must deal 15 damage,
        // ATTACK_Z at 4 must deal 120.
        var (go, me) = Unit("Mordisk", 5f, d => { d.攻击_范围 = 1.6f; d.攻击_伤害 = 30f; d.攻击_击退 = 2f; });
        var ahead = Foe(6f);
        var behind = Foe(3.8f);
        var far = Foe(7.5f);
        // Health 400 under a corpse threshold of 500 makes this one a corpse while it still has
        // health to lose.
        var corpse = Foe(6.2f, d => { d.抗性_生命值_尸体 = 500f; d.抗性_生命值 = 400f; });
        _s.F.Step(3);
        go.GetComponent<AI_Mordisk>()!.响应_事件响应(null!, DefenderScene.Event(blow));

        var expect = new Dictionary<Data_单位主属性, bool>
        {
            [ahead] = struck is "ahead" or "ahead far",
            [corpse] = struck is "ahead" or "ahead far", // a corpse is no target but is still struck
            [behind] = struck == "behind",
            [far] = struck == "ahead far",
        };
        foreach (var (u, hit) in expect)
        {
            if (!hit)
            {
                Assert.Empty(Hits(u));
                continue;
            }
            var h = Assert.Single(Hits(u));
            Assert.Equal(kd * 30f, (float)h[2]!, 4);
            // Dividing by the expected knockback leaves a ratio that may stray a quarter either
            // way. For ATTACK_Z the expected value is 8 * 2 = 16, so 12 to 20 passes.
            float r = (float)h[4]! / (kk * 2f);
            Assert.InRange(r, 0.75f, 1.25f);
            Assert.Equal(direction, (float)h[5]!);
            Assert.Equal(伤害_属性类型.物理, h[6]);
            Assert.Equal(伤害_弹药类型.爆炸, h[7]);
            Assert.Equal(flingX, u.部件_击飞X);
            Assert.Equal(flingY, u.部件_击飞Y);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_blow_shakes_the_camera_when_the_scene_has_one_and_strikes_the_same_without(bool camera)
    {
        var cam = camera ? new GameObject("镜头").AddComponent<Manager_镜头管理器>() : null;
        var (go, _) = Unit("Mordisk", 5f, d => { d.攻击_范围 = 1.6f; d.攻击_伤害 = 30f; });
        var foe = Foe(6f);
        _s.F.Step(3);
        go.GetComponent<AI_Mordisk>()!.响应_事件响应(null!, DefenderScene.Event("ATTACK"));
        Assert.Equal(30f, (float)Assert.Single(Hits(foe))[2]!, 4);
        // With no camera the right side is false through the null check, so one assertion covers
        // both cases.
        Assert.Equal(camera, cam != null && cam.OnShakeCamera);
    }

    [Fact]
    public void The_swordsman_keeps_the_last_passing_attacker_and_a_flinch_hastens_its_next_attack()
    {
        var (go, me) = Unit("Mordisk", 5f, d => { d.攻击_范围 = 1.6f; d.攻击_间隔上限 = 3f; });
        Foe(6f);
        var later = Foe(5.5f);
        _s.F.Step(3);
        var ai = go.GetComponent<AI_Mordisk>()!;
        ai.更新_目标集判断();
        Assert.Same(later, me.判断_当前目标);

        // Starting from 0 makes the jump visible: the flinch's end puts the timer at 2 of its 3,
        // leaving 1 to wait.
        me.攻击_间隔 = 0f;
        ai.响应_事件响应(null!, DefenderScene.Event("HIT_END"));
        Assert.Equal(2f, me.攻击_间隔, 4);
        Assert.Equal("idle", me.动画_当前动画);
    }

    // ---- the parrying sword unit at x 5 facing right; the blow comes from an attacker at 6 (front) or 4 (behind)

    public static TheoryData<string, string, bool, float, 伤害_属性类型, 伤害_弹药类型, bool, string> Parries => new()
    {
        // case, state before, guard flag, attacker x, element, delivery, parried, state after
        { "front, at rest", "stand", false, 6f, 伤害_属性类型.物理, 伤害_弹药类型.近战, true, "gd" },
        { "behind", "stand", false, 4f, 伤害_属性类型.物理, 伤害_弹药类型.近战, false, "stand" },
        { "in guard outside its window", "gd", false, 6f, 伤害_属性类型.物理, 伤害_弹药类型.近战, false, "gd" },
        { "in guard within its window", "gd", true, 6f, 伤害_属性类型.物理, 伤害_弹药类型.近战, true, "gd" },
        { "a shot", "stand", false, 6f, 伤害_属性类型.物理, 伤害_弹药类型.射击, false, "stand" },
        { "a fire blow", "stand", false, 6f, 伤害_属性类型.火焰, 伤害_弹药类型.近战, false, "stand" },
        { "during the spell", "spell", false, 6f, 伤害_属性类型.物理, 伤害_弹药类型.近战, true, "spell" },
    };

    [Theory]
    [MemberData(nameof(Parries))]
    public void A_frontal_physical_melee_blow_is_parried_and_countered(string what, string before, bool guard, float ax,
        伤害_属性类型 e, 伤害_弹药类型 m, bool parried, string after)
    {
        // The first column only labels the case in the test output; the discard marks it as
        // deliberately unread.
        _ = what;
        var (go, me) = Unit("Talvek", 5f);
        var foe = Foe(ax, d => { d.抗性_力度 = 20f; d.判断_体型 = 1f; });
        _s.F.Step(3);
        // Both animation fields are set so that the unit is already in the wanted state when the
        // blow lands, with no frame between to change it.
        me.动画_当前动画 = before;
        me.动画_播放动画 = before;
        me.状态_Talvek格挡 = guard;
        // A non-zero timer lets the reset to 0 after a parry be seen.
        me.攻击_间隔 = 1f;
        float hp = me.抗性_生命值;

        // The struck unit comes first and the attacker second. Direction stays -1 even for the
        // attacker behind, so that case differs from the first one only in where the attacker
        // stands.
        输出.输出_伤害(go, foe.GameObject, 50f, 5f, 1f, -1f, e, m, 1f, 0f);

        // A parry must cost no health, hence the exact comparison; an unparried blow has to change
        // it.
        Assert.Equal(parried, me.抗性_生命值 == hp);
        Assert.Equal(after, me.动画_当前动画);
        if (!parried)
        {
            Assert.Empty(Hits(foe));
            return;
        }
        Assert.Equal(0f, me.攻击_间隔);
        var counter = Assert.Single(Hits(foe));
        // A parry during the spell adds 6 to force and knockback: force 6 + 20 + 1 = 27 and
        // knockback 18, against 21 and 12 otherwise.
        float bonus = before == "spell" ? 6f : 0f;
        Assert.Equal(0f, (float)counter[2]!);
        Assert.Equal(bonus + 20f + 1f, (float)counter[3]!); // just past the attacker's own stagger threshold
        Assert.Equal(bonus + 12f, (float)counter[4]!);
        Assert.Equal(1f, (float)counter[5]!);
        Assert.Equal(伤害_弹药类型.近战, counter[7]);
    }

    [Fact]
    public void A_counter_does_not_stagger_an_attacker_above_size_class_three()
    {
        var (go, _) = Unit("Talvek", 5f);
        var big = Foe(6f, d => { d.抗性_力度 = 40f; d.判断_体型 = 4f; });
        _s.F.Step(3);
        输出.输出_伤害(go, big.GameObject, 50f, 5f, 1f, -1f, 伤害_属性类型.物理, 伤害_弹药类型.近战, 1f, 0f);
        // For size class 4 the threshold of 40 is left out, so the force is 1 instead of 41.
        Assert.Equal(1f, (float)Assert.Single(Hits(big))[3]!);
    }

    [Fact]
    public void The_spell_strikes_every_attacker_ahead_in_reach_three_times_as_hard_and_empties_the_charge()
    {
        var (go, me) = Unit("Talvek", 5f, d => { d.攻击_范围 = 1.8f; d.攻击_伤害 = 35f; d.攻击_力度 = 12f; });
        var ai = go.GetComponent<AI_Talvek>()!;
        var near = Foe(6f);
        // Placed 1.9 ahead, slightly more than the 1.8 set as reach, and still expected to be
        // struck.
        var further = Foe(6.9f);
        var behind = Foe(4f);
        _s.F.Step(3);
        // Filling the charge by hand skips the wait; the next frame is what brings up the glow.
        ai.技能_间隔 = ai.技能_间隔上限;
        _s.F.Step();
        Assert.Equal(0, ai.GetComponent<Data_单位主属性>()!.Data_Arm!.GetSlot(AI_Talvek.光芒槽)!.DisplayIndex); // charged: the glow shows

        ai.响应_事件响应("SPELL");
        foreach (var u in new[] { near, further })
        {
            var h = Assert.Single(Hits(u));
            // Three times 35 is 105 before the unit's own damage modifier, and the force is 3 * 12
            // = 36.
            Assert.Equal(3f * 35f * me.状态_修正_攻击伤害, (float)h[2]!, 3);
            Assert.Equal(36f, (float)h[3]!, 4);
        }
        Assert.Empty(Hits(behind));
        Assert.Equal(0f, ai.技能_间隔, 2);
        // The charge is emptied by the event itself, but the glow is checked one frame later, when
        // index -1 means the slot shows nothing.
        _s.F.Step();
        Assert.Equal(-1, me.Data_Arm!.GetSlot(AI_Talvek.光芒槽)!.DisplayIndex);
    }

    [Theory]
    [InlineData("Mordisk", "ATTACK")]
    [InlineData("Talvek", "SPELL")]
    public void A_unit_listed_twice_in_its_row_is_struck_once(string kind, string blow)
    {
        // a unit that re-enters its row trigger (as every unit made during play does) stands in the list twice
        var (go, _) = Unit(kind, 5f, d => { d.攻击_范围 = 1.8f; d.攻击_伤害 = 30f; });
        var foe = Foe(6f);
        _s.F.Step(3);
        // Adds the foe to the row's live list a second time, so a blow that walks the list without
        // guarding against repeats would record two hits.
        _s.F.Manager.单位集_获取(3)!.Add(foe);
        if (go.GetComponent<AI_Mordisk>() is { } m) m.响应_事件响应(null!, DefenderScene.Event(blow));
        else go.GetComponent<AI_Talvek>()!.响应_事件响应(blow);
        Assert.Single(Hits(foe));
    }

    [Fact]
    public void The_sword_rises_strikes_the_nearest_attacker_ahead_and_comes_down_when_none_is_left()
    {
        var (go, me) = Unit("Talvek", 5f, d => d.攻击_范围 = 1.8f);
        var ai = go.GetComponent<AI_Talvek>()!;
        var foe = Foe(6f);
        // A full attack timer lets the unit raise its sword within the first three frames.
        me.攻击_间隔 = me.攻击_间隔上限;
        _s.F.Step(3);
        Assert.Equal("attack_redy", me.动画_当前动画);
        // From here the events are fed by hand in animation order. ATTACK_REDY and ATTACK_END are
        // followed by a frame before the state is checked, while ATTACK_REDY_END must switch to
        // "stand" at once.
        ai.响应_事件响应("ATTACK_REDY");
        _s.F.Step();
        Assert.Equal("attack", me.动画_当前动画);
        ai.响应_事件响应("ATTACK");
        var h = Assert.Single(Hits(foe));
        Assert.Equal(伤害_弹药类型.近战, h[7]);

        // With its one foe at zero health the unit has no target left, so it must lower the sword
        // instead of striking again.
        foe.抗性_生命值 = 0f;
        ai.响应_事件响应("ATTACK_END");
        _s.F.Step();
        Assert.Equal("attack_end", me.动画_当前动画);
        ai.响应_事件响应("ATTACK_REDY_END");
        Assert.Equal("stand", me.动画_当前动画);
        me.状态_晕厥 = 2f; // no stun rule
        _s.F.Step();
        Assert.Equal("stand", me.动画_当前动画);
    }
}

/// <summary>The special shooters and swords standing in a steady frame, scanning rows full of attackers out of their reach.</summary>
[Collection(SteadyFrameCollection.Name)]
public class ShooterSwordSteadyFrameTests
{
    private static readonly string[] Kinds = { "Rotheg", "Scorvil", "Embrosk", "Mordisk", "Zephrin", "Galdrin", "Nettivar", "Talvek" };

    [Fact]
    public void Every_kind_resting_and_scanning_allocates_nothing_in_a_steady_frame()
    {
        using var s = new DefenderScene();
        for (int i = 0; i < Kinds.Length; i++)
        {
            int k = i;
            // Four kinds fill rows 1 to 4 at x 0.5 and the other four do the same at x 1.5.
            s.Place(Kinds[k], 0.5f + (k / 4) * 1f, k % 4 + 1, d => { d.状态_初始化 = true; d.攻击_范围 = 1f; });
        }
        // Six attackers stand still in each row from x 20 to 22.5, far outside the reach of 1, so
        // the scan runs over full rows and finds nobody to attack.
        for (int i = 0; i < 24; i++) s.Attacker(20f + (i / 4) * 0.5f, i % 4 + 1, d => d.移动_移动速度 = 0f);
        // Sixty frames beforehand let first-time work, such as filling caches, finish outside the
        // measured window.
        s.F.Step(60);
        Assert.Equal(0L, AllocationMeter.SteadyBytes(() => s.F.Step(), 20));
    }
}
