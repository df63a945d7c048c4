/*
 * Sets a walker's body or piece health by hand, or through Hit, and lets a frame run so that the
 * walker compares it with its bands. Body stages count 0, 1, 2 and do not go back; the piece has
 * wear bands 1 to 3, which a repair can undo, and 4 once it is gone. Changes show in the record's
 * state fields, in the overlay on track 1 for the body or 2 for the piece, and in falling parts
 * the scene collects. Fling speeds and the burnt flag must be set before the frame that handles
 * the loss.
 */
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>Arm, head and armour piece coming off at their health bands, with the falling parts they leave.</summary>
public class WalkerDamageStageTests
{
    // Dreggar: maximum 270, corpse threshold 70, so the arm goes at 170 and the head at 70.

    [Fact]
    public void Loses_its_arm_at_half_its_living_health_and_its_head_at_the_corpse_threshold_each_as_a_falling_part()
    {
        using var s = new WalkerScene();
        var w = s.Walker("Dreggar", 5f);
        var d = WalkerScene.R(w);
        s.Step(2);

        // (270 − 70) / 2 + 70 = 170 is the arm's bound and belongs to the lost side: 170.01 keeps
        // the arm, 170 loses it.
        d.抗性_生命值 = 170.01f;
        s.Step();
        Assert.Equal(0, d.抗性_生命值_状态);
        Assert.Empty(s.Made(WalkerScene.胳膊));

        float x = w.Transform.Position.X;
        d.抗性_生命值 = 170f;
        d.部件_击飞X = 2f;
        d.部件_击飞Y = 1f;
        s.Step();
        Assert.Equal(1, d.抗性_生命值_状态);
        Assert.Equal("hp1", WalkerScene.Track(w, 1));
        var arm = Assert.Single(s.Made(WalkerScene.胳膊)).GetComponent<Data_断肢主属性>()!;
        // flung with the hitter's speeds, from 0.3 of the body height, mirrored to the walker's facing
        Assert.Equal(2f, arm.X速度);
        Assert.Equal(1f, arm.Y速度);
        Assert.Equal(0.3f * d.判断_身高, arm.图像!.LocalPosition.Y, 4);
        Assert.Equal(-1f, arm.图像.LocalScale.X);
        Assert.Equal(w.Transform.Position.Y, arm.Y落点);
        Assert.Equal(x, arm.Transform.Position.X);
        // the fling speeds are one-frame inputs
        Assert.Equal(0f, d.部件_击飞X);
        Assert.Equal(0f, d.部件_击飞Y);
        Assert.Equal(1, s.Played("sounds/walker_limb"));

        d.抗性_生命值 = 70.01f;
        s.Step();
        Assert.Equal(1, d.抗性_生命值_状态);
        Assert.Empty(s.Made(WalkerScene.头部));

        d.抗性_生命值 = 70f;
        s.Step();
        Assert.Equal(2, d.抗性_生命值_状态);
        Assert.Equal("hp2", WalkerScene.Track(w, 1));
        var head = Assert.Single(s.Made(WalkerScene.头部)).GetComponent<Data_断肢主属性>()!;
        Assert.Equal(0.75f * d.判断_身高, head.图像!.LocalPosition.Y, 4);
        // stages never go back
        d.抗性_生命值 = 270f;
        s.Step();
        Assert.Equal(2, d.抗性_生命值_状态);
        Assert.Single(s.Made(WalkerScene.胳膊));
    }

    [Theory]
    [InlineData("Dreggar", 210f, false, new[] { WalkerScene.胳膊, WalkerScene.头部 })]
    [InlineData("Dreggar", 270f, false, new[] { WalkerScene.胳膊, WalkerScene.头部 })]
    [InlineData("Dreggar", 210f, true, new[] { WalkerScene.胳膊, WalkerScene.灰烬 })]
    // the cone falls with the head: the piece goes when the head does
    [InlineData("Pylord", 580f, false, new[] { WalkerScene.胳膊, WalkerScene.头部, WalkerScene.路障 })]
    [InlineData("Pailmor", 1310f, true, new[] { WalkerScene.胳膊, WalkerScene.灰烬, WalkerScene.铁桶 })]
    public void One_heavy_hit_takes_every_stage_it_passes_in_the_same_frame(string kind, float damage, bool burnt, string[] made)
    {
        using var s = new WalkerScene();
        var w = s.Walker(kind, 5f);
        var d = WalkerScene.R(w);
        s.Step(2);

        d.抗性_灰烬死亡 = burnt;
        // 210 leaves 60 of 270, already under both 170 and 70, so arm and head go in one frame
        // rather than one stage per frame.
        WalkerScene.Hit(w, damage);
        s.Step();

        Assert.Equal(2, d.抗性_生命值_状态);
        string[] all = { WalkerScene.胳膊, WalkerScene.头部, WalkerScene.路障, WalkerScene.铁桶, WalkerScene.灰烬, WalkerScene.电击 };
        // Parts not listed must be absent too, so a burnt walker that left both ashes and a head
        // would fail.
        foreach (var t in all) Assert.Equal(made.Contains(t) ? 1 : 0, s.Made(t).Count);
        // Unburnt, the walker is still there after this frame, as a corpse or in its death clip;
        // burnt, it is gone.
        Assert.Equal(burnt, w.IsDestroyed);
    }

    [Fact]
    public void Stages_and_a_missing_piece_reached_by_the_template_itself_drop_nothing()
    {
        using var s = new WalkerScene();
        var w = s.Walker("Pylord", 5f, setup: d =>
        {
            // 150 lies between 70 and 170, so the walker starts in stage 1; losses that stand
            // before its first frame set the look without leaving falling parts.
            d.抗性_生命值 = 150f;
            d.抗性_防具_生命值 = 0f;
        });
        var d = WalkerScene.R(w);
        s.Step(3);

        Assert.Equal(1, d.抗性_生命值_状态);
        Assert.Equal("hp1", WalkerScene.Track(w, 1));
        // 4 marks a piece that is gone; its track then reads "null", whereas a walker that never
        // had a known piece reads an empty name.
        Assert.Equal(4, d.抗性_防具_生命值状态);
        Assert.Equal("null", WalkerScene.Track(w, 2));
        Assert.Empty(s.Made(WalkerScene.胳膊));
        Assert.Empty(s.Made(WalkerScene.路障));
        Assert.True(d.状态_初始化);
    }

    public static IEnumerable<object[]> Bands()
    {
        // kind, piece health as a share of the maximum (the bounds are 0.66 and 0.33, both belonging to the lower band)
        yield return new object[] { "Pylord", 1f, 1, "lz1", 1f };
        yield return new object[] { "Pylord", 0.661f, 1, "lz1", 1f };
        yield return new object[] { "Pylord", 0.66f, 2, "lz2", 0.75f };
        yield return new object[] { "Pylord", 0.34f, 2, "lz2", 0.75f };
        yield return new object[] { "Pylord", 0.33f, 3, "lz3", 0.5f };
        yield return new object[] { "Pylord", 0.01f, 3, "lz3", 0.5f };
        // The last two columns are the overlay on track 2 and the armour factor; the bucket falls
        // to 0.5 and 0.25 where the cone keeps 0.75 and 0.5.
        yield return new object[] { "Pailmor", 1f, 1, "tt1", 1f };
        yield return new object[] { "Pailmor", 0.66f, 2, "tt2", 0.5f };
        yield return new object[] { "Pailmor", 0.33f, 3, "tt3", 0.25f };
    }

    [Theory]
    [MemberData(nameof(Bands))]
    public void The_piece_shows_its_wear_band_and_keeps_that_share_of_its_armour(string kind, float share, int band, string overlay, float factor)
    {
        using var s = new WalkerScene();
        var w = s.Walker(kind, 5f);
        var d = WalkerScene.R(w);
        var ai = WalkerScene.AI(w);
        s.Step(2);

        d.抗性_防具_生命值 = share * d.抗性_防具_生命值上限;
        s.Step(2);

        Assert.Equal(band, d.抗性_防具_生命值状态);
        Assert.Equal(overlay, WalkerScene.Track(w, 2));
        Assert.Equal(factor, d.状态_防具损坏修正);
        // the record turns the factor into the piece's effective armour
        Assert.Equal(d.抗性_防具_护甲 * factor, d.状态_防具护甲, 4);
        // A walker with a metal record must show the picture of its band there as well; the
        // default arm serves band 3, since the cases hold only 1 to 3.
        var picture = band switch { 1 => ai.图像_防具1, 2 => ai.图像_防具2, _ => ai.图像_防具3 };
        if (ai.Data_铁制品 != null) Assert.Same(picture, ai.Data_铁制品.属性_铁制品图像);
        Assert.Empty(s.Made(WalkerScene.路障));
        Assert.Empty(s.Made(WalkerScene.铁桶));
    }

    [Fact]
    public void A_piece_repaired_from_its_last_band_looks_whole_again()
    {
        using var s = new WalkerScene();
        var w = s.Walker("Pylord", 5f);
        var d = WalkerScene.R(w);
        s.Step(2);
        d.抗性_防具_生命值 = 0.2f * d.抗性_防具_生命值上限;
        s.Step();
        Assert.Equal("lz3", WalkerScene.Track(w, 2));

        // From 0.2, band 3, to 0.9, band 1: wear follows the present health of a standing piece,
        // so it can go back, unlike the body stages.
        d.抗性_防具_生命值 = 0.9f * d.抗性_防具_生命值上限;
        s.Step();
        Assert.Equal(1, d.抗性_防具_生命值状态);
        Assert.Equal("lz1", WalkerScene.Track(w, 2));
        Assert.Equal(1f, d.状态_防具损坏修正);
    }

    [Theory]
    [InlineData("Pylord", WalkerScene.路障, 0.75f, false)]
    [InlineData("Pailmor", WalkerScene.铁桶, 0.5f, true)]
    public void A_broken_piece_falls_off_once_and_a_broken_bucket_is_no_metal_any_more(string kind, string piece, float fling, bool metal)
    {
        using var s = new WalkerScene();
        var w = s.Walker(kind, 5f);
        var d = WalkerScene.R(w);
        var ai = WalkerScene.AI(w);
        s.Step(2);
        Assert.Equal(metal, d.判断_标签_铁制品);

        // exactly the piece's health: it breaks and the body takes nothing
        d.部件_击飞X = 4f;
        d.部件_击飞Y = 2f;
        // Damage equal to the piece's health leaves 0 and nothing over; the fling speeds set
        // before it are there when the frame drops the piece.
        WalkerScene.Hit(w, d.抗性_防具_生命值);
        s.Step();

        Assert.Equal(270f, d.抗性_生命值);
        Assert.Equal(4, d.抗性_防具_生命值状态);
        Assert.Equal("null", WalkerScene.Track(w, 2));
        var part = Assert.Single(s.Made(piece)).GetComponent<Data_断肢主属性>()!;
        // The fling is weakened by the piece: the cone flies at 4 × 0.75 = 3, the bucket at 4 ×
        // 0.5 = 2.
        Assert.Equal(4f * fling, part.X速度);
        Assert.Equal(2f * fling, part.Y速度);
        Assert.Equal(0.9f * d.判断_身高, part.图像!.LocalPosition.Y, 4);
        Assert.False(d.判断_标签_铁制品);
        if (metal) Assert.False(ai.Data_铁制品!.属性_铁制品存在);
        // the factor of the last band stands
        Assert.Equal(1f, d.状态_防具损坏修正);

        // Further frames with the piece at 0 must not drop it again.
        s.Step(5);
        Assert.Single(s.Made(piece));
        Assert.Equal("null", WalkerScene.Track(w, 2));
    }

    [Fact]
    public void The_magnet_takes_the_bucket_without_a_falling_piece()
    {
        using var s = new WalkerScene();
        var w = s.Walker("Pailmor", 5f);
        var d = WalkerScene.R(w);
        s.Step(2);

        Assert.True(w.SendMessage("事件响应_吸取铁制品"));
        // the magnet relies on the flag dropping at once
        Assert.False(d.判断_标签_铁制品);
        s.Step();

        Assert.Equal(4, d.抗性_防具_生命值状态);
        Assert.Equal("null", WalkerScene.Track(w, 2));
        // With this flag off the piece still reaches state 4 and the null overlay, but no falling
        // part or limb sound comes of it.
        Assert.False(d.抗性_防具_掉落显示);
        Assert.Empty(s.Made(WalkerScene.铁桶));
        Assert.Equal(0, s.Played("sounds/walker_limb"));
    }

    [Fact]
    public void The_plain_walker_never_touches_the_piece_track()
    {
        using var s = new WalkerScene();
        var w = s.Walker("Dreggar", 5f, setup: d =>
        {
            // a piece kind the walker does not know is no piece to it
            d.抗性_防具 = "帽子";
            d.抗性_防具_生命值上限 = 100f;
            d.抗性_防具_生命值 = 10f;
        });
        s.Step(3);
        // 10 of 100 would be the last band for a known piece; under an unknown name the state
        // stays 0 and the track stays empty.
        Assert.Equal("", WalkerScene.Track(w, 2));
        Assert.Equal(0, WalkerScene.R(w).抗性_防具_生命值状态);
    }
}
