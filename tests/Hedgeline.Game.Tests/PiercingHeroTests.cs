/*
 * Drives one hero by hand through its event handler and checks what its two kinds of shot, a thorn
 * and a sticky tag, do to the units placed around it. Hero() sets the hero's own attack interval
 * out of the way, so a shot leaves when a test raises "ATTACK"; the test then steps frames and
 * reads health, positions and surviving objects. Tags() and Blasts() rescan the scene at each
 * call, so they show that moment's state. Stuck() builds on Hero() for the tag tests, while the
 * chain test makes its tags straight from the template to place them exactly.
 */
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>
/// The piercing hero from its template: its aim and target, the thorn that passes through four units, and the
/// sticky tag: what it sticks to, when it goes off, what its blast reaches and how tags set each other off.
/// </summary>
public sealed class PiercingHeroTests : IDisposable
{
    private const string Kind = "Grathul转生Ondavir";
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own
    /// scene and Dispose tears it down.
    /// </summary>
    private readonly DefenderScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>The hero at x in row 3, past its entrance; tagChance 0 fires thorns only, 100 tags only.</summary>
    private (Data_单位主属性 me, AI_Grathul转生Ondavir ai) Hero(float x = 0f, float tagChance = -1f)
    {
        var (go, me) = _s.Place(Kind, x);
        _s.F.Step(3);
        var ai = go.GetComponent<AI_Grathul转生Ondavir>()!;
        ai.大子弹几率 = tagChance;
        me.攻击_间隔上限 = 1000f; // it shoots only when a test raises "ATTACK"
        Raise(ai, "REDY_END");
        return (me, ai);
    }

    /// <summary>
    /// The sender is null, so tests can use this only for events whose handling gets by on the
    /// event alone.
    /// </summary>
    private static void Raise(Cindralis英雄模板 ai, string e) => ai.响应_事件响应(null!, DefenderScene.Event(e));

    /// <summary>
    /// Destroyed tags are filtered out, so a test that must look at a tag after its blast has to
    /// keep its own reference from before.
    /// </summary>
    private List<BAI_Grathul转生OndavirDetrisk> Tags()
    {
        var l = new List<BAI_Grathul转生OndavirDetrisk>();
        foreach (var go in GameObject.FindGameObjectsWithTag(名字表.标签.Detrisk))
            if (go.IsAlive() && go.GetComponent<BAI_Grathul转生OndavirDetrisk>() is { } t) l.Add(t);
        return l;
    }

    /// <summary>Positions of the blasts' effects, in the order they were made.</summary>
    private List<Vector3> Blasts()
    {
        // The chain test compares this list by index, so it relies on AllObjects giving older
        // objects first. An effect that is no longer alive drops out, so look soon after the
        // blast.
        var l = new List<Vector3>();
        foreach (var go in _s.Rt.AllObjects)
            if (go.IsAlive() && go.Name == "效果_爆炸") l.Add(go.Transform.Position);
        return l;
    }

    /// <summary>
    /// The condition is tested before each step, so nothing is stepped if it already holds, and
    /// once more after the loop, so coming true on the very last frame still passes.
    /// </summary>
    private void StepUntil(Func<bool> done, int maxFrames = 240)
    {
        for (int i = 0; i < maxFrames && !done(); i++) _s.F.Step();
        Assert.True(done());
    }

    private static Action<Data_单位主属性> Body(单位_碰撞类型 t) => d => d.判断_碰撞类型 = t;

    // ---- the hero

    [Theory]
    [InlineData(单位_碰撞类型.飞行, "T2", false)] // aimed at, raised for, and passed under
    [InlineData(单位_碰撞类型.地面, "T1", true)]
    [InlineData(单位_碰撞类型.低空, "T1", true)]
    [InlineData(单位_碰撞类型.低矮, "T1", false)] // held, but below the thorn's reach
    public void The_hero_aims_at_any_body_ahead_but_its_thorn_strikes_only_ground_and_low_flyers(单位_碰撞类型 body, string pose, bool struck)
    {
        var (me, ai) = Hero();
        var u = _s.Attacker(6f, setup: Body(body));
        StepUntil(() => me.判断_当前目标 != null, 60);
        Assert.Same(u, me.判断_当前目标);
        // The pose is read one frame after the target appears, which gives the hero a frame to
        // take it up.
        _s.F.Step();
        Assert.Equal(pose, me.Data_Ske!.GetCurrent(AI_Grathul转生Ondavir.姿态轨道)?.Name);

        Raise(ai, "ATTACK");
        // Sixty frames are one second, in which a shot of speed 12 covers 12 units, well past the
        // target placed at 6.
        _s.F.Step(60);
        Assert.Equal(struck, u.抗性_生命值 < u.抗性_生命值_上限);
    }

    [Fact]
    public void About_one_shot_in_five_is_a_tag_and_each_leaves_with_four_hits_ahead_of_the_hero()
    {
        // At a 20 percent chance 400 shots give 80 tags on average with a standard deviation of 8,
        // so the band of 50 to 110 allows almost four deviations either way. No frame is stepped
        // between shots, so all 400 still stand at their starting point when they are counted and
        // measured.
        var (me, ai) = Hero(x: 2f, tagChance: 20f);
        for (int i = 0; i < 400; i++) Raise(ai, "ATTACK");
        var tags = Tags();
        var all = _s.ShotsOf(me);
        Assert.Equal(400, all.Count);
        Assert.InRange(tags.Count, 50, 110);
        float s = me.属性_尺寸;
        foreach (var p in new[] { all[0], tags[0].Data_主属性! })
        {
            // A shot's health is its supply of hits: it starts at 4 and the shot is gone when that
            // is spent.
            Assert.Equal(4f, p.抗性_生命值);
            Assert.Equal(12f, p.移动_移动速度);
            // Both offsets scale with the hero's size. For a size of 1 the shot starts at x 3.25,
            // 1.5 above the hero's own height.
            Assert.Equal(2f + 1.25f * s, p.Transform.Position.X, 3);
            Assert.Equal(me.判断_高度 + 1.5f * s, p.判断_高度, 3);
            Assert.Same(me, p.判断_主人);
        }
    }

    // ---- the thorn

    public static TheoryData<string, (float x, int row, 单位_碰撞类型 body, bool hidden)[], bool[]> Lines => new()
    {
        { "five walkers: the fifth is spared",
          new[] { (4f, 3, 单位_碰撞类型.地面, false), (5f, 3, 单位_碰撞类型.地面, false), (6f, 3, 单位_碰撞类型.地面, false),
                  (7f, 3, 单位_碰撞类型.地面, false), (8f, 3, 单位_碰撞类型.地面, false) },
          new[] { true, true, true, true, false } },
        { "units it cannot strike spend no hit",
          new[] { (4f, 3, 单位_碰撞类型.飞行, false), (5f, 3, 单位_碰撞类型.低矮, false), (6f, 3, 单位_碰撞类型.地面, true),
                  (7f, 2, 单位_碰撞类型.地面, false), (8f, 3, 单位_碰撞类型.地面, false), (9f, 3, 单位_碰撞类型.低空, false),
                  (10f, 3, 单位_碰撞类型.地面, false), (11f, 3, 单位_碰撞类型.地面, false), (12f, 3, 单位_碰撞类型.地面, false) },
          new[] { false, false, false, false, true, true, true, true, false } },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_thorn_strikes_the_first_four_units_it_may_hit_physically_and_is_gone_at_its_fourth(
        string line, (float x, int row, 单位_碰撞类型 body, bool hidden)[] units, bool[] struck)
    {
        // The text just labels the case in the test listing; the discard counts as a use of the
        // parameter.
        _ = line;
        var (me, ai) = Hero();
        var us = new List<Data_单位主属性>();
        foreach (var (x, row, body, hidden) in units)
            us.Add(_s.Attacker(x, row, d => { d.判断_碰撞类型 = body; d.无法检测_子弹 = hidden; }));
        // The probe sits on the first unit due to be struck, index 0 in the first line and 4 in
        // the second, because that one is sure to receive a damage message.
        var probe = ProjectileTestKit.Probe(us[Array.IndexOf(struck, true)].GameObject);
        _s.F.Step(2);

        Raise(ai, "ATTACK");
        var thorn = Assert.Single(_s.ShotsOf(me));
        // Ninety frames would carry the thorn 18 units, past the last unit at 12, so the spared
        // one is spared because the hits ran out and not for lack of time.
        _s.F.Step(90);

        // The comparison with < binds tighter than ==, so this reads as struck[i] == (health <
        // maximum).
        for (int i = 0; i < us.Count; i++) Assert.True(struck[i] == us[i].抗性_生命值 < us[i].抗性_生命值_上限, $"unit {i}");
        Assert.False(thorn.GameObject.IsAlive());
        // A single message shows that the thorn hits a unit once, however many frames it overlaps
        // it. The message is read by position: 2 is the amount, 6 the damage type and 7 the
        // ammunition type.
        var hit = Assert.Single(probe.Received);
        Assert.Equal(伤害_属性类型.物理, hit[6]);
        Assert.Equal(伤害_弹药类型.射击, hit[7]);
        Assert.Equal(me.有效_攻击伤害(), (float)hit[2]!, 3);
    }

    /// <summary>Both shots enter by trigger and take a shot collider's unit from its parent, where they first meet it.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Thorn_and_tag_meet_a_unit_at_its_shot_collider(bool tag)
    {
        var (me, ai) = Hero(tagChance: tag ? 100f : -1f);
        var u = _s.Attacker(8f);
        var extra = new GameObject("子弹碰撞") { Tag = 名字表.标签.子弹碰撞, Layer = 27 };
        extra.Transform.SetParent(u.Transform, false);
        // For a unit at 8 this puts the extra collider near 5, clear of the body. A shot that has
        // done its work before x 6 must therefore have met this collider.
        extra.Transform.LocalPosition = new Vector3(-3f, 0f, 0f);
        extra.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 1.2f);
        _s.F.Step(2);

        Raise(ai, "ATTACK");
        var p = Assert.Single(_s.ShotsOf(me));
        // The two shots need different signs of contact, since a tag takes no health when it
        // sticks.
        StepUntil(() => tag ? Tags()[0].已附着 : u.抗性_生命值 < u.抗性_生命值_上限, 60);
        Assert.True(p.Transform.Position.X < 6f, "met at the shot collider, short of the body");
        if (tag) Assert.Same(u, Tags()[0].附着目标);
    }

    // ---- the tag

    /// <summary>A tag fired from a hero at 0 onto an attacker at 4, stepped until it sticks.</summary>
    private (BAI_Grathul转生OndavirDetrisk tag, Data_单位主属性 carrier) Stuck(Action<Data_单位主属性>? setup = null)
    {
        // Stepping stops in the first frame that finds the tag stuck, so callers can time the fuse
        // from the moment this returns.
        var (_, ai) = Hero(tagChance: 100f);
        var carrier = _s.Attacker(4f, setup: setup);
        _s.F.Step(2);
        Raise(ai, "ATTACK");
        var tag = Assert.Single(Tags());
        StepUntil(() => tag.已附着, 60);
        return (tag, carrier);
    }

    /// <summary>
    /// The two fuse cases bracket a fuse of 5 seconds. For the carrier cases 0.07 s rounds to 4
    /// frames, far too short for the fuse to be the cause.
    /// </summary>
    [Theory]
    [InlineData("fuse", 4.9f, false)]
    [InlineData("fuse", 5.1f, true)]
    [InlineData("carrier dies", 0.07f, true)]
    [InlineData("carrier removed", 0.07f, true)]
    public void A_stuck_tag_rides_harmlessly_and_goes_off_at_its_fuse_or_as_soon_as_its_carrier_falls(string how, float seconds, bool gone)
    {
        var (tag, carrier) = Stuck(d => d.判断_碰撞类型 = 单位_碰撞类型.低空);
        Assert.Same(carrier, tag.附着目标);
        Assert.Equal(carrier.抗性_生命值_上限, carrier.抗性_生命值); // sticking does no harm
        // The carrier is moved by hand so that the position check at the end can tell a tag that
        // follows it from one that stays where it struck.
        carrier.Transform.Position += new Vector3(-1f, 0f, 0f);
        if (how == "carrier dies") carrier.抗性_生命值 = 0f;
        if (how == "carrier removed") GameObject.Destroy(carrier.GameObject);

        // Rounding matters: the division may land just under a whole number, and a bare cast would
        // then drop a frame.
        _s.F.Step((int)MathF.Round(seconds / KernelFixture.Dt));
        Assert.Equal(gone, !tag.GameObject.IsAlive());
        Assert.Equal(gone ? 1 : 0, Blasts().Count);
        if (!gone) Assert.Equal(carrier.Transform.Position.X, tag.Transform.Position.X, 3);
    }

    [Fact]
    public void The_blast_gives_500_to_each_enemy_of_its_row_within_its_reach_whatever_the_shooters_attack()
    {
        var (tag, carrier) = Stuck();
        Assert.NotEqual(500f, tag.Data_主属性!.攻击_伤害); // the thorns' damage rides along unused
        // The two edge cases bracket the reach: 2.88 behind x 4 is struck and 2.95 ahead is not.
        // The knockback checks below pick units out by index, so keep the order.
        var cases = new (string what, Data_单位主属性 u, bool hit)[]
        {
            ("the carrier", carrier, true),
            ("a flyer", _s.Attacker(5f, setup: Body(单位_碰撞类型.飞行)), true),
            ("behind, its edge just inside the reach", _s.Attacker(4f - 2.88f), true),
            ("its edge just past the reach", _s.Attacker(4f + 2.95f), false),
            ("burrowed", _s.Attacker(4.5f, setup: Body(单位_碰撞类型.伏地)), false),
            ("underground", _s.Attacker(4.5f, setup: Body(单位_碰撞类型.潜地)), false),
            ("hidden from shots", _s.Attacker(4.5f, setup: d => d.无法检测_子弹 = true), false),
            ("another row", _s.Attacker(4f, row: 2), false),
        };
        var ally = KernelFixture.Record(_s.F.MakeUnit(1, 0, new Vector3(4.5f, DefenderScene.Line(3), 0f)));
        _s.F.Step(2);
        // Zeroing the fuse makes the tag go off in the next frame, while the units are still about
        // where they were placed.
        tag.爆炸时间 = 0f;
        _s.F.Step();

        foreach (var (what, u, hit) in cases)
            Assert.True(u.抗性_生命值_上限 - u.抗性_生命值 == (hit ? 500f : 0f), $"{what}: lost {u.抗性_生命值_上限 - u.抗性_生命值}");
        Assert.Equal(ally.抗性_生命值_上限, ally.抗性_生命值);
        // The sign follows the side: the unit behind the blast is thrown back and the flyer ahead
        // of it forward, both away from its centre.
        Assert.Equal(-5f, cases[2].u.部件_击飞X);
        Assert.Equal(5f, cases[1].u.部件_击飞X);
        Assert.Equal(5f, cases[1].u.部件_击飞Y);
    }

    // tags by position in the order they are made, then the order their blasts finish: a blast sets its
    // neighbours off before it places its own effect, so the one set off first finishes last
    public static TheoryData<string, float[], int[]> Chains => new()
    {
        { "a line set off in its middle: one side's chain ends before the other side's starts", new[] { 0f, 0f, 1.5f, 0f, 3f, 0f, 4.5f, 0f, 6f, 0f }, new[] { 0, 1, 4, 3, 2 } },
        { "a ring: none goes off twice", Ring(6, 1.5f), new[] { 5, 4, 3, 2, 1, 0 } },
        { "a branch: a tag found second waits for the first one's whole chain", new[] { 0f, 0f, 3.3f, 0f, 1.5f, 0f, -1.5f, 0f }, new[] { 1, 2, 3, 0 } },
    };

    /// <summary>
    /// Returns x and y in alternate places, as the test unpacks them. With six points the gap
    /// between neighbours equals the radius, here 1.5, so each tag has its neighbours in reach.
    /// </summary>
    private static float[] Ring(int n, float r)
    {
        var p = new float[2 * n];
        for (int i = 0; i < n; i++)
        {
            p[2 * i] = r * MathF.Cos(2 * MathF.PI * i / n);
            p[2 * i + 1] = r * MathF.Sin(2 * MathF.PI * i / n);
        }
        return p;
    }

    [Theory]
    [MemberData(nameof(Chains))]
    public void Stuck_tags_near_a_blast_go_off_each_once_one_chain_at_a_time(string shape, float[] xy, int[] finished)
    {
        _ = shape;
        var t = Resources.Load<Template>("templates/shots/Grathul转生OndavirDetrisk")!;
        var at = new Vector3(5f, DefenderScene.Line(3), 0f);
        var tags = new List<BAI_Grathul转生OndavirDetrisk>();
        var carriers = new List<Data_单位主属性>();
        for (int i = 0; i < xy.Length / 2; i++)
        {
            var pos = at + new Vector3(xy[2 * i], xy[2 * i + 1], 0f);
            // a bare carrier: alive, but filed in no row
            var c = new GameObject("carrier").AddComponent<Data_单位主属性>();
            c.Transform.Position = pos;
            c.抗性_生命值_上限 = c.抗性_生命值 = 100f;
            var tag = GameObject.Instantiate(t, pos).GetComponent<BAI_Grathul转生OndavirDetrisk>()!;
            tag.Data_主属性!.判断_行 = 3;
            // With no speed and the stuck state set by hand, the tag keeps the exact spot that the
            // order of the chain depends on.
            tag.Data_主属性.移动_移动速度 = 0f;
            tag.已附着 = true;
            tag.附着目标 = c;
            tags.Add(tag);
            carriers.Add(c);
        }
        // a tag still flying, in reach of them all, is not set off
        var flying = GameObject.Instantiate(t, at).GetComponent<BAI_Grathul转生OndavirDetrisk>()!;
        flying.Data_主属性!.移动_移动速度 = 0f;
        _s.F.Step(2);

        // Killing the carrier of the last tag to finish starts the chain there; the whole chain
        // has to be over within the two frames that follow.
        carriers[finished[^1]].抗性_生命值 = 0f;
        _s.F.Step(2);

        var blasts = Blasts();
        Assert.Equal(finished.Length, blasts.Count);
        for (int k = 0; k < finished.Length; k++)
            Assert.True(Vector3.Distance(carriers[finished[k]].Transform.Position, blasts[k]) < 0.001f, $"blast {k} at {blasts[k]}");
        Assert.All(tags, x => Assert.False(x.GameObject.IsAlive()));
        Assert.True(flying.GameObject.IsAlive() && flying.Data_主属性.抗性_生命值 > 0f);
    }
}
