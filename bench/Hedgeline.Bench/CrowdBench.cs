using System.Diagnostics;
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Bench;

/// <summary>
/// Scale, headless and on one thread: the 54 shooters of the battle bench against 1,000 walkers kept alive at
/// once across the six rows. A walker that falls is replaced at the back; one that gets to the shooters' front
/// is taken off and replaced too, so the shooters stand all along and the crowd never thins. Frame times
/// (the step plus the replacements it needs, not the bench's look for them) are measured over frames 600–3,600.
/// </summary>
public static class CrowdBench
{
    private static readonly string[] Walkers = { "templates/units/Dreggar", "templates/units/Pylord", "templates/units/Pailmor" };
    /// <summary>
    /// Every attacker kind in turn, the walkers and the boss among them (the leader's followers, the chariots'
    /// drivers and the hatched pigeons come on top). A boss casts only at its advance's end, on the lawn, past
    /// the front where the crowd is replaced, so here it walks, scans and takes hits.
    /// </summary>
    private static readonly string[] Mix =
    {
        "templates/units/Dreggar", "templates/units/Pylord", "templates/units/Pailmor", "templates/units/Banrok",
        "templates/units/Snivvet", "templates/units/Lanquist", "templates/units/Scuffin", "templates/units/Ruffkin",
        "templates/units/Prunnet", "templates/units/Thraddon", "templates/units/Hurlock", "templates/units/Volleck",
        "templates/units/Inkersol", "templates/units/Tillvar", "templates/units/Rollgast", "templates/units/Junkarr",
        "templates/units/Coopard", "templates/units/Flutch", "templates/units/Whirrik", "templates/units/VessarchHalvorin",
    };
    private const int DefaultCrowd = 1000, Frames = 3600, FirstMeasured = 600;
    private const float Front = 10f, BackFrom = 11f, BackTo = 27f;

    public static void Run(string[] args) => Run("crowd", Walkers, Size(args));

    /// <summary>The same crowd made of every attacker kind.</summary>
    public static void RunMix(string[] args) => Run("crowd-mix", Mix, Size(args));

    /// <summary>
    /// A crowd of one attacker kind (the template's name under templates/units), for telling the kinds' costs
    /// and allocations apart one by one.
    /// </summary>
    public static void RunKind(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("crowd-kind needs a unit template's name, e.g. crowd-kind Banrok [N]");
            return;
        }
        Run("crowd-kind " + args[0], new[] { "templates/units/" + args[0] }, Size(args[1..]));
    }

    /// <summary>The crowd's size: the first argument, or 1,000.</summary>
    private static int Size(string[] args) => args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : DefaultCrowd;

    private static void Run(string label, string[] kinds, int size)
    {
        // HL_WARMUP=1: the code is compiled ahead first, as the desktop host does, so that the frames a method is
        // first met in (a shooter's rare attack, a kind's first death) can be told from the others
        if (Environment.GetEnvironmentVariable("HL_WARMUP") == "1")
            Hedgeline.Desktop.CodeWarmUp.Start(typeof(Runtime).Assembly, GameAssembly.Assembly).Wait();
        var data = Path.Combine(Path.GetTempPath(), "hl-crowd-bench-" + Environment.ProcessId);
        using var rt = new Runtime(new RuntimeOptions { DataFolder = data, Seed = 2024, Assemblies = { GameAssembly.Assembly }, AudioHistoryLimit = 0 }).MakeCurrent();
        rt.LoadScene("测试场景_规则");
        foreach (var name in new[] { "守方单位", "攻方单位" }) GameObject.Destroy(GameObject.Find(name));
        var shooters = BattleBench.Shooters.Select(p => rt.Content.Load<Template>(p)).Where(t => t != null).ToArray();
        var walkers = kinds.Select(p => rt.Content.Load<Template>(p)).Where(t => t != null).ToArray();
        if (shooters.Length == 0 || walkers.Length == 0)
        {
            Console.WriteLine($"{label}: unit templates missing; nothing to measure");
            return;
        }
        BattleBench.PlaceShooters(shooters!);
        // the throwers, bowlers, gunners and pigeons of the mix strike from beyond the front: the shooters are
        // made to last, so that they stand all along as the plain crowd's do
        foreach (var o in rt.AllObjects)
            if (o.GetComponent<Data_单位主属性>() is { 判断_阵营: 1 } s) s.抗性_生命值 = s.抗性_生命值_上限 = 1e9f;

        var rng = new RandomSource(7);
        var crowd = new Data_单位主属性[size];
        int made = 0, replaced = 0;
        Data_单位主属性 Spawn()
        {
            int row = rng.Range(1, 7);
            var go = GameObject.Instantiate(walkers[made++ % walkers.Length]!, new Vector3(rng.Range(BackFrom, BackTo), BattleBench.RowGround(row), 0));
            var rec = go.GetComponent<Data_单位主属性>()!;
            // a leader that counts as started brings no follower: the crowd stays at its size (followers are in it)
            rec.状态_初始化 = true;
            return rec;
        }
        for (int i = 0; i < size; i++) crowd[i] = Spawn();

        var sw = new Stopwatch();
        var times = new double[Frames - FirstMeasured];
        var cpuBefore = TimeSpan.Zero;
        long allocated = 0, allocatedBefore = 0;
        var gcBefore = (0, 0, 0);
        // the frames a collection fell in, and the worst of the others: whether the collections make the worst frames
        var collected = new List<double>();
        double calmWorst = 0;
        var pauseBefore = TimeSpan.Zero;
        // HL_PHASES=1: each measured frame's phases are timed, and the slowest frames listed with them
        var phases = Environment.GetEnvironmentVariable("HL_PHASES") == "1" ? new PhaseLog(Frames - FirstMeasured) : null;
        rt.Timing = phases?.Times;
        for (int frame = 0; frame < Frames; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            int gcAt = GC.CollectionCount(0);
            sw.Restart();
            rt.Step(1 / 60f);
            long stepBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            double stepped = sw.Elapsed.TotalMilliseconds;
            // the look over the crowd for the fallen and those at the front is the bench's own, not the game's: it
            // is left out of the frame's time (reading 3,000 records and transforms off the cache is not nothing),
            // and only the replacements it finds are timed
            sw.Stop();
            for (int i = 0; i < size; i++)
            {
                var w = crowd[i];
                bool fallen = w.IsDestroyed || w.抗性_生命值 <= w.抗性_生命值_尸体;
                if (!fallen && w.Transform.Position.X >= Front) continue;
                sw.Start();
                if (!fallen) GameObject.Destroy(w.GameObject);
                crowd[i] = Spawn();
                sw.Stop();
                replaced++;
            }
            if (frame == FirstMeasured - 1)
            {
                // the crowd has run its first frames: the heap is settled as the host's is once a scene is prepared
                // (one full, compacting collection, then what lives on goes on large pages)
                if (Environment.GetEnvironmentVariable("HL_HEAPPAGES") != "0") Hedgeline.Desktop.Memory.Settle();
                else GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
                // HL_WINDOW=1: the measured window's bounds on the monotonic clock, for cutting a profile to it
                if (Environment.GetEnvironmentVariable("HL_WINDOW") == "1") Console.WriteLine($"window from {Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency:0.000000000}");
                cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
                gcBefore = Measure.Collections();
                pauseBefore = GC.GetTotalPauseDuration();
                allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                AllocTypes.Begin();
            }
            if (frame < FirstMeasured) continue;
            phases?.Keep(frame - FirstMeasured, sw.Elapsed.TotalMilliseconds, stepped, GC.CollectionCount(0) != gcAt);
            times[frame - FirstMeasured] = sw.Elapsed.TotalMilliseconds;
            if (GC.CollectionCount(0) != gcAt) collected.Add(sw.Elapsed.TotalMilliseconds);
            else calmWorst = Math.Max(calmWorst, sw.Elapsed.TotalMilliseconds);
            allocated += stepBytes;
        }
        if (Environment.GetEnvironmentVariable("HL_WINDOW") == "1") Console.WriteLine($"window to {Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency:0.000000000}");
        int standing = rt.AllObjects.Count(o => o.GetComponent<Data_单位主属性>() is { 判断_阵营: 1 } r && r.抗性_生命值 > 0);
        Console.WriteLine($"{label}: {standing} shooters vs {size} attackers kept alive, frames {FirstMeasured}-{Frames}: {Measure.Summary(times)}, " +
                          $"{allocated / (double)(Frames - FirstMeasured):0} bytes allocated per frame in the step (the replacements' building not counted; " +
                          $"{(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)(Frames - FirstMeasured):0} with it), " +
                          $"{replaced} walkers replaced, {rt.AllObjects.Count} objects at the end, process cpu {(Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds / (Frames - FirstMeasured):0.000} ms per frame, " +
                          Measure.CollectionsSince(gcBefore, pauseBefore) + $" (frames with a collection: {string.Join(", ", collected.Select(t => t.ToString("0.0")))} ms; " +
                          $"worst frame without one {calmWorst:0.000} ms)");
        phases?.Print(100);
        // HL_STRETCHES=1: the mean of each 300 measured frames in turn, which tells a window whose first stretches
        // still run code the runtime has not yet recompiled from the rest
        if (Environment.GetEnvironmentVariable("HL_STRETCHES") == "1")
            Console.WriteLine("stretch means (ms): " + string.Join(" ", times.Chunk(300).Select(c => c.Average().ToString("0.000"))));
        try { Directory.Delete(data, true); } catch (IOException) { }
    }
}

