/*
 * Checks lobbing units by raising their animation events by hand and reading the shot that
 * appears, so a throw needs no full attack clip. Lobber places a unit past its entry, Raise sends
 * the event to whichever template the unit carries, Shots collects the live projectiles, and AimOf
 * works back from speed to landing point. Tests step the scene where a target has to be found, a
 * shot has to fly or an overlay has to refresh. Values read straight after Raise are those set by
 * the event itself.
 */
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>
/// The lobbing defenders from their templates: the lob recipe and its older form, the butter roll and hand
/// overlay, the fire lobber's lava and aim, the cannon's aim, shell and reload, and the frame-event families.
/// </summary>
public sealed class LobberTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets its own scene and Dispose
    /// tears it down; no unit or shot carries over.
    /// </summary>
    private readonly DefenderScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>A lobber past its first frame (no entry clip), at x 0 in row 3.</summary>
    private (GameObject go, Data_单位主属性 me) Lobber(string kind, Action<Data_单位主属性>? setup = null)
    {
        // The started flag is set before setup runs, so a test can still override it. The single
        // step then gives the unit its first frame.
        var (go, me) = _s.Place(kind, 0f, 3, d => { d.状态_初始化 = true; setup?.Invoke(d); });
        _s.F.Step();
        return (go, me);
    }

    /// <summary>Raises an event as the unit's skeleton or armature would.</summary>
    private static void Raise(GameObject go, string e)
    {
        // The first template found wins. The two skeleton forms take an event object, with null as
        // the sender, while the frame-event form takes the bare event name.
        if (go.GetComponent<Quendel骨骼模板_Belvane式>() is { } a) a.响应_事件响应(null!, DefenderScene.Event(e));
        else if (go.GetComponent<Quendel骨骼模板_Hollock式>() is { } b) b.响应_事件响应(null!, DefenderScene.Event(e));
        else go.GetComponent<Quendel帧事件模板>()!.响应_事件响应(e);
    }

    private List<Data_子弹主属性> Shots()
    {
        // Takes shots of every kind from the whole scene, so a test that expects a single one must
        // not have thrown before.
        var l = new List<Data_子弹主属性>();
        foreach (var go in _s.Rt.AllObjects)
            if (go.IsAlive() && go.GetComponent<Data_子弹主属性>() is { } p) l.Add(p);
        return l;
    }

    /// <summary>Where the shot comes down: its ground speed is k × the distance to its aim.</summary>
    private static float AimOf(Data_子弹主属性 p, float x0)
        => x0 + MathF.Sign(p.移动_移动方向.X) * p.移动_移动速度 / p.移动_速度倍率;

    // ---- the lob recipe

    [Theory]
    [InlineData("Bloddam", 0f, 0f, 6f)]      // standing still: at it
    [InlineData("Bloddam", 1.5f, 0f, 4.5f)]  // walking in (facing −x): 1.5 in front of itself
    [InlineData("Bloddam", 0f, 2f, 6.5f)]    // up high: a quarter of its height further in +x
    [InlineData("Dunmar", 1.5f, 2f, 5f)]
    public void The_lob_goes_where_the_target_will_be_a_second_later(string kind, float speed, float height, float aim)
    {
        var (go, me) = Lobber(kind, d => d.属性_尺寸 = 1.2f);
        var t = _s.Attacker(6f, 3, d => { d.移动_当前速度 = speed; d.判断_高度 = height; });
        _s.F.Step();
        Raise(go, "ATTACK");

        var p = Assert.Single(Shots());
        Assert.Same(t, p.判断_当前目标);
        Assert.Null(p.判断_主人);
        // The target's x, less its walk of one second, plus a quarter of its height: for the last
        // case 6 − 1.5 + 0.5 = 5. The speed factor is checked only against a range, but AimOf
        // divides it out, so the aim can be compared exactly.
        Assert.Equal(aim, AimOf(p, 0f), 3);
        Assert.InRange(p.移动_速度倍率, 0.7f, 1f);
        Assert.Equal(me.判断_高度 + 4f * 1.2f, p.判断_高度, 4);
        // Start height and upward speed add up to 25. A thrower at height 0 with size 1.2 releases
        // at 4.8 and so throws upward at 20.2.
        Assert.Equal(25f - p.判断_高度, p.移动_Y速度, 4);
        Assert.Equal(new Vector3(1.2f, 1.2f, 1.2f), p.Transform.LocalScale);
        Assert.Equal(1f, p.碰撞_碰撞箱上位置, 4);
        Assert.Equal(ShotRow, p.判断_行);
    }

    private const int ShotRow = 3;

    [Theory]
    [InlineData("Bloddam", 1f)]
    [InlineData("Bloddam", -1f)]
    [InlineData("Dunmar", 1f)]
    public void Without_a_target_the_lob_lands_ten_ahead_of_the_thrower(string kind, float facing)
    {
        var (go, me) = Lobber(kind, d => { d.移动_前进方向 = facing; d.移动_当前方向 = facing; });
        Raise(go, "ATTACK");
        var p = Assert.Single(Shots());
        Assert.Null(p.判断_当前目标);
        Assert.Equal(10f * facing, AimOf(p, 0f), 3);
        // A flight lasts about 1/k seconds. At the slowest factor of 0.7 that is 1.43 seconds, or
        // some 86 steps at sixty a second, so 100 steps see every lob down.
        _s.F.Step(100);
        Assert.Equal(0f, p.判断_高度);
        Assert.Equal(10f * facing, p.Transform.Position.X, 0);
    }

    [Fact]
    public void The_lobber_keeps_a_flier_before_a_nearer_obstacle_and_skips_corpses()
    {
        var (_, me) = Lobber("Bloddam");
        var wall = _s.Attacker(2f, 3, d => d.判断_标签_障碍物 = true);
        // Health 10 is under the corpse threshold of 20, so this unit counts as dying although its
        // health is above zero.
        var corpse = _s.Attacker(3f, 3, d => { d.抗性_生命值 = 10f; d.抗性_生命值_尸体 = 20f; });
        var flier = _s.Attacker(7f, 3, d => { d.判断_碰撞类型 = 单位_碰撞类型.飞行; d.判断_高度 = 2f; });
        _s.F.Step(5);
        // The flier is the farthest of the three, at 7 against 2 and 3, so picking by distance
        // alone would fail here.
        Assert.Same(flier, me.判断_当前目标);
    }

    [Theory]
    [InlineData("Bloddam_旧", 2f)]
    [InlineData("Dunmar_旧", 2.5f)]
    public void The_older_lob_starts_at_a_fixed_height_leads_without_the_height_and_restarts_the_timer(string kind, float h0)
    {
        // Size, height and timer are all set away from neutral values, so the checks below show
        // that the first two leave the throw unchanged and that the timer really is restarted from
        // 9.
        var (go, me) = Lobber(kind, d => { d.属性_尺寸 = 1.5f; d.判断_高度 = 1f; d.攻击_间隔 = 9f; });
        var t = _s.Attacker(6f, 3, d => { d.移动_当前速度 = 1f; d.判断_高度 = 2f; });
        // The target is assigned by hand because no step runs between placing the attacker and
        // raising the event, so no scan could have found it.
        me.判断_当前目标 = t;
        Raise(go, "ATTACK");

        var p = Assert.Single(Shots());
        Assert.InRange(me.攻击_间隔, -0.1f, 0.1f);
        Assert.Equal(h0, p.判断_高度);
        Assert.Equal(25f - h0, p.移动_Y速度);
        // 6 − 1 for the walk gives 5. Counting the target's height of 2, as the newer recipe does,
        // would give 5.5.
        Assert.Equal(5f, AimOf(p, 0f), 3);
        Assert.Equal(new Vector3(1f, 1f, 1f), p.Transform.LocalScale);
        Assert.Equal(0f, p.碰撞_碰撞箱上位置);
        Assert.InRange(p.攻击_力度 / me.攻击_力度, 0.75f, 1.5f);
    }

    // ---- butter

    [Fact]
    public void About_a_quarter_of_the_throws_are_butter_hitting_harder_and_the_hand_shows_what_it_holds()
    {
        var (go, me) = Lobber("Crandop");
        var ai = go.GetComponent<AI_Crandop>()!;
        _s.Attacker(6f);
        string Hand() => me.Data_Ske!.GetCurrent(AI_Crandop.手部轨道)!.Name;

        int butter = 0;
        for (int i = 0; i < 1000; i++)
        {
            // Every readying event rolls the flag anew, so raising it without throwing samples the
            // chance alone and leaves no shots behind.
            Raise(go, "ATTACK_REDY");
            if (ai.状态_投掷黄油) butter++;
        }
        Assert.InRange(butter, 220, 300);

        // Forced, so that the throw below does not depend on how the last roll fell.
        ai.状态_投掷黄油 = true;
        me.动画_当前动画 = "attack";
        _s.F.Step();
        Assert.Equal("hy", Hand());
        // The expected base is worked out before the throw: attack damage plus the added bonus,
        // then the modifier. Butter deals 2.5 times this, and its force is 3 times the thrower's
        // with a spread of a quarter either way, so 2.25 to 3.75.
        float b = (me.攻击_伤害 + me.状态_附加_攻击伤害) * me.状态_修正_攻击伤害;
        Raise(go, "ATTACK");
        var p = Assert.Single(Shots());
        Assert.NotNull(p.GetComponent<BAI_Crandop黄油子弹>());
        Assert.Equal(2.5f * b, p.攻击_伤害, 3);
        Assert.InRange(p.攻击_力度 / me.攻击_力度, 3f * 0.75f, 3f * 1.25f);
        Assert.False(ai.状态_投掷黄油);
        Assert.True(ai.状态_投掷完毕);
        // No step has run since the event, so the throw itself must empty the hand.
        Assert.Equal("nullzd", Hand());

        // the next throw, without a new roll, is a kernel; outside the attack the hand is plain
        Raise(go, "ATTACK_TZ_END");
        Raise(go, "ATTACK");
        // The butter is still in flight because no step has passed, so the kernel is looked for
        // among the shots and not expected alone.
        Assert.Contains(Shots(), s => s.GetComponent<BAI_Crandop子弹>() != null);
        me.动画_当前动画 = "idle";
        ai.状态_投掷黄油 = true;
        _s.F.Step();
        Assert.Equal("null", Hand());
    }

    // ---- fire and lava

    private Data_地图格子 CellAt(float x, float y)
    {
        var go = new GameObject("格子") { Tag = 名字表.标签.地图格子 };
        go.Transform.Position = new Vector3(x, y, 0f);
        return go.AddComponent<Data_地图格子>();
    }

    [Fact]
    public void Placed_the_fire_lobber_turns_every_cell_within_five_into_fresh_lava_and_a_started_one_changes_nothing()
    {
        // At 5 across and 4.9 down this cell is about 7 away in a straight line. It turns to lava
        // only because each axis is measured by itself.
        var near = CellAt(5f, DefenderScene.Line(3) - 4.9f); // the square's edge in x counts
        var far = CellAt(5.1f, DefenderScene.Line(3));
        var old = CellAt(-2f, DefenderScene.Line(1));
        var oldTile = GameObject.Instantiate(ShotsRig.Load("templates/field/lava"), Vector3.Zero).GetComponent<Data_Dg地格主属性>()!;
        old.地格_当前地格 = oldTile;

        _s.Place("Pyrrot", 0f, 3);
        _s.F.Step();
        Assert.True(near.地格_当前地格.IsAlive());
        Assert.Equal(near.Transform.Position, near.地格_当前地格!.Transform.Position);
        Assert.Null(far.地格_当前地格);
        Assert.True(oldTile.GameObject.IsDestroyed);
        Assert.NotSame(oldTile, old.地格_当前地格);

        var late = CellAt(8f, DefenderScene.Line(3));
        // It stands on the late cell's own column and row, so the started flag alone can explain
        // why no lava appears.
        _s.Place("Pyrrot", 8f, 3, d => d.状态_初始化 = true);
        _s.F.Step();
        Assert.Null(late.地格_当前地格);
    }

    [Fact]
    public void The_fire_lobber_throws_at_an_enemy_behind_or_a_row_away_straight_at_its_spot_and_row()
    {
        var (go, me) = Lobber("Pyrrot");
        // The target walks at 2 so that any lead would show: the direction and distance below are
        // taken from where it stands at the throw, without one.
        var t = _s.Attacker(-1.5f, 2, d => d.移动_当前速度 = 2f);
        _s.F.Step(5);
        Assert.Same(t, me.判断_当前目标);
        Raise(go, "ATTACK");
        var p = Assert.Single(Shots());
        Assert.Equal(2, p.判断_行);
        var to = t.Transform.Position - me.Transform.Position;
        Assert.Equal(Vector2.Normalize(new Vector2(to.X, to.Y)).X, p.移动_移动方向.X, 4);
        Assert.Equal(Vector2.Normalize(new Vector2(to.X, to.Y)).Y, p.移动_移动方向.Y, 4);
        Assert.InRange(p.移动_速度倍率, 0.9f, 1f);
        Assert.Equal(to.Length(), p.移动_移动速度 / p.移动_速度倍率, 3);
        // The throw went backwards, yet the thrower still faces forward.
        Assert.Equal(1f, me.移动_当前方向);

        // it lands on the spot the target stood on at the throw
        _s.F.Step(75);
        // The slowest factor here is 0.9, a flight of about 1.11 seconds or 67 steps, so 75 are
        // enough.
        Assert.Equal(0f, p.判断_高度);
        Assert.Equal(-1.5f, p.Transform.Position.X, 0);
        Assert.Equal(DefenderScene.Line(2), p.Transform.Position.Y, 0);
    }

    [Fact]
    public void Without_a_target_at_the_fire_lobbers_attack_event_nothing_is_thrown_or_heard()
    {
        // No attacker is placed. Bloddam and Dunmar would throw ten ahead in this case, but this
        // lobber drops the event.
        var (go, _) = Lobber("Pyrrot");
        Raise(go, "ATTACK");
        _s.F.Step();
        Assert.Empty(Shots());
        Assert.Equal(0, _s.SoundsPlaying("sounds/lob_throw"));
    }

    // ---- the cannon

    [Fact]
    public void The_cannon_fires_only_when_aimed_then_reloads_through_its_loading_clip()
    {
        var (go, me) = Lobber("Gorbund", d => d.攻击_间隔 = 100f);
        var ai = go.GetComponent<AI_Gorbund>()!;
        string Barrel() => me.Data_Ske!.GetCurrent(AI_Gorbund.炮弹轨道)!.Name;
        _s.Attacker(4f);
        // With a full timer and an enemy in its row for 30 steps, the cannon has what would make
        // another lobber attack, so its rest shows that it waits for an aim.
        _s.F.Step(30);
        Assert.Equal("idle", me.动画_当前动画);
        Assert.Empty(Shots());
        Assert.Equal("pd1", Barrel());

        var aim = new Vector3(6f, DefenderScene.Line(1) + 0.5f, 0f);
        ai.事件响应_炮击(aim);
        Assert.Equal("attack", me.动画_当前动画);
        Raise(go, "ATTACK");
        Assert.False(ai.状态_炮弹);
        Assert.Equal(0f, me.攻击_间隔);
        var p = Assert.Single(Shots());
        // The shell starts one unit behind the cannon in x, and its direction and speed are
        // measured from there. The speed is half the distance, so a farther aim makes a faster
        // shell.
        var from = me.Transform.Position - new Vector3(1f, 0f, 0f);
        Assert.Equal(from, p.Transform.Position);
        var to = aim - from;
        var dir = Vector2.Normalize(new Vector2(to.X, to.Y));
        Assert.Equal(dir.X, p.移动_移动方向.X, 5);
        Assert.Equal(dir.Y, p.移动_移动方向.Y, 5);
        Assert.Equal(0.5f * new Vector2(to.X, to.Y).Length(), p.移动_移动速度, 4);
        Assert.Equal(new Vector2(aim.X, aim.Y), p.移动_目标点);
        Assert.Equal((4f, 21f, 1f), (p.判断_高度, p.移动_Y速度, p.移动_速度倍率));

        Raise(go, "ATTACK_END");
        _s.F.Step();
        Assert.Equal("pd2", Barrel());
        // empty with a full timer it loads; the shell is in at the loading event
        me.攻击_间隔 = me.攻击_间隔上限;
        // Firing set the timer to zero. It was filled by hand just above, so this one step starts
        // the loading clip without the wait.
        _s.F.Step();
        Assert.Equal("tz", me.动画_当前动画);
        Raise(go, "TZ");
        // The shell counts as loaded from the TZ event, before the clip has ended.
        Assert.True(ai.状态_炮弹);
        Raise(go, "TZ_END");
        _s.F.Step(30);
        Assert.Equal("idle", me.动画_当前动画);
        Assert.Equal("pd1", Barrel());
    }

    // ---- the frame-event families

    [Theory]
    [InlineData("Bloddam_旧", true)]  // the twin shooter's form starts the attack regardless and cancels it at once
    [InlineData("Dunmar_旧", false)]  // the cannon's form starts none
    public void With_attacking_forbidden_only_the_older_cabbage_lobber_keeps_starting_its_attack(string kind, bool bounces)
    {
        var (_, me) = Lobber(kind, d => { d.攻击_间隔 = 100f; d.状态_无法攻击 = true; });
        var t = _s.Attacker(5f);
        _s.F.Step();
        var unit = me.GetComponent<Quendel帧事件模板>()!;
        me.动画_当前动画 = "stand";
        var seen = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            // the record derives the flag anew every frame; held here as a status would hold it
            me.状态_无法攻击 = true;
            me.判断_当前目标 = t;
            // Called directly in place of a scene step, so each pass makes one state decision with
            // the flag and target just set. Six passes show three full rounds of starting and
            // cancelling.
            unit.更新_状态更新();
            seen.Add(me.动画_当前动画);
        }
        var expected = bounces
            ? new[] { "attack", "stand", "attack", "stand", "attack", "stand" }
            : new[] { "stand", "stand", "stand", "stand", "stand", "stand" };
        Assert.Equal(expected, seen);
    }

    [Theory]
    [InlineData(20f, "stand")]
    [InlineData(31f, "hit")]
    [InlineData(61f, "bhit")]
    public void The_frame_event_lobbers_flinch_per_blow_and_nothing_piles_up(float force, string state)
    {
        foreach (var kind in new[] { "Bloddam_旧", "Dunmar_旧" })
        {
            var (go, me) = Lobber(kind);
            // Three blows test for build-up: 3 × 20 is 60, well past the 31 that causes a flinch
            // in one blow, yet the unit must stay standing after each.
            for (int i = 0; i < 3; i++)
            {
                输出.输出_伤害(go, null, 1f, force, 0f, 1f, 伤害_属性类型.物理, 伤害_弹药类型.近战, 0f, 0f);
                Assert.Equal(state, me.动画_当前动画);
                if (state == "stand") continue;
                Assert.Equal(-1f, me.移动_当前方向); // toward the blow
                // Back to standing, so the next blow has to cause its own flinch and cannot pass
                // on the state left by the last.
                me.动画_当前动画 = "stand";
            }
            Assert.Equal(0f, me.抗性_累计力度);
            // Cleared away before the next kind is placed on the same spot.
            GameObject.Destroy(go);
            _s.F.Step();
        }
    }
    [Fact]
    public void A_frame_event_lobber_flinched_from_behind_keeps_facing_its_hitter_while_it_stands_until_it_attacks()
    {
        foreach (var kind in new[] { "Bloddam_旧", "Dunmar_旧" })
        {
            var (go, me) = Lobber(kind);
            输出.输出_伤害(go, null, 1f, 31f, 0f, 1f, 伤害_属性类型.物理, 伤害_弹药类型.近战, 0f, 0f);
            Assert.Equal(-1f, me.移动_当前方向);
            me.动画_当前动画 = "stand";
            // Five frames of standing must not turn it back; only entering the attack state below
            // restores its forward facing.
            _s.F.Step(5);
            Assert.Equal("stand", me.动画_当前动画);
            Assert.Equal(-1f, me.移动_当前方向);
            me.动画_当前动画 = "attack";
            _s.F.Step();
            Assert.Equal(me.移动_前进方向, me.移动_当前方向);
            GameObject.Destroy(go);
            _s.F.Step();
        }
    }
}
