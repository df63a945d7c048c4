/*
 * Checks how templates in JSON are built into objects: references by path, values set through a
 * field's setter, and makers of component types. The components at the top misbehave on purpose
 * during a build, from a constructor or a property setter, and are steered by thread-static fields
 * or by values in the JSON. A test writes its templates through an EngineFixture, loads them,
 * instantiates them and compares the wired references with lookups made on the finished tree. The
 * static switches must be set just before the build they are meant for, and be cleared again by
 * the time it ends.
 */
using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Engine.Tests;

/// <summary>Builds another template from its constructor, while its own template is still being built.</summary>
public sealed class BuildNester : Component
{
    /// <summary>
    /// Set by the test because a constructor run by the build takes no arguments; being per thread,
    /// it does not reach builds on other threads.
    /// </summary>
    [ThreadStatic] public static Template? NestNext;
    public GameObject? Part;
    /// <summary>
    /// Filled by the constructor and not by content, so it stays null unless NestNext was set.
    /// </summary>
    public GameObject? Nested;

    public BuildNester()
    {
        var t = NestNext;
        // Cleared before the nested build starts, so a BuildNester constructed during or after it
        // finds null and does not nest again.
        NestNext = null;
        if (t != null) Nested = GameObject.Instantiate(t, new Vector3(7, 0, 0));
    }
}

/// <summary>Fails its construction while told to.</summary>
public sealed class BuildBreaker : Component
{
    [ThreadStatic] public static bool Fail;

    public BuildBreaker()
    {
        if (Fail) throw new InvalidOperationException("broken part");
    }
}

/// <summary>Holds references by path into its own template's tree.</summary>
public sealed class Pointer : Component
{
    /// <summary>
    /// The templates fill these with paths from the root: "a/b" is a grandchild, "." the root
    /// itself, and "#1" picks the second component of the field's type, counting from 0.
    /// </summary>
    public GameObject? At;
    public Transform? Where;
    public Carrier? Part;
    public Collider2D? Box;
    public Carrier? Second;
    public Carrier? SecondOfAt;
}

/// <summary>Changes its parent's tree from its setters, while the template is still being built.</summary>
public sealed class TreeMeddler : Component
{
    private string _rename = "", _move = "";
    private bool _drop;

    public string Rename
    {
        get => _rename;
        // Needs a parent, so the component must sit on a child already attached to it. The path is
        // looked up from that parent: with "a", the first "a" is renamed and a later lookup of "a"
        // lands on the second.
        set { _rename = value; if (value.Length > 0) Transform.Parent!.Find(value)!.GameObject.Name = "renamed"; }
    }

    public string Move
    {
        get => _move;
        // Moves the first match behind its siblings: with "a", the order a, a, z becomes a, z, a,
        // and the name now finds what was the second.
        set { _move = value; if (value.Length > 0) Transform.Parent!.Find(value)!.SetAsLastSibling(); }
    }

    public bool DropFirst
    {
        get => _drop;
        set { _drop = value; if (value) Component.Destroy(Transform.Parent!.GameObject.GetComponent<Carrier>()); }
    }
}

/// <summary>A finished build hands its bookkeeping to the next one: nothing of one build may reach another.</summary>
public class TemplateBuildTests
{
    private const string Inner = """
    { "kind": "template", "name": "inner",
      "components": [ { "type": "Carrier", "Other": "body", "Peer": "." } ],
      "children": [ { "name": "body" } ] }
    """;

    /// <summary>
    /// The child is called "part" here and "body" in Inner, so a path resolved against the wrong
    /// tree finds nothing. BuildNester has a reference of its own, which can only be set once its
    /// constructor, and so the nested build, is over.
    /// </summary>
    private const string Outer = """
    { "kind": "template", "name": "outer",
      "components": [ { "type": "Carrier", "Other": "part", "Peer": "." }, { "type": "BuildNester", "Part": "part" } ],
      "children": [ { "name": "part" } ] }
    """;

    private const string Fragile = """
    { "kind": "template", "name": "fragile",
      "components": [ { "type": "Carrier", "Other": "body", "Peer": "." } ],
      "children": [ { "name": "body", "components": [ { "type": "BuildBreaker" } ] } ] }
    """;

    /// <summary>
    /// Compares by identity, since two instances of one template have equal names: Other must be
    /// the child of this very tree, and Peer, given as ".", the Carrier on the root.
    /// </summary>
    private static void AssertWired(GameObject go, string child)
    {
        var c = go.GetComponent<Carrier>()!;
        Assert.Same(go.Transform.Find(child)!.GameObject, c.Other);
        Assert.Same(c, c.Peer);
    }

    [Fact]
    public void A_template_built_while_another_is_being_built_wires_each_to_its_own_objects()
    {
        using var f = new EngineFixture();
        f.File("templates/inner.json", Inner).File("templates/outer.json", Outer);
        var rt = f.Rt;
        var inner = rt.Content.Load<Template>("templates/inner")!;
        var outer = rt.Content.Load<Template>("templates/outer")!;

        // Set after both loads, so the build of the outer template below is the one that takes it.
        BuildNester.NestNext = inner;
        var go = GameObject.Instantiate(outer);
        var nester = go.GetComponent<BuildNester>()!;
        AssertWired(go, "part");
        Assert.Same(go.Transform.Find("part")!.GameObject, nester.Part);
        AssertWired(nester.Nested!, "body");

        // and the builds after it still start clean
        var again = GameObject.Instantiate(inner);
        AssertWired(again, "body");
        Assert.NotSame(again, nester.Nested);
        // A reference left over from another build could fail to resolve without showing in the
        // objects checked above, so the log is searched too.
        Assert.DoesNotContain(rt.LogBuffer.ToList(), l => l.Contains("not found while building"));
    }

    [Fact]
    public void A_build_that_throws_leaves_nothing_behind_for_the_next()
    {
        using var f = new EngineFixture();
        f.File("templates/inner.json", Inner).File("templates/fragile.json", Fragile);
        var rt = f.Rt;
        var fragile = rt.Content.Load<Template>("templates/fragile")!;
        var inner = rt.Content.Load<Template>("templates/inner")!;

        // Counted after loading, so the difference measured below comes from the failed build
        // alone.
        int before = rt.AllObjects.Count;
        BuildBreaker.Fail = true;
        // Reset even if the assertion fails, because the thread may go on to run other tests that
        // construct a BuildBreaker.
        try { Assert.Throws<InvalidOperationException>(() => GameObject.Instantiate(fragile)); }
        finally { BuildBreaker.Fail = false; }
        Assert.True(rt.AwakeAllowed);
        // the root and the child built before the failing part are gone again
        Assert.Equal(before, rt.AllObjects.Count);
        Assert.Null(GameObject.Find("fragile"));

        var go = GameObject.Instantiate(inner);
        AssertWired(go, "body");
        // The template that failed is itself built again, now with the switch off: the exception
        // must not have spoiled the loaded template either.
        AssertWired(GameObject.Instantiate(fragile), "body");
        Assert.DoesNotContain(rt.LogBuffer.ToList(), l => l.Contains("not found while building"));
    }

    private struct PlainPoint
    {
        public int X;
        /// <summary>
        /// Sets X to 1 so that a run constructor can be told from a zeroed struct, where X would be
        /// 0.
        /// </summary>
        public PlainPoint() => X = 1;
    }
    private sealed class NeedsArgument(int n) { public int N = n; }

    /// <summary>
    /// The makers of content types, made and compiled while content loads: a class gives a new instance at each
    /// call, prepared or not; a struct what its own constructor makes; a type with no parameterless constructor is
    /// passed over by the preparation and fails at its build, as before.
    /// </summary>
    [Fact]
    public void Content_types_are_made_afresh_whether_their_maker_was_prepared_at_load_or_not()
    {
        TypeRegistry.PrepareConstructor(typeof(BuildBreaker));
        foreach (var t in new[] { typeof(BuildBreaker), typeof(BuildNester), typeof(List<int>) })
        {
            var a = TypeRegistry.Construct(t);
            var b = TypeRegistry.Construct(t);
            Assert.IsType(t, a);
            Assert.NotSame(a, b);
        }
        TypeRegistry.PrepareConstructor(typeof(PlainPoint));
        Assert.Equal(1, ((PlainPoint)TypeRegistry.Construct(typeof(PlainPoint))).X);
        // Must return quietly for a type it cannot prepare; the exception is expected from
        // Construct alone.
        TypeRegistry.PrepareConstructor(typeof(NeedsArgument));
        Assert.Throws<InvalidOperationException>(() => TypeRegistry.Construct(typeof(NeedsArgument)));
    }

    private const string Filled = """
    { "kind": "template", "name": "filled",
      "components": [
        { "type": "Carrier", "Count": 3, "Speed": 2.5, "Flag": true, "Label": "向日葵", "Kind": "飞行",
          "Size": [1, 2], "Offset": [0, 0.5, 2], "Tint": "#ff000080", "Other": "body", "OtherTransform": "body",
          "Peer": ".", "Numbers": [1, 2, 3], "Peers": ["body", "."], "Stream": { "Name": "s", "Count": 2, "Delays": [0.5] } } ],
      "children": [ { "name": "body", "components": [ { "type": "Carrier", "Speed": -4, "Kind": "地面" } ] } ] }
    """;

    /// <summary>
    /// A key without a slash sets the root's component, one with "body/" the child's. The "." given
    /// to the child's Peer still means the root of the template, so the dump shows "on filled"
    /// there and not "body".
    /// </summary>
    private const string OnFilled = """
    { "kind": "template", "name": "on filled", "template": "templates/filled",
      "set": { "Carrier.Speed": 9, "body/Carrier.Label": "叶", "body/Carrier.Peer": "." } }
    """;

    /// <summary>
    /// Flattens the Carriers of a tree into one line, root first, so one string comparison covers
    /// the fields; a null reference prints as nothing, which leaves the runs of spaces in the
    /// expected text.
    /// </summary>
    private static string Dump(GameObject go)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var c in go.GetComponentsInChildren<Carrier>())
            sb.Append($"{c.GameObject.Name}: {c.Count} {c.Speed:R} {c.Flag} {c.Label} {c.Kind} {c.Size} {c.Offset} {c.Tint} " +
                      $"{c.Other?.Name} {c.OtherTransform?.GameObject.Name} {c.Peer?.GameObject.Name} [{string.Join(",", c.Numbers)}] " +
                      $"[{string.Join(",", c.Peers.Select(p => p.GameObject.Name))}] {c.Stream?.Name} {c.Stream?.Count} " +
                      $"{(c.Stream == null ? "" : string.Join(",", c.Stream.Delays))}; ");
        return sb.ToString();
    }

    [Fact]
    public void Fields_set_by_their_own_setters_take_the_values_content_gives_them()
    {
        using var f = new EngineFixture();
        f.File("templates/filled.json", Filled).File("templates/on_filled.json", OnFilled);
        var rt = f.Rt;
        var templates = new[] { rt.Content.Load<Template>("templates/filled")!, rt.Content.Load<Template>("templates/on_filled")! };
        // The tint "#ff000080" ends in alpha 0x80, which is 128 / 255 = 0.502. The body's Carrier
        // is given just Speed and Kind, so its other values are the defaults, save those the
        // second template sets.
        var expected = new[]
        {
            "filled: 3 2.5 True 向日葵 飞行 <1, 2> <0, 0.5, 2> (1, 0, 0, 0.502) body body filled [1,2,3] [body,filled] s 2 0.5; " +
            "body: 0 -4 False  地面 <0, 0> <0, 0, 0> (1, 1, 1, 1)    [] []   ; ",
            "on filled: 3 9 True 向日葵 飞行 <1, 2> <0, 0.5, 2> (1, 0, 0, 0.502) body body on filled [1,2,3] [body,on filled] s 2 0.5; " +
            "body: 0 -4 False 叶 地面 <0, 0> <0, 0, 0> (1, 1, 1, 1)   on filled [] []   ; ",
        };
        // The two templates are built in turn, three times over, so values carried from one build
        // into the next would show.
        for (int i = 0; i < 3; i++)
            for (int k = 0; k < templates.Length; k++) Assert.Equal(expected[k], Dump(GameObject.Instantiate(templates[k])));
        // The dump cannot tell by which route a value arrived, so the route is asserted apart.
        foreach (var field in new[] { "Count", "Speed", "Kind", "Offset", "Tint", "Label", "Peer", "Numbers" })
            Assert.True(Member.Find(typeof(Carrier), field)!.HasOwnSetter, field);
    }

    public static TheoryData<string, object?> Odd => new()
    {
        { "Speed", null },        // a plain value field takes its default
        { "Speed", 3 },           // a whole number into a float field
        { "Count", (short)2 },
        { "Size", null },
        { "Other", null },
        { "Label", null },
    };

    [Theory]
    [MemberData(nameof(Odd))]
    public void A_value_reflection_would_convert_or_default_lands_alike_through_a_fields_own_setter(string field, object? value)
    {
        var member = Member.Find(typeof(Carrier), field)!;
        var info = typeof(Carrier).GetField(field)!;
        Assert.True(member.HasOwnSetter);
        // Both start from values other than the defaults, so a setter that ignored null would
        // leave Speed at 5 where reflection writes 0.
        var byReflection = new Carrier { Speed = 5, Count = 5, Size = Vector2.One, Label = "x" };
        var byOwn = new Carrier { Speed = 5, Count = 5, Size = Vector2.One, Label = "x" };
        info.SetValue(byReflection, value);
        member.Set(byOwn, value);
        Assert.Equal(info.GetValue(byReflection), info.GetValue(byOwn));
    }

    /// <summary>
    /// With two dollar signs only the doubled braces are a hole, and the text put in brings its own
    /// leading comma. The collider between the root's Carriers makes ".#1" differ from a position
    /// in the component list: c1 is Carrier 1 but component 2. The meddler sits on the last child,
    /// after both "a" trees it disturbs.
    /// </summary>
    private static string Holder(string meddle) => $$"""
    { "kind": "template", "name": "holder",
      "components": [ { "type": "Carrier", "Label": "c0" }, { "type": "BoxCollider2D" }, { "type": "Carrier", "Label": "c1" },
                      { "type": "Pointer", "At": "a", "Where": "a/b", "Part": "a/b", "Box": ".", "Second": ".#1", "SecondOfAt": "a#1" } ],
      "children": [
        { "name": "a", "components": [ { "type": "Carrier", "Label": "a0" }, { "type": "Carrier", "Label": "a1" } ],
          "children": [ { "name": "b", "components": [ { "type": "Carrier", "Label": "b0" } ] } ] },
        { "name": "a", "components": [ { "type": "Carrier", "Label": "second a0" }, { "type": "Carrier", "Label": "second a1" } ],
          "children": [ { "name": "b", "components": [ { "type": "Carrier", "Label": "second b0" } ] } ] },
        { "name": "z", "components": [ { "type": "TreeMeddler"{{meddle}} } ] } ] }
    """;

    /// <summary>
    /// The added "a" has a single Carrier, so "a#1" resolved against it would find nothing; the
    /// paths must reach the base's first "a".
    /// </summary>
    private const string OnHolder = """
    { "kind": "template", "name": "on holder", "template": "templates/holder",
      "set": { "a/Carrier.Label": "set on a", "a/b/Carrier.Label": "set on b", "Carrier.Count": 4 },
      "components": [ { "type": "Pointer", "At": "a", "Part": "a", "SecondOfAt": "a#1" } ],
      "children": [ { "name": "a", "components": [ { "type": "Carrier", "Label": "added a" } ] } ] }
    """;

    /// <summary>
    /// Paths are found by the children's numbers in the tree as loaded: they must find what a lookup by names
    /// would, the first of two objects of one name, the second of a type on an object, a field's base type, also
    /// when the template stands on another that adds a child of a name its base has, and when something changes the
    /// tree while it is built (a child renamed or moved, a component destroyed), where the numbers no longer hold.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(", \"Rename\": \"a\"")]
    [InlineData(", \"Rename\": \"a/b\"")]
    [InlineData(", \"Move\": \"a\"")]
    [InlineData(", \"DropFirst\": true")]
    public void Paths_found_by_number_find_what_a_lookup_by_names_finds(string meddle)
    {
        using var f = new EngineFixture();
        f.File("templates/holder.json", Holder(meddle)).File("templates/on_holder.json", OnHolder);
        var rt = f.Rt;
        var holder = rt.Content.Load<Template>("templates/holder") ?? throw new Xunit.Sdk.XunitException(string.Join("\n", rt.LogBuffer.ToList()));
        var onHolder = rt.Content.Load<Template>("templates/on_holder")!;
        for (int round = 0; round < 2; round++)
        {
            foreach (var t in new[] { holder, onHolder })
            {
                var go = GameObject.Instantiate(t);
                // Looked up after the build, so the expected objects are those of the tree as the
                // meddler left it. A renamed part may leave a path without a match, hence the
                // null-tolerant lookups: the pointer must then be null as well.
                var a = go.Transform.Find("a")?.GameObject;
                var b = go.Transform.Find("a/b");
                var pointers = go.GetComponents<Pointer>();
                var p = pointers[0];
                Assert.Same(a, p.At);
                Assert.Same(b, p.Where);
                Assert.Same(b?.GetComponent<Carrier>(), p.Part);
                Assert.Same(go.GetComponent<Collider2D>(), p.Box);
                Assert.Same(go.GetComponent(typeof(Carrier), 1), p.Second);
                Assert.Same(a?.GetComponent(typeof(Carrier), 1), p.SecondOfAt);
                // The holder has one Pointer; the second, checked below, comes from the template
                // standing on it.
                if (t != onHolder) continue;
                // With "a" renamed, for example, this is the second "a", whose label must have
                // changed from "second a0".
                Assert.Equal("set on a", a!.GetComponent<Carrier>()!.Label);
                Assert.Equal(b == null ? null : "set on b", b?.GetComponent<Carrier>()!.Label);
                Assert.Equal(4, go.GetComponent<Carrier>()!.Count);
                var own = pointers[1];
                Assert.Same(a, own.At);
                Assert.Same(a.GetComponent<Carrier>(), own.Part);
                Assert.Same(a.GetComponent(typeof(Carrier), 1), own.SecondOfAt);
            }
        }
    }
}
