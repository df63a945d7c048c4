/*
 * Runs the game's real content through runtimes and fails with the names of what does not load,
 * build or match. Each test, and each method that lists theory cases, opens its own
 * ContentRuntime, which owns a temporary data folder until it is disposed. Case lists hold plain
 * strings, so a case loads its template, scene or skeleton again in its own runtime. For
 * skeletons, Pairs finds which component sits on which skeleton, and SkeletonNames.Missing then
 * compares the names.
 */
using System.Reflection;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Content.Tests;

/// <summary>
/// Hold it in a using block: construction makes the runtime current, and static calls such as
/// GameObject.Instantiate take no runtime argument, so they depend on that.
/// </summary>
public sealed class ContentRuntime : IDisposable
{
    /// <summary>
    /// The fresh Guid gives each instance a folder of its own, so nothing saved in one test is read
    /// by the next.
    /// </summary>
    public readonly string DataDir = Path.Combine(Path.GetTempPath(), "hl-content-" + Guid.NewGuid().ToString("N"));
    public readonly Runtime Rt;

    /// <param name="contentRoot">A content folder of the test's own; the game's content when null.</param>
    public ContentRuntime(int seed = 1, string? contentRoot = null)
    {
        Directory.CreateDirectory(DataDir);
        // With the same seed, draws made from it repeat between runs, so a failing case can be run
        // again.
        Rt = new Runtime(new RuntimeOptions { ContentRoot = contentRoot, DataFolder = DataDir, Seed = seed, Assemblies = { GameAssembly.Assembly } }).MakeCurrent();
    }

    public void Dispose()
    {
        // The runtime goes first, while its data folder still exists. An IOException on the delete
        // is dropped, so a file still in use leaves a folder behind but does not fail the test.
        Rt.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}

public class ContentLoadTests
{
    [Fact]
    public void Every_content_file_loads()
    {
        using var c = new ContentRuntime();
        var errors = c.Rt.Content.ValidateAll();
        // The errors are joined one to a line, so a single run names each broken file instead of
        // stopping at the first.
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    public static IEnumerable<object[]> Templates()
    {
        // This is an iterator, so the runtime stays open while the cases are being enumerated and
        // is disposed with the enumerator. Only the path leaves it, since a Template would outlive
        // its runtime.
        using var c = new ContentRuntime();
        foreach (var p in c.Rt.Content.TemplatePaths()) yield return new object[] { p };
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_template_builds_and_runs_a_few_frames_without_errors(string path)
    {
        using var c = new ContentRuntime();
        var t = c.Rt.Content.Load<Template>(path);
        Assert.NotNull(t);
        // Lines logged up to here, by start-up and by loading the template, are skipped below:
        // with 3 lines before, the check starts at the fourth.
        var before = c.Rt.LogBuffer.Count;
        GameObject.Instantiate(t!, new System.Numerics.Vector3(5, 2, 0));
        for (int i = 0; i < 10; i++) c.Rt.Step(1 / 60f);
        // A failure is known by its log line starting with "Error in"; other log lines do not fail
        // the case.
        var errors = c.Rt.LogBuffer.ToList().Skip(before).Where(l => l.StartsWith("Error in", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    public static IEnumerable<object[]> Scenes()
    {
        using var c = new ContentRuntime();
        // Ordinal order keeps the list of cases the same whatever the culture or the file order of
        // the machine.
        foreach (var s in c.Rt.Content.SceneNames().OrderBy(x => x, StringComparer.Ordinal)) yield return new object[] { s };
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_loads_and_runs_a_second_without_errors(string name)
    {
        using var c = new ContentRuntime();
        c.Rt.LoadScene(name);
        for (int i = 0; i < 60; i++) c.Rt.Step(1 / 60f);
        // No earlier lines are skipped here, so an error logged while the scene loads counts as
        // well as one from the 60 steps.
        var errors = c.Rt.LogBuffer.ToList().Where(l => l.StartsWith("Error in", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }
}

/// <summary>What a skeleton lacks of the names a behaviour asks of it.</summary>
public static class SkeletonNames
{
    /// <summary>The names of the lists that the skeleton lacks, each with what it is.</summary>
    public static List<string> Missing(SkeletonData sk, string[] animations, string[] events, string[] bones, string[] slots)
    {
        var missing = new List<string>();
        foreach (var a in animations) if (sk.FindAnimation(a) == null) missing.Add($"animation '{a}'");
        // An event may be asked for by its name or by its string value, and from whichever clip
        // raises it, so both go into one set over all animations.
        var raised = new HashSet<string>();
        foreach (var a in sk.Animations.Values) foreach (var e in a.Events) { raised.Add(e.Name); raised.Add(e.String); }
        foreach (var e in events) if (!raised.Contains(e)) missing.Add($"event '{e}'");
        foreach (var b in bones) if (sk.FindBone(b) == null) missing.Add($"bone '{b}'");
        foreach (var s in slots)
        {
            // "头部:2" asks for slot 头部 with at least 2 displays: one display is reported, two or
            // three pass. A plain "右手" gives 0, so the slot only has to exist. What follows the
            // colon must be a whole number, or int.Parse throws.
            int colon = s.IndexOf(':');
            string name = colon < 0 ? s : s[..colon];
            int shown = colon < 0 ? 0 : int.Parse(s[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            var slot = sk.FindSlot(name);
            if (slot == null) missing.Add($"slot '{name}'");
            else if (slot.Displays.Count < shown) missing.Add($"{shown} displays of slot '{name}'");
        }
        return missing;
    }
}

/// <summary>
/// Every kind that declares what it asks of its skeleton (a static <see cref="骨骼需求"/> named 骨骼名字, or a
/// family's instance property of that name, for names the instance holds) is checked against the skeleton of each
/// template that carries it; a kind that declares them statically is carried by at least one.
/// </summary>
public class KindSkeletonNameTests
{
    private static IEnumerable<Type> Declaring()
        => GameAssembly.Assembly.GetTypes().Where(t => Static(t) != null).OrderBy(t => t.Name, StringComparer.Ordinal);

    /// <summary>
    /// Gives null when the type itself declares no such field or the field holds another type; a
    /// field declared on a base class does not count for the derived kind.
    /// </summary>
    private static 骨骼需求? Static(Type t)
        => t.GetField("骨骼名字", BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly)?.GetValue(null) as 骨骼需求;

    /// <summary>
    /// The static field wins; otherwise the property is read from this very instance. Unlike the
    /// field, the property may be inherited, so one on a family's base class serves its members.
    /// </summary>
    private static 骨骼需求? Needs(Component c)
        => Static(c.GetType())
           ?? c.GetType().GetProperty("骨骼名字", BindingFlags.Public | BindingFlags.Instance)?.GetValue(c) as 骨骼需求;

    /// <summary>Each (kind, skeleton) pair found in the templates that draw, with the first template that pairs them and the names asked.</summary>
    private static List<(string Kind, string Template, string Skeleton, 骨骼需求 Needs)> Pairs()
    {
        using var c = new ContentRuntime();
        // A pair is kept once: a kind on one skeleton in five templates gives one case, on two
        // skeletons it gives two. Sorted paths make the template that stands for a pair the same
        // on each run.
        var seen = new HashSet<(string, string)>();
        var pairs = new List<(string, string, string, 骨骼需求)>();
        foreach (var path in c.Rt.Content.TemplatePaths().OrderBy(p => p, StringComparer.Ordinal))
        {
            var t = c.Rt.Content.Load<Template>(path);
            if (t == null) continue;
            var go = GameObject.Instantiate(t, System.Numerics.Vector3.Zero);
            foreach (var comp in go.GetComponentsInChildren<Component>())
            {
                var needs = Needs(comp);
                if (needs == null) continue;
                // The search starts at the component's own object and goes down. FrameAnimator is
                // tried when there is no SkeletonAnimation, and also when there is one without a
                // skeleton.
                var sk = comp.GameObject.GetComponentInChildren<SkeletonAnimation>()?.Skeleton
                         ?? comp.GameObject.GetComponentInChildren<FrameAnimator>()?.Skeleton;
                // a bare test rig draws nothing, so it asks nothing of a skeleton
                if (sk == null) continue;
                if (seen.Add((comp.GetType().Name, sk.Path))) pairs.Add((comp.GetType().Name, path, sk.Path, needs));
            }
        }
        return pairs;
    }

    /// <summary>
    /// The needs are left out of the case because they belong to an instance of the closed runtime;
    /// the test reads them again from a new one.
    /// </summary>
    public static IEnumerable<object[]> Carried() => Pairs().Select(p => new object[] { p.Kind, p.Template, p.Skeleton });

    [Theory]
    [MemberData(nameof(Carried))]
    public void A_kinds_skeleton_has_every_clip_event_bone_and_slot_the_kind_names(string kind, string template, string skeleton)
    {
        using var c = new ContentRuntime();
        var go = GameObject.Instantiate(c.Rt.Content.Load<Template>(template)!, System.Numerics.Vector3.Zero);
        // The kind is found again by type name; if the template carries it more than once, the
        // first one's needs are checked.
        var needs = go.GetComponentsInChildren<Component>().Where(x => x.GetType().Name == kind).Select(Needs).First()!;
        var sk = c.Rt.Content.Load<SkeletonData>(skeleton);
        Assert.True(sk != null, $"{kind}: skeleton '{skeleton}' is missing or broken");
        var missing = SkeletonNames.Missing(sk!, needs.片段, needs.事件, needs.骨骼, needs.槽位);
        Assert.True(missing.Count == 0, $"{kind} ({template}, {skeleton}.json) lacks {string.Join(", ", missing)}");
    }

    [Fact]
    public void Every_kind_that_names_its_skeleton_is_carried_by_a_template()
    {
        // Pairs skips components without a skeleton, so a kind carried only by templates that draw
        // nothing is listed as an orphan too.
        var carried = Pairs().Select(p => p.Kind).ToHashSet();
        var orphans = Declaring().Select(t => t.Name).Where(n => !carried.Contains(n)).ToList();
        Assert.True(orphans.Count == 0, "no template carries " + string.Join(", ", orphans));
    }
}

public class SceneReachContentTests
{
    [Theory]
    [InlineData("测试关卡_Cindralis1")]
    [InlineData("测试关卡_Cindralis2")]
    [InlineData("测试关卡_Cindralis3")]
    public void A_level_reaches_its_cards_units_and_shots_the_waves_attackers_their_pieces_and_every_text(string level)
    {
        using var c = new ContentRuntime();
        c.Rt.LoadScene(level);
        var reach = SceneReach.Of(c.Rt);
        var paths = reach.Templates.Select(t => t.Path).ToHashSet();
        // A sample with one path for each way a template is reached; a miss points to the kind of
        // link that SceneReach did not follow.
        foreach (var p in new[]
                 {
                     "templates/units/Korrin", "templates/shots/Korrin子弹",        // a card's unit and its shot
                     "templates/units/Pailmor", "templates/effects/断肢_铁桶",      // a wave's attacker and a piece it drops
                     "Resources/Obj_伤害文字", "Resources/Obj_开始提示文字",         // named by the code alone
                 })
            Assert.Contains(p, paths);
        Assert.Contains(reach.Skeletons, s => s.Path.EndsWith("walker", StringComparison.Ordinal));
        foreach (var key in 文本表.全部键)
        {
            // Both languages must be reached, whichever one the settings select.
            Assert.Contains(文本表.中文(key), reach.Texts);
            Assert.Contains(文本表.英文(key), reach.Texts);
        }
        foreach (var key in 文本表_菜单.表.全部键) Assert.Contains(文本表_菜单.表.英文(key), reach.Texts);
    }
}

public class MetalTagTests
{
    /// <summary>
    /// A unit marked as wearing metal must answer the magnet's pull: the answer is what clears the mark, so a unit
    /// without one would be pulled again on every frame.
    /// </summary>
    [Fact]
    public void Every_template_marked_as_metal_answers_the_magnets_pull()
    {
        using var c = new ContentRuntime();
        var wrong = new List<string>();
        int marked = 0;
        foreach (var p in c.Rt.Content.TemplatePaths())
        {
            var t = c.Rt.Content.Load<Template>(p);
            if (t == null) continue;
            var go = GameObject.Instantiate(t, new System.Numerics.Vector3(50, 50, 0));
            var rec = go.GetComponent<Data_单位主属性>();
            if (rec != null && rec.判断_标签_铁制品)
            {
                marked++;
                // Only the method's presence on a component of the root object is checked, not
                // what it does. Reflection also finds non-public methods, but not private ones
                // inherited from a base class.
                bool answers = go.GetComponents<Component>().Any(k => k.GetType().GetMethod(名字表.消息.事件响应_吸取铁制品,
                    BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance) != null);
                if (!answers) wrong.Add(p);
            }
            // Destroyed at once, so the units do not pile up in the one runtime that serves the
            // whole loop.
            GameObject.DestroyImmediate(go);
        }
        // Without this the test would pass with nothing checked if no template carried the mark.
        Assert.True(marked > 0);
        Assert.True(wrong.Count == 0, "marked as metal without an answer to the pull: " + string.Join(", ", wrong));
    }
}
