using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>
/// The scans that visit only a row's x window, against a plain walk of the whole row list, on seeded random
/// rows: equal places and equal gaps, repeats, big bodies standing far off that still reach, a current target
/// on a tie, and units that move (themselves or by a parent), grow, change side, join or leave a row or are
/// destroyed between two scans of one frame.
/// </summary>
[Collection(SteadyFrameCollection.Name)]
public class RowWindowTests
{
    private static readonly Quendel目标族[] Families = Enum.GetValues<Quendel目标族>();

    /// <summary>The family scan as a walk of every entry of the row list.</summary>
    private static Data_单位主属性? Walk(Data_单位主属性 d, Quendel目标族 族)
    {
        var list = Manager_游戏管理器.GetManager!.单位集_获取(d.判断_行)!;
        var before = d.判断_当前目标;
        foreach (var t in list)
        {
            if (!t.IsAlive() || !Quendel目标.判断_目标判断(d, t, 族)) continue;
            d.判断_当前目标 = t;
            if (Quendel目标.判断_首位扫描(族)) break;
        }
        var found = d.判断_当前目标;
        d.判断_当前目标 = before;
        return found;
    }

    /// <summary>The three-row gathering's units a reach test around x passes, whole and windowed.</summary>
    private static (List<Data_单位主属性> whole, List<Data_单位主属性> windowed) Gather(int row, int side, float x, float reach)
    {
        var q = new 单位规则.窗口要求(x, 0f, reach, 单位规则.前方要求.无);
        bool Passes(Data_单位主属性 t) => t.判断_阵营 != side && 追踪子弹流程.距离(x, t) <= reach;
        var whole = 抛射子弹流程.单位集_三行(row, new List<Data_单位主属性>()).Where(Passes).ToList();
        var windowed = 抛射子弹流程.单位集_三行(row, new List<Data_单位主属性>(), side, q).Where(Passes).ToList();
        return (whole, windowed);
    }

    private sealed class Scanner : Component
    {
        public RandomSource Rng = null!;
        public List<Data_单位主属性> Units = null!;
        public Transform Carrier = null!;
        public int Scans, Found, Windows, Gathered, Mismatches;
        public string First = "";

        protected override void Update()
        {
            var mgr = Manager_游戏管理器.GetManager!;
            for (int n = 0; n < 40; n++)
            {
                if (Rng.Range(0, 3) == 0) Change(mgr);
                var d = Units[Rng.Range(0, Units.Count)];
                if (!d.IsAlive()) continue;
                var 族 = Families[Rng.Range(0, Families.Length)];
                d.攻击_范围 = Rng.Range(0, 3) == 0 ? Rng.Range(4f, 12f) : Rng.Range(0.2f, 2.5f);
                d.移动_当前方向 = Rng.Range(0, 2) == 0 ? 1f : -1f;
                // a current target now and then, often one that ties with others
                d.判断_当前目标 = Rng.Range(0, 3) == 0 ? Units[Rng.Range(0, Units.Count)] : null;
                var expected = Walk(d, 族);
                Quendel目标.更新_目标集判断(d, 族);
                var q = new 单位规则.窗口要求(d.Transform.Position.X, d.移动_当前方向, d.攻击_范围 * d.属性_尺寸, 单位规则.前方要求.严格);
                if (mgr.单位集_窗口(d.判断_行, d.判断_阵营, q, out _)) Windows++;
                Scans++;
                if (expected != null) Found++;
                if (!ReferenceEquals(expected, d.判断_当前目标)) Miss($"{族} scan by {d.GameObject.Name}: {expected?.GameObject.Name} walked, {d.判断_当前目标?.GameObject.Name} found");

                var (whole, windowed) = Gather(Rng.Range(1, 4), Rng.Range(1, 3), d.Transform.Position.X, Rng.Range(0.3f, 4f));
                Gathered += whole.Count;
                if (!whole.SequenceEqual(windowed)) Miss($"gathering: {whole.Count} whole, {windowed.Count} windowed");
            }
        }

        private void Miss(string what)
        {
            if (Mismatches++ == 0) First = what;
        }

        private void Change(Manager_游戏管理器 mgr)
        {
            var u = Units[Rng.Range(0, Units.Count)];
            if (!u.IsAlive()) return;
            switch (Rng.Range(0, 8))
            {
                case 0: u.Transform.Position += new Vector3(0.25f * Rng.Range(-4, 5), 0f, 0f); break;
                case 1: Carrier.Position += new Vector3(0.25f * Rng.Range(-4, 5), 0f, 0f); break;
                case 2:
                    u.属性_尺寸 = Rng.Range(0, 2) == 0 ? 0.5f : 3f;
                    Manager_游戏管理器.尺寸已变();
                    break;
                case 3: 输出.输出_阵营_单位(u, 3 - Math.Max(u.判断_阵营, 1)); break;
                case 4: mgr.单位集_添加(u.判断_行, u); break;
                case 5: mgr.单位集_删除(u.判断_行, u); break;
                case 6: if (Rng.Range(0, 6) == 0) GameObject.Destroy(u.GameObject); break;
                case 7: u.抗性_生命值 = Rng.Range(0, 2) == 0 ? 0f : 100f; break;
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Window_scans_find_what_a_walk_of_the_whole_row_finds(int seed)
    {
        using var f = new KernelFixture(seed);
        var rng = new RandomSource(seed);
        var carrier = new GameObject("车").Transform;
        var units = new List<Data_单位主属性>();
        var types = Enum.GetValues<单位_碰撞类型>();
        for (int i = 0; i < 60; i++)
        {
            int side = rng.Range(0, 8) switch { 0 => 0, < 4 => 1, _ => 2 };
            // places on a quarter grid, so that equal places and equal gaps are common
            var go = f.MakeUnit(side, 1 + i % 3, new Vector3(0.25f * rng.Range(0, 48), 0f, 0f), d =>
            {
                d.判断_碰撞范围 = rng.Range(0, 3) switch { 0 => 0.1f, 1 => 0.5f, _ => 1.5f };
                d.属性_尺寸 = rng.Range(0, 4) == 0 ? 3f : 1f;
                d.抗性_生命值_尸体 = rng.Range(0, 5) == 0 ? 150f : 0f;
                d.判断_碰撞类型 = rng.Range(0, 3) == 0 ? types[rng.Range(0, types.Length)] : 单位_碰撞类型.地面;
                d.判断_标签_障碍物 = rng.Range(0, 4) == 0;
                d.攻击_间隔上限 = 0f;
            });
            go.Name = "u" + i;
            if (rng.Range(0, 5) == 0) go.Transform.SetParent(carrier);
            units.Add(KernelFixture.Record(go));
        }
        var scanner = new GameObject("扫描").AddComponent<Scanner>();
        scanner.Rng = rng;
        scanner.Units = units;
        scanner.Carrier = carrier;
        f.Step(2);
        // repeats on top of the rows the units filed themselves into
        for (int k = 0; k < 40; k++)
        {
            var u = units[rng.Range(0, units.Count)];
            if (u.IsAlive()) f.Manager.单位集_添加(u.判断_行, u);
        }
        f.Step(90);
        Assert.True(scanner.Scans > 2500 && scanner.Found > 500 && scanner.Windows > 1000 && scanner.Gathered > 1000,
            $"{scanner.Scans} scans, {scanner.Found} found, {scanner.Windows} windowed, {scanner.Gathered} gathered");
        Assert.True(scanner.Mismatches == 0, $"{scanner.Mismatches} mismatches, the first: {scanner.First}");
    }
}
