using System.Globalization;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>The sandbox panel through the pointer and the keyboard: the side and facing pairs, the locks, the typed-in numbers.</summary>
public sealed class SandboxControlsTests : IDisposable
{
    private readonly SandboxRig _s = new();

    public void Dispose() => _s.Dispose();

    private static string[] Split(string clicks) => clicks.Length == 0 ? Array.Empty<string>() : clicks.Split(',');

    [Theory]
    [InlineData("阵营1", "阵营2", "", true, false)]
    [InlineData("阵营1", "阵营2", "阵营2", false, true)]
    [InlineData("阵营1", "阵营2", "阵营2,阵营2", false, true)]   // switching off the one that is on turns it back on
    [InlineData("阵营1", "阵营2", "阵营1", true, false)]
    [InlineData("阵营1", "阵营2", "阵营2,阵营1", true, false)]
    [InlineData("方向右", "方向左", "", true, false)]
    [InlineData("方向右", "方向左", "方向左", false, true)]
    [InlineData("方向右", "方向左", "方向左,方向左", false, true)]
    [InlineData("方向右", "方向左", "方向右", true, false)]
    [InlineData("方向右", "方向左", "方向左,方向右", true, false)]
    public void Each_pair_of_toggles_has_exactly_one_on_whatever_is_clicked(string first, string second, string clicks, bool firstOn, bool secondOn)
    {
        foreach (var c in Split(clicks)) _s.ClickToggle(c);
        Assert.Equal((firstOn, secondOn), (_s.Toggle(first).IsOn, _s.Toggle(second).IsOn));
        if (first == "阵营1") Assert.Equal(firstOn ? 1 : 2, _s.UI.沙盒_阵营);
        else Assert.Equal(firstOn ? 1f : -1f, _s.UI.沙盒_方向);
    }

    [Theory]
    // side and facing clicks, the no-move lock, then the placed walker's side, facing, layers and walk (+1 right, -1 left, 0 still)
    [InlineData("", false, 1, 1f, 6, 1)]
    [InlineData("阵营2", false, 2, 1f, 10, 1)]            // an attacker facing right walks to the right
    [InlineData("阵营2,方向左", false, 2, -1f, 10, -1)]
    [InlineData("方向左", false, 1, -1f, 6, -1)]
    [InlineData("阵营2,方向左,无法移动", true, 2, -1f, 10, 0)]
    public void The_toggles_decide_the_side_facing_and_lock_of_what_the_card_places(
        string clicks, bool locked, int side, float facing, int layer, int walk)
    {
        foreach (var c in Split(clicks)) _s.ClickToggle(c);
        _s.ClickCard("Dreggar");
        _s.PlaceAt(3, 5);
        var w = Assert.Single(_s.Units("Dreggar"));
        Assert.Equal((side, facing, locked), (w.判断_阵营, w.移动_前进方向, w.属性_无法移动));
        // a unit's layer is its side's, raised by one once it stands in a row
        Assert.InRange(w.GameObject.Layer, layer, layer + 1);

        float x0 = w.Transform.Position.X;
        _s.Step(120);
        float dx = w.Transform.Position.X - x0;
        if (walk == 0) Assert.Equal(0f, dx);
        else Assert.True(MathF.Sign(dx) == walk, $"walked {dx}");
    }

    [Fact]
    public void A_lock_stays_on_the_units_placed_with_it_when_the_toggle_is_switched_off()
    {
        _s.ClickToggle("无法移动");
        _s.ClickToggle("无法攻击");
        _s.ClickCard("Dreggar");
        _s.PlaceAt(2, 5);
        _s.ClickToggle("无法移动");
        _s.ClickToggle("无法攻击");
        _s.PlaceAt(2, 7);
        var both = _s.Units("Dreggar");
        Assert.Equal(2, both.Count);
        Assert.True(both[0].属性_无法移动 && both[0].属性_无法攻击);
        Assert.False(both[1].属性_无法移动 || both[1].属性_无法攻击);
    }

    [Theory]
    [InlineData("Korrin", "300", "0", "0", "0", "20")]
    [InlineData("Hollock", "300", "0", "0", "0", "50")]
    [InlineData("Belvane", "300", "0", "0", "0", "20")]
    [InlineData("Ostrel", "300", "0", "0", "0", "20")]
    [InlineData("Dreggar", "270", "0", "0", "0", "50")]
    [InlineData("Pylord", "270", "0", "370", "5", "50")]
    [InlineData("Pailmor", "270", "0", "1100", "10", "50")]
    public void Every_card_fills_the_inputs_from_its_own_kind_and_clears_them_when_deselected(
        string kind, string health, string armour, string pieceHealth, string pieceArmour, string damage)
    {
        string[] names = { "生命值", "防御", "防具生命值", "防具防御", "攻击力", "经验值", "尺寸" };
        _s.ClickCard(kind);
        Assert.True(_s.Card(kind).状态_选中);
        Assert.Equal(new[] { health, armour, pieceHealth, pieceArmour, damage, "0", "1" }, Array.ConvertAll(names, n => _s.Field(n).Text));

        // what it places is that kind, with those numbers
        _s.PlaceAt(3, 4);
        var u = Assert.Single(_s.Units(kind));
        Assert.Equal(float.Parse(pieceHealth, CultureInfo.InvariantCulture), u.抗性_防具_生命值上限);

        _s.ClickCard(kind);
        Assert.False(_s.Card(kind).状态_选中);
        Assert.All(names, n => Assert.Equal("", _s.Field(n).Text));
    }

    [Theory]
    // typed text, the damage the placed shooter gets (the card's own is 20), the input marked as no number
    [InlineData("12", 12f, false)]
    [InlineData("1.5", 1.5f, false)]
    [InlineData("1,5", 20f, true)]       // a comma is no decimal mark, on any machine
    [InlineData("", 20f, false)]         // empty keeps the kind's own value
    [InlineData("abc", 20f, true)]
    [InlineData("1e999", 20f, true)]     // too big for a number
    [InlineData("-3", 20f, true)]        // no statistic is negative
    [InlineData("0", 0f, false)]
    [InlineData("NaN", 20f, true)]
    [InlineData("-Infinity", 20f, true)]
    public void Typed_text_is_read_as_an_invariant_number_and_anything_else_keeps_the_value_and_marks_the_input(
        string typed, float damage, bool marked)
    {
        // a machine whose own decimal mark is a comma reads the same
        var culture = CultureInfo.CurrentCulture;
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        CultureInfo.CurrentCulture = comma;
        try
        {
            TypeAndPlace(typed, damage, marked);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    private void TypeAndPlace(string typed, float damage, bool marked)
    {
        _s.ClickCard("Korrin");
        _s.Type("攻击力", typed);
        var field = _s.Field("攻击力");
        Assert.Equal(typed, field.Text);
        Assert.Equal(marked, field.Invalid);

        _s.PlaceAt(2, 2);
        Assert.Equal(damage, Assert.Single(_s.Units("Korrin")).攻击_伤害);
        Assert.Equal(marked, field.Invalid);

        // a good number typed over it clears the mark and counts again
        _s.Type("攻击力", "7");
        Assert.False(field.Invalid);
        _s.PlaceAt(2, 3);
        Assert.Equal(7f, _s.Units("Korrin")[1].攻击_伤害);
        Assert.Empty(_s.Errors());
    }

    [Theory]
    [InlineData("12", "10", 10f, false)]
    [InlineData("10", "10", 10f, false)]
    [InlineData("2.5", "2.5", 2.5f, false)]
    [InlineData("1e999", "1e999", 1f, true)]   // no number, so nothing to cut back: the kind's size stays
    [InlineData("0", "0", 1f, true)]           // a unit of size 0 would vanish
    [InlineData("-1", "-1", 1f, true)]         // a negative size mirrors the unit
    [InlineData("-3.4e38", "-3.4e38", 1f, true)]
    [InlineData("0.05", "0.05", 0.05f, false)]
    [InlineData("0.049", "0.049", 1f, true)]   // below the smallest size: refused, the kind's size stays
    [InlineData("1e-3", "1e-3", 1f, true)]
    [InlineData("1e-45", "1e-45", 1f, true)]   // above 0, but a height over it is no number
    public void A_typed_size_above_ten_is_cut_back_to_ten_before_it_is_used(string typed, string shown, float size, bool marked)
    {
        _s.ClickCard("Korrin");
        _s.Type("尺寸", typed);
        Assert.Equal((shown, marked), (_s.Field("尺寸").Text, _s.Field("尺寸").Invalid));
        _s.PlaceAt(4, 2);
        Assert.Equal(size, Assert.Single(_s.Units("Korrin")).属性_尺寸);
    }

    [Theory]
    // the input, what is typed into it: each refused like text that is no number, every statistic keeping the kind's own
    [InlineData("生命值", "-5")]
    [InlineData("生命值", "-1e30")]
    [InlineData("生命值", "Infinity")]
    [InlineData("防御", "-1")]
    [InlineData("防具生命值", "-0.5")]
    [InlineData("防具防御", "-2")]
    [InlineData("攻击力", "-3.4e38")]
    [InlineData("经验值", "-10")]
    public void A_negative_or_infinite_statistic_is_refused_and_the_unit_keeps_its_kind_s_value(string input, string typed)
    {
        _s.ClickCard("Pylord");
        _s.Type(input, typed);
        Assert.True(_s.Field(input).Invalid);

        _s.PlaceAt(3, 4);
        var u = Assert.Single(_s.Units("Pylord"));
        Assert.Equal(new[] { 270f, 0f, 370f, 5f, 50f, 0f }, new[] { u.抗性_生命值_上限, u.抗性_护甲, u.抗性_防具_生命值上限, u.抗性_防具_护甲, u.攻击_伤害, u.经验_经验值 });
        Assert.Equal(270f, u.抗性_生命值);
        Assert.Equal(typed, _s.Field(input).Text);
        Assert.Empty(_s.Errors());
    }
}
