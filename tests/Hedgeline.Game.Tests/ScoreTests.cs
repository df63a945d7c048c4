/*
 * Pins down the end-of-level score in three stages: the sum itself, the bar that displays it, and
 * the frame of victory that connects the two. The calculation tests set counters directly on a
 * statistics object and need no frames. The bar tests share a rig that builds an inactive victory
 * screen; a test activates it, sets a target and steps frames while the bar counts up. The last
 * test starts from the interface manager's counters instead and follows them into the statistics,
 * the save file and the same bar.
 */
using Hedgeline.Engine;

namespace Hedgeline.Game.Tests;

public class ScoreCalculationTests
{
    /// <summary>
    /// The rows fix four separate terms. Mowers give 2500 less 250 for each one lost, and 1500 from
    /// the fourth on; defenders give 1000 less 100 each, down to 0 at ten; sunlight gives 1000,
    /// 750, 500 or 0 with steps at 5000, 2500 and 1000; symmetry adds 500. For example, one mower
    /// lost with no sunlight is 2250 + 1000 + 0 + 0 = 3250.
    /// </summary>
    [Theory]
    // mowers lost, defenders lost, sunlight left, symmetric, score
    [InlineData(0, 0, 5000, true, 5000)]
    [InlineData(0, 0, 0, false, 3500)]
    [InlineData(1, 0, 0, false, 3250)]
    [InlineData(3, 0, 0, false, 2750)]
    [InlineData(4, 0, 0, false, 2500)] // 4 or more: the mowers give 1500
    [InlineData(12, 0, 0, false, 2500)]
    [InlineData(0, 9, 0, false, 2600)]
    [InlineData(0, 10, 0, false, 2500)]
    [InlineData(0, 40, 0, false, 2500)]
    [InlineData(0, 0, 4999, false, 4250)]
    [InlineData(0, 0, 2500, false, 4250)]
    [InlineData(0, 0, 2499, false, 4000)]
    [InlineData(0, 0, 1000, false, 4000)]
    [InlineData(0, 0, 999, false, 3500)]
    [InlineData(0, 0, 0, true, 4000)]
    [InlineData(9, 99, 0, false, 1500)] // the lowest score of a won level
    // negative counts compare as large unsigned numbers
    [InlineData(-1, 0, 0, false, 2500)]
    [InlineData(0, -1, 0, false, 2500)]
    [InlineData(0, 0, -100, false, 3500)]
    public void The_score_sums_mowers_defenders_sunlight_and_symmetry(int mowers, int quendels, int sun, bool symmetric, int expected)
    {
        using var k = new KernelFixture(withManager: false);
        var stats = new GameObject("积分统计").AddComponent<IntegralStatisticsManager>();
        stats.mowersLost = mowers;
        stats.quendelsLost = quendels;
        stats.sunRemaining = sun;
        stats.isSymmetric = symmetric;

        int score = stats.CalculateScore();

        Assert.Equal(expected, score);
        // The floor is 1500 because the mower term never drops below it in these rows while the
        // other three can all reach 0.
        Assert.InRange(score, 1500, IntegralStatisticsManager.MaxScore);
    }

    [Fact]
    public void A_second_statistics_object_destroys_itself_but_one_from_an_earlier_scene_does_not_count()
    {
        using var k = new KernelFixture(withManager: false);
        var first = new GameObject("积分统计").AddComponent<IntegralStatisticsManager>();
        var second = new GameObject("积分统计2").AddComponent<IntegralStatisticsManager>();
        // No frame is stepped before this check, so the duplicate has to be rejected while its
        // component is being added.
        Assert.True(second.IsDestroyed);
        Assert.Same(first, IntegralStatisticsManager.Instance);

        // Immediate destruction matters here: the third object is added without a frame in
        // between, and it can only take over Instance if the first already counts as gone.
        GameObject.DestroyImmediate(first.GameObject);
        var third = new GameObject("积分统计3").AddComponent<IntegralStatisticsManager>();
        Assert.False(third.IsDestroyed);
        Assert.Same(third, IntegralStatisticsManager.Instance);
    }
}

/// <summary>The victory screen's bar: a slider, three star images and a text, as the battle scenes carry it.</summary>
public sealed class ScoreBarRig : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the kernel exists by the time the
    /// first GameObject is created.
    /// </summary>
    public readonly KernelFixture K = new(withManager: true);
    public readonly GameObject Screen;
    public readonly IntegralProgressBar_ui Bar;
    public readonly UISlider Slider;
    public readonly UIImage[] Stars = new UIImage[3];
    public readonly UIText Text;

    public ScoreBarRig()
    {
        Screen = new GameObject("UI_胜利界面");
        Screen.AddComponent<Canvas>();
        // Switched off before the bar is added, so a test can still change the bar's stars, text
        // or target ahead of its first active frame.
        Screen.SetActive(false);
        // The name comes from the manager's own constant. The victory test hands the manager only
        // the screen, yet expects this bar to receive the score, so keep the constant rather than
        // a literal.
        var barObject = new GameObject(Manager_UI管理器.积分条名字);
        barObject.Transform.SetParent(Screen.Transform);
        Slider = barObject.AddComponent<UISlider>();
        for (int i = 0; i < 3; i++)
        {
            var s = new GameObject("星" + (i + 1));
            s.Transform.SetParent(barObject.Transform);
            Stars[i] = s.AddComponent<UIImage>();
        }
        var t = new GameObject("分数");
        t.Transform.SetParent(barObject.Transform);
        Text = t.AddComponent<UIText>();
        Bar = barObject.AddComponent<IntegralProgressBar_ui>();
        Bar.stars = Stars;
        Bar.scoreText = Text;
    }

    /// <summary>
    /// Reads the Enabled flag of each image in array order, so the leftmost symbol is the star with
    /// the lowest threshold.
    /// </summary>
    public string LitStars => string.Concat(Stars.Select(s => s.Enabled ? "★" : "☆"));

    public void Step(int frames = 1) => K.Step(frames);

    public void Dispose() => K.Dispose();
}

public class ScoreBarTests
{
    [Fact]
    public void The_bar_starts_empty_with_no_star_and_its_maximum_set()
    {
        using var rig = new ScoreBarRig();
        rig.Screen.SetActive(true);
        rig.Step();
        Assert.Equal(4500f, rig.Slider.MaxValue);
        Assert.Equal(0f, rig.Slider.Value);
        Assert.Equal("☆☆☆", rig.LitStars);
        Assert.Equal("0", rig.Text.Text);
    }

    [Fact]
    public void The_bar_counts_up_at_100_points_a_second_and_stops_at_the_score()
    {
        using var rig = new ScoreBarRig();
        rig.Screen.SetActive(true);
        rig.Bar.targetScore = 3000;
        rig.Step(60);
        Assert.Equal(100f, rig.Bar.currentScore, 2);

        // With the first second this makes 30 s, and 30 × 100 = 3000. The comparison has no
        // tolerance, so the count must land on the target itself; the 600 frames further down show
        // that it stays there.
        rig.Step(60 * 29);
        Assert.Equal(3000f, rig.Bar.currentScore);
        Assert.Equal("3,000", rig.Text.Text);
        Assert.Equal("★★☆", rig.LitStars);

        rig.Step(600);
        Assert.Equal(3000f, rig.Bar.currentScore);
    }

    [Fact]
    public void The_bar_keeps_counting_while_the_game_is_held_still()
    {
        using var rig = new ScoreBarRig();
        // Speed 0 stops game time, yet 120 frames of 1/60 s must still add 2 × 100 points, so the
        // bar cannot scale its step by the game speed.
        rig.K.Manager.游戏属性_游戏速度 = 0f;
        rig.Screen.SetActive(true);
        rig.Bar.targetScore = 2000;
        rig.Step(120);
        Assert.Equal(200f, rig.Bar.currentScore, 2);
    }

    [Theory]
    // value shown, lit stars, text
    [InlineData(1499.9f, "☆☆☆", "1,499")]
    [InlineData(1500f, "★☆☆", "1,500")]
    [InlineData(2999.9f, "★☆☆", "2,999")] // truncated, not rounded up to 3000
    [InlineData(3000f, "★★☆", "3,000")]
    [InlineData(4499f, "★★☆", "4,499")]
    [InlineData(4500f, "★★★", "4,500")]
    [InlineData(5000f, "★★★", "5,000")] // the bar stops at 4500, the text goes on
    public void The_display_lights_stars_at_their_thresholds_and_shows_whole_points(float value, string stars, string text)
    {
        using var rig = new ScoreBarRig();
        rig.Screen.SetActive(true);
        rig.Step();

        // Called directly and checked without another frame, so the bar's own counting cannot
        // overwrite the value under test.
        rig.Bar.UpdateProgressBar(value);

        Assert.Equal(stars, rig.LitStars);
        Assert.Equal(text, rig.Text.Text);
        Assert.Equal(MathF.Min(value, 4500f), rig.Slider.Value);
    }

    [Fact]
    public void A_score_of_4499_never_lights_the_third_star()
    {
        using var rig = new ScoreBarRig();
        rig.Screen.SetActive(true);
        rig.Bar.targetScore = 4499;
        // Reaching 4499 takes 44.99 s, so 50 s leaves about five more at rest. Checking inside the
        // loop also catches a single frame that overshoots to 4500.
        for (int i = 0; i < 60 * 50; i++)
        {
            rig.Step();
            Assert.False(rig.Stars[2].Enabled);
        }
        Assert.Equal("4,499", rig.Text.Text);
    }

    [Fact]
    public void A_bar_without_a_text_or_stars_still_counts()
    {
        using var rig = new ScoreBarRig();
        // Both are cleared while the screen is still inactive, so the bar never runs a frame with
        // them present. The slider is then the only display left to check: 500 points need 5 s of
        // the 6 stepped.
        rig.Bar.scoreText = null;
        rig.Bar.stars = new UIImage?[] { null, null, null };
        rig.Screen.SetActive(true);
        rig.Bar.targetScore = 500;
        rig.Step(60 * 6);
        Assert.Equal(500f, rig.Slider.Value);
    }
}

public class ScoreAtVictoryTests
{
    [Fact]
    public void Victory_turns_the_counters_into_the_score_the_save_file_and_the_bar_s_stars()
    {
        using var rig = new ScoreBarRig();
        var keeper = new GameObject("LevelDataManager").AddComponent<LevelDataManager>();
        var stats = new GameObject("积分统计").AddComponent<IntegralStatisticsManager>();
        var ui = new GameObject("UI管理器").AddComponent<Manager_UI管理器>();
        ui.当前关卡 = 2;
        ui.UI_胜利界面 = rig.Screen;
        ui.积分统计_开关 = true;
        ui.割草机_损失_数量 = 1;
        ui.Quendel_损失_数量 = 3;
        ui.属性_阳光 = 2600;
        ui.Quendel_是否_对称 = false;
        // Runs one frame with the counters set but no victory, so the flag below is seen as a
        // change by components that are already running.
        rig.Step();

        ui.状态_胜利 = true;
        rig.Step();

        // mowers 2250 + defenders 700 + sunlight 750 + no symmetry
        const int score = 3700;
        Assert.Equal(1, stats.mowersLost);
        Assert.Equal(3, stats.quendelsLost);
        Assert.Equal(2600, stats.sunRemaining);
        Assert.Equal(score, stats.CalculateScore());
        // Level numbers count from 1 but save slots from 0: level 2 stores its score in slot 1 and
        // unlocks slot 2. Slot 1 itself stays locked in the expected file, because winning opens
        // only the next level.
        Assert.Equal(score, keeper.GetHighScore(1));
        Assert.True(keeper.IsLevelUnlocked(2));
        Assert.Equal(
            LevelSaveRig.Text(new[] { true, false, true, false, false }, new[] { 0, score, 0, 0, 0 }),
            File.ReadAllText(Path.Combine(rig.K.DataFolder, LevelDataManager.FileName)));
        Assert.True(rig.Screen.ActiveSelf);
        Assert.Equal(score, rig.Bar.targetScore);

        // 3700 points take 37 s, so 40 s is enough to finish; the result lies between 3000 and
        // 4500, hence two stars.
        rig.Step(60 * 40);
        Assert.Equal("3,700", rig.Text.Text);
        Assert.Equal("★★☆", rig.LitStars);
    }
}
