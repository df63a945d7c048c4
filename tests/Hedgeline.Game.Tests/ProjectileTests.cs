/*
 * Checks straight shots, contact triggers and target rules by building small worlds in code and
 * stepping them frame by frame. A typical test makes units with MakeUnit and a shot with MakeShot,
 * hangs a DamageProbe on whatever might be struck, calls Step on its KernelFixture, then reads
 * messages, health and positions. Records, probes and marks are put in place before the first
 * Step, because a shot's first frame already reads them and moves it. The rule tests skip stepping
 * and call the record's methods directly, while the scene tests load shipped content instead of
 * building it.
 */
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;
using static Hedgeline.Game.Tests.ProjectileTestKit;

namespace Hedgeline.Game.Tests;

/// <summary>The projectile record's swept hit box and the order of a straight shot's physics step.</summary>
public sealed class ProjectileSweepTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so each case gets its own world, and
    /// Dispose ends it before the next one.
    /// </summary>
    private readonly KernelFixture _k = new();

    public void Dispose() => _k.Dispose();

    /// <summary>
    /// The box grows backwards only: width = own width + 2 × distance, offset = −distance, both in
    /// local units. Third row: (1.0 − 0.5) / 2 = 0.25, so width 0.2 + 0.5 = 0.7 and offset −0.25.
    /// In the world the centre is then 1 − 0.5 = 0.5 and the half width 0.7, giving −0.2 to 1.2,
    /// whose front edge is where the unswept box would end.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 1f, 1.2f, -0.5f, -0.6f, 0.6f)]   // moved 0.5 at scale 1: twice the distance back
    [InlineData(-0.5f, 0f, -1f, 1.2f, -0.5f, -0.6f, 0.6f)] // flying left at scale −1: still behind the shot
    [InlineData(1.0f, 0.5f, 2f, 0.7f, -0.25f, -0.2f, 1.2f)] // local units: the distance is divided by the scale
    [InlineData(3f, 3f, 1f, 0.2f, 0f, 2.9f, 3.1f)]          // no distance: the box's own width
    public void Swept_box_keeps_the_front_edge_and_reaches_back_twice_the_distance(
        float x, float back, float scale, float width, float offset, float worldMin, float worldMax)
    {
        var go = new GameObject("子弹");
        go.Transform.Position = new Vector3(x, 0, 0);
        go.Transform.LocalScale = new Vector3(scale, 1, 1);
        var col = go.AddComponent<BoxCollider2D>();
        col.Size = new Vector2(0.2f, 0.3f);
        var rec = (Data_子弹主属性)go.AddComponent(new Data_子弹主属性 { Data_Col = col });
        rec.碰撞_碰撞箱上位置 = back;

        // Called without a Step, so no first frame has run. The thickness checked below must
        // therefore be taken from the box during this call, before the box is widened; otherwise
        // later sweeps would grow from an already swept width.
        rec.更新_碰撞箱更新();

        Assert.Equal(0.2f, rec.碰撞_碰撞箱厚度, 5);
        Assert.Equal(width, col.Size.X, 4);
        Assert.Equal(0.3f, col.Size.Y, 5);
        Assert.Equal(offset, col.Offset.X, 4);
        Assert.Equal(worldMin, col.Bounds.XMin, 4);
        Assert.Equal(worldMax, col.Bounds.XMax, 4);
    }

    [Fact]
    public void Without_a_box_the_sweep_and_the_first_frame_leave_everything_alone()
    {
        var go = new GameObject("子弹");
        go.Transform.Position = new Vector3(4, 0, 0);
        var rec = go.AddComponent<Data_子弹主属性>();
        rec.更新_碰撞箱更新();
        // Runs the first frame too. With no box to find, the back position stays 0 although the
        // shot stands at x 4, unlike the case with a box, where it becomes 4.
        _k.Step();

        Assert.Null(rec.Data_Col);
        Assert.Equal(0f, rec.碰撞_碰撞箱上位置);
    }

    /// <summary>
    /// Zero means unset here, so a shooter whose mark is exactly x 0 has it replaced by the shot's
    /// own x on the first frame.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f)]    // unset: the first frame takes the shot's x
    [InlineData(-1f, -1f)]  // set by the shooter: kept
    public void First_frame_finds_the_box_and_sets_an_unset_back_position(float back, float expected)
    {
        var go = new GameObject("子弹");
        go.Transform.Position = new Vector3(4, 0, 0);
        // The record is added without naming a box, so Data_Col is filled only when the first
        // frame looks on the object. The order of the two components does not matter for that.
        var rec = go.AddComponent<Data_子弹主属性>();
        var col = go.AddComponent<BoxCollider2D>();
        col.Size = new Vector2(0.3f, 0.3f);
        rec.碰撞_碰撞箱上位置 = back;
        _k.Step();

        Assert.Same(col, rec.Data_Col);
        Assert.Equal(expected, rec.碰撞_碰撞箱上位置);
        Assert.Equal(0.3f, rec.碰撞_碰撞箱厚度, 5); // a box the template did not name still gives its width
    }

    [Fact]
    public void First_two_steps_reach_back_to_the_shooters_mark_then_to_the_previous_step()
    {
        // speed 12 at 0.02 s steps: 0.24 per step; the start-up step runs on the shot's first frame
        var rec = MakeShot(Vector3.Zero, 1, 3, r => r.碰撞_碰撞箱上位置 = -1f);
        var col = rec.Data_Col!;
        // The rows pin the order inside one step: size the box from the current x and the back
        // position, store x as the new back position, then move. The start-up step leaves out the
        // storing, so the shooter's mark serves twice: 2 × 1 + 0.2 = 2.2, then 2 × (0.24 + 1) +
        // 0.2 = 2.68, then 2 × 0.24 + 0.2 = 0.68. Moving before sizing would shift all three
        // widths.
        var expected = new (float width, float x, float back)[]
        {
            (2 * 1.00f + BoxWidth, 0.24f, -1f),    // start-up: box at x 0, mark kept
            (2 * 1.24f + BoxWidth, 0.48f, 0.24f),  // first physics step: box from the mark, then back = x
            (2 * 0.24f + BoxWidth, 0.72f, 0.48f),  // from here on: one step back
        };
        foreach (var (width, x, back) in expected)
        {
            _k.Step();
            Assert.Equal(width, col.Size.X, 4);
            Assert.Equal(x, rec.Transform.Position.X, 4);
            Assert.Equal(back, rec.碰撞_碰撞箱上位置, 4);
        }
    }

    [Fact]
    public void At_game_speed_zero_a_shot_stands_and_its_box_shrinks_to_its_own_width()
    {
        // The first frame sets the back position to x 3 and the shot never leaves it, so the
        // distance is 0 and only the box's own width remains. The exact comparison of x holds
        // because nothing is added to it.
        _k.Manager.游戏属性_游戏速度 = 0f;
        var rec = MakeShot(new Vector3(3, 0, 0), 1, 3);
        _k.Step(6);

        Assert.Equal(3f, rec.Transform.Position.X);
        Assert.Equal(BoxWidth, rec.Data_Col!.Size.X, 5);
        Assert.True(rec.GameObject.IsAlive());
    }

    [Fact]
    public void A_fast_shot_strikes_a_thin_unit_between_two_step_positions()
    {
        // 2 units per step: the shot stands at 0, 2, 4, 6 … and its own box never covers 3.1
        var unit = _k.MakeUnit(2, 3, new Vector3(3.1f, 0, 0));
        // The body covers only 3.05 to 3.15. The shot's own box covers 1.9 to 2.1 at x 2 and 3.9
        // to 4.1 at x 4, so it would jump over. Swept from 2 to 4 it is 2 × 2 + 0.2 = 4.2 wide and
        // spans −0.1 to 4.1, which takes the body in.
        unit.GetComponent<BoxCollider2D>()!.Size = new Vector2(0.1f, 1);
        var probe = Probe(unit);
        var rec = MakeShot(Vector3.Zero, 1, 3, speed: 100f);
        _k.Step(6);

        Assert.Single(probe.Received);
        Assert.Equal(0f, rec.抗性_生命值);
    }
}

/// <summary>Which units a straight shot strikes, and what the strike sends.</summary>
public sealed class ProjectileHitTests : IDisposable
{
    private readonly KernelFixture _k = new();

    public void Dispose() => _k.Dispose();

    /// <summary>
    /// Each row changes one thing on a unit that is otherwise a valid target: side 2, row 3, in the
    /// line of flight. The corpse row shows that health above 0 is what counts, not the corpse
    /// mark: 5 is under the mark of 10 and still struck. The last row leaves the record valid but
    /// lifts the box out of reach, so passing the rules without touching is not enough.
    /// </summary>
    public static TheoryData<string, Action<Data_单位主属性>, bool> TargetCases => new()
    {
        { "enemy in the row", _ => { }, true },
        { "own side", d => d.判断_阵营 = 1, false },
        { "other row", d => d.判断_行 = 4, false },
        { "no health", d => d.抗性_生命值 = 0, false },
        { "corpse above 0", d => { d.抗性_生命值_尸体 = 10; d.抗性_生命值 = 5; }, true },
        { "低空", d => d.判断_碰撞类型 = 单位_碰撞类型.低空, true },
        { "低矮", d => d.判断_碰撞类型 = 单位_碰撞类型.低矮, false },
        { "伏地", d => d.判断_碰撞类型 = 单位_碰撞类型.伏地, false },
        { "潜地", d => d.判断_碰撞类型 = 单位_碰撞类型.潜地, false },
        { "飞行", d => d.判断_碰撞类型 = 单位_碰撞类型.飞行, false },
        { "无", d => d.判断_碰撞类型 = 单位_碰撞类型.无, false },
        { "无法检测_真实", d => d.无法检测_真实 = true, false },
        { "无法检测_隐形", d => d.无法检测_隐形 = true, false },
        { "无法检测_远程", d => d.无法检测_远程 = true, false },
        { "无法检测_子弹", d => d.无法检测_子弹 = true, false },
        { "无法检测_近战 only", d => d.无法检测_近战 = true, true },
        { "body too high for the box", d => d.GetComponent<BoxCollider2D>()!.Offset = new Vector2(0, 3), false },
    };

    [Theory]
    [MemberData(nameof(TargetCases))]
    public void Straight_shot_strikes_only_valid_targets(string what, Action<Data_单位主属性> setup, bool struck)
    {
        var unit = _k.MakeUnit(2, 3, new Vector3(3, 0, 0), setup);
        var probe = Probe(unit);
        var rec = MakeShot(Vector3.Zero, 1, 3);
        // 30 frames are half a second, about 6 units of flight at speed 12, so a shot that ignores
        // the unit at x 3 has clearly passed it.
        _k.Step(30);

        Assert.True(struck == (probe.Received.Count == 1), what);
        // The shot starts with one health and pays it for the strike, which also removes it. An
        // ignored target must leave both the health and the object as they were.
        Assert.Equal(struck ? 0f : 1f, rec.抗性_生命值);
        Assert.Equal(struck, !rec.GameObject.IsAlive());
    }

    /// <summary>
    /// The second row mirrors the first: the sides swap and the unit stands at −3, so the shot
    /// still meets an enemy and only the sign of the direction changes.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    public void Strike_sends_the_copied_values_with_the_flight_direction(float dirX, float expectedDirection)
    {
        var unit = _k.MakeUnit(dirX > 0 ? 2 : 1, 3, new Vector3(3 * dirX, 0, 0));
        var probe = Probe(unit);
        var rec = MakeShot(Vector3.Zero, dirX > 0 ? 1 : 2, 3, r =>
        {
            // The numbers all differ, so two values swapped on their way from the record into the
            // message would show up in the comparison below.
            r.攻击_伤害 = 17; r.攻击_力度 = 2; r.攻击_击退 = 3; r.攻击_破甲比例 = 0.1f; r.攻击_防具穿透 = 0.4f;
        }, dirX: dirX);
        _k.Step(30);

        var a = Assert.Single(probe.Received);
        Assert.Same(unit, a[0]);
        Assert.Same(rec.GameObject, a[1]);
        Assert.Equal(new object?[] { 17f, 2f, 3f, expectedDirection, 伤害_属性类型.物理, 伤害_弹药类型.射击, 0.1f, 0.4f }, a[2..]);
    }

    /// <summary>
    /// Both units share one position and so enter the swept box together. The first strike uses up
    /// the only health, and the second contact must then be refused even though the shot's object
    /// was met in the same step. Only the sum is checked, as either unit may come first.
    /// </summary>
    [Fact]
    public void One_hit_strikes_only_the_first_of_two_units_met_in_the_same_step()
    {
        var a = Probe(_k.MakeUnit(2, 3, new Vector3(3, 0, 0)));
        var b = Probe(_k.MakeUnit(2, 3, new Vector3(3, 0, 0)));
        MakeShot(Vector3.Zero, 1, 3);
        _k.Step(30);

        Assert.Equal(1, a.Received.Count + b.Received.Count);
    }

    /// <summary>
    /// Health doubles as the number of strikes. With 2 the shot spends one at x 3 and one at x 5,
    /// and the unit at x 7 is left alone, although 60 frames would carry a living shot about 12
    /// units.
    /// </summary>
    [Fact]
    public void Each_hit_left_strikes_one_more_unit_and_the_spent_shot_is_removed()
    {
        var a = Probe(_k.MakeUnit(2, 3, new Vector3(3, 0, 0)));
        var b = Probe(_k.MakeUnit(2, 3, new Vector3(5, 0, 0)));
        var c = Probe(_k.MakeUnit(2, 3, new Vector3(7, 0, 0)));
        var rec = MakeShot(Vector3.Zero, 1, 3, r => r.抗性_生命值 = r.抗性_生命值_上限 = 2);
        _k.Step(60);

        Assert.Equal((1, 1, 0), (a.Received.Count, b.Received.Count, c.Received.Count));
        Assert.False(rec.GameObject.IsAlive());
    }

    [Fact]
    public void Every_strike_credits_a_live_owner_and_a_destroyed_owner_costs_nothing()
    {
        // The owners stand far from both lanes, at y 40 and 60, so they take no part in the
        // contacts. The gain of 2 is the owner's own setting, and one strike should add it once.
        var owner = KernelFixture.Record(_k.MakeUnit(1, 3, new Vector3(0, 40, 0), d => d.经验_经验获取 = 2));
        var gone = KernelFixture.Record(_k.MakeUnit(1, 3, new Vector3(0, 60, 0)));
        var first = Probe(_k.MakeUnit(2, 3, new Vector3(3, 0, 0)));
        var second = Probe(_k.MakeUnit(2, 4, new Vector3(3, -10, 0)));
        MakeShot(Vector3.Zero, 1, 3, r => r.判断_主人 = owner);
        MakeShot(new Vector3(0, -10, 0), 1, 4, r => r.判断_主人 = gone);
        // Destroyed only after the shot has taken the reference, so the shot flies with an owner
        // that is set but no longer alive. Its strike must still arrive, which the check on the
        // second probe shows.
        GameObject.Destroy(gone.GameObject);
        _k.Step(30);

        Assert.Equal(2f, owner.经验_经验值);
        Assert.Single(first.Received);
        Assert.Single(second.Received);
    }
}

/// <summary>The shared rules on the projectile record: reach masks, height window, splash test, penetration.</summary>
public sealed class ProjectileRuleTests : IDisposable
{
    private readonly KernelFixture _k = new();

    public void Dispose() => _k.Dispose();

    /// <summary>
    /// The expected body classes are spelled out by name instead of being taken from the mask's
    /// bits, so a changed mask value cannot change the expectation along with it.
    /// </summary>
    private static readonly Dictionary<子弹_可达类型, string> Accepts = new()
    {
        [子弹_可达类型.直线] = "地面 低空",
        [子弹_可达类型.宽域] = "地面 低矮 低空",
        [子弹_可达类型.地面] = "地面 低矮 伏地",
        [子弹_可达类型.抛射] = "地面 低矮 低空 飞行",
    };

    /// <summary>
    /// Crosses each listed mask with all members of the body enum. A body class added later is
    /// expected to be refused by these masks until its name is put into the table.
    /// </summary>
    public static IEnumerable<object[]> MaskCases()
    {
        foreach (var (mask, accepted) in Accepts)
            foreach (var type in Enum.GetValues<单位_碰撞类型>())
                yield return new object[] { mask, type, accepted.Split(' ').Contains(type.ToString()) };
    }

    [Theory]
    [MemberData(nameof(MaskCases))]
    public void Reach_masks_accept_exactly_their_body_classes(子弹_可达类型 mask, 单位_碰撞类型 type, bool accepted)
    {
        // The same answer is asked for twice: from the bare mask test, and from the full target
        // check on a unit whose side, row and health are in order, where reach alone can decide.
        // No frame is stepped, so contact plays no part.
        Assert.Equal(accepted, Data_子弹主属性.判断_可达(mask, type));
        var unit = KernelFixture.Record(_k.MakeUnit(2, 3, new Vector3(3, 50, 0), d => d.判断_碰撞类型 = type));
        var shot = MakeShot(new Vector3(0, 50, 0), 1, 3);
        Assert.Equal(accepted, shot.判断_目标判断(unit, mask));
    }

    /// <summary>
    /// Both ends belong to the window. With a body 1.2 high and w 0.5, shot heights from 0 − 0.5 =
    /// −0.5 up to 1.2 + 0.5 = 1.7 are inside, and 0.01 further out on either side fails.
    /// </summary>
    [Theory]
    [InlineData(1.7f, true)]    // shot 0.5 above the top of a 1.2 body
    [InlineData(1.71f, false)]
    [InlineData(-0.5f, true)]   // 0.5 below its base
    [InlineData(-0.51f, false)]
    public void Height_window_spans_the_body_widened_by_w(float shotHeight, bool inside)
    {
        var unit = KernelFixture.Record(_k.MakeUnit(2, 3, new Vector3(3, 50, 0), d => d.判断_身高 = 1.2f));
        var shot = MakeShot(new Vector3(0, 50, 0), 1, 3, r => r.判断_高度 = shotHeight);
        Assert.Equal(inside, shot.判断_高度窗口(unit, 0.5f));
    }

    /// <summary>
    /// The near edge is found by taking body range × size, here 0.25, off the distance in x,
    /// whichever side the unit is on. So 1.49 − 0.25 = 1.24 lies within a radius of 1.25. The rows
    /// at distance 1 are near enough, and there the body class alone decides.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 单位_碰撞类型.地面, false)] // 1.5 − 0.5 × 0.5 = 1.25: not strictly inside
    [InlineData(1.49f, 单位_碰撞类型.地面, true)]
    [InlineData(-1.49f, 单位_碰撞类型.地面, true)]
    [InlineData(1f, 单位_碰撞类型.低矮, true)]    // wide reach takes low bodies
    [InlineData(1f, 单位_碰撞类型.飞行, false)]
    [InlineData(1f, 单位_碰撞类型.伏地, false)]
    public void Splash_test_measures_to_the_near_edge_of_the_body(float dx, 单位_碰撞类型 type, bool inside)
    {
        var unit = KernelFixture.Record(_k.MakeUnit(2, 3, new Vector3(10 + dx, 50, 0), d =>
        {
            d.判断_碰撞范围 = 0.5f; d.属性_尺寸 = 0.5f; d.判断_碰撞类型 = type;
        }));
        var shot = MakeShot(new Vector3(10, 50, 0), 1, 3);
        Assert.Equal(inside, shot.判断_范围判断(unit, 1.25f));
    }

    /// <summary>
    /// Equal signs of facing and d mean the shot comes from behind, so the back flag counts;
    /// opposite signs make the front flag count. The above rule first asks the same question, then
    /// lets a shot at least 2 higher over a protected side if the head is open. A piece with 0
    /// health gives the copied value in all three rules.
    /// </summary>
    public static TheoryData<string, float, float, bool, bool, bool, float, float, float> PenetrationCases => new()
    {
        // rule, unit facing, shot d, front, back, head, piece health, unit height − shot height, expected e (copied 0.2)
        { "side", 1, 1, true, false, false, 50, 0, 1f },        // facing right, shot from behind: unprotected back
        { "side", 1, -1, true, false, false, 50, 0, 0.2f },     // shot into the protected front
        { "side", -1, 1, true, false, false, 50, 0, 0.2f },     // facing left, shot flying right meets the front
        { "side", -1, -1, true, false, false, 50, 0, 1f },
        { "side", 1, -1, false, true, false, 50, 0, 1f },
        { "side", 1, 1, false, false, false, 0, 0, 0.2f },      // piece gone: copied value whatever the flags
        { "head", 1, 1, true, true, true, 50, 0, 0.2f },
        { "head", 1, 1, true, true, false, 50, 0, 1f },
        { "head", 1, 1, false, false, false, 0, 0, 0.2f },
        { "above", 1, -1, true, false, false, 50, -2, 1f },     // 2 above, protected side, open head: over the piece
        { "above", 1, -1, true, false, true, 50, -2, 0.2f },    // covered head keeps its share
        { "above", 1, -1, true, false, false, 50, -1.9f, 0.2f },// not high enough: the protected side holds
        { "above", 1, 1, true, false, true, 50, -2, 1f },       // unprotected back: passed whatever the head
        { "above", 1, -1, true, false, false, 0, -2, 0.2f },
    };

    [Theory]
    [MemberData(nameof(PenetrationCases))]
    public void Penetration_rules_raise_the_copied_value_only_while_the_piece_stands(
        string rule, float facing, float d, bool front, bool back, bool head, float piece, float heightGap, float expected)
    {
        var unit = KernelFixture.Record(_k.MakeUnit(2, 3, new Vector3(3, 50, 0), u =>
        {
            u.移动_当前方向 = facing;
            u.抗性_防具_前端保护 = front;
            u.抗性_防具_后端保护 = back;
            u.抗性_防具_头部保护 = head;
            u.抗性_防具_生命值 = piece;
            // The gap is measured from the shot's height of 1, so −2 puts the unit at −1, with the
            // shot 2 above it.
            u.判断_高度 = 1f + heightGap;
        }));
        var shot = MakeShot(new Vector3(0, 50, 0), 1, 3, r => { r.攻击_防具穿透 = 0.2f; r.判断_高度 = 1f; });

        float e = rule switch
        {
            "side" => shot.判断_穿透_侧面(unit, d),
            "head" => shot.判断_穿透_头部(unit),
            _ => shot.判断_穿透_上方(unit, d),
        };
        // An exact comparison works because the rules return either the copied 0.2 or 1, never a
        // blend of the two.
        Assert.Equal(expected, e);
    }

    [Fact]
    public void A_strike_through_an_unprotected_back_sends_full_penetration()
    {
        // Unit and shot both point right, so the shot arrives from behind, where no protection is
        // set. This shows that the side rule is applied on a real strike and its result reaches
        // the message, not just the helper's return value.
        var unit = _k.MakeUnit(2, 3, new Vector3(3, 0, 0), u =>
        {
            u.移动_当前方向 = 1; u.抗性_防具_生命值 = 50; u.抗性_防具_前端保护 = true;
        });
        var probe = Probe(unit);
        MakeShot(Vector3.Zero, 1, 3, r => r.攻击_防具穿透 = 0.2f);
        _k.Step(30);

        Assert.Equal(1f, Assert.Single(probe.Received)[9]);
    }
}

/// <summary>A pea passing a burning unit of its own side becomes a fire shot.</summary>
public sealed class ProjectileIgnitionTests : IDisposable
{
    private readonly KernelFixture _k = new(scratchContent: true);

    public ProjectileIgnitionTests()
    {
        // The fixture works on scratch content here, so the layer file is copied in to give shots
        // and units the same layers as the repository's content.
        _k.WriteContent("physics/layers.json", File.ReadAllText(Path.Combine(KernelFixture.RepoContent, "physics/layers.json")));
        // The "." references tie the record to its box and the behaviour to its record on the one
        // object, the same wiring MakeShot does in code. No damage, row or side is given, so those
        // values on a fire shot must come from the pea.
        _k.WriteContent("templates/火焰子弹.json", """
            { "kind": "template", "name": "火焰子弹", "layer": 12, "components": [
              { "type": "Data_子弹主属性", "Data_Col": "." },
              { "type": "BoxCollider2D", "Size": [0.2, 0.3] },
              { "type": "BAI_Korrin子弹", "Data_主属性": "." } ] }
            """);
        // Has a box but no projectile record, so there is nothing the pea's values could be
        // written to.
        _k.WriteContent("templates/无记录.json", """
            { "kind": "template", "name": "无记录", "components": [ { "type": "BoxCollider2D" } ] }
            """);
    }

    public void Dispose() => _k.Dispose();

    /// <summary>
    /// Lines up a pea at x 0, a torch at 3 and an enemy at 6 in one row, without stepping. The
    /// torch's setup runs after the igniting flag is set and can override anything before it.
    /// </summary>
    private (Data_子弹主属性 pea, Data_单位主属性 torch, DamageProbe torchProbe, DamageProbe enemy) Fire(
        string fireTemplate, Action<Data_单位主属性> torchSetup)
    {
        var torch = _k.MakeUnit(1, 3, new Vector3(3, 0, 0), d => { d.特性_点燃豌豆 = true; torchSetup(d); });
        var enemy = _k.MakeUnit(2, 3, new Vector3(6, 0, 0));
        var pea = MakeShot(Vector3.Zero, 1, 3, r =>
        {
            r.攻击_伤害 = 13; r.判断_高度 = 0.7f; r.抗性_生命值_上限 = r.抗性_生命值 = 1;
        });
        var template = Resources.Load<Template>(fireTemplate);
        // Without this check a misspelt template name would leave the pea unlit, and the tests
        // that expect an unlit pea would pass for the wrong reason.
        Assert.NotNull(template);
        pea.GetComponent<BAI_Korrin子弹>()!.物体_火焰子弹 = template;
        // A scale other than 1 lets the test tell a carried scale from the template's own.
        pea.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
        return (pea, KernelFixture.Record(torch), Probe(torch), Probe(enemy));
    }

    /// <summary>
    /// Lists living shots only, as destroyed objects can still be among AllObjects. The pea is
    /// included while it flies, which is why callers filter it out.
    /// </summary>
    private List<Data_子弹主属性> Shots()
    {
        var l = new List<Data_子弹主属性>();
        foreach (var o in _k.Rt.AllObjects)
            if (o.IsAlive() && o.GetComponent<Data_子弹主属性>() is { } r) l.Add(r);
        return l;
    }

    [Fact]
    public void Own_side_torch_turns_the_pea_into_a_fire_shot_that_carries_its_values_on()
    {
        var (pea, torch, torchProbe, enemy) = Fire("templates/火焰子弹", _ => { });
        Data_子弹主属性? fire = null;
        // Stops on the first frame that shows a second shot, so the copied values are read before
        // the fire shot has flown on and spent its health on the enemy.
        for (int f = 0; f < 30 && fire == null; f++)
        {
            _k.Step();
            fire = Shots().Find(s => s != pea);
        }

        Assert.NotNull(fire);
        Assert.False(pea.GameObject.IsAlive());
        Assert.Same(torch, fire!.判断_火焰目标);
        Assert.Equal((13f, 3, 1f, 0.7f, 12, 1), (fire.攻击_伤害, fire.判断_行, fire.抗性_生命值, fire.判断_高度, fire.GameObject.Layer, fire.判断_阵营));
        Assert.Equal(new Vector3(1.5f, 1.5f, 1), fire.Transform.LocalScale);
        _k.Step(30);
        Assert.Empty(torchProbe.Received);           // the torch that lit it is passed, not struck
        Assert.Single(enemy.Received);
        Assert.Equal(13f, enemy.Received[0][2]);
    }

    /// <summary>
    /// The corpse torch has health equal to its corpse mark and no longer lights peas, though the
    /// same unit would still count as alive by health above 0. Being on the pea's own side, it is
    /// not struck either.
    /// </summary>
    public static TheoryData<string, string, Action<Data_单位主属性>> UnlitCases => new()
    {
        { "corpse torch", "templates/火焰子弹", d => { d.抗性_生命值_尸体 = 50; d.抗性_生命值 = 50; } },
        { "template without a record", "templates/无记录", _ => { } },
    };

    [Theory]
    [MemberData(nameof(UnlitCases))]
    public void Pea_flies_on_unchanged_when_it_cannot_be_lit(string what, string template, Action<Data_单位主属性> setup)
    {
        var (pea, _, torchProbe, enemy) = Fire(template, setup);
        _k.Step(30);

        Assert.Single(enemy.Received);
        Assert.Empty(torchProbe.Received);
        Assert.Empty(Shots().FindAll(s => s != pea));
        // A copy of the template without a record would not appear in Shots(), so it is looked for
        // by name. A failed lighting must leave no such object behind.
        foreach (var o in _k.Rt.AllObjects) Assert.False(o.IsAlive() && o.Name == "无记录", what);
    }

    [Fact]
    public void A_burning_unit_of_the_other_side_is_struck_like_any_enemy()
    {
        // The side is changed through the setup, so the igniting flag stays on and only the side
        // differs from the lit case. The pea is spent on the torch, so the enemy behind it gets
        // nothing and neither a pea nor a fire shot is left.
        var (_, _, torchProbe, enemy) = Fire("templates/火焰子弹", d => d.判断_阵营 = 2);
        _k.Step(30);

        Assert.Single(torchProbe.Received);
        Assert.Empty(enemy.Received);
        Assert.Empty(Shots());
    }
}

/// <summary>The straight shot template of the rules scene.</summary>
public sealed class ProjectileSceneTests : IDisposable
{
    private readonly KernelFixture _k = new(withManager: false);

    public ProjectileSceneTests()
    {
        _k.Rt.LoadScene("测试场景_规则");
        // Lets the scene's objects run their first frames before a shot is added.
        _k.Step(3);
    }

    public void Dispose() => _k.Dispose();

    /// <summary>
    /// Completes the shot before its first frame, as a shooter would. The mark has to be set before
    /// the box update, which sizes the box from it.
    /// </summary>
    private Data_子弹主属性 Shoot(int row, float y)
    {
        var go = GameObject.Instantiate(Resources.Load<Template>("templates/测试/直线子弹")!, new Vector3(2.5f, y, 0));
        var rec = go.GetComponent<Data_子弹主属性>()!;
        rec.判断_行 = row;
        输出.输出_阵营_子弹(rec, 1);
        rec.碰撞_碰撞箱上位置 = 3.5f;
        rec.更新_碰撞箱更新();
        return rec;
    }

    [Fact]
    public void Shot_from_the_defender_strikes_the_attacker_of_its_row()
    {
        var probe = Probe(GameObject.Find("攻方单位")!);
        var shot = Shoot(3, -0.8f);
        _k.Step(60);

        var a = Assert.Single(probe.Received);
        Assert.Equal(20f, a[2]);
        Assert.False(shot.GameObject.IsAlive());
    }

    [Fact]
    public void Shot_in_an_empty_row_flies_to_the_remover_and_is_gone()
    {
        var shot = Shoot(4, -2.2f);
        // After 120 frames, or 2 s, the shot is at about 2.5 + 24 = 26.5 and must still exist, so
        // an early removal is caught as well as a missing one.
        _k.Step(120);
        Assert.True(shot.GameObject.IsAlive());
        _k.Step(120); // 12 per second from x 2.5: past x 40 within 3.2 s

        Assert.False(shot.GameObject.IsAlive());
    }
}

/// <summary>Kinds that keep a target drop it once it stops being a valid one.</summary>
public sealed class ProjectileTargetTests : IDisposable
{
    private readonly KernelFixture _k = new();

    public void Dispose() => _k.Dispose();

    /// <summary>Counts the enters its shot's box reports.</summary>
    private sealed class EnterCounter : Component
    {
        public int Enters;
        protected override void OnTriggerEnter2D(Collider2D other) => Enters++;
    }

    /// <summary>
    /// The changes are applied in mid-contact, after the target has been taken. Each one except the
    /// first breaks a condition that a target must meet.
    /// </summary>
    public static TheoryData<string, Action<GameObject>, bool> RecheckCases => new()
    {
        { "still valid", _ => { }, false },
        { "destroyed", u => GameObject.Destroy(u), true },
        { "changed side", u => KernelFixture.Record(u).判断_阵营 = 1, true },
        { "went underground", u => KernelFixture.Record(u).判断_碰撞类型 = 单位_碰撞类型.潜地, true },
        { "dead", u => KernelFixture.Record(u).抗性_生命值 = 0, true },
    };

    [Theory]
    [MemberData(nameof(RecheckCases))]
    public void Recheck_drops_a_target_that_is_no_longer_valid_and_reports_overlaps_afresh(
        string what, Action<GameObject> change, bool dropped)
    {
        var unit = _k.MakeUnit(2, 3, new Vector3(0, 0, 0));
        // Stands in the box as well and is never changed, so there is a unit left to report afresh
        // even when the target itself has been destroyed.
        var other = _k.MakeUnit(2, 3, new Vector3(0.2f, 0, 0));
        var go = new GameObject("子弹") { Layer = 12 };
        var col = go.AddComponent<BoxCollider2D>();
        var rec = (Data_子弹主属性)go.AddComponent(new Data_子弹主属性 { Data_Col = col });
        rec.判断_阵营 = 1;
        rec.判断_行 = 3;
        rec.判断_当前目标 = KernelFixture.Record(unit);
        var counter = go.AddComponent<EnterCounter>();
        // Lets the first overlaps be reported before they are counted. An overlap that merely goes
        // on gives no new enter, so a higher count later can only come from the recheck.
        _k.Step(3);
        int before = counter.Enters;

        change(unit);
        // The result tells whether the target was dropped. Overlaps have to be reported again
        // after a drop, because a unit already inside the box would otherwise give no enter and
        // could not be picked as the next target.
        Assert.Equal(dropped, rec.更新_目标复查(子弹_可达类型.直线));
        _k.Step(2);

        Assert.Equal(dropped ? null : KernelFixture.Record(unit), rec.判断_当前目标);
        Assert.True(dropped == (counter.Enters > before), what);
        Assert.True(other.IsAlive());
    }
}

/// <summary>The contact records that list what touches a shot's or a unit's trigger, and the shot's trail.</summary>
public sealed class ProjectileContactTests : IDisposable
{
    private readonly KernelFixture _k = new();

    public void Dispose() => _k.Dispose();

    /// <summary>A trigger on the side-1 melee layer (it meets side-2 units) whose list is returned.</summary>
    private List<Data_单位主属性> MakeContact(string kind, bool withOwner)
    {
        var go = new GameObject("接触") { Layer = 15 };
        go.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        if (kind == "melee")
        {
            var owner = withOwner ? KernelFixture.Record(_k.MakeUnit(1, 3, new Vector3(0, 50, 0))) : null;
            go.AddComponent(new Data_近战碰撞主属性 { Data_主属性 = owner });
            return owner?.判断_当前目标集 ?? new List<Data_单位主属性>();
        }
        var shot = withOwner ? MakeShot(new Vector3(0, 50, 0), 1, 3, speed: 0) : null;
        go.AddComponent(new Data_子弹碰撞主属性 { Data_主属性 = shot });
        return shot?.判断_当前目标集 ?? new List<Data_单位主属性>();
    }

    [Theory]
    [InlineData("melee")]
    [InlineData("shot")]
    public void Contact_list_follows_units_in_and_out_and_keeps_a_unit_destroyed_inside(string kind)
    {
        var list = MakeContact(kind, withOwner: true);
        var a = _k.MakeUnit(2, 3, new Vector3(0.5f, 0, 0));
        var b = _k.MakeUnit(2, 3, new Vector3(-0.5f, 0, 0));
        // Has a box but no unit record, so it must not be listed: the count below stays at 2 with
        // three objects inside.
        var bare = new GameObject("碎片") { Layer = 10 };
        bare.AddComponent<BoxCollider2D>();
        _k.Step(3);
        Assert.Equal(2, list.Count);

        a.Transform.Position = new Vector3(10, 0, 0);
        _k.Step(2);
        Assert.Equal(new[] { KernelFixture.Record(b) }, list);

        // Destroying gives no removal from the list, in contrast to moving out above. Code that
        // reads the list has to check IsAlive on its entries.
        GameObject.Destroy(b);
        _k.Step(2);
        Assert.Single(list); // readers skip it
        Assert.False(list[0].IsAlive());
    }

    [Theory]
    [InlineData("melee")]
    [InlineData("shot")]
    public void Contact_without_its_owner_ignores_what_enters(string kind)
    {
        MakeContact(kind, withOwner: false);
        _k.MakeUnit(2, 3, Vector3.Zero);
        _k.Step(3);

        // An exception thrown in a hook ends up as a log line and does not stop the Step, so the
        // log is where a missing owner would show.
        Assert.DoesNotContain(_k.Rt.LogBuffer.ToList(), l => l.Contains("Error"));
    }

    [Fact]
    public void Trail_scales_with_its_shot_and_ends_when_the_shot_is_spent()
    {
        var shot = MakeShot(new Vector3(0, 50, 0), 1, 3, speed: 0);
        // Scales multiply per axis: −1 × 0.5 = −0.5 and 2 × 3 = 6. The negative x must survive so
        // that the trail is mirrored along with its shot.
        shot.Transform.LocalScale = new Vector3(-1, 2, 1);
        var trail = new GameObject("粒子").AddComponent<Data_子弹粒子主属性>();
        trail.Data_主属性 = shot;
        trail.属性_尺寸X = 0.5f;
        trail.属性_尺寸Y = 3f;
        _k.Step();
        Assert.Equal(new Vector3(-0.5f, 6, 1), trail.Transform.LocalScale);

        shot.抗性_生命值 = 0;
        _k.Step();
        Assert.False(trail.GameObject.IsAlive());
    }
}
