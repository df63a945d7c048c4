/*
 * Drives the battle interface on a small rig: a test assigns the screens and widgets it needs to
 * the manager's fields, calls a handler or steps some frames, then reads the resulting screens,
 * flags, log lines and scene name. The test runner makes a new instance for each case, so no state
 * passes between cases and Dispose ends the rig. Button handlers are mostly checked at once, while
 * the size cap, the wave start and the scene change are checked only after a step. The second
 * class meters memory instead, so it first lets start-up work run out.
 */
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>The interface's buttons and the battle start: screens, deck lock, camera, spawner, scenes.</summary>
public sealed class BattleUIFlowTests : IDisposable
{
    private readonly BattleUIRig _r = new(scratch: true);

    public void Dispose() => _r.Dispose();

    /// <summary>
    /// The name matters as much as the state, since a dialog can be looked up by it.
    /// </summary>
    private GameObject Screen(string name, bool active)
    {
        var go = new GameObject(name);
        go.SetActive(active);
        return go;
    }

    [Fact]
    public void The_start_button_closes_the_card_choice_locks_the_deck_and_turns_the_camera_to_its_correction()
    {
        var choice = _r.UI.UI_选卡界面 = Screen("选卡界面", true);
        var deck = new GameObject("携带卡牌框").Transform;
        _r.UI.UI_携带卡牌框 = deck;
        var slot = new GameObject("卡槽");
        slot.Transform.SetParent(deck, false);
        var card = slot.AddComponent<Data_UI_卡牌>();
        // Starts set, so the False below shows that the handler cleared it on a card hanging under
        // the deck.
        card.属性_携带卡牌框 = true;
        var camera = _r.Cam.GameObject.AddComponent<Manager_镜头管理器>();
        camera.正在预览 = true;

        _r.UI.事件_按钮_开始战斗();

        Assert.False(choice.ActiveSelf);
        Assert.False(card.属性_携带卡牌框);
        Assert.True(camera.启用校正);
        Assert.False(_r.UI.状态_开始战斗); // the battle starts when the correction ends
    }

    /// <summary>
    /// The delay of 2 s is 120 frames at 1/60 s, so the accepted window opens six frames before it
    /// and closes two after. The paused case moves both ends by the 600 frames spent on the pause
    /// box.
    /// </summary>
    [Theory]
    [InlineData(false, 114, 122)]
    [InlineData(true, 114 + 600, 122 + 600)] // ten seconds on the pause box hold the first wave ten seconds
    public void The_battle_start_schedules_the_first_wave_after_its_delay_on_spawner_time(bool pauseFor10s, int notBefore, int by)
    {
        var spawner = new GameObject("新版刷怪器").AddComponent<Data_新版刷怪器>();
        spawner.时间_开始刷怪 = 2f;
        _r.Step();
        // With the field empty, the handler has to get hold of the spawner by itself, or the wave
        // line would never reach the log.
        _r.UI.组件_刷怪器 = null;

        _r.UI.事件_开始战斗();
        bool Started() => _r.Rt.LogBuffer.ToList().Exists(l => l.StartsWith(Data_新版刷怪器.日志_波次前缀, StringComparison.Ordinal));
        if (pauseFor10s)
        {
            _r.Step(30);
            _r.Pause.状态_选中 = true;
            _r.Step(600);
            Assert.Equal(0f, _r.GameSpeed);
            _r.Pause.状态_选中 = false;
            // 714 − 630 leaves 84 frames; with the 30 run before the pause that makes 114 unpaused
            // ones, the same count as in the other case.
            _r.Step(notBefore - 630);
        }
        else _r.Step(notBefore);
        Assert.False(Started());
        _r.Step(by - notBefore);
        Assert.True(Started());
        Assert.True(_r.UI.状态_开始战斗);
    }

    [Fact]
    public void The_camera_hides_six_screens_before_the_sweep_and_shows_all_but_the_progress_bar_after_it()
    {
        var ui = _r.UI;
        // The assignments fill the manager's fields and the array together, so the array order is
        // what the last assertion's flags refer to: the progress bar is sixth and stays hidden.
        var all = new[]
        {
            ui.UI_选卡界面 = Screen("选卡界面", true), ui.UI_顶部卡槽 = Screen("顶部卡槽", true),
            ui.UI_按钮_暂停 = Screen("暂停", true), ui.UI_按钮_加速 = Screen("加速", true),
            ui.UI_按钮_菜单 = Screen("菜单", true), ui.UI_关卡进度条 = Screen("关卡进度条", true),
        };
        ui.事件_隐藏开始游戏前全部UI();
        Assert.All(all, s => Assert.False(s.ActiveSelf));
        ui.事件_显示开始游戏前全部UI();
        Assert.Equal(new[] { true, true, true, true, true, false }, Array.ConvertAll(all, s => s.ActiveSelf));
    }

    [Fact]
    public void Dialogs_open_and_close_by_object_or_by_name_even_while_hidden()
    {
        // Created inactive, so opening it by name works only if the lookup also reaches hidden
        // objects.
        var dialog = Screen("说明对话框", false);
        _r.UI.事件_开启对话框("说明对话框");
        Assert.True(dialog.ActiveSelf);
        _r.UI.事件_关闭对话框(dialog);
        Assert.False(dialog.ActiveSelf);
        _r.UI.事件_开启对话框("没有这个对话框"); // nothing to open, nothing to fail
    }

    [Theory]
    [InlineData(new[] { true }, true)]
    [InlineData(new[] { false, true }, false)]        // a mismatch ends the judgement
    [InlineData(new[] { true, false, true }, false)]
    public void The_symmetry_judgement_stops_at_the_first_mismatch(bool[] judgements, bool symmetric)
    {
        // Order counts: in the third case a true follows the mismatch and must not turn the result
        // back.
        foreach (var j in judgements) _r.UI.事件_是否对称_判断(j);
        Assert.Equal(symmetric, _r.UI.Quendel_是否_对称);
    }

    [Theory]
    [InlineData("返回主菜单", "主界面")]
    [InlineData("场景切换", "关卡选择")]
    [InlineData("重新开始", "测试关卡")]
    public void Scene_buttons_load_their_scene(string button, string scene)
    {
        // Each scene holds one root named after it, so finding that root proves the content was
        // loaded and not just the scene name changed.
        foreach (var s in new[] { "主界面", "关卡选择", "测试关卡" })
            _r.K.WriteContent($"scenes/{s}.json", $$"""{ "kind": "scene", "name": "{{s}}", "objects": [ { "name": "{{s}}根" } ] }""");
        _r.Rt.LoadScene("测试关卡");
        // Created after the load so that it belongs to the running scene and goes away with it.
        var ui = new GameObject("UI").AddComponent<Manager_UI管理器>();

        switch (button)
        {
            case "返回主菜单": ui.事件_返回主菜单(); break;
            case "场景切换": ui.事件_场景切换("关卡选择"); break;
            default: ui.事件_重新开始(); break;
        }
        _r.Step();
        Assert.Equal(scene, _r.Rt.ActiveSceneName);
        Assert.NotNull(GameObject.Find(scene + "根"));
        // For the restart the name and the root are the same before and after, so only the
        // destroyed manager shows that the scene was really loaded again.
        Assert.True(ui.IsDestroyed);
    }

    [Theory]
    [InlineData("12", "10")]
    [InlineData("10", "10")]
    [InlineData("10.5", "10")]
    [InlineData("3,5", "3,5")]   // not a number here: left for the player to correct
    [InlineData("", "")]
    public void The_sandbox_size_input_is_capped_at_ten_on_the_next_frame(string typed, string shown)
    {
        var field = new GameObject("尺寸").AddComponent<UIInputField>();
        _r.UI.沙盒_输入框_尺寸 = field;
        // Without the notification no change listener runs, which leaves the frame step as what
        // corrects the text.
        field.SetText(typed, notify: false);
        _r.Step();
        Assert.Equal(shown, field.Text);
    }

    /// <summary>
    /// One frame of a paused, won battle with every widget the frame step touches but one: what needs the
    /// missing widget is skipped, and every later step of the frame still runs.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("菜单")]
    [InlineData("加速")]
    [InlineData("暂停遮罩")]
    [InlineData("阳光显示")]
    [InlineData("叶绿素显示")]
    [InlineData("简介")]
    [InlineData("胜利界面")]
    [InlineData("生命值")]
    public void A_missing_widget_skips_only_its_own_part_of_the_frame(string missing)
    {
        var ui = _r.UI;
        static UIText Text(string name) => new GameObject(name).AddComponent<UIText>();
        static UIInputField Field(string name, string text)
        {
            var f = new GameObject(name).AddComponent<UIInputField>();
            f.SetText(text, notify: false);
            return f;
        }
        // These two stay in locals, so the assertions can still check that they remained hidden
        // when the manager's own field is null.
        var cover = Screen("暂停遮罩", false);
        var victory = Screen("胜利界面", false);
        ui.UI_暂停遮罩 = missing == "暂停遮罩" ? null : cover;
        ui.UI_阳光显示 = missing == "阳光显示" ? null : Text("阳光显示");
        ui.UI_叶绿素显示 = missing == "叶绿素显示" ? null : Text("叶绿素显示");
        ui.卡牌介绍_简介 = missing == "简介" ? null : Text("简介");
        ui.UI_胜利界面 = missing == "胜利界面" ? null : victory;
        // The text is no number, so the step must mark the field invalid.
        ui.沙盒_输入框_生命值 = missing == "生命值" ? null : Field("生命值", "abc");
        ui.沙盒_输入框_尺寸 = Field("尺寸", "12");
        if (missing == "菜单") ui.选项_菜单 = null;
        if (missing == "加速") ui.选项_加速 = null;
        // Keeps the sunlight timer far below its period, so no drop is due in this frame.
        ui.天降阳光_时间上限 = 1000f;
        ui.属性_阳光 = 75;
        ui.属性_叶绿素 = 5;
        ui.状态_开始战斗 = true;
        _r.Pause.状态_选中 = true;
        ui.状态_胜利 = true;

        _r.Step();

        Assert.Equal(missing != "暂停遮罩", cover.ActiveSelf);
        if (ui.UI_阳光显示 != null) Assert.Equal("75", ui.UI_阳光显示.Text);
        if (ui.UI_叶绿素显示 != null) Assert.Equal("5", ui.UI_叶绿素显示.Text);
        if (ui.卡牌介绍_简介 != null) Assert.Equal(22f, ui.卡牌介绍_简介.FontSize);
        Assert.Equal(missing != "胜利界面", victory.ActiveSelf);
        // The victory is logged even when its screen is missing; only showing the screen is
        // skipped.
        Assert.Equal(1, _r.Rt.LogBuffer.CountOf(Manager_UI管理器.日志_胜利));
        Assert.Equal(0f, _r.GameSpeed);
        if (ui.沙盒_输入框_生命值 != null) Assert.True(ui.沙盒_输入框_生命值.Invalid);
        // This field is present in every case, so its cap shows that the frame got past the
        // missing widget.
        Assert.Equal("10", ui.沙盒_输入框_尺寸!.Text);
    }

    [Theory]
    [InlineData("阵营1", false, true, false)]   // switching the on one off turns it back on
    [InlineData("阵营2", true, false, true)]    // switching the other on turns the first off
    public void Sandbox_side_toggles_are_exclusive_and_never_both_off(string changed, bool value, bool side1, bool side2)
    {
        var a = new GameObject("阵营1").AddComponent<UIToggle>();
        var b = new GameObject("阵营2").AddComponent<UIToggle>();
        // Both toggles call one method and pass their own name, which lets it tell which of them
        // changed.
        foreach (var (t, name) in new[] { (a, "阵营1"), (b, "阵营2") })
            t.OnValueChanged.Add(new UIEventBinding { Target = _r.UI.GameObject, Method = "更新_UI_选项框_沙盒", StringArg = name });
        _r.UI.沙盒_选项框_阵营1 = a;
        _r.UI.沙盒_选项框_阵营2 = b;
        a.IsOn = true;
        _r.Step();

        (changed == "阵营1" ? a : b).SetIsOn(value);
        // Switching side 1 off gives (true, false) again, and switching side 2 on gives (false,
        // true); the side number must follow the toggle that ends up on.
        Assert.Equal((side1, side2), (a.IsOn, b.IsOn));
        Assert.Equal(side1 ? 1 : 2, _r.UI.沙盒_阵营);
    }
}

/// <summary>The interface's frame in a steady battle makes no garbage.</summary>
[Collection(SteadyFrameCollection.Name)]
public sealed class BattleUISteadyFrameTests : IDisposable
{
    private readonly BattleUIRig _r = new();

    public void Dispose() => _r.Dispose();

    [Fact]
    public void A_steady_frame_with_the_pointer_over_the_field_allocates_nothing()
    {
        // A tagged cell with a collider lies where the pointer will hover, so the measured frames
        // include the work of finding what is under it.
        var cell = new GameObject("格子") { Tag = 名字表.标签.地图格子 };
        cell.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1.4f);
        _r.UI.UI_阳光显示 = new GameObject("阳光显示").AddComponent<UIText>();
        _r.UI.卡牌介绍_简介 = new GameObject("简介").AddComponent<UIText>();
        _r.UI.沙盒_输入框_尺寸 = new GameObject("尺寸").AddComponent<UIInputField>();
        _r.UI.沙盒_输入框_尺寸.Text = "2.5";
        // A drop would create an object and spoil the measurement, so the period is far longer
        // than the frames run here.
        _r.UI.天降阳光_时间上限 = 1000f;
        _r.UI.状态_开始战斗 = true;
        _r.Speed.状态_选中 = true;
        var bar = new GameObject("关卡进度条");
        _r.UI.关卡进度条_UI = bar.Transform;
        _r.UI.关卡进度条_进度 = bar.AddComponent<UIImage>();
        _r.UI.关卡进度条_进度.FillAmount = 0f;
        _r.UI.关卡进度条_Morvath头 = new GameObject("头").Transform;
        _r.Counter.波数_上限 = 4;
        // One wave of four sets the bar moving from its empty start, so the metered frames update
        // a changing fill instead of an idle one.
        _r.Counter.波数推进();
        _r.Hover(Vector3.Zero);
        _r.Step(90); // until the first-wave sound has played out and its object is gone

        // Takes the quietest of three rounds of 40 frames: a single stray allocation is forgiven,
        // while garbage made in every frame shows in all three.
        long bytes = AllocationMeter.SteadyBytes(() => _r.Step(40), 1, 3);
        Assert.Equal("0", _r.UI.UI_阳光显示.Text);
        Assert.InRange(_r.UI.关卡进度条_进度!.FillAmount, 0.01f, 0.25f); // the bar did move in those frames
        Assert.True(bytes == 0, $"{bytes} bytes in the quietest 40 of 120 frames");
    }
}
