using System.Text;
using Hedgeline.Engine;
using static Hedgeline.Engine.Tests.AnimationFixtures;

namespace Hedgeline.Engine.Tests;

/// <summary>
/// Frames in which nothing happens to a skeleton player are played on the runtime's advance array, and the
/// entries catch up when read. Each case runs on twins: one in a runtime, advanced by its frames, the other on
/// an object of no runtime, advanced by hand the full way every frame. Both must hear the same events at the
/// same times and read the same times, displays and bones, bit for bit.
/// </summary>
public class AnimationSteadyFrameTests
{
    /// <summary>A case: the player, a call that plays n frames, and a log.</summary>
    public delegate void Script(SkeletonAnimation sa, Action<int> frames, Action<string> log);

    private static string Times(SkeletonAnimation sa)
    {
        var sb = new StringBuilder();
        for (int t = 0; t < 3; t++)
        {
            if (sa.GetCurrent(t) is not { } e) continue;
            sb.Append(t).Append(':').Append(e.Name).Append(' ').Append(e.TrackTime.ToString("R")).Append(' ')
              .Append(e.AnimationTime.ToString("R")).Append(' ').Append(e.MixTime.ToString("R")).Append(e.Complete ? " done" : "");
            if (e.MixingFrom is { } f)
                sb.Append(" from ").Append(f.Name).Append(' ').Append(f.TrackTime.ToString("R")).Append(' ').Append(f.MixTime.ToString("R"));
            sb.Append("; ");
        }
        return sb.ToString();
    }

    private static string Pose(SkeletonAnimation sa)
    {
        var sb = new StringBuilder();
        foreach (var b in sa.Bones) sb.Append(b.Name).Append(b.SkeletonPosition).Append(b.SkeletonRotation.ToString("R")).Append(b.SkeletonScale).Append(';');
        foreach (var s in sa.Slots) sb.Append(s.Name).Append('=').Append(s.DisplayIndex).Append(';');
        return sb.ToString();
    }

    public static TheoryData<string, Script> Cases => new()
    {
        {
            // long plain stretches between events, read only now and then
            "read after plain frames", (sa, frames, log) =>
            {
                sa.SetAnimation(0, "hold", true);
                sa.SetAnimation(1, "wave", true);
                frames(40);
                log(Times(sa) + Pose(sa));
                frames(7);
                log(Pose(sa) + Times(sa));
            }
        },
        {
            // the time scale set every frame, as units do, and now and then changed in a plain stretch: frames
            // counted ahead are played at the scale they were counted at
            "time scale set every frame", (sa, frames, log) =>
            {
                sa.SetAnimation(0, "hold", true);
                sa.SetAnimation(1, "wave", true);
                for (int i = 0; i < 90; i++)
                {
                    sa.TimeScale = i < 25 ? 1f : i < 50 ? 0.5f : i < 70 ? 1.5f : 0f;
                    frames(1);
                    if (i % 30 == 29) log(Times(sa) + Pose(sa));
                }
            }
        },
        {
            // a pose read every frame marks the next plain frame's pose to be worked out again
            "read every frame", (sa, frames, log) =>
            {
                sa.SetAnimation(0, "once", true);
                for (int i = 0; i < 30; i++) { frames(1); log(Pose(sa)); }
            }
        },
        {
            // loops without events start their passes on the clock until someone listens for pass ends
            "silent loops", (sa, frames, log) =>
            {
                // off the swap's keys, so that most of the glow's pass ends fall in plain frames
                sa.SetAnimation(0, "glow", true)!.TimeScale = 0.7f;
                sa.SetAnimation(1, "swap", true);
                sa.SetAnimation(2, "hold", true)!.TimeScale = 0.1f;
                for (int i = 0; i < 10; i++) { frames(7); log(Times(sa) + Pose(sa)); }
                ListenForEnds(sa, log);
                frames(30);
                log(Times(sa));
            }
        },
        {
            // a silent loop let go of plays to its end and holds there
            "silent loop let go", (sa, frames, log) =>
            {
                sa.SetAnimation(0, "glow", true);
                frames(30);
                log(Times(sa));
                sa.GetCurrent(0)!.Loop = false;
                frames(30);
                log(Times(sa));
            }
        },
        {
            "pass ends listened for on a silent loop", (sa, frames, log) =>
            {
                sa.SetAnimation(0, "glow", true);
                frames(30);
                ListenForEnds(sa, log);
                frames(30);
                log(Times(sa));
            }
        },
        {
            "time scales changed between frames", (sa, frames, log) =>
            {
                var e = sa.SetAnimation(0, "beat", true)!;
                frames(5);
                sa.TimeScale = 0.5f;
                frames(10);
                e.TimeScale = 2.5f;
                frames(10);
                sa.TimeScale = 0f;
                frames(5);
                sa.TimeScale = -1f;
                frames(2);
                sa.TimeScale = 1.3f;
                e.TimeScale = 0f;
                frames(3);
                e.TimeScale = 1f;
                frames(20);
                log(Times(sa));
            }
        },
        {
            // slot keys end a plain stretch; a display written by game code is put back by the next frame
            "slot keys and written slots", (sa, frames, log) =>
            {
                sa.SetAnimation(0, "swap", true);
                for (int i = 0; i < 45; i++) { frames(1); log(sa.Slots[0].DisplayIndex.ToString()); }
                sa.SetAnimation(1, "glow", true);
                frames(4);
                sa.Slots[0].DisplayIndex = 1;
                log(Pose(sa));
                frames(1);
                log(Pose(sa));
            }
        },
        {
            // a queued entry takes over, mixes in, and then plays steady until its own end
            "queue, mix and a held end", (sa, frames, log) =>
            {
                ListenForEnds(sa, log);
                sa.SetAnimation(0, "once", false);
                sa.AddAnimation(0, "hold", false, 0f);
                frames(20);
                log(Times(sa));
                frames(70);
                log(Times(sa) + Pose(sa));
                sa.GetCurrent(0)!.TrackTime = 0.25f;
                frames(3);
                sa.GetCurrent(0)!.Loop = true;
                frames(60);
                log(Times(sa));
            }
        },
        {
            // mixes play on the clock to their end: what they mix from moves on with them (its events unheard,
            // its own end reached inside the mix), and a duration, scale or time changed in the middle of one
            // takes hold at once
            "mixes", (sa, frames, log) =>
            {
                sa.SetAnimation(0, "beat", true);
                sa.SetAnimation(1, "once", false);
                frames(10);
                sa.SetAnimation(0, "hold", true)!.MixDuration = 0.6f;
                sa.SetAnimation(1, "wave", true)!.MixDuration = 0.45f;
                for (int i = 0; i < 40; i++)
                {
                    frames(1);
                    if (i % 6 == 2) log(Times(sa) + Pose(sa));
                    if (i == 11) sa.TimeScale = 0.6f;
                }
                sa.TimeScale = 1f;
                sa.SetAnimation(0, "once", false)!.MixDuration = 0.5f;
                frames(9);
                sa.GetCurrent(0)!.MixingFrom!.TimeScale = 3f;
                frames(5);
                log(Times(sa) + Pose(sa));
                // cut short under the mix time it has played: the next frame ends it
                sa.GetCurrent(0)!.MixDuration = 0.1f;
                frames(1);
                log(Times(sa) + Pose(sa));
                sa.SetAnimation(1, "hold", true)!.MixDuration = 1f;
                frames(20);
                sa.GetCurrent(1)!.MixingFrom!.TrackTime = 0.05f;
                frames(30);
                log(Times(sa) + Pose(sa));
            }
        },
        {
            // a mix ends in a plain frame and nothing reads the player until later: what it mixed from is let go of
            // by the first read, even one of the entry's mix alone, and by a new animation set on the track
            "mixes ended unread", (sa, frames, log) =>
            {
                // track 0 empty: what track 1 mixes from takes that track's clock
                sa.SetAnimation(1, "glow", true);
                frames(3);
                sa.SetAnimation(1, "hold", true)!.MixDuration = 0.2f;
                frames(20);
                log(sa.GetCurrent(1)!.MixingFrom?.Name ?? "mixes from none");
                log(Times(sa) + Pose(sa));
                sa.SetAnimation(0, "hold", true)!.MixDuration = 0.1f;
                frames(12);
                sa.SetAnimation(0, "glow", true)!.MixDuration = 0.3f;
                frames(2);
                log(Times(sa) + Pose(sa));
                frames(30);
                log(Times(sa) + Pose(sa));
            }
        },
        {
            // animations started from event handlers play from the next advance (their events at 0 arrive then),
            // and the frames after it may be played on the clock
            "started by handlers", (sa, frames, log) =>
            {
                sa.Event += (e, d) =>
                {
                    // on a later track than the one whose event it is, which this advance then passes by, and on
                    // the event's own track, which it replaces in the middle of its advance
                    if (d.Name == "B") sa.SetAnimation(1, "beat", true)!.MixDuration = 0.2f;
                    if (d.Name == "H") sa.SetAnimation(0, "hold", true)!.MixDuration = 0.3f;
                };
                sa.SetAnimation(0, "beat", true);
                frames(40);
                log(Times(sa) + Pose(sa));
                sa.SetAnimation(0, "hold", true);
                frames(70);
                log(Times(sa) + Pose(sa));
            }
        },
        {
            // more mixes than the clock has room for, and a mix from a mix, play the full way
            "mixes past the clock's room", (sa, frames, log) =>
            {
                sa.SetAnimation(0, "hold", true);
                sa.SetAnimation(1, "wave", true);
                sa.SetAnimation(2, "once", true);
                frames(3);
                for (int t = 0; t < 3; t++) sa.SetAnimation(t, t == 1 ? "hold" : "wave", true)!.MixDuration = 0.3f;
                frames(8);
                log(Times(sa) + Pose(sa));
                sa.ClearTrack(2);
                sa.SetAnimation(0, "once", true)!.MixDuration = 0.4f;
                frames(12);
                log(Times(sa) + Pose(sa));
                frames(20);
                log(Times(sa) + Pose(sa));
            }
        },
        {
            // a new skeleton starts over from its rest pose with nothing playing
            "skeleton changed", (sa, frames, log) =>
            {
                sa.SetAnimation(0, "hold", true);
                frames(12);
                sa.Skeleton = Parse(RigJson);
                frames(2);
                log(Times(sa) + Pose(sa));
                sa.SetAnimation(0, "beat", true);
                frames(40);
                log(Times(sa));
            }
        },
        {
            // a disabled player or one on an inactive object stands still
            "disabled and inactive", (sa, frames, log) =>
            {
                sa.SetAnimation(0, "beat", true);
                frames(6);
                sa.Enabled = false;
                frames(9);
                sa.Enabled = true;
                frames(4);
                sa.GameObject.SetActive(false);
                frames(9);
                log(Times(sa));
                sa.GameObject.SetActive(true);
                frames(20);
                log(Times(sa));
            }
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_player_in_a_runtime_plays_as_one_advanced_the_full_way(string name, Script script)
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var data = Parse(RigJson);
        var inRuntime = Skeleton(data);
        var byHand = Detached(data);
        List<string> a = new(), b = new();
        Listen(inRuntime, a);
        Listen(byHand, b);
        script(inRuntime, n => f.Step(n), a.Add);
        script(byHand, n => { for (int i = 0; i < n; i++) if (byHand.IsAdvanceAlive) byHand.Advance(1 / 60f); }, b.Add);
        Assert.True(a.Count > 1, name);
        Assert.Equal(b, a);
    }

    [Fact]
    public void Players_made_and_destroyed_meanwhile_hear_their_events_in_the_order_they_were_made()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var data = Parse(RigJson);
        List<string> heard = new(), expected = new();
        var players = new List<(SkeletonAnimation live, SkeletonAnimation twin)>();
        void Make(int i)
        {
            var live = Skeleton(data);
            var twin = Detached(data);
            foreach (var (sa, log) in new[] { (live, heard), (twin, expected) })
            {
                sa.Event += (_, d) => log.Add($"{i}{d.Name}");
                sa.SetAnimation(0, "beat", true)!.TimeScale = 1f + i % 3 * 0.25f;
            }
            players.Add((live, twin));
        }
        for (int i = 0; i < 12; i++) Make(i);
        for (int frame = 0; frame < 240; frame++)
        {
            // every few frames one goes and one comes: the places of the gone are reused in order
            if (frame % 7 == 3 && players.Count > 2)
            {
                int k = frame % players.Count;
                GameObject.DestroyImmediate(players[k].live.GameObject);
                players.RemoveAt(k);
            }
            if (frame % 5 == 0) Make(100 + frame);
            f.Step();
            foreach (var (_, twin) in players) twin.Advance(1 / 60f);
            heard.Add("|");
            expected.Add("|");
        }
        Assert.Equal(expected, heard);
    }

    // two loops of different lengths with no events, so that their pass ends are played on the clock
    private const string LoopsJson = """
    { "kind": "skeleton",
      "bones": [ { "name": "root" }, { "name": "arm", "parent": "root", "at": [0.5, 0] } ],
      "animations": {
        "short": { "duration": 0.2, "bones": { "arm": { "rotate": [ { "t": 0, "v": 0 }, { "t": 0.2, "v": 40 } ] } } },
        "long": { "duration": 0.35, "bones": { "arm": { "rotate": [ { "t": 0, "v": 90 }, { "t": 0.35, "v": 10 } ] } } },
      } }
    """;

    [Fact]
    public void Players_whose_places_close_up_keep_their_own_loop_lengths_and_mixes()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var data = Parse(LoopsJson);
        var pairs = new List<(SkeletonAnimation live, SkeletonAnimation twin)>();
        for (int i = 0; i < 16; i++)
        {
            var pair = (Skeleton(data), Detached(data));
            foreach (var sa in new[] { pair.Item1, pair.Item2 }) sa.SetAnimation(0, i % 2 == 0 ? "short" : "long", true);
            pairs.Add(pair);
        }
        void Frames(int n)
        {
            for (int k = 0; k < n; k++)
            {
                f.Step();
                foreach (var (_, twin) in pairs) twin.Advance(1 / 60f);
            }
        }
        Frames(20);
        // neighbours mix over different times, so that a mix read from another's place ends on another frame
        for (int i = 0; i < pairs.Count; i++)
            if (i % 4 == 1)
                foreach (var sa in new[] { pairs[i].live, pairs[i].twin }) sa.SetAnimation(0, "short", true)!.MixDuration = 0.15f + i * 0.05f;
        Frames(2);
        // half go, the walk closes up, and the rest play on from their new places
        for (int i = pairs.Count - 2; i >= 0; i -= 2)
        {
            GameObject.DestroyImmediate(pairs[i].live.GameObject);
            pairs.RemoveAt(i);
        }
        for (int frame = 0; frame < 50; frame++)
        {
            Frames(1);
            foreach (var (live, twin) in pairs) Assert.Equal(Times(twin) + Pose(twin), Times(live) + Pose(live));
        }
    }

    private static void Listen(SkeletonAnimation sa, List<string> log)
        => sa.Event += (e, d) => log.Add($"{d.Name}@{e.Name} {e.TrackTime:R} {e.AnimationTime:R}");

    private static void ListenForEnds(SkeletonAnimation sa, Action<string> log)
        => sa.CompleteEvent += e => log($"end {e.Name} {e.TrackTime:R}");

    /// <summary>A player on an object of no runtime: it is in no advance walk and is only advanced by hand.</summary>
    private static SkeletonAnimation Detached(SkeletonData data)
    {
        var rt = Runtime.Current;
        Runtime.Current = null;
        try { return (SkeletonAnimation)new GameObject("by hand").AddComponent(new SkeletonAnimation { Skeleton = data }); }
        finally { Runtime.Current = rt; }
    }
}
