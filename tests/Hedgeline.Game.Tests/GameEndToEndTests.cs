using System.Globalization;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>
/// The whole road from the main menu through the level selection into level 1, a win by pointer play, the
/// score screen and back to the level selection, with a fresh data folder.
/// </summary>
public class GameEndToEndTests
{
    private const int Second = GameEndToEndRig.Second;
    public const int Seed = 2468;

    private static void ClickAndLoad(GameEndToEndRig r, string widget, string rootOfNextScene)
    {
        r.Click(widget);
        Assert.True(r.StepUntil(() => r.Has(rootOfNextScene), 2 * Second), $"{widget} did not open the scene with {rootOfNextScene}");
        r.Step();
    }

    private static UIButton LevelButton(GameEndToEndRig r, int level) => r.Find($"Canvas/关卡列表/关卡{level}/按钮").GetComponent<UIButton>()!;
    private static bool LockShown(GameEndToEndRig r, int level) => r.Find($"Canvas/关卡列表/关卡{level}/此关未解锁").ActiveSelf;
    private static string ScoreShown(GameEndToEndRig r, int level) => r.Find($"Canvas/关卡列表/关卡{level}/最高分").GetComponent<UIText>()!.Text;

    [Fact]
    public void From_the_main_menu_a_won_first_level_shows_its_score_and_opens_the_second()
    {
        using var r = new GameEndToEndRig("主界面", Seed);
        r.Step(30);
        ClickAndLoad(r, "Canvas/菜单面板/开始游戏", "关卡选择UI");

        // a fresh save: only the first level is open
        Assert.True(LevelButton(r, 1).Interactable);
        Assert.False(LevelButton(r, 2).Interactable);
        Assert.True(LockShown(r, 2));
        string unplayed = ScoreShown(r, 1);
        r.Step(30);
        r.Mark("level_select_fresh");

        // a locked level's button does nothing
        r.Click(LevelButton(r, 2).GameObject);
        r.Step(5);
        Assert.True(r.Has("关卡选择UI"));

        ClickAndLoad(r, "Canvas/关卡列表/关卡1/按钮", "UI管理器");
        Assert.Equal(1, r.UI.当前关卡);
        r.OpenBattle("Korrin", "Ostrel");
        var p = r.PlayOut(8 * 60);
        Assert.True(r.UI.状态_胜利, $"no victory after {r.Steps / Second} s; lost: {r.UI.状态_失败}, placed {p.Placed}");
        Assert.False(r.UI.状态_失败);

        // the score screen: the bar counts up from nothing to the score the save keeps
        var win = r.Find("Canvas/胜利界面");
        Assert.True(r.StepUntil(() => win.ActiveInHierarchy, 5 * Second));
        var bar = r.Find("Canvas/胜利界面/积分节点进度条").GetComponent<IntegralProgressBar_ui>()!;
        int score = LevelDataManager.Instance!.levelDataList[0].highScore;
        Assert.True(score > 0);
        Assert.Equal(score, bar.targetScore);
        float early = bar.currentScore;
        r.Step(18 * Second);
        Assert.True(bar.currentScore > early);
        Assert.InRange(bar.currentScore, 0f, score);
        for (int i = 0; i < 3; i++) Assert.Equal(bar.currentScore >= bar._starValues[i], bar.stars[i]!.Enabled);
        Assert.Equal(((int)bar.currentScore).ToString("N0", CultureInfo.CurrentCulture), bar.scoreText!.Text);
        r.Mark("score_screen");
        Assert.Equal(1, r.Rt.LogBuffer.CountOf(Manager_UI管理器.日志_胜利));

        ClickAndLoad(r, "Canvas/胜利界面/关卡选择", "关卡选择UI");
        Assert.True(LevelButton(r, 2).Interactable);
        Assert.False(LockShown(r, 2));
        Assert.False(LevelButton(r, 3).Interactable);
        Assert.Equal(score.ToString("N0", CultureInfo.CurrentCulture), ScoreShown(r, 1));
        Assert.NotEqual(unplayed, ScoreShown(r, 1));
        r.Step(30);
        r.Mark("level_select_won");

        // the progress is on disk: a new keeper reading the folder sees the same
        var saved = File.ReadAllText(Path.Combine(r.K.DataFolder, LevelDataManager.FileName));
        Assert.Contains($"\"highScore\":{score}", saved);
        Assert.Empty(r.Errors());

        ClickAndLoad(r, "Canvas/关卡列表/关卡2/按钮", "UI管理器");
        Assert.Equal(2, r.UI.当前关卡);
        Assert.Equal(8, r.Spawner.waveConfigs.Count);
    }
}
