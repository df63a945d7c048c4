/*
 * Drives one waking unit through a night or day scene by raising its animation events by hand,
 * then reads the sleeping flags, clips and loss counter of the units around it. Each test builds
 * and disposes its own scene. The order of placing matters, because daylight at that moment
 * decides who starts asleep.
 */
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>The waker: its one clip wakes the sleeping allies of its row within reach on both sides, and it goes uncounted.</summary>
public sealed class WakerTests
{
    [Fact]
    public void At_ATTACK_it_wakes_sleepers_on_both_sides_and_leaves_the_next_row_awake_allies_and_enemies_alone()
    {
        using var n = new NightScene(day: true);
        var (_, left) = n.Placed("Hovatch", -1f);
        var (_, right) = n.Placed("Lumbrik", 1f);
        var (_, far) = n.Placed("Nimbrel", 4f);
        var (_, nextRow) = n.Placed("Glubbit", 0f, 2);
        // The units put down so far took their sleep from daylight; with it off, the next Nimbrel
        // starts awake although the same kind at 4 sleeps.
        n.Day = false;
        var (_, awake) = n.Placed("Nimbrel", 0.5f);
        var foe = n.S.Attacker(0.2f, 3, d => d.状态_蘑菇睡觉 = true);
        // The awake unit's clip is noted after a frame has run, so that the later comparison shows
        // whether the waking touched it.
        n.Step();
        string awakeState = awake.动画_当前动画;

        var (go, waker) = n.Unit("Tazzle", 0f);
        Assert.Equal("redy", waker.动画_当前动画);
        NightScene.Raise(go, "ATTACK");

        Assert.False(left.状态_蘑菇睡觉);
        Assert.False(right.状态_蘑菇睡觉);
        Assert.Equal("bhit", left.动画_当前动画);
        Assert.Equal("bhit", right.动画_当前动画);
        Assert.True(far.状态_蘑菇睡觉);      // out of reach
        Assert.True(nextRow.状态_蘑菇睡觉);  // another row
        Assert.True(foe.状态_蘑菇睡觉);      // never an enemy
        Assert.Equal(awakeState, awake.动画_当前动画);

        NightScene.Raise(go, "DEATH_END");
        n.Step(2);
        Assert.False(go.IsAlive());
        Assert.Equal(0, n.UI.Quendel_损失_数量);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Killed_before_ATTACK_it_vanishes_at_once_waking_nobody_and_in_the_sandbox_it_still_plays_its_clip(bool sandbox)
    {
        using var n = new NightScene(day: true, sandbox: sandbox);
        var (_, sleeper) = n.Placed("Hovatch", 0f);
        if (!sandbox) Assert.True(sleeper.状态_蘑菇睡觉);
        // The sandbox case claims nothing about daylight sleep, so the flag is set by hand and
        // both cases start from a sleeper.
        sleeper.状态_蘑菇睡觉 = true;
        var (go, waker) = n.Unit("Tazzle", 0f);
        Assert.Equal("redy", waker.动画_当前动画);
        waker.抗性_生命值 = 0f;
        n.Step(2);
        Assert.False(go.IsAlive());
        Assert.True(sleeper.状态_蘑菇睡觉);
        Assert.Equal(0, n.UI.Quendel_损失_数量);
    }

    [Fact]
    public void Its_card_goes_only_on_a_cell_holding_a_sleeper()
    {
        using var n = new NightScene(day: true);
        var cellGo = new GameObject("格子");
        var cell = cellGo.AddComponent<Data_地图格子>();
        var card = new GameObject("card").AddComponent<Data_UI_卡牌>();
        card.属性_单位名字 = 名字表.单位.Tazzle;
        var (_, sleeper) = n.Placed("Nimbrel");
        cell.属性_存在单位.Add(sleeper);
        Assert.True(cell.判断_标记(card));
        // Cell, card and unit stay the same, so the answer turns on the sleeping flag alone.
        sleeper.状态_蘑菇睡觉 = false;
        Assert.False(cell.判断_标记(card));
    }
}
