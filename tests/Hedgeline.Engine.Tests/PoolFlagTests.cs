using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Engine.Tests;

public sealed class PoolFlagTests
{
    private sealed class ParkingPool : IObjectPool
    {
        public readonly List<string> Asked = new();
        public bool TakeBack(GameObject go)
        {
            Asked.Add(go.Name);
            go.SetActive(false);
            go.Runtime!.Park(go);
            return true;
        }
    }

    /// <summary>
    /// An object's pool is kept through a recount of its trigger hooks (a hook component taken off) and is no
    /// hook itself: the pooled object hears nothing once its listener is gone while the one beside it goes on
    /// hearing; a pool cleared again is not asked.
    /// </summary>
    [Fact]
    public void A_pool_outlives_a_recount_of_the_trigger_hooks_and_hears_no_trigger()
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        var log = new List<string>();
        var pool = new ParkingPool();
        GameObject Make(string name, float x)
        {
            var go = new GameObject(name);
            go.AddComponent<BoxCollider2D>();
            go.Transform.Position = new Vector3(x, 0, 0);
            go.AddComponent(new TriggerRecorder { Id = name, Into = log, RecordStays = false });
            return go;
        }
        var pooled = Make("pooled", 0);
        pooled.Pool = pool;
        var other = Make("other", 0.5f);
        var cleared = new GameObject("cleared") { Pool = pool };
        cleared.Pool = null;
        f.Step(3);
        Assert.Equal(["pooled:enter:other", "other:enter:pooled"], log);

        GameObject.DestroyComponent(pooled.GetComponent<TriggerRecorder>());
        log.Clear();
        other.Transform.Position = new Vector3(5, 0, 0);
        f.Step(3);
        other.Transform.Position = new Vector3(0.5f, 0, 0);
        f.Step(3);
        Assert.Equal(["other:exit:pooled", "other:enter:pooled"], log);
        Assert.Same(pool, pooled.Pool);

        GameObject.Destroy(pooled);
        GameObject.Destroy(cleared);
        f.Step();
        Assert.Equal(["pooled"], pool.Asked);
        Assert.True(pooled.IsParked);
        Assert.True(cleared.IsDestroyed && !cleared.IsParked && cleared.Pool == null);
    }

    // counted by type across runtimes: a type of this test's own
    private sealed class Counted : Component { }

    /// <summary>
    /// A component counts as gone once, whichever way it goes: destroyed with its object or alone, or parked with
    /// its object (and not again when the parked object is destroyed); one taken back out counts again when it goes.
    /// </summary>
    [Fact]
    public void A_component_counts_as_gone_once_as_it_is_destroyed_or_parked()
    {
        using var f = new EngineFixture();
        long at = Component.GoneCount<Counted>();
        long Gone() => Component.GoneCount<Counted>() - at;
        var alone = new GameObject("alone").AddComponent<Counted>();
        var withObject = new GameObject("with").AddComponent<Counted>();
        var parked = new GameObject("parked").AddComponent<Counted>();
        f.Step();
        Assert.Equal(0, Gone());

        GameObject.DestroyComponent(alone);
        GameObject.Destroy(withObject.GameObject);
        parked.GameObject.SetActive(false);
        f.Rt.Park(parked.GameObject);
        f.Step();
        Assert.True(parked.GameObject.IsParked);
        Assert.Equal(3, Gone());

        f.Rt.Unpark(parked.GameObject);
        Assert.False(parked.IsDestroyed);
        Assert.Equal(3, Gone());
        GameObject.DestroyImmediate(parked.GameObject);
        Assert.Equal(4, Gone());
        GameObject.DestroyImmediate(withObject.GameObject);
        Assert.Equal(4, Gone());
    }
}
