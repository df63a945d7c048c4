using System.Buffers.Binary;
using Hedgeline.Desktop.Text;

namespace Hedgeline.Desktop.Tests;

/// <summary>
/// Reads which characters a TrueType/OpenType font has glyphs for, from its cmap table (subtable formats
/// 4 and 12, Unicode encodings), and their advances (hmtx), scaled as the host's font loader scales them.
/// Enough to check a font and measure text with it, not to draw with it.
/// </summary>
public sealed class TrueTypeCmap : IGlyphMetrics
{
    private readonly Dictionary<int, int> _codepoints = new();
    private int[] _advances = Array.Empty<int>();
    private float _pixelScale;

    public int Count => _codepoints.Count;
    public bool Has(int codepoint) => _codepoints.ContainsKey(codepoint);
    /// <summary>The glyph number a character maps to, 0 when none.</summary>
    public int Glyph(int codepoint) => _codepoints.TryGetValue(codepoint, out var g) ? g : 0;

    /// <summary>Advances at the size the host rasterises the font at.</summary>
    public float BaseSize => FontAtlasSize;
    public const int FontAtlasSize = Platform.FontAtlas.AtlasSize;

    /// <summary>The advance in whole pixels at the base size, as the loader truncates it; a missing glyph as the first one.</summary>
    public float Advance(int codepoint)
    {
        int g = _codepoints.TryGetValue(codepoint, out var id) ? id : 0;
        int units = _advances.Length == 0 ? 0 : _advances[Math.Min(g, _advances.Length - 1)];
        return (int)(units * _pixelScale);
    }

    public static TrueTypeCmap Read(byte[] font)
    {
        var c = new TrueTypeCmap();
        var f = font.AsSpan();
        if (f.Length < 12) throw new InvalidDataException("too short for a font");
        int tables = U16(f, 4);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + i * 16;
            if (f.Slice(rec, 4).SequenceEqual("cmap"u8)) { cmap = (int)U32(f, rec + 8); break; }
        }
        if (cmap < 0) throw new InvalidDataException("no cmap table");
        int subtables = U16(f, cmap + 2);
        bool any = false;
        for (int i = 0; i < subtables; i++)
        {
            int platform = U16(f, cmap + 4 + i * 8), encoding = U16(f, cmap + 6 + i * 8);
            int offset = cmap + (int)U32(f, cmap + 8 + i * 8);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            switch (U16(f, offset))
            {
                case 4: c.ReadFormat4(f, offset); any = true; break;
                case 12: c.ReadFormat12(f, offset); any = true; break;
            }
        }
        if (!any) throw new InvalidDataException("no Unicode cmap subtable of format 4 or 12");
        c.ReadAdvances(f, tables);
        return c;
    }

    private void ReadFormat4(ReadOnlySpan<byte> f, int t)
    {
        int segX2 = U16(f, t + 6);
        int ends = t + 14, starts = ends + segX2 + 2, deltas = starts + segX2, rangeOffsets = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = U16(f, ends + 2 * s), start = U16(f, starts + 2 * s);
            short delta = (short)U16(f, deltas + 2 * s);
            int ro = U16(f, rangeOffsets + 2 * s);
            for (int ch = start; ch <= end && ch != 0xFFFF; ch++)
            {
                int glyph;
                if (ro == 0) glyph = (ch + delta) & 0xFFFF;
                else
                {
                    int at = rangeOffsets + 2 * s + ro + 2 * (ch - start);
                    glyph = U16(f, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) _codepoints.TryAdd(ch, glyph);
            }
        }
    }

    private void ReadFormat12(ReadOnlySpan<byte> f, int t)
    {
        long groups = U32(f, t + 12);
        for (long g = 0; g < groups; g++)
        {
            int at = t + 16 + (int)g * 12;
            long start = U32(f, at), end = U32(f, at + 4), glyph = U32(f, at + 8);
            for (long ch = start; ch <= end && ch <= 0x10FFFF; ch++)
                if (glyph + (ch - start) != 0) _codepoints.TryAdd((int)ch, (int)(glyph + (ch - start)));
        }
    }

    /// <summary>hhea's ascent and descent give the scale (pixel height over their span); hmtx the advances.</summary>
    private void ReadAdvances(ReadOnlySpan<byte> f, int tables)
    {
        int hhea = Table(f, tables, "hhea"u8), hmtx = Table(f, tables, "hmtx"u8);
        if (hhea < 0 || hmtx < 0) return;
        int ascent = (short)U16(f, hhea + 4), descent = (short)U16(f, hhea + 6);
        int metrics = U16(f, hhea + 34);
        _advances = new int[metrics];
        for (int i = 0; i < metrics; i++) _advances[i] = U16(f, hmtx + 4 * i);
        _pixelScale = FontAtlasSize / (float)(ascent - descent);
    }

    private static int Table(ReadOnlySpan<byte> f, int tables, ReadOnlySpan<byte> tag)
    {
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + i * 16;
            if (f.Slice(rec, 4).SequenceEqual(tag)) return (int)U32(f, rec + 8);
        }
        return -1;
    }

    private static int U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.Slice(at, 4));
}
