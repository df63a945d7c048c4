/*
 * Covers the path from a tapped card to a unit standing on a cell, with the refusals along it, the
 * cooldown and the card's own display. Tests tap through CardsRig, which presses and releases for
 * one frame each, so a use happens on the release over the cell. The card, the cell and the
 * interface share the selected card, the last card used and the two resource counters, and most
 * checks read those. Tests that depend on an occupant settle the physics first, because a cell
 * learns of its units from overlaps.
 */
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>Placing units with battle cards through the pointer: select the card, release over a cell.</summary>
public sealed class CardsPlacementTests
{
    [Fact]
    public void Selecting_a_card_and_releasing_over_a_cell_places_the_shooter_just_below_the_cell()
    {
        using var rig = new CardsRig(sun: 300);
        var card = rig.BattleCard("Korrin");
        var cell = rig.Cell(2, 3);
        rig.Step();

        rig.TapCard(card);
        Assert.Same(card, rig.UI.卡牌_选中卡牌);
        Assert.True(card.状态_选中);

        rig.TapCell(cell);
        var placed = Assert.Single(rig.Units("Korrin"));
        var cp = cell.Transform.Position;
        // Cell (2, 3) is centred at height 1.1, so the unit stands at 0.6, exactly the ground line
        // of row 2.
        Assert.Equal(new Vector3(cp.X, cp.Y - 0.5f, cp.Z), placed.Transform.Position);
        Assert.Equal(200, rig.UI.属性_阳光);
        Assert.Null(rig.UI.卡牌_选中卡牌);
        Assert.False(card.状态_选中);
        Assert.Same(card, rig.UI.卡牌_上一张使用卡牌);
        // the cooldown restarted at the use and counts up on game time again
        Assert.InRange(card.属性_冷却, 0f, 2f / 60f);
        Assert.True(rig.UI.状态_点击事件 == false, "the release that used the card is over");
    }

    /// <summary>
    /// Each value spoils one condition of a placement that would otherwise succeed, so a refusal
    /// can be traced to that condition.
    /// </summary>
    public enum Refusal { Occupied, NotEnoughSunlight, NotEnoughChlorophyll, Cooling, Unusable }

    [Theory]
    [InlineData(Refusal.Occupied)]
    [InlineData(Refusal.NotEnoughSunlight)]
    [InlineData(Refusal.NotEnoughChlorophyll)]
    [InlineData(Refusal.Cooling)]
    [InlineData(Refusal.Unusable)]
    public void A_placement_is_refused_and_costs_nothing(Refusal why)
    {
        // The card costs 100, so 99 is the largest amount that must still be refused.
        using var rig = new CardsRig(sun: why == Refusal.NotEnoughSunlight ? 99 : 300);
        var card = rig.BattleCard("Korrin", setup: c =>
        {
            // Half a second short of ready: the settling and the two taps take seven frames, about
            // 0.12 s, so the card is still cooling when it is tapped.
            if (why == Refusal.Cooling) c.属性_冷却 = c.属性_冷却_上限 - 0.5f;
            if (why == Refusal.NotEnoughChlorophyll) c.属性_叶绿素花费 = 1;
            if (why == Refusal.Unusable) c.属性_无法使用 = true;
        });
        var cell = rig.Cell(1, 1);
        // The occupant must exist before the settling below, or the cell would still count as
        // free.
        if (why == Refusal.Occupied) rig.Occupant(cell, "Hollock");
        rig.Settle();
        int sunBefore = rig.UI.属性_阳光;

        rig.TapCard(card);
        rig.TapCell(cell);

        Assert.Empty(rig.Units("Korrin"));
        Assert.Equal(sunBefore, rig.UI.属性_阳光);
        // only an occupied cell leaves the card selected: the other cards could not be selected at all
        Assert.Equal(why == Refusal.Occupied, card.状态_选中);
    }

    [Fact]
    public void A_shooter_placed_by_its_card_blocks_its_own_cell_but_not_the_cells_around_it()
    {
        using var rig = new CardsRig(sun: 1000);
        var card = rig.BattleCard("Korrin");
        rig.Step();
        rig.TapCard(card);
        rig.TapCell(rig.Cell(2, 2));
        rig.Settle();
        Assert.Contains(rig.Units("Korrin")[0], rig.Cell(2, 2).属性_存在单位);

        // The last number is the running total of units. The card's own cell refuses, so the total
        // stays at 1, then each of the four neighbours adds one up to 5. Those five units cost 500
        // of the 1000 sunlight, so money does not interfere.
        foreach (var (row, col, placedAfter) in new[] { (2, 2, 1), (1, 2, 2), (3, 2, 3), (2, 1, 4), (2, 3, 5) })
        {
            // The previous use restarted the cooldown, and a cooling card cannot be selected.
            card.属性_冷却 = card.属性_冷却_上限;
            rig.TapCard(card);
            rig.TapCell(rig.Cell(row, col));
            rig.Settle();
            // A refused release leaves the card selected, and the next tap on it would then
            // deselect it instead of selecting it.
            if (card.状态_选中) card.事件_更改选中状态(false);
            Assert.Equal(placedAfter, rig.Units("Korrin").Count);
        }
    }

    [Fact]
    public void With_exactly_the_costs_the_card_is_selected_and_used_leaving_nothing()
    {
        // Both resources match the price to the unit, 100 and 3, so a check that demanded more
        // than the price would fail here.
        using var rig = new CardsRig(sun: 100);
        rig.UI.属性_叶绿素 = 3;
        var card = rig.BattleCard("Korrin", setup: c => c.属性_叶绿素花费 = 3);
        rig.Step();
        rig.TapCard(card);
        rig.TapCell(rig.Cell(1, 0));
        Assert.Single(rig.Units("Korrin"));
        Assert.Equal(0, rig.UI.属性_阳光);
        Assert.Equal(0, rig.UI.属性_叶绿素);
    }

    /// <summary>
    /// Thirty frames of 1/60 s are half a second of real time, multiplied by the game speed: 0.5 at
    /// speed 1, 1.0 at speed 2, and no progress at speed 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 1.0f)]
    public void Cooldown_runs_on_game_time(float speed, float after30Frames)
    {
        using var rig = new CardsRig();
        var card = rig.BattleCard("Korrin", setup: c => c.属性_冷却 = 0f);
        rig.Registry.游戏属性_游戏速度 = speed;
        rig.Step(30);
        Assert.Equal(after30Frames, card.属性_冷却, 3);
    }

    [Fact]
    public void Cooldown_stops_at_its_length_and_the_card_shows_why_it_cannot_be_used()
    {
        using var rig = new CardsRig(sun: 50);
        // Half a second on top of 7.4 would give 7.9, so the exact 7.5 checked below shows the
        // clamp at the card's length.
        var card = rig.BattleCard("Korrin", setup: c => { c.属性_冷却 = 7.4f; });
        rig.Step(30);
        Assert.Equal(7.5f, card.属性_冷却);
        var cost = card.UI_阳光花费显示!;
        Assert.Equal("100", cost.Text);
        Assert.Equal(new Color(1, 0, 0, 1), cost.Color);
        // The cooldown is complete, so the red price and this cover come from the sunlight alone:
        // 50 held against a price of 100. The cooldown cover is empty at the same time.
        Assert.True(card.UI_图像_选择遮罩!.GameObject.ActiveSelf);
        Assert.Equal(0f, card.UI_图像_冷却遮罩!.FillAmount);

        // The display is refreshed by the card's frame, so the new amount needs one step before it
        // shows.
        rig.UI.属性_阳光 = 100;
        rig.Step();
        Assert.Equal(new Color(1, 1, 1, 1), cost.Color);
        Assert.False(card.UI_图像_选择遮罩!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Selecting_another_card_deselects_the_first_and_a_second_click_deselects()
    {
        using var rig = new CardsRig(sun: 500);
        var a = rig.BattleCard("Korrin", 0);
        var b = rig.BattleCard("Hollock", 1);
        rig.Step();
        rig.TapCard(a);
        // The interface holds one selected card, so choosing the second has to switch off both the
        // state and the highlight of the first.
        rig.TapCard(b);
        Assert.False(a.状态_选中);
        Assert.True(b.状态_选中);
        Assert.Same(b, rig.UI.卡牌_选中卡牌);
        Assert.True(b.UI_图像_选择显示!.GameObject.ActiveSelf);
        Assert.False(a.UI_图像_选择显示!.GameObject.ActiveSelf);

        rig.TapCard(b);
        Assert.False(b.状态_选中);
        Assert.Null(rig.UI.卡牌_选中卡牌);
    }

    [Fact]
    public void Twin_and_frost_cards_replace_every_Korrin_of_the_cell_keeping_the_later_ones_experience()
    {
        using var rig = new CardsRig(sun: 1000);
        var cell = rig.Cell(2, 1);
        var first = rig.Occupant(cell, "Korrin", d => d.经验_经验值 = 30);
        // The new unit must end up with 70, the second unit's experience, and not with 30 or the
        // sum of 100.
        var second = rig.Occupant(cell, "Korrin", d => d.经验_经验值 = 70);
        var card = rig.BattleCard("Ostrel");
        rig.Settle();

        rig.TapCard(card);
        rig.TapCell(cell);
        rig.Step();

        Assert.True(first.IsDestroyed);
        Assert.True(second.IsDestroyed);
        var ostrel = Assert.Single(rig.Units("Ostrel"));
        Assert.Equal(70f, ostrel.经验_经验值);
        Assert.Equal(0f, ostrel.经验_等级);
    }

    [Fact]
    public void A_twin_card_on_a_cell_without_Korrin_follows_the_slot_rule()
    {
        using var rig = new CardsRig(sun: 1000);
        var taken = rig.Cell(1, 1);
        rig.Occupant(taken, "Hollock");
        var card = rig.BattleCard("Belvane");
        rig.Settle();
        rig.TapCard(card);
        // The cell holds a Hollock, which this card does not replace, so the ordinary slot rule
        // refuses it. The card stays selected, which is why the next cell is tapped without
        // choosing it again.
        rig.TapCell(taken);
        Assert.Empty(rig.Units("Belvane"));
        rig.TapCell(rig.Cell(1, 2));
        Assert.Single(rig.Units("Belvane"));
    }

    [Fact]
    public void A_release_over_a_cell_while_the_menu_is_open_does_nothing()
    {
        using var rig = new CardsRig(sun: 300);
        var menuGo = new GameObject("菜单");
        rig.UI.选项_菜单 = menuGo.AddComponent<Data_UI_选项框>();
        var card = rig.BattleCard("Korrin");
        rig.Step();
        rig.TapCard(card);
        rig.UI.选项_菜单.状态_选中 = true;
        // The cell's click is called directly and no frame runs between the two calls, so the menu
        // flag is the one thing that changes. The first call must also leave the card selected, or
        // the second could not place anything.
        rig.Cell(1, 1).事件_点击();
        Assert.Empty(rig.Units("Korrin"));
        rig.UI.选项_菜单.状态_选中 = false;
        rig.Cell(1, 1).事件_点击();
        Assert.Single(rig.Units("Korrin"));
    }
}
