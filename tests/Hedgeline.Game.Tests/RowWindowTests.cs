using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>
/// The scans that visit only a row's x window, against a plain walk of the whole row list, on seeded random
/// rows: equal places and equal gaps, repeats, big bodies standing far off that still reach, a current target
/// on a tie, and units that move (themselves or by a parent, by steps within the drift an index tolerates and
/// past it, knocked back or put elsewhere), grow, change side, join or leave a row or are destroyed between two
/// scans of one frame.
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

    private static readonly Cindralis目标规则[] HeroRules =
    {
        Cindralis目标规则.SelvhornIlvaro, Cindralis目标规则.Grathul转生Ondavir, Cindralis目标规则.抛射英雄,
        Cindralis目标规则.SelvhornIlvaro2, Cindralis目标规则.VessarchHalvorin,
    };

    /// <summary>A hero's scan by one of the rules, windowed or walking its rows whole; the target it ends with.</summary>
    private static Data_单位主属性? HeroScan(Data_单位主属性 d, in Cindralis目标规则 rule, bool windowed)
    {
        var before = d.判断_当前目标;
        var r = rule;
        Cindralis英雄目标.更新_目标集判断(d, rule, u => Cindralis英雄目标.判断_目标判断(d, u, r), windowed);
        var found = d.判断_当前目标;
        d.判断_当前目标 = before;
        return found;
    }

    /// <summary>An attacker's row scan, through its window, and as a walk of every entry by its test.</summary>
    private static (Data_单位主属性? walked, Data_单位主属性? scanned) AttackerScan(Data_单位主属性 d, IMorvath行判断 kind)
    {
        var before = d.判断_当前目标;
        foreach (var t in Manager_游戏管理器.GetManager!.单位集_获取(d.判断_行)!)
            if (t.IsAlive() && t!.判断_阵营 != d.判断_阵营 && kind.判断(t)) d.判断_当前目标 = t;
        var walked = d.判断_当前目标;
        d.判断_当前目标 = before;
        // a walker scanning for its own unit keeps the windows it finds empty from scan to scan (the pole runner
        // for the pole reach it found them with)
        if (kind is AI_Dreggar or AI_Lanquist && ReferenceEquals(((Morvath骨骼模板)kind).Data_主属性, d)) ((Morvath骨骼模板)kind).更新_目标集判断();
        else Morvath规则.扫描_全行(d, kind);
        var scanned = d.判断_当前目标;
        d.判断_当前目标 = before;
        return (walked, scanned);
    }

    /// <summary>The first entry of the row list, in list order, of the other side that the test passes.</summary>
    private static Data_单位主属性? First(Data_单位主属性 d, Func<Data_单位主属性, bool> test)
    {
        foreach (var t in Manager_游戏管理器.GetManager!.单位集_获取(d.判断_行)!)
            if (t.IsAlive() && t!.判断_阵营 != d.判断_阵营 && test(t)) return t;
        return null;
    }

    /// <summary>
    /// A first-in-row kind's own scan, borrowed by the unit d, against the first entry a walk of the whole row
    /// finds by the kind's test: the target it takes, or for the serve whether it starts.
    /// </summary>
    private static (object? walked, object? scanned) FirstScan(Data_单位主属性 d, Component kind)
    {
        var before = (d.判断_当前目标, d.动画_当前动画, d.攻击_间隔);
        object? walked, scanned;
        d.判断_当前目标 = null;
        switch (kind)
        {
            case AI_Prunnet gardener:
                gardener.Data_主属性 = d;
                walked = First(d, gardener.判断_目标判断_检测);
                gardener.更新_目标集判断();
                scanned = d.判断_当前目标;
                break;
            case AI_Ruffkin follower:
                follower.Data_主属性 = d;
                walked = First(d, follower.判断_目标判断);
                d.攻击_间隔 = d.攻击_间隔上限;
                follower.更新_目标集判断();
                scanned = d.判断_当前目标;
                break;
            case AI_Volleck server:
                server.Data_主属性 = d;
                walked = First(d, server.判断_目标判断_远程) != null;
                server.技能_技能充能 = true;
                d.动画_当前动画 = "stand";
                server.更新_目标集判断();
                scanned = d.动画_当前动画 == "spell";
                break;
            default: throw new ArgumentException(kind.GetType().Name);
        }
        (d.判断_当前目标, d.动画_当前动画, d.攻击_间隔) = before;
        return (walked, scanned);
    }

    /// <summary>The fire lobber's scan, borrowed by d, and as a walk of its three rows whole by its test.</summary>
    private static (Data_单位主属性? walked, Data_单位主属性? scanned) LobScan(Data_单位主属性 d, AI_Pyrrot lob)
    {
        var before = d.判断_当前目标;
        lob.Data_主属性 = d;
        var mgr = Manager_游戏管理器.GetManager!;
        foreach (int r in new[] { d.判断_行, d.判断_行 + 1, d.判断_行 - 1 })
            foreach (var t in mgr.单位集_获取(r) ?? new List<Data_单位主属性?>())
                if (lob.判断_目标判断(t)) d.判断_当前目标 = t;
        var walked = d.判断_当前目标;
        d.判断_当前目标 = before;
        lob.更新_目标集判断();
        var scanned = d.判断_当前目标;
        d.判断_当前目标 = before;
        return (walked, scanned);
    }

    /// <summary>
    /// A best-ahead kind's own scan, borrowed by d, and as a walk of its rows whole (in the order it takes them)
    /// by its test; for the chain bolt, its jump scan from a struck point near d.
    /// </summary>
    private static (Data_单位主属性? walked, Data_单位主属性? scanned) OwnTestScan(Data_单位主属性 d, Component kind, RandomSource rng)
    {
        var before = d.判断_当前目标;
        int r = d.判断_行;
        Func<Data_单位主属性, bool> test;
        Action scan;
        Func<Data_单位主属性?> found = () => d.判断_当前目标;
        Action<Data_单位主属性?> take = t => d.判断_当前目标 = t;
        int[] rows = { r, r + 1, r - 1 };
        bool chain = false;
        switch (kind)
        {
            case AI_Glubbit shooter:
                shooter.Data_主属性 = d;
                (test, scan, rows) = (shooter.判断_目标判断, shooter.更新_目标集判断, new[] { r });
                break;
            case AI_Zephrin bolt when rng.Range(0, 2) == 0:
                bolt.Data_主属性 = d;
                (test, scan) = (bolt.判断_目标判断, bolt.更新_目标集判断);
                break;
            case AI_Zephrin bolt:
                bolt.Data_主属性 = d;
                bolt.判断_闪电行 = r;
                bolt.判断_闪电位置 = d.Transform.Position + new Vector3(0.25f * rng.Range(-8, 9), 0f, 0f);
                // struck already in this chain: passed over
                bolt.判断_目标集.Clear();
                if (before != null) bolt.判断_目标集.Add(before);
                (test, scan, found, take) = (bolt.判断_目标判断_闪电弹射, bolt.更新_闪电判断, () => bolt.判断_闪电目标, t => bolt.判断_闪电目标 = t);
                // the jump search starts from no target
                chain = true;
                break;
            default: throw new ArgumentException(kind.GetType().Name);
        }
        var mgr = Manager_游戏管理器.GetManager!;
        take(chain ? null : before);
        foreach (int row in rows)
            foreach (var t in mgr.单位集_获取(row) ?? new List<Data_单位主属性?>())
                if (t.IsAlive() && test(t!)) take(t);
        var walked = found();
        take(chain ? null : before);
        scan();
        var scanned = found();
        d.判断_当前目标 = before;
        return (walked, scanned);
    }

    /// <summary>
    /// A nearest-in-reach kind's scan (the boxer, the swallower, the puncher, the crusher), borrowed by d, and as a
    /// walk of its row whole by its tests: the target it ends with, and for the boxer the crowd it counts into its buff.
    /// </summary>
    private static (object walked, object scanned) NearScan(Data_单位主属性 d, Component kind)
    {
        var before = (d.判断_当前目标, d.状态_Buff_Thudwick);
        Func<Data_单位主属性?, bool> test, crowd = _ => false;
        Action scan;
        switch (kind)
        {
            case AI_Thudwick boxer:
                boxer.Data_主属性 = d;
                (test, crowd, scan) = (boxer.判断_目标判断, boxer.判断_目标判断_范围内, boxer.更新_目标集判断);
                break;
            case AI_Vromble swallower:
                swallower.Data_主属性 = d;
                (test, scan) = (swallower.判断_目标判断, swallower.更新_目标集判断);
                break;
            case AI_Roshel puncher:
                puncher.Data_主属性 = d;
                (test, scan) = (puncher.判断_目标判断, puncher.更新_目标集判断);
                break;
            case AI_Krundel crusher:
                crusher.Data_主属性 = d;
                (test, scan) = (crusher.判断_目标判断, crusher.更新_目标集判断);
                break;
            default: throw new ArgumentException(kind.GetType().Name);
        }
        int n = 0;
        foreach (var t in Manager_游戏管理器.GetManager!.单位集_获取(d.判断_行)!)
        {
            if (!t.IsAlive()) continue;
            if (test(t)) d.判断_当前目标 = t;
            if (n < AI_Thudwick.人群上限 && crowd(t)) n++;
        }
        var walked = (d.判断_当前目标, kind is AI_Thudwick ? Math.Max(n - 1, 0) : before.状态_Buff_Thudwick);
        d.判断_当前目标 = before.判断_当前目标;
        scan();
        var scanned = (d.判断_当前目标, d.状态_Buff_Thudwick);
        (d.判断_当前目标, d.状态_Buff_Thudwick) = before;
        return (walked, scanned);
    }

    private sealed class Scanner : Component
    {
        public RandomSource Rng = null!;
        public List<Data_单位主属性> Units = null!;
        public Transform Carrier = null!;
        public int[] Changes = null!;
        public Morvath帧事件模板 Attacker = null!;
        // first-in-row kinds with tests of their own, borrowed like the attacker
        public List<Component> FirstKinds = null!;
        public AI_Pyrrot Lob = null!;
        // kinds whose scans pass over entries by the row index's floor, borrowed like the attacker
        public List<Component> OwnTestKinds = null!;
        // kinds that take the nearest within reach, borrowed like the attacker
        public List<Component> NearKinds = null!;
        // skeleton attackers, each on a unit of its own that the scans put somewhere in a row
        public List<Morvath骨骼模板> Skeletons = null!;
        public int Scans, Found, Windows, Wide, Gathered, Mismatches;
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
                if (mgr.单位集_窗口(d.判断_行, d.判断_阵营, q, out var window))
                {
                    Windows++;
                    // a window of many entries: a bit set of a crowded row, or most of a small side's mask
                    int held = 0;
                    foreach (int _ in window) held++;
                    if (held > 24) Wide++;
                }
                Scans++;
                if (expected != null) Found++;
                if (!ReferenceEquals(expected, d.判断_当前目标)) Miss($"{族} scan by {d.GameObject.Name}: {expected?.GameObject.Name} walked, {d.判断_当前目标?.GameObject.Name} found");

                var rule = HeroRules[Rng.Range(0, HeroRules.Length)];
                var walked = HeroScan(d, rule, false);
                if (!ReferenceEquals(walked, HeroScan(d, rule, true))) Miss($"hero scan by {d.GameObject.Name}: {walked?.GameObject.Name} walked");

                Attacker.Data_主属性 = d;
                var (walkedBy, scannedBy) = AttackerScan(d, Attacker);
                if (!ReferenceEquals(walkedBy, scannedBy)) Miss($"attacker scan by {d.GameObject.Name}: {walkedBy?.GameObject.Name} walked, {scannedBy?.GameObject.Name} found");

                var fk = FirstKinds[Rng.Range(0, FirstKinds.Count)];
                // the follower windows through the template, which asks for the kind's own unit: it is put somewhere in a row
                var by = d;
                if (fk is AI_Ruffkin follower)
                {
                    by = follower.Data_主属性!;
                    by.判断_行 = Rng.Range(1, 4);
                    by.Transform.Position = new Vector3(0.25f * Rng.Range(0, 48), by.Transform.Position.Y, 0f);
                    by.攻击_范围 = Rng.Range(0.2f, 5f);
                    by.移动_当前方向 = Rng.Range(0, 2) == 0 ? 1f : -1f;
                }
                var (walkedFirst, scannedFirst) = FirstScan(by, fk);
                if (!Equals(walkedFirst, scannedFirst)) Miss($"{fk.GetType().Name} scan by {by.GameObject.Name}: {walkedFirst} walked, {scannedFirst} found");

                // now and then a height apart from the row's line: the lob's distance is one in space
                var at = d.Transform.Position;
                if (Rng.Range(0, 2) == 0) d.Transform.Position = new Vector3(at.X, 0.75f * Rng.Range(0, 3), at.Z);
                var (walkedLob, scannedLob) = LobScan(d, Lob);
                if (!ReferenceEquals(walkedLob, scannedLob)) Miss($"lob scan by {d.GameObject.Name}: {walkedLob?.GameObject.Name} walked, {scannedLob?.GameObject.Name} found");

                var (walkedShot, scannedShot) = OwnTestScan(d, OwnTestKinds[Rng.Range(0, OwnTestKinds.Count)], Rng);
                if (!ReferenceEquals(walkedShot, scannedShot)) Miss($"own-test scan by {d.GameObject.Name}: {walkedShot?.GameObject.Name} walked, {scannedShot?.GameObject.Name} found");

                var near = NearKinds[Rng.Range(0, NearKinds.Count)];
                var (walkedNear, scannedNear) = NearScan(d, near);
                if (!Equals(walkedNear, scannedNear)) Miss($"{near.GetType().Name} scan by {d.GameObject.Name}: {walkedNear} walked, {scannedNear} found");

                var sk = Skeletons[Rng.Range(0, Skeletons.Count)];
                var su = sk.Data_主属性!;
                su.Transform.Position = new Vector3(0.25f * Rng.Range(0, 48), su.Transform.Position.Y, 0f);
                su.攻击_范围 = Rng.Range(0.2f, 3f);
                su.移动_当前方向 = Rng.Range(0, 2) == 0 ? 1f : -1f;
                su.判断_当前目标 = Rng.Range(0, 3) == 0 ? Units[Rng.Range(0, Units.Count)] : null;
                if (sk is AI_Lanquist pole) pole.状态_撑杆 = Rng.Range(0, 2) == 0;
                (walkedBy, scannedBy) = AttackerScan(su, sk);
                if (!ReferenceEquals(walkedBy, scannedBy)) Miss($"{sk.GetType().Name} scan: {walkedBy?.GameObject.Name} walked, {scannedBy?.GameObject.Name} found");
                if (sk is AI_Tillvar reaper)
                {
                    // the harvester's count of the three rows, through their windows, against a walk of them whole
                    int upTo = Rng.Range(1, 6);
                    int walkedCount = Math.Min(upTo, 抛射子弹流程.单位集_三行(su.判断_行, new List<Data_单位主属性>()).Count(reaper.判断_目标判断_收割目标));
                    if (walkedCount != reaper.计数_收割目标(upTo)) Miss($"harvester count by {su.GameObject.Name}: {walkedCount} walked");
                }

                var (whole, windowed) = Gather(Rng.Range(1, 4), Rng.Range(1, 3), d.Transform.Position.X, Rng.Range(0.3f, 4f));
                Gathered += whole.Count;
                if (!whole.SequenceEqual(windowed)) Miss($"gathering: {whole.Count} whole, {windowed.Count} windowed");
            }
        }

        private void Miss(string what)
        {
            if (Mismatches++ == 0) First = what;
        }

        public void Change(Manager_游戏管理器 mgr)
        {
            var u = Units[Rng.Range(0, Units.Count)];
            if (!u.IsAlive()) return;
            float dir = Rng.Range(0, 2) == 0 ? 1f : -1f;
            switch (Changes[Rng.Range(0, Changes.Length)])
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
                // steps within the drift an index tolerates, about it and past it: a scan after them must widen
                // its window by how far the units came, or take the index anew
                case 8: u.Transform.Position += new Vector3(dir * Rng.Range(0.002f, 0.12f), 0f, 0f); break;
                case 9: u.Transform.Position += new Vector3(dir * Rng.Range(0.2f, 0.3f), 0f, 0f); break;
                case 10: u.Transform.Position += new Vector3(dir * Rng.Range(0.3f, 3f), 0f, 0f); break;
                case 11:
                    // a crowd's step: every unit of a row a little way, each along its own facing
                    int row = u.判断_行;
                    float step = Rng.Range(0.005f, 0.08f);
                    foreach (var w in Units)
                        if (w.IsAlive() && w.判断_行 == row) w.Transform.Position += new Vector3(step * w.移动_当前方向, 0f, 0f);
                    break;
                case 12: u.Transform.Position = new Vector3(Rng.Range(-2f, 14f), u.Transform.Position.Y, 0f); break;
                case 13: 输出.输出_击退(u.GameObject, Rng.Range(1f, 40f), dir); break;
                case 14: Carrier.Position += new Vector3(dir * Rng.Range(0.002f, 0.12f), 0f, 0f); break;
                case 15: u.Transform.SetParent(u.Transform.Parent == null ? Carrier : null); break;
                // listed in a second row as well, as a unit crossing into the next row is
                case 16: mgr.单位集_添加(Rng.Range(1, 4), u); break;
            }
        }
    }

    private static readonly int[] Every = Enumerable.Range(0, 17).ToArray();
    // only moves within the drift an index tolerates, so that one index serves many scans
    private static readonly int[] SmallSteps = { 8, 8, 9, 11, 11, 14 };

    public static TheoryData<int, int[], int> Cases => new()
    {
        { 1, Every, 40 }, { 2, Every, 40 }, { 3, Every, 40 }, { 4, Every, 40 },
        { 5, SmallSteps, 40 }, { 6, SmallSteps, 40 }, { 7, SmallSteps, 40 },
        // crowded rows, whose wide windows hold many entries
        { 8, Every, 400 }, { 9, SmallSteps, 400 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Window_scans_find_what_a_walk_of_the_whole_row_finds(int seed, int[] changes, int repeats)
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
        scanner.Changes = changes;
        // a kind that keeps the template's test, borrowed by each scanning unit in turn; it never runs itself
        var attacker = new GameObject("攻").AddComponent<AI_Hurlock>();
        attacker.Enabled = false;
        scanner.Attacker = attacker;
        scanner.Lob = new GameObject("火").AddComponent<AI_Pyrrot>();
        scanner.Lob.Enabled = false;
        scanner.OwnTestKinds = new List<Component> { new GameObject("射").AddComponent<AI_Glubbit>(), new GameObject("电").AddComponent<AI_Zephrin>() };
        foreach (var kind in scanner.OwnTestKinds) kind.Enabled = false;
        scanner.NearKinds = new List<Component> { new GameObject("拳").AddComponent<AI_Thudwick>(), new GameObject("吞").AddComponent<AI_Vromble>(),
            new GameObject("击").AddComponent<AI_Roshel>(), new GameObject("碾").AddComponent<AI_Krundel>() };
        foreach (var kind in scanner.NearKinds) kind.Enabled = false;
        scanner.FirstKinds = new List<Component>();
        var followerUnit = f.MakeUnit(2, 1, Vector3.Zero);
        followerUnit.Name = "随";
        var follower = followerUnit.AddComponent<AI_Ruffkin>();
        follower.Data_主属性 = KernelFixture.Record(followerUnit);
        foreach (var kind in new Component[] { new GameObject("剪").AddComponent<AI_Prunnet>(), follower, new GameObject("发").AddComponent<AI_Volleck>() })
        {
            kind.Enabled = false;
            scanner.FirstKinds.Add(kind);
        }
        // one kind that keeps the template's test, and three with tests of their own, on each side; they never run
        scanner.Skeletons = new List<Morvath骨骼模板>();
        for (int k = 0; k < 8; k++)
        {
            var go = f.MakeUnit(1 + k % 2, 1 + k % 3, Vector3.Zero);
            go.Name = "s" + k;
            Morvath骨骼模板 sk = (k / 2) switch
            {
                0 => go.AddComponent<AI_Dreggar>(), 1 => go.AddComponent<AI_Whirrik>(), 2 => go.AddComponent<AI_Lanquist>(),
                _ => go.AddComponent<AI_Tillvar>(),
            };
            sk.Enabled = false;
            sk.Data_主属性 = KernelFixture.Record(go);
            scanner.Skeletons.Add(sk);
        }
        f.Step(2);
        // the walkers that scan for their own units stand in their rows, so that their scans may keep windows
        foreach (var sk in scanner.Skeletons)
            if (sk is AI_Dreggar) f.Manager.单位集_添加(sk.Data_主属性!.判断_行, sk.Data_主属性);
        // repeats on top of the rows the units filed themselves into
        for (int k = 0; k < repeats; k++)
        {
            var u = units[rng.Range(0, units.Count)];
            if (u.IsAlive()) f.Manager.单位集_添加(u.判断_行, u);
        }
        // changes between frames as well: an index stands from one frame to the next
        for (int k = 0; k < 30; k++)
        {
            f.Step(3);
            for (int c = 0; c < 3; c++) scanner.Change(f.Manager);
        }
        Assert.True(scanner.Scans > 2500 && scanner.Found > 500 && scanner.Windows > 1000 && scanner.Gathered > 1000,
            $"{scanner.Scans} scans, {scanner.Found} found, {scanner.Windows} windowed, {scanner.Gathered} gathered");
        if (repeats > 100) Assert.True(scanner.Wide > 50, $"{scanner.Wide} wide windows of {scanner.Windows}, {scanner.Scans} scans");
        Assert.True(scanner.Mismatches == 0, $"{scanner.Mismatches} mismatches, the first: {scanner.First}");
    }

    private sealed class WindowProbe : Component
    {
        public Action? Run;
        protected override void Update() => Run?.Invoke();
    }

    private static int[] Positions(Manager_游戏管理器 mgr, in 单位规则.窗口要求 q)
    {
        Assert.True(mgr.单位集_窗口(1, 1, q, out var window));
        var at = new List<int>();
        foreach (int k in window) at.Add(k);
        return at.ToArray();
    }

    /// <summary>
    /// Two units of row 1 at <paramref name="ax"/> and <paramref name="bx"/>, each listed again behind the row's own
    /// entries, and one frame whose update runs <paramref name="run"/> with the registry and the two.
    /// </summary>
    private static void InOneFrame(float ax, float bx, Action<Manager_游戏管理器, Data_单位主属性, Data_单位主属性> run)
    {
        using var f = new KernelFixture(1);
        var a = KernelFixture.Record(f.MakeUnit(2, 1, new Vector3(ax, 0f, 0f)));
        var b = KernelFixture.Record(f.MakeUnit(2, 1, new Vector3(bx, 0f, 0f)));
        var probe = new GameObject("探").AddComponent<WindowProbe>();
        f.Step(1);
        f.Manager.单位集_添加(1, a);
        f.Manager.单位集_添加(1, b);
        probe.Run = () => run(Manager_游戏管理器.GetManager!, a, b);
        f.Step(1);
    }

    // a long reach holding a near target: a tie keeps it, a big body standing beyond it comes nearer by its edge,
    // and the rest of the row lies far off; held by none, by a far one and by a gone one, the scan walks on
    [Theory]
    [InlineData(Quendel目标族.最佳前方)]
    [InlineData(Quendel目标族.最佳前方_窄)]
    [InlineData(Quendel目标族.最近前方)]
    [InlineData(Quendel目标族.最近周围)]
    [InlineData(Quendel目标族.近战前方)]
    public void A_long_reach_scan_holding_a_near_target_finds_what_a_walk_of_the_row_finds(Quendel目标族 族)
    {
        using var f = new KernelFixture(1);
        var d = KernelFixture.Record(f.MakeUnit(1, 1, Vector3.Zero, u => { u.攻击_范围 = 40f; u.移动_当前方向 = 1f; }));
        // x, size: the far ones first in the list, then the held one, its tie, and the big bodies beyond it
        var places = Enumerable.Range(0, 30).Select(i => (5f + i, 1f)).Concat(new[] { (3f, 1f), (3f, 1f), (3.3f, 3f), (3.4f, 3f), (3.6f, 3f) });
        var units = places.Select(p => KernelFixture.Record(f.MakeUnit(2, 1, new Vector3(p.Item1, 0f, 0f), u =>
        {
            u.属性_尺寸 = p.Item2;
            u.判断_碰撞范围 = 0.2f;
        }))).ToList();
        var gone = KernelFixture.Record(f.MakeUnit(2, 1, new Vector3(1f, 0f, 0f)));
        var probe = new GameObject("探").AddComponent<WindowProbe>();
        f.Step(1);
        foreach (var u in units) f.Manager.单位集_添加(1, u);
        f.Manager.单位集_添加(1, d);
        var seen = new List<string>();
        probe.Run = () =>
        {
            GameObject.Destroy(gone.GameObject);
            foreach (var held in new[] { units[30], units[31], null, units[29], gone })
            {
                d.判断_当前目标 = held;
                var walked = Walk(d, 族);
                Quendel目标.更新_目标集判断(d, 族);
                seen.Add($"{units.IndexOf(walked!)} {units.IndexOf(d.判断_当前目标!)}");
            }
        };
        f.Step(1);
        Assert.Equal(5, seen.Count);
        Assert.All(seen, pair => Assert.Equal(pair.Split(' ')[0], pair.Split(' ')[1]));
        // the big body's edge is the nearest
        Assert.Equal("32 32", seen[0]);
    }

    // what may bring a unit into a walker's reach after its scans found no one there and kept the empty window
    public static TheoryData<string> KeptWindowChanges => new()
    {
        "jumps near", "walks near", "walker jumps", "walker walks", "walker turns", "reach grows", "walker grows",
        "joins the row", "grows", "changes side", "walker changes row", "carried near",
    };

    [Theory]
    [MemberData(nameof(KeptWindowChanges))]
    public void A_walker_that_kept_its_empty_window_finds_what_a_walk_of_the_row_finds_after_a_change(string change)
    {
        using var f = new KernelFixture(1);
        var carrier = new GameObject("车").Transform;
        var go = f.MakeUnit(2, 1, new Vector3(8f, 0f, 0f), u => { u.攻击_范围 = 0.5f; u.判断_碰撞范围 = 0.3f; u.移动_当前方向 = -1f; });
        var walker = go.AddComponent<AI_Dreggar>();
        walker.Enabled = false;
        var w = KernelFixture.Record(go);
        walker.Data_主属性 = w;
        // out of reach ahead, in reach behind, a walker's fellow in reach, and a defender in reach in the next row
        var far = KernelFixture.Record(f.MakeUnit(1, 1, new Vector3(3f, 0f, 0f), u => u.判断_碰撞范围 = 0.3f));
        var behind = KernelFixture.Record(f.MakeUnit(1, 1, new Vector3(8.6f, 0f, 0f), u => u.判断_碰撞范围 = 0.3f));
        var fellow = KernelFixture.Record(f.MakeUnit(2, 1, new Vector3(7.7f, 0f, 0f)));
        var next = KernelFixture.Record(f.MakeUnit(1, 2, new Vector3(7.7f, 0f, 0f)));
        if (change == "carried near") far.Transform.SetParent(carrier);
        var probe = new GameObject("探").AddComponent<WindowProbe>();
        f.Step(1);
        foreach (var u in new[] { far, behind, fellow, next }) f.Manager.单位集_添加(u.判断_行, u);
        // the walker listed in another row only, as one that has just crossed over: its own moves are no drift of
        // the row it scans
        f.Manager.单位集_添加(3, w);
        // the other scans of a crowd, which open the rows' windows and so take in the rows' changes before this one
        void Others()
        {
            var nowhere = new 单位规则.窗口要求(-50f, 1f, 0.1f, 单位规则.前方要求.无);
            for (int row = 1; row <= 3; row++) f.Manager.单位集_窗口(row, 2, nowhere, out _);
        }
        var scans = new List<string>();
        void Scan()
        {
            var walked = (Data_单位主属性?)null;
            foreach (var t in f.Manager.单位集_获取(w.判断_行)!)
                if (t.IsAlive() && t!.判断_阵营 != w.判断_阵营 && ((IMorvath行判断)walker).判断(t)) walked = t;
            walker.更新_目标集判断();
            scans.Add($"{walked?.GameObject.Name ?? "-"} {w.判断_当前目标?.GameObject.Name ?? "-"}");
        }
        foreach (var (u, name) in new[] { (far, "far"), (behind, "behind"), (fellow, "fellow"), (next, "next") }) u.GameObject.Name = name;
        probe.Run = () =>
        {
            Others();
            Scan();
            Scan();
        };
        f.Step(3);
        long kept = f.Manager.窗口沿用数;
        Assert.True(kept >= 4, $"{kept} scans kept their windows");
        Assert.All(scans, s => Assert.Equal("- -", s));
        scans.Clear();
        var step = new Vector3(0.1f, 0f, 0f);
        Action each = () => { };
        switch (change)
        {
            case "jumps near": far.Transform.Position = new Vector3(7.8f, 0f, 0f); break;
            case "walks near": each = () => far.Transform.Position += step; break;
            case "walker jumps": w.Transform.Position = new Vector3(3.5f, 0f, 0f); break;
            case "walker walks": each = () => w.Transform.Position -= step; break;
            case "walker turns": w.移动_当前方向 = 1f; break;
            case "reach grows": w.攻击_范围 = 6f; break;
            case "walker grows": w.属性_尺寸 = 12f; break;
            case "joins the row":
                var joined = f.MakeUnit(1, 1, new Vector3(7.8f, 0f, 0f));
                joined.Name = "joined";
                f.Manager.单位集_添加(1, KernelFixture.Record(joined));
                break;
            case "grows":
                far.属性_尺寸 = 20f;
                Manager_游戏管理器.尺寸已变();
                break;
            case "changes side": 输出.输出_阵营_单位(fellow, 1); break;
            case "walker changes row":
                w.判断_行 = 2;
                f.Manager.单位集_添加(2, w);
                break;
            case "carried near": each = () => carrier.Position += step; break;
        }
        probe.Run = () =>
        {
            each();
            Others();
            Scan();
        };
        f.Step(50);
        Assert.All(scans, s => Assert.Equal(s.Split(' ')[0], s.Split(' ')[1]));
        Assert.NotEqual("- -", scans[^1]);
    }

    [Fact]
    public void A_window_asked_again_after_its_row_is_read_anew_holds_the_entries_now_there()
    {
        // the same stretch of the x order, first one unit's and then, the two having swapped their ground, the other's
        var q = new 单位规则.窗口要求(4f, 1f, 1.5f, 单位规则.前方要求.严格);
        var seen = new List<int[]>();
        InOneFrame(5f, 9f, (mgr, a, b) =>
        {
            seen.Add(Positions(mgr, q));
            seen.Add(Positions(mgr, q));
            a.Transform.Position = new Vector3(20f, 0f, 0f);
            b.Transform.Position = new Vector3(5f, 0f, 0f);
            seen.Add(Positions(mgr, q));
        });
        Assert.Equal(new[] { "0", "0", "1" }, seen.Select(p => string.Join(",", p)));
    }

    [Fact]
    public void A_unit_listed_again_within_a_drift_keeps_every_entry_of_it_in_the_windows_that_follow()
    {
        var near = new 单位规则.窗口要求(5.3f, 1f, 0.5f, 单位规则.前方要求.严格);
        string seen = "";
        InOneFrame(5f, 5.45f, (mgr, a, _) =>
        {
            Positions(mgr, near);
            // small steps, each within the drift the index stands for, with the unit listed again between them
            a.Transform.Position = new Vector3(5.2f, 0f, 0f);
            mgr.单位集_添加(1, a);
            Positions(mgr, near);
            a.Transform.Position = new Vector3(5.4f, 0f, 0f);
            seen = string.Join(",", Positions(mgr, near));
        });
        // a first-in-list scan must meet it at its first entry
        Assert.Equal("0,1,2", seen);
    }

    [Fact]
    public void A_list_that_lost_an_entry_and_gained_more_is_read_anew_though_it_grew()
    {
        var near = new 单位规则.窗口要求(4f, 1f, 1.5f, 单位规则.前方要求.严格);
        string seen = "";
        InOneFrame(5f, 9f, (mgr, a, b) =>
        {
            Positions(mgr, near);
            // [a, b] becomes [b, a, b]: longer, but its first entries are no longer the ones read
            mgr.单位集_删除(1, a);
            mgr.单位集_添加(1, a);
            mgr.单位集_添加(1, b);
            seen = string.Join(",", Positions(mgr, near));
        });
        Assert.Equal("1", seen);
    }
    [Theory]
    [InlineData(-1f)] // mirrored: the row's x order turned about
    [InlineData(1.5f)] // stretched: every unit moved, the order kept
    public void A_crowded_row_whose_parent_scales_it_keeps_every_unit_near_a_place_in_its_window(float scale)
    {
        using var f = new KernelFixture(1);
        var carrier = new GameObject("车").Transform;
        var row = new List<Data_单位主属性>();
        for (int i = 0; i < 100; i++)
        {
            var go = f.MakeUnit(2, 1, Vector3.Zero);
            go.Transform.SetParent(carrier, false);
            go.Transform.LocalPosition = new Vector3(1f + 0.1f * i, 0f, 0f);
            row.Add(KernelFixture.Record(go));
        }
        var probe = new GameObject("探").AddComponent<WindowProbe>();
        f.Step(1);
        foreach (var d in row) f.Manager.单位集_添加(1, d);
        float at = 3f * scale;
        var q = new 单位规则.窗口要求(at, 0f, 0.25f, 单位规则.前方要求.无);
        int[] seen = Array.Empty<int>();
        probe.Run = () =>
        {
            var mgr = Manager_游戏管理器.GetManager!;
            Positions(mgr, q);
            carrier.LocalScale = new Vector3(scale, 1f, 1f);
            seen = Positions(mgr, q);
        };
        f.Step(1);
        var list = f.Manager.单位集_获取(1)!;
        var near = Enumerable.Range(0, list.Count).Where(k => MathF.Abs(list[k]!.Transform.Position.X - at) <= 0.25f).ToHashSet();
        Assert.True(near.Count >= 3, $"{near.Count} near");
        Assert.Subset(seen.ToHashSet(), near);
    }

    [Fact]
    public void A_unit_whose_place_is_no_number_hides_none_of_a_crowded_row_from_a_window()
    {
        using var f = new KernelFixture(1);
        // more of one side than a row keeps in list order, so that the window is read from their x order
        var row = new List<GameObject>();
        for (int i = 0; i < 70; i++) row.Add(f.MakeUnit(2, 1, new Vector3(0.1f * i, 0f, 0f)));
        // a parent scaled past every number leaves its unit at no place (0 × ∞)
        var carrier = new GameObject("车").Transform;
        carrier.LocalScale = new Vector3(float.PositiveInfinity, 1f, 1f);
        row.Add(f.MakeUnit(2, 1, Vector3.Zero));
        row[^1].Transform.SetParent(carrier, false);
        var probe = new GameObject("探").AddComponent<WindowProbe>();
        f.Step(1);
        foreach (var go in row) f.Manager.单位集_添加(1, KernelFixture.Record(go));
        int[] seen = Array.Empty<int>();
        probe.Run = () => seen = Positions(Manager_游戏管理器.GetManager!, new 单位规则.窗口要求(0f, 0f, 0.25f, 单位规则.前方要求.无));
        f.Step(1);
        // the three within reach of x, whatever else the window holds
        Assert.Subset(seen.ToHashSet(), new HashSet<int> { 0, 1, 2 });
    }
}
