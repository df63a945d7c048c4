using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Engine.Tests;

/// <summary>Adds a trigger recorder to another object from its own enter hook (or its exit hook), once.</summary>
public sealed class RecorderAdder : Component
{
    public GameObject? Target;
    public List<string> Into = new();
    public bool OnExit;

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        if (!OnExit) Add();
    }

    protected internal override void OnTriggerExit2D(Collider2D other)
    {
        if (OnExit) Add();
    }

    private void Add()
    {
        if (Target == null || Target.GetComponent<TriggerRecorder>() != null) return;
        Target.AddComponent(new TriggerRecorder { Id = Target.Name, Into = Into, RecordStays = false });
    }
}

/// <summary>
/// The grid is kept from step to step (only colliders that changed cells are re-filed) and removed colliders
/// keep their place until enough have gone: these cases change membership, layers and sizes under it.
/// </summary>
public class PhysicsGridTests
{
    /// <summary>
    /// The height of the models' tall rows: 30 long and this tall, one covers more cells than any row trigger may
    /// and is tested against every collider rather than filed in the grid.
    /// </summary>
    internal const float Tall = 2.25f * PhysicsWorld.CellSize;

    private static BoxCollider2D Box(string name, float x, float y, float w = 1, float h = 1, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = new Vector3(x, y, 0);
        var c = go.AddComponent<BoxCollider2D>();
        c.Size = new Vector2(w, h);
        return c;
    }

    private static void PhysicsStep(Runtime rt, int steps = 1)
    {
        for (int i = 0; i < steps; i++)
        {
            long n = rt.Physics.StepCount;
            while (rt.Physics.StepCount == n) rt.Step(1 / 60f);
        }
    }

    private static HashSet<Collider2D> Expected(Runtime rt, BoxCollider2D a, List<BoxCollider2D> all)
    {
        var set = new HashSet<Collider2D>();
        if (!a.IsAlive() || !a.Enabled) return set;
        foreach (var b in all)
            if (b != a && b.IsAlive() && b.Enabled && rt.Physics.Matrix.Collides(a.GameObject.Layer, b.GameObject.Layer) && a.Bounds.Overlaps(b.Bounds))
                set.Add(b);
        return set;
    }

    [Fact]
    public void Contacts_match_a_brute_force_check_while_colliders_come_go_and_change_layers()
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        rt.Physics.Matrix.SetAll(false);
        rt.Physics.Matrix.Set(0, 1, true);
        rt.Physics.Matrix.Set(1, 1, true);
        rt.Physics.Matrix.Set(2, 0, true);
        var r = new Random(77);
        var all = new List<BoxCollider2D>();
        var sets = new Dictionary<BoxCollider2D, ContactSet>();
        int made = 0;
        void Make()
        {
            // rows, and now and then one tall enough to stay out of the grid
            bool wide = made % 29 == 0, tall = made % 58 == 0;
            var c = Box($"c{made++}", (float)(r.NextDouble() * 30 - 15), (float)(r.NextDouble() * 8 - 4),
                wide ? 30 : (float)(0.1 + r.NextDouble()), tall ? Tall : wide ? 1.3f : (float)(0.1 + r.NextDouble()), layer: r.Next(3));
            all.Add(c);
            sets[c] = c.GameObject.AddComponent<ContactSet>();
        }
        for (int i = 0; i < 300; i++) Make();

        int checkedPairs = 0;
        for (int step = 0; step < 60; step++)
        {
            // churn well past the point where removed colliders get compacted away
            for (int k = 0; k < 12; k++)
            {
                var victim = all[r.Next(all.Count)];
                if (victim.IsAlive()) GameObject.Destroy(victim.GameObject);
            }
            for (int k = 0; k < 12; k++) Make();
            foreach (var c in all)
            {
                if (!c.IsAlive()) continue;
                var p = c.Transform.Position;
                c.Transform.Position = new Vector3(p.X + (float)(r.NextDouble() - 0.5) * 0.8f, p.Y + (float)(r.NextDouble() - 0.5) * 0.4f, 0);
                if (r.Next(40) == 0) c.GameObject.Layer = r.Next(3);
                if (r.Next(60) == 0) c.Transform.LocalScale = new Vector3(r.Next(2) == 0 ? 1 : 12, 1, 1); // in and out of the grid
            }
            PhysicsStep(rt);
            foreach (var c in all)
            {
                if (!c.IsAlive()) continue;
                var s = sets[c];
                Assert.Empty(s.Faults);
                var expected = Expected(rt, c, all);
                checkedPairs += expected.Count;
                Assert.True(expected.SetEquals(s.Touching), $"step {step}, {c.Name}: expected {expected.Count} contacts, has {s.Touching.Count}");
            }
        }
        Assert.True(checkedPairs > 2000, $"only {checkedPairs} contacts checked");
        Assert.Equal(all.Count(c => c.IsAlive()), rt.Physics.ColliderCount);
    }

    [Fact]
    public void Colliders_destroyed_in_bulk_end_their_contacts_once_and_the_rest_go_on()
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        var sensor = Box("sensor", 0, 0, 20, 20);
        var counter = sensor.GameObject.AddComponent<ContactCounter>();
        var boxes = new List<BoxCollider2D>();
        for (int i = 0; i < 200; i++) boxes.Add(Box($"b{i}", (i % 20) - 9.5f, (i / 20) - 4.5f, 0.5f, 0.5f));
        PhysicsStep(rt);
        Assert.Equal(200, counter.Enters);

        for (int i = 0; i < 150; i++) GameObject.Destroy(boxes[i].GameObject);
        PhysicsStep(rt);
        Assert.Equal((200, 150), (counter.Enters, counter.Exits));
        int stays = counter.Stays;
        PhysicsStep(rt);
        Assert.Equal(stays + 50, counter.Stays);
        Assert.Equal((50, 51), (rt.Physics.PairCount, rt.Physics.ColliderCount));

        // the survivors moved up in the world's lists: they must still be the ones reported
        boxes[199].Transform.Position = new Vector3(50, 0, 0);
        var fresh = Box("fresh", 0, 0, 0.5f, 0.5f);
        PhysicsStep(rt);
        Assert.Equal((201, 151), (counter.Enters, counter.Exits));
        Assert.Equal(50, rt.Physics.PairCount);
        Assert.Equal(new Collider2D[] { sensor, fresh }, Physics2D.OverlapPointAll(new Vector2(0.1f, 0.1f)));
    }

    [Theory]
    [InlineData(3, 0, "enter")] // from a layer that meets nothing into one that meets the sensor
    [InlineData(0, 3, "exit")]
    [InlineData(0, 2, "exit")]  // a layer that meets other layers, not the sensor's
    [InlineData(2, 0, "enter")]
    [InlineData(0, 0, "")]
    public void A_layer_change_is_seen_at_the_next_step(int from, int to, string expected)
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        rt.Physics.Matrix.SetAll(false);
        rt.Physics.Matrix.Set(0, 1, true);
        rt.Physics.Matrix.Set(2, 4, true);
        var log = new List<string>();
        var sensor = Box("sensor", 0, 0, 2, 2, layer: 1);
        sensor.GameObject.AddComponent(new TriggerRecorder { Id = "sensor", Into = log, RecordStays = false });
        var unit = Box("unit", 0.5f, 0, 1, 1, layer: from);
        PhysicsStep(rt, 2);
        log.Clear();

        unit.GameObject.Layer = to;
        PhysicsStep(rt, 2);
        Assert.Equal(expected.Length == 0 ? Array.Empty<string>() : new[] { $"sensor:{expected}:unit" }, log);
    }

    [Theory]
    [InlineData(1f, 12f)]  // grows past the grid's limit and is tested against everything
    [InlineData(12f, 1f)]  // shrinks back into the grid
    [InlineData(12f, 14f)]
    public void A_collider_changing_size_keeps_its_contacts_without_a_new_enter(float before, float after)
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        var unit = Box("unit", 0, 0, 1, 1);
        unit.Transform.LocalScale = new Vector3(before, before, 1);
        var near = Box("near", 0.3f, 0.2f, 0.5f, 0.5f);
        var counter = near.GameObject.AddComponent<ContactCounter>();
        PhysicsStep(rt);
        Assert.Equal(1, counter.Enters);

        unit.Transform.LocalScale = new Vector3(after, after, 1);
        PhysicsStep(rt, 3);
        Assert.Equal((1, 0, 3), (counter.Enters, counter.Exits, counter.Stays));
    }

    // x between a and c, overlapping both; a's hook (on enter, or on exit) gives x a recorder. Ids go in creation
    // order: (x, a) is delivered before (x, c), x's side first
    private static (BoxCollider2D x, BoxCollider2D a, BoxCollider2D c, List<string> log) AdderScene(Runtime rt, bool onExit)
    {
        var log = new List<string>();
        var x = Box("x", 0.25f, 0);
        var a = Box("a", 0, 0);
        var c = Box("c", 0.5f, 0);
        a.GameObject.AddComponent(new RecorderAdder { Target = x.GameObject, Into = log, OnExit = onExit });
        PhysicsStep(rt);
        return (x, a, c, log);
    }

    [Fact]
    public void A_component_added_by_a_hook_hears_the_rest_of_the_step()
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        var (_, a, c, log) = AdderScene(rt, onExit: false);
        // x had nothing to hear (x, a) with; a's hook gave it a recorder, which hears (x, c) in the same step
        Assert.Equal(new[] { "x:enter:c" }, log);
        c.Transform.Position = new Vector3(5, 0, 0);
        PhysicsStep(rt);
        Assert.Equal(new[] { "x:enter:c", "x:exit:c" }, log);
    }

    [Fact]
    public void A_component_added_by_an_exit_hook_hears_the_later_exits_of_the_step()
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        var (_, a, c, log) = AdderScene(rt, onExit: true);
        Assert.Empty(log);
        // both of x's pairs end in one step: the exit of (x, a) gives x a recorder, which hears that of (x, c)
        a.Transform.Position = new Vector3(-5, 0, 0);
        c.Transform.Position = new Vector3(5, 0, 0);
        PhysicsStep(rt);
        Assert.Equal(new[] { "x:exit:c" }, log);
    }

    /// <summary>
    /// Two boxes meeting on the lines between cells, or sharing several cells, pair once: the one cell that reports
    /// them is found from where their overlap starts. Small boxes of B's layer in A's cells make B's run of the cell
    /// the longer one. The cases are written for cells 2 wide and scaled to the world's cells.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 2f, 2f, 3f, 3f, 2f, 2f, 0)]       // corners touch at (2, 2)
    [InlineData(1f, 1f, 2f, 2f, 3f, 3f, 2f, 2f, 6)]
    [InlineData(-3f, 0.5f, 2f, 1f, -1f, 0.5f, 2f, 1f, 5)] // edges touch at x = -2
    [InlineData(2f, 2f, 4f, 4f, 4f, 4f, 4f, 4f, 7)]       // both span four cells; the overlap starts on a cell corner
    [InlineData(0f, 0f, 6f, 6f, 0f, 0f, 1f, 1f, 4)]       // one inside the other's middle cells
    [InlineData(-0.5f, -0.5f, 9f, 0.2f, 0f, -3f, 0.2f, 9f, 3)] // a cross: the overlap lies in neither box's low cell
    public void Boxes_meeting_on_cell_lines_or_sharing_cells_pair_once(float ax, float ay, float aw, float ah, float bx, float by, float bw, float bh, int fillers)
    {
        float k = PhysicsWorld.CellSize / 2;
        (ax, ay, aw, ah, bx, by, bw, bh) = (ax * k, ay * k, aw * k, ah * k, bx * k, by * k, bw * k, bh * k);
        using var f = new EngineFixture();
        var rt = f.Rt;
        rt.Physics.Matrix.SetAll(false);
        rt.Physics.Matrix.Set(0, 1, true);
        var a = Box("a", ax, ay, aw, ah, layer: 0);
        var b = Box("b", bx, by, bw, bh, layer: 1);
        var sa = a.GameObject.AddComponent<ContactSet>();
        var sb = b.GameObject.AddComponent<ContactSet>();
        var others = new List<ContactSet>();
        for (int i = 0; i < fillers; i++)
            others.Add(Box($"f{i}", a.Bounds.XMin + 0.05f + 0.01f * i, a.Bounds.YMin + 0.05f, 0.02f, 0.02f, layer: 1).GameObject.AddComponent<ContactSet>());
        PhysicsStep(rt, 3);
        Assert.Empty(sa.Faults.Concat(sb.Faults));
        Assert.Equal(new Collider2D[] { b }.Concat(others.Select(o => o.GetComponent<BoxCollider2D>()!)).ToHashSet(), sa.Touching);
        Assert.Equal(new Collider2D[] { a }, sb.Touching);
        // an enter, then a stay at each of the two later steps: never two of one pair in a step
        Assert.Equal(2, sb.Stays);
        Assert.Equal(1 + fillers, rt.Physics.PairCount);
    }

    /// <summary>
    /// A cell's entries are tested eight at a time: runs of every length about that width pair each entry with all
    /// it meets, once, in the tail of a run as in its full loads, while boxes of one object never pair and boxes
    /// whose overlap starts in the cell to the left are left to that cell. Two layers that meet, one of which meets
    /// itself (a run tested against its own later entries); every third box of the second layer sits on the object
    /// of an earlier one, and some boxes reach in from the cell to the left.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(1, 7)]
    [InlineData(2, 8)]
    [InlineData(3, 9)]
    [InlineData(8, 9)]
    [InlineData(9, 16)]
    [InlineData(5, 17)]
    [InlineData(17, 23)]
    public void Runs_of_any_length_in_a_cell_pair_each_meeting_once(int probes, int boxes)
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        var m = rt.Physics.Matrix;
        m.SetAll(false);
        m.Set(0, 1, true);
        m.Set(1, 1, true);
        var rnd = new Random(probes * 100 + boxes);
        float cell = PhysicsWorld.CellSize;
        var all = new List<BoxCollider2D>();
        var log = new List<string>();
        var shared = new List<GameObject>();
        // a box inside the cell at (0, 0), or one reaching in from the cell to its left
        BoxCollider2D Place(GameObject go, bool reachesIn)
        {
            var c = go.AddComponent<BoxCollider2D>();
            float w = 0.5f + (float)rnd.NextDouble() * 0.5f * cell, h = 0.5f + (float)rnd.NextDouble() * 0.5f * cell;
            float x = reachesIn ? -0.2f + w / 2 - 0.1f * (float)rnd.NextDouble() : 0.05f + w / 2 + (float)rnd.NextDouble() * (cell - w - 0.1f);
            float y = 0.05f + h / 2 + (float)rnd.NextDouble() * (cell - h - 0.1f);
            c.Offset = new Vector2(x, y);
            c.Size = new Vector2(w, h);
            all.Add(c);
            return c;
        }
        for (int i = 0; i < probes; i++)
        {
            var go = new GameObject("p" + i) { Layer = 0 };
            go.AddComponent(new TriggerRecorder { Id = go.Name, Into = log, RecordStays = false });
            Place(go, reachesIn: i % 4 == 1);
        }
        for (int i = 0; i < boxes; i++)
        {
            // every third box is a second one on the object of an earlier box of its layer
            if (i % 3 == 2)
            {
                Place(shared[i / 3], reachesIn: false);
                continue;
            }
            var go = new GameObject("b" + i) { Layer = 1 };
            go.AddComponent(new TriggerRecorder { Id = go.Name, Into = log, RecordStays = false });
            Place(go, reachesIn: i % 5 == 0);
            shared.Add(go);
        }
        PhysicsStep(rt);

        // each side hears an enter for each of its boxes that meets a box of another object
        var expected = new List<string>();
        int pairs = 0;
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
            {
                var (a, b) = (all[i], all[j]);
                if (a.GameObject == b.GameObject || !m.Collides(a.GameObject.Layer, b.GameObject.Layer) || !a.Bounds.Overlaps(b.Bounds)) continue;
                pairs++;
                expected.Add($"{a.GameObject.Name}:enter:{b.GameObject.Name}");
                expected.Add($"{b.GameObject.Name}:enter:{a.GameObject.Name}");
            }
        Assert.True(pairs > probes, "the boxes crowd the cell");
        Assert.Equal(expected.Order(), log.Order());
        Assert.Equal(pairs, rt.Physics.PairCount);
        log.Clear();
        PhysicsStep(rt, 2);
        Assert.Empty(log); // no pair begins twice
        Assert.Equal(pairs, rt.Physics.PairCount);
    }

    /// <summary>
    /// A box that moves without leaving its cells keeps its grid entries; one whose side just reaches a cell line
    /// or passes it has new ones, and meets a box that lies in the next cell only. The cases are written for cells
    /// 2 wide and scaled to the world's cells.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0.4f, 1.75f, 0.4f, 2.2f, 0.4f)]   // right: its right side comes onto x = 2
    [InlineData(0.5f, 0.4f, 0f, 0.4f, -0.3f, 0.4f)]     // left, past x = 0
    [InlineData(0.4f, 1.5f, 0.4f, 1.75f, 0.4f, 2.2f)]   // up: its top comes onto y = 2
    [InlineData(0.4f, 0.5f, 0.4f, 0f, 0.4f, -0.3f)]     // down, past y = 0
    [InlineData(1.5f, 1.5f, 1.75f, 1.75f, 2.2f, 2.2f)]  // onto a corner of four cells
    public void A_box_moving_onto_or_past_a_cell_line_meets_what_lies_beyond(float x0, float y0, float x1, float y1, float bx, float by)
    {
        float k = PhysicsWorld.CellSize / 2;
        (x0, y0, x1, y1, bx, by) = (x0 * k, y0 * k, x1 * k, y1 * k, bx * k, by * k);
        using var f = new EngineFixture();
        var rt = f.Rt;
        var log = new List<string>();
        var a = Box("a", x0, y0, 0.5f * k, 0.5f * k);
        var b = Box("b", bx, by, 0.4f * k, 0.4f * k);
        a.GameObject.AddComponent(new TriggerRecorder { Id = "a", Into = log, RecordStays = false });
        for (int i = 0; i < 2; i++)
        {
            PhysicsStep(rt, 2);
            Assert.Empty(log);
            // a move inside its cells first, then onto or past the line, and back
            a.Transform.Position = new Vector3(x0 + (x1 - x0) * 0.2f, y0 + (y1 - y0) * 0.2f, 0);
            PhysicsStep(rt);
            Assert.Empty(log);
            a.Transform.Position = new Vector3(x1, y1, 0);
            PhysicsStep(rt, 2);
            Assert.Equal(new[] { "a:enter:b" }, log);
            Assert.True(a.Bounds.Overlaps(b.Bounds));
            a.Transform.Position = new Vector3(x0, y0, 0);
            PhysicsStep(rt);
            Assert.Equal(new[] { "a:enter:b", "a:exit:b" }, log);
            log.Clear();
        }
    }

    [Fact]
    public void A_still_world_reports_its_contacts_every_step()
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        var counters = new List<ContactCounter>();
        for (int i = 0; i < 40; i++)
            counters.Add(Box($"s{i}", i * 0.5f, 0, 1, 1).GameObject.AddComponent<ContactCounter>());
        PhysicsStep(rt, 5);
        // boxes 1 wide, 0.5 apart: each meets the next two (touching edges count)
        int pairs = rt.Physics.PairCount;
        Assert.Equal(39 + 38, pairs);
        Assert.All(counters, k => Assert.Equal(0, k.Exits));
        Assert.Equal(2 * pairs * 4, counters.Sum(k => k.Stays));
    }
}
