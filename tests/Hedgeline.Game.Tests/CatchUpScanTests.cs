using System.Numerics;
using System.Reflection;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>
/// The target scans marked CatchUpOnce: the timed-call walk does not make a scan's second run of a frame, so that
/// run must find and change nothing, for every kind that keeps a marked scan: the same target, no random draw.
/// </summary>
public sealed class CatchUpScanTests
{
    private const string Scan = 名字表.消息.更新_目标集判断;

    // runs the scans inside a frame step, where the row windows and the kept windows are open to them
    private sealed class Probe : Component
    {
        public Action? Run;
        protected override void Update() => Run?.Invoke();
    }

    // every kind whose scan is a marked one, by its template's name
    public static TheoryData<string, string> Kinds()
    {
        var data = new TheoryData<string, string>();
        foreach (var t in typeof(Manager_游戏管理器).Assembly.GetTypes())
        {
            if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t) || !t.Name.StartsWith("AI_")) continue;
            var m = t.GetMethod(Scan, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
            if (m == null || !m.IsDefined(typeof(CatchUpOnceAttribute), inherit: false)) continue;
            foreach (var held in new[] { "none", "far", "gone" }) data.Add(t.Name[3..], held);
        }
        return data;
    }

    private static (ulong, ulong) RandomState(Runtime rt)
    {
        var f = typeof(RandomSource).GetFields(BindingFlags.Instance | BindingFlags.NonPublic);
        return ((ulong)f.Single(x => x.Name == "_s0").GetValue(rt.Random)!, (ulong)f.Single(x => x.Name == "_s1").GetValue(rt.Random)!);
    }

    // what a scan may write where others read it: the public fields of the kind and of its record (numbers, flags
    // and texts by value, units and the rest by reference; the record's own lists by their entries)
    private static List<object?> Public(params object[] of)
    {
        var values = new List<object?>();
        foreach (var o in of)
            foreach (var f in o.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
            {
                var v = f.GetValue(o);
                if (v is System.Collections.IList list) values.AddRange(list.Cast<object?>());
                else values.Add(v);
            }
        return values;
    }

    private sealed class SameItems : IEqualityComparer<object?>
    {
        public new bool Equals(object? a, object? b)
            => a is null || b is null || a.GetType().IsValueType || a is string ? object.Equals(a, b) : ReferenceEquals(a, b);
        public int GetHashCode(object? o) => 0;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_second_scan_straight_after_the_first_finds_and_changes_nothing(string kind, string held)
    {
        using var s = new WalkerScene(seed: 5);
        var go = s.Walker(kind, 0f);
        var d = WalkerScene.R(go);
        var ai = go.GetComponents<Component>().Single(c => c.GetType().Name == "AI_" + kind);
        var scan = ai.GetType().GetMethod(Scan, Type.EmptyTypes)!;
        s.Step();
        ai.CancelInvoke();
        d.攻击_间隔 = d.攻击_间隔上限;
        // the other side spread along the row both ways, ties at equal places and one listed twice, so that a
        // test of any reach and distance ahead passes some, and a nearer or better one replaces an earlier one
        int other = d.判断_阵营 == 1 ? 2 : 1;
        var units = new List<Data_单位主属性>();
        // (the first eleven in the unit's row, then a few in each row beside it, for the kinds that scan those too)
        var places = new (float x, int row)[]
        {
            (3.5f, 3), (-2f, 3), (1.2f, 3), (0.6f, 3), (0.6f, 3), (2.4f, 3), (0.1f, 3), (-0.5f, 3), (1.2f, 3), (5f, 3), (8f, 3),
            (1.5f, 2), (0.4f, 2), (0.4f, 2), (-0.8f, 2), (0.9f, 4), (0.2f, 4), (2.2f, 4),
        };
        foreach (var (x, row) in places)
        {
            var u = KernelFixture.Record(s.K.MakeUnit(other, 0, new Vector3(x, WalkerScene.RowY(row), 0f), r =>
            {
                r.判断_碰撞范围 = 0.3f;
                r.判断_身高 = 1.2f;
                r.判断_碰撞类型 = 单位_碰撞类型.地面;
                r.抗性_生命值_上限 = r.抗性_生命值 = 1000f;
            }));
            s.File(u, row);
            units.Add(u);
        }
        s.File(units[2], 3);
        if (held == "gone") GameObject.Destroy(units[9].GameObject);
        s.Step();
        ai.CancelInvoke();
        // the unit's own frame steps stay out of it: only the scans run
        ai.Enabled = false;
        Data_单位主属性? before = held switch { "none" => null, "far" => units[10], _ => units[9] }, first = null, second = null;
        (ulong, ulong) drawn = default, after = default;
        List<object?>? once = null, twice = null;
        var probe = new GameObject("probe").AddComponent<Probe>();
        probe.Run = () =>
        {
            probe.Run = null;
            d.攻击_间隔 = d.攻击_间隔上限;
            d.判断_当前目标 = before;
            scan.Invoke(ai, null);
            first = d.判断_当前目标;
            drawn = RandomState(s.Rt);
            once = Public(ai, d);
            scan.Invoke(ai, null);
            second = d.判断_当前目标;
            after = RandomState(s.Rt);
            twice = Public(ai, d);
        };
        s.Step();
        Assert.Same(first, second);
        Assert.Equal(drawn, after);
        Assert.Equal(once!, twice!, new SameItems());
        // and the fixture is one where the first scan took someone (else the second had nothing to keep)
        Assert.True(first != before || held == "none", $"{kind}: the first scan kept what it held");
    }
}
