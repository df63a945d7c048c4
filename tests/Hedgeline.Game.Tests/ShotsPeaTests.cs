/*
 * Fires pea-type shots from their templates at units standing on a row, and checks how they fly,
 * whom they strike and what the strike leaves behind. A test places its units in a ShotsRig,
 * fires, then steps the game, usually until the shot's 抗性_生命值 reaches 0. That value marks the
 * strike, not the removal: a struck pea stays in the scene for its death clip. Enemies start with
 * 100 health unless a setup changes it, so a plain hit of 20 reads as 80. The second class reuses
 * the frost template path of the first and adds the freeze rules.
 */
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>The pea family from its templates: flight and drawing, first valid strike, owner credit, removal.</summary>
public sealed class ShotsPeaTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so units, shots and sounds
    /// counted in one case come from its own rig.
    /// </summary>
    private readonly ShotsRig _r = new();

    public void Dispose() => _r.Dispose();

    public const string Pea = "templates/shots/Korrin子弹";
    public const string BigPea = "templates/shots/Korrin_大子弹";
    public const string Frost = "templates/shots/Ostrel子弹";
    public const string Poison = "templates/shots/Nimbrel子弹";

    [Theory]
    [InlineData(Pea, "zd_idle")]
    [InlineData(BigPea, "zd_idle")]
    [InlineData(Frost, "zd_idle")]
    [InlineData(Poison, "zd_idle")]
    [InlineData("templates/shots/Korrin火焰子弹", "hzd_idle")]
    [InlineData("templates/shots/Hollock子弹", "zd_idle")]
    [InlineData("templates/shots/Scorvil子弹", "zd_idle")]
    public void In_flight_the_drawing_plays_its_loop_at_the_shots_height_and_sorts_by_its_ground_line(string template, string idle)
    {
        var p = _r.Fire(template, x: 0f, facing: -1f, height: 1.25f);
        // The scale of 2 is what separates the two heights checked below: 1.25 / 2 = 0.625
        // locally, 1.25 in the world. At scale 1 a missing division would not show.
        p.Transform.LocalScale = new Vector3(-2f, 2f, 1f);
        p.Transform.Position = new Vector3(0f, -0.4f, 0f);
        _r.K.Step(3);

        var ske = p.Data_Ske!;
        Assert.Equal(idle, ske.GetCurrent(0)!.Name);
        Assert.True(ske.GetCurrent(0)!.Loop);
        // lifted by the height over the shot's own vertical scale: the body sits 1.25 up in the world
        Assert.Equal(0.625f, ske.Transform.LocalPosition.Y, 4);
        Assert.Equal(1.25f - 0.4f, ske.Transform.Position.Y, 4);
        // Only the ground line y = -0.4 enters the order: 40 + 100 = 140. If the 1.25 of height
        // counted as well, y would be 0.85 and the order 15.
        Assert.Equal((int)(-0.4f * -100f) + 100, ske.SortingOrder);
        Assert.True(p.Transform.Position.X < 0f, "flies along its direction");
        _r.AssertNoErrors();
    }

    [Fact]
    public void Pea_strikes_the_first_enemy_of_its_row_credits_its_owner_and_is_removed_after_its_splat()
    {
        // Starting from 5 rather than 0 shows that the gain is added to what the owner has: 5 + 3
        // = 8.
        var owner = _r.Unit(1, -1f, d => { d.经验_经验值 = 5; d.经验_经验获取 = 3; });
        var first = _r.Enemy(5f);
        // Stands 0.9 behind the first enemy, so a shot that went on striking after its first hit
        // would reach it and show as lost health.
        var second = _r.Enemy(5.9f);
        var p = _r.Fire(Pea, damage: 20f, owner: owner);

        _r.StepUntil(() => p.抗性_生命值 <= 0f, what: "strike");
        _r.K.Step(3);

        Assert.Equal(80f, first.抗性_生命值);
        Assert.Equal(100f, second.抗性_生命值);
        Assert.Equal(8f, owner.经验_经验值);
        // it stays for its death clip and goes at "DEATH_END", never striking again
        Assert.True(p.GameObject.IsAlive());
        Assert.Equal("zd_death", p.Data_Ske!.GetCurrent(0)!.Name);
        _r.StepUntil(() => !p.GameObject.IsAlive(), 40, "removal at DEATH_END");
        Assert.Equal(100f, second.抗性_生命值);
        Assert.Equal(8f, owner.经验_经验值);
        _r.AssertNoErrors();
    }

    [Fact]
    public void A_destroyed_owner_gets_nothing_and_the_hit_still_lands()
    {
        var owner = _r.Unit(1, -1f, d => d.经验_经验获取 = 3);
        var enemy = _r.Enemy(4f);
        var p = _r.Fire(Pea, owner: owner);
        // The owner must go after the shot has been fired and before the first step, so that the
        // shot is in flight with a reference to a destroyed unit when it strikes.
        GameObject.Destroy(owner.GameObject);

        _r.StepUntil(() => p.抗性_生命值 <= 0f, what: "strike");
        _r.K.Step();

        Assert.Equal(80f, enemy.抗性_生命值);
        // The component object can still be read after its destruction; a credit paid by mistake
        // would show here as 3.
        Assert.Equal(0f, owner.经验_经验值);
        _r.AssertNoErrors();
    }

    /// <summary>
    /// Each case is a label and a change to the nearer unit that makes it no valid target. The
    /// label is passed on as the text of the wait, so it can tell the cases apart.
    /// </summary>
    public static IEnumerable<object[]> PassedThrough()
    {
        yield return new object[] { "own side", (Action<Data_单位主属性>)(d => d.判断_阵营 = 1) };
        yield return new object[] { "undetectable by shots", (Action<Data_单位主属性>)(d => d.无法检测_子弹 = true) };
        yield return new object[] { "low body", (Action<Data_单位主属性>)(d => d.判断_碰撞类型 = 单位_碰撞类型.低矮) };
        yield return new object[] { "flying", (Action<Data_单位主属性>)(d => d.判断_碰撞类型 = 单位_碰撞类型.飞行) };
        yield return new object[] { "other row", (Action<Data_单位主属性>)(d => d.判断_行 = 4) };
        yield return new object[] { "no health", (Action<Data_单位主属性>)(d => d.抗性_生命值 = 0) };
    }

    [Theory]
    [MemberData(nameof(PassedThrough))]
    public void A_pea_flies_through_a_unit_it_may_not_strike_and_hits_the_next(string what, Action<Data_单位主属性> setup)
    {
        var passed = _r.Enemy(3f, setup);
        // Read after the setup has run, because the "no health" case starts at 0 and not at 100.
        float before = passed.抗性_生命值;
        var enemy = _r.Enemy(6f);
        var p = _r.Fire(Pea);

        _r.StepUntil(() => p.抗性_生命值 <= 0f, what: what);

        Assert.Equal(before, passed.抗性_生命值);
        Assert.Equal(80f, enemy.抗性_生命值);
    }

    [Theory]
    // A piece that guards only the front: a shot into the unit's face wears the piece, one into its back passes it.
    [InlineData(-1f, 100f, 80f)]
    [InlineData(1f, 80f, 100f)]
    public void A_pea_passes_a_piece_only_on_the_side_it_leaves_open(float facing, float bodyAfter, float pieceAfter)
    {
        var enemy = _r.Enemy(4f, d =>
        {
            // The shot flies toward +x, so -1 turns the unit's face to it and the piece drops from
            // 100 to 80, while 1 turns its back and the body takes the 20.
            d.移动_当前方向 = facing;
            d.抗性_防具_生命值上限 = d.抗性_防具_生命值 = 100f;
            d.抗性_防具_前端保护 = true;
        });
        var p = _r.Fire(Pea, damage: 20f);

        _r.StepUntil(() => p.抗性_生命值 <= 0f, what: "strike");

        Assert.Equal(bodyAfter, enemy.抗性_生命值);
        Assert.Equal(pieceAfter, enemy.抗性_防具_生命值);
    }

    [Theory]
    // element of each kind, shown by the target's factor for it
    [InlineData(Pea, "毒素", 20f)]
    [InlineData(Poison, "毒素", 10f)]
    [InlineData(Frost, "寒冰", 10f)]
    [InlineData(Frost, "毒素", 20f)]
    public void Each_pea_strikes_with_its_own_element(string template, string factor, float damageTaken)
    {
        var enemy = _r.Enemy(4f, d =>
        {
            // Halving one factor reveals the element: a matching shot does 20 × 0.5 = 10, any
            // other the full 20. The rows with 20 are the counter-check that a shot does not carry
            // the other element too.
            if (factor == "毒素") d.抗性_伤害_毒素 = 0.5f;
            else d.抗性_伤害_寒冰 = 0.5f;
        });
        var p = _r.Fire(template, damage: 20f);

        _r.StepUntil(() => p.抗性_生命值 <= 0f, what: "strike");

        Assert.Equal(100f - damageTaken, enemy.抗性_生命值);
    }

    [Theory]
    [InlineData(Pea, 单位_碰撞类型.低矮, false)]
    [InlineData(Poison, 单位_碰撞类型.低矮, true)]
    [InlineData(Poison, 单位_碰撞类型.低空, true)]
    [InlineData(Poison, 单位_碰撞类型.伏地, false)]
    [InlineData(Poison, 单位_碰撞类型.飞行, false)]
    public void The_poison_shot_reaches_low_units_that_a_pea_passes(string template, 单位_碰撞类型 body, bool struck)
    {
        var enemy = _r.Enemy(4f, d => d.判断_碰撞类型 = body);
        var owner = _r.Unit(1, -1f, d => d.经验_经验获取 = 1);
        _r.Fire(template, owner: owner);

        // A fixed number of steps instead of a wait for the strike, since in the cases that pass
        // the unit there is no strike to wait for. The owner's credit is checked with the health,
        // so a pass must pay nothing.
        _r.K.Step(60);

        Assert.Equal(struck ? 80f : 100f, enemy.抗性_生命值);
        Assert.Equal(struck ? 1f : 0f, owner.经验_经验值);
    }

    [Fact]
    public void The_poison_shot_ignores_torches_and_extra_hit_colliders()
    {
        var torch = _r.Unit(1, 2f, d => d.特性_点燃豌豆 = true);
        var enemy = _r.Enemy(6f);
        // an extra collider tagged for shots, hanging below the enemy's record, placed before the enemy
        var extra = new GameObject("子弹碰撞") { Tag = "子弹碰撞", Layer = 10 };
        extra.Transform.SetParent(enemy.Transform, false);
        // Puts the collider around x = 3.5, well short of the body at 6, so the place where the
        // shot ends tells which of the two it met.
        extra.Transform.LocalPosition = new Vector3(-2.5f, 0f, 0f);
        extra.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 1.2f);
        var p = _r.Fire(Poison);

        _r.StepUntil(() => p.抗性_生命值 <= 0f, what: "strike");

        // The struck shot is still there for its death clip, so a single shot means that passing
        // the torch brought forth no other.
        Assert.Single(_r.Shots());
        Assert.Equal(100f, torch.抗性_生命值);
        Assert.Equal(80f, enemy.抗性_生命值);
        Assert.True(p.Transform.Position.X > 5f, "struck at the body, not at the extra collider");
    }

    /// <summary>
    /// The counterpart of the poison test: the same collider stops a pea, and the damage goes to
    /// the unit it hangs below. With the collider near 3.5 and the body at 6, an end before 4 can
    /// only be the collider.
    /// </summary>
    [Fact]
    public void A_pea_strikes_the_unit_behind_an_extra_hit_collider_where_it_meets_it()
    {
        var enemy = _r.Enemy(6f);
        var extra = new GameObject("子弹碰撞") { Tag = "子弹碰撞", Layer = 10 };
        extra.Transform.SetParent(enemy.Transform, false);
        extra.Transform.LocalPosition = new Vector3(-2.5f, 0f, 0f);
        extra.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 1.2f);
        var p = _r.Fire(Pea);

        _r.StepUntil(() => p.抗性_生命值 <= 0f, what: "strike");

        Assert.Equal(80f, enemy.抗性_生命值);
        Assert.True(p.Transform.Position.X < 4f, "struck at the extra collider");
    }
}

/// <summary>The frost pea's freeze, its brittle mark and the shields that stop it.</summary>
public sealed class ShotsFrostTests : IDisposable
{
    private readonly ShotsRig _r = new();

    public void Dispose() => _r.Dispose();

    private Data_子弹主属性 FireFrost(bool brittle = false)
    {
        var p = _r.Fire(ShotsPeaTests.Frost, damage: 20f);
        // Set on the shot's own component after firing but before any step, so the mark is in
        // place when the shot strikes.
        p.GetComponent<BAI_Ostrel子弹>()!.状态_脆弱 = brittle;
        return p;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_frost_pea_chills_for_ten_seconds_and_a_brittle_one_also_marks_brittle(bool brittle)
    {
        var owner = _r.Unit(1, -1f, d => d.经验_经验获取 = 2);
        var enemy = _r.Enemy(4f);
        var p = FireFrost(brittle);
        p.判断_主人 = owner;

        _r.StepUntil(() => p.抗性_生命值 <= 0f, what: "strike");

        Assert.Equal(80f, enemy.抗性_生命值);
        // A small range instead of exactly 10, which leaves room for the timer to have run a
        // little by the time it is read.
        Assert.InRange(enemy.状态_冰冻, 9.9f, 10f);
        if (brittle) Assert.InRange(enemy.状态_Ostrel_脆弱冰冻, 9.9f, 10f);
        else Assert.Equal(0f, enemy.状态_Ostrel_脆弱冰冻);
        Assert.Equal(2f, owner.经验_经验值);
        Assert.Equal(1, _r.Playing("sounds/shot_freeze"));
    }

    [Fact]
    public void A_frozen_unit_is_refreshed_to_ten_seconds_without_the_freeze_sound()
    {
        // Starting at 3 tells a refresh from an addition: the result must be at most 10, where
        // adding would give 13.
        var enemy = _r.Enemy(4f, d => d.状态_冰冻 = 3f);
        var p = FireFrost();

        _r.StepUntil(() => p.抗性_生命值 <= 0f, what: "strike");

        Assert.InRange(enemy.状态_冰冻, 9.9f, 10f);
        Assert.Equal(0, _r.Playing("sounds/shot_freeze"));
        Assert.Equal(1, _r.Playing("sounds/shot_hit"));
    }

    [Fact]
    public void The_freeze_lands_even_when_the_hit_kills()
    {
        // Less than the 20 of the hit, so the unit dies of it; its health stops at 0 and does not
        // go to -10.
        var enemy = _r.Enemy(4f, d => d.抗性_生命值 = 10f);
        var p = FireFrost();

        _r.StepUntil(() => p.抗性_生命值 <= 0f, what: "strike");

        Assert.Equal(0f, enemy.抗性_生命值);
        Assert.True(enemy.状态_冰冻 > 9f);
    }

    [Theory]
    // facing, piece health, piece ice-proof, body immune → frozen
    [InlineData(-1f, 100f, true, false, false)]  // ice-proof piece faces the shot
    [InlineData(1f, 100f, true, false, true)]    // struck from behind: the shot passes the piece
    [InlineData(-1f, 100f, false, false, true)]  // a plain piece does not keep the cold out
    [InlineData(-1f, 0f, true, false, true)]     // the ice-proof piece is gone
    [InlineData(1f, 0f, false, true, false)]     // the body itself is immune
    public void Ice_proof_shields_stop_the_freeze_but_not_the_damage(float facing, float piece, bool pieceProof, bool bodyImmune, bool frozen)
    {
        var enemy = _r.Enemy(4f, d =>
        {
            d.移动_当前方向 = facing;
            // The upper limit stays at 100 even when the piece has 0 health, which describes a
            // piece that was worn away rather than a unit that never had one.
            d.抗性_防具_生命值上限 = 100f;
            d.抗性_防具_生命值 = piece;
            d.抗性_防具_前端保护 = true;
            d.抗性_防具状态_免疫冰冻 = pieceProof;
            d.抗性_状态_免疫冰冻 = bodyImmune;
        });
        var p = FireFrost(brittle: true);

        _r.StepUntil(() => p.抗性_生命值 <= 0f, what: "strike");

        // The sum covers both places the damage can go. With the piece in front it is 100 + 80
        // against 200, with the piece gone 80 + 0 against 100.
        Assert.True(enemy.抗性_生命值 + enemy.抗性_防具_生命值 < 100f + piece, "the hit lands");
        Assert.Equal(frozen, enemy.状态_冰冻 > 0f);
        // The shot is brittle in every case, so the brittle mark has to follow the freeze:
        // whatever keeps out the cold keeps out the mark.
        Assert.Equal(frozen, enemy.状态_Ostrel_脆弱冰冻 > 0f);
    }
}
