using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;
using static Hedgeline.Game.Tests.ProjectileTestKit;

namespace Hedgeline.Game.Tests;

public sealed class RowsTests : IDisposable
{
    private const float Line2 = 0.6f, Line3 = -0.8f;
    private readonly KernelFixture _k = new();

    public void Dispose() => _k.Dispose();

    private int Entries(int row, Data_单位主属性? d)
    {
        int n = 0;
        foreach (var e in _k.Manager.单位集_获取(row)!) if (ReferenceEquals(e, d)) n++;
        return n;
    }

    [Theory]
    [InlineData(1, 7)]
    [InlineData(2, 11)]
    public void Unit_entering_a_row_is_listed_numbered_and_moved_to_its_in_row_layer(int side, int layer)
    {
        MakeRow(2, Line2);
        MakeRow(3, Line3);
        var go = _k.MakeUnit(side, 0, new Vector3(5, Line3, 0));
        _k.Step(3);

        var d = KernelFixture.Record(go);
        Assert.Equal(3, d.判断_行);
        Assert.Equal(layer, go.Layer);
        Assert.Equal(1, Entries(3, d));
        Assert.Equal(0, Entries(2, d));
    }

    [Fact]
    public void Unit_moving_to_another_row_keeps_its_old_entry_and_stays_on_the_in_row_layer()
    {
        MakeRow(2, Line2);
        MakeRow(3, Line3);
        var go = _k.MakeUnit(1, 0, new Vector3(5, Line2, 0));
        _k.Step(3);
        go.Transform.Position = new Vector3(5, Line3, 0);
        _k.Step(3);

        var d = KernelFixture.Record(go);
        Assert.Equal(3, d.判断_行);
        Assert.Equal(7, go.Layer);
        Assert.Equal(1, Entries(2, d));
        Assert.Equal(1, Entries(3, d));
    }

    [Fact]
    public void Re_entering_a_row_adds_a_second_entry()
    {
        MakeRow(3, Line3);
        var go = _k.MakeUnit(2, 0, new Vector3(5, Line3, 0));
        _k.Step(3);
        go.Transform.Position = new Vector3(5, 20, 0);
        _k.Step(3);
        go.Transform.Position = new Vector3(5, Line3, 0);
        _k.Step(3);

        Assert.Equal(2, Entries(3, KernelFixture.Record(go)));
    }

    [Fact]
    public void Object_without_a_record_leaves_an_empty_entry_and_keeps_its_layer()
    {
        MakeRow(3, Line3);
        var bare = new GameObject("碎片") { Layer = 6 };
        bare.Transform.Position = new Vector3(5, Line3, 0);
        bare.AddComponent<BoxCollider2D>();
        _k.Step(3);

        var list = _k.Manager.单位集_获取(3)!;
        Assert.Single(list);
        Assert.Null(list[0]);
        Assert.Equal(6, bare.Layer);
    }

    [Theory]
    [InlineData(23, 1)] // display-only: never put on a side layer, the rows do not see it
    [InlineData(0, 0)]  // no side: stays on the default layer, which rows do not see
    public void Objects_off_the_unit_layers_are_not_filed(int layer, int side)
    {
        MakeRow(3, Line3);
        var go = _k.MakeUnit(side, 0, new Vector3(5, Line3, 0));
        go.Layer = layer;
        _k.Step(3);

        Assert.Empty(_k.Manager.单位集_获取(3)!);
        Assert.Equal(0, KernelFixture.Record(go).判断_行);
        Assert.Equal(layer, go.Layer);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void Row_number_outside_one_to_six_files_nothing(int number)
    {
        MakeRow(number, Line3);
        _k.MakeUnit(1, 0, new Vector3(5, Line3, 0));
        _k.Step(3);

        for (int r = 1; r <= 6; r++) Assert.Empty(_k.Manager.单位集_获取(r)!);
    }

    [Fact]
    public void Row_readers_skip_empty_and_destroyed_entries_and_take_each_unit_once()
    {
        var a = KernelFixture.Record(_k.MakeUnit(2, 3, new Vector3(5, 50, 0)));
        var dead = KernelFixture.Record(_k.MakeUnit(2, 3, new Vector3(6, 50, 0)));
        var b = KernelFixture.Record(_k.MakeUnit(2, 3, new Vector3(7, 50, 0)));
        foreach (var e in new[] { a, null, dead, a, b, dead })
            _k.Manager.单位集_添加(3, e);
        GameObject.Destroy(dead.GameObject);
        var shot = MakeShot(new Vector3(0, 50, 0), 1, 3);

        var seen = shot.单位集_获取行单位();

        Assert.Equal(new[] { a, b }, seen);
        Assert.Equal(6, _k.Manager.单位集_获取(3)!.Count); // the registry's own list is left as it is
    }

    /// <summary>
    /// At the end of a frame that destroys anything, the rows drop every unit gone by then, however it went (its
    /// object destroyed in the frame, its record alone before it, or gone already when it was listed, in a frame
    /// that destroys only a shot), keeping the order and repeats of the rest.
    /// </summary>
    [Theory]
    [InlineData("object")]
    [InlineData("record")]
    [InlineData("listed gone")]
    public void Rows_drop_their_gone_units_at_the_end_of_the_frame(string how)
    {
        var a = KernelFixture.Record(_k.MakeUnit(2, 3, new Vector3(5, 50, 0)));
        var gone = KernelFixture.Record(_k.MakeUnit(2, 3, new Vector3(6, 50, 0)));
        var b = KernelFixture.Record(_k.MakeUnit(2, 3, new Vector3(7, 50, 0)));
        var row = _k.Manager.单位集_获取(3)!;
        row.Clear();
        foreach (var e in new[] { a, null, gone, a, b }) _k.Manager.单位集_添加(3, e);
        // a shot that goes within the next frame, so that the frame destroys something
        void ShotGoesNextFrame() => GameObject.Destroy(MakeShot(new Vector3(0, 50, 0), 1, 3).GameObject, 0.001f);
        // the rows were cleaned up once already
        ShotGoesNextFrame();
        _k.Step();
        switch (how)
        {
            case "object": GameObject.Destroy(gone.GameObject, 0.001f); break;
            case "record": Component.Destroy(gone); break;
            default:
                row.Remove(gone);
                GameObject.DestroyImmediate(gone.GameObject);
                ShotGoesNextFrame();
                _k.Step();
                _k.Manager.单位集_添加(3, gone);
                break;
        }
        ShotGoesNextFrame();
        _k.Step();
        Assert.Equal(new Data_单位主属性?[] { a, null, a, b }, row);
    }
}

/// <summary>The rows of the rules scene, as a level loads them.</summary>
public sealed class RowsSceneTests
{
    [Fact]
    public void Rules_scene_files_both_stand_ins_into_row_three()
    {
        using var k = new KernelFixture(withManager: false);
        k.Rt.LoadScene("测试场景_规则");
        k.Step(3);

        var m = Manager_游戏管理器.GetManager!;
        var defender = KernelFixture.Record(GameObject.Find("守方单位")!);
        var attacker = KernelFixture.Record(GameObject.Find("攻方单位")!);
        Assert.Equal((3, 7), (defender.判断_行, defender.GameObject.Layer));
        Assert.Equal((3, 11), (attacker.判断_行, attacker.GameObject.Layer));
        Assert.Equal(new Data_单位主属性?[] { defender, attacker }.OrderBy(x => x!.Name), m.Obj单位集3.OrderBy(x => x!.Name));
        for (int r = 1; r <= 6; r++)
            if (r != 3) Assert.Empty(m.单位集_获取(r)!);
    }
}
