/*
 * Operates the main menu as a player would, by clicking its toggles and buttons in a loaded scene,
 * and checks language choice, save clearing, navigation and the label texts. Results are read from
 * the stored settings, the save text, the active scene and what Application recorded. A language
 * change reloads the scene, so objects fetched before the click are destroyed by it and have to be
 * looked up again. LevelDataManager is different: the same instance carries the progress from the
 * menu into the level selection.
 */
using Hedgeline.Engine;

namespace Hedgeline.Game.Tests;

public class MainMenuLanguageTests
{
    /// <summary>
    /// Settings key of the chosen language: 0 is Chinese, 1 is English, and a missing key means
    /// that none was chosen yet.
    /// </summary>
    private const string 英语 = "设置_英语";

    /// <summary>
    /// Looks the toggle up on each call, as do the two helpers below, so the same expression still
    /// works after a click has reloaded the scene.
    /// </summary>
    private static UIToggle Chinese(LevelSaveRig rig) => rig.Get<UIToggle>("Canvas/语言面板/简体中文");
    private static UIToggle English(LevelSaveRig rig) => rig.Get<UIToggle>("Canvas/语言面板/English");
    private static string Title(LevelSaveRig rig) => rig.Get<UIText>("Canvas/标题牌/标题").Text;

    [Theory]
    // stored language (null: never chosen), Chinese on, English on, title
    [InlineData(null, true, false, "绿篱防线")]
    [InlineData(0, true, false, "绿篱防线")]
    [InlineData(1, false, true, "Hedgeline")]
    public void The_menu_starts_with_the_stored_language_and_stores_nothing_while_starting(int? stored, bool chinese, bool english, string title)
    {
        using var rig = new LevelSaveRig();
        if (stored.HasValue) rig.Rt.Settings.SetInt(英语, stored.Value);
        rig.Load("主界面");
        var manager = rig.Get<Manager_主界面UI管理器>("主界面UI管理器");
        rig.Step(2);

        Assert.Equal(chinese, Chinese(rig).IsOn);
        Assert.Equal(english, English(rig).IsOn);
        Assert.Equal(title, Title(rig));
        Assert.False(manager.状态_语言设定);
        // switching a toggle off during start-up neither stores a language nor reloads the scene
        Assert.Equal(stored.HasValue, rig.Rt.Settings.HasKey(英语));
        Assert.False(manager.IsDestroyed);
    }

    [Fact]
    public void Choosing_english_stores_1_and_reloads_in_english_then_chinese_brings_it_back()
    {
        using var rig = new LevelSaveRig();
        rig.Load("主界面");
        // Kept from before the click: its destruction is the proof that the scene was loaded anew.
        var before = rig.Get<Manager_主界面UI管理器>("主界面UI管理器");

        rig.Click(English(rig));

        Assert.Equal(1, rig.Rt.Settings.GetInt(英语));
        Assert.True(before.IsDestroyed);
        Assert.False(Chinese(rig).IsOn);
        Assert.True(English(rig).IsOn);
        Assert.Equal("Hedgeline", Title(rig));
        Assert.Equal("Play", rig.Get<UIText>("Canvas/菜单面板/开始游戏/文字").Text);

        rig.Click(Chinese(rig));

        Assert.Equal(0, rig.Rt.Settings.GetInt(英语));
        Assert.True(Chinese(rig).IsOn);
        Assert.False(English(rig).IsOn);
        Assert.Equal("绿篱防线", Title(rig));
    }

    [Fact]
    public void Clicking_the_language_already_chosen_changes_nothing()
    {
        using var rig = new LevelSaveRig();
        rig.Load("主界面");
        var manager = rig.Get<Manager_主界面UI管理器>("主界面UI管理器");

        rig.Click(Chinese(rig));

        // Chinese is on by default here, with nothing stored. Checking for the key, and not for
        // the value 0, tells "nothing was written" from "Chinese was written".
        Assert.False(rig.Rt.Settings.HasKey(英语));
        Assert.False(manager.IsDestroyed);
        Assert.True(Chinese(rig).IsOn);
    }

    [Fact]
    public void Only_the_toggle_being_switched_on_stores_its_language()
    {
        using var rig = new LevelSaveRig();
        // Makes the menu start in English, which leaves the Chinese toggle off when its handler is
        // called directly below.
        rig.Rt.Settings.SetInt(英语, 1);
        rig.Load("主界面");
        var manager = rig.Get<Manager_主界面UI管理器>("主界面UI管理器");

        // the Chinese toggle is off: its report is the one going off and must not store Chinese
        manager.事件_语言切换(0);
        rig.Step();

        Assert.Equal(1, rig.Rt.Settings.GetInt(英语));
        Assert.False(manager.IsDestroyed);
    }
}

public class MainMenuButtonTests
{
    [Fact]
    public void Clearing_from_the_menu_deletes_the_file_and_resets_the_progress_in_memory()
    {
        using var rig = new LevelSaveRig();
        rig.WriteSave(LevelSaveRig.Text(new[] { true, true, true, false, false }, new[] { 4000, 3100, 0, 0, 0 }));
        rig.Load("主界面");
        var keeper = LevelDataManager.Instance!;
        // The keeper counts levels from 0, so index 2 is the third level, the last one unlocked in
        // the save just written.
        Assert.True(keeper.IsLevelUnlocked(2));
        Assert.False(rig.Object("Canvas/清空提示").ActiveSelf);

        rig.Click(rig.Get<UIButton>("Canvas/菜单面板/清空存档"));

        // The file and the progress in memory are checked separately, since deleting the one would
        // not by itself reset the other.
        Assert.Null(rig.SaveText);
        Assert.False(keeper.IsLevelUnlocked(1));
        Assert.Equal(0, keeper.GetHighScore(0));
        Assert.True(rig.Object("Canvas/清空提示").ActiveSelf);

        // the level selection of this run shows the cleared progress
        rig.Click(rig.Get<UIButton>("Canvas/菜单面板/开始游戏"));
        Assert.Equal("关卡选择", rig.Rt.ActiveSceneName);
        // Object names count from 1: 关卡2 is the keeper's index 1, locked again by the clearing.
        Assert.False(rig.Get<UIButton>("Canvas/关卡列表/关卡2/按钮").Interactable);
        Assert.Equal("未通关！", rig.Get<UIText>("Canvas/关卡列表/关卡1/最高分").Text);

        // and a win afterwards writes from the cleared progress
        keeper.OnLevelCompleted(0, 1800);
        // Winning level 0 records 1800 and unlocks level 1. Had old progress survived in memory,
        // the third unlock or the score of 3100 would turn up in this text.
        Assert.Equal(LevelSaveRig.Text(new[] { true, true, false, false, false }, new[] { 1800, 0, 0, 0, 0 }), rig.SaveText);
    }

    [Fact]
    public void Play_goes_to_the_level_selection_with_the_same_keeper()
    {
        using var rig = new LevelSaveRig();
        rig.Load("主界面");
        var keeper = LevelDataManager.Instance;

        rig.Click(rig.Get<UIButton>("Canvas/菜单面板/开始游戏"));

        Assert.Equal("关卡选择", rig.Rt.ActiveSceneName);
        Assert.Same(keeper, LevelDataManager.Instance);
    }

    [Fact]
    public void Quit_asks_the_application_to_quit()
    {
        using var rig = new LevelSaveRig();
        rig.Load("主界面");
        rig.Click(rig.Get<UIButton>("Canvas/菜单面板/退出游戏"));
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void About_opens_the_game_s_web_page_once()
    {
        using var rig = new LevelSaveRig();
        rig.Load("主界面");
        // Emptied first, so that the comparison below covers just the address opened by this click
        // and also catches a second opening.
        Application.OpenedUrls.Clear();

        rig.Click(rig.Get<UIButton>("Canvas/菜单面板/关于"));

        Assert.Equal(new[] { "https://hedgeline.invalid/" }, Application.OpenedUrls);
    }

    [Fact]
    public void About_without_an_address_opens_nothing_and_clear_without_a_keeper_does_not_fail()
    {
        // A bare kernel without a level manager; the menu component is added to an empty object,
        // so no scene has filled in its fields.
        using var k = new KernelFixture(withManager: false);
        var menu = new GameObject("菜单").AddComponent<Manager_主界面UI管理器>();
        Application.OpenedUrls.Clear();

        menu.事件_关于作者();
        menu.事件_清空关卡存档数据();
        menu.事件_场景切换("");
        k.Step();

        Assert.Empty(Application.OpenedUrls);
        // An exception in one of the direct calls would fail the test on its own; the log covers
        // errors reported while the frame is stepped.
        Assert.DoesNotContain(k.Rt.LogBuffer.ToList(), l => l.StartsWith("Error in", StringComparison.Ordinal));
    }
}

public class MainMenuTextTests
{
    public static TheoryData<string> Scenes => new() { "主界面", "关卡选择" };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_label_of_the_menu_scenes_is_a_pair_of_the_menu_text_table(string scene)
    {
        using var rig = new LevelSaveRig();
        rig.Load(scene);
        // Chinese and English are compared as one pair, so a label whose two texts are both in the
        // table but under different keys still counts as wrong.
        var pairs = 文本表_菜单.表.全部键.Select(k => (文本表_菜单.表.中文(k), 文本表_菜单.表.英文(k))).ToHashSet();

        // Mismatches are collected and not asserted one at a time, so a single failure names all
        // the wrong labels of the scene.
        var wrong = new List<string>();
        foreach (var go in rig.Rt.AllObjects)
        {
            var text = go.GetComponent<UIText>();
            // 最高分 is skipped because it shows a level's score or the "not cleared" text, which
            // depends on progress.
            if (text == null || go.Name == "最高分") continue;
            if (go.Transform.Root.GameObject.GetComponent<系统提示>() != null) continue; // the run's notice line, not a scene label
            var tr = go.GetComponent<Data_文字翻译>();
            // A label without a translation component shows the same text in both languages, so it
            // passes only if the table has an entry with identical Chinese and English.
            var pair = (text.Text, tr == null ? text.Text : tr.翻译En);
            if (!pairs.Contains(pair)) wrong.Add($"{go.Name}: {pair}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void Every_menu_text_has_both_languages()
    {
        foreach (var key in 文本表_菜单.表.全部键)
        {
            // The key is passed as the failure message, so the incomplete entry can be found.
            Assert.False(string.IsNullOrWhiteSpace(文本表_菜单.表.中文(key)), key);
            Assert.False(string.IsNullOrWhiteSpace(文本表_菜单.表.英文(key)), key);
        }
        Assert.Equal("未通关！", 文本表_菜单.表.中文("提示_未通关"));
    }
}
