/*
 * Times whole engine steps over a mixed scene of 5,000 objects. Run makes its runtime current
 * before it creates objects, since their constructor is not handed one, then fills the scene in
 * three bands by index and gives rt.Step to Measure.Frames. Both seeds are fixed, and the
 * animation players share the one skeleton MakeSkeleton builds in code.
 */
using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Bench;

/// <summary>One engine step with 5,000 objects, 2,000 moving box colliders and 2,000 animation players.</summary>
public static class EngineBench
{
    private sealed class Mover : Component
    {
        public Vector3 Velocity;
        protected override void FixedUpdate()
        {
            // A position past an edge is still stored; only the velocity turns, and the next step
            // brings the object back. With a step of 0.02 s, X 29.98 at speed 3 goes to 30.04,
            // then returns to 29.98.
            var p = Transform.Position + Velocity * Time.DeltaTime;
            if (p.X < 0 || p.X > 30) Velocity.X = -Velocity.X;
            if (p.Y < 0 || p.Y > 8) Velocity.Y = -Velocity.Y;
            Transform.Position = p;
        }
        protected override void OnTriggerEnter2D(Collider2D other) { }
    }

    private sealed class Idle : Component
    {
        public int Ticks;
        protected override void Update() => Ticks++;
    }

    public static SkeletonData MakeSkeleton(int bones = 12)
    {
        var sk = new SkeletonData { Path = "bench" };
        // Bone 0 gets parent -1 and each later bone hangs from the one before it, so a parent
        // stands ahead of its child in the list.
        for (int i = 0; i < bones; i++)
            sk.Bones.Add(new BoneData { Name = "b" + i, Index = i, ParentIndex = i - 1, Position = new Vector2(0, 0.1f) });
        foreach (var (name, dur) in new[] { ("idle", 1.0f), ("attack", 0.6f), ("walk", 1.2f) })
        {
            var a = new AnimationData { Name = name, Duration = dur };
            for (int i = 0; i < bones; i++)
            {
                var tl = new BoneTimeline { BoneIndex = i };
                tl.Rotate.Add(new Key<float> { Time = 0, Value = 0 });
                tl.Rotate.Add(new Key<float> { Time = dur / 2, Value = 10, Curve = CurveKind.EaseInOut });
                // Rotation ends on its starting value, so it does not jump when the animation
                // loops.
                tl.Rotate.Add(new Key<float> { Time = dur, Value = 0 });
                tl.Translate.Add(new Key<Vector2> { Time = 0, Value = Vector2.Zero });
                tl.Translate.Add(new Key<Vector2> { Time = dur, Value = new Vector2(0.05f, 0) });
                a.Bones.Add(tl);
            }
            a.Events.Add(new EventData { Time = dur * 0.5f, Name = "ATTACK", String = "ATTACK" });
            sk.Animations[name] = a;
        }
        return sk;
    }

    public static void Run()
    {
        var data = Path.Combine(Path.GetTempPath(), "hl-bench-" + Environment.ProcessId);
        using var rt = new Runtime(new RuntimeOptions { DataFolder = data, Seed = 1 }).MakeCurrent();
        var rng = new RandomSource(3);
        var sk = MakeSkeleton();
        for (int i = 0; i < 5000; i++)
        {
            var go = new GameObject("o" + i);
            go.Transform.Position = new Vector3(rng.Range(0f, 30f), rng.Range(0f, 8f), 0);
            if (i < 2000)
            {
                go.AddComponent(new Mover { Velocity = new Vector3(rng.Range(-3f, 3f), rng.Range(-1f, 1f), 0) });
                go.AddComponent(new BoxCollider2D { Size = new Vector2(0.8f, 1.2f) });
                go.Layer = i % 2 == 0 ? 7 : 11;
            }
            else if (i < 4000)
            {
                var anim = new SkeletonAnimation { Skeleton = sk };
                go.AddComponent(anim);
                anim.SetAnimation(0, i % 3 == 0 ? "walk" : "idle", true);
            }
            else go.AddComponent<Idle>();
        }
        Measure.Frames("engine step (5,000 objects, 2,000 colliders, 2,000 players)", 120, 600, () => rt.Step(1 / 60f));
        // DirectoryNotFoundException is an IOException, so a folder that was never made passes
        // quietly too.
        try { Directory.Delete(data, true); } catch (IOException) { }
    }
}
