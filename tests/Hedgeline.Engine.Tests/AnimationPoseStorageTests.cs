/*
 * Poses players built from the shared rig and from small inline skeletons, and compares bone
 * positions and rotations with values worked out by hand. The tests follow one pattern: change an
 * override, a skeleton, its data or a mix, advance the player, then read the bones, since the
 * change shows in the pose of the next advance. TwoBones supplies a second skeleton with a
 * different number of bones. ChainMix stacks three entries on one track and runs the caller's
 * steps in between, so that another player can mix at the same time.
 */
using System.Numerics;
using Hedgeline.Engine;
using static Hedgeline.Engine.Tests.AnimationFixtures;

namespace Hedgeline.Engine.Tests;

/// <summary>
/// A player keeps its pose in flat arrays the bone objects read, shares the rest pose with the other players
/// of its skeleton and borrows mixing buffers per thread: these cases pin what must not leak between them.
/// </summary>
public class AnimationPoseStorageTests
{
    /// <summary>
    /// Compares each axis on its own, rounded to the given number of decimal places.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, int digits = 4)
    {
        Assert.Equal(expected.X, actual.X, digits);
        Assert.Equal(expected.Y, actual.Y, digits);
    }

    /// <summary>
    /// Each animation has a single rotation key, so "p" holds the body at 20 degrees and "q" at 80
    /// whatever the time. A blend of the two then depends on the mix weight alone.
    /// </summary>
    private const string TwoBones = """
    { "kind": "skeleton",
      "bones": [ { "name": "root" }, { "name": "body", "parent": "root", "at": [0, 2] } ],
      "animations": {
        "p": { "duration": 1, "bones": { "body": { "rotate": [ { "t": 0, "v": 20 } ] } } },
        "q": { "duration": 1, "bones": { "body": { "rotate": [ { "t": 0, "v": 80 } ] } } } } }
    """;

    [Fact]
    public void Position_overrides_stay_in_force_until_each_is_cleared()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var sa = Skeleton();
        Bone body = sa.FindBone("body")!, arm = sa.FindBone("arm")!, head = sa.FindBone("head")!;
        body.PositionOverride = new Vector2(2, 0);
        // Writing the same override again must count as one, so that a single clear is enough to
        // lift it.
        body.PositionOverride = new Vector2(2, 0);
        arm.PositionOverride = new Vector2(1, 0);
        sa.Advance(1 / 60f);
        // An override replaces the bone's rest offset within its parent: the body moves to (2, 0),
        // and the head keeps its own offset of (0, 0.5) from there. The arm's (1, 0) is added to
        // the body's place, which gives (3, 0).
        AssertNear(new Vector2(2, 0.5f), head.SkeletonPosition);
        AssertNear(new Vector2(3, 0), arm.SkeletonPosition);

        // clearing twice, and clearing a bone that had none, must not switch off the arm's
        body.PositionOverride = null;
        body.PositionOverride = null;
        head.PositionOverride = null;
        sa.Advance(1 / 60f);
        // The body is back at its rest place (0, 1) and the head with it, while the arm's override
        // still holds: (0, 1) + (1, 0) = (1, 1).
        AssertNear(new Vector2(0, 1.5f), head.SkeletonPosition);
        AssertNear(new Vector2(1, 1), arm.SkeletonPosition);

        arm.PositionOverride = null;
        sa.Advance(1 / 60f);
        // With its override gone the arm returns to its rest offset of 0.5 from the body.
        AssertNear(new Vector2(0.5f, 1), arm.SkeletonPosition);
        Assert.Null(arm.PositionOverride);
    }

    [Fact]
    public void Bones_of_a_replaced_skeleton_keep_their_last_pose_and_no_longer_steer_the_player()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var sa = Skeleton();
        sa.Advance(1 / 60f);
        // Held across the swap below, after which the player no longer finds a bone of this name.
        var oldHead = sa.FindBone("head")!;
        AssertNear(new Vector2(0, 1.5f), oldHead.SkeletonPosition);

        sa.Skeleton = Parse(TwoBones, "skeletons/two.json");
        sa.SetAnimation(0, "p", true);
        sa.Advance(1 / 60f);
        var body = sa.FindBone("body")!;
        Assert.Null(sa.FindBone("head"));
        Assert.Equal(2, sa.Bones.Count);
        // The new skeleton has been posed by now, so this fails if the old bone still reads the
        // arrays the player writes.
        AssertNear(new Vector2(0, 1.5f), oldHead.SkeletonPosition);

        // A write through the detached bone must leave the new skeleton alone: the body stays at
        // (0, 2) and at the 20 degrees of "p".
        oldHead.PositionOverride = new Vector2(5, 5);
        sa.Advance(1 / 60f);
        AssertNear(new Vector2(0, 2), body.SkeletonPosition);
        Assert.Equal(20f, body.SkeletonRotation, 3);
        // Shows that the current bones still steer the player after that stray write.
        body.PositionOverride = new Vector2(1, 1);
        sa.Advance(1 / 60f);
        AssertNear(new Vector2(1, 1), body.SkeletonPosition);
    }

    [Fact]
    public void A_player_built_after_its_skeleton_changed_takes_the_new_rest_pose_and_earlier_players_keep_theirs()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var data = Parse(TwoBones, "skeletons/two.json");
        var first = Skeleton(data);
        first.Advance(1 / 60f);
        // The data changes between the two builds, so a rest pose remembered from the first build
        // must not be handed to the second player.
        data.Bones[1].Position = new Vector2(3, 0);
        data.Bones[1].Rotation = 45;
        var second = Skeleton(data);
        // The first player is posed again once the second exists, because that is when a shared
        // rest pose that had been overwritten would show.
        first.Advance(1 / 60f);
        second.Advance(1 / 60f);
        AssertNear(new Vector2(0, 2), first.FindBone("body")!.SkeletonPosition);
        Assert.Equal(0f, first.FindBone("body")!.SkeletonRotation, 3);
        AssertNear(new Vector2(3, 0), second.FindBone("body")!.SkeletonPosition);
        Assert.Equal(45f, second.FindBone("body")!.SkeletonRotation, 3);
    }

    /// <summary>Starts a, then b, then a again, one advance apart, with mixes long enough that all three are blended.</summary>
    private static (TrackEntry mid, TrackEntry last) ChainMix(SkeletonAnimation sa, string a, string b, List<Action> between)
    {
        // A mix of 1 s against advances of 0.1 s keeps both mixes unfinished to the end, so
        // nothing drops out of the chain.
        sa.DefaultMix = 1f;
        sa.SetAnimation(0, a, true);
        // The steps run after the entry is set and before it is advanced, so another player's
        // mixing falls in the middle of this one's work.
        foreach (var step in between) step();
        sa.Advance(0.1f);
        var mid = sa.SetAnimation(0, b, true)!;
        foreach (var step in between) step();
        sa.Advance(0.1f);
        var last = sa.SetAnimation(0, a, true)!;
        foreach (var step in between) step();
        sa.Advance(0.1f);
        return (mid, last);
    }

    [Fact]
    public void Three_mixed_entries_blend_in_order_even_while_players_of_other_skeletons_mix_in_between()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var big = Skeleton();                                          // 4 bones: "x" turns body 10, "w" 50
        var small = Skeleton(Parse(TwoBones, "skeletons/two.json")); // 2 bones: "p" turns body 20, "q" 80
        small.DefaultMix = 1f;
        small.SetAnimation(0, "p", true);
        small.Advance(0.1f);
        int n = 0;
        // The counter is shared by the three rounds, so the small player switches to "q", "p" and
        // "q" again, and is itself mixing whenever the big one is posed.
        var between = new List<Action> { () => small.SetAnimation(0, n++ % 2 == 0 ? "q" : "p", true), () => small.Advance(0.05f) };
        var (mid, last) = ChainMix(big, "x", "w", between);

        // last mixes over (mid mixing over the first): each blend is from + (to − from) · mixTime / mixDuration
        float aMid = mid.MixTime / mid.MixDuration, aLast = last.MixTime / last.MixDuration;
        // The middle entry has been through two advances of 0.1 s and the last through one, each
        // over a mix of 1 s.
        Assert.Equal((0.2f, 0.1f), (aMid, aLast));
        float below = 10 + (50 - 10) * aMid;
        // With the numbers put in: 10 + 40 · 0.2 = 18 for the lower mix, then 18 + (10 − 18) · 0.1
        // = 17.2. Blending in another order would give another angle.
        Assert.Equal(below + (10 - below) * aLast, big.Rotation("body"), 3);
        Assert.Equal(0f, big.Rotation("root"), 3);
        // The small player's exact angle is not worked out, but a blend of 20 and 80 cannot leave
        // that range.
        Assert.InRange(small.Rotation("body"), 20f, 80f);
    }

    [Fact]
    public void A_child_follows_its_parent_through_every_change_of_turn()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var sa = Skeleton(Parse("""
        { "kind": "skeleton",
          "bones": [ { "name": "root" }, { "name": "target", "parent": "root", "at": [1, 0] },
                     { "name": "gun", "parent": "root", "aim": "target" },
                     { "name": "muzzle", "parent": "gun", "at": [0.5, 0] } ] }
        """, "skeletons/aim.json"));
        var target = sa.FindBone("target")!;
        var muzzle = sa.FindBone("muzzle")!;
        // back and forth through 0, where no turn is worked out, and repeats, where the last one is reused
        foreach (float deg in new[] { 90f, 0f, 90f, 90f, 45f, -30f, 180f, 0f, 0f, 45f })
        {
            // Root and gun both sit at the origin, so a target at this angle turns the gun by the
            // same angle. At 90 degrees the target is at (0, 2) and the muzzle must be at (0,
            // 0.5).
            float r = deg * MathF.PI / 180f;
            target.PositionOverride = new Vector2(MathF.Cos(r), MathF.Sin(r)) * 2;
            sa.Advance(1 / 60f);
            AssertNear(new Vector2(MathF.Cos(r), MathF.Sin(r)) * 0.5f, muzzle.SkeletonPosition);
        }
    }
}
