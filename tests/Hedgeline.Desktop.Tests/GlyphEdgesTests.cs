using Hedgeline.Desktop.Text;

namespace Hedgeline.Desktop.Tests;

/// <summary>The grown edge glyphs beside the atlas: where each edge reaches, and what it never touches.</summary>
public unsafe class GlyphEdgesTests
{
    private const int W = 24, H = 12, Padding = 4;
    private const float Reach = 2f;

    /// <summary>A one-pixel glyph at (6, 5), a glyph against the atlas's corner, and stray ink in no glyph's box.</summary>
    private static (byte[] atlas, byte[] both) Grow()
    {
        var atlas = new byte[W * H * 2];
        void Ink(int x, int y, byte a) { atlas[(y * W + x) * 2] = 255; atlas[(y * W + x) * 2 + 1] = a; }
        Ink(6, 5, 255);
        Ink(0, 0, 200);
        Ink(20, 8, 255);
        var boxes = new[] { new GlyphBox(6, 5, 1, 1), new GlyphBox(0, 0, 2, 2) };
        var both = new byte[W * H * 4];
        fixed (byte* a = atlas) fixed (byte* b = both) fixed (GlyphBox* g = boxes)
            GlyphEdges.Build(a, W, H, g, boxes.Length, Reach, Padding, b);
        return (atlas, both);
    }

    private static byte EdgeAlpha(byte[] both, int x, int y) => both[(y * 2 * W + W + x) * 2 + 1];

    [Theory]
    [InlineData(6, 5, 255)]    // the glyph itself
    [InlineData(7, 5, 255)]    // a pixel away: wholly inside the reach
    [InlineData(6, 3, 128)]    // at the reach: half covered
    [InlineData(7, 4, 255)]
    [InlineData(8, 4, 67)]     // 2.24 away: a quarter of the rim
    [InlineData(9, 5, 0)]      // past the reach
    [InlineData(8, 7, 0)]
    [InlineData(1, 1, 200)]    // the corner glyph grows inwards as far as its ink allows
    [InlineData(2, 0, 100)]
    [InlineData(20, 8, 0)]     // ink in no glyph's box has no edge
    [InlineData(21, 8, 0)]
    public void Each_glyph_grows_by_a_disc_of_the_reach_with_a_soft_rim(int x, int y, int alpha)
        => Assert.Equal(alpha, EdgeAlpha(Grow().both, x, y));

    [Fact]
    public void The_left_half_is_the_atlas_as_it_stands_and_the_right_half_is_all_white()
    {
        var (atlas, both) = Grow();
        for (int y = 0; y < H; y++)
        {
            Assert.Equal(atlas.AsSpan(y * W * 2, W * 2).ToArray(), both.AsSpan(y * W * 4, W * 2).ToArray());
            for (int x = 0; x < W; x++) Assert.Equal(255, both[(y * 2 * W + W + x) * 2]);
        }
    }
}
