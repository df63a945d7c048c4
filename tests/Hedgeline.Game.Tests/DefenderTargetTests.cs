using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>
/// The six target families on small row layouts. A defender stands at x = 0 in row 3 with reach 5 (size 1);
/// every candidate is a stand-in with a record and a collider, size 1 and half width 0.5, filed into row 3's
/// list in the order written. A layout token is "Name@x" with ":flag"s: 障碍 obstacle, 远程 / 近战 / 隐形 / 真实
/// undetectable, 死 health 0, 尸 a corpse (health above 0, below the corpse line), 低矮 / 飞行 / 潜地 body class,
/// 友 same side, 行2 filed here but standing in row 2, 毁 destroyed.
/// </summary>
public sealed class DefenderTargetTests : IDisposable
{
    private readonly KernelFixture _f = new(seed: 7);

    public void Dispose() => _f.Dispose();

    private Data_单位主属性 Self(float facing)
        => KernelFixture.Record(_f.MakeUnit(1, 3, new Vector3(0, -0.8f, 0), d =>
        {
            d.攻击_范围 = 5f;
            d.移动_当前方向 = facing;
            d.攻击_间隔上限 = 1f;
            d.攻击_间隔 = 1f;
        }));

    private Dictionary<string, Data_单位主属性> File(string layout)
    {
        var byName = new Dictionary<string, Data_单位主属性>();
        var doomed = new List<GameObject>();
        foreach (var token in layout.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = token.Split(':');
            var head = parts[0].Split('@');
            var flags = parts.Skip(1).ToHashSet();
            var go = _f.MakeUnit(flags.Contains("友") ? 1 : 2, flags.Contains("行2") ? 2 : 3,
                new Vector3(float.Parse(head[1], System.Globalization.CultureInfo.InvariantCulture), -0.8f, 0), d =>
                {
                    d.判断_碰撞范围 = 0.5f;
                    d.抗性_生命值_尸体 = 20f;
                    d.判断_标签_障碍物 = flags.Contains("障碍");
                    d.无法检测_远程 = flags.Contains("远程");
                    d.无法检测_近战 = flags.Contains("近战");
                    d.无法检测_隐形 = flags.Contains("隐形");
                    d.无法检测_真实 = flags.Contains("真实");
                    if (flags.Contains("死")) d.抗性_生命值 = 0f;
                    if (flags.Contains("尸")) d.抗性_生命值 = 10f;
                    if (flags.Contains("低矮")) d.判断_碰撞类型 = 单位_碰撞类型.低矮;
                    if (flags.Contains("飞行")) d.判断_碰撞类型 = 单位_碰撞类型.飞行;
                    if (flags.Contains("潜地")) d.判断_碰撞类型 = 单位_碰撞类型.潜地;
                });
            go.Name = head[0];
            var rec = KernelFixture.Record(go);
            _f.Manager.单位集_添加(3, rec);
            byName[head[0]] = rec;
            if (flags.Contains("毁")) doomed.Add(go);
        }
        foreach (var go in doomed) GameObject.DestroyImmediate(go);
        return byName;
    }

    [Theory]
    // first in row: list order, not distance; strictly ahead; the reach edge; health above 0 (corpses count)
    [InlineData("行首", 1, "A@4.5 B@2", "A")]
    [InlineData("行首", 1, "Back@-1 A@3", "A")]
    [InlineData("行首", 1, "Same@0", "Same")]
    [InlineData("行首", 1, "Edge@5.5 Far@5.6", "Edge")]
    [InlineData("行首", 1, "Far@5.6", "-")]
    [InlineData("行首", -1, "Right@2 Left@-3", "Left")]
    [InlineData("行首", 1, "Dead@1:死 Corpse@2:尸", "Corpse")]
    [InlineData("行首", 1, "R@1:远程 I@2:隐形 T@3:真实 M@4:近战", "M")]
    [InlineData("行首", 1, "Friend@1:友 Other@2:行2 Gone@3:毁 Under@3.5:潜地 Fly@4:飞行 Low@4.5:低矮", "Low")]
    // narrow: no low bodies
    [InlineData("行首_窄", 1, "Low@1:低矮 Fly@2:飞行 G@3", "G")]
    // best ahead: any non-obstacle beats every obstacle, then the nearest; fliers count, corpses do not
    [InlineData("最佳前方", 1, "Wall@1:障碍 Far@4", "Far")]
    [InlineData("最佳前方", 1, "Wall1@3:障碍 Wall2@1:障碍", "Wall2")]
    [InlineData("最佳前方", 1, "A@4 B@2 C@3", "B")]
    [InlineData("最佳前方", 1, "Corpse@1:尸 Fly@3:飞行", "Fly")]
    [InlineData("最佳前方", 1, "Back@-1 R@1:远程", "-")]
    // nearest ahead: melee detection; the earlier one wins a tie
    [InlineData("最近前方", 1, "A@4 B@2 C@3", "B")]
    [InlineData("最近前方", 1, "M@1:近战 R@2:远程", "R")]
    [InlineData("最近前方", 1, "Tie1@2 Tie2@2", "Tie1")]
    [InlineData("最近前方", 1, "Corpse@1:尸 A@3", "Corpse")]
    // nearest around: either side, corpses excluded
    [InlineData("最近周围", 1, "Ahead@3 Behind@-2", "Behind")]
    [InlineData("最近周围", 1, "Corpse@-1:尸 Ahead@3", "Ahead")]
    // melee ahead: slack lets a body that overlaps from behind count; nearest wins
    [InlineData("近战前方", 1, "Overlap@-0.3 A@2", "Overlap")]
    [InlineData("近战前方", 1, "Behind@-0.6 A@2", "A")]
    [InlineData("近战前方", -1, "Overlap@0.3 A@-2", "Overlap")]
    // the no-preference variant: the last passing entry
    [InlineData("近战前方_末位", 1, "A@2 B@4 C@3", "C")]
    public void Each_family_chooses_the_right_target(string family, int facing, string layout, string expected)
    {
        var self = Self(facing);
        var units = File(layout);

        Quendel目标.更新_目标集判断(self, Enum.Parse<Quendel目标族>(family));

        var got = self.判断_当前目标;
        if (expected == "-") Assert.Null(got);
        else Assert.Same(units[expected], got);
    }

    [Theory]
    [InlineData("行首")]
    [InlineData("最近前方")]
    public void A_scan_that_finds_nothing_keeps_the_current_target_and_the_drop_clears_a_failing_one(string family)
    {
        var f = Enum.Parse<Quendel目标族>(family);
        var self = Self(1);
        var kept = File("Kept@3")["Kept"];
        self.判断_当前目标 = kept;
        _f.Manager.单位集_获取(3)!.Clear();

        Quendel目标.更新_目标集判断(self, f);
        Quendel目标.更新_目标丢弃(self, f);
        Assert.Same(kept, self.判断_当前目标);

        kept.Transform.Position = new Vector3(9, -0.8f, 0);
        Quendel目标.更新_目标丢弃(self, f);
        Assert.Null(self.判断_当前目标);
    }

    [Fact]
    public void A_nearer_family_replaces_its_target_only_with_a_nearer_one()
    {
        var self = Self(1);
        var u = File("Near@2 Far@4");
        self.判断_当前目标 = u["Near"];
        Assert.False(Quendel目标.判断_目标判断(self, u["Far"], Quendel目标族.最近前方));
        Assert.True(Quendel目标.判断_目标判断(self, u["Near"], Quendel目标族.最近前方));
        // a destroyed current target is no target: anything in reach passes
        GameObject.DestroyImmediate(u["Near"].GameObject);
        Assert.True(Quendel目标.判断_目标判断(self, u["Far"], Quendel目标族.最近前方));
    }

    [Theory]
    [InlineData("Korrin")]     // the skeleton kinds
    [InlineData("Hollock")]    // the cannon's own layout
    [InlineData("Nettivar")]   // the frame-event kinds
    public void A_defender_that_met_no_registry_on_its_first_frame_schedules_its_scan_once_one_exists(string kind)
    {
        using var s = new DefenderScene();
        GameObject.DestroyImmediate(s.F.Manager.GameObject);
        var (_, me) = s.Place(kind, 0f);
        s.F.Step(3);

        var registry = new GameObject("游戏管理器").AddComponent<Manager_游戏管理器>();
        var foe = s.Attacker(4f);
        s.F.Step(180); // past the longest attack timer: the first-in-row scan waits for a full one
        Assert.Same(foe, me.判断_当前目标);
        // each scheduling moves the registry's next scan offset on by that frame's time: one frame's worth is one scheduling
        Assert.Equal(KernelFixture.Dt, registry.检测单位_时间点, 5);
    }

    [Theory]
    [InlineData("行首", 0.5f, 0, false)] // first in row waits for a full timer
    [InlineData("行首", 1f, 0, true)]
    [InlineData("最近前方", 0.5f, 0, true)] // the others scan on every call
    [InlineData("行首", 1f, 1, false)] // a unit not yet in a row (row 0) never scans
    public void When_a_scan_runs(string family, float timer, int rowZero, bool scans)
    {
        var self = Self(1);
        self.攻击_间隔 = timer;
        File("A@2");
        if (rowZero == 1) self.判断_行 = 0;
        Quendel目标.更新_目标集判断(self, Enum.Parse<Quendel目标族>(family));
        Assert.Equal(scans, self.判断_当前目标 != null);
    }
}
