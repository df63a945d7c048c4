namespace Hedgeline.Desktop.Drawing;

/// <summary>
/// The mip levels of a square RGBA page, made on the CPU: each level averages 2×2 texels of the one above
/// (right for premultiplied texels). The software renderer makes them several times slower, and the first time
/// slower still, so a page painted at a scene load would hitch by a tenth of a second.
/// </summary>
public static class MipChain
{
    /// <summary>Levels down to 1×1, the page itself included.</summary>
    public static int Levels(int side)
    {
        int n = 1;
        while (side > 1) { side >>= 1; n++; }
        return n;
    }

    /// <summary>Bytes of every level together, the page itself first.</summary>
    public static long Bytes(int side)
    {
        long total = 0;
        for (int s = side; s >= 1; s >>= 1) total += 4L * s * s;
        return total;
    }

    /// <summary>Fills the levels after the first, which <paramref name="chain"/> already holds, each right after the one above.</summary>
    public static void Fill(Span<byte> chain, int side)
    {
        int at = 0;
        for (int s = side; s > 1; s >>= 1)
        {
            int size = 4 * s * s, half = s >> 1;
            Downsample(chain.Slice(at, size), s, chain.Slice(at + size, 4 * half * half));
            at += size;
        }
    }

    /// <summary>One level down: <paramref name="dst"/> is (side/2)² texels.</summary>
    // run once per page at a scene load: compiled fully at once rather than first as slow, quick-to-make code
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static void Downsample(ReadOnlySpan<byte> src, int side, Span<byte> dst)
    {
        int half = side >> 1, row = 4 * side;
        for (int y = 0; y < half; y++)
        {
            var top = src.Slice(2 * y * row, row);
            var bottom = src.Slice((2 * y + 1) * row, row);
            var output = dst.Slice(4 * half * y, 4 * half);
            for (int o = 0, i = 0; o < output.Length; o += 4, i += 8)
            {
                output[o] = (byte)((top[i] + top[i + 4] + bottom[i] + bottom[i + 4] + 2) >> 2);
                output[o + 1] = (byte)((top[i + 1] + top[i + 5] + bottom[i + 1] + bottom[i + 5] + 2) >> 2);
                output[o + 2] = (byte)((top[i + 2] + top[i + 6] + bottom[i + 2] + bottom[i + 6] + 2) >> 2);
                output[o + 3] = (byte)((top[i + 3] + top[i + 7] + bottom[i + 3] + bottom[i + 7] + 2) >> 2);
            }
        }
    }
}
