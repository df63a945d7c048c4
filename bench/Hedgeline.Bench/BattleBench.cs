using System.Diagnostics;
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Bench;

/// <summary>
/// A crowded battle at night, headless: 54 defenders of every kind (shooters, lobbers, swords, boxers, crushers, devourers, heroes, producers, walls, mines,
/// bombs, the waker and mushrooms) on a 6×9 grid against 300 walkers arriving in waves,
/// 3,600 frames. Time and allocation are measured over frames 600–3,600, once the field is full and caches are warm.
/// </summary>
public static class BattleBench
{
    internal static readonly string[] Shooters =
    {
        "templates/units/Korrin", "templates/units/Belvane", "templates/units/Ostrel", "templates/units/Hollock",
        "templates/units/Bloddam", "templates/units/Crandop", "templates/units/Dunmar", "templates/units/Pyrrot",
        "templates/units/Gorbund",
        "templates/units/Bloddam_旧", "templates/units/Dunmar_旧",
        "templates/units/Rotheg", "templates/units/Scorvil", "templates/units/Embrosk", "templates/units/Mordisk",
        "templates/units/Zephrin", "templates/units/Galdrin", "templates/units/Nettivar", "templates/units/Talvek",
        "templates/units/Thudwick", "templates/units/Roshel", "templates/units/Krundel", "templates/units/Vromble",
        "templates/units/三头Vromble",
        "templates/units/SelvhornIlvaro", "templates/units/SelvhornIlvaro2",
        "templates/units/GrathulSorrenk", "templates/units/Ashkarra连结Jorvane",
        "templates/units/Grathul转生Ondavir", "templates/units/KaldrithMerrikai",
        "templates/units/Ovessa", "templates/units/Lirrowe",
        // the producers, the wall, the mine and the mushrooms (the battle runs at night, so they wake)
        "templates/units/Omrelle", "templates/units/Lumbrik", "templates/units/Brokkum", "templates/units/Skevvel",
        "templates/units/Razzeth", "templates/units/Tazzle",
        "templates/units/Hovatch", "templates/units/Nimbrel", "templates/units/Glubbit", "templates/units/Ferrowick",
    };
    private static readonly string[] Walkers = { "templates/units/Dreggar", "templates/units/Pylord", "templates/units/Pailmor" };
    private const int Frames = 3600, FirstMeasured = 600;

    public static void Run()
    {
        var data = Path.Combine(Path.GetTempPath(), "hl-battle-bench-" + Environment.ProcessId);
        using var rt = new Runtime(new RuntimeOptions { DataFolder = data, Seed = 2024, Assemblies = { GameAssembly.Assembly }, AudioHistoryLimit = 0 }).MakeCurrent();
        rt.LoadScene("测试场景_规则");
        foreach (var name in new[] { "守方单位", "攻方单位" }) GameObject.Destroy(GameObject.Find(name));
        // by night, so that the mushrooms stay awake and fight
        if (Manager_游戏管理器.GetManager is { } registry) registry.游戏属性_白天 = false;

        var shooters = Shooters.Select(p => rt.Content.Load<Template>(p)).Where(t => t != null).ToArray();
        var walkers = Walkers.Select(p => rt.Content.Load<Template>(p)).Where(t => t != null).ToArray();
        if (shooters.Length == 0 || walkers.Length == 0)
        {
            Console.WriteLine("battle: unit templates missing; nothing to measure");
            return;
        }
        PlaceShooters(shooters!);

        var rng = new RandomSource(99);
        int spawned = 0;
        long allocated = 0, hitsBefore = 0;
        int peakUnits = 0;
        var gcBefore = (0, 0, 0);
        var pauseBefore = TimeSpan.Zero;
        var sw = new Stopwatch();
        var times = new double[Frames - FirstMeasured];
        for (int frame = 0; frame < Frames; frame++)
        {
            // waves: 25 walkers every 4 seconds, from the second second on
            if (frame >= 60 && frame % 240 == 60 && spawned < 300)
                for (int i = 0; i < 25 && spawned < 300; i++, spawned++)
                {
                    int row = rng.Range(1, 7);
                    var w = GameObject.Instantiate(walkers[spawned % walkers.Length]!, new Vector3(rng.Range(20f, 26f), RowGround(row), 0));
                    w.AddComponent<HitCounter>();
                }
            if (frame == FirstMeasured)
            {
                hitsBefore = HitCounter.Hits;
                gcBefore = Measure.Collections();
                pauseBefore = GC.GetTotalPauseDuration();
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            rt.Step(1 / 60f);
            sw.Stop();
            if (frame < FirstMeasured) continue;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            times[frame - FirstMeasured] = sw.Elapsed.TotalMilliseconds;
            if (frame % 60 == 0) peakUnits = Math.Max(peakUnits, rt.AllObjects.Count);
        }
        int measured = Frames - FirstMeasured;
        long hits = HitCounter.Hits - hitsBefore;
        int alive = rt.AllObjects.Count(o => o.GetComponent<Data_单位主属性>() is { 判断_阵营: 2 } r && r.抗性_生命值 > 0);
        Console.WriteLine($"battle: 54 defenders of {shooters.Length} kinds vs {spawned} walkers, frames {FirstMeasured}-{Frames}: {Measure.Summary(times)}, " +
                          $"{allocated / (double)measured:0} bytes allocated per frame, {hits} hits ({allocated / (double)Math.Max(hits, 1):0} bytes per hit, " +
                          $"the whole frame's allocation counted), peak {peakUnits} objects, {alive} walkers alive at the end, " +
                          Measure.CollectionsSince(gcBefore, pauseBefore));
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    /// <summary>The kinds in list order along the rows, so every kind of the list stands somewhere.</summary>
    internal static void PlaceShooters(Template[] shooters)
    {
        for (int row = 1; row <= 6; row++)
            for (int col = 0; col < 9; col++)
                GameObject.Instantiate(shooters[((row - 1) * 9 + col) % shooters.Length], new Vector3(0.5f + col, RowGround(row), 0));
    }

    internal static float RowGround(int row) => 2.0f - 1.4f * (row - 1);
}

/// <summary>Counts the damage messages its unit receives; answers nothing else.</summary>
public sealed class HitCounter : Component
{
    public static long Hits;
    public void 事件响应_伤害(ref 战斗消息 a) => Hits++;
}
