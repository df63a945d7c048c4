/*
 * Checks that a Data_位移 slides its target unit along x to a map cell and then removes the object
 * carrying it. Push sets up the unit and the carrier, the constructor the cell, and the tests step
 * frames of 1/60 s. The slide follows the manager's game speed, so that is set before stepping.
 */
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>A push made as the boss makes it: a new empty object given a Data_位移 at run time.</summary>
public sealed class PushTests : IDisposable
{
    private const float CellX = 5f, RowY = -0.8f;
    private readonly KernelFixture _k = new();
    private readonly Data_地图格子 _cell;

    public PushTests()
    {
        var cell = new GameObject("格子") { Tag = 名字表.标签.地图格子 };
        // The cell's y differs from the unit's by 0.52, so a push that took over the cell's y
        // would be noticed.
        cell.Transform.Position = new Vector3(CellX, RowY + 0.52f, 0);
        _cell = cell.AddComponent<Data_地图格子>();
    }

    public void Dispose() => _k.Dispose();

    private (GameObject unit, Data_位移 push) Push(float fromX, float z = 0f)
    {
        var unit = _k.MakeUnit(1, 3, new Vector3(fromX, RowY, z));
        var carrier = new GameObject();
        var push = carrier.AddComponent<Data_位移>();
        push.位移_目标 = unit.Transform;
        push.位移_目的地 = _cell;
        return (unit, push);
    }

    [Theory]
    // 3 world units at 8 per second: 22 frames at speed 1 (the last step lands within one step of the cell), 11 at 2
    [InlineData(2f, 1f, 22)]
    [InlineData(8f, 1f, 22)]
    [InlineData(2f, 2f, 11)]
    [InlineData(8f, 2f, 11)]
    public void The_unit_slides_to_the_cell_x_at_eight_per_second_of_game_time_then_the_carrier_goes(float fromX, float speed, int frames)
    {
        _k.Manager.游戏属性_游戏速度 = speed;
        var (unit, push) = Push(fromX);

        _k.Step(frames - 1);
        // At speed 1, 21 frames cover 2.8 of the 3 units, and the next step ends within one step
        // of the cell. The unit is then put exactly on its x, hence the exact comparison below.
        float moved = 8f * speed * (frames - 1) / 60f;
        Assert.Equal(fromX + MathF.Sign(CellX - fromX) * moved, unit.Transform.Position.X, 3);
        Assert.False(push.GameObject.IsDestroyed);

        _k.Step();
        Assert.Equal(CellX, unit.Transform.Position.X);
        Assert.Equal(RowY, unit.Transform.Position.Y);
        Assert.True(push.GameObject.IsDestroyed);
    }

    [Fact]
    public void The_slide_keeps_y_and_puts_z_to_zero()
    {
        var (unit, _) = Push(2f, z: 0.4f);
        _k.Step();

        var p = unit.Transform.Position;
        Assert.Equal(RowY, p.Y);
        Assert.Equal(0f, p.Z);
        Assert.True(p.X > 2f);
    }

    [Fact]
    public void A_paused_game_halts_the_push_and_it_resumes_with_the_game()
    {
        _k.Manager.游戏属性_游戏速度 = 0f;
        var (unit, push) = Push(2f);
        _k.Step(120);
        Assert.Equal(2f, unit.Transform.Position.X);
        Assert.False(push.GameObject.IsDestroyed);

        _k.Manager.游戏属性_游戏速度 = 1f;
        // The full 22 frames are needed again, so the pause used up none of the slide.
        _k.Step(22);
        Assert.Equal(CellX, unit.Transform.Position.X);
        Assert.True(push.GameObject.IsDestroyed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_push_whose_unit_or_cell_is_gone_removes_its_carrier(bool unitGone)
    {
        var (unit, push) = Push(2f);
        _k.Step(5);
        GameObject.Destroy(unitGone ? unit : _cell.GameObject);
        _k.Step(2);

        Assert.True(push.GameObject.IsDestroyed);
        // With the cell gone, the unit stays short of it instead of jumping there.
        if (!unitGone) Assert.True(unit.Transform.Position.X < CellX);
    }
}
