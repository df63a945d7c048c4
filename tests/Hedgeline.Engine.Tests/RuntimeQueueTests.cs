using Hedgeline.Engine;

namespace Hedgeline.Engine.Tests;

/// <summary>Destroys the objects it is given when it is destroyed itself, and notes that it was.</summary>
public sealed class ChainDestroyer : Component
{
    public List<GameObject> Next = new();
    public List<string> Into = new();

    protected internal override void OnDestroy()
    {
        Into.Add(Name);
        foreach (var go in Next) GameObject.Destroy(go);
    }
}

/// <summary>Counts its per-frame hooks.</summary>
public sealed class FrameCounter : Component
{
    public int Starts, Updates;
    protected internal override void Start() => Starts++;
    protected internal override void Update() => Updates++;
}

/// <summary>The start and destruction queues are worked through in batches the runtime keeps between frames.</summary>
[Collection(SteadyFrameCollection.Name)]
public class RuntimeQueueTests
{
    private static (GameObject root, List<string> log) Chain(int fanOut, int depth)
    {
        var log = new List<string>();
        int made = 0;
        GameObject Make(int level)
        {
            var go = new GameObject($"n{made++}");
            var d = go.AddComponent(new ChainDestroyer { Into = log });
            if (level < depth)
                for (int i = 0; i < fanOut; i++) ((ChainDestroyer)d).Next.Add(Make(level + 1));
            return go;
        }
        return (Make(0), log);
    }

    [Theory]
    [InlineData(false)] // destroyed at once, each destroy hook bringing destruction back in
    [InlineData(true)]  // destroyed from a frame: the queue is drained in rounds at its end
    public void Destroy_hooks_that_destroy_more_take_the_whole_chain_once(bool duringStep)
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        var (root, log) = Chain(fanOut: 3, depth: 3); // 1 + 3 + 9 + 27 objects
        f.Step();
        if (duringStep)
        {
            var trigger = new GameObject("trigger");
            trigger.AddComponent(new DestroyOnNextUpdate { Target = root });
            f.Step(2);
        }
        else GameObject.Destroy(root);

        Assert.Equal(40, log.Count);
        Assert.Equal(40, log.Distinct().Count());
        Assert.Equal("n0", log[0]);
        Assert.DoesNotContain(rt.AllObjects, o => o.Name.StartsWith('n'));
    }

    [Fact]
    public void Components_waiting_for_their_object_start_once_it_is_active_and_cost_nothing_meanwhile()
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        var go = new GameObject("sleeper");
        var counter = go.AddComponent<FrameCounter>();
        go.SetActive(false);
        f.Step(5);
        Assert.Equal(0, SteadyAllocation.Of(() => f.Step(30), out _));
        Assert.Equal((0, 0), (counter.Starts, counter.Updates));

        go.SetActive(true);
        f.Step(3);
        Assert.Equal((1, 3), (counter.Starts, counter.Updates));
    }
}

/// <summary>Destroys its target from its first update.</summary>
public sealed class DestroyOnNextUpdate : Component
{
    public GameObject? Target;
    protected internal override void Update()
    {
        if (Target == null) return;
        GameObject.Destroy(Target);
        Target = null;
    }

    [Fact]
    public void A_parked_object_is_out_of_every_walk_until_taken_back_and_a_restart_starts_it_once_more_in_its_turn()
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        var kept = new GameObject("kept") { Tag = "池" };
        var child = new GameObject("child");
        child.Transform.SetParent(kept.Transform);
        var counter = kept.AddComponent<FrameCounter>();
        var other = new GameObject("other") { Tag = "池" };
        f.Step();

        kept.SetActive(false);
        rt.Park(kept);
        f.Step();
        Assert.DoesNotContain(kept, rt.AllObjects);
        Assert.DoesNotContain(child, rt.AllObjects);
        var tagged = new List<GameObject>();
        GameObject.FindGameObjectsWithTagIncludingInactive("池", tagged);
        Assert.Equal(new[] { other }, tagged);

        int joins = GameObject.TagJoinCount("池");
        rt.Unpark(kept);
        kept.SetActive(true);
        rt.Restart(counter);
        var newer = new GameObject("newer").AddComponent<FrameCounter>();
        // back at the end of the walks, parent before child, as a newly made object joins them
        var all = rt.AllObjects.ToList();
        Assert.Equal(new[] { kept, child, newer.GameObject }, all.GetRange(all.Count - 3, 3));
        tagged.Clear();
        GameObject.FindGameObjectsWithTagIncludingInactive("池", tagged);
        Assert.Equal(new[] { other, kept }, tagged);
        Assert.Equal(joins + 1, GameObject.TagJoinCount("池"));

        f.Step();
        // started again with the one made after it, and still updated once a frame
        Assert.Equal((2, 2), (counter.Starts, counter.Updates));
        Assert.Equal((1, 1), (newer.Starts, newer.Updates));
        f.Step();
        Assert.Equal((2, 3), (counter.Starts, counter.Updates));
    }

    /// <summary>Parks what it is handed, while it takes objects back at all, and notes each in the shared log.</summary>
    private sealed class LoggingPool : IObjectPool
    {
        public List<string> Log = null!;
        public bool Takes = true;
        public bool TakeBack(GameObject go)
        {
            Log.Add("pool " + go.Name);
            if (!Takes) return false;
            go.SetActive(false);
            go.Runtime!.Park(go);
            return true;
        }
    }

    [Fact]
    public void A_pooled_object_goes_back_to_its_pool_in_its_turn_among_the_destroyed_and_an_earlier_timed_destroy_spares_its_next_use()
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        var log = new List<string>();
        var pool = new LoggingPool { Log = log };
        GameObject Make(string name, IObjectPool? p)
        {
            var go = new GameObject(name) { Pool = p };
            go.AddComponent<ChainDestroyer>().Into = log;
            return go;
        }
        var a = Make("a", null);
        var pooled = Make("pooled", pool);
        var b = Make("b", null);
        f.Step();

        GameObject.Destroy(a);
        GameObject.Destroy(pooled);
        GameObject.Destroy(b);
        f.Step();
        Assert.Equal(new[] { "a", "pool pooled", "b" }, log);
        // gone to everyone but its pool, and no destroy hook ran
        Assert.True(pooled.IsDestroyed && pooled.IsParked && pooled.GetComponent<ChainDestroyer>()!.IsDestroyed);
        Assert.DoesNotContain(pooled, rt.AllObjects);
        GameObject.Destroy(pooled); // a parked object is not destroyed again
        f.Step();
        Assert.True(pooled.IsParked);

        // taken back, with a timed destroy of the use before still waiting: the new use outlives it
        rt.Unpark(pooled);
        pooled.SetActive(true);
        Assert.False(pooled.IsDestroyed || pooled.GetComponent<ChainDestroyer>()!.IsDestroyed);
        log.Clear();
        f.Step(3);
        Assert.Empty(log);

        var timed = Make("timed", pool);
        GameObject.Destroy(timed, 0.05f);
        f.Step();
        rt.Unpark(timed); // not parked: nothing happens
        GameObject.Destroy(timed);
        f.Step();
        rt.Unpark(timed);
        timed.SetActive(true);
        f.Step(6);
        Assert.Equal(new[] { "pool timed" }, log);
        Assert.False(timed.IsDestroyed);

        // a pool that declines: destroyed as any other, its destroy hook in its turn
        pool.Takes = false;
        log.Clear();
        GameObject.Destroy(pooled);
        f.Step();
        Assert.Equal(new[] { "pool pooled", "pooled" }, log);
        Assert.True(pooled.IsDestroyed && !pooled.IsParked);
    }
}
