using Hedgeline.Engine;

namespace Hedgeline.Engine.Tests;

/// <summary>
/// A repeating timed call whose method is marked CatchUpOnce runs once where a frame's walk catches it up; every
/// other call, and the schedule of the marked one, are as if each due run were made.
/// </summary>
public sealed class TimedCallCatchUpTests
{
    public class Scanner : Component
    {
        public List<string> Log = null!;
        [CatchUpOnce]
        public virtual void Scan() => Log.Add($"{Name}:scan@{Time.FrameCount}");
        public void Tick() => Log.Add($"{Name}:tick@{Time.FrameCount}");
    }

    // keeps the marked method: its calls are caught up once
    private sealed class Keeper : Scanner { }

    // overrides it unmarked: every due run is made, the base's mark is not its own
    private sealed class Overrider : Scanner
    {
        public override void Scan() => Log.Add($"{Name}:own@{Time.FrameCount}");
    }

    // the runs each object's calls make in the frame of a frame time; calls of period 0.01 from the start
    public static TheoryData<string, float, string[]> Walks() => new()
    {
        // a frame of 1/60 s is due one or two runs: the second of the marked one is not made
        { "marked", 1 / 60f, ["a:scan@2"] },
        { "unmarked", 1 / 60f, ["a:tick@2", "a:tick@2"] },
        { "kept by a kind", 1 / 60f, ["a:scan@2"] },
        { "overridden", 1 / 60f, ["a:own@2", "a:own@2"] },
        // two calls of one method on one object: each is its own, the second no catch-up of the first
        { "twice", 1 / 60f, ["a:scan@2", "a:scan@2"] },
        // a long frame: five due, one made
        { "marked", 0.05f, ["a:scan@2"] },
        { "unmarked", 0.05f, ["a:tick@2", "a:tick@2", "a:tick@2", "a:tick@2", "a:tick@2"] },
    };

    private static Scanner Make(string how, List<string> log)
    {
        var go = new GameObject("a");
        Scanner s = how switch
        {
            "kept by a kind" => go.AddComponent<Keeper>(),
            "overridden" => go.AddComponent<Overrider>(),
            _ => go.AddComponent<Scanner>(),
        };
        s.Log = log;
        string method = how == "unmarked" ? nameof(Scanner.Tick) : nameof(Scanner.Scan);
        s.InvokeRepeating(method, 0f, 0.01f);
        if (how == "twice") s.InvokeRepeating(method, 0f, 0.01f);
        return s;
    }

    [Theory]
    [MemberData(nameof(Walks))]
    public void A_marked_call_is_caught_up_once_and_no_other_is(string how, float dt, string[] second)
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var log = new List<string>();
        Make(how, log);
        // the first step's calls wait for the next (added during it); the second's are due from 0
        f.Step(1, dt);
        log.Clear();
        f.Step(1, dt);
        // with an unmarked neighbour after it, whose own catch-up still runs in its place
        Assert.Equal(second, log);
    }

    [Fact]
    public void A_marked_call_keeps_its_schedule_and_its_place_among_the_others()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var log = new List<string>();
        var marked = new GameObject("m").AddComponent<Scanner>();
        var plain = new GameObject("p").AddComponent<Scanner>();
        marked.Log = plain.Log = log;
        marked.InvokeRepeating(nameof(Scanner.Scan), 0.005f, 0.01f);
        plain.InvokeRepeating(nameof(Scanner.Tick), 0.005f, 0.01f);
        var inactive = new GameObject("i").AddComponent<Scanner>();
        inactive.Log = log;
        inactive.InvokeRepeating(nameof(Scanner.Scan), 0f, 0.01f);
        for (int i = 0; i < 90; i++)
        {
            // an object made inactive skips both its runs in a frame, as before, and runs again once active
            inactive.GameObject.SetActive(i % 3 != 1);
            f.Step(1, 1 / 60f);
        }
        // frame by frame: the marked call runs in exactly the frames the plain one, on the same schedule, runs in,
        // once, before it; the inactive one runs in its active frames the plain one runs in, once, after
        var frames = log.Where(l => l.StartsWith("p:")).Select(l => l[(l.IndexOf('@') + 1)..]).Distinct().ToList();
        Assert.InRange(frames.Count, 80, 90);
        var expected = new List<string>();
        foreach (var fr in frames)
        {
            expected.Add($"m:scan@{fr}");
            expected.AddRange(log.Where(l => l == $"p:tick@{fr}"));
            if ((int.Parse(fr) - 1) % 3 != 1) expected.Add($"i:scan@{fr}");
        }
        Assert.Equal(expected, log);
        // the plain one is caught up twice in some frames, so the schedule has runs to drop
        Assert.True(log.Count(l => l.StartsWith("p:")) > frames.Count + 20);
    }
}
