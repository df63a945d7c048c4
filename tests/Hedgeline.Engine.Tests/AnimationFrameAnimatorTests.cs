/*
 * Tests FrameAnimator on the shared rig: event order, play counts, fades by layer and group, slot
 * displays and allocation. A test opens an engine fixture, reads its Rt before making an armature,
 * starts animations with FadeIn or Play, then steps frames and checks the journal or the bones'
 * local rotations. FadeIn takes name, fade time, play count, layer and group. Frame counts assume
 * steps of 1/60 s unless a test passes its own, so 0.1 s is 6 frames.
 */
using Hedgeline.Engine;
using static Hedgeline.Engine.Tests.AnimationFixtures;

namespace Hedgeline.Engine.Tests;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters to the
/// allocation count at the end.
/// </summary>
[Collection(SteadyFrameCollection.Name)]
public class AnimationFrameAnimatorTests
{
    private const float Dt = 1 / 60f;

    /// <summary>Journals frame events as "frame:name" and completions as "frame:done:name".</summary>
    private static List<string> Journal(FrameAnimator fa, bool withFrames = true)
    {
        var log = new List<string>();
        // The frame number is read when the event fires, so the journal shows in which step it
        // arrived.
        string At() => withFrames ? $"{Time.FrameCount}:" : "";
        fa.FrameEvent += name => log.Add(At() + name);
        fa.Completed += name => log.Add($"{At()}done:{name}");
        return log;
    }

    /// <summary>
    /// The bone's own rotation without its parent's: the head still reads 20 while the body it
    /// hangs from is at 50.
    /// </summary>
    private static float Local(FrameAnimator fa, string bone) => fa.FindBone(bone)!.LocalRotation;

    /// <summary>
    /// A pass of "beat" lasts 0.5 s, so C at its end and A of the next pass share frame 30. With
    /// steps of 0.7 s the first covers a whole pass and the next A, and the second runs to 1.4 s,
    /// firing B at 0.75, C and A at 1.0 and B at 1.25.
    /// </summary>
    public static IEnumerable<object[]> LoopingPasses => new[]
    {
        new object[] { Dt, 60, new[] { "1:A", "15:B", "30:C", "30:A", "45:B", "60:C", "60:A" } },
        new object[] { 0.7f, 2, new[] { "1:A", "1:B", "1:C", "1:A", "2:B", "2:C", "2:A", "2:B" } },
    };

    [Theory]
    [MemberData(nameof(LoopingPasses))]
    public void Frame_events_arrive_by_name_once_per_pass_in_order(float dt, int frames, string[] expected)
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var fa = Armature();
        var log = Journal(fa);
        fa.FadeIn("beat", 0f, 0);
        f.Step(frames, dt);
        Assert.Equal(expected, log); // the name, not the string value "bee"
    }

    /// <summary>
    /// A pass of "blink" is 0.3 s, 18 frames, with E at its end. The data's count of 2 thus
    /// completes at frame 36, and a count of 3 at 54. Endless play finishes three passes within the
    /// 60 frames, the third at 54. A completedAtFrame of -1 means no completion is expected.
    /// </summary>
    [Theory]
    [InlineData(-1, 2, 36)] // the data's play count
    [InlineData(3, 3, 54)]
    [InlineData(1, 1, 18)]
    [InlineData(0, 3, -1)]  // 0 loops forever and never completes
    public void Play_count_decides_how_often_it_runs_and_when_it_completes(int playTimes, int passes, int completedAtFrame)
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var fa = Armature();
        var log = Journal(fa);
        fa.FadeIn("blink", -1f, playTimes);
        f.Step(60);
        Assert.Equal(passes, log.Count(s => s.EndsWith(":E")));
        var done = log.Where(s => s.Contains("done:")).ToList();
        if (completedAtFrame < 0) Assert.Empty(done);
        else Assert.Equal(new[] { $"{completedAtFrame}:done:blink" }, done);
        Assert.Equal(completedAtFrame < 0, fa.IsPlaying);
        Assert.Equal("blink", fa.LastAnimationName);
    }

    [Fact]
    public void Fading_in_replaces_only_the_same_layer_and_group()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var fa = Armature();
        var log = Journal(fa, withFrames: false);
        // x and w share layer 0 and group "a"; y differs by layer and z by group, so only x may
        // give way to w. Each turns a different bone, apart from x and w, which both turn the
        // body.
        fa.FadeIn("x", 0f, 0, 0, "a");
        fa.FadeIn("y", 0f, 0, 1, "a");
        fa.FadeIn("z", 0f, 0, 0, "b");
        f.Step(3);
        Assert.Equal(10f, Local(fa, "body"), 3);

        log.Clear();
        fa.FadeIn("w", 0.1f, 0, 0, "a");
        f.Step(3);
        float mid = Local(fa, "body");
        Assert.InRange(mid, 10.5f, 49.5f); // cross-fading
        f.Step(9);
        Assert.Equal(50f, Local(fa, "body"), 3);
        Assert.Equal(20f, Local(fa, "head"), 3); // layer 1 untouched
        Assert.Equal(30f, Local(fa, "arm"), 3);  // group "b" untouched
        Assert.DoesNotContain("X", log);          // the faded-out animation went quiet at once
        Assert.Contains("Y", log);
        Assert.Contains("Z", log);
        Assert.Contains("WW", log);
        Assert.Equal("w", fa.LastAnimationName);
    }

    /// <summary>
    /// x first holds the body at 10, so the fade to w's 50 has somewhere to start. The frame before
    /// the last must still fall short, which catches a fade that ends early.
    /// </summary>
    [Theory]
    [InlineData(-1f, 12)] // the data's fade time, 0.2 s
    [InlineData(0.1f, 6)]
    [InlineData(0f, 1)]
    public void Fade_time_comes_from_the_call_or_from_the_data(float fade, int framesToFull)
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var fa = Armature();
        fa.FadeIn("x", 0f, 0, 0, "a");
        f.Step();
        fa.FadeIn("w", fade, 0, 0, "a");
        if (framesToFull > 1)
        {
            f.Step(framesToFull - 1);
            Assert.True(Local(fa, "body") < 49.9f, $"already at {Local(fa, "body")}");
            f.Step();
        }
        else f.Step(framesToFull);
        Assert.Equal(50f, Local(fa, "body"), 3);
    }

    [Fact]
    public void Time_scale_zero_freezes_events_and_fades()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var fa = Armature();
        var log = Journal(fa, withFrames: false);
        fa.FadeIn("x", 0f, 0, 0, "a");
        f.Step();
        fa.TimeScale = 0;
        fa.FadeIn("w", 0.1f, 0, 0, "a");
        // x has run only one frame and its event is due at 0.05 s, the third, so the journal must
        // stay empty while frozen. The six frames after the thaw complete the 0.1 s fade and reach
        // WW once.
        f.Step(30);
        Assert.Empty(log);
        Assert.Equal(10f, Local(fa, "body"), 3);
        fa.TimeScale = 1;
        f.Step(6);
        Assert.Equal(50f, Local(fa, "body"), 3);
        Assert.Equal(new[] { "WW" }, log);
    }

    /// <summary>
    /// The keys change the display at 0.2 s and 0.4 s, and 36 frames make the full 0.6 s, so the
    /// last frame wraps to the first key. Only changes are noted, hence the second 0.
    /// </summary>
    [Fact]
    public void Slot_keys_drive_the_display_index()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var fa = Armature();
        var eye = fa.GetSlot("eye")!;
        Assert.Same(eye, fa.Slots[0]);
        fa.FadeIn("swap", 0f, 0);
        var seen = new List<int>();
        for (int i = 0; i < 36; i++)
        {
            f.Step();
            if (seen.Count == 0 || seen[^1] != eye.DisplayIndex) seen.Add(eye.DisplayIndex);
        }
        Assert.Equal(new[] { 0, 1, -1, 0 }, seen);
    }

    /// <summary>
    /// The key in "glow" asks for 2 on each pass, but that is no new request, so the -1 set by code
    /// survives. The first key of "swap" asks for 0, which differs, and takes the slot back.
    /// </summary>
    [Fact]
    public void Display_set_by_code_stays_until_a_slot_key_asks_for_a_different_one()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var fa = Armature();
        var eye = fa.GetSlot("eye")!;
        fa.FadeIn("glow", 0f, 0);
        f.Step();
        Assert.Equal(2, eye.DisplayIndex);
        eye.DisplayIndex = -1;
        f.Step(60); // three loops of "glow", whose key keeps asking for 2
        Assert.Equal(-1, eye.DisplayIndex);
        fa.FadeIn("swap", 0f, 0);
        f.Step();
        Assert.Equal(0, eye.DisplayIndex);
        f.Step(12);
        Assert.Equal(1, eye.DisplayIndex);
    }

    [Fact]
    public void Fading_in_from_a_frame_event_silences_the_old_animation_and_starts_next_advance()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var fa = Armature();
        var log = Journal(fa);
        // Subscribed after the journal, so B is logged before the handler starts "once". C, due in
        // the same 0.7 s step, must not follow, and "once" gets none of that step's remaining
        // time. The second step covers its whole 0.3 s.
        fa.FrameEvent += name =>
        {
            if (name == "B") fa.FadeIn("once", 0f, 1);
        };
        fa.FadeIn("beat", 0f, 0);
        f.Step(2, 0.7f);
        Assert.Equal(new[] { "1:A", "1:B", "2:MID", "2:END", "2:done:once" }, log);
        Assert.Equal("once", fa.LastAnimationName);
        Assert.False(fa.IsPlaying);
    }

    [Fact]
    public void Play_stops_every_layer_and_shows_the_new_animation_alone()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var fa = Armature(start: "x");
        Assert.Equal(10f, Local(fa, "body"), 3); // first frame posed at creation
        fa.FadeIn("y", 0f, 0, 1, "a");
        f.Step();
        fa.Play("z");
        f.Step();
        // Body and head fall back to 0, the rig's rest rotation, though x and y had turned them on
        // two different layers.
        Assert.Equal(0f, Local(fa, "body"), 3);
        Assert.Equal(0f, Local(fa, "head"), 3);
        Assert.Equal(30f, Local(fa, "arm"), 3);
    }

    [Fact]
    public void Unknown_animation_is_logged_once_and_changes_nothing()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var fa = Armature(start: "x");
        fa.FadeIn("nope");
        fa.FadeIn("nope");
        f.Step();
        Assert.Equal(1, f.Rt.LogBuffer.CountOf("Animation not found: nope"));
        Assert.Equal("x", fa.LastAnimationName);
        Assert.Equal(10f, Local(fa, "body"), 3);
    }

    [Fact]
    public void Steady_advance_allocates_nothing_while_fading_back_and_forth()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var fa = Armature(start: "beat");
        int events = 0;
        fa.FrameEvent += _ => events++;
        void Run()
        {
            for (int i = 0; i < 120; i++)
            {
                if (i % 10 == 0) fa.FadeIn(i % 20 == 0 ? "x" : "w", 0.05f, 0, 1, "g");
                fa.Advance(Dt);
            }
        }
        // The first run is a warm-up, so that one-time allocations are not counted in the second.
        // Run calls Advance directly to keep the rest of the engine's frame out of the
        // measurement.
        Run();
        Assert.Equal(0, SteadyAllocation.Of(Run, out _));
        // Shows that events really fired, so the zero does not come from an idle animator.
        Assert.True(events > 0);
    }
}
