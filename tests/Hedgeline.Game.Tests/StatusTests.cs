/*
 * Checks the per-frame step of a unit's record: a test makes a unit in a scratch kernel, sets
 * fields, steps whole frames and reads what the step left. Unit returns the fixture with the
 * record; the test disposes the fixture and sets the game speed through its Manager. Most tests
 * pin single effects to numbers worked out by hand, and those that expect a tick set the
 * one-second clocks themselves. The last two theories step two units side by side and compare them
 * through Shown, so that a unit whose step skips work must match one whose step does not.
 */
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>The per-frame status step: derived modifiers, timers on game time, tints, ticks and knock-back.</summary>
public class StatusTests
{
    private const float Dt = KernelFixture.Dt;

    /// <summary>A record with a registry in a scratch content folder (no resources), stepped once by hand.</summary>
    private static (KernelFixture f, Data_单位主属性 d) Unit(Action<Data_单位主属性>? setup = null)
    {
        var f = new KernelFixture(scratchContent: true);
        var d = KernelFixture.Record(f.MakeUnit(1, 1, Vector3.Zero, setup));
        return (f, d);
    }

    [Theory]
    // level, leaf mark, leaf tag, nut shell, saw leaf -> out factor, in factor, attack speed, armour, flat damage, break bonus
    [InlineData(0, false, false, false, false, 1f, 1f, 1f, 5f, 0f, 0f)]
    [InlineData(4, false, false, false, false, 1.3f, 0.7f, 1.3f, 5f, 0f, 0f)]
    [InlineData(2, true, false, false, false, 1.25f, 0.85f, 1.15f, 5f, 0f, 0.1f)]
    [InlineData(0, true, true, false, false, 1.1f, 1f, 1f, 15f, 0f, 0.1f)]   // the leaf mark's armour needs the leaf tag
    [InlineData(0, false, false, true, true, 1f, 1f, 1f, 25f, 25f, 0f)]
    public void Level_and_equipment_give_the_derived_modifiers(int level, bool leafMark, bool leafTag, bool nutShell, bool sawLeaf,
        float outFactor, float inFactor, float attackSpeed, float armour, float flat, float breakBonus)
    {
        // Bonuses to the damage factor add up: level 2 gives 1.15 and the leaf mark 0.1 more, 1.25
        // together, where multiplying would give 1.265. Base armour is 5; the mark adds 10 only
        // with the leaf tag, and nut shell and saw leaf together add 20.
        var (f, d) = Unit(d =>
        {
            d.经验_等级 = level;
            d.装备_绿叶印记 = leafMark;
            d.标签_绿叶 = leafTag;
            d.装备_坚果壳 = nutShell;
            d.装备_锯齿叶 = sawLeaf;
            d.抗性_护甲 = 5f;
        });
        using (f)
        {
            f.Step();
            Assert.Equal(outFactor, d.状态_修正_攻击伤害, 4);
            Assert.Equal(inFactor, d.状态_修正_伤害抗性, 4);
            Assert.Equal(attackSpeed, d.状态_攻击动画, 4);
            Assert.Equal(armour, d.状态_护甲, 4);
            Assert.Equal(flat, d.状态_附加_攻击伤害, 4);
            Assert.Equal(breakBonus, d.状态_附加_破甲比例, 4);
            Assert.Equal(1f, d.状态_修正_破甲比例);
            Assert.Equal(1f, d.状态_修正_防具穿透);
        }
    }

    [Fact]
    public void Derived_values_are_rebuilt_from_the_base_values_every_frame()
    {
        var (f, d) = Unit(d =>
        {
            d.属性_全局动画 = 1.5f; d.属性_移动动画 = 0.5f; d.属性_成长速度 = 3f; d.属性_无法移动 = true; d.属性_无法攻击 = true;
            d.抗性_防具_护甲 = 40f; d.状态_防具损坏修正 = 0.5f; d.抗性_伤害_火焰 = 2f;
        });
        using (f)
        {
            // Junk in four derived fields: the step must replace it, not build on it, or effects
            // would pile up from frame to frame.
            d.状态_全局动画 = 9f; d.状态_DE_脆弱 = 9f; d.颜色_显示透明度 = 0.2f; d.状态_附加_攻击伤害 = 9f;
            f.Step();
            Assert.Equal(1.5f, d.状态_全局动画);
            Assert.Equal(0.5f, d.状态_移动动画);
            Assert.Equal(3f, d.状态_成长速度);
            Assert.True(d.状态_无法移动 && d.状态_无法攻击);
            Assert.Equal(20f, d.状态_防具护甲);
            Assert.Equal(2f, d.状态_抗性_伤害_火焰);
            Assert.Equal(0f, d.状态_DE_脆弱);
            Assert.Equal(0f, d.状态_附加_攻击伤害);
            Assert.Equal(1f, d.颜色_显示透明度);
        }
    }

    /// <summary>
    /// Each row gives the statuses to set, the derived value to read and its expected result; rows
    /// with two statuses pin the order of the steps. Five hero stacks make 1 + 0.5, and the boxing
    /// buff then multiplies to 1.5 x 1.2 = 1.8; the green belt's 1.2 is halved by herbicide to 0.6;
    /// the cloak halves the 0.7 of level 4 to 0.35. Deep freeze on an armour piece of 10 stops at 0
    /// instead of going negative.
    /// </summary>
    public static TheoryData<string, Action<Data_单位主属性>, Func<Data_单位主属性, float>, float> Effects() => new()
    {
        { "butter then chill stays frozen", d => { d.状态_Buff_Crandop黄油 = 5; d.状态_冰冻 = 5; }, d => d.状态_全局动画, 0f },
        { "rage then chill", d => { d.状态_巨人狂暴 = 5; d.状态_冰冻 = 5; }, d => d.状态_全局动画, 1.8f },
        { "flag speeds walking", d => d.状态_旗帜 = 5, d => d.状态_移动动画, 1.4f },
        { "hero stacks add attack speed", d => d.状态_SelvhornIlvarobuff = 5, d => d.状态_攻击动画, 1.5f },
        { "boxing buff multiplies after the additions", d => { d.状态_SelvhornIlvarobuff = 5; d.状态_Buff_Thudwick = 2; }, d => d.状态_攻击动画, 1.8f },
        { "chlorophyll frenzy", d => d.状态_Buff_叶绿素 = 5, d => d.状态_攻击动画, 5f },
        { "flower level", d => d.状态_Buff_Ovessa = 3, d => d.状态_修正_攻击伤害, 1.3f },
        { "green belt", d => d.状态_Buff_绿化带 = 5, d => d.状态_修正_攻击伤害, 1.2f },
        { "herbicide halves outgoing damage", d => { d.状态_Buff_绿化带 = 5; d.状态_中毒_除草剂 = 5; }, d => d.状态_修正_攻击伤害, 0.6f },
        { "herbicide and deep freeze on armour 60", d => { d.抗性_护甲 = 60; d.状态_中毒_除草剂 = 5; d.状态_深度冰冻 = 5; }, d => d.状态_护甲, 5f },
        { "deep freeze never below 0", d => { d.抗性_防具_护甲 = 10; d.状态_深度冰冻 = 5; }, d => d.状态_防具护甲, 0f },
        { "wet adds to the lightning factor", d => d.状态_潮湿 = 5, d => d.状态_抗性_伤害_闪电, 1.25f },
        { "wet cuts the fire factor", d => { d.抗性_伤害_火焰 = 2; d.状态_潮湿 = 5; }, d => d.状态_抗性_伤害_火焰, 1.5f },
        { "fragile freeze", d => d.状态_Ostrel_脆弱冰冻 = 5, d => d.状态_DE_脆弱, 10f },
        { "cloak halves incoming damage", d => { d.经验_等级 = 4; d.状态_Quorrax外衣 = 5; }, d => d.状态_修正_伤害抗性, 0.35f },
        { "watering doubles growth", d => d.状态_水壶 = 5, d => d.状态_成长速度, 2f },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Running_statuses_change_the_derived_values_in_order(string name, Action<Data_单位主属性> setup, Func<Data_单位主属性, float> read, float expected)
    {
        _ = name;
        var (f, d) = Unit(setup);
        using (f)
        {
            f.Step();
            Assert.Equal(expected, read(d), 4);
        }
    }

    [Fact]
    public void Chlorophyll_keeps_the_attack_timer_full()
    {
        var (f, d) = Unit(d => { d.状态_Buff_叶绿素 = 5; d.攻击_间隔上限 = 2f; });
        using (f)
        {
            f.Step();
            Assert.Equal(2f, d.攻击_间隔);
        }
    }

    public static TheoryData<string> Timers() => new()
    {
        "状态_受伤", "状态_旗帜", "状态_巨人狂暴", "状态_晕厥", "状态_短路", "状态_Buff_Crandop黄油", "状态_Buff_叶绿素",
        "状态_Buff_绿化带", "状态_Quorrax外衣", "状态_Nettivar流血", "状态_中毒_除草剂", "状态_潮湿", "状态_冰冻",
        "状态_Ostrel_脆弱冰冻", "状态_深度冰冻", "状态_水壶", "状态_火热岩浆", "状态_Merrikai火焰",
    };

    /// <summary>
    /// Three frames at speed 2 take 6 x 1/60 = 0.1 s off, leaving 0.4; three more at speed 0 take
    /// nothing. A timer that counted real time would fail both checks.
    /// </summary>
    [Theory]
    [MemberData(nameof(Timers))]
    public void Timers_count_down_by_game_time_and_stand_still_when_paused(string field)
    {
        var (f, d) = Unit();
        using (f)
        {
            KernelFixture.SetNumber(d, field, 0.5f);
            f.Manager.游戏属性_游戏速度 = 2f;
            f.Step(3);
            Assert.Equal(0.5f - 6 * Dt, KernelFixture.Number(d, field), 4);
            f.Manager.游戏属性_游戏速度 = 0f;
            f.Step(3);
            Assert.Equal(0.5f - 6 * Dt, KernelFixture.Number(d, field), 4);
        }
    }

    [Theory]
    [InlineData("状态_魅惑")]
    [InlineData("状态_SelvhornIlvarobuff")]
    [InlineData("状态_Buff_Ovessa")]
    [InlineData("状态_Buff_Thudwick")]
    public void Levels_and_counts_are_not_counted_down(string field)
    {
        // A size class of 99 keeps a charm of 3 well short of taking hold. After 30 frames a value
        // treated as a timer would read 2.5, so an unchanged 3 shows that it is a level.
        var (f, d) = Unit(d => d.判断_体型 = 99);
        using (f)
        {
            KernelFixture.SetNumber(d, field, 3f);
            f.Step(30);
            Assert.Equal(3f, KernelFixture.Number(d, field));
        }
    }

    [Theory]
    // setup field, value -> slot, expected colour
    [InlineData("状态_受伤", 0, 1f, 0f, 0f)]
    [InlineData("状态_巨人狂暴", 0, 1f, 0f, 0f)]
    [InlineData("状态_潮湿", 1, 0.25f, 0.25f, 1f)]
    [InlineData("状态_冰冻", 1, 0f, 0f, 1f)]
    [InlineData("状态_冰冻", 2, 0f, 0f, 1f)]
    [InlineData("状态_中毒_除草剂", 2, 0f, 3f, 0f)]
    [InlineData("状态_旗帜", 3, 1f, 0f, 0f)]
    public void Statuses_fill_their_tint_slots(string field, int slot, float r, float g, float b)
    {
        var (f, d) = Unit();
        using (f)
        {
            KernelFixture.SetNumber(d, field, 5f);
            f.Step();
            Assert.Equal(new Color(r, g, b, 1f), d.颜色_显示颜色[slot]);
        }
    }

    [Fact]
    public void Chill_overrides_wet_in_slot_one_and_slots_reset_once_statuses_end()
    {
        // 0.03 s is under two frames, so both statuses run in the first step, where chill wins the
        // shared slot, and are over by the fourth, when all slots must be white again.
        var (f, d) = Unit(d => { d.状态_潮湿 = 0.03f; d.状态_冰冻 = 0.03f; });
        using (f)
        {
            f.Step();
            Assert.Equal(new Color(0, 0, 1, 1), d.颜色_显示颜色[1]);
            f.Step(3);
            Assert.All(d.颜色_显示颜色, c => Assert.Equal(Color.White, c));
        }
    }

    [Theory]
    [InlineData(0f, 0f, false)]  // a size class of 0 is no charm by itself
    [InlineData(0f, 1f, true)]
    [InlineData(2f, 1f, false)]
    [InlineData(2f, 2f, true)]
    public void Charm_tint_shows_once_the_charm_reaches_the_size_class(float size, float charm, bool magenta)
    {
        var (f, d) = Unit(d => { d.判断_体型 = size; d.状态_魅惑 = charm; });
        using (f)
        {
            f.Step();
            Assert.Equal(magenta ? new Color(1, 0, 1, 1) : Color.White, d.颜色_显示颜色[2]);
        }
    }

    /// <summary>
    /// The results follow from the starting health of 50: the cloak adds (100 - 10) / 60 = 1.5,
    /// herbicide takes 20 x 1.5 = 30, and lava and hero flame add their stacks and burn them in the
    /// same tick, for 10 and 50.
    /// </summary>
    public static TheoryData<string, Action<Data_单位主属性>, float> Ticks() => new()
    {
        // health starts at 50 of 100, corpse threshold 10
        { "cloak heals (max - corpse) / 60", d => d.状态_Quorrax外衣 = 5, 51.5f },
        { "watering heals 15", d => d.状态_水壶 = 5, 65f },
        { "bleeding takes 10", d => d.状态_Nettivar流血 = 5, 40f },
        { "herbicide takes 20 x poison factor", d => { d.状态_中毒_除草剂 = 5; d.抗性_伤害_毒素 = 1.5f; }, 20f },
        { "lava: 10 stacks burn for 10", d => d.状态_火热岩浆 = 5, 40f },
        { "hero flame: 50 stacks burn for 50", d => d.状态_Merrikai火焰 = 5, 0f },
        { "burn stacks 7", d => d.状态_燃烧层数 = 7, 43f },
    };

    [Theory]
    [MemberData(nameof(Ticks))]
    public void Once_a_second_ticks_fire_in_the_frame_their_clock_reaches_one(string name, Action<Data_单位主属性> setup, float healthAfter)
    {
        _ = name;
        var (f, d) = Unit(d =>
        {
            d.抗性_生命值 = 50f; d.抗性_生命值_尸体 = 10f;
            setup(d);
            // The first step brings the clocks to 1 - 0.5 frame and the second to 1 + 0.5 frame;
            // staying half a frame off the boundary keeps rounding from shifting the tick to
            // another frame. Set after the row's setup, so a row cannot move them.
            d.状态_治疗计时 = d.状态_中毒计时 = d.状态_Dot计时 = 1f - 1.5f * Dt;
        });
        using (f)
        {
            f.Step();
            Assert.Equal(50f, d.抗性_生命值); // 1 - 0.5 frame: not yet
            f.Step();
            Assert.Equal(healthAfter, d.抗性_生命值, 3);
            // All three clocks run and go back to 0 whichever status the row sets; the half frame
            // past 1 is dropped, not carried over.
            Assert.Equal(0f, d.状态_治疗计时);
            Assert.Equal(0f, d.状态_中毒计时);
            Assert.Equal(0f, d.状态_Dot计时);
            f.Step(30);
            Assert.Equal(healthAfter, d.抗性_生命值, 3); // about a second until the next
        }
    }

    /// <summary>
    /// The tick deals the stacks as damage and keeps half of them in whole numbers: 7 leaves 3 and
    /// 1 leaves 0. Against armour 50 a quarter gets through, so 7 stacks take 1.75 and health ends
    /// at 98.25.
    /// </summary>
    [Theory]
    [InlineData(7, 3)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    public void Burning_deals_the_stacks_as_fire_and_halves_them(int stacks, int left)
    {
        var (f, d) = Unit(d => { d.状态_燃烧层数 = stacks; d.状态_Dot计时 = 1f; d.抗性_护甲 = 50f; d.状态_冰冻 = 5f; });
        using (f)
        {
            f.Step();
            Assert.Equal(left, d.状态_燃烧层数);
            Assert.Equal(100f - 0.25f * stacks, d.抗性_生命值, 3); // the armour-break ratio 0.25 is the floor
            Assert.True(d.抗性_灰烬死亡);
            Assert.Equal(0f, d.状态_冰冻); // fire thaws
        }
    }

    [Theory]
    // piece health, head cover -> piece health after, health after (20 stacks, no armour)
    [InlineData(50f, false, 50f, 80f)]  // a piece without head cover lets the burn straight through to the body
    [InlineData(50f, true, 30f, 100f)]  // a head-covering piece takes it
    [InlineData(0f, false, 0f, 80f)]
    public void Burning_passes_an_armour_piece_unless_it_covers_the_head(float pieceHealth, bool headCover, float pieceAfter, float healthAfter)
    {
        var (f, d) = Unit(d =>
        {
            d.状态_燃烧层数 = 20; d.状态_Dot计时 = 1f;
            d.抗性_防具_生命值 = pieceHealth; d.抗性_防具_头部保护 = headCover;
        });
        using (f)
        {
            f.Step();
            Assert.Equal(pieceAfter, d.抗性_防具_生命值, 3);
            Assert.Equal(healthAfter, d.抗性_生命值, 3);
        }
    }

    [Fact]
    public void Ticks_lower_health_to_zero_and_no_further()
    {
        // Bleeding runs on the poison clock, set here to fire at once; its 10 against a health of
        // 5 must end at 0, not -5.
        var (f, d) = Unit(d => { d.抗性_生命值 = 5f; d.状态_Nettivar流血 = 5f; d.状态_中毒计时 = 1f; });
        using (f)
        {
            f.Step();
            Assert.Equal(0f, d.抗性_生命值);
        }
    }

    [Fact]
    public void A_paused_game_fires_no_tick_and_holds_the_knock_back_but_still_tints()
    {
        var (f, d) = Unit(d =>
        {
            // At 0.999 one running frame would carry the clocks past 1, so ten paused frames
            // without a tick show that they stand still. The tint is rebuilt all the same, as it
            // depends on no elapsed time.
            d.状态_治疗计时 = d.状态_中毒计时 = d.状态_Dot计时 = 0.999f;
            d.状态_Nettivar流血 = 5f; d.状态_燃烧层数 = 4; d.状态_受伤 = 1f; d.移动_击退 = 10f;
        });
        using (f)
        {
            f.Manager.游戏属性_游戏速度 = 0f;
            f.Step(10);
            Assert.Equal(100f, d.抗性_生命值);
            Assert.Equal(4, d.状态_燃烧层数);
            Assert.Equal(0.999f, d.状态_Dot计时);
            Assert.Equal(10f, d.移动_击退);
            Assert.Equal(0f, d.Transform.Position.X);
            Assert.Equal(new Color(1, 0, 0, 1), d.颜色_显示颜色[0]);
        }
    }

    /// <summary>
    /// The move uses the knock-back from before its decay: 20 x 1/60 = 0.3333 at game speed 1,
    /// while the knock-back itself falls by 3.3333 to 16.6667. Speed 2 doubles both, and Y and Z
    /// are left alone.
    /// </summary>
    [Theory]
    [InlineData(1f, 20f / 60f, 16.6667f)]
    [InlineData(2f, 40f / 60f, 13.3333f)]
    public void Knock_back_moves_along_x_and_decays(float speed, float moved, float after)
    {
        var (f, d) = Unit(d => d.移动_击退 = 20f);
        using (f)
        {
            d.Transform.Position = new Vector3(1f, 2f, 3f);
            f.Manager.游戏属性_游戏速度 = speed;
            f.Step();
            var p = d.Transform.Position;
            Assert.Equal(1f + moved, p.X, 4);
            Assert.Equal((2f, 3f), (p.Y, p.Z));
            Assert.Equal(after, d.移动_击退, 3);
        }
    }

    // A unit with no status running settles: its step leaves what it would write again as it stands. Each change
    // below, made to a settled unit, must count as it does on a unit that never settled (one made with the change).
    public static TheoryData<string, Action<Data_单位主属性>> SettledChanges => new()
    {
        { "a base value", d => d.属性_全局动画 = 2f },
        { "the level", d => d.经验_等级 = 3f },
        { "a base flag", d => d.属性_无法移动 = true },
        { "the armour piece's armour and its wear", d => { d.抗性_防具_护甲 = 10f; d.状态_防具损坏修正 = 0.5f; } },
        { "an element factor", d => d.抗性_伤害_火焰 = 2f },
        { "a derived value written over", d => d.状态_全局动画 = 7f },
        { "a derived flag written over", d => d.状态_无法攻击 = true },
        { "the tint's alpha written over", d => d.颜色_显示透明度 = 0.5f },
        { "the tint slots written over", d => d.颜色_显示颜色 = [色_红, 色_红, 色_红, 色_红] },
        { "a timer", d => d.状态_冰冻 = 0.5f },
        { "a status raised by name", d => 输出.输出_状态(d, "受伤", 0.5f) },
        { "a level that is not counted down", d => d.状态_Buff_Ovessa = 1f },
        { "charm", d => d.状态_魅惑 = 5f },
        { "equipment", d => d.装备_锯齿叶 = true },
        { "burn stacks", d => d.状态_燃烧层数 = 3 },
        { "a knock-back", d => d.移动_击退 = 5f },
    };

    private static readonly Color 色_红 = new(1f, 0f, 0f, 1f);

    [Theory]
    [MemberData(nameof(SettledChanges))]
    public void A_change_to_a_settled_unit_counts_as_on_a_new_one(string name, Action<Data_单位主属性> change)
    {
        _ = name;
        var (f, settled) = Unit();
        using (f)
        {
            // Both units need a skeleton, since Shown reads its colour and would fail on a null
            // one.
            settled.Data_Ske = settled.GameObject.AddComponent<SkeletonAnimation>();
            f.Step(10);
            // The new unit carries the change from the moment it is made and the settled one gets
            // it by assignment, both before the next step, so the following frame is the first
            // under the change for both.
            var fresh = KernelFixture.Record(f.MakeUnit(1, 1, Vector3.Zero, change));
            fresh.Data_Ske = fresh.GameObject.AddComponent<SkeletonAnimation>();
            change(settled);
            // the first frames under the change, and those after its statuses ran out (the clocks are apart by ten frames)
            foreach (int frames in new[] { 1, 1, 38 })
            {
                // Checks fall after 1, 2 and 40 frames; statuses of 0.5 s last 30, so the last
                // check sees the unit without them. Ten frames before the change and 40 after make
                // 50, under a second, so the older unit's clocks, counted from 0, fire no tick
                // that the new one lacks.
                f.Step(frames);
                Assert.Equal(Shown(fresh), Shown(settled));
            }
        }
    }

    // A unit whose only statuses are the hurt flash and the flag goes steady: its step leaves every derived value and
    // tint slot as it stands and only counts the two down. Each change below, made to a steady unit, must count as on
    // a twin whose every step runs in full (a derived value written over before each frame, which its step resets).
    public static TheoryData<string, Action<Data_单位主属性>> SteadyChanges => new()
    {
        { "none (the flash and then the flag run out)", d => { } },
        { "the flash raised again by name", d => 输出.输出_状态(d, "受伤", 0.5f) },
        { "the flag renewed", d => d.状态_旗帜 = 2f },
        { "the flash ended by a write", d => d.状态_受伤 = 0f },
        { "the flag ended by a write and raised again by name", d => { d.状态_旗帜 = -1f; 输出.输出_状态(d, "旗帜", 0.5f); } },
        { "another status", d => d.状态_冰冻 = 0.3f },
        { "the base value the flag adds to", d => d.属性_移动动画 = 1.5f },
        { "a derived value written over", d => d.状态_移动动画 = 7f },
        { "the tint slots written over", d => d.颜色_显示颜色 = [Color.White, Color.White, Color.White, Color.White] },
        { "equipment", d => d.装备_坚果壳 = true },
        { "a knock-back", d => d.移动_击退 = 5f },
    };

    [Theory]
    [MemberData(nameof(SteadyChanges))]
    public void A_change_to_a_steady_unit_counts_as_on_one_stepped_in_full(string name, Action<Data_单位主属性> change)
    {
        _ = name;
        static void Statuses(Data_单位主属性 d) { d.状态_受伤 = 0.4f; d.状态_旗帜 = 1f; }
        var (f, steady) = Unit(Statuses);
        using (f)
        {
            var full = KernelFixture.Record(f.MakeUnit(1, 1, Vector3.Zero, Statuses));
            foreach (var d in new[] { steady, full }) d.Data_Ske = d.GameObject.AddComponent<SkeletonAnimation>();
            void Frames(int n)
            {
                for (int i = 0; i < n; i++)
                {
                    // Writing over a derived value makes the twin's next step run in full, and
                    // that step also resets the armour, so the extra 1 never shows in the
                    // comparison. It has to be repeated before each frame, or the twin would go
                    // steady as well.
                    full.状态_护甲 += 1f;
                    f.Step();
                }
            }
            Frames(10);
            change(steady);
            change(full);
            // the first frames under the change, the flash's end and the flag's
            foreach (int frames in new[] { 1, 1, 38, 40 })
            {
                // Counted from the start, the checks come at frames 11, 12, 50 and 90. Left alone,
                // the flash of 0.4 s ends at about frame 24 and the flag of 1 s at about 60, so
                // each end has a check before and after it; a flag renewed to 2 s still runs at
                // the last.
                Frames(frames);
                Assert.Equal(Shown(full), Shown(steady));
            }
        }
    }

    /// <summary>What the record's steps leave: its own values but for the three clocks, the tint slots, the skeleton's tint and the place.</summary>
    private static string Shown(Data_单位主属性 d)
    {
        var sb = new System.Text.StringBuilder();
        var t = typeof(Data_单位主属性);
        const System.Reflection.BindingFlags own = System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.DeclaredOnly;
        string[] clocks = [nameof(d.状态_治疗计时), nameof(d.状态_Dot计时), nameof(d.状态_中毒计时)];
        // Reference types are skipped, since the text of an object or array is often just its type
        // name, which would match whatever it holds.
        foreach (var fi in t.GetFields(own))
            if (fi.FieldType.IsValueType && !clocks.Contains(fi.Name)) sb.Append(fi.Name).Append('=').Append(fi.GetValue(d)).Append(';');
        // An indexer cannot be read without an argument, so GetValue would throw on one.
        foreach (var pi in t.GetProperties(own))
            if (pi.PropertyType.IsValueType && pi.GetIndexParameters().Length == 0) sb.Append(pi.Name).Append('=').Append(pi.GetValue(d)).Append(';');
        // The slots are an array, and the skeleton's colour and the place sit on other objects, so
        // the loops above miss them and they are added by hand.
        sb.Append("slots=").AppendJoin(',', d.颜色_显示颜色).Append(";skeleton=").Append(d.Data_Ske!.Color).Append(";at=").Append(d.Transform.Position);
        return sb.ToString();
    }
}
