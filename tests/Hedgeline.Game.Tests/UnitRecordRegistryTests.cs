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

    [Fact]
    public void Destroyed_units_stay_listed_and_read_as_gone()
    {
        using var f = new KernelFixture();
        var go = f.MakeUnit(2, 0, Vector3.Zero);
        f.Step();
        f.Manager.单位集_添加(2, KernelFixture.Record(go));
        GameObject.Destroy(go);
        f.Step();
        Assert.Single(f.Manager.Obj总单位集);
        Assert.False(f.Manager.Obj总单位集[0].IsAlive());
        Assert.False(f.Manager.Obj单位集2[0].IsAlive());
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
