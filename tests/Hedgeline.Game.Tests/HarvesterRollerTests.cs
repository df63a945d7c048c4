using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>The charging harvester's count, charge, sweep and harvest; the ball roller's throw rule and its ball.</summary>
public class HarvesterRollerTests
{
    private static void Fire(GameObject go, string value)
        => go.GetComponent<Morvath骨骼模板>()!.响应_事件响应(null!, new EventData { Name = value, String = value });

    // ---- the harvester (at x 10 facing left, size 1: it counts within 6 ahead) ----

    // defenders as (x, row); the harvester stands in row 3
    [Theory]
    [InlineData("9,3 8,3 7,3 6,3", false)]
    [InlineData("9,3 8,3 7,3 6,3 5,3", true)]
    [InlineData("9,3 8,2 7,4 6,2 5,4", true)]
    [InlineData("9,3 8,3 7,3 6,3 5,5", false)]
    [InlineData("9,3 8,3 7,3 6,3 11,3", false)]
    [InlineData("9,3 8,3 7,3 6,3 2,3", false)]
    public void A_fifth_enemy_ahead_in_its_row_or_the_next_starts_the_cry(string defenders, bool cries)
    {
        using var s = new WalkerScene();
        var h = s.Walker("Tillvar", 10f);
        foreach (var p in defenders.Split(' '))
        {
            var xy = p.Split(',');
            s.Defender(float.Parse(xy[0]), int.Parse(xy[1]));
        }
        s.Step();
        var ai = h.GetComponent<AI_Tillvar>()!;
        ai.技能_间隔 = ai.技能_间隔上限;
        ai.更新_目标集判断();
        Assert.Equal(cries, WalkerScene.R(h).动画_当前动画 == "spell");
    }

    [Fact]
    public void The_charge_covers_four_times_its_pace_while_its_speed_shows_the_plain_one_so_a_lob_leads_it_short()
    {
        using var s = new WalkerScene();
        var h = s.Walker("Tillvar", 10f);
        var d = WalkerScene.R(h);
        // one countable defender keeps the charge going; it takes the sweeps
        var far = s.Defender(4.2f, setup: u => u.抗性_生命值 = u.抗性_生命值_上限 = 1e6f);
        s.Step();
        d.动画_当前动画 = "spell";
        Fire(h, "SPELL_END");
        s.Step();
        Assert.Equal("run", d.动画_当前动画);
        float x0 = h.Transform.Position.X;
        s.Step(30);
        float plain = d.移动_移动速度 * d.属性_尺寸 * d.状态_全局动画 * d.状态_移动动画;
        Assert.Equal(plain, d.移动_当前速度, 4);
        Assert.Equal(4f * plain * 0.5f, x0 - h.Transform.Position.X, 2);
        // a lob thrown at it lands where a walker at the plain pace would be a second on
        Assert.Equal(-plain, Quendel抛射.提前量(d, false), 4);

        // with nothing countable ahead the next scan ends the charge
        GameObject.Destroy(far);
        s.Step();
        h.GetComponent<AI_Tillvar>()!.更新_目标集判断();
        Assert.Equal("idle", d.动画_当前动画);
    }

    [Fact]
    public void Each_swing_of_the_charge_sweeps_its_own_row_around_it_and_finishes_what_it_leaves_weak()
    {
        using var s = new WalkerScene();
        var h = s.Walker("Tillvar", 10f);
        var ai = h.GetComponent<AI_Tillvar>()!;
        // reach 0.3: a 0.3-wide body counts up to 0.375 + 0.3 away, on either side
        var ahead = s.Defender(9.4f, setup: u => { u.抗性_生命值 = 100f; u.抗性_生命值_尸体 = 0f; });
        var behind = s.Defender(10.6f, setup: u => { u.抗性_生命值 = 100f; u.抗性_生命值_尸体 = 0f; });
        var weak = s.Defender(9.8f, setup: u => { u.抗性_生命值 = 100f; u.抗性_生命值_尸体 = 50f; });
        var outOfReach = s.Defender(9f, setup: u => { u.抗性_生命值 = 100f; });
        var nextRow = s.Defender(10f, row: 4, setup: u => { u.抗性_生命值 = 100f; });
        s.Step();
        ai.技能_间隔 = 2f;
        Fire(h, "RUN");
        Assert.Equal(0f, ai.技能_间隔);
        Assert.Equal(40f, WalkerScene.R(ahead).抗性_生命值);
        Assert.Equal(40f, WalkerScene.R(behind).抗性_生命值);
        Assert.Equal(0f, WalkerScene.R(weak).抗性_生命值);
        Assert.Equal(100f, WalkerScene.R(outOfReach).抗性_生命值);
        Assert.Equal(100f, WalkerScene.R(nextRow).抗性_生命值);
    }

    [Fact]
    public void Hits_during_the_cry_and_the_charge_pile_up_no_force()
    {
        using var s = new WalkerScene();
        var h = s.Walker("Tillvar", 10f);
        var d = WalkerScene.R(h);
        s.Step();
        foreach (var state in new[] { "spell", "run", "walk" })
        {
            d.动画_当前动画 = state;
            d.抗性_累计力度 = 0f;
            WalkerScene.Hit(h, 1f, force: 10f);
            Assert.Equal(state == "walk" ? 10f : 0f, d.抗性_累计力度);
        }
    }

    // ---- the roller (at x 10 facing left) ----

    // a defender's place and what it is → whether the roller throws at it
    [Theory]
    [InlineData(0f, "地面", false, true)]
    [InlineData(10.2f, "地面", false, true)]
    [InlineData(10.5f, "地面", false, false)]
    [InlineData(3f, "低空", false, true)]
    [InlineData(3f, "飞行", false, false)]
    [InlineData(3f, "地面", true, true)]
    public void It_throws_at_anything_ahead_in_its_row_the_ball_may_not_reach(float x, string type, bool hiddenFromShots, bool throws)
    {
        using var s = new WalkerScene();
        var r = s.Walker("Rollgast", 10f);
        s.Defender(x, setup: u =>
        {
            u.判断_碰撞类型 = Enum.Parse<单位_碰撞类型>(type);
            u.无法检测_远程 = hiddenFromShots;
        });
        s.Step();
        var ai = r.GetComponent<AI_Rollgast>()!;
        ai.更新_目标集判断();
        Assert.Equal(throws, ai.状态_射击);
    }

    [Fact]
    public void A_full_skill_timer_turns_a_blow_about_to_start_into_the_throw_but_never_while_it_may_not_attack_from_idle()
    {
        using var s = new WalkerScene();
        var r = s.Walker("Rollgast", 10f);
        var d = WalkerScene.R(r);
        var ai = r.GetComponent<AI_Rollgast>()!;
        s.Defender(9.6f);
        s.Step();
        ai.更新_目标集判断();
        Assert.NotNull(d.判断_当前目标);
        d.动画_当前动画 = "idle";
        d.攻击_间隔 = d.攻击_间隔上限;
        ai.技能_间隔 = ai.技能_间隔上限;
        s.Step();
        Assert.Equal("spell", d.动画_当前动画);
        Assert.InRange(d.攻击_间隔, -0.1f, 0.1f);
        Assert.Equal(0f, ai.技能_间隔);

        // not from idle while it may not attack, but still from a walking step
        d.动画_当前动画 = "idle";
        d.判断_当前目标 = null;
        ai.技能_间隔 = ai.技能_间隔上限;
        d.属性_无法攻击 = true;
        ai.状态_射击 = true;
        s.Step();
        Assert.Equal("walk", d.动画_当前动画);
    }

    [Fact]
    public void The_roller_still_casts_from_its_walk_while_it_may_not_attack()
    {
        using var s = new WalkerScene();
        var r = s.Walker("Rollgast", 10f, setup: u => u.属性_无法攻击 = true);
        var d = WalkerScene.R(r);
        var ai = r.GetComponent<AI_Rollgast>()!;
        s.Defender(2f);
        s.Step(2);
        ai.更新_目标集判断();
        ai.技能_间隔 = ai.技能_间隔上限;
        d.动画_当前动画 = "walk";
        s.Step();
        Assert.Equal("spell", d.动画_当前动画);
    }

    // a defender's body type → whether the rolling ball strikes it
    [Theory]
    [InlineData("地面", true)]
    [InlineData("低矮", true)]
    [InlineData("伏地", true)]
    [InlineData("低空", false)]
    [InlineData("飞行", false)]
    public void The_ball_strikes_what_lies_low_and_rolls_under_what_flies(string type, bool struck)
    {
        using var s = new WalkerScene();
        var r = s.Walker("Rollgast", 10f);
        var target = s.Defender(7f, setup: u => { u.判断_碰撞类型 = Enum.Parse<单位_碰撞类型>(type); u.抗性_生命值 = 1000f; u.抗性_生命值_上限 = 1000f; });
        s.Step();
        Fire(r, "SPELL");
        Assert.Single(s.Made("templates/shots/Rollgast子弹"));
        s.Step(60);
        var d = WalkerScene.R(r);
        float hurt = 1000f - WalkerScene.R(target).抗性_生命值;
        if (struck)
        {
            // twice the bite, and the ball is gone into four pieces
            Assert.Equal(2f * d.攻击_伤害, hurt, 3);
            Assert.Empty(s.Made("templates/shots/Rollgast子弹"));
            Assert.Equal(4, s.Made("templates/effects/断肢_球片").Count);
        }
        else
        {
            Assert.Equal(0f, hurt);
            Assert.Single(s.Made("templates/shots/Rollgast子弹"));
        }
    }
}
