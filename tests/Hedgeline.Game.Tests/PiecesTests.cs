/*
 * Checks severed parts, death and hit effects, and objects that follow a skeleton's bones, by
 * stepping a small game kernel and watching positions, timers and removal. Each class holds its
 * own KernelFixture, which xUnit creates afresh for each test case and disposes afterwards, so no
 * state passes between cases. Tests instantiate a template or build a skeleton in code, set its
 * fields, and only then call Step, since the first step already acts on those values. Durations
 * are counted in frames, 60 to the second, with a few frames of slack where a clip or clock may
 * end between two of them.
 */
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>Severed parts from their templates: the throw, gravity, two bounces, the slide, the fade and removal.</summary>
public sealed class PiecesFallingPartTests : IDisposable
{
    private readonly KernelFixture _k = new();

    public void Dispose() => _k.Dispose();

    /// <summary>
    /// The part itself sits on the ground line while its picture hangs picHeight above it, so
    /// flight height lives in the child and ground position in the parent. The negative X scale
    /// mirrors the picture, and both speeds are zeroed so that any motion comes from the random
    /// throw added on the first step.
    /// </summary>
    private Data_断肢主属性 Drop(string template, float size, float ground, float picHeight)
    {
        var go = GameObject.Instantiate(ShotsRig.Load(template), new Vector3(2f, ground, 0f));
        var part = go.GetComponent<Data_断肢主属性>()!;
        part.图像!.LocalPosition = new Vector3(0f, picHeight, 0f);
        part.图像.LocalScale = new Vector3(-size, size, size);
        part.尺寸 = size;
        part.Y落点 = ground;
        part.X速度 = 0f;
        part.Y速度 = 0f;
        return part;
    }

    [Theory]
    [InlineData("templates/effects/断肢_胳膊", 1f)]
    [InlineData("templates/effects/断肢_头部", 1.5f)]
    [InlineData("templates/effects/断肢_铁桶", 0.8f)]
    public void A_part_thrown_without_speed_still_rises_bounces_twice_rests_and_fades_out(string template, float size)
    {
        var part = Drop(template, size, -0.5f, 1.2f);
        var pic = part.图像!;
        var spr = pic.GetComponent<SpriteRenderer>()!;
        // Resting height is the ground plus the part's thickness scaled by its size, so a larger
        // part comes to rest higher.
        float rest = -0.5f + part.Y厚度 * size;
        float top = float.MinValue;
        int frame = 0, firstLanding = -1, fadeStart = -1;
        var bounces = new List<float>();
        while (part.GameObject.IsAlive() && frame < 400)
        {
            // A landing shows only as a rise in this counter, so it is read before the step and
            // compared after it.
            int before = part.落地次数;
            _k.Step();
            frame++;
            // The part may be removed during this step, and its picture must not be read after
            // that.
            if (!part.GameObject.IsAlive()) break;
            top = MathF.Max(top, pic.Position.Y);
            Assert.True(pic.Position.Y >= rest - 1e-4f, "never sinks below its resting height");
            if (part.落地次数 > before)
            {
                if (firstLanding < 0) firstLanding = frame;
                // Read right after the landing, Y速度 is already the upward rebound speed, not the
                // speed of the fall.
                bounces.Add(part.Y速度);
                Assert.Equal(rest, pic.Position.Y, 4);
            }
            if (fadeStart < 0 && spr.Color.A < 1f) fadeStart = frame;
        }

        Assert.False(part.GameObject.IsAlive());
        // The picture starts at −0.5 + 1.2 = 0.7 and must pass 0.8, although the part was given no
        // speed of its own.
        Assert.True(top > -0.5f + 1.2f + 0.1f, "rose first");
        // The rebounds are fixed at 3 and then 1.5, whatever the part's size or the speed at which
        // it came down.
        Assert.Equal(3f, bounces[0]);
        Assert.Equal(1.5f, bounces[1]);
        // the clock runs 1.5 per second from the first landing: fading after 2/3 s, gone after 4/3 s
        Assert.InRange(fadeStart - firstLanding, 39, 42);
        Assert.InRange(frame - firstLanding, 79, 82);
    }

    [Fact]
    public void While_paused_a_part_stands_still_but_its_spin_still_eases()
    {
        var part = Drop("templates/effects/断肢_胳膊", 1f, 0f, 1f);
        // Ten frames put the part in mid-flight, so that a pause which failed to hold it would
        // show in the positions.
        _k.Step(10);
        _k.Manager.游戏属性_游戏速度 = 0f;
        _k.Step();
        var pos = part.Transform.Position;
        var picPos = part.图像!.Position;
        float rot = part.图像.LocalRotation;
        float spin = MathF.Abs(part.R速度);
        float life = part.生命周期;

        _k.Step(30);

        Assert.Equal(pos, part.Transform.Position);
        Assert.Equal(picPos, part.图像.Position);
        Assert.Equal(rot, part.图像.LocalRotation);
        Assert.Equal(life, part.生命周期);
        // Spin eases on unscaled time: half a second of pause must more than halve it, while the
        // rotation it drives stays put.
        Assert.True(MathF.Abs(part.R速度) < spin * 0.5f);
    }

    [Fact]
    public void The_throw_adds_its_random_start_and_spins_at_two_to_four_hundred_degrees()
    {
        var part = Drop("templates/effects/断肢_胳膊", 1f, 0f, 1f);
        part.X速度 = 8f;
        part.Y速度 = 3f;
        _k.Step();

        // The start adds up to 4 either way to the given 8.
        Assert.InRange(part.X速度, 4f, 12f);
        Assert.True(part.Y速度 > 3f + 3f - 1f, "rises 3 to 5 faster (less one frame of gravity)");
        // The sign is random, so the magnitude is compared; the lower bound sits below 200 because
        // the spin has already eased for one frame.
        Assert.InRange(MathF.Abs(part.R速度), 150f, 400f);
        Assert.True(part.Transform.Position.X > 2f, "slides the way it was flung");
    }

    // the picture changed in flight: the part steps (its fall speed changes, the picture it has moves) while that
    // picture lives, whatever became of the renderer it found at its start, and stands still once it is gone
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("picture destroyed", false)]
    [InlineData("renderer destroyed", true)]
    [InlineData("picture replaced", true)]
    [InlineData("picture replaced, the new one destroyed", false)]
    public void A_part_steps_while_the_picture_it_has_lives(string change, bool steps)
    {
        var part = Drop("templates/effects/断肢_胳膊", 1f, 0f, 1.2f);
        // Three steps let the part start up and find its renderer before anything is taken away
        // from it.
        _k.Step(3);
        var pic = part.图像!;
        switch (change)
        {
            case "picture destroyed": GameObject.DestroyImmediate(pic.GameObject); break;
            case "renderer destroyed": GameObject.DestroyComponent(pic.GetComponent<SpriteRenderer>()); break;
            case "picture replaced" or "picture replaced, the new one destroyed":
                var other = new GameObject("other picture").Transform;
                other.SetParent(part.Transform, false);
                other.LocalPosition = new Vector3(0f, 1.2f, 0f);
                part.图像 = other;
                // Only the replacement is destroyed here. The first picture stays alive, which
                // shows that the part follows its current 图像 and not the one it started with.
                if (change.EndsWith("destroyed", StringComparison.Ordinal)) GameObject.DestroyImmediate(other.GameObject);
                break;
        }
        // A destroyed picture is still a non-null reference, so IsAlive decides whether its
        // position may be read.
        var shown = part.图像!;
        float fall = part.Y速度;
        var at = shown.IsAlive() ? shown.Position : default;
        var oldAt = pic.IsAlive() ? pic.LocalPosition : default;
        _k.Step(2);

        // Gravity changes the fall speed in each frame the part steps, so an unchanged speed means
        // it stood still.
        Assert.Equal(steps, part.Y速度 != fall);
        if (steps) Assert.NotEqual(at, shown.Position);
        // the picture let go of is no longer moved
        if (change.StartsWith("picture replaced", StringComparison.Ordinal)) Assert.Equal(oldAt, pic.LocalPosition);
    }

    [Fact]
    public void A_part_without_its_picture_is_removed_at_once()
    {
        var go = GameObject.Instantiate(ShotsRig.Load("templates/effects/断肢_胳膊"), Vector3.Zero);
        // Cleared before the first step, so the part starts without a picture and has to remove
        // itself instead of failing.
        go.GetComponent<Data_断肢主属性>()!.图像 = null;
        _k.Step(2);
        Assert.False(go.IsAlive());
    }
}

/// <summary>Ash, electrocution and effect animations from their templates.</summary>
public sealed class PiecesEffectTests : IDisposable
{
    private readonly KernelFixture _k = new();

    public void Dispose() => _k.Dispose();

    /// <summary>
    /// An error that is only written to the log would not fail a test by itself, so the effect
    /// tests search the log for lines with this prefix.
    /// </summary>
    private bool HasErrors()
    {
        var log = _k.Rt.LogBuffer;
        for (int i = 0; i < log.Count; i++) if (log[i].StartsWith("Error in", StringComparison.Ordinal)) return true;
        return false;
    }

    [Theory]
    [InlineData("templates/effects/灰烬死亡", 1.2f)]
    [InlineData("templates/effects/电击死亡", 0.9f)]
    public void A_death_effect_sinks_to_its_ground_line_switches_its_light_and_goes_at_DEATH_END(string template, float clip)
    {
        var go = GameObject.Instantiate(ShotsRig.Load(template), new Vector3(3f, 0.8f, 0f));
        var ash = go.GetComponent<Data_灰烬动画主属性>()!;
        ash.属性_落地Y = 0.2f;
        bool lit = false;
        int frame = 0;
        while (go.IsAlive() && frame < 200)
        {
            _k.Step();
            frame++;
            if (!go.IsAlive()) break;
            Assert.True(go.Transform.Position.Y >= 0.2f, "stops at its ground line");
            // The light is on for only part of the clip, so each frame's reading is accumulated;
            // by the end it must be off again.
            lit |= ash.Data_Light!.光照 == 1f;
            // Sinking 0.6 units within 12 frames requires at least 3 units a second.
            if (frame == 12) Assert.Equal(0.2f, go.Transform.Position.Y, 4);
        }

        Assert.True(lit, "its light came on at KD");
        Assert.Equal(0f, ash.Data_Light!.光照);
        // the clip runs at 0.8 to 1.2 times the game speed
        Assert.InRange(frame, (int)(clip / 1.2f * 60f) - 2, (int)(clip / 0.8f * 60f) + 2);
        Assert.False(HasErrors());
    }

    [Fact]
    public void While_paused_a_death_effect_neither_sinks_nor_plays()
    {
        _k.Manager.游戏属性_游戏速度 = 0f;
        var go = GameObject.Instantiate(ShotsRig.Load("templates/effects/灰烬死亡"), new Vector3(3f, 0.8f, 0f));
        go.GetComponent<Data_灰烬动画主属性>()!.属性_落地Y = 0f;

        // Three seconds exceed the longest possible run of this clip, 1.2 / 0.8 = 1.5 s, so
        // surviving them proves that the clip is held.
        _k.Step(180);

        Assert.True(go.IsAlive());
        Assert.Equal(0.8f, go.Transform.Position.Y);
    }

    [Theory]
    [InlineData("templates/effects/效果_击中", 0.2f)]
    [InlineData("templates/effects/效果_爆炸", 0.6f)]
    public void An_effect_plays_its_clip_once_and_is_removed_at_DEATH_END(string template, float clip)
    {
        var go = GameObject.Instantiate(ShotsRig.Load(template), new Vector3(1f, 1f, 0f));
        int frame = 0;
        while (go.IsAlive() && frame < 200)
        {
            _k.Step();
            frame++;
        }
        // These clips run at plain game speed: 0.2 s gives 12 to 15 frames and 0.6 s gives 36 to
        // 39. An effect that is never removed reaches 200 and fails here.
        Assert.InRange(frame, (int)(clip * 60f), (int)(clip * 60f) + 3);
        Assert.False(HasErrors());
    }

    [Theory]
    [InlineData("templates/effects/效果_击中")]
    [InlineData("templates/effects/灰烬死亡")]
    public void An_effect_whose_clip_is_missing_is_removed_rather_than_left_for_good(string template)
    {
        var go = GameObject.Instantiate(ShotsRig.Load(template), Vector3.Zero);
        var ash = go.GetComponent<Data_灰烬动画主属性>();
        // The two templates carry different components, so whichever is present gets the bad name,
        // before the first step tries to play it. Without a clip no DEATH_END can ever arrive, so
        // the effect must remove itself.
        if (ash != null) ash.属性_初始动画 = "no_such_clip";
        else go.GetComponent<Data_效果动画主属性>()!.属性_初始动画 = "no_such_clip";

        _k.Step(2);

        Assert.False(go.IsAlive());
    }
}

/// <summary>The pulled metal item, the bone tracker and the clip-end destroyers, on skeletons built in code.</summary>
public sealed class PiecesFollowerTests : IDisposable
{
    private readonly KernelFixture _k = new();

    public void Dispose() => _k.Dispose();

    /// <summary>A skeleton with a root and one bone at (bx, by), and one clip of the given length with one event.</summary>
    private static SkeletonData Skeleton(string bone, float bx, float by, float rot = 0f, string clip = "play", float length = 0.5f, string? eventName = null)
    {
        var data = new SkeletonData { Path = "code/" + bone };
        data.Bones.Add(new BoneData { Name = "root", Index = 0 });
        // ParentIndex refers to a position in the bone list, so the root has to be added first.
        data.Bones.Add(new BoneData { Name = bone, Index = 1, ParentIndex = 0, Position = new Vector2(bx, by), Rotation = rot });
        var a = new AnimationData { Name = clip, Duration = length };
        // The event sits at the very end of the clip, so it fires only when the clip has played
        // through.
        if (eventName != null) a.Events.Add(new EventData { Time = length, Name = eventName, String = eventName });
        data.Animations[clip] = a;
        return data;
    }

    /// <summary>
    /// Builds a size 2 magnet at the origin, with a skeleton whose head bone is at (0.5, 1), and a
    /// metal item 6 units to its right, tied to that magnet. The magnet starts in "idle", in which
    /// the item is pulled but not yet digested.
    /// </summary>
    private (Data_单位主属性 magnet, Data_铁制品掉落物主属性 item) Pull(float magnetFacing = 1f)
    {
        var m = _k.MakeUnit(1, 3, new Vector3(0f, 0f, 0f), d => { d.移动_当前方向 = magnetFacing; d.属性_尺寸 = 2f; d.动画_当前动画 = "idle"; });
        var skel = new GameObject("ske");
        skel.Transform.SetParent(m.Transform, false);
        var ske = skel.AddComponent<SkeletonAnimation>();
        ske.Skeleton = Skeleton("头部节点", 0.5f, 1f);
        var rec = KernelFixture.Record(m);
        rec.Data_Ske = ske;

        var go = GameObject.Instantiate(ShotsRig.Load("templates/effects/铁制品"), new Vector3(6f, 0f, 0f));
        var item = go.GetComponent<Data_铁制品掉落物主属性>()!;
        item.Data_主属性 = rec;
        item.属性_高度 = 1.5f;
        return (rec, item);
    }

    [Fact]
    public void The_metal_item_flies_to_the_magnets_head_then_shrinks_while_digested_and_is_gone()
    {
        var (magnet, item) = Pull();
        // The bone's X offset is scaled by the unit's size: 0.5 × 2 = 1. Y stays on the ground
        // line because the item keeps its height separately in 属性_高度, which becomes 1 × 2 = 2.
        var head = new Vector3(0f + 0.5f * 2f, 0f, 0f);

        _k.Step(20);
        Assert.Equal(head, item.Transform.Position);
        Assert.Equal(2f, item.属性_高度, 3);
        // The digestion time is still full: arriving at the head does not start the countdown.
        Assert.Equal(12f, item.属性_时间);
        // The picture combines both parts, ground position plus height: (1, 0 + 2).
        Assert.Equal(new Vector3(1f, 2f, 0f), item.Data_图像!.Transform.Position);

        // Switching to this animation starts the countdown; six seconds later half of the 12
        // remain.
        magnet.动画_当前动画 = "xq_idle";
        _k.Step(60 * 6);
        Assert.InRange(item.属性_时间, 5.9f, 6.1f);
        Assert.InRange(item.Transform.LocalScale.X, 0.59f, 0.61f); // its own size 1, shrunk to 0.8 × half + 0.2

        // The other six seconds, plus two frames for the timer to run out and the removal to take
        // effect.
        _k.Step(60 * 6 + 2);
        Assert.False(item.GameObject.IsAlive());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dead_or_removed_magnet_takes_its_item_with_it(bool destroyed)
    {
        var (magnet, item) = Pull();
        magnet.动画_当前动画 = "xq_idle";
        _k.Step(5);

        // The item must notice both ends of its magnet: an object that is gone, and one that still
        // exists with no life left.
        if (destroyed) GameObject.Destroy(magnet.GameObject);
        else magnet.抗性_生命值 = 0f;
        _k.Step(2);

        Assert.False(item.GameObject.IsAlive());
    }

    /// <summary>
    /// Facing mirrors the bone's own X offset but not 偏移x, which is added unchanged: 2 − 0.5 + 0.1
    /// when facing left. Rotation is mirrored as a whole, offset included, giving −40.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f + 0.5f + 0.1f, 30f + 10f)]
    [InlineData(-1f, 2f - 0.5f + 0.1f, -(30f + 10f))]
    public void The_tracker_keeps_to_its_bone_mirrored_by_the_units_facing_and_lifted_by_its_height(float facing, float x, float rot)
    {
        var u = _k.MakeUnit(2, 3, new Vector3(2f, -1f, 0f), d => { d.移动_当前方向 = facing; d.判断_高度 = 0.5f; });
        var skel = new GameObject("ske");
        skel.Transform.SetParent(u.Transform, false);
        var ske = skel.AddComponent<SkeletonAnimation>();
        ske.Skeleton = Skeleton("手", 0.5f, 0.75f, 30f);
        // The tracker is a separate object, not a child of the unit, so it can learn position,
        // facing and height only through the skeleton it is given.
        var tracker = new GameObject("追踪").AddComponent<Data_tendrex部件追踪>();
        tracker.Data_Ske = ske;
        tracker.名字 = "手";
        tracker.偏移x = 0.1f;
        tracker.偏移y = 0.2f;
        tracker.偏移旋转 = 10f;

        _k.Step();

        Assert.Equal(x, tracker.Transform.Position.X, 4);
        // Bone height, offset and the unit's own height add up to −1 + 0.75 + 0.2 + 0.5 = 0.45,
        // whichever way the unit faces.
        Assert.Equal(-1f + 0.75f + 0.2f + 0.5f, tracker.Transform.Position.Y, 4);
        Assert.Equal(rot, tracker.Transform.Rotation, 3);
    }

    [Fact]
    public void A_tracker_whose_skeleton_has_no_unit_above_it_stays_where_it_is()
    {
        var ske = new GameObject("ske").AddComponent<SkeletonAnimation>();
        ske.Skeleton = Skeleton("手", 0.5f, 0.75f);
        var tracker = new GameObject("追踪").AddComponent<Data_tendrex部件追踪>();
        // Far from the bone at (0.5, 0.75), so any attempt to follow it without a unit would show.
        tracker.Transform.Position = new Vector3(4f, 4f, 0f);
        tracker.Data_Ske = ske;
        tracker.名字 = "手";

        _k.Step(3);

        Assert.Equal(new Vector3(4f, 4f, 0f), tracker.Transform.Position);
    }

    [Theory]
    [InlineData(typeof(Data_动画结束销毁))]
    [InlineData(typeof(Data_动画控制))]
    public void A_clip_end_event_removes_the_object_of_a_clip_end_destroyer(Type kind)
    {
        var go = new GameObject("效果");
        var ske = go.AddComponent<SkeletonAnimation>();
        ske.Skeleton = Skeleton("b", 0f, 0f, clip: "play", length: 0.5f, eventName: "动画结束");
        // Adding the component by its type lets the same steps check both destroyers.
        go.AddComponent(kind);
        ske.SetAnimation(0, "play", false);

        // The clip ends at frame 30: after 20 frames the object must still be there, and after 35
        // it must be gone.
        _k.Step(20);
        Assert.True(go.IsAlive());
        _k.Step(15);
        Assert.False(go.IsAlive());
    }
}
