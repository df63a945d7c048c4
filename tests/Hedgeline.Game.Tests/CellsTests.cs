/*
 * Checks how a grid cell tracks the units standing on it and judges whether the selected card may
 * act there. Most tests build a CardsRig, place occupants, let the scene settle so that the cell
 * lists them, select a card through Select and step a frame. They then compare the marker, the
 * cell's own judgement methods and the result of a click, which must agree. The remaining tests
 * cover the symmetry judgement over two mirror cells and the aiming mark that snaps to a cell.
 */
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>Grid cells: occupants, the marker a selected card shows, the card tests and the symmetry judgement.</summary>
public sealed class CellsTests
{
    /// <summary>
    /// The card is built from the Korrin template whatever name is asked for; name and type are
    /// overwritten afterwards. The caller's setup runs last, so it can override both, and selection
    /// comes only after that, so the cell judges the finished card.
    /// </summary>
    private static Data_UI_卡牌 Select(CardsRig rig, string name, Data_UI_卡牌.类型_卡牌类型 type = Data_UI_卡牌.类型_卡牌类型.种植, Action<Data_UI_卡牌>? setup = null)
    {
        var card = rig.BattleCard("Korrin", setup: c =>
        {
            c.属性_单位名字 = name;
            c.属性_卡牌类型 = type;
            setup?.Invoke(c);
        });
        card.事件_更改选中状态(true);
        return card;
    }

    [Fact]
    public void Occupants_come_and_go_by_their_footprint_and_destroyed_ones_are_dropped_while_a_card_is_selected()
    {
        using var rig = new CardsRig();
        var cell = rig.Cell(2, 2);
        var a = rig.Occupant(cell, "甲");
        // The second unit takes the shell slot while the first keeps the normal one, so the two
        // can share the cell. The later check expects them in the order they were placed.
        var b = rig.Occupant(cell, "乙", d => { d.种植_普通 = false; d.种植_外壳 = true; });
        rig.Settle();
        Assert.Equal(new[] { a, b }, cell.属性_存在单位);

        // moved off the cell: every entry of it goes
        b.Transform.Position += new Vector3(1f, 0f, 0f);
        // Columns lie one unit apart, so a shift of 1 in x carries the unit from column 2 into
        // column 3: it must vanish from one list and appear in the other.
        rig.Settle();
        Assert.Equal(new[] { a }, cell.属性_存在单位);
        Assert.Contains(b, rig.Cell(2, 3).属性_存在单位);

        GameObject.Destroy(a.GameObject);
        rig.Settle();
        Assert.Single(cell.属性_存在单位); // nothing reports a destroyed unit leaving
        // The purge depends on a selected card: settling alone left the destroyed unit listed,
        // while selecting and stepping one frame empties the list and clears the normal-unit flag
        // with it.
        Select(rig, "Korrin");
        rig.Step();
        Assert.Empty(cell.属性_存在单位);
        Assert.False(cell.状态_存在普通单位);
    }

    [Fact]
    public void A_collider_without_a_unit_record_above_it_is_no_occupant()
    {
        using var rig = new CardsRig();
        var cell = rig.Cell(1, 1);
        // a bare footprint with no record on its parent, and a recorded object that is itself a footprint, not a unit body
        var stray = new GameObject("杂物") { Layer = Data_地图格子.层_单位占地 };
        stray.AddComponent<Data_单位主属性>();
        stray.AddComponent<BoxCollider2D>();
        stray.Transform.Position = cell.Transform.Position;
        var holder = new GameObject("空");
        var fp = new GameObject("占地") { Layer = Data_地图格子.层_单位占地 };
        fp.Transform.SetParent(holder.Transform, false);
        fp.Transform.Position = cell.Transform.Position;
        fp.AddComponent<BoxCollider2D>();
        rig.Settle();
        Assert.Empty(cell.属性_存在单位);
    }

    [Fact]
    public void A_unit_with_a_footprint_child_is_counted_once_even_though_its_body_touches_the_cell_too()
    {
        using var rig = new CardsRig();
        var cell = rig.Cell(1, 1);
        var d = rig.Occupant(cell, "Korrin");
        // The unit now has two colliders over the cell, its footprint and this body, which reaches
        // from its origin to 1.2 above it. Comparing the whole list catches a second entry for the
        // same record.
        var body = d.GameObject.AddComponent<BoxCollider2D>();
        body.Size = new Vector2(0.8f, 1.2f);
        body.Offset = new Vector2(0f, 0.6f);
        rig.Settle();
        Assert.Equal(new[] { d }, cell.属性_存在单位);
    }

    [Theory]
    [InlineData(6)]   // a defender's side
    [InlineData(7)]   // ... once a row has taken it in
    public void A_unit_without_a_footprint_child_is_found_by_its_body_once_and_leaves_with_it(int layer)
    {
        using var rig = new CardsRig();
        var cell = rig.Cell(1, 1);
        var go = new GameObject("无占地") { Layer = layer };
        // The unit's origin sits half a unit below the cell's centre. With height 1.2 and offset
        // 0.6 the body spans -0.5 to 0.7 around that centre, and -0.4 to 0.4 across, so it covers
        // the cell without any footprint child.
        go.Transform.Position = cell.Transform.Position - new Vector3(0f, 0.5f, 0f);
        var d = go.AddComponent<Data_单位主属性>();
        d.判断_阵营 = 1;
        d.抗性_生命值_上限 = d.抗性_生命值 = 100;
        var body = go.AddComponent<BoxCollider2D>();
        body.Size = new Vector2(0.8f, 1.2f);
        body.Offset = new Vector2(0f, 0.6f);
        rig.Settle();
        Assert.Equal(new[] { d }, cell.属性_存在单位);

        go.Transform.Position += new Vector3(1f, 0f, 0f);
        rig.Settle();
        Assert.Empty(cell.属性_存在单位);
        Assert.Equal(new[] { d }, rig.Cell(1, 2).属性_存在单位);
    }

    /// <summary>
    /// Aptitude 0 gives the bad icon, 2 the good one, and 1 leaves the icon as it is. Terrains
    /// apply in the order soil, desert, stone, snow, and a later one overrides: in the first row
    /// soil 2 sets good, then snow 0 turns it bad. Aptitudes for absent terrains are ignored, as in
    /// the fourth row. Mind the columns: the flags list stone before snow, the aptitudes snow
    /// before stone.
    /// </summary>
    public static IEnumerable<object[]> Icons() => new[]
    {
        // soil, desert, stone, snow terrain flags; aptitudes soil, desert, snow, stone; expected icon
        new object[] { true, false, false, true, 2, 1, 0, 1, 地图格子图标类型.种植_坏 }, // snow is applied last
        new object[] { false, false, true, false, 1, 1, 1, 1, 地图格子图标类型.种植 },
        new object[] { true, false, false, false, 2, 0, 0, 0, 地图格子图标类型.种植_好 },
        new object[] { true, false, false, false, 0, 2, 2, 2, 地图格子图标类型.种植_坏 },
        new object[] { true, true, false, false, 0, 1, 1, 1, 地图格子图标类型.种植_坏 }, // normal desert keeps the soil's icon
        new object[] { false, true, true, false, 1, 2, 1, 0, 地图格子图标类型.种植_坏 }, // stone after desert
        new object[] { false, false, true, true, 1, 1, 0, 2, 地图格子图标类型.种植_坏 }, // snow after stone
        new object[] { false, false, false, false, 0, 0, 0, 0, 地图格子图标类型.种植 },
    };

    [Theory]
    [MemberData(nameof(Icons))]
    public void The_placing_icon_follows_the_terrain_aptitude(bool soil, bool desert, bool stone, bool snow,
        int aSoil, int aDesert, int aSnow, int aStone, 地图格子图标类型 expected)
    {
        using var rig = new CardsRig();
        var cell = rig.Cell(1, 1);
        // All four flags are written, so the terrain the cell came with cannot influence the icon.
        cell.地形_土地 = soil;
        cell.地形_沙漠 = desert;
        cell.地形_石头 = stone;
        cell.地形_雪地 = snow;
        Select(rig, "Korrin", setup: c =>
        {
            c.地形适性_土地 = aSoil;
            c.地形适性_沙漠 = aDesert;
            c.地形适性_雪地 = aSnow;
            c.地形适性_石头 = aStone;
        });
        rig.Step();
        // The icon kind is first mapped to an index and the sprite then taken from the shared
        // picture list. The comparison is by reference, so an equal-looking copy would fail.
        Assert.Same(地图格子图标.对话框图片()[地图格子图标.图片序号(expected)], cell.UI_标记!.Sprite);
        // aptitude never forbids
        Assert.True(cell.UI_标记.Enabled);
    }

    [Fact]
    public void The_marker_grows_under_the_pointer_hides_without_a_card_and_obeys_the_preview_setting()
    {
        using var rig = new CardsRig();
        var cell = rig.Cell(2, 1);
        var marker = cell.UI_标记!;
        // Hovering before any card is selected shows that the pointer alone does not turn the
        // marker on.
        rig.Hover(cell.Transform.Position);
        Assert.False(marker.Enabled);

        var card = Select(rig, "Korrin");
        rig.Hover(cell.Transform.Position);
        Assert.True(marker.Enabled);
        Assert.Equal(new Vector3(0.45f), marker.Transform.LocalScale);
        Assert.Equal(0.8f, marker.Color.A, 3);
        // A neighbouring cell serves as the reference for a marker without the pointer: scale 0.35
        // and alpha 0.6, against 0.45 and 0.8 under it.
        var other = rig.Cell(2, 2).UI_标记!;
        Assert.Equal(new Vector3(0.35f), other.Transform.LocalScale);
        Assert.Equal(0.6f, other.Color.A, 3);

        Settings.SetInt("设置_显示种植", 0);
        rig.Step();
        Assert.False(marker.Enabled);
        // the preview is only hidden: the card still works on the cell
        cell.事件_点击();
        Assert.Single(rig.Units("Korrin"));
        Assert.False(card.状态_选中);
    }

    /// <summary>
    /// A card is refused when its slot is already taken, or when the cell does not allow its
    /// placement kind. A shell card joins a normal occupant (1, 2), but a second normal one does
    /// not (1, 1). A water card fails on a ground cell and passes on a water cell; an air card
    /// passes where ground and air are both allowed.
    /// </summary>
    public static IEnumerable<object[]> SlotCases() => new[]
    {
        // occupant slot (0 none, 1 normal, 2 shell, 3 base); card slot; card ground/water/air; cell ground/water/air; allowed
        new object[] { 1, 2, true, false, false, true, false, false, true },
        new object[] { 1, 1, true, false, false, true, false, false, false },
        new object[] { 3, 3, true, false, false, true, false, false, false },
        new object[] { 0, 1, false, true, false, true, false, false, false },
        new object[] { 0, 1, false, true, false, false, true, false, true },
        new object[] { 0, 1, false, false, true, true, false, true, true },
    };

    [Theory]
    [MemberData(nameof(SlotCases))]
    public void The_slot_rule_and_the_placement_kinds_decide_a_placing_card(int occupantSlot, int cardSlot,
        bool ground, bool water, bool air, bool cellGround, bool cellWater, bool cellAir, bool allowed)
    {
        using var rig = new CardsRig();
        var cell = rig.Cell(1, 2);
        cell.属性_允许地面单位 = cellGround;
        cell.属性_允许水中单位 = cellWater;
        cell.属性_允许空中单位 = cellAir;
        if (occupantSlot > 0)
            rig.Occupant(cell, "甲", d =>
            {
                d.种植_普通 = occupantSlot == 1;
                d.种植_外壳 = occupantSlot == 2;
                d.种植_底座 = occupantSlot == 3;
            });
        // The occupant has to be on the cell's list before the card is judged, or the taken slot
        // would go unnoticed.
        rig.Settle();
        var card = Select(rig, "Korrin", setup: c =>
        {
            c.种植_普通 = cardSlot == 1;
            c.种植_外壳 = cardSlot == 2;
            c.种植_底座 = cardSlot == 3;
            c.种植_地面 = ground;
            c.种植_水中 = water;
            c.种植_空中 = air;
        });
        rig.Step();
        Assert.Equal(allowed, cell.UI_标记!.Enabled);
        // The same answer is read three ways: from the marker after a frame, from the judgement
        // called directly, and from the number of units a click creates. A change to the rule in
        // one path alone shows up here.
        Assert.Equal(allowed, cell.判断_标记());
        cell.事件_点击();
        Assert.Equal(allowed ? 1 : 0, rig.Units("Korrin").Count);
    }

    /// <summary>
    /// An empty cell and an awake occupant are both refused, so the card needs an occupant and that
    /// occupant's sleep flag.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void The_mushroom_waker_needs_a_sleeping_occupant(bool occupied, bool asleep, bool allowed)
    {
        using var rig = new CardsRig();
        var cell = rig.Cell(1, 1);
        if (occupied) rig.Occupant(cell, "Lumbrik", d => d.状态_蘑菇睡觉 = asleep);
        rig.Settle();
        var card = Select(rig, "Tazzle");
        rig.Step();
        Assert.Equal(allowed, card.IsAlive() && cell.判断_标记());
    }

    /// <summary>
    /// The first row satisfies every condition, and each later row breaks exactly one: health,
    /// side, visibility, then ground. A failing row therefore names the rule that changed.
    /// </summary>
    public static IEnumerable<object[]> KettleCases() => new[]
    {
        // health, side, hidden, ground, allowed
        new object[] { 50f, 1, false, true, true },
        new object[] { 0f, 1, false, true, false },
        new object[] { 50f, 2, false, true, false },
        new object[] { 50f, 1, true, true, false },
        new object[] { 50f, 1, false, false, false },
    };

    [Theory]
    [MemberData(nameof(KettleCases))]
    public void The_kettle_acts_on_live_reachable_ground_units_of_the_cards_side(float hp, int side, bool hidden, bool ground, bool allowed)
    {
        using var rig = new CardsRig();
        var cell = rig.Cell(1, 1);
        var d = rig.Occupant(cell, "甲", u =>
        {
            u.抗性_生命值 = hp;
            u.判断_阵营 = side;
            u.无法检测_隐形 = hidden;
            u.种植_地面 = ground;
        });
        rig.Settle();
        Select(rig, "水壶", Data_UI_卡牌.类型_卡牌类型.技能);
        rig.Step();
        Assert.Equal(allowed, cell.判断_目标判断_水壶(d));
        Assert.Equal(allowed, cell.UI_标记!.Enabled);
        // The kettle's sprite is set even where the target is refused; refusal shows in the
        // marker's Enabled, not in its picture.
        Assert.Same(地图格子图标.对话框图片()[17], cell.UI_标记.Sprite);
    }

    /// <summary>
    /// With both toggles off, a side 2 unit is accepted. Turning side 1 on refuses that unit and
    /// accepts one of side 1; turning side 2 on refuses a side 1 unit.
    /// </summary>
    [Theory]
    [InlineData(false, false, 2, true)]
    [InlineData(true, false, 2, false)]
    [InlineData(true, false, 1, true)]
    [InlineData(false, true, 1, false)]
    public void The_chlorophyll_skill_follows_the_sandbox_side_toggles(bool side1On, bool side2On, int unitSide, bool allowed)
    {
        using var rig = new CardsRig();
        var t1 = new GameObject("阵营1").AddComponent<UIToggle>();
        var t2 = new GameObject("阵营2").AddComponent<UIToggle>();
        t1.IsOn = side1On;
        t2.IsOn = side2On;
        rig.UI.沙盒_选项框_阵营1 = t1;
        rig.UI.沙盒_选项框_阵营2 = t2;
        var cell = rig.Cell(1, 1);
        var d = rig.Occupant(cell, "甲", u =>
        {
            u.判断_阵营 = unitSide;
            u.标签_可使用叶绿素 = true;
        });
        Assert.Equal(allowed, cell.判断_目标判断_叶绿素(d));
        // The judgement takes the record directly, so no settling or selected card is needed.
        // Clearing the tag below then refuses the unit whatever the toggles say.
        d.标签_可使用叶绿素 = false;
        Assert.False(cell.判断_目标判断_叶绿素(d));
    }

    /// <summary>
    /// Rows in order: a piece differing from the worn one fits, the same piece does not. 插花 is
    /// refused by a unit tagged as a flower, 锯齿叶 requires the leaf tag, and the name 别的 is refused
    /// even with that tag.
    /// </summary>
    [Theory]
    [InlineData("绿叶印记", "坚果壳", false, false, true)]
    [InlineData("坚果壳", "坚果壳", false, false, false)]
    [InlineData("插花", "", true, false, false)]
    [InlineData("插花", "", false, false, true)]
    [InlineData("锯齿叶", "", false, false, false)]
    [InlineData("锯齿叶", "", false, true, true)]
    [InlineData("别的", "", false, true, false)]
    public void Equipment_fits_a_ground_unit_not_wearing_the_same_piece(string piece, string worn, bool flower, bool leaf, bool allowed)
    {
        using var rig = new CardsRig();
        var cell = rig.Cell(1, 1);
        rig.Occupant(cell, "甲", u =>
        {
            u.装备_名字 = worn;
            u.标签_花朵 = flower;
            u.标签_绿叶 = leaf;
        });
        rig.Settle();
        var card = Select(rig, piece, Data_UI_卡牌.类型_卡牌类型.装备);
        Assert.Equal(allowed, cell.判断_装备(card));
    }

    [Theory]
    [InlineData("钉耙", true)]
    [InlineData("Ivrenna", true)]
    [InlineData("Fennrick导弹", true)]
    [InlineData("水壶", false)]
    [InlineData("火球", false)]
    public void Skills_anywhere_or_by_target(string skill, bool onEmptyCell)
    {
        using var rig = new CardsRig();
        var card = Select(rig, skill, Data_UI_卡牌.类型_卡牌类型.技能);
        // Nothing stands on this cell, so a skill that passes needs no target, while 水壶 and 火球
        // fail for want of one.
        Assert.Equal(onEmptyCell, rig.Cell(3, 4).判断_技能(card));
    }

    [Fact]
    public void A_card_type_beyond_the_mower_does_nothing_on_a_click()
    {
        using var rig = new CardsRig();
        // The cast makes a type value with no click action. The click must then create no unit,
        // leave the card selected and not set the click-event flag.
        var card = Select(rig, "Korrin", (Data_UI_卡牌.类型_卡牌类型)6);
        rig.Cell(1, 1).事件_点击();
        Assert.Empty(rig.Units("Korrin"));
        Assert.True(card.状态_选中);
        Assert.False(rig.UI.状态_点击事件);
    }

    [Theory]
    // kinds on the two mirror cells, judgement already ended → flag after, ended after
    [InlineData(new[] { "Korrin" }, new[] { "Korrin" }, false, false, true)] // matching kinds do not make it symmetric
    [InlineData(new string[0], new string[0], false, false, true)]
    [InlineData(new[] { "Korrin" }, new[] { "Hollock" }, true, true, true)]  // an ended judgement changes nothing
    public void The_grid_judgement_ends_as_not_symmetric_without_looking_at_the_mirror_cells(
        string[] left, string[] right, bool endedBefore, bool symmetricAfter, bool endedAfter)
    {
        using var rig = new CardsRig();
        var a = rig.Cell(1, 0);
        var b = rig.Cell(1, 4);
        // The two cells name each other as mirror partners, columns 0 and 4 of the same row, as a
        // symmetric map would have them.
        a.属性_对称目标格子 = b;
        b.属性_对称目标格子 = a;
        foreach (var n in left) rig.Occupant(a, n);
        foreach (var n in right) rig.Occupant(b, n);
        rig.Settle();
        // The flag starts as true so that a change is visible. The judgement turns it false and
        // marks itself ended, for matching kinds and for empty cells alike; if it had already
        // ended, the flag stays true even with differing kinds.
        rig.UI.Quendel_是否_对称 = true;
        rig.UI.对称判断是否提前结束 = endedBefore;

        rig.Grid.事件_判断地图Quendel是否对称();

        Assert.Equal((symmetricAfter, endedAfter), (rig.UI.Quendel_是否_对称, rig.UI.对称判断是否提前结束));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Victory_keeps_the_scene_s_symmetry_flag_whatever_stands_on_the_grid(bool sceneValue)
    {
        using var rig = new CardsRig();
        var a = rig.Cell(1, 0);
        var b = rig.Cell(1, 4);
        a.属性_对称目标格子 = b;
        b.属性_对称目标格子 = a;
        rig.Occupant(a, "Korrin");
        rig.Settle();
        rig.UI.Quendel_是否_对称 = sceneValue;

        rig.UI.状态_胜利 = true;
        rig.F.Step(2);

        // A game speed of 0 proves that the victory step ran, without which the unchanged flag
        // below would show nothing.
        Assert.Equal(0f, rig.F.Manager.游戏属性_游戏速度); // the victory step ran
        Assert.Equal(sceneValue, rig.UI.Quendel_是否_对称);
        // Running the judgement would leave this flag true, so false shows that victory did not go
        // through it.
        Assert.False(rig.UI.对称判断是否提前结束);
    }

    [Fact]
    public void The_cell_reticle_snaps_to_the_cell_under_the_pointer_and_goes_out_far_from_it()
    {
        using var rig = new CardsRig();
        var go = new GameObject("瞄准器");
        var aim = go.AddComponent<Data_瞄准器>();
        var free = new GameObject("瞄准").AddComponent<SpriteRenderer>();
        var mark = new GameObject("格子瞄准").AddComponent<SpriteRenderer>();
        // The mark starts off, so its being on after the hover is the reticle's own doing.
        mark.Enabled = false;
        free.Transform.SetParent(go.Transform, false);
        mark.Transform.SetParent(go.Transform, false);
        aim.图像_瞄准器 = free;
        aim.图像_格子瞄准器 = mark;
        var cell = rig.Cell(2, 3);

        // The pointer is off centre but still inside the cell; the mark must land on the cell's
        // centre, not on the pointer.
        rig.Hover(cell.Transform.Position + new Vector3(0.3f, 0.2f, 0f));
        Assert.True(mark.Enabled);
        Assert.Equal(cell.Transform.Position, mark.Transform.Position);

        // off the grid but near: the mark stays on the last cell
        rig.Hover(cell.Transform.Position + new Vector3(2.0f, 0f, 0f));
        Assert.True(mark.Enabled);
        // The mark survives at 2.0 from the cell and is off at 3.5, so the cut-off distance lies
        // between the two.
        rig.Hover(cell.Transform.Position + new Vector3(3.5f, 0f, 0f));
        Assert.False(mark.Enabled);
    }
}
