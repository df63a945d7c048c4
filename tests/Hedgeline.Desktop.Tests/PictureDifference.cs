namespace Hedgeline.Desktop.Tests;

/// <summary>How far one screenshot lies from another, pixel by pixel.</summary>
public static class PictureDifference
{
    /// <summary>Pixels with a channel further than <paramref name="levels"/> from the reference's.</summary>
    public static int Exact(PngImage a, PngImage reference, int levels = 0)
    {
        int n = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
                if (Off(a[x, y], reference[x, y], reference[x, y]) > levels) n++;
        return n;
    }

    /// <summary>
    /// Pixels with a channel further than <paramref name="levels"/> outside what the reference holds in the
    /// pixel and its eight neighbours: the same picture moved by up to half a pixel passes, a part missing,
    /// moved further or lit otherwise does not.
    /// </summary>
    public static int WithinHalfPixel(PngImage a, PngImage reference, int levels)
    {
        int n = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                (int r, int g, int b) lo = (255, 255, 255), hi = (0, 0, 0);
                for (int v = Math.Max(0, y - 1); v <= Math.Min(a.Height - 1, y + 1); v++)
                    for (int u = Math.Max(0, x - 1); u <= Math.Min(a.Width - 1, x + 1); u++)
                    {
                        var p = reference[u, v];
                        lo = (Math.Min(lo.r, p.r), Math.Min(lo.g, p.g), Math.Min(lo.b, p.b));
                        hi = (Math.Max(hi.r, p.r), Math.Max(hi.g, p.g), Math.Max(hi.b, p.b));
                    }
                if (Off(a[x, y], lo, hi) > levels) n++;
            }
        return n;
    }

    private static int Off((byte r, byte g, byte b) p, (int r, int g, int b) lo, (int r, int g, int b) hi)
        => Math.Max(Math.Max(Beyond(p.r, lo.r, hi.r), Beyond(p.g, lo.g, hi.g)), Beyond(p.b, lo.b, hi.b));

    private static int Beyond(int v, int lo, int hi) => v < lo ? lo - v : v > hi ? v - hi : 0;
}
