using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Engine.Tests;

/// <summary>World values composed through parents, and paths to descendants.</summary>
public class TransformTests
{
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }

    public static TheoryData<string, Action<Transform>> NoPlaces => new()
    {
        { "a step past what a float holds", t => t.Position += new Vector3(3e38f, 0, 0) * 2f },
        { "a step of no number", t => t.Position += new Vector3(0, float.NaN, 0) },
        { "a local place at infinity", t => t.LocalPosition = new Vector3(float.NegativeInfinity, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(NoPlaces))]
    public void A_move_to_no_place_leaves_the_object_where_it_was_and_is_said_once_naming_it(string why, Action<Transform> move)
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var t = new GameObject("runner").Transform;
        t.Position = new Vector3(2, 3, 0);
        var before = t.Position;
        move(t);
        move(t);
        var after = t.Position;
        Assert.True(float.IsFinite(after.X) && float.IsFinite(after.Y) && float.IsFinite(after.Z), $"{why}: at {after}");
        AssertNear(before, after);
        Assert.Single(f.Rt.LogBuffer.ToList(), l => l.Contains("'runner'", StringComparison.Ordinal) && l.Contains("no place", StringComparison.Ordinal));
        // a move to a real place still happens
        t.Position = before + new Vector3(1, 0, 0);
        AssertNear(before + new Vector3(1, 0, 0), t.Position);
    }

    [Fact]
    public void A_child_follows_every_turn_of_its_parents()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var root = new GameObject("root").Transform;
        var arm = new GameObject("arm").Transform;
        var hand = new GameObject("hand").Transform;
        arm.SetParent(root, false);
        hand.SetParent(arm, false);
        root.Position = new Vector3(1, 1, 0);
        arm.LocalPosition = new Vector3(2, 0, 0);
        hand.LocalPosition = new Vector3(1, 0, 0);
        // the same turns come back, and pass through 0, where a parent's last turn must not linger
        foreach (var (rootTurn, armTurn) in new[] { (90f, 0f), (0f, 0f), (90f, 0f), (90f, 90f), (0f, 90f), (-45f, 45f), (90f, 0f) })
        {
            root.LocalRotation = rootTurn;
            arm.LocalRotation = armTurn;
            float r1 = rootTurn * MathF.PI / 180f, r2 = (rootTurn + armTurn) * MathF.PI / 180f;
            var armAt = new Vector3(1 + 2 * MathF.Cos(r1), 1 + 2 * MathF.Sin(r1), 0);
            AssertNear(armAt, arm.Position);
            AssertNear(armAt + new Vector3(MathF.Cos(r2), MathF.Sin(r2), 0), hand.Position);
            Assert.Equal(rootTurn + armTurn, hand.Rotation, 3);
        }
        root.Rotate(90);
        AssertNear(new Vector3(1 - 2, 1, 0), arm.Position);
    }

    [Fact]
    public void Position_and_scale_read_in_one_walk_are_those_read_apart_to_the_last_bit()
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var r = new Random(5);
        float Any(float range) => (float)(r.NextDouble() * 2 - 1) * range;
        for (int chain = 0; chain < 40; chain++)
        {
            // chains of up to five, turned, scaled unevenly and placed off the grid, so rounding shows any change of order
            Transform? parent = null, t = null;
            for (int depth = 0; depth <= chain % 5; depth++)
            {
                t = new GameObject($"n{chain}.{depth}").Transform;
                if (parent != null) t.SetParent(parent, false);
                t.LocalPosition = new Vector3(Any(7), Any(7), Any(1));
                t.LocalRotation = Any(180);
                t.LocalScale = new Vector3(0.3f + Any(0.29f) + 1, 0.7f + Any(0.6f), 1 + Any(0.5f));
                parent = t;
            }
            var p = t!.PositionAndScale(out var s);
            Assert.Equal(t.Position, p);
            Assert.Equal(t.LossyScale, s);
        }
    }

    [Theory]
    [InlineData("body", "body")]
    [InlineData("body/head", "head")]
    [InlineData("./body//head/", "head")]
    [InlineData("body/./head", "head")]
    [InlineData("", "unit")]
    [InlineData(".", "unit")]
    [InlineData("head", null)]          // not a child of the unit itself
    [InlineData("body/head/eye", null)]
    [InlineData("bod", null)]
    [InlineData("body/hea", null)]
    public void Paths_name_children_one_step_at_a_time(string path, string? found)
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var unit = new GameObject("unit").Transform;
        var body = new GameObject("body").Transform;
        var head = new GameObject("head").Transform;
        new GameObject("bodyguard").Transform.SetParent(unit, false);
        body.SetParent(unit, false);
        head.SetParent(body, false);
        Assert.Equal(found, unit.Find(path)?.GameObject.Name);
    }

    /// <summary>A change to an object of the chain grandparent → parent → watched → child, or to a stranger; whether it counts.</summary>
    public static TheoryData<string, Action<Transform, Transform, Transform, Transform, Transform>, bool> WatchCases => new()
    {
        { "its own move", (g, p, w, c, s) => w.Position += new Vector3(0.5f, 0, 0), true },
        { "its own local move", (g, p, w, c, s) => w.LocalPosition = new Vector3(0, 1, 0), true },
        { "a move to where it stands", (g, p, w, c, s) => w.Position = w.Position, false },
        { "its own turn", (g, p, w, c, s) => w.Rotate(30f), false },
        { "its own scaling", (g, p, w, c, s) => w.LocalScale = new Vector3(-1, 1, 1), false },
        { "the parent's move", (g, p, w, c, s) => p.LocalPosition += new Vector3(1, 0, 0), true },
        { "the parent's turn", (g, p, w, c, s) => p.Rotate(90f), true },
        { "the parent's turn by nothing", (g, p, w, c, s) => p.Rotate(0f), false },
        { "the grandparent's scaling", (g, p, w, c, s) => g.LocalScale = new Vector3(2, 2, 1), true },
        { "the grandparent's world turn", (g, p, w, c, s) => g.Rotation = 45f, true },
        { "taken off its parent", (g, p, w, c, s) => w.SetParent(null), true },
        { "its parent put under a stranger", (g, p, w, c, s) => p.SetParent(s), true },
        { "a child's move", (g, p, w, c, s) => c.Position += new Vector3(1, 0, 0), false },
        { "a stranger's move", (g, p, w, c, s) => s.Position += new Vector3(1, 0, 0), false },
    };

    /// <summary>The chain grandparent → parent → watched → child, and a stranger, each at (1, 2) in its parent.</summary>
    private static (Transform g, Transform p, Transform w, Transform c, Transform s) Chain()
    {
        static Transform Make(string name, Transform? parent)
        {
            var t = new GameObject(name).Transform;
            t.SetParent(parent);
            t.LocalPosition = new Vector3(1, 2, 0);
            return t;
        }
        var g = Make("grandparent", null);
        var p = Make("parent", g);
        var w = Make("watched", p);
        return (g, p, w, Make("child", w), Make("stranger", null));
    }

    [Theory]
    [MemberData(nameof(WatchCases))]
    public void A_watched_object_counts_each_change_of_its_world_position(string why, Action<Transform, Transform, Transform, Transform, Transform> change, bool counts)
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        var (g, p, w, c, s) = Chain();
        w.Watch();
        long before = rt.WatchedMoves;
        change(g, p, w, c, s);
        Assert.True(counts == (rt.WatchedMoves != before), why);
        // once under a stranger, the stranger's own moves count as well
        if (why == "its parent put under a stranger")
        {
            before = rt.WatchedMoves;
            s.Rotate(10f);
            Assert.NotEqual(before, rt.WatchedMoves);
        }
    }
    /// <summary>
    /// A change to the chain grandparent → parent → watched (read for group 1) → child, or to a stranger (read
    /// for group 2); group 1's drift after it, and whether it counts as a parent's move.
    /// </summary>
    public static TheoryData<string, Action<Transform, Transform, Transform, Transform, Transform>, float, bool> DriftCases => new()
    {
        { "its own move", (g, p, w, c, s) => w.Position += new Vector3(0.5f, 3f, 0), 0.5f, false },
        // the parent's frame is scaled by 2 and turned a quarter: its y is the world's x
        { "its own local move", (g, p, w, c, s) => w.LocalPosition += new Vector3(3f, 0.25f, 0), 0.5f, false },
        { "out and most of the way back", (g, p, w, c, s) => { w.Position += new Vector3(2f, 0, 0); w.Position -= new Vector3(1.5f, 0, 0); }, 2f, false },
        { "up only", (g, p, w, c, s) => w.Position += new Vector3(0, 4f, 0), 0f, false },
        { "its own turn", (g, p, w, c, s) => w.Rotate(30f), 0f, false },
        { "the parent's move", (g, p, w, c, s) => p.Position += new Vector3(0.1f, 0, 0), 0f, true },
        { "the grandparent's scaling", (g, p, w, c, s) => g.LocalScale = new Vector3(2, 2, 1), 0f, true },
        { "taken off its parent", (g, p, w, c, s) => w.SetParent(null), 0f, true },
        { "a child's move", (g, p, w, c, s) => c.Position += new Vector3(1, 0, 0), 0f, false },
        { "the other group's move", (g, p, w, c, s) => s.Position += new Vector3(1, 0, 0), 0f, false },
        { "read for a second group, then moved", (g, p, w, c, s) => { w.ReadWatchedX(2); w.Position += new Vector3(0.5f, 0, 0); }, 0.5f, false },
        { "read for a second and a third group, then moved", (g, p, w, c, s) => { w.ReadWatchedX(2); w.ReadWatchedX(3); w.Position += new Vector3(0.5f, 0, 0); }, 0.5f, false },
        { "read for a second, a third and a fourth group", (g, p, w, c, s) => { w.ReadWatchedX(2); w.ReadWatchedX(3); w.ReadWatchedX(4); }, float.PositiveInfinity, false },
        { "read again for its own", (g, p, w, c, s) => { w.Position += new Vector3(1f, 0, 0); w.ReadWatchedX(1); w.Position += new Vector3(0.5f, 0, 0); }, 1f, false },
    };

    [Theory]
    [MemberData(nameof(DriftCases))]
    public void A_read_object_bounds_its_group_s_drift_by_its_own_moves(string why, Action<Transform, Transform, Transform, Transform, Transform> change, float drift, bool byParent)
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        var (g, p, w, c, s) = Chain();
        // turned and scaled, so that the world x is not the local one
        g.Rotate(90f);
        p.LocalScale = new Vector3(2, 2, 1);
        rt.MarkWatchedDrift(1);
        rt.MarkWatchedDrift(2);
        Assert.Equal(w.Position.X, w.ReadWatchedX(1));
        s.ReadWatchedX(2);
        long before = rt.WatchedParentMoves;
        change(g, p, w, c, s);
        Assert.True(MathF.Abs(rt.WatchedDrift(1) - drift) < 1e-4f || rt.WatchedDrift(1) == drift, $"{why}: drift {rt.WatchedDrift(1)}, not {drift}");
        Assert.True(byParent == (rt.WatchedParentMoves != before), why);
        rt.MarkWatchedDrift(1);
        Assert.Equal(0f, rt.WatchedDrift(1));
    }
    /// <summary>A change to a watched object with a box (or to a stranger), and whether it counts as a change of its box.</summary>
    public static TheoryData<string, Action<GameObject, GameObject>, bool> BoxChangeCases => new()
    {
        { "an own move along x", (w, s) => w.Transform.Position += new Vector3(1, 0, 0), false },
        { "an own move up", (w, s) => w.Transform.Position += new Vector3(0, 1, 0), true },
        { "an own local move up", (w, s) => w.Transform.LocalPosition += new Vector3(0, 1, 0), true },
        { "an own scaling", (w, s) => w.Transform.LocalScale = new Vector3(-1, 1, 1), true },
        { "a scaling to the scale it has", (w, s) => w.Transform.LocalScale = Vector3.One, false },
        { "its box's offset", (w, s) => w.GetComponent<BoxCollider2D>()!.Offset = new Vector2(1, 0), true },
        { "its box's size", (w, s) => w.GetComponent<BoxCollider2D>()!.Size = new Vector2(2, 1), true },
        { "its box switched off", (w, s) => w.GetComponent<BoxCollider2D>()!.Enabled = false, true },
        { "its box destroyed", (w, s) => GameObject.DestroyComponent(w.GetComponent<BoxCollider2D>()!), true },
        { "a second box added", (w, s) => w.AddComponent<BoxCollider2D>(), true },
        { "its layer", (w, s) => w.Layer = 3, true },
        { "switched off", (w, s) => w.SetActive(false), true },
        { "destroyed", (w, s) => GameObject.Destroy(w), false },
        { "a stranger's scaling and box", (w, s) => { s.Transform.LocalScale = new Vector3(2, 2, 1); s.GetComponent<BoxCollider2D>()!.Size = new Vector2(3, 3); }, false },
    };

    [Theory]
    [MemberData(nameof(BoxChangeCases))]
    public void A_watched_object_s_box_changes_are_counted_with_the_object_that_changed(string why, Action<GameObject, GameObject> change, bool counted)
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        var w = new GameObject("watched");
        w.AddComponent<BoxCollider2D>();
        var s = new GameObject("stranger");
        s.AddComponent<BoxCollider2D>();
        w.Transform.Watch();
        long before = rt.WatchedBoxChanges;
        change(w, s);
        rt.Step(1f / 60);
        Assert.True(counted == (rt.WatchedBoxChanges != before), $"{why}: {rt.WatchedBoxChanges - before} changes");
        if (counted) Assert.Same(w.Transform, rt.WatchedBoxChange(before));
        Assert.Null(rt.WatchedBoxChange(rt.WatchedBoxChanges));
    }

    [Fact]
    public void A_destroyed_object_s_readings_go_with_it()
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        var gone = new GameObject("gone").Transform;
        gone.ReadWatchedX(1);
        gone.ReadWatchedX(2);
        GameObject.DestroyImmediate(gone.GameObject);
        rt.MarkWatchedDrift(1);
        rt.MarkWatchedDrift(2);
        // the next object read may take the slot the destroyed one held: it brings none of its groups
        var next = new GameObject("next").Transform;
        next.ReadWatchedX(3);
        next.Position += new Vector3(2f, 0, 0);
        Assert.Equal((0f, 0f, 2f), (rt.WatchedDrift(1), rt.WatchedDrift(2), rt.WatchedDrift(3)));
        gone.Position += new Vector3(5f, 0, 0);
        Assert.Equal((0f, 0f), (rt.WatchedDrift(1), rt.WatchedDrift(2)));
    }

    [Fact]
    public void A_read_object_read_again_by_its_slot_gives_its_world_x_and_counts_its_drift_from_there()
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        var (g, p, w, c, s) = Chain();
        // turned and scaled, so that the world x is not the local one
        g.Rotate(90f);
        p.LocalScale = new Vector3(2, 2, 1);
        Assert.Equal(-1, w.WatchSlot);
        w.ReadWatchedX(1);
        w.LocalPosition += new Vector3(3f, 0.25f, 0);
        rt.MarkWatchedDrift(1);
        Assert.True(rt.ReadWatchedAgain(w.WatchSlot, 1, out float x));
        Assert.Equal(w.Position.X, x, 5);
        w.Position += new Vector3(0.5f, 0, 0);
        Assert.Equal(0.5f, rt.WatchedDrift(1), 4);
        // a group the slot keeps no reading for, no slot, and a destroyed object's slot read nothing
        Assert.False(rt.ReadWatchedAgain(w.WatchSlot, 2, out _));
        Assert.False(rt.ReadWatchedAgain(-1, 1, out _));
        int slot = w.WatchSlot;
        GameObject.DestroyImmediate(w.GameObject);
        Assert.False(rt.ReadWatchedAgain(slot, 1, out _));
    }

    /// <summary>
    /// Steps on one parent's children: a (parent a new child), u&lt;i&gt; (the i-th child leaves for the scene root),
    /// s&lt;i&gt;&lt;j&gt; (the i-th child moves to place j), x&lt;i&gt; (the i-th child is destroyed at once), m&lt;i&gt; (it moves to
    /// another parent). Children are named by pairs, so that a path finds the first of two of one name.
    /// </summary>
    [Theory]
    [InlineData("a")]
    [InlineData("a a a a a a u0 u2 a")]        // past the first room of four, out of the front and the middle
    [InlineData("a a a s20 s09 s11 a")]        // moved to the front, past the end, in place
    [InlineData("a a a a x3 x1 a x0 m0 a")]    // destroyed, moved to another parent, filled again
    [InlineData("a u0 a u0 a a m1 m0 a")]      // emptied and filled again
    public void Children_keep_their_order_through_every_change_and_every_reader_sees_the_same(string steps)
    {
        using var f = new EngineFixture();
        _ = f.Rt;
        var parent = new GameObject("parent").Transform;
        var other = new GameObject("other").Transform;
        var view = parent.Children; // taken before any change: it shows them all
        var model = new List<Transform>();
        int made = 0;
        foreach (var step in steps.Split(' '))
        {
            int i = step.Length > 1 ? step[1] - '0' : -1;
            switch (step[0])
            {
                case 'a':
                {
                    var t = new GameObject($"c{made++ / 2}").Transform;
                    t.SetParent(parent);
                    model.Add(t);
                    break;
                }
                case 'u': model[i].SetParent(null); model.RemoveAt(i); break;
                case 'm': model[i].SetParent(other); model.RemoveAt(i); break;
                case 'x': GameObject.DestroyImmediate(model[i].GameObject); model.RemoveAt(i); break;
                case 's':
                {
                    var t = model[i];
                    model.RemoveAt(i);
                    model.Insert(Math.Clamp(step[2] - '0', 0, model.Count), t);
                    t.SetSiblingIndex(step[2] - '0');
                    break;
                }
            }
            Assert.Equal(model, view.ToList());
            Assert.Equal(model, parent.Children.ToList());
            Assert.Equal(model.Count, parent.ChildCount);
            for (int k = 0; k < model.Count; k++)
            {
                Assert.Same(model[k], parent.GetChild(k));
                Assert.Equal(k, model[k].GetSiblingIndex());
                Assert.Same(parent, model[k].Parent);
                Assert.Same(model.First(t => t.GameObject.Name == model[k].GameObject.Name), parent.Find(model[k].GameObject.Name));
            }
            Assert.Throws<ArgumentOutOfRangeException>(() => parent.GetChild(model.Count));
            Assert.Equal(other.ChildCount, other.Children.Count(t => t.Parent == other));
        }
        // the places past the count hold nothing: a child gone is not kept alive by its old parent
        var room = parent.ChildArray ?? Array.Empty<Transform>();
        for (int k = parent.ChildCount; k < room.Length; k++) Assert.Null(room[k]);
    }
}
