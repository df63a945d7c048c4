using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>Levels 2 and 3 loaded from content and played through the pointer.</summary>
public class Levels23Tests
{
    private const int Second = GameEndToEndRig.Second;

    [Theory]
    [InlineData("测试关卡_Cindralis2")]
    [InlineData("测试关卡_Cindralis3")]
    public void Doing_nothing_loses(string scene)
    {
        using var r = new GameEndToEndRig(scene, 2468);
        r.OpenBattle("Korrin");
        r.MoveTo(new Vector2(640, 700));
        Assert.True(r.StepUntil(() => r.UI.状态_失败, 5 * 60 * Second), "never lost");
        r.Step(3);
        Assert.True(r.Find("Canvas/失败界面").ActiveSelf);
        Assert.False(r.Logged(Manager_UI管理器.日志_胜利));
        Assert.Empty(r.Errors());
    }

    [Fact]
    public void Level_3_lava_burns_the_attackers_of_its_two_rows_only()
    {
        using var r = new GameEndToEndRig("测试关卡_Cindralis3", 2468);
        foreach (var (row, col) in new[] { (2, 9), (5, 9) })
        {
            var tile = r.Cell(row, col).地格_当前地格;
            Assert.True(tile.IsAlive(), $"cell {row}_{col} holds no tile");
            Assert.NotNull(tile!.GetComponent<Dg_地格_火热岩浆>());
            Assert.Equal(r.Cell(row, col).Transform.Position, tile.Transform.Position);
        }
        Assert.Null(r.Cell(3, 9).地格_当前地格);

        r.OpenBattle("Korrin");
        r.MoveTo(new Vector2(640, 700));
        var burned = new SortedSet<int>();
        Assert.True(r.StepUntil(() =>
        {
            foreach (var a in r.LiveAttackers())
                if (a.状态_火热岩浆 > 0f) burned.Add(a.判断_行);
            return r.UI.状态_失败;
        }, 5 * 60 * Second));
        Assert.Equal(new[] { 2, 5 }, burned);
    }
}

// One class per whole-level run (scene, its level number, seed, night falls while attackers are on the lawn), so the
// long runs go side by side.
public sealed class Level2WinSeed2468() : Levels23Win("测试关卡_Cindralis2", 2, 2468, night: true);
public sealed class Level2WinSeed7() : Levels23Win("测试关卡_Cindralis2", 2, 7, night: true);
public sealed class Level3WinSeed2468() : Levels23Win("测试关卡_Cindralis3", 3, 2468, night: false, flyers: true);
public sealed class Level3WinSeed7() : Levels23Win("测试关卡_Cindralis3", 3, 7, night: false, flyers: true);

/// <summary>Level 2 or 3 loaded from content and won through the pointer.</summary>
public abstract class Levels23Win(string scene, int level, int seed, bool night, bool flyers = false)
{
    private const int Second = GameEndToEndRig.Second;

    [Fact]
    public void A_player_who_collects_sunlight_and_places_shooters_wins_and_the_win_is_saved_at_its_index()
    {
        using var r = new GameEndToEndRig(scene, seed);
        Assert.Equal(level, r.UI.当前关卡);
        // flyers stay out of the peas' reach: their level's deck has a lobber for them
        if (flyers) r.OpenBattle("Korrin", "Ostrel", GameEndToEndPlayer.Lobber);
        else r.OpenBattle("Korrin", "Ostrel");
        var p = new GameEndToEndPlayer(r) { LobberSlot = flyers ? 3 : 0 };
        // a frame draws what stands after its step, so an object made in the middle of a frame is drawn once
        // before its first frame: no world-space text (damage numbers) may then stand several rows tall
        string? oversized = null;
        // level 3 brings no imp of its own, so an imp there is a driver out of a broken chariot
        bool hatched = false, released = false;
        r.AfterStep = () =>
        {
            if (flyers && r.Steps % 30 == 0)
                foreach (var u in r.Registry.Obj总单位集)
                {
                    if (!u.IsAlive()) continue;
                    hatched |= u.属性_名字 == "Flutch";
                    released |= u.属性_名字 == "Snivvet";
                }
            if (oversized != null) return;
            foreach (var e in r.Rt.UI.Elements)
            {
                if (e is not UIText t || !e.GameObject.ActiveInHierarchy) continue;
                float size = t.FontSize * MathF.Abs(t.Transform.LossyScale.Y);
                if (size > WorldTextSizeLimit && e.Canvas is { WorldSpace: true })
                    oversized = $"{e.GameObject.Name} \"{t.Text}\" in letters {size:0.0} units tall at step {r.Steps}";
            }
        };
        int limit = r.Steps + 12 * 60 * Second;
        bool nightMarked = false, crowdMarked = false, bossMarked = false;
        while (!r.UI.状态_胜利 && !r.UI.状态_失败 && r.Steps < limit)
        {
            p.Act();
            if (!bossMarked && r.LiveAttackers().Exists(a => a.动画_当前动画 is "spell_t" or "spell_x")) { r.Mark("boss_spell"); bossMarked = true; }
            // moments for pictures of a replay of this run
            if (!nightMarked && !r.Registry.游戏属性_白天 && r.LiveAttackers().Count >= 4) { r.Mark("night"); nightMarked = true; }
            if (!crowdMarked && r.LiveAttackers().Count >= 12) { r.Mark("crowd"); crowdMarked = true; }
        }
        r.Step(3);

        Assert.True(r.UI.状态_胜利, $"no victory after {r.Steps / Second} s; lost: {r.UI.状态_失败}, placed {p.Placed}, wave {r.Spawner.currentWaveIndex}/{r.Spawner.waveConfigs.Count}, attackers {r.LiveAttackers().Count}, speed {r.Registry.游戏属性_游戏速度}");
        Assert.False(r.UI.状态_失败);
        Assert.Equal(night, nightMarked);
        Assert.Equal(1, r.Rt.LogBuffer.CountOf(Manager_UI管理器.日志_胜利));
        Assert.Equal(r.Spawner.waveConfigs.Count, r.Spawner.currentWaveIndex);
        Assert.Empty(r.LiveAttackers());
        var save = LevelDataManager.Instance!.levelDataList;
        Assert.True(save[level - 1].highScore > 0);
        Assert.Equal(0, save[level - 2].highScore); // nothing written to the level before
        if (level < save.Count) Assert.True(save[level].isUnlocked);
        Assert.Empty(r.Errors());
        Assert.Null(oversized);
        Assert.True(flyers == hatched, $"pigeons hatched: {hatched}");
        Assert.True(flyers == released, $"a driver came out: {released}");
    }

    /// <summary>World units: a size-1 number's letters are 0.8 tall, the huge-wave banner's 4.2, a row 1.4.</summary>
    private const float WorldTextSizeLimit = 8f;
}
