/*
 * Fires the shell and the head at units set at chosen distances and compares what each unit
 * received. Two effects are kept apart throughout: the strike, which carries the shot's damage and
 * uses up its health, and the splash, which pushes neighbours or sets off their burn stacks.
 * Probes attached before firing record the arguments of each hit, and StepUntil runs frames until
 * the shot is spent or has burst. Each test has its own ShotsRig, disposed after it.
 */
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>The bamboo shell and the thrown head: explosive strike, fling, and the splash every contact sets off.</summary>
public sealed class ShotsExplosiveTests : IDisposable
{
    private readonly ShotsRig _r = new();

    public void Dispose() => _r.Dispose();

    public const string Shell = "templates/shots/Hollock子弹";
    public const string Head = "templates/shots/Scorvil子弹";

    [Fact]
    public void The_shell_strikes_as_an_explosion_flings_the_target_and_pushes_its_neighbours_unhurt()
    {
        var target = _r.Enemy(5f);
        var probe = ProjectileTestKit.Probe(target.GameObject);
        // The neighbours at 5.9 and 5.6 lie within the splash around the target at 5, and the one
        // at 7.2 lies outside it.
        var near = _r.Enemy(5.9f);
        var nearProbe = ProjectileTestKit.Probe(near.GameObject);
        var low = _r.Enemy(5.6f, d => d.判断_碰撞类型 = 单位_碰撞类型.低矮);
        var lowProbe = ProjectileTestKit.Probe(low.GameObject);
        var far = _r.Enemy(7.2f);
        var farProbe = ProjectileTestKit.Probe(far.GameObject);
        var owner = _r.Unit(1, -1f, d => d.经验_经验获取 = 5);
        var p = _r.Fire(Shell, damage: 30f, owner: owner, force: 4f, knockBack: 8f);

        _r.StepUntil(() => p.抗性_生命值 <= 0f, what: "strike");

        Assert.Single(probe.Received);
        Assert.Equal(伤害_弹药类型.爆炸, probe.Received[0][7]);
        Assert.Equal(70f, target.抗性_生命值);
        // The lift is 3, while the sideways fling takes the shot's full knock-back of 8.
        Assert.Equal(3f, target.部件_击飞Y);
        Assert.Equal(8f, target.部件_击飞X);
        foreach (var pushed in new[] { nearProbe, lowProbe })
        {
            Assert.Single(pushed.Received);
            var a = pushed.Received[0];
            // Damage is 0, so the neighbours keep their 100 health although they are pushed.
            Assert.Equal(0f, a[2]);
            Assert.Equal(1f, a[3]);   // a quarter of the force
            Assert.Equal(2f, a[4]);   // a quarter of the knock-back
            Assert.Equal(1f, a[5]);
            Assert.Equal(伤害_属性类型.物理, a[6]);
            Assert.Equal(伤害_弹药类型.爆炸, a[7]);
        }
        Assert.Equal(100f, near.抗性_生命值);
        Assert.Equal(100f, low.抗性_生命值);
        Assert.True(near.移动_击退 > 0f, "pushed along the flight");
        Assert.Empty(farProbe.Received);
        // The owner would earn 5 per rewarded hit, so an unchanged 0 shows that the explosive
        // strike gives it no experience.
        Assert.Equal(0f, owner.经验_经验值);
    }

    [Fact]
    public void Passing_a_friendly_unit_sets_the_shell_off_against_the_enemies_near_it_without_a_strike()
    {
        // The shell reaches the friend at 3 first, and from there the splash already covers the
        // enemy at 4.
        var friend = _r.Unit(1, 3f);
        var enemy = _r.Enemy(4.0f);
        var probe = ProjectileTestKit.Probe(enemy.GameObject);
        var p = _r.Fire(Shell, damage: 30f, knockBack: 8f);

        _r.StepUntil(() => probe.Received.Count > 0, what: "first splash");

        // The splash does not use up the shell's single hit.
        Assert.Equal(1f, p.抗性_生命值);
        Assert.Equal(0f, probe.Received[0][2]);
        Assert.Equal(100f, enemy.抗性_生命值);
        Assert.Equal(100f, friend.抗性_生命值);

        // the shell flies on and still has its hit for the enemy itself
        _r.StepUntil(() => p.抗性_生命值 <= 0f, what: "strike");
        Assert.Equal(70f, enemy.抗性_生命值);
    }

    [Fact]
    public void The_shell_bursts_at_a_random_turn_and_is_removed_at_the_end_of_its_burst()
    {
        _r.Enemy(4f);
        var p = _r.Fire(Shell);
        var body = p.Data_Ske!.Transform;

        _r.StepUntil(() => p.状态_命中, what: "burst");

        Assert.Equal("zd_death", p.Data_Ske.GetCurrent(0)!.Name);
        Assert.InRange(body.LocalRotation, 0f, 360f);
        // An angle of exactly 0 would mean that the body was never turned.
        Assert.NotEqual(0f, body.LocalRotation);
        _r.StepUntil(() => !p.GameObject.IsAlive(), 40, "removal at DEATH_END");
    }

    [Fact]
    public void The_head_sets_off_the_burn_stacks_of_everything_near_its_strike_and_marks_them_for_ashes()
    {
        var target = _r.Enemy(5f, d => d.状态_燃烧层数 = 8);
        var targetProbe = ProjectileTestKit.Probe(target.GameObject);
        var near = _r.Enemy(6.1f, d => d.状态_燃烧层数 = 3);
        // Without stacks there is nothing to burn, which separates the push and the ash mark from
        // the fire damage.
        var bare = _r.Enemy(5.8f);
        var bareProbe = ProjectileTestKit.Probe(bare.GameObject);
        var far = _r.Enemy(7.6f, d => d.状态_燃烧层数 = 5);
        // Nearer than the other neighbours and carrying stacks, so only its flying body type can
        // keep it out.
        var flyer = _r.Enemy(5.5f, d => { d.判断_碰撞类型 = 单位_碰撞类型.飞行; d.状态_燃烧层数 = 5; });
        var p = _r.Fire(Head, damage: 30f, force: 4f, knockBack: 4f);

        _r.StepUntil(() => p.抗性_生命值 <= 0f, what: "strike");

        // its own explosive hit, then its own stacks as fire
        Assert.Equal(2, targetProbe.Received.Count);
        Assert.Equal(伤害_弹药类型.爆炸, targetProbe.Received[0][7]);
        Assert.Equal(8f, targetProbe.Received[1][2]);
        Assert.Equal(伤害_属性类型.火焰, targetProbe.Received[1][6]);
        // 30 from the strike and 8 from its own stacks leave 62.
        Assert.Equal(100f - 30f - 8f, target.抗性_生命值);
        // Its own 3 stacks are the only damage it takes.
        Assert.Equal(97f, near.抗性_生命值);
        // no stacks: a push only
        Assert.Single(bareProbe.Received);
        Assert.Equal(0f, bareProbe.Received[0][2]);
        Assert.Equal(1f, bareProbe.Received[0][3]);
        // The mark goes to the unit without stacks as well.
        Assert.True(target.抗性_灰烬死亡 && near.抗性_灰烬死亡 && bare.抗性_灰烬死亡);
        Assert.Equal(100f, far.抗性_生命值);
        Assert.Equal(100f, flyer.抗性_生命值);
        Assert.False(far.抗性_灰烬死亡 || flyer.抗性_灰烬死亡);
        Assert.Equal(3f, target.部件_击飞Y);
    }

    [Theory]
    // a low body is struck by the head but only pushed by the shell; a flying one is neither
    [InlineData(Head, 单位_碰撞类型.低矮, true, true)]
    [InlineData(Shell, 单位_碰撞类型.低矮, false, true)]
    [InlineData(Shell, 单位_碰撞类型.飞行, false, false)]
    [InlineData(Head, 单位_碰撞类型.飞行, false, false)]
    public void Reach_of_the_strike_and_of_the_splash_differ(string template, 单位_碰撞类型 body, bool struck, bool splashed)
    {
        var unit = _r.Enemy(4f, d => d.判断_碰撞类型 = body);
        var probe = ProjectileTestKit.Probe(unit.GameObject);
        // Gives the shot something to strike when the unit under test cannot be struck; without it
        // the wait below would not end in a strike.
        _r.Enemy(4.5f); // a plain unit behind it, whose strike splashes back over it
        var p = _r.Fire(template, damage: 30f);

        _r.StepUntil(() => p.抗性_生命值 <= 0f, what: "strike");

        bool gotStrike = false, gotSplash = false;
        foreach (var a in probe.Received)
        {
            // The strike carries the full 30. The unit has no burn stacks, so a splash can only
            // arrive with 0, and the damage alone tells them apart.
            if ((float)a[2]! == 30f) gotStrike = true;
            else gotSplash = true;
        }
        Assert.Equal(struck, gotStrike);
        Assert.Equal(splashed, gotSplash);
    }

    [Fact]
    public void A_shell_outside_the_six_rows_strikes_but_splashes_nothing()
    {
        // Only the row differs from a normal strike: at 5.8 the neighbour is closer than the one
        // pushed at 5.9 in the first test.
        var target = _r.Enemy(5f, row: 0);
        var near = _r.Enemy(5.8f, row: 0);
        var probe = ProjectileTestKit.Probe(near.GameObject);
        var p = _r.Fire(Shell, row: 0, damage: 30f);

        _r.StepUntil(() => p.抗性_生命值 <= 0f, what: "strike");

        Assert.Equal(70f, target.抗性_生命值);
        Assert.Empty(probe.Received);
    }
}
