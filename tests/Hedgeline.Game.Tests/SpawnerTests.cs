/*
 * Checks the wave spawner frame by frame: when configurations and their streams start, how pauses
 * and speed act on their waits, when victory comes, where attackers appear and how configurations
 * load. A test builds a SpawnerRig, adds configurations in running order, starts the spawner and
 * advances the scene with Step or Seconds. Results are read between steps from live attackers, log
 * lines and the spawner's own state. Configurations go in before the first frame, because the
 * spawner takes its positions and first configuration there. A rig owns its kernel and scratch
 * content, so its user disposes it.
 */
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

public class SpawnerConfigurationTests
{
    private const string 第1波 = Data_新版刷怪器.日志_波次前缀 + "1波";
    private const string 第2波 = Data_新版刷怪器.日志_波次前缀 + "2波";

    /// <summary>
    /// The 10 s waits keep all three streams unfinished for the whole test, so the pending count
    /// can only grow: 1, 2, 3 over three frames, then 3 again because no stream is left to start.
    /// The armed flag turns true in the same frame as the third start, not one later.
    /// </summary>
    [Fact]
    public void Streams_start_one_frame_apart_and_the_next_configuration_is_armed_when_the_last_has_started()
    {
        using var r = new SpawnerRig();
        r.Config(0f, SpawnerRig.Stream(r.Walker, 1, wait: 10f), SpawnerRig.Stream(r.Walker, 1, wait: 10f), SpawnerRig.Stream(r.Walker, 1, wait: 10f));
        r.Config(3f, SpawnerRig.Stream(r.Other, 1));
        r.Begin();
        Assert.Equal(1, r.Logged(第1波));

        var pending = new List<int>();
        var armed = new List<bool>();
        for (int i = 0; i < 4; i++)
        {
            r.Step();
            pending.Add(r.S.未完成流数);
            armed.Add(r.S.isSpawn);
        }
        Assert.Equal(new[] { 1, 2, 3, 3 }, pending);
        Assert.Equal(new[] { false, false, true, true }, armed);
        // The index already stands at 2 while the second configuration is still waiting out its 3
        // s, so it cannot be read as the number of configurations started.
        Assert.Equal(2, r.S.currentWaveIndex);
    }

    /// <summary>
    /// The stream's 10 s wait leaves the field empty throughout, which would otherwise let the
    /// second configuration start early; the attacker still to come keeps the 5 s delay in force.
    /// The checks at 4.5 s and 5.5 s sit half a second either side of its end.
    /// </summary>
    [Fact]
    public void The_next_configuration_waits_its_delay_while_the_previous_one_still_has_attackers_to_come()
    {
        using var r = new SpawnerRig();
        r.Config(0f, SpawnerRig.Stream(r.Walker, 1, wait: 10f));
        r.Config(5f, SpawnerRig.Stream(r.Other, 1));
        r.Begin();
        r.Seconds(4.5f);
        Assert.Equal(0, r.Logged(第2波));
        r.Seconds(1f);
        Assert.Equal(1, r.Logged(第2波));
        // while armed, each waited second is logged once as a whole number, not on every frame of it
        Assert.Equal(new[] { 1, 1, 1, 1, 1 }, new[] { "0", "1", "2", "3", "4" }.Select(r.Logged).ToArray());
    }

    /// <summary>
    /// The 100 s delay cannot run out here, so only the emptied field can start the second
    /// configuration. Both walkers are out long before the 3 s check, and no attacker is still to
    /// come when they are destroyed.
    /// </summary>
    [Fact]
    public void Clearing_the_field_while_the_next_configuration_is_armed_starts_it_at_once()
    {
        using var r = new SpawnerRig();
        r.Config(0f, SpawnerRig.Stream(r.Walker, 2, interval: 0.1f));
        r.Config(100f, SpawnerRig.Stream(r.Other, 1));
        r.Begin();
        r.Seconds(3f);
        Assert.Equal(2, r.SpawnedCount(r.Walker));
        Assert.Equal(0, r.Logged(第2波));

        r.KillAll();
        r.Step(); // destroyed at the end of that frame
        r.Step();
        Assert.Equal(1, r.Logged(第2波));
        r.Seconds(0.5f);
        Assert.Equal(1, r.SpawnedCount(r.Other));
    }

    [Fact]
    public void A_configuration_missing_its_delay_entry_starts_without_one()
    {
        using var r = new SpawnerRig();
        r.Config(0f, SpawnerRig.Stream(r.Walker, 1));
        r.Config(0f, SpawnerRig.Stream(r.Other, 1));
        // Empties the list the rig had filled, so neither configuration has an entry at its index.
        // The spawner has to take that as no delay, without logging an error.
        r.S.waveConfigsTimer.Clear();
        r.Begin();
        r.Seconds(2f);
        Assert.Equal(1, r.SpawnedCount(r.Other));
        Assert.DoesNotContain(r.Rt.LogBuffer.ToList(), l => l.StartsWith("Error", StringComparison.Ordinal));
    }

    [Fact]
    public void Running_a_configuration_leaves_the_shared_asset_as_it_was_loaded()
    {
        using var r = new SpawnerRig();
        var c = r.Config(0f, SpawnerRig.Stream(r.Walker, 1));
        r.Begin();
        r.Seconds(1f);
        Assert.True(r.S.spawnOver || r.SpawnedCount(r.Walker) == 1);
        Assert.False(c.TriggerCompletionEvent);
    }

    [Fact]
    public void An_empty_configuration_completes_at_once()
    {
        using var r = new SpawnerRig();
        r.Config(0f);
        r.Config(50f, SpawnerRig.Stream(r.Walker, 1));
        r.Begin();
        // With no stream to start, the next configuration is armed inside the start call, before
        // another frame runs; one step later it begins, despite its delay of 50 s.
        Assert.True(r.S.isSpawn);
        r.Step();
        Assert.Equal(1, r.Logged(第2波)); // nothing alive: no reason to wait
    }
}

public class SpawnerTimingTests
{
    /// <summary>
    /// The wait before the first spawn, the interval and the configuration delay all count. At
    /// normal speed the spawns come at 2 s and 2 + 2 = 4 s and the next configuration at 8 s;
    /// doubled, they come at 1, 2 and 4 s.
    /// </summary>
    [Theory]
    [InlineData(false, 2f, 4f, 8f)]
    [InlineData(true, 1f, 2f, 4f)]
    public void The_speed_toggle_divides_every_wait(bool doubled, float first, float second, float next)
    {
        using var r = new SpawnerRig();
        r.Config(0f, SpawnerRig.Stream(r.Walker, 2, interval: 2f, wait: 2f));
        r.Config(8f, SpawnerRig.Stream(r.Other, 1));
        if (doubled) r.S.Togglespeed();
        r.Begin();

        float t0 = r.Rt.FrameCount;
        float? spawn1 = null, spawn2 = null, config2 = null;
        for (int i = 0; i < 900 && config2 == null; i++)
        {
            r.Step();
            float t = (r.Rt.FrameCount - t0) * KernelFixture.Dt;
            int n = r.SpawnedCount(r.Walker);
            if (n >= 1) spawn1 ??= t;
            if (n >= 2) spawn2 ??= t;
            if (r.Logged(Data_新版刷怪器.日志_波次前缀 + "2波") > 0) config2 = t;
        }
        Assert.InRange(spawn1!.Value, first - 0.05f, first + 0.05f);
        Assert.InRange(spawn2!.Value, second - 0.05f, second + 0.05f);
        // the second configuration's delay runs from the frame the first had started its stream
        Assert.InRange(config2!.Value, next - 0.1f, next + 0.1f);
    }

    /// <summary>
    /// The game speed is set to 0 in each row, and the first row shows that this alone does not
    /// stop the spawner. Between 0.5 s and 2.7 s the spawns due at 1 s and 2 s arrive, giving 3,
    /// unless a box is selected in a started battle, which leaves the count at 1.
    /// </summary>
    [Theory]
    [InlineData("defeat's speed of 0", false, false, true, 3)]
    [InlineData("pause box", true, false, true, 1)]
    [InlineData("options box", false, true, true, 1)]
    [InlineData("pause box before the battle", true, false, false, 3)]
    public void Only_the_players_pause_in_battle_holds_spawning_back(string what, bool pause, bool menu, bool started, int spawned)
    {
        using var r = new SpawnerRig();
        var ui = r.Interface();
        ui.状态_开始战斗 = started;
        r.Config(0f, SpawnerRig.Stream(r.Walker, 3, interval: 1f));
        r.Begin();
        r.Seconds(0.5f);
        Assert.Equal(1, r.SpawnedCount(r.Walker));
        r.K.Manager.游戏属性_游戏速度 = 0f;
        ui.状态_失败 = !pause && !menu;
        ui.选项_暂停!.状态_选中 = pause;
        ui.选项_菜单!.状态_选中 = menu;
        r.Seconds(2.2f);
        Assert.True(spawned == r.SpawnedCount(r.Walker), what);
    }

    /// <summary>
    /// Unheld, the spawner's own clock ends every wait on the frame a plain timed wait of the engine would:
    /// a wait of 0 still takes a frame, and a wait that frame time does not add up to exactly is not cut short.
    /// </summary>
    [Theory]
    [InlineData(3, 0f, 0f)]
    [InlineData(4, 0.1f, 0f)]
    [InlineData(3, 0.35f, 1.3f)]
    [InlineData(3, 1f / 60f * 7f, 0.05f)]
    public void Unheld_spawns_come_on_the_frames_of_plain_timed_waits(int count, float interval, float wait)
    {
        using var r = new SpawnerRig();
        r.Interface();
        r.Config(0f, SpawnerRig.Stream(r.Walker, count, interval, wait));
        var plain = new List<int>();
        // Begin is written out here so that the spawner and the reference coroutine start between
        // the same two frames; a step between the two starts would shift one list against the
        // other.
        r.Step();
        r.S.开始刷怪();
        new GameObject("参照").AddComponent<参照>().StartCoroutine(参照.Stream(count, interval, wait, plain));
        var spawner = new List<int>();
        for (int f = 0; f < 200; f++)
        {
            r.Step();
            for (int n = r.SpawnedCount(r.Walker); spawner.Count < n;) spawner.Add(r.Rt.FrameCount);
        }
        Assert.Equal(count, plain.Count);
        Assert.Equal(plain, spawner);
    }

    private sealed class 参照 : Component
    {
        /// <summary>A stream as plain engine waits: the frame its configuration takes to start it, then its waits.</summary>
        public static System.Collections.IEnumerator Stream(int count, float interval, float wait, List<int> frames)
        {
            yield return null;
            yield return new WaitForSeconds(wait);
            for (int i = 0; i < count; i++)
            {
                frames.Add(Time.FrameCount);
                yield return new WaitForSeconds(interval);
            }
        }
    }

    /// <summary>
    /// A level-like schedule (a first delay, two streams of different pace, a second configuration) run once
    /// straight and once with a 30 s hold at the given frame: every configuration start and every stream's k-th
    /// spawn comes exactly 1800 frames later if it was due after the hold began, at the same frame otherwise.
    /// </summary>
    [Theory]
    [InlineData(60, false)]   // before the first configuration
    [InlineData(150, true)]   // the options box, while the first stream waits for its first spawn
    [InlineData(240, false)]  // between spawns
    [InlineData(420, false)]  // while the second configuration's delay runs
    [InlineData(725, false)]  // between the second configuration's spawns
    public void A_thirty_second_pause_delays_every_start_and_spawn_by_exactly_its_length(int holdAt, bool viaMenu)
    {
        const int hold = 1800;
        // The loop never reaches a hold frame of -1, and the matching release at frame 1799 lies
        // beyond the 1200 frames of this run, so no box is touched.
        var straight = Schedule(-1, viaMenu, 1200);
        var held = Schedule(holdAt, viaMenu, 1200 + hold);
        Assert.Equal(straight.Count, held.Count);
        Assert.True(straight.Count >= 8);
        for (int i = 0; i < straight.Count; i++)
        {
            Assert.Equal(straight[i].What, held[i].What);
            // The box is selected before the step of frame holdAt, so an event due in that very
            // frame is held too, hence >=. With holdAt 240, an event of frame 239 stays there and
            // one of frame 240 moves to 2040.
            int expected = straight[i].Frame >= holdAt ? straight[i].Frame + hold : straight[i].Frame;
            Assert.True(expected == held[i].Frame, $"{straight[i].What}: {held[i].Frame} instead of {expected}");
        }
    }

    private static List<(string What, int Frame)> Schedule(int holdAt, bool viaMenu, int frames)
    {
        using var r = new SpawnerRig();
        var ui = r.Interface();
        r.S.时间_开始刷怪 = 2f;
        r.Config(0f, SpawnerRig.Stream(r.Walker, 3, interval: 2f, wait: 1f), SpawnerRig.Stream(r.Other, 2, interval: 3f));
        r.Config(6f, SpawnerRig.Stream(r.Walker, 2, interval: 1.5f));
        r.Step();
        // The battle is started through the interface, not by calling the spawner: a selected box
        // counts as a pause only in a started battle, and the first delay of 2 s is part of the
        // schedule.
        ui.事件_开始战斗();
        var box = viaMenu ? ui.选项_菜单! : ui.选项_暂停!;
        var events = new List<(string, int)>();
        int walkers = 0, others = 0, configs = 0;
        for (int f = 0; f < frames; f++)
        {
            if (f == holdAt) box.状态_选中 = true;
            if (f == holdAt + 1800) box.状态_选中 = false;
            r.Step();
            // Works as an if: the log is searched for the next configuration's line, and n = 0
            // ends the loop after one entry. Raising configs moves the search on to the following
            // number in later frames.
            for (int n = r.Logged(Data_新版刷怪器.日志_波次前缀 + (configs + 1) + "波"); n > 0; n = 0) events.Add(("configuration " + ++configs, f));
            for (int n = r.SpawnedCount(r.Walker); walkers < n;) events.Add(("walker " + ++walkers, f));
            for (int n = r.SpawnedCount(r.Other); others < n;) events.Add(("other " + ++others, f));
        }
        // Three and two walkers make 5, with 2 others and 2 configurations; checking this here
        // stops two equally incomplete runs from passing as equal.
        Assert.Equal((2, 5, 2), (configs, walkers, others));
        return events;
    }

    /// <summary>
    /// Unlike the player's pause, the hook does not push the spawn back by the whole length of the
    /// hold. The second spawn, due at 1 s, falls inside the 5 s pause and comes within two frames
    /// of its end; the third follows an interval later.
    /// </summary>
    [Fact]
    public void The_pause_hook_holds_a_stream_which_then_makes_the_spawn_it_was_about_to_make()
    {
        using var r = new SpawnerRig();
        r.Config(0f, SpawnerRig.Stream(r.Walker, 3, interval: 1f));
        r.Begin();
        r.Seconds(0.5f);
        Assert.Equal(1, r.SpawnedCount(r.Walker));

        r.S.TogglePause();
        r.Seconds(5f);
        Assert.Equal(1, r.SpawnedCount(r.Walker));

        r.S.TogglePause();
        r.Step(2);
        Assert.Equal(2, r.SpawnedCount(r.Walker));
        r.Seconds(1f);
        Assert.Equal(3, r.SpawnedCount(r.Walker));
    }
}

public class SpawnerVictoryTests
{
    /// <summary>
    /// The caller owns the returned rig and disposes it. This interface is given no pause or
    /// options box, unlike the one SpawnerRig.Interface makes.
    /// </summary>
    private static SpawnerRig WithInterface(out Manager_UI管理器 ui)
    {
        var r = new SpawnerRig();
        ui = new GameObject("UI管理器").AddComponent<Manager_UI管理器>();
        return r;
    }

    [Fact]
    public void Victory_comes_once_the_last_configuration_has_run_and_no_attacker_is_left()
    {
        using var r = WithInterface(out var ui);
        r.Config(0f, SpawnerRig.Stream(r.Walker, 2, interval: 0.2f));
        r.Begin();
        r.Seconds(2f);
        Assert.True(r.S.spawnOver);
        Assert.True(r.Logged(Data_新版刷怪器.日志_还没赢) > 0);
        Assert.Equal(0, r.Logged(Data_新版刷怪器.日志_赢了)); // not reported while attackers stand
        Assert.False(ui.状态_胜利);

        r.KillAll();
        r.Seconds(1f);
        Assert.Equal(1, r.Logged(Data_新版刷怪器.日志_赢了));
        Assert.True(ui.状态_胜利);
        Assert.False(r.S.spawnOver);
    }

    [Fact]
    public void Victory_comes_when_the_last_attackers_are_charmed_over_to_the_defenders()
    {
        using var r = WithInterface(out var ui);
        r.Config(0f, SpawnerRig.Stream(r.Walker, 2, interval: 0.2f));
        r.Begin();
        r.Seconds(2f);
        Assert.False(ui.状态_胜利);

        // A shot of side 1 is the source of the charm, so the walkers turn to that side. They stay
        // alive under the spawn parent, so victory cannot depend on that parent being empty.
        var shot = new GameObject("魅惑子弹").AddComponent<Data_子弹主属性>();
        shot.判断_阵营 = 1;
        shot.移动_前进方向 = 1f;
        foreach (var go in r.Spawned()) 魅惑规则.执行_魅惑(KernelFixture.Record(go), shot);
        r.Seconds(1f);
        Assert.Equal(2, r.SpawnedCount(r.Walker)); // still on the field, fighting for the other side
        Assert.Equal(1, r.Logged(Data_新版刷怪器.日志_赢了));
        Assert.True(ui.状态_胜利);
    }

    /// <summary>
    /// At 2.5 s spawnOver is already true although the only stream is still in its 3 s wait, so
    /// that flag and an empty field are not enough for victory. The walker arrives at 3 s and holds
    /// it back in turn until it is gone.
    /// </summary>
    [Fact]
    public void Victory_waits_for_a_stream_that_has_not_made_its_attackers_yet()
    {
        using var r = WithInterface(out var ui);
        r.Config(0f, SpawnerRig.Stream(r.Walker, 1, wait: 3f));
        r.Begin();
        r.Seconds(2.5f);
        Assert.True(r.S.spawnOver);
        Assert.False(ui.状态_胜利);

        r.Seconds(1f);
        Assert.Equal(1, r.SpawnedCount(r.Walker));
        Assert.False(ui.状态_胜利);
        r.KillAll();
        r.Step(2);
        Assert.True(ui.状态_胜利);
    }

    [Fact]
    public void An_attacker_not_made_by_the_spawner_also_holds_victory_back()
    {
        using var r = WithInterface(out var ui);
        // Made outside the spawn parent, so KillAll does not reach it and it has to be destroyed
        // by itself.
        var stray = r.K.MakeUnit(2, 3, new Vector3(5f, 0f, 0f));
        r.Config(0f, SpawnerRig.Stream(r.Walker, 1));
        r.Begin();
        r.Seconds(1f);
        r.KillAll();
        r.Seconds(1f);
        Assert.False(ui.状态_胜利);
        GameObject.Destroy(stray);
        r.Step(2);
        Assert.True(ui.状态_胜利);
    }
}

public class SpawnerPositionTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void With_three_points_every_run_of_three_uses_each_point_once(int seed)
    {
        using var r = new SpawnerRig(seed, points: 3);
        r.Config(0f, SpawnerRig.Stream(r.Walker, 30, interval: 0.05f));
        r.Begin();
        r.Seconds(3f);
        var spawned = r.Spawned();
        Assert.Equal(30, spawned.Count);
        for (int k = 0; k < 30; k += 3)
        {
            var triple = new HashSet<int> { r.PointOf(spawned[k]), r.PointOf(spawned[k + 1]), r.PointOf(spawned[k + 2]) };
            Assert.Equal(new HashSet<int> { 0, 1, 2 }, triple);
        }
    }

    /// <summary>
    /// With 5 points, four are barred once four spawns have been made and one remains, so the first
    /// five spawns settle an order that then repeats; 6 and 8 points leave a choice of 2 and 4.
    /// </summary>
    [Theory]
    [InlineData(5, 1)]
    [InlineData(6, 2)]
    [InlineData(8, 3)]
    public void With_five_or_more_points_a_spawn_never_reuses_one_of_the_last_four(int points, int seed)
    {
        using var r = new SpawnerRig(seed, points);
        r.Config(0f, SpawnerRig.Stream(r.Walker, 25, interval: 0.05f));
        r.Begin();
        r.Seconds(2f);
        var at = r.Spawned().ConvertAll(r.PointOf);
        Assert.Equal(25, at.Count);
        Assert.DoesNotContain(-1, at);
        for (int i = 1; i < at.Count; i++)
            for (int j = Math.Max(0, i - 4); j < i; j++)
                Assert.NotEqual(at[j], at[i]);
    }

    [Fact]
    public void Attackers_stand_below_their_point_under_the_spawn_parent()
    {
        using var r = new SpawnerRig();
        r.Config(0f, SpawnerRig.Stream(r.Walker, 3, interval: 0.1f));
        r.Begin();
        r.Seconds(1f);
        Assert.All(r.Spawned(), g =>
        {
            Assert.NotEqual(-1, r.PointOf(g));
            Assert.Same(r.Parent, g.Transform.Parent);
            Assert.Equal(0f, g.Transform.Rotation);
        });
    }

    /// <summary>
    /// An empty point list does not stop the stream: each of the two spawns logs the error and
    /// falls back to the origin, lowered by the same 0.52 as at a point.
    /// </summary>
    [Fact]
    public void Without_spawn_points_every_spawn_logs_the_error_and_stands_at_the_origin()
    {
        using var r = new SpawnerRig(points: 0);
        r.Config(0f, SpawnerRig.Stream(r.Walker, 2, interval: 0.1f));
        r.Begin();
        r.Seconds(1f);
        Assert.Equal(2, r.Logged(Data_新版刷怪器.日志_位置列表为空));
        Assert.All(r.Spawned(), g => Assert.Equal(new Vector3(0f, -0.52f, 0f), g.Transform.Position));
    }

    [Fact]
    public void A_disabled_point_is_avoided_until_its_time_has_run_out()
    {
        using var r = new SpawnerRig(points: 3);
        r.Config(0f, SpawnerRig.Stream(r.Walker, 12, interval: 1f));
        // The ban has to fall between the frame in which the spawner takes its positions and the
        // start of the stream, so Begin, which does both, cannot be used.
        r.Step();
        r.S.测试禁止();
        Assert.Equal(2, r.S.availablePositions.Count);
        r.S.开始刷怪();
        r.Seconds(4.5f); // spawns at 0, 1, 2, 3, 4 s; the point's 5 s run out after the fifth interval
        var early = r.Spawned().ConvertAll(r.PointOf);
        Assert.DoesNotContain(0, early);

        r.Seconds(1f);
        Assert.Equal(3, r.S.availablePositions.Count);
        Assert.Empty(r.S.disabledPositions);
    }

    /// <summary>
    /// Differs from having no points at all: with the available list empty, the spawner still picks
    /// from its points, so no attacker lands at the origin and no error is logged.
    /// </summary>
    [Fact]
    public void With_every_point_disabled_spawning_goes_on_at_the_points()
    {
        using var r = new SpawnerRig(points: 3);
        r.Config(0f, SpawnerRig.Stream(r.Walker, 4, interval: 0.2f));
        r.Step();
        r.S.测试禁止();
        r.S.测试禁止2();
        r.S.测试禁止3();
        Assert.Empty(r.S.availablePositions);
        r.S.开始刷怪();
        r.Seconds(2f);
        var at = r.Spawned().ConvertAll(r.PointOf);
        Assert.Equal(4, at.Count);
        Assert.DoesNotContain(-1, at);
        Assert.Equal(0, r.Logged(Data_新版刷怪器.日志_位置列表为空));
    }
}

public class SpawnerContentTests
{
    /// <summary>
    /// The rows are a template that does not exist, text where a number belongs, an unknown key and
    /// a null number. One such field refuses the whole configuration, and the log has to name both
    /// the file and the field's path, such as waves[0].count.
    /// </summary>
    [Theory]
    [InlineData("\"enemyPrefab\": \"templates/nope\", \"count\": 1", "waves[0].enemyPrefab")]
    [InlineData("\"enemyPrefab\": \"templates/walker\", \"count\": \"three\"", "waves[0].count")]
    [InlineData("\"enemyPrefab\": \"templates/walker\", \"cnt\": 1", "waves[0].cnt")]
    [InlineData("\"enemyPrefab\": \"templates/walker\", \"interval\": null", "waves[0].interval")]
    public void A_bad_stream_is_refused_when_the_configuration_loads(string stream, string field)
    {
        using var r = new SpawnerRig();
        r.K.WriteContent("waves/bad.json", $$"""{ "kind": "asset", "type": "WaveConfig", "waves": [ { {{stream}} } ] }""");
        // Loading the asset by itself gives null and a log line, whereas loading the scene below,
        // which refers to it, throws with the same details.
        Assert.Null(Resources.Load<WaveConfig>("waves/bad"));
        Assert.Contains(r.Rt.LogBuffer.ToList(), l => l.Contains("waves/bad.json") && l.Contains(field));

        // a level that names it does not load at all
        r.K.WriteContent("scenes/level.json", """
            { "kind": "scene", "name": "level",
              "objects": [ { "name": "刷怪器", "components": [ { "type": "Data_新版刷怪器", "waveConfigs": [ "waves/bad" ] } ] } ] }
            """);
        var ex = Assert.Throws<ContentException>(() => r.Rt.LoadScene("level"));
        Assert.Contains("waves/bad.json", ex.Message);
        Assert.Contains(field, ex.Message);
    }

    [Fact]
    public void A_configuration_file_loads_its_streams()
    {
        using var r = new SpawnerRig();
        r.K.WriteContent("waves/good.json", """
            { "kind": "asset", "type": "WaveConfig",
              "waves": [ { "enemyPrefab": "templates/walker", "count": 3, "interval": 1.5, "postWaveWaitTime": 2 },
                         { "enemyPrefab": "templates/other", "count": 1 } ] }
            """);
        var c = Resources.Load<WaveConfig>("waves/good")!;
        Assert.Equal(2, c.Waves.Count);
        Assert.Same(r.Walker, c.Waves[0].EnemyPrefab);
        Assert.Equal(3, c.Waves[0].Count);
        Assert.Equal(1.5f, c.Waves[0].Interval);
        Assert.Equal(2f, c.Waves[0].PostWaveWaitTime);
        Assert.False(c.TriggerCompletionEvent);
    }
}
