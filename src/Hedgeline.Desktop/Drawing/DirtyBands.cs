namespace Hedgeline.Desktop.Drawing;

/// <summary>A pixel rectangle, left and top inclusive, right and bottom exclusive (y down).</summary>
public readonly record struct PixelRect(int X0, int Y0, int X1, int Y1);

/// <summary>
/// Where a frame drew over its backdrop, as tiles of a grid (bands of rows, each cut into columns): on a window
/// that keeps its pixels from one frame to the next, only these places need the stored backdrop again before the
/// next frame draws, instead of the whole frame. Marks only add tiles, so the rectangles cover every mark.
/// </summary>
public sealed class DirtyBands
{
    public const int BandHeight = 16, TileWidth = 32;

    private readonly int _width, _height;
    // one bit a tile, a word a band
    private readonly ulong[] _tiles;
    private readonly List<PixelRect> _rects = new();
    // per column run of the band before: the rectangle it grows, or -1
    private readonly List<(int t0, int t1, int rect)> _open = new(), _next = new();

    public DirtyBands(int width, int height)
    {
        if (width > 64 * TileWidth) throw new ArgumentOutOfRangeException(nameof(width), "a band holds 64 tiles");
        _width = width;
        _height = height;
        _tiles = new ulong[(height + BandHeight - 1) / BandHeight];
    }

    public bool Any { get; private set; }

    public void Clear()
    {
        Array.Clear(_tiles);
        Any = false;
    }

    public void MarkAll() => Mark(0, 0, _width, _height);

    /// <summary>Marks the pixels a shape from (x0, y0) to (x1, y1) can touch, a pixel of rounding to spare.</summary>
    public void Mark(float x0, float y0, float x1, float y1)
    {
        // NaN fails every test below and marks nothing; so does a shape wholly off the frame
        if (!(x1 >= 0 && y1 >= 0 && x0 < _width && y0 < _height)) return;
        int ix0 = Math.Max(0, (int)MathF.Floor(MathF.Max(x0, -1)) - 1), ix1 = Math.Min(_width - 1, (int)MathF.Ceiling(MathF.Min(x1, _width)) + 1);
        int b0 = Math.Max(0, ((int)MathF.Floor(MathF.Max(y0, 0)) - 1) / BandHeight);
        int b1 = Math.Min(_tiles.Length - 1, ((int)MathF.Ceiling(MathF.Min(y1, _height)) + 1) / BandHeight);
        int t0 = ix0 / TileWidth, t1 = ix1 / TileWidth;
        ulong bits = (t1 - t0 == 63 ? ulong.MaxValue : ((1UL << (t1 - t0 + 1)) - 1)) << t0;
        for (int b = b0; b <= b1; b++) _tiles[b] |= bits;
        Any = true;
    }

    /// <summary>The marked tiles as rectangles, runs along a band, grown down while the next band has the same run; reused, valid until the next call.</summary>
    public List<PixelRect> Rectangles()
    {
        _rects.Clear();
        _open.Clear();
        for (int b = 0; b < _tiles.Length; b++)
        {
            _next.Clear();
            ulong m = _tiles[b];
            int y0 = b * BandHeight, y1 = Math.Min(_height, y0 + BandHeight);
            while (m != 0)
            {
                int t0 = System.Numerics.BitOperations.TrailingZeroCount(m);
                ulong rest = ~(m >> t0);
                int len = rest == 0 ? 64 - t0 : System.Numerics.BitOperations.TrailingZeroCount(rest);
                int t1 = t0 + len - 1;
                m = len + t0 >= 64 ? 0 : m & ~(((1UL << len) - 1) << t0);
                int rect = -1;
                foreach (var o in _open) if (o.t0 == t0 && o.t1 == t1) { rect = o.rect; break; }
                if (rect >= 0)
                {
                    var r = _rects[rect];
                    _rects[rect] = r with { Y1 = y1 };
                }
                else
                {
                    rect = _rects.Count;
                    _rects.Add(new PixelRect(t0 * TileWidth, y0, Math.Min(_width, (t1 + 1) * TileWidth), y1));
                }
                _next.Add((t0, t1, rect));
            }
            _open.Clear();
            _open.AddRange(_next);
        }
        return _rects;
    }
}
