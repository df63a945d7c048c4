using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>The flowers in a steady frame: orbiting petals, their scans and the guards' flower counts.</summary>
[Collection(SteadyFrameCollection.Name)]
public class FlowerSteadyFrameTests
{
    [Fact]
    public void Guards_with_their_petals_among_twin_flowers_and_attackers_out_of_reach_allocate_nothing_in_a_steady_frame()
    {
        using var s = new DefenderScene();
        for (int row = 1; row <= 4; row++)
        {
            s.Place("Ovessa", 2f, row, d => { d.状态_初始化 = true; d.攻击_间隔上限 = 0.05f; });
            s.Place("Lirrowe", 3f, row, d => d.状态_初始化 = true);
            s.Attacker(12f, row); // seen by every scan, out of every reach
        }
        s.F.Step(300); // eight petals each, all orbiting
        Assert.Equal(0L, AllocationMeter.SteadyBytes(() => s.F.Step(), 20));
    }
}
