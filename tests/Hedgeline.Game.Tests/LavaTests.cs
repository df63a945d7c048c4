/*
 * Checks what a lava tile does to the units in and around its cell, and how it plays its own
 * animation. The constructor lays one tile from its template in a fresh runtime. The unit tests
 * then stand units in or near the cell, step the runtime frame by frame and read the tile's target
 * set and the units' status, burn stacks and health. The outline test builds further runtimes of
 * its own, one per seed and cell, because it compares tiles across random sources.
 */
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>A lava tile from its template laid on a cell by the test, with units standing in it.</summary>
public sealed class LavaTests : IDisposable
{
    // the cell sits 0.52 above its row's ground line, where the units stand
    private const float CellX = 5f, Ground = -0.8f, CellY = Ground + 0.52f;
    /// <summary>
    /// Field initialisers run before the constructor body, so the runtime exists by the time the
    /// template is loaded and instantiated there.
    /// </summary>
    private readonly KernelFixture _k = new();
    private readonly Dg_地格_火热岩浆 _lava;

    public LavaTests()
    {
        var t = Resources.Load<Template>("templates/field/lava");
        Assert.NotNull(t);
        var go = GameObject.Instantiate(t!, new Vector3(CellX, CellY, 0));
        _lava = go.GetComponent<Dg_地格_火热岩浆>()!;
        Assert.NotNull(go.GetComponent<Data_Dg地格主属性>());
    }

    public void Dispose() => _k.Dispose();

    private SkeletonAnimation Ske => _lava.Data_主属性!.Data_Ske!;

    /// <summary>A unit standing on the ground line with a body collider 1.2 tall from its feet.</summary>
    private Data_单位主属性 Stand(int side, float x, Action<Data_单位主属性>? setup = null)
    {
        // Units made here stand in row 3. The ground type is set before the caller's setup runs,
        // so a case can replace it with its own type.
        var go = _k.MakeUnit(side, 3, new Vector3(x, Ground, 0), d =>
        {
            d.判断_碰撞类型 = 单位_碰撞类型.地面;
            setup?.Invoke(d);
        });
        var box = go.GetComponent<BoxCollider2D>()!;
        // Size and offset belong together: a centre 0.6 above the feet and a height of 1.2 make
        // the box start at the feet, from -0.8 to 0.4 in world height.
        box.Size = new Vector2(0.8f, 1.2f);
        box.Offset = new Vector2(0, 0.6f);
        return KernelFixture.Record(go);
    }

    public enum Case { Ground, Low, Prone, Side2, Burrowed, LowFlying, Flying, Wet, BurnImmune, Dead }

    [Theory]
    [InlineData(Case.Ground, true)]
    [InlineData(Case.Low, true)]
    [InlineData(Case.Prone, true)]
    [InlineData(Case.Side2, true)]
    [InlineData(Case.Burrowed, false)]
    [InlineData(Case.LowFlying, false)]
    [InlineData(Case.Flying, false)]
    [InlineData(Case.Wet, false)]
    [InlineData(Case.BurnImmune, false)]
    [InlineData(Case.Dead, false)]
    public void Only_live_dry_burnable_ground_units_get_the_lava_status(Case c, bool burns)
    {
        var u = Stand(c == Case.Side2 ? 2 : 1, CellX, d =>
        {
            switch (c)
            {
                case Case.Low: d.判断_碰撞类型 = 单位_碰撞类型.低矮; break;
                case Case.Prone: d.判断_碰撞类型 = 单位_碰撞类型.伏地; break;
                case Case.Burrowed: d.判断_碰撞类型 = 单位_碰撞类型.潜地; break;
                case Case.LowFlying: d.判断_碰撞类型 = 单位_碰撞类型.低空; break;
                case Case.Flying: d.判断_碰撞类型 = 单位_碰撞类型.飞行; break;
                case Case.Wet: d.状态_潮湿 = 100f; break;
                case Case.BurnImmune: d.抗性_状态_免疫燃烧 = true; break;
                case Case.Dead: d.抗性_生命值 = 0f; break;
            }
        });
        // Eighty frames outlast the first firing of the burn clock, which comes at about frame 60,
        // so a unit that can burn has its stacks by now.
        _k.Step(80);

        // The unit is a target in all ten cases, so one that does not burn was found by the tile
        // and then refused, not merely missed.
        Assert.Contains(u, _lava.目标_目标集);
        if (burns)
        {
            Assert.True(u.状态_火热岩浆 > 0.2f);
            Assert.True(u.状态_燃烧层数 > 0);
        }
        else
        {
            Assert.Equal(0f, u.状态_火热岩浆);
            Assert.Equal(0, u.状态_燃烧层数);
        }
    }

    [Fact]
    public void A_unit_in_lava_gets_ten_stacks_when_its_burn_clock_fires_and_burns_in_that_frame()
    {
        var u = Stand(2, CellX);
        int frame = 0;
        while (u.抗性_生命值 >= 100f && frame < 120) { _k.Step(); frame++; }

        // The count includes the frame that first cost health. A unit that never burns leaves the
        // loop at 120 and fails here.
        Assert.InRange(frame, 58, 62);
        // the first ten stacks burn at once for 10, then halve
        Assert.Equal(90f, u.抗性_生命值, 3);
        Assert.Equal(5, u.状态_燃烧层数);
    }

    [Fact]
    public void Leaving_the_lava_lets_the_status_run_out_within_a_quarter_second()
    {
        var u = Stand(1, CellX);
        _k.Step(10);
        Assert.True(u.状态_火热岩浆 > 0f);
        u.Transform.Position = new Vector3(CellX + 1f, Ground, 0);
        // Seventeen frames at 60 a second are about 0.283 s, just over the 0.25 s the status holds
        // when refreshed, so a status last refreshed before the move has run out.
        _k.Step(17);

        Assert.DoesNotContain(u, _lava.目标_目标集);
        Assert.True(u.状态_火热岩浆 <= 0f);
    }

    [Fact]
    public void Units_of_the_next_cell_and_of_the_rows_above_and_below_are_not_touched()
    {
        // Same row, one unit to the side: its box reaches from x 5.6 to 6.4. The other two get
        // their boxes by hand, because Stand puts its units in row 3.
        var beside = Stand(1, CellX + 1f);
        var above = _k.MakeUnit(1, 2, new Vector3(CellX, Ground + 1.4f, 0));
        var below = _k.MakeUnit(1, 4, new Vector3(CellX, Ground - 1.4f, 0));
        foreach (var go in new[] { above, below })
        {
            var box = go.GetComponent<BoxCollider2D>()!;
            box.Size = new Vector2(0.8f, 1.2f);
            box.Offset = new Vector2(0, 0.6f);
        }
        _k.Step(30);

        Assert.Empty(_lava.目标_目标集);
        Assert.Equal(0f, beside.状态_火热岩浆);
    }

    [Fact]
    public void While_paused_the_status_is_refreshed_but_never_ticks_and_the_animation_stands_still()
    {
        _k.Manager.游戏属性_游戏速度 = 0f;
        var u = Stand(1, CellX);
        _k.Step(3 * 60);

        // Exactly 0.25 is the full value: the tile still sets it at speed 0, but no game time
        // passes to take anything off it.
        Assert.Equal(0.25f, u.状态_火热岩浆);
        Assert.Equal(100f, u.抗性_生命值);
        Assert.Equal(0, u.状态_燃烧层数);
        Assert.Equal("dx_redy", Ske.GetCurrent(0)!.Name);
        Assert.Equal(0f, Ske.GetCurrent(0)!.AnimationTime);

        _k.Manager.游戏属性_游戏速度 = 1f;
        // 62 frames is the latest the first burn may come after a fresh start, so the pause must
        // not have delayed the clock.
        _k.Step(62);
        Assert.True(u.抗性_生命值 < 100f);
    }

    [Theory]
    // speed, frames at which the well-up still plays, frames by which the loop has taken over
    [InlineData(1f, 27, 34)]
    [InlineData(2f, 13, 18)]
    public void The_lava_wells_up_once_then_loops_on_game_time(float speed, int stillRedy, int looping)
    {
        _k.Manager.游戏属性_游戏速度 = speed;
        _k.Step();
        var e = Ske.GetCurrent(0)!;
        Assert.Equal("dx_redy", e.Name);
        Assert.False(e.Loop);

        // One frame has already been stepped, so this brings the total to stillRedy. The next call
        // brings it to looping: 27 and then 34 frames at speed 1.
        _k.Step(stillRedy - 1);
        Assert.Equal("dx_redy", Ske.GetCurrent(0)!.Name);

        _k.Step(looping - stillRedy);
        e = Ske.GetCurrent(0)!;
        Assert.Equal("dx", e.Name);
        Assert.True(e.Loop);

        _k.Step(200);
        Assert.Equal("dx", Ske.GetCurrent(0)!.Name);
    }

    /// <summary>The outline and facing a lava tile laid at a cell shows, run in a runtime of the given seed.</summary>
    private static (int display, bool flip) Outline(int seed, float x, float y)
    {
        using var k = new KernelFixture(seed);
        var go = GameObject.Instantiate(Resources.Load<Template>("templates/field/lava")!, new Vector3(x, y, 0));
        k.Step(40);
        var ske = go.GetComponent<Data_Dg地格主属性>()!.Data_Ske!;
        Slot? puddle = null;
        foreach (var sl in ske.Slots) if (sl.Name == "puddle") puddle = sl;
        return (puddle!.DisplayIndex, ske.FlipX);
    }

    [Fact]
    public void The_puddle_outline_follows_the_cell_not_the_random_source_and_neighbours_differ()
    {
        var seen = new HashSet<(int, bool)>();
        var grid = new Dictionary<(int, int), (int, bool)>();
        for (int c = 0; c < 4; c++)
            for (int r = 0; r < 3; r++)
            {
                // Columns run from x -3.5 to -0.5. The rows lie at y 1.52, 0.12 and -1.28, 1.4
                // apart and each 0.52 above its ground line.
                float x = -3.5f + c, y = 1.0f - 1.4f * r + 0.52f;
                var a = Outline(11, x, y);
                Assert.Equal(a, Outline(98765, x, y));
                Assert.InRange(a.Item1, 0, 3);
                grid[(c, r)] = a;
                seen.Add(a);
            }
        // Four outlines with two facings allow eight looks; at least half of that number must turn
        // up.
        Assert.True(seen.Count >= 4, $"only {seen.Count} looks over twelve cells");
        int same = 0;
        // Three column steps in three rows give nine pairs of side-by-side cells. Outline and
        // facing must both match for a pair to count as alike.
        for (int c = 0; c < 3; c++)
            for (int r = 0; r < 3; r++) if (grid[(c, r)] == grid[(c + 1, r)]) same++;
        Assert.True(same <= 3, $"{same} of 9 row neighbours look alike");
        // the outline is the slot's display through the whole loop, paused or not
        Assert.Equal(Dg_地格_火热岩浆.形状序号(2.5f, 0.32f, 4), Dg_地格_火热岩浆.形状序号(2.5f + 0.01f, 0.32f - 0.01f, 4));
    }
}
