using Hedgeline.Engine;
using static Hedgeline.Engine.Tests.AnimationFixtures;

namespace Hedgeline.Engine.Tests;

/// <summary>
/// A display watcher keeps what it found of a player's slots and skips reading them until told: it must hear of
/// every change a reader of the slots would see (a display written by a clip or by anyone, new slots, new data,
/// the player's life), or a unit would go on trusting a slot that shows something else. A track watcher the
/// same of which entry plays on each track and of the rig its bones are on.
/// </summary>
public class PlayerWatchTests
{
    private sealed class Watcher : IDisplayWatcher
    {
        public readonly List<AnimationPlayer> Told = new();
        public void DisplaysChanged(AnimationPlayer player) => Told.Add(player);
    }

    /// <summary>A case: how the player is made and brought to where the watch starts, then the change.</summary>
    public sealed record Case(Func<EngineFixture, AnimationPlayer> Make, Action<EngineFixture, AnimationPlayer> Act, bool Told);

    private static FrameAnimator Playing(EngineFixture f, string clip)
    {
        var fa = Armature();
        fa.FadeIn(clip, 0f, 0);
        f.Step(2);
        return fa;
    }

    private static SkeletonAnimation Swapping(EngineFixture f)
    {
        var sa = Skeleton(start: "swap");
        f.Step(2);
        return sa;
    }

    private static Slot Eye(AnimationPlayer p) => p.Slots[0];

    public static TheoryData<string, Case> Changes => new()
    {
        // the swap clip keys the eye at 0, 0.2 and 0.4 s: two frames in, the next key is ten frames away
        { "frames of a clip that keys no slot", new(f => Playing(f, "beat"), (f, p) => f.Step(40), false) },
        { "frames before a slot clip's next key", new(f => Playing(f, "swap"), (f, p) => f.Step(5), false) },
        { "a slot clip's key reached", new(f => Playing(f, "swap"), (f, p) => f.Step(12), true) },
        { "a skeleton's slot clip's key reached", new(f => Swapping(f), (f, p) => f.Step(12), true) },
        { "a skeleton's other slot clip started", new(f => Swapping(f), (f, p) => { ((SkeletonAnimation)p).SetAnimation(0, "glow", true); f.Step(); }, true) },
        { "a slot written by game code", new(f => Playing(f, "beat"), (f, p) => Eye(p).DisplayIndex = 2, true) },
        { "a skeleton's slot written by game code", new(f => Swapping(f), (f, p) => Eye(p).DisplayIndex = 2, true) },
        { "new data", new(f => Playing(f, "beat"), (f, p) => ((FrameAnimator)p).Skeleton = Parse(RigJson), true) },
        { "a skeleton's new data", new(f => Swapping(f), (f, p) => ((SkeletonAnimation)p).Skeleton = Parse(RigJson), true) },
        { "destroyed", new(f => Playing(f, "beat"), (f, p) => GameObject.DestroyComponent(p), true) },
        { "disabled", new(f => Playing(f, "beat"), (f, p) => p.Enabled = false, true) },
        { "its object parked", new(f => Playing(f, "beat"), (f, p) => { p.GameObject.SetActive(false); f.Rt.Park(p.GameObject); }, true) },
        { "the watch taken by another", new(f => Playing(f, "beat"), (f, p) => p.WatchDisplays(new Watcher()), true) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_display_watcher_is_told_once_of_every_change_a_reader_would_see(string change, Case c)
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var p = c.Make(f);
        var watcher = new Watcher();
        p.WatchDisplays(watcher);
        c.Act(f, p);
        Assert.True((c.Told ? 1 : 0) == watcher.Told.Count, change);
        // a watch ends at its telling: told once in all, whether by the change or by this write
        if (!p.IsDestroyed) Eye(p).DisplayIndex = 1;
        else p.WatchDisplays(new Watcher());
        Assert.Equal([p], watcher.Told);
    }

    public sealed class TrackWatcher : ITrackWatcher
    {
        public int Told;
        public void TracksChanged(SkeletonAnimation player) => Told++;
    }

    // "once" plays 0.3 s without looping, "beat" loops every 0.5 s
    public static TheoryData<string, Action<EngineFixture, SkeletonAnimation, TrackWatcher>, bool> TrackChanges => new()
    {
        { "loops and frames of the same entries", (f, sa, w) => f.Step(90), false },
        { "a bone and a slot read and written", (f, sa, w) => { _ = sa.FindBone("head")!.SkeletonPosition; sa.Slots[0].DisplayIndex = 1; f.Step(); }, false },
        { "an overlay started", (f, sa, w) => sa.SetAnimation(1, "wave", true), true },
        { "a track cleared", (f, sa, w) => sa.ClearTrack(0), true },
        { "an empty track cleared", (f, sa, w) => sa.ClearTrack(1), false },
        { "a queued entry taking over", (f, sa, w) => { sa.AddAnimation(0, "once", false, 0.1f); f.Step(); Assert.Equal(0, w.Told); f.Step(10); }, true },
        { "new data", (f, sa, w) => sa.Skeleton = Parse(RigJson), true },
        { "its own data set again", (f, sa, w) => sa.Skeleton = sa.Skeleton, true },
        { "destroyed", (f, sa, w) => GameObject.DestroyComponent(sa), true },
        { "the watch taken by another", (f, sa, w) => sa.WatchTracks(new TrackWatcher()), true },
        { "a watch of its displays taken", (f, sa, w) => sa.WatchDisplays(new Watcher()), true },
    };

    [Theory]
    [MemberData(nameof(TrackChanges))]
    public void A_track_watcher_is_told_once_of_every_change_of_entries_or_rig(string change, Action<EngineFixture, SkeletonAnimation, TrackWatcher> act, bool told)
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var sa = Skeleton(start: "beat");
        f.Step(2);
        var watcher = new TrackWatcher();
        sa.WatchTracks(watcher);
        act(f, sa, watcher);
        Assert.True((told ? 1 : 0) == watcher.Told, change);
        // a watch ends at its telling: told once in all, whether by the change or by this start
        if (!sa.IsDestroyed) sa.SetAnimation(2, "wave", true);
        Assert.Equal(1, watcher.Told);
    }
}
