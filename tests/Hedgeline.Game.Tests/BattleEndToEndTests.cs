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

    /// <summary>From the scene's start to the battle proper: deck picked, start pressed, banners over.</summary>
    private static void OpenBattle(BattleEndToEndRig r, params string[] cards)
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

    /// <summary>
    /// A person's plan: a Korrin at the back of every row first, then more shooters in whichever row holds the
    /// most attacker health for its shooters, frost shooters against the armoured ones.
    /// </summary>
    private sealed class Player
    {
        private readonly BattleEndToEndRig _r;
        private static readonly int[] OpeningRows = { 3, 4, 2, 5, 1, 6 };
        public int Placed, SunCollected;
        public bool Shovelled;

        public Player(BattleEndToEndRig r) => _r = r;

        /// <summary>One decision; it takes one or more frames.</summary>
        public void Act()
        {
            var sun = FirstSun();
            if (sun != null)
            {
                // hovering is enough: no button
                _r.MoveTo(_r.WorldToScreen(sun.Transform.Position));
                int before = _r.UI.属性_阳光;
                _r.Step();
                if (_r.UI.属性_阳光 > before) SunCollected++;
                return;
            }
            if (!Shovelled && Placed >= 6 && TryShovelDemo()) return;
            if (NextPlacement(out int slot, out int row, out int col))
            {
                if (Place(slot, row, col)) Placed++;
                return;
            }
            _r.MoveTo(new Vector2(640, 700)); // rest the pointer on the bare ground at the bottom
            _r.Step();
        }

        private GameObject? FirstSun()
        {
            foreach (var s in _r.Suns())
            {
                var col = s.GetComponent<Collider2D>();
                var p = s.Transform.Position;
                // only what is on screen and below the card bar can be reached
                if (col != null && col.Enabled && p.Y < 3.4f && p.X > -11f && p.X < 8f) return s;
            }
            return null;
        }

        private bool NextPlacement(out int slot, out int row, out int col)
        {
            slot = 1;
            row = col = 0;
            foreach (var r in OpeningRows)
                if (Shooters(r) == 0) { row = r; break; }
            if (row == 0)
            {
                float worst = 0f;
                for (int r = 1; r <= 6; r++)
                {
                    float threat = Threat(r) / (Shooters(r) + 1);
                    if (threat > worst) { worst = threat; row = r; }
                }
                if (row == 0) return false; // nothing coming: save the sunlight
                if (ArmourIn(row) && Ready(2)) slot = 2;
            }
            if (!Ready(slot)) return false;
            for (int c = 1; c <= 7; c++)
                if (_r.DefendersAt(row, c).Count == 0) { col = c; return true; }
            return false;
        }

        private int Shooters(int row)
        {
            int n = 0;
            for (int c = 1; c <= 9; c++) n += _r.DefendersAt(row, c).Count;
            return n;
        }

        private float Threat(int row)
        {
            float hp = 0f;
            foreach (var a in _r.LiveAttackers())
                if (a.判断_行 == row) hp += a.抗性_生命值 + a.抗性_防具_生命值;
            return hp;
        }

        private bool ArmourIn(int row)
        {
            foreach (var a in _r.LiveAttackers())
                if (a.判断_行 == row && a.抗性_防具_生命值 > 0) return true;
            return false;
        }

        private bool Ready(int slot)
        {
            var c = _r.Slot(slot);
            return c.属性_冷却 >= c.属性_冷却_上限 && _r.UI.属性_阳光 >= c.属性_阳光花费;
        }

        private bool Place(int slot, int row, int col)
        {
            int before = _r.DefendersAt(row, col).Count;
            _r.Click(_r.Slot(slot).GameObject);
            Assert.True(_r.Slot(slot).状态_选中);
            _r.TapWorld(_r.Cell(row, col).Transform.Position);
            _r.Step();
            return _r.DefendersAt(row, col).Count > before;
        }

        /// <summary>Places a Korrin where it is not needed and takes it out again with the shovel.</summary>
        private bool TryShovelDemo()
        {
            if (!Ready(1)) return false;
            int row = 3, col = 8;
            int sunBefore = _r.UI.属性_阳光;
            Assert.True(Place(1, row, col));
            Assert.Equal(sunBefore - 100, _r.UI.属性_阳光);
            _r.Click("Canvas/顶部卡槽/铲子");
            _r.TapWorld(_r.Cell(row, col).Transform.Position);
            _r.Step(2);
            Assert.Empty(_r.DefendersAt(row, col));
            Shovelled = true;
            return true;
        }
    }

    [Theory]
    [InlineData(2468)]
    [InlineData(7)]
    public void A_player_who_collects_sunlight_and_places_shooters_wins_the_level(int seed)
    {
        using var r = new BattleEndToEndRig(seed);
        OpenBattle(r, "Korrin", "Ostrel");
        var p = new Player(r);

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

    [Fact]
    public void Doing_nothing_loses_when_a_walker_reaches_the_failure_boundary()
    {
        using var r = new BattleEndToEndRig();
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

public class BattleEndToEndLevelContentTests
{
    [Fact]
    public void The_level_runs_its_wave_files_in_order_and_the_counter_matches_them()
    {
        using var r = new BattleEndToEndRig();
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
        using var r = new BattleEndToEndRig();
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
