/*
 * Checks the runtime's core rules: the order of component hooks, messages sent by name, timed
 * calls, coroutines, destruction, transforms, random numbers and what belongs to one runtime. The
 * small components note what reaches them, and a test then compares those notes with a list worked
 * out by hand. A test that creates objects first brings up its fixture's runtime, because the
 * static calls work on the current one. Time moves on through Step, so frame numbers and delays
 * can be stated exactly.
 */
using System.Collections;
using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Engine.Tests;

/// <summary>Records the hooks and messages it sees, in order, into its runtime's journal.</summary>
public sealed class Probe : Component
{
    /// <summary>
    /// Held per runtime, so a fixture starts with an empty journal and tests don't see one
    /// another's entries.
    /// </summary>
    private static readonly RuntimeStatic<List<string>> JournalOf = new(static () => new());
    public static List<string> Journal => JournalOf.Get();
    public string Id = "";
    public int Received;

    protected internal override void Awake() => Journal.Add($"{Id}:awake");
    protected internal override void Start() => Journal.Add($"{Id}:start");
    protected internal override void Update() => Journal.Add($"{Id}:update");
    protected internal override void LateUpdate() => Journal.Add($"{Id}:late");
    protected internal override void OnDestroy() => Journal.Add($"{Id}:destroy");

    /// <summary>
    /// Found by name even though private. The cast unboxes, so args[0] must be an int; a boxed
    /// value of another type throws.
    /// </summary>
    private void 事件响应_伤害(object[] args)
    {
        Received += (int)args[0];
        Journal.Add($"{Id}:hit{args[0]}");
    }

    private void Ping() => Journal.Add($"{Id}:ping@{Time.FrameCount}");
}

public sealed class OtherListener : Component
{
    public int Hits;
    public void 事件响应_伤害(object[] args) => Hits += (int)args[0];
}

/// <summary>Fixed arguments of a by-reference message.</summary>
public struct HitArgs
{
    public int Amount;
    public int Seen;
}

/// <summary>Answers the by-reference hit, leaving a mark the next receiver can see.</summary>
public sealed class RefListener : Component
{
    public readonly List<(int amount, int seen)> Got = new();
    /// <summary>
    /// Notes Seen before raising it, so the first receiver records 0 and the second 1.
    /// </summary>
    public void 事件响应_伤害(ref HitArgs a) { Got.Add((a.Amount, a.Seen)); a.Seen++; }
}

/// <summary>Answers many names without arguments, so any argument type reaches it.</summary>
public sealed class NamedListener : Component
{
    public readonly List<string> Heard = new();
    public void M0() => Heard.Add("M0");
    public void M1() => Heard.Add("M1");
    public void M2() => Heard.Add("M2");
    public void M3() => Heard.Add("M3");
    public void M4() => Heard.Add("M4");
    public void M5() => Heard.Add("M5");
    public void M6() => Heard.Add("M6");
    public void M7() => Heard.Add("M7");
    public void M8() => Heard.Add("M8");
    public void M9() => Heard.Add("M9");
}

/// <summary>A receiver still written for the boxed path: it must not go unheard in silence.</summary>
public sealed class StaleListener : Component
{
    public void 事件响应_伤害(object[] args) { }
}

[Collection(SteadyFrameCollection.Name)]
public class CoreTests
{
    [Fact]
    public void Hooks_run_in_frame_order_and_new_components_start_next_frame()
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        var go = new GameObject("a");
        go.AddComponent(new Probe { Id = "a" });
        // Awake has run by the time AddComponent returns; Start waits for the step.
        Assert.Equal(new[] { "a:awake" }, Probe.Journal);
        f.Step();
        Assert.Equal(new[] { "a:awake", "a:start", "a:update", "a:late" }, Probe.Journal);
        Probe.Journal.Clear();
        GameObject.Destroy(go);
        Assert.True(go.IsDestroyed); // outside a step destruction is immediate
        Assert.Equal(new[] { "a:destroy" }, Probe.Journal);
    }

    [Fact]
    public void Message_reaches_every_component_with_the_method_in_order_and_skips_inactive_objects()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var go = new GameObject("unit");
        var p1 = (Probe)go.AddComponent(new Probe { Id = "p1" });
        var other = go.AddComponent<OtherListener>();
        var p2 = (Probe)go.AddComponent(new Probe { Id = "p2" });
        Probe.Journal.Clear();

        Assert.True(go.SendMessage("事件响应_伤害", new object[] { 5 }));
        Assert.Equal(new[] { "p1:hit5", "p2:hit5" }, Probe.Journal);
        Assert.Equal(5, other.Hits);
        Assert.False(go.SendMessage("没有这个方法", null));

        go.SetActive(false);
        Assert.False(go.SendMessage("事件响应_伤害", new object[] { 1 }));
        Assert.Equal(5, p1.Received);
        Assert.Equal(5, p2.Received);
    }

    [Fact]
    public void By_reference_message_reaches_its_receivers_in_order_and_allocates_nothing()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var go = new GameObject("unit");
        var first = go.AddComponent<RefListener>();
        var second = go.AddComponent<RefListener>();

        var args = new HitArgs { Amount = 7 };
        Assert.True(go.SendMessage("事件响应_伤害", ref args));
        Assert.Equal(new[] { (7, 0) }, first.Got);
        Assert.Equal(new[] { (7, 1) }, second.Got); // each receiver sees what the one before left
        Assert.Equal(2, args.Seen);
        Assert.False(go.SendMessage("没有这个方法", ref args));
        // the boxed path does not call a by-reference receiver with a stray argument
        Assert.False(new GameObject("solo").AddComponent<RefListener>().GameObject.SendMessage("事件响应_伤害", 1));

        // Clearing the lists keeps their capacity, so once they have grown the Add calls allocate
        // nothing, and a byte measured here would come from the sending.
        Assert.Equal(0L, AllocationMeter.SteadyBytes(() =>
        {
            var a = new HitArgs { Amount = 1 };
            go.SendMessage("事件响应_伤害", ref a);
            first.Got.Clear();
            second.Got.Clear();
        }, 50));
    }

    /// <summary>
    /// A name's caller is kept per argument type and found again by the same name made afresh, for more names
    /// than are kept for the quick search, and a name without a receiver stays unheard.
    /// </summary>
    [Fact]
    public void Message_callers_are_found_again_by_name_and_argument_type()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var go = new GameObject("unit");
        var l = go.AddComponent<NamedListener>();
        var expected = new List<string>();
        for (int round = 0; round < 3; round++)
            for (int i = 0; i < 11; i++)
            {
                // a string equal to the constant but not the same one
                string name = new string(['M', (char)('0' + i)]);
                var hit = new HitArgs();
                // Index 10 gives the character after 9, a colon, so the name "M:" has no method
                // and must be refused in the three forms below.
                bool known = i < 10;
                // The middle round passes the interned instance and the others a fresh copy; the
                // answer must depend on the text alone.
                Assert.Equal(known, go.SendMessage(round == 1 ? string.Intern(name) : name, ref hit));
                // Three argument types go out under one name, HitArgs and Vector2 by reference and
                // an int by value, so a known name is heard three times a round.
                Assert.Equal(known, go.SendMessage(name, i));
                var v = new Vector2(i, 0);
                Assert.Equal(known, go.SendMessage(name, ref v));
                if (known) expected.AddRange([name, name, name]);
            }
        Assert.Equal(expected, l.Heard);
    }

    [Fact]
    public void By_reference_message_names_a_receiver_with_the_wrong_parameter()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var go = new GameObject("unit");
        go.AddComponent<StaleListener>();
        var args = new HitArgs();
        // A wrong parameter type throws, while a name without a method merely returns false; the
        // message names the type and method to correct.
        var e = Assert.Throws<InvalidOperationException>(() => go.SendMessage("事件响应_伤害", ref args));
        Assert.Contains("StaleListener.事件响应_伤害", e.Message);
    }

    [Theory]
    [InlineData(1 / 60f)]
    [InlineData(0.25f)] // a slow machine: several periods pass in one frame
    public void Repeating_invocation_keeps_its_schedule_under_any_frame_time(float dt)
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var go = new GameObject("x");
        var p = (Probe)go.AddComponent(new Probe { Id = "p" });
        p.InvokeRepeating("Ping", 0.5f, 0.1f);
        Assert.True(p.IsInvoking("Ping"));
        float t = 0;
        // The margin of 1e-4 keeps rounding in the summed t from adding a step past one second.
        // With frames of 0.25 s the steps end at 0.25, 0.5, 0.75 and 1.0 and by the schedule owe
        // 0, 1, 2 and 3 pings, six in total as with short frames.
        while (t < 1.0f - 1e-4f) { f.Rt.Step(dt); t += dt; }
        int pings = Probe.Journal.Count(s => s.StartsWith("p:ping"));
        Assert.Equal(6, pings); // 0.5, 0.6, ..., 1.0
        p.CancelInvoke("Ping");
        Assert.False(p.IsInvoking("Ping"));
        f.Step(30);
        Assert.Equal(6, Probe.Journal.Count(s => s.StartsWith("p:ping")));
    }

    /// <summary>A timed call that, once, cancels others, starts one, asks about one and destroys one.</summary>
    private sealed class Meddler : Component
    {
        public List<string> Log = null!;
        public Action? Once;
        private void Ping()
        {
            Log.Add($"{Name}@{Time.FrameCount}");
            var once = Once;
            // Cleared before the call, so the action runs once even if it brings about another
            // Ping.
            Once = null;
            once?.Invoke();
        }
    }

    [Fact]
    public void Timed_calls_made_meanwhile_take_effect_in_list_order()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var log = new List<string>();
        var m = new Dictionary<string, Meddler>();
        foreach (var n in new[] { "a", "b", "c", "d", "e" })
        {
            m[n] = new GameObject(n).AddComponent<Meddler>();
            m[n].Log = log;
        }
        // e has an object but no timed call yet; the order of these requests is the order of calls
        // in the list.
        foreach (var n in new[] { "a", "b", "c", "d" }) m[n].InvokeRepeating("Ping", 0.1f, 0.1f);
        f.Step(1, 0.1f);
        bool? asked = null;
        // Runs inside b's call in frame 2, after a's and before c's and d's, so one action meets
        // calls that are already done, still to come and new.
        m["b"].Once = () =>
        {
            m["a"].CancelInvoke();
            m["d"].CancelInvoke("Ping");
            m["e"].Invoke("Ping", 0f);
            // Asked while the calls are being run: the cancelled a is gone at once, and e counts
            // as waiting before its first call.
            asked = m["c"].IsInvoking("Ping") && !m["a"].IsInvoking() && m["e"].IsInvoking("Ping");
            // Destruction inside a step waits for the frame's end, which is why c still logs frame
            // 2.
            GameObject.Destroy(m["c"].GameObject);
        };
        f.Step(3, 0.1f);
        Assert.True(asked);
        // a and d stop at once, c runs out its frame, e waits for the next
        Assert.Equal(new[] { "a@1", "b@1", "c@1", "d@1", "a@2", "b@2", "c@2", "b@3", "e@3", "b@4" }, log);
        // The repeating call of b is left: a and d were cancelled, c went with its object and e's
        // single call is spent.
        Assert.Equal(1, f.Rt.Invocations.Count);
    }

    /// <summary>Answers a timed call and a by-reference message through methods its base class declares.</summary>
    public abstract class SharedAnswers : Component
    {
        public List<string> Log = null!;
        public void Tick() => Log.Add($"{Name}:base-tick");
        public virtual void Turn() => Log.Add($"{Name}:base-turn");
        public void 事件响应_伤害(ref HitArgs a) { Log.Add($"{Name}:hit{a.Amount}"); a.Seen++; }
    }

    /// <summary>
    /// Adds nothing, so a lookup on this type has to find methods declared in its base.
    /// </summary>
    private sealed class PlainAnswers : SharedAnswers { }

    /// <summary>Hides the base's tick with one of its own: its timed calls must reach this one.</summary>
    private sealed class OwnTick : SharedAnswers
    {
        /// <summary>
        /// Hides and does not override, so the type has two methods named Tick, and a lookup by
        /// name must prefer the one of the derived type.
        /// </summary>
        public new void Tick() => Log.Add($"{Name}:own-tick");
        public override void Turn() => Log.Add($"{Name}:own-turn");
    }

    [Fact]
    public void Calls_and_messages_reach_each_components_own_method_whatever_its_type_shares_with_others()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var log = new List<string>();
        var go = new GameObject("u");
        var plain = go.AddComponent<PlainAnswers>();
        var own = go.AddComponent<OwnTick>();
        // a third type on an object of its own (its hit takes the boxed path)
        var probe = (Probe)new GameObject("v").AddComponent(new Probe { Id = "p" });
        plain.Log = own.Log = log;
        // own is invoked before plain, the reverse of their order on the object, so the log shows
        // that timed calls follow the order asked and not the component order.
        foreach (var c in new Component[] { own, plain, probe }) c.Invoke(c is Probe ? "Ping" : "Tick", 0f);
        // an override is what its own type's calls reach, the base's body what the others' do
        own.Invoke("Turn", 0f);
        plain.Invoke("Turn", 0f);
        f.Step(2);
        var args = new HitArgs { Amount = 3 };
        // Messages go in component order, plain then own. Both run the inherited method, hence two
        // equal entries and a Seen of 2.
        Assert.True(go.SendMessage("事件响应_伤害", ref args));
        Assert.Equal(new[] { "u:own-tick", "u:base-tick", "u:own-turn", "u:base-turn", "u:hit3", "u:hit3" }, log);
        Assert.Equal(2, args.Seen);
        Assert.Contains("p:ping@1", Probe.Journal);

        // a cancel by name ends the calls of the one component asked, not those of its kin of another type
        plain.InvokeRepeating("Tick", 0f, 0.01f);
        own.InvokeRepeating("Tick", 0f, 0.01f);
        plain.CancelInvoke("Tick");
        Assert.True(own.IsInvoking("Tick") && !plain.IsInvoking("Tick") && !plain.IsInvoking("Ping"));
    }

    [Fact]
    public void Delayed_invocation_fires_once_and_not_in_the_step_it_was_added()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var p = (Probe)new GameObject("x").AddComponent(new Probe { Id = "p" });
        f.Step();
        p.Invoke("Ping", 0f);
        f.Step();
        f.Step(10);
        Assert.Single(Probe.Journal, s => s.StartsWith("p:ping"));
        Assert.False(p.IsInvoking());
    }

    private sealed class Routines : Component
    {
        public readonly List<string> Log = new();
        public bool Gate;

        public IEnumerator Run()
        {
            Log.Add($"begin@{Time.FrameCount}");
            yield return null;
            Log.Add($"next@{Time.FrameCount}");
            yield return new WaitForSeconds(0.5f);
            Log.Add($"seconds@{Time.FrameCount}");
            yield return new WaitUntil(() => Gate);
            Log.Add($"until@{Time.FrameCount}");
            yield return WaitForEndOfFrame.Instance;
            Log.Add($"endOfFrame@{Time.FrameCount}");
            yield return Inner();
            Log.Add("after-inner");
        }

        /// <summary>
        /// Waits one frame; the outer routine goes on in the same frame in which this one ends.
        /// </summary>
        private IEnumerator Inner()
        {
            Log.Add("inner");
            yield return null;
        }
    }

    [Fact]
    public void Routine_waits_for_frame_seconds_condition_end_of_frame_and_nested_routines()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var r = new GameObject("r").AddComponent<Routines>();
        f.Step(); // frame 1
        // StartCoroutine runs the body up to its first yield before returning, so begin carries
        // frame 1 without another step.
        r.StartCoroutine(r.Run());
        Assert.Equal(new[] { "begin@1" }, r.Log);
        f.Step(); // frame 2
        Assert.Equal("next@2", r.Log[^1]);
        // The wait began in frame 2, so 29 frames of 1/60 s are too few; 30 frames make 0.5 s and
        // fall on frame 32.
        f.Step(29); // 0.4833 s later: not yet
        Assert.Equal("next@2", r.Log[^1]);
        f.Step(2);
        Assert.Equal("seconds@32", r.Log[^1]);
        f.Step(5);
        Assert.Equal("seconds@32", r.Log[^1]);
        r.Gate = true;
        f.Step();
        // The open gate, the end of that frame and the start of Inner all fall in frame 39;
        // Inner's own wait then ends in frame 40.
        Assert.Equal(new[] { "until@39", "endOfFrame@39", "inner" }, r.Log.Skip(3).ToArray());
        f.Step();
        Assert.Equal("after-inner", r.Log[^1]);
    }

    [Fact]
    public void Routine_stops_with_its_object()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var r = new GameObject("r").AddComponent<Routines>();
        r.StartCoroutine(r.Run());
        // Outside a step this destroys at once, so the log keeps its one entry from StartCoroutine
        // and no routine is left to run.
        GameObject.Destroy(r.GameObject);
        f.Step(60);
        Assert.Single(r.Log);
        Assert.Equal(0, f.Rt.Coroutines.Count);
    }

    [Fact]
    public void Destroy_during_a_step_waits_for_the_end_of_the_frame_and_delay_is_kept()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var a = new GameObject("a");
        var child = new GameObject("child");
        child.Transform.SetParent(a.Transform);
        a.AddComponent(new Probe { Id = "a" });
        var b = new GameObject("b");
        f.Step();
        // Counted from frame 1: after the next frame b still lives, and after 30 more, 31/60 s or
        // about 0.517 s, it is gone.
        GameObject.Destroy(b, 0.5f);
        var killer = new GameObject("k").AddComponent<DestroyOnUpdate>();
        killer.Victim = a;
        f.Step();
        Assert.True(a.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.True(killer.SawAliveAfterDestroy);
        Assert.False(b.IsDestroyed);
        f.Step(30);
        Assert.True(b.IsDestroyed);
        Assert.DoesNotContain(GameObject.FindGameObjectsWithTag("Untagged"), o => o.Name is "a" or "b" or "child");
    }

    private sealed class DestroyOnUpdate : Component
    {
        public GameObject? Victim;
        public bool SawAliveAfterDestroy;
        protected internal override void Update()
        {
            if (Victim == null) return;
            GameObject.Destroy(Victim);
            // Read straight after the request, in the same Update: the victim is not yet
            // destroyed, since that waits for the frame's end.
            SawAliveAfterDestroy = !Victim.IsDestroyed;
            Victim = null;
        }
    }

    [Fact]
    public void Tags_transforms_and_child_lookup()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var root = new GameObject("root") { Tag = "地图格子" };
        var arm = new GameObject("arm");
        arm.Transform.SetParent(root.Transform);
        var hand = new GameObject("hand");
        hand.Transform.SetParent(arm.Transform);
        root.Transform.Position = new Vector3(2, 1, 0);
        root.Transform.LocalScale = new Vector3(2, 2, 1);
        arm.Transform.LocalPosition = new Vector3(1, 0, 0);
        root.Transform.Rotation = 90;
        // The arm's offset (1, 0) doubles to (2, 0), turns by 90 degrees to (0, 2) and moves by
        // (2, 1), which gives (2, 3).
        AssertNear(new Vector3(2, 3, 0), arm.Transform.Position);
        Assert.Same(hand.Transform, root.Transform.Find("arm/hand"));
        Assert.Same(arm.Transform, root.Transform.GetChild(0));
        Assert.Single(GameObject.FindGameObjectsWithTag("地图格子"));
        // Up and Position are set in world terms under a turned, scaled and moved parent, so the
        // setters must allow for it; reading the values back shows the round trip.
        arm.Transform.Up = new Vector2(1, 0);
        AssertNear(new Vector3(1, 0, 0), new Vector3(arm.Transform.Up, 0));
        arm.Transform.Position = new Vector3(5, 5, 0);
        AssertNear(new Vector3(5, 5, 0), arm.Transform.Position);
        root.Tag = "其他";
        Assert.Empty(GameObject.FindGameObjectsWithTag("地图格子"));
    }

    /// <summary>
    /// Turning by an angle leaves rounding errors, so points are compared by distance, with less
    /// than 1e-4 allowed.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Random_ranges_and_seeded_repeatability()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var ints = new HashSet<int>();
        // Start crossed over, so the first draw sets both.
        float min = 1, max = 0;
        for (int i = 0; i < 20000; i++)
        {
            int x = a.Range(0, 3);
            Assert.Equal(x, b.Range(0, 3));
            ints.Add(x);
            float v = a.Value;
            // The result is dropped; the draw keeps b in step with a, so that the next Range
            // comparison still matches.
            b.Value.ToString();
            min = Math.Min(min, v);
            max = Math.Max(max, v);
        }
        Assert.Equal(new[] { 0, 1, 2 }, ints.OrderBy(x => x));
        // Of 20000 even draws about 20 fall in the lowest thousandth and as many in the highest,
        // so both ends should be reached; the fixed seed makes the outcome repeatable.
        Assert.InRange(min, 0f, 0.001f);
        Assert.InRange(max, 0.999f, 1f);
        Assert.Equal(5, a.Range(5, 5)); // empty range gives its start
        Assert.Equal(1f, new RandomSource(1).Range(1f, 1f));
    }

    [Fact]
    public void The_log_sink_the_application_state_and_the_screen_size_belong_to_their_runtime()
    {
        using var fa = new EngineFixture();
        var a = fa.Rt;
        var linesA = new List<string>();
        // These settings are written while a is current, so they belong to a's runtime.
        Log.Sink = linesA.Add;
        Camera.ScreenSize = new Vector2(640, 360);
        Application.TargetFrameRate = 30;
        Application.OpenURL("https://a.invalid/");

        using var fb = new EngineFixture();
        // From here on the static calls act on b, whose values are still the defaults.
        _ = fb.Rt;
        Log.Write("to b");
        Application.Quit();
        Assert.Empty(linesA);
        Assert.Null(Log.Sink);
        Assert.Equal(Camera.ReferenceScreenSize, Camera.ScreenSize);
        Assert.Equal(ApplicationState.DefaultFrameRate, Application.TargetFrameRate);
        Assert.Empty(Application.OpenedUrls);

        // Switching back finds a's settings as they were, and b's Quit has left no mark on a.
        a.MakeCurrent();
        Log.Write("to a");
        Assert.Equal(new[] { "to a" }, linesA);
        Assert.Equal(new Vector2(640, 360), Camera.ScreenSize);
        Assert.Equal(30, Application.TargetFrameRate);
        Assert.Equal(new[] { "https://a.invalid/" }, Application.OpenedUrls);
        Assert.False(Application.QuitRequested);
    }
}
