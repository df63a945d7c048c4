namespace Hedgeline.Desktop.Text;

/// <summary>A glyph's place in the font atlas, in atlas pixels (its padding round it).</summary>
public readonly record struct GlyphBox(int X, int Y, int Width, int Height);

/// <summary>
/// The pre-grown edge of every glyph, so an outlined text costs two passes over its glyphs instead of nine
/// offset copies. From a grey-and-alpha atlas <c>w</c> wide, writes one <c>2w</c> wide: the atlas as it stands
/// on the left, and on the right each glyph's alpha grown by a disc of the reach (antialiased at its rim).
/// A glyph grows only into its own padding, so no edge reaches a neighbour.
/// </summary>
public static unsafe class GlyphEdges
{
    public static void Build(byte* atlas, int w, int h, GlyphBox* glyphs, int count, float reach, int padding, byte* both)
    {
        for (int y = 0; y < h; y++)
        {
            Buffer.MemoryCopy(atlas + y * w * 2, both + y * w * 4, w * 2, w * 2);
            byte* right = both + (y * w * 2 + w) * 2;
            for (int x = 0; x < w; x++) right[x * 2] = 255;
        }
        var disc = Disc(reach);
        int grow = Math.Min(padding, (int)MathF.Ceiling(reach + 0.5f));
        // glyphs are many and independent: spread over the cores while a scene loads
        var job = new Job { Atlas = atlas, W = w, H = h, Glyphs = glyphs, Disc = disc, Grow = grow, Both = both };
        Parallel.For(0, count, job.Glyph);
    }

    /// <summary>Offsets within the reach and how much of each pixel the disc covers.</summary>
    private static (int dx, int dy, float cover)[] Disc(float reach)
    {
        var list = new List<(int, int, float)>();
        int r = (int)MathF.Ceiling(reach + 0.5f);
        for (int dy = -r; dy <= r; dy++)
            for (int dx = -r; dx <= r; dx++)
            {
                float cover = Math.Clamp(reach + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                if (cover > 0) list.Add((dx, dy, cover));
            }
        return list.ToArray();
    }

    private sealed class Job
    {
        public byte* Atlas, Both;
        public int W, H, Grow;
        public GlyphBox* Glyphs;
        public (int dx, int dy, float cover)[] Disc = Array.Empty<(int, int, float)>();

        public void Glyph(int i)
        {
            var g = Glyphs[i];
            int x0 = Math.Max(0, g.X - Grow), y0 = Math.Max(0, g.Y - Grow);
            int x1 = Math.Min(W, g.X + g.Width + Grow), y1 = Math.Min(H, g.Y + g.Height + Grow);
            int stride = W * 4;
            byte* right = Both + W * 2;
            for (int y = Math.Max(0, g.Y); y < Math.Min(H, g.Y + g.Height); y++)
                for (int x = Math.Max(0, g.X); x < Math.Min(W, g.X + g.Width); x++)
                {
                    int a = Atlas[(y * W + x) * 2 + 1];
                    if (a == 0) continue;
                    foreach (var (dx, dy, cover) in Disc)
                    {
                        int tx = x + dx, ty = y + dy;
                        if (tx < x0 || tx >= x1 || ty < y0 || ty >= y1) continue;
                        byte v = (byte)(a * cover + 0.5f);
                        byte* p = right + ty * stride + tx * 2 + 1;
                        if (v > *p) *p = v;
                    }
                }
        }
    }
}
