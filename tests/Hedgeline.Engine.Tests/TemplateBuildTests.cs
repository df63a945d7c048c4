using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Engine.Tests;

/// <summary>Builds another template from its constructor, while its own template is still being built.</summary>
public sealed class BuildNester : Component
{
    [ThreadStatic] public static Template? NestNext;
    public GameObject? Part;
    public GameObject? Nested;

    public BuildNester()
    {
        var t = NestNext;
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

/// <summary>A finished build hands its bookkeeping to the next one: nothing of one build may reach another.</summary>
public class TemplateBuildTests
{
    private const string Inner = """
    { "kind": "template", "name": "inner",
      "components": [ { "type": "Carrier", "Other": "body", "Peer": "." } ],
      "children": [ { "name": "body" } ] }
    """;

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

        int before = rt.AllObjects.Count;
        BuildBreaker.Fail = true;
        try { Assert.Throws<InvalidOperationException>(() => GameObject.Instantiate(fragile)); }
        finally { BuildBreaker.Fail = false; }
        Assert.True(rt.AwakeAllowed);
        // the root and the child built before the failing part are gone again
        Assert.Equal(before, rt.AllObjects.Count);
        Assert.Null(GameObject.Find("fragile"));

        var go = GameObject.Instantiate(inner);
        AssertWired(go, "body");
        AssertWired(GameObject.Instantiate(fragile), "body");
        Assert.DoesNotContain(rt.LogBuffer.ToList(), l => l.Contains("not found while building"));
    }
}
