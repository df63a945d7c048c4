/*
 * Lines up one walking unit and four neighbours so that none of them is a target, then changes one
 * thing and checks the walker's scan frame by frame. A scan runs inside a stepped frame, through
 * the delegate held by a Probe component, and returns two words: what a plain walk of the rows
 * finds, then what the kind's own scan finds. The first phase must give empty answers and show
 * that windows were kept. The second applies the change and requires both words to agree over 50
 * steps.
 */
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>
/// The attackers' own scans that keep a window found empty from scan to scan (the gardener's acquisition, the
/// server's serve, the harvester's count of three rows): after a change that may bring a unit in, each scan
/// answers what a walk of the whole rows answers, including a change of the kind's own number in its window,
/// which no change of the record counts.
/// </summary>
[Collection(SteadyFrameCollection.Name)]
public class KindKeptWindowTests
{
    public static TheoryData<string, string> Cases()
    {
        // Three kinds times twelve changes give 36 cases; both strings must match a label in the
        // test's switches, where an unknown kind falls to the harvester and an unknown change does
        // nothing.
        var data = new TheoryData<string, string>();
        foreach (var kind in new[] { "gardener", "server", "harvester" })
            foreach (var change in new[]
                     {
                         "jumps near", "walks near", "walker jumps", "walker walks", "walker turns", "own number grows",
                         "walker grows", "joins the row", "grows", "changes side", "walker changes row", "carried near",
                     })
                data.Add(kind, change);
        return data;
    }

    private sealed class Probe : Component
    {
        /// <summary>
        /// Null until the test sets it, so the first step runs no scan; it is replaced between the
        /// two phases.
        /// </summary>
        public Action? Run;
        protected override void Update() => Run?.Invoke();
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_kind_that_kept_its_empty_window_answers_what_a_walk_of_the_rows_answers_after_a_change(string kind, string change)
    {
        using var f = new KernelFixture(1);
        var carrier = new GameObject("车").Transform;
        // The walker stands at x = 8 facing -1, so ahead means a smaller x: far is 7 ahead, fellow
        // 0.15 ahead, and behind 0.45 at its back.
        var go = f.MakeUnit(2, 1, new Vector3(8f, 0f, 0f), u => { u.攻击_范围 = 0.5f; u.判断_碰撞范围 = 0.3f; u.移动_当前方向 = -1f; });
        var w = KernelFixture.Record(go);
        // far ahead, near behind, a fellow close ahead, and a defender close ahead two rows off
        var far = KernelFixture.Record(f.MakeUnit(1, 1, new Vector3(1f, 0f, 0f), u => u.判断_碰撞范围 = 0.3f));
        var behind = KernelFixture.Record(f.MakeUnit(1, 1, new Vector3(8.45f, 0f, 0f), u => u.判断_碰撞范围 = 0.3f));
        var fellow = KernelFixture.Record(f.MakeUnit(2, 1, new Vector3(7.85f, 0f, 0f)));
        var next = KernelFixture.Record(f.MakeUnit(1, 3, new Vector3(7.7f, 0f, 0f), u => u.判断_碰撞范围 = 0.3f));
        foreach (var (u, name) in new[] { (far, "far"), (behind, "behind"), (fellow, "fellow"), (next, "next") }) u.GameObject.Name = name;
        // The carrier's movement then shifts far without far's own position being assigned.
        if (change == "carried near") far.Transform.SetParent(carrier);

        // each kind on the unit's own object, run by hand: its scan's answer and a walk's, as text
        Func<string> scan;
        Action growNumber;
        var mgr = f.Manager;
        // Evaluated at each scan, so it follows the walker's current side and the row passed in; a
        // row without a list counts as empty.
        IEnumerable<Data_单位主属性> Row(int r) => (mgr.单位集_获取(r) ?? new List<Data_单位主属性?>()).Where(t => t.IsAlive() && t!.判断_阵营 != w.判断_阵营)!;
        switch (kind)
        {
            case "gardener":
                var gardener = go.AddComponent<AI_Prunnet>();
                gardener.Enabled = false;
                gardener.Data_主属性 = w;
                growNumber = () => gardener.判断_检测范围比例 = 20f;
                scan = () =>
                {
                    var walked = Row(w.判断_行).FirstOrDefault(gardener.判断_目标判断_检测);
                    // Cleared before the scan so that a target read afterwards comes from this
                    // scan, and again after it so the next one starts without a target.
                    w.判断_当前目标 = null;
                    gardener.更新_目标集判断();
                    var found = w.判断_当前目标;
                    w.判断_当前目标 = null;
                    return $"{walked?.GameObject.Name ?? "-"} {found?.GameObject.Name ?? "-"}";
                };
                break;
            case "server":
                var server = go.AddComponent<AI_Volleck>();
                server.Enabled = false;
                server.Data_主属性 = w;
                growNumber = () => server.技能_远程范围 = 10f;
                scan = () =>
                {
                    bool walked = Row(w.判断_行).Any(server.判断_目标判断_远程);
                    // Charge and animation are set again before each scan, because a serve is
                    // recognised only by the animation turning to "spell".
                    server.技能_技能充能 = true;
                    w.动画_当前动画 = "stand";
                    server.更新_目标集判断();
                    bool served = w.动画_当前动画 == "spell";
                    (w.动画_当前动画, w.判断_当前目标) = ("stand", null);
                    return $"{(walked ? "serve" : "-")} {(served ? "serve" : "-")}";
                };
                break;
            default:
                var harvester = go.AddComponent<AI_Tillvar>();
                harvester.Enabled = false;
                harvester.Data_主属性 = w;
                growNumber = () => harvester.技能_计数范围 = 10f;
                scan = () =>
                {
                    // Distinct counts a unit listed in several rows once, and the cap of 2 matches
                    // the argument given to the harvester's own count.
                    int walked = Math.Min(2, Row(w.判断_行).Concat(Row(w.判断_行 + 1)).Concat(Row(w.判断_行 - 1)).Distinct()
                        .Count(harvester.判断_目标判断_收割目标));
                    int counted = harvester.计数_收割目标(2);
                    // Zero becomes a dash so that an empty answer reads "- -" for this kind too.
                    return $"{(walked == 0 ? "-" : walked)} {(counted == 0 ? "-" : counted)}";
                };
                break;
        }

        var probe = new GameObject("探").AddComponent<Probe>();
        f.Step(1);
        foreach (var u in new[] { w, far, behind, fellow, next }) mgr.单位集_添加(u.判断_行, u);
        // the other scans of a crowd, which open the rows' windows and so take in the rows' changes before this one
        void Others()
        {
            // Centred on x = -50, far from the units, which stand between 1 and 8.45.
            var nowhere = new 单位规则.窗口要求(-50f, 1f, 0.1f, 单位规则.前方要求.无);
            for (int row = 1; row <= 4; row++) mgr.单位集_窗口(row, 2, nowhere, out _);
        }
        var answers = new List<string>();
        // Scans twice in a frame with nothing moved in between, giving the second scan an
        // unchanged window to keep.
        probe.Run = () =>
        {
            Others();
            answers.Add(scan());
            answers.Add(scan());
        };
        f.Step(3);
        long kept = mgr.窗口沿用数;
        // Without kept windows the comparison after the change would prove nothing about reusing
        // them.
        Assert.True(kept >= 4, $"{kept} scans kept their windows");
        Assert.All(answers, s => Assert.Equal("- -", s));
        answers.Clear();

        // Fifty steps of 0.14 cover 7 units, the whole gap between far and the walker, so the
        // approach passes gradually through the edge of the reach.
        var step = new Vector3(0.14f, 0f, 0f);
        Action each = () => { };
        switch (change)
        {
            case "jumps near": far.Transform.Position = new Vector3(7.8f, 0f, 0f); break;
            case "walks near": each = () => far.Transform.Position += step; break;
            case "walker jumps": w.Transform.Position = new Vector3(1.5f, 0f, 0f); break;
            case "walker walks": each = () => w.Transform.Position -= step; break;
            // Facing right puts behind, at 8.45, ahead of the walker.
            case "walker turns": w.移动_当前方向 = 1f; break;
            case "own number grows": growNumber(); break;
            case "walker grows": w.属性_尺寸 = 30f; break;
            case "joins the row":
                var joined = f.MakeUnit(1, 1, new Vector3(7.8f, 0f, 0f));
                joined.Name = "joined";
                mgr.单位集_添加(1, KernelFixture.Record(joined));
                break;
            case "grows":
                far.属性_尺寸 = 40f;
                // The size was written straight to the record, so the change is announced by hand.
                Manager_游戏管理器.尺寸已变();
                break;
            case "changes side": 输出.输出_阵营_单位(fellow, 1); break;
            // Row 3 holds next, 0.3 ahead of the walker.
            case "walker changes row": w.判断_行 = 3; break;
            case "carried near": each = () => carrier.Position += step; break;
        }
        probe.Run = () =>
        {
            // The movement comes before the scans, so they must already answer for this frame's
            // positions.
            each();
            Others();
            answers.Add(scan());
        };
        f.Step(50);
        Assert.All(answers, s => Assert.Equal(s.Split(' ')[0], s.Split(' ')[1]));
        // Guards against a change that brings nothing in, where "- -" would agree with itself at
        // every step.
        Assert.Contains(answers, s => s != "- -");
    }
}
