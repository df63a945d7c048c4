using System.Reflection;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Content.Tests;

public sealed class ContentRuntime : IDisposable
{
    public readonly string DataDir = Path.Combine(Path.GetTempPath(), "hl-content-" + Guid.NewGuid().ToString("N"));
    public readonly Runtime Rt;

    /// <param name="contentRoot">A content folder of the test's own; the game's content when null.</param>
    public ContentRuntime(int seed = 1, string? contentRoot = null)
    {
        Directory.CreateDirectory(DataDir);
        Rt = new Runtime(new RuntimeOptions { ContentRoot = contentRoot, DataFolder = DataDir, Seed = seed, Assemblies = { GameAssembly.Assembly } }).MakeCurrent();
    }

    public void Dispose()
    {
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
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    public static IEnumerable<object[]> Templates()
    {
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
        var before = c.Rt.LogBuffer.Count;
        GameObject.Instantiate(t!, new System.Numerics.Vector3(5, 2, 0));
        for (int i = 0; i < 10; i++) c.Rt.Step(1 / 60f);
        var errors = c.Rt.LogBuffer.ToList().Skip(before).Where(l => l.StartsWith("Error in", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    public static IEnumerable<object[]> Scenes()
    {
        using var c = new ContentRuntime();
        foreach (var s in c.Rt.Content.SceneNames().OrderBy(x => x, StringComparer.Ordinal)) yield return new object[] { s };
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_loads_and_runs_a_second_without_errors(string name)
    {
        using var c = new ContentRuntime();
        c.Rt.LoadScene(name);
        for (int i = 0; i < 60; i++) c.Rt.Step(1 / 60f);
        var errors = c.Rt.LogBuffer.ToList().Where(l => l.StartsWith("Error in", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }
}

public class SkeletonNameTests
{
    public static IEnumerable<object[]> Kinds()
        => typeof(KindNames).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(KindNeeds))
            .Select(f => new object[] { f.GetValue(null)! });

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Skeleton_has_every_animation_event_bone_and_slot_its_behaviour_uses(KindNeeds k)
    {
        using var c = new ContentRuntime();
        var sk = c.Rt.Content.Load<SkeletonData>(k.Skeleton);
        Assert.True(sk != null, $"{k.Kind}: skeleton '{k.Skeleton}' is missing or broken: {string.Join(" | ", c.Rt.LogBuffer.ToList())}");
        var missing = new List<string>();
        foreach (var a in k.Animations) if (sk!.FindAnimation(a) == null) missing.Add($"animation '{a}'");
        var events = new HashSet<string>();
        foreach (var a in sk!.Animations.Values) foreach (var e in a.Events) { events.Add(e.Name); events.Add(e.String); }
        foreach (var e in k.Events) if (!events.Contains(e)) missing.Add($"event '{e}'");
        foreach (var b in k.Bones) if (sk.FindBone(b) == null) missing.Add($"bone '{b}'");
        foreach (var s in k.Slots)
        {
            int colon = s.IndexOf(':');
            string name = colon < 0 ? s : s[..colon];
            int shown = colon < 0 ? 0 : int.Parse(s[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            var slot = sk.FindSlot(name);
            if (slot == null) missing.Add($"slot '{name}'");
            else if (slot.Displays.Count < shown) missing.Add($"{shown} displays of slot '{name}'");
        }
        Assert.True(missing.Count == 0, $"{k.Kind} ({k.Skeleton}.json) lacks {string.Join(", ", missing)}");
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
            Assert.Contains(文本表.中文(key), reach.Texts);
            Assert.Contains(文本表.英文(key), reach.Texts);
        }
        foreach (var key in 文本表_菜单.全部键) Assert.Contains(文本表_菜单.英文(key), reach.Texts);
    }
}
