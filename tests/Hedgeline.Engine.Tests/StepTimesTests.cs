using Hedgeline.Engine;

namespace Hedgeline.Engine.Tests;

/// <summary>A component with a per-frame hook that does nothing, so that a frame of them allocates nothing.</summary>
public sealed class IdleHook : Component
{
    protected internal override void Update() { }
}

/// <summary>The timing of a step's phases, which a bench reads frame by frame to tell slow frames apart.</summary>
[Collection(SteadyFrameCollection.Name)]
public class StepTimesTests
{
    [Fact]
    public void A_timed_step_marks_its_phases_in_order_counts_the_upkeep_it_runs_and_allocates_nothing()
    {
        using var f = new EngineFixture();
        var rt = f.Rt;
        var objects = new List<GameObject>();
        for (int i = 0; i < 32; i++) objects.Add(new GameObject($"o{i}").AddComponent(new IdleHook()).GameObject);
        var times = rt.Timing = new StepTimes();
        f.Step(3);

        Assert.Equal(0, AllocationMeter.SteadyBytes(() => f.Step()));
        Assert.NotEqual(0, times.Marks[0]);
        for (int p = 0; p < StepTimes.PhaseCount; p++) Assert.True(times.Marks[p + 1] >= times.Marks[p], ((StepPhase)p).ToString());
        // nothing left to close up but the drawn lists, whose pass ends every frame
        for (int u = 0; u < StepTimes.UpkeepCount; u++)
            Assert.Equal((StepUpkeep)u == StepUpkeep.Drawn ? 1 : 0, times.UpkeepRuns[u]);

        // a quarter of the hooked gone: the next walk closes up its places first, once, and the step after has nothing to close
        foreach (var go in objects.GetRange(0, 8)) GameObject.Destroy(go);
        f.Step();
        Assert.Equal(1, times.UpkeepRuns[(int)StepUpkeep.Hooks]);
        Assert.True(times.Upkeep(StepUpkeep.Hooks) <= times.Phase(StepPhase.Update));
        f.Step();
        Assert.Equal(0, times.UpkeepRuns[(int)StepUpkeep.Hooks]);
    }
}
