/*
 * Checks how unit templates are put together: the record comes first, a health bar is bound to it,
 * and no separate picture lies under that bar. UnitBarRule.Problem inspects a built object and
 * returns the first thing wrong as text, or null. One test applies it to every template of the
 * content; the other writes a tiny content folder for each case and goes through Check, which
 * loads, builds and destroys the template itself.
 */
using System.Numerics;
using Hedgeline.Engine;
using Hedgeline.Game;

namespace Hedgeline.Content.Tests;

/// <summary>
/// A unit's record must be its first component (it answers the damage message before the unit's own parts,
/// which the parry and the charge rely on), and the unit must carry a health bar bound to that record.
/// </summary>
public static class UnitBarRule
{
    /// <summary>What is wrong with a built template, or null when it is not a unit or is sound.</summary>
    public static string? Problem(string path, GameObject root)
    {
        // Only a record on the root makes the template a unit; anything else passes as null, so
        // callers can hand in every template.
        var record = root.GetComponent<Data_单位主属性>();
        if (record == null) return null;
        if (root.Components[0] != record) return $"{path}: its unit record is not its first component";
        var bars = root.GetComponentsInChildren<Data_生命值条>();
        if (bars.Length == 0) return $"{path}: it has no health bar";
        Data_生命值条? bound = null;
        // One bar bound to this record is enough; if several are, the last one found is measured
        // below.
        foreach (var bar in bars) if (bar.Data_主属性 == record) bound = bar;
        if (bound == null) return $"{path}: its health bar is not bound to its unit record";
        // a picture of its own beside the body (a level badge, shown or not yet) must not sit under the bar
        foreach (var pic in root.GetComponentsInChildren<SpriteRenderer>())
        {
            // The bar's own pictures are left out, as they would overlap it by design.
            if (pic.Sprite == null || Under(pic.Transform, bound.Transform)) continue;
            // The picture is taken as an upright box centred on its position, its sprite size
            // multiplied by its scale in the world.
            var s = pic.Transform.LossyScale;
            var r = Rect.FromCenter(new Vector2(pic.Transform.Position.X, pic.Transform.Position.Y), pic.Sprite.Size * new Vector2(s.X, s.Y));
            foreach (var strip in bound.GetComponentsInChildren<UIRect>())
                if (strip.WorldRect.Overlaps(r)) return $"{path}: its health bar overlaps its picture '{pic.GameObject.Name}'";
        }
        return null;
    }

    /// <summary>
    /// Climbs from t to the root and counts t itself, so a picture on the bar's own object is under
    /// it too.
    /// </summary>
    private static bool Under(Transform t, Transform ancestor)
    {
        for (var p = t; p != null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }

    /// <summary>
    /// Destroys the built object in a finally block, so it does not stay in the runtime if the rule
    /// throws.
    /// </summary>
    public static string? Check(Runtime rt, string path)
    {
        var t = rt.Content.Load<Template>(path);
        if (t == null) return $"{path}: does not load";
        var go = GameObject.Instantiate(t);
        try { return Problem(path, go); }
        finally { GameObject.Destroy(go); }
    }
}

public class UnitBarTests
{
    [Fact]
    public void Every_unit_template_has_its_record_first_and_a_health_bar_bound_to_it()
    {
        using var c = new ContentRuntime();
        var problems = new List<string>();
        // Counts the units so that the test cannot pass by finding none.
        int units = 0;
        foreach (var path in c.Rt.Content.TemplatePaths())
        {
            var t = c.Rt.Content.Load<Template>(path);
            if (t == null) continue; // a broken file fails the load test
            var go = GameObject.Instantiate(t);
            if (go.GetComponent<Data_单位主属性>() != null) units++;
            if (UnitBarRule.Problem(path, go) is { } p) problems.Add(p);
            GameObject.Destroy(go);
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.True(units > 0, "no template carries a unit record");
    }

    // a bar 1 wide and 0.2 tall round its node's position
    private const string Bar = """{ "kind": "template", "components": [ { "type": "Data_生命值条" } ], "children": [ { "name": "条", "components": [ { "type": "UIRect", "Size": [1, 0.2] } ] } ] }""";
    /// <summary>
    /// The set entry ties the bar to the unit; the case that leaves it out expects "not bound".
    /// </summary>
    private const string BoundBar = """{ "template": "templates/ui/生命值条", "set": { "Data_生命值条.Data_主属性": "." } }""";

    /// <summary>
    /// The badge is 0.4 square and the bar reaches from -0.1 to 0.1 in height. At y = -0.25 the
    /// badge spans -0.45 to -0.05 and overlaps, even though it is inactive; at -0.35 its top is at
    /// -0.15 and it clears the bar.
    /// </summary>
    [Theory]
    [InlineData("""[ { "type": "Data_单位主属性" } ]""", BoundBar, null)]
    [InlineData("""[ { "type": "BoxCollider2D" }, { "type": "Data_单位主属性" } ]""", BoundBar, "templates/units/u: its unit record is not its first component")]
    [InlineData("""[ { "type": "Data_单位主属性" } ]""", """{ "name": "body" }""", "templates/units/u: it has no health bar")]
    [InlineData("""[ { "type": "Data_单位主属性" } ]""", """{ "template": "templates/ui/生命值条" }""", "templates/units/u: its health bar is not bound to its unit record")]
    [InlineData("""[ { "type": "Data_单位主属性" } ]""", BoundBar + """, { "name": "badge", "active": false, "position": [-0.4, -0.25], "components": [ { "type": "SpriteRenderer", "Sprite": "sprites/badge" } ] }""",
                "templates/units/u: its health bar overlaps its picture 'badge'")]
    [InlineData("""[ { "type": "Data_单位主属性" } ]""", BoundBar + """, { "name": "badge", "position": [-0.4, -0.35], "components": [ { "type": "SpriteRenderer", "Sprite": "sprites/badge" } ] }""", null)]
    public void A_unit_without_its_record_first_or_its_bar_is_named(string components, string child, string? expected)
    {
        // A folder of its own for each case keeps cases from seeing each other's files.
        var dir = Path.Combine(Path.GetTempPath(), "hl-bars-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "templates/ui"));
            Directory.CreateDirectory(Path.Combine(dir, "templates/units"));
            File.WriteAllText(Path.Combine(dir, "templates/ui/生命值条.json"), Bar);
            Directory.CreateDirectory(Path.Combine(dir, "sprites"));
            File.WriteAllText(Path.Combine(dir, "sprites/badge.json"), """{ "kind": "sprites", "sprites": [ { "size": [0.4, 0.4], "shapes": [] } ] }""");
            // The child text is pasted in as it is, so it may hold two children separated by a
            // comma.
            File.WriteAllText(Path.Combine(dir, "templates/units/u.json"),
                $$"""{ "kind": "template", "components": {{components}}, "children": [ {{child}} ] }""");
            // Opened only after the files are written, and disposed at the end of the try block,
            // before the finally deletes the folder it reads from.
            using var c = new ContentRuntime(contentRoot: dir);
            Assert.Equal(expected, UnitBarRule.Check(c.Rt, "templates/units/u"));
        }
        finally { Directory.Delete(dir, true); }
    }
}
