/*
 * Builds a small card scene with two battle cards, an occupied cell and a collected sun, then
 * repeats one simulated frame of their update steps by hand and measures that fifty runs allocate
 * zero bytes.
 */
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>The per-frame steps of cells, cards and pickups allocate nothing once warm.</summary>
[Collection(SteadyFrameCollection.Name)]
public sealed class CellsSteadyFrameTests
{
    [Fact]
    public void Marker_card_display_and_pickup_steps_allocate_nothing_in_a_steady_frame()
    {
        using var rig = new CardsRig(sun: 50);
        var cell = rig.Cell(2, 2);
        rig.Occupant(cell, "Vromble").GameObject.AddComponent<AI_Vromble>().吞噬_消化次数 = 1;
        var card = rig.BattleCard("Korrin", setup: c => c.属性_冷却 = 0f);
        var upgrade = rig.BattleCard("Hollock", 1, c =>
        {
            c.属性_卡牌类型 = Data_UI_卡牌.类型_卡牌类型.升级;
            c.属性_单位名字 = "三头Vromble";
        });
        var sun = GameObject.Instantiate(CardsRig.Load("templates/pickups/阳光"), new Vector3(0, 3, 0)).GetComponent<Data_阳光>()!;
        sun.事件_拾取();
        rig.Settle();

        var cards = new[] { card, upgrade };
        void Frame()
        {
            // Selecting the cards in turn puts a planting card and then an upgrade card through
            // the cell's marker steps within one frame.
            foreach (var c in cards)
            {
                c.事件_更改选中状态(true);
                cell.更新_判断();
                cell.更新_标记();
                c.更新_属性();
                c.更新_显示();
            }
            // kept far from the counter: arriving would destroy it, which is no steady frame
            sun.Transform.Position = new Vector3(500, 500, 0);
            sun.更新_收集(1f / 60f);
        }

        // Two unmeasured runs absorb allocations that happen on first use, which would otherwise
        // count against the expected zero.
        Frame();
        Frame();
        Assert.Equal(0L, AllocationMeter.SteadyBytes(Frame, 50));
    }
}
