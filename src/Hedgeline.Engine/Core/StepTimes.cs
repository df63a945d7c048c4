using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Hedgeline.Engine;

/// <summary>The phases of <see cref="Runtime.Step"/>, in their order, for <see cref="StepTimes"/>.</summary>
public enum StepPhase
{
    Pointer, Fixed, Starts, Update, Invoke, Routines, Tweens, Advance, Late, EndRoutines, Destroy, Compact, AfterDestroy, Tail,
}

/// <summary>The upkeep passes a step may run, timed apart within their phases by <see cref="StepTimes"/>.</summary>
public enum StepUpkeep
{
    Objects, Drawn, Hooks, Invocations, Advancers, Colliders,
}

/// <summary>
/// Where one step's time went, for a bench that tells its slow frames apart: while one is set on a runtime
/// (<see cref="Runtime.Timing"/>), each step writes the clock at the end of each phase, and adds the time of each
/// upkeep pass it runs. Nothing is allocated per step; without one, a step pays a test of a field per phase.
/// </summary>
public sealed class StepTimes
{
    public static readonly int PhaseCount = Enum.GetValues<StepPhase>().Length;
    public static readonly int UpkeepCount = Enum.GetValues<StepUpkeep>().Length;

    /// <summary>The clock (<see cref="Stopwatch.GetTimestamp"/>) at the step's start, then at each phase's end.</summary>
    public readonly long[] Marks = new long[PhaseCount + 1];
    /// <summary>The clock ticks each upkeep pass took in the step, and how many times it ran.</summary>
    public readonly long[] UpkeepTicks = new long[UpkeepCount];
    public readonly int[] UpkeepRuns = new int[UpkeepCount];

    /// <summary>A phase's time in the last step, in ms.</summary>
    public double Phase(StepPhase p) => (Marks[(int)p + 1] - Marks[(int)p]) * 1000.0 / Stopwatch.Frequency;

    /// <summary>An upkeep pass's time in the last step, in ms.</summary>
    public double Upkeep(StepUpkeep u) => UpkeepTicks[(int)u] * 1000.0 / Stopwatch.Frequency;

    internal void Begin()
    {
        Array.Clear(UpkeepTicks);
        Array.Clear(UpkeepRuns);
        Marks[0] = Stopwatch.GetTimestamp();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void End(StepPhase p) => Marks[(int)p + 1] = Stopwatch.GetTimestamp();

    /// <summary>The clock for an upkeep pass's start, 0 while no step of the current runtime is timed.</summary>
    internal static long UpkeepStart() => Runtime.Current?.Timing != null ? Stopwatch.GetTimestamp() : 0;

    /// <summary>Adds an upkeep pass begun at <paramref name="start"/> (see <see cref="UpkeepStart"/>).</summary>
    internal static void UpkeepEnd(StepUpkeep u, long start)
    {
        if (start == 0 || Runtime.Current?.Timing is not { } t) return;
        t.UpkeepTicks[(int)u] += Stopwatch.GetTimestamp() - start;
        t.UpkeepRuns[(int)u]++;
    }
}
