/*
 * Drives two spawner components by stepping a kernel frame by frame and counting log lines or
 * spawned objects. The constructor writes a bare enemy template into scratch content, which
 * Spawner loads into slot 1 and Spawned later finds by name. Spawner fills the wave lists before
 * the first step, so the component starts fully configured. Expected counts follow from 60 frames
 * a second scaled by the manager's game speed.
 */
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>The two legacy spawners: the log-only prototype and the ten-slot spawner on game time.</summary>
public sealed class OlderSpawnerTests : IDisposable
{
    private const string Enemy = "templates/敌人";
    /// <summary>
    /// xUnit builds the class anew for each test, so no test sees another's objects or game speed.
    /// </summary>
    private readonly KernelFixture _k;

    public OlderSpawnerTests()
    {
        _k = new KernelFixture(scratchContent: true);
        // a bare object is enough: these tests count spawns, not fights
        _k.WriteContent(Enemy + ".json", "{ \"kind\": \"template\", \"name\": \"敌人\", \"components\": [] }");
    }

    public void Dispose() => _k.Dispose();

    /// <summary>
    /// Keeps the order of AllObjects, which the point-cycle test relies on as the order of
    /// spawning.
    /// </summary>
    private List<GameObject> Spawned()
    {
        var list = new List<GameObject>();
        foreach (var go in _k.Rt.AllObjects) if (go.Name == "敌人" && !go.IsDestroyed) list.Add(go);
        return list;
    }

    private List<Transform> Points(int n)
    {
        var list = new List<Transform>();
        for (int i = 0; i < n; i++)
        {
            var p = new GameObject("刷怪点" + i);
            // Rows lie 1.4 apart, at y 2, 0.6, -0.8 and so on, so a spawn's height tells which
            // point it used.
            p.Transform.Position = new Vector3(20f, 2f - 1.4f * i, 0f);
            list.Add(p.Transform);
        }
        return list;
    }

    /// <summary>A spawner with slot 1 only: waves of the given sizes, one spawn per interval.</summary>
    private Data_刷怪器备份 Spawner(List<Transform> points, int[] counts, float interval = 0.1f, float firstWave = 0.5f, float between = 10f)
    {
        var s = new GameObject("刷怪器").AddComponent<Data_刷怪器备份>();
        s.位置_刷怪点配置 = points;
        s.波数_上限 = counts.Length;
        s.波数_时间 = firstWave;
        s.物体_敌人1 = Resources.Load<Template>(Enemy);
        Assert.NotNull(s.物体_敌人1);
        // The three lists run in parallel, one entry per wave.
        foreach (var c in counts)
        {
            s.数量1.Add(c);
            s.刷怪时间_敌人1.Add(interval);
            s.波数_每波时间.Add(between);
        }
        return s;
    }

    // ---- the prototype ----

    [Theory]
    // seconds since start, "刷怪" lines so far: the first after 2 s, then one every 0.25 s, ten in all
    [InlineData(1.9f, 0)]
    [InlineData(2.1f, 1)]
    [InlineData(2.4f, 2)]
    [InlineData(3.1f, 5)]
    [InlineData(4.4f, 10)]
    [InlineData(12f, 10)]
    public void The_prototype_logs_spawn_lines_on_its_schedule_and_spawns_nothing(float seconds, int lines)
    {
        var go = new GameObject("出怪");
        go.AddComponent<Data_出怪>();
        // Counted after the prototype itself was added, so an equal count later means it made no
        // object.
        int objects = _k.Rt.AllObjects.Count;
        // Rounds because a product such as 1.9 * 60 may fall just under the whole frame. The tenth
        // line is due at 2 + 9 * 0.25 = 4.25 s, hence ten at 4.4 s.
        _k.Step((int)MathF.Round(seconds * 60f));

        var log = _k.Rt.LogBuffer.ToList();
        Assert.Equal(lines, log.Count);
        Assert.All(log, l => Assert.Equal("刷怪", l));
        Assert.Equal(objects, _k.Rt.AllObjects.Count);
    }

    // ---- the ten-slot spawner ----

    [Fact]
    public void Without_spawn_points_the_spawner_removes_itself_and_only_itself()
    {
        var s = Spawner(new List<Transform>(), new[] { 3 });
        // A neighbour on the same object shows that the spawner destroys its component and not the
        // object.
        var other = s.GameObject.AddComponent<Data_出怪>();
        _k.Step(2);

        Assert.True(s.IsDestroyed);
        Assert.False(s.GameObject.IsDestroyed);
        Assert.False(other.IsDestroyed);
        Assert.Empty(Spawned());
    }

    [Fact]
    public void Each_point_is_used_once_per_cycle_with_an_x_offset_of_zero_or_one()
    {
        var points = Points(4);
        var s = Spawner(points, new[] { 6 });
        _k.Step(3 * 60);

        var spawned = Spawned();
        Assert.Equal(6, spawned.Count);
        // The spawner counts the wave's entry down in the list itself.
        Assert.Equal(0, s.数量1[0]);
        var used = new List<int>();
        foreach (var go in spawned)
        {
            var p = go.Transform.Position;
            // Units appear 0.52 below their point: the point at y 0.6 spawns at 0.08.
            int i = points.FindIndex(t => MathF.Abs(t.Position.Y - 0.52f - p.Y) < 1e-4f);
            Assert.True(i >= 0, $"spawned off every point at {p}");
            float dx = p.X - points[i].Position.X;
            Assert.True(MathF.Abs(dx) < 1e-4f || MathF.Abs(dx - 1f) < 1e-4f, $"x offset {dx}");
            used.Add(i);
        }
        // Only the first four spawns make a full cycle; the last two open the next one and may use
        // any point again.
        Assert.Equal(4, used.GetRange(0, 4).Distinct().Count());
    }

    [Fact]
    public void Wave_and_slot_timers_run_on_game_time()
    {
        var s = Spawner(Points(2), new[] { 4 }, interval: 0.5f, firstWave: 0.5f);
        _k.Manager.游戏属性_游戏速度 = 0f;
        _k.Step(3 * 60);
        Assert.Equal(0, s.波数);
        Assert.Empty(Spawned());

        // wave starts 0.5 s in, the first spawn comes one interval later
        _k.Manager.游戏属性_游戏速度 = 1f;
        // The first spawn is due at 0.5 + 0.5 = 1 s, frame 60: 55 frames are too few, and 65 are
        // enough for one but not for the second at frame 90.
        _k.Step(55);
        Assert.Equal(1, s.波数);
        Assert.Empty(Spawned());
        _k.Step(10);
        Assert.Single(Spawned());

        _k.Manager.游戏属性_游戏速度 = 0f;
        _k.Step(3 * 60);
        Assert.Single(Spawned());

        _k.Manager.游戏属性_游戏速度 = 2f;
        // Three seconds at double speed are six of game time, ample for the three spawns left at
        // 0.5 s each.
        _k.Step(3 * 60);
        Assert.Equal(4, Spawned().Count);
    }

    [Theory]
    // with no attacker left the next wave comes within a second; with one alive it waits its full time
    [InlineData(false, 60, 70)]
    [InlineData(true, 9 * 60, 10 * 60 + 10)]
    public void The_next_wave_waits_its_time_unless_the_field_is_clear(bool attackerAlive, int notYet, int by)
    {
        var ui = new GameObject("UI").AddComponent<Manager_UI管理器>();
        if (attackerAlive) _k.MakeUnit(2, 3, new Vector3(30, 0, 0));
        var s = Spawner(Points(2), new[] { 1, 1 }, interval: 0.1f, firstWave: 0.1f, between: 10f);
        // the first wave has spawned and closed
        while (s.状态_刷怪状态 || s.波数 == 0) _k.Step();

        // Counted from the close of wave 1. The spawned objects carry no components and so do not
        // count as attackers; only the unit made above holds back wave 2, to about 600 frames for
        // its 10 s.
        _k.Step(notYet);
        Assert.Equal(1, s.波数);
        _k.Step(by - notYet);
        Assert.Equal(2, s.波数);

        // Two more seconds show that no third wave follows the limit of two.
        _k.Step(120);
        Assert.Equal(2, Spawned().Count);
        // this spawner never declares victory
        Assert.False(ui.状态_胜利);
    }

    [Fact]
    public void A_wave_flagged_for_the_night_slows_the_daylight()
    {
        var day = new GameObject("昼夜").AddComponent<Data_昼夜控制主属性>();
        var s = Spawner(Points(2), new[] { 1, 1 }, firstWave: 0.1f, between: 1f);
        // One flag per wave: the first wave leaves the daylight at full speed, the second halves
        // it.
        s.时间点_变化黑夜.AddRange(new[] { false, true });

        while (s.波数 < 1) _k.Step();
        Assert.Equal(1f, day.时间速度);
        while (s.波数 < 2) _k.Step();
        Assert.Equal(0.5f, day.时间速度);
    }
}
