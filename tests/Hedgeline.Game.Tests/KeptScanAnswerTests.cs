using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>
/// Scans that keep what they found for the next one: the ball roller keeps the unit that gave it a reason to
/// throw, the follower imp keeps a window it found empty. After any change to the row, the kept answer must be
/// the one a walk of the whole row gives.
/// </summary>
public sealed class KeptScanAnswerTests
{
    private sealed class Probe : Component
    {
        public Action? Run;
        protected override void Update() => Run?.Invoke();
    }

    // what may take away the roller's reason to throw (a defender 6 ahead), with or without a second one further on
    public static TheoryData<string, bool> ThrowChanges()
    {
        var data = new TheoryData<string, bool>();
        foreach (var change in new[]
                 {
                     "nothing", "dies", "is destroyed", "steps behind", "changes side", "hides", "takes off",
                     "changes row", "leaves the list", "overwritten in the list", "list shifts", "roller turns",
                 })
        {
            data.Add(change, false);
            data.Add(change, true);
        }
        return data;
    }

    // a roller at 10 facing left with defenders ahead at 4 (first) and, with second, at 6, and one behind at 13,
    // after a frame; with scansByHand its own frames neither move it nor scan, and the test makes every scan
    private static (Data_单位主属性 d, AI_Rollgast ai, Data_单位主属性 first, Data_单位主属性 behind) Roller(WalkerScene s, bool second, bool scansByHand)
    {
        var r = s.Walker("Rollgast", 10f);
        var ai = r.GetComponent<AI_Rollgast>()!;
        if (scansByHand) ai.Enabled = false;
        var first = WalkerScene.R(s.Defender(4f));
        if (second) s.Defender(6f);
        var behind = WalkerScene.R(s.Defender(13f));
        s.Step();
        return (WalkerScene.R(r), ai, first, behind);
    }

    // what a walk of the roller's whole row says: is there anything to throw at
    private static bool WalkFinds(WalkerScene s, Data_单位主属性 d, AI_Rollgast ai)
        => s.Manager.单位集_获取(d.判断_行)!.Any(t => t.IsAlive() && t!.判断_阵营 != d.判断_阵营 && ai.判断_目标判断_远程(t));

    // makes one of those changes to the first defender (or the roller, d), in row 3 as the scenes here have it
    private static void ThrowChange(string change, WalkerScene s, Data_单位主属性 first, Data_单位主属性 behind, Data_单位主属性 d)
    {
        var row = s.Manager.Obj单位集3;
        switch (change)
        {
            case "dies": first.抗性_生命值 = 0f; break;
            case "is destroyed": GameObject.Destroy(first.GameObject); break;
            case "steps behind": first.Transform.Position = new Vector3(12f, first.Transform.Position.Y, 0f); break;
            case "changes side": 输出.输出_阵营_单位(first, 2); break;
            case "hides": first.无法检测_近战 = true; break;
            case "takes off": first.判断_碰撞类型 = 单位_碰撞类型.飞行; break;
            case "changes row": first.判断_行 = 4; break;
            case "leaves the list": row.Remove(first); break;
            case "overwritten in the list": row[row.IndexOf(first)] = behind; break;
            case "list shifts": row.Insert(0, null); break;
            case "roller turns": d.移动_当前方向 = 1f; break;
        }
    }

    [Theory]
    [MemberData(nameof(ThrowChanges))]
    public void The_roller_throws_after_a_change_exactly_when_a_walk_of_its_row_finds_something_to_throw_at(string change, bool second)
    {
        using var s = new WalkerScene();
        var (d, ai, first, behind) = Roller(s, second, scansByHand: false);
        ai.更新_目标集判断();
        Assert.True(ai.状态_射击);
        // a scan with nothing changed answers from the unit it found
        ai.更新_目标集判断();
        Assert.True(ai.状态_射击);

        ThrowChange(change, s, first, behind, d);
        // a destroyed unit goes at the end of its frame
        if (change == "is destroyed") s.Step();
        bool walked = WalkFinds(s, d, ai);
        ai.更新_目标集判断();
        Assert.Equal(walked, ai.状态_射击);
        // and the scan after it, from whatever it found this time
        ai.更新_目标集判断();
        Assert.Equal(walked, ai.状态_射击);
    }

    // the same changes made between scans of one frame, where the roller's own melee window, found empty, is kept:
    // its throw answer is then asked again of the unit it found with the row, side and facing it was taken with
    [Theory]
    [MemberData(nameof(ThrowChanges))]
    public void A_roller_whose_empty_melee_window_is_kept_throws_after_a_change_exactly_when_a_walk_of_its_row_finds_something(string change, bool second)
    {
        using var s = new WalkerScene();
        var (d, ai, first, behind) = Roller(s, second, scansByHand: true);
        var seen = new List<string>();
        long kept = 0;
        void Scan()
        {
            bool walked = WalkFinds(s, d, ai);
            ai.更新_目标集判断();
            seen.Add($"{walked} {ai.状态_射击}");
        }
        var probe = new GameObject("探").AddComponent<Probe>();
        probe.Run = () =>
        {
            probe.Run = null;
            Scan();
            Scan();
            kept = s.Manager.窗口沿用数;
            Scan();
            ThrowChange(change, s, first, behind, d);
            Scan();
            Scan();
        };
        s.Step();
        Assert.Equal(5, seen.Count);
        Assert.Equal("True True", seen[0]);
        // the scans before the change found the kept window empty still
        Assert.True(s.Manager.窗口沿用数 > kept, "no scan kept its window");
        Assert.All(seen, pair => Assert.Equal(pair.Split(' ')[0], pair.Split(' ')[1]));
    }

    // what may bring a unit into the follower imp's reach (4, facing left from x 8) after its scans kept the empty window
    public static TheoryData<string> FollowerChanges => new()
    {
        "jumps near", "walks near", "imp jumps", "imp walks", "imp turns", "reach grows", "imp grows", "joins the row",
        "changes side", "imp changes row",
    };

    [Theory]
    [MemberData(nameof(FollowerChanges))]
    public void A_follower_imp_that_kept_its_empty_window_takes_the_first_unit_a_walk_of_its_row_finds(string change)
    {
        using var s = new WalkerScene();
        var imp = s.Walker("Ruffkin", 8f);
        var ai = imp.GetComponent<AI_Ruffkin>()!;
        // its own frames would move it, shoot and scan on their own: the test makes every scan
        ai.Enabled = false;
        var d = WalkerScene.R(imp);
        var far = WalkerScene.R(s.Defender(1f));
        var behind = WalkerScene.R(s.Defender(11f));
        var fellow = WalkerScene.R(s.K.MakeUnit(2, 3, new Vector3(6f, WalkerScene.RowY(3), 0f), u => u.判断_碰撞范围 = 0.3f));
        s.File(fellow, 3);
        var other = WalkerScene.R(s.Defender(6f, row: 4));
        s.File(d, 4);
        d.判断_行 = 3;
        foreach (var (u, name) in new[] { (far, "far"), (behind, "behind"), (fellow, "fellow"), (other, "other") }) u.GameObject.Name = name;
        var scans = new List<string>();
        void Scan()
        {
            d.攻击_间隔 = d.攻击_间隔上限;
            Data_单位主属性? walked = null;
            foreach (var t in s.Manager.单位集_获取(d.判断_行)!)
                if (walked == null && t.IsAlive() && t!.判断_阵营 != d.判断_阵营 && ai.判断_目标判断(t)) walked = t;
            ai.更新_目标集判断();
            scans.Add($"{walked?.GameObject.Name ?? "-"} {d.判断_当前目标?.GameObject.Name ?? "-"}");
        }
        var probe = new GameObject("探").AddComponent<Probe>();
        probe.Run = () =>
        {
            Scan();
            Scan();
        };
        s.Step(3);
        Assert.True(s.Manager.窗口沿用数 >= 3, $"{s.Manager.窗口沿用数} scans kept their windows");
        Assert.All(scans, x => Assert.Equal("- -", x));
        scans.Clear();

        var step = new Vector3(0.1f, 0f, 0f);
        Action each = () => { };
        switch (change)
        {
            case "jumps near": far.Transform.Position = new Vector3(5f, far.Transform.Position.Y, 0f); break;
            case "walks near": each = () => far.Transform.Position += step; break;
            case "imp jumps": d.Transform.Position = new Vector3(4f, d.Transform.Position.Y, 0f); break;
            case "imp walks": each = () => d.Transform.Position -= step; break;
            case "imp turns": d.移动_当前方向 = 1f; break;
            case "reach grows": d.攻击_范围 = 8f; break;
            case "imp grows": d.属性_尺寸 = 3f; break;
            case "joins the row":
                var joined = WalkerScene.R(s.Defender(5.5f));
                joined.GameObject.Name = "joined";
                break;
            case "changes side": 输出.输出_阵营_单位(fellow, 1); break;
            case "imp changes row": d.判断_行 = 4; break;
        }
        probe.Run = () =>
        {
            each();
            if (d.判断_当前目标 == null) Scan();
        };
        s.Step(80);
        Assert.All(scans, x => Assert.Equal(x.Split(' ')[0], x.Split(' ')[1]));
        Assert.NotEqual("- -", scans[^1]);
    }
}
