/*
 * Runs walkers through a WalkerScene frame by frame and checks what is left in their position,
 * record, animation tracks, scale and sorting order. A typical test puts a walker at x 5, steps
 * until it is walking, writes a field or a status into its record, steps again and compares. The
 * record is the state shared by test and walker, so a write shows only after the next step. Two
 * tests leave this path: one builds a walker on a fixture without a registry, the other calls the
 * AI's update methods directly to measure allocation.
 */
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>Walking, the clocks that follow the game speed, stun, animation speed and drawing order.</summary>
[Collection(SteadyFrameCollection.Name)]
public class WalkerMotionTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void Walks_at_its_speed_times_the_game_speed_and_stands_still_at_zero(float speed)
    {
        using var s = new WalkerScene();
        s.Manager.游戏属性_游戏速度 = speed;
        var w = s.Walker("Dreggar", 5f);
        var d = WalkerScene.R(w);

        s.Step(60);

        Assert.Equal("walk", d.动画_当前动画);
        // Sixty steps at game speed 1 cover 0.3 units, so x ends at 4.7; speed 2 gives 4.4, 0.5
        // gives 4.85 and 0 leaves it at 5.
        Assert.Equal(5f - 0.3f * speed, w.Transform.Position.X, 4);
        // the stored speed is the walking speed itself, whatever the game speed
        Assert.Equal(0.3f, d.移动_当前速度, 5);
        // Both ends of the range scale with the game speed, so at 0 the range shrinks to exactly 0
        // and the skeleton must stand frozen.
        Assert.InRange(d.Data_Ske!.TimeScale, 1.1f * speed, 1.5f * speed);
        // the attack timer runs on game time too
        if (speed == 0f) Assert.Equal(0f, d.攻击_间隔);
        else Assert.InRange(d.攻击_间隔, 0.5f, 1.1f);
    }

    [Theory]
    [InlineData("", 1f)]
    [InlineData("旗帜", 1.4f)]
    [InlineData("冰冻", 0.6f)]
    [InlineData("Crandop黄油", 0f)]
    public void Walking_follows_the_movement_and_global_factors_the_record_derives(string status, float factor)
    {
        using var s = new WalkerScene();
        var w = s.Walker("Dreggar", 5f);
        var d = WalkerScene.R(w);
        s.Step(2);
        if (status.Length > 0) 输出.输出_状态(d, status, 10f);
        // The start is read after the status is set, so the two warm-up steps do not count. A
        // factor of 1.4 then means 0.42 units to the left, and 0.6 means 0.18.
        float x = w.Transform.Position.X;

        s.Step(60);

        Assert.Equal(-0.3f * factor, w.Transform.Position.X - x, 4);
    }

    [Fact]
    public void A_stunned_walker_stands_dizzy_with_its_attack_timer_held_and_walks_on_afterwards()
    {
        using var s = new WalkerScene();
        var w = s.Walker("Dreggar", 5f);
        var d = WalkerScene.R(w);
        s.Step(10);
        // The stun of 0.5 must still hold after 1 + 25 steps and be over after 10 more, which
        // brackets 30 frames at sixty to the second.
        输出.输出_状态(d, "晕厥", 0.5f);
        s.Step();

        Assert.Equal("yj", d.动画_当前动画);
        var entry = d.Data_Ske!.GetCurrent(0)!;
        Assert.Equal("yj0", entry.Name);
        Assert.True(entry.Loop);
        Assert.Equal(0.05f, entry.MixDuration);
        float x = w.Transform.Position.X, timer = d.攻击_间隔;

        s.Step(25);
        Assert.Equal("yj", d.动画_当前动画);
        // Compared without a tolerance: a stunned walker may not creep at all, and its timer must
        // keep the very same value.
        Assert.Equal(x, w.Transform.Position.X);
        Assert.Equal(timer, d.攻击_间隔);

        s.Step(10);
        Assert.Equal("walk", d.动画_当前动画);
        Assert.True(w.Transform.Position.X < x);
    }

    [Fact]
    public void A_stun_does_not_break_off_a_flinch()
    {
        using var s = new WalkerScene();
        var w = s.Walker("Dreggar", 5f);
        var d = WalkerScene.R(w);
        s.Step(3);
        // No damage but a force of 50, so the flinch comes from the force alone. It has to be
        // under way before the stun arrives, or there would be nothing to break off.
        WalkerScene.Hit(w, 0f, 50f);
        输出.输出_状态(d, "晕厥", 2f);
        s.Step();
        Assert.Equal("bhit", d.动画_当前动画);

        // once the flinch ends the stun takes over
        int frames = s.StepUntil(() => d.动画_当前动画 == "yj", 60);
        // StepUntil gives -1 when the stun clip never appears within 60 frames, so a positive
        // count is the proof.
        Assert.True(frames > 0);
    }

    [Fact]
    public void Each_walk_start_draws_one_of_three_walking_clips()
    {
        using var s = new WalkerScene();
        var w = s.Walker("Dreggar", 5f);
        var d = WalkerScene.R(w);
        s.Step();
        var seen = new HashSet<string>();
        for (int i = 0; i < 40; i++)
        {
            // Clearing this field makes the next step start the walk again and draw a clip;
            // without it the running clip would simply go on.
            d.动画_播放动画 = "";
            s.Step();
            seen.Add(WalkerScene.Track(w, 0));
        }
        // Set equality works both ways: a clip that never came up fails, and so does a name
        // outside the three.
        Assert.Equal(new HashSet<string> { "walk0", "walk1", "walk2" }, seen);
    }

    /// <summary>
    /// The order is -100 times y: -0.755 gives 75.5, cut to 75, and 0.755 gives -75.5, cut to -75
    /// where rounding down would give -76.
    /// </summary>
    [Theory]
    [InlineData(-0.75f, 1f, 0f, 75)]
    [InlineData(-0.755f, 1f, 0f, 75)]
    [InlineData(0.755f, 1f, 0f, -75)]
    [InlineData(-0.75f, 2f, 0.5f, 75)]
    public void Faces_draws_and_sorts_by_its_size_height_and_ground_line(float y, float size, float height, int order)
    {
        using var s = new WalkerScene();
        var w = s.Walker("Dreggar", 5f, 3, d =>
        {
            d.属性_尺寸 = size;
            d.判断_高度 = height;
        });
        // Row 3 has its ground line at -0.8, so moving the walker off it shows that the order
        // comes from the actual y and not from the row.
        w.Transform.Position = new System.Numerics.Vector3(5f, y, 0f);
        s.Step(2);

        // Only x is negative: that mirrors the walker to face left, the way it walks, while y and
        // z carry the plain size.
        Assert.Equal(new System.Numerics.Vector3(-size, size, size), w.Transform.LocalScale);
        var body = w.Transform.Find("body")!;
        // the body stands 判断_高度 world units above the ground line
        Assert.Equal(height, body.Position.Y - w.Transform.Position.Y, 4);
        // lower on the screen is drawn in front; the order is truncated toward zero
        Assert.Equal(order, body.GameObject.GetComponent<SortingGroup>()!.SortingOrder);
    }

    [Theory]
    [InlineData("height", 0.8f, 1f, -0.75f)]
    [InlineData("size", 0.5f, 2f, -0.75f)]
    [InlineData("depth", 0f, 1f, 1.33f)]
    public void Lift_and_order_follow_a_change_of_height_size_or_depth_made_in_play(string change, float height, float size, float y)
    {
        using var s = new WalkerScene();
        // Only the named property may change later. The size case therefore starts at its final
        // height of 0.5, while the others start at 0.
        var w = s.Walker("Dreggar", 5f, 3, d => d.判断_高度 = change == "size" ? height : 0f);
        var d = WalkerScene.R(w);
        w.Transform.Position = new System.Numerics.Vector3(5f, -0.75f, 0f);
        s.Step(5);
        d.判断_高度 = height;
        d.属性_尺寸 = size;
        var p = w.Transform.Position;
        w.Transform.Position = new System.Numerics.Vector3(p.X, y, p.Z);
        // A single step: the change must reach the body and its order in the very next frame.
        s.Step(1);

        var body = w.Transform.Find("body")!;
        Assert.Equal(height, body.Position.Y - w.Transform.Position.Y, 4);
        Assert.Equal((int)(-100f * y), body.GameObject.GetComponent<SortingGroup>()!.SortingOrder);
    }

    // a walker that keeps its size and facing leaves its scale alone: each change must still reach the scale
    [Theory]
    [InlineData("turned", 1f, 1f)]
    [InlineData("resized", -2f, 2f)]
    [InlineData("scaled by another", -1f, 1f)]
    public void Its_scale_follows_a_turn_a_new_size_or_a_scale_set_by_another(string change, float x, float yz)
    {
        using var s = new WalkerScene();
        var w = s.Walker("Dreggar", 5f);
        var d = WalkerScene.R(w);
        s.Step(5);
        // The settled state before the change, so that a difference afterwards can only come from
        // the change.
        Assert.Equal(new System.Numerics.Vector3(-1f, 1f, 1f), w.Transform.LocalScale);
        switch (change)
        {
            case "turned": d.移动_前进方向 = 1f; break;
            case "resized": d.属性_尺寸 = 2f; break;
            case "scaled by another": w.Transform.LocalScale = new System.Numerics.Vector3(3f, 3f, 3f); break;
        }
        s.Step(1);

        Assert.Equal(new System.Numerics.Vector3(x, yz, yz), w.Transform.LocalScale);
    }

    [Fact]
    public void Without_a_registry_it_walks_and_looks_for_nobody()
    {
        // WalkerScene files walkers into the registry's row lists, so this test uses the fixture
        // directly and instantiates the template itself.
        using var k = new KernelFixture(withManager: false);
        var t = Resources.Load<Template>("templates/units/Dreggar")!;
        var w = GameObject.Instantiate(t, new System.Numerics.Vector3(5f, 0f, 0f));
        k.Step(60);
        Assert.Equal(4.7f, w.Transform.Position.X, 4);
        // The target scan is a repeating call by name; with no registry to search it must not be
        // scheduled.
        Assert.False(w.GetComponent<AI_Dreggar>()!.IsInvoking("更新_目标集判断"));
    }

    // states and piece names come from content and kinds as well as from literals: they count by their text
    [Fact]
    public void A_state_and_a_piece_count_by_their_text_whatever_string_holds_them()
    {
        using var s = new WalkerScene();
        var w = s.Walker("Dreggar", 5f);
        var d = WalkerScene.R(w);
        s.Step(5);
        // This direction disagrees with 移动_前进方向 on purpose: it is put right only if the idle state
        // is recognised and walking starts again.
        d.移动_当前方向 = 1f;
        // Building the string from a span gives a new object with the same characters, so a
        // comparison by reference would miss it.
        d.动画_当前动画 = new string("idle".AsSpan());
        s.Step();
        Assert.Equal("walk", d.动画_当前动画);
        Assert.Equal(d.移动_前进方向, d.移动_当前方向);

        d.抗性_防具 = new string("铁桶".AsSpan());
        d.抗性_防具_生命值上限 = 100f;
        // Half of the piece's 100 health puts it in state 2, and the clip name joins the piece's
        // prefix with that number: tt2.
        d.抗性_防具_生命值 = 50f;
        s.Step();
        Assert.Equal((2, "tt2"), (d.抗性_防具_生命值状态, WalkerScene.Track(w, 2)));
        // another piece in the same band: the new name is read, not the one of the last frame
        d.抗性_防具 = new string("路障".AsSpan());
        // At 20 of 100 the state becomes 3, so both the prefix and the number of the clip change,
        // to lz3.
        d.抗性_防具_生命值 = 20f;
        s.Step();
        Assert.Equal((3, "lz3"), (d.抗性_防具_生命值状态, WalkerScene.Track(w, 2)));
        Assert.Equal(0.5f, d.状态_防具损坏修正);
    }

    [Fact]
    public void Three_hundred_walkers_step_without_allocating()
    {
        using var s = new WalkerScene();
        var ais = new List<AI_Dreggar>();
        string[] kinds = { "Dreggar", "Pylord", "Pailmor" };
        // Fifty columns from x 8 to 17.8, one walker per row in each. As i % 3 follows i % 6, a
        // row holds a single kind: rows 1 and 4 Dreggar, 2 and 5 Pylord, 3 and 6 Pailmor.
        for (int i = 0; i < 300; i++)
            ais.Add(WalkerScene.AI(s.Walker(kinds[i % 3], 8f + (i / 6) * 0.2f, i % 6 + 1)));
        // defenders far behind the walkers' front: every scan walks its whole row list
        for (int row = 1; row <= 6; row++) s.Defender(-20f, row);
        s.Step(5);

        // Calls the updates directly instead of stepping the scene, so that allocations elsewhere
        // in the engine's frame do not enter the measurement.
        void Frame()
        {
            foreach (var ai in ais)
            {
                ai.更新_生命值更新();
                ai.更新_状态更新();
                ai.更新_动画更新();
                ai.更新_层更新();
                ai.更新_目标集判断();
            }
        }

        // One run ahead of the meter, so that what is allocated only on first use is not counted.
        Frame();
        Assert.Equal(0, AllocationMeter.SteadyBytes(Frame, 30));
    }
}
