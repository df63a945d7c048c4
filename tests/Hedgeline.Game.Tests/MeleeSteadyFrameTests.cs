/*
 * Fills a scene with the melee kinds, a mower, a worn piece and 24 motionless attackers, lets it
 * settle for 60 frames and then requires that further frames allocate no memory at all.
 */
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>The close-quarters kinds resting and scanning, a waiting mower and a worn piece, in a steady frame.</summary>
[Collection(SteadyFrameCollection.Name)]
public class MeleeSteadyFrameTests
{
    private static readonly string[] Kinds = { "Thudwick", "Roshel", "Krundel", "Vromble", "三头Vromble" };

    [Fact]
    public void Every_kind_resting_and_scanning_allocates_nothing_in_a_steady_frame()
    {
        using var s = new DefenderScene();
        Data_单位主属性? first = null;
        for (int k = 0; k < Kinds.Length; k++)
        {
            // Fills four rows before starting a new column: index 3 goes to x = 0.5, row 4, and
            // index 4 to x = 1.5, row 1.
            var rec = s.Place(Kinds[k], 0.5f + (k / 4) * 1f, k % 4 + 1, d => { d.状态_初始化 = true; d.攻击_范围 = 1f; }).rec;
            first ??= rec;
        }
        GameObject.Instantiate(CardsRig.Load("templates/tools/割草机"), new Vector3(3f, DefenderScene.Line(2), 0f));
        first!.装备_名字 = "坚果壳";
        GameObject.Instantiate(CardsRig.Load("templates/equipment/坚果壳"), Vector3.Zero).GetComponent<Data_装备主属性>()!.Data_主属性 = first;
        for (int i = 0; i < 24; i++) s.Attacker(20f + (i / 4) * 0.5f, i % 4 + 1, d => d.移动_移动速度 = 0f);
        s.F.Step(60);
        Assert.Equal(0L, AllocationMeter.SteadyBytes(() => s.F.Step(), 20));
    }
}
