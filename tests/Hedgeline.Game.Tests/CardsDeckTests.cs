/*
 * Drives the card choice through taps on a CardsRig: a catalogue card copies itself into the first
 * free deck slot, and a second tap on it, or a tap on the slot, empties that slot again. Choice
 * builds the catalogue and slots that most tests share, while the introduction test uses a bare
 * rig and wires up its own panel. Cards are read back after each tap, so the order of taps decides
 * which slot holds what.
 */
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>The card choice: catalogue cards fill and empty the deck slots; the introduction panel.</summary>
public sealed class CardsDeckTests
{
    /// <summary>
    /// Owns the rig, so disposing a Choice at the end of a test also takes down the scene behind
    /// it.
    /// </summary>
    private sealed class Choice : IDisposable
    {
        public readonly CardsRig Rig = new(sun: 500);
        public readonly List<Data_UI_卡牌> Catalogue = new();
        public readonly List<Data_UI_卡牌> Slots = new();

        public Choice(int slots = 2)
        {
            // The order matters: the tests expect a filled slot's link number to equal the card's
            // place in this list, 0 for Korrin and 1 for Hollock.
            string[] kinds = { "Korrin", "Hollock", "Belvane", "Ostrel" };
            for (int i = 0; i < kinds.Length; i++)
                Catalogue.Add(Rig.Card("templates/ui/card_" + kinds[i], Rig.Catalogue, new Vector2(200 + 90 * i, 400)));
            for (int i = 0; i < slots; i++)
                Slots.Add(Rig.Card("templates/ui/card_空槽", Rig.Deck, new Vector2(100 + 90 * i, 640)));
            // One frame runs before the first tap, so the cards have been through a step when a
            // test starts.
            Rig.Step();
        }

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void A_catalogue_click_fills_the_first_free_slot_with_a_copy_of_the_card()
    {
        using var ch = new Choice();
        var hollock = ch.Catalogue[1];
        // 4 differs from the upper limit of 10, so the slot can only show it if the running
        // cooldown is copied along with the limit.
        hollock.属性_冷却 = 4f;
        ch.Rig.TapCard(hollock);

        var slot = ch.Slots[0];
        Assert.True(hollock.状态_选中);
        Assert.Same(hollock.属性_单位, slot.属性_单位);
        Assert.Equal("Hollock", slot.属性_单位名字);
        Assert.Equal(1, slot.属性_关联卡牌编号);
        Assert.Equal(175, slot.属性_阳光花费);
        Assert.Equal(10f, slot.属性_冷却_上限);
        Assert.Equal(4f, slot.属性_冷却); // the catalogue card's cooldown state comes along
        Assert.True(slot.种植_地面 && slot.种植_普通);
        Assert.Equal(0, slot.地形适性_石头);
        Assert.Equal(hollock.属性_单位图像, slot.属性_单位图像);
        Assert.Equal(1, slot.属性_阵营); // the slot's own side: a fill never copies it
        Assert.Equal(Resources.LoadAllSprites("UI_卡牌框")[10], slot.卡牌图像!.Sprite);
        Assert.Null(ch.Slots[1].属性_单位);

        // The second slot gets link number 0, which shows that the number follows the catalogue
        // and not the order of choosing.
        ch.Rig.TapCard(ch.Catalogue[0]);
        Assert.Equal("Korrin", ch.Slots[1].属性_单位名字);
        Assert.Equal(0, ch.Slots[1].属性_关联卡牌编号);
    }

    [Fact]
    public void A_full_deck_takes_nothing_and_a_chosen_card_comes_out_of_the_deck()
    {
        using var ch = new Choice();
        ch.Rig.TapCard(ch.Catalogue[0]);
        ch.Rig.TapCard(ch.Catalogue[1]);
        // Both slots are taken by now, so this tap must change neither the deck nor the card's own
        // chosen mark.
        ch.Rig.TapCard(ch.Catalogue[2]);
        Assert.False(ch.Catalogue[2].状态_选中);
        Assert.Equal(new[] { "Korrin", "Hollock" }, ch.Slots.Select(s => s.属性_单位名字));

        // Tapping a chosen card again takes it back. Its slot returns to the empty values (no
        // unit, link -1, cost 0), while Hollock stays in the second slot and does not move up.
        ch.Rig.TapCard(ch.Catalogue[0]);
        Assert.False(ch.Catalogue[0].状态_选中);
        Assert.Null(ch.Slots[0].属性_单位);
        Assert.Equal(-1, ch.Slots[0].属性_关联卡牌编号);
        Assert.Equal("", ch.Slots[0].属性_单位名字);
        Assert.Equal(0, ch.Slots[0].属性_阳光花费);
        Assert.False(ch.Slots[0].种植_普通);
        Assert.Equal("Hollock", ch.Slots[1].属性_单位名字);

        // the freed slot is the first free one again
        ch.Rig.TapCard(ch.Catalogue[3]);
        Assert.Equal("Ostrel", ch.Slots[0].属性_单位名字);
    }

    [Fact]
    public void A_filled_slot_click_gives_the_card_back_until_the_battle_starts()
    {
        using var ch = new Choice();
        ch.Rig.TapCard(ch.Catalogue[2]);
        // The slot has to find its catalogue card and clear the chosen mark there too, or that
        // card would stay marked with no slot holding it.
        ch.Rig.TapCard(ch.Slots[0]);
        Assert.Null(ch.Slots[0].属性_单位);
        Assert.False(ch.Catalogue[2].状态_选中);
        // an empty slot shows no frame
        Assert.Equal(0f, ch.Slots[0].卡牌图像!.Color.A);

        ch.Rig.TapCard(ch.Catalogue[2]);
        // With the battle flag set, the same tap on the slot must leave the card where it is.
        ch.Rig.UI.状态_开始战斗 = true;
        ch.Rig.TapCard(ch.Slots[0]);
        Assert.Equal("Belvane", ch.Slots[0].属性_单位名字);
    }

    [Fact]
    public void A_deck_card_turned_battle_card_cools_and_places_its_unit()
    {
        using var ch = new Choice();
        ch.Rig.TapCard(ch.Catalogue[0]);
        var slot = ch.Slots[0];
        // what the start button and the last banner step do to every deck card
        slot.属性_携带卡牌框 = false;
        // The two role flags are switched together by hand, so the slot stops acting as a deck
        // card and the next frame treats it as a battle card.
        slot.属性_战斗卡牌框 = true;
        ch.Rig.Step();
        Assert.True(slot.UI_图像_冷却遮罩!.GameObject.ActiveSelf);

        ch.Rig.TapCard(slot);
        // Placing takes two taps, the card and then the cell. Korrin's cost of 100 comes off the
        // rig's 500 sun, leaving 400.
        ch.Rig.TapCell(ch.Rig.Cell(3, 4));
        Assert.Single(ch.Rig.Units("Korrin"));
        Assert.Equal(400, ch.Rig.UI.属性_阳光);
        // an empty battle card ignores clicks
        ch.Rig.TapCard(ch.Slots[1]);
        Assert.Null(ch.Rig.UI.卡牌_选中卡牌);
    }

    [Theory]
    [InlineData(0, "Korrin射手", "Quendel", "单体", "朝本行最前面的Morvath发射种子弹。")]
    [InlineData(1, "Korrin Shooter", "Quendel", "Single target", "Fires seed shots at the first Morvath in its row.")]
    public void A_catalogue_click_introduces_the_card_in_the_language_of_the_settings(int english, string name, string family, string damage, string about)
    {
        using var rig = new CardsRig();
        // The language is set before the card is created and tapped, so both happen under the
        // setting being tested.
        Settings.SetInt("设置_英语", english);
        var texts = new Dictionary<string, UIText>();
        var panel = new GameObject("卡牌介绍");
        // The panel starts hidden, so finding it active later proves that the tap opened it.
        panel.SetActive(false);
        // Each text is also stored under its object's name, which lets the checks below look it up
        // without going through the interface fields.
        UIText Text(string n) => texts[n] = new GameObject(n).AddComponent<UIText>();
        rig.UI.UI_卡牌介绍 = panel;
        rig.UI.卡牌介绍_图像 = new GameObject("图像").AddComponent<UIImage>();
        rig.UI.卡牌介绍_名字 = Text("名字");
        rig.UI.卡牌介绍_生命值 = Text("生命值");
        rig.UI.卡牌介绍_冷却 = Text("冷却");
        rig.UI.卡牌介绍_种族 = Text("种族");
        rig.UI.卡牌介绍_伤害 = Text("伤害");
        rig.UI.卡牌介绍_简介 = Text("简介");
        var card = rig.Card("templates/ui/card_Korrin", rig.Catalogue, new Vector2(300, 300));
        rig.Step();

        rig.TapCard(card);

        Assert.True(panel.ActiveSelf);
        Assert.Same(card.属性_单位图像, rig.UI.卡牌介绍_图像.Sprite);
        Assert.Equal(name, texts["名字"].Text);
        Assert.Equal(family, texts["种族"].Text);
        Assert.Equal(damage, texts["伤害"].Text);
        Assert.Equal(about, texts["简介"].Text);
        // Life and cooldown are expected to read the same in both languages, so they are fixed
        // here and not passed in as test data.
        Assert.Equal("300", texts["生命值"].Text);
        Assert.Equal("7.5s", texts["冷却"].Text);
    }
}
