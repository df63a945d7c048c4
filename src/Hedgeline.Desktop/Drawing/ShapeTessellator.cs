/*
 * Converts a shape's description into the vertex, colour and index arrays that are later drawn
 * through a transform. Lines go straight to a band with a round cap at each end; other kinds first
 * become a contour, which is then filled and outlined. Each step appends to one MeshBuilder and
 * adds the vertex count it found at its start to its indices, so steps can follow one another
 * freely. Their order is also the painting order within the mesh. Filling and outlining rely on
 * the contour being counter-clockwise, and nothing is kept between calls.
 */
using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Desktop.Drawing;

/// <summary>
/// Turns a shape into triangles: the fill (a vertical gradient from the top colour to the bottom colour,
/// in the shape's own frame), then its outline as a band centred on the contour. Built once per shape,
/// so it may allocate.
/// </summary>
public static class ShapeTessellator
{
    /// <summary>Sharp corners would throw the band's mitre far out; past this many half-widths it is cut.</summary>
    private const float MiterLimit = 3f;

    /// <summary>
    /// Level 0 is the finest. A contour of fewer than three points, or a line with fewer than two
    /// distinct points or no width, gives an empty mesh rather than an error.
    /// </summary>
    public static ShapeMesh Build(Shape shape, int level = 0)
    {
        var b = new MeshBuilder();
        switch (shape.Kind)
        {
            case ShapeKind.Line:
                BuildLine(b, shape, level);
                break;
            default:
                var contour = Contour(shape, level);
                if (contour.Count >= 3)
                {
                    var (yMin, yMax) = GradientRange(shape, contour);
                    AddFill(b, shape, contour, yMin, yMax);
                    // Added after the fill so that it covers the fill's edge: half of its width
                    // lies inside the contour and half outside.
                    if (shape.OutlineWidth > 0 && shape.Outline.A > 0) AddBand(b, contour, shape.OutlineWidth, shape.Outline, closed: true);
                }
                break;
        }
        return b.ToMesh();
    }

    /// <summary>Segments of a full ellipse of the given radii at a level of detail.</summary>
    public static int EllipseSegments(float rx, float ry, int level)
    {
        float r = MathF.Max(MathF.Abs(rx), MathF.Abs(ry));
        // Grows with the square root of the radius, so large curves gain segments slowly. A radius
        // of 0.5 gives 28 segments at level 0, 16 at level 1 and 11 at level 2, by integer
        // division.
        int n = (int)MathF.Round(10f + 26f * MathF.Sqrt(r));
        n = level switch { 0 => n, 1 => n * 3 / 5, _ => n * 2 / 5 };
        return Math.Clamp(n, 8, 56);
    }

    /// <summary>The closed contour of an ellipse, box or polygon, counter-clockwise, in local units.</summary>
    public static List<Vector2> Contour(Shape s, int level = 0)
    {
        var pts = new List<Vector2>();
        float rot = s.Rotation * (MathF.PI / 180f);
        float c = MathF.Cos(rot), sn = MathF.Sin(rot);
        // Rotates about the shape's own origin first and then moves by Position; the other way
        // round, the shape would swing around the local origin.
        Vector2 Place(Vector2 p) => new(p.X * c - p.Y * sn + s.Position.X, p.X * sn + p.Y * c + s.Position.Y);

        switch (s.Kind)
        {
            case ShapeKind.Ellipse:
            {
                float rx = s.Size.X / 2, ry = s.Size.Y / 2;
                int n = EllipseSegments(rx, ry, level);
                for (int i = 0; i < n; i++)
                {
                    float t = i * (2 * MathF.PI / n);
                    pts.Add(Place(new Vector2(rx * MathF.Cos(t), ry * MathF.Sin(t))));
                }
                break;
            }
            case ShapeKind.Box:
            {
                float hx = MathF.Abs(s.Size.X) / 2, hy = MathF.Abs(s.Size.Y) / 2;
                // A radius beyond half the shorter side would make the corner arcs overlap, so it
                // stops there; a negative one counts as zero.
                float r = Math.Clamp(s.CornerRadius, 0, MathF.Min(hx, hy));
                // With practically no radius, each arc would pile its points onto one spot, so the
                // four corners are emitted directly.
                if (r <= 1e-5f)
                {
                    pts.Add(Place(new Vector2(-hx, -hy)));
                    pts.Add(Place(new Vector2(hx, -hy)));
                    pts.Add(Place(new Vector2(hx, hy)));
                    pts.Add(Place(new Vector2(-hx, hy)));
                    break;
                }
                int k = Math.Max(2, EllipseSegments(r, r, level) / 4);
                // corners counter-clockwise from bottom-right, each a quarter arc
                Span<Vector2> centres = stackalloc Vector2[] { new(hx - r, -hy + r), new(hx - r, hy - r), new(-hx + r, hy - r), new(-hx + r, -hy + r) };
                for (int q = 0; q < 4; q++)
                {
                    float a0 = -MathF.PI / 2 + q * MathF.PI / 2;
                    // Both ends of the arc are included, giving k + 1 points a corner; the
                    // straight sides come from joining one arc's end to the next one's start. A
                    // radius of 0.25 at level 0 gives k = 5 and 24 points in all.
                    for (int i = 0; i <= k; i++)
                    {
                        float a = a0 + i * (MathF.PI / 2 / k);
                        pts.Add(Place(centres[q] + new Vector2(r * MathF.Cos(a), r * MathF.Sin(a))));
                    }
                }
                break;
            }
            case ShapeKind.Polygon:
                foreach (var p in s.Points)
                {
                    var q = Place(p);
                    // Points within about a millionth of a unit of the last one kept are dropped,
                    // because an edge without length has no direction to build the outline from.
                    if (pts.Count == 0 || Vector2.DistanceSquared(pts[^1], q) > 1e-12f) pts.Add(q);
                }
                // The contour closes implicitly, so a polygon that repeats its first point at the
                // end loses the repeat.
                if (pts.Count > 1 && Vector2.DistanceSquared(pts[0], pts[^1]) <= 1e-12f) pts.RemoveAt(pts.Count - 1);
                break;
        }
        // Points given clockwise, or an ellipse with one negative size, arrive with a negative
        // area. Left that way, the convexity test and ear clipping would misread every turn.
        if (SignedArea(pts) < 0) pts.Reverse();
        return pts;
    }

    /// <summary>
    /// Shoelace sum, positive for counter-clockwise order: (0,0), (0,1), (1,1) gives -0.5. It adds
    /// up in double to limit rounding, and an empty list gives 0.
    /// </summary>
    public static float SignedArea(IReadOnlyList<Vector2> p)
    {
        double a = 0;
        for (int i = 0, n = p.Count; i < n; i++)
        {
            var u = p[i];
            var v = p[(i + 1) % n];
            a += (double)u.X * v.Y - (double)v.X * u.Y;
        }
        return (float)(a / 2);
    }

    /// <summary>The gradient runs over the shape's height in its own (unrotated) frame.</summary>
    private static (float, float) GradientRange(Shape s, List<Vector2> contour)
    {
        float yMin = float.MaxValue, yMax = float.MinValue;
        foreach (var p in contour)
        {
            float y = LocalY(s, p);
            yMin = MathF.Min(yMin, y);
            yMax = MathF.Max(yMax, y);
        }
        return (yMin, yMax);
    }

    /// <summary>Height of a point in the shape's frame before its rotation.</summary>
    private static float LocalY(Shape s, Vector2 p)
    {
        // Without rotation the height is already p.Y; otherwise the point is turned back about
        // Position, undoing what Contour did.
        if (s.Rotation == 0) return p.Y;
        float rot = -s.Rotation * (MathF.PI / 180f);
        var d = p - s.Position;
        return d.X * MathF.Sin(rot) + d.Y * MathF.Cos(rot) + s.Position.Y;
    }

    private static Engine.Color FillAt(Shape s, float y, float yMin, float yMax)
    {
        // A shape without a second colour, or too flat to divide by its height, takes the plain
        // fill. Otherwise the bottom colour sits at yMin and Fill at yMax.
        if (s.GradientBottom is not { } bottom || yMax - yMin < 1e-6f) return s.Fill;
        return Engine.Color.Lerp(bottom, s.Fill, (y - yMin) / (yMax - yMin));
    }

    private static void AddFill(MeshBuilder b, Shape s, List<Vector2> contour, float yMin, float yMax)
    {
        // A missing bottom colour counts as transparent; the fill is skipped only when neither
        // colour would show.
        if (s.Fill.A <= 0 && (s.GradientBottom?.A ?? 0) <= 0) return;
        int start = b.VertexCount;
        foreach (var p in contour) b.Vertex(p, FillAt(s, LocalY(s, p), yMin, yMax));
        if (IsConvex(contour))
        {
            // A fan from the first point covers a convex contour with two triangles fewer than it
            // has points; a concave one would spill outside, hence the ear clipping below.
            for (int i = 1; i + 1 < contour.Count; i++) b.Triangle(start, start + i, start + i + 1);
            return;
        }
        foreach (var (i, j, k) in Triangulator.EarClip(contour)) b.Triangle(start + i, start + j, start + k);
    }

    public static bool IsConvex(IReadOnlyList<Vector2> p)
    {
        int n = p.Count;
        if (n < 4) return true;
        for (int i = 0; i < n; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % n];
            var c = p[(i + 2) % n];
            // In counter-clockwise order a right turn means a concave corner; the small tolerance
            // lets nearly straight runs pass despite rounding.
            if (Cross(b - a, c - b) < -1e-9f) return false;
        }
        return true;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    private static Vector2 LeftNormal(Vector2 d)
    {
        float len = d.Length();
        return len < 1e-9f ? Vector2.Zero : new Vector2(-d.Y / len, d.X / len);
    }

    /// <summary>A band of the given width centred on a contour (closed) or a poly-line (open, with flat ends).</summary>
    private static void AddBand(MeshBuilder b, List<Vector2> pts, float width, Engine.Color color, bool closed, Func<Vector2, Engine.Color>? colorAt = null)
    {
        int n = pts.Count;
        if (n < 2) return;
        float h = width / 2;
        int start = b.VertexCount;
        for (int i = 0; i < n; i++)
        {
            bool hasPrev = closed || i > 0, hasNext = closed || i < n - 1;
            var nPrev = hasPrev ? LeftNormal(pts[i] - pts[(i - 1 + n) % n]) : Vector2.Zero;
            var nNext = hasNext ? LeftNormal(pts[(i + 1) % n] - pts[i]) : Vector2.Zero;
            Vector2 offset;
            if (!hasPrev) offset = nNext * h;
            else if (!hasNext) offset = nPrev * h;
            else
            {
                var m = nPrev + nNext;
                float ml = m.Length();
                // The path doubles straight back here, so the two normals cancel and leave no
                // bisector; the next edge's normal stands in.
                if (ml < 1e-6f) offset = nNext * h;
                else
                {
                    m /= ml;
                    float cos = Vector2.Dot(m, nNext);
                    // Dividing by the cosine keeps both band edges h from the centre line through
                    // the corner. A right-angle turn has a cosine of 0.707 and so an offset of
                    // 1.41 h; below a cosine of 1/3 the offset stays at 3 h.
                    float len = h / MathF.Max(cos, 1f / MiterLimit);
                    offset = m * len;
                }
            }
            // Colours are sampled at the band's two edges, not on its centre line, so a gradient
            // also runs across the width.
            var cIn = colorAt?.Invoke(pts[i] + offset) ?? color;
            var cOut = colorAt?.Invoke(pts[i] - offset) ?? color;
            // for a counter-clockwise contour the left normal points inwards
            b.Vertex(pts[i] + offset, cIn);
            b.Vertex(pts[i] - offset, cOut);
        }
        int segs = closed ? n : n - 1;
        for (int i = 0; i < segs; i++)
        {
            // Each point owns two consecutive vertices, left side then right; the modulo joins a
            // closed band's last pair to its first.
            int a = start + 2 * i, c = start + 2 * ((i + 1) % n);
            b.Triangle(a, a + 1, c + 1);
            b.Triangle(a, c + 1, c);
        }
    }

    private static void AddCap(MeshBuilder b, Vector2 centre, Vector2 dir, float radius, Engine.Color color, int level)
    {
        int k = Math.Max(3, EllipseSegments(radius, radius, level) / 2);
        // The half disc spans 90 degrees either side of dir, which must point away from the line
        // for the flat side to meet the band's end.
        float a0 = MathF.Atan2(dir.Y, dir.X) - MathF.PI / 2;
        int start = b.VertexCount;
        b.Vertex(centre, color);
        for (int i = 0; i <= k; i++)
        {
            float a = a0 + i * (MathF.PI / k);
            b.Vertex(centre + new Vector2(radius * MathF.Cos(a), radius * MathF.Sin(a)), color);
        }
        for (int i = 0; i < k; i++) b.Triangle(start, start + 1 + i, start + 2 + i);
    }

    private static void BuildLine(MeshBuilder b, Shape s, int level)
    {
        float rot = s.Rotation * (MathF.PI / 180f);
        float c = MathF.Cos(rot), sn = MathF.Sin(rot);
        var pts = new List<Vector2>();
        foreach (var p in s.Points)
        {
            var q = new Vector2(p.X * c - p.Y * sn + s.Position.X, p.X * sn + p.Y * c + s.Position.Y);
            if (pts.Count == 0 || Vector2.DistanceSquared(pts[^1], q) > 1e-12f) pts.Add(q);
        }
        if (pts.Count < 2 || s.LineWidth <= 0) return;
        float yMin = float.MaxValue, yMax = float.MinValue;
        foreach (var p in pts) { yMin = MathF.Min(yMin, p.Y); yMax = MathF.Max(yMax, p.Y); }
        var first = pts[0];
        var last = pts[^1];
        // Safe from dividing by zero because neighbouring points were kept distinct above; both
        // directions point outwards.
        var dStart = Vector2.Normalize(pts[0] - pts[1]);
        var dEnd = Vector2.Normalize(pts[^1] - pts[^2]);

        if (s.OutlineWidth > 0 && s.Outline.A > 0)
        {
            // The outline goes down first as a wider line, and the body then covers its middle. A
            // width of 0.2 with an outline of 0.05 gives 0.3, leaving 0.05 visible on each side.
            float w = s.LineWidth + 2 * s.OutlineWidth;
            AddBand(b, pts, w, s.Outline, closed: false);
            AddCap(b, first, dStart, w / 2, s.Outline, level);
            AddCap(b, last, dEnd, w / 2, s.Outline, level);
        }
        // Heights are taken after rotation, so a line's gradient stays vertical in local units
        // however the shape is turned. The range is widened by half the line's width to take in
        // the round ends.
        Engine.Color At(Vector2 p) => FillAt(s, p.Y, yMin - s.LineWidth / 2, yMax + s.LineWidth / 2);
        AddBand(b, pts, s.LineWidth, s.Fill, closed: false, At);
        AddCap(b, first, dStart, s.LineWidth / 2, At(first), level);
        AddCap(b, last, dEnd, s.LineWidth / 2, At(last), level);
    }

    private sealed class MeshBuilder
    {
        private readonly List<Vector2> _pos = new();
        private readonly List<Engine.Color> _col = new();
        private readonly List<ushort> _idx = new();

        public int VertexCount => _pos.Count;

        /// <summary>
        /// Positions and colours grow together, so a vertex's index is the count just before it is
        /// added.
        /// </summary>
        public void Vertex(Vector2 p, Engine.Color c)
        {
            _pos.Add(p);
            _col.Add(c);
        }

        public void Triangle(int a, int b, int c)
        {
            _idx.Add((ushort)a);
            _idx.Add((ushort)b);
            _idx.Add((ushort)c);
        }

        public ShapeMesh ToMesh()
        {
            float r = 0;
            // Measured from the local origin, not from Position, and over the outline too: a
            // circle of radius 1 centred at (3, 0) without an outline gives about 4.
            foreach (var p in _pos) r = MathF.Max(r, p.Length());
            return new ShapeMesh { Positions = _pos.ToArray(), Colors = _col.ToArray(), Indices = _idx.ToArray(), Radius = r };
        }
    }
}
