/*
 * Pins down how a unit record behaves from construction to removal: its default values, its
 * first-frame registration and layer change, the tint it writes to its skeleton, and its
 * destruction once swallowed. Most tests build a unit with KernelFixture, change the record
 * between frames, step the runtime and read the record, the skeleton or the registry afterwards.
 * Small probe components do what a test cannot do from outside, such as changing a record in the
 * middle of a frame or noting when an object goes. Order matters throughout: what is set before
 * the first step is seen by start-up, and the tint tests first step until the colour has settled.
 */
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>The unit record's construction defaults, start-up registration, colour step and swallow.</summary>
public class UnitRecordTests
{
    /// <summary>
    /// Each value is written in the member's own type, because the comparison is between boxed
    /// objects and a boxed 1 does not equal a boxed 1f.
    /// </summary>
    public static TheoryData<string, object> Defaults() => new()
    {
        { "抗性_防具_掉落显示", true },
        { "抗性_伤害_毒素", 1f }, { "抗性_伤害_闪电", 1f }, { "抗性_伤害_火焰", 1f }, { "抗性_伤害_寒冰", 1f }, { "抗性_伤害_水流", 1f },
        { "属性_尺寸", 1f }, { "属性_全局动画", 1f }, { "属性_攻击动画", 1f }, { "属性_移动动画", 1f }, { "属性_成长速度", 1f }, { "属性_伤害抗性", 1f },
        { "标签_计数", 1 },
        { "移动_当前方向", 1f }, { "移动_前进方向", 1f },
        { "状态_全局动画", 1f }, { "状态_攻击动画", 1f }, { "状态_移动动画", 1f }, { "状态_成长速度", 1f },
        { "状态_修正_攻击伤害", 1f }, { "状态_修正_破甲比例", 1f }, { "状态_修正_防具穿透", 1f }, { "状态_修正_伤害抗性", 1f },
        { "状态_抗性_伤害_毒素", 1f }, { "状态_抗性_伤害_闪电", 1f }, { "状态_抗性_伤害_火焰", 1f }, { "状态_抗性_伤害_寒冰", 1f }, { "状态_抗性_伤害_水流", 1f },
        { "状态_防具损坏修正", 1f }, { "颜色_显示透明度", 1f },
        // a sample of the fields that start at zero, false or empty
        { "抗性_生命值", 0f }, { "判断_阵营", 0 }, { "判断_行", 0 }, { "状态_燃烧层数", 0 }, { "属性_名字", "" }, { "动画_当前动画", "" },
        { "判断_碰撞类型", 单位_碰撞类型.地面 },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void Construction_defaults(string field, object expected)
    {
        var d = new Data_单位主属性();
        var t = typeof(Data_单位主属性);
        // A name may belong to a field or to a property, so either form passes; a name that is
        // neither fails on the null property.
        Assert.Equal(expected, t.GetField(field) is { } f ? f.GetValue(d) : t.GetProperty(field)!.GetValue(d));
    }

    [Fact]
    public void Construction_gives_each_record_its_own_target_list_and_four_white_tint_slots()
    {
        var a = new Data_单位主属性();
        var b = new Data_单位主属性();
        Assert.Empty(a.判断_当前目标集);
        // With a shared list, one unit's targets would show up in every other unit.
        Assert.NotSame(a.判断_当前目标集, b.判断_当前目标集);
        Assert.Equal(new[] { Color.White, Color.White, Color.White, Color.White }, a.颜色_显示颜色);
        Assert.NotSame(a.颜色_显示颜色, b.颜色_显示颜色);
        Assert.Equal(Color.White, a.颜色_当前颜色);
    }

    /// <summary>
    /// Side 1 goes to layer 6 and side 2 to layer 10. Side 3 keeps its layer, yet is still expected
    /// in the total list.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 6)]
    [InlineData(2, 0, 10)]
    [InlineData(1, 7, 6)]   // a unit saved on its row layer drops back; the row files it again
    [InlineData(3, 4, 4)]   // no such side: layer untouched
    public void First_frame_registers_and_takes_the_side_layer(int side, int startLayer, int expectedLayer)
    {
        using var f = new KernelFixture();
        var go = f.MakeUnit(side, 0, Vector3.Zero);
        // Set before the first step, since start-up is what reads and replaces the layer.
        go.Layer = startLayer;
        f.Step();
        Assert.Contains(KernelFixture.Record(go), f.Manager.Obj总单位集);
        Assert.Equal(expectedLayer, go.Layer);
    }

    [Fact]
    public void A_display_only_unit_stays_unregistered_on_its_layer_but_runs_its_steps()
    {
        using var f = new KernelFixture();
        var go = f.MakeUnit(1, 0, Vector3.Zero, d => d.状态_受伤 = 1f);
        // Layer 23 is what marks the unit as display-only here: on layer 0 or 7 the same side 1
        // unit would be registered and moved to layer 6.
        go.Layer = 23;
        var d = KernelFixture.Record(go);
        d.Data_Ske = go.AddComponent<SkeletonAnimation>();
        f.Step(3);
        Assert.Empty(f.Manager.Obj总单位集);
        Assert.Equal(23, go.Layer);
        // Three frames of 1/60 take the hurt timer from 1 to 0.95, so the per-frame steps run
        // without registration.
        Assert.Equal(1f - 3 * KernelFixture.Dt, d.状态_受伤, 4);
        Assert.True(d.Data_Ske.Color.G < 1f); // the hurt tint reaches the skeleton
    }

    [Fact]
    public void Registration_survives_a_scene_without_registry()
    {
        using var f = new KernelFixture(withManager: false);
        var go = f.MakeUnit(2, 0, Vector3.Zero);
        f.Step();
        // The side layer does not depend on the registry: side 2 still gets layer 10.
        Assert.Equal(10, go.Layer);
    }

    /// <summary>
    /// Notes the layer a collider's object has at the moment of each report, so reports from before
    /// and after start-up can be told apart.
    /// </summary>
    private sealed class EnterCounter : Component
    {
        public int Enters;
        public readonly List<int> Layers = new();
        protected override void OnTriggerEnter2D(Collider2D other)
        {
            Enters++;
            Layers.Add(other.GameObject.Layer);
        }
    }

    [Fact]
    public void Start_up_re_reports_the_triggers_the_unit_already_stands_in()
    {
        using var f = new KernelFixture();
        // The box lies at the origin, where the unit is made, so the two overlap from the first
        // physics step.
        var row = new GameObject("行") { Layer = 8 };
        row.AddComponent<BoxCollider2D>().Size = new Vector2(20, 1);
        var counter = row.AddComponent<EnterCounter>();
        // a first frame long enough for a physics step, which runs before first-frame hooks: the row sees the unit
        // once, then the record's collider toggle must make it report the unit again
        f.MakeUnit(1, 0, Vector3.Zero);
        f.Rt.Step(0.02f);
        // Still one: the collider is toggled after this frame's physics step, so the second report
        // has to wait for a later one.
        Assert.Equal(1, counter.Enters);
        f.Step(5);
        Assert.Equal(2, counter.Enters);
        // The second report finds the unit already on its side layer, so a row that sorts by layer
        // gets to see the right one.
        Assert.Equal(6, counter.Layers[1]);
    }

    /// <summary>
    /// Hurt makes one slot red and leaves three white, so green and blue settle at (0 + 1 + 1 + 1)
    /// / 4 = 0.75 while red stays 1.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 0.75f, false)] // eases
    [InlineData(0.1f, 0.75f, true)]       // t = 1: jumps to the target in one frame
    public void Tint_moves_toward_the_mean_of_the_four_slots(float dt, float targetGB, bool oneFrame)
    {
        using var f = new KernelFixture();
        // 100 outlasts the roughly two seconds stepped below, so the target colour does not change
        // during the easing.
        var go = f.MakeUnit(1, 0, Vector3.Zero, d => d.状态_受伤 = 100f); // slot 0 red, the others white
        var d = KernelFixture.Record(go);
        d.Data_Ske = go.AddComponent<SkeletonAnimation>();
        f.Rt.Step(dt);
        if (!oneFrame)
        {
            // After one short frame the tint has left white but has not arrived; the 120 frames
            // that follow bring it within three decimals.
            Assert.InRange(d.Data_Ske.Color.G, targetGB + 0.01f, 0.999f);
            for (int i = 0; i < 120; i++) f.Rt.Step(dt);
        }
        Assert.Equal(1f, d.Data_Ske.Color.R, 3);
        Assert.Equal(targetGB, d.Data_Ske.Color.G, 3);
        Assert.Equal(targetGB, d.Data_Ske.Color.B, 3);
        Assert.Equal(1f, d.Data_Ske.Color.A, 3);
    }

    /// <summary>
    /// Half a second of hurt would run out within these 60 frames at normal speed, so reaching 0.75
    /// needs both a frozen timer and a tint that ignores game speed.
    /// </summary>
    [Fact]
    public void Tint_keeps_easing_while_the_game_is_paused()
    {
        using var f = new KernelFixture();
        var go = f.MakeUnit(1, 0, Vector3.Zero, d => d.状态_受伤 = 0.5f);
        var d = KernelFixture.Record(go);
        d.Data_Ske = go.AddComponent<SkeletonAnimation>();
        f.Manager.游戏属性_游戏速度 = 0f;
        f.Step(60);
        Assert.Equal(0.5f, d.状态_受伤);               // the gameplay timer is frozen
        Assert.Equal(0.75f, d.Data_Ske.Color.G, 3);   // the plain-time tint has arrived
    }

    // a settled tint is left where it is: a tint set by another, a new skeleton or a new status still shows
    [Theory]
    [InlineData("skeleton tinted by another", 1f)]
    [InlineData("record's tint set by another", 1f)]
    [InlineData("another skeleton", 1f)]
    [InlineData("hurt", 0.75f)]
    [InlineData("hurt, the record's tint already at the new target", 0.75f)]
    [InlineData("skeleton tinted by another again once restored", 1f)]
    [InlineData("a flash that runs out within the frame", 0.75f)]
    public void A_settled_tint_answers_every_change(string change, float gb)
    {
        using var f = new KernelFixture();
        var go = f.MakeUnit(1, 0, Vector3.Zero);
        var d = KernelFixture.Record(go);
        d.Data_Ske = go.AddComponent<SkeletonAnimation>();
        // Lets the tint settle first, so that each change below meets a record that has nothing
        // left to ease.
        f.Step(5);
        Assert.Equal(Color.White, d.Data_Ske.Color);
        var ske = d.Data_Ske;
        switch (change)
        {
            case "skeleton tinted by another": ske.Color = new Color(0f, 0f, 0f, 0f); break;
            // Only the record's copy changes and the skeleton stays white, so the frame has to
            // bring the record back to its target.
            case "record's tint set by another": d.颜色_当前颜色 = new Color(0f, 0f, 0f, 0f); break;
            // The local moves to the new skeleton as well, so the checks at the end read the one
            // the record now tints.
            case "another skeleton": ske = d.Data_Ske = new GameObject("另一个").AddComponent<SkeletonAnimation>(); ske.Color = Color.Clear; break;
            case "hurt": d.状态_受伤 = 100f; break;
            // The record's tint already equals its target, so nothing is left to ease, but the
            // skeleton is still white and must be written all the same.
            case "hurt, the record's tint already at the new target":
                d.状态_受伤 = 100f;
                d.颜色_当前颜色 = new Color(1f, 0.75f, 0.75f, 1f);
                break;
            // Restoring once is not enough: the second outside tint has to be noticed just like
            // the first.
            case "skeleton tinted by another again once restored":
                ske.Color = Color.Clear;
                f.Step(5);
                Assert.Equal(Color.White, ske.Color);
                ske.Color = Color.Clear;
                break;
            // 0.001 is far less than the 0.1 frame, so the timer ends inside it; the red slot
            // still counts for that frame, which gives 0.75.
            case "a flash that runs out within the frame": d.状态_受伤 = 0.001f; break;
        }
        // a frame of a tenth of a second takes the tint all the way to its target
        f.Rt.Step(0.1f);

        Assert.Equal(1f, ske.Color.R, 3);
        Assert.Equal(gb, ske.Color.G, 3);
        Assert.Equal(gb, ske.Color.B, 3);
        Assert.Equal(1f, ske.Color.A, 3);
        // Record and skeleton have to end equal, whichever of the two was changed.
        Assert.Equal(ske.Color, d.颜色_当前颜色);
    }

    /// <summary>Two records tinting one skeleton, settled (the earlier one made first).</summary>
    private static (Data_单位主属性 first, Data_单位主属性 later, SkeletonAnimation ske) TwoRecordsOneSkeleton(KernelFixture f)
    {
        // The record made first also steps first, and the tests rely on that order to know whose
        // tint is written last.
        var first = KernelFixture.Record(f.MakeUnit(1, 0, Vector3.Zero));
        var later = KernelFixture.Record(f.MakeUnit(1, 1, Vector3.Zero));
        var ske = first.Data_Ske = later.Data_Ske = first.GameObject.AddComponent<SkeletonAnimation>();
        f.Step(5);
        return (first, later, ske);
    }

    // two records tinting one skeleton: the later one's settled tint is written again over the earlier one's flash
    [Fact]
    public void A_skeleton_shared_by_two_records_shows_the_later_ones_tint()
    {
        using var f = new KernelFixture();
        var (first, later, ske) = TwoRecordsOneSkeleton(f);
        // From the second frame on the first record is itself settled on its flash, and the later
        // one's white must still come out on top each time.
        for (int frame = 0; frame < 3; frame++)
        {
            first.状态_受伤 = 100f;
            f.Rt.Step(0.1f);
            Assert.Equal(new Color(1f, 0.75f, 0.75f, 1f), first.颜色_当前颜色);
            Assert.Equal(Color.White, ske.Color);
        }
    }

    // two records settled on one skeleton, the later one's flash left on it as it turns to another skeleton: the
    // earlier one puts its own tint back
    [Fact]
    public void A_skeleton_left_by_one_of_two_records_takes_the_others_tint_again()
    {
        using var f = new KernelFixture();
        var (first, later, ske) = TwoRecordsOneSkeleton(f);
        later.状态_受伤 = 100f;
        f.Rt.Step(0.1f);
        // The later record writes last, so its flash covers the earlier one's white.
        Assert.Equal(new Color(1f, 0.75f, 0.75f, 1f), ske.Color);
        // The old skeleton keeps the flash when the later record leaves it. The first record's own
        // tint has not changed, so it must compare with what the skeleton shows to know that it
        // has to write again.
        later.Data_Ske = later.GameObject.AddComponent<SkeletonAnimation>();
        f.Rt.Step(0.1f);
        Assert.Equal(Color.White, ske.Color);
        Assert.Equal(new Color(1f, 0.75f, 0.75f, 1f), later.Data_Ske.Color);
    }

    // a gone skeleton takes no tint, and the record's own tint waits where it was
    [Fact]
    public void A_gone_skeleton_leaves_the_records_tint_where_it_was()
    {
        using var f = new KernelFixture();
        var go = f.MakeUnit(1, 0, Vector3.Zero);
        var d = KernelFixture.Record(go);
        d.Data_Ske = go.AddComponent<SkeletonAnimation>();
        f.Step(5);
        GameObject.DestroyComponent(d.Data_Ske);
        // This step passes with the skeleton already destroyed, so the hurt below can only meet a
        // gone one.
        f.Step();
        d.状态_受伤 = 100f;
        f.Rt.Step(0.1f);
        // A live skeleton would have taken the record to 0.75 green and blue in a frame this long.
        Assert.Equal(Color.White, d.颜色_当前颜色);
    }

    [Fact]
    public void A_short_tint_array_from_a_template_is_replaced_not_read_past_its_end()
    {
        using var f = new KernelFixture();
        // One slot where the mean reads four; the record must end up with four slots of its own.
        var go = f.MakeUnit(1, 0, Vector3.Zero, d => d.颜色_显示颜色 = new[] { Color.White });
        var d = KernelFixture.Record(go);
        d.Data_Ske = go.AddComponent<SkeletonAnimation>();
        f.Step();
        Assert.Equal(4, d.颜色_显示颜色.Length);
        // An exception inside a per-frame hook would show up in the runtime's log, so the log is
        // searched as well as the length.
        Assert.DoesNotContain(f.Rt.LogBuffer.ToList(), l => l.Contains("IndexOutOfRange"));
    }

    // the slots live in the record: what a template gives is taken by value, and what a reader gets is its own copy
    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(0, false)]
    [InlineData(-1, false)]   // no list at all
    public void Tint_slots_from_a_template_are_kept_only_as_four(int count, bool kept)
    {
        // A count of -1 stands for a null array, which is treated like a wrong length: four white
        // slots.
        var given = count < 0 ? null : new Color[count];
        // Red differs from slot to slot, so slots kept in the wrong order would fail the
        // comparison.
        for (int i = 0; i < count; i++) given![i] = new Color(0.1f * i, 0.2f, 0.3f, 1f);
        var d = new Data_单位主属性 { 颜色_显示颜色 = given! };
        var read = d.颜色_显示颜色;
        Assert.Equal(kept ? given![..4] : new[] { Color.White, Color.White, Color.White, Color.White }, read);
        // Clears the first slot in both the array that was read and the one that was given; the
        // record's own slot must show neither change.
        read[0] = Color.Clear;
        if (given != null && given.Length > 0) given[0] = Color.Clear;
        Assert.NotEqual(Color.Clear, d.颜色_显示颜色[0]);
    }

    /// <summary>
    /// Swaps the record's skeleton from inside its heal response, so the change lands in the middle
    /// of the record's own step and not between frames.
    /// </summary>
    private sealed class SkeletonSwap : Component
    {
        public SkeletonAnimation? Next;
        public void 事件响应_治疗(ref 战斗消息 A) => GetComponent<Data_单位主属性>()!.Data_Ske = Next;
    }

    [Fact]
    public void A_skeleton_handed_over_during_the_status_step_is_the_one_tinted()
    {
        using var f = new KernelFixture();
        var go = f.MakeUnit(1, 0, Vector3.Zero);
        var d = KernelFixture.Record(go);
        var old = d.Data_Ske = go.AddComponent<SkeletonAnimation>();
        f.Step(5);
        var next = new GameObject("另一个").AddComponent<SkeletonAnimation>();
        next.Color = Color.Clear;
        go.AddComponent<SkeletonSwap>().Next = next;
        // the cloak's heal tick fires this frame, and the hurt flash sets the tint
        d.状态_Quorrax外衣 = 5f;
        // Without a heal tick in this frame the swap never happens, and the first check below
        // fails.
        d.状态_治疗计时 = 1f;
        d.状态_受伤 = 100f;
        f.Rt.Step(0.1f);

        Assert.Same(next, d.Data_Ske);
        Assert.Equal(new Color(1f, 0.75f, 0.75f, 1f), next.Color);
        // The old skeleton stays white, so the flash went only to the new one: the record has to
        // look up its skeleton after the status step, not before.
        Assert.Equal(Color.White, old.Color);
    }

    /// <summary>
    /// Counts the frames in which the unit's other components still get their update.
    /// </summary>
    private sealed class UpdateProbe : Component
    {
        public int Updates;
        protected override void Update() => Updates++;
    }

    [Fact]
    public void A_swallowed_unit_is_destroyed_at_the_end_of_the_frame_after_every_per_frame_step()
    {
        using var f = new KernelFixture();
        var go = f.MakeUnit(2, 0, Vector3.Zero);
        var probe = go.AddComponent<UpdateProbe>();
        f.Step();
        KernelFixture.Record(go).状态_被吞噬 = true;
        f.Step();
        // One update for each of the two steps: the unit still has its full last frame, and goes
        // only after the hooks have run.
        Assert.Equal(2, probe.Updates);
        Assert.True(go.IsDestroyed);
    }

    /// <summary>
    /// Writes its object's name to a shared list on destruction, so the list shows the order of
    /// going. Gone has to be set before that.
    /// </summary>
    private sealed class GoneProbe : Component
    {
        public List<string>? Gone;
        protected override void OnDestroy() => Gone!.Add(Name);
    }

    // swallows its list in its own frame, as the swallowing defender does, and may take it back at once
    private sealed class Swallower : Component
    {
        public Data_单位主属性[] Units = [];
        public bool TakeBack;
        protected override void Update()
        {
            foreach (var u in Units) u.状态_被吞噬 = true;
            // Both writes happen within one update, so the flag is already false again when the
            // frame ends.
            if (TakeBack) foreach (var u in Units) u.状态_被吞噬 = false;
        }
    }

    [Fact]
    public void Units_swallowed_in_one_frame_go_in_the_order_their_records_first_started()
    {
        using var f = new KernelFixture();
        var gone = new List<string>();
        var units = new Data_单位主属性[3];
        // Made in the order a, b, c, which is also the order in which their records start in the
        // first step.
        for (int i = 0; i < 3; i++)
        {
            var go = f.MakeUnit(2, i, Vector3.Zero);
            go.Name = "abc"[i].ToString();
            go.AddComponent<GoneProbe>().Gone = gone;
            units[i] = KernelFixture.Record(go);
        }
        f.Step();
        // Swallowed as c, a, b, yet expected to go as a, b, c: the order of swallowing must not
        // matter.
        new GameObject("吞").AddComponent<Swallower>().Units = [units[2], units[0], units[1]];
        f.Step();
        Assert.Equal(["a", "b", "c"], gone);
    }

    // the frame a swallowed unit goes in (1 = the first frame after the change, 0 = never in three)
    [Theory]
    [InlineData("swallowed between frames", 1)]
    [InlineData("swallowed and given back between frames", 0)]
    [InlineData("swallowed and given back within a frame", 0)]
    [InlineData("swallowed before its first frame", 1)]
    [InlineData("swallowed while disabled, enabled after a frame", 2)]
    [InlineData("swallowed while inactive, given back, then active again", 0)]
    public void A_swallowed_unit_goes_at_the_end_of_the_first_frame_its_record_is_live(string change, int frame)
    {
        using var f = new KernelFixture();
        var go = f.MakeUnit(2, 0, Vector3.Zero);
        var d = KernelFixture.Record(go);
        // The one case that needs a record which has not started yet skips this frame.
        if (change != "swallowed before its first frame") f.Step();
        switch (change)
        {
            case "swallowed between frames":
            case "swallowed before its first frame":
                d.状态_被吞噬 = true;
                break;
            case "swallowed and given back between frames":
                d.状态_被吞噬 = true;
                d.状态_被吞噬 = false;
                break;
            case "swallowed and given back within a frame":
                // Runs in every frame from now on, swallowing and giving back each time, and the
                // unit has to outlast all three.
                var s = new GameObject("吞").AddComponent<Swallower>();
                s.Units = [d];
                s.TakeBack = true;
                break;
            case "swallowed while disabled, enabled after a frame":
                // A disabled record takes no step, so the unit outlives frame 1; it is enabled
                // after that and goes in frame 2.
                d.Enabled = false;
                d.状态_被吞噬 = true;
                break;
            case "swallowed while inactive, given back, then active again":
                // Frame 1 passes while the unit is inactive; the flag is cleared before it becomes
                // active again, so nothing from the earlier swallow may linger.
                go.SetActive(false);
                d.状态_被吞噬 = true;
                break;
        }
        // Stays 0 if the unit is still there after three frames; otherwise it holds the number of
        // the frame it went in, and the loop stops.
        int went = 0;
        for (int k = 1; k <= 3 && went == 0; k++)
        {
            f.Step();
            if (go.IsDestroyed) went = k;
            else if (k == 1 && change == "swallowed while disabled, enabled after a frame") d.Enabled = true;
            else if (k == 1 && change == "swallowed while inactive, given back, then active again")
            {
                d.状态_被吞噬 = false;
                go.SetActive(true);
            }
        }
        Assert.Equal(frame, went);
    }
}
