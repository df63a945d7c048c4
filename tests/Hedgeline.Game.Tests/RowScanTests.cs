using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>
/// The attackers' row scans against a plain walk of the whole row list, on seeded random rows: entries of both
/// sides and of none, repeats, empty and destroyed entries, units that move, change side, join a row or are
/// taken off it between two scans of one frame.
/// </summary>
[Collection(SteadyFrameCollection.Name)]
public class RowScanTests
{
    /// <summary>A rule that reads the candidate, the scanner's place and its current target, as the kinds' rules do.</summary>
    private sealed class NearerInReach(Data_单位主属性 self, float reach) : IMorvath行判断
    {
        public bool 判断(Data_单位主属性 t)
        {
            float gap = 单位规则.边距(self, t);
            return t.抗性_生命值 > 0f && gap <= reach && 单位规则.判断_更近(self, t, gap);
        }
    }

    /// <summary>The scan as a walk of every entry: the target each entry that passes leaves.</summary>
    private static Data_单位主属性? Walk(Data_单位主属性 d, IMorvath行判断 rule, bool first)
    {
        var list = Manager_游戏管理器.GetManager!.单位集_获取(d.判断_行)!;
        var target = d.判断_当前目标;
        foreach (var t in list)
        {
            if (t == null || t.判断_阵营 == d.判断_阵营 || !t.IsAlive()) continue;
            if (first) { if (rule.判断(t)) return t; continue; }
            if (rule.判断(t)) d.判断_当前目标 = t;
        }
        var found = d.判断_当前目标;
        d.判断_当前目标 = target;
        return first ? null : found;
    }

    /// <summary>Runs both scans of random scanners several times a frame, changing the rows between them.</summary>
    private sealed class Scanner : Component
    {
        public RandomSource Rng = null!;
        public List<Data_单位主属性> Units = null!;
        public int Scans, Found, Mismatches;

        protected override void Update()
        {
            var mgr = Manager_游戏管理器.GetManager!;
            for (int n = 0; n < 40; n++)
            {
                if (Rng.Range(0, 4) == 0) Change(mgr);
                var d = Units[Rng.Range(0, Units.Count)];
                if (!d.IsAlive()) continue;
                var rule = new NearerInReach(d, Rng.Range(0.2f, 3f));
                bool first = Rng.Range(0, 3) == 0;
                var expected = Walk(d, rule, first);
                Data_单位主属性? got;
                if (first) got = Morvath规则.扫描_首个(d, rule);
                else
                {
                    Morvath规则.扫描_全行(d, rule);
                    got = d.判断_当前目标;
                }
                Scans++;
                if (got != null) Found++;
                if (!ReferenceEquals(expected, got)) Mismatches++;
            }
        }

        private void Change(Manager_游戏管理器 mgr)
        {
            var u = Units[Rng.Range(0, Units.Count)];
            if (!u.IsAlive()) return;
            switch (Rng.Range(0, 5))
            {
                case 0: u.Transform.Position += new Vector3(Rng.Range(-1f, 1f), 0f, 0f); break;
                case 1: 输出.输出_阵营_单位(u, 3 - Math.Max(u.判断_阵营, 1)); break;
                case 2: mgr.单位集_添加(Rng.Range(1, 3), Rng.Range(0, 5) == 0 ? null : u); break;
                case 3: mgr.单位集_删除(Rng.Range(1, 3), u); break;
                case 4: if (Rng.Range(0, 8) == 0) GameObject.Destroy(u.GameObject); break;
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Attacker_scans_find_what_a_walk_of_the_whole_row_finds(int seed)
    {
        using var f = new KernelFixture(seed);
        var rng = new RandomSource(seed);
        var units = new List<Data_单位主属性>();
        for (int i = 0; i < 60; i++)
        {
            int side = rng.Range(0, 8) switch { 0 => 0, < 3 => 1, _ => 2 };
            var go = f.MakeUnit(side, 1 + i % 2, new Vector3(rng.Range(0f, 9f), 0f, 0f), d =>
            {
                d.移动_当前方向 = rng.Range(0, 2) == 0 ? 1f : -1f;
                d.判断_碰撞范围 = rng.Range(0.1f, 0.6f);
                d.抗性_生命值 = rng.Range(0, 6) == 0 ? 0f : 100f;
            });
            units.Add(KernelFixture.Record(go));
        }
        for (int k = 0; k < 150; k++)
        {
            var u = units[rng.Range(0, units.Count)];
            f.Manager.单位集_添加(u.判断_行, rng.Range(0, 10) == 0 ? null : u);
        }
        var scanner = new GameObject("扫描").AddComponent<Scanner>();
        scanner.Rng = rng;
        scanner.Units = units;
        f.Step(120);
        Assert.True(scanner.Scans > 3000 && scanner.Found > 500, $"{scanner.Scans} scans, {scanner.Found} found");
        Assert.Equal(0, scanner.Mismatches);
    }
}
