/*
 * Sends peas past a torch unit and checks whether a fire shot replaces them and what that shot
 * does to the units near its impact. The usual path is to fire, step until FireShot finds the
 * replacement, then step until its health is spent and compare healths and probe records. The
 * remaining tests cover cases with no replacement: a torch that cannot light, a torch on the enemy
 * side, and a fire template without a projectile record. Distances are set so that the pea passes
 * the torch before it meets an enemy.
 */
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>Ignition at a friendly torch and the fire shot it makes: double strike, fire splash, ash marks, lights.</summary>
public sealed class ShotsIgnitionTests : IDisposable
{
    private readonly ShotsRig _r = new();

    public void Dispose() => _r.Dispose();

    /// <summary>
    /// Returns null until ignition, so the waits below can both test for the shot and capture it.
    /// The pea itself is skipped, which leaves only the shot made in its place.
    /// </summary>
    private Data_子弹主属性? FireShot(Data_子弹主属性 pea)
    {
        foreach (var s in _r.Shots())
            if (s != pea && s.GetComponent<BAI_Korrin火焰子弹>() != null) return s;
        return null;
    }

    [Theory]
    [InlineData(ShotsPeaTests.Pea)]
    [InlineData(ShotsPeaTests.Frost)]
    [InlineData(ShotsPeaTests.BigPea)]
    public void A_pea_passing_a_friendly_torch_becomes_a_fire_shot_that_keeps_its_owner_and_strikes_twice(string template)
    {
        var owner = _r.Unit(1, -2f, d => d.经验_经验获取 = 3);
        var torch = _r.Unit(1, 2f, d => d.特性_点燃豌豆 = true);
        // Halves fire damage only, so the two strikes can be told apart in the health that
        // remains.
        var enemy = _r.Enemy(6f, d => d.抗性_伤害_火焰 = 0.5f);
        var probe = ProjectileTestKit.Probe(enemy.GameObject);
        var pea = _r.Fire(template, damage: 20f, owner: owner, force: 2f, knockBack: 0f, height: 1.4f);
        // A scale other than 1 shows that the fire shot takes it from the pea.
        pea.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);

        Data_子弹主属性? fire = null;
        _r.StepUntil(() => (fire = FireShot(pea)) != null, 60, "ignition");
        _r.K.Step();

        Assert.False(pea.GameObject.IsAlive());
        Assert.Same(owner, fire!.判断_主人);
        Assert.Same(torch, fire.判断_火焰目标);
        Assert.Equal(12, fire.GameObject.Layer);
        Assert.Equal(1.4f, fire.判断_高度);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), fire.Transform.LocalScale);
        Assert.Equal(100f, torch.抗性_生命值);

        _r.StepUntil(() => fire.抗性_生命值 <= 0f, what: "fire strike");

        // a physical hit with force, then the same damage as fire without it
        Assert.Equal(2, probe.Received.Count);
        Assert.Equal(伤害_属性类型.物理, probe.Received[0][6]);
        Assert.Equal(伤害_弹药类型.射击, probe.Received[0][7]);
        Assert.Equal(2f, probe.Received[0][3]);
        Assert.Equal(伤害_属性类型.火焰, probe.Received[1][6]);
        Assert.Equal(伤害_弹药类型.技能, probe.Received[1][7]);
        Assert.Equal(0f, probe.Received[1][3]);
        // The physical hit takes 20 and the fire hit 20 * 0.5 = 10, leaving 70.
        Assert.Equal(100f - 20f - 10f, enemy.抗性_生命值);
        Assert.True(enemy.抗性_灰烬死亡);
        // Experience is granted once, although the enemy was hit twice.
        Assert.Equal(3f, owner.经验_经验值);
        _r.AssertNoErrors();
    }

    [Fact]
    public void The_fire_splash_burns_valid_neighbours_for_half_and_marks_them_for_ashes()
    {
        var torch = _r.Unit(1, 1f, d => d.特性_点燃豌豆 = true);
        var target = _r.Enemy(5f);
        var near = _r.Enemy(5.9f);                                            // within 1.25 of its near edge
        var far = _r.Enemy(7.2f);
        var low = _r.Enemy(5.7f, d => d.判断_碰撞类型 = 单位_碰撞类型.低矮);    // wide reach takes low bodies
        var flyer = _r.Enemy(5.6f, d => d.判断_碰撞类型 = 单位_碰撞类型.飞行);
        // Within the distance that reaches the unit at 5.9, so its body type is what spares it.
        var flat = _r.Enemy(5.8f, d => d.判断_碰撞类型 = 单位_碰撞类型.伏地);
        var friend = _r.Unit(1, 5.5f);
        var pea = _r.Fire(ShotsPeaTests.Pea, damage: 20f);

        Data_子弹主属性? fire = null;
        _r.StepUntil(() => (fire = FireShot(pea)) != null, 60, "ignition");
        _r.StepUntil(() => fire!.抗性_生命值 <= 0f, what: "fire strike");

        // The target has no fire resistance set, so both strikes of 20 count in full.
        Assert.Equal(60f, target.抗性_生命值);
        // Half of 20, dealt once: 100 - 10.
        Assert.Equal(90f, near.抗性_生命值);
        Assert.Equal(90f, low.抗性_生命值);
        Assert.True(near.抗性_灰烬死亡 && low.抗性_灰烬死亡);
        foreach (var untouched in new[] { far, flyer, flat, friend, torch })
        {
            Assert.Equal(100f, untouched.抗性_生命值);
            Assert.False(untouched.抗性_灰烬死亡);
        }
    }

    [Fact]
    public void A_unit_listed_twice_in_its_row_is_splashed_once()
    {
        _r.Unit(1, 1f, d => d.特性_点燃豌豆 = true);
        _r.Enemy(5f);
        var near = _r.Enemy(5.9f);
        // Adds a second entry for a unit that is already in the row; a splash per entry would
        // leave it at 80 and not 90.
        _r.K.Manager.单位集_添加(ShotsRig.Row, near);
        var pea = _r.Fire(ShotsPeaTests.Pea, damage: 20f);

        Data_子弹主属性? fire = null;
        _r.StepUntil(() => (fire = FireShot(pea)) != null, 60, "ignition");
        _r.StepUntil(() => fire!.抗性_生命值 <= 0f, what: "fire strike");

        Assert.Equal(90f, near.抗性_生命值);
    }

    [Fact]
    public void The_fire_shot_puts_out_its_glow_and_lights_its_impact_when_it_bursts()
    {
        _r.Unit(1, 1f, d => d.特性_点燃豌豆 = true);
        _r.Enemy(5f);
        var pea = _r.Fire(ShotsPeaTests.Pea);

        Data_子弹主属性? fire = null;
        _r.StepUntil(() => (fire = FireShot(pea)) != null, 60, "ignition");
        var shot = fire!.GetComponent<BAI_Korrin火焰子弹>()!;
        // In flight the glow is on and the impact light off; the burst swaps the two.
        Assert.Equal(1f, shot.Data_Light!.光照);
        Assert.Equal(0f, shot.Data_Light2!.光照);

        _r.StepUntil(() => fire.状态_命中, what: "burst");

        Assert.Equal(0f, shot.Data_Light.光照);
        Assert.Equal(1f, shot.Data_Light2.光照);
        Assert.Equal("hzd_death", fire.Data_Ske!.GetCurrent(0)!.Name);
        _r.StepUntil(() => !fire.GameObject.IsAlive(), 40, "removal at DEATH_END");
    }

    public static IEnumerable<object[]> NotLit()
    {
        // Health equal to the corpse threshold, 20 against 20, already counts as a corpse.
        yield return new object[] { "a corpse torch", (Action<Data_单位主属性>)(d => { d.抗性_生命值_尸体 = 20; d.抗性_生命值 = 20; }) };
        yield return new object[] { "no torch trait", (Action<Data_单位主属性>)(d => d.特性_点燃豌豆 = false) };
    }

    [Theory]
    [MemberData(nameof(NotLit))]
    public void A_pea_is_not_lit_by_a_torch_that_cannot_burn_it(string what, Action<Data_单位主属性> setup)
    {
        // The trait is set before the case's own setup runs, so a case can take it away again.
        _r.Unit(1, 2f, d => { d.特性_点燃豌豆 = true; setup(d); });
        var enemy = _r.Enemy(6f);
        var pea = _r.Fire(ShotsPeaTests.Pea, damage: 20f);

        _r.StepUntil(() => pea.抗性_生命值 <= 0f, what: what);

        Assert.Null(FireShot(pea));
        Assert.Equal(80f, enemy.抗性_生命值);
    }

    [Fact]
    public void A_burning_enemy_is_struck_like_any_enemy()
    {
        // The torch belongs to the other side, so the pea treats it as a target and its trait
        // plays no part.
        var torch = _r.Enemy(3f, d => d.特性_点燃豌豆 = true);
        var pea = _r.Fire(ShotsPeaTests.Pea, damage: 20f);

        _r.StepUntil(() => pea.抗性_生命值 <= 0f, what: "strike");

        Assert.Null(FireShot(pea));
        Assert.Equal(80f, torch.抗性_生命值);
    }

    [Fact]
    public void A_fire_template_without_a_projectile_record_leaves_the_pea_flying()
    {
        _r.Unit(1, 2f, d => d.特性_点燃豌豆 = true);
        var enemy = _r.Enemy(6f);
        var probe = ProjectileTestKit.Probe(enemy.GameObject);
        var pea = _r.Fire(ShotsPeaTests.Pea, damage: 20f);
        // Swaps in an effect template that has no projectile record, so no fire shot can take the
        // pea's place.
        pea.GetComponent<BAI_Korrin子弹>()!.物体_火焰子弹 = ShotsRig.Load("templates/effects/效果_击中");

        _r.StepUntil(() => pea.抗性_生命值 <= 0f, what: "strike");

        // The pea was never removed by an ignition, and one physical hit shows that it struck as a
        // plain pea.
        Assert.True(pea.GameObject.IsAlive());
        Assert.Single(probe.Received);
        Assert.Equal(伤害_属性类型.物理, probe.Received[0][6]);
        Assert.Equal(80f, enemy.抗性_生命值);
    }
}
