/*
 * Checks who decides the game speed, what runs on the game clock, and how a battle ends. Tests set
 * option, victory or defeat flags on the rig and step frames, because the frame step turns those
 * flags into a speed, a screen or a log line. The boxes rule only in a started battle that is
 * still undecided; victory or defeat then holds the speed at 0. The outcome tests share a
 * constructor that starts a battle with both end screens hidden, and the sunlight tests one that
 * loads a sun template and sets a period of one second.
 */
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>Option boxes and the game speed; what runs on the game clock and what on plain time.</summary>
public sealed class BattleUIOptionsTests : IDisposable
{
    private readonly BattleUIRig _r = new();

    public void Dispose() => _r.Dispose();

    [Theory]
    [InlineData(false, true, true, true, 1f, false)]   // before the battle the boxes leave the speed alone
    [InlineData(true, false, false, false, 1f, false)]
    [InlineData(true, false, true, false, 2f, false)]
    [InlineData(true, true, false, false, 0f, true)]
    [InlineData(true, true, true, false, 0f, true)]    // pause wins over double speed
    [InlineData(true, false, true, true, 0f, false)]   // the open menu stops the game, under its own panel
    [InlineData(true, true, false, true, 0f, false)]
    public void Option_boxes_own_the_speed_once_the_battle_has_started(bool started, bool pause, bool speed, bool menu, float expected, bool dimmed)
    {
        var cover = new GameObject("暂停遮罩");
        // Hidden at first, so the rows that expect dimming pass only if the step shows the cover.
        cover.SetActive(false);
        _r.UI.UI_暂停遮罩 = cover;
        _r.UI.状态_开始战斗 = started;
        _r.Pause.状态_选中 = pause;
        _r.Speed.状态_选中 = speed;
        _r.Menu.状态_选中 = menu;
        _r.Step();
        Assert.Equal(expected, _r.GameSpeed);
        Assert.Equal(dimmed, cover.ActiveSelf);
        // Releasing pause must leave the cover hidden in every row, including those where the menu
        // still holds the speed at 0.
        _r.Pause.状态_选中 = false;
        _r.Step();
        Assert.False(cover.ActiveSelf);
    }

    [Fact]
    public void A_box_that_waits_for_the_battle_ignores_clicks_before_it_and_toggles_after()
    {
        var box = BattleUIRig.Option("暂停2", battleStartOnly: true);
        var shown = new GameObject("显示").AddComponent<UIImage>();
        // The image's object, not the box's, is what appears and disappears with the selection.
        box.UI_图像_选择显示 = shown;
        box.事件_点击();
        Assert.False(box.状态_选中);

        _r.UI.状态_开始战斗 = true;
        box.事件_点击();
        Assert.True(box.状态_选中);
        Assert.True(shown.GameObject.ActiveSelf);
        box.事件_点击();
        Assert.False(box.状态_选中);
        Assert.False(shown.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_menu_button_opens_then_closes_the_panel_and_leaves_the_box_deselected()
    {
        var panel = new GameObject("菜单栏");
        panel.SetActive(false);
        _r.UI.UI_菜单栏 = panel;

        _r.Menu.事件_打开菜单栏();
        Assert.True(panel.ActiveSelf);
        Assert.True(_r.Menu.状态_选中);
        _r.Menu.事件_打开菜单栏();
        Assert.False(panel.ActiveSelf);
        Assert.False(_r.Menu.状态_选中);
    }

    /// <summary>
    /// Each row holds a label, the pause and double-speed boxes, and the game seconds expected per
    /// plain second; pause beats double speed, so the last row is 0.
    /// </summary>
    public static TheoryData<string, bool, bool, float> Clocks => new()
    {
        { "normal", false, false, 1f },
        { "double", false, true, 2f },
        { "paused", true, false, 0f },
        { "paused at double", true, true, 0f },
    };

    [Theory]
    [MemberData(nameof(Clocks))]
    public void Pause_and_double_speed_scale_the_game_clock_but_not_plain_time_visuals(string what, bool pause, bool speed, float rate)
    {
        _ = what;
        // The timer must not reach its period and restart from 0 during the run, or the difference
        // taken below would be wrong.
        _r.UI.天降阳光_时间上限 = 1000f;
        _r.StartBattleQuietly();
        _r.Pause.状态_选中 = pause;
        _r.Speed.状态_选中 = speed;
        var unit = _r.K.MakeUnit(2, 3, new Vector3(5, 0, 0), d => d.状态_冰冻 = 2f);
        _r.Step(); // the option step sets the speed from here on
        // Both starting values are read after the step that applied the speed, so the frames
        // counted next all run at the expected rate.
        float sun0 = _r.UI.天降阳光_时间, frozen0 = KernelFixture.Record(unit).状态_冰冻;

        var banner = Data_刷怪器.显示横幅("横幅_准备", 3f, 1f, 0.5f, Data_刷怪器.步骤_无)!;
        int frames = _r.StepUntil(() => banner.IsDestroyed, 200);

        float elapsed = frames * KernelFixture.Dt;
        Assert.Equal(rate, _r.GameSpeed);
        Assert.Equal(rate * elapsed, _r.UI.天降阳光_时间 - sun0, 3);
        // At double speed 38 frames are about 1.27 game seconds, which leaves some 0.73 of the 2
        // s; when paused the full value stays. The lower bound of 0 covers a count that has run
        // out.
        Assert.Equal(MathF.Max(0f, frozen0 - rate * elapsed), KernelFixture.Record(unit).状态_冰冻, 3);
        // shrink (about 0.13 s) and hold (0.5 s) take the same plain time at every game speed
        Assert.InRange(frames, 37, 40);
    }
}

/// <summary>Defeat, victory and what may follow either.</summary>
public sealed class BattleUIOutcomeTests : IDisposable
{
    private readonly BattleUIRig _r = new();
    /// <summary>
    /// Field initialisers run in the order written, so the rig already exists when these objects
    /// are made.
    /// </summary>
    private readonly GameObject _defeatScreen = new("失败界面"), _victoryScreen = new("胜利界面");

    public BattleUIOutcomeTests()
    {
        _defeatScreen.SetActive(false);
        _victoryScreen.SetActive(false);
        _r.UI.UI_失败界面 = _defeatScreen;
        _r.UI.UI_胜利界面 = _victoryScreen;
        _r.UI.天降阳光_时间上限 = 1000f;
        _r.StartBattleQuietly();
    }

    public void Dispose() => _r.Dispose();

    /// <summary>An attacker walks into a failure boundary.</summary>
    private void AttackerCrossesTheLine()
    {
        var line = new GameObject("失败边界") { Layer = 18 };
        line.Transform.Position = new Vector3(-6, 0, 0);
        line.AddComponent<Data_失败边界>();
        line.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 10);
        // The attacker is made at the line's own position, inside its box, so contact needs no
        // walking time, only the few frames stepped next.
        _r.K.MakeUnit(2, 3, new Vector3(-6, 0, 0));
        _r.Step(3);
    }

    [Fact]
    public void Defeat_shows_its_screen_and_holds_the_speed_at_zero_whatever_the_boxes_say()
    {
        AttackerCrossesTheLine();
        Assert.True(_r.UI.状态_失败);
        Assert.True(_defeatScreen.ActiveSelf);

        // In a running battle this click would ask for double speed; after a defeat it must have
        // no effect on any of the next 30 frames.
        _r.Speed.事件_点击();
        for (int i = 0; i < 30; i++)
        {
            _r.Step();
            Assert.Equal(0f, _r.GameSpeed);
        }
    }

    [Fact]
    public void Victory_actions_run_once_while_the_speed_stays_zero_every_frame()
    {
        _r.UI.属性_阳光 = 275;
        _r.UI.状态_胜利 = true;
        for (int i = 0; i < 120; i++)
        {
            // Clicked halfway, so the zero is checked both before and after the player touches a
            // box.
            if (i == 60) _r.Speed.事件_点击();
            _r.Step();
            Assert.Equal(0f, _r.GameSpeed);
        }
        Assert.Equal(1, _r.Rt.LogBuffer.CountOf("胜利"));
        Assert.True(_victoryScreen.ActiveSelf);
        // The victory copies the sunlight left at that moment into this counter.
        Assert.Equal(275, _r.UI.阳光_剩余_数量);
    }

    [Fact]
    public void Victory_records_the_score_of_the_battle_once_and_hands_it_to_the_score_bar()
    {
        new GameObject("积分统计").AddComponent<IntegralStatisticsManager>();
        var keeper = new GameObject("关卡存档").AddComponent<LevelDataManager>();
        var barObject = new GameObject(Manager_UI管理器.积分条名字);
        // The bar hangs under the still hidden victory screen and carries the manager's constant
        // name, so handing over the score must reach it there.
        barObject.Transform.SetParent(_victoryScreen.Transform, false);
        var bar = barObject.AddComponent<IntegralProgressBar_ui>();
        _r.UI.当前关卡 = 1;
        _r.UI.积分统计_开关 = true;
        _r.UI.Quendel_是否_对称 = true;
        _r.UI.属性_阳光 = 1200;
        // two defenders lost, reported the way units report their death
        for (int i = 0; i < 2; i++)
            _r.Registry.事件_单位死亡(KernelFixture.Record(_r.K.MakeUnit(1, 2, new Vector3(0, 0, 0))));
        _r.Step();

        _r.UI.状态_胜利 = true;
        _r.Step();
        var file = keeper.GetFilePath();
        Assert.True(File.Exists(file));
        // Removing the file makes a repeated save visible: the victory flag stays up for 30 more
        // frames, and any new write would bring the file back.
        File.Delete(file);
        _r.Step(30);

        // mowers 2500 + defenders 1000 − 2 × 100 + sunlight 500 + symmetry 500
        Assert.Equal(4300f, bar.targetScore);
        // Levels count from 1 but the save from 0: winning level 1 stores its score at index 0 and
        // unlocks index 1.
        Assert.Equal(4300, keeper.GetHighScore(0));
        Assert.True(keeper.IsLevelUnlocked(1));
        Assert.False(File.Exists(file)); // not written again on the frames after the victory
    }

    [Fact]
    public void Defeat_in_the_frame_of_victory_blocks_the_victory()
    {
        // Both flags go up before any step, so the same frame sees them and has to let the defeat
        // win.
        _r.UI.状态_胜利 = true;
        _r.UI.状态_失败 = true;
        _r.Step(10);
        Assert.False(_r.Rt.LogBuffer.Contains("胜利"));
        Assert.False(_victoryScreen.ActiveSelf);
        Assert.Equal(0f, _r.GameSpeed);
    }

    [Fact]
    public void An_attacker_crossing_after_the_victory_changes_nothing()
    {
        _r.UI.状态_胜利 = true;
        // This frame carries out the victory first; only then does the crossing come too late to
        // count.
        _r.Step();
        AttackerCrossesTheLine();
        Assert.False(_r.UI.状态_失败);
        Assert.False(_defeatScreen.ActiveSelf);
        Assert.Equal(1, _r.Rt.LogBuffer.CountOf("胜利"));
    }

    [Fact]
    public void A_destroyed_interface_no_longer_answers_the_failure_boundary()
    {
        var ui = _r.UI;
        Component.Destroy(ui.GameObject);
        // The destruction needs a frame to take effect. The local reference is kept so that the
        // dead manager's flag can still be read after the crossing.
        _r.Step();
        AttackerCrossesTheLine();
        Assert.False(ui.状态_失败);
        Assert.Null(Manager_UI管理器.GetManager);
    }
}

/// <summary>Falling sunlight: its period of game time, by day only, one drop per frame at most.</summary>
public sealed class BattleUISunlightTests : IDisposable
{
    private readonly BattleUIRig _r = new(scratch: true);

    public BattleUISunlightTests()
    {
        _r.K.WriteContent("templates/测试/阳光.json", """
        { "kind": "template", "name": "阳光", "tag": "阳光",
          "components": [ { "type": "Data_阳光", "属性_阳光值": 25, "位置_Y落点": -2 }, { "type": "BoxCollider2D" } ] }
        """);
        // The template file has to be written before this load can find it.
        _r.UI.物体_阳光 = Resources.Load<Template>("templates/测试/阳光");
        _r.UI.天降阳光_时间上限 = 1f;
    }

    public void Dispose() => _r.Dispose();

    private List<Data_阳光> Suns()
    {
        var l = new List<Data_阳光>();
        foreach (var o in _r.Rt.AllObjects)
            if (!o.IsDestroyed && o.GetComponent<Data_阳光>() is { } s) l.Add(s);
        return l;
    }

    [Fact]
    public void A_sun_falls_from_the_sky_on_the_first_frame_the_timer_reaches_its_period()
    {
        // The period is tested before the frame adds its time: 0.99 fails, grows to about 1.007,
        // and the next frame drops the sun and sets the timer to 0 without adding anything.
        _r.UI.天降阳光_时间 = 0.99f;
        _r.Step();
        Assert.Empty(Suns()); // 0.99 is short of the period; the frame adds its time instead
        _r.Step();
        var sun = Assert.Single(Suns());
        Assert.Equal(Data_阳光.类型_阳光类型.天降, sun.属性_阳光类型);
        Assert.Equal(new Vector3(1.5f), sun.Transform.LocalScale);
        Assert.Equal(11f, sun.Transform.Position.Y, 1);
        Assert.InRange(sun.Transform.Position.X, -10f, 7.5f);
        Assert.Equal(0f, _r.UI.天降阳光_时间);
        // the drop frame restarts the count from 0: the next one is a full period later
        _r.Step(59);
        Assert.Single(Suns());
        // 60 frames fill the timer again and the 61st drops; 59 is still too early, and 62 leaves
        // a frame for rounding.
        _r.Step(3);
        Assert.Equal(2, Suns().Count);
    }

    [Fact]
    public void A_long_frame_never_drops_two_suns()
    {
        // This frame is five periods long, yet the next one may drop a single sun, as the timer
        // restarts from 0 instead of paying off the rest.
        _r.Rt.Step(5f);
        _r.Rt.Step(1f / 60f);
        Assert.Single(Suns());
    }

    [Fact]
    public void No_sun_falls_at_night_while_the_timer_still_runs()
    {
        _r.Registry.游戏属性_白天 = false;
        _r.Step(300);
        Assert.Empty(Suns());
        // 300 frames are 5 s, well past the period of 1 s, so the timer is neither stopped nor
        // reset at night.
        Assert.True(_r.UI.天降阳光_时间 > 4.9f);
    }
}
