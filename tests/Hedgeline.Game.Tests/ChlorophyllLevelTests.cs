/*
 * Plays one battle through input alone: the pointer visits each pickup until the counter reads 30,
 * then slot 1 puts a unit on a cell and slot 2 is spent on that same cell.
 */
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>Chlorophyll earned from the pickups the third level lays on its lawn and spent on the chlorophyll card.</summary>
public class ChlorophyllLevelTests
{
    [Fact]
    public void Chlorophyll_gathered_on_the_third_level_pays_for_a_frenzy()
    {
        using var r = new GameEndToEndRig("测试关卡_Cindralis3", 2468);
        r.OpenBattle("Korrin", "叶绿素");
        var pickups = new List<Data_叶绿素>();
        // The list is complete before the first step, so the game does not run while AllObjects is
        // being walked.
        foreach (var go in r.Rt.AllObjects)
            if (!go.IsDestroyed && go.GetComponent<Data_叶绿素>() is { } c) pickups.Add(c);
        Assert.Equal(3, pickups.Count);
        Assert.Equal(0, r.UI.属性_叶绿素);
        foreach (var c in pickups)
        {
            r.MoveTo(r.WorldToScreen(c.Transform.Position));
            r.Step(2);
        }
        Assert.True(r.StepUntil(() => r.UI.属性_叶绿素 == 30, 10 * GameEndToEndRig.Second), $"gathered {r.UI.属性_叶绿素}");

        var cell = r.Cell(3, 2);
        r.Click(r.Slot(1).GameObject);
        r.TapWorld(cell.Transform.Position);
        r.Step(2);
        // Held from before the second card is played, so the buff is read on this same unit.
        var korrin = Assert.Single(cell.属性_存在单位);
        r.Click(r.Slot(2).GameObject);
        r.TapWorld(cell.Transform.Position);
        r.Step(2);
        Assert.Equal(30 - r.Slot(2).属性_叶绿素花费, r.UI.属性_叶绿素);
        Assert.True(korrin.状态_Buff_叶绿素 > 4f);
        Assert.Empty(r.Errors());
    }
}
