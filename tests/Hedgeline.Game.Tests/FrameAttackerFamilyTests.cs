using Hedgeline.Engine;
using Hedgeline.Game;
using static Hedgeline.Game.Tests.FrameAttackerKit;

namespace Hedgeline.Game.Tests;

/// <summary>The attacker template on the frame-event player, through its five kinds.</summary>
public class FrameAttackerFamilyTests
{
    public static readonly string[] Kinds = { "Prunnet", "Thraddon", "Hurlock", "Volleck", "Inkersol" };
    public static IEnumerable<object[]> EachKind() => Kinds.Select(k => new object[] { k });

    /// <summary>Spends a server's serve, so the common rules can be watched without it.</summary>
    private static void NoServe(GameObject u)
    {
        var v = u.GetComponent<AI_Volleck>();
        if (v != null) v.技能_技能充能 = false;
    }

    [Theory]
    [MemberData(nameof(EachKind))]
    public void Rests_in_stand_and_walks_with_its_clip_faded_in_and_is_removed_at_DEATH(string kind)
    {
        using var s = new WalkerScene();
        var u = s.Walker(kind, 5f);
        var d = WalkerScene.R(u);
        s.Step(2);
        Assert.Equal("walk", d.动画_当前动画);
        Assert.StartsWith("walk", Clip(u));
        Assert.True(u.Transform.Position.X < 5f);

        d.抗性_生命值 = 0f;
        // the newspaper reader loses its paper with its head and shows its outburst for that one frame
        s.Step(2);
        Assert.Equal("death", d.动画_当前动画);
        Assert.StartsWith("death", Clip(u));
        // a later hit does not bring the death clip back to its start
        WalkerScene.Hit(u, 0f, force: 1000f);
        s.Step();
        Assert.Equal("death", d.动画_播放动画);
        Event(u, "DEATH");
        s.Step();
        Assert.True(u.IsDestroyed);
    }

    // The unit faces left at x = 5; the stand-in has a wide body, which gives no slack on this player.
    [Theory]
    [InlineData("Hurlock", 5f, true)]
    [InlineData("Hurlock", 5.001f, false)]
    [InlineData("Volleck", 4.6f, true)]
    [InlineData("Volleck", 5.01f, false)]
    [InlineData("Thraddon", 5.01f, false)]
    public void The_front_test_has_no_slack(string kind, float x, bool accepted)
    {
        using var s = new WalkerScene();
        var u = s.Walker(kind, 5f, setup: d => { d.攻击_范围 = 1f; d.移动_移动速度 = 0f; });
        var t = WalkerScene.R(s.Defender(x, setup: d => d.判断_碰撞范围 = 0.5f));
        s.Step();
        Assert.Equal(accepted, u.GetComponent<Morvath帧事件模板>()!.判断_目标判断(t));
    }

    // scale and the drawing's lift are left alone while they stay: each change, or a write by another, still shows
    [Theory]
    [InlineData("turned", 1f, 1f, 0f)]
    [InlineData("resized", -2f, 2f, 0f)]
    [InlineData("lifted", -1f, 1f, 0.5f)]
    [InlineData("set by another", -1f, 1f, 0f)]
    public void Scale_and_lift_follow_a_turn_a_new_size_a_new_height_or_a_write_by_another(string change, float x, float yz, float lift)
    {
        using var s = new WalkerScene();
        var u = s.Walker("Hurlock", 5f);
        var d = WalkerScene.R(u);
        var body = d.Data_Arm!.Transform;
        Assert.NotSame(u.Transform, body);
        s.Step(5);
        switch (change)
        {
            case "turned": d.移动_前进方向 = 1f; break;
            case "resized": d.属性_尺寸 = 2f; break;
            case "lifted": d.移动_高度 = 0.5f; break;
            case "set by another":
                u.Transform.LocalScale = new System.Numerics.Vector3(3f, 3f, 3f);
                body.LocalPosition = new System.Numerics.Vector3(0f, 2f, 0f);
                break;
        }
        s.Step(1);

        Assert.Equal(new System.Numerics.Vector3(x, yz, yz), u.Transform.LocalScale);
        Assert.Equal(new System.Numerics.Vector3(0f, lift, 0f), body.LocalPosition);
    }

    /// <summary>Takes an armature's colour watch from the walker, as any other watcher may.</summary>
    private sealed class OtherWatcher : IColourWatcher
    {
        public void ColourChanged(AnimationPlayer player) { }
    }

    // The armature's liveness is kept between frames: once it has gone, the frame leaves the drawing alone (no lift,
    // clip or play speed) as a fresh look finds it, whatever came between the walker's last look and its going.
    [Theory]
    [InlineData("destroyed")]
    [InlineData("its object destroyed")]
    [InlineData("destroyed after another took its watch")]
    [InlineData("destroyed after its colour was written")]
    public void A_gone_armature_is_left_alone_however_it_went(string how)
    {
        using var s = new WalkerScene();
        var u = s.Walker("Hurlock", 5f);
        var d = WalkerScene.R(u);
        var arm = d.Data_Arm!;
        var body = arm.Transform;
        s.Step(5);
        switch (how)
        {
            case "destroyed": Component.Destroy(arm); break;
            case "its object destroyed": GameObject.Destroy(arm.GameObject); break;
            case "destroyed after another took its watch":
                arm.WatchColour(new OtherWatcher());
                Component.Destroy(arm);
                break;
            case "destroyed after its colour was written":
                arm.Color = new Color(1f, 0.5f, 0.5f, 1f);
                Component.Destroy(arm);
                break;
        }
        s.Step(1);
        Assert.True(arm.IsDestroyed);
        d.移动_高度 = 0.5f;
        s.Step(1);

        Assert.Equal(System.Numerics.Vector3.Zero, body.LocalPosition);
    }

    // the order is given to the group only when the depth makes another: a move in play still reaches it
    [Theory]
    [MemberData(nameof(EachKind))]
    public void The_drawing_order_follows_a_change_of_depth_made_in_play(string kind)
    {
        using var s = new WalkerScene();
        var u = s.Walker(kind, 5f);
        var group = WalkerScene.R(u).Data_Arm!.GetComponent<SortingGroup>()!;
        s.Step(3);
        Assert.Equal((int)(-100f * u.Transform.Position.Y), group.SortingOrder);
        var p = u.Transform.Position;
        u.Transform.Position = new System.Numerics.Vector3(p.X, 1.33f, p.Z);
        s.Step(1);
        Assert.Equal((int)(-100f * 1.33f), group.SortingOrder);
    }

    [Theory]
    [MemberData(nameof(EachKind))]
    public void A_template_that_forbids_moving_still_walks(string kind)
    {
        using var s = new WalkerScene();
        var u = s.Walker(kind, 5f, setup: d => d.属性_无法移动 = true);
        s.Step(30);
        Assert.True(u.Transform.Position.X < 5f);
    }

    [Theory]
    [InlineData("Prunnet")]
    [InlineData("Hurlock")]
    [InlineData("Volleck")]
    [InlineData("Inkersol")]
    public void One_that_may_not_attack_stands_by_its_target_and_never_attacks(string kind)
    {
        using var s = new WalkerScene();
        var u = s.Walker(kind, 5f, setup: d => { d.属性_无法攻击 = true; d.攻击_间隔 = 10f; });
        NoServe(u);
        s.Defender(4.8f);
        s.Step(120);
        Assert.Equal("stand", WalkerScene.R(u).动画_当前动画);
    }

    // 抗性_力度 is set to 20; each row is the forces of consecutive hits and the state after the last.
    [Theory]
    [InlineData("Prunnet", new[] { 20f }, "stand")]
    [InlineData("Prunnet", new[] { 21f }, "hit")]
    [InlineData("Thraddon", new[] { 41f }, "bhit")]
    [InlineData("Volleck", new[] { 41f, 25f }, "bhit")]
    [InlineData("Volleck", new[] { 15f, 15f }, "stand")]
    [InlineData("Inkersol", new[] { 1000f }, "stand")]
    // the standing helmet takes 30 off each hit's force
    [InlineData("Hurlock", new[] { 45f }, "stand")]
    [InlineData("Hurlock", new[] { 51f }, "hit")]
    [InlineData("Hurlock", new[] { 71f }, "bhit")]
    public void Each_hit_is_judged_alone_against_one_and_two_times_the_threshold(string kind, float[] forces, string state)
    {
        using var s = new WalkerScene();
        var u = s.Walker(kind, 5f, setup: d => { d.抗性_力度 = 20f; d.属性_无法攻击 = true; });
        NoServe(u);
        var d = WalkerScene.R(u);
        s.Defender(4.9f);
        s.Step(3);
        Assert.Equal("stand", d.动画_当前动画);
        foreach (var f in forces) WalkerScene.Hit(u, 0f, force: f, dir: 1f);
        Assert.Equal(state, d.动画_当前动画);
        // a flinch turns it toward the hitter, who struck from the left
        if (state != "stand") Assert.Equal(-1f, d.移动_当前方向);
        // no pile, no push of its own
        Assert.Equal(0f, d.抗性_累计力度);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_record_answers_the_hit_first_so_a_hit_into_the_corpse_phase_does_not_turn_it(bool alreadyCorpse)
    {
        using var s = new WalkerScene();
        var u = s.Walker("Volleck", 5f, setup: d => d.抗性_力度 = 20f);
        var d = WalkerScene.R(u);
        s.Step(2);
        if (alreadyCorpse) d.抗性_生命值 = 60f;
        // 400 − 335 = 65 is at or below the corpse threshold of 70
        WalkerScene.Hit(u, alreadyCorpse ? 1f : 335f, force: 30f, dir: -1f);
        Assert.True(d.抗性_生命值 <= d.抗性_生命值_尸体);
        Assert.Equal("hit", d.动画_当前动画);
        Assert.Equal(-1f, d.移动_当前方向);
    }

    [Theory]
    [InlineData("Volleck")]
    [InlineData("Hurlock")]
    [InlineData("Inkersol")]
    public void The_attack_event_of_a_corpse_does_nothing_not_even_restart_the_timer(string kind)
    {
        using var s = new WalkerScene();
        var u = s.Walker(kind, 5f, setup: d => d.属性_无法移动 = true);
        var d = WalkerScene.R(u);
        var t = WalkerScene.R(s.Defender(4.8f));
        s.Step(2);
        d.抗性_生命值 = 50f;
        d.攻击_间隔 = 7f;
        Event(u, "ATTACK");
        Assert.Equal(7f, d.攻击_间隔);
        Assert.Equal(100f, t.抗性_生命值);
    }

    // One hit on a fresh unit: the stage and slots after it, and the parts dropped in that frame.
    [Theory]
    // 270 health, corpse at 70: the arm goes at 170 (bound included)
    [InlineData("Prunnet", 99.9f, 0, 0, 0, 0)]
    [InlineData("Prunnet", 100f, 1, 1, 0, 1)]
    [InlineData("Prunnet", 200f, 2, 1, 1, 2)]
    [InlineData("Volleck", 330f, 2, 1, 1, 2)]
    // 200 health, corpse at 50: the arm at 125
    [InlineData("Inkersol", 75f, 1, 1, 0, 1)]
    public void The_arm_goes_at_half_way_and_the_head_at_the_corpse_threshold_in_one_frame_if_need_be(
        string kind, float damage, int stage, int armSlot, int headSlot, int parts)
    {
        using var s = new WalkerScene();
        var u = s.Walker(kind, 5f, setup: d => d.属性_无法攻击 = true);
        var d = WalkerScene.R(u);
        s.Step(2);
        // straight to the body: a paper piece would soak the hit otherwise
        d.抗性_生命值 -= damage;
        s.Step();
        Assert.Equal(stage, d.抗性_生命值_状态);
        Assert.Equal(armSlot, Slot(u, "右胳膊"));
        Assert.Equal(armSlot == 1 ? -1 : 0, Slot(u, "右手"));
        Assert.Equal(headSlot, Slot(u, "头部"));
        Assert.Equal(headSlot == 1 ? -1 : 0, Slot(u, "右眼"));
        Assert.Equal(parts, s.Made(WalkerScene.胳膊).Count + s.Made(WalkerScene.头部).Count);
    }

    [Fact]
    public void A_unit_made_hurt_takes_its_stages_on_its_first_frame_without_dropping_parts()
    {
        using var s = new WalkerScene();
        var u = s.Walker("Prunnet", 5f, setup: d => d.抗性_生命值 = 60f);
        s.Step();
        Assert.Equal(2, WalkerScene.R(u).抗性_生命值_状态);
        Assert.Empty(s.Made(WalkerScene.胳膊));
        Assert.Empty(s.Made(WalkerScene.头部));
        // the head loss sound plays anyway
        Assert.Equal(1, s.Played("sounds/walker_limb"));
    }

    [Fact]
    public void Reaching_the_corpse_threshold_with_the_helmet_on_loses_the_helmet_in_the_same_frame()
    {
        using var s = new WalkerScene();
        var u = s.Walker("Hurlock", 5f, setup: d => d.属性_无法攻击 = true);
        var d = WalkerScene.R(u);
        s.Step(2);
        Assert.Equal(0, Slot(u, "橄榄球头盔"));
        d.抗性_生命值 = 60f;
        s.Step();
        Assert.Equal(4, d.抗性_防具_生命值状态);
        Assert.Equal(-1, Slot(u, "橄榄球头盔"));
        Assert.Single(s.Made("templates/effects/断肢_头盔"));
        Assert.Single(s.Made(WalkerScene.头部));
    }

    // 移动_当前速度 is what a lobber leading its aim reads: the frame's step for three kinds, the speed for two.
    [Theory]
    [InlineData("Prunnet", true)]
    [InlineData("Thraddon", true)]
    [InlineData("Volleck", true)]
    [InlineData("Hurlock", false)]
    [InlineData("Inkersol", false)]
    public void Walking_keeps_the_step_of_the_frame_or_the_speed(string kind, bool step)
    {
        using var s = new WalkerScene();
        var u = s.Walker(kind, 5f);
        var d = WalkerScene.R(u);
        s.Step(3);
        float x0 = u.Transform.Position.X;
        s.Step();
        float moved = x0 - u.Transform.Position.X;
        float v = d.移动_移动速度 * d.属性_尺寸 * d.状态_全局动画 * d.状态_移动动画;
        Assert.Equal(step ? moved : v, d.移动_当前速度, 5);
        if (kind != "Thraddon") Assert.Equal(v * KernelFixture.Dt, moved, 4);
    }
}

/// <summary>A lobber leading its aim at the frame-event attackers reads what each keeps in 移动_当前速度.</summary>
public sealed class FrameAttackerLobTests : IDisposable
{
    private readonly DefenderScene _s = new();

    public void Dispose() => _s.Dispose();

    // the three that keep the frame's step are led by that step; the two that keep their speed, by a second of it
    [Theory]
    [InlineData("Prunnet", true)]
    [InlineData("Thraddon", true)]
    [InlineData("Volleck", true)]
    [InlineData("Hurlock", false)]
    [InlineData("Inkersol", false)]
    public void A_lob_at_a_walking_attacker_leads_it_by_what_it_keeps(string kind, bool byStep)
    {
        var (lobber, me) = _s.Place("Bloddam", 0f, 3, d => { d.状态_初始化 = true; d.判断_行 = 3; });
        var (go, t) = _s.Place(kind, 6f, 3, d => d.判断_行 = 3);
        if (go.GetComponent<AI_Volleck>() is { } v) v.技能_技能充能 = false;
        _s.F.Manager.单位集_添加(3, me);
        _s.F.Manager.单位集_添加(3, t);
        _s.F.Step(3);
        float x0 = go.Transform.Position.X;
        _s.F.Step();
        Assert.Equal("walk", t.动画_当前动画);
        float step = x0 - go.Transform.Position.X;
        Assert.True(step > 0f);
        Assert.Same(t, me.判断_当前目标);

        lobber.GetComponent<Quendel骨骼模板_Belvane式>()!.响应_事件响应(null!, DefenderScene.Event("ATTACK"));
        var p = _s.Rt.AllObjects.Where(o => o.IsAlive()).Select(o => o.GetComponent<Data_子弹主属性>()).Single(x => x != null)!;
        float lead = byStep ? step : t.移动_移动速度 * t.属性_尺寸 * t.状态_全局动画 * t.状态_移动动画;
        float aim = go.Transform.Position.X - lead + 0.25f * t.判断_高度;
        Assert.Equal(aim, MathF.Sign(p.移动_移动方向.X) * p.移动_移动速度 / p.移动_速度倍率, 3);
    }
}
