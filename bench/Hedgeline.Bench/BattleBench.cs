using System.Diagnostics;
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Bench;

/// <summary>
/// A crowded battle, headless: 54 shooters and lobbers on a 6×9 grid against 300 walkers arriving in waves,
/// 3,600 frames.
/// </summary>
public static class BattleBench
{
    private static readonly string[] Shooters =
    {
        "templates/units/Korrin", "templates/units/Belvane", "templates/units/Ostrel", "templates/units/Hollock",
        "templates/units/Bloddam", "templates/units/Crandop", "templates/units/Dunmar",
        "templates/units/Bloddam_旧", "templates/units/Dunmar_旧",
    };
    private static readonly string[] Walkers = { "templates/units/Dreggar", "templates/units/Pylord", "templates/units/Pailmor" };

    public static void Run()
    {
        var data = Path.Combine(Path.GetTempPath(), "hl-battle-bench-" + Environment.ProcessId);
        using var rt = new Runtime(new RuntimeOptions { DataFolder = data, Seed = 2024, Assemblies = { GameAssembly.Assembly } }).MakeCurrent();
        rt.LoadScene("测试场景_规则");
        foreach (var name in new[] { "守方单位", "攻方单位" }) GameObject.Destroy(GameObject.Find(name));

        var shooters = Shooters.Select(p => rt.Content.Load<Template>(p)).Where(t => t != null).ToArray();
        var walkers = Walkers.Select(p => rt.Content.Load<Template>(p)).Where(t => t != null).ToArray();
        if (shooters.Length == 0 || walkers.Length == 0)
        {
            Console.WriteLine("battle: unit templates missing; nothing to measure");
            return;
        }
        for (int row = 1; row <= 6; row++)
            for (int col = 0; col < 9; col++)
                GameObject.Instantiate(shooters[(row + col) % shooters.Length]!, new Vector3(0.5f + col, RowGround(row), 0));

        var rng = new RandomSource(99);
        int spawned = 0;
        int frame = 0;
        long allocated = 0;
        double total = 0, worst = 0;
        int peakUnits = 0;
        var sw = new Stopwatch();
        const int frames = 3600;
        var times = new double[frames];
        for (frame = 0; frame < frames; frame++)
        {
            // waves: 25 walkers every 4 seconds, from the second second on
            if (frame >= 60 && frame % 240 == 60 && spawned < 300)
                for (int i = 0; i < 25 && spawned < 300; i++, spawned++)
                {
                    int row = rng.Range(1, 7);
                    GameObject.Instantiate(walkers[spawned % walkers.Length]!, new Vector3(rng.Range(20f, 26f), RowGround(row), 0));
                }
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            rt.Step(1 / 60f);
            sw.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            double ms = sw.Elapsed.TotalMilliseconds;
            times[frame] = ms;
            total += ms;
            if (frame >= 10 && ms > worst) worst = ms;
            if (frame % 60 == 0) peakUnits = Math.Max(peakUnits, rt.AllObjects.Count);
        }
        int alive = rt.AllObjects.Count(o => o.GetComponent<Data_单位主属性>() is { 判断_阵营: 2 } r && r.抗性_生命值 > 0);
        Console.WriteLine($"battle: 54 shooters and lobbers vs {spawned} walkers, {frames} frames: mean {total / frames:0.000} ms, median {Measure.Median(times):0.000} ms, worst {worst:0.000} ms, " +
                          $"{allocated / (double)frames:0} bytes allocated per frame, peak {peakUnits} objects, {alive} walkers alive at the end");
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    private static float RowGround(int row) => 2.0f - 1.4f * (row - 1);
}
