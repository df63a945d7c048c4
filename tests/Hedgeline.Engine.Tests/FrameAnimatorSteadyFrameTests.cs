using System.Text;
using Hedgeline.Engine;
using static Hedgeline.Engine.Tests.AnimationFixtures;

namespace Hedgeline.Engine.Tests;

/// <summary>
/// Frames in which nothing happens to a frame animator are played on the runtime's advance array, and the
/// playheads catch up when read. Each case runs on twins: one in a runtime, advanced by its frames, the other
/// on an object of no runtime, advanced by hand the full way every frame. Both must hear the same events in the
/// same frames and read the same bones and displays, bit for bit.
/// </summary>
[Collection(SteadyFrameCollection.Name)]
public class FrameAnimatorSteadyFrameTests
{
    /// <summary>A case: the animator, a call that plays n frames, and a log.</summary>
    public delegate void Script(FrameAnimator fa, Action<int> frames, Action<string> log);

    // keys between frames, so that the poses read show any time a steady frame got wrong
    private const string Json = """
    { "kind": "skeleton",
      "bones": [ { "name": "root" }, { "name": "body", "parent": "root", "at": [0, 1] },
                 { "name": "head", "parent": "body", "at": [0, 0.5] }, { "name": "arm", "parent": "body", "at": [0.5, 0] } ],
      "slots": [ { "name": "eye", "bone": "head", "display": 0,
                   "displays": [ [ { "shape": "ellipse" } ], [ { "shape": "box" } ], [ { "shape": "box", "radius": 0.1 } ] ] } ],
      "animations": {
        "sway": { "duration": 0.35, "bones": { "head": { "rotate": [ { "t": 0, "v": 0 }, { "t": 0.2, "v": 25 }, { "t": 0.35, "v": 0 } ] } } },
        "tick": { "duration": 0.45, "bones": { "arm": { "rotate": [ { "t": 0, "v": 0 }, { "t": 0.45, "v": 90 } ] } },
                  "events": [ { "t": 0.3, "name": "T" } ] },
        "flip": { "duration": 0.5, "bones": { "body": { "rotate": [ { "t": 0, "v": 0 }, { "t": 0.5, "v": 10 } ] } },
                  "slots": { "eye": [ { "t": 0, "display": 0 }, { "t": 0.15, "display": 1 }, { "t": 0.3, "display": 2 } ] } },
        "fade": { "duration": 0.4, "fadeIn": 0.25, "bones": { "body": { "rotate": [ { "t": 0, "v": 5 }, { "t": 0.4, "v": -5 } ] } },
                  "events": [ { "t": 0.1, "name": "F" } ] },
        "twice": { "duration": 0.3, "playTimes": 2, "bones": { "head": { "rotate": [ { "t": 0, "v": 0 }, { "t": 0.3, "v": 60 } ] } } }
      } }
    """;

    private static string Pose(FrameAnimator fa)
    {
        var sb = new StringBuilder();
        foreach (var b in fa.Bones) sb.Append(b.Name).Append(b.SkeletonPosition).Append(b.SkeletonRotation.ToString("R")).Append(b.SkeletonScale).Append(';');
        foreach (var s in fa.Slots) sb.Append(s.Name).Append('=').Append(s.DisplayIndex).Append(';');
        return sb.Append(fa.IsPlaying ? " playing" : " still").ToString();
    }

    public static TheoryData<string, Script> Cases => new()
    {
        {
            // long plain stretches between events and pass ends, read only now and then
            "read after plain frames", (fa, frames, log) =>
            {
                fa.FadeIn("tick", 0f, 0);
                fa.FadeIn("sway", 0f, 0, layer: 1);
                frames(40);
                log(Pose(fa));
                frames(77);
                log(Pose(fa));
            }
        },
        {
            // a pose read every frame marks the next plain frame's pose to be worked out again
            "read every frame", (fa, frames, log) =>
            {
                fa.FadeIn("flip", 0f, 0);
                fa.FadeIn("sway", 0f, 0, layer: 1);
                for (int i = 0; i < 70; i++) { frames(1); log(Pose(fa)); }
            }
        },
        {
            // a loop with no events starts its passes on the clock, many between reads
            "silent loops read seldom", (fa, frames, log) =>
            {
                fa.FadeIn("sway", 0f, 0);
                fa.TimeScale = 0.7f;
                for (int i = 0; i < 8; i++) { frames(23); log(Pose(fa)); }
            }
        },
        {
            // a slot key ends a plain stretch; a display set by game code stands until a key changes it
            "slot keys and written slots", (fa, frames, log) =>
            {
                fa.FadeIn("flip", 0f, 0);
                frames(3);
                fa.Slots[0].DisplayIndex = 2;
                for (int i = 0; i < 40; i++) { frames(1); log(fa.Slots[0].DisplayIndex.ToString()); }
                log(Pose(fa));
            }
        },
        {
            // fades in and out move every frame; the survivor plays steady once its fade is over
            "fades", (fa, frames, log) =>
            {
                fa.FadeIn("fade", 0.3f, 0, layer: 1);
                for (int i = 0; i < 6; i++) { frames(4); log(Pose(fa)); }
                fa.FadeIn("tick", 0f, 0, group: "g");
                frames(10);
                fa.FadeIn("fade", -1f, 0, group: "g");
                for (int i = 0; i < 12; i++) { frames(3); log(Pose(fa)); }
                frames(50);
                log(Pose(fa));
            }
        },
        {
            "time scales changed between frames", (fa, frames, log) =>
            {
                fa.FadeIn("tick", 0f, 0);
                frames(5);
                fa.TimeScale = 0.5f;
                frames(10);
                fa.TimeScale = 2.5f;
                frames(10);
                fa.TimeScale = 0f;
                frames(5);
                log(Pose(fa));
                fa.TimeScale = -1f;
                frames(2);
                fa.TimeScale = 1.3f;
                frames(20);
                log(Pose(fa));
            }
        },
        {
            // a counted loop completes and holds its last pose
            "counted passes and a held end", (fa, frames, log) =>
            {
                fa.FadeIn("twice", 0f);
                frames(20);
                log(Pose(fa));
                frames(30);
                log(Pose(fa));
                fa.Play("sway");
                frames(30);
                log(Pose(fa));
            }
        },
        {
            // handlers start and stop animations in the frames of their events
            "played from handlers", (fa, frames, log) =>
            {
                fa.FrameEvent += n => { if (n == "T") fa.FadeIn("sway", 0f, 0, layer: 1); };
                fa.Completed += n => fa.StopAll();
                fa.FadeIn("tick", 0f, 0);
                frames(40);
                log(Pose(fa));
                fa.Play("twice");
                frames(60);
                log(Pose(fa));
            }
        },
        {
            // a new skeleton starts over from its rest pose with nothing playing
            "skeleton changed", (fa, frames, log) =>
            {
                fa.FadeIn("sway", 0f, 0);
                frames(12);
                fa.Skeleton = Parse(Json);
                frames(2);
                log(Pose(fa));
                fa.FadeIn("tick", 0f, 0);
                frames(40);
                log(Pose(fa));
            }
        },
        {
            // a disabled animator or one on an inactive object stands still
            "disabled and inactive", (fa, frames, log) =>
            {
                fa.FadeIn("tick", 0f, 0);
                frames(6);
                fa.Enabled = false;
                frames(9);
                fa.Enabled = true;
                frames(4);
                fa.GameObject.SetActive(false);
                frames(9);
                log(Pose(fa));
                fa.GameObject.SetActive(true);
                frames(20);
                log(Pose(fa));
            }
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_animator_in_a_runtime_plays_as_one_advanced_the_full_way(string name, Script script)
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        var data = Parse(Json);
        var inRuntime = Armature(data);
        var byHand = Detached(data);
        List<string> a = new(), b = new();
        Listen(inRuntime, a);
        Listen(byHand, b);
        int steady = 0;
        script(inRuntime, n =>
        {
            for (int i = 0; i < n; i++)
            {
                f.Step();
                a.Add("|");
                if (inRuntime._advanceSlot >= 0 && rt.Advancers.Items[inRuntime._advanceSlot].Clock.On) steady++;
            }
        }, a.Add);
        script(byHand, n =>
        {
            for (int i = 0; i < n; i++)
            {
                if (byHand.IsAdvanceAlive) byHand.Advance(1 / 60f);
                b.Add("|");
            }
        }, b.Add);
        Assert.True(steady > 0, name);
        Assert.Equal(b, a);
    }

    private static void Listen(FrameAnimator fa, List<string> log)
    {
        fa.FrameEvent += n => log.Add(n);
        fa.Completed += n => log.Add("done " + n);
    }

    /// <summary>An animator on an object of no runtime: it is in no advance walk and is only advanced by hand.</summary>
    private static FrameAnimator Detached(SkeletonData data)
    {
        var rt = Runtime.Current;
        Runtime.Current = null;
        try { return (FrameAnimator)new GameObject("by hand").AddComponent(new FrameAnimator { Skeleton = data }); }
        finally { Runtime.Current = rt; }
    }
}
