using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>The record's answers to damage, knock-back and heal messages.</summary>
public class DamageTests
{
    private const 伤害_属性类型 物理 = 伤害_属性类型.物理;

    /// <summary>A registry, a scratch content folder holding only a plain damage number, and one unit.</summary>
    private static (KernelFixture f, Data_单位主属性 d) Unit(Action<Data_单位主属性>? setup = null)
    {
        var f = new KernelFixture(scratchContent: true);
        f.WriteContent("Resources/Obj_伤害文字.json", """{ "kind": "template", "components": [ { "type": "Data_伤害文字" } ] }""");
        var d = KernelFixture.Record(f.MakeUnit(2, 1, Vector3.Zero, setup));
        return (f, d);
    }

    /// <summary>The parrying sword's behaviour after the record, as on its template: the record asks it whether to parry.</summary>
    private static AI_Talvek Sword(Data_单位主属性 d)
    {
        var ai = d.GameObject.AddComponent<AI_Talvek>();
        ai.Data_主属性 = d;
        return ai;
    }

    private static void Hit(Data_单位主属性 d, float damage, 伤害_属性类型 e = 物理, float b = 0.1f, float g = 0f,
        伤害_弹药类型 m = 伤害_弹药类型.射击, float knock = 0f, float dir = 1f, GameObject? attacker = null)
        => 输出.输出_伤害(d.GameObject, attacker, damage, 5f, knock, dir, e, m, b, g);

    private static List<Data_伤害文字> Numbers(KernelFixture f)
    {
        var l = new List<Data_伤害文字>();
        foreach (var o in f.Rt.AllObjects)
            if (!o.IsDestroyed && o.GetComponent<Data_伤害文字>() is { } n) l.Add(n);
        return l;
    }

    [Theory]
    // damage, element, body armour, fragility, break ratio -> health lost
    [InlineData(100f, 伤害_属性类型.物理, 30f, 0f, 0.1f, 70f)]
    [InlineData(100f, 伤害_属性类型.魔法, 30f, 0f, 0.1f, 85f)]   // other elements meet half the armour
    [InlineData(20f, 伤害_属性类型.物理, 30f, 0f, 0.25f, 5f)]    // floor: the break ratio of the hit
    [InlineData(20f, 伤害_属性类型.物理, 30f, 0f, 0f, 2f)]       // a ratio of 0 counts as 0.1
    [InlineData(100f, 伤害_属性类型.物理, 30f, 0f, 5f, 100f)]    // a ratio above 1 counts as 1: armour does nothing
    [InlineData(50f, 伤害_属性类型.物理, 0f, 10f, 0.1f, 60f)]    // fragility below the armour adds to the hit
    [InlineData(50f, 伤害_属性类型.暗影, 0f, 10f, 0.1f, 55f)]
    [InlineData(500f, 伤害_属性类型.物理, 0f, 0f, 0.1f, 100f)]   // health stops at 0
    public void Body_damage_meets_the_armour_with_the_break_ratio_as_floor(float damage, 伤害_属性类型 e, float armour, float fragile, float b, float lost)
    {
        var (f, d) = Unit(d => { d.抗性_生命值 = d.抗性_生命值_上限 = 100f; d.状态_护甲 = armour; d.状态_DE_脆弱 = fragile; });
        using (f)
        {
            Hit(d, damage, e, b);
            Assert.Equal(100f - lost, d.抗性_生命值, 3);
        }
    }

    [Theory]
    [InlineData(伤害_属性类型.火焰, "状态_抗性_伤害_火焰", true)]
    [InlineData(伤害_属性类型.水流, "状态_抗性_伤害_水流", true)]
    [InlineData(伤害_属性类型.毒性, "状态_抗性_伤害_毒素", true)]
    [InlineData(伤害_属性类型.闪电, "状态_抗性_伤害_闪电", true)]
    [InlineData(伤害_属性类型.寒冰, "状态_抗性_伤害_寒冰", true)]
    [InlineData(伤害_属性类型.物理, "状态_抗性_伤害_火焰", false)]
    [InlineData(伤害_属性类型.魔法, "状态_抗性_伤害_水流", false)]
    [InlineData(伤害_属性类型.暗影, "状态_抗性_伤害_毒素", false)]
    [InlineData(伤害_属性类型.能量, "状态_抗性_伤害_闪电", false)]
    public void Element_factors_apply_to_their_own_element_only(伤害_属性类型 e, string factor, bool applies)
    {
        var (f, d) = Unit(d => d.状态_修正_伤害抗性 = 0.5f);
        using (f)
        {
            KernelFixture.SetNumber(d, factor, 3f);
            Hit(d, 20f, e);
            Assert.Equal(100f - (applies ? 30f : 10f), d.抗性_生命值, 3);
        }
    }

    [Theory]
    // piece health, piece armour, body armour, damage, element, penetration, ratio -> piece after, health after, number
    [InlineData(50f, 10f, 0f, 100f, 伤害_属性类型.物理, 0.2f, 0.1f, 0f, 60f, 90f)]    // breaks: the overflow joins the penetrating share
    [InlineData(50f, 10f, 5f, 100f, 伤害_属性类型.物理, 0.2f, 0.1f, 0f, 65f, 85f)]
    [InlineData(200f, 10f, 0f, 100f, 伤害_属性类型.物理, 0f, 0.1f, 110f, 100f, 90f)]  // holds: the body takes nothing
    [InlineData(200f, 20f, 0f, 100f, 伤害_属性类型.魔法, 0f, 0.1f, 110f, 100f, 90f)]  // piece armour halved for magic
    [InlineData(200f, 10f, 0f, 100f, 伤害_属性类型.物理, 1f, 0.1f, 200f, 0f, 100f)]   // full penetration: all to the body
    [InlineData(200f, 10f, 0f, 100f, 伤害_属性类型.物理, 0.5f, 0.1f, 160f, 50f, 90f)]
    [InlineData(200f, 500f, 0f, 100f, 伤害_属性类型.物理, 0f, 0.25f, 175f, 100f, 25f)] // the piece's floor
    [InlineData(200f, 10f, 0f, 100f, 伤害_属性类型.物理, 3f, 0.1f, 200f, 0f, 100f)]   // penetration above 1 counts as 1
    public void An_armour_piece_takes_its_share_first(float pieceHealth, float pieceArmour, float bodyArmour, float damage,
        伤害_属性类型 e, float g, float b, float pieceAfter, float healthAfter, float shown)
    {
        var (f, d) = Unit(d =>
        {
            d.抗性_生命值 = d.抗性_生命值_上限 = 100f;
            d.抗性_防具_生命值 = d.抗性_防具_生命值上限 = pieceHealth;
            d.状态_防具护甲 = pieceArmour; d.状态_护甲 = bodyArmour;
        });
        using (f)
        {
            Hit(d, damage, e, b, g);
            Assert.Equal(pieceAfter, d.抗性_防具_生命值, 3);
            Assert.Equal(healthAfter, d.抗性_生命值, 3);
            var n = Assert.Single(Numbers(f));
            Assert.Equal(shown, n.属性_伤害值, 3);
        }
    }

    [Theory]
    [InlineData(0f, 1000f, 500f)]     // body capped
    [InlineData(100f, 1000f, 500f)]   // the piece's share is not capped: 100 + 500
    public void The_tank_hero_takes_at_most_500_on_its_body_per_hit(float pieceHealth, float damage, float bodyLost)
    {
        var (f, d) = Unit(d =>
        {
            d.属性_名字 = "KaldrithMerrikai";
            d.抗性_生命值 = d.抗性_生命值_上限 = 2000f;
            d.抗性_防具_生命值 = pieceHealth;
        });
        using (f)
        {
            Hit(d, damage);
            Assert.Equal(2000f - bodyLost, d.抗性_生命值, 3);
            Assert.Equal(pieceHealth + bodyLost, Assert.Single(Numbers(f)).属性_伤害值, 3);
        }
    }

    [Fact]
    public void Other_units_are_not_capped()
    {
        var (f, d) = Unit(d => d.抗性_生命值 = d.抗性_生命值_上限 = 2000f);
        using (f)
        {
            Hit(d, 1000f);
            Assert.Equal(1000f, d.抗性_生命值, 3);
        }
    }

    public static TheoryData<string, float, 伤害_属性类型, 伤害_弹药类型, string, bool, bool> Parries() => new()
    {
        // name, attacker x (unit at 0 facing +1), element, delivery, state, guard window -> ignored
        { "Talvek", 1f, 伤害_属性类型.物理, 伤害_弹药类型.近战, "idle", false, true },
        { "Talvek", 0f, 伤害_属性类型.物理, 伤害_弹药类型.近战, "idle", false, true },   // level counts as in front
        { "Talvek", 1f, 伤害_属性类型.物理, 伤害_弹药类型.近战, "gd", true, true },
        { "Talvek", 1f, 伤害_属性类型.物理, 伤害_弹药类型.近战, "gd", false, false },   // caught in its guard animation
        { "Talvek", -1f, 伤害_属性类型.物理, 伤害_弹药类型.近战, "idle", false, false }, // from behind
        { "Talvek", 1f, 伤害_属性类型.物理, 伤害_弹药类型.射击, "idle", false, false },  // shots are not parried
        { "Talvek", 1f, 伤害_属性类型.魔法, 伤害_弹药类型.近战, "idle", false, false },
        { "Korrin", 1f, 伤害_属性类型.物理, 伤害_弹药类型.近战, "idle", false, false },
    };

    [Theory]
    [MemberData(nameof(Parries))]
    public void The_parrying_defender_turns_away_frontal_physical_blows(string name, float attackerX, 伤害_属性类型 e,
        伤害_弹药类型 m, string state, bool guard, bool ignored)
    {
        var (f, d) = Unit(d => { d.属性_名字 = name; d.动画_当前动画 = state; d.状态_Talvek格挡 = guard; d.移动_击退 = 3f; });
        using (f)
        {
            Sword(d);
            var attacker = new GameObject("攻击者");
            attacker.Transform.Position = new Vector3(attackerX, 0, 0);
            Hit(d, 30f, e, m: m, knock: 10f, dir: -1f, attacker: attacker);
            if (ignored)
            {
                Assert.Equal(100f, d.抗性_生命值);
                Assert.Equal(3f, d.移动_击退);       // not even the knock-back
                Assert.Equal(0f, d.状态_受伤);       // nor the hurt flash
                Assert.Empty(Numbers(f));
            }
            else
            {
                Assert.True(d.抗性_生命值 < 100f);
                Assert.Equal(-10f, d.移动_击退);
            }
        }
    }

    [Theory]
    [InlineData(-1f, -1f, true)]
    [InlineData(-1f, 1f, false)]
    public void A_parrier_facing_left_sees_its_front_on_the_left(float facing, float attackerX, bool ignored)
    {
        var (f, d) = Unit(d => { d.属性_名字 = "Talvek"; d.移动_当前方向 = facing; });
        using (f)
        {
            Sword(d);
            var attacker = new GameObject("攻击者");
            attacker.Transform.Position = new Vector3(attackerX, 0, 0);
            Hit(d, 30f, m: 伤害_弹药类型.近战, attacker: attacker);
            Assert.Equal(ignored, d.抗性_生命值 == 100f);
        }
    }

    [Fact]
    public void A_blow_without_attacker_or_on_a_dead_parrier_is_not_parried()
    {
        var (f, d) = Unit(d => d.属性_名字 = "Talvek");
        using (f)
        {
            Sword(d);
            Hit(d, 30f, m: 伤害_弹药类型.近战);
            Assert.Equal(70f, d.抗性_生命值, 3);
            var attacker = new GameObject("攻击者");
            attacker.Transform.Position = new Vector3(1f, 0, 0);
            d.抗性_生命值 = 0f;
            Hit(d, 30f, m: 伤害_弹药类型.近战, knock: 10f, attacker: attacker);
            Assert.Equal(10f, d.移动_击退);
        }
    }

    /// <summary>Stands in for the flower guard's behaviour, still to be built: charged, it turns every hit away.</summary>
    private sealed class AI_Ovessa : Component, I受击否决
    {
        public float 技能_间隔;
        public float 技能_间隔上限 = 5f;

        public bool 否决伤害(Data_单位主属性 单位, in 战斗消息 A) => 技能_间隔 >= 技能_间隔上限;
    }

    [Theory]
    // charge, health -> ignored
    [InlineData(5f, 100f, true)]
    [InlineData(6f, 100f, true)]
    [InlineData(4.9f, 100f, false)]
    [InlineData(5f, 0f, false)]   // a dead guard has no shield
    public void A_charged_flower_guard_ignores_every_hit(float charge, float health, bool ignored)
    {
        var (f, d) = Unit(d => { d.属性_名字 = "Ovessa"; d.抗性_生命值 = health; });
        using (f)
        {
            d.GameObject.AddComponent<AI_Ovessa>().技能_间隔 = charge;
            Hit(d, 30f, 伤害_属性类型.魔法, m: 伤害_弹药类型.技能, knock: 10f);
            Assert.Equal(ignored, d.状态_受伤 == 0f);
            Assert.Equal(ignored ? 0f : 10f, d.移动_击退);
            if (health > 0) Assert.Equal(ignored ? 100f : 70f, d.抗性_生命值, 3);
        }
    }

    /// <summary>The name only says who may turn a hit away; without the behaviour that decides, nothing does.</summary>
    [Theory]
    [InlineData("Ovessa", 伤害_弹药类型.射击)]
    [InlineData("Talvek", 伤害_弹药类型.近战)]   // a frontal physical melee blow, which the sword would parry
    public void A_flower_guard_or_parrier_without_its_behaviour_takes_hits(string name, 伤害_弹药类型 m)
    {
        var (f, d) = Unit(d => d.属性_名字 = name);
        using (f)
        {
            var attacker = new GameObject("攻击者");
            attacker.Transform.Position = new Vector3(1f, 0, 0);
            Hit(d, 30f, m: m, attacker: attacker);
            Assert.Equal(70f, d.抗性_生命值, 3);
        }
    }

    [Theory]
    // knock-back, direction, body resistance, piece health, piece resistance -> velocity
    [InlineData(30f, 1f, 1f, 0f, 0f, 20f)]      // clamped
    [InlineData(30f, -1f, 1f, 0f, 0f, -20f)]
    [InlineData(30f, 1f, 40f, 0f, 0f, 0f)]      // below 1 after resistance: stops the unit
    [InlineData(30f, 1f, 10f, 5f, 20f, 1f)]     // a standing piece adds its resistance
    [InlineData(30f, 1f, 10f, 0f, 20f, 3f)]     // a broken piece does not
    [InlineData(5f, 1f, 0f, 0f, 0f, 20f)]       // no resistance: any push gets through at the cap
    [InlineData(0f, 1f, 0f, 0f, 0f, 0f)]        // ... and no push is no push (not NaN)
    [InlineData(5f, 0f, 0f, 0f, 0f, 0f)]        // ... nor is a push without direction
    public void Knock_back_divides_by_the_resistance(float k, float dir, float r, float pieceHealth, float pieceR, float expected)
    {
        var (f, d) = Unit(d => { d.抗性_击退 = r; d.抗性_防具_生命值 = pieceHealth; d.抗性_防具_击退 = pieceR; d.抗性_防具_护甲 = 1000f; d.移动_击退 = 7f; });
        using (f)
        {
            输出.输出_击退(d.GameObject, k, dir);
            Assert.Equal(expected, d.移动_击退, 4);
        }
    }

    [Fact]
    public void An_unpushable_unit_keeps_its_velocity_and_a_zero_damage_hit_still_pushes_and_flashes()
    {
        var (f, d) = Unit(d => d.属性_无法击退 = true);
        using (f)
        {
            d.移动_击退 = 4f;
            Hit(d, 0f, knock: 30f);
            Assert.Equal(4f, d.移动_击退);
            d.属性_无法击退 = false;
            Hit(d, 0f, knock: 10f, dir: -1f);
            Assert.Equal(-10f, d.移动_击退);
            Assert.Equal(0.1f, d.状态_受伤);
            Assert.Equal(100f, d.抗性_生命值);
            Assert.Empty(Numbers(f)); // no number for a total of 0
        }
    }

    [Fact]
    public void A_negative_damage_does_not_heal()
    {
        var (f, d) = Unit(d => d.抗性_生命值 = 50f);
        using (f)
        {
            Hit(d, -100f, b: 1f);
            Assert.Equal(50f, d.抗性_生命值);
        }
    }

    [Theory]
    [InlineData(伤害_属性类型.火焰, 0f, 8)]   // fire thaws, even when armour let only the floor through
    [InlineData(伤害_属性类型.水流, 5f, 0)]   // water and ice put out the burn
    [InlineData(伤害_属性类型.寒冰, 5f, 0)]
    [InlineData(伤害_属性类型.物理, 5f, 8)]
    public void Fire_clears_the_chill_and_water_or_ice_clear_the_burn(伤害_属性类型 e, float chillAfter, int stacksAfter)
    {
        var (f, d) = Unit(d => { d.状态_冰冻 = 5f; d.状态_燃烧层数 = 8; d.状态_护甲 = 1000f; });
        using (f)
        {
            Hit(d, 10f, e);
            Assert.Equal(chillAfter, d.状态_冰冻);
            Assert.Equal(stacksAfter, d.状态_燃烧层数);
        }
    }

    [Fact]
    public void The_hurt_flash_is_raised_never_lowered()
    {
        var (f, d) = Unit(d => d.状态_受伤 = 0.5f);
        using (f)
        {
            Hit(d, 10f);
            Assert.Equal(0.5f, d.状态_受伤);
        }
    }

    [Theory]
    [InlineData(10f, 0.75f)]
    [InlineData(10.5f, 0.85f)]
    [InlineData(25f, 0.85f)]
    [InlineData(50f, 0.95f)]
    [InlineData(99f, 1.1f)]
    [InlineData(199f, 1.3f)]
    [InlineData(499f, 1.6f)]
    [InlineData(499.5f, 2f)]
    public void The_damage_number_shows_the_total_in_red_sized_by_band(float damage, float size)
    {
        var (f, d) = Unit(d => { d.判断_碰撞范围 = 0.5f; d.判断_身高 = 2f; d.抗性_生命值 = 1000f; });
        using (f)
        {
            d.Transform.Position = new Vector3(3f, 1f, 0f);
            Hit(d, damage, b: 1f);
            var n = Assert.Single(Numbers(f));
            Assert.Equal(damage, n.属性_伤害值, 3);
            Assert.Equal(size, n.属性_初始大小);
            Assert.Equal(new Color(1f, 0.6f, 0.6f, 1f), n.属性_颜色);
            var p = n.Transform.Position;
            Assert.InRange(p.X, 2.5f, 3.5f);
            Assert.InRange(p.Y, 1f, 3f);
        }
    }

    [Fact]
    public void No_number_when_damage_numbers_are_switched_off_or_the_resource_is_missing()
    {
        var (f, d) = Unit();
        using (f)
        {
            Settings.SetInt("设置_显示伤害", 0);
            Hit(d, 10f);
            Assert.Empty(Numbers(f));
        }
        using var bare = new KernelFixture(scratchContent: true);
        var u = KernelFixture.Record(bare.MakeUnit(2, 1, Vector3.Zero));
        Hit(u, 10f);
        Assert.Equal(90f, u.抗性_生命值, 3);
    }

    [Theory]
    // health, max, corpse threshold, amount -> health after, number shown
    [InlineData(90f, 100f, 0f, 50f, 100f, 10f)]  // capped at the maximum; the number shows what was healed
    [InlineData(40f, 100f, 0f, 25f, 65f, 25f)]
    [InlineData(100f, 100f, 0f, 25f, 100f, 0f)]
    [InlineData(120f, 100f, 0f, 25f, 120f, 0f)]  // above the maximum already: not lowered
    [InlineData(50f, 100f, 0f, -5f, 50f, 0f)]
    [InlineData(0f, 100f, 0f, 25f, 0f, 0f)]      // the dead are not healed
    [InlineData(30f, 100f, 30f, 25f, 30f, 0f)]   // ... nor are corpses
    public void Healing_is_capped_at_the_maximum_and_skips_the_dead(float health, float max, float corpse, float amount, float after, float shown)
    {
        var (f, d) = Unit(d => { d.抗性_生命值 = health; d.抗性_生命值_上限 = max; d.抗性_生命值_尸体 = corpse; });
        using (f)
        {
            输出.输出_治疗(d.GameObject, null, amount);
            Assert.Equal(after, d.抗性_生命值, 3);
            var numbers = Numbers(f);
            if (shown > 0)
            {
                var n = Assert.Single(numbers);
                Assert.Equal(shown, n.属性_伤害值, 3);
                Assert.Equal(new Color(0.6f, 1f, 0.6f, 1f), n.属性_颜色);
                Assert.Equal(1f, n.属性_初始大小); // the template's size
            }
            else Assert.Empty(numbers);
        }
    }
}
