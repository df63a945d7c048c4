using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>
/// The attacker boss from its template on a small lawn: rows 1 to 4 with cells at x 0 to 5, spawn points at x 10
/// where the test puts them, defenders as stand-ins placed in a cell's slot. Its cycle, its push and pull, the
/// meteor and the crater it leaves.
/// </summary>
public sealed class BossTests : IDisposable
{
    private const float Dt = KernelFixture.Dt;
    private const int Columns = 6;
    private readonly KernelFixture _f;
    private readonly List<GameObject> _spawns = new();

    public BossTests()
    {
        _f = new KernelFixture(11);
        var cellT = Resources.Load<Template>("templates/field/cell")!;
        for (int r = 1; r <= 4; r++)
        {
            ProjectileTestKit.MakeRow(r, Line(r));
            for (int c = 0; c < Columns; c++)
            {
                var go = GameObject.Instantiate(cellT, new Vector3(c, Line(r) + 0.5f, 0f));
                go.GetComponent<Data_地图格子>()!.属性_行 = r;
            }
        }
    }

    public void Dispose() => _f.Dispose();

    private static float Line(int row) => DefenderScene.Line(row);

    /// <summary>A spawn point of the row, as the scenes place them (0.52 above its ground line).</summary>
    private GameObject Spawn(int row)
    {
        var go = new GameObject("刷怪点" + row) { Tag = 名字表.标签.刷怪点 };
        go.Transform.Position = new Vector3(10f, Line(row) + 0.52f, 0f);
        _spawns.Add(go);
        return go;
    }

    private (Data_单位主属性 me, AI_VessarchHalvorin ai) Boss(float x, int row, float? advanceX = null)
    {
        var go = GameObject.Instantiate(Resources.Load<Template>("templates/units/VessarchHalvorin")!, new Vector3(x, Line(row), 0f));
        var ai = go.GetComponent<AI_VessarchHalvorin>()!;
        if (advanceX.HasValue) ai.前进X = advanceX.Value;
        return (KernelFixture.Record(go), ai);
    }

    /// <summary>A boss standing in its row, resting in a long wait, so the test raises its spells itself.</summary>
    private (Data_单位主属性 me, AI_VessarchHalvorin ai) StandingBoss(float x, int row)
    {
        Spawn(row);
        var (me, ai) = Boss(x, row);
        _f.Step(3);
        ai.状态 = AI_VessarchHalvorin.状态_撤退等待;
        ai.等待时间 = 1000f;
        me.动画_当前动画 = "idle";
        me.Transform.Position = new Vector3(x, me.Transform.Position.Y, 0f);
        _f.Step();
        Assert.Equal(row, me.判断_行);
        return (me, ai);
    }

    /// <summary>A defender stand-in on the ground line at x, in the normal slot unless told otherwise.</summary>
    private Data_单位主属性 Defender(float x, int row, bool slot = true, Action<Data_单位主属性>? setup = null)
    {
        var go = _f.MakeUnit(1, 0, new Vector3(x, Line(row), 0f), d =>
        {
            d.种植_普通 = slot;
            d.判断_碰撞类型 = 单位_碰撞类型.地面;
            d.判断_碰撞范围 = 0.4f;
            setup?.Invoke(d);
        });
        var col = go.GetComponent<BoxCollider2D>()!;
        col.Size = new Vector2(0.6f, 1f);
        col.Offset = new Vector2(0f, 0.5f);
        return KernelFixture.Record(go);
    }

    private static void Raise(AI_VessarchHalvorin ai, string e) => ai.响应_事件响应(null!, DefenderScene.Event(e));

    private void Seconds(float s) => _f.Step((int)MathF.Round(s / Dt));

    private bool StepUntil(Func<bool> done, int maxFrames = 1200)
    {
        for (int i = 0; i < maxFrames && !done(); i++) _f.Step();
        return done();
    }

    private List<T> All<T>() where T : class
    {
        var l = new List<T>();
        foreach (var go in _f.Rt.AllObjects)
            if (go.IsAlive() && go.GetComponent<T>() is { } c) l.Add(c);
        return l;
    }

    private bool InRowList(Data_单位主属性 u, int row) => _f.Manager.单位集_获取(row)!.Contains(u);

    // ---- its scan

    [Fact]
    public void Its_scan_holds_the_first_victim_of_its_row_in_list_order_passing_its_own_side_and_takes_one_won_over()
    {
        var (me, _) = StandingBoss(5f, 3);
        // listed first: a body of the boss's own side in a slot ahead, then two victims, the nearer listed last
        var turned = Defender(4.5f, 3, setup: d => d.判断_阵营 = 2);
        var first = Defender(2f, 3);
        Defender(3f, 3);
        Defender(4f, 2);
        _f.Step(3);
        Assert.Same(first, me.判断_当前目标);

        // the body changes side mid-fight: the scans that follow take it, now first in the row's list
        输出.输出_阵营_单位(turned, 1);
        _f.Step(2);
        Assert.Same(turned, me.判断_当前目标);

        // won back, it is passed again; the held victim stays until another passes
        输出.输出_阵营_单位(turned, 2);
        first.抗性_生命值 = 0f;
        _f.Step(2);
        Assert.NotSame(turned, me.判断_当前目标);
        Assert.NotSame(first, me.判断_当前目标);
    }

    // ---- the cycle

    [Fact]
    public void The_step_that_turns_rest_into_walking_does_not_move_the_boss_the_next_one_does()
    {
        Spawn(2);
        var (me, ai) = Boss(6f, 2, advanceX: 5f);
        float v = me.移动_移动速度 * me.属性_尺寸;
        // its first frame runs the start-up's own step, which turns rest into walking, then the frame's step: one stride
        _f.Step();
        Assert.Equal("walk", me.动画_当前动画);
        Assert.Equal(6f - v * Dt, me.Transform.Position.X, 4);
        Assert.Equal(v, me.移动_当前速度, 4);

        Assert.True(StepUntil(() => ai.状态 != AI_VessarchHalvorin.状态_前进));
        Assert.Equal(AI_VessarchHalvorin.状态_攻击, ai.状态);
        Assert.Equal(5f, me.Transform.Position.X);
        Assert.Contains(me.动画_当前动画, new[] { "spell_t", "spell_x" });

        // back from its hiding wait: the frame the wait ends keeps it resting, the next starts the walk, the one after moves it
        ai.状态 = AI_VessarchHalvorin.状态_等待;
        ai.等待时间 = Dt / 2f;
        me.动画_当前动画 = "idle";
        me.Transform.Position = new Vector3(8f, me.Transform.Position.Y, 0f);
        _f.Step();
        Assert.Equal((AI_VessarchHalvorin.状态_前进, "idle", 8f), (ai.状态, me.动画_当前动画, me.Transform.Position.X));
        _f.Step();
        Assert.Equal(("walk", 8f), (me.动画_当前动画, me.Transform.Position.X));
        _f.Step();
        Assert.Equal(8f - v * Dt, me.Transform.Position.X, 4);
    }

    [Theory]
    // seed, the spell drawn, where the row's defender at x 3 ends, whether a meteor falls on it
    [InlineData(1, "spell_x", 1f, true)]  // pulled four in front of the boss at 5
    [InlineData(2, "spell_t", 0f, false)] // pushed three along, onto the cell at 0
    public void Each_seeded_cast_plays_its_spell_whose_clip_event_pushes_or_pulls(int seed, string clip, float endX, bool meteor)
    {
        _f.Rt.Random.Reseed(seed);
        Spawn(1);
        var d = Defender(3f, 1);
        var (me, ai) = Boss(5.01f, 1, advanceX: 5f);
        Assert.True(StepUntil(() => ai.状态 == AI_VessarchHalvorin.状态_攻击, 30));
        Assert.Equal(clip, me.动画_当前动画);
        Assert.True(StepUntil(() => ai.状态 == AI_VessarchHalvorin.状态_撤退等待, 300)); // its clip ran to SPELL_END
        Seconds(0.5f);
        Assert.Equal(endX, d.Transform.Position.X, 3);
        Assert.Equal(meteor, All<BAI_VessarchHalvorin陨石>().Count + All<AI_VessarchHalvorin陨石坑>().Count > 0);
    }

    [Fact]
    public void After_its_spell_it_waits_three_seconds_walks_back_and_leaves_the_rows_for_five_yet_stays_a_unit()
    {
        Spawn(2);
        var (me, ai) = Boss(5.01f, 2, advanceX: 5f);
        Assert.True(StepUntil(() => ai.状态 == AI_VessarchHalvorin.状态_撤退等待, 600)); // the clip's own SPELL_END
        Assert.Equal("idle", me.动画_当前动画);
        Seconds(2.9f);
        Assert.Equal(AI_VessarchHalvorin.状态_撤退等待, ai.状态);
        Seconds(0.2f);
        Assert.Equal(AI_VessarchHalvorin.状态_撤退, ai.状态);
        _f.Step(2);
        Assert.Equal(1f, me.移动_当前方向); // walking away, facing the way it goes
        Assert.True(me.Transform.Position.X > 5f);

        Assert.True(StepUntil(() => ai.状态 == AI_VessarchHalvorin.状态_等待, 60 * 30));
        Assert.Equal(ai.撤退X, me.Transform.Position.X);
        Assert.Equal((int)单位_阵营.单位阵营2, me.GameObject.Layer);
        Assert.Equal(0, me.判断_行);
        Assert.False(InRowList(me, 2));
        Assert.Contains(me, _f.Manager.Obj总单位集); // the battle is not won while it hides
        Seconds(4.9f);
        Assert.Equal(AI_VessarchHalvorin.状态_等待, ai.状态);
        Seconds(0.2f);
        Assert.Equal(AI_VessarchHalvorin.状态_前进, ai.状态);
    }

    [Theory]
    [InlineData(3, 3)] // back in the lane it left: its body goes off and on, so the lane files it again
    [InlineData(3, 1)]
    public void It_comes_back_below_a_spawn_point_at_its_own_x_and_that_lanes_row_files_it(int from, int to)
    {
        var spawn = Spawn(from);
        var (me, ai) = Boss(5.01f, from, advanceX: 5f);
        Assert.True(StepUntil(() => ai.状态 == AI_VessarchHalvorin.状态_等待, 60 * 40));
        spawn.Transform.Position = new Vector3(10f, Line(to) + 0.52f, 0f);
        float x = me.Transform.Position.X;
        Assert.True(StepUntil(() => ai.状态 == AI_VessarchHalvorin.状态_前进, 6 * 60));
        Assert.Equal(x, me.Transform.Position.X);
        Assert.Equal(Line(to) + 0.22f, me.Transform.Position.Y, 4);
        _f.Step(2);
        Assert.Equal(to, me.判断_行);
        Assert.Equal((int)单位_阵营.单位行阵营2, me.GameObject.Layer);
        Assert.Single(_f.Manager.单位集_获取(to)!, u => u == me);
        if (from != to) Assert.False(InRowList(me, from));
    }

    [Fact]
    public void At_start_up_it_jumps_to_a_spawn_lane_and_is_filed_there_only()
    {
        Spawn(4);
        _f.Step(); // the next frame runs a physics step before the boss's first frame, as a spawn between frames may meet
        var (me, _) = Boss(8f, 1); // made in row 1, as the spawner might
        _f.Step(3);
        Assert.Equal(8f, me.Transform.Position.X, 0.1f); // its own x, less a stride or two
        Assert.Equal(Line(4) + 0.22f, me.Transform.Position.Y, 4);
        Assert.Equal(4, me.判断_行);
        Assert.False(InRowList(me, 1));
        Assert.True(InRowList(me, 4));
    }

    [Fact]
    public void Without_spawn_points_it_keeps_its_lane()
    {
        var (me, _) = Boss(8f, 2);
        _f.Step(3);
        Assert.Equal(Line(2), me.Transform.Position.Y);
        Assert.Equal(2, me.判断_行);
    }

    [Fact]
    public void Its_waits_and_the_meteor_hold_while_the_game_is_paused()
    {
        var (me, ai) = StandingBoss(5f, 2);
        var victim = Defender(2f, 2);
        _f.Step(2);
        ai.等待时间 = 3f;
        _f.Manager.游戏属性_游戏速度 = 0f;
        Raise(ai, "SPELL_X");
        var meteor = Assert.Single(All<BAI_VessarchHalvorin陨石>());
        Seconds(10f);
        Assert.Equal(3f, ai.等待时间);
        Assert.True(victim.抗性_生命值 > 0f); // the impact waits with the clip
        Assert.True(meteor.IsAlive());
        _f.Manager.游戏属性_游戏速度 = 1f;
        Assert.True(StepUntil(() => victim.抗性_生命值 <= 0f, 120));
        Assert.Equal(AI_VessarchHalvorin.状态_撤退等待, ai.状态);
        Seconds(3.1f);
        Assert.Equal(AI_VessarchHalvorin.状态_撤退, ai.状态);
    }

    // ---- the push

    [Theory]
    // x of the defender, whether it takes a slot, x it slides to (null: dies where it stands; NaN: untouched)
    [InlineData(4.0f, true, 1f)]       // onto the cell three units along the boss's facing
    [InlineData(3.2f, true, 0f)]       // a point inside the cell at 0 slides it onto the cell's x
    [InlineData(2.0f, true, null)]     // x −1 lies off the grid: it dies at once
    [InlineData(5.3f, true, 2f)]       // overlapping the boss from behind, by less than its half width
    [InlineData(5.5f, true, float.NaN)] // behind the boss
    [InlineData(4.0f, false, float.NaN)] // no slot: not a victim
    public void The_push_slides_each_placed_defender_ahead_onto_the_cell_three_units_along_or_kills_it_off_the_grid(
        float x, bool slot, float? to)
    {
        var (me, ai) = StandingBoss(5f, 3);
        var d = Defender(x, 3, slot);
        var probe = ProjectileTestKit.Probe(d.GameObject);
        _f.Step(2);
        Raise(ai, "SPELL_T");
        if (to is null)
        {
            Assert.Equal(0f, d.抗性_生命值);
            Assert.Empty(probe.Received); // no message: it dies as it stands
            return;
        }
        if (float.IsNaN(to.Value))
        {
            Assert.Empty(probe.Received);
            Seconds(1f);
            Assert.Equal(x, d.Transform.Position.X);
            return;
        }
        var hit = Assert.Single(probe.Received);
        Assert.Equal(new object?[] { d.GameObject, me.GameObject, 0f, 30f, 0f, -1f, 伤害_属性类型.魔法, 伤害_弹药类型.技能, 0f, 0f }, hit);
        Assert.Equal(100f, d.抗性_生命值);
        _f.Step(6);
        Assert.Equal(x - 8f * 6 * Dt, d.Transform.Position.X, 3); // 8 units a second
        Assert.True(StepUntil(() => d.Transform.Position.X == to.Value, 60));
        Assert.Equal(Line(3), d.Transform.Position.Y);
    }

    [Fact]
    public void One_push_moves_every_victim_of_the_row_at_once_and_spares_other_rows_and_bodiless_units()
    {
        var (_, ai) = StandingBoss(5f, 3);
        var a = Defender(3f, 3);
        var b = Defender(4f, 3);
        var other = Defender(4f, 2);
        var bodiless = Defender(4.5f, 3, setup: d => d.判断_碰撞类型 = 单位_碰撞类型.无);
        var real = Defender(4.5f, 3, setup: d => d.无法检测_真实 = true);
        _f.Step(2);
        ai.音效_Brennmoor.Clear(); // a spell with no sound still casts
        Raise(ai, "SPELL_T");
        Seconds(0.6f);
        Assert.Equal(0f, a.Transform.Position.X);
        Assert.Equal(1f, b.Transform.Position.X);
        Assert.Equal(4f, other.Transform.Position.X);
        Assert.Equal(4.5f, bodiless.Transform.Position.X);
        Assert.Equal(4.5f, real.Transform.Position.X);
        Assert.Empty(All<Data_位移>()); // each slide ends itself
    }

    // ---- the pull, the meteor and the crater

    /// <summary>A pull on a defender at 2 in row 2 (the boss at 5): its crater on the cell at 1, once the meteor has struck.</summary>
    private AI_VessarchHalvorin陨石坑 PulledCrater(AI_VessarchHalvorin ai)
    {
        Defender(2f, 2);
        _f.Step(2);
        Raise(ai, "SPELL_X");
        Assert.True(StepUntil(() => All<AI_VessarchHalvorin陨石坑>().Count == 1, 120));
        return All<AI_VessarchHalvorin陨石坑>()[0];
    }

    [Fact]
    public void The_pull_sets_one_victim_four_ahead_under_a_meteor_that_kills_it_through_any_armour_and_leaves_a_crater()
    {
        var (me, ai) = StandingBoss(5f, 2);
        var tough = Defender(2f, 2, setup: d =>
        {
            d.抗性_生命值_上限 = d.抗性_生命值 = 1e6f; // more than the meteor's hit
        });
        _f.Step(2);
        ai.音效_Calveth.Clear();
        Raise(ai, "SPELL_X");
        Assert.Equal(new Vector2(1f, me.Transform.Position.Y), new Vector2(tough.Transform.Position.X, tough.Transform.Position.Y));
        var meteor = Assert.Single(All<BAI_VessarchHalvorin陨石>());
        Assert.Same(tough, meteor.目标);
        tough.Transform.Position = new Vector3(1.1f, tough.Transform.Position.Y, 0f);
        _f.Step();
        Assert.Equal(tough.Transform.Position, meteor.Transform.Position); // it follows its victim
        Assert.True(StepUntil(() => tough.抗性_生命值 <= 0f, 120));
        _f.Step();
        var crater = Assert.Single(All<AI_VessarchHalvorin陨石坑>());
        Assert.Equal(new Vector3(1f, Line(2) + 0.5f, 0f), crater.Transform.Position); // on the cell, not the meteor
        Assert.True(StepUntil(() => !meteor.IsAlive(), 120));
    }

    [Fact]
    public void A_second_meteor_on_the_cell_renews_the_crater_which_then_lasts_a_minute_of_game_time()
    {
        var (_, ai) = StandingBoss(5f, 2);
        var crater = PulledCrater(ai);
        Seconds(20f);
        Assert.Equal(40f, crater.属性_时间, 1);

        Defender(3f, 2);
        _f.Step(2);
        Raise(ai, "SPELL_X");
        Assert.True(StepUntil(() => crater.属性_时间 > 59f, 120));
        Assert.Single(All<AI_VessarchHalvorin陨石坑>());

        _f.Manager.游戏属性_游戏速度 = 0f;
        Seconds(70f);
        Assert.True(crater.IsAlive());
        _f.Manager.游戏属性_游戏速度 = 1f;
        Seconds(59f);
        Assert.True(crater.IsAlive());
        Seconds(1.5f);
        Assert.False(crater.IsAlive());
    }

    [Fact]
    public void The_crater_fills_its_cells_slot_but_is_no_victim_and_holds_no_victory_back()
    {
        var (me, ai) = StandingBoss(5f, 2);
        var spawner = new GameObject("新版刷怪器").AddComponent<Data_新版刷怪器>();
        var crater = PulledCrater(ai);
        _f.Step(3);
        var cell = Physics2D.OverlapPoint(new Vector2(1f, Line(2) + 0.5f), 1u << 9)!.GetComponent<Data_地图格子>()!;
        cell.更新_判断();
        Assert.True(cell.状态_存在普通单位);
        Assert.False(ai.判断_目标判断(crater.Data_主属性));
        Assert.NotEqual(2, crater.Data_主属性!.判断_阵营);
        // a pull with only the crater in the row finds no victim
        int meteors = All<BAI_VessarchHalvorin陨石>().Count;
        Raise(ai, "SPELL_X");
        Assert.Equal(meteors, All<BAI_VessarchHalvorin陨石>().Count);
        Assert.True(spawner.CheckForVictory()); // the boss still stands
        GameObject.Destroy(me.GameObject);
        _f.Step();
        Assert.False(spawner.CheckForVictory());
        Assert.True(crater.IsAlive());
    }

    [Fact]
    public void A_meteor_whose_victim_is_gone_still_makes_its_crater_where_the_victim_last_was()
    {
        var (_, ai) = StandingBoss(5f, 2);
        var v = Defender(2f, 2);
        _f.Step(2);
        Raise(ai, "SPELL_X");
        GameObject.Destroy(v.GameObject);
        Assert.True(StepUntil(() => All<AI_VessarchHalvorin陨石坑>().Count == 1, 120));
        Assert.Equal(1f, All<AI_VessarchHalvorin陨石坑>()[0].Transform.Position.X);
    }

    // ---- where it comes

    [Theory]
    [InlineData("测试关卡_Cindralis3", true)]
    [InlineData("沙盒", false)]
    public void The_boss_comes_with_level_3s_flagged_last_huge_wave_and_every_scene_it_comes_to_has_six_spawn_points(string scene, bool level)
    {
        using var r = new GameEndToEndRig(scene, 1);
        Assert.Equal(6, GameObject.CountWithTag(名字表.标签.刷怪点));
        if (!level) return;
        var flags = Data_刷怪器.GetManager!;
        int last = flags.波数_上限 - 1;
        Assert.True(flags.时间点_一大波攻势[last] && flags.时间点_最后一波[last]);
        var waves = r.Spawner.waveConfigs;
        Assert.Equal(flags.波数_上限, waves.Count);
        for (int i = 0; i < waves.Count; i++)
            Assert.Equal(i == last, waves[i]!.waves.Exists(w => w.enemyPrefab?.Name == "VessarchHalvorin"));
    }
}
