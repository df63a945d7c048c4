/*
 * Places shooter units from their templates in a DefenderScene and checks their state, their shots
 * and what those shots do. Most tests raise the animation events by hand through Raise, so a shot
 * or a state change comes at a known point instead of when a clip reaches it. Shots and effects
 * are then found by scanning the live objects of the scene. Tests about the very first frame place
 * the unit directly; the others use Unit, which has already run three frames.
 */
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>
/// The special straight shooters from their templates: the rapid-fire shooter's burst and refill, the
/// head-dropper's head, flame and water, the torch stump's ignition, and the frame-event levelled shooter's
/// table, effects and big shot.
/// </summary>
public sealed class ShooterKindTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no units, shots or sounds
    /// carry over from one case to the next.
    /// </summary>
    private readonly DefenderScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The setup callback is handed to Place, so what it sets is there before the three frames run.
    /// Levels and entry clips are therefore already settled when this returns.
    /// </summary>
    private (GameObject go, Data_单位主属性 me) Unit(string kind, float x = 0f, Action<Data_单位主属性>? setup = null)
    {
        var (go, me) = _s.Place(kind, x, 3, setup);
        _s.F.Step(3); // first frame, and filed into its row
        return (go, me);
    }

    /// <summary>
    /// Bone-animated units take the event through one component and frame-animated units through
    /// another. A unit with neither fails here with a null reference rather than passing silently.
    /// </summary>
    private static void Raise(GameObject go, string e)
    {
        if (go.GetComponent<Quendel骨骼模板_Belvane式>() is { } a) a.响应_事件响应(null!, DefenderScene.Event(e));
        else go.GetComponent<Quendel帧事件模板>()!.响应_事件响应(e);
    }

    /// <summary>
    /// Takes live projectiles of either side from the whole scene, so counts hold only while
    /// nothing else is shooting.
    /// </summary>
    private List<Data_子弹主属性> Shots()
    {
        var l = new List<Data_子弹主属性>();
        foreach (var go in _s.Rt.AllObjects)
            if (go.IsAlive() && go.GetComponent<Data_子弹主属性>() is { } p) l.Add(p);
        return l;
    }

    /// <summary>
    /// Matches by the start of the name, so objects with anything appended to it are counted too.
    /// </summary>
    private int Count(string objectName)
    {
        int n = 0;
        foreach (var go in _s.Rt.AllObjects)
            if (go.IsAlive() && go.Name.StartsWith(objectName, StringComparison.Ordinal)) n++;
        return n;
    }

    // ---- rapid fire

    [Theory]
    [InlineData(3, 3, 80)]   // a burst begun at level 3 keeps its count even when level 4 comes midway
    [InlineData(4, 4, 120)]
    [InlineData(3, 4, 80)]
    public void A_tapped_burst_fires_its_count_then_refills_before_it_shoots_again(int levelAtTap, int levelAtShots, int count)
    {
        var (go, me) = Unit("Rotheg", setup: d => d.经验_等级 = levelAtTap);
        var ai = _s.Behaviour<AI_Rotheg>(go);
        Assert.Equal("idle", me.动画_当前动画); // no entry clip even when placed
        Assert.Equal(ai.属性_冷却上限, ai.属性_冷却); // charged from the start

        // The tap spends the whole charge at once; the shots wait until the wind-up clip has
        // ended.
        ai.事件_速射模式();
        Assert.Equal(0f, ai.属性_冷却);
        Assert.Equal("spell_redy", me.动画_当前动画);
        Raise(go, "SPELL_REDY_END");
        Assert.Equal("spell", me.动画_当前动画);
        // Changed only after the burst has begun. In the 3, 4, 80 case the unit is level 4 for
        // every shot, yet stops at 80 and not at 120.
        me.经验_等级 = levelAtShots;

        // Stops one event short: with a count of 80, 79 shots leave the clip in "spell" and the
        // 80th ends it.
        for (int i = 0; i < count - 1; i++) Raise(go, "ATTACK");
        Assert.Equal("spell", me.动画_当前动画);
        Assert.Equal(count - 1, Shots().Count);
        Raise(go, "ATTACK");
        Assert.Equal("idle", me.动画_当前动画);

        // an attacker ahead and a full timer: still no attack until the cooldown has refilled in "idle_lq"
        _s.Attacker(8f);
        me.攻击_间隔 = me.攻击_间隔上限;
        _s.F.Step();
        Assert.Equal("idle_lq", me.动画_当前动画);
        // Leaves so little to refill that the next frame completes it. That frame only returns to
        // "idle"; the attack starts on the one after.
        ai.属性_冷却 = ai.属性_冷却上限 - 0.01f;
        _s.F.Step();
        Assert.Equal("idle", me.动画_当前动画); // full again within the frame
        _s.F.Step();
        Assert.Equal("attack", me.动画_当前动画);
    }

    [Fact]
    public void Burst_shots_fly_at_a_jittered_height_and_hits_during_the_burst_pile_no_force()
    {
        var (go, me) = Unit("Rotheg", setup: d => d.判断_高度 = 0.5f);
        var ai = _s.Behaviour<AI_Rotheg>(go);
        ai.事件_速射模式();
        Raise(go, "SPELL_REDY_END");
        for (int i = 0; i < 20; i++) Raise(go, "ATTACK");
        foreach (var p in Shots())
        {
            // The base is the unit's height 0.5 plus 1.25, so 1.75, and the jitter keeps each shot
            // between 1.55 and 1.95.
            Assert.InRange(p.判断_高度, 0.5f + 1.25f - 0.2f, 0.5f + 1.25f + 0.2f);
            Assert.Equal(12f, p.移动_移动速度);
        }

        // No damage and ten times the unit's own 抗性_力度, so any force that was piled up would show
        // in 抗性_累计力度 or break the clip.
        输出.输出_伤害(go, null, 0f, 10f * me.抗性_力度, 0f, -1f, 伤害_属性类型.物理, 伤害_弹药类型.近战, 0.1f, 0f);
        Assert.Equal("spell", me.动画_当前动画);
        Assert.Equal(0f, me.抗性_累计力度);
    }

    [Theory]
    [InlineData(true, "charge")]    // charged: the muzzles glow
    [InlineData(false, "steam")]    // cooling: the barrels smoke
    public void The_charged_and_the_cooling_rapid_fire_shooter_look_different(bool charged, string shown)
    {
        var (go, me) = Unit("Rotheg");
        var ai = _s.Behaviour<AI_Rotheg>(go);
        if (!charged) ai.属性_冷却 = 0f;
        _s.F.Step(10);
        Assert.Equal(charged ? "idle" : "idle_lq", me.动画_当前动画);
        var slots = me.Data_Ske!.Slots;
        foreach (var name in new[] { "charge", "steam" })
        {
            Slot? slot = null;
            foreach (var sl in slots) if (sl.Name == name) slot = sl;
            // Index 0 shows a slot and -1 hides it. Both slots are checked, so a look left over
            // from the other state fails too.
            Assert.Equal(name == shown ? 0 : -1, slot!.DisplayIndex);
        }
    }

    [Fact]
    public void A_stun_during_the_wind_up_loses_the_burst()
    {
        var (go, me) = Unit("Rotheg");
        var ai = _s.Behaviour<AI_Rotheg>(go);
        // The stun is set before the tap. The tap still empties the cooldown, and the next frame
        // replaces the wind-up with "yj", so the charge is gone without a shot.
        me.状态_晕厥 = 1f;
        ai.事件_速射模式();
        _s.F.Step();
        Assert.Equal("yj", me.动画_当前动画);
        Assert.Equal(0f, ai.属性_冷却);
    }

    [Theory]
    [InlineData(249.9f, 0, 0)]
    [InlineData(250f, 1, 1)]
    [InlineData(2000f, 4, 4)]
    public void The_rapid_fire_shooter_levels_by_table_A_with_one_sound_per_level(float exp, int level, int sounds)
    {
        // Placed without Unit's three frames, so every level is gained in the one step below; 2000
        // points must climb four levels and play four sounds in that frame.
        var (_, me) = _s.Place("Rotheg", 0f, 3, d => d.经验_经验值 = exp);
        _s.F.Step();
        Assert.Equal(level, me.经验_等级);
        Assert.Equal(sounds, _s.SoundsPlaying("sounds/quendel_level_up"));
    }

    // ---- the head-dropper

    [Fact]
    public void The_thrown_head_leaves_a_low_butter_proof_body_that_shrugs_off_blows_until_it_grows_back()
    {
        var (go, me) = Unit("Scorvil", setup: d => { d.判断_高度 = 0.3f; d.属性_尺寸 = 1.5f; });
        var ai = _s.Behaviour<AI_Scorvil>(go);
        Assert.Equal(AI_Scorvil.火焰_燃烧, ai.属性_火焰状态);
        Raise(go, "ATTACK");

        var p = Assert.Single(Shots());
        Assert.Equal(0f, p.Transform.Position.X, 4);
        // The offset scales with size: 0.3 + 0.2 * 1.5 = 0.6.
        Assert.Equal(0.3f + 0.2f * 1.5f, p.判断_高度, 4);
        Assert.Equal(18f, p.移动_移动速度);
        Assert.Equal(AI_Scorvil.火焰_熄灭, ai.属性_火焰状态);
        Assert.Equal(0f, ai.Data_Light!.光照);

        // The flame and the light go out within the event call itself, while the body type and
        // butter immunity are read after a frame.
        _s.F.Step();
        Assert.Equal(单位_碰撞类型.低矮, me.判断_碰撞类型);
        Assert.True(me.抗性_状态_免疫黄油);
        float hp = me.抗性_生命值;
        输出.输出_伤害(go, null, 10f, 100f * me.抗性_力度, 5f, -1f, 伤害_属性类型.物理, 伤害_弹药类型.近战, 1f, 0f);
        Assert.NotEqual("bhit", me.动画_当前动画);
        Assert.Equal(0f, me.抗性_累计力度);
        Assert.True(me.抗性_生命值 < hp); // the record still takes the damage

        // The event regrows the head; the frame after it lets the body type and immunity follow.
        Raise(go, "ATTACK_REDY");
        _s.F.Step();
        Assert.True(ai.属性_头部);
        Assert.Equal(单位_碰撞类型.地面, me.判断_碰撞类型);
        Assert.False(me.抗性_状态_免疫黄油);
        Assert.Equal(AI_Scorvil.火焰_燃烧, ai.属性_火焰状态);
    }

    [Fact]
    public void The_head_sets_off_the_burn_stacks_of_the_attackers_around_where_it_bursts()
    {
        // all made before the first frame, so each is filed into its row once
        var (go, me) = _s.Place("Scorvil", 0f, 3, d => { d.状态_初始化 = true; d.攻击_伤害 = 40f; });
        // The head strikes the unit at 4. The one at 5 is close enough for the splash, and the one
        // at 7 is not although it also carries stacks.
        var near = _s.Attacker(4f, 3, d => d.状态_燃烧层数 = 8);
        var next = _s.Attacker(5f, 3, d => d.状态_燃烧层数 = 5);
        var far = _s.Attacker(7f, 3, d => d.状态_燃烧层数 = 5);
        foreach (var u in new[] { near, next, far }) u.GameObject.AddComponent<DamageProbe>();
        _s.F.Step(3);
        Raise(go, "ATTACK");
        for (int i = 0; i < 40 && near.GetComponent<DamageProbe>()!.Received.Count == 0; i++) _s.F.Step();

        // Each entry holds the arguments of one hit in the order of 输出_伤害: 2 is the damage, 6 the
        // damage type and 7 the ammo type.
        var hits = near.GetComponent<DamageProbe>()!.Received;
        Assert.Contains(hits, h => (float)h[2]! == 40f * me.状态_修正_攻击伤害 && (伤害_属性类型)h[6]! == 伤害_属性类型.物理
                                   && (伤害_弹药类型)h[7]! == 伤害_弹药类型.爆炸);
        // The struck unit also burns for its own 8 stacks, as a separate fire hit.
        Assert.Contains(hits, h => (float)h[2]! == 8f && (伤害_属性类型)h[6]! == 伤害_属性类型.火焰);
        // The neighbour gets one hit only, worth its own 5 stacks and not the 8 of the struck
        // unit.
        var splash = Assert.Single(next.GetComponent<DamageProbe>()!.Received);
        Assert.Equal(5f, (float)splash[2]!);
        Assert.Equal(伤害_属性类型.火焰, splash[6]);
        Assert.True(near.抗性_灰烬死亡 && next.抗性_灰烬死亡);
        Assert.Empty(far.GetComponent<DamageProbe>()!.Received); // beyond the splash
    }

    [Fact]
    public void A_wet_head_dropper_holds_fire_and_on_drying_rests_burning_and_lit()
    {
        var (go, me) = Unit("Scorvil", setup: d => d.状态_初始化 = true);
        var ai = _s.Behaviour<AI_Scorvil>(go);
        _s.Attacker(6f);
        me.状态_潮湿 = 0.5f;
        // With a full timer and an attacker in front, being wet is what keeps the unit from
        // attacking.
        me.攻击_间隔 = me.攻击_间隔上限;
        _s.F.Step(3);
        Assert.Equal(AI_Scorvil.火焰_浇灭, ai.属性_火焰状态);
        Assert.Equal(0f, ai.Data_Light!.光照);
        Assert.NotEqual("attack", me.动画_当前动画);

        // a fidget may start an attack; the animation step of the same frame turns it back
        me.动画_当前动画 = "cp";
        // The clip "cp" was forced above to stand for such an attack; one frame must undo it.
        _s.F.Step();
        Assert.Equal("idle", me.动画_当前动画);

        // the last wet frame runs out while a flinch plays
        me.状态_潮湿 = 0.001f;
        me.动画_当前动画 = "hit";
        _s.F.Step();
        Assert.Equal(AI_Scorvil.火焰_燃烧, ai.属性_火焰状态);
        Assert.Equal(1f, ai.Data_Light.光照);
        Assert.NotEqual("hit", me.动画_当前动画); // drying cuts a flinch short
    }

    // ---- the torch stump

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_pea_passing_a_dry_stump_is_lit_and_a_wet_stump_lights_nothing(bool wet, bool lit)
    {
        // The shooter stands at 0, the stump at 2 and the foe at 6, so each pea crosses the stump
        // before it can hit.
        var (_, korrin) = Unit("Korrin", 0f, d => d.状态_初始化 = true);
        var (stumpGo, stump) = Unit("Embrosk", 2f, d => d.状态_初始化 = true);
        var foe = _s.Attacker(6f);
        if (wet) stump.状态_潮湿 = 30f;
        _s.F.Step();
        korrin.攻击_间隔 = korrin.攻击_间隔上限;

        // Collected on every frame, because the fire shot may already be gone when the foe's loss
        // of health ends the loop.
        bool sawFire = false;
        for (int i = 0; i < 240 && foe.抗性_生命值 == foe.抗性_生命值_上限; i++)
        {
            _s.F.Step();
            foreach (var go in _s.Rt.AllObjects)
                if (go.IsAlive() && go.GetComponent<BAI_Korrin火焰子弹>() != null) sawFire = true;
        }
        Assert.True(foe.抗性_生命值 < foe.抗性_生命值_上限);
        Assert.Equal(lit, sawFire);
        // As sawFire already equals lit, this adds only that the foe has no ash mark when the
        // stump is wet.
        Assert.Equal(lit, foe.抗性_灰烬死亡 || sawFire);
        var ai = _s.Behaviour<AI_Embrosk>(stumpGo);
        Assert.Equal(wet ? AI_Embrosk.火焰_熄灭 : AI_Embrosk.火焰_燃烧, ai.属性_火焰状态);
        Assert.Equal(!wet, stump.特性_点燃豌豆);
    }

    [Fact]
    public void A_placed_stump_ignites_from_its_first_frame_lights_up_at_REDY_and_never_scans()
    {
        // Placed without 状态_初始化, so the entry clip "redy" plays. The stump ignites peas during it,
        // but its light waits for the REDY event.
        var (go, me) = _s.Place("Embrosk", 0f);
        var ai = _s.Behaviour<AI_Embrosk>(go);
        _s.Attacker(1f);
        _s.F.Step(3);
        Assert.Equal("redy", me.动画_当前动画);
        Assert.True(me.特性_点燃豌豆);
        Assert.Equal(0f, ai.Data_Light!.光照);
        // An attacker stands only 1 away, so a unit that scanned would have a target by now.
        Assert.Null(me.判断_当前目标);
        Raise(go, "REDY");
        Assert.Equal(1f, ai.Data_Light.光照);

        // dried after a soaking: burning again, lit, igniting
        me.状态_潮湿 = 0.02f;
        // The wetness outlasts this frame, which switches ignition off, and runs out within the
        // next three.
        _s.F.Step();
        Assert.False(me.特性_点燃豌豆);
        _s.F.Step(3);
        Assert.True(me.特性_点燃豌豆);
        Assert.Equal(AI_Embrosk.火焰_燃烧, ai.属性_火焰状态);
    }

    // ---- the frame-event levelled shooter

    [Theory]
    [InlineData(250f, 0)]   // a level-1 pea shooter's points are not enough here
    [InlineData(300f, 1)]
    [InlineData(1000f, 3)]
    [InlineData(1500f, 4)]
    public void Table_B_levels_with_one_sound_and_one_effect_per_level(float exp, int level)
    {
        // The experience is set before the first frame, so all levels are gained in the single
        // step that follows.
        var (go, me) = _s.Place("Galdrin", 0f, 3, d => d.经验_经验值 = exp);
        _s.F.Step();
        Assert.Equal("stand", me.动画_当前动画); // no entry clip, placed or not
        Assert.Equal(level, me.经验_等级);
        Assert.Equal(level, _s.SoundsPlaying("sounds/quendel_level_up"));
        Assert.Equal(level, Count("升级"));
        var badge = _s.Behaviour<AI_Galdrin>(go).Data_等级!;
        // The badge stays hidden at level 0.
        Assert.Equal(level > 0, badge.GameObject.ActiveSelf);
        _s.F.Step();
        Assert.Equal(level, Count("升级")); // nothing more on later frames
    }

    [Theory]
    [InlineData(3, false, 12f, 1f)]
    [InlineData(4, true, 18f, 2f)]
    public void The_level_4_shot_is_the_big_one_with_double_force_and_base_armour_break(int level, bool big, float speed, float b)
    {
        // In this unit's table 1000 points give level 3 and 1500 give level 4; the level comes
        // from the experience and is not set directly.
        var (go, me) = Unit("Galdrin", 5f, d =>
        {
            d.经验_经验值 = level == 4 ? 1500f : 1000f;
            d.移动_当前方向 = d.移动_前进方向 = -1f;
            d.属性_尺寸 = 1.4f;
            d.攻击_力度 = 4f;
            d.攻击_击退 = 1f;
            d.攻击_破甲比例 = 0.2f;
        });
        Raise(go, "ATTACK");
        var p = Assert.Single(Shots());
        Assert.Equal(big, p.GameObject.Name.Contains("大", StringComparison.Ordinal));
        Assert.Equal(speed, p.移动_移动速度);
        // The muzzle lies 0.75 ahead along the facing, so 5 - 0.75 = 4.25. The size of 1.4 changes
        // neither this offset, nor the height, nor the scale checked below.
        Assert.Equal(5f - 0.75f, p.Transform.Position.X, 4);
        Assert.Equal(0.75f, p.判断_高度, 4);
        Assert.Equal(new Vector3(-1f, 1f, 1f), p.Transform.LocalScale);
        // Recovers the shot's varying factor from its force. At level 4, a force of 8 gives 8 / (4
        // * 2) = 1, and the knock-back must then be 1 * 1 * 2 = 2, which proves both share one
        // factor.
        float r = p.攻击_力度 / (4f * b);
        Assert.InRange(r, 0.5f, 3f);
        Assert.Equal(1f * r * b, p.攻击_击退, 4);
        // Armour break doubles with the big shot but leaves out r: a base of 0.4 at level 4
        // against 0.2 at level 3.
        Assert.Equal(b * 0.2f * me.状态_修正_破甲比例, p.攻击_破甲比例, 4);
        Assert.Same(me, p.判断_主人);
        // Firing restarts the attack timer near zero, with a small spread either way.
        Assert.InRange(me.攻击_间隔, -0.1f, 0.1f);
    }
}
