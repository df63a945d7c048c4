using Hedgeline.Engine;

namespace Hedgeline.Engine.Tests;

/// <summary>
/// The kept active-in-hierarchy flag (and each component's kept active-and-enabled flag) against a walk up the
/// parents, after every step of a sequence of activations, enablings, re-parentings and destructions, including a
/// destruction whose hooks read the flag midway; and hooks that see a change made earlier in the same frame.
/// </summary>
public sealed class ActiveFlagTests : IDisposable
{
    private readonly EngineFixture _f = new();
    public void Dispose() => _f.Dispose();

    private static bool Walked(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (!t.GameObject.ActiveSelf || t.GameObject.IsDestroyed) return false;
        return true;
    }

    /// <summary>Records what its object's flag said while its object was being destroyed.</summary>
    private sealed class DestroyReader : Component
    {
        public bool? Seen, Walk;
        protected internal override void OnDestroy() { Seen = GameObject.ActiveInHierarchy; Walk = Walked(GameObject); }
    }

    /// <summary>Writes its name to a shared log on every per-frame and end-of-frame hook; may run a change first.</summary>
    private sealed class Logger : Component
    {
        public List<string> Log = null!;
        public Action? OnUpdate;
        protected internal override void Update() { Log.Add(Name); OnUpdate?.Invoke(); }
        protected internal override void LateUpdate() => Log.Add(Name + "'");
    }

    [Theory]
    [InlineData("root off; mid on; root on")]
    [InlineData("leaf disabled; root off; leaf enabled; root on")]
    [InlineData("mid disabled; destroy leaf; mid enabled")]
    [InlineData("mid off; leaf under other; other under mid; mid on")]
    [InlineData("root off; leaf under other; leaf under mid; root on")]
    [InlineData("leaf off; mid under nothing; root off; leaf on; mid under root; root on")]
    [InlineData("other off; mid under other; other on; mid under nothing")]
    [InlineData("destroy mid; leaf under root; other under leaf")]
    [InlineData("root off; destroy leaf; root on; destroy root")]
    public void The_kept_flag_equals_the_walk_after_every_step(string steps)
    {
        _ = _f.Rt;
        var objs = new Dictionary<string, GameObject>();
        var comps = new Dictionary<string, Component>();
        foreach (var n in new[] { "root", "mid", "leaf", "other" }) comps[n] = (objs[n] = new GameObject(n)).AddComponent<DestroyReader>();
        objs["mid"].Transform.SetParent(objs["root"].Transform);
        objs["leaf"].Transform.SetParent(objs["mid"].Transform);
        foreach (var step in steps.Split("; "))
        {
            var w = step.Split(' ');
            if (w[0] == "destroy") GameObject.DestroyImmediate(objs[w[1]]);
            else if (w[1] == "under") objs[w[0]].Transform.SetParent(w[2] == "nothing" ? null : objs[w[2]].Transform);
            else if (w[1] is "enabled" or "disabled") comps[w[0]].Enabled = w[1] == "enabled";
            else objs[w[0]].SetActive(w[1] == "on");
            _f.Step();
            foreach (var (n, go) in objs)
            {
                Assert.True(Walked(go) == go.ActiveInHierarchy, $"{n} after '{step}'");
                var c = comps[n];
                Assert.True((c.Enabled && !c.IsDestroyed && Walked(go)) == c.IsActiveAndEnabled, $"{n}'s component after '{step}'");
            }
        }
    }

    [Fact]
    public void A_change_made_by_a_hook_holds_for_the_hooks_after_it_in_the_same_frame()
    {
        _ = _f.Rt;
        var log = new List<string>();
        var parent = new GameObject("parent");
        var l = new Dictionary<string, Logger>();
        foreach (var n in new[] { "a", "b", "c", "d" })
        {
            var go = new GameObject(n);
            if (n == "b") go.Transform.SetParent(parent.Transform);
            l[n] = go.AddComponent<Logger>();
            l[n].Log = log;
        }
        _f.Step();
        l["c"].Enabled = false;
        l["d"].GameObject.SetActive(false);
        _f.Step();
        Assert.Equal(new[] { "a", "b", "a'", "b'" }, log.Skip(8));
        log.Clear();
        // a turns b off through its parent and c and d back on: b is skipped, c and d run, all in this frame
        l["a"].OnUpdate = () =>
        {
            parent.SetActive(false);
            l["c"].Enabled = true;
            l["d"].GameObject.SetActive(true);
            l["a"].OnUpdate = null;
        };
        _f.Step();
        Assert.Equal(new[] { "a", "c", "d", "a'", "c'", "d'" }, log);
    }

    [Fact]
    public void A_child_destroyed_with_its_parent_still_reads_active_in_its_own_hook()
    {
        _ = _f.Rt;
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        var reader = child.AddComponent<DestroyReader>();
        _f.Step();
        GameObject.Destroy(root);
        _f.Step();

        Assert.Equal(reader.Walk, reader.Seen);
        Assert.True(reader.Seen);
        Assert.False(child.ActiveInHierarchy);
    }
}
