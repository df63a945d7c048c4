using System.Globalization;
using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Desktop;

/// <summary>
/// A recorded pointer for screenshot runs: lines of "frame x y held" (screen pixels of the 1280×720 frame,
/// held 1 or 0), each taking effect from its frame on; '#' starts a comment.
/// </summary>
public sealed class PointerScript
{
    private readonly List<(int frame, Vector2 pos, bool held)> _steps = new();
    private int _next;

    public int Count => _steps.Count;

    public static PointerScript Parse(string text, string file)
    {
        var s = new PointerScript();
        int lineNo = 0, last = -1;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw;
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;
            var p = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (p.Length != 4
                || !int.TryParse(p[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame)
                || !float.TryParse(p[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float x) || !float.IsFinite(x)
                || !float.TryParse(p[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float y) || !float.IsFinite(y)
                || p[3] is not ("0" or "1"))
                throw new FormatException($"{file}:{lineNo}: expected \"frame x y held\" (whole frame, numbers, held 0 or 1)");
            if (frame < last) throw new FormatException($"{file}:{lineNo}: frames must not go back ({frame} after {last})");
            last = frame;
            s._steps.Add((frame, new Vector2(x, y), p[3] == "1"));
        }
        return s;
    }

    /// <summary>
    /// Sets the pointer for this frame from the script. Steps due together are spread over the following
    /// frames, one a frame, so that each press and release reaches the game as an edge of its own.
    /// </summary>
    public void Apply(int frame, PointerInput input)
    {
        if (_next < _steps.Count && _steps[_next].frame <= frame)
        {
            var (_, pos, held) = _steps[_next++];
            input.Set(pos, held);
        }
    }
}
