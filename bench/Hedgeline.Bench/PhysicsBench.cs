/*
 * Times the physics step alone, without the rest of the engine's frame. Run owns a temporary
 * folder and removes it whatever happens; Measure fills the field through Add, then alternates
 * Move, which is not timed, with the step, which is. Positions and speeds live in two parallel
 * arrays that share an index. The random seed is fixed, so each run starts from the same layout.
 */
using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using Hedgeline.Engine;

namespace Hedgeline.Bench;

/// <summary>
/// Trigger detection cost: 2,000 moving box colliders in a 30 × 8 field (six row triggers, walking units,
/// flying shots), timed over 600 physics steps after a warm-up.
/// </summary>
public static class PhysicsBench
{
    private const int Steps = 600, WarmUp = 60;
    private const float FieldHalfWidth = 15f, FieldHeight = 8f;

    /// <summary>
    /// Whatever callbacks the step makes into these handlers run inside its timing.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Contacts;
        protected override void OnTriggerEnter2D(Collider2D other) => Contacts++;
        protected override void OnTriggerStay2D(Collider2D other) => Contacts++;
        protected override void OnTriggerExit2D(Collider2D other) => Contacts++;
    }

    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "hl-physics-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        // The runtime belongs to Measure and is disposed when that returns or throws, before the
        // folder is deleted here.
        try { Measure(dir); }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    private static void Measure(string dir)
    {
        using var rt = new Runtime(new RuntimeOptions { ContentRoot = dir, DataFolder = dir }).MakeCurrent();
        var m = rt.Physics.Matrix;
        // Clearing comes first, as it would wipe pairs set earlier. Layers 6, 8 and 12 then meet
        // each other but not themselves.
        m.SetAll(false);
        m.Set(8, 6, true);  // rows file units
        m.Set(8, 12, true);
        m.Set(12, 6, true); // shots meet units

        // the engine steps physics itself; calling the step directly keeps the rest of the frame out of the timing
        var step = typeof(PhysicsWorld).GetMethod("Step", BindingFlags.Instance | BindingFlags.NonPublic)!
            .CreateDelegate<Action>(rt.Physics);

        var rnd = new Random(2024);
        var movers = new Transform[2000];
        var speeds = new Vector2[movers.Length];
        int n = 0;
        // Centres run from 0.7 to 7.2 in steps of 1.3, which is also the height, so neighbouring
        // rows meet edge to edge. They take slots 0 to 5; units then fill up to 1199 and shots the
        // remaining 800.
        for (int r = 0; r < 6; r++) n = Add(movers, speeds, n, "row", 8, new Vector2(0, 0.7f + r * 1.3f), new Vector2(30, 1.3f), Vector2.Zero);
        while (n < 1200)
            n = Add(movers, speeds, n, "unit", 6, RandomPoint(rnd), new Vector2(0.8f, 1f), new Vector2(-0.02f - 0.02f * (float)rnd.NextDouble(), 0));
        while (n < movers.Length)
            n = Add(movers, speeds, n, "shot", 12, RandomPoint(rnd), new Vector2(0.2f, 0.2f), new Vector2(0.24f, 0));

        double worst = 0, total = 0;
        long bytes = 0;
        var sw = new Stopwatch();
        var times = new double[Steps];
        for (int s = 0; s < WarmUp + Steps; s++)
        {
            // Speeds are distances per step, not per second, and the move stays outside both the
            // stopwatch and the allocation count.
            Move(movers, speeds);
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            step();
            sw.Stop();
            long after = GC.GetAllocatedBytesForCurrentThread();
            if (s < WarmUp) continue;
            double ms = sw.Elapsed.TotalMilliseconds;
            times[s - WarmUp] = ms;
            total += ms;
            if (ms > worst) worst = ms;
            bytes += after - before;
        }
        Console.WriteLine($"physics: {movers.Length} colliders, {Steps} steps, {rt.Physics.PairCount} pairs at the end");
        // The full name is needed because plain Measure means this class's own method. Median
        // sorts the array, so the times lose their step order here.
        Console.WriteLine($"physics: mean {total / Steps:F3} ms, median {Hedgeline.Bench.Measure.Median(times):F3} ms, worst {worst:F3} ms, {bytes / (double)Steps:F1} bytes allocated per step");
    }

    private static Vector2 RandomPoint(Random rnd)
        => new((float)(rnd.NextDouble() * 2 - 1) * FieldHalfWidth, (float)rnd.NextDouble() * FieldHeight);

    /// <summary>
    /// Fills slot n of both arrays and returns the next free slot, which the caller must carry on.
    /// Units, on layer 6, get no Counter.
    /// </summary>
    private static int Add(Transform[] movers, Vector2[] speeds, int n, string name, int layer, Vector2 at, Vector2 size, Vector2 speed)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = new Vector3(at, 0);
        go.AddComponent<BoxCollider2D>().Size = size;
        if (layer != 6) go.AddComponent<Counter>();
        movers[n] = go.Transform;
        speeds[n] = speed;
        return n + 1;
    }

    private static void Move(Transform[] movers, Vector2[] speeds)
    {
        for (int i = 0; i < movers.Length; i++)
        {
            var p = movers[i].Position;
            float x = p.X + speeds[i].X;
            // Shifts by the whole width instead of snapping to the edge, so spacing survives the
            // wrap: 14.9 + 0.24 = 15.14 becomes -14.86.
            if (x > FieldHalfWidth) x -= 2 * FieldHalfWidth;
            else if (x < -FieldHalfWidth) x += 2 * FieldHalfWidth;
            movers[i].Position = new Vector3(x, p.Y, 0);
        }
    }
}
