using Hedgeline.Engine;

namespace Hedgeline.Engine.Tests;

/// <summary>
/// The element and renderer lists the host draws from, and the parked objects a scene's end destroys, keep the
/// order a plain list would have through moves, destruction and reuse, with every entry once.
/// </summary>
public sealed class ListOrderTests
{
    /// <summary>Runs queued actions in its Update, so that they happen inside a step.</summary>
    private sealed class Driver : Component
    {
        public readonly List<Action> Queue = new();
        protected internal override void Update()
        {
            foreach (var a in Queue) a();
            Queue.Clear();
        }
    }

    private sealed class DestroyLog : Component
    {
        public List<string> Log = null!;
        protected internal override void OnDestroy() => Log.Add(Name);
    }

    /// <summary>
    /// Steps: m (move the element of object i after all others), d (destroy object i at the frame's end),
    /// x (destroy it at once), n (make a new object), each inside a step; s ends the step; M moves outside a step,
    /// X destroys outside a step. The lights keep the renderers' order.
    /// </summary>
    [Theory]
    [InlineData("m0 s m2 m0 s")]
    [InlineData("m1 m1 m3 m1 s m4 s")]           // moved again and again in one step: its last place stands
    [InlineData("m2 d2 s d0 m0 s m1 s")]         // moved then destroyed, destroyed then moved
    [InlineData("m0 m1 m2 m3 m4 m0 m1 s n n n s")] // the list full of places left: it drops them rather than grows
    [InlineData("d1 n m3 n m5 s x2 m4 x4 s")]    // new ones join at the end; destroyed at once
    [InlineData("M0 M3 s m0 M1 s d3 M3 m2 s")]   // outside a step the list is whole at once
    [InlineData("x0 n m5 x1 n m6 m5 s n m7 s")] // the destroyed ones' numbers taken by new ones within the step
    [InlineData("d2 s X0 n X4 s x1 X3 s")]      // outside a step the lists are whole at once
    public void Elements_and_renderers_keep_their_order_through_moves_and_destruction(string steps)
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        var driver = new GameObject("driver").AddComponent<Driver>();
        var objects = new List<GameObject>();
        var elements = new List<string>();
        var renderers = new List<string>();
        var lights = new List<string>();
        void Make()
        {
            var go = new GameObject($"o{objects.Count}");
            go.AddComponent<SpriteRenderer>();
            go.AddComponent<UIText>();
            go.AddComponent<Light2D>();
            objects.Add(go);
            elements.Add(go.Name);
            renderers.Add(go.Name);
            lights.Add(go.Name);
        }
        for (int i = 0; i < 5; i++) Make();
        f.Step();

        foreach (var step in steps.Split(' '))
        {
            int k = step.Length > 1 ? step[1] - '0' : -1;
            // the model follows each action as it happens, inside the step for the queued ones
            void Move()
            {
                rt.UI.MoveToEnd(objects[k].GetComponent<UIText>()!);
                if (elements.Remove(objects[k].Name)) elements.Add(objects[k].Name);
            }
            void Gone()
            {
                elements.Remove(objects[k].Name);
                renderers.Remove(objects[k].Name);
                lights.Remove(objects[k].Name);
            }
            switch (step[0])
            {
                case 'm': driver.Queue.Add(Move); break;
                case 'M':
                    Move();
                    Assert.Equal(elements, Names(rt.UI.Elements));
                    break;
                case 'd': driver.Queue.Add(() => { GameObject.Destroy(objects[k]); Gone(); }); break;
                case 'x': driver.Queue.Add(() => { GameObject.DestroyImmediate(objects[k]); Gone(); }); break;
                case 'n': driver.Queue.Add(Make); break;
                case 'X':
                    GameObject.DestroyImmediate(objects[k]);
                    Gone();
                    Assert.Equal(renderers, Names(rt.Rendering.Renderers));
                    Assert.Equal(lights, Names(rt.Rendering.Lights));
                    break;
                default:
                    f.Step();
                    Assert.Equal(elements, Names(rt.UI.Elements));
                    Assert.Equal(renderers, Names(rt.Rendering.Renderers));
                    Assert.Equal(lights, Names(rt.Rendering.Lights));
                    break;
            }
        }
    }

    private static List<string> Names<T>(List<T> list) where T : Component
    {
        var r = new List<string>();
        foreach (var c in list) r.Add(c.Name);
        return r;
    }

    /// <summary>
    /// Parked objects taken back out of the middle, parked again and left: a scene load destroys those still
    /// parked, in the order they were parked, and none taken back (they are kept across loads here).
    /// </summary>
    [Theory]
    [InlineData("p0 p1 p2 p3 p4 p5 u2 u4 u0 u5 p2 u1 p0")]
    [InlineData("p0 p1 p2 p3 u3 u2 u1 p3 p1 u0 p0 p2 u1 p1")]
    public void A_scene_load_destroys_the_parked_in_the_order_they_were_parked(string steps)
    {
        using var f = new EngineFixture();
        f.File("scenes/a.json", """{ "kind": "scene", "objects": [] }""");
        var rt = f.Rt;
        var log = new List<string>();
        var parked = new List<string>();
        var o = new GameObject[6];
        for (int i = 0; i < o.Length; i++)
        {
            o[i] = new GameObject($"o{i}");
            o[i].AddComponent<DestroyLog>().Log = log;
            GameObject.DontDestroyOnLoad(o[i]);
        }
        f.Step();
        foreach (var step in steps.Split(' '))
        {
            var go = o[step[1] - '0'];
            if (step[0] == 'p') { go.SetActive(false); rt.Park(go); parked.Add(go.Name); }
            else { rt.Unpark(go); go.SetActive(true); parked.Remove(go.Name); }
            f.Step();
        }
        rt.LoadScene("a");
        Assert.Equal(parked, log);
        foreach (var go in o) Assert.Equal(parked.Contains(go.Name), go.IsDestroyed);
    }

    /// <summary>
    /// Timed destroys, some dropped out of the middle (their object destroyed first) and some due together: each
    /// frame ends the due ones latest asked first, as it always has, and the rest wait their time.
    /// </summary>
    [Fact]
    public void Timed_destroys_end_in_their_order_with_others_gone_from_between_them()
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        var log = new List<string>();
        // delays in frames of 1/10 s; the ones marked x are destroyed at once after two frames
        (string name, int frames)[] asked = [("a", 3), ("b", 5), ("x1", 4), ("c", 3), ("d", 1), ("x2", 9), ("e", 5), ("g", 3)];
        var objects = new Dictionary<string, GameObject>();
        foreach (var (name, frames) in asked)
        {
            var go = new GameObject(name);
            go.AddComponent<DestroyLog>().Log = log;
            objects[name] = go;
            GameObject.Destroy(go, frames * 0.1f - 0.05f);
        }
        var expected = new List<string>();
        for (int frame = 1; frame <= 10; frame++)
        {
            f.Step(1, 0.1f);
            if (frame == 2)
            {
                GameObject.DestroyImmediate(objects["x1"]);
                GameObject.DestroyImmediate(objects["x2"]);
                expected.AddRange(["x1", "x2"]);
            }
            for (int k = asked.Length - 1; k >= 0; k--)
                if (asked[k].frames == frame && !asked[k].name.StartsWith('x')) expected.Add(asked[k].name);
        }
        Assert.Equal(expected, log);
    }

    private sealed class Member : IListed
    {
        public int ListNumber { get; set; } = -1;
    }

    /// <summary>A marked member that leaves takes its mark along: the count falls and its number comes back unmarked.</summary>
    [Theory]
    [InlineData("remove")]
    [InlineData("move then remove")]
    [InlineData("remove then compact")]
    public void A_marked_member_that_leaves_leaves_no_mark_behind(string how)
    {
        var list = new SlotList<Member>(new List<Member>());
        var a = new Member();
        var b = new Member();
        list.Add(a);
        list.Add(b);
        list.Mark(a, true);
        Assert.Equal(1, list.MarkedCount);
        if (how.StartsWith("move")) list.MoveToEnd(a);
        list.Remove(a);
        if (how.EndsWith("compact")) list.Compact();
        Assert.Equal(0, list.MarkedCount);
        var c = new Member();
        list.Add(c);
        list.Compact();
        for (int i = 0; i < list.Items.Count; i++) Assert.False(list.MarkedAt(i));
    }

    /// <summary>
    /// A long list closed up many times, with few places dropped each time (so that most closings write no places
    /// and the members' written places fall behind), against a plain list: members taken out, moved to the end and
    /// marked long after they last moved must be found where they stand, and the order and marks must follow.
    /// </summary>
    [Theory]
    [InlineData(200, 1)]
    [InlineData(3000, 2)]
    [InlineData(3000, 40)]
    public void A_long_list_finds_its_members_after_many_closings(int size, int perClosing)
    {
        var rnd = new Random(17 + size + perClosing);
        var list = new SlotList<Member>(new List<Member>());
        var model = new List<Member>();
        var marked = new HashSet<Member>();
        var gone = new List<Member>();
        for (int i = 0; i < size; i++) { var m = new Member(); list.Add(m); model.Add(m); }
        for (int round = 0; round < 300; round++)
        {
            for (int k = 0; k < perClosing; k++)
            {
                // mostly from the front half, where a closing moves the most members
                var m = model[rnd.Next(Math.Max(1, model.Count / 2))];
                switch (rnd.Next(4))
                {
                    case 0:
                        list.Remove(m); model.Remove(m); marked.Remove(m); gone.Add(m);
                        var fresh = new Member(); list.Add(fresh); model.Add(fresh);
                        break;
                    case 1:
                        list.MoveToEnd(m); model.Remove(m); model.Add(m);
                        break;
                    default:
                        bool on = !marked.Contains(m);
                        list.Mark(m, on);
                        if (on) marked.Add(m); else marked.Remove(m);
                        break;
                }
            }
            list.Compact();
            Assert.Equal(model, list.Items);
            Assert.Equal(marked.Count, list.MarkedCount);
            for (int i = 0; i < model.Count; i++) Assert.Equal(marked.Contains(model[i]), list.MarkedAt(i));
        }
        Assert.All(model, m => Assert.True(list.Holds(m)));
        Assert.All(gone, m => Assert.False(list.Holds(m)));
    }

    /// <summary>
    /// The object list with room for three numbers: a: add a new object, rK: take out the K-th added (again: no
    /// change), bK: put the K-th added back, c: close up. Objects that joined with every number taken are found and
    /// taken out all the same; between compactions the places left read as destroyed, and after one the list is the
    /// plain list a model keeps.
    /// </summary>
    [Theory]
    [InlineData("a a a a a r1 r4 c a a")]
    [InlineData("a a a a a a r3 r0 r5 r3 b0 b3 c r1 r1 a c")]
    [InlineData("a a a r0 r1 r2 c b2 b1 b0 a a r3 c")]
    [InlineData("a a a a r3 a r0 a r4 c")]
    public void The_object_list_keeps_a_plain_list_order_with_numbers_or_without(string steps)
    {
        var vacated = GameObject.Vacated();
        var list = new ObjectList(vacated, limit: 3);
        var made = new List<(GameObject go, ushort[] number)>();
        var model = new List<GameObject>();
        foreach (var step in steps.Split(' '))
        {
            int k = step.Length > 1 ? int.Parse(step[1..]) : -1;
            switch (step[0])
            {
                case 'a':
                    made.Add((GameObject.Vacated(), new ushort[1]));
                    list.Add(made[^1].go, ref made[^1].number[0]);
                    model.Add(made[^1].go);
                    break;
                case 'b': list.Add(made[k].go, ref made[k].number[0]); model.Add(made[k].go); break;
                case 'r': list.Remove(made[k].go, ref made[k].number[0]); model.Remove(made[k].go); break;
                default:
                    list.Compact();
                    Assert.Equal(model, list.Items);
                    Assert.Equal(0, list.LeftCount);
                    break;
            }
            Assert.Equal(model, list.Items.Where(o => !ReferenceEquals(o, vacated)));
            Assert.Equal(list.Items.Count - model.Count, list.LeftCount);
        }
    }

    /// <summary>
    /// A parked object given another tag stays out of both tags' lists while parked (it is in no list a search
    /// sees), and is found once under its new tag when it is taken back, wherever the retag fell.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_parked_object_retagged_joins_its_new_tag_once_when_taken_back(bool child)
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        var root = new GameObject("root") { Tag = "旧" };
        var kid = new GameObject("kid") { Tag = "旧" };
        kid.Transform.SetParent(root.Transform);
        var other = new GameObject("other") { Tag = "新" };
        f.Step();
        root.SetActive(false);
        rt.Park(root);
        var retagged = child ? kid : root;
        retagged.Tag = "新";
        var found = new List<GameObject>();
        GameObject.FindGameObjectsWithTagIncludingInactive("新", found);
        Assert.Equal([other], found);
        f.Step();
        rt.Unpark(root);
        root.SetActive(true);
        GameObject.FindGameObjectsWithTagIncludingInactive("新", found);
        Assert.Equal([other, retagged], found);
        GameObject.FindGameObjectsWithTagIncludingInactive("旧", found);
        Assert.Equal([child ? root : kid], found);
        Assert.Equal(3, rt.AllObjects.Count);
    }

    /// <summary>
    /// The default tag's objects are those of the object list that carry it, in its order: one given another tag
    /// and then the default again keeps its place among them, one parked is out of them until it is taken back,
    /// and every time an object takes the default tag counts as a join.
    /// </summary>
    [Fact]
    public void The_default_tag_reads_the_object_list_in_its_order()
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        int joins = GameObject.TagJoinCount(GameObject.DefaultTag);
        var a = new GameObject("a");
        var b = new GameObject("b");
        var c = new GameObject("c");
        f.Step();
        string Untagged()
        {
            var found = new List<GameObject>();
            GameObject.FindGameObjectsWithTagIncludingInactive(GameObject.DefaultTag, found);
            var names = string.Join(" ", found.Where(o => o.Name.Length == 1).Select(o => o.Name));
            Assert.Equal(names, string.Join(" ", GameObject.FindGameObjectsWithTag(GameObject.DefaultTag).Where(o => o.Name.Length == 1).Select(o => o.Name)));
            return names;
        }
        b.Tag = "别";
        Assert.Equal("a c", Untagged());
        Assert.Equal([b], GameObject.FindGameObjectsWithTag("别"));
        b.Tag = GameObject.DefaultTag;
        Assert.Equal("a b c", Untagged());
        Assert.Empty(GameObject.FindGameObjectsWithTag("别"));
        a.SetActive(false);
        rt.Park(a);
        Assert.Equal("b c", Untagged());
        GameObject.Destroy(c);
        f.Step();
        Assert.Equal("b", Untagged());
        rt.Unpark(a);
        a.SetActive(true);
        Assert.Equal("b a", Untagged());
        Assert.Equal(joins + 5, GameObject.TagJoinCount(GameObject.DefaultTag));
    }
}
