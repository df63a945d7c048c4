/*
 * Plays cards built from their own templates on a CardsRig board and checks what appears in the
 * scene and what the player is charged. A test makes its battle cards, lets the physics settle so
 * that the cells know their occupants, selects a card with a tap and, unless the card acts on
 * selection, releases over a cell. Results are read from the interface counters, the card's
 * cooldown, the occupant's record and the runtime's object list. The passive-card test starts from
 * the catalogue instead and runs frames until the deck slot has become a battle card.
 */
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>
/// The cards of every type from their own templates, through the pointer: what each makes, and when it is paid
/// (nothing where the cell refuses it, in full where the cell allows it even if the skill then acts on nothing).
/// </summary>
public sealed class CardsInPlayTests
{
    /// <summary>
    /// Builds the occupant from its real unit template, 0.5 below the cell centre and so on the
    /// row's ground line. The record is marked initialised and setup runs before the first frame,
    /// so the cell and the card meet the unit in its final state.
    /// </summary>
    private static Data_单位主属性 Stand(CardsRig rig, Data_地图格子 cell, string kind, Action<GameObject>? setup = null)
    {
        var go = GameObject.Instantiate(CardsRig.Load("templates/units/" + kind), cell.Transform.Position - new Vector3(0f, 0.5f, 0f));
        var d = go.GetComponent<Data_单位主属性>()!;
        d.状态_初始化 = true;
        setup?.Invoke(go);
        return d;
    }

    public static TheoryData<string, string, string, bool> Uses => new()
    {
        // card, occupant of the cell ("" none, "+3" a devourer with three meals, "-shell" in the shell slot), what should stand made, paid
        { "Thudwick", "", "Thudwick", true },
        { "割草机", "", "AI_割草机", true },
        { "三头Vromble", "Vromble+3", "三头Vromble", true },
        { "三头Vromble", "Vromble+2", "", false },
        { "坚果壳", "Korrin", "坚果壳", true },
        { "坚果壳", "", "", false },
        { "锯齿叶", "Korrin", "", false },
        { "锯齿叶", "Thudwick", "锯齿叶", true },
        { "水壶", "", "", false },
        { "水壶", "Korrin", "AI_水壶", true },
        { "叶绿素", "", "", false },
        { "叶绿素", "Korrin", "AI_技能_叶绿素", true },
        { "叶绿素", "Vromble+0", "AI_技能_叶绿素", true },
        { "叶绿素", "Korrin-shell", "", true },                // the cell lets it act; the skill finds no normal-slot unit
        { "Fennrick导弹", "", "AI_技能_Fennrick导弹", true }, // no target: paid all the same
        { "钉耙", "", "AI_钉耙", true },                       // nothing in reach: paid all the same
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public void Each_card_type_is_paid_only_where_the_cell_lets_it_act(string card, string occupant, string made, bool paid)
    {
        using var rig = new CardsRig(sun: 1000);
        rig.UI.属性_叶绿素 = 30;
        var cell = rig.Cell(2, 2);
        Data_单位主属性? old = null;
        if (occupant.Length > 0)
        {
            // "Vromble+3" splits into "Vromble" and "3", "Korrin-shell" into "Korrin" and "shell",
            // and a plain name stays whole, so parts[0] names the template in all three forms.
            var parts = occupant.Split('+', '-');
            old = Stand(rig, cell, parts[0], go =>
            {
                if (occupant.Contains('+')) go.GetComponent<AI_Vromble>()!.吞噬_消化次数 = int.Parse(parts[1]);
                if (occupant.EndsWith("-shell", StringComparison.Ordinal))
                {
                    var d = go.GetComponent<Data_单位主属性>()!;
                    d.种植_普通 = false;
                    d.种植_外壳 = true;
                }
            });
        }
        var c = rig.BattleCard(card);
        // Three frames last 0.05 s, long enough to hold a 0.02 s physics step; without it the cell
        // would not yet list the occupant.
        rig.Settle();
        // The prices come from the card itself, so the expected amounts follow the template's
        // data.
        int sun = c.属性_阳光花费, chl = c.属性_叶绿素花费;
        Assert.True(sun + chl > 0 || card == "割草机", "every one of these cards costs something");

        rig.TapCard(c);
        Assert.True(c.状态_选中);
        rig.TapCell(cell);
        rig.Step();

        Assert.Equal(paid ? 1000 - sun : 1000, rig.UI.属性_阳光);
        Assert.Equal(paid ? 30 - chl : 30, rig.UI.属性_叶绿素);
        // A paid use restarts the cooldown at 0; one decimal of precision absorbs the few
        // hundredths of a second counted since.
        Assert.Equal(paid ? 0f : c.属性_冷却_上限, c.属性_冷却, 1);
        // The buff is expected just in the rows that name the skill as made. The shell row is paid
        // yet has an empty name, so there the buff must stay off.
        if (old != null) Assert.Equal(made == "AI_技能_叶绿素", old.状态_Buff_叶绿素 > 0f);
        if (made.Length == 0) return;
        bool found = false;
        foreach (var go in rig.Rt.AllObjects)
        {
            if (go.IsDestroyed || ReferenceEquals(go, old?.GameObject)) continue;
            // One column names three kinds of result: a unit by its record, a piece of equipment
            // by its record, or a component by its class name, as in "AI_水壶".
            found |= go.GetComponent<Data_单位主属性>()?.属性_名字 == made || go.GetComponent<Data_装备主属性>()?.属性_名字 == made
                     || go.Components.Any(x => x.GetType().Name == made);
        }
        Assert.True(found, made);
        if (made == "三头Vromble") Assert.True(old!.IsDestroyed);
    }

    [Fact]
    public void The_equipment_card_puts_its_piece_on_the_unit_and_the_piece_sets_its_flag()
    {
        using var rig = new CardsRig(sun: 1000);
        var cell = rig.Cell(1, 1);
        var korrin = Stand(rig, cell, "Korrin");
        var shell = rig.BattleCard("坚果壳");
        var mark = rig.BattleCard("绿叶印记", 1);
        rig.Settle();
        rig.TapCard(shell);
        rig.TapCell(cell);
        rig.Step();
        Assert.True(korrin.装备_坚果壳);
        rig.TapCard(mark);
        rig.TapCell(cell);
        // The second piece replaces the first: the old flag must drop as the new one rises, since
        // the unit holds a single equipment name.
        rig.Step(2);
        Assert.False(korrin.装备_坚果壳);
        Assert.True(korrin.装备_绿叶印记);
        Assert.Equal("绿叶印记", korrin.装备_名字);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_freezer_acts_and_is_paid_only_while_the_last_card_used_cools(bool cooling, bool paid)
    {
        using var rig = new CardsRig(sun: 1000);
        var korrin = rig.BattleCard("Thudwick", 0);
        // The price is set here, so the sums below hold whatever the template says.
        var freezer = rig.BattleCard("冰柜", 1, c => c.属性_阳光花费 = 50);
        rig.Settle();
        rig.TapCard(korrin);
        rig.TapCell(rig.Cell(1, 1));
        // Filling the cooldown makes the first card ready again while it remains the last card
        // used, which leaves readiness as the sole difference between the two rows.
        if (!cooling) korrin.属性_冷却 = korrin.属性_冷却_上限;
        float before = korrin.属性_冷却;
        rig.TapCard(freezer);
        // The first card costs 150 in both rows: 800 is left when the freezer is paid and 850 when
        // it is not.
        Assert.Equal(paid ? 1000 - 150 - 50 : 1000 - 150, rig.UI.属性_阳光);
        // The freezer moves the cooldown 15 s forward, capped at its length, which is why the
        // value was taken before the tap.
        Assert.Equal(paid ? MathF.Min(before + 15f, korrin.属性_冷却_上限) : korrin.属性_冷却_上限, korrin.属性_冷却, 1);
        Assert.False(freezer.状态_选中);
    }

    [Theory]
    [InlineData("绿化带")]
    [InlineData("晋升")]
    public void A_passive_card_switches_nothing_when_chosen_switches_on_with_the_battle_and_acts_on_no_cell(string name)
    {
        using var rig = new CardsRig(sun: 1000);
        rig.UI.组件_刷怪器 = new GameObject("刷怪器").AddComponent<Data_刷怪器>(); // the banner chain
        // Empty slots for the chosen card to land in; the first child of the deck bar receives it.
        for (int i = 0; i < 2; i++) rig.Card("templates/ui/card_空槽", rig.Deck, new Vector2(100 + 90 * i, 640));
        var choice = rig.Card("templates/ui/card_" + name, rig.Catalogue, new Vector2(300, 400));
        rig.Settle();
        rig.TapCard(choice);
        var slot = rig.Deck.GetChild(0).GetComponent<Data_UI_卡牌>()!;
        Assert.Equal(name, slot.属性_单位名字);
        Assert.False(rig.UI.被动技能_绿化带 || rig.UI.被动技能_晋升);

        rig.UI.事件_开始战斗();
        // Waits at most 900 frames, 15 s, for the slot to become a battle card. The switches are
        // checked before each step, so they may turn on no earlier than the step that ends the
        // loop.
        for (int i = 0; i < 900 && !slot.属性_战斗卡牌框; i++)
        {
            Assert.False(rig.UI.被动技能_绿化带 || rig.UI.被动技能_晋升);
            rig.Step();
        }
        Assert.Equal(name == "绿化带", rig.UI.被动技能_绿化带);
        Assert.Equal(name == "晋升", rig.UI.被动技能_晋升);
        rig.Step();
        Assert.Equal("-", slot.UI_阳光花费显示!.Text);

        rig.TapCard(slot);
        Assert.False(slot.状态_选中);
        Assert.Null(rig.UI.卡牌_选中卡牌);
        // Selection was refused above, so the use is called directly to show that it makes nothing
        // either.
        slot.事件_使用(rig.Cell(1, 1).Transform.Position, rig.Cell(1, 1).属性_存在单位, rig.Cell(1, 1));
        rig.Step();
        Assert.DoesNotContain(rig.Rt.AllObjects, go => !go.IsDestroyed && go.Name == "被动");
    }
}
