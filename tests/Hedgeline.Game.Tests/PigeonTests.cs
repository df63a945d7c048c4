/*
 * Checks a keeper that throws six crumbs, the pigeons that hatch where crumbs land, and how a
 * pigeon flies, lands and bites. The cast tests lay out grid cells first, because the row lines
 * the crumbs aim for come from them, and then raise "SPELL" by hand instead of waiting for the
 * animation. The pigeon tests place one directly and follow its height, animation and body type
 * over counted frames. Each test owns a WalkerScene, disposed at its end.
 */
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>The pigeon keeper's cast and crumbs, the hatching cap, and the pigeon's flight and bite.</summary>
public class PigeonTests
{
    private const string 面包屑 = "templates/shots/Coopard面包屑";
    private const string 鸽子 = "templates/units/Flutch";

    /// <summary>
    /// The same text goes into both Name and String, so the event is recognised whichever of the
    /// two the handler reads.
    /// </summary>
    private static void Fire(GameObject go, string value)
        => go.GetComponent<Morvath骨骼模板>()!.响应_事件响应(null!, new EventData { Name = value, String = value });

    /// <summary>Grid cells (tagged, with a collider) at x 6 in the rows given, their row lines 0.52 below them.</summary>
    private static void Cells(params float[] ys)
    {
        foreach (var y in ys)
        {
            var go = new GameObject("格子") { Tag = 名字表.标签.地图格子 };
            go.Transform.Position = new Vector3(6f, y, 0f);
            go.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1.4f);
        }
    }

    // cells (their y), how many crumbs go to each row line, in turn from a random start
    [Theory]
    [InlineData(new[] { 2.52f }, new[] { 6 })]
    [InlineData(new[] { 2.52f, 2.52f }, new[] { 6 })]
    [InlineData(new[] { 2.52f, 1.12f }, new[] { 3, 3 })]
    [InlineData(new[] { 2.52f, 1.12f, -0.28f, -1.68f }, new[] { 2, 2, 1, 1 })]
    [InlineData(new[] { 2.52f, 1.12f, -0.28f, -1.68f, -3.08f, -4.48f }, new[] { 2, 1, 1, 1, 1 })]
    public void The_six_crumbs_go_to_the_row_lines_around_the_keeper_in_turn(float[] cellYs, int[] shares)
    {
        // Crumbs are dealt out one line at a time: over four lines six crumbs fall 2, 2, 1, 1. Six
        // cells in six rows still give just five lines with crumbs, 2, 1, 1, 1, 1, so one row is
        // left out.
        using var s = new WalkerScene();
        Cells(cellYs);
        var k = s.Walker("Coopard", 7f);
        s.Step();
        Fire(k, "SPELL");
        var crumbs = s.Made(面包屑);
        Assert.Equal(6, crumbs.Count);
        var counts = new Dictionary<float, int>();
        var order = new List<float>();
        float kx = k.Transform.Position.X;
        foreach (var c in crumbs)
        {
            var rec = c.GetComponent<Data_子弹主属性>()!;
            // A crumb aims 0.01 below its row line, so that is added back. Rounding to two places
            // then makes the floats fit to serve as dictionary keys.
            float line = rec.移动_目标点.Y + 0.01f;
            order.Add(MathF.Round(line, 2));
            counts[MathF.Round(line, 2)] = counts.GetValueOrDefault(MathF.Round(line, 2)) + 1;
            Assert.InRange(rec.移动_目标点.X, kx - 4f, kx + 4f);
            // No frame has passed since the throw, so these are the crumb's launch height and
            // upward speed.
            Assert.Equal(3f, rec.判断_高度);
            Assert.Equal(22f, rec.移动_Y速度);
        }
        // The turn starts at a random line, so which line gets the extra crumb varies; sorting
        // both sides compares the shares alone.
        Assert.Equal(shares.OrderBy(x => x), counts.Values.OrderBy(x => x));
        // consecutive crumbs never share a line while there are others
        if (counts.Count > 1)
            for (int i = 1; i < order.Count; i++) Assert.NotEqual(order[i - 1], order[i]);
    }

    [Fact]
    public void The_keeper_casts_only_from_a_walking_frame_without_a_target_and_throws_nothing_once_its_arm_is_gone()
    {
        using var s = new WalkerScene();
        Cells(2.52f);
        var k = s.Walker("Coopard", 7f);
        var d = WalkerScene.R(k);
        var ai = k.GetComponent<AI_Coopard>()!;
        // With a limit of zero the timer would count as full from the start, and the steps below
        // would prove nothing.
        Assert.True(ai.技能_间隔上限 > 0f);
        s.Step();
        // The timer is full while the keeper is idle. The first step must only bring it back to
        // "walk"; the cast may start in the step after that, from the walking frame.
        ai.技能_间隔 = ai.技能_间隔上限;
        d.动画_当前动画 = "idle";
        d.动画_播放动画 = "";
        s.Step();
        Assert.Equal("walk", d.动画_当前动画);
        s.Step();
        Assert.Equal("spell", d.动画_当前动画);
        Assert.Equal(0f, ai.技能_间隔, 2);

        // At 40 percent health the arm is gone after a step, and the throw event, though it still
        // arrives, must then make no crumb.
        d.抗性_生命值 = 0.4f * d.抗性_生命值_上限;
        s.Step();
        Fire(k, "SPELL");
        Assert.Empty(s.Made(面包屑));
    }

    [Fact]
    public void A_landing_crumb_hatches_a_pigeon_of_the_keepers_side_on_its_point_until_60_are_about()
    {
        using var s = new WalkerScene();
        Cells(2.52f);
        var k = s.Walker("Coopard", 7f);
        s.Step();
        var t = Resources.Load<Template>(鸽子)!;
        // These 58 count towards the cap of 60 but stand at y 30 and above, so the height filter
        // below can tell them from hatched ones.
        for (int i = 0; i < 58; i++) GameObject.Instantiate(t, new Vector3(-30f, 30f + i, 0f));
        Fire(k, "SPELL");
        var crumbs = s.Made(面包屑);
        // The aim points are copied out at once, while the crumbs are still in flight; ToList
        // keeps the query from running later.
        var points = crumbs.Select(c => c.GetComponent<Data_子弹主属性>()!.移动_目标点).ToList();
        s.Step(90);
        // All six crumbs must have landed, otherwise a low number of pigeons could just mean that
        // some were still in the air.
        Assert.All(crumbs, c => Assert.True(c.GetComponent<Data_子弹主属性>()!.状态_命中));
        // 58 + the 59th and the 60th; the other four crumbs hatch none
        var hatched = s.Made(鸽子).Where(p => p.Transform.Position.Y < 10f).ToList();
        Assert.Equal(2, hatched.Count);
        foreach (var p in hatched)
        {
            var r = WalkerScene.R(p);
            Assert.Equal(2, r.判断_阵营);
            Assert.Equal(-1f, r.移动_前进方向);
            Assert.Contains(points, q => MathF.Abs(q.X - p.Transform.Position.X) < 1f);
        }
    }

    // ---- the pigeon ----

    [Fact]
    public void A_pigeon_climbs_to_25_and_flies_out_of_reach_of_straight_shots_and_bites_only_once_down()
    {
        using var s = new WalkerScene();
        var p = s.Walker("Flutch", 8f);
        var d = WalkerScene.R(p);
        s.Step(2);
        Assert.Equal("fly", d.动画_当前动画);
        s.Step(30);
        Assert.Equal(2.5f, d.判断_高度, 3);
        Assert.Equal(单位_碰撞类型.飞行, d.判断_碰撞类型);

        var target = s.Defender(6.9f, setup: u => u.抗性_生命值 = u.抗性_生命值_上限 = 500f);
        Assert.True(s.StepUntil(() => d.判断_当前目标 != null, 300) > 0);
        // it comes down at 10 a second and only then bites
        int frames = s.StepUntil(() => d.动画_当前动画 == "idle", 60);
        // Coming down 2.5 at 10 a second takes a quarter of a second, 15 frames; the range leaves
        // a little room on either side.
        Assert.InRange(frames, 14, 17);
        // Compared without tolerance: landing has to end at exactly 0, with no remainder from the
        // repeated subtraction.
        Assert.Equal(0f, d.判断_高度);
        Assert.Equal(单位_碰撞类型.地面, d.判断_碰撞类型);
        Assert.True(s.StepUntil(() => WalkerScene.R(target).抗性_生命值 < 500f, 120) > 0);
    }

    [Fact]
    public void A_pigeon_idling_in_the_air_with_a_target_neither_comes_down_nor_bites()
    {
        using var s = new WalkerScene();
        var p = s.Walker("Flutch", 8f);
        var d = WalkerScene.R(p);
        var target = s.Defender(7.6f, setup: u => u.抗性_生命值 = u.抗性_生命值_上限 = 500f);
        s.Step();
        // Height, animation, target and full attack timer are all set up by hand, giving a state
        // the normal descent does not pass through. Everything but the height is ready for a bite,
        // so health staying at 500 shows that height alone can hold it back.
        d.判断_高度 = 2.5f;
        d.动画_当前动画 = "idle";
        p.GetComponent<AI_Flutch>()!.更新_目标集判断();
        d.攻击_间隔 = d.攻击_间隔上限;
        s.Step(120);
        Assert.Equal("idle", d.动画_当前动画);
        Assert.Equal(2.5f, d.判断_高度, 3);
        Assert.Equal(500f, WalkerScene.R(target).抗性_生命值);
    }

    [Fact]
    public void Butter_brings_a_pigeon_down_and_it_never_flinches()
    {
        using var s = new WalkerScene();
        var p = s.Walker("Flutch", 8f);
        var d = WalkerScene.R(p);
        s.Step(40);
        Assert.Equal(2.5f, d.判断_高度, 3);
        输出.输出_状态(d, "Crandop黄油", 5f);
        int frames = s.StepUntil(() => d.判断_高度 <= 0f, 120);
        // Falling 2.5 in 20 to 40 frames is 3.75 to 7.5 a second, slower than the pigeon's own
        // descent at 10.
        Assert.InRange(frames, 20, 40);
        // Tiny damage with a huge force isolates the flinch: the pigeon survives, and neither of
        // the two hit animations may start.
        WalkerScene.Hit(p, 1f, force: 1000f);
        s.Step();
        Assert.NotEqual("hit", d.动画_当前动画);
        Assert.NotEqual("bhit", d.动画_当前动画);
    }
}
