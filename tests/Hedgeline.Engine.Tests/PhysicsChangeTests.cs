using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Engine.Tests;

/// <summary>Runs one action at its object's next fixed step, just before the physics step of that frame.</summary>
public sealed class AtFixedStep : Component
{
    public Action? Do;

    protected internal override void FixedUpdate()
    {
        var d = Do;
        Do = null;
        d?.Invoke();
    }
}

/// <summary>
/// A step reads again only the colliders whose boxes may have changed, and places a root's box from the move its
/// transform pushed: every change a box depends on must reach it. A field of sensors 5 apart tells where the
/// probes' boxes are; after each change the sensors' contacts must equal a check of every box as it is now.
/// </summary>
public class PhysicsChangeTests
{
    private sealed class Field
    {
        public readonly Runtime Rt;
        public readonly List<ContactSet> Sensors = new();
        public readonly List<BoxCollider2D> All = new();
        // grand (root) at (0, 5) > parent > probe at local (5, 0); solo is a root at (5, 5). Both boxes are 1 x 1,
        // offset by (0, -5): centred on (5, 0), on the sensor there.
        public readonly Transform Grand, Parent;
        public readonly BoxCollider2D Probe, Solo;
        public readonly AtFixedStep Hook;

        public Field(Runtime rt)
        {
            Rt = rt;
            for (int x = -10; x <= 10; x += 5)
                for (int y = -10; y <= 10; y += 5)
                {
                    var s = Make($"s{x},{y}", null, new Vector3(x, y, 0));
                    s.Size = new Vector2(2, 2);
                    Sensors.Add(s.GameObject.AddComponent<ContactSet>());
                }
            Grand = new GameObject("grand").Transform;
            Grand.Position = new Vector3(0, 5, 0);
            Parent = new GameObject("parent").Transform;
            Parent.SetParent(Grand, false);
            Probe = Make("probe", Parent, new Vector3(5, 0, 0));
            Probe.Offset = new Vector2(0, -5);
            Solo = Make("solo", null, new Vector3(5, 5, 0));
            Solo.Offset = new Vector2(0, -5);
            Hook = new GameObject("hook").AddComponent<AtFixedStep>();
        }

        public BoxCollider2D Make(string name, Transform? parent, Vector3 local)
        {
            var t = new GameObject(name).Transform;
            t.SetParent(parent, false);
            t.LocalPosition = local;
            var c = t.GameObject.AddComponent<BoxCollider2D>();
            All.Add(c);
            return c;
        }

        /// <summary>Each sensor's contacts as they should be now, brute force from every box's current bounds.</summary>
        public void Check(string when)
        {
            foreach (var s in Sensors)
            {
                Assert.Empty(s.Faults);
                var mine = s.GetComponent<BoxCollider2D>()!;
                var expected = All.Where(c => c != mine && !c.IsDestroyed && c.IsActiveAndEnabled && c.Bounds.IsFinite
                    && c.Bounds.Overlaps(mine.Bounds)).Select(c => c.Name).OrderBy(n => n);
                Assert.True(expected.SequenceEqual(s.Touching.Select(c => c.Name).OrderBy(n => n)),
                    $"{when}, {s.Name}: expected [{string.Join(", ", expected)}], has [{string.Join(", ", s.Touching.Select(c => c.Name))}]");
            }
        }

        public string Contacts => string.Join(";", Sensors.SelectMany(s => s.Touching.Select(c => $"{s.Name}:{c.Name}")).OrderBy(n => n));
    }

    private static void PhysicsStep(Runtime rt)
    {
        long n = rt.Physics.StepCount;
        while (rt.Physics.StepCount == n) rt.Step(1 / 60f);
    }

    private static readonly Dictionary<string, Action<Field>> Changes = new()
    {
        // a root's own moves, alone and with other changes in the same step
        ["root moved"] = f => f.Solo.Transform.Position = new Vector3(0, 5, 0),
        ["root moved twice"] = f => { f.Solo.Transform.Position = new Vector3(0, 5, 0); f.Solo.Transform.LocalPosition = new Vector3(-5, 5, 0); },
        ["root moved then rescaled"] = f => { f.Solo.Transform.Position = new Vector3(0, 5, 0); f.Solo.Transform.LocalScale = new Vector3(1, 2, 1); },
        ["root moved then resized"] = f => { f.Solo.Transform.Position = new Vector3(0, 5, 0); f.Solo.Size = new Vector2(1, 11); },
        ["root moved then parented"] = f => { f.Solo.Transform.Position = new Vector3(-5, 0, 0); f.Solo.Transform.SetParent(f.Grand, false); },
        ["root moved then switched off"] = f => { f.Solo.Transform.Position = new Vector3(0, 5, 0); f.Solo.Enabled = false; },
        ["root rescaled"] = f => f.Solo.Transform.LocalScale = new Vector3(1, 2, 1),
        ["root grown past the grid"] = f => f.Solo.Size = new Vector2(40, 1),
        ["root offset"] = f => f.Solo.Offset = new Vector2(-5, -5),
        ["root switched off"] = f => f.Solo.Enabled = false,
        ["root deactivated"] = f => f.Solo.GameObject.SetActive(false),
        ["root destroyed"] = f => GameObject.Destroy(f.Solo.GameObject),
        // a box under parents
        ["grand moved"] = f => f.Grand.Position = new Vector3(-5, 5, 0),
        ["parent moved"] = f => f.Parent.LocalPosition = new Vector3(-5, 0, 0),
        ["parent turned"] = f => f.Parent.LocalRotation = 90,
        ["grand turned"] = f => f.Grand.Rotation = 180,
        ["parent rescaled"] = f => f.Parent.LocalScale = new Vector3(0.2f, 1, 1),
        ["parent deactivated"] = f => f.Parent.GameObject.SetActive(false),
        ["child moved twice"] = f => { f.Probe.Transform.Position = new Vector3(0, 5, 0); f.Probe.Transform.Position = new Vector3(-5, 5, 0); },
        ["child rescaled"] = f => f.Probe.Transform.LocalScale = new Vector3(1, 2, 1),
        ["child resized"] = f => f.Probe.Size = new Vector2(1, 11),
        ["child unparented"] = f => f.Probe.Transform.SetParent(null, false),
        ["child unparented then moved as a root"] = f => { f.Probe.Transform.SetParent(null, false); f.Probe.Transform.Position = new Vector3(0, 5, 0); },
        ["child moved to another parent"] = f => f.Probe.Transform.SetParent(f.Solo.Transform, false),
        ["put under a new parent, then the parent moved"] = f =>
        {
            var carrier = new GameObject("carrier").Transform;
            f.Solo.Transform.SetParent(carrier, true);
            // read once under it, unmoved, so that only the parent's move can tell the box moved
            PhysicsStep(f.Rt);
            carrier.Position = new Vector3(-5, 0, 0);
        },
        ["parent of a root that had none, then moved"] = f => { f.Solo.Transform.SetParent(f.Parent, true); f.Parent.LocalPosition = new Vector3(-5, 0, 0); },
        // two colliders on one object, and one of them going
        ["second collider, object moved"] = f =>
        {
            var second = f.Solo.GameObject.AddComponent<BoxCollider2D>();
            second.Offset = new Vector2(0, -10);
            f.All.Add(second);
            f.Solo.Transform.Position = new Vector3(0, 5, 0);
        },
        ["one of two colliders destroyed, object moved"] = f =>
        {
            var second = f.Solo.GameObject.AddComponent<BoxCollider2D>();
            f.All.Add(second);
            GameObject.DestroyComponent(f.Solo);
            second.Transform.Position = new Vector3(0, 5, 0);
        },
        // made or destroyed within the step that reads them
        ["made and moved in the fixed step"] = f => f.Hook.Do = () => f.Make("late", null, new Vector3(5, 5, 0)).Transform.Position = new Vector3(0, 0, 0),
        ["moved and switched off in the fixed step"] = f => f.Hook.Do = () => { f.Solo.Transform.Position = new Vector3(0, 5, 0); f.Solo.Enabled = false; },
        ["moved, switched off and on in the fixed step"] = f => f.Hook.Do = () => { f.Solo.Enabled = false; f.Solo.Transform.Position = new Vector3(0, 5, 0); f.Solo.Enabled = true; },
    };

    public static TheoryData<string> ChangeNames => new(Changes.Keys);

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void A_change_to_what_a_box_is_read_from_is_seen_at_the_next_step(string change)
    {
        using var fx = new EngineFixture();
        var f = new Field(fx.Rt);
        PhysicsStep(f.Rt);
        PhysicsStep(f.Rt);
        f.Check("before");
        string before = f.Contacts;

        Changes[change](f);
        PhysicsStep(f.Rt);
        f.Check(change);
        // every change here moves some box onto other sensors (or off): one that changes nothing tests nothing
        Assert.NotEqual(before, f.Contacts);
        PhysicsStep(f.Rt);
        f.Check(change + ", a step later");
    }

    [Fact]
    public void A_destroyed_object_written_after_its_slot_went_to_another_moves_no_box()
    {
        using var fx = new EngineFixture();
        var f = new Field(fx.Rt);
        PhysicsStep(f.Rt);
        var old = f.Solo.Transform;
        GameObject.Destroy(f.Solo.GameObject);
        PhysicsStep(f.Rt);
        // made after the old one went: it may take the slot the old one's transform held
        var fresh = f.Make("fresh", null, new Vector3(5, 5, 0));
        fresh.Offset = new Vector2(0, -5);
        PhysicsStep(f.Rt);
        old.Position = new Vector3(-10, 5, 0);
        PhysicsStep(f.Rt);
        f.Check("after the old object was written");
        Assert.Contains(fresh, f.Sensors.Single(s => s.Name == "s5,0").Touching);
    }
}
