/*
 * Brings walkers to zero health or to the corpse threshold and follows how they leave the scene. A
 * plain death drops the head, plays a clip and removes the walker when the clip ends; the burnt or
 * electric flag puts an effect in place of the head and removes the walker in the same frame. In
 * between, a corpse walks on while its health drains. Those flags last one frame, so they must be
 * set just before the frame that takes the head.
 */
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>The corpse phase and the three ways a walker dies.</summary>
public class WalkerDeathTests
{
    [Theory]
    [InlineData("Dreggar", new[] { WalkerScene.头部 })]
    [InlineData("Pylord", new[] { WalkerScene.头部, WalkerScene.路障 })]
    [InlineData("Pailmor", new[] { WalkerScene.头部, WalkerScene.铁桶 })]
    public void A_normal_death_plays_its_clip_and_the_walker_is_removed_at_its_end(string kind, string[] parts)
    {
        using var s = new WalkerScene();
        var w = s.Walker(kind, 5f);
        var d = WalkerScene.R(w);
        s.Step(2);

        // 5000 is more than piece and body hold together, so the head, the piece and the start of
        // the death all fall into the next frame.
        WalkerScene.Hit(w, 5000f);
        s.Step();
        Assert.Equal("death", d.动画_当前动画);
        Assert.Equal("death0", WalkerScene.Track(w, 0));
        foreach (var p in parts) Assert.Single(s.Made(p));
        Assert.Empty(s.Made(WalkerScene.灰烬));
        Assert.Empty(s.Made(WalkerScene.电击));

        // the clip runs at 0.8 to 1.2 times its speed, redrawn every frame
        var (soonest, latest) = DeathFrames(d);
        // Waiting 30 frames past the latest end lets a late removal show up as a number out of
        // range.
        int frames = s.StepUntil(() => w.IsDestroyed, latest + 30);
        Assert.InRange(frames, soonest, latest);
        Assert.Equal(1, s.Played("sounds/walker_fall"));
    }

    [Theory]
    [InlineData("Dreggar", false, WalkerScene.灰烬, 0)]
    [InlineData("Dreggar", true, WalkerScene.电击, 1)]
    [InlineData("Pylord", false, WalkerScene.灰烬, 0)]
    [InlineData("Pailmor", true, WalkerScene.电击, 1)]
    public void Burnt_or_electrocuted_at_the_head_loss_it_leaves_its_effect_and_is_gone_that_frame(string kind, bool electric, string effect, int zaps)
    {
        using var s = new WalkerScene();
        var w = s.Walker(kind, 5f, row: 2);
        var d = WalkerScene.R(w);
        s.Step(2);
        bool piece = d.抗性_防具_生命值 > 0f;

        // 71 is above the head's 70 but below the arm's 170: the arm goes in this frame, so the
        // next one deals with the head alone.
        d.抗性_生命值 = 71f;
        s.Step();
        var at = w.Transform.Position;
        // hitters set the flag just before their damage message; this one takes the head, the piece untouched
        if (electric) d.抗性_电击死亡 = true;
        else d.抗性_灰烬死亡 = true;
        d.抗性_生命值 = 60f;
        s.Step();

        Assert.True(w.IsDestroyed);
        var fx = Assert.Single(s.Made(effect));
        Assert.Equal(at.X, fx.Transform.Position.X);
        Assert.Equal(at.Y, fx.GetComponent<Data_灰烬动画主属性>()!.属性_落地Y);
        Assert.Equal(-1f, fx.Transform.LocalScale.X);
        Assert.Empty(s.Made(WalkerScene.头部));
        Assert.Equal(zaps, s.Played("sounds/walker_zap"));
        // a piece still standing comes off in that same frame
        Assert.Equal(piece ? 1 : 0, s.Made(WalkerScene.路障).Count + s.Made(WalkerScene.铁桶).Count);
    }

    [Fact]
    public void The_death_flags_count_for_one_frame_only()
    {
        using var s = new WalkerScene();
        var w = s.Walker("Dreggar", 5f);
        var d = WalkerScene.R(w);
        s.Step(2);

        d.抗性_灰烬死亡 = true;
        d.抗性_电击死亡 = true;
        s.Step();
        Assert.False(d.抗性_灰烬死亡);
        Assert.False(d.抗性_电击死亡);

        // 10 is below 70, so the head goes now; with the flags already cleared it falls as an
        // ordinary part and leaves no ashes.
        d.抗性_生命值 = 10f;
        s.Step();
        Assert.False(w.IsDestroyed);
        Assert.Single(s.Made(WalkerScene.头部));
        Assert.Empty(s.Made(WalkerScene.灰烬));
    }

    [Theory]
    [InlineData(1f, 35f)]
    [InlineData(0.5f, 52.5f)]
    [InlineData(0f, 70f)]
    public void A_corpse_drains_its_threshold_in_four_seconds_of_game_time(float speed, float after2s)
    {
        using var s = new WalkerScene();
        var w = s.Walker("Dreggar", 5f);
        var d = WalkerScene.R(w);
        s.Step(2);
        s.Manager.游戏属性_游戏速度 = speed;
        float x = w.Transform.Position.X;
        d.抗性_生命值 = 70f;

        s.Step(120);
        // 70 in 4 s is 17.5 a second: 120 frames take 35 at full speed, 17.5 at half and nothing
        // at 0.
        Assert.Equal(after2s, d.抗性_生命值, 1);
        Assert.Equal(2, d.抗性_生命值_状态);
        // a corpse keeps walking (and does not when the game stands still)
        Assert.Equal(-0.3f * speed * 2f, w.Transform.Position.X - x, 2);
        Assert.NotEqual("death", d.动画_当前动画);
    }

    [Fact]
    public void A_drained_corpse_stops_at_zero_health_and_dies()
    {
        using var s = new WalkerScene();
        var w = s.Walker("Dreggar", 5f);
        var d = WalkerScene.R(w);
        s.Step(2);
        d.抗性_生命值 = 70f;

        int frames = s.StepUntil(() => d.动画_当前动画 == "death", 300);
        // 4 s at 60 frames is 240, with two frames of slack either way.
        Assert.InRange(frames, 238, 242);
        Assert.Equal(0f, d.抗性_生命值);
        s.Step(10);
        Assert.Equal(0f, d.抗性_生命值);
    }

    [Fact]
    public void Without_a_corpse_phase_the_head_and_the_death_come_in_the_same_frame()
    {
        using var s = new WalkerScene();
        var w = s.Walker("Dreggar", 5f, setup: d => d.抗性_生命值_尸体 = 0f);
        var d = WalkerScene.R(w);
        s.Step(2);

        // Without a threshold the arm's bound is 270 / 2 = 135, so 0.5 shows stage 1, and it does
        // not drain because there is no corpse phase to be in.
        d.抗性_生命值 = 0.5f;
        s.Step();
        Assert.Equal(1, d.抗性_生命值_状态);
        Assert.Equal(0.5f, d.抗性_生命值);

        WalkerScene.Hit(w, 1f);
        s.Step();
        Assert.Equal(2, d.抗性_生命值_状态);
        Assert.Equal("death", d.动画_当前动画);
        Assert.Single(s.Made(WalkerScene.头部));
    }

    [Fact]
    public void Hits_on_a_dying_walker_do_not_restart_its_death()
    {
        using var s = new WalkerScene();
        var w = s.Walker("Dreggar", 5f);
        var d = WalkerScene.R(w);
        s.Step(2);
        WalkerScene.Hit(w, 5000f);
        s.Step(2);

        // a heavy blow every few frames: the death clip still ends and removes the walker
        var (soonest, latest) = DeathFrames(d);
        int frames = -1;
        for (int i = 1; i <= latest + 30 && frames < 0; i++)
        {
            // Every fifth frame brings a force of 100, far above the 40 that sends a living
            // Dreggar into its heavy flinch; the death clip must hold against it.
            if (i % 5 == 0 && !w.IsDestroyed) WalkerScene.Hit(w, 0f, force: 100f, knock: 1f);
            s.Step();
            if (!w.IsDestroyed) Assert.Equal("death", d.动画_当前动画);
            else frames = i;
        }
        Assert.InRange(frames, soonest - 2, latest);
    }

    /// <summary>Frames left of the death clip after the frame that started it, at the fastest and slowest jitter.</summary>
    private static (int soonest, int latest) DeathFrames(Data_单位主属性 d)
    {
        // Speed factors 1.2 and 0.8 bound the length at 60 frames a second: a clip of 2.05 s gives
        // 102 − 1 = 101 and 153.75, rounded up to 154.
        float clip = d.Data_Ske!.Skeleton!.FindAnimation("death0")!.Duration;
        return ((int)MathF.Floor(clip / 1.2f * 60f) - 1, (int)MathF.Ceiling(clip / 0.8f * 60f));
    }
}
