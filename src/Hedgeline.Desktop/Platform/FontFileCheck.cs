using System.Buffers.Binary;

namespace Hedgeline.Desktop.Platform;

/// <summary>
/// Looks over a font file before the native loader gets it: that loader trusts every offset in the file, so text,
/// random bytes or a cut-off font make it read outside the file and crash the process. This checks that the
/// tables the loader reads are there and lie inside the file, that their counts and offsets stay inside
/// their tables, that the em and the line are of a size the loader can divide by, and (<see cref="FontGlyphCheck"/>)
/// that every glyph is one the rasteriser can draw. Fonts with CFF outlines are refused: their charstrings are a
/// program the rasteriser runs without limits, and the bundled font does not need them.
/// </summary>
internal static class FontFileCheck
{
    /// <summary>Farthest the font's box, a line or an advance may reach, in ems.</summary>
    public const int MaxReach = 4;

    public static string? Problem(ReadOnlySpan<byte> d)
    {
        if (d.Length < 12) return "too short to be a font";
        uint version = U32(d, 0);
        bool trueType = version is 0x00010000 or 0x74727565; // 1.0 or "true"
        if (version == 0x4F54544F) return "CFF outlines are not supported"; // "OTTO"
        if (!trueType) return "no font header";
        int tables = U16(d, 4);
        if (tables == 0 || 12 + 16L * tables > d.Length) return "table directory runs past the end of the file";

        var found = new Dictionary<string, (int Offset, int Length)>();
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + 16 * i;
            string tag = System.Text.Encoding.ASCII.GetString(d.Slice(rec, 4));
            long offset = U32(d, rec + 8), length = U32(d, rec + 12);
            if (offset + length > d.Length) return $"table '{tag.TrimEnd()}' lies outside the file";
            found[tag] = ((int)offset, (int)length);
        }
        foreach (var need in new[] { "cmap", "head", "hhea", "hmtx", "maxp", "loca", "glyf" })
            if (!found.ContainsKey(need)) return $"no '{need.TrimEnd()}' table";

        var head = found["head"]; var hhea = found["hhea"]; var maxp = found["maxp"]; var hmtx = found["hmtx"];
        if (head.Length < 54) return "'head' table too short";
        if (hhea.Length < 36) return "'hhea' table too short";
        if (maxp.Length < 6) return "'maxp' table too short";
        int glyphs = U16(d, maxp.Offset + 4);
        int metrics = U16(d, hhea.Offset + 34);
        if (glyphs == 0 || metrics == 0 || metrics > glyphs) return "glyph counts do not agree";
        if (hmtx.Length < 4L * metrics + 2L * (glyphs - metrics)) return "'hmtx' table too short for its glyphs";
        if (CmapProblem(d, found["cmap"]) is { } cmap) return cmap;
        if (MetricsProblem(d, head.Offset, hhea.Offset, hmtx.Offset, metrics, out var box) is { } metric) return metric;
        var loca = found["loca"]; var glyf = found["glyf"];
        int format = U16(d, head.Offset + 50);
        // a TrueType 'maxp' (version 1.0) says how many points and contours the largest glyph has
        if (U32(d, maxp.Offset) != 0x00010000 || maxp.Length < 32) return "'maxp' table is not the TrueType one";
        int maxPoints = U16(d, maxp.Offset + 6), maxContours = U16(d, maxp.Offset + 8);
        return GlyphProblem(d, loca, glyf, format, glyphs) ?? FontGlyphCheck.Problem(d, loca.Offset, format, glyf.Offset, glyphs, box, maxPoints, maxContours, U16(d, head.Offset + 18));
    }

    /// <summary>
    /// The em, the font's box, the line (the loader scales by the text size over ascent less descent) and the
    /// advances, each within a few ems.
    /// </summary>
    private static string? MetricsProblem(ReadOnlySpan<byte> d, int head, int hhea, int hmtx, int metrics, out (int, int, int, int) box)
    {
        box = default;
        int em = U16(d, head + 18);
        if (em is < 16 or > 16384) return $"{em} units per em";
        int reach = MaxReach * em;
        int x0 = S16(d, head + 36), y0 = S16(d, head + 38), x1 = S16(d, head + 40), y1 = S16(d, head + 42);
        if (x0 > x1 || y0 > y1 || Math.Max(Math.Max(-x0, x1), Math.Max(-y0, y1)) > reach) return $"the font's box ({x0}, {y0})–({x1}, {y1}) is inverted or past {MaxReach} ems of {em} units";
        int ascent = S16(d, hhea + 4), descent = S16(d, hhea + 6), gap = S16(d, hhea + 8);
        int line = ascent - descent;
        if (line < em / 2 || line > reach || Math.Abs(gap) > reach) return $"a line of {line} units (gap {gap}) for an em of {em}";
        for (int i = 0; i < metrics; i++)
            if (U16(d, hmtx + 4 * i) > reach) return $"glyph {i} advances {U16(d, hmtx + 4 * i)} units, past {MaxReach} ems";
        box = (x0, y0, x1, y1);
        return null;
    }

    private static string? CmapProblem(ReadOnlySpan<byte> d, (int Offset, int Length) cmap)
    {
        if (cmap.Length < 4) return "'cmap' table too short";
        int n = U16(d, cmap.Offset + 2);
        if (n == 0 || 4 + 8L * n > cmap.Length) return "'cmap' subtables run past the table";
        for (int i = 0; i < n; i++)
        {
            long sub = U32(d, cmap.Offset + 4 + 8 * i + 4);
            if (sub + 8 > cmap.Length) return "a 'cmap' subtable lies outside the table";
            int at = cmap.Offset + (int)sub;
            int format = U16(d, at);
            long length = format switch
            {
                0 or 2 or 4 or 6 => U16(d, at + 2),
                8 or 10 or 12 or 13 => U32(d, at + 4),
                14 => U32(d, at + 2),
                _ => -1,
            };
            if (length < 0) return $"unknown 'cmap' subtable format {format}";
            if (sub + length > cmap.Length) return "a 'cmap' subtable runs past the table";
        }
        return null;
    }

    private static string? GlyphProblem(ReadOnlySpan<byte> d, (int Offset, int Length) loca, (int Offset, int Length) glyf, int format, int glyphs)
    {
        if (format is not (0 or 1)) return "unknown glyph index format";
        int size = format == 0 ? 2 : 4;
        if ((long)size * (glyphs + 1) > loca.Length) return "'loca' table too short for its glyphs";
        long previous = 0;
        for (int i = 0; i <= glyphs; i++)
        {
            long at = format == 0 ? 2L * U16(d, loca.Offset + 2 * i) : U32(d, loca.Offset + 4 * i);
            if (at < previous || at > glyf.Length) return "a glyph lies outside the 'glyf' table";
            previous = at;
        }
        return null;
    }

    private static int S16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.Slice(at, 2));
    private static int U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));
}
