/*
 * Plays a seeded fight twice and compares text traces of it, so that a random draw or iteration
 * order that changes between runs shows up as a difference. Fight builds a FightRun, steps it once
 * per frame and asks it for an Outcome. FightRun owns the runtime and must be built before any
 * step, finished once stepping is done and disposed last. The facts compare outcomes of equal
 * seeds, and of two different seeds to show that the trace depends on the seed.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Hedgeline.Engine;
using Hedgeline.Game;
using Xunit.Abstractions;

namespace Hedgeline.Game.Tests;

/// <summary>
/// Three shooters against ten walkers, all from their unit templates, in a field with row triggers and
/// off-field removers: the same seed must play the same fight, frame for frame, every run.
/// </summary>
public sealed class FightDeterminismTests(ITestOutputHelper output)
{
    /// <summary>
    /// 60 * 75 gives 4500 steps, which at one sample per 30 steps leaves 150 lines in the trace.
    /// </summary>
    internal const int Frames = 60 * 75;
    private const int SampleEvery = 30;

    private static readonly (string kind, int row, float x)[] Shooters =
    {
        ("Korrin", 2, 0f), ("Hollock", 3, 0f), ("Belvane", 4, 0f),
    };

    private static readonly (string kind, int row, float x)[] Walkers =
    {
        ("Dreggar", 2, 9f), ("Pylord", 3, 9.5f), ("Dreggar", 4, 9f), ("Pailmor", 2, 12f), ("Dreggar", 3, 11.5f),
        ("Pylord", 4, 12.5f), ("Dreggar", 2, 14f), ("Pailmor", 3, 14.5f), ("Dreggar", 4, 15f), ("Dreggar", 3, 17f),
    };

    /// <summary>
    /// Being a record, it compares by value, so one Assert.Equal covers the trace and the four
    /// counts together.
    /// </summary>
    internal sealed record Outcome(string Trace, int WalkersLeft, int ShootersLeft, int WalkerHits, int ShooterHits);

    internal static Outcome Fight(int seed, int frames = Frames)
    {
        using var run = new FightRun(seed);
        for (int frame = 1; frame <= frames; frame++) run.Step();
        return run.Finish();
    }

    /// <summary>One fight in a runtime of its own, stepped a frame at a time.</summary>
    internal sealed class FightRun : IDisposable
    {
        private readonly KernelFixture f;
        /// <summary>
        /// Shooters come first, then walkers. Finish tells the sides apart by index alone, so this
        /// order must hold.
        /// </summary>
        private readonly List<(string name, Data_单位主属性 rec)> units = new();
        private readonly float[] start;
        private readonly StringBuilder trace = new();
        private int frame;

        public FightRun(int seed)
        {
            // The fixture comes first because the rows, removers and units below are created
            // without naming a runtime.
            f = new KernelFixture(seed);
            for (int r = 1; r <= 4; r++) ProjectileTestKit.MakeRow(r, DefenderScene.Line(r));
            // The removers stand at -8 and 30, outside the starting span of 0 to 17, so no unit
            // starts on one.
            Remover(-8f);
            Remover(30f);
            foreach (var (kind, row, x) in Shooters) units.Add((kind, Place(kind, row, x)));
            foreach (var (kind, row, x) in Walkers) units.Add((kind, Place(kind, row, x)));
            // Health is read before the first step, so it is the undamaged baseline that Finish
            // compares against.
            start = new float[units.Count];
            for (int i = 0; i < units.Count; i++) start[i] = units[i].rec.抗性_生命值;
        }

        public void Step()
        {
            f.Step();
            // The counter rises before the test, so the first sample is taken at frame 30, not at
            // frame 0.
            if (++frame % SampleEvery != 0) return;
            trace.Append(frame).Append(':');
            for (int i = 0; i < units.Count; i++)
            {
                var rec = units[i].rec;
                if (!rec.IsAlive())
                {
                    // A unit that is gone keeps its place in the line as a dash, so later columns
                    // still belong to the same units. Its transform is not read.
                    trace.Append(" -");
                    continue;
                }
                var p = rec.Transform.Position;
                // The "R" format round-trips a float, so even a last-digit drift changes the text,
                // and the invariant culture keeps the decimal sign independent of the machine.
                trace.Append(' ').Append(rec.动画_当前动画)
                    .Append('/').Append(rec.抗性_生命值.ToString("R", CultureInfo.InvariantCulture))
                    .Append('/').Append(p.X.ToString("R", CultureInfo.InvariantCulture))
                    .Append('/').Append(rec.攻击_间隔.ToString("R", CultureInfo.InvariantCulture));
            }
            trace.Append('\n');
        }

        public Outcome Finish()
        {
            int walkersLeft = 0, shootersLeft = 0, walkerHits = 0, shooterHits = 0;
            for (int i = 0; i < units.Count; i++)
            {
                var rec = units[i].rec;
                bool shooter = i < Shooters.Length;
                // A unit at or below its corpse threshold is still an object but no longer counts
                // as left.
                bool alive = rec.IsAlive() && rec.抗性_生命值 > rec.抗性_生命值_尸体;
                // A unit that no longer exists counts as hit, whatever removed it.
                bool hurt = !rec.IsAlive() || rec.抗性_生命值 < start[i];
                if (shooter) { if (alive) shootersLeft++; if (hurt) shooterHits++; }
                else { if (alive) walkersLeft++; if (hurt) walkerHits++; }
            }
            // Logged errors fail the run here, so two fights that break in the same way cannot
            // pass as equal.
            Assert.DoesNotContain(f.Rt.LogBuffer.ToList(), l => l.StartsWith("Error in", StringComparison.Ordinal));
            return new Outcome(trace.ToString(), walkersLeft, shootersLeft, walkerHits, shooterHits);
        }

        public void Dispose() => f.Dispose();
    }

    private static Data_单位主属性 Place(string kind, int row, float x)
    {
        var t = Resources.Load<Template>("templates/units/" + kind);
        // A misspelt kind fails here, before Instantiate is reached.
        Assert.NotNull(t);
        var go = GameObject.Instantiate(t!, new Vector3(x, DefenderScene.Line(row), 0f));
        return go.GetComponent<Data_单位主属性>()!;
    }

    /// <summary>A tall off-field remover at x.</summary>
    private static void Remover(float x)
    {
        var go = new GameObject("边界销毁") { Layer = 19 };
        go.Transform.Position = new Vector3(x, 0f, 0f);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 20f);
        go.AddComponent<Data_边界销毁>();
    }

    [Fact]
    public void The_same_seed_plays_the_same_fight_every_run()
    {
        var a = Fight(20240611);
        var b = Fight(20240611);
        output.WriteLine($"walkers left {a.WalkersLeft} (hit {a.WalkerHits}), shooters left {a.ShootersLeft} (hit {a.ShooterHits})");

        // the fight has to be a real one for its sameness to mean anything
        Assert.True(a.WalkerHits >= 5, $"only {a.WalkerHits} walkers were hit");
        Assert.True(a.WalkersLeft < Walkers.Length, "no walker fell");
        // The trace is compared on its own first, so a mismatch points at the text. The record
        // comparison after it adds the counts.
        Assert.Equal(a.Trace, b.Trace);
        Assert.Equal(a, b);
    }

    [Fact]
    public void Another_seed_plays_it_differently()
    {
        // guards the comparison above: the trace does carry the random draws of the fight
        Assert.NotEqual(Fight(7).Trace, Fight(8).Trace);
    }
}
