using Hedgeline.Engine;
using static Hedgeline.Engine.Tests.AnimationFixtures;

namespace Hedgeline.Engine.Tests;

/// <summary>
/// What lets a unit's frame touch its player only through the advance walk: a colour watcher must hear of every
/// change a reader of the player would see (a colour write by anyone, the player's life), and a hold on the
/// player's place must never take another player's place for its own, after the walk closed up or when handed
/// another player.
/// </summary>
public class PlayerPlaceTests
{
    /// <summary>Eight looping players in a runtime, one step played; the sixth is the one held.</summary>
    public sealed class Walk
    {
        public readonly EngineFixture F;
        public readonly List<SkeletonAnimation> Players = new();
        public SkeletonAnimation Held => Players[5];

        public Walk(EngineFixture f)
        {
            F = f;
            _ = f.Rt;
            for (int i = 0; i < 8; i++) Players.Add(Skeleton(start: "beat"));
            f.Step();
        }

        /// <summary>Two players ahead of the held one go: the walk closes up at the step's end, moving it two places.</summary>
        public SkeletonAnimation CloseUp()
        {
            int was = Held._advanceSlot;
            var held = Held;
            GameObject.DestroyImmediate(Players[0].GameObject);
            GameObject.DestroyImmediate(Players[1].GameObject);
            F.Step();
            Assert.Equal(was - 2, held._advanceSlot);
            // the player now at the held one's old place
            return Players.Single(p => p._advanceSlot == was);
        }
    }

    private sealed class ParkingPool : IObjectPool
    {
        public bool TakeBack(GameObject go)
        {
            go.SetActive(false);
            go.Runtime!.Park(go);
            return true;
        }
    }

    private sealed class Watcher : IColourWatcher
    {
        public readonly List<AnimationPlayer> Told = new();
        public void ColourChanged(AnimationPlayer player) => Told.Add(player);
    }

    public static TheoryData<string, Action<Walk>, bool> Changes => new()
    {
        { "nothing but frames", w => w.F.Step(3), false },
        { "its colour written by another", w => w.Held.Color = Color.Clear, true },
        // any write counts: the watcher cannot tell what was written without reading the player
        { "its colour written with what it holds", w => w.Held.Color = w.Held.Color, true },
        { "another player's colour written", w => w.Players[4].Color = Color.Clear, false },
        { "destroyed", w => GameObject.DestroyComponent(w.Held), true },
        { "disabled", w => w.Held.Enabled = false, true },
        { "its object parked", w => { w.Held.GameObject.Pool = new ParkingPool(); GameObject.Destroy(w.Held.GameObject); w.F.Step(); }, true },
        { "moved by the walk closing up", w => w.CloseUp(), false },
        { "the watch taken by another", w => w.Held.WatchColour(new Watcher()), true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_colour_watcher_is_told_once_of_every_change_a_reader_would_see(string change, Action<Walk> act, bool told)
    {
        using var f = new EngineFixture();
        var w = new Walk(f);
        var watcher = new Watcher();
        w.Held.WatchColour(watcher);
        act(w);
        Assert.True((told ? 1 : 0) == watcher.Told.Count, change);
        // a watch ends at its telling: told once in all, whether by the change or by this write
        w.Held.Color = new Color(0.5f, 0.5f, 0.5f, 1f);
        Assert.Equal([w.Held], watcher.Told);
    }

    // a player taken back from its pool comes back into play as it was left: its watcher looks again
    [Fact]
    public void A_colour_watcher_is_told_of_its_player_taken_back_from_parking()
    {
        using var f = new EngineFixture();
        var w = new Walk(f);
        var go = w.Held.GameObject;
        go.SetActive(false);
        f.Rt.Park(go);
        var watcher = new Watcher();
        w.Held.WatchColour(watcher);
        f.Rt.Unpark(go);
        Assert.False(w.Held.IsDestroyed);
        Assert.Equal([w.Held], watcher.Told);
    }

    /// <summary>
    /// Scales set every frame through a hold play as the same scales set on the player: twins on one clip, one
    /// set each way, through the walk closing up (the hold's place then holds another player, whose own scale
    /// must stay), and read back after the held player left the walk.
    /// </summary>
    [Fact]
    public void Time_scales_set_through_a_hold_play_and_read_as_set_on_the_player()
    {
        using var f = new EngineFixture();
        var w = new Walk(f);
        var byPlace = w.Held;
        var bySetter = w.Players[6];
        var other = w.Players[7];
        other.TimeScale = 0.25f;
        var place = new PlayerPlace();
        var rand = new Random(11);
        for (int frame = 0; frame < 120; frame++)
        {
            float s = (float)(0.5 + rand.NextDouble());
            place.SetTimeScale(byPlace, s);
            bySetter.TimeScale = s;
            Assert.Equal(s, byPlace.TimeScale);
            if (frame == 40) Assert.Same(other, w.CloseUp());
            else f.Step();
        }
        Assert.Equal(0.25f, other.TimeScale);
        Assert.Equal(bySetter.GetCurrent(0)!.TrackTime, byPlace.GetCurrent(0)!.TrackTime);

        // handed another player, the hold sets that one
        place.SetTimeScale(other, 0.75f);
        Assert.Equal(0.75f, other.TimeScale);
        Assert.Equal(bySetter.TimeScale, byPlace.TimeScale);

        // out of the walk the player keeps the last scale, and takes new ones on itself
        GameObject.Destroy(byPlace.GameObject);
        f.Step();
        Assert.Equal(-1, byPlace._advanceSlot);
        Assert.Equal(bySetter.TimeScale, byPlace.TimeScale);
        place.SetTimeScale(byPlace, 3f);
        Assert.Equal(3f, byPlace.TimeScale);
        Assert.Equal(0.75f, other.TimeScale);
    }
}
