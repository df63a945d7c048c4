/*
 * Tests what happens when a card acts on units already standing on the board: removal,
 * replacement, equipment, cooldown effects and target choice. Many cards here start from an
 * ordinary unit template and have their type, name or price rewritten in setup, which isolates one
 * rule from the template's data. Some tests go through TapCard and TapCell, so the cell's own
 * check comes first; others call the card's use directly to reach its rule without that check.
 * Occupants need a settled physics step before a cell lists them.
 */
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>What a card use does beyond placing: the shovel, upgrades, skills, equipment and the tool rule.</summary>
public sealed class CardsUseTests
{
    /// <summary>
    /// Fills a card's unit slot where the made object does not matter to the test; the template
    /// carries no unit record, so it adds no unit to the counts.
    /// </summary>
    private const string Effect = "templates/effects/效果_击中";

    [Fact]
    public void The_shovel_removes_the_unit_of_the_cell_and_counts_it_as_lost()
    {
        using var rig = new CardsRig();
        var cell = rig.Cell(2, 2);
        var unit = rig.Occupant(cell, "Korrin");
        var shovel = rig.Shovel();
        rig.Settle();

        rig.TapCard(shovel);
        Assert.Same(shovel, rig.UI.卡牌_选中卡牌);
        rig.Step();
        var marker = cell.UI_标记!;
        Assert.True(marker.Enabled);
        Assert.Same(地图格子图标.对话框图片()[16], marker.Sprite);
        // The neighbouring cell is empty, so the shovel marks nothing there.
        Assert.False(rig.Cell(2, 1).UI_标记!.Enabled);

        rig.TapCell(cell);
        Assert.True(unit.IsDestroyed);
        Assert.Equal(1, rig.UI.Quendel_损失_数量);
        // The effect appears at the cell's centre, 0.5 above the point where the unit stood.
        Assert.Contains(rig.Rt.AllObjects, o => !o.IsDestroyed && o.Name == "效果_击中" && o.Transform.Position == cell.Transform.Position);
        Assert.Null(rig.UI.卡牌_选中卡牌);
        Assert.Null(rig.UI.卡牌_上一张使用卡牌); // a shovel use is never the last card used

        // the cell takes a unit again: the removed one no longer fills the slot
        var korrin = rig.BattleCard("Korrin");
        rig.Step();
        rig.TapCard(korrin);
        rig.TapCell(cell);
        Assert.Single(rig.Units("Korrin"));
        Assert.DoesNotContain(unit, cell.属性_存在单位);
    }

    [Theory]
    // slot flags of the occupant, unremovable, removed
    [InlineData(true, false, false, false, true)]
    [InlineData(false, true, false, false, true)]
    [InlineData(false, false, true, false, true)]
    [InlineData(true, false, false, true, false)]
    [InlineData(false, false, false, false, false)]
    public void The_shovel_takes_what_its_marker_promises(bool normal, bool shell, bool basis, bool unremovable, bool removed)
    {
        using var rig = new CardsRig();
        var cell = rig.Cell(1, 0);
        // not on the ground: the shovel's own rule must match the cell's, which looks at the slots only
        var unit = rig.Occupant(cell, "目标", d =>
        {
            d.种植_地面 = false;
            d.种植_普通 = normal;
            d.种植_外壳 = shell;
            d.种植_底座 = basis;
            d.属性_无法铲除 = unremovable;
        });
        var shovel = rig.Shovel();
        rig.Settle();
        rig.TapCard(shovel);
        rig.Step();
        // The same expectation drives the marker, the removal and the deselection, so the marker
        // cannot promise something the use does not do. A unit with no slot flag is left alone,
        // and the unremovable flag wins over an occupied slot.
        Assert.Equal(removed, cell.UI_标记!.Enabled);
        rig.TapCell(cell);
        Assert.Equal(removed, unit.IsDestroyed);
        Assert.Equal(removed, rig.UI.卡牌_选中卡牌 == null);
    }

    [Fact]
    public void A_use_that_finds_nothing_to_act_on_costs_nothing()
    {
        using var rig = new CardsRig(sun: 300);
        var cell = rig.Cell(1, 1);
        var equip = rig.BattleCard("Korrin", setup: c =>
        {
            c.属性_卡牌类型 = Data_UI_卡牌.类型_卡牌类型.装备;
            c.属性_单位名字 = "坚果壳";
            c.属性_单位 = CardsRig.Load(Effect);
            c.属性_阳光花费 = 50;
        });
        var shovel = rig.Shovel();
        // The shovel gets a price here so that a wrongful charge would show in the counter.
        shovel.属性_阳光花费 = 25;
        rig.Step();
        foreach (var card in new[] { equip, shovel })
        {
            card.事件_更改选中状态(true);
            // Called directly on an empty cell, past the cell's own check, so it is the card that
            // has to notice there is nothing to act on.
            card.事件_使用(cell.Transform.Position, cell.属性_存在单位, cell);
            Assert.Equal(300, rig.UI.属性_阳光);
            Assert.Same(card, rig.UI.卡牌_选中卡牌);
            // An unused card stays selected, so it is cleared before the next one takes its turn.
            card.事件_更改选中状态(false);
        }
        Assert.Equal(equip.属性_冷却_上限, equip.属性_冷却);
    }

    [Fact]
    public void Using_a_tool_card_restarts_every_tool_card_of_the_deck()
    {
        using var rig = new CardsRig(sun: 1000);
        var a = rig.BattleCard("Korrin", 0, c => c.种族_工具 = true);
        var b = rig.BattleCard("Hollock", 1, c => c.种族_工具 = true);
        var plain = rig.BattleCard("Belvane", 2);
        rig.Step();
        rig.TapCard(a);
        rig.TapCell(rig.Cell(1, 1));
        // This card was not played itself: it restarts because it shares the tool flag with the
        // one that was. Two frames at most have passed since, and the card without the flag keeps
        // its full cooldown.
        Assert.InRange(b.属性_冷却, 0f, 2f / 60f);
        Assert.Equal(plain.属性_冷却_上限, plain.属性_冷却);
        rig.TapCard(b);
        Assert.False(b.状态_选中);
    }

    /// <summary>
    /// Replacement and copied experience are separate columns because some upgrades start afresh.
    /// Galdrin needs a Korrin of at least level 1, so level 0 fails; the three-headed Vromble needs
    /// three digested meals, so two fail, and it takes no experience over.
    /// </summary>
    public static IEnumerable<object[]> Upgrades() => new[]
    {
        // card name, occupant name, occupant level, digest count, occupant replaced, experience copied
        new object[] { "Galdrin", "Korrin", 1f, 0, true, true },
        new object[] { "Galdrin", "Korrin", 0f, 0, false, false },
        new object[] { "Ostrel", "Korrin", 2f, 0, true, true },
        new object[] { "Rotheg", "Belvane", 0f, 0, true, true },
        new object[] { "Gorbund", "Crandop", 0f, 0, true, false },
        new object[] { "三头Vromble", "Vromble", 0f, 3, true, false },
        new object[] { "三头Vromble", "Vromble", 0f, 2, false, false },
        new object[] { "Gorbund", "Korrin", 0f, 0, false, false },
    };

    [Theory]
    [MemberData(nameof(Upgrades))]
    public void Upgrade_cards_replace_only_the_kinds_of_their_table(string card, string occupant, float level, int digested, bool replaced, bool copied)
    {
        using var rig = new CardsRig(sun: 1000);
        var cell = rig.Cell(2, 3);
        var old = rig.Occupant(cell, occupant, d =>
        {
            d.经验_等级 = level;
            d.经验_经验值 = 321f;
        });
        // the upgrade rules read only the devourer's digest count
        old.GameObject.AddComponent<AI_Vromble>().吞噬_消化次数 = digested;
        // The card borrows the Hollock template and takes just the upgrade's name, so the made
        // unit is a Hollock, a kind that no row uses as an occupant, and can be counted without
        // confusion.
        var up = rig.BattleCard("Hollock", setup: c =>
        {
            c.属性_卡牌类型 = Data_UI_卡牌.类型_卡牌类型.升级;
            c.属性_单位名字 = card;
        });
        rig.Settle();

        Assert.Equal(replaced, Data_地图格子.可升级(card, old));
        // the card's use replaces by the same table even where the cell would refuse it
        up.事件_更改选中状态(true);
        // The direct use makes its unit even where the table forbids the upgrade, so one Hollock
        // is expected in every row and just the fate of the old unit differs.
        up.事件_使用(cell.Transform.Position, cell.属性_存在单位, cell);
        rig.Step();
        Assert.Equal(replaced, old.IsDestroyed);
        var made = Assert.Single(rig.Units("Hollock"));
        Assert.Equal(copied ? 321f : 0f, made.经验_经验值);
    }

    [Fact]
    public void The_cell_refuses_an_upgrade_its_table_does_not_allow()
    {
        using var rig = new CardsRig(sun: 1000);
        var cell = rig.Cell(1, 1);
        // The occupant's level is left unset, the same case as the level 0 row above, but this
        // time the release goes through the cell, which must stop it before anything is made or
        // paid.
        rig.Occupant(cell, "Korrin");
        var up = rig.BattleCard("Hollock", setup: c =>
        {
            c.属性_卡牌类型 = Data_UI_卡牌.类型_卡牌类型.升级;
            c.属性_单位名字 = "Galdrin";
        });
        rig.Settle();
        rig.TapCard(up);
        rig.TapCell(cell);
        Assert.Empty(rig.Units("Hollock"));
        Assert.Equal(1000, rig.UI.属性_阳光);
    }

    [Fact]
    public void The_freezer_speeds_up_the_last_card_used_and_caps_at_its_length()
    {
        using var rig = new CardsRig(sun: 1000);
        var korrin = rig.BattleCard("Korrin", 0, c => c.属性_冷却_上限 = 30f);
        // Raising the length to 30 does not move the cooldown itself, so it is filled too;
        // otherwise the card would count as cooling.
        korrin.属性_冷却 = 30f;
        var freezer = rig.BattleCard("Hollock", 1, c =>
        {
            c.属性_卡牌类型 = Data_UI_卡牌.类型_卡牌类型.技能;
            c.属性_单位名字 = "冰柜";
            c.属性_立即使用 = true;
            c.属性_阳光花费 = 75;
            c.属性_单位 = CardsRig.Load(Effect);
        });
        rig.Step();
        rig.TapCard(korrin);
        rig.TapCell(rig.Cell(1, 1));
        Assert.Same(korrin, rig.UI.卡牌_上一张使用卡牌);
        // The freezer adds 15 s, and 20 + 15 would pass the length of 30, so this value tests the
        // cap.
        korrin.属性_冷却 = 20f;
        var other = rig.BattleCard("Belvane", 2);
        rig.Step();
        // Selected without being used, to show that the freezer's tap drops the current selection
        // and that the dropped card is not charged.
        rig.TapCard(other);

        rig.TapCard(freezer);
        Assert.False(other.状态_选中);
        Assert.Equal(30f, korrin.属性_冷却, 2);
        Assert.Equal(1000 - 100 - 75, rig.UI.属性_阳光);
        Assert.Same(freezer, rig.UI.卡牌_上一张使用卡牌);
        Assert.Null(rig.UI.卡牌_选中卡牌);

        // the last card used is now the freezer itself, which is cooling: a ready freezer does nothing to a ready card
        freezer.属性_冷却 = freezer.属性_冷却_上限;
        // Points the last use back at a card whose cooldown is full, so a ready freezer has
        // nothing to shorten and must neither be paid nor restart.
        rig.UI.卡牌_上一张使用卡牌 = korrin;
        rig.TapCard(freezer);
        Assert.Equal(1000 - 175, rig.UI.属性_阳光);
        Assert.Equal(freezer.属性_冷却_上限, freezer.属性_冷却);
    }

    [Fact]
    public void Equipment_goes_to_a_unit_not_already_wearing_that_piece()
    {
        using var rig = new CardsRig(sun: 1000);
        var wearing = rig.Occupant(rig.Cell(1, 1), "Korrin", d => d.装备_名字 = "坚果壳");
        var other = rig.Occupant(rig.Cell(1, 2), "Korrin", d => d.装备_名字 = "绿叶印记");
        var shell = rig.BattleCard("Korrin", setup: c =>
        {
            c.属性_卡牌类型 = Data_UI_卡牌.类型_卡牌类型.装备;
            c.属性_单位名字 = "坚果壳";
            c.属性_单位 = CardsRig.Load(Effect);
            c.属性_阳光花费 = 50;
        });
        rig.Settle();
        rig.TapCard(shell);
        // Refused, since the unit already wears this piece. The card stays selected, so the next
        // tap goes straight to the second unit, whose different piece is replaced for 50.
        rig.TapCell(rig.Cell(1, 1));
        Assert.Equal(1000, rig.UI.属性_阳光);
        rig.TapCell(rig.Cell(1, 2));
        Assert.Equal("坚果壳", other.装备_名字);
        Assert.Equal(950, rig.UI.属性_阳光);
        Assert.Equal("坚果壳", wearing.装备_名字);
    }

    /// <summary>
    /// A target must be an enemy with health left and a reachable type, nearer than 4 columns (3.9
    /// passes, 4 does not) and at most one row away; 500 health two rows off is ignored. Toughness
    /// is health plus armour: 80 + 30 beats 100. In the two pairs tied at 100 the second unit wins
    /// although it is farther, so closeness does not settle a tie.
    /// </summary>
    public static IEnumerable<object[]> MissileCases() => new[]
    {
        // one or two attackers: (row offset, dx, health, armour health, side, reach type); the expected pick (index or −1)
        new object[] { new[] { (0, 3.9f, 100f, 0f, 2, 单位_碰撞类型.地面) }, 0 },
        new object[] { new[] { (0, 4f, 100f, 0f, 2, 单位_碰撞类型.地面) }, -1 },
        new object[] { new[] { (0, -3f, 100f, 0f, 1, 单位_碰撞类型.地面) }, -1 },
        new object[] { new[] { (0, 1f, 100f, 0f, 2, 单位_碰撞类型.无) }, -1 },
        new object[] { new[] { (0, 1f, 0f, 0f, 2, 单位_碰撞类型.地面) }, -1 },
        new object[] { new[] { (0, 1f, 100f, 0f, 2, 单位_碰撞类型.地面), (1, 1f, 80f, 30f, 2, 单位_碰撞类型.飞行) }, 1 },
        new object[] { new[] { (1, 1f, 100f, 0f, 2, 单位_碰撞类型.地面), (0, 2f, 60f, 40f, 2, 单位_碰撞类型.地面) }, 1 },
        new object[] { new[] { (-1, 1f, 100f, 0f, 2, 单位_碰撞类型.地面), (1, 2f, 100f, 0f, 2, 单位_碰撞类型.地面) }, 1 },
        new object[] { new[] { (2, 0f, 500f, 0f, 2, 单位_碰撞类型.地面) }, -1 },
    };

    [Theory]
    [MemberData(nameof(MissileCases))]
    public void The_missile_aims_at_the_toughest_reachable_enemy_near_the_cell(
        (int row, float dx, float hp, float armour, int side, 单位_碰撞类型 reach)[] units, int expected)
    {
        using var rig = new CardsRig();
        var cell = rig.Cell(2, 2);
        var made = new List<Data_单位主属性>();
        foreach (var u in units)
        {
            // The cell is in row 2, so an offset of 2 gives row 4, beyond the rig's rows. The unit
            // is registered under that row, while the clamp draws its height from row 3.
            int row = 2 + u.row;
            var go = rig.F.MakeUnit(u.side, row, new Vector3(cell.Transform.Position.X + u.dx, CardsRig.Line(Math.Clamp(row, 1, 3)), 0), d =>
            {
                d.抗性_生命值 = u.hp;
                d.抗性_防具_生命值 = u.armour;
                d.判断_碰撞类型 = u.reach;
            });
            var rec = KernelFixture.Record(go);
            // Units are registered in the order of the row's data and kept in the same order in
            // the list, so the expected index points at the right record.
            rig.Registry.单位集_添加(row, rec);
            made.Add(rec);
        }
        var missile = rig.BattleCard("Korrin");
        // The target search is asked directly, with no selection or payment, so an ordinary Korrin
        // card will do; -1 stands for no target and must come back as null.
        Assert.Same(expected < 0 ? null : made[expected], missile.导弹目标(cell));
    }
}
