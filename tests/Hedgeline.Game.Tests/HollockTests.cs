using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>
/// The bamboo cannon from its template, drawn by the frame-event runtime: it fires on its "ATTACK" frame
/// event, rests in "stand", flinches once per hard hit without pushing itself, and is removed at "DEATH".
/// </summary>
public sealed class HollockTests : IDisposable
{
    private readonly DefenderScene _s = new();

    public void Dispose() => _s.Dispose();

    private static void Blow(GameObject target, float force, float dir = -1f, float damage = 0f, float kb = 10f)
        => 输出.输出_伤害(target, null, damage, force, kb, dir, 伤害_属性类型.物理, 伤害_弹药类型.近战, 0.1f, 0f);

    private static void Frame(GameObject go, string e) => go.GetComponent<AI_Hollock>()!.响应_事件响应(e);

    // ---- firing ----

    [Theory]
    [InlineData("ahead in reach", 4f, 3, "", true)]
    [InlineData("low body", 4f, 3, "低矮", true)]
    [InlineData("ahead, another row", 4f, 2, "", false)]
    [InlineData("behind", -1.5f, 3, "", false)]
    [InlineData("out of reach", 6f, 3, "", false)]
    [InlineData("undetectable by ranged attacks", 4f, 3, "远程", false)]
    [InlineData("flying", 4f, 3, "飞行", false)]
    public void Fires_on_its_attack_frame_event_only_at_an_attacker_it_may_target(string why, float x, int row, string flag, bool fires)
    {
        var (go, me) = _s.Place("Hollock", 0f, 3, d => d.攻击_范围 = 5f);
        string? stateAtShot = null;
        go.GetComponent<Data_单位主属性>()!.Data_Arm!.FrameEvent += e =>
        {
            if (e == "ATTACK") stateAtShot = me.动画_当前动画;
        };
        var foe = _s.Attacker(x, row, d =>
        {
            d.无法检测_远程 = flag == "远程";
            if (flag == "飞行") d.判断_碰撞类型 = 单位_碰撞类型.飞行;
            if (flag == "低矮") d.判断_碰撞类型 = 单位_碰撞类型.低矮;
        });

        // entry (0.6 s), a full timer (2.5 s) and the attack clip up to its shot fit inside 5 s
        var shot = _s.StepUntilShot(me, 300);

        Assert.True(fires == (shot != null), why);
        if (!fires)
        {
            Assert.Null(stateAtShot);
            Assert.Equal("stand", me.动画_当前动画);
            return;
        }
        Assert.Equal("attack", stateAtShot);
        Assert.Same(foe, me.判断_当前目标);
        Assert.Equal("attack0", me.Data_Arm!.LastAnimationName);
    }

    [Fact]
    public void The_attack_timer_restarts_at_the_shot_not_when_the_attack_begins()
    {
        var (_, me) = _s.Place("Hollock", 0f, 3, d => d.状态_初始化 = true);
        _s.Attacker(6f);
        for (int i = 0; i < 400 && me.动画_当前动画 != "attack"; i++) _s.F.Step();
        Assert.Equal("attack", me.动画_当前动画);
        Assert.True(me.攻击_间隔 >= me.攻击_间隔上限);

        Assert.NotNull(_s.StepUntilShot(me, 60));

        // restarted at U(−0.1, 0.1) by the frame event, then grown by at most a frame
        Assert.InRange(me.攻击_间隔, -0.1f, 0.1f + 1.5f * KernelFixture.Dt);
        for (int i = 0; i < 120 && me.动画_当前动画 == "attack"; i++) _s.F.Step();
        Assert.Equal("stand", me.动画_当前动画);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 1.2f)]
    public void The_shell_starts_ahead_of_the_unit_and_reaches_back_behind_it(float facing, float size)
    {
        var (go, me) = _s.Place("Hollock", 10f, 3, d =>
        {
            d.属性_尺寸 = size;
            d.移动_当前方向 = d.移动_前进方向 = facing;
            d.判断_高度 = 0.5f;
            d.攻击_伤害 = 40f;
            d.攻击_力度 = 8f;
            d.攻击_击退 = 2f;
            d.攻击_破甲比例 = 0.2f;
            d.攻击_防具穿透 = 0.5f;
        });
        _s.F.Step(3);
        Frame(go, "ATTACK");

        var p = Assert.Single(_s.ShotsOf(me));
        Assert.NotNull(p.GetComponent<BAI_Hollock子弹>());
        var at = p.Transform.Position;
        Assert.Equal(10f + facing * 1.75f * size, at.X, 4);
        Assert.Equal(DefenderScene.Line(3), at.Y, 4);
        Assert.Equal(12, p.GameObject.Layer);
        Assert.Equal(3, p.判断_行);
        Assert.Equal(0.5f + 1.5f * size, p.判断_高度, 4);
        Assert.Equal(40f, p.攻击_伤害, 4);
        float r = p.攻击_力度 / 8f;
        Assert.InRange(r, 0.75f, 1.25f);
        Assert.Equal(2f * r, p.攻击_击退, 4);
        Assert.Equal(0.2f, p.攻击_破甲比例, 4);
        Assert.Equal(0.5f, p.攻击_防具穿透, 4);
        Assert.Equal(1f, p.抗性_生命值);
        Assert.Equal(new Vector2(facing, 0), p.移动_移动方向);
        Assert.Equal(18f, p.移动_移动速度);
        Assert.Equal(new Vector3(size * facing, size, size), p.Transform.LocalScale);
        Assert.Equal(10f - 0.75f * facing, p.碰撞_碰撞箱上位置, 4);
        Assert.Same(me, p.判断_主人);
        // the stretched box covers the ground between the unit's back and the muzzle
        var box = p.GetComponent<BoxCollider2D>()!;
        Assert.True(box.Size.X * size >= 2f * (1.75f * size + 0.75f) - 1e-3f);
    }

    [Fact]
    public void A_shell_fired_at_an_attacker_touching_the_cannon_still_hits_it()
    {
        var (go, me) = _s.Place("Hollock", 0f, 3, d => d.状态_初始化 = true);
        var foe = _s.Attacker(0.6f);
        _s.F.Step(3);
        Frame(go, "ATTACK");
        for (int i = 0; i < 10 && foe.抗性_生命值 == foe.抗性_生命值_上限; i++) _s.F.Step();
        Assert.True(foe.抗性_生命值 < foe.抗性_生命值_上限);
    }

    // ---- rest, stun and facing ----

    [Fact]
    public void A_placed_cannon_plays_its_entry_then_rests_in_stand()
    {
        var (_, me) = _s.Place("Hollock", 0f);
        _s.F.Step();
        Assert.Equal("redy", me.动画_当前动画);
        Assert.Equal("redy0", me.Data_Arm!.LastAnimationName);
        for (int i = 0; i < 90 && me.动画_当前动画 == "redy"; i++) _s.F.Step();
        Assert.Equal("stand", me.动画_当前动画);
        _s.F.Step();
        Assert.Equal("stand0", me.Data_Arm.LastAnimationName);
    }

    [Theory]
    [InlineData(true, false, "stand")]
    [InlineData(false, true, "stand")]
    [InlineData(false, false, "redy")]
    public void A_cannon_in_the_sandbox_or_already_started_rests_at_once(bool sandbox, bool initialised, string entry)
    {
        new GameObject("UI管理器").AddComponent<Manager_UI管理器>().沙盒_沙盒模式 = sandbox;
        var (_, me) = _s.Place("Hollock", 0f, 3, d => d.状态_初始化 = initialised);
        _s.F.Step();
        Assert.Equal(entry, me.动画_当前动画);
        Assert.Equal(entry + "0", me.Data_Arm!.LastAnimationName);
    }

    [Fact]
    public void A_stunned_cannon_is_dizzy_and_rests_in_stand_afterwards()
    {
        var (_, me) = _s.Place("Hollock", 0f, 3, d => d.状态_初始化 = true);
        _s.F.Step();
        me.状态_晕厥 = 0.5f;
        _s.F.Step();
        Assert.Equal("yj", me.动画_当前动画);
        for (int i = 0; i < 60 && me.动画_当前动画 == "yj"; i++) _s.F.Step();
        Assert.Equal("stand", me.动画_当前动画);
    }

    [Fact]
    public void A_cannon_flinched_from_behind_turns_back_home_and_shoots_ahead_again()
    {
        var (go, me) = _s.Place("Hollock", 0f, 3, d => d.状态_初始化 = true);
        var foe = _s.Attacker(5f, 3, d => d.无法检测_远程 = true);
        _s.F.Step(3);
        Blow(go, 40f, dir: 1f); // a blow travelling right: the hitter is behind
        Assert.Equal("hit", me.动画_当前动画);
        Assert.Equal(-1f, me.移动_当前方向);

        for (int i = 0; i < 60 && me.动画_当前动画 == "hit"; i++) _s.F.Step();
        Assert.Equal("stand", me.动画_当前动画);
        _s.F.Step();
        Assert.Equal(1f, me.移动_当前方向);

        foe.无法检测_远程 = false;
        me.攻击_间隔 = me.攻击_间隔上限;
        Assert.NotNull(_s.StepUntilShot(me, 120));
    }

    // ---- the single-hit flinch ----

    [Theory]
    // forces sent in one frame (threshold 30), armour-piece force, then the state
    [InlineData("30", 0f, "stand")]
    [InlineData("31", 0f, "hit")]
    [InlineData("60", 0f, "hit")]
    [InlineData("61", 0f, "bhit")]
    [InlineData("20 20", 0f, "stand")] // nothing piles up
    [InlineData("61 31", 0f, "bhit")] // a light hit does not cut a heavy one
    [InlineData("31 61", 0f, "bhit")]
    [InlineData("50", 20f, "stand")] // the standing piece takes its force off the blow
    [InlineData("51", 20f, "hit")]
    [InlineData("81", 20f, "bhit")]
    public void Flinches_once_per_hit_past_its_thresholds_without_pushing_itself(string forces, float pieceForce, string state)
    {
        var (go, me) = _s.Place("Hollock", 5f, 3, d =>
        {
            d.状态_初始化 = true;
            d.移动_当前方向 = d.移动_前进方向 = -1f; // facing away from the blows' source, so a flinch turns it
            d.抗性_防具_生命值 = pieceForce > 0f ? 50f : 0f;
            d.抗性_防具_力度 = pieceForce;
        });
        _s.F.Step();
        foreach (var f in forces.Split(' ')) Blow(go, float.Parse(f, System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(state, me.动画_当前动画);
        // a flinch turns it toward the blows, which come from its back
        Assert.Equal(state == "stand" ? -1f : 1f, me.移动_当前方向);
        // only the blow's own knock-back (10 against resistance 10): no push of its own
        Assert.Equal(-1f, me.移动_击退, 4);
        Assert.Equal(0f, me.抗性_累计力度);
        if (state != "stand")
        {
            _s.F.Step();
            Assert.Equal(state + "0", me.Data_Arm!.LastAnimationName);
        }
    }

    [Fact]
    public void A_corpse_does_not_turn_toward_the_blow()
    {
        var (go, me) = _s.Place("Hollock", 5f, 3, d =>
        {
            d.状态_初始化 = true;
            d.抗性_生命值 = 150f;
            d.抗性_生命值_尸体 = 200f;
        });
        _s.F.Step();
        Blow(go, 40f, dir: 1f);
        Assert.Equal("hit", me.动画_当前动画);
        Assert.Equal(1f, me.移动_当前方向);
    }

    // ---- death ----

    [Fact]
    public void A_dead_cannon_is_removed_at_its_death_frame_event_once_whatever_hits_it_meanwhile()
    {
        var ui = new GameObject("UI管理器").AddComponent<Manager_UI管理器>();
        ui.积分统计_开关 = true;
        var (go, me) = _s.Place("Hollock", 5f, 3, d => d.状态_初始化 = true);
        int deaths = 0;
        me.Data_Arm!.FrameEvent += e => { if (e == "DEATH") deaths++; };
        _s.F.Step();
        Blow(go, 0f, damage: 1000f);
        _s.F.Step();
        Assert.Equal("death", me.动画_当前动画);
        Assert.Equal("death0", me.Data_Arm.LastAnimationName);

        int frames = 0;
        while (go.IsAlive() && frames++ < 120)
        {
            Blow(go, 100f, damage: 10f);
            Assert.Equal("death", me.动画_当前动画);
            _s.F.Step();
        }
        Assert.False(go.IsAlive());
        Assert.Equal(1, deaths);
        Assert.InRange(frames, 40, 80); // the 0.9 s clip at 0.8 to 1.2 times
        Assert.Equal(1, ui.Quendel_损失_数量);
    }
}
