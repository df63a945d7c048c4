using Hedgeline.Engine;
using Hedgeline.Game;
using Xunit;

namespace Hedgeline.Game.Tests;

/// <summary>
/// The fling of a frame's blows lasts one health step of a skeleton walker: whatever it was (a fling either way, a zero
/// of either sign), the next step leaves both speeds at a plain 0, the template's step and a kind's own alike. The
/// steps write them only when they are not already a plain 0, so a zero of the other sign must count as one to write.
/// </summary>
public class FlingClearTests
{
    public static TheoryData<string, float> Cases()
    {
        var t = new TheoryData<string, float>();
        foreach (var kind in new[] { "Dreggar", "Whirrik" })
            foreach (var v in new[] { 6f, -4f, -0f, 0f })
                t.Add(kind, v);
        return t;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_next_health_step_leaves_a_plain_zero(string kind, float fling)
    {
        using var s = new WalkerScene();
        var d = WalkerScene.R(s.Walker(kind, 12f));
        s.Step(3);
        d.部件_击飞X = fling;
        d.部件_击飞Y = -fling;
        s.Step();
        Assert.Equal(0, BitConverter.SingleToInt32Bits(d.部件_击飞X));
        Assert.Equal(0, BitConverter.SingleToInt32Bits(d.部件_击飞Y));
    }
}
