using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>
/// The two lobbing heroes from their templates: where and when a lob comes down, what its height meets, the
/// tapped strike with its shields and its charge, the cloak cast as the cloak lobber falls, and its two shots.
/// </summary>
public sealed class LobberHeroTests : IDisposable
{
    private readonly DefenderScene _s = new();

    public void Dispose() => _s.Dispose();

    private (GameObject go, Data_单位主属性 me, T ai) Hero<T>(string kind, float x = 0f, int row = 3, Action<Data_单位主属性>? setup = null)
        where T : Cindralis英雄模板
    {
        var (go, me) = _s.Place(kind, x, row, d =>
        {
            d.攻击_间隔上限 = 1e9f; // it throws only when a test raises its event
            setup?.Invoke(d);
        });
        _s.F.Step(3); // first frame, and filed into its row
        var ai = go.GetComponent<T>()!;
        Raise(ai, "REDY_END");
        return (go, me, ai);
    }

    private static void Raise(Cindralis英雄模板 ai, string e) => ai.响应_事件响应(null!, DefenderScene.Event(e));

    private Data_单位主属性 Ally(float x, int row, Action<Data_单位主属性>? setup = null)
    {
        var go = _s.F.MakeUnit(1, 0, new Vector3(x, DefenderScene.Line(row), 0), d =>
        {
            d.判断_碰撞范围 = 0.4f;
            d.判断_身高 = 1.2f;
            d.移动_当前方向 = d.移动_前进方向 = 1;
            d.种植_普通 = true;
            d.抗性_生命值_上限 = 1000f;
            d.抗性_生命值 = 500f;
            setup?.Invoke(d);
        });
        var col = go.GetComponent<BoxCollider2D>()!;
        col.Size = new Vector2(0.8f, 1.2f);
        col.Offset = new Vector2(0, 0.6f);
        return KernelFixture.Record(go);
    }

    private List<T> All<T>() where T : Component
    {
        var l = new List<T>();
        foreach (var go in _s.Rt.AllObjects)
            if (go.IsAlive() && go.GetComponent<T>() is { } c) l.Add(c);
        return l;
    }

    private Data_子弹主属性 Throw(Data_单位主属性 me, string shot)
        => Quendel抛射.投掷_抛射(me, Resources.Load<Template>("templates/shots/" + shot))!;

    /// <summary>Where the strike and cloak tests stand their hero: room behind it in the rows.</summary>
    private const float H = 5f;

    private static float Lost(Data_单位主属性 u) => u.抗性_生命值_上限 - u.抗性_生命值;

    // ---- the lob's arc

    public static TheoryData<string, float, float, bool> AimCases => new()
    {
        // what, hero size, game speed, a target (walking at 1.5, standing 0.8 high)
        { "no target: ten ahead", 1f, 1f, false },
        { "a walking target: led by its walk and a quarter of its height", 1f, 1f, true },
        { "double speed: the same point in half the time", 1f, 2f, true },
        { "a larger hero throws from higher", 1.5f, 1f, false },
    };

    [Theory]
    [MemberData(nameof(AimCases))]
    public void A_lob_comes_down_on_its_aim_point_after_one_over_k_seconds_of_game_time(string what, float size, float speed, bool target)
    {
        _ = what;
        var (_, me, ai) = Hero<AI_GrathulSorrenk>("GrathulSorrenk", setup: d => d.属性_尺寸 = size);
        float aim = 10f;
        if (target)
        {
            // the lob cannot strike it, so it flies on to where it was aimed
            _s.Attacker(7f, setup: d => { d.移动_当前速度 = 1.5f; d.判断_高度 = 0.8f; d.无法检测_子弹 = true; });
            aim = 7f - 1.5f + 0.25f * 0.8f;
            _s.F.Step(); // filed into its row
        }
        _s.F.Manager.游戏属性_游戏速度 = speed;
        ai.状态_投掷黄油 = false;
        Raise(ai, "ATTACK");
        var lob = Assert.Single(All<BAI_GrathulSorrenk子弹>()).Data_主属性!;
        Assert.Equal(4f * size, lob.判断_高度, 0.5f);
        float k = lob.移动_速度倍率, step = lob.移动_移动速度 * Time.FixedDeltaTime * speed;

        int frames = 0;
        while (lob.抗性_生命值 > 0f && frames < 200) { _s.F.Step(); frames++; }
        // stepped at the physics rate, the arc comes down within a step or two of 1/k
        Assert.Equal(1f / k, frames * KernelFixture.Dt * speed, 2f * Time.FixedDeltaTime * speed + 0.02f);
        Assert.InRange(lob.Transform.Position.X, aim - step, aim + step);
        Assert.Equal(0f, lob.判断_高度);
    }

    // ---- what a lob's height meets

    public static TheoryData<string, string, 单位_碰撞类型, float, int, bool> HitCases()
    {
        var d = new TheoryData<string, string, 单位_碰撞类型, float, int, bool>();
        foreach (var shot in new[] { "GrathulSorrenk子弹", "GrathulSorrenkNalmeric子弹", "Ashkarra连结JorvaneQuorrax玉" })
        {
            // what, shot, body, standing height, side, struck
            d.Add("ground", shot, 单位_碰撞类型.地面, 0f, 2, true);
            d.Add("low", shot, 单位_碰撞类型.低矮, 0f, 2, true);
            d.Add("flyer", shot, 单位_碰撞类型.飞行, 1.5f, 2, true);
            d.Add("flat on the ground", shot, 单位_碰撞类型.伏地, 0f, 2, false);
            d.Add("burrowed", shot, 单位_碰撞类型.潜地, 0f, 2, false);
            // the ball's final splash tests no height
            d.Add("standing above the arc's window", shot, 单位_碰撞类型.地面, 4f, 2, shot.EndsWith("玉", StringComparison.Ordinal));
            d.Add("an ally", shot, 单位_碰撞类型.地面, 0f, 1, false);
        }
        return d;
    }

    [Theory]
    [MemberData(nameof(HitCases))]
    public void A_lob_strikes_the_first_unit_its_height_meets_on_the_way_down(string what, string shot, 单位_碰撞类型 body, float height, int side, bool struck)
    {
        _ = what;
        var (_, me, _) = Hero<AI_GrathulSorrenk>("GrathulSorrenk");
        var u = _s.Attacker(9.6f, setup: d =>
        {
            d.判断_碰撞类型 = body;
            d.判断_高度 = height;
            d.判断_阵营 = side;
            d.抗性_防具_生命值 = 100000f; // a piece that leaves the head open: the whole blow reaches the body
            d.抗性_防具_头部保护 = false;
        });
        if (side == 1) u.GameObject.Layer = 6;
        _s.F.Step();
        me.判断_当前目标 = null;
        var lob = Throw(me, shot); // ten ahead, the unit just short of that
        float dmg = lob.攻击_伤害;

        bool dead = false, silentUntilDeath = true;
        for (int i = 0; i < 120 && !dead; i++)
        {
            _s.F.Step();
            dead = !lob.IsAlive() || lob.状态_命中;
            if (!dead && _s.SoundsPlaying(SoundOf(shot)) > 0) silentUntilDeath = false;
        }
        Assert.True(dead);
        Assert.True(silentUntilDeath);
        Assert.Equal(1, _s.SoundsPlaying(SoundOf(shot)));

        float expected = !struck ? 0f : shot.EndsWith("玉", StringComparison.Ordinal) ? 12f * dmg : dmg;
        Assert.Equal(expected, Lost(u), 2);
        Assert.Equal(struck && shot == "GrathulSorrenkNalmeric子弹" ? 1f : 0f, u.状态_魅惑);
    }

    private static string SoundOf(string shot) => shot.EndsWith("玉", StringComparison.Ordinal) ? "sounds/lob_cannon_blast" : "sounds/hero_lob_hit";

    [Fact]
    public void The_charm_lob_on_the_lobbers_readied_roll_is_about_one_throw_in_four()
    {
        var (_, me, ai) = Hero<AI_GrathulSorrenk>("GrathulSorrenk");
        int charms = 0, n = 2000;
        for (int i = 0; i < n; i++)
        {
            Raise(ai, "ATTACK_REDY");
            if (ai.状态_投掷黄油) charms++;
        }
        Assert.InRange(charms / (float)n, 0.22f, 0.30f);

        ai.状态_投掷黄油 = true;
        me.动画_当前动画 = "attack";
        Raise(ai, "ATTACK");
        Assert.Single(All<BAI_GrathulSorrenkNalmeric子弹>());
        Assert.False(ai.状态_投掷黄油);
        Assert.True(ai.状态_投掷完毕);
        Raise(ai, "ATTACK_TZ_END");
        Assert.False(ai.状态_投掷完毕);
    }

    // ---- the tapped strike

    public static TheoryData<string, int, float, Action<Data_单位主属性>?, bool> StrikeCases => new()
    {
        // what, row (the hero stands in row 2), x from the hero, setup, struck
        { "ahead", 2, 3f, null, true },
        { "behind", 2, -3f, null, true },
        { "the row above", 1, 2f, null, true },
        { "the row below", 3, -2f, null, true },
        { "two rows away", 4, 1f, null, false },
        { "flying", 2, 2f, d => d.判断_碰撞类型 = 单位_碰撞类型.飞行, true },
        { "burrowed", 2, 2f, d => d.判断_碰撞类型 = 单位_碰撞类型.潜地, false },
        { "hidden from melee", 2, 2f, d => d.无法检测_近战 = true, false },
        { "just inside reach (4.4 to its near edge)", 2, 4.8f, null, true },
        { "just past it (4.6)", 2, -5f, null, false },
    };

    [Theory]
    [MemberData(nameof(StrikeCases))]
    public void The_strike_stuns_and_flings_enemies_around_the_hero_over_three_rows_behind_it_too(string what, int row, float x, Action<Data_单位主属性>? setup, bool struck)
    {
        _ = what;
        var (_, me, ai) = Hero<AI_GrathulSorrenk>("GrathulSorrenk", H, row: 2);
        var u = _s.Attacker(H + x, row, setup);
        _s.F.Step();
        Raise(ai, "SPELL");
        Assert.Equal(struck ? 12f * me.攻击_伤害 : 0f, Lost(u), 1);
        Assert.Equal(struck ? 4f : 0f, u.状态_晕厥, 0.05f);
        Assert.Equal(struck ? 8f * MathF.Sign(x) : 0f, u.部件_击飞X);
        Assert.True(me.抗性_生命值 > 0f);
    }

    [Fact]
    public void A_strike_puts_a_shield_on_each_grid_ally_near_it_and_a_later_one_refills_it_or_replaces_a_broken_one()
    {
        var (_, me, ai) = Hero<AI_GrathulSorrenk>("GrathulSorrenk", H, row: 2);
        var near = Ally(H + 2f, 3);
        var above = Ally(H - 3f, 1);
        var free = Ally(H + 1f, 2, d => d.种植_普通 = false);   // not in a cell's normal slot
        var far = Ally(H + 5f, 2);                              // 4.6 to its near edge
        _s.F.Step(3);
        Raise(ai, "SPELL");
        _s.F.Step(3);

        var shields = All<AI_GrathulSorrenk护盾>();
        Assert.Equal(3, shields.Count); // near, above, and the hero itself, which stands in a normal slot
        Data_单位主属性 On(Data_单位主属性 u) => shields.Select(s => s.Data_主属性!).Single(s => MathF.Abs(s.Transform.Position.X - u.Transform.Position.X) < 0.01f);
        var s1 = On(near);
        Assert.Equal(near.Transform.Position.Y - 0.1f, s1.Transform.Position.Y, 3);
        Assert.Equal(me.判断_阵营, s1.判断_阵营);
        Assert.DoesNotContain(shields, s => MathF.Abs(s.Transform.Position.X - free.Transform.Position.X) < 0.01f
                                           || MathF.Abs(s.Transform.Position.X - far.Transform.Position.X) < 0.01f);

        // a worn shield is refilled, a broken one replaced; the shields themselves (in their slots) get none
        s1.抗性_生命值 = 10f;
        var s2 = On(above);
        s2.抗性_生命值 = 0f;
        _s.F.Step(2);
        Raise(ai, "SPELL");
        _s.F.Step(3);
        shields = All<AI_GrathulSorrenk护盾>();
        Assert.Equal(3, shields.Count);
        Assert.Same(s1, On(near));
        Assert.Equal(s1.抗性_生命值_上限, s1.抗性_生命值);
        Assert.NotSame(s2, On(above));
    }

    [Fact]
    public void The_charge_is_full_when_placed_and_full_again_three_hundred_seconds_after_a_tap_even_one_made_mid_throw()
    {
        using var r = new BattleUIRig();
        var go = GameObject.Instantiate(Resources.Load<Template>("templates/units/GrathulSorrenk")!, new Vector3(2f, 0f, 0f));
        var me = KernelFixture.Record(go);
        var ai = go.GetComponent<AI_GrathulSorrenk>()!;
        r.Step(2);
        Assert.Equal(ai.技能冷却上限, ai.技能冷却);
        ai.响应_事件响应(null!, DefenderScene.Event("REDY_END"));
        me.动画_当前动画 = "attack";
        r.Step();

        r.Tap(new Vector3(2f, 0.6f, 0f));
        Assert.Equal("spell", me.动画_当前动画);
        Assert.True(ai.技能冷却 < 0.1f); // emptied, and the charge of the tap's frames since
        r.Tap(new Vector3(2f, 0.6f, 0f)); // uncharged: nothing
        Assert.Equal("spell", me.动画_当前动画);
        Assert.True(ai.技能冷却 is > 0f and < 0.1f);

        r.Step((int)(299f / KernelFixture.Dt));
        Assert.True(ai.技能冷却 < ai.技能冷却上限);
        r.Step((int)(2f / KernelFixture.Dt));
        Assert.True(ai.技能冷却 >= ai.技能冷却上限);
        Assert.Equal("idle", me.动画_当前动画);
    }

    // ---- the cloak

    public static TheoryData<string, int, float, Action<Data_单位主属性>?, bool> CloakCases => new()
    {
        // what, row (the hero stands in row 2), x from the hero, setup, cloaked
        { "beside it", 2, 2f, null, true },
        { "behind it in the row above", 1, -3f, null, true },
        { "the row below", 3, 1f, null, true },
        { "two rows away", 4, 1f, null, false },
        { "flying", 2, 1f, d => d.判断_碰撞类型 = 单位_碰撞类型.飞行, true },
        { "flat on the ground", 2, 1f, d => d.判断_碰撞类型 = 单位_碰撞类型.伏地, true },
        { "burrowed", 2, 1f, d => d.判断_碰撞类型 = 单位_碰撞类型.潜地, true },
        { "of no body", 2, 1f, d => d.判断_碰撞类型 = 单位_碰撞类型.无, false },
        { "at its corpse threshold", 2, 1f, d => d.抗性_生命值_尸体 = d.抗性_生命值, false },
        { "hidden from ranged attacks", 2, 1f, d => d.无法检测_远程 = true, false },
        { "out of reach (4 to its near edge)", 2, 4.5f, null, false },
        { "an enemy", 2, 1f, d => d.判断_阵营 = 2, false },
    };

    [Theory]
    [MemberData(nameof(CloakCases))]
    public void The_falling_cloak_lobber_cloaks_the_allies_around_it_over_three_rows_for_thirty_seconds(string what, int row, float x, Action<Data_单位主属性>? setup, bool cloaked)
    {
        _ = what;
        var (_, me, _) = Hero<AI_Ashkarra连结Jorvane>("Ashkarra连结Jorvane", H, row: 2);
        var u = Ally(H + x, row, setup);
        _s.F.Step(2);
        me.抗性_生命值 = 0f;
        _s.F.Step();
        Assert.Equal("death", me.动画_当前动画);
        Assert.Equal(cloaked ? 30f : 0f, u.状态_Quorrax外衣, 0.05f);
        Assert.Equal(cloaked ? 1 : 0, All<Buff_Quorrax外衣效果>().Count);
    }

    [Fact]
    public void The_cloak_falls_once_and_an_ally_already_cloaked_gets_its_time_renewed_without_a_second_marker()
    {
        var (go, me, ai) = Hero<AI_Ashkarra连结Jorvane>("Ashkarra连结Jorvane", H, row: 2);
        var fresh = Ally(H + 1f, 2);
        var cloaked = Ally(H - 1f, 2, d => d.状态_Quorrax外衣 = 4f);
        _s.F.Step(2);
        me.抗性_生命值 = 0f;
        _s.F.Step();
        Assert.Equal(30f, fresh.状态_Quorrax外衣, 0.05f);
        Assert.Equal(30f, cloaked.状态_Quorrax外衣, 0.05f);
        Assert.Single(All<Buff_Quorrax外衣效果>()); // the cloaked one keeps the marker it had (none, in this stand-in)

        _s.F.Step(60); // dying on: no second cast
        Assert.Equal(29f, fresh.状态_Quorrax外衣, 0.05f);
        Assert.Single(All<Buff_Quorrax外衣效果>());
        Raise(ai, "DEATH_END");
        _s.F.Step(2);
        Assert.True(go.IsDestroyed);
        Assert.True(fresh.状态_Quorrax外衣 > 0f); // the cloak outlives the hero
    }

    [Theory]
    [InlineData(300f, 60f)]  // heals (1000 − 60) / 60 a second
    [InlineData(60f, 60f)]   // at its corpse threshold: no heal raises a dying unit
    public void A_cloaked_unit_heals_a_sixtieth_of_its_range_each_second_unless_it_is_at_its_corpse_threshold(float health, float corpse)
    {
        var u = Ally(1f, 2, d => { d.抗性_生命值 = health; d.抗性_生命值_尸体 = corpse; d.状态_Quorrax外衣 = 30f; });
        _s.F.Step((int)(1.05f / KernelFixture.Dt));
        Assert.Equal(health > corpse ? health + (1000f - corpse) / 60f : health, u.抗性_生命值, 1);
    }

    // ---- the cloak lobber's shots

    [Fact]
    public void The_pulse_shot_settles_short_of_its_aim_and_pulses_half_its_damage_six_times_on_its_row_around_it()
    {
        var (_, me, _) = Hero<AI_Ashkarra连结Jorvane>("Ashkarra连结Jorvane");
        var under = _s.Attacker(9.8f);                                        // stays in reach throughout
        var flyer = _s.Attacker(10.4f, setup: d => { d.判断_碰撞类型 = 单位_碰撞类型.飞行; d.判断_高度 = 3f; }); // passed through, pulsed at rest
        var beyond = _s.Attacker(13f);                                        // 2.6 to its near edge
        var besideRow = _s.Attacker(10f, row: 2);
        _s.F.Step();
        me.判断_当前目标 = null;
        var p = Throw(me, "Ashkarra连结Jorvane子弹");
        var shot = p.GetComponent<BAI_Ashkarra连结Jorvane子弹>()!;
        float half = 0.5f * p.攻击_伤害;

        int frames = 0;
        while (!shot.判断_落地 && frames++ < 200) _s.F.Step();
        Assert.Equal(0.75f, p.判断_高度);
        float x = p.Transform.Position.X;
        Assert.InRange(x, 9f, 10f);
        Assert.Equal(half, Lost(under), 2); // the first pulse falls as it settles

        _s.F.Step((int)(0.6f / KernelFixture.Dt)); // the second pulse
        Assert.Equal(x, p.Transform.Position.X); // a settled shot never moves again
        Assert.Equal(2f * half, Lost(under), 2);
        var late = _s.Attacker(x + 1f); // comes in for the last four
        _s.F.Step((int)(2.5f / KernelFixture.Dt));

        Assert.Equal(6f * half, Lost(under), 2);
        Assert.Equal(6f * half, Lost(flyer), 2);
        Assert.Equal(4f * half, Lost(late), 2);
        Assert.Equal(0f, Lost(beyond));
        Assert.Equal(0f, Lost(besideRow));
        Assert.Equal(0, shot.属性_攻击次数);
    }

    public static TheoryData<string, bool, bool, float> BallCases => new()
    {
        // what, direct hit first, the piece covers the head, share of the ×12 blow on each unit splashed
        { "landed, heads open", false, false, 1f },
        { "landed, heads covered", false, true, 0.5f },
        { "after a direct hit, heads open", true, false, 1f },
        { "after a direct hit, heads covered", true, true, 0.5f },
    };

    [Theory]
    [MemberData(nameof(BallCases))]
    public void The_big_ball_ends_in_a_splash_over_three_rows_that_spares_the_unit_it_struck(string what, bool direct, bool covered, float share)
    {
        _ = what;
        var (_, me, _) = Hero<AI_Ashkarra连结Jorvane>("Ashkarra连结Jorvane", row: 2);
        void Armour(Data_单位主属性 d) { d.抗性_防具_生命值 = 100000f; d.抗性_防具_头部保护 = covered; }
        var struck = direct ? _s.Attacker(9.6f, 2, Armour) : null;
        var above = _s.Attacker(11.5f, 1, Armour);
        var below = _s.Attacker(8f, 3, Armour);
        var far = _s.Attacker(13.5f, 2, Armour);   // 3.1 to its near edge
        var away = _s.Attacker(10f, 4, Armour);
        _s.F.Step();
        me.判断_当前目标 = null;
        var p = Throw(me, "Ashkarra连结JorvaneQuorrax玉");
        float blow = 12f * p.攻击_伤害;
        for (int i = 0; i < 150 && p.IsAlive() && !p.状态_命中; i++) _s.F.Step();
        Assert.True(p.状态_命中);

        if (struck != null) Assert.Equal(blow * share, Lost(struck), 1); // struck once, not splashed again
        Assert.Equal(blow * share, Lost(above), 1);
        Assert.Equal(blow * share, Lost(below), 1);
        Assert.Equal(0f, Lost(far));
        Assert.Equal(0f, Lost(away));
    }
}

/// <summary>The lobbing heroes waiting and scanning, and their lobs in flight, in a steady frame.</summary>
[Collection(SteadyFrameCollection.Name)]
public class LobberHeroSteadyFrameTests
{
    [Fact]
    public void Lobbing_heroes_scanning_rows_of_attackers_behind_them_and_their_lobs_in_flight_allocate_nothing()
    {
        using var s = new DefenderScene();
        var heroes = new List<Data_单位主属性>();
        for (int row = 1; row <= 4; row++)
        {
            heroes.Add(s.Place(row % 2 == 0 ? "GrathulSorrenk" : "Ashkarra连结Jorvane", 0f, row, d => d.攻击_间隔上限 = 1e9f).rec);
            for (int i = 0; i < 10; i++) s.Attacker(-1.5f - i * 0.05f, row);
        }
        s.F.Step(90); // past the entry clips
        foreach (var h in heroes)
        {
            h.判断_当前目标 = null;
            foreach (var shot in new[] { "GrathulSorrenk子弹", "Ashkarra连结JorvaneQuorrax玉", "Ashkarra连结Jorvane子弹" })
                Quendel抛射.投掷_抛射(h, Resources.Load<Template>("templates/shots/" + shot));
        }
        s.F.Step(3); // the lobs' first frames
        Assert.Equal(0L, AllocationMeter.SteadyBytes(() => s.F.Step(), 20));
    }
}
