/*
 * Exercises content loading, from JSON text to live objects. A test writes files into an
 * EngineFixture's content folder, then loads, instantiates or validates them through the fixture's
 * runtime and compares the result with expected values or error texts. The component, record and
 * asset types declared first are there for the JSON to name, together with their public fields, so
 * those names are part of the test data. Shot and Unit are shared by several tests and go
 * together, since Unit refers to the shot by path.
 */
using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Engine.Tests;

/// <summary>
/// Content writes a member by name, as "Kind": "飞行" in Unit, and a broken-file row expects the
/// type's own name in its error, so renaming either here breaks those texts.
/// </summary>
public enum 测试类型 { 地面, 飞行 }

/// <summary>
/// Neither a component nor an asset, so content writes it inline as a JSON object whose keys are
/// these field names; a key may be left out, as Count is in { "Name": "a" }.
/// </summary>
public sealed class StreamRecord
{
    public string Name = "";
    public int Count;
    public List<float> Delays = new();
}

/// <summary>A component with one field of each kind content can set.</summary>
public sealed class Carrier : Component
{
    public int Count;
    public float Speed = 1;
    public bool Flag;
    public string Label = "";
    public 测试类型 Kind;
    public Vector2 Size;
    public Vector3 Offset;
    public Color Tint = Color.White;
    public GameObject? Other;
    public Transform? OtherTransform;
    /// <summary>
    /// Filled from an object path: the loader looks for a Carrier on the object found there, and
    /// "#n" after the path picks the n-th, counted from 0.
    /// </summary>
    public Carrier? Peer;
    public Template? Shot;
    public List<int> Numbers = new();
    public List<Carrier> Peers = new();
    public StreamRecord? Stream;
    public List<StreamRecord> Streams = new();
    /// <summary>
    /// Written by Awake and read after instantiation; it would stay false if Peer were wired after
    /// the creation hooks.
    /// </summary>
    public bool AwakeSawPeer;

    protected internal override void Awake() => AwakeSawPeer = Peer != null;
}

public sealed class TestWaves : Asset
{
    public float Delay;
    public List<StreamRecord> Streams = new();
    public Template? Enemy;
}

public class ContentTests
{
    private const string Shot = """{ "kind": "template", "name": "shot", "components": [ { "type": "Carrier", "Speed": 12 } ] }""";

    /// <summary>
    /// Paths in fields start at the template's root: "body/head" goes down two levels and "." is
    /// the root itself. The two Carriers differ in Count, 3 on the root and 9 on the head, and
    /// Offset gives two numbers for a three-part vector.
    /// </summary>
    private const string Unit = """
    {
      "kind": "template",
      "name": "unit",          // comments and trailing commas are fine
      "tag": "单位", "layer": 6,
      "components": [
        { "type": "Carrier", "Count": 3, "Speed": 2.5, "Flag": true, "Label": "向日葵", "Kind": "飞行",
          "Size": [1, 2], "Offset": [0, 0.5], "Tint": "#ff000080",
          "Other": "body/head", "OtherTransform": "body", "Peer": "body/head", "Shot": "templates/shot",
          "Numbers": [1, 2, 3], "Peers": ["body/head", "."],
          "Stream": { "Name": "s", "Count": 2, "Delays": [0.5] },
          "Streams": [ { "Name": "a" }, { "Name": "b", "Count": 4 } ] },
        { "type": "BoxCollider2D", "Size": [0.8, 1.2] },
      ],
      "children": [
        { "name": "body", "position": [0, 0.5], "children": [
          { "name": "head", "position": [0, 1], "components": [ { "type": "Carrier", "Count": 9 } ] } ] }
      ]
    }
    """;

    [Fact]
    public void Template_builds_nested_objects_with_every_kind_of_field_and_cross_references()
    {
        using var f = new EngineFixture();
        f.File("templates/shot.json", Shot).File("templates/unit.json", Unit);
        var t = f.Rt.Content.Load<Template>("templates/unit")!;
        var go = GameObject.Instantiate(t, new Vector3(3, 4, 0));
        var c = go.GetComponent<Carrier>()!;
        var head = go.Transform.Find("body/head")!.GameObject;

        Assert.Equal(("unit", "单位", 6), (go.Name, go.Tag, go.Layer));
        // The root stands at (3, 4); body adds 0.5 and head adds 1 to y, giving 5.5.
        Assert.Equal(new Vector3(3, 5.5f, 0), head.Transform.Position);
        Assert.Equal((3, 2.5f, true, "向日葵", 测试类型.飞行), (c.Count, c.Speed, c.Flag, c.Label, c.Kind));
        Assert.Equal((new Vector2(1, 2), new Vector3(0, 0.5f, 0)), (c.Size, c.Offset));
        // Hex 80 is 128 of 255, about 0.502, which equals 0.5 once rounded to two places.
        Assert.Equal(0.5f, c.Tint.A, 2);
        Assert.Same(head, c.Other);
        Assert.Same(go.Transform.Find("body"), c.OtherTransform);
        Assert.Same(head.GetComponent<Carrier>(), c.Peer);
        Assert.True(c.AwakeSawPeer); // references are in place before creation hooks run
        Assert.Equal(12, GameObject.Instantiate(c.Shot!).GetComponent<Carrier>()!.Speed);
        Assert.Equal(new[] { 1, 2, 3 }, c.Numbers);
        Assert.Equal(new[] { head.GetComponent<Carrier>(), c }, c.Peers);
        Assert.Equal(("s", 2, 0.5f), (c.Stream!.Name, c.Stream.Count, c.Stream.Delays[0]));
        Assert.Equal(new[] { "a", "b" }, c.Streams.Select(s => s.Name));

        // each instance gets its own lists and records
        var c2 = GameObject.Instantiate(t).GetComponent<Carrier>()!;
        c2.Numbers.Add(4);
        c2.Stream!.Count = 99;
        Assert.Equal(3, c.Numbers.Count);
        Assert.Equal(2, c.Stream.Count);
        // The second instance points into its own tree; a reference resolved once for the template
        // would lead to the first instance's head.
        Assert.Same(c2.GameObject.Transform.Find("body/head")!.GameObject, c2.Other);
    }

    [Fact]
    public void Scene_nodes_stand_on_templates_with_changes_and_wire_to_scene_objects()
    {
        using var f = new EngineFixture();
        // Managers comes before Field yet refers to an object inside it, so a reference can be
        // resolved only after the objects it may name are built. In "set", the key is a path
        // within the template, while the value "Managers" is looked up from the scene's top level.
        f.File("templates/shot.json", Shot).File("templates/unit.json", Unit).File("scenes/test.json", """
        { "kind": "scene", "objects": [
          { "name": "Managers", "components": [ { "type": "Carrier", "Other": "Field/u1/body", "Shot": "templates/unit" } ] },
          { "name": "Field", "children": [
            { "template": "templates/unit", "name": "u1", "position": [1, 0],
              "set": { "Carrier.Count": 7, "body/head/Carrier.Peer": "Managers" } } ] }
        ] }
        """);
        f.Rt.LoadScene("test");
        var managers = GameObject.Find("Managers")!;
        var u1 = GameObject.Find("u1")!;
        Assert.Equal(7, u1.GetComponent<Carrier>()!.Count);
        Assert.Equal(3, managers.GetComponent<Carrier>()!.Shot!.Root.Components.Count > 0 ? 3 : 0);
        Assert.Same(u1.Transform.Find("body")!.GameObject, managers.GetComponent<Carrier>()!.Other);
        Assert.Same(managers.GetComponent<Carrier>(), u1.Transform.Find("body/head")!.GetComponent<Carrier>()!.Peer);
        Assert.Equal("test", f.Rt.ActiveSceneName);
    }

    [Fact]
    public void A_template_standing_on_another_keeps_its_own_name_adds_after_the_base_and_places_the_bases_children()
    {
        using var f = new EngineFixture();
        // The file gives no "name", so the result is named after the file, big, and not after its
        // base. Its "set" changes what the base brings, while "components" and "children" add to
        // it.
        f.File("templates/shot.json", Shot).File("templates/unit.json", Unit).File("templates/big.json", """
        { "kind": "template", "template": "templates/unit",
          "set": { "Carrier.Count": 5, "body/position": [2, 0], "body/scale": [3, 3], "body/head/rotation": 30 },
          "components": [ { "type": "Carrier", "Count": 8 } ],
          "children": [ { "name": "extra" } ] }
        """).File("scenes/s.json", """{ "kind": "scene", "objects": [ { "template": "templates/big" } ] }""");
        var go = GameObject.Instantiate(f.Rt.Content.Load<Template>("templates/big")!);
        Assert.Equal(("big", 6), (go.Name, go.Layer));
        // Base components come first, so the two Carriers are at 0 and 2. "Carrier.Count" in "set"
        // reaches the base's one, giving 5, and the added one keeps its 8.
        Assert.Equal(new[] { "Carrier", "BoxCollider2D", "Carrier" }, go.Components.Select(c => c.GetType().Name));
        Assert.Equal((5, 8), (((Carrier)go.Components[0]).Count, ((Carrier)go.Components[2]).Count));
        Assert.Equal(new[] { "body", "extra" }, go.Transform.Children.Select(c => c.GameObject.Name));
        var body = go.Transform.Find("body")!;
        // Two numbers set x and y; z stays at 0 for a position and at 1 for a scale.
        Assert.Equal((new Vector3(2, 0, 0), new Vector3(3, 3, 1)), (body.LocalPosition, body.LocalScale));
        Assert.Equal(30, body.Find("head")!.LocalRotation);
        // Body at x 2, plus the head's offset of 1 times the scale of 3, gives (2, 3). The head's
        // own rotation of 30 turns it in place and doesn't move it.
        Assert.Equal(new Vector3(2, 3, 0), body.Find("head")!.Position); // the head's own offset, scaled with the body
        // a scene node standing on it takes its name, as on any template
        f.Rt.LoadScene("s");
        Assert.NotNull(GameObject.Find("big"));
    }

    /// <summary>
    /// Each row breaks one rule of "set": the path must exist in the template, the root's place is
    /// given by its own key, a vector needs enough numbers, and a last part other than a transform
    /// word must read Type.field.
    /// </summary>
    [Theory]
    [InlineData("""{ "nope/position": [0, 1] }""", "bad.json: set.nope/position: the template has no object 'nope'")]
    [InlineData("""{ "position": [0, 1] }""", "bad.json: set.position: the object's own \"position\" key places it")]
    [InlineData("""{ "body/scale": [1] }""", "bad.json: set.body/scale: expected 2 to 3 numbers")]
    [InlineData("""{ "body/colour": 1 }""", "bad.json: set.body/colour: expected \"Type.field\"")]
    public void A_wrong_set_line_names_the_file_and_the_line(string sets, string expected)
    {
        using var f = new EngineFixture();
        // The doubled dollar sign makes {{sets}} the interpolated part and leaves single braces as
        // JSON text.
        f.File("templates/shot.json", Shot).File("templates/unit.json", Unit)
         .File("bad.json", $$"""{ "kind": "template", "template": "templates/unit", "set": {{sets}} }""");
        var e = Assert.Single(f.Rt.Content.ValidateAll());
        Assert.Contains(expected, e);
    }

    [Fact]
    public void Loading_a_scene_replaces_it_but_keeps_objects_marked_to_survive()
    {
        using var f = new EngineFixture();
        f.File("scenes/a.json", """{ "kind": "scene", "objects": [ { "name": "A" }, { "name": "Keeper" } ] }""")
         .File("scenes/b.json", """{ "kind": "scene", "objects": [ { "name": "B" } ] }""");
        f.Rt.LoadScene("a");
        GameObject.DontDestroyOnLoad(GameObject.Find("Keeper")!);
        var a = GameObject.Find("A")!;
        f.Rt.LoadScene("b");
        Assert.True(a.IsDestroyed);
        Assert.NotNull(GameObject.Find("Keeper"));
        Assert.NotNull(GameObject.Find("B"));
        // Taken before the reload, so that the old object and the one built in its place can be
        // told apart.
        var b = GameObject.Find("B")!;
        f.Rt.ReloadScene();
        Assert.True(b.IsDestroyed);
        Assert.NotNull(GameObject.Find("B"));
        // a scene switch asked for during a step happens at its end
        new GameObject("switcher").AddComponent<SceneSwitcher>();
        // Update asks for scene a while objects are still being stepped; the switch is done when
        // the step returns.
        f.Step();
        Assert.Equal("a", f.Rt.ActiveSceneName);
        Assert.NotNull(GameObject.Find("Keeper"));
    }

    private sealed class SceneSwitcher : Component
    {
        protected internal override void Update() => SceneManager.LoadScene("a");
    }

    [Fact]
    public void Data_assets_load_once_and_are_shared()
    {
        using var f = new EngineFixture();
        f.File("templates/shot.json", Shot).File("waves/w1.json", """
        { "kind": "asset", "type": "TestWaves", "Delay": 3, "Enemy": "templates/shot", "Streams": [ { "Name": "x", "Count": 5 } ] }
        """);
        var w = f.Rt.Content.Load<TestWaves>("waves/w1")!;
        Assert.Equal((3f, 5, "waves/w1"), (w.Delay, w.Streams[0].Count, w.AssetPath));
        // A second load gives the very same object, so a change made to a loaded asset is seen by
        // whoever else loaded it; a template's instances, by contrast, have their own lists.
        Assert.Same(w, f.Rt.Content.Load<TestWaves>("waves/w1"));
        Assert.NotNull(w.Enemy);
    }

    /// <summary>
    /// Rows are a file's text and a part of the message expected for it. A row must yield exactly
    /// one error, so it may contain a single mistake, and the file must also fail when loaded as a
    /// Template. An int field takes whole numbers up to 2147483647, so 1.5 and 3e9 both fail; a
    /// float ends near 3.4e38, so 4e38 fails although a double holds it. Paths in messages carry
    /// list indexes down to the value, as in Streams[0].Delays[1].
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { """{ "kind": "template", "components": [ { "type": "Nope" } ] }""", "bad.json: components[0].type: unknown component type 'Nope'" },
        { """{ "kind": "template", "components": [ { "type": "Carrier", "Cuont": 1 } ] }""", "bad.json: components[0].Cuont: Carrier has no public field 'Cuont'" },
        { """{ "kind": "template", "components": [ { "type": "Carrier", "Count": 1.5 } ] }""", "bad.json: components[0].Count: 1.5 is not a whole number an int holds" },
        { """{ "kind": "template", "components": [ { "type": "Carrier", "Count": 3e9 } ] }""", "bad.json: components[0].Count: 3e9 is not a whole number an int holds" },
        // numbers as the floats they become: finite doubles past a float's range are refused with their value
        { """{ "kind": "template", "components": [ { "type": "Carrier", "Speed": 1e39 } ] }""", "bad.json: components[0].Speed: 1e39 is past what the game's numbers hold" },
        { """{ "kind": "template", "components": [ { "type": "Carrier", "Speed": -1e39 } ] }""", "bad.json: components[0].Speed: -1e39 is past" },
        { """{ "kind": "template", "components": [ { "type": "Carrier", "Size": [0, 1e300] } ] }""", "bad.json: components[0].Size[1]: 1e300 is past" },
        { """{ "kind": "template", "components": [ { "type": "Carrier", "Streams": [ { "Delays": [1, 4e38] } ] } ] }""", "bad.json: components[0].Streams[0].Delays[1]: 4e38 is past" },
        { """{ "kind": "template", "position": [1e39, 0] }""", "bad.json: position[0]: 1e39 is past" },
        { """{ "kind": "template", "components": [ { "type": "Carrier", "Tint": [1, 1, 1e40] } ] }""", "bad.json: components[0].Tint[2]: 1e40 is past" },
        { """{ "kind": "template", "components": [ { "type": "Carrier", "Shot": "templates/missing" } ] }""", "bad.json: components[0].Shot: Resource not found: templates/missing" },
        { """{ "kind": "template", "components": [ { "type": "Carrier", "Other": "body" } ] }""", "bad.json: components[0].Other: no object at path 'body'" },
        { """{ "kind": "template", "children": [ { "name": "c" } ], "components": [ { "type": "Carrier", "Peer": "c" } ] }""", "bad.json: components[0].Peer: object 'c' has no Carrier" },
        { """{ "kind": "template", "children": [ { "name": "c", "components": [ { "type": "Carrier" } ] } ], "components": [ { "type": "Carrier", "Peer": "c#1" } ] }""", "bad.json: components[0].Peer: object 'c' has no Carrier #1" },
        { """{ "kind": "template", "components": [ { "type": "Carrier", "Kind": "水下" } ] }""", "bad.json: components[0].Kind: '水下' is not a 测试类型" },
        { """{ "kind": "template", "components": [ { "type": "Carrier", "Size": [1] } ] }""", "bad.json: components[0].Size: expected 2 numbers, found 1" },
        { """{ "kind": "template", "components": [ { "type": "Carrier", "Streams": [ { "Nmae": "x" } ] } ] }""", "bad.json: components[0].Streams[0].Nmae: StreamRecord has no public field 'Nmae'" },
        { """{ "kind": "template", "layer": 40 }""", "bad.json: layer: expected a layer number 0..31" },
        { """{ "kind": "template", "colour": 1 }""", "bad.json: colour: unknown key" },
        { """{ "kind": "template", "components": [ { "type": "Carrier", "Shot": "../etc/passwd" } ] }""", "must not leave the content folder" },
        { """{ "components": [] }""", "bad.json: kind: missing" },
        { """{ "kind": "template", "components": [ """, "bad.json: is not valid JSON" },
    };

    /// <summary>
    /// The number counts components of the wanted type only: on c, #2 skips the BoxCollider2D and
    /// reaches the Carrier with Count 3, while no number and #0 both mean the first, with Count 1.
    /// </summary>
    [Fact]
    public void A_component_path_with_a_number_picks_that_one_of_its_type_on_the_object()
    {
        using var f = new EngineFixture();
        f.File("templates/parts.json", """
        { "kind": "template",
          "components": [ { "type": "Carrier", "Peer": "c#2" }, { "type": "Carrier", "Peer": "c" }, { "type": "Carrier", "Peer": "c#0" } ],
          "children": [ { "name": "c", "components": [ { "type": "Carrier", "Count": 1 }, { "type": "BoxCollider2D" }, { "type": "Carrier", "Count": 2 }, { "type": "Carrier", "Count": 3 } ] } ] }
        """);
        var go = GameObject.Instantiate(f.Rt.Content.Load<Template>("templates/parts")!);
        Assert.Equal(new[] { 3, 1, 1 }, go.GetComponents<Carrier>().Select(c => c.Peer!.Count));
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Broken_content_fails_with_the_file_and_field_named(string json, string expected)
    {
        using var f = new EngineFixture();
        f.File("bad.json", json);
        var errors = f.Rt.Content.ValidateAll();
        var e = Assert.Single(errors);
        Assert.Contains(expected, e);
        // at run time the same file gives null and one log line, not an exception
        Assert.Null(f.Rt.Content.Load<Template>("bad"));
        // The second load must not log again. The count of one below covers validation and both
        // loads together, so a failed file leaves a single line in the log.
        Assert.Null(f.Rt.Content.Load<Template>("bad"));
        Assert.Equal(1, f.Rt.LogBuffer.ToList().Count(l => l.Contains("bad.json")));
    }

    /// <summary>
    /// LoadScene throws for a missing scene, whereas Load gives null for a broken file, and the
    /// check comes before the teardown, so the caller is left with scene a in place.
    /// </summary>
    [Fact]
    public void A_missing_scene_is_refused_before_the_current_scene_is_torn_down()
    {
        using var f = new EngineFixture();
        f.File("scenes/a.json", """{ "kind": "scene", "objects": [ { "name": "A" } ] }""");
        f.Rt.LoadScene("a");
        var ex = Assert.Throws<ContentException>(() => f.Rt.LoadScene("nowhere"));
        Assert.Contains("scenes/nowhere.json", ex.Message);
        Assert.NotNull(GameObject.Find("A"));
    }

    [Fact]
    public void A_missing_content_folder_is_said_as_such_with_where_it_was_looked_for()
    {
        using var f = new EngineFixture();
        var nowhere = Path.Combine(f.Dir, "no-content");
        using var rt = new Runtime(new RuntimeOptions { ContentRoot = nowhere, DataFolder = f.DataDir, Seed = 1 }).MakeCurrent();
        Assert.Contains("content folder is missing", rt.Content.MissingFolder());
        var ex = Assert.Throws<ContentException>(() => rt.LoadScene("主界面"));
        Assert.StartsWith("the content folder is missing", ex.Message);
        Assert.Contains(nowhere, ex.Message);
        Assert.DoesNotContain("主界面", ex.Message);
        Assert.Null(f.Rt.Content.MissingFolder());
    }

    [Fact]
    public void Sprites_are_found_by_index_and_name_in_a_sheet()
    {
        using var f = new EngineFixture();
        f.File("sprites/ui.json", """
        { "kind": "sprites", "sprites": [ { "name": "a", "size": [1, 1], "shapes": [] }, { "name": "b", "size": [2, 1], "shapes": [] } ] }
        """);
        // Indexes start at 0, so #1 is the second sprite, b.
        Assert.Equal("b", f.Rt.Content.Load<Sprite>("sprites/ui#1")!.Name);
        Assert.Equal(2, f.Rt.Content.Load<Sprite>("sprites/ui#b")!.Size.X);
        // Past the end of a sheet of two gives null, not an exception.
        Assert.Null(f.Rt.Content.Load<Sprite>("sprites/ui#7"));
        Assert.Equal(2, Resources.LoadAllSprites("sprites/ui").Length);
    }

    [Fact]
    public void Bare_names_are_looked_up_in_the_resources_folder()
    {
        using var f = new EngineFixture();
        f.File("Resources/Obj_伤害文字.json", """{ "kind": "template" }""");
        // Resources is static and works on the current runtime, so the fixture's runtime is
        // brought up first.
        _ = f.Rt;
        Assert.Equal("Obj_伤害文字", Resources.Load<Template>("Obj_伤害文字")!.Name);
    }
}
