/*
 * Checks how a manager spreads preview dummies over groups of spots, and how one dummy draws and
 * animates. PreviewRig writes its own small skeleton and templates, loads them and creates the
 * manager; a test then sets groups and configurations, and the first step places the dummies.
 * Spots stand 10 apart and dummies stay close to theirs, so group and spot can be read back from
 * position. Placement is random, so most rules are run over several seeds.
 */
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Game.Tests;

/// <summary>A preview manager over spot groups built in a scratch scene, with dummy templates "A" and "B".</summary>
public sealed class PreviewRig : IDisposable
{
    public readonly KernelFixture K;
    public readonly Manager_预览Morvath管理器 Mgr;
    public readonly Template A, B;

    public PreviewRig(int seed)
    {
        // Scratch content has to be on before the files are written, and they must be written
        // before the two templates are loaded from them.
        K = new KernelFixture(seed, scratchContent: true);
        K.WriteContent("skeletons/dummy.json", """
            { "kind": "skeleton", "bones": [ { "name": "root" } ], "animations": { "idle": { "duration": 1 } } }
            """);
        // With two dollar signs only doubled braces are filled in, so the single braces of the
        // JSON stay as they are. The "idle" and "skeletons/dummy" named here must match the
        // skeleton file above.
        foreach (var n in new[] { "A", "B" })
            K.WriteContent($"templates/{n}.json", $$"""
                { "kind": "template", "name": "{{n}}", "layer": 23,
                  "components": [ { "type": "Data_Morvath预览主属性", "Data_Ske": "body", "动画1": "idle" } ],
                  "children": [ { "name": "body", "components": [ { "type": "SkeletonAnimation", "Skeleton": "skeletons/dummy" }, { "type": "SortingGroup" } ] } ] }
                """);
        A = Resources.Load<Template>("templates/A")!;
        B = Resources.Load<Template>("templates/B")!;
        // Creating the manager places nothing yet. Tests rely on this to set groups and
        // configurations before their first step.
        Mgr = new GameObject("预览").AddComponent<Manager_预览Morvath管理器>();
    }

    /// <summary>Groups of spots; group g's spot i stands at (10 g, 10 i), far enough apart to tell spots by position.</summary>
    public Transform?[][] Groups(params int[] sizes)
    {
        // A size of 0 gives an empty group, not a null one. Spot 2 of group 1 stands at (10, 20).
        var groups = new Transform?[sizes.Length][];
        for (int g = 0; g < sizes.Length; g++)
        {
            groups[g] = new Transform?[sizes[g]];
            for (int i = 0; i < sizes[g]; i++)
            {
                var spot = new GameObject($"spot{g}_{i}");
                spot.Transform.Position = new Vector3(10f * g, 10f * i, 0f);
                groups[g][i] = spot.Transform;
            }
        }
        Mgr.预设位置组 = groups;
        return groups;
    }

    /// <summary>
    /// Order matters here: earlier configurations are served first when spots run short.
    /// </summary>
    public void Configs(params (Template t, int n)[] configs)
    {
        var l = new Morvath生成配置?[configs.Length];
        for (int i = 0; i < configs.Length; i++) l[i] = new Morvath生成配置 { Morvath预制体 = configs[i].t, 生成数量 = configs[i].n };
        Mgr.Morvath配置 = l;
    }

    /// <summary>Group index of each placed dummy (each dummy lies within 1 of its spot).</summary>
    public int GroupOf(GameObject dummy) => (int)MathF.Round(dummy.Transform.Position.X / 10f);

    /// <summary>
    /// A dummy of spot 2 has y between 19 and 21, so a tenth of it lies between 1.9 and 2.1 and
    /// rounds to 2.
    /// </summary>
    public int SpotOf(GameObject dummy) => (int)MathF.Round(dummy.Transform.Position.Y / 10f);

    /// <summary>
    /// A negative group counts over all groups. Templates are compared by reference, so use the
    /// rig's own A and B.
    /// </summary>
    public int Count(Template t, int group = -1)
    {
        int n = 0;
        foreach (var d in Mgr.当前预览Morvath)
            if (d.IsAlive() && d.SourceTemplate == t && (group < 0 || GroupOf(d) == group)) n++;
        return n;
    }

    public void Dispose() => K.Dispose();
}

public class PreviewPlacementTests
{
    /// <summary>
    /// These are random seeds, not expected results: the rules tested with them must hold whichever
    /// spots the draw picks.
    /// </summary>
    public static TheoryData<int> Seeds() => new() { 1, 2, 3, 17, 99, 2024 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Two_groups_of_three_are_filled_with_at_least_one_dummy_each(int seed)
    {
        using var r = new PreviewRig(seed);
        r.Groups(3, 3);
        // Two and four make six, exactly the number of spots, so both configurations can be met in
        // full.
        r.Configs((r.A, 2), (r.B, 4));
        r.K.Step();

        Assert.Equal(2, r.Count(r.A));
        Assert.Equal(4, r.Count(r.B));
        Assert.True(r.Count(r.A, 0) + r.Count(r.B, 0) >= 1);
        Assert.True(r.Count(r.A, 1) + r.Count(r.B, 1) >= 1);
        // six dummies, six different spots
        var spots = new HashSet<(int, int)>();
        foreach (var d in r.Mgr.当前预览Morvath) Assert.True(spots.Add((r.GroupOf(d), r.SpotOf(d))));
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void When_spots_run_short_the_later_configuration_is_the_one_cut(int seed)
    {
        using var r = new PreviewRig(seed);
        r.Groups(3, 3);
        // Seven dummies are wanted for six spots: A takes its 2 and B gets 4 of its 5.
        r.Configs((r.A, 2), (r.B, 5));
        r.K.Step();

        Assert.Equal(2, r.Count(r.A));
        Assert.Equal(4, r.Count(r.B));
        Assert.Equal(6, r.Mgr.当前预览Morvath.Count);
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_group_without_spots_is_skipped_and_the_first_pass_goes_on(int seed)
    {
        using var r = new PreviewRig(seed);
        // The empty group must neither stop the pass nor use up a dummy, so the two wanted go one
        // to each of the other groups.
        r.Groups(0, 2, 2);
        r.Configs((r.A, 2));
        r.K.Step();

        Assert.Equal(0, r.Count(r.A, 0));
        Assert.Equal(1, r.Count(r.A, 1));
        Assert.Equal(1, r.Count(r.A, 2));
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Satisfied_configurations_end_the_first_pass_early(int seed)
    {
        using var r = new PreviewRig(seed);
        r.Groups(2, 2, 2);
        // One dummy is all that is wanted, so the first group's turn meets the demand and the
        // later groups stay empty.
        r.Configs((r.A, 1));
        r.K.Step();

        Assert.Equal(1, r.Count(r.A, 0));
        Assert.Equal(0, r.Count(r.A, 1));
        Assert.Equal(0, r.Count(r.A, 2));
    }

    [Fact]
    public void Configurations_of_one_template_share_one_count()
    {
        using var r = new PreviewRig(5);
        r.Groups(4, 4);
        r.Configs((r.A, 2), (r.A, 3));
        r.K.Step();
        // The result is 3, not 5: the first configuration brings A to 2, and the second, which
        // wants 3, counts those and adds one.
        Assert.Equal(3, r.Count(r.A));
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Dummies_stand_within_one_unit_of_their_spot(int seed)
    {
        using var r = new PreviewRig(seed);
        r.Groups(3, 3);
        r.Configs((r.A, 3), (r.B, 3));
        r.K.Step();
        foreach (var d in r.Mgr.当前预览Morvath)
        {
            var p = d.Transform.Position;
            Assert.InRange(p.X - 10f * r.GroupOf(d), -1f, 1f);
            Assert.InRange(p.Y - 10f * r.SpotOf(d), -1f, 1f);
        }
    }

    [Fact]
    public void Rebuilding_replaces_the_dummies_and_clearing_removes_them()
    {
        using var r = new PreviewRig(8);
        r.Groups(3, 3);
        r.Configs((r.A, 2), (r.B, 2));
        r.K.Step();
        // The list is copied because the manager's own list changes on a rebuild, and the old
        // dummies must still be at hand to check that they were destroyed.
        var first = new List<GameObject>(r.Mgr.当前预览Morvath);

        r.Mgr.重新生成预览();
        r.K.Step();
        Assert.All(first, d => Assert.True(d.IsDestroyed));
        Assert.Equal(4, r.Mgr.当前预览Morvath.Count);

        var second = new List<GameObject>(r.Mgr.当前预览Morvath);
        r.Mgr.清除预览();
        r.K.Step();
        Assert.Empty(r.Mgr.当前预览Morvath);
        Assert.All(second, d => Assert.True(d.IsDestroyed));
    }

    [Fact]
    public void A_missing_spot_or_template_is_skipped_without_ending_the_passes()
    {
        using var r = new PreviewRig(3);
        var groups = r.Groups(2, 2);
        // DestroyImmediate makes the spot disappear before the placing step, while the group's
        // array keeps its now dead entry.
        GameObject.DestroyImmediate(groups[0][0]!.GameObject);
        // Set directly because Configs() cannot express a null entry. Both the null and the
        // configuration without a template come before B, so B is filled only if they are passed
        // over.
        r.Mgr.Morvath配置 = new Morvath生成配置?[] { null, new() { Morvath预制体 = null, 生成数量 = 3 }, new() { Morvath预制体 = r.B, 生成数量 = 4 } };
        r.K.Step();
        Assert.Equal(3, r.Count(r.B)); // three spots remain
    }
}

public class PreviewDummyTests
{
    /// <summary>
    /// The order is -100 times y with the fraction cut off: 1.234 gives -123.4 and so -123. The
    /// 0.009 case tells truncation from rounding down, since -0.9 must become 0 and not -1. Lower
    /// dummies get higher numbers and are drawn in front.
    /// </summary>
    [Theory]
    [InlineData(1.234f, -123)]
    [InlineData(-0.5f, 50)]
    [InlineData(0.009f, 0)]
    [InlineData(-2.999f, 299)]
    public void Drawing_order_follows_height_truncated_toward_zero(float y, int order)
    {
        using var r = new PreviewRig(1);
        var go = GameObject.Instantiate(r.A, new Vector3(0f, y, 0f));
        r.K.Step();
        Assert.Equal(order, go.Transform.Find("body")!.GameObject.GetComponent<SortingGroup>()!.SortingOrder);
    }

    [Fact]
    public void Dummy_plays_its_animations_looping_on_tracks_zero_to_two()
    {
        // No scratch content here: the template comes from the game's own content, so the test
        // also shows that it loads.
        using var k = new KernelFixture(1);
        var t = Resources.Load<Template>("templates/preview/Pylord预览");
        Assert.NotNull(t);
        var go = GameObject.Instantiate(t!, Vector3.Zero);
        k.Step();
        var d = go.GetComponent<Data_Morvath预览主属性>()!;
        var ske = d.Data_Ske!;
        Assert.Equal(d.动画1, ske.GetCurrent(0)!.Animation.Name);
        Assert.True(ske.GetCurrent(0)!.Loop);
        // The second animation is optional; when its name is empty, track 1 is left unchecked.
        if (d.动画2.Length > 0) Assert.Equal(d.动画2, ske.GetCurrent(1)!.Animation.Name);
        Assert.Equal(d.动画3, ske.GetCurrent(2)!.Animation.Name);
        // a dummy never joins the battle
        Assert.Equal(Data_单位主属性.层_不注册, go.Layer);
        Assert.Null(go.GetComponent<Data_单位主属性>());
    }
}
