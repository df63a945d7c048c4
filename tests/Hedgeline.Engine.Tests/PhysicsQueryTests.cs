using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Engine.Tests;

/// <summary>
/// Area queries answer from what the last physics step read of each collider unless something marked it since:
/// every kind of change made between steps (a root's move, a move of its parent, a new size, layer or liveness, a
/// collider made or destroyed) must show in the very next query, in creation order.
/// </summary>
public class PhysicsQueryTests
{
    // what a query must answer: each collider read where it is now
    private static List<Collider2D> Expected(List<BoxCollider2D> all, in Rect box, uint mask)
    {
        var l = new List<Collider2D>();
        foreach (var c in all)
        {
            if (c.IsDestroyed || !c.Enabled || !c.GameObject.ActiveInHierarchy) continue;
            int layer = c.GameObject.Layer;
            if ((uint)layer >= 32 || (mask & (1u << layer)) == 0) continue;
            var b = c.Bounds;
            if (b.IsFinite && b.Overlaps(in box)) l.Add(c);
        }
        return l;
    }

    [Fact]
    public void Queries_find_colliders_where_they_are_now_after_any_change_since_the_last_step()
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        var rng = new Random(7);
        var all = new List<BoxCollider2D>();
        var parents = new List<GameObject>();
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        BoxCollider2D Make()
        {
            var go = new GameObject("b" + all.Count) { Layer = rng.Next(3) };
            // a third hang under a parent, whose moves and scaling move them
            if (parents.Count > 0 && rng.Next(3) == 0) go.Transform.SetParent(parents[rng.Next(parents.Count)].Transform, false);
            go.Transform.Position = new Vector3(R(-6, 6), R(-6, 6), 0);
            var c = go.AddComponent<BoxCollider2D>();
            c.Size = new Vector2(R(0.2f, 3f), R(0.2f, 3f));
            all.Add(c);
            return c;
        }
        for (int i = 0; i < 4; i++) parents.Add(new GameObject("p" + i));
        for (int i = 0; i < 40; i++) Make();

        var queries = new (Vector2 Center, Vector2 Size)[] { (new(0, 0), new(4, 4)), (new(3, -2), new(1, 6)), (new(-4, 4), new(0, 0)), (new(0, 0), new(30, 30)) };
        uint[] masks = { uint.MaxValue, 1u << 1, (1u << 0) | (1u << 2) };
        var got = new List<Collider2D>();
        for (int round = 0; round < 300; round++)
        {
            // a few changes of any kind, then the queries, before or after a step
            for (int k = rng.Next(1, 4); k > 0; k--)
            {
                var c = all[rng.Next(all.Count)];
                var go = c.GameObject;
                switch (rng.Next(9))
                {
                    case 0: go.Transform.Position = new Vector3(R(-6, 6), R(-6, 6), 0); break;
                    case 1: parents[rng.Next(parents.Count)].Transform.Position = new Vector3(R(-2, 2), R(-2, 2), 0); break;
                    case 2: parents[rng.Next(parents.Count)].Transform.LocalScale = new Vector3(R(0.5f, 2f), R(0.5f, 2f), 1); break;
                    case 3: c.Size = new Vector2(R(0.2f, 3f), R(0.2f, 3f)); break;
                    case 4: c.Offset = new Vector2(R(-1, 1), R(-1, 1)); break;
                    case 5: go.Layer = rng.Next(3); break;
                    case 6: c.Enabled = !c.Enabled; break;
                    case 7: go.SetActive(!go.ActiveSelf); break;
                    default:
                        if (rng.Next(2) == 0) GameObject.DestroyImmediate(go);
                        else Make();
                        break;
                }
            }
            if (rng.Next(2) == 0) rt.Step(1 / 60f);
            foreach (var (center, size) in queries)
                foreach (uint mask in masks)
                {
                    var box = Rect.FromCenter(center, size);
                    var want = Expected(all, in box, mask);
                    rt.Physics.OverlapBoxAll(center, size, got, mask);
                    Assert.Equal(want, got);
                    Assert.Equal(want.FirstOrDefault(), rt.Physics.OverlapBox(center, size, mask));
                    rt.Physics.OverlapPointAll(center, got, mask);
                    var atPoint = Expected(all, new Rect(center.X, center.Y, center.X, center.Y), mask);
                    Assert.Equal(atPoint, got);
                    Assert.Equal(atPoint.FirstOrDefault(), rt.Physics.OverlapPoint(center, mask));
                }
        }
    }
}
