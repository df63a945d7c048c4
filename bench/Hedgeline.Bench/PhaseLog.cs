/*
 * Records where each measured frame's time went and prints which columns make the slow frames
 * slow. The caller has Times filled by a frame's step, then calls Keep with that frame's index,
 * which copies the figures into one row. Print comes last: it averages over the full frame count
 * given to the constructor, so a frame never kept counts as zeros.
 */
using Hedgeline.Engine;

namespace Hedgeline.Bench;

/// <summary>
/// The phases of each measured frame (see <see cref="StepTimes"/>), kept in arrays made beforehand, and the
/// slowest frames listed at the end with the phase and upkeep pass that made each slow.
/// </summary>
public sealed class PhaseLog
{
    public readonly StepTimes Times = new();
    private readonly int _frames;
    // per frame: the phases, the upkeep passes, the replacements (what the frame took past the step)
    private readonly int _cols = StepTimes.PhaseCount + StepTimes.UpkeepCount + 1;
    /// <summary>
    /// One flat table, a row per frame: column c of frame f is at f * _cols + c. With 10 columns,
    /// column 3 of frame 2 would be cell 23.
    /// </summary>
    private readonly double[] _cells;
    private readonly double[] _total;
    private readonly bool[] _collected;

    public PhaseLog(int frames)
    {
        _frames = frames;
        _cells = new double[frames * _cols];
        _total = new double[frames];
        _collected = new bool[frames];
    }

    public void Keep(int frame, double total, double step, bool collected)
    {
        var row = _cells.AsSpan(frame * _cols, _cols);
        for (int p = 0; p < StepTimes.PhaseCount; p++) row[p] = Times.Phase((StepPhase)p);
        for (int u = 0; u < StepTimes.UpkeepCount; u++) row[StepTimes.PhaseCount + u] = Times.Upkeep((StepUpkeep)u);
        row[^1] = total - step;
        _total[frame] = total;
        _collected[frame] = collected;
    }

    /// <summary>
    /// Must follow the column order Keep writes: phases, then upkeep passes marked with "~", then
    /// the remainder.
    /// </summary>
    private string Name(int col) =>
        col < StepTimes.PhaseCount ? ((StepPhase)col).ToString()
        : col < _cols - 1 ? "~" + (StepUpkeep)(col - StepTimes.PhaseCount)
        : "Replace";

    public void Print(int top)
    {
        var order = Enumerable.Range(0, _frames).OrderByDescending(f => _total[f]).ToArray();
        // The slowest 3 percent, but at least one frame, so the division below holds: 600 frames
        // give 18, 20 frames give 1.
        int slow = Math.Max(1, _frames * 3 / 100);
        Console.WriteLine($"phase means, ms: all frames / slowest {slow} / ratio");
        for (int c = 0; c < _cols; c++)
        {
            double all = 0, worst = 0;
            for (int f = 0; f < _frames; f++) all += _cells[f * _cols + c];
            for (int k = 0; k < slow; k++) worst += _cells[order[k] * _cols + c];
            all /= _frames;
            worst /= slow;
            Console.WriteLine($"  {Name(c),-14} {all,8:0.0000} {worst,8:0.0000} {(all > 0 ? worst / all : 0),6:0.0}");
        }
        Console.WriteLine($"slowest {top} frames: total ms, then the phases above 0.15 ms past their mean (GC: a collection fell in)");
        var mean = new double[_cols];
        for (int c = 0; c < _cols; c++)
        {
            for (int f = 0; f < _frames; f++) mean[c] += _cells[f * _cols + c];
            mean[c] /= _frames;
        }
        for (int k = 0; k < Math.Min(top, _frames); k++)
        {
            int f = order[k];
            // The test is on the excess over the column's mean, but the full value is printed:
            // with a mean of 0.40, a frame at 0.60 is listed as 0.60 and one at 0.50 is left out.
            var parts = Enumerable.Range(0, _cols).Where(c => _cells[f * _cols + c] - mean[c] > 0.15)
                .OrderByDescending(c => _cells[f * _cols + c] - mean[c])
                .Select(c => $"{Name(c)} {_cells[f * _cols + c]:0.00}");
            Console.WriteLine($"  #{f,-5} {_total[f],7:0.00}{(_collected[f] ? " GC" : "")}  {string.Join(", ", parts)}");
        }
    }
}
