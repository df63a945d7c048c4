using Hedgeline.Engine;
using static Hedgeline.Engine.Tests.AnimationFixtures;

namespace Hedgeline.Engine.Tests;

/// <summary>
/// A skeleton player leaves its slot displays alone while nothing that decides them changed. Each case runs on
/// twin players: one has every slot scribbled on right before every advance, so its displays are worked out
/// afresh each time; the other only sees what the case does. After every advance both must show the same.
/// </summary>
public class AnimationSlotDisplayTests
{
    /// <summary>A case: the player and a step that advances it one frame (the twin's scribbling and the reading come with it).</summary>
    public delegate void Script(SkeletonAnimation sa, Action<float> step);

    private static string Displays(SkeletonAnimation sa) => string.Join(",", sa.Slots.Select(s => s.DisplayIndex));

    private static void Frames(Action<float> step, int n)
    {
        for (int i = 0; i < n; i++) step(1 / 60f);
    }

    public static TheoryData<string, Script> Cases => new()
    {
        {
            // the eye changes at 0.2 and 0.4 and hides; the loop brings it back at 0
            "a looping clip over its keys", (sa, step) =>
            {
                sa.SetAnimation(0, "swap", true);
                Frames(step, 80);
            }
        },
        {
            // the upper track's key stands over the lower one's; clearing it shows the lower one again in mid-key
            "tracks over each other", (sa, step) =>
            {
                sa.SetAnimation(0, "swap", true);
                Frames(step, 15);
                sa.SetAnimation(1, "glow", true);
                Frames(step, 3);
                sa.ClearTrack(1);
                Frames(step, 2);
                sa.SetAnimation(1, "x", true);
                Frames(step, 2);
                sa.SetAnimation(4, "glow", true);
                Frames(step, 2);
                sa.ClearTrack(4);
                Frames(step, 2);
            }
        },
        {
            // a write by game code holds until the next advance, also one that moves no time
            "a slot written between advances", (sa, step) =>
            {
                sa.SetAnimation(0, "swap", true);
                Frames(step, 3);
                sa.Slots[0].DisplayIndex = 2;
                Frames(step, 12);
                sa.TimeScale = 0f;
                sa.Slots[0].DisplayIndex = 0;
                Frames(step, 2);
                sa.Slots[0].DisplayIndex = -1;
                step(0f);
            }
        },
        {
            // a jump in time without moving it, back before a key and forward past two
            "a track time set", (sa, step) =>
            {
                sa.SetAnimation(0, "swap", false);
                Frames(step, 15);
                sa.TimeScale = 0f;
                sa.GetCurrent(0)!.TrackTime = 0.1f;
                Frames(step, 2);
                sa.GetCurrent(0)!.TrackTime = 0.5f;
                Frames(step, 2);
                sa.TimeScale = 1f;
                Frames(step, 10); // held at its end
            }
        },
        {
            // a queued slot-less clip takes over, an event handler puts the slot clip back, a new skeleton starts over
            "entries handed over", (sa, step) =>
            {
                sa.Event += (e, d) => { if (d.Name == "W") sa.SetAnimation(0, "glow", true); };
                sa.SetAnimation(0, "swap", false);
                sa.AddAnimation(0, "once", false, 0.25f);
                Frames(step, 25);
                sa.SetAnimation(0, "wave", true);
                Frames(step, 6);
                sa.Skeleton = Parse(RigJson);
                sa.SetAnimation(0, "swap", true);
                Frames(step, 20);
            }
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Displays_stand_as_working_them_out_at_every_advance_gives(string name, Script script)
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var afresh = Skeleton();
        var kept = Skeleton();
        List<string> fresh = new(), seen = new();
        script(afresh, dt =>
        {
            foreach (var s in afresh.Slots) s.DisplayIndex = 7;
            afresh.Advance(dt);
            fresh.Add(Displays(afresh));
        });
        script(kept, dt =>
        {
            kept.Advance(dt);
            seen.Add(Displays(kept));
        });
        Assert.True(fresh.Distinct().Count() > 1, name);
        Assert.Equal(fresh, seen);
    }
}
