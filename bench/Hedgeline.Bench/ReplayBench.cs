using System.Diagnostics;
using Hedgeline.Desktop;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Bench;

/// <summary>
/// A recorded pointer script replayed headless, as the desktop host replays it but without drawing: the
/// time of every step, and for the slowest ones what else happened in them (collections of each generation,
/// bytes allocated, objects made), so a hitch in the update half of a frame can be told from the machine's noise.
/// </summary>
public static class ReplayBench
{
    public static void Run(string[] args)
    {
        // as the host does: the code is compiled ahead on a background thread (here waited for, so that the
        // figures do not depend on how fast this machine is at it) and memory is settled once a scene is
        // ready (the host does it after its preparation of pictures and glyphs, here there is none: at the load)
        var warm = CodeWarmUp.Start(typeof(Runtime).Assembly, GameAssembly.Assembly, typeof(CodeWarmUp).Assembly);
        warm.Wait();
        Console.WriteLine($"code compiled ahead: {warm.Compiled} methods in {warm.Milliseconds:0} ms");
        if (args.Length < 3 || !int.TryParse(args[2], out int frames) || frames <= 0)
        {
            Console.Error.WriteLine("usage: Hedgeline.Bench replay <scene> <pointer script> <frames> [seed]");
            return;
        }
        string scene = args[0], file = args[1];
        int seed = args.Length > 3 && int.TryParse(args[3], out int s) ? s : 2468;
        var script = PointerScript.Parse(File.ReadAllText(file), file);
        var data = Path.Combine(Path.GetTempPath(), "hl-replay-bench-" + Environment.ProcessId);
        using var rt = new Runtime(new RuntimeOptions { DataFolder = data, Seed = seed, Assemblies = { GameAssembly.Assembly }, AudioHistoryLimit = 0 }).MakeCurrent();
        Camera.ScreenSize = new System.Numerics.Vector2(1280, 720);
        rt.LoadScene(scene);
        int loads = rt.SceneLoads;
        Memory.Settle();

        var times = new double[frames];
        var gcs = new int[frames];
        var bytes = new long[frames];
        var made = new int[frames];
        var jitted = new int[frames];
        var jitMs = new double[frames];
        using var names = Environment.GetEnvironmentVariable("JITNAMES") != null ? new JitNames() : null;
        var sw = new Stopwatch();
        for (int f = 0; f < frames; f++)
        {
            script.Apply(f, rt.Input);
            JitNames.Step = f;
            int objects = rt.AllObjects.Count;
            var mark = CollectorMark.Now();
            long jits = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            var jitTime = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            sw.Restart();
            rt.Step(1 / 60f);
            times[f] = sw.Elapsed.TotalMilliseconds;
            gcs[f] = mark.CollectedSince();
            bytes[f] = mark.AllocatedSince();
            if (rt.SceneLoads != loads)
            {
                loads = rt.SceneLoads;
                Memory.Settle();
            }
            jitted[f] = (int)(System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - jits);
            jitMs[f] = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitTime).TotalMilliseconds;
            made[f] = rt.AllObjects.Count - objects;
        }
        var order = Enumerable.Range(0, frames).Where(f => f >= 60).OrderByDescending(f => times[f]).Take(12);
        Console.WriteLine($"replay {scene} {Path.GetFileName(file)} seed {seed}, {frames} steps, from step 60: {Measure.Summary(times.Skip(60).ToArray())}");
        Console.WriteLine($"methods compiled on the main thread from step 60: {jitted.Skip(60).Sum()} ({jitMs.Skip(60).Sum():0} ms)");
        Console.WriteLine("slowest steps (ms, collection, bytes allocated, objects made, methods compiled):");
        foreach (int f in order)
        {
            Console.WriteLine($"  {f}: {times[f]:0.00} ms, {(gcs[f] < 0 ? "no collection" : $"gen-{gcs[f]} collection")}, {bytes[f]:N0} B, {made[f]:+0;-0;0} objects, {jitted[f]} methods compiled ({jitMs[f]:0.0} ms)");
            if (names != null)
                foreach (var (step, _, name) in names.Seen)
                    if (step == f) Console.WriteLine($"      {name}");
        }
        try { Directory.Delete(data, true); } catch (IOException) { }
    }
}

/// <summary>Names the methods the runtime compiles, by the replay step they were compiled in.</summary>
internal sealed class JitNames : System.Diagnostics.Tracing.EventListener
{
    public static volatile int Step = -1;
    public readonly System.Collections.Concurrent.ConcurrentQueue<(int step, int thread, string name)> Seen = new();

    protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x10);
    }

    protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
    {
        if (e.EventName != "MethodJittingStarted_V1" || e.Payload == null) return;
        string ns = e.Payload[4]?.ToString() ?? "", name = e.Payload[5]?.ToString() ?? "";
        Seen.Enqueue((Step, e.OSThreadId > 0 ? (int)e.OSThreadId : 0, ns + "::" + name));
    }
}
