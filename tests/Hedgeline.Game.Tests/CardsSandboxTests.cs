/*
 * Checks how sandbox mode moves unit statistics from a card's template into the input fields and
 * from those fields onto the units the card makes. The nested Sandbox wraps a CardsRig and wires
 * the toggles and fields that the plain rig leaves out. Selecting a card fills the fields and
 * deselecting empties them, so a test types its overrides after the selection and before the
 * release over a cell. The decimal-comma test builds a smaller scene on the kernel fixture,
 * because it needs a template of its own.
 */
using System.Globalization;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>Cards in the sandbox: statistics filled from the template, typed-in overrides, repeated use.</summary>
public sealed class CardsSandboxTests
{
    private sealed class Sandbox : IDisposable
    {
        public readonly CardsRig Rig;
        /// <summary>
        /// Input fields by label; the tests type through this table into the same objects the
        /// interface reads.
        /// </summary>
        public readonly Dictionary<string, UIInputField> In = new();
        public readonly UIToggle Side1, Side2, Right, Left, NoMove, NoAttack;

        public Sandbox(int sun = 1000)
        {
            Rig = new CardsRig(sun);
            var ui = Rig.UI;
            ui.沙盒_沙盒模式 = true;
            UIToggle T(string n, bool on)
            {
                var t = new GameObject(n).AddComponent<UIToggle>();
                t.IsOn = on;
                return t;
            }
            // The assignment also returns the field, so one call stores it in the table and hands
            // it to the interface.
            UIInputField F(string n) => In[n] = new GameObject(n).AddComponent<UIInputField>();
            // The starting choices are side 1, facing right, free to move and to attack; a test
            // changes what it wants to see overridden.
            ui.沙盒_选项框_阵营1 = Side1 = T("阵营1", true);
            ui.沙盒_选项框_阵营2 = Side2 = T("阵营2", false);
            ui.沙盒_选项框_方向右 = Right = T("方向右", true);
            ui.沙盒_选项框_方向左 = Left = T("方向左", false);
            ui.沙盒_选项框_无法移动 = NoMove = T("无法移动", false);
            ui.沙盒_选项框_无法攻击 = NoAttack = T("无法攻击", false);
            ui.沙盒_输入框_生命值 = F("生命值");
            ui.沙盒_输入框_防御 = F("防御");
            ui.沙盒_输入框_防具生命值 = F("防具生命值");
            ui.沙盒_输入框_防具防御 = F("防具防御");
            ui.沙盒_输入框_攻击力 = F("攻击力");
            ui.沙盒_输入框_经验值 = F("经验值");
            ui.沙盒_输入框_尺寸 = F("尺寸");
        }

        /// <summary>
        /// The order is part of the contract: the expected arrays list health, defence, armour
        /// health, armour defence, attack, experience and size in this sequence.
        /// </summary>
        public string[] Texts => new[] { "生命值", "防御", "防具生命值", "防具防御", "攻击力", "经验值", "尺寸" }.Select(n => In[n].Text).ToArray();

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void Selecting_a_card_fills_the_statistics_from_its_template_and_deselecting_clears_them()
    {
        using var sb = new Sandbox();
        var card = sb.Rig.BattleCard("Korrin");
        sb.Rig.Step();
        sb.Rig.TapCard(card);
        Assert.Equal(new[] { "300", "0", "0", "0", "20", "0", "1" }, sb.Texts);
        // nothing of the copy read for it is left in the scene
        Assert.Empty(sb.Rig.Units("Korrin"));

        sb.Rig.TapCard(card);
        Assert.All(sb.Texts, t => Assert.Equal("", t));
    }

    [Fact]
    public void A_template_without_a_record_leaves_the_statistics_empty_so_nothing_is_zeroed()
    {
        using var sb = new Sandbox();
        // An effect template carries no unit record, so there is nothing to read. Empty fields
        // matter because a field showing "0" would be written onto the unit as a real value.
        var card = sb.Rig.BattleCard("Korrin", setup: c => c.属性_单位 = CardsRig.Load("templates/effects/效果_击中"));
        sb.Rig.Step();
        sb.Rig.TapCard(card);
        Assert.All(sb.Texts, t => Assert.Equal("", t));
    }

    [Fact]
    public void Statistics_are_written_with_a_decimal_point_and_read_back_on_a_machine_that_writes_decimal_commas()
    {
        using var k = new KernelFixture(scratchContent: true);
        // The fractions are exact in binary, so the values read back can be compared without a
        // tolerance. In a culture with the separators set below, 1234.5 would be written "1234,5",
        // and the text "1234.5" would be read as 12345.
        k.WriteContent("templates/分数.json", """
            { "kind": "template", "name": "分数", "components": [ { "type": "Data_单位主属性",
              "抗性_生命值_上限": 0.5, "抗性_护甲": 2.25, "抗性_防具_生命值上限": 1234.5, "抗性_防具_护甲": 0.125, "攻击_伤害": 7.5 } ] }
            """);
        var ui = new GameObject("UI管理器").AddComponent<Manager_UI管理器>();
        ui.沙盒_沙盒模式 = true;
        var names = new[] { "生命值", "防御", "防具生命值", "防具防御", "攻击力", "经验值", "尺寸" };
        var fields = Array.ConvertAll(names, n => new GameObject(n).AddComponent<UIInputField>());
        (ui.沙盒_输入框_生命值, ui.沙盒_输入框_防御, ui.沙盒_输入框_防具生命值, ui.沙盒_输入框_防具防御) = (fields[0], fields[1], fields[2], fields[3]);
        (ui.沙盒_输入框_攻击力, ui.沙盒_输入框_经验值, ui.沙盒_输入框_尺寸) = (fields[4], fields[5], fields[6]);
        var card = new GameObject("卡牌").AddComponent<Data_UI_卡牌>();
        card.属性_战斗卡牌框 = true;
        card.属性_单位 = Resources.Load<Template>("templates/分数");
        k.Step();

        var culture = CultureInfo.CurrentCulture;
        // The invariant culture is read-only, so its separators can be changed just on a clone.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        CultureInfo.CurrentCulture = comma;
        var read = new float[fields.Length];
        try
        {
            card.事件_点击();
            k.Step(); // the frame step marks what does not read as a number
            // Reading back belongs inside the try block, while the comma culture is still in
            // force; afterwards it would prove nothing about such a machine.
            for (int i = 0; i < fields.Length; i++) Assert.True(Manager_UI管理器.沙盒_读取(fields[i], out read[i]), names[i]);
        }
        finally
        {
            // Restored even when an assertion fails, so that later code on this thread does not
            // inherit the comma.
            CultureInfo.CurrentCulture = culture;
        }
        Assert.Equal(new[] { "0.5", "2.25", "1234.5", "0.125", "7.5", "0", "1" }, Array.ConvertAll(fields, f => f.Text));
        Assert.Equal(new[] { 0.5f, 2.25f, 1234.5f, 0.125f, 7.5f, 0f, 1f }, read);
        Assert.All(fields, f => Assert.False(f.Invalid));
    }

    [Fact]
    public void Typed_in_statistics_side_and_facing_go_onto_every_unit_the_card_makes()
    {
        // At 100 a unit, 250 pays for two and leaves 50, which is what refuses the third placement
        // at the end.
        using var sb = new Sandbox(sun: 250);
        var card = sb.Rig.BattleCard("Korrin");
        sb.Rig.Step();
        sb.Rig.TapCard(card);
        // Both toggles of a pair are set by hand, since nothing in this fixture links them.
        sb.Side1.IsOn = false;
        sb.Side2.IsOn = true;
        sb.Right.IsOn = false;
        sb.Left.IsOn = true;
        sb.NoMove.IsOn = true;
        // Typed after the card was selected, because selecting it writes the template's numbers
        // into these fields.
        sb.In["生命值"].SetText("250");
        sb.In["攻击力"].SetText("lots");
        sb.In["尺寸"].SetText("1.5");
        sb.In["防御"].SetText("");

        sb.Rig.TapCell(sb.Rig.Cell(1, 1));
        var u = Assert.Single(sb.Rig.Units("Korrin"));
        Assert.Equal(2, u.判断_阵营);
        Assert.Equal(-1f, u.移动_前进方向);
        Assert.True(u.属性_无法移动);
        Assert.False(u.属性_无法攻击);
        // One typed number sets both the current health and its maximum, so the unit starts at
        // full health.
        Assert.Equal(250f, u.抗性_生命值);
        Assert.Equal(250f, u.抗性_生命值_上限);
        Assert.Equal(20f, u.攻击_伤害); // text that is no number is ignored
        Assert.True(sb.In["攻击力"].Invalid);
        Assert.Equal(1.5f, u.属性_尺寸);

        // the card stays selected and is used again, but never beyond what the player holds
        Assert.True(card.状态_选中);
        // Nothing readies the card between the uses, so in the sandbox a second placement does not
        // wait for the cooldown.
        sb.Rig.TapCell(sb.Rig.Cell(1, 2));
        sb.Rig.TapCell(sb.Rig.Cell(1, 3));
        Assert.Equal(2, sb.Rig.Units("Korrin").Count);
        Assert.Equal(50, sb.Rig.UI.属性_阳光);
    }
}
