/*
 * Plays a whole level through the rig's clicks and taps, with GameEndToEndPlayer making the
 * ordinary moves. The main loop steps in with scripted moves: a queue of day placements first,
 * then two wakers after dusk. Magnet, fume unit and producers are remembered as they are placed,
 * and later passes watch their state. Flags latch each sight once, and the assertions after the
 * loop demand a win with all of them seen.
 */
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>
/// The second level played with the night cards beside the shooters: sun producers by day, a magnet and a fume
/// unit placed by day that sleep on after dusk, the waker played on them at night, and the magnet meeting the
/// bucket walkers. The level is still won.
/// </summary>
public sealed class NightPlayTests
{
    private const int Second = GameEndToEndRig.Second;

    /// <summary>
    /// Cooldown counts up, so a card is ready once it has reached its limit and the sunlight covers
    /// the cost.
    /// </summary>
    private static bool Ready(GameEndToEndRig r, int slot)
    {
        var c = r.Slot(slot);
        return c.属性_冷却 >= c.属性_冷却_上限 && r.UI.属性_阳光 >= c.属性_阳光花费;
    }

    /// <summary>
    /// Unless onTop is set, moves right from the wanted column past occupied cells, stopping at
    /// column 9. Returns the unit in that cell named as the card's unit, or null when the play did
    /// not take.
    /// </summary>
    private static Data_单位主属性? Place(GameEndToEndRig r, int slot, int row, int col, bool onTop = false)
    {
        while (!onTop && col < 9 && r.DefendersAt(row, col).Count > 0) col++;
        // The card must be picked before the cell is tapped, and the step lets the placement show
        // up in the lookup below.
        r.Click(r.Slot(slot).GameObject);
        r.TapWorld(r.Cell(row, col).Transform.Position);
        r.Step();
        var l = r.DefendersAt(row, col);
        return l.Find(u => u.属性_名字 == r.Slot(slot).属性_单位名字);
    }

    [Fact]
    public void Sleepers_placed_by_day_sleep_through_dusk_until_the_waker_and_the_magnet_strips_a_bucket_in_a_won_level()
    {
        using var r = new GameEndToEndRig("测试关卡_Cindralis2", 2468);
        r.OpenBattle("Korrin", "Ostrel", "Omrelle", "Ferrowick", "Tazzle", "Hovatch");
        var p = new GameEndToEndPlayer(r);
        // Slots count from 1 in the order of the cards above: 3 is the producer, 4 the magnet, 5
        // the waker, 6 the fume unit. The column is only where Place starts looking.
        var plan = new Queue<(int slot, int row, int col)>(new[] { (3, 1, 1), (3, 6, 1), (4, 3, 2), (6, 4, 2) });
        Data_单位主属性? magnet = null, fume = null;
        var producers = new List<Data_单位主属性>();
        bool nightMarked = false, sunMarked = false, pulled = false, woke = false;
        int wakers = 0;
        int limit = 8 * 60 * Second;
        while (!r.UI.状态_胜利 && !r.UI.状态_失败 && r.Steps < limit)
        {
            // Only the head of the queue is considered, so a card that is not ready holds back
            // those behind it.
            if (plan.Count > 0 && r.Registry.游戏属性_白天 && p.Placed >= 2 && Ready(r, plan.Peek().slot))
            {
                var (slot, row, col) = plan.Dequeue();
                var u = Place(r, slot, row, col);
                Assert.NotNull(u);
                if (slot == 3) producers.Add(u!);
                if (slot == 4) magnet = u;
                if (slot == 6) fume = u;
                continue;
            }
            if (!r.Registry.游戏属性_白天 && !nightMarked)
            {
                nightMarked = true;
                r.Mark("night");
                // Both sleepers must have been placed before dusk; one still in the queue is null
                // here and fails the test.
                Assert.True(magnet!.状态_蘑菇睡觉, "the magnet placed by day should sleep on after dusk");
                Assert.True(fume!.状态_蘑菇睡觉);
            }
            if (nightMarked && wakers < 2 && Ready(r, 5))
            {
                var target = wakers == 0 ? magnet! : fume!;
                var cell = r.Cell(target.判断_行, 1).Transform.Position;
                // Place may have shifted the unit, so its column is worked out from its position,
                // with columns one unit apart: 1.0 right of column 1 gives column 2.
                int col = 1 + (int)MathF.Round(target.Transform.Position.X - cell.X);
                var placed = Place(r, 5, target.判断_行, col, onTop: true);
                r.Mark(wakers == 0 ? "waker1" : "waker2");
                Assert.True(placed != null, $"the waker could not be played on the {target.属性_名字} of row {target.判断_行}, column {col}");
                wakers++;
                continue;
            }
            // Both must be awake in the same pass; one waking alone does not count.
            if (!woke && wakers == 2 && !magnet!.状态_蘑菇睡觉 && !fume!.状态_蘑菇睡觉)
            {
                woke = true;
                r.Mark("woken");
            }
            if (!sunMarked && producers.Count > 0 && r.Steps > 40 * Second)
                foreach (var s in r.Suns())
                    if (s.GetComponent<Data_阳光>() is { 属性_阳光类型: Data_阳光.类型_阳光类型.生产 } && s.Transform.Position.Y > producers[0].Transform.Position.Y + 0.5f)
                    {
                        sunMarked = true;
                        r.Mark("produced_sun");
                        break;
                    }
            // The magnet is null until placed, so the alive check has to come first.
            if (!pulled && magnet.IsAlive() && magnet!.GetComponent<AI_Ferrowick>()!.Data_铁制品.IsAlive() && magnet.动画_当前动画 == "xq_idle")
            {
                pulled = true;
                r.Mark("magnet_holds");
            }
            p.Act();
        }
        r.Step(3);
        Assert.True(r.UI.状态_胜利, $"no victory after {r.Steps / Second} s; lost: {r.UI.状态_失败}");
        Assert.True(sunMarked, "no produced sun was seen");
        Assert.True(woke, "the waker never woke both sleepers");
        Assert.True(pulled, "the magnet never held a piece of metal");
        Assert.Empty(r.Errors());
    }
}
