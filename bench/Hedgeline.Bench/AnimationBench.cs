/*
 * Times skeletal animation alone, with no Runtime stepping the objects: the bench calls Advance on
 * each player itself. Two passes run in turn, the second also reading the bones, so the gap
 * between their figures is the cost of those reads. Each pass builds the skeleton as JSON text,
 * parses it once, shares the result among its players, warms up, then times the frames one by one.
 * Frame is the timed unit, so whatever is added to it counts in the milliseconds and bytes
 * printed.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Hedgeline.Engine;

namespace Hedgeline.Bench;

/// <summary>
/// Advances 2,000 skeleton players of a 12-bone skeleton with 3 animations for 600 frames of 1/60 s and
/// prints the mean and worst frame time and the bytes allocated per frame (which should be 0).
/// </summary>
public static class AnimationBench
{
    private const int Players = 2000, Frames = 600, WarmUp = 60;
    private const float Dt = 1 / 60f;
    /// <summary>Keeps the bone reads from being optimised away.</summary>
    public static float Sink;

    public static void Run()
    {
        Run(read: false);
        Run(read: true);
    }

    /// <summary>With <paramref name="read"/> every bone of every player is read after each frame, as drawing them does.</summary>
    private static void Run(bool read)
    {
        var data = BuildSkeleton();
        var players = new SkeletonAnimation[Players];
        // One counter captured by all the handlers. It runs from the first warm-up frame, so the
        // printed figure covers 660 frames, not 600.
        long events = 0;
        for (int i = 0; i < Players; i++)
        {
            var sa = (SkeletonAnimation)new GameObject($"unit{i}").AddComponent(new SkeletonAnimation { Skeleton = data });
            sa.Event += (_, _) => events++;
            // Start times are spread over 0 to 59/60 s so that the players do not reach their
            // event keys together: player 61 starts as idle at 1/60 s.
            sa.SetAnimation(0, i % 3 == 0 ? "walk" : "idle", true)!.TrackTime = i % 60 * Dt;
            sa.SetAnimation(1, "overlay", true);
            players[i] = sa;
        }

        // The measured loop goes on from frame number 60, so the switching pattern in Frame
        // continues without a jump.
        for (int f = 0; f < WarmUp; f++) Frame(players, f, read);

        double total = 0, worst = 0;
        var sw = new Stopwatch();
        // Allocated before the byte count is first read, so the array stays out of the per-frame
        // figure.
        var times = new double[Frames];
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < Frames; f++)
        {
            sw.Restart();
            Frame(players, WarmUp + f, read);
            sw.Stop();
            double ms = sw.Elapsed.TotalMilliseconds;
            times[f] = ms;
            total += ms;
            if (ms > worst) worst = ms;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Console.WriteLine($"animation: {Players} players × {Frames} frames, 12 bones, 3 animations{(read ? ", every bone read each frame" : "")}");
        Console.WriteLine($"  mean frame {total / Frames:0.000} ms, median {Measure.Median(times):0.000} ms, worst {worst:0.000} ms");
        Console.WriteLine($"  allocated {bytes / (double)Frames:0.#} bytes per frame; {events} events raised");
    }

    /// <summary>One frame: every player advances; a few switch animation, as units changing state do.</summary>
    private static void Frame(SkeletonAnimation[] players, int frame, bool read)
    {
        float sum = 0;
        for (int i = 0; i < players.Length; i++)
        {
            var sa = players[i];
            // The player's index staggers the switches, so about 22 of the 2,000 start an attack
            // in any one frame. Player 30 attacks in frame 60 and goes back to idle in frame 105;
            // those 45 frames (0.75 s) outlast the 0.6 s attack.
            if ((i + frame) % 90 == 0) sa.SetAnimation(0, "attack", false);
            else if ((i + frame) % 90 == 45) sa.SetAnimation(0, (i & 1) == 0 ? "idle" : "walk", true)!.MixDuration = 0.05f;
            sa.Advance(Dt);
        }
        if (!read) return;
        for (int i = 0; i < players.Length; i++)
        {
            var bones = players[i].Bones;
            for (int b = 0; b < bones.Count; b++) sum += bones[b].SkeletonPosition.X + bones[b].SkeletonRotation;
        }
        // Stored once per frame, so the loop itself adds to a local and not to the static field.
        Sink = sum;
    }

    private static SkeletonData BuildSkeleton()
    {
        string[] names = { "root", "hip", "body", "neck", "head", "armL", "handL", "armR", "handR", "legL", "legR", "tool" };
        // Matched to names by index, with parents listed before their children. The root must stay
        // first, because Animation starts at index 1 to skip it.
        string[] parents = { "", "root", "hip", "body", "neck", "body", "armL", "body", "armR", "hip", "hip", "handR" };
        var sb = new StringBuilder("{ \"kind\": \"skeleton\", \"bones\": [");
        for (int i = 0; i < names.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append($"{{ \"name\": \"{names[i]}\"");
            if (parents[i].Length > 0) sb.Append($", \"parent\": \"{parents[i]}\", \"at\": [{(i % 3 - 1) * 0.2f}, 0.3]");
            sb.Append(", \"shapes\": [ { \"shape\": \"box\", \"size\": [0.2, 0.3], \"fill\": \"#88aa44\" } ] }");
        }
        sb.Append("], \"slots\": [ { \"name\": \"face\", \"bone\": \"head\", \"displays\": [ [ { \"shape\": \"ellipse\" } ], [ { \"shape\": \"box\" } ] ] } ],");
        sb.Append("\"animations\": {");
        sb.Append(Animation("idle", 1.0f, names, 4f, "\"events\": [ { \"t\": 0.9, \"name\": \"IDLE_END\" } ]"));
        sb.Append(',').Append(Animation("walk", 0.8f, names, 12f, "\"events\": [ { \"t\": 0.2, \"name\": \"STEP\" }, { \"t\": 0.6, \"name\": \"STEP\" } ]"));
        sb.Append(',').Append(Animation("attack", 0.6f, names, 25f,
            "\"slots\": { \"face\": [ { \"t\": 0, \"display\": 1 }, { \"t\": 0.5, \"display\": 0 } ] }, " +
            "\"events\": [ { \"t\": 0.3, \"name\": \"ATTACK\" }, { \"t\": 0.6, \"name\": \"ATTACK_END\" } ]"));
        sb.Append(", \"overlay\": { \"duration\": 0.5, \"bones\": { \"tool\": { \"rotate\": [ { \"t\": 0, \"v\": 0 }, { \"t\": 0.5, \"v\": 360 } ] } } }");
        sb.Append("} }");
        // Disposed on return, so the parsed skeleton must not read its JSON elements later.
        using var doc = JsonDocument.Parse(sb.ToString());
        return SkeletonData.Parse(doc.RootElement, "skeletons/bench.json");
    }

    /// <summary>Every bone but the root keyed: rotate over three keys, translate and scale over two.</summary>
    private static string Animation(string name, float duration, string[] bones, float swing, string extra)
    {
        var sb = new StringBuilder($"\"{name}\": {{ \"duration\": {duration}, \"bones\": {{");
        for (int i = 1; i < bones.Length; i++)
        {
            if (i > 1) sb.Append(',');
            float half = duration / 2;
            // The peak angle grows with the bone's index, so bones differ: in idle the hip (1)
            // swings to 5 and the tool (11) to 15.
            sb.Append($"\"{bones[i]}\": {{ \"rotate\": [ {{ \"t\": 0, \"v\": 0, \"curve\": \"easeInOut\" }}, {{ \"t\": {half}, \"v\": {swing + i} }}, {{ \"t\": {duration}, \"v\": 0 }} ],");
            sb.Append($" \"translate\": [ {{ \"t\": 0, \"v\": [0, 0] }}, {{ \"t\": {duration}, \"v\": [0.02, 0.05] }} ],");
            sb.Append($" \"scale\": [ {{ \"t\": 0, \"v\": [1, 1] }}, {{ \"t\": {half}, \"v\": [1.05, 0.95], \"curve\": \"stepped\" }} ] }}");
        }
        // The comma is added here, so extra must be bare JSON members without a leading one.
        sb.Append("}, ").Append(extra).Append(" }");
        return sb.ToString();
    }
}
