/*
 * Checks the geometry that ShapeTessellator, Triangulator and ShapeMeshCache produce, by measuring
 * the finished meshes instead of comparing them with stored vertices. Most tests describe a Shape,
 * build its mesh and compare areas, extents or colours with values worked out by hand.
 * TriangleArea, FillArea and Inside are the measuring tools and are written independently of the
 * code under test. Degenerate input and the cache's detail levels have their own tests.
 */
using System.Numerics;
using Hedgeline.Desktop.Drawing;
using Hedgeline.Engine;

namespace Hedgeline.Desktop.Tests;

public class TessellationTests
{
    /// <summary>
    /// Half the cross product of two edges: positive when a, b, c run counter-clockwise, negative
    /// when clockwise. (0,0), (1,0), (0,1) gives 0.5.
    /// </summary>
    private static float TriangleArea(Vector2 a, Vector2 b, Vector2 c) => ((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;

    /// <summary>
    /// Adds up the triangles whose first vertex has the fill colour, which leaves out an outline of
    /// another colour. Overlapping triangles count twice, so a result equal to the outline's area
    /// speaks against both gaps and overlaps.
    /// </summary>
    private static float FillArea(ShapeMesh m, Color fill)
    {
        float area = 0;
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            if (m.Colors[m.Indices[i]] != fill) continue;
            area += MathF.Abs(TriangleArea(m.Positions[m.Indices[i]], m.Positions[m.Indices[i + 1]], m.Positions[m.Indices[i + 2]]));
        }
        return area;
    }

    /// <summary>
    /// Even-odd test: each edge crossed by a ray from p towards +x flips the answer. Comparing with
    /// &gt; on both ends counts a vertex at p's height for only one side, and it rejects horizontal
    /// edges before the division by b.Y - a.Y could be by zero.
    /// </summary>
    private static bool Inside(IReadOnlyList<Vector2> poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Count - 1; i < poly.Count; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>
    /// Each array holds x and y in turn. The comb is listed clockwise to make Contour reverse it;
    /// its area is 3 x 2 less a 1 x 1 notch, so 5. The last case has a vertex in the middle of a
    /// straight edge, which can yield a triangle of no area.
    /// </summary>
    public static TheoryData<string, float[]> Polygons => new()
    {
        { "square", new float[] { 0, 0, 1, 0, 1, 1, 0, 1 } },
        { "L shape", new float[] { 0, 0, 2, 0, 2, 1, 1, 1, 1, 2, 0, 2 } },
        { "star", new float[] { 0, 1, 0.22f, 0.3f, 0.95f, 0.31f, 0.36f, -0.12f, 0.59f, -0.81f, 0, -0.38f, -0.59f, -0.81f, -0.36f, -0.12f, -0.95f, 0.31f, -0.22f, 0.3f } },
        { "clockwise comb", new float[] { 0, 0, 0, 2, 1, 2, 1, 1, 2, 1, 2, 2, 3, 2, 3, 0 } },
        { "straight run along an edge", new float[] { 0, 0, 1, 0, 2, 0, 2, 1, 1, 0.5f, 0, 1 } },
    };

    /// <summary>
    /// Three checks work together: no triangle is reversed, each one's centre lies inside the
    /// outline, and the areas add up to the whole. The last line repeats the area check on the
    /// finished mesh, so the step from triangles to indices is covered too.
    /// </summary>
    [Theory]
    [MemberData(nameof(Polygons))]
    public void Ear_clipping_covers_a_concave_polygon_exactly_once(string name, float[] xy)
    {
        var pts = new List<Vector2>();
        for (int i = 0; i < xy.Length; i += 2) pts.Add(new Vector2(xy[i], xy[i + 1]));
        var shape = new Shape { Kind = ShapeKind.Polygon, Points = pts, Fill = Color.Red };
        var contour = ShapeTessellator.Contour(shape);
        Assert.True(ShapeTessellator.SignedArea(contour) > 0, $"{name}: the contour is turned counter-clockwise");

        var tris = Triangulator.EarClip(contour);
        float sum = 0;
        foreach (var (a, b, c) in tris)
        {
            float area = TriangleArea(contour[a], contour[b], contour[c]);
            Assert.True(area >= -1e-6f, $"{name}: triangle {a},{b},{c} is turned the wrong way");
            sum += area;
            // Slivers are skipped because their centre lies practically on an edge, where rounding
            // decides the inside test.
            if (area > 1e-4f) Assert.True(Inside(contour, (contour[a] + contour[b] + contour[c]) / 3), $"{name}: a triangle lies outside the outline");
        }
        Assert.Equal(MathF.Abs(ShapeTessellator.SignedArea(contour)), sum, 3);
        Assert.Equal(MathF.Abs(ShapeTessellator.SignedArea(contour)), FillArea(ShapeTessellator.Build(shape), Color.Red), 3);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0)]
    [InlineData(2f, 0.4f, 0)]
    [InlineData(2f, 0.4f, 30)]
    public void An_ellipse_fills_its_area_and_turns_with_its_rotation(float w, float h, float rotation)
    {
        var s = new Shape { Kind = ShapeKind.Ellipse, Size = new Vector2(w, h), Rotation = rotation, Position = new Vector2(1, 2), Fill = Color.Green };
        var m = ShapeTessellator.Build(s);
        float exact = MathF.PI * w * h / 4;
        // A polygon with its corners on the curve always covers a little less than the ellipse,
        // hence the exact area as the upper bound. With evenly stepped angles, 98% takes at least
        // 19 segments.
        Assert.InRange(FillArea(m, Color.Green), exact * 0.98f, exact);
        // the far ends of the long axis lie along the rotated x axis
        float r = rotation * MathF.PI / 180;
        // For the 30 degree case the half axis is 1, so the tip is near (1.866, 2.5). The area
        // alone would not notice a missing rotation.
        var tip = new Vector2(1, 2) + new Vector2(MathF.Cos(r), MathF.Sin(r)) * (w / 2);
        Assert.Contains(m.Positions, p => Vector2.Distance(p, tip) < 1e-3f);
    }

    [Fact]
    public void The_outline_is_a_band_centred_on_the_edge_in_the_outline_colour()
    {
        var ink = new Color(0.2f, 0.1f, 0.05f, 1);
        var s = new Shape { Kind = ShapeKind.Ellipse, Size = new Vector2(1, 1), Fill = Color.White, Outline = ink, OutlineWidth = 0.1f };
        var m = ShapeTessellator.Build(s);
        // The ellipse has no position set and is measured from the origin, so a vertex's length is
        // its radius. A band 0.1 wide centred on radius 0.5 must span 0.45 to 0.55.
        float outer = 0, inner = float.MaxValue;
        for (int i = 0; i < m.Positions.Length; i++)
        {
            if (m.Colors[i] != ink) continue;
            float d = m.Positions[i].Length();
            outer = MathF.Max(outer, d);
            inner = MathF.Min(inner, d);
        }
        Assert.Equal(0.55f, outer, 2);
        Assert.Equal(0.45f, inner, 2);
        // the outline comes after the fill, so it lies on top
        int lastFill = Array.FindLastIndex(m.Indices, i => m.Colors[i] == Color.White);
        // Both results are places in the index list, which is the drawing order, not vertex
        // numbers.
        int firstInk = Array.FindIndex(m.Indices, i => m.Colors[i] == ink);
        Assert.True(firstInk > lastFill);
    }

    [Theory]
    [InlineData(0f, 0.5f, 1f)]     // upright: the top vertex has the fill, the bottom the gradient colour
    [InlineData(90f, 0.5f, 1f)]    // turned a quarter: the gradient turns with it (top of the shape is now at -x)
    public void A_gradient_runs_from_the_top_colour_to_the_bottom_colour_in_the_shapes_frame(float rotation, float bottomR, float topR)
    {
        var s = new Shape
        {
            Kind = ShapeKind.Box, Size = new Vector2(1, 2), Rotation = rotation,
            Fill = new Color(topR, 0, 0, 1), GradientBottom = new Color(bottomR, 0, 0, 1),
        };
        var m = ShapeTessellator.Build(s);
        float r = rotation * MathF.PI / 180;
        // The shape's own y axis after a counter-clockwise turn: (0, 1) when upright, (-1, 0) at
        // 90 degrees. Measuring along it lets one formula serve both cases.
        var up = new Vector2(-MathF.Sin(r), MathF.Cos(r));
        for (int i = 0; i < m.Positions.Length; i++)
        {
            float height = Vector2.Dot(m.Positions[i], up); // -1 at the bottom edge, +1 at the top
            // Linear blend over the box's height of 2: height -1 gives 0.5, 0 gives 0.75 and +1
            // gives 1.
            float expected = bottomR + (topR - bottomR) * (height + 1) / 2;
            Assert.Equal(expected, m.Colors[i].R, 3);
        }
    }

    [Fact]
    public void A_rounded_box_keeps_its_size_and_cuts_its_corners()
    {
        var s = new Shape { Kind = ShapeKind.Box, Size = new Vector2(2, 1), CornerRadius = 0.3f, Fill = Color.Blue };
        var c = ShapeTessellator.Contour(s);
        // The straight parts of the sides must still reach the half extents 1 and 0.5, while no
        // vertex may remain at a sharp corner such as (1, 0.5).
        Assert.Equal(1f, c.Max(p => p.X), 4);
        Assert.Equal(-0.5f, c.Min(p => p.Y), 4);
        Assert.DoesNotContain(c, p => MathF.Abs(p.X) > 0.999f && MathF.Abs(p.Y) > 0.499f);
        // Each corner loses a square of side 0.3 less a quarter disc; the four together take about
        // 0.077 from 2, leaving 1.923.
        float area = 2 * 1 - (4 - MathF.PI) * 0.3f * 0.3f;
        Assert.Equal(area, FillArea(ShapeTessellator.Build(s), Color.Blue), 2);
    }

    [Fact]
    public void A_thick_line_reaches_half_its_width_past_its_ends_with_round_caps()
    {
        // An L-shaped path with half width 0.1, so the start cap reaches x = -0.1, the end cap y =
        // 1.1, and the upright part x = 1.1.
        var s = new Shape { Kind = ShapeKind.Line, Points = { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1) }, LineWidth = 0.2f, Fill = Color.Red };
        var m = ShapeTessellator.Build(s);
        // the caps are polygons, so their far point may fall a hair short of the true half width
        Assert.InRange(m.Positions.Min(p => p.X), -0.1f, -0.097f);
        Assert.InRange(m.Positions.Max(p => p.Y), 1.097f, 1.1f);
        Assert.InRange(m.Positions.Max(p => p.X), 1.097f, 1.1f);
    }

    /// <summary>
    /// Inputs without area, length or visible colour, where dividing by a zero length or area could
    /// produce NaN.
    /// </summary>
    public static TheoryData<string, Shape> Degenerate => new()
    {
        { "polygon folded onto one point", new Shape { Kind = ShapeKind.Polygon, Points = { new(1, 1), new(1, 1), new(1, 1) } } },
        { "polygon on a line", new Shape { Kind = ShapeKind.Polygon, Points = { new(0, 0), new(1, 0), new(2, 0) } } },
        { "line of one point", new Shape { Kind = ShapeKind.Line, Points = { new(0, 0), new(0, 0) } } },
        { "zero-size ellipse", new Shape { Kind = ShapeKind.Ellipse, Size = Vector2.Zero, OutlineWidth = 0.04f } },
        { "transparent box", new Shape { Kind = ShapeKind.Box, Fill = Color.Clear } },
    };

    /// <summary>
    /// An empty mesh passes as well, since all three checks hold for no vertices and no indices.
    /// What matters is that the drawer can take the result as it is.
    /// </summary>
    [Theory]
    [MemberData(nameof(Degenerate))]
    public void Degenerate_shapes_give_a_mesh_without_bad_indices_or_numbers(string name, Shape s)
    {
        var m = ShapeTessellator.Build(s);
        Assert.All(m.Indices, i => Assert.True(i < m.Positions.Length, name));
        Assert.All(m.Positions, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y), name));
        Assert.True(m.Indices.Length % 3 == 0);
    }

    /// <summary>
    /// A higher level number means a coarser mesh. Assert.Same compares references, so the second
    /// Get at level 0 must return the stored mesh and not an equal new one.
    /// </summary>
    [Fact]
    public void Coarser_levels_use_fewer_segments_and_the_cache_builds_each_level_once()
    {
        var cache = new ShapeMeshCache();
        var s = new Shape { Kind = ShapeKind.Ellipse, Size = new Vector2(1, 1) };
        var fine = cache.Get(s, 0);
        var coarse = cache.Get(s, 2);
        Assert.True(coarse.VertexCount < fine.VertexCount);
        Assert.Same(fine, cache.Get(s, 0));
        Assert.Equal(0, ShapeMeshCache.LevelFor(72));
        Assert.Equal(2, ShapeMeshCache.LevelFor(10));
    }
}
