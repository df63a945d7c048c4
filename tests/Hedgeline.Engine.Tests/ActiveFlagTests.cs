using Hedgeline.Engine;

namespace Hedgeline.Engine.Tests;

/// <summary>
/// The kept active-in-hierarchy flag against a walk up the parents, after every step of a sequence of
/// activations, re-parentings and destructions, including a destruction whose hooks read the flag midway.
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

    [Theory]
    [InlineData("root off; mid on; root on")]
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
        foreach (var n in new[] { "root", "mid", "leaf", "other" }) objs[n] = new GameObject(n);
        objs["mid"].Transform.SetParent(objs["root"].Transform);
        objs["leaf"].Transform.SetParent(objs["mid"].Transform);
        foreach (var step in steps.Split("; "))
        {
            var w = step.Split(' ');
            if (w[0] == "destroy") GameObject.DestroyImmediate(objs[w[1]]);
            else if (w[1] == "under") objs[w[0]].Transform.SetParent(w[2] == "nothing" ? null : objs[w[2]].Transform);
            else objs[w[0]].SetActive(w[1] == "on");
            _f.Step();
            foreach (var (n, go) in objs) Assert.True(Walked(go) == go.ActiveInHierarchy, $"{n} after '{step}'");
        }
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
