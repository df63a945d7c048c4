/*
 * Turns widget shapes into coloured triangles appended to the caller's GeometryBatch, keeping no
 * state between calls. The box and the disc each trace a closed contour on the stack, clockwise
 * with y pointing down, and pass it to FillAndOutline, which adds the fill first and the outline
 * ring after it. Polyline needs no contour and writes one quad per segment. Begin comes before the
 * vertices of each piece, because it may flush the batch and restart the vertex numbering.
 */
using System.Numerics;

namespace Hedgeline.Desktop.Drawing;

/// <summary>
/// Pixel-space shapes built straight into the batch each frame (widgets come in any size, so caching them
/// by shape would not pay): rounded boxes with a vertical gradient and an outline, discs, thick lines.
/// </summary>
public static class Painter
{
    /// <summary>
    /// Sizes the stack buffers: a disc can use all 72 points, a rounded box at most 4 × 9 = 36.
    /// </summary>
    private const int MaxContour = 72;

    /// <summary>A box from (x0, y0) top-left to (x1, y1) bottom-right, corners rounded by r pixels.</summary>
    public static void RoundedBox(GeometryBatch b, float x0, float y0, float x1, float y1, float r,
        Engine.Color top, Engine.Color bottom, Engine.Color outline, float outlineWidth)
    {
        // Corners may come in either order. Without the swaps a negative side would put the upper
        // bound of the clamp below zero, and Math.Clamp would throw.
        if (x1 < x0) (x0, x1) = (x1, x0);
        if (y1 < y0) (y0, y1) = (y1, y0);
        r = Math.Clamp(r, 0, MathF.Min(x1 - x0, y1 - y0) / 2);
        Span<Vector2> c = stackalloc Vector2[MaxContour];
        int n = 0;
        if (r < 0.5f)
        {
            c[n++] = new(x0, y0); c[n++] = new(x1, y0); c[n++] = new(x1, y1); c[n++] = new(x0, y1);
        }
        else
        {
            // Each corner takes k + 1 points: r = 10 gives k = 5, so 24 points for the box.
            int k = Math.Clamp((int)(r / 2), 3, 8);
            AddArc(c, ref n, new Vector2(x1 - r, y0 + r), r, -MathF.PI / 2, k);
            AddArc(c, ref n, new Vector2(x1 - r, y1 - r), r, 0, k);
            AddArc(c, ref n, new Vector2(x0 + r, y1 - r), r, MathF.PI / 2, k);
            AddArc(c, ref n, new Vector2(x0 + r, y0 + r), r, MathF.PI, k);
        }
        FillAndOutline(b, c[..n], y0, y1, top, bottom, outline, outlineWidth);
    }

    public static void Disc(GeometryBatch b, Vector2 centre, float radius, Engine.Color top, Engine.Color bottom, Engine.Color outline, float outlineWidth)
    {
        Span<Vector2> c = stackalloc Vector2[MaxContour];
        // About 1.2 points per pixel of radius: 20 gives 24 points, and from 60 up the count stays
        // at 72, the buffer's size.
        int n = Math.Clamp((int)(radius * 1.2f), 12, MaxContour);
        for (int i = 0; i < n; i++)
        {
            float a = i * (2 * MathF.PI / n);
            c[i] = new Vector2(centre.X + radius * MathF.Cos(a), centre.Y + radius * MathF.Sin(a));
        }
        FillAndOutline(b, c[..n], centre.Y - radius, centre.Y + radius, top, bottom, outline, outlineWidth);
    }

    /// <summary>A thick open poly-line with square joins (check marks, carets).</summary>
    public static void Polyline(GeometryBatch b, ReadOnlySpan<Vector2> pts, float width, Engine.Color color)
    {
        float h = width / 2;
        for (int i = 0; i + 1 < pts.Length; i++)
        {
            var d = pts[i + 1] - pts[i];
            float len = d.Length();
            // A repeated point has no direction, and dividing by its length would fail.
            if (len < 1e-4f) continue;
            // Half the width along the segment, added at both ends so that neighbouring quads
            // overlap at a join. From (0, 0) to (10, 0) at width 4 the quad covers x −2 to 12 and
            // y −2 to 2.
            var u = d / len * h;
            var nrm = new Vector2(-u.Y, u.X);
            var a = pts[i] - u;
            var e = pts[i + 1] + u;
            b.Begin(4, 6);
            int v0 = b.Vertex(a + nrm, color), v1 = b.Vertex(e + nrm, color), v2 = b.Vertex(e - nrm, color), v3 = b.Vertex(a - nrm, color);
            b.Triangle(v0, v1, v2);
            b.Triangle(v0, v2, v3);
        }
    }

    private static void AddArc(Span<Vector2> c, ref int n, Vector2 centre, float r, float from, int k)
    {
        // Both ends of the quarter turn are included, hence k + 1 points.
        for (int i = 0; i <= k; i++)
        {
            float a = from + i * (MathF.PI / 2 / k);
            c[n++] = new Vector2(centre.X + r * MathF.Cos(a), centre.Y + r * MathF.Sin(a));
        }
    }

    /// <summary>Fills a convex contour (clockwise on screen) with a top-to-bottom gradient, then outlines it.</summary>
    private static void FillAndOutline(GeometryBatch b, ReadOnlySpan<Vector2> c, float yTop, float yBottom,
        Engine.Color top, Engine.Color bottom, Engine.Color outline, float outlineWidth)
    {
        int n = c.Length;
        // Keeps the gradient's division finite for a box of no height.
        float span = MathF.Max(1e-3f, yBottom - yTop);
        if (top.A > 0 || bottom.A > 0)
        {
            b.Begin(n, (n - 2) * 3);
            int first = b.VertexCount;
            for (int i = 0; i < n; i++) b.Vertex(c[i], Engine.Color.Lerp(top, bottom, (c[i].Y - yTop) / span));
            for (int i = 1; i + 1 < n; i++) b.Triangle(first, first + i, first + i + 1);
        }
        if (outlineWidth <= 0 || outline.A <= 0) return;
        float h = outlineWidth / 2;
        b.Begin(2 * n, 6 * n);
        int start = b.VertexCount;
        for (int i = 0; i < n; i++)
        {
            var prev = c[(i - 1 + n) % n];
            var next = c[(i + 1) % n];
            var n0 = Normal(c[i] - prev);
            var n1 = Normal(next - c[i]);
            var m = n0 + n1;
            float ml = m.Length();
            Vector2 off;
            if (ml < 1e-5f) off = n1 * h;
            else
            {
                m /= ml;
                // Lengthens the offset at a corner so the outline keeps its width along both
                // edges: a right angle has a dot product of about 0.707, giving 1.41 h. The floor
                // of 0.34 limits sharp corners to about 2.9 h.
                off = m * (h / MathF.Max(Vector2.Dot(m, n1), 0.34f));
            }
            b.Vertex(c[i] + off, outline);
            b.Vertex(c[i] - off, outline);
        }
        for (int i = 0; i < n; i++)
        {
            int a = start + 2 * i, d = start + 2 * ((i + 1) % n);
            b.Triangle(a, a + 1, d + 1);
            b.Triangle(a, d + 1, d);
        }
    }

    /// <summary>
    /// Unit normal, pointing into a clockwise contour: a top edge running right, (1, 0), gives (0,
    /// 1), which is down.
    /// </summary>
    private static Vector2 Normal(Vector2 d)
    {
        float l = d.Length();
        return l < 1e-6f ? Vector2.Zero : new Vector2(-d.Y / l, d.X / l);
    }
}
