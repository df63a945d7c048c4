/*
 * Plays animations on SkeletonAnimation players and checks which events they raise, in which frame
 * and order, and how their bones and slots stand afterwards. Most tests build a player from the
 * shared rig, attach a Journal, set animations on tracks and let the fixture step the engine; the
 * allocation tests call Advance directly. Expected values follow from the rig's timing: "beat"
 * lasts 0.5 s with A at 0, B at 0.25 and C at 0.5, and "once" lasts 0.3 s with MID at 0.1 and END
 * at 0.3. Handlers must be attached before the first step, or early events are missed.
 */
using System.Numerics;
using Hedgeline.Engine;
using static Hedgeline.Engine.Tests.AnimationFixtures;

namespace Hedgeline.Engine.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another, not side by side.
/// </summary>
[Collection(SteadyFrameCollection.Name)]
public class AnimationSkeletonTests
{
    private const float Dt = 1 / 60f;

    /// <summary>Journals events as "frame:name" (string value in brackets when it differs) and completions as "frame:!name".</summary>
    private static List<string> Journal(SkeletonAnimation sa, bool withFrames = true)
    {
        var log = new List<string>();
        // The frame count is read when an event arrives, not when the journal is made, so each
        // entry carries the frame that raised it.
        string At() => withFrames ? $"{Time.FrameCount}:" : "";
        sa.Event += (e, d) => log.Add(At() + (d.String == d.Name ? d.Name : $"{d.Name}[{d.String}]"));
        sa.CompleteEvent += e => log.Add($"{At()}!{e.Name}");
        // The list is live: it goes on filling as the player advances, and a test may clear it to
        // start a new stretch.
        return log;
    }

    /// <summary>
    /// At 60 frames a second B falls on frame 15 and C on frame 30. Frame 30 also ends the pass, so
    /// it raises C, the completion and then the next pass's A, in that order. In the last row 2 s
    /// hold four whole passes of four entries each, plus the A that opens the fifth.
    /// </summary>
    public static IEnumerable<object[]> LoopingPasses => new[]
    {
        // frame time, frames, what each frame raised
        new object[] { Dt, 60, new[] { "1:A", "15:B[bee]", "30:C", "30:!beat", "30:A", "45:B[bee]", "60:C", "60:!beat", "60:A" } },
        // frames that end right on an event's time raise it then, not a frame late
        new object[] { 0.25f, 3, new[] { "1:A", "1:B[bee]", "2:C", "2:!beat", "2:A", "3:B[bee]" } },
        // one frame jumps over events and a loop boundary: 0.7 s over a 0.5 s loop
        new object[] { 0.7f, 2, new[] { "1:A", "1:B[bee]", "1:C", "1:!beat", "1:A", "2:B[bee]", "2:C", "2:!beat", "2:A", "2:B[bee]" } },
        // longer than several loops: each pass raises its events and its completion, in order
        new object[] { 2f, 1, new[] { "1:A", "1:B[bee]", "1:C", "1:!beat", "1:A", "1:B[bee]", "1:C", "1:!beat",
                                      "1:A", "1:B[bee]", "1:C", "1:!beat", "1:A", "1:B[bee]", "1:C", "1:!beat", "1:A" } },
    };

    [Theory]
    [MemberData(nameof(LoopingPasses))]
    public void Looping_entry_raises_every_event_once_per_pass_in_order(float dt, int frames, string[] expected)
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var sa = Skeleton();
        var log = Journal(sa);
        sa.SetAnimation(0, "beat", true);
        // The journal is compared whole, so a doubled, missing or late event fails just as a wrong
        // one does.
        f.Step(frames, dt);
        Assert.Equal(expected, log);
    }

    [Theory]
    [InlineData(false, 1, 1, 1)]
    [InlineData(true, 3, 2, 2)] // 0.75 s of a 0.3 s loop: MID at 0.1, 0.4, 0.7; END and completion at 0.3, 0.6
    public void Non_looping_entry_completes_once_and_holds_its_last_pose(bool loop, int mids, int ends, int completes)
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var sa = Skeleton();
        var log = Journal(sa, withFrames: false);
        var entry = sa.SetAnimation(0, "once", loop)!;
        // 45 frames are 0.75 s, well past the 0.3 s end of "once".
        f.Step(45);
        Assert.Equal(mids, log.Count(s => s == "MID"));
        Assert.Equal(ends, log.Count(s => s == "END"));
        Assert.Equal(completes, log.Count(s => s == "!once"));
        // This holds for the looping entry too, although at 0.75 s it is in the middle of its
        // third pass: Complete stays set once a pass has ended.
        Assert.True(entry.Complete);
        if (!loop)
        {
            // The head turns 100 degrees a second, so it reached 30 at 0.3 s and has stayed there
            // for the 0.45 s since.
            Assert.Equal(30f, sa.Rotation("head"), 3);
            Assert.Equal(new[] { "MID", "END", "!once" }, log); // the event at the very end came before the completion
        }
    }

    [Fact]
    public void An_entry_recycled_from_a_destroyed_player_starts_like_a_new_one()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var first = Skeleton();
        var old = first.SetAnimation(0, "once", false)!;
        // The entry is given unusual settings before it is let go, so that any of them left in
        // place would show in the comparison below.
        old.TimeScale = 3f;
        old.MixDuration = 2f;
        first.AddAnimation(0, "beat", true, 5f);
        f.Step(45);
        Assert.True(old.Complete);
        // No frame runs between this and the next SetAnimation, so the entry has to be ready for
        // reuse at once.
        GameObject.Destroy(first.GameObject);

        var sa = Skeleton();
        var log = Journal(sa, withFrames: false);
        var e = sa.SetAnimation(0, "once", false)!;
        Assert.Same(old, e); // the point of the test: the entry really is the recycled one
        Assert.Equal((1f, sa.DefaultMix, 0f, false, null, null), (e.TimeScale, e.MixDuration, e.TrackTime, e.Complete, e.Next, e.MixingFrom));
        // Events and pose are checked as well as the fields: a leftover time scale of 3 or an old
        // event position would give another journal.
        f.Step(45);
        Assert.Equal(new[] { "MID", "END", "!once" }, log);
        Assert.Equal(30f, sa.Rotation("head"), 3);
    }

    [Fact]
    public void Tracks_play_independently_and_a_higher_track_wins_on_the_bones_it_keys()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var sa = Skeleton();
        var byTrack = new List<string>();
        sa.Event += (e, d) => byTrack.Add($"{e.Track}:{d.Name}");
        sa.SetAnimation(0, "hold", true);
        // Track 1 is left empty on purpose: a gap between tracks must not stop the higher one from
        // playing.
        sa.SetAnimation(2, "wave", true);
        f.Step(60);
        Assert.Equal(new[] { "0:H" }, byTrack.Where(s => s.StartsWith("0:")));
        Assert.Equal(5, byTrack.Count(s => s == "2:W")); // 0.05 + 0.2 k within 1 s
        // "wave" does not key the head, so track 0's value comes through, while the arm takes 30
        // from track 2 in place of the 5 that "hold" gives it.
        Assert.Equal(40f, sa.Rotation("head"), 3);
        Assert.Equal(30f, sa.Rotation("arm"), 3);

        sa.ClearTrack(2);
        // Emptied so that the check below counts the second 60 frames alone: another H from track
        // 0, and nothing more from the cleared track.
        byTrack.Clear();
        f.Step(60);
        Assert.Null(sa.GetCurrent(2));
        Assert.Equal("hold", sa.GetCurrent(0)!.Name);
        Assert.Equal(new[] { "0:H" }, byTrack);
        Assert.Equal(5f, sa.Rotation("arm"), 3); // back to what track 0 keys
    }

    /// <summary>
    /// 30 frames are 0.5 s. At normal speed "beat" raises A, B, C and the next A, and "wave" raises
    /// W at 0.05, 0.25 and 0.45. At double speed 1 s goes by: seven events from "beat" and five
    /// from "wave". At a scale of 0 not even the A at time 0 is raised.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0, 0)]
    [InlineData(1f, 0f, 0, 3)] // only track 0 frozen
    [InlineData(1f, 1f, 4, 3)]
    [InlineData(2f, 1f, 7, 5)]
    public void Time_scales_of_player_and_entry_control_how_far_events_get(float playerScale, float track0Scale, int beatEvents, int waveEvents)
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var sa = Skeleton();
        var log = Journal(sa, withFrames: false);
        sa.TimeScale = playerScale;
        // The entry's own scale works on top of the player's, which is why the 0 here stops track
        // 0 and leaves track 2 running.
        sa.SetAnimation(0, "beat", true)!.TimeScale = track0Scale;
        sa.SetAnimation(2, "wave", true);
        f.Step(30);
        Assert.Equal(beatEvents, log.Count(s => s is "A" or "B[bee]" or "C"));
        Assert.Equal(waveEvents, log.Count(s => s == "W"));
    }

    [Fact]
    public void Frozen_player_resumes_with_the_events_it_had_not_reached()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var sa = Skeleton();
        var log = Journal(sa);
        sa.SetAnimation(0, "beat", true);
        f.Step(10);
        sa.TimeScale = 0;
        // The frozen frames count as engine frames but add no animation time, so B arrives on
        // frame 115 with no second A before it.
        f.Step(100);
        sa.TimeScale = 1;
        f.Step(5); // 10 + 5 frames of animation time reach B at 0.25
        Assert.Equal(new[] { "1:A", "115:B[bee]" }, log);
    }

    /// <summary>
    /// "still" holds the head at 0 and "hold" at 40. Three frames are 0.05 s: half of a 0.1 s mix
    /// gives 20 and a quarter of a 0.2 s mix gives 10. After six frames the 0.1 s mix is over and
    /// the head is at 40.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 3, 20f)]  // half way through the default mix
    [InlineData(0.1f, 6, 40f)]
    [InlineData(0.2f, 3, 10f)]
    [InlineData(0f, 1, 40f)]    // no mix: the new pose at once
    public void Mix_cross_fades_the_pose_and_silences_the_outgoing_entry(float mix, int frames, float expectedHead)
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var sa = Skeleton();
        var log = Journal(sa, withFrames: false);
        sa.SetAnimation(0, "still", true);
        // "still" has to be shown first, because an entry replaced before any advance is not mixed
        // from.
        f.Step(2);
        log.Clear();
        var entry = sa.SetAnimation(0, "hold", true)!;
        Assert.Equal(0.1f, entry.MixDuration); // the player's default
        // The mix may still be changed here, since the entry has not been advanced yet.
        entry.MixDuration = mix;
        f.Step(frames);
        Assert.Equal(expectedHead, sa.Rotation("head"), 2);
        f.Step(10); // past the point where "still" would have raised S again
        Assert.DoesNotContain("S", log);
    }

    [Fact]
    public void Default_mix_is_taken_from_the_player_field()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var sa = Skeleton(start: "still");
        // Set after "still" has started but before "hold" does, and it is the later entry that
        // picks it up. Three frames are then a quarter of 0.2 s, which puts the head at 10 on its
        // way to 40.
        sa.DefaultMix = 0.2f;
        f.Step();
        sa.SetAnimation(0, "hold", true);
        f.Step(3);
        Assert.Equal(10f, sa.Rotation("head"), 2);
    }

    /// <summary>
    /// In the first row one frame of 0.7 s reaches B, where the handler switches. C and the
    /// completion of "beat" are dropped, and "once" gets the whole second frame, enough to run to
    /// its end. In the other row a short frame raises A first, which moves everything else one
    /// frame later.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "1:A", "1:B[bee]", "2:MID", "2:END", "2:!once" })]
    // shown for a frame first, so the new entry mixes from it: still nothing more from it
    [InlineData(true, new[] { "1:A", "2:B[bee]", "3:MID", "3:END", "3:!once" })]
    public void Switching_from_an_event_stops_the_old_entry_at_once_and_starts_the_new_one_next_advance(bool shownFirst, string[] expected)
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var sa = Skeleton();
        var log = Journal(sa);
        TrackEntry? started = null;
        string? mixingFrom = null;
        sa.Event += (e, d) =>
        {
            if (d.Name != "B") return;
            // This replaces the entry whose events are being raised at that moment, which is the
            // situation under test.
            started = sa.SetAnimation(0, "once", false);
            mixingFrom = started!.MixingFrom?.Name;
        };
        sa.SetAnimation(0, "beat", true);
        if (shownFirst) f.Step();
        f.Step(2, 0.7f); // one frame passes B, C and a loop end of "beat"; only B may arrive
        Assert.Same(started, sa.GetCurrent(0));
        // In the first row "beat" is replaced during its very first advance, so it does not count
        // as shown and there is nothing to mix from.
        Assert.Equal(shownFirst ? "beat" : null, mixingFrom);
        Assert.Equal(expected, log);
    }

    [Fact]
    public void Entry_started_on_another_track_from_an_event_is_not_advanced_in_that_same_frame()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var sa = Skeleton();
        var log = Journal(sa);
        sa.Event += (e, d) =>
        {
            // The null check keeps a later A from starting "wave" over again.
            if (d.Name == "A" && sa.GetCurrent(2) == null) sa.SetAnimation(2, "wave", true);
        };
        // Track 0 is advanced before track 2, so the entry that A starts there lies ahead in the
        // same advance. If it were moved along at once, W would come on frame 3 instead of 4.
        sa.SetAnimation(0, "beat", true);
        f.Step(4);
        // wave's W at 0.05 s counts from frame 2: 3 frames later, at frame 4
        Assert.Equal(new[] { "1:A", "4:W" }, log);
    }

    [Fact]
    public void Completion_handler_may_chain_the_next_animation()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var sa = Skeleton();
        var log = Journal(sa, withFrames: false);
        sa.CompleteEvent += e =>
        {
            if (e.Name == "once") sa.SetAnimation(0, "beat", true);
        };
        sa.SetAnimation(0, "once", false);
        // "once" ends 0.3 s into the first frame, but the 0.4 s left over are not given to an
        // entry set from the handler. "beat" starts with the second frame and has 0.7 s: one full
        // pass and the A of the next, with B not yet due.
        f.Step(2, 0.7f);
        Assert.Equal(new[] { "MID", "END", "!once", "A", "B[bee]", "C", "!beat", "A" }, log);
    }

    [Fact]
    public void Queued_animation_takes_over_at_the_end_of_the_previous_one_with_the_rest_of_the_frame()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var sa = Skeleton();
        var log = Journal(sa, withFrames: false);
        sa.SetAnimation(0, "once", false);
        // With 0 as the last argument the queued entry takes over right where "once" ends. Unlike
        // one set from a completion handler, it also gets the rest of that frame.
        var queued = sa.AddAnimation(0, "beat", true, 0f);
        f.Step(1, 0.7f); // 0.3 s of "once", then 0.4 s of "beat"
        Assert.Same(queued, sa.GetCurrent(0));
        Assert.Equal(new[] { "MID", "END", "!once", "A", "B[bee]" }, log);
    }

    [Fact]
    public void An_animation_queued_from_an_event_takes_over_in_a_later_frame_and_plays_on()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var sa = Skeleton();
        var log = Journal(sa, withFrames: false);
        // The queue is changed while the track is in the middle of an advance, at 0.1 s, before
        // "once" has ended.
        sa.Event += (e, d) => { if (d.Name == "MID") sa.AddAnimation(0, "beat", true, 0f); };
        sa.SetAnimation(0, "once", false);
        f.Step(60, 0.05f);
        Assert.Equal("beat", sa.GetCurrent(0)!.Name);
        Assert.Equal(new[] { "MID", "END", "!once", "A", "B[bee]", "C", "!beat", "A" }, log.Take(8));
        // About 2.7 s remain for "beat", which is five passes of four entries and part of a sixth.
        // A count above 20 therefore shows that it keeps looping and does not stop after the
        // takeover.
        Assert.True(log.Count > 20, string.Join(",", log));
    }

    [Fact]
    public void Unknown_animation_is_logged_once_and_leaves_the_track_alone()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var sa = Skeleton(start: "hold");
        var current = sa.GetCurrent(0);
        Assert.Null(sa.SetAnimation(0, "nope", true));
        Assert.Null(sa.SetAnimation(0, "nope", true));
        // Queuing goes through the same check as setting, and adds no second log line for a name
        // already reported.
        Assert.Null(sa.AddAnimation(0, "nope", true, 0));
        Assert.Same(current, sa.GetCurrent(0));
        Assert.Equal(1, f.Rt.LogBuffer.CountOf("Animation not found: nope"));
    }

    /// <summary>
    /// The body sits at (0, 1), with the head 0.5 above it and the arm 0.5 to its right. At 90
    /// degrees the head's offset (0, 0.5) turns to (-0.5, 0), which gives (-0.5, 1). At 180 degrees
    /// and scale 2 it becomes (0, -1), which puts the head at (0, 0).
    /// </summary>
    public static IEnumerable<object[]> Compositions => new[]
    {
        // body rotation, body scale, expected head and arm positions in skeleton space
        new object[] { 0f, 1f, new Vector2(0, 1.5f), new Vector2(0.5f, 1) },
        new object[] { 90f, 1f, new Vector2(-0.5f, 1), new Vector2(0, 1.5f) },
        new object[] { 0f, 2f, new Vector2(0, 2), new Vector2(1, 1) },
        new object[] { 180f, 2f, new Vector2(0, 0), new Vector2(-1, 1) },
    };

    [Theory]
    [MemberData(nameof(Compositions))]
    public void Bones_compose_through_parents_in_skeleton_space(float bodyRotation, float bodyScale, Vector2 head, Vector2 arm)
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        // Replace looks for this exact text in the rig and changes nothing if it is not found.
        // When the rig's body line is edited this copy has to follow, or the rotated and scaled
        // cases fail.
        var data = Parse(RigJson.Replace("""{ "name": "body", "parent": "root", "at": [0, 1] }""",
            $$"""{ "name": "body", "parent": "root", "at": [0, 1], "rotation": {{bodyRotation}}, "scale": {{bodyScale}} }"""));
        var sa = Skeleton(data);
        // valid right after creation, before any frame
        AssertNear(head, sa.FindBone("head")!.SkeletonPosition);
        AssertNear(arm, sa.FindBone("arm")!.SkeletonPosition);
        // The arm has no rotation of its own, so it shows the one inherited from the body.
        Assert.Equal(bodyRotation, sa.FindBone("arm")!.SkeletonRotation, 3);
        // Finding by name and reading by index must give the same object. Index 2 is also what the
        // slot's bone name has been resolved to.
        Assert.Same(sa.FindBone("head"), sa.Bones[2]);
        Assert.Equal(2, sa.Slots[0].Data.BoneIndex);
    }

    [Fact]
    public void Bones_show_the_first_frame_of_the_start_animation_right_after_creation()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var sa = Skeleton(start: "hold");
        // There is no step before this read: creating the player with a start animation is enough
        // to pose it.
        Assert.Equal(40f, sa.Rotation("head"), 3);
        Assert.Equal("hold", sa.GetCurrent(0)!.Name);
        Assert.True(sa.GetCurrent(0)!.Loop);
    }

    [Fact]
    public void Position_override_moves_the_bone_and_its_children_until_cleared()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        // Adds a child to the arm, so that the test can see the override carried down. The text
        // searched for must match the rig's arm line exactly.
        var data = Parse(RigJson.Replace("""{ "name": "arm", "parent": "body", "at": [0.5, 0] }""",
            """{ "name": "arm", "parent": "body", "at": [0.5, 0] }, { "name": "hand", "parent": "arm", "at": [0.25, 0] }"""));
        var sa = Skeleton(data);
        var arm = sa.FindBone("arm")!;
        var hand = sa.FindBone("hand")!;
        arm.PositionOverride = new Vector2(-1, 2);
        f.Step();
        // The override counts from the body at (0, 1), hence (-1, 3). The hand keeps its own 0.25
        // beyond the arm.
        AssertNear(new Vector2(-1, 3), arm.SkeletonPosition);
        AssertNear(new Vector2(-0.75f, 3), hand.SkeletonPosition);
        f.Step(5);
        AssertNear(new Vector2(-1, 3), arm.SkeletonPosition); // kept, not undone by the next pose
        arm.PositionOverride = null;
        f.Step();
        AssertNear(new Vector2(0.5f, 1), arm.SkeletonPosition);
    }

    /// <summary>
    /// The arm rests 0.5 to the right of the player and the unit stands at x = 10, so the bone is
    /// at 10.5. Each mirror turns the sign of that 0.5, which gives 9.5 with one and 10.5 again
    /// with two.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 10.5f)]
    [InlineData(true, 1f, 9.5f)]
    [InlineData(false, -1f, 9.5f)]   // a unit facing left mirrors by its scale
    [InlineData(true, -1f, 10.5f)]   // both mirrors cancel
    public void Bone_world_position_follows_the_transform_and_mirroring(bool flipX, float scaleX, float expectedX)
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var parent = new GameObject("unit");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(scaleX, 1, 1);
        var sa = Skeleton();
        sa.Transform.SetParent(parent.Transform, false);
        sa.Transform.LocalPosition = new Vector3(0, 0.25f, 0);
        sa.FlipX = flipX;
        var world = sa.BoneWorldPosition(sa.FindBone("arm")!);
        Assert.Equal(expectedX, world.X, 4);
        // Height is not mirrored: 1 from the skeleton plus the player's own offset of 0.25.
        Assert.Equal(1.25f, world.Y, 4);
    }

    [Fact]
    public void Slot_display_follows_the_slot_keys_and_returns_to_the_default_when_the_track_is_cleared()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var sa = Skeleton();
        var eye = sa.Slots[0];
        sa.SetAnimation(0, "swap", true);
        var seen = new List<int>();
        for (int i = 0; i < 36; i++) // 0.6 s, one pass
        {
            f.Step();
            // Notes the display when it changes and skips repeats, so the list shows the order of
            // displays and not how long each lasted.
            if (seen.Count == 0 || seen[^1] != eye.DisplayIndex) seen.Add(eye.DisplayIndex);
        }
        Assert.Equal(new[] { 0, 1, -1, 0 }, seen); // the last frame already starts the next pass
        sa.SetAnimation(0, "glow", true);
        f.Step();
        // One frame is enough although the default mix is 0.1 s: a display index switches at once
        // and is not blended.
        Assert.Equal(2, eye.DisplayIndex);
        sa.ClearTrack(0);
        // Clearing the track takes effect on the slot at the next step, which puts its default
        // display back.
        f.Step();
        Assert.Equal(0, eye.DisplayIndex);
    }

    /// <summary>
    /// 15 frames are a quarter of the 1 s between the keys. The expected values match squares:
    /// 0.25² = 0.0625 for easeIn, 1 − 0.75² = 0.4375 for easeOut and 2 · 0.25² = 0.125 for
    /// easeInOut, each times 100. "stepped" keeps the first key's value until the next one is
    /// reached.
    /// </summary>
    [Theory]
    [InlineData("linear", 25f)]
    [InlineData("stepped", 0f)]
    [InlineData("easeIn", 6.25f)]
    [InlineData("easeOut", 43.75f)]
    [InlineData("easeInOut", 12.5f)]
    public void Curves_shape_the_way_to_the_next_key(string curve, float expectedAtQuarter)
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var data = Parse($$"""
        { "kind": "skeleton", "bones": [ { "name": "root" } ],
          "animations": { "turn": { "duration": 1, "bones": { "root": { "rotate": [ { "t": 0, "v": 0, "curve": "{{curve}}" }, { "t": 1, "v": 100 } ] } } } } }
        """);
        var sa = Skeleton(data, start: "turn");
        f.Step(15);
        Assert.Equal(expectedAtQuarter, sa.Rotation("root"), 1);
    }

    [Fact]
    public void Empty_looping_animation_and_a_huge_frame_do_not_hang()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        // "null" gives no duration and its one event is at 0, so its length is zero, and a loop
        // over it could otherwise run for ever within one advance.
        var data = Parse("""
        { "kind": "skeleton", "bones": [ { "name": "root" } ],
          "animations": { "null": { "events": [ { "t": 0, "name": "N" } ] }, "beat": { "duration": 0.5, "events": [ { "t": 0, "name": "A" } ] } } }
        """);
        var sa = Skeleton(data);
        var log = Journal(sa, withFrames: false);
        sa.SetAnimation(0, "null", true);
        f.Step(3);
        Assert.Equal(new[] { "N", "!null" }, log); // one pass, then it holds
        log.Clear();
        sa.SetAnimation(0, "beat", true);
        f.Step(1, 1e6f);
        // A million seconds would be two million passes of 0.5 s, so the passes of one advance are
        // capped. The extra 1 leaves room for the A at the very start, ahead of the first
        // completed pass.
        Assert.InRange(log.Count(s => s == "A"), 2, Playhead.MaxPassesPerAdvance + 1);
    }

    [Fact]
    public void Steady_advance_allocates_nothing_even_with_an_overlay_restarted_every_frame()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var sa = Skeleton(start: "beat");
        int events = 0;
        sa.Event += (e, d) => events++;
        sa.SetAnimation(1, "hold", true);
        void Run()
        {
            // Setting "wave" anew each frame replaces an entry that has just been shown, so
            // entries and mixes are taken up and let go all the time.
            for (int i = 0; i < 120; i++) { sa.SetAnimation(2, "wave", true); sa.Advance(Dt); }
        }
        // A first run lets buffers and reused entries grow to the size they need, so that the
        // measured run shows the steady state.
        Run();
        Assert.Equal(0, SteadyAllocation.Of(Run, out _));
        // Guards against an empty result: the measured frames really did raise events.
        Assert.True(events > 0);
    }

    [Fact]
    public void A_player_mixing_over_a_mix_after_one_that_did_is_gone_allocates_nothing()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        void MixTwice(SkeletonAnimation sa)
        {
            // The mix lasts 0.5 s and one frame goes by before the next entry is set, so "wave"
            // mixes over "hold" while that is still mixing over "beat".
            sa.SetAnimation(0, "hold", true)!.MixDuration = 0.5f;
            sa.Advance(Dt);
            sa.SetAnimation(0, "wave", true)!.MixDuration = 0.5f;
            sa.Advance(Dt);
        }
        // Earlier players go through the same double mix and are destroyed, leaving behind what
        // the next one is meant to reuse.
        for (int i = 0; i < 3; i++)
        {
            var gone = Skeleton(start: "beat");
            gone.Advance(Dt);
            MixTwice(gone);
            GameObject.DestroyImmediate(gone.GameObject);
        }
        var next = Skeleton(start: "beat");
        // Creating the player and its first advance stay outside the measured stretch, which
        // covers the two mixes alone.
        next.Advance(Dt);
        // The counter belongs to this thread, so allocations on other threads do not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        MixTwice(next);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        // Measures the distance between the points rather than each axis. A NaN coordinate fails
        // as well, since a comparison with NaN is false.
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
