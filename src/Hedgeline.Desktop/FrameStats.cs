using System.Globalization;
using System.Text;

namespace Hedgeline.Desktop;

/// <summary>
/// Frame, update and draw times of a run with their percentiles and the frame of each worst, the scene switches
/// (the frame that loads a scene: its update does the loading, its draw is the new scene's first picture) and
/// the glyph and picture builds that came after a scene had settled. Samples go into arrays sized up front, so
/// taking one allocates nothing.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Frames a scene has to build what it needs; a build after them is a hitch in the middle of play.</summary>
    public const int SettleFrames = 60;

    private readonly int[] _frame;
    private readonly double[] _update, _draw;
    private readonly bool[] _settled;
    /// <summary>The highest generation the collector ran in the frame, plus one; 0 when it did not run.</summary>
    private readonly byte[] _collected;
    /// <summary>How long the collector held the program in the frame, ms.</summary>
    private readonly float[] _paused;
    /// <summary>Draw calls and triangles of the frame's picture.</summary>
    private readonly int[] _batches, _triangles;
    private readonly List<(int frame, double ms)> _switches = new();
    private readonly StringBuilder _lateGlyphs = new();

    public int Count { get; private set; }
    public int LateGlyphBuilds { get; private set; }
    public int LatePictureBuilds { get; private set; }
    /// <summary>The first frame with a late build, or -1.</summary>
    public int FirstLateBuildFrame { get; private set; } = -1;
    public IReadOnlyList<(int frame, double ms)> Switches => _switches;

    public FrameStats(int capacity)
    {
        capacity = Math.Max(1, capacity);
        _frame = new int[capacity];
        _update = new double[capacity];
        _draw = new double[capacity];
        _settled = new bool[capacity];
        _collected = new byte[capacity];
        _paused = new float[capacity];
        _batches = new int[capacity];
        _triangles = new int[capacity];
    }

    /// <param name="settled">The frame is at least <see cref="SettleFrames"/> frames into its scene.</param>
    /// <param name="collected">The highest generation the garbage collector ran during the frame, or -1.</param>
    /// <param name="pausedMs">How long the collections of the frame held the program.</param>
    /// <param name="allocatedBytes">Bytes the main thread allocated in the frame.</param>
    /// <param name="batches">Draw calls the frame's picture took.</param>
    /// <param name="triangles">Triangles in them.</param>
    public void Add(int frame, double updateMs, double drawMs, bool settled, int collected = -1, double pausedMs = 0, long allocatedBytes = 0, int batches = 0, int triangles = 0)
    {
        if (Count == _frame.Length) return;
        _frame[Count] = frame;
        _update[Count] = updateMs;
        _draw[Count] = drawMs;
        _settled[Count] = settled;
        _collected[Count] = (byte)Math.Clamp(collected + 1, 0, 3);
        _paused[Count] = (float)pausedMs;
        _batches[Count] = batches;
        _triangles[Count] = triangles;
        if (settled)
        {
            if (collected >= 0) Collections[Math.Min(collected, 2)]++;
            _settledBytes += allocatedBytes;
            _settledCount++;
        }
        Count++;
    }

    /// <summary>Settled frames in which the collector's highest generation was 0, 1 and 2.</summary>
    public readonly int[] Collections = new int[3];

    // bytes the main thread allocated over the settled frames (the host's as well as the game's)
    private long _settledBytes;
    private int _settledCount;

    public void SceneSwitch(int frame, double ms) => _switches.Add((frame, ms));

    /// <summary>Builds made in a settled frame; <paramref name="glyphs"/> are the characters a glyph build brought.</summary>
    public void LateBuilds(int frame, int glyphBuilds, int pictureBuilds, IEnumerable<int>? glyphs)
    {
        if (glyphBuilds <= 0 && pictureBuilds <= 0) return;
        if (FirstLateBuildFrame < 0) FirstLateBuildFrame = frame;
        LateGlyphBuilds += glyphBuilds;
        LatePictureBuilds += pictureBuilds;
        if (glyphs == null) return;
        foreach (int cp in glyphs)
            if (_lateGlyphs.Length < 200) _lateGlyphs.Append(char.ConvertFromUtf32(cp));
    }

    /// <summary>Percentiles (nearest rank) and the worst of one series over the chosen frames.</summary>
    public readonly record struct Spread(double P50, double P95, double P99, double Worst, int WorstFrame, int Count);

    public enum Series { Frame, Update, Draw, Batches, Triangles }

    public Spread Of(Series series, bool settledOnly)
    {
        var values = new List<double>(Count);
        double worst = double.MinValue;
        int worstFrame = -1;
        for (int i = 0; i < Count; i++)
        {
            if (settledOnly && !_settled[i]) continue;
            double v = series switch
            {
                Series.Update => _update[i],
                Series.Draw => _draw[i],
                Series.Batches => _batches[i],
                Series.Triangles => _triangles[i],
                _ => _update[i] + _draw[i],
            };
            values.Add(v);
            if (v > worst) { worst = v; worstFrame = _frame[i]; }
        }
        if (values.Count == 0) return default;
        values.Sort();
        return new Spread(Rank(values, 0.50), Rank(values, 0.95), Rank(values, 0.99), worst, worstFrame, values.Count);
    }

    /// <summary>The settled frames that took longest, slowest first: where a hitch falls and which half of the frame it is in.</summary>
    public IEnumerable<(int frame, double updateMs, double drawMs, int collected, double pausedMs, int batches)> Slowest(int n)
    {
        var order = new List<int>(Count);
        for (int i = 0; i < Count; i++) if (_settled[i]) order.Add(i);
        order.Sort((a, b) =>
        {
            int c = (_update[b] + _draw[b]).CompareTo(_update[a] + _draw[a]);
            return c != 0 ? c : a.CompareTo(b);
        });
        for (int k = 0; k < Math.Min(n, order.Count); k++)
        {
            int i = order[k];
            yield return (_frame[i], _update[i], _draw[i], _collected[i] - 1, _paused[i], _batches[i]);
        }
    }

    private static double Rank(List<double> sorted, double p)
    {
        int i = (int)Math.Ceiling(p * sorted.Count) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Count - 1)];
    }

    /// <param name="firstFrame">The first frame sampled (warm-up frames before it are left out).</param>
    public string Report(int firstFrame = 0)
    {
        var ci = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        void Line(string title, bool settledOnly)
        {
            var f = Of(Series.Frame, settledOnly);
            sb.Append(ci, $"{title}: {f.Count} frames");
            foreach (var s in new[] { Series.Frame, Series.Update, Series.Draw })
            {
                var x = Of(s, settledOnly);
                sb.Append(ci, $"; {s.ToString().ToLowerInvariant()} p50 {x.P50:0.00} p95 {x.P95:0.00} p99 {x.P99:0.00} worst {x.Worst:0.00} ms (frame {x.WorstFrame})");
            }
            sb.Append('\n');
        }
        Line(firstFrame > 0 ? $"all from frame {firstFrame}" : "all", settledOnly: false);
        Line($"settled (from the {SettleFrames}th frame of each scene)", settledOnly: true);
        var b = Of(Series.Batches, settledOnly: true);
        var t = Of(Series.Triangles, settledOnly: true);
        sb.Append(ci, $"settled pictures: batches p50 {b.P50} p99 {b.P99} most {b.Worst} (frame {b.WorstFrame}); triangles p50 {t.P50} p99 {t.P99} most {t.Worst} (frame {t.WorstFrame})\n");
        sb.Append("slowest settled frames (update + draw ms):");
        foreach (var (frame, u, d, gc, paused, batches) in Slowest(8))
            sb.Append(ci, $" {frame} ({u:0.0} + {d:0.0}, {batches} batches{(gc >= 0 ? $", gen-{gc} collection {paused:0.0}" : "")})");
        sb.Append('\n');
        sb.Append(ci, $"settled frames with a collection: gen-0 {Collections[0]}, gen-1 {Collections[1]}, gen-2 {Collections[2]}; {_settledBytes / Math.Max(1, _settledCount)} bytes allocated a settled frame\n");
        sb.Append(ci, $"scene switches {_switches.Count}");
        if (_switches.Count > 0)
        {
            sb.Append(": click to first drawn frame");
            foreach (var (frame, ms) in _switches) sb.Append(ci, $" {ms:0.0} ms (frame {frame})");
        }
        sb.Append('\n');
        sb.Append(ci, $"builds after the {SettleFrames}th frame of a scene: {LateGlyphBuilds} glyph, {LatePictureBuilds} picture");
        if (FirstLateBuildFrame >= 0) sb.Append(ci, $" (first at frame {FirstLateBuildFrame})");
        if (_lateGlyphs.Length > 0) sb.Append(ci, $"; late characters \"{_lateGlyphs}\"");
        return sb.ToString();
    }
}
