/*
 * Places walkers and defenders in a WalkerScene and checks target choice, biting and staggering
 * through the fields of their data records. The first tests ask the target rule directly; later
 * ones let frames run and judge by health, clip, position and the count of played sounds. Force
 * delivered through Hit changes the state at once, while choosing a target and starting a clip
 * wait for Step. Setup callbacks change a unit before its first frame, and Tweak turns the case
 * words into such changes.
 */
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>Whom a walker bites, when, and how it staggers under hits.</summary>
public class WalkerCombatTests
{
    /// <summary>Stand-in variations, by the words the cases below use.</summary>
    private static void Tweak(Data_单位主属性 d, string how)
    {
        switch (how)
        {
            case "": break;
            case "ally": d.判断_阵营 = 2; break;
            case "dead": d.抗性_生命值 = 0f; break;
            // Health 10 under a corpse threshold of 50 makes a unit that is in its corpse phase
            // but above zero, unlike "dead".
            case "corpse": d.抗性_生命值_尸体 = 50f; d.抗性_生命值 = 10f; break;
            case "real": d.无法检测_真实 = true; break;
            case "hidden": d.无法检测_隐形 = true; break;
            case "nomelee": d.无法检测_近战 = true; break;
            case "noranged": d.无法检测_远程 = true; break;
            case "big": d.属性_尺寸 = 2f; break;
            default:
                // Other words must be exact names of 单位_碰撞类型 members; a misspelt one makes
                // Enum.Parse throw, so the case fails instead of testing a default unit.
                d.判断_碰撞类型 = Enum.Parse<单位_碰撞类型>(how);
                break;
        }
    }

    // The walker stands still at x = 5 in row 3 facing left, reach 0.5; stand-ins have half width 0.25.
    [Theory]
    [InlineData(4.75f, 3, "", true)]
    // front test: slack of the target's unscaled half width, bound included
    [InlineData(5.25f, 3, "", true)]
    [InlineData(5.375f, 3, "", false)]
    // reach: |dx| − size × half width ≤ reach × own size, bound included
    [InlineData(4.25f, 3, "", true)]
    [InlineData(4.125f, 3, "", false)]
    [InlineData(4.0f, 3, "big", true)]
    [InlineData(4.75f, 2, "", false)]
    [InlineData(4.75f, 3, "ally", false)]
    [InlineData(4.75f, 3, "dead", false)]
    [InlineData(4.75f, 3, "corpse", true)]
    [InlineData(4.75f, 3, "real", false)]
    [InlineData(4.75f, 3, "hidden", false)]
    [InlineData(4.75f, 3, "nomelee", false)]
    [InlineData(4.75f, 3, "noranged", true)]
    [InlineData(4.75f, 3, "低矮", true)]
    [InlineData(4.75f, 3, "低空", true)]
    [InlineData(4.75f, 3, "伏地", false)]
    [InlineData(4.75f, 3, "潜地", false)]
    [InlineData(4.75f, 3, "飞行", false)]
    [InlineData(4.75f, 3, "无", false)]
    public void The_target_rule(float x, int row, string how, bool accepted)
    {
        using var s = new WalkerScene();
        var w = s.Walker("Dreggar", 5f, setup: d =>
        {
            d.攻击_范围 = 0.5f;
            d.属性_无法移动 = true;
        });
        var t = s.Defender(x, row, d =>
        {
            d.判断_碰撞范围 = 0.25f;
            Tweak(d, how);
        });
        // The rule is asked directly after one frame, so no bite is needed. At x 4.25 the gap is
        // 0.75 − 0.25 = 0.5, just accepted; at 4.125 it is 0.625 and refused.
        s.Step();
        Assert.Equal(-1f, WalkerScene.R(w).移动_当前方向);
        Assert.Equal(accepted, WalkerScene.AI(w).判断_目标判断(WalkerScene.R(t)));
    }

    [Theory]
    [InlineData(4.75f, true)]
    [InlineData(4.625f, false)]
    [InlineData(5.75f, true)]
    [InlineData(5.875f, false)]
    public void Facing_right_the_front_test_turns_round(float x, bool accepted)
    {
        using var s = new WalkerScene();
        var w = s.Walker("Dreggar", 5f, setup: d =>
        {
            d.攻击_范围 = 0.5f;
            d.属性_无法移动 = true;
            d.移动_前进方向 = 1f;
            d.判断_阵营 = 1;
        });
        var t = s.Defender(x, 3, d =>
        {
            d.判断_碰撞范围 = 0.25f;
            d.判断_阵营 = 2;
        });
        s.Step();
        // Mirrored bounds: 4.75 lies behind by exactly the half width of 0.25 and passes, 4.625
        // does not; ahead, 5.75 leaves 0.75 − 0.25 = 0.5, equal to the reach, while 5.875 leaves
        // 0.625.
        Assert.Equal(accepted, WalkerScene.AI(w).判断_目标判断(WalkerScene.R(t)));
    }

    // Each stand-in is "x" or "x:how" or "x@row"; the walker at x = 5 bites within its first second.
    [Theory]
    [InlineData(0, new[] { "4.8" })]
    [InlineData(1, new[] { "5.5", "4.8" })]
    [InlineData(1, new[] { "4.8@2", "4.85" })]
    [InlineData(0, new[] { "4.8", "4.6" })]
    [InlineData(1, new[] { "4.6", "4.8" })]
    [InlineData(1, new[] { "4.9:nomelee", "4.7" })]
    [InlineData(1, new[] { "4.9:飞行", "4.7" })]
    [InlineData(1, new[] { "4.9:ally", "4.7" })]
    [InlineData(1, new[] { "4.9:dead", "4.7" })]
    [InlineData(0, new[] { "4.9:低矮", "4.7" })]
    [InlineData(-1, new[] { "5.5", "4.8@4" })]
    public void Bites_the_nearest_valid_unit_in_front_in_its_row_on_its_attack_event(int bitten, string[] units)
    {
        using var s = new WalkerScene();
        // Starting the attack timer at its limit lets the first bite come within the 60 frames
        // instead of after a whole period.
        var w = s.Walker("Dreggar", 5f, setup: d => d.攻击_间隔 = d.攻击_间隔上限);
        var list = new List<Data_单位主属性>();
        foreach (var u in units)
        {
            string how = "";
            int row = 3;
            var text = u;
            // The word after the colon is cut off before the row is read, so a string with both
            // must be written x@row:how.
            int colon = text.IndexOf(':');
            if (colon >= 0) { how = text[(colon + 1)..]; text = text[..colon]; }
            int at = text.IndexOf('@');
            if (at >= 0) { row = int.Parse(text[(at + 1)..]); text = text[..at]; }
            float x = float.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
            list.Add(WalkerScene.R(s.Defender(x, row, d => Tweak(d, how))));
        }
        var before = list.Select(d => d.抗性_生命值).ToArray();

        s.Step(60);

        // One bite costs 50. The index bitten names the sole unit that may lose health; −1 matches
        // no index, so all must be untouched.
        for (int i = 0; i < list.Count; i++)
            Assert.Equal(i == bitten ? before[i] - 50f : before[i], list[i].抗性_生命值);
        Assert.Equal(bitten >= 0 ? 1 : 0, s.Played("sounds/walker_bite"));
    }

    [Fact]
    public void Walks_until_a_defender_is_in_reach_then_stops_and_bites_it_every_attack_period()
    {
        using var s = new WalkerScene();
        var w = s.Walker("Dreggar", 5f);
        var d = WalkerScene.R(w);
        var t = WalkerScene.R(s.Defender(4.0f, setup: u => u.抗性_生命值 = u.抗性_生命值_上限 = 1000f));

        int frames = s.StepUntil(() => d.动画_当前动画 == "idle" && d.判断_当前目标 != null, 400);
        Assert.True(frames > 0);
        // stopped once the gap to the defender's edge was within its reach of 0.25
        float x = w.Transform.Position.X;
        // 0.3 is the defender's half width, so the walker halts in the first frame whose gap is
        // within 0.25; the lower bound leaves room for one frame's walk.
        Assert.InRange(x - 4.0f - 0.3f, 0.24f, 0.2501f);
        Assert.Same(t, d.判断_当前目标);

        // bites follow the 1 s attack period (the timer restarts within ±0.1 s), the walker standing still
        s.Step(60 * 5);
        Assert.InRange(t.抗性_生命值, 1000f - 6 * 50f, 1000f - 4 * 50f);
        Assert.Equal(x, w.Transform.Position.X);
    }

    [Fact]
    public void Of_equally_near_units_the_earlier_in_the_row_list_wins_and_a_current_target_stays()
    {
        using var s = new WalkerScene();
        var w = s.Walker("Dreggar", 5f, setup: d => d.属性_无法攻击 = true);
        var d = WalkerScene.R(w);
        // equal gaps to the edge: 0.25 − 0.25 and 0.5 − 2 × 0.25
        var first = WalkerScene.R(s.Defender(4.75f, setup: u => u.判断_碰撞范围 = 0.25f));
        var second = WalkerScene.R(s.Defender(4.5f, setup: u => { u.判断_碰撞范围 = 0.25f; u.属性_尺寸 = 2f; }));
        s.Step(3);
        Assert.Same(first, d.判断_当前目标);

        // an equally near newcomer that comes first in the list does not take over either
        s.Manager.Obj单位集3.Insert(0, s.Manager.Obj单位集3[^1]);
        // The last entry, the second defender, now also stands first, so a scan reaches it before
        // the current target; its gap of 0 only ties and does not win.
        s.Step(3);
        Assert.Same(first, d.判断_当前目标);

        // At 4.9 the gap is 0.1 − 0.25 = −0.15, below the 0 of the others, and being strictly
        // nearer is enough to take over.
        var nearer = WalkerScene.R(s.Defender(4.9f, setup: u => u.判断_碰撞范围 = 0.25f));
        s.Step(3);
        Assert.Same(nearer, d.判断_当前目标);

        // a target that leaves the rule is dropped in the next state step
        nearer.无法检测_隐形 = true;
        first.无法检测_隐形 = true;
        second.无法检测_隐形 = true;
        s.Step();
        Assert.Null(d.判断_当前目标);
    }

    [Fact]
    public void A_corpse_goes_into_its_attack_but_bites_nothing()
    {
        using var s = new WalkerScene();
        var w = s.Walker("Dreggar", 5f, setup: d => d.攻击_间隔 = d.攻击_间隔上限);
        var d = WalkerScene.R(w);
        var t = WalkerScene.R(s.Defender(4.8f));
        s.Step();
        // 65 is under the corpse threshold of 70 and drains at 17.5 a second, so about 39 is left
        // after the 90 frames and the walker does not die meanwhile.
        d.抗性_生命值 = 65f;

        bool attacked = false;
        for (int i = 0; i < 90; i++)
        {
            s.Step();
            attacked |= d.动画_当前动画 == "attack";
        }
        Assert.True(attacked);
        Assert.Equal(100f, t.抗性_生命值);
        Assert.Equal(0, s.Played("sounds/walker_bite"));
    }

    [Fact]
    public void Forbidden_to_attack_it_stands_idle_before_its_target_and_does_not_walk_on()
    {
        using var s = new WalkerScene();
        var w = s.Walker("Dreggar", 5f, setup: d =>
        {
            d.属性_无法攻击 = true;
            d.攻击_间隔 = d.攻击_间隔上限;
        });
        var t = WalkerScene.R(s.Defender(4.8f));
        s.Step(3);
        float x = w.Transform.Position.X;
        s.Step(120);
        Assert.Equal("idle", WalkerScene.R(w).动画_当前动画);
        Assert.Equal(x, w.Transform.Position.X);
        Assert.Equal(100f, t.抗性_生命值);
    }

    // Dreggar's stagger threshold is 20; Pylord's cone adds 15 while it stands. Both tests are strict.
    [Theory]
    [InlineData("Dreggar", 20f, "walk")]
    [InlineData("Dreggar", 20.5f, "hit")]
    [InlineData("Dreggar", 40f, "hit")]
    [InlineData("Dreggar", 40.5f, "bhit")]
    [InlineData("Pylord", 35f, "walk")]
    [InlineData("Pylord", 35.5f, "hit")]
    [InlineData("Pylord", 70f, "hit")]
    [InlineData("Pylord", 70.5f, "bhit")]
    public void Piled_up_force_above_the_threshold_staggers_it_and_pushes_it_back(string kind, float force, string state)
    {
        // The light flinch needs more than the threshold and the heavy one more than twice that:
        // for Pylord 20 + 15 = 35 and 70, so 35 still walks and 70 is still light.
        using var s = new WalkerScene();
        var w = s.Walker(kind, 5f);
        var d = WalkerScene.R(w);
        s.Step(3);

        // a hit from the walker's right (direction −1) with no damage
        WalkerScene.Hit(w, 0f, force, knock: 1f, dir: -1f);

        Assert.Equal(state, d.动画_当前动画);
        if (state == "walk")
        {
            Assert.Equal(force, d.抗性_累计力度);
            Assert.Equal(0f, d.移动_击退);
            Assert.Equal(-1f, d.移动_当前方向);
            return;
        }
        // A stagger uses up the piled force and empties the name of the playing clip, so that the
        // next frame starts the new one.
        Assert.Equal("", d.动画_播放动画);
        Assert.Equal(0f, d.抗性_累计力度);
        // it turns toward the hitter and slides away from it, twice as far for a heavy flinch
        Assert.Equal(1f, d.移动_当前方向);
        // A standing piece adds its own resistance to the body's; the slide is 2 or 4 divided by
        // the sum, negative because the hit has direction −1.
        float resist = d.抗性_击退 + (d.抗性_防具_生命值 > 0f ? d.抗性_防具_击退 : 0f);
        Assert.Equal(-(state == "bhit" ? 4f : 2f) / resist, d.移动_击退, 4);

        s.Step();
        Assert.Equal(state + "0", WalkerScene.Track(w, 0));
        Assert.Equal(1f, d.移动_当前方向);
        int frames = s.StepUntil(() => d.动画_当前动画 != state, 90);
        Assert.True(frames > 0);
        Assert.Equal("idle", d.动画_当前动画);
    }

    [Fact]
    public void Without_its_piece_the_cone_walker_staggers_at_the_body_threshold()
    {
        using var s = new WalkerScene();
        var w = s.Walker("Pylord", 5f, setup: d => d.抗性_防具_生命值 = 0f);
        s.Step(3);
        // With the cone's health at 0 its 15 no longer counts, so 20.5 passes the bare 20.
        WalkerScene.Hit(w, 0f, 20.5f);
        Assert.Equal("hit", WalkerScene.R(w).动画_当前动画);
    }

    [Fact]
    public void A_light_flinch_does_not_cut_a_heavy_one_short_and_force_decays_meanwhile()
    {
        using var s = new WalkerScene();
        var w = s.Walker("Dreggar", 5f);
        var d = WalkerScene.R(w);
        s.Step(3);

        WalkerScene.Hit(w, 0f, 50f);
        s.Step();
        // 30 is above 20 but not above 40, a light flinch; during bhit it neither changes the clip
        // nor is used up, so it stays in the pile.
        WalkerScene.Hit(w, 0f, 30f);
        Assert.Equal("bhit", d.动画_当前动画);
        Assert.Equal(30f, d.抗性_累计力度);
        Assert.Equal("bhit", d.动画_播放动画);

        // the pile decays by a third of itself per second of game time
        s.Step(60);
        // Close to e^(−1/3) ≈ 0.717, so about 21.5 of the 30 remain after one second.
        Assert.InRange(d.抗性_累计力度, 30f * 0.70f, 30f * 0.73f);
    }

    [Fact]
    public void A_corpse_staggers_without_turning_toward_the_hitter()
    {
        using var s = new WalkerScene();
        var w = s.Walker("Dreggar", 5f);
        var d = WalkerScene.R(w);
        s.Step(3);
        // 50 is below the threshold of 70, and the frame after it lets the walker become a corpse
        // before the hit.
        d.抗性_生命值 = 50f;
        s.Step();

        WalkerScene.Hit(w, 0f, 50f, knock: 1f, dir: -1f);
        Assert.Equal("bhit", d.动画_当前动画);
        Assert.Equal(-1f, d.移动_当前方向);
    }

    [Theory]
    [InlineData(伤害_属性类型.物理, 伤害_弹药类型.近战, 0f, true)]
    [InlineData(伤害_属性类型.火焰, 伤害_弹药类型.射击, 0.5f, true)]
    [InlineData(伤害_属性类型.火焰, 伤害_弹药类型.爆炸, 0f, false)]
    [InlineData(伤害_属性类型.物理, 伤害_弹药类型.射击, 1f, false)]
    public void A_hit_on_the_standing_piece_sounds_on_it_unless_it_passes_through(伤害_属性类型 element, 伤害_弹药类型 delivery, float pierce, bool sound)
    {
        using var s = new WalkerScene();
        var w = s.Walker("Pylord", 5f);
        var d = WalkerScene.R(w);
        s.Step(2);

        WalkerScene.Hit(w, 1f, element: element, delivery: delivery, pierce: pierce);
        // The two silent cases are the explosion and the shot with pierce 1; a pierce of 0.5 still
        // strikes the cone.
        Assert.Equal(sound ? 1 : 0, s.Played("sounds/walker_cone_hit"));

        d.抗性_防具_生命值 = 0f;
        s.Step();
        WalkerScene.Hit(w, 1f, element: element, delivery: delivery, pierce: pierce);
        // The counter runs on over the whole scene, so an unchanged number means that the second
        // hit, with the cone gone, was silent.
        Assert.Equal(sound ? 1 : 0, s.Played("sounds/walker_cone_hit"));
    }
}
