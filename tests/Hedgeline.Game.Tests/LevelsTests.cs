/*
 * Checks how experience turns into levels for the shooters and what a level changes: badge, sound,
 * shot and frost. Each test places a unit in its own DefenderScene, sets its data in a callback or
 * between frames, and steps the scene so the level catches up. Shot details are tested by handing
 * an ATTACK event to the unit's AI, so they don't depend on animation timing, and the result is
 * found with ShotsOf. Table A is exercised through placed units, table B by calling the level
 * function directly.
 */
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>Experience, levels, badges and the level-4 shots of the levelling shooters.</summary>
public sealed class LevelsTests : IDisposable
{
    private const string LevelUpSound = "sounds/quendel_level_up";
    private readonly DefenderScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The level is the number of thresholds reached, at 250, 500, 1000 and 2000. With 999 two are
    /// passed, giving level 2, and a million still stops at 4.
    /// </summary>
    [Theory]
    [InlineData("Belvane", 0f, 0, 0)]
    [InlineData("Belvane", 249.9f, 0, 0)]
    [InlineData("Belvane", 250f, 1, 1)]
    [InlineData("Ostrel", 500f, 2, 2)]
    [InlineData("Ostrel", 999f, 2, 2)]
    [InlineData("Belvane", 1000f, 3, 3)]
    [InlineData("Ostrel", 1999.9f, 3, 3)]
    [InlineData("Belvane", 2000f, 4, 4)] // an upgrade hand-over of a full unit: four levels, four sounds, at once
    [InlineData("Ostrel", 1e6f, 4, 4)]
    public void A_unit_placed_with_experience_climbs_table_A_on_its_first_frame_with_one_sound_per_level(
        string kind, float xp, int level, int sounds)
    {
        // The experience is set during placement, before the first frame, so one step has to climb
        // every level at once.
        var (go, me) = _s.Place(kind, 0f, 3, d => d.经验_经验值 = xp);
        _s.F.Step();

        Assert.Equal(level, me.经验_等级);
        Assert.Equal(sounds, _s.SoundsPlaying(LevelUpSound));
        var badge = go.Transform.Find("badge")!.GameObject;
        Assert.Equal(level != 0, badge.ActiveSelf);
        if (level != 0) Assert.Equal($"{level}级", badge.GetComponent<SpriteRenderer>()!.Sprite!.Name);
    }

    [Fact]
    public void Levels_rise_as_experience_arrives_and_never_fall()
    {
        var (go, me) = _s.Place("Belvane", 0f);
        var badge = go.Transform.Find("badge")!.GameObject.GetComponent<SpriteRenderer>()!;
        _s.F.Step();
        Assert.False(badge.GameObject.ActiveSelf);

        me.经验_经验值 = 260f;
        _s.F.Step();
        Assert.Equal(1f, me.经验_等级);
        Assert.True(badge.GameObject.ActiveSelf);
        Assert.Equal("1级", badge.Sprite!.Name);

        // 1200 passes both 500 and 1000, so the level goes from 1 to 3 in one step and the badge
        // skips 2级.
        me.经验_经验值 = 1200f; // two thresholds passed between two frames
        _s.F.Step();
        Assert.Equal(3f, me.经验_等级);
        Assert.Equal("3级", badge.Sprite!.Name);

        // Taking the experience away must leave level and badge alone, because the level only
        // moves up.
        me.经验_经验值 = 0f;
        _s.F.Step();
        Assert.Equal(3f, me.经验_等级);
        Assert.True(badge.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(299f, 0)]
    [InlineData(300f, 1)]
    [InlineData(1000f, 3)]
    [InlineData(1499f, 3)]
    [InlineData(1500f, 4)]
    public void Table_B_has_its_own_thresholds(float xp, int level)
    {
        var me = KernelFixture.Record(_s.F.MakeUnit(1, 3, default, d => d.经验_经验值 = xp));
        // The function both returns the level and writes it to the unit, so both are compared.
        // 1500 gives level 4 here, where table A needs 2000.
        Assert.Equal(level, Quendel等级.更新_升级(me, Quendel等级阈值.表B(), null));
        Assert.Equal(level, me.经验_等级);
    }

    [Theory]
    [InlineData("Belvane")]
    [InlineData("Ostrel")]
    public void The_shooters_own_shots_credit_experience_per_hit(string kind)
    {
        var (_, me) = _s.Place(kind, 0f);
        var probe = ProjectileTestKit.Probe(_s.Attacker(6f).GameObject);
        for (int i = 0; i < 600; i++) _s.F.Step();

        // Without a minimum number of hits the next check could pass as 0 equals 0.
        Assert.True(probe.Received.Count >= 3, "the shooter should have hit a few times in ten seconds");
        Assert.Equal(probe.Received.Count * me.经验_经验获取, me.经验_经验值, 3);
    }

    [Theory]
    // experience, the template the shot comes from, speed, force factor range, armour-break ratio, damage factor
    [InlineData(1000f, "Korrin子弹", 12f, 0.75f, 1.25f, 0f, 1.225f)]
    [InlineData(2000f, "Korrin_大子弹", 18f, 1.5f, 2.5f, 0.15f, 1.3f)]
    public void Belvane_fires_the_big_shot_from_level_4(float xp, string shot, float speed, float lo, float hi, float abr, float dmg)
    {
        var (go, me) = _s.Place("Belvane", 0f, 3, d =>
        {
            // With the ratio at zero, any armour break on the shot comes from the level. Force 10
            // and knockback 4 make the random factor easy to recover.
            d.经验_经验值 = xp;
            d.攻击_破甲比例 = 0f;
            d.攻击_力度 = 10f;
            d.攻击_击退 = 4f;
        });
        // The level is raised in this step, so it has to come before the attack or the shot would
        // be that of a level 0 unit.
        _s.F.Step();
        go.GetComponent<AI_Belvane>()!.响应_事件响应(null!, DefenderScene.Event("ATTACK"));

        var p = Assert.Single(_s.ShotsOf(me));
        Assert.Equal(shot, p.GameObject.Name);
        Assert.Equal(speed, p.移动_移动速度);
        Assert.InRange(p.攻击_力度 / 10f, lo, hi);
        // Knockback shares the factor drawn for the force: a factor of 2 gives force 20 and
        // knockback 8.
        Assert.Equal(p.攻击_力度 / 10f * 4f, p.攻击_击退, 4);
        Assert.Equal(abr, p.攻击_破甲比例, 4);
        Assert.Equal(20f * dmg, p.攻击_伤害, 3);
    }

    [Theory]
    [InlineData(1000f, false)]
    [InlineData(2000f, true)]
    public void Ostrel_makes_its_frost_brittle_from_level_4_and_the_frozen_attacker_carries_it(float xp, bool brittle)
    {
        var (go, me) = _s.Place("Ostrel", 0f, 3, d => d.经验_经验值 = xp);
        var foe = _s.Attacker(3f);
        _s.F.Step(3);
        go.GetComponent<AI_Ostrel>()!.响应_事件响应(null!, DefenderScene.Event("ATTACK"));

        var p = Assert.Single(_s.ShotsOf(me));
        Assert.Equal(12f, p.移动_移动速度);
        Assert.Equal(brittle, p.GetComponent<BAI_Ostrel子弹>()!.状态_脆弱);

        // Stops at the first frozen frame, and after 30 frames at the latest, so a miss fails the
        // next check.
        for (int i = 0; i < 30 && foe.状态_冰冻 <= 0f; i++) _s.F.Step();
        Assert.True(foe.状态_冰冻 > 0f, "the frost shot should have frozen the attacker");
        Assert.Equal(brittle, foe.状态_Ostrel_脆弱冰冻 > 0f);
    }

    [Fact]
    public void A_level_4_Ostrel_with_a_plain_shot_fires_it_unchanged()
    {
        var (go, me) = _s.Place("Ostrel", 0f, 3, d => d.经验_经验值 = 2000f);
        // The template is swapped for another shooter's shot, so the level 4 frost change must
        // leave its name and speed as they are.
        go.GetComponent<AI_Ostrel>()!.物体_子弹 = Resources.Load<Template>("templates/shots/Korrin子弹");
        _s.F.Step();
        go.GetComponent<AI_Ostrel>()!.响应_事件响应(null!, DefenderScene.Event("ATTACK"));

        var p = Assert.Single(_s.ShotsOf(me));
        Assert.Equal("Korrin子弹", p.GameObject.Name);
        Assert.Equal(12f, p.移动_移动速度);
        _s.F.Step(5);
        Assert.DoesNotContain(_s.Rt.LogBuffer.ToList(), l => l.StartsWith("Error in", StringComparison.Ordinal));
    }
}
