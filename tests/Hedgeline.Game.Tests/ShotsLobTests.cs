using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>
/// The lobbed shots from their templates: the arc and its landing step, the lob hit on the way down, the
/// re-check of a vanished target, butter, the water and fire splashes, the melon's three-row splash and the
/// cannon's blast.
/// </summary>
[Collection(SteadyFrameCollection.Name)]
public sealed class ShotsLobTests : IDisposable
{
    private readonly ShotsRig _r = new();

    public void Dispose() => _r.Dispose();

    public const string Cabbage = "templates/shots/Bloddam子弹";
    public const string Kernel = "templates/shots/Crandop子弹";
    public const string Butter = "templates/shots/Crandop黄油子弹";
    public const string Water = "templates/shots/Glubbit子弹";
    public const string Fire = "templates/shots/Pyrrot子弹";
    public const string Melon = "templates/shots/Dunmar子弹";
    public const string Shell = "templates/shots/Gorbund子弹";

    /// <summary>
    /// A throw by the recipe's numbers from (x0, 0) to aimX: start height h0, vertical speed 25 − h0, factor k,
    /// ground speed k × distance, one hit of 20 damage, the box from one unit ahead.
    /// </summary>
    private Data_子弹主属性 Lob(string template, float aimX, float x0 = 0f, float h0 = 2f, float k = 1f,
        Data_单位主属性? target = null, int row = ShotsRig.Row, float damage = 20f)
    {
        var go = GameObject.Instantiate(ShotsRig.Load(template), new Vector3(x0, 0f, 0f));
        var p = go.GetComponent<Data_子弹主属性>()!;
        float d = aimX >= x0 ? 1f : -1f;
        p.判断_阵营 = 1;
        输出.输出_阵营_子弹(p, 1);
        p.攻击_伤害 = damage;
        p.攻击_力度 = 4f;
        p.攻击_击退 = 2f;
        p.攻击_破甲比例 = 0.1f;
        p.抗性_生命值_上限 = p.抗性_生命值 = 1f;
        p.判断_行 = row;
        p.移动_移动方向 = new Vector2(d, 0f);
        p.移动_前进方向 = d;
        p.判断_当前目标 = target;
        Quendel抛射.弧线(p, h0, k, MathF.Abs(aimX - x0));
        p.碰撞_碰撞箱上位置 = x0 + d;
        p.更新_碰撞箱更新();
        return p;
    }

    private static float Damage(DamageProbe p, int i) => (float)p.Received[i][2]!;
    private static float Force(DamageProbe p, int i) => (float)p.Received[i][3]!;

    // ---- the arc

    /// <summary>
    /// Worked by hand with one step ε = k × 0.02: h after n steps = h0 + (25 − h0) ε n − 50 ε² n(n − 1)/2. The
    /// first step is the start-up's; the landing step does not move, so the steps before it cover the distance.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 10f, 51, 0.5f)]     // h50 = 2 + 23 − 24.5
    [InlineData(2f, 0.5f, 10f, 101, 0.25f)] // h100 = 2 + 23 − 24.75
    [InlineData(4.5f, 1f, 10f, 51, 0.5f)]   // h50 = 4.5 + 21 − 25
    public void The_arc_lands_on_the_aim_point_at_the_worked_step(float h0, float k, float distance, int landingStep, float heightBefore)
    {
        var p = Lob(Cabbage, distance, h0: h0, k: k);
        var lob = p.GetComponent<骨骼抛射子弹>()!;
        _r.K.Rt.Step(0f); // the first frame: start-up and its step
        int step = 1;
        float before = p.判断_高度, top = p.判断_高度;
        while (p.抗性_生命值 > 0f && step < 500)
        {
            before = p.判断_高度;
            lob.更新_抛射(Time.FixedDeltaTime);
            top = MathF.Max(top, p.判断_高度);
            step++;
        }
        Assert.Equal(landingStep, step);
        Assert.Equal(heightBefore, before, 1);
        Assert.Equal(0f, p.判断_高度);
        Assert.Equal(distance, p.Transform.Position.X, 3);
        // the top of the closed form, (h0 + 25)² / 100, and a little over it from the stepping
        Assert.InRange(top, (h0 + 25f) * (h0 + 25f) / 100f, (h0 + 25f) * (h0 + 25f) / 100f + 0.4f);
    }

    [Theory]
    [InlineData(Cabbage)]
    [InlineData(Melon)]
    public void A_lob_scaled_near_zero_keeps_its_drawing_on_the_shot_instead_of_at_infinity(string template)
    {
        // the drawing is lifted by the height over the shot's scale: from a shooter of size 1e-45 that is no number
        var p = Lob(template, 10f);
        p.Transform.LocalScale = new Vector3(1e-45f, 1e-45f, 1e-45f);
        var body = p.Data_Ske!;
        for (int i = 0; i < 20; i++)
        {
            _r.K.Rt.Step(KernelFixture.Dt);
            var at = body.Transform.Position;
            Assert.True(float.IsFinite(at.X) && float.IsFinite(at.Y), $"step {i}: the drawing at {at}");
        }
        Assert.True(p.判断_高度 > 0f);
    }

    [Fact]
    public void At_game_speed_0_the_lob_hangs_and_at_2_it_lands_in_half_the_time()
    {
        var slow = Lob(Cabbage, 10f);
        _r.K.Step(10);
        float h = slow.判断_高度, x = slow.Transform.Position.X;
        _r.K.Manager.游戏属性_游戏速度 = 0f;
        _r.K.Step(30);
        Assert.Equal(h, slow.判断_高度);
        Assert.Equal(x, slow.Transform.Position.X);

        _r.K.Manager.游戏属性_游戏速度 = 1f;
        int framesAt1 = 10 + Frames(slow);
        _r.K.Manager.游戏属性_游戏速度 = 2f;
        var fast = Lob(Cabbage, 30f);
        int framesAt2 = Frames(fast);
        Assert.InRange(framesAt2 * 2, framesAt1 - 4, framesAt1 + 4);
        Assert.Equal(30f, fast.Transform.Position.X, 1);
    }

    private int Frames(Data_子弹主属性 p)
    {
        int n = 0;
        while (p.抗性_生命值 > 0f && n < 400) { _r.K.Step(); n++; }
        return n;
    }

    // ---- the lob hit

    [Fact]
    public void A_cabbage_passes_over_a_unit_in_the_way_strikes_its_target_on_the_way_down_and_its_landing_harms_nothing()
    {
        var wall = _r.Enemy(3f);
        var wallProbe = ProjectileTestKit.Probe(wall.GameObject);
        var target = _r.Enemy(8f);
        var probe = ProjectileTestKit.Probe(target.GameObject);
        var p = Lob(Cabbage, 8f, target: target);

        _r.StepUntil(() => p.抗性_生命值 <= 0f, 200, "strike");
        Assert.Empty(wallProbe.Received);
        Assert.Single(probe.Received);
        Assert.Equal(20f, Damage(probe, 0));
        Assert.Equal(伤害_弹药类型.投掷, probe.Received[0][7]);
        Assert.True(p.Transform.Position.X < 8f, "struck before the aim point, on the way down");
        Assert.InRange(p.判断_高度, 0.01f, 2.2f);

        // it lies for its burst and goes at "DEATH_END"
        _r.K.Step(3);
        Assert.Equal("zd_death", p.Data_Ske!.GetCurrent(0)!.Name);
        _r.StepUntil(() => !p.GameObject.IsAlive(), 60, "removal");
        Assert.Single(probe.Received);
        _r.AssertNoErrors();

        var empty = Lob(Cabbage, 20f, x0: 11f);
        _r.StepUntil(() => empty.抗性_生命值 <= 0f, 200, "landing");
        Assert.Equal(20f, empty.Transform.Position.X, 1);
        Assert.Single(probe.Received);
        Assert.Empty(wallProbe.Received);
    }

    [Fact]
    public void A_target_gone_in_flight_is_dropped_and_the_lob_flies_on_to_strike_what_stands_at_the_aim_point()
    {
        var target = _r.Enemy(8f);
        var p = Lob(Cabbage, 8f, target: target);
        _r.K.Step(10);
        GameObject.Destroy(target.GameObject);
        _r.K.Step(2);
        Assert.Null(p.判断_当前目标);

        var standIn = _r.Enemy(8f);
        _r.StepUntil(() => p.抗性_生命值 <= 0f, 200, "strike");
        Assert.Equal(80f, standIn.抗性_生命值);
    }

    [Theory]
    [InlineData(单位_碰撞类型.伏地, 0f, false)]
    [InlineData(单位_碰撞类型.潜地, 0f, false)]
    [InlineData(单位_碰撞类型.飞行, 1.5f, true)]
    [InlineData(单位_碰撞类型.低矮, 0f, true)]
    public void Lob_reach_spares_lying_and_buried_units_and_strikes_fliers_in_the_window(单位_碰撞类型 body, float height, bool struck)
    {
        var u = _r.Enemy(8f, d => { d.判断_碰撞类型 = body; d.判断_高度 = height; });
        var p = Lob(Cabbage, 8f, target: u);
        _r.StepUntil(() => p.抗性_生命值 <= 0f, 200, "end of flight");
        Assert.Equal(struck ? 80f : 100f, u.抗性_生命值);
    }

    /// <summary>The stun roll of a blow from above, drawn many times on the seeded random.</summary>
    [Theory]
    [InlineData(1f, false, false, true, 0.40f)]
    [InlineData(2f, false, false, true, 0.20f)]
    [InlineData(0.5f, false, false, true, 0.80f)]
    [InlineData(3f, false, false, true, 0f)]
    [InlineData(1f, true, false, true, 0f)]     // a standing piece over the head
    [InlineData(1f, false, true, true, 0f)]     // its own head protection
    [InlineData(1f, false, true, false, 0.50f)] // the older lob does not ask about it (chance 50)
    public void The_stun_takes_small_bare_headed_units_at_their_chance(float size, bool helmet, bool headProtected,
        bool newer, float rate)
    {
        var u = _r.Enemy(8f, d =>
        {
            d.判断_体型 = size;
            d.抗性_防具_生命值 = helmet ? 50f : 0f;
            d.抗性_防具_头部保护 = helmet;
            d.抗性_状态_头部保护 = headProtected;
        });
        int stunned = 0;
        const int n = 2000;
        for (int i = 0; i < n; i++)
        {
            u.状态_晕厥 = 0f;
            抛射子弹流程.执行_晕厥(u, newer ? 40f : 50f, 3f, newer);
            if (u.状态_晕厥 > 0f) stunned++;
        }
        Assert.InRange(stunned / (float)n, rate - 0.04f, rate + 0.04f);
    }

    // ---- corn and butter

    [Fact]
    public void A_kernel_that_lands_vanishes_at_once_with_its_sound()
    {
        var p = Lob(Kernel, 6f);
        _r.StepUntil(() => !p.GameObject.IsAlive(), 200, "removal");
        Assert.Equal(1, _r.Playing("sounds/lob_kernel_pop"));
    }

    [Fact]
    public void Butter_freezes_and_marks_the_head_once_and_spares_bosses_and_butter_proof_helmets_while_they_stand()
    {
        var plain = _r.Enemy(6f);
        new GameObject("body").Transform.SetParent(plain.Transform, false);
        var p = Lob(Butter, 6f, target: plain);
        _r.StepUntil(() => !p.GameObject.IsAlive(), 200, "strike");
        Assert.Equal(7f, plain.状态_Buff_Crandop黄油, 1);
        Assert.Equal(80f, plain.抗性_生命值);
        var marks = Marks(plain);
        Assert.Single(marks);
        // no head bone: a quarter of the size ahead of its facing (−x), 0.8 of its body height up, on its first child
        Assert.Same(plain.Transform.GetChild(0), marks[0].Transform.Parent);
        Assert.Equal(-0.25f, marks[0].Transform.Position.X - plain.Transform.Position.X, 3);
        Assert.Equal(0.8f * 1.2f, marks[0].Transform.Position.Y - plain.Transform.Position.Y, 3);

        _r.K.Step(60);
        var again = Lob(Butter, 6f, target: plain);
        _r.StepUntil(() => !again.GameObject.IsAlive(), 200, "second strike");
        Assert.Single(Marks(plain));
        Assert.Equal(7f, plain.状态_Buff_Crandop黄油, 1);

        var boss = _r.Enemy(12f, d => d.判断_标签_Boss = true);
        var helmet = _r.Enemy(18f, d =>
        {
            d.抗性_防具_生命值 = 50f;
            d.抗性_防具_头部保护 = true;
            d.抗性_防具状态_免疫黄油 = true;
        });
        var b1 = Lob(Butter, 12f, x0: 8.5f, target: boss);
        var b2 = Lob(Butter, 18f, x0: 14.5f, target: helmet);
        _r.StepUntil(() => !b1.GameObject.IsAlive() && !b2.GameObject.IsAlive(), 200, "strikes");
        Assert.True(boss.抗性_生命值 < 100f);
        Assert.Equal(0f, boss.状态_Buff_Crandop黄油);
        Assert.Empty(Marks(boss));
        Assert.Equal(0f, helmet.状态_Buff_Crandop黄油);

        helmet.抗性_防具_生命值 = 0f;
        var b3 = Lob(Butter, 18f, x0: 14.5f, target: helmet);
        _r.StepUntil(() => !b3.GameObject.IsAlive(), 200, "strike on the bare head");
        Assert.True(helmet.状态_Buff_Crandop黄油 > 6f);
        Assert.Single(Marks(helmet)); // a unit without children carries its mark itself
    }

    private List<Buff_Crandop黄油效果> Marks(Data_单位主属性 u)
    {
        var l = new List<Buff_Crandop黄油效果>();
        foreach (var go in _r.K.Rt.AllObjects)
            if (go.IsAlive() && go.GetComponent<Buff_Crandop黄油效果>() is { } m && ReferenceEquals(m.Data_主属性, u)) l.Add(m);
        return l;
    }

    // ---- the landing splashes

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Water_soaks_the_enemies_near_its_landing_and_freezes_them_when_the_row_holds_a_frozen_unit(bool frozenRow)
    {
        _r.Unit(1, -2f, d => d.状态_冰冻 = frozenRow ? 5f : 0f);
        var near = _r.Enemy(6.9f);                  // edge 0.5 from the landing x
        var wet = _r.Enemy(5.2f, d => d.状态_潮湿 = 3f);
        var immune = _r.Enemy(6.2f, d => d.抗性_状态_免疫冰冻 = true);
        var far = _r.Enemy(7.95f);                  // edge 1.55 away
        var flier = _r.Enemy(6f, d => d.判断_碰撞类型 = 单位_碰撞类型.飞行);
        var lying = _r.Enemy(6f, d => d.判断_碰撞类型 = 单位_碰撞类型.伏地);
        var p = Lob(Water, 6f, damage: 15f);

        _r.StepUntil(() => p.抗性_生命值 <= 0f, 200, "landing");
        _r.K.Step();
        foreach (var u in new[] { near, wet, immune })
        {
            Assert.Equal(85f, u.抗性_生命值);
            Assert.True(u.状态_潮湿 > 9f, "soaked");
        }
        Assert.Equal(frozenRow ? 10f : 0f, near.状态_冰冻, 1);
        Assert.Equal(0f, immune.状态_冰冻);
        foreach (var u in new[] { far, flier, lying }) Assert.Equal(100f, u.抗性_生命值);
        // a unit already wet gets no second marker
        Assert.Equal(2, Count<Buff_Glubbit潮湿效果>());
    }

    [Fact]
    public void Fire_burns_dry_enemies_near_its_landing_marks_them_for_ash_and_spares_wet_ones_the_stacks()
    {
        var dry = _r.Enemy(6.5f);
        var wet = _r.Enemy(6f, d => d.状态_潮湿 = 5f);
        var burning = _r.Enemy(5.6f, d => d.状态_燃烧层数 = 3);
        var far = _r.Enemy(7.7f); // edge 1.3 away: outside 1.25
        var probes = new[] { dry, wet, burning }.Select(u => ProjectileTestKit.Probe(u.GameObject)).ToArray();
        // their burn clocks far from firing, so the stacks are read as the landing left them
        foreach (var u in new[] { dry, wet, burning }) u.状态_Dot计时 = -10f;
        var p = Lob(Fire, 6f, damage: 15f);
        var light = p.GetComponent<BAI_Pyrrot子弹>()!;

        _r.StepUntil(() => p.抗性_生命值 <= 0f, 200, "landing");
        _r.K.Step();
        Assert.Equal(0f, light.Data_Light!.光照);
        Assert.Equal(1f, light.Data_Light2!.光照);
        // the first message is the blow; burning units take their burn after it
        foreach (var probe in probes)
        {
            Assert.Equal(15f, Damage(probe, 0));
            Assert.Equal(伤害_属性类型.火焰, probe.Received[0][6]);
        }
        Assert.All(new[] { dry, wet, burning }, u => Assert.True(u.抗性_灰烬死亡, "marked for ash"));
        Assert.Equal(5, dry.状态_燃烧层数);
        Assert.Equal(0, wet.状态_燃烧层数);
        Assert.Equal(8, burning.状态_燃烧层数);
        Assert.Equal(1, Count<Buff_燃烧效果>());
        Assert.Equal(100f, far.抗性_生命值);
    }

    private int Count<T>() where T : Component
    {
        int n = 0;
        foreach (var go in _r.K.Rt.AllObjects)
            if (go.IsAlive() && go.GetComponent<T>() != null) n++;
        return n;
    }

    [Fact]
    public void The_melon_splashes_three_rows_twelve_with_damage_then_the_push_alone_and_not_its_direct_target()
    {
        var target = _r.Enemy(6f);
        var splashed = new List<Data_单位主属性>();
        // rows 3, 4 and 2 (the list order), five units each, all within 2.5 of the landing
        foreach (int row in new[] { 3, 4, 2 })
            for (int i = 0; i < 5; i++)
                splashed.Add(_r.Enemy(6.3f + 0.4f * i, row: row));
        var other = _r.Enemy(6f, row: 5);
        var flier = _r.Enemy(6.5f, d => { d.判断_碰撞类型 = 单位_碰撞类型.飞行; d.判断_高度 = 3f; });
        var probes = splashed.ConvertAll(u => ProjectileTestKit.Probe(u.GameObject));
        var p = Lob(Melon, 6f, target: target, damage: 50f);

        _r.StepUntil(() => p.抗性_生命值 <= 0f, 200, "strike");
        _r.K.Step(2);
        Assert.Equal(50f, target.抗性_生命值);
        for (int i = 0; i < probes.Count; i++)
        {
            Assert.Single(probes[i].Received);
            Assert.Equal(i < 12 ? 15f : 0f, Damage(probes[i], 0), 3);
            Assert.Equal(1f, Force(probes[i], 0), 3); // a quarter of the force
        }
        Assert.Equal(100f, other.抗性_生命值);
        Assert.Equal(100f, flier.抗性_生命值);
    }

    [Fact]
    public void After_striking_a_flier_the_melon_splashes_fliers_only()
    {
        var flier = _r.Enemy(6f, d => { d.判断_碰撞类型 = 单位_碰撞类型.飞行; d.判断_高度 = 1f; });
        var flier2 = _r.Enemy(7f, d => { d.判断_碰撞类型 = 单位_碰撞类型.飞行; d.判断_高度 = 3f; }, row: 4);
        var walker = _r.Enemy(6.8f);
        var p = Lob(Melon, 6.3f, target: flier, damage: 50f);

        _r.StepUntil(() => p.抗性_生命值 <= 0f, 200, "strike");
        _r.K.Step(2);
        Assert.Equal(50f, flier.抗性_生命值);
        Assert.Equal(85f, flier2.抗性_生命值, 3);
        Assert.Equal(100f, walker.抗性_生命值);
    }

    // ---- the cannon shell

    [Fact]
    public void The_shell_lands_on_its_point_and_blasts_a_square_across_the_rows_stunning_and_buttering_all_alike()
    {
        var boss = _r.Enemy(10f, d => d.判断_标签_Boss = true);
        var hidden = _r.Enemy(12f, d => d.无法检测_子弹 = true);
        var ranged = _r.Enemy(9f, d => d.无法检测_远程 = true);
        var up = _r.Enemy(10f, row: 1);
        up.Transform.Position = new Vector3(10f, 2.8f, 0f);   // 2.8 above the blast: inside
        var farUp = _r.Enemy(10f, row: 6);
        farUp.Transform.Position = new Vector3(10f, -4.2f, 0f); // 4.2 below: outside
        var wide = _r.Enemy(14.6f);                             // 4.6 − 0.4 = 4.2: outside
        var cam = new GameObject("镜头").AddComponent<Manager_镜头管理器>();

        int frames = FireShell(50f);
        Assert.InRange(frames / 60f, 1.75f, 1.95f);
        foreach (var u in new[] { boss, hidden, up })
        {
            Assert.Equal(50f, u.抗性_生命值);
            Assert.True(u.状态_晕厥 > 3.9f);
            Assert.True(u.状态_Buff_Crandop黄油 > 6.9f);
        }
        foreach (var u in new[] { ranged, farUp, wide }) Assert.Equal(100f, u.抗性_生命值);
        Assert.Equal(3, Count<Buff_Crandop黄油效果>());
        Assert.Equal(3, _r.Playing("sounds/lob_butter_splat"));
        Assert.Equal(1, _r.Playing("sounds/lob_cannon_blast"));
        Assert.True(cam.OnShakeCamera);
        Assert.Equal(1, Count<Data_效果动画主属性>());
    }

    /// <summary>
    /// A 50-damage shell fired from the origin as the cannon launches it (height 4, vertical speed 21, factor 1,
    /// half the distance per unit of time) at (10, 0); steps until it is gone and returns the frames taken.
    /// </summary>
    private int FireShell(float damage)
    {
        var go = GameObject.Instantiate(ShotsRig.Load(Shell), new Vector3(0f, 0f, 0f));
        var p = go.GetComponent<Data_子弹主属性>()!;
        p.判断_阵营 = 1;
        输出.输出_阵营_子弹(p, 1);
        p.攻击_伤害 = damage;
        p.抗性_生命值 = 1f;
        p.判断_行 = ShotsRig.Row;
        p.判断_高度 = 4f;
        p.移动_Y速度 = 21f;
        p.移动_速度倍率 = 1f;
        p.移动_移动方向 = Vector2.UnitX;
        p.移动_移动速度 = 5f;
        p.移动_目标点 = new Vector2(10f, 0f);

        int frames = 0;
        while (go.IsAlive() && frames < 300) { _r.K.Step(); frames++; }
        return frames;
    }

    // a unit that changed rows stays listed in the row it left: the splashes over several rows still reach it once
    [Theory]
    [InlineData(Melon, 1, 85f)]    // listed in the row above: 15 of the melon's 50
    [InlineData(Melon, -1, 85f)]   // ... or below
    [InlineData(Shell, 1, 50f)]    // the shell's blast, gathered over every row
    public void A_unit_listed_in_its_row_and_the_one_beside_it_is_splashed_once(string template, int beside, float left)
    {
        var unit = _r.Enemy(template == Melon ? 6.5f : 10f);
        _r.K.Manager.单位集_添加(ShotsRig.Row + beside, unit);
        var probe = ProjectileTestKit.Probe(unit.GameObject);
        if (template == Melon)
        {
            var p = Lob(Melon, 6f, target: _r.Enemy(6f), damage: 50f);
            _r.StepUntil(() => p.抗性_生命值 <= 0f, 200, "strike");
            _r.K.Step(2);
        }
        else FireShell(50f);

        Assert.Single(probe.Received);
        Assert.Equal(left, unit.抗性_生命值, 3);
    }

    // ---- the older lobs

    public const string OldCabbage = "templates/shots/Bloddam子弹_旧";
    public const string OldMelon = "templates/shots/Dunmar子弹_旧";

    [Fact]
    public void The_older_lob_is_re_armed_near_the_ground_and_a_drop_past_it_in_one_step_lands_only_at_the_next()
    {
        var p = Lob(OldCabbage, 8f, h0: 2f);
        var lob = p.GetComponent<帧事件抛射子弹>()!;
        _r.K.Rt.Step(0f);
        // put it just above 1 and falling fast: one step takes it below the ground
        p.判断_高度 = 1.1f;
        p.移动_Y速度 = -80f;
        lob.更新_抛射(Time.FixedDeltaTime);
        Assert.True(lob.判断_落地);
        Assert.Equal(0f, p.判断_高度);
        Assert.Equal(1f, p.抗性_生命值);
        lob.更新_抛射(Time.FixedDeltaTime);
        Assert.Equal(0f, p.抗性_生命值);
        Assert.True(p.状态_命中);
    }

    [Theory]
    [InlineData(0f, 1.2f, 6f, true)]   // standing at the aim: struck as the trigger is re-armed low over it
    [InlineData(3f, 1f, 8f, true)]     // hovering higher than it is tall, met at about 4 high: struck on its body span
    [InlineData(0f, 1.2f, 6f, false)]  // the same, out of the shot's row
    public void The_older_lob_strikes_a_unit_entering_its_trigger_within_half_a_unit_of_its_body(float height, float tall, float aim, bool sameRow)
    {
        var u = _r.Enemy(aim == 6f ? 6f : 7f, d => { d.判断_高度 = height; d.判断_身高 = tall; d.判断_碰撞类型 = height > 0f ? 单位_碰撞类型.低空 : 单位_碰撞类型.地面; },
            row: sameRow ? ShotsRig.Row : ShotsRig.Row + 1);
        var probe = ProjectileTestKit.Probe(u.GameObject);
        var p = Lob(OldCabbage, aim, h0: 2f, target: sameRow ? u : null);
        _r.StepUntil(() => p.抗性_生命值 <= 0f, 200, "end of flight");
        Assert.Equal(sameRow ? 1 : 0, probe.Received.Count);
        if (sameRow) Assert.Equal(0f, (float)probe.Received[0][9]!); // the shot's own penetration, no head rule
    }

    [Fact]
    public void The_older_melon_splashes_in_falling_shares_up_to_two_inclusive_and_leaves_out_its_direct_target()
    {
        var target = _r.Enemy(6f);
        // thirteen in reach beyond the landing (rows 3, 4, 2), the last exactly 2 from it less its reach
        var splashed = new List<Data_单位主属性>();
        foreach (int row in new[] { 3, 4, 2 })
            for (int i = 0; i < 4; i++)
                splashed.Add(_r.Enemy(6.2f + 0.4f * i, row: row));
        var edge = _r.Enemy(0f, row: 2);
        var flier = _r.Enemy(6.4f, d => { d.判断_碰撞类型 = 单位_碰撞类型.飞行; d.判断_高度 = 3f; });
        var probes = splashed.ConvertAll(u => ProjectileTestKit.Probe(u.GameObject));
        var edgeProbe = ProjectileTestKit.Probe(edge.GameObject);
        var p = Lob(OldMelon, 6f, h0: 2.5f, target: target, damage: 100f);

        _r.StepUntil(() => p.抗性_生命值 <= 0f, 200, "strike");
        // the edge unit stands 2 + its reach from where the melon ended
        edge.Transform.Position = new Vector3(p.Transform.Position.X - 2.4f, 0f, 0f);
        _r.K.Step(2);
        Assert.Equal(0f, target.抗性_生命值);
        var shares = probes.ConvertAll(pr => Damage(pr, 0) / 100f);
        shares.Add(Damage(edgeProbe, 0) / 100f);
        var expected = new[] { 0.4f, 0.4f, 0.4f, 0.4f, 0.4f, 0.2f, 0.2f, 0.2f, 0.2f, 0.2f, 0.2f, 0.1f, 0.1f };
        Assert.Equal(expected, shares.Select(x => MathF.Round(x, 3)).ToArray());
        Assert.Equal(100f, flier.抗性_生命值);
    }

    [Theory]
    [InlineData(Cabbage)]
    [InlineData(Water)]
    [InlineData(OldCabbage)]
    public void A_lob_step_in_flight_allocates_nothing(string template)
    {
        var p = Lob(template, 200f, k: 0.01f);
        _r.K.Rt.Step(0f);
        var sk = p.GetComponent<骨骼抛射子弹>();
        var fe = p.GetComponent<帧事件抛射子弹>();
        void Frame()
        {
            if (sk != null) sk.更新_抛射(0.0001f); else fe!.更新_抛射(0.0001f);
        }
        Frame();
        Assert.Equal(0L, AllocationMeter.SteadyBytes(Frame, 50));
        Assert.True(p.抗性_生命值 > 0f, "still in flight");
    }
}
