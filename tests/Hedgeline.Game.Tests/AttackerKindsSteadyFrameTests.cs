using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>The attacker kinds in a steady frame, and the damage answers' order on the skeleton kinds.</summary>
[Collection(SteadyFrameCollection.Name)]
public class AttackerKindsSteadyFrameTests
{
    private static readonly string[] Kinds =
    {
        "Banrok", "Snivvet", "Lanquist", "Scuffin", "Ruffkin", "Prunnet", "Thraddon", "Hurlock", "Volleck", "Inkersol",
        "Tillvar", "Rollgast", "Junkarr", "Coopard", "Flutch", "Whirrik",
    };

    [Fact]
    public void A_crowd_of_every_new_kind_walking_and_scanning_allocates_nothing_in_a_steady_frame()
    {
        using var s = new WalkerScene();
        for (int i = 0; i < 120; i++) s.Walker(Kinds[i % Kinds.Length], 8f + (i / 6) * 0.3f, i % 6 + 1);
        // defenders far behind the front: every scan walks its whole row list and the flag reaches every row
        for (int row = 1; row <= 6; row++) s.Defender(-20f, row);
        s.Step(30);
        Assert.Equal(0L, AllocationMeter.SteadyBytes(() => s.Step(), 20));
    }

    [Theory]
    [InlineData("Banrok")]
    [InlineData("Snivvet")]
    [InlineData("Scuffin")]
    [InlineData("Ruffkin")]
    public void The_record_answers_first_so_a_hit_into_the_corpse_phase_staggers_without_turning(string kind)
    {
        using var s = new WalkerScene();
        var u = s.Walker(kind, 8f);
        var d = WalkerScene.R(u);
        s.Step(2);
        WalkerScene.Hit(u, d.抗性_生命值 - d.抗性_生命值_尸体 + 1f, force: 1000f, dir: -1f);
        Assert.True(d.抗性_生命值 <= d.抗性_生命值_尸体);
        Assert.Equal("bhit", d.动画_当前动画);
        Assert.Equal(-1f, d.移动_当前方向);
    }
}
