/*
 * Tests the level-select screen from two sides: the star row alone, built by hand, and the
 * screen's logic on a LevelSaveRig. Most rig tests write a save if they need one, load the 关卡选择
 * scene, and read buttons, score texts, locks and stars back by their path under Canvas. Level
 * indexes are zero-based, while object and scene names count from 1. Presses go through the
 * pointer or straight to OnClickLevel, and the active scene name tells where they led.
 */
using Hedgeline.Engine;

namespace Hedgeline.Game.Tests;

public class LevelSelectStarsTests
{
    [Theory]
    [InlineData(0f, "☆☆☆")]
    [InlineData(1499f, "☆☆☆")]
    [InlineData(1500f, "★☆☆")]
    [InlineData(2999f, "★☆☆")]
    [InlineData(3000f, "★★☆")]
    [InlineData(4499f, "★★☆")]
    [InlineData(4500f, "★★★")]
    [InlineData(5000f, "★★★")]
    public void A_star_shows_for_each_threshold_the_score_reaches(float score, string expected)
    {
        using var k = new KernelFixture(withManager: false);
        var holder = new GameObject(LevelSelectUI.星星物体名).AddComponent<Level_sanxingxing_uI>();
        var stars = new UIImage[3];
        // The array order decides which star belongs to which threshold: index 0 lights at 1500,
        // index 1 at 3000, index 2 at 4500.
        for (int i = 0; i < 3; i++)
        {
            var s = new GameObject("星" + i);
            s.Transform.SetParent(holder.Transform);
            stars[i] = s.AddComponent<UIImage>();
        }
        holder.stars = stars;

        // The method is called directly and no frame is stepped, so the stars must be right as
        // soon as it returns. A score of 2999 reaches 1500 but not 3000 and lights one star; 3000
        // itself already lights the second.
        holder.UpdateSanxingxing(score);

        Assert.Equal(expected, string.Concat(stars.Select(s => s.GameObject.ActiveSelf ? "★" : "☆")));
    }
}

public class LevelSelectScreenTests
{
    /// <summary>
    /// The helpers take a zero-based level and add one for the path, so level 0 is read from 关卡1.
    /// </summary>
    private static UIButton Button(LevelSaveRig rig, int level) => rig.Get<UIButton>($"Canvas/关卡列表/关卡{level + 1}/按钮");
    private static string Score(LevelSaveRig rig, int level) => rig.Get<UIText>($"Canvas/关卡列表/关卡{level + 1}/最高分").Text;
    private static bool LockShown(LevelSaveRig rig, int level) => rig.Object($"Canvas/关卡列表/关卡{level + 1}/此关未解锁").ActiveSelf;

    /// <summary>
    /// Joins the stars in array order and reads each one's own active flag, so the text has the
    /// same form as the expected strings.
    /// </summary>
    private static string Stars(LevelSaveRig rig, int level)
    {
        var s = rig.Get<Level_sanxingxing_uI>($"Canvas/关卡列表/关卡{level + 1}/图像_三颗星");
        return string.Concat(s.stars.Select(i => i!.GameObject.ActiveSelf ? "★" : "☆"));
    }

    [Fact]
    public void Fresh_progress_opens_level_1_only_and_every_level_shows_not_cleared()
    {
        using var rig = new LevelSaveRig();
        rig.Load("关卡选择");

        // No save was written before the load, so this is the state a new player gets.
        Assert.True(Button(rig, 0).Interactable);
        Assert.False(LockShown(rig, 0));
        for (int i = 1; i < 5; i++)
        {
            Assert.False(Button(rig, i).Interactable);
            Assert.True(LockShown(rig, i));
        }
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal("未通关！", Score(rig, i));
            Assert.Equal("☆☆☆", Stars(rig, i));
        }
        // Only log lines that are exactly True or False are kept. There must be five, one per
        // level in level order, matching the unlock states checked above.
        Assert.Equal(new[] { "True", "False", "False", "False", "False" }, rig.Log.Where(l => l is "True" or "False"));
    }

    [Fact]
    public void Scores_show_grouped_with_their_stars_and_below_1500_as_not_cleared()
    {
        using var rig = new LevelSaveRig();
        // Level 1 holds 1234, a real score below the first threshold, and must read the same as
        // the 0 of level 5. The other three sit exactly on a threshold.
        rig.WriteSave(LevelSaveRig.Text(new[] { true, true, true, true, false }, new[] { 1234, 1500, 3000, 4500, 0 }));
        rig.Load("关卡选择");

        Assert.Equal(new[] { "未通关！", "1,500", "3,000", "4,500", "未通关！" }, Enumerable.Range(0, 5).Select(i => Score(rig, i)));
        Assert.Equal(new[] { "☆☆☆", "★☆☆", "★★☆", "★★★", "☆☆☆" }, Enumerable.Range(0, 5).Select(i => Stars(rig, i)));
    }

    /// <summary>
    /// In each row a button can be pressed only where the level is unlocked and its scene is
    /// present. In the second row level 2 is unlocked but only scenes 1 and 3 exist, so it comes
    /// out false.
    /// </summary>
    public static TheoryData<string, string[], bool[], bool[]> Openings => new()
    {
        // why, level scenes present, unlocked in the save, buttons that can be pressed
        {
            "levels 4 and 5 have no scene: unlocked, they still show locked",
            LevelSaveRig.LevelScenes,
            new[] { true, true, true, true, true },
            new[] { true, true, true, false, false }
        },
        {
            "an unlocked level whose scene is missing shows locked",
            new[] { "测试关卡_Cindralis1", "测试关卡_Cindralis3" },
            new[] { true, true, true, false, false },
            new[] { true, false, true, false, false }
        },
        {
            "a locked level with a scene stays locked",
            LevelSaveRig.LevelScenes,
            new[] { true, false, true, false, false },
            new[] { true, false, true, false, false }
        },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void A_level_can_be_entered_when_it_is_unlocked_and_has_a_scene(string why, string[] scenes, bool[] unlocked, bool[] pressable)
    {
        using var rig = new LevelSaveRig(scenes);
        // The scores are all zero, so unlock flags and scenes alone make the difference between
        // the cases.
        rig.WriteSave(LevelSaveRig.Text(unlocked, new int[5]));
        rig.Load("关卡选择");

        for (int i = 0; i < 5; i++)
        {
            Assert.True(pressable[i] == Button(rig, i).Interactable, $"{why}: level {i + 1}");
            // The lock must be the exact opposite of the button, so a level can't look open and
            // refuse a press, or the reverse.
            Assert.True(pressable[i] != LockShown(rig, i), $"{why}: lock of level {i + 1}");
        }
    }

    /// <summary>
    /// The log line joins the level number and the index, so index 3 gives 第4关3. Indexes 3 and 4
    /// are logged but have no scene, so the screen stays; 5 and -1 lie outside the five levels and
    /// leave no line.
    /// </summary>
    [Theory]
    // level number, log line (none when null), scene afterwards
    [InlineData(0, "第1关0", "测试关卡_Cindralis1")]
    [InlineData(1, "第2关1", "测试关卡_Cindralis2")]
    [InlineData(2, "第3关2", "测试关卡_Cindralis3")]
    [InlineData(3, "第4关3", "关卡选择")]
    [InlineData(4, "第5关4", "关卡选择")]
    [InlineData(5, null, "关卡选择")]
    [InlineData(-1, null, "关卡选择")]
    public void Pressing_a_level_logs_it_and_loads_its_scene(int level, string? line, string scene)
    {
        using var rig = new LevelSaveRig();
        rig.Load("关卡选择");
        int before = rig.Log.Count;

        // This bypasses the button. Levels 2 and 3 are locked in fresh progress and still load
        // here, so the lock is enforced by the button's Interactable and not by OnClickLevel.
        rig.Get<LevelSelectUI>("关卡选择UI").OnClickLevel(level);
        rig.Step();

        var lines = rig.Log.Skip(before).Where(l => l.StartsWith('第')).ToList();
        Assert.Equal(line == null ? Array.Empty<string>() : new[] { line }, lines);
        Assert.Equal(scene, rig.Rt.ActiveSceneName);
    }

    [Fact]
    public void Clicking_a_locked_level_with_the_pointer_does_nothing()
    {
        using var rig = new LevelSaveRig();
        rig.Load("关卡选择");
        // Level 2 has a scene and a direct OnClickLevel(1) would load it, so only the disabled
        // button can stop this click.
        rig.Click(Button(rig, 1));
        Assert.Equal("关卡选择", rig.Rt.ActiveSceneName);
    }

    [Theory]
    [InlineData(0, "测试关卡_Cindralis1")]
    [InlineData(1, "测试关卡_Cindralis2")]
    [InlineData(2, "测试关卡_Cindralis3")]
    public void Clicking_an_open_level_with_the_pointer_enters_its_own_scene(int level, string scene)
    {
        using var rig = new LevelSaveRig();
        rig.WriteSave(LevelSaveRig.Text(new[] { true, true, true, false, false }, new int[5]));
        rig.Load("关卡选择");
        // Taken before the click, to show that the same manager instance outlives the scene
        // change.
        var keeper = LevelDataManager.Instance;

        rig.Click(Button(rig, level));

        Assert.Equal(scene, rig.Rt.ActiveSceneName);
        Assert.Same(keeper, LevelDataManager.Instance);
    }

    [Fact]
    public void The_back_button_returns_to_the_main_menu()
    {
        using var rig = new LevelSaveRig();
        rig.Load("关卡选择");
        rig.Click(rig.Get<UIButton>("Canvas/返回主菜单"));
        Assert.Equal("主界面", rig.Rt.ActiveSceneName);
    }

    [Fact]
    public void In_English_the_labels_and_the_not_cleared_text_are_english()
    {
        using var rig = new LevelSaveRig();
        // The language is set before the load, so the screen is built with it already in force.
        rig.Rt.Settings.SetInt("设置_英语", 1);
        rig.Load("关卡选择");

        Assert.Equal("Not cleared!", Score(rig, 0));
        Assert.Equal("Level 1", rig.Get<UIText>("Canvas/关卡列表/关卡1/按钮/文字").Text);
        Assert.Equal("Choose a Level", rig.Get<UIText>("Canvas/标题牌/标题").Text);
    }

    [Fact]
    public void More_buttons_than_saved_levels_show_the_extra_ones_locked()
    {
        using var rig = new LevelSaveRig();
        rig.NewKeeper();
        var ui = new GameObject("选择").AddComponent<LevelSelectUI>();
        // The save covers five levels. Index 5 has a button and a text but no saved level, and
        // index 6 has a button only, so both array lengths are exceeded.
        var buttons = new UIButton?[7];
        var texts = new UIText?[6];
        for (int i = 0; i < buttons.Length; i++)
        {
            var card = new GameObject("关卡" + i);
            var b = new GameObject("按钮");
            b.Transform.SetParent(card.Transform);
            buttons[i] = b.AddComponent<UIButton>();
            var locked = new GameObject(LevelSelectUI.未解锁物体名);
            locked.Transform.SetParent(card.Transform);
            // The lock starts hidden, so finding it active later proves that the screen switched
            // it on.
            locked.SetActive(false);
            if (i < texts.Length) texts[i] = new GameObject("分").AddComponent<UIText>();
        }
        ui.levelButtons = buttons;
        ui.scoreTexts = texts;

        rig.Step();

        Assert.True(buttons[0]!.Interactable);
        Assert.False(buttons[6]!.Interactable);
        Assert.True(buttons[6]!.Transform.Parent!.Find(LevelSelectUI.未解锁物体名)!.GameObject.ActiveSelf);
        Assert.Equal("未通关！", texts[5]!.Text);
        Assert.DoesNotContain(rig.Log, l => l.StartsWith("Error in", StringComparison.Ordinal));
    }
}
