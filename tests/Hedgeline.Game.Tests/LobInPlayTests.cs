/*
 * Plays a cannon from card to burst shell through clicks, taps and drags on the rig, so that
 * cooldown, placement, aiming and firing are tested together. Each stage needs the one before it:
 * the lobber must stand before the cannon card can replace it, and the cannon must be idle before
 * it is dragged. Shell looks up the live shell between steps.
 */
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>The butter lobber upgraded to the cannon and the cannon aimed, all through the pointer in the first level.</summary>
public class LobInPlayTests
{
    private const int Second = GameEndToEndRig.Second;

    [Fact]
    public void A_cannon_card_on_a_butter_lobber_makes_a_cannon_that_a_press_and_release_fires_at_the_cell()
    {
        using var r = new GameEndToEndRig("测试关卡_Cindralis1", 1357);
        r.OpenBattle("Crandop", "Gorbund");
        r.UI.属性_阳光 = 1000;
        r.Click(r.Slot(1).GameObject);
        r.TapWorld(r.Cell(3, 1).Transform.Position);
        r.Step(2);
        var lobber = Assert.Single(r.DefendersAt(3, 1));
        Assert.Equal("Crandop", lobber.属性_名字);

        // the cannon card waits for its cooldown; then it goes only where a butter lobber stands
        Assert.True(r.StepUntil(() => r.Slot(2).属性_冷却 >= r.Slot(2).属性_冷却_上限, 40 * Second), "the cannon card never cooled");
        r.Click(r.Slot(2).GameObject);
        // A tap on an empty cell plants nothing and keeps the card in hand: the next tap, on the
        // lobber's cell, works without another click on the slot.
        r.TapWorld(r.Cell(2, 1).Transform.Position);
        Assert.Empty(r.DefendersAt(2, 1));
        r.TapWorld(r.Cell(3, 1).Transform.Position);
        r.Step();
        var cannon = Assert.Single(r.DefendersAt(3, 1));
        Assert.Equal("Gorbund", cannon.属性_名字);
        Assert.True(lobber.GameObject.IsDestroyed);

        var ai = cannon.GetComponent<AI_Gorbund>()!;
        Assert.True(r.StepUntil(() => cannon.动画_当前动画 == "idle", 5 * Second), "the cannon never came to rest");
        var aim = r.Cell(4, 7).Transform.Position;
        // The release point lies 0.2 and 0.1 off the cell's position, yet the stored aim must
        // equal that position exactly, so the drop has to snap to the cell.
        r.Drag(r.WorldToScreen(cannon.Transform.Position + new Vector3(0f, 0.5f, 0f)), r.WorldToScreen(aim + new Vector3(0.2f, 0.1f, 0f)));
        Assert.Equal(aim, ai.位置_攻击位置);

        BAI_Gorbund子弹? shell = null;
        // The condition also stores the shell it finds, so the checks below can follow that same
        // object until it is destroyed.
        Assert.True(r.StepUntil(() => (shell = Shell(r)) != null, 3 * Second), "no shell left the cannon");
        Assert.False(ai.状态_炮弹);
        var rec = shell!.Data_主属性!;
        Assert.Equal(new Vector2(aim.X, aim.Y), rec.移动_目标点);
        Assert.True(r.StepUntil(() => shell.IsDestroyed, 3 * Second), "the shell never burst");

        // unloaded it cannot be aimed again until it has reloaded
        r.Drag(r.WorldToScreen(cannon.Transform.Position + new Vector3(0f, 0.5f, 0f)), r.WorldToScreen(aim));
        r.Step(3);
        Assert.Null(Shell(r));
        Assert.Empty(r.Errors());
    }

    private static BAI_Gorbund子弹? Shell(GameEndToEndRig r)
    {
        foreach (var go in r.Rt.AllObjects)
            if (go.IsAlive() && go.GetComponent<BAI_Gorbund子弹>() is { } s) return s;
        return null;
    }
}
