using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>
/// The basic straight shooter from its template: whom it fires at and the pea it makes, its levels and badge,
/// the stagger and death it shares with its family, and the idle chat with a twin shooter.
/// </summary>
public sealed class KorrinTests : IDisposable
{
    private const string LevelUpSound = "sounds/quendel_level_up";
    private readonly DefenderScene _s = new();

    public void Dispose() => _s.Dispose();

    private static void Raise(GameObject go, string e) => go.GetComponent<AI_Korrin>()!.响应_事件响应(null!, DefenderScene.Event(e));

    private static void Blow(GameObject target, float force, float dir = -1f, float damage = 0f, float kb = 10f)
        => 输出.输出_伤害(target, null, damage, force, kb, dir, 伤害_属性类型.物理, 伤害_弹药类型.近战, 0.1f, 0f);

    // ---- targets and the shot ----

    // Korrin at x = 0 in row 3, reach 5; one attacker stand-in (half width 0.4) placed as the case says.
    [Theory]
    [InlineData("ahead in reach", 4f, 3, "", true)]
    [InlineData("near edge exactly at the reach", 5.4f, 3, "", true)]
    [InlineData("at the same x", 0f, 3, "", true)]
    [InlineData("low body", 4f, 3, "低矮", true)]
    [InlineData("ahead, another row", 4f, 2, "", false)]
    [InlineData("behind", -1.5f, 3, "", false)]
    [InlineData("just out of reach", 5.45f, 3, "", false)]
    [InlineData("undetectable by ranged attacks", 4f, 3, "远程", false)]
    [InlineData("not real", 4f, 3, "真实", false)]
    [InlineData("invisible", 4f, 3, "隐形", false)]
    [InlineData("flying", 4f, 3, "飞行", false)]
    [InlineData("already dead", 4f, 3, "dead", false)]
    public void Fires_on_its_attack_event_only_at_an_attacker_it_may_target(string why, float x, int row, string flag, bool fires)
    {
        var (_, me) = _s.Place("Korrin", 0f, 3, d => d.攻击_范围 = 5f);
        var foe = _s.Attacker(x, row, d =>
        {
            d.无法检测_远程 = flag == "远程";
            d.无法检测_真实 = flag == "真实";
            d.无法检测_隐形 = flag == "隐形";
            if (flag == "飞行") d.判断_碰撞类型 = 单位_碰撞类型.飞行;
            if (flag == "低矮") d.判断_碰撞类型 = 单位_碰撞类型.低矮;
            if (flag == "dead") d.抗性_生命值 = 0f;
        });

        // entry (0.6 s), a full timer (1.5 s) and the attack clip up to its shot fit well inside 4 s
        var shot = _s.StepUntilShot(me, 240);

        Assert.True(fires == (shot != null), why);
        if (!fires)
        {
            Assert.Null(me.判断_当前目标);
            Assert.NotEqual("attack", me.动画_当前动画);
            return;
        }
        Assert.Same(foe, me.判断_当前目标);
        Assert.Equal("attack", me.动画_当前动画);
        // the timer restarted near 0 when the attack began
        Assert.InRange(me.攻击_间隔, -0.1f, 0.5f);
    }

    [Fact]
    public void A_ready_scan_takes_the_first_attacker_of_the_row_list_not_the_nearest()
    {
        // kept from attacking, so the timer stays full and the scan keeps running
        var (_, me) = _s.Place("Korrin", 0f, 3, d =>
        {
            d.状态_初始化 = true;
            d.属性_无法攻击 = true;
        });
        var far = _s.Attacker(9f);
        _s.F.Step(2); // the far one enters the row list first
        var near = _s.Attacker(3f);
        _s.F.Step(2);
        me.判断_当前目标 = near;
        me.攻击_间隔 = me.攻击_间隔上限;

        _s.F.Step(2); // the scan runs every 0.01 s

        Assert.Same(far, me.判断_当前目标);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 1.2f)]
    [InlineData(1f, 0.8f)]
    public void The_pea_starts_ahead_of_the_unit_with_its_values_and_its_owner(float facing, float size)
    {
        var (go, me) = _s.Place("Korrin", 10f, 3, d =>
        {
            d.属性_尺寸 = size;
            d.移动_当前方向 = d.移动_前进方向 = facing;
            d.判断_高度 = 0.5f;
            d.攻击_伤害 = 40f;
            d.攻击_力度 = 8f;
            d.攻击_击退 = 2f;
            d.攻击_破甲比例 = 0.2f;
            d.攻击_防具穿透 = 0.5f;
            d.经验_经验值 = 500f; // level 2: damage factor 1.15
        });
        _s.F.Step(3); // filed into its row by the row trigger
        Raise(go, "ATTACK");

        var p = Assert.Single(_s.ShotsOf(me));
        Assert.Equal("Korrin子弹", p.GameObject.Name);
        Assert.NotNull(p.GetComponent<BAI_Korrin子弹>());
        var at = p.Transform.Position;
        Assert.Equal(10f + facing * 1.25f * size, at.X, 4);
        Assert.Equal(DefenderScene.Line(3), at.Y, 4);
        Assert.Equal(0f, p.Transform.Rotation);
        Assert.Equal(12, p.GameObject.Layer);
        Assert.Equal(1, p.判断_阵营);
        Assert.Equal(3, p.判断_行);
        Assert.Equal(0.5f + 1.25f * size, p.判断_高度, 4);
        Assert.Equal(40f * 1.15f, p.攻击_伤害, 3);
        // one random factor in [0.75, 1.25] scales force and knock-back alike; damage has none
        float r = p.攻击_力度 / 8f;
        Assert.InRange(r, 0.75f, 1.25f);
        Assert.Equal(2f * r, p.攻击_击退, 4);
        Assert.Equal(0.2f, p.攻击_破甲比例, 4);
        Assert.Equal(0.5f, p.攻击_防具穿透, 4);
        Assert.Equal(1f, p.抗性_生命值);
        Assert.Equal(1f, p.抗性_生命值_上限);
        Assert.Equal(new Vector2(facing, 0), p.移动_移动方向);
        Assert.Equal(facing, p.移动_前进方向);
        Assert.Equal(12f, p.移动_移动速度);
        Assert.Equal(new Vector3(size * facing, size, size), p.Transform.LocalScale);
        // the hit box reaches back to one unit ahead of the shooter, whatever the size
        Assert.Equal(10f + facing, p.碰撞_碰撞箱上位置, 4);
        Assert.Same(me, p.判断_主人);
    }

    [Fact]
    public void The_pea_is_fired_even_when_the_target_died_during_the_attack()
    {
        var (go, me) = _s.Place("Korrin", 0f, 3, d => d.状态_初始化 = true);
        var foe = _s.Attacker(5f);
        for (int i = 0; i < 200 && me.动画_当前动画 != "attack"; i++) _s.F.Step();
        Assert.Equal("attack", me.动画_当前动画);
        foe.抗性_生命值 = 0f;
        Assert.NotNull(_s.StepUntilShot(me, 60));
    }

    // ---- levels ----

    [Theory]
    [InlineData(0f, 0, 0)]
    [InlineData(249.9f, 0, 0)]
    [InlineData(250f, 1, 1)]
    [InlineData(499f, 1, 1)]
    [InlineData(500f, 2, 2)]
    [InlineData(1000f, 3, 3)]
    [InlineData(1999.9f, 3, 3)]
    [InlineData(2000f, 4, 4)] // points copied in by an upgrade: four levels, four sounds, at once
    [InlineData(1e6f, 4, 4)]
    public void A_unit_placed_with_points_climbs_table_A_on_its_first_frame_with_one_sound_per_level(float xp, int level, int sounds)
    {
        var (go, me) = _s.Place("Korrin", 0f, 3, d => d.经验_经验值 = xp);
        _s.F.Step();

        Assert.Equal(level, me.经验_等级);
        Assert.Equal(sounds, _s.SoundsPlaying(LevelUpSound));
        var badge = go.Transform.Find("badge")!.GameObject;
        Assert.Equal(level != 0, badge.ActiveSelf);
        if (level != 0) Assert.Equal($"{level}级", badge.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        // the record turns the level into its factors
        Assert.Equal(1f + 0.075f * level, me.状态_修正_攻击伤害, 4);
        Assert.Equal(1f - 0.075f * level, me.状态_修正_伤害抗性, 4);
    }

    [Fact]
    public void Hits_of_its_peas_raise_its_level_and_show_the_badge()
    {
        var (go, me) = _s.Place("Korrin", 0f, 3, d =>
        {
            d.状态_初始化 = true;
            d.经验_经验值 = 245f;
        });
        var badge = go.Transform.Find("badge")!.GameObject;
        var foe = _s.Attacker(5f);
        _s.F.Step();
        Assert.Equal(0f, me.经验_等级);
        Assert.False(badge.ActiveSelf);

        for (int i = 0; i < 300 && foe.抗性_生命值 == foe.抗性_生命值_上限; i++) _s.F.Step();
        _s.F.Step();

        Assert.True(foe.抗性_生命值 < foe.抗性_生命值_上限, "the pea should have hit");
        Assert.Equal(255f, me.经验_经验值, 3);
        Assert.Equal(1f, me.经验_等级);
        Assert.True(badge.ActiveSelf);
        Assert.Equal("1级", badge.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.Equal(1, _s.SoundsPlaying(LevelUpSound));
    }

    // initialised record, sandbox, promotion passive in the deck, battle interface present; entry state, gain
    [Theory]
    [InlineData(false, false, true, true, "redy", 13f)]
    [InlineData(false, false, false, true, "redy", 10f)]
    [InlineData(false, true, true, true, "idle", 10f)] // a sandbox unit never gets the factor
    [InlineData(true, false, true, true, "idle", 10f)] // nor a unit whose record was already started
    [InlineData(false, false, false, false, "redy", 10f)] // a scene without an interface is no sandbox
    [InlineData(true, false, false, false, "idle", 10f)]
    public void The_entry_and_the_promotion_passive_follow_the_battle_interface_at_a_first_start(
        bool initialised, bool sandbox, bool passive, bool withInterface, string entry, float gain)
    {
        if (withInterface)
        {
            var ui = new GameObject("UI管理器").AddComponent<Manager_UI管理器>();
            ui.沙盒_沙盒模式 = sandbox;
            ui.被动技能_晋升 = passive;
        }
        var (_, me) = _s.Place("Korrin", 0f, 3, d => d.状态_初始化 = initialised);
        _s.F.Step();

        Assert.Equal(entry, me.动画_当前动画);
        Assert.Equal(entry + "0", me.Data_Ske!.GetCurrent(0)?.Name);
        Assert.Equal(gain, me.经验_经验获取, 4);
        Assert.True(me.状态_初始化);
        _s.F.Step(30);
        Assert.Equal(gain, me.经验_经验获取, 4); // applied once
    }

    // ---- stagger and death ----

    [Theory]
    // forces sent in one frame, then: state, push kept (knock-back 10 / resistance 10, times 1, 2 or 4), facing
    [InlineData("30", "idle", -1f, 1f)]
    [InlineData("31", "hit", -2f, 1f)]
    [InlineData("61", "bhit", -4f, 1f)]
    [InlineData("61 31", "bhit", -1f, 1f)]
    public void Staggers_like_its_family(string forces, string state, float push, float facing)
    {
        var (go, me) = _s.Place("Korrin", 5f, 3, d => d.状态_初始化 = true);
        _s.F.Step();
        foreach (var f in forces.Split(' ')) Blow(go, float.Parse(f, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(state, me.动画_当前动画);
        Assert.Equal(push, me.移动_击退, 4);
        Assert.Equal(facing, me.移动_当前方向);
    }

    [Fact]
    public void A_dead_unit_keeps_playing_its_death_through_further_blows_and_is_removed()
    {
        var (go, me) = _s.Place("Korrin", 5f, 3, d => d.状态_初始化 = true);
        _s.F.Step();
        Blow(go, 0f, damage: 1000f);
        _s.F.Step();
        Assert.Equal("death", me.动画_当前动画);
        Assert.Equal("death0", me.Data_Ske!.GetCurrent(0)?.Name);

        // heavy blows every frame must not restart the death clip (0.8 s long)
        int frames = 0;
        while (go.IsAlive() && frames++ < 120)
        {
            Blow(go, 100f, damage: 10f);
            Assert.NotEqual("bhit", me.动画_当前动画);
            _s.F.Step();
        }
        Assert.False(go.IsAlive());
        Assert.InRange(frames, 40, 80); // the 0.9 s clip at 0.8 to 1.2 times
    }

    [Fact]
    public void Its_removal_counts_one_lost_defender_for_the_score()
    {
        var ui = new GameObject("UI管理器").AddComponent<Manager_UI管理器>();
        ui.积分统计_开关 = true;
        var (go, me) = _s.Place("Korrin", 5f, 3, d => d.状态_初始化 = true);
        _s.F.Step();
        me.抗性_生命值 = 0f;
        for (int i = 0; i < 120 && go.IsAlive(); i++) _s.F.Step();
        Assert.False(go.IsAlive());
        Assert.Equal(1, ui.Quendel_损失_数量);
    }

    // ---- the idle chat ----

    /// <summary>Where the chatting shooter stands; its partners are placed relative to it.</summary>
    private const float K = 5f;

    /// <summary>
    /// Raises the end of an idle loop over and over (the unit set back to idle each time, nothing stepped in
    /// between) until a chat starts; returns whether one did and how many attempts fell back to a fidget.
    /// </summary>
    private static (bool chatted, int fidgets) TryChat(GameObject go, Data_单位主属性 me, int attempts, Action? before = null)
    {
        int fidgets = 0;
        for (int i = 0; i < attempts; i++)
        {
            me.动画_当前动画 = "idle";
            me.动画_播放动画 = "idle";
            before?.Invoke();
            Raise(go, "IDLE_END");
            if (me.动画_当前动画 == "xm") return (true, fidgets);
            if (me.动画_当前动画 == "cp")
            {
                Assert.Equal("", me.动画_播放动画);
                fidgets++;
            }
        }
        return (false, fidgets);
    }

    // Korrin at x = K in row 3 (size 1); one twin shooter as the case says (half width 0.4, so its near edge is
    // 0.4 closer than its x); optionally an undetectable attacker as Korrin's current target.
    [Theory]
    [InlineData("an idle twin ahead", 3f, 3, "", "Belvane", float.NaN, true)]
    [InlineData("an idle twin behind", -3f, 3, "", "Belvane", float.NaN, true)]
    [InlineData("near edge exactly 4 away", 4.4f, 3, "", "Belvane", float.NaN, true)]
    [InlineData("near edge beyond 4", 4.45f, 3, "", "Belvane", float.NaN, false)]
    [InlineData("another row", 3f, 2, "", "Belvane", float.NaN, false)]
    [InlineData("busy attacking", 3f, 3, "attack", "Belvane", float.NaN, false)]
    [InlineData("dead", 3f, 3, "dead", "Belvane", float.NaN, false)]
    [InlineData("invisible", 3f, 3, "隐形", "Belvane", float.NaN, false)]
    [InlineData("bodiless", 3f, 3, "无", "Belvane", float.NaN, false)]
    [InlineData("another kind", 3f, 3, "", "Ostrel", float.NaN, false)]
    [InlineData("the target is nearer", 3f, 3, "", "Belvane", 2f, false)]
    [InlineData("the target is as near", 3f, 3, "", "Belvane", 3f, false)]
    [InlineData("the target is farther", 3f, 3, "", "Belvane", 6f, true)]
    public void Picks_a_chat_partner_by_its_rules(string why, float bx, int brow, string flag, string kind, float targetX, bool chats)
    {
        var (go, me) = _s.Place("Korrin", K, 3, d => d.状态_初始化 = true);
        var (_, twin) = _s.Place(kind, K + bx, brow, d => d.状态_初始化 = true);
        Data_单位主属性? target = float.IsNaN(targetX) ? null : _s.Attacker(K + targetX, 3, d => d.无法检测_远程 = true);
        _s.F.Step(3);
        Assert.Equal("idle", twin.动画_当前动画);

        var (chatted, fidgets) = TryChat(go, me, 400, () =>
        {
            twin.动画_当前动画 = flag == "attack" ? "attack" : "idle";
            if (flag == "dead") twin.抗性_生命值 = 0f;
            if (flag == "隐形") twin.无法检测_隐形 = true;
            if (flag == "无") twin.判断_碰撞类型 = 单位_碰撞类型.无;
            me.判断_当前目标 = target;
        });

        Assert.True(chats == chatted, why);
        Assert.True(fidgets > 0, "failed draws and searches fall back to a fidget");
        if (!chats)
        {
            Assert.NotEqual("ja", twin.动画_当前动画);
            return;
        }
        Assert.Equal("ja", twin.动画_当前动画);
        Assert.Equal("", twin.动画_播放动画);
        Assert.Equal("", me.动画_播放动画);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Of_two_qualifying_twins_the_later_in_the_row_list_is_chosen_whatever_its_distance(bool nearFirst)
    {
        var (go, me) = _s.Place("Korrin", K, 3, d => d.状态_初始化 = true);
        var (_, first) = _s.Place("Belvane", K + (nearFirst ? 1f : 3.5f), 3, d => d.状态_初始化 = true);
        _s.F.Step(2);
        var (_, second) = _s.Place("Belvane", K + (nearFirst ? 3.5f : 1f), 3, d => d.状态_初始化 = true);
        _s.F.Step(2);

        var (chatted, _) = TryChat(go, me, 400, () => first.动画_当前动画 = second.动画_当前动画 = "idle");

        Assert.True(chatted);
        Assert.Equal("ja", second.动画_当前动画);
        Assert.Equal("idle", first.动画_当前动画);
    }

    [Theory]
    [InlineData(3f, -1f, 1f)]
    [InlineData(-3f, 1f, -1f)]
    [InlineData(0f, 1f, -1f)] // at the same x the partner faces right and the unit left
    public void The_two_partners_turn_toward_each_other(float bx, float partnerFacing, float ownFacing)
    {
        var (go, me) = _s.Place("Korrin", K, 3, d => d.状态_初始化 = true);
        var (_, twin) = _s.Place("Belvane", K + bx, 3, d => d.状态_初始化 = true);
        _s.F.Step(3);

        Assert.True(TryChat(go, me, 400).chatted);

        Assert.Equal(partnerFacing, twin.移动_当前方向);
        Assert.Equal(ownFacing, me.移动_当前方向);
    }

    [Theory]
    [InlineData(false, 0.10, 0.0)]
    [InlineData(true, 0.05, 0.05)]
    public void One_idle_loop_in_ten_leaves_idle_and_half_of_those_look_for_a_partner(bool partner, double fidgetRate, double chatRate)
    {
        const int n = 9000;
        var (go, me) = _s.Place("Korrin", K, 3, d => d.状态_初始化 = true);
        Data_单位主属性? twin = partner ? _s.Place("Belvane", K + 2f, 3, d => d.状态_初始化 = true).rec : null;
        _s.F.Step(3);

        int fidgets = 0, chats = 0;
        for (int i = 0; i < n; i++)
        {
            me.动画_当前动画 = "idle";
            if (twin != null) twin.动画_当前动画 = "idle";
            Raise(go, "IDLE_END");
            if (me.动画_当前动画 == "cp") fidgets++;
            else if (me.动画_当前动画 == "xm") chats++;
            else Assert.Equal("idle", me.动画_当前动画);
        }

        Assert.InRange(fidgets / (double)n, fidgetRate - 0.01, fidgetRate + 0.01);
        Assert.InRange(chats / (double)n, chatRate - 0.01, chatRate + 0.01);
    }

    [Fact]
    public void A_chat_plays_at_a_steady_speed_on_both_sides_and_both_return_to_idle_facing_home()
    {
        var (go, me) = _s.Place("Korrin", K, 3, d => d.状态_初始化 = true);
        var (_, twin) = _s.Place("Belvane", K - 2f, 3, d => d.状态_初始化 = true);
        _s.F.Step(3);
        Assert.True(TryChat(go, me, 400).chatted);

        _s.F.Step();
        var ske = me.Data_Ske!;
        Assert.Equal("xm0", ske.GetCurrent(0)?.Name);
        Assert.False(ske.GetCurrent(0)!.Loop);
        Assert.Equal("ja0", twin.Data_Ske!.GetCurrent(0)?.Name);
        int frames = 0;
        while (me.动画_当前动画 == "xm" && frames++ < 200)
        {
            // no random factor while chatting, and the unit keeps facing its partner
            Assert.Equal(me.状态_全局动画 * me.状态_移动动画, ske.TimeScale, 5);
            Assert.Equal(-1f, me.移动_当前方向);
            _s.F.Step();
        }
        Assert.Equal("idle", me.动画_当前动画);
        for (int i = 0; i < 200 && twin.动画_当前动画 == "ja"; i++) _s.F.Step();
        Assert.Equal("idle", twin.动画_当前动画);
        _s.F.Step();
        Assert.Equal(1f, me.移动_当前方向);
        Assert.Equal(1f, twin.移动_当前方向);
    }

    [Fact]
    public void A_chatting_unit_holds_fire_and_fires_once_the_chat_is_over()
    {
        var (go, me) = _s.Place("Korrin", K, 3, d => d.状态_初始化 = true);
        _s.Place("Belvane", K - 2f, 3, d => d.状态_初始化 = true);
        var foe = _s.Attacker(K + 6f, 3, d => d.无法检测_远程 = true);
        _s.F.Step(3);
        Assert.True(TryChat(go, me, 400).chatted);
        foe.无法检测_远程 = false;
        me.攻击_间隔 = me.攻击_间隔上限;

        while (me.动画_当前动画 == "xm")
        {
            _s.F.Step();
            Assert.Empty(_s.ShotsOf(me));
        }
        Assert.NotNull(_s.StepUntilShot(me, 60));
    }
}
