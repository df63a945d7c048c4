using System.Numerics;

namespace Hedgeline.Desktop.Drawing;

/// <summary>Ear clipping for simple polygons (concave allowed, no holes).</summary>
public static class Triangulator
{
    /// <summary>Triangles (as vertex indices) covering a simple counter-clockwise polygon.</summary>
    public static List<(int, int, int)> EarClip(IReadOnlyList<Vector2> p)
    {
        var result = new List<(int, int, int)>();
        int n = p.Count;
        if (n < 3) return result;
        var idx = new List<int>(n);
        for (int i = 0; i < n; i++) idx.Add(i);

        int guard = 0;
        while (idx.Count > 3 && guard++ < n * n)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int ia = idx[(i - 1 + idx.Count) % idx.Count], ib = idx[i], ic = idx[(i + 1) % idx.Count];
                var a = p[ia];
                var b = p[ib];
                var c = p[ic];
                float cross = Cross(b - a, c - b);
                if (cross <= 1e-12f)
                {
                    // a straight-through vertex adds nothing; drop it
                    if (MathF.Abs(cross) <= 1e-12f) { idx.RemoveAt(i); clipped = true; break; }
                    continue; // reflex
                }
                bool inside = false;
                foreach (int j in idx)
                {
                    if (j == ia || j == ib || j == ic) continue;
                    if (InTriangle(p[j], a, b, c)) { inside = true; break; }
                }
                if (inside) continue;
                result.Add((ia, ib, ic));
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            // a self-touching outline has no ear left: close the rest as a fan so it still shows
            if (!clipped) break;
        }
        for (int i = 1; i + 1 < idx.Count; i++) result.Add((idx[0], idx[i], idx[i + 1]));
        return result;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    private static bool InTriangle(Vector2 q, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(b - a, q - a), d2 = Cross(c - b, q - b), d3 = Cross(a - c, q - c);
        return d1 >= 0 && d2 >= 0 && d3 >= 0;
    }
}
