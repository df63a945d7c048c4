/*
 * Hands unit records straight to the registry's death report and reads the loss count off an
 * interface component the test builds itself, stepping a frame after each change to that component
 * before reporting.
 */
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>The registry's death report feeds the interface's count of lost defenders, and only that.</summary>
public class RegistryLossCountTests
{
    [Theory]
    [InlineData(1, true, 1)]
    [InlineData(1, false, 0)] // counting not switched on yet
    [InlineData(2, true, 0)]  // attackers are no loss
    [InlineData(0, true, 0)]
    public void A_death_counts_only_for_a_defender_while_the_interface_counts(int side, bool counting, int expected)
    {
        using var f = new KernelFixture();
        var ui = new GameObject("UI管理器").AddComponent<Manager_UI管理器>();
        ui.积分统计_开关 = counting;
        f.Step();
        f.Manager.事件_单位死亡(KernelFixture.Record(f.MakeUnit(side, 2, Vector3.Zero)));
        Assert.Equal(expected, ui.Quendel_损失_数量);
    }

    [Fact]
    public void Without_a_live_interface_or_a_record_a_report_changes_nothing()
    {
        using var f = new KernelFixture();
        var unit = KernelFixture.Record(f.MakeUnit(1, 2, Vector3.Zero));
        // No interface has been made in this test yet, so these two calls pass simply by not
        // throwing.
        f.Manager.事件_单位死亡(unit);
        f.Manager.事件_单位死亡(null);

        var ui = new GameObject("UI管理器").AddComponent<Manager_UI管理器>();
        ui.积分统计_开关 = true;
        f.Step();
        // Counting is on here, so only the null record can keep the count at 0.
        f.Manager.事件_单位死亡(null);
        Assert.Equal(0, ui.Quendel_损失_数量);

        GameObject.Destroy(ui.GameObject);
        f.Step();
        // The same side 1 unit would count with a live interface, as the theory's first case
        // shows.
        f.Manager.事件_单位死亡(unit);
        Assert.Equal(0, ui.Quendel_损失_数量);
    }
}
