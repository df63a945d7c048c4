using System.Numerics;
using System.Reflection;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>The helicopter imp's hover, fall, reach and aim; its bolt; and the magnet's answer of every new kind.</summary>
public class HelicopterImpTests
{
    private const string 子弹 = "templates/shots/Whirrik子弹";

    private static void Fire(GameObject go, string value)
        => go.GetComponent<Morvath骨骼模板>()!.响应_事件响应(null!, new EventData { Name = value, String = value });

    [Fact]
    public void It_climbs_to_3_in_half_a_second_its_reach_following_its_height_and_comes_down_from_above_3()
    {
        using var s = new WalkerScene();
        var w = s.Walker("Whirrik", 12f);
        var d = WalkerScene.R(w);
        var bar = w.GetComponentInChildren<Data_生命值条>()!.Transform;
        float barRest = bar.LocalPosition.Y;
        var seen = new List<(float h, 单位_碰撞类型 c)>();
        for (int i = 0; i < 36; i++)
        {
            s.Step();
            seen.Add((d.判断_高度, d.判断_碰撞类型));
        }
        Assert.Equal(3f, d.判断_高度);
        // its health bar rides up with it
        Assert.Equal(barRest + 3f, bar.LocalPosition.Y, 3);
        int top = seen.FindIndex(x => x.h >= 3f);
        Assert.InRange(top + 1, 29, 31);
        // the class is read before the frame's climb
        for (int i = 1; i < seen.Count; i++)
        {
            float h = seen[i - 1].h;
            var want = h >= 2f ? 单位_碰撞类型.飞行 : h > 0f ? 单位_碰撞类型.低空 : 单位_碰撞类型.地面;
            Assert.Equal(want, seen[i].c);
        }

        d.判断_高度 = 5f;
        s.Step();
        Assert.Equal(单位_碰撞类型.无, d.判断_碰撞类型);
        s.Step(30);
        Assert.Equal(3f, d.判断_高度);
    }

    [Fact]
    public void Butter_drops_it_to_the_ground_in_about_half_a_second_and_it_climbs_back_after_but_a_stun_changes_nothing()
    {
        using var s = new WalkerScene();
        var w = s.Walker("Whirrik", 12f);
        var d = WalkerScene.R(w);
        s.Step(40);
        输出.输出_状态(d, "晕厥", 3f);
        s.Step(30);
        Assert.Equal(3f, d.判断_高度);
        Assert.Equal("walk", d.动画_当前动画);
        Assert.True(w.Transform.Position.X < 12f);

        输出.输出_状态(d, "Crandop黄油", 2f);
        int frames = s.StepUntil(() => d.判断_高度 <= 0f, 120);
        Assert.InRange(frames, 25, 38);
        Assert.Equal("ds", d.动画_当前动画);
        s.Step();
        Assert.Equal(单位_碰撞类型.地面, d.判断_碰撞类型);
        Assert.True(s.StepUntil(() => d.判断_高度 >= 3f, 4 * 60) > 0);
    }

    [Fact]
    public void Its_aim_bone_points_ahead_and_down_without_a_target_follows_one_held_and_comes_back_after()
    {
        using var s = new WalkerScene();
        var w = s.Walker("Whirrik", 12f);
        var d = WalkerScene.R(w);
        var wq = d.Data_Ske!.FindBone(AI_Whirrik.骨骼_瞄准)!;
        s.Step(40);
        float size = d.属性_尺寸;
        Assert.Equal(new Vector2(2f * size, -1f), wq.PositionOverride);
        // a new size while nothing is held moves it too
        d.属性_尺寸 = 2f * size;
        s.Step();
        Assert.Equal(new Vector2(4f * size, -1f), wq.PositionOverride);
        d.属性_尺寸 = size;

        var t = s.Defender(8f);
        s.Step(3);
        Assert.Same(WalkerScene.R(t), d.判断_当前目标);
        var held = wq.PositionOverride!.Value;
        Assert.NotEqual(new Vector2(2f * size, -1f), held);

        GameObject.Destroy(t);
        s.Step(2);
        Assert.Equal(new Vector2(2f * size, -1f), wq.PositionOverride);
    }

    /// <summary>The skeleton with its hover clip moving the weapon bone back and forth (the rest shared, not changed).</summary>
    private static SkeletonData WeaponMoving(SkeletonData from)
    {
        var data = new SkeletonData { Path = from.Path + "#moving" };
        data.Bones.AddRange(from.Bones);
        data.Slots.AddRange(from.Slots);
        foreach (var (name, clip) in from.Animations) data.Animations[name] = clip;
        var idle = from.Animations["idle0"];
        var moving = new AnimationData { Name = idle.Name, Duration = idle.Duration, FadeInTime = idle.FadeInTime, PlayTimes = idle.PlayTimes };
        moving.Bones.AddRange(idle.Bones);
        moving.Slots.AddRange(idle.Slots);
        moving.Events.AddRange(idle.Events);
        var tl = new BoneTimeline { BoneIndex = from.FindBone(AI_Whirrik.骨骼_武器)!.Index };
        tl.Translate.Add(new Key<Vector2> { Time = 0f, Value = Vector2.Zero });
        tl.Translate.Add(new Key<Vector2> { Time = idle.Duration * 0.5f, Value = new Vector2(0.3f, 0.2f) });
        tl.Translate.Add(new Key<Vector2> { Time = idle.Duration, Value = Vector2.Zero });
        moving.Bones.Add(tl);
        data.Animations[idle.Name] = moving;
        return data;
    }

    // each frame's aim against the weapon's place in the pose it reads: still in the kind's own clips, moving in a
    // skeleton whose hover clip moves it
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_aim_starts_from_where_the_weapon_stands_in_each_frame_whether_or_not_a_clip_moves_it(bool moving)
    {
        using var s = new WalkerScene();
        var w = s.Walker("Whirrik", 12f);
        var d = WalkerScene.R(w);
        var ske = d.Data_Ske!;
        if (moving) ske.Skeleton = WeaponMoving(ske.Skeleton!);
        var t = WalkerScene.R(s.Defender(8f));
        s.Step(40);
        Assert.Same(t, d.判断_当前目标);
        var places = new HashSet<Vector2>();
        for (int i = 0; i < 40; i++)
        {
            // the pose of the last advance, which the next frame's aim reads before anything moves
            var g = ske.FindBone(AI_Whirrik.骨骼_武器)!.LocalPosition;
            places.Add(g);
            var p = w.Transform.Position;
            var tp = t.Transform.Position;
            var want = new Vector2((tp.X - (p.X + g.X)) * d.移动_当前方向, tp.Y + t.判断_高度 + 0.25f * t.判断_身高 * t.属性_尺寸 - (p.Y + g.Y + d.判断_高度));
            s.Step();
            Assert.Equal(want, ske.FindBone(AI_Whirrik.骨骼_瞄准)!.PositionOverride);
        }
        Assert.Equal(moving, places.Count > 1);
    }

    // the aim keeps the bones it found: a skeleton built anew (even its own data built again), or another
    // player, must still get the aim
    [Theory]
    [InlineData("new skeleton")]
    [InlineData("same data built again")]
    [InlineData("another player")]
    public void The_aim_reaches_the_bones_of_a_skeleton_built_anew_or_of_another_player(string change)
    {
        using var s = new WalkerScene();
        var w = s.Walker("Whirrik", 12f);
        var d = WalkerScene.R(w);
        s.Step(40);
        var ske = d.Data_Ske!;
        if (change == "new skeleton")
        {
            // the same bones in another order: each sits at another place of the new rig
            var data = new SkeletonData { Path = "code/aim" };
            data.Bones.Add(new BoneData { Name = "root", Index = 0 });
            data.Bones.Add(new BoneData { Name = AI_Whirrik.骨骼_武器, Index = 1, ParentIndex = 0, Position = new Vector2(0.5f, 0.25f) });
            data.Bones.Add(new BoneData { Name = AI_Whirrik.骨骼_瞄准, Index = 2, ParentIndex = 0 });
            ske.Skeleton = data;
        }
        else if (change == "same data built again")
        {
            // away to other data and back between two of its frames: the data is the one it found its bones on,
            // the bones are not
            var own = ske.Skeleton!;
            ske.Skeleton = new SkeletonData { Path = "code/other" };
            Assert.Empty(ske.Bones);
            ske.Skeleton = own;
        }
        else
        {
            var body = new GameObject("另一个");
            body.Transform.SetParent(w.Transform, false);
            var other = body.AddComponent<SkeletonAnimation>();
            other.Skeleton = ske.Skeleton;
            ske = d.Data_Ske = other;
        }
        s.Step(2);

        Assert.Equal(new Vector2(2f * d.属性_尺寸, -1f), ske.FindBone(AI_Whirrik.骨骼_瞄准)!.PositionOverride);
    }

    [Fact]
    public void It_fires_from_its_muzzle_toward_a_quarter_of_its_targets_height_and_fires_nothing_without_one()
    {
        using var s = new WalkerScene();
        var w = s.Walker("Whirrik", 12f);
        var d = WalkerScene.R(w);
        s.Step(40);
        Fire(w, "ATTACK");
        Assert.Empty(s.Made(子弹));
        Assert.Equal(1, s.Played("sounds/bolt_fire"));

        var t = s.Defender(8f);
        s.Step();
        Fire(w, "ATTACK");
        var rec = Assert.Single(s.Made(子弹)).GetComponent<Data_子弹主属性>()!;
        var T = WalkerScene.R(t);
        float dist = MathF.Abs(w.Transform.Position.X - t.Transform.Position.X);
        float aim = T.判断_高度 + 0.25f * T.判断_身高 * T.属性_尺寸;
        // where it reaches the target's x, it is at the aim height
        Assert.Equal(aim, rec.判断_高度 + rec.移动_Y速度 * dist / 12f, 3);
        Assert.True(rec.判断_高度 > 2.5f);
        Assert.Null(rec.判断_主人);
    }

    [Fact]
    public void A_target_straight_below_gets_a_level_bolt()
    {
        using var s = new WalkerScene();
        var w = s.Walker("Whirrik", 12f);
        s.Step(40);
        // a wide body reaches back under the imp
        var t = s.Defender(9.5f, setup: u => u.判断_碰撞范围 = 3f);
        WalkerScene.R(w).判断_当前目标 = WalkerScene.R(t);
        t.Transform.Position = new Vector3(w.Transform.Position.X, t.Transform.Position.Y, 0f);
        Fire(w, "ATTACK");
        var rec = Assert.Single(s.Made(子弹)).GetComponent<Data_子弹主属性>()!;
        Assert.Equal(0f, rec.移动_Y速度);
        Assert.True(float.IsFinite(rec.Data_Ske!.Transform.Rotation));
    }

    [Fact]
    public void At_zero_health_it_explodes_at_once_leaving_no_corpse_and_pieces_no_further_than_one_size_ahead()
    {
        using var s = new WalkerScene(seed: 3);
        var offsets = new HashSet<int>();
        for (int k = 0; k < 12; k++)
        {
            var w = s.Walker("Whirrik", 12f);
            s.Step(2);
            float x = w.Transform.Position.X;
            WalkerScene.R(w).抗性_生命值 = 0f;
            s.Step();
            Assert.True(w.IsDestroyed);
            Assert.NotEmpty(s.Made("templates/effects/效果_爆炸"));
            var rotor = s.Made("templates/effects/断肢_螺旋桨");
            offsets.Add((int)MathF.Round(rotor[^1].Transform.Position.X - x));
            foreach (var p in rotor) GameObject.Destroy(p);
            s.Step();
        }
        Assert.Subset(new HashSet<int> { -2, -1, 0, 1 }, offsets);
    }

    // ---- the bolt: a shot at height h over a defender standing at height 0, 1.2 tall ----

    // bolt height → struck (the window is 0.5 around the body span 0 … 1.2)
    [Theory]
    [InlineData(1.6f, true)]
    [InlineData(1.8f, false)]
    [InlineData(0.1f, true)]
    public void The_bolt_strikes_only_within_half_a_unit_of_a_body(float h, bool struck)
    {
        using var s = new WalkerScene();
        var t = s.Defender(5f, setup: u => u.抗性_生命值 = u.抗性_生命值_上限 = 1000f);
        var rec = Bolt(s, new Vector3(6f, WalkerScene.RowY(3), 0f), h);
        s.Step(10);
        Assert.Equal(struck, WalkerScene.R(t).抗性_生命值 < 1000f);
    }

    // shield: covers the head; bolt height → penetration sent
    [Theory]
    [InlineData(false, 2.2f, 1f)]
    [InlineData(true, 2.2f, 0f)]
    [InlineData(false, 0.5f, 0f)]
    public void A_bolt_from_two_or_more_above_passes_a_front_shield_that_leaves_the_head_bare(bool headCover, float h, float pierce)
    {
        using var s = new WalkerScene();
        var t = s.Defender(5f, setup: u =>
        {
            u.判断_身高 = 2f;
            u.移动_当前方向 = 1f;
            u.抗性_防具_生命值 = u.抗性_防具_生命值上限 = 100f;
            u.抗性_防具_前端保护 = true;
            u.抗性_防具_头部保护 = headCover;
        });
        var probe = ProjectileTestKit.Probe(t);
        Bolt(s, new Vector3(6f, WalkerScene.RowY(3), 0f), h);
        s.Step(10);
        var hit = Assert.Single(probe.Received);
        Assert.Equal(pierce, (float)hit[9]!);
        Assert.Equal(伤害_属性类型.能量, (伤害_属性类型)hit[6]!);
    }

    [Fact]
    public void Entering_strikes_nothing_the_bolt_waits_to_stay_over_a_unit_and_sounds_only_when_it_bursts()
    {
        using var s = new WalkerScene();
        var t = s.Defender(5f, setup: u => u.抗性_生命值 = u.抗性_生命值_上限 = 1000f);
        var body = t.GetComponent<BoxCollider2D>()!;
        body.Size = new Vector2(0.6f, 1.2f);
        body.Offset = new Vector2(0f, 0.6f);
        var rec = Bolt(s, new Vector3(5.6f, WalkerScene.RowY(3), 0f), 1f);
        // the engine's entry hook, called as the physics would on the first overlap
        typeof(BAI_Whirrik子弹).GetMethod("OnTriggerEnter2D", BindingFlags.Instance | BindingFlags.NonPublic)!
            .Invoke(rec.GetComponent<BAI_Whirrik子弹>(), new object[] { t.GetComponent<Collider2D>()! });
        Assert.Equal(1000f, WalkerScene.R(t).抗性_生命值);
        Assert.Equal(0, s.Played("sounds/bolt_burst"));
        s.Step(10);
        Assert.True(WalkerScene.R(t).抗性_生命值 < 1000f);
        Assert.Equal(1, s.Played("sounds/bolt_burst"));
    }

    // two lights of their own, shining from the bolt's body: the glow while it flies, the wider flash once it bursts
    [Fact]
    public void The_bolt_glows_from_its_body_in_flight_and_at_its_burst_the_glow_goes_out_and_the_wider_flash_lights()
    {
        using var s = new WalkerScene();
        s.Defender(5f, setup: u => u.抗性_生命值 = u.抗性_生命值_上限 = 1000f);
        var rec = Bolt(s, new Vector3(6f, WalkerScene.RowY(3), 0f), 0.5f);
        var shot = rec.GetComponent<BAI_Whirrik子弹>()!;
        var glow = shot.灯光_子弹灯光!.Data_Light!;
        var flash = shot.灯光_爆炸灯光!.Data_Light!;
        Assert.NotSame(glow, flash);
        Assert.Equal((1f, 2f), (glow.Radius, flash.Radius));
        s.Step(1);
        float k = Manager_游戏管理器.GetManager?.游戏属性_光照系数 ?? Data_灯光主属性.无管理器光照系数;
        Assert.True(k > 0f);
        Assert.Equal((k, 0f), (glow.Intensity, flash.Intensity));
        Assert.Equal(rec.Data_Ske!.Transform.Position, glow.Transform.Position);
        Assert.Equal(rec.Data_Ske.Transform.Position, flash.Transform.Position);

        for (int i = 0; i < 30 && rec.抗性_生命值 > 0f; i++) s.Step(1);
        Assert.True(rec.抗性_生命值 <= 0f, "the bolt never struck");
        s.Step(1);
        Assert.Equal((0f, 2f * k), (glow.Intensity, flash.Intensity));
    }

    // how the bolt bursts: on a defender, or by sinking into the ground; whether the light factor changes each frame;
    // frames of two physics steps, where the glow is not yet written dark when the bolt goes to sleep → whether it sleeps
    [Theory]
    [InlineData(true, false, false, true)]
    [InlineData(false, false, false, true)]
    [InlineData(true, true, false, true)]
    [InlineData(true, false, true, false)]
    public void A_burst_bolt_and_its_dark_lights_sleep_frame_for_frame_as_if_every_step_had_run(bool onDefender, bool dusk, bool longFrames, bool glowSleeps)
    {
        float frame = longFrames ? 2f * Time.DefaultFixedDeltaTime : KernelFixture.Dt;
        var woken = BurstFrames(onDefender, dusk, frame, wakeEachFrame: true, out _);
        var slept = BurstFrames(onDefender, dusk, frame, wakeEachFrame: false, out var dozing);
        Assert.Equal(woken, slept);
        // the bolt sleeps through most of the death clip's 0.3 s and is still removed at its end; the burst light
        // slept while the bolt flew, and the glow once it was out and written dark
        Assert.InRange(dozing.Bolt, (int)(0.3f / frame) - 4, (int)(0.3f / frame) + 1);
        Assert.True(dozing.Flash > 0, "the burst light never slept");
        Assert.Equal(glowSleeps, dozing.Glow > 0);
    }

    /// <summary>
    /// A bolt's state and its lights each frame from its launch to its removal, stepped alone or with the bolt and
    /// both lights woken before every frame so that each of their steps runs; how many frames each spent dozing.
    /// A flying bolt never dozes, nor does a lit light.
    /// </summary>
    private static List<string> BurstFrames(bool onDefender, bool dusk, float frame, bool wakeEachFrame, out (int Bolt, int Flash, int Glow) dozing)
    {
        using var s = new WalkerScene();
        if (onDefender) s.Defender(5f, setup: u => u.抗性_生命值 = u.抗性_生命值_上限 = 1000f);
        var rec = Bolt(s, new Vector3(6f, WalkerScene.RowY(3), 0f), onDefender ? 0.5f : 0.3f);
        if (!onDefender) rec.移动_Y速度 = -3f;
        var shot = rec.GetComponent<BAI_Whirrik子弹>()!;
        var col = rec.Data_Col!;
        var ske = rec.Data_Ske!;
        var glow = shot.灯光_子弹灯光!;
        var flash = shot.灯光_爆炸灯光!;
        var frames = new List<string>();
        dozing = default;
        for (int i = 0; i < 90 && !shot.IsDestroyed; i++)
        {
            if (dusk) s.Manager.游戏属性_光照系数 = 1f - 0.01f * i;
            if (wakeEachFrame)
            {
                shot.Wake();
                glow.Wake();
                flash.Wake();
            }
            s.Rt.Step(frame);
            if (shot.IsDestroyed) break;
            if (!rec.状态_命中) Assert.False(shot.IsDozing);
            if (shot.IsDozing) dozing.Bolt++;
            if (flash.IsDozing) dozing.Flash++;
            if (glow.IsDozing) dozing.Glow++;
            Assert.False(flash.IsDozing && flash.Data_Light!.Intensity != 0f);
            Assert.False(glow.IsDozing && glow.Data_Light!.Intensity != 0f);
            frames.Add($"{shot.Transform.Position} {ske.Transform.LocalPosition} {ske.SortingOrder} {col.Size} {col.Offset} " +
                       $"{rec.碰撞_碰撞箱上位置} {rec.判断_高度} {rec.抗性_生命值} {glow.Data_Light!.Intensity} {flash.Data_Light!.Intensity} " +
                       $"{ske.GetCurrent(0)?.Name}");
        }
        Assert.True(shot.IsDestroyed, "the bolt was never removed");
        Assert.Contains(frames, f => f.EndsWith(" zd_death"));
        return frames;
    }

    /// <summary>A bolt from the template flying left at 12 in row 3 at height h, level.</summary>
    private static Data_子弹主属性 Bolt(WalkerScene s, Vector3 at, float h)
    {
        var go = GameObject.Instantiate(Resources.Load<Template>(子弹)!, at);
        var rec = go.GetComponent<Data_子弹主属性>()!;
        rec.判断_阵营 = 2;
        输出.输出_阵营_子弹(rec, 2);
        rec.判断_行 = 3;
        rec.攻击_伤害 = 30f;
        rec.判断_高度 = h;
        rec.移动_Y速度 = 0f;
        rec.移动_移动方向 = new Vector2(-1f, 0f);
        rec.碰撞_碰撞箱上位置 = at.X;
        return rec;
    }

    // ---- the magnet ----

    // kind → whether it answers the pull, and how
    [Theory]
    [InlineData("Tillvar", true)]
    [InlineData("Rollgast", true)]
    [InlineData("Junkarr", true)]
    [InlineData("Coopard", false)]
    [InlineData("Flutch", false)]
    [InlineData("Whirrik", false)]
    public void Only_the_harvester_the_roller_and_the_chariot_answer_the_magnet(string kind, bool answers)
    {
        using var s = new WalkerScene();
        var u = s.Walker(kind, 12f, setup: d =>
        {
            d.判断_标签_铁制品 = true;
            d.抗性_防具_生命值上限 = 400f;
            d.抗性_防具_生命值 = 400f;
        });
        var d = WalkerScene.R(u);
        s.Step();
        u.SendMessage("事件响应_吸取铁制品");
        Assert.Equal(!answers, d.判断_标签_铁制品);
        if (!answers) return;
        // the chariot loses a quarter of its can; the others lose their piece whole
        Assert.Equal(kind == "Junkarr" ? 300f : 0f, d.抗性_防具_生命值, 3);
    }
}
