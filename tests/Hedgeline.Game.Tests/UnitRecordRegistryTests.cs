using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>The registry's row lists, its publication, game-time helpers and the target-scan stagger.</summary>
public class UnitRecordRegistryTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(-1)]
    public void Rows_outside_one_to_six_fetch_and_change_nothing(int row)
    {
        using var f = new KernelFixture();
        var d = KernelFixture.Record(f.MakeUnit(1, 0, Vector3.Zero));
        Assert.Null(f.Manager.单位集_获取(row));
        f.Manager.单位集_添加(row, d);
        f.Manager.单位集_删除(row, d);
        for (int i = 1; i <= 6; i++) Assert.Empty(f.Manager.单位集_获取(i)!);
    }

    [Fact]
    public void Row_lists_keep_duplicates_and_empty_entries_and_removal_takes_the_first_occurrence()
    {
        using var f = new KernelFixture();
        var a = KernelFixture.Record(f.MakeUnit(1, 0, Vector3.Zero));
        var b = KernelFixture.Record(f.MakeUnit(1, 0, Vector3.Zero));
        var m = f.Manager;
        m.单位集_添加(3, a);
        m.单位集_添加(3, null);
        m.单位集_添加(3, b);
        m.单位集_添加(3, a);
        m.单位集_删除(3, a);
        Assert.Equal(new Data_单位主属性?[] { null, b, a }, m.Obj单位集3);
        Assert.Same(m.Obj单位集6, m.单位集_获取(6));
    }

    /// <summary>Destroys a unit from its per-frame hook and looks at the row list right after.</summary>
    private sealed class Killer : Component
    {
        public GameObject? Victim;
        public List<Data_单位主属性?>? Row;
        public int CountRightAfter = -1;

        protected override void Update()
        {
            if (Victim == null) return;
            GameObject.Destroy(Victim);
            Victim = null;
            CountRightAfter = Row!.Count;
        }
    }

    [Fact]
    public void Row_lists_drop_destroyed_units_at_the_end_of_the_frame_keeping_the_rest_as_it_was()
    {
        using var f = new KernelFixture();
        var a = KernelFixture.Record(f.MakeUnit(2, 2, Vector3.Zero));
        var b = KernelFixture.Record(f.MakeUnit(2, 2, Vector3.Zero));
        var c = KernelFixture.Record(f.MakeUnit(2, 2, Vector3.Zero));
        f.Step();
        var m = f.Manager;
        foreach (var d in new[] { a, null, b, c, a, b }) m.单位集_添加(2, d);
        m.单位集_添加(5, b);
        var killer = new GameObject("killer").AddComponent<Killer>();
        killer.Victim = b.GameObject;
        killer.Row = m.Obj单位集2;

        f.Step();

        Assert.Equal(6, killer.CountRightAfter); // nothing leaves a list while the frame's hooks run
        Assert.Equal(new Data_单位主属性?[] { a, null, c, a }, m.Obj单位集2);
        Assert.Empty(m.Obj单位集5);
        Assert.Contains(b, m.Obj总单位集); // the total list is never pruned
    }

    [Fact]
    public void The_registry_publishes_itself_asks_for_60_fps_and_clears_when_destroyed()
    {
        using var f = new KernelFixture();
        Application.TargetFrameRate = 30;
        var other = new GameObject("第二").AddComponent<Manager_游戏管理器>();
        Assert.Same(other, Manager_游戏管理器.GetManager);
        Assert.Equal(60, Application.TargetFrameRate);
        other.游戏属性_游戏速度 = 2f;
        Assert.Equal(2f, Manager_游戏管理器.当前游戏速度);
        GameObject.Destroy(other.GameObject);
        Assert.Null(Manager_游戏管理器.GetManager);
        Assert.Equal(1f, Manager_游戏管理器.当前游戏速度); // no registry: clocks run at normal speed
    }

    private sealed class Scanner : Component
    {
        public int Scans;
        public void 更新_目标集判断() => Scans++;
    }

    [Theory]
    [InlineData(0.995f, 0.995f, 0f)]          // pushed past the bound: the next unit starts at 0
    [InlineData(1f, 1f, 0f)]                  // exactly the bound is still handed out
    [InlineData(0.5f, 0.5f, 0.5f + 1f / 60f)]
    public void The_scan_stagger_hands_out_the_delay_and_pushes_it_by_one_frame(float start, float handed, float next)
    {
        using var f = new KernelFixture();
        var m = f.Manager;
        m.检测单位_时间点 = start;
        var s = new GameObject("扫描").AddComponent<Scanner>();
        f.Rt.Step(KernelFixture.Dt); // inside a frame, so frame time is 1/60
        m.事件_安排目标检测(s);
        Assert.Equal(next, m.检测单位_时间点, 5);
        // the first scan comes after the handed-out delay
        int framesBefore = (int)MathF.Floor(handed * 60f) - 1;
        f.Step(framesBefore);
        Assert.Equal(0, s.Scans);
        f.Step(3);
        Assert.True(s.Scans > 0);
    }
}

/// <summary>
/// The rows' clean-up finds the gone entries by the records it saw destroyed when it can tell those are all that
/// went, and by each entry's flag otherwise; either way exactly the gone entries leave. Apart from the other tests,
/// which destroy records of their own meanwhile.
/// </summary>
[Collection(SteadyFrameCollection.Name)]
public class RowCleanUpTests
{
    /// <summary>Destroys its list's units from its per-frame hook, once.</summary>
    private sealed class Killer : Component
    {
        public List<Data_单位主属性> Victims = new();

        protected override void Update()
        {
            foreach (var v in Victims) GameObject.Destroy(v.GameObject);
            Victims.Clear();
        }
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("destroyed twice over a frame")]
    [InlineData("parked and destroyed")]
    [InlineData("a gone one added to a list directly")]
    [InlineData("a list replaced by one with a gone one")]
    [InlineData("more destroyed than are noted")]
    public void Exactly_the_gone_entries_leave_the_rows(string change)
    {
        using var f = new KernelFixture();
        var m = f.Manager;
        var units = new List<Data_单位主属性>();
        for (int i = 0; i < 40; i++) units.Add(KernelFixture.Record(f.MakeUnit(2, 0, Vector3.Zero)));
        // rows 1 to 3, with repeats, gaps and one unit in two rows
        for (int i = 0; i < 40; i++) m.单位集_添加(1 + i % 3, units[i]);
        m.单位集_添加(2, units[0]);
        m.单位集_添加(2, null);
        m.单位集_添加(3, units[3]);
        // a clean-up first, so that the next one has one to go by (two of these come back below, past the registry)
        var first = new GameObject("killer").AddComponent<Killer>();
        first.Victims.AddRange([units[39], units[10], units[11]]);
        f.Step();

        var killer = new GameObject("killer").AddComponent<Killer>();
        killer.Victims.AddRange([units[0], units[4], units[5]]);
        switch (change)
        {
            case "destroyed twice over a frame":
                f.Step();
                killer.Victims.AddRange([units[3], units[7]]);
                break;
            case "parked and destroyed":
                units[8].GameObject.SetActive(false);
                f.Rt.Park(units[8].GameObject);
                break;
            case "a gone one added to a list directly":
                m.Obj单位集2.Add(units[10]);
                m.单位集_添加(1, units[9]);
                break;
            case "a list replaced by one with a gone one":
                m.Obj单位集3 = [units[11], units[12], units[11]];
                break;
            case "more destroyed than are noted":
                killer.Victims.AddRange(units.GetRange(6, 33));
                break;
        }
        var before = Enumerable.Range(1, 6).Select(i => m.单位集_获取(i)!.ToList()).ToList();
        f.Step();

        for (int i = 1; i <= 6; i++)
            Assert.Equal(before[i - 1].Where(d => d == null || !d.IsDestroyed), m.单位集_获取(i)!);
        Assert.Contains(null, m.Obj单位集2);
    }
}
