/*
 * Checks who is hit by the mine's and the bomb's blasts, how hard, and how often a blast may
 * happen. Each test builds its own night scene, places the explosive at a known spot, attaches hit
 * logs to the attackers and raises clip ends such as CT_END, REDY_END or ATTACK_END by hand, the
 * last of which sets off the blast. The logs fill as messages arrive, so they are taken before the
 * blast and read after it. Losses are read from the scene's UI counter, which tells a unit that
 * was killed from one that went off by itself.
 */
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>The arming mine's two zones and its arming, and the three-row bomb's rows and bodies.</summary>
public sealed class ExplosiveDefenderTests
{
    private static bool Gone(GameObject go) => !go.IsAlive();

    /// <summary>An armed mine (size 1) at x 0 in row 3, its blast raised.</summary>
    [Theory]
    [InlineData(1.8f + 0.4f, 2, true)]   // edge 1.8 × size: the full hit and the 15 % hit with the stun
    [InlineData(3f + 0.4f, 1, true)]     // edge 3: only the 15 % hit and the stun
    [InlineData(5f + 0.4f, 0, false)]    // edge 5: nothing
    public void The_mine_hits_its_inner_zone_fully_and_its_outer_zone_with_15_percent_and_a_stun(float x, int hits, bool stunned)
    {
        using var n = new NightScene(day: true);
        var (go, mine) = n.Unit("Skevvel", 0f, 3, d => d.状态_初始化 = true);
        // The attacker is 0.8 wide, so a centre at 1.8 + 0.4 puts its near side exactly on the
        // inner edge at 1.8. Reach is measured to the body's side and the edge itself counts as
        // inside.
        var foe = n.S.Attacker(x);
        // At 0.5 this one would be well inside both zones by distance; only its row keeps it out.
        var next = n.S.Attacker(0.5f, 2);
        var log = NightScene.Hits(foe);
        var nextLog = NightScene.Hits(next);
        n.Step();
        NightScene.Raise(go, "ATTACK_END");
        Assert.Equal(hits, log.Count);
        float full = mine.攻击_伤害;
        // The order matters as well as the amounts: the full hit arrives first, then the 15 % one.
        if (hits == 2) Assert.Equal(new[] { full, 0.15f * full }, new[] { log[0].数值, log[1].数值 });
        if (hits == 1) Assert.Equal(0.15f * full, log[0].数值, 3);
        foreach (var h in log) Assert.Equal(伤害_弹药类型.爆炸, h.弹药类型);
        Assert.Equal(stunned, foe.状态_晕厥 > 3.9f);
        Assert.Empty(nextLog); // the neighbouring row is never hit
        n.Step();
        Assert.True(Gone(go));
        Assert.Equal(0, n.UI.Quendel_损失_数量); // its own blast is no loss
    }

    [Fact]
    public void A_unit_the_inner_hit_kills_still_takes_the_outer_hit_and_the_stun()
    {
        using var n = new NightScene(day: true);
        var (go, _) = n.Unit("Skevvel", 0f, 3, d => d.状态_初始化 = true);
        // Health is set low so that the inner hit uses it up. The outer hit and the stun must not
        // skip a unit that has just dropped to zero.
        var foe = n.S.Attacker(1f, 3, d => d.抗性_生命值_上限 = d.抗性_生命值 = 10f);
        var log = NightScene.Hits(foe);
        n.Step();
        NightScene.Raise(go, "ATTACK_END");
        Assert.Equal(2, log.Count);
        Assert.True(foe.状态_晕厥 > 3.9f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_mine_killed_unarmed_or_in_the_frame_of_its_blast_blows_up_once_and_is_counted(bool inBlastFrame)
    {
        using var n = new NightScene(day: true);
        var (go, mine) = n.Unit("Skevvel", 0f);
        var ai = go.GetComponent<AI_Skevvel>()!;
        // Placed without the initialised flag, the mine is still buried, so its death has to cause
        // the blast without any arming.
        Assert.False(ai.状态_出土状态);
        var foe = n.S.Attacker(1f);
        var log = NightScene.Hits(foe);
        n.Step();
        mine.抗性_生命值 = 0f;
        // the blast clip's end, later in the frame the mine is killed
        if (inBlastFrame) go.AddComponent<LateEvent>().Event = "ATTACK_END";
        n.Step();
        // Two messages are one blast, the inner and the outer hit. A second blast from the late
        // clip end would make four.
        Assert.Equal(2, log.Count);
        Assert.True(Gone(go));
        Assert.Equal(1, n.UI.Quendel_损失_数量);
    }

    [Fact]
    public void The_mine_arms_after_its_time_comes_out_and_an_enemy_behind_it_sets_it_off_once_close()
    {
        using var n = new NightScene(day: true);
        var (go, mine) = n.Unit("Skevvel", 4f, 3, d => d.状态_初始化 = true);
        var ai = go.GetComponent<AI_Skevvel>()!;
        // Filling the interval to its maximum makes the arming due on the next step instead of
        // waiting it out.
        mine.攻击_间隔 = mine.攻击_间隔上限;
        n.Step();
        Assert.Equal("ct", mine.动画_当前动画);
        NightScene.Raise(go, "CT_END");
        Assert.True(ai.状态_出土状态);
        // The mine stands at 4, so this attacker is 2.5 to its left, behind it. It becomes the
        // target there but does not set the mine off; moved to 2.8, only 1.2 away, it does.
        var foe = n.S.Attacker(1.5f);
        n.Step(20);
        Assert.Same(foe, mine.判断_当前目标);
        Assert.Equal("ct_idle", mine.动画_当前动画); // 2.5 behind: not "about to blow"
        foe.Transform.Position = new System.Numerics.Vector3(2.8f, foe.Transform.Position.Y, 0);
        n.Step(2);
        Assert.Equal("attack", mine.动画_当前动画);
        输出.输出_状态(mine, "晕厥", 5f);
        n.Step();
        Assert.Equal("attack", mine.动画_当前动画); // stuns change nothing
    }

    [Theory]
    [InlineData(1, new[] { 1, 2 })]
    [InlineData(3, new[] { 2, 3, 4 })]
    public void The_bomb_hits_its_row_and_the_rows_beside_it(int row, int[] hitRows)
    {
        using var n = new NightScene(day: true);
        var (go, bomb) = n.Unit("Razzeth", 0f, row);
        Assert.Equal("redy", bomb.动画_当前动画);
        var foes = new List<(int row, List<战斗消息> log, Data_单位主属性 u)>();
        for (int r = 1; r <= 4; r++)
        {
            // Even rows stand to the right of the bomb and odd rows to the left, so the fling is
            // checked in both directions. With the bomb at x 0, the sign of an attacker's position
            // is the direction it must fly.
            var u = n.S.Attacker(r % 2 == 0 ? 1f : -1f, r);
            foes.Add((r, NightScene.Hits(u), u));
        }
        n.Step();
        // The placing clip has to end before the bomb can go to its attack clip, and the change
        // shows only after another step.
        NightScene.Raise(go, "REDY_END");
        n.Step();
        Assert.Equal("attack", bomb.动画_当前动画);
        NightScene.Raise(go, "ATTACK_END");
        foreach (var (r, log, u) in foes)
        {
            bool hit = Array.IndexOf(hitRows, r) >= 0;
            Assert.Equal(hit ? 1 : 0, log.Count);
            if (!hit) continue;
            Assert.True(u.抗性_灰烬死亡);
            Assert.Equal(MathF.Sign(u.Transform.Position.X), MathF.Sign(u.部件_击飞X)); // flung away from the bomb
            Assert.True(u.状态_晕厥 > 3.9f);
        }
    }

    [Theory]
    [InlineData(单位_碰撞类型.飞行, true)]
    [InlineData(单位_碰撞类型.低空, true)]
    [InlineData(单位_碰撞类型.伏地, true)]
    [InlineData(单位_碰撞类型.潜地, false)]
    [InlineData(单位_碰撞类型.无, false)]
    public void The_bomb_reaches_every_body_above_ground(单位_碰撞类型 body, bool hit)
    {
        using var n = new NightScene(day: true, sandbox: true);
        var (go, bomb) = n.Unit("Razzeth", 0f);
        Assert.Equal("attack", bomb.动画_当前动画); // the sandbox skips the placing clip
        // The setup runs after the attacker's defaults, so the body kind under test is the one in
        // force when the blast looks for targets.
        var foe = n.S.Attacker(0.5f, 3, d => d.判断_碰撞类型 = body);
        var log = NightScene.Hits(foe);
        n.Step();
        NightScene.Raise(go, "ATTACK_END");
        Assert.Equal(hit ? 1 : 0, log.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_blast_shakes_the_camera_when_the_scene_has_one_and_hits_the_same_without(bool camera)
    {
        using var n = new NightScene(day: true, sandbox: true);
        // The camera manager must exist before the blast, which looks for one in the scene.
        // Without it the final check compares false with false, and the hit and stun checks carry
        // the case.
        var cam = camera ? new GameObject("镜头").AddComponent<Manager_镜头管理器>() : null;
        var (go, _) = n.Unit("Razzeth", 0f);
        var foe = n.S.Attacker(0.5f);
        var log = NightScene.Hits(foe);
        n.Step();
        NightScene.Raise(go, "ATTACK_END");
        Assert.Single(log);
        Assert.True(foe.状态_晕厥 > 3.9f);
        Assert.Equal(camera, cam != null && cam.OnShakeCamera);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bomb_killed_while_it_is_being_placed_or_in_the_frame_of_its_blast_blows_up_once_and_is_counted(bool inBlastFrame)
    {
        using var n = new NightScene(day: true);
        var (go, bomb) = n.Unit("Razzeth", 0f);
        var log = NightScene.Hits(n.S.Attacker(0.5f));
        n.Step();
        // Death alone must set the bomb off while the placing clip still runs. In the other case
        // the clip's end follows in the same frame, and the single message shows that it adds no
        // second blast.
        bomb.抗性_生命值 = 0f;
        if (inBlastFrame) go.AddComponent<LateEvent>().Event = "ATTACK_END";
        n.Step();
        Assert.Single(log);
        Assert.True(Gone(go));
        Assert.Equal(1, n.UI.Quendel_损失_数量);
    }

    /// <summary>Raises an animation event on the defender of its object at the end of the frame.</summary>
    private sealed class LateEvent : Component
    {
        public string Event = "";
        /// <summary>
        /// Late updates come after the frame's ordinary updates, so the defender has already dealt
        /// with its zero health when the event arrives. The name is assigned right after the
        /// component is added, before the next step can raise it.
        /// </summary>
        protected override void LateUpdate() => NightScene.Raise(GameObject, Event);
    }
}
