using System.Buffers.Binary;
using System.Runtime.CompilerServices;

namespace Hedgeline.Desktop.Platform;

/// <summary>
/// Walks every TrueType glyph the way the native rasteriser will: it sizes a glyph's bitmap from the box in the
/// glyph's header, reads as many points and flags as the header and the flags announce, and follows composite
/// glyphs into their parts without counting. So a box far outside the em, a count past the glyph's bytes or a
/// composite that names itself makes it allocate gigabytes, read outside the file or never finish. Here every
/// box lies inside the font's box, every point inside its glyph's box, every byte a glyph announces inside it,
/// and every composite names real glyphs, without a loop, at most <see cref="MaxDepth"/> deep.
/// </summary>
internal static class FontGlyphCheck
{
    public const int MaxDepth = 8;
    /// <summary>Widest and tallest a glyph may be, in ems: with the line at least half an em, a glyph's bitmap stays within four times the text size.</summary>
    public const int MaxGlyphEms = 2;
    // the check runs once, at start, over some 650 000 points of the bundled font: its loops are compiled
    // optimised at once (AggressiveOptimization) rather than first slow and then again

    private const int OnCurve = 0x01, XShort = 0x02, YShort = 0x04, Repeat = 0x08, XSame = 0x10, YSame = 0x20, FlagReserved = 0x80;
    private const int ArgWords = 0x0001, ArgsAreOffsets = 0x0002, Scale = 0x0008, MoreComponents = 0x0020, XYScale = 0x0040, TwoByTwo = 0x0080, Instructions = 0x0100;

    /// <summary>A glyph's box, as its header gives it.</summary>
    private readonly record struct Box(int XMin, int YMin, int XMax, int YMax)
    {
        public bool Inside(in Box outer) => XMin >= outer.XMin && YMin >= outer.YMin && XMax <= outer.XMax && YMax <= outer.YMax;
        public override string ToString() => $"({XMin}, {YMin})–({XMax}, {YMax})";
    }

    /// <summary>
    /// Null when every glyph is sound. <paramref name="fontBox"/> is the head table's box, already checked against
    /// the em; <paramref name="locaFormat"/> and the 'loca' offsets are already checked to lie in order inside 'glyf'.
    /// </summary>
    /// <paramref name="maxPoints"/> and <paramref name="maxContours"/> are the most any simple glyph has, as the 'maxp' table says.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static string? Problem(ReadOnlySpan<byte> d, int loca, int locaFormat, int glyf, int glyphs, (int XMin, int YMin, int XMax, int YMax) fontBox, int maxPoints, int maxContours, int em)
    {
        var font = new Box(fontBox.XMin, fontBox.YMin, fontBox.XMax, fontBox.YMax);
        // composite glyphs are followed once each: 0 not seen, -1 being followed, else how deep its parts nest (1: simple parts only)
        int[]? depth = null;
        for (int g = 0; g < glyphs; g++)
        {
            var (start, end) = Span(d, loca, locaFormat, glyf, g);
            if (end == start) continue;
            var glyph = d.Slice(start, end - start);
            if (glyph.Length < 10) return $"glyph {g} is shorter than its header";
            int contours = S16(glyph, 0);
            var box = new Box(S16(glyph, 2), S16(glyph, 4), S16(glyph, 6), S16(glyph, 8));
            if (box.XMin > box.XMax || box.YMin > box.YMax) return $"glyph {g} has an inverted box {box}";
            if (!box.Inside(font)) return $"glyph {g}'s box {box} lies outside the font's box {font}";
            if (box.XMax - box.XMin > MaxGlyphEms * em || box.YMax - box.YMin > MaxGlyphEms * em) return $"glyph {g}'s box {box} is larger than {MaxGlyphEms} ems of {em} units";
            string? problem;
            if (contours > maxContours) problem = $"announces {contours} contours, more than the font's most ({maxContours})";
            else if (contours >= 0) problem = SimpleProblem(glyph, contours, box, maxPoints);
            else
            {
                depth ??= new int[glyphs];
                problem = CompositeProblem(d, loca, locaFormat, glyf, glyphs, g, depth, 0);
            }
            if (problem != null) return $"glyph {g} {problem}";
        }
        return null;
    }

    private static (int Start, int End) Span(ReadOnlySpan<byte> d, int loca, int format, int glyf, int g)
        => format == 0
            ? (glyf + 2 * U16(d, loca + 2 * g), glyf + 2 * U16(d, loca + 2 * g + 2))
            : (glyf + (int)U32(d, loca + 4 * g), glyf + (int)U32(d, loca + 4 * g + 4));

    /// <summary>Contours, instructions, flags and coordinates, each inside the glyph's bytes; every point inside its box.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static string? SimpleProblem(ReadOnlySpan<byte> glyph, int contours, in Box box, int maxPoints)
    {
        int at = 10;
        if (at + 2L * contours + 2 > glyph.Length) return $"announces {contours} contours past its {glyph.Length} bytes";
        int points = 0, last = -1;
        for (int c = 0; c < contours; c++)
        {
            int end = U16(glyph, at + 2 * c);
            if (end <= last) return "has contour ends out of order";
            last = end;
            points = end + 1;
        }
        if (points > maxPoints) return $"announces {points} points, more than the font's most ({maxPoints})";
        at += 2 * contours;
        int instructions = U16(glyph, at);
        at += 2;
        if (at + (long)instructions > glyph.Length) return $"announces {instructions} bytes of instructions past its {glyph.Length} bytes";
        at += instructions;
        if (points == 0) return null;

        // the flags first: they say how many bytes each coordinate takes
        int flagsAt = at, xBytes = 0, yBytes = 0;
        for (int p = 0; p < points;)
        {
            if (at >= glyph.Length) return $"announces {points} points past its {glyph.Length} bytes";
            int flag = glyph[at++];
            if ((flag & FlagReserved) != 0) return $"has a reserved flag bit set at point {p}";
            int count = 1;
            if ((flag & Repeat) != 0)
            {
                if (at >= glyph.Length) return $"announces {points} points past its {glyph.Length} bytes";
                count += glyph[at++];
            }
            if (p + count > points) return $"repeats a flag past its {points} points";
            p += count;
            xBytes += count * XSize(flag);
            yBytes += count * YSize(flag);
        }
        if (at + (long)xBytes + yBytes > glyph.Length) return $"announces coordinates past its {glyph.Length} bytes";
        return CoordinatesProblem(glyph, flagsAt, points, at, at + xBytes, box);
    }

    /// <summary>Adds up the coordinate deltas as the rasteriser will, and keeps every point inside the glyph's box.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static string? CoordinatesProblem(ReadOnlySpan<byte> glyph, int flagsAt, int points, int xAt, int yAt, in Box box)
    {
        int x = 0, y = 0, f = flagsAt, left = 0, flag = 0;
        int x0 = box.XMin, x1 = box.XMax, y0 = box.YMin, y1 = box.YMax;
        for (int p = 0; p < points; p++)
        {
            if (left == 0)
            {
                flag = glyph[f++];
                left = (flag & Repeat) != 0 ? glyph[f++] + 1 : 1;
            }
            left--;
            x += Delta(glyph, ref xAt, XSize(flag), (flag & XSame) != 0);
            y += Delta(glyph, ref yAt, YSize(flag), (flag & YSame) != 0);
            if (x < x0 || x > x1 || y < y0 || y > y1) return $"has point {p} at ({x}, {y}), outside its box {box}";
        }
        return null;
    }

    // bytes a coordinate takes by its flag's short and same bits: 2 (neither), 1 (short, the same bit its sign), 0 (same)
    private static int XSize(int flag) => 0x46 >> ((flag >> 1 & 1 | flag >> 3 & 2) * 2) & 3;
    private static int YSize(int flag) => 0x46 >> ((flag >> 2 & 1 | flag >> 4 & 2) * 2) & 3;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Delta(ReadOnlySpan<byte> glyph, ref int at, int size, bool positive)
    {
        int v = size switch
        {
            1 => positive ? glyph[at] : -glyph[at],
            2 => (short)(glyph[at] << 8 | glyph[at + 1]),
            _ => 0,
        };
        at += size;
        return v;
    }

    /// <summary>
    /// Follows a composite glyph into its parts: each names a glyph of the font by its number, is placed by an
    /// offset (the rasteriser cannot match points) and lies inside the composite's box; no part leads back to a
    /// glyph being followed, and no chain is deeper than <see cref="MaxDepth"/>.
    /// </summary>
    private static string? CompositeProblem(ReadOnlySpan<byte> d, int loca, int format, int glyf, int glyphs, int g, int[] depth, int level)
    {
        if (depth[g] < 0) return "leads back to itself through its parts";
        if (level + Math.Max(depth[g], 1) > MaxDepth) return $"nests its parts deeper than {MaxDepth}";
        if (depth[g] > 0) return null;
        depth[g] = -1;
        var (start, end) = Span(d, loca, format, glyf, g);
        var glyph = d.Slice(start, end - start);
        var box = new Box(S16(glyph, 2), S16(glyph, 4), S16(glyph, 6), S16(glyph, 8));
        int at = 10, deepest = 0, flags;
        do
        {
            if (at + 4 > glyph.Length) return $"announces a part past its {glyph.Length} bytes";
            flags = U16(glyph, at);
            int part = U16(glyph, at + 2);
            at += 4;
            int args = (flags & ArgWords) != 0 ? 4 : 2;
            int transform = (flags & TwoByTwo) != 0 ? 8 : (flags & XYScale) != 0 ? 4 : (flags & Scale) != 0 ? 2 : 0;
            if (at + args + transform > glyph.Length) return $"announces a part past its {glyph.Length} bytes";
            if ((flags & ArgsAreOffsets) == 0) return "places a part by matching points, which the loader cannot do";
            if (part >= glyphs) return $"names glyph {part}, past the font's {glyphs} glyphs";
            int dx = (flags & ArgWords) != 0 ? S16(glyph, at) : (sbyte)glyph[at];
            int dy = (flags & ArgWords) != 0 ? S16(glyph, at + 2) : (sbyte)glyph[at + 1];
            at += args;
            // a 2×2 matrix in 2.14 fixed point; a plain scale fills its diagonal
            float a = 1, b = 0, c = 0, e = 1;
            if (transform == 2) a = e = F2Dot14(glyph, at);
            else if (transform == 4) { a = F2Dot14(glyph, at); e = F2Dot14(glyph, at + 2); }
            else if (transform == 8) { a = F2Dot14(glyph, at); b = F2Dot14(glyph, at + 2); c = F2Dot14(glyph, at + 4); e = F2Dot14(glyph, at + 6); }
            at += transform;

            var (ps, pe) = Span(d, loca, format, glyf, part);
            if (pe == ps) continue;
            if (pe - ps < 10) return $"names glyph {part}, which is shorter than its header";
            var partGlyph = d.Slice(ps, pe - ps);
            var partBox = new Box(S16(partGlyph, 2), S16(partGlyph, 4), S16(partGlyph, 6), S16(partGlyph, 8));
            if (!Placed(partBox, a, b, c, e, dx, dy).Inside(Widened(box))) return $"places glyph {part} outside its box {box}";
            if (S16(partGlyph, 0) < 0)
            {
                if (CompositeProblem(d, loca, format, glyf, glyphs, part, depth, level + 1) is { } problem) return problem;
                deepest = Math.Max(deepest, depth[part]);
            }
        } while ((flags & MoreComponents) != 0);
        if ((flags & Instructions) != 0)
        {
            if (at + 2 > glyph.Length || at + 2L + U16(glyph, at) > glyph.Length) return $"announces instructions past its {glyph.Length} bytes";
        }
        depth[g] = deepest + 1;
        return level + depth[g] > MaxDepth ? $"nests its parts deeper than {MaxDepth}" : null;
    }

    /// <summary>The part's box moved by its matrix and offset, rounded out.</summary>
    private static Box Placed(in Box p, float a, float b, float c, float e, int dx, int dy)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            float px = (i & 1) == 0 ? p.XMin : p.XMax, py = (i & 2) == 0 ? p.YMin : p.YMax;
            float x = a * px + c * py + dx, y = b * px + e * py + dy;
            x0 = Math.Min(x0, x); x1 = Math.Max(x1, x);
            y0 = Math.Min(y0, y); y1 = Math.Max(y1, y);
        }
        return new Box((int)MathF.Floor(x0), (int)MathF.Floor(y0), (int)MathF.Ceiling(x1), (int)MathF.Ceiling(y1));
    }

    /// <summary>A composite's box may be rounded a unit tighter than the exact place of its parts.</summary>
    private static Box Widened(in Box b) => new(b.XMin - 1, b.YMin - 1, b.XMax + 1, b.YMax + 1);

    private static float F2Dot14(ReadOnlySpan<byte> d, int at) => S16(d, at) / 16384f;
    private static int S16(ReadOnlySpan<byte> d, int at) => (short)(d[at] << 8 | d[at + 1]);
    private static int U16(ReadOnlySpan<byte> d, int at) => d[at] << 8 | d[at + 1];
    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));
}
