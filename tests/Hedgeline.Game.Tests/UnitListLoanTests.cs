using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game.Tests;

public sealed class UnitListLoanTests
{
    /// <summary>
    /// A gathering made while another one's list is still being read (a hit that makes a unit gather in turn)
    /// gets a list of its own, so the outer one keeps its units; lists come back empty, and each runtime lends its own.
    /// </summary>
    [Fact]
    public void A_list_borrowed_while_another_is_read_is_its_own_and_lists_come_back_empty()
    {
        using var k = new KernelFixture();
        var a = KernelFixture.Record(k.MakeUnit(2, 3, new Vector3(5, 0, 0)));
        var b = KernelFixture.Record(k.MakeUnit(2, 3, new Vector3(6, 0, 0)));
        k.Step();

        var outer = 单位名单.借();
        outer.AddRange([a, b]);
        var inner = 单位名单.借();
        Assert.NotSame(outer, inner);
        inner.Add(b);
        单位名单.还(inner);
        Assert.Equal([a, b], outer);
        单位名单.还(outer);

        var again = 单位名单.借();
        Assert.Empty(again);
        using (var other = new KernelFixture())
        {
            var theirs = 单位名单.借();
            Assert.NotSame(again, theirs);
            Assert.Empty(theirs);
        }
    }
}
