using System.Text;
using Hedgeline.Engine;
using static Hedgeline.Engine.Tests.AnimationFixtures;

namespace Hedgeline.Engine.Tests;

/// <summary>
/// A player poses its bones when one is read, not at every advance. Each case runs twice on twin players: one
/// has every bone read right after every advance and every change (posed as if at each advance), the other
/// only where the case reads. Both must read the same, bit for bit, and keep the same mixing state.
/// </summary>
public class AnimationPoseOnReadTests
{
    /// <summary>A case: the player, a call that reads every bone on the twin posed each time (nothing on the other), and a log of reads.</summary>
    public delegate void Script(SkeletonAnimation sa, Action touch, Action<string> read);

    private static string Bones(SkeletonAnimation sa)
    {
        var sb = new StringBuilder();
        foreach (var b in sa.Bones)
            sb.Append(b.Name).Append(b.LocalPosition).Append(b.LocalRotation.ToString("R")).Append(b.LocalScale)
              .Append(b.SkeletonPosition).Append(b.SkeletonRotation.ToString("R")).Append(b.SkeletonScale).Append(';');
        var e = sa.GetCurrent(0);
        sb.Append(" now ").Append(e?.Name).Append(" from ").Append(e?.MixingFrom?.Name).Append(" from ").Append(e?.MixingFrom?.MixingFrom?.Name);
        return sb.ToString();
    }

    private static void Steps(SkeletonAnimation sa, Action touch, int n)
    {
        for (int i = 0; i < n; i++) { sa.Advance(1 / 60f); touch(); }
    }

    public static TheoryData<string, Script> Cases => new()
    {
        {
            // the pose in an event handler is the last completed advance's
            "read in an event", (sa, touch, read) =>
            {
                sa.Event += (e, d) =>
                {
                    read(d.Name + " " + Bones(sa));
                    // the head turns 100 degrees a second: where it stood one frame before this advance
                    if (e.Name == "once") Assert.Equal(100f * (e.TrackTime - 1 / 60f), sa.Rotation("head"), 3);
                };
                sa.SetAnimation(0, "once", false);
                sa.SetAnimation(1, "x", true);
                touch();
                Steps(sa, touch, 25);
            }
        },
        {
            // the pose stays the last advance's until the next one, whatever the tracks do meanwhile
            "read after a change of animation", (sa, touch, read) =>
            {
                sa.SetAnimation(0, "once", false);
                Steps(sa, touch, 7);
                sa.SetAnimation(0, "hold", true)!.MixDuration = 0.3f;
                sa.SetAnimation(1, "z", true);
                touch();
                read(Bones(sa));
                Steps(sa, touch, 2);
                sa.GetCurrent(0)!.MixDuration = 1f;
                sa.GetCurrent(0)!.TrackTime = 0.5f;
                sa.ClearTrack(1);
                touch();
                read(Bones(sa));
                Steps(sa, touch, 1);
                read(Bones(sa));
            }
        },
        {
            // a write lands on the pose it follows and holds until the next advance poses again
            "read after a local write", (sa, touch, read) =>
            {
                sa.SetAnimation(0, "once", false);
                Steps(sa, touch, 4);
                var head = sa.FindBone("head")!;
                head.LocalRotation = 77f;
                head.LocalPosition = new System.Numerics.Vector2(0.25f, 0.5f);
                sa.FindBone("arm")!.PositionOverride = new System.Numerics.Vector2(2f, 2f);
                touch();
                read(Bones(sa));
                Steps(sa, touch, 1);
                read(Bones(sa));
                sa.FindBone("arm")!.PositionOverride = null;
                Steps(sa, touch, 1);
                read(Bones(sa));
            }
        },
        {
            // an override written again each frame with the value it has leaves the pose as it was; a new one lands after the pose it follows
            "the same override written each frame", (sa, touch, read) =>
            {
                sa.SetAnimation(0, "once", true);
                var arm = sa.FindBone("arm")!;
                for (int i = 0; i < 12; i++)
                {
                    arm.PositionOverride = new System.Numerics.Vector2(i < 6 ? 1f : 2f, 0.5f);
                    touch();
                    if (i % 3 == 0) read(Bones(sa));
                    Steps(sa, touch, 1);
                    if (i % 4 == 2) read(Bones(sa));
                }
                arm.PositionOverride = null;
                arm.PositionOverride = null;
                Steps(sa, touch, 1);
                read(Bones(sa));
            }
        },
        {
            // an entry advanced but never read still counts as shown: the next one mixes from it
            "mixing after a change", (sa, touch, read) =>
            {
                sa.SetAnimation(0, "still", true);
                Steps(sa, touch, 2);
                Assert.Equal("still", sa.SetAnimation(0, "hold", true)!.MixingFrom?.Name);
                Steps(sa, touch, 2);
                sa.SetAnimation(0, "once", false);
                Steps(sa, touch, 1);
                read(Bones(sa));
                // replaced before any advance: never shown, so nothing mixes from it
                sa.SetAnimation(0, "wave", true);
                sa.SetAnimation(0, "hold", true);
                Steps(sa, touch, 3);
                read(Bones(sa));
                Steps(sa, touch, 12); // the mixes are over and let go of what they mixed from
                read(Bones(sa));
            }
        },
        {
            // a destroyed player's bones keep its last advance's pose; the next player made takes over its buffers
            "read after the player is destroyed", (sa, touch, read) =>
            {
                sa.SetAnimation(0, "once", false);
                sa.SetAnimation(1, "x", true);
                Steps(sa, touch, 5);
                GameObject.DestroyImmediate(sa.GameObject);
                var next = Skeleton(start: "hold");
                next.Advance(0.2f);
                read(Bones(sa));
                read(Bones(next));
            }
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Bones_read_what_posing_at_every_advance_gives(string name, Script script)
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var posedEachTime = Skeleton();
        var posedOnRead = Skeleton();
        List<string> eager = new(), lazy = new();
        script(posedEachTime, () => Bones(posedEachTime), eager.Add);
        script(posedOnRead, () => { }, lazy.Add);
        Assert.True(eager.Count > 0, name);
        Assert.Equal(eager, lazy);
    }

    [Fact]
    public void An_advance_leaves_the_bones_unposed_until_one_is_read()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var sa = Skeleton(start: "once", loop: false);
        sa.Advance(0.15f);
        Assert.True(sa.PosePending);
        Assert.Equal(15f, sa.Rotation("head"), 3);
        Assert.False(sa.PosePending);
    }

    [Fact]
    public void A_frame_animator_poses_on_read_as_at_every_advance()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var eager = Armature();
        var lazy = Armature();
        var reads = new List<string>[] { new(), new() };
        var players = new[] { eager, lazy };
        for (int p = 0; p < 2; p++)
        {
            var fa = players[p];
            var log = reads[p];
            string Read() => string.Join(";", fa.Bones.Select(b => $"{b.SkeletonPosition}{b.SkeletonRotation:R}{b.LocalRotation:R}"));
            fa.FrameEvent += n => log.Add(n + " " + Read());
            fa.FadeIn("x", 0f);
            for (int i = 0; i < 20; i++)
            {
                if (i == 4) fa.FadeIn("w", 0.2f);
                if (i == 9) fa.FadeIn("y", 0.1f, layer: 1);
                fa.Advance(1 / 60f);
                if (p == 0) Read();
                if (i == 11) log.Add(Read());
            }
        }
        Assert.NotEmpty(reads[0]);
        Assert.Equal(reads[0], reads[1]);
    }

    [Fact]
    public void A_bone_read_alone_reads_what_posing_every_bone_gives()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var sa = Skeleton();
        var fa = Armature();
        static string Local(IReadOnlyList<Bone> bones)
            => string.Join(";", bones.Select(b => $"{b.LocalPosition}{b.LocalRotation:R}{b.LocalScale}"));
        int alone = 0;
        for (int i = 0; i < 90; i++)
        {
            switch (i)
            {
                case 0: sa.SetAnimation(0, "once", true); sa.SetAnimation(1, "wave", true); fa.FadeIn("x", 0f); break;
                case 10: fa.FadeIn("w", 0.2f); break;
                case 15: fa.FadeIn("y", 0.1f, layer: 1); break;
                case 20: sa.SetAnimation(0, "hold", true)!.MixDuration = 0.3f; break;
                // a mix over a mix
                case 25: sa.SetAnimation(0, "x", true)!.MixDuration = 0.2f; break;
                case 40: fa.FadeIn("once", 0.3f); break;
                case 50: sa.ClearTrack(1); break;
                case 60: sa.FindBone("head")!.LocalRotation = 12f; break;
            }
            f.Step();
            // every other frame unread, so that steady frames pile up before a read
            if (i % 2 == 1) continue;
            if (sa.PosePending && fa.PosePending) alone++;
            string sLocal = Local(sa.Bones), fLocal = Local(fa.Bones);
            _ = sa.Bones[0].SkeletonPosition;
            _ = fa.Bones[0].SkeletonPosition;
            Assert.Equal(Local(sa.Bones), sLocal);
            Assert.Equal(Local(fa.Bones), fLocal);
        }
        Assert.True(alone > 30);
    }
}
