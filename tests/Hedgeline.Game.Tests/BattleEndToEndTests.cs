using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>
/// The first level played as a person would: wait for the sweep, pick cards, press start, wait for the banners,
/// then collect falling sunlight by hovering and place shooters by clicking a card and then a cell.
/// </summary>
public class BattleEndToEndTests
{
    private const int Second = 60;
    internal const string Level1 = "测试关卡_Cindralis1";

    /// <summary>From the scene's start to the battle proper: deck picked, start pressed, banners over.</summary>
    internal static void OpenBattle(GameEndToEndRig r, params string[] cards)
    {
        var choice = r.Find("Canvas/选卡界面");
        r.Step();
        Assert.False(choice.ActiveSelf); // hidden until the camera has shown the attackers
        Assert.True(r.StepUntil(() => choice.ActiveSelf, 8 * Second));
        Assert.True(r.Logged(Manager_镜头管理器.日志_预览到达));
        Assert.NotEmpty(Manager_预览Morvath管理器.GetManager!.当前预览Morvath);

        foreach (var c in cards) r.Click($"Canvas/选卡界面/选择卡牌框/{c}");
        for (int i = 0; i < cards.Length; i++) Assert.Equal(cards[i], r.Slot(i + 1).属性_单位名字);

        r.Click("Canvas/选卡界面/开始");
        Assert.False(choice.ActiveSelf);
        Assert.True(r.StepUntil(() => r.Logged(Manager_镜头管理器.日志_校正完成), 5 * Second));
        Assert.InRange(r.Cam.右边缘(), r.Cam.摄像机校正点 - 0.1f, r.Cam.摄像机校正点 + 0.1f);
        Assert.Empty(Manager_预览Morvath管理器.GetManager!.当前预览Morvath);
        Assert.True(r.UI.状态_开始战斗);

        // the banner chain ends with the deck turned into battle cards and the game running
        Assert.True(r.StepUntil(() => r.Slot(1).属性_战斗卡牌框, 10 * Second));
        Assert.Equal(1f, r.GameSpeed);
    }

    [Fact]
    public void Doing_nothing_loses_when_a_walker_reaches_the_failure_boundary()
    {
        using var r = new GameEndToEndRig("测试关卡_Cindralis1", 2468);
        OpenBattle(r, "Korrin");
        r.MoveTo(new Vector2(640, 700));
        Assert.True(r.StepUntil(() => r.UI.状态_失败, 4 * 60 * Second), "never lost");
        r.Step(3);

        Assert.Equal(0f, r.GameSpeed);
        Assert.True(r.Find("Canvas/失败界面").ActiveSelf);
        Assert.False(r.Logged(Manager_UI管理器.日志_胜利));
        var boundary = r.Find("战场/失败边界").Transform.Position.X;
        Assert.Contains(r.LiveAttackers(), a => a.Transform.Position.X < boundary + 0.6f);
        Assert.Empty(r.Errors());
    }
}

/// <summary>Attackers far too fast for the lawn: a step carries them past the line, or past what a float holds.</summary>
public sealed class Level1TooFastTests
{
    private const int Second = GameEndToEndRig.Second;

    [Theory]
    [InlineData(1e30f)]  // finite steps, each wholly over the line
    [InlineData(1e38f)]  // a few steps on, the place it would reach is no number
    public void Attackers_too_fast_to_touch_the_line_still_lose_the_battle(float speed)
    {
        using var r = new GameEndToEndRig(BattleEndToEndTests.Level1, 2468);
        BattleEndToEndTests.OpenBattle(r, "Korrin");
        r.MoveTo(new Vector2(640, 700));
        // as a template giving the walkers this speed would
        r.AfterStep = () =>
        {
            foreach (var a in r.LiveAttackers()) a.移动_移动速度 = speed;
        };
        Assert.True(r.StepUntil(() => r.UI.状态_失败, 2 * 60 * Second), $"a speed of {speed} never lost the level");
        r.Step(3);
        Assert.Equal(0f, r.GameSpeed);
        Assert.True(r.Find("Canvas/失败界面").ActiveSelf);
        foreach (var o in r.Rt.AllObjects)
        {
            var p = o.Transform.Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y), $"{o.Name} at {p}");
        }
        Assert.Empty(r.Errors());
    }
}

// One class per whole-level run, so the long runs go side by side.
public sealed class Level1WinSeed2468() : Level1Win(2468);
public sealed class Level1WinSeed7() : Level1Win(7);

/// <summary>The first level won as a person would play it, from a seed.</summary>
public abstract class Level1Win(int seed)
{
    private const int Second = GameEndToEndRig.Second;

    [Fact]
    public void A_player_who_collects_sunlight_and_places_shooters_wins_the_level()
    {
        using var r = new GameEndToEndRig(BattleEndToEndTests.Level1, seed);
        BattleEndToEndTests.OpenBattle(r, "Korrin", "Ostrel");
        var p = new GameEndToEndPlayer(r) { ShovelDemo = true };

        int limit = 8 * 60 * Second;
        while (!r.UI.状态_胜利 && !r.UI.状态_失败 && r.Rt.FrameCount < limit) p.Act();
        r.Step(3);

        Assert.True(r.Logged(Manager_UI管理器.日志_胜利), $"no victory after {r.Rt.FrameCount / Second} s; lost: {r.UI.状态_失败}");
        Assert.False(r.UI.状态_失败);
        Assert.Equal(0f, r.GameSpeed);
        Assert.True(r.Find("Canvas/胜利界面").ActiveSelf);
        Assert.Equal(1, r.Rt.LogBuffer.CountOf(Manager_UI管理器.日志_胜利)); // the victory actions ran once
        Assert.True(p.Shovelled);
        Assert.True(p.SunCollected >= 5);
        Assert.True(p.Placed >= 12);
        // every wave came: the last configuration started and nothing is left of it
        Assert.Equal(r.Spawner.waveConfigs.Count, r.Spawner.currentWaveIndex);
        Assert.Empty(r.LiveAttackers());
        // the wave counter showed the bar and raised the huge wave's flag; the score went into the save file
        Assert.True(r.Find("Canvas/关卡进度条").ActiveSelf);
        Assert.Equal(1, r.Find("Canvas/关卡进度条/旗帜架").Transform.ChildCount);
        var save = LevelDataManager.Instance!.levelDataList;
        Assert.True(save[0].highScore > 0);
        Assert.True(save[1].isUnlocked);
        Assert.Empty(r.Errors());
    }
}

public class BattleEndToEndLevelContentTests
{
    [Fact]
    public void The_level_runs_its_wave_files_in_order_and_the_counter_matches_them()
    {
        using var r = new GameEndToEndRig("测试关卡_Cindralis1", 2468);
        r.Step();
        var s = r.Spawner;
        var files = Directory.GetFiles(Path.Combine(KernelFixture.RepoContent, "waves", "Cindralis1"), "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        Assert.Equal(files.Length, s.waveConfigs.Count);
        for (int i = 0; i < files.Length; i++)
            Assert.Equal("waves/Cindralis1/" + Path.GetFileNameWithoutExtension(files[i]), s.waveConfigs[i]!.AssetPath);
        Assert.Equal(s.waveConfigs.Count, s.waveConfigsTimer.Count);
        Assert.Equal(6, s.SpawnPositionList.Count);

        var counter = Data_刷怪器.GetManager!;
        Assert.Equal(s.waveConfigs.Count, counter.波数_上限);
        Assert.Equal(s.waveConfigs.Count, counter.时间点_一大波攻势.Count);
        Assert.Equal(s.waveConfigs.Count, counter.时间点_最后一波.Count);
        Assert.Equal(s.waveConfigs.Count, counter.时间点_变化黑夜.Count);
        Assert.True(counter.时间点_一大波攻势[^1]); // the level ends with its huge wave
    }

    [Fact]
    public void Every_stream_brings_attackers_and_the_level_grows_to_cones_and_buckets()
    {
        using var r = new GameEndToEndRig("测试关卡_Cindralis1", 2468);
        r.Step();
        var perConfig = new List<int>();
        var kinds = new HashSet<string>();
        foreach (var c in r.Spawner.waveConfigs)
        {
            Assert.NotEmpty(c!.Waves);
            int n = 0;
            foreach (var w in c.Waves)
            {
                Assert.True(w.Count > 0);
                Assert.True(w.Interval > 0f);
                var go = GameObject.Instantiate(w.EnemyPrefab!, new Vector3(100f, 100f, 0f));
                var rec = go.GetComponent<Data_单位主属性>();
                Assert.NotNull(rec);
                Assert.Equal(2, rec!.判断_阵营);
                kinds.Add(rec.属性_名字);
                GameObject.DestroyImmediate(go);
                n += w.Count;
            }
            perConfig.Add(n);
        }
        Assert.Equal(1, perConfig[0]);
        Assert.Equal(perConfig.Max(), perConfig[^1]);
        Assert.Superset(new HashSet<string> { "Dreggar", "Pylord", "Pailmor" }, kinds);
    }
}
