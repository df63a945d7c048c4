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
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Step(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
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
}
