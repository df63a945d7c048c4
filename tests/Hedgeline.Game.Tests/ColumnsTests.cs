using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>The column trigger from its template, with leaf defenders lined up in it and the green-belt passive.</summary>
public sealed class ColumnsTests : IDisposable
{
    private const float ColumnX = 5f, ColumnY = -0.8f;
    private readonly KernelFixture _k = new();
    private readonly Manager_UI管理器 _ui;
    private readonly Data_地图列主属性 _column;

    public ColumnsTests()
    {
        _ui = new GameObject("UI").AddComponent<Manager_UI管理器>();
        _ui.被动技能_绿化带 = true;
        var t = Resources.Load<Template>("templates/field/column");
        Assert.NotNull(t);
        _column = GameObject.Instantiate(t!, new Vector3(ColumnX, ColumnY, 0)).GetComponent<Data_地图列主属性>()!;
    }

    public void Dispose() => _k.Dispose();

    /// <summary>
    /// One unit per letter, entering the column in that order: 'A' and 'B' are leaf units of kinds A and B,
    /// 'n' a unit named A without the leaf tag. They stand one above the other inside the column.
    /// </summary>
    private List<Data_单位主属性> LineUp(string kinds, float x = ColumnX)
    {
        var units = new List<Data_单位主属性>();
        for (int i = 0; i < kinds.Length; i++)
        {
            char c = kinds[i];
            var go = _k.MakeUnit(1, 0, new Vector3(x, 2.5f - i * 0.9f, 0), d =>
            {
                d.属性_名字 = c == 'B' ? "B" : "A";
                d.标签_绿叶 = c != 'n';
            });
            units.Add(KernelFixture.Record(go));
        }
        return units;
    }

    private int MarkersOn(Data_单位主属性 u)
    {
        int n = 0;
        foreach (var go in _k.Rt.AllObjects)
        {
            var m = go.GetComponent<Buff_绿化带效果>();
            if (m != null && !go.IsDestroyed && ReferenceEquals(m.Data_主属性, u)) n++;
        }
        return n;
    }

    private static string Buffed(List<Data_单位主属性> units)
    {
        var s = new char[units.Count];
        for (int i = 0; i < s.Length; i++) s[i] = units[i].状态_Buff_绿化带 > 0f ? '1' : '0';
        return new string(s);
    }

    [Theory]
    [InlineData("AAAAA", "00000")]
    [InlineData("AAAAAA", "111111")]
    [InlineData("AAAAAAA", "1111111")]
    // a unit without the leaf tag neither counts nor breaks the run
    [InlineData("AAnAAAA", "1101111")]
    // the first leaf unit of another kind ends the walk: two, no buff
    [InlineData("AABAAAA", "0000000")]
    [InlineData("BAAAAAA", "0000000")]
    [InlineData("AAAAAAB", "1111110")]
    public void Once_a_second_a_run_of_six_like_leaf_units_gets_the_belt_and_a_marker(string kinds, string expected)
    {
        var units = LineUp(kinds);
        _k.Step(54);
        Assert.Equal(kinds.Length, _column.单位集.Count);
        Assert.Equal(new string('0', kinds.Length), Buffed(units)); // not before the first second
        _k.Step(12);

        Assert.Equal(expected, Buffed(units));
        for (int i = 0; i < units.Count; i++)
        {
            Assert.Equal(expected[i] == '1' ? 1 : 0, MarkersOn(units[i]));
            if (expected[i] == '1') Assert.InRange(units[i].状态_Buff_绿化带, 2.8f, 3f);
        }
    }

    [Fact]
    public void Standing_units_keep_the_belt_without_a_lapse_and_keep_one_marker_each()
    {
        var units = LineUp("AAAAAA");
        _k.Step(66);
        for (int f = 0; f < 5 * 60; f++)
        {
            _k.Step();
            foreach (var u in units) Assert.True(u.状态_Buff_绿化带 > 0f, $"lapsed at frame {f}");
        }
        // the marker is made when the buff starts, not on every refresh
        foreach (var u in units) Assert.Equal(1, MarkersOn(u));
        Assert.True(units[0].状态_修正_攻击伤害 >= 1.2f - 1e-4f);
    }

    public enum Gate { Paused, PassiveOff, NoInterface }

    [Theory]
    [InlineData(Gate.Paused)]
    [InlineData(Gate.PassiveOff)]
    [InlineData(Gate.NoInterface)]
    public void Nothing_is_applied_while_paused_without_the_passive_or_without_an_interface(Gate gate)
    {
        switch (gate)
        {
            case Gate.Paused: _k.Manager.游戏属性_游戏速度 = 0f; break;
            case Gate.PassiveOff: _ui.被动技能_绿化带 = false; break;
            case Gate.NoInterface: GameObject.Destroy(_ui.GameObject); break;
        }
        var units = LineUp("AAAAAA");
        _k.Step(150);

        Assert.Equal("000000", Buffed(units));
        foreach (var u in units) Assert.Equal(0, MarkersOn(u));
    }

    [Fact]
    public void A_unit_that_leaves_the_column_no_longer_counts()
    {
        var units = LineUp("AAAAAA");
        _k.Step(10);
        units[2].Transform.Position = new Vector3(ColumnX + 1f, units[2].Transform.Position.Y, 0);
        _k.Step(70);

        Assert.Equal(5, _column.单位集.Count);
        Assert.DoesNotContain(units[2], _column.单位集);
        Assert.Equal("000000", Buffed(units));
    }

    [Fact]
    public void A_neighbouring_column_does_not_see_the_line()
    {
        var units = LineUp("AAAAAA", ColumnX + 1f);
        _k.Step(70);

        Assert.Empty(_column.单位集);
        Assert.Equal("000000", Buffed(units));
    }

    [Fact]
    public void A_destroyed_unit_is_skipped_so_five_are_left_and_nothing_is_applied()
    {
        var units = LineUp("AAAAAA");
        _k.Step(10);
        GameObject.Destroy(units[0].GameObject);
        _k.Step(60);

        Assert.Equal("00000", Buffed(units.GetRange(1, 5)));
    }
}
