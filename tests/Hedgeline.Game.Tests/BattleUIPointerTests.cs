/*
 * Drives the battle interface with a simulated pointer and checks what reaches the field: sunlight
 * collected, skills cast by a tap, cannon shots. Tests with a unit place it, step a first frame so
 * it starts up, then overwrite its charge, clip or loaded state before the pointer acts. Hover
 * only sets the input and needs a Step after it, while Press and Release each run one frame and
 * Tap runs both. Results are read from the interface's own fields and from the unit's record,
 * where the current clip tells whether it cast or fired.
 */
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>The pointer: hover collection, tapped skills, the tap handshake with card use, cannon aiming.</summary>
public sealed class BattleUIPointerTests : IDisposable
{
    private static readonly Vector3 At = new(2, 1, 0);
    private readonly BattleUIRig _r = new(scratch: true);

    public BattleUIPointerTests()
    {
        // The limit lies far beyond the few frames a test runs, so no falling sunlight joins in
        // and the totals count only what Sun placed.
        _r.UI.天降阳光_时间上限 = 1000f;
    }

    public void Dispose() => _r.Dispose();

    /// <summary>
    /// The landing height equals the sunlight's own height, so it has no way left to fall, and the
    /// collider gives the pointer something to hit.
    /// </summary>
    private Data_阳光 Sun(Vector3 pos, int value = 25)
    {
        var go = new GameObject("阳光") { Tag = 名字表.标签.阳光 };
        go.Transform.Position = pos;
        var s = go.AddComponent<Data_阳光>();
        s.属性_阳光类型 = Data_阳光.类型_阳光类型.天降;
        s.属性_阳光值 = value;
        s.位置_Y落点 = pos.Y;
        go.AddComponent<BoxCollider2D>();
        return s;
    }

    /// <summary>
    /// Puts a bare card straight into the interface's selection field, without a click; the tap
    /// test only needs some card to be selected.
    /// </summary>
    private Data_UI_卡牌 SelectSomeCard()
    {
        var card = new GameObject("卡").AddComponent<Data_UI_卡牌>();
        _r.UI.卡牌_选中卡牌 = card;
        return card;
    }

    [Fact]
    public void Hovering_over_sunlight_collects_it_once_without_any_button()
    {
        Sun(At);
        _r.Hover(At);
        // Five frames over the same sunlight must add 25 a single time; collecting it on each
        // frame would show as a larger sum.
        _r.Step(5);
        Assert.Equal(25, _r.UI.属性_阳光);
    }

    [Fact]
    public void With_the_menu_open_hovering_collects_nothing()
    {
        Sun(At);
        _r.Menu.状态_选中 = true;
        _r.Hover(At);
        _r.Step(5);
        Assert.Equal(0, _r.UI.属性_阳光);
    }

    [Fact]
    public void A_pointer_over_a_widget_does_not_reach_the_field_behind_it()
    {
        Sun(At);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var button = new GameObject("按钮");
        button.Transform.SetParent(canvas.Transform, false);
        // The button is centred on the pointer by converting the world point to the screen and
        // then to the canvas. Without both steps its 80 by 80 area could miss the pointer, and the
        // test would no longer cover the sunlight.
        var screen = _r.Cam.WorldToScreenPoint(At);
        var img = button.AddComponent<UIImage>();
        button.Transform.Position = new Vector3(UISystem.ScreenToCanvas(screen), 0);
        img.Rect.Size = new Vector2(80, 80);

        _r.Hover(At);
        _r.Step(3);
        Assert.Equal(0, _r.UI.属性_阳光);
    }

    /// <summary>
    /// The three failing GrathulSorrenk rows each spoil one condition of the charged row: charge,
    /// health or selection. A charge past its limit still casts, as 12 against 10 does, and 1
    /// health still counts as living.
    /// </summary>
    public static TheoryData<string, string, float, float, float, bool, bool> TapCases => new()
    {
        // kind, behaviour's field pair, charge, limit, health, card selected, casts
        { "GrathulSorrenk charged", "GrathulSorrenk", 10f, 10f, 100f, false, true },
        { "GrathulSorrenk one frame short", "GrathulSorrenk", 10f - 1f / 60f, 10f, 100f, false, false },
        { "GrathulSorrenk dead", "GrathulSorrenk", 10f, 10f, 0f, false, false },
        { "GrathulSorrenk with a card selected", "GrathulSorrenk", 10f, 10f, 100f, true, false },
        { "SelvhornIlvaro2 charged", "SelvhornIlvaro2", 12f, 10f, 1f, false, true },
        { "SelvhornIlvaro2 short", "SelvhornIlvaro2", 3f, 10f, 100f, false, false },
        { "Rotheg charged", "Rotheg", 5f, 5f, 100f, false, true },
        { "Rotheg at 0 health", "Rotheg", 5f, 5f, 0f, false, false },
    };

    [Theory]
    [MemberData(nameof(TapCases))]
    public void A_tap_casts_a_charged_living_unit_and_nothing_else(string what, string kind, float charge, float limit, float health, bool cardSelected, bool casts)
    {
        _ = what;
        GameObject unit = kind switch
        {
            "GrathulSorrenk" => _r.TappableUnit<AI_GrathulSorrenk>(kind, At),
            "SelvhornIlvaro2" => _r.TappableUnit<AI_SelvhornIlvaro2>(kind, At),
            _ => _r.TappableUnit<AI_Rotheg>(kind, At),
        };
        var d = KernelFixture.Record(unit);
        if (unit.GetComponent<AI_Rotheg>() is { } rotheg) rotheg.Data_主属性 = d;
        // The values are written after this first frame, so start-up is over and cannot replace
        // them before the tap.
        _r.Step();
        d.抗性_生命值 = health;
        if (unit.GetComponent<AI_GrathulSorrenk>() is { } g) { g.技能冷却 = charge; g.技能冷却上限 = limit; }
        if (unit.GetComponent<AI_SelvhornIlvaro2>() is { } sv) { sv.属性_技能间隔 = charge; sv.属性_技能间隔上限 = limit; }
        if (unit.GetComponent<AI_Rotheg>() is { } ro) { ro.属性_冷却 = charge; ro.属性_冷却上限 = limit; }
        if (cardSelected) SelectSomeCard();

        _r.Tap(At);

        // A cast needs both signs: the counter back at exactly 0 and the clip switched. Rotheg
        // turns to a differently spelled clip, "spell_redy", which must match the code under test
        // letter for letter.
        bool cast = kind switch
        {
            "GrathulSorrenk" => unit.GetComponent<AI_GrathulSorrenk>()!.技能冷却 == 0f && d.动画_当前动画 == "spell",
            "SelvhornIlvaro2" => unit.GetComponent<AI_SelvhornIlvaro2>()!.属性_技能间隔 == 0f && d.动画_当前动画 == "spell",
            _ => unit.GetComponent<AI_Rotheg>()!.属性_冷却 == 0f && d.动画_当前动画 == "spell_redy",
        };
        Assert.Equal(casts, cast);
    }

    [Fact]
    public void Taps_work_while_the_game_is_paused()
    {
        var unit = _r.TappableUnit<AI_GrathulSorrenk>("GrathulSorrenk", At);
        _r.Step();
        var g = unit.GetComponent<AI_GrathulSorrenk>()!;
        g.技能冷却 = g.技能冷却上限;
        // Set after the start-up frame, so only the tap itself happens at speed 0; the skill must
        // still be cast.
        _r.Registry.游戏属性_游戏速度 = 0f;
        _r.Tap(At);
        Assert.Equal("spell", KernelFixture.Record(unit).动画_当前动画);
    }

    /// <summary>
    /// Reaching the limit is enough, so 8 of 8 casts. At 7.9 the gap of 0.1 is wider than the two
    /// frames of a tap could fill at 60 frames a second. The last row starts in the spell clip and
    /// must still show it afterwards.
    /// </summary>
    [Theory]
    [InlineData(8f, "idle", "spell")]
    [InlineData(7.9f, "idle", "idle")]
    [InlineData(8f, "spell", "spell")]
    public void The_parrying_unit_casts_on_a_tap_once_charged(float charge, string state, string after)
    {
        var unit = _r.TappableUnit<AI_Talvek>("Talvek", At);
        _r.Step();
        var ai = unit.GetComponent<AI_Talvek>()!;
        ai.技能_间隔上限 = 8f;
        ai.技能_间隔 = charge;
        KernelFixture.Record(unit).动画_当前动画 = state;
        _r.Tap(At);
        Assert.Equal(after, KernelFixture.Record(unit).动画_当前动画);
    }

    [Fact]
    public void A_parrying_unit_without_its_behaviour_is_left_alone()
    {
        // The collider type stands in for the behaviour type, giving a unit that has the name
        // Talvek but no AI_Talvek.
        var unit = _r.TappableUnit<BoxCollider2D>("Talvek", At);
        _r.Step();
        _r.Tap(At);
        Assert.Equal("idle", KernelFixture.Record(unit).动画_当前动画);
        // The unchanged clip alone would not reveal an error reported along the way, so the log is
        // searched as well.
        Assert.DoesNotContain(_r.Rt.LogBuffer.ToList(), l => l.StartsWith("Error", StringComparison.Ordinal));
    }

    [Fact]
    public void The_flag_of_a_card_use_swallows_only_its_own_release()
    {
        var hero = _r.TappableUnit<AI_Talvek>("Talvek", At);
        var ai = hero.GetComponent<AI_Talvek>()!;
        _r.Step();
        ai.技能_间隔 = ai.技能_间隔上限;

        // a card was used by a release somewhere else: the cell raised the flag in that release frame
        _r.Hover(new Vector3(-4, -3, 0), held: true);
        // One frame with the button held makes the next Release a real change from down to up.
        _r.Step();
        _r.UI.状态_点击事件 = true;
        _r.Release(new Vector3(-4, -3, 0));
        // The release frame itself must lower the flag, even though no unit lies under the pointer
        // there; left up, it would swallow the tap that follows.
        Assert.False(_r.UI.状态_点击事件);

        // a later, ordinary tap on the unit is not swallowed by the stale flag
        _r.Tap(At);
        Assert.Equal("spell", KernelFixture.Record(hero).动画_当前动画);
    }

    // ---- cannon ----

    /// <summary>A cannon without a skeleton, past its first frame, in the given state.</summary>
    private GameObject Cannon(bool loaded = true, string state = "idle")
    {
        // The attack interval of 100 is far longer than these tests run, so it does not run out
        // while they watch the clip. Loaded state and clip are set after the first frame, when
        // start-up can no longer change them.
        var c = _r.TappableUnit<AI_Gorbund>("Gorbund", At, d => { d.状态_初始化 = true; d.攻击_间隔上限 = 100f; });
        var ai = c.GetComponent<AI_Gorbund>()!;
        ai.Data_主属性 = KernelFixture.Record(c);
        _r.Step();
        ai.状态_炮弹 = loaded;
        ai.Data_主属性.动画_当前动画 = state;
        return c;
    }

    /// <summary>Whether the cannon was sent a cell: it keeps the point and turns to its attack.</summary>
    private static bool Fired(GameObject cannon, out Vector3 at)
    {
        // The point is handed out whatever the result, so it means something only when the method
        // returns true.
        var ai = cannon.GetComponent<AI_Gorbund>()!;
        at = ai.位置_攻击位置;
        return ai.Data_主属性!.动画_当前动画 == "attack";
    }

    /// <summary>A grid cell at a point, tagged for the reticle to snap to.</summary>
    private void CellAt(Vector3 p)
    {
        var cell = new GameObject("格子") { Tag = 名字表.标签.地图格子 };
        cell.Transform.Position = p;
        cell.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1.4f);
    }

    private void WriteReticle()
    {
        // The content folder starts empty, so this template has to be written before the press
        // that creates the reticle. Its two image fields refer to the children by name, and the
        // cell image starts disabled.
        _r.K.WriteContent("Resources/MZ_瞄准器_Gorbund.json", """
        { "kind": "template", "name": "MZ_瞄准器_Gorbund",
          "components": [ { "type": "Data_瞄准器", "图像_瞄准器": "准星", "图像_格子瞄准器": "格子" } ],
          "children": [ { "name": "准星", "components": [ { "type": "SpriteRenderer" } ] },
                        { "name": "格子", "components": [ { "type": "SpriteRenderer", "Enabled": false } ] } ] }
        """);
    }

    [Fact]
    public void Press_on_a_loaded_cannon_aims_and_release_over_a_cell_fires_at_the_cell()
    {
        WriteReticle();
        var target = new Vector3(-3, -1, 0);
        CellAt(target);
        var cannon = Cannon();
        _r.Step();

        _r.Press(At);
        Assert.Same(cannon, _r.UI.手动Quendel_目标);
        Assert.NotNull(_r.UI.手动Quendel_瞄准器);
        // The pointer rests at (-2.7, -0.8), off the cell's centre but inside its 1 by 1.4
        // collider. The shot must still land on (-3, -1), which shows that the cell's position is
        // used and not the pointer's.
        _r.Hover(target + new Vector3(0.3f, 0.2f, 0), held: true);
        _r.Step(3);
        // Kept before the release, which destroys the reticle, so that its end can be checked
        // afterwards.
        var reticle = _r.UI.手动Quendel_瞄准器!.GameObject;
        _r.Release(target + new Vector3(0.3f, 0.2f, 0));

        Assert.True(Fired(cannon, out var shot));
        Assert.True(Vector3.Distance(target, shot) < 1e-4f, shot.ToString());
        Assert.Null(_r.UI.手动Quendel_目标);
        Assert.True(reticle.IsDestroyed);
    }

    [Theory]
    [InlineData(0f, true, "idle")]   // paused
    [InlineData(1f, false, "idle")]  // not loaded
    [InlineData(1f, true, "tz")]     // busy loading
    public void A_press_starts_no_aim_when_paused_unloaded_or_busy(float speed, bool loaded, string state)
    {
        WriteReticle();
        Cannon(loaded, state);
        _r.Step();
        // Speed changes only after the cannon has been set up at normal speed, so the paused row
        // tests the press and not the start-up.
        _r.Registry.游戏属性_游戏速度 = speed;
        _r.Press(At);
        Assert.Null(_r.UI.手动Quendel_目标);
    }

    [Fact]
    public void Releasing_away_from_any_cell_cancels_the_shot_and_removes_the_reticle()
    {
        WriteReticle();
        var cannon = Cannon();
        _r.Step();
        _r.Press(At);
        var reticle = _r.UI.手动Quendel_瞄准器!.GameObject;
        // No cell exists in this test, so the drag ends over empty ground and the release has
        // nothing to fire at.
        _r.Hover(new Vector3(-6, -3, 0), held: true);
        _r.Step(2);
        _r.Release(new Vector3(-6, -3, 0));

        Assert.False(Fired(cannon, out _));
        Assert.True(reticle.IsDestroyed);
        Assert.Null(_r.UI.手动Quendel_目标);
    }

    [Fact]
    public void A_cannon_that_unloads_during_the_drag_is_not_fired()
    {
        WriteReticle();
        var target = new Vector3(-3, -1, 0);
        CellAt(target);
        var cannon = Cannon();
        _r.Step();
        _r.Press(At);
        _r.Hover(target, held: true);
        _r.Step(2);
        // Unloading between the drag and the release shows that being loaded at the press is not
        // enough: the state counts again when the shot is due.
        cannon.GetComponent<AI_Gorbund>()!.状态_炮弹 = false;
        _r.Release(target);
        Assert.False(Fired(cannon, out _));
    }
}
