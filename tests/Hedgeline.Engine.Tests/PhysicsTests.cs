/*
 * Checks the engine's 2D trigger physics through small scenes: which boxes meet, which hooks hear
 * of it and in what order, what area queries answer, and how the layer file is read. The component
 * classes at the top are listeners that note the contacts they hear, as text lines, sets or
 * counts. Most tests build objects with Box, attach a TriggerRecorder with Rec, run the world with
 * PhysicsStep, then compare and empty the shared _log through Take. Later tests use seeded random
 * worlds, compared with a brute-force check or with a second run. Within a step exits are expected
 * before enters and stays, and pairs go in creation order, so the order in which a test makes its
 * boxes decides the lines it expects.
 */
using System.Numerics;
using System.Text.Json;
using Hedgeline.Engine;

namespace Hedgeline.Engine.Tests;

/// <summary>Writes "id:enter:other" (and stay, exit) lines into a list; an optional reaction runs after an enter.</summary>
public sealed class TriggerRecorder : Component
{
    public string Id = "";
    public List<string> Into = new();
    public bool RecordStays = true;
    public Action<TriggerRecorder, Collider2D>? AfterEnter;

    /// <summary>
    /// The line is written before the reaction runs, so whatever the reaction destroys or switches
    /// off shows up after this enter in the log.
    /// </summary>
    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        Into.Add($"{Id}:enter:{other.Name}");
        AfterEnter?.Invoke(this, other);
    }

    protected internal override void OnTriggerStay2D(Collider2D other)
    {
        if (RecordStays) Into.Add($"{Id}:stay:{other.Name}");
    }

    protected internal override void OnTriggerExit2D(Collider2D other) => Into.Add($"{Id}:exit:{other.Name}");
}

/// <summary>Hears only enters, and throws.</summary>
public sealed class ThrowingTrigger : Component
{
    protected internal override void OnTriggerEnter2D(Collider2D other) => throw new InvalidOperationException("boom");
}

/// <summary>Keeps the set of contacts its object has, failing on a doubled enter or an unmatched exit.</summary>
public sealed class ContactSet : Component
{
    /// <summary>
    /// The contacts open right now. An enter adds to the set and an exit removes from it, so after
    /// a step it can be compared directly with the overlaps that exist.
    /// </summary>
    public readonly HashSet<Collider2D> Touching = new();
    /// <summary>
    /// Mismatches are gathered here instead of thrown, because the engine catches and logs what a
    /// hook throws, and a failed assertion inside a hook would not fail the test.
    /// </summary>
    public readonly List<string> Faults = new();
    public int Stays;

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        if (!Touching.Add(other)) Faults.Add($"{Name}: second enter of {other.Name}");
    }

    protected internal override void OnTriggerStay2D(Collider2D other)
    {
        // A stay is counted even when it is a fault, so the count is of deliveries and not of
        // valid contacts.
        Stays++;
        if (!Touching.Contains(other)) Faults.Add($"{Name}: stay without enter of {other.Name}");
    }

    protected internal override void OnTriggerExit2D(Collider2D other)
    {
        if (!Touching.Remove(other)) Faults.Add($"{Name}: exit without enter of {other.Name}");
    }
}

/// <summary>Hears one kind of contact only, counting into a shared list.</summary>
public sealed class EnterOnly : Component
{
    /// <summary>
    /// A test that checks order passes in its own list, so that lines from several hearers land in
    /// one sequence. The line leaves out the other collider's name.
    /// </summary>
    public List<string> Into = new();
    protected internal override void OnTriggerEnter2D(Collider2D other) => Into.Add($"{Name}:enter");
}

/// <summary>
/// Overrides the stay hook alone, so an enter or exit delivered to its object leaves no line.
/// </summary>
public sealed class StayOnly : Component
{
    public List<string> Into = new();
    protected internal override void OnTriggerStay2D(Collider2D other) => Into.Add($"{Name}:stay");
}

/// <summary>
/// Overrides the exit hook alone. Its line does not name the other collider, which is why tests
/// expect "a:exit" from it but "a:exit:b" from a TriggerRecorder.
/// </summary>
public sealed class ExitOnly : Component
{
    public List<string> Into = new();
    protected internal override void OnTriggerExit2D(Collider2D other) => Into.Add($"{Name}:exit");
}

/// <summary>Counts contacts without allocating.</summary>
public sealed class ContactCounter : Component
{
    /// <summary>
    /// Plain integers, bumped in place: a recorder's strings would show up as allocations in the
    /// test that measures a steady step.
    /// </summary>
    public int Enters, Stays, Exits;
    protected internal override void OnTriggerEnter2D(Collider2D other) => Enters++;
    protected internal override void OnTriggerStay2D(Collider2D other) => Stays++;
    protected internal override void OnTriggerExit2D(Collider2D other) => Exits++;
}

/// <summary>A box whose own destroy hook leaves it in the world: its object's destruction takes it out.</summary>
public sealed class StubbornBox : Collider2D
{
    /// <summary>
    /// A unit box around the object's world position. Scale has no part in it, unlike the bounds of
    /// a BoxCollider2D.
    /// </summary>
    public override Rect Bounds => Rect.FromCenter(new Vector2(Transform.Position.X, Transform.Position.Y), Vector2.One);
    /// <summary>
    /// Empty and without a call to the base hook, so whatever the base does on destruction is
    /// skipped for this collider.
    /// </summary>
    protected internal override void OnDestroy() { }
}

/// <summary>
/// Classes that share an xUnit collection do not run in parallel with each other. xUnit also makes
/// a new instance of this class for each test case, so each case starts with an empty _log.
/// </summary>
[Collection(SteadyFrameCollection.Name)]
public class PhysicsTests
{
    /// <summary>
    /// Shared by the recorders that Rec makes, so that lines from different objects keep the order
    /// in which they were delivered.
    /// </summary>
    private readonly List<string> _log = new();

    /// <summary>
    /// Builds an object with one box collider. The parent is set before the world position, so x
    /// and y are world coordinates even for a child. A default box at x = 0 spans -0.5 to 0.5, so
    /// two of them half a unit apart overlap by 0.5. Creation order gives the ids that decide the
    /// order of events.
    /// </summary>
    private static BoxCollider2D Box(string name, float x, float y, float w = 1, float h = 1, int layer = 0, Transform? parent = null)
    {
        var go = new GameObject(name) { Layer = layer };
        if (parent != null) go.Transform.SetParent(parent, false);
        var c = go.AddComponent<BoxCollider2D>();
        c.Size = new Vector2(w, h);
        // an object is never moved to a place that is no number, but a box can still be offset to one
        if (float.IsFinite(x) && float.IsFinite(y)) go.Transform.Position = new Vector3(x, y, 0);
        else c.Offset = new Vector2(x, y);
        return c;
    }

    /// <summary>
    /// Adds a recorder that writes into _log under the object's name, or under an id that tells
    /// several recorders on one object apart. With stays off, a contact that merely goes on leaves
    /// no line, so an empty log then means no new enter or exit.
    /// </summary>
    private TriggerRecorder Rec(Component c, string? id = null, bool stays = true)
        => (TriggerRecorder)c.GameObject.AddComponent(new TriggerRecorder { Id = id ?? c.Name, Into = _log, RecordStays = stays });

    /// <summary>Steps frames of 1/60 s until one physics step has run.</summary>
    private static void PhysicsStep(Runtime rt, int steps = 1)
    {
        // One frame need not bring a physics step, so frames are run until StepCount moves. A test
        // that called rt.Step once could assert before any contact had been looked for.
        for (int i = 0; i < steps; i++)
        {
            long n = rt.Physics.StepCount;
            while (rt.Physics.StepCount == n) rt.Step(1 / 60f);
        }
    }

    /// <summary>
    /// Copies the log, then empties it, so the next assertion sees just what came after this call.
    /// Tests also call it and drop the result to discard the opening enters.
    /// </summary>
    private string[] Take()
    {
        var r = _log.ToArray();
        _log.Clear();
        return r;
    }

    /// <summary>
    /// Sets the world position. Nothing is reported until the next physics step finds the new
    /// overlap.
    /// </summary>
    private static void MoveTo(Component c, float x, float y) => c.Transform.Position = new Vector3(x, y, 0);

    /// <summary>
    /// Takes one pair through its whole life: apart, entering, staying, leaving and gone.
    /// </summary>
    [Fact]
    public void Enter_stay_and_exit_reach_both_sides_with_the_other_collider()
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        var a = Box("a", 0, 0);
        var b = Box("b", 5, 0);
        Rec(a);
        Rec(b);

        PhysicsStep(rt);
        Assert.Empty(Take());

        // At 4.2 the right edge of a is at 4.7 and the left edge of b at 4.5, so they overlap by
        // 0.2.
        MoveTo(a, 4.2f, 0);
        PhysicsStep(rt);
        Assert.Equal(new[] { "a:enter:b", "b:enter:a" }, Take());
        // Two steps give two rounds of stays. Each round tells a first, because it was made first
        // and has the lower id.
        PhysicsStep(rt, 2);
        Assert.Equal(new[] { "a:stay:b", "b:stay:a", "a:stay:b", "b:stay:a" }, Take());

        MoveTo(a, 0, 0);
        PhysicsStep(rt);
        Assert.Equal(new[] { "a:exit:b", "b:exit:a" }, Take());
        PhysicsStep(rt);
        Assert.Empty(Take());
        // The pair must also leave the world's own list, not just fall silent.
        Assert.Equal(0, rt.Physics.PairCount);
    }

    /// <summary>
    /// The two boxes overlap in each case, so the layers alone decide whether they meet. The pair 6
    /// and 12 is listed once and tried both ways round.
    /// </summary>
    [Theory]
    [InlineData(6, 12, true)]
    [InlineData(12, 6, true)]   // listed once, meets both ways
    [InlineData(8, 8, true)]
    [InlineData(6, 6, false)]   // not listed
    [InlineData(6, 13, false)]
    [InlineData(0, 12, false)]
    [InlineData(40, 12, false)] // a layer outside 0..31 meets nothing
    public void The_layer_matrix_from_content_decides_which_layers_meet(int layerA, int layerB, bool meet)
    {
        using var f = new EngineFixture();
        // The content is written before the runtime is taken from the fixture. The trailing comma
        // and the comment are there on purpose: the loader has to accept both.
        f.File("physics/layers.json", "{ \"names\": { \"6\": \"unit\" }, \"collide\": [[6, 12], [8, 8],] // trailing comma\n }");
        var rt = f.Rt;
        var a = Box("a", 0, 0, layer: layerA);
        var b = Box("b", 0.5f, 0, layer: layerB);
        Rec(a, stays: false);
        Rec(b, stays: false);

        PhysicsStep(rt);
        Assert.Equal(meet ? new[] { "a:enter:b", "b:enter:a" } : Array.Empty<string>(), Take());
        // The static lookup must agree with what the step did, also for layer 40, where it has to
        // answer false.
        Assert.Equal(meet, Physics2D.GetLayerCollision(layerA, layerB));
        Assert.Equal("unit", rt.Physics.Matrix.Names[6]);
    }

    /// <summary>
    /// A pair can end without either box moving. With no layer file given, layers 3 and 4 meet at
    /// the start.
    /// </summary>
    [Fact]
    public void A_matrix_change_takes_effect_at_the_next_step_and_ends_pairs_it_forbids()
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        var a = Box("a", 0, 0, layer: 3);
        var b = Box("b", 0.5f, 0, layer: 4);
        Rec(a, stays: false);
        PhysicsStep(rt);
        Assert.Equal(new[] { "a:enter:b" }, Take());

        // The layers are given as 4 and 3 while the boxes are on 3 and 4, and the last assertion
        // asks for 3 and 4: one call sets both directions.
        rt.Physics.Matrix.Set(4, 3, false);
        PhysicsStep(rt);
        Assert.Equal(new[] { "a:exit:b" }, Take());
        Assert.False(rt.Physics.Matrix.Collides(3, 4));
    }

    /// <summary>
    /// Covers several listeners on one object, one of them switched off, and a child collider whose
    /// parent has listeners too.
    /// </summary>
    [Fact]
    public void Every_enabled_component_overriding_a_hook_hears_it_in_component_order()
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        var a = Box("a", 0, 0);
        var b = Box("b", 0.5f, 0);
        Rec(a, "a1", stays: false);
        a.GameObject.AddComponent<ContactCounter>();
        // The disabled recorder sits between two enabled ones, so a world that stopped at it would
        // lose a3, and one that ignored Enabled would log a2.
        Rec(a, "a2", stays: false).Enabled = false;
        Rec(a, "a3", stays: false);
        Rec(b, "b1", stays: false);
        var bc = b.GameObject.AddComponent<ContactCounter>();

        PhysicsStep(rt);
        Assert.Equal(new[] { "a1:enter:b", "a3:enter:b", "b1:enter:a" }, Take());
        Assert.Equal(1, bc.Enters);
        PhysicsStep(rt);
        Assert.Equal(1, bc.Stays);

        // a collider on a child reports to the child's components, not to the parent's
        var child = Box("child", 10, 0, parent: b.Transform);
        Rec(child, stays: false);
        // Box takes world positions, so the child is at 10 and the probe at 10.5, far from a and
        // b. The parent b still has its recorder b1, so a contact passed up to the parent would
        // add a line.
        var probe = Box("probe", b.Transform.Position.X + 10, 0);
        PhysicsStep(rt);
        Assert.Equal(new[] { "child:enter:probe" }, Take());
    }

    /// <summary>
    /// An object whose components hear one kind of contact hears each of that kind, whichever side of the pair it
    /// is on, and nothing else; the other side hears nothing.
    /// </summary>
    [Theory]
    [InlineData("enter", true, new[] { "h:enter" })]
    [InlineData("enter", false, new[] { "h:enter" })]
    [InlineData("stay", true, new[] { "h:stay", "h:stay" })]
    [InlineData("stay", false, new[] { "h:stay", "h:stay" })]
    [InlineData("exit", true, new[] { "h:exit" })]
    [InlineData("exit", false, new[] { "h:exit" })]
    public void A_side_hearing_one_kind_of_contact_hears_all_of_that_kind(string kind, bool hearerFirst, string[] heard)
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        // ids follow creation: the hearer is the pair's lower or higher side
        var first = Box(hearerFirst ? "h" : "o", 0, 0);
        var second = Box(hearerFirst ? "o" : "h", 0.5f, 0);
        var h = hearerFirst ? first : second;
        var log = new List<string>();
        // One listener type per kind, each overriding a single hook. The other object gets no
        // listener, so each line in the list comes from the object named h.
        Component c = kind switch
        {
            "enter" => new EnterOnly { Into = log },
            "stay" => new StayOnly { Into = log },
            _ => new ExitOnly { Into = log },
        };
        h.GameObject.AddComponent(c);
        // Three steps give one enter and two stays. Moving the second box to 10 gives one exit in
        // the next step, and the step after that must add nothing.
        PhysicsStep(rt, 3);
        MoveTo(second, 10, 0);
        PhysicsStep(rt, 2);
        Assert.Equal(heard, log);
    }

    /// <summary>
    /// Names the three switches Toggle knows: the collider itself, its object, or the object's
    /// parent.
    /// </summary>
    public static TheoryData<string> Rearms => new() { "collider", "object", "parent" };

    /// <summary>
    /// The overlap is the same at both steps, yet a pair whose side was off in between must end and
    /// begin anew. Comparing overlaps alone would miss this and report a stay.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rearms))]
    public void Switching_off_and_on_between_steps_reports_the_overlap_again(string what)
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        var holder = new GameObject("holder");
        var a = Box("a", 0, 0, parent: holder.Transform);
        var b = Box("b", 0.5f, 0);
        Rec(a, stays: false);
        Rec(b, stays: false);
        PhysicsStep(rt);
        Assert.Equal(new[] { "a:enter:b", "b:enter:a" }, Take());
        // This step brings stays, which the recorders skip, so the log is still empty when the
        // switching begins.
        PhysicsStep(rt);

        // both switches happen before the next step, as when the game re-arms a hit box
        Toggle(what, a, holder, false);
        Toggle(what, a, holder, true);
        PhysicsStep(rt);
        // Both exits come before both enters, although they concern the same pair.
        Assert.Equal(new[] { "a:exit:b", "b:exit:a", "a:enter:b", "b:enter:a" }, Take());
        PhysicsStep(rt);
        Assert.Empty(Take());
    }

    /// <summary>
    /// Switches at one of three levels: the collider, its own object, or the holder above it. A
    /// name other than "collider" or "object" falls through to the holder.
    /// </summary>
    private static void Toggle(string what, Collider2D c, GameObject holder, bool on)
    {
        switch (what)
        {
            case "collider": c.Enabled = on; break;
            case "object": c.GameObject.SetActive(on); break;
            default: holder.SetActive(on); break;
        }
    }

    /// <summary>
    /// Here the switch-off lasts over a step. Who hears the exit depends on whether the object of a
    /// is still active: with its collider off it is, with its object or parent off it is not.
    /// </summary>
    [Theory]
    [InlineData("collider", new[] { "a:exit:b", "b:exit:a" })] // its object is active and still hears the exit
    [InlineData("object", new[] { "b:exit:a" })]               // an inactive object hears nothing
    [InlineData("parent", new[] { "b:exit:a" })]
    public void Switching_off_ends_pairs_at_the_next_step_and_switching_on_starts_them_fresh(string what, string[] exits)
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        var holder = new GameObject("holder");
        var a = Box("a", 0, 0, parent: holder.Transform);
        var b = Box("b", 0.5f, 0);
        Rec(a);
        Rec(b);
        PhysicsStep(rt);
        Take();

        Toggle(what, a, holder, false);
        Assert.Empty(Take()); // nothing is delivered from inside the switch
        Assert.DoesNotContain(a, Physics2D.OverlapPointAll(Vector2.Zero)); // queries stop seeing it at once
        PhysicsStep(rt);
        Assert.Equal(exits, Take());
        // These recorders keep stays, so three silent steps prove that the pair has ended and is
        // not going on unheard.
        PhysicsStep(rt, 3);
        Assert.Empty(Take());

        Toggle(what, a, holder, true);
        PhysicsStep(rt);
        Assert.Equal(new[] { "a:enter:b", "b:enter:a" }, Take());
    }

    /// <summary>
    /// An exit is heard by the components its side's object has when it is delivered: a hearer added or taken away
    /// after the pair began counts, also on an object whose collider went alone (its exit is still due, though the
    /// collider has left the object's list), while objects built meanwhile that no pair names change nothing.
    /// </summary>
    [Theory]
    [InlineData("hearer added", false, new[] { "a:exit", "b:exit:a" })]
    [InlineData("hearer taken away", false, new[] { "b:exit:a" })]
    [InlineData("hearer added", true, new[] { "a:exit", "b:exit:a" })]
    [InlineData("hearer taken away", true, new[] { "b:exit:a" })]
    [InlineData("others built", false, new[] { "a:exit", "b:exit:a" })]
    [InlineData("others built", true, new[] { "a:exit", "b:exit:a" })]
    public void An_exit_is_heard_by_the_hooks_its_side_has_when_it_comes(string change, bool colliderGoes, string[] heard)
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        var a = Box("a", 0, 0);
        var b = Box("b", 0.5f, 0);
        Rec(b, stays: false);
        var log = _log;
        // a hearer on a from the start, except where one is added later
        var first = change == "hearer added" ? null : a.GameObject.AddComponent(new ExitOnly { Into = log });
        PhysicsStep(rt, 2);
        Take();

        // The two ways to end the pair: the collider of a is destroyed while its object lives on,
        // or b moves from 0.5 to 9, out of reach.
        if (colliderGoes) Component.Destroy(a);
        else MoveTo(b, 9, 0);
        // The listeners change after the pair has ended in fact but before its exit is delivered,
        // which is the gap this test is about.
        switch (change)
        {
            case "hearer added": a.GameObject.AddComponent(new ExitOnly { Into = log }); break;
            case "hearer taken away": Component.Destroy(first); break;
            default:
                // shots and units being built, their hooks noted before their colliders are in the world
                for (int i = 0; i < 3; i++)
                {
                    var go = new GameObject("new" + i);
                    // At 40, 43 and 46 the new unit-sized boxes touch neither the pair under test
                    // nor each other, so they add no lines of their own.
                    go.Transform.Position = new Vector3(40 + 3 * i, 0, 0);
                    go.AddComponent(new ExitOnly { Into = log });
                    go.AddComponent<BoxCollider2D>();
                }
                break;
        }
        PhysicsStep(rt);
        Assert.Equal(heard, Take());
        PhysicsStep(rt, 2);
        Assert.Empty(Take());
    }

    /// <summary>
    /// A hook changes the layer and restarts the collider of an object in the middle of a step. The
    /// file lets the row on layer 8 meet layers 6 and 7, while the shot on layer 12 meets only 6.
    /// </summary>
    [Fact]
    public void Re_arming_inside_an_enter_hook_reports_the_pair_again_under_the_new_layer()
    {
        using var f = new EngineFixture();
        f.File("physics/layers.json", "{ \"collide\": [[8, 6], [8, 7], [12, 6]] }");
        var rt = f.Rt;
        var row = Box("row", 0, 0, 30, 1, layer: 8);
        var unit = Box("unit", 3, 0, 0.8f, 0.8f, layer: 6);
        var shot = Box("shot", 3.2f, 0, 0.2f, 0.2f, layer: 12);
        Rec(unit, stays: false);
        Rec(shot, stays: false);
        // the row files the unit: moves it to the row layer and re-arms its collider so triggers see it anew
        Rec(row, stays: false).AfterEnter = (_, other) =>
        {
            // Acts just on the first enter, while the unit is on layer 6. Without this the enter
            // that follows the re-arming would re-arm the unit again, and the pair would exit and
            // enter in each step.
            if (other.GameObject.Layer != 6) return;
            other.GameObject.Layer = 7;
            other.Enabled = false;
            other.Enabled = true;
        };

        PhysicsStep(rt);
        // The unit is already on layer 7 when its contact with the shot is delivered, and it still
        // arrives: the layer change counts from the next step.
        Assert.Equal(new[] { "row:enter:unit", "unit:enter:row", "unit:enter:shot", "shot:enter:unit" }, Take());
        PhysicsStep(rt);
        // layer 7 still meets the row; the shot (which only meets layer 6) loses it
        Assert.Equal(new[] { "row:exit:unit", "unit:exit:row", "unit:exit:shot", "shot:exit:unit", "row:enter:unit", "unit:enter:row" }, Take());
        PhysicsStep(rt, 2);
        Assert.Empty(Take());
    }

    /// <summary>
    /// An object's destruction takes its colliders out of the world, one left there by its own hook too, however it
    /// came to hold it: built from a template, added in play after another part, on a child of the object, or held
    /// past a part whose going made the object count its trigger hooks again.
    /// </summary>
    [Theory]
    [InlineData("template")]
    [InlineData("added")]
    [InlineData("child")]
    [InlineData("recounted")]
    public void A_destroyed_object_takes_its_colliders_out_of_the_world_however_it_came_to_hold_them(string how)
    {
        using var f = new EngineFixture();
        f.File("templates/holder.json", """{ "kind": "template", "name": "holder", "components": [ { "type": "StubbornBox" } ] }""");
        var rt = f.Rt;
        // A template holds the box before the recorder is added, while the "added" and "recounted"
        // cases put it in after the recorder. The kid holds it on a child object instead.
        var root = how == "template" ? GameObject.Instantiate(rt.Content.Load<Template>("templates/holder")!) : new GameObject("holder");
        var recorder = root.AddComponent<TriggerRecorder>();
        if (how == "added" || how == "recounted") root.AddComponent<StubbornBox>();
        if (how == "child")
        {
            var kid = new GameObject("kid");
            kid.Transform.SetParent(root.Transform);
            kid.AddComponent<StubbornBox>();
        }
        PhysicsStep(rt);
        Assert.Equal(1, rt.Physics.ColliderCount);
        // The recorder goes and a step runs while the object lives on, so its set of trigger hooks
        // has changed by the time it is destroyed.
        if (how == "recounted")
        {
            Component.Destroy(recorder);
            PhysicsStep(rt);
        }
        GameObject.Destroy(root);
        // No step runs between the destruction and this count, so the collider has to leave the
        // world within the Destroy call itself.
        Assert.Equal(0, rt.Physics.ColliderCount);
    }

    /// <summary>
    /// Three ways to lose a collider. In the first two the whole object goes, so its recorder is
    /// silent. In the third the object and its recorder remain.
    /// </summary>
    [Theory]
    [InlineData("destroy")]
    [InlineData("immediate")]
    [InlineData("component")]
    public void A_destroyed_collider_ends_its_pairs_and_only_the_survivor_hears_the_exit(string how)
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        var a = Box("a", 0, 0);
        var b = Box("b", 0.5f, 0);
        Rec(a);
        Rec(b);
        PhysicsStep(rt);
        Take();

        switch (how)
        {
            case "destroy": GameObject.Destroy(a.GameObject); break;
            case "immediate": GameObject.DestroyImmediate(a.GameObject); break;
            default: Component.Destroy(a); break;
        }
        // Destroying must not deliver the exit on the spot. It waits for the next step.
        Assert.Empty(Take());
        PhysicsStep(rt);
        // with only the collider gone, its object lives on and hears the exit too
        Assert.Equal(how == "component" ? new[] { "a:exit:b", "b:exit:a" } : new[] { "b:exit:a" }, Take());
        PhysicsStep(rt, 2);
        Assert.Empty(Take());
        Assert.Equal(1, rt.Physics.ColliderCount);
        Assert.Equal(0, rt.Physics.PairCount);
    }

    /// <summary>
    /// The exit still owed for b must name b, even when other colliders are made before it is
    /// delivered. The replacement is done once between steps and once from inside a hook.
    /// </summary>
    [Theory]
    [InlineData("between steps")]
    [InlineData("in a hook")]
    public void An_exit_names_the_collider_that_went_though_new_ones_came_before_it_was_delivered(string when)
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        var a = Box("a", 0, 0, 2, 2);
        var b = Box("b", 0.5f, 0);
        var c = Box("c", 9, 0, 0.2f, 0.2f);
        Rec(a, stays: false);
        Rec(b, stays: false);
        PhysicsStep(rt);
        Assert.Equal(new[] { "a:enter:b", "b:enter:a" }, Take());

        // the gone collider's place in the world's books is free to take while its exit is still to come
        void Replace()
        {
            GameObject.DestroyImmediate(b.GameObject);
            // The new boxes span x from -1 to 0, inside the 2 by 2 box of a, so they meet a in the
            // next step, just when the exit of b is due.
            for (int i = 0; i < 3; i++) Rec(Box("new" + i, -0.5f, 0.3f * i), stays: false);
        }
        if (when == "in a hook")
        {
            bool done = false;
            // The flag keeps the replacement to a single run, should c get another enter.
            Rec(c, stays: false).AfterEnter = (_, _) =>
            {
                if (!done) Replace();
                done = true;
            };
            // At 0.9 the box of c spans 0.8 to 1.0 both ways. That is inside a, which reaches 1,
            // but above b, whose top is at 0.5, so c enters a alone.
            MoveTo(c, 0.9f, 0.9f);
            PhysicsStep(rt);
            Assert.Equal(new[] { "a:enter:c", "c:enter:a" }, Take());
        }
        else Replace();

        PhysicsStep(rt);
        var log = Take();
        // Exits come first in a step, so the line for b must be at index 0, ahead of the enters of
        // its replacements.
        Assert.Equal("a:exit:b", log[0]);
        Assert.DoesNotContain(log.Skip(1), l => l.EndsWith(":b") || l.StartsWith("b:"));
        Assert.Contains("a:enter:new2", log);
        Assert.Contains("new2:enter:a", log);

        // A second round: new2, itself one of the replacements, goes and another box comes before
        // its exit is delivered. The exit has to name new2, which hears nothing itself.
        GameObject.DestroyImmediate(GameObject.Find("new2")!);
        Rec(Box("later", -0.5f, 0), stays: false);
        PhysicsStep(rt);
        log = Take();
        Assert.Contains("a:exit:new2", log);
        Assert.Contains("later:enter:a", log);
        Assert.DoesNotContain(log, l => l.StartsWith("new2:"));
    }

    /// <summary>
    /// Two boxes on one object overlap but must not form a pair, whichever of them came first and
    /// however many objects were made and destroyed in between.
    /// </summary>
    [Fact]
    public void Colliders_of_one_object_never_meet_each_other_as_they_come_and_go()
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        var first = Box("p", 0, 0);
        var p = first.GameObject;
        Box("q", 0.2f, 0);
        var second = p.AddComponent<BoxCollider2D>();
        Rec(first, stays: false);
        Rec(Box("r", -0.2f, 0), stays: false);
        PhysicsStep(rt);
        var log = Take();
        // Each of the two boxes on p meets r, so the same line appears twice.
        Assert.Equal(2, log.Count(l => l == "p:enter:r"));
        Assert.DoesNotContain("p:enter:p", log);

        // the object's first collider goes; one added later is still the object's own, and so is one on an
        // object made after many others came and went
        Component.Destroy(first);
        p.AddComponent<BoxCollider2D>();
        // Each filler is destroyed before the next is made, and they lie 20 units or more away, so
        // they come and go without touching the boxes under test.
        for (int i = 0; i < 80; i++) GameObject.DestroyImmediate(Box("filler", 20 + i, 0).GameObject);
        var late = Box("late", 0, 0);
        late.GameObject.AddComponent<BoxCollider2D>();
        Rec(late, stays: false);
        PhysicsStep(rt, 2);
        log = Take();
        // Just the destroyed first box of p ends its pairs, with q and then r. There is no line
        // from q because it has no recorder.
        Assert.Equal(new[] { "p:exit:q", "p:exit:r", "r:exit:p" }, log.Where(l => l.Contains("exit")));
        Assert.DoesNotContain("p:enter:p", log);
        Assert.DoesNotContain("late:enter:late", log);
        // Two boxes on late times two on p gives four enters. With r, which has one box, it is
        // two.
        Assert.Equal(4, log.Count(l => l == "late:enter:p"));
        Assert.Equal(2, log.Count(l => l == "late:enter:r"));
        // p's two with q and with r, q with r, and late's two with p's two, q and r
        Assert.Equal(2 + 2 + 1 + 2 * 4, rt.Physics.PairCount);
    }

    /// <summary>
    /// The remover spans -2 to 2 and overlaps b, c and d, which do not reach each other, so the
    /// step has three pairs, delivered in the order b, c, d. Hooks destroy b and c during that
    /// delivery.
    /// </summary>
    [Fact]
    public void A_hook_destroying_objects_mid_step_does_not_disturb_the_other_contacts()
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        var remover = Box("remover", 0, 0, 4, 4);
        var b = Box("b", 1.5f, 0);
        var c = Box("c", -1.5f, 0);
        var d = Box("d", 0, 1.5f);
        var bRec = Rec(b, stays: false);
        var b2 = Rec(b, "b2", stays: false);
        Rec(c, stays: false);
        Rec(d, stays: false);
        // The remover's own line is logged first, then b is destroyed, so the second half of that
        // contact has nobody left to hear it.
        Rec(remover, stays: false).AfterEnter = (_, other) =>
        {
            if (other.Name == "b") GameObject.DestroyImmediate(other.GameObject);
        };
        // c's own hook destroys c itself at once: its later components must not be called
        var cSelf = (TriggerRecorder)c.GameObject.AddComponent(new TriggerRecorder { Id = "c-self", Into = _log, RecordStays = false });
        cSelf.AfterEnter = (me, _) => GameObject.DestroyImmediate(me.GameObject);
        Rec(c, "c-after", stays: false);

        PhysicsStep(rt);
        Assert.Equal(new[]
        {
            "remover:enter:b",             // b goes at once: its own side hears nothing
            "remover:enter:c", "c:enter:remover", "c-self:enter:remover",
            "remover:enter:d", "d:enter:remover",
        }, Take());
        Assert.True(bRec.IsDestroyed && b2.IsDestroyed);
        PhysicsStep(rt);
        // In the next step the remover alone hears the exits, since b and c are gone. The contact
        // with d goes on as a stay, which is not recorded.
        Assert.Equal(new[] { "remover:exit:b", "remover:exit:c" }, Take());
        // An empty log buffer shows that no hook error was caught and logged along the way.
        Assert.Equal(0, rt.LogBuffer.Count);
    }

    /// <summary>
    /// The boxes are made in the order x, y, pickup, w, so the second step delivers x with pickup
    /// first, then y with pickup, then pickup with w.
    /// </summary>
    [Fact]
    public void A_collider_switched_off_by_a_hook_has_no_further_contacts_in_that_step()
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        var x = Box("x", -5, 0, 0.5f, 0.5f);
        var y = Box("y", 0, 0.6f, 0.5f, 0.5f);
        var pickup = Box("pickup", 0, 0);
        var w = Box("w", 5, 0, 0.5f, 0.5f);
        // the first to touch the pickup collects it: its collider goes off so nobody else can
        Rec(x, stays: false).AfterEnter = (_, other) => other.Enabled = false;
        // This recorder keeps stays, unlike the others here, so that a stay delivered after the
        // pickup is switched off would be seen.
        Rec(y);
        Rec(pickup, stays: false);
        Rec(w, stays: false);
        PhysicsStep(rt);
        Assert.Equal(new[] { "y:enter:pickup", "pickup:enter:y" }, Take());

        MoveTo(x, -0.6f, 0);
        MoveTo(w, 0.6f, 0);
        // The pickup hears the enter of x even though its collider was switched off just before:
        // the contact being delivered is finished for both sides, and the later ones are dropped.
        PhysicsStep(rt);
        // y's stay and w's enter come later in the step and are dropped
        Assert.Equal(new[] { "x:enter:pickup", "pickup:enter:x" }, Take());
        PhysicsStep(rt);
        // Both x and y had a contact that began, so both get an exit. The contact of w was dropped
        // before it began and leaves none.
        Assert.Equal(new[] { "x:exit:pickup", "pickup:exit:x", "y:exit:pickup", "pickup:exit:y" }, Take());
        PhysicsStep(rt);
        Assert.Empty(Take());
    }

    /// <summary>
    /// Each row holds the way the target is taken out, the lines expected in that step, and the
    /// lines expected in the next one.
    /// </summary>
    public static TheoryData<string, string[], string[]> TakeOuts => new()
    {
        { "none", new[] { "taker:enter:bait", "listener:enter:target" }, Array.Empty<string>() },
        // a component destroyed at the end of the frame is still there for the rest of the step
        { "component later", new[] { "taker:enter:bait", "listener:enter:target" }, new[] { "listener:exit:target" } },
        { "collider", new[] { "taker:enter:bait" }, Array.Empty<string>() },
        { "object", new[] { "taker:enter:bait" }, Array.Empty<string>() },
        { "parent", new[] { "taker:enter:bait" }, Array.Empty<string>() },
        { "reparent", new[] { "taker:enter:bait" }, Array.Empty<string>() }, // moved under an inactive object
        { "destroy", new[] { "taker:enter:bait" }, Array.Empty<string>() },
    };

    /// <summary>
    /// The target has no listener, so the world has to notice that it went without any hook on it.
    /// The taker's hook runs first and decides whether the listener's contact is still delivered.
    /// </summary>
    [Theory]
    [MemberData(nameof(TakeOuts))]
    public void A_hook_taking_out_a_silent_collider_drops_its_later_contact_in_that_step(string how, string[] first, string[] second)
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        // ids: (taker, bait) is delivered before (target, listener); the target has no hook of its own
        var holder = new GameObject("holder");
        var inactive = new GameObject("inactive");
        inactive.SetActive(false);
        var taker = Box("taker", -5, 0);
        var target = Box("target", 5, 0, parent: holder.Transform);
        var listener = Box("listener", 5.5f, 0);
        var bait = Box("bait", -5.5f, 0);
        Rec(listener, stays: false);
        Rec(taker, stays: false).AfterEnter = (_, _) =>
        {
            switch (how)
            {
                case "collider": target.Enabled = false; break;
                case "object": target.GameObject.SetActive(false); break;
                case "parent": holder.SetActive(false); break;
                // The target stays enabled and its own active flag is not touched. It drops out
                // because its new parent is inactive.
                case "reparent": target.Transform.SetParent(inactive.Transform); break;
                case "destroy": GameObject.DestroyImmediate(target.GameObject); break;
                case "component later": GameObject.DestroyComponent(target); break;
            }
        };
        PhysicsStep(rt);
        Assert.Equal(first, Take());
        // a contact that never began has no exit
        PhysicsStep(rt);
        Assert.Equal(second, Take());
        // The pair of taker and bait remains in each case. The one of target and listener remains
        // just when nothing was taken out.
        Assert.Equal(how == "none" ? 2 : 1, rt.Physics.PairCount);
    }

    /// <summary>
    /// The throwing listener comes before the recorder on a, so the recorder's lines show that the
    /// later components of the same object still hear the contact, and so does the other side.
    /// </summary>
    [Fact]
    public void A_throwing_hook_is_logged_and_the_step_carries_on()
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        var a = Box("a", 0, 0);
        var b = Box("b", 0.8f, 0);
        var c = Box("c", -0.8f, 0);
        a.GameObject.AddComponent<ThrowingTrigger>();
        Rec(a, stays: false);
        Rec(b, stays: false);
        Rec(c, stays: false);

        PhysicsStep(rt);
        Assert.Equal(new[] { "a:enter:b", "b:enter:a", "a:enter:c", "c:enter:a" }, Take());
        var lines = rt.LogBuffer.ToList();
        // The box of a meets b and c, at 0.8 to either side, and its hook throws once for each,
        // which gives two lines. The boxes b and c are 1.6 apart and do not meet.
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.StartsWith("Error in OnTriggerEnter2D of ThrowingTrigger on a: InvalidOperationException: boom", l));
    }

    /// <summary>
    /// Worked from the boxes built in the test: u2 is centred at 0.4 and spans -0.1 to 0.9, so the
    /// point (0.9, 0.5) lies on its corner and on the top edge of the floor, while u1 ends at 0.5.
    /// The box of size 5 around 2.5 spans 0 to 5 and reaches far, which starts at 4.5. The unit box
    /// around 3 spans 2.5 to 3.5 and hits nothing.
    /// </summary>
    public static TheoryData<string, float, float, float, float, int[], string> Queries => new()
    {
        // kind, x, y, w, h (box size; 0 for a point), layers of the mask (empty: all), expected names in order
        { "point", 0, 0, 0, 0, new int[0], "floor,u1,u2" },
        { "point", 0, 0, 0, 0, new[] { 6 }, "u1,u2" },
        { "point", 0.9f, 0.5f, 0, 0, new int[0], "floor,u2" },   // edges count
        { "point", 5, 5, 0, 0, new[] { 6, 8 }, "" },
        { "point", 5, 5, 0, 0, new[] { 12 }, "far" },
        { "point", 9, 9, 0, 0, new int[0], "" },
        { "box", 2.5f, 2.5f, 5, 5, new int[0], "floor,u1,u2,far" },
        { "box", 2.5f, 2.5f, 5, 5, new[] { 12 }, "far" },
        { "box", 3, 3, 1, 1, new int[0], "" },
        { "box", -4.5f, 0.4f, 0.2f, -0.2f, new int[0], "floor" }, // a negative size is a size
        { "box", float.NaN, 0, 1, 1, new int[0], "" },
    };

    /// <summary>
    /// No physics step runs here, so the queries have to answer for colliders that no step has read
    /// yet.
    /// </summary>
    [Theory]
    [MemberData(nameof(Queries))]
    public void Queries_return_enabled_colliders_on_active_objects_in_creation_order(string kind, float x, float y, float w, float h, int[] layers, string expected)
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        Box("floor", 0, 0, 10, 1, layer: 8);
        Box("u1", 0, 0, layer: 6);
        Box("u2", 0.4f, 0, layer: 6);
        Box("off", 0, 0, layer: 6).Enabled = false;
        Box("hidden", 0, 0, layer: 6).GameObject.SetActive(false);
        Box("far", 5, 5, layer: 12);
        Box("nan", float.NaN, 0, layer: 6);
        uint mask = layers.Length == 0 ? uint.MaxValue : Physics2D.LayerMaskOf(layers);
        var p = new Vector2(x, y);
        var results = new List<Collider2D> { Box("stale", 0, 0) }; // the list is cleared first
        // The stale box is destroyed before the query, so its name could appear in the results
        // just by being left over in the list.
        GameObject.DestroyImmediate(results[0].GameObject);

        int n = kind == "point"
            ? Physics2D.OverlapPointAll(p, results, mask)
            : Physics2D.OverlapBoxAll(p, new Vector2(w, h), results, mask);
        // The single-result form must give the first of the list in creation order, or null when
        // the list is empty.
        Collider2D? first = kind == "point" ? Physics2D.OverlapPoint(p, mask) : Physics2D.OverlapBox(p, new Vector2(w, h), mask);

        Assert.Equal(expected, string.Join(",", results.Select(r => r.Name)));
        Assert.Equal(results.Count, n);
        Assert.Equal(results.FirstOrDefault(), first);
        var arr = kind == "point" ? Physics2D.OverlapPointAll(p, mask) : Physics2D.OverlapBoxAll(p, new Vector2(w, h), mask);
        Assert.Equal(results, arr);
    }

    /// <summary>
    /// Between steps the collider is moved through its parent, resized, offset and mirrored, and
    /// each change must show in the next query.
    /// </summary>
    [Fact]
    public void Queries_see_a_collider_where_it_is_now_not_where_the_last_step_saw_it()
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        var holder = new GameObject("holder");
        var u = Box("u", 0, 0, parent: holder.Transform);
        PhysicsStep(rt);

        holder.Transform.Position = new Vector3(20, 3, 0); // moved by a parent during a frame, no step since
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        // The box now spans 19.5 to 20.5 and 2.5 to 3.5, so this point is inside it.
        Assert.Same(u, Physics2D.OverlapPoint(new Vector2(20.4f, 3.4f)));

        u.Size = new Vector2(2, 2);
        u.Offset = new Vector2(1, 0);
        // The offset of 1 becomes -1 under the mirrored scale, so the centre is at 19 and the box
        // spans 18 to 20. Without mirroring it would span 20 to 22, miss 18.2 and contain 20.5.
        holder.Transform.LocalScale = new Vector3(-1, 1, 1); // a mirrored object mirrors the offset
        Assert.Same(u, Physics2D.OverlapPoint(new Vector2(18.2f, 3.9f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(20.5f, 3)));
    }

    /// <summary>
    /// Rows are 1.3 high and 1.4 apart, which leaves gaps of 0.1. The diver is 0.3 high and falls
    /// 0.1 per step, so it touches the next row before it leaves the last, and its log has the
    /// enter of row1 before the exit of row2.
    /// </summary>
    [Fact]
    public void A_shot_crossing_row_triggers_meets_each_once_with_stays_between()
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        var rows = new ContactCounter[3];
        for (int r = 0; r < 3; r++)
            rows[r] = Box($"row{r}", 0, r * 1.4f, 30, 1.3f).GameObject.AddComponent<ContactCounter>();
        var shot = Box("shot", -16, 1.4f, 0.2f, 0.2f); // along the middle row
        var shotSet = shot.GameObject.AddComponent<ContactSet>();
        var diver = Box("diver", 3, 5, 0.2f, 0.3f);    // falls through all three rows
        var diverLog = Rec(diver, stays: false);

        int steps = 0;
        // The shot and the diver do not meet: the diver crosses the shot's height after 36 steps,
        // when the shot is near -7.4 and the diver at x = 3.
        for (float x = -16; x <= 16; x += 0.24f, steps++)
        {
            MoveTo(shot, x, 1.4f);
            MoveTo(diver, 3, 5 - steps * 0.1f);
            PhysicsStep(rt);
            Assert.Empty(shotSet.Faults);
        }
        // the middle row meets both the shot and the diver, the others only the diver
        Assert.Equal((2, 2), (rows[1].Enters, rows[1].Exits));
        Assert.Equal((1, 1, 1, 1), (rows[0].Enters, rows[0].Exits, rows[2].Enters, rows[2].Exits));
        // The shot touches the row while its centre is within 15.1 of the middle. That is 30.2 /
        // 0.24, about 125 steps, the first of which is the enter.
        Assert.InRange(shotSet.Stays, 120, 130); // 30 units at 0.24 per step
        Assert.Empty(shotSet.Touching);
        Assert.Equal(new[]
        {
            "diver:enter:row2", "diver:enter:row1", "diver:exit:row2", "diver:enter:row0", "diver:exit:row1", "diver:exit:row0",
        }, Take());
    }

    /// <summary>
    /// Colliders and Sets run in parallel: the set at index i belongs to the object of the collider
    /// at index i.
    /// </summary>
    private sealed class World
    {
        public readonly List<BoxCollider2D> Colliders = new();
        public readonly List<ContactSet> Sets = new();
        public readonly List<string> Order = new();
    }

    /// <summary>
    /// Takes its random numbers in a fixed order, so the same seed and count build the same world.
    /// Adding or moving a draw changes each object built after it.
    /// </summary>
    private static World BuildRandomWorld(Random r, int count)
    {
        var w = new World();
        for (int i = 0; i < count; i++)
        {
            // mostly small units and shots, some cell-straddling boxes and a few row-long triggers
            float width = i % 37 == 0 ? 30 : i % 11 == 0 ? 3.3f : (float)(0.05 + r.NextDouble());
            float height = i % 37 == 0 ? 1.4f : (float)(0.05 + r.NextDouble());
            var c = Box($"c{i}", (float)(r.NextDouble() * 34 - 17), (float)(r.NextDouble() * 10 - 5), width, height, layer: r.Next(4));
            // A negative scale in x and an uneven one in y, so mirrored and squashed boxes take
            // part in the comparison as well.
            if (i % 13 == 0) c.Transform.LocalScale = new Vector3(-1.5f, 0.5f, 1);
            w.Colliders.Add(c);
            w.Sets.Add(c.GameObject.AddComponent<ContactSet>());
        }
        return w;
    }

    /// <summary>
    /// Moves each collider by at most 0.3 sideways and 0.15 up or down, so between two steps many
    /// pairs go on while some begin or end.
    /// </summary>
    private static void Wander(World w, Random r)
    {
        foreach (var c in w.Colliders)
        {
            var p = c.Transform.Position;
            c.Transform.Position = new Vector3(p.X + (float)(r.NextDouble() - 0.5) * 0.6f, p.Y + (float)(r.NextDouble() - 0.5) * 0.3f, 0);
        }
    }

    /// <summary>
    /// The contacts heard through the hooks are held against a test of each collider with all the
    /// others, after each of 40 steps.
    /// </summary>
    [Fact]
    public void Reported_contacts_always_match_a_brute_force_overlap_check()
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        rt.Physics.Matrix.SetAll(false);
        rt.Physics.Matrix.Set(0, 1, true);
        rt.Physics.Matrix.Set(1, 1, true);
        rt.Physics.Matrix.Set(2, 3, true);
        rt.Physics.Matrix.Set(3, 0, true);
        var r = new Random(1234);
        var w = BuildRandomWorld(r, 400);

        int checkedPairs = 0;
        for (int step = 0; step < 40; step++)
        {
            Wander(w, r);
            // Step 20 switches off every ninth collider and step 30 switches the same ones back
            // on, so both the mass ending and the mass starting of pairs are covered.
            if (step == 20 || step == 30)
                for (int i = 0; i < w.Colliders.Count; i += 9) w.Colliders[i].Enabled = !w.Colliders[i].Enabled;
            PhysicsStep(rt);
            for (int i = 0; i < w.Colliders.Count; i++)
            {
                var a = w.Colliders[i];
                Assert.Empty(w.Sets[i].Faults);
                var expected = new HashSet<Collider2D>();
                // For a collider that is off the expected set stays empty. Its object is still
                // active and hears the exits, so its set must have emptied too.
                if (a.Enabled)
                    foreach (var b in w.Colliders)
                        if (b != a && b.Enabled && rt.Physics.Matrix.Collides(a.GameObject.Layer, b.GameObject.Layer) && a.Bounds.Overlaps(b.Bounds))
                            expected.Add(b);
                // Each pair is counted from both sides and again in each step. The total is
                // checked at the end, so that a world where little touched cannot pass.
                checkedPairs += expected.Count;
                Assert.True(expected.SetEquals(w.Sets[i].Touching), $"step {step}, {a.Name}: expected {expected.Count} contacts, has {w.Sets[i].Touching.Count}");
            }
        }
        Assert.True(checkedPairs > 1000, $"only {checkedPairs} contacts checked");
    }

    /// <summary>
    /// Builds its own fixture, generator and log on each call, so two runs share nothing but the
    /// seed and must give equal lists.
    /// </summary>
    private static List<string> RunScene()
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        var r = new Random(99);
        var w = BuildRandomWorld(r, 150);
        var log = new List<string>();
        foreach (var c in w.Colliders)
            c.GameObject.AddComponent(new TriggerRecorder { Id = c.Name, Into = log, RecordStays = false });
        for (int step = 0; step < 30; step++)
        {
            Wander(w, r);
            // Happens at steps 3, 10, 17 and 24, each time to the collider whose index is the step
            // number, so destruction is part of what has to repeat.
            if (step % 7 == 3) GameObject.Destroy(w.Colliders[step].GameObject);
            PhysicsStep(rt);
        }
        return log;
    }

    /// <summary>
    /// Compares the whole lists, so a change of order fails as much as a missing contact. The
    /// minimum count keeps two empty logs from passing.
    /// </summary>
    [Fact]
    public void The_same_scene_delivers_the_same_contacts_in_the_same_order()
    {
        var first = RunScene();
        var second = RunScene();
        Assert.True(first.Count > 100, $"only {first.Count} contacts");
        Assert.Equal(first, second);
    }

    /// <summary>
    /// Drives rt.Physics.Step directly and not whole frames, so what is measured is the physics
    /// step and the moves before it.
    /// </summary>
    [Fact]
    public void A_steady_step_allocates_nothing()
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        var r = new Random(5);
        var colliders = new List<BoxCollider2D>();
        for (int i = 0; i < 300; i++)
        {
            var c = Box($"c{i}", (float)(r.NextDouble() * 30 - 15), (float)(r.NextDouble() * 8), i % 50 == 0 ? 30 : 0.6f, 0.6f);
            c.GameObject.AddComponent<ContactCounter>();
            colliders.Add(c);
        }
        void Move(int step)
        {
            for (int i = 0; i < colliders.Count; i++)
            {
                var t = colliders[i].Transform;
                var p = t.Position;
                // Over three steps the shift is -0.05, 0 and 0.05 in some order, which adds up to
                // nothing. The boxes jitter in place, and the number of pairs stays within bounds
                // over any number of stretches.
                t.Position = new Vector3(p.X + ((i + step) % 3 - 1) * 0.05f, p.Y, 0);
            }
        }
        // Thirty steps are run before measuring, so that buffers can grow to the size this scene
        // needs.
        for (int s = 0; s < 30; s++) { Move(s); rt.Physics.Step(); }

        long last = SteadyAllocation.Of(() => { for (int s = 0; s < 30; s++) { Move(s); rt.Physics.Step(); } }, out var bytes);
        Assert.True(last == 0, $"bytes allocated by each stretch of 30 steps: {string.Join(", ", bytes)}");
        // Shows that the measured steps had real work to do.
        Assert.True(rt.Physics.PairCount > 100);
    }

    /// <summary>
    /// Covers a NaN offset with an infinite width, an infinite offset, and an infinite width around
    /// the origin. None of them may touch a or turn up in a query.
    /// </summary>
    [Fact]
    public void A_collider_with_a_non_finite_box_touches_nothing()
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        var a = Box("a", 0, 0);
        var bad = Box("bad", float.NaN, 0, float.PositiveInfinity, 1);
        Box("inf", float.PositiveInfinity, 0);
        var endless = Box("endless", 0, 0, float.PositiveInfinity, 1); // would otherwise touch everything
        Rec(a, stays: false);
        Rec(bad, stays: false);
        Rec(endless, stays: false);
        PhysicsStep(rt, 2);
        Assert.Empty(Take());
        Assert.Equal(new[] { a }, Physics2D.OverlapPointAll(Vector2.Zero));
        // Even a query box of 1e30 by 1e30 must leave out the colliders whose own boxes are not
        // finite.
        Assert.Equal(new[] { a }, Physics2D.OverlapBoxAll(Vector2.Zero, new Vector2(1e30f, 1e30f)));
    }

    /// <summary>
    /// Pairs a broken layer file with the start its error message must have: the file, the path of
    /// the field, then the reason. List places count from 0, so in the row with layer 40 the three
    /// good pairs pass and the fourth is named collide[3].
    /// </summary>
    public static TheoryData<string, string> BadMatrices => new()
    {
        { "[]", "physics/layers.json: expected an object" },
        { "{ \"names\": {} }", "physics/layers.json: collide: missing" },
        { "{ \"collide\": {} }", "physics/layers.json: collide: expected a list" },
        { "{ \"collide\": [[6, 17], [6, 7], [1, 2], [6, 40]] }", "physics/layers.json: collide[3]: layer 40 is outside 0..31" },
        { "{ \"collide\": [[-1, 2]] }", "physics/layers.json: collide[0]: layer -1 is outside 0..31" },
        { "{ \"collide\": [[6]] }", "physics/layers.json: collide[0]: expected a pair" },
        { "{ \"collide\": [[6, 7, 8]] }", "physics/layers.json: collide[0]: expected a pair" },
        { "{ \"collide\": [6, 7] }", "physics/layers.json: collide[0]: expected a pair" },
        { "{ \"collide\": [[6, 7.5]] }", "physics/layers.json: collide[0]: 7.5 is not a layer number" },
        { "{ \"collide\": [[6, \"7\"]] }", "physics/layers.json: collide[0]: \"7\" is not a layer number" },
        { "{ \"collide\": [], \"names\": { \"x\": \"a\" } }", "physics/layers.json: names.x: 'x' is not a layer number" },
        { "{ \"collide\": [], \"names\": { \"32\": \"a\" } }", "physics/layers.json: names.32: layer 32 is outside 0..31" },
        { "{ \"collide\": [], \"names\": { \"3\": 4 } }", "physics/layers.json: names.3: expected a name" },
        { "{ \"collide\": [], \"colide\": [] }", "physics/layers.json: colide: unknown key" },
    };

    /// <summary>
    /// The text is parsed here and handed over as an element, so the path serves just as a name for
    /// the message and no file is read.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadMatrices))]
    public void A_broken_layer_file_names_the_file_and_the_field(string json, string messageStart)
    {
        using var doc = JsonDocument.Parse(json);
        var ex = Assert.Throws<ContentException>(() => LayerMatrix.Parse(doc.RootElement, "physics/layers.json"));
        Assert.StartsWith(messageStart, ex.Message);
    }

    [Fact]
    public void The_layer_file_lists_the_pairs_that_meet_both_ways_and_names_layers()
    {
        using var doc = JsonDocument.Parse("{ \"names\": { \"6\": \"units\", \"31\": \"last\" }, \"collide\": [[6, 17], [31, 31]] }");
        var m = LayerMatrix.Parse(doc.RootElement, "physics/layers.json");
        Assert.True(m.Collides(6, 17) && m.Collides(17, 6) && m.Collides(31, 31));
        // Listing 6 with 17 must not make either layer meet itself. Layer 31 does so because the
        // file lists it with itself.
        Assert.False(m.Collides(6, 6) || m.Collides(0, 0) || m.Collides(17, 17));
        // The mask has one bit for each layer that layer 6 meets, here bit 17 alone.
        Assert.Equal((1u << 17), m.MaskOf(6));
        Assert.Equal(6, m.LayerOf("units"));
        // An unknown name gives -1, which is outside the layers 0 to 31.
        Assert.Equal(-1, m.LayerOf("nothing"));
        Assert.Equal("last", m.Names[31]);
    }

    /// <summary>
    /// The compiler fills in the path of this source file at the call, so the result is where the
    /// source lay when it was built and not where the test runs.
    /// </summary>
    private static string Here([System.Runtime.CompilerServices.CallerFilePath] string file = "") => file;

    [Fact]
    public void The_shipped_layer_file_reads()
    {
        // Goes two folders up from this source file and into content, so the test needs the source
        // tree to be in place.
        var path = Path.Combine(Path.GetDirectoryName(Here())!, "..", "..", "content", "physics", "layers.json");
        Assert.True(File.Exists(path), path);
        // JsonDocument refuses comments and trailing commas by default, so the options are needed
        // to read a layer file that contains them.
        using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var m = LayerMatrix.Parse(doc.RootElement, "physics/layers.json");
        Assert.True(m.Collides(8, 6) && m.Collides(6, 8)); // rows file units
    }
}
