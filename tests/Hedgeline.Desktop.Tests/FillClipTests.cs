/*
 * Checks that a FillClip shows the right share of a rectangle and starts from the right side. The
 * area test draws a clipped square through a GeometryBatch into a RecordingTarget and adds up the
 * triangles that come out; the other tests question the clip directly. All use pixel coordinates
 * with y pointing down.
 */
using System.Numerics;
using Hedgeline.Desktop.Drawing;
using Hedgeline.Engine;

namespace Hedgeline.Desktop.Tests;

public class FillClipTests
{
    /// <summary>
    /// Centred on (50, 50), so it covers 0 to 100 on both axes, the same rectangle the clip is set
    /// to.
    /// </summary>
    private static readonly ShapeMesh Square = ShapeTessellator.Build(new Shape { Kind = ShapeKind.Box, Size = new Vector2(100, 100), Position = new Vector2(50, 50) });

    private static float ShownArea(FillMethod method, float amount, bool fromTop)
    {
        var clip = new FillClip();
        clip.Set(0, 0, 100, 100, method, amount, fromTop);
        var rec = new RecordingTarget();
        var b = new GeometryBatch(rec);
        b.AddClipped(Square, Affine2.Identity, Color.White, clip);
        b.Flush();
        float area = 0;
        foreach (var batch in rec.Batches)
            for (int i = 0; i < batch.Indices.Length; i += 3)
            {
                var a = batch.Positions[batch.Indices[i]];
                var c = batch.Positions[batch.Indices[i + 1]];
                var d = batch.Positions[batch.Indices[i + 2]];
                // Half the cross product of two edges is the triangle's area, and Abs makes the
                // winding irrelevant. A 0.3 fill should add up to 3000 square pixels, returned as
                // 0.3.
                area += MathF.Abs((c.X - a.X) * (d.Y - a.Y) - (d.X - a.X) * (c.Y - a.Y)) / 2;
            }
        return area / 10000f;
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0.3f, false)]
    [InlineData(FillMethod.Vertical, 0.3f, false)]
    [InlineData(FillMethod.Vertical, 0.7f, true)]
    // a radial fill sweeps an angle; on a square its area matches the amount at every eighth of a turn
    [InlineData(FillMethod.Radial, 0.125f, false)]
    [InlineData(FillMethod.Radial, 0.25f, false)]
    [InlineData(FillMethod.Radial, 0.625f, false)]
    [InlineData(FillMethod.Radial, 0.875f, false)]
    [InlineData(FillMethod.Radial, 1f, false)]
    [InlineData(FillMethod.Horizontal, 0f, false)]
    [InlineData(FillMethod.Horizontal, 1.5f, false)]
    public void The_shown_part_is_the_fill_amount_of_the_rectangle(FillMethod method, float amount, bool fromTop)
    {
        // Amounts outside 0 to 1 are expected to act as the nearest end, so 1.5 shows the whole
        // square.
        float expected = Math.Clamp(amount, 0, 1);
        Assert.InRange(ShownArea(method, amount, fromTop), expected - 0.003f, expected + 0.003f);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, false, false, 10, 50, 90, 50)]   // fills from the left
    [InlineData(FillMethod.Horizontal, false, true, 90, 50, 10, 50)]    // or from the right
    [InlineData(FillMethod.Vertical, false, false, 50, 90, 50, 10)]     // from the bottom (pixels: y down)
    [InlineData(FillMethod.Vertical, true, false, 50, 10, 50, 90)]      // or from the top
    [InlineData(FillMethod.Radial, false, false, 60, 10, 40, 10)]       // sweeping clockwise from straight up
    public void A_small_fill_shows_the_side_it_starts_from(FillMethod method, bool fromTop, bool fromRight, float inX, float inY, float outX, float outY)
    {
        var clip = new FillClip();
        // A fifth of the rectangle is a 20 pixel strip, so a point 10 pixels from the starting
        // edge is inside and one 90 pixels away is not. For the radial case it is a 72 degree
        // sweep: (60, 10) lies about 14 degrees clockwise from straight up, (40, 10) about 346.
        clip.Set(0, 0, 100, 100, method, 0.2f, fromTop, fromRight);
        Assert.True(clip.Contains(new Vector2(inX, inY)));
        Assert.False(clip.Contains(new Vector2(outX, outY)));
    }

    [Fact]
    public void A_fill_amount_that_is_not_a_number_shows_nothing()
    {
        var clip = new FillClip();
        clip.Set(0, 0, 10, 10, FillMethod.Radial, float.NaN, false);
        Assert.True(clip.Empty);
    }
}
