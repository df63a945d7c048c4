using Hedgeline.Engine;

namespace Hedgeline.Engine.Tests;

/// <summary>
/// Takes part in one hook walk (per-frame, end-of-frame or physics-step), noting its turns and doing what it is
/// told on its turn: fail, destroy others at once or at the end of the frame, switch an object off or on, or
/// disable or enable another component.
/// </summary>
public sealed class WalkActor : Component
{
    public string Hook = "update";
    public List<string> Log = new();
    public bool Fail;
    public List<GameObject> DestroyNow = new(), DestroyLater = new(), SwitchOff = new(), SwitchOn = new();
    public List<Component> Disable = new(), Enable = new();

    protected internal override void Update() { if (Hook == "update") Act(); }
    protected internal override void LateUpdate() { if (Hook == "late") Act(); }
    protected internal override void FixedUpdate() { if (Hook == "fixed") Act(); }

    private void Act()
    {
        Log.Add($"{Name}@{Time.FrameCount}");
        foreach (var go in DestroyNow) GameObject.DestroyImmediate(go);
        foreach (var go in DestroyLater) GameObject.Destroy(go);
        foreach (var go in SwitchOff) go.SetActive(false);
        foreach (var go in SwitchOn) go.SetActive(true);
        foreach (var c in Disable) c.Enabled = false;
        foreach (var c in Enable) c.Enabled = true;
        DestroyNow.Clear();
        DestroyLater.Clear();
        SwitchOff.Clear();
        SwitchOn.Clear();
        Disable.Clear();
        Enable.Clear();
        if (Fail) throw new InvalidOperationException("boom");
    }
}

/// <summary>An animation player stand-in: notes its advances, and can make another one while advancing.</summary>
public sealed class AdvanceProbe : Component, IFrameAdvance
{
    public List<string> Log = new();
    public string? MakeOnFirst;

    public bool IsAdvanceAlive => IsActiveAndEnabled;

    public void Advance(float dt)
    {
        Log.Add($"{Name}@{Time.FrameCount}");
        if (MakeOnFirst == null) return;
        new GameObject(MakeOnFirst).AddComponent(new AdvanceProbe { Log = Log });
        MakeOnFirst = null;
    }
}

/// <summary>A timed call that, on its first turn, schedules many more and cancels some (its own among them).</summary>
public sealed class Scheduler : Component
{
    public List<string> Log = new();
    public List<Scheduler> Schedule = new();
    public List<Scheduler> Cancel = new();

    public void Tick()
    {
        Log.Add($"{Name}@{Time.FrameCount}");
        foreach (var s in Schedule) s.Invoke(nameof(Tick), 0f);
        Schedule.Clear();
        foreach (var s in Cancel) s.CancelInvoke();
        Cancel.Clear();
    }
}

/// <summary>The hook walks keep their order while what they walk over dies, fails or is switched off during them.</summary>
[Collection(SteadyFrameCollection.Name)]
public class HookWalkTests
{
    private static T Make<T>(string name, T c) where T : Component => (T)new GameObject(name).AddComponent(c);

    [Theory]
    [InlineData("update")]
    [InlineData("late")]
    [InlineData("fixed")]
    public void A_walk_keeps_its_order_through_failures_destructions_and_switches_made_during_it(string hook)
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        var log = new List<string>();
        var lines = new List<string>();
        rt.LogWarningSink = lines.Add;
        var a = new WalkActor[7];
        for (int i = 0; i < a.Length; i++) a[i] = Make($"a{i}", new WalkActor { Hook = hook, Log = log });
        // a physics step every frame, so each walk runs once a frame
        const float dt = Time.DefaultFixedDeltaTime;
        f.Step(1, dt);
        log.Clear();

        // a1 fails every time; a2 takes a3 and a0 (behind the walk) at once and a4 at the frame's end; a5 switches a6 off
        a[1].Fail = true;
        a[2].DestroyNow.AddRange([a[3].GameObject, a[0].GameObject]);
        a[2].DestroyLater.Add(a[4].GameObject);
        a[5].SwitchOff.Add(a[6].GameObject);
        f.Step(1, dt);
        var late = Make("a7", new WalkActor { Hook = hook, Log = log });
        f.Step(2, dt);
        a[6].GameObject.SetActive(true);
        f.Step(1, dt);

        var expected = new List<string>
        {
            "a0@2", "a1@2", "a2@2", "a4@2", "a5@2",
            "a1@3", "a2@3", "a5@3", "a7@3",
            "a1@4", "a2@4", "a5@4", "a7@4",
            "a1@5", "a2@5", "a5@5", "a6@5", "a7@5",
        };
        // physics steps come before a frame's start pass: one made between frames joins them a frame later
        if (hook == "fixed") expected.Remove("a7@3");
        Assert.Equal(expected, log);
        Assert.Equal(4, lines.Count(l => l.Contains("InvalidOperationException: boom") && l.Contains(" of WalkActor on a1")));
        Assert.True(late.IsActiveAndEnabled);
    }

    /// <summary>
    /// A switch made during a walk counts as the walk reaches the one switched: one ahead of the walk is called
    /// (or passed over) in the same frame, one behind from the next. Enough deaths close the walk's places up,
    /// and the destroyed components' places in the books go to new ones: switches after that must still reach
    /// the component they name.
    /// </summary>
    [Theory]
    [InlineData("update")]
    [InlineData("late")]
    [InlineData("fixed")]
    public void Switches_during_a_walk_count_as_it_reaches_them_and_still_do_after_the_walk_closes_up(string hook)
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var log = new List<string>();
        var a = new WalkActor[12];
        for (int i = 0; i < a.Length; i++) a[i] = Make($"a{i}", new WalkActor { Hook = hook, Log = log });
        const float dt = Time.DefaultFixedDeltaTime;
        f.Step(1, dt);
        a[9].GameObject.SetActive(false);
        log.Clear();

        // frame 2: a2 switches a9 on (ahead) and a0 off (behind); a3 disables a4 (ahead), a10 disables a1 (behind)
        a[2].SwitchOn.Add(a[9].GameObject);
        a[2].SwitchOff.Add(a[0].GameObject);
        a[3].Disable.Add(a[4]);
        a[10].Disable.Add(a[1]);
        f.Step(1, dt);
        // between frames: half the walkers go, so the next walk closes up, and two new ones take their books
        foreach (int i in new[] { 3, 5, 6, 7, 11 }) GameObject.Destroy(a[i].GameObject);
        var b0 = Make("b0", new WalkActor { Hook = hook, Log = log });
        var b1 = Make("b1", new WalkActor { Hook = hook, Log = log });
        f.Step(1, dt);
        // frame 4 (after the closing up): b0 switches a0 back on and a8 enables a1 (both behind them); a2 enables
        // a4 and a8 switches a9 off (both ahead of them)
        b0.SwitchOn.Add(a[0].GameObject);
        a[8].Enable.Add(a[1]);
        a[2].Enable.Add(a[4]);
        a[8].SwitchOff.Add(a[9].GameObject);
        f.Step(1, dt);
        f.Step(1, dt);

        var expected = new List<string>
        {
            // frame 2
            "a0@2", "a1@2", "a2@2", "a3@2", "a5@2", "a6@2", "a7@2", "a8@2", "a9@2", "a10@2", "a11@2",
            // frame 3: a0, a1 and a4 off, five gone; the new ones join at the end
            "a2@3", "a8@3", "a9@3", "a10@3", "b0@3", "b1@3",
            // frame 4: a4 enabled ahead of the walk, a9 switched off ahead of it; a1 and a0 behind
            "a2@4", "a4@4", "a8@4", "a10@4", "b0@4", "b1@4",
            // frame 5: all back but a9
            "a0@5", "a1@5", "a2@5", "a4@5", "a8@5", "a10@5", "b0@5", "b1@5",
        };
        // physics steps come before a frame's start pass: the two made between frames join them a frame later
        if (hook == "fixed") { expected.Remove("b0@3"); expected.Remove("b1@3"); }
        Assert.Equal(expected, log);
    }

    [Fact]
    public void Animation_players_advance_in_the_order_made_those_made_meanwhile_too_and_the_destroyed_leave()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var log = new List<string>();
        var p = new AdvanceProbe[4];
        for (int i = 0; i < p.Length; i++) p[i] = Make($"p{i}", new AdvanceProbe { Log = log });
        p[1].MakeOnFirst = "made";
        f.Step();
        GameObject.Destroy(p[2].GameObject);
        p[0].GameObject.SetActive(false);
        f.Step();
        f.Step();
        p[0].GameObject.SetActive(true);
        f.Step();

        Assert.Equal(new[]
        {
            "p0@1", "p1@1", "p2@1", "p3@1", "made@1",
            "p1@2", "p3@2", "made@2",
            "p1@3", "p3@3", "made@3",
            "p0@4", "p1@4", "p3@4", "made@4",
        }, log);
    }

    [Fact]
    public void Timed_calls_scheduled_in_bulk_during_the_walk_wait_their_turn_and_a_cancel_after_them_still_holds()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var log = new List<string>();
        var s = new Scheduler[4];
        for (int i = 0; i < s.Length; i++) s[i] = Make($"s{i}", new Scheduler { Log = log });
        var extra = new List<Scheduler>();
        for (int i = 0; i < 40; i++) extra.Add(Make($"x{i}", new Scheduler { Log = log }));
        // s0's call is a single one, so the walk moves the later entries down over it
        s[0].Invoke(nameof(Scheduler.Tick), 0f);
        foreach (var x in s[1..]) x.InvokeRepeating(nameof(Scheduler.Tick), 0f, 1f);
        // s1, on its first turn, schedules forty calls (the store grows under the walk), then cancels its own and s3's
        s[1].Schedule.AddRange(extra);
        s[1].Cancel.AddRange([s[1], s[3]]);
        f.Step();
        f.Step();

        var expected = new List<string> { "s0@1", "s1@1", "s2@1" };
        expected.AddRange(extra.Select(x => $"{x.Name}@2"));
        Assert.Equal(expected, log);
        Assert.Equal(1, f.Rt.Invocations.Count);
        Assert.False(s[1].IsInvoking() || s[3].IsInvoking());
        Assert.True(s[2].IsInvoking(nameof(Scheduler.Tick)));
    }

    /// <summary>
    /// Done calls (run once, cancelled, or of a destroyed target) keep their places until enough are done to
    /// close them up, or until the store is full when a call is added: the calls left keep their order through
    /// both, a long frame's catch-up included, and a done one never runs again.
    /// </summary>
    [Fact]
    public void Timed_calls_keep_their_order_while_done_ones_wait_in_place_and_when_they_are_closed_up()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var log = new List<string>();
        Scheduler S(string name) => Make(name, new Scheduler { Log = log });
        // twenty calls repeating every 0.1 s fill the store's first thirty-two places
        var r = new Scheduler[20];
        for (int i = 0; i < r.Length; i++)
        {
            r[i] = S($"r{i}");
            r[i].InvokeRepeating(nameof(Scheduler.Tick), 0.1f, 0.1f);
        }
        f.Step(1, 0.05f);
        // one target destroyed, one call cancelled: both are done at the next walk, too few to close up
        GameObject.Destroy(r[5].GameObject);
        r[7].CancelInvoke();
        f.Step(1, 0.05f);
        // thirteen calls more: the store is full at the last, and its done calls go before it grows
        var more = new List<Scheduler>();
        for (int i = 0; i < 13; i++) { more.Add(S($"m{i}")); more[i].Invoke(nameof(Scheduler.Tick), 0.1f); }
        Assert.Equal(r.Length - 2 + more.Count, f.Rt.Invocations.Count);
        // a long frame: each repeating call catches up in its turn, the single ones after them
        f.Step(1, 0.25f);
        f.Step(1, 0.1f);

        var kept = r.Where((_, i) => i != 5 && i != 7).ToList();
        var expected = r.Select(x => $"{x.Name}@2").Where(n => n != "r5@2" && n != "r7@2").ToList();
        expected.AddRange(kept.SelectMany(x => new[] { $"{x.Name}@3", $"{x.Name}@3" }));
        expected.AddRange(more.Select(m => $"{m.Name}@3"));
        expected.AddRange(kept.Select(x => $"{x.Name}@4"));
        Assert.Equal(expected, log);
        Assert.False(r[5].IsInvoking() || r[7].IsInvoking() || more[0].IsInvoking());
        Assert.True(r[19].IsInvoking(nameof(Scheduler.Tick)));
    }

    /// <summary>
    /// A target destroyed long before its call is due: the store closes up its done calls many times meanwhile
    /// (it reads no target to do so), and the call keeps its place among the others, never runs, and is dropped
    /// when it comes due, as is a repeating call of a target destroyed between two of its turns.
    /// </summary>
    [Fact]
    public void A_destroyed_targets_later_call_never_runs_and_goes_when_due_through_many_closings()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var log = new List<string>();
        Scheduler S(string name) => Make(name, new Scheduler { Log = log });
        var far = S("far");
        far.Invoke(nameof(Scheduler.Tick), 0.5f);
        var rep = S("rep");
        rep.InvokeRepeating(nameof(Scheduler.Tick), 0f, 0.1f);
        var keep = S("keep");
        keep.InvokeRepeating(nameof(Scheduler.Tick), 0f, 0.05f);
        f.Step(1, 0.05f);
        GameObject.Destroy(far.GameObject);
        GameObject.Destroy(rep.GameObject);
        int closings = f.Rt.Invocations.Compactions;
        // a single call made and run every step: each walk ends with done calls to close up
        for (int i = 0; i < 12; i++)
        {
            S($"once{i}").Invoke(nameof(Scheduler.Tick), 0f);
            f.Step(1, 0.05f);
        }

        Assert.True(f.Rt.Invocations.Compactions - closings >= 8, "the store was closed up while the destroyed target's call waited");
        Assert.Contains("rep@1", log);
        Assert.DoesNotContain(log, l => l.StartsWith("far") || l.StartsWith("rep@") && l != "rep@1");
        // keep's repeating call ran every step, before the step's single call, which was added after it
        for (int step = 2; step <= 13; step++)
            Assert.True(log.IndexOf($"keep@{step}") >= 0 && log.IndexOf($"keep@{step}") < log.IndexOf($"once{step - 2}@{step}"), $"step {step}: {string.Join(" ", log)}");
        Assert.False(far.IsInvoking() || rep.IsInvoking());
        // past its due time only keep's call is left
        Assert.Equal(1, f.Rt.Invocations.Count);
    }

    /// <summary>
    /// A store kept more than three quarters full, with a call done every frame, makes room once rather than
    /// closing up its places frame after frame (each closing reads every target); its calls run as before.
    /// </summary>
    [Fact]
    public void A_nearly_full_store_of_timed_calls_is_not_closed_up_every_frame()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var log = new List<string>();
        var live = new List<Scheduler>();
        // a hundred calls fill more than three quarters of the store's 128 places
        for (int i = 0; i < 100; i++)
        {
            live.Add(Make($"c{i}", new Scheduler { Log = log }));
            live[i].InvokeRepeating(nameof(Scheduler.Tick), 0f, 0.01f);
        }
        f.Step();
        int before = f.Rt.Invocations.Compactions;
        for (int frame = 0; frame < 64; frame++)
        {
            // one call ends and one starts each frame, so the store stays as full
            live[0].CancelInvoke();
            live.RemoveAt(0);
            var s = Make($"n{frame}", new Scheduler { Log = log });
            s.InvokeRepeating(nameof(Scheduler.Tick), 0f, 0.01f);
            live.Add(s);
            log.Clear();
            f.Step();
        }

        Assert.True(f.Rt.Invocations.Compactions - before <= 8, $"closed up {f.Rt.Invocations.Compactions - before} times in 64 frames");
        // the last frame ran every live call, in the order they were made, once or twice as the period fell
        var order = log.Distinct().ToList();
        Assert.Equal(live.Select(x => $"{x.Name}@{Time.FrameCount}"), order);
    }

    /// <summary>
    /// Parking, taking back, retagging and destroying, in any mix, leave the object list and a tag's list in the
    /// order a plain list would have: a parked object out of both, one taken back at their ends.
    /// </summary>
    [Theory]
    [InlineData("p0 u0 p1 p2 u2 u1 p0 u0")]
    [InlineData("p1 s d3 u1 t2 p2 s u2 t0 p0 u0")]
    [InlineData("t1 t3 p3 p1 s u3 d0 u1 p2 u2 d1 s")]
    public void Object_and_tag_lists_keep_their_order_through_parking(string steps)
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        var o = new GameObject[4];
        for (int i = 0; i < o.Length; i++) o[i] = new GameObject($"o{i}") { Tag = "池" };
        var objects = o.ToList();
        var tagged = o.ToList();
        f.Step();
        foreach (var step in steps.Split(' '))
        {
            var go = step.Length > 1 ? o[step[1] - '0'] : null;
            switch (step[0])
            {
                case 'p': go!.SetActive(false); rt.Park(go); objects.Remove(go); tagged.Remove(go); break;
                case 'u': rt.Unpark(go!); go!.SetActive(true); objects.Add(go); tagged.Add(go); break;
                // a retag out and back in: the object joins its tag's list again at the end
                case 't': go!.Tag = "别"; go.Tag = "池"; tagged.Remove(go); tagged.Add(go); break;
                case 'd': GameObject.Destroy(go); objects.Remove(go!); tagged.Remove(go!); break;
                default: f.Step(); break;
            }
            var found = new List<GameObject>();
            GameObject.FindGameObjectsWithTagIncludingInactive("池", found);
            Assert.Equal(tagged, found);
        }
        // read once at the end: handing out the object list compacts the lists, which would hide a slip above
        Assert.Equal(objects, rt.AllObjects.Where(x => x.Name.StartsWith('o')));
    }
}

/// <summary>Notes its turns; dozes at its next turn when told, after taking a watch of an object when given one.</summary>
public sealed class Sleeper : Component
{
    public List<string> Log = new();
    public bool DozeNext;
    public GameObject? Watch;
    public bool Watched;
    public Action? OnTurn;

    protected internal override void Update()
    {
        Log.Add($"{Name}@{Time.FrameCount}");
        OnTurn?.Invoke();
        OnTurn = null;
        if (Watch != null) { Watched = WakeOnChangeOf(Watch); Watch = null; }
        if (DozeNext) { DozeNext = false; Doze(); }
    }
}

/// <summary>A component that parks its own hook is called again from the walk its waking reaches first.</summary>
[Collection(SteadyFrameCollection.Name)]
public class DozeTests
{
    private static T Make<T>(string name, T c) where T : Component => (T)new GameObject(name).AddComponent(c);

    // the sleeper dozes at its first turn with a watch of an inactive object; each change comes at frame 4 (between
    // frames 3 and 4, or from a hook ahead of the sleeper's place or behind it); the frames it was called on after that
    [Theory]
    [InlineData("nothing", new int[0])]
    [InlineData("woken ahead", new[] { 4, 5 })]
    [InlineData("woken behind", new[] { 5 })]
    [InlineData("watched switched on", new[] { 4, 5 })]
    [InlineData("watched scaled", new[] { 4, 5 })]
    [InlineData("watched scaled the same", new int[0])]
    [InlineData("watched parked", new[] { 4, 5 })]
    [InlineData("watched destroyed", new[] { 4, 5 })]
    [InlineData("another watched", new int[0])]
    [InlineData("watched moved", new int[0])]
    [InlineData("watched holding a collider scaled", new[] { 4, 5 })]
    [InlineData("watched holding a collider moved", new int[0])]
    [InlineData("watched, its collider gone, scaled", new[] { 4, 5 })]
    [InlineData("disabled and enabled", new[] { 4, 5 })]
    [InlineData("own object off and on", new[] { 4, 5 })]
    public void A_dozing_component_runs_again_from_the_walk_its_wake_reaches_first(string change, int[] frames)
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        var log = new List<string>();
        var ahead = Make("ahead", new Sleeper { Log = new() });
        var watched = new GameObject("watched");
        // the watch shares the transform's flags with what its colliders are pushed by
        BoxCollider2D? box = change.Contains("collider", StringComparison.Ordinal) ? watched.AddComponent<BoxCollider2D>() : null;
        watched.SetActive(false);
        var other = new GameObject("other");
        var s = Make("s", new Sleeper { Log = log, DozeNext = true, Watch = watched });
        var behind = Make("behind", new Sleeper { Log = new() });
        f.Step(2);
        Assert.True(s.Watched);
        Assert.True(s.IsDozing);
        f.Step();
        switch (change)
        {
            case "woken ahead": ahead.OnTurn = s.Wake; break;
            case "woken behind": behind.OnTurn = s.Wake; break;
            case "watched switched on": watched.SetActive(true); break;
            case "watched scaled": watched.Transform.LocalScale = new System.Numerics.Vector3(2, 1, 1); break;
            case "watched scaled the same": watched.Transform.LocalScale = System.Numerics.Vector3.One; break;
            case "watched parked": rt.Park(watched); break;
            case "watched destroyed": GameObject.DestroyImmediate(watched); break;
            case "another watched": other.SetActive(false); other.Transform.LocalScale = new System.Numerics.Vector3(2, 1, 1); break;
            case "watched moved" or "watched holding a collider moved": watched.Transform.Position = new System.Numerics.Vector3(3, 1, 0); break;
            case "watched holding a collider scaled": watched.Transform.LocalScale = new System.Numerics.Vector3(2, 1, 1); break;
            case "watched, its collider gone, scaled":
                GameObject.DestroyComponent(box!);
                watched.Transform.LocalScale = new System.Numerics.Vector3(2, 1, 1);
                break;
            case "disabled and enabled": s.Enabled = false; s.Enabled = true; break;
            case "own object off and on": s.GameObject.SetActive(false); s.GameObject.SetActive(true); break;
        }
        f.Step(2);

        var expected = new List<string> { "s@1" };
        foreach (int n in frames) expected.Add($"s@{n}");
        Assert.Equal(expected, log);
    }

    [Fact]
    public void A_watch_wakes_once_and_an_object_takes_one_watcher()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var watched = new GameObject("watched");
        var a = Make("a", new Sleeper { DozeNext = true, Watch = watched });
        var b = Make("b", new Sleeper { Watch = watched });
        f.Step();
        Assert.True(a.Watched);
        Assert.False(b.Watched);

        watched.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 2);
        Assert.False(a.IsDozing);
        a.DozeNext = true;
        f.Step();
        // the watch was spent by the first change; taken again, it wakes again
        watched.Transform.LocalScale = System.Numerics.Vector3.One;
        Assert.True(a.IsDozing);
        a.Watch = watched;
        a.Wake();
        a.DozeNext = true;
        f.Step();
        watched.SetActive(false);
        Assert.False(a.IsDozing);
    }
}

/// <summary>Notes its per-frame and end-of-frame turns; parks its end-of-frame hook at each end-of-frame turn.</summary>
public sealed class LateNapper : Component
{
    public List<string> Log = new();
    public Action? OnUpdate, OnLate;

    public void Unpark() => ParkLateUpdate(false);

    protected internal override void Update()
    {
        Log.Add($"u@{Time.FrameCount}");
        OnUpdate?.Invoke();
        OnUpdate = null;
    }

    protected internal override void LateUpdate()
    {
        Log.Add($"l@{Time.FrameCount}");
        OnLate?.Invoke();
        OnLate = null;
        ParkLateUpdate(true);
    }
}

/// <summary>An end-of-frame hook parked alone: the other hooks run on, and an unpark counts from the walk it reaches first.</summary>
[Collection(SteadyFrameCollection.Name)]
public class LateParkTests
{
    private static T Make<T>(string name, T c) where T : Component => (T)new GameObject(name).AddComponent(c);

    // the napper parks its end-of-frame hook at its first turn; each change comes at frame 3 (between frames 2 and 3,
    // from a per-frame hook, or from an end-of-frame hook ahead of its place or behind it); the frames its end-of-frame
    // hook ran on (its per-frame hook runs every frame whatever happens)
    [Theory]
    [InlineData("nothing", new[] { 1 })]
    [InlineData("unparked between frames", new[] { 1, 3 })]
    [InlineData("unparked in a per-frame hook", new[] { 1, 3 })]
    [InlineData("unparked ahead in the end-of-frame walk", new[] { 1, 3 })]
    [InlineData("unparked behind in the end-of-frame walk", new[] { 1, 4 })]
    [InlineData("disabled and enabled", new[] { 1, 3 })]
    [InlineData("own object off and on", new[] { 1, 3 })]
    [InlineData("parked while disabled, then enabled", new[] { 1, 3 })]
    public void A_parked_end_of_frame_hook_runs_again_from_the_walk_its_unpark_reaches_first(string change, int[] frames)
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var ahead = Make("ahead", new LateNapper());
        var n = Make("n", new LateNapper());
        var behind = Make("behind", new LateNapper());
        f.Step(2);
        switch (change)
        {
            case "unparked between frames": n.Unpark(); break;
            case "unparked in a per-frame hook": behind.OnUpdate = n.Unpark; break;
            case "unparked ahead in the end-of-frame walk": ahead.Unpark(); ahead.OnLate = n.Unpark; break;
            case "unparked behind in the end-of-frame walk": behind.Unpark(); behind.OnLate = n.Unpark; break;
            case "disabled and enabled": n.Enabled = false; n.Enabled = true; break;
            case "own object off and on": n.GameObject.SetActive(false); n.GameObject.SetActive(true); break;
            case "parked while disabled, then enabled":
                n.Enabled = false;
                n.Unpark();
                n.Enabled = true;
                break;
        }
        f.Step(2);

        var expected = new List<string>();
        for (int k = 1; k <= 4; k++)
        {
            expected.Add($"u@{k}");
            if (frames.Contains(k)) expected.Add($"l@{k}");
        }
        Assert.Equal(expected, n.Log);
    }
}

/// <summary>Notes its end-of-frame turns by name, does what it is told on them, and parks that hook again.</summary>
public sealed class NamedNapper : Component
{
    public List<string> Log = new();
    public Action<NamedNapper>? OnLate;

    public void Unpark() => ParkLateUpdate(false);

    protected internal override void LateUpdate()
    {
        Log.Add($"{Name}@{Time.FrameCount}");
        OnLate?.Invoke(this);
        ParkLateUpdate(true);
    }
}

/// <summary>An end-of-frame hook that never parks: its walk always has something to call.</summary>
public sealed class LateKeeper : Component
{
    protected internal override void LateUpdate() { }
}

/// <summary>A walk with nothing to call is passed over; what it would have called, had it been walked, it calls still.</summary>
[Collection(SteadyFrameCollection.Name)]
public class IdleWalkTests
{
    // Nappers park their end-of-frame hooks at each turn and are woken, switched off and on, destroyed and made anew
    // between frames and by each other's turns, so that the walk often has none to call. With a hook that never
    // parks in the walk it can never be passed over: the nappers' turns must come in the same frames and order.
    [Fact]
    public void A_walk_passed_over_for_having_nothing_to_call_calls_what_a_full_walk_calls()
    {
        var passed = Script(keeper: false, out int idle);
        var walked = Script(keeper: true, out _);
        Assert.Equal(walked, passed);
        // the walk went idle (and was passed over) in many frames, and came back to life in many others
        Assert.InRange(idle, 50, 370);
    }

    private static List<string> Script(bool keeper, out int idleFrames)
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var log = new List<string>();
        var rng = new Random(11);
        var all = new List<NamedNapper>();
        if (keeper) new GameObject("keeper").AddComponent(new LateKeeper());
        void Turn(NamedNapper self)
        {
            // a turn may wake one ahead of it in the walk (called this frame) or behind it (the next)
            if (rng.Next(4) == 0) all[rng.Next(all.Count)].Unpark();
        }
        void Make() => all.Add((NamedNapper)new GameObject($"n{all.Count}").AddComponent(new NamedNapper { Log = log, OnLate = Turn }));
        for (int i = 0; i < 6; i++) Make();

        idleFrames = 0;
        for (int frame = 1; frame <= 400; frame++)
        {
            if (rng.Next(2) == 0)
            {
                var n = all[rng.Next(all.Count)];
                switch (rng.Next(8))
                {
                    case 0: case 1: case 2: n.Unpark(); break;
                    case 3: n.Enabled = !n.Enabled; break;
                    case 4: n.GameObject.SetActive(!n.GameObject.ActiveSelf); break;
                    case 5: GameObject.DestroyImmediate(n.GameObject); break;
                    case 6: Make(); break;
                    // disabled while parked, then unparked (which does nothing) and enabled
                    default: n.Enabled = false; n.Unpark(); n.Enabled = true; break;
                }
            }
            int before = log.Count;
            f.Step();
            if (log.Count == before) idleFrames++;
        }
        return log;
    }
}
