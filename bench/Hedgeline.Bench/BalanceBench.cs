using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;
using Hedgeline.Play;

namespace Hedgeline.Bench;

/// <summary>
/// The three levels played out headless by the end-to-end player on five seeds: with its own deck, with a weaker
/// deck, and not at all. One line a run (won or lost, minutes of battle, sunlight left, defenders and mowers lost,
/// score and stars), then what each level shows against its aims: the player's deck wins every seed, the weaker
/// deck loses at least once, doing nothing always loses, and the wins are not all worth the same stars.
/// </summary>
public static class BalanceBench
{
    private sealed record Level(int Number, string Scene, string[] Deck, int LobberSlot);

    private static readonly Level[] Levels =
    {
        new(1, "测试关卡_Cindralis1", new[] { "Korrin", "Ostrel" }, 0),
        new(2, "测试关卡_Cindralis2", new[] { "Korrin", "Ostrel" }, 0),
        // level 3's flyers are out of the peas' reach: its deck carries a lobber for them
        new(3, "测试关卡_Cindralis3", new[] { "Korrin", "Ostrel", GameEndToEndPlayer.Lobber }, 3),
    };

    /// <summary>
    /// The weaker deck: the frost shooter alone. Its peas slow, but at 175 sunlight a shooter fewer of them stand than
    /// of the plain one in the same time, and it has no lobber for flyers.
    /// </summary>
    public static readonly string[] WeakerDeck = { "Ostrel" };

    private static readonly int[] Seeds = { 2468, 7, 11, 101, 9001 };
    private const int LimitSeconds = 14 * 60;

    private enum Play { Player, Weaker, Nothing }

    private sealed record Outcome(Level Level, Play Play, int Seed, bool Won, float Minutes, int Sun, int DefendersLost, int MowersLost, int Score, int Stars, string? Fault);

    /// <summary>args: optional level numbers to play (all three by default).</summary>
    public static void Run(string[] args)
    {
        var levels = Levels.Where(l => args.Length == 0 || args.Contains(l.Number.ToString(System.Globalization.CultureInfo.InvariantCulture))).ToArray();
        var jobs = new List<(Level, Play, int)>();
        foreach (var l in levels)
            foreach (var play in new[] { Play.Player, Play.Weaker, Play.Nothing })
                foreach (var seed in Seeds) jobs.Add((l, play, seed));
        var results = new ConcurrentBag<Outcome>();
        var clock = Stopwatch.StartNew();
        // every runtime is its thread's own, so the runs go side by side on a few cores of the shared machine
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = Math.Min(6, Environment.ProcessorCount) },
            j => results.Add(PlayOne(j.Item1, j.Item2, j.Item3)));

        Console.WriteLine($"weaker deck: {string.Join(", ", WeakerDeck)}; seeds {string.Join(", ", Seeds)}; {jobs.Count} runs in {clock.Elapsed.TotalSeconds:0} s");
        Console.WriteLine("level | deck    | seed | result | minutes | sunlight left | defenders lost | mowers lost | score | stars");
        Console.WriteLine("------|---------|------|--------|---------|---------------|----------------|-------------|-------|------");
        var ordered = results.OrderBy(r => r.Level.Number).ThenBy(r => r.Play).ThenBy(r => Array.IndexOf(Seeds, r.Seed)).ToList();
        foreach (var r in ordered)
            Console.WriteLine($"{r.Level.Number,5} | {r.Play,-7} | {r.Seed,4} | {(r.Won ? "won" : "lost"),-6} | {r.Minutes,7:0.0} | {r.Sun,13} | {r.DefendersLost,14} | {r.MowersLost,11} | {r.Score,5} | {r.Stars,5}{(r.Fault == null ? "" : "  " + r.Fault)}");

        Console.WriteLine();
        foreach (var l in levels)
        {
            var mine = ordered.Where(r => r.Level == l).ToList();
            bool playerWins = mine.Where(r => r.Play == Play.Player).All(r => r.Won);
            bool weakerLoses = mine.Any(r => r.Play == Play.Weaker && !r.Won);
            bool nothingLoses = mine.Where(r => r.Play == Play.Nothing).All(r => !r.Won);
            // a lost battle shows no stars: only the wins' count
            var stars = mine.Where(r => r.Won).Select(r => r.Stars).Distinct().OrderBy(s => s).ToList();
            Console.WriteLine($"level {l.Number}: player's deck wins every seed {Mark(playerWins)}; weaker deck loses at least once {Mark(weakerLoses)}; " +
                              $"doing nothing loses {Mark(nothingLoses)}; wins with {string.Join(" and ", stars)} stars {Mark(stars.Count >= 2)}");
        }
    }

    private static string Mark(bool ok) => ok ? "yes" : "NO";

    private static Outcome PlayOne(Level level, Play play, int seed)
    {
        var data = Path.Combine(Path.GetTempPath(), $"hl-balance-{Environment.ProcessId}-{level.Number}-{play}-{seed}");
        try
        {
            using var rt = new Runtime(new RuntimeOptions { DataFolder = data, Seed = seed, Assemblies = { GameAssembly.Assembly }, AudioHistoryLimit = 0 }).MakeCurrent();
            Camera.ScreenSize = new Vector2(1280, 720);
            var r = new BalanceRig(rt, level.Scene);
            string? fault = null;
            int start = 0;
            try
            {
                if (play == Play.Nothing) r.OpenBattle("Korrin");
                else r.OpenBattle(play == Play.Player ? level.Deck : WeakerDeck);
                start = r.Steps;
                if (play == Play.Nothing)
                {
                    r.MoveTo(new Vector2(640, 700));
                    r.StepUntil(() => r.UI.状态_胜利 || r.UI.状态_失败, LimitSeconds * PointerRig.Second);
                }
                else
                {
                    var p = new GameEndToEndPlayer(r)
                    {
                        LobberSlot = play == Play.Player ? level.LobberSlot : 0,
                        FrostSlot = play == Play.Player ? 2 : 0,
                    };
                    int limit = r.Steps + LimitSeconds * PointerRig.Second;
                    while (!r.UI.状态_胜利 && !r.UI.状态_失败 && r.Steps < limit) p.Act();
                }
                r.Step(3); // the victory's sums are made in the frame after it
            }
            catch (InvalidOperationException e)
            {
                fault = e.Message;
            }
            var ui = r.UI;
            bool won = ui.状态_胜利 && !ui.状态_失败;
            if (!won && !ui.状态_失败 && fault == null) fault = $"undecided after {LimitSeconds / 60} minutes";
            if (ui.状态_失败 && play != Play.Nothing) fault ??= $"crossed by {Leftmost(r)} in wave {r.Spawner.currentWaveIndex}/{r.Spawner.waveConfigs.Count}";
            int score = 0, stars = 0;
            if (won)
            {
                var bar = r.Find("Canvas/胜利界面/" + Manager_UI管理器.积分条名字).GetComponent<IntegralProgressBar_ui>()!;
                score = (int)bar.targetScore;
                foreach (var v in bar._starValues)
                    if (score >= v) stars++;
            }
            return new Outcome(level, play, seed, won, (r.Steps - start) / (60f * PointerRig.Second), won ? ui.阳光_剩余_数量 : ui.属性_阳光,
                ui.Quendel_损失_数量, ui.割草机_损失_数量, score, stars, fault);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    private static string Leftmost(PointerRig r)
    {
        Data_单位主属性? first = null;
        foreach (var a in r.LiveAttackers())
            if (first == null || a.Transform.Position.X < first.Transform.Position.X) first = a;
        return first?.属性_名字 ?? "nobody";
    }

    private sealed class BalanceRig(Runtime rt, string scene) : PointerRig(rt, scene);
}
