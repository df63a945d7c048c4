/*
 * Decodes a PNG byte array into packed RGB that can be read by pixel. Read walks the chunks up to
 * IEND, gathers the IDAT bodies, inflates them together, undoes the row filters and drops any
 * alpha. The order matters: the IDAT chunks are slices of one zlib stream, so inflating waits
 * until the walk ends, and a row can be rebuilt only after the row above it.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Hedgeline.Desktop.Tests;

/// <summary>A minimal PNG reader: 8-bit RGB or RGBA, not interlaced. Enough to check the host's screenshots.</summary>
public sealed class PngImage
{
    public int Width { get; private init; }
    public int Height { get; private init; }
    /// <summary>
    /// Three bytes a pixel, rows top to bottom without padding, whether or not the file had alpha.
    /// </summary>
    private byte[] _rgb = Array.Empty<byte>();

    public (byte r, byte g, byte b) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 3;
            return (_rgb[i], _rgb[i + 1], _rgb[i + 2]);
        }
    }

    public static PngImage Read(byte[] file)
    {
        ReadOnlySpan<byte> signature = new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 };
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        int at = 8;
        while (at + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at, 4));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            // The 12 bytes around the data are the length, type and CRC fields, 4 each; the check
            // comes before slicing, so a truncated file gives this message.
            if (length < 0 || at + 12 + length > file.Length) throw new InvalidDataException("a chunk runs past the end");
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                byte depth = data[8], colour = data[9], interlace = data[12];
                if (depth != 8 || interlace != 0 || (colour != 2 && colour != 6))
                    throw new NotSupportedException($"only 8-bit RGB/RGBA without interlace (got depth {depth}, colour type {colour}, interlace {interlace})");
                channels = colour == 2 ? 3 : 4;
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            at += 12 + length;
        }
        if (width <= 0 || height <= 0) throw new InvalidDataException("no image header");

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row is preceded by one filter byte: 1280 RGB pixels take 3840 + 1 bytes.
        var raw = new byte[(stride + 1) * height];
        int read = 0;
        while (read < raw.Length)
        {
            // A single Read may return fewer bytes than asked, so the loop continues until the
            // buffer is full.
            int n = z.Read(raw, read, raw.Length - read);
            if (n == 0) throw new InvalidDataException("image data ends early");
            read += n;
        }

        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var cur = pixels.AsSpan(y * stride, stride);
            var prev = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            for (int i = 0; i < stride; i++)
            {
                // Neighbours are already rebuilt bytes of the same channel: a to the left, b
                // above, c above left. Outside the image they count as 0.
                int a = i >= channels ? cur[i - channels] : 0;
                int b = y > 0 ? prev[i] : 0;
                int c = i >= channels && y > 0 ? prev[i - channels] : 0;
                int v = filter switch
                {
                    0 => line[i],
                    1 => line[i] + a,
                    2 => line[i] + b,
                    3 => line[i] + (a + b) / 2,
                    4 => line[i] + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown filter {filter}"),
                };
                // Filter sums wrap modulo 256: 250 + 10 is stored as 4.
                cur[i] = (byte)v;
            }
        }

        var rgb = new byte[width * height * 3];
        for (int p = 0; p < width * height; p++)
        {
            rgb[p * 3] = pixels[p * channels];
            rgb[p * 3 + 1] = pixels[p * channels + 1];
            rgb[p * 3 + 2] = pixels[p * channels + 2];
        }
        return new PngImage { Width = width, Height = height, _rgb = rgb };
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c; ties go to a, then b, as the PNG format requires.
    /// For 10, 20, 15 the estimate is 15, so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
