/*
 * Drives the Junkarr unit through its life in a WalkerScene and checks what it leaves behind.
 * Tests set the unit's record or fire its animation events by hand, step frames, then read the
 * record, the animation tracks and the objects made from templates. The can's health links most of
 * them: it picks the wear overlay, drops when the lid is pulled, and at zero ends the chariot in
 * pieces and a driver. The last tests follow the thrown junk from the ATTACK event to landing or
 * impact.
 */
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>The trash-can chariot: its peeks, the butter window, the lid, the burst and the driver; its thrown junk.</summary>
public class ChariotTests
{
    private const string 驾驶员 = "templates/units/Snivvet";

    /// <summary>
    /// Calls the rig's event handler directly, so a test need not wait for the animation to reach
    /// the event. The first argument is null, so the handler must not rely on it for the events
    /// used here.
    /// </summary>
    private static void Fire(GameObject go, string value)
        => go.GetComponent<Morvath骨骼模板>()!.响应_事件响应(null!, new EventData { Name = value, String = value });

    /// <summary>
    /// Sums the three debris kinds of a burst (shards, lids and wheels), so the totals of 12 and 9
    /// do not show how they divide.
    /// </summary>
    private static int Pieces(WalkerScene s)
        => s.Made("templates/effects/断肢_桶片").Count + s.Made("templates/effects/断肢_桶盖").Count + s.Made("templates/effects/断肢_轮子").Count;

    [Fact]
    public void A_fresh_chariot_walks_8_s_before_it_peeks_and_then_7_to_9_s_more_and_each_throw_brings_the_peek_half_a_second_nearer()
    {
        using var s = new WalkerScene();
        var c = s.Walker("Junkarr", 12f);
        var d = WalkerScene.R(c);
        var ai = c.GetComponent<AI_Junkarr>()!;
        int frames = s.StepUntil(() => d.动画_当前动画 == "tt", 20 * 60);
        // Eight seconds are 480 frames at 60 per second; the range allows about 477 to 486. By the
        // time the peek animation is seen, the clock already holds its next wait of 7 to 9 s.
        Assert.InRange(frames / 60f, 7.95f, 8.1f);
        Assert.InRange(ai.状态_探头时间, 7f, 9f);

        float before = ai.状态_探头时间;
        Fire(c, "ATTACK");
        Assert.Equal(before - 0.5f, ai.状态_探头时间, 4);
        Assert.Single(s.Made("templates/shots/Junkarr子弹"));
    }

    [Fact]
    public void With_a_target_and_the_peek_clock_at_5_or_below_it_peeks_before_it_throws_and_keeps_its_full_timer()
    {
        using var s = new WalkerScene();
        var c = s.Walker("Junkarr", 12f);
        var d = WalkerScene.R(c);
        var ai = c.GetComponent<AI_Junkarr>()!;
        s.Defender(9f);
        s.Step();
        // Running the scan by hand gives the unit its target now, before the state below is set
        // up.
        ai.更新_目标集判断();
        Assert.NotNull(d.判断_当前目标);
        d.动画_当前动画 = "idle";
        // Attack timer full and peek clock at 5: both actions are due in the same step. The peek
        // must win without spending the timer, so that the throw follows as soon as TT_END
        // arrives.
        d.攻击_间隔 = d.攻击_间隔上限;
        ai.状态_探头时间 = 5f;
        s.Step();
        Assert.Equal("tt", d.动画_当前动画);
        Assert.True(d.攻击_间隔 >= d.攻击_间隔上限);
        Fire(c, "TT_END");
        s.Step();
        Assert.Equal("attack", d.动画_当前动画);
    }

    [Fact]
    public void The_can_lets_butter_in_only_in_the_peek_window_until_the_magnet_takes_its_lid()
    {
        using var s = new WalkerScene();
        var c = s.Walker("Junkarr", 12f);
        var d = WalkerScene.R(c);
        var ai = c.GetComponent<AI_Junkarr>()!;
        s.Step();
        Assert.True(d.抗性_防具状态_免疫黄油);
        Assert.True(d.抗性_防具_头部保护);
        Assert.Equal("gz1", WalkerScene.Track(c, 3));
        d.动画_当前动画 = "tt";
        Fire(c, "TT_1");
        s.Step();
        Assert.False(d.抗性_防具状态_免疫黄油);
        Fire(c, "TT_2");
        // Immunity returns with the event itself, with no frame step in between.
        Assert.True(d.抗性_防具状态_免疫黄油);

        float H = d.抗性_防具_生命值上限, armour = d.抗性_防具_护甲;
        c.SendMessage("事件响应_吸取铁制品");
        Assert.False(d.判断_标签_铁制品);
        // Losing the lid costs a quarter of the can's maximum health and a quarter of its armour,
        // here taken from a full can.
        Assert.Equal(0.75f * H, d.抗性_防具_生命值, 3);
        Assert.Equal(0.75f * armour, d.抗性_防具_护甲, 3);
        Assert.False(ai.状态_垃圾桶盖子);
        // Head protection and the lid clip are checked only after a frame, because the unit's step
        // brings them in line with the lid flag.
        s.Step();
        Assert.False(d.抗性_防具_头部保护);
        Assert.Equal("gz2", WalkerScene.Track(c, 3));
    }

    // whatever changes the lid track of a steady chariot, its next step puts the lid's clip back
    [Theory]
    [InlineData("cleared")]
    [InlineData("other clip")]
    [InlineData("queued clip")]
    [InlineData("rig built again")]
    public void The_lid_clip_comes_back_after_any_change_to_its_track(string change)
    {
        using var s = new WalkerScene();
        var c = s.Walker("Junkarr", 12f);
        var ske = WalkerScene.R(c).Data_Ske!;
        s.Step(5);
        Assert.Equal("gz1", WalkerScene.Track(c, 3));
        switch (change)
        {
            case "cleared": ske.ClearTrack(3); break;
            case "other clip": ske.SetAnimation(3, "gz2", true); break;
            // The queued clip takes over after 0.01 s, well within the three steps of about 0.05
            // s. The chariot's own steps run during them and may already have restored the lid, so
            // the NotEqual check below leaves this case out.
            case "queued clip":
                ske.SetAnimation(3, "gz1", false);
                ske.AddAnimation(3, "gz2", true, 0.01f);
                s.Step(3);
                break;
            default:
                // Removing the skeleton empties the bones, and putting it back builds the rig anew
                // without the lid clip on its track.
                var data = ske.Skeleton;
                ske.Skeleton = null;
                Assert.Empty(ske.Bones);
                ske.Skeleton = data;
                break;
        }
        if (change != "queued clip") Assert.NotEqual("gz1", WalkerScene.Track(c, 3));
        s.Step();
        Assert.Equal("gz1", WalkerScene.Track(c, 3));
    }

    // the can's share of its maximum → wear band overlay and damage factor, both ways
    [Theory]
    [InlineData(0.8f, "hp1", 1f)]
    [InlineData(0.5f, "hp2", 0.75f)]
    [InlineData(0.2f, "hp3", 0.5f)]
    [InlineData(0.9f, "hp1", 1f)]
    public void The_can_wears_in_three_bands_that_follow_its_health(float share, string overlay, float factor)
    {
        using var s = new WalkerScene();
        var c = s.Walker("Junkarr", 12f);
        var d = WalkerScene.R(c);
        s.Step();
        // Starting from a tenth of the maximum puts the can in the worst band first, so the
        // overlay and factor must also climb back as health rises; 0.8, for example, has to return
        // to hp1 and 1.
        d.抗性_防具_生命值 = 0.1f * d.抗性_防具_生命值上限;
        s.Step();
        d.抗性_防具_生命值 = share * d.抗性_防具_生命值上限;
        s.Step();
        Assert.Equal(overlay, WalkerScene.Track(c, 2));
        Assert.Equal(factor, d.状态_防具损坏修正);
    }

    // lid on, how the can breaks → pieces, and the driver's health
    [Theory]
    [InlineData(true, false, 12)]
    [InlineData(false, false, 9)]
    [InlineData(true, true, 12)]
    public void The_burst_throws_12_pieces_with_the_lid_or_9_without_and_lets_out_one_driver_with_the_chariots_side_march_and_health(
        bool lid, bool instantKill, int pieces)
    {
        using var s = new WalkerScene();
        var c = s.Walker("Junkarr", 12f, row: 2);
        var d = WalkerScene.R(c);
        s.Step();
        c.GetComponent<AI_Junkarr>()!.状态_垃圾桶盖子 = lid;
        // Two ways to end the chariot: zero body health with the can still whole, or a broken can
        // with 77 health left. The driver inherits that body health, 0 or 77.
        d.抗性_生命值 = instantKill ? 0f : 77f;
        if (!instantKill) d.抗性_防具_生命值 = 0f;
        s.Step();
        Assert.True(c.IsDestroyed);
        Assert.Equal(pieces, Pieces(s));
        var driver = Assert.Single(s.Made(驾驶员));
        var r = WalkerScene.R(driver);
        Assert.Equal(2, r.判断_阵营);
        Assert.Equal(-1f, r.移动_前进方向);
        Assert.Equal(instantKill ? 0f : 77f, r.抗性_生命值);
        if (instantKill)
        {
            // the driver of an instant kill starts dead and does not stay
            Assert.True(s.StepUntil(() => driver.IsDestroyed, 10 * 60) > 0);
        }
    }

    [Fact]
    public void Pulling_the_lid_off_a_can_at_a_fifth_of_its_health_breaks_it_at_once()
    {
        using var s = new WalkerScene();
        var c = s.Walker("Junkarr", 12f);
        var d = WalkerScene.R(c);
        s.Step();
        // The lid takes 0.25 of the maximum and only 0.2 is left, so the can falls below zero and
        // bursts on the next step. The lid is already gone, hence 9 pieces rather than 12.
        d.抗性_防具_生命值 = 0.2f * d.抗性_防具_生命值上限;
        s.Step();
        c.SendMessage("事件响应_吸取铁制品");
        s.Step();
        Assert.True(c.IsDestroyed);
        Assert.Equal(9, Pieces(s));
        Assert.Single(s.Made(驾驶员));
    }

    [Fact]
    public void A_chariot_whose_can_is_broken_from_the_start_leaves_at_once_without_pieces_or_driver()
    {
        using var s = new WalkerScene();
        // The can is broken in setup, before the first step. The burst tests step once with a
        // whole can first, and that is what separates a burst from this silent removal.
        var c = s.Walker("Junkarr", 12f, setup: u => u.抗性_防具_生命值 = 0f);
        s.Step();
        Assert.True(c.IsDestroyed);
        Assert.Equal(0, Pieces(s));
        Assert.Empty(s.Made(驾驶员));
        Assert.Empty(s.Manager.Obj单位集3.FindAll(u => u.IsAlive() && u!.判断_阵营 == 2));
    }

    [Fact]
    public void Every_chariot_template_starts_with_a_whole_can()
    {
        using var s = new WalkerScene();
        var holder = new GameObject("模板检查");
        // The copies hang under an inactive holder, so their starting values are read without the
        // units coming to life.
        holder.SetActive(false);
        int chariots = 0;
        foreach (var path in s.Rt.Content.TemplatePaths())
        {
            var t = Resources.Load<Template>(path);
            if (t == null) continue;
            var go = GameObject.Instantiate(t, holder.Transform);
            if (go.GetComponent<AI_Junkarr>() == null) continue;
            chariots++;
            var d = WalkerScene.R(go);
            Assert.True(d.抗性_防具 == AI_Junkarr.防具_垃圾桶 && d.抗性_防具_生命值 > 0f, path);
        }
        // Without this count the test would pass even if no template carried the chariot's
        // component.
        Assert.True(chariots > 0);
    }

    [Fact]
    public void The_driver_registers_in_its_row_and_attacks_like_the_imp_it_is()
    {
        using var s = new WalkerScene();
        // The row is made by hand so that the driver has one to register in, and it is destroyed
        // at the end of the test.
        var row = ProjectileTestKit.MakeRow(3, WalkerScene.RowY(3));
        var c = s.Walker("Junkarr", 9f);
        var target = s.Defender(8.3f, setup: u => u.抗性_生命值 = u.抗性_生命值_上限 = 1000f);
        s.Step();
        WalkerScene.R(c).抗性_防具_生命值 = 0f;
        s.Step();
        var driver = Assert.Single(s.Made(驾驶员));
        s.Step(5);
        Assert.Equal(3, WalkerScene.R(driver).判断_行);
        Assert.Contains(WalkerScene.R(driver), s.Manager.Obj单位集3);
        Assert.True(s.StepUntil(() => WalkerScene.R(target).抗性_生命值 < 1000f, 10 * 60) > 0);
        GameObject.Destroy(row.GameObject);
    }

    // ---- the junk ----

    [Fact]
    public void Thrown_junk_flies_level_for_a_tenth_of_a_second_then_sinks_and_lands_about_8_8_ahead_leaving_debris()
    {
        using var s = new WalkerScene();
        var c = s.Walker("Junkarr", 12f);
        s.Step();
        Fire(c, "ATTACK");
        var shot = Assert.Single(s.Made("templates/shots/Junkarr子弹"));
        var rec = shot.GetComponent<Data_子弹主属性>()!;
        var junk = shot.GetComponent<BAI_Junkarr子弹>()!;
        float x0 = shot.Transform.Position.X, h0 = rec.判断_高度;
        Assert.Equal(2.25f, h0, 3);
        // Five steps are 0.083 s, still inside the level tenth of a second; ten steps are 0.167 s,
        // by which time the junk must have lost height.
        s.Step(5);
        Assert.Equal(h0, rec.判断_高度, 3);
        s.Step(5);
        Assert.True(rec.判断_高度 < h0);
        float x = 0f;
        // The position is recorded every frame while the shot exists, leaving the last one before
        // its destruction to measure from. The ten steps already taken are added to the flight
        // time below, giving 30 to 36 frames in total.
        int frames = s.StepUntil(() => { if (!shot.IsDestroyed) x = shot.Transform.Position.X; return shot.IsDestroyed; }, 120);
        Assert.InRange((10 + frames) / 60f, 0.5f, 0.6f);
        Assert.True(junk.状态_落地);
        Assert.InRange(x0 - x, 8.4f, 9.2f);
        Assert.Single(s.Made("templates/effects/断肢_杂物"));
    }

    [Fact]
    public void Junk_strikes_a_low_defender_and_leaves_debris_without_having_landed()
    {
        using var s = new WalkerScene();
        var c = s.Walker("Junkarr", 12f);
        // The defender stands 4 units ahead, well short of the landing distance of about 8.8, so
        // the junk meets it in flight.
        var low = s.Defender(8f, setup: u => { u.判断_碰撞类型 = 单位_碰撞类型.低矮; u.抗性_生命值 = u.抗性_生命值_上限 = 500f; });
        s.Step();
        Fire(c, "ATTACK");
        var shot = Assert.Single(s.Made("templates/shots/Junkarr子弹"));
        var junk = shot.GetComponent<BAI_Junkarr子弹>()!;
        s.StepUntil(() => shot.IsDestroyed, 60);
        Assert.Equal(500f - WalkerScene.R(c).攻击_伤害, WalkerScene.R(low).抗性_生命值, 3);
        // Debris appears after a hit as well as after a landing, so this flag is what tells the
        // two endings apart.
        Assert.False(junk.状态_落地);
        Assert.Single(s.Made("templates/effects/断肢_杂物"));
    }
}
