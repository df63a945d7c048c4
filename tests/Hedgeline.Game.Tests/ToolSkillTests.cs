/*
 * Exercises tools, equipment and skills by instantiating their templates into a scene and stepping
 * frames until an effect shows. Unlike units, which the scene places by row, these objects get raw
 * coordinates, so they take row 3's height from Y to meet the units there. Fields such as a
 * missile's target or a piece's owner are set between instantiation and the next step, so the
 * first frame already sees them. Outcomes are read from the units' own fields and from the damage
 * probe on the attackers. Waiting loops have a frame limit, so an effect that never comes fails an
 * assertion instead of hanging the run.
 */
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>The lane mower, the equipment pieces and the missile, chlorophyll, kettle and rake skills, from their templates.</summary>
public sealed class ToolSkillTests : IDisposable
{
    private readonly DefenderScene _s = new();

    public void Dispose() => _s.Dispose();

    private static float Y => DefenderScene.Line(3);

    private GameObject Make(string template, float x, float y)
        => GameObject.Instantiate(CardsRig.Load(template), new Vector3(x, y, 0f));

    /// <summary>
    /// Attackers get a probe so that a test can also prove that no damage message arrived, as with
    /// the mower.
    /// </summary>
    private Data_单位主属性 Foe(float x, Action<Data_单位主属性>? setup = null)
    {
        var d = _s.Attacker(x, 3, setup);
        d.GameObject.AddComponent<DamageProbe>();
        return d;
    }

    private static List<object?[]> Hits(Data_单位主属性 d) => d.GetComponent<DamageProbe>()!.Received;

    private Data_单位主属性 Defender(string kind, float x) => _s.Place(kind, x, 3, d => d.状态_初始化 = true).rec;

    // ---- the lane mower

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_boss_passes_a_waiting_mower_and_the_next_attacker_starts_it_counted_once_with_statistics_on(bool counting, int lost)
    {
        // The manager holding the loss counter is created before the mower, so it is there when
        // the mower starts.
        var ui = new GameObject("UI管理器").AddComponent<Manager_UI管理器>();
        ui.积分统计_开关 = counting;
        var mower = Make("templates/tools/割草机", 2f, Y).GetComponent<AI_割草机>()!;
        var boss = Foe(2.2f, d => d.判断_标签_Boss = true);
        // The boss stands 0.2 from the mower for ten frames with no other attacker about, so a
        // start here could only be its doing.
        _s.F.Step(10);
        Assert.False(mower.状态_启动);
        Assert.True(boss.抗性_生命值 > 0f);
        Assert.Equal(2f, mower.Transform.Position.X);

        var first = Foe(2.3f);
        // Standing 1.9 beyond the first, this one is reached later, which separates the two kills
        // in time.
        var second = Foe(4.2f);
        float lowest = float.MaxValue;
        bool reset = false;
        for (int i = 0; i < 90; i++)
        {
            // Sampled before the step, so the exact frame of the second kill can be recognised.
            bool alive = second.抗性_生命值 > 0f;
            _s.F.Step();
            if (mower.状态_启动) lowest = MathF.Min(lowest, mower.属性_速度);
            // A new slow-down lasts 0.25. Allowing one and a half frames accepts a value that has
            // already counted down once, but not one left over from the first kill.
            if (alive && second.抗性_生命值 <= 0f) reset = mower.属性_停顿 > 0.25f - 1.5f * KernelFixture.Dt;
        }
        Assert.True(mower.状态_启动);
        Assert.Equal(0f, first.抗性_生命值);
        Assert.Equal(-1f, first.移动_当前方向); // turned toward the mower coming from the left
        Assert.True(reset, "the second kill sets the slow-down afresh");
        Assert.Equal(2f, lowest, 3);
        Assert.Empty(Hits(first)); // no damage message
        Assert.True(boss.抗性_生命值 > 0f);
        // Two attackers fall, yet the mower counts as one loss, or none with statistics off.
        Assert.Equal(lost, ui.割草机_损失_数量);
        Assert.Equal("walk0", mower.Data_Ske!.GetCurrent(0)!.Name);
    }

    [Fact]
    public void A_mower_of_the_other_side_facing_left_mows_the_defenders_and_spares_its_own_side()
    {
        var mower = Make("templates/tools/割草机", 5f, Y).GetComponent<AI_割草机>()!;
        // Side and direction are set before the first frame, so the mower never acts for the
        // default side. The foe at 5.3 is now its own side and the defender at 4.4 lies in its
        // path.
        mower.卡牌_设阵营方向(2, -1f);
        var own = Foe(5.3f);
        var korrin = Defender("Korrin", 4.4f);
        for (int i = 0; i < 60; i++) _s.F.Step();
        Assert.True(own.抗性_生命值 > 0f);
        Assert.True(mower.状态_启动);
        Assert.Equal(0f, korrin.抗性_生命值);
        Assert.True(mower.Transform.Position.X < 4f);
        Assert.Equal(-1f, mower.Transform.LocalScale.X);
    }

    [Fact]
    public void At_game_speed_0_a_running_mower_stands_but_keeps_animating()
    {
        var mower = Make("templates/tools/割草机", 2f, Y).GetComponent<AI_割草机>()!;
        Foe(2.3f);
        _s.F.Step(5);
        Assert.True(mower.状态_启动);
        _s.F.Manager.游戏属性_游戏速度 = 0f;
        // Position, pause and animation time are noted after the speed drops to 0: the first two
        // must hold for twenty frames while the third goes on growing.
        var x = mower.Transform.Position.X;
        float pause = mower.属性_停顿, t = mower.Data_Ske!.GetCurrent(0)!.TrackTime;
        _s.F.Step(20);
        Assert.Equal(x, mower.Transform.Position.X);
        Assert.Equal(pause, mower.属性_停顿);
        Assert.True(mower.Data_Ske!.GetCurrent(0)!.TrackTime > t);
    }

    // ---- equipment

    private Data_装备主属性 Equip(Data_单位主属性 owner, string piece)
    {
        // The owner's piece name is written before the piece exists, and the owner is linked
        // before any frame runs, so the piece's first update finds the two in agreement.
        owner.装备_名字 = piece;
        var f = Make("templates/equipment/" + piece, 0f, 0f).GetComponent<Data_装备主属性>()!;
        f.Data_主属性 = owner;
        return f;
    }

    [Fact]
    public void A_new_piece_replaces_the_old_one_and_a_removed_owner_takes_its_piece_away()
    {
        var korrin = Defender("Korrin", 3f);
        _s.F.Step();
        var shell = Equip(korrin, "坚果壳");
        _s.F.Step();
        Assert.True(korrin.装备_坚果壳);
        // The piece was made at the origin, so equal positions show that it moved to its owner.
        Assert.Equal(korrin.Transform.Position, shell.Transform.Position);

        var mark = Equip(korrin, "绿叶印记");
        // After the change of piece, the old flag must clear without taking the new one with it.
        _s.F.Step(2);
        Assert.True(shell.IsDestroyed);
        Assert.False(korrin.装备_坚果壳);
        Assert.True(korrin.装备_绿叶印记);

        korrin.Transform.Position += new Vector3(0.5f, 0f, 0f);
        _s.F.Step();
        Assert.Equal(korrin.Transform.Position, mark.Transform.Position);
        GameObject.Destroy(korrin.GameObject);
        _s.F.Step(2);
        Assert.True(mark.IsDestroyed);
    }

    [Fact]
    public void The_flower_piece_makes_a_flower_while_worn()
    {
        var korrin = Defender("Korrin", 3f);
        _s.F.Step();
        var flower = Equip(korrin, "插花");
        _s.F.Step();
        Assert.True(korrin.标签_花朵);
        GameObject.Destroy(flower.GameObject);
        _s.F.Step();
        Assert.False(korrin.标签_花朵);
    }

    // ---- the missile

    [Fact]
    public void The_missile_speeds_up_to_30_then_drops_to_15_and_bursts_on_its_target_as_a_physical_explosion()
    {
        // Far enough away that the missile is still flying when both speed checks are made.
        var foe = Foe(60f);
        var m = Make("templates/skills/Fennrick导弹", 2f, Y).GetComponent<AI_技能_Fennrick导弹>()!;
        m.Data_目标 = foe;
        m.属性_加速度 = 0f;
        // Reaching 29 to 30 in 59 frames means about 0.5 a frame. Three more frames cross 30, drop
        // the value to 15 and add at most two further steps, hence the upper bound of 16.1.
        _s.F.Step(59);
        Assert.InRange(m.属性_加速度, 29f, 30f);
        Assert.True(m.Transform.Position.X > 2f);
        _s.F.Step(3);
        Assert.InRange(m.属性_加速度, 15f, 16.1f);
        for (int i = 0; i < 120 && !m.属性_爆炸; i++) _s.F.Step();
        var h = Assert.Single(Hits(foe));
        Assert.Equal(300f, (float)h[2]!);
        Assert.Equal(伤害_属性类型.物理, h[6]);
        Assert.Equal(伤害_弹药类型.爆炸, h[7]);
        // The burst and the removal are separate moments, so the object gets up to sixty more
        // frames to disappear.
        for (int i = 0; i < 60 && !m.IsDestroyed; i++) _s.F.Step();
        Assert.True(m.IsDestroyed);
    }

    [Fact]
    public void A_missile_without_a_target_bursts_where_it_stands_with_its_sound()
    {
        // Only 0.2 away but never assigned as the target, so it must come through the burst
        // without a hit.
        var near = Foe(2.2f);
        var m = Make("templates/skills/Fennrick导弹", 2f, Y).GetComponent<AI_技能_Fennrick导弹>()!;
        bool sounded = false;
        for (int i = 0; i < 120 && !m.属性_爆炸; i++)
        {
            _s.F.Step();
            // Checked on every frame, since a short sound could be over by the time the loop ends.
            sounded |= _s.SoundsPlaying("sounds/shot_explode") > 0;
        }
        _s.F.Step();
        Assert.True(m.属性_爆炸);
        Assert.Equal(2f, m.Transform.Position.X);
        Assert.True(sounded || _s.SoundsPlaying("sounds/shot_explode") > 0);
        Assert.Empty(Hits(near));
    }

    // ---- chlorophyll

    [Theory]
    [InlineData(1, true, true)]
    [InlineData(2, true, false)]
    [InlineData(1, false, false)]
    public void Chlorophyll_boosts_the_own_side_unit_holding_the_normal_slot_at_its_point(int side, bool normal, bool boosted)
    {
        var korrin = _s.Place("Korrin", 3f, 3, d => { d.状态_初始化 = true; d.判断_阵营 = side; d.种植_普通 = normal; }).rec;
        _s.F.Step();
        var skill = Make("templates/skills/叶绿素", 3f, Y).GetComponent<AI_技能_叶绿素>()!;
        _s.F.Step();
        // A value above 4.9 one frame after the skill appears means the boost was just given; a
        // skill that finds no fitting unit must already be gone.
        Assert.Equal(boosted, korrin.状态_Buff_叶绿素 > 4.9f);
        Assert.Equal(!boosted, skill.IsDestroyed);
        if (!boosted) return;
        for (int i = 0; i < 6 * 60 && !skill.IsDestroyed; i++) _s.F.Step();
        Assert.True(skill.IsDestroyed, "gone when the frenzy ends");
    }

    // ---- kettle and rake

    [Fact]
    public void The_kettle_waters_a_watered_unit_again_without_a_second_marker()
    {
        var korrin = Defender("Korrin", 3.5f);
        _s.F.Step();
        int Markers()
        {
            int n = 0;
            // Destroyed objects are skipped, so a marker that is gone but still listed does not
            // count.
            foreach (var go in _s.Rt.AllObjects) if (!go.IsDestroyed && go.GetComponent<Buff_水壶效果>() != null) n++;
            return n;
        }
        for (int round = 0; round < 2; round++)
        {
            // Lowering the timer to 10 makes the second watering visible: it must climb back to
            // between 29 and 30, with the marker count still 1.
            if (round == 1) korrin.状态_水壶 = 10f;
            var kettle = Make("templates/skills/水壶", 3f, Y).GetComponent<AI_水壶>()!;
            for (int i = 0; i < 180 && !kettle.IsDestroyed; i++) _s.F.Step();
            Assert.True(kettle.IsDestroyed);
            Assert.InRange(korrin.状态_水壶, 29f, 30f);
            Assert.Equal(1, Markers());
        }
    }

    [Fact]
    public void The_rake_prefers_the_larger_attacker_over_the_nearer_and_stuns_even_a_boss()
    {
        var small = Foe(5f, d => d.判断_体型 = 1f);
        // It stands 2.3 from the rake while the small one is right on it, so distance alone would
        // pick the wrong target.
        var big = Foe(7.3f, d => { d.判断_体型 = 3f; d.判断_标签_Boss = true; });
        var rake = Make("templates/skills/钉耙", 5f, Y).GetComponent<AI_钉耙>()!;
        for (int i = 0; i < 120 && !rake.IsDestroyed; i++) _s.F.Step();
        Assert.True(rake.IsDestroyed);
        Assert.Empty(Hits(small));
        var h = Assert.Single(Hits(big));
        Assert.Equal(伤害_弹药类型.近战, h[7]);
        Assert.InRange(big.状态_晕厥, 3f, 4f);
    }
}
