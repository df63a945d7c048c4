using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>
/// The flame tank from its template: the cap on what one hit costs it, its three looks, the flame it sets at its
/// entrance, whom the flame burns and spares, the flame's list of units inside, its end after the tank, and that
/// nothing targets or strikes it.
/// </summary>
public sealed class FlameTankTests : IDisposable
{
    private const string Kind = "KaldrithMerrikai";
    private const string Flame = "templates/effects/KaldrithMerrikai火焰";
    private readonly DefenderScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>A grid cell of row 3 whose centre stands 0.5 above the row's ground line, as the scenes place them.</summary>
    private GameObject Cell(float x)
    {
        var go = new GameObject("格子") { Tag = 名字表.标签.地图格子, Layer = 9 };
        go.Transform.Position = new Vector3(x, DefenderScene.Line(3) + 0.5f, 0f);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(0.98f, 1.38f);
        return go;
    }

    private List<AI_KaldrithMerrikai火焰> Flames()
    {
        var l = new List<AI_KaldrithMerrikai火焰>();
        foreach (var go in _s.Rt.AllObjects)
            if (go.IsAlive() && go.GetComponent<AI_KaldrithMerrikai火焰>() is { } f) l.Add(f);
        return l;
    }

    /// <summary>A tank at 0 and its flame set by hand at x, past the flame's rise; the tank's record and the flame.</summary>
    private (Data_单位主属性 tank, AI_KaldrithMerrikai火焰 flame) Burning(float x = 3f)
    {
        var (_, tank) = _s.Place(Kind, 0f, setup: d => d.状态_初始化 = true);
        var go = GameObject.Instantiate(Resources.Load<Template>(Flame)!, new Vector3(x, DefenderScene.Line(3), 0f));
        var f = go.GetComponent<AI_KaldrithMerrikai火焰>()!;
        f.主人 = tank;
        _s.F.Step(30);
        return (tank, f);
    }

    [Theory]
    [InlineData(800f, 500f)]   // the body part is capped
    [InlineData(300f, 300f)]   // a smaller hit is untouched
    [InlineData(99999f, 500f)]
    public void No_single_hit_costs_the_tank_more_than_500(float damage, float lost)
    {
        var (go, me) = _s.Place(Kind, 0f);
        var enemy = _s.Attacker(2f);
        _s.F.Step(3);
        输出.输出_伤害(go, enemy.GameObject, damage, 0f, 0f, -1f, 伤害_属性类型.物理, 伤害_弹药类型.近战, 0f, 0f);
        Assert.Equal(lost, me.抗性_生命值_上限 - me.抗性_生命值, 3);
    }

    [Theory]
    [InlineData(new[] { 0.9f }, "hp1")]
    [InlineData(new[] { 0.5f }, "hp2")]
    [InlineData(new[] { 0.2f }, "hp3")]
    [InlineData(new[] { 0.2f, 0.9f }, "hp1")] // healing brings the whole look back
    [InlineData(new[] { 0.2f, 0.5f }, "hp2")]
    public void The_tank_wears_the_look_of_its_health_band_and_never_takes_a_target(float[] healths, string look)
    {
        var (_, me) = _s.Place(Kind, 0f);
        _s.Attacker(2f);
        _s.F.Step(3);
        foreach (var h in healths)
        {
            me.抗性_生命值 = h * me.抗性_生命值_上限;
            _s.F.Step(2);
        }
        Assert.Equal(look, me.Data_Ske!.GetCurrent(AI_KaldrithMerrikai.外观轨道)?.Name);
        Assert.Null(me.判断_当前目标);
    }

    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(false, false, 0)] // no cell three ahead: no flame
    [InlineData(true, true, 0)]   // a second start skips the entrance, and the flame with it
    public void The_tank_sets_its_flame_on_the_cell_three_ahead_as_it_rolls_in(bool cell, bool started, int flames)
    {
        if (cell) Cell(3f);
        Cell(0f);
        var (_, me) = _s.Place(Kind, 0f, setup: d => d.状态_初始化 = started);
        _s.F.Step(90);
        Assert.Equal("idle", me.动画_当前动画);
        var fs = Flames();
        Assert.Equal(flames, fs.Count);
        if (flames == 0) return;
        var f = fs[0];
        Assert.Equal(new Vector3(3f, DefenderScene.Line(3), 0f), f.Transform.Position);
        Assert.Same(me, f.主人);
        Assert.Equal(1, f.Data_主属性!.判断_阵营);
    }

    [Fact]
    public void The_flame_burns_enemies_standing_in_it_on_the_ground_and_spares_the_rest()
    {
        var cases = new (string what, Data_单位主属性 u, bool burns)[]
        {
            ("walking", _s.Attacker(3f), true),
            ("low", _s.Attacker(3.1f, setup: d => d.判断_碰撞类型 = 单位_碰撞类型.低矮), true),
            ("burrowed", _s.Attacker(2.9f, setup: d => d.判断_碰撞类型 = 单位_碰撞类型.伏地), true),
            ("low in the air", _s.Attacker(3f, setup: d => d.判断_碰撞类型 = 单位_碰撞类型.低空), false),
            ("flying", _s.Attacker(3f, setup: d => d.判断_碰撞类型 = 单位_碰撞类型.飞行), false),
            ("wet", _s.Attacker(3f, setup: d => d.状态_潮湿 = 60f), false),
            ("immune to burning", _s.Attacker(3f, setup: d => d.抗性_状态_免疫燃烧 = true), false),
            ("dead", _s.Attacker(3f, setup: d => d.抗性_生命值 = 0f), false),
            ("outside it", _s.Attacker(4.5f), false),
            ("an ally", KernelFixture.Record(_s.F.MakeUnit(1, 0, new Vector3(3f, DefenderScene.Line(3), 0f))), false),
        };
        var (_, flame) = Burning();
        foreach (var (what, u, burns) in cases)
            Assert.True(burns == u.状态_Merrikai火焰 > 0f, $"{what}: {u.状态_Merrikai火焰}");
        Assert.Equal(8, flame.目标_目标集.Count); // the eight enemies inside are listed, burning or not
    }

    [Fact]
    public void The_flame_lists_a_unit_once_while_it_is_inside_and_drops_one_removed_inside()
    {
        var (_, flame) = Burning();
        var walker = _s.Attacker(3f);
        var eaten = _s.Attacker(3.2f);
        _s.F.Step(3);
        Assert.Equal(2, flame.目标_目标集.Count);
        Assert.Contains(walker, flame.目标_目标集);
        Assert.Contains(eaten, flame.目标_目标集);

        // a collider switched off and on again (as a unit's start does) is still listed once
        var col = walker.GetComponent<BoxCollider2D>()!;
        col.Enabled = false;
        col.Enabled = true;
        GameObject.Destroy(eaten.GameObject);
        _s.F.Step(3);
        Assert.Equal(new[] { walker }, flame.目标_目标集);

        walker.Transform.Position += new Vector3(2f, 0f, 0f);
        _s.F.Step(3);
        Assert.Empty(flame.目标_目标集);
        Assert.True(walker.状态_Merrikai火焰 > 0f, "it keeps burning a moment after it steps out");
        _s.F.Step(20);
        Assert.True(walker.状态_Merrikai火焰 <= 0f);
    }

    [Fact]
    public void The_flame_burns_on_through_its_dying_after_the_tank_is_gone_then_goes()
    {
        var (tank, flame) = Burning();
        var walker = _s.Attacker(3f);
        _s.F.Step(3);
        GameObject.Destroy(tank.GameObject);
        _s.F.Step(2);
        Assert.True(flame.状态_死亡);
        Assert.Equal("hy_death", flame.Data_主属性!.Data_Ske!.GetCurrent(AI_KaldrithMerrikai火焰.动画轨道)?.Name);
        _s.F.Step(15);
        Assert.True(flame.GameObject.IsAlive());
        Assert.True(walker.状态_Merrikai火焰 > 0f);
        _s.F.Step(45);
        Assert.False(flame.GameObject.IsAlive());
    }

    [Fact]
    public void Nothing_targets_or_strikes_the_flame()
    {
        var (_, flame) = Burning();
        var rec = flame.Data_主属性!;
        Assert.DoesNotContain(rec, _s.F.Manager.Obj总单位集);
        for (int row = 1; row <= 6; row++) Assert.DoesNotContain(rec, _s.F.Manager.单位集_获取(row)!);
        var m = _s.Rt.Physics.Matrix;
        int layer = flame.GameObject.Layer;
        Assert.Equal(AI_KaldrithMerrikai火焰.层_阵营1, layer);
        // rows, cells, columns, shots of both sides, melee reach of both sides, the remover and the mower
        foreach (int other in new[] { 8, 9, 14, 12, 13, 15, 16, 19, 21, 6, 7 })
            Assert.False(m.Collides(layer, other), $"layer {other}");
    }
}
