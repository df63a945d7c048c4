using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Engine.Tests;

/// <summary>
/// The world's events, one by one, against a plain model that tests every pair of colliders each step: exits
/// first, then enters and stays, each by (lower id, higher id), the lower id's object hearing first.
/// </summary>
public class PhysicsOrderTests
{
    private sealed class Model
    {
        public readonly List<BoxCollider2D> All = new();   // in creation (id) order
        public readonly List<int> Switches = new();        // times each was switched off or on
        public Dictionary<(int, int), (int, int)> Pairs = new();
        public readonly Dictionary<GameObject, Component> Hearing = new();
    }

    // the box as the rules give it: size and offset scaled by the world scale, around the world position
    private static Rect BoxOf(BoxCollider2D c)
    {
        Vector3 p = c.Transform.Position, s = c.Transform.LossyScale;
        var centre = new Vector2(p.X + c.Offset.X * s.X, p.Y + c.Offset.Y * s.Y);
        return Rect.FromCenter(centre, new Vector2(c.Size.X * s.X, c.Size.Y * s.Y));
    }

    private static string Name(Collider2D c) => c.GameObject.Name;

    /// <summary>What one step must deliver, and the model's pairs after it.</summary>
    private static List<string> Expect(Runtime rt, Model m)
    {
        var now = new Dictionary<(int, int), (int, int)>();
        var keys = new List<(int, int)>();
        for (int i = 0; i < m.All.Count; i++)
        {
            var a = m.All[i];
            if (!a.IsAlive() || !a.Enabled) continue;
            var ba = BoxOf(a);
            for (int j = i + 1; j < m.All.Count; j++)
            {
                var b = m.All[j];
                if (!b.IsAlive() || !b.Enabled || a.GameObject == b.GameObject) continue;
                if (!rt.Physics.Matrix.Collides(a.GameObject.Layer, b.GameObject.Layer) || !ba.Overlaps(BoxOf(b))) continue;
                now[(i, j)] = (m.Switches[i], m.Switches[j]);
                keys.Add((i, j));
            }
        }
        var events = new List<string>();
        var gone = new List<(int, int)>();
        foreach (var (k, gens) in m.Pairs)
            if (!now.TryGetValue(k, out var g) || g != gens) gone.Add(k);
        gone.Sort();
        foreach (var (i, j) in gone) Both(m, events, m.All[i], m.All[j], "exit");
        foreach (var k in keys)
        {
            bool fresh = !m.Pairs.TryGetValue(k, out var g) || g != now[k];
            Both(m, events, m.All[k.Item1], m.All[k.Item2], fresh ? "enter" : "stay");
        }
        m.Pairs = now;
        return events;
    }

    private static void Both(Model m, List<string> into, Collider2D a, Collider2D b, string kind)
    {
        if (m.Hearing.ContainsKey(a.GameObject)) into.Add($"{Name(a)}:{kind}:{Name(b)}");
        if (m.Hearing.ContainsKey(b.GameObject)) into.Add($"{Name(b)}:{kind}:{Name(a)}");
    }

    [Theory]
    [InlineData(11, 0.6f)]   // most bodies move a little each step
    [InlineData(23, 0.05f)]  // most stay in their cells: the kept grid carries the step
    public void Every_event_comes_as_a_full_pair_test_gives_it_event_for_event(int seed, float drift)
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        var mx = rt.Physics.Matrix;
        mx.SetAll(false);
        mx.Set(0, 1, true);
        mx.Set(1, 1, true);
        mx.Set(2, 0, true);
        var r = new Random(seed);
        var m = new Model();
        var log = new List<string>();
        var parents = new List<Transform>();
        for (int p = 0; p < 12; p++)
        {
            var holder = new GameObject($"p{p}");
            holder.Transform.Position = new Vector3((float)(r.NextDouble() * 24 - 12), (float)(r.NextDouble() * 6 - 3), 0);
            parents.Add(holder.Transform);
        }
        void Make(int n)
        {
            var go = new GameObject($"o{n}") { Layer = r.Next(3) };
            // some hang under a moving, scaling parent; some carry two boxes, which never meet each other
            if (n % 5 == 0) go.Transform.SetParent(parents[r.Next(parents.Count)], worldPositionStays: false);
            go.Transform.LocalPosition = new Vector3((float)(r.NextDouble() * 30 - 15), (float)(r.NextDouble() * 8 - 4), 0);
            // some hear nothing until a recorder is added later
            if (n % 9 != 4) m.Hearing[go] = go.AddComponent(new TriggerRecorder { Id = go.Name, Into = log });
            int boxes = n % 7 == 0 ? 2 : 1;
            for (int b = 0; b < boxes; b++)
            {
                var c = go.AddComponent<BoxCollider2D>();
                // rows, and now and then one tall enough to stay out of the grid
                bool wide = n % 31 == 0, tall = n % 62 == 0;
                c.Size = new Vector2(wide ? 30 : (float)(0.1 + r.NextDouble()), tall ? PhysicsGridTests.Tall : wide ? 1.3f : (float)(0.1 + r.NextDouble()));
                c.Offset = new Vector2(b * 0.7f, 0);
                m.All.Add(c);
                m.Switches.Add(0);
            }
        }
        int made = 0;
        while (made < 220) Make(made++);

        int events = 0;
        for (int step = 0; step < 80; step++)
        {
            for (int i = 0; i < m.All.Count; i++)
            {
                var c = m.All[i];
                var t = c.Transform;
                if (r.NextDouble() < 0.7)
                {
                    var lp = t.LocalPosition;
                    t.LocalPosition = lp + new Vector3((float)(r.NextDouble() - 0.5) * drift, (float)(r.NextDouble() - 0.5) * drift * 0.5f, 0);
                }
                if (r.Next(50) == 0) { c.Enabled = !c.Enabled; m.Switches[i]++; }
                if (r.Next(90) == 0) { c.Enabled = !c.Enabled; c.Enabled = !c.Enabled; m.Switches[i] += 2; } // off and on between steps
                if (r.Next(70) == 0) c.GameObject.Layer = r.Next(3);
                if (r.Next(80) == 0) t.LocalScale = new Vector3(r.Next(2) == 0 ? 1 : 12, 1, 1); // in and out of the grid
            }
            // colliders go and come, so that the grid drops entries of the gone and the world closes up its lists
            for (int k = 0; k < 3; k++)
            {
                var gone = m.All[r.Next(m.All.Count)];
                if (gone.IsAlive()) Component.Destroy(gone);
            }
            if (step % 3 == 0) Make(made++);
            // hooks come and go, and the layers' matrix changes under the kept masks
            var someone = m.All[r.Next(m.All.Count)].GameObject;
            if (m.Hearing.Remove(someone, out var rec)) Component.Destroy(rec);
            else m.Hearing[someone] = someone.AddComponent(new TriggerRecorder { Id = someone.Name, Into = log });
            if (step % 20 == 10) mx.Set(1, 2, step % 40 == 10);
            foreach (var p in parents)
            {
                p.LocalPosition += new Vector3((float)(r.NextDouble() - 0.5) * drift * 2, 0, 0);
                if (r.Next(20) == 0) p.LocalScale = new Vector3(r.Next(2) == 0 ? 1f : 1.5f, 1, 1);
            }
            log.Clear();
            long before = rt.Physics.StepCount;
            while (rt.Physics.StepCount == before) rt.Step(1 / 60f);
            var expected = Expect(rt, m);
            for (int k = 0; k < Math.Min(expected.Count, log.Count); k++)
                Assert.True(expected[k] == log[k], $"step {step}, event {k}: expected {expected[k]}, got {log[k]}");
            Assert.Equal(expected.Count, log.Count);
            events += log.Count;
        }
        Assert.True(events > 10000, $"only {events} events");
    }
}
