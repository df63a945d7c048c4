/*
 * Checks what SceneReach.Of gathers once a scene is loaded: templates, sprites, skeletons, texts
 * and scene names. Content writes small JSON files that refer to each other in chains, some
 * starting in the battle scene and others in the constants of ReachCodeNames. The first test
 * compares the gathered sets with the ends of those chains; the second feeds in texts that
 * resemble paths but lead to nothing loadable. WaveHolder lets a scene object list wave assets,
 * one link of the longest chain.
 */
using Hedgeline.Engine;

namespace Hedgeline.Engine.Tests;

/// <summary>Names the code uses for the reach: a resource by a constant path, and texts it can show.</summary>
public static class ReachCodeNames
{
    /// <summary>
    /// Named without its Resources folder. No JSON file mentions it, so Resources/Obj_特效 and its
    /// coat sprite are reached only through this constant.
    /// </summary>
    public const string 特效 = "Obj_特效";
    public const string NotAResource = "just a key";
    /// <summary>
    /// The battle content never mentions "other", so that scene is named from here alone. The null
    /// entry makes sure a gap in a constant array does not stop the search.
    /// </summary>
    public static readonly string?[] 关卡 = { "other", null };

    /// <summary>
    /// These strings sit in no field, only in what the getter returns, so they are found only if
    /// the marked property is read.
    /// </summary>
    [ShownTexts]
    public static IEnumerable<string> 文本 => new[] { "胜利！", "Victory!" };
}

public class SceneReachTests
{
    /// <summary>
    /// The longest chain runs battle, waves/w1, templates/walker, then both skeletons/walker and
    /// templates/piece with its cap sprite. A second runs battle, templates/card, then
    /// templates/unused_by_name through nothing but a label. The chain from scenes/other to
    /// templates/unused and sprites/loose must stay out.
    /// </summary>
    private static EngineFixture Content()
    {
        var f = new EngineFixture();
        f.File("sprites/parts.json", """
            { "kind": "sprites", "sprites": [
              { "name": "cap", "shapes": [ { "shape": "ellipse", "size": [0.5, 0.5] } ] },
              { "name": "coat", "shapes": [ { "shape": "box", "size": [1, 1] } ] } ] }
            """)
         .File("sprites/loose.json", """{ "kind": "sprites", "sprites": [ { "name": "x", "shapes": [ { "shape": "box" } ] } ] }""")
         .File("skeletons/walker.json", """{ "kind": "skeleton", "bones": [ { "name": "root", "shapes": [ { "shape": "box" } ] } ] }""")
         .File("templates/piece.json", """{ "kind": "template", "components": [ { "type": "SpriteRenderer", "Sprite": "sprites/parts#cap" } ] }""")
         // a unit draws with a skeleton and drops a piece
         .File("templates/walker.json", """
            { "kind": "template", "components": [
              { "type": "SkeletonAnimation", "Skeleton": "skeletons/walker" },
              { "type": "Carrier", "Shot": "templates/piece", "Label": "步行者" } ] }
            """)
         // a wave asset, listed by a scene object, names the unit
         .File("waves/w1.json", """{ "kind": "asset", "type": "TestWaves", "Enemy": "templates/walker" }""")
         .File("templates/card.json", """{ "kind": "template", "components": [ { "type": "Carrier", "Label": "templates/unused_by_name" } ] }""")
         .File("Resources/Obj_特效.json", """{ "kind": "template", "components": [ { "type": "SpriteRenderer", "Sprite": "sprites/parts#coat" } ] }""")
         .File("templates/unused.json", """{ "kind": "template", "components": [ { "type": "SpriteRenderer", "Sprite": "sprites/loose" } ] }""")
         .File("templates/unused_by_name.json", """{ "kind": "template", "components": [ { "type": "Carrier", "Label": "按名字找到" } ] }""")
         .File("scenes/other.json", """{ "kind": "scene", "objects": [ { "name": "O", "components": [ { "type": "Carrier", "Shot": "templates/unused" } ] } ] }""")
         .File("scenes/battle.json", """
            { "kind": "scene", "objects": [
              { "name": "Spawner", "components": [ { "type": "Carrier", "Label": "battle" } ] },
              { "name": "Slot", "template": "templates/card", "set": { "Carrier.Count": 2 } },
              { "name": "Hud", "components": [ { "type": "UIText", "Text": "阳光 50" } ] },
              { "name": "Waves", "components": [ { "type": "WaveHolder", "Waves": [ "waves/w1" ] } ] } ] }
            """);
        return f;
    }

    [Fact]
    public void A_scene_reaches_through_fields_assets_named_paths_and_the_code_but_not_into_other_scenes()
    {
        using var f = Content();
        f.Rt.LoadScene("battle");
        var reach = SceneReach.Of(f.Rt);

        // Sorted ordinally so the order of discovery does not matter; capital R then comes before
        // lower-case t.
        Assert.Equal(
            new[] { "Resources/Obj_特效", "templates/card", "templates/piece", "templates/unused_by_name", "templates/walker" },
            reach.Templates.Select(t => t.Path).Order(StringComparer.Ordinal));
        // Cap and coat share one file but are reached by different templates. The exact list also
        // shows that x from sprites/loose stayed out.
        Assert.Equal(new[] { "cap", "coat" }, reach.Sprites.Select(s => s.Name).Order(StringComparer.Ordinal));
        Assert.Equal("skeletons/walker", Assert.Single(reach.Skeletons).Path);
        // One text for each way in: a scene's UIText, a template behind the wave asset, a template
        // named only by a label, and the two from the marked property.
        foreach (var text in new[] { "阳光 50", "步行者", "按名字找到", "胜利！", "Victory!" }) Assert.Contains(text, reach.Texts);
        // scenes named by the content and by the code are only named, and what only they make stays out
        Assert.Equal(new[] { "battle", "other" }, reach.Scenes);
        Assert.DoesNotContain(reach.Templates, t => t.Path == "templates/unused");
    }

    /// <summary>
    /// Three near misses: a template file that exists but has an unknown component type, a path
    /// climbing out of the content folder, and a scene given by its file path.
    /// </summary>
    [Fact]
    public void A_text_that_looks_like_a_path_but_names_no_loadable_file_is_only_a_text()
    {
        using var f = new EngineFixture();
        f.File("templates/broken.json", """{ "kind": "template", "components": [ { "type": "NoSuchType" } ] }""")
         .File("scenes/s.json", """
            { "kind": "scene", "objects": [ { "name": "A", "components": [
              { "type": "Carrier", "Label": "templates/broken" },
              { "type": "UIText", "Text": "../../etc/passwd" } ] },
              { "name": "B", "components": [ { "type": "Carrier", "Label": "scenes/s" } ] } ] }
            """);
        f.Rt.LoadScene("s");
        var reach = SceneReach.Of(f.Rt);
        Assert.Empty(reach.Templates);
        Assert.Empty(reach.Scenes);   // a scene is named by its name, not by its file
        Assert.Contains("templates/broken", reach.Texts);
        Assert.Contains("../../etc/passwd", reach.Texts);
    }
}

public sealed class WaveHolder : Component
{
    /// <summary>
    /// The scene file gives plain path strings; the element type turns each into a loaded asset,
    /// through which the reach goes on to the unit.
    /// </summary>
    public List<TestWaves> Waves = new();
}
