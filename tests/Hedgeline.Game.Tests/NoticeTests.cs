/*
 * Provokes real failures, a broken scene file or a folder standing where a file should be written,
 * and follows them to the on-screen notice and the log. The notice object shows one key at a time,
 * queues others and remembers which it has shown, so a repeated failure adds a log line but no
 * second notice. Tests step past the display time to see a key go.
 */
using Hedgeline.Engine;

namespace Hedgeline.Game.Tests;

/// <summary>Failures the player would not otherwise see: shown once on screen in the language of the settings, and logged.</summary>
public class NoticeTests
{
    private static string Shown(系统提示 n) => n.GetComponentInChildren<UIText>()?.Text ?? "";

    [Theory]
    [InlineData(0, "关卡内容已损坏，无法载入")]
    [InlineData(1, "This level's content is broken and cannot be loaded")]
    public void A_level_whose_content_is_broken_stays_on_the_selection_and_says_so_once(int english, string text)
    {
        using var rig = new LevelSaveRig();
        // The position is a word instead of coordinates, which makes loading fail; the log line
        // must name that field as well as the scene.
        rig.K.WriteContent("scenes/测试关卡_Cindralis1.json", """{ "kind": "scene", "name": "测试关卡_Cindralis1", "objects": [ { "name": "关卡", "position": "left", "components": [] } ] }""");
        rig.Rt.Settings.SetInt(名字表.设置.英语, english);
        rig.Load("关卡选择");
        var button = rig.Get<UIButton>("Canvas/关卡列表/关卡1/按钮");

        rig.Click(button);

        Assert.Equal("关卡选择", rig.Rt.ActiveSceneName);
        Assert.Contains(rig.Log, l => l.Contains("could not be loaded", StringComparison.Ordinal) && l.Contains("测试关卡_Cindralis1", StringComparison.Ordinal) && l.Contains("position", StringComparison.Ordinal));
        var notice = 系统提示.Instance!;
        Assert.Equal(系统提示.提示_关卡无法载入, notice.当前键);
        Assert.Equal(text, Shown(notice));

        // a second try is logged again but not shown again; the line goes after a while and the game goes on
        rig.Step((int)(系统提示.显示时间 * 60) + 2);
        // The display time at 60 frames a second, plus two frames of margin, has passed.
        Assert.Null(notice.当前键);
        rig.Click(button);
        Assert.Null(notice.当前键);
        Assert.Equal(2, rig.Log.Count(l => l.Contains("could not be loaded", StringComparison.Ordinal)));
        rig.Click(rig.Get<UIButton>("Canvas/返回主菜单"));
        Assert.Equal("主界面", rig.Rt.ActiveSceneName);
    }

    [Fact]
    public void Settings_that_cannot_be_saved_are_kept_in_memory_and_the_player_is_told_once()
    {
        using var r = new BattleUIRig();
        // A folder with the settings file's name makes every write of that file fail.
        Directory.CreateDirectory(Path.Combine(r.K.DataFolder, SettingsStore.FileName));
        r.Step();
        var toggle = new GameObject("伤害").AddComponent<UIToggle>();
        toggle.OnValueChanged.Add(new UIEventBinding { Target = r.UI.GameObject, Method = "更新_UI_选项框" });
        r.UI.UI_选项框_显示伤害 = toggle;
        // Sets the starting state silently, so that only the two changes below reach the settings.
        toggle.SetIsOn(true, notify: false);

        toggle.SetIsOn(false);
        r.Step(60);
        toggle.SetIsOn(true);
        r.Step(60);

        // The last change counts although neither was saved; the default of -1 would reveal a
        // value missing from memory.
        Assert.Equal(1, r.Rt.Settings.GetInt(名字表.设置.显示伤害, -1));
        Assert.Equal(2, r.Rt.Settings.SaveFailures);
        var notice = 系统提示.Instance!;
        Assert.Equal(系统提示.提示_无法保存设置, notice.当前键);
        Assert.Single(notice.已显示);
        Assert.Equal("无法保存设置，下次启动时将恢复原设置", Shown(notice));
        Assert.Equal(2, r.Rt.LogBuffer.ToList().Count(l => l.Contains("could not be saved", StringComparison.Ordinal)));
    }

    [Fact]
    public void Two_failures_show_one_after_the_other()
    {
        using var rig = new LevelSaveRig();
        // A folder at the save path makes the new keeper fail at once, so its notice comes first
        // and the level notice has to wait.
        Directory.CreateDirectory(rig.SavePath);
        var keeper = rig.NewKeeper();
        系统提示.显示(系统提示.提示_关卡无法载入);
        var notice = 系统提示.Instance!;
        Assert.Equal(系统提示.提示_无法保存进度, notice.当前键);

        rig.Step((int)(系统提示.显示时间 * 60) + 2);

        Assert.Equal(系统提示.提示_关卡无法载入, notice.当前键);
        // Fails to save again while the other notice is up. Were the progress key queued a second
        // time, it would be showing after the next wait.
        keeper.OnLevelCompleted(0, 3000);
        rig.Step((int)(系统提示.显示时间 * 60) + 2);
        Assert.Null(notice.当前键);
    }
}
